using System.Diagnostics;

namespace Kickturn.Engine;

/// <summary>
/// Time and managed bytes allocated per behaviour type and hook, and per frame phase, summed over the frames
/// it was attached to <see cref="Runtime.Profile"/>. A benchmark tool: it allocates for each new entry,
/// and counts that apart (<see cref="OwnBytes"/>), so what the frames themselves allocated stays exact.
/// </summary>
public sealed class HookProfile
{
    public sealed class Entry
    {
        public long ticks;
        public long bytes;
        public int calls;

        public double Milliseconds => ticks * 1000.0 / Stopwatch.Frequency;
    }

    readonly Dictionary<(Type? type, string hook), Entry> m_entries = new();
    long m_startTicks;
    long m_startBytes;

    public IEnumerable<((Type? type, string hook) key, Entry entry)> Entries => m_entries.Select(e => (e.Key, e.Value));

    /// <summary>Bytes the profile allocated for its own entries.</summary>
    public long OwnBytes { get; private set; }

    internal void Begin()
    {
        m_startBytes = GC.GetAllocatedBytesForCurrentThread();
        m_startTicks = Stopwatch.GetTimestamp();
    }

    internal void End(string phase) => Add((null, phase));

    /// <summary>Ends a hook call, or a delayed call by its method name.</summary>
    internal void End(Behaviour b, string hook) => Add((b.GetType(), hook));

    void Add((Type?, string) key)
    {
        long ticks = Stopwatch.GetTimestamp() - m_startTicks;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - m_startBytes;
        if (!m_entries.TryGetValue(key, out var entry))
        {
            m_entries[key] = entry = new Entry();
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - now;
        }
        entry.ticks += ticks;
        entry.bytes += bytes;
        entry.calls++;
        // The next phase starts here.
        m_startBytes = GC.GetAllocatedBytesForCurrentThread();
        m_startTicks = Stopwatch.GetTimestamp();
    }
}
