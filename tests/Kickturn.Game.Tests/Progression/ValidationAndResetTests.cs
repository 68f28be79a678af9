/*
 * Checks how a player profile pays out rewards, keeps its history and totals, and resets. Reward
 * tests put a progress entry into an unlocked state, call ValidateObjectives or
 * ValidateAchievements, then compare the coin balance with IsEXPCollected, the mark that stops a
 * second payment. The first class reads the balance straight after the call. The second works
 * against a service that answers later, so it waits with RunUntil or SettleSave before asserting.
 * Content objects have to be rebuilt with ReInstanciateDatabaseGameObjects before a test reaches
 * for an objective's task or reward.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// Collecting the rewards of done objectives and achievements (granted before they count as collected), the
/// brov history, the totals, and the profile reset.
/// </summary>
[Collection("Runtime")]
public sealed class ValidationAndResetTests : IDisposable
{
    readonly ProfileFixture m_game = new();

    public ValidationAndResetTests()
    {
        // The settings are static, so a new object here keeps one test's values out of the next.
        // The tests below rely on a grant showing in the balance as soon as the call returns.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineCurrency = true };
        m_game.Content.ReInstanciateDatabaseGameObjects();
    }

    public void Dispose() => m_game.Dispose();

    SkateboardPlayerProfile Profile => m_game.Profile;

    List<SkateboardObjectiveDefinition> Skatepark => m_game.Content.GetLevelDefinition("skatepark")!.careerModeDefinition.objectiveDefinitions;

    /// <summary>
    /// Hands out the task's own reward object, not a copy, so a test that writes to the result
    /// changes what the profile will grant. It needs the prefab and its SkateboardTask to exist,
    /// hence the rebuild in the constructor.
    /// </summary>
    static RewardInfo RewardOf(SkateboardObjectiveDefinition aObjective) => aObjective.prefab!.GetComponent<SkateboardTask>()!.premiumCompletionReward;

    [Fact]
    public void The_results_sum_grants_and_marks_nothing_and_collecting_grants_each_reward_before_marking_it()
    {
        var (first, second) = (Skatepark[0], Skatepark[1]);
        // The first objective keeps its coins from the content and gains a board, while the second
        // has its coins set to 50. If the content gave the first 100 coins, the expected sum would
        // be 150.
        RewardOf(first).Board = "Camo";
        RewardOf(second).Coins = 50;
        foreach (var objective in new[] { first, second }) Profile.GetObjectiveProgress(objective.Name).isUnlocked = true;
        long coins = Profile.GetCoins();
        long expected = RewardOf(first).Coins + 50;

        // Passing false only adds the rewards up. The same sum from a second call further down
        // proves that nothing was marked in between.
        var shown = Profile.ValidateObjectives(false);
        Assert.Equal((expected, "Camo"), (shown.Coins, shown.Board));
        Assert.Equal(coins, Profile.GetCoins());
        Assert.False(Profile.GetObjectiveProgress(first.Name).IsEXPCollected);
        Assert.Equal(expected, Profile.ValidateObjectives(false).Coins);

        var granted = Profile.ValidateObjectives(true);

        Assert.Equal(expected, granted.Coins);
        Assert.Equal(coins + expected, Profile.GetCoins());
        Assert.True(Profile.IsBoardUnlocked("Camo"));
        Assert.True(Profile.GetObjectiveProgress(first.Name).IsEXPCollected && Profile.GetObjectiveProgress(second.Name).IsEXPCollected);
        // Both entries are marked by now, so another collecting call finds nothing due and the
        // balance stays put.
        Assert.True(Profile.ValidateObjectives(true).IsEmpty);
        Assert.Equal(coins + expected, Profile.GetCoins());
    }

    [Fact]
    public void An_objective_the_content_does_not_have_is_never_marked_and_stays_to_collect()
    {
        // Asking for a name the content lacks still yields an entry, and the profile keeps it in
        // objectiveProgresses, as the check after the save shows.
        var gone = Profile.GetObjectiveProgress("retired_objective");
        gone.isUnlocked = true;

        Assert.True(Profile.ValidateObjectives(true).IsEmpty);
        // The entry has to survive a save too: dropping or marking it there would lose a reward
        // that could no longer be collected if the objective came back.
        Profile.Save(Guid.NewGuid());

        Assert.False(gone.IsEXPCollected);
        Assert.Contains(Profile.PlayerProfileData.objectiveProgresses, p => p.objectiveID == "retired_objective" && p.isUnlocked && !p.IsEXPCollected);
        Assert.Contains(m_game.Host.Errors, e => e.StartsWith("Cannot find objective for SkateboardObjectiveProgress: retired_objective", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unlocked_or_pending_achievement_pays_once_and_a_locked_or_unclaimable_one_waits()
    {
        // One entry for each case: a is unlocked, b is pending, c keeps the default lock state and
        // d is unlocked but not claimable. The amounts all differ, so a wrong payment can be
        // recognised from the balance.
        var category = new SkateboardAchievementCategoryDefinition
        {
            m_achievementsData =
            [
                new() { m_objectiveType = "SkateboardAchievementCombo", m_name = "Achievement_a", m_data = """{"premiumCompletionReward":{"Coins":30}}""" },
                new() { m_objectiveType = "SkateboardAchievementCombo", m_name = "Achievement_b", m_data = """{"premiumCompletionReward":{"Coins":40}}""" },
                new() { m_objectiveType = "SkateboardAchievementCombo", m_name = "Achievement_c", m_data = """{"premiumCompletionReward":{"Coins":500}}""" },
                new() { m_objectiveType = "SkateboardAchievementCombo", m_name = "Achievement_d", m_data = """{"IsClaimable":false,"premiumCompletionReward":{"Coins":900}}""" },
            ],
        };
        // The shipped categories aside, the count is this category's.
        m_game.Content.AchievementsCategories.Clear();
        m_game.Content.AchievementsCategories.Add(category);
        // The category was added after the constructor's rebuild, so its achievements need another
        // one to be built from their m_data.
        m_game.Content.ReInstanciateDatabaseGameObjects();
        // This is the profile's own list, and the checks below rely on the order of adding: index
        // 1 is b and index 2 is c.
        var list = m_game.Record.achievementProgresses;
        list.Add(new SkateboardAchievementProgress { AchievementName = "Achievement_a", LockState = eLockState.unlocked });
        list.Add(new SkateboardAchievementProgress { AchievementName = "Achievement_b", LockState = eLockState.unlockpending });
        list.Add(new SkateboardAchievementProgress { AchievementName = "Achievement_c" });
        list.Add(new SkateboardAchievementProgress { AchievementName = "Achievement_d", LockState = eLockState.unlocked });
        long coins = Profile.GetCoins();

        Profile.ValidateAchievements();
        // The second call must pay nothing: the balance rises by 30 + 40 = 70, not by 140.
        Profile.ValidateAchievements();

        Assert.Equal(coins + 70, Profile.GetCoins());
        Assert.Equal([true, true, false, false], list.Select(p => p.IsEXPCollected));
        Assert.Equal(eLockState.unlocked, list[1].LockState);
        // Counts a, d and also b, which collecting moved from pending to unlocked. Being
        // unclaimable keeps d from paying but not from counting.
        Assert.Equal(3, Profile.TotalUnlockedAchievements);
        Assert.Equal("3/4", Profile.GetUnlockedAchievementsString());
        var bound = Profile.BindAchievement(category.GetAchievement("Achievement_c"));
        // Binding returns the entry already in the list, so the count stays at four even after a
        // second bind.
        Assert.Same(list[2], bound);
        Assert.NotNull(Profile.BindAchievement(category.GetAchievement("Achievement_c")));
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void A_finished_brov_joins_the_friend_summary()
    {
        // The class "special" matters: it puts the score of 4200 into SpecialBrovScores as well as
        // into BrovScores.
        var replay = new SkateboardTournamentReplay { BrovEntryInfo = { BrovGUID = "brov-1", BrovClass = "special", FinalScore = 4200 } };

        Profile.UpdateBrovProgress(replay);

        var entry = Assert.Single(m_game.Record.friendSummaryData.brovProgresses);
        Assert.Equal("brov-1", entry.BrovGUID);
        Assert.Equal([4200L], entry.BrovScores);
        Assert.Equal([4200L], entry.SpecialBrovScores);
        Assert.Contains("\"brov-1\"", Profile.GetFriendSummaryDataJson());
        Assert.DoesNotContain("\n", Profile.GetFriendSummaryDataJson());
    }

    [Fact]
    public void The_totals_keep_their_caps_and_the_bonus_challenges_open_after_enough_sessions()
    {
        // A value above the cap is cut on the way in or out: 1,200,000 reads back as 999,999.
        Profile.TotalMetersGrinded = 1_200_000f;
        Profile.CurrentCompletedSessions = 2;
        Assert.Equal(999999f, Profile.TotalMetersGrinded);
        Assert.False(Profile.IsBonusChallengeAvailable());
        Profile.CurrentCompletedSessions = 3;
        Assert.True(Profile.IsBonusChallengeAvailable());
    }

    [Fact]
    public void A_reset_without_a_loaded_profile_changes_nothing()
    {
        PlayerPrefs.SetInt(SkateboardPlayerProfile.PROFILE_LANGUAGE_KEY, 3);
        // The board and the language key stand for the two kinds of state a reset would clear, the
        // profile record and the player prefs. Both must still be there once the error is logged.
        Profile.UnlockBoard("Camo");

        Profile.ResetProfile();

        Assert.True(PlayerPrefs.HasKey(SkateboardPlayerProfile.PROFILE_LANGUAGE_KEY));
        Assert.True(Profile.IsBoardUnlocked("Camo"));
        Assert.Contains(m_game.Host.Errors, e => e.StartsWith("PlayerProfileData null!", StringComparison.Ordinal));
    }
}

/// <summary>Collection and reset against the real local cloud service.</summary>
[Collection("Runtime")]
public sealed class ServiceValidationTests : IDisposable
{
    readonly ServiceProfileFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void An_objective_reward_the_service_refuses_stays_to_be_collected_and_is_granted_next_time()
    {
        m_game.Launch();
        var content = SkateboardGameDatabase.Instance!;
        content.ReInstanciateDatabaseGameObjects();
        var objective = content.GetLevelDefinition("skatepark")!.careerModeDefinition.objectiveDefinitions[0];
        var progress = m_game.Profile.GetObjectiveProgress(objective.Name);
        progress.isUnlocked = true;
        long coins = objective.CreateRewardInfo().Coins;
        // Only the currency script is refused, and only once, so the later attempt in this test
        // gets through.
        m_game.Faults.RefuseOperation = "script:" + SkateboardBackend.SCRIPT_ADD_CURRENCY;
        m_game.Faults.RefuseCount = 1;

        m_game.Profile.ValidateObjectives(true);
        // The first request is still unanswered here. An empty result shows that a reward being
        // granted is not asked for twice.
        Assert.True(m_game.Profile.ValidateObjectives(true).IsEmpty);
        m_game.RunUntil(() => m_game.Faults.RefuseCount == 0, 30);
        // The condition is never true, so this runs to the full limit and gives the refusal time
        // to reach the profile before the checks.
        m_game.RunUntil(() => false, 5);
        Assert.False(progress.IsEXPCollected);
        Assert.Equal(0, m_game.Profile.GetCoins());

        // The refusal has made the reward due again, so the same call now asks the service afresh.
        // The mark appears only after the grant, which is why the balance can be read right after
        // the wait.
        m_game.Profile.ValidateObjectives(true);
        Assert.True(m_game.RunUntil(() => progress.IsEXPCollected));
        Assert.Equal(coins, m_game.Profile.GetCoins());
    }

    [Fact]
    public void A_reward_an_edited_content_file_raised_is_refused_by_the_service_and_stays_to_collect()
    {
        m_game.Launch();
        var content = SkateboardGameDatabase.Instance!;
        content.ReInstanciateDatabaseGameObjects();
        var objective = content.GetLevelDefinition("skatepark")!.careerModeDefinition.objectiveDefinitions[0];
        // What a content file edited by hand gives the game; the service keeps the build's own copy.
        objective.Prefab!.GetComponent<SkateboardTask>()!.premiumCompletionReward.Coins = 9_999_999;
        var progress = m_game.Profile.GetObjectiveProgress(objective.Name);
        progress.isUnlocked = true;
        long coins = m_game.Profile.GetCoins();

        m_game.Profile.ValidateObjectives(true);
        // Waits for the log line because a refused grant leaves no change in the balance or the
        // progress to wait for.
        Assert.True(m_game.RunUntil(() => m_game.Host.Logs.Any(l => l.message.Contains("AddCurrency: the backend refused objective:" + objective.Name))));

        Assert.Contains(m_game.Host.Logs, l => l.message.Contains("more than the source gives"));
        Assert.False(progress.IsEXPCollected);
        Assert.Equal(coins, m_game.Profile.GetCoins());
    }

    [Fact]
    public void A_reset_starts_the_progress_again_keeps_the_account_and_outlives_a_restart()
    {
        m_game.Launch();
        var profile = m_game.Profile;
        m_game.Credit(new RewardInfo { Coins = 300 });
        // Language is switched before the reset because the new record is expected to take it
        // over: French remains afterwards although its player prefs key is deleted.
        Kickturn.Game.Framework.Texts.Localization.SwitchLanguage(LanguageCode.FR);
        profile.UnlockBoard("Camo");
        profile.MenuTutorialStep = 4;
        PlayerPrefs.SetInt(SkateboardPlayerProfile.PROFILE_LANGUAGE_KEY, (int)LanguageCode.FR);
        // Writes the ticket's renewal keys, one of which is checked below, so that the reset has
        // something to remove.
        QVRenewableResource.SaveRenewTime(eRenewableResourceType.ticket);

        profile.ResetProfile();
        // The reset must be stored before the relaunch, or the second half of the test would read
        // the older progress.
        Assert.Equal(eSaveResult.saved, m_game.SettleSave());

        Assert.False(profile.IsBoardUnlocked("Camo"));
        Assert.Equal((0, 999), (profile.MenuTutorialStep, profile.MenuTutorialMaxStep));
        Assert.Equal((LanguageCode.FR, eUnitType.METRIC), (m_game.Record.currentLanguage, m_game.Record.unitType));
        Assert.False(PlayerPrefs.HasKey(SkateboardPlayerProfile.PROFILE_LANGUAGE_KEY));
        Assert.False(PlayerPrefs.HasKey("ticketCONSUME_TIMEYEAR"));
        Assert.Equal(300, profile.GetCoins());

        // Launching again plays the restart. The checks go through m_game.Profile, not the local
        // variable, which was read before it.
        m_game.Launch();
        Assert.False(m_game.Profile.IsBoardUnlocked("Camo"));
        Assert.Equal(300, m_game.Profile.GetCoins());
    }
}
