using System.Diagnostics;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>Starts the real executable in a window on a virtual X display and looks at what it drew.</summary>
public sealed class WindowRunTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void The_game_draws_a_picture_in_a_window_and_the_picture_moves()
    {
        string xvfbRun = FindOnPath("xvfb-run")
            ?? throw new Xunit.Sdk.XunitException("xvfb-run is not on PATH, so the window test cannot open a display. Install it (apt-get install xvfb xauth); .ci/run does.");
        using var folder = new TempFolder();
        string early = folder.File("early.png"), late = folder.File("late.png");

        var (code, output) = RunGame(xvfbRun,
            "--frames", "180", "--resolution", "640x360", "--data-dir", folder.File("data"),
            "--screenshot", early + "@60", "--screenshot", late + "@150");

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(File.Exists(early) && File.Exists(late), "a screenshot is missing:\n" + output);
        var a = Load(early);
        var b = Load(late);
        Assert.Equal((640, 360), (a.width, a.height));
        var pixelsA = a.GetPixels32();
        var pixelsB = b.GetPixels32();
        Assert.True(DistinctColours(pixelsA) > 16, $"the early frame is nearly blank ({DistinctColours(pixelsA)} colours)");
        Assert.True(DistinctColours(pixelsB) > 16, $"the late frame is nearly blank ({DistinctColours(pixelsB)} colours)");
        int changed = pixelsA.Zip(pixelsB).Count(p => !p.First.Equals(p.Second));
        Assert.True(changed > pixelsA.Length / 500, $"only {changed} pixels changed between frames 60 and 150; nothing moved");
    }

    static Texture2D Load(string path)
    {
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        return texture;
    }

    static int DistinctColours(Color32[] pixels) => pixels.Distinct().Count();

    static (int code, string output) RunGame(string xvfbRun, params string[] gameArgs)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Kickturn.dll");
        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // A 24-bit screen: the default 8-bit one has no GL visual.
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game }.Concat(gameArgs)) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {Timeout.TotalSeconds} s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
