using System.Globalization;

namespace Kickturn.Engine;

/// <summary>A piece of a laid-out label: text of one colour on one line, at an offset from the label's top-left.</summary>
public readonly record struct GuiTextRun(string Text, float X, int Line, bool HasColor, Color Color);

/// <summary>
/// The immediate-mode GUI's texts: colour tags ("&lt;color=green&gt;...&lt;/color&gt;", names or #rrggbb[aa]) become
/// coloured runs, the other style tags (&lt;b&gt;, &lt;i&gt;, &lt;size=..&gt;) are dropped, and a label is wrapped at
/// spaces to its width. Layouts are kept by text, width and size, so a panel drawn every frame measures its
/// texts once.
/// </summary>
public static class GuiText
{
    const int MaxCachedLayouts = 4096;

    static readonly Dictionary<(string text, int width, int size, bool centred), GuiTextRun[]> s_layouts = new();
    static readonly List<GuiTextRun> s_runs = new();

    /// <summary>The text as drawn: every tag taken out. The same string when it has no tag.</summary>
    public static string StripTags(string aText)
    {
        if (aText.IndexOf('<') < 0) return aText;
        var sb = new System.Text.StringBuilder(aText.Length);
        for (int i = 0; i < aText.Length;)
        {
            if (TryTag(aText, i, out int end, out _, out _)) { i = end; continue; }
            sb.Append(aText[i++]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The label's runs, wrapped at <paramref name="aWidth"/> pixels (no wrapping at 0 or less), each line centred in that
    /// width when asked, and the line count.
    /// </summary>
    public static GuiTextRun[] Layout(string aText, float aWidth, int aFontSize, ITextMeasurer aMeasurer, out int aLines, bool aCentred = false)
    {
        var key = (aText, (int)MathF.Max(0f, aWidth), aFontSize, aCentred);
        if (!s_layouts.TryGetValue(key, out var runs))
        {
            if (s_layouts.Count >= MaxCachedLayouts) s_layouts.Clear();
            runs = Build(aText, key.Item2, aFontSize, aMeasurer);
            if (aCentred) Centre(runs, key.Item2, aFontSize, aMeasurer);
            s_layouts[key] = runs;
        }
        aLines = runs.Length == 0 ? 1 : runs[^1].Line + 1;
        return runs;
    }

    internal static void ResetForTests() => s_layouts.Clear();

    /// <summary>Moves each line's runs so the line sits in the middle of the width.</summary>
    static void Centre(GuiTextRun[] aRuns, int aWidth, int aSize, ITextMeasurer aMeasurer)
    {
        for (int first = 0; first < aRuns.Length;)
        {
            int end = first;
            while (end < aRuns.Length && aRuns[end].Line == aRuns[first].Line) end++;
            var last = aRuns[end - 1];
            float width = last.X + aMeasurer.Measure(last.Text, Text.DefaultFont, aSize).x;
            float shift = MathF.Max(0f, (aWidth - width) * 0.5f);
            for (int i = first; i < end; i++) aRuns[i] = aRuns[i] with { X = aRuns[i].X + shift };
            first = end;
        }
    }

    static GuiTextRun[] Build(string aText, int aWidth, int aSize, ITextMeasurer aMeasurer)
    {
        s_runs.Clear();
        bool hasColor = false;
        var color = Color.white;
        var colorStack = new Stack<(bool has, Color color)>();
        var piece = new System.Text.StringBuilder();
        // Where the open piece starts on its line, and how wide its words are.
        float pieceX = 0f, pieceWidth = 0f;
        int line = 0;

        void Flush()
        {
            if (piece.Length == 0) return;
            s_runs.Add(new GuiTextRun(piece.ToString(), pieceX, line, hasColor, color));
            pieceX += pieceWidth;
            pieceWidth = 0f;
            piece.Clear();
        }

        void NewLine()
        {
            Flush();
            line++;
            pieceX = 0f;
        }

        for (int i = 0; i < aText.Length;)
        {
            char c = aText[i];
            if (c == '<' && TryTag(aText, i, out int end, out bool isColor, out Color? tagColor))
            {
                i = end;
                if (!isColor) continue;
                Flush();
                if (tagColor is { } open)
                {
                    colorStack.Push((hasColor, color));
                    (hasColor, color) = (true, open);
                }
                else if (colorStack.Count > 0) (hasColor, color) = colorStack.Pop();
                continue;
            }
            if (c == '\n') { NewLine(); i++; continue; }
            if (c == '\r') { i++; continue; }
            // The next word, with the spaces before it, either fits on this line or starts the next one.
            int wordEnd = i;
            while (wordEnd < aText.Length && aText[wordEnd] == ' ') wordEnd++;
            while (wordEnd < aText.Length && aText[wordEnd] is not (' ' or '\n' or '\r' or '<')) wordEnd++;
            if (wordEnd == i) wordEnd = i + 1;
            string word = aText.Substring(i, wordEnd - i);
            float wordWidth = aMeasurer.Measure(word, Text.DefaultFont, aSize).x;
            if (aWidth > 0 && pieceX + pieceWidth + wordWidth > aWidth && pieceX + pieceWidth > 0f)
            {
                NewLine();
                word = word.TrimStart(' ');
                wordWidth = aMeasurer.Measure(word, Text.DefaultFont, aSize).x;
            }
            piece.Append(word);
            pieceWidth += wordWidth;
            i = wordEnd;
        }
        Flush();
        return s_runs.ToArray();
    }

    /// <summary>Whether a style tag starts at <paramref name="aAt"/>; a colour tag gives its colour, a closing one none.</summary>
    static bool TryTag(string aText, int aAt, out int aEnd, out bool aIsColor, out Color? aColor)
    {
        aEnd = aAt;
        aIsColor = false;
        aColor = null;
        if (aText[aAt] != '<') return false;
        int close = aText.IndexOf('>', aAt + 1);
        if (close < 0 || close - aAt > 32) return false;
        var tag = aText.AsSpan(aAt + 1, close - aAt - 1);
        bool closing = tag.Length > 0 && tag[0] == '/';
        if (closing) tag = tag[1..];
        int eq = tag.IndexOf('=');
        var name = eq >= 0 ? tag[..eq] : tag;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            aIsColor = true;
            if (!closing)
            {
                if (eq < 0 || !TryColor(tag[(eq + 1)..].Trim('"'), out var parsed)) return false;
                aColor = parsed;
            }
        }
        else if (!(name.Equals("b", StringComparison.OrdinalIgnoreCase) || name.Equals("i", StringComparison.OrdinalIgnoreCase)
                   || name.Equals("size", StringComparison.OrdinalIgnoreCase)))
            return false;
        aEnd = close + 1;
        return true;
    }

    static bool TryColor(ReadOnlySpan<char> aValue, out Color aColor)
    {
        aColor = Color.white;
        if (aValue.Length > 0 && aValue[0] == '#')
        {
            var hex = aValue[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            aColor = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        switch (aValue.ToString().ToLowerInvariant())
        {
            case "red": aColor = Color.red; return true;
            case "green": aColor = Color.green; return true;
            case "blue": aColor = Color.blue; return true;
            case "yellow": aColor = Color.yellow; return true;
            case "white": aColor = Color.white; return true;
            case "black": aColor = Color.black; return true;
            case "grey" or "gray": aColor = Color.grey; return true;
            case "cyan": aColor = Color.cyan; return true;
            case "magenta": aColor = Color.magenta; return true;
            case "orange": aColor = new Color(1f, 0.65f, 0f, 1f); return true;
            default: return false;
        }
    }
}
