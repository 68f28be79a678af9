/*
 * Calls for sign-in, scores, achievements and platform screens enter through virtual methods, and
 * their outcomes leave through static events. The Android variant checks its state, hands the call
 * to an IGameServicesClient with a callback, and turns most answers into a call to one of the
 * base's lower-case methods, which log and raise the matching event. Start makes, configures and
 * activates that client, Update pumps it so due answers come out, and OnDestroy disposes it. The
 * sign-in choice is held by PluginController and decides whether Login asks the client at all.
 */
using Kickturn.Engine;
using Kickturn.Game.Platform;

namespace QVPlugin
{
    /// <summary>
    /// The game-services plugin: sign-in, leaderboard scores and achievements, and the platform's own screens.
    /// The base answers as a platform without game services. The player's choice to stay signed out is kept
    /// in the preference "GameNetworkLoginState".
    /// </summary>
    public class QVGameNetwork : QVPluginBase
    {
        public const string EMPTY_PLAYER_ALIAS = "";

        /// <summary>
        /// Grows by one at each failed sign-in, and a success leaves it as it is, so it is a
        /// running total and not a count of failures in a row.
        /// </summary>
        protected int m_loginFailedCount;

        /// <summary>
        /// These events are static, so handlers outlive the component that raises them; a
        /// subscriber has to remove itself or it stays referenced.
        /// </summary>
        public static event Action? OnLoggedInEvent;
        public static event Action? OnLoginFailedEvent;
#pragma warning disable CS0067 // part of the plugin's interface; nothing in this game raises it
        public static event Action? OnNotAvailableEvent;
#pragma warning restore CS0067
        /// <summary>
        /// Raised when a screen or report is asked for while signed out. The request is dropped,
        /// not queued, so a listener that signs the player in must have it made again.
        /// </summary>
        public static event Action? OnNotAuthenticatedEvent;
        public static event Action? OnReportScoreSuccessful;
        public static event Action? OnReportScoreFailed;
        public static event Action? OnReportAchievementSuccessful;
        public static event Action? OnReportAchievementFailed;

        public int LoginFailedCount => m_loginFailedCount;

        /// <summary>The persisted sign-in choice (the plugin controller reads and writes the same preference).</summary>
        public static PluginController.eGameNetworkLoginState GameNetworkLoginState
        {
            get => PluginController.GameNetworkLoginState;
            set => PluginController.GameNetworkLoginState = value;
        }

        /// <summary>
        /// The base operations raise no event, so on a platform without game services a caller that
        /// waits for a success or failure event hears nothing.
        /// </summary>
        public virtual void Login() => EmptyMethod();
        public virtual void Logout() => EmptyMethod();
        public virtual void ShowLeaderboard(string aLeaderboardId) => EmptyMethod();
        public virtual void ReportLeaderboardScore(long aScore, string aLeaderboardId) => EmptyMethod();
        public virtual void ResetAchievements() => EmptyMethod();
        public virtual void ReportAchievements(string aAchievementId) => EmptyMethod();
        public virtual void ReportIncrementalAchievements(string aAchievementId, long aCurrentSteps, long aTotalSteps) => EmptyMethod();
        public virtual void ShowAchievements() => EmptyMethod();
        public virtual bool IsAuthenticated() => false;
        public virtual string GetPlayerAlias() => EMPTY_PLAYER_ALIAS;
        public virtual void ShowCompletionBannersForAchievments(bool aShow) { }

        public virtual void playerAuthenticated()
        {
            Debug.LogDebug("playerAuthenticated");
            OnLoggedInEvent?.Invoke();
        }

        public virtual void playerFailedToAuthenticate(string aError)
        {
            Debug.Log($"playerFailedToAuthenticate: {aError}");
            m_loginFailedCount++;
            OnLoginFailedEvent?.Invoke();
        }

        public virtual void reportScoreFailed(string aError)
        {
            Debug.Log($"reportScoreFailed: -->> {aError}");
            OnReportScoreFailed?.Invoke();
        }

        public virtual void reportScoreFinished(string aInfo)
        {
            Debug.LogDebug($"reportScoreFinished: --->> {aInfo}");
            OnReportScoreSuccessful?.Invoke();
        }

        public virtual void reportAchievementFinished(string aIdentifier)
        {
            Debug.LogDebug($"reportAchievementFinishedEvent: {aIdentifier}");
            OnReportAchievementSuccessful?.Invoke();
        }

