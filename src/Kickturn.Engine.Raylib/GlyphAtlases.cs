using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;
using RImage = Raylib_cs.Image;
using RTexture = Raylib_cs.Texture2D;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// raylib fonts (glyph atlases) of each face at each pixel size a text is drawn at, rasterized with
/// the face's characters so far. A face that gained characters gets a new atlas, at most once a frame
/// per size (a text with many new characters costs one rebuild, not one per character); until then
/// the old atlas serves the glyphs it has. Atlases unused for a while are unloaded.
/// </summary>
sealed unsafe class GlyphAtlases : IDisposable
{
    /// <summary>Larger text is drawn from this size, scaled up: an atlas of big CJK glyphs would be huge.</summary>
    public const int MaxPixelSize = 160;

    /// <summary>Frames an atlas may go unused before it is unloaded.</summary>
    const int UnusedFramesBeforeUnload = 600;

    /// <summary>Empty pixels round each glyph in the atlas (raylib's own choice for its fonts).</summary>
    const int GlyphPadding = 4;

    sealed class Atlas
    {
        public RFont font;
        public int version;
        public int loadedFrame = int.MinValue;
        public int lastUsedFrame;
        public bool failed;
    }

    readonly Dictionary<(FontFace face, int size), Atlas> m_atlases = new();
    readonly List<(FontFace, int)> m_evicted = new();

    /// <summary>The face's atlas at a pixel size (clamped to 1..<see cref="MaxPixelSize"/>); false when it cannot be made.</summary>
    public bool TryGet(FontFace face, int pixelSize, int frame, out RFont font)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        if (!m_atlases.TryGetValue((face, pixelSize), out var atlas))
        {
            atlas = new Atlas { version = face.version - 1 };
            m_atlases[(face, pixelSize)] = atlas;
        }
        if (atlas.version != face.version && atlas.loadedFrame != frame) Load(face, pixelSize, atlas, frame);
        atlas.lastUsedFrame = frame;
        font = atlas.font;
        return !atlas.failed && font.GlyphCount > 0;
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

    static void Load(FontFace face, int pixelSize, Atlas atlas, int frame)
    {
        Unload(atlas);
        atlas.version = face.version;
        atlas.loadedFrame = frame;
        var codepoints = face.codepoints;
        if (codepoints.Length == 0) return;
        var data = face.file.data;
        // raylib warns about every glyph taller than the size asked for (accents, tall Cyrillic); that is expected here.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            atlas.font = Rasterize(bytes, data.Length, pixelSize, cps, codepoints.Length);
        }
        RL.SetTraceLogLevel(RaylibLog.Level);
        atlas.failed = atlas.font.Texture.Id == 0 || atlas.font.GlyphCount != codepoints.Length;
        if (atlas.failed)
        {
            Debug.LogError($"Fonts: raylib could not rasterize {face.name} at {pixelSize} px; its characters are not drawn at that size.");
            if (atlas.font.Glyphs != null) RL.UnloadFont(atlas.font);
            atlas.font = default;
            return;
        }
        RL.SetTextureFilter(atlas.font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// What raylib's LoadFontFromMemory does, less two copies: it keeps every glyph's pixels beside the atlas
    /// (for drawing text into images on the CPU, which the game never does) and uploads the atlas with two
    /// bytes a pixel, white and coverage. Here the glyph pixels go once packed, and the atlas goes up as
    /// coverage alone, read back as white with that alpha, so it draws the same at half the memory.
    /// UnloadFont frees every glyph's pixels again, which for a null pointer does nothing.
    /// </summary>
    static RFont Rasterize(byte* data, int dataSize, int pixelSize, int* codepoints, int count)
    {
        var glyphs = RL.LoadFontData(data, dataSize, pixelSize, codepoints, count, FontType.Default);
        if (glyphs == null) return default;
        var font = new RFont { BaseSize = pixelSize, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = glyphs };
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, count, pixelSize, GlyphPadding, 0);
        font.Recs = recs;
        for (int i = 0; i < count; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image.Data = null;
        }
        if (image.Data != null)
        {
            font.Texture = CoverageSwizzle.Available ? UploadCoverage(image) : RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
        return font;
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

    static void Unload(Atlas atlas)
    {
        if (!atlas.failed && atlas.font.Texture.Id != 0) RL.UnloadFont(atlas.font);
        atlas.font = default;
        atlas.failed = false;
    }
}
