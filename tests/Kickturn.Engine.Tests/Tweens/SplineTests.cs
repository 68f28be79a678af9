/*
 * Tests the Catmull-Rom spline as plain geometry, then the component that moves an object along
 * one. The spline tests measure the curve by sampling GetPoint, to check that it meets its control
 * points and that equal steps of t cover equal lengths. The follower tests need a Runtime, which
 * they step in frames of a quarter second so that positions land on exact fractions. Each of them
 * makes the Runtime first, then the follower, and starts it with Play.
 */
namespace Kickturn.Engine.Tests.Tweening;

public sealed class CatmullRomSplineTests
{
    // Unevenly spaced, bending in two planes: a fair test of the arc-length table.
    static readonly Vector3[] Path =
    [
        new(0f, 0f, 0f),
        new(0.5f, 0f, 0.2f),
        new(4f, 1f, 3f),
        new(5f, 0f, 3.5f),
        new(12f, -2f, 1f),
    ];

    /// <summary>
    /// Brute force over 4001 evenly spaced samples. The result can only be too large, never too
    /// small, so a pass really means that the curve comes that close.
    /// </summary>
    static float NearestDistance(CatmullRomSpline spline, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 4000; i++) best = MathF.Min(best, Vector3.Distance(spline.GetPoint(i / 4000f), p));
        return best;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_curve_passes_through_every_control_point(bool closed)
    {
        var spline = new CatmullRomSpline(Path, closed);
        Assert.Equal(Path[0], spline.GetPoint(0f));
        // A closed curve returns to its first point at t = 1, while an open one ends at its last.
        Assert.Equal(closed ? Path[0] : Path[^1], spline.GetPoint(1f));
        // The chords of the open path add up to about 14.3, so its samples lie about 0.004 apart,
        // which is well within the 0.01 allowed.
        foreach (var p in Path) Assert.True(NearestDistance(spline, p) < 0.01f, $"{p} missed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Equal_steps_of_t_cover_equal_lengths_of_curve(bool closed)
    {
        var spline = new CatmullRomSpline(Path, closed);
        const int steps = 40, fine = 50;
        float expected = spline.Length / steps;
        for (int i = 0; i < steps; i++)
        {
            // The curve's own length over the step, walked in fine chords, not the one chord across it.
            float walked = 0f;
            var prev = spline.GetPoint((float)i / steps);
            for (int k = 1; k <= fine; k++)
            {
                // Splits step i into equal parts: i = 3 and k = 25 give (3 + 0.5) / 40 = 0.0875.
                var p = spline.GetPoint((i + (float)k / fine) / steps);
                walked += Vector3.Distance(prev, p);
                prev = p;
            }
            // Two per cent either way leaves room for the chords cutting bends short and for the
            // spline's own approximation of arc length.
            Assert.InRange(walked, expected * 0.98f, expected * 1.02f);
        }
    }

    [Fact]
    public void A_straight_spline_has_its_chord_for_length_and_its_direction_for_tangent()
    {
        // The middle point is off centre on purpose. Half the length lies at x = 5, whereas a t
        // shared out evenly per segment would give 3.
        var spline = new CatmullRomSpline([new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(10f, 0f, 0f)]);
        Assert.Equal(10f, spline.Length, 3);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), spline.GetPoint(0.5f)) < 0.01f, $"{spline.GetPoint(0.5f)}");
        Assert.Equal(Vector3.right, spline.GetTangent(0.5f));
        // At the very end there is no curve ahead to take a direction from, so this case is
        // checked on its own.
        Assert.Equal(Vector3.right, spline.GetTangent(1f));
    }

    [Fact]
    public void Degenerate_point_lists_answer_without_throwing()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            Assert.Equal(Vector3.zero, new CatmullRomSpline([]).GetPoint(0.5f));
            var one = new CatmullRomSpline([new Vector3(1f, 2f, 3f)]);
            Assert.Equal(new Vector3(1f, 2f, 3f), one.GetPoint(0.7f));
            Assert.Equal(0f, one.Length);
            // The empty list and the single point log one warning between them.
            Assert.Single(log.Warnings);

            // Doubled points make segments of no length, where normalising the direction could
            // divide zero by zero.
            var repeated = new CatmullRomSpline([Vector3.zero, Vector3.zero, Vector3.one, Vector3.one]);
            var tangent = repeated.GetTangent(0f);
            Assert.False(float.IsNaN(tangent.x));
            // A t that is not a number is answered with the start of the curve, so it cannot
            // spread into positions.
            Assert.Equal(Vector3.zero, repeated.GetPoint(float.NaN));
            Assert.Equal(Vector3.one, repeated.GetPoint(1f));
        }
        finally { Debug.RemoveSink(log); }
    }
}

