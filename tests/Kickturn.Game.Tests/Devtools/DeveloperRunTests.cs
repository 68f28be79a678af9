/*
 * Plays whole runs of the game from a developer settings sample, using scripted keys and the real
 * scenes over a local cloud. LaunchWith loads the sample while the game starts and can wait for a
 * given screen; Key then moves the focus, which Focused reads back from the event system. The
 * first test also stops the game and starts it again on the same data, without settings, to show
 * what stays and what is refused.
 */
using JL.UI;
using JL.UI.DebugPopUp;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI;

namespace Kickturn.Game.Tests.Devtools;

/// <summary>
/// A developer's runs through the real screens, headless, against the local cloud: started with a settings file (the
/// samples beside the README), with the keys alone; and the same data folder started again without it.
/// </summary>
[Collection("Runtime")]
public sealed class DeveloperRunTests : IDisposable
{
    const string Hub = WholeGame.Menus + "Hub/COLUMN/";
    readonly WholeGame m_game = new();

    public void Dispose() => m_game.Dispose();

    GameHost Host => m_game.Host;
    InputScript Keys => m_game.Keys;

    static string Sample(string aName) => Path.Combine(Kickturn.Game.Tests.Skating.Tables.TableFixture.RepositoryAssets(), "..", "devsettings", aName + ".json");

    /// <summary>
    /// A null sample passes no settings step at all, which makes an ordinary run. The settings are
    /// loaded inside Launch through the callback, because start-up itself depends on them.
    /// </summary>
    void LaunchWith(string? aSample, Func<bool>? aArrived = null)
        => m_game.Launch(aSample == null ? null : () => Assert.True(WendroSettings.LoadFromFile(Sample(aSample))), aArrived);

    /// <summary>
    /// Runs three frames after each press, so the focus has moved before the next key arrives;
    /// pressing faster could lose steps.
    /// </summary>
    void Key(KeyCode aKey, int aTimes = 1)
    {
        for (int i = 0; i < aTimes; i++)
        {
            Keys.PressKey(aKey, Keys.FromNow(1));
            Host.RunFrames(3);
        }
    }

    GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    [Fact]
    public void A_developer_opens_the_debug_popup_from_the_hub_by_keys_grants_coins_through_the_local_cloud_and_an_ordinary_restart_has_none_of_it()
    {
        LaunchWith("normal");
        m_game.PassEntryFlow();
        // Taken after the entry flow, so that whatever the start of a game gives is already in the
        // figure.
        long coins = m_game.Balances.coins.balance;

        // Left from the map's first region onto the shop, up to the brovs, Left to the daily objectives beside them,
        // Return: the debug popup, on its first entry.
        Assert.Equal(Kickturn.Game.Content.UI.WorldMapContent.FIRST_REGION_BUTTON, Focused?.name);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.UpArrow);
        Key(KeyCode.LeftArrow);
        Assert.Equal(Kickturn.Game.Content.UI.DashboardHubContent.DAILY_OBJECTIVES_BUTTON, Focused?.name);
        Key(KeyCode.Return);
        Assert.True(UIPopUpDebugManager.IsOpen, m_game.Log);
        Assert.Equal("Tolvek Debug Menu", Focused?.name);
        // The popup starts on entry 0, so a label's index is also the number of Down presses that
        // reach it: 19 for "1000 coins".
        Key(KeyCode.DownArrow, Array.IndexOf(DebugPopupTests.Labels, "1000 coins"));
        Assert.Equal("1000 coins", Focused?.name);
        Key(KeyCode.Return);
        // The grant is a round trip to the local cloud, so the balance is waited for and not read
        // at once.
        Assert.True(m_game.RunUntil(() => m_game.Balances.coins.balance == coins + 1000, 120), m_game.Log);
        Key(KeyCode.Backspace);
        Assert.False(UIPopUpDebugManager.IsOpen);
        Assert.Empty(Host.Errors);

        // Stopping first lets the second launch read the stored data; the granted coins must still
        // be there although the run is no longer a developer's.
        m_game.Stop();
        LaunchWith(null);
        Assert.False(WendroSettings.IsDeveloper);
        Assert.Equal(coins + 1000, m_game.Balances.coins.balance);
        // Find throws when the path leads to no object, so the exception is the proof that the
        // button is absent. The handlers are therefore called directly below, and must open
        // nothing.
        Assert.Throws<HostAssertionException>(() => Host.Find(Hub + Kickturn.Game.Content.UI.DashboardHubContent.DAILY_OBJECTIVES_BUTTON));
        Host.Get<UIHub>(WholeGame.Menus + "Hub").OnDailyObjectives();
        Host.Get<UIHubTopBar>(WholeGame.Menus + "TopBar").OnCoinPlus();
        Host.RunFrames(2);
        Assert.False(UIPopUpDebugManager.IsOpen);
        // Goes past the menus and asks the service itself for coins, which shows that the refusal
        // does not depend on hidden buttons.
        var reply = m_game.Await<SkateboardBackendResponse>(done => SkateboardBackend.Existing!.CallCloudServiceScript<SkateboardBackendResponse>(
            SkateboardBackend.SCRIPT_DEBUG_GRANT_CURRENCY, new System.Text.Json.Nodes.JsonObject { ["Coins"] = 1000 }, done));
        Assert.False(reply!.success);
    }

    [Fact]
    public void The_level_select_mode_ends_start_up_on_the_level_select_and_a_levels_end_comes_back_to_it()
    {
        LaunchWith("levelSelect", () => m_game.ActiveScene == nameof(eScene.UILevelSelect));
        Assert.True(Host.Find(Kickturn.Game.Content.UI.LevelSelectScene.MENU_PATH).activeInHierarchy);
        // Asks for the dashboard, as the end of a level does, and reads the target right after the
        // call: the loader has already replaced it with the level select.
        UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);
        Assert.Equal(eScene.UILevelSelect, UISceneLoader.SceneToLoad);
    }

    [Fact]
    public void The_backend_debug_mode_stops_start_up_on_the_intro_debug_screen_whose_back_goes_on_to_the_game()
    {
        // The pattern is false both while the screen does not exist and while it is inactive, so
        // the launch waits until it is really shown.
        LaunchWith("backendDebug", () => EngineObject.FindObjectOfType<UIIntroDebug>() is { gameObject.activeInHierarchy: true });
        Assert.Equal("BTN_BACK", Focused?.name);
        Key(KeyCode.Return);
        Assert.True(m_game.RunUntil(() => m_game.ActiveScene == nameof(eScene.UIDashboard), 600), m_game.Log);
    }

    [Fact]
    public void The_trailer_mode_plays_a_level_with_its_hud_invisible()
    {
        LaunchWith("trailer");
        UISceneLoader.LoadSceneWithLoadingScreen(eScene.skatepark);
        Assert.True(m_game.RunUntil(() => m_game.ActiveScene == nameof(eScene.skatepark), 900), m_game.Log);
        Host.RunFrames(5);
        // The HUD is hidden by its canvas group's alpha, so its manager is still there to be
        // asked.
        Assert.Equal(0f, UISceneMenuManagerGameplay.Instance!.m_canvasGroup!.alpha);
    }
}
