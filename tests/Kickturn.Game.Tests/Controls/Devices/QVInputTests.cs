/*
 * Covers how the QVInput hub chooses among its controllers and passes on what they report:
 * registration by device, the current controller, activity against touch, axes, menu events,
 * hot-plugging and the rear touchpad. Tests schedule input on an InputHost, run frames and then
 * read the hub. Those about order or fallback start from an empty hub and register FakeControllers
 * instead. Listeners must be bound before the frames that should reach them.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

namespace Kickturn.Game.Tests.Controls.Devices;

[Collection("Runtime")]
public sealed class QVInputTests
{
    [Theory]
    [InlineData(RuntimePlatform.Standalone, false, "", new[] { eControllerType.Keyboard, eControllerType.Joystick })]
    [InlineData(RuntimePlatform.Android, true, "AFTMM", new[] { eControllerType.Joystick })]
    [InlineData(RuntimePlatform.Android, false, "Sony Ericsson R800i", new[] { eControllerType.Xperia })]
    [InlineData(RuntimePlatform.Android, false, "Z1i", new[] { eControllerType.Xperia })]
    [InlineData(RuntimePlatform.Android, false, "Sony Ericsson X10", new[] { eControllerType.HID })]
    public void The_hub_registers_the_controllers_of_its_device(RuntimePlatform platform, bool fireTV, string model, eControllerType[] expected)
    {
        using var host = new InputHost();
        var controllers = QVInput.CreateControllers(platform, fireTV, model);
        Assert.Equal(expected, controllers.Select(c => c.Type));
        // The Fire TV controller also reports the Joystick type, so the comparison above cannot
        // tell it from the generic one; its class has to be checked.
        if (fireTV) Assert.IsType<QVControllerAmazon>(controllers[0]);
    }

    [Fact]
    public void The_desktop_hub_has_the_keyboard_then_the_generic_gamepad_and_no_current_controller()
    {
        using var host = new InputHost();
        Assert.Same(host.Hub, QVInput.Instance);
        // The order is part of the contract, because GetAxis lets the first controller with a
        // value win.
        Assert.Equal([typeof(QVControllerKeyboard), typeof(QVControllerJoystick)], host.Hub.Controllers.Select(c => c.GetType()));
        Assert.Null(host.Hub.CurrentController);
        Assert.Equal(QVInput.eInputMode.Touchscreen, host.Hub.InputMode);
        Assert.True(host.Hub.IsTouchDependant);
    }

    [Fact]
    public void Without_a_hub_the_static_queries_answer_none_and_Instance_warns()
    {
        using var host = new InputHost();
        // DestroyImmediate takes effect at once, so the queries below meet a missing hub without a
        // frame being run.
        EngineObject.DestroyImmediate(host.Hub.gameObject);

        Assert.False(QVInput.AnyActiveController);
        Assert.False(QVInput.IsActive(eControllerType.Keyboard));
        Assert.Null(QVInput.Instance);
        Assert.Contains(host.Host.Warnings, w => w == "INSTANCE NULL - Forgot to init QVCore?");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_press_of_Escape_pauses_once_with_or_without_a_gamepad_plugged_in(bool gamepad)
    {
        using var host = new InputHost();
        if (gamepad) host.Script.ConnectJoystick(0, "Pad", host.Next);
        var starts = 0;
        var backs = 0;
        host.Hub.BindStartEvent((ref eInputEvent e) => starts++);
        host.Hub.BindDeviceBackEvent((ref eInputEvent e) => backs++);
        // Device back and cancel share one counter, since neither may fire for an Escape that
        // already counts as start.
        host.Hub.BindCancelEvent((ref eInputEvent e) => backs++);
        // These frames let the hub notice the pad and make it current before the key goes down.
        host.RunFrames(2);
        if (gamepad) Assert.Same(host.Joystick, host.Hub.CurrentController);

        host.Script.PressKey(KeyCode.Escape, host.Next, holdFrames: 5);
        // Ten frames cover the press, the five-frame hold and the release, so a start event
        // repeated while the key is held would push the count above one.
        host.RunFrames(10);

        Assert.Equal(1, starts);
        Assert.Equal(0, backs);
    }

    /// <summary>
    /// Activity is tracked only once BindListenToActivity has been called. Here W is held for three
    /// frames with no listener, and the hub still reports no activity and picks no controller.
    /// </summary>
    [Fact]
    public void Without_an_activity_listener_no_controller_ever_counts_as_active()
    {
        using var host = new InputHost();
        host.Script.PressKey(KeyCode.W, host.Next, holdFrames: 3);
        host.RunFrames(3);

        Assert.False(host.Hub.AnyControllerHadActivity());
        Assert.False(host.Hub.IsInputAvailable());
        Assert.Null(host.Hub.CurrentController);
    }

    [Fact]
    public void A_first_key_press_makes_the_keyboard_current_once_and_a_click_hands_play_back_to_touch()
    {
        using var host = new InputHost();
        var told = new List<bool>();
        host.Hub.BindListenToActivity(told.Add);
        var touches = 0;
        host.Hub.BindListenToTouch(() => touches++);

        // W goes down on the next frame and S two frames later, so the four frames below take in
        // both presses.
        host.Script.PressKey(KeyCode.W, host.Next, holdFrames: 1).PressKey(KeyCode.S, host.Next + 2, holdFrames: 1);
        host.RunFrames(4);
        // Two presses give a single call, so the listener hears of the change from touch to device
        // play, not of each key.
        Assert.Equal([false], told);
        Assert.Same(host.Keyboard, host.Hub.CurrentController);
        Assert.True(QVInput.AnyActiveController);
        Assert.True(QVInput.IsActive(eControllerType.Keyboard));

        host.Script.Click(new Vector2(10, 10), host.Next);
        host.Step();
        Assert.Equal(1, touches);
        Assert.False(QVInput.AnyActiveController);
        // A click ends device play but does not clear the current controller, so a non-null
        // CurrentController does not mean a device is in use.
        Assert.Same(host.Keyboard, host.Hub.CurrentController);
    }

    [Fact]
    public void The_input_mode_follows_the_device_that_drives_play_keys_pad_or_touch()
    {
        using var host = new InputHost();
        // An empty listener is enough to switch activity tracking on, which the mode depends on.
        host.Hub.BindListenToActivity(_ => { });
        host.Hub.BindListenToTouch(() => { });
        host.Script.ConnectJoystick(0, "Pad", host.Next);
        host.RunFrames(2);
        // The pad is plugged in but has not been used, so the mode is still touch.
        Assert.Equal(eUIInputMode.TOUCH, CONST.GetInputMode());

        host.Script.PressKey(KeyCode.W, host.Next, holdFrames: 1);
        host.RunFrames(2);
        Assert.Equal(eUIInputMode.KEYBOARD, CONST.GetInputMode());

        host.Script.PressJoystickButton(0, 0, host.Next);
        host.RunFrames(2);
        Assert.Equal(eUIInputMode.GAMEPAD, CONST.GetInputMode());

        host.Script.Click(new Vector2(10, 10), host.Next);
        host.Step();
        Assert.Equal(eUIInputMode.TOUCH, CONST.GetInputMode());
    }

    /// <summary>
    /// Touch wins over a button in the same frame. The press still leaves the pad as the current
    /// controller, but its activity is gone by the end of the step, so HadActivity and
    /// IsInputAvailable both answer false.
    /// </summary>
    [Fact]
    public void A_gamepad_press_and_a_touch_in_the_same_frame_end_device_play_that_frame()
    {
        using var host = new InputHost();
        host.Hub.BindListenToActivity(_ => { });
        host.Hub.BindListenToTouch(() => { });
        host.Script.ConnectJoystick(0, "Pad", host.Next);
        host.RunFrames(2);

        host.Script.PressJoystickButton(0, 0, host.Next).Touch(new Vector2(5, 5), host.Next);
        host.Step();

        Assert.Same(host.Joystick, host.Hub.CurrentController);
        Assert.False(host.Joystick.HadActivity());
        Assert.False(host.Hub.IsInputAvailable());
    }

    /// <summary>
    /// Registration order decides, not size: -0.2 beats a later 0.4. NaN compares as unequal to
    /// zero, so a bare non-zero test would return it; the third row requires it to be passed over.
    /// When no controller has a value the answer is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 0.4f)]
    [InlineData(-0.2f, 0.4f, -0.2f)]
    [InlineData(float.NaN, 0.4f, 0.4f)]
    [InlineData(0f, 0f, 0f)]
    public void GetAxis_answers_the_first_controller_with_a_non_zero_value(float first, float second, float expected)
    {
        using var host = new InputHost(desktopControllers: false);
        var a = new FakeController(eControllerType.Joystick);
        var b = new FakeController(eControllerType.HID);
        a.Axes[0] = first;
        b.Axes[0] = second;
        host.Hub.RegisterController(a);
        host.Hub.RegisterController(b);

        Assert.Equal(expected, host.Hub.GetAxis(QVInput.eAxis.Axis0));
    }

    [Fact]
    public void Switching_controllers_keeps_the_current_one_when_no_other_fits()
    {
        using var host = new InputHost(desktopControllers: false);
        var hid = new FakeController(eControllerType.HID);
        host.Hub.RegisterController(hid);
        host.Hub.SetController(eControllerType.HID);

        // HID is the type to move away from and also the only one registered, so there is nothing
        // to switch to.
        host.Hub.SetAnotherController(eControllerType.HID);
        Assert.Same(hid, host.Hub.CurrentController);

        // An unknown name logs an error and leaves the current controller as it was.
        host.Hub.SetController("Moga");
        Assert.Same(hid, host.Hub.CurrentController);
        Assert.Contains("Controller [Moga] not found!", host.Host.Errors);
        Assert.Null(host.Hub.GetController(eControllerType.Keyboard));

        var keyboard = new FakeController(eControllerType.Keyboard);
        // Registered ahead of the keyboard, so the switch below must skip it for being unavailable
        // rather than just take the next in line.
        host.Hub.RegisterController(new FakeController(eControllerType.Xperia, available: false));
        host.Hub.RegisterController(keyboard);
        host.Hub.SetAnotherController(eControllerType.HID);
        Assert.Same(keyboard, host.Hub.CurrentController);
    }

    /// <summary>
    /// Binding attaches the listener to the controllers present at that moment, so a controller
    /// registered later stays silent for it. Marking an event dirty does not stop delivery: later
    /// listeners are still called and must look at isDirty themselves.
    /// </summary>
    [Fact]
    public void A_menu_listener_reaches_only_the_controllers_registered_when_it_was_bound_and_a_consumed_event_stays_consumed()
    {
        using var host = new InputHost(desktopControllers: false);
        var early = new FakeController(eControllerType.HID);
        host.Hub.RegisterController(early);
        var seen = new List<string>();
        // The event is passed by ref, so the flag set here is what the second listener reads.
        host.Hub.BindOkEvent((ref eInputEvent e) => { seen.Add("first " + e.controllerType); e.isDirty = true; });
        host.Hub.BindOkEvent((ref eInputEvent e) => seen.Add("second dirty=" + e.isDirty));
        var late = new FakeController(eControllerType.Keyboard);
        host.Hub.RegisterController(late);

        early.OnOk(eControllerType.HID);
        late.OnOk(eControllerType.Keyboard);
        early.OnOk(eControllerType.HID);

        // Two calls on the early controller give two entries each; the call on the late one adds
        // none.
        Assert.Equal(["first HID", "second dirty=True", "first HID", "second dirty=True"], seen);
    }

    [Fact]
    public void Plugging_a_gamepad_in_makes_it_current_and_unplugging_hands_the_hub_back_to_the_keyboard()
    {
        using var host = new InputHost();
        var active = new List<eControllerType>();
        host.Hub.BindActiveEvent((ref eInputEvent e) => active.Add(e.controllerType));
        // Uses up the look at the joystick list made on the first update, so the pad connected
        // below has to wait for a later one.
        host.Step();
        host.Hub.SetController(eControllerType.Keyboard);

        // The first look at the joystick list is on the first update, then one every 120.
        host.Script.ConnectJoystick(0, "Pad", host.Next);
        // One frame more than the 120 between looks, so the change must be found within the limit
        // wherever the count stands.
        Assert.True(host.Host.RunUntil(() => host.Joystick.IsAvailable, 121));
        Assert.Same(host.Joystick, host.Hub.CurrentController);
        // The keyboard set by hand above is absent from the list, so SetController raised no
        // active event for it.
        Assert.Equal([eControllerType.Joystick], active);

        host.Script.DisconnectJoystick(0, host.Next);
        Assert.True(host.Host.RunUntil(() => !host.Joystick.IsAvailable, 121));
        Assert.Same(host.Keyboard, host.Hub.CurrentController);
    }

    /// <summary>
    /// The pad is 300 by 100, so each stick is a 100-wide square at one end. A touch at (50, 25) is
    /// centred across the left square and halfway up from its middle: x = 0, y = (50 - 25) / 50 =
    /// 0.5. A touch at (300, 100) is the far corner of the right square, giving (1, -1). Touch y
    /// grows downward while stick y grows upward.
    /// </summary>
    [Fact]
    public void A_rear_touchpad_stick_reads_its_own_square_only()
    {
        using var host = new InputHost();
        Assert.Equal(Vector2.zero, QVInput.LeftStick());

        var pad = new Touchpad { enabled = false, width = 300f, height = 100f };
        pad.touches.Add(new Vector2(50f, 25f));
        QVInput.SecondaryTouchpad = pad;
        // A touch on a disabled pad is ignored.
        Assert.Equal(Vector2.zero, QVInput.LeftStick());

        pad.enabled = true;
        Assert.Equal(new Vector2(0f, 0.5f), QVInput.LeftStick());
        Assert.Equal(Vector2.zero, QVInput.RightStick());

        pad.touches[0] = new Vector2(300f, 100f);
        Assert.Equal(new Vector2(1f, -1f), QVInput.RightStick());
        Assert.Equal(Vector2.zero, QVInput.LeftStick());
    }

    /// <summary>
    /// Positions are in the pad's own units, measured against width and height; a test edits the
    /// list directly and the next stick read sees the change.
    /// </summary>
    sealed class Touchpad : IQVSecondaryTouchpad
    {
        public readonly List<Vector2> touches = new();
        public bool enabled { get; set; }
        public float width { get; set; }
        public float height { get; set; }
        public int touchCount => touches.Count;
        public Vector2 GetTouchPosition(int aIndex) => touches[aIndex];
    }
}
