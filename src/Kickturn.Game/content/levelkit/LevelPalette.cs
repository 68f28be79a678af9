using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>The surface colours a level file names ("concrete", "wood"...), baked into the meshes as vertex colours.</summary>
public static class LevelPalette
{
    public static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
    public static readonly Color SmoothConcrete = new(0.7f, 0.69f, 0.66f);
    public static readonly Color DarkConcrete = new(0.5f, 0.5f, 0.49f);
    public static readonly Color Asphalt = new(0.25f, 0.25f, 0.27f);
    public static readonly Color Grass = new(0.32f, 0.52f, 0.22f);
    public static readonly Color Wood = new(0.7f, 0.52f, 0.33f);
    public static readonly Color DarkWood = new(0.46f, 0.33f, 0.21f);
    public static readonly Color Brick = new(0.6f, 0.31f, 0.23f);
    public static readonly Color Coping = new(0.8f, 0.82f, 0.86f);
    public static readonly Color Metal = new(0.46f, 0.49f, 0.54f);
    public static readonly Color Red = new(0.75f, 0.2f, 0.16f);
    public static readonly Color Yellow = new(0.92f, 0.76f, 0.16f);
    public static readonly Color Blue = new(0.22f, 0.38f, 0.72f);
    public static readonly Color Marble = new(0.86f, 0.85f, 0.82f);
    public static readonly Color Granite = new(0.5f, 0.49f, 0.5f);
    public static readonly Color Sand = new(0.84f, 0.75f, 0.55f);
    public static readonly Color Snow = new(0.92f, 0.94f, 0.98f);
    public static readonly Color Dirt = new(0.46f, 0.35f, 0.25f);
    public static readonly Color Gravel = new(0.56f, 0.54f, 0.5f);
    public static readonly Color Water = new(0.2f, 0.42f, 0.56f);
    public static readonly Color Tile = new(0.8f, 0.81f, 0.8f);
    public static readonly Color Paving = new(0.7f, 0.64f, 0.58f);
    public static readonly Color Plywood = new(0.8f, 0.66f, 0.45f);
    public static readonly Color Log = new(0.42f, 0.3f, 0.2f);
    public static readonly Color PaintedMetal = new(0.24f, 0.46f, 0.42f);
    public static readonly Color RustyMetal = new(0.52f, 0.32f, 0.2f);
    public static readonly Color Glass = new(0.52f, 0.66f, 0.74f);
    public static readonly Color WhitePaint = new(0.94f, 0.94f, 0.92f);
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
