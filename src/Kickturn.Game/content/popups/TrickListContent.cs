using Kickturn.Game.Skating.Engine;
using Kickturn.Engine;

namespace Kickturn.Game.Content.Popups;

/// <summary>
/// What the trick list's six pages say, worked out from the game itself: the trick table's default tricks by
/// direction, the rail handler's grind choice by direction and the control tokens, so the book never disagrees
/// with what the buttons do.
/// </summary>
static class TrickListContent
{
    public static readonly string[] PAGE_TITLES =
    [
        "tricklist_page_basics",
        "tricklist_page_flips",
        "tricklist_page_grabs",
        "tricklist_page_grinds",
        "tricklist_page_manuals",
        "tricklist_page_spins",
    ];

    // The moves that are no single trick of the table, and the notes after an input.
    public const string PUSH = "tricklist_move_push";
    public const string STEER = "tricklist_move_steer";
    public const string BRAKE = "tricklist_move_brake";
    public const string SPIN = "tricklist_move_spin";
    public const string COMBO = "tricklist_move_combo";
    public const string SPECIAL = "tricklist_move_special";
    public const string NOTE_HOLD = "tricklist_note_hold";
    public const string NOTE_AIR = "tricklist_note_air";
    public const string NOTE_GROUND = "tricklist_note_ground";
    public const string NOTE_ACROSS = "tricklist_note_across";
    public const string NOTE_HOLD_GRIND = "tricklist_note_hold_grind";
    public const string NOTE_DOUBLE_TAP = "tricklist_note_double_tap";
    public const string NOTE_COPING = "tricklist_note_coping";
    public const string NOTE_COMBO = "tricklist_note_combo";
    public const string NOTE_FULL = "tricklist_note_full";

    /// <summary>One row: the trick IDs it names (none for a move), the move's own key, the input with tokens, the note.</summary>
    public sealed record Row(string[] TrickIds, string MoveKey, string Input, string Note);

    /// <summary>The directions a default trick array answers that a player can tell apart, and how each is held.</summary>
    static readonly (eControllerDirection direction, string input)[] s_directions =
    [
        (eControllerDirection.none, ""),
        (eControllerDirection.up, "[PUSH]"),
        (eControllerDirection.down, "[CROUCH]"),
        (eControllerDirection.left, "[LEFT]"),
        (eControllerDirection.right, "[RIGHT]"),
        (eControllerDirection.upright, "[PUSH] + [RIGHT]"),
        (eControllerDirection.upleft, "[PUSH] + [LEFT]"),
        (eControllerDirection.downright, "[CROUCH] + [RIGHT]"),
        (eControllerDirection.downleft, "[CROUCH] + [LEFT]"),
    ];

    public static IReadOnlyList<Row> Rows(int aPage)
    {
        var table = SkateboardTricksDatabase.Instance;
        return aPage switch
        {
            0 => [
                new([], PUSH, "[PUSH]", NOTE_HOLD),
                new([], STEER, "[LEFT] / [RIGHT]", ""),
                new([], BRAKE, "[CROUCH]", NOTE_HOLD),
                .. Defaults(table, eTrickType.ollietrick, "[OLLIE]", ""),
            ],
            1 => Defaults(table, eTrickType.trick, "[KICK]", NOTE_AIR),
            2 => [.. Defaults(table, eTrickType.grab, "[GRAB]", NOTE_AIR), .. Defaults(table, eTrickType.groundgrab, "[GRAB]", NOTE_GROUND)],
            3 => Grinds(),
            4 => [
                // The note says the control is tapped twice.
                new([SkaterStates.Manual], "", "[CROUCH]", NOTE_DOUBLE_TAP),
                new([SkaterStates.NoseManual], "", "[PUSH]", NOTE_DOUBLE_TAP),
                new([SkaterStates.Handplant], "", "[LEFT]", NOTE_COPING),
                new([SkaterStates.Eggplant], "", "[RIGHT]", NOTE_COPING),
            ],
            5 => [
                new([], SPIN, "[LEFT] / [RIGHT]", NOTE_AIR),
                new([], COMBO, "", NOTE_COMBO),
                new([], SPECIAL, "[SPECIAL]", NOTE_FULL),
            ],
            _ => [],
        };
    }

    /// <summary>The default tricks of a kind, one row per trick, with the first direction that starts it.</summary>
    static List<Row> Defaults(SkateboardTricksDatabase aTable, eTrickType aKind, string aButton, string aNote)
    {
        var rows = new List<(string name, string id, string input)>();
        foreach (var (direction, held) in s_directions)
        {
            var trick = aTable.GetDefaultTrick(aKind, direction);
            if (trick == null || string.IsNullOrEmpty(trick.LocalizationKey)) continue;
            string input = held.Length == 0 ? aButton : held + " + " + aButton;
            // One way to do each trick is enough: the simplest, found first.
            if (rows.FindIndex(r => r.name == trick.LocalizationKey) < 0) rows.Add((trick.LocalizationKey, trick.ID, input));
        }
        return rows.Select(r => new Row([r.id], "", r.input, aNote)).ToList();
    }

    /// <summary>The grinds the rail handler picks by the direction held, along the rail and across it.</summary>
    static List<Row> Grinds()
    {
        var rows = new List<Row>();
        var seen = new HashSet<string>();
        foreach (var (direction, held) in s_directions)
        {
            string id = SkatingRailHandler.GrindAlongRail(direction, false, 0, 0);
            if (seen.Add(id)) rows.Add(new Row([id], "", Join(held, "[GRIND]"), ""));
        }
        foreach (var direction in new[] { eControllerDirection.up, eControllerDirection.down })
        {
            string id = SkatingRailHandler.GrindAlongRail(direction, true, 0, 0);
            if (seen.Add(id)) rows.Add(new Row([id], "", Join(Held(direction), "[GRIND]"), NOTE_HOLD_GRIND));
        }
        foreach (var (direction, held) in s_directions)
        {
            string front = SkatingRailHandler.GrindAcrossRail(direction, 1f), back = SkatingRailHandler.GrindAcrossRail(direction, -1f);
            if (seen.Contains(front) && seen.Contains(back)) continue;
            seen.Add(front);
            seen.Add(back);
            rows.Add(new Row(front == back ? [front] : [front, back], "", Join(held, "[GRIND]"), NOTE_ACROSS));
        }
        return rows;
    }

    static string Held(eControllerDirection aDirection)
    {
        foreach (var (direction, held) in s_directions)
            if (direction == aDirection) return held;
        return "";
    }

    static string Join(string aHeld, string aButton) => aHeld.Length == 0 ? aButton : aHeld + " + " + aButton;
}
