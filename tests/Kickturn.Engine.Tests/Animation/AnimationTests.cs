/*
 * Tests the legacy-style Animation component: playing, fading, layering, queuing, wrapping,
 * events, binding by path and clip editing. Rig builds a small hierarchy on a headless runtime
 * with a fixed step, and tests add clips to it, start them, run a number of frames and read back
 * local transforms and state values. With one-second clips and 0.125 s frames, eight frames are
 * one full play, which is how the expected numbers are worked out. Many clips hold a constant
 * value, so a pose tells directly which clip drove it and with what weight. StepReceiver records
 * the events that clips send.
 */
using System.Globalization;

namespace Kickturn.Engine.Tests.Anim;

/// <summary>A skater-like rig: Skater / Hips / Spine, sampled at 8 frames a second so times stay exact.</summary>
sealed class Rig : IDisposable
{
    /// <summary>
    /// One eighth has an exact binary form, so adding it up gives no rounding drift and a clip's
    /// end falls exactly on frame 8.
    /// </summary>
    public const float Frame = 0.125f;

    /// <summary>
    /// Field initialisers run from top to bottom, so the runtime exists before the first GameObject
    /// is made. Keep it above root.
    /// </summary>
    public readonly Runtime runtime = new(new HeadlessPlatform(Frame));
    public readonly GameObject root = new("Skater");
    public readonly Transform hips;
    public readonly Transform spine;
    public readonly Kickturn.Engine.Animation animation;

    /// <summary>
    /// The Animation sits on the root, so clip paths start below it: "Hips" and "Hips/Spine",
    /// without "Skater".
    /// </summary>
    public Rig()
    {
        hips = new GameObject("Hips").transform;
        hips.SetParent(root.transform, false);
        spine = new GameObject("Spine").transform;
        spine.SetParent(hips, false);
        animation = root.AddComponent<Kickturn.Engine.Animation>();
    }

    /// <summary>A one-second clip moving Hips x from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimationClip HipsX(string name, float from, float to, WrapMode wrap = WrapMode.Default)
    {
        // SetKeys takes time and value in turn: from at 0 s, to at 1 s. Going from 0 to 1 makes
        // the Hips x equal to the time within the clip.
        var clip = new AnimationClip(name, wrap).SetKeys("Hips", "localPosition.x", 0f, from, 1f, to);
        animation.AddClip(clip, name);
        return clip;
    }

    /// <summary>
    /// Each frame moves the clock by Frame, so n frames are n / 8 seconds at a time scale of 1.
    /// </summary>
    public void Frames(int n) => runtime.RunFrames(n);

    public void Dispose() => runtime.Dispose();
}

/// <summary>Counts the animation events it receives.</summary>
sealed class StepReceiver : MonoBehaviour
{
    public int calls;
    public int lastValue;

    /// <summary>
    /// Found by its name: the events in the tests carry the string "OnStep", so renaming this
    /// method breaks them without a compile error.
    /// </summary>
    void OnStep(int value)
    {
        calls++;
        lastValue = value;
    }
}

/// <summary>
/// Test classes in one xUnit collection don't run in parallel. These tests need that, because they
/// change static state such as Time.timeScale.
/// </summary>
[Collection("Runtime")]
public sealed class AnimationTests
{
    /// <summary>
    /// The fade lasts 4 frames, so after 2 of them both weights are 0.5. A holds x at 0 and B at 2,
    /// which makes the blended x twice B's weight, here 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(2, 0.5f, 0.5f)]
    [InlineData(4, 0f, 1f)]
    public void A_cross_fade_moves_the_weights_linearly_over_the_fade_length(int frames, float weightA, float weightB)
    {
        using var rig = new Rig();
        rig.HipsX("A", 0f, 0f, WrapMode.Loop);
        rig.HipsX("B", 2f, 2f, WrapMode.Loop);
        rig.animation.Play("A");
        rig.Frames(1);

        rig.animation.CrossFade("B", 4 * Rig.Frame);
        rig.Frames(frames);
        // Poses the rig without moving time on, so the case with 0 frames also reads a pose made
        // after the CrossFade call.
        rig.animation.Sample();

        Assert.Equal(weightA, rig.animation["A"]!.weight, 4);
        Assert.Equal(weightB, rig.animation["B"]!.weight, 4);
        Assert.Equal(2f * weightB, rig.hips.localPosition.x, 4);
        // The faded-out state stops once its weight is gone.
        Assert.Equal(weightA > 0f, rig.animation.IsPlaying("A"));
        Assert.True(rig.animation.IsPlaying("B"));
    }

