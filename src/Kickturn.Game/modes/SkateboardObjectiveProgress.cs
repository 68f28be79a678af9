using Kickturn.Engine;

// Collecting a level objective's reward once, through its saved record.
public partial class SkateboardObjectiveProgress
{
    /// <summary>
    /// Unlocks the record when it is not yet (raising the profile's objective-unlock event) and hands out a copy
    /// of the objective's reward the first time, counting it collected; null once collected, and null (logged,
    /// then marked collected) for an objective the content no longer has.
    /// </summary>
    public RewardInfo? TryUnlock()
    {
        if (!isUnlocked)
        {
            isUnlocked = true;
            SkateboardPlayerProfile.OnObjectiveUnlock?.Invoke();
        }
        var reward = PendingReward();
        if (reward != null) MarkCollected();
        return reward;
    }

    /// <summary>
    /// A copy of the objective's reward while it is still to collect, without counting it collected (the profile
    /// does that once the grant is confirmed); null once collected, and null (logged, then marked collected) for
    /// an objective the content no longer has.
    /// </summary>
    public RewardInfo? PendingReward()
    {
        if (IsEXPCollected) return null;
        var definition = SkateboardObjectiveManager.GetObjective(objectiveID);
        if (definition == null)
        {
            Debug.LogError("Cannot find objective for SkateboardObjectiveProgress: " + objectiveID);
            IsEXPCollected = true;
            return null;
        }
        return definition.CreateRewardInfo();
    }

    /// <summary>The reward has been handed out: the record counts it collected and the complete-all objectives hear of it.</summary>
    public void MarkCollected()
    {
        if (IsEXPCollected) return;
        SkateboardObjectiveManager.OnObjectiveConsumed();
        IsEXPCollected = true;
    }
}
