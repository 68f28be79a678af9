namespace Kickturn.Engine;

/// <summary>
/// The built-in named axes and buttons, and their smoothing. A named axis combines keys (smoothed by
/// gravity and sensitivity in <see cref="Input.GetAxis"/>, -1/0/1 in GetAxisRaw) with a joystick axis from
/// every connected joystick (dead zone, no smoothing); the larger magnitude wins.
///
/// Smoothing advances when an axis is read, by the unscaled time since its last read (one frame on the
/// first read), so an axis read every frame smooths exactly and pausing the game does not freeze it.
///
/// "joy{N}_axis{M}" reads axis M (0-based) of joystick N (1..8, slot N-1) as the device reports it.
/// </summary>
internal sealed class VirtualAxes
{
    const float StickDeadZone = 0.19f;
    const float KeyGravity = 3f;
    const float KeySensitivity = 3f;
    const float ButtonSpeed = 1000f;
    const float MouseSensitivity = 0.1f;

    enum Source { Keys, MouseX, MouseY, ScrollWheel }

    sealed record Definition(string Name, KeyCode[] Negative, KeyCode[] Positive, int JoystickAxis, bool InvertJoystick,
        float Gravity, float Sensitivity, Source Source = Source.Keys);

    static readonly Definition[] s_table =
    [
        new("Horizontal", [KeyCode.LeftArrow, KeyCode.A], [KeyCode.RightArrow, KeyCode.D], 0, false, KeyGravity, KeySensitivity),
        new("Vertical", [KeyCode.DownArrow, KeyCode.S], [KeyCode.UpArrow, KeyCode.W], 1, true, KeyGravity, KeySensitivity),
        new("Horizontal2", [], [], 2, false, KeyGravity, KeySensitivity),
        new("Vertical2", [], [], 3, true, KeyGravity, KeySensitivity),
        new("Horizontal3", [], [], 4, false, KeyGravity, KeySensitivity),
        new("Vertical3", [], [], 5, true, KeyGravity, KeySensitivity),
        new("5th_Axis", [], [], 4, false, KeyGravity, KeySensitivity),
        new("6th_Axis", [], [], 5, false, KeyGravity, KeySensitivity),
        new("Mouse X", [], [], -1, false, 0f, MouseSensitivity, Source.MouseX),
        new("Mouse Y", [], [], -1, false, 0f, MouseSensitivity, Source.MouseY),
        new("Mouse ScrollWheel", [], [], -1, false, 0f, MouseSensitivity, Source.ScrollWheel),
        new("Submit", [], [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space, KeyCode.JoystickButton0], -1, false, ButtonSpeed, ButtonSpeed),
        new("Cancel", [], [KeyCode.Escape, KeyCode.JoystickButton1], -1, false, ButtonSpeed, ButtonSpeed),
        new("Fire1", [], [KeyCode.LeftControl, KeyCode.Mouse0, KeyCode.JoystickButton0], -1, false, ButtonSpeed, ButtonSpeed),
        new("Fire2", [], [KeyCode.LeftAlt, KeyCode.Mouse1, KeyCode.JoystickButton1], -1, false, ButtonSpeed, ButtonSpeed),
        new("Fire3", [], [KeyCode.LeftShift, KeyCode.Mouse2, KeyCode.JoystickButton2], -1, false, ButtonSpeed, ButtonSpeed),
        new("Jump", [], [KeyCode.Space, KeyCode.JoystickButton3], -1, false, ButtonSpeed, ButtonSpeed),
    ];

    static readonly Dictionary<string, int> s_index = BuildIndex();

    readonly InputState m_state;
    readonly float[] m_value = new float[s_table.Length];
    readonly float[] m_lastRead = new float[s_table.Length];

    public VirtualAxes(InputState state)
    {
        m_state = state;
        Array.Fill(m_lastRead, float.NaN);
    }

