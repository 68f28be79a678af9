/*
 * Compares the skating engine with a table of expected states. The first test takes a row by its
 * label, freezes a skater in a known condition with Prepare, requests the state with Request,
 * turns what changed into words and compares them with the row, then lets AssertTimers run frames
 * to time the delayed calls. It does this twice, with the trick and balance flags first down and
 * then up. The second test pushes commands by name and checks the state and level they lead to.
 * The emptied trick database and CONST.GAME_STATE are shared static state, so the setup has to put
 * them right for each case.
 */
using System.Globalization;
using Kickturn.Engine;
using static SkatingSoundHandler;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>
/// Every built-in state of the command step, walked row by row with the trick table emptied, so no authored
/// trick stands in for it: what it sets, which delayed calls it schedules and when they run, and its side
/// effects. Each state is requested at level 50 through <see cref="SkatingEngine.TryDoTrick"/> with a
/// definition the table does not hold, which starts the state by its own name.
/// </summary>
[Collection("Runtime")]
public class BuiltInStateTests
{
    /// <summary>
    /// Doubles as a marker: a state that leaves the level alone still shows 50 afterwards, and a
    /// different value is recorded as a "level=" word.
    /// </summary>
    const int REQUEST_LEVEL = 50;
    /// <summary>
    /// Short names for the Lock column: "open" means isOkToInterrupt is true after the request,
    /// "locked" that it is false.
    /// </summary>
    const string O = "open", L = "locked";
    const eTrickType none = eTrickType.none, trick = eTrickType.trick, grab = eTrickType.grab,
        manual = eTrickType.manual, plant = eTrickType.plant, plant_end = eTrickType.plant_end;

    /// <param name="Timers">Delayed calls and when they run: "clip" is the clip's length, "clip/2" half of it,
    /// "clip-0.25" a quarter second before its end, a number a fixed time.</param>
    /// <param name="Effects">What else changes (see <see cref="Observe"/> for the words).</param>
    /// <param name="Speed">The speed the skater has when the state is requested.</param>
    /// <param name="UpRamp">The skater rides up a ramp, where most lifts are left out.</param>
    public sealed record Row(string Label, string State, string Clip, eTrickType Type, string Class, string Lock,
        string Timers = "", string Effects = "", float Speed = 1f, bool Switched = false, bool UpRamp = false);

