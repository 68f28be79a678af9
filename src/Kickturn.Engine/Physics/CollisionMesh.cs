using static Kickturn.Engine.Vector3;

namespace Kickturn.Engine;

/// <summary>
/// The triangles a <see cref="MeshCollider"/> stands on, in the collider's local space, with a
/// bounding-volume tree of its own built once here.
///
/// Winding: a triangle's front face is the one seen with its corners running clockwise, which in
/// our left-handed, +Y up space is the side normalize(cross(b - a, c - a)) points to. Rays and swept
/// spheres only stop at front faces, so a floor is wound clockwise as seen from above.
/// </summary>
public sealed class CollisionMesh
{
    const int MaxLeafTriangles = 4;

    readonly Vector3[] m_vertices;
    readonly int[] m_triangles;

    // Triangles in tree order, each kept together so one test touches one place in memory.
    TreeTriangle[] m_tris = [];
    BvhNode[] m_nodes = [];

    struct TreeTriangle
    {
        public Vector3 a;
        public Vector3 e1;
        public Vector3 e2;
        /// <summary>The triangle's index in <see cref="triangles"/> / 3.</summary>
        public int index;
    }

    /// <summary>Copies the vertices and triangle corner indices (three per triangle).</summary>
    public CollisionMesh(Vector3[] vertices, int[] triangles)
    {
        m_vertices = (Vector3[])(vertices ?? []).Clone();
        m_triangles = (int[])(triangles ?? []).Clone();
        Build();
    }

    public Vector3[] vertices => m_vertices;
    public int[] triangles => m_triangles;
    public int triangleCount => m_triangles.Length / 3;

    /// <summary>The local bounds of the usable triangles.</summary>
    public Bounds bounds { get; private set; }

    internal bool IsEmpty => m_nodes.Length == 0;
    internal ref readonly BvhNode Root => ref m_nodes[0];

    void Build()
    {
        if (m_triangles.Length % 3 != 0)
            Debug.LogError($"CollisionMesh: {m_triangles.Length} triangle indices is not a multiple of three; the last {m_triangles.Length % 3} are ignored.");
        int count = m_triangles.Length / 3;
        var used = new List<int>(count);
        int bad = 0;
        for (int i = 0; i < count; i++)
        {
            int ia = m_triangles[i * 3], ib = m_triangles[i * 3 + 1], ic = m_triangles[i * 3 + 2];
            if ((uint)ia >= (uint)m_vertices.Length || (uint)ib >= (uint)m_vertices.Length || (uint)ic >= (uint)m_vertices.Length)
            {
                bad++;
                continue;
            }
            var a = m_vertices[ia];
            var n = Cross(m_vertices[ib] - a, m_vertices[ic] - a);
            // A triangle with no area (or non-finite corners) can never be hit; leave it out of the tree.
            if (!(n.sqrMagnitude > 0f) || float.IsInfinity(n.sqrMagnitude)) continue;
            used.Add(i);
        }
        if (bad > 0) Debug.LogError($"CollisionMesh: {bad} triangles index past the {m_vertices.Length} vertices; they are ignored.");

        var mins = new Vector3[used.Count];
        var maxs = new Vector3[used.Count];
        for (int k = 0; k < used.Count; k++)
        {
            Corners(used[k], out var a, out var b, out var c);
            mins[k] = Min(a, Min(b, c));
            maxs[k] = Max(a, Max(b, c));
        }
        var nodes = new List<BvhNode>();
        var order = BvhBuilder.Build(mins, maxs, MaxLeafTriangles, nodes);
        m_nodes = nodes.ToArray();
        m_tris = new TreeTriangle[order.Length];
        for (int k = 0; k < order.Length; k++)
        {
            int tri = used[order[k]];
            Corners(tri, out var a, out var b, out var c);
            m_tris[k] = new TreeTriangle { a = a, e1 = b - a, e2 = c - a, index = tri };
        }
        bounds = m_nodes.Length > 0 ? BoundsOf(m_nodes[0].min, m_nodes[0].max) : default;
    }

