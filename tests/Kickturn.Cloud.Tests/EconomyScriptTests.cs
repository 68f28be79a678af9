/*
 * Checks the service's scripts for balances, stats, boosts, timed rewards, career results, player
 * names and developer tools. Each test logs in a new account in its own folder, prepares it
 * straight in the store through Grant, SetStatistic or AddExperience, and then runs scripts as the
 * client would. Script fails the test if the request itself fails, so a script's own refusal shows
 * as a false "success" inside a good reply. Balance and Statistic ask the service again, so the
 * checks rest on what was stored and not on what the script answered.
 */
using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Tests;

public class EconomyScriptTests
{
    /// <summary>
    /// The first row pays 100 - 60 = 40 cash and 10 - 5 = 5 coins. The -10000001 row is refused
    /// although 20000000 would cover it, so a single payment has a size limit. The row after it is
    /// the lowest long, whose negation overflows, so a plain sign flip before the comparison would
    /// not catch it. In the row mixing +50 coins with -10 cash, the cash must stay at 100, as a
    /// refused part refuses the whole.
    /// </summary>
    public static TheoryData<string, long, long, bool, long, long> Payments => new()
    {
        // reward JSON, starting cash, starting coins, accepted, cash after, coins after
        { "{\"Cash\":-60,\"Coins\":-5}", 100, 10, true, 40, 5 },
        { "{\"Cash\":-101}", 100, 0, false, 100, 0 },
        { "{\"Cash\":-10000001}", 20000000, 0, false, 20000000, 0 },
        { "{\"Cash\":-9223372036854775808}", 100, 0, false, 100, 0 },
        // Without a source nothing is granted, whatever else the reward pays.
        { "{\"Cash\":100}", 0, 0, false, 0, 0 },
        { "{\"Coins\":50,\"Cash\":-10}", 100, 0, false, 100, 0 },
        { "{\"StatSpeed\":50}", 0, 0, false, 0, 0 },
        { "{\"BrovBoostTime\":9000000000000000000}", 0, 0, false, 0, 0 },
        { "{\"DoubleCoinsDurationMS\":9223372036854775807}", 0, 0, false, 0, 0 },
        { "{\"Character\":\"character_ally\"}", 0, 0, false, 0, 0 },
        // A payment is of balances only.
        { "{\"ExperiencePoints\":-1}", 0, 0, false, 0, 0 },
        { "{\"BrovBoostTime\":-1}", 0, 0, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void AddCurrency_without_a_source_only_pays_never_below_zero_and_whole_or_not_at_all(
        string reward, long cash, long coins, bool accepted, long cashAfter, long coinsAfter)
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Grant opens a second server over the same folder, so it is left out when there is
        // nothing to credit.
        if (cash != 0 || coins != 0) cloud.Grant(cash, coins);

        var response = cloud.Script("AddCurrency", JsonNode.Parse(reward));

        Assert.Equal(accepted, CloudJson.GetBool(response, "success"));
        Assert.Equal(cashAfter, cloud.Balance("cash"));
        Assert.Equal(coinsAfter, cloud.Balance("coins"));
    }

    [Fact]
    public void AddCurrency_replies_with_the_currency_map_and_the_experience_level_from_the_table()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // The grant adds 1000 points to these 9000, and the 10000 reached is level 3 in the table.
        cloud.AddExperience(9000);

        var consumed = (JsonObject)cloud.Script("AddCurrency", CloudFixture.AchievementGrant())["consumeRet"]!;

        Assert.Equal(200, CloudJson.GetLong((JsonObject)consumed["currencyMap"]!["fans"]!, "balance"));
        var xp = (JsonObject)consumed["incrementExperiencePointsRet"]!["data"]!;
        Assert.Equal(10000, CloudJson.GetLong(xp, "experiencePoints"));
        Assert.Equal(3, CloudJson.GetLong(xp, "experienceLevel"));
        Assert.False(xp.ContainsKey("server_time"));
    }

    [Fact]
    public void A_purchased_stat_costs_cash_rises_by_one_and_stops_at_its_maximum()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Can be sent repeatedly because Run turns it into text for each request and never places
        // it under another node.
        var ask = new JsonObject { ["statType"] = "ollie" };

