/*
 * Checks landings at two depths. JudgeSpin is called directly to pin the angle limits of each
 * verdict, while the other landing tests pose the skater with ComingDown and call check_landing
 * themselves, so no fall has to be simulated. ComingDown has to run before check_landing, since it
 * sets the air state, the take-off time and the angle that the landing reads. Outcomes are read
 * from myStat, isSwitched and m_bailType, and from the fixture's score counters for banked combos,
 * losses and resets. The bail tests also cover what must happen once per bail, however often it is
 * raised.
 */
using Kickturn.Engine;
using static SkatingEngine;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>The landing bands, the landing judgement and bails.</summary>
[Collection("Runtime")]
public class LandingTests
{
    /// <summary>
    /// A band includes its upper edge: 45 is still clean and 45.01 is sketchy. A speed of exactly
    /// 1.8 already counts as fast, which is why 75.01 is a bail at speed 1 but sketchy at 1.8. The
    /// limits come from a newly built SkateboardGameplayDatabase, so a change to its defaults moves
    /// these cases.
    /// </summary>
    [Theory]
    // Slow (below BAILING_MIN_SPPED 1.8): the ANGLE_SPEED_ set 45 / 75 / 110 / 135.
    [InlineData(0f, 1f, eSpinVerdict.clean)]
    [InlineData(45f, 1f, eSpinVerdict.clean)]
    [InlineData(45.01f, 1f, eSpinVerdict.sketchy)]
    [InlineData(75f, 1f, eSpinVerdict.sketchy)]
    [InlineData(75.01f, 1f, eSpinVerdict.bail)]
    [InlineData(110f, 1f, eSpinVerdict.bail)]
    [InlineData(110.01f, 1f, eSpinVerdict.switchSketchy)]
    [InlineData(135f, 1f, eSpinVerdict.switchSketchy)]
    [InlineData(135.01f, 1f, eSpinVerdict.switchClean)]
    [InlineData(180f, 1f, eSpinVerdict.switchClean)]
    // Fast (at or above 1.8): the ANGLE_LOW_SPEED_ set 45 / 80 / 100 / 135.
    [InlineData(75.01f, 1.8f, eSpinVerdict.sketchy)]
    [InlineData(80f, 2f, eSpinVerdict.sketchy)]
    [InlineData(80.01f, 2f, eSpinVerdict.bail)]
    [InlineData(100f, 2f, eSpinVerdict.bail)]
    [InlineData(100.01f, 2f, eSpinVerdict.switchSketchy)]
    public void The_spin_left_over_at_a_landing_falls_in_its_band(float aRot, float aSpeed, eSpinVerdict aExpected) =>
        Assert.Equal(aExpected, JudgeSpin(aRot, aSpeed, new SkateboardGameplayDatabase()));

    /// <summary>Puts the skater 0.2 above the floor in the air, as if coming down, with the body turned by a spin.</summary>
    static void ComingDown(SkatingFixture f, float aBodyYaw, float aAirTime = 1f, bool aSpin = true)
    {
        // No position is changed here; the 0.2 reaches the engine as the argument of
        // check_landing.
        f.Engine.inAir = true;
        f.Engine.isSpin = aSpin;
        // Dates the take-off back, so the engine measures aAirTime seconds in the air. The default
        // of 1 s is well over the tenth of a second below which a landing is not judged.
        f.Engine.m_inAirStart = Time.time - aAirTime;
        // With the proxy at identity, the body's yaw is itself the angle between body and
        // direction of travel.
        f.Proxy.rotation = Quaternion.identity;
        f.Skater.transform.rotation = Quaternion.Euler(0f, aBodyYaw, 0f);
    }

