using System.Buffers.Binary;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// What text layout needs from a TrueType file, read from its own tables: the vertical metrics (head,
/// hhea), which characters it has (cmap formats 4 and 12) and how far each one advances (hmtx). raylib
/// truncates advances to whole pixels per size; these are exact, so a measured line is the drawn line.
/// </summary>
public sealed class TrueTypeFile
{
    readonly byte[] m_data;
    readonly int m_hmtx;
    readonly int m_longMetrics;
    readonly int m_glyphCount;
    readonly int m_cmap;
    readonly int m_cmapEnd;
    readonly int m_cmapFormat;

    TrueTypeFile(byte[] data, string name, int unitsPerEm, int ascender, int descender, int lineGap,
        int hmtx, int longMetrics, int glyphCount, int cmap, int cmapEnd, int cmapFormat)
    {
        m_data = data;
        this.name = name;
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        m_hmtx = hmtx;
        m_longMetrics = longMetrics;
        m_glyphCount = glyphCount;
        m_cmap = cmap;
        m_cmapEnd = cmapEnd;
        m_cmapFormat = cmapFormat;
    }

    public string name { get; }

    /// <summary>The whole file, for raylib to rasterize from.</summary>
    public byte[] data => m_data;

    public int unitsPerEm { get; }

    /// <summary>Font units above the baseline (positive) and below it (negative), and the gap between lines.</summary>
    public int ascender { get; }
    public int descender { get; }
    public int lineGap { get; }

    /// <summary>Ascender over the em.</summary>
    public float ascent => ascender / (float)unitsPerEm;

    /// <summary>Ascender to descender over the em: raylib's pixel size of a font loaded for one em.</summary>
    public float boxHeight => (ascender - descender) / (float)unitsPerEm;

    /// <summary>Ascender to descender plus the line gap, over the em.</summary>
    public float lineHeight => (ascender - descender + lineGap) / (float)unitsPerEm;

    /// <summary>Reads a font file; a damaged one is logged and gives null.</summary>
    public static TrueTypeFile? Read(byte[] data, string name)
    {
        try
        {
            return Parse(data, name, out string problem) ?? Fail(name, problem);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Fail(name, "a table runs past the end of the file");
        }
    }

    static TrueTypeFile? Fail(string name, string problem)
    {
        Debug.LogError($"Fonts: {name} is not a usable TrueType font ({problem}); it is left out.");
        return null;
    }

    /// <summary>The font's glyph for a character; 0 (the missing-glyph box) when it has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        int glyph = m_cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);
        return glyph < m_glyphCount ? glyph : 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far a character moves the pen, in ems.</summary>
    public float Advance(int codepoint) => AdvanceOfGlyph(GlyphIndex(codepoint)) / (float)unitsPerEm;

    int AdvanceOfGlyph(int glyph)
    {
        // Glyphs past the long metrics share the last advance (monospaced tails).
        int at = m_hmtx + Math.Min(glyph, m_longMetrics - 1) * 4;
        return U16(at);
    }

    // ---------------------------------------------------------------- cmap lookups

