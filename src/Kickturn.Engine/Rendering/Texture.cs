namespace Kickturn.Engine;

public enum TextureFormat { Alpha8 = 1, RGB24 = 3, RGBA32 = 4 }

public enum FilterMode { Point = 0, Bilinear = 1, Trilinear = 2 }

public enum TextureWrapMode { Repeat = 0, Clamp = 1, Mirror = 2, MirrorOnce = 3 }

public enum RenderTextureFormat { ARGB32 = 0, Depth = 1, ARGBHalf = 2, Default = 7 }

/// <summary>Base of pictures a material can sample. <see cref="Version"/> moves whenever the platform must re-upload.</summary>
public abstract class Texture : EngineObject
{
    FilterMode m_filterMode = FilterMode.Bilinear;
    TextureWrapMode m_wrapMode = TextureWrapMode.Repeat;
    int m_anisoLevel = 1;

    public abstract int width { get; }
    public abstract int height { get; }

    public int Version { get; protected set; }

    public FilterMode filterMode
    {
        get => m_filterMode;
        set { m_filterMode = value; Version++; }
    }

    public TextureWrapMode wrapMode
    {
        get => m_wrapMode;
        set { m_wrapMode = value; Version++; }
    }

    public int anisoLevel
    {
        get => m_anisoLevel;
        set { m_anisoLevel = Math.Clamp(value, 0, 16); Version++; }
    }

    public Vector2 texelSize => new(1f / Math.Max(1, width), 1f / Math.Max(1, height));
}

