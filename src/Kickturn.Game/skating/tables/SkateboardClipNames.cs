namespace Kickturn.Game.Skating.Tables;

/// <summary>
/// Every clip name the skating plays, for the clip authoring to be checked against: the clips of the
/// engine's built-in states and the clips the trick table names (tricks, grinds, the fakie landing and the
/// menus' idles and gestures).
/// </summary>
public static class SkateboardClipNames
{
    /// <summary>The clips of the skating engine's built-in states (idle, leans, push, landings, trick ends, bails, round end).</summary>
    public static readonly IReadOnlyList<string> EngineStates =
    [
        "idle", "air_idle2", "boredA", "boredB", "boredC",
        "lean_forward", "crouch", "lean_left", "lean_right", "kickturn_left_start", "kickturn_right_start",
        "push_cycle", "brake", "bouncewall", "land", "offbalance_right", "offbalance_left", "push_reverse_end",
        // Built-in fallbacks of the trick states; the trick table names the same clips.
        "ollie_up", "nollie", "popshoveit_FS", "popshoveit_BS",
        "kick_kickflip", "kick_nollie_kickflip", "kick_nollie_heelflip", "kick_heelflip", "kick_impossible",
        "grab_method_start", "grab_rocket_start", "grab_japan_start", "grab_judo_start", "grab_stalefish_start",
        "boneless", "NoComply", "jump_fingerflip", "newairwalk", "benihana",
        "balance_nose_manual", "balance_manual", "Handplant_Start", "Eggplant_Start",
        // Ends of grabs, manuals and plants.
        "method_air_end", "rocket_air_end", "judo_end", "stalefish_end",
        "nose_manual_end", "manual_end", "Handplant_End", "Eggplant_End",
        "bailA", "bailB", "game_end",
    ];

    /// <summary>The clips the loaded trick table names, in table order.</summary>
    public static IReadOnlyList<string> TrickTable => SkateboardTricksDatabase.Instance.GetClipNames();

    /// <summary>Every clip name above, each once.</summary>
    public static IReadOnlyList<string> All => EngineStates.Concat(TrickTable).Distinct().ToList();

    /// <summary>
    /// The shortest length (seconds) a trick's clip may have. A trick scores only if it is
    /// still the running state when its scoring delay ends, and its lock releases after a share of the
    /// clip's length; a shorter clip would release first and the trick would never score.
    /// </summary>
    public static IReadOnlyDictionary<string, float> MinimumLengths()
    {
        var lengths = new Dictionary<string, float>();
        foreach (var trick in SkateboardTricksDatabase.Instance.Tricks)
        {
            if (trick == null || string.IsNullOrEmpty(trick.Anim) || trick.Delay <= 0f || trick.ReleaseLock <= 0f) continue;
            float shortest = trick.Delay / trick.ReleaseLock;
            if (!lengths.TryGetValue(trick.Anim, out var known) || shortest > known) lengths[trick.Anim] = shortest;
        }
        return lengths;
    }
}
