using System.Globalization;
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>
/// Reward grants and their marks. A grant names its source (<see cref="CloudGrantSources"/>); it is checked
/// against what the service's copy of the content gives for that source, or against what a script recorded as
/// owed, and its row in <c>reward_grants</c> is written in the same transaction as the balances it changes. So
/// a grant and its "collected" mark are applied together or not at all, and one sent again (after a lost reply,
/// or by a game that was killed before it saved its own mark) is answered as already granted.
/// <para>A script that works out a reward the game grants itself (a brov result, a career result's bonus, a
/// division result) calls <see cref="Owe"/> and puts the grant it returns into its reply beside the reward; the
/// game sends that grant back with the reward's "AddCurrency". Owed rewards not yet granted are listed in the
/// user-state reply, so a game killed in between grants them at its next start.</para>
/// </summary>
internal static class Grants
{
    const int StateOwed = 0;
    const int StateGranted = 1;

    /// <summary>Grants of sources that repeat (chests, daily slots, purchases) are kept this long for the answer
    /// "already granted"; once-only grants are kept for good.</summary>
    public const long RepeatableKeptMs = 60L * ServiceContent.DayMs;

    /// <summary>What the results screen's video doubler may do to a reward.</summary>
    public const double DoublerFactor = 2;

    static readonly HashSet<string> OnceOnly = new(StringComparer.Ordinal)
    {
        CloudGrantSources.Objective, CloudGrantSources.Achievement, CloudGrantSources.LevelUp, CloudGrantSources.Region,
        CloudGrantSources.StartingReward,
    };

    static readonly HashSet<string> Repeating = new(StringComparer.Ordinal)
    {
        CloudGrantSources.DailyObjective, CloudGrantSources.Chest, CloudGrantSources.Shop, CloudGrantSources.VideoReward,
    };

    static readonly HashSet<string> ScriptOwed = new(StringComparer.Ordinal)
    {
        CloudGrantSources.CareerResult, CloudGrantSources.BrovResult, CloudGrantSources.DivisionResult,
    };

    /// <summary>A grant that passed its checks: its id, and whether it was applied before.</summary>
    public readonly record struct Checked(string Id, string Source, bool AlreadyGranted);

    /// <summary>
    /// Records a reward a script worked out, for the game to grant with the returned grant object (a second
    /// call for the same key keeps the first reward). The key must be unique to the result (a run id). A reward
    /// that grants nothing is owed nothing: null.
    /// </summary>
    public static JsonObject? Owe(RequestContext ctx, string source, string key, JsonObject reward)
    {
        // Brov points are credited by the script itself; they alone leave nothing for the game to grant.
        if (RewardFields.Amounts.All(f => f == RewardFields.TournamentPoints || CloudJson.GetLong(reward, f) <= 0)
            && RewardFields.Items.All(f => CloudJson.GetString(reward, f).Length == 0)) return null;
        string id = source + ":" + key;
        ctx.Tx.Execute("""
            INSERT INTO reward_grants (profile_id, grant_id, source, reward, state, created_at, updated_at) VALUES (@p, @g, @s, @r, @st, @t, @t)
            ON CONFLICT (profile_id, grant_id) DO NOTHING
            """, ("@p", ctx.ProfileId), ("@g", id), ("@s", source), ("@r", reward.ToJsonString()), ("@st", StateOwed), ("@t", ctx.Now));
        return Describe(source, key, id);
    }

    static JsonObject Describe(string source, string key, string id) => new()
    {
        [CloudGrantKeys.Source] = source, [CloudGrantKeys.Key] = key, [CloudGrantKeys.Id] = id,
    };

    /// <summary>
    /// Checks a grant against its source: <paramref name="refusal"/> says why it is refused (and the request
    /// then changes nothing). A grant applied before passes with <see cref="Checked.AlreadyGranted"/>.
    /// </summary>
    public static Checked Check(RequestContext ctx, JsonObject reward, JsonObject grant, out string? refusal)
    {
        string source = CloudJson.GetString(grant, CloudGrantKeys.Source);
        string key = CloudJson.GetString(grant, CloudGrantKeys.Key);
        string id;
        if (OnceOnly.Contains(source)) id = source + ":" + key;
        else if (Repeating.Contains(source)) id = source + ":" + CloudJson.GetString(grant, CloudGrantKeys.Id);
        else if (ScriptOwed.Contains(source)) id = source + ":" + key;
        else
        {
            refusal = "the grant names no known source (\"" + Clip(source) + "\")";
            return default;
        }
        if (!IsValidPart(key) || !IsValidPart(id[(source.Length + 1)..]))
        {
            refusal = "the " + source + " grant's key or id is not a valid name";
            return default;
        }

        var row = ctx.Tx.Query("SELECT state, reward FROM reward_grants WHERE profile_id = @p AND grant_id = @g",
            r => (State: (int)r.Long(0), Reward: r.GetString(1)), ("@p", ctx.ProfileId), ("@g", id)).FirstOrDefault();
        if (row.Reward != null && row.State == StateGranted)
        {
            refusal = null;
            return new Checked(id, source, AlreadyGranted: true);
        }

        refusal = ScriptOwed.Contains(source)
            ? (row.Reward == null ? "no " + source + " \"" + key + "\" is owed" : Exceeds(reward, CloudJson.ParseObject(row.Reward) ?? new JsonObject(), DoublerFactor))
            : CheckContent(ctx, source, key, reward);
        return new Checked(id, source, AlreadyGranted: false);
    }

