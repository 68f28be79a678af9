/*
 * Answers the client's entity requests, turning request JSON into calls on Entities and the
 * results into a ServiceReply. Writes first pass ReadBody, which checks and normalises type, data
 * and access record; those that change an existing row then go through CheckVersion before
 * Entities.Replace. Requests act on the caller's own profile from the context, except GetShared,
 * which reads a named player's entities and filters them, and GetGlobalList, which reads global
 * ones.
 */
using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Service;

/// <summary>The entity operations of the client: data arrives as JSON text and is checked here.</summary>
internal static class EntityRequests
{
    /// <summary>
    /// Counted in characters of the incoming text (2,097,152), not in bytes.
    /// </summary>
    public const int MaxDataChars = 2 * 1024 * 1024;

    /// <summary>
    /// Null means success, and only then may the out values be used; otherwise the result is the
    /// refusal to send back.
    /// </summary>
    static ServiceReply? ReadBody(JsonObject data, out string type, out string dataJson, out string aclJson)
    {
        type = CloudJson.GetString(data, "entityType");
        dataJson = "";
        aclJson = "";
        if (!Entities.IsValidType(type)) return ServiceReply.BadRequest("Invalid entity type");
        string text = CloudJson.GetString(data, "data");
        // Checked before parsing, so oversized text never reaches the parser.
        if (text.Length > MaxDataChars) return ServiceReply.BadRequest("Entity data too large", CloudReasonCodes.RequestTooLarge);
        var parsed = CloudJson.ParseObject(text);
        if (parsed == null) return ServiceReply.BadRequest("Entity data is not a JSON object", CloudReasonCodes.InvalidJson);
        // Stores the parsed object written out again, not the client's own text.
        dataJson = parsed.ToJsonString();
        // A blank access record becomes private, and writes store it whole: updating a shared
        // entity with a blank "acl" makes it private.
        string? acl = Entities.NormaliseAcl(CloudJson.GetString(data, "acl"));
        if (acl == null) return ServiceReply.BadRequest("Invalid access record", CloudReasonCodes.InvalidJson);
        aclJson = acl;
        return null;
    }

    /// <summary>
    /// Optimistic locking. With the row at version 3, a client sending 3 passes and the row becomes
    /// 4; a second client still sending 3 gets a conflict. Leaving the version out, or sending -1,
    /// skips the check.
    /// </summary>
    static ServiceReply? CheckVersion(EntityRow row, JsonObject data)
    {
        long version = CloudJson.GetLong(data, "version", -1);
        return version == -1 || version == row.Version
            ? null
            : ServiceReply.Refused(CloudStatus.Conflict, CloudReasonCodes.EntityVersionMismatch, "Entity version mismatch");
    }

    /// <summary>
    /// Creates the entity when the player has none of the type; a version sent along is not looked
    /// at then, as there is nothing to compare it with.
    /// </summary>
    public static ServiceReply UpdateSingleton(RequestContext ctx, JsonObject data)
    {
        if (ReadBody(data, out string type, out string json, out string acl) is { } bad) return bad;
        var row = Entities.FindSingleton(ctx, ctx.ProfileId, type);
        if (row == null) return ServiceReply.Ok(Entities.ToJson(Entities.InsertEntity(ctx, ctx.ProfileId, type, json, acl)));
        if (CheckVersion(row, data) is { } conflict) return conflict;
        return ServiceReply.Ok(Entities.ToJson(Entities.Replace(ctx, row, json, acl)));
    }

    /// <summary>
    /// A missing entity is a successful reply with no data, not an error.
    /// </summary>
    public static ServiceReply GetSingleton(RequestContext ctx, JsonObject data)
    {
        string type = CloudJson.GetString(data, "entityType");
        if (!Entities.IsValidType(type)) return ServiceReply.BadRequest("Invalid entity type");
        var row = Entities.FindSingleton(ctx, ctx.ProfileId, type);
        return ServiceReply.Ok(row == null ? null : Entities.ToJson(row));
    }

