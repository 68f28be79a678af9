/*
 * Checks what the four trick buttons do from the apply call to the engine. An apply call sets a
 * latch on the HUD controller, UpdateButtonControl turns the latches into button_1 to button_4,
 * and CheckKeys then starts a grind, trick or jump. A press lasts as long as it is applied again
 * each frame, so a frame without the call is the release. The fixture sets the engine's command to
 * none before CheckKeys and records what it finds afterwards, which makes Started the ordered list
 * of tricks.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Player;

[Collection("Runtime")]
public class TrickPressTests
{
    /// <summary>
    /// The values are the numbers of the apply_button methods and not of the button fields, which
    /// are ordered differently for grind and grab.
    /// </summary>
    public enum Press { Grind = 1, Grab = 2, Kick = 3, Ollie = 4 }

    static void Apply(SkateboardPlayerControls c, Press aPress)
    {
        switch (aPress)
        {
            case Press.Grind: c.apply_button1(); break;
            case Press.Grab: c.apply_button2(); break;
            case Press.Kick: c.apply_button3(); break;
            case Press.Ollie: c.apply_button4(); break;
        }
    }

    static bool[] Buttons(SkateboardPlayerControls c) => [c.button_1, c.button_2, c.button_3, c.button_4];

    /// <summary>
    /// The second value is an index into Buttons. Grind and grab cross over: apply_button1 holds
    /// button_2 (index 1) and apply_button2 holds button_1 (index 0), while kick and ollie keep
    /// their numbers.
    /// </summary>
    [Theory]
    [InlineData(Press.Grind, 1)]
    [InlineData(Press.Grab, 0)]
    [InlineData(Press.Kick, 2)]
    [InlineData(Press.Ollie, 3)]
    public void An_applied_press_holds_its_button_while_applied_each_frame_and_drops_on_the_first_frame_without(Press aPress,
        int aButton)
    {
        using var f = new PlayerControlsFixture();
        var c = f.Controls;
        var held = new bool[4];
        held[aButton] = true;

        for (int i = 0; i < 4; i++)
        {
            f.Frame(() => Apply(c, aPress));
            Assert.Equal(held, Buttons(c));
        }
        f.Frame();

        Assert.Equal(new bool[4], Buttons(c));
        Assert.False(f.Gui.p1 || f.Gui.p2 || f.Gui.p3 || f.Gui.p4);
    }

    [Fact]
    public void An_apply_sets_its_latch_and_time_at_once()
    {
        using var f = new PlayerControlsFixture();
        f.Host.RunFrames(5);

        // Called outside Frame, so neither the latch step nor CheckKeys has run when the checks
        // below read the result.
        f.Controls.apply_button3();

        Assert.True(f.Gui.p3);
        Assert.Equal(Time.time, f.Controls.last_3);
    }

    [Fact]
    public void Holding_grind_while_moving_toward_a_rail_catches_it_on_the_first_frame_it_is_in_reach()
    {
        using var f = new PlayerControlsFixture();
        void Grind() => f.Controls.apply_button1();

        // The skater is still 40 above the rail, so these frames find nothing. The same unbroken
        // hold then catches the rail after the move, with no new press needed.
        f.Frames(3, Grind);
        Assert.False(f.Engine.isGrind);
        f.Place(PlayerControlsFixture.OnRail);
        f.Frame(Grind);

        Assert.True(f.Engine.isGrind);
        Assert.Equal(Time.time, f.Controls.m_lastGrindStartTime);
    }

    public enum Blocker { None, JustLeftABalance, InAPlant, NearTheLastGrindEnd }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.JustLeftABalance, false)]
    [InlineData(Blocker.InAPlant, false)]
    [InlineData(Blocker.NearTheLastGrindEnd, false)]
    public void A_grind_press_finds_no_rail_just_after_a_balance_in_a_plant_or_near_where_the_last_grind_ended(Blocker aBlocker,
        bool aGrinds)
    {
        using var f = new PlayerControlsFixture();
        f.Place(PlayerControlsFixture.OnRail);
        switch (aBlocker)
        {
            // A release 0.4 s ago falls inside the half second in which no grind may start.
            case Blocker.JustLeftABalance: f.Engine.lastBalanceReleaseTime = Time.time - 0.4f; break;
            case Blocker.InAPlant: f.Engine.IsPlant = true; break;
            // Puts the last grind's end at x 39 against the skater's 50, on the same rail; 11
            // units is still too near.
            case Blocker.NearTheLastGrindEnd: f.Rails.lastPos = PlayerControlsFixture.OnRail + new Vector3(-11f, 0f, 0f); break;
        }

        f.Frame(() => f.Controls.apply_button1());

        Assert.Equal(aGrinds, f.Engine.isGrind);
    }

    [Fact]
    public void A_kick_held_as_a_grind_begins_waits_and_kicks_off_the_rail_at_its_release()
    {
        using var f = new PlayerControlsFixture();
        var c = f.Controls;
        f.Place(PlayerControlsFixture.OnRail);

        // The grind wins while both are held: the kick is kept back by m_grindPreventKick and no
        // trick starts. Dropping the kick alone, with grind still held, is what launches it.
        f.Frames(20, () =>
        {
            c.apply_button1();
            c.apply_button3();
        });
        Assert.True(f.Engine.isGrind);
        Assert.True(c.m_grindPreventKick);
        Assert.Empty(f.Started);

        f.Frames(3, () => c.apply_button1());

        Assert.False(f.Engine.isGrind);
        Assert.Equal(["trick3"], f.Started);
        Assert.False(c.m_grindPreventKick);
        // Off the rail by a jump: the vert stays locked until the engine's own unlock runs.
        Assert.True(f.Engine.isVertLocked);
        // Stops a little short of the lock time, counting the few frames already run since the
        // kick, and the next 12 frames carry it past the end. The controls' check does not run in
        // either stretch.
        f.Host.RunFrames(Mathf.CeilToInt(CONST.VERT_LOCK_TIME * 60f) - 10);
        Assert.True(f.Engine.isVertLocked);
        f.Host.RunFrames(12);
        Assert.False(f.Engine.isVertLocked);
        Assert.Empty(f.Host.Errors);
    }

    [Theory]
    // A kick pressed in the air flips at the press only; pressed on the ground, it flips at the release in the air.
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_kick_gives_one_trick_at_the_press_in_the_air_or_at_the_release_after_a_press_on_the_ground(bool aPressInAir,
        int aAtPress, int aAtRelease)
    {
        using var f = new PlayerControlsFixture();
        f.Engine.inAir = aPressInAir;
        f.Engine.myStat = aPressInAir ? "idleair" : "idle";

        f.Frames(5, () => f.Controls.apply_button3());
        Assert.Equal(aAtPress, f.Started.Count);
        // For the ground row this is the take-off, made before the release below; the air row is
        // unchanged. Both rows end with one trick in all.
        f.Engine.inAir = true;
        f.Frames(10);

        Assert.Equal(aAtPress + aAtRelease, f.Started.Count);
        Assert.All(f.Started, t => Assert.Equal("trick3", t));
        Assert.False(f.Controls.kickHold);
    }

    [Fact]
    public void A_grab_held_during_a_kick_trick_starts_once_the_kick_trick_is_over()
    {
        using var f = new PlayerControlsFixture();
        f.Engine.m_trickType = eTrickType.trick;
        void Grab() => f.Controls.apply_button2();

        f.Frames(5, Grab);
        Assert.Empty(f.Started);
        Assert.False(f.Controls.grabHold);

        f.Engine.m_trickType = eTrickType.none;
        // The grab carries on from the blocked frames without a fresh press, and five more frames
        // of it start one trick, not one per frame.
        f.Frames(5, Grab);

        Assert.Equal(["trick1"], f.Started);
        Assert.True(f.Controls.grabHold);
    }

    [Fact]
    public void An_ollie_off_a_rail_locks_the_vert_and_jumps_with_the_rail_pop()
    {
        using var f = new PlayerControlsFixture();
        var c = f.Controls;
        f.Place(PlayerControlsFixture.OnRail);
        f.Frame(() => c.apply_button1());
        Assert.True(f.Engine.isGrind);
        // Set by hand so that the check below can show the jump clears it.
        c.grindHold = true;

        f.Frames(3, () => c.apply_button4());
        f.Frame();

        Assert.False(f.Engine.isGrind);
        Assert.False(c.grindHold);
        Assert.True(f.Engine.isVertLocked);
        Assert.Equal(["ollie"], f.Started);
    }
}
