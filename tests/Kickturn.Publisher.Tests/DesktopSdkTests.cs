using System.Text.Json;

namespace Kickturn.Publisher.Tests;

public sealed class DesktopSdkTests
{
    [Fact]
    public void Consent_and_listeners_are_called_back_on_the_library_thread_not_the_caller()
    {
        using var f = new SdkFixture();
        f.Listen("custom");
        int consentThread = 0;
        string consentData = "";
        using var consented = new ManualResetEventSlim();
        f.Sdk.Tolvek_Platform_StartConsentProcess(d => { consentThread = Environment.CurrentManagedThreadId; consentData = d; consented.Set(); });
        f.Sdk.Tolvek_Events_EmitWithData("custom", "payload");

        Assert.True(consented.Wait(TimeSpan.FromSeconds(5)));
        f.Idle();
        Assert.Equal(f.Sdk.ThreadId, consentThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, consentThread);
        Assert.Equal("{}", consentData);
        var delivered = Assert.Single(f.Events);
        Assert.Equal(("custom", "payload", f.Sdk.ThreadId), delivered);
    }

    [Fact]
    public void A_one_time_listener_fires_once_and_a_removed_listener_no_more()
    {
        using var f = new SdkFixture();
        int once = 0, always = 0, removable = 0;
        NativeEmitWithContext alwaysDispatcher = (_, _, _) => Interlocked.Increment(ref always);
        f.Sdk.Tolvek_Events_AddOneTimeListenerWithContext("e", 7, (_, _, _) => Interlocked.Increment(ref once));
        f.Sdk.Tolvek_Events_AddListener("e", 8, alwaysDispatcher);
        f.Sdk.Tolvek_Events_SystemAddRemovableListener("e", (_, _) => ++removable >= 2);

        for (int i = 0; i < 3; i++) f.Sdk.Tolvek_Events_Emit("e");
        f.Idle();
        f.Sdk.Tolvek_Events_RemoveListener("e", 8, alwaysDispatcher);
        f.Sdk.Tolvek_Events_Emit("e");
        f.Idle();

        Assert.Equal((1, 3, 2), (once, always, removable));
        Assert.Equal(0, f.Sdk.ListenerCount);
    }

    [Fact]
    public void A_removal_names_the_listener_by_event_context_and_dispatcher()
    {
        using var f = new SdkFixture();
        int calls = 0;
        NativeEmitWithContext dispatcher = (_, _, _) => Interlocked.Increment(ref calls);
        NativeEmitWithContext other = (_, _, _) => { };
        f.Sdk.Tolvek_Events_AddListener("e", 5, dispatcher);

        f.Sdk.Tolvek_Events_RemoveListener("e", 6, dispatcher);
        f.Sdk.Tolvek_Events_RemoveListener("other", 5, dispatcher);
        f.Sdk.Tolvek_Events_RemoveListener("e", 5, other);
        Assert.Equal(1, f.Sdk.ListenerCount);

        f.Sdk.Tolvek_Events_RemoveListener("e", 5, dispatcher);
        Assert.Equal(0, f.Sdk.ListenerCount);
    }