    /// <summary>
    /// Adds an entity even when one of the type exists; the singleton requests go on using the
    /// oldest.
    /// </summary>
    public static ServiceReply Create(RequestContext ctx, JsonObject data)
    {
        if (ReadBody(data, out string type, out string json, out string acl) is { } bad) return bad;
        return ServiceReply.Ok(Entities.ToJson(Entities.InsertEntity(ctx, ctx.ProfileId, type, json, acl)));
    }

    public static ServiceReply Update(RequestContext ctx, JsonObject data)
    {
        // The type must be valid for the request to pass, but it is then discarded: an update
        // cannot change an entity's type.
        if (ReadBody(data, out _, out string json, out string acl) is { } bad) return bad;
        var row = Entities.Find(ctx, ctx.ProfileId, CloudJson.GetString(data, "entityId"));
        if (row == null) return ServiceReply.Refused(CloudStatus.NotFound, CloudReasonCodes.EntityNotFound, "No such entity");
        if (CheckVersion(row, data) is { } conflict) return conflict;
        return ServiceReply.Ok(Entities.ToJson(Entities.Replace(ctx, row, json, acl)));
    }

    public static ServiceReply Get(RequestContext ctx, JsonObject data)
    {
        var row = Entities.Find(ctx, ctx.ProfileId, CloudJson.GetString(data, "entityId"));
        return ServiceReply.Ok(row == null ? null : Entities.ToJson(row));
    }

    public static ServiceReply GetList(RequestContext ctx, JsonObject data)
    {
        // A where text that is not a JSON object counts as no filter, so the whole list qualifies.
        var where = CloudJson.ParseObject(CloudJson.GetString(data, "where")) ?? new JsonObject();
        var order = Entities.ParseOrder(CloudJson.GetString(data, "orderBy"));
        // Clamped into 0 to 1000: 5000 gives 1000 and -5 gives 0.
        int max = (int)Math.Clamp(CloudJson.GetLong(data, "maxReturn", Entities.MaxListReturn), 0, Entities.MaxListReturn);
        var matching = Entities.All(ctx, ctx.ProfileId).Select(Entities.ToJson).Where(e => Entities.Matches(e, where)).ToList();
        // Sorting comes before the cut to max, so the client gets the first entries of its order.
        // The count in the reply is of entities returned, not of all that matched.
        Entities.Sort(matching, order);
        var list = new JsonArray();
        foreach (var entity in matching.Take(max)) list.Add(entity);
        return ServiceReply.Ok(new JsonObject { ["entityListCount"] = list.Count, ["entityList"] = list });
    }

    /// <summary>
    /// An invalid owner id gets the same empty list as a player who shares nothing.
    /// </summary>
    public static ServiceReply GetShared(RequestContext ctx, JsonObject data)
    {
        string owner = CloudJson.GetString(data, "profileId");
        var list = new JsonArray();
        if (Auth.IsValidId(owner))
            foreach (var row in Entities.All(ctx, owner))
                if (Entities.IsShared(ctx.Settings, row)) list.Add(Entities.ToJson(row));
        return ServiceReply.Ok(new JsonObject { ["entities"] = list });
    }

    public static ServiceReply GetGlobalList(RequestContext ctx, JsonObject data)
    {
        // The limit goes into the SQL query, unlike in GetList, which cuts after filtering.
        int max = (int)Math.Clamp(CloudJson.GetLong(data, "maxReturn", Entities.MaxListReturn), 0, Entities.MaxListReturn);
        var list = new JsonArray();
        foreach (var entity in Entities.GlobalEntitiesByIndexedId(ctx, CloudJson.GetString(data, "entityIndexedId"), max)) list.Add(entity);
        return ServiceReply.Ok(new JsonObject { ["entityListCount"] = list.Count, ["entityList"] = list });
    }
}
