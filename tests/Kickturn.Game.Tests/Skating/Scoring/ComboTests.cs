/*
 * Plays short runs of tricks, landings and bails through the fixture and checks what the score
 * handler counts, banks and shows. Landing only starts a wait, and the bank follows while frames
 * run, so a test must let time pass before it reads Banks or TotalScore. About 0.6 s after landing
 * is enough for the bank, and 1.5 s also lets the held multiplier run out. Banks holds the amounts
 * reported by the bank event, while TotalScore and the results hold the run's score, and the two
 * can differ.
 */
namespace Kickturn.Game.Tests.Skating.Scoring;

/// <summary>
/// Combos as the engine drives them: tricks chained into one combo, banked half a second after a clean
/// landing, the multiplier held for a second after it, lost on a bail. Kick tricks score their base points
/// here and do not grow while held: "trick4L" (shove-it) 100, "trick1G" (boneless) 150, "trick1GR" (handflip) 200.
/// </summary>
[Collection("Runtime")]
public sealed class ComboTests : IDisposable
{
    readonly ScoringFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    SkatingScoreHandler Score => m_fixture.Score;

    /// <summary>Two chained tricks landed: a combo of 100 x 1 + 150 with the multiplier at 2.</summary>
    void LandTwoTrickCombo()
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(10);
        m_fixture.Start("trick1G", eTrickType.trick);
        m_fixture.Frames(10);
        m_fixture.Land();
    }

    [Fact]
    public void Three_chained_tricks_bank_the_first_once_the_second_twice_and_the_last_once()
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(10);
        Assert.Equal(1, Score.gComboMultiplier);
        m_fixture.Start("trick1G", eTrickType.trick);
        m_fixture.Frames(10);
        Assert.Equal(2, Score.gComboMultiplier);
        m_fixture.Start("trick1GR", eTrickType.trick);
        m_fixture.Frames(10);
        Assert.Equal(3, Score.gComboMultiplier);
        // A trick is multiplied when the next one closes it, by the multiplier at that moment: 100
        // x 1, then 150 x 2. The open handflip counts once although the multiplier already stands
        // at 3.
        Assert.Equal(100 + 150 * 2 + 200, Score.CurrentComboTotal);

        m_fixture.Land();
        m_fixture.Seconds(0.6f);

        Assert.Equal([600L], m_fixture.Banks);
        Assert.Equal(600, Score.TotalScore);
        Assert.Equal(600, m_fixture.Results.score);
        Assert.Equal(600, m_fixture.Results.bestCombo);
        // One landing is counted for the whole combo, not one for each trick in it.
        Assert.Equal(1, m_fixture.Results.TRICK_LANDED);
    }

    [Fact]
    public void A_single_trick_landed_alone_banks_exactly_its_own_points()
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(5);
        m_fixture.Land();
        m_fixture.Seconds(1.5f);

        Assert.Equal([100L], m_fixture.Banks);
        // Once the hold has run out the multiplier rests at 0, and the next trick raises it to 1.
        Assert.Equal(0, Score.gComboMultiplier);
    }

    // Seconds between the landing and the next trick; the multiplier that trick starts at; the banks before
    // the second landing; the bank of the second landing.
    public static TheoryData<float, int, long[], long> NextTrickAfterLanding => new()
    {
        { 0.4f, 3, [], 100 + 300 + 200 }, // the same combo goes on
        { 0.7f, 2, [250], 200 }, // banked, but the multiplier is held
        { 1.2f, 1, [250], 200 }, // the multiplier starts again
    };

    /// <summary>
    /// In the first row the new trick stops the waiting bank, so one bank of 600 covers both
    /// landings. In the other rows 250 is banked first and the handflip forms its own combo. It
    /// banks 200 even at a held multiplier of 2, because the last trick counts once.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextTrickAfterLanding))]
    public void A_trick_after_a_landing_extends_the_combo_or_starts_one_at_the_held_multiplier(float delay, int multiplier,
        long[] banksBefore, long lastBank)
    {
        LandTwoTrickCombo();
        m_fixture.Seconds(delay);
        m_fixture.Start("trick1GR", eTrickType.trick);

        Assert.Equal(multiplier, Score.gComboMultiplier);
        Assert.Equal(banksBefore, m_fixture.Banks);

        m_fixture.Frames(10);
        m_fixture.Land();
        m_fixture.Seconds(0.6f);
        Assert.Equal(banksBefore.Append(lastBank), m_fixture.Banks);
        Assert.Equal(banksBefore.Sum() + lastBank, Score.TotalScore);
    }

    [Fact]
    public void A_bail_inside_the_bank_delay_loses_the_landed_combo()
    {
        LandTwoTrickCombo();
        // 0.3 s is inside the half-second wait, so the 250 points are landed but not yet banked.
        m_fixture.Seconds(0.3f);

        Score.DoTricklistFail();
        // Runs well past the time the bank was due, to show that the bail cancelled it and did not
        // just delay it.
        m_fixture.Seconds(1.5f);

        Assert.Empty(m_fixture.Banks);
        Assert.Equal(0, Score.TotalScore);
        // The landing was counted before the bail and is not taken back, so this combo appears in
        // both counts.
        Assert.Equal(1, m_fixture.Results.TRICK_LANDED);
        Assert.Equal(1, m_fixture.Results.TRICK_BAILED);
        Assert.Equal(1, m_fixture.Bails);
        var lost = m_fixture.Messages.CurrentMessage!;
        Assert.Equal(SkateboardScoringMessage.eMessageType.points_lost, lost.Type);
        Assert.Equal(250, lost.Points);
    }

    [Fact]
    public void The_same_trick_twice_in_a_row_raises_no_multiplier_and_scores_as_a_repeat()
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(10);
        m_fixture.Start("trick4L", eTrickType.trick);

        Assert.Equal(1, Score.gComboMultiplier);
        Assert.Equal(1, Score.gCurTrick.RepeatCount);
        // The first shove-it is closed at 100 x 1, and the repeat adds 75 as soon as it starts,
        // without a frame being run.
        Assert.Equal(100 + 75, Score.CurrentComboTotal); // 100 x (1 - 1/4)
    }

    [Fact]
    public void A_kick_trick_scores_after_its_delay_only_if_the_skater_is_still_in_it()
    {
        m_fixture.Start("trick3", eTrickType.trick); // kickflip, 150 after 0.33 s
        m_fixture.Seconds(0.25f);
        Assert.Equal(0, Score.CurrentComboTotal);
        // 0.25 s is 15 frames, short of the delay, and 9 more bring it to 0.4 s, just past it.
        m_fixture.Seconds(0.15f);
        Assert.Equal(150, Score.CurrentComboTotal);

        // Clears the 150 already scored, so the 0 at the end can only mean that the second
        // kickflip gave nothing.
        Score.ResetTrick();
        m_fixture.Start("trick3", eTrickType.trick);
        m_fixture.Seconds(0.2f);
        // Only the state name changes, at 0.2 s, and no landing or bail is reported. Leaving the
        // state is enough to lose the points.
        m_fixture.Engine.myStat = "idle_air";
        m_fixture.Seconds(0.3f);
        Assert.Equal(0, Score.CurrentComboTotal);
    }

    [Fact]
    public void A_kick_trick_left_early_after_a_bank_banks_nothing_again()
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(5);
        m_fixture.Land();
        m_fixture.Seconds(1.5f);
        Assert.Equal([100L], m_fixture.Banks);

        m_fixture.Start("trick3", eTrickType.trick);
        // 6 frames are 0.1 s, well before the kickflip's 0.33 s.
        m_fixture.Frames(6);
        m_fixture.Land(); // the kickflip was left before it scored: nothing is open
        m_fixture.Seconds(2f);

        // The landing came with nothing scored, so it must neither bank a zero nor bank the
        // earlier 100 again.
        Assert.Equal([100L], m_fixture.Banks);
        Assert.Equal(100, Score.TotalScore);
    }

    [Fact]
    public void A_held_grab_grows_its_multiplier_and_a_kick_trick_does_not()
    {
        m_fixture.Start("trick1", eTrickType.grab);
        m_fixture.Seconds(1f);
        Assert.Equal(2.5f, Score.gCurTrick.TrickMultiplier, 2); // 1 + 1.5 per second
        // The grab's base is 75, and 75 x 2.5 is 187.5, shown as 187.
        Assert.Equal(187, Score.CurrentComboTotal);

        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Seconds(1f);
        Assert.Equal(1f, Score.gCurTrick.TrickMultiplier);
    }

    // Speed at the start, switch stance, kind, and the trick's own multiplier at its start.
    [Theory]
    [InlineData(0f, false, eTrickType.trick, 0f)]
    [InlineData(0f, true, eTrickType.trick, 0.2f)]
    [InlineData(0.5f, false, eTrickType.trick, 0.75f)]
    [InlineData(2f / 3f, false, eTrickType.trick, 1f)]
    [InlineData(2f, true, eTrickType.grab, 1.2f)]
    [InlineData(0f, false, eTrickType.plant, 1f)]
    public void A_trick_starts_at_its_speed_share_with_the_switch_bonus_and_plants_at_one(float speed, bool isSwitch, eTrickType type, float expected)
    {
        // Speed and stance have to be set before the trick starts, since the multiplier is taken
        // at that moment. The share is full at a speed of 2/3, so 0.5 gives 0.75. The switch bonus
        // is added on top of the full share, so speed 2 in switch gives 1.2.
        m_fixture.Engine.MySpeed = speed;
        Score.setStance(isSwitch ? SkatingScoreHandler.eStance.Switch : SkatingScoreHandler.eStance.Regular);

        m_fixture.Start(type == eTrickType.plant ? "trickBL" : type == eTrickType.grab ? "trick1" : "trick4L", type);

        Assert.Equal(expected, Score.gCurTrick.TrickMultiplier, 4);
    }

    [Fact]
    public void A_combo_is_capped_and_the_runs_total_is_capped()
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        // Written straight into the open trick to push the combo over its cap without playing a
        // long run.
        Score.gCurTrick.TrickBasePoints = 20_000_000;
        Assert.Equal(CONST.MAX_TRICK_POINTS, Score.CurrentComboTotal);

        // Only 1000 points of room are left. The bank event still reports the whole capped combo,
        // while the total stops at its maximum.
        Score.TotalScore = CONST.MAX_TOTAL_POINTS - 1000;
        m_fixture.Land();
        m_fixture.Seconds(0.6f);

        Assert.Equal([CONST.MAX_TRICK_POINTS], m_fixture.Banks);
        Assert.Equal(CONST.MAX_TOTAL_POINTS, Score.TotalScore);
        Assert.Equal(CONST.MAX_TOTAL_POINTS, m_fixture.Results.score);
    }

    // Banked amount and the message it shows (none below 700).
    [Theory]
    [InlineData(699, null)]
    [InlineData(700, "AWESOME!")]
    [InlineData(10_000, "SICK!")]
    [InlineData(30_000, "MEGA COMBO!")]
    [InlineData(70_000, "MONSTER COMBO!")]
    public void A_bank_shows_the_rating_of_its_amount(long amount, string? message)
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        // The fixture's speed of 2 starts the trick at a multiplier of 1, so the bank equals the
        // amount written here.
        Score.gCurTrick.TrickBasePoints = amount;
        m_fixture.Land();
        m_fixture.Seconds(0.6f);

        Assert.Equal([amount], m_fixture.Banks);
        var shown = m_fixture.Messages.CurrentMessage;
        // For 699 both sides are null, which checks that no message is shown at all.
        Assert.Equal(message, shown?.Message);
        if (shown != null)
            Assert.Equal(amount, shown.Points);
    }

    [Fact]
    public void In_a_Career_a_bank_runs_the_objective_checks_with_the_combos_tricks()
    {
        var calls = new List<string>();
        // Each check writes to one shared list, so the comparison at the end fixes their order and
        // that each runs once for the bank.
        SkateboardObjectiveManager.MinimumMultiplierCheck = m => calls.Add("multiplier " + m);
        SkateboardObjectiveManager.MinimumComboCheck = c => calls.Add("combo " + c);
        SkateboardObjectiveManager.MinimumScoreCheck = s => calls.Add("score " + s);
        SkateboardObjectiveManager.TrickCheck = (tricks, m) =>
            calls.Add("tricks " + string.Join(",", tricks.Select(t => t.TrickName + ":" + t.TrickScore)) + " x" + m);

        LandTwoTrickCombo();
        m_fixture.Seconds(0.6f);

        // The tricks arrive with their scores before multiplying, 100 and 150, and with the
        // combo's highest multiplier of 2.
        Assert.Equal(["multiplier 2", "combo 250", "score 250", "tricks tricks_shuvitingame:100,tricks_boneless:150 x2"], calls);
    }

    [Fact]
    public void In_a_combo_brov_only_a_better_combo_raises_the_total()
    {
        var database = new SkateboardGameDatabase();
        var level = new SkateboardLevelDefinition { name = "park" };
        level.brovDefinitions.Add(new SkateboardLevelBrovDefinition { GUID = "brov-1", GameplayMode = "combo" });
        database.LevelDefinitions.Add(level);
        SkateboardGameDatabase.Instance = database;
        // The level is matched by name and its brov by GUID, so both values must equal those in
        // the database above for the "combo" mode to apply.
        m_fixture.Profile.CurrentLevelID = "park";
        m_fixture.Profile.CurrentLevelBrovGUID = "brov-1";
        CONST.GAME_MODE = GameMode.Tournament;

        LandTwoTrickCombo();
        m_fixture.Seconds(1.5f);
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(5);
        m_fixture.Land();
        m_fixture.Seconds(1.5f);

        Assert.Equal([250L, 100L], m_fixture.Banks);
        // The second combo still raises a bank event of 100, but being lower than 250 it leaves
        // the total alone instead of making it 350.
        Assert.Equal(250, Score.TotalScore);
    }

    [Fact]
    public void Outside_a_brovs_area_nothing_grows_and_a_waiting_bank_waits()
    {
        CONST.GAME_MODE = GameMode.Tournament;
        m_fixture.Start("trick1", eTrickType.grab);
        Score.isOutsideBoundary = true;
        m_fixture.Seconds(1f);
        // Inside the area a grab held for a second would have grown to 2.5.
        Assert.Equal(1f, Score.gCurTrick.TrickMultiplier);

        m_fixture.Land();
        m_fixture.Seconds(1f);
        // A full second has passed since landing, twice the usual wait, and the bank is still held
        // back.
        Assert.Empty(m_fixture.Banks);
        Assert.Equal("Return to tournament area!", m_fixture.Messages.CurrentMessage?.Message);

        Score.isOutsideBoundary = false;
        m_fixture.Seconds(0.6f);
        // The bank is kept, not lost: back inside, it pays the grab's 75 x 1, with no growth from
        // the time spent outside.
        Assert.Equal([75L], m_fixture.Banks);
    }
}
