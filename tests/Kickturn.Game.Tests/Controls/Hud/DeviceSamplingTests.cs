/*
 * Follows device input through one or more HUD frames to the values that drive the skater. Tests
 * set held keys and stick axes on the fixture's fake pad, run frames, and read the result in three
 * places: the eased steering values on Gui, the buttons and pressures on Controls, and the heading
 * and spin on Engine. UsePad comes first in each test. Steering eases over frames, while pressures
 * and buttons already show their full value after one.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using static QVInput;

namespace Kickturn.Game.Tests.Controls.Hud;

[Collection("Runtime")]
public sealed class DeviceSamplingTests
{
    /// <summary>The share of the remaining distance a steering value covers in one 1/60 s frame.</summary>
    static float Step => SkatingTouchSteering.StickSteeringInterpolationRate() / 60f;

    /// <summary>
    /// Turns an eased steering value into the expected rotation, which the HUD keeps as m_rotation
    /// and adds to the skater's yaw for the engine heading.
    /// </summary>
    static float Turn(float aValue) => SkatingTouchSteering.GetTruckCurveEvaluation(aValue) * CONST.MAX_ROTATION;

    [Fact]
    public void Holding_left_eases_toward_full_lock_each_frame_and_releasing_starts_the_next_press_from_zero()
    {
        using var f = new HudFixture();
        f.UsePad();
        f.Pad.Held.Add(eKey.Action0);
        f.Run(1);
        Assert.Equal(-Step, f.Gui.valueX, 5);
        f.Run(1);
        // Each frame adds Step times the distance left to the target of -1. With a Step of 0.1 the
        // value would go 0, -0.1, then -0.1 + (-0.9 * 0.1) = -0.19.
        float second = -Step + (-1f + Step) * Step;
        Assert.Equal(second, f.Gui.valueX, 5);
        Assert.Equal(Turn(second), f.Gui.m_rotation, 4);
        Assert.True(f.Controls.button_L);
        Assert.Equal(1f, f.Controls.pressureX);
        Assert.Equal(HudFixture.SKATER_YAW + Turn(second), f.Engine.vRot, 3);

        f.Pad.Held.Clear();
        f.Run(1);
        // Release drops the value to zero in one frame instead of easing back, which is why the
        // next press starts with a plain -Step again.
        Assert.Equal(0f, f.Gui.valueX);
        Assert.Equal(0f, f.Gui.m_rotation);
        Assert.False(f.Controls.button_L);
        Assert.Equal(HudFixture.SKATER_YAW, f.Engine.vRot, 3);

        f.Pad.Held.Add(eKey.Action0);
        f.Run(1);
        Assert.Equal(-Step, f.Gui.valueX, 5);
    }

    public static TheoryData<string, float, float, eKey[], float, float, bool, bool, bool> Frames => new()
    {
        // case, stick x, stick y, held actions, pressure x, pressure y, down, hand-plant release, right
        { "half stick right", 0.5f, 0f, [], 0.5f, 0f, false, false, true },
        { "right key alone", 0f, 0f, [eKey.Action2], 1f, 0f, false, false, true },
        { "stick fully down", 0f, -1f, [], 0f, -1f, true, true, false },
        { "down key alone", 0f, 0f, [eKey.Action3], 0f, -1f, true, true, false },
        { "stick pulled part way down", 0f, -0.6f, [], 0f, -0.6f, true, false, false },
    };

    /// <summary>
    /// A key counts as full deflection, while a stick passes its own amount through as pressure.
    /// Pulled to -0.6 the stick sets down but not the hand-plant release, which these rows expect
    /// only at -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void One_device_frame_sets_the_pressures_and_directions(string aCase, float aX, float aY, eKey[] aHeld,
        float aPressureX, float aPressureY, bool aDown, bool aRelease, bool aRight)
    {
        using var f = new HudFixture();
        f.UsePad();
        f.Pad.Axes[(int)eAxis.Axis0] = aX;
        f.Pad.Axes[(int)eAxis.Axis1] = aY;
        foreach (var key in aHeld) f.Pad.Held.Add(key);
        f.Run(1);

        var c = f.Controls;
        // The comparison is exact; Assert.True is used so that a failure names the case.
        Assert.True(aPressureX == c.pressureX, aCase + ": pressure x " + c.pressureX);
        Assert.True(aPressureY == c.pressureY, aCase + ": pressure y " + c.pressureY);
        Assert.Equal(aPressureX, f.Engine.spinX);
        Assert.Equal((aDown, aRelease, aRight, false), (c.button_D, c.handplantRelease, c.button_R, c.button_U));
        // Steering to the right eases valueY, as left does valueX. Half stick aims for 0.5 and a
        // key for 1, so one frame covers 0.5 * Step or Step; the down cases aim for 0.
        float target = aX > 0f ? aX : aRight ? 1f : 0f;
        Assert.Equal(target * Step, f.Gui.valueY, 5);
    }

    /// <summary>
    /// The lock holds back pressure, spin and heading but not the button flags: with the stick hard
    /// right for three frames, button_R is still set.
    /// </summary>
    [Fact]
    public void A_locked_engine_gets_no_pressure_and_no_spin_and_keeps_the_skaters_own_heading()
    {
        using var f = new HudFixture();
        f.UsePad();
        f.Engine.isMoveingLock = true;
        f.Pad.Axes[(int)eAxis.Axis0] = 1f;
        f.Pad.Axes[(int)eAxis.Axis1] = -1f;
        f.Run(3);

        Assert.Equal((0f, 0f, 0f), (f.Controls.pressureX, f.Controls.pressureY, f.Engine.spinX));
        Assert.Equal(HudFixture.SKATER_YAW, f.Engine.vRot, 3);
        Assert.True(f.Controls.button_R);
    }

    [Fact]
    public void Held_trick_keys_hold_their_buttons_and_letting_all_go_frees_the_touch_slot_except_under_a_held_kick()
    {
        using var f = new HudFixture();
        f.UsePad();
        f.Pad.Held.UnionWith([eKey.Action6, eKey.Action5]);
        f.Run(2);
        var c = f.Controls;
        Assert.Equal((true, true, false, false), (c.button_2, c.button_1, c.button_3, c.button_4));

        // Set by hand to stand for a touch already holding the slot, so the test can see when
        // device input lets go of it.
        f.Gui.activeButton = SkatingGUIHandler.ButtonInput.GrabButton;
        f.Pad.Held.Clear();
        f.Pad.Held.Add(eKey.Action7);
        f.Run(1);
        Assert.Equal((false, false, true), (c.button_2, c.button_1, c.button_3));
        // Two trick keys were released, but Action7 is still held, and that keeps the slot taken.
        Assert.Equal(SkatingGUIHandler.ButtonInput.GrabButton, f.Gui.activeButton);

        f.Pad.Held.Clear();
        f.Run(1);
        Assert.False(c.button_3);
        Assert.Equal(SkatingGUIHandler.ButtonInput.NotActive, f.Gui.activeButton);
    }

    /// <summary>
    /// Space is scheduled on the script and never added to the pad's held keys, so button_4 can
    /// come only from the keyboard state. The key is held for three frames: it is down after two
    /// and up again after five.
    /// </summary>
    [Fact]
    public void The_space_bar_ollies_from_the_keyboard_state_while_a_device_drives()
    {
        using var f = new HudFixture();
        f.UsePad();
        f.Script.PressKey(KeyCode.Space, f.Script.FromNow(1), 3);
        f.Run(2);
        Assert.True(f.Controls.button_4);
        f.Run(3);
        Assert.False(f.Controls.button_4);
    }
}
