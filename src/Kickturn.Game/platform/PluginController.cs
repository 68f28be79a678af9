using System.Globalization;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Platform;
using Kickturn.Game.Platform.Sdk;
using QVMediation;
using QVPlugin.QVPattern;
using QV_BuildInfo;

namespace QVPlugin
{
    /// <summary>
    /// The game's side of the platform layer. The intro calls <see cref="Initialize"/> once: quality settings,
    /// the analytics, backend and watchdog singletons, the game-services sign-in, the SDK configuration and the
    /// consent process. When the SDK reports consent done (on its own thread), the SDK start-up runs on the
    /// Android UI thread: analytics, notifications, remote configuration and, where ads may show, the ad module
    /// and mediation. Besides start-up it keeps the game-services login choice, pauses game time while a
    /// controller reports lost window focus, schedules the come-back reminders when the game loses focus or quits and
    /// the tournament's last-day reminder for the backend, and throttles the store-review popup.
    /// </summary>
    public class PluginController : QVSingleton<PluginController>
    {
        public enum eGameNetworkLoginState
        {
            none = 0,
            userLogin = 1,
            userLogout = 2,
        }

        public const double SECONDS_IN_A_DAY = 86400.0;
        public const string GAME_NETWORK_LOGIN_STATE_KEY = "GameNetworkLoginState";
        public const string ANALYTICS_MODULE = "Firebase";
        public const string NOTIFICATION_TITLE = "Quorrin";
        public const string NOTIFICATION_LARGE_ICON = "app_icon";
        public const string NOTIFICATION_CHANNEL = "default";
        static readonly Color32 NOTIFICATION_COLOR = new(252, 219, 11, 255);

        public const string NOT_PLAYED_1_ID = "1";
        public const string TOURNAMENT_24H_ID = "3";
        public const string NOT_PLAYED_2_ID = "4";
        public const string NOT_PLAYED_3_ID = "5";

        /// <summary>The localization keys of the reminders' texts.</summary>
        public const string NOT_PLAYED_24H_KEY = "local_notification_not_played_24h";
        public const string NOT_PLAYED_48H_KEY = "local_notification_not_played_48h";
        public const string NOT_PLAYED_72H_KEY = "local_notification_not_played_72h";
        public const string TOURNAMENT_24H_LEFT_KEY = "local_notification_tournament_24h_left";

        const int RECORDER_MAXIMUM_MINUTES = 5;
        const float FOCUS_BINDING_RETRY_SECONDS = 0.5f;
        const string DEBUG_PANEL_LINE = "Kickturn platform layer";
        const string DEBUG_PANEL_CLOSE = "CLOSE";

        public bool hasInitialized;
        public bool m_tolvekConfigLoaded;
        public bool didTolvekConsentProcessRun;
        public volatile bool m_tolvekAdsInitialized;
        public volatile bool m_tolvekAnalyticsInitialized;
        public bool showVersionPopup;

        /// <summary>The focus handler is bound; static, so it survives a re-created controller.</summary>
        public static bool FocusChangeInitialized;

        /// <summary>Makes the in-game review popup's info record; the popups set it, until then no popup is queued.</summary>
        public static Func<UIPopUpBase.UIPopUpInfoBase>? ReviewPopUpFactory;

        float m_focusRetryTimer = -1f;
        float m_scaleBeforeFocusLost = -1f;

        public static PluginController? INSTANCE => Instance;

        public static eGameNetworkLoginState GameNetworkLoginState
        {
            get => (eGameNetworkLoginState)PlayerPrefs.GetInt(GAME_NETWORK_LOGIN_STATE_KEY, 0);
            set => PlayerPrefs.SetInt(GAME_NETWORK_LOGIN_STATE_KEY, (int)value);
        }

        // ---------------------------------------------------------------- lifecycle

        /// <summary>Once: the empty game-services handlers, and the focus binding.</summary>
        protected override void Start()
        {
            QVGameNetwork.OnLoggedInEvent += playerAuthenticated;
            QVGameNetwork.OnReportScoreSuccessful += reportScoreFinished;
            TryInitFocusChange();
        }

        /// <summary>Each frame: the focus binding's retry, on unscaled time, so a paused game still binds.</summary>
        protected override void Update()
        {
            if (m_focusRetryTimer < 0f) return;
            m_focusRetryTimer -= Time.unscaledDeltaTime;
            if (m_focusRetryTimer < 0f) TryInitFocusChange();
        }

