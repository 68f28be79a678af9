using Kickturn.Engine;

/// <summary>
/// Base of the level objectives and the achievements: a task with a type tag.
/// </summary>
public class SkateboardTask : MonoBehaviour
{
    /// <summary>The task's tag; "street", "park" and "vert" objectives count only with a board of that type (or "XQ").</summary>
    public string objectiveType = "";
}

/// <summary>
/// The component of a level's objective object; activated objects take part in the run's objective checks.
/// </summary>
public class SkateboardObjective : SkateboardTask
{
    /// <summary>Raised when a level objective unlocks.</summary>
    public static event Action<SkateboardObjective>? OnObjectiveUnlocked;

    internal static void ResetForTests() => OnObjectiveUnlocked = null;

    protected static void RaiseObjectiveUnlocked(SkateboardObjective aObjective) => OnObjectiveUnlocked?.Invoke(aObjective);
}