    /// <summary>
    /// At speed 1 the slow limits apply: 60 lies between 45 and 75 and is sketchy, 125 lies between
    /// 110 and 135 and is sketchy too, but on the switched side. All four cases bank the combo, the
    /// sketchy ones included.
    /// </summary>
    [Theory]
    [InlineData(0f, "land", false)]
    [InlineData(60f, "offbalance", false)]
    [InlineData(125f, "offbalance", true)]
    [InlineData(180f, "land", true)]
    public void A_spin_landing_lands_clean_sketchy_or_switched_by_its_band(float aRot, string aState, bool aSwitches)
    {
        using var f = new SkatingFixture();
        f.Engine.mySpeed = 1f;
        ComingDown(f, aRot);
        f.Engine.check_landing(0.2f);
        Assert.StartsWith(aState, f.Engine.myStat);
        Assert.Equal(aSwitches, f.Engine.isSwitched);
        Assert.False(f.Engine.inAir);
        Assert.Equal(1, f.Score.Banks);
    }

    [Fact]
    public void A_landing_inside_the_bail_band_bails_and_loses_the_combo_once()
    {
        using var f = new SkatingFixture();
        int bails = 0;
        void Count() => bails++;
        // OnBail is static and would keep the handler after the fixture is gone, so the finally
        // block removes it even when an assertion fails.
        SkatingScoreHandler.OnBail += Count;
        try
        {
            f.Engine.mySpeed = 1f;
            // 90 lies in the bail band at either speed, 75 to 110 slow and 80 to 100 fast.
            ComingDown(f, 90f);
            f.Engine.check_landing(0.2f);
            Assert.Equal("bail", f.Engine.myStat);
            Assert.Equal(eBailType.good, f.Engine.m_bailType);
            Assert.Equal(1, bails);
            Assert.Equal(0, f.Score.Banks);
        }
        finally
        {
            SkatingScoreHandler.OnBail -= Count;
        }
    }

    [Fact]
    public void Landing_in_the_middle_of_a_flip_bails()
    {
        using var f = new SkatingFixture();
        // The body is straight and not spinning, which leaves isTrick as the reason for the bail.
        ComingDown(f, 0f, aSpin: false);
        f.Engine.isTrick = true;
        f.Engine.check_landing(0.2f);
        Assert.Equal("bail", f.Engine.myStat);
    }

    [Fact]
    public void A_landing_within_a_tenth_of_a_second_of_take_off_is_not_judged_but_still_resets_the_air_state()
    {
        using var f = new SkatingFixture();
        // The same 90 degrees bail after a full second in the air, so staying in idle shows that
        // the judgement was skipped.
        ComingDown(f, 90f, aAirTime: 0.05f);
        // Leftovers of the jump, set so that their reset can be seen. Without it a later landing
        // would start from an old spin count or an armed manual.
        f.Engine.spinCount = 3;
        f.Engine.manualTrick = "trickBD";
        f.Engine.check_landing(0.2f);
        Assert.Equal("idle", f.Engine.myStat);
        Assert.False(f.Engine.inAir);
        Assert.Equal(0, f.Engine.spinCount);
        Assert.Equal("none", f.Engine.manualTrick);
    }

    /// <summary>
    /// An armed manual takes the place of the landing state. The unknown name still goes through
    /// check_landing, but the skater is left in idle instead of a land state.
    /// </summary>
    [Theory]
    [InlineData("trickBD", "trickBD")]
    [InlineData("trickBU", "trickBU")]
    [InlineData("trickXX", "idle")]
    public void A_landing_with_a_manual_armed_starts_it_and_any_other_value_lands_silently(string aManual, string aState)
    {
        using var f = new SkatingFixture();
        f.Engine.mySpeed = 1f;
        ComingDown(f, 0f, aSpin: false);
        f.Engine.manualTrick = aManual;
        f.Engine.check_landing(0.2f);
        Assert.Equal(aState, f.Engine.myStat);
    }

    [Fact]
    public void Landing_with_the_body_facing_backwards_lands_fakie()
    {
        using var f = new SkatingFixture();
        // With isSpin off the angle is not treated as a spin; facing backwards selects the fakie
        // landing instead.
        ComingDown(f, 170f, aSpin: false);
        f.Engine.check_landing(0.2f);
        Assert.Equal("land_backside", f.Engine.myStat);
        // The dot product starts near -0.98 (the cosine of 170 degrees) and ends above 0.99, so
        // body and proxy are within about 8 degrees of each other after the landing.
        Assert.True(Vector3.Dot(f.Skater.transform.forward, f.Proxy.forward) > 0.99f);
    }

