namespace Kickturn.Publisher;

/// <summary>
/// The library's bus of named events. Listeners are kept under one lock; an emission takes a snapshot of the
/// matching listeners and calls them outside the lock, so a listener may register or remove others. A
/// one-time listener leaves the bus before it is called, so it fires at most once even when two emissions race.
/// </summary>
internal sealed class EventBus
{
    sealed class Listener
    {
        public required string EventName;
        public nint Context;
        public NativeEmitWithContext? Dispatcher;
        public NativeEmit? Plain;
        public NativeBoolEmit? Removable;
        public bool Once;
    }

    readonly object m_lock = new();
    readonly List<Listener> m_listeners = new();
    readonly List<Listener> m_snapshot = new();

    public int Count
    {
        get { lock (m_lock) return m_listeners.Count; }
    }

    public void AddWithContext(string eventName, nint context, NativeEmitWithContext dispatcher, bool once)
    {
        lock (m_lock) m_listeners.Add(new Listener { EventName = eventName, Context = context, Dispatcher = dispatcher, Once = once });
    }

    public void AddPlain(string eventName, NativeEmit callback, bool once)
    {
        lock (m_lock) m_listeners.Add(new Listener { EventName = eventName, Plain = callback, Once = once });
    }

    public void AddRemovable(string eventName, NativeBoolEmit callback)
    {
        lock (m_lock) m_listeners.Add(new Listener { EventName = eventName, Removable = callback });
    }

    /// <summary>Takes off every listener of the event registered with this context and dispatcher.</summary>
    public int Remove(string eventName, nint context, NativeEmitWithContext? dispatcher)
    {
        lock (m_lock)
            return m_listeners.RemoveAll(l => l.Dispatcher != null && l.Context == context && l.EventName == eventName
                                              && (dispatcher == null || l.Dispatcher == dispatcher));
    }

    /// <summary>Calls every listener of the event; the caller is on the library's thread.</summary>
    public void Emit(string eventName, string data, Action<Exception> onFailure)
    {
        Listener[] targets;
        lock (m_lock)
        {
            m_snapshot.Clear();
            for (int i = 0; i < m_listeners.Count; i++)
            {
                var l = m_listeners[i];
                if (l.EventName != eventName) continue;
                m_snapshot.Add(l);
                if (l.Once)
                {
                    m_listeners.RemoveAt(i);
                    i--;
                }
            }
            targets = m_snapshot.ToArray();
        }
        foreach (var l in targets)
        {
            try
            {
                if (l.Dispatcher != null) l.Dispatcher(l.Context, eventName, data);
                else if (l.Plain != null) l.Plain(eventName, data);
                else if (l.Removable != null && l.Removable(eventName, data))
                    lock (m_lock) m_listeners.Remove(l);
            }
            catch (Exception e) { onFailure(e); }
        }
    }
}
