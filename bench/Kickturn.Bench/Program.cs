using BenchmarkDotNet.Running;

namespace Kickturn.Bench;

public static class Program
{
    /// <summary>
    /// Runs every benchmark side by side; pass BenchmarkDotNet options such as --job short. "--draw" runs the
    /// drawing harness instead (in a window: under xvfb-run on a machine without a display); "--draw-level NAME"
    /// and "--frame-level NAME" time the real game in a level, in a window and headless; "--level-memory" loads every level
    /// in turn and prints the resident memory after each; "--dashboard-walk" the worst frame of each dashboard screen; "--start" and
    /// "--headless-run" time the executable's start and a headless run; "--load" the executable's own load of the skatepark;
    /// "--edge-pass" prices an edge-smoothing post pass; "--bake-lightmap NAME" bakes a level's character light map;
    /// "--bake-level-pictures [NAME|all]" takes the pictures the career screens show of each level; "--record-brovs"
    /// makes the tutorial ghosts and the local cloud's seed ghosts again by scripted runs of the game.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--draw")) return DrawHarness.Run(args);
        if (args.Contains("--edge-pass")) return EdgePassHarness.Run(args);
        if (args.Contains("--level-memory")) return MemoryHarness.Run(args);
        if (args.Contains("--dashboard-walk")) return DashboardHarness.Run(args);
        if (args.Contains("--draw-level")) return LevelHarness.Run(args, window: true);
        if (args.Contains("--frame-level")) return LevelHarness.Run(args, window: false);
        if (args.Contains("--start")) return StartHarness.Run(args, window: true);
        if (args.Contains("--headless-run")) return StartHarness.Run(args, window: false);
        if (args.Contains("--load")) return StartHarness.RunLoad(args);
        if (args.Contains("--bake-lightmap")) return LightMapBaker.Run(args);
        if (args.Contains("--bake-level-pictures")) return LevelPictureBaker.Run(args);
        if (args.Contains("--record-brovs")) return BrovRecordingHarness.Run(args);
        var all = typeof(Program).Assembly;
        // One summary table for every benchmark, so the numbers read side by side.
        if (!args.Contains("--join")) args = [.. args, "--join"];
        if (args.Contains("--filter")) BenchmarkSwitcher.FromAssembly(all).Run(args);
        else BenchmarkSwitcher.FromAssembly(all).RunAll(config: null, args: args);
        return 0;
    }
}