    static string? CheckContent(RequestContext ctx, string source, string key, JsonObject reward)
    {
        var content = ContentRewards.Embedded;
        string missing = "the content holds no " + source + " \"" + key + "\"";
        switch (source)
        {
            case CloudGrantSources.Objective:
                return content.Objectives.TryGetValue(key, out var objective) ? Exceeds(reward, objective, ObjectiveFactor(content)) : missing;
            case CloudGrantSources.Achievement:
                return content.Achievements.TryGetValue(key, out var achievement) ? Exceeds(reward, achievement) : missing;
            case CloudGrantSources.Region:
                return content.Regions.TryGetValue(key, out var region) ? Exceeds(reward, region) : missing;
            case CloudGrantSources.StartingReward:
                return Exceeds(reward, content.StartingReward);
            case CloudGrantSources.LevelUp:
                if (!content.LevelUps.TryGetValue(key, out var levelUp)) return missing;
                long level = long.Parse(key, NumberStyles.None, CultureInfo.InvariantCulture);
                var account = Accounts.Find(ctx, ctx.ProfileId)!;
                if (ServiceContent.ExperienceLevel(account.ExperiencePoints) < level) return "experience level " + key + " is not reached";
                return Exceeds(reward, levelUp);
            case CloudGrantSources.DailyObjective:
                if (!content.DailyObjectives.TryGetValue(key, out var daily)) return missing;
                long today = Convert.ToInt64(ctx.Tx.Scalar("SELECT COUNT(*) FROM reward_grants WHERE profile_id = @p AND source = @s AND updated_at > @t",
                    ("@p", ctx.ProfileId), ("@s", source), ("@t", ctx.Now - ServiceContent.DayMs)) ?? 0L, CultureInfo.InvariantCulture);
                if (today >= ServiceContent.DailyObjectiveGrantsPerDay) return "no more daily objective rewards today";
                return Exceeds(reward, daily);
            case CloudGrantSources.Chest:
                if (!content.Chests.TryGetValue(key, out var rows)) return missing;
                var candidates = key == ContentRewards.VideoChestType ? rows.Append(content.VideoCoinReward) : rows;
                return candidates.Any(r => Exceeds(reward, r) == null) ? null : "it is none of the " + key + " chest's rewards";
            case CloudGrantSources.VideoReward:
                return key == ContentRewards.VideoRewardKey ? Exceeds(reward, content.VideoReward) : missing;
            case CloudGrantSources.Shop:
                if (content.Items.TryGetValue(key, out var item))
                    return PaidPart(item.Price).Any(part => IsExchange(reward, part, item.Reward)) ? null : "it is not " + key + " paid at its price";
                if (!content.Shop.TryGetValue(key, out var row)) return missing;
                return IsExchange(reward, row.Price, row.Reward) ? null : "it is not the " + key + " bundle paid at its price";
            default:
                return missing;
        }
    }

    // A result's currencies may have been raised by the best board's boost and doubled by the video doubler.
    static Func<string, double> ObjectiveFactor(ContentRewards content) =>
        field => content.BoardBoostMax.TryGetValue(field, out double boost) ? (1 + boost) * DoublerFactor : 1;

    static string? Exceeds(JsonObject asked, JsonObject allowed, double doubled) =>
        Exceeds(asked, allowed, field => Array.IndexOf(RewardFields.Multiplied, field) >= 0 ? doubled : 1);

    /// <summary>Null when every amount asked for lies between 0 and what the source allows (a multiplied amount may
    /// be one more, for rounding) and every item asked for is the source's; else what is over.</summary>
    static string? Exceeds(JsonObject asked, JsonObject allowed, Func<string, double>? factor = null)
    {
        foreach (string field in RewardFields.Amounts)
        {
            long value = CloudJson.GetLong(asked, field);
            if (value == 0) continue;
            if (value < 0) return field + " is negative";
            double f = factor?.Invoke(field) ?? 1;
            double limit = CloudJson.GetLong(allowed, field) * f + (f > 1 ? 1 : 0);
            if (value > limit) return field + " " + value.ToString(CultureInfo.InvariantCulture) + " is more than the source gives";
        }
        foreach (string field in RewardFields.Items)
        {
            string item = CloudJson.GetString(asked, field);
            if (item.Length > 0 && item != CloudJson.GetString(allowed, field)) return field + " \"" + Clip(item) + "\" is not the source's";
        }
        if (CloudJson.GetBool(asked, RewardFields.IsAdFree) && !CloudJson.GetBool(allowed, RewardFields.IsAdFree)) return "ad-free is not the source's";
        return null;
    }

