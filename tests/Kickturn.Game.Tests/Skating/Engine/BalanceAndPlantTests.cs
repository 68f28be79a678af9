/*
 * Drives the skating engine through a SkatingFixture and checks its state name, flags, speed and
 * score counts after a trick is ended. Each test builds its own fixture and disposes it through
 * using. The engine is put in the wanted state by a pushed command, by DoPlant or by setting flags
 * directly, then released, forced or simply left to run for some frames. The two orientation tests
 * call the engine's methods themselves instead of running frames.
 */
using Kickturn.Engine;
using static SkatingEngine;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>Ending manuals, plants and grinds by release code; grabs; the air orientation help.</summary>
[Collection("Runtime")]
public class BalanceAndPlantTests
{
    [Fact]
    public void A_manual_released_without_a_bail_pushes_its_end_and_banks()
    {
        using var f = new SkatingFixture();
        f.Roll(1f);
        f.Push("trickBD");
        Assert.True(f.Engine.IsManual);
        f.Engine.release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode.noBail);
        Assert.Equal("trickBD_end", f.Engine.myStat);
        Assert.False(f.Engine.isBalance);
        Assert.Equal(1, f.Score.Banks);
        // The end state has to finish by itself: idle must come within 300 frames, with no further
        // command.
        Assert.True(f.Host.RunUntil(() => f.Engine.myStat == "idle", 300));
    }

    [Fact]
    public void A_manual_released_with_a_bail_falls_and_loses_the_combo_once()
    {
        using var f = new SkatingFixture();
        f.Push("trickBU");
        f.Engine.release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode.bail);
        Assert.Equal("bail", f.Engine.myStat);
        Assert.Equal(eBailType.good, f.Engine.m_bailType);
        Assert.False(f.Engine.isBalance);
        Assert.Equal(1, f.Score.Fails);
    }

    [Theory]
    [InlineData(eBalanceGrindReleaseCode.jumpLeft, -1f)]
    [InlineData(eBalanceGrindReleaseCode.jumpRight, 1f)]
    public void Jumping_off_a_grind_pops_and_turns_off_the_rail_to_its_side(eBalanceGrindReleaseCode aCode, float aSide)
    {
        using var f = new SkatingFixture();
        // Raising the two flags stands in for riding onto a rail, so the release is tested without
        // any level geometry.
        f.Engine.isGrind = true;
        f.Engine.inAir = true;
        f.Engine.release_balance_grind(eBalanceGrindReleaseState.grind, aCode);
        Assert.False(f.Engine.isGrind);
        Assert.Equal(SkatingFixture.Tuning.PopFromGrindOff, f.Engine.pop);
        Assert.Equal("idleair", f.Engine.myStat);
        // eulerAngles reads from 0 to 360, so a left turn of 20 degrees shows as 340; DeltaAngle
        // from 0 makes it -20, which aSide can then sign.
        Assert.Equal(aSide * SkatingFixture.Tuning.GrindOffAngle, Mathf.DeltaAngle(0f, f.Proxy.eulerAngles.y), 2);
        Assert.True(f.Engine.lastBalanceReleaseTime > 0f);
    }

    [Fact]
    public void A_hand_plant_holds_still_then_ends_back_on_the_ground_turned_round()
    {
        using var f = new SkatingFixture();
        f.Roll(1f);
        f.Engine.DoPlant("trickBL");
        Assert.Equal("trickBL", f.Engine.myStat);
        Assert.True(f.Engine.isPlant);
        Assert.True(f.Engine.isBalance);
        Assert.Equal(0f, f.Engine.mySpeed);
        Assert.Contains("trickBL", f.Score.Scored);

        // Half a second at 60 frames a second shows that the plant holds until it is released.
        f.Frames(30);
        Assert.Equal("trickBL", f.Engine.myStat);
        f.Engine.release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode.noBail);
        Assert.Equal("trickBL_end", f.Engine.myStat);

        // isPlant stays raised while the end clip plays, so the test waits for it to drop before
        // it looks for idle.
        Assert.True(f.Host.RunUntil(() => !f.Engine.isPlant, 400));
        Assert.Equal("none", f.Engine.plantTrick);
        Assert.True(f.Host.RunUntil(() => f.Engine.myStat == "idle", 300));
        Assert.False(f.Engine.isBalance);
    }

    [Fact]
    public void The_round_end_forces_a_plant_end_to_finish_at_once_behind_the_rail_top()
    {
        using var f = new SkatingFixture();
        f.Engine.DoPlant("trickBR");
        f.Engine.EndPlant();
        Assert.Equal("trickBR_end", f.Engine.myStat);
        var before = f.Proxy.position;
        float yaw = f.Proxy.eulerAngles.y;
        // No frame runs between this call and the checks, so the move, the half turn and the new
        // speed must all happen inside it.
        f.Engine.ForceTrickEnd();
        Assert.False(f.Engine.isPlant);
        Assert.Equal(0.1f, f.Engine.mySpeed);
        // Comparing z alone tells backward from forward as long as the proxy starts out facing
        // along +z.
        Assert.True(f.Proxy.position.z < before.z - 0.5f, "moved back along its forward");
        Assert.Equal(180f, Mathf.Abs(Mathf.DeltaAngle(yaw, f.Proxy.eulerAngles.y)), 1);
    }

    [Fact]
    public void A_grab_held_on_the_ground_for_more_than_four_seconds_is_released_by_the_failsafe()
    {
        using var f = new SkatingFixture();
        f.Push("trick1");
        // The grab must survive 3.5 seconds and be gone at 4.5, which brackets the four-second
        // limit.
        f.Seconds(3.5f);
        Assert.Equal("trick1", f.Engine.myStat);
        f.Seconds(1f);
        Assert.True(f.Logged("!grab failsafe!"));
        Assert.Equal("idle", f.Engine.myStat);
    }

    [Fact]
    public void Ending_a_grab_keeps_the_longest_grab_of_the_run_in_whole_seconds()
    {
        using var f = new SkatingFixture();
        f.Push("trick1");
        f.Seconds(2.4f);
        f.Push("trick1_end");
        Assert.False(f.Engine.isTrick);
        float clip = f.Engine.CurrentAnimation!["method_air_end"]!.length;
        f.Seconds(clip + 0.1f);
        // The counted time runs from the start of the grab to the end of its closing clip, then is
        // rounded: a closing clip of 0.5 would give 2.9, stored as 3. The wait above goes 0.1 past
        // the clip so that the delayed calculation has run.
        Assert.Equal(Mathf.RoundToInt(2.4f + clip), f.Engine.CurrentPlayerResults!.LONGEST_GRAB);
    }

    [Fact]
    public void In_the_air_the_body_turns_back_toward_the_way_of_travel_by_itself()
    {
        using var f = new SkatingFixture();
        f.Engine.inAir = true;
        f.Skater.transform.rotation = Quaternion.Euler(0f, 60f, 0f);
        for (int i = 0; i < 90; i++)
        {
            // No host frames run here, so the loop advances the timer itself: 90 steps make 1.5
            // seconds, in which 60 degrees must shrink below 12.
            f.Engine.m_autoOrientTime += 1f / 60f;
            f.Engine.AutoOrientLanding();
        }
        Assert.True(Vector3.Angle(f.Skater.transform.forward, f.Proxy.forward) < 12f,
            "body at " + f.Skater.transform.eulerAngles.y);
    }

    [Fact]
    public void In_the_air_the_movement_proxy_rolls_back_upright_by_itself()
    {
        using var f = new SkatingFixture();
        f.Engine.inAir = true;
        f.Proxy.rotation = Quaternion.Euler(0f, 0f, 40f);
        for (int i = 0; i < 120; i++)
        {
            f.Engine.m_autoOrientTime += 1f / 60f;
            f.Engine.AutoOrientUp();
        }
        // A roll of 40 degrees starts at a dot product of about 0.77; two seconds of steps must
        // lift it to the engine's own limit, less 0.01.
        Assert.True(Vector3.Dot(f.Proxy.up, Vector3.up) >= f.Engine.m_autoOrientUpMaxDot - 0.01f);
    }
}
