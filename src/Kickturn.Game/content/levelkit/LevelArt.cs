using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The drawn geometry of a level, merged at build: the pieces' art in world space, one mesh per square
/// cell of the ground and material (more when one outgrows a 16-bit index buffer). A piece joins the cell
/// its origin stands in; a piece with many vertices (a finely cut floor) is cut up by each triangle's centre
/// instead, since a software renderer shades every vertex it is handed and the camera should skip the parts
/// behind it. Each triangle goes to the material its first vertex's colour carries
/// (<see cref="LevelMaterials"/>). A frame then draws a few dozen meshes instead of one per piece. The
/// pieces keep their own objects and colliders.
/// </summary>
public sealed class LevelArt
{
    /// <summary>Side of a cell, in level units: large enough that a cell's few materials do not make draws many.</summary>
    public const float CELL_SIZE = 1000f;
    /// <summary>A piece with more vertices than this is cut up by cells; smaller ones go whole into one.</summary>
    public const int SPLIT_ABOVE_VERTICES = 4000;
    /// <summary>Vertices a merged mesh may hold and still be drawn with 16-bit indices.</summary>
    public const int MAX_VERTICES = ushort.MaxValue;

    readonly Dictionary<(int x, int z, int code), List<ShapeBuilder>> m_cells = new();
    readonly List<(int x, int z, int code)> m_order = new();

    readonly Func<Vector3, Color, ShapeBuilder> m_byTriangle;
    readonly Func<Vector3, Color, ShapeBuilder> m_byOrigin;
    (int x, int z) m_origin;
    (int x, int z, int code) m_lastKey;
    ShapeBuilder? m_lastBuilder;

    public LevelArt()
    {
        m_byTriangle = (p, c) => Builder((Cell(p).x, Cell(p).z, LevelMaterials.CodeOf(c)));
        m_byOrigin = (_, c) => Builder((m_origin.x, m_origin.z, LevelMaterials.CodeOf(c)));
    }

    static (int x, int z) Cell(Vector3 p) => ((int)MathF.Floor(p.x / CELL_SIZE), (int)MathF.Floor(p.z / CELL_SIZE));

    /// <summary>Adds one piece's art, placed in the world by <paramref name="aToWorld"/>.</summary>
    public void Add(ShapeBuilder aArt, Matrix4x4 aToWorld)
    {
        if (aArt.IsEmpty) return;
        if (aArt.VertexCount > SPLIT_ABOVE_VERTICES)
        {
            ShapeBuilder.Split(aArt, aToWorld, m_byTriangle);
            return;
        }
        m_origin = Cell(aToWorld.MultiplyPoint3x4(Vector3.zero));
        ShapeBuilder.Split(aArt, aToWorld, m_byOrigin);
    }

    /// <summary>The builder of a cell and material with room for one more triangle.</summary>
    ShapeBuilder Builder((int x, int z, int code) key)
    {
        // Neighbouring triangles mostly share a cell and a material.
        if (m_lastBuilder != null && key == m_lastKey && m_lastBuilder.VertexCount + 3 <= MAX_VERTICES) return m_lastBuilder;
        if (!m_cells.TryGetValue(key, out var builders))
        {
            m_cells[key] = builders = new List<ShapeBuilder>();
            m_order.Add(key);
        }
        if (builders.Count == 0 || builders[^1].VertexCount + 3 > MAX_VERTICES) builders.Add(new ShapeBuilder());
        m_lastKey = key;
        return m_lastBuilder = builders[^1];
    }

    /// <summary>Darkens or lights every merged vertex (baked occlusion and lamp light), before <see cref="Emit"/>.</summary>
    public void Bake(Func<Vector3, Vector3, float>? aShade, Func<Vector3, Vector3, Color>? aLight)
    {
        foreach (var builders in m_cells.Values)
            foreach (var b in builders)
            {
                if (aShade != null) b.Darken(aShade);
                if (aLight != null) b.Brighten(aLight);
            }
    }

    /// <summary>One merged mesh: its object's name, its material code and its arrays (uvs null when untextured).</summary>
    public sealed record Part(string Name, int Code, Vector3[] Positions, Vector3[] Normals, Color[] Colours, Vector2[]? Uvs, int[] Triangles)
    {
        public Mesh ToMesh()
        {
            var mesh = new Mesh { name = Name, vertices = Positions, normals = Normals, colors = Colours };
            if (Uvs != null) mesh.uv = Uvs;
            mesh.triangles = Triangles;
            return mesh;
        }
    }

    /// <summary>The merged meshes, textured by their materials' tiles; called once, after <see cref="Bake"/>.</summary>
    public List<Part> Parts()
    {
        var parts = new List<Part>();
        foreach (var key in m_order)
        {
            var builders = m_cells[key];
            float tile = key.code != 0 ? LevelMaterials.Of(key.code).Tile : 1f;
            for (int i = 0; i < builders.Count; i++)
            {
                builders[i].ProjectTexture(tile);
                parts.Add(builders[i].ToPart($"{LevelNames.ArtPrefix}{key.x}_{key.z}_{i}_{key.code}", key.code));
            }
        }
        return parts;
    }

    /// <summary>
    /// One drawn object per merged mesh under <paramref name="aParent"/>, on the art layer; returns how many.
    /// Plain art draws with <paramref name="aPlain"/>, a textured material with <paramref name="aMaterialOf"/>'s
    /// material for its code (plain when that gives null).
    /// </summary>
    public int Emit(Transform aParent, Material aPlain, Func<int, Material?>? aMaterialOf = null) => Place(Parts(), aParent, aPlain, aMaterialOf);

    /// <summary>As <see cref="Emit"/>, for parts already made (or read back from the data cache).</summary>
    public static int Place(IReadOnlyList<Part> aParts, Transform aParent, Material aPlain, Func<int, Material?>? aMaterialOf = null)
    {
        foreach (var part in aParts)
        {
            var material = part.Code != 0 ? aMaterialOf?.Invoke(part.Code) ?? aPlain : aPlain;
            var go = new GameObject(part.Name) { layer = LevelLayers.Art };
            go.transform.SetParent(aParent, false);
            go.AddComponent<MeshFilter>().sharedMesh = part.ToMesh();
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        return aParts.Count;
    }
}