    /// <summary>
    /// The first word of a label is the ID that gets requested, and the rest only tells variants
    /// apart, so "brake at rest" requests "brake" and, at speed 0, expects the state "idle". Labels
    /// must be unique, because the test finds its row with Single. A clip written "bailA|bailB"
    /// accepts either one. An effect with a leading minus is a flag the state clears, checked in
    /// the second pass; the other effects are checked in the first. Leaving out an effect is a
    /// claim too: an unlisted change fails the row.
    /// </summary>
    static readonly Row[] s_rows =
    [
        new("idle", "idle", "idle", none, "land", O, "", "level=1 idle-clock"),
        new("idle_air", "idleair", "air_idle2", none, "air", O, "", "level=1 score"),
        new("boredA", "boredA", "boredA", none, "land", O, "releaseLock=clip", "level=0 idle-clock playing"),
        new("boredB", "boredB", "boredB", none, "land", O, "releaseLock=clip", "level=0 idle-clock playing"),
        new("boredC", "boredC", "boredC", none, "land", O, "releaseLock=clip", "level=0 idle-clock playing"),
        new("lean_forward", "lean_forward", "lean_forward", none, "land", O),
        new("lean_back", "lean_back", "crouch", none, "land", O),
        new("lean_left rolling", "lean_left", "lean_left", none, "land", O),
        new("lean_left at rest", "lean_left", "kickturn_left_start", none, "land", O, Speed: 0f),
        new("lean_left switched", "lean_left", "lean_right", none, "land", O, Switched: true),
        new("lean_left switched at rest", "lean_left", "kickturn_right_start", none, "land", O, Speed: 0f, Switched: true),
        new("lean_right rolling", "lean_right", "lean_right", none, "land", O),
        new("lean_right at rest", "lean_right", "kickturn_right_start", none, "land", O, Speed: 0f),
        new("lean_right switched", "lean_right", "lean_left", none, "land", O, Switched: true),
        new("push", "push", "push_cycle", none, "land", O, "releaseLock=clip", "playing PUSH_FX"),
        new("brake", "brake", "brake", none, "land", L, "releaseLock=clip", "playing BRAKE_FX first-brake"),
        new("brake slowly", "brake", "brake", none, "land", L, "releaseLock=clip", "playing", Speed: 0.3f),
        new("brake at rest", "idle", "idle", none, "land", O, Speed: 0f),
        new("crouch", "crouch", "crouch", none, "land", O, "", "crouch-clock"),
        new("bounce", "bounce", "bouncewall", none, "land", L, "releaseLock=clip"),
        new("land", "land", "land", none, "land", L, "releaseLock=clip/2", "playing"),
        new("offbalanceR", "offbalanceR", "offbalance_right", none, "land", L, "releaseLock=clip", "playing"),
        new("offbalanceL", "offbalanceL", "offbalance_left", none, "land", L, "releaseLock=clip", "playing"),
        new("revert", "revert", "push_reverse_end", none, "land", L, "releaseLock=clip", "playing"),
        new("ollie", "ollie", "ollie_up", trick, "both", O, "releaseLock=clip", "playing score lift=72 OLLIE_FX"),
        new("ollie up a ramp", "ollie", "ollie_up", trick, "both", O, "releaseLock=clip", "playing score OLLIE_FX", UpRamp: true),
        new("trick4U", "trick4U", "ollie_up", trick, "both", O, "", "score pop=5 lift=120 OLLIE_FX"),
        new("trick4D", "trick4D", "nollie", trick, "both", L, "releaseLock=clip", "playing score lift=72 OLLIE_FX"),
        new("trick4R", "trick4R", "popshoveit_FS", trick, "both", L, "releaseLock=clip-0.25", "playing score pop=max-ollie lift=90"),
        new("trick4R slowly", "trick4R", "popshoveit_FS", trick, "both", L, "releaseLock=clip-0.25", "playing score pop=4.5 lift=90", Speed: 0.5f),
        new("trick4L", "trick4L", "popshoveit_BS", trick, "both", L, "releaseLock=clip-0.25", "playing score pop=max-ollie lift=90"),
        new("trick3", "trick3", "kick_kickflip", trick, "both", O, "releaseLock=clip-0.5", "playing score trick OLLIE_FX"),
        new("trick3U", "trick3U", "kick_nollie_kickflip", trick, "both", L, "releaseLock=clip-0.25", "playing score trick OLLIE_FX"),
        new("trick3R", "trick3R", "kick_nollie_heelflip", trick, "both", L, "releaseLock=clip-0.25", "playing score trick OLLIE_FX"),
        new("trick3L", "trick3L", "kick_heelflip", trick, "both", O, "releaseLock=clip-0.25", "playing score trick OLLIE_FX"),
        new("trick3D", "trick3D", "kick_impossible", trick, "both", O, "releaseLock=clip", "playing score trick OLLIE_FX"),
        new("trick1", "trick1", "grab_method_start", grab, "both", O, "", "score trick grab-clock"),
        new("trick1U", "trick1U", "grab_rocket_start", grab, "both", O, "", "score trick grab-clock"),
        new("trick1D", "trick1D", "grab_japan_start", grab, "both", O, "", "score trick grab-clock"),
        new("trick1L", "trick1L", "grab_judo_start", grab, "both", O, "", "score trick grab-clock"),
        new("trick1R", "trick1R", "grab_stalefish_start", grab, "both", O, "", "score trick grab-clock"),
        new("trick1_end", "trick1_end", "method_air_end", none, "both", O, "releaseLock=clip calculate_grab_time=clip", "-trick"),
        new("trick1U_end", "trick1U_end", "rocket_air_end", none, "both", O, "releaseLock=clip calculate_grab_time=clip", "-trick"),
        new("trick1D_end", "trick1D_end", "air_idle2", none, "both", O, "releaseLock=clip calculate_grab_time=clip", "-trick"),
        new("trick1L_end", "trick1L_end", "judo_end", none, "both", O, "releaseLock=clip calculate_grab_time=clip", "-trick"),
        new("trick1R_end", "trick1R_end", "stalefish_end", none, "both", O, "releaseLock=clip calculate_grab_time=clip", "-trick"),
        new("trick1G", "trick1G", "boneless", trick, "both", L, "releaseLock=clip latePop=0.5", "playing score pop=2"),
        new("trick1G at rest", "trick1G", "boneless", trick, "both", L, "releaseLock=clip latePop=0.5", "playing score pop=2 speed=0.5", Speed: 0f),
        new("trick1GL", "trick1GL", "NoComply", trick, "both", L, "releaseLock=clip latePop=0.4", "playing score pop=1.5 OLLIE_FX"),
        new("trick1GL at rest", "trick1GL", "NoComply", trick, "both", L, "releaseLock=clip latePop=0.4", "playing score pop=1.5 speed=0.5 OLLIE_FX", Speed: 0f),
        new("trick1GR", "trick1GR", "jump_fingerflip", trick, "both", L, "releaseLock=clip latePop=0.5", "playing score pop=1.5 OLLIE_FX"),
        new("trick1GR at rest", "trick1GR", "jump_fingerflip", trick, "both", L, "releaseLock=clip latePop=0.5", "playing score pop=1.5 speed=0.5 OLLIE_FX", Speed: 0f),
        new("trick1GU", "trick1GU", "newairwalk", trick, "both", L, "releaseLock=clip", "playing score pop=4 lift=72 OLLIE_FX"),
        new("trick1GD", "trick1GD", "benihana", trick, "both", L, "releaseLock=clip", "playing score pop=4 lift=72 OLLIE_FX"),
        new("trick1GD up a ramp", "trick1GD", "benihana", trick, "both", L, "releaseLock=clip", "playing score pop=4 lift=72 OLLIE_FX", UpRamp: true),
        new("trickBU", "trickBU", "balance_nose_manual", manual, "land", O, "", "score balance"),
        new("trickBD", "trickBD", "balance_manual", manual, "land", O, "", "score balance"),
        new("trickBL", "trickBL", "Handplant_Start", plant, "land", L, "", "score balance speed=0"),
        new("trickBR", "trickBR", "Eggplant_Start", plant, "land", L, "", "score balance speed=0"),
        new("trickBU_end", "trickBU_end", "nose_manual_end", none, "land", L, "releaseLock=clip", "playing -balance LAND_FX"),
        new("trickBD_end", "trickBD_end", "manual_end", none, "land", L, "releaseLock=clip", "playing -balance LAND_FX"),
        new("trickBL_end", "trickBL_end", "Handplant_End", plant_end, "land", L, "releaseLock=clip active_shadow=clip",
            "playing -balance plant plant-trick-none LAND_FX"),
        new("trickBR_end", "trickBR_end", "Eggplant_End", plant_end, "land", L, "releaseLock=clip active_shadow=clip",
            "playing -balance plant plant-trick-none LAND_FX"),
        new("bail", "bail", "bailA|bailB", none, "land", L, "releaseLock=1.3", "playing still restarting BAIL_FX"),
        new("roundend", "roundend", "game_end", none, "land", L, "releaseLock=clip", "playing speed=0.2 logs-roundend"),
        new("roundend at rest", "roundend", "game_end", none, "land", L, "releaseLock=clip", "playing logs-roundend", Speed: 0f),
    ];

