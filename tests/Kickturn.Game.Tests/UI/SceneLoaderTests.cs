/*
 * Covers the way from a scene name or career level to a running scene. The early tests ask
 * UISceneLoader's lookups directly; the later ones call LoadSceneWithLoadingScreen, which stores
 * the target in SceneToLoad and goes through the loader scene, and then run host frames until the
 * expected scene is active. Tests that change scenes call AddPlayers first. SlowScene, at the end,
 * is a target whose preparation lasts several frames, so the progress bar has something to show.
 */
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.UI;

/// <summary>Scene names and types, the scene-type hook, and the loader scene's background load.</summary>
[Collection("Runtime")]
public sealed class SceneLoaderTests : IDisposable
{
    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The match is case sensitive: "Skatepark" with a capital finds nothing, while "skatepark"
    /// does. An unknown or empty name gives Invalid instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("skatepark", eScene.skatepark)]
    [InlineData("UIIntro", eScene.UIIntro)]
    [InlineData("testing_map", eScene.testing_map)]
    [InlineData("qty", eScene.Invalid)]
    [InlineData("Invalid", eScene.Invalid)]
    [InlineData("Skatepark", eScene.Invalid)]
    [InlineData("", eScene.Invalid)]
    public void A_scene_is_found_by_its_exact_name_among_the_real_scenes(string aName, eScene aScene)
        => Assert.Equal(aScene, UISceneLoader.GetSceneFromName(aName));

    /// <summary>
    /// Scene names differ from level names, so the pairs are spelled out; MEDIEVAL_PLAZA, for one,
    /// is played in forest.
    /// </summary>
    [Theory]
    [InlineData(eLevelDefinitions.VENICE, eScene.venicebeach)]
    [InlineData(eLevelDefinitions.SKATELAND, eScene.skatepark)]
    [InlineData(eLevelDefinitions.MEDIEVAL_PLAZA, eScene.forest)]
    [InlineData(eLevelDefinitions.SKATEOPOLIS, eScene.newyork)]
    [InlineData(eLevelDefinitions.CENTRAL_STATION, eScene.trainstation)]
    public void Each_career_level_maps_to_its_scene(eLevelDefinitions aLevel, eScene aScene)
        => Assert.Equal(aScene, UISceneLoader.LevelSceneMap[aLevel]);

    [Fact]
    public void The_tutorial_has_no_scene_by_level_so_loading_it_by_level_loads_nothing()
    {
        // Pins the size of the map, so a level added or removed has to be reflected here as well.
        Assert.Equal(22, UISceneLoader.LevelSceneMap.Count);
        var (manager, _) = m_fixture.Build();
        // Cleared first, so that a value still Invalid after the tutorial call proves that nothing
        // was stored.
        UISceneLoader.SceneToLoad = eScene.Invalid;

        manager.LoadUISceneMenu(eLevelDefinitions.TUTORIAL, true);
        Assert.Equal(eScene.Invalid, UISceneLoader.SceneToLoad);
        Assert.True(m_fixture.Logged("the level TUTORIAL has no scene of its own"));

        // The same call with a mapped level does store a target, which shows that the tutorial was
        // refused for lack of a scene and not because the manager was unable to load.
        manager.LoadUISceneMenu(eLevelDefinitions.SKATELAND, true);
        Assert.Equal(eScene.skatepark, UISceneLoader.SceneToLoad);
    }

    [Theory]
    [InlineData(eScene.UIIntro, eSceneType.menu)]
    [InlineData(eScene.UIDashboard, eSceneType.menu)]
    [InlineData(eScene.UISceneLoader, eSceneType.menu)]
    [InlineData(eScene.venicebeach, eSceneType.game)]
    [InlineData(eScene.UILevelSelect, eSceneType.game)]
    [InlineData(eScene.Invalid, eSceneType.game)]
    public void The_three_ui_scenes_are_menus_and_every_other_value_is_a_game_scene(eScene aScene, eSceneType aType)
        => Assert.Equal(aType, UISceneLoader.GetSceneType(aScene));

