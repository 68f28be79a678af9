using Kickturn.Engine;

namespace Kickturn.Game.Skating.Model;

/// <summary>
/// The colour layout of the skater's item textures: a texture of <see cref="SLOTS"/> texels in one row, one
/// colour per part. The rig gives every part's vertices the texture coordinates of its slot, so a texture
/// made from an item's palette (or a picture laid out the same way) colours the parts.
/// </summary>
public static class SkaterPalette
{
    public const int SLOTS = 8;

    // Outfit ("skater_mat"): the body and the clothes.
    public const int SKIN = 0, HAIR = 1, SHIRT = 2, SLEEVES = 3, PANTS = 4, BELT = 5, FEATURES = 6, CAP = 7;
    // Shoes ("shoes_mat").
    public const int UPPER = 0, SOLE = 1, LACES = 2;
    // Board ("board_mat").
    public const int GRIP = 0, PLY = 1, GRAPHIC = 2, GRAPHIC_STRIPE = 3;
    // Trucks ("trucks_mat") and wheels ("wheels_mat").
    public const int HANGER = 0, BASEPLATE = 1, BUSHING = 2;
    public const int URETHANE = 0, CORE = 1;

    /// <summary>The colour of a slot that a palette leaves out or gives as a bad text.</summary>
    public static readonly Color MISSING = new(0.5f, 0.5f, 0.5f, 1f);

    static readonly Dictionary<string, Texture2D> s_textures = new(StringComparer.Ordinal);

    /// <summary>The texture coordinates of a slot's texel centre.</summary>
    public static Vector2 UV(int aSlot) => new((aSlot + 0.5f) / SLOTS, 0.5f);

    /// <summary>
    /// A texture of the "#RRGGBB" colours, one texel per slot; slots past the list repeat its last colour.
    /// Null for an empty palette. Textures are shared between items with the same colours.
    /// </summary>
    public static Texture2D? TextureOf(IReadOnlyList<string>? aPalette)
    {
        if (aPalette == null || aPalette.Count == 0) return null;
        string key = string.Join(",", aPalette);
        if (s_textures.TryGetValue(key, out var cached) && !cached.IsDestroyed) return cached;

        var texture = new Texture2D(SLOTS, 1) { name = "palette " + key, filterMode = FilterMode.Point };
        for (int i = 0; i < SLOTS; i++) texture.SetPixel(i, 0, ColorOf(aPalette[Math.Min(i, aPalette.Count - 1)]));
        texture.Apply();
        s_textures[key] = texture;
        return texture;
    }

    /// <summary>The colour of a "#RRGGBB" text; a text that is not one is logged and gives <see cref="MISSING"/>.</summary>
    public static Color ColorOf(string? aText)
    {
        if (ColorUtility.TryParseHtmlString(aText, out var colour)) return colour;
        Debug.LogError("SkaterPalette: \"" + aText + "\" is not a colour; the part is grey.");
        return MISSING;
    }
}
