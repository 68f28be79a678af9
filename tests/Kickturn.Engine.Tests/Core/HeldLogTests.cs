/*
 * Debug.HoldingLines runs a piece of work and returns its result with the lines it logged, which
 * Debug.Replay later hands to the sinks. The tests watch this through a MemoryLogSink added to the
 * shared Debug class, and remove it in a finally block so that a failed assertion does not leave
 * it behind.
 */
namespace Kickturn.Engine.Tests.Core;

/// <summary>Log lines of work on another thread, held back until the thread that takes its result writes them.</summary>
[Collection("Runtime")]
public sealed class HeldLogTests
{
    [Fact]
    public async Task Lines_logged_on_a_worker_reach_no_sink_until_replayed_in_order_and_the_worker_logs_normally_afterwards()
    {
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            var (result, lines) = await Task.Run(() => Debug.HoldingLines(() =>
            {
                Debug.LogWarning("held one");
                Debug.LogError("held two");
                return 42;
            }));

            Assert.Equal(42, result);
            Assert.DoesNotContain(sink.Lines, l => l.message.StartsWith("held", StringComparison.Ordinal));
            Debug.Replay(lines);
            Assert.Equal([(LogType.Warning, "held one"), (LogType.Error, "held two")], sink.Lines.Where(l => l.message.StartsWith("held", StringComparison.Ordinal)));

            // The pool may hand out the same thread again, where a hold left in place would keep
            // this line back.
            await Task.Run(() => Debug.LogWarning("after holding"));
            Assert.Contains(sink.Lines, l => l.message == "after holding");
        }
        finally { Debug.RemoveSink(sink); }
    }

    [Fact]
    public void Work_that_throws_stops_holding_its_thread_lines()
    {
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            // Runs on the test's own thread, so the warning below is logged by the very thread
            // whose work threw.
            Assert.Throws<InvalidOperationException>(() => Debug.HoldingLines<int>(() => throw new InvalidOperationException()));
            Debug.LogWarning("not held");
            Assert.Contains(sink.Lines, l => l.message == "not held");
        }
        finally { Debug.RemoveSink(sink); }
    }
}