        /// <summary>Losing focus moves the three come-back reminders to 1, 2 and 3 days from now.</summary>
        protected override void OnApplicationFocus(bool hasFocus)
        {
            if (!hasFocus) ScheduleNotPlayedNotifications();
        }

        /// <summary>A desktop window can close without losing focus first: quitting schedules the reminders too.</summary>
        protected override void OnApplicationQuit()
        {
            base.OnApplicationQuit();
            ScheduleNotPlayedNotifications();
        }

        protected override void OnDestroy()
        {
            QVGameNetwork.OnLoggedInEvent -= playerAuthenticated;
            QVGameNetwork.OnReportScoreSuccessful -= reportScoreFinished;
            if (SkateboardBackend.Schedule24hLeftNotification == (Action<double>)Schedule24hLeftNotification)
                SkateboardBackend.Schedule24hLeftNotification = null;
        }

        // ---------------------------------------------------------------- start-up

        /// <summary>The one-time start (a second call does nothing).</summary>
        public void Initialize()
        {
            if (hasInitialized) return;
            Debug.LogDebug("Initializing Plugins!");
            _ = SkateboardQualitySettings.Instance;
            AnalyticsHandler.CreateInstance();
            SkateboardBackend.CreateInstance();
            SkateboardNetworkWatchDog.CreateInstance();
            SkateboardBackend.Schedule24hLeftNotification = Schedule24hLeftNotification;
            AndroidLocalNotifications.ReportDue();

            var plugins = QVPlugins.Instance;
            TryCatchAction(() =>
            {
                var network = plugins?.GameNetwork;
                if (network != null && network.LoginFailedCount == 0)
                {
                    Debug.LogDebug("PluginController::GameNetwork.Login");
                    network.Login();
                }
            });
            TryCatchAction(() => plugins?.Recorder?.SetLowQualityDevice(true));
            TryCatchAction(() => plugins?.Recorder?.SetMaximumRecordMinutes(RECORDER_MAXIMUM_MINUTES));

            var db = PluginDatabase.Instance;
            if (!string.IsNullOrEmpty(db.CrashReportPUID_Lite))
                plugins?.EnableCrashReporting(db.CrashReportPUID_Lite, QVBuildInfo.GetInfo().gameVersion, QVSystemInfo.deviceUniqueIdentifier);
            if (db.TwitterEnabled)
                TryCatchAction(() => plugins?.Twitter?.Init(db.Twitter.ConsumerKey, db.Twitter.ConsumerSecret));

            m_tolvekConfigLoaded = LoadTolvekConfig();
            if (m_tolvekConfigLoaded)
            {
                StartTolvekConsentProcess();
                TolvekBindings.Events.SystemAddRemovableListener(TolvekBindings.SystemEvents.DEBUG_RenderDebug, OnRenderDebug);
            }
            hasInitialized = true;
        }

        /// <summary>Loads the SDK configuration named in the plugin database and hands it to the SDK; true when accepted.</summary>
        public bool LoadTolvekConfig()
        {
            string name = PluginDatabase.Instance.TolvekConfigAndroid;
            if (string.IsNullOrEmpty(name)) return false;
            try
            {
                Debug.LogDebug($"Loading Tolvek Config\n{name}");
                var asset = Resources.Load<TextAsset>(name) ?? throw new FileNotFoundException("the configuration asset \"" + name + "\" is missing");
                bool loaded = TolvekBindings.LoadConfig(asset.text);
                Debug.LogDebug($"Tolvek Config Loaded:{loaded}");
                return loaded;
            }
            catch (Exception e)
            {
                Debug.LogError("Exception when loading config settings:" + e.Message);
                return false;
            }
        }

        /// <summary>Starts the SDK's consent process once per run, and only with an accepted configuration.</summary>
        public void StartTolvekConsentProcess()
        {
            if (didTolvekConsentProcessRun) return;
            didTolvekConsentProcessRun = true;
            if (!m_tolvekConfigLoaded) return;
            TolvekBindings.Platform.StartConsentProcess(OnConsentCompleted);
        }

        /// <summary>Called by the SDK on its own thread: the SDK start-up goes to the Android UI thread.</summary>
        public static void OnConsentCompleted(string data) => TolvekBindings.RunOnUIThread(() => INSTANCE?.InitializeTolvek());

