namespace Kickturn.Engine;

/// <summary>What a control of the immediate-mode GUI is.</summary>
public enum GuiControlKind { Label, Button, Box }

/// <summary>
/// One control a GUI pass laid out, for tests and automation: its kind, its text without tags, the box it sits in
/// (the area's name, "" outside one), its rect (GUI pixels: from the window's top-left, y down) and whether it
/// could be seen (inside its scroll view).
/// </summary>
public readonly record struct GuiControl(GuiControlKind Kind, string Text, string Box, Rect Rect, bool Visible, bool Focused);

/// <summary>What the platform draws for one GUI command: a filled rect, or a label's runs from its rect's top-left.</summary>
public struct GuiDrawCommand
{
    public bool IsText;
    /// <summary>GUI pixels: from the window's top-left, y down.</summary>
    public Rect Rect;
    public Color Color;
    public GuiTextRun[]? Runs;
    public int FontSize;
    public float LineHeight;
    public bool Clipped;
    public Rect Clip;
}

/// <summary>
/// The engine's immediate-mode GUI: once a frame, after the updates and before drawing, every enabled behaviour's
/// <c>OnGUI</c> runs (the pass), and what it laid out is drawn by the platform over the canvases. A pass lays out
/// areas, vertical groups and scroll views (whose positions the callers keep), labels, buttons and boxes, and
/// fixed-rect controls (<see cref="GUI"/>, <see cref="GUILayout"/>). It takes the mouse (a button fires when
/// pressed and released on it), and the keys and pads once it holds the focus: Tab or a pad's RB hands the focus
/// between the canvas and the GUI (which takes it by itself in a scene with no event system); then the
/// arrows, the left stick or the d-pad move it between buttons, Return, Space or A press, Page Up and Page Down
/// or the right stick scroll, and Escape, Backspace or B give it back to the canvas. Headless, tests press a
/// button by its label (<see cref="Press"/>), as <see cref="UIAutomation"/> clicks the canvas.
/// </summary>
public sealed class ImmediateGui
{
    public const int DefaultFontSize = 16;
    const float Padding = 4f;
    const float Spacing = 4f;
    const float ScrollStep = 40f;
    const float ScrollBarWidth = 6f;
    const float FocusStroke = 2f;
    const float RepeatDelay = 0.5f;
    const float RepeatRate = 10f;
    const float StickDeadZone = 0.5f;
    const int LeftStickY = 1, RightStickY = 3, DpadX = 4, DpadY = 5;
    const int PadA = 0, PadB = 1, PadRB = 5;

    public static readonly Color BoxColor = new(0f, 0f, 0f, 0.7f);
    public static readonly Color ButtonColor = new(0.24f, 0.27f, 0.33f, 0.95f);
    public static readonly Color ButtonHover = new(0.33f, 0.37f, 0.45f, 0.95f);
    public static readonly Color ButtonDown = new(0.16f, 0.18f, 0.22f, 0.95f);
    public static readonly Color FocusColor = new(1f, 0.88f, 0.23f, 1f);
    public static readonly Color ScrollBarColor = new(1f, 1f, 1f, 0.35f);

    struct Group
    {
        public Rect Rect;
        public float Cursor;
        public bool Clipped;
        public Rect Clip;
        public int Scroll;
        /// <summary>A scroll view's offset this pass.</summary>
        public float ScrollY;
        public int BoxCommand;
        public string Box;
        public bool IsArea;
    }

    struct ScrollState
    {
        public Rect View;
        public float ContentHeight;
        public float Pending;
        public bool HasPending;
        public bool HoldsFocus;
    }

    readonly Runtime m_runtime;
    readonly List<GuiDrawCommand> m_commands = new(), m_drawn = new();
    readonly List<GuiControl> m_controls = new(), m_lastControls = new();
    readonly List<Rect> m_blocking = new(), m_lastBlocking = new();
    readonly List<Group> m_groups = new();
    readonly List<ScrollState> m_scrolls = new(), m_lastScrolls = new();

    // Focus and keys.
    int m_focus = -1;
    int m_buttons, m_lastButtons;
    bool m_ownsKeys;
    bool m_submit;
    bool m_reveal;
    float m_page;
    int m_moveRepeats;
    float m_lastMoveTime;
    int m_lastMove;

