/*
 * Pins down the edge cases of the Mathf helpers, where a plain formula would give another answer:
 * halves, zero, inputs out of range, empty ranges and angles that cross 360. The tests are
 * independent, keep no state and call the static functions directly with small hand-checked
 * values.
 */
namespace Kickturn.Engine.Tests.Maths;

public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.51f, 3)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, Mathf.Round(value));
    }

    /// <summary>
    /// The arc cosine is undefined outside -1..1, and rounding can push a computed cosine just past
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(1.0000001f)]
    [InlineData(-1.0000001f)]
    [InlineData(5f)]
    public void Acos_clamps_input_so_it_never_returns_nan(float value)
    {
        Assert.False(float.IsNaN(Mathf.Acos(value)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.1f, -1f)]
    [InlineData(3f, 1f)]
    public void Sign_of_zero_is_one(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// The difference is brought into the half turn either side: 10 - 350 = -340 becomes 20, and 90
    /// + 720 = 810 becomes 90. An exact half turn comes out positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(current, target), 1e-3f);

    /// <summary>
    /// Repeat stays non-negative for negative input, so -0.5 gives 1.5, and an exact multiple gives
    /// 0, not the length. PingPong has a period of twice the length: 5.5 - 4 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(3f, 2f, 1f, 1f)]
    [InlineData(4f, 2f, 0f, 0f)]
    public void Repeat_and_PingPong_wrap_into_range(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, Mathf.Repeat(t, length), 1e-5f);
        Assert.Equal(pingPong, Mathf.PingPong(t, length), 1e-5f);
    }

    /// <summary>
    /// 5 is one away from 4 and three from 8, so the closest is 4. 3 lies midway between 2 and 4
    /// and goes up. Zero stays 0 as the next power, but its closest is 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 1)]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 4)]
    [InlineData(5, false, 8, 4)]
    [InlineData(64, true, 64, 64)]
    [InlineData(100, false, 128, 128)]
    public void Power_of_two_helpers(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(20f, 1f)]
    public void InverseLerp_clamps_and_survives_an_empty_range(float value, float expected)
    {
        Assert.Equal(expected, Mathf.InverseLerp(0f, 10f, value), 1e-5f);
        // The range has no width, so the plain formula would divide 0 by 0 or reach infinity. The
        // answer must be 0 instead.
        Assert.Equal(0f, Mathf.InverseLerp(3f, 3f, value));
    }

    [Fact]
    public void LerpAngle_and_SmoothDampAngle_go_the_short_way_across_zero()
    {
        // Half of the 20 degree way gives 360: the result is not wrapped back to 0.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 1e-3f);
        float velocity = 0f, angle = 350f;
        // 600 steps of 1/60 s make ten seconds, ample for a smoothing time of 0.2 s to settle.
        for (int i = 0; i < 600; i++) angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, 1f / 60f);
        Assert.Equal(0f, Mathf.DeltaAngle(angle, 10f), 1e-2f);
        // The angle settles near 370, not 10, hence the comparison by DeltaAngle above. The range
        // rules out overshoot and the long way down.
        Assert.InRange(angle, 350f, 370f);
    }

    [Fact]
    public void PerlinNoise_is_deterministic_and_within_zero_to_one()
    {
        for (int i = 0; i < 500; i++)
        {
            // x starts at -50 and ends above 134, so negative coordinates are covered as well.
            float x = i * 0.37f - 50f, y = i * 0.91f + 3f;
            float n = Mathf.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.Equal(n, Mathf.PerlinNoise(x, y));
        }
        // A constant function would pass every check in the loop, but not this one.
        Assert.NotEqual(Mathf.PerlinNoise(0.5f, 0.5f), Mathf.PerlinNoise(3.7f, 1.2f));
    }
}
