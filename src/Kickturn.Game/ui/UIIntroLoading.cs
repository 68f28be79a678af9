using System.Collections;
using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Devtools;
using QVPlugin.QVPattern;

/// <summary>
/// The start-up screen, the first thing the game runs. Its twelve states set up the globals and the platform
/// services, log the player in to the backend, wait for the platform plugins, prepare the objectives, give the
/// profile its first load and open the dashboard:
/// init (globals, the boot objects, the plugin controller) → videos → backendlogin → loadPlugins (until the
/// plugin controller is set up, at most 1 s) → validatePlugins (until the plugins are ready, or 30 s; 15 s once a
/// launch has timed out) → loadGame. Each state waits only while something it needs is pending.
/// Without a connection, or with a backend that cannot be reached (its store locked or read-only), the offline
/// notice shows and the log-in is tried again every few seconds; a refused log-in ends on the upgrade screen,
/// from which the player may try again.
/// </summary>
public class UIIntroLoading : UIBase
{
    public enum eUIState
    {
        loadPermissions = 0,
        init = 1,
        videos = 2,
        loadPlugins = 3,
        validatePlugins = 4,
        login = 5,
        backendlogin = 6,
        showPrestitial = 7,
        loadGame = 8,
        loadLevelSelect = 9,
        debugBackend = 10,
        backendError = 11,
    }

    /// <summary>The preference set once a launch has run into the plugin time-out.</summary>
    public const string NORMAL_TIMEOUT_KEY = "NORMAL_TIMEOUT";

    /// <summary>The longest the plugin controller's set-up is waited for before the checks, which have their own time-out.</summary>
    public const float LOAD_PLUGINS_MAX_TIME = 1f;
    public const float CHECK_LOAD_PLUGINS_DELTA = 1f;
    public const float FIRST_LAUNCH_TIMEOUT = 30f;
    public const float NORMAL_TIMEOUT = 15f;

    /// <summary>Unscaled seconds between log-in attempts while the backend is not logged in and the network is there.</summary>
    public const float LOGIN_RETRY_SECONDS = 3f;

    /// <summary>The brov class a developer's ghost recording plays in.</summary>
    public const string RECORD_BROV_CLASS = "normal";

    /// <summary>Set when the start-up screen is created; false when a level scene was opened directly.</summary>
    public static bool WAS_INTRO_LOADED;

    /// <summary>The boot component, set in the scene.</summary>
    public QVPlugin.QVUtilities.QVCore? m_core;

    public Text? m_txtLoading;
    public Image? m_imgSpinner;

    /// <summary>Shown while there is no internet connection at log-in time.</summary>
    public GameObject? m_hackOfflineAlert;

    public UIGDPR? m_gdpr;

    readonly QVStateMachine<eUIState> m_stateMachine = new();
    bool m_started;
    bool m_isGameNetworkLoaded;
    bool m_isPushNotificationRegistered;
    float m_lastCheckTime = float.NegativeInfinity;

    // The log-in attempt: when it was started, and the failure record already there before it.
    float m_lastLoginAttempt;
    AuthenticateFailureResponse? m_failureBeforeLogin;

    readonly Action m_onGameNetworkSuccess, m_onGameNetworkFailed;

    public UIIntroLoading()
    {
        m_onGameNetworkSuccess = OnGameNetworkSuccessEvent;
        m_onGameNetworkFailed = OnGameNetworkFailedEvent;
    }

    public override bool MenuCanBeClosedByBackButton => false;

    /// <summary>The current state; meaningful once the first frame has run.</summary>
    public eUIState State => m_stateMachine.State;

    /// <summary>Game services and push are checked, and the publisher SDK reports its analytics ready.</summary>
    public bool ArePluginsLoaded => m_isGameNetworkLoaded && m_isPushNotificationRegistered && (PluginController.INSTANCE?.m_tolvekAnalyticsInitialized ?? false);

    // ---------------------------------------------------------------- lifecycle

    /// <summary>At creation: the game came through start-up; the consent screen stays hidden.</summary>
    protected override void Awake()
    {
        WAS_INTRO_LOADED = true;
        m_gdpr?.gameObject.SetActive(false);
        WendroSettingsLoader.CreateInstance();
    }

    /// <summary>While enabled: hears the game-services sign-in.</summary>
    protected override void OnEnableImpl()
    {
        QVGameNetwork.OnLoggedInEvent += m_onGameNetworkSuccess;
        QVGameNetwork.OnLoginFailedEvent += m_onGameNetworkFailed;
    }

