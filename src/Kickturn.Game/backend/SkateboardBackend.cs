using Kickturn.Game.Framework.Patterns;
using System.Text.Json.Nodes;
using Kickturn.Cloud;
using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// The game's single facade to the cloud backend. It initialises the client through the backend plugin, runs
/// the connection state machine (none, login, first synchronisation, ready), holds the caches the rest of the
/// game reads, raises the events through which menus and the profile learn that backend data changed, and
/// owns every cloud-code script call. In the developer offline mode it never logs in and its caches give
/// built-in defaults.
/// </summary>
public partial class SkateboardBackend : QVSingleton<SkateboardBackend>
{
    public enum eState
    {
        none = 0,
        backendlogin = 1,
        backendsyncprogress = 2,
        ready = 3,
    }

    public enum eSetUserNameResult
    {
        success = 0,
        notAvailable = 1,
        error = 2,
    }

    public const string DEFAULT_WRAPPER_NAME = "QVBC";
    public const float USERSTATE_TIMEOUT_IDLE = 1.0f;
    public const float USERSTATE_TIMEOUT_AFTERCHECK = 5.0f;
    /// <summary>The service's name in the login status.</summary>
    public const string SERVICE_NAME = "Kickturn Cloud";

    const string STATUS_NONE = "none";
    const string STATUS_CONNECT = "Please connect";
    const string STATUS_LOGIN_SUCCESS = "Login success!";
    const string STATUS_LOGGING_IN_SERVICE = "Logging into " + SERVICE_NAME;
    const string STATUS_SYNCHRONIZING = "Synchronizing with Backend (progress)";
    const string OFFLINE_PROFILE_ID = "OFFLINEID";
    const string OFFLINE_PLAYER_NAME = "Player";
    const long OFFLINE_STAT = 50;
    const long OFFLINE_DIVISION = 15;
    const int OFFLINE_XP_ROWS = 30;
    const int OFFLINE_XP_PER_ROW = 5000;
    const long OFFLINE_POOL_CASH = 50000;
    const long OFFLINE_POOL_COINS = 2500;
    const int OFFLINE_PROMOTED = 150;
    static readonly string[] OFFLINE_BROV_CLASSES =
        [SkateboardDivisionDefinition.CLASS_NORMAL, SkateboardDivisionDefinition.CLASS_SPECIAL, SkateboardDivisionDefinition.CLASS_PREMIUM];

    /// <summary>Raised after each divisional-leaderboard refresh.</summary>
    public event Action<SkateboardBackendLeaderboard?>? OnDivisionalLeaderboardUpdate;

    /// <summary>Raised when the state machine enters ready.</summary>
    public event Action? OnReady;

    /// <summary>Raised whenever account, statistics, currencies, progress or leaderboard data changed.</summary>
    public event Action? OnBackendDataUpdated;

    readonly QVStateMachine<eState> m_stateMachine = new();
    string m_status = STATUS_NONE;
    AuthenticateFailureResponse? m_authFailureResponse;
    bool m_isUnreachable;
    string m_recoveredFrom = "";
    SkateboardBackendUserAccountInfo? m_userAccount;
    SkateboardDivisionData? m_divisionData;
    SkateboardPoolRewards? m_poolRewards;
    QVCloudServiceUserEntity<SkateboardBackendUserProgressData>? m_userProgress;
    SkateboardBackendUserInventory? m_userInventory;
    SkateboardBackendProgress? m_backendProgress;
    SkateboardBackendLeaderboard? m_divisionalLeaderboard;
    QVBackendLeaderboardCloudService.CloudServiceTournamentInfo? m_divisionalTournamentInfo;
    SkateboardBackendProperties? m_properties;
    SkateboardBackendGlobalEntities? m_globalEntities;
    JsonNode? m_profileAttributes;
    List<SkateboardBackendXpProfile>? m_xpLevels;
    readonly Dictionary<string, SkateboardBackendTimedGetUserState> m_timedRefreshes = new(StringComparer.Ordinal);
    float m_lastUserStateCheckTime;
    bool m_isDatabaseLoaded;