    [Fact]
    public void Push_land_of_an_unknown_type_only_makes_the_state_interruptible()
    {
        using var f = new SkatingFixture();
        // Locked beforehand so that the release can be seen. C# does not check the range of an
        // enum cast, so the 6 reaches push_land as it is.
        f.Engine.isOkToInterrupt = false;
        f.Engine.push_land((ePushLandType)6);
        Assert.True(f.Engine.isOkToInterrupt);
        Assert.Equal("idle", f.Engine.myStat);
    }

    [Fact]
    public void A_second_bail_while_bailing_takes_the_new_type_but_starts_no_clip_and_no_second_loss()
    {
        using var f = new SkatingFixture();
        f.Engine.Bail(eBailType.good);
        string clip = f.Engine.nextAnim;
        f.Engine.Bail(eBailType.glitch);
        // The type is overwritten although the rest of the bail is skipped, so what follows the
        // clip goes by the latest type.
        Assert.Equal(eBailType.glitch, f.Engine.m_bailType);
        Assert.Equal(clip, f.Engine.nextAnim);
        Assert.Equal(1, f.Score.Fails);
    }

    [Fact]
    public void A_glitch_bail_fades_the_screen_and_respawns_the_skater_when_its_clip_ends()
    {
        using var f = new SkatingFixture();
        // 500 units from the marker, 300 across and 400 along, so ending within 1 unit of it can
        // only come from the respawn.
        f.Proxy.position = new Vector3(300f, 0f, 300f);
        f.Engine.push_land(ePushLandType.bailglitch);
        Assert.Equal("bail", f.Engine.myStat);
        Assert.Equal(eFadeState.In, f.Engine.ui_script!.bailFadeInOut!.FadeState);
        Assert.Equal(1, f.Score.Fails);

        // Two waits in order: the clip has to end first, and then the restart has to finish before
        // the position is read.
        Assert.True(f.Host.RunUntil(() => f.Engine.myStat != "bail", 600));
        Assert.True(f.Host.RunUntil(() => !f.Engine.isRestarting, 300));
        // The nearest respawn marker stands at (0, 0.1, -100).
        Assert.True(Vector3.Distance(f.Proxy.position, new Vector3(0f, 0f, -100f)) < 1f, "respawned at " + f.Proxy.position);
        Assert.Equal("idle", f.Engine.myStat);
        Assert.Equal(2, f.Score.Resets);
    }

    [Fact]
    public void Too_long_in_the_air_raises_one_glitch_bail_not_one_per_frame()
    {
        using var f = new SkatingFixture();
        // Floating high above the floor with no gravity to bring the skater down in time.
        f.Proxy.position = new Vector3(0f, 150f, 0f);
        f.Engine.inAir = true;
        f.Engine.check_animation();
        f.Frames(1);
        // Backdates the take-off by 20 s, so the limit on air time is passed while the following
        // 30 frames run. A bail raised per frame would show up as many losses.
        f.Engine.m_inAirStart = Time.time - 20f;
        // Set while inAir is true, so the value is stored without the crouch scaling.
        f.Engine.pop = 30f;
        f.Frames(30);
        Assert.Equal(1, f.Score.Fails);
    }

    [Fact]
    public void The_grind_bail_of_a_collision_proxy_reports_the_loss_once()
    {
        using var f = new SkatingFixture();
        f.Engine.isGrind = true;
        f.Engine.player_collision_bail();
        Assert.Equal("bail", f.Engine.myStat);
        // The grind flag has to go with the bail, or the skater would count as grinding while
        // lying down.
        Assert.False(f.Engine.isGrind);
        Assert.Equal(1, f.Score.Fails);
    }
}
