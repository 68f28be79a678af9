using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kickturn.Engine.Raylib;

/// <summary>Copies raylib's keyboard, mouse, text and gamepad state into the engine's InputState, once a frame.</summary>
sealed class RaylibInput
{
    /// <summary>GLFW's mapped gamepads we read: the first four.</summary>
    public const int Gamepads = 4;

    /// <summary>Engine axis slots the platform fills: sticks, d-pad and triggers.</summary>
    const int LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, PadX = 4, PadY = 5, LeftTrigger = 6, RightTrigger = 7, AxisCount = 8;

    readonly bool[] m_connected = new bool[Gamepads];

    public void Poll(InputState input)
    {
        foreach (var (raylibKey, key) in KeyMap.Keys) input.SetKey(key, RL.IsKeyDown(raylibKey));
        // A tap pressed and released between two frames is down for this one frame, so a quick ollie or
        // Escape is never lost; the next poll lets it go.
        for (var pressed = (KeyboardKey)RL.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)RL.GetKeyPressed())
        {
            var key = KeyMap.ToEngine(pressed);
            if (key != KeyCode.None) input.SetKey(key, true);
        }

        // Window pixels have y down; ours have y up from the bottom-left, in drawing-surface pixels.
        var mouse = RL.GetMousePosition();
        float sx = RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth());
        float sy = RL.GetRenderHeight() / (float)Math.Max(1, RL.GetScreenHeight());
        input.SetMousePosition(new Vector2(mouse.X * sx, (RL.GetScreenHeight() - mouse.Y) * sy));
        // A click pressed and released between two frames is down for this frame, like a key tap; the mouse's
        // touch follows the left button, so a quick tap on a touch control counts too.
        MouseTaps.Install();
        for (int b = 0; b < InputState.MouseButtonCount; b++)
            input.SetMouseButton(b, MouseTaps.TakePressed(b) | RL.IsMouseButtonDown((MouseButton)b));
        var wheel = RL.GetMouseWheelMoveV();
        input.SetScroll(new Vector2(wheel.X, wheel.Y));

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) AddCodepoint(input, c);
        }
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.AddTypedChar('\b');
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)) input.AddTypedChar('\n');

        for (int pad = 0; pad < Gamepads; pad++) PollGamepad(input, pad);
    }

    void PollGamepad(InputState input, int pad)
    {
        bool available = RL.IsGamepadAvailable(pad);
        if (available != m_connected[pad])
        {
            m_connected[pad] = available;
            // The name is read only when a pad comes or goes: it is a new string each time.
            input.SetJoystickConnected(pad, available, available ? RL.GetGamepadName_(pad) : null);
        }
        if (!available) return;

        for (int b = 0; b < KeyMap.PadButtons.Length; b++) input.SetJoystickButton(pad, b, RL.IsGamepadButtonDown(pad, KeyMap.PadButtons[b]));
        Span<float> axes = stackalloc float[AxisCount];
        axes[LeftX] = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        axes[LeftY] = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        axes[RightX] = RL.GetGamepadAxisMovement(pad, GamepadAxis.RightX);
        axes[RightY] = RL.GetGamepadAxisMovement(pad, GamepadAxis.RightY);
        axes[PadX] = Pressed(pad, GamepadButton.LeftFaceRight) - Pressed(pad, GamepadButton.LeftFaceLeft);
        axes[PadY] = Pressed(pad, GamepadButton.LeftFaceDown) - Pressed(pad, GamepadButton.LeftFaceUp);
        // GLFW's triggers rest at -1; ours rest at 0.
        axes[LeftTrigger] = Math.Clamp((RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
        axes[RightTrigger] = Math.Clamp((RL.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
        for (int a = 0; a < AxisCount; a++) input.SetJoystickAxis(pad, a, axes[a]);
    }

    static float Pressed(int pad, GamepadButton button) => RL.IsGamepadButtonDown(pad, button) ? 1f : 0f;

    static void AddCodepoint(InputState input, int codepoint)
    {
        if (codepoint <= char.MaxValue)
        {
            input.AddTypedChar((char)codepoint);
            return;
        }
        Span<char> pair = stackalloc char[2];
        new System.Text.Rune(codepoint).EncodeToUtf16(pair);
        input.AddTypedChar(pair[0]);
        input.AddTypedChar(pair[1]);
    }
}
