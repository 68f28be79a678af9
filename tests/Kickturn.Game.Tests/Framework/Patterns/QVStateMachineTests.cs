/*
 * Checks QVStateMachine, which maps enum keys to QVState objects and runs their init, update and
 * finalize actions. Journaled builds states that write each action to a journal, so a test
 * compares the exact order of calls. MachineWithout registers all phases but the ones named, which
 * provokes the error for unregistered keys. Further tests cover state time, the class of the same
 * name in the QVPattern namespace, enums of other sizes and QVFixedSizedQueue.
 */
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Framework.Patterns;

[Collection("Runtime")]
public sealed class QVStateMachineTests : IDisposable
{
    /// <summary>
    /// Boot has the value 0 and is therefore what State returns before any state has been set.
    /// </summary>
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
        // The second call adds no error for Load: unregistered keys are reported on the first
        // SetState only.
        machine.SetState(Phase.Login);

        Assert.Equal(["Missing QVState for QVStateMachine state:Load"], m_host.Errors);
        Assert.Equal(["Boot.init", "Boot.finalize", "Login.init"], m_journal);
    }

    [Fact]
    public void Setting_the_current_key_again_finalizes_and_reenters_it_and_restarts_its_timer()
    {
        var machine = MachineWithout();
        machine.SetState(Phase.Play);
        // Thirty frames at 60 a second are about 0.5 s, which leaves room above the 0.4 s limit.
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
        // Login is already registered by MachineWithout, and this entry takes its place.
        machine.AddState(Phase.Login, new QVState(
            () => { m_journal.Add("Login.init"); machine.SetState(Phase.Load); },
            null,
            () => m_journal.Add("Login.finalize")));

        machine.SetState(Phase.Boot);
        // Boot is finalized and Login.init runs; the nested SetState finalizes Login and enters
        // Load before this outer call returns. The outer call must not write Login back
        // afterwards, so State stays Load.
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

        // Sixty frames make one second of unscaled time, which is what the state timer follows.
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

        // Login, Load and Play have no state, so this first call reports them in enum order.
        // Boot's init then moves on to Done, whose update is the one that runs next.
        machine.SetState(Phase.Boot);
        machine.UpdateState();

        Assert.Equal(
            ["Missing QVState for QVStateMachine state:Login", "Missing QVState for QVStateMachine state:Load", "Missing QVState for QVStateMachine state:Play"],
            m_host.Errors);
        Assert.Equal(["Boot.init", "Boot.finalize", "Done.init", "Done.update"], journal);
    }

    /// <summary>
    /// The two values are the ends of the byte range, so keys must not be confused at either limit.
    /// </summary>
    public enum Small : byte { Idle = 0, Top = 255 }
    public enum Signed : short { Low = -1, Zero = 0, High = 1 }
    // A key whose low 32 bits are Low's, and a second name for it.
    public enum Wide : long { Low = 1, High = (1L << 40) | 1, HighAlias = High }

    /// <summary>Registers every key but the missing ones, then enters each key in turn; returns the journal.</summary>
    List<string> EnterEach<T>(params T[] aMissing) where T : struct, Enum
    {
        var journal = new List<string>();
        var machine = new QVStateMachine<T>();
        // GetValues sorts by the unsigned bit pattern, so a negative value comes last: Signed
        // yields Zero, High, Low. A value with two names is listed twice.
        var keys = Enum.GetValues<T>();
        // Except also removes duplicates, so a value with two names is registered only once.
        foreach (var key in keys.Except(aMissing))
            machine.AddState(key, new QVState(() => journal.Add(key + ".init"), null, () => journal.Add(key + ".finalize")));
        foreach (var key in keys) machine.SetState(key);
        return journal;
    }

    [Fact]
    public void Keys_of_every_enumeration_size_stay_apart_and_a_value_with_two_names_is_reported_once()
    {
        Assert.Equal(["Idle.init", "Idle.finalize", "Top.init"], EnterEach<Small>());
        Assert.Empty(m_host.Errors);

        // High is unregistered: entering it finalizes Zero and runs nothing, and the step to Low
        // then has nothing to finalize.
        Assert.Equal(["Zero.init", "Zero.finalize", "Low.init"], EnterEach(Signed.High));
        Assert.Equal(["Missing QVState for QVStateMachine state:High"], m_host.Errors);

        // If keys were cut to 32 bits, High would become 1 and find Low's state, and a second
        // Low.init would show up in the journal.
        Assert.Equal(["Low.init", "Low.finalize"], EnterEach(Wide.High));
        Assert.Equal(2, m_host.Errors.Count);
        // StartsWith accepts either name, because the text of a value with two names may be High
        // or HighAlias.
        Assert.StartsWith("Missing QVState for QVStateMachine state:High", m_host.Errors[1]);
    }

    [Fact]
    public void A_fixed_sized_queue_of_three_keeps_the_newest_three()
    {
        var queue = new QVFixedSizedQueue<string>(3);
        foreach (var item in new[] { "a", "b", "c", "d" }) queue.Enqueue(item);

        Assert.Equal(["b", "c", "d"], queue);
    }
}
