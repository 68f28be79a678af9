namespace Kickturn.Publisher;

/// <summary>
/// The library's own thread. Work is posted with a delay on the library's clock and runs in order of its due
/// time (posting order for equal times). On a real-time clock the thread sleeps until the next work falls due;
/// on a host clock it waits for the host to move the clock on. A failing piece of work is logged and the
/// thread goes on. Disposing ends the thread; work still waiting is dropped.
/// </summary>
internal sealed class SdkThread : IDisposable
{
    readonly object m_lock = new();
    readonly PriorityQueue<Action, (double due, long seq)> m_work = new();
    readonly SdkClock m_clock;
    readonly Thread m_thread;
    readonly Action<Exception> m_onFailure;
    readonly Action m_onClockMoved;
    long m_seq;
    bool m_stopping;

    public SdkThread(string name, SdkClock clock, Action<Exception> onFailure)
    {
        m_clock = clock;
        m_onFailure = onFailure;
        m_onClockMoved = OnClockMoved;
        m_clock.Moved += m_onClockMoved;
        m_thread = new Thread(Run) { IsBackground = true, Name = name };
        m_thread.Start();
    }

    public int ManagedThreadId => m_thread.ManagedThreadId;

    /// <summary>True on the library's thread.</summary>
    public bool IsCurrent => Environment.CurrentManagedThreadId == m_thread.ManagedThreadId;

    /// <summary>Runs <paramref name="work"/> on the library's thread after <paramref name="delaySeconds"/> of the library's clock.</summary>
    public void Post(Action work, double delaySeconds = 0)
    {
        double due = m_clock.Now + (double.IsFinite(delaySeconds) ? Math.Max(0, delaySeconds) : 0);
        lock (m_lock)
        {
            if (m_stopping) return;
            m_work.Enqueue(work, (due, m_seq++));
            Monitor.Pulse(m_lock);
        }
    }

    /// <summary>
    /// True when no queued work falls due within <paramref name="within"/> from now (work running now does not
    /// count). On a host clock nothing falls due until the host moves it, so only work due now counts.
    /// </summary>
    public bool IsIdleFor(TimeSpan within)
    {
        double horizon = m_clock.Now + (m_clock.PassesByItself ? within.TotalSeconds : 0);
        lock (m_lock) return !m_work.TryPeek(out _, out var key) || key.due > horizon;
    }

    void OnClockMoved()
    {
        lock (m_lock) Monitor.Pulse(m_lock);
    }

    void Run()
    {
        while (true)
        {
            Action? work;
            lock (m_lock)
            {
                while (true)
                {
                    if (m_stopping) return;
                    if (m_work.TryPeek(out _, out var key))
                    {
                        double wait = key.due - m_clock.Now;
                        if (wait <= 0) break;
                        if (m_clock.PassesByItself) Monitor.Wait(m_lock, TimeSpan.FromSeconds(wait));
                        else Monitor.Wait(m_lock);
                    }
                    else
                    {
                        Monitor.Wait(m_lock);
                    }
                }
                work = m_work.Dequeue();
            }
            try { work(); }
            catch (Exception e) { m_onFailure(e); }
        }
    }

    public void Dispose()
    {
        m_clock.Moved -= m_onClockMoved;
        lock (m_lock)
        {
            m_stopping = true;
            m_work.Clear();
            Monitor.PulseAll(m_lock);
        }
        if (!IsCurrent) m_thread.Join(TimeSpan.FromSeconds(2));
    }
}