    /// <summary>
    /// Ten frames are 1.25 s on a one-second clip. Loop wraps to 0.25, PingPong runs back to 0.75
    /// and ClampForever holds the end at 1, while their state time keeps counting. Once stops and
    /// rewinds to 0, and Default on the clip does the same.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 4, 0.5f, 0.5f, true)]
    [InlineData(WrapMode.Loop, 10, 1.25f, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 10, 1.25f, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 10, 1.25f, 1f, true)]
    [InlineData(WrapMode.Once, 4, 0.5f, 0.5f, true)]
    [InlineData(WrapMode.Once, 10, 0f, 0f, false)]
    [InlineData(WrapMode.Default, 10, 0f, 0f, false)]
    public void Each_wrap_mode_maps_play_time_onto_the_clip(WrapMode wrap, int frames, float time, float hipsX, bool playing)
    {
        using var rig = new Rig();
        rig.HipsX("move", 0f, 1f, wrap);
        rig.animation.Play("move");
        rig.Frames(frames);

        var state = rig.animation["move"]!;
        Assert.Equal(time, state.time, 4);
        // The clip is one second long, so normalized time and time are the same number.
        Assert.Equal(time, state.normalizedTime, 4);
        Assert.Equal(hipsX, rig.hips.localPosition.x, 4);
        Assert.Equal(playing, state.enabled);
        Assert.Equal(playing, rig.animation.isPlaying);
    }

    /// <summary>
    /// The expected time is the start plus speed × frames / 8. Backwards from 0.75 at speed -1, two
    /// frames give 0.75 - 0.25 = 0.5; at speed 0 the state keeps its start time but still poses.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2, 0.25f)]
    [InlineData(2f, 0f, 2, 0.5f)]
    [InlineData(0.5f, 0f, 4, 0.25f)]
    [InlineData(0f, 0.3f, 4, 0.3f)]
    [InlineData(-1f, 0.75f, 2, 0.5f)]
    public void Speed_scales_how_far_a_state_plays(float speed, float startTime, int frames, float expectedTime)
    {
        using var rig = new Rig();
        rig.HipsX("move", 0f, 1f, WrapMode.Loop);
        var state = rig.animation["move"]!;
        state.speed = speed;
        // Set before Play, which must start from this time and not rewind the state.
        state.time = startTime;
        rig.animation.Play("move");
        rig.Frames(frames);

        Assert.Equal(expectedTime, state.time, 4);
        Assert.Equal(expectedTime, rig.hips.localPosition.x, 4);
    }

    /// <summary>
    /// The upper layer takes its weight first and the base gets what is left: at 0.5, Hips x is 0.5
    /// × 3 + 0.5 × 1 = 2. At weight 1 the base no longer shows on Hips.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 1f)]
    public void A_higher_layer_takes_its_weight_from_the_layers_below(float upperWeight, float expectedHips)
    {
        using var rig = new Rig();
        var baseClip = new AnimationClip("base", WrapMode.Loop)
            .SetKeys("Hips", "localPosition.x", 0f, 1f, 1f, 1f)
            .SetKeys("Hips/Spine", "localPosition.x", 0f, 1f, 1f, 1f);
        var upper = new AnimationClip("upper", WrapMode.Loop).SetKeys("Hips", "localPosition.x", 0f, 3f, 1f, 3f);
        rig.animation.AddClip(baseClip, "base");
        rig.animation.AddClip(upper, "upper");
        rig.animation["upper"]!.layer = 1;
        rig.animation.Play("base");
        // Play on layer 1 must leave the state on layer 0 running; the last assert checks this.
        rig.animation.Play("upper");
        rig.animation["upper"]!.weight = upperWeight;
        rig.Frames(1);

        Assert.Equal(expectedHips, rig.hips.localPosition.x, 4);
        // The upper clip has no Spine curve, so Spine is the base layer's alone.
        Assert.Equal(1f, rig.spine.localPosition.x, 4);
        Assert.True(rig.animation.IsPlaying("base"));
    }

