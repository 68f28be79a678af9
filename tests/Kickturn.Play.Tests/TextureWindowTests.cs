using System.Diagnostics;
using Kickturn.Demo;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>Starts the real executable on a virtual X display and checks that a changed texture reaches the GPU.</summary>
public sealed class TextureWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    const int Width = 320, Height = 180;

    [Fact]
    public void A_texture_whose_pixels_change_and_are_applied_is_drawn_in_its_new_colour_by_the_canvas_and_the_world()
    {
        string xvfbRun = FindOnPath("xvfb-run")
            ?? throw new Xunit.Sdk.XunitException("xvfb-run is not on PATH, so the window test cannot open a display. Install it (apt-get install xvfb xauth); .ci/run does.");
        using var folder = new TempFolder();
        string before = folder.File("before.png"), after = folder.File("after.png");
        const int Early = TextureSwapScene.RecolourFrame / 2, Late = TextureSwapScene.RecolourFrame + 10;

        var (code, output) = RunGame(xvfbRun,
            "--scene", TextureSwapScene.Name, "--frames", $"{Late + 5}", "--resolution", $"{Width}x{Height}",
            "--data-dir", folder.File("data"), "--screenshot", $"{before}@{Early}", "--screenshot", $"{after}@{Late}");

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var first = Load(before);
        var second = Load(after);
        // The canvas draws the texture on the left half, the world quad shows it on the right.
        foreach (var (x, where) in new[] { (Width / 4, "canvas"), (Width * 3 / 4, "world") })
        {
            AssertColour(TextureSwapScene.First, first, x, $"the {where} before the change");
            AssertColour(TextureSwapScene.Second, second, x, $"the {where} after the change");
        }
    }

    static void AssertColour(Color32 expected, Texture2D shot, int x, string what)
    {
        var p = shot.GetPixels32()[Height / 2 * Width + x];
        bool near = Math.Abs(p.r - expected.r) <= 3 && Math.Abs(p.g - expected.g) <= 3 && Math.Abs(p.b - expected.b) <= 3;
        Assert.True(near, $"{what} is ({p.r}, {p.g}, {p.b}), not ({expected.r}, {expected.g}, {expected.b})");
    }

    static Texture2D Load(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        Assert.Equal((Width, Height), (texture.width, texture.height));
        return texture;
    }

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
