using Kickturn.Engine;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The gameplay menu's own pictures: the knob, the special meter's ring, the star, capsules and streaks,
/// drawn and kept like the HUD's (<see cref="HudArt"/>, which also gives the discs, rings and stick base).
/// Shapes are white unless they carry their own colours, so the images' colours tint them.
/// </summary>
static class UIGameplayArt
{
    const float SUPERSAMPLE = HudArt.SUPERSAMPLE;

    /// <summary>Colours of the special meter's ring, from its start to its end.</summary>
    static readonly Color RING_START = new(1f, 0.55f, 0.1f, 1f), RING_END = new(1f, 0.92f, 0.25f, 1f);

    /// <summary>A disc with a darker rim: the body of a knob or a button.</summary>
    public static Sprite Knob(int aDiameter) => Make("gameplay_knob" + aDiameter, aDiameter, aDiameter, (x, y, w, h) =>
    {
        float d = Distance(x, y, w, h), r = w * 0.5f;
        float rim = Coverage(d - r * 0.8f);
        float shade = Mathf.Lerp(0.96f + 0.04f * (y / h), 0.62f, rim);
        return new Color(shade, shade, shade, Coverage(r - d));
    });

    /// <summary>The special meter's ring: orange at its start turning yellow round the circle.</summary>
    public static Sprite MeterRing(int aDiameter, float aStroke) => Make("gameplay_meter" + aDiameter + "_" + aStroke, aDiameter, aDiameter, (x, y, w, h) =>
    {
        // The fill starts at the bottom and runs clockwise on screen, so the colour follows the same turn.
        float turn = MathF.Atan2(x - w * 0.5f, -(y - h * 0.5f)) / (2f * MathF.PI);
        if (turn < 0f) turn += 1f;
        var c = Color.Lerp(RING_START, RING_END, 1f - turn);
        c.a = RingCoverage(x, y, w, h, aStroke);
        return c;
    });

    /// <summary>A five-pointed star filling the square.</summary>
    public static Sprite Star(int aSize) => Make("gameplay_star" + aSize, aSize, aSize, (x, y, w, h) =>
    {
        float px = x - w * 0.5f, py = y - h * 0.5f;
        float angle = MathF.Atan2(py, px) - MathF.PI * 0.5f;
        float sector = 2f * MathF.PI / 5f;
        float half = sector * 0.5f;
        // Angle from the nearest point; the edge runs straight from a point (outer radius) to a valley (inner).
        float b = half - MathF.Abs(((angle % sector) + sector) % sector - half);
        float outer = w * 0.48f, inner = outer * 0.45f;
        float edge = inner * outer * MathF.Sin(half) / (outer * MathF.Sin(b) + inner * MathF.Sin(half - b));
        return White(Coverage(edge - MathF.Sqrt(px * px + py * py)));
    });

    /// <summary>A capsule (a rectangle with round ends) filling the rectangle, with a shade toward its ends.</summary>
    public static Sprite Capsule(int aWidth, int aHeight) => Make("gameplay_capsule" + aWidth + "x" + aHeight, aWidth, aHeight, (x, y, w, h) =>
    {
        float r = MathF.Min(w, h) * 0.5f;
        float cx = Mathf.Clamp(x, r, w - r), cy = Mathf.Clamp(y, r, h - r);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        float along = h >= w ? MathF.Abs(y / h - 0.5f) * 2f : MathF.Abs(x / w - 0.5f) * 2f;
        float shade = 1f - 0.25f * along * along;
        return new Color(shade, shade, shade, Coverage(r - d));
    });

    /// <summary>A streak from its left end, fading out to the right and toward its long edges.</summary>
    public static Sprite Streak(int aWidth, int aHeight) => Make("gameplay_streak" + aWidth + "x" + aHeight, aWidth, aHeight, (x, y, w, h) =>
    {
        float along = 1f - x / w;
        float across = 1f - MathF.Abs(y / h - 0.5f) * 2f;
        return White(along * across * across);
    });

    static float RingCoverage(float x, float y, float w, float h, float aStroke)
    {
        float d = Distance(x, y, w, h), r = w * 0.5f;
        return MathF.Min(Coverage(r - d), Coverage(d - (r - aStroke * SUPERSAMPLE)));
    }

    static Color White(float aAlpha) => new(1f, 1f, 1f, aAlpha);

    static float Coverage(float aInside) => HudArt.Coverage(aInside);

    static float Distance(float x, float y, float w, float h) => HudArt.CentreDistance(x, y, w, h);

    static Sprite Make(string aKey, int aWidth, int aHeight, HudArt.PixelShader aShader) => HudArt.Picture(aKey, aWidth, aHeight, aShader);
}
