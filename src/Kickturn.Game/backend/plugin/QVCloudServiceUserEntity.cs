using System.Text.Json.Nodes;
using Kickturn.Engine;

/// <summary>
/// The player's one entity of a type (a singleton), with three copies of its record: as the server holds it,
/// as it is being edited, and as it was last sent. Anything edited after the last confirmed upload shows in
/// <see cref="HasLocalChanges"/>, so the next save sends it. Copies are deep: an edit inside a nested record
/// (the saved profile) is a change too.
/// </summary>
[Serializable]
public class QVCloudServiceUserEntity<T> : QVCloudServiceCommand where T : QVCloudServiceUserEntityData, new()
{
    public string entityId = "";
    public string entityType = "";
    public int version;
    public QVCloudServiceACL acl = new();
    public long createdAt;
    public long updatedAt;
    /// <summary>The record as last received or as last sent.</summary>
    public T data = new();
    /// <summary>The record as the server holds it.</summary>
    public T serverData = new();
    /// <summary>The record being edited.</summary>
    public T localData = new();
    public bool dirty;

    // Each request has its own id, so a reply that comes after its time-out (or after a newer request) is ignored.
    [NonSerialized] int m_requestId;
    [NonSerialized] float m_requestStartTime;
    [NonSerialized] Action? m_onTimeout;

    public QVCloudServiceUserEntity() => entityType = data.entityType;

    /// <summary>Item entities of the inventory override this; only singletons travel.</summary>
    public virtual eCloudServiceEntityBehaviour Behaviour => eCloudServiceEntityBehaviour.singleton;

    public eCloudServiceNetworkState NetworkState
    {
        get
        {
            CheckTimeout();
            return m_networkState;
        }
    }

    public T ServerData => serverData;

    /// <summary>Reading gives the record being edited; writing replaces it and marks the entity dirty.</summary>
    public T Data
    {
        get => localData;
        set
        {
            localData = value;
            dirty = true;
        }
    }

    /// <summary>The record being edited differs from what the server holds.</summary>
    public bool HasLocalChanges => !string.Equals(JsonUtility.ToJson(serverData), JsonUtility.ToJson(localData), StringComparison.Ordinal);

    /// <summary>
    /// Sends the record being edited as the player's entity of this type. True when the request started; the
    /// completion hears whether the service confirmed it. Only a confirmed upload counts as the server's copy.
    /// </summary>
    public bool UploadToBackend(Action<bool>? aOnComplete)
    {
        if (WendroSettings.SafeOfflineMode) return false;
        Debug.LogDebug("UploadToBackend");
        CheckTimeout();
        if (m_networkState != eCloudServiceNetworkState.none)
        {
            Debug.LogError("Invalid network state:" + m_networkState);
            return false;
        }
        var backend = Backend;
        if (backend == null || !backend.IsLoggedIn)
        {
            Debug.LogError("Not logged in!");
            return false;
        }

        var sent = QVCloudServiceUserEntityData.DeepCopy(localData);
        data = sent;
        string json = JsonUtility.ToJson(sent);
        if (string.IsNullOrEmpty(json))
        {
            aOnComplete?.Invoke(false);
            return false;
        }
        if (Behaviour != eCloudServiceEntityBehaviour.singleton)
        {
            Debug.LogError("EntityType not implemented:" + Behaviour);
            return false;
        }

        int request = BeginRequest(eCloudServiceNetworkState.uploading, () => aOnComplete?.Invoke(false));
        backend.UpdateSingletonEntity(entityType, json, JsonUtility.ToJson(sent.acl), -1,
            aReply =>
            {
                if (!EndRequest(request)) return;
                QVBackendCloudService.PrintBCSuccess(aReply, null);
                serverData = QVCloudServiceUserEntityData.DeepCopy(sent);
                TakeVersion(aReply);
                dirty = HasLocalChanges;
                aOnComplete?.Invoke(true);
            },
            (aStatus, aReason, aError) =>
            {
                if (!EndRequest(request)) return;
                backend.BCFailure(aStatus, aReason, aError, null);
                aOnComplete?.Invoke(false);
            });
        return true;
    }

    /// <summary>Reads the player's entity of this type from the server; the completion gets this entity, or null on failure.</summary>
    public bool DownloadFromBackend(Action<QVCloudServiceUserEntity<T>?>? aOnComplete)
    {
        CheckTimeout();
        if (m_networkState != eCloudServiceNetworkState.none) return false;
        if (Behaviour != eCloudServiceEntityBehaviour.singleton)
        {
            Debug.LogError("EntityType not implemented:" + Behaviour);
            return false;
        }
        var backend = Backend;
        if (backend == null || !backend.IsLoggedIn)
        {
            Debug.LogError("Not logged in!");
            aOnComplete?.Invoke(null);
            return false;
        }

        int request = BeginRequest(eCloudServiceNetworkState.downloading, () => aOnComplete?.Invoke(null));
        backend.GetSingletonEntity(entityType,
            aReply =>
            {
                if (!EndRequest(request)) return;
                QVBackendCloudService.PrintBCSuccess(aReply, null);
                if (!string.IsNullOrEmpty(aReply) && QVCloudServiceHelper.ParseOrNull(aReply)?["data"] is JsonObject entity)
                    OverwriteFromJsonResponse(this, entity.ToJsonString());
                dirty = false;
                aOnComplete?.Invoke(this);
            },
            (aStatus, aReason, aError) =>
            {
                if (!EndRequest(request)) return;
                backend.BCFailure(aStatus, aReason, aError, null);
                aOnComplete?.Invoke(null);
            });
        return true;
    }

