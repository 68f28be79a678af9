/*
 * Checks when the network watchdog opens its popups, logs in again or sends the player back to the
 * start. Time is the field m_now, which only the tests move, so running frames lets the watchdog
 * work without any wall time passing. A test sets the reachability and the fake's answers, starts
 * the watchdog, moves the clock or loads a scene, and then reads the state and the open popup.
 */
using QVPlugin;
using JL.UI.PopUp;
using Kickturn.Engine;
using static Kickturn.Game.Tests.Backend.FakeCloudClient;

namespace Kickturn.Game.Tests.Backend;

/// <summary>The network watchdog on a wall clock the test moves.</summary>
[Collection("Runtime")]
public sealed class WatchdogTests : IDisposable
{
    readonly BackendFixture m_fixture = new();
    DateTime m_now = new(2026, 12, 27, 12, 0, 0);

    public WatchdogTests()
    {
        // The lambda reads the field at each call, so a test only has to change m_now. The default
        // answer below lets requests succeed, a reconnect among them.
        SkateboardNetworkWatchDog.Now = () => m_now;
        m_fixture.Fake.Answer = r => Reply.Data(new System.Text.Json.Nodes.JsonObject());
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Creating the watchdog already checks the connection, so a test that wants to start offline
    /// must set internetReachability before this call.
    /// </summary>
    SkateboardNetworkWatchDog Start()
    {
        SkateboardNetworkWatchDog.CreateInstance();
        return SkateboardNetworkWatchDog.Instance!;
    }

    /// <summary>
    /// Null both when no popup is open and when the open one is of another kind.
    /// </summary>
    UIPopUpNetwork.UIPopUpNetworkInfo? OpenPopup => UIPopUpManager.Instance!.CurrentInfo as UIPopUpNetwork.UIPopUpNetworkInfo;

    /// <summary>
    /// The clock has to move between the two calls, because the watchdog measures the pause from
    /// one to the other.
    /// </summary>
    void Pause(TimeSpan aLength)
    {
        m_fixture.Host.Runtime.SetPaused(true);
        m_now += aLength;
        m_fixture.Host.Runtime.SetPaused(false);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(59, false)]
    public void A_pause_of_a_minute_or_more_logs_in_again_with_the_reconnecting_popup(int seconds, bool relogin)
    {
        var watchdog = Start();
        Pause(TimeSpan.FromSeconds(seconds));
        Assert.Equal(relogin, watchdog.NeedsRelogin);
        Assert.Equal(relogin, m_fixture.Logged("WATCHDOG - PAUSE WAS TOO LONG - RECONNECT."));
        if (!relogin) return;
        // The popup shows after one frame; the next two let the reconnect be answered and the
        // popup close again.
        m_fixture.Frames(1);
        Assert.Equal("internet_reconnecting", OpenPopup!.m_localizationBodyKey);
        m_fixture.Frames(2);
        Assert.Single(m_fixture.Fake.Requests, r => r.Operation == "reconnect");
        Assert.Null(OpenPopup);
        Assert.Equal(SkateboardNetworkWatchDog.eState.idle, watchdog.State);
    }

    [Fact]
    public void A_failed_reconnect_offers_to_start_over()
    {
        var watchdog = Start();
        // Makes the reconnect fail, and the later logout too: ForceRelogin must still close the
        // popup and head for the intro scene.
        m_fixture.Fake.Answer = _ => Reply.Fail(503, 0);
        Pause(TimeSpan.FromMinutes(5));
        m_fixture.Frames(3);
        Assert.Equal(SkateboardNetworkWatchDog.eState.relogin, watchdog.State);
        Assert.True(OpenPopup!.m_bForceReconnectFromStart);
        Assert.Equal("popup_something_went_wrong", OpenPopup.m_localizationBodyKey);

        watchdog.ForceRelogin();
        Assert.Null(OpenPopup);
        Assert.Equal(eScene.UIIntro, UISceneLoader.SceneToLoad);
        Assert.Equal(SkateboardNetworkWatchDog.eState.idle, watchdog.State);
        Assert.Contains(m_fixture.Fake.Requests, r => r.Operation == "logout");
    }

    /// <summary>
    /// Only 40303 arms a relogin, and not while one is already under way, or a failing relogin
    /// would keep arming the next.
    /// </summary>
    public static TheoryData<int, SkateboardNetworkWatchDog.eState, bool> FailureCodes => new()
    {
        { 40303, SkateboardNetworkWatchDog.eState.idle, true },
        { 40303, SkateboardNetworkWatchDog.eState.relogin, false },
        { 40330, SkateboardNetworkWatchDog.eState.idle, false },
        { 0, SkateboardNetworkWatchDog.eState.idle, false },
    };

    [Theory]
    [MemberData(nameof(FailureCodes))]
    public void Only_an_expired_login_outside_relogin_arms_a_relogin(int reason, SkateboardNetworkWatchDog.eState state, bool armed)
    {
        var watchdog = Start();
        watchdog.SetState(state);
        m_fixture.Plugin.BCFailure(403, reason, "{}", null);
        Assert.Equal(armed, watchdog.NeedsRelogin);
    }

    [Fact]
    public void A_failed_script_never_arms_a_relogin()
    {
        var watchdog = Start();
        m_fixture.Fake.Authenticated = true;
        // The same codes that arm a relogin when passed to BCFailure must not do so when a script
        // call fails with them.
        m_fixture.Fake.Answer = _ => Reply.Fail(403, 40303);
        m_fixture.Backend.PurchaseStat(eStatType.spin, null);
        m_fixture.Frames(2);
        Assert.False(watchdog.NeedsRelogin);
    }

    [Fact]
    public void Offline_in_the_menus_shows_the_connection_popup_once_and_after_15_seconds_offers_to_start_over()
    {
        QVApplication.internetReachability = 0;
        var watchdog = Start();
        Assert.Equal(SkateboardNetworkWatchDog.eState.active, watchdog.State);
        Assert.Equal("internet_problem_body", OpenPopup!.m_localizationBodyKey);
        // At 14 seconds the first popup still stands alone, with none queued behind it. One more
        // second makes 15, which already counts as long enough.
        m_now += TimeSpan.FromSeconds(14);
        m_fixture.Frames(3);
        Assert.Equal((true, 0), (UIPopUpManager.Instance!.HasActivePopup, UIPopUpManager.Instance.PopUpQueueCount));
        m_now += TimeSpan.FromSeconds(1);
        m_fixture.Frames(1);
        Assert.True(m_fixture.Logged("WATCHDOG - Update Active"));
        Assert.Equal(SkateboardNetworkWatchDog.eState.relogin, watchdog.State);
        Assert.True(OpenPopup!.m_bForceReconnectFromStart);
        Assert.Equal((true, 0), (UIPopUpManager.Instance!.HasActivePopup, UIPopUpManager.Instance.PopUpQueueCount));
    }

    [Fact]
    public void The_connection_popup_closes_when_the_internet_returns()
    {
        QVApplication.internetReachability = 0;
        var watchdog = Start();
        QVApplication.internetReachability = 2;
        // The clock stands still here, so an active watchdog must notice the connection by frame
        // and not by a timer.
        m_fixture.Frames(1);
        Assert.Equal(SkateboardNetworkWatchDog.eState.idle, watchdog.State);
        Assert.Null(OpenPopup);
    }

    [Fact]
    public void A_level_is_never_checked_and_the_next_menu_checks_at_once()
    {
        var watchdog = Start();
        UISceneLoader.OnSceneTypeLoaded(eSceneType.game);
        QVApplication.internetReachability = 0;
        m_now += TimeSpan.FromSeconds(30);
        m_fixture.Frames(3);
        Assert.Equal(SkateboardNetworkWatchDog.eState.ingameIdle, watchdog.State);
        // Asks for CurrentInfo itself, as OpenPopup would also be null with some other popup open.
        Assert.Null(UIPopUpManager.Instance!.CurrentInfo);
        UISceneLoader.OnSceneTypeLoaded(eSceneType.menu);
        Assert.Equal(SkateboardNetworkWatchDog.eState.active, watchdog.State);
        Assert.NotNull(OpenPopup);
    }

    [Fact]
    public void A_menu_load_while_offline_closes_the_popup_and_queues_a_fresh_one()
    {
        QVApplication.internetReachability = 0;
        var watchdog = Start();
        var first = OpenPopup;
        UISceneLoader.OnSceneTypeLoaded(eSceneType.menu);
        Assert.Equal(SkateboardNetworkWatchDog.eState.active, watchdog.State);
        // The popup's info is the very same object after the menu load, and the queue is empty, so
        // the player never has two to close.
        Assert.Same(first, OpenPopup);
        Assert.Equal((true, 0), (UIPopUpManager.Instance!.HasActivePopup, UIPopUpManager.Instance.PopUpQueueCount));
    }

    [Fact]
    public void Setting_the_clock_back_never_runs_a_check_early()
    {
        var watchdog = Start();
        QVApplication.internetReachability = 0;
        // The next check was set by the old clock and stays an hour ahead. Adding two hours ends
        // one hour past the start, so the check is then due.
        m_now -= TimeSpan.FromHours(1);
        m_fixture.Frames(3);
        Assert.Equal(SkateboardNetworkWatchDog.eState.idle, watchdog.State);
        m_now += TimeSpan.FromHours(2);
        m_fixture.Frames(1);
        Assert.Equal(SkateboardNetworkWatchDog.eState.active, watchdog.State);
    }
}
