/*
 * Checks the game's content file against the cloud service by buying its shop rows and claiming
 * its first login days through the service's scripts. Design finds and parses the content file,
 * ShopRows turns its shop rows into one test case per ItemID, and each case looks its row up again
 * by that ID. Results are read back through s_landing, which ties a reward field to the balance or
 * statistic it changes. Every case runs on its own CloudFixture, so balances don't carry over
 * between cases.
 */
using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Tests;

/// <summary>
/// The shop rows and login days the game shows are the ones the service sells and grants: read from the game's own
/// content file, each is bought or claimed through the real scripts.
/// </summary>
public class ShopContentTests
{
    /// <summary>Where each reward field of a shop row lands on the account: a balance or a statistic.</summary>
    static readonly Dictionary<string, (bool Balance, string Name)> s_landing = new(StringComparer.Ordinal)
    {
        ["Cash"] = (true, "cash"),
        ["Coins"] = (true, "coins"),
        ["BrovBoostTime"] = (false, "boost_brov_time"),
        ["BrovBoostStat"] = (false, "boost_brov_stat"),
        ["BrovBoostVesk"] = (false, "boost_brov_vesk"),
        ["DoubleCashDurationMS"] = (false, "boost_endtime_2xcash"),
        ["DoubleCoinsDurationMS"] = (false, "boost_endtime_2xcoin"),
        ["DoubleExperiencePointsDurationMS"] = (false, "boost_endtime_2xxp"),
        ["DoubleFansDurationMS"] = (false, "boost_endtime_2xfans"),
    };

    /// <summary>
    /// Climbs from the test binary's folder towards the drive root until a parent holds the content
    /// file, so it works from any build output depth. It parses the file anew on each call.
    /// </summary>
    static JsonObject Design()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "assets", "Resources", "SkateboardGameDatabase.json");
            if (File.Exists(path)) return (JsonObject)CloudJson.ParseObject(File.ReadAllText(path))!["GameDesignDefinition"]!;
        }
        throw new FileNotFoundException("The game's content database was not found");
    }

    public static TheoryData<string> ShopRows()
    {
        var rows = new TheoryData<string>();
        foreach (var row in ((JsonArray)Design()["ShopRewards"]!).OfType<JsonObject>()) rows.Add(CloudJson.GetString(row, "ItemID"));
        return rows;
    }

    static long Read(CloudFixture aCloud, (bool Balance, string Name) aWhere) => aWhere.Balance ? aCloud.Balance(aWhere.Name) : aCloud.Statistic(aWhere.Name);

    /// <summary>
    /// The account is taken to one unit below the price, then exactly to it. With a cash price of
    /// 500 it gets 499, is refused, gets 1 more and can buy.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShopRows))]
    public void Every_shop_row_of_the_content_is_sold_at_its_price_and_gives_its_reward_once(string aItemId)
    {
        var row = ((JsonArray)Design()["ShopRewards"]!).OfType<JsonObject>().Single(r => CloudJson.GetString(r, "ItemID") == aItemId);
        var price = (JsonObject)row["premiumUnlockInfo"]!;
        var reward = (JsonObject)row["Reward"]!;
        using var cloud = new CloudFixture();
        cloud.Login();
        long cash = CloudJson.GetLong(price, "Cash"), coins = CloudJson.GetLong(price, "Coins");
        Assert.True(cash > 0 || coins > 0, aItemId + " has no price");
        var ask = new JsonObject { ["itemID"] = aItemId };

        // Short of the price: refused, and nothing changes.
        if (cash > 0) cloud.Grant(cash: cash - 1);
        else cloud.Grant(coins: coins - 1);
        Assert.False(CloudFixture.Succeeded(cloud.Script("PurchaseShopReward", ask)));
        var fields = reward.Select(p => p.Key).ToArray();
        // Checked before the lookups below, so a reward field missing from s_landing fails with
        // the item and field named.
        Assert.All(fields, f => Assert.True(s_landing.ContainsKey(f), aItemId + " gives " + f + ", which nothing here reads"));
        var before = fields.ToDictionary(f => f, f => Read(cloud, s_landing[f]));

        if (cash > 0) cloud.Grant(cash: 1);
        else cloud.Grant(coins: 1);
        if (cash > 0 && coins > 0) cloud.Grant(coins: coins);
        var bought = cloud.Script("PurchaseShopReward", ask);

        Assert.True(CloudFixture.Succeeded(bought), aItemId + ": " + bought.ToJsonString());
        foreach (string field in fields)
        {
            long paid = field == "Cash" ? cash : field == "Coins" ? coins : 0;
            // A duration lands as an end time, not a sum: the fixture's clock still stands at
            // Start, so 60000 ms must read Start + 60000.
            long expected = field.EndsWith("DurationMS", StringComparison.Ordinal)
                ? CloudFixture.Start + CloudJson.GetLong(reward, field)
                : before[field] + CloudJson.GetLong(reward, field) - paid;
            Assert.Equal(expected, Read(cloud, s_landing[field]));
        }
        // The account held exactly the price, so zero is left unless the reward itself pays in
        // that currency.
        if (!fields.Contains("Cash")) Assert.Equal(0, cloud.Balance("cash"));
        if (!fields.Contains("Coins")) Assert.Equal(0, cloud.Balance("coins"));
    }

    [Fact]
    public void The_login_days_the_game_shows_are_thirty_and_the_service_grants_each_in_turn()
    {
        var days = ((JsonArray)Design()["premiumLoginRewards"]!).OfType<JsonObject>().ToArray();
        Assert.Equal(30, days.Length);
        using var cloud = new CloudFixture();
        cloud.Login();

        // Claims three days in a row, moving the service clock on 24 hours (86,400,000 ms) after
        // each, so the rewards must follow the content's order.
        foreach (var day in days.Take(3))
        {
            long cash = cloud.Balance("cash"), coins = cloud.Balance("coins");
            var claimed = cloud.Script("TryConsumeDailyReward", new JsonObject { ["quorrinPass"] = true });
            Assert.True(CloudFixture.Succeeded(claimed));
            Assert.Equal((cash + CloudJson.GetLong(day, "Cash"), coins + CloudJson.GetLong(day, "Coins")), (cloud.Balance("cash"), cloud.Balance("coins")));
            cloud.ServiceClock.Advance(24L * 60 * 60 * 1000);
            cloud.Login();
        }
    }
}
