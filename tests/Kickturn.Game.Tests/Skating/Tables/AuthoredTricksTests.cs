/*
 * Holds the authored trick table against lists of what the skating code looks up, written out here
 * as theory data. Trick commands and rail tricks must find a definition, while the engine's other
 * commands must find none, so that its built-in states stay in charge. Further tests go over the
 * whole table for rules between fields, such as how a trick ends and when it may score. The list
 * of built-in commands serves twice: it also supplies the end commands that a trick is allowed to
 * name.
 */
using System.Text.Json;
using Kickturn.Game.Skating.Tables;

namespace Kickturn.Game.Tests.Skating.Tables;

/// <summary>
/// The authored trick table against what the skating asks of it: every trick command, default trick and
/// rail trick finds a definition with a clip, and no definition shadows a state the engine builds itself.
/// </summary>
[Collection("Runtime")]
public sealed class AuthoredTricksTests : IDisposable
{
    readonly TableFixture m_fixture = new(authoredAssets: true);
    readonly SkateboardTricksDatabase m_table;

    /// <summary>
    /// Field initialisers run before this body, so the fixture has set up the authored assets by
    /// the time Instance is read.
    /// </summary>
    public AuthoredTricksTests() => m_table = SkateboardTricksDatabase.Instance;

    public void Dispose() => m_fixture.Dispose();

    // The engine's commands that start tricks: command, the state it starts, its priority level, the kind.
    public static TheoryData<string, string, int, eTrickType> TrickCommands => new()
    {
        { "trick4", "ollie", 5, eTrickType.ollietrick },
        { "trick4D", "trick4D", 5, eTrickType.ollietrick },
        { "trick4U", "trick4U", 6, eTrickType.ollietrick },
        { "trick4L", "trick4L", 6, eTrickType.trick },
        { "trick4R", "trick4R", 6, eTrickType.trick },
        { "trick1", "trick1", 6, eTrickType.grab },
        { "trick1U", "trick1U", 6, eTrickType.grab },
        { "trick1D", "trick1D", 6, eTrickType.grab },
        { "trick1L", "trick1L", 6, eTrickType.grab },
        { "trick1R", "trick1R", 6, eTrickType.grab },
        { "trick3", "trick3", 6, eTrickType.trick },
        { "trick3U", "trick3U", 6, eTrickType.trick },
        { "trick3D", "trick3D", 6, eTrickType.trick },
        { "trick3L", "trick3L", 6, eTrickType.trick },
        { "trick3R", "trick3R", 6, eTrickType.trick },
        { "trick1G", "trick1G", 7, eTrickType.trick },
        { "trick1GU", "trick1GU", 7, eTrickType.trick },
        { "trick1GD", "trick1GD", 7, eTrickType.trick },
        { "trick1GL", "trick1GL", 7, eTrickType.trick },
        { "trick1GR", "trick1GR", 7, eTrickType.trick },
        { "trickBU", "trickBU", 9, eTrickType.manual },
        { "trickBD", "trickBD", 9, eTrickType.manual },
        { "trickBL", "trickBL", 9, eTrickType.plant },
        { "trickBR", "trickBR", 9, eTrickType.plant },
    };

    /// <summary>
    /// The lookup mirrors the engine's order. The definition found must carry the state's name as
    /// its ID, which matters where the two differ: "trick4" has to end at "ollie".
    /// </summary>
    [Theory]
    [MemberData(nameof(TrickCommands))]
    public void Every_trick_command_finds_a_definition_with_its_clip_level_and_kind(string command, string state, int level, eTrickType kind)
    {
        // The engine looks the command up first and its state second.
        var trick = m_table.GetTrickDefinition(command) ?? m_table.GetTrickDefinition(state);

        Assert.NotNull(trick);
        Assert.Equal(state, trick.ID);
        Assert.False(string.IsNullOrEmpty(trick.Anim));
        // A clip name that is present but not in the known list would leave the trick without an
        // animation to play, so a non-empty name is not enough.
        Assert.Contains(trick.Anim, SkateboardClipNames.All);
        Assert.Equal(level, trick.AnimLevel);
        Assert.Equal(kind, trick.TrickType);
        Assert.True(trick.BasePoints > 0 && trick.SpinPoints > 0, "a trick without base points never starts scoring");
        Assert.False(string.IsNullOrEmpty(trick.LocalizationKey));
    }

