using System.Collections;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

namespace QVMediation
{
    public enum eMediator
    {
        MoPub = 0,
        IronSource = 1,
        Tolvek = 2,
        qty = 3,
    }

    /// <summary>
    /// The game's single entry to rewarded videos: a plugin with one ad-network adapter, which the plugin
    /// controller adds once the SDK's ad module is up. Menus and widgets ask it whether a video is loaded, ask it
    /// to load or show one, and listen to its events; every listener hears every event, so a listener keeps its
    /// own note of whether it asked. Each adapter event is logged, sent as a design event and passed on.
    ///
    /// One video pays once: from a show until its video has left the screen a second show is refused and the
    /// loaded video counts as taken, and only the first reward of the show is passed on.
    /// </summary>
    public class QVMediationController : QVPluginBase
    {
        public const int DEFAULT_REWARD = 250;
        public const string REWARDED_VIDEO_GROUP = "rewarded_video";
        public const string ONLY_ONE_MEDIATOR = "ONLY 1 MEDIATOR SUPPORTED";
        public const string VIDEO_DISPLAYED_EVENT = "Video Ad Displayed";

        static readonly SceneInstance<QVMediationController> s_scene = new();

        /// <summary>When set, <see cref="Log"/> writes its messages; only the ads test screen sets it.</summary>
        public static bool AdDebug;

        static bool isMediationPaused;

        public static bool IsMediationPaused
        {
            get => isMediationPaused;
            set => isMediationPaused = value;
        }

        /// <summary>The started controller, or null before its start or once destroyed.</summary>
        public static QVMediationController? INSTANCE => s_scene.Registered;

        /// <summary>A rewarded video finished loading.</summary>
        public event Action? videoAdReadyEevent;
        /// <summary>Loading failed, or there is no adapter to ask.</summary>
        public event Action? videoAdRequestFailedEevent;
        /// <summary>The player closed the video without earning the reward (skipped, or it broke off).</summary>
        public event Action? videoAdRequestCancelledEvent;
        /// <summary>The video is gone from the screen.</summary>
        public event Action? videoAdClosedEvent;
        /// <summary>The player earned the reward of the video on screen; once per video.</summary>
        public event Action<int>? rewardReceivedEvent;
        /// <summary>A reward still pending from an earlier run (the publisher SDK's adapter never raises it).</summary>
        public event Action? pendingRewardReceivedEvent;

        QVAdSystem? m_adSystem;
        int m_amount = DEFAULT_REWARD;
        bool m_isRewardSupported;
        readonly bool m_isVideoSupported = true;
        bool m_isInitialized;
        bool m_videoShowing;
        bool m_videoPaid;

        public int RewardAmount
        {
            get => m_amount;
            set => m_amount = value;
        }

        public bool IsInitialized => m_isInitialized;

        /// <summary>The adapter; null until a mediator with one is added.</summary>
        public QVAdSystem? AdSystem => m_adSystem;

        public static bool IsVaild() => INSTANCE != null;

        public override bool IsImplemented => IsVaild();

        // ---------------------------------------------------------------- lifecycle

        /// <summary>Registers the controller and takes the plugin database's default reward.</summary>
        protected override void Start()
        {
            s_scene.Register(this);
            m_amount = PluginDatabase.Instance.DefaultReward;
            m_isRewardSupported = PluginDatabase.Instance.IsRewardSupported;
        }

        // ---------------------------------------------------------------- set-up

        /// <summary>Adds the adapter of the mediator, once; only the publisher SDK's mediator has one.</summary>
        public void AddMediator(eMediator aMediator, Hashtable? aData)
        {
            if (m_adSystem != null)
            {
                // A second adapter would hear every video twice and pay twice: it is not added.
                Debug.LogError(ONLY_ONE_MEDIATOR);
                return;
            }
            if (aMediator == eMediator.Tolvek)
            {
                m_adSystem = gameObject.AddComponent<QVTolvekAds>();
                Debug.Log("Tolvek added as Ad System: " + m_adSystem);
            }
            if (m_adSystem == null)
            {
                Debug.LogError(aMediator + " <color=red>Fatal error:</color> Mediation network not defined yet!");
                return;
            }
            m_adSystem.Initialize(aMediator.ToString(), aData);
            m_adSystem.mediatorInitializedEvent += HandleMediatorInitialized;
            m_adSystem.videoLoadedEvent += HandleVideoLoaded;
            m_adSystem.videoFailedEvent += HandleVideoFailed;
            m_adSystem.videoCancelledEvent += HandleVideoCancelled;
            m_adSystem.videoAdClosedEvent += HandleVideoAdClosed;
            m_adSystem.rewardReceivedEvent += HandleRewardReceived;
            m_adSystem.pendingRewardReceivedEvent += HandlePendingRewardReceived;
            m_adSystem.adSystemBlockedEvent += HandleAdSystemBlocked;
        }

        public void StartMediation()
        {
            Debug.Log(string.Format("<color=green>Mediation system started! With [{0}] ad system.</color>", m_adSystem?.Name));
            m_isInitialized = true;
        }

        // ---------------------------------------------------------------- queries

