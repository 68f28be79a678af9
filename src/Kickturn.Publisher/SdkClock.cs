using System.Diagnostics;

namespace Kickturn.Publisher;

/// <summary>
/// The clock the library's delays run on (the consent delay, an ad's load time, a video's countdown). The
/// library knows nothing of the host: by default its time is real time; a host that keeps time of its own
/// (a game that steps frames) hands it a <see cref="HostClock"/> and moves that on, so the library's waits
/// pass exactly as the host's time does.
/// </summary>
public abstract class SdkClock
{
    /// <summary>Seconds since the clock's start; it never goes back.</summary>
    public abstract double Now { get; }

    /// <summary>True when time passes by itself, so the library may sleep until its next work falls due.</summary>
    internal abstract bool PassesByItself { get; }

    /// <summary>Raised after a host clock has moved on; a real-time clock never raises it.</summary>
    internal event Action? Moved;

    /// <summary>A clock on the machine's monotonic time.</summary>
    public static SdkClock RealTime() => new RealTimeClock();

    protected void RaiseMoved() => Moved?.Invoke();

    sealed class RealTimeClock : SdkClock
    {
        readonly Stopwatch m_watch = Stopwatch.StartNew();

        public override double Now => m_watch.Elapsed.TotalSeconds;
        internal override bool PassesByItself => true;
    }
}

/// <summary>A clock that stands still until its host moves it on (a game once a frame); safe from any thread.</summary>
public sealed class HostClock : SdkClock
{
    readonly object m_lock = new();
    double m_now;

    public override double Now
    {
        get { lock (m_lock) return m_now; }
    }

    internal override bool PassesByItself => false;

    /// <summary>Moves the clock on by <paramref name="seconds"/>; a negative, zero or non-finite step is ignored.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        lock (m_lock) m_now += seconds;
        RaiseMoved();
    }
}
