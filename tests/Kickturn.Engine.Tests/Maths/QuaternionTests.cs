/*
 * Checks Quaternion against directions and angles that can be worked out by hand. The tests cover
 * Euler conversion both ways, look and from-to rotations, the angle between rotations,
 * interpolation and axis-angle form. Results are mostly compared as rotations or as turned
 * vectors, because different Euler triples, and a quaternion and its negation, can stand for the
 * same turn. Two data sets supply the conventions and the awkward look directions.
 */
namespace Kickturn.Engine.Tests.Maths;

public class QuaternionTests
{
    /// <summary>
    /// Euler angles, an input axis and where it must end up. In the last row Z turns right to up,
    /// then X turns up to forward; with X first, right would stay put and end as up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerConventions => new()
    {
        { new Vector3(0f, 90f, 0f), Vector3.forward, Vector3.right },
        { new Vector3(90f, 0f, 0f), Vector3.forward, Vector3.down },
        { new Vector3(0f, 0f, 90f), Vector3.right, Vector3.up },
        // Z is applied first, then X, then Y.
        { new Vector3(90f, 90f, 0f), Vector3.forward, Vector3.down },
        { new Vector3(0f, 90f, 90f), Vector3.right, Vector3.up },
        { new Vector3(90f, 0f, 90f), Vector3.right, Vector3.forward },
    };

    [Theory]
    [MemberData(nameof(EulerConventions))]
    public void Euler_turns_axes_as_the_engine_convention_says(Vector3 euler, Vector3 input, Vector3 expected)
    {
        MathsAssert.Near(expected, Quaternion.Euler(euler) * input);
        // The matrix route must follow the same convention as the quaternion.
        MathsAssert.Near(expected, Matrix4x4.Rotate(Quaternion.Euler(euler)).MultiplyVector(input));
    }

    [Theory]
    [InlineData(-30f, -90f, 0f, 330f, 270f, 0f)]
    [InlineData(0f, -45f, -10f, 0f, 315f, 350f)]
    [InlineData(10f, 370f, 0f, 10f, 10f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Negative angles come back with 360 added, so -30 reads as 330, and 370 reads as 10.
        Vector3 e = Quaternion.Euler(x, y, z).eulerAngles;
        Assert.Equal(ex, e.x, 0.01f);
        Assert.Equal(ey, e.y, 0.01f);
        Assert.Equal(ez, e.z, 0.01f);
        // The upper bound lies just below 360, so a tiny negative angle may not read back as a
        // full turn.
        Assert.InRange(e.x, 0f, 360f - 1e-4f);
        Assert.InRange(e.y, 0f, 360f - 1e-4f);
        Assert.InRange(e.z, 0f, 360f - 1e-4f);
    }

    /// <summary>
    /// At x = 90 or -90, Y and Z turn about the same line, so the triple is not unique. An x of 120
    /// can read back as another triple too, so rotations are compared instead of angles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 135f, -60f)]
    [InlineData(89.9f, 10f, 5f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 45f)]
    [InlineData(120f, 200f, 300f)]
    [InlineData(179f, -179f, 181f)]
    public void Euler_to_euler_angles_and_back_gives_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Quaternion back = Quaternion.Euler(q.eulerAngles);
        MathsAssert.SameRotation(q, back);

        var p = new Quaternion();
        // The setter must build the same rotation as Quaternion.Euler.
        p.eulerAngles = new Vector3(x, y, z);
        MathsAssert.SameRotation(q, p);
    }

