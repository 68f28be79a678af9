using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The drawn geometry of a level, merged at build: the pieces' art in world space, one mesh per square
/// cell of the ground (more when a cell outgrows a 16-bit index buffer). A piece joins the cell its origin
/// stands in; a piece with many vertices (a finely cut floor) is cut up by each triangle's centre instead,
/// since a software renderer shades every vertex it is handed and the camera should skip the parts behind
/// it. A frame then draws a few dozen meshes instead of one per piece. The pieces keep their own objects
/// and colliders.
/// </summary>
public sealed class LevelArt
{
    /// <summary>Side of a cell, in level units.</summary>
    public const float CELL_SIZE = 500f;
    /// <summary>A piece with more vertices than this is cut up by cells; smaller ones go whole into one.</summary>
    public const int SPLIT_ABOVE_VERTICES = 4000;
    /// <summary>Vertices a merged mesh may hold and still be drawn with 16-bit indices.</summary>
    public const int MAX_VERTICES = ushort.MaxValue;

    readonly Dictionary<(int x, int z), List<ShapeBuilder>> m_cells = new();
    readonly List<(int x, int z)> m_order = new();

    readonly Func<Vector3, ShapeBuilder> m_cellOf;
    (int x, int z) m_lastKey;
    ShapeBuilder? m_lastBuilder;

    public LevelArt() => m_cellOf = CellOf;

    /// <summary>Adds one piece's art, placed in the world by <paramref name="aToWorld"/>.</summary>
    public void Add(ShapeBuilder aArt, Matrix4x4 aToWorld)
    {
        if (aArt.IsEmpty) return;
        if (aArt.VertexCount > SPLIT_ABOVE_VERTICES)
        {
            ShapeBuilder.Split(aArt, aToWorld, m_cellOf);
            return;
        }
        var at = aToWorld.MultiplyPoint3x4(Vector3.zero);
        var key = ((int)MathF.Floor(at.x / CELL_SIZE), (int)MathF.Floor(at.z / CELL_SIZE));
        if (!m_cells.TryGetValue(key, out var builders))
        {
            m_cells[key] = builders = new List<ShapeBuilder>();
            m_order.Add(key);
        }
        if (builders.Count == 0 || builders[^1].VertexCount + aArt.VertexCount > MAX_VERTICES) builders.Add(new ShapeBuilder());
        builders[^1].Append(aArt, aToWorld);
        m_lastBuilder = null;
    }

    /// <summary>The builder of the cell a point lies in, with room for one more triangle.</summary>
    ShapeBuilder CellOf(Vector3 aPoint)
    {
        var key = ((int)MathF.Floor(aPoint.x / CELL_SIZE), (int)MathF.Floor(aPoint.z / CELL_SIZE));
        // Neighbouring triangles mostly share a cell.
        if (m_lastBuilder != null && key == m_lastKey && m_lastBuilder.VertexCount + 3 <= MAX_VERTICES) return m_lastBuilder;
        m_lastKey = key;
        return m_lastBuilder = Find(key);
    }

    ShapeBuilder Find((int x, int z) key)
    {
        if (!m_cells.TryGetValue(key, out var builders))
        {
            m_cells[key] = builders = new List<ShapeBuilder>();
            m_order.Add(key);
        }
        if (builders.Count == 0 || builders[^1].VertexCount + 3 > MAX_VERTICES) builders.Add(new ShapeBuilder());
        return builders[^1];
    }

    /// <summary>One drawn object per merged mesh under <paramref name="aParent"/>, on the art layer; returns how many.</summary>
    public int Emit(Transform aParent, Material aMaterial)
    {
        int count = 0;
        foreach (var key in m_order)
        {
            var builders = m_cells[key];
            for (int i = 0; i < builders.Count; i++)
            {
                string name = $"{LevelNames.ArtPrefix}{key.x}_{key.z}_{i}";
                var go = new GameObject(name) { layer = LevelLayers.Art };
                go.transform.SetParent(aParent, false);
                go.AddComponent<MeshFilter>().sharedMesh = builders[i].ToMesh(name);
                go.AddComponent<MeshRenderer>().sharedMaterial = aMaterial;
                count++;
            }
        }
        return count;
    }
}
