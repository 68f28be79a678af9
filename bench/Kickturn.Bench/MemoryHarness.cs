using System.Diagnostics;
using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using Kickturn.Game.Devtools;
using Debug = Kickturn.Engine.Debug;

namespace Kickturn.Bench;

/// <summary>
/// "--level-memory" loads every level file in turn in one window, as a player going from level to level does,
/// and prints the resident memory after each load has run "--frames N" frames (default 300, about five seconds),
/// with the managed heap and the load's time; "--rounds N" goes through the levels N times, "--levels A,B" takes
/// only those, "--collect" adds the managed heap's live part after a full collection (which moves what the
/// resident figure shows: read it alone), "--headless" runs without a window, "--resolution WxH" sizes it. It ends with where the memory lies after the first load and
/// after the last (<see cref="MemoryMap"/>), so a part that grows shows by name.
/// </summary>
public static class MemoryHarness
{
    const int DefaultFrames = 300;

    public static int Run(string[] args)
    {
        bool window = !args.Contains("--headless");
        int frames = int.TryParse(LevelHarness.Value(args, "--frames"), out int f) ? f : DefaultFrames;
        int rounds = int.TryParse(LevelHarness.Value(args, "--rounds"), out int r) ? Math.Max(1, r) : 1;
        var (width, height) = LevelHarness.Resolution(LevelHarness.Value(args, "--resolution"));
        using var data = new BenchData("kickturn-memory-");
        RaylibPlatform? raylib = window ? new RaylibPlatform(new RaylibWindowOptions(width, height)) : null;
        IPlatform inner = raylib != null ? raylib : new HeadlessPlatform();
        var line = new SkateLine();
        var driven = new DrivenPlatform(inner, (input, frame) => line.Drive(input, frame));
        using var runtime = new Runtime(driven) { HandsMemoryBackBetweenScenes = true };
        if (raylib is { WindowOpened: false })
        {
            Console.Error.WriteLine($"Memory harness: no window ({raylib.FailureReason}); run it under xvfb-run.");
            return 1;
        }
        string[] levels = LevelHarness.Value(args, "--levels")?.Split(',') ?? LevelHarness.LevelFiles();
        bool collect = args.Contains("--collect");
        Console.WriteLine($"Every level loaded in turn, {(window ? $"{width}x{height} window" : "headless")}, {frames} frames after each load:");
        Console.WriteLine();
        Console.WriteLine("| load | level | load ms | resident MB | managed heap MB |");
        Console.WriteLine("|---:|---|---:|---:|---:|");
        MemoryMap? first = null;
        double firstResident = 0;
        int load = 0;
        for (int round = 0; round < rounds; round++)
            foreach (var level in levels)
            {
                line = level == LevelHarness.DefaultLevel ? new SkateLine() : new SkateLine(LevelHarness.CircleAhead(level));
                CONST.GAME_MODE = GameMode.Career;
                long loadStart = Stopwatch.GetTimestamp();
                runtime.LoadSceneNow(level);
                runtime.Step();
                double loadMilliseconds = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
                runtime.RunFrames(frames);
                load++;
                double resident = LevelHarness.ResidentMegabytes("VmRSS");
                double heap = GC.GetTotalMemory(false) / 1048576.0;
                string live = collect ? $" (live {GC.GetTotalMemory(true) / 1048576.0:0})" : "";
                Console.WriteLine($"| {load} | {level} | {loadMilliseconds:0} | {resident:0} | {heap:0}{live} |");
                if (first == null)
                {
                    first = MemoryMap.Read();
                    firstResident = resident;
                }
            }
        var last = MemoryMap.Read();
        double lastResident = LevelHarness.ResidentMegabytes("VmRSS");
        Console.WriteLine();
        Console.WriteLine($"resident after the first load {firstResident:0} MB, after load {load} {lastResident:0} MB "
            + $"({(lastResident / firstResident - 1) * 100:+0;-0} %), peak {LevelHarness.ResidentMegabytes("VmHWM"):0} MB");
        Console.WriteLine();
        MemoryMap.PrintSideBySide(("after the first load", first!), ($"after load {load}", last));
        return 0;
    }
}