        bool m_tolvekStarted;

        /// <summary>On the Android UI thread: the SDK's modules, then the ad module where ads may show. A consent
        /// completion reported twice starts them once.</summary>
        void InitializeTolvek()
        {
            if (m_tolvekStarted) return;
            m_tolvekStarted = true;
            InitializeTolvekModules();
            if (!CanAppDisplayAds()) return;
            TolvekBindings.Ads.Initialize(result =>
            {
                Debug.LogDebug($"Enqueue:{result}");
                m_tolvekAdsInitialized = result;
                if (!result)
                {
                    Debug.Log("OnInitTolvekFailed");
                    return;
                }
                Debug.LogDebug("OnInitTolvekSuccess");
                var mediation = QVPlugins.Instance?.MediationController;
                mediation?.AddMediator(eMediator.Tolvek, null);
                mediation?.StartMediation();
            });
        }

        void InitializeTolvekModules()
        {
            TolvekBindings.RunOnUIThread(() =>
            {
                TolvekBindings.Analytics.Initialize(result => m_tolvekAnalyticsInitialized = result, ANALYTICS_MODULE);
                QVPlugins.Instance?.Analytics?.Initialize();
            });
            QVPlugins.Instance?.Analytics?.Initialize();
            TolvekBindings.Notifications.Initialize();
            TolvekBindings.RemoteConfigs.Initialize();
            TolvekBindings.RemoteConfigs.DownloadAndApplyRemoteConfig();
        }

        /// <summary>The SDK's debug panel: one line and a close button; true closes it.</summary>
        static bool OnRenderDebug(string aEvent, string aData)
        {
            TolvekBindings.Debug.ImGuiText(DEBUG_PANEL_LINE);
            return TolvekBindings.Debug.ImGuiButton(DEBUG_PANEL_CLOSE);
        }

        /// <summary>No ads on a TV box.</summary>
        public static bool CanAppDisplayAds() => !(QVEtcetera.IsGoogleTV || QVEtcetera.IsAmazonTV);

        public static void TryCatchAction(Action aAction)
        {
            try { aAction(); }
            catch (Exception e) { Debug.LogError("TryCatchAction failed! Error:" + e.Message); }
        }

        // ---------------------------------------------------------------- focus and time

        void TryInitFocusChange()
        {
            m_focusRetryTimer = -1f;
            if (FocusChangeInitialized) return;
            var input = QVInput.INSTANCE;
            if (input == null || input.IsDestroyed)
            {
                m_focusRetryTimer = FOCUS_BINDING_RETRY_SECONDS;
                return;
            }
            input.BindFocusEvent(OnFocusChange);
            FocusChangeInitialized = true;
        }

        /// <summary>
        /// Game time stops while the window is out of focus. Coming back gives time the scale it had when focus
        /// was lost, not always 1, and none while the game is paused: the pause menu that opens when focus is
        /// lost keeps the game stopped behind it.
        /// </summary>
        internal void OnFocusChange(bool aFocus)
        {
            Debug.LogDebug("OnFocusChange");
            if (!aFocus)
            {
                if (m_scaleBeforeFocusLost < 0f) m_scaleBeforeFocusLost = Time.timeScale;
                Time.timeScale = 0f;
                return;
            }
            Time.timeScale = CONST.GAME_STATE == GameState.PAUSED ? 0f
                           : m_scaleBeforeFocusLost >= 0f ? m_scaleBeforeFocusLost : 1f;
            m_scaleBeforeFocusLost = -1f;
        }

        public void AdjustTimeScale(float aTimeScale) => Time.timeScale = aTimeScale;

        public void OnShowVersionCheckPopup() => showVersionPopup = true;

        public void remoteConfigInitComplete()
        {
            var mediators = SnowboardRemoteConfigManager.Instance?.GetActiveMediator() ?? "";
            Debug.LogDebug($"PluginController: active mediators {string.Join(",", mediators.Split(','))}");
        }

        public void playerAuthenticated() { }
        public void reportScoreFinished() { }

        // ---------------------------------------------------------------- notifications

        public void ScheduleNotPlayedNotifications()
        {
            ScheduleLocalNotification(NOT_PLAYED_1_ID, Localization.Get(NOT_PLAYED_24H_KEY), SECONDS_IN_A_DAY);
            ScheduleLocalNotification(NOT_PLAYED_2_ID, Localization.Get(NOT_PLAYED_48H_KEY), 2 * SECONDS_IN_A_DAY);
            ScheduleLocalNotification(NOT_PLAYED_3_ID, Localization.Get(NOT_PLAYED_72H_KEY), 3 * SECONDS_IN_A_DAY);
        }

