/*
 * Checks AnimationCurve through its public results: values between the keys, values outside them
 * under each wrap mode, and how keys are ordered. Curves are built from unsorted keys, by the
 * Linear and EaseInOut helpers, by AddKey, or from an array the curve takes over. All ways of
 * building must leave the keys sorted by time, since evaluation is checked against neighbouring
 * keys.
 */
namespace Kickturn.Engine.Tests.Maths;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 4f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 7f)]
    public void Linear_keys_interpolate_in_a_straight_line(float time, float expected)
    {
        // Each tangent equals the slope of its segment, (10 - 0) / 1 = 10 and (4 - 10) / 1 = -6,
        // which makes the curve straight. At 1.5 that gives 10 - 6 * 0.5 = 7.
        var curve = new AnimationCurve(
            new Keyframe(1f, 10f, 10f, -6f),
            new Keyframe(0f, 0f, 10f, 10f), // out of order on purpose
            new Keyframe(2f, 4f, -6f, -6f));
        Assert.Equal(expected, curve.Evaluate(time), 1e-4f);
    }

    [Theory]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Clamp, 3f, 2f)]
    [InlineData(WrapMode.Default, 3f, 2f)]
    [InlineData(WrapMode.ClampForever, 12f, 2f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, -0.5f, 0.5f)]
    public void Outside_the_keys_the_wrap_mode_decides(WrapMode mode, float time, float expected)
    {
        // On this line value equals time, so the result shows the wrapped time itself. Over a
        // length of 2, Loop takes 2.5 to 0.5, while PingPong runs back to 4 - 2.5 = 1.5.
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 1e-4f);
    }

    [Fact]
    public void EaseInOut_is_flat_at_the_ends_and_symmetric()
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 1e-5f);
        // A straight line would give exactly 0.05 here, so a smaller value shows the slow start.
        Assert.True(curve.Evaluate(0.05f) < 0.05f);
        Assert.Equal(1f - curve.Evaluate(0.2f), curve.Evaluate(0.8f), 1e-5f);
    }

    [Fact]
    public void Added_keys_stay_in_time_order_and_duplicates_are_refused()
    {
        var curve = new AnimationCurve();
        // A curve without keys evaluates to 0, and with a single key it has that key's value at
        // any time.
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(0, curve.AddKey(1f, 5f));
        Assert.Equal(5f, curve.Evaluate(-3f));
        // AddKey returns the index where the key landed: this one goes in front and pushes the
        // first key to index 1.
        Assert.Equal(0, curve.AddKey(0f, 1f));
        Assert.Equal(2, curve.AddKey(2f, 3f));
        // A time already present returns -1 and changes nothing, so the value at 1 is still 5
        // below.
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(3, curve.length);
        Assert.Equal(new[] { 0f, 1f, 2f }, Array.ConvertAll(curve.keys, k => k.time));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void An_infinite_tangent_holds_the_earlier_value()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 3f, float.PositiveInfinity, 0f));
        // Even just before the next key there is no blending; the value jumps at time 1 exactly.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_handed_over_are_sorted_in_place_keeping_the_order_of_equal_times()
    {
        Keyframe[] keys = [new(2f, 4f), new(0f, 0f), new(1f, 10f), new(1f, 11f)];
        var handedOver = AnimationCurve.FromOwnedKeys(keys);
        var copied = new AnimationCurve(new Keyframe(2f, 4f), new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(1f, 11f));

        // Reads the caller's own array, which now shows the sorted order. The two keys at time 1
        // stay as given, 10 before 11.
        Assert.Equal(new[] { 0f, 10f, 11f, 4f }, Array.ConvertAll(keys, k => k.value));
        Assert.Equal(copied.keys, handedOver.keys);
        // The times cover both ends, both segments and the doubled time, where a different key
        // order would show.
        foreach (float t in new[] { -1f, 0.5f, 1f, 1.5f, 3f }) Assert.Equal(copied.Evaluate(t), handedOver.Evaluate(t));
    }
}
