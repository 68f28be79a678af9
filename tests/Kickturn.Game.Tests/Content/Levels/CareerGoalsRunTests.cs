using Kickturn.Engine;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>
/// A scripted Career run of "skatepark" on the keyboard, with the goals built as start-up builds them: the run
/// meets objectives of the level, picks up a letter, counts for the achievements, and its results hold what
/// the results screen lists.
/// </summary>
[Collection("Runtime")]
public sealed class CareerGoalsRunTests
{
    const int RUN_SECONDS = 40;
    const int INTRO_FRAME_CAP = 900;
    const int KICKFLIPS = 8;
    const string KICKFLIPS_OBJECTIVE = "skatepark_objective_4";
    const string TRICKS_OBJECTIVE = "skatepark_objective_3";

    [Fact]
    public void Eight_ollie_kickflips_meet_the_kickflip_and_trick_count_objectives_and_the_runs_results_hold_them()
    {
        using var run = new LevelRun("skatepark", GameMode.Career, RUN_SECONDS);
        var content = SkateboardGameDatabase.Instance!;
        content.ReInstanciateDatabaseGameObjects();
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        var achievements = SkateboardAchievementManager.Instance!;
        achievements.Initialize(profile);
        var keys = run.Keys;
        keys.PressKey(KeyCode.Return, 30, 2);
        Assert.True(run.RunUntilPlaying(INTRO_FRAME_CAP), "the run never started");
        var engine = run.Engine;
        Assert.True(content.GetLevelDefinition("skatepark")!.careerModeDefinition.objectiveDefinitions[3].prefab!.activeInHierarchy, "the level's objectives are not listening");

        // Push off, lean right onto the open diagonal through the park, and pass the first letter.
        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 60);
        run.Host.RunFrames(60);
        keys.PressKey(KeyCode.D, keys.FromNow(1), 25);
        run.Host.RunFrames(30);
        for (int i = 0; i < KICKFLIPS; i++)
        {
            keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 30);
            run.Host.RunFrames(32);
            keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
            keys.PressKey(SkatingGUIHandler.KICK_KEY, keys.FromNow(14), 20);
            Assert.True(run.Host.RunUntil(() => engine.inAir, 30), "the ollie did not leave the ground");
            Assert.True(run.Host.RunUntil(() => !engine.inAir, 240), "the skater never came down");
            Assert.NotEqual("bail", engine.myStat);
            Assert.True(run.Host.RunUntil(() => engine.myStat == "idle", 120), "the landing never settled: " + engine.myStat);
        }
        Assert.True(run.Host.RunUntil(() => CONST.GAME_STATE == GameState.ENDING, RUN_SECONDS * 60), "the run clock did not end the run");

        // What the results screen reads: the objectives met in the run, their texts and the sum of their rewards.
        var results = engine.CurrentPlayerResults!;
        Assert.Equal([KICKFLIPS_OBJECTIVE, TRICKS_OBJECTIVE], results.unlockedObjectives);
        Assert.Equal(["LAND KICKFLIP 3 TIMES", "LAND 15 TRICKS"],
            results.unlockedObjectives.Select(key => SkateboardObjectiveManager.GetObjective(key)!.ObjectiveDescription(profile.CurrentLevelID)));
        var rewards = profile.ValidateObjectives(false);
        Assert.Equal((450L, 1100L), (rewards.Coins, rewards.ExperiencePoints));
        Assert.Equal(1, results.ZOLTA_LETTER_COUNT);
        Assert.All([KICKFLIPS_OBJECTIVE, TRICKS_OBJECTIVE], key => Assert.True(profile.IsObjectiveUnlocked(key)));
        Assert.False(profile.IsObjectiveUnlocked("skatepark_objective_1"));

        // The live achievements heard every trick of the run.
        int Counted(string aName) => achievements.Achievements.Single(a => a.name == aName).GetAchievementProgress()!.currentAmount;
        Assert.Equal((KICKFLIPS, 2 * KICKFLIPS), (Counted("Achievement_flips_1"), Counted("Achievement_tricks_1")));
        Assert.Empty(run.Host.Errors);
    }
}
