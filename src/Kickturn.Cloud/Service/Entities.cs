/*
 * Reads and writes per-player entities, global entities and global properties through the
 * request's transaction, and shapes them as JSON for replies. Player rows travel as EntityRow:
 * Read maps them out of SQL, InsertEntity and Replace write them, and ToJson turns them into reply
 * objects. Listing happens in memory on that JSON, with Matches filtering and Sort ordering, both
 * looking values up through Field. Types, access records and versions are not checked by the write
 * methods, so callers run IsValidType, NormaliseAcl and their own version check first.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>
/// Acl and Data hold JSON as text, just as stored; ToJson parses them. Version starts at 1 and
/// rises by one with each Replace.
/// </summary>
internal sealed record EntityRow(string EntityId, string ProfileId, string EntityType, int Version, string Acl, string Data, long CreatedAt, long UpdatedAt);

/// <summary>Per-player entities, global entities and global properties.</summary>
internal static class Entities
{
    public const int MaxTypeLength = 64;
    /// <summary>
    /// Serves both as the default and as the ceiling for a client's maxReturn.
    /// </summary>
    public const int MaxListReturn = 1000;
    /// <summary>
    /// The order is a contract: Read picks columns by position and InsertEntity lists its
    /// parameters in the same sequence, so a column added or moved here must be changed in both.
    /// </summary>
    const string Columns = "entity_id, profile_id, entity_type, version, acl, data, created_at, updated_at";

    static EntityRow Read(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), (int)r.Long(3), r.GetString(4), r.GetString(5), r.Long(6), r.Long(7));

    /// <summary>
    /// Adds a row without looking for one of the same type, so a profile can hold several entities
    /// of a type. Returns the row as written, which saves reading it back.
    /// </summary>
    public static EntityRow InsertEntity(RequestContext ctx, string profileId, string entityType, string dataJson, string aclJson)
    {
        var row = new EntityRow(Guid.NewGuid().ToString(), profileId, entityType, 1, aclJson, dataJson, ctx.Now, ctx.Now);
        ctx.Tx.Execute("INSERT INTO entities (" + Columns + ") VALUES (@id, @p, @type, @v, @acl, @data, @c, @u)",
            ("@id", row.EntityId), ("@p", profileId), ("@type", entityType), ("@v", row.Version), ("@acl", aclJson), ("@data", dataJson),
            ("@c", row.CreatedAt), ("@u", row.UpdatedAt));
        return row;
    }

    /// <summary>
    /// Several entities may share a type; the oldest one is the singleton, with the id breaking
    /// ties so that repeated calls settle on the same row.
    /// </summary>
    public static EntityRow? FindSingleton(RequestContext ctx, string profileId, string entityType) =>
        ctx.Tx.Query("SELECT " + Columns + " FROM entities WHERE profile_id = @p AND entity_type = @t ORDER BY created_at, entity_id LIMIT 1",
            Read, ("@p", profileId), ("@t", entityType)).FirstOrDefault();

    /// <summary>
    /// Matching on the profile as well as the id makes another player's entity look the same as a
    /// missing one: null.
    /// </summary>
    public static EntityRow? Find(RequestContext ctx, string profileId, string entityId) =>
        ctx.Tx.Query("SELECT " + Columns + " FROM entities WHERE profile_id = @p AND entity_id = @id", Read, ("@p", profileId), ("@id", entityId)).FirstOrDefault();

    public static List<EntityRow> All(RequestContext ctx, string profileId) =>
        ctx.Tx.Query("SELECT " + Columns + " FROM entities WHERE profile_id = @p ORDER BY created_at, entity_id", Read, ("@p", profileId));

    /// <summary>
    /// Counts the version up from the row passed in (3 becomes 4) and updates by entity id alone.
    /// Ownership and version must therefore be settled beforehand, by finding the row under its
    /// profile and comparing versions.
    /// </summary>
    public static EntityRow Replace(RequestContext ctx, EntityRow row, string dataJson, string aclJson)
    {
        var updated = row with { Version = row.Version + 1, Data = dataJson, Acl = aclJson, UpdatedAt = ctx.Now };
        ctx.Tx.Execute("UPDATE entities SET version = @v, data = @data, acl = @acl, updated_at = @u WHERE entity_id = @id",
            ("@v", updated.Version), ("@data", dataJson), ("@acl", aclJson), ("@u", ctx.Now), ("@id", row.EntityId));
        return updated;
    }

    /// <summary>
    /// Stored text that does not parse still gives a usable reply: the access record falls back to
    /// private ("other" 0) and the data to an empty object.
    /// </summary>
    public static JsonObject ToJson(EntityRow row) => new()
    {
        ["entityId"] = row.EntityId,
        ["entityType"] = row.EntityType,
        ["version"] = row.Version,
        ["acl"] = CloudJson.ParseObject(row.Acl) ?? new JsonObject { ["other"] = 0 },
        ["ownerId"] = row.ProfileId,
        ["createdAt"] = row.CreatedAt,
        ["updatedAt"] = row.UpdatedAt,
        ["data"] = CloudJson.Parse(row.Data) ?? new JsonObject(),
    };

    /// <summary>The progress entity of the player, made again from the seed when it is missing.</summary>
    public static EntityRow ProgressEntity(RequestContext ctx, string profileId) =>
        FindSingleton(ctx, profileId, ctx.Settings.ProgressEntityType)
        ?? InsertEntity(ctx, profileId, ctx.Settings.ProgressEntityType,
            (CloudJson.ParseObject(ctx.Settings.SeedProgressJson) ?? new JsonObject()).ToJsonString(), CloudAcl.ReadOnlyJson);

    /// <summary>
    /// Both tests must pass: the access record opens the entity to others (1 or more), and its type
    /// is not listed as private in the settings. A private type stays hidden even with "other" at
    /// 2, and an unreadable record counts as not shared.
    /// </summary>
    public static bool IsShared(LocalBackendSettings settings, EntityRow row) =>
        (CloudJson.ParseObject(row.Acl) is { } acl && CloudJson.GetLong(acl, "other") >= 1)
        && Array.IndexOf(settings.PrivateEntityTypes, row.EntityType) < 0;

    public static bool IsValidType(string type) =>
        type.Length is > 0 and <= MaxTypeLength && type.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ':');

    /// <summary>An access record as stored: <c>{"other":0..2}</c>; null when the text is not one.</summary>
    public static string? NormaliseAcl(string aclJson)
    {
        // Blank text is a valid request for the private default; null is kept for malformed
        // records, which callers refuse.
        if (string.IsNullOrWhiteSpace(aclJson)) return CloudAcl.PrivateJson;
        var acl = CloudJson.ParseObject(aclJson);
        if (acl == null || !CloudJson.TryGetLong(acl["other"], out long other) || other is < 0 or > 2) return null;
        // Rebuilt from the number alone, so other keys the client sent are dropped:
        // {"other":1,"x":5} is stored as {"other":1}.
        return new JsonObject { ["other"] = other }.ToJsonString();
    }

    // ---- list queries ---------------------------------------------------------------------------------

    /// <summary>Whether an entity satisfies a where object: each key (<c>entityType</c>, <c>entityId</c>,
    /// <c>data.KEY</c>) equals a value or is one of <c>{"$in":[...]}</c>.</summary>
    public static bool Matches(JsonObject entity, JsonObject where)
    {
        // All conditions must hold, so the first failure decides; an empty where object matches
        // every entity.
        foreach (var (key, condition) in where)
        {
            string actual = CloudJson.TextForm(Field(entity, key));
            if (condition is JsonObject op)
            {
                // An object condition without an "$in" array fails the entity instead of being
                // ignored, and so does an empty "$in" list.
                if (op["$in"] is not JsonArray options || !options.Any(o => CloudJson.TextForm(o) == actual)) return false;
            }
            else if (CloudJson.TextForm(condition) != actual) return false;
        }
        return true;
    }

    /// <summary>
    /// Walks a dotted path one object at a time: "data.level" reads "data", then "level" inside it.
    /// A missing key or a non-object on the way gives null. Since dots always split, a key that
    /// itself contains a dot cannot be reached.
    /// </summary>
    public static JsonNode? Field(JsonObject entity, string path)
    {
        JsonNode? node = entity;
        foreach (string part in path.Split('.'))
        {
            if (node is not JsonObject obj || !obj.TryGetPropertyValue(part, out node)) return null;
        }
        return node;
    }

    /// <summary>Sorts by the first key of an order object (1 ascending, -1 descending); numbers as numbers.</summary>
    public static void Sort(List<JsonObject> entities, JsonObject? orderBy)
    {
        // Without an order the list keeps the sequence it came in, which for Entities.All is by
        // creation time.
        if (orderBy == null || orderBy.Count == 0) return;
        var (key, direction) = orderBy.First();
        // Only a negative number means descending; 0 or a direction that is not a number sorts
        // ascending.
        int sign = CloudJson.TryGetLong(direction, out long d) && d < 0 ? -1 : 1;
        entities.Sort((a, b) => sign * Compare(Field(a, key), Field(b, key)));
    }

    /// <summary>
    /// Compares as numbers only when both sides read as whole numbers, so 9 comes before 10.
    /// Otherwise both are compared as ordinal text, where "10" comes before "9".
    /// </summary>
    static int Compare(JsonNode? a, JsonNode? b)
    {
        if (CloudJson.TryGetLong(a, out long la) && CloudJson.TryGetLong(b, out long lb)) return la.CompareTo(lb);
        return string.CompareOrdinal(CloudJson.TextForm(a), CloudJson.TextForm(b));
    }

    /// <summary>An order text with or without its braces, as the game writes it.</summary>
    public static JsonObject? ParseOrder(string orderByJson)
    {
        if (string.IsNullOrWhiteSpace(orderByJson)) return null;
        string text = orderByJson.Trim();
        // Adds the missing braces, so "data.level":-1 becomes {"data.level":-1} before parsing.
        if (!text.StartsWith('{')) text = "{" + text + "}";
        return CloudJson.ParseObject(text);
    }

    // ---- global entities and properties ---------------------------------------------------------------

    public static List<JsonObject> GlobalEntities(RequestContext ctx, string entityType) =>
        ctx.Tx.Query("SELECT entity_id, indexed_id, entity_type, version, acl, data, created_at, updated_at, expires_at, time_to_live FROM global_entities WHERE entity_type = @t ORDER BY indexed_id, created_at",
            ReadGlobal, ("@t", entityType));

    public static List<JsonObject> GlobalEntitiesByIndexedId(RequestContext ctx, string indexedId, int max) =>
        ctx.Tx.Query("SELECT entity_id, indexed_id, entity_type, version, acl, data, created_at, updated_at, expires_at, time_to_live FROM global_entities WHERE indexed_id = @i ORDER BY created_at LIMIT @n",
            ReadGlobal, ("@i", indexedId), ("@n", max));

    /// <summary>
    /// Positions follow the select list that both global queries spell out, so the three must
    /// change together. An unreadable access record falls back to "other" 1 here, not to the 0 used
    /// for player entities.
    /// </summary>
    static JsonObject ReadGlobal(System.Data.Common.DbDataReader r) => new()
    {
        ["gameId"] = "",
        ["entityId"] = r.GetString(0),
        ["ownerId"] = "",
        ["entityType"] = r.GetString(2),
        ["entityIndexedId"] = r.GetString(1),
        ["version"] = r.Long(3),
        ["acl"] = CloudJson.ParseObject(r.GetString(4)) ?? new JsonObject { ["other"] = 1 },
        ["expiresAt"] = r.Long(8),
        ["timeToLive"] = r.Long(9),
        ["createdAt"] = r.Long(6),
        ["updatedAt"] = r.Long(7),
        ["data"] = CloudJson.Parse(r.GetString(5)) ?? new JsonObject(),
    };

    /// <summary>
    /// Keyed by indexed id. The entity type is written only on insert; an update replaces the data
    /// and raises the version but leaves the type and access record alone.
    /// </summary>
    public static void UpsertGlobalEntity(RequestContext ctx, string indexedId, string entityType, JsonObject data)
    {
        var existing = ctx.Tx.Query("SELECT entity_id, version FROM global_entities WHERE indexed_id = @i", r => (r.GetString(0), r.Long(1)), ("@i", indexedId)).FirstOrDefault();
        // The query yields value tuples, so no row gives a default tuple rather than null; a null
        // entity id is what tells that nothing was found.
        if (existing.Item1 == null)
            ctx.Tx.Execute("INSERT INTO global_entities (entity_id, indexed_id, entity_type, version, acl, data, created_at, updated_at, expires_at, time_to_live) VALUES (@id, @i, @t, 1, @acl, @d, @n, @n, 0, 0)",
                ("@id", Guid.NewGuid().ToString()), ("@i", indexedId), ("@t", entityType), ("@acl", CloudAcl.ReadOnlyJson), ("@d", data.ToJsonString()), ("@n", ctx.Now));
        else
            ctx.Tx.Execute("UPDATE global_entities SET data = @d, version = @v, updated_at = @n WHERE entity_id = @id",
                ("@d", data.ToJsonString()), ("@v", existing.Item2 + 1), ("@n", ctx.Now), ("@id", existing.Item1));
    }

    /// <summary>
    /// Keyed by property name, with the name repeated inside each value object.
    /// </summary>
    public static JsonObject Properties(RequestContext ctx)
    {
        var properties = new JsonObject();
        foreach (var (name, value) in ctx.Tx.Query("SELECT name, value FROM global_properties ORDER BY name", r => (r.GetString(0), r.GetString(1))))
            properties[name] = new JsonObject { ["name"] = name, ["value"] = value };
        return properties;
    }
}