    int Format4(int c)
    {
        if (c > 0xFFFF) return 0;
        int segCount = U16(m_cmap + 6) / 2;
        if (segCount == 0) return 0;
        int ends = m_cmap + 14;
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        // The first segment whose end is at or past c.
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(ends + mid * 2) < c) lo = mid + 1;
            else hi = mid;
        }
        int start = U16(starts + lo * 2);
        if (U16(ends + lo * 2) < c || start > c) return 0;
        int delta = U16(deltas + lo * 2);
        int rangeOffsetAt = rangeOffsets + lo * 2;
        int rangeOffset = U16(rangeOffsetAt);
        if (rangeOffset == 0) return (c + delta) & 0xFFFF;
        int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
        if (at + 2 > m_cmapEnd) return 0;
        int glyph = U16(at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    int Format12(int c)
    {
        int groups = (int)Math.Min(U32(m_cmap + 12), (uint)((m_cmapEnd - m_cmap - 16) / 12));
        int first = m_cmap + 16;
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int g = first + mid * 12;
            uint start = U32(g), end = U32(g + 4);
            if ((uint)c < start) hi = mid - 1;
            else if ((uint)c > end) lo = mid + 1;
            else return (int)(U32(g + 8) + ((uint)c - start));
        }
        return 0;
    }

    // ---------------------------------------------------------------- parsing

    static TrueTypeFile? Parse(byte[] data, string name, out string problem)
    {
        problem = "";
        var span = data.AsSpan();
        if (span.Length < 12)
        {
            problem = "too short";
            return null;
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (version != 0x00010000 && version != 0x74727565) // 1.0 or 'true'
        {
            problem = version == 0x74746366 ? "a font collection, not a single font" : "not a TrueType outline font";
            return null;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1, hmtxLength = 0, cmapLength = 0;
        for (int i = 0; i < tables; i++)
        {
            var record = span.Slice(12 + i * 16, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            int offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(record[8..]), int.MaxValue);
            int length = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(record[12..]), int.MaxValue);
            if ((long)offset + length > span.Length)
            {
                problem = "a table lies past the end of the file";
                return null;
            }
            switch (tag)
            {
                case 0x68656164: head = offset; break;                          // head
                case 0x68686561: hhea = offset; break;                          // hhea
                case 0x686D7478: hmtx = offset; hmtxLength = length; break;     // hmtx
                case 0x6D617870: maxp = offset; break;                          // maxp
                case 0x636D6170: cmap = offset; cmapLength = length; break;     // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0)
        {
            problem = "a required table (head, hhea, hmtx, maxp or cmap) is missing";
            return null;
        }

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]);
        int longMetrics = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
        int glyphCount = BinaryPrimitives.ReadUInt16BigEndian(span[(maxp + 4)..]);
        if (unitsPerEm < 16 || ascender <= descender || longMetrics == 0 || longMetrics * 4 > hmtxLength)
        {
            problem = "its metrics are out of range";
            return null;
        }

        if (!FindCharacterMap(span, cmap, cmapLength, out int subtable, out int subtableEnd, out int format))
        {
            problem = "it has no Unicode character map";
            return null;
        }
        return new TrueTypeFile(data, name, unitsPerEm, ascender, descender, lineGap, hmtx, longMetrics, glyphCount, subtable, subtableEnd, format);
    }

    /// <summary>The best Unicode subtable: full-range format 12 when there is one, else the BMP's format 4.</summary>
    static bool FindCharacterMap(ReadOnlySpan<byte> span, int cmap, int cmapLength, out int subtable, out int end, out int format)
    {
        subtable = end = format = 0;
        int count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        int bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            var record = span.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            long at = cmap + (long)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (at + 8 > cmap + cmapLength) continue;
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int f = BinaryPrimitives.ReadUInt16BigEndian(span[(int)at..]);
            long length = f == 12 ? BinaryPrimitives.ReadUInt32BigEndian(span[((int)at + 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(span[((int)at + 2)..]);
            if (at + length > cmap + cmapLength) continue;
            int score = f switch { 12 => 2, 4 => 1, _ => 0 };
            // A format 4 table must hold its four segment arrays.
            if (f == 4 && (length < 16 || 16 + BinaryPrimitives.ReadUInt16BigEndian(span[((int)at + 6)..]) * 4L > length)) score = 0;
            if (score <= bestScore) continue;
            bestScore = score;
            subtable = (int)at;
            end = (int)(at + length);
            format = f;
        }
        return bestScore > 0;
    }

    int U16(int at) => at + 2 <= m_data.Length ? BinaryPrimitives.ReadUInt16BigEndian(m_data.AsSpan(at)) : 0;
    uint U32(int at) => at + 4 <= m_data.Length ? BinaryPrimitives.ReadUInt32BigEndian(m_data.AsSpan(at)) : 0;
}
