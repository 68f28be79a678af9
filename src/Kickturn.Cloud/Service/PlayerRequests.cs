/*
 * Answers player requests by reading fields from the posted JSON, checking them, and then reading
 * or writing the store through the shared RequestContext. Refusals are returned as a ServiceReply
 * before the handler writes anything. The methods don't call one another; what they share is the
 * request's transaction, which none of them commits, and ctx.ProfileId, which must already name
 * the logged-in player. Board rules are left to Leaderboards and Scripts, account storage mostly
 * to Accounts.
 */
using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Service;

/// <summary>Player-state, leaderboard and matchmaking operations of the client.</summary>
internal static class PlayerRequests
{
    /// <summary>
    /// Counts UTF-16 chars of the posted text, 65,536 at most, and is checked before that text is
    /// parsed.
    /// </summary>
    public const int MaxAttributesChars = 64 * 1024;
    public const int MaxMatches = 50;

    public static ServiceReply UpdateUserName(RequestContext ctx, JsonObject data)
    {
        string name = CloudJson.GetString(data, "userName");
        // Any result other than the two refusals falls out of the switch and the name is stored.
        switch (Scripts.CheckName(ctx, name))
        {
            case Scripts.NameCheck.Invalid: return ServiceReply.BadRequest("Invalid name");
            case Scripts.NameCheck.NotAvailable: return ServiceReply.Refused(CloudStatus.Conflict, CloudReasonCodes.InvalidRequest, "Name not available");
        }
        Accounts.SetName(ctx, ctx.ProfileId, name);
        return ServiceReply.Ok(new JsonObject { ["playerName"] = name });
    }

    public static ServiceReply UpdateAttributes(RequestContext ctx, JsonObject data)
    {
        string text = CloudJson.GetString(data, "attributes");
        if (text.Length > MaxAttributesChars) return ServiceReply.BadRequest("Attributes too large", CloudReasonCodes.RequestTooLarge);
        var given = CloudJson.ParseObject(text);
        if (given == null) return ServiceReply.BadRequest("Attributes are not a JSON object", CloudReasonCodes.InvalidJson);
        // Without wipeExisting the posted keys are merged over the stored ones: stored {a:1, b:2}
        // with posted {b:3} gives {a:1, b:3}, while a wipe leaves {b:3}. A posted null is kept as
        // a null value and does not remove the key.
        var attributes = CloudJson.GetBool(data, "wipeExisting") ? new JsonObject() : Accounts.Attributes(Accounts.Find(ctx, ctx.ProfileId)!);
        // A JsonNode can have only one parent, so assigning the value without cloning it would
        // throw.
        foreach (var (key, value) in given) attributes[key] = value?.DeepClone();
        Accounts.SetAttributes(ctx, ctx.ProfileId, attributes);
        return ServiceReply.Ok(new JsonObject { ["attributes"] = attributes.DeepClone() });
    }

    public static ServiceReply UpdateContactEmail(RequestContext ctx, JsonObject data)
    {
        string email = CloudJson.GetString(data, "contactEmail");
        if (!PlayerState.IsValidEmail(email)) return ServiceReply.BadRequest("Invalid e-mail address");
        ctx.Tx.Execute("UPDATE accounts SET contact_email = @e WHERE profile_id = @p", ("@e", email), ("@p", ctx.ProfileId));
        return ServiceReply.Ok(new JsonObject());
    }

    public static ServiceReply LeaderboardPage(RequestContext ctx, JsonObject data)
    {
        string id = CloudJson.GetString(data, "leaderboardId");
        // Clamped while still a long, so a huge index becomes int.MaxValue instead of wrapping in
        // the cast.
        int first = (int)Math.Clamp(CloudJson.GetLong(data, "startIndex"), 0, int.MaxValue);
        // The end is inclusive and defaults to ten rows: start 20 asks for 20 to 29. An end before
        // the start is raised to it.
        int last = (int)Math.Clamp(CloudJson.GetLong(data, "endIndex", first + 9), first, first + Leaderboards.MaxPageRows - 1);
        bool highToLow = CloudJson.GetLong(data, "sortOrder") != (long)CloudSortOrder.LOW_TO_HIGH;
        var season = Divisions.CurrentSeason(ctx);
        // The sort order reaches level boards only; other ids are looked up for the current
        // season, and null means unknown.
        var board = Leaderboards.IsLevelBoardId(id)
            ? Leaderboards.LevelBoardJson(ctx, id, first, last, highToLow)
            : Scripts.LeaderboardJson(ctx, id, season, first, last);
        return board == null ? ServiceReply.BadRequest("Unknown leaderboard") : ServiceReply.Ok(board);
    }

    /// <summary>Keeps the best score on a level board. Division boards take no posted scores: the service
    /// works them out from brov results.</summary>
    public static ServiceReply PostScore(RequestContext ctx, JsonObject data)
    {
        string id = CloudJson.GetString(data, "leaderboardId");
        // A missing score reads as -1, which the range check refuses, while 0 is accepted.
        long score = CloudJson.GetLong(data, "score", -1);
        if (!Leaderboards.IsLevelBoardId(id)) return ServiceReply.BadRequest("Scores cannot be posted to this leaderboard");
        if (score < 0 || score > ServiceContent.MaxCareerPoints) return ServiceReply.BadRequest("Score out of range");
        // The reply is the same whether or not this score became the best.
        Leaderboards.KeepBest(ctx, id, score);
        return ServiceReply.Ok(new JsonObject());
    }

    public static ServiceReply FindPlayers(RequestContext ctx, JsonObject data)
    {
        var wanted = CloudJson.ParseObject(CloudJson.GetString(data, "attributes"));
        if (wanted == null) return ServiceReply.BadRequest("Attributes are not a JSON object", CloudReasonCodes.InvalidJson);
        int count = (int)Math.Clamp(CloudJson.GetLong(data, "numberOfMatches", 1), 0, MaxMatches);
        var matches = new JsonArray();
        // The query has no LIMIT because attributes are matched below; a limit here would cut off
        // rows before the filter. Recent logins come first.
        var players = ctx.Tx.Query("SELECT profile_id, player_name, attributes FROM accounts WHERE profile_id <> @p ORDER BY last_login DESC",
            r => (r.GetString(0), r.GetString(1), r.GetString(2)), ("@p", ctx.ProfileId));
        foreach (var (id, name, attributesText) in players)
        {
            if (matches.Count >= count) break;
            var attributes = CloudJson.ParseObject(attributesText) ?? new JsonObject();
            // An empty filter matches everyone. The indexer gives null for a missing key as well
            // as for a stored null, so ContainsKey tells them apart.
            if (wanted.All(kv => CloudJson.TextForm(attributes[kv.Key]) == CloudJson.TextForm(kv.Value) && attributes.ContainsKey(kv.Key)))
                matches.Add(new JsonObject { ["playerId"] = id, ["playerName"] = name, ["playerRating"] = 0 });
        }
        return ServiceReply.Ok(new JsonObject { ["matchesFound"] = matches });
    }
}
