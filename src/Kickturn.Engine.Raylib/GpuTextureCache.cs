using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// GPU copies of the pictures the game makes in memory (Texture2D pixel data), uploaded on first use
/// and again when the texture's Version moves (Apply, a resize, a new filter or wrap mode). Rows go up
/// top first, as raylib's images do, so texture coordinate t is 1 - v. Copies of destroyed textures and
/// of textures nothing drew for a while are unloaded.
/// </summary>
sealed unsafe partial class GpuTextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is dropped.</summary>
    const int UnusedFramesBeforeUnload = 600;

    sealed class Entry
    {
        public RTexture gpu;
        public int version;
        public int limit;
        public int lastUsedFrame;
    }

    readonly Dictionary<Texture2D, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> m_evicted = new();
    Color32[] m_flipped = [];

    /// <summary>
    /// The GPU copy of a texture, uploaded if needed; false for textures with no pixels to upload. A texture
    /// with mipmaps goes up <paramref name="textureLimit"/> mip levels smaller (the quality's texture limit),
    /// and again at its next use when that limit changes.
    /// </summary>
    public bool TryGet(Texture? texture, int frame, out RTexture gpu, int textureLimit = 0)
    {
        gpu = default;
        if (texture is not Texture2D t || t.IsDestroyed || t.width <= 0 || t.height <= 0) return false;
        if (!m_entries.TryGetValue(t, out var entry))
        {
            entry = new Entry { version = t.Version - 1 };
            m_entries[t] = entry;
        }
        int limit = t.mipmapCount > 1 ? textureLimit : 0;
        if (entry.version != t.Version || entry.limit != limit)
        {
            Upload(t, entry, limit);
            entry.version = t.Version;
            entry.limit = limit;
        }
        entry.lastUsedFrame = frame;
        gpu = entry.gpu;
        return gpu.Id != 0;
    }

    /// <summary>Unloads copies of destroyed textures and of textures unused for a while.</summary>
    public void Sweep(int frame) => DropUnusedSince(frame - UnusedFramesBeforeUnload);

    /// <summary>Unloads copies of destroyed textures and of those not used since <paramref name="frame"/>.</summary>
    public void DropUnusedSince(int frame)
    {
        foreach (var (texture, entry) in m_entries)
            if (texture.IsDestroyed || entry.lastUsedFrame < frame) m_evicted.Add(texture);
        foreach (var texture in m_evicted)
        {
            Unload(m_entries[texture]);
            m_entries.Remove(texture);
        }
        m_evicted.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values) Unload(entry);
        m_entries.Clear();
    }

    void Upload(Texture2D texture, Entry entry, int limit)
    {
        int w = texture.width, h = texture.height;
        var pixels = texture.PixelSpan;
        if (m_flipped.Length < w * h) m_flipped = new Color32[w * h];
        for (int y = 0; y < h; y++) pixels.Slice((h - 1 - y) * w, w).CopyTo(m_flipped.AsSpan(y * w, w));
        var upload = limit > 0 ? Shrink(m_flipped, ref w, ref h, limit) : m_flipped;
        // Trilinear asks for mipmaps: a tiled floor seen at a low angle would shimmer without them. The chain
        // is made here rather than by the driver: the software renderer takes milliseconds per texture for it,
        // and over a hundred for its first.
        bool mipmapped = texture.filterMode == FilterMode.Trilinear && texture.mipmapCount > 1;
        int levels = 1;
        if (mipmapped)
        {
            levels = MipChain(upload, w, h, ref m_chain);
            upload = m_chain;
        }

        fixed (Color32* data = upload)
        {
            if (levels == 1 && entry.gpu.Id != 0 && entry.gpu.Width == w && entry.gpu.Height == h && entry.gpu.Mipmaps == 1)
            {
                RL.UpdateTexture(entry.gpu, data);
            }
            else
            {
                Unload(entry);
                var image = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.gpu = RL.LoadTextureFromImage(image);
                if (entry.gpu.Id == 0) Debug.LogError($"Renderer: the texture '{texture.name}' ({w}x{h}) could not be uploaded; it is drawn white.");
            }
        }
        if (entry.gpu.Id == 0) return;
        RL.SetTextureFilter(entry.gpu, texture.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when entry.gpu.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(entry.gpu, texture.wrapMode switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            TextureWrapMode.MirrorOnce => TextureWrap.MirrorClamp,
            _ => TextureWrap.Repeat,
        });
    }

    static void Unload(Entry entry)
    {
        if (entry.gpu.Id != 0) RL.UnloadTexture(entry.gpu);
        entry.gpu = default;
    }
}
