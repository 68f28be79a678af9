using Kickturn.Engine;
using Kickturn.Game.Modes;

/// <summary>
/// The profile's side of the goals: the unlock and progress events the achievements hear, recording an unlocked
/// objective in the record and the run's results, binding achievements and daily objectives to their records,
/// collecting the goals' rewards, and the coin figures a run reports at its end.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>A level objective became unlocked.</summary>
    public static Action? OnObjectiveUnlock;
    /// <summary>A level became unlocked.</summary>
    public static Action? OnLevelUnlock;
    /// <summary>Career points were added (the amount added).</summary>
    public static Action<long>? OnCareerPoints;
    /// <summary>The player collected a run's result (raised with 0).</summary>
    public static Action<long>? OnSessionComplete;

    internal static void ResetForTests()
    {
        OnObjectiveUnlock = null;
        OnLevelUnlock = null;
        OnCareerPoints = null;
        OnSessionComplete = null;
    }

    /// <summary>
    /// Records a met objective: its record unlocked and its key in the current run's results (the results screen
    /// lists them). An objective already unlocked changes nothing. The reward is granted later, by
    /// <see cref="ValidateObjectives"/>.
    /// </summary>
    public void UnlockObjective(string? aObjectiveKey)
    {
        aObjectiveKey ??= "";
        var progress = GetObjectiveProgress(aObjectiveKey);
        if (progress.isUnlocked) return;
        Debug.Log("Unlock Objective: " + aObjectiveKey);
        GoalServices.ProgressionComplete("dailyQuest", aObjectiveKey);
        if (m_results != null) m_results.unlockedObjectives.Add(aObjectiveKey);
        else Debug.LogWarning("Unlocking objective with no results instance? Cheating?");
        progress.isUnlocked = true;
        OnObjectiveUnlock?.Invoke();
    }

    /// <summary>Over every level's career objectives, how many are unlocked.</summary>
    public int GetUnlockedObjectiveCount()
    {
        int count = 0;
        foreach (var objective in CareerObjectives())
            if (IsObjectiveUnlocked(objective.Name)) count++;
        return count;
    }

    /// <summary>How many career objectives the levels have.</summary>
    public int GetObjectiveCount() => CareerObjectives().Count();

    static IEnumerable<SkateboardObjectiveDefinition> CareerObjectives()
    {
        var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
        if (levels == null) yield break;
        foreach (var level in levels)
            foreach (var objective in level?.careerModeDefinition?.objectiveDefinitions ?? [])
                if (objective != null) yield return objective;
    }

    /// <summary>
    /// The achievement's record: the first one of its name, or a new one (made by <paramref name="aCreateAchievementProgress"/>
    /// when given) appended to the record list. Null without an achievement.
    /// </summary>
    public SkateboardAchievementProgress? BindAchievement(SkateboardAchievement? aAchievement, Func<SkateboardAchievementProgress>? aCreateAchievementProgress = null)
    {
        if (aAchievement == null || aAchievement.IsDestroyed) return null;
        var records = m_data.achievementProgresses;
        foreach (var record in records)
            if (record != null && record.AchievementName == aAchievement.name) return record;
        var made = aCreateAchievementProgress?.Invoke() ?? new SkateboardAchievementProgress();
        made.AchievementName = aAchievement.name;
        records.Add(made);
        return made;
    }

    /// <summary>The progress of the first daily slot that names the objective (the slot's own record); false (logged) when none does.</summary>
    public bool BindDailyObjective(SkateboardAchievement? aDailyObjective, out SkateboardAchievementProgress? oProgress)
    {
        string name = aDailyObjective != null && !aDailyObjective.IsDestroyed ? aDailyObjective.name : "";
        foreach (var slot in m_data.dailyObjectiveProgresses)
        {
            var progress = slot?.AchievementProgress;
            if (progress == null || progress.AchievementName != name) continue;
            oProgress = progress;
            return true;
        }
        Debug.LogError("Cannot find daily objective progress for : " + name);
        oProgress = null;
        return false;
    }

    /// <summary>
    /// Collects the reward of every unlocked objective not yet collected, once each, and answers their sum; with
    /// <paramref name="aGrant"/> each is also granted at once.
    /// </summary>
    public RewardInfo ValidateObjectives(bool aGrant)
    {
        var sum = new RewardInfo();
        var records = m_data.objectiveProgresses;
        // Collecting can look up (and so add) records: walk by index over the records there were.
        for (int i = 0, count = records.Count; i < count && i < records.Count; i++)
        {
            var record = records[i];
            if (record == null || !record.isUnlocked || record.IsEXPCollected) continue;
            var reward = record.TryUnlock();
            if (reward == null) continue;
            if (aGrant) ConsumeReward(reward);
            sum += reward;
        }
        return sum;
    }

    /// <summary>Collects and grants every achievement reward that is due, once each.</summary>
    public void ValidateAchievements()
    {
        var records = m_data.achievementProgresses;
        for (int i = 0, count = records.Count; i < count && i < records.Count; i++)
            if (records[i]?.TryCollectReward() is { } reward) ConsumeReward(reward);
    }

    /// <summary>
    /// Grants a reward's currencies through the backend's "AddCurrency" and reports the outcome; not granted (logged,
    /// false) without a backend.
    /// </summary>
    public void ConsumeReward(RewardInfo? aReward, Action<bool>? aOnGranted = null)
    {
        if (aReward == null || aReward.IsEmpty)
        {
            aOnGranted?.Invoke(true);
            return;
        }
        var backend = SkateboardBackend.Existing;
        if (backend == null)
        {
            Debug.LogError("ConsumeReward: no backend; the reward is not granted.");
            aOnGranted?.Invoke(false);
            return;
        }
        backend.AddCurrency(aReward, aOnGranted);
    }

    /// <summary>Uploads the record in the backend's progress entity: saved when the upload started, error otherwise.</summary>
    public eSaveResult Save(Guid aSaveGuid)
    {
        var progress = SkateboardBackend.Existing?.Progress;
        if (progress == null) return eSaveResult.error;
        progress.localData.playerProfileData = m_data;
        return progress.UploadToBackend(null) ? eSaveResult.saved : eSaveResult.error;
    }

    // ---------------------------------------------------------------- coins a run reports

    static SkateboardBackendUserAccountInfo? Account => SkateboardBackend.Existing?.AccountInfo;

    /// <summary>The coins held: the offline balance in the developer offline modes, else the account's.</summary>
    public long Coins => WendroSettings.SafeOfflineMode || WendroSettings.SafeOfflineCurrency ? m_data._OFFLINECOINS : Account?.currency?.coins?.balance ?? 0;

    /// <summary>The account's coin balance.</summary>
    public long ProfileTotalCoins => Account?.currency?.coins?.balance ?? 0;

    /// <summary>The account's consumed coins.</summary>
    public long ProfileSpentCoins => Account?.currency?.coins?.consumed ?? 0;

    public int CurrentCompletedSessions
    {
        get => m_data.currentCompletedSessions;
        set => m_data.currentCompletedSessions = value;
    }
}

/// <summary>The outcome of a profile save.</summary>
public enum eSaveResult
{
    saved = 0,
    skipped = 1,
    error = 2,
}
