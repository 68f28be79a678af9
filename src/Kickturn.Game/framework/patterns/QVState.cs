namespace QVPlugin.QVPattern;

/// <summary>One state of a <see cref="QVStateMachine{T}"/>: actions on entry, on every update and on exit; each may be null.</summary>
public class QVState
{
    /// <summary>Runs once when the state is entered.</summary>
    public Action? InitMethod;

    /// <summary>Runs on every UpdateState while the state is current.</summary>
    public Action? UpdateMethod;

    /// <summary>Runs once when a later SetState leaves the state.</summary>
    public Action? FinalizeMethod;

    public QVState(Action? aInitMethod, Action? aUpdateMethod, Action? aFinalizeMethod)
    {
        InitMethod = aInitMethod;
        UpdateMethod = aUpdateMethod;
        FinalizeMethod = aFinalizeMethod;
    }
}
