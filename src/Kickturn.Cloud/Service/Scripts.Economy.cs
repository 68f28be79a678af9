using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Service;

internal static partial class Scripts
{
    // Reward fields and where they land.
    static readonly (string Field, string Currency)[] CurrencyFields = [(RewardFields.Coins, Currency.Coins), (RewardFields.Cash, Currency.Cash), (RewardFields.Fans, Currency.Fans), (RewardFields.Screws, Currency.Screws)];
    static readonly (string Field, string Statistic)[] StatFields =
        [("StatSpeed", Stat.StatSpeed), ("StatOllie", Stat.StatOllie), ("StatSpin", Stat.StatSpin), ("StatBalance", Stat.StatBalance)];
    static readonly (string Field, string Statistic)[] BoostStockFields =
        [("BrovBoostTime", Stat.BrovBoostTime), ("BrovBoostStat", Stat.BrovBoostStat), ("BrovBoostVesk", Stat.BrovBoostVesk)];
    static readonly (string Field, string Statistic)[] BoostTimeFields =
    [
        ("DoubleCashDurationMS", "boost_endtime_2xcash"), ("DoubleCoinsDurationMS", "boost_endtime_2xcoin"),
        ("DoubleExperiencePointsDurationMS", "boost_endtime_2xxp"), ("DoubleFansDurationMS", "boost_endtime_2xfans"),
        ("DoubleBrovPointsDurationMS", Stat.DoubleBrovPointsEnd),
    ];
    static readonly Dictionary<string, string> StatTypes = new(StringComparer.Ordinal)
    {
        ["speed"] = Stat.StatSpeed, ["spin"] = Stat.StatSpin, ["balance"] = Stat.StatBalance, ["ollie"] = Stat.StatOllie,
    };

    /// <summary>Applies a reward record's currencies, experience, stats, boosts and items to the player.
    /// Null on success, else why it was refused (the caller then rolls everything back). Nothing wraps round: an
    /// amount that would overflow is refused, a stat stops at its top, a stock at its cap and an end time at the
    /// largest time.</summary>
    internal static string? ApplyReward(RequestContext ctx, JsonObject reward, bool capGrants)
    {
        string player = ctx.ProfileId;
        foreach (var (field, currency) in CurrencyFields)
        {
            long amount = CloudJson.GetLong(reward, field);
            if (capGrants && OverCap(amount, ctx.Settings.MaxGrantPerCurrency)) return field + " over the grant limit";
            if (!Accounts.TryChangeBalance(ctx, player, currency, amount)) return field + " balance would fall below zero or overflow";
        }
        long xp = CloudJson.GetLong(reward, RewardFields.ExperiencePoints);
        if (capGrants && OverCap(xp, ctx.Settings.MaxGrantPerCurrency)) return "ExperiencePoints over the grant limit";
        if (!Accounts.TryAddExperience(ctx, player, xp)) return "experience would fall below zero or overflow";

        foreach (var (field, statistic) in StatFields)
        {
            long amount = CloudJson.GetLong(reward, field);
            if (amount == 0) continue;
            if (OverCap(amount, ServiceContent.StatMax)) return field + " over the stat range";
            long value = Accounts.GetStatistic(ctx, player, statistic) + amount;
            if (value < 0) return field + " would fall below zero";
            Accounts.SetStatistic(ctx, player, statistic, Math.Min(value, ServiceContent.StatMax));
        }
        foreach (var (field, statistic) in BoostStockFields)
        {
            long amount = CloudJson.GetLong(reward, field);
            if (amount == 0) continue;
            if (OverCap(amount, ServiceContent.MaxBoostStock)) return field + " over the stock limit";
            long stock = Accounts.GetStatistic(ctx, player, statistic) + amount;
            if (stock < 0) return field + " stock would fall below zero";
            Accounts.SetStatistic(ctx, player, statistic, Math.Min(stock, ServiceContent.MaxBoostStock));
        }
        foreach (var (field, statistic) in BoostTimeFields)
        {
            long duration = CloudJson.GetLong(reward, field);
            if (duration == 0) continue;
            if (duration < 0) return field + " is negative";
            if (duration > ServiceContent.MaxBoostDurationMs) return field + " is longer than a boost runs";
            long end = Math.Max(ctx.Now, Accounts.GetStatistic(ctx, player, statistic));
            Accounts.SetStatistic(ctx, player, statistic, Saturating.Add(end, duration));
        }
        foreach (var (field, prefix) in ctx.Settings.RewardItemPrefixes)
        {
            string item = CloudJson.GetString(reward, field);
            if (item.Length == 0) continue;
            string type = prefix + item;
            if (!Entities.IsValidType(type)) return field + " is not an item id";
            if (Entities.FindSingleton(ctx, player, type) == null)
                Entities.InsertEntity(ctx, player, type, new JsonObject { ["name"] = item }.ToJsonString(), CloudAcl.ReadOnlyJson);
        }
        return null;
    }

