using Kickturn.Cloud.Service;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// The local cloud's own copy of the content (the build's content database, read the service's way) gives what
/// the game gives for every source of a grant: objectives, achievements, daily objectives, level-ups, regions,
/// chests, the starting reward, shop bundles, the timed box and the daily login rewards.
/// </summary>
[Collection("Runtime")]
public sealed class ServiceContentTests : IDisposable
{
    // A profile is there, so level-up rewards hold the brov pack's part as they do in play.
    readonly ProfileFixture m_game = new();
    readonly SkateboardGameDatabase m_content;
    static readonly ContentRewards Service = ContentRewards.Embedded;

    public ServiceContentTests()
    {
        m_content = m_game.Content;
        m_content.ReInstanciateDatabaseGameObjects();
    }

    public void Dispose() => m_game.Dispose();

    // A reward the way the game writes it, whichever side it came from.
    static string Game(RewardInfo aReward) => aReward.ToJson(false);

    static string Of(System.Text.Json.Nodes.JsonObject aReward) => JsonUtility.FromJson<RewardInfo>(aReward.ToJsonString())!.ToJson(false);

    static void Same(Dictionary<string, System.Text.Json.Nodes.JsonObject> aService, IEnumerable<(string Key, RewardInfo Reward)> aGame, string aWhat)
    {
        var game = aGame.ToList();
        Assert.True(game.Count > 0, aWhat);
        Assert.Equal(game.Select(g => g.Key).Order(), aService.Keys.Order());
        foreach (var (key, reward) in game) Assert.True(Game(reward) == Of(aService[key]), aWhat + " " + key + ": " + Game(reward) + " / " + Of(aService[key]));
    }

    [Fact]
    public void Every_goal_level_up_and_region_grants_on_the_service_what_it_grants_in_the_game()
    {
        Same(Service.Objectives, m_content.LevelDefinitions.SelectMany(l => l.careerModeDefinition.objectiveDefinitions).Select(o => (o.Name, o.CreateRewardInfo())), "objective");
        Same(Service.Achievements, m_content.AchievementsCategories.SelectMany(c => c.AchievementsData)
            .Select(a => (a.m_name, SkateboardAchievementManager.GetAchievement(a.m_name)!.CreateRewardInfo())), "achievement");
        Same(Service.DailyObjectives, m_content.DailyObjectiveDefinitions.Select(o => (o.Name, SkateboardAchievementManager.GetAchievement(o.Name)!.CreateRewardInfo())), "daily objective");
        Same(Service.LevelUps, m_content.ExperienceDefinitions.Select(e => (e.playerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), e.GetLevelUpReward(true))), "level-up");
        Same(Service.Regions, m_content.RegionDefinitions.Select(r => (r.regionID, r.UnlockReward)), "region");
    }

    [Fact]
    public void Chests_the_starting_reward_shop_bundles_the_box_and_the_daily_rewards_are_the_games()
    {
        var design = m_content.GameDesignDefinition;
        foreach (string type in Enum.GetNames<eChestTypes>())
            Assert.Equal(design.GetChestDefinition(type)!.PossibleRewards.Select(Game), Service.Chests[type].Select(Of));
        Assert.Equal(Game(design.VideoAdCoinReward), Of(Service.VideoCoinReward));
        Assert.Equal(Game(design.VideoAdReward), Of(Service.VideoReward));
        Assert.Equal(Game(design.UserRewardInfo), Of(Service.StartingReward));
        Assert.Equal(Game(design.LootboxRenewPrize), Of(Service.LootboxPrize));
        Assert.Equal(design.DailyLoginRewards.Select(Game), Service.LoginRewards.Select(Of));
        Assert.Equal(design.ShopRewards.Select(r => r.ItemID).Order(), Service.Shop.Keys.Order());
        foreach (var row in design.ShopRewards)
        {
            Assert.Equal(Game(row.Reward), Of(Service.Shop[row.ItemID].Reward));
            Assert.Equal(Game(row.premiumUnlockInfo.ToPayment()), Of(Negated(Service.Shop[row.ItemID].Price)));
        }
        // The most a board raises a result's currencies by, and how many daily objective rewards a day can bring.
        Assert.Equal(m_content.BoardDefinitions.Max(b => (double)(decimal)b.CoinBoost), Service.BoardBoostMax["Coins"], 6);
        Assert.Equal(m_content.BoardDefinitions.Max(b => (double)(decimal)b.CashBoost), Service.BoardBoostMax["Cash"], 6);
        Assert.Equal(m_content.BoardDefinitions.Max(b => (double)(decimal)b.FanBoost), Service.BoardBoostMax["Fans"], 6);
        Assert.Equal(m_content.BoardDefinitions.Max(b => (double)(decimal)b.ExpBoost), Service.BoardBoostMax["ExperiencePoints"], 6);
        Assert.Equal(ServiceContent.DailyObjectiveGrantsPerDay, design.DailyObjectiveCount * (int)(24 / CONST.DAILY_OBJECTIVES_CYCLE));
    }

    static System.Text.Json.Nodes.JsonObject Negated(System.Text.Json.Nodes.JsonObject aPrice)
    {
        var payment = new System.Text.Json.Nodes.JsonObject();
        foreach (string field in new[] { "Coins", "Cash", "Screws" }) payment[field] = -Kickturn.Cloud.CloudJson.GetLong(aPrice, field);
        payment["MetaData"] = Kickturn.Cloud.CloudJson.GetString(aPrice, "MetaData");
        return payment;
    }
}
