using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>The popup preview in a window on a virtual X display: the first popup, a message, as it is drawn.</summary>
public sealed class PopUpWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    const int Width = 640, Height = 360;

    [Fact]
    public void A_message_popup_draws_its_panel_in_the_middle_over_the_shade_with_the_focus_ring_on_its_confirming_button()
    {
        using var folder = new TempFolder();
        string shot = folder.File("basic.png");
        var (code, output) = WindowProcess.RunGame(Timeout,
            "--scene", "PopUpPreview", "--frames", "40", "--resolution", $"{Width}x{Height}", "--data-dir", folder.File("data"),
            "--screenshot", shot + "@30");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(File.Exists(shot), "the screenshot is missing:\n" + output);

        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(shot)));
        var pixels = texture.GetPixels32();
        Color32 At(int x, int yFromTop) => pixels[(Height - 1 - yFromTop) * Width + x];

        // The panel (340 x 190 at this size) sits in the middle; the corners show the shaded backdrop, darker than the panel.
        var panel = At(Width / 2 - 150, Height / 2 + 70);
        Assert.True(Brightness(panel) < 60, $"the panel's ground is {panel}, not the theme's dark slate");
        Assert.True(Brightness(At(4, 4)) < Brightness(panel) + 10, "the backdrop behind the popup is not shaded");

        // The focus ring's yellow surrounds the right (confirming) button, and nothing yellow is left of the centre.
        Color32 focus = UITheme.Focus;
        int ringRight = Count(pixels, focus, Width / 2, Width, 0, Height);
        int ringLeft = Count(pixels, focus, 0, Width / 2 - 20, 0, Height);
        Assert.True(ringRight > 100 && ringLeft == 0, $"the focus ring: {ringRight} yellow pixels right of the centre, {ringLeft} left of it");
    }

    static int Brightness(Color32 c) => (c.r + c.g + c.b) / 3;

    static int Count(Color32[] pixels, Color32 colour, int x0, int x1, int y0, int y1)
    {
        int hits = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = pixels[(Height - 1 - y) * Width + x];
                if (Math.Abs(p.r - colour.r) <= 24 && Math.Abs(p.g - colour.g) <= 24 && Math.Abs(p.b - colour.b) <= 40) hits++;
            }
        return hits;
    }
}