    /// <summary>
    /// Both clips move both bones, so without the mixing transform the upper layer at full weight
    /// would put Hips at 5 as well. Limited to Spine, it leaves Hips at the base's 1.
    /// </summary>
    [Fact]
    public void A_mixing_transform_limits_a_state_to_its_subtree()
    {
        using var rig = new Rig();
        var baseClip = new AnimationClip("base", WrapMode.Loop)
            .SetKeys("Hips", "localPosition.x", 0f, 1f, 1f, 1f)
            .SetKeys("Hips/Spine", "localPosition.x", 0f, 1f, 1f, 1f);
        var wave = new AnimationClip("wave", WrapMode.Loop)
            .SetKeys("Hips", "localPosition.x", 0f, 5f, 1f, 5f)
            .SetKeys("Hips/Spine", "localPosition.x", 0f, 5f, 1f, 5f);
        rig.animation.AddClip(baseClip, "base");
        rig.animation.AddClip(wave, "wave");
        var state = rig.animation["wave"]!;
        state.layer = 1;
        state.AddMixingTransform(rig.spine);
        rig.animation.Play("base");
        rig.animation.Play("wave");
        rig.Frames(1);

        Assert.Equal(1f, rig.hips.localPosition.x, 4);
        Assert.Equal(5f, rig.spine.localPosition.x, 4);
    }

