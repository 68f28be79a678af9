/*
 * Pictures a test scene at an early and a late frame of a single run and checks that a change made
 * in between reached the screen. BeforeAndAfter starts the game and loads both PNGs; the recolour
 * test then samples one pixel in each half, while the limit test counts sharp and averaged pixels
 * over areas. The pixel helpers index with the constant Width and Height, which holds because Load
 * asserts the picture's size.
 */
using Kickturn.Play.Tests.Demo;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>Starts the real executable on a virtual X display and checks what reaches the GPU of a changed texture.</summary>
public sealed class TextureWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    const int Width = 320, Height = 180;

    [Fact]
    public void A_texture_whose_pixels_change_and_are_applied_is_drawn_in_its_new_colour_by_the_canvas_and_the_world()
    {
        // One picture halfway to the recolour, the other ten frames after it.
        var (first, second) = BeforeAndAfter(TextureSwapScene.Name, TextureSwapScene.RecolourFrame / 2, TextureSwapScene.RecolourFrame + 10);
        // The canvas draws the texture on the left half, the world quad shows it on the right.
        foreach (var (x, where) in new[] { (Width / 4, "canvas"), (Width * 3 / 4, "world") })
        {
            AssertColour(TextureSwapScene.First, first, x, $"the {where} before the change");
            AssertColour(TextureSwapScene.Second, second, x, $"the {where} after the change");
        }
    }

    [Fact]
    public void A_texture_limit_halves_the_world_copies_of_mipmapped_textures_drawn_before_and_after_it_but_not_the_canvas()
    {
        var (early, late) = BeforeAndAfter(TextureLimitScene.Name, TextureLimitScene.LimitFrame / 2, TextureLimitScene.LateFrame + 10);
        var first = early.GetPixels32();
        var second = late.GetPixels32();
        // Rows counted from the top of the picture; the canvas has the left half, the world quads the right.
        var canvas = (x: 20, y: 20, w: 120, h: 140);
        var top = (x: 180, y: 15, w: 120, h: 60);
        // Looked at in the late picture alone, since this quad is first drawn after the limit.
        var bottom = (x: 180, y: 105, w: 120, h: 60);
        Assert.True(Checkered(first, top), "the world's checkerboard is not sharp before the limit");
        Assert.True(Checkered(first, canvas) && Checkered(second, canvas), "the canvas lost its checkerboard");
        Assert.True(Grey(second, top) > 0.95f, $"the checkerboard drawn before the limit is not halved ({Grey(second, top):P0} grey)");
        Assert.True(Grey(second, bottom) > 0.95f, $"the checkerboard first drawn after the limit is not halved ({Grey(second, bottom):P0} grey)");
    }

    /// <summary>
    /// The pixel array starts with the bottom row, so yFromTop 0 reads row 179 of 180.
    /// </summary>
    static Color32 At(Color32[] pixels, int x, int yFromTop) => pixels[(Height - 1 - yFromTop) * Width + x];

    static bool Checkered(Color32[] pixels, (int x, int y, int w, int h) area)
    {
        int dark = 0, light = 0;
        for (int y = area.y; y < area.y + area.h; y++)
            for (int x = area.x; x < area.x + area.w; x++)
            {
                var p = At(pixels, x, y);
                if (p.g < 40) dark++;
                else if (p.g > 215) light++;
            }
        int all = area.w * area.h;
        // Both tones must cover over a quarter: of the canvas area's 120 * 140 = 16800 pixels,
        // more than 4200 each. A plain or an averaged surface fails at least one of the two.
        return dark > all / 4 && light > all / 4;
    }

    /// <summary>
    /// Share of the area whose green lies from 101 to 155, where the mean of black and white, about
    /// 128, falls; sharp dark or light squares do not count.
    /// </summary>
    static float Grey(Color32[] pixels, (int x, int y, int w, int h) area)
    {
        int hits = 0;
        for (int y = area.y; y < area.y + area.h; y++)
            for (int x = area.x; x < area.x + area.w; x++)
                if (At(pixels, x, y).g is > 100 and < 156) hits++;
        return hits / (float)(area.w * area.h);
    }

    static void AssertColour(Color32 expected, Texture2D shot, int x, string what)
    {
        // Row 90 from the bottom is row 89 from the top, so this does without the flip that At
        // makes.
        var p = shot.GetPixels32()[Height / 2 * Width + x];
        bool near = Math.Abs(p.r - expected.r) <= 3 && Math.Abs(p.g - expected.g) <= 3 && Math.Abs(p.b - expected.b) <= 3;
        Assert.True(near, $"{what} is ({p.r}, {p.g}, {p.b}), not ({expected.r}, {expected.g}, {expected.b})");
    }

    /// <summary>The test scene run in a window, pictured at an early and a late frame.</summary>
    static (Texture2D early, Texture2D late) BeforeAndAfter(string aScene, int aEarly, int aLate)
    {
        using var folder = new TempFolder();
        string before = folder.File("before.png"), after = folder.File("after.png");

        // One run takes both pictures, and the five frames past aLate keep it going until the
        // second is saved.
        var (code, output) = WindowProcess.RunTestHost(Timeout,
            "--scene", aScene, "--frames", $"{aLate + 5}", "--resolution", $"{Width}x{Height}",
            "--data-dir", folder.File("data"), "--screenshot", $"{before}@{aEarly}", "--screenshot", $"{after}@{aLate}");

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        // Both files are read into memory here, before the folder is deleted on return.
        return (Load(before), Load(after));
    }

    static Texture2D Load(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        // The 1x1 size is replaced by the PNG's own when LoadImage succeeds.
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        Assert.Equal((Width, Height), (texture.width, texture.height));
        return texture;
    }
}