    // A copy not yet awake (inside a scene build) is found once and kept, never searched for per call.
    static readonly SceneInstance<SkateboardBackend> s_unregistered = new(aIncludeInactive: true);

    /// <summary>The facade when one was created; never creates one.</summary>
    public static SkateboardBackend? Existing => QVSingletonSlot<SkateboardBackend>.Registered ?? s_unregistered.Get();

    // ---------------------------------------------------------------- lifecycle

    protected override void OnSingletonAwake()
    {
        var cloud = Backend as QVBackendCloudService;
        if (!WendroSettings.SafeOfflineMode && cloud != null)
        {
            string wrapper = WendroSettings.SafeCustomWrapperName;
            cloud.Init(QVBackendSettings.DispatcherURL, QVBackendSettings.SecretKey, QVBackendSettings.AppId, QVBackendSettings.GameVersion,
                wrapper.Length > 0 ? wrapper : DEFAULT_WRAPPER_NAME);
        }

        m_stateMachine.AddState(eState.none, new QVState(() => m_status = STATUS_CONNECT, null, null));
        m_stateMachine.AddState(eState.backendlogin, new QVState(InitBackendLogin, () => StatusWithDots(STATUS_LOGGING_IN_SERVICE), null));
        m_stateMachine.AddState(eState.backendsyncprogress, new QVState(InitSyncProgress, () => StatusWithDots(STATUS_SYNCHRONIZING), null));
        m_stateMachine.AddState(eState.ready, new QVState(() => OnReady?.Invoke(), null, null));

        var backend = Backend;
        if (backend != null)
        {
            backend.OnLogin += OnLogin;
            backend.OnGetUserData += OnGetUserData;
            backend.OnGetTitleData += OnRemoteData;
        }
    }

    protected override void Update()
    {
        m_stateMachine.UpdateState();
        // A progress upload whose reply never came frees the entity and fails its save, so the next save retries.
        m_userProgress?.CheckTimeout();
    }

    protected override void OnDestroy()
    {
        var backend = Backend;
        if (backend == null) return;
        backend.OnLogin -= OnLogin;
        backend.OnGetUserData -= OnGetUserData;
        backend.OnGetTitleData -= OnRemoteData;
    }

    // ---------------------------------------------------------------- properties

    public eState State => m_stateMachine.State;
    public string DebugStatus => m_status;
    public AuthenticateFailureResponse? AuthFailureResponse => m_authFailureResponse;

    /// <summary>What the last log-in found again after damage ("identity" or "store", see <see cref="RECOVERED_STORE"/>); "" for none.</summary>
    public string RecoveredFrom => m_recoveredFrom;

    /// <summary>The log-in's answer when the player's identity file was damaged and the account was found again.</summary>
    public const string RECOVERED_IDENTITY = "identity";
    /// <summary>The log-in's answer when the store was damaged and set aside, and the account made again.</summary>
    public const string RECOVERED_STORE = "store";

    /// <summary>The last log-in could not reach the service or its store (a time-out, a store in use or that
    /// cannot be written): nothing was refused, and the start-up screen shows its offline notice and tries again.</summary>
    public bool IsUnreachable => m_isUnreachable;

