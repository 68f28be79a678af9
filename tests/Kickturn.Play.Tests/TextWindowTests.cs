using Kickturn.Play.Tests.Demo;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>Starts the real executable on a virtual X display and checks how a text's glyph atlas reaches the picture.</summary>
public sealed class TextWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    const int Width = 640, Height = 360;
    const int Dark = 100;

    [Fact]
    public void A_text_draws_its_strokes_in_its_colour_and_leaves_the_panel_between_them_untouched()
    {
        using var folder = new TempFolder();
        string shot = folder.File("text.png");
        var (code, output) = WindowProcess.RunTestHost(Timeout,
            "--scene", TextInkScene.Name, "--frames", "20", "--resolution", $"{Width}x{Height}",
            "--data-dir", folder.File("data"), "--screenshot", $"{shot}@15");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(File.Exists(shot), $"{shot} was not written");
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(shot)), $"{shot} is not a readable PNG");

        int ink = 0, panel = 0, other = 0;
        foreach (var p in picture.GetPixels32())
        {
            if (Near(p, TextInkScene.Ink)) ink++;
            else if (Near(p, TextInkScene.Panel)) panel++;
            // A stroke's soft edge mixes the two colours, whose brightest channel stays above 128 all the way;
            // a darker pixel is a box round a glyph.
            else if (Math.Max(p.r, Math.Max(p.g, p.b)) < Dark) other++;
        }
        int all = picture.width * picture.height;
        Assert.True(ink > all / 200, $"only {ink} of {all} pixels are the text's colour: the strokes are missing");
        Assert.True(panel > all * 3 / 4, $"only {panel} of {all} pixels show the panel");
        Assert.True(other == 0, $"{other} pixels are darker than both the text and the panel: the glyphs are drawn with boxes");
    }

    static bool Near(Color32 a, Color32 b) => Math.Abs(a.r - b.r) <= 8 && Math.Abs(a.g - b.g) <= 8 && Math.Abs(a.b - b.b) <= 8;
}