    [Fact]
    public void Analytics_events_are_json_lines_of_the_sdk_channel_without_the_user_id_in_the_clear()
    {
        using var f = new SdkFixture();
        f.Sdk.Tolvek_Analytics_LogEvent("before_start");
        Assert.True(f.Sdk.Tolvek_Analytics_InitializeModule("Firebase"));
        f.Sdk.Tolvek_Analytics_SetUserId("1f0c-user-secret");
        f.Sdk.Tolvek_Analytics_SetUserProperty("UserSignUpMethod", "Google");
        f.Sdk.Tolvek_Analytics_LogEventJSON("score", """{"Score":"7","note":"a \"quoted\" \\ value"}""");
        f.Sdk.Tolvek_Analytics_LogEventJSON("broken", "{\"a\":");
        f.Sdk.Tolvek_Analytics_LogEvent("plain");

        var lines = f.AnalyticsLines();
        Assert.Equal(["score", "broken", "plain"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal("sdk", l.GetProperty("channel").GetString()));
        Assert.Equal("a \"quoted\" \\ value", lines[0].GetProperty("parameters").GetProperty("note").GetString());
        Assert.Equal("Google", lines[0].GetProperty("user_properties").GetProperty("UserSignUpMethod").GetString());
        Assert.Equal("{\"a\":", lines[1].GetProperty("parameters_text").GetString());
        Assert.Contains(f.Log, l => l.level == SdkLogLevel.Error && l.message.Contains("parameters"));
        string file = File.ReadAllText(Path.Combine(f.Folder, DesktopSdkSettings.DefaultAnalyticsFileName));
        Assert.DoesNotContain("1f0c-user-secret", file);
        Assert.Equal(lines[0].GetProperty("user").GetString(), lines[2].GetProperty("user").GetString());
    }

    public static TheoryData<string?, bool, string[], long, double, string> RemoteFiles => new()
    {
        // file contents (null: no file), online, events, then the values read for "n" and "d" and "s"
        { null, true, ["sys_remote_configs_downloaded", "sys_remote_configs_applied"], 0, 0, "" },
        { """{"n":42,"d":1.5,"s":"text","b":true}""", true, ["sys_remote_configs_downloaded", "sys_remote_configs_applied"], 42, 1.5, "text" },
        { """{"n":"17","d":"2.25","s":3}""", true, ["sys_remote_configs_downloaded", "sys_remote_configs_applied"], 17, 2.25, "3" },
        { "{\"n\":", true, ["sys_remote_configs_download-failed"], 0, 0, "" },
        { "[1,2]", true, ["sys_remote_configs_download-failed"], 0, 0, "" },
        { """{"s":"\uD800"}""", true, ["sys_remote_configs_download-failed"], 0, 0, "" },
        { """{"n":42}""", false, ["sys_remote_configs_download-failed"], 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(RemoteFiles))]
    public void Remote_configuration_comes_from_the_optional_file_and_a_damaged_one_fails_the_download(
        string? contents, bool online, string[] events, long n, double d, string s)
    {
        using var f = new SdkFixture();
        f.Online = online;
        if (contents != null) File.WriteAllText(Path.Combine(f.Folder, DesktopSdkSettings.DefaultRemoteConfigFileName), contents);
        f.Listen("sys_remote_configs_downloaded", "sys_remote_configs_applied", "sys_remote_configs_download-failed");
        f.Sdk.Tolvek_RemoteConfigs_Initialize();
        f.Sdk.Tolvek_RemoteConfigs_DownloadAndApplyRemoteConfig();
        f.Idle();

        Assert.True(f.Sdk.Tolvek_RemoteConfigs_IsReady());
        Assert.Equal(events, f.EventNames());
        Assert.Equal((n, d, s), (f.Sdk.Tolvek_RemoteConfigs_GetLongValue("n"), f.Sdk.Tolvek_RemoteConfigs_GetDoubleValue("d"), f.Sdk.Tolvek_RemoteConfigs_GetStringValue("s")));
        Assert.False(f.Sdk.Tolvek_RemoteConfigs_GetBooleanValue("missing"));
    }

    [Fact]
    public void A_damaged_remote_file_keeps_the_values_already_in_use()
    {
        using var f = new SdkFixture();
        string path = Path.Combine(f.Folder, DesktopSdkSettings.DefaultRemoteConfigFileName);
        File.WriteAllText(path, """{"n":5}""");
        f.Sdk.Tolvek_RemoteConfigs_DownloadAndApplyRemoteConfig();
        f.Idle();
        File.WriteAllBytes(path, [0x7B, 0x22, 0x6E, 0x22, 0x3A, 0xFF, 0x7D]);
        f.Sdk.Tolvek_RemoteConfigs_DownloadAndApplyRemoteConfig();
        f.Idle();

        Assert.Equal(5, f.Sdk.Tolvek_RemoteConfigs_GetLongValue("n"));
        Assert.Contains(f.Log, l => l.level == SdkLogLevel.Error && l.message.Contains("damaged"));
    }

    public static TheoryData<string, DesktopAdsMode, bool, string[]> AdRuns => new()
    {
        // how the video goes, the mode, online, the rewarded-video events in order
        { "watched, then closed", DesktopAdsMode.Simulate, true, ["loading", "loaded", "will-show", "shown", "rewarded", "hidden"] },
        { "skipped", DesktopAdsMode.Simulate, true, ["loading", "loaded", "will-show", "shown", "not-rewarded", "hidden"] },
        { "broken off", DesktopAdsMode.Simulate, true, ["loading", "loaded", "will-show", "shown", "not-rewarded", "hidden"] },
        { "rewarded twice", DesktopAdsMode.Simulate, true, ["loading", "loaded", "will-show", "shown", "rewarded", "rewarded", "hidden"] },
        { "offline", DesktopAdsMode.Simulate, false, ["loading", "load-failed"] },
        { "failing", DesktopAdsMode.Fail, true, ["loading", "load-failed"] },
    };

    /// <summary>
    /// Every delay on a host clock: the load takes its second and the video its ten only as the clock moves on,
    /// the video screen is asked for once, and the countdown is what the screen reads.
    /// </summary>
    [Theory]
    [MemberData(nameof(AdRuns))]
    public void Rewarded_videos_load_show_and_pay_on_the_host_s_clock(string aWay, DesktopAdsMode aMode, bool aOnline, string[] aExpected)
    {
        var clock = new HostClock();
        int screens = 0;
        using var f = new SdkFixture(s =>
        {
            s.Clock = clock;
            s.AdsMode = aMode;
            s.AdLoadSeconds = 1;
            s.RewardedVideoSeconds = 10;
            s.RewardedVideoBreaksOff = aWay == "broken off";
            s.RewardedVideoRewardsTwice = aWay == "rewarded twice";
            s.RewardedVideoShowing = () => Interlocked.Increment(ref screens);
        });
        f.Online = aOnline;
        Assert.True(f.Sdk.Tolvek_LoadConfig(SdkFixture.Config));
        const string prefix = "sys_ads_rewarded_video_";
        f.Listen(aExpected.Select(e => prefix + e).Distinct().ToArray());
        Assert.True(f.Sdk.Tolvek_Ads_Initialize());

        Assert.True(f.Sdk.Tolvek_Ads_LoadRewardedVideos(["rewarded_video"], 1));
        f.Idle();
        Assert.False(f.Sdk.Tolvek_Ads_IsRewardedVideoLoaded("rewarded_video"));
        clock.Advance(1);
        f.Idle();
        bool loads = aExpected.Contains("loaded");
        Assert.Equal(loads, f.Sdk.Tolvek_Ads_AreRewardedVideosLoaded(["rewarded_video"], 1));
        if (loads)
        {
            Assert.True(f.Sdk.Tolvek_Ads_ShowRewardedVideos(["rewarded_video", "unknown"], 2));
            // One show per load.
            Assert.False(f.Sdk.Tolvek_Ads_IsRewardedVideoLoaded("rewarded_video"));
            Assert.False(f.Sdk.Tolvek_Ads_ShowRewardedVideos(["rewarded_video"], 1));
            f.Idle();
            Assert.Equal(1, screens);
            Assert.Equal(new DesktopRewardedVideo(DesktopVideoPhase.Playing, 10, 10), f.Sdk.RewardedVideo);
            clock.Advance(4);
            f.Idle();
            Assert.Equal(6, f.Sdk.RewardedVideo.SecondsLeft, 6);
            if (aWay == "skipped") f.Sdk.CloseRewardedVideo();
            else clock.Advance(6);
            f.Idle();
            if (aWay is "watched, then closed" or "rewarded twice")
            {
                Assert.Equal(DesktopVideoPhase.Finished, f.Sdk.RewardedVideo.Phase);
                Assert.True(f.Sdk.Tolvek_Ads_IsRewardedVideoShowing());
                f.Sdk.CloseRewardedVideo();
                f.Idle();
            }
            Assert.Equal(DesktopVideoPhase.None, f.Sdk.RewardedVideo.Phase);
            Assert.False(f.Sdk.Tolvek_Ads_IsRewardedVideoShowing());
        }
        Assert.Equal(aExpected, f.EventNames().Select(n => n[prefix.Length..]));
        Assert.All(f.Events, e => Assert.Equal(f.Sdk.ThreadId, e.thread));
    }

    [Fact]
    public void A_shown_video_counts_down_by_itself_on_real_time()
    {
        using var f = new SdkFixture(s => s.RewardedVideoSeconds = 0.05);
        f.Sdk.Tolvek_LoadConfig(SdkFixture.Config);
        f.Listen("sys_ads_rewarded_video_rewarded", "sys_ads_rewarded_video_hidden");
        f.Sdk.Tolvek_Ads_Initialize();
        f.Sdk.Tolvek_Ads_LoadRewardedVideo("rewarded_video");
        f.Idle();
        Assert.True(f.Sdk.Tolvek_Ads_ShowRewardedVideo("rewarded_video"));
        f.Idle();
        Assert.Equal(["sys_ads_rewarded_video_rewarded"], f.EventNames());
        f.Sdk.CloseRewardedVideo();
        f.Idle();

        Assert.Equal(["sys_ads_rewarded_video_rewarded", "sys_ads_rewarded_video_hidden"], f.EventNames());
        Assert.False(f.Sdk.Tolvek_Ads_IsRewardedVideoShowing());
    }

    [Fact]
    public void Ads_switched_off_never_start_and_an_unloaded_video_cannot_show()
    {
        using var off = new SdkFixture(s => s.AdsMode = DesktopAdsMode.Off);
        Assert.False(off.Sdk.Tolvek_Ads_Initialize());
        Assert.False(off.Sdk.Tolvek_Ads_LoadRewardedVideo("rewarded_video"));

        using var on = new SdkFixture();
        on.Sdk.Tolvek_LoadConfig(SdkFixture.Config);
        on.Sdk.Tolvek_Ads_Initialize();
        Assert.False(on.Sdk.Tolvek_Ads_ShowRewardedVideo("rewarded_video"));
        Assert.False(on.Sdk.Tolvek_Ads_LoadRewardedVideos(["no_such_group"], 1));
        Assert.False(on.Sdk.Tolvek_Ads_LoadRewardedVideos(["rewarded_video"], 0));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("not json", false)]
    [InlineData("[]", false)]
    [InlineData("{}", true)]
    [InlineData(SdkFixture.Config, true)]
    public void A_configuration_is_accepted_only_as_one_json_object(string config, bool accepted)
    {
        using var f = new SdkFixture();
        Assert.Equal(accepted, f.Sdk.Tolvek_LoadConfig(config));
    }

    [Theory]
    [InlineData("en", "hello", "Hello")]
    [InlineData("fr", "hello", "Bonjour")]
    [InlineData("de", "hello", "Hello")]
    [InlineData("en", "unknown", "unknown")]
    public void Localized_texts_answer_in_the_language_then_english_then_the_key(string language, string key, string text)
    {
        using var f = new SdkFixture(s => s.Language = language);
        f.Sdk.Tolvek_LoadConfig(SdkFixture.Config);
        Assert.Equal(text, f.Sdk.Tolvek_Localizations_GetLocalizedText(key));
        Assert.Equal(key == "hello", f.Sdk.Tolvek_Localizations_HasLocalizedText(key));
    }

    // A link, the secret it carries, what the log keeps of it.
    [Theory]
    [InlineData("kickturn://open/level?token=abc123", "abc123", "kickturn://open (path of 19 characters)")]
    [InlineData("https://user:hunter2@example.com/play", "hunter2", "https://example.com (path of 5 characters)")]
    [InlineData("https://example.com/app;jsessionid=s3cr3t/level", "s3cr3t", "https://example.com (path of 28 characters)")]
    [InlineData("https://example.com/reset/7f3e9a1c44b2/confirm", "7f3e9a1c44b2", "https://example.com (path of 27 characters)")]
    public void A_deep_link_is_logged_by_scheme_and_host_only_and_passed_on_never_run(string url, string secret, string logged)
    {
        using var f = new SdkFixture();
        f.Listen("sys_console_command_deep-link-from-url");
        f.Sdk.Tolvek_Console_HandleDeepLinkFromURL(url);
        f.Sdk.Tolvek_Console_HandleDeepLinkFromURL("not a link at all");
        f.Sdk.Tolvek_Platform_OpenURL(url);
        f.Idle();

        Assert.Equal(url, f.Events.First().data);
        Assert.DoesNotContain(f.Log, l => l.message.Contains(secret));
        Assert.Contains(f.Log, l => l.message == "TolvekSdk: deep link " + logged);
        Assert.Contains(f.Log, l => l.level == SdkLogLevel.Error && l.message.Contains("deep link"));
    }

    [Theory]
    [InlineData("https://example.com/privacy?x=1", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("kickturn://x", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        var seen = new List<string>();
        using var f = new SdkFixture(s => s.UrlOpener = seen.Add);
        Assert.Equal(opened, f.Sdk.Tolvek_Platform_OpenURL(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }
}
