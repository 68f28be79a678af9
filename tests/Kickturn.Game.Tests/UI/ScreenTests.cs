/*
 * Loads whole scenes in a headless host and uses them as a player would. Open and
 * OpenDashboardWithProfile bring a scene up and run a few frames before a test touches it. Input
 * comes in three ways: simulated pointer events on the event system, UIAutomation clicks, and a
 * script of key and axis events set for coming frames. Scripted events take effect only when those
 * frames are run, so RunFrames follows each batch. Results are read from the selected object, the
 * buttons' shown looks, the active scene and the localized texts.
 */
using JL.UI;
using JL.UI.PopUp;
using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The theme's buttons and the built screens driven as a player would: by pointer, by keys alone and by a
/// gamepad alone, and the texts they show.
/// </summary>
[Collection("Runtime")]
public sealed class ScreenTests : IDisposable
{
    /// <summary>
    /// Paths of objects in the dashboard scene, looked up by name; renaming a node in the built
    /// screens breaks these lookups.
    /// </summary>
    const string Hub = "UIDashboardCanvas/UISceneMenuManagerDashboard/Hub/COLUMN/";
    const string Region = "UIDashboardCanvas/UISceneMenuManagerDashboard/RegionView/";
    const string RegionPlay = Region + Kickturn.Game.Content.UI.Dashboard.CareerScreens.PAGES + "/LEVEL_1/BUTTONS/BTN_PLAY";

    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    GameHost Host => m_fixture.Host;

    GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    /// <summary>
    /// The players are added before the load so that the scene finds them when it starts; the three
    /// frames let the screen come up and choose its focus.
    /// </summary>
    void Open(string aScene)
    {
        m_fixture.AddPlayers();
        Host.LoadScene(aScene);
        Host.RunFrames(3);
    }

    /// <summary>The dashboard with a returning player's profile on the developer's offline mode, so the career's screens have levels to show.</summary>
    void OpenDashboardWithProfile()
    {
        m_fixture.AddPlayers();
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        // Marks the age as valid and sets both tutorials to their last step, so neither counts as
        // unfinished when the dashboard opens.
        profile.PlayerProfileData.isValidAge = true;
        profile.IngameTutorialStep = profile.IngameTutorialMaxStep;
        profile.MenuTutorialStep = profile.MenuTutorialMaxStep;
        // The database objects are created only when their root is missing, so a set that already
        // exists is not built a second time.
        if (SkateboardGameDatabase.InstancesRoot == null) SkateboardGameDatabase.Instance!.ReInstanciateDatabaseGameObjects();
        Host.LoadScene(nameof(eScene.UIDashboard));
        Host.RunFrames(3);
        // Popups raised by the load are closed before the hub is shown, as an open one would stand
        // between the test and the hub's buttons. There may be no manager yet, hence the null
        // check.
        UIPopUpManager.Existing?.CloseAllPopUps();
        Host.Get<UISceneMenuManagerDashboard>("UIDashboardCanvas/UISceneMenuManagerDashboard").ShowMenu(eUIMenuDashboard.Hub);
        Host.RunFrames(3);
    }

    /// <summary>
    /// Sends one pointer event at the middle of the object. Both flags false is a plain hover; a
    /// click needs two calls, pressed and then released.
    /// </summary>
    static void Pointer(GameObject aAt, bool aPressed, bool aReleased)
        => EventSystem.current!.SimulatePointer(EventSystem.MousePointerId, UIAutomation.ScreenCenter(aAt), aPressed, aReleased);

