using BenchmarkDotNet.Attributes;
using Kickturn.Engine;

namespace Kickturn.Bench;

/// <summary>
/// The canvas work of a frame in which nothing on the HUD changed: the canvas update (screen size, layouts)
/// and the walk that lists the 200 elements to draw, with their rects, colours and clips.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CanvasBenchmarks
{
    Runtime m_runtime = null!;
    readonly List<UIDrawItem> m_items = new();

    [GlobalSetup]
    public void Setup()
    {
        m_runtime = new Runtime(new HeadlessPlatform());
        BenchCanvas.Build();
        m_runtime.RunFrames(2); // layouts built, texts laid out
        if (UIDrawList.Collect(m_runtime, m_items) != BenchCanvas.Elements)
            throw new InvalidOperationException($"The bench canvas should draw {BenchCanvas.Elements} elements, not {m_items.Count}.");
    }

    [GlobalCleanup]
    public void Cleanup() => m_runtime.Dispose();

    [Benchmark(Description = "Canvas draw list, 200 unchanged elements")]
    public int DrawList() => UIDrawList.Collect(m_runtime, m_items);
}
