/*
 * Plays one flip trick through a real score handler and checks which of the shipped achievements
 * count it. The database rebuilds its templates, the manager makes live achievements from them
 * bound to the fixture's profile, and the trick is then landed and banked.
 */
using Kickturn.Game.Tests.Skating.Scoring;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The shipped achievements, built as start-up builds them, hearing a real score handler.</summary>
[Collection("Runtime")]
public sealed class AchievementRunTests : IDisposable
{
    readonly ScoringFixture m_scoring = new();

    public void Dispose() => m_scoring.Dispose();

    [Fact]
    public void A_landed_flip_trick_counts_for_the_flip_and_trick_achievements_and_leaves_the_big_combo_locked()
    {
        SkateboardGameDatabase.Instance!.ReInstanciateDatabaseGameObjects();
        var manager = SkateboardAchievementManager.Instance!;
        manager.Initialize(m_scoring.Profile);
        Assert.Equal(SkateboardGameDatabase.Instance.GetTotalAchievementCount(), manager.Achievements.Count);

        m_scoring.Start("trick4L", eTrickType.trick);
        m_scoring.Frames(5);
        m_scoring.Land();
        // Gives the landed combo time to bank, which the check on Banks below confirms.
        m_scoring.Seconds(1.5f);

        Assert.NotEmpty(m_scoring.Banks);
        int Amount(string aName) => manager.Achievements.Single(a => a.name == aName).GetAchievementProgress()!.currentAmount;
        Assert.Equal((1, 1), (Amount("Achievement_flips_1"), Amount("Achievement_tricks_1")));
        Assert.False(manager.Achievements.Single(a => a.name == "Achievement_combo_1").IsUnlocked());
        Assert.Empty(m_scoring.Host.Errors);
    }
}
