using System.Collections.Concurrent;

namespace Kickturn.Cloud;

/// <summary>
/// One background thread that runs work in the order it was posted: the client's requests to the service, so
/// the store is opened, read and written off the game's main thread, one request after another. Started with the
/// first work; a work item that throws is its own business (the service catches its own failures).
/// </summary>
internal sealed class CloudWorker : IDisposable
{
    /// <summary>How long disposing waits for the work under way (a store call gives up well within it).</summary>
    const int StopWaitMs = 10_000;

    readonly string m_name;
    readonly BlockingCollection<Action> m_work = new();
    Thread? m_thread;

    public CloudWorker(string name) => m_name = name;

    public void Post(Action work)
    {
        if (m_work.IsAddingCompleted) return;
        m_thread ??= StartThread();
        m_work.Add(work);
    }

    Thread StartThread()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = m_name };
        thread.Start();
        return thread;
    }

    void Run()
    {
        foreach (var work in m_work.GetConsumingEnumerable())
            work();
    }

    public void Dispose()
    {
        if (m_work.IsAddingCompleted) return;
        m_work.CompleteAdding();
        if (m_thread != null && m_thread != Thread.CurrentThread) m_thread.Join(StopWaitMs);
    }
}