        public bool HasVideoAdSupport() => m_isVideoSupported;

        public bool HasVideoRewardSupport() => HasRewardSupport();

        public bool HasRewardSupport() => QVApplication.internetReachability != QVApplication.NOT_REACHABLE && m_isRewardSupported;

        /// <summary>A video can be shown now: online, an adapter with one loaded, and none already on its way to the screen.</summary>
        public bool IsVideoAdLoaded(int aIndex)
            => QVApplication.internetReachability != QVApplication.NOT_REACHABLE && m_adSystem != null && !m_videoShowing
               && m_adSystem.HasVideoAdLoaded(REWARDED_VIDEO_GROUP);

        public bool IsInterstitialOrVideoShowing() => m_adSystem != null && m_adSystem.IsShowingInterstitialOrVideo();

        // ---------------------------------------------------------------- actions

        /// <summary>Asks the adapter to load a video; without one the request fails at once, inside this call.</summary>
        public void RequestVideoAd(int aIndex)
        {
            Log("RequestVideoAd");
            if (m_adSystem != null) m_adSystem.RequestVideoAd(null);
            else videoAdRequestFailedEevent?.Invoke();
        }

        /// <summary>Shows the loaded video; nothing when none can be shown now.</summary>
        public void ShowVideoAd(int aIndex)
        {
            if (!IsVideoAdLoaded(aIndex)) return;
            Debug.Log("Video Displayed");
            SendDesignEvent(VIDEO_DISPLAYED_EVENT);
            m_videoShowing = true;
            m_videoPaid = false;
            m_adSystem!.DisplayVideoAd(null);
        }

        public void RequestPendingReward() => m_adSystem?.RequestPendingRewards();

        public int ConsumePendingReward() => m_adSystem?.RequestPendingRewards() ?? 0;

        public void SetAdMediators(string[] aMediators) => m_adSystem?.SetAdMediators(aMediators);

        public void ShowDebugMenu() => m_adSystem?.ShowDebugMenu();

        /// <summary>The ads test screen's request: no log, no failure event.</summary>
        public void DEBUG_RequestVideoAd(int aIndex) => m_adSystem?.RequestVideoAd(null);

        public static void Log(string aMessage)
        {
            if (AdDebug) Debug.Log($"[QVMediationController::[{aMessage}]]");
        }

        public void PrintStrArray(string[] aArray) => Log(string.Concat(aArray.Select(a => a + ",")));

        public static void SendDesignEvent(string aEventName) => AnalyticsHandler.Instance?.FireDesignEvent(aEventName);

        public static void SendDesignEvent(string aEventName, float aValue) => AnalyticsHandler.Instance?.FireDesignEvent(aEventName, aValue);

        // ---------------------------------------------------------------- the adapter's events

        void HandleMediatorInitialized(QVAdSystem aSystem) => Debug.Log(aSystem.Name + " Initialized!");

        void HandleVideoLoaded(QVAdSystem aSystem)
        {
            Debug.Log("Video ad loaded by: " + aSystem.Name);
            SendDesignEvent(aSystem.Name + " Video Ad Loaded");
            videoAdReadyEevent?.Invoke();
        }

        void HandleVideoFailed(QVAdSystem aSystem)
        {
            Debug.Log("Video ad failed to load by: " + aSystem.Name);
            SendDesignEvent(aSystem.Name + " Video Ad failed to Load");
            videoAdRequestFailedEevent?.Invoke();
        }

        void HandleVideoCancelled(QVAdSystem aSystem)
        {
            Debug.Log("Video ad cancelled by: " + aSystem.Name);
            SendDesignEvent(aSystem.Name + " Video Ad Cancelled");
            videoAdRequestCancelledEvent?.Invoke();
        }

        void HandleVideoAdClosed(QVAdSystem aSystem)
        {
            Debug.Log("HandleVideoAdClosed");
            m_videoShowing = false;
            videoAdClosedEvent?.Invoke();
        }

        void HandleRewardReceived(QVAdSystem aSystem, int aAmount)
        {
            Debug.Log("User should receive reward of " + aAmount + " from " + aSystem.Name);
            if (!m_videoShowing || m_videoPaid)
            {
                Debug.LogWarning("QVMediationController: a reward came for no video on screen, or a second one for the same video; nothing is passed on.");
                return;
            }
            m_videoPaid = true;
            if (rewardReceivedEvent == null) return;
            SendDesignEvent("Reward received from " + aSystem.Name, aAmount);
            rewardReceivedEvent(aAmount);
        }

        void HandlePendingRewardReceived(QVAdSystem aSystem)
        {
            Debug.Log("HandlePendingRewardReceivedEvent");
            if (pendingRewardReceivedEvent == null) return;
            SendDesignEvent("Pending reward received from " + aSystem.Name);
            pendingRewardReceivedEvent();
        }

        void HandleAdSystemBlocked(QVAdSystem aSystem)
        {
            Debug.Log("Ad request blocked by: " + aSystem.Name);
            SendDesignEvent(aSystem.Name + " Ad request blocked");
        }

        internal static void ResetForTests()
        {
            AdDebug = false;
            isMediationPaused = false;
        }
    }
}
