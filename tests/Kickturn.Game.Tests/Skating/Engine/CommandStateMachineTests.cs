/*
 * Pushes command strings into a SkatingFixture's engine and reads back what they leave: myStat for
 * the state, nextAnim for the clip, isOkToInterrupt for the lock and animOverride for the level.
 * Most results are checked straight after the push; where a rule depends on clip or idle time, the
 * test steps frames or runs until a condition holds. Table tricks are tested by adding a
 * definition to SkateboardTricksDatabase.Instance once the fixture exists and then pushing its ID
 * as the command.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>Commands to states: priority levels, the lock, chaining, and what the built-in states start.</summary>
[Collection("Runtime")]
public class CommandStateMachineTests
{
    /// <summary>
    /// Both pushes come without a frame step between them, so no clip time passes that could
    /// release a lock, and the outcome rests on level and lock alone.
    /// </summary>
    [Theory]
    // The first left the state interruptible at the same level: the second wins.
    [InlineData("lean_left", "lean_right", "lean_right")]
    [InlineData("trick1", "trick1U", "trick1U")]
    // The first took the lock: the second is dropped.
    [InlineData("trick4D", "trick4", "trick4D")]
    [InlineData("trick3U", "trick3", "trick3U")]
    // A lower level is refused.
    [InlineData("crouch", "lean_left", "crouch")]
    [InlineData("crouch", "idle", "crouch")]
    // A higher level takes over an interruptible state.
    [InlineData("lean_left", "crouch", "crouch")]
    public void Two_requests_in_one_frame_follow_level_and_lock(string aFirst, string aSecond, string aExpected)
    {
        using var f = new SkatingFixture();
        f.Roll(1f);
        f.Push(aFirst);
        f.Push(aSecond);
        Assert.Equal(aExpected, f.Engine.myStat);
    }

    [Fact]
    public void A_bail_refuses_every_command_until_its_clip_ends_then_idles_on_the_ground()
    {
        using var f = new SkatingFixture();
        f.Engine.Bail(SkatingEngine.eBailType.good);
        // Neither a trick nor the round end gets past the lock that the bail took.
        f.Push("trick4");
        f.Push("roundend");
        Assert.Equal("bail", f.Engine.myStat);
        Assert.False(f.Engine.isOkToInterrupt);

        // No command is sent here: the end of the clip itself has to move the state on, reset the
        // bail type and open the lock. The limit of 600 turns a bail that never ends into a
        // failure.
        Assert.True(f.Host.RunUntil(() => f.Engine.myStat != "bail", 600));
        Assert.Equal("idle", f.Engine.myStat);
        Assert.Equal(SkatingEngine.eBailType.none, f.Engine.m_bailType);
        Assert.True(f.Engine.isOkToInterrupt);
    }

    [Fact]
    public void Brake_at_zero_speed_changes_neither_state_nor_clip()
    {
        using var f = new SkatingFixture();
        // At zero speed the brake is turned down before it takes the lock or names a clip, so all
        // three fields keep their idle values. At speed 1 the same command goes through and locks
        // the state.
        f.Engine.mySpeed = 0f;
        f.Push("down");
        Assert.Equal("idle", f.Engine.myStat);
        Assert.Equal("idle", f.Engine.nextAnim);
        Assert.True(f.Engine.isOkToInterrupt);

        f.Engine.mySpeed = 1f;
        f.Push("down");
        Assert.Equal("brake", f.Engine.myStat);
        Assert.False(f.Engine.isOkToInterrupt);
    }

    [Fact]
    public void Idle_air_scores_once_coming_from_a_ground_state_and_not_from_an_air_state()
    {
        using var f = new SkatingFixture();
        f.Push("idle_air");
        // Lowers the current level so that the second request is not refused for its level. The
        // single score then comes from the rule about the previous state, which is already an air
        // state.
        f.Engine.animOverride = 0;
        f.Push("idle_air");
        Assert.Equal(new[] { "idleair" }, f.Score.Scored);
        Assert.Equal("air", f.Engine.animClass);
        Assert.Equal("air_idle2", f.Engine.nextAnim);
    }

    [Fact]
    public void An_unknown_command_is_reported_and_changes_nothing()
    {
        using var f = new SkatingFixture();
        f.Push("kickturn_360");
        Assert.True(f.Logged("Invalid command:kickturn_360"));
        Assert.Equal("idle", f.Engine.myStat);
        Assert.Equal("none", f.Engine.sCommand);
    }

    [Fact]
    public void A_locked_table_trick_is_interruptible_from_its_chaining_point_at_any_level()
    {
        using var f = new SkatingFixture();
        var clip = f.Engine.CurrentAnimation!["kick_heelflip"]!;
        // The chaining point is a fraction of the clip, so the test needs a clip with a real
        // length to step through.
        Assert.True(clip.length > 0.3f, "the authored heelflip clip has a length");
        // The trick starts locked at level 6 and opens at 0.6 of its clip: with a clip of 0.5 s
        // that would be 0.3 s after the start.
        SkateboardTricksDatabase.Instance.Tricks.Add(new SkateboardTrickDefinition
        {
            ID = "chain_test", Anim = "kick_heelflip", AnimLevel = 6, TrickType = eTrickType.trick, AnimClass = eAnimClass.both,
            IsOkToInterrupt = false, ChainableTimeNorm = 0.6f, ReleaseLock = -1f,
        });
        f.Roll(1f);
        f.Push("chain_test");
        f.Frames(1);
        Assert.Equal("chain_test", f.Engine.myStat);

        int frames = 0;
        // Asks for idle on each frame and expects a refusal. Stopping at 0.55 keeps the last
        // refused request clear of the opening at 0.6, and the frame count ends the loop if the
        // clip stalls.
        while (f.Engine.CurrentAnimation!["kick_heelflip"]!.normalizedTime < 0.55f && frames++ < 600)
        {
            f.Push("idle");
            Assert.Equal("chain_test", f.Engine.myStat);
            f.Frames(1);
        }
        f.Host.RunUntil(() => f.Engine.CurrentAnimation!["kick_heelflip"]!.normalizedTime >= 0.6f, 120);
        // Idle was refused by a running crouch in the theory above, yet here it replaces a level 6
        // trick: past the chaining point the level no longer counts.
        f.Push("idle");
        Assert.Equal("idle", f.Engine.myStat);
    }

    [Fact]
    public void A_table_trick_without_an_override_keeps_the_level_it_was_requested_with()
    {
        using var f = new SkatingFixture();
        SkateboardTricksDatabase.Instance.Tricks.Add(new SkateboardTrickDefinition
        {
            ID = "level_test", Anim = "kick_heelflip", AnimLevel = 6, TrickType = eTrickType.trick, AnimOveride = -1,
        });
        // The models already show the current clip, so the load first releases the lock: idle leaves level 1,
        // and the trick then keeps it.
        f.Push("level_test");
        Assert.Equal("level_test", f.Engine.myStat);
        // The level is the 1 left by idle, not the 6 in AnimLevel, because an AnimOveride of -1
        // sets none.
        Assert.Equal(1, f.Engine.animOverride);
    }

    [Theory]
    [InlineData("trick1", "grab_method_start", eTrickType.grab)]
    [InlineData("trick3", "kick_kickflip", eTrickType.trick)]
    [InlineData("trickBD", "balance_manual", eTrickType.manual)]
    public void Table_tricks_take_their_clip_and_type_from_the_definition(string aCommand, string aClip, eTrickType aType)
    {
        using var f = new SkatingFixture();
        f.Roll(1f);
        f.Push(aCommand);
        Assert.Equal(aCommand, f.Engine.myStat);
        Assert.Equal(aClip, f.Engine.nextAnim);
        Assert.Equal(aType, f.Engine.m_trickType);
        Assert.Contains(aCommand, f.Score.Scored);
    }

    [Fact]
    public void Standing_still_for_more_than_ten_seconds_plays_a_bored_clip()
    {
        using var f = new SkatingFixture();
        // Nine seconds stay under the limit of ten and two more pass it. The prefix check accepts
        // whichever bored state was picked.
        f.Seconds(9f);
        Assert.Equal("idle", f.Engine.myStat);
        f.Seconds(2f);
        Assert.StartsWith("bored", f.Engine.myStat);
    }

    [Fact]
    public void Every_model_cross_fades_to_the_new_clip()
    {
        using var f = new SkatingFixture();
        f.Engine.mySpeed = 1f;
        f.Push("crouch");
        f.Frames(3);
        // A manager without an animation, or whose animation lacks the clip, gives null here and
        // fails, so a model cannot silently stay behind in the old pose.
        foreach (var manager in f.Engine.m_animationManagers)
        {
            var state = manager.m_animation?["crouch"];
            Assert.NotNull(state);
            Assert.True(state!.enabled, manager.name + " plays the crouch");
        }
    }
}