        public virtual void reportAchievementFailed(string aError)
        {
            Debug.Log($"reportAchievementFailedEvent: {aError}");
            OnReportAchievementFailed?.Invoke();
        }

        /// <summary>
        /// An event can be raised only inside the class that declares it, so the derived variant
        /// needs this way in.
        /// </summary>
        protected static void RaiseNotAuthenticated() => OnNotAuthenticatedEvent?.Invoke();

        internal static void ResetForTests()
        {
            // Static handlers would carry over from one test to the next; null drops them all at
            // once.
            OnLoggedInEvent = null;
            OnLoginFailedEvent = null;
            OnNotAvailableEvent = null;
            OnNotAuthenticatedEvent = null;
            OnReportScoreSuccessful = null;
            OnReportScoreFailed = null;
            OnReportAchievementSuccessful = null;
            OnReportAchievementFailed = null;
        }
    }

    /// <summary>
    /// Game services over the game-services client (on the desktop, the local player of the local cloud
    /// service, <see cref="LocalGameServicesClient"/>). The client is set up when the component starts, the
    /// frame after the plugin set made it; a sign-in asked for before that does nothing.
    /// </summary>
    public class QVGameNetworkAndroid : QVGameNetwork
    {
        /// <summary>Makes the client; tests put in their own.</summary>
        public static Func<IGameServicesClient> ClientFactory = DefaultClient;

        static IGameServicesClient DefaultClient() => new LocalGameServicesClient(PlatformDesktopSettings.Current.gameServicesAlias);

        IGameServicesClient? m_client;
        /// <summary>
        /// True from Start until OnDestroy; Login, Logout and IsAuthenticated leave the client
        /// alone while it is false.
        /// </summary>
        bool m_isInstanceInitialized;
        bool m_isChangingLoginState;

        public override bool IsImplemented => true;

        /// <summary>True while a sign-in request is outstanding.</summary>
        public bool IsChangingLoginState => m_isChangingLoginState;

        protected override void Start()
        {
            // A missing GooglePlay section counts as no saved games. QVPlugins picks the cloud
            // plugin by the same switch, so the client and that plugin agree.
            bool savedGames = PluginDatabase.Instance.GooglePlay?.cloudEnabled ?? false;
            Debug.LogDebug(savedGames ? "QVGameNetworkAndroid: game services with saved games." : "QVGameNetworkAndroid: game services without saved games.");
            m_client = ClientFactory();
            m_client.Configure(savedGames);
            Debug.LogDebug("QVGameNetworkAndroid: client initialised.");
            m_isInstanceInitialized = true;
            m_client.Activate();
            Debug.LogDebug("QVGameNetworkAndroid: client activated.");
            LogModuleInitialized();
        }

        /// <summary>Each frame: the client's due answers.</summary>
        protected override void Update() => m_client?.Pump();

        protected override void OnDestroy()
        {
            // With the client gone and the flag down, Update skips its pump, Login returns at once
            // and IsAuthenticated answers false.
            m_client?.Dispose();
            m_client = null;
            m_isInstanceInitialized = false;
        }

        public override void Login()
        {
            if (m_isChangingLoginState || !m_isInstanceInitialized || m_client == null) return;
            // Set before Authenticate, because a client may answer inside that call. Set
            // afterwards, it would overwrite the callback's reset and block later sign-ins.
            m_isChangingLoginState = true;
            Debug.LogDebug("QVGameNetworkAndroid::Login");
            m_client.SetDebugLog(true);
            // With none or userLogin stored the client is asked. With userLogout the request ends
            // here, without an event, and stays refused until something changes the preference.
            if (GameNetworkLoginState != PluginController.eGameNetworkLoginState.userLogout)
            {
                Debug.LogDebug("Authentication Call");
                m_client.Authenticate(OnAuthenticated);
            }
            else
            {
                m_isChangingLoginState = false;
            }
        }

        void OnAuthenticated(bool aSuccess)
        {
            // Cleared before any event goes out, so a handler of the failure event can call Login
            // again straight away.
            m_isChangingLoginState = false;
            Debug.Log($"Authenticated:{aSuccess}");
            if (aSuccess)
            {
                // The event goes out before the choice is stored, so a handler that reads
                // GameNetworkLoginState still sees the earlier value.
                playerAuthenticated();
                GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogin;
                return;
            }
            // The client reports only true or false, so there is no error text to pass on.
            playerFailedToAuthenticate("");
            // Only a player without a stored choice is moved to userLogout: none, then a failure,
            // and later Login calls no longer ask. A stored userLogin survives the failure, so the
            // next Login tries again.
            if (GameNetworkLoginState == PluginController.eGameNetworkLoginState.none)
                GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogout;
        }

