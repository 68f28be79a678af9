/*
 * Runs tweens frame by frame on a headless runtime and checks their values, delays, loops,
 * completion, killing, pausing, pooling and memory use. TweenRig sets the frame length and
 * collects the log. A test starts a tween that writes to a local variable or an object, steps the
 * rig and compares the result after each frame or at the end. Nothing moves between frames, since
 * the runtime's TweenRunner advances the tweens; the allocation test calls its Tick directly. The
 * rig must be made first and is disposed last, because TweenRunner.Current belongs to the running
 * runtime.
 */
namespace Kickturn.Engine.Tests.Tweening;

/// <summary>Frames of a quarter second, so one-second tweens land on exact fractions.</summary>
sealed class TweenRig : IDisposable
{
    public const float Frame = 0.25f;

    public readonly Runtime runtime = new(new HeadlessPlatform(Frame));
    public readonly MemoryLogSink log = new();

    public TweenRig() => Debug.AddSink(log);

    public void Frames(int n) => runtime.RunFrames(n);

    public void Dispose()
    {
        // The list of sinks in Debug is static, so a sink left there would go on collecting the
        // log of later tests.
        Debug.RemoveSink(log);
        runtime.Dispose();
    }
}

[Collection("Runtime")]
public sealed class TweenTests
{
    /// <summary>
    /// Each number is ten times the ease at t = 0.25, 0.5, 0.75 and 1. OutQuad at 0.25 is 1 - 0.75
    /// * 0.75 = 0.4375, hence 4.375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, new[] { 2.5f, 5f, 7.5f, 10f })]
    [InlineData(Ease.OutQuad, new[] { 4.375f, 7.5f, 9.375f, 10f })]
    [InlineData(Ease.InCubic, new[] { 0.15625f, 1.25f, 4.21875f, 10f })]
    [InlineData(Ease.Punch, new[] { -7.5f, 0f, 2.5f, 0f })]
    public void A_value_tween_follows_its_ease_frame_by_frame(Ease ease, float[] expected)
    {
        using var rig = new TweenRig();
        float value = -1f;
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(ease);
        foreach (var want in expected)
        {
            rig.Frames(1);
            Assert.Equal(want, value, 3);
        }
    }

