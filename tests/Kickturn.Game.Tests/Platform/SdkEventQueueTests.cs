/*
 * Checks how events and work coming from library threads reach the game. The bindings give the
 * library a context value and a dispatcher; calling that dispatcher either runs the listener at
 * once on the calling thread or queues it for the main thread, where f.Frames() drains the queue.
 * Tests take the pair from the fake library's recorded call and play the library by invoking it
 * from another thread. They also follow the listener registry, context references and record
 * count, which must return to zero once a listener is gone.
 */
using Kickturn.Engine;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.Platform;

[Collection("Runtime")]
public sealed class SdkEventQueueTests
{
    /// <summary>The context value and dispatcher the bindings handed to the library for the last registration.</summary>
    static (nint context, NativeEmitWithContext dispatcher) Registered(PlatformFixture f, string aEntryPoint)
    {
        // Takes the latest call, so it must be read right after the registration under test.
        // Arguments 1 and 2 are the context and the dispatcher; argument 0 is not needed.
        var call = f.Native!.CallsTo(aEntryPoint).Last();
        return ((nint)call.args[1]!, (NativeEmitWithContext)call.args[2]!);
    }

    /// <summary>
    /// Waits for the task, so the emit has finished before the test goes on. The time limit turns a
    /// deadlock into a failed test, and an exception in the emit comes out of Wait.
    /// </summary>
    static void EmitFromAnotherThread(Action aEmit) => Assert.True(Task.Run(aEmit).Wait(TimeSpan.FromSeconds(5)));

    [Fact]
    public void Deliveries_queued_by_library_threads_run_on_the_main_thread_at_the_next_frame_in_queue_order()
    {
        using var f = new PlatformFixture();
        var seen = new List<(string data, bool main)>();
        TolvekBindings.Events.AddListener("e", (_, d) => seen.Add((d, Runtime.IsMainThread)), aEmitOnMainThread: true);
        var (context, dispatcher) = Registered(f, nameof(ITolvekNative.Tolvek_Events_AddListener));

        EmitFromAnotherThread(() =>
        {
            dispatcher(context, "e", "1");
            dispatcher(context, "e", "2");
        });
        EmitFromAnotherThread(() => dispatcher(context, "e", "3"));
        // The dispatcher has returned three times, yet no listener has run: the calls have only
        // been queued.
        Assert.Empty(seen);
        f.Frames();

        Assert.Equal([("1", true), ("2", true), ("3", true)], seen);
        Assert.Equal(1, TolvekEvents.ListenerCount);
    }

    [Fact]
    public void A_calling_thread_listener_is_called_at_once_on_the_library_thread()
    {
        using var f = new PlatformFixture();
        // Starts as null so that a listener that was not called fails the assertion, as
        // Assert.False does not accept null.
        bool? onMain = null;
        TolvekBindings.Events.AddListener("e", (_, _) => onMain = Runtime.IsMainThread, aEmitOnMainThread: false);
        var (context, dispatcher) = Registered(f, nameof(ITolvekNative.Tolvek_Events_AddListener));

        EmitFromAnotherThread(() => dispatcher(context, "e", ""));

        Assert.False(onMain);
        Assert.Same(TolvekEvents.CurrentThreadDispatcher, dispatcher);
    }

    [Fact]
    public void A_one_time_listener_is_called_once_leaves_the_registry_and_frees_its_context()
    {
        using var f = new PlatformFixture();
        int calls = 0;
        TolvekBindings.Events.AddOneTimeListenerWithContext("once", (_, _) => calls++);
        var (context, dispatcher) = Registered(f, nameof(ITolvekNative.Tolvek_Events_AddOneTimeListenerWithContext));
        // The registration holds one reference to the context, which keeps it resolvable until the
        // library calls back.
        Assert.Equal(1, TolvekContext.ReferenceCount(context));

        EmitFromAnotherThread(() => dispatcher(context, "once", ""));
        f.Frames();
        // The library may repeat a call with a context that has been freed; it has to be ignored,
        // so calls stays at 1.
        EmitFromAnotherThread(() => dispatcher(context, "once", ""));
        f.Frames();

        Assert.Equal(1, calls);
        Assert.Equal(0, TolvekEvents.ListenerCount);
        Assert.Equal(0, TolvekContext.LiveCount);
        Assert.Equal(0, TolvekEvents.TolvekEvent.CtorCount);
        var log = f.Native!.CallsTo(nameof(ITolvekNative.Tolvek_Platform_LogInfo)).Select(c => (string)c.args[0]!).ToList();
        // The order matters: the listener leaves the registry first, then its record is destroyed,
        // and the context is released last.
        Assert.Equal(["TolvekEvent::CTOR::1", "removing s_activeEventListeners:1", "s_activeEventListeners:0", "TolvekEvent::DTOR::0", "Marshal.Release:0"], log);
    }

