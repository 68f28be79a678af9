/*
 * Checks the reward tiers twice: first the arithmetic of ObjectivesNeeded on fixed totals, then
 * the captions the popup builds from the real level data of one region. The second test works out
 * its own expected numbers, so the two must agree on rounding up.
 */
using JL.UI.PopUp;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>The region's objective rewards: each tier says how many of the region's objectives it asks for, beside what it gives.</summary>
[Collection("Runtime")]
public sealed class ObjectiveRewardsPopUpTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    public static TheoryData<int, int, int> Tiers => new()
    {
        // a region's objectives: a third, two thirds (each rounded up) and all of them
        { 19, 7, 13 },
        { 15, 5, 10 },
        { 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_tier_asks_for_its_share_of_the_region_s_objectives_rounded_up(int aTotal, int aThird, int aTwoThirds)
    {
        // With 19 objectives a third is 6.33, which becomes 7, and two thirds is 12.67, which
        // becomes 13. A region with one objective asks for that one in all three tiers.
        Assert.Equal(aThird, new ObjectiveReward { ObjectiveType = ObjectiveReward.THIRD }.ObjectivesNeeded(aTotal));
        Assert.Equal(aTwoThirds, new ObjectiveReward { ObjectiveType = ObjectiveReward.TWO_THIRDS }.ObjectivesNeeded(aTotal));
        Assert.Equal(aTotal, new ObjectiveReward { ObjectiveType = ObjectiveReward.ALL }.ObjectivesNeeded(aTotal));
    }

    [Fact]
    public void Each_reward_row_says_how_many_of_the_region_s_objectives_it_needs()
    {
        f.Popups.AddPopUp(new UIPopUpObjectiveRewards.UIPopUpInfoObjectiveRewards { Region = eRegionDefinitions.HOMETOWN });
        var popup = f.PopUp<UIPopUpObjectiveRewards>(ePopUpType.objectiveRewards);
        // The total is summed from the level database, so a change in the levels' objectives does
        // not break the test.
        int total = SkateboardGameDatabase.Instance!.GetLevelDefinitions(eRegionDefinitions.HOMETOWN).Sum(l => l.careerModeDefinition.GetAchievementCount());
        // Adding 2 before the integer division by 3 rounds up: for 19, 21 / 3 is 7 and 40 / 3 is
        // 13.
        Assert.Equal([$"{(total + 2) / 3} of {total} objectives", $"{(2 * total + 2) / 3} of {total} objectives", $"{total} of {total} objectives"],
            popup.m_tierCaptions.Select(c => c.text));
        Assert.All(popup.m_objectiveTypeRewards, r => Assert.True(r.gameObject.activeSelf));
    }
}
