using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The surface textures of the level art, made here by code on first use: greyscale detail around 1 that
/// the vertex colour tints, tileable, each covering <see cref="Surface.Tile"/> level units. A named material's
/// colour carries its code in alpha (opaque art needs no alpha), so a shape keeps its material through every
/// shade and merge; <see cref="LevelArt"/> splits by the code, sets alpha back to 1 and projects the texture
/// along each face's main axis. Each texture mixes a broad blotch with its fine pattern, so the repeat does
/// not line up on a wide floor.
/// </summary>
public static class LevelMaterials
{
    public const int TEXTURE_SIZE = 128;
    /// <summary>Alpha step of one material code; codes stay well above any translucent colour.</summary>
    const float CODE_STEP = 1f / 512f;

    public enum Pattern { Concrete, Smooth, Asphalt, Grass, Planks, Brick, Brushed, Painted, Marble, Granite, Sand, Snow, Dirt, Gravel, Water, Tiles, Paving, Plywood, Log, Rust, Glass }

    /// <summary>A material's pattern and how many level units one repeat of it covers.</summary>
    public readonly record struct Surface(Pattern Pattern, float Tile);

    /// <summary>A material a level file names: its colour (tinting its texture) and its surface.</summary>
    public readonly record struct Entry(string Name, Color Colour, Surface Surface);

    // Every material once, in code order: a material's code is its row from 1 (0 is plain), so a new material
    // is one line here. Materials that share a pattern share its tiling too, so they share meshes; a cell then
    // draws a handful. Codes are kept in the data cache's meshes: add rows at the end.
    static readonly Entry[] s_materials =
    [
        new("concrete", new(0.66f, 0.65f, 0.62f), new(Pattern.Concrete, 36f)),
        new("smooth_concrete", new(0.7f, 0.69f, 0.66f), new(Pattern.Smooth, 56f)),
        new("dark_concrete", new(0.5f, 0.5f, 0.49f), new(Pattern.Concrete, 36f)),
        new("asphalt", new(0.25f, 0.25f, 0.27f), new(Pattern.Asphalt, 22f)),
        new("grass", new(0.32f, 0.52f, 0.22f), new(Pattern.Grass, 26f)),
        new("wood", new(0.7f, 0.52f, 0.33f), new(Pattern.Planks, 20f)),
        new("dark_wood", new(0.46f, 0.33f, 0.21f), new(Pattern.Planks, 20f)),
        new("brick", new(0.6f, 0.31f, 0.23f), new(Pattern.Brick, 22f)),
        new("coping", new(0.64f, 0.66f, 0.7f), new(Pattern.Brushed, 8f)),
        new("metal", new(0.46f, 0.49f, 0.54f), new(Pattern.Brushed, 8f)),
        new("red", new(0.75f, 0.2f, 0.16f), new(Pattern.Painted, 24f)),
        new("yellow", new(0.92f, 0.76f, 0.16f), new(Pattern.Painted, 24f)),
        new("blue", new(0.22f, 0.38f, 0.72f), new(Pattern.Painted, 24f)),
        new("marble", new(0.86f, 0.85f, 0.82f), new(Pattern.Marble, 48f)),
        new("granite", new(0.5f, 0.49f, 0.5f), new(Pattern.Granite, 22f)),
        new("sand", new(0.84f, 0.75f, 0.55f), new(Pattern.Sand, 40f)),
        new("snow", new(0.92f, 0.94f, 0.98f), new(Pattern.Snow, 60f)),
        new("dirt", new(0.46f, 0.35f, 0.25f), new(Pattern.Dirt, 30f)),
        new("gravel", new(0.56f, 0.54f, 0.5f), new(Pattern.Gravel, 14f)),
        new("water", new(0.2f, 0.42f, 0.56f), new(Pattern.Water, 70f)),
        new("tile", new(0.8f, 0.81f, 0.8f), new(Pattern.Tiles, 16f)),
        new("paving", new(0.7f, 0.64f, 0.58f), new(Pattern.Paving, 24f)),
        new("plywood", new(0.8f, 0.66f, 0.45f), new(Pattern.Plywood, 24f)),
        new("log", new(0.42f, 0.3f, 0.2f), new(Pattern.Log, 10f)),
        new("painted_metal", new(0.24f, 0.46f, 0.42f), new(Pattern.Painted, 24f)),
        new("rusty_metal", new(0.52f, 0.32f, 0.2f), new(Pattern.Rust, 20f)),
        new("glass", new(0.52f, 0.66f, 0.74f), new(Pattern.Glass, 24f)),
        new("white_paint", new(0.94f, 0.94f, 0.92f), new(Pattern.Painted, 24f)),
    ];

