using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>A collider a piece asks for, in the piece's frame: a triangle mesh or a box.</summary>
public sealed record ColliderSpec
{
    public required string Name { get; init; }
    public int Layer { get; init; } = LevelLayers.Ground;
    /// <summary>Triangles in the piece's frame; null for a box.</summary>
    public ShapeBuilder? Mesh { get; init; }
    public Vector3 BoxCentre { get; init; }
    public Vector3 BoxSize { get; init; }
    public Quaternion BoxRotation { get; init; } = Quaternion.identity;
    /// <summary>Where the collider's object sits in the piece's frame (the surface code reads a vert collider's position).</summary>
    public Vector3 Origin { get; init; }
    /// <summary>Goes under "v_parent", which the skating code shows only while the skater rides up a ramp.</summary>
    public bool VertOnly { get; init; }
}

/// <summary>A grind rail: the top of the bar as a path in the piece's frame.</summary>
public sealed record RailSpec(string Name, IReadOnlyList<Vector3> Points, bool Slide);

/// <summary>What one piece's builder makes: drawn triangles, colliders and rails, all in the piece's frame.</summary>
public sealed class PieceOutput
{
    /// <summary>The piece's drawing; left empty when <paramref name="aDrawn"/> is false (the level's drawing is kept).</summary>
    public PieceOutput(bool aDrawn = true) => Art = new ShapeBuilder(!aDrawn);

    public ShapeBuilder Art { get; }
    public List<ColliderSpec> Colliders { get; } = new();
    public List<RailSpec> Rails { get; } = new();

    public void Collider(string name, ShapeBuilder shape, int layer = LevelLayers.Ground)
        => Colliders.Add(new ColliderSpec { Name = name, Mesh = shape, Layer = layer });

    public void Box(string name, Vector3 centre, Vector3 size, Quaternion rotation, int layer)
        => Colliders.Add(new ColliderSpec { Name = name, BoxCentre = centre, BoxSize = size, BoxRotation = rotation, Layer = layer });

    /// <summary>Adds a shape both to the drawing and as a collider.</summary>
    public void Solid(string name, ShapeBuilder shape, int layer = LevelLayers.Ground)
    {
        Art.Append(shape, Matrix4x4.identity);
        Collider(name, shape, layer);
    }
}
