/*
 * Reads and writes player accounts with their balances, statistics and experience, through the
 * ctx.Tx of the request being served. Nothing is cached: the tables are the shared state, and an
 * AccountRow is a copy taken when it was read. Create makes an account with the rows that belong
 * to it, while Find, FindByAnonymousId and FindLost locate an existing one. The Try methods check
 * a change before writing it and return false when it is not allowed, and Record gathers
 * everything into the JSON that replies carry.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>
/// A snapshot of one row: updates made through Accounts do not show in it, so read the account
/// again after changing it. Attributes holds JSON text, and a new account has "" for its name,
/// email and disabled reason.
/// </summary>
internal sealed record AccountRow(string ProfileId, string AnonymousId, string PlayerName, string ContactEmail, bool IsTester,
    long CreatedAt, long LastLogin, int LoginCount, long ExperiencePoints, string Attributes, string DisabledReason);

/// <summary>Names of the server statistics the scripts read and write.</summary>
internal static class Stat
{
    /// <summary>
    /// These strings are the keys of stored rows and of the reply record. Changing one leaves
    /// existing values behind under the old name.
    /// </summary>
    public const string Division = "division";
    public const string DivisionWins = "division_wins";
    public const string DivisionLosses = "division_losses";
    public const string DoubleBrovPointsEnd = "boost_endtime_2xbrovpoints";
    public const string BrovBoxReady = "brovbox_ready_time";
    public const string DailyRewardIndex = "daily_reward_index";
    public const string DailyRewardDate = "daily_reward_date";
    /// <summary>
    /// The "stat_" prefix has an effect: Create gives statistics whose name starts with it a
    /// starting value, and the others zero.
    /// </summary>
    public const string StatOllie = "stat_ollie";
    public const string StatSpeed = "stat_speed";
    public const string StatSpin = "stat_spin";
    public const string StatBalance = "stat_balance";
    public const string BrovBoostTime = "boost_brov_time";
    public const string BrovBoostStat = "boost_brov_stat";
    public const string BrovBoostVesk = "boost_brov_vesk";
}

/// <summary>Names of the balances.</summary>
internal static class Currency
{
    /// <summary>
    /// Like the statistic names, these are keys in the store and in replies.
    /// </summary>
    public const string Cash = "cash";
    public const string Coins = "coins";
    public const string Fans = "fans";
    public const string Screws = "screws";
}

/// <summary>
/// Running totals beside the balance. A grant raises Awarded and Balance, a payment raises Consumed
/// and lowers Balance. The default value, all zero, stands for a currency without a row.
/// </summary>
internal readonly record struct CurrencyRow(long Consumed, long Purchased, long Awarded, long Balance);

/// <summary>Accounts, their balances and their server statistics.</summary>
internal static class Accounts
{
    /// <summary>
    /// The balances a new account gets rows for, and the keys that Currencies fills in even when a
    /// row is missing.
    /// </summary>
    public static readonly string[] CurrencyNames = [Currency.Coins, Currency.Cash, Currency.Fans, Currency.Screws];

    /// <summary>
    /// The statistics a new account starts with and the ones that Statistics reports. A value
    /// stored under a name not listed here can be read with GetStatistic but does not appear in
    /// replies.
    /// </summary>
    public static readonly string[] StatisticNames =
    [
        Stat.Division, Stat.DivisionWins, Stat.DivisionLosses, Stat.StatBalance, Stat.StatOllie, Stat.StatSpeed, Stat.StatSpin,
        Stat.DoubleBrovPointsEnd, "boost_endtime_2xxp", "boost_endtime_2xcoin", "boost_endtime_2xfans", "boost_endtime_2xcash",
        Stat.BrovBoostTime, Stat.BrovBoostStat, Stat.BrovBoostVesk, Stat.BrovBoxReady, Stat.DailyRewardIndex, Stat.DailyRewardDate, "app_type",
    ];

    /// <summary>
    /// The order is a contract: ReadAccount reads by position, and the INSERT in Create lists its
    /// values in this order with name_key added at the end.
    /// </summary>
    const string AccountColumns =
        "profile_id, anonymous_id, player_name, contact_email, is_tester, created_at, last_login, login_count, experience_points, attributes, disabled_reason";

    /// <summary>The form names are compared in: two names that differ only in case are the same name.</summary>
    public static string NameKey(string name) => name.ToLowerInvariant();

    public static AccountRow? Find(RequestContext ctx, string profileId) =>
        ctx.Tx.Query("SELECT " + AccountColumns + " FROM accounts WHERE profile_id = @p", ReadAccount, ("@p", profileId)).FirstOrDefault();

    public static AccountRow? FindByAnonymousId(RequestContext ctx, string anonymousId) =>
        ctx.Tx.Query("SELECT " + AccountColumns + " FROM accounts WHERE anonymous_id = @a", ReadAccount, ("@a", anonymousId)).FirstOrDefault();

    /// <summary>
    /// Positions follow AccountColumns. FindLost selects one more column after them, at position
    /// 11, so adding an account column means moving that index as well.
    /// </summary>
    static AccountRow ReadAccount(System.Data.Common.DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.Long(4) != 0,
        r.Long(5), r.Long(6), (int)r.Long(7),
        r.Long(8), r.GetString(9), r.GetString(10));

    /// <summary>A new account with empty balances, starting statistics and the seeded progress entity, under a
    /// new profile id or the one given (an account made again after a damaged store).</summary>
    public static AccountRow Create(RequestContext ctx, string anonymousId, string? profileId = null)
    {
        profileId ??= Guid.NewGuid().ToString();
        // Both times start at the request's time, and the login count and experience start at 0.
        // The attributes start as "{}" so that they parse as an object.
        ctx.Tx.Execute("INSERT INTO accounts (" + AccountColumns + ", name_key) VALUES (@p, @a, '', '', @tester, @t, @t, 0, 0, '{}', '', '')",
            ("@p", profileId), ("@a", anonymousId), ("@tester", ctx.Settings.NewAccountsAreTesters ? 1 : 0), ("@t", ctx.Now));
        foreach (string currency in CurrencyNames)
            ctx.Tx.Execute("INSERT INTO currencies (profile_id, currency, consumed, purchased, awarded, balance) VALUES (@p, @c, 0, 0, 0, 0)",
                ("@p", profileId), ("@c", currency));
        // For example, "stat_ollie" starts at NewAccountStatValue while "division" starts at 0.
        foreach (string name in StatisticNames)
            SetStatistic(ctx, profileId, name, name.StartsWith("stat_", StringComparison.Ordinal) ? ServiceContent.NewAccountStatValue : 0);

        // A broken seed setting is logged and replaced by an empty object, so it does not stop
        // players from getting an account.
        var seed = CloudJson.ParseObject(ctx.Settings.SeedProgressJson);
        if (seed == null)
        {
            ctx.Log?.Invoke(CloudLogLevel.Error, "Cloud service: the seed progress is not a JSON object; the new progress entity starts empty.");
            seed = new JsonObject();
        }
        Entities.InsertEntity(ctx, profileId, ctx.Settings.ProgressEntityType, seed.ToJsonString(), CloudAcl.ReadOnlyJson);
        // Reads the row back, so the caller gets what the store holds. It was inserted just above,
        // hence no null check.
        return Find(ctx, profileId)!;
    }

    /// <summary>
    /// The account a client whose stored identity was lost used. Among the accounts that client logged in to (by
    /// its wrapper name): the one, or among several the one whose progress is the game's own copy, else the one
    /// used last. A store from before wrapper names were kept is searched only with the game's copy: the account
    /// whose progress it is, else the one account with progress. Null when there is none to find, so another
    /// client's account is never taken.
    /// </summary>
    public static AccountRow? FindLost(RequestContext ctx, string wrapper, JsonObject? progressHint)
    {
        // The latest login comes first, which makes the first entry of each list below the account
        // used last. The profile id settles ties, so the same store gives the same answer each
        // time.
        var candidates = ctx.Tx.Query("SELECT " + AccountColumns + ", wrapper FROM accounts WHERE wrapper = @w OR wrapper = '' ORDER BY last_login DESC, profile_id",
            r => (Account: ReadAccount(r), Wrapper: r.GetString(11)), ("@w", wrapper));
        // With an empty wrapper name the unnamed accounts would look like this client's own, so
        // that case goes straight to the stricter search below.
        var own = wrapper.Length > 0 ? candidates.Where(c => c.Wrapper == wrapper).Select(c => c.Account).ToList() : [];
        if (own.Count == 1) return own[0];
        // With several accounts of its own, a missing or unmatched hint still yields an account:
        // the one used last.
        if (own.Count > 1) return Matching(ctx, own, progressHint) ?? own[0];
        // Unnamed accounts cannot be tied to a client, so without the game's copy there is no
        // ground for picking one.
        if (progressHint == null) return null;
        var legacy = candidates.Where(c => c.Wrapper.Length == 0).Select(c => c.Account).ToList();
        if (Matching(ctx, legacy, progressHint) is { } matched) return matched;
        // An empty playerProfileData, as in the default seed, does not count as progress. If one
        // of two accounts has entries, it is chosen; if both have, the choice would be a guess and
        // the result is null.
        var withProgress = legacy.Where(a => ProgressRecord(ctx, a) is { Count: > 0 }).ToList();
        return withProgress.Count == 1 ? withProgress[0] : null;
    }

    /// <summary>
    /// Compares by content, so the order of properties does not matter. An account without a
    /// progress record cannot match, and among equal ones the first in the list wins.
    /// </summary>
    static AccountRow? Matching(RequestContext ctx, List<AccountRow> accounts, JsonObject? progressHint) =>
        progressHint == null ? null : accounts.FirstOrDefault(a => JsonNode.DeepEquals(ProgressRecord(ctx, a), progressHint));

    /// <summary>
    /// Takes just the playerProfileData part, so the hint must be that inner object and not the
    /// whole progress entity. Null when the data does not parse or the part is not an object.
    /// </summary>
    static JsonObject? ProgressRecord(RequestContext ctx, AccountRow account) =>
        CloudJson.ParseObject(Entities.ProgressEntity(ctx, account.ProfileId).Data)?["playerProfileData"] as JsonObject;

    // ---- balances -----------------------------------------------------------------------------------

    public static Dictionary<string, CurrencyRow> Currencies(RequestContext ctx, string profileId)
    {
        var rows = new Dictionary<string, CurrencyRow>(StringComparer.Ordinal);
        // Starts each known currency at zero, so callers can index the result by those names even
        // if a row is missing.
        foreach (string c in CurrencyNames) rows[c] = default;
        foreach (var (name, row) in ctx.Tx.Query("SELECT currency, consumed, purchased, awarded, balance FROM currencies WHERE profile_id = @p",
                     r => (r.GetString(0), new CurrencyRow(r.Long(1), r.Long(2),
                         r.Long(3), r.Long(4))), ("@p", profileId)))
            rows[name] = row;
        return rows;
    }

    /// <summary>Adds a signed amount (a grant when positive, a payment when negative). False, changing
    /// nothing, when the balance would fall below zero or a total would overflow.</summary>
    public static bool TryChangeBalance(RequestContext ctx, string profileId, string currency, long amount)
    {
        // A zero amount succeeds without reading or writing anything.
        if (amount == 0) return true;
        // This value has no positive counterpart, so it cannot be booked as a payment.
        if (amount == long.MinValue) return false;
        // The currency must be a known name or have a row; for any other the lookup throws.
        var row = Currencies(ctx, profileId)[currency];
        long balance, awarded, consumed;
        try
        {
            // With a balance of 100 and 50 consumed, an amount of -30 gives a balance of 70 and 80
            // consumed. An amount of -120 gives -20 and is refused below before anything is
            // written.
            balance = checked(row.Balance + amount);
            awarded = amount > 0 ? checked(row.Awarded + amount) : row.Awarded;
            consumed = amount < 0 ? checked(row.Consumed - amount) : row.Consumed;
        }
        catch (OverflowException)
        {
            return false;
        }
        if (balance < 0) return false;
        // Updates the row or makes it if it is missing. An existing row keeps its purchased total,
        // which is not part of the update.
        ctx.Tx.Execute("""
            INSERT INTO currencies (profile_id, currency, consumed, purchased, awarded, balance) VALUES (@p, @c, @consumed, @purchased, @awarded, @balance)
            ON CONFLICT (profile_id, currency) DO UPDATE SET consumed = excluded.consumed, awarded = excluded.awarded, balance = excluded.balance
            """, ("@p", profileId), ("@c", currency), ("@consumed", consumed), ("@purchased", row.Purchased), ("@awarded", awarded), ("@balance", balance));
        return true;
    }

    public static JsonObject CurrencyMap(RequestContext ctx, string profileId)
    {
        var map = new JsonObject();
        foreach (var (name, row) in Currencies(ctx, profileId))
            map[name] = new JsonObject { ["consumed"] = row.Consumed, ["balance"] = row.Balance, ["purchased"] = row.Purchased, ["awarded"] = row.Awarded };
        return map;
    }

    // ---- statistics ---------------------------------------------------------------------------------

    public static long GetStatistic(RequestContext ctx, string profileId, string name) =>
        Convert.ToInt64(ctx.Tx.Scalar("SELECT value FROM statistics WHERE profile_id = @p AND name = @n", ("@p", profileId), ("@n", name)) ?? 0L);

    /// <summary>
    /// Sets the value outright and does not add to it; to count up, read with GetStatistic first.
    /// </summary>
    public static void SetStatistic(RequestContext ctx, string profileId, string name, long value) =>
        ctx.Tx.Execute("""
            INSERT INTO statistics (profile_id, name, value) VALUES (@p, @n, @v)
            ON CONFLICT (profile_id, name) DO UPDATE SET value = excluded.value
            """, ("@p", profileId), ("@n", name), ("@v", value));

    public static JsonObject Statistics(RequestContext ctx, string profileId)
    {
        var values = ctx.Tx.Query("SELECT name, value FROM statistics WHERE profile_id = @p",
            r => (r.GetString(0), r.Long(1)), ("@p", profileId)).ToDictionary(v => v.Item1, v => v.Item2, StringComparer.Ordinal);
        var record = new JsonObject();
        // Goes by the list and not by the rows, so the record has the same keys for each account,
        // with 0 where nothing is stored.
        foreach (string name in StatisticNames) record[name] = values.TryGetValue(name, out long v) ? v : 0;
        return record;
    }

    // ---- experience ---------------------------------------------------------------------------------

    public static bool TryAddExperience(RequestContext ctx, string profileId, long amount)
    {
        // Zero succeeds without looking up the account; for any other amount the account must
        // exist.
        if (amount == 0) return true;
        var account = Find(ctx, profileId)!;
        long points = Saturating.Add(account.ExperiencePoints, amount);
        // Saturating.Add returns the largest long on overflow, so that value is taken as a failed
        // sum. A negative total is refused too: 50 points with an amount of -60 changes nothing.
        if (points < 0 || points == long.MaxValue) return false;
        ctx.Tx.Execute("UPDATE accounts SET experience_points = @x WHERE profile_id = @p", ("@x", points), ("@p", profileId));
        return true;
    }

    // ---- the account record -------------------------------------------------------------------------

    /// <summary>The account record of login, player-state and user-state replies.</summary>
    public static JsonObject Record(RequestContext ctx, AccountRow account, bool newUser = false)
    {
        // The account fields come from the row passed in, while balances and statistics are read
        // now, so pass a row read after the last change. The level is worked out from the points
        // on each call, and the session expiry is in seconds: the default 1,800,000 ms becomes
        // 1800.
        var record = new JsonObject
        {
            ["id"] = account.ProfileId,
            ["profileId"] = account.ProfileId,
            ["playerName"] = account.PlayerName,
            ["emailAddress"] = account.ContactEmail,
            ["newUser"] = newUser,
            ["lastLogin"] = account.LastLogin,
            ["createdAt"] = account.CreatedAt,
            ["server_time"] = ctx.Now,
            ["timeZoneOffset"] = 0,
            ["refundCount"] = 0,
            ["maxBundleMsgs"] = 0,
            ["parentProfileId"] = "",
            ["countryCode"] = "",
            ["vcClaimed"] = 0,
            ["vcPurchased"] = 0,
            ["amountSpent"] = 0,
            ["pictureUrl"] = "",
            ["sessionId"] = ctx.SessionId,
            ["languageCode"] = "",
            ["isTester"] = account.IsTester,
            ["loginCount"] = account.LoginCount,
            ["experiencePoints"] = account.ExperiencePoints,
            ["experienceLevel"] = ServiceContent.ExperienceLevel(account.ExperiencePoints),
            ["xpCapped"] = false,
            ["playerSessionExpiry"] = ctx.Settings.SessionIdleTimeoutMs / 1000,
            ["maxKillCount"] = 0,
            ["incoming_events"] = new JsonArray(),
            ["sent_events"] = new JsonArray(),
            ["currency"] = CurrencyMap(ctx, account.ProfileId),
            ["statistics"] = Statistics(ctx, account.ProfileId),
        };
        return record;
    }

    /// <summary>
    /// Compares the lower-case keys, so "Rider" clashes with "rider". The player's own account is
    /// left out, which lets them change the case of their own name.
    /// </summary>
    public static bool NameTaken(RequestContext ctx, string name, string exceptProfileId) =>
        ctx.Tx.Scalar("SELECT profile_id FROM accounts WHERE name_key = @k AND profile_id <> @p LIMIT 1",
            ("@k", NameKey(name)), ("@p", exceptProfileId)) != null;

    public static void SetName(RequestContext ctx, string profileId, string name, bool? tester = null)
    {
        // The name and its key are written together, because NameTaken looks at the key alone and
        // would miss a name whose key was out of date.
        ctx.Tx.Execute("UPDATE accounts SET player_name = @n, name_key = @k WHERE profile_id = @p",
            ("@n", name), ("@k", NameKey(name)), ("@p", profileId));
        // Null leaves the tester flag as it is.
        if (tester.HasValue)
            ctx.Tx.Execute("UPDATE accounts SET is_tester = @t WHERE profile_id = @p", ("@t", tester.Value ? 1 : 0), ("@p", profileId));
    }

    /// <summary>
    /// Stored text that is not a JSON object reads as no attributes, so callers do not have to
    /// handle null.
    /// </summary>
    public static JsonObject Attributes(AccountRow account) => CloudJson.ParseObject(account.Attributes) ?? new JsonObject();

    /// <summary>
    /// Replaces the whole stored object; a caller that wants to keep existing attributes must merge
    /// them first.
    /// </summary>
    public static void SetAttributes(RequestContext ctx, string profileId, JsonObject attributes) =>
        ctx.Tx.Execute("UPDATE accounts SET attributes = @a WHERE profile_id = @p", ("@a", attributes.ToJsonString()), ("@p", profileId));
}

/// <summary>Sums of times and amounts that stop at the 64-bit range instead of wrapping round.</summary>
internal static class Saturating
{
    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // A sum has overflowed when its sign differs from that of both operands. The largest long
        // plus 1 wraps to a negative number, unlike either operand, and gives the largest long
        // back. For -5 + 3 the sum -2 has the sign of -5, so it stands.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
