/*
 * Follows a simulated video from the request to its closing and compares what the controller's
 * listeners hear with an expected sequence. Each event is recorded with the thread it arrived on,
 * while frames run on the main thread to deliver it. The second test takes the same path through
 * the labelled actions of the debug popup.
 */
using JL.UI.DebugPopUp;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Platform.Ads;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.Platform.Ads;

/// <summary>
/// The desktop's stand-in videos as the game hears them: the stand-in's events come from its own thread and reach
/// the controller on the main thread, in order; a load shows once; failing and switched-off ads.
/// </summary>
[Collection("Runtime")]
public sealed class DesktopVideoTests
{
    public static TheoryData<string, DesktopAdsMode, string[]> Runs => new()
    {
        // what the player does, the ads mode, what the controller's listeners hear in order
        { "watches", DesktopAdsMode.Simulate, ["ready", "reward 250", "closed"] },
        { "skips", DesktopAdsMode.Simulate, ["ready", "cancelled", "closed"] },
        { "asks", DesktopAdsMode.Fail, ["failed"] },
        { "asks", DesktopAdsMode.Off, ["failed"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_stand_in_s_events_reach_the_main_thread_in_order(string aWay, DesktopAdsMode aMode, string[] aHeard)
    {
        using var f = new VideoFixture(s => s.AdsMode = aMode);
        var heard = new List<(string e, int thread)>();
        void Hear(string aEvent) => heard.Add((aEvent, Environment.CurrentManagedThreadId));
        var controller = f.Controller;
        controller.videoAdReadyEevent += () => Hear("ready");
        controller.videoAdRequestFailedEevent += () => Hear("failed");
        controller.videoAdRequestCancelledEvent += () => Hear("cancelled");
        controller.videoAdClosedEvent += () => Hear("closed");
        controller.rewardReceivedEvent += amount => Hear("reward " + amount);
        // With ads off the controller is never initialised, yet a request must still be answered
        // with a failure.
        Assert.Equal(aMode != DesktopAdsMode.Off, controller.IsInitialized);

        controller.RequestVideoAd(0);
        f.RunUntil(() => heard.Count > 0, 60);
        // In the failing and switched-off modes nothing is loaded, so the showing part is skipped
        // and only the failure is heard.
        if (controller.IsVideoAdLoaded(0))
        {
            controller.ShowVideoAd(0);
            // One show per load: the video is taken.
            Assert.False(controller.IsVideoAdLoaded(0));
            // A second show without a new load must add no events; the exact sequence and the
            // screen count below would reveal a second run.
            controller.ShowVideoAd(0);
            if (aWay == "watches") f.WatchToTheEnd();
            else
            {
                Assert.True(f.RunUntil(() => UIVideoAdScreen.TakesInput, 60));
                UIVideoAdScreen.Existing!.Close();
                f.Frames(5);
            }
        }
        f.Frames(5);

        Assert.Equal(aHeard, heard.Select(h => h.e));
        Assert.All(heard, h => Assert.Equal(f.Host.Runtime.MainThreadId, h.thread));
        Assert.NotEqual(f.Host.Runtime.MainThreadId, f.Sdk.ThreadId);
        // With ads off neither a load nor a failure is logged for the mediator, although listeners
        // do hear the failure.
        Assert.Equal(aMode == DesktopAdsMode.Off ? 0 : 1, f.Platform.Count("Video ad loaded by: QVTolvek") + f.Platform.Count("Video ad failed to load by: QVTolvek"));
        Assert.Equal(aHeard.Length > 1 ? 1 : 0, f.Platform.Count("Video screen: a placeholder video is on screen."));
    }

    [Fact]
    public void The_debug_actions_load_and_show_a_video_and_each_listener_shows_the_reward_once()
    {
        using var f = new VideoFixture();
        UIPopUpManager.CreateInstance();
        Assert.True(WendroSettings.LoadFromJson("{}"));
        // Single throws when a label is missing or used twice, so a renamed action fails here.
        void Press(string aLabel) => UIPopUpDebugManager.Existing!.Actions.Single(a => a.m_name == aLabel).m_action!(null);

        Press("Show Video Ad 1");
        Press("RequestVideoAd 1");
        Assert.True(f.RunUntil(() => f.Controller.IsVideoAdLoaded(1), 60));
        Press("Listen to Video Ad rewards");
        // Each press adds another listener, so one video of 250 is logged twice and gives two
        // popups.
        Press("Listen to Video Ad rewards");
        Press("Show Video Ad 1");
        f.WatchToTheEnd();

        // The show before the load did nothing; the one video pays each listener once.
        Assert.Equal(1, f.Platform.Count("Video Displayed"));
        Assert.Equal(2, f.Platform.Count("Video Ad Reward!!!250"));
        var popups = UIPopUpManager.Existing!;
        // One popup is current and the other waits, so both places are joined; OfType also drops a
        // null current entry.
        var shown = new[] { popups.CurrentInfo }.Concat(popups.QueuedPopUps).OfType<UIPopUpBasic.UIPopupInfoBasic>().ToList();
        Assert.Equal(["Reward!250", "Reward!250"], shown.Select(p => p.BodyText));
    }
}
