/*
 * Fits a capsule to the transform and answers ray, sphere-cast, nearest-point and overlap queries
 * against it. ComputeWorldShape reduces it to a world segment and one radius in m_shape, and the
 * queries measure distance to that segment and compare it with the radius. They read only the
 * cached shape, so Sync has to bring it up to date first.
 */
using static Kickturn.Engine.Vector3;

namespace Kickturn.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: a segment along the local X, Y or Z axis (<see cref="direction"/>
/// 0, 1, 2) swept by <see cref="radius"/>, <see cref="height"/> long end to end. The height scales with its
/// axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] Vector3 m_Center;
    [SerializeField] float m_Radius = 0.5f;
    [SerializeField] float m_Height = 2f;
    [SerializeField] int m_Direction = 1;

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

    public float height
    {
        get => m_Height;
        set { m_Height = value; ShapeChanged(); }
    }

    /// <summary>The axis the capsule runs along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => m_Direction;
        set
        {
            // A rejected value returns before ShapeChanged, so the present shape stays valid.
            if (value is < 0 or > 2)
            {
                Debug.LogError($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; keeping {m_Direction}.");
                return;
            }
            m_Direction = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(in Matrix4x4 m)
    {
        // The serialized field can hold a value the setter never checked, so an out-of-range axis
        // falls back to Y here.
        int axis = m_Direction is >= 0 and <= 2 ? m_Direction : 1;
        var along = WorldShape.Column(m, axis);
        float alongScale = along.magnitude;
        float sideScale = MathF.Max(WorldShape.Column(m, (axis + 1) % 3).magnitude, WorldShape.Column(m, (axis + 2) % 3).magnitude);
        float r = MathF.Abs(m_Radius) * sideScale;
        // Height includes both caps, so half of it can't be less than the radius. With radius 0.5,
        // height 2 and no scaling, the ends lie 1 - 0.5 = 0.5 from the centre; a height of 0.5 is
        // raised to the radius and leaves a sphere.
        float halfHeight = MathF.Max(MathF.Abs(m_Height) * alongScale * 0.5f, r);
        var c = m.MultiplyPoint3x4(m_Center);
        // An axis scaled to nothing has no direction; zero avoids the division and puts both ends
        // at the centre.
        var unit = alongScale > 1e-12f ? along / alongScale : zero;
        var offset = unit * (halfHeight - r);
        m_shape = WorldShape.Capsule(c - offset, c + offset, r);
        m_shape.center = c;
        m_shape.GetBounds(out var lo, out var hi);
        SetBounds(lo, hi);
    }

    /// <summary>
    /// The direction parameter is the ray's and hides the property of that name; the capsule's own
    /// axis is already in p0 and p1.
    /// </summary>
    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var a = m_shape.p0;
        var b = m_shape.p1;
        float r = m_shape.radius;
        if ((origin - Geometry.ClosestPointOnSegment(origin, a, b)).sqrMagnitude < r * r) return false;
        if (!Geometry.RayCapsule(origin, direction, a, b, r, out float t) || t > maxDistance) return false;
        var p = origin + direction * t;
        hit = new RaycastHit { point = p, normal = Normalize(p - Geometry.ClosestPointOnSegment(p, a, b)), distance = t };
        return true;
    }

    internal override bool SphereCastWorld(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var a = m_shape.p0;
        var b = m_shape.p1;
        // Sweeping a sphere against the capsule equals casting its centre as a ray against a
        // capsule thickened by the sphere's radius.
        float r = m_shape.radius, reach = r + radius;
        if ((origin - Geometry.ClosestPointOnSegment(origin, a, b)).sqrMagnitude < reach * reach)
        {
            hit = StartingOverlap(origin, direction);
            return true;
        }
        if (!Geometry.RayCapsule(origin, direction, a, b, reach, out float t) || t > maxDistance) return false;
        var centre = origin + direction * t;
        var axisPoint = Geometry.ClosestPointOnSegment(centre, a, b);
        var n = Normalize(centre - axisPoint);
        // The contact lies on this capsule's surface, so it uses r and not reach: with r 0.5 and a
        // sphere of 0.25, the centre stops 0.75 from the axis and the point is 0.5 from it.
        hit = new RaycastHit { point = axisPoint + n * r, normal = n, distance = t };
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 position)
    {
        var axisPoint = Geometry.ClosestPointOnSegment(position, m_shape.p0, m_shape.p1);
        var v = position - axisPoint;
        float r = m_shape.radius;
        // Returning the position when inside also keeps a point on the axis, where v is zero, away
        // from Normalize.
        return v.sqrMagnitude <= r * r ? position : axisPoint + Normalize(v) * r;
    }

    internal override bool Overlaps(in WorldShape q)
    {
        float r = m_shape.radius;
        switch (q.kind)
        {
            case ShapeKind.Sphere:
                float rs = r + q.radius;
                return (q.center - Geometry.ClosestPointOnSegment(q.center, m_shape.p0, m_shape.p1)).sqrMagnitude <= rs * rs;
            case ShapeKind.Box:
                // The segment goes into the other box's frame, where only this capsule's radius
                // counts.
                return Geometry.SegmentBoxLocalSqr(q.ToBox(m_shape.p0), q.ToBox(m_shape.p1), q.half) <= r * r;
            default:
                float rc = r + q.radius;
                return Geometry.SegmentSegment(m_shape.p0, m_shape.p1, q.p0, q.p1, out _, out _) <= rc * rc;
        }
    }
}
