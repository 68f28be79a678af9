/*
 * Checks how font files are read, chained and measured, using both the shipped fonts and
 * deliberately broken copies. The healthy cases load a FontLibrary and ask its chain or a
 * RaylibTextMeasurer about glyphs and widths. The damaged cases start from the real default font:
 * TablesOf finds its tables, a small patch overwrites one field, and the reader must answer with a
 * logged error. Tests that expect errors add a memory sink to the shared log and take it out again
 * in a finally block, so that it does not keep collecting during later tests.
 */
using Kickturn.Engine;
using Kickturn.Engine.Raylib;

namespace Kickturn.Play.Tests;

/// <summary>The shipped fonts, read the way the window reads them (no window needed). The log is process-wide.</summary>
[Collection("Runtime")]
public sealed class FontTests
{
    static readonly string FontsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");
    static readonly string LanguagesFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Languages");

    /// <summary>
    /// The language folder supplies the characters that are seeded into the faces at loading, which
    /// is why later tests can tell seeded characters from new ones.
    /// </summary>
    static FontLibrary LoadShipped() => FontLibrary.Load(FontsFolder, LanguagesFolder);

    [Fact]
    public void Every_character_of_every_language_table_has_a_glyph_in_the_default_font_chain()
    {
        var chain = LoadShipped().Chain(Text.DefaultFont)!;
        var missing = new List<string>();

        foreach (string table in Directory.GetFiles(LanguagesFolder, "*.json", SearchOption.AllDirectories))
        {
            // The raw file text is walked, so keys and JSON punctuation need glyphs as well. Runes
            // rather than chars keep a surrogate pair together as one character.
            foreach (var rune in File.ReadAllText(table).EnumerateRunes())
            {
                // Line breaks, tabs and other control characters below U+0020 are layout, not
                // something a font draws.
                if (rune.Value < 0x20) continue;
                // A negative face index means that no face in the chain has the character.
                if (chain.Glyph(rune.Value).face < 0) missing.Add($"{Path.GetFileName(table)}: U+{rune.Value:X4} '{rune}'");
            }
        }

        Assert.True(missing.Count == 0, "characters no shipped font draws:\n" + string.Join("\n", missing.Distinct()));
    }

    [Theory]
    [InlineData("A", FontLibrary.DefaultFontName)]
    [InlineData("é", FontLibrary.DefaultFontName)]
    [InlineData("Ж", FontLibrary.DefaultFontName)]
    [InlineData("Ω", FontLibrary.DefaultFontName)]
    [InlineData("日", "DroidSansFallback")]
    [InlineData("プ", "DroidSansFallback")]
    [InlineData("플", "DroidSansFallback")]
    public void Each_character_comes_from_the_first_face_that_has_it(string character, string face)
    {
        var chain = LoadShipped().Chain("Default")!;
        int i = 0;

        var glyph = chain.Glyph(FontChain.NextCodepoint(character, ref i));

        Assert.Equal(face, chain.faces[glyph.face].name);
        // Advances are measured in ems, so these bounds catch a value left in raw font units or
        // one that collapsed to nothing.
        Assert.True(glyph.advance > 0.2f && glyph.advance < 1.5f, $"an advance of {glyph.advance} em");
    }

    [Fact]
    public void A_character_first_used_in_a_text_joins_its_face_once_and_keeps_the_earlier_places()
    {
        var chain = LoadShipped().Chain("Default")!;
        var cjk = chain.faces[1];
        // The version goes up by one for each character added to the face, which lets the test
        // count additions.
        int before = cjk.version;
        int firstPlace = cjk.AtlasIndex(cjk.codepoints[0]);

        // Two characters no language table uses, so neither was seeded.
        Assert.True(cjk.AtlasIndex('鳄') < 0 && cjk.AtlasIndex('鲸') < 0);
        // Measuring is enough to add characters. The text has four characters but only two
        // different ones, so the version may rise by 2 and not by 4.
        chain.Width("鳄鲸鳄鲸");

        // Two new characters, each taken once.
        Assert.Equal(before + 2, cjk.version);
        Assert.True(cjk.AtlasIndex('鳄') >= 0 && cjk.AtlasIndex('鲸') >= 0);
        // A place handed out earlier must still be valid after the face has grown.
        Assert.Equal(firstPlace, cjk.AtlasIndex(cjk.codepoints[0]));
    }