    void Corners(int tri, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = m_vertices[m_triangles[tri * 3]];
        b = m_vertices[m_triangles[tri * 3 + 1]];
        c = m_vertices[m_triangles[tri * 3 + 2]];
    }

    static Bounds BoundsOf(Vector3 lo, Vector3 hi)
    {
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        return b;
    }

    // ---------------------------------------------------------------- queries (local space)

    /// <summary>
    /// The nearest front face along a local ray. The direction need not be unit length: the distance
    /// is in units of it, so a world ray carried into local space keeps its world distances.
    /// </summary>
    internal bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out int slot, out float u, out float v)
    {
        t = maxT;
        slot = -1;
        u = v = 0f;
        if (m_nodes.Length == 0) return false;
        var invD = Geometry.SafeInverse(d);
        var nodes = m_nodes;
        if (!Geometry.RayAabb(o, invD, nodes[0].min, nodes[0].max, t, out float t0)) return false;
        Span<int> stack = stackalloc int[64];
        Span<float> entry = stackalloc float[64];
        int sp = 0;
        stack[sp] = 0;
        entry[sp++] = t0;
        while (sp > 0)
        {
            --sp;
            if (entry[sp] > t) continue; // a nearer hit was found since this node was pushed
            int index = stack[sp];
            ref readonly var node = ref nodes[index];
            if (node.IsLeaf)
            {
                for (int k = node.start, end = node.start + node.count; k < end; k++)
                {
                    ref readonly var tri = ref m_tris[k];
                    if (Geometry.RayTriangleFront(o, d, tri.a, tri.e1, tri.e2, t, out float tt, out float uu, out float vv))
                    {
                        t = tt;
                        slot = k;
                        u = uu;
                        v = vv;
                    }
                }
                continue;
            }
            int left = index + 1, right = node.start;
            bool hl = Geometry.RayAabb(o, invD, nodes[left].min, nodes[left].max, t, out float tl);
            bool hr = Geometry.RayAabb(o, invD, nodes[right].min, nodes[right].max, t, out float tr);
            if (sp + 2 > stack.Length) continue; // deeper than any sound build; skip rather than overrun
            if (hl && hr)
            {
                // Nearer child on top, so the far one is often cut by the hit found first.
                if (tl <= tr) { Push(stack, entry, ref sp, right, tr); Push(stack, entry, ref sp, left, tl); }
                else { Push(stack, entry, ref sp, left, tl); Push(stack, entry, ref sp, right, tr); }
            }
            else if (hl) Push(stack, entry, ref sp, left, tl);
            else if (hr) Push(stack, entry, ref sp, right, tr);
        }
        return slot >= 0;
    }

    static void Push(Span<int> stack, Span<float> entry, ref int sp, int node, float t)
    {
        stack[sp] = node;
        entry[sp++] = t;
    }

    internal int TriangleIndex(int slot) => m_tris[slot].index;

    internal void LocalTriangle(int slot, out Vector3 a, out Vector3 e1, out Vector3 e2)
    {
        ref readonly var tri = ref m_tris[slot];
        a = tri.a;
        e1 = tri.e1;
        e2 = tri.e2;
    }

    void WorldTriangle(int slot, in Matrix4x4 localToWorld, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        ref readonly var tri = ref m_tris[slot];
        a = localToWorld.MultiplyPoint3x4(tri.a);
        b = localToWorld.MultiplyPoint3x4(tri.a + tri.e1);
        c = localToWorld.MultiplyPoint3x4(tri.a + tri.e2);
    }

    /// <summary>
    /// Visits, in world space, every triangle whose local box meets [lo, hi] (a local box), until the
    /// visitor returns true. Returns whether it did.
    /// </summary>
    internal bool AnyTriangle<T>(ref T visitor, in Matrix4x4 localToWorld, Vector3 lo, Vector3 hi) where T : struct, ITriangleVisitor
    {
        if (m_nodes.Length == 0) return false;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int index = stack[--sp];
            ref readonly var node = ref m_nodes[index];
            if (node.max.x < lo.x || node.min.x > hi.x || node.max.y < lo.y || node.min.y > hi.y || node.max.z < lo.z || node.min.z > hi.z)
                continue;
            if (node.IsLeaf)
            {
                for (int k = node.start, end = node.start + node.count; k < end; k++)
                {
                    WorldTriangle(k, in localToWorld, out var a, out var b, out var c);
                    if (visitor.Visit(a, b, c, k)) return true;
                }
                continue;
            }
            if (sp + 2 > stack.Length) continue;
            stack[sp++] = node.start;
            stack[sp++] = index + 1;
        }
        return false;
    }

    /// <summary>
    /// A world sphere swept along a world ray, against front faces. The tree is walked with the local
    /// ray (<paramref name="ol"/>, <paramref name="dl"/>) and node boxes grown by <paramref name="grow"/>,
    /// the local extent of the sphere; the triangles are tested in world space.
    /// </summary>
    internal bool SweepSphere(in Matrix4x4 localToWorld, Vector3 ol, Vector3 dl, Vector3 grow,
        Vector3 o, Vector3 d, float r, float maxT, bool flipped, out float t, out int slot, out Vector3 point, out Vector3 normal)
    {
        t = maxT;
        slot = -1;
        point = normal = default;
        if (m_nodes.Length == 0) return false;
        var invD = Geometry.SafeInverse(dl);
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int index = stack[--sp];
            ref readonly var node = ref m_nodes[index];
            if (!Geometry.RayAabb(ol, invD, node.min - grow, node.max + grow, t, out _)) continue;
            if (node.IsLeaf)
            {
                for (int k = node.start, end = node.start + node.count; k < end; k++)
                {
                    WorldTriangle(k, in localToWorld, out var a, out var b, out var c);
                    // A mirroring transform swaps the winding; the face keeps the side it had in the mesh.
                    var n = Normalize(flipped ? Cross(c - a, b - a) : Cross(b - a, c - a));
                    if (Dot(n, d) >= 0f) continue;
                    if ((o - Geometry.ClosestPointOnTriangle(o, a, b, c, out _)).sqrMagnitude < r * r)
                    {
                        // Starting in contact with a face it moves into.
                        t = 0f;
                        slot = k;
                        point = o;
                        normal = -d;
                        return true;
                    }
                    if (Geometry.SweepSphereTriangle(o, d, r, a, b, c, n, out float tt, out var p, out var nn) && tt < t)
                    {
                        t = tt;
                        slot = k;
                        point = p;
                        normal = nn;
                    }
                }
                continue;
            }
            if (sp + 2 > stack.Length) continue;
            stack[sp++] = node.start;
            stack[sp++] = index + 1;
        }
        return slot >= 0;
    }

    /// <summary>The closest surface point to a world point; pruned by a lower bound on world distance.</summary>
    internal Vector3 ClosestPoint(in Matrix4x4 localToWorld, Vector3 localPoint, Vector3 worldPoint, float localToWorldLowerScale)
    {
        if (m_nodes.Length == 0) return localToWorld.GetPosition();
        float bestSqr = float.PositiveInfinity;
        var best = worldPoint;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int index = stack[--sp];
            ref readonly var node = ref m_nodes[index];
            var nearest = Min(Max(localPoint, node.min), node.max);
            float lower = (localPoint - nearest).magnitude * localToWorldLowerScale;
            if (lower * lower > bestSqr) continue;
            if (node.IsLeaf)
            {
                for (int k = node.start, end = node.start + node.count; k < end; k++)
                {
                    WorldTriangle(k, in localToWorld, out var a, out var b, out var c);
                    var q = Geometry.ClosestPointOnTriangle(worldPoint, a, b, c, out _);
                    float sq = (q - worldPoint).sqrMagnitude;
                    if (sq < bestSqr) { bestSqr = sq; best = q; }
                }
                continue;
            }
            if (sp + 2 > stack.Length) continue;
            stack[sp++] = node.start;
            stack[sp++] = index + 1;
        }
        return best;
    }
}

/// <summary>A test run on each world-space triangle a mesh query reaches; true stops the walk.</summary>
internal interface ITriangleVisitor
{
    bool Visit(Vector3 a, Vector3 b, Vector3 c, int slot);
}