    /// <summary>
    /// Straight up and down are parallel to the up hint, which then cannot fix the roll. The
    /// direction with z = -0.0001 comes very close to that case.
    /// </summary>
    public static TheoryData<Vector3> LookDirections => new()
    {
        Vector3.forward, Vector3.back, Vector3.right, Vector3.left,
        Vector3.up, Vector3.down, new Vector3(1f, 2f, 3f), new Vector3(0f, 5f, -0.0001f), new Vector3(-3f, -1f, 0.5f),
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void LookRotation_turns_forward_onto_the_direction_including_straight_up(Vector3 direction)
    {
        Quaternion q = Quaternion.LookRotation(direction);
        Assert.False(float.IsNaN(q.x) || float.IsNaN(q.y) || float.IsNaN(q.z) || float.IsNaN(q.w));
        // The dot product with itself is the squared length, so this asks for a unit quaternion.
        Assert.Equal(1f, Quaternion.Dot(q, q), 1e-4f);
        MathsAssert.Near(direction.normalized, q * Vector3.forward);
        // The eye is away from the origin, but MultiplyVector ignores position, so the turned
        // direction alone is compared.
        MathsAssert.Near(direction.normalized, Matrix4x4.LookAt(Vector3.one, Vector3.one + direction, Vector3.up).MultiplyVector(Vector3.forward));
    }

    [Fact]
    public void LookRotation_of_zero_is_identity_and_keeps_up_upright()
    {
        // A zero vector has no direction to look along, so identity is returned instead of NaN.
        Assert.True(Quaternion.LookRotation(Vector3.zero).Equals(Quaternion.identity));
        Quaternion q = Quaternion.LookRotation(new Vector3(1f, 0f, 1f));
        // A level direction needs yaw only, so up must stay up.
        MathsAssert.Near(Vector3.up, q * Vector3.up);
    }

    /// <summary>
    /// 270 degrees one way is 90 the other, so the angle never exceeds 180. The equal and nearly
    /// equal pairs are where rounding could lift the dot product above 1 and turn an arc cosine
    /// into NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f, 90f)]
    [InlineData(0f, 0f, 0f, 0f, 270f, 0f, 90f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 359.999f, 0f, 0.001f)]
    public void Angle_between_rotations_is_0_to_180(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        float angle = Quaternion.Angle(Quaternion.Euler(ax, ay, az), Quaternion.Euler(bx, by, bz));
        Assert.False(float.IsNaN(angle));
        Assert.InRange(angle, 0f, 180f);
        Assert.Equal(expected, angle, 0.05f);
    }

    /// <summary>
    /// t is limited to 0..1: -1 gives the start and 2 gives the end, not 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(2f, 90f)]
    public void Slerp_and_Lerp_clamp_t(float t, float expectedYaw)
    {
        Quaternion a = Quaternion.identity, b = Quaternion.Euler(0f, 90f, 0f);
        MathsAssert.SameRotation(Quaternion.Euler(0f, expectedYaw, 0f), Quaternion.Slerp(a, b, t));
        // At the ends and the midpoint Lerp and Slerp agree, so one expected yaw serves both.
        MathsAssert.SameRotation(Quaternion.Euler(0f, expectedYaw, 0f), Quaternion.Lerp(a, b, t), 0.1f);
    }

    [Fact]
    public void Slerp_takes_the_shortest_path_even_when_the_target_has_the_opposite_sign()
    {
        // 350 degrees of yaw is 10 the other way: the midpoint is -5, not 175.
        Quaternion a = Quaternion.identity, b = Quaternion.Euler(0f, 350f, 0f);
        MathsAssert.SameRotation(Quaternion.Euler(0f, -5f, 0f), Quaternion.Slerp(a, b, 0.5f));
        MathsAssert.SameRotation(Quaternion.Euler(0f, -5f, 0f), Quaternion.Lerp(a, b, 0.5f));

        // Negating all four components keeps the rotation but flips the sign of the dot product
        // with a. So of b and its negation one has a negative dot product, and interpolating that
        // one without a sign change would go the long way round.
        var negated = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        MathsAssert.SameRotation(Quaternion.Euler(0f, -5f, 0f), Quaternion.Slerp(a, negated, 0.5f));
    }

    [Fact]
    public void RotateTowards_steps_by_at_most_the_given_angle_and_lands_on_the_target()
    {
        Quaternion from = Quaternion.identity, to = Quaternion.Euler(0f, 100f, 0f);
        Quaternion step = Quaternion.RotateTowards(from, to, 30f);
        Assert.Equal(30f, Quaternion.Angle(from, step), 0.05f);
        // A limit of 500 is more than the 100 degrees left, so the step stops at the target and
        // does not overshoot.
        MathsAssert.SameRotation(to, Quaternion.RotateTowards(from, to, 500f));
    }

    /// <summary>
    /// In the second case the directions are opposite: their cross product is zero and gives no
    /// axis, so one has to be picked. The last case also uses vectors that are not of unit length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    public void FromToRotation_turns_one_direction_onto_another_even_when_opposite(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        // Only the turned direction is checked, since many rotations would satisfy it.
        MathsAssert.Near(to.normalized, Quaternion.FromToRotation(from, to) * from.normalized);
    }

    [Fact]
    public void AngleAxis_round_trips_through_ToAngleAxis_and_Inverse_undoes_it()
    {
        // The axis given has length 1.414, and ToAngleAxis must return it with length 1.
        Quaternion q = Quaternion.AngleAxis(75f, new Vector3(1f, 1f, 0f));
        q.ToAngleAxis(out float angle, out Vector3 axis);
        Assert.Equal(75f, angle, 0.01f);
        MathsAssert.Near(new Vector3(1f, 1f, 0f).normalized, axis);
        MathsAssert.SameRotation(Quaternion.identity, q * Quaternion.Inverse(q));
    }
}
