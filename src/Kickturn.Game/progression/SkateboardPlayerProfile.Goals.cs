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
    public static event Action? OnObjectiveUnlock;
    /// <summary>A level became unlocked.</summary>
    public static event Action? OnLevelUnlock;
    /// <summary>Career points were added (the amount added).</summary>
    public static Action<long>? OnCareerPoints;
    /// <summary>The player collected a run's result (raised with 0).</summary>
    public static Action<long>? OnSessionComplete;

    internal static void RaiseObjectiveUnlock() => OnObjectiveUnlock?.Invoke();
    internal static void RaiseLevelUnlock() => OnLevelUnlock?.Invoke();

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
    public void UnlockObjective(string aObjectiveKey)
    {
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
    /// Gives the achievement the record of its name (a record the saved profile gave back with its base fields
    /// only becomes one of the achievement's kind, keeping its state and count), or a new record appended.
    /// </summary>
    public void BindAchievement(SkateboardAchievement aAchievement)
    {
        var records = m_data.achievementProgresses;
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i] == null || records[i].AchievementName != aAchievement.name) continue;
            var adopted = aAchievement.AdoptProgress(records[i]);
            records[i] = adopted;
            aAchievement.SetAchievementProgress(adopted);
            return;
        }
        var made = aAchievement.CreateAchievementProgress();
        records.Add(made);
        aAchievement.SetAchievementProgress(made);
    }

    /// <summary>Gives a daily objective's live object the progress of the slot that names it; false (logged) when no slot does.</summary>
    public bool BindDailyObjective(SkateboardAchievement aAchievement)
    {
        foreach (var slot in m_data.dailyObjectiveProgresses)
        {
            var progress = slot?.AchievementProgress;
            if (progress == null || progress.AchievementName != aAchievement.name) continue;
            aAchievement.SetAchievementProgress(progress);
            return true;
        }
        Debug.LogError("Cannot find daily objective progress for : " + aAchievement.name);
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

    /// <summary>Grants a reward's currencies through the backend's "AddCurrency"; logged and not granted without a backend.</summary>
    public virtual void ConsumeReward(RewardInfo? aReward)
    {
        if (aReward == null || aReward.IsEmpty) return;
        var backend = SkateboardBackend.Existing;
        if (backend == null)
        {
            Debug.LogError("ConsumeReward: no backend; the reward is not granted.");
            return;
        }
        backend.AddCurrency(aReward, null);
    }

    /// <summary>Uploads the record in the backend's progress entity: saved when the upload started, error otherwise.</summary>
    public virtual eSaveResult Save(Guid aSaveGuid)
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
