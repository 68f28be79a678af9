using System.Text;

namespace Kickturn.Engine;

/// <summary>
/// The state of every input device for one frame: plain settable state a platform writes after
/// <see cref="BeginFrame"/> and the <see cref="Input"/> facade reads. Keys, buttons and touches keep their
/// value until the platform changes them; scroll and typed text last one frame.
///
/// Derived here, so every platform gets the same rules: Down/Up edges (true for exactly one frame), the
/// mouse as a one-finger touch (finger 0, while the left button is held, unless real touches are
/// reported), touch phases from successive finger sets, and the mouse following the first real touch
/// when <see cref="SimulateMouseWithTouches"/> is on.
///
/// Joysticks sit in slots 0..7 (slot 0 is KeyCode.Joystick1*). Axis values are as the device reports them;
/// the gamepad layout platforms fill is: axes 0/1 left stick, 2/3 right stick, 4/5 d-pad (y is positive
/// downwards on sticks and d-pad, as gamepad drivers report), 6/7 left/right trigger (0 at rest, 1 pressed);
/// buttons 0 A, 1 B, 2 X, 3 Y, 4 LB, 5 RB, 6 Back, 7 Start, 8 left stick, 9 right stick, 10 guide.
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = 7;
    public const int MaxJoysticks = 8;
    public const int JoystickButtonCount = 20;
    public const int JoystickAxisCount = 20;

    const int FirstMouseKey = (int)KeyCode.Mouse0;
    const int FirstAnyJoystickKey = (int)KeyCode.JoystickButton0;
    const int FirstJoystickKey = (int)KeyCode.Joystick1Button0;
    const int LastKey = (int)KeyCode.Joystick8Button19;

    sealed class Joystick
    {
        public string name = "";
        public bool connected;
        public bool prevConnected;
        public readonly bool[] buttons = new bool[JoystickButtonCount];
        public readonly bool[] prevButtons = new bool[JoystickButtonCount];
        public readonly float[] axes = new float[JoystickAxisCount];
    }

    readonly bool[] m_keys = new bool[FirstMouseKey];
    readonly bool[] m_prevKeys = new bool[FirstMouseKey];

    readonly bool[] m_mouse = new bool[MouseButtonCount];
    readonly bool[] m_prevMouse = new bool[MouseButtonCount];
    Vector2 m_mousePosition;
    Vector2 m_prevRawMousePosition;
    Vector2 m_prevMousePosition;
    Vector2 m_mouseDownAt;
    bool m_prevEffectiveLeft;
    bool m_mouseKnown;
    Vector2 m_scroll;

    readonly Joystick[] m_joysticks = new Joystick[MaxJoysticks];

    // Real touches as reported (with phases), the previous frame's, and what readers see.
    List<Touch> m_touches = new();
    List<Touch> m_prevTouches = new();
    readonly List<Touch> m_visibleTouches = new();
    bool m_touchesDirty = true;

    readonly StringBuilder m_typed = new();
    string? m_typedText = "";
    Vector3 m_acceleration;
    bool m_suppressed;
    bool m_multiTouch = true;
    bool m_simulateMouse = true;
    // The finger that drives the simulated mouse: the first of a gesture, until it lifts. A later finger
    // never takes over mid-gesture, or it would press whatever it happens to hold a second time.
    int m_primaryFinger = -1;
    Vector2 m_primaryPosition;
    readonly HashSet<string> m_reportedNames = new();

    public InputState()
    {
        for (int i = 0; i < MaxJoysticks; i++) m_joysticks[i] = new Joystick();
        Axes = new VirtualAxes(this);
    }

    /// <summary>The named axes and buttons and their smoothing state.</summary>
    internal VirtualAxes Axes { get; }

    /// <summary>Whether the machine has a touch screen (false on the desktop; the mouse still acts as a touch).</summary>
    public bool TouchSupported { get; set; }

    /// <summary>When off, only the first touch is reported.</summary>
    public bool MultiTouchEnabled
    {
        get => m_multiTouch;
        set { m_multiTouch = value; m_touchesDirty = true; }
    }

    /// <summary>When on, the first real touch also drives the mouse position and left button.</summary>
    public bool SimulateMouseWithTouches
    {
        get => m_simulateMouse;
        set => m_simulateMouse = value;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Moves this frame's state to "previous" before the platform writes the new one.</summary>
    public void BeginFrame()
    {
        m_prevEffectiveLeft = EffectiveLeft;
        m_prevMousePosition = MousePosition;
        if (m_mouse[0] && !m_prevMouse[0]) m_mouseDownAt = m_mousePosition;
        m_prevRawMousePosition = m_mousePosition;
        Array.Copy(m_keys, m_prevKeys, m_keys.Length);
        Array.Copy(m_mouse, m_prevMouse, m_mouse.Length);
        foreach (var j in m_joysticks)
        {
            j.prevConnected = j.connected;
            Array.Copy(j.buttons, j.prevButtons, j.buttons.Length);
        }

        // Fingers still down carry over as stationary until the platform reports them again.
        (m_prevTouches, m_touches) = (m_touches, m_prevTouches);
        m_touches.Clear();
        foreach (var t in m_prevTouches)
        {
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            var kept = t;
            kept.phase = TouchPhase.Stationary;
            kept.deltaPosition = Vector2.zero;
            m_touches.Add(kept);
        }
        m_touchesDirty = true;

        m_scroll = Vector2.zero;
        m_typed.Clear();
        m_typedText = "";
        m_suppressed = false;
    }

    // ---------------------------------------------------------------- writing (platforms)

    /// <summary>Sets a key; mouse and joystick codes set that button (JoystickButtonN sets slot 0).</summary>
    public void SetKey(KeyCode key, bool down)
    {
        int code = (int)key;
        if (code <= 0 || code > LastKey) return;
        if (code < FirstMouseKey) m_keys[code] = down;
        else if (code < FirstAnyJoystickKey) SetMouseButton(code - FirstMouseKey, down);
        else if (code < FirstJoystickKey) SetJoystickButton(0, code - FirstAnyJoystickKey, down);
        else
        {
            int rel = code - FirstJoystickKey;
            SetJoystickButton(rel / JoystickButtonCount, rel % JoystickButtonCount, down);
        }
    }

    /// <summary>Pixels, origin at the bottom left of the window (y up).</summary>
    public void SetMouse(Vector2 position, bool left, bool right, bool middle)
    {
        SetMousePosition(position);
        SetMouseButton(0, left);
        SetMouseButton(1, right);
        SetMouseButton(2, middle);
    }

    public void SetMousePosition(Vector2 position)
    {
        if (!m_mouseKnown)
        {
            // No jump in "Mouse X" on the first report.
            m_mouseKnown = true;
            m_prevMousePosition = m_prevRawMousePosition = position;
        }
        m_mousePosition = position;
        m_touchesDirty = true;
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtonCount) return;
        m_mouse[button] = down;
        m_touchesDirty = true;
    }

    /// <summary>The wheel's movement this frame (y positive away from the user).</summary>
    public void SetScroll(Vector2 delta) => m_scroll = delta;

    /// <summary>
    /// The fingers down now. Phases follow from the previous frame: a new id began, a known id moved or
    /// stayed, an id that is gone ended (it is reported once more, as Ended).
    /// </summary>
    public void SetTouches(ReadOnlySpan<TouchPoint> points)
    {
        // Fingers keep the order they went down in, so the first finger (the one that drives the mouse)
        // is still first on the frame it lifts, even while a later finger stays down.
        m_touches.Clear();
        foreach (var old in m_prevTouches)
        {
            if (old.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            int now = IndexOfPoint(points, old.fingerId);
            var t = old;
            if (now >= 0)
            {
                var p = points[now];
                t.deltaPosition = p.position - t.position;
                t.phase = t.deltaPosition.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
                t.position = p.position;
                t.radius = p.radius;
            }
            else
            {
                t.phase = TouchPhase.Ended;
                t.deltaPosition = Vector2.zero;
            }
            m_touches.Add(t);
        }
        foreach (var p in points)
        {
            if (IndexOfFinger(m_touches, p.fingerId, false) >= 0) continue;
            m_touches.Add(new Touch { fingerId = p.fingerId, position = p.position, rawPosition = p.position, tapCount = 1, phase = TouchPhase.Began, radius = p.radius });
        }
        UpdatePrimaryFinger();
        m_touchesDirty = true;
    }

    /// <summary>Connects the joystick in <paramref name="index"/> and sets its buttons and axes (missing ones read released / 0).</summary>
    public void SetJoystick(int index, string name, ReadOnlySpan<bool> buttons, ReadOnlySpan<float> axes)
    {
        if ((uint)index >= MaxJoysticks) return;
        var j = m_joysticks[index];
        j.connected = true;
        j.name = name ?? "";
        for (int i = 0; i < JoystickButtonCount; i++) j.buttons[i] = i < buttons.Length && buttons[i];
        for (int i = 0; i < JoystickAxisCount; i++) j.axes[i] = i < axes.Length ? axes[i] : 0f;
    }

    /// <summary>Plugs a joystick in (keeping its name unless one is given) or unplugs it, releasing everything.</summary>
    public void SetJoystickConnected(int index, bool connected, string? name = null)
    {
        if ((uint)index >= MaxJoysticks) return;
        var j = m_joysticks[index];
        j.connected = connected;
        if (name != null) j.name = name;
        if (connected) return;
        Array.Clear(j.buttons);
        Array.Clear(j.axes);
    }

    public void SetJoystickButton(int index, int button, bool down)
    {
        if ((uint)index >= MaxJoysticks || (uint)button >= JoystickButtonCount) return;
        m_joysticks[index].buttons[button] = down;
    }

    public void SetJoystickAxis(int index, int axis, float value)
    {
        if ((uint)index >= MaxJoysticks || (uint)axis >= JoystickAxisCount) return;
        m_joysticks[index].axes[axis] = value;
    }

    /// <summary>Adds text typed this frame (characters, '\b' for backspace, '\n' for return).</summary>
    public void AddTypedText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        m_typed.Append(text);
        m_typedText = null;
    }

    public void AddTypedChar(char c)
    {
        m_typed.Append(c);
        m_typedText = null;
    }

    /// <summary>The device's acceleration in g; zero on the desktop.</summary>
    public void SetAcceleration(Vector3 acceleration) => m_acceleration = acceleration;

    // ---------------------------------------------------------------- reading

    public bool GetKey(KeyCode key) => !m_suppressed && Held(key, true);
    public bool GetKeyDown(KeyCode key) => !m_suppressed && Held(key, true) && !Held(key, false);
    public bool GetKeyUp(KeyCode key) => !m_suppressed && !Held(key, true) && Held(key, false);

    /// <summary>Any key, mouse button or joystick button held.</summary>
    public bool AnyKey => !m_suppressed && AnyHeld(true);

    /// <summary>Any key, mouse button or joystick button went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            if (m_suppressed) return false;
            for (int code = 1; code <= LastKey; code++)
            {
                if (code >= FirstAnyJoystickKey && code < FirstJoystickKey) continue;
                if (Held((KeyCode)code, true) && !Held((KeyCode)code, false)) return true;
            }
            return false;
        }
    }

    /// <summary>Pixels, origin at the bottom left (the first touch's position when touches drive the mouse).</summary>
    public Vector2 MousePosition => m_simulateMouse && m_touches.Count > 0 ? m_primaryPosition : m_mousePosition;

    /// <summary>Whether a mouse position was ever reported (headless, no mouse is there until a script moves one).</summary>
    public bool MouseKnown => m_mouseKnown || (m_simulateMouse && m_touches.Count > 0);

    /// <summary>Pixels the mouse moved since the previous frame.</summary>
    public Vector2 MouseDelta => MousePosition - m_prevMousePosition;

    public Vector2 ScrollDelta => m_scroll;

    public bool GetMouseButton(int button) => !m_suppressed && MouseHeld(button, true);
    public bool GetMouseButtonDown(int button) => !m_suppressed && MouseHeld(button, true) && !MouseHeld(button, false);
    public bool GetMouseButtonUp(int button) => !m_suppressed && !MouseHeld(button, true) && MouseHeld(button, false);

    public int TouchCount
    {
        get
        {
            ResolveTouches();
            return m_visibleTouches.Count;
        }
    }

    /// <summary>Touch <paramref name="index"/> of this frame; a logged error and an empty touch when out of range.</summary>
    public Touch GetTouch(int index)
    {
        ResolveTouches();
        if ((uint)index < (uint)m_visibleTouches.Count) return m_visibleTouches[index];
        Debug.LogError($"Input: touch index {index} is out of range ({m_visibleTouches.Count} touches this frame).");
        return default;
    }

    public bool IsJoystickConnected(int index) => (uint)index < MaxJoysticks && m_joysticks[index].connected;

    /// <summary>The joystick's axis as the device reports it; 0 when unplugged or out of range.</summary>
    public float GetJoystickAxis(int index, int axis)
    {
        if ((uint)index >= MaxJoysticks || (uint)axis >= JoystickAxisCount) return 0f;
        var j = m_joysticks[index];
        return j.connected ? j.axes[axis] : 0f;
    }

    /// <summary>
    /// One name per slot up to the last connected joystick, "" for an empty slot before it; empty when
    /// nothing is plugged in. Allocates: poll it now and then, not every frame.
    /// </summary>
    public string[] GetJoystickNames()
    {
        int count = 0;
        for (int i = 0; i < MaxJoysticks; i++)
            if (m_joysticks[i].connected) count = i + 1;
        if (count == 0) return [];
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = m_joysticks[i].connected ? m_joysticks[i].name : "";
        return names;
    }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => m_typedText ??= m_typed.ToString();

    public Vector3 Acceleration => m_acceleration;

    /// <summary>Every key and button reads released, and every axis 0, until the next frame.</summary>
    public void ResetInputAxes()
    {
        m_suppressed = true;
        Axes.Reset();
    }

    /// <summary>Looks up a key by its engine name ("space", "a", "left", "joystick 1 button 0"); an unknown name is logged once.</summary>
    internal bool TryKeyByName(string? name, out KeyCode key)
    {
        if (KeyNames.TryParse(name, out key)) return true;
        ReportOnce($"Input: there is no key named '{name}'; it reads as not pressed.");
        return false;
    }

    /// <summary>Logs a misuse from data once per message, not once per frame.</summary>
    internal void ReportOnce(string message)
    {
        if (m_reportedNames.Add(message)) Debug.LogError(message);
    }

    internal bool Suppressed => m_suppressed;

    void UpdatePrimaryFinger()
    {
        int i = m_primaryFinger >= 0 ? IndexOfFinger(m_touches, m_primaryFinger, false) : -1;
        if (i < 0)
        {
            // A new gesture starts only when no finger is down.
            m_primaryFinger = -1;
            bool anyHeld = false;
            foreach (var t in m_touches) anyHeld |= t.phase is not (TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled);
            if (!anyHeld)
            {
                foreach (var t in m_touches)
                {
                    if (t.phase != TouchPhase.Began) continue;
                    m_primaryFinger = t.fingerId;
                    m_primaryPosition = t.position;
                    break;
                }
            }
            return;
        }
        m_primaryPosition = m_touches[i].position;
    }

    static int IndexOfPoint(ReadOnlySpan<TouchPoint> points, int fingerId)
    {
        for (int i = 0; i < points.Length; i++)
            if (points[i].fingerId == fingerId) return i;
        return -1;
    }

    // ---------------------------------------------------------------- helpers

    bool RealTouchDown => m_simulateMouse && m_primaryFinger >= 0 && PrimaryStillDown();

    bool PrimaryStillDown()
    {
        int i = IndexOfFinger(m_touches, m_primaryFinger, false);
        return i >= 0 && m_touches[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    }

    bool EffectiveLeft => m_mouse[0] || RealTouchDown;

    internal bool Held(KeyCode key, bool current)
    {
        int code = (int)key;
        if (code <= 0 || code > LastKey) return false;
        if (code < FirstMouseKey) return (current ? m_keys : m_prevKeys)[code];
        if (code < FirstAnyJoystickKey) return MouseHeld(code - FirstMouseKey, current);
        if (code < FirstJoystickKey)
        {
            int button = code - FirstAnyJoystickKey;
            for (int i = 0; i < MaxJoysticks; i++)
                if (JoystickHeld(i, button, current)) return true;
            return false;
        }
        int rel = code - FirstJoystickKey;
        return JoystickHeld(rel / JoystickButtonCount, rel % JoystickButtonCount, current);
    }

    bool MouseHeld(int button, bool current)
    {
        if ((uint)button >= MouseButtonCount) return false;
        if (button == 0) return current ? EffectiveLeft : m_prevEffectiveLeft;
        return (current ? m_mouse : m_prevMouse)[button];
    }

    bool JoystickHeld(int index, int button, bool current)
    {
        var j = m_joysticks[index];
        return current ? j.connected && j.buttons[button] : j.prevConnected && j.prevButtons[button];
    }

    bool AnyHeld(bool current)
    {
        for (int code = 1; code < FirstMouseKey; code++)
            if ((current ? m_keys : m_prevKeys)[code]) return true;
        for (int b = 0; b < MouseButtonCount; b++)
            if (MouseHeld(b, current)) return true;
        for (int i = 0; i < MaxJoysticks; i++)
            for (int b = 0; b < JoystickButtonCount; b++)
                if (JoystickHeld(i, b, current)) return true;
        return false;
    }

    static int IndexOfFinger(List<Touch> touches, int fingerId, bool skipFinished)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.fingerId != fingerId) continue;
            if (skipFinished && t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            return i;
        }
        return -1;
    }

    void ResolveTouches()
    {
        if (!m_touchesDirty) return;
        m_touchesDirty = false;
        m_visibleTouches.Clear();
        if (m_touches.Count > 0)
        {
            int count = m_multiTouch ? m_touches.Count : 1;
            for (int i = 0; i < count; i++) m_visibleTouches.Add(m_touches[i]);
            return;
        }

        // The mouse as finger 0: began on the press frame, ended on the release frame.
        bool down = m_mouse[0], was = m_prevMouse[0];
        if (!down && !was) return;
        var touch = new Touch { fingerId = 0, position = m_mousePosition, tapCount = 1 };
        if (down && !was)
        {
            touch.phase = TouchPhase.Began;
            touch.rawPosition = m_mousePosition;
        }
        else
        {
            touch.rawPosition = m_mouseDownAt;
            touch.deltaPosition = m_mousePosition - m_prevRawMousePosition;
            touch.phase = !down ? TouchPhase.Ended
                : touch.deltaPosition.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        m_visibleTouches.Add(touch);
    }
}
