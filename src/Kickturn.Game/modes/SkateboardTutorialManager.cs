using Kickturn.Engine;

/// <summary>Tutorial kinds, as the completion event reports them.</summary>
public enum eTutorialType
{
    in_game = 0,
    menus = 1,
    prebrov = 2,
    postbrov = 3,
    longmenu = 4,
    old = 5,
}

/// <summary>
/// The level's tutorial runner, as the skating engine calls it.
/// </summary>
public class SkateboardTutorialManager : MonoBehaviour
{
    /// <summary>Raised with the tutorial's kind when it completes.</summary>
    public event Action<eTutorialType>? OnTutorialCompleted;

    /// <summary>The running objective, or null; the tutorial clock ticks only while there is one.</summary>
    public object? CurrentObjective;

    public bool HasBegun { get; private set; }

    public int TaskTerminations { get; private set; }

    public void BeginTutorial() => HasBegun = true;

    public object? GetCurrentObjective() => CurrentObjective;

    public void ForceTaskTermination() => TaskTerminations++;

    public void RaiseTutorialCompleted(eTutorialType aType) => OnTutorialCompleted?.Invoke(aType);
}
