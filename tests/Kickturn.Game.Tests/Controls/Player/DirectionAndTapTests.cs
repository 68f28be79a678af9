/*
 * Checks how SkateboardPlayerControls turns held buttons and the stick into directions, tap
 * counts, manuals, leans, spins and plants. Tests that need no frames use a bare component; the
 * others go through PlayerControlsFixture, whose Frame advances the clock, applies the test's
 * presses, runs the HUD latch and then CheckKeys. A release is written out by setting the button
 * field to false. The steering type and the debug database are static, so the tests that change
 * them put them back in a finally block.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Player;

[Collection("Runtime")]
public class DirectionAndTapTests
{
    /// <summary>
    /// Rows with opposite buttons fix the priorities. Up wins over down, and the four-way answer
    /// takes the vertical button over the horizontal one. Left against right depends on the
    /// vertical: with up held, both together give upright, but with neither up nor down they give
    /// left.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, eControllerDirection.none, eControllerDirection.none)]
    [InlineData(true, false, false, false, eControllerDirection.up, eControllerDirection.up)]
    [InlineData(false, true, false, false, eControllerDirection.down, eControllerDirection.down)]
    [InlineData(false, false, true, false, eControllerDirection.left, eControllerDirection.left)]
    [InlineData(false, false, false, true, eControllerDirection.right, eControllerDirection.right)]
    [InlineData(true, false, false, true, eControllerDirection.upright, eControllerDirection.up)]
    [InlineData(true, false, true, false, eControllerDirection.upleft, eControllerDirection.up)]
    [InlineData(true, false, true, true, eControllerDirection.upright, eControllerDirection.up)]
    [InlineData(false, true, false, true, eControllerDirection.downright, eControllerDirection.down)]
    [InlineData(false, true, true, false, eControllerDirection.downleft, eControllerDirection.down)]
    [InlineData(false, true, true, true, eControllerDirection.downright, eControllerDirection.down)]
    [InlineData(true, true, false, false, eControllerDirection.up, eControllerDirection.up)]
    [InlineData(true, true, true, false, eControllerDirection.upleft, eControllerDirection.up)]
    [InlineData(false, false, true, true, eControllerDirection.left, eControllerDirection.left)]
    public void The_held_buttons_give_the_eight_and_the_four_way_direction(bool aUp, bool aDown, bool aLeft, bool aRight,
        eControllerDirection aEight, eControllerDirection aFour)
    {
        var go = new GameObject("controls");
        var c = go.AddComponent<SkateboardPlayerControls>();
        c.button_U = aUp;
        c.button_D = aDown;
        c.button_L = aLeft;
        c.button_R = aRight;

        Assert.Equal(aEight, c.CurrentControllerDirection8());
        Assert.Equal(aFour, c.CurrentControllerDirection4());
    }

    /// <summary>
    /// An unknown name such as XQ turns all three kinds of diagonals on, while an empty or null
    /// name turns them off, so the two cases must not be merged into one default.
    /// </summary>
    [Theory]
    [InlineData("street", false, true, false)]
    [InlineData("park", true, false, false)]
    [InlineData("vert", false, false, true)]
    [InlineData("XQ", true, true, true)]
    [InlineData("", false, false, false)]
    [InlineData(null, false, false, false)]
    public void The_board_type_decides_which_tricks_have_diagonals(string? aBoard, bool aKick, bool aGrind, bool aGrab)
    {
        using var f = new PlayerControlsFixture(aBoard!);
        var c = f.Controls;

        Assert.Equal((aKick, aGrind, aGrab), (c.HasKickDiagonals, c.HasGrindDiagonals, c.HasGrabDiagonals));
        // The two fields get different values by hand, so DirPressedGrind shows which one it read:
        // street gives upleft from the eight-way field, park gives up from the four-way one.
        c.dirPressed8 = eControllerDirection.upleft;
        c.dirPressed4 = eControllerDirection.up;
        Assert.Equal(aGrind ? eControllerDirection.upleft : eControllerDirection.up, c.DirPressedGrind);
    }

    [Fact]
    public void A_new_controls_object_has_every_diagonal_until_it_is_given_a_board()
    {
        // Init is not called, so these are the component's starting values. They are the opposite
        // of what Init gives for a null board.
        var c = new GameObject("controls").AddComponent<SkateboardPlayerControls>();

        Assert.True(c.HasKickDiagonals && c.HasGrindDiagonals && c.HasGrabDiagonals);
    }

    /// <summary>
    /// Follows one tap counter through three endings on the same fixture: a release that comes too
    /// late, a landing, and a second quick tap. Each part relies on the one before it leaving the
    /// counter at 0.
    /// </summary>
    [Theory]
    [InlineData(true, "trickBU")]
    [InlineData(false, "trickBD")]
    public void Two_quick_taps_in_the_air_arm_the_manual_a_slow_release_restarts_the_count_and_landing_clears_it(
        bool aUp, string aManual)
    {
        using var f = new PlayerControlsFixture();
        var c = f.Controls;
        void Tap(int aFrames)
        {
            f.Frames(aFrames, () => Press(c, aUp, true));
            f.Frame(() => Press(c, aUp, false));
        }
        int Count() => aUp ? c.UpBtnCount : c.DownBtnCount;

        // A quick tap, then one held past the double-tap time: the count starts again.
        Tap(3);
        Assert.Equal(1, Count());
        // Rounding up and adding two frames puts the release past the limit at 60 frames a second,
        // whatever the database holds. The late release leaves 0, not 1, so it does not count as
        // the first tap of a new pair.
        Tap(Mathf.CeilToInt(SkateboardGameplayDatabase.Instance.ManualDoubleTapMaxTime * 60f) + 2);
        Assert.Equal(0, Count());
        Assert.Equal("none", f.Engine.manualTrick);

        // One tap, then a landing: the count is gone.
        Tap(3);
        // CheckKeys has to run once with inAir false to clear the count. The flag then goes back
        // to true because the last pair is tapped in the air.
        f.Engine.inAir = false;
        f.Frame();
        Assert.Equal(0, Count());
        f.Engine.inAir = true;

        // Two quick taps in one airborne period.
        Tap(3);
        Tap(3);
        // Arming uses the pair up: the trick ID and grindHold are set, and the count returns to 0.
        Assert.Equal(aManual, f.Engine.manualTrick);
        Assert.True(c.grindHold);
        Assert.Equal(0, Count());
    }

    /// <summary>
    /// The limit itself counts: 0.25 gives a tap and 0.2 does not. For down the sign is turned, so
    /// -0.3 counts and -0.1 does not.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1)]
    [InlineData(true, 0.25f, 1)]
    [InlineData(true, 0.2f, 0)]
    [InlineData(false, -0.3f, 1)]
    [InlineData(false, -0.1f, 0)]
    public void A_quick_tap_counts_only_with_the_stick_at_least_a_quarter_of_the_way_over(bool aUp, float aStickY, int aCount)
    {
        using var f = new PlayerControlsFixture();
        var c = f.Controls;

        // Press would write a full stick value and hide the row's own, so SetDirection is used.
        // The value under test is written in the release frame, where the tap is counted.
        f.Frames(3, () => SetDirection(c, aUp, true));
        f.Frame(() =>
        {
            SetDirection(c, aUp, false);
            c.LastPressureY = aStickY;
        });

        Assert.Equal(aCount, aUp ? c.UpBtnCount : c.DownBtnCount);
    }

    [Theory]
    // Under tilt steering the stick's left does not lean on the ground; the tilt does.
    [InlineData(true, false, "idle")]
    [InlineData(false, true, "lean_left")]
    [InlineData(true, true, "lean_left")]
    public void Under_tilt_steering_the_ground_lean_follows_the_tilt(bool aStickLeft, bool aTiltLeft, string aState)
    {
        using var f = new PlayerControlsFixture();
        // The fixture does not run the HUD controller's Init, so it is called here before
        // TouchSteering is used.
        f.Gui.Init(f.Engine, f.Controls);
        CONST.STERRING_TYPE = SteeringSystem.TILT;
        try
        {
            f.Engine.inAir = false;
            f.Engine.myStat = "idle";
            // An x of -1 is a tilt to the left and 0 is level. The expected state follows this
            // value in all three rows, whatever button_L says.
            f.Gui.TouchSteering!.UpdateTilt(new Vector3(aTiltLeft ? -1f : 0f, 0f, 0f));

            f.Frames(3, () => f.Controls.button_L = aStickLeft);

            Assert.Equal(aState, f.Engine.myStat);
        }
        finally
        {
            CONST.STERRING_TYPE = SteeringSystem.STICK;
        }
    }

    [Fact]
    public void Landing_off_a_rail_clears_the_armed_grind_hold()
    {
        // No rail is involved: the hold is set by hand and the skater starts in the air, so one
        // frame with inAir false is the landing.
        using var f = new PlayerControlsFixture();
        f.Controls.grindHold = true;

        f.Engine.inAir = false;
        f.Frame();

        Assert.False(f.Controls.grindHold);
    }

    [Theory]
    // left, right, in the air: a spin starts; on the ground: the lean is pushed.
    [InlineData(true, false, true, true, "")]
    [InlineData(false, true, true, true, "")]
    [InlineData(true, true, true, false, "")]
    [InlineData(true, false, false, false, "lean_left")]
    [InlineData(false, true, false, false, "lean_right")]
    [InlineData(true, true, false, false, "")]
    public void Left_or_right_spin_in_the_air_and_lean_on_the_ground_but_both_together_do_neither(bool aLeft, bool aRight,
        bool aInAir, bool aSpins, string aLean)
    {
        using var f = new PlayerControlsFixture();
        f.Engine.inAir = aInAir;
        f.Engine.myStat = aInAir ? "idleair" : "idle";
        var yaw = f.Engine.transform.eulerAngles.y;

        f.Frames(10, () =>
        {
            f.Controls.button_L = aLeft;
            f.Controls.button_R = aRight;
        });

        Assert.Equal(aSpins, f.Engine.isSpin);
        // Adding both sides lets one check serve left and right: a spin must build up hold time,
        // and the other rows must leave none.
        Assert.Equal(aSpins, f.Controls.spinHoldL + f.Controls.spinHoldR > 0f);
        // An empty aLean asks that myStat name no lean to either side; it does not stand for a
        // state.
        if (aLean != "")
            Assert.Equal(aLean, f.Engine.myStat);
        else
            Assert.DoesNotContain("lean", f.Engine.myStat);
        if (!aSpins)
            Assert.Equal(yaw, f.Engine.transform.eulerAngles.y);
    }

    [Fact]
    public void Letting_go_of_a_lean_returns_to_idle()
    {
        using var f = new PlayerControlsFixture();
        f.Engine.inAir = false;
        f.Engine.myStat = "idle";

        f.Frames(3, () => f.Controls.button_L = true);
        Assert.Equal("lean_left", f.Engine.myStat);
        f.Frame(() => f.Controls.button_L = false);

        Assert.Equal("idle", f.Engine.myStat);
    }

    /// <summary>
    /// The plant needs the switch and the crouch together; with either one missing, plantTrick
    /// stays none.
    /// </summary>
    [Theory]
    [InlineData(true, "crouch", "trickBL")]
    [InlineData(true, "idle", "none")]
    [InlineData(false, "crouch", "none")]
    public void A_quick_double_tap_of_left_out_of_a_crouch_plants_only_behind_the_debug_switch(bool aSwitch, string aPrevAnim,
        string aPlant)
    {
        using var f = new PlayerControlsFixture();
        SkateboardDebugDatabase.Instance.HasDoubleTabPlants = aSwitch;
        try
        {
            f.Engine.inAir = false;
            f.Engine.myStat = "idle";
            f.Frames(2, () => f.Controls.button_L = true);
            f.Frames(2, () => f.Controls.button_L = false);
            // Set between the taps, so that the second press, which decides the plant, finds the
            // row's value and not one left by earlier frames.
            f.Engine.prevAnim = aPrevAnim;
            f.Frame(() => f.Controls.button_L = true);

            Assert.Equal(aPlant, f.Engine.plantTrick);
        }
        finally
        {
            SkateboardDebugDatabase.ResetForTests();
        }
    }

    [Fact]
    public void Resetting_the_controls_clears_the_buttons_and_holds_but_keeps_the_grind_hold_the_tap_counts_and_a_pending_kick()
    {
        // The fields are first given values that the reset does not produce, so a field it skipped
        // would show. ResetControls works here without Init or an engine.
        var c = new GameObject("controls").AddComponent<SkateboardPlayerControls>();
        c.button_U = c.button_D = c.button_L = c.button_R = true;
        c.button_1 = c.button_2 = c.button_3 = c.button_4 = true;
        c.hold_U = c.hold_D = c.hold_L = c.hold_R = c.hold_2 = true;
        c.grabHold = c.groundGrabHold = c.jumpHold = c.kickHold = c.handplantRelease = true;
        c.brakeHold = c.spinHoldL = c.spinHoldR = c.pressureX = c.pressureY = 3f;
        c.last_U = c.last_D = c.last_L = c.last_R = 7f;
        c.grindHold = c.m_grindPreventKick = c.m_kickHoldInAir = true;
        c.m_upBtnCount = c.m_downBtnCount = 1;

        c.ResetControls();

        Assert.False(c.button_U || c.button_D || c.button_L || c.button_R);
        Assert.False(c.button_1 || c.button_2 || c.button_3 || c.button_4);
        Assert.False(c.hold_U || c.hold_D || c.hold_L || c.hold_R || c.hold_2);
        Assert.False(c.grabHold || c.groundGrabHold || c.jumpHold || c.kickHold || c.handplantRelease);
        Assert.Equal(0f, c.brakeHold + c.spinHoldL + c.spinHoldR + c.pressureX + c.pressureY);
        // These four reset to 100, unlike the hold and pressure numbers above, which go to 0.
        Assert.Equal([100f, 100f, 100f, 100f], [c.last_U, c.last_D, c.last_L, c.last_R]);
        // These flags and the tap counts outlive the reset, so a caller that wants them gone has
        // to clear them separately.
        Assert.True(c.grindHold && c.m_grindPreventKick && c.m_kickHoldInAir);
        Assert.Equal((1, 1), (c.m_upBtnCount, c.m_downBtnCount));
    }

    static void SetDirection(SkateboardPlayerControls c, bool aUp, bool aHeld)
    {
        if (aUp) c.button_U = aHeld;
        else c.button_D = aHeld;
    }

    /// <summary>Up or down held or let go, with the stick all the way over as the HUD reports it.</summary>
    static void Press(SkateboardPlayerControls c, bool aUp, bool aHeld)
    {
        SetDirection(c, aUp, aHeld);
        c.LastPressureY = aUp ? 1f : -1f;
    }
}
