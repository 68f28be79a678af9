/*
 * Tests the balance bar on two levels. The first group steps a bare meter by calling UpdateBalance
 * directly, one call standing for one frame, and checks the numbers it returns. The second group
 * starts a trick through the fixture, writes a tipped position into the menu's own meter, and lets
 * host frames carry it through the score handler to bails, banks and messages. The order matters
 * there: tuning or game mode first, then the trick, then the position, then the frames. xUnit
 * builds a new instance for each test, so every test has its own fixture.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Scoring;

/// <summary>
/// The balance bar's simulation, and the score handler's side of it: which meter runs, how far the held
/// trick goes, and what a tipped-over bar does to the skater and the combo.
/// </summary>
[Collection("Runtime")]
public sealed class BalanceMeterTests : IDisposable
{
    readonly ScoringFixture m_fixture = new();

    // The meter reads the frame time, which the host sets at its first frame.
    public BalanceMeterTests() => m_fixture.Frames(1);

    public void Dispose() => m_fixture.Dispose();

    SkatingScoreHandler Score => m_fixture.Score;

    /// <summary>
    /// A meter apart from the two in the gameplay menu, so the test's own UpdateBalance calls are
    /// what step it.
    /// </summary>
    static UIManualBalance NewMeter() => new GameObject("meter").AddComponent<UIManualBalance>();

    // Full input from rest for one frame: the velocity is (0.5 - 0.2) x dt, the fade-in dt / 8, so the knob
    // moves 0.3 x dt x difficulty x dt x dt / 8. Stat, special mode, and the difficulty.
    [Theory]
    [InlineData(0f, false, 5f)]
    [InlineData(1f, false, 1f)]
    [InlineData(0.5f, false, 3f)]
    [InlineData(0f, true, 1.4f)]
    [InlineData(1f, true, 1.4f)]
    [InlineData(2f, false, 1f)] // the stat is clamped
    public void The_balance_stat_and_the_special_mode_set_the_difficulty(float stat, bool vesk, float difficulty)
    {
        var meter = NewMeter();
        const float dt = ScoringFixture.Frame;

        float position = meter.UpdateBalance(true, 1f, stat, vesk);

        // At stat 0.5 the difficulty is 3 and the result is about 5.2e-7. The tolerance has to
        // stay near 1e-9, because one counted in a few decimals would let a wrong difficulty pass.
        Assert.Equal(0.3f * dt * difficulty * dt * dt / 8f, position, 1e-9f);
    }

    [Fact]
    public void At_the_centre_with_no_input_the_drift_and_the_resting_force_cancel()
    {
        var meter = NewMeter();
        // 600 calls stand for ten seconds at 60 frames a second. The comparison is exact, so even
        // a tiny leftover force that builds up over the calls fails the test.
        for (int i = 0; i < 600; i++)
            Assert.Equal(0f, meter.UpdateBalance(true, 0f, 0f, false));
    }

    [Fact]
    public void Letting_go_keeps_the_last_push_at_the_least_force()
    {
        var meter = NewMeter();
        meter.UpdateBalance(true, -1f, 0.5f, false);
        Assert.Equal(-1f, meter.clampedBalanceInput);

        meter.UpdateBalance(true, 0f, 0.5f, false);

        // With no input the value keeps the sign of the last push but drops to a size of 0.4, so
        // -1 becomes -0.4 and not 0. The first call is needed to give the meter a push to
        // remember.
        Assert.Equal(-0.4f, meter.clampedBalanceInput, 5);
    }

    [Fact]
    public void An_inactive_meter_eases_back_to_the_centre_and_starts_again_from_no_force()
    {
        var meter = NewMeter();
        meter.balancePosition = 0.8f;
        meter.balanceVelocity = 0.3f;
        meter.balanceForceMultiplier = 1f;

        // Full input is passed with the active flag off, yet velocity and force go to zero in this
        // one call while the position only starts to move back.
        float first = meter.UpdateBalance(false, 1f, 0.5f, false);
        Assert.InRange(first, 0.7f, 0.8f);
        Assert.Equal(0f, meter.balanceVelocity);
        Assert.Equal(0f, meter.balanceForceMultiplier);
        float position = first;
        // 90 more calls are 1.5 seconds of easing. The lower bound of 0 below also rules out
        // swinging past the centre to the other side.
        for (int i = 0; i < 90; i++)
            position = meter.UpdateBalance(false, 1f, 0.5f, false);
        Assert.InRange(position, 0f, 0.05f);
    }

    [Fact]
    public void With_unlimited_balance_or_in_trailer_mode_the_knob_stays_at_the_centre()
    {
        var meter = NewMeter();
        meter.bUnlimitedBalance = true;
        for (int i = 0; i < 600; i++)
            Assert.Equal(0f, meter.UpdateBalance(true, 1f, 0f, false));

        // The first switch goes off again so that trailer mode alone has to hold the knob in the
        // second loop.
        meter.bUnlimitedBalance = false;
        WendroSettings.LoadedSettings = new WendroSettings { Mode = WendroSettings.eMode.trailer };
        for (int i = 0; i < 600; i++)
            Assert.Equal(0f, meter.UpdateBalance(true, 1f, 0f, false));
    }

    // ---- The score handler's side ----

    [Fact]
    public void A_manual_tipped_toward_the_other_manual_ends_without_a_bail()
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(10);
        m_fixture.Start("trickBD", eTrickType.manual);
        m_fixture.Engine.nextAnim = "balance_manual";
        // Written after the trick has started, so the next frame finds the bar already tipped. The
        // sign decides the outcome for trickBD: 1.5 ends the manual, -1.5 bails.
        m_fixture.Menu.m_manualBalance!.balancePosition = 1.5f;

        m_fixture.Frames(1);

        Assert.Equal(0, m_fixture.Bails);
        // The shove-it alone is worth 100, so a total above that shows the combo survived and the
        // manual added to it.
        Assert.True(Score.CurrentComboTotal > 100);
    }

    [Fact]
    public void A_manual_tipped_the_other_way_bails_once_and_loses_the_combo()
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(10);
        m_fixture.Start("trickBD", eTrickType.manual);
        m_fixture.Engine.nextAnim = "balance_manual";
        m_fixture.Menu.m_manualBalance!.balancePosition = -1.5f;

        // Thirty frames instead of one, so a bail repeated on later frames would show in the
        // counts below.
        m_fixture.Frames(30);

        Assert.Equal(1, m_fixture.Bails);
        Assert.Equal(1, m_fixture.Results.TRICK_BAILED);
        Assert.Equal(0, Score.CurrentComboTotal);
        Assert.Empty(m_fixture.Banks);
    }

    [Fact]
    public void A_plant_held_three_seconds_beyond_a_one_second_delay_goes_two()
    {
        ScoringFixture.Tuning.DelayBeforeBalanceAccel = 1f;
        m_fixture.Start("trickBL", eTrickType.plant);

        m_fixture.Seconds(3f);

        // 3 s held less the 1 s delay gives 2. Two decimals leave no room for a frame of error, as
        // one frame is about 0.017.
        Assert.Equal(2f, Score.gCurTrick.BalanceDistance, 2);
    }

    [Fact]
    public void A_grind_counts_only_moves_of_a_tenth_or_more()
    {
        m_fixture.Start("fiftyfifty", eTrickType.grind);
        // This frame runs with the skater still at the origin, so the moves below are measured
        // from 0.
        m_fixture.Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            m_fixture.Skater.transform.position = new Vector3(0.04f * i, 0f, 0f);
            m_fixture.Frames(1);
        }

        // Samples at 0.12, 0.24 and 0.36: three moves of 0.12, the last 0.04 not yet counted.
        Assert.Equal(0.36f, Score.gCurTrick.BalanceDistance, 4);
    }

    [Fact]
    public void A_grind_that_may_not_bail_throws_the_skater_off_toward_the_lean_and_banks_half_the_combo()
    {
        // The jump off the rail starts a plain air, so the grind joins the combo at the multiplier first.
        long banked = 0;
        // Keeps the combo value at the latest trick start, which is the amount the expected half
        // is worked out from.
        SkatingScoreHandler.OnTrickStart += _ => banked = Score.gCurCombo;
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(10);
        m_fixture.Start("fiftyfifty", eTrickType.grind);
        m_fixture.Frames(10);
        // Clears what the two starts above may have recorded, so a value above 0 later proves that
        // a trick began during the tipped frame.
        banked = 0;
        m_fixture.Menu.m_grindBalance!.balancePosition = 1.5f;

        m_fixture.Frames(1);

        Assert.False(m_fixture.Engine.isGrind);
        Assert.Equal(0, m_fixture.Bails);
        Assert.True(banked > 0);
        // Whole-number division, so an odd combo loses the half point: 251 would bank 125. The
        // message below must carry the same amount.
        Assert.Equal([banked / 2], m_fixture.Banks);
        var shown = m_fixture.Messages.CurrentMessage!;
        Assert.Equal("BALANCE LOST!", shown.Message);
        Assert.Equal(banked / 2, shown.Points);
    }

    [Fact]
    public void A_grind_that_may_bail_bails_once_and_loses_the_combo()
    {
        // Set before the grind starts. With it on, a tipped grind takes the bail path, so no half
        // combo is banked.
        ScoringFixture.Tuning.CanGrindsBail = true;
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(10);
        m_fixture.Start("fiftyfifty", eTrickType.grind);
        m_fixture.Frames(10);
        m_fixture.Menu.m_grindBalance!.balancePosition = -1.5f;

        m_fixture.Frames(30);

        Assert.Equal(1, m_fixture.Bails);
        Assert.Equal(1, m_fixture.Results.TRICK_BAILED);
        Assert.Empty(m_fixture.Banks);
        Assert.Equal(0, Score.CurrentComboTotal);
    }

    [Fact]
    public void In_the_Tutorial_the_meters_stay_hidden_unless_allowed_while_the_balance_is_still_computed()
    {
        CONST.GAME_MODE = GameMode.Tutorial;
        m_fixture.Start("trickBD", eTrickType.manual);
        var manual = m_fixture.Menu.m_manualBalance!;

        m_fixture.Seconds(2f);
        Assert.False(manual.gameObject.activeSelf);
        // An inactive update sets this multiplier to 0, so any other value shows that the hidden
        // meter is still being run as active.
        Assert.NotEqual(0f, manual.balanceForceMultiplier);

        Score.m_bTutorialShowManual = true;
        m_fixture.Frames(1);
        Assert.True(manual.gameObject.activeSelf);
    }
}
