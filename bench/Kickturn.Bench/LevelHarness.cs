using System.Diagnostics;
using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using Kickturn.Game.Devtools;
using Debug = Kickturn.Engine.Debug;

namespace Kickturn.Bench;

/// <summary>
/// Frame times of the real game: a level opened as the game opens it (full HUD, skater, level controller),
/// its intro skipped, then the skater driven along a scripted line of pushes and carves.
///
/// "--draw-level NAME" ("all": every level file present, one after another, with a table of them at the end) runs in a window (under xvfb-run for the software renderer) and prints the whole
/// frame, the logic before drawing, the world pass and the canvas pass apart; "--frame-level NAME" runs
/// headless and prints the whole frame, the skating engine's step and the bytes allocated per frame.
/// Both print the load time (request to the first frame done), the peak resident memory and the scene's triangles. Frames run
/// uncapped unless "--capped" keeps the game's 60 fps cap; "--frames N" (default 600) frames are
/// measured after "--warmup N" (default 300) frames of the line; "--resolution WxH" sizes the window;
/// "--reload" times a second load of the level (its code compiled by then); "--free" skates without a run
/// clock instead of a career run; "--resizes N" resizes the window N times up to 3840x2160 after the warm-up and reports the memory;
/// "--screenshot FILE" saves the last frame ("--fixed-step" makes the frame the same in every run); "--wait" makes each pass wait for the GPU; "--profile" adds
/// the time and allocation of each hook and frame phase; "--data-dir DIR" keeps the data folder (and its cache) in DIR
/// across runs instead of a fresh one, to time loads as a player's later starts have them; "--debug-log" logs at debug level
/// instead of the game's default info.
/// </summary>
public static class LevelHarness
{
    const int DefaultFrames = 600;
    const int DefaultWarmup = 1200;
    const int MaxIntroFrames = 3000;
    const double MinWarmupSeconds = 5;

