using Kickturn.Engine;

/// <summary>Whether a workaround still has to run.</summary>
public enum eWorkaroundState
{
    /// <summary>Apply the fix-up.</summary>
    Active = 0,
    /// <summary>Skip it.</summary>
    Disabled = 1,
    /// <summary>The engine no longer needs it.</summary>
    Obsolete = 2,
}

/// <summary>
/// A fix-up of the loaded scene that avoids a fault of the engine. Constructing one asks it whether it is
/// needed and, when it is, performs it at once; the log says which. Nothing a workaround throws escapes its
/// constructor.
/// </summary>
public abstract class QVEngineWorkaround
{
    const string NAME = nameof(QVEngineWorkaround);

    protected QVEngineWorkaround()
    {
        try
        {
            switch (GetEngineWorkaroundState())
            {
                case eWorkaroundState.Active:
                    Debug.LogDebug($"<color=red>{NAME}</color> Applying workaround ...");
                    PerformWorkaround();
                    break;
                case eWorkaroundState.Disabled:
                    Debug.LogDebug($"<color=green>{NAME}</color> Skipping workaround ...");
                    break;
                case eWorkaroundState.Obsolete:
                    Debug.LogDebug($"<color=yellow>{NAME}</color> This workaround is obsolete: remove it or change its engine version check.");
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Workaround exception:" + e.Message);
        }
    }

    /// <summary>The fix-up itself. Runs inside the base constructor, before the subclass's own constructor body.</summary>
    public abstract void PerformWorkaround();

    public abstract eWorkaroundState GetEngineWorkaroundState();
}
