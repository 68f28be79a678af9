using System.Reflection;

namespace Kickturn.Engine;

/// <summary>
/// The listeners of one UI event (a button's click, a toggle's change). A listener is kept as its target
/// and method, so Instantiate gives a copied widget listeners aimed at the copied components (a listener on
/// an object outside the copied tree, or a lambda's captured state, stays shared). Invoking skips listeners
/// whose target component was destroyed, logs a listener that throws and goes on, and lets a listener
/// remove itself (or others) while the event runs.
/// </summary>
[Serializable]
public abstract class UIEventBase
{
    [Serializable]
    internal sealed class Call
    {
        public object? target;
        public MethodInfo? method;
        [NonSerialized] public Delegate? bound;

        public Call() { }

        public Call(Delegate d)
        {
            target = d.Target;
            method = d.Method;
            bound = d;
        }

        public bool Matches(Delegate d) => ReferenceEquals(target, d.Target) && Equals(method, d.Method);

        public Delegate? Bind(Type delegateType)
        {
            if (bound != null) return bound;
            if (method == null) return null;
            try { bound = Delegate.CreateDelegate(delegateType, method.IsStatic ? null : target, method); }
            catch (Exception e)
            {
                Debug.LogError($"UI event: the listener {method.DeclaringType?.Name}.{method.Name} can't be called and is skipped ({e.Message}).");
                method = null;
            }
            return bound;
        }

        public bool TargetGone => target is EngineObject eo && eo.IsDestroyed;
    }

    [SerializeField] List<Call> m_calls = new();
    Call[]? m_snapshot;

    /// <summary>Listeners added and not removed.</summary>
    public int listenerCount => m_calls.Count;

    public void RemoveAllListeners()
    {
        m_calls.Clear();
        m_snapshot = null;
    }

    protected void Add(Delegate? listener)
    {
        if (listener == null) return;
        foreach (var single in listener.GetInvocationList())
            m_calls.Add(new Call(single));
        m_snapshot = null;
    }

    protected void Remove(Delegate? listener)
    {
        if (listener == null) return;
        foreach (var single in listener.GetInvocationList())
        {
            int at = m_calls.FindLastIndex(c => c.Matches(single));
            if (at >= 0) m_calls.RemoveAt(at);
        }
        m_snapshot = null;
    }

    /// <summary>The listeners as they were when the event started (so changes during it take effect next time).</summary>
    internal Call[] Snapshot() => m_snapshot ??= m_calls.ToArray();
}

/// <summary>A UI event without an argument.</summary>
[Serializable]
public class UIEvent : UIEventBase
{
    public void AddListener(Action call) => Add(call);
    public void RemoveListener(Action call) => Remove(call);

    public void Invoke()
    {
        foreach (var call in Snapshot())
        {
            if (call.TargetGone || call.Bind(typeof(Action)) is not Action action) continue;
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A UI event with one argument (a toggle's state, a slider's value, an input field's text).</summary>
[Serializable]
public class UIEvent<T> : UIEventBase
{
    public void AddListener(Action<T> call) => Add(call);
    public void RemoveListener(Action<T> call) => Remove(call);

    public void Invoke(T value)
    {
        foreach (var call in Snapshot())
        {
            if (call.TargetGone || call.Bind(typeof(Action<T>)) is not Action<T> action) continue;
            try { action(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
