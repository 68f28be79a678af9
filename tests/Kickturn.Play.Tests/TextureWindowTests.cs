using Kickturn.Play.Tests.Demo;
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
        using var folder = new TempFolder();
        string before = folder.File("before.png"), after = folder.File("after.png");
        const int Early = TextureSwapScene.RecolourFrame / 2, Late = TextureSwapScene.RecolourFrame + 10;

        var (code, output) = WindowProcess.RunTestHost(Timeout,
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
}
