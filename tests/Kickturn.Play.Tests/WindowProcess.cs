using System.Diagnostics;

namespace Kickturn.Play.Tests;

/// <summary>Runs the real executable, or a script that drives it, on a virtual display of its own.</summary>
static class WindowProcess
{
    public const int ScreenWidth = 1280, ScreenHeight = 720;

    /// <summary>Mesa's variable for the number of threads its software renderer draws with.</summary>
    const string RendererThreads = "LP_NUM_THREADS";

    /// <summary>The game in a window on a fresh virtual display; its exit code and everything it printed.</summary>
    public static (int code, string output) RunGame(TimeSpan aTimeout, params string[] aGameArgs)
        => RunOnDisplay(aTimeout, ScreenWidth, ScreenHeight, null, [.. GameCommand, .. aGameArgs]);

    /// <summary>The game with these environment variables set for it alone (tests run side by side).</summary>
    public static (int code, string output) RunGameWith(TimeSpan aTimeout, IReadOnlyDictionary<string, string> aEnvironment, params string[] aGameArgs)
        => RunOnDisplay(aTimeout, ScreenWidth, ScreenHeight, aEnvironment, [.. GameCommand, .. aGameArgs]);

    /// <summary>The game in a window on a fresh virtual display of that size.</summary>
    public static (int code, string output) RunGameOnScreen(TimeSpan aTimeout, int aWidth, int aHeight, params string[] aGameArgs)
        => RunOnDisplay(aTimeout, aWidth, aHeight, null, [.. GameCommand, .. aGameArgs]);

    /// <summary>The game with the test scenes (see <see cref="DemoHost"/>) in a window on a fresh virtual display.</summary>
    public static (int code, string output) RunTestHost(TimeSpan aTimeout, params string[] aGameArgs)
        => RunOnDisplay(aTimeout, ScreenWidth, ScreenHeight, null, [.. TestHostCommand, .. aGameArgs]);

    public static string GamePath => Path.Combine(AppContext.BaseDirectory, "Kickturn.dll");

    public static string TestHostPath => Path.Combine(AppContext.BaseDirectory, "Kickturn.Play.Tests.dll");

    /// <summary>The command that starts the game, or the game with the test scenes.</summary>
    public static string[] GameCommand => ["dotnet", GamePath];
    public static string[] TestHostCommand => ["dotnet", TestHostPath];

    /// <summary>A tool the test cannot run without: a failure that says how to get it, never a silent skip.</summary>
    public static string Require(string aTool, string aPackage)
        => FindOnPath(aTool) ?? throw new Xunit.Sdk.XunitException(
            $"{aTool} is not on PATH, so the window test cannot run. Install it (apt-get install {aPackage}); .ci/run does.");

    /// <summary>A command on a fresh 1280x720 virtual display.</summary>
    public static (int code, string output) RunOnDisplay(TimeSpan aTimeout, params string[] aCommand)
        => RunOnDisplay(aTimeout, ScreenWidth, ScreenHeight, null, aCommand);

    /// <summary>
    /// A command on a fresh virtual display of that size; its exit code and everything it printed. Past the time
    /// out the command and everything it started are ended, and the exception holds the last of what it printed.
    /// </summary>
    public static (int code, string output) RunOnDisplay(TimeSpan aTimeout, int aWidth, int aHeight,
        IReadOnlyDictionary<string, string>? aEnvironment, string[] aCommand)
    {
        using var display = new VirtualDisplay(aWidth, aHeight);
        var start = new ProcessStartInfo(aCommand[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in aCommand[1..]) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display.Name;
        // The software renderer starts a thread per core for every game; with many games side by side a few each
        // draw as much for less switching, and leave the other test processes their share of the machine.
        if (Environment.GetEnvironmentVariable(RendererThreads) == null) start.Environment[RendererThreads] = "4";
        foreach (var (name, value) in aEnvironment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(aTimeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            var lines = (stdout.Result + stderr.Result).Split('\n').Where(l => !l.Contains("Screenshot: ")).TakeLast(60);
            throw new TimeoutException($"{string.Join(" ", aCommand.Take(3))} did not finish within {aTimeout.TotalSeconds} s; its last lines:\n{string.Join("\n", lines)}");
        }
        string output = stdout.Result + stderr.Result;
        return (process.ExitCode, process.ExitCode == 0 ? output : output + "\n" + display.Report());
    }

    static string? FindOnPath(string aName)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, aName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