    public static int Run(string[] args, bool window)
    {
        string asked = Value(args, window ? "--draw-level" : "--frame-level") ?? "skatepark";
        int frames = int.TryParse(Value(args, "--frames"), out int f) ? f : DefaultFrames;
        int warmup = int.TryParse(Value(args, "--warmup"), out int w) ? w : DefaultWarmup;
        var (width, height) = Resolution(Value(args, "--resolution"));
        bool capped = args.Contains("--capped");

        // The game's own level unless asked: its debug lines are built only at debug level.
        using var data = new BenchData("kickturn-bench-", Value(args, "--data-dir"), args.Contains("--debug-log") ? LogType.Debug : LogType.Log);
        RaylibPlatform? raylib = window ? new RaylibPlatform(new RaylibWindowOptions(width, height, SyncPassTimings: args.Contains("--wait"))) : null;
        IPlatform inner = raylib != null ? raylib : new HeadlessPlatform();
        var line = new SkateLine();
        // "--fixed-step" advances 1/60 s a frame, so two builds show the same frame for a picture check.
        var driven = new DrivenPlatform(inner, (input, frame) => line.Drive(input, frame)) { FixedFrameTime = args.Contains("--fixed-step") ? 1f / 60f : 0f };
        using var runtime = new Runtime(driven) { HandsMemoryBackBetweenScenes = true };
        if (raylib is { WindowOpened: false })
        {
            Console.Error.WriteLine($"Level harness: no window ({raylib.FailureReason}); run it under xvfb-run.");
            return 1;
        }
        // "all": one run over every level file present, one after another in the same process.
        string[] levels = asked == AllLevels ? LevelFiles() : [asked];
        foreach (var name in levels)
            if (!SceneRegistry.Contains(name))
            {
                Console.Error.WriteLine($"Level harness: no level '{name}' (known: {string.Join(", ", SceneRegistry.Names)}).");
                return 2;
            }
        var summary = new List<string>();
        foreach (var level in levels)
        {
            // The skatepark keeps its plaza circle; another level circles on the open line ahead of its start.
            line = level == DefaultLevel ? new SkateLine() : new SkateLine(CircleAhead(level));

            // A career run, as the game opens a level from the map; "--free" skates without a clock.
            CONST.GAME_MODE = args.Contains("--free") ? GameMode.FreeSkate : GameMode.Career;
            long loadStart = Stopwatch.GetTimestamp();
            runtime.LoadSceneNow(level);
            runtime.Step();
            double loadMilliseconds = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
            // "--reload" loads the level a second time and times that: the code is compiled by then.
            if (args.Contains("--reload"))
            {
                runtime.RunFrames(10);
                loadStart = Stopwatch.GetTimestamp();
                runtime.LoadSceneNow(level);
                runtime.Step();
                Console.WriteLine($"first load {loadMilliseconds:0} ms");
                loadMilliseconds = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
            }
            if (!runtime.RunUntil(() => line.Started, MaxIntroFrames))
            {
                Console.Error.WriteLine($"Level harness: the run in '{level}' did not start within {MaxIntroFrames} frames.");
                return 1;
            }
            // Uncapped unless asked: the game's own target stays 60.
            if (!capped) Application.targetFrameRate = 100_000;
            runtime.TimedBehaviour = SkatingEngine.skateEngine;
            // At least the warm-up frames and a few seconds: the runtime recompiles hot code optimised a
            // while after its first calls, and headless frames are so short that frames alone would end too soon.
            var warming = Stopwatch.StartNew();
            // With "--fixed-step" the frame count alone decides, so two builds reach the same frame.
            double minSeconds = driven.FixedFrameTime > 0f ? 0 : MinWarmupSeconds;
            for (int i = 0; i < warmup || warming.Elapsed.TotalSeconds < minSeconds; i++) runtime.Step();
            if (int.TryParse(Value(args, "--resizes"), out int resizes)) Resize(runtime, resizes, width, height);

            var frame = new double[frames];
            var logic = new double[frames];
            var skating = new double[frames];
            var world = new double[frames];
            var canvas = new double[frames];
            var profile = args.Contains("--profile") ? new HookProfile() : null;
            runtime.Profile = profile;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Step();
                frame[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                logic[i] = runtime.LogicMilliseconds;
                skating[i] = runtime.TimedBehaviourMilliseconds;
                world[i] = raylib?.WorldDrawMilliseconds ?? 0;
                canvas[i] = raylib?.CanvasDrawMilliseconds ?? 0;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - (profile?.OwnBytes ?? 0);
            int collections = GC.CollectionCount(0) - gcBefore;
            runtime.Profile = null;

            string? shot = Value(args, "--screenshot");
            if (shot != null && raylib != null && !raylib.SaveScreenshot(shot))
                Console.Error.WriteLine($"Level harness: could not save {shot}.");

            Console.WriteLine(window
                ? $"'{level}' in a {width}x{height} window, {(capped ? "capped at 60 fps" : "uncapped")}, {frames} frames after {warmup} of the line:"
                : $"'{level}' headless, {frames} frames after {warmup} of the line:");
            Console.WriteLine();
            Console.WriteLine("| part | median ms | 95th percentile ms | worst ms |");
            Console.WriteLine("|---|---:|---:|---:|");
            Row("whole frame", frame);
            Row("logic (input, steps, updates, animation)", logic);
            Row("skating engine step", skating);
            if (window)
            {
                Row("world pass: cameras, meshes, shadows", world);
                Row("canvas pass: HUD", canvas);
            }
            Console.WriteLine();
            Console.WriteLine($"load, request to first frame: {loadMilliseconds:0} ms");
            Console.WriteLine($"allocated: {allocated / (double)frames:0} B a frame ({allocated:N0} B in {frames} frames, {collections} gen-0 collections)");
            Console.WriteLine($"resident memory: {ResidentMegabytes("VmRSS"):0} MB now, {ResidentMegabytes("VmHWM"):0} MB at the peak");
            Console.WriteLine($"{1000.0 / Percentile(frame, 0.5):0} frames per second at the median.");
            Console.WriteLine($"triangles in the scene's meshes: {SceneTriangles():N0}");
            if (profile != null) PrintProfile(profile, frames);
            Console.WriteLine();
            summary.Add($"| {level} | {SceneTriangles():N0} | {loadMilliseconds:0} | {Percentile(frame, 0.5):0.00} | {Percentile(frame, 0.95):0.00} | {frame.Max():0.00} |"
                + (window ? $" {Percentile(world, 0.5):0.00} |" : $" {Percentile(skating, 0.5):0.00} |"));
            Application.targetFrameRate = 60;
        }
        if (levels.Length > 1)
        {
            Console.WriteLine(window ? $"Every level, {width}x{height} window, {(capped ? "capped at 60 fps" : "uncapped")}:" : "Every level, headless:");
            Console.WriteLine();
            Console.WriteLine($"| level | triangles | load ms | median ms | 95th percentile ms | worst ms | {(window ? "world pass median ms" : "skating step median ms")} |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
            foreach (var row in summary) Console.WriteLine(row);
        }
        return 0;
    }

    const string AllLevels = "all";
    internal const string DefaultLevel = "skatepark";
    /// <summary>How far ahead of the start the circle's centre lies: its radius and a margin, on the start's open line.</summary>
    const float CircleAheadDistance = SkateLine.DEFAULT_RADIUS + 40f;

    /// <summary>The level scenes whose file is under assets/Levels, in name order.</summary>
    internal static string[] LevelFiles()
        => Directory.GetFiles(Path.Combine(Application.streamingAssetsPath, "Levels"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>A point on the ground ahead of the level's first start, where a circle fits on its open line.</summary>
    internal static Vector3 CircleAhead(string level)
    {
        var start = Kickturn.Game.Content.LevelKit.LevelFileReader.Load(level).All<Kickturn.Game.Content.LevelKit.MarkerPiece>()
            .FirstOrDefault(m => m.Name == Kickturn.Game.Content.LevelKit.LevelNames.StartPosition01);
        if (start == null) return SkateLine.DEFAULT_CENTRE;
        var ahead = start.Position + start.Rotation * Vector3.forward * CircleAheadDistance;
        return new Vector3(ahead.x, start.Position.y, ahead.z);
    }

    /// <summary>Triangles of every mesh in the loaded scene (the level's merged art, its props, the skater).</summary>
    static long SceneTriangles()
    {
        long count = 0;
        foreach (var filter in EngineObject.FindObjectsOfType<MeshFilter>())
            if (filter.sharedMesh is { } mesh) count += mesh.triangles.Length / 3;
        return count;
    }

    /// <summary>The hooks and phases that cost the most time, and every one that allocated, per frame.</summary>
    static void PrintProfile(HookProfile profile, int frames)
    {
        var entries = profile.Entries.ToList();
        Console.WriteLine();
        Console.WriteLine("| hook or phase | ms a frame | B a frame | calls a frame |");
        Console.WriteLine("|---|---:|---:|---:|");
        foreach (var (key, e) in entries.OrderByDescending(e => e.entry.ticks).Take(25)
                     .Concat(entries.Where(e => e.entry.bytes > 0).OrderByDescending(e => e.entry.bytes)).Distinct())
        {
            string name = key.type != null ? key.type.Name + "." + key.hook : key.hook;
            Console.WriteLine($"| {name} | {e.Milliseconds / frames:0.000} | {e.bytes / (double)frames:0} | {e.calls / (double)frames:0.#} |");
        }
    }

    /// <summary>Frames each size is drawn for, and the sizes cycled through, up to 3840x2160.</summary>
    const int FramesPerSize = 3;
    static readonly (int w, int h)[] s_sizes = [(1920, 1080), (2560, 1440), (3840, 2160), (1600, 900), (3200, 1800), (1024, 576)];

    /// <summary>Resizes the window again and again, then goes back to the first size and lets the caches settle.</summary>
    static void Resize(Runtime runtime, int resizes, int width, int height)
    {
        double before = ResidentMegabytes("VmRSS");
        double peak = before;
        for (int i = 0; i < resizes; i++)
        {
            var (w, h) = s_sizes[i % s_sizes.Length];
            Screen.SetResolution(w, h, false);
            runtime.RunFrames(FramesPerSize);
            peak = Math.Max(peak, ResidentMegabytes("VmRSS"));
        }
        Screen.SetResolution(width, height, false);
        runtime.RunFrames(FramesPerSize);
        double back = ResidentMegabytes("VmRSS");
        // 20 s at 60 fps.
        runtime.RunFrames(1200);
        Console.WriteLine($"{resizes} resizes up to 3840x2160: resident {before:0} MB before, {peak:0} MB at the peak, "
            + $"{back:0} MB back at {width}x{height}, {ResidentMegabytes("VmRSS"):0} MB 1,200 frames later "
            + $"(managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB)");

    }

    static void Row(string what, double[] values)
        => Console.WriteLine($"| {what} | {Percentile(values, 0.5):0.00} | {Percentile(values, 0.95):0.00} | {values.Max():0.00} |");

    internal static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    internal static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
    }

    internal static (int width, int height) Resolution(string? text)
    {
        var parts = (text ?? "").Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0 ? (w, h) : (1280, 720);
    }

    /// <summary>A line of /proc/self/status in megabytes (Linux); 0 elsewhere.</summary>
    internal static double ResidentMegabytes(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(field + ":", StringComparison.Ordinal)) continue;
                var kb = line[(field.Length + 1)..].Trim().Split(' ')[0];
                return long.Parse(kb) / 1024.0;
            }
        }
        catch (IOException) { }
        return 0;
    }
}
