using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>
/// A game scene in a window taller than 720 lines draws its world at 720 lines and scales it up: the picture
/// must be the one a 720-line window shows, only larger, with the HUD on top at the window's own size.
/// </summary>
public sealed class WorldScalingWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    const int Frame = 120;

    static Texture2D Shot(int aWidth, int aHeight, string? aLogged = null)
    {
        using var folder = new TempFolder();
        string shot = folder.File("shot.png");
        var (code, output) = WindowProcess.RunGameOnScreen(Timeout, aWidth, aHeight, "--scene", "skatepark", "--frames", (Frame + 2).ToString(),
            "--fixed-step", "--log-level", "debug", "--resolution", $"{aWidth}x{aHeight}", "--data-dir", folder.File("data"), "--screenshot", $"{shot}@{Frame}");
        Assert.True(code == 0, $"the game ended with {code}:\n{output}");
        Assert.DoesNotContain("[error]", output);
        if (aLogged != null) Assert.Contains(aLogged, output);
        return WindowShots.Load(shot, aWidth, aHeight);
    }

    [Fact]
    public async Task A_1080_line_window_shows_the_720_line_world_scaled_up()
    {
        var large = Task.Run(() => Shot(1920, 1080, "Renderer: the world is drawn at 1280x720 and scaled up to 1920x1080."));
        var small = Shot(1280, 720);
        Color32[] s = small.GetPixels32(), l = (await large).GetPixels32();
        // The intro's world between its bars, clear of the bottom bar's music title (drawn at random).
        long difference = 0, count = 0;
        for (int y = 100; y < 620; y++)
            for (int x = 0; x < 1280; x++)
            {
                // Rows are stored bottom-up; the large picture is read at the same place, 1.5 times as far in.
                var a = s[(719 - y) * 1280 + x];
                var b = l[(1079 - (int)(y * 1.5f + 0.75f)) * 1920 + (int)(x * 1.5f + 0.75f)];
                difference += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
                count += 3;
            }
        float mean = difference / (float)count;
        Assert.True(mean < 6f, $"the scaled world differs from the 720-line one by {mean:0.0} a channel on average");
    }
}