    /// <summary>
    /// A request whose reply has not come within <see cref="REQUEST_TIMEOUT"/> seconds counts as failed: the
    /// entity is free again and the completion hears false. Checked whenever the entity is used; the facade
    /// also checks its progress entity every frame.
    /// </summary>
    public void CheckTimeout()
    {
        if (m_networkState == eCloudServiceNetworkState.none) return;
        if (Time.unscaledTime - m_requestStartTime < REQUEST_TIMEOUT) return;
        var onTimeout = m_onTimeout;
        Debug.LogError("Cloud entity request timed out:" + entityType + ":" + m_networkState);
        m_requestId++;
        m_networkState = eCloudServiceNetworkState.none;
        m_onTimeout = null;
        onTimeout?.Invoke();
    }

    /// <summary>
    /// Fills the entity from an entity object of the backend: its own fields by name, the record from "data"
    /// and the access record from "acl". The server and local copies become two separate copies of the record.
    /// </summary>
    public static void OverwriteFromJsonResponse(QVCloudServiceUserEntity<T> instance, string aJson)
    {
        if (instance == null || string.IsNullOrEmpty(aJson)) return;
        if (QVCloudServiceHelper.ParseOrNull(aJson) is not JsonObject entity) return;

        var state = instance.m_networkState;
        JsonUtility.FromJsonOverwrite(aJson, instance);
        instance.m_networkState = state;
        var record = entity["data"] is JsonObject dataObject ? JsonUtility.FromJson<T>(dataObject.ToJsonString()) : null;
        instance.data = record ?? new T();
        instance.serverData = QVCloudServiceUserEntityData.DeepCopy(instance.data);
        instance.localData = QVCloudServiceUserEntityData.DeepCopy(instance.data);
        instance.acl = entity["acl"] is JsonObject aclObject ? JsonUtility.FromJson<QVCloudServiceACL>(aclObject.ToJsonString()) ?? new() : new();
        if (string.IsNullOrEmpty(instance.entityType)) instance.entityType = instance.data.entityType;
    }

    /// <summary>Creates a new entity of the record's type on the server; the completion gets it, or null on failure.</summary>
    public static void UploadNewUserEntity(T aNewData, Action<QVCloudServiceUserEntity<T>?>? aOnComplete)
    {
        var backend = Backend;
        if (backend == null || !backend.IsLoggedIn)
        {
            Debug.LogError("Not logged in!");
            aOnComplete?.Invoke(null);
            return;
        }
        var container = new CreateEntityContainer { aCreateData = aNewData, aOnComplete = aOnComplete };
        backend.CreateEntity(aNewData.entityType, JsonUtility.ToJson(aNewData), JsonUtility.ToJson(aNewData.acl),
            aReply =>
            {
                QVBackendCloudService.PrintBCSuccess(aReply, container);
                var entity = new QVCloudServiceUserEntity<T>();
                OverwriteFromJsonResponse(entity, aReply);
                entity.data = container.aCreateData;
                container.aOnComplete?.Invoke(entity);
            },
            (aStatus, aReason, aError) =>
            {
                QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, container);
                container.aOnComplete?.Invoke(null);
            });
    }

    /// <summary>What travels with a create request.</summary>
    public class CreateEntityContainer
    {
        public T? aCreateData;
        public Action<QVCloudServiceUserEntity<T>?>? aOnComplete;
    }

    int BeginRequest(eCloudServiceNetworkState aState, Action aOnTimeout)
    {
        m_networkState = aState;
        m_requestStartTime = Time.unscaledTime;
        m_onTimeout = aOnTimeout;
        return ++m_requestId;
    }

    bool EndRequest(int aRequest)
    {
        if (aRequest != m_requestId || m_networkState == eCloudServiceNetworkState.none) return false;
        m_networkState = eCloudServiceNetworkState.none;
        m_onTimeout = null;
        return true;
    }

    // The service answers a write with the stored entity; its version and times are the server's now.
    void TakeVersion(string aReply)
    {
        if (QVCloudServiceHelper.ParseOrNull(aReply)?["data"] is not JsonObject entity) return;
        if (QVCloudServiceHelper.TryGetLong(entity, "version", out long newVersion)) version = (int)newVersion;
        if (QVCloudServiceHelper.TryGetLong(entity, "updatedAt", out long updated)) updatedAt = updated;
        if (QVCloudServiceHelper.TryGetLong(entity, "createdAt", out long created)) createdAt = created;
        if (entity["entityId"] is JsonValue id && id.TryGetValue(out string? idText)) entityId = idText ?? entityId;
    }
}