    static readonly Surface[] s_surfaces = [default, .. s_materials.Select(m => m.Surface)];

    /// <summary>Every material in code order (the first has code 1).</summary>
    public static IReadOnlyList<Entry> All => s_materials;

    /// <summary>The colour of a material, carrying its code.</summary>
    public static Color ColourOf(int code)
    {
        var c = s_materials[code - 1].Colour;
        return Tagged(c.r, c.g, c.b, code);
    }

    /// <summary>The code plain colours (trims, tyres, bark) draw with: paint, nearly white, so their colour holds.</summary>
    const int PLAIN = 11;

    /// <summary>Materials by code; 0 is plain (no texture).</summary>
    public static int Count => s_surfaces.Length;

    public static Surface Of(int code) => s_surfaces[code];

    /// <summary>A colour that carries material <paramref name="code"/>.</summary>
    public static Color Tagged(float r, float g, float b, int code) => new(r, g, b, 1f - code * CODE_STEP);

    /// <summary>
    /// The material a colour carries, as the first code of the same texture and tiling (materials that differ
    /// only in colour share a mesh); plain colours draw as paint.
    /// </summary>
    public static int CodeOf(Color c)
    {
        if (c.a >= 1f || c.a < 0.5f) return PLAIN;
        int code = (int)MathF.Round((1f - c.a) / CODE_STEP);
        return code > 0 && code < s_surfaces.Length ? Array.IndexOf(s_surfaces, s_surfaces[code], 1) : PLAIN;
    }

    static readonly Texture2D?[] s_textures = new Texture2D?[Enum.GetValues<Pattern>().Length];

    /// <summary>The texture of a material, made on first use (and again after its runtime is gone).</summary>
    public static Texture2D TextureOf(int code) => TextureOf(code, null);

    /// <summary>As <see cref="TextureOf(int)"/>; <paramref name="aReadAhead"/> gives a pattern's pixels when a worker already has them.</summary>
    public static Texture2D TextureOf(int code, Func<Pattern, Color32[]?>? aReadAhead)
    {
        var pattern = s_surfaces[code].Pattern;
        if (s_textures[(int)pattern] is { IsDestroyed: false } made) return made;
        var texture = new Texture2D(TEXTURE_SIZE, TEXTURE_SIZE, TextureFormat.RGBA32, true)
        {
            name = TextureName(pattern),
            wrapMode = TextureWrapMode.Repeat,
            // Mipmapped: a floor seen at a low angle would shimmer otherwise.
            filterMode = FilterMode.Trilinear,
        };
        var pixels = aReadAhead?.Invoke(pattern) ?? PixelsOf(pattern);
        texture.SetPixels32(pixels);
        texture.Apply();
        s_textures[(int)pattern] = texture;
        return texture;
    }

    static string TextureName(Pattern pattern) => "level_" + pattern.ToString().ToLowerInvariant();

    /// <summary>A pattern's pixels, from the picture cache or drawn: plain data, so a worker may read them ahead.</summary>
    public static Color32[] PixelsOf(Pattern pattern) => PictureCache.Get(TextureName(pattern), TEXTURE_SIZE, TEXTURE_SIZE, aPixels =>
    {
        uint seed = (uint)pattern * 7919u + 17u;
        for (int y = 0; y < TEXTURE_SIZE; y++)
        for (int x = 0; x < TEXTURE_SIZE; x++)
        {
            float u = (x + 0.5f) / TEXTURE_SIZE, v = (y + 0.5f) / TEXTURE_SIZE;
            var c = Shade(pattern, u, v, seed);
            aPixels[y * TEXTURE_SIZE + x] = new Color(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);
        }
    });

