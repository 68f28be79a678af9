/*
 * Saves goal progress through the real profile and its local cloud service, starts the game again
 * and checks that the same counts and states come back. The tests repeat one cycle: Launch, change
 * progress, SaveAndSettle, Launch. A launch builds the goals anew, so records and live objects
 * must be fetched again afterwards through the helpers. Both tests also check that the live goal
 * and the profile hold the same record object, which is how counted progress gets into the save.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Progression;

namespace Kickturn.Game.Tests.Modes;

/// <summary>
/// The goals' progress saved through the profile into the real local cloud service and found again after a
/// restart: an achievement's count, and a daily objective whose live object shares its slot's record.
/// </summary>
[Collection("Runtime")]
public sealed class GoalRestartTests : IDisposable
{
    const string DAILY = "daily_sessions_1";
    const string POINTS = "Achievement_careerpoints_1";

    readonly ServiceProfileFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    SkateboardPlayerProfile Profile => m_game.Profile;

    static SkateboardDailyObjectivesManager Dailies => SkateboardDailyObjectivesManager.Instance!;

    /// <summary>Starts (again) and builds the goals as start-up does, with a daily pool of the one objective.</summary>
    void Launch()
    {
        m_game.Launch();
        var content = SkateboardGameDatabase.Instance!;
        // The pool is cut down before the content's objects are rebuilt and the managers
        // initialised, so the one slot can only receive this objective.
        content.DailyObjectiveDefinitions.RemoveAll(definition => definition.Name != DAILY);
        content.ReInstanciateDatabaseGameObjects();
        SkateboardAchievementManager.Instance!.Initialize(Profile);
        Dailies.InitializeDailyObjectives(Profile);
        Dailies.RefreshDailyObjectives(Profile, false);
    }

    /// <summary>
    /// Runs the game until the save has an outcome; a launch before that could load the older
    /// state.
    /// </summary>
    void SaveAndSettle()
    {
        Profile.Save(Guid.NewGuid());
        Assert.Equal(eSaveResult.saved, m_game.SettleSave());
    }

    SkateboardAchievement LiveAchievement(string aName) => SkateboardAchievementManager.Instance!.Achievements.Single(a => a.name == aName);

    /// <summary>
    /// Single also checks the set-up: it throws if the pool of one gave no slot or more than one.
    /// </summary>
    SkateboardDailyObjectiveProgress Slot => Profile.PlayerProfileData.dailyObjectiveProgresses.Single();

    /// <summary>
    /// Throws when no instance is active, as after a launch with the day's objective complete, so
    /// the last check of the daily test searches the list instead.
    /// </summary>
    SkateboardAchievement LiveDaily => Dailies.DailyObjectiveInstances.Single(go => go.activeSelf).GetComponent<SkateboardAchievement>()!;

    [Fact]
    public void An_achievement_count_survives_a_restart_goes_on_counting_and_pays_once_the_service_grants_it()
    {
        Launch();
        Profile.AddCareerPoints(60_000);
        SaveAndSettle();

        Launch();
        var record = Assert.IsType<SkateboardAchievementProgressAmount>(LiveAchievement(POINTS).GetAchievementProgress());
        Assert.Equal((60_000, 100_000, false), (record.currentAmount, record.objectiveAmount, record.IsUnlocked));
        // The live goal's record is the very object in the profile, so points added below also
        // change what the next save writes.
        Assert.Same(record, Profile.PlayerProfileData.achievementProgresses.Single(r => r.AchievementName == POINTS));

        // 60,000 + 40,000 meets the target of 100,000 exactly, and that is enough to unlock.
        Profile.AddCareerPoints(40_000);
        Assert.True(record.IsUnlocked);
        // Read after the unlock and before validation, so the difference below is the reward
        // alone.
        long coins = Profile.GetCoins();
        Profile.ValidateAchievements();
        // The reward is granted through the service, so frames must run before it shows as
        // collected.
        Assert.True(m_game.RunUntil(() => record.IsEXPCollected), "the reward was never marked collected");
        Assert.Equal(coins + LiveAchievement(POINTS).CreateRewardInfo().Coins, Profile.GetCoins());
        SaveAndSettle();

        Launch();
        // The collected flag has to survive as well as the count, since it records that the reward
        // was already paid.
        var again = LiveAchievement(POINTS).GetAchievementProgress()!;
        Assert.Equal((100_000, true, true), (again.currentAmount, again.IsUnlocked, again.IsEXPCollected));
    }

    [Fact]
    public void A_daily_slot_and_its_live_objective_share_one_record_across_a_save_and_a_restart()
    {
        Launch();
        Assert.Same(Slot.AchievementProgress, LiveDaily.GetAchievementProgress());
        // Only the live objective hears this event; the slot shows 1 because both hold one record.
        SkateboardPlayerProfile.OnSessionComplete?.Invoke(0);
        Assert.Equal(1, Slot.AchievementProgress!.currentAmount);
        // Nothing wrote the slot's text by hand: the save takes the live progress along.
        SaveAndSettle();

        Launch();
        var slot = Slot;
        var record = Assert.IsType<SkateboardAchievementProgressAmount>(slot.AchievementProgress);
        Assert.Equal((DAILY, 1), (record.AchievementName, record.currentAmount));
        Assert.Same(record, LiveDaily.GetAchievementProgress());

        // With the one restored from the save, these two make three sessions, which moves the slot
        // to rewardPending with no refresh in between.
        SkateboardPlayerProfile.OnSessionComplete?.Invoke(0);
        SkateboardPlayerProfile.OnSessionComplete?.Invoke(0);
        Assert.Equal(SkateboardDailyObjectiveProgress.eObjectiveState.rewardPending, slot.State);
        long coins = Profile.GetCoins();
        // Launch passes false here; with true the refresh starts the claim, and the slot becomes
        // complete only after the service confirms it.
        Dailies.RefreshDailyObjectives(Profile, true);
        Assert.True(m_game.RunUntil(() => slot.State == SkateboardDailyObjectiveProgress.eObjectiveState.complete), "the claim was never confirmed");
        Assert.Equal(coins + LiveDaily.CreateRewardInfo().Coins, Profile.GetCoins());
        SaveAndSettle();

        Launch();
        Assert.Equal(SkateboardDailyObjectiveProgress.eObjectiveState.complete, Slot.State);
        // Launch has refreshed the dailies again, yet the finished objective stays complete and
        // none is made active.
        Assert.DoesNotContain(Dailies.DailyObjectiveInstances, go => go.activeSelf);
    }
}
