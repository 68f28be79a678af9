/*
 * Runs the game clock in simulated seconds and checks what it shows, when it ends the run and what
 * pausing does to it. A career clock counts down and a free skate clock counts up, both through
 * gTime, with the display text read from the fixture's score object. The end of a run comes in
 * stages: gMode turns to roundend on a tick, the skater plays the roundend state once on the
 * ground, and the exit is left to a scheduled call. IsInvoking shows whether such a call is
 * pending without waiting for it. The last tests cover the tutorial's exit, coin event names and
 * the forced career time.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>The run clocks, the pause toggle and the end of a run.</summary>
[Collection("Runtime")]
public class RunClockTests
{
    static SkatingFixture CareerRun(int aSeconds)
    {
        var f = new SkatingFixture(GameMode.Career, aStart: false);
        // Set between creation and Start: creation has already chosen a time, and Start sets the
        // clock running from whatever gTime holds.
        f.Engine.gTime = aSeconds;
        f.Start();
        return f;
    }

    [Fact]
    public void A_career_clock_beeps_red_down_to_zero_and_the_next_tick_ends_the_run()
    {
        using var f = CareerRun(3);
        var shown = new List<string>();
        // Three ticks take the clock from 3 to 0, and the run is still in game mode at 0. It takes
        // a fourth tick to end it.
        for (int i = 0; i < 3; i++)
        {
            f.Seconds(1f);
            shown.Add(f.Score.TimeText);
            Assert.Equal(new Color(1f, 0f, 0f, 1f), f.Score.color_timer);
        }
        Assert.Equal(new[] { "00:02", "00:01", "00:00" }, shown);
        Assert.Equal(SkatingEngine.eGameMode.game, f.Engine.gMode);

        f.Seconds(1f);
        Assert.Equal(SkatingEngine.eGameMode.roundend, f.Engine.gMode);
        Assert.Equal(GameState.ENDING, CONST.GAME_STATE);
        Assert.True(f.Engine.IsInvoking("ForceExit"));
    }

    [Fact]
    public void Without_ending_during_tricks_an_open_combo_holds_the_clock_at_zero_until_it_closes()
    {
        using var f = CareerRun(1);
        SkatingFixture.Tuning.CanGameEndDuringTrick = false;
        f.Score.OpenCombo(500);
        // The clock reaches zero after one second, and the later ticks would end the run if the
        // combo were not open. gTime stays at 0 and does not go negative.
        f.Seconds(3.5f);
        Assert.Equal(0, f.Engine.gTime);
        Assert.Equal(SkatingEngine.eGameMode.game, f.Engine.gMode);

        // Closing the combo does not end the run by itself; the next tick does.
        f.Score.OpenCombo(0);
        f.Seconds(1f);
        Assert.Equal(SkatingEngine.eGameMode.roundend, f.Engine.gMode);
    }

    [Fact]
    public void At_time_up_in_the_air_the_skater_lands_then_plays_the_round_end_and_leaves_four_seconds_later()
    {
        using var f = CareerRun(1);
        f.Engine.mySpeed = 1f;
        f.Engine.pop = 3f;
        f.Proxy.position += Vector3.up * 2f;
        // The first tick brings the clock to zero and the second switches gMode. The skater's own
        // state follows later, once the landing is over, so it is waited for separately.
        f.Seconds(2.1f);
        Assert.Equal(SkatingEngine.eGameMode.roundend, f.Engine.gMode);

        Assert.True(f.Host.RunUntil(() => f.Engine.myStat == "roundend", 900), "reached the round end: " + f.Engine.myStat);
        Assert.False(f.Engine.inAir);
        Assert.True(f.Engine.isExiting);
        Assert.True(f.Engine.IsInvoking("exit_game"));
        Assert.Equal(0f, f.Engine.mySpeed);
    }

    [Fact]
    public void The_free_skate_clock_counts_up_and_stops_at_an_hour()
    {
        using var f = new SkatingFixture(GameMode.FreeSkate);
        f.Seconds(2f);
        Assert.Equal(2, f.Engine.gTime);
        Assert.Equal("00:02", f.Score.TimeText);
        // One second short of the cap: the first tick reaches 3600 and the second must leave it
        // there. The minutes run on to 60 instead of turning into an hour.
        f.Engine.gTime = 3599;
        f.Seconds(2f);
        Assert.Equal(3600, f.Engine.gTime);
        Assert.Equal("60:00", f.Score.TimeText);
    }

    [Fact]
    public void Pausing_stops_the_clock_and_movement_and_resuming_restarts_them()
    {
        using var f = new SkatingFixture(GameMode.FreeSkate);
        f.Roll(1f);
        f.Engine.pause_game();
        Assert.True(f.Engine.gPause);
        // Read after the pause, so that whatever moved before it does not count.
        var at = f.Proxy.position;
        int time = f.Engine.gTime;
        f.Seconds(2f);
        Assert.Equal(at, f.Proxy.position);
        Assert.Equal(time, f.Engine.gTime);

        f.Engine.pause_game();
        Assert.False(f.Engine.gPause);
        // The extra tenth makes sure of one full tick after resuming, and is too short for a
        // second.
        f.Seconds(1.1f);
        Assert.True(f.Proxy.position.z > at.z + 10f);
        Assert.Equal(time + 1, f.Engine.gTime);
    }

    [Fact]
    public void Pausing_does_nothing_while_bailing_or_during_the_round_end()
    {
        using var f = new SkatingFixture(GameMode.FreeSkate);
        f.Engine.Bail(SkatingEngine.eBailType.good);
        f.Engine.pause_game();
        Assert.False(f.Engine.gPause);

        // Waits the bail out, so that the second refusal rests on the round end mode alone.
        f.Host.RunUntil(() => f.Engine.myStat != "bail", 600);
        f.Engine.gMode = SkatingEngine.eGameMode.roundend;
        f.Engine.pause_game();
        Assert.False(f.Engine.gPause);
    }

    [Fact]
    public void Resuming_reschedules_the_release_for_the_whole_clip()
    {
        using var f = new SkatingFixture(GameMode.FreeSkate);
        // The brake is ignored at zero speed, so the skater needs some before the command.
        f.Engine.mySpeed = 1f;
        f.Push("down");
        float length = f.Engine.CurrentAnimation!["brake"]!.length;
        f.Engine.pause_game();
        // Pausing cancels the pending release and resuming sets it again. The brake must still
        // hold 0.05 s before the clip's length has passed and be gone 0.1 s after it.
        Assert.False(f.Engine.IsInvoking("releaseLock"));
        f.Engine.pause_game();
        Assert.True(f.Engine.IsInvoking("releaseLock"));
        f.Seconds(length - 0.05f);
        Assert.Equal("brake", f.Engine.myStat);
        f.Seconds(0.15f);
        Assert.NotEqual("brake", f.Engine.myStat);
    }

    [Fact]
    public void A_brov_start_leaves_the_engine_paused_until_the_round_starts()
    {
        // Start has run here, unlike in the career helper, and still neither the clock nor the
        // tick is going.
        using var f = new SkatingFixture(GameMode.Tournament);
        Assert.True(f.Engine.gPause);
        Assert.Equal(0, f.Engine.gTime);
        Assert.False(f.Engine.IsInvoking("update_time"));
    }

    [Fact]
    public void The_in_game_tutorial_completing_returns_to_the_dashboard_and_other_tutorials_change_nothing()
    {
        // The manager is added while the level is built, so the engine finds it during its own
        // set-up.
        using var f = new SkatingFixture(GameMode.Tutorial, aLevel: l => new GameObject("tutorial").AddComponent<SkateboardTutorialManager>());
        var tutorial = f.Engine.tutorial_manager!;
        // The fade that follows the last objective raises the completion with the manager's type.
        tutorial.m_tutorialCompleted = true;
        tutorial.m_tutorialType = eTutorialType.menus;
        tutorial.OnFadeInCompleted(eFadeState.In);
        Assert.Equal(GameMode.Tutorial, CONST.GAME_MODE);
        // Cleared so that the scene read at the end must come from the in-game completion.
        UISceneLoader.SceneToLoad = eScene.Invalid;
        tutorial.m_tutorialType = eTutorialType.in_game;
        tutorial.OnFadeInCompleted(eFadeState.In);
        Assert.Equal(GameMode.UnDefine, CONST.GAME_MODE);
        Assert.Equal(eScene.UIDashboard, UISceneLoader.SceneToLoad);
    }

    /// <summary>
    /// 25000 is 2.5 and goes down to 2, while 35000 is 3.5 and goes up to 4. The pair tells half to
    /// even apart from rounding halves up, which would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(34999L, "EXP:IDLE:3_EXP")]
    [InlineData(25000L, "EXP:IDLE:2_EXP")]
    [InlineData(35000L, "EXP:IDLE:4_EXP")]
    [InlineData(0L, "EXP:IDLE:0_EXP")]
    public void Coin_event_names_round_the_tens_of_thousands_half_to_even(long aCoins, string aName) =>
        Assert.Equal(aName, SkatingEngine.CoinEventName("EXP:IDLE:", aCoins));

    [Fact]
    public void A_career_clock_takes_the_developer_timeout_when_one_is_forced()
    {
        // The settings are put in place by the level callback, before the engine reads them, and
        // the time is already there without a Start.
        using var f = new SkatingFixture(GameMode.Career, aStart: false,
            aLevel: _ => WendroSettings.LoadedSettings = new WendroSettings { ForceCareerTimeout = 30 });
        Assert.Equal(30, f.Engine.gTime);
    }
}