    static bool OverCap(long amount, long cap) => amount == long.MinValue || Math.Abs(amount) > cap;

    /// <summary>Why a reward without a grant is refused: it may only pay from the balances. Null when it does.</summary>
    static string? UnsourcedGrant(JsonObject reward)
    {
        foreach (string field in RewardFields.Amounts)
        {
            if (field == RewardFields.TournamentPoints) continue;
            long amount = CloudJson.GetLong(reward, field);
            if (amount > 0) return "a grant must name what it is for (" + field + ")";
            if (amount < 0 && Array.IndexOf(RewardFields.Currencies, field) < 0) return "only a balance can be paid (" + field + ")";
        }
        foreach (string field in RewardFields.Items)
            if (CloudJson.GetString(reward, field).Length > 0) return "a grant must name what it is for (" + field + ")";
        return CloudJson.GetBool(reward, RewardFields.IsAdFree) ? "a grant must name what it is for (IsAdFree)" : null;
    }

    static JsonObject Balances(RequestContext ctx)
    {
        var account = Account(ctx);
        return new JsonObject
        {
            ["currencyMap"] = Accounts.CurrencyMap(ctx, ctx.ProfileId),
            ["incrementExperiencePointsRet"] = new JsonObject
            {
                ["data"] = new JsonObject
                {
                    ["experiencePoints"] = account.ExperiencePoints,
                    ["experienceLevel"] = ServiceContent.ExperienceLevel(account.ExperiencePoints),
                },
            },
        };
    }