    // The engine's other commands: command, state, the clips its built-in state may show.
    public static TheoryData<string, string, string[]> BuiltInCommands => new()
    {
        { "idle", "idle", ["idle"] },
        { "boredA", "boredA", ["boredA"] },
        { "boredB", "boredB", ["boredB"] },
        { "boredC", "boredC", ["boredC"] },
        { "idle_air", "idleair", ["air_idle2"] },
        { "lean_forward", "lean_forward", ["lean_forward"] },
        { "lean_back", "lean_back", ["crouch"] },
        { "lean_left", "lean_left", ["lean_left", "kickturn_left_start", "lean_right", "kickturn_right_start"] },
        { "lean_right", "lean_right", ["lean_right", "kickturn_right_start", "lean_left", "kickturn_left_start"] },
        { "up", "push", ["push_cycle"] },
        { "down", "brake", ["brake"] },
        { "crouch", "crouch", ["crouch"] },
        { "bounce", "bounce", ["bouncewall"] },
        { "trick1_end", "trick1_end", ["method_air_end"] },
        { "trick1U_end", "trick1U_end", ["rocket_air_end"] },
        { "trick1D_end", "trick1D_end", ["air_idle2"] },
        { "trick1L_end", "trick1L_end", ["judo_end"] },
        { "trick1R_end", "trick1R_end", ["stalefish_end"] },
        { "land", "land", ["land"] },
        { "offbalanceR", "offbalanceR", ["offbalance_right"] },
        { "offbalanceL", "offbalanceL", ["offbalance_left"] },
        { "revert", "revert", ["push_reverse_end"] },
        { "trickBU_end", "trickBU_end", ["nose_manual_end"] },
        { "trickBD_end", "trickBD_end", ["manual_end"] },
        { "trickBL_end", "trickBL_end", ["Handplant_End"] },
        { "trickBR_end", "trickBR_end", ["Eggplant_End"] },
        { "bail", "bail", ["bailA", "bailB"] },
        { "roundend", "roundend", ["game_end"] },
    };

    /// <summary>
    /// A command and its state can have different names, such as "up" and "push" or "idle_air" and
    /// "idleair". Since the engine tries both, a definition under either would take over, so both
    /// must be missing from the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltInCommands))]
    public void Every_other_command_reaches_its_built_in_state_whose_clips_are_listed(string command, string state, string[] clips)
    {
        // A definition here would replace the engine's own state: an "idle" definition, for one, makes the
        // lock release push "idle" again without end, and a "bail" definition loses the respawn.
        Assert.Null(m_table.GetTrickDefinition(command));
        Assert.Null(m_table.GetTrickDefinition(state));
        // The clips are looked for in EngineStates, not in the full list, as they belong to states
        // that have no definition to bring them in.
        Assert.All(clips, clip => Assert.Contains(clip, SkateboardClipNames.EngineStates));
    }

    // The rail search's tricks, with whether the trucks touch the rail (a grind) or the board does (a slide).
    public static TheoryData<string, bool> RailTricks => new()
    {
        { "fiftyfifty", true },
        { "tailgrind", true },
        { "Nose_Grind_Loop", true },
        { "Nose_Bluntslide_Grind_Loop", false },
        { "Bluntslide_Grind_Loop", false },
        { "Backside_Crooked_Grind_Loop", true },
        { "Frontside_Crooked_Grind_Loop", true },
        { "fsnoseslide", false },
        { "bsnoseslide", false },
        { "fstailslide", false },
        { "bstailslide", false },
        { "Frontside_Smith_Grind_Loop", true },
        { "Backside_Smith_Grind_Loop", true },
        { "Backside_Feeble_Grind_Loop", true },
        { "Frontside_Feeble_Grind_Loop", true },
        { "fsboardslide", false },
        { "bsboardslide", false },
    };

    [Theory]
    [MemberData(nameof(RailTricks))]
    public void Every_rail_trick_finds_a_grind_definition_whose_sparks_pick_the_right_sound(string id, bool trucksOnRail)
    {
        // Rail tricks are looked up by ID alone; there is no second name to fall back on as there
        // is for commands.
        var trick = m_table.GetTrickDefinition(id);

        Assert.NotNull(trick);
        Assert.Equal(eTrickType.grind, trick.TrickType);
        Assert.False(string.IsNullOrEmpty(trick.Anim));
        Assert.Contains(trick.Anim, SkateboardClipNames.All);
        // Front or back sparks give the grind sound, anything else the slide sound.
        Assert.Equal(trucksOnRail, trick.Sparks is eSparkType.front or eSparkType.back);
        // Spin points are not asked for here, unlike for the trick commands: a grind needs only
        // base points and a name.
        Assert.True(trick.BasePoints > 0);
        Assert.False(string.IsNullOrEmpty(trick.LocalizationKey));
        // The grind holds its state until the rail ends; a scheduled release would drop it mid-rail.
        Assert.Equal(0f, trick.ReleaseLock);
        Assert.Equal(eAnimClass.both, trick.AnimClass);
    }

    [Fact]
    public void The_fakie_landing_is_a_table_trick_that_scores_nothing_itself()
    {
        // The landing is in the table for its clip and its lock. Kind none and zero base points
        // keep it out of the score, and by the rule for all definitions it then has no text key
        // either.
        var trick = m_table.GetTrickDefinition("land_backside");

        Assert.NotNull(trick);
        Assert.Contains(trick.Anim, SkateboardClipNames.All);
        Assert.Equal(eTrickType.none, trick.TrickType);
        Assert.Equal(0, trick.BasePoints);
        Assert.True(trick.ReleaseLock > 0f, "the landing lock must end by itself");
    }

