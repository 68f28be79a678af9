/*
 * Provides the 3D float vector maths: products, interpolation, limited steps, projection and a
 * damped spring. Slerp and RotateTowards follow one path: they split each vector into unit
 * direction and length, turn the direction with Quaternion.AngleAxis about the cross product, then
 * multiply the length back in. When the directions are opposite and the cross product vanishes,
 * AnyPerpendicular supplies the axis. SmoothDamp stores nothing itself; the caller owns the
 * velocity and passes the same variable on each step.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>
/// 3D vector in the engine's left-handed space: +X right, +Y up, +Z forward.
/// == is approximate (distance under 1e-5); Equals and GetHashCode are exact.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>Below this length a vector counts as zero and normalises to zero.</summary>
    public const float kEpsilon = 0.00001f;
    /// <summary>
    /// Compared with a product of lengths in Angle but with a squared length in Project, where it
    /// treats normals shorter than about 3.2e-8 as zero.
    /// </summary>
    public const float kEpsilonNormalSqrt = 1e-15f;

    /// <summary>
    /// x, y and z must stay adjacent and in this order, because the indexer reaches them from a
    /// reference to x.
    /// </summary>
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => Components.At(ref Unsafe.AsRef(in x), index, 3, "Vector3");
        set => Components.At(ref x, index, 3, "Vector3") = value;
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly Vector3 normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    /// <summary>Makes this vector unit length; a (near) zero vector becomes zero.</summary>
    public void Normalize() => this = Normalize(this);

    public static Vector3 Normalize(Vector3 value)
    {
        // A vector containing NaN has a NaN length, fails the comparison below and also comes back
        // as zero.
        float mag = value.magnitude;
        return mag > kEpsilon ? value / mag : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Order matters: right cross up is (0, 0, 1), and swapping the arguments negates it. For unit
    /// inputs the length is the sine of the angle between them, so it vanishes for parallel and for
    /// opposite vectors.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b)
        => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static float Magnitude(Vector3 v) => v.magnitude;
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t)
        => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Turns the direction along the arc and lerps the length; t clamped to 0..1.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float magA = a.magnitude, magB = b.magnitude;
        // A vector this short has no usable direction to turn, so the blend runs in a straight
        // line instead.
        if (magA < kEpsilon || magB < kEpsilon) return LerpUnclamped(a, b, t);
        Vector3 dirA = a / magA, dirB = b / magB;
        float dot = Mathf.Clamp(Dot(dirA, dirB), -1f, 1f);
        // Length is blended apart from direction: lengths 2 and 4 at t 0.5 give 3, where a plain
        // lerp would cut the corner and come out shorter.
        float length = magA + (magB - magA) * t;
        // Within about 0.8 degrees the cross product is too small to give a dependable axis, and a
        // renormalised lerp is almost the same as the arc.
        if (dot > 0.9999f) return Normalize(LerpUnclamped(dirA, dirB, t)) * length;

        Vector3 axis = Cross(dirA, dirB);
        // Near-parallel directions have already returned, so a vanishing axis means opposite ones.
        // Each perpendicular is then an equally valid axis for the half turn.
        if (axis.sqrMagnitude < 1e-10f) axis = AnyPerpendicular(dirA);
        // Takes the fraction t of the full angle, in degrees for AngleAxis: from right to forward
        // is 90 degrees, so t 0.5 turns 45.
        float angle = MathF.Acos(dot) * Mathf.Rad2Deg * t;
        return Quaternion.AngleAxis(angle, axis) * dirA * length;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float sqr = delta.sqrMagnitude;
        // Returning target itself makes arrival exact, so callers can test for it. A negative step
        // skips the distance check and moves away from the target.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>
    /// Turns current towards target by at most maxRadiansDelta and changes its length by at most
    /// maxMagnitudeDelta.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float magCur = current.magnitude, magTarget = target.magnitude;
        // Without a direction on both sides there is no angle, so only the magnitude limit
        // applies, used as a straight-line distance.
        if (magCur < kEpsilon || magTarget < kEpsilon) return MoveTowards(current, target, maxMagnitudeDelta);

        Vector3 dirCur = current / magCur, dirTarget = target / magTarget;
        float length = Mathf.MoveTowards(magCur, magTarget, maxMagnitudeDelta);
        float dot = Mathf.Clamp(Dot(dirCur, dirTarget), -1f, 1f);
        float angle = MathF.Acos(dot);
        // Lands exactly on the target direction once the remaining angle fits in the step. The
        // second test stops a negative step from turning vectors that are already aligned and so
        // have no axis.
        if (angle <= maxRadiansDelta || angle < 1e-6f) return dirTarget * length;

        Vector3 axis = Cross(dirCur, dirTarget);
        // Opposite directions have no cross product although half a turn remains, so a
        // perpendicular is picked to start the rotation.
        if (axis.sqrMagnitude < 1e-10f) axis = AnyPerpendicular(dirCur);
        // Reached only while the remaining angle exceeds the step, so a positive step cannot
        // overshoot. A step of 0.1 radians turns about 5.73 degrees.
        return Quaternion.AngleAxis(maxRadiansDelta * Mathf.Rad2Deg, axis) * dirCur * length;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        // An infinite limit never triggers the clamp, which is how the SmoothDamp overload without
        // maxSpeed runs unlimited.
        float sqr = vector.sqrMagnitude;
        if (sqr > maxLength * maxLength) return vector * (maxLength / MathF.Sqrt(sqr));
        return vector;
    }

    /// <summary>Unsigned angle in degrees, 0..180; 0 if either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < kEpsilonNormalSqrt) return 0f;
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, negative when turning from -> to is anticlockwise about axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        => Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));

    /// <summary>
    /// Dividing by the squared length means onNormal need not be unit: (3, 4, 0) onto (2, 0, 0) has
    /// dot 6 over 4, so 1.5 times the normal gives (3, 0, 0).
    /// </summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = Dot(onNormal, onNormal);
        if (sqr < kEpsilonNormalSqrt) return zero;
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary>
    /// Removes the part along the normal. With a zero normal Project returns zero, so the vector
    /// comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// Expects a unit normal: one of length 2 enters the formula twice and makes the correction
    /// four times too large.
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal)
        => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public void Scale(Vector3 scale) { x *= scale.x; y *= scale.y; z *= scale.z; }

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Critically damped spring towards target; never passes it. A zero step changes nothing.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // Catches negative steps as well and leaves before the caller's velocity is touched.
        if (deltaTime <= 0f) return current;
        // The floor keeps the division below finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        // With smoothTime 0.2 and a step of 0.02, omega is 10, k is 0.2 and decay is 1 / 1.22108 =
        // 0.8189, against exp(-0.2) = 0.8187.
        float omega = 2f / smoothTime;
        float k = omega * deltaTime;
        // Cheap approximation of exp(-k), accurate for the small steps of a frame.
        float decay = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);

        // Keeps the real target, because target is replaced below by a nearer point and the
        // overshoot test needs the true one.
        Vector3 goal = target;
        // Speed is limited by shortening the gap the spring sees: maxSpeed 10 with smoothTime 0.2
        // makes it act as if the target were at most 2 away.
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        // Must use the old velocity, so it comes before the update. With the numbers above, going
        // from 0 to 1 at rest, change is -1, temp is -0.2, velocity becomes about 1.638 and output
        // about 0.017.
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        Vector3 output = target + (change + temp) * decay;

        // A positive dot means the output lies beyond the goal as seen from current. Velocity is
        // cleared along with the snap, or the next step would carry on past it.
        if (Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            currentVelocity = zero;
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Normalises normal and makes tangent unit length and perpendicular to it.</summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        // The normal is settled first because the tangent is projected against it; a zero normal
        // is replaced by right so that a valid pair always results for finite input.
        normal = Normalize(normal);
        if (normal == zero) normal = right;
        // With normal (0, 2, 0) and tangent (3, 4, 0), the projection leaves (3, 0, 0) and the
        // tangent becomes (1, 0, 0). A tangent that is zero or parallel to the normal leaves
        // nothing, hence the fallback.
        tangent = Normalize(ProjectOnPlane(tangent, normal));
        if (tangent == zero) tangent = AnyPerpendicular(normal);
    }

    internal static Vector3 AnyPerpendicular(Vector3 unit)
    {
        // Picks a helper axis well away from unit so the cross product cannot vanish: below 0.9
        // its length with right is at least about 0.43. This relies on unit-length input.
        Vector3 other = MathF.Abs(unit.x) < 0.9f ? right : up;
        return Normalize(Cross(unit, other));
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>
    /// NaN in either operand makes the comparison false, so != reports true even for a vector
    /// against itself.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < kEpsilon * kEpsilon;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    /// <summary>
    /// Built from exact bits of the mutable components, so a vector must not be changed while it
    /// serves as a dictionary key.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string format) => Components.Text("", format, [x, y, z]);
}
