/*
 * Drives small state machines through an Animator and checks which state it is in, how far that
 * state has played and what the clip poses. Each test opens a headless Runtime first, since game
 * objects are made inside it, then builds a controller, hands it to an Animator through Make and
 * steps whole frames. Popup supplies the two-state machine that nearly all the tests share.
 * Nothing moves between calls to RunFrames, so a parameter set before a call is judged in the
 * frames of that call.
 */
namespace Kickturn.Engine.Tests.Anim;

[Collection("Runtime")]
public sealed class AnimatorTests
{
    /// <summary>
    /// Seconds per frame. An eighth is exact in binary, so summed frame times carry no rounding:
    /// four frames are exactly 0.5 s.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>A popup: Idle → Open on the "Open" trigger, and Open → Idle on the same trigger.</summary>
    static (AnimatorController controller, AnimatorState idle, AnimatorState open) Popup(float openLength = 2f)
    {
        // Both transitions listen to the one trigger, so a trigger that outlived its transition
        // would send the popup straight back. A duration of 0 leaves no blend, so the state
        // changes within a single frame. Idle is added first and is the state the animator starts
        // in. "Visible" drives no transition; it is there for the parameter test.
        var c = new AnimatorController("Popup");
        c.AddParameter("Open", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Visible", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle");
        var open = layer.AddState("Open");
        open.length = openLength;
        idle.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0f, "Open").duration = 0f;
        open.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0f, "Open").duration = 0f;
        return (c, idle, open);
    }

    static Animator Make(RuntimeAnimatorController controller)
    {
        var animator = new GameObject("Widget").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    [Fact]
    public void A_trigger_moves_to_the_target_state_and_is_used_up()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var animator = Make(Popup().controller);
        // Two frames without a trigger show that Idle does not leave by itself.
        rt.RunFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Open");
        rt.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));

        // Still set, the trigger would take the Open → Idle transition on the next frame.
        rt.RunFrames(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var animator = Make(Popup().controller);
        // Set and reset come before any frame runs, so no transition is ever judged while the
        // trigger is up.
        animator.SetTrigger("Open");
        animator.ResetTrigger("Open");
        rt.RunFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void The_full_path_hash_is_the_hash_of_layer_dot_state()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var animator = Make(Popup().controller);
        // Read before any frame has run: assigning the controller is enough to put the animator in
        // its first state.
        var info = animator.GetCurrentAnimatorStateInfo(0);

        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), info.fullPathHash);
        Assert.Equal(Animator.StringToHash("Idle"), info.shortNameHash);
        // HasState takes the hash of the full path or of the short name, but a path naming a state
        // the layer lacks is refused.
        Assert.True(animator.HasState(0, Animator.StringToHash("Base Layer.Open")));
        Assert.True(animator.HasState(0, Animator.StringToHash("Open")));
        Assert.False(animator.HasState(0, Animator.StringToHash("Base Layer.Closed")));
        Assert.Equal("Base Layer", animator.GetLayerName(0));
    }

    [Theory]
    [InlineData("Idle", true)]
    [InlineData("Base Layer.Idle", true)]
    [InlineData("Open", false)]
    [InlineData("Other Layer.Idle", false)]
    [InlineData("", false)]
    public void IsName_accepts_the_short_name_or_the_full_path(string name, bool expected)
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var animator = Make(Popup().controller);
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).IsName(name));
    }

    // FNV-1a 32-bit reference values.
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void StringToHash_is_fnv1a_over_the_utf8_bytes(string text, uint expected)
    {
        // The three expected values lie above int.MaxValue, so they become negative ints with the
        // same bits. A checked conversion would throw instead.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(text));
    }

    /// <summary>
    /// Four frames are 0.5 s, and the expected value is 0.5 * speed / length: at length 2 that
    /// gives 0.25 at speed 1, 0.5 at speed 2 and 0 at speed 0, while a length of 0.5 ends exactly
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 4, 0.25f)]
    [InlineData(0.5f, 1f, 4, 1f)]
    [InlineData(2f, 2f, 4, 0.5f)]
    [InlineData(2f, 0f, 4, 0f)]
    public void Normalized_time_advances_by_the_state_length(float length, float speed, int frames, float expected)
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var (controller, _, open) = Popup(length);
        open.speed = speed;
        var animator = Make(controller);
        animator.Play("Open");
        rt.RunFrames(frames);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expected, info.normalizedTime, 4);
        // Speed changes how fast the state is played, not the length it reports.
        Assert.Equal(length, info.length);
    }

    [Fact]
    public void An_exit_time_transition_leaves_a_clip_state_when_it_has_played_through_and_poses_the_clip()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        // Two keys on the animator's own object: scale 0 at 0 s and scale 2 at 0.5 s.
        var grow = new AnimationClip("grow").SetKeys("", "localScale.x", 0f, 0f, 0.5f, 2f);
        var c = new AnimatorController("Badge");
        var layer = c.AddLayer("Base Layer");
        var pop = layer.AddState("Pop", grow);
        var rest = layer.AddState("Rest");
        var leave = pop.AddTransition(rest);
        // With no condition on the transition, the exit time alone decides. 1 means one full pass
        // of the clip, which is 0.5 s or four frames.
        leave.hasExitTime = true;
        leave.exitTime = 1f;
        leave.duration = 0f;
        var animator = Make(c);

        rt.RunFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Pop"));
        // After two frames, 0.25 s, the clip is halfway between its keys, so x is 1.
        Assert.Equal(1f, animator.transform.localScale.x, 4);

        rt.RunFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Rest"));
    }

    [Fact]
    public void An_unknown_parameter_is_reported_once_and_ignored()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        using var log = new Records.LogCapture();
        var animator = Make(Popup().controller);
        // Three accesses to the missing name, two writes and a read, leave a single error, and the
        // read answers false.
        animator.SetBool("Missing", true);
        animator.SetBool("Missing", true);
        Assert.False(animator.GetBool("Missing"));
        Assert.Single(log.Errors("'Missing'"));

        animator.SetBool("Visible", true);
        Assert.True(animator.GetBool("Visible"));
        // Still just "Open" and "Visible": writing an unknown name does not add a parameter.
        Assert.Equal(2, animator.parameterCount);
    }
}
