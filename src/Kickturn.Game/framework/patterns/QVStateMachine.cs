using System.Runtime.CompilerServices;
using Kickturn.Engine;

namespace QVPlugin.QVPattern;

/// <summary>
/// A state machine keyed by an enumeration. The owner registers a state for every key (AddState), enters the
/// first with SetState and calls UpdateState once per frame; the machine has no clock of its own. Times are
/// unscaled, so a game paused with a time scale of 0 keeps counting state time.
/// States are kept by the key's number in two small arrays rather than a dictionary keyed by the enumeration:
/// the framework's generic collections over each game enumeration would be compiled at run time, a few
/// milliseconds per machine type while a level loads.
/// </summary>
public class QVStateMachine<T> where T : struct, Enum
{
    T m_currentState;
    long[] m_keys = new long[8];
    QVState[] m_states = new QVState[8];
    int m_count;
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
    public void AddState(T aKey, QVState aState)
    {
        long key = Number(aKey);
        int at = IndexOf(key);
        if (at < 0)
        {
            if (m_count == m_keys.Length)
            {
                Array.Resize(ref m_keys, m_count * 2);
                Array.Resize(ref m_states, m_count * 2);
            }
            at = m_count++;
            m_keys[at] = key;
        }
        m_states[at] = aState;
    }

    /// <summary>
    /// Leaves the current state (its finalize action), enters <paramref name="aKey"/> (its init action) and restarts
    /// the state timer, even when the key is already current. The first call reports every unregistered key instead
    /// of finalizing. A call from inside an action nests: it finalizes whatever is current at that moment.
    /// </summary>
    public void SetState(T aKey)
    {
        if (m_setStateCount < 1)
        {
            ReportMissingStates();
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
    QVState? Lookup(T aKey)
    {
        int at = IndexOf(Number(aKey));
        return at < 0 ? null : m_states[at];
    }

    int IndexOf(long aKey)
    {
        for (int i = 0; i < m_count; i++)
            if (m_keys[i] == aKey) return i;
        return -1;
    }

    /// <summary>Each value of the enumeration without a state, once (names that share a value are one key).</summary>
    void ReportMissingStates()
    {
        var values = Enum.GetValuesAsUnderlyingType(typeof(T));
        var reported = new List<long>();
        foreach (var value in values)
        {
            long key = value is ulong big ? unchecked((long)big) : Convert.ToInt64(value);
            if (IndexOf(key) >= 0 || reported.Contains(key)) continue;
            reported.Add(key);
            Debug.LogError("Missing QVState for QVStateMachine state:" + Enum.ToObject(typeof(T), value));
        }
    }

    /// <summary>The key's number, whatever the enumeration's underlying size.</summary>
    static long Number(T aKey) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref aKey),
        2 => Unsafe.As<T, short>(ref aKey),
        4 => Unsafe.As<T, int>(ref aKey),
        _ => Unsafe.As<T, long>(ref aKey),
    };
}
