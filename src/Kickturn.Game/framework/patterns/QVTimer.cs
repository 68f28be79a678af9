namespace QV_Timers;

/// <summary>
/// Runs an action after a length of time, optionally repeating. Ticked by <see cref="QVTimerTicker"/> with the
/// scaled frame time (auto-ticked) or by its owner through <see cref="ManualTick"/>. A timer fires on the first
/// tick that begins with its time used up: one tick after the length has elapsed.
/// Loop count: 0 fires once, N &gt; 0 fires N + 1 times, negative fires until stopped.
/// </summary>
public class QVTimer
{
    /// <summary>Ran out for good, or was stopped.</summary>
    public bool bTimerFinished;

    /// <summary>Takes part in ticking; the ticker drops inactive timers.</summary>
    public bool bActive;

    /// <summary>Counts up from 0 to the length instead of down from the length to 0.</summary>
    public bool bIsCountUpTimer;

    /// <summary>Count-down: seconds left. Count-up: seconds elapsed.</summary>
    public double timeRemaining;

    public double timerLength;

    /// <summary>Repetitions still allowed after the next firing.</summary>
    public int loopsLeft;

    /// <summary>The loop count given at construction; negative means endless.</summary>
    public int loopCount;

    /// <summary>Ticked by the ticker (true) or by the owner (false).</summary>
    public bool bAutoTick;

    /// <summary>Ticks are ignored while set.</summary>
    public bool bPaused;

    public Action? action;

    public QVTimer(double TimerLength, Action? Action, int LoopCount, bool AutoTick)
        : this(TimerLength, Action, false, LoopCount, AutoTick) { }

    public QVTimer(double TimerLength, Action? Action, bool IsCountUpTimer, int LoopCount, bool AutoTick)
    {
        action = Action;
        Setup(TimerLength, LoopCount, AutoTick, IsCountUpTimer);
        Start();
    }

    /// <summary>For the argument-carrying subclasses, which bring their own action.</summary>
    public QVTimer(double TimerLength, int LoopCount, bool AutoTick)
        : this(TimerLength, LoopCount, AutoTick, false) { }

    public QVTimer(double TimerLength, int LoopCount, bool AutoTick, bool IsCountUpTimer)
    {
        Setup(TimerLength, LoopCount, AutoTick, IsCountUpTimer);
        Start();
    }

    /// <summary>Re-initialises the timer as the matching constructor does (the action stays) and starts it.</summary>
    public void Init(double TimerLength, int LoopCount, bool AutoTick) => Init(TimerLength, LoopCount, AutoTick, false);

    public void Init(double TimerLength, int LoopCount, bool AutoTick, bool IsCountUpTimer)
    {
        Setup(TimerLength, LoopCount, AutoTick, IsCountUpTimer);
        Start();
    }

    /// <summary>Unpauses and (re)activates; an auto-ticked timer registers with the ticker.</summary>
    public void Start()
    {
        bPaused = false;
        if (bAutoTick)
        {
            var ticker = QVTimerTicker.Instance;
            if (ticker == null)
            {
                // Nothing would ever tick it.
                bActive = false;
                return;
            }
            bTimerFinished = false;
            bActive = true;
            ticker.AddTimer(this);
        }
        else
        {
            bTimerFinished = false;
            bActive = true;
        }
    }

    /// <summary>Advances the timer by <paramref name="step"/> seconds and fires it when its time was already used up.</summary>
    public void Tick(double step)
    {
        if (bTimerFinished || !bActive || bPaused) return;

        if (!bIsCountUpTimer)
        {
            if (timeRemaining > 0)
            {
                timeRemaining -= step;
                return;
            }
            timeRemaining = 0;
            ExcecuteTimer();
            if (loopsLeft > 0 || loopCount < 0)
            {
                loopsLeft--;
                timeRemaining = timerLength;
            }
            else
            {
                bTimerFinished = true;
                bActive = false;
            }
        }
        else
        {
            // A count-up timer without a length only measures time; it never fires.
            if (timerLength <= 0 || timeRemaining < timerLength)
            {
                timeRemaining += step;
                return;
            }
            ExcecuteTimer();
            if (loopsLeft > 0 || loopCount < 0)
            {
                loopsLeft--;
                timeRemaining = 0;
            }
            else
            {
                bTimerFinished = true;
                bActive = false;
            }
        }
    }

    /// <summary>Ticks a timer its owner drives; an auto-ticked timer ignores it.</summary>
    public void ManualTick(double step)
    {
        if (!bAutoTick) Tick(step);
    }

    /// <summary>Runs what the timer is for.</summary>
    public virtual void ExcecuteTimer() => action?.Invoke();

    /// <summary>Finishes the timer now, without running the action.</summary>
    public void Stop()
    {
        bTimerFinished = true;
        bActive = false;
    }

    /// <summary>Freezes the timer until Start or Reset.</summary>
    public void Pause() => bPaused = true;

    /// <summary>
    /// Re-arms the timer from its full length. It does not register with the ticker: an auto-ticked timer the
    /// ticker already dropped needs Start to be ticked again.
    /// </summary>
    public void Reset()
    {
        bPaused = false;
        timeRemaining = timerLength;
        loopsLeft = loopCount;
        bTimerFinished = false;
        bActive = true;
    }

    void Setup(double length, int loops, bool autoTick, bool countUp)
    {
        loopsLeft = loops;
        loopCount = loops;
        bTimerFinished = false;
        bActive = true;
        bIsCountUpTimer = countUp;
        timerLength = length;
        timeRemaining = countUp ? 0 : length;
        bAutoTick = autoTick;
    }
}