        public void Schedule24hLeftNotification(double aSeconds) =>
            ScheduleLocalNotification(TOURNAMENT_24H_ID, Localization.Get(TOURNAMENT_24H_LEFT_KEY), aSeconds);

        /// <summary>Replaces the notification of this id with one due after <paramref name="aSeconds"/>. An id that is
        /// not a whole number is reported and nothing is scheduled.</summary>
        public void ScheduleLocalNotification(string aId, string aText, double aSeconds)
        {
            if (!int.TryParse(aId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                Debug.LogError("PluginController: a local notification needs a numeric id; nothing was scheduled.");
                return;
            }
            double ms = aSeconds * 1000.0;
            long delay = double.IsFinite(ms) ? (long)Math.Clamp(Math.Truncate(ms), long.MinValue, long.MaxValue) : 0;
            AndroidLocalNotifications.Cancel(id);
            AndroidLocalNotifications.Send(new LocalNotificationRequest(id, delay, NOTIFICATION_TITLE, aText ?? "", NOTIFICATION_COLOR,
                Sound: true, Vibrate: true, Lights: true, NOTIFICATION_LARGE_ICON, NOTIFICATION_CHANNEL));
        }

        // ---------------------------------------------------------------- review

        /// <summary>Queues the in-game review popup when the throttle allows it.</summary>
        public void AskForReview(bool aIsScoreRequest)
        {
            if (!iOSReviewRequest.Request(aIsScoreRequest)) return;
            var info = ReviewPopUpFactory?.Invoke();
            if (info == null)
            {
                Debug.LogDebug("PluginController: the review popup is not available yet.");
                return;
            }
            UIPopUpManager.Instance?.AddPopUp(info);
        }

        internal static new void ResetForTests()
        {
            FocusChangeInitialized = false;
            ReviewPopUpFactory = null;
        }
    }

    /// <summary>
    /// The store-review throttle: at most <see cref="MAX_REVIEW_PROMPTS"/> prompts, at least a day apart, one for a
    /// score. A refused request changes no counter, and the time is UTC, so a time-zone or daylight-saving change
    /// does not move the day's window.
    /// </summary>
    public static class iOSReviewRequest
    {
        public const int MAX_REVIEW_PROMPTS = 3;
        public const string LAST_REVIEW_PROMPT_KEY = "LastReviewPrompt";
        public const string ON_SCORE_REVIEW_PROMPT_KEY = "OnScoreReviewPrompt";
        public const string TOTAL_REVIEW_PROMPT_KEY = "TotalReviewPrompt";

        /// <summary>The clock; tests put in their own.</summary>
        internal static Func<DateTime> UtcNow = static () => DateTime.UtcNow;

        public static bool Request(bool isScoreRequest)
        {
            if (PlayerPrefs.HasKey(LAST_REVIEW_PROMPT_KEY) && getTimeDiff() < PluginController.SECONDS_IN_A_DAY) return false;
            if (isScoreRequest && PlayerPrefs.HasKey(ON_SCORE_REVIEW_PROMPT_KEY)) return false;
            int total = PlayerPrefs.GetInt(TOTAL_REVIEW_PROMPT_KEY, 0);
            if (total >= MAX_REVIEW_PROMPTS) return false;

            if (isScoreRequest) PlayerPrefs.SetInt(ON_SCORE_REVIEW_PROMPT_KEY, 1);
            PlayerPrefs.SetInt(TOTAL_REVIEW_PROMPT_KEY, total + 1);
            PlayerPrefs.SetFloat(LAST_REVIEW_PROMPT_KEY, (float)getCurrentUnixTime());
            return true;
        }

        /// <summary>Whole seconds since 1970-01-01 UTC (halves to even).</summary>
        public static double getCurrentUnixTime() => Math.Round((UtcNow() - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

        public static double getTimeDiff() => getCurrentUnixTime() - PlayerPrefs.GetFloat(LAST_REVIEW_PROMPT_KEY, 0f);

        public static void RequestReviewiOS() { }

        internal static void ResetForTests() => UtcNow = static () => DateTime.UtcNow;
    }
}
