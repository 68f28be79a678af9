/*
 * Checks how the skating engine counts half turns and changes stance, mostly by setting its state
 * by hand and calling its methods directly, with few or no frames run. Each test builds its own
 * SkatingFixture, a started skater on a flat floor, and disposes it at the end. The fixture swaps
 * process-wide state such as CONST and the assets path, so the class belongs to the "Runtime"
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>Half-turn counting, switch stance, bumps in a row and the vert drop-in.</summary>
[Collection("Runtime")]
public class SpinAndStanceTests
{
    /// <summary>Turns the body about its up axis in steps, counting spins after each, as the controls do.</summary>
    static void Spin(SkatingFixture f, float aDegrees, float aStep = 6f)
    {
        // Rounds up to whole steps: 170 degrees takes 29 steps of 6 and really turns 174, and 100
        // takes 17 steps and turns 102.
        for (float turned = 0f; turned < aDegrees; turned += aStep)
        {
            f.Skater.transform.Rotate(Vector3.up, aStep, Space.Self);
            // Counting must follow each small step, because a full turn made in one go would leave
            // the body facing as it began, with nothing to count.
            f.Engine.count_spins();
        }
    }

    /// <summary>
    /// Counts fall as the turn passes 120, 300 and 480 degrees, since the reference flips by 180
    /// each time. So 360 degrees gives two, 540 gives three and 100 gives none.
    /// </summary>
    [Theory]
    [InlineData(170f, 1)]
    [InlineData(360f, 2)]
    [InlineData(540f, 3)]
    [InlineData(100f, 0)]
    public void A_half_turn_counts_once_the_body_passes_well_beyond_the_reference(float aDegrees, int aCount)
    {
        using var f = new SkatingFixture();
        f.Engine.inAir = true;
        Spin(f, aDegrees);
        // Each count needs 120 degrees past the reference, which then faces the other way.
        Assert.Equal(aCount, f.Engine.spinCount);
    }

    [Theory]
    [InlineData(eTrickType.grind, false)]
    [InlineData(eTrickType.manual, false)]
    [InlineData(eTrickType.plant, false)]
    [InlineData(eTrickType.none, true)]
    public void Spinning_while_grinding_or_balancing_never_counts(eTrickType aType, bool aCounts)
    {
        // All four rows make the same 360 degree turn in the air, so the trick type alone decides
        // whether anything is counted.
        using var f = new SkatingFixture();
        f.Engine.inAir = true;
        f.Engine.m_trickType = aType;
        Spin(f, 360f);
        Assert.Equal(aCounts, f.Engine.spinCount > 0);
    }

    [Fact]
    public void A_540_lands_fakie_and_clean_in_the_other_stance_and_a_360_lands_in_the_same()
    {
        using var f = new SkatingFixture();
        f.Engine.mySpeed = 1f;
        // Both rows run on one skater, in this order. Three half turns switch the stance, and the
        // two of the 360 keep it, so the second row still expects true.
        foreach (var (degrees, landing, switched) in new[] { (540f, "land_backside", true), (360f, "land", true) })
        {
            f.Engine.inAir = true;
            f.Engine.isSpin = true;
            f.Engine.m_inAirStart = Time.time - 1f;
            // Proxy and body start each pass aligned, so the angle between them at landing comes
            // from Spin alone.
            f.Proxy.rotation = Quaternion.identity;
            f.Skater.transform.rotation = Quaternion.identity;
            Spin(f, degrees);
            f.Engine.check_landing(0.1f);
            Assert.Equal(landing, f.Engine.myStat);
            Assert.Equal(switched, f.Engine.isSwitched);
            // Lets the landing state play out, so that the next pass starts from idle.
            f.Host.RunUntil(() => f.Engine.myStat == "idle", 200);
        }
    }

    [Fact]
    public void Switching_stance_mirrors_the_skater_and_tells_the_scorer()
    {
        using var f = new SkatingFixture();
        f.Engine.switch_stance();
        Assert.True(f.Engine.isSwitched);
        Assert.Equal(-1f, f.Skater.transform.localScale.x);
        Assert.Equal(-1f, f.Proxy.localScale.x);
        Assert.Equal(SkatingScoreHandler.eStance.Switch, f.Score.m_stance);
        f.Engine.switch_stance();
        Assert.Equal(1f, f.Skater.transform.localScale.x);
        Assert.Equal(SkatingScoreHandler.eStance.Regular, f.Score.m_stance);
    }

    /// <summary>
    /// With no half turn, or two, the skater drops in with his stance switched; with one or three
    /// he keeps it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Dropping_back_in_from_vert_switches_stance_on_an_even_half_turn_count(int aSpins, bool aSwitches)
    {
        using var f = new SkatingFixture();
        f.Engine.switch_transition(SkatingEngine.eSwitchTransitionMode.up);
        Assert.True(f.Engine.isSwitchJump);
        // Set after the upward transition and before the downward one, which reads it to choose
        // the stance.
        f.Engine.spinCount = aSpins;
        f.Engine.switch_transition(SkatingEngine.eSwitchTransitionMode.down);
        Assert.Equal(aSwitches, f.Engine.isSwitched);
        Assert.False(f.Engine.isSwitchJump);
        Assert.True(f.Engine.isMoveingLock);
        Assert.Equal(f.Engine.userProfileSpeed * 1.15f, f.Engine.speedBurst, 3);
    }

    [Fact]
    public void On_vert_half_turns_count_against_up_and_down_alternately()
    {
        using var f = new SkatingFixture();
        f.Engine.isSwitchJump = true;
        f.Engine.cVec = Vector3.up;
        // Facing up the wall: tipping the nose over counts once the body points down and back.
        f.Skater.transform.rotation = Quaternion.LookRotation(Vector3.up, Vector3.back);
        // Forty steps of 6 degrees make 240, which is 60 past straight down: enough for one count,
        // after which the reference is down.
        for (int i = 0; i < 40; i++)
        {
            f.Skater.transform.Rotate(Vector3.right, 6f, Space.Self);
            f.Engine.count_spins();
        }
        Assert.Equal(1, f.Engine.spinCount);
        Assert.Equal(Vector3.down, f.Engine.cVec);
    }

    [Fact]
    public void Five_bumps_within_five_seconds_at_a_crawl_free_the_skater_with_a_glitch_bail()
    {
        using var f = new SkatingFixture();
        for (int i = 0; i < 5; i++)
        {
            // Speed is set again before each bump, so that all five happen at a crawl. The ten
            // frames in between last about a sixth of a second, well inside the five-second
            // window.
            f.Engine.mySpeed = 0.2f;
            f.Engine.rotate_180(false, Vector3.back);
            f.Frames(2);
        }
        Assert.Equal(SkatingEngine.eBailType.glitch, f.Engine.m_bailType);
        Assert.Equal("bail", f.Engine.myStat);
        // The bail also clears the counter, so a later bump starts a new series.
        Assert.Equal(0, f.Engine.bumpCount);
    }

    [Fact]
    public void The_spin_rate_grows_with_speed_up_to_its_cap_and_with_the_spin_input()
    {
        using var f = new SkatingFixture();
        f.Engine.spinX = 1f;
        f.Engine.mySpeed = 1f;
        float slow = f.Engine.GetSpinRate();
        f.Engine.mySpeed = 20f;
        float capped = f.Engine.GetSpinRate();
        // At speed 1 with full input the rate is the minimum plus the speed, scaled by the
        // profile's spin; at speed 20 the maximum replaces that sum. Input scales the result after
        // the cap, so half input gives exactly half of the capped rate.
        Assert.Equal((CONST.MIN_SPIN_RATE + 1f) * f.Engine.userProfileSpin, slow, 3);
        Assert.Equal(CONST.MAX_SPIN_RATE * f.Engine.userProfileSpin, capped, 3);
        f.Engine.spinX = 0.5f;
        Assert.Equal(capped / 2f, f.Engine.GetSpinRate(), 3);
    }
}
