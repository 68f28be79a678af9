using System.Diagnostics;

namespace Kickturn.Game.Platform;

/// <summary>
/// A clock that resists changes of the device time: it takes the system's UTC time once, when it starts, and
/// from then on advances by a monotonic timer, so setting the computer's clock forward or back during a run
/// changes nothing. Local time applies the current time zone to it.
/// </summary>
public sealed class UnbiasedClock
{
    static UnbiasedClock? s_shared;

    readonly Func<TimeSpan> m_monotonic;
    readonly DateTime m_anchorUtc;
    readonly TimeSpan m_anchorElapsed;

    /// <summary>The clock of this run, started on first use.</summary>
    public static UnbiasedClock Shared => s_shared ??= new UnbiasedClock();

    public UnbiasedClock() : this(static () => DateTime.UtcNow, MonotonicTimer())
    {
    }

    /// <summary>A clock anchored at <paramref name="aSystemUtc"/>'s answer now, advanced by <paramref name="aMonotonic"/>.</summary>
    public UnbiasedClock(Func<DateTime> aSystemUtc, Func<TimeSpan> aMonotonic)
    {
        m_monotonic = aMonotonic;
        m_anchorUtc = DateTime.SpecifyKind(aSystemUtc(), DateTimeKind.Utc);
        m_anchorElapsed = aMonotonic();
    }

    public DateTime UtcNow => m_anchorUtc + (m_monotonic() - m_anchorElapsed);

    public DateTime Now => UtcNow.ToLocalTime();

    static Func<TimeSpan> MonotonicTimer()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed;
    }

    /// <summary>Makes <paramref name="aClock"/> the clock of the run (tests).</summary>
    internal static void Use(UnbiasedClock aClock) => s_shared = aClock;

    internal static void ResetForTests() => s_shared = null;
}
