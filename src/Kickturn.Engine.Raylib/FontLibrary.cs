using System.Text;
using System.Text.Json;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// One font file and the characters its glyph atlases hold. The set only grows, and new characters
/// go at the end, so an atlas made before a growth still finds its glyphs at the same places.
/// </summary>
public sealed class FontFace
{
    /// <summary>Past this many characters a face takes no more: a text full of rare characters must not grow its atlases without end.</summary>
    public const int MaxGlyphs = 12000;

    readonly List<int> m_codepoints = new();
    readonly Dictionary<int, int> m_atlasIndex = new();
    bool m_fullReported;

    internal FontFace(TrueTypeFile file) => this.file = file;

    public TrueTypeFile file { get; }
    public string name => file.name;

    /// <summary>Moves on whenever a character joins the set; atlases made before are out of date.</summary>
    public int version { get; private set; }

    /// <summary>The characters to rasterize, in atlas order.</summary>
    public ReadOnlySpan<int> codepoints => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_codepoints);

    /// <summary>Where a character sits in this face's atlases; -1 when it is not (yet) there.</summary>
    public int AtlasIndex(int codepoint) => m_atlasIndex.TryGetValue(codepoint, out int i) ? i : -1;

    /// <summary>Adds a character the face has to its atlases (from the next atlas made on).</summary>
    internal void Want(int codepoint)
    {
        if (m_atlasIndex.ContainsKey(codepoint)) return;
        if (m_codepoints.Count >= MaxGlyphs)
        {
            if (!m_fullReported) Debug.LogWarning($"Fonts: {name} already holds {MaxGlyphs} characters; further new ones are not drawn.");
            m_fullReported = true;
            return;
        }
        m_atlasIndex[codepoint] = m_codepoints.Count;
        m_codepoints.Add(codepoint);
        version++;
    }
}

/// <summary>A character in a font chain: the face that draws it (-1 for none) and its advance in ems.</summary>
public readonly record struct GlyphRef(int face, float advance);

/// <summary>
/// The faces a text font draws with, in order: each character comes from the first face that has it
/// (the Latin font first, the CJK font for what it lacks). Characters no face has take no room and
/// are not drawn. Lines are measured with the first face's metrics.
/// </summary>
public sealed class FontChain
{
    readonly FontFace[] m_faces;
    readonly Dictionary<int, GlyphRef> m_glyphs = new();

    internal FontChain(FontFace[] faces) => m_faces = faces;

    public ReadOnlySpan<FontFace> faces => m_faces;
    public FontFace primary => m_faces[0];

    /// <summary>Line height (ascender to descender plus the gap) of the first face, in ems.</summary>
    public float lineHeight => primary.file.lineHeight;

    /// <summary>Which face draws a character and how far it advances; it joins that face's atlases.</summary>
    public GlyphRef Glyph(int codepoint)
    {
        if (m_glyphs.TryGetValue(codepoint, out var known)) return known;
        var found = new GlyphRef(-1, 0f);
        if (codepoint >= 0x20 && codepoint != 0x7F)
        {
            for (int i = 0; i < m_faces.Length; i++)
            {
                if (!m_faces[i].file.HasGlyph(codepoint)) continue;
                found = new GlyphRef(i, m_faces[i].file.Advance(codepoint));
                m_faces[i].Want(codepoint);
                break;
            }
        }
        m_glyphs[codepoint] = found;
        return found;
    }

    /// <summary>The width of a line of text in ems: the sum of its characters' advances.</summary>
    public float Width(ReadOnlySpan<char> text)
    {
        float width = 0f;
        for (int i = 0; i < text.Length;)
        {
            int codepoint = NextCodepoint(text, ref i);
            width += Glyph(codepoint).advance;
        }
        return width;
    }

    /// <summary>The character at <paramref name="i"/> (a surrogate pair read as one), moving past it; broken pairs read as U+FFFD.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
        i += Math.Max(1, used);
        return rune.Value;
    }
}

