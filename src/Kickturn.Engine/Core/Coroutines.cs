/*
 * Runs iterator methods a piece at a time across frames. CoroutineScheduler.Start runs a routine
 * to its first wait; after that RunPhase asks IsReady at each point of the frame and calls Advance
 * for the routines whose wait is over. Advance records the next wait in the Coroutine's Waiting,
 * WaitUntilTime and ResumeFrame, which IsReady reads later. Stopping only sets Done, and finished
 * entries leave the list at the end of a pass.
 */
using System.Collections;

namespace Kickturn.Engine;

/// <summary>Base of the things a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes the routine after the given game (scaled) seconds.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : CustomYieldInstruction
{
    /// <summary>
    /// Negative while no wait is under way. The first check starts the timer: at 10 s with a
    /// waitTime of 0.5 it becomes 10.5, and the check that finds the time reached sets it back to
    /// -1, so the same instance can be yielded again.
    /// </summary>
    float m_until = -1f;
    public float waitTime { get; set; } = seconds;

    public override bool keepWaiting
    {
        get
        {
            if (m_until < 0f) m_until = Time.realtimeSinceStartup + waitTime;
            if (Time.realtimeSinceStartup < m_until) return true;
            m_until = -1f;
            return false;
        }
    }
}

/// <summary>Resumes at the end of the frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait whose condition is checked once per frame after Update.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }
    public object? Current => null;
    public bool MoveNext() => keepWaiting;
    public virtual void Reset() { }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour Owner;
    internal readonly IEnumerator Root;
    /// <summary>
    /// The innermost routine is on top and Root at the bottom; only the top one is stepped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal float WaitUntilTime;
    /// <summary>
    /// The first frame in which a timed, polled or plain wait may end. A routine that yields null
    /// during Update of frame 100 gets 101, so the pass after that same Update skips it.
    /// </summary>
    internal int ResumeFrame;
    internal bool Done;

    internal Coroutine(MonoBehaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Push(root);
    }

    public bool IsDone => Done;
}

/// <summary>
/// Steps routines at their points in the frame: after Update (next frame, timed waits, conditions),
/// after each fixed step, and at the end of the frame.
/// </summary>
internal sealed class CoroutineScheduler
{
    enum Phase { AfterUpdate, Fixed, EndOfFrame }

    readonly List<Coroutine> m_running = new();
    readonly Runtime m_runtime;

    public CoroutineScheduler(Runtime runtime) => m_runtime = runtime;

    public int Count => m_running.Count;

    /// <summary>
    /// The code up to the first wait runs inside this call, so the returned routine may already be
    /// done. It is listed before it is stepped, so a stop call made from its own body finds it.
    /// </summary>
    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        m_running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => co.Done = true;

    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        foreach (var co in m_running)
            if (co.Owner == owner && (co.Root == routine || co.Stack.Contains(routine))) co.Done = true;
    }

    public void Stop(MonoBehaviour owner, string methodName)
    {
        // Compiler-generated routine classes are named "<Method>d__N".
        string prefix = "<" + methodName + ">";
        // The closing bracket in the prefix keeps "Fade" from matching a routine named "FadeOut".
        // Only the root is compared, not nested routines.
        foreach (var co in m_running)
            if (co.Owner == owner && co.Root.GetType().Name.StartsWith(prefix, StringComparison.Ordinal)) co.Done = true;
    }

    public void StopAll(MonoBehaviour owner)
    {
        foreach (var co in m_running)
            if (co.Owner == owner) co.Done = true;
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in m_running)
            if (co.Owner.gameObject == go) co.Done = true;
    }

    public void RunAfterUpdate() => RunPhase(Phase.AfterUpdate);
    public void RunAfterFixedStep() => RunPhase(Phase.Fixed);
    public void RunEndOfFrame() => RunPhase(Phase.EndOfFrame);

    void RunPhase(Phase phase)
    {
        // Routines started during the pass are appended past this count. They have already run to
        // their first wait in Start, so they are first checked in a later pass.
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = m_running[i];
            if (co.Done) continue;
            // Deactivating the object ends its routines for good; reactivating it does not resume
            // them. Disabling only the owner does not end them.
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy) { co.Done = true; continue; }
            if (!IsReady(co, phase)) continue;
            Advance(co);
        }
        // After a fixed step finished routines stay listed, skipped by the Done check, until one
        // of the other phases removes them.
        if (phase != Phase.Fixed) m_running.RemoveAll(static c => c.Done);
    }

    bool IsReady(Coroutine co, Phase phase)
    {
        var clock = m_runtime.Clock;
        switch (co.Waiting)
        {
            case null:
                return phase == Phase.AfterUpdate && clock.frameCount >= co.ResumeFrame;
            case WaitForSeconds:
                return phase == Phase.AfterUpdate && clock.frameCount >= co.ResumeFrame && clock.time >= co.WaitUntilTime;
            case WaitForEndOfFrame:
                return phase == Phase.EndOfFrame;
            case WaitForFixedUpdate:
                return phase == Phase.Fixed;
            case Coroutine other:
                // A routine started from the waiting one stands later in the list, so when it ends
                // during this pass the waiting one resumes in the next.
                return phase == Phase.AfterUpdate && other.Done;
            case AsyncOperation op:
                return phase == Phase.AfterUpdate && op.isDone;
            // MoveNext comes last in the test, so the condition is not evaluated in other phases
            // or in the frame of the yield.
            case IEnumerator custom:
                // Custom waits (WaitUntil, WaitWhile, realtime) are polled once a frame.
                return phase == Phase.AfterUpdate && clock.frameCount >= co.ResumeFrame && !custom.MoveNext();
            default:
                return phase == Phase.AfterUpdate && clock.frameCount >= co.ResumeFrame;
        }
    }

    /// <summary>Runs the routine until its next wait, descending into nested routines at once.</summary>
    void Advance(Coroutine co)
    {
        var clock = m_runtime.Clock;
        while (!co.Done)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.Done = true;
                return;
            }
            // The step may have stopped its own routine; whatever it yielded is then ignored.
            if (co.Done) return;
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.Done = true; return; }
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                // Comes before the IEnumerator case, which would also match and push the wait as a
                // nested routine. A condition already met costs no frame.
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting) continue;
                    co.Waiting = custom;
                    co.ResumeFrame = clock.frameCount + 1;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    co.Waiting = wait;
                    // Yielding 0.5 at time 10 in frame 100 resumes in the first pass with time at
                    // least 10.5 and frame at least 101, so a zero wait still takes a frame.
                    co.WaitUntilTime = clock.time + wait.Seconds;
                    co.ResumeFrame = clock.frameCount + 1;
                    return;
                case Coroutine other when other.Done:
                    continue;
                case AsyncOperation op when op.isDone:
                    continue;
                default:
                    co.Waiting = yielded;
                    co.ResumeFrame = clock.frameCount + 1;
                    return;
            }
        }
    }

    public void Clear() => m_running.Clear();
}
