namespace Kickturn.Engine.Raylib;

// The quality's texture limit: each step skips the largest mip level, so the copy on the GPU is half as wide
// and half as high (never below one texel), each texel the mean of the four it covers.
sealed partial class GpuTextureCache
{
    Color32[] m_halved = [];
    Color32[] m_halvedSpare = [];
    Color32[] m_chain = [];

    /// <summary>
    /// Writes the picture followed by each smaller level down to 1x1 into <paramref name="chain"/> (grown as
    /// needed), packed one after another as the GPU upload reads them; returns how many levels there are.
    /// </summary>
    internal static int MipChain(ReadOnlySpan<Color32> source, int width, int height, ref Color32[] chain)
    {
        int total = 0, levels = 1;
        for (int w = width, h = height; ; levels++)
        {
            total += w * h;
            if (w == 1 && h == 1) break;
            (w, h) = LimitedSize(w, h, 1);
        }
        if (chain.Length < total) chain = new Color32[total];
        source[..(width * height)].CopyTo(chain);
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var (nw, nh) = LimitedSize(w, h, 1);
            Halve(chain.AsSpan(at, w * h), w, h, chain.AsSpan(at + w * h, nw * nh), nw, nh);
            at += w * h;
            (w, h) = (nw, nh);
        }
        return levels;
    }

    /// <summary>The size a texture goes up at under a texture limit of that many steps.</summary>
    public static (int width, int height) LimitedSize(int width, int height, int limit)
    {
        for (int i = 0; i < limit && (width > 1 || height > 1); i++)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return (width, height);
    }

    /// <summary>Halves the picture <paramref name="limit"/> times; the sizes are updated to the result's.</summary>
    Color32[] Shrink(Color32[] source, ref int width, ref int height, int limit)
    {
        var from = source;
        for (int i = 0; i < limit && (width > 1 || height > 1); i++)
        {
            var (w, h) = LimitedSize(width, height, 1);
            if (m_halved.Length < w * h) m_halved = new Color32[w * h];
            Halve(from, width, height, m_halved, w, h);
            from = m_halved;
            (m_halved, m_halvedSpare) = (m_halvedSpare, m_halved);
            width = w;
            height = h;
        }
        return from;
    }

    /// <summary>A 2x2 box filter; an odd last row or column is averaged with itself.</summary>
    internal static void Halve(ReadOnlySpan<Color32> source, int width, int height, Span<Color32> destination, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, height - 1) * width, y1 = Math.Min(2 * y + 1, height - 1) * width;
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                Color32 a = source[y0 + x0], b = source[y0 + x1], c = source[y1 + x0], d = source[y1 + x1];
                destination[y * w + x] = new Color32(
                    (byte)((a.r + b.r + c.r + d.r + 2) / 4), (byte)((a.g + b.g + c.g + d.g + 2) / 4),
                    (byte)((a.b + b.b + c.b + d.b + 2) / 4), (byte)((a.a + b.a + c.a + d.a + 2) / 4));
            }
        }
    }
}
