using System.Runtime.InteropServices;

namespace Kickturn.Engine;

/// <summary>
/// Scripted input for the headless platform: tests queue presses, moves and touches at frame numbers.
/// A frame number is the <see cref="Time.frameCount"/> whose Update first sees the change; actions are
/// applied in that frame's <see cref="InputState.BeginFrame"/>. <see cref="FromNow"/>(1) is the next frame
/// that runs; an action due in a frame already run applies in the next one. Calls chain.
/// </summary>
public sealed class InputScript
{
    enum Kind { Key, MouseMove, Scroll, TouchDown, TouchMove, TouchUp, Axis, JoystickButton, Text, Connect, Disconnect }

    readonly record struct Step(int Frame, Kind Kind, KeyCode Key = KeyCode.None, bool Down = false, int Index = 0, int Sub = 0,
        float Value = 0f, Vector2 Position = default, string? Text = null);

    readonly InputState m_input;
    readonly List<Step> m_steps = new();
    readonly List<TouchPoint> m_fingers = new();

    public InputScript(InputState input) => m_input = input;

    /// <summary>The frame number of the frame that ran last (0 before the first).</summary>
    public int Frame => Runtime.CurrentOrNull?.Clock.frameCount ?? 0;

    /// <summary>The frame <paramref name="frames"/> after the last one run: FromNow(1) is the next.</summary>
    public int FromNow(int frames) => Frame + frames;

    /// <summary>Actions not yet applied.</summary>
    public int Pending => m_steps.Count;

    /// <summary>Holds a key (or mouse or joystick button code) from <paramref name="atFrame"/> for <paramref name="holdFrames"/> frames; 0 holds it until released.</summary>
    public InputScript PressKey(KeyCode key, int atFrame, int holdFrames = 1)
    {
        m_steps.Add(new Step(atFrame, Kind.Key, key, true));
        if (holdFrames > 0) m_steps.Add(new Step(atFrame + holdFrames, Kind.Key, key, false));
        return this;
    }

    public InputScript ReleaseKey(KeyCode key, int atFrame)
    {
        m_steps.Add(new Step(atFrame, Kind.Key, key, false));
        return this;
    }

    /// <summary>Sets axis <paramref name="axis"/> of the joystick in slot <paramref name="joystick"/> (which must be connected).</summary>
    public InputScript SetAxis(int joystick, int axis, float value, int atFrame)
    {
        m_steps.Add(new Step(atFrame, Kind.Axis, Index: joystick, Sub: axis, Value: value));
        return this;
    }

    public InputScript PressJoystickButton(int joystick, int button, int atFrame, int holdFrames = 1)
    {
        m_steps.Add(new Step(atFrame, Kind.JoystickButton, Down: true, Index: joystick, Sub: button));
        if (holdFrames > 0) m_steps.Add(new Step(atFrame + holdFrames, Kind.JoystickButton, Down: false, Index: joystick, Sub: button));
        return this;
    }

    public InputScript ReleaseJoystickButton(int joystick, int button, int atFrame)
    {
        m_steps.Add(new Step(atFrame, Kind.JoystickButton, Down: false, Index: joystick, Sub: button));
        return this;
    }

    /// <summary>Pixels, origin at the bottom left.</summary>
    public InputScript MoveMouse(Vector2 position, int atFrame)
    {
        m_steps.Add(new Step(atFrame, Kind.MouseMove, Position: position));
        return this;
    }

    /// <summary>The wheel turns by <paramref name="delta"/> notches in that frame.</summary>
    public InputScript Scroll(Vector2 delta, int atFrame)
    {
        m_steps.Add(new Step(atFrame, Kind.Scroll, Position: delta));
        return this;
    }

    /// <summary>Moves the mouse there and presses the button at <paramref name="atFrame"/>, releasing it the frame after.</summary>
    public InputScript Click(Vector2 position, int atFrame, int button = 0)
    {
        MoveMouse(position, atFrame);
        return PressKey(KeyCode.Mouse0 + button, atFrame, 1);
    }

    /// <summary>A finger down at <paramref name="atFrame"/>, lifted <paramref name="holdFrames"/> frames later.</summary>
    public InputScript Touch(Vector2 position, int atFrame, int holdFrames = 1, int fingerId = 0)
    {
        m_steps.Add(new Step(atFrame, Kind.TouchDown, Index: fingerId, Position: position));
        m_steps.Add(new Step(atFrame + Math.Max(1, holdFrames), Kind.TouchUp, Index: fingerId));
        return this;
    }

