using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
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

    /// <summary>The push-notification plugin base, with the older variant's registration helpers.</summary>
    public abstract class QVPushNotification : QVPluginBase
    {
        public static string APP_NAME = "";
        public static string SERVER_URL = "";

        /// <summary>Posts a form to an address and answers whether the server took it; none on this build.</summary>
        internal static Func<string, IReadOnlyDictionary<string, string>, bool>? Poster;

        public virtual void Register() => EmptyMethod();
        public virtual void SubscribeToTopic(string aTopicName) => EmptyMethod();
        public abstract bool IsRegistered { get; }

        /// <summary>Posts the form to <see cref="SERVER_URL"/>; true when the server confirmed it. This build has no push server to reach.</summary>
        public bool StartJob(IReadOnlyDictionary<string, string> aForm)
        {
            if (Poster == null || SERVER_URL.Length == 0)
            {
                Debug.LogError("Push registration with the server failed: this build has no push server to post to.");
                return false;
            }
            bool posted;
            try { posted = Poster(SERVER_URL, aForm); }
            catch (Exception e) when (e is IOException or InvalidOperationException or TimeoutException)
            {
                Debug.LogError("Push registration with the server failed: " + e.Message);
                return false;
            }
            if (posted) Debug.Log("The device registered with the push server.");
            else Debug.LogError("Push registration with the server failed: the server did not take it.");
            return posted;
        }

        /// <summary>The UTF-8 bytes of the text (a device model may not be ASCII), zero-padded, in Triple-DES CBC, as upper-case hexadecimal.</summary>
        public static string SimpleTripleDes(string aData, string aKey, string aIV) => Encription.SimpleTripleDes(Encoding.UTF8.GetBytes(aData ?? ""), aKey, aIV);

        public static string ByteArrayToString(byte[] aBytes) => Encription.ByteArrayToString(aBytes);

        internal static void ResetForTests()
        {
            APP_NAME = "";
            SERVER_URL = "";
            Poster = null;
        }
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

    /// <summary>
    /// The older Android push plugin, kept in the game but made by nobody. Its registration with the maker's push
    /// server is built without the network: the record is encrypted under the configured key (none ships) and
    /// handed to <see cref="StartJob"/>, which on this build posts nothing. The validity date is stored only
    /// after a confirmed post, and the install id in the record never reaches the log.
    /// </summary>
    public class QVPushNotificationAndroid : QVPushNotification
    {
        public enum ePushNotificationMode
        {
            dev = 0,
            prod = 1,
            qty = 2,
        }

        public const string REGISTRATION_PATH = "/tesmonstudio/push_notification_android/save_apn_data.php";
        public static int VALID_DAYS = 10;
        public static string KEY_VALID_TIME = "GoogleCloudMessage_Saved_Time";
        const int KeyLength = 24, IVLength = 8;

        public string SENDER_ID = "";

        /// <summary>The clock of the validity date; tests put in their own.</summary>
        internal static Func<DateTime> UtcNow = static () => DateTime.UtcNow;

        public override bool IsRegistered => true;

        protected override void Start()
        {
            var push = PluginDatabase.Instance.PushNotification;
            SERVER_URL = push.RegistrationHost.Length > 0 ? "https://" + push.RegistrationHost + REGISTRATION_PATH : "";
            APP_NAME = push.AppName;
            SENDER_ID = push.SenderID;
        }

        /// <summary>The device registered for push: its record goes to the maker's server, encrypted.</summary>
        public void registrationSucceededEvent(string aRegistrationId)
        {
            Debug.Log("registrationSucceededEvent: " + QVSystemInfo.MaskedIdentifier(aRegistrationId));
            var push = PluginDatabase.Instance.PushNotification;
            if (push.TripleDesKey.Length != KeyLength || push.TripleDesIV.Length != IVLength)
            {
                Debug.LogWarning("QVPushNotificationAndroid: no registration key is configured; the device is not registered with the push server.");
                return;
            }
            string cipher;
            try { cipher = SimpleTripleDes(RegistrationText(aRegistrationId), push.TripleDesKey, push.TripleDesIV); }
            catch (CryptographicException e)
            {
                Debug.LogError("QVPushNotificationAndroid: the registration key cannot be used (" + e.Message + ").");
                return;
            }
            var form = new Dictionary<string, string>
            {
                ["app_name"] = APP_NAME,
                ["data"] = cipher,
                ["push_mode"] = ePushNotificationMode.prod.ToString(),
            };
            if (!StartJob(form)) return;
            PlayerPrefs.SetString(KEY_VALID_TIME, UtcNow().AddDays(VALID_DAYS).ToBinary().ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>The six pieces of the registration record, each followed by "#".</summary>
        public string RegistrationText(string aRegistrationId) => string.Concat(
            QVSystemInfo.deviceUniqueIdentifier, "#", SENDER_ID, "#", aRegistrationId, "#", QVEtcetera.DeviceModel, "#",
            DateTime.Now.ToString("d", CultureInfo.CurrentCulture), "#", SystemInfo.operatingSystem, "#");

        public void notificationReceivedEvent(IDictionary<string, object?> aData)
        {
            Debug.Log("notificationReceivedEvent");
            foreach (var (key, value) in aData) Debug.Log(key + ": " + value);
        }

        public void registrationFailedEvent(string aError) => Debug.Log("registrationFailedEvent: " + aError);
        public void unregistrationFailedEvent(string aError) => Debug.Log("unregistrationFailedEvent: " + aError);
        public void unregistrationSucceededEvent() => Debug.Log("UnregistrationSucceededEvent");

        /// <summary>True when no validity date is stored, or it has passed; a damaged one counts as passed.</summary>
        public bool IsCacheExpire()
        {
            string stored = PlayerPrefs.GetString(KEY_VALID_TIME, "");
            if (string.IsNullOrEmpty(stored)) return true;
            if (!long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary)) return true;
            DateTime validUntil;
            try { validUntil = DateTime.FromBinary(binary); }
            catch (ArgumentException) { return true; }
            return UtcNow() > validUntil.ToUniversalTime();
        }

        internal static new void ResetForTests() => UtcNow = static () => DateTime.UtcNow;
    }
}
