using System.Text.Json.Nodes;
using Kickturn.Cloud;
using Kickturn.Engine;

/// <summary>
/// The backend plugin over the cloud-backend client: anonymous login, the player's name, attributes and
/// state, per-player singleton entities, the global properties, reconnect and logout. It owns the client
/// (<see cref="Wrapper"/>), pumps its replies once a frame, and owns the one log format of every reply.
/// </summary>
public class QVBackendCloudService : QVBackendBase
{
    public const string PLATFORM_NAME = "googlePlay";
    const string NULL_NAME = "NULL";
    /// <summary>The longest reply text written to the log; the rest is counted, not shown.</summary>
    const int MAX_LOGGED_REPLY = 2048;

    /// <summary>Raised after every successful reply has been logged (reply text, callback object).</summary>
    public static event Action<string, object?>? OnCloudServiceSuccess;

    /// <summary>Raised after every failed reply has been logged (status, reason code, error text, callback object).</summary>
    public static event Action<int, int, string, object?>? OnCloudServiceFailure;

    /// <summary>Makes the client from its settings: the in-process local service unless a test replaces it.</summary>
    public static Func<LocalCloudSettings, ICloudClient>? ClientFactory = DefaultClientFactory;

    static ICloudClient DefaultClientFactory(LocalCloudSettings aSettings) => new LocalCloudClient(aSettings);

    /// <summary>Settings the next client is made with (faults, clocks); the data folder is filled at Init.</summary>
    public static LocalCloudSettings? ClientSettings;

    /// <summary>The local service's seed ghosts, in the assets folder: the brovs' computer skaters.</summary>
    public const string SEED_GHOSTS_FOLDER = "Cloud/SeedGhosts";

    ICloudClient? m_client;
    QVCloudServiceData? m_accountInfo;
    Dictionary<string, string> m_titleData = new(StringComparer.Ordinal);

    public ICloudClient? Wrapper => m_client;

    public static string PlatformName => PLATFORM_NAME;

    public override bool IsImplemented => true;
    public override bool IsLoggedIn => m_client?.IsAuthenticated() ?? false;
    public override bool HasAccountInfo => m_accountInfo != null;
    public override string UserName => m_accountInfo == null ? NULL_NAME : m_accountInfo.GetString("playerName");
    public override Dictionary<string, string> TitleData => m_titleData;

    /// <summary>Makes the client, names it and points it at the app, then enters the account state none.</summary>
    public void Init(string aDispatcherURL, string aSecretKey, string aAppID, string aGameVersion, string aWrapperName)
    {
        var settings = ClientSettings ?? new LocalCloudSettings();
        if (string.IsNullOrEmpty(settings.DataFolder)) settings.DataFolder = Application.persistentDataPath;
        if (string.IsNullOrEmpty(settings.Backend.SeedGhostsFolder))
            settings.Backend.SeedGhostsFolder = Path.Combine(Application.streamingAssetsPath, SEED_GHOSTS_FOLDER);
        settings.Log ??= RouteLog;
        // The developer's own settings file is the local cloud's operator setting: it marks this run's account.
        settings.Backend.DeveloperSettingsJson ??= WendroSettings.LocalFileJson;
        // The local copy of the progress tells the player's account among several when the identity file is lost.
        settings.ProgressHint ??= () => PlayerPrefs.GetString(SkateboardPlayerProfile.BACKUP_KEY, "");
        var factory = ClientFactory;
        if (factory == null)
        {
            Debug.LogError("QVBackendCloudService: no cloud client is available; the game runs without its backend.");
            return;
        }
        m_client?.Dispose();
        m_client = factory(settings);
        m_client.SetWrapperName(aWrapperName);
        m_client.Initialize(aDispatcherURL, aSecretKey, aAppID, aGameVersion);
        m_accountStateMachine.SetState(eAccountState.none);
    }

    /// <summary>Closes the client and its store; the plugin set calls it when it goes.</summary>
    public void Shutdown()
    {
        m_client?.Dispose();
        m_client = null;
    }

    /// <summary>Delivers the client's due replies, then advances the account state machine.</summary>
    public override void OnPluginUpdate()
    {
        m_client?.Pump();
        base.OnPluginUpdate();
    }

    // ---------------------------------------------------------------- login

