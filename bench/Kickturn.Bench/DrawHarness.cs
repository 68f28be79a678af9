using System.Diagnostics;
using Kickturn.Engine;
using Kickturn.Engine.Raylib;

namespace Kickturn.Bench;

/// <summary>
/// Frame times of real drawing in a window (run it under xvfb-run for the software renderer): a lit,
/// fogged world of about 50,000 triangles in about 100 renderers with blob shadows, and the 200-element
/// HUD canvas with 2,000 characters on top, at 1280x720. Each pass waits for the GPU, so the world and the
/// canvas are timed apart, side by side with the whole frame. "--msaa" asks the window for 4x multisampling;
/// "--no-wait" lets the GPU run behind, as the game does: the whole frame is then the real one, and the
/// passes show only the time to issue them. "--no-world" and "--no-canvas" leave one part out;
/// "--screenshot FILE" saves the last frame, to check that a change to the drawing keeps the picture.
/// </summary>
public static class DrawHarness
{
    const int WarmupFrames = 60;
    const int MeasuredFrames = 300;
    const int TilesPerSide = 10;
    const int TileQuads = 14;
    const int Balls = 12;

    public static int Run(string[] args)
    {
        bool msaa = args.Contains("--msaa");
        bool wait = !args.Contains("--no-wait");
        var platform = new RaylibPlatform(new RaylibWindowOptions(1280, 720, Msaa: msaa, SyncPassTimings: wait));
        using var runtime = new Runtime(platform);
        if (!platform.WindowOpened)
        {
            Console.Error.WriteLine($"Draw harness: no window ({platform.FailureReason}); run it under xvfb-run.");
            return 1;
        }
        Application.targetFrameRate = 10000; // as fast as it draws
        int triangles = args.Contains("--no-world") ? 0 : BuildWorld();
        if (args.Contains("--no-world")) new GameObject("Camera").AddComponent<Camera>();
        if (!args.Contains("--no-canvas")) BenchCanvas.Build();

        var frame = new List<double>();
        var world = new List<double>();
        var canvas = new List<double>();
        for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Step();
            if (i < WarmupFrames) continue;
            frame.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            world.Add(platform.WorldDrawMilliseconds);
            canvas.Add(platform.CanvasDrawMilliseconds);
        }

        int shot = Array.IndexOf(args, "--screenshot");
        if (shot >= 0 && shot + 1 < args.Length && !platform.SaveScreenshot(args[shot + 1]))
            Console.Error.WriteLine($"Draw harness: could not save {args[shot + 1]}.");

        Console.WriteLine($"Drawing at 1280x720, {triangles:N0} triangles, {BenchCanvas.Elements} canvas elements, "
            + $"{BenchCanvas.Lists * BenchCanvas.TextsPerList * BenchCanvas.CharactersPerText:N0} characters, multisampling {(msaa ? "4x" : "off")}, "
            + $"{(wait ? "each pass waiting for the GPU" : "the GPU running behind")}, {MeasuredFrames} frames:");
        Console.WriteLine();
        Console.WriteLine("| pass | median ms | 95th percentile ms |");
        Console.WriteLine("|---|---:|---:|");
        Row("whole frame (logic, drawing, hand-over)", frame);
        Row("world: cameras, meshes, shadows", world);
        Row("canvas: 200 elements and their text", canvas);
        Console.WriteLine();
        Console.WriteLine($"{1000.0 / Percentile(frame, 0.5):0} frames per second at the median.");
        return 0;
    }

    static void Row(string what, List<double> values)
        => Console.WriteLine($"| {what} | {Percentile(values, 0.5):0.00} | {Percentile(values, 0.95):0.00} |");

    static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    /// <summary>A tiled ground, spheres floating over it with blob shadows, a sun and fog; returns the triangle count.</summary>
    static int BuildWorld()
    {
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0f, 14f, -40f);
        camera.transform.LookAt(new Vector3(0f, 0f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.45f, 0.62f, 0.8f, 1f);
        cam.farClipPlane = 200f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().type = LightType.Directional;
        RenderSettings.ambientLight = new Color(0.35f, 0.37f, 0.42f, 1f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = cam.backgroundColor;
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 90f;

        int triangles = 0;
        const float Tile = 8f;
        var tile = MeshBuilder.Plane(Tile, Tile, TileQuads);
        for (int x = 0; x < TilesPerSide; x++)
        {
            for (int z = 0; z < TilesPerSide; z++)
            {
                var pos = new Vector3((x - TilesPerSide / 2 + 0.5f) * Tile, 0f, (z - TilesPerSide / 2 + 0.5f) * Tile);
                var shade = (x + z) % 2 == 0 ? new Color(0.55f, 0.55f, 0.52f, 1f) : new Color(0.5f, 0.52f, 0.5f, 1f);
                triangles += Shape("Tile", tile, pos, shade);
            }
        }
        var ground = new GameObject("Ground collider");
        var box = ground.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.05f, 0f);
        box.size = new Vector3(Tile * TilesPerSide, 0.1f, Tile * TilesPerSide);

        var ball = MeshBuilder.Sphere(1f);
        for (int i = 0; i < Balls; i++)
        {
            float a = i / (float)Balls * MathF.Tau;
            var pos = new Vector3(MathF.Cos(a) * 14f, 2f + i % 3, MathF.Sin(a) * 14f);
            triangles += Shape("Ball", ball, pos, new Color(0.85f, 0.25f + i * 0.04f, 0.2f, 1f), shadow: true);
        }
        return triangles;
    }

    static int Shape(string name, Mesh mesh, Vector3 position, Color colour, bool shadow = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (shadow) go.AddComponent<BlobShadow>().radius = 1.1f;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { color = colour };
        return mesh.triangles.Length / 3;
    }
}