    /// <summary>
    /// Grants what a source gives, or charges a payment. A grant names its source (<see cref="Grants"/>) and is
    /// checked against it and applied once; a reward without one may only pay from the balances. Brov points are
    /// only taken, without a grant, as the once-only repeat of the points the player's last brov result earned
    /// (the rewarded-video doubler).
    /// </summary>
    static JsonObject AddCurrency(RequestContext ctx, JsonObject reward)
    {
        long points = CloudJson.GetLong(reward, RewardFields.TournamentPoints);
        if (points < 0) return Fail("negative brov points");
        Grants.Checked grant = default;
        if (reward[CloudGrantKeys.Grant] is JsonObject named)
        {
            if (points > 0) return Fail("a grant carries no brov points");
            grant = Grants.Check(ctx, reward, named, out string? refusal);
            if (refusal != null) return Fail(refusal);
        }
        else
        {
            if (UnsourcedGrant(reward) is { } refused) return Fail(refused);
            if (points > 0 && !TryRepeatBrovPoints(ctx, points)) return Fail("no brov result to repeat");
        }
        if (!grant.AlreadyGranted)
        {
            if (ApplyReward(ctx, reward, capGrants: true) is { } refused) return Fail(refused);
            if (grant.Id != null) Grants.MarkGranted(ctx, grant, reward);
        }
        var response = Ok();
        var consumed = Balances(ctx);
        consumed["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId);
        response["consumeRet"] = consumed;
        if (grant.Id != null) response[CloudGrantKeys.Grant] = Grants.Reply(grant);
        return response;
    }

    /// <summary>
    /// A developer's test grant: the currencies and experience given (never negative, each at most the grant limit),
    /// and every currency named in "clear" set to 0 first, from the balance the service holds.
    /// </summary>
    static JsonObject DebugGrantCurrency(RequestContext ctx, JsonObject p)
    {
        if (p["clear"] is JsonArray clear)
            foreach (var name in clear)
            {
                string field = CloudJson.TextForm(name);
                int index = Array.FindIndex(CurrencyFields, f => f.Field == field);
                if (index < 0) return Fail("cannot clear " + field);
                string currency = CurrencyFields[index].Currency;
                long balance = Accounts.Currencies(ctx, ctx.ProfileId).TryGetValue(currency, out var row) ? row.Balance : 0;
                Accounts.TryChangeBalance(ctx, ctx.ProfileId, currency, -balance);
            }
        var grant = new JsonObject();
        foreach (var field in CurrencyFields.Select(f => f.Field).Append("ExperiencePoints"))
        {
            long amount = CloudJson.GetLong(p, field);
            if (amount < 0) return Fail(field + " is negative");
            if (amount > 0) grant[field] = amount;
        }
        if (ApplyReward(ctx, grant, capGrants: true) is { } refused) return Fail(refused);
        var response = Ok();
        var consumed = Balances(ctx);
        consumed["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId);
        response["consumeRet"] = consumed;
        return response;
    }

    /// <summary>A developer's daily reward made due at once: its date goes back to 0.</summary>
    static JsonObject DebugResetDailyRewardDate(RequestContext ctx)
    {
        Accounts.SetStatistic(ctx, ctx.ProfileId, Stat.DailyRewardDate, 0);
        var response = Ok();
        response["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId);
        return response;
    }

    static bool TryRepeatBrovPoints(RequestContext ctx, long points)
    {
        var season = Divisions.CurrentSeason(ctx);
        var run = ctx.Tx.Query("SELECT run_id, points, points_doubled FROM brov_runs WHERE profile_id = @p AND state = @s ORDER BY started_at DESC, run_id LIMIT 1",
            r => (Id: r.GetString(0), Points: Store.DbReaderExtensions.Long(r, 1), Doubled: Store.DbReaderExtensions.Long(r, 2) != 0),
            ("@p", ctx.ProfileId), ("@s", BrovRunState.Posted)).FirstOrDefault();
        if (run.Id == null || run.Doubled || run.Points <= 0 || points > run.Points) return false;
        ctx.Tx.Execute("UPDATE brov_runs SET points_doubled = 1 WHERE run_id = @id", ("@id", run.Id));
        Divisions.AddPoints(ctx, ctx.ProfileId, season, points, position: -1);
        return true;
    }

    static JsonObject PurchaseStat(RequestContext ctx, JsonObject p)
    {
        if (!StatTypes.TryGetValue(CloudJson.GetString(p, "statType"), out string? statistic)) return Fail("unknown stat");
        long value = Accounts.GetStatistic(ctx, ctx.ProfileId, statistic);
        if (value >= ServiceContent.StatMax) return Fail("stat at its maximum");
        if (!Accounts.TryChangeBalance(ctx, ctx.ProfileId, Currency.Cash, -ServiceContent.StatUpgradeCostCash)) return Fail("not enough cash");
        Accounts.SetStatistic(ctx, ctx.ProfileId, statistic, Math.Min(ServiceContent.StatMax, value + ServiceContent.StatUpgradeStep));
        var response = Ok();
        response["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId);
        response["currencyMap"] = Accounts.CurrencyMap(ctx, ctx.ProfileId);
        return response;
    }

    /// <summary>
    /// Buys a shop row of the build's content (a boost): its price is charged and its reward applied in one
    /// transaction. A stock boost already at its cap is refused before anything is charged.
    /// </summary>
    static JsonObject PurchaseShopReward(RequestContext ctx, JsonObject p)
    {
        string itemId = CloudJson.GetString(p, "itemID");
        if (!ContentRewards.Embedded.Shop.TryGetValue(itemId, out var row)) return Fail("unknown item");
        foreach (var (field, statistic) in BoostStockFields)
        {
            long amount = CloudJson.GetLong(row.Reward, field);
            if (amount > 0 && Accounts.GetStatistic(ctx, ctx.ProfileId, statistic) + amount > ServiceContent.MaxBoostStock) return Fail(field + " stock is full");
        }
        foreach (var (field, currency) in CurrencyFields)
            if (!Accounts.TryChangeBalance(ctx, ctx.ProfileId, currency, -CloudJson.GetLong(row.Price, field))) return Fail("not enough " + field);
        if (ApplyReward(ctx, (JsonObject)row.Reward.DeepClone(), capGrants: false) is { } refused) return Fail(refused);
        var response = Ok();
        response["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId);
        response["currencyMap"] = Accounts.CurrencyMap(ctx, ctx.ProfileId);
        return response;
    }

    static JsonObject TryConsumeTimedLootbox(RequestContext ctx, JsonObject p)
    {
        long ready = Accounts.GetStatistic(ctx, ctx.ProfileId, Stat.BrovBoxReady);
        if (ready > ctx.Now) return Fail("box not ready");
        var prize = (JsonObject)ContentRewards.Embedded.LootboxPrize.DeepClone();
        if (ApplyReward(ctx, prize, capGrants: false) is { } refused) return Fail(refused);
        Accounts.SetStatistic(ctx, ctx.ProfileId, Stat.BrovBoxReady, ctx.Now + ServiceContent.LootboxRenewDelayMs);
        var response = Ok();
        response["reward"] = prize;
        response["consumeRet"] = new JsonObject { ["currencyMap"] = Accounts.CurrencyMap(ctx, ctx.ProfileId) };
        response["brovboxRet"] = new JsonObject { ["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId) };
        return response;
    }

    /// <summary>Grants today's login reward server-side and moves the next one to the start of the next UTC
    /// day. The pass flag the client sends changes nothing.</summary>
    static JsonObject TryConsumeDailyReward(RequestContext ctx, JsonObject p)
    {
        long due = Accounts.GetStatistic(ctx, ctx.ProfileId, Stat.DailyRewardDate);
        if (due > ctx.Now) return Fail("already claimed today");
        var days = ContentRewards.Embedded.LoginRewards;
        if (days.Count == 0) return Fail("the content has no daily rewards");
        int index = (int)Math.Clamp(Accounts.GetStatistic(ctx, ctx.ProfileId, Stat.DailyRewardIndex), 0, days.Count - 1);
        var reward = (JsonObject)days[index].DeepClone();
        if (ApplyReward(ctx, reward, capGrants: false) is { } refused) return Fail(refused);
        Accounts.SetStatistic(ctx, ctx.ProfileId, Stat.DailyRewardIndex, (index + 1) % days.Count);
        Accounts.SetStatistic(ctx, ctx.ProfileId, Stat.DailyRewardDate, (ctx.Now / ServiceContent.DayMs + 1) * ServiceContent.DayMs);
        var response = Ok();
        response["reward"] = reward;
        response["currencyMap"] = Accounts.CurrencyMap(ctx, ctx.ProfileId);
        response["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId);
        return response;
    }

    /// <summary>Uses one of each brov boost asked for (a field of -1); all or nothing.</summary>
    static JsonObject StartRound(RequestContext ctx, JsonObject p)
    {
        foreach (var (field, statistic) in BoostStockFields)
        {
            long asked = CloudJson.GetLong(p, field);
            if (asked == 0) continue;
            if (asked > 0) return Fail("a round cannot grant boosts");
            long stock = Accounts.GetStatistic(ctx, ctx.ProfileId, statistic);
            if (stock + asked < 0) return Fail(field + " not in stock");
            Accounts.SetStatistic(ctx, ctx.ProfileId, statistic, stock + asked);
        }
        var response = Ok();
        response["consumeRewardRet"] = new JsonObject { ["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId) };
        return response;
    }

    /// <summary>
    /// Keeps the best score per level board. A new best earns a bonus that is returned with its grant, not
    /// credited: the game grants it on collect (doubled when the player watched the doubler's video). The best
    /// combo travels with the result but the service keeps none; the best-combo board is the game services' own.
    /// </summary>
    static JsonObject PostCareerResult(RequestContext ctx, JsonObject p)
    {
        string boardId = CloudJson.GetString(p, "LeaderboardID");
        long score = CloudJson.GetLong(p, "TotalScore", -1);
        if (!Leaderboards.IsLevelBoardId(boardId)) return Fail("invalid leaderboard");
        if (score < 0 || score > ServiceContent.MaxCareerPoints) return Fail("score out of range");
        bool best = Leaderboards.KeepBest(ctx, boardId, score);
        var response = Ok();
        response["newBest"] = best;
        var reward = best && score > 0 ? ServiceContent.Reward(cash: ServiceContent.CareerBestBonusCash) : ServiceContent.Reward();
        response["reward"] = reward;
        if (Grants.Owe(ctx, CloudGrantSources.CareerResult, Guid.NewGuid().ToString(), reward) is { } grant) response[CloudGrantKeys.Grant] = grant;
        return response;
    }
}
