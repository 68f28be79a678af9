using System.Collections;
using Kickturn.Engine;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

/// <summary>
/// The registry of SDK event listeners and the queue that brings the library's events back to the main
/// thread. The library calls <see cref="StaticEmitWithContextCallback"/> on its own thread; that only
/// queues the delivery under the queue's lock. Each frame the component first runs the Android UI thread's
/// work, then drains the queue: the queued work is taken out under the lock and run outside it, so a thread
/// that queues during the drain never waits on game code. Work that the drained work queues runs in the
/// same frame, up to <see cref="MaxDrainRounds"/> rounds; anything queued after that runs next frame.
/// </summary>
public class TolvekEvents : TUSingleton<TolvekEvents>
{
    public const int MaxDrainRounds = 4;

    /// <summary>Work to run on the main thread, oldest first; the queue object is also its lock.</summary>
    static readonly Queue<Action> s_executionQueue = new();

    /// <summary>Listener records in registration order; guarded by <see cref="s_registryLock"/>.</summary>
    static readonly List<TolvekEvent> s_activeEventListeners = new();
    static readonly object s_registryLock = new();

    static readonly List<Action> s_drainBatch = new();

    /// <summary>The dispatchers handed to the library, made once so a removal names the same one.</summary>
    internal static readonly NativeEmitWithContext MainThreadDispatcher = StaticEmitWithContextCallback;
    internal static readonly NativeEmitWithContext CurrentThreadDispatcher = StaticEmitWithContextCallbackCurrentThread;

    /// <summary>One listener record.</summary>
    public sealed class TolvekEvent
    {
        public enum eBehaviour
        {
            once = 0,
            always = 1,
        }

        public eBehaviour Behaviour = eBehaviour.once;
        public string EventName;
        /// <summary>Never set by the bindings.</summary>
        public string Data = "";
        public Action<string, string> Callback;

        /// <summary>The dispatcher the record was registered with, so that its removal names the same one.</summary>
        internal NativeEmitWithContext? Dispatcher;
        bool m_destroyed;

        static int s_ctorCount;

        /// <summary>Records alive: made and not yet released by the library and the registry.</summary>
        public static int CtorCount => Volatile.Read(ref s_ctorCount);

        public TolvekEvent(string aEventName, Action<string, string> aCallback)
        {
            EventName = aEventName;
            Callback = aCallback;
            int count = Interlocked.Increment(ref s_ctorCount);
            TolvekBindings.Platform.LogInfo("TolvekEvent::CTOR::" + count);
        }

        /// <summary>The record's last context reference is gone: it is done with.</summary>
        internal void Destroy()
        {
            if (m_destroyed) return;
            m_destroyed = true;
            int count = Interlocked.Decrement(ref s_ctorCount);
            TolvekBindings.Platform.LogInfo("TolvekEvent::DTOR::" + count);
        }

        /// <summary>Makes a record and appends it to the registry.</summary>
        public static TolvekEvent CreateEvent(string aEventName, Action<string, string> aCallback)
        {
            var record = new TolvekEvent(aEventName, aCallback);
            lock (s_registryLock) s_activeEventListeners.Add(record);
            return record;
        }

        internal static void ResetCountForTests() => s_ctorCount = 0;
    }

    /// <summary>Records in the registry now.</summary>
    public static int ListenerCount
    {
        get { lock (s_registryLock) return s_activeEventListeners.Count; }
    }

