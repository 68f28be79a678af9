/*
 * Draws small UI sprites by running a per-pixel colour function over a new texture. Triangle and
 * Deck each hand Make a key, a size and such a function; Make keeps the finished sprites in a
 * shared dictionary, so a repeated key skips the drawing while its sprite and texture are still
 * alive.
 */
using Kickturn.Engine;
using Kickturn.Game.Skating.Model;

namespace Kickturn.Game.Content.UI.Gear;

/// <summary>The gear screens' small pictures drawn from pixels: arrows, and a deck in a board's own colours.</summary>
static class GearArt
{
    const int ARROW_PIXELS = 32;
    const int DECK_WIDTH = 240, DECK_HEIGHT = 64;

    static readonly Dictionary<string, Sprite> s_cache = new();

    /// <summary>A white triangle pointing up or down (tint it).</summary>
    public static Sprite Triangle(bool aUp) => Make(aUp ? "arrow_up" : "arrow_down", ARROW_PIXELS, ARROW_PIXELS, (x, y, w, h) =>
    {
        float v = aUp ? y / h : 1f - y / h;
        float half = (1f - v) * 0.5f * w;
        // Smallest margin to the slanted sides, the base and the cut-off tip, in pixels; at 32
        // high, v * h runs from 2 to 29.44.
        float inside = Math.Min(half - MathF.Abs(x - w * 0.5f), Math.Min(v * h - 2f, h * 0.92f - v * h));
        return new Color(1f, 1f, 1f, Math.Clamp(inside + 0.5f, 0f, 1f));
    });

    /// <summary>A deck seen from above in the board's colours: its ply, its graphic across the middle and its stripe.</summary>
    public static Sprite Deck(SkateboardBoardDefinition aBoard)
    {
        var ply = SkaterPalette.ColorOf(Slot(aBoard, SkaterPalette.PLY));
        var graphic = SkaterPalette.ColorOf(Slot(aBoard, SkaterPalette.GRAPHIC));
        var stripe = SkaterPalette.ColorOf(Slot(aBoard, SkaterPalette.GRAPHIC_STRIPE));
        return Make("deck_" + aBoard.ID, DECK_WIDTH, DECK_HEIGHT, (x, y, w, h) =>
        {
            float r = h * 0.5f - 1f;
            // dx is zero along the straight middle and grows only inside the rounded ends: with r
            // = 31, below x = 31 or above 209.
            float dx = Math.Max(Math.Max(r - x, x - (w - r)), 0f), dy = MathF.Abs(y - h * 0.5f);
            float outside = dx > 0f ? MathF.Sqrt(dx * dx + dy * dy) - r : dy - r;
            float alpha = Math.Clamp(0.5f - outside, 0f, 1f);
            float u = x / w;
            var colour = u > 0.28f && u < 0.72f ? graphic : ply;
            // Tested after the graphic so the stripe wins, running past it onto the ply: x 48 to
            // 192 against about 67 to 173.
            if (MathF.Abs(y - h * 0.5f) < h * 0.09f && u > 0.2f && u < 0.8f) colour = stripe;
            return new Color(colour.r, colour.g, colour.b, alpha);
        });
    }

    static string Slot(SkateboardBoardDefinition aBoard, int aSlot) => aSlot < aBoard.palette.Count ? aBoard.palette[aSlot] : "";

    static Sprite Make(string aKey, int aWidth, int aHeight, Func<float, float, float, float, Color> aShader)
    {
        // The key alone decides a hit, so it must differ for each picture; a destroyed sprite or
        // texture falls through and is redrawn.
        if (s_cache.TryGetValue(aKey, out var cached) && !cached.IsDestroyed && cached.texture is { IsDestroyed: false }) return cached;
        var texture = new Texture2D(aWidth, aHeight) { name = "UI_gear_" + aKey, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[aWidth * aHeight];
        for (int y = 0; y < aHeight; y++)
            for (int x = 0; x < aWidth; x++)
                pixels[y * aWidth + x] = aShader(x + 0.5f, y + 0.5f, aWidth, aHeight);
        texture.SetPixels(pixels);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, aWidth, aHeight), new Vector2(0.5f, 0.5f))!;
        s_cache[aKey] = sprite;
        return sprite;
    }
}
