using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>What the window tests share to script the game and read its pictures.</summary>
static class WindowShots
{
    /// <summary>One word for bash, whatever it holds.</summary>
    public static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    /// <summary>A window picture of that size.</summary>
    public static Texture2D Load(string path, int aWidth, int aHeight)
    {
        Assert.True(File.Exists(path), path + " was not written");
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        Assert.Equal((aWidth, aHeight), (texture.width, texture.height));
        return texture;
    }

    /// <summary>The share of pixels within <paramref name="aTolerance"/> of the colour in columns [x0, x1) and rows [y0, y1) from the top.</summary>
    public static float Share(Texture2D shot, Color colour, int x0, int x1, int y0, int y1, int aTolerance)
    {
        var pixels = shot.GetPixels32();
        Color32 c = colour;
        int hits = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            int row = shot.height - 1 - y;
            for (int x = x0; x < x1; x++)
            {
                var p = pixels[row * shot.width + x];
                total++;
                if (Math.Abs(p.r - c.r) <= aTolerance && Math.Abs(p.g - c.g) <= aTolerance && Math.Abs(p.b - c.b) <= aTolerance) hits++;
            }
        }
        return total == 0 ? 0f : hits / (float)total;
    }
}