    protected override void OnDisableImpl()
    {
        QVGameNetwork.OnLoggedInEvent -= m_onGameNetworkSuccess;
        QVGameNetwork.OnLoginFailedEvent -= m_onGameNetworkFailed;
    }

    /// <summary>Before the first frame: the twelve states, wired in one block.</summary>
    protected override void Start()
    {
        var m = m_stateMachine;
        m.AddState(eUIState.loadPermissions, new QVState(null, () => m.SetState(eUIState.init), null));
        m.AddState(eUIState.init, new QVState(Initialize, WaitForBoot, null));
        m.AddState(eUIState.videos, new QVState(() => StartCoroutine(AfterOneFrame(eUIState.backendlogin)), null, null));
        m.AddState(eUIState.loadPlugins, new QVState(() => PluginController.INSTANCE?.Initialize(), WaitBeforeValidating, null));
        m.AddState(eUIState.validatePlugins, new QVState(BeginValidatingPlugins, ValidatePlugins, null));
        m.AddState(eUIState.login, new QVState(() => ShowLoading(false), null, () => ShowLoading(true)));
        m.AddState(eUIState.backendlogin, new QVState(BeginBackendLogin, WaitForBackend, EndBackendLogin));
        m.AddState(eUIState.showPrestitial, new QVState(null, null, null));
        m.AddState(eUIState.loadGame, new QVState(LoadGame, null, null));
        m.AddState(eUIState.loadLevelSelect, new QVState(LoadLevelSelect, null, null));
        m.AddState(eUIState.debugBackend, new QVState(() => Manager?.ShowMenu(eUIMenuLoading.UIIntroDebug), null, null));
        m.AddState(eUIState.backendError, new QVState(() => Manager?.ShowMenu(eUIMenuLoading.UIIntroUpgrade), null, null));
    }

    /// <summary>Each frame: the first only enters the initial state; later ones run the current state.</summary>
    protected override void Update()
    {
        if (!m_started)
        {
            m_started = true;
            SetInitState();
            return;
        }
        m_stateMachine.UpdateState();
    }

    // ---------------------------------------------------------------- public API

    /// <summary>The first state: the permissions state on the Google Play platform outside the editor, else init.</summary>
    public void SetInitState()
    {
        m_stateMachine.SetState(QVApplication.Platform == QVApplication.ePlatform.GooglePlay && !QVApplication.isEditor ? eUIState.loadPermissions : eUIState.init);
    }

    /// <summary>The state after the plugins, by the developer settings' mode: a developer's start goes through it.</summary>
    public void LoadNextScene()
    {
        switch (WendroSettings.SafeMode)
        {
            case WendroSettings.eMode.levelSelect: m_stateMachine.SetState(eUIState.loadLevelSelect); break;
            case WendroSettings.eMode.recordBrov: RecordBrov(); break;
            case WendroSettings.eMode.backendDebug: m_stateMachine.SetState(eUIState.debugBackend); break;
            default: m_stateMachine.SetState(eUIState.loadGame); break;
        }
    }

    /// <summary>After a refused log-in, starts over from the initial state; in any other state nothing.</summary>
    public void ResetDebug()
    {
        if (!m_started || m_stateMachine.State != eUIState.backendError) return;
        SetInitState();
    }

    /// <summary>
    /// Leaving the intro debug screen: from its own state start-up goes on to load the game (it would otherwise wait
    /// on a loading screen for good); from any other state nothing.
    /// </summary>
    public void LeaveDebugBackend()
    {
        if (m_started && m_stateMachine.State == eUIState.debugBackend) m_stateMachine.SetState(eUIState.loadGame);
    }

    /// <summary>Signed in: the choice is remembered and the check runs at once.</summary>
    public void OnGameNetworkSuccessEvent()
    {
        PluginController.GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogin;
        CheckGameNetworkLoaded();
    }

    /// <summary>A failed or declined sign-in never holds start-up back.</summary>
    public void OnGameNetworkFailedEvent()
    {
        if (PluginController.GameNetworkLoginState == PluginController.eGameNetworkLoginState.none)
            PluginController.GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogout;
        m_isGameNetworkLoaded = true;
    }

    // ---------------------------------------------------------------- states

