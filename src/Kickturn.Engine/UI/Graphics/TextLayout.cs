using System.Text;

namespace Kickturn.Engine;

public enum TextAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }

public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }

/// <summary>
/// One piece of a laid-out line in one style. Positions are canvas units from the text rect's bottom-left
/// corner (y up). A run without a colour of its own is drawn in the text's colour.
/// </summary>
public struct TextRun
{
    public string text;
    public float x;
    public float width;
    public float fontSize;
    public FontStyle fontStyle;
    public bool hasColor;
    public Color color;
}

/// <summary>One laid-out line: its box (canvas units from the text rect's bottom-left corner, y up) and its runs.</summary>
public struct TextLine
{
    public string text;
    /// <summary>Where the line starts in the text as shown (without rich-text tags).</summary>
    public int start;
    public float x;
    public float y;
    public float width;
    public float height;
    public int firstRun;
    public int runCount;
}

/// <summary>What a text is laid out from; two equal settings give the same lines.</summary>
internal readonly record struct TextSettings(
    string Text, string Font, float FontSize, FontStyle Style, TextAnchor Alignment, float LineSpacing, bool RichText,
    HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, Vector2 Extents);

/// <summary>
/// Breaks a text into lines: rich-text tags (b, i, color, size) become styled runs, paragraphs wrap at
/// spaces (a word wider than the line breaks between characters), lines are aligned in the rect and, when
/// truncating, lines that do not fit below it are dropped. Measures through an <see cref="ITextMeasurer"/>.
/// Results go into lists the caller owns.
/// </summary>
internal static class TextLayout
{
    struct Style
    {
        public float size;
        public FontStyle fontStyle;
        public bool hasColor;
        public Color color;
    }

    // Scratch, used only inside one call on the main thread.
    static readonly StringBuilder s_plain = new();
    static readonly List<int> s_styleOfChar = new();
    static readonly List<Style> s_styles = new();
    static readonly List<(int start, int end)> s_lineSpans = new();
    static readonly List<float> s_heights = new();
    // The text laid out, when it had no tags (so it reads as the plain text): a whole line or run is then
    // that string itself, and a text of one line is laid out and measured without making a string.
    static string? s_untagged;

    /// <summary>Result of a layout: the block's size and whether everything fitted the extents.</summary>
    public readonly record struct Result(float width, float height, bool fits);

    /// <summary>
    /// Lays <paramref name="s"/> out at <paramref name="fontSize"/> (size tags scale with it). With
    /// <paramref name="lines"/> null only the size is worked out.
    /// </summary>
    public static Result Layout(in TextSettings s, float fontSize, ITextMeasurer measurer, List<TextLine>? lines, List<TextRun>? runs)
    {
        lines?.Clear();
        runs?.Clear();
        Parse(s.Text, s.RichText, fontSize, s.FontSize > 0f ? fontSize / s.FontSize : 1f, s.Style);
        var plain = s_plain;
        s_untagged = s.Text != null && plain.Length == s.Text.Length ? s.Text : null;
        bool wrap = s.Horizontal == HorizontalWrapMode.Wrap;
        float maxWidth = s.Extents.x;
        bool fits = true;

        // 1. break into lines
        s_lineSpans.Clear();
        int paragraphStart = 0;
        for (int i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != '\n') continue;
            if (wrap) fits &= Wrap(paragraphStart, i, maxWidth, s.Font, measurer);
            else s_lineSpans.Add((paragraphStart, i));
            paragraphStart = i + 1;
        }

        // 2. measure and stack the lines
        float blockWidth = 0f;
        float blockHeight = 0f;
        float extentsHeight = s.Extents.y;
        bool truncate = s.Vertical == VerticalWrapMode.Truncate;
        int kept = 0;
        float y = 0f;
        var heights = s_heights;
        heights.Clear();
        for (int li = 0; li < s_lineSpans.Count; li++)
        {
            var (start, end) = s_lineSpans[li];
            float lineHeight = LineHeight(start, end, fontSize, s.Font, measurer);
            float bottom = y + lineHeight;
            if (truncate && bottom > extentsHeight + 0.001f)
            {
                fits = false;
                break;
            }
            float width = Width(start, end, s.Font, measurer);
            if (width > maxWidth + 0.001f) fits = false;
            blockWidth = MathF.Max(blockWidth, width);
            blockHeight = bottom;
            heights.Add(lineHeight);
            kept++;
            y += lineHeight * s.LineSpacing;
        }
        if (blockHeight > extentsHeight + 0.001f) fits = false;
        if (lines == null || runs == null) return new Result(blockWidth, blockHeight, fits);