        // A new account has no cash, so the first try must fail without raising the stat; the 51
        // below would otherwise be 52.
        Assert.False(CloudJson.GetBool(cloud.Script("PurchaseStat", ask), "success"));
        cloud.Grant(cash: 1000);
        Assert.True(CloudJson.GetBool(cloud.Script("PurchaseStat", ask), "success"));
        // The stat starts at 50 and one purchase costs 500 of the 1000 cash.
        Assert.Equal(51, cloud.Statistic("stat_ollie"));
        Assert.Equal(500, cloud.Balance("cash"));

        // Puts the stat at its maximum while 500 cash is left, the price of the first purchase,
        // and the balance must not change when the script refuses.
        cloud.SetStatistic("stat_ollie", 100);
        Assert.False(CloudJson.GetBool(cloud.Script("PurchaseStat", ask), "success"));
        Assert.Equal(500, cloud.Balance("cash"));
        Assert.False(CloudJson.GetBool(cloud.Script("PurchaseStat", new JsonObject { ["statType"] = "luck" }), "success"));
    }

    [Fact]
    public void A_shop_boost_is_charged_and_stocked_on_the_server()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        var ask = new JsonObject { ["itemID"] = "BrovTimeBoost" };

        Assert.False(CloudJson.GetBool(cloud.Script("PurchaseShopReward", ask), "success"));
        // Exactly the price, so the balance ends at 0 and the stock at 1.
        cloud.Grant(coins: 5);
        Assert.True(CloudJson.GetBool(cloud.Script("PurchaseShopReward", ask), "success"));
        Assert.Equal(0, cloud.Balance("coins"));
        Assert.Equal(1, cloud.Statistic("boost_brov_time"));

        cloud.Grant(coins: 20);
        Assert.True(CloudJson.GetBool(cloud.Script("PurchaseShopReward", new JsonObject { ["itemID"] = "DoubleXPBoost" }), "success"));
        // This boost is kept as an end time, not as a stock. The service clock has not moved since
        // the start, so one hour gives exactly Start + 3,600,000 ms.
        Assert.Equal(CloudFixture.Start + 60L * 60 * 1000, cloud.Statistic("boost_endtime_2xxp"));
    }

    [Fact]
    public void A_round_uses_one_of_each_boost_asked_for_and_refuses_one_out_of_stock()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.SetStatistic("boost_brov_time", 1);

        // Only the time boost is in stock. The missing stat boost refuses the whole call, so the
        // time boost must still be 1 afterwards.
        Assert.False(CloudJson.GetBool(cloud.Script("StartRound", new JsonObject { ["BrovBoostTime"] = -1, ["BrovBoostStat"] = -1 }), "success"));
        Assert.Equal(1, cloud.Statistic("boost_brov_time"));
        Assert.True(CloudJson.GetBool(cloud.Script("StartRound", new JsonObject { ["BrovBoostTime"] = -1 }), "success"));
        Assert.Equal(0, cloud.Statistic("boost_brov_time"));
        // A positive count is refused as well; the script takes -1 to mean one boost used.
        Assert.False(CloudJson.GetBool(cloud.Script("StartRound", new JsonObject { ["BrovBoostStat"] = 3 }), "success"));
    }

    [Fact]
    public void The_daily_reward_is_credited_once_a_day_and_its_index_moves_on()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        var ask = new JsonObject { ["quorrinPass"] = true };

        var first = cloud.Script("TryConsumeDailyReward", ask);
        Assert.True(CloudJson.GetBool(first, "success"));
        long credited = cloud.Balance("cash");
        // Compared with the reward in the reply and not with a fixed number, so the test holds if
        // the content's amounts change.
        Assert.Equal(CloudJson.GetLong((JsonObject)first["reward"]!, "Cash"), credited);
        Assert.False(CloudJson.GetBool(cloud.Script("TryConsumeDailyReward", ask), "success"));
        Assert.Equal(credited, cloud.Balance("cash"));

        cloud.ServiceClock.Advance(24L * 60 * 60 * 1000);
        // A day without requests can outlast the session's idle limit, so a new login comes before
        // the next claim.
        cloud.Login();
        Assert.True(CloudJson.GetBool(cloud.Script("TryConsumeDailyReward", ask), "success"));
        // Two accepted claims move the index to 2; the refused one in between must not count.
        Assert.Equal(2, cloud.Statistic("daily_reward_index"));
    }

    [Fact]
    public void The_timed_box_opens_again_only_after_its_delay()
    {
        using var cloud = new CloudFixture();
        cloud.Login();

        var opened = cloud.Script("TryConsumeTimedLootbox");
        Assert.True(CloudJson.GetBool(opened, "success"));
        Assert.NotNull(opened["consumeRet"]!["currencyMap"]);
        Assert.NotNull(opened["brovboxRet"]!["statistics"]);
        long cash = cloud.Balance("cash");
        Assert.False(CloudJson.GetBool(cloud.Script("TryConsumeTimedLootbox"), "success"));

        // Four hours is enough for the box to open again; the login replaces a session that may
        // have gone idle meanwhile.
        cloud.ServiceClock.Advance(4L * 60 * 60 * 1000);
        cloud.Login();
        Assert.True(CloudJson.GetBool(cloud.Script("TryConsumeTimedLootbox"), "success"));
        // Both openings pay the same cash, so the total is twice the first; the refused try adds
        // nothing.
        Assert.Equal(2 * cash, cloud.Balance("cash"));
    }

    [Fact]
    public void A_career_result_returns_a_bonus_for_a_new_best_without_crediting_it()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Posts to one board each time, so the scores 5000, 4000 and -1 are judged against the
        // same earlier best.
        JsonObject Post(long score) => cloud.Script("PostCareerResult", new JsonObject
        {
            ["LeaderboardID"] = "skatepark", ["TotalScore"] = score, ["BestCombo"] = 10, ["Data"] = new JsonObject(),
        });

        var best = Post(5000);
        Assert.True(CloudJson.GetBool(best, "success"));
        Assert.True(CloudJson.GetLong((JsonObject)best["reward"]!, "Cash") > 0);
        // The script only reports the bonus; the balance stays at 0 until something else credits
        // it.
        Assert.Equal(0, cloud.Balance("cash"));
        Assert.Equal(0, CloudJson.GetLong((JsonObject)Post(4000)["reward"]!, "Cash"));
        Assert.False(CloudJson.GetBool(Post(-1), "success"));

        var page = cloud.Call((ok, fail) => cloud.Client.GetGlobalLeaderboardPage("skatepark", CloudSortOrder.HIGH_TO_LOW, 0, 9, ok, fail));
        // The lower score of 4000 and the refused -1 must leave 5000 as the entry at the top.
        Assert.Equal(5000, CloudJson.GetLong((JsonObject)((JsonArray)page.Data["leaderboard"]!)[0]!, "score"));
    }

    /// <summary>
    /// Letters beyond ASCII and inner spaces pass. The refused rows are an empty name, a leading
    /// space, angle brackets, half of a surrogate pair, which is no valid character, and 33
    /// characters, which is too long. The last two rows are well formed but reserved or already
    /// taken.
    /// </summary>
    public static TheoryData<string, bool, bool> Names => new()
    {
        // name, accepted, refused as not available
        { "Skater_1", true, false },
        { "Zoë Ça", true, false },
        { "滑板手", true, false },
        { "", false, false },
        { " padded", false, false },
        { "a<b>", false, false },
        { "bad\ud800", false, false },
        { new string('x', 33), false, false },
        { "player", false, true },
        { "Taken", false, true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_checked_by_the_service_and_a_taken_or_reserved_one_is_not_available(string name, bool accepted, bool notAvailable)
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        Assert.True(CloudJson.GetBool(cloud.Script("SetUserName", new JsonObject { ["playerName"] = "Taken" }), "success"));
        // Dropping both stored ids makes the next login create a second account, while the first
        // keeps the name "Taken" in the store.
        cloud.Client.ResetStoredAnonymousId();
        cloud.Client.ResetStoredProfileId();
        cloud.Login();

        var response = cloud.Script("SetUserName", new JsonObject { ["playerName"] = name });

        Assert.Equal(accepted, CloudJson.GetBool(response, "success"));
        // The presence of the key is what counts, so it must be absent from replies that accept a
        // name or refuse its form.
        Assert.Equal(notAvailable, response.ContainsKey("notAvailable"));
        if (accepted) Assert.Equal(name, CloudJson.GetString((JsonObject)response["userState"]!, "playerName"));
    }

    /// <summary>
    /// Given to the service as its DeveloperSettingsJson, this marks the account as a developer's.
    /// </summary>
    const string DeveloperSettings = "{\"Mode\":0,\"OfflineMode\":false}";

    [Theory]
    [InlineData("SetTesterName", "{\"playerName\":\"Tester\"}")]
    [InlineData("ForceLeaderboardEnd", "{\"milliseconds\":10000}")]
    [InlineData("TryUpdateDivisionHistory", "{\"id\":\"^D^x^27\",\"finalRank\":1}")]
    [InlineData("LeaveTournament", "")]
    [InlineData("DEBUG_CreateDivisionPlayers", "{}")]
    [InlineData("DEBUG_GrantCurrency", "{\"Coins\":1000}")]
    [InlineData("DEBUG_ResetDailyRewardDate", "{}")]
    public void Developer_scripts_run_only_for_an_account_the_operator_marked(string script, string parameters)
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // A client's own claim to be a developer changes nothing.
        var claimed = JsonNode.Parse(parameters.Length == 0 ? "{}" : parameters)!.AsObject();
        claimed["dev"] = true;
        Assert.False(CloudJson.GetBool(cloud.Script(script, claimed), "success"));

        // The same account logs in again after the restart, so the service's setting is what makes
        // the difference. An empty parameter text is sent on as it is, while the claim above needs
        // an object to write "dev" into.
        cloud.Restart(s => s.Backend.DeveloperSettingsJson = DeveloperSettings);
        cloud.Login();
        Assert.True(CloudJson.GetBool(cloud.Script(script, parameters.Length == 0 ? null : JsonNode.Parse(parameters)), "success"));
    }

    [Fact]
    public void Only_a_developers_user_state_carries_the_developer_settings()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        Assert.False(cloud.Script("GetUserState", new JsonObject { ["userState"] = true }).ContainsKey("WendroSettings"));

        cloud.Restart(s => s.Backend.DeveloperSettingsJson = DeveloperSettings);
        cloud.Login();
        var state = cloud.Script("GetUserState", new JsonObject { ["autoDivision"] = true });
        // The fallback of -1 keeps a missing Mode from passing as the expected 0.
        Assert.Equal(0, CloudJson.GetLong((JsonObject)state["WendroSettings"]!, "Mode", -1));
    }

    /// <summary>
    /// The third row fixes the order: clearing 250 to 0 and then adding 1 gives 1, while adding
    /// first would end at 0. A grant over the limit or below zero leaves 250 as it was.
    /// </summary>
    public static TheoryData<string, long, long> DebugGrants => new()
    {
        // parameters, coins before, coins after
        { "{\"Coins\":1000}", 250, 1250 },
        { "{\"clear\":[\"Coins\"]}", 250, 0 },
        { "{\"clear\":[\"Coins\"],\"Coins\":1}", 250, 1 },
        { "{\"Coins\":999999999}", 250, 250 },
        { "{\"Coins\":-5}", 250, 250 },
    };

    [Theory]
    [MemberData(nameof(DebugGrants))]
    public void A_debug_grant_gives_within_the_limit_and_a_clear_sets_the_balance_the_service_holds_to_zero(string parameters, long before, long after)
    {
        using var cloud = new CloudFixture(configure: s => s.Backend.DeveloperSettingsJson = DeveloperSettings);
        cloud.Login();
        // Grants the difference, so the test starts at the wanted balance whatever coins a new
        // account holds.
        cloud.Grant(coins: before - cloud.Balance("coins"));

        // The script's "success" is not checked, since some rows expect a refusal; the balance
        // afterwards decides.
        cloud.Script("DEBUG_GrantCurrency", JsonNode.Parse(parameters));

        Assert.Equal(after, cloud.Balance("coins"));
    }
}
