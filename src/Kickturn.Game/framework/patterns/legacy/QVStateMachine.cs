namespace QVPattern;

/// <summary>
/// The older copy of <see cref="QVPlugin.QVPattern.QVStateMachine{T}"/>, used by the chest popup. It runs on the
/// current machine, so registration, entry, update, timing and the log line are the same; it only keeps the
/// older state type in its signatures.
/// </summary>
public class QVStateMachine<T> where T : struct, Enum
{
    readonly QVPlugin.QVPattern.QVStateMachine<T> m_core = new();

    public QVStateMachine() { }

    public T State => m_core.State;
    // Only older states are ever added, so the current one is one of them.
    public QVState? CurrentState => (QVState?)m_core.CurrentState;
    public float StateInitTime => m_core.StateInitTime;
    public float StateActiveTime => m_core.StateActiveTime;

    public void AddState(T aKey, QVState aState) => m_core.AddState(aKey, aState);

    /// <summary>Finalizes the current state (the first call reports unregistered keys instead), then enters aKey.</summary>
    public void SetState(T aKey) => m_core.SetState(aKey);

    public void UpdateState() => m_core.UpdateState();
}