    // The mouse: where it is in GUI pixels, and the button it went down on.
    Vector2 m_mouse;
    bool m_mouseDown, m_mouseUp, m_mouseHeld;
    float m_wheel;
    int m_hot = -1;

    // A press asked for by automation, for the next pass.
    string? m_pressLabel;
    string? m_pressBox;

    internal ImmediateGui(Runtime runtime) => m_runtime = runtime;

    /// <summary>Font size of the labels and buttons that follow, in pixels; kept across passes.</summary>
    public int FontSize { get; set; } = DefaultFontSize;

    /// <summary>Tint of everything that follows, for this pass.</summary>
    public Color Tint { get; set; } = Color.white;

    /// <summary>Whether the keys and pads drive the GUI instead of the canvas.</summary>
    public bool OwnsKeys => m_ownsKeys;

    /// <summary>The focused button's place among the last pass's buttons, or -1.</summary>
    public int FocusIndex => m_ownsKeys ? m_focus : -1;

    /// <summary>What the last pass drew, for the platform.</summary>
    public IReadOnlyList<GuiDrawCommand> DrawCommands => m_drawn;

    /// <summary>The controls of the last pass, in the order they were laid out.</summary>
    public IReadOnlyList<GuiControl> Controls => m_lastControls;

    /// <summary>Whether the last pass drew a panel or control at the pointer (engine screen pixels, y up): the canvas then leaves that press alone.</summary>
    public bool BlocksPointer(Vector2 aScreenPoint)
    {
        var p = new Vector2(aScreenPoint.x, Screen.height - aScreenPoint.y);
        for (int i = 0; i < m_lastBlocking.Count; i++)
            if (m_lastBlocking[i].Contains(p)) return true;
        return false;
    }

    /// <summary>
    /// Presses the button labelled <paramref name="aLabel"/> (tags left out) in box <paramref name="aBox"/> (any box when
    /// null) in the next pass. False, with a logged error, when the last pass drew no such button.
    /// </summary>
    public bool Press(string aLabel, string? aBox = null)
    {
        bool drawn = m_lastControls.Exists(c => c.Kind == GuiControlKind.Button && c.Text == aLabel && (aBox == null || c.Box == aBox));
        if (!drawn)
        {
            Debug.LogError($"ImmediateGui: no button '{aLabel}'{(aBox != null ? $" in '{aBox}'" : "")} was drawn, so none can be pressed.");
            return false;
        }
        m_pressLabel = aLabel;
        m_pressBox = aBox;
        return true;
    }

    /// <summary>Gives the keys to the GUI (focus on its first button) or back to the canvas.</summary>
    public void TakeKeys(bool aTake)
    {
        m_ownsKeys = aTake;
        if (aTake && m_focus < 0) m_focus = 0;
    }

    // ---------------------------------------------------------------- the pass

    internal void BeginPass()
    {
        m_commands.Clear();
        m_controls.Clear();
        m_blocking.Clear();
        m_groups.Clear();
        m_scrolls.Clear();
        m_buttons = 0;
        Tint = Color.white;
        ReadInput();
    }

    internal void EndPass()
    {
        if (m_groups.Count > 0)
        {
            Debug.LogError($"ImmediateGui: {m_groups.Count} group(s) were left open by the GUI pass; they are closed.");
            m_groups.Clear();
        }
        m_drawn.Clear();
        m_drawn.AddRange(m_commands);
        m_lastControls.Clear();
        m_lastControls.AddRange(m_controls);
        m_lastBlocking.Clear();
        m_lastBlocking.AddRange(m_blocking);
        m_lastScrolls.Clear();
        m_lastScrolls.AddRange(m_scrolls);
        m_lastButtons = m_buttons;
        if (m_buttons == 0) m_ownsKeys = false;
        else if (m_focus >= m_buttons) m_focus = m_buttons - 1;
        if (!m_mouseHeld) m_hot = -1;
        m_pressLabel = m_pressBox = null;
        m_submit = false;
        m_reveal = false;
        m_page = 0f;
    }

