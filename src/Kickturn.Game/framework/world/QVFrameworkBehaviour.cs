using Kickturn.Engine;
using QV_Timers;

namespace QVGameplay;

/// <summary>
/// Base of the gameplay framework's components. A framework behaviour is in <see cref="allBehaviours"/> exactly
/// while it is enabled, ticks its own timers (made with SetTimer) in its per-frame update with the scaled frame
/// time, and can broadcast framework events: messages by name delivered once to every scene object that holds an
/// enabled framework behaviour. Subclasses that replace Update call <see cref="TickTimers"/> first; those that
/// replace OnEnable or OnDisable call the base hook.
/// </summary>
public class QVFrameworkBehaviour : MonoBehaviour
{
    /// <summary>Every enabled framework behaviour of the process, in the order they were enabled.</summary>
    public static readonly List<QVFrameworkBehaviour> allBehaviours = new();

    internal static void ResetForTests() => allBehaviours.Clear();

    /// <summary>This behaviour's own timers; a copy made by Instantiate starts with none.</summary>
    public readonly List<QVTimer> timers = new();

    /// <summary>The world object, created on first use while the game runs; null while quitting.</summary>
    public QVWorldInfo? WorldInfo => QVWorldInfo.Instance;

    /// <summary>Called every frame while enabled: ticks this behaviour's timers.</summary>
    protected override void Update()
    {
        TickTimers();
    }

    /// <summary>Called when the component is disabled or destroyed: leaves <see cref="allBehaviours"/>.</summary>
    protected override void OnDisable()
    {
        allBehaviours.Remove(this);
    }

    /// <summary>Called when the component is enabled: joins <see cref="allBehaviours"/>.</summary>
    protected override void OnEnable()
    {
        allBehaviours.Add(this);
    }

    // ---------------------------------------------------------------- timers

    /// <summary>A started timer that this behaviour ticks itself (not the ticker).</summary>
    public QVTimer SetTimer(float TimerLength, Action Action, bool IsCountUpTimer, int LoopCount)
        => AddOwnTimer(new QVTimer(TimerLength, Action, IsCountUpTimer, LoopCount, false));

    public QVTimer SetTimer<T1>(float TimerLength, Action<T1> Action, T1 Arg1, bool IsCountUpTimer, int LoopCount)
        => AddOwnTimer(new QVTimer<T1>(TimerLength, Action, Arg1, IsCountUpTimer, LoopCount, false));

    public QVTimer SetTimer<T1, T2>(float TimerLength, Action<T1, T2> Action, T1 Arg1, T2 Arg2, bool IsCountUpTimer, int LoopCount)
        => AddOwnTimer(new QVTimer<T1, T2>(TimerLength, Action, Arg1, Arg2, IsCountUpTimer, LoopCount, false));

    public QVTimer SetTimer<T1, T2, T3>(float TimerLength, Action<T1, T2, T3> Action, T1 Arg1, T2 Arg2, T3 Arg3, bool IsCountUpTimer, int LoopCount)
        => AddOwnTimer(new QVTimer<T1, T2, T3>(TimerLength, Action, Arg1, Arg2, Arg3, IsCountUpTimer, LoopCount, false));

    public QVTimer SetTimer<T1, T2, T3, T4>(float TimerLength, Action<T1, T2, T3, T4> Action, T1 Arg1, T2 Arg2, T3 Arg3, T4 Arg4, bool IsCountUpTimer, int LoopCount)
        => AddOwnTimer(new QVTimer<T1, T2, T3, T4>(TimerLength, Action, Arg1, Arg2, Arg3, Arg4, IsCountUpTimer, LoopCount, false));

    /// <summary>
    /// Ticks every timer with the frame time, then drops those no longer active. Both passes re-read the count,
    /// so a timer set by a callback is ticked in the same frame.
    /// </summary>
    public void TickTimers()
    {
        double step = Time.deltaTime;
        for (int i = 0; i < timers.Count;)
        {
            var timer = timers[i];
            if (timer == null)
            {
                timers.RemoveAt(i);
                continue;
            }
            timer.ManualTick(step);
            i++;
        }

        for (int i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            if (timer != null && timer.bActive) continue;
            if (timer == null) timers.RemoveAt(i);
            else RemoveTimer(timer);
            i--;
        }
    }

    /// <summary>Removes every occurrence of the timer; nothing happens when it is absent.</summary>
    public void RemoveTimer(QVTimer oldTimer)
    {
        timers.RemoveAll(t => ReferenceEquals(t, oldTimer));
    }

    QVTimer AddOwnTimer(QVTimer timer)
    {
        timers.Add(timer);
        return timer;
    }

    // ---------------------------------------------------------------- framework events

    public static void FrameworkEvent(string aMessage) => FrameworkEvent(aMessage, null);

    /// <summary>
    /// Sends the message <paramref name="aMessage"/> once to every scene object holding an enabled framework behaviour,
    /// in the order the behaviours were enabled. Who is reached is fixed when the broadcast begins. With an argument
    /// array, the array itself is the one argument. A receiver that throws is logged and the broadcast goes on.
    /// </summary>
    public static void FrameworkEvent(string aMessage, object[]? aArgument)
    {
        var snapshot = allBehaviours.ToArray();
        var reached = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var behaviour in snapshot)
        {
            var go = behaviour.gameObject;
            if (go == null || !reached.Add(go)) continue;
            try
            {
                go.SendMessage(aMessage, aArgument, SendMessageOptions.DontRequireReceiver);
            }
            catch (Exception e)
            {
                Debug.LogError(e.Message);
            }
        }
    }
}
