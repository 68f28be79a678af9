using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;
using RImage = Raylib_cs.Image;
using RTexture = Raylib_cs.Texture2D;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// raylib fonts (glyph atlases) of each face at each pixel size a text is drawn at, rasterized with the face's
/// characters so far. The glyphs are rasterized and packed on a worker, and only the atlas's upload is left to
/// the frame that finds it done: a screen's first show waited tens of milliseconds for each new size. Until
/// then a face that gained characters keeps drawing with its old atlas (the glyphs it has), and a size drawn
/// for the first time draws from the face's nearest size that is there, scaled, for the frame or two the
/// worker takes; only a face's very first atlas is waited for. Atlases unused for a while are unloaded.
/// </summary>
sealed unsafe class GlyphAtlases : IDisposable
{
    /// <summary>Larger text is drawn from this size, scaled up: an atlas of big CJK glyphs would be huge.</summary>
    public const int MaxPixelSize = 160;

    /// <summary>Frames an atlas may go unused before it is unloaded.</summary>
    const int UnusedFramesBeforeUnload = 600;

    /// <summary>Empty pixels round each glyph in the atlas (raylib's own choice for its fonts).</summary>
    const int GlyphPadding = 4;

    /// <summary>What a worker made of a face at a size: raylib's glyphs (their pixels freed) and the packed atlas picture.</summary>
    sealed class Rasterized
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public RImage image;
        public int count;
    }

    sealed class Atlas
    {
        public RFont font;
        public int version;
        public Task<Rasterized>? making;
        public int makingVersion;
        public int lastUsedFrame;
        public bool failed;
    }

    readonly Dictionary<(FontFace face, int size), Atlas> m_atlases = new();
    readonly List<(FontFace, int)> m_evicted = new();
    int m_making;

    /// <summary>
    /// The atlas to draw a face's glyphs from at a pixel size (clamped to 1..<see cref="MaxPixelSize"/>), which
    /// is another size's while that one is being made (<see cref="Raylib_cs.Font.BaseSize"/> says which); false
    /// when there is none.
    /// </summary>
    public bool TryGet(FontFace face, int pixelSize, int frame, out RFont font)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        if (!m_atlases.TryGetValue((face, pixelSize), out var atlas))
        {
            atlas = new Atlas { version = face.version - 1 };
            m_atlases[(face, pixelSize)] = atlas;
        }
        atlas.lastUsedFrame = frame;
        if (atlas.making is { IsCompleted: true }) Finish(face, pixelSize, atlas);
        if (atlas.version != face.version && atlas.making == null && face.codepoints.Length > 0) Start(face, pixelSize, atlas);
        if (atlas.font.GlyphCount == 0 && atlas.making != null)
        {
            if (Nearest(face, pixelSize, frame) is { } standIn)
            {
                font = standIn;
                return true;
            }
            Finish(face, pixelSize, atlas);
        }
        font = atlas.font;
        return !atlas.failed && font.GlyphCount > 0;
    }

    /// <summary>The face's ready atlas nearest in size, larger ones first at equal distance; null when it has none.</summary>
    RFont? Nearest(FontFace face, int pixelSize, int frame)
    {
        RFont? best = null;
        int bestDistance = int.MaxValue;
        foreach (var ((f, size), atlas) in m_atlases)
        {
            if (!ReferenceEquals(f, face) || atlas.failed || atlas.font.GlyphCount == 0) continue;
            int distance = Math.Abs(size - pixelSize) * 2 + (size < pixelSize ? 1 : 0);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = atlas.font;
            atlas.lastUsedFrame = frame;
        }
        return best;
    }

    public void Sweep(int frame) => DropUnusedSince(frame - UnusedFramesBeforeUnload);

    /// <summary>Unloads every atlas not used since <paramref name="frame"/> (after a resize: the old sizes').</summary>
    public void DropUnusedSince(int frame)
    {
        foreach (var (key, atlas) in m_atlases)
            if (atlas.lastUsedFrame < frame) m_evicted.Add(key);
        foreach (var key in m_evicted)
        {
            Unload(m_atlases[key]);
            m_atlases.Remove(key);
        }
        m_evicted.Clear();
    }

    public void Dispose()
    {
        foreach (var atlas in m_atlases.Values) Unload(atlas);
        m_atlases.Clear();
    }

    /// <summary>Starts rasterizing the face's characters at the size on a worker.</summary>
    void Start(FontFace face, int pixelSize, Atlas atlas)
    {
        // raylib warns about every glyph taller than the size asked for (accents, tall Cyrillic); that is expected here.
        if (m_making++ == 0) RL.SetTraceLogLevel(TraceLogLevel.Error);
        int[] codepoints = face.codepoints.ToArray();
        byte[] data = face.file.data;
        atlas.makingVersion = face.version;
        atlas.making = Task.Run(() =>
        {
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
                return Rasterize(bytes, data.Length, pixelSize, cps, codepoints.Length);
        });
    }

    /// <summary>Takes what the worker made (waiting for it if need be), uploads it and lets the old atlas go.</summary>
    void Finish(FontFace face, int pixelSize, Atlas atlas)
    {
        var made = Take(atlas);
        Unload(atlas);
        atlas.version = atlas.makingVersion;
        atlas.font = made.glyphs == null ? default : Upload(made, pixelSize);
        atlas.failed = atlas.font.Texture.Id == 0 || atlas.font.GlyphCount != made.count;
        if (atlas.failed)
        {
            Debug.LogError($"Fonts: raylib could not rasterize {face.name} at {pixelSize} px; its characters are not drawn at that size.");
            if (atlas.font.Glyphs != null) RL.UnloadFont(atlas.font);
            else if (made.glyphs != null) RL.UnloadFontData(made.glyphs, made.count);
            atlas.font = default;
            return;
        }
        RL.SetTextureFilter(atlas.font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The worker's result, once; the raylib log level comes back when no worker is left.</summary>
    Rasterized Take(Atlas atlas)
    {
        var made = atlas.making!.GetAwaiter().GetResult();
        atlas.making = null;
        if (--m_making == 0) RL.SetTraceLogLevel(RaylibLog.Level);
        return made;
    }

    static RFont Upload(Rasterized made, int pixelSize)
    {
        var font = new RFont { BaseSize = pixelSize, GlyphCount = made.count, GlyphPadding = GlyphPadding, Glyphs = made.glyphs, Recs = made.recs };
        if (made.image.Data != null)
        {
            font.Texture = CoverageSwizzle.Available ? UploadCoverage(made.image) : RL.LoadTextureFromImage(made.image);
            RL.UnloadImage(made.image);
        }
        return font;
    }

    /// <summary>
    /// What raylib's LoadFontFromMemory does short of the upload, less two copies: it keeps every glyph's pixels
    /// beside the atlas (for drawing text into images on the CPU, which the game never does) and uploads the atlas
    /// with two bytes a pixel, white and coverage. Here the glyph pixels go once packed, and the atlas goes up as
    /// coverage alone (<see cref="UploadCoverage"/>), read back as white with that alpha, so it draws the same at
    /// half the memory. UnloadFont frees every glyph's pixels again, which for a null pointer does nothing. No GL
    /// call is made, so it runs on a worker.
    /// </summary>
    static Rasterized Rasterize(byte* data, int dataSize, int pixelSize, int* codepoints, int count)
    {
        var made = new Rasterized { count = count, glyphs = RL.LoadFontData(data, dataSize, pixelSize, codepoints, count, FontType.Default) };
        if (made.glyphs == null) return made;
        Rectangle* recs = null;
        made.image = RL.GenImageFontAtlas(made.glyphs, &recs, count, pixelSize, GlyphPadding, 0);
        made.recs = recs;
        for (int i = 0; i < count; i++)
        {
            RL.UnloadImage(made.glyphs[i].Image);
            made.glyphs[i].Image.Data = null;
        }
        return made;
    }

    /// <summary>Uploads a white-and-coverage atlas as one byte of coverage a pixel, drawn as white with that alpha.</summary>
    static RTexture UploadCoverage(RImage image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha) return RL.LoadTextureFromImage(image);
        // In place, front to back: each byte written lies behind every byte still to be read.
        byte* pixels = (byte*)image.Data;
        int count = image.Width * image.Height;
        for (int i = 0; i < count; i++) pixels[i] = pixels[2 * i + 1];
        image.Format = PixelFormat.UncompressedGrayscale;
        var texture = RL.LoadTextureFromImage(image);
        if (texture.Id != 0) CoverageSwizzle.Apply(texture.Id);
        return texture;
    }

    void Unload(Atlas atlas)
    {
        // One being made is waited for and thrown away: its pixels are the C heap's.
        if (atlas.making != null)
        {
            var made = Take(atlas);
            if (made.glyphs != null) RL.UnloadFontData(made.glyphs, made.count);
            if (made.recs != null) RL.MemFree(made.recs);
            if (made.image.Data != null) RL.UnloadImage(made.image);
        }
        if (!atlas.failed && atlas.font.Texture.Id != 0) RL.UnloadFont(atlas.font);
        atlas.font = default;
        atlas.failed = false;
    }
}
