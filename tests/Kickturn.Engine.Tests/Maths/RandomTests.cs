/*
 * Exercises the shared random stream: integer and float ranges, replay from a seed or a saved
 * state, and the shape, rotation and colour helpers. Each draw moves the one stream on, so tests
 * that rely on particular numbers call InitState first and then draw in a fixed order. Loops of
 * many draws stand in for proof that a bound holds.
 */
namespace Kickturn.Engine.Tests.Maths;

// Random is one shared stream; keep its tests from running beside each other.
[Collection("Shared random stream")]
public class RandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_never_returns_the_upper_bound(int min, int max)
    {
        Random.InitState(1234);
        bool sawMin = false;
        for (int i = 0; i < 20000; i++)
        {
            int r = Random.Range(min, max);
            Assert.InRange(r, min, max - 1);
            sawMin |= r == min;
        }
        // Widening to long matters: int.MaxValue - int.MinValue wraps to -1 in int arithmetic and
        // would wrongly demand a hit on the minimum. For small spans, 20000 draws make missing it
        // practically impossible.
        if ((long)max - min < 100) Assert.True(sawMin);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Int_range_with_an_empty_span_returns_min(int min, int max) => Assert.Equal(min, Random.Range(min, max));

    [Fact]
    public void A_seed_and_a_saved_state_replay_the_same_numbers()
    {
        Random.InitState(42);
        float a = Random.value;
        Random.State saved = Random.state;
        float b = Random.Range(-10f, 10f);
        int c = Random.Range(0, 1000);

        // The state was saved after the first draw, so replay starts at b, and the draws must
        // repeat in the same order.
        Random.state = saved;
        Assert.Equal(b, Random.Range(-10f, 10f));
        Assert.Equal(c, Random.Range(0, 1000));

        Random.InitState(42);
        Assert.Equal(a, Random.value);

        Random.InitState(43);
        Assert.NotEqual(a, Random.value);
    }

    [Fact]
    public void Shapes_stay_inside_their_bounds()
    {
        Random.InitState(7);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(Random.value, 0f, 1f);
            Assert.InRange(Random.Range(2f, 3f), 2f, 3f);
            Assert.True(Random.insideUnitSphere.magnitude <= 1f + 1e-5f);
            Assert.True(Random.insideUnitCircle.magnitude <= 1f + 1e-5f);
            Assert.Equal(1f, Random.onUnitSphere.magnitude, 1e-4f);
            Quaternion q = Random.rotation;
            Assert.Equal(1f, Quaternion.Dot(q, q), 1e-4f);
            Color c = Random.ColorHSV();
            Assert.InRange(c.r, 0f, 1f);
            Assert.Equal(1f, c.a);
        }
    }
}
