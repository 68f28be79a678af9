/*
 * Drives the developer's debug popup from settings to effect. Developer() loads a settings record
 * and prepares players, profile and event system; a test then shows the popup, runs a frame so its
 * entries exist, and uses Press to run one by its label. Results are read from the offline
 * profile, the settings, the popup queue or the host's log. Other tests cover the ways in and out:
 * the hub buttons, the close button and the back key. Settings, game mode and managers are static
 * state, so the class belongs to the "Runtime" collection, whose tests do not run side by side.
 */
using JL.UI;
using JL.UI.DebugPopUp;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI;

namespace Kickturn.Game.Tests.Devtools;

/// <summary>
/// The developer's debug popup on the headless engine: who may open it and from where, its sixty actions registered
/// once in order, fresh entries at each opening, and what the actions change in a profile of the developer offline
/// mode (where grants go to the offline balances), with a failing action logged and the menu going on.
/// </summary>
[Collection("Runtime")]
public sealed class DebugPopupTests : IDisposable
{
    /// <summary>The labels in the menu's order, as the menu's authors wrote them (the 34th ends with a space).</summary>
    public static readonly string[] Labels =
    [
        "Tolvek Debug Menu", "Crashlytics::LogException", "Crashlytics::Log", "Log Server State", "Toggle Offline Mode",
        "Enable Trailer Mode", "Enable notification popups", "Show HOMETOWN Region Unlock", "Show LOSANGELES Region Unlock",
        "Show ARIZONA Region Unlock", "Show FLORIDA Region Unlock", "Show EASTCOAST Region Unlock", "Show division reward popup",
        "Show division lost popup", "Show qualified popup", "Show super quorrin popup", "clear SQ cache", "clear news cache",
        "Show push notification popup", "1000 coins", "1 coins", "Max coins", "Clear coins", "1000 cash", "max cash", "clear cash",
        "1000 fans", "max fans", "clear fans", "1 screw", "100 exp", "100 000 exp", "Set Mill hat", "SHOW divHistory[0] LEADERBOARD ",
        "Leave Tournaments", "Add Dummy Division History", "Add Dummy Division History 1st place", "Add Dummy Division History 2nd place",
        "Add Dummy Division History 3rd place", "Add Dummy Division History 4th place", "Give renewed lootbox", "Load map testing scene",
        "Load animation testing scene", "Load level select", "Unlock all objectives", "RequestVideoAd 0", "Show Video Ad 0",
        "RequestVideoAd 1", "Show Video Ad 1", "Listen to Video Ad rewards", "force daily reward date", "Clear Career Tournament Timeout",
        "AskForReview", "Show review popup", "Show notification popup", "Listen to notifications", "Trigger notification in 30 seconds",
        "PauseUIMusic", "PlayUIMusic", "LegacyCheck",
    ];

    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    GameHost Host => m_fixture.Host;

    /// <summary>
    /// Reads Existing and not Instance, so the manager must have been made before this is used, by
    /// loading developer settings or by touching Instance.
    /// </summary>
    static UIPopUpDebugManager Manager => UIPopUpDebugManager.Existing!;

    SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Instance!.m_defaultProfile;

    /// <summary>A developer in the offline mode, with a profile and the popup sets.</summary>
    void Developer(string aSettings = "{\"OfflineMode\": true}")
    {
        // The order matters for the tests that follow: the settings decide who is a developer,
        // reading Profile makes sure there is one for the actions to change, and the event system
        // has to be there before a popup can select its first entry. The two frames let the new
        // objects start.
        m_fixture.AddPlayers();
        Assert.True(WendroSettings.LoadFromJson(aSettings));
        _ = Profile;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        m_fixture.Frames(2);
    }

    /// <summary>The popup's entries now in the scene: active ones, the hidden template left out.</summary>
    static List<UIDebugButton> Entries()
        => Manager.m_debugPopup == null ? [] : Manager.m_debugPopup.GetComponentsInChildren<UIDebugButton>(includeInactive: true)
            .Where(e => e.gameObject.activeSelf && !e.IsDestroyed).ToList();

    void Press(string aLabel)
    {
        // Single makes the press fail when the label is missing or listed twice. The popup must be
        // open, with a frame run since, or there are no entries to search.
        var entry = Entries().Single(e => e.m_debugAction!.m_name == aLabel);
        entry.OnButton();
        m_fixture.Frames(2);
    }

    [Fact]
    public void A_second_settings_record_registers_nothing_more_and_the_popup_lists_the_sixty_actions_in_order()
    {
        Developer();
        // The second record differs from the first, so it is a real reload; registering again
        // would give 120 actions where 60 are expected.
        Assert.True(WendroSettings.LoadFromJson("{\"OfflineMode\": true, \"Mode\": 0}"));

        // The sequences are compared item by item, so a changed order fails as well as a missing
        // or doubled label. The same list is then compared with the texts the entries show.
        Assert.Equal(Labels, Manager.Actions.Select(a => a.m_name));
        Manager.Show();
        m_fixture.Frames(1);
        Assert.Equal(Labels, Entries().Select(e => e.m_text!.text));
    }

