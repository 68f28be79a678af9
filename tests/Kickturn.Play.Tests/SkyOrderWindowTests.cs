/*
 * Runs the test host once on a scene with two squares in front of the sky and compares one saved
 * frame with the colours the scene class declares. The exit code and the PNG are checked first,
 * then three pixels of the middle row are read: a see-through square on the left, bare sky in the
 * centre and an opaque square on the right.
 */
using Kickturn.Play.Tests.Demo;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>Starts the real executable on a virtual X display and checks where the sky is drawn.</summary>
public sealed class SkyOrderWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    const int Width = 320, Height = 180;
    const int Frame = 10;

    [Fact]
    public void The_sky_fills_only_what_the_opaque_world_left_and_shows_through_what_is_see_through()
    {
        using var folder = new TempFolder();
        string path = folder.File("shot.png");
        // Five frames more than the pictured one, so the run is still going when frame 10 is
        // saved.
        var (code, output) = WindowProcess.RunTestHost(Timeout,
            "--scene", SkyOrderScene.Name, "--frames", $"{Frame + 5}", "--resolution", $"{Width}x{Height}",
            "--data-dir", folder.File("data"), "--screenshot", $"{path}@{Frame}");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(File.Exists(path), $"{path} was not written");
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        var pixels = shot.GetPixels32();

        // Ten units from a 60° camera the picture is about 10.3 units wide either side of the middle.
        int offset = (int)MathF.Round(SkyOrderScene.SquareOffset / 10.26f * (Width / 2));
        foreach (var (x, expected, what) in new[]
                 {
                     (Width / 2 - offset, SkyOrderScene.SeeThroughOverSky, "the see-through square over the sky"),
                     (Width / 2, SkyOrderScene.Sky, "the empty middle"),
                     (Width / 2 + offset, SkyOrderScene.Opaque, "the opaque square"),
                 })
        {
            // Pixels lie row after row, so the middle one is 90 * 320 + 160 = 28960.
            var p = pixels[Height / 2 * Width + x];
            bool near = Math.Abs(p.r - expected.r) <= 3 && Math.Abs(p.g - expected.g) <= 3 && Math.Abs(p.b - expected.b) <= 3;
            Assert.True(near, $"{what} is ({p.r}, {p.g}, {p.b}), not ({expected.r}, {expected.g}, {expected.b})");
        }
    }
}
