/*
 * Drives the mediation controller through its adapter and checks four traces of each step: log
 * lines, design events, controller events and recorded native calls. A test first adds a mediator,
 * which registers the adapter's listeners, then sets the library's answers and either calls the
 * controller or replays an SDK event with Emit. Frames must run before results are read where the
 * work goes through the frame queue. The controller, the analytics handler and the plugin settings
 * are reached through static members, so the tests share the "Runtime" collection and do not run
 * in parallel with each other.
 */
using System.Collections;
using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Publisher;
using QVMediation;

namespace Kickturn.Game.Tests.Platform.Ads;

/// <summary>
/// The mediation controller and its publisher-SDK adapter over a recording SDK library: each SDK event becomes
/// one log line, one design event and one controller event; the adapter's requests name the right groups; a
/// controller without an adapter or without the internet answers at once and shows nothing.
/// </summary>
[Collection("Runtime")]
public sealed class MediationTests : IDisposable
{
    /// <summary>
    /// Named because the event theory compares against it: a reward needs a video shown first, the
    /// other events do not.
    /// </summary>
    const string REWARDED = "sys_ads_rewarded_video_rewarded";

    /// <summary>
    /// Field initializers run before the constructor body, so the platform is already up when the
    /// plugins are created below.
    /// </summary>
    readonly PlatformFixture m_fixture = new();
    readonly QVMediationController m_controller;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with its own
    /// fixture. INSTANCE is read only after the plugins are created and a frame has run.
    /// </summary>
    public MediationTests()
    {
        QVPlugins.CreateInstance();
        m_fixture.Frames();
        m_controller = QVMediationController.INSTANCE!;
    }

    public void Dispose() => m_fixture.Dispose();

    RecordingNative Native => m_fixture.Native!;

    /// <summary>The SDK has a video loaded, and shows it when asked unless told to refuse.</summary>
    void VideoLoaded(bool aLoaded, bool aShows = true)
    {
        // Answers are looked up by the native function's name; nameof keeps the key in step with
        // the interface when a function is renamed.
        Native.Returns[nameof(ITolvekNative.Tolvek_Ads_IsRewardedVideoLoaded)] = aLoaded;
        Native.Returns[nameof(ITolvekNative.Tolvek_Ads_ShowRewardedVideos)] = aShows;
    }

    /// <summary>The SDK emits the event to every listener the adapter registered for it; the queue delivers it next frame.</summary>
    void Emit(string aEvent)
    {
        // A recorded registration holds the event name, the listener's context and its callback,
        // in that order. The context is handed back to the callback as it was registered. If
        // nothing registered for the event, the loop does nothing, so the mediator has to be added
        // first.
        foreach (var call in Native.CallsTo(nameof(ITolvekNative.Tolvek_Events_AddListener)).Where(c => (string)c.args[0]! == aEvent))
            ((NativeEmitWithContext)call.args[2]!)((nint)call.args[1]!, aEvent, "");
        m_fixture.Frames();
    }

