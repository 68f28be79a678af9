/*
 * Loads the repository's own assets and checks the goal content in them, so an edit to the data
 * can fail these tests without any code change. The constructor clears cached resources and the
 * database, starts a host on those assets, then has the database rebuild its objects; that order
 * keeps earlier test content out. The two properties walk from the database to the goal
 * components, which the tests read for texts, names and rewards. The last test also draws a set of
 * daily objectives into the default profile.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The goals the game ships: achievements and the daily pool, built and read as the game does.</summary>
[Collection("Runtime")]
public sealed class ShippedGoalsTests : IDisposable
{
    readonly GameHost m_host;
    readonly SkateboardGameDatabase m_content;

    public ShippedGoalsTests()
    {
        Resources.ClearCache();
        SkateboardGameDatabase.ResetForTests();
        m_host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        m_content = SkateboardGameDatabase.Instance!;
        m_content.ReInstanciateDatabaseGameObjects();
    }

    public void Dispose()
    {
        m_host.Dispose();
        Kickturn.Game.Framework.Globals.GameStatics.ResetForTests();
        Resources.ClearCache();
    }

    /// <summary>
    /// Evaluated lazily, so each use walks the categories again and sees the database as it is
    /// then.
    /// </summary>
    IEnumerable<SkateboardAchievement> Achievements => m_content.AchievementsCategories.SelectMany(c => c.m_achievements).Select(a => a.GetComponent<SkateboardAchievement>()!);

    IEnumerable<SkateboardAchievement> Dailies => m_content.DailyObjectiveDefinitions.Select(d => d.prefab!.GetComponent<SkateboardAchievement>()!);

    [Fact]
    public void Every_achievement_and_daily_objective_builds_reads_in_english_and_is_told_apart_by_its_name()
    {
        // Needed because the loop and the Assert.All checks below pass on an empty sequence.
        Assert.NotEmpty(Achievements);
        foreach (var goal in Achievements.Concat(Dailies))
        {
            Assert.DoesNotContain(Localization.MissingPrefix, goal.GetDescription());
            // A brace left in the text means a placeholder was not filled in.
            Assert.DoesNotContain("{", goal.GetDescription());
            Assert.DoesNotContain(Localization.MissingPrefix, goal.LocalizedPopup);
            Assert.False(goal.premiumCompletionReward.IsEmpty, goal.name);
            if (goal is SkateboardAchievementTrickTypeCount count) Assert.NotEqual(eTrickType.none, count.m_trickType);
        }
        // The word Achievement in the object's name is what separates the two kinds, so a renamed
        // prefab must keep to it: present in achievements, absent from dailies.
        Assert.All(Achievements, a => Assert.Contains("Achievement", a.name));
        Assert.All(Achievements, a => Assert.NotEmpty(a.m_googlePlayID));
        Assert.All(Dailies, d => Assert.DoesNotContain("Achievement", d.name));
        Assert.All(m_content.AchievementsCategories, c => Assert.True(Localization.HasKey(c.m_localizedTitleID), c.m_localizedTitleID));
        // Checked last, so that errors logged while the goals were built and read count too.
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void The_daily_pool_holds_more_objectives_than_there_are_slots_and_the_draw_fills_them_all()
    {
        Assert.True(m_content.DailyObjectiveDefinitions.Count > m_content.GameDesignDefinition.DailyObjectiveCount);
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;

        SkateboardDailyObjectivesManager.Instance!.InitializeDailyObjectives(profile);

        var slots = profile.PlayerProfileData.dailyObjectiveProgresses;
        Assert.Equal(m_content.GameDesignDefinition.DailyObjectiveCount, slots.Count);
        // Equal counts mean that no objective was drawn into two slots.
        Assert.Equal(slots.Count, slots.Select(s => s.AchievementProgress!.AchievementName).Distinct().Count());
    }
}
