/*
 * Runs the plugin controller from start-up to quitting and checks its flags, the log and the
 * static settings it touches. StartUp creates the plugin set before it initialises the controller,
 * over a desktop library without ad delays. That library answers on its own thread, so FramesUntil
 * alternates frames with waits for it and gives repeatable frame counts. Later tests use the
 * fixture's recording library and cover the review prompts, the focus binding, quitting during a
 * cloud upload, the internet switch and the time scale.
 */
using Kickturn.Engine;
using Kickturn.Game.Platform;
using Kickturn.Game.Platform.Sdk;
using QVMediation;
using QVPlugin;

namespace Kickturn.Game.Tests.Platform;

/// <summary>
/// One xUnit collection keeps these tests from running at the same time, since they change statics
/// such as Time.timeScale and PluginDatabase.Instance.
/// </summary>
[Collection("Runtime")]
public sealed class PluginControllerTests
{
    /// <summary>The plugin set and the controller as start-up makes them, over the desktop library.</summary>
    static (PlatformFixture f, QVPlugins set, PluginController controller) StartUp()
    {
        var f = new PlatformFixture(PlatformFixture.eLibrary.Desktop);
        var set = QVPlugins.CreateInstance()!;
        var controller = PluginController.Instance!;
        controller.Initialize();
        return (f, set, controller);
    }

