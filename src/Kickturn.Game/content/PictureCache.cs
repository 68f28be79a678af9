using System.Runtime.InteropServices;
using Kickturn.Engine;

namespace Kickturn.Game.Content;

/// <summary>
/// Pictures the game draws by code (HUD shapes, level surfaces), kept in the data cache so a level's first
/// load reads them instead of drawing them pixel by pixel.
/// </summary>
public static class PictureCache
{
    public const string KIND = "pictures";

    /// <summary>
    /// The pixels of picture <paramref name="key"/> (<paramref name="width"/> x <paramref name="height"/>, rows
    /// from the bottom): from the cache when it holds a sound entry, else drawn by <paramref name="draw"/> and kept.
    /// </summary>
    public static Color32[] Get(string key, int width, int height, Action<Color32[]> draw)
    {
        var pixels = new Color32[width * height];
        string entry = key + "@" + width + "x" + height;
        var code = typeof(PictureCache).Assembly;
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
        var kept = DataCache.Read(KIND, entry, code, bytes.Length);
        if (kept != null)
        {
            kept.CopyTo(bytes);
            return pixels;
        }
        draw(pixels);
        DataCache.Write(KIND, entry, code, bytes);
        return pixels;
    }
}