    // A bundle bought in one request: exactly its reward, less its price.
    static bool IsExchange(JsonObject asked, JsonObject price, JsonObject reward)
    {
        foreach (string field in RewardFields.Amounts)
            if (CloudJson.GetLong(asked, field) != CloudJson.GetLong(reward, field) - CloudJson.GetLong(price, field)) return false;
        foreach (string field in RewardFields.Items)
            if (CloudJson.GetString(asked, field) != CloudJson.GetString(reward, field)) return false;
        return CloudJson.GetBool(asked, RewardFields.IsAdFree) == CloudJson.GetBool(reward, RewardFields.IsAdFree);
    }

    // An item priced in coins and cash is paid with either alone, as its two purchase buttons offer.
    static IEnumerable<JsonObject> PaidPart(JsonObject price)
    {
        long coins = CloudJson.GetLong(price, RewardFields.Coins), cash = CloudJson.GetLong(price, RewardFields.Cash);
        if (coins > 0 && cash > 0)
        {
            yield return new JsonObject { [RewardFields.Coins] = coins };
            yield return new JsonObject { [RewardFields.Cash] = cash };
        }
        else yield return price;
    }

    /// <summary>Writes the grant's mark; the caller has applied the reward in the same transaction.</summary>
    public static void MarkGranted(RequestContext ctx, Checked grant, JsonObject reward)
    {
        var granted = (JsonObject)reward.DeepClone();
        granted.Remove(CloudGrantKeys.Grant);
        ctx.Tx.Execute("""
            INSERT INTO reward_grants (profile_id, grant_id, source, reward, state, created_at, updated_at) VALUES (@p, @g, @s, @r, @st, @t, @t)
            ON CONFLICT (profile_id, grant_id) DO UPDATE SET state = excluded.state, updated_at = excluded.updated_at
            """, ("@p", ctx.ProfileId), ("@g", grant.Id), ("@s", grant.Source), ("@r", granted.ToJsonString()), ("@st", StateGranted), ("@t", ctx.Now));
    }

    /// <summary>The reply's account of a grant.</summary>
    public static JsonObject Reply(Checked grant) => new() { [CloudGrantKeys.Id] = grant.Id, [CloudGrantKeys.AlreadyGranted] = grant.AlreadyGranted };

    /// <summary>The player's grants for the user-state reply: the ids applied, and the rewards still owed.</summary>
    public static JsonObject UserState(RequestContext ctx)
    {
        var granted = new JsonArray();
        var owed = new JsonArray();
        foreach (var row in ctx.Tx.Query("SELECT grant_id, source, state, reward FROM reward_grants WHERE profile_id = @p ORDER BY created_at, grant_id",
                     r => (Id: r.GetString(0), Source: r.GetString(1), State: (int)r.Long(2), Reward: r.GetString(3)), ("@p", ctx.ProfileId)))
        {
            if (row.State == StateGranted)
            {
                granted.Add(row.Id);
                continue;
            }
            string key = row.Id.Length > row.Source.Length ? row.Id[(row.Source.Length + 1)..] : "";
            owed.Add(new JsonObject
            {
                [CloudGrantKeys.Grant] = Describe(row.Source, key, row.Id),
                [CloudGrantKeys.Reward] = CloudJson.ParseObject(row.Reward) ?? new JsonObject(),
            });
        }
        return new JsonObject { [CloudGrantKeys.Granted] = granted, [CloudGrantKeys.Owed] = owed };
    }

    /// <summary>Forgets applied grants of repeating sources once they are old; at each login.</summary>
    public static void Prune(RequestContext ctx)
    {
        foreach (string source in Repeating)
            ctx.Tx.Execute("DELETE FROM reward_grants WHERE profile_id = @p AND source = @s AND state = @st AND updated_at < @t",
                ("@p", ctx.ProfileId), ("@s", source), ("@st", StateGranted), ("@t", ctx.Now - RepeatableKeptMs));
    }

    /// <summary>A key or id: 1 to 128 letters, digits, '_', '-', '.', '@' or ':'.</summary>
    static bool IsValidPart(string text) =>
        text.Length is > 0 and <= 128 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '@' or ':');

    // Client text in a reason stays short and printable, so it cannot forge log lines.
    static string Clip(string text)
    {
        var clean = new string(text.Take(40).Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());
        return text.Length <= 40 ? clean : clean + "...";
    }
}
