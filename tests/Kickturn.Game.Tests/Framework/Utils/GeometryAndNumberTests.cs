/*
 * Pins the results of the small numeric helpers: closest point on a segment, angle clamping,
 * rounding and unit conversion, list shuffling and the mapping from GUI space to the screen. Most
 * are pure calls compared with worked values. The shuffle test seeds the engine's random
 * generator, and the screen test needs a GameHost and an orthographic camera.
 */
using Kickturn.Engine;
using QVPlugin;
using Random = Kickturn.Engine.Random;

namespace Kickturn.Game.Tests.Framework.Utils;

[Collection("Runtime")]
public sealed class GeometryAndNumberTests
{
    /// <summary>
    /// The point is held to the segment but the normalised distance is not: x = 15 on a segment of
    /// length 10 gives the end point 10 with 1.5, and x = -3 gives the start with -0.3.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0.5f, 5f, 0f)]
    [InlineData(15f, 1f, 1.5f, 10f, 0f)]
    [InlineData(-3f, 1f, -0.3f, 0f, 0f)]
    public void The_rail_point_is_the_closest_point_of_the_segment(float px, float py, float expectedT, float x, float y)
    {
        var point = SkateUtils.Utils.ClosestPointOnLine(Vector3.zero, new Vector3(10f, 0f, 0f), new Vector3(px, py, 0f), out float tNorm);

        Assert.Equal(expectedT, tNorm, 5);
        Assert.Equal(new Vector3(x, y, 0f), point);
    }

    [Fact]
    public void A_rail_segment_whose_ends_meet_gives_its_start_and_no_NaN()
    {
        // Both ends are equal, so the squared length is zero and a plain division by it would give
        // NaN.
        var a = new Vector3(1f, 2f, 3f);

        var point = SkateUtils.Utils.ClosestPointOnLine(a, a, new Vector3(5f, 5f, 5f), out float tNorm);

        Assert.Equal(a, point);
        Assert.Equal(0f, tNorm);
    }

    [Fact]
    public void The_game_closest_point_reports_the_distance_along_the_segment()
    {
        var point = GameUtil.ClosestPointOnLine(Vector3.zero, new Vector3(0f, 0f, 4f), new Vector3(1f, 0f, 3f), out float t, out float tNorm);

        // GameUtil also returns the distance in world units: 3 along a segment of length 4, which
        // is 0.75 normalised.
        Assert.Equal(new Vector3(0f, 0f, 3f), point);
        Assert.Equal(3f, t, 5);
        Assert.Equal(0.75f, tNorm, 5);
        Assert.Equal(Vector3.zero, GameUtil.ClosestPointOnLine(Vector3.one, Vector3.one, Vector3.zero, out t, out tNorm));
        Assert.Equal(0f, t);
    }

    /// <summary>
    /// Only one turn of 360 is added or taken away: -400 becomes -40, but -800 becomes -440 and
    /// stays there because the range allows it. Clamping comes last, so 170 ends at 90.
    /// </summary>
    [Theory]
    [InlineData(-400f, -180f, 180f, -40f)]
    [InlineData(400f, -180f, 180f, 40f)]
    [InlineData(-800f, -720f, 720f, -440f)]
    [InlineData(170f, -90f, 90f, 90f)]
    public void An_angle_gets_one_turn_of_correction_and_is_clamped(float angle, float min, float max, float expected)
        => Assert.Equal(expected, GameUtil.ClampAngle(angle, min, max), 4);

    /// <summary>
    /// The sign is dropped, so -0.5 gives 50, and the result stops at 100. A half is not always
    /// rounded up: 0.125 is 12.5 percent and gives 12.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(-0.5f, 50)]
    [InlineData(1.5f, 100)]
    [InlineData(0.335f, 34)]
    public void A_fraction_becomes_a_whole_percentage(float fraction, int expected)
        => Assert.Equal(expected, QVUtils.FloatPercentToIntPercent(fraction));

    /// <summary>
    /// Ten feet are 3.048 m and ten miles 16.09 km, giving 3 and 16; one foot rounds down to 0 and
    /// one mile, 1.609 km, up to 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 3, 16)]
    [InlineData(1f, 0, 2)]
    public void Feet_and_miles_round_to_whole_metric_units(float value, int meters, int kilometers)
    {
        Assert.Equal(meters, GameUtil.FtToMeter(value));
        Assert.Equal(kilometers, GameUtil.MileToKm(value));
    }

    [Fact]
    public void A_shuffle_keeps_the_elements_and_gives_every_order_about_equally_often()
    {
        // A fixed seed makes the counts the same on every run, so the range check below cannot
        // fail by chance.
        Random.InitState(1234);
        var counts = new Dictionary<string, int>();
        const int Runs = 6000;
        for (int i = 0; i < Runs; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            QVUtils.ShuffleList(list);
            var key = string.Join("", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Three elements have 3! = 6 orders, so 6000 runs give about 1000 for each one, and the
        // bounds allow 150 either way.
        Assert.Equal(6, counts.Count);
        // A biased shuffle (swapping with any position) puts some orders near 1/27 and others near 5/27.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void A_shape_on_the_sprite_GUI_gets_a_screen_rectangle_around_its_centre()
    {
        using var host = new GameHost();
        var camera = new GameObject("gui").AddComponent<Camera>();
        camera.orthographic = true;
        // The orthographic size is half the view height, so 360 shows 720 units. On a screen 720
        // pixels high one unit is one pixel, hence the ratio of 1 below.
        camera.orthographicSize = 360f;

        var n = GameUtil.GetNormScreenPosition(new Vector3(0f, 0f, 2f), camera);
        var rect = GameUtil.CreateRectAroundUIShape(Vector3.zero, 100f, 50f, 1f, 2f, camera);

        Assert.Equal(new Vector3(0.5f, 0.5f, 2f), n);
        Assert.Equal(1f, GameUtil.GetScreenToWorldRatio(camera), 4);
        // The height is 50 times its scale of 2, so the rectangle is 100 by 100, and half of that
        // is taken from the screen centre at (640, 360).
        Assert.Equal(new Rect(640f - 50f, 360f - 50f, 100f, 100f), rect);
    }
}
