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
            Debug.LogDebug("Firebase push notifications token ready!");
            m_isRegistered = true;
        }

        public override void SubscribeToTopic(string aTopicName) => TolvekBindings.Notifications.SetTag(aTopicName);
    }
}
