/*
 * Checks how a finger, a canvas stick widget or a tilt becomes steering: direction buttons,
 * pressures, spin and heading. TouchFixture builds the scene and hangs StepDriver on the canvas,
 * so each frame run calls the touch step once, while FakeStick feeds a stick value in without
 * touch geometry. A test queues touches on the headless script or sets canvasStick, runs frames,
 * then reads Steering, Controls and Engine. CONST.GAME_STATE and CONST.STERRING_TYPE are static
 * and shared, so a test that wants tilt sets it after the fixture is built.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;

namespace Kickturn.Game.Tests.Controls.Hud;

/// <summary>
/// A headless runtime with a 1280 x 720 canvas holding a stick base 170 units wide centred at (170, 160)
/// on the screen, the right half as the trick-button block, and a skating engine that never ran its set-up.
/// </summary>
sealed class TouchFixture : IDisposable
{
    /// <summary>
    /// The stick's screen centre in pixels: the canvas middle (640, 360) plus the anchored position
    /// (-470, -200) gives (170, 160). Change one and the other must follow, or scripted touches
    /// miss the stick.
    /// </summary>
    public static readonly Vector2 Centre = new(170f, 160f);
    /// <summary>
    /// Half of the 170 unit base, which is the distance from the centre to the rim.
    /// </summary>
    public const float Radius = 85f;

    public readonly GameHost Host;
    public readonly SkatingEngine Engine;
    public readonly SkateboardPlayerControls Controls;
    public readonly SkatingTouchSteering Steering;
    public readonly RectTransform Base, Knob;

    public TouchFixture()
    {
        // Steering type is static, so it is set here whatever an earlier test left in it, and
        // Dispose puts it back.
        CONST.STERRING_TYPE = SteeringSystem.STICK;
        Host = new GameHost();
        CONST.GAME_STATE = GameState.PLAYING;
        var skater = new GameObject("skater");
        // Deactivated before the components are added, so their start-up code does not run. That
        // is why m_trans has to be supplied by hand below.
        skater.SetActive(false);
        Engine = skater.AddComponent<SkatingEngine>();
        Controls = skater.AddComponent<SkateboardPlayerControls>();
        Engine.m_trans = new GameObject("proxy_main").transform;
        // The 30 degree yaw gives the heading a recognisable resting value: tests expect vRot to
        // be 30 when nothing steers.
        Engine.m_trans.eulerAngles = new Vector3(0f, 30f, 0f);

        var canvas = new GameObject("HUD", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        Base = Control(canvas, "UI_analog_stick_base", 170f);
        Knob = Control(canvas, "UI_analog_stick", 80f);
        // The block covers x from 640 to 1280, so the stick at x = 170 lies well outside it.
        Steering = new SkatingTouchSteering(Engine, Controls) { ButtonUIBlock = new Rect(640f, 0f, 640f, 720f) };
        Steering.BindStick(Base, Knob, null, null, null, null);
        // The driver the HUD will be: the touch step once a frame.
        canvas.AddComponent<StepDriver>().Step = Steering.UpdateUIForNormalMode;
    }

    public InputScript Script => Host.Headless!.Script;
    /// <summary>
    /// The coming frame, counted from the moment of the call. A touch queued here is seen by the
    /// next Run.
    /// </summary>
    public int Next => Script.FromNow(1);
    public void Run(int frames) => Host.RunFrames(frames);

    static RectTransform Control(GameObject parent, string name, float size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(size, size);
        // Base and knob both start here, so the knob's offset from the base is its anchored
        // position minus (-470, -200).
        rt.anchoredPosition = new Vector2(-470f, -200f);
        return rt;
    }

    public void Dispose()
    {
        Host.Dispose();
        CONST.STERRING_TYPE = SteeringSystem.STICK;
    }
}

/// <summary>
/// Turns the engine's Update into a call of the given step, so Run(n) makes n touch steps. Nothing
/// happens while Step is null.
/// </summary>
sealed class StepDriver : MonoBehaviour
{
    public Action? Step;
    protected override void Update() => Step?.Invoke();
}

/// <summary>
/// Holds whatever the test sets. UpdateWidget is empty, so the input stays constant over the frames
/// run.
/// </summary>
sealed class FakeStick : ITouchStickWidget
{
    public bool IsPressed { get; set; }
    public Vector2 JoystickInput { get; set; }
    public void UpdateWidget() { }
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the steering
/// type and game state are static.
/// </summary>
[Collection("Runtime")]
public sealed class SkatingTouchSteeringTests
{
    [Theory]
    // raw stick, large device, expected dead-zoned value, up/down/right/left/handplant release
    [InlineData(0.3f, 0f, false, 0.2632f, 0f, "")]
    [InlineData(0f, -0.8f, false, 0f, -0.7778f, "D H")]
    [InlineData(0f, -0.6f, false, 0f, -0.5556f, "D")]
    [InlineData(0f, -0.8f, true, 0f, -0.75f, "D")]
    [InlineData(0.8f, 0f, true, 0.7778f, 0f, "R")]
    [InlineData(0f, 0.9f, false, 0f, 0.8889f, "U")]
    public void The_dead_zoned_stick_sets_the_direction_buttons(float x, float y, bool tablet, float deadX, float deadY, string buttons)
    {
        using var f = new TouchFixture();
        f.Steering.isTablet = tablet;
        // The expected figures follow (|v| - d) / (1 - d) with the sign kept. With d = 0.1 a stick
        // at -0.8 gives -0.7 / 0.9 = -0.7778, and on a large device d = 0.2 gives -0.75. That
        // small difference decides whether the handplant release is set in the rows above.
        var dead = InputAdjustments.AxialDeadzone(InputAdjustments.ProjectCircularToSquare(new Vector2(x, y)), f.Steering.GetStickDeadzone());
        Assert.Equal(deadX, dead.x, 3);
        Assert.Equal(deadY, dead.y, 3);

        f.Steering.canvasStick = new FakeStick { IsPressed = true, JoystickInput = new Vector2(x, y) };
        f.Run(1);
        var c = f.Controls;
        // Names are joined in this fixed order, so an expected string must list its letters as U,
        // D, R, L, H.
        string set = string.Join(" ", new[] { (c.button_U, "U"), (c.button_D, "D"), (c.button_R, "R"), (c.button_L, "L"), (c.handplantRelease, "H") }
            .Where(b => b.Item1).Select(b => b.Item2));
        Assert.Equal(buttons, set);
        Assert.Equal(MathF.Abs(dead.x), f.Engine.spinX, 4);
        // A quick up or down tap on the stick is judged by this.
        Assert.Equal(dead.y, c.LastPressureY, 4);
    }

    [Fact]
    public void A_finger_that_lands_on_the_trick_buttons_and_slides_onto_the_stick_never_steers()
    {
        using var f = new TouchFixture();
        // Starts at x = 900, inside the button block, and ends at x = 210, only 40 from the
        // stick's centre. Where the finger landed decides, not where it ends up.
        f.Script.Drag(new Vector2(900f, 160f), TouchFixture.Centre + new Vector2(40f, 0f), f.Next, 10);
        f.Run(10);
        Assert.Equal(-1, f.Steering.currentFingerId);
        Assert.Equal(0f, f.Steering.m_percentageX);
        Assert.Equal(30f, f.Engine.vRot, 3);
    }

    [Fact]
    public void A_second_finger_on_the_stick_half_is_ignored_while_the_first_owns_it()
    {
        using var f = new TouchFixture();
        f.Script.Touch(TouchFixture.Centre + new Vector2(-40f, 0f), f.Next, 20, fingerId: 0);
        // Lands three frames after the first finger, on the opposite side of the centre, so a
        // change of owner would flip the sign of m_percentageX.
        f.Script.Touch(TouchFixture.Centre + new Vector2(40f, 0f), f.Next + 3, 10, fingerId: 1);
        f.Run(8);
        Assert.Equal(0, f.Steering.currentFingerId);
        Assert.True(f.Steering.m_percentageX < 0f);
        // Pushing left gives a negative percentage but a positive pressure, so pressureX alone
        // does not tell the side.
        Assert.True(f.Controls.pressureX > 0f);
    }

    [Fact]
    public void A_far_finger_owns_the_stick_but_steers_only_once_near_and_then_at_any_distance()
    {
        using var f = new TouchFixture();
        // 150 pixels above the centre, well outside the 85 pixel rim but still on the stick's half
        // of the screen.
        var far = TouchFixture.Centre + new Vector2(0f, 150f);
        f.Script.Drag(far, far + new Vector2(1f, 0f), f.Next, 3);
        f.Run(3);
        Assert.Equal(0, f.Steering.currentFingerId);
        // Owning the finger and steering with it are separate states: the id is taken while the
        // hold count stays at 0 and no button is set.
        Assert.Equal(0, f.Steering.stickTouchHoldCount);
        Assert.False(f.Controls.button_U);
        f.Run(2); // lifted

        // Near the centre it engages; dragged far beyond the rim it keeps steering with the knob on the rim.
        f.Script.Drag(TouchFixture.Centre + new Vector2(30f, 0f), TouchFixture.Centre + new Vector2(400f, 0f), f.Next, 5);
        f.Run(2);
        Assert.True(f.Steering.stickTouchHoldCount > 0);
        Assert.Equal(-200f, f.Knob.anchoredPosition.y, 3);
        f.Run(4);
        Assert.True(f.Controls.button_R);
        // The knob is clamped to the rim: -470 + 85 = -385, although the finger went 400 to the
        // right.
        Assert.Equal(-470f + TouchFixture.Radius, f.Knob.anchoredPosition.x, 2);
        Assert.True(f.Steering.m_rotation > 0f);
    }

    [Fact]
    public void Inside_the_rim_the_knob_follows_the_finger()
    {
        using var f = new TouchFixture();
        // The offset is about 38 long, inside the rim, so no clamping applies and the knob should
        // sit at (-504, -183).
        f.Script.Touch(TouchFixture.Centre + new Vector2(-34f, 17f), f.Next, 5);
        f.Run(2);
        Assert.Equal(new Vector2(-470f - 34f, -200f + 17f), f.Knob.anchoredPosition);
    }

    [Fact]
    public void After_the_owning_finger_lifts_a_new_far_finger_must_come_near_again()
    {
        using var f = new TouchFixture();
        f.Script.Touch(TouchFixture.Centre + new Vector2(20f, 0f), f.Next, 3);
        // The touch lasts three frames, so the fourth sees the lift and clears both the owner and
        // the hold count.
        f.Run(4);
        Assert.Equal(-1, f.Steering.currentFingerId);
        Assert.Equal(0, f.Steering.stickTouchHoldCount);

        // If the hold count survived the lift, this finger 200 pixels away would steer at once.
        f.Script.Touch(TouchFixture.Centre + new Vector2(0f, 200f), f.Next, 5);
        f.Run(3);
        Assert.Equal(0, f.Steering.stickTouchHoldCount);
        Assert.False(f.Controls.button_U);
        Assert.Equal(new Vector2(-470f, -200f), f.Knob.anchoredPosition);
    }

    [Fact]
    public void With_tilt_steering_the_stick_sets_buttons_pressure_and_spin_but_not_heading_or_push_pressure()
    {
        using var f = new TouchFixture();
        // Set after the fixture is built, because its constructor selects the stick.
        CONST.STERRING_TYPE = SteeringSystem.TILT;
        f.Steering.canvasStick = new FakeStick { IsPressed = true, JoystickInput = new Vector2(0.9f, 0.9f) };
        f.Run(10);
        Assert.True(f.Controls.button_R && f.Controls.button_U);
        Assert.Equal(0f, f.Controls.pressureY); // the desktop's accelerometer reads zero
        Assert.True(f.Engine.spinX > 0f);
        Assert.Equal(0f, f.Steering.m_rotation);
        // No tilt: the angle stays 0 and the heading is the (fallback) camera yaw, never NaN.
        Assert.Equal(0f, f.Steering.m_tiltRotation);
        Assert.Equal(30f, f.Engine.vRot, 3);
    }

    [Fact]
    public void While_the_engine_is_locked_neither_stick_nor_tilt_changes_heading_or_pressures()
    {
        using var f = new TouchFixture();
        f.Engine.isMoveingLock = true;
        // Differs from the resting 30, so a write of the fallback heading would show up too.
        f.Engine.vRot = 123f;
        f.Steering.canvasStick = new FakeStick { IsPressed = true, JoystickInput = new Vector2(1f, 0f) };
        f.Run(5);
        Assert.Equal(123f, f.Engine.vRot);
        Assert.Equal(0f, f.Controls.pressureX);
        CONST.STERRING_TYPE = SteeringSystem.TILT;
        // A tilt of 0.8 is well past the dead zone, so only the lock can keep the angle at 0.
        f.Host.Headless!.Input.SetAcceleration(new Vector3(0.8f, 0.5f, 0f));
        f.Run(5);
        Assert.Equal(123f, f.Engine.vRot);
        Assert.Equal(0f, f.Steering.m_tiltRotation);
    }

    [Fact]
    public void A_tilt_to_the_other_side_resets_the_angle_even_inside_the_dead_zone_and_then_eases_to_the_target()
    {
        using var f = new TouchFixture();
        const float dt = 1f / 60f;
        f.Run(1);
        f.Steering.m_tiltRotation = -20f;
        f.Steering.UpdateTilt(new Vector3(-0.1f, 0f, 0f));
        Assert.Equal(-20f, f.Steering.m_tiltRotation); // inside the dead zone on the same side: held

        // A slight tilt right resets the left angle; inside the dead zone it stays at 0.
        f.Steering.UpdateTilt(new Vector3(0.1f, 0f, 0f));
        Assert.Equal(0f, f.Steering.m_tiltRotation);

        f.Steering.m_tiltRotation = -20f;
        // The tilt is to the right while the angle is -20, so the angle first drops to 0 and then
        // covers 5 * dt = 1/12 of the way to the target. Easing straight from -20 would give
        // another number.
        f.Steering.UpdateTilt(new Vector3(0.3f, 0.4f, 0f));
        float target = Mathf.Lerp(CONST.MIN_ROTATION, CONST.MAX_ROTATION, 0.3f);
        Assert.Equal(target * 5f * dt, f.Steering.m_tiltRotation, 3);
        Assert.Equal(30f + f.Steering.m_tiltRotation, f.Engine.vRot, 3);
        Assert.Equal(0.3f, f.Controls.pressureX, 4);
        Assert.Equal(0.4f, f.Controls.pressureY, 4);
        // A right tilt of 0.3 already steers but does not raise the flag, while the left tilt of
        // 0.6 below raises its own.
        Assert.False(f.Steering.accelerometerRight);

        f.Steering.UpdateTilt(new Vector3(-0.6f, 0f, 0f));
        Assert.True(f.Steering.accelerometerLeft);
        Assert.True(f.Steering.m_tiltRotation < 0f);
    }
}
