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
/// A tutorial runner of one kind: the level's, as the skating engine calls it, or one of the dashboard's
/// (menus, prebrov, postbrov), found by kind.
/// </summary>
public class SkateboardTutorialManager : MonoBehaviour
{
    /// <summary>Raised with the tutorial's kind when it completes.</summary>
    public event Action<eTutorialType>? OnTutorialCompleted;

    /// <summary>Raised when the tutorial begins; the screens it leads through listen.</summary>
    public event Action? OnTutorialBegun;

    public eTutorialType m_tutorialType = eTutorialType.in_game;

    /// <summary>The first live manager of that kind in the loaded scenes, or null.</summary>
    public static SkateboardTutorialManager? GetManager(eTutorialType aType)
    {
        foreach (var manager in FindObjectsOfType<SkateboardTutorialManager>(includeInactive: true))
            if (!manager.IsDestroyed && manager.m_tutorialType == aType) return manager;
        return null;
    }

    /// <summary>Begun and not yet completed.</summary>
    public bool IsTutorialActive => HasBegun && !IsCompleted;

    public bool IsCompleted { get; private set; }

    /// <summary>The tutorial is done: it stops and says so with its kind.</summary>
    public void CompleteTutorial()
    {
        if (IsCompleted) return;
        IsCompleted = true;
        OnTutorialCompleted?.Invoke(m_tutorialType);
    }

    /// <summary>The running objective, or null; the tutorial clock ticks only while there is one.</summary>
    public object? CurrentObjective;

    public bool HasBegun { get; private set; }

    public int TaskTerminations { get; private set; }

    public void BeginTutorial()
    {
        if (IsTutorialActive) return;
        HasBegun = true;
        IsCompleted = false;
        OnTutorialBegun?.Invoke();
    }

    public object? GetCurrentObjective() => CurrentObjective;

    public void ForceTaskTermination() => TaskTerminations++;

    public void RaiseTutorialCompleted(eTutorialType aType) => OnTutorialCompleted?.Invoke(aType);
}