    internal static void ResetForTests() => Array.Clear(s_textures);

    /// <summary>One texel of a pattern: a brightness around 1 (a tint for rust).</summary>
    static Color Shade(Pattern pattern, float u, float v, uint seed)
    {
        float broad = Fbm(u, v, 3, 3, seed) - 0.5f;
        float fine = Noise(u, v, 64, seed + 5) - 0.5f;
        float mid = Noise(u, v, 16, seed + 9) - 0.5f;
        float g;
        switch (pattern)
        {
            case Pattern.Concrete:
                g = 0.93f + broad * 0.16f + mid * 0.06f + fine * 0.12f + Speck(u, v, seed, 0.04f) * -0.18f;
                break;
            case Pattern.Smooth:
                g = 0.95f + broad * 0.1f + fine * 0.05f;
                break;
            case Pattern.Asphalt:
                g = 0.92f + broad * 0.1f + fine * 0.3f + Speck(u, v, seed, 0.06f) * 0.3f;
                break;
            case Pattern.Grass:
                g = 0.9f + broad * 0.25f + Noise(u * 0.5f, v, 128, seed + 3) * 0.25f - 0.12f + mid * 0.1f;
                return new Color(g * (0.95f + broad * 0.2f), g, g * 0.9f);
            case Pattern.Planks:
            {
                // Planks along u, 4 across a repeat, with grain and dark seams.
                float row = v * 4f;
                int plank = (int)row;
                float across = row - plank;
                float grain = MathF.Sin((u * 6f + Noise(u, v, 8, seed + (uint)plank) * 2f) * MathF.Tau * 3f) * 0.05f;
                float seam = across < 0.05f ? -0.35f : 0f;
                float end = Frac(u + Hash01((uint)plank, seed) ) < 0.012f ? -0.3f : 0f;
                g = 0.94f + grain + (Hash01((uint)plank, seed + 1) - 0.5f) * 0.14f + fine * 0.06f + seam + end;
                break;
            }
            case Pattern.Brick:
            {
                float row = v * 8f;
                int r = (int)row;
                float col = u * 4f + (r % 2) * 0.5f;
                float fu = Frac(col), fv = row - r;
                bool mortar = fu < 0.04f || fv < 0.1f;
                float each = (Hash01((uint)(r * 31 + (int)col), seed) - 0.5f) * 0.22f;
                g = mortar ? 1.35f + fine * 0.1f : 0.92f + each + fine * 0.12f + broad * 0.08f;
                return mortar ? new Color(g * 0.82f, g * 0.8f, g * 0.78f) : new Color(g, g * 0.98f, g * 0.96f);
            }
            case Pattern.Brushed:
                // Streaks along v: each texel column its own shade, drifting slowly down the column.
                g = 0.96f + (Hash01((uint)(u * TEXTURE_SIZE), seed) - 0.5f) * 0.16f + (Noise(u, v, 4, seed + 1) - 0.5f) * 0.1f + broad * 0.04f;
                break;
            case Pattern.Painted:
                g = 0.97f + broad * 0.08f + fine * 0.04f + Speck(u, v, seed, 0.01f) * -0.2f;
                break;
            case Pattern.Marble:
            {
                float vein = MathF.Abs(MathF.Sin((u * 2f + v + Fbm(u, v, 4, 4, seed + 2) * 1.6f) * MathF.PI * 2f));
                g = 0.98f + broad * 0.06f - MathF.Pow(1f - vein, 10f) * 0.35f + fine * 0.03f;
                break;
            }
            case Pattern.Granite:
                g = 0.95f + fine * 0.35f + mid * 0.12f + Speck(u, v, seed, 0.08f) * 0.3f;
                break;
            case Pattern.Sand:
                g = 0.95f + broad * 0.12f + MathF.Sin((v * 9f + Fbm(u, v, 3, 3, seed + 4) * 2f) * MathF.Tau) * 0.035f + fine * 0.08f;
                break;
            case Pattern.Snow:
                g = 0.98f + broad * 0.07f + fine * 0.03f;
                return new Color(g * 0.97f, g * 0.99f, g);
            case Pattern.Dirt:
                g = 0.92f + broad * 0.25f + mid * 0.12f + fine * 0.15f;
                break;
            case Pattern.Gravel:
            {
                float cells = Noise(u, v, 32, seed + 7);
                g = 0.9f + (cells - 0.5f) * 0.45f + fine * 0.2f;
                break;
            }
            case Pattern.Water:
                g = 0.95f + MathF.Sin((u * 5f + Fbm(u, v, 3, 3, seed + 6) * 2.5f) * MathF.Tau) * 0.07f + broad * 0.1f;
                return new Color(g * 0.96f, g, g * 1.04f);
            case Pattern.Tiles:
            {
                float fu = Frac(u * 4f), fv = Frac(v * 4f);
                bool grout = fu < 0.04f || fv < 0.04f;
                g = grout ? 0.7f : 0.97f + (Hash01((uint)((int)(u * 4f) * 7 + (int)(v * 4f)), seed) - 0.5f) * 0.06f + fine * 0.03f;
                break;
            }
            case Pattern.Paving:
            {
                // Rectangular pavers, every other row shifted.
                float row = v * 6f;
                int r = (int)row;
                float col = u * 3f + (r % 2) * 0.5f;
                bool joint = Frac(col) < 0.03f || row - r < 0.06f;
                g = joint ? 0.68f : 0.95f + (Hash01((uint)(r * 17 + (int)col), seed) - 0.5f) * 0.16f + fine * 0.08f + broad * 0.06f;
                break;
            }
            case Pattern.Plywood:
                g = 0.95f + MathF.Sin((v * 14f + Fbm(u, v, 4, 4, seed) * 3f) * MathF.Tau) * 0.04f + broad * 0.08f + (u < 0.006f || v < 0.006f ? -0.3f : 0f);
                break;
            case Pattern.Log:
                g = 0.9f + MathF.Sin((u * 22f + Noise(u, v, 8, seed) * 3f) * MathF.Tau) * 0.08f + fine * 0.1f + broad * 0.1f;
                break;
            case Pattern.Rust:
            {
                float spot = Fbm(u, v, 6, 3, seed + 8);
                g = 0.9f + fine * 0.2f + broad * 0.15f;
                float r = spot > 0.55f ? 1.18f : 1f;
                return new Color(g * r, g * (2f - r) * 0.98f, g * (2f - r) * 0.9f);
            }
            case Pattern.Glass:
                // A soft sheen that comes round again at the edges, so panes tile.
                g = 0.97f + MathF.Cos(v * MathF.Tau) * 0.07f + MathF.Max(0f, MathF.Sin((u + v) * MathF.PI * 2f)) * 0.08f;
                break;
            default:
                g = 1f;
                break;
        }
        return new Color(g, g, g);
    }

    static float Frac(float x) => x - MathF.Floor(x);

    static float Hash01(uint a, uint seed)
    {
        uint h = unchecked(a * 747796405u + seed * 2891336453u);
        h ^= h >> 16;
        h = unchecked(h * 2246822519u);
        h ^= h >> 13;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Value noise on a lattice of <paramref name="period"/> cells that wraps at 1, so the texture tiles.</summary>
    static float Noise(float u, float v, int period, uint seed)
    {
        float x = Frac(u) * period, y = Frac(v) * period;
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int i, int j) => Hash01((uint)(((i % period) + period) % period * 92821 + ((j % period) + period) % period), seed);
        float a = At(x0, y0), b = At(x0 + 1, y0), c = At(x0, y0 + 1), d = At(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Fbm(float u, float v, int period, int octaves, uint seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise(u, v, period << i, seed + (uint)i * 13u) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>1 on a scatter of single texels (pebbles, pits), 0 elsewhere.</summary>
    static float Speck(float u, float v, uint seed, float share)
        => Hash01((uint)((int)(u * TEXTURE_SIZE) * 131 + (int)(v * TEXTURE_SIZE)), seed + 99) < share ? 1f : 0f;
}
