using System.Collections;
using Kickturn.Engine;

namespace QVMediation
{
    public enum AdType
    {
        Banner = 0,
        MediumBanner = 1,
        Interstitial = 2,
        Video = 3,
        None = 4,
        qty = 5,
    }

    public enum eAdState
    {
        Idle = 0,
        Loading = 1,
        Loaded = 2,
        Showing = 3,
        Close = 4,
        qty = 5,
    }

    /// <summary>An ad's progress; nothing in the game makes one.</summary>
    public class AdStatus
    {
        public eAdState CurrentState;
        public float LoadingStarted;
        public float LoadingFinished;
        public float CloseRequested;
    }

    /// <summary>
    /// An ad-network adapter of the mediation controller: it drives one network and turns what the network
    /// reports into its own events, each of which hands over the adapter itself. The controller is the only
    /// subscriber, and nothing else in the game touches an adapter.
    /// </summary>
    public abstract class QVAdSystem : MonoBehaviour
    {
        protected string m_name = "";
        protected Dictionary<ePlacementId, string>? m_adPlacementIds;
        protected readonly bool[] m_activeState = new bool[(int)AdType.qty];
        protected readonly bool[] m_pendingState = new bool[(int)AdType.qty];
        protected AdType m_requestedType = AdType.None;

        public event Action<QVAdSystem>? mediatorInitializedEvent;
        public event Action<QVAdSystem>? videoLoadedEvent;
        public event Action<QVAdSystem>? videoFailedEvent;
        public event Action<QVAdSystem>? videoCancelledEvent;
        public event Action<QVAdSystem>? videoAdClosedEvent;
        public event Action<QVAdSystem>? pendingRewardReceivedEvent;
        public event Action<QVAdSystem>? adSystemBlockedEvent;
        public event Action<QVAdSystem, int>? rewardReceivedEvent;

        /// <summary>The name the adapter was initialised with.</summary>
        public string InitializedName => m_name;

        /// <summary>The placement ids of the "ids" data; null without them.</summary>
        public IReadOnlyDictionary<ePlacementId, string>? PlacementIds => m_adPlacementIds;

        public abstract string Name { get; }
        public abstract bool IsActive(AdType aAdType);
        public abstract void ShowDebugMenu();
        public abstract void SetAdMediators(string[] aMediators);
        public abstract void AreVideoAdsLoaded(string[] aGroups);
        public abstract bool HasVideoAdLoaded(string aName);
        public abstract void DisplayVideoAd(string[]? aGroups);
        public abstract void RequestVideoAd(string[]? aGroups);

        /// <summary>Keeps the name and, when the data carries them under "ids", the placement ids.</summary>
        public virtual void Initialize(string aName, Hashtable? data)
        {
            m_name = aName;
            if (data == null) return;
            m_adPlacementIds = data["ids"] as Dictionary<ePlacementId, string>;
        }

        public virtual bool IsShowingInterstitialOrVideo() => IsActive(AdType.Interstitial) || IsActive(AdType.Video);

        public virtual int RequestPendingRewards() => 0;

        // The events are raised only while someone listens.
        protected void RaiseMediatorInitialized() => mediatorInitializedEvent?.Invoke(this);
        protected void RaiseVideoLoaded() => videoLoadedEvent?.Invoke(this);
        protected void RaiseVideoFailed() => videoFailedEvent?.Invoke(this);
        protected void RaiseVideoCancelled() => videoCancelledEvent?.Invoke(this);
        protected void RaiseVideoAdClosed() => videoAdClosedEvent?.Invoke(this);
        protected void RaisePendingRewardReceived() => pendingRewardReceivedEvent?.Invoke(this);
        protected void RaiseAdSystemBlocked() => adSystemBlockedEvent?.Invoke(this);
        protected void RaiseRewardReceived(int aAmount) => rewardReceivedEvent?.Invoke(this, aAmount);
    }
}
