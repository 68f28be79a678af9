using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The materials a level file names ("concrete", "wood"...): colours baked into the meshes as vertex colours,
/// each carrying its texture's code (see <see cref="LevelMaterials"/>).
/// </summary>
public static class LevelPalette
{
    // By name, from the materials' one table; a name given here that the table lacks stops the game at start.
    static readonly Dictionary<string, Color> s_byName = LevelMaterials.All
        .Select((m, i) => (m.Name, colour: LevelMaterials.ColourOf(i + 1)))
        .ToDictionary(m => m.Name, m => m.colour, StringComparer.Ordinal);

    // The materials the builders name in code.
    public static readonly Color Concrete = s_byName["concrete"];
    public static readonly Color SmoothConcrete = s_byName["smooth_concrete"];
    public static readonly Color Grass = s_byName["grass"];
    public static readonly Color Wood = s_byName["wood"];
    public static readonly Color Brick = s_byName["brick"];
    public static readonly Color Coping = s_byName["coping"];
    public static readonly Color Metal = s_byName["metal"];
    public static readonly Color Red = s_byName["red"];
    public static readonly Color Yellow = s_byName["yellow"];
    public static readonly Color Blue = s_byName["blue"];
    public static readonly Color Marble = s_byName["marble"];
    public static readonly Color Granite = s_byName["granite"];
    public static readonly Color Snow = s_byName["snow"];
    public static readonly Color Water = s_byName["water"];
    public static readonly Color PaintedMetal = s_byName["painted_metal"];
    public static readonly Color RustyMetal = s_byName["rusty_metal"];
    public static readonly Color WhitePaint = s_byName["white_paint"];
    public static readonly Color Trigger = new(1f, 0.85f, 0.2f, 0.25f);

    public static IEnumerable<string> Names => s_byName.Keys;

    public static bool TryGet(string name, out Color colour) => s_byName.TryGetValue(name, out colour);

    /// <summary>The colour a little lighter (amount above 0) or darker (below 0), for slabs and trim.</summary>
    public static Color Shade(Color c, float amount)
    {
        float k = 1f + amount;
        return new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
    }
}
