using Kickturn.Engine;

// Collecting a level objective's reward once, through its saved record.
public partial class SkateboardObjectiveProgress
{
    /// <summary>
    /// Unlocks the record when it is not yet (raising the profile's objective-unlock event) and hands out a copy
    /// of the objective's reward the first time; null once collected, and null (logged, then marked collected)
    /// for an objective the content no longer has.
    /// </summary>
    public RewardInfo? TryUnlock()
    {
        if (!isUnlocked)
        {
            isUnlocked = true;
            SkateboardPlayerProfile.OnObjectiveUnlock?.Invoke();
        }
        if (IsEXPCollected) return null;

        var definition = SkateboardObjectiveManager.GetObjective(objectiveID);
        if (definition == null)
        {
            Debug.LogError("Cannot find objective for SkateboardObjectiveProgress: " + objectiveID);
            IsEXPCollected = true;
            return null;
        }
        SkateboardObjectiveManager.OnObjectiveConsumed();
        var reward = definition.CreateRewardInfo();
        IsEXPCollected = true;
        return reward;
    }
}
