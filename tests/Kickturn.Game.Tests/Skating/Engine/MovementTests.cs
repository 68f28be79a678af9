/*
 * Steps the simulation frame by frame and measures speed, heading and height, mostly with scripted
 * key presses and otherwise by setting engine fields or calling its movement methods directly.
 * f.Proxy carries the position and heading of the movement, while the engine's own transform is
 * the body that turns after it. The static helpers each run one measurement in a fixture of their
 * own and return a number, so that a test can compare frame rates or crouch lengths. A key press
 * is scheduled ahead and takes effect as frames are stepped, either by Hold or by the test itself.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>Pushing, carving, the ollie's pop, slopes and reverts, driven through the development keyboard.</summary>
[Collection("Runtime")]
public class MovementTests
{
    [Fact]
    public void Pushing_builds_speed_up_to_the_speed_stat_and_never_past_it()
    {
        using var f = new SkatingFixture();
        float top = f.Engine.userProfileSpeed;
        float previous = 0f;
        for (int second = 0; second < 8; second++)
        {
            // Sixty frames are one second at the fixture's default rate. The small tolerances
            // leave room for rounding and slight dips between pushes.
            f.Hold(SkatingGUIHandler.PUSH_KEY, 60);
            Assert.True(f.Engine.mySpeed >= previous - 0.01f, "pushing never slows the skater");
            Assert.True(f.Engine.mySpeed <= top + 1e-4f, "speed " + f.Engine.mySpeed + " above the stat's " + top);
            previous = f.Engine.mySpeed;
        }
        // Keeps the cap above from being met by a skater who hardly moves.
        Assert.True(previous > top * 0.97f, "reached " + previous + " of " + top);
    }

    /// <summary>Seconds of pushing until the skater reaches nine tenths of the speed stat.</summary>
    static float SecondsToPushUpToSpeed(float aFrameTime)
    {
        using var f = new SkatingFixture(aFrameTime: aFrameTime);
        float top = f.Engine.userProfileSpeed;
        // Eight seconds' worth of frames, about 240 at 30 frames a second and 960 at 120. The key
        // stays down for all of them, so friction never takes over during the measurement.
        int frames = (int)(8f / aFrameTime);
        f.Keys.PressKey(SkatingGUIHandler.PUSH_KEY, f.Keys.FromNow(1), frames);
        int at = 0;
        // The speed is tested before the counter goes up, so at holds the number of frames
        // stepped. If the speed is never reached, the result is about 8 s, which the upper limit
        // of 7 in the test rejects.
        while (f.Engine.mySpeed < 0.9f * top && at++ < frames)
            f.Frames(1);
        return at * aFrameTime;
    }

    [Fact]
    public void Pushing_up_to_speed_takes_the_same_time_at_thirty_sixty_and_a_hundred_and_twenty_frames_a_second()
    {
        float at60 = SecondsToPushUpToSpeed(1f / 60f);
        Assert.InRange(at60, 0.5f, 7f);
        // A tenth of a second is three frames at 30 and twelve at 120, enough for the coarser
        // steps but not for a push that acts per frame.
        Assert.InRange(SecondsToPushUpToSpeed(1f / 120f), at60 - 0.1f, at60 + 0.1f);
        Assert.InRange(SecondsToPushUpToSpeed(1f / 30f), at60 - 0.1f, at60 + 0.1f);
    }

    /// <summary>The body's yaw a tenth of a second after the movement proxy turned a quarter turn under it.</summary>
    static float BodyYawAfterTurn(float aFrameTime)
    {
        using var f = new SkatingFixture(aFrameTime: aFrameTime);
        f.Proxy.rotation = Quaternion.Euler(0f, 90f, 0f);
        // Keeps the engine's own heading in step with the proxy's new yaw.
        f.Engine.vRot = 90f;
        // Gives 3, 6 or 12 frames. Rounding matters because the float division can land just below
        // the whole number.
        f.Frames(Mathf.RoundToInt(0.1f / aFrameTime));
        return Mathf.DeltaAngle(0f, f.Engine.transform.eulerAngles.y);
    }

    [Fact]
    public void The_body_follows_a_turned_proxy_alike_at_thirty_sixty_and_a_hundred_and_twenty_frames_a_second()
    {
        float at60 = BodyYawAfterTurn(1f / 60f);
        // Six steps of 18 × 1/60 s close all but 0.7^6 of the quarter turn.
        Assert.Equal(90f * (1f - MathF.Pow(0.7f, 6f)), at60, 2);
        // That is about 79.41 degrees. A plain step of 18 × frame time would give about 77.2 at
        // 120 frames a second and 84.2 at 30, so equal results need smoothing that allows for the
        // frame time.
        Assert.Equal(at60, BodyYawAfterTurn(1f / 120f), 2);
        Assert.Equal(at60, BodyYawAfterTurn(1f / 30f), 2);
    }

    [Fact]
    public void Rolling_without_pushing_slows_down_by_the_rolling_friction()
    {
        using var f = new SkatingFixture();
        f.Roll(1.5f);
        f.Seconds(1f);
        // The friction ratio is taken off per frame, hence 60 times for one second.
        float expected = 1.5f - SkatingFixture.Tuning.DecelerationRatioNormal * 60f;
        Assert.Equal(expected, f.Engine.mySpeed, 2);
        Assert.True(f.Proxy.position.z > 80f, "rolled " + f.Proxy.position.z);
    }

    [Fact]
    public void Holding_a_turn_key_carves_the_heading_round_while_rolling_on()
    {
        using var f = new SkatingFixture();
        f.Roll(2f);
        f.Keys.PressKey(KeyCode.D, f.Keys.FromNow(1), 60);
        // Halfway through the press the lean must show. The 31 frames after it run one past the
        // release, where the state is idle again.
        f.Frames(30);
        Assert.Equal("lean_right", f.Engine.myStat);
        f.Frames(31);
        float yaw = Mathf.DeltaAngle(0f, f.Proxy.eulerAngles.y);
        Assert.InRange(yaw, 30f, 150f);
        Assert.True(f.Proxy.position.x > 5f, "carved to the right: " + f.Proxy.position);
        Assert.Equal("idle", f.Engine.myStat);
        Assert.False(f.Engine.inAir);

        // The opposite key has to undo more than 20 degrees of the carve, which shows that the
        // sign of the turn follows the key.
        f.Hold(KeyCode.A, 60);
        Assert.True(Mathf.DeltaAngle(0f, f.Proxy.eulerAngles.y) < yaw - 20f);
    }

    /// <summary>Crouches for the given frames, releases, and returns the highest point of the jump.</summary>
    static float OllieApex(int aCrouchFrames)
    {
        using var f = new SkatingFixture();
        f.Roll(1f);
        f.Hold(SkatingGUIHandler.OLLIE_KEY, aCrouchFrames);
        float apex = 0f;
        bool left = false;
        for (int i = 0; i < 400; i++)
        {
            f.Frames(1);
            // Remembers that the skater has been in the air. Without it the loop would stop on its
            // first frame if take-off had not happened yet.
            left |= f.Engine.inAir;
            apex = Mathf.Max(apex, f.Proxy.position.y);
            if (left && !f.Engine.inAir)
                break;
        }
        Assert.True(left, "the ollie left the ground");
        Assert.False(f.Engine.inAir);
        Assert.NotEqual("bail", f.Engine.myStat);
        return apex;
    }

    [Fact]
    public void An_ollie_pops_higher_the_longer_the_crouch_up_to_a_second()
    {
        float tap = OllieApex(2), half = OllieApex(30), full = OllieApex(60), longer = OllieApex(120);
        Assert.True(tap > 2f, "a tap still pops: " + tap);
        Assert.True(half > tap * 1.1f, $"half a second {half} over a tap {tap}");
        Assert.True(full > half * 1.1f, $"a second {full} over half {half}");
        // Compared to whole units: one and two seconds of crouch reach the same full pop, but the
        // jumps need not match exactly.
        Assert.Equal(full, longer, 0);
    }

    /// <summary>
    /// The factor is 0.7 plus 0.3 for each second held, up to 1: half a second gives 0.85, so a pop
    /// of 4 is stored as 3.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f)]
    [InlineData(0.5f, 0.85f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void The_pop_set_on_the_ground_scales_with_the_time_since_the_crouch_began(float aHeld, float aFactor)
    {
        using var f = new SkatingFixture();
        // Has to come before the pop, because the scaling happens when pop is assigned.
        f.Engine.crouchTime = Time.time - aHeld;
        f.Engine.pop = 4f;
        Assert.Equal(4f * aFactor, f.Engine.pop, 3);
    }

    [Fact]
    public void The_pop_set_in_the_air_is_stored_as_given()
    {
        using var f = new SkatingFixture();
        f.Engine.inAir = true;
        // On the ground a crouch begun this instant would cut the pop to 2.8.
        f.Engine.crouchTime = Time.time;
        f.Engine.pop = 4f;
        Assert.Equal(4f, f.Engine.pop);
    }

    /// <summary>
    /// The box is 2 thick and centred 1 below this point, so its upper face passes here, within
    /// about 0.02 at a pitch of 12 degrees.
    /// </summary>
    static readonly Vector3 SlopeTop = new(0f, 50f, 0f);

    /// <summary>A slope whose top passes through <see cref="SlopeTop"/>, high above the level floor.</summary>
    static SkatingFixture OnSlope(float aPitch) => new(aStartPosition: SlopeTop, aLevel: l =>
        l.Box("floor_slope", SlopeTop + Vector3.down, new Vector3(400f, 2f, 400f), Quaternion.Euler(aPitch, 0f, 0f)));

    [Fact]
    public void Rolling_downhill_gains_speed_and_leans_forward()
    {
        using var f = OnSlope(12f);
        // No key is pressed and no speed given, so the gain comes from the slope alone.
        f.Frames(30);
        Assert.Equal(SkatingEngine.eTiltType.down, f.Engine.m_tiltDir);
        Assert.True(f.Engine.mySpeed > 0.3f, "speed " + f.Engine.mySpeed);
        Assert.Equal("lean_forward", f.Engine.myStat);
    }

    [Fact]
    public void Braking_downhill_takes_no_slope_speed_and_brakes_by_the_braking_ratio()
    {
        using var f = OnSlope(12f);
        f.Roll(1.5f);
        f.Push("down");
        f.Frames(10);
        Assert.Equal("brake", f.Engine.myStat);
        // Per frame: the braking ratio off, only the slope's own tilt-down acceleration on.
        var t = SkatingFixture.Tuning;
        // The acceleration is per second and is divided by 60 to match the braking ratio, which is
        // per frame.
        Assert.Equal(1.5f - 10f * (t.DecelerationRatioBraking - t.TiltDownAcceleration / 60f), f.Engine.mySpeed, 2);
    }

    [Fact]
    public void Stopping_on_an_uphill_slope_turns_the_skater_round_once()
    {
        using var f = OnSlope(-12f);
        f.Frames(20);
        Assert.Equal("cancelled_revert", f.Engine.navMode);
        // A full turn on 12 degrees leaves a forward z of about -0.98, so -0.9 allows for the
        // pitch. A second turn would make it positive again.
        Assert.True(f.Proxy.forward.z < -0.9f, "faces downhill: " + f.Proxy.forward);
        f.Frames(30);
        Assert.True(f.Proxy.forward.z < -0.9f, "turned once only");
    }

    [Fact]
    public void Pushing_on_ground_steeper_than_the_push_angle_returns_the_skater_to_idle()
    {
        using var f = new SkatingFixture();
        f.Engine.mySpeed = 0f;
        f.Proxy.rotation = Quaternion.Euler(0f, 0f, 40f);
        // Puts the skater in a state other than idle first, so that the return can be seen.
        f.Push("lean_forward");
        f.Engine.push_skater();
        Assert.Equal("idle", f.Engine.myStat);
    }

    [Fact]
    public void A_manual_takes_off_only_above_the_larger_balance_limit()
    {
        using var f = new SkatingFixture();
        f.Push("trickBD");
        Assert.True(f.Engine.isBalance);
        var ground = f.Engine.g_trans!.position;
        // 0.4 above the ground keeps a balancing skater down and 0.6 lets go, so the limit for
        // manuals lies between them.
        f.Proxy.position = ground + Vector3.up * 0.4f;
        f.Engine.move_skater_normal();
        Assert.False(f.Engine.inAir);

        f.Proxy.position = ground + Vector3.up * 0.6f;
        f.Engine.move_skater_normal();
        Assert.True(f.Engine.inAir);
    }
}
