/*
 * Holds four floats with component-by-component arithmetic, where w counts like the other three in
 * lengths, dot products and comparisons. Magnitude and Normalize build on Dot, and Lerp clamps t
 * before calling LerpUnclamped. The implicit conversions let Vector2 and Vector3 values pass in
 * with the absent components set to 0, and pass out by dropping the extra ones, so a round trip
 * from Vector4 loses data without a cast showing it.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>Four-component vector (shader values, colours as vectors). == is approximate; Equals is exact.</summary>
public struct Vector4 : IEquatable<Vector4>
{
    public const float kEpsilon = 0.00001f;

    /// <summary>
    /// All four fields must stay adjacent in this order, since the indexer addresses them from x
    /// with a count of 4.
    /// </summary>
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }
    /// <summary>
    /// w is 0, which a 4x4 transform treats as a direction unaffected by translation; a caller that
    /// wants a point has to supply w = 1.
    /// </summary>
    public Vector4(float x, float y, float z) { this.x = x; this.y = y; this.z = z; w = 0f; }
    public Vector4(float x, float y) { this.x = x; this.y = y; z = 0f; w = 0f; }

    public static Vector4 zero => new(0f, 0f, 0f, 0f);
    public static Vector4 one => new(1f, 1f, 1f, 1f);

    public float this[int index]
    {
        readonly get => Components.At(ref Unsafe.AsRef(in x), index, 4, "Vector4");
        set => Components.At(ref x, index, 4, "Vector4") = value;
    }

    public readonly float magnitude => MathF.Sqrt(Dot(this, this));
    public readonly float sqrMagnitude => Dot(this, this);
    public readonly Vector4 normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }
    public void Normalize() => this = Normalize(this);

    public static Vector4 Normalize(Vector4 a)
    {
        // w is part of the length: (1, 1, 1, 1) has magnitude 2 and becomes 0.5 in each component.
        // Lengths up to 1e-5 give zero instead of a division by almost nothing.
        float mag = a.magnitude;
        return mag > kEpsilon ? a / mag : zero;
    }

    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    public static float Distance(Vector4 a, Vector4 b) => (a - b).magnitude;
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t)
        => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);

    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        Vector4 delta = target - current;
        float sqr = delta.sqrMagnitude;
        // Equal points return early, avoiding 0 / 0, and a negative step is never treated as
        // arrival. From zero to (2, 2, 2, 2) the distance is 4, so a step of 1 gives 0.5 in each
        // component.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>
    /// Multiplies matching components and stays a vector; Dot is the one that sums them.
    /// </summary>
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);
    public static Vector4 Min(Vector4 a, Vector4 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z), MathF.Min(a.w, b.w));
    public static Vector4 Max(Vector4 a, Vector4 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z), MathF.Max(a.w, b.w));

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator *(float d, Vector4 a) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    /// <summary>
    /// Divides w as well, so dividing by v.w gives a result whose w is 1 for any finite non-zero w.
    /// A zero d yields infinity or NaN, not an exception.
    /// </summary>
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);

    /// <summary>
    /// The difference in w counts towards the tolerance, so vectors with matching x, y and z but
    /// different w are unequal.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).sqrMagnitude < kEpsilon * kEpsilon;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>w becomes 0.</summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>Drops w.</summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);
    public static implicit operator Vector4(Vector2 v) => new(v.x, v.y, 0f, 0f);
    /// <summary>
    /// Takes x and y as they are, with no division by w.
    /// </summary>
    public static implicit operator Vector2(Vector4 v) => new(v.x, v.y);

    /// <summary>
    /// Uses float.Equals, so NaN matches NaN and the result agrees with GetHashCode, which the
    /// tolerance of == could not guarantee.
    /// </summary>
    public readonly bool Equals(Vector4 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F2");

    /// <summary>
    /// The order of this list is the order in the text, with w last.
    /// </summary>
    public readonly string ToString(string format) => Components.Text("", format, [x, y, z, w]);
}
