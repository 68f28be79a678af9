using System.Collections;
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace QVPlugin
{
    /// <summary>
    /// The local-notification plugin. This platform schedules nothing through it (the come-back reminders go
    /// straight to the Android local-notification plugin from the plugin controller), so every operation is
    /// the not-supported stub.
    /// </summary>
    public class QVLocalNotification : QVPluginBase
    {
#pragma warning disable CS0067 // part of the plugin's interface; nothing raises it
        public Action<Hashtable>? OnLocalNotificationReceivedEvent;
#pragma warning restore CS0067
        public bool autoScheduling;

        public virtual void ScheduleAfterSeconds(int aSecondsFromNow, string aText, string aAction, Hashtable aUserData) => EmptyMethod();
        public virtual void ScheduleAfterHrs(int aHoursFromNow, string aText, string aAction, Hashtable aUserData) => EmptyMethod();
        public virtual void ScheduleAfterDays(int aDaysFromNow, string aText, string aAction, Hashtable aUserData) => EmptyMethod();
        public virtual void CancelAllNotification() => EmptyMethod();

        public virtual bool CancelNotification(string aName)
        {
            EmptyMethod();
            return false;
        }

        protected override void OnApplicationPause(bool pauseStatus) { }
    }

    /// <summary>The push-notification plugin base.</summary>
    public abstract class QVPushNotification : QVPluginBase
    {
        public static string APP_NAME = "";
        public static string SERVER_URL = "";

        public virtual void Register() => EmptyMethod();
        public virtual void SubscribeToTopic(string aTopicName) => EmptyMethod();
        public abstract bool IsRegistered { get; }
    }

    /// <summary>Push notifications through the publisher SDK: registered once the SDK's notification module is ready.</summary>
    public class QVPushNotificationTolvek : QVPushNotification
    {
        public enum eState
        {
            waitingForFirebase = 0,
            registered = 1,
        }

        readonly QVStateMachine<eState> m_stateMachine = new();
        bool m_isInitialized;
        bool m_isRegistered;

        public override bool IsRegistered => m_isRegistered;

        protected override void Start()
        {
            m_stateMachine.AddState(eState.waitingForFirebase, new QVState(InitPushNotifications, UpdateWaitingForInit, null));
            m_stateMachine.AddState(eState.registered, new QVState(Register, null, null));
            m_stateMachine.SetState(eState.waitingForFirebase);
        }

        protected override void Update() => m_stateMachine.UpdateState();

        void InitPushNotifications() => m_isInitialized = TolvekBindings.Notifications.Initialize();

        void UpdateWaitingForInit()
        {
            if (TolvekBindings.Notifications.IsReady()) m_stateMachine.SetState(eState.registered);
        }

        public override void Register()
        {
            if (!m_isInitialized) return;
            Debug.Log("Firebase push notifications token ready!");
            m_isRegistered = true;
        }

        public override void SubscribeToTopic(string aTopicName) => TolvekBindings.Notifications.SetTag(aTopicName);
    }
}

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

        public static QVMediationController? INSTANCE;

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
            INSTANCE = this;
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

        internal static void ResetForTests() => INSTANCE = null;
    }
}
