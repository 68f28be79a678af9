using Kickturn.Engine;
using Kickturn.Game.Modes;

/// <summary>
/// The base of a career level's objectives. Its key is its object's name, under which the profile keeps whether
/// it is done. While its object is active (during the Career runs of its level while it is locked) a kind listens
/// to the objective hub's checks; completing calls <see cref="Unlock"/>, which records it in the profile and
/// announces it. The reward is collected later, through the objective's saved progress record.
/// </summary>
public class SkateboardObjective : SkateboardTask
{
    /// <summary>Raised when a level objective unlocks.</summary>
    public static event Action<SkateboardObjective>? OnObjectiveUnlocked;

    internal static void ResetForTests() => OnObjectiveUnlocked = null;

    /// <summary>The objective key: its object's name.</summary>
    public string ObjectiveKey => name;

    public override float GetProgress() => IsUnlocked() ? 1f : 0f;

    public override bool IsUnlocked() => currentProfile?.IsObjectiveUnlocked(ObjectiveKey) ?? false;

    public override string GetDescription() => ObjectiveDescription("", "");

    /// <summary>The objective's text given its definition's localized text; the kinds that compose their own ignore it.</summary>
    public virtual string ObjectiveDescription(string aLocalizedText, string aLevelID) => aLocalizedText;

    /// <summary>Completes the objective: records it in the profile and the run's results, reports it and announces it.</summary>
    public void Unlock()
    {
        taskProgress = 1f;
        var profile = currentProfile;
        if (profile != null)
        {
            profile.UnlockObjective(ObjectiveKey);
            if (!string.IsNullOrEmpty(profile.CurrentLevelID))
                GoalServices.ProgressionComplete(profile.CurrentLevelID, GetDescription());
        }
        OnObjectiveUnlocked?.Invoke(this);
    }
}