    [Fact]
    public void Removing_a_listener_names_its_own_dispatcher_and_frees_the_record()
    {
        using var f = new PlatformFixture();
        Action<string, string> callback = (_, _) => { };
        Action<string, string> other = (_, _) => { };
        TolvekBindings.Events.AddListener("e", callback, aEmitOnMainThread: false);
        var (context, _) = Registered(f, nameof(ITolvekNative.Tolvek_Events_AddListener));

        // Neither an unknown callback under a known event nor a known callback under an unknown
        // event matches, so the library is not told to remove anything.
        TolvekBindings.Events.RemoveListener("e", other);
        TolvekBindings.Events.RemoveListener("never", callback);
        Assert.Empty(f.Native!.CallsTo(nameof(ITolvekNative.Tolvek_Events_RemoveListener)));

        TolvekBindings.Events.RemoveListener("e", callback);
        var removal = Assert.Single(f.Native.CallsTo(nameof(ITolvekNative.Tolvek_Events_RemoveListener)));
        // The library must receive the same context and dispatcher as at registration. A listener
        // added for the calling thread is therefore removed with CurrentThreadDispatcher.
        Assert.Equal(context, (nint)removal.args[1]!);
        Assert.Same(TolvekEvents.CurrentThreadDispatcher, removal.args[2]);
        Assert.Equal(0, TolvekEvents.ListenerCount);
        Assert.Equal(0, TolvekContext.LiveCount);
        Assert.Equal(0, TolvekEvents.TolvekEvent.CtorCount);
    }

    [Fact]
    public void A_library_thread_that_queues_while_the_drain_runs_never_waits_on_the_drained_work()
    {
        using var f = new PlatformFixture();
        TolvekBindings.SetUp();
        bool queuedInTime = false, laterRan = false;
        TolvekEvents.RunOnMainThread(() =>
        {
            // Queued work that waits for a library thread which itself queues: under the drain's lock this deadlocks.
            var library = Task.Run(() => TolvekEvents.RunOnMainThread(() => laterRan = true));
            // Runs inside the drain and blocks the main thread until the other thread has queued
            // its work. That can only finish in time if the queue's lock is not held while work
            // runs.
            queuedInTime = library.Wait(TimeSpan.FromSeconds(5));
        });
        f.Frames();

        Assert.True(queuedInTime);
        // The work queued during the drain has run without a second frame.
        Assert.True(laterRan);
    }

    [Fact]
    public void Work_queued_by_drained_work_runs_the_same_frame_and_work_that_requeues_itself_cannot_freeze_it()
    {
        using var f = new PlatformFixture();
        TolvekBindings.SetUp();
        var order = new List<string>();
        TolvekEvents.RunOnMainThread(() =>
        {
            order.Add("first");
            TolvekEvents.RunOnMainThread(() => order.Add("queued by first"));
        });
        int requeued = 0;
        // Puts itself back each time it runs, so the queue never becomes empty and only the limit
        // on rounds ends the drain.
        void Again()
        {
            requeued++;
            TolvekEvents.RunOnMainThread(Again);
        }
        TolvekEvents.RunOnMainThread(Again);
        TolvekEvents.RunOnMainThread(() => throw new InvalidOperationException("broken work"));
        TolvekEvents.RunOnMainThread(() => order.Add("after the failure"));

        f.Frames();

        // The first round runs what was queued before the frame, in order, and goes on past the
        // exception. Work queued by that round waits for the second, so "queued by first" comes
        // last.
        Assert.Equal(["first", "after the failure", "queued by first"], order);
        // Again runs once in each round, so its count equals the number of rounds in one frame.
        Assert.Equal(TolvekEvents.MaxDrainRounds, requeued);
        Assert.Contains(f.Host.Logs, l => l.type == LogType.Exception && l.message.Contains("broken work"));
        // The work left over at the limit is kept, not dropped, and uses up the same number of
        // rounds in the next frame.
        f.Frames();
        Assert.Equal(2 * TolvekEvents.MaxDrainRounds, requeued);
    }

    [Fact]
    public void A_context_that_names_no_listener_record_is_reported_and_delivers_nothing()
    {
        using var f = new PlatformFixture();
        // A live context that holds a plain object, not a listener record, so looking it up
        // succeeds but the type check does not.
        nint stranger = TolvekContext.Obtain(new object());

        TolvekEvents.StaticEmitWithContextCallbackCurrentThread(stranger, "e", "");
        TolvekEvents.StaticEmitWithContextCallbackCurrentThread(IntPtr.Zero, "e", "");
        TolvekEvents.StaticEmitWithContextCallbackCurrentThread(12345, "e", "");

        var errors = f.Native!.CallsTo(nameof(ITolvekNative.Tolvek_Platform_LogError)).Select(c => (string)c.args[0]!);
        // Only the live context with the wrong type is reported. Zero and 12345, which match no
        // live context, are passed over without an error or an exception.
        Assert.Equal(["callback is not an TolvekEvent"], errors);
    }

    [Fact]
    public void The_android_ui_thread_runs_posted_work_in_order_on_the_main_thread_before_the_drain()
    {
        using var f = new PlatformFixture();
        TolvekBindings.SetUp();
        var order = new List<string>();
        EmitFromAnotherThread(() =>
        {
            // Queued first but expected last, because the UI thread's work is pumped before the
            // main queue is drained within a frame.
            TolvekEvents.RunOnMainThread(() => order.Add("main queue"));
            TolvekBindings.RunOnUIThread(() => order.Add("ui " + Runtime.IsMainThread + " " + AndroidUiThread.IsCurrent));
            // The inner call is made while already on the UI thread, and its work still runs
            // before the main queue in the same frame.
            TolvekBindings.RunOnUIThread(() => TolvekBindings.RunOnUIThread(() => order.Add("posted from the ui thread")));
        });
        Assert.Empty(order);
        f.Frames();

        Assert.Equal(["ui True True", "posted from the ui thread", "main queue"], order);
    }
}