    /// <summary>Work waiting in the main-thread queue.</summary>
    public static int QueuedCount
    {
        get { lock (s_executionQueue) return s_executionQueue.Count; }
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Each frame: the library's clock moves on, then the Android UI thread's work, the library's held log lines and the main-thread queue.</summary>
    protected override void Update()
    {
        SdkHost.AdvanceFrameClock(Time.unscaledDeltaTime);
        AndroidUiThread.Pump();
        SdkHost.FlushLog();
        Drain();
    }

    // ---------------------------------------------------------------- dispatch

    /// <summary>The main-thread dispatcher: called by the library on its thread; queues the delivery and returns.</summary>
    public static void StaticEmitWithContextCallback(IntPtr aContext, string aEvent, string aData) =>
        RunOnMainThread(() => Deliver(aContext, aEvent, aData));

    /// <summary>The calling-thread dispatcher: delivers at once on the thread that called it.</summary>
    public static void StaticEmitWithContextCallbackCurrentThread(IntPtr aContext, string aEvent, string aData) =>
        Deliver(aContext, aEvent, aData);

    /// <summary>Queues <paramref name="action"/> as a one-step routine; callable from any thread.</summary>
    public static void RunOnMainThread(Action action) => RunOnMainThread(ActionWrapper(action));

    /// <summary>Queues the start of <paramref name="routine"/> on the component; callable from any thread.</summary>
    public static void RunOnMainThread(IEnumerator routine)
    {
        lock (s_executionQueue)
            s_executionQueue.Enqueue(() =>
            {
                var host = m_instance;
                if (host != null && !host.IsDestroyed && host.gameObject.activeInHierarchy) host.StartCoroutine(routine);
                else RunFirstStep(routine);
            });
    }

    /// <summary>A routine whose first step runs <paramref name="a"/> and waits a frame, and whose second step ends.</summary>
    public static IEnumerator ActionWrapper(Action a)
    {
        a();
        yield return null;
    }

    static void RunFirstStep(IEnumerator routine) => routine.MoveNext();

    /// <summary>Runs the queued work on the main thread; a failing piece is logged and the rest still runs.</summary>
    internal static void Drain()
    {
        for (int round = 0; round < MaxDrainRounds; round++)
        {
            lock (s_executionQueue)
            {
                if (s_executionQueue.Count == 0) return;
                s_drainBatch.AddRange(s_executionQueue);
                s_executionQueue.Clear();
            }
            try
            {
                foreach (var action in s_drainBatch)
                {
                    try { action(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
            }
            finally { s_drainBatch.Clear(); }
        }
    }

    /// <summary>The delivery steps, the same for both dispatchers.</summary>
    static void Deliver(IntPtr aContext, string aEvent, string aData)
    {
        if (aContext == IntPtr.Zero) return;
        object? target = TolvekContext.Resolve(aContext);
        if (target == null) return;
        if (target is not TolvekEvent record)
        {
            TolvekBindings.Platform.LogError("callback is not an TolvekEvent");
            return;
        }
        record.Callback(aEvent, aData);
        if (record.Behaviour == TolvekEvent.eBehaviour.always) return;

        bool removed;
        int before, after;
        lock (s_registryLock)
        {
            before = s_activeEventListeners.Count;
            removed = s_activeEventListeners.Remove(record);
            after = s_activeEventListeners.Count;
        }
        if (removed)
        {
            TolvekBindings.Platform.LogInfo("removing s_activeEventListeners:" + before);
            TolvekBindings.Platform.LogInfo("s_activeEventListeners:" + after);
        }
        else
        {
            TolvekBindings.Platform.LogError("s_activeEventListeners does not contain event");
        }
        int remaining = Release(aContext, record);
        TolvekBindings.Platform.LogInfo("Marshal.Release:" + remaining);
    }

    /// <summary>Drops one reference of a record's context; the record is done with when none remain.</summary>
    internal static int Release(IntPtr aContext, TolvekEvent record)
    {
        int remaining = TolvekContext.Release(aContext);
        if (remaining == 0) record.Destroy();
        return remaining;
    }

    // ---------------------------------------------------------------- registry

    /// <summary>The first record for this event and callback, in registration order; null when none.</summary>
    public static TolvekEvent? FindTolvekEvent(string aEvent, Action<string, string> aAction)
    {
        lock (s_registryLock)
        {
            foreach (var record in s_activeEventListeners)
                if (record.EventName == aEvent && Equals(record.Callback, aAction)) return record;
        }
        return null;
    }

    /// <summary>Takes the record out of the registry; true when it was there.</summary>
    public static bool RemoveTolvekEvent(TolvekEvent record)
    {
        lock (s_registryLock) return s_activeEventListeners.Remove(record);
    }

    internal static new void ResetForTests()
    {
        lock (s_executionQueue) s_executionQueue.Clear();
        lock (s_registryLock) s_activeEventListeners.Clear();
        TolvekEvent.ResetCountForTests();
    }
}