[Collection("Runtime")]
public sealed class SplineFollowerTests
{
    /// <summary>
    /// Eight units along x, so a normalized position p means x = 8p, and facing the way of travel
    /// shows up in forward.x alone.
    /// </summary>
    static readonly Vector3[] Line = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(8f, 0f, 0f)];

    /// <summary>
    /// Only sets the follower up; the test calls Play itself, after adding any callback.
    /// </summary>
    static SplineFollower Follower(SplineFollowMode mode, float duration = 1f, float speed = 1f)
    {
        var f = new GameObject("Camera path").AddComponent<SplineFollower>();
        f.spline = new CatmullRomSpline(Line);
        f.mode = mode;
        f.duration = duration;
        f.speed = speed;
        return f;
    }

    [Fact]
    public void A_once_run_reaches_the_end_at_its_duration_and_completes_once()
    {
        using var rt = new Runtime(new HeadlessPlatform(0.25f));
        var f = Follower(SplineFollowMode.Once);
        int completions = 0;
        f.onComplete = () => completions++;
        f.Play();

        // Each frame lasts 0.25 s of a 1 s run. The first three leave it playing, and the fourth,
        // stepped below, ends it.
        float[] expected = [0.25f, 0.5f, 0.75f];
        foreach (var want in expected)
        {
            rt.Step();
            Assert.Equal(want, f.normalizedPosition, 4);
            Assert.True(f.isPlaying);
        }
        rt.Step();
        Assert.False(f.isPlaying);
        Assert.Equal(Line[^1], f.transform.position);
        // Further frames would show a completion that is raised again after the end.
        rt.RunFrames(4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Without_a_duration_the_follower_moves_at_its_speed()
    {
        using var rt = new Runtime(new HeadlessPlatform(0.25f));
        // A duration of zero makes the speed count instead: 4 units a second over four
        // quarter-second frames is 4 units, half of the line.
        var f = Follower(SplineFollowMode.Once, duration: 0f, speed: 4f);
        f.Play();
        rt.RunFrames(4);
        Assert.Equal(4f, f.transform.position.x, 2);
        // The other 4 units take four more frames, so a limit of five is enough.
        Assert.True(rt.RunUntil(() => !f.isPlaying, 5));
    }

    /// <summary>
    /// Six frames are 1.5 s. Loop is then half way through its second run, still facing forward,
    /// while PingPong is half way back and faces the other way. After eight frames PingPong stands
    /// at the start again and has already turned forward.
    /// </summary>
    [Theory]
    [InlineData(SplineFollowMode.Loop, 6, 0.5f, 1f)]
    [InlineData(SplineFollowMode.PingPong, 6, 0.5f, -1f)]
    [InlineData(SplineFollowMode.PingPong, 8, 0f, 1f)]
    public void Looping_modes_keep_playing_and_face_their_way_of_travel(SplineFollowMode mode, int frames, float position, float facingX)
    {
        using var rt = new Runtime(new HeadlessPlatform(0.25f));
        var f = Follower(mode);
        f.Play();
        rt.RunFrames(frames);
        Assert.True(f.isPlaying);
        Assert.Equal(position, f.normalizedPosition, 4);
        Assert.Equal(facingX, f.transform.forward.x, 3);
    }

    [Fact]
    public void The_follower_stands_still_at_time_scale_zero()
    {
        using var rt = new Runtime(new HeadlessPlatform(0.25f));
        var f = Follower(SplineFollowMode.Once);
        f.Play();
        rt.Step();
        // Stopped after one frame, so the position must stay at the 0.25 reached by then.
        Time.timeScale = 0f;
        rt.RunFrames(10);
        Assert.Equal(0.25f, f.normalizedPosition, 4);
    }

    [Fact]
    public void Playing_without_a_spline_logs_an_error_and_does_nothing()
    {
        using var rt = new Runtime(new HeadlessPlatform(0.25f));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var f = new GameObject("Empty path").AddComponent<SplineFollower>();
            f.Play();
            rt.RunFrames(2);
            Assert.False(f.isPlaying);
            // Two frames have run since Play, so a follower that complained in every update would
            // log more than this one error.
            Assert.Single(log.Errors);
        }
        finally { Debug.RemoveSink(log); }
    }
}
