/*
 * Drives the controllers with scripted raw input and checks the actions, axes and events that come
 * out. A test schedules keys, joystick buttons or axis values on the host's Script for a coming
 * frame, runs frames with Step or RunFrames, then reads the hub or one controller. Input must be
 * scheduled before its frame runs, and event handlers bound before the input that should raise
 * them. Most tests use the host's own controllers; those for a special device pass
 * desktopControllers: false and register theirs on the hub. The edge-state test needs no host and
 * feeds a controller values directly.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using A = QVInput.eAxis;
using K = QVInput.eKey;
using S = eJoyStickAxisState;

namespace Kickturn.Game.Tests.Controls.Devices;

/// <summary>
/// One collection keeps these tests from running in parallel with others that use the same static
/// runtime, such as QVInput.Instance and PlayerPrefs.
/// </summary>
[Collection("Runtime")]
public sealed class ControllerTests
{
    /// <summary>The raw stick value that reads <paramref name="value"/> once the stick dead zone is taken off.</summary>
    static float Raw(float value) => MathF.Sign(value) * (QVInputBindings.STICK_DEAD_ZONE + MathF.Abs(value) * (1f - QVInputBindings.STICK_DEAD_ZONE));

    [Theory]
    [InlineData(KeyCode.A, K.Action0)]
    [InlineData(KeyCode.W, K.Action1)]
    [InlineData(KeyCode.D, K.Action2)]
    [InlineData(KeyCode.S, K.Action3)]
    [InlineData(KeyCode.DownArrow, K.Action4)]
    [InlineData(KeyCode.LeftArrow, K.Action5)]
    [InlineData(KeyCode.UpArrow, K.Action6)]
    [InlineData(KeyCode.RightArrow, K.Action7)]
    [InlineData(KeyCode.Escape, K.Action8)]
    public void Each_default_key_holds_its_action_alone_on_the_keyboard(KeyCode key, K action)
    {
        using var host = new InputHost();
        // With holdFrames at 0 the key stays down until the ReleaseKey below, so the test decides
        // when it goes up.
        host.Script.PressKey(key, host.Next, holdFrames: 0);
        host.Step();

        // Goes through the whole range of actions, so a key bound to two of them fails as well as
        // one bound to none.
        for (var k = K.Action0; k < K.Qty; k++) Assert.Equal(k == action, host.Hub.GetKey(k));
        host.Script.ReleaseKey(key, host.Next);
        host.Step();
        Assert.True(host.Hub.GetKeyUp(action));
    }

    /// <summary>
    /// The row with null is a button without an action: no k equals null, so each action must read
    /// false and the pad must report no key activity.
    /// </summary>
    [Theory]
    [InlineData(0, K.Action4)]
    [InlineData(2, K.Action5)]
    [InlineData(3, K.Action6)]
    [InlineData(1, K.Action7)]
    [InlineData(7, K.Action8)]
    [InlineData(4, null)]
    public void Each_gamepad_button_holds_its_action_alone(int button, K? action)
    {
        using var host = new InputHost();
        // The pad is connected in the same frame as the press, and that press already counts.
        host.Script.ConnectJoystick(0, "Pad", host.Next).PressJoystickButton(0, button, host.Next, holdFrames: 0);
        host.Step();

        for (var k = K.Action0; k < K.Qty; k++) Assert.Equal(k == action, host.Joystick.GetKey(k));
        Assert.Equal(action != null, host.Joystick.HasKeyActivity());
    }

    [Fact]
    public void The_arrow_keys_play_tricks_without_steering_and_the_steering_keys_make_the_axes()
    {
        using var host = new InputHost();
        host.Script.PressKey(KeyCode.LeftArrow, host.Next, holdFrames: 0).PressKey(KeyCode.UpArrow, host.Next, holdFrames: 0);
        host.Step();
        // Left and up are held and would show as -1 and 1 if the arrows steered.
        Assert.Equal(0f, host.Hub.GetAxis(A.Axis0));
        Assert.Equal(0f, host.Hub.GetAxis(A.Axis1));

        // The arrows are still down here, so the steering keys must give full deflection beside
        // them.
        host.Script.PressKey(KeyCode.A, host.Next, holdFrames: 0).PressKey(KeyCode.W, host.Next, holdFrames: 0);
        host.Step();
        Assert.Equal(-1f, host.Hub.GetAxis(A.Axis0));
        Assert.Equal(1f, host.Hub.GetAxis(A.Axis1));
        // The keyboard reports no axis activity even at full deflection; it wakes through
        // HasKeyActivity instead.
        Assert.False(host.Keyboard.HasAxisActivity());
    }

    [Theory]
    [InlineData(KeyCode.Space, true)]
    [InlineData(KeyCode.S, true)]
    [InlineData(KeyCode.RightArrow, true)]
    [InlineData(KeyCode.Return, false)]
    [InlineData(KeyCode.Escape, false)]
    public void Steering_arrow_and_ollie_keys_wake_the_keyboard_but_menu_keys_do_not(KeyCode aKey, bool aWakes)
    {
        using var host = new InputHost();
        host.Script.PressKey(aKey, host.Next, holdFrames: 0);
        host.Step();
        Assert.Equal(aWakes, host.Keyboard.HasKeyActivity());
    }

    /// <summary>
    /// The axis follows the action and not a fixed key: with Action0 on J, holding J gives -1 on
    /// Axis0, just as A does by default.
    /// </summary>
    [Fact]
    public void A_rebound_action_moves_its_axis_with_it()
    {
        using var host = new InputHost();
        host.Keyboard.BindAction(K.Action0, KeyCode.J);
        host.Script.PressKey(KeyCode.J, host.Next, holdFrames: 0);
        host.Step();

        Assert.True(host.Hub.GetKey(K.Action0));
        Assert.Equal(-1f, host.Keyboard.GetAxis(A.Axis0));
        Assert.Equal(KeyCode.J, host.Keyboard.KeyOf(K.Action0));
    }

    /// <summary>
    /// The second row expects an empty list: with arrows only, A must not navigate.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.A, new[] { QVInput.eInputNavigation.Left })]
    [InlineData(true, KeyCode.A, new QVInput.eInputNavigation[0])]
    [InlineData(true, KeyCode.LeftArrow, new[] { QVInput.eInputNavigation.Left })]
    [InlineData(true, KeyCode.DownArrow, new[] { QVInput.eInputNavigation.Down })]
    [InlineData(false, KeyCode.W, new[] { QVInput.eInputNavigation.Up })]
    public void Letter_keys_navigate_menus_unless_only_arrows_may(bool onlyArrows, KeyCode key, QVInput.eInputNavigation[] expected)
    {
        using var host = new InputHost();
        host.Keyboard.OnlyNavWithArrows = onlyArrows;
        var seen = new List<QVInput.eInputNavigation>();
        host.Hub.BindNavigateEvent((QVInput.eInputNavigation d, ref eInputEvent e) => seen.Add(d));
        host.Script.PressKey(key, host.Next, holdFrames: 3);
        host.RunFrames(2);
        // Read while the key is still held. A steers in both modes, so the setting limits menu
        // navigation and not the axis.
        if (key == KeyCode.A) Assert.Equal(-1f, host.Hub.GetAxis(A.Axis0));
        host.RunFrames(2);

        // The key was down for three frames, yet the list holds one entry at most: holding does
        // not repeat the step in that time.
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(KeyCode.Return, "ok")]
    [InlineData(KeyCode.Backspace, "cancel")]
    [InlineData(KeyCode.Escape, "start")]
    public void Keyboard_menu_keys_raise_their_event_once_on_release(KeyCode key, string expected)
    {
        using var host = new InputHost();
        var seen = new List<string>();
        host.Hub.BindOkEvent((ref eInputEvent e) => seen.Add("ok"));
        host.Hub.BindCancelEvent((ref eInputEvent e) => seen.Add("cancel"));
        host.Hub.BindStartEvent((ref eInputEvent e) => seen.Add("start"));
        // Held for four frames, so after three the key is still down and nothing may have been
        // raised; three more frames cover the release.
        host.Script.PressKey(key, host.Next, holdFrames: 4);
        host.RunFrames(3);
        Assert.Empty(seen);

        host.RunFrames(3);
        Assert.Equal([expected], seen);
    }

    [Fact]
    public void Gamepad_buttons_raise_ok_cancel_and_start_and_the_sticks_and_pad_navigate()
    {
        using var host = new InputHost();
        var seen = new List<string>();
        host.Hub.BindOkEvent((ref eInputEvent e) => seen.Add("ok " + e.controllerType));
        host.Hub.BindCancelEvent((ref eInputEvent e) => seen.Add("cancel"));
        host.Hub.BindStartEvent((ref eInputEvent e) => seen.Add("start"));
        host.Hub.BindNavigateEvent((QVInput.eInputNavigation d, ref eInputEvent e) => seen.Add(d.ToString()));
        // Offsets from one base frame keep the order fixed. The pad connects first, then each
        // input gets frames of its own, and an axis returns to 0 before the next one moves, so
        // that each push counts as a new one.
        int f = host.Next;
        host.Script.ConnectJoystick(0, "Pad", f)
            .PressJoystickButton(0, 0, f + 1).PressJoystickButton(0, 1, f + 3).PressJoystickButton(0, 7, f + 5)
            .SetAxis(0, 0, -1f, f + 7).SetAxis(0, 0, 0f, f + 8)
            .SetAxis(0, 5, 1f, f + 9).SetAxis(0, 5, 0f, f + 10)
            .SetAxis(0, 3, -1f, f + 12);
        // Fourteen frames run from f to f + 13, one past the last scheduled input at f + 12.
        host.RunFrames(14);

        Assert.Equal(["ok Joystick", "cancel", "start", "Left", "Down", "Up"], seen);
    }

    [Fact]
    public void Both_sticks_and_the_d_pad_steer_the_generic_gamepad_and_a_resting_stick_reads_zero()
    {
        using var host = new InputHost();
        int f = host.Next;
        // Both raw values lie inside the dead zone, so the axes must read exactly 0 and the pad
        // must not count as active.
        host.Script.ConnectJoystick(0, "Pad", f).SetAxis(0, 0, 0.1f, f).SetAxis(0, 1, -0.15f, f);
        host.Step();
        Assert.Equal(0f, host.Hub.GetAxis(A.Axis0));
        Assert.Equal(0f, host.Hub.GetAxis(A.Axis1));
        Assert.False(host.Joystick.HasAxisActivity());

        host.Script.SetAxis(0, 4, -1f, host.Next);
        host.Step();
        Assert.Equal(-1f, host.Hub.GetAxis(A.Axis0));

        // The pad axis goes back to 0 first, so that it does not add to the stick. Raw undoes the
        // dead zone scaling, so 0.5 reads as 0.5; the vertical axis changes sign, so -0.4 reads as
        // 0.4.
        host.Script.SetAxis(0, 4, 0f, host.Next).SetAxis(0, 2, Raw(0.5f), host.Next).SetAxis(0, 1, Raw(-0.4f), host.Next);
        host.Step();
        Assert.Equal(0.5f, host.Hub.GetAxis(A.Axis0), 4);
        Assert.Equal(0.4f, host.Hub.GetAxis(A.Axis1), 4);
        Assert.True(host.Joystick.HasActivity());
    }

    /// <summary>
    /// The sum is limited to 1: 0.8 + 0.8 = 1.6 reads 1. Vertically the pad's value is subtracted,
    /// as its raw y points down: 0.6 - 0.7 = -0.1, and 0 - (-1) = 1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0.6f, 0.7f, 0f, -0.1f)]
    [InlineData(-0.5f, 0f, 0f, -1f, -0.5f, 1f)]
    public void The_HID_gamepad_adds_the_d_pad_to_the_left_stick(float horizontal, float fifth, float vertical, float sixth, float axis0, float axis1)
    {
        using var host = new InputHost(desktopControllers: false);
        var hid = new QVControllerHIDJoystick();
        host.Hub.RegisterController(hid);
        int f = host.Next;
        // Sticks report y downwards, so "Vertical" up is a negative raw value; "6th_Axis" is the pad's raw y.
        host.Script.ConnectJoystick(0, "Pad", f).SetAxis(0, 0, Raw(horizontal), f).SetAxis(0, 4, Raw(fifth), f)
            .SetAxis(0, 1, -Raw(vertical), f).SetAxis(0, 5, Raw(sixth), f);
        host.Step();

        Assert.Equal(axis0, hid.GetAxis(A.Axis0), 4);
        Assert.Equal(axis1, hid.GetAxis(A.Axis1), 4);
    }

    /// <summary>
    /// Each row names a controller, the values fed to it in turn and the state expected after each.
    /// The variants differ on leaving the pressed range: at 0.3 the joystick reports AXIS_UP, while
    /// hid and amazon go straight to AXIS_UNDEFINE and report AXIS_UP only at 0. After AXIS_UP a
    /// new 0.9 gives AXIS_HOLD on the joystick, but AXIS_UNDEFINE and then AXIS_DOWN on amazon.
    /// </summary>
    public static TheoryData<string, float[], S[]> EdgeCases => new()
    {
        { "joystick", [0f, 0.9f, 0f, 0.9f], [S.AXIS_UNDEFINE, S.AXIS_DOWN, S.AXIS_UP, S.AXIS_HOLD] },
        { "joystick", [0.9f, 0.9f, 0.3f, 0f], [S.AXIS_DOWN, S.AXIS_HOLD, S.AXIS_UP, S.AXIS_UNDEFINE] },
        { "hid", [0f, 0.9f, 0.9f, 0.9f, 0.3f], [S.AXIS_UNDEFINE, S.AXIS_DOWN, S.AXIS_HOLD, S.AXIS_HOLD, S.AXIS_UNDEFINE] },
        { "hid", [0f, 0.9f, 0.9f, 0.9f, 0f, 0f], [S.AXIS_UNDEFINE, S.AXIS_DOWN, S.AXIS_HOLD, S.AXIS_HOLD, S.AXIS_UP, S.AXIS_UNDEFINE] },
        { "amazon", [0f, 0.9f, 0.9f, 0.3f], [S.AXIS_UNDEFINE, S.AXIS_DOWN, S.AXIS_HOLD, S.AXIS_UNDEFINE] },
        { "amazon", [0.9f, 0.9f, 0f, 0.9f, 0.9f], [S.AXIS_DOWN, S.AXIS_HOLD, S.AXIS_UP, S.AXIS_UNDEFINE, S.AXIS_DOWN] },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void An_axis_read_as_a_button_passes_through_its_edge_states(string variant, float[] values, S[] expected)
    {
        QVGamepadControllerBase pad = variant switch
        {
            "joystick" => new QVControllerJoystick(),
            "hid" => new QVControllerHIDJoystick(),
            _ => new QVControllerAmazon(),
        };
        // One pad serves the whole sequence, since each state depends on the one before it.
        var states = new List<S>();
        foreach (float v in values)
        {
            // The value is processed before the edge is read, so each state belongs to the value
            // just fed in.
            pad.ProcessAxisInput(A.Axis0, v, 0.5f);
            states.Add(pad.Edge(A.Axis0));
        }
        Assert.Equal(expected, states);
    }

    /// <summary>
    /// Unlike the keyboard's ok, which comes once on release, this one repeats: three held frames
    /// give three events, and the other frames of the six give none.
    /// </summary>
    [Fact]
    public void The_Fire_TV_select_button_raises_ok_on_every_update_while_held()
    {
        using var host = new InputHost(desktopControllers: false);
        var amazon = new QVControllerAmazon();
        host.Hub.RegisterController(amazon);
        var oks = 0;
        host.Hub.BindOkEvent((ref eInputEvent e) => oks++);
        host.Script.ConnectJoystick(0, "Remote", host.Next).PressJoystickButton(0, 8, host.Next + 1, holdFrames: 3);
        host.RunFrames(6);

        Assert.Equal(3, oks);
        // The text is matched exactly, spacing included, so rewording the log line breaks this
        // test.
        Assert.Contains(host.Host.Logs, l => l.message == "QVControllerAmazon isConnected =True Type: Joystick");
    }

    /// <summary>
    /// No joystick is connected in this test, so the event comes from the key alone while the hub
    /// reports no available input.
    /// </summary>
    [Fact]
    public void The_HID_gamepad_raises_device_back_on_Escape_even_while_unplugged()
    {
        using var host = new InputHost(desktopControllers: false);
        host.Hub.RegisterController(new QVControllerHIDJoystick());
        var backs = 0;
        host.Hub.BindDeviceBackEvent((ref eInputEvent e) => backs++);
        host.Script.PressKey(KeyCode.Escape, host.Next, holdFrames: 1);
        host.RunFrames(3);

        Assert.Equal(1, backs);
        Assert.False(QVInput.Instance!.IsInputAvailable());
    }

    /// <summary>
    /// Stands in for the phone's side of the bridge: the test sets the slide value and the window
    /// focus, and reads back each audio pause request in order.
    /// </summary>
    sealed class Keypad : IQVAndroidKeypadBridge
    {
        public bool focus = true;
        public int NavigationHidden { get; set; }
        public readonly List<bool> audioPaused = new();
        public bool HasWindowFocus() => focus;
        public void SetAudioPaused(bool aPaused) => audioPaused.Add(aPaused);
    }

    [Fact]
    public void The_keypad_phone_follows_its_slide_and_its_window_focus()
    {
        using var host = new InputHost(desktopControllers: false);
        var bridge = new Keypad { NavigationHidden = 2 };
        var xperia = new QVControllerXperia("Sony Ericsson R800i", bridge);
        // Registered first, so that the hub has another controller to fall back on when the keypad
        // goes away.
        var other = new FakeController(eControllerType.HID);
        host.Hub.RegisterController(other);
        host.Hub.RegisterController(xperia);
        var seen = new List<string>();
        host.Hub.BindActiveEvent((ref eInputEvent e) => seen.Add("active"));
        host.Hub.BindInactiveEvent((ref eInputEvent e) => seen.Add("inactive"));
        host.Hub.BindFocusEvent(f => seen.Add("focus " + f));
        // Read before any frame runs, so the device flag is already written by then. The default
        // of -1 tells a missing entry from a stored 0.
        Assert.Equal(1, PlayerPrefs.GetInt(QVControllerXperia.PREF_SONY_ERICSSON_DEVICE, -1));

        // Slide value 1 makes the keypad available and current, which raises the first "active".
        bridge.NavigationHidden = 1;
        host.Step();
        Assert.True(xperia.IsAvailable);
        Assert.Same(xperia, host.Hub.CurrentController);

        // An undefined slide value hides the keypad quietly.
        bridge.NavigationHidden = 0;
        host.Step();
        Assert.False(xperia.IsAvailable);
        // The keypad is unavailable but stays current, and no "inactive" is raised, unlike for
        // slide value 2 below.
        Assert.Same(xperia, host.Hub.CurrentController);

        bridge.NavigationHidden = 1;
        host.Step();
        // Slide and focus change within one frame: the focus event comes first, then "inactive",
        // and the hub goes over to the other controller.
        bridge.NavigationHidden = 2;
        bridge.focus = false;
        host.Step();
        Assert.Same(other, host.Hub.CurrentController);
        // Two "active" entries, one for each time the slide value became 1; the value 0 between
        // them left no entry.
        Assert.Equal(["active", "active", "focus False", "inactive"], seen);
        Assert.Equal([true], bridge.audioPaused);
    }

    [Fact]
    public void Another_phone_keeps_the_keypad_controller_silent_but_for_device_back()
    {
        using var host = new InputHost(desktopControllers: false);
        // The slide value is the one that makes the keypad available on the supported model, so
        // the model name alone decides here.
        var xperia = new QVControllerXperia("Pixel 7", new Keypad { NavigationHidden = 1 });
        host.Hub.RegisterController(xperia);
        host.Step();

        Assert.False(xperia.IsAvailable);
        // A stored 0 and not the default of -1: the unsupported model is written down too.
        Assert.Equal(0, PlayerPrefs.GetInt(QVControllerXperia.PREF_SONY_ERICSSON_DEVICE, -1));
    }
}
