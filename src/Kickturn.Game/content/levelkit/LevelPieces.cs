using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// One piece of a level file, already checked. A piece's local frame: x across, y up, z the way a skater
/// rides into it; <see cref="Position"/> is its anchor on the ground and <see cref="Yaw"/> turns it about world up.
/// </summary>
public abstract record LevelPiece
{
    public required string Type { get; init; }
    public required string Name { get; init; }
    /// <summary>Place of the piece in the file's list, from 0, for error messages.</summary>
    public int Index { get; init; }
    public Vector3 Position { get; init; }
    public float Yaw { get; init; }

    public Quaternion Rotation => Quaternion.Euler(0f, Yaw, 0f);
    public Matrix4x4 LocalToWorld => Matrix4x4.TRS(Position, Rotation, Vector3.one);
}

/// <summary>Axis-aligned ground of <see cref="Size"/> (x by z) centred on the position, cut around bowls.</summary>
public sealed record FloorPiece : LevelPiece
{
    public Vector2 Size { get; init; }
    public Color Colour { get; init; }
    /// <summary>Edge of the drawn slabs (the collider is one surface).</summary>
    public float Slab { get; init; }
}

/// <summary>A straight launch ramp rising along +z.</summary>
public sealed record KickerPiece : LevelPiece
{
    public float Width { get; init; }
    public float Height { get; init; }
    public float Length { get; init; }
    public Color Colour { get; init; }
}

/// <summary>A slope up to a flat deck.</summary>
public sealed record BankPiece : LevelPiece
{
    public float Width { get; init; }
    public float Height { get; init; }
    public float Length { get; init; }
    public float Deck { get; init; }
    public Color Colour { get; init; }
}

public enum TransitionKind { QuarterPipe, MiniRamp, VertRamp }

/// <summary>
/// Curved walls: a quarter pipe (one wall rising along +z from the position), or a mini or vert ramp (two
/// walls facing each other across a flat of <see cref="Flat"/> centred on the position).
/// </summary>
public sealed record TransitionPiece : LevelPiece
{
    public TransitionKind Kind { get; init; }
    public float Width { get; init; }
    public float Radius { get; init; }
    /// <summary>Straight vertical wall above the curve.</summary>
    public float Extension { get; init; }
    public float Deck { get; init; }
    public float Flat { get; init; }
    public Color Colour { get; init; }
    /// <summary>Rail nodes along the coping, for lip grinds.</summary>
    public bool CopingRail { get; init; }
}

/// <summary>A pool sunk into the ground: flat bottom of <see cref="Size"/>, curved walls, deck ring up to the footprint.</summary>
public sealed record BowlPiece : LevelPiece
{
    public Vector2 Size { get; init; }
    public float Depth { get; init; }
    public float Radius { get; init; }
    public float Deck { get; init; }
    public Color Colour { get; init; }

    public float OuterHalfX => Size.x * 0.5f + Radius + Deck;
    public float OuterHalfZ => Size.y * 0.5f + Radius + Deck;
}

public enum BlockKind { Box, Ledge, ManualPad }

/// <summary>A solid block (grind box, ledge, manual pad) of width x, height y, length z, standing on the position.</summary>
public sealed record BlockPiece : LevelPiece
{
    public BlockKind Kind { get; init; }
    public Vector3 Size { get; init; }
    public Color Colour { get; init; }
    public Color TopColour { get; init; }
    /// <summary>Long top edges with steel coping and rail nodes: -1 the left (-x) edge, +1 the right.</summary>
    public IReadOnlyList<int> Edges { get; init; } = [];
}

/// <summary>Steps going down along +z from a top edge at z = 0, with an optional landing behind and hand rails.</summary>
public sealed record StairsPiece : LevelPiece
{
    public int Steps { get; init; }
    public float StepHeight { get; init; }
    public float StepDepth { get; init; }
    public float Width { get; init; }
    public float Landing { get; init; }
    public Color Colour { get; init; }
    /// <summary>Hand rails: -1 along the left side, 0 down the middle, +1 along the right.</summary>
    public IReadOnlyList<int> HandRails { get; init; } = [];
    public float RailHeight { get; init; }

    public float TotalHeight => Steps * StepHeight;
    public float RunLength => (Steps - 1) * StepDepth;
}

public enum RailKind { HandRail, FlatBar }

/// <summary>A grind rail <see cref="Height"/> above a path along the ground, on posts (hand rail) or legs (flat bar).</summary>
public sealed record RailPiece : LevelPiece
{
    public RailKind Kind { get; init; }
    /// <summary>The ground path under the rail, in the piece's frame.</summary>
    public IReadOnlyList<Vector3> Path { get; init; } = [];
    public float Height { get; init; }
    public bool Slide { get; init; }
}

