using System.Diagnostics;

namespace Kickturn.Publisher;

/// <summary>
/// The library's own thread. Work is posted with a delay and runs in order of its due time (posting order for
/// equal times). A failing piece of work is logged and the thread goes on. Disposing ends the thread; work
/// still waiting is dropped.
/// </summary>
internal sealed class SdkThread : IDisposable
{
    readonly object m_lock = new();
    readonly PriorityQueue<Action, (long due, long seq)> m_work = new();
    readonly Stopwatch m_clock = Stopwatch.StartNew();
    readonly Thread m_thread;
    readonly Action<Exception> m_onFailure;
    long m_seq;
    bool m_stopping;

    public SdkThread(string name, Action<Exception> onFailure)
    {
        m_onFailure = onFailure;
        m_thread = new Thread(Run) { IsBackground = true, Name = name };
        m_thread.Start();
    }

    public int ManagedThreadId => m_thread.ManagedThreadId;

    /// <summary>True on the library's thread.</summary>
    public bool IsCurrent => Environment.CurrentManagedThreadId == m_thread.ManagedThreadId;

    /// <summary>Runs <paramref name="work"/> on the library's thread after <paramref name="delaySeconds"/>.</summary>
    public void Post(Action work, double delaySeconds = 0)
    {
        long due = m_clock.ElapsedTicks + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
        lock (m_lock)
        {
            if (m_stopping) return;
            m_work.Enqueue(work, (due, m_seq++));
            Monitor.Pulse(m_lock);
        }
    }

    /// <summary>True when no queued work falls due within <paramref name="within"/> from now (work running now does not count).</summary>
    public bool IsIdleFor(TimeSpan within)
    {
        long horizon = m_clock.ElapsedTicks + (long)(within.TotalSeconds * Stopwatch.Frequency);
        lock (m_lock) return !m_work.TryPeek(out _, out var key) || key.due > horizon;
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
                        long wait = key.due - m_clock.ElapsedTicks;
                        if (wait <= 0) break;
                        Monitor.Wait(m_lock, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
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
        lock (m_lock)
        {
            m_stopping = true;
            m_work.Clear();
            Monitor.PulseAll(m_lock);
        }
        if (!IsCurrent) m_thread.Join(TimeSpan.FromSeconds(2));
    }
}
