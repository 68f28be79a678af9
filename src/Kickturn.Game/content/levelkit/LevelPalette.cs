using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The materials a level file names ("concrete", "wood"...): colours baked into the meshes as vertex colours,
/// each carrying its texture's code (see <see cref="LevelMaterials"/>).
/// </summary>
public static class LevelPalette
{
    public static readonly Color Concrete = LevelMaterials.Tagged(0.66f, 0.65f, 0.62f, 1);
    public static readonly Color SmoothConcrete = LevelMaterials.Tagged(0.7f, 0.69f, 0.66f, 2);
    public static readonly Color DarkConcrete = LevelMaterials.Tagged(0.5f, 0.5f, 0.49f, 3);
    public static readonly Color Asphalt = LevelMaterials.Tagged(0.25f, 0.25f, 0.27f, 4);
    public static readonly Color Grass = LevelMaterials.Tagged(0.32f, 0.52f, 0.22f, 5);
    public static readonly Color Wood = LevelMaterials.Tagged(0.7f, 0.52f, 0.33f, 6);
    public static readonly Color DarkWood = LevelMaterials.Tagged(0.46f, 0.33f, 0.21f, 7);
    public static readonly Color Brick = LevelMaterials.Tagged(0.6f, 0.31f, 0.23f, 8);
    public static readonly Color Coping = LevelMaterials.Tagged(0.64f, 0.66f, 0.7f, 9);
    public static readonly Color Metal = LevelMaterials.Tagged(0.46f, 0.49f, 0.54f, 10);
    public static readonly Color Red = LevelMaterials.Tagged(0.75f, 0.2f, 0.16f, 11);
    public static readonly Color Yellow = LevelMaterials.Tagged(0.92f, 0.76f, 0.16f, 12);
    public static readonly Color Blue = LevelMaterials.Tagged(0.22f, 0.38f, 0.72f, 13);
    public static readonly Color Marble = LevelMaterials.Tagged(0.86f, 0.85f, 0.82f, 14);
    public static readonly Color Granite = LevelMaterials.Tagged(0.5f, 0.49f, 0.5f, 15);
    public static readonly Color Sand = LevelMaterials.Tagged(0.84f, 0.75f, 0.55f, 16);
    public static readonly Color Snow = LevelMaterials.Tagged(0.92f, 0.94f, 0.98f, 17);
    public static readonly Color Dirt = LevelMaterials.Tagged(0.46f, 0.35f, 0.25f, 18);
    public static readonly Color Gravel = LevelMaterials.Tagged(0.56f, 0.54f, 0.5f, 19);
    public static readonly Color Water = LevelMaterials.Tagged(0.2f, 0.42f, 0.56f, 20);
    public static readonly Color Tile = LevelMaterials.Tagged(0.8f, 0.81f, 0.8f, 21);
    public static readonly Color Paving = LevelMaterials.Tagged(0.7f, 0.64f, 0.58f, 22);
    public static readonly Color Plywood = LevelMaterials.Tagged(0.8f, 0.66f, 0.45f, 23);
    public static readonly Color Log = LevelMaterials.Tagged(0.42f, 0.3f, 0.2f, 24);
    public static readonly Color PaintedMetal = LevelMaterials.Tagged(0.24f, 0.46f, 0.42f, 25);
    public static readonly Color RustyMetal = LevelMaterials.Tagged(0.52f, 0.32f, 0.2f, 26);
    public static readonly Color Glass = LevelMaterials.Tagged(0.52f, 0.66f, 0.74f, 27);
    public static readonly Color WhitePaint = LevelMaterials.Tagged(0.94f, 0.94f, 0.92f, 28);
    public static readonly Color Trigger = new(1f, 0.85f, 0.2f, 0.25f);

    static readonly Dictionary<string, Color> s_byName = new(StringComparer.Ordinal)
    {
        ["concrete"] = Concrete,
        ["smooth_concrete"] = SmoothConcrete,
        ["dark_concrete"] = DarkConcrete,
        ["asphalt"] = Asphalt,
        ["grass"] = Grass,
        ["wood"] = Wood,
        ["dark_wood"] = DarkWood,
        ["brick"] = Brick,
        ["coping"] = Coping,
        ["metal"] = Metal,
        ["red"] = Red,
        ["yellow"] = Yellow,
        ["blue"] = Blue,
        ["marble"] = Marble,
        ["granite"] = Granite,
        ["sand"] = Sand,
        ["snow"] = Snow,
        ["dirt"] = Dirt,
        ["gravel"] = Gravel,
        ["water"] = Water,
        ["tile"] = Tile,
        ["paving"] = Paving,
        ["plywood"] = Plywood,
        ["log"] = Log,
        ["painted_metal"] = PaintedMetal,
        ["rusty_metal"] = RustyMetal,
        ["glass"] = Glass,
        ["white_paint"] = WhitePaint,
    };

    public static IEnumerable<string> Names => s_byName.Keys;

    public static bool TryGet(string name, out Color colour) => s_byName.TryGetValue(name, out colour);

    /// <summary>The colour a little lighter (amount above 0) or darker (below 0), for slabs and trim.</summary>
    public static Color Shade(Color c, float amount)
    {
        float k = 1f + amount;
        return new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
    }
}
