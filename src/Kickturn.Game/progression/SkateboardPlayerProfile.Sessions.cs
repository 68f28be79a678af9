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

    /// <summary>
    /// The player left the in-game tutorial (skipped it or ended its session): it counts as done, so the tutorial
    /// offer does not come back, and the profile is saved.
    /// </summary>
    public void LeaveIngameTutorial()
    {
        IngameTutorialStep = IngameTutorialMaxStep;
        Save(Guid.Empty);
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
            Debug.Log($"Patching tutorial step [{aStep}] to [{aForced}]");
            aDidForce = true;
            aStep = aForced;
        }
        return aStep;
    }

    // ---------------------------------------------------------------- achievements and daily objectives

    /// <summary>
    /// Gives the achievement its saved progress and answers it: the first record named after its object, or a new
    /// record of the achievement's own kind that the record keeps from now on. A record the save gave back as a
    /// plain one becomes one of the achievement's kind with its state and count, in the record's list too. Null
    /// without an achievement.
    /// </summary>
    public SkateboardAchievementProgress? BindAchievement(SkateboardAchievement? aAchievement)
    {
        if (aAchievement == null || !EngineObject.IsAlive(aAchievement)) return null;
        string name = aAchievement.gameObject.name;
        var list = PlayerProfileData.achievementProgresses;
        SkateboardAchievementProgress? bound = null;
        for (int i = 0; i < list.Count && bound == null; i++)
            if (list[i] != null && list[i].AchievementName == name) bound = list[i] = aAchievement.AdoptProgress(list[i]);
        if (bound == null)
        {
            bound = aAchievement.CreateAchievementProgress();
            bound.AchievementName = name;
            list.Add(bound);
        }
        aAchievement.SetAchievementProgress(bound);
        return bound;
    }

    /// <summary>
    /// Gives the daily objective the progress of the first slot whose record is named after its object, the very
    /// record the slot holds (so play on the live objective is the slot's progress), and answers true; false
    /// (logged) when no slot is.
    /// </summary>
    public bool BindDailyObjective(SkateboardAchievement? aDailyObjective)
    {
        bool alive = aDailyObjective != null && EngineObject.IsAlive(aDailyObjective);
        string name = alive ? aDailyObjective!.gameObject.name : "";
        if (alive)
        {
            foreach (var slot in PlayerProfileData.dailyObjectiveProgresses)
            {
                var progress = slot?.AchievementProgress;
                if (progress == null || progress.AchievementName != name) continue;
                aDailyObjective!.SetAchievementProgress(progress);
                return true;
            }
        }
        Debug.LogError("Cannot find daily objective progress for : " + name);
        return false;
    }

    // Before the record is written, every daily slot takes its live progress into its stored text.
    static void SynchronizeDailyObjectives(SkateboardPlayerProfileData aRecord)
    {
        foreach (var slot in aRecord.dailyObjectiveProgresses) slot?.SynchronizeData();
    }

    // ---------------------------------------------------------------- pending rewards

    /// <summary>
    /// The sum of the rewards of the level objectives done and not yet collected. With <paramref name="aGrant"/>
    /// each is granted, and marked collected once the grant is confirmed; without it nothing is granted or marked,
    /// so the rewards stay to collect however the results screen is left. Currencies, stats, boosts and items all
    /// survive the sum.
    /// </summary>
    public RewardInfo ValidateObjectives(bool aGrant) => ValidateObjectives(aGrant, null);

    /// <summary>
    /// The same; when granting with <paramref name="aShown"/>, the coins, cash, fans, screws and experience granted
    /// are the shown ones (the results screen's board boost and doublers on top of the objectives' own), shared
    /// among the objectives by their own amounts, so that each objective's grant carries its part.
    /// </summary>
    public RewardInfo ValidateObjectives(bool aGrant, RewardInfo? aShown)
    {
        var sum = new RewardInfo();
        var pending = new List<(SkateboardObjectiveProgress Progress, RewardInfo Reward)>();
        foreach (var progress in PlayerProfileData.objectiveProgresses.ToArray())
        {
            if (progress == null || !progress.isUnlocked || progress.IsEXPCollected || m_collectingObjectives.Contains(progress)) continue;
            if (progress.PendingReward() is not { } reward) continue;
            sum += reward;
            pending.Add((progress, reward));
        }
        if (!aGrant) return sum;
        var shares = aShown == null ? pending.ConvertAll(p => p.Reward) : ShareCurrencies(aShown, pending.ConvertAll(p => p.Reward));
        for (int i = 0; i < pending.Count; i++) Collect(pending[i].Progress, shares[i]);
        return sum;
    }

    static readonly (Func<RewardInfo, long> Get, Action<RewardInfo, long> Set)[] s_sharedCurrencies =
    [
        (r => r.Coins, (r, v) => r.Coins = v),
        (r => r.Cash, (r, v) => r.Cash = v),
        (r => r.Fans, (r, v) => r.Fans = v),
        (r => r.Screws, (r, v) => r.Screws = v),
        (r => r.ExperiencePoints, (r, v) => r.ExperiencePoints = v),
    ];

    /// <summary>
    /// Copies of the parts whose currencies share out the total's, each in proportion to its own amount, rounded
    /// down with the units left over going one each to the first parts that have any: the shares sum to the total.
    /// A currency none of the parts has stays theirs (nothing to share it by).
    /// </summary>
    public static List<RewardInfo> ShareCurrencies(RewardInfo aTotal, IReadOnlyList<RewardInfo> aParts)
    {
        var shares = new List<RewardInfo>(aParts.Count);
        foreach (var part in aParts) shares.Add(part.Clone());
        foreach (var (get, set) in s_sharedCurrencies)
        {
            Int128 whole = 0;
            foreach (var part in aParts) whole += Math.Max(0, get(part));
            long total = get(aTotal);
            if (whole == 0 || total < 0) continue;
            long left = total;
            for (int i = 0; i < aParts.Count; i++)
            {
                long share = (long)(total * (Int128)Math.Max(0, get(aParts[i])) / whole);
                set(shares[i], share);
                left -= share;
            }
            for (int i = 0; i < aParts.Count && left > 0; i++)
                if (get(aParts[i]) > 0)
                {
                    set(shares[i], get(shares[i]) + 1);
                    left--;
                }
        }
        return shares;
    }

    void Collect(SkateboardObjectiveProgress aProgress, RewardInfo aReward)
    {
        m_collectingObjectives.Add(aProgress);
        ConsumeReward(aReward, RewardGrant.Objective(aProgress.objectiveID), granted =>
        {
            m_collectingObjectives.Remove(aProgress);
            if (!granted) return;
            aProgress.MarkCollected();
            Save(Guid.NewGuid());
        });
    }

    /// <summary>
    /// Grants the reward of every achievement that is unlocked, claimable and not yet collected (a pending unlock
    /// is completed first), and marks each collected once its grant is confirmed.
    /// </summary>
    public void ValidateAchievements()
    {
        foreach (var progress in PlayerProfileData.achievementProgresses.ToArray())
            CollectAchievementReward(progress);
    }

    /// <summary>
    /// Grants the reward an achievement or daily objective record has to collect and marks it collected once the
    /// grant is confirmed; a grant that fails leaves it to collect next time. A record whose grant is under way is
    /// not asked again.
    /// </summary>
    public void CollectAchievementReward(SkateboardAchievementProgress? aProgress)
    {
        if (aProgress == null || m_collectingAchievements.Contains(aProgress)) return;
        if (aProgress.PendingReward() is not { } reward) return;
        m_collectingAchievements.Add(aProgress);
        ConsumeReward(reward, GrantFor(aProgress), granted =>
        {
            m_collectingAchievements.Remove(aProgress);
            if (!granted) return;
            aProgress.MarkCollected();
            Save(Guid.NewGuid());
        });
    }

    /// <summary>
    /// What an achievement's or daily objective's reward is granted under: a record a daily slot holds is that slot's
    /// (each slot is granted once), any other the achievement's.
    /// </summary>
    public RewardGrant GrantFor(SkateboardAchievementProgress aProgress)
    {
        foreach (var slot in PlayerProfileData.dailyObjectiveProgresses)
            if (slot != null && ReferenceEquals(slot.AchievementProgress, aProgress)) return RewardGrant.DailyObjective(aProgress.AchievementName, slot.GrantID);
        return RewardGrant.Achievement(aProgress.AchievementName);
    }

    /// <summary>An achievement popup closed: grants the object when it is a reward.</summary>
    public void OnObjectiveUnlockedPopupClosed(object? aReward)
    {
        if (aReward is RewardInfo reward) ConsumeReward(reward);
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
