using System.Diagnostics;

namespace Kickturn.Bench;

/// <summary>
/// "--start [GAME]" times the game's executable from process start until it has drawn its first frame of
/// the skatepark and quit ("--scene skatepark --frames 1"; the quit is included, so it is an upper bound),
/// and "--headless-run [GAME]" times 120 s of the skatepark headless; each five times in turn, printing the
/// median ("--start --intro" times the game as a player starts it, to start-up's first frame; "--start --hub"
/// reads the game's own time from its process start to the dashboard's first frame, a new player's first start
/// then four returning starts on the local cloud). GAME is the Kickturn executable (or its dll) to time, by default the one beside the bench, so a
/// published build can be timed against a plain one. "--load [GAME]" reads the executable's own time from the
/// skatepark's request to its first drawn frame, headless, or in a window with "--window" (under xvfb-run).
/// </summary>
public static class StartHarness
{
    const int Runs = 5;

    public static int RunLoad(string[] args)
    {
        bool window = args.Contains("--window");
        string game = GamePath(LevelHarness.Value(args, "--load"));
        string data = Path.Combine(Path.GetTempPath(), "kickturn-load-" + Guid.NewGuid().ToString("N"));
        string[] gameArgs = ["--scene", "skatepark", "--frames", "2", "--log-level", "debug", "--data-dir", data, .. (window ? Array.Empty<string>() : ["--headless"])];
        string prefix = string.Format(Kickturn.Engine.Runtime.FIRST_FRAME_LOG, "skatepark", 0).Split(" 0 ms")[0] + " ";
        var times = new List<double>();
        try
        {
            for (int i = 0; i < Runs; i++)
            {
                var (code, output) = RunGame(game, gameArgs);
                var line = output.Split('\n').FirstOrDefault(l => l.Contains(prefix, StringComparison.Ordinal));
                if (code != 0 || line == null
                    || !double.TryParse(line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture, out double ms))
                {
                    Console.Error.WriteLine($"Start harness: {game} exited with {code} without its load time; its last lines:\n" + string.Join("\n", output.Split('\n').TakeLast(8)));
                    return 1;
                }
                times.Add(ms);
            }
        }
        finally { DeleteData(data); }
        Console.WriteLine($"skatepark load, request to first frame, {(window ? "window" : "headless")}, {game}: "
            + $"median {LevelHarness.Percentile(times, 0.5):0} ms of {Runs} runs ({string.Join(", ", times.Select(t => t.ToString("0")))})");
        return 0;
    }

    static string GamePath(string? aGiven) => aGiven ?? Path.Combine(AppContext.BaseDirectory, "Kickturn.dll");

    static (int code, string output) RunGame(string game, string[] gameArgs)
    {
        var start = new ProcessStartInfo(game.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (game.EndsWith(".dll", StringComparison.Ordinal)) start.ArgumentList.Add(game);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    static void DeleteData(string data)
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public static int Run(string[] args, bool window)
    {
        string game = LevelHarness.Value(args, window ? "--start" : "--headless-run") ?? Path.Combine(AppContext.BaseDirectory, "Kickturn.dll");
        string data = Path.Combine(Path.GetTempPath(), "kickturn-start-" + Guid.NewGuid().ToString("N"));
        // "--intro": the game as a player starts it, to its first frame (the loading screen of start-up).
        bool hub = args.Contains("--hub");
        bool intro = hub || args.Contains("--intro");
        string[] gameArgs = window
            ? hub ? ["--seconds", "4", "--data-dir", data, "--log-level", "debug"]
            : intro ? ["--frames", "1", "--data-dir", data, "--log-level", "debug"] : ["--scene", "skatepark", "--frames", "1", "--data-dir", data, "--log-level", "debug"]
            : ["--headless", "--scene", "skatepark", "--seconds", "120", "--data-dir", data];
        var times = new List<double>();
        var own = new List<double>();
        string startPrefix = (hub ? Kickturn.GameApp.HUB_LOG : Kickturn.GameApp.START_LOG).Split("{0")[0];
        try
        {
            for (int i = 0; i < Runs; i++)
            {
                var start = new ProcessStartInfo(game.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : game)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                if (game.EndsWith(".dll", StringComparison.Ordinal)) start.ArgumentList.Add(game);
                foreach (var a in gameArgs) start.ArgumentList.Add(a);
                long t0 = Stopwatch.GetTimestamp();
                using var process = Process.Start(start)!;
                var stdout = process.StandardOutput.ReadToEndAsync();
                var stderr = process.StandardError.ReadToEndAsync();
                process.WaitForExit();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // The game's own figure: from its process start to its first frame, without the quit.
                var firstFrame = stdout.Result.Split('\n').FirstOrDefault(l => l.Contains(startPrefix, StringComparison.Ordinal));
                if (firstFrame != null && double.TryParse(firstFrame[(firstFrame.IndexOf(startPrefix, StringComparison.Ordinal) + startPrefix.Length)..].Split(' ')[0],
                        System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double ms))
                    own.Add(ms);
                if (process.ExitCode != 0)
                {
                    var said = (stdout.Result + stderr.Result).Split('\n');
                    Console.Error.WriteLine($"Start harness: {game} exited with {process.ExitCode}; its last lines:\n" + string.Join("\n", said.TakeLast(8)));
                    return 1;
                }
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        string what = !window ? "120 s of the skatepark headless"
            : hub ? "start, four seconds on start-up and the dashboard (and quit)"
            : intro ? "start to the first drawn frame of start-up (and quit)" : "start to the first drawn frame of the skatepark (and quit)";
        Console.WriteLine($"{what}, {game}: "
            + $"median {LevelHarness.Percentile(times, 0.5):0} ms of {Runs} runs ({string.Join(", ", times.Select(t => t.ToString("0")))})");
        if (own.Count > 0)
            Console.WriteLine($"  of which from the process start to the {(hub ? "dashboard's " : "")}first frame, as the game measures it: median {LevelHarness.Percentile(own, 0.5):0} ms ({string.Join(", ", own.Select(t => t.ToString("0")))})");
        return 0;
    }
}
