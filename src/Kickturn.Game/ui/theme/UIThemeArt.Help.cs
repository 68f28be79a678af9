using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

// The help screens' pictures: the tutorial lens's round frame and arrow, the mascot's head on the hints, and the
// marks of the rating, bonus, boost and video hints. White where a tint should colour them.
public static partial class UIThemeArt
{
    /// <summary>A round frame of that diameter and stroke (canvas units).</summary>
    public static Sprite Circle(int aDiameter, float aStroke) => Picture("circle" + aDiameter + "_" + aStroke, aDiameter, aDiameter, SUPERSAMPLE, (x, y, w, h) =>
    {
        float d = Distance(x, y, w * 0.5f, h * 0.5f), r = w * 0.5f - 1f;
        return White(Math.Min(Coverage(r - d), Coverage(d - (r - aStroke * SUPERSAMPLE))));
    });

    /// <summary>An arrow pointing down: a shaft and a head, to sit above what it points at.</summary>
    public static Sprite Arrow() => Picture("arrow", 48, 64, SUPERSAMPLE, (x, y, w, h) =>
    {
        float cx = w * 0.5f, head = h * 0.5f;
        // Rows run from the bottom: the head's tip at the bottom, the shaft above it.
        float across = MathF.Abs(x - cx);
        float inHead = y < head ? Math.Min(y * (w * 0.5f) / head - across, head - y) : -1f;
        float inShaft = Math.Min(w * 0.17f - across, Math.Min(y - head * 0.8f, h - 1f - y));
        return White(Coverage(Math.Max(inHead, inShaft)));
    });

    /// <summary>The mascot's head: a round face with a cap, eyes and a grin (in its own colours).</summary>
    public static Sprite MascotHead() => Picture("mascot", 96, 96, SUPERSAMPLE, (x, y, w, h) =>
    {
        float u = x / w, v = y / h, unit = w / 96f;
        float cx = w * 0.5f, cy = h * 0.45f, r = w * 0.36f;
        var skin = new Color(0.98f, 0.78f, 0.6f, 1f);
        var c = new Color(0f, 0f, 0f, 0f);
        float face = r - Distance(x, y, cx, cy);
        if (face > -1f) c = new Color(skin.r, skin.g, skin.b, Coverage(face));
        // The cap: the top of the head and a peak to the right.
        bool cap = (y > cy + r * 0.25f && face > -1f) || (y > cy + r * 0.2f && y < cy + r * 0.42f && x > cx && x < cx + r * 1.45f);
        if (cap) c = new Color(UITheme.Accent.r, UITheme.Accent.g, UITheme.Accent.b, Math.Max(c.a, 1f));
        // The eyes and the grin.
        foreach (float ex in new[] { cx - r * 0.35f, cx + r * 0.35f })
            if (Distance(x, y, ex, cy + r * 0.02f) < 5f * unit) c = UITheme.Ink;
        float mouth = Distance(x, y, cx, cy - r * 0.05f);
        if (y < cy - r * 0.2f && mouth > r * 0.45f && mouth < r * 0.58f && MathF.Abs(x - cx) < r * 0.5f) c = UITheme.Ink;
        return v > 0f && u > 0f ? c : new Color(0f, 0f, 0f, 0f);
    });

    /// <summary>A five-pointed star, point up: the rating mark.</summary>
    public static Sprite Star() => Picture("star", 48, 48, SUPERSAMPLE, (x, y, w, h) =>
    {
        // The distance to a regular star: fold the point into one wedge of the star, then measure to its edge.
        const float K1X = 0.809016994f, K1Y = -0.587785252f;
        float px = MathF.Abs(x - w * 0.5f), py = y - h * 0.48f;
        float r = w * 0.46f, inner = 0.45f;
        float d1 = Math.Max(K1X * px + K1Y * py, 0f);
        px -= 2f * d1 * K1X;
        py -= 2f * d1 * K1Y;
        float d2 = Math.Max(-K1X * px + K1Y * py, 0f);
        px -= 2f * d2 * -K1X;
        py -= 2f * d2 * K1Y;
        px = MathF.Abs(px);
        py -= r;
        float bax = inner * -K1Y, bay = inner * K1X - 1f;
        float t = Math.Clamp((px * bax + py * bay) / (bax * bax + bay * bay), 0f, r);
        float dx = px - bax * t, dy = py - bay * t;
        float distance = MathF.Sqrt(dx * dx + dy * dy) * MathF.Sign(py * bax - px * bay);
        return White(Coverage(-distance));
    });

    /// <summary>A lightning bolt: the boost mark.</summary>
    public static Sprite Bolt() => Picture("bolt", 40, 56, SUPERSAMPLE, (x, y, w, h) =>
    {
        // Two slanted bars meeting in the middle, offset like a bolt.
        float t = y / h;
        float centre = t > 0.5f ? w * (0.38f + (t - 0.5f) * 0.6f) : w * (0.62f - (0.5f - t) * 0.6f);
        float half = w * 0.16f;
        float bar = half - MathF.Abs(x - centre);
        float notch = MathF.Abs(t - 0.5f) < 0.06f ? w * 0.3f - MathF.Abs(x - w * 0.5f) : -1f;
        return White(Coverage(Math.Max(bar, notch) * Math.Min(1f, Math.Min(y, h - y))));
    });

    /// <summary>A rightward triangle on a rounded plate: the video mark.</summary>
    public static Sprite PlayMark() => Picture("playmark", 64, 44, SUPERSAMPLE, (x, y, w, h) =>
    {
        float plate = -RoundBox(x, y, w, h, 10f * SUPERSAMPLE);
        float cx = w * 0.42f, cy = h * 0.5f, size = h * 0.28f;
        float tri = Math.Min(x - cx + size * 0.1f, size - MathF.Abs(y - cy) - (x - cx) * 0.6f);
        float a = Coverage(plate);
        return tri > 0f ? new Color(1f, 1f, 1f, 0f) : White(a);
    });
}
