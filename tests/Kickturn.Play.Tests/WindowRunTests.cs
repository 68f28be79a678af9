using Kickturn.Play.Tests.Demo;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>Starts the real executable in a window on a virtual X display and looks at what it drew.</summary>
public sealed class WindowRunTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    const int Width = 640, Height = 360;

    [Theory]
    // A level's first frame takes far longer than 1/60 s, and the clock clamps only at a third of a second.
    [InlineData(true, 30, 31)]
    [InlineData(false, 1, 25)]
    public void A_window_run_by_time_lasts_its_frames_at_a_fixed_step_however_long_the_load_took(bool aFixed, int aLowest, int aHighest)
    {
        using var folder = new TempFolder();
        string[] step = aFixed ? ["--fixed-step"] : [];

        var (code, output) = WindowProcess.RunGame(Timeout, ["--scene", "skatepark", "--seconds", "0.5", "--resolution", $"{Width}x{Height}",
            "--data-dir", folder.File("data"), "--screenshot", folder.File("last.png"), .. step]);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var said = System.Text.RegularExpressions.Regex.Match(output, @"Screenshot: frame (\d+) saved");
        Assert.True(said.Success, output);
        Assert.InRange(int.Parse(said.Groups[1].Value), aLowest, aHighest);
    }

    [Fact]
    public void A_series_of_pictures_names_each_by_its_frame_and_holds_the_same_picture_as_the_png_of_that_frame()
    {
        using var folder = new TempFolder();
        string series = folder.File("series"), png = folder.File("frame20.png");

        var (code, output) = WindowProcess.RunGame(Timeout, "--scene", "skatepark", "--frames", "25", "--fixed-step", "--resolution", $"{Width}x{Height}",
            "--data-dir", folder.File("data"), "--screenshot-every", "10", series, "--screenshot", png + "@20");

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Equal(["10.qoi", "20.qoi"], Directory.GetFiles(series).Select(Path.GetFileName).Order());
        Assert.True(QoiImage.TryDecode(File.ReadAllBytes(Path.Combine(series, "20.qoi")), out int width, out int height, out var pixels), "20.qoi is not a readable QOI picture");
        Assert.Equal((Width, Height), (width, height));
        var reference = Load(png).GetPixels32();
        // The PNG's rows run from the bottom, the series' from the top.
        int differing = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (!pixels[y * Width + x].Equals(reference[(Height - 1 - y) * Width + x])) differing++;
        Assert.Equal(0, differing);
        Assert.True(DistinctColours(pixels) > 100, "the picture is nearly blank");
    }

    [Fact]
    public void The_demo_draws_its_world_and_canvas_in_a_window_and_the_picture_moves()
    {
        using var folder = new TempFolder();
        string early = folder.File("early.png"), late = folder.File("late.png");

        var (code, output) = WindowProcess.RunTestHost(Timeout,
            "--scene", DemoScene.Name, "--frames", "180", "--resolution", $"{Width}x{Height}", "--data-dir", folder.File("data"),
            "--screenshot", early + "@60", "--screenshot", late + "@150");

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(File.Exists(early) && File.Exists(late), "a screenshot is missing:\n" + output);
        var a = Load(early);
        var b = Load(late);
        Assert.Equal((Width, Height), (a.width, a.height));
        var pixelsA = a.GetPixels32();
        var pixelsB = b.GetPixels32();
        Assert.True(DistinctColours(pixelsA) > 16, $"the early frame is nearly blank ({DistinctColours(pixelsA)} colours)");
        Assert.True(DistinctColours(pixelsB) > 16, $"the late frame is nearly blank ({DistinctColours(pixelsB)} colours)");
        int changed = pixelsA.Zip(pixelsB).Count(p => !p.First.Equals(p.Second));
        Assert.True(changed > pixelsA.Length / 500, $"only {changed} pixels changed between frames 60 and 150; nothing moved");
        AssertPanelDrawnWhereItsRectSays(a);
    }

    /// <summary>
    /// The canvas panel's own colour fills much of its rect (top-left, at half the 1280x720 reference) and
    /// hardly appears where a flipped or misplaced canvas would put it: the screen's right half and bottom strip.
    /// </summary>
    static void AssertPanelDrawnWhereItsRectSays(Texture2D shot)
    {
        const float Scale = Height / 720f;
        Color32 panel = DemoCanvas.PanelColour;
        var pixels = shot.GetPixels32();
        // Image rows run from the bottom; the panel's position is from the top-left. Stay clear of the rounded corners.
        int left = (int)(DemoCanvas.PanelPosition.x * Scale) + 6, right = (int)((DemoCanvas.PanelPosition.x + DemoCanvas.PanelSize.x) * Scale) - 6;
        int top = (int)(DemoCanvas.PanelPosition.y * Scale) + 6, bottom = (int)((DemoCanvas.PanelPosition.y + DemoCanvas.PanelSize.y) * Scale) - 6;

        float inside = Share(pixels, panel, left, right, top, bottom);
        float rightHalf = Share(pixels, panel, Width / 2, Width, 0, Height);
        float bottomStrip = Share(pixels, panel, 0, Width, bottom + 12, Height);

        Assert.True(inside > 0.25f, $"the panel colour covers only {inside:P0} of the panel's rect");
        Assert.True(rightHalf < 0.01f && bottomStrip < 0.01f, $"the panel colour shows where no panel is ({rightHalf:P1} of the right half, {bottomStrip:P1} of the bottom strip)");
    }

    /// <summary>The share of pixels within ±2 of <paramref name="colour"/> in columns [x0, x1) and rows [y0, y1) counted from the top.</summary>
    static float Share(Color32[] pixels, Color32 colour, int x0, int x1, int y0, int y1)
    {
        int hits = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            int row = Height - 1 - y;
            for (int x = x0; x < x1; x++)
            {
                var p = pixels[row * Width + x];
                total++;
                if (Math.Abs(p.r - colour.r) <= 2 && Math.Abs(p.g - colour.g) <= 2 && Math.Abs(p.b - colour.b) <= 2) hits++;
            }
        }
        return total == 0 ? 0f : hits / (float)total;
    }

    static Texture2D Load(string path)
    {
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        return texture;
    }

    static int DistinctColours(Color32[] pixels) => pixels.Distinct().Count();
}
