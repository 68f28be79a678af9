using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// Collects triangles with per-vertex normals and colours, each wound to face the side it is told to, and
/// hands them out as a drawn <see cref="Mesh"/> or as a <see cref="CollisionMesh"/>. Collision casts stop
/// at front faces only, so the facing given here decides from which side a surface is solid.
/// </summary>
public sealed class ShapeBuilder
{
    readonly List<Vector3> m_positions = new();
    readonly List<Vector3> m_normals = new();
    readonly List<Color> m_colours = new();
    readonly List<int> m_triangles = new();
    readonly bool m_discard;

    public ShapeBuilder() { }

    /// <summary>A builder that keeps nothing when <paramref name="aDiscard"/>: a level whose drawing is kept skips making it.</summary>
    public ShapeBuilder(bool aDiscard) => m_discard = aDiscard;

    public bool IsEmpty => m_triangles.Count == 0;

    public int VertexCount => m_positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Color colour)
    {
        if (m_discard) return 0;
        m_positions.Add(position);
        m_normals.Add(normal);
        m_colours.Add(colour);
        return m_positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, turned so that its front faces <paramref name="facing"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        if (m_discard) return;
        var n = Vector3.Cross(m_positions[b] - m_positions[a], m_positions[c] - m_positions[a]);
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }

    /// <summary>A flat quad (corners in order around it) facing <paramref name="facing"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, Color colour)
    {
        if (m_discard) return;
        var n = Vector3.Normalize(facing);
        int i0 = Vertex(p0, n, colour), i1 = Vertex(p1, n, colour), i2 = Vertex(p2, n, colour), i3 = Vertex(p3, n, colour);
        Triangle(i0, i1, i2, n);
        Triangle(i0, i2, i3, n);
    }

    /// <summary>A flat fan from <paramref name="hub"/> over the outline points, for outlines every point of which the hub sees.</summary>
    public void Fan(Vector3 hub, IReadOnlyList<Vector3> outline, Vector3 facing, Color colour)
    {
        if (m_discard) return;
        var n = Vector3.Normalize(facing);
        int h = Vertex(hub, n, colour);
        int first = m_positions.Count;
        foreach (var p in outline) Vertex(p, n, colour);
        for (int i = 0; i + 1 < outline.Count; i++) Triangle(h, first + i, first + i + 1, n);
    }

    /// <summary>An axis-aligned box (before <paramref name="rotation"/>) with all six faces outward.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, Quaternion rotation)
    {
        if (m_discard) return;
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = Vector3.zero;
            n[axis] = sign;
            var u = Vector3.zero;
            var v = Vector3.zero;
            u[(axis + 1) % 3] = h[(axis + 1) % 3];
            v[(axis + 2) % 3] = h[(axis + 2) % 3];
            var c = n * h[axis];
            Quad(centre + rotation * (c - u - v), centre + rotation * (c + u - v), centre + rotation * (c + u + v),
                 centre + rotation * (c - u + v), rotation * n, colour);
        }
    }

    /// <summary>
    /// A smooth surface through a grid of points (rows by columns) with their normals; each cell faces the
    /// mean of its corner normals.
    /// </summary>
    public void Grid(Vector3[,] points, Vector3[,] normals, Color colour)
    {
        if (m_discard) return;
        int rows = points.GetLength(0), cols = points.GetLength(1);
        int first = m_positions.Count;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
            Vertex(points[r, c], normals[r, c], colour);
        for (int r = 0; r + 1 < rows; r++)
        for (int c = 0; c + 1 < cols; c++)
        {
            int a = first + r * cols + c, b = a + 1, d = a + cols, e = d + 1;
            var facing = normals[r, c] + normals[r, c + 1] + normals[r + 1, c] + normals[r + 1, c + 1];
            Triangle(a, b, e, facing);
            Triangle(a, e, d, facing);
        }
    }

    /// <summary>A round tube along a path (coping, rails, posts), open at the ends unless capped.</summary>
    public void Tube(IReadOnlyList<Vector3> path, float radius, int sides, Color colour, bool capped = true)
    {
        if (m_discard || path.Count < 2) return;
        int n = Math.Max(3, sides);
        int first = m_positions.Count;
        for (int i = 0; i < path.Count; i++)
        {
            var along = Vector3.Normalize((i + 1 < path.Count ? path[i + 1] : path[i]) - (i > 0 ? path[i - 1] : path[i]));
            var side = Vector3.Cross(along, Math.Abs(along.y) > 0.95f ? Vector3.right : Vector3.up);
            side = Vector3.Normalize(side);
            var up = Vector3.Cross(side, along);
            for (int s = 0; s < n; s++)
            {
                float a = s * MathF.Tau / n;
                var dir = side * MathF.Cos(a) + up * MathF.Sin(a);
                Vertex(path[i] + dir * radius, dir, colour);
            }
        }
        for (int i = 0; i + 1 < path.Count; i++)
        for (int s = 0; s < n; s++)
        {
            int a = first + i * n + s, b = first + i * n + (s + 1) % n;
            int c = a + n, d = b + n;
            var facing = m_normals[a] + m_normals[b];
            Triangle(a, b, d, facing);
            Triangle(a, d, c, facing);
        }
        if (!capped) return;
        for (int end = 0; end < 2; end++)
        {
            int ring = end == 0 ? 0 : path.Count - 1;
            var outward = Vector3.Normalize(end == 0 ? path[0] - path[1] : path[^1] - path[^2]);
            var outline = new List<Vector3>(n + 1);
            for (int s = 0; s <= n; s++) outline.Add(m_positions[first + ring * n + s % n]);
            Fan(path[ring], outline, outward, colour);
        }
    }

    /// <summary>Adds another shape's triangles, moved by a rigid transform.</summary>
    /// <summary>
    /// Appends <paramref name="other"/>'s triangles under <paramref name="transform"/>, each to the builder
    /// <paramref name="into"/> picks from its world centre (a triangle keeps its winding and its vertices'
    /// normals and colours); a vertex shared by neighbouring triangles that land in one builder stays shared.
    /// </summary>
    public static void Split(ShapeBuilder other, Matrix4x4 transform, Func<Vector3, Color, ShapeBuilder> into)
    {
        int n = other.m_positions.Count;
        var world = new Vector3[n];
        for (int i = 0; i < n; i++) world[i] = transform.MultiplyPoint3x4(other.m_positions[i]);
        // The last copy of each vertex and the builder holding it: neighbours mostly land in one cell.
        var copyOwner = new ShapeBuilder?[n];
        var copyIndex = new int[n];
        for (int t = 0; t + 2 < other.m_triangles.Count; t += 3)
        {
            int a = other.m_triangles[t], b = other.m_triangles[t + 1], c = other.m_triangles[t + 2];
            var target = into((world[a] + world[b] + world[c]) / 3f, other.m_colours[a]);
            target.m_triangles.Add(Copy(a));
            target.m_triangles.Add(Copy(b));
            target.m_triangles.Add(Copy(c));

            int Copy(int v)
            {
                if (ReferenceEquals(copyOwner[v], target)) return copyIndex[v];
                copyOwner[v] = target;
                return copyIndex[v] = target.Vertex(world[v], Vector3.Normalize(transform.MultiplyVector(other.m_normals[v])), other.m_colours[v]);
            }
        }
    }

    public void Append(ShapeBuilder other, Matrix4x4 transform)
    {
        if (m_discard) return;
        int offset = m_positions.Count;
        for (int i = 0; i < other.m_positions.Count; i++)
        {
            m_positions.Add(transform.MultiplyPoint3x4(other.m_positions[i]));
            m_normals.Add(Vector3.Normalize(transform.MultiplyVector(other.m_normals[i])));
            m_colours.Add(other.m_colours[i]);
        }
        foreach (int t in other.m_triangles) m_triangles.Add(offset + t);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = m_positions.ToArray();
        mesh.normals = m_normals.ToArray();
        mesh.colors = m_colours.ToArray();
        if (m_uvs.Count == m_positions.Count && m_uvs.Count > 0) mesh.uv = m_uvs.ToArray();
        mesh.triangles = m_triangles.ToArray();
        return mesh;
    }

    readonly List<Vector2> m_uvs = new();

    /// <summary>The builder's arrays as a merged level mesh.</summary>
    public LevelArt.Part ToPart(string name, int code) => new(name, code, m_positions.ToArray(), m_normals.ToArray(), m_colours.ToArray(),
        m_uvs.Count == m_positions.Count && m_uvs.Count > 0 ? m_uvs.ToArray() : null, m_triangles.ToArray());

    /// <summary>
    /// Texture coordinates from each vertex's place, projected along its normal's main axis, one repeat per
    /// <paramref name="tile"/> units; and every colour made opaque (the material code it carried is used up).
    /// </summary>
    public void ProjectTexture(float tile)
    {
        m_uvs.Clear();
        float k = 1f / MathF.Max(tile, 0.01f);
        for (int i = 0; i < m_positions.Count; i++)
        {
            var p = m_positions[i];
            var n = m_normals[i];
            float ax = MathF.Abs(n.x), ay = MathF.Abs(n.y), az = MathF.Abs(n.z);
            // Walls run their pattern level (bricks, planks), so v follows height on them.
            var uv = ay >= ax && ay >= az ? new Vector2(p.x, p.z) : ax >= az ? new Vector2(p.z, p.y) : new Vector2(p.x, p.y);
            m_uvs.Add(uv * k);
            var c = m_colours[i];
            m_colours[i] = new Color(c.r, c.g, c.b, 1f);
        }
    }

    /// <summary>Darkens each vertex by <paramref name="shade"/>(position, normal), from 0 (none) to 1 (black): baked light.</summary>
    public void Darken(Func<Vector3, Vector3, float> shade)
    {
        for (int i = 0; i < m_positions.Count; i++)
        {
            float k = 1f - Math.Clamp(shade(m_positions[i], m_normals[i]), 0f, 1f);
            var c = m_colours[i];
            m_colours[i] = new Color(c.r * k, c.g * k, c.b * k, c.a);
        }
    }

    /// <summary>Adds light to each vertex: <paramref name="light"/>(position, normal) is the colour added.</summary>
    public void Brighten(Func<Vector3, Vector3, Color> light)
    {
        for (int i = 0; i < m_positions.Count; i++)
        {
            var add = light(m_positions[i], m_normals[i]);
            var c = m_colours[i];
            m_colours[i] = new Color(Math.Min(1f, c.r + add.r), Math.Min(1f, c.g + add.g), Math.Min(1f, c.b + add.b), c.a);
        }
    }

    /// <summary>Each triangle's corners under <paramref name="transform"/>, front-face winding.</summary>
    public void ForEachTriangle(Matrix4x4 transform, Action<Vector3, Vector3, Vector3> visit)
    {
        for (int t = 0; t + 2 < m_triangles.Count; t += 3)
            visit(transform.MultiplyPoint3x4(m_positions[m_triangles[t]]), transform.MultiplyPoint3x4(m_positions[m_triangles[t + 1]]),
                  transform.MultiplyPoint3x4(m_positions[m_triangles[t + 2]]));
    }

    public CollisionMesh ToCollisionMesh() => new(m_positions.ToArray(), m_triangles.ToArray());
}
