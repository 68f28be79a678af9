using Kickturn.Engine;
using QVMediation;

namespace QVPlugin
{
    /// <summary>
    /// The plugin set: when created it makes one plugin per platform service, each on a child object named
    /// after the plugin's full type name, choosing each variant from the plugin database's switches; then it
    /// validates them. The rest of the game reaches a service through its accessor. The backend's plugins
    /// (backend, its leaderboards, cloud save) are ticked from here each frame.
    /// </summary>
    public class QVPlugins : MonoBehaviour
    {
        public const string SECOND_INSTANCE_MESSAGE = "Second instance of QVPlugins found.";

        static QVPlugins? s_instance;

        readonly List<QVPluginBase> m_allPlugins = new();

        /// <summary>The registered set while it lives; null before one is made. Never makes one.</summary>
        public static QVPlugins? Instance => EngineObject.IsAlive(s_instance) ? s_instance : null;

        public static QVPlugins? GetInstance() => Instance;

        /// <summary>Every plugin in creation order.</summary>
        public IReadOnlyList<QVPluginBase> AllPlugins => m_allPlugins;

        public QVTwitter? Twitter { get; private set; }
        public QVMail? Mail { get; private set; }

        /// <summary>Never assigned: the social singleton is not a plugin.</summary>
        public QVFacebook? Facebook => null;

        public QVScreen? Screen { get; private set; }
        public QVMediaPlaylist? MediaPlaylist { get; private set; }
        public QVGameNetwork? GameNetwork { get; private set; }
        public QVDolby? Dolby { get; private set; }
        public QVLocalNotification? LocalNotification { get; private set; }

        /// <summary>Null when the push switch is off.</summary>
        public QVPushNotification? PushNotification { get; private set; }

        /// <summary>Null when the remote-configuration switch is off.</summary>
        public QVRemoteConfigManager? RemoteConfigManager { get; private set; }

        /// <summary>The analytics plugin; tests may put in their own.</summary>
        public QVAnalytics? Analytics { get; internal set; }

        public QVMediationController? MediationController { get; private set; }
        public QVRecorder? Recorder { get; private set; }
        public QVTime? Time { get; private set; }
        public QVDailyReward? DailyReward { get; private set; }
        public QVCloud? Cloud { get; private set; }
        public QVAlert? Alert { get; private set; }
        public QVActivityView? ActivityView { get; private set; }
        public QVMarketUserReview? MarketUserReview { get; private set; }
        public QVAppPermission? AppPermission { get; private set; }
        public QVBackendBase? Backend { get; private set; }
        public QVBackendLeaderboardBase? BackendLeaderboard { get; private set; }

        /// <summary>Makes the set on an object of its own unless one lives; start-up and tests use it.</summary>
        public static QVPlugins? CreateInstance()
        {
            if (Instance != null) return Instance;
            if (!Application.isPlaying || !Runtime.IsMainThread) return null;
            var go = new GameObject(nameof(QVPlugins));
            var set = go.AddComponent<QVPlugins>();
            Runtime.CurrentOrNull?.WakeNow(go);
            return Instance ?? set;
        }

        /// <summary>Writes the crash-report line; the desktop has no crash-report service. The install id is masked.</summary>
        public void EnableCrashReporting(string aProjectId, string aGameVersion, string aUserId) =>
            Debug.Log($"Crash reporter started: {aProjectId} GameVersion: {aGameVersion} UserId: {QVSystemInfo.MaskedIdentifier(aUserId)}");

        // ---------------------------------------------------------------- lifecycle

        /// <summary>The creation step: registers the first set, makes every plugin in order and validates them.</summary>
        protected override void Awake()
        {
            if (Instance != null && !ReferenceEquals(Instance, this))
            {
                Debug.LogError(SECOND_INSTANCE_MESSAGE);
                Destroy(gameObject);
                return;
            }
            s_instance = this;
            if (transform.parent == null) DontDestroyOnLoad(gameObject);
            CreatePlugins();
            InitPlugins();
        }

        /// <summary>Each frame: the backend's plugins, which have no frame callbacks of their own.</summary>
        protected override void Update()
        {
            Backend?.OnPluginUpdate();
            Cloud?.OnPluginUpdate();
        }

        protected override void OnDestroy() => (Backend as QVBackendCloudService)?.Shutdown();

        // ---------------------------------------------------------------- creation

        void CreatePlugins()
        {
            var db = PluginDatabase.Instance;
            Twitter = AddPlugin<QVTwitter>();
            Mail = db.MailEnabled ? AddPlugin<QVMailAndroid>() : AddPlugin<QVMail>();
            Screen = db.ScreenResizeEnabled ? AddPlugin<QVScreenAndroid>() : AddPlugin<QVScreen>();
            MediaPlaylist = AddPlugin<QVMediaPlaylist>();
            GameNetwork = db.GameNetworkEnabled ? AddPlugin<QVGameNetworkAndroid>() : AddPlugin<QVGameNetwork>();
            Dolby = AddPlugin<QVDolby>();
            LocalNotification = AddPlugin<QVLocalNotification>();
            if (db.PushNotificationEnabled) PushNotification = AddPlugin<QVPushNotificationTolvek>();
            if (db.RemoteConfigEnabled) RemoteConfigManager = AddPlugin<QVRemoteConfigTolvek>();
            Analytics = db.AnalyticsEnabled ? AddPlugin<QVAnalyticsTolvek>() : AddPlugin<QVAnalytics>();
            Recorder = AddPlugin<QVRecorder>();
            Recorder.Initialize();
            Time = AddPlugin<QVTimeAndroid>();
            DailyReward = AddPlugin<QVDailyReward>();
            // The desktop's saved-games variant stands where a phone has the game-services cloud.
            Cloud = (PluginDatabase.Instance.GooglePlay?.cloudEnabled ?? false) ? AddPlugin<QVCloudWindows>() : AddPlugin<QVCloud>();
            Alert = AddPlugin<QVAlert>();
            ActivityView = AddPlugin<QVActivityViewAndroid>();
            MarketUserReview = AddPlugin<QVMarketUserReviewAndroid>();
            MediationController = AddPlugin<QVMediationController>();
            AppPermission = AddPlugin<QVAndroidAppPermission>();
            var backend = AddPlugin<QVBackendCloudService>();
            backend.OnPluginCreated();
            Backend = backend;
            BackendLeaderboard = AddPlugin<QVBackendLeaderboardCloudService>();
        }

        /// <summary>A child object named after the plugin's full type name, with the plugin on it.</summary>
        T AddPlugin<T>() where T : QVPluginBase
        {
            var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
            go.transform.SetParent(transform, false);
            var plugin = go.AddComponent<T>();
            m_allPlugins.Add(plugin);
            return plugin;
        }

        /// <summary>Checks every plugin in order; the first that was not validated stops the set with an exception.</summary>
        void InitPlugins()
        {
            foreach (var plugin in m_allPlugins) plugin.CheckValidateDependencies();
        }

        internal static void ResetForTests() => s_instance = null;
    }
}
