using BenchmarkDotNet.Attributes;
using Kickturn.Engine;

namespace Kickturn.Bench;

/// <summary>
/// Ray and sphere casts against one bumpy terrain of 100,352 triangles (224 x 224 quads), the size of a
/// large level. Each call casts one of 1,024 prepared rays, so the tree is walked from many places.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    public const int QuadsPerSide = 224;
    const float Size = 200f;
    const int Rays = 1024;

    Runtime m_runtime = null!;
    readonly Ray[] m_rays = new Ray[Rays];
    int m_next;

    [GlobalSetup]
    public void Setup()
    {
        m_runtime = new Runtime(new HeadlessPlatform());
        var (vertices, triangles) = Terrain();
        var ground = new GameObject("Terrain");
        ground.AddComponent<MeshCollider>().SetTriangles(vertices, triangles);
        m_runtime.Step(); // the world picks the collider up

        // Downward rays at a slant from random spots above the terrain, the same every run.
        var random = new System.Random(12345);
        for (int i = 0; i < Rays; i++)
        {
            var origin = new Vector3((float)random.NextDouble() * Size - Size / 2, 20f, (float)random.NextDouble() * Size - Size / 2);
            var direction = new Vector3((float)random.NextDouble() - 0.5f, -1f, (float)random.NextDouble() - 0.5f).normalized;
            m_rays[i] = new Ray(origin, direction);
        }
        if (!Physics.Raycast(m_rays[0], 100f)) throw new InvalidOperationException("The benchmark ray missed the terrain.");
    }

    [GlobalCleanup]
    public void Cleanup() => m_runtime.Dispose();

    [Benchmark(Description = "Physics.Raycast, 100k triangles")]
    public bool Raycast() => Physics.Raycast(NextRay(), out _, 100f);

    [Benchmark(Description = "Physics.SphereCast r=0.3, 100k triangles")]
    public bool SphereCast() => Physics.SphereCast(NextRay(), 0.3f, out _, 100f);

    Ray NextRay() => m_rays[m_next++ & (Rays - 1)];

    static (Vector3[] vertices, int[] triangles) Terrain()
    {
        int n = QuadsPerSide + 1;
        var vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float px = x * Size / QuadsPerSide - Size / 2, pz = z * Size / QuadsPerSide - Size / 2;
                vertices[z * n + x] = new Vector3(px, MathF.Sin(px * 0.15f) * MathF.Cos(pz * 0.11f) * 3f, pz);
            }
        var triangles = new int[QuadsPerSide * QuadsPerSide * 6];
        int t = 0;
        for (int z = 0; z < QuadsPerSide; z++)
            for (int x = 0; x < QuadsPerSide; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Clockwise seen from above: the front faces point up.
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        return (vertices, triangles);
    }
}
