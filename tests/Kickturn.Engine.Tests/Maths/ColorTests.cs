/*
 * Checks the conversions between Color and its other forms: Color32 bytes, html strings, HSV and
 * Vector4. Most tests go there and back, so that an error in either direction shows. Float
 * channels are limited to 0..1 and rounded on the way to bytes, which is what lets a byte return
 * unchanged.
 */
namespace Kickturn.Engine.Tests.Maths;

public class ColorTests
{
    [Fact]
    public void Every_byte_survives_a_round_trip_through_Color()
    {
        for (int i = 0; i < 256; i++)
        {
            // Red runs through all 256 values while green falls and blue goes at half speed, so
            // swapped channels would be noticed.
            var c32 = new Color32((byte)i, (byte)(255 - i), (byte)(i / 2), (byte)i);
            Color c = c32;
            Color32 back = c;
            Assert.Equal(c32, back);
        }
    }

    /// <summary>
    /// 0.5 * 255 = 127.5 goes to 128, and 0.499 * 255 = 127.245 to 127. Cutting off the fraction
    /// would give 127 for both.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(1.5f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.499f, 127)]
    public void Color_to_Color32_clamps_and_rounds_to_nearest(float channel, byte expected)
    {
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(expected, c.r);
        Assert.Equal(expected, c.a);
    }

    /// <summary>
    /// In the short form each digit is doubled, so #F80 means FF, 88, 00, or 255, 136, 0. Without
    /// alpha digits the colour is opaque, and letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("#F80", 255, 136, 0, 255)]
    public void Html_strings_parse(string html, byte r, byte g, byte b, byte a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(html, out Color c));
        Assert.Equal(new Color32(r, g, b, a), (Color32)c);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("#FF8000FF00")]
    public void Bad_html_strings_are_refused(string? html)
    {
        // Null is refused like any bad text, without an exception, and the out value is then
        // clear.
        Assert.False(ColorUtility.TryParseHtmlString(html, out Color c));
        Assert.True(c.Equals(Color.clear));
    }

    [Fact]
    public void Html_output_reads_back_to_the_same_colour()
    {
        var c = new Color32(18, 52, 86, 120);
        // In hex, 18, 52, 86 and 120 are 12, 34, 56 and 78. The output has no leading #, so it is
        // added before parsing.
        Assert.Equal("123456", ColorUtility.ToHtmlStringRGB(c));
        Assert.Equal("12345678", ColorUtility.ToHtmlStringRGBA(c));
        Assert.True(ColorUtility.TryParseHtmlString("#" + ColorUtility.ToHtmlStringRGBA(c), out Color back));
        Assert.Equal(c, (Color32)back);
    }

    /// <summary>
    /// Hue is a fraction of a full turn. For (0.5, 0.25, 0.75) blue is largest and the spread is
    /// 0.5, so hue is (4 + 0.25 / 0.5) / 6 = 0.75 and saturation 0.5 / 0.75. Grey has no hue and
    /// reports 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.75f, 0.75f, 2f / 3f, 0.75f)]
    [InlineData(0.2f, 0.2f, 0.2f, 0f, 0f, 0.2f)]
    public void HSV_conversion_round_trips(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float H, out float S, out float V);
        Assert.Equal(h, H, 1e-4f);
        Assert.Equal(s, S, 1e-4f);
        Assert.Equal(v, V, 1e-4f);
        Assert.True(Color.HSVToRGB(H, S, V) == new Color(r, g, b));
    }

    [Fact]
    public void Color_lerp_clamps_and_converts_to_vector4()
    {
        Assert.True(Color.Lerp(Color.black, Color.white, 2f) == Color.white);
        Vector4 v = Color.red;
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), v);
    }
}
