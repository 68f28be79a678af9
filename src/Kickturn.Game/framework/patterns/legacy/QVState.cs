namespace QVPattern;

/// <summary>The older state of the chest popup's machine; the same as <see cref="QVPlugin.QVPattern.QVState"/>.</summary>
public class QVState
{
    public Action? InitMethod;
    public Action? UpdateMethod;
    public Action? FinalizeMethod;

    public QVState(Action? aInitMethod, Action? aUpdateMethod, Action? aFinalizeMethod)
    {
        InitMethod = aInitMethod;
        UpdateMethod = aUpdateMethod;
        FinalizeMethod = aFinalizeMethod;
    }
}
