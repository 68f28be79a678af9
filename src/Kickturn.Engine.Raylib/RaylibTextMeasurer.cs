namespace Kickturn.Engine.Raylib;

/// <summary>
/// Measures text with the metrics of the fonts the window draws with: each character's advance from
/// the face that draws it, lines as high as the first face's ascender, descender and gap. The canvas
/// draws glyphs at exactly these advances, so a laid-out line is as wide on screen as it was measured.
/// Without any font it falls back to the fixed measurer's numbers.
/// </summary>
public sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    static readonly FixedTextMeasurer s_fixed = new();

    public FontLibrary Fonts => fonts;

    public Vector2 Measure(string text, string fontName, float fontSize)
    {
        var chain = fonts.Chain(fontName);
        if (chain == null) return s_fixed.Measure(text, fontName, fontSize);
        return new Vector2(chain.Width(text) * fontSize, chain.lineHeight * fontSize);
    }

    public float LineHeight(string fontName, float fontSize)
    {
        var chain = fonts.Chain(fontName);
        return chain == null ? s_fixed.LineHeight(fontName, fontSize) : chain.lineHeight * fontSize;
    }
}
