using JL.UI.PopUp;
using Kickturn.Engine;

/// <summary>
/// Collects the game was killed in the middle of, ended at the next start. A reward and its "collected" mark are
/// one write on the service (<see cref="RewardGrant"/>), so what the service says it has granted is collected
/// again here (it answers "already granted" and changes nothing, and the mark, the items and the save follow as
/// they would have), and what its scripts worked out but the game never granted is granted now and shown.
/// </summary>
public partial class SkateboardPlayerProfile
{
    const string OWED_REWARD_TITLE_KEY = "congrats_title";
    const string OWED_REWARD_BODY_KEY = "owed_reward_body";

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
