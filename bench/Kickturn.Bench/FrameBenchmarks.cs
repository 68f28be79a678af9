using BenchmarkDotNet.Attributes;
using Kickturn.Engine;

namespace Kickturn.Bench;

/// <summary>One headless frame with 2,000 objects, each with a small script that moves it in Update.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int Behaviours = 2000;

    Runtime m_runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_runtime = new Runtime(new HeadlessPlatform());
        for (int i = 0; i < Behaviours; i++)
        {
            var go = new GameObject("Mover " + i);
            go.transform.position = new Vector3(i, 0f, 0f);
            go.AddComponent<Bob>();
        }
        m_runtime.RunFrames(2); // Start runs on the first frame; measure the steady state
    }

    [GlobalCleanup]
    public void Cleanup() => m_runtime.Dispose();

    [Benchmark(Description = "Runtime.Step, 2,000 Updates")]
    public void Step() => m_runtime.Step();

    sealed class Bob : MonoBehaviour
    {
        float m_phase;

        protected override void Update()
        {
            m_phase += Time.deltaTime;
            var p = transform.localPosition;
            p.y = Mathf.Sin(m_phase);
            transform.localPosition = p;
        }
    }
}
