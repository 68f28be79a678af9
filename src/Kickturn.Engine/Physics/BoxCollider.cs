/*
 * Fits a turned, scaled box to the transform and answers ray, sphere-cast, nearest-point and
 * overlap queries against it. ComputeWorldShape stores the world box in m_shape and its bounds,
 * and the queries read only that cached shape, so Sync has to run after a change and before they
 * are called. Queries carry their input into the box's own frame, solve against the half extents
 * there, and turn the result back to world space.
 */
namespace Kickturn.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both local, turned and scaled with the transform.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 m_Center;
    [SerializeField] Vector3 m_Size = Vector3.one;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => m_Size;
        set { m_Size = value; ShapeChanged(); }
    }

    internal override void ComputeWorldShape(in Matrix4x4 m)
    {
        WorldShape.Axes(in m, out var ax, out var ay, out var az);
        // Column lengths carry the transform's scale, and Abs keeps the half extents from going
        // negative: a size.x of -2 under a scale of 3 gives 3 * 2 * 0.5 = 3.
        var half = new Vector3(
            WorldShape.Column(m, 0).magnitude * MathF.Abs(m_Size.x) * 0.5f,
            WorldShape.Column(m, 1).magnitude * MathF.Abs(m_Size.y) * 0.5f,
            WorldShape.Column(m, 2).magnitude * MathF.Abs(m_Size.z) * 0.5f);
        var c = m.MultiplyPoint3x4(m_Center);
        m_shape = WorldShape.Box(c, ax, ay, az, half);
        var e = WorldShape.BoxExtents(ax, ay, az, half);
        SetBounds(c - e, c + e);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var o = m_shape.ToBox(origin);
        var d = m_shape.DirectionToBox(direction);
        if (!Geometry.RayBoxLocal(o, d, m_shape.half, out float t, out int axis, out float sign)) return false;
        if (t < 0f || t > maxDistance) return false; // t < 0: the ray starts inside
        // The ray entered through a face across one axis, so the normal is that signed axis,
        // turned back to world space.
        var n = Vector3.zero;
        n[axis] = sign;
        hit = new RaycastHit { point = origin + direction * t, normal = m_shape.DirectionFromBox(n), distance = t };
        return true;
    }

    internal override bool SphereCastWorld(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var o = m_shape.ToBox(origin);
        // The strict test leaves a sphere that just touches to the sweep below, whereas Overlaps
        // counts touching as overlap.
        if (Geometry.SqrDistanceBoxLocal(o, m_shape.half) < radius * radius)
        {
            hit = StartingOverlap(origin, direction);
            return true;
        }
        var d = m_shape.DirectionToBox(direction);
        if (!Geometry.SweepSphereBoxLocal(o, d, m_shape.half, radius, out float t, out var p, out var n) || t > maxDistance) return false;
        hit = new RaycastHit { point = m_shape.FromBox(p), normal = m_shape.DirectionFromBox(n), distance = t };
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 position)
        => m_shape.FromBox(Geometry.ClosestPointOnBoxLocal(m_shape.ToBox(position), m_shape.half));

    internal override bool Overlaps(in WorldShape q)
    {
        switch (q.kind)
        {
            case ShapeKind.Sphere:
                return Geometry.SqrDistanceBoxLocal(m_shape.ToBox(q.center), m_shape.half) <= q.radius * q.radius;
            case ShapeKind.Box:
                return Geometry.BoxBox(m_shape.center, m_shape.axisX, m_shape.axisY, m_shape.axisZ, m_shape.half,
                                       q.center, q.axisX, q.axisY, q.axisZ, q.half);
            // Other kinds are tested as a segment from p0 to p1 with a radius, measured in this
            // box's frame.
            default:
                return Geometry.SegmentBoxLocalSqr(m_shape.ToBox(q.p0), m_shape.ToBox(q.p1), m_shape.half) <= q.radius * q.radius;
        }
    }
}
