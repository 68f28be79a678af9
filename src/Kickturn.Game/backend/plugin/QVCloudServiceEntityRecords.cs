using System.Text.Json.Nodes;
using Kickturn.Engine;
using QVPlugin;

/// <summary>Whether an entity or list has a request under way.</summary>
public enum eCloudServiceNetworkState
{
    none = 0,
    uploading = 1,
    downloading = 2,
}

/// <summary>Only singleton entities (the player's one entity of a type) can be uploaded or downloaded.</summary>
public enum eCloudServiceEntityBehaviour
{
    singleton = 0,
    entity = 1,
}

/// <summary>Access granted to everybody but the owner: 0 none, 1 read-only, 2 read-write.</summary>
[Serializable]
public class QVCloudServiceACL : QVSerializableJson
{
    public const int NONE = 0;
    public const int READ_ONLY = 1;
    public const int READ_WRITE = 2;

    public int other = READ_ONLY;

    public int Access => other;

    /// <summary>Everybody may read, only the owner writes.</summary>
    public static QVCloudServiceACL ReadOnly => new() { other = READ_ONLY };

    /// <summary>Only the owner reads and writes.</summary>
    public static QVCloudServiceACL Private => new() { other = NONE };
}

/// <summary>Base of the per-player entity records.</summary>
[Serializable]
public abstract class QVCloudServiceUserEntityData : QVSerializableJson
{
    /// <summary>The entity type under which the record is stored.</summary>
    public abstract string entityType { get; }

    public virtual QVCloudServiceACL acl => QVCloudServiceACL.ReadOnly;

    public abstract bool ValuesEquals(object obj);

    /// <summary>A member-wise copy; nested records are shared.</summary>
    public T ShallowCopy<T>() where T : QVCloudServiceUserEntityData => (T)MemberwiseClone();

    /// <summary>A copy through the record's JSON, so nothing is shared with the original.</summary>
    public static T DeepCopy<T>(T aRecord) where T : QVCloudServiceUserEntityData, new()
    {
        var copy = JsonUtility.FromJson<T>(JsonUtility.ToJson(aRecord));
        return copy ?? new T();
    }
}

/// <summary>Base of the global entity records.</summary>
[Serializable]
public class QVCloudServiceGlobalEntityData : QVSerializableJson
{
    public virtual QVCloudServiceACL acl => QVCloudServiceACL.ReadOnly;
}

/// <summary>Base of entities and entity lists: one request at a time.</summary>
public class QVCloudServiceCommand
{
    /// <summary>Seconds of unscaled time a request may take before it counts as failed.</summary>
    public const float REQUEST_TIMEOUT = 30f;

    [NonSerialized] protected eCloudServiceNetworkState m_networkState = eCloudServiceNetworkState.none;

    /// <summary>The plugin set's backend plugin when it is the cloud-service plugin; null otherwise.</summary>
    public static QVBackendCloudService? Backend => QVPlugins.Instance?.Backend as QVBackendCloudService;
}

/// <summary>A named global property.</summary>
[Serializable]
public class QVCloudServiceProperty
{
    public string name = "";
}

[Serializable]
public class QVCloudServiceStringProperty : QVCloudServiceProperty
{
    public string value = "";
}

/// <summary>A global property whose value is a JSON text.</summary>
[Serializable]
public class QVCloudServiceJsonProperty : QVCloudServiceProperty
{
    public string value = "";

    /// <summary>The value parsed; null when it is not JSON.</summary>
    public JsonNode? JsonValue => QVCloudServiceHelper.ParseOrNull(value);

    /// <summary>Overwrites this record's own fields from the value.</summary>
    public void AssimilateJsonValue()
    {
        if (JsonValue is JsonObject) JsonUtility.FromJsonOverwrite(value, this);
    }
}