    /// <summary>
    /// Pairs a button with the kinds it may start. The groundgrab button has to give tricks of kind
    /// trick, and the ollietrick button may give either an ollie or a kick.
    /// </summary>
    public static TheoryData<eTrickType, eTrickType[]> DefaultArrays => new()
    {
        { eTrickType.trick, [eTrickType.trick] },
        { eTrickType.grab, [eTrickType.grab] },
        { eTrickType.groundgrab, [eTrickType.trick] },
        { eTrickType.ollietrick, [eTrickType.ollietrick, eTrickType.trick] },
    };

    [Theory]
    [MemberData(nameof(DefaultArrays))]
    public void Every_direction_of_every_TrickButton_starts_a_trick_of_the_buttons_kind(eTrickType button, eTrickType[] kinds)
    {
        var cardinal = new List<string>();
        // Walks the enum by value, so none has to be its first direction and upleft its last; a
        // direction added outside that range would go untested.
        for (var direction = eControllerDirection.none; direction <= eControllerDirection.upleft; direction++)
        {
            var trick = m_table.GetDefaultTrick(button, direction);
            Assert.True(trick != null, $"{button} {direction} starts nothing");
            Assert.Contains(trick.TrickType, kinds);
            Assert.Contains(trick.Anim, SkateboardClipNames.All);
            // Directions up to right, none included, are gathered to be compared. The diagonals
            // after it may repeat a trick.
            if (direction <= eControllerDirection.right) cardinal.Add(trick.ID);
        }
        // Equal counts mean that no two of the gathered directions start the same trick.
        Assert.Equal(cardinal.Count, cardinal.Distinct().Count());
    }

    [Fact]
    public void Every_trick_that_counts_as_a_trick_until_released_ends_before_the_landing()
    {
        // Grabs, kicks and ollies raise the engine's trick flag, and a landing with it raised is a bail:
        // each must release its lock after its clip or be ended by its button.
        var endCommands = BuiltInCommands.Select(row => (string)row[0]).Where(c => c.EndsWith("_end")).ToHashSet();

        // Either way out is enough: a release time above zero, or an end command that the engine
        // knows. "roundend" is not among the end commands, because the filter asks for "_end" with
        // its underscore.
        Assert.All(m_table.Tricks.Where(t => t.TrickType is eTrickType.grab or eTrickType.trick or eTrickType.ollietrick), trick =>
            Assert.True(trick.ReleaseLock > 0f || endCommands.Contains(trick.TrickEndName), trick.ID));
        // This covers all kinds, manuals and plants included. An end name that matches no built-in
        // command would leave the trick with no state to go to when it is let go.
        Assert.All(m_table.Tricks.Where(t => t.TrickEndName != ""), trick => Assert.Contains(trick.TrickEndName, endCommands));
    }

    [Fact]
    public void Every_definition_has_a_unique_ID_and_a_clip_and_scores_only_with_a_name()
    {
        // Definitions are found by ID, so with two under one ID a lookup could not tell them
        // apart.
        Assert.Equal(m_table.Tricks.Count, m_table.Tricks.Select(t => t.ID).Distinct().Count());
        Assert.All(m_table.Tricks, trick =>
        {
            Assert.False(string.IsNullOrEmpty(trick.Anim), trick.ID);
            // The rule holds in both directions: points without a name fail, and so does a name
            // without points.
            Assert.Equal(trick.BasePoints > 0, trick.LocalizationKey != "");
        });
    }

    [Fact]
    public void The_menus_idle_and_gesture_clips_come_with_the_table()
    {
        // No trick command starts these clips, so the other tests would not notice if they were
        // dropped from the table.
        string[] menuClips = ["ui-gesture-come-at-me", "ui-gesture-guitar-board", "ui-gesture-nail-check", "ui-idle-foot-on-board", "ui-idle-feminine"];

        Assert.All(menuClips, clip => Assert.Contains(clip, m_table.GetClipNames()));
    }

    [Fact]
    public void A_flip_clip_must_outlast_its_scoring_delay()
    {
        var shortest = SkateboardClipNames.MinimumLengths();

        // The expected minimum is 0.33 / 0.6 = 0.55 s, compared to four decimals. A clip without a
        // minimum is missing from the result instead of being listed with zero, so a caller must
        // expect absent keys.
        Assert.Equal(0.33f / 0.6f, shortest["kick_kickflip"], 4);
        Assert.Equal(0.5f, shortest["newairwalk"], 4);
        Assert.DoesNotContain("grab_method_start", shortest.Keys);
    }

    [Fact]
    public void The_authored_table_loads_without_errors_and_every_key_names_a_field()
    {
        // The raw file is parsed again because a misspelt key need not cause a load error: the
        // field it was meant for could just keep its default.
        using var document = JsonDocument.Parse(TableFixture.ReadAuthored("SkateboardTricksDatabase"));

        Assert.Empty(TableFixture.UnknownKeys(document.RootElement, typeof(SkateboardTricksDatabase)));
        // Guards the checks that run over the whole table, since Assert.All passes on an empty
        // list.
        Assert.NotEmpty(m_table.Tricks);
        Assert.Empty(m_fixture.Host.Errors);
    }
}
