using System.Runtime.InteropServices;

namespace Kickturn.Engine;

/// <summary>
/// A text laid out in its rect: wrapped or overflowing sideways, truncated or overflowing downwards, aligned
/// to one of nine anchors, optionally shrunk to fit (best fit). Rich-text tags &lt;b&gt;, &lt;i&gt;,
/// &lt;color=...&gt; and &lt;size=...&gt; become styled runs. The laid-out lines are cached and worked out
/// again only when the text, a setting, the font or the rect's size changed; the platform draws them
/// (<see cref="lines"/>, <see cref="runs"/>). Measured through the platform's text measurer.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    public const string DefaultFont = "Default";

    [SerializeField] string m_Text = "";
    [SerializeField] string m_Font = DefaultFont;
    [SerializeField] int m_FontSize = 14;
    [SerializeField] FontStyle m_FontStyle = FontStyle.Normal;
    [SerializeField] TextAnchor m_Alignment = TextAnchor.UpperLeft;
    [SerializeField] HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] bool m_BestFit;
    [SerializeField] int m_MinSize = 10;
    [SerializeField] int m_MaxSize = 40;
    [SerializeField] float m_LineSpacing = 1f;
    [SerializeField] bool m_RichText = true;

    static readonly FixedTextMeasurer s_fallbackMeasurer = new();

    readonly List<TextLine> m_lines = new();
    readonly List<TextRun> m_runs = new();
    bool m_linesDirty = true;
    Vector2 m_laidOutSize;
    int m_renderedFontSize;
    bool m_fits = true;
    ITextMeasurer? m_laidOutWith;

    public virtual string text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (m_Text == value) return;
            m_Text = value;
            TextChanged();
        }
    }

    /// <summary>The font's name; the platform maps it to a font file (unknown names get the default font).</summary>
    public string font
    {
        get => m_Font;
        set
        {
            value = string.IsNullOrEmpty(value) ? DefaultFont : value;
            if (m_Font == value) return;
            m_Font = value;
            TextChanged();
        }
    }

    public int fontSize { get => m_FontSize; set { value = Math.Clamp(value, 0, 300); if (m_FontSize == value) return; m_FontSize = value; TextChanged(); } }
    public FontStyle fontStyle { get => m_FontStyle; set { if (m_FontStyle == value) return; m_FontStyle = value; TextChanged(); } }
    public TextAnchor alignment { get => m_Alignment; set { if (m_Alignment == value) return; m_Alignment = value; TextChanged(); } }
    public HorizontalWrapMode horizontalOverflow { get => m_HorizontalOverflow; set { if (m_HorizontalOverflow == value) return; m_HorizontalOverflow = value; TextChanged(); } }
    public VerticalWrapMode verticalOverflow { get => m_VerticalOverflow; set { if (m_VerticalOverflow == value) return; m_VerticalOverflow = value; TextChanged(); } }

    /// <summary>Shrinks (or grows) the font between the min and max sizes to the largest size that fits the rect.</summary>
    public bool resizeTextForBestFit { get => m_BestFit; set { if (m_BestFit == value) return; m_BestFit = value; TextChanged(); } }
    public int resizeTextMinSize { get => m_MinSize; set { value = Math.Clamp(value, 0, 300); if (m_MinSize == value) return; m_MinSize = value; TextChanged(); } }
    public int resizeTextMaxSize { get => m_MaxSize; set { value = Math.Clamp(value, 0, 300); if (m_MaxSize == value) return; m_MaxSize = value; TextChanged(); } }

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float lineSpacing { get => m_LineSpacing; set { if (m_LineSpacing == value) return; m_LineSpacing = value; TextChanged(); } }

    public bool supportRichText { get => m_RichText; set { if (m_RichText == value) return; m_RichText = value; TextChanged(); } }

    /// <summary>The font size the lines were laid out at (differs from <see cref="fontSize"/> under best fit).</summary>
    public int renderedFontSize { get { EnsureLines(); return m_renderedFontSize; } }

    /// <summary>Whether every line is whole inside the rect at the rendered size (best fit may not be able to shrink a long text enough).</summary>
    public bool fitsBox { get { EnsureLines(); return m_fits; } }

    /// <summary>The laid-out lines (valid until the text next changes).</summary>
    public ReadOnlySpan<TextLine> lines { get { EnsureLines(); return CollectionsMarshal.AsSpan(m_lines); } }

    /// <summary>Every line's runs, in order; a line's are [firstRun, firstRun + runCount).</summary>
    public ReadOnlySpan<TextRun> runs { get { EnsureLines(); return CollectionsMarshal.AsSpan(m_runs); } }

    /// <summary>The text as shown: without rich-text tags when they are on.</summary>
    public string plainText => m_RichText ? TextLayout.StripTags(m_Text) : m_Text;

    /// <summary>
    /// The box of every character of <see cref="plainText"/> as laid out (canvas units from the rect's bottom-left
    /// corner, y up), one per character in order; a character no line shows (a line break, a space a wrap took)
    /// gets an empty box. Fills the caller's list and returns its count.
    /// </summary>
    public int CharacterRects(List<Rect> aRects)
    {
        aRects.Clear();
        string plain = plainText;
        for (int i = 0; i < plain.Length; i++) aRects.Add(default);
        var measurer = Measurer();
        var shownLines = lines;
        var shownRuns = runs;
        foreach (var line in shownLines)
        {
            int index = line.start;
            for (int r = line.firstRun; r < line.firstRun + line.runCount; r++)
            {
                var run = shownRuns[r];
                float left = run.x;
                for (int c = 0; c < run.text.Length && index < aRects.Count; c++, index++)
                {
                    float right = run.x + measurer.Measure(run.text[..(c + 1)], m_Font, run.fontSize).x;
                    aRects[index] = new Rect(left, line.y, right - left, line.height);
                    left = right;
                }
            }
        }
        return aRects.Count;
    }

    /// <summary>The colour of a run drawn under a text colour of <paramref name="textColor"/>.</summary>
    public static Color RunColor(in TextRun run, Color textColor)
        => run.hasColor ? new Color(run.color.r, run.color.g, run.color.b, run.color.a * textColor.a) : textColor;

    // ---------------------------------------------------------------- layout element

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    /// <summary>The width of the longest line at <see cref="fontSize"/> without wrapping.</summary>
    public virtual float preferredWidth
    {
        get
        {
            var s = Settings(new Vector2(float.PositiveInfinity, float.PositiveInfinity)) with
            {
                Horizontal = HorizontalWrapMode.Overflow, Vertical = VerticalWrapMode.Overflow,
            };
            return TextLayout.Layout(s, m_FontSize, Measurer(), null, null).width;
        }
    }

    /// <summary>The height of the text at <see cref="fontSize"/>, wrapped at the rect's current width (when wrapping).</summary>
    public virtual float preferredHeight
    {
        get
        {
            float width = m_HorizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            var s = Settings(new Vector2(width, float.PositiveInfinity)) with { Vertical = VerticalWrapMode.Overflow };
            return TextLayout.Layout(s, m_FontSize, Measurer(), null, null).height;
        }
    }

    // ---------------------------------------------------------------- internals

    void TextChanged()
    {
        m_linesDirty = true;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    TextSettings Settings(Vector2 extents) => new(m_Text, m_Font, m_FontSize, m_FontStyle, m_Alignment, m_LineSpacing, m_RichText,
        m_HorizontalOverflow, m_VerticalOverflow, extents);

    static ITextMeasurer Measurer() => Runtime.CurrentOrNull?.Platform.TextMeasurer ?? s_fallbackMeasurer;

    /// <summary>Lays the lines out again if the text, a setting or the rect's size changed since last time.</summary>
    void EnsureLines()
    {
        var size = rectTransform.rect.size;
        var measurer = Measurer();
        if (!m_linesDirty && size.x == m_laidOutSize.x && size.y == m_laidOutSize.y && ReferenceEquals(measurer, m_laidOutWith)) return;
        m_linesDirty = false;
        m_laidOutSize = size;
        m_laidOutWith = measurer;
        var settings = Settings(size);
        int fontSizeUsed = m_FontSize;
        if (m_BestFit)
        {
            // Best fit ignores the overflow settings: the text must fit the rect both ways.
            settings = settings with { Vertical = VerticalWrapMode.Truncate };
            fontSizeUsed = BestFitSize(settings, measurer);
        }
        m_renderedFontSize = fontSizeUsed;
        m_fits = TextLayout.Layout(settings, fontSizeUsed, measurer, m_lines, m_runs).fits;
        SetVerticesDirty();
    }

    int BestFitSize(in TextSettings settings, ITextMeasurer measurer)
    {
        int lo = Math.Min(m_MinSize, m_MaxSize);
        int hi = Math.Max(m_MinSize, m_MaxSize);
        if (!TextLayout.Layout(settings, lo, measurer, null, null).fits) return lo;
        // The largest size that fits: fitting only gets harder as the size grows.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (TextLayout.Layout(settings, mid, measurer, null, null).fits) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