        public override void Logout()
        {
            Debug.LogDebug("QVGameNetworkAndroid::Logout");
            // Stored even when the client is not set up yet, so a later Login respects the choice.
            GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogout;
            if (m_isInstanceInitialized) m_client?.SignOut();
        }

        /// <summary>
        /// True implies a live client, which is what lets the methods below use m_client! after
        /// this check.
        /// </summary>
        public override bool IsAuthenticated() => m_isInstanceInitialized && (m_client?.IsAuthenticated ?? false);

        public override string GetPlayerAlias() => IsAuthenticated() ? m_client!.UserDisplayName : EMPTY_PLAYER_ALIAS;

        public override void ShowLeaderboard(string aLeaderboardId)
        {
            if (!IsAuthenticated())
            {
                RaiseNotAuthenticated();
                return;
            }
            m_client!.ShowLeaderboardUI(aLeaderboardId, status => OnUIResult("OnLeaderboardUIResult: ", status));
        }

        public override void ShowAchievements()
        {
            if (!IsAuthenticated())
            {
                RaiseNotAuthenticated();
                return;
            }
            m_client!.ShowAchievementsUI(status => OnUIResult("OnAchievementsUIResult: ", status));
        }

        static void OnUIResult(string aPrefix, GameServicesUIStatus aStatus)
        {
            Debug.LogDebug($"{aPrefix}{aStatus}");
            // Has the same stored effect as Logout, so Login stops asking; other statuses are only
            // logged.
            if (aStatus == GameServicesUIStatus.NotAuthorized) GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogout;
        }

        public override void ReportLeaderboardScore(long aScore, string aLeaderboardId)
        {
            Debug.LogDebug($"ReportLeaderboardScore: {aLeaderboardId}:{aScore}");
            if (!IsAuthenticated())
            {
                RaiseNotAuthenticated();
                return;
            }
            // Both outcomes pass the leaderboard id as their text, so the failure line logs an id
            // and not a reason. The events carry no arguments, so a listener cannot tell from them
            // which board was meant.
            m_client!.ReportScore(aScore, aLeaderboardId, success =>
            {
                Debug.LogDebug($"ReportLeaderboardScore:{success}");
                if (success) reportScoreFinished(aLeaderboardId);
                else reportScoreFailed(aLeaderboardId);
            });
        }

        /// <summary>Unlocks the achievement; a success is logged as information, a failure as an error.</summary>
        public override void ReportAchievements(string aAchievementId)
        {
            Debug.LogDebug($"ReportAchievements: {aAchievementId}");
            if (!IsAuthenticated())
            {
                RaiseNotAuthenticated();
                return;
            }
            m_client!.UnlockAchievement(aAchievementId, success =>
            {
                if (success)
                {
                    Debug.Log($"ReportAchievements:{success}");
                    reportAchievementFinished(aAchievementId);
                }
                else
                {
                    Debug.LogError("ReportAchievements:" + success);
                    reportAchievementFailed(aAchievementId);
                }
            });
        }

        /// <summary>
        /// Records the achievement's progress. The current steps are a running total, so they set the stored
        /// steps (never lowering them) instead of being added to them again at every report.
        /// </summary>
        public override void ReportIncrementalAchievements(string aAchievementId, long aCurrentSteps, long aTotalSteps)
        {
            Debug.LogDebug($"ReportIncrementalAchievements: {aAchievementId} with increment of 1 step");
            if (!IsAuthenticated())
            {
                RaiseNotAuthenticated();
                return;
            }
            // Reports of 10, 25 and then 20 steps leave 25 stored, not 55. The outcome is only
            // logged; neither achievement event is raised.
            m_client!.SetAchievementSteps(aAchievementId, aCurrentSteps, aTotalSteps, success =>
            {
                if (success) Debug.Log($"ReportIncrementalAchievements:{success}");
                else Debug.LogError("ReportIncrementalAchievements:" + success);
            });
        }

        /// <summary>
        /// Hides the base method instead of extending it: this call restores the factory but leaves
        /// the base's event handlers in place, so a full reset needs both.
        /// </summary>
        internal static new void ResetForTests() => ClientFactory = DefaultClient;
    }
}
