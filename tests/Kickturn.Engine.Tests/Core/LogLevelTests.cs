/*
 * Checks that the minimum level decides, before any text is made, whether an interpolated log line
 * is built. Probe counts its own formatting, which shows whether a hole was evaluated to text, and
 * a MemoryLogSink shows what was written. Debug.MinimumLevel and the list of sinks are static, so
 * each test puts back what it changed in a finally block.
 */
namespace Kickturn.Engine.Tests.Core;

/// <summary>An interpolated log line below the minimum level is never built: no hole is formatted, nothing allocated.</summary>
[Collection("Runtime")]
public sealed class LogLevelTests
{
    /// <summary>Counts how often it is turned into text.</summary>
    sealed class Probe
    {
        public int Formatted;
        /// <summary>
        /// The count is part of the text, so "probe 1" in a written line also proves that it was
        /// the first formatting.
        /// </summary>
        public override string ToString() => $"probe {++Formatted}";
    }

    [Fact]
    public void A_debug_line_at_info_level_formats_nothing_and_allocates_nothing()
    {
        var probe = new Probe();
        float speed = 12.5f;
        var previous = Debug.MinimumLevel;
        try
        {
            Debug.MinimumLevel = LogType.Log;
            // One call before the measurement keeps one-time allocations of the first use out of
            // the count.
            Debug.LogDebug($"warm {probe} {speed}");
            // This counter covers the current thread only, so work on other threads cannot disturb
            // the zero expected below.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Debug.LogDebug($"Skater: {probe} at {speed:0.0} m/s, frame {i}");
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.Equal(0, probe.Formatted);
        }
        finally { Debug.MinimumLevel = previous; }
    }

    /// <summary>
    /// Equal levels are the boundary and must be written; a line one level below the minimum must
    /// not.
    /// </summary>
    public static TheoryData<LogType, LogType, bool> Levels => new()
    {
        // line's level, minimum level, written
        { LogType.Debug, LogType.Debug, true },
        { LogType.Debug, LogType.Log, false },
        { LogType.Log, LogType.Log, true },
        { LogType.Log, LogType.Warning, false },
        { LogType.Warning, LogType.Error, false },
        { LogType.Error, LogType.Error, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_interpolated_line_is_written_whole_only_at_or_above_the_minimum_level(LogType type, LogType minimum, bool written)
    {
        var sink = new MemoryLogSink();
        var probe = new Probe();
        var previous = Debug.MinimumLevel;
        Debug.AddSink(sink);
        try
        {
            Debug.MinimumLevel = minimum;
            int seven = 7;
            // Each level has its own logging method, so the switch is needed to reach all of them
            // with the same text. The 000 format must turn 7 into "007".
            switch (type)
            {
                case LogType.Debug: Debug.LogDebug($"LogLevelTests: {probe}, {seven:000}"); break;
                case LogType.Log: Debug.Log($"LogLevelTests: {probe}, {seven:000}"); break;
                case LogType.Warning: Debug.LogWarning($"LogLevelTests: {probe}, {seven:000}"); break;
                default: Debug.LogError($"LogLevelTests: {probe}, {seven:000}"); break;
            }
        }
        finally
        {
            Debug.MinimumLevel = previous;
            Debug.RemoveSink(sink);
        }

        // The sink receives whatever is logged while it is attached, so lines without this test's
        // prefix are left out before comparing.
        var lines = sink.Lines.Where(l => l.message.StartsWith("LogLevelTests:", StringComparison.Ordinal)).ToArray();
        if (written) Assert.Equal([(type, "LogLevelTests: probe 1, 007")], lines);
        else Assert.Empty(lines);
        Assert.Equal(written ? 1 : 0, probe.Formatted);
    }
}