    [Fact]
    public void Unknown_font_names_measure_like_the_default_font_and_missing_characters_take_no_room()
    {
        var measurer = new RaylibTextMeasurer(LoadShipped());

        var known = measurer.Measure("Kickflip", "Default", 20f);
        var unknown = measurer.Measure("Kickflip", "Futura-CondensedExtraBold", 20f);
        var withMissing = measurer.Measure("Kick\u0001flip", "Default", 20f);

        Assert.Equal(known, unknown);
        Assert.Equal(known.x, withMissing.x, 3);
        Assert.Equal(measurer.LineHeight("Default", 20f), known.y);
        // Wider text measures wider, and twice the size twice as wide.
        Assert.True(measurer.Measure("Kickflips", "Default", 20f).x > known.x);
        // Width scales linearly with size: 40 is twice 20, so the width doubles, compared to three
        // decimals.
        Assert.Equal(known.x * 2f, measurer.Measure("Kickflip", "Default", 40f).x, 3);
    }

    [Fact]
    public void Without_any_font_the_library_says_so_and_the_measurer_uses_fixed_numbers()
    {
        using var folder = new TempFolder();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            // The folder is empty and no language folder is given, so there is neither a font to
            // load nor a text to seed from.
            var library = FontLibrary.Load(folder.Path, null);
            var measurer = new RaylibTextMeasurer(library);

            Assert.True(library.IsEmpty);
            // With an empty library the measurer must give the same numbers as FixedTextMeasurer,
            // so layout still works without fonts.
            Assert.Equal(new FixedTextMeasurer().Measure("abc", "Default", 10f), measurer.Measure("abc", "Default", 10f));
            Assert.Contains(log.Errors, m => m.Contains("no usable font"));
        }
        finally { Debug.RemoveSink(log); }
    }

    /// <summary>
    /// The damaged files by what is wrong with them. The rows of the theory name them only: a copy of the font in each
    /// row would be sent whole to the test runner at discovery, several megabytes a row.
    /// </summary>
    static readonly Lazy<Dictionary<string, byte[]>> s_damagedFiles = new(() =>
    {
        // Read once, when the lazy value is first used. Every damaged variant is built from a
        // slice or a clone, so these bytes stay intact for the next one.
        var real = File.ReadAllBytes(Path.Combine(FontsFolder, FontLibrary.DefaultFontName + ".ttf"));
        var tablesPastTheEnd = (byte[])real.Clone();
        // The file header takes 12 bytes and the first table record follows, with its offset field
        // at byte 8. Numbers are big-endian, so 0x7F in the top byte makes the offset at least
        // 0x7F000000, over two billion.
        tablesPastTheEnd[12 + 8] = 0x7F; // the first table's offset, far past the end
        // Patch positions follow the TrueType layout. A format 12 map has a 16-byte header, and
        // its first group keeps the start glyph at byte 8, hence 16 + 8. The glyph count is at
        // byte 4 of maxp, and loca entries are 4 bytes, so 40 * 4 is entry 40. In a composite
        // glyph, byte 6 is the box's xMax and byte 12 the first component's glyph number. For
        // hhea, record + 12 changes the length in the table directory, while offset + 4 and + 6
        // change the ascender and descender in the table itself.
        return new Dictionary<string, byte[]>
        {
            { "empty", [] },
            { "cut short", real[..4000] },
            { "a table past the end", tablesPastTheEnd },
            { "a font collection", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 12] },
            { "not a font", [.. "PNG image, not a font"u8] },
            // Damage the old check let through, for the rasterizer or the advances to read past the tables.
            { "a glyph number past the font in the character map", Patched(real, (f, t) => Put32(f, Format12(f, t) + 16 + 8, 0x8000_0000)) },
            { "more glyphs than its tables hold", Patched(real, (f, t) => Put16(f, t["maxp"].offset + 4, 0xFFFF)) },
            { "an outline past the glyph table", Patched(real, (f, t) => Put32(f, t["loca"].offset + 40 * 4, (uint)t["glyf"].length + 4000)) },
            { "a composite glyph made of itself", Patched(real, (f, t) => { var (at, g) = FirstComposite(f, t); Put16(f, at + 12, (uint)g); }) },
            { "character map search fields that lie", Patched(real, (f, t) => Put16(f, Format4(f, t) + 8, 0xFFFE)) },
            { "a horizontal header cut short", Patched(real, (f, t) => Put32(f, t["hhea"].record + 12, 10)) },
            { "a line box far smaller than its em", Patched(real, (f, t) => { Put16(f, t["hhea"].offset + 4, 1); Put16(f, t["hhea"].offset + 6, 0); }) },
            { "a glyph box many ems wide", Patched(real, (f, t) => Put16(f, FirstComposite(f, t).at + 6, 0x7FFF)) },
        };
    });

    /// <summary>
    /// Gives the theory one row per key, so a new entry in the dictionary becomes a test case
    /// without further changes. The name also serves as the lookup key in the test.
    /// </summary>
    public static TheoryData<string> DamagedFiles()
    {
        var names = new TheoryData<string>();
        foreach (var name in s_damagedFiles.Value.Keys) names.Add(name);
        return names;
    }

    // ---- patching a copy of the shipped font

    static byte[] Patched(byte[] real, Action<byte[], Dictionary<string, (int offset, int length, int record)>> patch)
    {
        var font = (byte[])real.Clone();
        // The tables are located before the patch runs, so the patch works with the sound offsets
        // even when it damages the directory.
        patch(font, TablesOf(font));
        return font;
    }

    /// <summary>
    /// Reads the table directory: the count is at byte 4 and the 16-byte records start at byte 12,
    /// so record 2 is at 12 + 32 = 44. The record's own position is kept beside offset and length
    /// so that a patch can overwrite the directory entry too.
    /// </summary>
    static Dictionary<string, (int offset, int length, int record)> TablesOf(byte[] f)
    {
        var tables = new Dictionary<string, (int, int, int)>();
        for (int i = 0, count = Get16(f, 4); i < count; i++)
        {
            int record = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(f, record, 4)] = ((int)Get32(f, record + 8), (int)Get32(f, record + 12), record);
        }
        return tables;
    }

    /// <summary>
    /// Finds the first character map of the given format. The cmap table holds its count at byte 2
    /// and 8-byte records from byte 4, each with an offset at its byte 4 that counts from the start
    /// of cmap. For i = 1 that offset is read at cmap + 16. A font without the format throws, since
    /// the patch would have nothing to change.
    /// </summary>
    static int Subtable(byte[] f, Dictionary<string, (int offset, int length, int record)> t, int format)
    {
        int cmap = t["cmap"].offset;
        for (int i = 0; i < Get16(f, cmap + 2); i++)
        {
            int at = cmap + (int)Get32(f, cmap + 4 + i * 8 + 4);
            if (Get16(f, at) == format) return at;
        }
        throw new InvalidOperationException("no format " + format);
    }

    static int Format4(byte[] f, Dictionary<string, (int offset, int length, int record)> t) => Subtable(f, t, 4);
    static int Format12(byte[] f, Dictionary<string, (int offset, int length, int record)> t) => Subtable(f, t, 12);

    /// <summary>Where the first composite glyph's outline starts in the file, and its glyph number.</summary>
    static (int at, int glyph) FirstComposite(byte[] f, Dictionary<string, (int offset, int length, int record)> t)
    {
        // The loop ends only at a composite glyph, so the font must contain one. It also needs the
        // long loca format, because entries are read as 32-bit offsets.
        for (int g = 0; ; g++)
        {
            long start = Get32(f, t["loca"].offset + g * 4), end = Get32(f, t["loca"].offset + g * 4 + 4);
            int at = t["glyf"].offset + (int)start;
            // Equal start and end mean a glyph without an outline, such as a space. The outline
            // begins with a signed contour count, and a negative one marks a composite.
            if (end > start && (short)Get16(f, at) < 0) return (at, g);
        }
    }

    static int Get16(byte[] f, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    static uint Get32(byte[] f, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
    /// <summary>
    /// Keeps only the low 16 bits of the value.
    /// </summary>
    static void Put16(byte[] f, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at), (ushort)v);
    static void Put32(byte[] f, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at), v);

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_font_file_is_refused_with_a_logged_error_instead_of_a_throw(string what)
    {
        var bytes = s_damagedFiles.Value[what];
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var file = TrueTypeFile.Read(bytes, what);

            Assert.Null(file);
            // The name passed to Read has to appear in the error, so that a log reader can tell
            // which file was refused.
            Assert.Contains(log.Errors, m => m.Contains(what));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void A_refused_default_font_is_named_and_the_fallback_font_draws_instead()
    {
        using var folder = new TempFolder();
        var real = File.ReadAllBytes(Path.Combine(FontsFolder, FontLibrary.DefaultFontName + ".ttf"));
        // Only the copy in the temporary folder is damaged; its file name stays that of the
        // default font, so the library picks it up as such.
        File.WriteAllBytes(folder.File(FontLibrary.DefaultFontName + ".ttf"), Patched(real, (f, t) => Put32(f, Format12(f, t) + 16 + 8, 0x8000_0000)));
        File.Copy(Path.Combine(FontsFolder, FontLibrary.FallbackFontNames[0] + ".ttf"), folder.File(FontLibrary.FallbackFontNames[0] + ".ttf"));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var library = FontLibrary.Load(folder.Path, LanguagesFolder);
            var measurer = new RaylibTextMeasurer(library);

            Assert.False(library.IsEmpty);
            // With the default face refused, the first fallback moves up to be the primary face of
            // the "Default" chain.
            Assert.Equal(FontLibrary.FallbackFontNames[0], library.Chain("Default")!.primary.name);
            Assert.True(measurer.Measure("Kickflip 日本", "Default", 20f).x > 0f);
            Assert.Contains(log.Errors, m => m.Contains($"Fonts: {FontLibrary.DefaultFontName} is not a usable TrueType font"));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void A_damaged_language_table_never_stops_the_fonts_from_loading_and_is_named()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("EN.json"), "{ \"a\": \"Grüße\" }"u8.ToArray());
        File.WriteAllBytes(folder.File("XX.json"), "{ \"a\": \"\\ud800 Ж\" }"u8.ToArray());
        // Here the escape is resolved in the source, so the file holds the letter's UTF-8 bytes,
        // followed by 0xFF, a byte that never occurs in valid UTF-8.
        File.WriteAllBytes(folder.File("YY.json"), [.. "{ \"a\": \"\u0416"u8, 0xFF, .. "\" }"u8]);
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var library = FontLibrary.Load(FontsFolder, folder.Path);

            // The ü occurs in the sound EN.json, so finding it shows that the damaged tables did
            // not cost the good one its characters.
            Assert.Contains((int)'ü', library.SeedCodepoints);
            Assert.Contains(log.Errors, m => m.Contains("XX.json is damaged"));
            Assert.Contains(log.Errors, m => m.Contains("YY.json is damaged"));
        }
        finally { Debug.RemoveSink(log); }
    }
}