    /// <summary>Frames until the condition holds, letting the library's thread answer between frames; the frames it took.</summary>
    static int FramesUntil(PlatformFixture f, Func<bool> aCondition, int aMaxFrames)
    {
        for (int frame = 0; frame < aMaxFrames; frame++)
        {
            // Checked before the frame runs, so a condition that already holds costs 0 frames.
            if (aCondition()) return frame;
            f.Frames();
            // Without this wait the number of frames would depend on how fast the library's thread
            // happens to be.
            Assert.True(f.Desktop!.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        }
        // One last check after the final frame. A timeout gives int.MaxValue, so a caller's "at
        // most n frames" assertion fails instead of passing by chance.
        return aCondition() ? aMaxFrames : int.MaxValue;
    }

    [Fact]
    public void Start_up_validates_game_services_notifications_and_analytics_within_a_few_headless_frames()
    {
        var (f, set, controller) = StartUp();
        using var _ = f;
        f.Frames();
        set.GameNetwork!.Login();

        // What the start-up screen checks each second before it gives up after 15 to 30 seconds.
        bool PluginsLoaded() => set.GameNetwork.IsAuthenticated() && set.GameNetwork.GetPlayerAlias().Length > 0
                                && set.PushNotification!.IsRegistered && controller.m_tolvekAnalyticsInitialized;
        // The limit of 60 is above the 30 allowed below, so a slow start fails with its real frame
        // count in the message.
        int frames = FramesUntil(f, PluginsLoaded, 60);

        Assert.True(frames <= 30, $"plugins were loaded after {frames} frames");
        Assert.Equal(QVAnalyticsTolvek.eInitState.initialized, ((QVAnalyticsTolvek)set.Analytics!).InitState);
        // Ads are not part of the condition above and get up to ten further frames.
        Assert.True(FramesUntil(f, () => controller.m_tolvekAdsInitialized && set.MediationController!.IsInitialized, 10) <= 10);
        Assert.IsType<QVTolvekAds>(set.MediationController!.AdSystem);
        Assert.True(f.Logged("Tolvek Config Loaded:True"));
        Assert.True(f.Logged("OnInitTolvekSuccess"));
        // One start logs this line twice; the test with the repeated consent relies on the same
        // number.
        Assert.Equal(2, f.Count("<color=green>QVAnalyticsTolvek Module Initialized!</color>"));
        Assert.Empty(f.Host.Errors);
        Assert.Equal(0, AndroidUiThread.PendingCount);
    }

    [Fact]
    public void A_second_initialize_and_a_later_consent_request_change_nothing()
    {
        var (f, _, controller) = StartUp();
        using var __ = f;
        // With the log emptied, any work done by the repeated calls would show up as a message.
        f.Host.ClearLogs();

        controller.Initialize();
        controller.StartTolvekConsentProcess();

        Assert.Empty(f.Host.Logs);
        Assert.True(controller.didTolvekConsentProcessRun);
    }

    [Fact]
    public void A_consent_reported_twice_starts_the_sdk_modules_once()
    {
        var (f, set, controller) = StartUp();
        using var _ = f;
        // The modules must have started before the second consent arrives, or it would just be the
        // first one.
        FramesUntil(f, () => controller.m_tolvekAdsInitialized, 30);

        PluginController.OnConsentCompleted("{}");
        f.Frames(3);

        Assert.Equal(2, f.Count("<color=green>QVAnalyticsTolvek Module Initialized!</color>"));
        Assert.DoesNotContain("ONLY 1 MEDIATOR SUPPORTED", f.Host.Errors);
    }

    [Fact]
    public void A_missing_configuration_is_logged_and_no_sdk_module_starts()
    {
        using var f = new PlatformFixture(PlatformFixture.eLibrary.Desktop);
        // Analytics is switched on here, so the missing configuration is what keeps it from
        // starting.
        PluginDatabase.Instance = new PluginDatabase { TolvekConfigAndroid = "NoSuchConfig", GooglePlay = new GooglePlayDefinition { analyticsEnabled = true } };
        QVPlugins.CreateInstance();
        var controller = PluginController.Instance!;
        controller.Initialize();
        controller.StartTolvekConsentProcess();
        // The condition is never true, so this simply runs five frames and waits for the library
        // after each.
        FramesUntil(f, () => false, 5);

        Assert.Contains(f.Host.Errors, e => e.StartsWith("Exception when loading config settings:", StringComparison.Ordinal));
        Assert.False(controller.m_tolvekConfigLoaded);
        Assert.False(controller.m_tolvekAnalyticsInitialized);
        // Asks the library itself, not just the controller's flag.
        Assert.False(f.Desktop!.Tolvek_Analytics_IsReady());
    }

    [Fact]
    public void On_a_tv_box_the_ad_module_never_starts_and_analytics_still_does()
    {
        using var f = new PlatformFixture(PlatformFixture.eLibrary.Desktop);
        // Set before the plugins are created, so they see a TV from the start.
        PlatformDesktopSettings.Current = new PlatformDesktopSettings { tvKind = PlatformDesktopSettings.TV_GOOGLE };
        var set = QVPlugins.CreateInstance()!;
        var controller = PluginController.Instance!;
        controller.Initialize();
        FramesUntil(f, () => controller.m_tolvekAnalyticsInitialized, 30);
        // Extra frames give the ad module the chance to start late, which would make the checks
        // below fail.
        f.Frames(3);

        Assert.True(controller.m_tolvekAnalyticsInitialized);
        Assert.False(controller.m_tolvekAdsInitialized);
        Assert.Null(set.MediationController!.AdSystem);
        Assert.False(f.Desktop!.Tolvek_Ads_IsReady());
    }

    [Fact]
    public void The_review_throttle_allows_three_prompts_a_day_apart_and_a_refusal_changes_no_counter()
    {
        using var f = new PlatformFixture();
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda reads the local variable, so assigning now further down moves the clock.
        iOSReviewRequest.UtcNow = () => now;
        (int total, bool score) Counters() => (PlayerPrefs.GetInt(iOSReviewRequest.TOTAL_REVIEW_PROMPT_KEY), PlayerPrefs.HasKey(iOSReviewRequest.ON_SCORE_REVIEW_PROMPT_KEY));

        Assert.True(iOSReviewRequest.Request(false));
        // Refused because a prompt was just given. The on-score key must stay unset, or a refusal
        // would use up that prompt.
        Assert.False(iOSReviewRequest.Request(true));
        Assert.Equal((1, false), Counters());

        // Three minutes more than a day, clearly past the one-day gap.
        now = now.AddDays(1).AddMinutes(3);
        Assert.True(iOSReviewRequest.Request(true));
        Assert.False(iOSReviewRequest.Request(true));
        now = now.AddDays(1).AddMinutes(3);
        // The gap has passed, but the on-score prompt was already used, so true is refused while
        // false still gets the third prompt.
        Assert.False(iOSReviewRequest.Request(true));
        Assert.True(iOSReviewRequest.Request(false));
        Assert.Equal((3, true), Counters());

        now = now.AddDays(5);
        // Five days are gap enough; the total of three is what refuses here.
        Assert.False(iOSReviewRequest.Request(false));
        Assert.Equal((3, true), Counters());
    }

    [Fact]
    public void The_focus_binding_is_retried_on_unscaled_time_so_a_paused_game_still_binds()
    {
        using var f = new PlatformFixture();
        // At scale zero, scaled time stands still and a retry timed by it would never come.
        Time.timeScale = 0f;
        var controller = PluginController.Instance!;
        f.Frames();
        Assert.False(PluginController.FocusChangeInitialized);

        // The first frame could not bind without the core. Now that it exists, a retry within the
        // next second must succeed.
        QVCore.Create();
        f.Host.RunSeconds(1f);

        Assert.True(PluginController.FocusChangeInitialized);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Quitting_without_a_signed_in_player_is_at_once()
    {
        using var f = new PlatformFixture();
        QVPlugins.CreateInstance();
        f.Frames();

        QVApplication.Quit();
        // No frame runs in between, so the request must be made inside Quit itself.
        Assert.True(f.Host.Runtime.QuitRequested);
    }

    /// <summary>A player signed in to the game services whose cloud save is uploading.</summary>
    static QVPlugins SignedInUploading(PlatformFixture f)
    {
        var set = QVPlugins.CreateInstance()!;
        f.Frames();
        set.GameNetwork!.Login();
        Assert.True(f.Host.RunUntil(() => set.GameNetwork.IsAuthenticated(), 10));
        // The state is set by hand and no upload runs, so nothing answers unless the test does it.
        set.Cloud!.SetState(QVCloud.eQVCloudState.uploading, 100f);
        return set;
    }

    [Fact]
    public void A_signed_in_player_whose_cloud_save_never_answers_still_quits_when_the_spinner_ends()
    {
        using var f = new PlatformFixture();
        var set = SignedInUploading(f);

        QVApplication.Quit();
        // Quitting is held back behind the spinner while the save is uploading.
        Assert.False(f.Host.Runtime.QuitRequested);
        Assert.True(QVEtcetera.IsActivitySpinnerVisible);
        // Just long enough to outlast the spinner, whose end lets the game quit with a warning.
        f.Host.RunSeconds(10.5f);

        Assert.True(f.Host.Runtime.QuitRequested);
        Assert.Contains(f.Host.Warnings, w => w.Contains("did not answer in time"));
    }

    [Fact]
    public void A_finished_upload_quits_at_once()
    {
        using var f = new PlatformFixture();
        var set = SignedInUploading(f);

        QVApplication.Quit();
        // An upload that ends in an error counts as finished too: it releases the quit and hides
        // the spinner without another frame.
        set.Cloud!.OnUploadError(QVCloud.eQVCloudSaveUploadError.native, "disk full");

        Assert.True(f.Host.Runtime.QuitRequested);
        Assert.Contains(f.Host.Errors, e => e.StartsWith("OnCloudSaveUploadError::aError:native", StringComparison.Ordinal));
        Assert.False(QVEtcetera.IsActivitySpinnerVisible);
    }

    [Fact]
    public void The_developer_switch_takes_the_internet_away_and_back()
    {
        using var f = new PlatformFixture();
        Assert.Equal(QVApplication.REACHABLE_VIA_LOCAL_AREA_NETWORK, QVApplication.internetReachability);
        PlatformDesktopSettings.Current = new PlatformDesktopSettings { internetReachable = false };
        Assert.Equal(QVApplication.NOT_REACHABLE, QVApplication.internetReachability);
        // Reachability is restored first, so the key press is the only thing that can take it away
        // below.
        PlatformDesktopSettings.Current = new PlatformDesktopSettings();

        WendroSettings.LoadedSettings = new WendroSettings();
        QVApplication.CreateInstance();
        var keys = f.Host.Headless!.Script;
        // The press is scripted ahead of the current moment, so frames have to run before the
        // switch sees it.
        keys.PressKey(QVApplication.INTERNET_SWITCH_KEY, keys.FromNow(1));
        f.Frames(3);

        Assert.Equal(QVApplication.NOT_REACHABLE, QVApplication.internetReachability);
        Assert.False(QVApplication.IsInternetReachableSetting);
    }

    /// <summary>
    /// The rows give the scale before the loss, the game state at the return and the scale expected
    /// then. A scale of 0 comes back as 0, and a paused game stays at 0 even if it ran at 1 before.
    /// </summary>
    [Theory]
    [InlineData(1f, GameState.PLAYING, 1f)]
    [InlineData(0f, GameState.PLAYING, 0f)]
    [InlineData(1f, GameState.PAUSED, 0f)]
    public void Focus_coming_back_gives_time_the_scale_it_had_unless_the_game_is_paused(float aScaleBefore, GameState aStateAtReturn, float aExpected)
    {
        var (f, _, controller) = StartUp();
        using var _f = f;
        var state = CONST.GAME_STATE;
        try
        {
            Time.timeScale = aScaleBefore;
            controller.OnFocusChange(false);
            Assert.Equal(0f, Time.timeScale);
            // Losing focus opens the pause menu in a level; a second loss changes nothing.
            CONST.GAME_STATE = aStateAtReturn;
            // Time already stands still here. If this second loss stored the scale again, it would
            // remember 0 and the first row would end at 0 instead of 1.
            controller.OnFocusChange(false);
            controller.OnFocusChange(true);
            Assert.Equal(aExpected, Time.timeScale);
        }
        finally
        {
            // Put back even when an assertion fails, so the changed game state and time scale do
            // not reach later tests.
            CONST.GAME_STATE = state;
            Time.timeScale = 1f;
        }
    }
}