    [Fact]
    public void A_theme_button_shows_hover_press_focus_and_disabled_looks_and_clicks_once()
    {
        Open("ThemePreview");
        var primary = Host.Get<UIThemeButton>("ThemePreviewCanvas/PANEL/PRIMARY");
        var secondary = Host.Get<UIThemeButton>("ThemePreviewCanvas/PANEL/SECONDARY");
        var disabled = Host.Get<UIThemeButton>("ThemePreviewCanvas/PANEL/DISABLED");
        int clicks = 0;
        secondary.onClick.AddListener(() => clicks++);

        // Focus is on the first button without any input, and only that button has its ring
        // switched on.
        Assert.Same(primary.gameObject, Focused);
        Assert.Equal("focus", primary.ShownLook);
        Assert.True(primary.m_focusRing!.enabled);
        Assert.Equal("normal", secondary.ShownLook);
        Assert.False(secondary.m_focusRing!.enabled);
        Assert.Equal("disabled", disabled.ShownLook);

        Pointer(secondary.gameObject, false, false);
        Assert.Equal("hover", secondary.ShownLook);
        Assert.Equal(UITheme.Secondary.FaceHover, secondary.m_face!.color);
        // Taken while hovered and not pressed, as the reference for the sinking below and for the
        // return at the end.
        float restingBottom = secondary.m_face.rectTransform.offsetMin.y;

        Pointer(secondary.gameObject, true, false);
        Assert.Equal("pressed", secondary.ShownLook);
        // A lower bottom offset means the face moved down. The click has not been counted yet,
        // because it belongs to the release.
        Assert.True(secondary.m_face.rectTransform.offsetMin.y < restingBottom, "the face did not sink");
        Assert.Equal(0, clicks);

        Pointer(secondary.gameObject, false, true);
        Assert.Equal(1, clicks);
        // A press takes the focus, as a click on a console menu would.
        Assert.Same(secondary.gameObject, Focused);
        // The pointer is still over the button, yet the look is "focus": focus outranks hover
        // here.
        Assert.Equal("focus", secondary.ShownLook);
        Assert.Equal("normal", primary.ShownLook);
        Assert.Equal(restingBottom, secondary.m_face.rectTransform.offsetMin.y);

        // A press on the switched-off button does nothing.
        Pointer(disabled.gameObject, true, false);
        Pointer(disabled.gameObject, false, true);
        Assert.Equal("disabled", disabled.ShownLook);
    }

