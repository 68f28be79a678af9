using Kickturn.Engine;

namespace Kickturn.Game.Controls.Devices;

/// <summary>
/// One line of the default controls: what an action does, its keys and its gamepad input, in English (the
/// README) and as text keys (the options menu, in the player's language).
/// </summary>
public sealed record QVInputMappingEntry(QVInput.eKey Action, string Role, KeyCode[] Keys, string KeyLabel, string GamepadLabel,
    string RoleKey, string KeyLabelKey, string GamepadLabelKey);

/// <summary>
/// The default keyboard and gamepad controls, as data the controllers, the options menu's controls page
/// and the README read. The arrow keys sit where the pad's face buttons do: down ollie, left grab, up grind,
/// right kick; the left hand steers and pushes with WASD.
/// </summary>
public static class QVInputMapping
{
    /// <summary>Starts the special mode once its meter is full, as a tap on the meter does.</summary>
    public const QVInput.eKey SPECIAL_ACTION = QVInput.eKey.Action10;

    public static readonly IReadOnlyList<QVInputMappingEntry> Defaults =
    [
        new(QVInput.eKey.Action0, "Steer left", [KeyCode.A], "A", "Left stick, right stick or d-pad left",
            "ingame_option_role_steer_left", "ingame_option_key_a", "ingame_option_pad_left"),
        new(QVInput.eKey.Action2, "Steer right", [KeyCode.D], "D", "Left stick, right stick or d-pad right",
            "ingame_option_role_steer_right", "ingame_option_key_d", "ingame_option_pad_right"),
        new(QVInput.eKey.Action1, "Push, lean forward", [KeyCode.W], "W", "Stick or d-pad up",
            "ingame_option_role_push", "ingame_option_key_w", "ingame_option_pad_up"),
        new(QVInput.eKey.Action3, "Crouch, lean back, release a handplant", [KeyCode.S], "S", "Stick or d-pad down",
            "ingame_option_role_crouch", "ingame_option_key_s", "ingame_option_pad_down"),
        new(QVInput.eKey.Action4, "Ollie", [KeyCode.DownArrow, KeyCode.Space], "Down arrow or Space", "A",
            "ingame_option_role_ollie", "ingame_option_key_down_or_space", "ingame_option_pad_a"),
        new(QVInput.eKey.Action5, "Grab", [KeyCode.LeftArrow], "Left arrow", "X",
            "ingame_option_role_grab", "ingame_option_key_left_arrow", "ingame_option_pad_x"),
        new(QVInput.eKey.Action6, "Grind", [KeyCode.UpArrow], "Up arrow", "Y",
            "ingame_option_role_grind", "ingame_option_key_up_arrow", "ingame_option_pad_y"),
        new(QVInput.eKey.Action7, "Kick (flip trick)", [KeyCode.RightArrow], "Right arrow", "B",
            "ingame_option_role_kick", "ingame_option_key_right_arrow", "ingame_option_pad_b"),
        new(SPECIAL_ACTION, "Special mode (when the meter is full)", [KeyCode.E], "E", "RB",
            "ingame_option_role_special", "ingame_option_key_e", "ingame_option_pad_rb"),
        new(QVInput.eKey.Action8, "Pause and resume", [KeyCode.Escape], "Escape", "Start",
            "ingame_option_role_pause", "ingame_option_key_escape", "ingame_option_pad_start"),
    ];

    /// <summary>Menu keys, which are not rebindable actions.</summary>
    public static readonly IReadOnlyList<(string Role, string KeyLabel, string GamepadLabel)> MenuDefaults =
    [
        ("Menu: move the highlight", "Arrow keys or WASD", "Stick or d-pad"),
        ("Menu: choose", "Return, keypad Enter or Space", "A"),
        ("Menu: back a page", "Backspace or Escape", "B, Back or Start"),
        ("Menu: change a setting", "Left and right arrows, A and D, or Return", "Stick or d-pad left and right, or A"),
        ("Move controls: move the chosen control", "Arrow keys or WASD, held", "Stick or d-pad, held"),
        ("Move controls: next control", "Tab or Return (Shift+Tab: the one before)", "RB or A (LB: the one before)"),
    ];

    /// <summary>The keyboard controller's key per action (the first key of each line); None for actions without one.</summary>
    public static KeyCode[] DefaultKeyCodeMap()
    {
        var map = new KeyCode[(int)QVInput.eKey.Qty];
        foreach (var entry in Defaults) map[(int)entry.Action] = entry.Keys[0];
        return map;
    }
}
