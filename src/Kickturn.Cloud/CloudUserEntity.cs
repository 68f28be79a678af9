using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kickturn.Cloud;

/// <summary>
/// A per-player entity made on the client and stored through it: its properties become the entity's
/// <c>data</c> object. Unsaved until <see cref="StoreAsync"/> succeeds (<see cref="EntityId"/> is "" until then).
/// </summary>
public class CloudUserEntity
{
    readonly ICloudClient m_client;

    public CloudUserEntity(ICloudClient client, string entityType)
    {
        m_client = client;
        EntityType = entityType ?? "";
    }

    public string EntityId { get; private set; } = "";
    public string EntityType { get; private set; }
    public int Version { get; private set; } = -1;
    public string AclJson { get; set; } = CloudAcl.ReadOnlyJson;
    public long CreatedAt { get; private set; }
    public long UpdatedAt { get; private set; }

    /// <summary>The entity's data object, written as it stands when stored.</summary>
    public JsonObject Properties { get; private set; } = new();

    public void SetProperty(string name, JsonNode? value) => Properties[name] = value;

    public void SetString(string name, string value) => Properties[name] = JsonValue.Create(value);

    public JsonNode? GetProperty(string name) => Properties.TryGetPropertyValue(name, out var value) ? value : null;

    /// <summary>The property as text: a string unquoted, anything else as JSON; "" when missing.</summary>
    public string GetString(string name) => CloudJson.TextForm(GetProperty(name));

    /// <summary>Fills the entity from an entity object's JSON text (ids, version, times, acl, data).
    /// False, leaving the entity unchanged, when the text is not such an object.</summary>
    public bool UpdateFromJson(string entityJson)
    {
        var entity = CloudJson.ParseObject(entityJson);
        if (entity == null) return false;
        EntityId = CloudJson.GetString(entity, "entityId", EntityId);
        EntityType = CloudJson.GetString(entity, "entityType", EntityType);
        Version = (int)CloudJson.GetLong(entity, "version", Version);
        CreatedAt = CloudJson.GetLong(entity, "createdAt", CreatedAt);
        UpdatedAt = CloudJson.GetLong(entity, "updatedAt", UpdatedAt);
        if (entity["acl"] is JsonObject acl) AclJson = acl.ToJsonString();
        if (entity["data"] is JsonObject data) Properties = (JsonObject)data.DeepClone();
        return true;
    }

    public string ToDataJson() => Properties.ToJsonString();

    /// <summary>Creates the entity when it has no id yet, else replaces it at its current version. On success
    /// the entity takes the stored ids, version and times before the handler runs.</summary>
    public void StoreAsync(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null)
    {
        CloudSuccessHandler onStored = (reply, cb) =>
        {
            if (CloudJson.ParseObject(reply)?["data"] is JsonObject stored) UpdateFromJson(stored.ToJsonString());
            success?.Invoke(reply, cb);
        };
        if (EntityId.Length == 0)
            m_client.CreateEntity(EntityType, ToDataJson(), AclJson, onStored, failure, cbObject);
        else
            m_client.UpdateEntity(EntityId, EntityType, ToDataJson(), AclJson, Version, onStored, failure, cbObject);
    }
}
