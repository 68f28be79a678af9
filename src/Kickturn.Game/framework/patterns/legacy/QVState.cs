namespace QVPattern;

/// <summary>The older state of the chest popup's machine: <see cref="QVPlugin.QVPattern.QVState"/> under its older name.</summary>
public class QVState : QVPlugin.QVPattern.QVState
{
    public QVState(Action? aInitMethod, Action? aUpdateMethod, Action? aFinalizeMethod)
        : base(aInitMethod, aUpdateMethod, aFinalizeMethod) { }
}
