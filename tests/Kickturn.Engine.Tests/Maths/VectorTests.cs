/*
 * Covers Vector3 and Vector2 along with the Mathf functions that mirror them: normalising, angles,
 * interpolation, stepping towards a target, damping, printing and equality. The inputs lean
 * towards rounding limits and degenerate cases, where a plain formula gives NaN or overshoots.
 * Exact results are compared with Equals, because the == operator accepts small differences. The
 * damping test feeds position and velocity from one call into the next, so its steps must run in
 * order.
 */
namespace Kickturn.Engine.Tests.Maths;

public class VectorTests
{
    /// <summary>
    /// The lengths are 0, 1e-6 and about 7.1e-6, and all of them must count as zero. Comparing with
    /// == would let a tiny leftover vector pass.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f)]
    [InlineData(0f, -5e-6f, 5e-6f)]
    public void Normalising_a_zero_or_tiny_vector_gives_zero_not_nan(float x, float y, float z)
    {
        var v = new Vector3(x, y, z);
        Assert.True(v.normalized.Equals(Vector3.zero));
        v.Normalize();
        Assert.True(v.Equals(Vector3.zero));

        var v2 = new Vector2(x, y).normalized;
        Assert.True(v2.Equals(Vector2.zero));
    }

    /// <summary>
    /// In the last two rows the vectors are almost parallel or opposite, where rounding can push
    /// the cosine past 1 or -1 and make the arc cosine NaN. The tolerance is loose because angles
    /// are sensitive there: a cosine of 1 - 6e-8 already reads as about 0.02 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 3f, 90f)]
    [InlineData(1f, 1f, 0f, 1f, 1.0000001f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 1e-7f, 0f, 180f)]
    public void Angle_stays_within_zero_to_180_even_at_rounding_limits(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        float angle = Vector3.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz));
        Assert.False(float.IsNaN(angle));
        Assert.InRange(angle, 0f, 180f);
        Assert.Equal(expected, angle, 0.05f);
    }

    [Fact]
    public void Signed_angle_is_positive_for_a_clockwise_turn_about_up()
    {
        // The axis decides the sign in 3D, whereas in 2D a counter-clockwise turn, from right to
        // up, is the positive one.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up), 1e-3f);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 1e-3f);
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.right, Vector2.up), 1e-3f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 10f)]
    public void Lerp_clamps_t_but_LerpUnclamped_does_not(float t, float expected)
    {
        Assert.Equal(expected, Vector3.Lerp(Vector3.zero, new Vector3(10f, 0f, 0f), t).x, 1e-4f);
        Assert.Equal(expected, Vector2.Lerp(Vector2.zero, new Vector2(10f, 0f), t).x, 1e-4f);
        Assert.Equal(expected, Mathf.Lerp(0f, 10f, t), 1e-4f);
        // Without the clamp, t = -0.5 gives -5 and t = 1.5 gives 15.
        Assert.Equal(10f * t, Vector3.LerpUnclamped(Vector3.zero, new Vector3(10f, 0f, 0f), t).x, 1e-4f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(2f, 90f)]
    public void Vector_slerp_clamps_t_and_keeps_length_along_the_arc(float t, float expectedAngle)
    {
        // Both ends have length 2, so the length must stay 2 throughout. A straight blend would
        // cut the corner at t = 0.5, giving (1, 0, 1) with length 1.41.
        Vector3 v = Vector3.Slerp(new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 0f), t);
        Assert.Equal(2f, v.magnitude, 1e-4f);
        Assert.Equal(expectedAngle, Vector3.Angle(Vector3.forward, v), 0.05f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(3f)]
    [InlineData(100f)]
    public void MoveTowards_never_overshoots_the_target(float step)
    {
        var target = new Vector3(1f, 2f, 2f); // 3 away
        Vector3 current = Vector3.zero;
        // With a step of 0.3 the target is about ten calls away, so the remaining calls check that
        // an arrived point stays put. The exact comparison after the loop requires the last step
        // to land on the target itself.
        for (int i = 0; i < 20; i++)
        {
            Vector3 next = Vector3.MoveTowards(current, target, step);
            Assert.True(Vector3.Distance(current, next) <= step + 1e-5f);
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(current, target) + 1e-6f);
            current = next;
        }
        Assert.True(current.Equals(target));
        Assert.Equal(3f, Mathf.MoveTowards(0f, 3f, step * 20f));
        // The short way from 10 to 350 is 20 degrees back through zero. A step of 30 covers it,
        // and the result must read 350, not -10.
        Assert.Equal(350f, Mathf.MoveTowardsAngle(10f, 350f, 30f), 1e-3f);
    }

    [Theory]
    [InlineData(0.3f, float.PositiveInfinity)]
    [InlineData(0.1f, float.PositiveInfinity)]
    [InlineData(0.5f, 2f)]
    public void SmoothDamp_converges_without_overshoot_and_respects_max_speed(float smoothTime, float maxSpeed)
    {
        const float dt = 1f / 60f;
        var target = new Vector3(10f, 0f, 0f);
        Vector3 current = Vector3.zero, velocity = Vector3.zero;
        float scalar = 0f, scalarVelocity = 0f;
        // Twenty simulated seconds at 60 steps a second. At a top speed of 2 the 10 units need at
        // least 5 seconds, which leaves ample time to settle. The vector and scalar runs keep
        // separate velocities, because each call reads and rewrites its own.
        for (int i = 0; i < 60 * 20; i++)
        {
            Vector3 next = Vector3.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);
            Assert.True(next.x <= target.x + 1e-4f, $"overshot to {next.x} at step {i}");
            Assert.True((next.x - current.x) / dt <= maxSpeed * 1.01f, $"moved at {(next.x - current.x) / dt} at step {i}");
            current = next;

            float nextScalar = Mathf.SmoothDamp(scalar, 10f, ref scalarVelocity, smoothTime, maxSpeed, dt);
            Assert.True(nextScalar <= 10f + 1e-4f);
            Assert.True((nextScalar - scalar) / dt <= maxSpeed * 1.01f);
            scalar = nextScalar;
        }
        Assert.Equal(10f, current.x, 1e-3f);
        Assert.Equal(10f, scalar, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_with_a_zero_time_step_stays_put_and_keeps_velocity_finite()
    {
        Vector3 velocity = new(1f, 0f, 0f);
        Vector3 result = Vector3.SmoothDamp(Vector3.zero, Vector3.one, ref velocity, 0.2f, 0f);
        Assert.True(result.Equals(Vector3.zero));
        Assert.True(velocity.Equals(new Vector3(1f, 0f, 0f)));

        float v = 0f;
        Assert.Equal(0f, Mathf.SmoothDamp(0f, 1f, ref v, 0.2f, 0f));
        Assert.False(float.IsNaN(v));
    }

    [Fact]
    public void OrthoNormalize_gives_unit_perpendicular_vectors_even_for_parallel_input()
    {
        // Taking the part along n out of a parallel t leaves nothing to normalise, so some other
        // perpendicular has to be chosen. The checks accept any perpendicular.
        Vector3 n = new(0f, 3f, 0f), t = new(0f, 5f, 0f);
        Vector3.OrthoNormalize(ref n, ref t);
        Assert.Equal(1f, n.magnitude, 1e-5f);
        Assert.Equal(1f, t.magnitude, 1e-5f);
        Assert.Equal(0f, Vector3.Dot(n, t), 1e-5f);
    }

    [Fact]
    public void Vectors_print_with_two_decimals_in_invariant_culture()
    {
        // German formatting writes a decimal comma, so the test fails if ToString follows the
        // current culture. The old culture is put back even on failure, so that it cannot leak
        // into later tests on this thread.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("(1.00, -2.50, 3.13)", new Vector3(1f, -2.5f, 3.126f).ToString());
            Assert.Equal("(0.50, 1.00)", new Vector2(0.5f, 1f).ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Equality_operator_is_tolerant_while_Equals_is_exact()
    {
        var a = new Vector3(1f, 2f, 3f);
        var b = new Vector3(1f + 1e-6f, 2f, 3f);
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.False(a == new Vector3(1.001f, 2f, 3f));
    }
}
