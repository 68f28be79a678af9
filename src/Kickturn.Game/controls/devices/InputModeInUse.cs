using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Controls.Devices;

/// <summary>
/// Which controls the player holds, for texts that name them: the game's input mode, told apart into keyboard and
/// gamepad (the mode itself says gamepad for both), so a keyboard player reads keys and a pad player buttons.
/// </summary>
public static class InputModeInUse
{
    public static eUIInputMode Current
    {
        get
        {
            var mode = CONST.GetInputMode();
            if (mode != eUIInputMode.GAMEPAD) return mode;
            var hub = QVInput.Instance;
            var pad = hub?.GetController(eControllerType.Joystick);
            if (pad != null && pad.IsAvailable && pad.HadActivity()) return eUIInputMode.GAMEPAD;
            var keyboard = hub?.GetController(eControllerType.Keyboard);
            return keyboard != null && keyboard.HadActivity() ? eUIInputMode.KEYBOARD : mode;
        }
    }
}

/// <summary>
/// The control names a text may hold as tokens ("[PUSH]", "[OLLIE]" ...): each is filled with the name of that
/// control for an input mode, keys and pad buttons from the controls table's own text keys, touch controls from
/// the tutorial's.
/// </summary>
public static class ControlTokens
{
    public const string TOUCH_KEY_PREFIX = "tutorial_control_touch_";

    /// <summary>Each token and the action it names.</summary>
    public static readonly IReadOnlyList<(string token, QVInput.eKey action)> Tokens =
    [
        ("PUSH", QVInput.eKey.Action1),
        ("CROUCH", QVInput.eKey.Action3),
        ("LEFT", QVInput.eKey.Action0),
        ("RIGHT", QVInput.eKey.Action2),
        ("OLLIE", QVInput.eKey.Action4),
        ("GRAB", QVInput.eKey.Action5),
        ("GRIND", QVInput.eKey.Action6),
        ("KICK", QVInput.eKey.Action7),
        ("SPECIAL", QVInputMapping.SPECIAL_ACTION),
    ];

    /// <summary>The text key of a token's name in an input mode; null for a word that is no token.</summary>
    public static string? NameKey(string aToken, eUIInputMode aMode)
    {
        foreach (var (token, action) in Tokens)
        {
            if (token != aToken) continue;
            if (aMode == eUIInputMode.TOUCH) return TOUCH_KEY_PREFIX + token.ToLowerInvariant();
            foreach (var entry in QVInputMapping.Defaults)
                if (entry.Action == action) return aMode == eUIInputMode.GAMEPAD ? entry.GamepadLabelKey : entry.KeyLabelKey;
        }
        return null;
    }

    /// <summary>The text with every token replaced by its control's name; brackets around other words stay.</summary>
    public static string Fill(string aText, eUIInputMode aMode)
    {
        if (string.IsNullOrEmpty(aText) || aText.IndexOf('[') < 0) return aText ?? "";
        var builder = new System.Text.StringBuilder(aText.Length + 16);
        int at = 0;
        while (at < aText.Length)
        {
            int open = aText.IndexOf('[', at);
            int close = open < 0 ? -1 : aText.IndexOf(']', open + 1);
            if (open < 0 || close < 0)
            {
                builder.Append(aText, at, aText.Length - at);
                break;
            }
            builder.Append(aText, at, open - at);
            string word = aText.Substring(open + 1, close - open - 1);
            var key = NameKey(word, aMode);
            builder.Append(key != null ? Localization.Get(key) : aText.Substring(open, close - open + 1));
            at = close + 1;
        }
        return builder.ToString();
    }
}