    /// <summary>
    /// Equal weights between 0 and 90 degrees must give 45. The second clip stores the quarter turn
    /// negated, which is the same orientation, so a blend that doesn't align the signs would go the
    /// long way round and end 135 degrees from identity.
    /// </summary>
    [Fact]
    public void Rotations_blend_along_the_short_arc_and_stay_unit_length()
    {
        using var rig = new Rig();
        var quarter = Quaternion.Euler(0f, 90f, 0f);
        var left = new AnimationClip("left", WrapMode.Loop).SetRotationKeys("Hips", [0f, 1f], [Quaternion.identity, Quaternion.identity]);
        // The same rotations with flipped signs must blend as the same orientations.
        var flipped = new Quaternion(-quarter.x, -quarter.y, -quarter.z, -quarter.w);
        var right = new AnimationClip("right", WrapMode.Loop).SetRotationKeys("Hips", [0f, 1f], [flipped, flipped]);
        rig.animation.AddClip(left, "left");
        rig.animation.AddClip(right, "right");
        rig.animation.Play("left");
        // Blend starts the second state without stopping the first, as both sit on the same layer.
        // The weights are then set by hand to an even split.
        rig.animation.Blend("right", 1f, 0f);
        rig.animation["left"]!.weight = 0.5f;
        rig.animation["right"]!.weight = 0.5f;
        rig.Frames(1);

        var q = rig.hips.localRotation;
        Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 4);
        Assert.Equal(45f, Quaternion.Angle(Quaternion.identity, q), 1);
    }

    /// <summary>
    /// The curve rises from 0 to 2 over a second: y is 1 at 0.5 s, and 0.5 after two frames. The 5
    /// and 7 set beforehand show that axes without a curve keep their values.
    /// </summary>
    [Fact]
    public void A_two_key_curve_poses_the_child_found_by_its_path_and_leaves_other_axes_alone()
    {
        using var rig = new Rig();
        rig.spine.localPosition = new Vector3(5f, 0f, 7f);
        var clip = new AnimationClip("rise").SetKeys("Hips/Spine", "localPosition.y", 0f, 0f, 1f, 2f);

        // Poses the hierarchy straight from the clip, before the component even knows it.
        clip.SampleAnimation(rig.root, 0.5f);
        Assert.Equal(new Vector3(5f, 1f, 7f), rig.spine.localPosition);

        rig.animation.AddClip(clip, "rise");
        rig.animation.Play("rise");
        rig.Frames(2);
        Assert.Equal(new Vector3(5f, 0.5f, 7f), rig.spine.localPosition);
    }

    [Fact]
    public void A_path_missing_at_first_is_bound_once_the_child_exists_and_rebinds_after_a_rename()
    {
        using var rig = new Rig();
        var clip = new AnimationClip("tail", WrapMode.Loop).SetKeys("Hips/Tail", "localPosition.z", 0f, 4f, 1f, 4f);
        rig.animation.AddClip(clip, "tail");
        rig.animation.Play("tail");
        // Runs a frame while "Hips/Tail" doesn't exist yet. This must do no harm, and the failed
        // lookup must not be remembered for good.
        rig.Frames(1);

        var tail = new GameObject("Tail").transform;
        tail.SetParent(rig.hips, false);
        rig.Frames(1);
        Assert.Equal(4f, tail.localPosition.z, 4);

        // Renamed away, the old transform is no longer animated; the new holder of the name is.
        tail.gameObject.name = "Stub";
        // Cleared so that a write through a stale binding would show up as 4 again.
        tail.localPosition = Vector3.zero;
        var second = new GameObject("Tail").transform;
        second.SetParent(rig.hips, false);
        rig.Frames(1);
        Assert.Equal(0f, tail.localPosition.z);
        Assert.Equal(4f, second.localPosition.z, 4);
    }

    /// <summary>
    /// Three ways for a bound transform to lose its path. In each, the next frame must drive
    /// whichever transform is at "Hips/Tail" by then.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("destroyed")]
    [InlineData("replaced transform")]
    public void A_bound_transform_that_leaves_its_path_after_many_poses_gives_the_path_to_its_new_holder(string how)
    {
        using var rig = new Rig();
        var clip = new AnimationClip("tail", WrapMode.Loop).SetKeys("Hips/Tail", "localPosition.z", 0f, 4f, 1f, 4f);
        var tail = new GameObject("Tail").transform;
        tail.SetParent(rig.hips, false);
        rig.animation.AddClip(clip, "tail");
        rig.animation.Play("tail");
        // Several frames, so the binding is well established before it is broken and a check made
        // just after binding isn't enough to pass.
        rig.Frames(5);
        Assert.Equal(4f, tail.localPosition.z, 4);

        var second = new GameObject("Tail").transform;
        switch (how)
        {
            case "moved": tail.SetParent(rig.root.transform, false); break;
            case "destroyed": EngineObject.DestroyImmediate(tail.gameObject); break;
            // A rect transform taking over keeps the object at its path, as a new transform object.
            case "replaced transform": second = tail.gameObject.AddComponent<RectTransform>(); break;
        }
        // In the replaced case second is already the transform at the path, so it has no parent to
        // be given.
        if (how != "replaced transform") second.SetParent(rig.hips, false);
        tail.localPosition = Vector3.zero;
        // Starting from zero, the 4 expected below can come only from the next frame's sampling.
        second.localPosition = Vector3.zero;
        rig.Frames(1);

        Assert.Equal(4f, second.localPosition.z, 4);
        // Checked for the moved case, where the old transform lives on outside the path and must
        // be left alone.
        if (how == "moved") Assert.Equal(0f, tail.localPosition.z);
    }

    /// <summary>
    /// For an event at 0.5, three frames end at 0.375 and miss it, four land on it, and fourteen
    /// reach 1.75, passing 0.5 and 1.5. An event at 0 fires at the start and again on each wrap,
    /// and one at the very end of a Once clip fires before the state stops.
    /// </summary>
    [Theory]
    [InlineData(0.5f, WrapMode.Loop, 3, 0)]
    [InlineData(0.5f, WrapMode.Loop, 4, 1)]
    [InlineData(0.5f, WrapMode.Loop, 7, 1)]
    [InlineData(0.5f, WrapMode.Loop, 14, 2)]
    [InlineData(0.5f, WrapMode.Once, 20, 1)]
    [InlineData(0f, WrapMode.Loop, 1, 1)]
    [InlineData(0f, WrapMode.Loop, 9, 2)]
    [InlineData(1f, WrapMode.Once, 8, 1)]
    public void An_event_fires_once_each_time_play_crosses_it(float eventTime, WrapMode wrap, int frames, int expectedCalls)
    {
        using var rig = new Rig();
        var receiver = rig.root.AddComponent<StepReceiver>();
        var clip = rig.HipsX("walk", 0f, 1f, wrap);
        clip.AddEvent(new AnimationEvent(eventTime, "OnStep", 7));
        rig.animation.Play("walk");
        rig.Frames(frames);

        Assert.Equal(expectedCalls, receiver.calls);
        if (expectedCalls > 0) Assert.Equal(7, receiver.lastValue);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_play_fades_and_events()
    {
        using var rig = new Rig();
        var receiver = rig.root.AddComponent<StepReceiver>();
        rig.HipsX("A", 0f, 1f, WrapMode.Loop).AddEvent(new AnimationEvent(0f, "OnStep", 1));
        rig.HipsX("B", 3f, 3f, WrapMode.Loop);
        rig.animation.Play("A");
        // Placed past the event at time 0, so the event doesn't fire as play starts.
        rig.animation["A"]!.time = 0.25f;
        rig.animation.CrossFade("B", 0.5f);
        // Stops scaled time: the five frames still run but add nothing to times or fade weights.
        // The exact comparisons below rely on that.
        Time.timeScale = 0f;
        rig.Frames(5);

        Assert.Equal(0.25f, rig.animation["A"]!.time);
        Assert.Equal(1f, rig.animation["A"]!.weight);
        Assert.Equal(0f, rig.animation["B"]!.weight);
        // A is still at full weight, so its frozen time of 0.25 is also the pose.
        Assert.Equal(0.25f, rig.hips.localPosition.x, 4);
        Assert.Equal(0, receiver.calls);

        Time.timeScale = 1f;
        rig.Frames(1);
        // Play goes on from where it froze: 0.25 plus one frame of 0.125, with no catching up on
        // the frames in between.
        Assert.Equal(0.375f, rig.animation["A"]!.time, 4);
    }

    /// <summary>
    /// The jump lasts eight frames. After seven it is at 0.875 and still holds the layer; the
    /// eighth ends it, and the queued clip must start and pose in that same frame, with no gap.
    /// </summary>
    [Fact]
    public void A_queued_clip_starts_when_the_one_before_it_on_the_layer_ends()
    {
        using var rig = new Rig();
        rig.HipsX("jump", 0f, 1f, WrapMode.Once);
        rig.HipsX("land", 5f, 5f, WrapMode.Loop);
        rig.animation.Play("jump");
        rig.animation.PlayQueued("land");
        rig.Frames(7);
        Assert.False(rig.animation.IsPlaying("land"));

        rig.Frames(1);
        Assert.True(rig.animation.IsPlaying("land"));
        Assert.False(rig.animation.IsPlaying("jump"));
        Assert.Equal(5f, rig.hips.localPosition.x, 4);
    }

    /// <summary>
    /// Stopping puts the time back to the start. Disabling the component takes it out of the
    /// runtime's count, so the three frames after the second Play leave the time at 0.
    /// </summary>
    [Fact]
    public void Stop_rewinds_and_a_disabled_animation_leaves_the_system()
    {
        using var rig = new Rig();
        rig.HipsX("move", 0f, 1f, WrapMode.Loop);
        rig.animation.Play("move");
        rig.Frames(2);
        Assert.Equal(1, rig.runtime.Animation.AnimationCount);

        rig.animation.Stop("move");
        Assert.Equal(0f, rig.animation["move"]!.normalizedTime);
        Assert.False(rig.animation.isPlaying);

        rig.animation.Play("move");
        rig.animation.enabled = false;
        rig.Frames(3);
        Assert.Equal(0, rig.runtime.Animation.AnimationCount);
        Assert.Equal(0f, rig.animation["move"]!.time);
    }

    // Each step sets curves on "Hips" that end at the given times ("-" for none): "property=end" one curve,
    // "vector=x,y,z" three at once.
    [Theory]
    [InlineData(2f, "localPosition.x=2")]
    [InlineData(3f, "localPosition.x=1", "localEulerAngles.y=3")]
    [InlineData(1f, "localPosition.x=3", "localPosition.x=1")]
    [InlineData(1f, "localPosition.x=3", "localScale.y=1", "localPosition.x=-")]
    [InlineData(4f, "localPosition=1,2,4")]
    [InlineData(2f, "localPosition.z=5", "localPosition=1,2,-")]
    [InlineData(0f, "localEulerAngles=3,3,3", "localEulerAngles=-,-,-")]
    [InlineData(6f, "localEulerAngles=1,-,-", "localScale.x=6", "localEulerAngles=-,2,-")]
    public void A_clips_length_follows_the_last_key_of_the_curves_it_holds(float length, params string[] steps)
    {
        var clip = new AnimationClip("edited");
        foreach (var step in steps)
        {
            var (property, ends) = (step.Split('=')[0], step.Split('=')[1].Split(','));
            // A null curve stands for removal: with z ending at 5, "localPosition=1,2,-" drops z
            // and leaves a length of 2. The numbers are parsed with the invariant culture, so the
            // machine's locale doesn't matter.
            var curves = ends.Select(e => e == "-" ? null : AnimationCurve.Linear(0f, 0f, float.Parse(e, CultureInfo.InvariantCulture), 1f)).ToArray();
            if (curves.Length == 3) clip.SetCurves("Hips", property, curves[0], curves[1], curves[2]);
            else clip.SetCurve("Hips", property, curves[0]);
        }

        // Setting a property again replaces its curve, so the length can shrink: x ending at 3 and
        // then at 1 gives 1. With no curves left the length is 0 and the clip counts as empty.
        Assert.Equal(length, clip.length);
        Assert.Equal(length == 0f, clip.empty);
    }

    /// <summary>
    /// At 0.5 s the x curve gives 1.5 and the z curve, from -1 to 3 over two seconds, gives 0. The
    /// null y curve must leave y untouched.
    /// </summary>
    [Fact]
    public void Three_curves_set_at_once_pose_as_three_set_apart_and_a_rotation_is_refused()
    {
        using var rig = new Rig();
        using var log = new Records.LogCapture();
        var x = AnimationCurve.Linear(0f, 1f, 1f, 2f);
        var z = AnimationCurve.Linear(0f, -1f, 2f, 3f);
        var together = new AnimationClip("together");
        together.SetCurves("Hips", "localPosition", x, null, z);
        // Three curves can't describe a quaternion, so this call must log one error and leave the
        // rotation alone.
        together.SetCurves("Hips", "localRotation", x, x, x);
        var apart = new AnimationClip("apart");
        apart.SetCurve("Hips", "localPosition.x", x);
        apart.SetCurve("Hips", "localPosition.z", z);

        together.SampleAnimation(rig.root, 0.5f);
        var posed = rig.hips.localPosition;
        // Reset so that the second clip has to produce the pose itself rather than inherit it from
        // the first.
        rig.hips.localPosition = Vector3.zero;
        apart.SampleAnimation(rig.root, 0.5f);

        Assert.Equal(rig.hips.localPosition, posed);
        Assert.Equal(Quaternion.identity, rig.hips.localRotation);
        Assert.Single(log.Errors("'localRotation'"));
    }

    /// <summary>
    /// Play and CrossFade each log one error, which makes two; looking the state up by name gives
    /// null and adds none.
    /// </summary>
    [Fact]
    public void Playing_an_unknown_state_logs_an_error_and_plays_nothing()
    {
        using var rig = new Rig();
        using var log = new Records.LogCapture();
        Assert.False(rig.animation.Play("missing"));
        rig.animation.CrossFade("missing");
        Assert.Null(rig.animation["missing"]);
        Assert.Equal(2, log.Errors("'missing'").Length);
    }

    /// <summary>
    /// The copy shares the clip object but not the state, so the two can play at their own times.
    /// Copied before any frame has run, both start together and reach 0.5 after four frames.
    /// </summary>
    [Fact]
    public void An_instantiated_copy_has_its_own_states_for_the_same_clips()
    {
        using var rig = new Rig();
        var clip = rig.HipsX("move", 0f, 1f, WrapMode.Loop);
        rig.animation.clip = clip;
        var copy = EngineObject.Instantiate(rig.root);
        var copyAnimation = copy.GetComponent<Kickturn.Engine.Animation>()!;
        rig.Frames(4);

        Assert.Same(clip, copyAnimation.GetClip("move"));
        Assert.NotSame(rig.animation["move"], copyAnimation["move"]);
        // Both play their default clip automatically, each on its own hierarchy.
        Assert.Equal(0.5f, copy.transform.Find("Hips")!.localPosition.x, 4);
        Assert.Equal(0.5f, rig.hips.localPosition.x, 4);
    }

    /// <summary>
    /// Covers looping, ping-pong, rotation blending, layers and a mixing transform in one setup,
    /// since sampling runs every frame and garbage there would add up.
    /// </summary>
    [Fact]
    public void Steady_state_sampling_does_not_allocate()
    {
        using var rig = new Rig();
        // No events here: delivering one goes through the message dispatcher, which allocates its call arguments.
        rig.HipsX("A", 0f, 1f, WrapMode.Loop);
        var spin = new AnimationClip("spin", WrapMode.PingPong)
            .SetRotationKeys("Hips/Spine", [0f, 1f], [Quaternion.identity, Quaternion.Euler(0f, 90f, 0f)]);
        rig.animation.AddClip(spin, "spin");
        rig.animation["spin"]!.layer = 1;
        rig.animation["spin"]!.AddMixingTransform(rig.spine);
        rig.animation.Play("A");
        rig.animation.Blend("spin", 0.5f, 0.25f);
        // Warm-up: 20 steps are 2.5 s, well past the 0.25 s fade, so one-time work such as binding
        // paths is done before measuring. Calling Sample directly keeps the rest of the frame loop
        // out of the count.
        for (int i = 0; i < 20; i++) rig.runtime.Animation.Sample(Rig.Frame);

        // The counter belongs to the current thread, so allocations on other threads don't disturb
        // it. The 200 steps cover 25 s, which takes in many loop wraps and ping-pong turns.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) rig.runtime.Animation.Sample(Rig.Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
