/*
 * Translates input identifiers between raylib and the engine through two fixed tables, one for the
 * keyboard and one for gamepad buttons. The keyboard table is a list of pairs, which callers can
 * walk directly, while ToEngine answers single lookups from a dictionary derived from that same
 * list, so a new key needs only a new pair. The gamepad table has no lookup method: an entry's
 * position is the engine's button index, so index 4 gives LeftTrigger1 and index 7 gives
 * MiddleRight. Reordering or inserting entries there would therefore remap buttons without any
 * error, whereas the order of the keyboard pairs does not affect ToEngine.
 */
using Raylib_cs;

namespace Kickturn.Engine.Raylib;

/// <summary>raylib's keyboard keys (GLFW's numbering) and the engine's key codes they stand for.</summary>
public static class KeyMap
{
    /// <summary>Every desktop key raylib reports, once. Android's Back, Menu and volume keys are not here.</summary>
    public static readonly (KeyboardKey raylib, KeyCode key)[] Keys =
    [
        (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
        (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
        (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
        (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Zero, KeyCode.Alpha0), (KeyboardKey.One, KeyCode.Alpha1), (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3), (KeyboardKey.Four, KeyCode.Alpha4), (KeyboardKey.Five, KeyCode.Alpha5),
        (KeyboardKey.Six, KeyCode.Alpha6), (KeyboardKey.Seven, KeyCode.Alpha7), (KeyboardKey.Eight, KeyCode.Alpha8),
        (KeyboardKey.Nine, KeyCode.Alpha9),
        (KeyboardKey.A, KeyCode.A), (KeyboardKey.B, KeyCode.B), (KeyboardKey.C, KeyCode.C), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.E, KeyCode.E), (KeyboardKey.F, KeyCode.F), (KeyboardKey.G, KeyCode.G), (KeyboardKey.H, KeyCode.H),
        (KeyboardKey.I, KeyCode.I), (KeyboardKey.J, KeyCode.J), (KeyboardKey.K, KeyCode.K), (KeyboardKey.L, KeyCode.L),
        (KeyboardKey.M, KeyCode.M), (KeyboardKey.N, KeyCode.N), (KeyboardKey.O, KeyCode.O), (KeyboardKey.P, KeyCode.P),
        (KeyboardKey.Q, KeyCode.Q), (KeyboardKey.R, KeyCode.R), (KeyboardKey.S, KeyCode.S), (KeyboardKey.T, KeyCode.T),
        (KeyboardKey.U, KeyCode.U), (KeyboardKey.V, KeyCode.V), (KeyboardKey.W, KeyCode.W), (KeyboardKey.X, KeyCode.X),
        (KeyboardKey.Y, KeyCode.Y), (KeyboardKey.Z, KeyCode.Z),
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
        (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.CapsLock, KeyCode.CapsLock),
        (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.PrintScreen, KeyCode.Print),
        (KeyboardKey.Pause, KeyCode.Pause),
        (KeyboardKey.F1, KeyCode.F1), (KeyboardKey.F2, KeyCode.F2), (KeyboardKey.F3, KeyCode.F3), (KeyboardKey.F4, KeyCode.F4),
        (KeyboardKey.F5, KeyCode.F5), (KeyboardKey.F6, KeyCode.F6), (KeyboardKey.F7, KeyCode.F7), (KeyboardKey.F8, KeyCode.F8),
        (KeyboardKey.F9, KeyCode.F9), (KeyboardKey.F10, KeyCode.F10), (KeyboardKey.F11, KeyCode.F11), (KeyboardKey.F12, KeyCode.F12),
        (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        (KeyboardKey.LeftSuper, KeyCode.LeftWindows), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.RightSuper, KeyCode.RightWindows), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        (KeyboardKey.Kp0, KeyCode.Keypad0), (KeyboardKey.Kp1, KeyCode.Keypad1), (KeyboardKey.Kp2, KeyCode.Keypad2),
        (KeyboardKey.Kp3, KeyCode.Keypad3), (KeyboardKey.Kp4, KeyCode.Keypad4), (KeyboardKey.Kp5, KeyCode.Keypad5),
        (KeyboardKey.Kp6, KeyCode.Keypad6), (KeyboardKey.Kp7, KeyCode.Keypad7), (KeyboardKey.Kp8, KeyCode.Keypad8),
        (KeyboardKey.Kp9, KeyCode.Keypad9), (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
        (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
        (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
    ];

    /// <summary>
    /// Index over Keys by raylib key, null until the first ToEngine call and kept from then on. It
    /// is a snapshot: a pair replaced in the array after that call would show up when walking Keys
    /// but not in ToEngine.
    /// </summary>
    static Dictionary<KeyboardKey, KeyCode>? s_byRaylib;

    /// <summary>The engine's key for a raylib key; None for keys the game does not know.</summary>
    public static KeyCode ToEngine(KeyboardKey aKey)
    {
        // ToDictionary throws an ArgumentException when a raylib key occurs twice, so each may
        // appear in only one pair; a duplicate would surface here, at the first lookup, and not
        // when the table is initialised. Two raylib keys sharing one engine key would be accepted,
        // since only the raylib side is the dictionary's key.
        s_byRaylib ??= Keys.ToDictionary(k => k.raylib, k => k.key);
        // A miss is an ordinary result and not an error: Enter is in the table and gives Return,
        // while Android's Back has no pair and gives None. None is returned explicitly because
        // TryGetValue leaves key at the enum's zero value on a miss, and this way the result does
        // not depend on which member has that value. Callers cannot tell an unmapped key from a
        // pair that maps to None.
        return s_byRaylib.TryGetValue(aKey, out var key) ? key : KeyCode.None;
    }

    /// <summary>raylib's gamepad buttons by the engine's layout index (0 A, 1 B, 2 X, 3 Y, 4 LB, 5 RB, 6 Back, 7 Start, 8/9 sticks, 10 guide).</summary>
    public static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.Middle,
    ];
}
