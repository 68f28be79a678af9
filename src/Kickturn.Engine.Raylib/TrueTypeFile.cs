using System.Buffers.Binary;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// What text layout needs from a TrueType file, read from its own tables: the vertical metrics (head,
/// hhea), which characters it has (cmap formats 4 and 12) and how far each one advances (hmtx). raylib
/// truncates advances to whole pixels per size; these are exact, so a measured line is the drawn line.
/// raylib's rasterizer trusts the file, so a font is only accepted once every table either of them reads
/// (head, hhea, maxp, hmtx, every Unicode character map, loca and each glyph's outline in glyf) has been
/// checked against the file's length and the counts the font declares, and its line and glyph boxes against its
/// em (they size the rasterizer's bitmaps); a damaged font is refused whole.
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

    /// <summary>Reads a font file; a damaged one is logged, naming it, and gives null.</summary>
    public static TrueTypeFile? Read(byte[] data, string name)
    {
        try
        {
            return Parse(data, name, out string problem) ?? Fail(name, problem);
        }
        catch (DamagedFont e)
        {
            return Fail(name, e.Message);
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
        return glyph > 0 && glyph < m_glyphCount ? glyph : 0;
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
            else return (int)Math.Min(U32(g + 8) + (long)((uint)c - start), int.MaxValue);
        }
        return 0;
    }

    // ---------------------------------------------------------------- parsing

    const uint TagHead = 0x68656164, TagHhea = 0x68686561, TagHmtx = 0x686D7478, TagMaxp = 0x6D617870,
        TagCmap = 0x636D6170, TagLoca = 0x6C6F6361, TagGlyf = 0x676C7966;

    /// <summary>Deepest nesting of composite glyphs accepted; a glyph that contains itself would never end.</summary>
    const int MaxCompositeDepth = 16;

    /// <summary>
    /// The rasterizer scales a font so its ascender-to-descender box is the size asked for, and sizes each glyph's
    /// bitmap by the glyph's box: a line box far below an em, or a glyph box many ems wide, would make bitmaps of
    /// hundreds of megabytes. Real fonts sit near one em for both.
    /// </summary>
    const float MinLineBoxEms = 0.5f, MaxLineBoxEms = 8f, MaxGlyphExtentEms = 8f;

    readonly record struct Table(int Offset, int Length)
    {
        public int End => Offset + Length;
    }

    static TrueTypeFile? Parse(byte[] data, string name, out string problem)
    {
        problem = "";
        var f = new Checked(data);
        if (data.Length < 12)
        {
            problem = "too short";
            return null;
        }
        uint version = f.U32(0);
        if (version != 0x00010000 && version != 0x74727565) // 1.0 or 'true'
        {
            problem = version == 0x74746366 ? "a font collection, not a single font" : "not a TrueType outline font";
            return null;
        }
        int tables = f.U16(4);
        f.Need(12, tables * 16L, "the table directory");
        Table head = default, hhea = default, hmtx = default, maxp = default, cmap = default, loca = default, glyf = default;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            uint tag = f.U32(record);
            long offset = f.U32(record + 8), length = f.U32(record + 12);
            if (offset + length > data.Length) throw new DamagedFont($"the '{TagName(tag)}' table lies past the end of the file");
            var table = new Table((int)offset, (int)length);
            // The first of two tables with one tag is the one read, as raylib's rasterizer does.
            switch (tag)
            {
                case TagHead when head.Length == 0: head = table; break;
                case TagHhea when hhea.Length == 0: hhea = table; break;
                case TagHmtx when hmtx.Length == 0: hmtx = table; break;
                case TagMaxp when maxp.Length == 0: maxp = table; break;
                case TagCmap when cmap.Length == 0: cmap = table; break;
                case TagLoca when loca.Length == 0: loca = table; break;
                case TagGlyf when glyf.Length == 0: glyf = table; break;
            }
        }
        if (head.Length == 0 || hhea.Length == 0 || hmtx.Length == 0 || maxp.Length == 0 || cmap.Length == 0 || loca.Length == 0 || glyf.Length == 0)
        {
            problem = "a required table (head, hhea, maxp, hmtx, cmap, loca or glyf) is missing or empty";
            return null;
        }
        Within(head, 54, "head");
        Within(hhea, 36, "hhea");
        Within(maxp, 6, "maxp");

        int unitsPerEm = f.U16(head.Offset + 18);
        int locaFormat = f.S16(head.Offset + 50);
        int ascender = f.S16(hhea.Offset + 4);
        int descender = f.S16(hhea.Offset + 6);
        int lineGap = f.S16(hhea.Offset + 8);
        int longMetrics = f.U16(hhea.Offset + 34);
        int glyphCount = f.U16(maxp.Offset + 4);
        int lineBox = ascender - descender;
        if (unitsPerEm is < 16 or > 16384 || lineBox < unitsPerEm * MinLineBoxEms || lineBox > unitsPerEm * MaxLineBoxEms || locaFormat is not (0 or 1))
        {
            problem = "its metrics are out of range";
            return null;
        }
        if (glyphCount == 0) throw new DamagedFont("it declares no glyphs");
        if (longMetrics == 0 || longMetrics > glyphCount)
            throw new DamagedFont($"it declares {longMetrics} advance widths for {glyphCount} glyphs");
        Within(hmtx, longMetrics * 4L + (glyphCount - longMetrics) * 2L, "hmtx");

        CheckCharacterMaps(f, cmap, glyphCount);
        CheckOutlines(f, loca, glyf, glyphCount, locaFormat, (int)(unitsPerEm * MaxGlyphExtentEms));

        if (!FindCharacterMap(f, cmap, out int subtable, out int subtableEnd, out int format))
        {
            problem = "it has no Unicode character map";
            return null;
        }
        return new TrueTypeFile(data, name, unitsPerEm, ascender, descender, lineGap, hmtx.Offset, longMetrics, glyphCount, subtable, subtableEnd, format);
    }

    static void Within(Table table, long needed, string what)
    {
        if (table.Length < needed) throw new DamagedFont($"the '{what}' table is {table.Length} bytes, too short for the {needed} it must hold");
    }

    /// <summary>Unicode records, the ones either reader may look characters up in.</summary>
    static bool IsUnicode(int platform, int encoding) => platform == 0 || (platform == 3 && encoding is 1 or 10);

    /// <summary>Every Unicode character map must lie inside the cmap table and hold what its header declares.</summary>
    static void CheckCharacterMaps(Checked f, Table cmap, int glyphCount)
    {
        Within(cmap, 4, "cmap");
        int count = f.U16(cmap.Offset + 2);
        Within(cmap, 4 + count * 8L, "cmap");
        for (int i = 0; i < count; i++)
        {
            int record = cmap.Offset + 4 + i * 8;
            if (!IsUnicode(f.U16(record), f.U16(record + 2))) continue;
            long at = cmap.Offset + (long)f.U32(record + 4);
            if (at + 4 > cmap.End) throw new DamagedFont("a character map lies outside the 'cmap' table");
            int format = f.U16((int)at);
            long length = format is 12 or 13 ? (at + 8 <= cmap.End ? f.U32((int)at + 4) : -1) : f.U16((int)at + 2);
            if (length < 4 || at + length > cmap.End) throw new DamagedFont($"a format {format} character map runs past the 'cmap' table");
            switch (format)
            {
                case 0:
                    if (length < 262) throw new DamagedFont("a format 0 character map is cut short");
                    break;
                case 4:
                    CheckFormat4(f, (int)at, (int)length, cmap.End);
                    break;
                case 6:
                    if (length < 10 || 10 + f.U16((int)at + 8) * 2L > length) throw new DamagedFont("a format 6 character map is cut short");
                    break;
                case 12:
                case 13:
                    CheckFormat12(f, (int)at, length, glyphCount, format);
                    break;
            }
        }
    }

    static void CheckFormat4(Checked f, int at, int length, int cmapEnd)
    {
        int segX2 = f.U16(at + 6);
        int segCount = segX2 / 2;
        if (segCount == 0 || segX2 % 2 != 0 || 16 + segCount * 8L > length)
            throw new DamagedFont("a format 4 character map is too short for its segments");
        // Lookups binary-search with the header's own search fields: they must match the segment count.
        int power = 1, log = 0;
        while (power * 2 <= segCount) { power *= 2; log++; }
        if (f.U16(at + 8) != power * 2 || f.U16(at + 10) != log || f.U16(at + 12) != segX2 - power * 2)
            throw new DamagedFont("a format 4 character map's search fields do not match its segments");
        int ends = at + 14, starts = ends + segX2 + 2, rangeOffsets = starts + segX2 * 2;
        for (int i = 0; i < segCount; i++)
        {
            int end = f.U16(ends + i * 2), start = f.U16(starts + i * 2), rangeOffset = f.U16(rangeOffsets + i * 2);
            if (start > end) throw new DamagedFont("a format 4 character map has a segment that ends before it starts");
            if (rangeOffset == 0) continue;
            long last = rangeOffsets + i * 2L + rangeOffset + (end - start) * 2L + 2;
            if (last > cmapEnd) throw new DamagedFont("a format 4 character map points past the 'cmap' table");
        }
    }

    static void CheckFormat12(Checked f, int at, long length, int glyphCount, int format)
    {
        if (length < 16) throw new DamagedFont($"a format {format} character map is cut short");
        long groups = f.U32(at + 12);
        if (16 + groups * 12 > length) throw new DamagedFont($"a format {format} character map declares more groups than it holds");
        for (long g = 0; g < groups; g++)
        {
            int p = (int)(at + 16 + g * 12);
            long start = f.U32(p), end = f.U32(p + 4), glyph = f.U32(p + 8);
            if (start > end || end > 0x10FFFF) throw new DamagedFont($"a format {format} character map has a group of characters out of order or past Unicode");
            long lastGlyph = format == 12 ? glyph + (end - start) : glyph;
            if (lastGlyph >= glyphCount) throw new DamagedFont($"a format {format} character map names glyph {lastGlyph} of {glyphCount}");
        }
    }

    /// <summary>
    /// Every glyph's place in glyf (from loca) and its outline: contour ends, instructions, flags and coordinates
    /// inside the glyph's bytes; composite parts naming glyphs the font has, nesting no deeper than
    /// <see cref="MaxCompositeDepth"/> and never containing themselves.
    /// </summary>
    static void CheckOutlines(Checked f, Table loca, Table glyf, int glyphCount, int locaFormat, int maxExtent)
    {
        int entry = locaFormat == 0 ? 2 : 4;
        Within(loca, (glyphCount + 1L) * entry, "loca");
        long GlyphStart(int g) => locaFormat == 0 ? f.U16(loca.Offset + g * 2) * 2L : f.U32(loca.Offset + g * 4);

        var parts = new List<int>?[glyphCount];
        long previous = GlyphStart(0);
        for (int g = 0; g < glyphCount; g++)
        {
            long next = GlyphStart(g + 1);
            if (next < previous || next > glyf.Length) throw new DamagedFont($"glyph {g}'s place in 'glyf' is out of order or past the table");
            if (next > previous) parts[g] = CheckGlyph(f, glyf.Offset + (int)previous, (int)(next - previous), g, glyphCount, maxExtent);
            previous = next;
        }
        var depth = new int[glyphCount];
        for (int g = 0; g < glyphCount; g++)
            if (parts[g] != null) CompositeDepth(g, parts, depth, 0);
    }

    // 0: not yet known; -1: being walked; otherwise the depth plus one.
    static int CompositeDepth(int g, List<int>?[] parts, int[] depth, int level)
    {
        if (depth[g] > 0) return depth[g];
        if (depth[g] < 0) throw new DamagedFont($"composite glyph {g} contains itself");
        if (level > MaxCompositeDepth) throw new DamagedFont($"composite glyphs nest deeper than {MaxCompositeDepth}");
        depth[g] = -1;
        int deepest = 0;
        if (parts[g] is { } list)
            foreach (int part in list) deepest = Math.Max(deepest, CompositeDepth(part, parts, depth, level + 1));
        return depth[g] = deepest + 1;
    }

    /// <summary>Walks one glyph's outline inside its bytes; the glyphs a composite glyph is made of, else null.</summary>
    static List<int>? CheckGlyph(Checked f, int at, int length, int g, int glyphCount, int maxExtent)
    {
        var glyph = f.Slice(at, length, g);
        if (length < 10) throw glyph.Damaged("is shorter than its header");
        int contours = glyph.S16(0);
        int xMin = glyph.S16(2), yMin = glyph.S16(4), xMax = glyph.S16(6), yMax = glyph.S16(8);
        if (xMin > xMax || yMin > yMax || Math.Max(Math.Max(-xMin, xMax), Math.Max(-yMin, yMax)) > maxExtent)
            throw glyph.Damaged($"has a box ({xMin}, {yMin}) to ({xMax}, {yMax}) that is inside out or far larger than the font's em");
        if (contours >= 0)
        {
            int p = 10, points = 0;
            for (int c = 0; c < contours; c++)
            {
                int end = glyph.U16(p + c * 2) + 1;
                if (end < points) throw glyph.Damaged("has contours out of order");
                points = end;
            }
            p += contours * 2;
            p += 2 + glyph.U16(p);
            // Flags, with repeats, then one or two bytes (or none) per coordinate, as each flag says.
            long xBytes = 0, yBytes = 0;
            for (int i = 0; i < points;)
            {
                int flag = glyph.U8(p++);
                int repeat = 1;
                if ((flag & 8) != 0) repeat += glyph.U8(p++);
                repeat = Math.Min(repeat, points - i);
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                i += repeat;
            }
            if (p + xBytes + yBytes > length) throw glyph.Damaged("has coordinates past its end");
            return null;
        }

        var parts = new List<int>();
        int q = 10;
        bool more = true, instructions = false;
        while (more)
        {
            int flags = glyph.U16(q);
            int part = glyph.U16(q + 2);
            if (part >= glyphCount) throw glyph.Damaged($"is made of glyph {part}, which the font does not have");
            parts.Add(part);
            q += 4 + ((flags & 1) != 0 ? 4 : 2);
            q += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            glyph.Need(q);
            more = (flags & 0x20) != 0;
            instructions |= (flags & 0x100) != 0;
        }
        if (instructions) glyph.Need(q + 2 + glyph.U16(q));
        return parts;
    }

    /// <summary>The best Unicode subtable: full-range format 12 when there is one, else the BMP's format 4.</summary>
    static bool FindCharacterMap(Checked f, Table cmap, out int subtable, out int end, out int format)
    {
        subtable = end = format = 0;
        int count = f.U16(cmap.Offset + 2);
        int bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap.Offset + 4 + i * 8;
            if (!IsUnicode(f.U16(record), f.U16(record + 2))) continue;
            int at = (int)(cmap.Offset + (long)f.U32(record + 4));
            int fmt = f.U16(at);
            int score = fmt switch { 12 => 2, 4 => 1, _ => 0 };
            if (score <= bestScore) continue;
            bestScore = score;
            subtable = at;
            // A format 4 map's glyph arrays may lie anywhere in the cmap table (its 16-bit length can be short).
            end = fmt == 12 ? (int)(at + f.U32(at + 4)) : cmap.End;
            format = fmt;
        }
        return bestScore > 0;
    }

    static string TagName(uint tag)
    {
        Span<char> name = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char c = (char)((tag >> (24 - i * 8)) & 0xFF);
            name[i] = c is >= ' ' and <= '~' ? c : '?';
        }
        return new string(name);
    }

    int U16(int at) => at >= 0 && at + 2 <= m_data.Length ? BinaryPrimitives.ReadUInt16BigEndian(m_data.AsSpan(at)) : 0;
    uint U32(int at) => at >= 0 && at + 4 <= m_data.Length ? BinaryPrimitives.ReadUInt32BigEndian(m_data.AsSpan(at)) : 0;

    /// <summary>Reads that refuse, with <see cref="DamagedFont"/>, to go outside their bytes.</summary>
    readonly struct Checked(byte[] data, int start = 0, int length = -1, int glyph = -1)
    {
        readonly int m_end = length < 0 ? data.Length : start + length;

        public Checked Slice(int at, int count, int g) => new(data, at, count, g);

        public void Need(long at, long count = 0, string? what = null)
        {
            if (at < 0 || start + at + count > m_end)
                throw what != null ? new DamagedFont($"{what} runs past the end of the file") : Damaged("runs past its end");
        }

        public int U8(long at)
        {
            Need(at, 1);
            return data[start + (int)at];
        }

        public int U16(long at)
        {
            Need(at, 2);
            return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + (int)at));
        }

        public int S16(long at)
        {
            Need(at, 2);
            return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(start + (int)at));
        }

        public uint U32(long at)
        {
            Need(at, 4);
            return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(start + (int)at));
        }

        public DamagedFont Damaged(string what) => new(glyph >= 0 ? $"glyph {glyph} {what}" : $"the file {what}");
    }

    sealed class DamagedFont(string message) : Exception(message);
}
