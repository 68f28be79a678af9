using static Kickturn.Engine.Vector3;

namespace Kickturn.Engine;

internal enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>
/// A solid in world space: a collider's shape after its transform, or the shape of an overlap query.
/// A mesh collider describes itself as the box of its world bounds (only mesh-against-mesh tests use it).
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    /// <summary>Sphere and box centre.</summary>
    public Vector3 center;
    /// <summary>Box axes (unit, at right angles) and the half extents along them.</summary>
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;
    /// <summary>Capsule segment.</summary>
    public Vector3 p0, p1;
    /// <summary>Sphere and capsule radius.</summary>
    public float radius;

    public static WorldShape Sphere(Vector3 center, float radius) => new() { kind = ShapeKind.Sphere, center = center, radius = radius };

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half) => new()
    {
        kind = ShapeKind.Box, center = center, axisX = axisX, axisY = axisY, axisZ = axisZ, half = half,
    };

    public static WorldShape Box(Vector3 center, Vector3 half, Quaternion orientation)
        => Box(center, orientation * right, orientation * up, orientation * forward, Abs(half));

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new() { kind = ShapeKind.Capsule, p0 = p0, p1 = p1, radius = radius };

    /// <summary>The world box around the shape.</summary>
    public readonly void GetBounds(out Vector3 lo, out Vector3 hi)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                var r = new Vector3(radius, radius, radius);
                lo = center - r;
                hi = center + r;
                break;
            case ShapeKind.Box:
                var e = BoxExtents(axisX, axisY, axisZ, half);
                lo = center - e;
                hi = center + e;
                break;
            default:
                var rr = new Vector3(radius, radius, radius);
                lo = Min(p0, p1) - rr;
                hi = Max(p0, p1) + rr;
                break;
        }
    }

    /// <summary>A world point in the box's frame.</summary>
    public readonly Vector3 ToBox(Vector3 p)
    {
        var rel = p - center;
        return new Vector3(Dot(rel, axisX), Dot(rel, axisY), Dot(rel, axisZ));
    }

    public readonly Vector3 DirectionToBox(Vector3 d) => new(Dot(d, axisX), Dot(d, axisY), Dot(d, axisZ));

    public readonly Vector3 FromBox(Vector3 p) => center + axisX * p.x + axisY * p.y + axisZ * p.z;

    public readonly Vector3 DirectionFromBox(Vector3 d) => axisX * d.x + axisY * d.y + axisZ * d.z;

    public static Vector3 BoxExtents(Vector3 ax, Vector3 ay, Vector3 az, Vector3 h) => new(
        MathF.Abs(ax.x) * h.x + MathF.Abs(ay.x) * h.y + MathF.Abs(az.x) * h.z,
        MathF.Abs(ax.y) * h.x + MathF.Abs(ay.y) * h.y + MathF.Abs(az.y) * h.z,
        MathF.Abs(ax.z) * h.x + MathF.Abs(ay.z) * h.y + MathF.Abs(az.z) * h.z);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    /// <summary>Column <paramref name="i"/> of the 3x3 part: where local axis i goes, scaled.</summary>
    public static Vector3 Column(in Matrix4x4 m, int i) => i switch
    {
        0 => new Vector3(m.m00, m.m10, m.m20),
        1 => new Vector3(m.m01, m.m11, m.m21),
        _ => new Vector3(m.m02, m.m12, m.m22),
    };

    /// <summary>
    /// Unit axes from a matrix's columns. A squashed (zero-scale) axis is rebuilt from the other two so
    /// a flat box still has a frame; a skewing parent is approximated by the columns' directions.
    /// </summary>
    public static void Axes(in Matrix4x4 m, out Vector3 ax, out Vector3 ay, out Vector3 az)
    {
        ax = Normalize(Column(m, 0));
        ay = Normalize(Column(m, 1));
        az = Normalize(Column(m, 2));
        bool zx = ax.sqrMagnitude < 0.5f, zy = ay.sqrMagnitude < 0.5f, zz = az.sqrMagnitude < 0.5f;
        int zeros = (zx ? 1 : 0) + (zy ? 1 : 0) + (zz ? 1 : 0);
        if (zeros == 0) return;
        if (zeros >= 2) { ax = right; ay = up; az = forward; return; }
        if (zx) ax = Normalize(Cross(ay, az));
        else if (zy) ay = Normalize(Cross(az, ax));
        else az = Normalize(Cross(ax, ay));
    }
}