    void ReadInput()
    {
        var input = m_runtime.Platform.Input;
        var mouse = input.MousePosition;
        m_mouse = new Vector2(mouse.x, Screen.height - mouse.y);
        m_mouseDown = input.GetMouseButtonDown(0);
        m_mouseUp = input.GetMouseButtonUp(0);
        m_mouseHeld = input.GetMouseButton(0);
        m_wheel = input.ScrollDelta.y;

        bool padRB = input.GetKeyDown(KeyCode.JoystickButton0 + PadRB);
        bool padA = input.GetKeyDown(KeyCode.JoystickButton0 + PadA);
        bool padB = input.GetKeyDown(KeyCode.JoystickButton0 + PadB);
        float dpad = 0f, stick = 0f, rightStick = 0f;
        for (int j = 0; j < InputState.MaxJoysticks; j++)
        {
            if (!input.IsJoystickConnected(j)) continue;
            // Up and left read below zero, down and right above.
            float d = input.GetJoystickAxis(j, DpadY) + input.GetJoystickAxis(j, DpadX);
            if (MathF.Abs(d) > MathF.Abs(dpad)) dpad = d;
            float s = input.GetJoystickAxis(j, LeftStickY);
            if (MathF.Abs(s) > MathF.Abs(stick)) stick = s;
            float r = input.GetJoystickAxis(j, RightStickY);
            if (MathF.Abs(r) > MathF.Abs(rightStick)) rightStick = r;
        }

        if (m_lastButtons > 0 && (input.GetKeyDown(KeyCode.Tab) || padRB)) TakeKeys(!m_ownsKeys);
        else if (!m_ownsKeys && m_lastButtons > 0 && EventSystem.current == null) TakeKeys(true);
        if (!m_ownsKeys) return;

        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.Backspace) || padB)
        {
            if (EventSystem.current != null) m_ownsKeys = false;
            return;
        }
        m_submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Space) || padA;

        int move = 0;
        if (input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.LeftArrow) || dpad < -StickDeadZone || stick < -StickDeadZone) move = -1;
        else if (input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.RightArrow) || dpad > StickDeadZone || stick > StickDeadZone) move = 1;
        Move(move, m_runtime.Clock.unscaledTime);

        if (input.GetKeyDown(KeyCode.PageUp)) m_page = -1f;
        else if (input.GetKeyDown(KeyCode.PageDown)) m_page = 1f;
        else if (MathF.Abs(rightStick) > StickDeadZone) m_page = rightStick * m_runtime.Clock.unscaledDeltaTime * 2f;
    }

    /// <summary>A held direction moves the focus at once, then again after a pause and steadily while held.</summary>
    void Move(int aMove, float aNow)
    {
        if (aMove == 0 || m_lastButtons == 0)
        {
            m_moveRepeats = 0;
            m_lastMove = 0;
            return;
        }
        bool same = aMove == m_lastMove;
        bool allow = !same || m_moveRepeats == 0
            || (m_moveRepeats == 1 ? aNow >= m_lastMoveTime + RepeatDelay : aNow >= m_lastMoveTime + 1f / RepeatRate);
        if (!allow) return;
        m_moveRepeats = same ? m_moveRepeats + 1 : 1;
        m_lastMove = aMove;
        m_lastMoveTime = aNow;
        m_focus = ((m_focus < 0 ? (aMove > 0 ? -1 : 0) : m_focus) + aMove + m_lastButtons) % m_lastButtons;
        m_reveal = true;
    }

    // ---------------------------------------------------------------- groups

    string CurrentBox => m_groups.Count > 0 ? m_groups[^1].Box : "";

    internal void BeginArea(Rect aRect, string aName, bool aBackground)
    {
        int box = -1;
        if (aBackground) box = Fill(aRect, BoxColor);
        m_blocking.Add(aRect);
        var parent = m_groups.Count > 0 ? m_groups[^1] : default;
        m_groups.Add(new Group
        {
            Rect = aRect, Cursor = aRect.y, Clipped = true, Clip = parent.Clipped ? Intersect(parent.Clip, aRect) : aRect, Scroll = -1,
            BoxCommand = box, Box = aName, IsArea = true,
        });
    }

    internal void EndArea()
    {
        Pop(out _, aArea: true);
    }

    internal void BeginVertical(bool aBackground)
    {
        var parent = Parent();
        var rect = new Rect(parent.Rect.x, parent.Cursor, parent.Rect.width, 0f);
        int box = aBackground ? Fill(rect, BoxColor) : -1;
        m_groups.Add(new Group
        {
            Rect = rect, Cursor = parent.Cursor + (aBackground ? Padding : 0f), Clipped = parent.Clipped, Clip = parent.Clip, Scroll = -1,
            BoxCommand = box, Box = parent.Box,
        });
    }

    internal void EndVertical()
    {
        if (!Pop(out var group, aArea: false)) return;
        float height = group.Cursor - group.Rect.y + (group.BoxCommand >= 0 ? Padding : 0f);
        if (group.BoxCommand >= 0)
        {
            var c = m_commands[group.BoxCommand];
            c.Rect.height = height;
            m_commands[group.BoxCommand] = c;
        }
        Advance(height);
    }

    internal Vector2 BeginScrollView(Vector2 aPosition)
    {
        var parent = Parent();
        float top = parent.Cursor;
        float bottom = parent.IsArea || parent.Clipped ? Math.Max(top, (parent.IsArea ? parent.Rect.yMax : parent.Clip.yMax) - Padding) : top;
        var view = new Rect(parent.Rect.x, top, parent.Rect.width, bottom - top);
        int index = m_scrolls.Count;
        var last = index < m_lastScrolls.Count ? m_lastScrolls[index] : default;

        float y = aPosition.y;
        if (last.HasPending) y = last.Pending;
        if (m_wheel != 0f && view.Contains(m_mouse)) y -= m_wheel * ScrollStep;
        if (m_page != 0f && (last.HoldsFocus || !AnyHoldsFocus())) y += m_page * view.height;
        float most = Math.Max(0f, last.ContentHeight - view.height);
        y = Math.Clamp(y, 0f, most);

        m_scrolls.Add(new ScrollState { View = view });
        m_groups.Add(new Group
        {
            Rect = new Rect(view.x, view.y, view.width - ScrollBarWidth - Padding, view.height), Cursor = view.y - y,
            Clipped = true, Clip = parent.Clipped ? Intersect(parent.Clip, view) : view, Scroll = index, ScrollY = y, BoxCommand = -1, Box = parent.Box,
        });
        return new Vector2(aPosition.x, y);
    }

    bool AnyHoldsFocus()
    {
        foreach (var s in m_lastScrolls) if (s.HoldsFocus) return true;
        return false;
    }

    internal void EndScrollView()
    {
        if (!Pop(out var group, aArea: false)) return;
        if (group.Scroll < 0)
        {
            Debug.LogError("ImmediateGui: EndScrollView closed a group that is not a scroll view.");
            return;
        }
        var state = m_scrolls[group.Scroll];
        state.ContentHeight = Math.Max(0f, group.Cursor + group.ScrollY - state.View.y - Spacing);
        m_scrolls[group.Scroll] = state;
        if (state.ContentHeight > state.View.height && state.View.height > 0f)
        {
            float thumb = Math.Max(12f, state.View.height * state.View.height / state.ContentHeight);
            float most = state.ContentHeight - state.View.height;
            float at = (state.View.height - thumb) * group.ScrollY / most;
            Fill(new Rect(state.View.xMax - ScrollBarWidth, state.View.y + at, ScrollBarWidth, thumb), ScrollBarColor);
        }
        var parent = Parent();
        Advance(Math.Max(0f, state.View.yMax - parent.Cursor));
    }

    bool Pop(out Group aGroup, bool aArea)
    {
        aGroup = default;
        if (m_groups.Count == 0)
        {
            Debug.LogError("ImmediateGui: a group was closed that was never opened.");
            return false;
        }
        aGroup = m_groups[^1];
        if (aGroup.IsArea != aArea)
        {
            Debug.LogError(aArea ? "ImmediateGui: EndArea closed a group that is not an area." : "ImmediateGui: a group end closed an area.");
            return false;
        }
        m_groups.RemoveAt(m_groups.Count - 1);
        return true;
    }

    Group Parent()
    {
        if (m_groups.Count > 0) return m_groups[^1];
        // Outside any area the whole window is the area.
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        return new Group { Rect = screen, Cursor = 0f, Clipped = false, Scroll = -1, BoxCommand = -1, Box = "", IsArea = true };
    }

    void Advance(float aHeight)
    {
        if (m_groups.Count == 0) return;
        var g = m_groups[^1];
        g.Cursor += aHeight + Spacing;
        m_groups[^1] = g;
    }

    /// <summary>The next layout rect of the current group: its full width, this high; the cursor moves past it.</summary>
    Rect NextRect(float aHeight)
    {
        var parent = Parent();
        var rect = new Rect(parent.Rect.x + Padding, parent.Cursor, Math.Max(0f, parent.Rect.width - 2f * Padding), aHeight);
        if (m_groups.Count > 0) Advance(aHeight);
        return rect;
    }

    // ---------------------------------------------------------------- controls

    float LineHeight => m_runtime.Platform.TextMeasurer.LineHeight(Kickturn.Engine.Text.DefaultFont, FontSize);

    internal void LayoutSpace(float aPixels)
    {
        if (m_groups.Count == 0) return;
        var g = m_groups[^1];
        g.Cursor += aPixels;
        m_groups[^1] = g;
    }

    internal void LayoutLabel(string aText)
    {
        float width = Math.Max(0f, Parent().Rect.width - 2f * Padding);
        var runs = GuiText.Layout(aText, width, FontSize, m_runtime.Platform.TextMeasurer, out int lines);
        var rect = NextRect(lines * LineHeight);
        Label(rect, aText, runs, TextAnchor.UpperLeft);
    }

    /// <summary>A layout button: as high as asked, and never lower than its label's lines.</summary>
    internal bool LayoutButton(string aText, float aHeight)
    {
        float width = Math.Max(0f, Parent().Rect.width - 4f * Padding);
        GuiText.Layout(aText, width, FontSize, m_runtime.Platform.TextMeasurer, out int lines, aCentred: true);
        return Button(NextRect(Math.Max(aHeight, lines * LineHeight + 2f * Padding)), aText);
    }

    internal void LayoutBox(string aText, float aHeight)
    {
        float height = aHeight > 0f ? aHeight : LineHeight + 2f * Padding;
        Box(NextRect(height), aText);
    }

    /// <summary>A label in a rect; wrapped to the rect's width.</summary>
    internal void Label(Rect aRect, string aText)
    {
        var runs = GuiText.Layout(aText, aRect.width, FontSize, m_runtime.Platform.TextMeasurer, out _);
        Label(aRect, aText, runs, TextAnchor.UpperLeft);
    }

    void Label(Rect aRect, string aText, GuiTextRun[] aRuns, TextAnchor aAlign)
    {
        bool visible = Record(GuiControlKind.Label, aText, aRect, false);
        if (visible) DrawText(aRect, aRuns, aAlign, Color.white);
    }

    internal void Box(Rect aRect, string aText)
    {
        if (m_groups.Count == 0) m_blocking.Add(aRect);
        bool visible = Record(GuiControlKind.Box, aText, aRect, false);
        if (!visible) return;
        Fill(aRect, BoxColor);
        if (aText.Length > 0)
            DrawText(aRect, GuiText.Layout(aText, aRect.width - 2f * Padding, FontSize, m_runtime.Platform.TextMeasurer, out _, aCentred: true), TextAnchor.UpperCenter, Color.white);
    }

    /// <summary>A button: true in the pass it is pressed (by the mouse, the keys or a pad, or automation).</summary>
    internal bool Button(Rect aRect, string aText)
    {
        if (m_groups.Count == 0) m_blocking.Add(aRect);
        int id = m_buttons++;
        bool focused = m_ownsKeys && id == m_focus;
        bool visible = Record(GuiControlKind.Button, aText, aRect, focused);
        var shown = VisiblePart(aRect);
        bool over = visible && shown.Contains(m_mouse);

        bool pressed = false;
        if (over && m_mouseDown) m_hot = id;
        if (m_mouseUp && m_hot == id)
        {
            if (over)
            {
                pressed = true;
                m_focus = id;
            }
            m_hot = -1;
        }
        if (focused && m_submit) pressed = true;
        if (m_pressLabel != null && (m_pressBox == null || m_pressBox == CurrentBox) && GuiText.StripTags(aText) == m_pressLabel)
        {
            pressed = true;
            m_pressLabel = null;
        }
        if (focused) NoteFocus(aRect);
        if (!visible) return pressed;

        var face = m_hot == id && over ? ButtonDown : over ? ButtonHover : ButtonColor;
        Fill(aRect, face);
        if (focused)
        {
            Fill(new Rect(aRect.x, aRect.y, aRect.width, FocusStroke), FocusColor);
            Fill(new Rect(aRect.x, aRect.yMax - FocusStroke, aRect.width, FocusStroke), FocusColor);
            Fill(new Rect(aRect.x, aRect.y, FocusStroke, aRect.height), FocusColor);
            Fill(new Rect(aRect.xMax - FocusStroke, aRect.y, FocusStroke, aRect.height), FocusColor);
        }
        var runs = GuiText.Layout(aText, aRect.width - 2f * Padding, FontSize, m_runtime.Platform.TextMeasurer, out _, aCentred: true);
        DrawText(aRect, runs, TextAnchor.MiddleCenter, Color.white);
        return pressed;
    }

    /// <summary>The focused button sits in a scroll view: that view holds the focus, and scrolls it into view after a move.</summary>
    void NoteFocus(Rect aRect)
    {
        for (int i = m_groups.Count - 1; i >= 0; i--)
        {
            int index = m_groups[i].Scroll;
            if (index < 0) continue;
            var state = m_scrolls[index];
            state.HoldsFocus = true;
            if (m_reveal)
            {
                float now = m_groups[i].ScrollY;
                if (aRect.y < state.View.y) { state.Pending = now - (state.View.y - aRect.y); state.HasPending = true; }
                else if (aRect.yMax > state.View.yMax) { state.Pending = now + (aRect.yMax - state.View.yMax); state.HasPending = true; }
            }
            m_scrolls[index] = state;
            return;
        }
    }

    /// <summary>Notes the control; false when its scroll view or area hides it wholly.</summary>
    bool Record(GuiControlKind aKind, string aText, Rect aRect, bool aFocused)
    {
        var parent = m_groups.Count > 0 ? m_groups[^1] : default;
        bool visible = !parent.Clipped || parent.Clip.Overlaps(aRect);
        m_controls.Add(new GuiControl(aKind, GuiText.StripTags(aText), CurrentBox, aRect, visible, aFocused));
        return visible;
    }

    Rect VisiblePart(Rect aRect)
    {
        var parent = m_groups.Count > 0 ? m_groups[^1] : default;
        return parent.Clipped ? Intersect(parent.Clip, aRect) : aRect;
    }

    int Fill(Rect aRect, Color aColor)
    {
        var parent = m_groups.Count > 0 ? m_groups[^1] : default;
        m_commands.Add(new GuiDrawCommand { Rect = aRect, Color = aColor * Tint, Clipped = parent.Clipped, Clip = parent.Clip });
        return m_commands.Count - 1;
    }

    void DrawText(Rect aRect, GuiTextRun[] aRuns, TextAnchor aAlign, Color aColor)
    {
        if (aRuns.Length == 0) return;
        var parent = m_groups.Count > 0 ? m_groups[^1] : default;
        float lineHeight = LineHeight;
        var rect = aRect;
        if (aAlign is TextAnchor.MiddleCenter or TextAnchor.UpperCenter)
        {
            // Centred runs sit in the width inside the padding; middle: the lines in the middle of the rect's height.
            int lines = aRuns[^1].Line + 1;
            float y = aAlign == TextAnchor.MiddleCenter ? aRect.y + (aRect.height - lines * lineHeight) * 0.5f : aRect.y + Padding;
            rect = new Rect(aRect.x + Padding, y, aRect.width - 2f * Padding, lines * lineHeight);
        }
        m_commands.Add(new GuiDrawCommand
        {
            IsText = true, Rect = rect, Color = aColor * Tint, Runs = aRuns, FontSize = FontSize, LineHeight = lineHeight,
            Clipped = true, Clip = parent.Clipped ? Intersect(parent.Clip, aRect) : aRect,
        });
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax), yMax = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }
}