    /// <summary>
    /// Starts the anonymous login. A success leaves the account connected; a failure leaves it in connect
    /// error, so that a later Connect tries again (40206 first forgets the stored identity).
    /// </summary>
    protected override void InitConnecting()
    {
        if (m_client == null)
        {
            BCFailure(CloudStatus.ClientError, CloudReasonCodes.ClientNotInitialized, NoClientError, null);
            m_accountStateMachine.SetState(eAccountState.connecterror);
            RaiseOnLogin(false, NoClientError);
            return;
        }
        m_client.AuthenticateAnonymous(
            (aReply, aObject) =>
            {
                BCSuccess(aReply, aObject);
                m_accountInfo = new QVCloudServiceData(aReply);
                if (AccountState == eAccountState.connecting) m_accountStateMachine.SetState(eAccountState.connected);
                RaiseOnLogin(true, aReply);
            },
            (aStatus, aReason, aError, aObject) =>
            {
                BCFailure(aStatus, aReason, aError, aObject);
                if (aReason == CloudReasonCodes.MissingIdentity)
                {
                    Debug.LogWarning("QVBackendCloudService: the stored identity is unknown to the backend; the next login makes a new one.");
                    m_client.ResetStoredAnonymousId();
                    m_client.ResetStoredProfileId();
                }
                if (AccountState == eAccountState.connecting) m_accountStateMachine.SetState(eAccountState.connecterror);
                RaiseOnLogin(false, aError);
            });
    }

    protected override void InitAccountGettingInfo()
    {
        if (m_client == null) return;
        m_client.ReadUserState(
            (aReply, aObject) =>
            {
                BCSuccess(aReply, aObject);
                m_accountInfo = new QVCloudServiceData(aReply);
                RaiseOnAccountInfo(true, aReply);
            },
            (aStatus, aReason, aError, aObject) =>
            {
                BCFailure(aStatus, aReason, aError, aObject);
                RaiseOnAccountInfo(false, aError);
            });
    }

    public override void Disconnect()
    {
        m_accountStateMachine.SetState(eAccountState.none);
        m_client?.Logout();
    }

    public override void Reconnect(Action<bool>? aOnComplete)
    {
        if (m_client == null)
        {
            aOnComplete?.Invoke(false);
            return;
        }
        m_client.Reconnect(
            (aReply, aObject) =>
            {
                BCSuccess(aReply, aObject);
                m_accountInfo = new QVCloudServiceData(aReply);
                aOnComplete?.Invoke(true);
            },
            (aStatus, aReason, aError, aObject) =>
            {
                BCFailure(aStatus, aReason, aError, aObject);
                aOnComplete?.Invoke(false);
            }, aOnComplete);
    }

    // ---------------------------------------------------------------- player state

    public override void SetUserName(string aUserName, Action<bool>? aOnComplete)
    {
        if (m_client == null)
        {
            aOnComplete?.Invoke(false);
            return;
        }
        m_client.UpdateUserName(aUserName ?? "",
            (aReply, aObject) =>
            {
                BCSuccess(aReply, aObject);
                if (m_accountInfo != null)
                {
                    var data = new QVCloudServiceData(aReply);
                    m_accountInfo.SetString("playerName", data.GetString("playerName"));
                }
                aOnComplete?.Invoke(true);
                RaiseOnUpdateUserName(true, "");
            },
            (aStatus, aReason, aError, aObject) =>
            {
                BCFailure(aStatus, aReason, aError, aObject);
                RaiseOnUpdateUserName(false, aError);
                aOnComplete?.Invoke(false);
            }, aOnComplete);
    }

    public override void FetchRemoteData(List<string>? aKeys)
    {
        if (m_client == null) return;
        m_client.ReadProperties(
            (aReply, aObject) =>
            {
                BCSuccess(aReply, aObject);
                m_titleData = new Dictionary<string, string>(StringComparer.Ordinal);
                try
                {
                    if (QVCloudServiceHelper.ParseOrNull(aReply)?["data"] is JsonObject data)
                        foreach (var (_, property) in data)
                            if (property is JsonObject named && named.ContainsKey("name") && named.ContainsKey("value"))
                                m_titleData[QVCloudServiceHelper.TextForm(named["name"])] = QVCloudServiceHelper.TextForm(named["value"]);
                }
                catch (Exception e)
                {
                    QVPlugin.QVSerializableBase.DumpException(e);
                }
                RaiseOnGetTitleData(true, aReply);
            },
            (aStatus, aReason, aError, aObject) =>
            {
                BCFailure(aStatus, aReason, aError, aObject);
                RaiseOnGetTitleData(false, aError);
            });
    }

