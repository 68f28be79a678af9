using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// The rest of the profile: sessions, experience and totals, the five tutorials' steps with the developer
/// override, the binding of achievements and daily objectives to their saved progress, the collection of pending
/// objective and achievement rewards, the brov history kept for friends, and the reset.
/// A pending reward is marked collected only once its grant is confirmed, so a reward whose grant fails (or that
/// the player leaves the results screen without) is granted at the next collection.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>No operation reads it.</summary>
    public const int MaxCompletedCount = 10000;
    /// <summary>The most meters grinded the profile counts.</summary>
    public const float MAX_SLIDE_METERS = 999999.0f;

    /// <summary>Raised with 0 when the player collects a run's result; the career-sessions achievement listens.</summary>
    public static Action<long>? OnSessionComplete;

    bool m_didForceTutorialStep;
    bool m_didForceIngameTutorialStep;
    bool m_didForcePreBrovTutorialStep;
    bool m_didForcePostBrovTutorialStep;
    bool m_didForceLongMenuTutorialStep;

    // Objective and achievement rewards whose grant is under way; not asked for again until it is settled.
    readonly HashSet<SkateboardObjectiveProgress> m_collectingObjectives = new();
    readonly HashSet<SkateboardAchievementProgress> m_collectingAchievements = new();

    // ---------------------------------------------------------------- sessions, experience and totals

    public int CurrentCompletedSessions
    {
        get => PlayerProfileData.currentCompletedSessions;
        set => PlayerProfileData.currentCompletedSessions = value;
    }

    public int TotalCompletedSessions => PlayerProfileData.currentCompletedSessions;
    public int TotalCompletedLevelSessions => PlayerProfileData.currentCompletedSessions;

    /// <summary>Enough sessions have been played for the bonus challenges.</summary>
    public bool IsBonusChallengeAvailable() => PlayerProfileData.currentCompletedSessions >= (Design?.SessionsBeforeChallengesUnlock ?? 0);

    public long GetExperience() => PlayerProfileData.experiencePoints;
    public float GetExperienceFloat() => PlayerProfileData.experiencePoints;
    public string GetFormattedExperience() => PlayerProfileData.experiencePoints.ToString("N0", Localization.CurrentCulture);
    public string GetExperienceLevelString() => GetExperienceLevel().ToString(CultureInfo.InvariantCulture);
    public string GetPlayerScrewsString() => GetPlayerScrews().ToString(CultureInfo.InvariantCulture);

    /// <summary>The meters grinded in total, never above <see cref="MAX_SLIDE_METERS"/>.</summary>
    public float TotalMetersGrinded
    {
        get => PlayerProfileData.totalMetersGrinded;
        set => PlayerProfileData.totalMetersGrinded = Math.Min(value, MAX_SLIDE_METERS);
    }

    // ---------------------------------------------------------------- tutorial steps

    public int MenuTutorialStep
    {
        get => ForcedStep(ref m_didForceTutorialStep, WendroSettings.SafeForceMenuTutorialStep, ref PlayerProfileData.m_menuTutorialStep);
        set => PlayerProfileData.m_menuTutorialStep = value;
    }

    public int IngameTutorialStep
    {
        get => ForcedStep(ref m_didForceIngameTutorialStep, WendroSettings.SafeForceIngameTutorialStep, ref PlayerProfileData.m_ingameTutorialStep);
        set => PlayerProfileData.m_ingameTutorialStep = value;
    }

    public int PreBrovTutorialStep
    {
        get => ForcedStep(ref m_didForcePreBrovTutorialStep, WendroSettings.SafeForcePreBrovTutorialStep, ref PlayerProfileData.m_prebrovTutorialStep);
        set => PlayerProfileData.m_prebrovTutorialStep = value;
    }

    public int PostBrovTutorialStep
    {
        get => ForcedStep(ref m_didForcePostBrovTutorialStep, WendroSettings.SafeForcePostBrovTutorialStep, ref PlayerProfileData.m_postbrovTutorialStep);
        set => PlayerProfileData.m_postbrovTutorialStep = value;
    }

    public int LongMenuTutorialStep
    {
        get => ForcedStep(ref m_didForceLongMenuTutorialStep, WendroSettings.SafeForceLongMenuTutorialStep, ref PlayerProfileData.m_longMenuTutorialStep);
        set => PlayerProfileData.m_longMenuTutorialStep = value;
    }

    public int MenuTutorialMaxStep
    {
        get => PlayerProfileData.m_menuTutorialMaxStep;
        set => PlayerProfileData.m_menuTutorialMaxStep = value;
    }

    public int IngameTutorialMaxStep
    {
        get => PlayerProfileData.m_ingameTutorialMaxStep;
        set => PlayerProfileData.m_ingameTutorialMaxStep = value;
    }

    public int PreBrovTutorialMaxStep
    {
        get => PlayerProfileData.m_prebrovTutorialMaxStep;
        set => PlayerProfileData.m_prebrovTutorialMaxStep = value;
    }

    public int PostBrovTutorialMaxStep
    {
        get => PlayerProfileData.m_postbrovTutorialMaxStep;
        set => PlayerProfileData.m_postbrovTutorialMaxStep = value;
    }

    public int LongMenuTutorialMaxStep
    {
        get => PlayerProfileData.m_longMenuTutorialMaxStep;
        set => PlayerProfileData.m_longMenuTutorialMaxStep = value;
    }

    /// <summary>Every one of the five tutorials is completed (the retired old tutorial, which nothing completes, does not count).</summary>
    public bool HasCompletedAllTutorials()
    {
        foreach (var tutorial in s_tutorials)
            if (!HasCompletedTutorial(tutorial)) return false;
        return true;
    }

    static readonly eTutorialType[] s_tutorials =
        [eTutorialType.in_game, eTutorialType.menus, eTutorialType.prebrov, eTutorialType.postbrov, eTutorialType.longmenu];

    // A developer's forced step is applied once per run; later changes through the setter stand.
    static int ForcedStep(ref bool aDidForce, int aForced, ref int aStep)
    {
        if (aForced != -1 && !aDidForce)
        {
            Debug.Log("Patching tutorial step [" + aStep + "] to [" + aForced + "]");
            aDidForce = true;
            aStep = aForced;
        }
        return aStep;
    }

    // ---------------------------------------------------------------- achievements and daily objectives

    /// <summary>
    /// The achievement's saved progress, for the achievement to keep: the first record named after its object, or
    /// a new one (made by <paramref name="aCreateAchievementProgress"/>, the achievement's own kind of record, when
    /// given) that the record keeps from now on. Null without an achievement.
    /// </summary>
    public SkateboardAchievementProgress? BindAchievement(SkateboardAchievement? aAchievement, Func<SkateboardAchievementProgress>? aCreateAchievementProgress = null)
    {
        if (aAchievement == null || !EngineObject.IsAlive(aAchievement)) return null;
        string name = aAchievement.gameObject.name;
        var list = PlayerProfileData.achievementProgresses;
        foreach (var progress in list)
            if (progress != null && progress.AchievementName == name) return progress;
        var made = aCreateAchievementProgress?.Invoke() ?? new SkateboardAchievementProgress();
        made.AchievementName = name;
        list.Add(made);
        return made;
    }

    /// <summary>
    /// The progress held by the first daily objective slot whose record is named after the daily objective's object;
    /// false (logged) when no slot is.
    /// </summary>
    public bool BindDailyObjective(SkateboardAchievement? aDailyObjective, out SkateboardAchievementProgress? oProgress)
    {
        string name = aDailyObjective != null && EngineObject.IsAlive(aDailyObjective) ? aDailyObjective.gameObject.name : "";
        foreach (var slot in PlayerProfileData.dailyObjectiveProgresses)
        {
            if (slot?.m_data is not { Length: > 0 } json) continue;
            var progress = QVPlugin.QVSerializableJson.FromJson<SkateboardAchievementProgress>(json, true);
            if (progress == null || progress.AchievementName != name) continue;
            oProgress = progress;
            return true;
        }
        Debug.LogError("Cannot find daily objective progress for : " + name);
        oProgress = null;
        return false;
    }

    // ---------------------------------------------------------------- pending rewards

    /// <summary>
    /// The sum of the rewards of the level objectives done and not yet collected. With <paramref name="aGrant"/>
    /// each is granted, and marked collected once the grant is confirmed; without it nothing is granted or marked,
    /// so the results screen shows the sum and collects with a granting call. Currencies, stats, boosts and items
    /// all survive the sum.
    /// </summary>
    public RewardInfo ValidateObjectives(bool aGrant)
    {
        var sum = new RewardInfo();
        foreach (var progress in PlayerProfileData.objectiveProgresses.ToArray())
        {
            if (progress == null || !progress.isUnlocked || progress.IsEXPCollected || m_collectingObjectives.Contains(progress)) continue;
            var objective = FindObjectiveDefinition(progress.objectiveID);
            if (objective == null)
            {
                Debug.LogError("Cannot find objective for SkateboardObjectiveProgress: " + progress.objectiveID);
                progress.IsEXPCollected = true;
                continue;
            }
            var reward = objective.CreateRewardInfo();
            sum += reward;
            if (aGrant) Collect(progress, reward);
        }
        return sum;
    }

    void Collect(SkateboardObjectiveProgress aProgress, RewardInfo aReward)
    {
        m_collectingObjectives.Add(aProgress);
        ConsumeReward(aReward, granted =>
        {
            m_collectingObjectives.Remove(aProgress);
            if (!granted) return;
            aProgress.IsEXPCollected = true;
            SkateboardObjectiveManager.OnObjectiveConsumed();
            Save(Guid.NewGuid());
        });
    }

    /// <summary>
    /// Grants the reward of every achievement that is unlocked and not yet collected (a pending unlock is completed
    /// first), and marks each collected once its grant is confirmed.
    /// </summary>
    public void ValidateAchievements()
    {
        foreach (var progress in PlayerProfileData.achievementProgresses.ToArray())
        {
            if (progress == null || m_collectingAchievements.Contains(progress)) continue;
            var achievement = Content?.GetAchievement(progress.AchievementName);
            if (progress.LockState == eLockState.unlockpending)
            {
                progress.LockState = eLockState.unlocked;
                SkateboardAchievementManager.Instance?.RaiseAchievementUnlock(achievement);
            }
            if (!progress.IsUnlocked || progress.IsEXPCollected) continue;
            if (achievement == null)
            {
                Debug.LogError("Cannot find achievement for SkateboardAchievementProgress:" + progress.AchievementName);
                progress.IsEXPCollected = true;
                continue;
            }
            var reward = achievement.CreateRewardInfo();
            m_collectingAchievements.Add(progress);
            ConsumeReward(reward, granted =>
            {
                m_collectingAchievements.Remove(progress);
                if (!granted) return;
                progress.IsEXPCollected = true;
                Save(Guid.NewGuid());
            });
        }
    }

    /// <summary>An achievement popup closed: grants the object when it is a reward.</summary>
    public void OnObjectiveUnlockedPopupClosed(object? aReward)
    {
        if (aReward is RewardInfo reward) ConsumeReward(reward);
    }

    // The first career objective, level by level in content order, whose key is that one.
    static SkateboardObjectiveDefinition? FindObjectiveDefinition(string aKey)
    {
        foreach (var level in Content?.LevelDefinitions ?? [])
            foreach (var objective in level?.careerModeDefinition?.objectiveDefinitions ?? [])
                if (objective != null && objective.Name == aKey) return objective;
        return null;
    }

    // ---------------------------------------------------------------- brov history

    /// <summary>Records a finished brov in the friend summary, with the account's division.</summary>
    public void UpdateBrovProgress(SkateboardTournamentReplay? aReplay)
    {
        if (aReplay?.BrovEntryInfo == null) return;
        var summary = PlayerProfileData.friendSummaryData ??= new SkateboardFriendSummaryData();
        summary.division = Backend?.AccountInfo?.statistics?.division ?? summary.division;
        var entry = aReplay.BrovEntryInfo;
        summary.AddBrovProgress(entry.BrovGUID, entry.BrovClass, entry.FinalScore);
    }

    /// <summary>The friend summary as compact JSON, sent with a brov result.</summary>
    public string GetFriendSummaryDataJson() => (PlayerProfileData.friendSummaryData ?? new SkateboardFriendSummaryData()).ToJson(false);

    // ---------------------------------------------------------------- reset

    /// <summary>
    /// Starts the player's progress again: a fresh record in the current language, every local preference
    /// deleted, and a save. The backend account (balances, stats, experience) is kept. Without an initialized
    /// profile nothing is reset (logged): the preferences and the saved progress stay as they are.
    /// </summary>
    public void ResetProfile()
    {
        if (!IsInitialized)
        {
            Debug.LogError("PlayerProfileData null! The profile is not loaded; nothing is reset.");
            return;
        }
        PlayerProfileData = new SkateboardPlayerProfileData(Localization.CurrentLanguage);
        PlayerPrefs.DeleteAll();
        Save(Guid.NewGuid());
    }
}
