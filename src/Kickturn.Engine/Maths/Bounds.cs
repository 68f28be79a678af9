/*
 * Holds an axis-aligned box as a centre and half-size and answers overlap, distance and ray
 * questions about it. The corners min and max are derived on each read, and writes to them, like
 * Encapsulate, go through SetMinMax, which turns two corners back into centre and extents.
 * Contains, Intersects, ClosestPoint and IntersectRay start from those derived corners and expect
 * extents that are not negative.
 */
using System.Globalization;

namespace Kickturn.Engine;

/// <summary>Axis-aligned box by centre and half-size (extents). Faces count as inside.</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 m_Center;
    private Vector3 m_Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        m_Center = center;
        m_Extents = size * 0.5f;
    }

    public Vector3 center
    {
        readonly get => m_Center;
        set => m_Center = value;
    }

    public Vector3 extents
    {
        readonly get => m_Extents;
        set => m_Extents = value;
    }

    public Vector3 size
    {
        readonly get => m_Extents * 2f;
        set => m_Extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => m_Center - m_Extents;
        // Keeps the opposite corner where it is, so both centre and extents change. The old max is
        // read before SetMinMax writes either field.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => m_Center + m_Extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Extents come first because the centre is built from them: min 2 and max 6 give extents
        // 2, then centre 4.
        m_Extents = (max - min) * 0.5f;
        m_Center = min + m_Extents;
    }

    /// <summary>
    /// Only ever grows the box. A default box is the single point at the origin, so encapsulating
    /// (5, 5, 5) into it gives 0..5 on each axis, not a box around that point alone.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds bounds)
    {
        // Two opposite corners are enough, since min and max are taken per component.
        Encapsulate(bounds.center - bounds.extents);
        Encapsulate(bounds.center + bounds.extents);
    }

    /// <summary>Grows the size (not the extents) by amount on every axis.</summary>
    public void Expand(float amount)
    {
        // Halved because extents are half the size: an amount of 2 moves each face out by 1. A
        // negative amount shrinks the box.
        amount *= 0.5f;
        m_Extents += new Vector3(amount, amount, amount);
    }

    public void Expand(Vector3 amount) => m_Extents += amount * 0.5f;

    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x
            && point.y >= lo.y && point.y <= hi.y
            && point.z >= lo.z && point.z <= hi.z;
    }

    public readonly bool Intersects(Bounds other)
    {
        // Boxes overlap when their ranges overlap on all three axes; touching faces count, because
        // the comparisons include equality.
        Vector3 lo = min, hi = max, olo = other.min, ohi = other.max;
        return lo.x <= ohi.x && hi.x >= olo.x
            && lo.y <= ohi.y && hi.y >= olo.y
            && lo.z <= ohi.z && hi.z >= olo.z;
    }

    /// <summary>Nearest point of the box; a point inside is returned unchanged.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, min), max);

    /// <summary>
    /// Gives 0 for a point inside, since ClosestPoint then returns the point itself.
    /// </summary>
    public readonly float SqrDistance(Vector3 point) => (point - ClosestPoint(point)).sqrMagnitude;

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>
    /// Slab test. distance is how far along the ray the box is entered; 0 when the ray starts
    /// inside. Hits behind the origin do not count.
    /// </summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        Vector3 lo = min, hi = max;
        Vector3 o = ray.origin, d = ray.direction;
        // Starting tNear at 0 is what drops hits behind the origin and yields 0 for a ray that
        // starts inside. Both values are multiples of the direction vector.
        float tNear = 0f, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            // Handled apart because 1 / da would be huge or infinite, and 0 times infinity gives
            // NaN.
            if (MathF.Abs(da) < 1e-12f)
            {
                // Parallel to this slab: inside it or never.
                if (oa < lo[axis] || oa > hi[axis]) return false;
                continue;
            }
            float inv = 1f / da;
            float t0 = (lo[axis] - oa) * inv;
            float t1 = (hi[axis] - oa) * inv;
            // A negative direction meets the high face first. With a slab of 2..4, origin 5 and
            // direction -1, t0 = 3 and t1 = 1 are swapped to 1..3.
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tNear) tNear = t0;
            if (t1 < tFar) tFar = t1;
            // The ray leaves one slab before it enters another, so it misses; distance stays 0.
            if (tNear > tFar) return false;
        }
        distance = tNear;
        return true;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public readonly bool Equals(Bounds other) => m_Center.Equals(other.m_Center) && m_Extents.Equals(other.m_Extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(m_Center, m_Extents);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "Center: {0}, Extents: {1}", m_Center, m_Extents);
}
