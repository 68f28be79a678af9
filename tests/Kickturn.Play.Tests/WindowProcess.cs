using System.Diagnostics;

namespace Kickturn.Play.Tests;

/// <summary>Runs the real executable on a virtual X display for the window tests.</summary>
static class WindowProcess
{
    /// <summary>The game in a window on a fresh virtual display; its exit code and everything it printed.</summary>
    public static (int code, string output) RunGame(TimeSpan aTimeout, params string[] aGameArgs)
        => RunOnDisplay(aTimeout, new[] { "dotnet", GamePath }.Concat(aGameArgs).ToArray());

    /// <summary>The game in a window on a fresh virtual display of that size.</summary>
    public static (int code, string output) RunGameOnScreen(TimeSpan aTimeout, int aWidth, int aHeight, params string[] aGameArgs)
        => Run(XvfbRun(), aTimeout, new[] { "-a", "-s", $"-screen 0 {aWidth}x{aHeight}x24", "dotnet", GamePath }.Concat(aGameArgs).ToArray());

    /// <summary>A command on a fresh virtual display (a 24-bit screen: the default 8-bit one has no GL visual).</summary>
    public static (int code, string output) RunOnDisplay(TimeSpan aTimeout, params string[] aCommand)
        => Run(XvfbRun(), aTimeout, new[] { "-a", "-s", "-screen 0 1280x720x24" }.Concat(aCommand).ToArray());

    public static string GamePath => Path.Combine(AppContext.BaseDirectory, "Kickturn.dll");

    /// <summary>The game with the test scenes (see <see cref="DemoHost"/>) in a window on a fresh virtual display.</summary>
    public static (int code, string output) RunTestHost(TimeSpan aTimeout, params string[] aGameArgs)
        => RunOnDisplay(aTimeout, new[] { "dotnet", TestHostPath }.Concat(aGameArgs).ToArray());

    public static string TestHostPath => Path.Combine(AppContext.BaseDirectory, "Kickturn.Play.Tests.dll");

    /// <summary>A tool the test cannot run without: a failure that says how to get it, never a silent skip.</summary>
    public static string Require(string aTool, string aPackage)
        => FindOnPath(aTool) ?? throw new Xunit.Sdk.XunitException(
            $"{aTool} is not on PATH, so the window test cannot run. Install it (apt-get install {aPackage}); .ci/run does.");

    static string XvfbRun() => Require("xvfb-run", "xvfb xauth");

    static (int code, string output) Run(string aFile, TimeSpan aTimeout, string[] aArgs)
    {
        var start = new ProcessStartInfo(aFile)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in aArgs) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(aTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {aTimeout.TotalSeconds} s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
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
