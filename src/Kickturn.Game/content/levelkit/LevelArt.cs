using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The drawn geometry of a level, merged at build into a few large meshes: the pieces' art in world space,
/// one mesh per square cell of the ground the piece stands in (more when a cell outgrows a 16-bit index
/// buffer). A frame then draws a handful of meshes instead of one per piece, and the cells still let the
/// camera skip what is behind it. The pieces keep their own objects and colliders.
/// </summary>
public sealed class LevelArt
{
    /// <summary>Side of a cell, in level units.</summary>
    public const float CELL_SIZE = 1000f;
    /// <summary>Vertices a merged mesh may hold and still be drawn with 16-bit indices.</summary>
    public const int MAX_VERTICES = ushort.MaxValue;

    readonly Dictionary<(int x, int z), List<ShapeBuilder>> m_cells = new();
    readonly List<(int x, int z)> m_order = new();

    /// <summary>Adds one piece's art, placed in the world by <paramref name="aToWorld"/>.</summary>
    public void Add(ShapeBuilder aArt, Matrix4x4 aToWorld)
    {
        if (aArt.IsEmpty) return;
        var at = aToWorld.MultiplyPoint3x4(Vector3.zero);
        var key = ((int)MathF.Floor(at.x / CELL_SIZE), (int)MathF.Floor(at.z / CELL_SIZE));
        if (!m_cells.TryGetValue(key, out var builders))
        {
            m_cells[key] = builders = new List<ShapeBuilder>();
            m_order.Add(key);
        }
        if (builders.Count == 0 || builders[^1].VertexCount + aArt.VertexCount > MAX_VERTICES) builders.Add(new ShapeBuilder());
        builders[^1].Append(aArt, aToWorld);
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