    public SkateboardBackendUserAccountInfo? AccountInfo
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_userAccount == null)
                m_userAccount = new SkateboardBackendUserAccountInfo
                {
                    profileId = OFFLINE_PROFILE_ID,
                    playerName = OFFLINE_PLAYER_NAME,
                    // Empty balances rather than none: the grant analytics and the labels read them.
                    currency = new SkateboardBackendCurrencies(),
                    statistics = new SkateboardBackendStatistics
                    {
                        stat_balance = OFFLINE_STAT, stat_ollie = OFFLINE_STAT, stat_speed = OFFLINE_STAT, stat_spin = OFFLINE_STAT,
                        division = OFFLINE_DIVISION,
                    },
                };
            return m_userAccount;
        }
    }

    public bool IsUserAccountAvailable => m_userAccount != null;

    public QVCloudServiceUserEntity<SkateboardBackendUserProgressData>? Progress
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_userProgress == null)
            {
                m_userProgress = new QVCloudServiceUserEntity<SkateboardBackendUserProgressData>();
                m_userProgress.localData.playerProfileData = new SkateboardPlayerProfileData(LanguageCode.EN);
            }
            return m_userProgress;
        }
        set => m_userProgress = value;
    }

    public SkateboardBackendUserInventory? Inventory
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_userInventory == null) m_userInventory = new SkateboardBackendUserInventory();
            return m_userInventory;
        }
        set => m_userInventory = value;
    }

    public SkateboardBackendProgress? BackendProgress
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_backendProgress == null) m_backendProgress = new SkateboardBackendProgress();
            return m_backendProgress;
        }
    }

    public SkateboardBackendGlobalEntities? GlobalEntities
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_globalEntities == null) m_globalEntities = OfflineGlobalEntities();
            return m_globalEntities;
        }
    }

    public SkateboardBackendProperties? Properties
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_properties == null) m_properties = new SkateboardBackendProperties();
            return m_properties;
        }
    }

    public List<SkateboardBackendXpProfile>? XpLevels
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_xpLevels == null)
            {
                m_xpLevels = new List<SkateboardBackendXpProfile>(OFFLINE_XP_ROWS);
                for (int n = 0; n < OFFLINE_XP_ROWS; n++)
                    m_xpLevels.Add(new SkateboardBackendXpProfile { level = n, experience = n * OFFLINE_XP_PER_ROW, statusTitle = "" });
            }
            return m_xpLevels;
        }
    }

    public SkateboardDivisionData? DivisionData
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_divisionData == null)
            {
                m_divisionData = new SkateboardDivisionData();
                m_divisionData.Division_Info.DivisionDefinitions.Add(SkateboardLeaderboardDesignDefinition.Current.PreSeasonDivisionDefinition);
            }
            return m_divisionData;
        }
    }

    public SkateboardPoolRewards? PoolRewards
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_poolRewards == null)
            {
                var divisions = DivisionData?.Division_Info?.DivisionDefinitions;
                m_poolRewards = new SkateboardPoolRewards
                {
                    prizePool = new RewardInfo { Cash = OFFLINE_POOL_CASH, Coins = OFFLINE_POOL_COINS },
                    rawPrizePool = new RewardInfo(),
                    promotedCount = OFFLINE_PROMOTED,
                    divisionDefinition = divisions != null && divisions.Count > 0 ? divisions[0] : new SkateboardDivisionDefinition(),
                };
            }
            return m_poolRewards;
        }
    }

    public SkateboardDivisionDefinition? CurrentDivisionDefinition => PoolRewards?.divisionDefinition;

    public SkateboardBackendLeaderboard? DivisionalLeaderboard
    {
        get
        {
            if (WendroSettings.SafeOfflineMode && m_divisionalLeaderboard == null)
                m_divisionalLeaderboard = new SkateboardBackendLeaderboard(new QVBackendLeaderboardCloudService.CloudServiceLeaderboard());
            return m_divisionalLeaderboard;
        }
    }

    public QVBackendLeaderboardCloudService.CloudServiceTournamentInfo? DivisionalTournamentInfo => m_divisionalTournamentInfo;

    public bool IsUserEnrolledInBrov => DivisionalLeaderboard is { } board && board.GetEntryCount() > 0;

    public JsonNode? ProfileAttributes => m_profileAttributes;

    public static bool DownloadDatabase => true;

    public static QVBackendBase? Backend => QVPlugins.Instance?.Backend;

    public static QVBackendLeaderboardBase? BackendLeaderboard => QVPlugins.Instance?.BackendLeaderboard;

    public static ICloudClient? Wrapper => (Backend as QVBackendCloudService)?.Wrapper;

    // ---------------------------------------------------------------- operations

    /// <summary>Starts the login, unless the offline mode is on.</summary>
    public void Connect()
    {
        if (!WendroSettings.SafeOfflineMode) SetState(eState.backendlogin);
    }

    public void SetState(eState aState)
    {
        Debug.Log($"Backend state:{aState}");
        m_stateMachine.SetState(aState);
    }

    /// <summary>The text form of the attribute, or "" when there is none.</summary>
    public string GetAttribute(string aAttributeKey)
        => m_profileAttributes is JsonObject attributes && aAttributeKey != null && attributes.TryGetPropertyValue(aAttributeKey, out var value)
            ? QVCloudServiceHelper.TextForm(value)
            : "";

    /// <summary>Stores the contact e-mail address on the backend and, once it confirmed, in the account record.</summary>
    public void UpdateEmail(string aEmail)
    {
        var client = Wrapper;
        if (client == null) return;
        client.UpdateContactEmail(aEmail ?? "",
            (aReply, aObject) =>
            {
                QVBackendCloudService.PrintBCSuccess(aReply, aObject);
                if (AccountInfo != null) AccountInfo.emailAddress = aEmail ?? "";
            },
            (aStatus, aReason, aError, aObject) => QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, aObject));
    }

    public void UpdateStatus(string aStatus) => m_status = aStatus ?? "";

    public void BackendDataUpdated() => OnBackendDataUpdated?.Invoke();

    // ---------------------------------------------------------------- states and handlers

    void InitBackendLogin()
    {
        if (WendroSettings.SafeOfflineMode) return;
        var backend = Backend;
        if (backend == null) return;
        // Already logged in (a synchronisation failed after the login): no login will come, so synchronise again.
        if (backend.IsLoggedIn)
        {
            SetState(eState.backendsyncprogress);
            return;
        }
        backend.Connect();
    }

    void InitSyncProgress()
    {
        var parameters = new GetUserStateParameters
        {
            userState = true, progress = true, backendProgress = true, inventory = true, globalEntities = true, xpLevels = true, attributes = true,
            properties = false,
            databaseVersion = PlayerPrefs.GetInt(CONST.DATABASE_VERSION, 0),
        };
        GetUserState(aReply => SetState(aReply != null ? eState.ready : eState.none), parameters);
    }

    // Runs every frame while logging in: the text is only rebuilt when the message or the dots change.
    void StatusWithDots(string aMessage)
    {
        int dots = (int)(Math.Round(Time.time, MidpointRounding.ToEven) % 4);
        if (dots == m_statusDots && ReferenceEquals(aMessage, m_statusMessage) && m_status.Length == aMessage.Length + dots) return;
        m_statusDots = dots;
        m_statusMessage = aMessage;
        m_status = aMessage + new string('.', dots);
    }

    int m_statusDots = -1;
    string? m_statusMessage;

    void OnLogin(bool aSuccess, string aMessage)
    {
        Debug.LogDebug($"OnLogin:{aSuccess}");
        bool wasUnreachable = m_isUnreachable;
        m_isUnreachable = !aSuccess && CloudReasonCodes.IsUnreachable((int)CloudJson.GetLong(CloudJson.ParseObject(aMessage), "reason_code"));
        if (m_isUnreachable)
        {
            // Not a refusal: the upgrade screen is for those. The log says so once, not at every try.
            if (!wasUnreachable) Debug.LogWarning($"The backend cannot be reached; the game tries again: {QVBackendCloudService.ForLog(aMessage)}");
            SetState(eState.none);
            m_status = aMessage ?? "";
            return;
        }
        if (!aSuccess)
        {
            m_authFailureResponse = AuthenticateFailureResponse.Parse(aMessage);
            Debug.LogError("Cannot login:" + QVBackendCloudService.ForLog(aMessage));
            SetState(eState.none);
            // After the state's own "Please connect", so the reason stays readable.
            m_status = aMessage ?? "";
            return;
        }

        m_status = STATUS_LOGIN_SUCCESS;
        var accountData = QVCloudServiceHelper.ParseOrNull(aMessage)?["data"];
        m_userAccount = ReadAccount(accountData);
        string recovered = QVCloudServiceHelper.TextForm(accountData?["recovered"]);
        if (recovered.Length > 0) m_recoveredFrom = recovered;
        Debug.LogDebug($"UpdateUserAccountInfo:{m_userAccount?.playerName}");
        if (m_userAccount != null) UpdateDivisionLeaderboard();
        SetState(eState.backendsyncprogress);
        if (m_userAccount != null && !string.IsNullOrEmpty(m_userAccount.profileId)) OnProfileIdKnown?.Invoke(m_userAccount.profileId);
    }

    /// <summary>Hears the profile id after each login (analytics user ids); the platform layer sets it.</summary>
    public static Action<string>? OnProfileIdKnown;

    void OnGetUserData(bool aSuccess, QVCloudEntity? aEntity) { }

    void OnRemoteData(bool aSuccess, string aMessage)
    {
        if (!aSuccess) m_status = aMessage ?? "";
    }

    // Handlers the game does not call.

    public void OnGetProfile(bool aSuccess, object? aEntity)
    {
        m_status = aSuccess ? "Received user data" : "Failed to receive userdata";
        SetState(aSuccess ? eState.ready : eState.none);
    }

    public void OnGetUserProgress(object? aProgress)
    {
        if (aProgress == null) Debug.LogWarning("No user progress.");
        SetState(eState.ready);
    }

    public void OnGetUserInventory(bool aSuccess)
    {
        if (!aSuccess) Debug.LogWarning("No inventory");
        SetState(eState.ready);
    }

    public void OnResultsUploaded(bool aSuccess) => Debug.Log($"OnResultsUploaded:{aSuccess}");

    public void UpdateUserProgress(string aJson) { }

    static SkateboardBackendUserAccountInfo? ReadAccount(JsonNode? aValue)
    {
        if (aValue is not JsonObject) return null;
        try
        {
            return JsonUtility.FromJson<SkateboardBackendUserAccountInfo>(aValue.ToJsonString());
        }
        catch (Exception e)
        {
            QVPlugin.QVSerializableBase.DumpException(e);
            return null;
        }
    }

    // Brov n takes the first brov of the database's n-th level; a level without brovs gives an entity with no GUID.
    static SkateboardBackendGlobalEntities OfflineGlobalEntities()
    {
        var entities = new SkateboardBackendGlobalEntities();
        var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
        for (int n = 0; n < entities.BROV_NAMES.Length; n++)
        {
            var level = levels != null && n < levels.Count ? levels[n] : null;
            var brov = level?.brovDefinitions != null && level.brovDefinitions.Count > 0 ? level.brovDefinitions[0] : null;
            entities.BrovInfos.Add(new SkateboardBackendBrovEntity
            {
                entityIndexedId = entities.BROV_NAMES[n],
                data = new SkateboardBackendBrovEntityData { GUID = brov?.GUID ?? "", Class = OFFLINE_BROV_CLASSES[n] },
            });
        }
        return entities;
    }

    /// <summary>A refresh of the user state due at an unscaled time.</summary>
    public class SkateboardBackendTimedGetUserState
    {
        public float UnscaledTime;
        public GetUserStateParameters EventParameters = new();

        public SkateboardBackendTimedGetUserState(float aUnscaledTime) => UnscaledTime = aUnscaledTime;
    }

    internal static new void ResetForTests()
    {
        QVSingletonSlot<SkateboardBackend>.Reset();
        OnProfileIdKnown = null;
        Schedule24hLeftNotification = null;
        OnAnalyticsDesignEvent = null;
        OnAnalyticsResourceEvent = null;
    }
}

/// <summary>
/// The backend's connection settings. No secret ships with the game: the app id and secret key are settings
/// of the machine, with placeholders when none are set (the local service checks none).
/// </summary>
public static class QVBackendSettings
{
    public const string APP_ID_SETTING = "KICKTURN_BACKEND_APP_ID";
    public const string SECRET_KEY_SETTING = "KICKTURN_BACKEND_SECRET_KEY";
    public const string DISPATCHER_URL_SETTING = "KICKTURN_BACKEND_URL";

    public static string AppId => Setting(APP_ID_SETTING, LocalCloudSettings.PlaceholderAppId);

    /// <summary>Never log it.</summary>
    public static string SecretKey => Setting(SECRET_KEY_SETTING, LocalCloudSettings.PlaceholderSecretKey);

    public static string DispatcherURL => Setting(DISPATCHER_URL_SETTING, LocalCloudSettings.PlaceholderServerUrl);

    public static string GameVersion => Application.version;

    static string Setting(string aName, string aPlaceholder)
        => Environment.GetEnvironmentVariable(aName) is { Length: > 0 } value ? value : aPlaceholder;
}
