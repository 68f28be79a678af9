/*
 * Checks the static TolvekBindings layer between the game and the native library, with no library,
 * a recording fake or the desktop library chosen through PlatformFixture. Calls that belong to the
 * UI thread are only posted, and reach the library when f.Frames() runs the pump, so tests look at
 * the recorded calls before and after a frame. With the fake, Returns sets an entry point's answer
 * by name and CallsTo lists the calls it received.
 */
using Kickturn.Engine;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.Platform;

[Collection("Runtime")]
public sealed class SdkBindingsTests
{
    [Fact]
    public void Without_a_library_the_bindings_answer_as_in_the_editor()
    {
        using var f = new PlatformFixture(PlatformFixture.eLibrary.None);
        bool ranAtOnce = false, handlerCalled = false;
        bool? adsResult = null;

        TolvekBindings.RunOnUIThread(() => ranAtOnce = true);
        // Without a library nothing is registered, so the listener count stays at 0 even though
        // the call succeeds.
        TolvekBindings.Events.AddListener("e", (_, _) => { }, true);
        TolvekBindings.Ads.IsRewardedVideoLoaded("rewarded_video", _ => handlerCalled = true);
        TolvekBindings.Ads.Initialize(r => adsResult = r);

        Assert.True(ranAtOnce);
        Assert.Equal(0, TolvekEvents.ListenerCount);
        Assert.False(handlerCalled);
        // The result starts as null, and Assert.False rejects null, so this also proves that the
        // callback ran, without any frame.
        Assert.False(adsResult);
        Assert.False(TolvekBindings.Ads.IsRewardedVideoLoaded_Unsafe("rewarded_video"));
        Assert.Equal("NOT IMPLEMENTED", TolvekBindings.RemoteConfigs.GetStringValue("k"));
        Assert.Equal("Not Implemented In Editor:k", TolvekBindings.Localizations.GetLocalizedText("k"));
        Assert.Equal("", TolvekBindings.ConsentHelper.GetPrivacyCenterText());
        // The answer is 0 and not the default of 9 that was passed in.
        Assert.Equal(0, TolvekBindings.Platform.GetIntPersistentData("k", 9));
        // Parsing does not depend on the library: the record is still kept and the call answers
        // true.
        Assert.True(TolvekBindings.LoadConfig("""{"version":"2"}"""));
        Assert.Equal("2", TolvekBindings.LastLoadedConfig!.version);
    }

    [Fact]
    public void A_configuration_that_is_not_a_json_object_throws_and_keeps_the_last_record()
    {
        using var f = new PlatformFixture();
        f.Native!.Returns[nameof(ITolvekNative.Tolvek_LoadConfig)] = true;
        Assert.True(TolvekBindings.LoadConfig("""{"version":"1","events":{"triggers":[{"event":"sys_debug_render-debug","wait":true}]}}"""));

        Assert.ThrowsAny<FormatException>(() => TolvekBindings.LoadConfig("not json"));

        Assert.Equal("sys_debug_render-debug", TolvekBindings.LastLoadedConfig!.events.triggers[0].@event);
        // The one recorded call is from the valid text, so the bad text was rejected before it
        // reached the library.
        Assert.Single(f.Native.CallsTo(nameof(ITolvekNative.Tolvek_LoadConfig)));
    }

    [Fact]
    public void Two_start_ups_asked_for_before_the_ui_thread_runs_reach_the_library_once()
    {
        using var f = new PlatformFixture();
        f.Native!.Returns[nameof(ITolvekNative.Tolvek_Ads_Initialize)] = false;
        var results = new List<bool>();

        // Both requests are made before a frame runs, so the second finds the first still pending.
        // It is dropped along with its callback, which is why results holds one value and not two.
        TolvekBindings.Ads.Initialize(results.Add);
        TolvekBindings.Ads.Initialize(results.Add);
        f.Frames();
        Assert.Equal([false], results);
        Assert.False(TolvekBindings.Ads.HasInitialized);

        // A failed start-up is not final: the next request calls the library again. Once that
        // succeeds, a further request adds neither a library call nor a result, leaving two calls
        // and the results false, true.
        f.Native.Returns[nameof(ITolvekNative.Tolvek_Ads_Initialize)] = true;
        TolvekBindings.Ads.Initialize(results.Add);
        f.Frames();
        TolvekBindings.Ads.Initialize(results.Add);
        f.Frames();

        Assert.Equal([false, true], results);
        Assert.Equal(2, f.Native.CallsTo(nameof(ITolvekNative.Tolvek_Ads_Initialize)).Count);
        Assert.True(TolvekBindings.Ads.HasInitialized);
    }

    [Fact]
    public void Posted_bindings_return_at_once_and_call_the_library_from_the_ui_thread_pump()
    {
        using var f = new PlatformFixture();
        TolvekBindings.RemoteConfigs.DownloadAndApplyRemoteConfig();
        TolvekBindings.Ads.LoadRewardedVideos([], null);
        Assert.Empty(f.Native!.CallsTo(nameof(ITolvekNative.Tolvek_RemoteConfigs_DownloadAndApplyRemoteConfig)));

        f.Frames();

        Assert.Single(f.Native.CallsTo(nameof(ITolvekNative.Tolvek_RemoteConfigs_DownloadAndApplyRemoteConfig)));
        var load = Assert.Single(f.Native.CallsTo(nameof(ITolvekNative.Tolvek_Ads_LoadRewardedVideos)));
        // A null callback and an empty list still reach the library, as an empty array with a
        // count of 0.
        Assert.Equal((string[])[], load.args[0]);
        Assert.Equal(0, load.args[1]);
    }

    [Fact]
    public void The_launch_link_is_forwarded_once_when_the_forwarder_is_made_and_later_links_as_they_come()
    {
        using var f = new PlatformFixture();
        // The link has to be in place before SetUp, which forwards it while making the forwarder.
        DeepLinks.AbsoluteUrl = "kickturn://start";
        TolvekBindings.SetUp();
        DeepLinks.Activate("kickturn://later");
        // A repeated SetUp must not forward the launch link again; if it did, the list below would
        // have a third entry.
        TolvekBindings.SetUp();

        var links = f.Native!.CallsTo(nameof(ITolvekNative.Tolvek_Console_HandleDeepLinkFromURL)).Select(c => (string)c.args[0]!);
        Assert.Equal(["kickturn://start", "kickturn://later"], links);
    }

    [Fact]
    public void The_library_log_written_on_its_thread_reaches_the_game_log_on_the_main_thread()
    {
        using var f = new PlatformFixture(PlatformFixture.eLibrary.Desktop);
        var threads = new List<bool>();
        Debug.LogMessageReceived += OnLine;
        try
        {
            TolvekBindings.SetUp();
            // The consent callback runs on the library's own thread, so the warning is written
            // from there.
            f.Desktop!.Tolvek_Platform_StartConsentProcess(_ => f.Desktop.Tolvek_Platform_LogWarning("from the library thread"));
            Assert.True(f.Desktop.WaitUntilIdle(TimeSpan.FromSeconds(5)));
            // The library is idle, yet the game log has nothing: the line waits for the next frame
            // on the main thread.
            Assert.Empty(threads);
            f.Frames();
        }
        finally { Debug.LogMessageReceived -= OnLine; }

        Assert.Equal([true], threads);
        Assert.Contains(f.Host.Warnings, w => w == "from the library thread");

        void OnLine(LogType type, string message)
        {
            // Only the expected text is counted, so other log lines cannot disturb the list.
            if (message == "from the library thread") threads.Add(Runtime.IsMainThread);
        }
    }
}