    [Fact]
    public void A_curve_ease_scales_the_change_by_the_curve()
    {
        using var rig = new TweenRig();
        float value = 0f;
        // The curve climbs to 2, so half way through it is already 1 and the value has made its
        // full change of 10.
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(AnimationCurve.Linear(0f, 0f, 1f, 2f));
        rig.Frames(2);
        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void A_delayed_tween_holds_off_then_runs_its_full_duration()
    {
        using var rig = new TweenRig();
        float value = -1f;
        Tween.Value(0f, 1f, 1f, v => value = v).SetDelay(0.5f);
        // The first frame falls within the delay, so the setter is not called and -1 stays. The
        // second uses up the 0.5 s and writes the start value, and only then do the four frames of
        // the tween count.
        float[] expected = [-1f, 0f, 0.25f, 0.5f, 0.75f, 1f];
        foreach (var want in expected)
        {
            rig.Frames(1);
            Assert.Equal(want, value, 4);
        }
    }

    [Fact]
    public void Completion_fires_once_after_the_final_value_and_can_chain_the_next_tween()
    {
        using var rig = new TweenRig();
        var go = new GameObject("Bar");
        int completions = 0;
        // NaN equals no expected number, so a callback that never ran cannot pass for a correct
        // value.
        float valueSeenAtCompletion = float.NaN;
        Tween.MoveLocalY(go.transform, 4f, 1f).OnComplete(() =>
        {
            completions++;
            valueSeenAtCompletion = go.transform.localPosition.y;
            // Started from within the callback, while the runner is still busy with its step,
            // which must not upset it.
            Tween.MoveLocalY(go.transform, 0f, 0.5f);
        });

        rig.Frames(4);
        Assert.Equal(1, completions);
        Assert.Equal(4f, valueSeenAtCompletion, 5);

        // More than the chained tween's half second. It has no callback of its own, so the count
        // must stay at 1.
        rig.Frames(10);
        Assert.Equal(1, completions);
        Assert.Equal(0f, go.transform.localPosition.y, 5);
        Assert.False(TweenRunner.IsTweening(go));
    }

    /// <summary>
    /// The loop count is in single legs, so a PingPong of 2 goes there and back. At a turn Restart
    /// already shows the 0 of its next leg, and it shows 1 only at the very end. Incremental starts
    /// each leg where the last one stopped, and -1 never ends.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(LoopType.PingPong, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(LoopType.Incremental, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f })]
    [InlineData(LoopType.PingPong, -1, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f })]
    public void Loops_restart_turn_round_or_carry_on_and_finite_ones_complete_once(LoopType type, int loops, float[] expected)
    {
        using var rig = new TweenRig();
        float value = -1f;
        int completions = 0;
        var tween = Tween.Value(0f, 1f, 1f, v => value = v).SetLoops(loops, type).OnComplete(() => completions++);
        foreach (var want in expected)
        {
            rig.Frames(1);
            Assert.Equal(want, value, 4);
        }
        // Eight more frames would reveal a finite loop that completes twice, or an endless one
        // that stops.
        rig.Frames(8);
        Assert.Equal(loops < 0 ? 0 : 1, completions);
        Assert.Equal(loops < 0, tween.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_while_scaled_ones_stand_still()
    {
        using var rig = new TweenRig();
        Time.timeScale = 0f;
        float scaled = -1f, unscaled = -1f;
        bool unscaledDone = false;
        var scaledTween = Tween.Value(0f, 1f, 1f, v => scaled = v);
        Tween.Value(0f, 1f, 1f, v => unscaled = v).SetUnscaledTime().OnComplete(() => unscaledDone = true);

        rig.Frames(6);

        // The scaled tween has left -1: its start value is written even though no scaled time
        // passes.
        Assert.Equal(0f, scaled);
        Assert.True(scaledTween.IsActive);
        Assert.Equal(1f, unscaled);
        Assert.True(unscaledDone);
    }

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_completes(bool complete, float expectedX, int expectedCompletions)
    {
        using var rig = new TweenRig();
        var go = new GameObject("Box");
        int completions = 0;
        var tween = Tween.Move(go.transform, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completions++);
        rig.Frames(1);

        tween.Kill(complete);
        // The second call must do nothing, or the completing case would count two completions.
        tween.Kill(complete);
        rig.Frames(6);

        // One frame of four covers a quarter of the way, 2.5 of 10; a plain kill leaves the box
        // there.
        Assert.Equal(expectedX, go.transform.position.x, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
        Assert.False(TweenRunner.IsTweening(go.transform));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_tween_killed_from_its_own_update_on_its_last_frame_completes_only_if_asked(bool complete, int expectedCompletions)
    {
        using var rig = new TweenRig();
        int completions = 0;
        float value = 0f;
        // Declared first because the OnUpdate lambda below captures the variable, which has its
        // real handle by the time a frame runs the lambda.
        Tween tween = default;
        tween = Tween.Value(0f, 1f, 0.5f, v => value = v)
            .OnUpdate(() => { if (value >= 1f) tween.Kill(complete); })
            .OnComplete(() => completions++);
        rig.Frames(4);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Kill_with_complete_during_the_delay_lands_on_the_end_of_the_last_ping_pong_leg()
    {
        using var rig = new TweenRig();
        float value = -1f;
        var tween = Tween.Value(0f, 1f, 1f, v => value = v).SetDelay(5f).SetLoops(3, LoopType.PingPong);
        rig.Frames(1);
        // Three legs run 0 to 1, back to 0 and to 1 again, so the end is 1. The kill has to work
        // this out with the first leg not yet begun, as the delay is 5 s.
        tween.Kill(complete: true);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void KillAll_stops_every_tween_of_an_object_and_leaves_the_others()
    {
        using var rig = new TweenRig();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var marker = a.AddComponent<Marker>();
        Tween.Move(a.transform, Vector3.one, 1f);
        Tween.Scale(a.transform, Vector3.zero, 1f);
        // Tied to a component and not to the object or its transform, to show that KillAll on the
        // object reaches its components' tweens as well.
        Tween.Value(0f, 1f, 1f, v => marker.value = v).SetTarget(marker);
        Tween.Move(b.transform, Vector3.one, 1f);
        rig.Frames(1);
        Assert.True(TweenRunner.IsTweening(a));
        Assert.True(TweenRunner.IsTweening(marker));

        TweenRunner.KillAll(a);
        rig.Frames(1);

        Assert.False(TweenRunner.IsTweening(a));
        Assert.False(TweenRunner.IsTweening(marker));
        Assert.Equal(0.25f, marker.value, 4);
        Assert.Equal(Vector3.one * 0.25f, a.transform.position);
        Assert.True(TweenRunner.IsTweening(b.transform));
        // The other object has had two frames, so it stands at 0.5 while the killed tweens are
        // frozen at 0.25.
        Assert.Equal(Vector3.one * 0.5f, b.transform.position);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        using var rig = new TweenRig();
        var go = new GameObject("Pickup");
        var marker = go.AddComponent<Marker>();
        int completions = 0;
        int writes = 0;
        Tween.Move(go.transform, Vector3.one, 1f).OnComplete(() => completions++);
        Tween.Value(0f, 1f, 1f, _ => writes++).SetTarget(marker).OnComplete(() => completions++);
        rig.Frames(1);
        Assert.Equal(1, writes);

        EngineObject.Destroy(go);
        // The tweens had 0.75 s left, which is three frames, so eight would have completed them
        // had they not been stopped.
        rig.Frames(8);

        // The destroy lands at the end of the next frame, after that frame's tween step.
        Assert.Equal(2, writes);
        Assert.Equal(0, completions);
        Assert.Equal(0, TweenRunner.Current!.ActiveCount);
        Assert.Empty(rig.log.Errors);
    }

    [Fact]
    public void An_old_handle_does_not_reach_the_pooled_tween_that_now_drives_something_else()
    {
        using var rig = new TweenRig();
        var first = Tween.Value(0f, 1f, 0.25f, _ => { });
        // The first tween is over after one frame; the second frame leaves time for its slot to
        // return to the pool before the next tween is made.
        rig.Frames(2);
        float second = -1f;
        var next = Tween.Value(0f, 1f, 1f, v => second = v);

        // If the old handle still reached the slot, this would finish the new tween at once, and
        // the pause below would hold it at its start.
        first.Kill(complete: true);
        first.Pause();
        rig.Frames(1);

        Assert.True(next.IsActive);
        Assert.Equal(0.25f, second, 4);
    }

    [Fact]
    public void Pause_holds_the_value_and_resume_carries_on_from_it()
    {
        using var rig = new TweenRig();
        float value = 0f;
        var tween = Tween.Value(0f, 1f, 1f, v => value = v);
        rig.Frames(1);
        tween.Pause();
        // Four frames would have finished the tween, so a value still at 0.25 proves that paused
        // time is not made up later.
        rig.Frames(4);
        Assert.Equal(0.25f, value, 4);
        Assert.True(tween.IsPaused);
        tween.Resume();
        rig.Frames(1);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Euler_rotation_turns_the_short_way_and_quaternion_rotation_slerps()
    {
        using var rig = new TweenRig();
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        a.eulerAngles = new Vector3(0f, 350f, 0f);
        // From 350 to 10 degrees the short way is 20 degrees through 0, so half way is the
        // identity. The long way round would pass 180.
        Tween.Rotate(a, new Vector3(0f, 10f, 0f), 1f);
        Tween.RotateLocal(b, Quaternion.Euler(0f, 90f, 0f), 1f);
        rig.Frames(2);
        Assert.True(Quaternion.Angle(Quaternion.identity, a.rotation) < 0.01f, $"{a.eulerAngles}");
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 45f, 0f), b.localRotation) < 0.01f, $"{b.localEulerAngles}");
    }

    [Fact]
    public void Colour_tweens_carry_alpha_with_them()
    {
        using var rig = new TweenRig();
        Color seen = default;
        // InOutSine is 0.5 at the midpoint, so alpha must be 0.5 after two frames, while red,
        // equal at both ends, stays at 1.
        Tween.Color(new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 1f), 1f, c => seen = c).SetEase(Ease.InOutSine);
        rig.Frames(2);
        Assert.Equal(0.5f, seen.a, 4);
        Assert.Equal(1f, seen.r, 4);
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_its_tween_ends()
    {
        using var rig = new TweenRig();
        float other = 0f;
        // Over four frames a tween that stayed alive would throw four times. One logged error
        // shows that it ended at the first, and the second tween shows that its neighbours go on.
        Tween.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("broken setter"));
        Tween.Value(0f, 1f, 1f, v => other = v);
        rig.Frames(4);
        Assert.Single(rig.log.Errors);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var rig = new TweenRig();
        var go = new GameObject("Box");
        float sink = 0f;
        // Both delegates are made once, before the measurement, so that the test's own lambdas add
        // nothing to the count.
        Action<float> setter = v => sink += v;
        Action onUpdate = () => { };
        for (int i = 0; i < 8; i++)
        {
            // These last 100 s and only 2 s are measured, so no tween ends meanwhile. The
            // half-second loops do turn round several times, which puts the loop code under the
            // same check.
            Tween.Move(go.transform, Vector3.one * i, 100f).SetEase(Ease.OutBack);
            Tween.Value(0f, 1f, 0.5f, setter).SetLoops(-1, LoopType.PingPong).OnUpdate(onUpdate);
            Tween.Rotate(go.transform, Quaternion.Euler(0f, 90f, 0f), 100f);
        }
        var runner = TweenRunner.Current!;
        // A first tick before the measurement takes the one-time costs of starting the tweens out
        // of the count.
        runner.Tick(0.01f, 0.01f);

        // Counts this thread alone, so work on other threads cannot disturb the result. Calling
        // Tick directly keeps the rest of the frame out of it too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) runner.Tick(0.01f, 0.01f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_new_runtime_starts_with_no_tweens_from_the_last_one()
    {
        using (new TweenRig())
        {
            // Endless, so it is certainly still running when its runtime is disposed at the end of
            // the block.
            Tween.Value(0f, 1f, 10f, _ => { }).SetLoops(-1);
            Assert.Equal(1, TweenRunner.Current!.ActiveCount);
        }
        using var rig = new TweenRig();
        Assert.Equal(0, TweenRunner.Current!.ActiveCount);
        // A frame on the new runtime must also run without stumbling over anything left behind.
        rig.Frames(1);
    }

    /// <summary>
    /// Gives the tests a component that can be a tween's target, with a field in which the last
    /// written value can be read after a kill.
    /// </summary>
    sealed class Marker : MonoBehaviour
    {
        public float value;
    }
}
