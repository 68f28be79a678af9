/*
 * Sends rewards to the service's "AddCurrency" script and checks the answer, the balances and the
 * account's "rewardGrants" record. A reward travels with a source, a key and sometimes an id, and
 * the service compares it with what that source gives. In the record, "granted" lists the ids
 * already paid, and "owed" holds career and division rewards that another script has promised and
 * AddCurrency has yet to pay. Each test runs on a CloudFixture of its own, while the expected
 * rewards come from the shared embedded content.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud.Service;

namespace Kickturn.Cloud.Tests;

public class GrantTests
{
    /// <summary>
    /// Shared by all tests and data rows, so its objects must not be edited in place; With makes an
    /// altered copy.
    /// </summary>
    static readonly ContentRewards Content = ContentRewards.Embedded;

    /// <summary>
    /// The id tells payments of one key apart, as with the slots of a daily objective, and stays
    /// empty where source and key are enough.
    /// </summary>
    static JsonObject Grant(JsonObject reward, string source, string key, string id = "") => CloudFixture.Sourced(reward, source, key, id);

    /// <summary>
    /// Overwrites the field, or adds it when the reward has none. The deep copy keeps the edit out
    /// of the shared content.
    /// </summary>
    static JsonObject With(JsonObject reward, string field, JsonNode value)
    {
        var copy = (JsonObject)reward.DeepClone();
        copy[field] = value;
        return copy;
    }

    /// <summary>A grant of each kind, as the content gives it.</summary>
    public static TheoryData<string, JsonObject> AsTheContentGivesIt => new()
    {
        { "objective", Grant(Content.Objectives["venicebeach_objective_1"], CloudGrantSources.Objective, "venicebeach_objective_1") },
        { "objective raised by a board and the doubler", Grant(new JsonObject { ["Coins"] = 875, ["Fans"] = 770, ["ExperiencePoints"] = 1890 },
            CloudGrantSources.Objective, "venicebeach_objective_1") },
        { "achievement", CloudFixture.AchievementGrant() },
        { "daily objective", Grant(Content.DailyObjectives["daily_points_1"], CloudGrantSources.DailyObjective, "daily_points_1", "slot-1") },
        { "level-up with its item", Grant(Content.LevelUps["3"], CloudGrantSources.LevelUp, "3") },
        { "region with its board", Grant(Content.Regions["losangeles"], CloudGrantSources.Region, "losangeles") },
        { "chest", Grant(Content.Chests["DailyChallenge"][0], CloudGrantSources.Chest, "DailyChallenge", "8f0e3c1a-0000-4000-8000-000000000001") },
        { "silver chest past the video cap", Grant(Content.VideoCoinReward, CloudGrantSources.Chest, "Silver", "8f0e3c1a-0000-4000-8000-000000000002") },
        { "a watched video's reward box", Grant(Content.VideoReward, CloudGrantSources.VideoReward, ContentRewards.VideoRewardKey, "8f0e3c1a-0000-4000-8000-000000000003") },
        { "starting reward with a character", Grant(Content.StartingReward, CloudGrantSources.StartingReward, "account") },
        { "bundle paid at its price", Grant(new JsonObject { ["Cash"] = -5000, ["DoubleCoinsDurationMS"] = 3600000 }, CloudGrantSources.Shop, "DoubleCoinBoost", "purchase-1") },
    };

    /// <summary>
    /// Each row is sent twice on a fresh account. The raised objective shows that a grant may
    /// exceed the plain content reward by what a board and the doubler add.
    /// </summary>
    [Theory]
    [MemberData(nameof(AsTheContentGivesIt))]
    public void A_grant_the_content_gives_is_applied_once_however_often_it_is_sent(string kind, JsonObject sent)
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Enough experience for the level-up row, whose level must already be reached to be paid.
        cloud.AddExperience(10000);
        // Exactly the price of the bundle row, which takes 5000 cash; the other rows simply carry
        // it along.
        cloud.Grant(cash: 5000);

        var first = cloud.Script("AddCurrency", sent);
        // Taken after the first send, so the comparison below shows that the second one added or
        // charged nothing.
        var balances = (cloud.Balance("coins"), cloud.Balance("cash"), cloud.Balance("screws"), cloud.Statistic("boost_endtime_2xcoin"));
        // The restart makes the second answer depend on what was stored, not on anything the
        // running service remembers.
        cloud.Restart();
        cloud.Login();
        var again = cloud.Script("AddCurrency", sent);

        Assert.True(CloudFixture.Succeeded(first), kind + ": " + first.ToJsonString());
        Assert.False(CloudJson.GetBool((JsonObject)first["grant"]!, "alreadyGranted"));
        // A repeat is answered as a success too, and only "alreadyGranted" tells it from the first
        // payment.
        Assert.True(CloudFixture.Succeeded(again), kind);
        Assert.True(CloudJson.GetBool((JsonObject)again["grant"]!, "alreadyGranted"));
        Assert.Equal(balances, (cloud.Balance("coins"), cloud.Balance("cash"), cloud.Balance("screws"), cloud.Statistic("boost_endtime_2xcoin")));
        var granted = (JsonArray)cloud.UserState()["rewardGrants"]!["granted"]!;
        Assert.Contains(CloudJson.GetString((JsonObject)first["grant"]!, "id"), granted.Select(CloudJson.TextForm));
    }

    /// <summary>Grants the service refuses, each with the reason it logs.</summary>
    public static TheoryData<string, JsonObject, string> Refused => new()
    {
        { "an edited content file's objective", Grant(With(Content.Objectives["venicebeach_objective_1"], "Coins", 9999999), CloudGrantSources.Objective, "venicebeach_objective_1"),
            "more than the source gives" },
        { "an objective the content does not hold", Grant(new JsonObject { ["Coins"] = 10 }, CloudGrantSources.Objective, "moon_objective_1"), "the content holds no objective" },
        { "a source nobody knows", Grant(new JsonObject { ["Coins"] = 10 }, "lottery", "win"), "no known source" },
        { "a stat on an achievement", Grant(With(Content.Achievements["Achievement_combo_1"], "StatSpeed", 50), CloudGrantSources.Achievement, "Achievement_combo_1"),
            "StatSpeed" },
        { "a character on a region", Grant(With(Content.Regions["losangeles"], "Character", "Duze"), CloudGrantSources.Region, "losangeles"), "is not the source's" },
        { "a level not reached", Grant(Content.LevelUps["12"], CloudGrantSources.LevelUp, "12"), "is not reached" },
        { "a chest reward the chest does not hold", Grant(new JsonObject { ["Coins"] = 4001 }, CloudGrantSources.Chest, "DailyChallenge", "c-1"), "none of the DailyChallenge chest's" },
        { "a video's reward box made bigger", Grant(With(Content.VideoReward, "Coins", 100000), CloudGrantSources.VideoReward, ContentRewards.VideoRewardKey, "v-1"), "more than the source gives" },
        { "a bundle below its price", Grant(new JsonObject { ["Cash"] = -1, ["DoubleCoinsDurationMS"] = 3600000 }, CloudGrantSources.Shop, "DoubleCoinBoost", "p-1"), "paid at its price" },
        { "a career bonus nobody owes", Grant(new JsonObject { ["Cash"] = 100 }, CloudGrantSources.CareerResult, "made-up"), "is owed" },
        { "a key that is not a name", Grant(new JsonObject { ["Coins"] = 10 }, CloudGrantSources.Objective, "a\nb"), "not a valid name" },
    };

    /// <summary>
    /// Each row breaks one rule. The bundle that costs 5000 cash is sent with a cost of 1, for
    /// example, and the chest row asks for 4001 coins, which no reward of that chest gives.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_grant_beyond_what_its_source_gives_is_refused_with_a_logged_reason_and_changes_nothing(string kind, JsonObject sent, string reason)
    {
        using var cloud = new CloudFixture();
        cloud.Login();

        var response = cloud.Script("AddCurrency", sent);

        Assert.False(CloudFixture.Succeeded(response), kind);
        // The expected reason is only a part of the text, and the same part must appear in both
        // the answer and the log.
        Assert.Contains(reason, CloudJson.GetString(response, "reason"));
        Assert.Contains(cloud.Log, l => l.Message.Contains("\"AddCurrency\" refused") && l.Message.Contains(reason));
        // A new account starts with a speed of 50, so 50 means unchanged here.
        Assert.Equal((0, 0, 50), (cloud.Balance("coins"), cloud.Balance("cash"), cloud.Statistic("stat_speed")));
        // A refused grant must not be recorded as paid, or a later correct one with the same id
        // would pass for a repeat.
        Assert.Empty((JsonArray)cloud.UserState()["rewardGrants"]!["granted"]!);
    }

    /// <summary>
    /// These calls name no source at all, so there is nothing to check the amounts against and each
    /// of them is refused.
    /// </summary>
    [Fact]
    public void Direct_calls_grant_nothing_however_many_are_sent()
    {
        using var cloud = new CloudFixture();
        cloud.Login();

        for (int i = 0; i < 5; i++)
            Assert.False(CloudFixture.Succeeded(cloud.Script("AddCurrency", new JsonObject { ["Coins"] = 10_000_000, ["StatSpeed"] = 50, ["Character"] = "Duze" })));

        Assert.Equal(0, cloud.Balance("coins"));
        Assert.Equal(50, cloud.Statistic("stat_speed"));
        // Searches the whole inventory as text, so the character is noticed wherever it might have
        // been put.
        Assert.DoesNotContain("character_Duze", cloud.UserState()["inventory"]!.ToJsonString());
    }

    [Fact]
    public void Daily_objective_rewards_stop_at_three_slots_three_times_a_day()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        var reward = Content.DailyObjectives["daily_points_1"];

        int granted = 0;
        // Tries two more than the daily limit. Every try has its own slot id, since a repeated id
        // would be answered as a success and spoil the count.
        for (int slot = 0; slot < ServiceContent.DailyObjectiveGrantsPerDay + 2; slot++)
            if (CloudFixture.Succeeded(cloud.Script("AddCurrency", Grant(reward, CloudGrantSources.DailyObjective, "daily_points_1", "slot-" + slot)))) granted++;
        // A full day always leads into the next one, whatever time the clock started at.
        cloud.ServiceClock.Advance(ServiceContent.DayMs);
        cloud.Login();
        bool nextDay = CloudFixture.Succeeded(cloud.Script("AddCurrency", Grant(reward, CloudGrantSources.DailyObjective, "daily_points_1", "slot-next")));

        // Equality checks both directions: the limit can be reached and cannot be passed.
        Assert.Equal(ServiceContent.DailyObjectiveGrantsPerDay, granted);
        Assert.True(nextDay);
    }

    [Fact]
    public void A_new_best_career_result_owes_its_bonus_until_it_is_granted_once_and_at_most_doubled()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // The account's first result is by itself a new best, so the answer carries both the
        // reward and the grant to claim it with.
        var result = cloud.Script("PostCareerResult", new JsonObject { ["LeaderboardID"] = "venicebeach", ["TotalScore"] = 5000, ["BestCombo"] = 900 });
        var reward = (JsonObject)result["reward"]!;
        var grant = (JsonObject)result["grant"]!;
        // Single also checks that the result left exactly one debt.
        var owed = (JsonObject)((JsonArray)cloud.UserState()["rewardGrants"]!["owed"]!).Single()!;

        Assert.True(JsonNode.DeepEquals(grant, owed["grant"]));
        Assert.Equal(ServiceContent.CareerBestBonusCash, CloudJson.GetLong((JsonObject)owed["reward"]!, "Cash"));
        // The grant node already belongs to the answer and a JSON node can have only one parent,
        // so each request takes a clone.
        var tripled = new JsonObject { ["Cash"] = 3 * ServiceContent.CareerBestBonusCash, ["grant"] = grant.DeepClone() };
        // The refusal must leave the debt in place, because the doubled request that follows still
        // has to be paid from it.
        Assert.False(CloudFixture.Succeeded(cloud.Script("AddCurrency", tripled)));
        var doubled = new JsonObject { ["Cash"] = 2 * ServiceContent.CareerBestBonusCash, ["grant"] = grant.DeepClone() };
        Assert.True(CloudFixture.Succeeded(cloud.Script("AddCurrency", doubled)));
        // The same key again, now at the plain amount: it succeeds as a repeat but pays nothing,
        // so the balance below stays at twice the bonus and not three times.
        Assert.True(CloudFixture.Succeeded(cloud.Script("AddCurrency", CloudFixture.Sourced(reward, CloudGrantSources.CareerResult, CloudJson.GetString(grant, "key")))));
        Assert.Equal(2 * ServiceContent.CareerBestBonusCash, cloud.Balance("cash"));
        Assert.Empty((JsonArray)cloud.UserState()["rewardGrants"]!["owed"]!);
    }

    [Fact]
    public void A_claimed_division_reward_stays_owed_until_the_game_grants_it()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Written straight into the store, which saves playing a whole tournament to earn a
        // division reward.
        var pending = new JsonObject
        {
            ["leaderboardId"] = "div0", ["versionId"] = 1, ["rankReward"] = ServiceContent.Reward(cash: 5000, coins: 20),
        };
        cloud.InStore(ctx => ctx.Tx.Execute("INSERT INTO tournament_rewards (profile_id, seq, record) VALUES (@p, 1, @r)",
            ("@p", ctx.ProfileId), ("@r", pending.ToJsonString())));

        // Index 0 picks the only pending reward. Claiming moves it to "owed" without paying it:
        // had it paid, the cash at the end would be 10000 and not 5000.
        var claim = cloud.Script("ClaimTournamentRewardWithBackendProgress", new JsonObject { ["index"] = 0 });
        // The debt has to survive a restart between the claim and the grant.
        cloud.Restart();
        cloud.Login();
        var owed = (JsonObject)((JsonArray)cloud.UserState()["rewardGrants"]!["owed"]!).Single()!;
        // Built from the stored debt alone, as a game that lost the claim's answer would have to
        // do.
        var granted = cloud.Script("AddCurrency", CloudFixture.Sourced((JsonObject)owed["reward"]!, CloudGrantSources.DivisionResult,
            CloudJson.GetString((JsonObject)owed["grant"]!, "key")));

        Assert.True(JsonNode.DeepEquals(claim["grant"], owed["grant"]));
        Assert.True(CloudFixture.Succeeded(granted));
        Assert.Equal((5000, 20), (cloud.Balance("cash"), cloud.Balance("coins")));
        Assert.Empty((JsonArray)cloud.UserState()["rewardGrants"]!["owed"]!);
    }

    [Fact]
    public void Times_and_stocks_stop_at_their_range_instead_of_wrapping_round()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Grant(cash: 5000);
        // Ten below the largest long, so adding the boost's 3600000 would wrap to a negative time
        // if it were not held at the maximum.
        cloud.SetStatistic("boost_endtime_2xcoin", long.MaxValue - 10);
        cloud.SetStatistic("boost_brov_stat", ServiceContent.MaxBoostStock);

        Assert.True(CloudFixture.Succeeded(cloud.Script("AddCurrency",
            Grant(new JsonObject { ["Cash"] = -5000, ["DoubleCoinsDurationMS"] = 3600000 }, CloudGrantSources.Shop, "DoubleCoinBoost", "p-1"))));
        // The account has no coins yet, so a price of 5 cannot be paid and the purchase must fail;
        // "is false" turns that into the asserted condition.
        Assert.True(CloudFixture.Succeeded(cloud.Script("AddCurrency",
            Grant(new JsonObject { ["Coins"] = -5, ["BrovBoostStat"] = 1 }, CloudGrantSources.Shop, "BrovStatBoost", "p-2"))) is false);
        cloud.Grant(coins: 2000);
        // The same purchase under a new id, now affordable. It succeeds although the stock is
        // full, and the stock stays at its maximum.
        Assert.True(CloudFixture.Succeeded(cloud.Script("AddCurrency",
            Grant(new JsonObject { ["Coins"] = -5, ["BrovBoostStat"] = 1 }, CloudGrantSources.Shop, "BrovStatBoost", "p-3"))));

        Assert.Equal(long.MaxValue, cloud.Statistic("boost_endtime_2xcoin"));
        Assert.Equal(ServiceContent.MaxBoostStock, cloud.Statistic("boost_brov_stat"));
    }
}
