using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>What the window tests share to script the game and read its pictures.</summary>
static class WindowShots
{
    /// <summary>A bash function: <c>until_logged TEXT COUNT</c> waits (up to two minutes) until "$LOG" holds TEXT that many times.</summary>
    public const string UntilLogged = """until_logged() { for i in $(seq 1 480); do [ "$(grep -c "$1" "$LOG")" -ge "$2" ] && return 0; sleep 0.25; done; return 1; }""";

    /// <summary>
    /// A bash function: <c>step TEXT COMMAND...</c> runs the command (a press) and waits until "$LOG" holds TEXT once
    /// more than before it, then a moment for the frame to draw. The game logs at debug each menu and popup it shows
    /// ("Menu shown: NAME", "PopUp shown: TYPE") and each it closes ("Menu closed: NAME", "PopUp closed: TYPE").
    /// </summary>
    public const string Step = """step() { local n text=$1; n=$(grep -c "$text" "$LOG"); shift; "$@"; until_logged "$text" $((n + 1)); sleep 0.5; }""";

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
