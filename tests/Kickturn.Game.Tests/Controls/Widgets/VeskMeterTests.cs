/*
 * Checks UIVeskMeter through its cycle of none, full and active. Scoring calls raise
 * m_meterTarget, UpdateState moves the meter on and finds it full, OnClick starts the mode, and
 * the mode ends when its time runs out or through ForceEndVeskMode. Tests that need time to pass
 * register UpdateState with Stepped and run frames; the others call it by hand. The design table
 * and the profile are set before the step that reads them.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Widgets;

/// <summary>The special meter: how it fills, how the mode starts, lasts and ends, and when the special-mode model shows.</summary>
[Collection("Runtime")]
public sealed class VeskMeterTests : IDisposable
{
    readonly WidgetFixture m_fixture = new();

    public void Dispose()
    {
        // One case stops time to test the pause, and the scale is global.
        Time.timeScale = 1f;
        m_fixture.Dispose();
    }

    UIVeskMeter Meter => m_fixture.Meter;

    /// <summary>The score handler's part each frame: the meter's update.</summary>
    void Stepped() => WidgetFixture.EveryFrame(Meter.UpdateState);

    /// <summary>A full meter, then the tap; the mode runs from this frame.</summary>
    void StartMode()
    {
        Meter.TutorialSetVeskMeterValue(1f);
        // The tap needs the full state, which this update sets from the value of 1.
        Meter.UpdateState();
        Assert.True(Meter.IsFull);
        Meter.OnClick();
        Assert.True(Meter.IsActive);
    }

    [Fact]
    public void The_ring_takes_a_tap_only_while_it_is_full()
    {
        // The HUD's meter is a button over its whole disc.
        var tap = Meter.GetComponent<Button>()!;
        Assert.False(tap.interactable);
        Meter.TutorialSetVeskMeterValue(1f);
        Meter.UpdateState();
        Assert.True(tap.interactable);
        // Called directly, so this shows the effect of a tap and not the button's own check of
        // interactable, which is asserted on either side.
        Meter.OnClick();
        Assert.True(Meter.IsActive);
        Assert.False(tap.interactable);
    }

    // 15 s of scoring at a bonus of 1 + 0.25 x multiplier / 10, the multiplier taken as 1 to 10.
    [Theory]
    [InlineData(10f, 12f)]
    [InlineData(20f, 12f)]
    [InlineData(1f, 14.634f)]
    [InlineData(0f, 14.634f)]
    public void A_time_type_meter_fills_in_the_time_the_combo_multiplier_gives(float multiplier, float seconds)
    {
        WidgetFixture.EveryFrame(() =>
        {
            // Scores before the update, so the gain is counted in the same frame. A multiplier of
            // 10 gives 15 / 1.25 = 12 s, and 20 is held to 10; a multiplier of 1 gives 15 / 1.025
            // = 14.634 s, and 0 is raised to 1.
            Meter.OnComboActive(multiplier);
            Meter.UpdateState();
        });

        int frames = 0;
        while (!Meter.IsFull && frames < 2000)
        {
            m_fixture.Frames(1);
            frames++;
        }

        // Filling is seen only at whole frames, hence the tolerance of two.
        Assert.Equal(seconds, frames * WidgetFixture.Frame, 2f * WidgetFixture.Frame);
    }

    [Theory]
    [InlineData(100_000L, 0.25f)]
    [InlineData(1000L, 0.01f)]
    [InlineData(12_500L, 0.125f)]
    [InlineData(-5000L, 0f)]
    public void A_bank_type_meter_rises_by_a_percent_per_thousand_points_and_a_quarter_at_most(long banked, float gain)
    {
        WidgetFixture.Design.VeskMeterType = eVeskMeterType.bank;
        // 12,500 points give 12.5 percent; 100,000 would give 100 percent but stop at 0.25, and a
        // negative bank adds nothing.
        Meter.OnComboBank(banked);
        Assert.Equal(gain, Meter.m_meterTarget, 5);

        // The other type's filling does nothing.
        Meter.OnComboActive(10f);
        Assert.Equal(gain, Meter.m_meterTarget, 5);
    }

    [Theory]
    [InlineData(UIVeskMeter.eState.full, eVeskMeterType.time)]
    [InlineData(UIVeskMeter.eState.full, eVeskMeterType.bank)]
    [InlineData(UIVeskMeter.eState.active, eVeskMeterType.time)]
    [InlineData(UIVeskMeter.eState.active, eVeskMeterType.bank)]
    public void Scoring_while_the_meter_is_full_or_its_mode_runs_fills_nothing(UIVeskMeter.eState state, eVeskMeterType type)
    {
        WidgetFixture.Design.VeskMeterType = type;
        Meter.TutorialSetVeskMeterValue(1f);
        Meter.UpdateState();
        if (state == UIVeskMeter.eState.active) Meter.OnClick();
        Assert.Equal(state, Meter.State);
        // Set below full by hand so that a gain would show; at 1 it could be lost in the limit.
        Meter.m_meterTarget = 0.5f;

        for (int i = 0; i < 60; i++)
        {
            // Both kinds of scoring are tried for either type, so the one that would normally fill
            // the meter is always among them.
            Meter.OnComboActive(10f);
            Meter.OnComboBank(100_000L);
            m_fixture.Frames(1);
        }

        Assert.Equal(0.5f, Meter.m_meterTarget);
    }

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(15f, 45f)]
    public void The_mode_lasts_the_design_time_plus_the_brov_boost_then_ends_with_its_effect(float boost, float seconds)
    {
        m_fixture.Profile.boostVeskBrov = boost;
        // 30 s from the design plus the boost, so a boost of 15 gives 45 s.
        Assert.Equal(seconds, Meter.ActiveTime);
        Stepped();
        StartMode();
        Assert.True(Meter.m_veskInFx!.activeSelf);
        Assert.True(Meter.m_veskInFx.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.False(Meter.m_veskOutFx!.activeSelf);

        // The end is bracketed: still active 0.1 s before the due time, over 0.1 s after it.
        m_fixture.Seconds(seconds - 0.1f);
        Assert.True(Meter.IsActive);
        m_fixture.Seconds(0.2f);

        Assert.Equal(UIVeskMeter.eState.none, Meter.State);
        Assert.True(Meter.m_veskOutFx.activeSelf);
        Assert.Equal(0f, Meter.m_radialFillImage!.fillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_effects_are_made_once_and_hidden_whether_the_mode_starts_before_the_next_frame_or_after(bool aStartAtOnce)
    {
        // Starting before any frame has run needs the effects at once; the later frames must not
        // make a second pair.
        if (aStartAtOnce) StartMode();
        m_fixture.Frames(3);

        // Passing true includes inactive objects, without which the hidden effects would not be
        // found. The name is matched by its start, so a suffix on a copy does no harm.
        static GameObject[] Named(string aName)
            => EngineObject.FindObjectsOfType<Transform>(true).Where(t => t.name.StartsWith(aName)).Select(t => t.gameObject).ToArray();
        var fxIn = Assert.Single(Named("VeskInFX"));
        var fxOut = Assert.Single(Named("VeskOutFX"));
        Assert.Equal((aStartAtOnce, false), (fxIn.activeSelf, fxOut.activeSelf));
        Assert.Equal((fxIn, fxOut), (Meter.m_veskInFx, Meter.m_veskOutFx));
    }

    [Fact]
    public void Ending_the_mode_early_refills_the_ring_to_what_was_left()
    {
        Stepped();
        StartMode();
        // 18 of the 30 s are used, which leaves 12 / 30 = 0.4 of the meter.
        m_fixture.Seconds(18f);
        Assert.Equal(0.4f, Meter.m_meterValue, 2);

        Meter.ForceEndVeskMode();

        Assert.Equal(UIVeskMeter.eState.none, Meter.State);
        Assert.True(Meter.m_veskOutFx!.activeSelf);
        Assert.Equal(0.4f, Meter.m_meterTarget, 2);
        // Gives the ring time to climb to the target, which the early end set to the remaining
        // 0.4.
        m_fixture.Seconds(12f);
        // The ring is written only on changes of a hundredth or more.
        Assert.Equal(0.4f * Meter.m_maxRadialFill, Meter.m_radialFillImage!.fillAmount, Meter.m_minChangeForUpdate);
        Assert.False(Meter.IsFull);
    }

    [Fact]
    public void The_special_mode_model_shows_from_three_quarters_of_a_second_after_the_tap_until_half_a_second_after_the_end()
    {
        Stepped();
        m_fixture.Seconds(1f);
        Meter.TutorialSetVeskMeterValue(1f);
        m_fixture.Frames(1);
        Assert.True(Meter.IsFull);
        m_fixture.Seconds(1f);
        // A full meter alone does not show the model; the tap has to come first.
        Assert.False(Meter.ShouldShowEgo);

        Meter.OnClick();
        // The checks at 0.7 s and 0.8 s bracket the 0.75 s delay; those at 0.45 s and 0.55 s after
        // the end bracket the half second.
        m_fixture.Seconds(0.7f);
        Assert.False(Meter.ShouldShowEgo);
        m_fixture.Seconds(0.1f);
        Assert.True(Meter.ShouldShowEgo);

        Meter.ForceEndVeskMode();
        m_fixture.Seconds(0.45f);
        Assert.True(Meter.ShouldShowEgo);
        m_fixture.Seconds(0.1f);
        Assert.False(Meter.ShouldShowEgo);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_tap_on_the_ring_starts_a_full_meter_unless_the_game_is_paused(float timeScale, bool starts)
    {
        Meter.TutorialSetVeskMeterValue(1f);
        Meter.UpdateState();
        Time.timeScale = timeScale;

        // The click is delivered in both cases, so with time stopped it is the meter that refuses
        // it and stays full.
        Assert.True(UIAutomation.Click(Meter.gameObject));

        Assert.Equal(starts, Meter.IsActive);
        Assert.Equal(!starts, Meter.IsFull);
    }
}
