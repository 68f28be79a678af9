using Kickturn.Engine;

/// <summary>A state of a <see cref="TUStateMachine{T}"/>: its entry, per-update and exit actions, each optional.</summary>
public class TUState
{
    public Action? InitMethod;
    public Action? UpdateMethod;
    public Action? FinalizeMethod;

    public TUState(Action? aInit, Action? aUpdate, Action? aFinalize)
    {
        InitMethod = aInit;
        UpdateMethod = aUpdate;
        FinalizeMethod = aFinalize;
    }
}

/// <summary>
/// The SDK's own enum-keyed state machine. Times are unscaled, so a paused game does not stop them. The first
/// change reports every key without a state.
/// </summary>
public class TUStateMachine<T> where T : struct, Enum
{
    T m_currentState;
    readonly Dictionary<T, TUState> m_states = new();
    int m_setStateCount;
    float m_stateInitTime;

    public T State => m_currentState;

    /// <summary>Null before the first change.</summary>
    public TUState? CurrentState => m_setStateCount < 1 ? null : m_states.GetValueOrDefault(m_currentState);

    public float StateInitTime => m_stateInitTime;
    public float StateActiveTime => Time.unscaledTime - m_stateInitTime;

    public void AddState(T aKey, TUState aState) => m_states[aKey] = aState;

    public void SetState(T aKey)
    {
        if (m_setStateCount < 1)
        {
            foreach (T key in Enum.GetValues<T>())
                if (!m_states.ContainsKey(key)) Debug.LogError("Missing TUState for TUStateMachine state:" + key);
        }
        else
        {
            CurrentState?.FinalizeMethod?.Invoke();
        }
        m_setStateCount++;
        m_stateInitTime = Time.unscaledTime;
        m_currentState = aKey;
        CurrentState?.InitMethod?.Invoke();
    }

    public void UpdateState()
    {
        if (m_setStateCount < 1) return;
        CurrentState?.UpdateMethod?.Invoke();
    }
}

/// <summary>Writes an exception's details to the log at error level, one inner level deep.</summary>
public static class TUDebug
{
    public static void DumpException(Exception ex)
    {
        Debug.LogError("--------- Outer Exception Data ---------");
        WriteExceptionInfo(ex);
        if (ex.InnerException != null)
        {
            Debug.LogError("--------- Inner Exception Data ---------");
            WriteExceptionInfo(ex.InnerException);
        }
    }

    public static void WriteExceptionInfo(Exception ex)
    {
        Debug.LogError(string.Format("Message: {0}", ex.Message));
        Debug.LogError(string.Format("Exception Type: {0}", ex.GetType().FullName));
        Debug.LogError(string.Format("Source: {0}", ex.Source));
        Debug.LogError(string.Format("StrackTrace: {0}", ex.StackTrace));
        Debug.LogError(string.Format("TargetSite: {0}", ex.TargetSite));
    }
}
