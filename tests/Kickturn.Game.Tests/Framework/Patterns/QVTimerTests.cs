/*
 * Checks QVTimer in its two modes of operation. QVTimerTests creates timers with automatic ticking
 * off and advances them through ManualTick, so results depend on the chosen step alone.
 * QVTimerTickerTests creates timers with it on, which enter the static list of QVTimerTicker and
 * advance as the GameHost runs frames. In both modes a timer fires on the tick that begins with
 * its time used up, one tick after the time has run out.
 */
using Kickturn.Engine;
using QV_Timers;

namespace Kickturn.Game.Tests.Framework.Patterns;

/// <summary>Timers ticked by their owner: no runtime involved.</summary>
public sealed class QVTimerTests
{
    /// <summary>
    /// Returns the 1-based number of the tick that fires, or -1 if none does within maxTicks. The
    /// ref parameter points to the same variable the timer's lambda increments, so the change is
    /// visible right after ManualTick.
    /// </summary>
    static int TickOfFirstFiring(QVTimer timer, ref int fired, double step, int maxTicks)
    {
        for (int tick = 1; tick <= maxTicks; tick++)
        {
            int before = fired;
            timer.ManualTick(step);
            if (fired > before) return tick;
        }
        return -1;
    }

    [Theory]
    [InlineData(false, 0.5, 0.125, 5)]   // the fourth tick only brings the time left to exactly 0
    [InlineData(false, 0.0, 0.125, 1)]
    [InlineData(false, 0.1, 1.0, 2)]
    [InlineData(true, 0.25, 0.125, 3)]
    [InlineData(true, 0.0, 0.125, -1)]   // a count-up timer without a length never fires
    public void A_timer_fires_on_the_first_tick_that_begins_with_its_time_used_up(bool countUp, double length, double step, int expectedTick)
    {
        int fired = 0;
        // Take length 0.1 and step 1.0: the first tick uses up the time and the second fires.
        // Lengths and steps such as 0.5 and 0.125 are exact in binary, so the row that reaches
        // exactly 0 has no rounding error.
        var timer = new QVTimer(length, () => fired++, countUp, 0, false);

        Assert.Equal(expectedTick, TickOfFirstFiring(timer, ref fired, step, 50));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_loop_count_of_n_fires_n_plus_one_times_then_the_timer_is_finished_and_inactive(int loopCount, int expectedFirings)
    {
        int fired = 0;
        var timer = new QVTimer(0.25, () => fired++, loopCount, false);
        // A period takes three ticks, two to use up 0.25 and one to fire, so a loop count of 2
        // fires on ticks 3, 6 and 9. The remaining ticks must change nothing.
        for (int i = 0; i < 100; i++) timer.ManualTick(0.125);

        Assert.Equal(expectedFirings, fired);
        Assert.True(timer.bTimerFinished);
        Assert.False(timer.bActive);
    }

    [Fact]
    public void A_negative_loop_count_fires_every_period_until_stopped()
    {
        int fired = 0;
        var timer = new QVTimer(0.25, () => fired++, -1, false);
        for (int i = 0; i < 30; i++) timer.ManualTick(0.125);
        Assert.Equal(10, fired);   // a period is the length plus one tick

        timer.Stop();
        for (int i = 0; i < 30; i++) timer.ManualTick(0.125);
        Assert.Equal(10, fired);
        Assert.True(timer.bTimerFinished);
    }

    [Fact]
    public void A_paused_timer_ignores_ticks_until_started_again()
    {
        int fired = 0;
        // With length 0 the timer would fire on its first tick, so a tick without a firing can
        // only be due to the pause.
        var timer = new QVTimer(0.0, () => fired++, 0, false);
        timer.Pause();
        timer.ManualTick(1);
        Assert.Equal(0, fired);

        timer.Start();
        timer.ManualTick(1);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Reset_rearms_a_finished_timer_from_its_full_length_and_loops()
    {
        int fired = 0;
        var timer = new QVTimer(0.25, () => fired++, 1, false);
        // A loop count of 1 fires on ticks 3 and 6, so the timer has long finished after 20.
        for (int i = 0; i < 20; i++) timer.ManualTick(0.125);
        Assert.Equal(2, fired);

        timer.Reset();
        Assert.Equal(0.25, timer.timeRemaining);
        Assert.True(timer.bActive);
        for (int i = 0; i < 20; i++) timer.ManualTick(0.125);
        Assert.Equal(4, fired);
    }

    [Fact]
    public void Timers_with_arguments_pass_the_stored_arguments_in_order_at_every_firing()
    {
        var calls = new List<string>();
        var one = new QVTimer<int>(0, a => calls.Add($"one {a}"), 7, 1, false);
        var four = new QVTimer<int, string, bool, double>(0, (a, b, c, d) => calls.Add($"four {a} {b} {c} {d}"), 1, "x", true, 2.0, 0, false);
        // On the first tick both fire, on the second only the one with a loop left, and on the
        // third neither does.
        for (int i = 0; i < 3; i++)
        {
            one.ManualTick(0.5);
            four.ManualTick(0.5);
        }

        Assert.Equal(["one 7", "four 1 x True 2", "one 7"], calls);
        Assert.Null(four.action);
    }

    [Fact]
    public void Init_reinitialises_a_timer_as_a_count_up_timer_and_keeps_its_action()
    {
        int fired = 0;
        var timer = new QVTimer(5, () => fired++, 0, false);
        // The arguments are length, loop count, automatic ticking and counting up, an order that
        // differs from the constructor's.
        timer.Init(0.25, 0, false, true);

        // A timer that counts up keeps its elapsed time in timeRemaining, so it starts at 0 and
        // reaches 0.25 after two ticks.
        Assert.Equal(0, timer.timeRemaining);
        Assert.Equal(3, TickOfFirstFiring(timer, ref fired, 0.125, 10));
    }
}

/// <summary>
/// Covers timers that the ticker advances by itself. The ticker and its list are static state tied
/// to the running host, so the class shares the Runtime collection and creates a host for each
/// test.
/// </summary>
[Collection("Runtime")]
public sealed class QVTimerTickerTests : IDisposable
{
    readonly GameHost m_host = new();

    public void Dispose() => m_host.Dispose();

    sealed class EmptyScene : ISceneBuilder
    {
        public void Build(Scene scene) { }
    }

    [Fact]
    public void ManualTick_on_an_auto_ticked_timer_does_nothing()
    {
        int fired = 0;
        var timer = new QVTimer(0, () => fired++, 0, true);
        // The timer has length 0, so this tick would fire it if it were accepted.
        timer.ManualTick(1);
        Assert.Equal(0, fired);

        m_host.RunFrames(2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_timer_stopped_inside_its_own_action_leaves_the_ticker_in_that_frame()
    {
        QVTimer? timer = null;
        // The variable is declared beforehand because the lambda refers to the timer it belongs
        // to. A loop count of -1 would keep the timer in the list for good, so only Stop can have
        // removed it.
        timer = new QVTimer(0, () => timer!.Stop(), -1, true);
        var other = new QVTimer(10, null, 0, true);
        m_host.RunFrames(2);

        Assert.Equal([other], QVTimerTicker.timers);
    }

    [Fact]
    public void A_timer_started_by_another_timers_action_gets_its_first_tick_in_the_same_frame()
    {
        int frameOfOuter = -1, frameOfInner = -1;
        _ = new QVTimer(0.05, () =>
        {
            frameOfOuter = Time.frameCount;
            _ = new QVTimer(0, () => frameOfInner = Time.frameCount, 0, true);
        }, 0, true);
        m_host.RunFrames(10);

        Assert.True(frameOfOuter > 1);
        Assert.Equal(frameOfOuter, frameOfInner);
    }

    [Fact]
    public void After_a_scene_change_a_new_timer_ticks_with_a_fresh_ticker_and_old_timers_are_not_ticked()
    {
        SceneRegistry.Register("TimerTickerNextScene", () => new EmptyScene());
        int oldFired = 0, newFired = 0;
        var old = new QVTimer(1, () => oldFired++, 0, true);
        var firstTicker = QVTimerTicker.Instance;
        m_host.RunFrames(2);

        // Loading a scene destroys the ticker with the scene it belonged to and empties the list
        // at once, without a frame in between.
        m_host.LoadScene("TimerTickerNextScene");
        Assert.True(firstTicker!.IsDestroyed);
        Assert.Empty(QVTimerTicker.timers);

        _ = new QVTimer(0, () => newFired++, 0, true);
        // These 120 frames last two seconds, twice the length of the old timer, so it would have
        // fired if anything still ticked it.
        m_host.RunFrames(120);
        Assert.Equal(1, newFired);
        Assert.Equal(0, oldFired);
        Assert.NotSame(firstTicker, QVTimerTicker.Instance);
        // Nothing stopped the old timer, so it still counts as active although no ticker holds it.
        Assert.True(old.bActive);
    }

    [Fact]
    public void Resetting_a_dropped_timer_leaves_it_active_but_unticked_until_start()
    {
        int fired = 0;
        var timer = new QVTimer(0, () => fired++, 0, true);
        m_host.RunFrames(2);
        Assert.Equal(1, fired);
        Assert.Empty(QVTimerTicker.timers);

        // Reset restores time and activity but does not put the timer back into the ticker's list;
        // Start does.
        timer.Reset();
        m_host.RunFrames(5);
        Assert.True(timer.bActive);
        Assert.Equal(1, fired);

        timer.Start();
        m_host.RunFrames(1);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Auto_ticked_timers_stand_still_while_the_time_scale_is_zero()
    {
        int fired = 0;
        var timer = new QVTimer(0.1, () => fired++, 0, true);
        Time.timeScale = 0f;
        m_host.RunFrames(120);
        Assert.Equal(0, fired);
        Assert.Equal(0.1, timer.timeRemaining);

        Time.timeScale = 1f;
        // Twenty frames are about 0.33 s, enough for the untouched 0.1 s to run out and the timer
        // to fire once.
        m_host.RunFrames(20);
        Assert.Equal(1, fired);
    }
}
