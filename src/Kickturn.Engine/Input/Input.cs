namespace Kickturn.Engine;

/// <summary>
/// Game code's view of the input devices: the current runtime's platform input (everything reads
/// released, zero or empty without a runtime). Down and Up are true for exactly one frame.
/// Joystick numbers here are slots 0..7, the order of <see cref="GetJoystickNames"/>.
/// </summary>
public static class Input
{
    static InputState? S => Runtime.CurrentOrNull?.Platform.Input;

    // ---------------------------------------------------------------- keys

    public static bool GetKey(KeyCode key) => S?.GetKey(key) ?? false;
    public static bool GetKeyDown(KeyCode key) => S?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(KeyCode key) => S?.GetKeyUp(key) ?? false;

    /// <summary>By engine key name ("space", "a", "left", "joystick button 0"); an unknown name logs once and reads false.</summary>
    public static bool GetKey(string name) => S is { } s && s.TryKeyByName(name, out var k) && s.GetKey(k);
    public static bool GetKeyDown(string name) => S is { } s && s.TryKeyByName(name, out var k) && s.GetKeyDown(k);
    public static bool GetKeyUp(string name) => S is { } s && s.TryKeyByName(name, out var k) && s.GetKeyUp(k);

    public static bool anyKey => S?.AnyKey ?? false;
    public static bool anyKeyDown => S?.AnyKeyDown ?? false;

    /// <summary>Text typed this frame.</summary>
    public static string inputString => S?.TypedText ?? "";

    // ---------------------------------------------------------------- named axes and buttons

    /// <summary>
    /// A named axis, smoothed: "Horizontal", "Vertical" (arrows, WASD, joystick axis 0/1 with dead zone 0.19,
    /// keys glide at 3 units/s), "Horizontal2"/"Vertical2" (right stick), "Horizontal3"/"Vertical3" and
    /// "5th_Axis"/"6th_Axis" (d-pad), "Mouse X", "Mouse Y", "Mouse ScrollWheel", the buttons "Submit",
    /// "Cancel", "Fire1".."Fire3", "Jump"; and "joy{N}_axis{M}" (joystick N = 1..8, axis M from 0), raw.
    /// </summary>
    public static float GetAxis(string axisName) => ReadAxis(axisName, false);

    /// <summary>Like <see cref="GetAxis"/> without smoothing: keys give -1, 0 or 1.</summary>
    public static float GetAxisRaw(string axisName) => ReadAxis(axisName, true);

    public static bool GetButton(string buttonName) => S?.Axes.Button(buttonName, 0) ?? false;
    public static bool GetButtonDown(string buttonName) => S?.Axes.Button(buttonName, 1) ?? false;
    public static bool GetButtonUp(string buttonName) => S?.Axes.Button(buttonName, -1) ?? false;

    /// <summary>Axis <paramref name="axis"/> (from 0) of the joystick in slot <paramref name="joystick"/>, as the device reports it.</summary>
    public static float GetJoystickAxis(int joystick, int axis) => S?.GetJoystickAxis(joystick, axis) ?? 0f;

    /// <summary>Names of the joysticks by slot ("" for an empty slot before the last one); empty when none is plugged in.</summary>
    public static string[] GetJoystickNames() => S?.GetJoystickNames() ?? [];

    /// <summary>Every axis reads 0 and every key and button released until the next frame.</summary>
    public static void ResetInputAxes() => S?.ResetInputAxes();

    // ---------------------------------------------------------------- mouse

    /// <summary>Pixels, origin at the bottom left of the window (y up).</summary>
    public static Vector3 mousePosition => S is { } s ? (Vector3)s.MousePosition : Vector3.zero;

    public static Vector2 mouseScrollDelta => S?.ScrollDelta ?? Vector2.zero;

    public static bool mousePresent => S != null;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => S?.GetMouseButton(button) ?? false;
    public static bool GetMouseButtonDown(int button) => S?.GetMouseButtonDown(button) ?? false;
    public static bool GetMouseButtonUp(int button) => S?.GetMouseButtonUp(button) ?? false;

    // ---------------------------------------------------------------- touches

    /// <summary>Fingers this frame; the mouse counts as finger 0 while its left button is held (and on its release frame).</summary>
    public static int touchCount => S?.TouchCount ?? 0;

    public static Touch GetTouch(int index)
    {
        if (S is not { } s) return default;
        var t = s.GetTouch(index);
        t.deltaTime = Time.unscaledDeltaTime;
        return t;
    }

    /// <summary>A new array of this frame's touches; per-frame code should use touchCount and GetTouch.</summary>
    public static Touch[] touches
    {
        get
        {
            int count = touchCount;
            if (count == 0) return [];
            var all = new Touch[count];
            for (int i = 0; i < count; i++) all[i] = GetTouch(i);
            return all;
        }
    }

    public static bool touchSupported => S?.TouchSupported ?? false;

    public static bool multiTouchEnabled
    {
        get => S?.MultiTouchEnabled ?? true;
        set { if (S is { } s) s.MultiTouchEnabled = value; }
    }

    /// <summary>Whether the first real touch also moves the mouse and holds its left button.</summary>
    public static bool simulateMouseWithTouches
    {
        get => S?.SimulateMouseWithTouches ?? true;
        set { if (S is { } s) s.SimulateMouseWithTouches = value; }
    }

    /// <summary>The device's acceleration in g; zero on the desktop.</summary>
    public static Vector3 acceleration => S?.Acceleration ?? Vector3.zero;

    static float ReadAxis(string axisName, bool raw)
        => S?.Axes.Get(axisName, raw, Time.unscaledTime, Time.unscaledDeltaTime) ?? 0f;
}