    /// <summary>
    /// Reads the analytics file back, one JSON object per line, and keeps the names of the "design"
    /// lines in the order they were written.
    /// </summary>
    List<string> DesignEvents()
    {
        string path = AnalyticsHandler.Instance!.FilePath;
        // No file means that no event has been written yet, which counts as an empty list and not
        // as a failure.
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "design").Select(e => e.GetProperty("event").GetString()!).ToList();
    }

    /// <summary>The controller's events as they are heard, in order.</summary>
    List<string> Listen()
    {
        // The list is live: it is returned empty and the handlers fill it later, so Listen has to
        // be called before the event that a test wants to hear. The reward's amount becomes part
        // of the text, as in "reward 250".
        var heard = new List<string>();
        m_controller.videoAdReadyEevent += () => heard.Add("ready");
        m_controller.videoAdRequestFailedEevent += () => heard.Add("failed");
        m_controller.videoAdRequestCancelledEvent += () => heard.Add("cancelled");
        m_controller.videoAdClosedEvent += () => heard.Add("closed");
        m_controller.rewardReceivedEvent += amount => heard.Add("reward " + amount);
        return heard;
    }

    /// <summary>
    /// A null design event or controller event means that none may appear. The last two rows have
    /// no listener and differ: an unheard "loaded" still sends its design event, while an unheard
    /// reward is logged but sends none.
    /// </summary>
    public static TheoryData<string, string, string?, string?, bool> SdkEvents => new()
    {
        // the SDK's event, the log line, the design event, the controller's event, listened to
        { "sys_ads_ad_mediator_sdk_initialized", "QVTolvek Initialized!", null, null, true },
        { "sys_ads_rewarded_video_loaded", "Video ad loaded by: QVTolvek", "QVTolvek Video Ad Loaded", "ready", true },
        { "sys_ads_rewarded_video_load-failed", "Video ad failed to load by: QVTolvek", "QVTolvek Video Ad failed to Load", "failed", true },
        { "sys_ads_rewarded_video_not-rewarded", "Video ad cancelled by: QVTolvek", "QVTolvek Video Ad Cancelled", "cancelled", true },
        { "sys_ads_rewarded_video_hidden", "HandleVideoAdClosed", null, "closed", true },
        { REWARDED, "User should receive reward of 250 from QVTolvek", "Reward received from QVTolvek", "reward 250", true },
        { REWARDED, "User should receive reward of 250 from QVTolvek", null, null, false },
        { "sys_ads_rewarded_video_loaded", "Video ad loaded by: QVTolvek", "QVTolvek Video Ad Loaded", null, false },
    };

    [Theory]
    [MemberData(nameof(SdkEvents))]
    public void Each_sdk_event_is_logged_sent_as_a_design_event_and_raised_to_listeners(string aEvent, string aLog, string? aDesign, string? aRaised, bool aListened)
    {
        m_controller.AddMediator(eMediator.Tolvek, null);
        m_controller.StartMediation();
        var heard = aListened ? Listen() : new List<string>();
        // A reward is one of a video on screen.
        if (aEvent == REWARDED)
        {
            // The library must report a loaded video before the show is asked for, or there would
            // be no video on screen to reward.
            VideoLoaded(true);
            m_controller.ShowVideoAd(0);
        }
        // Counted after the set-up, so that skipping this many leaves only the design events that
        // Emit caused.
        var before = DesignEvents().Count;

        Emit(aEvent);

        Assert.True(m_fixture.Logged(aLog), aLog);
        // The whole remainder is compared, so an extra or repeated design event fails as surely as
        // a missing one.
        Assert.Equal(aDesign == null ? [] : [aDesign], DesignEvents().Skip(before));
        Assert.Equal(aRaised == null ? [] : [aRaised], heard);
        Assert.Empty(m_fixture.Host.Errors);
    }

    [Fact]
    public void One_mediator_registers_the_five_video_events_once_and_a_second_adds_nothing()
    {
        // Both calls name the same mediator: the second must report ONLY_ONE_MEDIATOR and leave a
        // single adapter component.
        m_controller.AddMediator(eMediator.Tolvek, null);
        m_controller.AddMediator(eMediator.Tolvek, null);
        m_controller.StartMediation();
        var heard = Listen();

        Assert.Single(m_controller.GetComponents<QVTolvekAds>());
        Assert.Contains(QVMediationController.ONLY_ONE_MEDIATOR, m_fixture.Host.Errors);
        var events = Native.CallsTo(nameof(ITolvekNative.Tolvek_Events_AddListener)).Select(c => (string)c.args[0]!).ToList();
        // Six registrations: the five rewarded-video events and the SDK's "initialized" event. The
        // distinct count then rules out any name registered twice.
        Assert.Equal(6, events.Count);
        Assert.Equal(events.Count, events.Distinct().Count());
        Emit("sys_ads_rewarded_video_loaded");
        // Emit calls each recorded listener, so a double registration would show here as two
        // "ready" entries.
        Assert.Equal(["ready"], heard);
        Assert.True(m_fixture.Logged("<color=green>Mediation system started! With [QVTolvek] ad system.</color>"));
    }

    [Theory]
    [InlineData(eMediator.MoPub)]
    [InlineData(eMediator.IronSource)]
    public void A_mediator_without_an_adapter_leaves_requests_failing_at_once(eMediator aMediator)
    {
        m_controller.AddMediator(aMediator, null);
        var heard = Listen();

        // No frame runs between the request and the check, so the failure has to be raised inside
        // the call itself.
        m_controller.RequestVideoAd(0);

        Assert.Equal(["failed"], heard);
        Assert.Null(m_controller.AdSystem);
        Assert.Contains(aMediator + " <color=red>Fatal error:</color> Mediation network not defined yet!", m_fixture.Host.Errors);
        // Without an adapter the queries still answer, with false or zero, and do not throw.
        Assert.False(m_controller.IsVideoAdLoaded(0));
        Assert.False(m_controller.IsInterstitialOrVideoShowing());
        Assert.Equal(0, m_controller.ConsumePendingReward());
    }

    [Fact]
    public void Offline_no_video_counts_as_loaded_and_none_is_shown_though_a_load_is_still_asked_for()
    {
        m_controller.AddMediator(eMediator.Tolvek, null);
        // The library says that a video is loaded, so the false answers below can only come from
        // the missing internet.
        VideoLoaded(true);
        QVApplication.internetReachability = QVApplication.NOT_REACHABLE;

        Assert.False(m_controller.IsVideoAdLoaded(0));
        Assert.False(m_controller.HasRewardSupport());
        m_controller.ShowVideoAd(0);
        m_controller.RequestVideoAd(0);
        // Lets queued calls reach the library; without it, an empty list of shows would prove
        // nothing.
        m_fixture.Frames();

        Assert.Empty(Native.CallsTo(nameof(ITolvekNative.Tolvek_Ads_ShowRewardedVideos)));
        Assert.Single(Native.CallsTo(nameof(ITolvekNative.Tolvek_Ads_LoadRewardedVideos)));
    }

    /// <summary>
    /// Null falls back to the "rewarded_video" group; given groups are passed on unchanged and in
    /// order.
    /// </summary>
    public static TheoryData<string[]?, string[]> Loads => new()
    {
        { null, ["rewarded_video"] },
        { ["bonus", "level_end"], ["bonus", "level_end"] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_load_asks_for_the_groups_given_or_the_rewarded_video_group_and_a_show_always_that_group(string[]? aGroups, string[] aLoaded)
    {
        m_controller.AddMediator(eMediator.Tolvek, null);
        var adapter = m_controller.AdSystem!;

        adapter.RequestVideoAd(aGroups);
        // Asks for "bonus" on purpose: the show must ignore it and name "rewarded_video", whatever
        // was loaded.
        adapter.DisplayVideoAd(["bonus"]);
        m_fixture.Frames();

        Assert.Equal(aLoaded, (string[])Native.CallsTo(nameof(ITolvekNative.Tolvek_Ads_LoadRewardedVideos)).Single().args[0]!);
        Assert.Equal(["rewarded_video"], (string[])Native.CallsTo(nameof(ITolvekNative.Tolvek_Ads_ShowRewardedVideos)).Single().args[0]!);
        Assert.True(m_fixture.Logged("LoadRewardedVideo:False"));
    }

    [Fact]
    public void A_video_on_screen_is_not_counted_as_showing_and_a_second_show_waits_for_it_to_go()
    {
        m_controller.AddMediator(eMediator.Tolvek, null);
        VideoLoaded(true);
        // The library itself says that a video is showing, yet the adapter and the controller are
        // expected to answer false below.
        Native.Returns[nameof(ITolvekNative.Tolvek_Ads_IsRewardedVideoShowing)] = true;

        m_controller.ShowVideoAd(0);
        // The first video has not been hidden yet, so this call must not reach the library; the
        // single recorded show confirms it.
        m_controller.ShowVideoAd(0);
        m_fixture.Frames();

        Assert.False(m_controller.AdSystem!.IsActive(AdType.Video));
        Assert.False(m_controller.IsInterstitialOrVideoShowing());
        // While a video is up none counts as loaded, although the library still answers true. The
        // "hidden" event ends that state, and the same query turns true with no new load.
        Assert.False(m_controller.IsVideoAdLoaded(0));
        Assert.Single(Native.CallsTo(nameof(ITolvekNative.Tolvek_Ads_ShowRewardedVideos)));
        Emit("sys_ads_rewarded_video_hidden");
        Assert.True(m_controller.IsVideoAdLoaded(0));
    }

    [Fact]
    public void A_show_the_sdk_refuses_is_reported_as_a_video_closed_unwatched()
    {
        m_controller.AddMediator(eMediator.Tolvek, null);
        VideoLoaded(true, aShows: false);
        var heard = Listen();

        m_controller.ShowVideoAd(0);
        m_fixture.Frames(2);

        // A refused show raises the same pair, in the same order, that listeners need to clean up
        // after an unwatched video. The check after it proves that the controller is not left
        // waiting for a video that never appeared.
        Assert.Equal(["cancelled", "closed"], heard);
        Assert.True(m_controller.IsVideoAdLoaded(0));
    }

    /// <summary>
    /// Traced: the first reward pays 250 and the second, for the same video, pays nothing. "Hidden"
    /// raises "closed", the default becomes 400, and the next video pays 400. The amount is
    /// therefore read when the event arrives, and each show allows one payment.
    /// </summary>
    [Fact]
    public void The_reward_is_the_default_reward_as_it_stands_when_the_event_comes_and_one_video_pays_once()
    {
        m_controller.AddMediator(eMediator.Tolvek, null);
        VideoLoaded(true);
        var heard = Listen();

        m_controller.ShowVideoAd(0);
        Emit(REWARDED);
        Emit(REWARDED);
        Emit("sys_ads_rewarded_video_hidden");
        PluginDatabase.Instance.GooglePlay.defaultReward = 400;
        m_controller.ShowVideoAd(0);
        Emit(REWARDED);

        Assert.Equal(["reward 250", "closed", "reward 400"], heard);
    }

    /// <summary>
    /// The "ids" entry is used only when it is a dictionary keyed by placement; a missing entry or
    /// a plain string is passed over without an exception.
    /// </summary>
    public static TheoryData<string, object?, bool> PlacementData => new()
    {
        { "no data", null, false },
        { "no ids", new Hashtable { ["other"] = 1 }, false },
        { "ids of another type", new Hashtable { ["ids"] = "RewardVideo" }, false },
        { "ids", new Hashtable { ["ids"] = new Dictionary<ePlacementId, string> { [ePlacementId.RewardVideo] = "unit-1" } }, true },
    };

    [Theory]
    [MemberData(nameof(PlacementData))]
    public void The_adapter_keeps_its_name_and_the_placement_ids_only_when_the_data_carries_them(string aCase, object? aData, bool aHasIds)
    {
        // The adapter is created on its own object and initialized directly, so the controller
        // plays no part in this test.
        var adapter = new GameObject("adapter").AddComponent<QVTolvekAds>();

        adapter.Initialize("Tolvek", (Hashtable?)aData);

        Assert.Equal("Tolvek", adapter.InitializedName);
        // With no ids the null-conditional lookup gives null, which is not equal to "unit-1", so
        // one comparison serves both outcomes. The next check adds that PlacementIds stays null
        // and does not become an empty dictionary.
        Assert.True(aHasIds == (adapter.PlacementIds?[ePlacementId.RewardVideo] == "unit-1"), aCase);
        Assert.Equal(aHasIds, adapter.PlacementIds != null);
    }
}