    /// <summary>The axis value; smoothed unless <paramref name="raw"/>. Unknown names log once and read 0.</summary>
    public float Get(string? name, bool raw, float unscaledTime, float frameDelta)
    {
        if (TryParseJoystickAxis(name, out int joystick, out int axis)) return m_state.GetJoystickAxis(joystick, axis);
        if (!TryFind(name, out int index)) return 0f;
        var def = s_table[index];
        switch (def.Source)
        {
            case Source.MouseX: return m_state.Suppressed ? 0f : m_state.MouseDelta.x * def.Sensitivity;
            case Source.MouseY: return m_state.Suppressed ? 0f : m_state.MouseDelta.y * def.Sensitivity;
            case Source.ScrollWheel: return m_state.Suppressed ? 0f : m_state.ScrollDelta.y * def.Sensitivity;
        }

        float keys = KeyValue(def, true);
        float stick = StickValue(def);
        if (raw) return MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

        float dt = float.IsNaN(m_lastRead[index]) ? frameDelta : unscaledTime - m_lastRead[index];
        m_lastRead[index] = unscaledTime;
        ref float value = ref m_value[index];
        if (dt > 0f)
        {
            // Snap: reversing direction starts from 0 rather than gliding through it.
            if (keys != 0f && value * keys < 0f) value = 0f;
            value = keys != 0f
                ? Mathf.MoveTowards(value, keys, def.Sensitivity * dt)
                : Mathf.MoveTowards(value, 0f, def.Gravity * dt);
        }
        return MathF.Abs(stick) > MathF.Abs(value) ? stick : value;
    }

    /// <summary>Whether any key of the named button is held (<paramref name="edge"/> 0), went down (1) or up (-1) this frame.</summary>
    public bool Button(string? name, int edge)
    {
        if (!TryFind(name, out int index) || m_state.Suppressed) return false;
        var def = s_table[index];
        bool now = AnyHeld(def, true);
        if (edge == 0) return now;
        bool before = AnyHeld(def, false);
        return edge > 0 ? now && !before : !now && before;
    }

    public void Reset()
    {
        Array.Clear(m_value);
    }

    bool TryFind(string? name, out int index)
    {
        if (name != null && s_index.TryGetValue(name, out index)) return true;
        index = -1;
        m_state.ReportOnce($"Input: the axis '{name}' is not set up; it reads 0.");
        return false;
    }

    float KeyValue(Definition def, bool current)
    {
        if (m_state.Suppressed) return 0f;
        float v = 0f;
        if (AnyOf(def.Positive, current)) v += 1f;
        if (AnyOf(def.Negative, current)) v -= 1f;
        return v;
    }

    bool AnyHeld(Definition def, bool current) => AnyOf(def.Positive, current) || AnyOf(def.Negative, current);

    bool AnyOf(KeyCode[] keys, bool current)
    {
        foreach (var k in keys)
            if (m_state.Held(k, current)) return true;
        return false;
    }

    float StickValue(Definition def)
    {
        if (def.JoystickAxis < 0 || m_state.Suppressed) return 0f;
        float best = 0f;
        for (int j = 0; j < InputState.MaxJoysticks; j++)
        {
            float v = ApplyDeadZone(m_state.GetJoystickAxis(j, def.JoystickAxis));
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return def.InvertJoystick ? -best : best;
    }

    /// <summary>Inside the dead zone reads 0; beyond it the rest of the travel is rescaled to 0..1, so there is no jump.</summary>
    internal static float ApplyDeadZone(float v)
    {
        float a = MathF.Abs(v);
        if (!(a > StickDeadZone)) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>"joy{N}_axis{M}" with N 1..8 and M 0..19; a malformed name is simply not a joystick axis.</summary>
    internal static bool TryParseJoystickAxis(string? name, out int joystick, out int axis)
    {
        joystick = axis = -1;
        if (name == null || !name.StartsWith("joy", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = name.AsSpan(3);
        int sep = rest.IndexOf("_axis", StringComparison.OrdinalIgnoreCase);
        if (sep <= 0) return false;
        if (!int.TryParse(rest[..sep], System.Globalization.NumberStyles.None, null, out int n)) return false;
        if (!int.TryParse(rest[(sep + 5)..], System.Globalization.NumberStyles.None, null, out int m)) return false;
        if (n < 1 || n > InputState.MaxJoysticks || m >= InputState.JoystickAxisCount) return false;
        joystick = n - 1;
        axis = m;
        return true;
    }

    static Dictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < s_table.Length; i++) d[s_table[i].Name] = i;
        return d;
    }
}