/// <summary>A wall of length x, height y and thickness z; "bail" walls make the skater bail near the ground.</summary>
public sealed record WallPiece : LevelPiece
{
    public float Length { get; init; }
    public float Height { get; init; }
    public float Thickness { get; init; }
    public Color Colour { get; init; }
    public bool Bail { get; init; }
}

public enum MarkerKind { Start, Task, Restart }

/// <summary>A start, task or respawn marker; respawn names with "_secret" or "_tournament" set the respawn type.</summary>
public sealed record MarkerPiece : LevelPiece
{
    public MarkerKind Kind { get; init; }
}

/// <summary>A fly-by camera of the level intro ("intro_*"), looking at a point.</summary>
public sealed record IntroCameraPiece : LevelPiece
{
    public Vector3 LookAt { get; init; }
}

/// <summary>A camera spot of the brov line-up's camera moves, looking at a point.</summary>
public readonly record struct LineupShot(Vector3 Position, Vector3 LookAt);

/// <summary>
/// Where a brov's skaters stand side by side before and after the run (world positions, each facing its yaw),
/// and the camera moves over them: from <see cref="CameraFrom"/> to <see cref="CameraTo"/> for the intro,
/// from <see cref="CameraFromOut"/> to <see cref="CameraToOut"/> for the outro.
/// </summary>
public sealed record BrovLineupPiece : LevelPiece
{
    public IReadOnlyList<(Vector3 Position, float Yaw)> Placements { get; init; } = [];
    public LineupShot CameraFrom { get; init; }
    public LineupShot CameraTo { get; init; }
    public LineupShot CameraFromOut { get; init; }
    public LineupShot CameraToOut { get; init; }
}

/// <summary>A volume under "environment" ("pickup_*", "secret_*", "special_trick_*") of the given size.</summary>
public sealed record TriggerPiece : LevelPiece
{
    public Vector3 Size { get; init; }
    /// <summary>The key of the area objective a "secret_*" volume reports to; null when none.</summary>
    public string? Objective { get; init; }
}

/// <summary>A candidate position of one of the run's collectible letters (its centre).</summary>
public sealed record LetterPiece : LevelPiece;

/// <summary>Which set of the level's consumables a consumable belongs to.</summary>
public enum ConsumableSet { Career, Brov, BrovTimeAttack, BrovScavengerHunt, BrovTrickFrenzy }

/// <summary>The object names of the consumable groups.</summary>
public static class ConsumableSetNames
{
    public static string Of(ConsumableSet set) => set switch
    {
        ConsumableSet.Career => "career",
        ConsumableSet.Brov => "brov",
        ConsumableSet.BrovTimeAttack => "brov_time_attack",
        ConsumableSet.BrovScavengerHunt => "brov_scavenger_hunt",
        _ => "brov_trick_frenzy",
    };
}

/// <summary>A consumable pickup: a clock that adds run time, or an item a collection counts.</summary>
public sealed record ConsumablePiece : LevelPiece
{
    public ConsumableInfo.eConsumableType Kind { get; init; }
    public ConsumableSet Set { get; init; }
}

/// <summary>An extra light (the sun is a level setting).</summary>
public sealed record LightPiece : LevelPiece
{
    public LightType Kind { get; init; }
    public Color Colour { get; init; }
    public float Intensity { get; init; }
    public float Range { get; init; }
}

/// <summary>The things a place is furnished with; each kind has its own model and default material.</summary>
public enum PropKind
{
    Bench, PicnicTable, Bin, Dumpster, Tree, Palm, Pine, Bush, Lamp, Lantern, Fence, Car, Van, Bus, Sign, Billboard,
    Cone, Barrier, Bollard, Fountain, Statue, Crate, Barrel, Container, Tent, Umbrella, Building, Tower, Pillar,
}

/// <summary>
/// A solid prop standing on the position, scaled by <see cref="Scale"/>. Only benches and picnic tables are
/// grindable (their top edges); a ledge or rail piece placed on any other prop makes it grindable.
/// </summary>
public sealed record PropPiece : LevelPiece
{
    public PropKind Kind { get; init; }
    public float Scale { get; init; } = 1f;
    public Color Colour { get; init; }
    /// <summary>A fence's length along its local x.</summary>
    public float Length { get; init; }
    /// <summary>A building's width (x), height and depth (z).</summary>
    public Vector3 Size { get; init; }
    /// <summary>A pillar's height.</summary>
    public float Height { get; init; }
}