    /// <summary>
    /// The gamepad row has no key for down, since the d-pad is read as an axis; only its press is a
    /// key code.
    /// </summary>
    public static TheoryData<string, KeyCode, KeyCode> Devices => new()
    {
        { "keys", KeyCode.DownArrow, KeyCode.Return },
        { "gamepad", KeyCode.None, KeyCode.JoystickButton0 },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_hub_is_used_with_the_keys_alone_or_a_gamepad_alone_and_its_first_button_has_the_focus(string aDevice, KeyCode aDown, KeyCode aPress)
    {
        OpenDashboardWithProfile();
        var skate = Host.Find(Hub + "BTN_CAREER");
        // The brovs' button comes under the career's.
        var quit = Host.Find(Hub + Kickturn.Game.Content.UI.DashboardHubContent.TOURNAMENT_BUTTON);
        Assert.Same(skate, Focused);
        var script = Host.Headless!.Script;

        if (aDevice == "gamepad")
        {
            // The pad is connected one frame before its axis moves, so the movement comes from a
            // known device.
            script.ConnectJoystick(0, "Pad", script.FromNow(1));
            // The d-pad's vertical axis: down, then back to rest.
            script.SetAxis(0, 5, 1f, script.FromNow(2));
            script.SetAxis(0, 5, 0f, script.FromNow(3));
        }
        else script.PressKey(aDown, script.FromNow(1));
        // Four frames cover connecting at 1, pushing at 2 and letting go at 3. The variable quit
        // holds the tournament button, the one below the career's.
        Host.RunFrames(4);
        Assert.Same(quit, Focused);

        if (aDevice == "gamepad")
        {
            // The opposite sign is up. The axis goes back to 0 afterwards so that the next push
            // counts as a new one.
            script.SetAxis(0, 5, -1f, script.FromNow(1));
            script.SetAxis(0, 5, 0f, script.FromNow(2));
        }
        else script.PressKey(KeyCode.UpArrow, script.FromNow(1));
        Host.RunFrames(3);
        Assert.Same(skate, Focused);

        // From here the test leaves the hub by the device's own press key: Return, or the pad's
        // button 0.
        script.PressKey(aPress, script.FromNow(1));
        Host.RunFrames(4);
        // The career's screen takes the focus on its first tab; down from there is the level's Play.
        Assert.Same(Host.Find(Region + Kickturn.Game.Content.UI.Dashboard.CareerScreens.TABS + "/TAB_0"), Focused);
        if (aDevice == "gamepad")
        {
            script.SetAxis(0, 5, 1f, script.FromNow(1));
            script.SetAxis(0, 5, 0f, script.FromNow(2));
        }
        else script.PressKey(KeyCode.DownArrow, script.FromNow(1));
        Host.RunFrames(4);
        Assert.Same(Host.Find(RegionPlay), Focused);
        // The scene change is the proof of the press, since the loader scene only comes up if the
        // focused Play button was triggered.
        script.PressKey(aPress, script.FromNow(1));
        Assert.True(Host.RunUntil(() => Host.Runtime.ActiveScene.name == nameof(eScene.UISceneLoader), 10), aDevice + " did not press the focused button");
    }

    [Fact]
    public void A_run_from_the_hub_goes_through_the_loading_scene_into_the_skatepark_and_its_end_comes_back_to_the_hub()
    {
        OpenDashboardWithProfile();
        Assert.True(UIAutomation.Click(Hub + "BTN_CAREER"));
        Host.RunFrames(2);
        // The level's Play exists on the screen opened by the career button, so the two frames in
        // between are needed.
        Assert.True(UIAutomation.Click(RegionPlay));
        Assert.True(Host.RunUntil(() => Host.Runtime.ActiveScene.name == nameof(eScene.skatepark), 300));

        // The level's end asks for the dashboard through the loading scene, as a finished run does.
        EngineObject.FindObjectOfType<GameIntroHandler>()!.LoadDashboard();
        Assert.True(Host.RunUntil(() => Host.Runtime.ActiveScene.name == nameof(eScene.UISceneLoader), 5));
        // The loader scene is awaited first, then the dashboard; waiting for the dashboard alone
        // would not show that the way back went through loading.
        Assert.True(Host.RunUntil(() => Host.Runtime.ActiveScene.name == nameof(eScene.UIDashboard), 300));
        Host.RunFrames(2);
        Assert.True(Host.Find(Hub + "BTN_CAREER").activeInHierarchy);
        Assert.Same(Host.Find(Hub + "BTN_CAREER"), Focused);
    }

    [Fact]
    public void The_developer_screen_goes_back_to_the_loading_screen_by_its_back_button_by_mouse_or_keys_and_never_by_the_back_key()
    {
        Open(nameof(eScene.UIIntro));
        var manager = Host.Get<UISceneMenuManagerLoading>("UIIntroCanvas/UISceneMenuManagerLoading");
        var debug = manager.FindMenu<UIIntroDebug>()!;
        var loading = manager.FindMenu<UIIntroLoading>()!;

        manager.ShowMenu(eUIMenuLoading.UIIntroDebug);
        Host.RunFrames(2);
        Assert.Same(debug.m_backButton!.gameObject, Focused);
        // The mouse way: one click hides this screen and shows the loading one, without a frame
        // being run in between.
        Assert.True(UIAutomation.Click(debug.m_backButton.gameObject));
        Assert.False(debug.gameObject.activeSelf);
        Assert.True(loading.gameObject.activeSelf);

        manager.ShowMenu(eUIMenuLoading.UIIntroDebug);
        var script = Host.Headless!.Script;
        // Escape must leave the screen open. Return, tried afterwards on the same screen, closes
        // it because the back button has the focus.
        script.PressKey(KeyCode.Escape, script.FromNow(1));
        Host.RunFrames(3);
        Assert.True(debug.gameObject.activeSelf);
        script.PressKey(KeyCode.Return, script.FromNow(1));
        Host.RunFrames(3);
        Assert.False(debug.gameObject.activeSelf);
    }

    [Fact]
    public void Every_text_the_screens_show_has_its_text_in_every_language()
    {
        // A set, because many labels share a key; the ordinal order keeps the failure list the
        // same from run to run.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        m_fixture.AddPlayers();
        foreach (var scene in new[] { nameof(eScene.UIIntro), nameof(eScene.UISceneLoader), nameof(eScene.UIDashboard), "ThemePreview" })
        {
            Host.LoadScene(scene);
            // Inactive labels are included, so texts of menus and views not open at load are
            // checked too.
            foreach (var localized in EngineObject.FindObjectsOfType<UIAutoLocalize>(includeInactive: true)) keys.Add(localized.Key);
        }
        // Tips are numbered from 1 and shown by choice, so their keys are added here and not left
        // to what a label happens to hold.
        for (int i = 1; i <= UITexts.LOADING_TIP_COUNT; i++) keys.Add(UITexts.LoadingTip(i));
        // Guards the scan itself: if no labels were found, the language loop would have little to
        // check and pass.
        Assert.Contains(UITexts.OFFLINE_BODY, keys);

        var missing = new List<string>();
        foreach (var code in new[] { LanguageCode.EN, LanguageCode.FR, LanguageCode.DE, LanguageCode.ES, LanguageCode.IT, LanguageCode.RU, LanguageCode.PT, LanguageCode.KO, LanguageCode.ZH, LanguageCode.JA })
        {
            // The switch has to succeed first, otherwise the previous language's texts would be
            // checked under this code.
            Assert.True(Localization.SwitchLanguage(code));
            // An absent key and an empty text both count as missing. They are collected, so one
            // run names them all with their language.
            foreach (var key in keys)
                if (!Localization.HasKey(key) || Localization.Get(key).Length == 0) missing.Add(code + ": " + key);
        }
        Assert.True(missing.Count == 0, "texts missing:\n" + string.Join("\n", missing));
    }
}
