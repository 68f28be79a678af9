using Kickturn.Engine;

/// <summary>
/// Every goal the player can complete: the level objectives, the achievements and the daily objectives. A task
/// carries the reward completing it grants and a type tag, and answers the menus' three questions: how far it is
/// (0 to 1), whether it is done, and how it reads.
/// </summary>
public abstract class SkateboardTask : MonoBehaviour
{
    /// <summary>The progress that stands for an unreadable one; the objective lists show it when reading fails.</summary>
    public const float INVALID_PROGRESS = -1f;

    /// <summary>The plain variant of the reward; carried, not granted.</summary>
    public RewardInfo completionReward = new();
    /// <summary>The reward completing the task grants.</summary>
    public RewardInfo premiumCompletionReward = new();
    /// <summary>The task's tag; "street", "park" and "vert" objectives count only with a board of that type (or "XQ").</summary>
    public string objectiveType = "";
    /// <summary>0 at creation; 1 once a level objective unlocks.</summary>
    [NonSerialized] public float taskProgress;

    public RewardInfo CompletionReward => premiumCompletionReward ??= new RewardInfo();
    public RewardInfo PremiumCompletionReward => premiumCompletionReward ??= new RewardInfo();

    /// <summary>A copy of the completion reward, so granting or doubling it never changes the authored record.</summary>
    public RewardInfo CreateRewardInfo() => CompletionReward.Clone();

    /// <summary>How far the task is, 0 to 1.</summary>
    public virtual float GetProgress() => taskProgress;

    public abstract bool IsUnlocked();

    public abstract string GetDescription();

    // ---- What the kinds read ----

    /// <summary>The profile manager's current profile, or null.</summary>
    public static SkateboardPlayerProfile? currentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;

    /// <summary>The current profile's results of the run being played, or null.</summary>
    public static SkateboardPlayerResults? LocalPlayerResults => currentProfile?.m_results;

    /// <summary>The current profile's progress record of the current character, or null without a profile.</summary>
    public static SkateboardCharacterProgress? CurrentCharacterProgress
        => currentProfile is { } profile ? profile.GetCharacterProgress(profile.CurrentCharacterID) : null;

    /// <summary>The skating engine of the loaded scene, or null.</summary>
    public static SkatingEngine? skateEngine => SkatingEngine.skateEngine;
}
