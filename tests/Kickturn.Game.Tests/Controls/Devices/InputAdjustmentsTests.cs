/*
 * Pins the numbers of the stick-shaping maths in InputAdjustments: the circle-to-square
 * projection, the dead zones and the response curves. Each check passes plain values in and
 * compares the result, with no game host running.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Devices;

public sealed class InputAdjustmentsTests
{
    [Theory]
    [InlineData(0.7071068f, 0.7071068f, 1f, 1f)]
    [InlineData(2f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(-0.7071068f, 0.7071068f, -1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_circle_projects_onto_the_square(float x, float y, float ex, float ey)
    {
        var r = InputAdjustments.ProjectCircularToSquare(new Vector2(x, y));
        Assert.Equal(ex, r.x, 4);
        Assert.Equal(ey, r.y, 4);
    }

    /// <summary>
    /// What lies outside the zone is stretched to fill 0 to 1 and keeps its sign: -0.6 with a zone
    /// of 0.2 gives -(0.6 - 0.2) / (1 - 0.2) = -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f, 0f)]
    [InlineData(-0.6f, 0.2f, -0.5f)]
    [InlineData(1f, 0.2f, 1f)]
    [InlineData(0f, 0.2f, 0f)]
    public void A_dead_zone_zeroes_small_values_and_rescales_the_rest(float v, float d, float expected)
        => Assert.Equal(expected, InputAdjustments.Deadzone(v, d), 5);

    [Fact]
    public void Radial_shaping_keeps_the_direction()
    {
        Assert.Equal(Vector2.zero, InputAdjustments.RadialDeadzone(new Vector2(0.1f, 0.1f), 0.2f));
        var pushed = InputAdjustments.RadialDeadzone(new Vector2(0f, -0.6f), 0.2f);
        Assert.Equal(-0.5f, pushed.y, 5);
        Assert.Equal(-0.25f, InputAdjustments.Curve(-0.5f, 2f), 5);
        var curved = InputAdjustments.RadialCurve(new Vector2(0.5f, 0f), 2f);
        Assert.Equal(0.25f, curved.x, 5);
        // Each axis takes its own exponent and keeps its sign: 0.5 squared is 0.25, and 0.5 cubed,
        // negated, is -0.125.
        Assert.Equal(new Vector2(0.25f, -0.125f), InputAdjustments.AxialCurve(new Vector2(0.5f, -0.5f), new Vector2(2f, 3f)));
    }
}
