using Kickturn.Engine;

namespace Kickturn.Game.Platform.Sdk;

/// <summary>
/// The desktop's stand-in for the Android UI thread: a first-in first-out queue that any thread may post to,
/// run on the game's main thread once a frame (before the SDK's main-thread queue is drained), so that the
/// SDK start-up it carries may touch engine objects and preferences. Posted work returns at once and runs
/// later, in order. Work is taken from the queue under the lock and run outside it, so a thread that posts
/// while the queue runs never waits on game code.
/// </summary>
public static class AndroidUiThread
{
    /// <summary>Work posted while the queue runs runs in the same pump, up to this many rounds; the rest waits a frame.</summary>
    public const int MaxRoundsPerPump = 4;

    static readonly object s_lock = new();
    static readonly Queue<Action> s_queue = new();
    static readonly List<Action> s_batch = new();
    [ThreadStatic] static bool t_running;

    /// <summary>True while posted work runs (on the main thread).</summary>
    public static bool IsCurrent => t_running;

    /// <summary>Work waiting to run.</summary>
    public static int PendingCount
    {
        get { lock (s_lock) return s_queue.Count; }
    }

    /// <summary>Queues <paramref name="action"/>; callable from any thread.</summary>
    public static void Post(Action action)
    {
        lock (s_lock) s_queue.Enqueue(action);
    }

    /// <summary>Runs what is queued, on the main thread. A failing action is logged and the rest still run.</summary>
    public static void Pump()
    {
        if (t_running) return;
        t_running = true;
        try
        {
            for (int round = 0; round < MaxRoundsPerPump; round++)
            {
                lock (s_lock)
                {
                    if (s_queue.Count == 0) break;
                    s_batch.AddRange(s_queue);
                    s_queue.Clear();
                }
                foreach (var action in s_batch)
                {
                    try { action(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
                s_batch.Clear();
            }
        }
        finally
        {
            s_batch.Clear();
            t_running = false;
        }
    }

    internal static void ResetForTests()
    {
        lock (s_lock) s_queue.Clear();
        s_batch.Clear();
    }
}
