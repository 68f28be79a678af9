using System.Collections;
using Kickturn.Engine;

namespace QVMediation
{
    /// <summary>
    /// The adapter over the publisher SDK's ad module. Its five rewarded-video events are heard once, for
    /// delivery on the main thread, and each becomes one of the adapter's events; the reward is the plugin
    /// database's default reward as it stands when the event comes. The SDK gives no showing state for a
    /// rewarded video, so a playing one does not count as showing.
    /// </summary>
    public class QVTolvekAds : QVAdSystem
    {
        public const string NAME = "QVTolvek";
        static readonly string[] s_rewardedVideoGroup = [QVMediationController.REWARDED_VIDEO_GROUP];

        Action<bool>? m_onLoaded;
        Action<bool>? m_onShown;

        public override string Name => NAME;

        /// <summary>The base step, then (outside the editor) the SDK's listeners, once; they are never removed.</summary>
        public override void Initialize(string aName, Hashtable? data)
        {
            base.Initialize(aName, data);
            if (QVApplication.isEditor) return;
            Listen(TolvekBindings.SystemEvents.ADS_AD_MEDIATOR_SDK_Initialized, RaiseMediatorInitialized);
            Listen(TolvekBindings.SystemEvents.ADS_REWARDED_VIDEO_Loaded, RaiseVideoLoaded);
            Listen(TolvekBindings.SystemEvents.ADS_REWARDED_VIDEO_LoadFailed, RaiseVideoFailed);
            Listen(TolvekBindings.SystemEvents.ADS_REWARDED_VIDEO_Hidden, RaiseVideoAdClosed);
            Listen(TolvekBindings.SystemEvents.ADS_REWARDED_VIDEO_NotRewarded, RaiseVideoCancelled);
            Listen(TolvekBindings.SystemEvents.ADS_REWARDED_VIDEO_Rewarded, () => RaiseRewardReceived(PluginDatabase.Instance.DefaultReward));
        }

        static void Listen(string aEvent, Action aRaise) => TolvekBindings.Events.AddListener(aEvent, (_, _) => aRaise(), true);

        /// <summary>Only an interstitial counts as showing: the SDK does not say whether a rewarded video is on screen.</summary>
        public override bool IsActive(AdType aAdType) => aAdType == AdType.Interstitial && TolvekBindings.Ads.IsInterstitialShowing();

        public override void ShowDebugMenu() => TolvekBindings.Debug.Show();

        public override void SetAdMediators(string[] aMediators) => TolvekBindings.Ads.SetActiveAdModules(aMediators);

        public override void AreVideoAdsLoaded(string[] aGroups)
        {
            if (QVApplication.isEditor) return;
            TolvekBindings.Ads.AreRewardedVideosLoaded(aGroups, result => Debug.Log("OnRewardedVideosLoaded " + result));
        }

        public override bool HasVideoAdLoaded(string aName) => QVApplication.isEditor || TolvekBindings.Ads.IsRewardedVideoLoaded_Unsafe(aName);

        /// <summary>Loads the groups (the rewarded-video group when none are given); the outcome comes as the SDK's events.</summary>
        public override void RequestVideoAd(string[]? aGroups)
        {
            if (QVApplication.isEditor) return;
            m_onLoaded ??= result => Debug.Log("LoadRewardedVideo:" + result);
            TolvekBindings.Ads.LoadRewardedVideos(aGroups ?? s_rewardedVideoGroup, m_onLoaded);
        }

        /// <summary>
        /// Shows the rewarded-video group, whatever groups are given. A show the SDK refuses sends no event of its
        /// own, so it is reported as a video closed unwatched: whoever asked is not left waiting for it.
        /// </summary>
        public override void DisplayVideoAd(string[]? aGroups)
        {
            m_onShown ??= OnShown;
            TolvekBindings.Ads.ShowRewardedVideos(s_rewardedVideoGroup, m_onShown);
        }

        void OnShown(bool aShown)
        {
            Debug.Log("OnShowRewardedVideo:" + aShown);
            if (aShown) return;
            TolvekEvents.RunOnMainThread(() =>
            {
                RaiseVideoCancelled();
                RaiseVideoAdClosed();
            });
        }
    }
}
