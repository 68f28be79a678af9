using Kickturn.Engine;

// Collecting a level objective's reward once, through its saved record.
public partial class SkateboardObjectiveProgress
{
    /// <summary>
    /// Unlocks the record when it is not yet (raising the profile's objective-unlock event) and hands out a copy
    /// of the objective's reward the first time, counting it collected; null once collected, and null (logged,
    /// and left as it is) for an objective the content does not have.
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
    /// does that once the grant is confirmed); null once collected. An objective the content does not have (a
    /// damaged or partly read content database) gives null and is logged once, and the record is kept as it is:
    /// its reward is collected once the content has it again. So is one whose object is not built yet.
    /// </summary>
    public RewardInfo? PendingReward()
    {
        if (IsEXPCollected) return null;
        var definition = SkateboardObjectiveManager.GetObjective(objectiveID);
        if (definition == null)
        {
            if (!m_reportedMissing) Debug.LogError("Cannot find objective for SkateboardObjectiveProgress: " + objectiveID + "; its progress is kept as it is.");
            m_reportedMissing = true;
            return null;
        }
        // Before the content's objects are built the reward is not known: nothing is handed out, nothing marked.
        if (definition.Objective == null) return null;
        return definition.CreateRewardInfo();
    }

    [NonSerialized] bool m_reportedMissing;

    /// <summary>The reward has been handed out: the record counts it collected and the complete-all objectives hear of it.</summary>
    public void MarkCollected()
    {
        if (IsEXPCollected) return;
        SkateboardObjectiveManager.OnObjectiveConsumed();
        IsEXPCollected = true;
    }
}