    /// <summary>
    /// Only the combination of levelSelect mode and the dashboard is redirected. The skatepark in
    /// that mode, and the dashboard in normal mode, go through unchanged.
    /// </summary>
    [Theory]
    [InlineData(WendroSettings.eMode.levelSelect, eScene.UIDashboard, eScene.UILevelSelect)]
    [InlineData(WendroSettings.eMode.levelSelect, eScene.skatepark, eScene.skatepark)]
    [InlineData(WendroSettings.eMode.normal, eScene.UIDashboard, eScene.UIDashboard)]
    public void The_developer_level_select_stands_in_for_the_dashboard_only(WendroSettings.eMode aMode, eScene aAsked, eScene aTarget)
    {
        // The mode is read from these static settings, so they have to be replaced before the load
        // is asked for.
        WendroSettings.LoadedSettings = new WendroSettings { Mode = aMode };

        UISceneLoader.LoadSceneWithLoadingScreen(aAsked);

        // Read without running a frame: the redirect is decided inside the call, not later in the
        // loader scene.
        Assert.Equal(aTarget, UISceneLoader.SceneToLoad);
    }

    [Fact]
    public void A_menu_scene_runs_at_full_speed_with_one_touch_and_a_game_scene_takes_multi_touch_and_both_are_told()
    {
        var heard = new List<eSceneType>();
        UISceneLoader.OnSceneTypeLoadedCallback += heard.Add;
        // Both values start opposite to what a menu scene needs, so the checks after the call
        // can't pass by accident.
        Time.timeScale = 0f;
        SpriteToolkitSettings.MultiTouchEnabled = true;

        UISceneLoader.OnSceneTypeLoaded(eSceneType.menu);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(SpriteToolkitSettings.MultiTouchEnabled);

        // Half speed has to survive the game scene type, which switches multi-touch on but leaves
        // the time scale alone.
        Time.timeScale = 0.5f;
        UISceneLoader.OnSceneTypeLoaded(eSceneType.game);
        Assert.True(SpriteToolkitSettings.MultiTouchEnabled);
        Assert.Equal(0.5f, Time.timeScale);

        // Even a type that is neither menu nor game reaches the subscribers, in call order.
        UISceneLoader.OnSceneTypeLoaded(eSceneType.downloader);
        Assert.Equal([eSceneType.menu, eSceneType.game, eSceneType.downloader], heard);
    }