    [Fact]
    public void Each_opening_lists_every_entry_once_and_closing_destroys_them()
    {
        Developer();
        // Three rounds show that entries do not pile up from one opening to the next, and the
        // second Show in each round that an open popup is not filled twice.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            Manager.Show();
            Manager.Show();
            m_fixture.Frames(1);
            Assert.Equal(Labels.Length, Entries().Count);
            Assert.True(UIPopUpDebugManager.IsOpen);
            // The reference is taken before closing, so that this very popup can be asked
            // afterwards whether it was destroyed.
            var popup = Manager.m_debugPopup!;
            Assert.True(UIAutomation.Click(popup.m_closeButton!.gameObject));
            m_fixture.Frames(1);
            Assert.False(UIPopUpDebugManager.IsOpen);
            Assert.True(popup.IsDestroyed);
        }
    }

    [Fact]
    public void Without_developer_settings_nothing_opens_and_the_back_key_goes_its_usual_way()
    {
        m_fixture.AddPlayers();
        // Instance makes the manager although there are no developer settings, so what is tested
        // is a manager that exists and refuses to open.
        UIPopUpDebugManager.Instance!.Show();
        m_fixture.Frames(1);

        Assert.False(UIPopUpDebugManager.IsOpen);
        Assert.Empty(Manager.Actions);
        // False tells the caller that the key was not used here, which leaves it to its usual
        // handling.
        Assert.False(UIPopUpDebugManager.TryCloseByBackKey());
    }

    /// <summary>
    /// Two conditions combine: developer settings are needed for both buttons, and the coin button
    /// is also refused in the tutorial. So in the tutorial "daily" still opens the popup for a
    /// developer while "coins" does not.
    /// </summary>
    public static TheoryData<bool, GameMode, string, bool> Gating => new()
    {
        // developer settings, game mode, hub button, debug popup opens
        { true, GameMode.Career, "daily", true },
        { true, GameMode.Career, "coins", true },
        { true, GameMode.Tutorial, "coins", false },
        { true, GameMode.Tutorial, "daily", true },
        { false, GameMode.Career, "daily", false },
        { false, GameMode.Career, "coins", false },
    };

    [Theory]
    [MemberData(nameof(Gating))]
    public void The_hub_buttons_open_the_debug_popup_only_for_a_developer_and_the_coin_plus_never_in_the_tutorial(bool aDeveloper, GameMode aMode, string aButton, bool aOpens)
    {
        m_fixture.AddPlayers();
        if (aDeveloper) Assert.True(WendroSettings.LoadFromJson("{}"));
        CONST.GAME_MODE = aMode;
        // The hub components are put on a bare object and their handlers called directly, so the
        // outcome depends on the settings and the game mode and not on the screen around them.
        var go = new GameObject("Hub");
        if (aButton == "daily") go.AddComponent<UIHub>().OnDailyObjectives();
        else go.AddComponent<UIHubTopBar>().OnCoinPlus();
        m_fixture.Frames(1);

        Assert.Equal(aOpens, UIPopUpDebugManager.IsOpen);
    }

    [Fact]
    public void The_popup_starts_on_its_first_entry_for_the_keys_and_the_back_key_closes_it()
    {
        Developer();
        Manager.Show();
        m_fixture.Frames(2);
        // The selection belongs to the EventSystem that Developer() made; the keys move on from
        // whatever is selected there.
        Assert.Same(Entries()[0].m_button!.gameObject, EventSystem.current!.currentSelectedGameObject);

        Assert.True(UIPopUpDebugManager.TryCloseByBackKey());
        // No frame runs after the back key, so the popup has to count as closed at once.
        Assert.False(UIPopUpDebugManager.IsOpen);
    }

    /// <summary>
    /// From 5,000,000 coins "1000 coins" gives 5,001,000, and "Max coins" adds 10,000,000 to reach
    /// 15,000,000. Both sides are compared as objects, so an expected number should have the type
    /// its reader returns, hence the long suffixes.
    /// </summary>
    public static TheoryData<string, Func<SkateboardPlayerProfile, object>, object> OfflineActions => new()
    {
        // label, what is looked at, what it reads after the press (the offline balances start at 5,000,000 coins)
        { "1000 coins", p => p.GetCoins(), 5_001_000L },
        { "1 coins", p => p.GetCoins(), 5_000_001L },
        { "Max coins", p => p.GetCoins(), 15_000_000L },
        { "Clear coins", p => p.GetCoins(), 0L },
        { "1000 fans", p => p.GetFans(), p0Fans + 1000 },
        { "clear cash", p => p.GetCash(), 0L },
        { "Set Mill hat", p => p.CurrentHatID, UIPopUpDebugManager.MILL_HAT },
        { "clear news cache", p => p.data.readNews.Count, 0 },
        { "LegacyCheck", p => p.data.legacyCheckCompleted, true },
    };

    /// <summary>
    /// Used both to seed the offline fans and to work out the expected value, so the two cannot
    /// drift apart: 0 + 1000 = 1000.
    /// </summary>
    const long p0Fans = 0;

    [Theory]
    [MemberData(nameof(OfflineActions))]
    public void An_action_changes_the_developers_offline_profile(string aLabel, Func<SkateboardPlayerProfile, object> aRead, object aAfter)
    {
        Developer();
        // One news item is marked as read first; otherwise "clear news cache" would pass on a list
        // that was empty all along.
        Profile.data.readNews.Add("welcome");
        Profile.data._OFFLINEFANS = p0Fans;
        Manager.Show();
        m_fixture.Frames(1);

        Press(aLabel);

        Assert.Equal(aAfter, aRead(Profile));
    }

    [Fact]
    public void The_settings_actions_flip_the_offline_mode_and_turn_on_the_trailer()
    {
        Developer();
        Manager.Show();
        m_fixture.Frames(1);
        // Developer() starts with the offline mode on, so a single toggle must turn it off.
        Press("Toggle Offline Mode");
        Assert.False(WendroSettings.SafeOfflineMode);
        Press("Enable Trailer Mode");
        Assert.Equal(WendroSettings.eMode.trailer, WendroSettings.SafeMode);
    }

    [Fact]
    public void The_popup_actions_queue_their_records_and_a_missing_popup_or_division_is_logged_not_thrown()
    {
        Developer();
        // The region, division and review actions hand their records to this manager, so it is
        // made before they are pressed.
        UIPopUpManager.CreateInstance();
        Manager.Show();
        m_fixture.Frames(1);

        Press("Show ARIZONA Region Unlock");
        Press("Show division reward popup");
        Press("Show review popup");

        var popups = UIPopUpManager.Existing!;
        // The first record queued is the one being shown, so the region unlock is read from
        // CurrentInfo, while the two pressed later are looked for in the queue.
        var region = Assert.IsType<UIPopUpRegionUnlocked.UIPopUpInfoRegionUnlocked>(popups.CurrentInfo);
        Assert.Equal(SkateboardGameDatabaseEnums.eRegionDefinitions.ARIZONA, region.UnlockedRegion);
        // The offline profile has a division; its made-up result waits in the queue.
        Assert.True(popups.HasQueuedPopUp(ePopUpType.divisionReward));
        Assert.True(popups.HasQueuedPopUp(ePopUpType.review));
        Assert.DoesNotContain(Host.Logs, l => l.type == LogType.Exception);
    }

    [Fact]
    public void A_failing_action_is_logged_with_its_label_and_the_menu_goes_on()
    {
        Developer();
        Manager.Show();
        m_fixture.Frames(1);
        // No profile for the actions that change it.
        SkateboardPlayerProfileManager.Existing!.m_defaultProfile = null!;

        // Both actions now meet a null profile and throw. A second press after the first failure
        // shows that the menu still takes input.
        Press("clear SQ cache");
        Press("1000 coins");

        // Just the start of the message is compared, because the exception's own text follows it.
        Assert.Contains(Host.Errors, e => e.StartsWith("Debug action 'clear SQ cache' failed: ", StringComparison.Ordinal));
        Assert.Contains(Host.Errors, e => e.StartsWith("Debug action '1000 coins' failed: ", StringComparison.Ordinal));
        Assert.True(UIPopUpDebugManager.IsOpen);
    }

    /// <summary>
    /// 10 is cut to 4 and -1 is raised to 0. NaN compares false with both limits, so plain
    /// comparisons would let it through; it has to come out as the normal speed, 1.
    /// </summary>
    public static TheoryData<float, float> TimeScales => new()
    {
        { 0.5f, 0.5f }, { 2f, 2f }, { 10f, 4f }, { -1f, 0f }, { float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(TimeScales))]
    public void The_game_speed_stays_between_0_and_4_and_leaves_the_menu_music_alone(float aAsked, float aScale)
    {
        Developer();
        var music = UISoundController.Instance!.MusicSource!;
        // The second source must exist before the speed is set, since its pitch is checked
        // straight after the call. Asked for 10, the game runs at 4, this source plays at 3 and
        // the music stays at 1.
        var other = new GameObject("Sound").AddComponent<AudioSource>();
        Manager.Show();
        m_fixture.Frames(1);

        Manager.m_debugPopup!.SetTimescale(aAsked);

        Assert.Equal(aScale, Time.timeScale);
        Assert.Equal(1f, music.pitch);
        // A source's own pitch stops at three times.
        Assert.Equal(Math.Min(aScale, 3f), other.pitch);
    }
}
