/*
 * Timers that carry one to four arguments for their action, so the callback needs no closure to
 * reach them. Each class derives from the one with one argument fewer and reuses its argument
 * fields, adding one argument and an action of its own arity. Public constructors pass the timing
 * values down to the base timer first and fill the action and arguments afterwards. When the timer
 * fires, the ExcecuteTimer override of the object's own class reads those fields and invokes its
 * action.
 */
namespace QV_Timers;

/// <summary>A timer whose action takes one argument, stored at construction and passed at every firing.</summary>
public class QVTimer<T1> : QVTimer
{
    public Action<T1>? action1;
    public T1 arg1;

    public QVTimer(double TimerLength, Action<T1>? Action, T1 Arg1, int LoopCount, bool AutoTick)
        : this(TimerLength, Action, Arg1, false, LoopCount, AutoTick) { }

    /// <summary>
    /// The protected constructor takes AutoTick before IsCountUpTimer, the reverse of the order
    /// here; both are bool, so a swap would still compile.
    /// </summary>
    public QVTimer(double TimerLength, Action<T1>? Action, T1 Arg1, bool IsCountUpTimer, int LoopCount, bool AutoTick)
        : this(TimerLength, LoopCount, AutoTick, IsCountUpTimer)
    {
        action1 = Action;
        arg1 = Arg1;
    }

    // The base constructor already started the timer; the fields are filled before its first tick.
    protected QVTimer(double TimerLength, int LoopCount, bool AutoTick, bool IsCountUpTimer)
        : base(TimerLength, LoopCount, AutoTick, IsCountUpTimer)
    {
        // Only a placeholder for the non-nullable field; the public constructor's body runs after
        // this and stores the real argument.
        arg1 = default!;
    }

    /// <summary>
    /// The fields are read at each firing, so a changed argument or action takes effect at the next
    /// one; a null action makes the firing do nothing.
    /// </summary>
    public override void ExcecuteTimer() => action1?.Invoke(arg1);
}

/// <summary>A timer whose action takes two stored arguments.</summary>
public class QVTimer<T1, T2> : QVTimer<T1>
{
    /// <summary>
    /// The inherited action1 stays null in a two-argument timer; setting it has no effect, because
    /// the override below invokes only action2.
    /// </summary>
    public Action<T1, T2>? action2;
    public T2 arg2;

    public QVTimer(double TimerLength, Action<T1, T2>? Action, T1 Arg1, T2 Arg2, int LoopCount, bool AutoTick)
        : this(TimerLength, Action, Arg1, Arg2, false, LoopCount, AutoTick) { }

    public QVTimer(double TimerLength, Action<T1, T2>? Action, T1 Arg1, T2 Arg2, bool IsCountUpTimer, int LoopCount, bool AutoTick)
        : this(TimerLength, LoopCount, AutoTick, IsCountUpTimer)
    {
        action2 = Action;
        arg1 = Arg1;
        arg2 = Arg2;
    }

    protected QVTimer(double TimerLength, int LoopCount, bool AutoTick, bool IsCountUpTimer)
        : base(TimerLength, LoopCount, AutoTick, IsCountUpTimer)
    {
        arg2 = default!;
    }

    public override void ExcecuteTimer() => action2?.Invoke(arg1, arg2);
}

/// <summary>A timer whose action takes three stored arguments.</summary>
public class QVTimer<T1, T2, T3> : QVTimer<T1, T2>
{
    public Action<T1, T2, T3>? action3;
    public T3 arg3;

    public QVTimer(double TimerLength, Action<T1, T2, T3>? Action, T1 Arg1, T2 Arg2, T3 Arg3, int LoopCount, bool AutoTick)
        : this(TimerLength, Action, Arg1, Arg2, Arg3, false, LoopCount, AutoTick) { }

    public QVTimer(double TimerLength, Action<T1, T2, T3>? Action, T1 Arg1, T2 Arg2, T3 Arg3, bool IsCountUpTimer, int LoopCount, bool AutoTick)
        : this(TimerLength, LoopCount, AutoTick, IsCountUpTimer)
    {
        action3 = Action;
        // Inherited arguments are set here because the chained protected constructors carry timing
        // values only.
        arg1 = Arg1;
        arg2 = Arg2;
        arg3 = Arg3;
    }

    protected QVTimer(double TimerLength, int LoopCount, bool AutoTick, bool IsCountUpTimer)
        : base(TimerLength, LoopCount, AutoTick, IsCountUpTimer)
    {
        arg3 = default!;
    }

    public override void ExcecuteTimer() => action3?.Invoke(arg1, arg2, arg3);
}

/// <summary>A timer whose action takes four stored arguments.</summary>
public class QVTimer<T1, T2, T3, T4> : QVTimer<T1, T2, T3>
{
    public Action<T1, T2, T3, T4>? action4;
    public T4 arg4;

    public QVTimer(double TimerLength, Action<T1, T2, T3, T4>? Action, T1 Arg1, T2 Arg2, T3 Arg3, T4 Arg4, int LoopCount, bool AutoTick)
        : this(TimerLength, Action, Arg1, Arg2, Arg3, Arg4, false, LoopCount, AutoTick) { }

    /// <summary>
    /// Goes straight to the three-argument class's protected constructor; arg4 is assigned in this
    /// body, so it needs no placeholder.
    /// </summary>
    public QVTimer(double TimerLength, Action<T1, T2, T3, T4>? Action, T1 Arg1, T2 Arg2, T3 Arg3, T4 Arg4, bool IsCountUpTimer, int LoopCount, bool AutoTick)
        : base(TimerLength, LoopCount, AutoTick, IsCountUpTimer)
    {
        action4 = Action;
        arg1 = Arg1;
        arg2 = Arg2;
        arg3 = Arg3;
        arg4 = Arg4;
    }

    public override void ExcecuteTimer() => action4?.Invoke(arg1, arg2, arg3, arg4);
}
