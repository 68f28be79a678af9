using Kickturn.Engine;

namespace QVPlugin.QVPattern;

/// <summary>
/// A state machine keyed by an enumeration. The owner registers a state for every key (AddState), enters the
/// first with SetState and calls UpdateState once per frame; the machine has no clock of its own. Times are
/// unscaled, so a game paused with a time scale of 0 keeps counting state time.
/// </summary>
public class QVStateMachine<T> where T : struct, Enum
{
    T m_currentState;
    readonly Dictionary<T, QVState> m_states = new();
    int m_setStateCount;
    float m_stateInitTime;

    public QVStateMachine() { }

    /// <summary>The current key; the enum's zero value before the first SetState.</summary>
    public T State => m_currentState;

    /// <summary>The current state, or null before the first SetState.</summary>
    public QVState? CurrentState => m_setStateCount > 0 ? Lookup(m_currentState) : null;

    /// <summary>Unscaled time at which the current state was entered.</summary>
    public float StateInitTime => m_stateInitTime;

    /// <summary>Unscaled seconds spent in the current state.</summary>
    public float StateActiveTime => Time.unscaledTime - m_stateInitTime;

    /// <summary>Registers the state of a key, replacing any earlier one.</summary>
    public void AddState(T aKey, QVState aState) => m_states[aKey] = aState;

    /// <summary>
    /// Leaves the current state (its finalize action), enters <paramref name="aKey"/> (its init action) and restarts
    /// the state timer, even when the key is already current. The first call reports every unregistered key instead
    /// of finalizing. A call from inside an action nests: it finalizes whatever is current at that moment.
    /// </summary>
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

    /// <summary>Runs the current state's update action; does nothing before the first SetState.</summary>
    public void UpdateState()
    {
        if (m_setStateCount < 1) return;
        Lookup(m_currentState)?.UpdateMethod?.Invoke();
    }

    // An unregistered key was already reported by the first SetState; entering one runs nothing.
    QVState? Lookup(T aKey) => m_states.TryGetValue(aKey, out var state) ? state : null;
}