        // 3. place the kept lines in the rect and cut them into runs
        int align = (int)s.Alignment;
        float hAlign = (align % 3) * 0.5f;
        float vAlign = (align / 3) * 0.5f;
        float top = extentsHeight - (extentsHeight - blockHeight) * vAlign;
        float cursorTop = top;
        for (int li = 0; li < kept; li++)
        {
            var (start, end) = s_lineSpans[li];
            float lineHeight = heights[li];
            float width = Width(start, end, s.Font, measurer);
            float x = (maxWidth - width) * hAlign;
            var line = new TextLine
            {
                text = Piece(start, end),
                start = start,
                x = x,
                y = cursorTop - lineHeight,
                width = width,
                height = lineHeight,
                firstRun = runs.Count,
            };
            float runX = x;
            int runStart = start;
            for (int i = start; i <= end; i++)
            {
                if (i < end && s_styleOfChar[i] == s_styleOfChar[runStart]) continue;
                if (i > runStart)
                {
                    var st = s_styles[s_styleOfChar[runStart]];
                    string piece = Piece(runStart, i);
                    float w = measurer.Measure(piece, s.Font, st.size).x;
                    runs.Add(new TextRun
                    {
                        text = piece, x = runX, width = w, fontSize = st.size, fontStyle = st.fontStyle,
                        hasColor = st.hasColor, color = st.color,
                    });
                    runX += w;
                }
                runStart = i;
            }
            line.runCount = runs.Count - line.firstRun;
            lines.Add(line);
            cursorTop -= lineHeight * s.LineSpacing;
        }
        return new Result(blockWidth, blockHeight, fits);
    }

    /// <summary>The text without rich-text tags (what is measured and shown).</summary>
    public static string StripTags(string text)
    {
        Parse(text, true, 1f, 1f, FontStyle.Normal);
        return s_plain.ToString();
    }

    // ---------------------------------------------------------------- parsing

    static void Parse(string text, bool rich, float baseSize, float sizeScale, FontStyle baseStyle)
    {
        s_plain.Clear();
        s_styleOfChar.Clear();
        s_styles.Clear();
        var current = new Style { size = baseSize, fontStyle = baseStyle };
        s_styles.Add(current);
        int currentIndex = 0;
        // Stacks of the open colour and size tags: closing one goes back to the one before.
        Span<int> colorStack = stackalloc int[16];
        Span<int> sizeStack = stackalloc int[16];
        int colorDepth = 0, sizeDepth = 0, bold = 0, italic = 0;

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\r') continue;
            if (rich && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref current, ref bold, ref italic,
                        colorStack, ref colorDepth, sizeStack, ref sizeDepth, baseSize, sizeScale, baseStyle))
                {
                    s_styles.Add(current);
                    currentIndex = s_styles.Count - 1;
                    i = close;
                    continue;
                }
            }
            s_plain.Append(ch);
            s_styleOfChar.Add(currentIndex);
        }
    }

    static bool TryTag(ReadOnlySpan<char> tag, ref Style current, ref int bold, ref int italic,
        Span<int> colorStack, ref int colorDepth, Span<int> sizeStack, ref int sizeDepth, float baseSize, float sizeScale, FontStyle baseStyle)
    {
        bool closing = tag.Length > 0 && tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        int eq = body.IndexOf('=');
        var key = eq >= 0 ? body[..eq] : body;
        var value = eq >= 0 ? body[(eq + 1)..].Trim('"') : default;

        if (key.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            bold = Math.Max(0, bold + (closing ? -1 : 1));
        }
        else if (key.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            italic = Math.Max(0, italic + (closing ? -1 : 1));
        }
        else if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                if (colorDepth == 0) return true;
                colorDepth--;
                int back = colorDepth > 0 ? colorStack[colorDepth - 1] : -1;
                current.hasColor = back >= 0;
                current.color = back >= 0 ? s_styles[back].color : default;
            }
            else
            {
                if (eq < 0 || !ColorUtility.TryParseHtmlString(value.ToString(), out var c)) return false;
                current.hasColor = true;
                current.color = c;
                if (colorDepth < colorStack.Length) colorStack[colorDepth++] = s_styles.Count;
            }
        }
        else if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                if (sizeDepth == 0) return true;
                sizeDepth--;
                current.size = sizeDepth > 0 ? s_styles[sizeStack[sizeDepth - 1]].size : baseSize;
            }
            else
            {
                if (eq < 0 || !float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float size) || !(size > 0f))
                    return false;
                current.size = size * sizeScale;
                if (sizeDepth < sizeStack.Length) sizeStack[sizeDepth++] = s_styles.Count;
            }
        }
        else
        {
            return false;
        }
        var style = baseStyle;
        if (bold > 0) style |= FontStyle.Bold;
        if (italic > 0) style |= FontStyle.Italic;
        current.fontStyle = style;
        return true;
    }

    // ---------------------------------------------------------------- measuring

    /// <summary>
    /// Greedy word wrap of the paragraph [start, end): spaces between lines are dropped, leading spaces of the
    /// paragraph kept. Returns false when a word had to be broken between characters.
    /// </summary>
    static bool Wrap(int start, int end, float maxWidth, string font, ITextMeasurer measurer)
    {
        const float Slack = 0.001f;
        var plain = s_plain;
        bool whole = true;
        bool anyLine = false;
        int lineStart = -1, lineEnd = 0;
        float lineWidth = 0f;
        int i = start;
        while (true)
        {
            while (i < end && plain[i] == ' ') i++;
            if (i >= end) break;
            int wordStart = i;
            while (i < end && plain[i] != ' ') i++;
            int wordEnd = i;
            if (lineStart >= 0)
            {
                float joined = lineWidth + Width(lineEnd, wordEnd, font, measurer);
                if (joined <= maxWidth + Slack)
                {
                    lineWidth = joined;
                    lineEnd = wordEnd;
                    continue;
                }
                s_lineSpans.Add((lineStart, lineEnd));
                anyLine = true;
                lineStart = -1;
            }
            int from = anyLine ? wordStart : start;
            float word = Width(from, wordEnd, font, measurer);
            if (word <= maxWidth + Slack)
            {
                lineStart = from;
                lineEnd = wordEnd;
                lineWidth = word;
                continue;
            }
            // A word wider than the line: as many characters per line as fit (at least one each).
            whole = false;
            int pieceStart = from;
            while (true)
            {
                int pieceEnd = pieceStart + 1;
                while (pieceEnd < wordEnd && Width(pieceStart, pieceEnd + 1, font, measurer) <= maxWidth + Slack) pieceEnd++;
                if (pieceEnd >= wordEnd)
                {
                    lineStart = pieceStart;
                    lineEnd = wordEnd;
                    lineWidth = Width(pieceStart, wordEnd, font, measurer);
                    break;
                }
                s_lineSpans.Add((pieceStart, pieceEnd));
                anyLine = true;
                pieceStart = pieceEnd;
            }
        }
        if (lineStart >= 0) s_lineSpans.Add((lineStart, lineEnd));
        else if (!anyLine) s_lineSpans.Add((start, start));
        return whole;
    }

    /// <summary>The plain text of [start, end): the laid-out string itself when that is all of it.</summary>
    static string Piece(int start, int end)
        => s_untagged != null && start == 0 && end == s_untagged.Length ? s_untagged : s_plain.ToString(start, end - start);

    /// <summary>The width of [start, end), run by run.</summary>
    static float Width(int start, int end, string font, ITextMeasurer measurer)
    {
        float total = 0f;
        int runStart = start;
        for (int i = start; i <= end; i++)
        {
            if (i < end && s_styleOfChar[i] == s_styleOfChar[runStart]) continue;
            if (i > runStart) total += measurer.Measure(Piece(runStart, i), font, s_styles[s_styleOfChar[runStart]].size).x;
            runStart = i;
        }
        return total;
    }

    static float LineHeight(int start, int end, float baseSize, string font, ITextMeasurer measurer)
    {
        float size = baseSize;
        for (int i = start; i < end; i++) size = MathF.Max(size, s_styles[s_styleOfChar[i]].size);
        return measurer.LineHeight(font, size);
    }
}
