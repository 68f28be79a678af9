/*
 * Represents colours as floats (Color) or bytes (Color32) and reads and writes them as hex text
 * (ColorUtility). The implicit conversions tie the three together: parsing fills four bytes, wraps
 * them in a Color32 and lets that widen to Color, while formatting narrows a Color to Color32
 * first, so clamping and rounding happen in ToByte. Arithmetic on Color does not clamp, so
 * channels may leave 0..1 until such a conversion.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>Linear RGBA colour with float channels, normally 0..1. == is approximate; Equals is exact.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// The order r, g, b, a is relied on: the indexer steps through memory from r, so moving a
    /// field would change what each index returns.
    /// </summary>
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public Color(float r, float g, float b) { this.r = r; this.g = g; this.b = b; a = 1f; }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        // At checks the index against 4, then steps that many floats on from r. Unsafe.AsRef is
        // needed because r is read-only inside a readonly getter, while At takes a plain ref.
        readonly get => Components.At(ref Unsafe.AsRef(in r), index, 4, "Color");
        set => Components.At(ref r, index, 4, "Color") = value;
    }

    /// <summary>Perceived brightness.</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates past a or b, and alpha is blended like the other channels.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value, each 0..1.</summary>
    public static void RGBToHSV(Color rgbColor, out float H, out float S, out float V)
    {
        float max = rgbColor.maxColorComponent;
        float min = MathF.Min(MathF.Min(rgbColor.r, rgbColor.g), rgbColor.b);
        float delta = max - min;
        V = max;
        // Greys and black have no hue, and going on would divide by a zero delta or max. Both
        // outputs are set to 0.
        if (max <= 0f || delta <= 0f)
        {
            H = 0f;
            S = 0f;
            return;
        }
        S = delta / max;
        float h;
        // The largest channel picks the base of the hue, 0 for red, 2 for green and 4 for blue,
        // and the other two shift it by up to 1 either way. Ties go to the earlier test: (1, 1, 0)
        // counts as red, giving 1 and a final hue of 1/6.
        if (rgbColor.r >= max) h = (rgbColor.g - rgbColor.b) / delta;
        else if (rgbColor.g >= max) h = 2f + (rgbColor.b - rgbColor.r) / delta;
        else h = 4f + (rgbColor.r - rgbColor.g) / delta;
        h /= 6f;
        // Only reds leaning to blue go negative: (1, 0, 0.5) gives -0.5, then -0.083, wrapped to
        // about 0.917.
        if (h < 0f) h += 1f;
        H = h;
    }

    /// <summary>
    /// Passes hdr as true, so a V above 1 comes through unclamped.
    /// </summary>
    public static Color HSVToRGB(float H, float S, float V) => HSVToRGB(H, S, V, true);

    /// <summary>Opaque colour from hue, saturation and value; without hdr the channels are clamped to 0..1.</summary>
    public static Color HSVToRGB(float H, float S, float V, bool hdr)
    {
        // Starting from white sets alpha to 1; the code below writes only r, g and b.
        Color c = white;
        if (S == 0f)
        {
            c.r = c.g = c.b = V;
        }
        else
        {
            // Wraps the hue, so -0.25 means 0.75, then splits the circle into six sectors. H =
            // 0.25 with S = V = 1 gives h = 1.5, sector 1, f = 0.5, p = 0 and q = 0.5, hence (0.5,
            // 1, 0).
            float h = Mathf.Repeat(H, 1f) * 6f;
            int sector = (int)MathF.Floor(h);
            float f = h - sector;
            float p = V * (1f - S);
            float q = V * (1f - S * f);
            float t = V * (1f - S * (1f - f));
            // Repeat can return exactly 1 for a tiny negative hue, which makes the sector 6. The
            // remainder folds it back to 0, where f = 0 gives the same red as hue 0.
            switch (sector % 6)
            {
                case 0: c.r = V; c.g = t; c.b = p; break;
                case 1: c.r = q; c.g = V; c.b = p; break;
                case 2: c.r = p; c.g = V; c.b = t; break;
                case 3: c.r = p; c.g = q; c.b = V; break;
                case 4: c.r = t; c.g = p; c.b = V; break;
                default: c.r = V; c.g = p; c.b = q; break;
            }
        }
        if (!hdr)
        {
            c.r = Mathf.Clamp01(c.r);
            c.g = Mathf.Clamp01(c.g);
            c.b = Mathf.Clamp01(c.b);
        }
        return c;
    }

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Scales alpha along with the colour channels, so halving a colour also halves its opacity.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator *(float f, Color a) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator /(Color a, float f) => new(a.r / f, a.g / f, a.b / f, a.a / f);

    /// <summary>
    /// The tolerance is that of Vector4's ==. Hash-based collections use Equals and GetHashCode
    /// instead, which both work on the exact channel values.
    /// </summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string format) => Components.Text("RGBA", format, [r, g, b, a]);
}

/// <summary>RGBA colour with byte channels. Converting from Color clamps to 0..1 and rounds to nearest.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// The byte differences are computed as int, so they can be negative. The result is divided by
    /// 255 because ToByte expects 0..1; from 0 to 255 at t = 0.5 this gives 127.5, rounded to 128.
    /// A t beyond 0..1 ends at 0 or 255 instead of wrapping.
    /// </summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        ToByte((a.r + (b.r - a.r) * t) / 255f),
        ToByte((a.g + (b.g - a.g) * t) / 255f),
        ToByte((a.b + (b.b - a.b) * t) / 255f),
        ToByte((a.a + (b.a - a.a) * t) / 255f));

    /// <summary>
    /// Loses precision and range without a cast in the source: a channel of 3 becomes 255, and a
    /// negative one 0.
    /// </summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Clamping first keeps the cast within a byte. MathF.Round sends exact halves to the even
    /// neighbour.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);

    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "RGBA({0}, {1}, {2}, {3})", r, g, b, a);
}

/// <summary>HTML-style hex colours.</summary>
public static class ColorUtility
{
    /// <summary>
    /// Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (hex digits in either case). Anything else returns
    /// false with color set to clear.
    /// </summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        // Set before the first return and replaced only after every digit has been read, so a bad
        // digit halfway leaves no partial colour.
        color = Color.clear;
        if (string.IsNullOrEmpty(htmlString) || htmlString[0] != '#') return false;
        ReadOnlySpan<char> hex = htmlString.AsSpan(1);
        Span<byte> channels = stackalloc byte[4];
        // Opaque unless the eight-digit form overwrites it with its fourth pair.
        channels[3] = 255;
        switch (hex.Length)
        {
            case 3:
                for (int i = 0; i < 3; i++)
                {
                    int d = HexDigit(hex[i]);
                    if (d < 0) return false;
                    // Multiplying by 17 repeats the digit, as the short form means: 8 becomes 136,
                    // which is 0x88, and F becomes 255.
                    channels[i] = (byte)(d * 17);
                }
                break;
            case 6:
            case 8:
                // Reads three pairs for six digits and four for eight. "7F" gives 7 * 16 + 15 =
                // 127.
                for (int i = 0; i < hex.Length / 2; i++)
                {
                    int hi = HexDigit(hex[i * 2]), lo = HexDigit(hex[i * 2 + 1]);
                    if (hi < 0 || lo < 0) return false;
                    channels[i] = (byte)(hi * 16 + lo);
                }
                break;
            default:
                return false;
        }
        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>"RRGGBB" in upper case, without '#'.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        // Going through Color32 clamps and rounds each channel to a byte, so X2 yields exactly two
        // digits for each.
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>"RRGGBBAA" in upper case, without '#'.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
    }

    /// <summary>
    /// The -1 for a non-hex character is what TryParseHtmlString tests for to reject the text.
    /// </summary>
    private static int HexDigit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };
}
