/*
 * Drives QVAnimatorStateMachine against an Animator built in code and checks what it reports,
 * returns and counts. WidgetAnimator derives a controller from the Widget enum, and the machine
 * ties enum values to states and triggers by name, with "Base Layer." in front of the state name.
 * A test sets a state, runs frames on the GameHost so that the animator can act on the trigger,
 * then reads the machine or the errors the host collected. xUnit creates the class anew for each
 * test, so no host is shared between tests.
 */
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Framework.Patterns;

[Collection("Runtime")]
public sealed class QVAnimatorStateMachineTests : IDisposable
{
    public enum Widget { Idle, Open, Close }

    readonly GameHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>A widget animator whose states (0.5 s each) are entered by the trigger of the same name.</summary>
    static Animator WidgetAnimator(params Widget[] leftOut)
    {
        var controller = new AnimatorController("Widget");
        var layer = controller.AddLayer("Base Layer");
        foreach (var value in Enum.GetValues<Widget>())
        {
            // Skipping here leaves out both the trigger and the state, which is why one left-out
            // value yields two error messages.
            if (leftOut.Contains(value)) continue;
            controller.AddParameter(value.ToString(), AnimatorControllerParameterType.Trigger);
            var state = layer.AddState(value.ToString());
            state.length = 0.5f;
            // An any-state transition lets a trigger enter its state from wherever the animator
            // stands, and the zero duration leaves no blend in between.
            var into = layer.AddAnyStateTransition(state);
            into.duration = 0f;
            into.AddCondition(AnimatorConditionMode.If, 0, value.ToString());
        }
        var animator = new GameObject("widget").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    [Fact]
    public void States_and_triggers_missing_from_the_animator_are_reported_with_their_names()
    {
        _ = new QVAnimatorStateMachine<Widget>(WidgetAnimator(Widget.Close), "Base Layer.", 0);

        Assert.Equal(
        [
            "Animator does not have a state named Close!\nFor the QVAnimatorStateMachine to work you need to have state names match your enum values.",
            "Animator does not have a trigger named Close!\nFor the QVAnimatorStateMachine to work you need to have trigger names match your enum values.",
        ], m_host.Errors);
    }

    [Fact]
    public void Setting_the_state_the_animator_already_shows_fires_nothing_unless_forced()
    {
        var animator = WidgetAnimator();
        var machine = new QVAnimatorStateMachine<Widget>(animator, "Base Layer.", 0);

        Assert.True(machine.SetState(Widget.Open, false));
        // The frame lets the animator consume the trigger and show Open; the unforced call below
        // returns false because Open is already showing.
        m_host.RunFrames(1);
        Assert.Equal(Animator.StringToHash("Base Layer.Open"), machine.CurrentStateHash);

        Assert.False(machine.SetState(Widget.Open, false));
        Assert.True(machine.SetState(Widget.Open, true));
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void An_unknown_key_is_reported_and_fails_but_still_becomes_the_current_state()
    {
        var machine = new QVAnimatorStateMachine<Widget>(WidgetAnimator(), "Base Layer.", 0);

        // C# lets an enum variable hold an undeclared value, whose text is its number, hence
        // "key:9" in the message.
        Assert.False(machine.SetState((Widget)9, false));
        Assert.Equal((Widget)9, machine.State);
        Assert.Equal(["m_stateHashes does not contain key:9"], m_host.Errors);
    }

    [Fact]
    public void Cycles_are_counted_as_the_state_length_elapses_and_restart_after_a_trigger()
    {
        var machine = new QVAnimatorStateMachine<Widget>(WidgetAnimator(), "Base Layer.", 0);
        var cycles = new List<int>();
        machine.OnStateCycle = cycles.Add;
        machine.SetState(Widget.Open, false);
        for (int frame = 0; frame < 110; frame++)
        {
            m_host.RunFrames(1);
            machine.Update();
            // Open completes cycles near frames 31 and 62. The 39 frames left after this switch
            // hold one cycle of Close, counted from 1 again.
            if (frame == 70) machine.SetState(Widget.Close, false);
        }

        // 0.5 s at 60 frames a second: a cycle every 31 frames (the time must pass the length).
        Assert.Equal([1, 2, 1], cycles);
    }

    [Fact]
    public void Without_an_animator_the_hash_is_zero_and_no_state_can_be_set()
    {
        var machine = new QVAnimatorStateMachine<Widget>(null, "Base Layer.", 0);

        Assert.Equal(0, machine.CurrentStateHash);
        Assert.Equal(default, machine.CurrentAnimatorStateInfo);
        Assert.False(machine.SetState(Widget.Open, false));
        // The requested key is recorded even though the call returned false.
        Assert.Equal(Widget.Open, machine.State);
    }
}
