/*
 * Answers ray casts, sphere casts, closest-point and overlap queries for a ball in world space.
 * ComputeWorldShape turns the local centre and radius into m_shape and the world bounds, and the
 * queries read m_shape alone, never the serialized fields. Both setters therefore call
 * ShapeChanged. Cast directions must be unit length for the reported distance to be a true
 * distance.
 */
using static Kickturn.Engine.Vector3;

namespace Kickturn.Engine;

/// <summary>A ball around <see cref="center"/> (local). Under non-uniform scale the largest axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] Vector3 m_Center;
    [SerializeField] float m_Radius = 0.5f;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => m_Radius;
        set { m_Radius = value; ShapeChanged(); }
    }

    internal override void ComputeWorldShape(in Matrix4x4 m)
    {
        var c = m.MultiplyPoint3x4(m_Center);
        // A sphere cannot become an ellipsoid, so scale (1, 2, 3) turns radius 0.5 into 1.5. Abs
        // keeps a negative radius usable.
        float scale = MathF.Max(WorldShape.Column(m, 0).magnitude, MathF.Max(WorldShape.Column(m, 1).magnitude, WorldShape.Column(m, 2).magnitude));
        float r = MathF.Abs(m_Radius) * scale;
        m_shape = WorldShape.Sphere(c, r);
        var e = new Vector3(r, r, r);
        SetBounds(c - e, c + e);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = m_shape.center;
        float r = m_shape.radius;
        // A ray that starts strictly inside reports no hit.
        if ((origin - c).sqrMagnitude < r * r) return false;
        if (!Geometry.RaySphere(origin, direction, c, r, out float t) || t > maxDistance) return false;
        var p = origin + direction * t;
        hit = new RaycastHit { point = p, normal = Normalize(p - c), distance = t };
        return true;
    }

    /// <summary>
    /// Casts the moving sphere's centre as a ray against a ball grown by the cast radius. With r 1,
    /// radius 0.5 and the centre 10 ahead, reach is 1.5, distance 8.5, and the contact lies 9
    /// ahead.
    /// </summary>
    internal override bool SphereCastWorld(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = m_shape.center;
        float r = m_shape.radius, reach = r + radius;
        // Unlike a ray, a sphere that already overlaps at the start is a hit.
        if ((origin - c).sqrMagnitude < reach * reach)
        {
            hit = StartingOverlap(origin, direction);
            return true;
        }
        if (!Geometry.RaySphere(origin, direction, c, reach, out float t) || t > maxDistance) return false;
        var n = Normalize(origin + direction * t - c);
        hit = new RaycastHit { point = c + n * r, normal = n, distance = t };
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 position)
    {
        var v = position - m_shape.center;
        float r = m_shape.radius;
        // Points inside come back unchanged, which also keeps a zero vector out of Normalize.
        return v.sqrMagnitude <= r * r ? position : m_shape.center + Normalize(v) * r;
    }

    internal override bool Overlaps(in WorldShape q)
    {
        var c = m_shape.center;
        float r = m_shape.radius;
        // Touching surfaces count as overlap in each case.
        switch (q.kind)
        {
            case ShapeKind.Sphere:
                float reach = r + q.radius;
                return (c - q.center).sqrMagnitude <= reach * reach;
            case ShapeKind.Box:
                return Geometry.SqrDistanceBoxLocal(q.ToBox(c), q.half) <= r * r;
            default:
                float rc = r + q.radius;
                return (c - Geometry.ClosestPointOnSegment(c, q.p0, q.p1)).sqrMagnitude <= rc * rc;
        }
    }
}