/// <summary>
/// A picture in memory. Pixel (0, 0) is the bottom-left corner and pixel arrays run row by row from the
/// bottom, as texture coordinates do; PNG files (top row first) are flipped on the way in and out.
/// Changes reach the platform on <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture, ICloneableAsset
{
    const int MaxSide = 16384;

    static Texture2D? s_white;
    static Texture2D? s_black;

    int m_width;
    int m_height;
    Color32[] m_pixels;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, true) { }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            Debug.LogError($"Texture2D: a size of {width}x{height} is outside 1..{MaxSide}; a 1x1 texture is made instead.");
            width = height = 1;
        }
        m_width = width;
        m_height = height;
        format = textureFormat;
        mipmapCount = mipChain ? 1 + (int)MathF.Floor(MathF.Log2(Math.Max(width, height))) : 1;
        m_pixels = new Color32[width * height];
    }

    public override int width => m_width;
    public override int height => m_height;
    public TextureFormat format { get; private set; }
    public int mipmapCount { get; private set; }
    public bool isReadable => true;

    /// <summary>A shared 4x4 white texture (do not change its pixels).</summary>
    public static Texture2D whiteTexture => s_white is { IsDestroyed: false } ? s_white : s_white = Solid("White", new Color32(255, 255, 255, 255));

    /// <summary>A shared 4x4 black texture (do not change its pixels).</summary>
    public static Texture2D blackTexture => s_black is { IsDestroyed: false } ? s_black : s_black = Solid("Black", new Color32(0, 0, 0, 255));

    /// <summary>The pixels without a copy, for the platform's upload.</summary>
    public ReadOnlySpan<Color32> PixelSpan => m_pixels;

    // ---------------------------------------------------------------- pixels

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)m_width || (uint)y >= (uint)m_height) return;
        m_pixels[y * m_width + x] = Store(color);
    }

    /// <summary>The pixel at (x, y); coordinates outside wrap or clamp as <see cref="Texture.wrapMode"/> says.</summary>
    public Color GetPixel(int x, int y) => m_pixels[Wrap(y, m_height) * m_width + Wrap(x, m_width)];

    /// <summary>Bilinear sample at texture coordinates (u, v) in 0..1.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * m_width - 0.5f, fy = v * m_height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    public Color[] GetPixels() => GetPixels(0, 0, m_width, m_height);

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        if (!BlockFits(x, y, blockWidth, blockHeight, "GetPixels")) return [];
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
        for (int col = 0; col < blockWidth; col++)
            result[row * blockWidth + col] = m_pixels[(y + row) * m_width + x + col];
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])m_pixels.Clone();

    public void SetPixels(Color[] colors) => SetPixels(0, 0, m_width, m_height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        if (!BlockFits(x, y, blockWidth, blockHeight, "SetPixels")) return;
        if (colors == null || colors.Length != blockWidth * blockHeight)
        {
            Debug.LogError($"Texture2D '{name}': SetPixels got {colors?.Length ?? 0} colours for a {blockWidth}x{blockHeight} block; nothing is changed.");
            return;
        }
        for (int row = 0; row < blockHeight; row++)
        for (int col = 0; col < blockWidth; col++)
            m_pixels[(y + row) * m_width + x + col] = Store(colors[row * blockWidth + col]);
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors == null || colors.Length != m_pixels.Length)
        {
            Debug.LogError($"Texture2D '{name}': SetPixels32 got {colors?.Length ?? 0} colours for {m_width}x{m_height} pixels; nothing is changed.");
            return;
        }
        for (int i = 0; i < colors.Length; i++) m_pixels[i] = Store(colors[i]);
    }

    /// <summary>Sends the pixel changes to the platform (bumps the version).</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false) => Version++;

    /// <summary>Changes the size and format; the pixels become transparent black.</summary>
    public bool Reinitialize(int newWidth, int newHeight, TextureFormat newFormat, bool hasMipMap)
    {
        if (newWidth <= 0 || newHeight <= 0 || newWidth > MaxSide || newHeight > MaxSide)
        {
            Debug.LogError($"Texture2D '{name}': cannot take a size of {newWidth}x{newHeight}; it stays {m_width}x{m_height}.");
            return false;
        }
        m_width = newWidth;
        m_height = newHeight;
        format = newFormat;
        m_pixels = new Color32[newWidth * newHeight];
        Version++;
        return true;
    }

    // ---------------------------------------------------------------- files

    /// <summary>
    /// Replaces size and pixels with a PNG file's (8-bit grey, grey-alpha, RGB, RGBA or palette, not
    /// interlaced). A file it cannot read is logged and leaves the texture as it was.
    /// </summary>
    public bool LoadImage(byte[] data) => LoadImage(data, false);

    public bool LoadImage(byte[] data, bool markNonReadable)
    {
        if (!TryDecodeImage(data, out var image, out string error))
        {
            Debug.LogError($"Texture2D '{name}': the image could not be loaded ({error}); the texture is unchanged.");
            return false;
        }
        TakeImage(image);
        return true;
    }

    /// <summary>A PNG file's size and pixels, rows from the bottom, as a texture holds them.</summary>
    internal readonly record struct DecodedImage(int Width, int Height, Color32[] Pixels, bool HasAlpha);

    /// <summary>Decodes a PNG file without a texture to put it in, so any thread can do it.</summary>
    internal static bool TryDecodeImage(byte[] data, out DecodedImage image, out string error)
    {
        image = default;
        if (!PngCodec.TryDecode(data, out int w, out int h, out var topDownPixels, out bool hasAlpha, out error)) return false;
        var pixels = new Color32[w * h];
        for (int row = 0; row < h; row++)
            Array.Copy(topDownPixels, row * w, pixels, (h - 1 - row) * w, w);
        image = new DecodedImage(w, h, pixels, hasAlpha);
        return true;
    }

    /// <summary>Replaces size and pixels with a decoded image's; the texture keeps its pixel array.</summary>
    internal void TakeImage(DecodedImage image)
    {
        m_width = image.Width;
        m_height = image.Height;
        format = image.HasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        m_pixels = image.Pixels;
        Version++;
    }

    /// <summary>The texture as a PNG file: RGB for RGB24, RGBA otherwise.</summary>
    public byte[] EncodeToPNG()
    {
        var topDown = new Color32[m_pixels.Length];
        for (int row = 0; row < m_height; row++)
            Array.Copy(m_pixels, (m_height - 1 - row) * m_width, topDown, row * m_width, m_width);
        return PngCodec.Encode(m_width, m_height, topDown, format != TextureFormat.RGB24);
    }

    public EngineObject CloneAsset()
    {
        var copy = new Texture2D(m_width, m_height, format, mipmapCount > 1) { name = name + "(Clone)" };
        Array.Copy(m_pixels, copy.m_pixels, m_pixels.Length);
        copy.filterMode = filterMode;
        copy.wrapMode = wrapMode;
        copy.anisoLevel = anisoLevel;
        return copy;
    }

    // ---------------------------------------------------------------- helpers

    Color32 Store(Color32 c) => format switch
    {
        TextureFormat.RGB24 => new Color32(c.r, c.g, c.b, 255),
        TextureFormat.Alpha8 => new Color32(255, 255, 255, c.a),
        _ => c,
    };

    int Wrap(int i, int size)
    {
        switch (wrapMode)
        {
            case TextureWrapMode.Clamp:
                return Math.Clamp(i, 0, size - 1);
            case TextureWrapMode.Mirror:
            {
                int period = size * 2;
                int m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            }
            case TextureWrapMode.MirrorOnce:
            {
                int m = i < 0 ? -i - 1 : i;
                return Math.Clamp(m, 0, size - 1);
            }
            default:
                return ((i % size) + size) % size;
        }
    }

    bool BlockFits(int x, int y, int w, int h, string what)
    {
        if (x >= 0 && y >= 0 && w >= 0 && h >= 0 && x + w <= m_width && y + h <= m_height) return true;
        Debug.LogError($"Texture2D '{name}': {what} block ({x}, {y}, {w}x{h}) lies outside the {m_width}x{m_height} texture; nothing is done.");
        return false;
    }

    static Texture2D Solid(string name, Color32 c)
    {
        var t = new Texture2D(4, 4, TextureFormat.RGBA32, false) { name = name };
        Array.Fill(t.m_pixels, c);
        return t;
    }
}

/// <summary>A texture the platform renders a camera into. Only its description lives here.</summary>
public sealed class RenderTexture : Texture
{
    int m_width;
    int m_height;

    public RenderTexture(int width, int height, int depth) : this(width, height, depth, RenderTextureFormat.Default) { }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogError($"RenderTexture: a size of {width}x{height} is not allowed; 1x1 is used.");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        m_width = width;
        m_height = height;
        this.depth = depth;
        this.format = format;
    }

    /// <summary>The render texture the platform draws into when no camera names one; null for the screen.</summary>
    public static RenderTexture? active { get; set; }

    public override int width => m_width;
    public override int height => m_height;
    public int depth { get; set; }
    public RenderTextureFormat format { get; set; }
    public int antiAliasing { get; set; } = 1;

    /// <summary>Whether the platform holds a surface for it; set by <see cref="Create"/> and <see cref="Release"/>.</summary>
    public bool IsCreated() => m_created;
    bool m_created;

    public bool Create()
    {
        m_created = true;
        Version++;
        return true;
    }

    public void Release()
    {
        m_created = false;
        Version++;
    }

    protected override void OnAssetDestroyed() => m_created = false;
}
