using static Kickturn.Engine.Vector3;

namespace Kickturn.Engine;

/// <summary>
/// A triangle mesh (see <see cref="CollisionMesh"/> for the winding). Rays and sphere casts stop only at
/// front faces. A mirroring transform (negative scale) keeps each face's outside where the mesh put it,
/// so a mirrored ramp is solid from the same side as the original. Overlaps and triggers test the
/// surface only: a shape wholly inside a closed mesh does not overlap it. Two meshes overlap when one's
/// world bounds touch the other's triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] CollisionMesh? m_Mesh;

    Matrix4x4 m_inverse;
    bool m_flipped;
    bool m_usable;
    // The local extent of a world ball of radius 1, and a lower bound of world length per local length.
    Vector3 m_localBallExtent;
    float m_worldPerLocal;

    /// <summary>The triangles collided with, in local space; null collides with nothing.</summary>
    public CollisionMesh? mesh
    {
        get => m_Mesh;
        set { m_Mesh = value; ShapeChanged(); }
    }

    /// <summary>Builds the collision mesh from vertices and corner indices (three per triangle).</summary>
    public void SetTriangles(Vector3[] vertices, int[] triangles) => mesh = new CollisionMesh(vertices, triangles);

    internal override void ComputeWorldShape(in Matrix4x4 m)
    {
        m_inverse = m.inverse;
        float det = Dot(WorldShape.Column(m, 0), Cross(WorldShape.Column(m, 1), WorldShape.Column(m, 2)));
        m_flipped = det < 0f;
        var meshData = m_Mesh;
        m_usable = meshData != null && !meshData.IsEmpty && det != 0f && float.IsFinite(det) && m_inverse.m33 != 0f;

        var rowX = new Vector3(m_inverse.m00, m_inverse.m01, m_inverse.m02);
        var rowY = new Vector3(m_inverse.m10, m_inverse.m11, m_inverse.m12);
        var rowZ = new Vector3(m_inverse.m20, m_inverse.m21, m_inverse.m22);
        m_localBallExtent = new Vector3(rowX.magnitude, rowY.magnitude, rowZ.magnitude);
        float frobenius = MathF.Sqrt(rowX.sqrMagnitude + rowY.sqrMagnitude + rowZ.sqrMagnitude);
        m_worldPerLocal = frobenius > 0f ? 1f / frobenius : 0f;

        Vector3 c, e;
        if (m_usable)
        {
            var local = meshData!.bounds;
            c = m.MultiplyPoint3x4(local.center);
            e = WorldShape.BoxExtents(WorldShape.Column(m, 0), WorldShape.Column(m, 1), WorldShape.Column(m, 2), local.extents);
        }
        else
        {
            c = m.GetPosition();
            e = zero;
        }
        m_shape = WorldShape.Box(c, right, up, forward, e);
        SetBounds(c - e, c + e);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!m_usable) return false;
        var o = m_inverse.MultiplyPoint3x4(origin);
        var d = m_inverse.MultiplyVector(direction);
        // The local direction is not unit length, so the ray parameter stays a world distance.
        if (!m_Mesh!.Raycast(o, d, maxDistance, out float t, out int slot, out float u, out float v)) return false;
        m_Mesh.LocalTriangle(slot, out _, out var e1, out var e2);
        hit = new RaycastHit
        {
            point = origin + direction * t,
            normal = WorldNormal(Cross(e1, e2)),
            distance = t,
            barycentricCoordinate = new Vector3(1f - u - v, u, v),
            triangleIndex = m_Mesh.TriangleIndex(slot),
        };
        return true;
    }

    internal override bool SphereCastWorld(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!m_usable) return false;
        var o = m_inverse.MultiplyPoint3x4(origin);
        var d = m_inverse.MultiplyVector(direction);
        if (!m_Mesh!.SweepSphere(in m_matrix, o, d, m_localBallExtent * radius, origin, direction, radius, maxDistance, m_flipped,
                out float t, out int slot, out var point, out var normal))
            return false;
        m_Mesh.LocalTriangle(slot, out var a, out var e1, out var e2);
        var wa = m_matrix.MultiplyPoint3x4(a);
        Geometry.ClosestPointOnTriangle(point, wa, m_matrix.MultiplyPoint3x4(a + e1), m_matrix.MultiplyPoint3x4(a + e2), out var bary);
        hit = new RaycastHit
        {
            point = point,
            normal = normal,
            distance = t,
            barycentricCoordinate = bary,
            triangleIndex = m_Mesh.TriangleIndex(slot),
        };
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 position)
    {
        if (!m_usable) return m_matrix.GetPosition();
        return m_Mesh!.ClosestPoint(in m_matrix, m_inverse.MultiplyPoint3x4(position), position, m_worldPerLocal);
    }

    internal override bool Overlaps(in WorldShape q)
    {
        if (!m_usable) return false;
        q.GetBounds(out var lo, out var hi);
        var centre = m_inverse.MultiplyPoint3x4((lo + hi) * 0.5f);
        var extent = WorldShape.BoxExtents(
            new Vector3(m_inverse.m00, m_inverse.m10, m_inverse.m20),
            new Vector3(m_inverse.m01, m_inverse.m11, m_inverse.m21),
            new Vector3(m_inverse.m02, m_inverse.m12, m_inverse.m22), (hi - lo) * 0.5f);
        var visitor = new ShapeVisitor(q);
        return m_Mesh!.AnyTriangle(ref visitor, in m_matrix, centre - extent, centre + extent);
    }

    /// <summary>A local face normal carried to world space (inverse transpose), which keeps its outside.</summary>
    Vector3 WorldNormal(Vector3 n) => Normalize(new Vector3(
        m_inverse.m00 * n.x + m_inverse.m10 * n.y + m_inverse.m20 * n.z,
        m_inverse.m01 * n.x + m_inverse.m11 * n.y + m_inverse.m21 * n.z,
        m_inverse.m02 * n.x + m_inverse.m12 * n.y + m_inverse.m22 * n.z));

    struct ShapeVisitor(WorldShape q) : ITriangleVisitor
    {
        readonly WorldShape m_q = q;

        public readonly bool Visit(Vector3 a, Vector3 b, Vector3 c, int slot)
        {
            switch (m_q.kind)
            {
                case ShapeKind.Sphere:
                    var p = Geometry.ClosestPointOnTriangle(m_q.center, a, b, c, out _);
                    return (p - m_q.center).sqrMagnitude <= m_q.radius * m_q.radius;
                case ShapeKind.Box:
                    return Geometry.TriangleBoxLocal(m_q.ToBox(a), m_q.ToBox(b), m_q.ToBox(c), m_q.half);
                default:
                    return Geometry.SegmentTriangleSqr(m_q.p0, m_q.p1, a, b, c) <= m_q.radius * m_q.radius;
            }
        }
    }
}
