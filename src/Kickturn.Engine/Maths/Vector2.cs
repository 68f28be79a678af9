/*
 * Provides 2D float vector arithmetic, interpolation, angles and damped motion. Set, Normalize and
 * the instance Scale change the vector in place, while the operators and the normalized property
 * return new values. Lerp clamps t and passes on to LerpUnclamped, and SmoothDamp borrows the
 * Vector3 spring through the implicit conversions declared here. Indexing and text go through the
 * shared Components helper.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>2D vector (+X right, +Y up). == is approximate (distance under 1e-5); Equals is exact.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public const float kEpsilon = 0.00001f;
    /// <summary>
    /// Angle compares this with the product of two lengths, hence a far smaller limit than
    /// kEpsilon: two vectors of length 1e-4 have a product of 1e-8 and still get a real angle.
    /// </summary>
    public const float kEpsilonNormalSqrt = 1e-15f;

    /// <summary>
    /// The indexer passes only a reference to x and a count of 2, so y has to stay declared
    /// directly after x.
    /// </summary>
    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        // Inside a readonly getter x is a read-only reference; Unsafe.AsRef turns it into a plain
        // ref so that reads and writes can share Components.At. The getter must only read through
        // it.
        readonly get => Components.At(ref Unsafe.AsRef(in x), index, 2, "Vector2");
        set => Components.At(ref x, index, 2, "Vector2") = value;
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;

    public readonly Vector2 normalized
    {
        get
        {
            // Works on a copy because Normalize overwrites the vector it is called on.
            Vector2 v = this;
            v.Normalize();
            return v;
        }
    }

    public void Set(float newX, float newY) { x = newX; y = newY; }

    /// <summary>Makes this vector unit length; a (near) zero vector becomes zero.</summary>
    public void Normalize()
    {
        float mag = magnitude;
        // The test guards the division: (3, 4) has length 5 and becomes (0.6, 0.8). A NaN length
        // fails the comparison too and gives zero.
        this = mag > kEpsilon ? this / mag : zero;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static float SqrMagnitude(Vector2 v) => v.sqrMagnitude;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// Extrapolates when t is outside 0..1: from 0 to 10, t 1.5 gives 15. At t = 1, rounding in a +
    /// (b - a) can leave the result slightly off b.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float sqr = delta.sqrMagnitude;
        // The zero test prevents 0 / 0 below. The sign test is needed because squaring hides the
        // sign: from (0, 0) to (10, 0), a step of 3 gives (3, 0), 12 gives the target, and -3
        // moves away to (-3, 0).
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        // Comparing squares leaves the root for vectors that really are too long: (6, 8) with
        // limit 5 has 100 > 25 and is scaled by 5 / 10 to (3, 4).
        float sqr = vector.sqrMagnitude;
        if (sqr > maxLength * maxLength) return vector * (maxLength / MathF.Sqrt(sqr));
        return vector;
    }

    /// <summary>Unsigned angle in degrees, 0..180; 0 if either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < kEpsilonNormalSqrt) return 0f;
        // Rounding can push the quotient just past 1 or -1, where Acos returns NaN; the clamp
        // prevents that.
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, positive when turning from -> to is anticlockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
        => Angle(from, to) * Mathf.Sign(from.x * to.y - from.y * to.x);

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public void Scale(Vector2 scale) { x *= scale.x; y *= scale.y; }

    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>The vector turned 90 degrees anticlockwise.</summary>
    public static Vector2 Perpendicular(Vector2 inDirection) => new(-inDirection.y, inDirection.x);

    /// <summary>
    /// Needs a unit normal to keep the length. (1, -1) against (0, 1) has dot -1 and comes back as
    /// (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal)
        => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>Critically damped spring towards target; never passes it. A zero step changes nothing.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // The conversions set z to 0 on all inputs, so the spring stays in the plane. Velocity
        // needs a Vector3 local for the ref argument and must be copied back, or the caller's
        // spring would lose its speed between steps.
        Vector3 velocity = currentVelocity;
        Vector3 result = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = velocity;
        return result;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float deltaTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    /// <summary>
    /// Float division does not throw: a zero d gives infinities, or NaN for a zero component.
    /// </summary>
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>
    /// Compares squared distance with 1e-10, which avoids a root. Tolerance makes this
    /// non-transitive: a == b and b == c do not guarantee a == c.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < kEpsilon * kEpsilon;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>Drops z.</summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    /// <summary>z becomes 0.</summary>
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// Exact, so that equal vectors have equal hashes; the tolerance of == would break hashed
    /// lookups. NaN components count as equal to each other here.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string format) => Components.Text("", format, [x, y]);
}
