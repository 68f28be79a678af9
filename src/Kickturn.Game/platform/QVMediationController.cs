using System.Collections;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin;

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
    /// The single entry to rewarded videos. Here only what start-up needs of it: the mediator the plugin
    /// controller adds once the SDK's ad module is up, and the start of mediation; the ads build completes the
    /// controller with its adapter, requests and events.
    /// </summary>
    public class QVMediationController : QVPluginBase
    {
        public const int DEFAULT_REWARD = 250;

        static readonly SceneInstance<QVMediationController> s_scene = new();

        /// <summary>The started controller, or null before its start or once destroyed.</summary>
        public static QVMediationController? INSTANCE => s_scene.Registered;

        int m_amount = DEFAULT_REWARD;
        bool m_isRewardSupported;
        bool m_isInitialized;
        eMediator? m_mediator;

        public int RewardAmount
        {
            get => m_amount;
            set => m_amount = value;
        }

        public bool IsInitialized => m_isInitialized;
        public eMediator? Mediator => m_mediator;
        public override bool IsImplemented => m_isInitialized && m_isRewardSupported;

        protected override void Start()
        {
            s_scene.Register(this);
            m_amount = PluginDatabase.Instance.DefaultReward;
            m_isRewardSupported = PluginDatabase.Instance.IsRewardSupported;
        }

        /// <summary>Only the publisher SDK's mediator exists; any other is a fatal set-up error. One mediator at a time.</summary>
        public void AddMediator(eMediator aMediator, Hashtable? aData)
        {
            if (m_mediator != null)
            {
                Debug.LogError("ONLY 1 MEDIATOR SUPPORTED");
                return;
            }
            if (aMediator != eMediator.Tolvek)
            {
                Debug.LogError(aMediator + " <color=red>Fatal error:</color> Mediation network not defined yet!");
                return;
            }
            m_mediator = aMediator;
        }

        public void StartMediation()
        {
            Debug.Log(string.Format("<color=green>Mediation system started! With [{0}] ad system.</color>", m_mediator?.ToString() ?? "none"));
            m_isInitialized = true;
        }
    }

    public enum ePlacementId
    {
        None = 0,
        AdSize_320x50 = 1,
        AdSize_320x250 = 2,
        AdSize_Tablet_320x50 = 3,
        AdSize_Tablet_468x60 = 4,
        AdSize_Tablet_320x250 = 5,
        AdSize_Tablet_728x90 = 6,
        AdSize_Tablet_1024x768 = 7,
        AdMobInterstitialId = 8,
        AdSize_500x130 = 9,
        AdSize_292x60 = 10,
        AdSize_300x250 = 11,
        AdSize_250x250 = 12,
        AdSize_160x600 = 13,
        AdSize_WP = 14,
        AdSize_AdDuplexInterstitial = 15,
        AdSize_300x50 = 16,
        AdSize_SmaatoInterstitial = 17,
        AdSize_120x600 = 18,
        AdSize_480x80 = 19,
        AdSize_300x600 = 20,
        PubCenterVideo = 21,
        RewardVideo = 22,
        RewardVideoTablet = 23,
        OfferWall = 24,
        RewardVideoTwo = 25,
        RewardVideoTabletTwo = 26,
        qty = 27,
    }
}
