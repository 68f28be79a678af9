using Kickturn.Engine;

/// <summary>
/// Base of the level objectives and the achievements: a task with a type tag and the reward completing it grants.
/// The modes subsystem completes it (progress, checks).
/// </summary>
public class SkateboardTask : MonoBehaviour
{
    /// <summary>The plain variant of the reward; carried, not granted.</summary>
    public RewardInfo completionReward = new();
    /// <summary>The reward completing the task grants.</summary>
    public RewardInfo premiumCompletionReward = new();
    /// <summary>The task's tag; "street", "park" and "vert" objectives count only with a board of that type (or "XQ").</summary>
    public string objectiveType = "";

    public RewardInfo CompletionReward => premiumCompletionReward;
    public RewardInfo PremiumCompletionReward => premiumCompletionReward;

    /// <summary>A copy of the completion reward, so granting or doubling it never changes the authored record.</summary>
    public RewardInfo CreateRewardInfo() => (premiumCompletionReward ?? new RewardInfo()).Clone();
}

/// <summary>
/// The component of a level's objective object; activated objects take part in the run's objective checks.
/// The modes subsystem completes it.
/// </summary>
public class SkateboardObjective : SkateboardTask
{
    /// <summary>Raised when a level objective unlocks.</summary>
    public static event Action<SkateboardObjective>? OnObjectiveUnlocked;

    internal static void ResetForTests() => OnObjectiveUnlocked = null;

    protected static void RaiseObjectiveUnlocked(SkateboardObjective aObjective) => OnObjectiveUnlocked?.Invoke(aObjective);

    /// <summary>The objective's text given its definition's localized text; a kind composes its own.</summary>
    public virtual string ObjectiveDescription(string aLocalizedText, string aLevelID) => aLocalizedText;
}