    public override void FetchUserItems() => throw new NotImplementedException();

    public override void ConsumeUserItem(string aItem) => throw new NotImplementedException();

    public override void SetUserAttribute(string aJsonAttributes, Action<bool>? aOnComplete)
    {
        if (!RequireLogin(() => aOnComplete?.Invoke(false))) return;
        m_client!.UpdateAttributes(aJsonAttributes ?? "{}", true,
            (aReply, aObject) => { BCSuccess(aReply, aObject); aOnComplete?.Invoke(true); },
            (aStatus, aReason, aError, aObject) => { BCFailure(aStatus, aReason, aError, aObject); aOnComplete?.Invoke(false); },
            aOnComplete);
    }

    // ---------------------------------------------------------------- per-player entities

    public override void SetUserDataValue(QVBackendUserDataJson aUserDataJson, Action<bool>? aOnComplete)
    {
        string json = aUserDataJson?.ToJson(false) ?? "";
        if (string.IsNullOrEmpty(json) || m_client == null)
        {
            aOnComplete?.Invoke(false);
            return;
        }
        m_client.UpdateSingleton(aUserDataJson!.UserKey, json, CloudAcl.ReadOnlyJson, -1,
            (aReply, aObject) => { BCSuccess(aReply, aObject); aOnComplete?.Invoke(true); },
            (aStatus, aReason, aError, aObject) => { BCFailure(aStatus, aReason, aError, aObject); aOnComplete?.Invoke(false); },
            aOnComplete);
    }

    public override void SetUserDataValue(QVCloudEntity? aEntityValue, Action<bool, QVCloudEntity?>? aOnComplete)
    {
        if (aEntityValue == null)
        {
            Debug.LogError("SetUserDataValue aEntityValue=");
            return;
        }
        if (!RequireLogin(() => aOnComplete?.Invoke(false, aEntityValue))) return;
        string data = aEntityValue.GetJsonString();
        aEntityValue.SetProperty("data", data);
        var stored = m_client!.NewUserEntity(aEntityValue.ENTITY_TYPE);
        stored.SetString("data", data);
        stored.StoreAsync((aReply, aObject) => BCSuccess(aReply, aObject), (aStatus, aReason, aError, aObject) => BCFailure(aStatus, aReason, aError, aObject));
    }

    public override void GetUserDataValue(string aKey, Action<bool, QVCloudEntity?>? aOnComplete)
    {
        if (!RequireLogin(() => { aOnComplete?.Invoke(false, null); RaiseOnGetUserData(false, null); })) return;
        m_client!.GetSingleton(aKey,
            (aReply, aObject) =>
            {
                BCSuccess(aReply, aObject);
                QVCloudEntity? entity = null;
                try
                {
                    if (!string.IsNullOrEmpty(aReply) && QVCloudServiceHelper.ParseOrNull(aReply)?["data"] is JsonObject data)
                    {
                        string type = QVCloudServiceHelper.TextForm(data["entityType"]);
                        entity = EntityFactory != null ? EntityFactory(type) : null;
                        entity?.LoadFromJsonData(QVCloudServiceHelper.TextForm(data["data"]?["data"]));
                    }
                }
                catch (Exception e)
                {
                    Debug.LogError("GetUserDataValue: the reply cannot be read (" + (aReply?.Length ?? 0) + " characters).");
                    QVPlugin.QVSerializableBase.DumpException(e);
                    aOnComplete?.Invoke(false, null);
                    RaiseOnGetUserData(false, null);
                    return;
                }
                aOnComplete?.Invoke(true, entity);
                RaiseOnGetUserData(true, entity);
            },
            (aStatus, aReason, aError, aObject) =>
            {
                BCFailure(aStatus, aReason, aError, aObject);
                aOnComplete?.Invoke(false, null);
                RaiseOnGetUserData(false, null);
            }, aOnComplete);
    }

    public override void GetUserDataValue(string aKey, Action<bool, string>? aOnComplete)
    {
        if (!RequireLogin(() => aOnComplete?.Invoke(false, ""))) return;
        m_client!.GetSingleton(aKey,
            (aReply, aObject) =>
            {
                BCSuccess(aReply, aObject);
                var data = QVCloudServiceHelper.ParseOrNull(aReply)?["data"];
                if (data is JsonObject entity) aOnComplete?.Invoke(true, QVCloudServiceHelper.TextForm(entity["data"]));
                else
                {
                    Debug.LogError("GetUserDataValue: the reply holds no entity.");
                    aOnComplete?.Invoke(false, "");
                }
            },
            (aStatus, aReason, aError, aObject) => { BCFailure(aStatus, aReason, aError, aObject); aOnComplete?.Invoke(false, ""); },
            aOnComplete);
    }

