using JL.UI;

namespace Kickturn.Game.Tests.UI;

/// <summary>The brov screens' own rules: the reward the results show and grant, and which gear earns the brov bonus.</summary>
[Collection("Runtime")]
public sealed class BrovScreenTests : IDisposable
{
    public void Dispose() => SkateboardLeaderboardDesignDefinition.Override = null;

    public static TheoryData<eBrovState, int, bool, bool, float, long, long, long> Rewards => new()
    {
        // state, rank, free entry, tutorial run, board cash boost: shown cash, coins, brov points (the service answered 1000 cash, 10 coins, 3 points)
        { eBrovState.season, 1, false, false, 0f, 1000, 10, 3 },
        { eBrovState.season, 1, false, false, 0.1f, 1100, 10, 3 },
        { eBrovState.season, 1, true, false, 0.1f, 0, 0, 3 },
        { eBrovState.preseason, 0, false, false, 0f, 1000, 10, 5 },
        { eBrovState.preseason, 4, false, false, 0f, 1000, 10, -2 },
        // A place past the table takes its last entry.
        { eBrovState.preseason, 40, true, false, 0f, 0, 0, -2 },
        // The tutorial's run keeps what the service credited.
        { eBrovState.preseason, 0, true, true, 0f, 0, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_results_show_pre_season_points_by_place_boost_the_currencies_and_give_a_free_entry_no_cash_or_coins(
        eBrovState aState, int aRank, bool aFree, bool aTutorialRun, float aCashBoost, long aCash, long aCoins, long aPoints)
    {
        SkateboardLeaderboardDesignDefinition.Override = new SkateboardLeaderboardDesignDefinition { BrovState = aState };
        var reward = new RewardInfo { Cash = 1000, Coins = 10, ExperiencePoints = 200, TournamentPoints = 3 };

        UITournamentResults.ShownReward(reward, aRank, new SkateboardBoardDefinition { CashBoost = aCashBoost }, aFree, aTutorialRun);

        Assert.Equal((aCash, aCoins, aPoints, 200L), (reward.Cash, reward.Coins, reward.TournamentPoints, reward.ExperiencePoints));
    }

    [Theory]
    [InlineData("street", "street", true)]
    [InlineData("park", "street", false)]
    [InlineData("XQ", "vert", true)]
    [InlineData("", "street", false)]
    [InlineData(null, "park", false)]
    public void Gear_of_the_brov_s_mode_or_of_any_mode_earns_the_bonus(string? aItemType, string aBrovMode, bool aBonus)
        => Assert.Equal(aBonus, UITournamentInfo.IsBonusItem(aItemType, aBrovMode));
}
