using Kickturn.Engine;

namespace QVPattern;

/// <summary>
/// The older copy of <see cref="QVPlugin.QVPattern.QVStateMachine{T}"/>, used by the chest popup: the same
/// registration, entry, update and timing rules and the same log line.
/// </summary>
public class QVStateMachine<T> where T : struct, Enum
{
    T m_currentState;
    readonly Dictionary<T, QVState> m_states = new();
    int m_setStateCount;
    float m_stateInitTime;

    public QVStateMachine() { }

    public T State => m_currentState;
    public QVState? CurrentState => m_setStateCount > 0 ? Lookup(m_currentState) : null;
    public float StateInitTime => m_stateInitTime;
    public float StateActiveTime => Time.unscaledTime - m_stateInitTime;

    public void AddState(T aKey, QVState aState) => m_states[aKey] = aState;

    /// <summary>Finalizes the current state (the first call reports unregistered keys instead), then enters aKey.</summary>
    public void SetState(T aKey)
    {
        if (m_setStateCount < 1)
        {
            foreach (var value in Enum.GetValues<T>().Distinct())
                if (!m_states.ContainsKey(value))
                    Debug.LogError("Missing QVState for QVStateMachine state:" + value);
        }
        else
        {
            Lookup(m_currentState)?.FinalizeMethod?.Invoke();
        }

        m_setStateCount++;
        m_stateInitTime = Time.unscaledTime;
        m_currentState = aKey;
        Lookup(m_currentState)?.InitMethod?.Invoke();
    }

    public void UpdateState()
    {
        if (m_setStateCount < 1) return;
        Lookup(m_currentState)?.UpdateMethod?.Invoke();
    }

    QVState? Lookup(T aKey) => m_states.TryGetValue(aKey, out var state) ? state : null;
}