    /// <summary>Makes a user entity of a type for the entity-form read; the game registers none.</summary>
    public static Func<string, QVCloudEntity?>? EntityFactory;

    // The typed entities' requests. Their replies are logged by the entities themselves.

    internal void UpdateSingletonEntity(string aEntityType, string aJson, string aAclJson, int aVersion, Action<string> aOnSuccess, Action<int, int, string> aOnFailure)
    {
        if (m_client == null) { aOnFailure(CloudStatus.ClientError, CloudReasonCodes.ClientNotInitialized, NoClientError); return; }
        m_client.UpdateSingleton(aEntityType, aJson, aAclJson, aVersion, (r, _) => aOnSuccess(r), (s, c, e, _) => aOnFailure(s, c, e));
    }

    internal void GetSingletonEntity(string aEntityType, Action<string> aOnSuccess, Action<int, int, string> aOnFailure)
    {
        if (m_client == null) { aOnFailure(CloudStatus.ClientError, CloudReasonCodes.ClientNotInitialized, NoClientError); return; }
        m_client.GetSingleton(aEntityType, (r, _) => aOnSuccess(r), (s, c, e, _) => aOnFailure(s, c, e));
    }

    internal void CreateEntity(string aEntityType, string aJson, string aAclJson, Action<string> aOnSuccess, Action<int, int, string> aOnFailure)
    {
        if (m_client == null) { aOnFailure(CloudStatus.ClientError, CloudReasonCodes.ClientNotInitialized, NoClientError); return; }
        m_client.CreateEntity(aEntityType, aJson, aAclJson, (r, _) => aOnSuccess(r), (s, c, e, _) => aOnFailure(s, c, e));
    }

    internal void GetEntityList(string aTypeCondition, string aOrderByJson, int aMaxReturn, Action<string> aOnSuccess, Action<int, int, string> aOnFailure)
    {
        if (m_client == null) { aOnFailure(CloudStatus.ClientError, CloudReasonCodes.ClientNotInitialized, NoClientError); return; }
        string where = "{\"entityType\":" + aTypeCondition + "}";
        m_client.GetList(where, aOrderByJson, aMaxReturn, (r, _) => aOnSuccess(r), (s, c, e, _) => aOnFailure(s, c, e));
    }

    // ---------------------------------------------------------------- logging

    public void BCSuccess(string aReply, object? aObject) => PrintBCSuccess(aReply, aObject);

    public void BCFailure(int aStatus, int aReasonCode, string aJsonError, object? aObject)
    {
        PrintBCFailure(aStatus, aReasonCode, aJsonError, aObject);
        RaiseOnBackEndCallFailed(aStatus, aReasonCode);
    }

    /// <summary>
    /// Logs a reply. Session ids, e-mail addresses and tokens are masked, and a long reply (a whole profile
    /// or content database) is cut to its first part and its length.
    /// </summary>
    public static void PrintBCSuccess(string aJsonResponse, object? aObject)
    {
        // Interpolated, so the masking of a whole profile or content database runs only for a log that keeps the line.
        Debug.LogDebug($"BCSuccess:aJsonResponse[{ForLog(aJsonResponse)}]:aObject[{aObject?.ToString() ?? "null"}]");
        OnCloudServiceSuccess?.Invoke(aJsonResponse, aObject);
    }