    /// <summary>A finger down at <paramref name="from"/> on <paramref name="startFrame"/>, reaching <paramref name="to"/> in even steps over <paramref name="frames"/> frames, lifted the frame after.</summary>
    public InputScript Drag(Vector2 from, Vector2 to, int startFrame, int frames, int fingerId = 0)
    {
        frames = Math.Max(1, frames);
        m_steps.Add(new Step(startFrame, Kind.TouchDown, Index: fingerId, Position: from));
        for (int i = 1; i <= frames; i++)
            m_steps.Add(new Step(startFrame + i, Kind.TouchMove, Index: fingerId, Position: Vector2.LerpUnclamped(from, to, i / (float)frames)));
        m_steps.Add(new Step(startFrame + frames + 1, Kind.TouchUp, Index: fingerId));
        return this;
    }

    /// <summary>Text typed in one frame (it reads in <see cref="Input.inputString"/> for that frame only).</summary>
    public InputScript TypeText(string text, int atFrame)
    {
        m_steps.Add(new Step(atFrame, Kind.Text, Text: text));
        return this;
    }

    public InputScript ConnectJoystick(int index, string name, int atFrame)
    {
        m_steps.Add(new Step(atFrame, Kind.Connect, Index: index, Text: name));
        return this;
    }

    public InputScript DisconnectJoystick(int index, int atFrame)
    {
        m_steps.Add(new Step(atFrame, Kind.Disconnect, Index: index));
        return this;
    }

    /// <summary>Drops every action not yet applied (keys already held stay held).</summary>
    public void Clear() => m_steps.Clear();

    /// <summary>Applies, in the order they were queued, the actions due by <paramref name="frame"/>.</summary>
    internal void Apply(int frame)
    {
        if (m_steps.Count == 0) return;
        bool touchesChanged = false;
        foreach (var step in m_steps)
        {
            if (step.Frame > frame) continue;
            touchesChanged |= Perform(step);
        }
        // A plain loop: a lambda capturing the frame would allocate on every call, even with nothing queued.
        int kept = 0;
        for (int i = 0; i < m_steps.Count; i++)
            if (m_steps[i].Frame > frame) m_steps[kept++] = m_steps[i];
        m_steps.RemoveRange(kept, m_steps.Count - kept);
        if (touchesChanged) m_input.SetTouches(CollectionsMarshal.AsSpan(m_fingers));
    }

    bool Perform(Step step)
    {
        switch (step.Kind)
        {
            case Kind.Key:
                if (step.Key >= KeyCode.JoystickButton0) WarnIfUnplugged(JoystickSlotOf(step.Key));
                m_input.SetKey(step.Key, step.Down);
                break;
            case Kind.MouseMove: m_input.SetMousePosition(step.Position); break;
            case Kind.Scroll: m_input.SetScroll(step.Position); break;
            case Kind.Axis:
                WarnIfUnplugged(step.Index);
                m_input.SetJoystickAxis(step.Index, step.Sub, step.Value);
                break;
            case Kind.JoystickButton:
                WarnIfUnplugged(step.Index);
                m_input.SetJoystickButton(step.Index, step.Sub, step.Down);
                break;
            case Kind.Text: m_input.AddTypedText(step.Text); break;
            case Kind.Connect: m_input.SetJoystickConnected(step.Index, true, step.Text ?? ""); break;
            case Kind.Disconnect: m_input.SetJoystickConnected(step.Index, false); break;
            case Kind.TouchDown:
            case Kind.TouchMove:
            {
                int i = m_fingers.FindIndex(f => f.fingerId == step.Index);
                var point = new TouchPoint(step.Index, step.Position);
                if (i >= 0) m_fingers[i] = point;
                else m_fingers.Add(point);
                return true;
            }
            case Kind.TouchUp:
                m_fingers.RemoveAll(f => f.fingerId == step.Index);
                return true;
        }
        return false;
    }

    static int JoystickSlotOf(KeyCode key)
        => key < KeyCode.Joystick1Button0 ? 0 : (key - KeyCode.Joystick1Button0) / InputState.JoystickButtonCount;

    void WarnIfUnplugged(int index)
    {
        if (!m_input.IsJoystickConnected(index))
            Debug.LogWarning($"Headless input: joystick {index} is not connected, so its buttons and axes read nothing; connect it first.");
    }
}
