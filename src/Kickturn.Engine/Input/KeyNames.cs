/*
 * Resolves a written key name to a KeyCode by a single dictionary lookup. Build fills the
 * dictionary once, before its first use, and nothing changes it afterwards, so TryParse only
 * reads. Regular families such as letters, digits and buttons are generated by counting up from a
 * base KeyCode, and the irregular names come from a literal list added last.
 */
namespace Kickturn.Engine;

/// <summary>
/// The engine's names of keys, as game code and settings write them: "a", "1", "[1]" (keypad), "space",
/// "left", "left shift", "f1", "mouse 0", "joystick button 0", "joystick 2 button 3". Case does not matter.
/// </summary>
internal static class KeyNames
{
    static readonly Dictionary<string, KeyCode> s_byName = Build();

    /// <summary>
    /// Returns false for null or an unlisted name. The match is on the whole string with no
    /// trimming, so " a" is not found although "A" is.
    /// </summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        // The out value must be set here because a null name short-circuits the lookup below.
        key = KeyCode.None;
        return name != null && s_byName.TryGetValue(name, out key);
    }

    static Dictionary<string, KeyCode> Build()
    {
        // Ignoring case here is what lets "Left Shift" match the lower-case entries; the
        // comparison does not depend on the current culture.
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        // Relies on KeyCode.A to Z being consecutive: i = 2 gives "c" and KeyCode.A + 2. The loops
        // below need the same of their own ranges.
        for (int i = 0; i < 26; i++) d[((char)('a' + i)).ToString()] = KeyCode.A + i;
        for (int i = 0; i < 10; i++)
        {
            d[i.ToString()] = KeyCode.Alpha0 + i;
            d[$"[{i}]"] = KeyCode.Keypad0 + i;
        }
        // Names count from 1 but offsets from 0, so i = 14 gives "f15", the last one.
        for (int i = 0; i < 15; i++) d[$"f{i + 1}"] = KeyCode.F1 + i;
        for (int i = 0; i < InputState.MouseButtonCount; i++) d[$"mouse {i}"] = KeyCode.Mouse0 + i;
        for (int b = 0; b < InputState.JoystickButtonCount; b++)
        {
            d[$"joystick button {b}"] = KeyCode.JoystickButton0 + b;
            // Joysticks are numbered from 1 and each takes a block of JoystickButtonCount codes,
            // so "joystick 2 button 3" is Joystick1Button0 + JoystickButtonCount + 3. The KeyCode
            // blocks must follow each other without gaps at that size.
            for (int j = 1; j <= InputState.MaxJoysticks; j++)
                d[$"joystick {j} button {b}"] = KeyCode.Joystick1Button0 + (j - 1) * InputState.JoystickButtonCount + b;
        }

        (string name, KeyCode key)[] named =
        [
            ("backspace", KeyCode.Backspace), ("tab", KeyCode.Tab), ("clear", KeyCode.Clear), ("return", KeyCode.Return),
            ("pause", KeyCode.Pause), ("escape", KeyCode.Escape), ("space", KeyCode.Space), ("delete", KeyCode.Delete),
            ("[.]", KeyCode.KeypadPeriod), ("[/]", KeyCode.KeypadDivide), ("[*]", KeyCode.KeypadMultiply),
            ("[-]", KeyCode.KeypadMinus), ("[+]", KeyCode.KeypadPlus), ("enter", KeyCode.KeypadEnter), ("equals", KeyCode.KeypadEquals),
            ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow), ("right", KeyCode.RightArrow), ("left", KeyCode.LeftArrow),
            ("insert", KeyCode.Insert), ("home", KeyCode.Home), ("end", KeyCode.End), ("page up", KeyCode.PageUp), ("page down", KeyCode.PageDown),
            ("numlock", KeyCode.Numlock), ("caps lock", KeyCode.CapsLock), ("scroll lock", KeyCode.ScrollLock),
            ("right shift", KeyCode.RightShift), ("left shift", KeyCode.LeftShift), ("right ctrl", KeyCode.RightControl),
            ("left ctrl", KeyCode.LeftControl), ("right alt", KeyCode.RightAlt), ("left alt", KeyCode.LeftAlt),
            ("right cmd", KeyCode.RightCommand), ("left cmd", KeyCode.LeftCommand), ("left super", KeyCode.LeftWindows),
            ("right super", KeyCode.RightWindows), ("alt gr", KeyCode.AltGr), ("help", KeyCode.Help), ("print screen", KeyCode.Print),
            ("sys req", KeyCode.SysReq), ("break", KeyCode.Break), ("menu", KeyCode.Menu),
            ("!", KeyCode.Exclaim), ("\"", KeyCode.DoubleQuote), ("#", KeyCode.Hash), ("$", KeyCode.Dollar), ("%", KeyCode.Percent),
            ("&", KeyCode.Ampersand), ("'", KeyCode.Quote), ("(", KeyCode.LeftParen), (")", KeyCode.RightParen),
            ("*", KeyCode.Asterisk), ("+", KeyCode.Plus), (",", KeyCode.Comma), ("-", KeyCode.Minus), (".", KeyCode.Period),
            ("/", KeyCode.Slash), (":", KeyCode.Colon), (";", KeyCode.Semicolon), ("<", KeyCode.Less), ("=", KeyCode.Equals),
            (">", KeyCode.Greater), ("?", KeyCode.Question), ("@", KeyCode.At), ("[", KeyCode.LeftBracket), ("\\", KeyCode.Backslash),
            ("]", KeyCode.RightBracket), ("^", KeyCode.Caret), ("_", KeyCode.Underscore), ("`", KeyCode.BackQuote),
            ("{", KeyCode.LeftCurlyBracket), ("|", KeyCode.Pipe), ("}", KeyCode.RightCurlyBracket), ("~", KeyCode.Tilde),
        ];
        // The indexer overwrites, so a name repeated here would replace the earlier entry without
        // an exception. Note that "return" and "enter" are different keys, the latter being
        // KeypadEnter.
        foreach (var (name, key) in named) d[name] = key;
        return d;
    }
}