    public static void PrintBCFailure(int aStatus, int aReasonCode, string aJsonError, object? aObject)
    {
        Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BCFailure:Stat[{0}]:ReasonCode[{1}]:JsonError:[{2}]:aObject[{3}]",
            aStatus, aReasonCode, ForLog(aJsonError), aObject?.ToString() ?? "null"));
        OnCloudServiceFailure?.Invoke(aStatus, aReasonCode, aJsonError, aObject);
    }

    /// <summary>The text as it may be logged: sensitive values masked, at most <see cref="MAX_LOGGED_REPLY"/> characters.</summary>
    public static string ForLog(string? aText)
    {
        string redacted = CloudRedaction.Redact(aText);
        if (redacted.Length <= MAX_LOGGED_REPLY) return redacted;
        return redacted[..MAX_LOGGED_REPLY] + "...(" + redacted.Length + " characters)";
    }

    const string NoClientError = "{\"status\":900,\"reason_code\":90000,\"status_message\":\"No cloud client.\"}";

    bool RequireLogin(Action aOnRefused)
    {
        if (m_client != null && IsLoggedIn) return true;
        Debug.LogError("Not logged in!");
        aOnRefused();
        return false;
    }

    static void RouteLog(CloudLogLevel aLevel, string aMessage)
    {
        switch (aLevel)
        {
            case CloudLogLevel.Info: Debug.Log(aMessage); break;
            case CloudLogLevel.Warning: Debug.LogWarning(aMessage); break;
            case CloudLogLevel.Error: Debug.LogError(aMessage); break;
        }
    }

    internal static void ResetForTests()
    {
        OnCloudServiceSuccess = null;
        OnCloudServiceFailure = null;
        EntityFactory = null;
        ClientSettings = null;
        ClientFactory = DefaultClientFactory;
    }
}

/// <summary>The "data" object of a reply, as a dictionary of values by key.</summary>
public class QVCloudServiceData
{
    readonly Dictionary<string, JsonNode?> m_data = new(StringComparer.Ordinal);

    public QVCloudServiceData(string aReply)
    {
        var data = QVCloudServiceHelper.GetJsonDictionary(aReply, "data");
        if (data != null) foreach (var (key, value) in data) m_data[key] = value?.DeepClone();
    }

    public Dictionary<string, JsonNode?> Data => m_data;

    public string GetString(string aKey) => m_data.TryGetValue(aKey, out var value) ? QVCloudServiceHelper.TextForm(value) : "";

    public int GetInt(string aKey)
        => m_data.TryGetValue(aKey, out var value) && int.TryParse(QVCloudServiceHelper.TextForm(value), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    public void SetString(string aKey, string aValue) => m_data[aKey] = JsonValue.Create(aValue ?? "");
}

/// <summary>JSON helpers of the backend layer.</summary>
public static class QVCloudServiceHelper
{
    /// <summary>The value under the key as an object; null (logged) when the text is not JSON, null when the key is absent.</summary>
    public static JsonObject? GetJsonDictionary(string aJsonResponse, string aKeyName)
    {
        if (string.IsNullOrEmpty(aJsonResponse)) return null;
        var root = CloudJson.Parse(aJsonResponse);
        if (root == null)
        {
            Debug.LogError("GetJsonDictionary: the reply is not JSON (" + aJsonResponse.Length + " characters).");
            return null;
        }
        return (root as JsonObject)?[aKeyName] as JsonObject;
    }

    /// <summary>The value under the key as text; "" when absent.</summary>
    public static string GetJsonMessage(string aJsonResponse, string aKeyName)
        => CloudJson.Parse(aJsonResponse) is JsonObject root ? TextForm(root[aKeyName]) : "";

    public static void PrintDictionary(JsonObject? aDictionary)
    {
        if (aDictionary == null) return;
        foreach (var (key, value) in aDictionary)
            Debug.Log(string.Format("PrintDictionary:[{0}::{1}]", key, value == null ? "null" : QVBackendCloudService.ForLog(TextForm(value))));
    }

    /// <summary>
    /// An object holding one key whose value is an array of the texts:
    /// <c>{ "levels":["a","b"]</c>, a line break and the closing brace. Each text is escaped as JSON.
    /// </summary>
    public static string ListToJsonArray(string attribName, IList<string>? aList)
    {
        var sb = new System.Text.StringBuilder("{ \"").Append(attribName).Append("\":[");
        if (aList != null)
            for (int i = 0; i < aList.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(JsonValue.Create(aList[i] ?? "")!.ToJsonString());
            }
        return sb.Append("]\n}").ToString();
    }

    /// <summary>A string unquoted, a number in invariant form, true or false in lower case, anything else as JSON; "" for null.</summary>
    public static string TextForm(JsonNode? aNode) => CloudJson.TextForm(aNode);

    public static JsonNode? ParseOrNull(string? aText) => CloudJson.Parse(aText);

    public static bool TryGetLong(JsonObject? aObject, string aKey, out long aValue)
    {
        aValue = 0;
        return aObject != null && aObject.TryGetPropertyValue(aKey, out var node) && CloudJson.TryGetLong(node, out aValue);
    }
}