    /// <summary>
    /// Hands xUnit just the labels, so each row runs as its own named case and the test looks up
    /// the full row itself.
    /// </summary>
    public static TheoryData<string> Rows => new(s_rows.Select(r => r.Label));

    /// <summary>
    /// The delayed calls that AssertTimers looks for. A new one must be added here as well as in
    /// the rows that use it, since a row naming a call missing from this list fails.
    /// </summary>
    static readonly string[] s_timers = ["releaseLock", "latePop", "calculate_grab_time", "active_shadow"];

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_built_in_state_sets_its_clip_lock_timers_and_effects(string aLabel)
    {
        var row = s_rows.Single(r => r.Label == aLabel);

        // The first pass starts with the trick and balance flags down, so finding one raised
        // afterwards means the state raised it.
        using (var f = Prepare(row, aFlags: false))
        {
            var e = f.Engine;
            var sounds = e.sound_script!;
            // Height, score count and time are read before the request and no frame runs until the
            // snapshot below is complete, so differences come from the request, and a clock the
            // state sets equals now exactly.
            float y = f.Proxy.position.y;
            int scored = f.Score.Scored.Count;
            float now = Time.time;

            Request(f, row);

            Assert.Equal(row.State, e.myStat);
            // The split lets a row allow several clips, as the bail row does; other rows hold a
            // single name.
            Assert.Contains(e.nextAnim, row.Clip.Split('|'));
            Assert.Equal(row.Type, e.m_trickType);
            Assert.Equal(row.Class, e.animClass);
            Assert.Equal(row.Lock, e.isOkToInterrupt ? O : L);

            // Collects one word per observed change, in the vocabulary of the Effects column. Both
            // lists are sorted before they are compared, so the order of words in a row doesn't
            // matter.
            var seen = new List<string>();
            if (e.animOverride != REQUEST_LEVEL) seen.Add("level=" + e.animOverride);
            if (e.isPlaying) seen.Add("playing");
            if (f.Score.Scored.Skip(scored).Contains(e.myStat)) seen.Add("score");
            // Catches a score entered under a name other than the current state's. No row expects
            // this word, so it makes the test fail.
            if (f.Score.Scored.Count > scored && !f.Score.Scored.Skip(scored).Contains(e.myStat)) seen.Add("score-other");
            // Prepare sets the three clocks to -100, so a match with now shows that the state has
            // just written this one.
            if (e.elapsedTime == now) seen.Add("idle-clock");
            if (e.crouchTime == now) seen.Add("crouch-clock");
            if (e.hasGrabStarted && e.grabStartAt == now) seen.Add("grab-clock");
            if (e.isTrick) seen.Add("trick");
            if (e.isBalance) seen.Add("balance");
            if (e.isPlant) seen.Add("plant");
            // Prepare sets isMoving to true, so this word appears when the state has stopped the
            // skater.
            if (!e.isMoving) seen.Add("still");
            if (CONST.GAME_STATE == GameState.RESTARTING) seen.Add("restarting");
            // Prepare puts "trickBL" here, so "none" can only come from a reset by the state.
            if (e.plantTrick == "none") seen.Add("plant-trick-none");
            if (e.m_playerControls!.firstBrake) seen.Add("first-brake");
            if (f.Host.Logs.Any(l => l.message == "roundend")) seen.Add("logs-roundend");
            if (e.mySpeed != row.Speed) seen.Add("speed=" + Number(e.mySpeed));
            // Dividing the rise by the frame time turns a single displacement into a speed: with
            // frames of 1/60 second, a rise of 1.2 reads as lift=72.
            float lift = (f.Proxy.position.y - y) / Time.deltaTime;
            if (Math.Abs(lift) > 0.01f) seen.Add("lift=" + Number(lift));
            if (e.pop != 0f) seen.Add("pop=" + Number(e.pop));
            if (sounds.LastSound != eSkatingSound.NONE) seen.Add(sounds.LastSound.ToString());

            // The fast shove-it pops as high as the best ollie: the table's or the skater's.
            string maxOllie = Number(Mathf.Max(SkatingFixture.Tuning.GlobalMaxOllie, e.userProfileOllie));
            // "max-ollie" is replaced before the split, so "pop=max-ollie" becomes a number like
            // the one in seen. Only the first character is tested for a minus, which keeps words
            // such as "plant-trick-none".
            var expected = row.Effects.Replace("max-ollie", maxOllie).Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => w[0] != '-');
            Assert.Equal(expected.Order(), seen.Order());

            // This comes last because it runs frames, and the delayed calls would change the
            // values read above.
            AssertTimers(f, row, now);
        }