/// <summary>A shared, read-only entity delivered inside the user-state reply.</summary>
[Serializable]
public class QVCloudServiceGlobalEntity<T> : QVCloudServiceCommand where T : QVCloudServiceGlobalEntityData, new()
{
    public string gameId = "";
    public string entityId = "";
    public string ownerId = "";
    public string entityType = "";
    public string entityIndexedId = "";
    public int version;
    public QVCloudServiceACL acl = new();
    public long expiresAt;
    public long timeToLive;
    public long createdAt;
    public long updatedAt;
    public T data = new();

    public virtual eCloudServiceEntityBehaviour Behaviour => eCloudServiceEntityBehaviour.singleton;

    /// <summary>Global entities arrive only inside the user-state reply.</summary>
    public bool DownloadFromBackend() => false;

    /// <summary>Fields by name from the entity object, the record from "data" and the access record from "acl".</summary>
    public static void OverwriteFromJsonResponse(QVCloudServiceGlobalEntity<T> instance, string aJson)
    {
        if (instance == null || string.IsNullOrEmpty(aJson)) return;
        if (QVCloudServiceHelper.ParseOrNull(aJson) is not JsonObject entity) return;
        JsonUtility.FromJsonOverwrite(aJson, instance);
        instance.data = entity["data"] is JsonObject dataObject ? JsonUtility.FromJson<T>(dataObject.ToJsonString()) ?? new T() : new T();
        instance.acl = entity["acl"] is JsonObject aclObject ? JsonUtility.FromJson<QVCloudServiceACL>(aclObject.ToJsonString()) ?? new() : new();
    }

    /// <summary>What travels with a create request.</summary>
    public class CreateEntityContainer
    {
        public T? aCreateData;
        public Action<QVCloudServiceGlobalEntity<T>?>? aOnComplete;
    }
}

/// <summary>Many of the player's entities at once, as the raw list of the reply and as typed entities.</summary>
public abstract class QVCloudServiceUserEntityList : QVCloudServiceCommand
{
    public const int MAX_ENTITIES = 500;

    public int entityListCount;
    /// <summary>The raw entities of the last reply.</summary>
    [NonSerialized] public JsonArray? entityList;

    /// <summary>A JSON condition on the entity type.</summary>
    public abstract string entityType { get; }

    public virtual string orderByJson => "\"data.name\" : 1";

    /// <summary>Turns the raw entities into typed ones.</summary>
    public abstract void ConvertJsonToData(JsonArray? aRawList);

    public eCloudServiceNetworkState NetworkState => m_networkState;

    /// <summary>Reads the player's entities that meet the condition, at most 500, ordered by name.</summary>
    public bool DownloadFromBackend(Action<bool>? aOnComplete)
    {
        if (m_networkState != eCloudServiceNetworkState.none) return false;
        var backend = Backend;
        if (backend == null || !backend.IsLoggedIn)
        {
            Debug.LogError("Not logged in!");
            aOnComplete?.Invoke(false);
            return false;
        }
        m_networkState = eCloudServiceNetworkState.downloading;
        backend.GetEntityList(entityType, "{" + orderByJson + "}", MAX_ENTITIES,
            aReply =>
            {
                m_networkState = eCloudServiceNetworkState.none;
                QVBackendCloudService.PrintBCSuccess(aReply, null);
                if (!string.IsNullOrEmpty(aReply) && QVCloudServiceHelper.ParseOrNull(aReply)?["data"] is JsonObject list)
                {
                    if (QVCloudServiceHelper.TryGetLong(list, "entityListCount", out long count)) entityListCount = (int)count;
                    entityList = list["entityList"] as JsonArray;
                    ConvertJsonToData(entityList);
                }
                aOnComplete?.Invoke(true);
            },
            (aStatus, aReason, aError) =>
            {
                m_networkState = eCloudServiceNetworkState.none;
                QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, null);
                aOnComplete?.Invoke(false);
            });
        return true;
    }
}

/// <summary>
/// A cloud entity bound to the backend plugin's entity service, with its record kept as JSON text under its
/// "data" property. The game defines no subclass.
/// </summary>
public abstract class QVCloudEntity
{
    readonly Dictionary<string, string> m_properties = new(StringComparer.Ordinal);

    public abstract string ENTITY_TYPE { get; }
    public abstract object JSONDATA { get; }
    public abstract void LoadFromJsonData(string aJson);

    public void SetProperty(string aKey, string aValue) => m_properties[aKey] = aValue ?? "";

    public string GetProperty(string aKey) => m_properties.TryGetValue(aKey, out var value) ? value : "";

    /// <summary>The record to store as JSON text.</summary>
    public string GetJsonString() => JsonUtility.ToJson(JSONDATA);

    /// <summary>The "data" property read as the record type; null (logged) when it cannot be read.</summary>
    public TData? GetJsonData<TData>() where TData : class
    {
        string stored = GetProperty("data");
        try
        {
            if (QVCloudServiceHelper.ParseOrNull(stored) is not JsonObject)
                throw new InvalidDataException("the stored data is not a JSON object.");
            return JsonUtility.FromJson<TData>(stored);
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message + "\nUnable to convert json data:" + stored.Length + " characters");
            return null;
        }
    }
}