/// <summary>
/// The fonts in assets/Fonts and the chains text fonts map to. A text's font name picks the file of
/// that name (without ".ttf", any case) as the first face; unknown names get the default font. Every
/// chain ends with the fallback faces for the scripts the first face lacks. The atlases start out with
/// ASCII, Latin-1, Latin Extended-A, Greek, Cyrillic, common punctuation and every character of the
/// language tables; other characters join when a text first uses them.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>Latin, Greek and Cyrillic.</summary>
    public const string DefaultFontName = "DejaVuSans";

    /// <summary>Chinese, Japanese and Korean, for the characters the first face lacks.</summary>
    public static readonly string[] FallbackFontNames = ["DroidSansFallback"];

    /// <summary>The ranges every atlas holds from the start (inclusive).</summary>
    static readonly (int from, int to)[] s_seedRanges =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x370, 0x3FF), (0x400, 0x4FF),
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193),
    ];

    readonly Dictionary<string, FontFace> m_faces = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, FontChain> m_chains = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> m_unknownReported = new(StringComparer.OrdinalIgnoreCase);
    readonly List<int> m_seed = new();
    FontFace? m_default;
    FontFace[] m_fallbacks = [];

    /// <summary>True when no usable font file was found: texts are then measured by fixed numbers and not drawn.</summary>
    public bool IsEmpty => m_default == null;

    /// <summary>The faces found, by name.</summary>
    public IReadOnlyDictionary<string, FontFace> Faces => m_faces;

    /// <summary>The characters every atlas starts with.</summary>
    public IReadOnlyList<int> SeedCodepoints => m_seed;

    /// <summary>
    /// Reads every .ttf in <paramref name="fontsFolder"/> and the characters of every table in
    /// <paramref name="languagesFolder"/>. Missing folders and damaged files are logged and left out.
    /// </summary>
    public static FontLibrary Load(string fontsFolder, string? languagesFolder)
    {
        var library = new FontLibrary();
        string[] files = Directory.Exists(fontsFolder) ? Directory.GetFiles(fontsFolder, "*.ttf") : [];
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Fonts: cannot read {path} ({e.Message}); it is left out.");
                continue;
            }
            var file = TrueTypeFile.Read(data, Path.GetFileNameWithoutExtension(path));
            if (file != null) library.m_faces[file.name] = new FontFace(file);
        }
        library.m_default = library.m_faces.GetValueOrDefault(DefaultFontName) ?? library.FirstNonFallback();
        if (library.m_default == null)
        {
            Debug.LogError($"Fonts: no usable font in {fontsFolder}; texts will not be drawn.");
            return library;
        }
        library.m_fallbacks = [.. FallbackFontNames.Select(n => library.m_faces.GetValueOrDefault(n)).OfType<FontFace>()];
        if (library.m_fallbacks.Length == 0)
            Debug.LogWarning($"Fonts: the CJK font ({string.Join(", ", FallbackFontNames)}) is missing from {fontsFolder}; Chinese, Japanese and Korean are not drawn.");
        library.Seed(languagesFolder);
        return library;
    }

    /// <summary>The chain for a text's font name; null only when the library is empty.</summary>
    public FontChain? Chain(string? fontName)
    {
        if (m_default == null) return null;
        fontName ??= "";
        return m_chains.TryGetValue(fontName, out var chain) ? chain : MakeChain(fontName);
    }

    // Apart from Chain: the lambda's captured face would otherwise be allocated on every lookup.
    FontChain MakeChain(string fontName)
    {
        var fallback = m_default!;
        FontChain? chain;
        var first = m_faces.GetValueOrDefault(fontName);
        if (first == null && fontName != Text.DefaultFont && fontName.Length > 0 && m_unknownReported.Add(fontName))
            Debug.Log($"Fonts: no font file is called '{fontName}'; {fallback.name} stands in for it.");
        first ??= fallback;
        chain = m_chains.Values.FirstOrDefault(c => ReferenceEquals(c.primary, first));
        if (chain == null)
        {
            var faces = new List<FontFace> { first };
            if (!ReferenceEquals(first, fallback)) faces.Add(fallback);
            foreach (var f in m_fallbacks)
                if (!faces.Contains(f)) faces.Add(f);
            chain = new FontChain([.. faces]);
            foreach (int c in m_seed) chain.Glyph(c);
        }
        m_chains[fontName] = chain;
        return chain;
    }

    FontFace? FirstNonFallback()
    {
        foreach (var (name, face) in m_faces)
            if (!FallbackFontNames.Contains(name, StringComparer.OrdinalIgnoreCase)) return face;
        return m_faces.Values.FirstOrDefault();
    }

    void Seed(string? languagesFolder)
    {
        var seen = new HashSet<int>();
        foreach (var (from, to) in s_seedRanges)
            for (int c = from; c <= to; c++) seen.Add(c);
        if (languagesFolder != null && Directory.Exists(languagesFolder))
        {
            // The main tables and the part tables in each language's folder.
            foreach (string path in Directory.GetFiles(languagesFolder, "*.json", SearchOption.AllDirectories))
            {
                foreach (string text in TableTexts(path))
                    for (int i = 0; i < text.Length;) seen.Add(FontChain.NextCodepoint(text, ref i));
            }
        }
        m_seed.AddRange(seen.Where(c => c >= 0x20).Order());
    }

    /// <summary>
    /// Every string in a language table; a damaged table (broken JSON, bytes that are not UTF-8, a lone surrogate)
    /// is logged and its raw characters used instead, so a table never stops the window from opening.
    /// </summary>
    internal static IEnumerable<string> TableTexts(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Fonts: cannot read the language table {path} ({e.Message}); its characters may be missing.");
            return [];
        }
        return TableTexts(bytes, path);
    }

    internal static IEnumerable<string> TableTexts(byte[] bytes, string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        string? problem = Utf8Text.FirstInvalidByte(bytes) is int bad and >= 0
            ? $"a byte at {bad} is not UTF-8 text"
            : Utf8Text.JsonProblem(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var texts = new List<string>();
        if (problem == null)
        {
            try
            {
                using var doc = JsonDocument.Parse(bytes, options);
                Collect(doc.RootElement, texts);
                return texts;
            }
            catch (JsonException e)
            {
                problem = e.Message;
                texts.Clear();
            }
        }
        Debug.LogError($"Fonts: the language table {path} is damaged ({problem}); its raw characters are used.");
        texts.Add(Encoding.UTF8.GetString(bytes));
        return texts;
    }

    static void Collect(JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: into.Add(e.GetString() ?? ""); break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Collect(p.Value, into);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Collect(item, into);
                break;
        }
    }
}
