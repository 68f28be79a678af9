/*
 * Answers cloud-code script calls by name. A caller asks Exists first, then Run looks the name up
 * in the shared table All and hands the handler the request context and the parameter object. A
 * handler reads its parameters through CloudJson, does its store work through the context, and
 * returns either an object begun by Ok() and filled field by field, or a Fail with a reason.
 * Checks come before writes, and replies are built after them, so they show the new state. The
 * class keeps no state between requests beyond that table; what belongs to one player comes from
 * the context.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>
/// The server side of every cloud-code script. Each takes the script's parameter object and answers its
/// response object; a response without <c>success:true</c> rolls the whole request back, so a refused
/// script changes nothing. Rewards returned by "PostCareerResult", "PostTournamentResult" and
/// "ClaimTournamentRewardWithBackendProgress" are not credited here: the game credits them itself
/// through "AddCurrency", with the grant the reply carries (<see cref="Grants"/>).
/// </summary>
internal static partial class Scripts
{
    delegate JsonObject Script(RequestContext ctx, JsonObject p);

    /// <summary>
    /// Names match by exact case, so "getuserstate" is not found. In the DebugOnly entries a null
    /// means "allowed": the right side of ?? runs only then, and a refusal is returned before the
    /// handler touches anything. A new developer script needs the same prefix.
    /// </summary>
    static readonly Dictionary<string, Script> All = new(StringComparer.Ordinal)
    {
        ["GetUserState"] = GetUserState,
        ["SetUserName"] = (ctx, p) => SetUserName(ctx, p, tester: false),
        ["SetTesterName"] = (ctx, p) => DebugOnly(ctx) ?? SetUserName(ctx, p, tester: true),
        ["AddCurrency"] = AddCurrency,
        ["PurchaseStat"] = PurchaseStat,
        ["PurchaseShopReward"] = PurchaseShopReward,
        ["TryConsumeTimedLootbox"] = TryConsumeTimedLootbox,
        ["TryConsumeDailyReward"] = TryConsumeDailyReward,
        ["StartRound"] = StartRound,
        ["PostCareerResult"] = PostCareerResult,
        ["StartBrov"] = StartBrov,
        ["PostTournamentResult"] = PostTournamentResult,
        ["ClaimTournamentRewardWithBackendProgress"] = ClaimTournamentReward,
        ["StartTournament"] = StartTournament,
        ["EnrollInSQ"] = EnrollInSQ,
        ["SetUserAttributes"] = SetUserAttributes,
        ["GetSkateboardResponse"] = (ctx, p) => Ok(),
        ["GetServerState"] = GetServerState,
        ["TryUpdateDivisionHistory"] = (ctx, p) => DebugOnly(ctx) ?? TryUpdateDivisionHistory(ctx, p),
        ["LeaveTournament"] = (ctx, p) => DebugOnly(ctx) ?? LeaveTournament(ctx),
        ["DEBUG_CreateDivisionPlayers"] = (ctx, p) => DebugOnly(ctx) ?? CreateDivisionPlayers(ctx),
        ["ForceLeaderboardEnd"] = (ctx, p) => DebugOnly(ctx) ?? ForceLeaderboardEnd(ctx, p),
        ["DEBUG_GrantCurrency"] = (ctx, p) => DebugOnly(ctx) ?? DebugGrantCurrency(ctx, p),
        ["DEBUG_ResetDailyRewardDate"] = (ctx, p) => DebugOnly(ctx) ?? DebugResetDailyRewardDate(ctx),
    };

    public static bool Exists(string name) => All.ContainsKey(name);

    /// <summary>
    /// The name must have passed Exists, since the indexer throws KeyNotFoundException for an
    /// unknown one.
    /// </summary>
    public static JsonObject Run(RequestContext ctx, string name, JsonObject parameters) => All[name](ctx, parameters);

    /// <summary>
    /// Builds a new object on each call because handlers add their own fields to it; a shared
    /// instance would leak one reply's fields into the next.
    /// </summary>
    static JsonObject Ok() => new() { ["success"] = true };

    /// <summary>
    /// With success false, ServiceReply.Script sets Commit to false, so returning this also undoes
    /// writes the handler has already made.
    /// </summary>
    static JsonObject Fail(string why)
    {
        return new JsonObject { ["success"] = false, ["reason"] = why };
    }

    /// <summary>Null for a developer's account (the operator's mark), else the refusal.</summary>
    static JsonObject? DebugOnly(RequestContext ctx) => ctx.IsDeveloper ? null : Fail("developer scripts need a developer account");

    static AccountRow Account(RequestContext ctx) => Accounts.Find(ctx, ctx.ProfileId)!;

    // ---- user state ---------------------------------------------------------------------------------

    static JsonObject GetUserState(RequestContext ctx, JsonObject p)
    {
        var season = Divisions.CurrentSeason(ctx);
        var account = Account(ctx);
        var response = Ok();
        // These two flags are kept because each switches on more than its own section: both bring
        // the division table and pool rewards, and userState also adds the reward grants, news and
        // SQ list.
        bool userState = CloudJson.GetBool(p, "userState");
        bool autoDivision = CloudJson.GetBool(p, "autoDivision");
        if (userState) response["userState"] = Accounts.Record(ctx, account);
        if (CloudJson.GetBool(p, "progress")) response["progress"] = Entities.ToJson(Entities.ProgressEntity(ctx, ctx.ProfileId));
        if (CloudJson.GetBool(p, "backendProgress")) response["backendProgress"] = Divisions.BackendProgress(ctx, ctx.ProfileId);
        if (CloudJson.GetBool(p, "inventory"))
        {
            // Keeps the entities whose type starts with one of the configured prefixes, compared
            // by exact case. The count is taken after this filter; with no prefixes configured the
            // reply holds an empty list and a count of 0.
            var items = new JsonArray();
            foreach (var row in Entities.All(ctx, ctx.ProfileId))
                if (ctx.Settings.InventoryTypePrefixes.Any(prefix => row.EntityType.StartsWith(prefix, StringComparison.Ordinal)))
                    items.Add(Entities.ToJson(row));
            response["inventory"] = new JsonObject { ["entityListCount"] = items.Count, ["entityList"] = items };
        }
        if (CloudJson.GetBool(p, "properties")) response["properties"] = Entities.Properties(ctx);
        if (CloudJson.GetBool(p, "globalEntities"))
            response["globalEntities"] = new JsonObject { ["entityList"] = ToArray(Entities.GlobalEntities(ctx, ServiceContent.BrovEntityType)) };
        if (CloudJson.GetBool(p, "xpLevels")) response["xpLevels"] = ServiceContent.XpLevels();
        if (CloudJson.GetBool(p, "attributes")) response["attributes"] = Accounts.Attributes(account);
        // Only the operator marks a developer; the settings go to nobody else.
        if (ctx.DeveloperSettings is { } developer) response["WendroSettings"] = developer;
        if (userState) response[CloudGrantKeys.RewardGrants] = Grants.UserState(ctx);

        // Filled from two sources, the player's own division board first and then the boards asked
        // for by id, in the order asked.
        var boards = new JsonArray();
        if (autoDivision)
        {
            string boardId = Divisions.BoardId(Divisions.PlayerDivision(ctx, ctx.ProfileId));
            var board = Divisions.BoardJson(ctx, boardId, season);
            // A player who has not entered a brov this season sees an empty board, so the game knows it is not enrolled.
            if (Divisions.Entry(ctx, boardId, season.VersionId, ctx.ProfileId) == null)
            {
                board["leaderboard"] = new JsonArray();
                board["entryCount"] = 0;
            }
            boards.Add(board);
            response["divisionInfo"] = Divisions.TournamentInfo(ctx, ctx.ProfileId, season);
        }
        // An id that matches no board is left out without an error, so the reply can hold fewer
        // boards than were asked for and must not be matched to the request by position.
        if (p["leaderboards"] is JsonArray wanted)
            foreach (var id in wanted)
                if (LeaderboardJson(ctx, CloudJson.TextForm(id), season) is { } board) boards.Add(board);
        // The key is sent even when no id matched, as an empty array. It is absent only when
        // autoDivision is off and the request's list is missing or empty.
        if (autoDivision || p["leaderboards"] is JsonArray { Count: > 0 }) response["leaderboards"] = boards;

        if (userState || autoDivision)
        {
            response["divisionDefinition"] = new JsonObject { ["divisionData"] = ServiceContent.DivisionData() };
            response["poolRewards"] = Divisions.PoolRewards(ctx, ctx.ProfileId, season);
        }
        if (userState)
        {
            response["news"] = new JsonObject { ["entityList"] = ToArray(Entities.GlobalEntities(ctx, ServiceContent.NewsEntityType)) };
            response["sq"] = SqList(ctx);
        }
        return response;
    }

    /// <summary>
    /// Each item must not yet belong to another JSON parent, because JsonArray.Add throws for a
    /// node that already has one.
    /// </summary>
    static JsonArray ToArray(IEnumerable<JsonObject> items)
    {
        var array = new JsonArray();
        foreach (var item in items) array.Add(item);
        return array;
    }

    /// <summary>A board named "id" or "id_version": a division season's board, or a level's best scores.</summary>
    public static JsonObject? LeaderboardJson(RequestContext ctx, string id, Season current, int first = 0, int last = int.MaxValue)
    {
        string boardId = id;
        int version = -1;
        // Splits at the last underscore, so "a_b_12" gives board "a_b" and version 12.
        // NumberStyles.None takes digits only: "a_-1" is not split, which leaves -1 free to mean
        // "no version given". A number too large for an int is not split either.
        int cut = id.LastIndexOf('_');
        if (cut > 0 && int.TryParse(id.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int v))
        {
            boardId = id[..cut];
            version = v;
        }
        if (Divisions.TryParseDivision(boardId, out _))
        {
            // Without a version the board is the current season's; a version that names no season
            // gives null, which GetUserState skips.
            var season = version < 0 ? current : Divisions.FindSeason(ctx, version);
            return season == null ? null : Divisions.BoardJson(ctx, boardId, season, first, last);
        }
        // Passes the whole id and not the cut one, so a level whose own name ends in a number,
        // such as "park_2", is still looked up under its full name.
        return Leaderboards.LevelBoardJson(ctx, id, first, last);
    }

    static JsonObject SqList(RequestContext ctx)
    {
        // Reads the player's registrations once into a set, so the loop below needs no query per
        // entity.
        var registered = ctx.Tx.Query("SELECT sq_id FROM sq_registrations WHERE profile_id = @p", r => r.GetString(0), ("@p", ctx.ProfileId)).ToHashSet(StringComparer.Ordinal);
        var list = new JsonArray();
        foreach (var entity in Entities.GlobalEntities(ctx, ServiceContent.SqEntityType))
        {
            // The flag is written into the entity's data for this player; an entity whose data is
            // not an object is listed without it.
            if (entity["data"] is JsonObject data) data["playerRegistered"] = registered.Contains(CloudJson.GetString(entity, "entityId"));
            list.Add(entity);
        }
        return new JsonObject { ["entityList"] = list };
    }

    // ---- names --------------------------------------------------------------------------------------

    public enum NameCheck { Ok, Invalid, NotAvailable }

    /// <summary>A name is 1 to 32 letters, digits, spaces, '_', '-' or '.', without space at either end, not
    /// reserved and not used by another account (case does not count).</summary>
    public static NameCheck CheckName(RequestContext ctx, string name)
    {
        // The length test must come first, as name[0] would throw on an empty name.
        if (name.Length == 0 || char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1])) return NameCheck.Invalid;
        // Counts whole characters, not UTF-16 units: a letter stored as a surrogate pair adds 1
        // here but 2 to name.Length. The limits themselves come from the settings.
        int length = 0;
        foreach (var rune in EnumerateRunes(name))
        {
            if (rune == null) return NameCheck.Invalid;
            var r = rune.Value;
            if (!(Rune.IsLetterOrDigit(r) || r.Value is ' ' or '_' or '-' or '.')) return NameCheck.Invalid;
            length++;
        }
        if (length < ctx.Settings.MinNameLength || length > ctx.Settings.MaxNameLength) return NameCheck.Invalid;
        // Only the whole name is compared: if "admin" is reserved, "ADMIN" is refused and "admin1"
        // goes on to the next check. Reserved and taken names give the same result.
        if (ctx.Settings.ReservedNames.Any(reserved => string.Equals(reserved, name, StringComparison.OrdinalIgnoreCase))) return NameCheck.NotAvailable;
        return Accounts.NameTaken(ctx, name, ctx.ProfileId) ? NameCheck.NotAvailable : NameCheck.Ok;
    }

    /// <summary>The text's characters; a null entry for a lone surrogate.</summary>
    static IEnumerable<Rune?> EnumerateRunes(string text)
    {
        // The step is the number of UTF-16 units decoded, 1 or 2, so the loop header has none. The
        // sequence ends at the first bad unit, which is enough because CheckName returns at the
        // first null.
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                yield return null;
                yield break;
            }
            yield return rune;
            i += used;
        }
    }

    static JsonObject SetUserName(RequestContext ctx, JsonObject p, bool tester)
    {
        string name = CloudJson.GetString(p, "playerName");
        // NameCheck.Ok has no case and falls out of the switch to the write below. The extra
        // notAvailable field lets the caller tell a taken name from a malformed one.
        switch (CheckName(ctx, name))
        {
            case NameCheck.Invalid: return Fail("invalid name");
            case NameCheck.NotAvailable:
                var taken = Fail("name not available");
                taken["notAvailable"] = true;
                return taken;
        }
        Accounts.SetName(ctx, ctx.ProfileId, name, tester ? true : null);
        var response = Ok();
        // Account looks the row up again after SetName, so the reply is built from the stored
        // account and not from the parameters.
        response["userState"] = Accounts.Record(ctx, Account(ctx));
        return response;
    }

    static JsonObject SetUserAttributes(RequestContext ctx, JsonObject p)
    {
        // The clone has no parent, so it can be attached to the response; attaching p itself would
        // throw if it still sat inside the request's JSON. All keys sent become the attributes,
        // with no filter here.
        var attributes = (JsonObject)p.DeepClone();
        Accounts.SetAttributes(ctx, ctx.ProfileId, attributes);
        var response = Ok();
        response["attributes"] = attributes;
        return response;
    }

    static JsonObject EnrollInSQ(RequestContext ctx, JsonObject p)
    {
        string sqId = CloudJson.GetString(p, "SQID");
        string email = CloudJson.GetString(p, "email");
        if (!PlayerState.IsValidEmail(email)) return Fail("invalid e-mail");
        bool known = Entities.GlobalEntities(ctx, ServiceContent.SqEntityType).Any(e => CloudJson.GetString(e, "entityId") == sqId);
        if (!known) return Fail("unknown SQ");
        // Enrolling again in the same SQ replaces the e-mail and keeps the first registered_at.
        // The conflict target is the table's primary key, so a player has one row per SQ.
        ctx.Tx.Execute("""
            INSERT INTO sq_registrations (profile_id, sq_id, contact_email, registered_at) VALUES (@p, @s, @e, @t)
            ON CONFLICT (profile_id, sq_id) DO UPDATE SET contact_email = excluded.contact_email
            """, ("@p", ctx.ProfileId), ("@s", sqId), ("@e", email), ("@t", ctx.Now));
        var response = Ok();
        response["emailSuccess"] = true;
        // Must follow the insert, so that the list already shows this SQ as registered.
        response["sq"] = SqList(ctx);
        return response;
    }

    static JsonObject GetServerState(RequestContext ctx, JsonObject p)
    {
        // The day is taken in UTC, so the weekend starts and ends at the same moment for all
        // players, whatever their local date. Both sets of rates are sent on any day.
        var day = CloudTime.ToUtcDateTime(ctx.Now).DayOfWeek;
        var response = Ok();
        response["isWeekend"] = day is DayOfWeek.Saturday or DayOfWeek.Sunday;
        response["globalstatistics"] = new JsonObject
        {
            ["weekday_cash"] = ServiceContent.WeekdayCash, ["weekday_coins"] = ServiceContent.WeekdayCoins,
            ["weekend_cash"] = ServiceContent.WeekendCash, ["weekend_coins"] = ServiceContent.WeekendCoins,
        };
        return response;
    }
}