        // With the trick and balance flags raised first: which of them the state clears.
        using (var f = Prepare(row, aFlags: true))
        {
            Request(f, row);
            var cleared = new List<string>();
            if (!f.Engine.isTrick) cleared.Add("-trick");
            if (!f.Engine.isBalance) cleared.Add("-balance");
            // The lists must match exactly, so a state that clears a flag its row doesn't name
            // fails just like one that keeps a flag it should clear.
            var expected = row.Effects.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => w[0] == '-');
            Assert.Equal(expected.Order(), cleared.Order());
        }
    }

    /// <summary>
    /// The columns are the pushed command, the state it starts and the level held afterwards.
    /// Command and state names can differ: "up" starts push, "down" starts brake, and both "trick4"
    /// and "trick4U" start ollie, at levels 5 and 6. The state called trick4U is reached in the
    /// other test, which requests it by definition instead of by command.
    /// </summary>
    [Theory]
    [InlineData("idle", "idle", 1)]
    [InlineData("boredA", "boredA", 0)]
    [InlineData("boredB", "boredB", 0)]
    [InlineData("boredC", "boredC", 0)]
    [InlineData("idle_air", "idleair", 1)]
    [InlineData("lean_forward", "lean_forward", 2)]
    [InlineData("lean_back", "lean_back", 2)]
    [InlineData("lean_left", "lean_left", 2)]
    [InlineData("lean_right", "lean_right", 2)]
    [InlineData("up", "push", 3)]
    [InlineData("down", "brake", 3)]
    [InlineData("crouch", "crouch", 4)]
    [InlineData("bounce", "bounce", 5)]
    [InlineData("trick4", "ollie", 5)]
    [InlineData("trick4D", "trick4D", 5)]
    [InlineData("trick4U", "ollie", 6)]
    [InlineData("trick4L", "trick4L", 6)]
    [InlineData("trick4R", "trick4R", 6)]
    [InlineData("trick1", "trick1", 6)]
    [InlineData("trick1U", "trick1U", 6)]
    [InlineData("trick1D", "trick1D", 6)]
    [InlineData("trick1L", "trick1L", 6)]
    [InlineData("trick1R", "trick1R", 6)]
    [InlineData("trick3", "trick3", 6)]
    [InlineData("trick3U", "trick3U", 6)]
    [InlineData("trick3D", "trick3D", 6)]
    [InlineData("trick3L", "trick3L", 6)]
    [InlineData("trick3R", "trick3R", 6)]
    [InlineData("trick1_end", "trick1_end", 7)]
    [InlineData("trick1U_end", "trick1U_end", 7)]
    [InlineData("trick1D_end", "trick1D_end", 7)]
    [InlineData("trick1L_end", "trick1L_end", 7)]
    [InlineData("trick1R_end", "trick1R_end", 7)]
    [InlineData("trick1G", "trick1G", 7)]
    [InlineData("trick1GU", "trick1GU", 7)]
    [InlineData("trick1GD", "trick1GD", 7)]
    [InlineData("trick1GL", "trick1GL", 7)]
    [InlineData("trick1GR", "trick1GR", 7)]
    [InlineData("land", "land", 8)]
    [InlineData("offbalanceR", "offbalanceR", 8)]
    [InlineData("offbalanceL", "offbalanceL", 8)]
    [InlineData("revert", "revert", 8)]
    [InlineData("trickBU", "trickBU", 9)]
    [InlineData("trickBD", "trickBD", 9)]
    [InlineData("trickBL", "trickBL", 9)]
    [InlineData("trickBR", "trickBR", 9)]
    [InlineData("trickBU_end", "trickBU_end", 10)]
    [InlineData("trickBD_end", "trickBD_end", 10)]
    [InlineData("trickBL_end", "trickBL_end", 10)]
    [InlineData("trickBR_end", "trickBR_end", 10)]
    [InlineData("bail", "bail", 20)]
    [InlineData("roundend", "roundend", 100)]
    public void Every_command_of_the_table_starts_its_state_at_its_level(string aCommand, string aState, int aLevel)
    {
        using var f = new SkatingFixture();
        SkateboardTricksDatabase.Instance.Tricks.Clear();
        f.Engine.gPause = true;
        // The skater must be rolling, because a brake at speed 0 turns into idle, as the "brake at
        // rest" row shows.
        f.Roll(1f);
        // The held level is lowered to 0 so that even the bored commands, which are expected at
        // level 0, get through.
        f.Engine.animOverride = 0;
        f.Push(aCommand);
        Assert.Equal(aState, f.Engine.myStat);
        Assert.Equal(aLevel, f.Engine.animOverride);
        // A command that has been handled must be gone, or it could start the state again on a
        // later step.
        Assert.Equal("none", f.Engine.sCommand);
    }

    /// <summary>A started skater, frozen (the engine paused, so only delayed calls run), with an empty trick table.</summary>
    static SkatingFixture Prepare(Row aRow, bool aFlags)
    {
        // Gives the fixture a sound handler of its own, whose LastSound the test reads back
        // through sound_script.
        var f = new SkatingFixture(aLevel: _ => new GameObject("sounds").AddComponent<SkatingSoundHandler>());
        SkateboardTricksDatabase.Instance.Tricks.Clear();
        var e = f.Engine;
        e.gPause = true;
        f.Roll(aRow.Speed);
        e.isSwitched = aRow.Switched;
        if (aRow.UpRamp)
        {
            // IsGoingUpRamp depends on the surface name and the skater's tilt; -60 degrees about x
            // points the nose upward. The assertion guards the setup, because without it a row
            // marked UpRamp could quietly test flat ground.
            e.colName = "ramps_test";
            e.transform.rotation = Quaternion.Euler(-60f, 0f, 0f);
            Assert.True(e.IsGoingUpRamp);
        }
        // With level 0 and the lock open, nothing that ran during the fixture's start can hold
        // back a request at level 50.
        e.animOverride = 0;
        e.isOkToInterrupt = true;
        e.isMoving = true;
        // A time that can't occur during the run, so a clock counts as set only if the state
        // writes it.
        e.elapsedTime = e.crouchTime = e.grabStartAt = -100f;
        e.hasGrabStarted = false;
        // The fields from here on get values that a state's change would stand out against: a
        // named plant trick, no pop, and both flags at the value the pass asks for.
        e.plantTrick = "trickBL";
        e.pop = 0f;
        e.isTrick = e.isBalance = aFlags;
        // This is static and outlives the fixture: the bail row leaves it at RESTARTING, which
        // would otherwise show up as an effect of the next row.
        CONST.GAME_STATE = GameState.PLAYING;
        return f;
    }

    static void Request(SkatingFixture f, Row aRow)
    {
        // The definition is made on the spot and never added to the table, so the engine has
        // nothing but its ID and level to go by.
        f.Engine.TryDoTrick(new SkateboardTrickDefinition { ID = aRow.Label.Split(' ')[0], AnimLevel = REQUEST_LEVEL });
    }

    /// <summary>Every delayed call the row names runs when it says, within one frame; no other is pending.</summary>
    static void AssertTimers(SkatingFixture f, Row aRow, float aStart)
    {
        var e = f.Engine;
        // Turns "releaseLock=clip latePop=0.5" into two entries, name to delay in seconds. The
        // clip length is taken from the clip the state actually chose, so this must run after the
        // request.
        var expected = aRow.Timers.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => t.Split('=')).ToDictionary(p => p[0], p => Delay(p[1], e.CurrentAnimation![e.nextAnim]!.length));
        // Checked before any frame runs: the pending calls among s_timers must be exactly those of
        // the row, so an extra call fails as much as a missing one.
        Assert.Equal(expected.Keys.Order(), s_timers.Where(e.IsInvoking).Order());

        var ranAt = new Dictionary<string, float>();
        // Stops as soon as all expected calls have run, or after 600 frames, so a call that stays
        // pending ends in the "never ran" message instead of an endless loop. A row without timers
        // skips the loop.
        for (int frame = 0; frame < 600 && ranAt.Count < expected.Count; frame++)
        {
            f.Frames(1);
            // A call counts as run in the first frame after which it is no longer pending, so the
            // recorded time can be up to one frame late.
            foreach (var name in expected.Keys)
                if (!ranAt.ContainsKey(name) && !e.IsInvoking(name))
                    ranAt[name] = Time.time - aStart;
        }
        float frameTime = Time.deltaTime;
        foreach (var (name, delay) in expected)
        {
            Assert.True(ranAt.ContainsKey(name), name + " never ran");
            // A call can't run before its delay and may wait for the next frame; the extra 0.001
            // absorbs float rounding. With frames of 1/60 second, a delay of 0.5 is accepted from
            // 0.499 to about 0.518.
            Assert.InRange(ranAt[name], delay - 1e-3f, delay + frameTime + 1e-3f);
        }
    }

    /// <summary>
    /// Translates a timer's time into seconds. The slice [5..] drops the five characters of
    /// "clip-", so "clip-0.25" with a clip of 1.2 gives 0.95. Anything unmatched is parsed as a
    /// fixed number and throws if it isn't one, which exposes a typing error in a row.
    /// </summary>
    static float Delay(string aWhen, float aClip) => aWhen switch
    {
        "clip" => aClip,
        "clip/2" => aClip * 0.5f,
        _ when aWhen.StartsWith("clip-", StringComparison.Ordinal) => aClip - float.Parse(aWhen[5..], CultureInfo.InvariantCulture),
        _ => float.Parse(aWhen, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Rounds to three decimals and writes a point whatever the machine's culture, so that a
    /// computed 71.99999 matches the "72" in a row.
    /// </summary>
    static string Number(float aValue) => Math.Round(aValue, 3).ToString(CultureInfo.InvariantCulture);
}
