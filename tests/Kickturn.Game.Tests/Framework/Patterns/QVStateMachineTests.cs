using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Framework.Patterns;

[Collection("Runtime")]
public sealed class QVStateMachineTests : IDisposable
{
    public enum Phase { Boot, Login, Load, Play, Done }

    readonly GameHost m_host = new();
    readonly List<string> m_journal = new();

    public void Dispose() => m_host.Dispose();

    QVState Journaled(Phase phase) => new(
        () => m_journal.Add(phase + ".init"),
        () => m_journal.Add(phase + ".update"),
        () => m_journal.Add(phase + ".finalize"));

    QVStateMachine<Phase> MachineWithout(params Phase[] missing)
    {
        var machine = new QVStateMachine<Phase>();
        foreach (var phase in Enum.GetValues<Phase>())
            if (!missing.Contains(phase)) machine.AddState(phase, Journaled(phase));
        return machine;
    }

    [Fact]
    public void The_first_SetState_reports_each_unregistered_key_once_and_enters_without_finalizing()
    {
        var machine = MachineWithout(Phase.Load);
        machine.SetState(Phase.Boot);
        machine.SetState(Phase.Login);

        Assert.Equal(["Missing QVState for QVStateMachine state:Load"], m_host.Errors);
        Assert.Equal(["Boot.init", "Boot.finalize", "Login.init"], m_journal);
    }

    [Fact]
    public void Setting_the_current_key_again_finalizes_and_reenters_it_and_restarts_its_timer()
    {
        var machine = MachineWithout();
        machine.SetState(Phase.Play);
        m_host.RunFrames(30);
        Assert.True(machine.StateActiveTime > 0.4f);

        machine.SetState(Phase.Play);
        Assert.Equal(["Play.init", "Play.finalize", "Play.init"], m_journal);
        Assert.Equal(0f, machine.StateActiveTime, 4);
        Assert.Equal(Time.unscaledTime, machine.StateInitTime);
    }

    [Fact]
    public void Before_the_first_SetState_update_runs_nothing_and_there_is_no_current_state()
    {
        var machine = MachineWithout();
        machine.UpdateState();

        Assert.Empty(m_journal);
        Assert.Null(machine.CurrentState);
        Assert.Equal(Phase.Boot, machine.State);

        machine.SetState(Phase.Load);
        machine.UpdateState();
        Assert.Equal(["Load.init", "Load.update"], m_journal);
    }

    [Fact]
    public void A_SetState_from_an_init_action_finalizes_the_just_entered_state_and_wins()
    {
        var machine = MachineWithout();
        machine.AddState(Phase.Login, new QVState(
            () => { m_journal.Add("Login.init"); machine.SetState(Phase.Load); },
            null,
            () => m_journal.Add("Login.finalize")));

        machine.SetState(Phase.Boot);
        machine.SetState(Phase.Login);

        Assert.Equal(["Boot.init", "Boot.finalize", "Login.init", "Login.finalize", "Load.init"], m_journal);
        Assert.Equal(Phase.Load, machine.State);
    }

    [Fact]
    public void State_time_keeps_growing_while_the_game_is_paused_by_time_scale()
    {
        var machine = MachineWithout();
        machine.SetState(Phase.Play);
        Time.timeScale = 0f;
        m_host.RunFrames(60);

        Assert.Equal(1f, machine.StateActiveTime, 3);
    }

    [Fact]
    public void The_older_copy_reports_missing_states_and_nests_like_the_current_one()
    {
        var journal = new List<string>();
        var machine = new QVPattern.QVStateMachine<Phase>();
        machine.AddState(Phase.Boot, new QVPattern.QVState(
            () => { journal.Add("Boot.init"); machine.SetState(Phase.Done); }, null, () => journal.Add("Boot.finalize")));
        machine.AddState(Phase.Done, new QVPattern.QVState(() => journal.Add("Done.init"), () => journal.Add("Done.update"), null));

        machine.SetState(Phase.Boot);
        machine.UpdateState();

        Assert.Equal(
            ["Missing QVState for QVStateMachine state:Login", "Missing QVState for QVStateMachine state:Load", "Missing QVState for QVStateMachine state:Play"],
            m_host.Errors);
        Assert.Equal(["Boot.init", "Boot.finalize", "Done.init", "Done.update"], journal);
    }

    [Fact]
    public void A_fixed_sized_queue_of_three_keeps_the_newest_three()
    {
        var queue = new QVFixedSizedQueue<string>(3);
        foreach (var item in new[] { "a", "b", "c", "d" }) queue.Enqueue(item);

        Assert.Equal(["b", "c", "d"], queue);
    }
}
