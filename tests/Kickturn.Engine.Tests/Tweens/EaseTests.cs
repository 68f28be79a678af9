/*
 * Checks the easing curves as pure functions of t, without a runtime: the end points of each
 * curve, known values part of the way, and the overshoot of those that pass their end value.
 */
namespace Kickturn.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested at both ends without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_except_punch_which_ends_where_it_began(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // Punch swings out and returns, so its value at t = 1 is 0 and not 1.
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f), 5);
    }

    // Worked by hand from each curve's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.Punch, 1f / 12f, 0.9166667f)]
    [InlineData(Ease.Spring, 0.5f, 1f)]
    public void An_ease_gives_its_formula_value_part_way(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.Spring)]
    public void Overshooting_eases_pass_the_end_value_on_the_way(Ease ease)
    {
        float highest = 0f;
        // Samples t from 0.01 to 0.99 and leaves out the ends, which are covered above. The peak
        // must pass 1.01 rather than 1, so that a rounding error cannot count as an overshoot.
        for (int i = 1; i < 100; i++) highest = MathF.Max(highest, Easing.Evaluate(ease, i / 100f));
        Assert.True(highest > 1.01f, $"{ease} peaked at {highest}");
    }
}
