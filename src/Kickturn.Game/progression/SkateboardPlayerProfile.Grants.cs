using JL.UI.PopUp;
using Kickturn.Engine;

/// <summary>
/// What a start finds to mend. Collects the game was killed in the middle of are ended; a damaged store made
/// again is refilled from the progress copy kept in the preferences, and the player is told what was found again. A reward and its "collected" mark are
/// one write on the service (<see cref="RewardGrant"/>), so what the service says it has granted is collected
/// again here (it answers "already granted" and changes nothing, and the mark, the items and the save follow as
/// they would have), and what its scripts worked out but the game never granted is granted now and shown.
/// </summary>
public partial class SkateboardPlayerProfile
{
    const string OWED_REWARD_TITLE_KEY = "congrats_title";
    const string OWED_REWARD_BODY_KEY = "owed_reward_body";

    /// <summary>
    /// When the log-in found the account again after damage, says so in a popup, and after a damaged store takes
    /// the progress copy kept in the preferences (the account's balances were in the damaged store and start again;
    /// the damaged file is kept beside it). The first load runs it.
    /// </summary>
    public void RestoreAfterRecovery()
    {
        var backend = Backend;
        if (backend == null || backend.RecoveredFrom.Length == 0 || WendroSettings.SafeOfflineMode) return;
        bool store = backend.RecoveredFrom == SkateboardBackend.RECOVERED_STORE;
        if (store)
        {
            string copy = PlayerPrefs.GetString(BACKUP_KEY, "");
            var restored = copy.Length > 0 ? JsonUtility.FromJson<SkateboardPlayerProfileData>(copy) : null;
            if (restored != null)
            {
                PlayerProfileData = restored;
                Debug.LogWarning("The cloud store was damaged and set aside; the progress was restored from the copy in the preferences.");
                Save(Guid.NewGuid());
            }
            else
            {
                Debug.LogWarning("The cloud store was damaged and set aside; there is no readable progress copy to restore.");
            }
        }
        Queue(new UIPopUpBasic.UIPopupInfoBasic
        {
            Title = LanguageKey.popup_recovered_title,
            Body = store ? LanguageKey.popup_recovered_store_body : LanguageKey.popup_recovered_identity_body,
        });
    }

    /// <summary>Ends the collects a kill cut short; the first load runs it, once the backend's user state is in.</summary>
    public void SettleRewardGrants()
    {
        var backend = Backend;
        if (backend == null || !backend.IsUserAccountAvailable || WendroSettings.SafeOfflineMode) return;
        var record = PlayerProfileData;
        // Records saved before they kept an identity get one now, saved before anything of theirs is granted.
        foreach (var slot in record.dailyObjectiveProgresses) _ = slot?.GrantID;
        foreach (var chest in record.acquiredChests)
            if (chest != null && string.IsNullOrEmpty(chest.GUID)) chest.GUID = Guid.NewGuid().ToString();

        foreach (var progress in record.objectiveProgresses.ToArray())
            if (progress is { isUnlocked: true, IsEXPCollected: false } && backend.IsGranted(RewardGrant.Objective(progress.objectiveID))
                && !m_collectingObjectives.Contains(progress) && progress.PendingReward() is { } reward)
                Collect(progress, reward);
        foreach (var progress in record.achievementProgresses.ToArray())
            if (progress is { IsEXPCollected: false } && backend.IsGranted(GrantFor(progress))) CollectAchievementReward(progress);
        foreach (var slot in record.dailyObjectiveProgresses.ToArray())
            if (slot?.AchievementProgress is { IsEXPCollected: false } daily && backend.IsGranted(GrantFor(daily))) CollectAchievementReward(daily);
        foreach (int level in record.pendingLevelUpRewards.ToArray())
            if (backend.IsGranted(RewardGrant.LevelUp(level))) ConsumeLevelUpReward(level);
        foreach (var progress in record.regionProgresses.ToArray())
            if (progress is { hasShownUnlockedUI: false } && backend.IsGranted(RewardGrant.Region(progress.ID)))
                ConsumeRegionUnlockReward(Content?.GetRegionDefinition(progress.ID));
        foreach (var chest in record.acquiredChests.ToArray())
            if (chest != null && backend.IsGranted(RewardGrant.Chest(chest))) ConsumeChestInfoReward(chest);
        SettleItemPurchases(backend);

        foreach (var (grant, reward) in backend.OwedRewards.ToArray())
        {
            Debug.Log("A reward owed since an earlier session is granted now: " + grant);
            ConsumeReward(reward, grant, granted =>
            {
                if (granted) Queue(new UIPopUpReward.UIPopupInfoReward(reward) { Title = OWED_REWARD_TITLE_KEY, Body = OWED_REWARD_BODY_KEY });
            });
        }
        Save(Guid.NewGuid());
    }
}