    void Initialize()
    {
        CONST.InitGlobal();
        if (m_core != null) m_core.InitCoreObjects();
        else Debug.LogError("m_core is null! (" + gameObject.name + ")");
        PluginController.INSTANCE?.Initialize();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    void WaitForBoot()
    {
        if (m_core != null && m_core.State == QVPlugin.QVUtilities.QVCore.eState.done) m_stateMachine.SetState(eUIState.videos);
    }

    IEnumerator AfterOneFrame(eUIState aNext)
    {
        yield return null;
        m_stateMachine.SetState(aNext);
    }

    void WaitBeforeValidating()
    {
        bool ready = PluginController.INSTANCE?.hasInitialized ?? true;
        if (ready || m_stateMachine.StateActiveTime > LOAD_PLUGINS_MAX_TIME) m_stateMachine.SetState(eUIState.validatePlugins);
    }

    /// <summary>A player who declined game services earlier is not waited for.</summary>
    void BeginValidatingPlugins()
    {
        var choice = PluginController.GameNetworkLoginState;
        Debug.LogDebug($"GameNetworkLoginState: {choice}");
        if (choice == PluginController.eGameNetworkLoginState.userLogout) m_isGameNetworkLoaded = true;
    }

    /// <summary>The checks at once and then once a second; on as soon as everything is ready, or after the time-out.</summary>
    void ValidatePlugins()
    {
        float now = Time.unscaledTime;
        if (now > m_lastCheckTime + CHECK_LOAD_PLUGINS_DELTA)
        {
            m_lastCheckTime = now;
            Debug.LogDebug("Validating plugins ...");
            CheckGameNetworkLoaded();
            // Push registration needs nothing on this platform, so it never holds start-up back.
            m_isPushNotificationRegistered = true;
        }
        if (ArePluginsLoaded)
        {
            Debug.LogDebug("LoadPlugins all loaded!");
            AfterPlugins();
            return;
        }
        float timeout = PlayerPrefs.GetInt(NORMAL_TIMEOUT_KEY, 0) == 1 ? NORMAL_TIMEOUT : FIRST_LAUNCH_TIMEOUT;
        if (m_stateMachine.StateActiveTime >= timeout)
        {
            PlayerPrefs.SetInt(NORMAL_TIMEOUT_KEY, 1);
            Debug.LogWarning("LoadPlugins timeout.");
            AfterPlugins();
        }
    }

    /// <summary>A developer's start goes by the settings' mode; everyone else's loads the game.</summary>
    void AfterPlugins()
    {
        if (WendroSettings.IsDeveloper) LoadNextScene();
        else m_stateMachine.SetState(eUIState.loadGame);
    }

    /// <summary>Signed in with a name: done; not signed in: one sign-in is started unless one has already failed.</summary>
    void CheckGameNetworkLoaded()
    {
        if (WendroSettings.SafeOfflineMode)
        {
            m_isGameNetworkLoaded = true;
            return;
        }
        if (m_isGameNetworkLoaded) return;
        Debug.LogDebug("Checking GameNetwork ...");
        var network = QVPlugins.Instance?.GameNetwork;
        if (network == null) return;
        if (!network.IsAuthenticated())
        {
            if (network.LoginFailedCount != 0) return;
            Debug.LogDebug("CheckGameNetworkLoaded::GameNetwork.Login");
            network.Login();
            return;
        }
        string alias = network.GetPlayerAlias();
        if (string.IsNullOrEmpty(alias)) return;
        Debug.LogDebug("GameNetwork Loaded!");
        Debug.LogDebug($"QVPlugins.GetInstance().GameNetwork.GetPlayerAlias()={alias}");
        m_isGameNetworkLoaded = true;
    }

    void BeginBackendLogin()
    {
        m_failureBeforeLogin = SkateboardBackend.Existing?.AuthFailureResponse;
        m_lastLoginAttempt = float.NegativeInfinity;
        TryLogin();
    }

    /// <summary>
    /// Ready (or the developer offline mode) goes on to the plugins; a refusal of this log-in goes to the upgrade
    /// screen. Otherwise, while the backend is not logging in, the log-in is tried again every few seconds when
    /// the network is there, and the offline notice shows while it is not.
    /// </summary>
    void WaitForBackend()
    {
        var backend = SkateboardBackend.Existing;
        if ((backend != null && backend.State == SkateboardBackend.eState.ready) || WendroSettings.SafeOfflineMode)
            m_stateMachine.SetState(eUIState.loadPlugins);
        if (backend != null && backend.AuthFailureResponse != null && !ReferenceEquals(backend.AuthFailureResponse, m_failureBeforeLogin))
        {
            m_stateMachine.SetState(eUIState.backendError);
            return;
        }
        if (m_stateMachine.State != eUIState.backendlogin) return;
        ShowOfflineNotice(QVApplication.internetReachability != 0);
        if (backend != null && backend.State != SkateboardBackend.eState.none) return;
        if (Time.unscaledTime - m_lastLoginAttempt >= LOGIN_RETRY_SECONDS) TryLogin();
    }

    void TryLogin()
    {
        bool online = QVApplication.internetReachability != 0;
        ShowOfflineNotice(online);
        if (!online) return;
        m_lastLoginAttempt = Time.unscaledTime;
        SkateboardBackend.Existing?.Connect();
    }

    // The notice shows while there is no network, or while the backend cannot be reached over it; its body says which.
    void ShowOfflineNotice(bool aOnline)
    {
        bool unreachable = aOnline && SkateboardBackend.Existing?.IsUnreachable == true;
        bool shown = !aOnline || unreachable;
        if (m_hackOfflineAlert == null) return;
        if (m_hackOfflineAlert.activeSelf != shown) m_hackOfflineAlert.SetActive(shown);
        var body = m_hackOfflineAlert.transform.Find(OFFLINE_BODY_NAME)?.GetComponent<JL.UI.Utils.UIAutoLocalize>();
        string key = unreachable ? Kickturn.Game.UI.UITexts.STORE_UNREACHABLE_BODY : Kickturn.Game.UI.UITexts.OFFLINE_BODY;
        if (body != null && body.Key != key) body.Key = key;
    }

    /// <summary>The object name of the offline notice's body text.</summary>
    public const string OFFLINE_BODY_NAME = "BODY";

    /// <summary>Leaving the log-in: the notice goes, and the objectives are made anew from the content the log-in brought.</summary>
    void EndBackendLogin()
    {
        if (m_hackOfflineAlert != null) m_hackOfflineAlert.SetActive(false);
        if (SkateboardBackend.DownloadDatabase) SkateboardGameDatabase.Instance?.ReInstanciateDatabaseGameObjects();
    }

    /// <summary>
    /// The profile's goals are set up and its first-load steps run (owned selections, open regions, a new
    /// player's starting reward) before the dashboard opens; a failure in the goals is logged and start-up goes on.
    /// </summary>
    void LoadGame()
    {
        PrepareProfile();
        UISceneLoader.LoadScene(eScene.UIDashboard);
    }

    /// <summary>The developer level select, with the profile set up as for the dashboard, since its levels are played with it.</summary>
    void LoadLevelSelect()
    {
        PrepareProfile();
        Manager?.LoadUISceneMenu(eScene.UILevelSelect, false);
    }

    void PrepareProfile()
    {
        var profile = CurrentProfile;
        try
        {
            SkateboardAchievementManager.Instance?.Initialize(profile);
            var daily = SkateboardDailyObjectivesManager.Instance;
            daily?.InitializeDailyObjectives(profile);
            daily?.RefreshDailyObjectives(profile, false);
        }
        catch (Exception e)
        {
            Debug.LogError("loadGame: the goals could not be set up: " + e.Message);
        }
        profile?.OnInitialLoad();
    }

    /// <summary>Developer brov recording: the forced brov's level, played as a brov through the loading screen.</summary>
    void RecordBrov()
    {
        // The mode records a computer ghost under a made-up identity: only on an account the operator marked.
        if (!RecordedBrovs.MayRecord())
        {
            m_stateMachine.SetState(eUIState.loadGame);
            return;
        }
        PrepareProfile();
        CONST.GAME_MODE = GameMode.Tournament;
        string guid = WendroSettings.LoadedSettings?.ForcedBrovGUID ?? "";
        var level = SkateboardGameDatabase.Instance?.GetLevelBrovDefinition(guid) != null ? FindLevelOfBrov(guid) : null;
        var profile = CurrentProfile;
        if (level == null || profile == null)
        {
            Debug.LogError("Invalid Brov GUID:" + guid);
            return;
        }
        profile.CurrentLevelID = level.name;
        profile.CurrentLevelBrovGUID = guid;
        profile.CurrentLevelBrovClass = RECORD_BROV_CLASS;
        var scene = UISceneLoader.GetSceneFromName(level.levelSceneName);
        if (scene != eScene.Invalid) Manager?.LoadUISceneMenu(scene, true);
    }

    static SkateboardLevelDefinition? FindLevelOfBrov(string aGuid)
    {
        var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
        if (levels == null || aGuid.Length == 0) return null;
        foreach (var level in levels)
            foreach (var brov in level.brovDefinitions)
                if (brov.GUID == aGuid) return level;
        return null;
    }

    void ShowLoading(bool aShown)
    {
        m_txtLoading?.gameObject.SetActive(aShown);
        m_imgSpinner?.gameObject.SetActive(aShown);
    }

    UISceneMenuManagerLoading? Manager => MenuManager as UISceneMenuManagerLoading;

    internal static void ResetForTests() => WAS_INTRO_LOADED = false;
}