    [Fact]
    public void The_loader_scene_shows_the_progress_of_the_load_behind_it_until_the_target_replaces_it()
    {
        // Registered before the load, because the loader looks the target up by its name.
        SlowScene.Register();
        m_fixture.AddPlayers();
        var heard = new List<eSceneType>();
        // Subscribed before the load starts, so the loader scene's own report is caught.
        UISceneLoader.OnSceneTypeLoadedCallback += heard.Add;

        UISceneLoader.LoadSceneWithLoadingScreen(SlowScene.Scene);
        var host = m_fixture.Host;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.name == nameof(eScene.UISceneLoader), 5));
        var bar = host.Get<Slider>("UISceneLoaderCanvas/UISceneMenuManagerSceneLoader/UISceneLoader/BAND/PROGRESS");
        Assert.True(bar.gameObject.activeInHierarchy, "the loader menu is not up");
        // Its picture, a template stretched to the window, is up with it, on a canvas drawn behind it.
        var picture = host.Get<RectTransform>(Kickturn.Game.Content.UI.SceneLoaderScene.PICTURE_CANVAS_NAME + "/" + Kickturn.Game.Content.UI.SceneLoaderScene.PICTURE_NAME);
        Assert.True(picture.gameObject.activeInHierarchy, "the loader's picture is not up");
        // One frame lets the layout settle before the picture's rectangle is compared with the
        // window.
        host.RunFrames(1);
        Assert.Equal(new Rect(0f, 0f, Screen.width, Screen.height), picture.screenRect);
        // The lower sorting order is drawn first, so the picture stays behind the bar. The bar's
        // root canvas is used because it may sit on a nested one.
        Assert.True(picture.GetComponentInParent<Canvas>()!.sortingOrder < bar.GetComponentInParent<Canvas>()!.rootCanvas.sortingOrder);
        var progress = new List<float>();
        // Takes one bar value per frame. The active scene is tested before the bar is read, so
        // nothing is sampled once the target has replaced the loader scene.
        Assert.True(host.RunUntil(() =>
        {
            if (host.Runtime.ActiveScene.name != nameof(eScene.UISceneLoader)) return true;
            progress.Add(bar.value);
            return false;
        }, 600), "the target never replaced the loader scene");

        Assert.Equal(SlowScene.Name, host.Runtime.ActiveScene.name);
        // The target reports five steps from 1/6 to 5/6. At least three samples strictly between 0
        // and 1 show that the bar moved with them and did not jump from empty to full.
        Assert.True(progress.Count(p => p > 0f && p < 1f) >= 3, "the bar did not follow the load: " + string.Join(", ", progress));
        // Compares the samples with their sorted copy; equal neighbours pass, a single drop fails.
        Assert.True(progress.SequenceEqual(progress.Order()), "the bar went backwards: " + string.Join(", ", progress));
        // The loader scene itself is a menu scene; the target is told by its own scene (a level's info).
        Assert.Equal([eSceneType.menu], heard);
        Assert.True(m_fixture.Logged("UISceneLoader: loading " + SlowScene.Name));
    }

    [Fact]
    public void A_level_s_play_through_the_loading_scene_reaches_the_skatepark()
    {
        m_fixture.AddPlayers();

        UISceneLoader.LoadSceneWithLoadingScreen(eScene.skatepark);

        var host = m_fixture.Host;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.name == nameof(eScene.skatepark), 300));
        // Reaching the scene is not enough, since errors logged on the way would otherwise go
        // unnoticed.
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_scene_the_game_cannot_load_lands_on_the_dashboard_with_a_popup_that_names_it()
    {
        m_fixture.AddPlayers();

        // A scene no build registers (a number past the scene list).
        UISceneLoader.LoadSceneWithLoadingScreen((eScene)99);
        var host = m_fixture.Host;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.name == nameof(eScene.UIDashboard), 300));

        // The cast number has no name in the enum, so the popup's text shows the number itself,
        // 99.
        var popup = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(UIPopUpManager.Instance!.CurrentInfo);
        Assert.Equal(LanguageKey.popup_warning_title, popup.Title);
        Assert.Equal("Unable to load scene:99", popup.BodyText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_older_layer_s_loader_loads_the_stored_scene_with_multi_touch_only_for_a_level(bool aIsLevel)
    {
        // The stored scene counts as a level only if a level definition names it, so the
        // definition is added in just one of the two cases.
        if (aIsLevel) SkateboardGameDatabase.Instance!.LevelDefinitions.Add(new SkateboardLevelDefinition { name = "test", levelSceneName = SceneWithCamera.Name });
        PlayerPrefs.SetString(CONST.KEY_CURRENT_SCENE, SceneWithCamera.Name);
        // Starts from the opposite of the expected value, so the loader has to change the setting
        // in both cases.
        SpriteToolkitSettings.MultiTouchEnabled = !aIsLevel;
        // Added last, after the stored name, the level definition and the touch setting are in
        // place for it to read.
        new GameObject("Loader").AddComponent<DummyLoader>();

        var host = m_fixture.Host;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.name == SceneWithCamera.Name, 120));
        Assert.Equal(aIsLevel, SpriteToolkitSettings.MultiTouchEnabled);
    }
}

/// <summary>A scene whose preparation takes a few frames, standing in for a level under the name of a scene the game does not build.</summary>
sealed class SlowScene : ISceneBuilder
{
    /// <summary>
    /// Borrows a real enum value so that the loader can be asked for it by scene and find the
    /// builder by the same name.
    /// </summary>
    public const eScene Scene = eScene.testing_map;
    public static readonly string Name = nameof(eScene.testing_map);

    public static void Register() => SceneRegistry.Register(Name, () => new SlowScene());

    public IEnumerable<float> Prepare()
    {
        // Five fractions are handed over, ending at 5/6 and not at 1, so each reported step leaves
        // the bar short of full.
        for (int i = 1; i <= 5; i++) yield return i / 6f;
    }

    public void Build(Scene scene) => new GameObject("Main Camera").AddComponent<Camera>();
}
