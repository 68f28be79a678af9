/*
 * Drives a score handler through a ScoringFixture and reads back what the player would see: HUD
 * texts, the message line, banked points and bails. A test usually starts a trick with Start, lets
 * frames or seconds pass so that the handler's steps run, and then compares the text at a HUD path
 * or the current message. Other tests call the handler, the achievement manager or the static
 * objective callbacks directly, without playing a trick. Time matters throughout, because texts
 * slide, fade and expire only while the fixture runs frames.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using static SkateboardScoringMessage;

namespace Kickturn.Game.Tests.Skating.Scoring;

/// <summary>The score handler's HUD texts, forced messages, event messages and end of run.</summary>
[Collection("Runtime")]
public sealed class ScoringHudTests : IDisposable
{
    const string NewTrick = "TOP/TRICKS/UI_trickname_new";
    const string PreviousTrick = "TOP/TRICKS/UI_trickname_previous";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, theory rows
    /// included, gets its own fixture and Dispose tears it down afterwards.
    /// </summary>
    readonly ScoringFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    SkatingScoreHandler Score => m_fixture.Score;

    /// <summary>Starts a trick and lets the engine count half turns, as its spin step does.</summary>
    void StartWithSpins(string aState, eTrickType aType, int aHalfTurns)
    {
        // Start forms the text for zero half turns, and the loop then counts up one by one. With
        // aHalfTurns at 2 it passes through 1 and ends on 2, so the text is rebuilt at each step;
        // with 0 the loop is skipped. The engine's count is set before the handler is told, so
        // both hold the same number.
        m_fixture.Start(aState, aType);
        for (int i = 1; i <= aHalfTurns; i++)
        {
            m_fixture.Engine.spinCount = i;
            Score.format_string();
            Score.SetTrickSpinCount(i);
        }
    }

    // State, kind, half turns and the trick text.
    [Theory]
    [InlineData("idleair", eTrickType.none, 0, "")]
    [InlineData("idleair", eTrickType.none, 2, " AIR")]
    [InlineData("trick1", eTrickType.grab, 2, "360 METHOD AIR")]
    [InlineData("trick4L", eTrickType.trick, 1, "180 SHOVE-IT")]
    [InlineData("trickBD", eTrickType.manual, 2, " MANUAL")]
    public void The_trick_text_shows_degrees_of_spin_for_grabs_and_kicks_only_and_no_plain_air(string state, eTrickType type, int halfTurns, string text)
    {
        // A half turn is 180 degrees, so 2 gives "360" and 1 gives "180". Kinds that show no
        // degrees keep the blank that would follow the number, hence " AIR" and " MANUAL".
        StartWithSpins(state, type, halfTurns);

        Assert.Equal(text, m_fixture.HudText(NewTrick));
    }

    [Fact]
    public void The_previous_trick_text_goes_half_a_second_after_scoring_stops()
    {
        // The second Start moves the first trick into the previous text. The full second that
        // follows is twice the hiding delay, so the text can only survive it because a trick is
        // still scoring.
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(10);
        m_fixture.Start("trick1G", eTrickType.trick);
        Assert.Equal(" SHOVE-IT", m_fixture.HudText(PreviousTrick));
        m_fixture.Seconds(1f);
        Assert.Equal(" SHOVE-IT", m_fixture.HudText(PreviousTrick)); // a trick still scores

        // The delay does not run from Land: 0.6 s later the bank has just put " BONELESS" there
        // and it still stands. Only the next 0.6 s carries it past the half second.
        m_fixture.Land();
        m_fixture.Seconds(0.6f); // the bank shows the last trick as the previous one
        Assert.Equal(" BONELESS", m_fixture.HudText(PreviousTrick));
        m_fixture.Seconds(0.6f);
        Assert.Equal("", m_fixture.HudText(PreviousTrick));
    }

    // Multiplier, the X text, the glow and the top glow.
    [Theory]
    [InlineData(3, "3X", true, false)]
    [InlineData(9, "9X", true, false)]
    [InlineData(10, "10X", false, true)]
    public void The_multiplier_shows_with_its_glow_and_only_ten_shows_the_top_glow(int multiplier, string text, bool glow, bool glow10)
    {
        // The multiplier is set by hand, with no trick scored, so the frames that follow must
        // notice the change by themselves. At 10 the ordinary glow has to go off as the top glow
        // comes on; the two are not shown together.
        Score.gComboMultiplier = multiplier;
        m_fixture.Seconds(0.3f); // the texts slide in over 0.2 s

        Assert.Equal(text, m_fixture.HudText("COMBO/X_PIVOT/X_TEXT"));
        Assert.True(Score.m_xMultiplierSlider!.State == SnowboardScoringComboSlider.eState.Active);
        Assert.Equal(glow, Score.m_glow!.activeSelf);
        Assert.Equal(glow10, Score.m_glow10!.activeSelf);

        // A multiplier of 1 counts as nothing to show. The slider has to leave its Active state
        // and the text object has to be switched off, not just be emptied.
        Score.gComboMultiplier = 1;
        m_fixture.Seconds(0.3f); // and fade over 0.2 s
        Assert.False(Score.m_xMultiplierSlider.State == SnowboardScoringComboSlider.eState.Active);
        Assert.False(m_fixture.Gui.HUD_GO!.transform.Find("COMBO/X_PIVOT/X_TEXT")!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(SkatingScoreHandler.eStance.Regular, "REGULAR")]
    [InlineData(SkatingScoreHandler.eStance.Switch, "SWITCH")]
    [InlineData(SkatingScoreHandler.eStance.Goofy, "GOOFY")]
    public void The_stance_text_names_the_stance(SkatingScoreHandler.eStance stance, string text)
    {
        Score.setStance(stance);
        Assert.Equal(text, m_fixture.HudText("TOP/STANCE_TEXT"));
    }

    [Fact]
    public void The_timer_text_takes_the_timer_colour_at_every_update()
    {
        // The colour is set first because assigning TimeText is the step that carries it to the
        // mesh.
        Score.color_timer = Color.red;
        Score.TimeText = "00:02";

        Assert.Equal("00:02", m_fixture.HudText("TOP/UI_timer"));
        // If UItime were not a component the expression would yield the default colour, which is
        // not red, so the assertion fails instead of passing unnoticed.
        Assert.Equal(Color.red, Score.UItime is Component c ? c.GetComponent<QVTextMesh>()!.color : default);
    }

    [Fact]
    public void While_balancing_the_balance_prompt_is_forced_and_at_time_up_the_time_up_message()
    {
        m_fixture.Start("trickBD", eTrickType.manual);
        // One frame is needed because the handler forces its message from its frame step, not from
        // Start.
        m_fixture.Frames(1);
        Assert.Equal("BALANCE!", m_fixture.Messages.CurrentMessage?.Message);

        // Landing ends the manual first, so the balance prompt has no more reason to be renewed
        // when the ENDING state asks for its own message.
        m_fixture.Land();
        CONST.GAME_STATE = GameState.ENDING;
        m_fixture.Frames(1);
        Assert.Equal("TIME UP!", m_fixture.Messages.CurrentMessage?.Message);
        Assert.False(m_fixture.Gui.HUD_GO!.transform.Find("COMBO/COMBOBONUS_TEXT")!.gameObject.activeSelf);
    }

    [Fact]
    public void In_a_brov_no_time_up_message_is_forced()
    {
        CONST.GAME_MODE = GameMode.Tournament;
        CONST.GAME_STATE = GameState.ENDING;
        m_fixture.Frames(1);

        // ForcedMessage is checked, not CurrentMessage, since the rule is that the handler forces
        // nothing here, whatever the line may show.
        Assert.Null(m_fixture.Messages.ForcedMessage);
    }

    // The completed objective's event, and the messages it queues in order.
    [Fact]
    public void A_completed_park_trick_objective_names_the_park_and_the_trick()
    {
        var shown = new List<string>();
        // The callback is raised directly, so it must already have a subscriber; without one it is
        // null and the call throws. The shown message is listed first and the waiting ones after
        // it: the park goal was queued first, then went back to waiting when the trick's message
        // took the line.
        SkateboardObjectiveManager.TrickCompleted!("kickflip", "park");
        shown.Add(m_fixture.Messages.CurrentMessage!.Message);
        shown.AddRange(m_fixture.Messages.m_arMessages.Select(m => m.Message));

        Assert.Equal(["KICKFLIP LANDED!", "PARK GOAL COMPLETE!"], shown); // queued in one frame: the later shows first
    }

    [Theory]
    [InlineData("park", "PARK GOAL COMPLETE!")]
    [InlineData("other", "SCORE GOAL COMPLETE!")]
    public void A_completed_score_objective_queues_only_one_message(string levelType, string message)
    {
        // The level type picks the wording: "park" names the park and "other" falls back to the
        // score text. The empty queue proves that the second wording is not sent along with the
        // first.
        SkateboardObjectiveManager.MinimumScoreCompleted!(levelType);

        Assert.Equal(message, m_fixture.Messages.CurrentMessage?.Message);
        Assert.Equal(eMessageType.objective, m_fixture.Messages.CurrentMessage?.Type);
        Assert.Empty(m_fixture.Messages.m_arMessages);
    }

    [Fact]
    public void An_event_text_takes_its_values_in_upper_case()
    {
        SkateboardObjectiveManager.ConsumableCollected!("3", "coins");

        Assert.Equal("3 COINS COLLECTED!", m_fixture.Messages.CurrentMessage?.Message);
    }

    [Fact]
    public void The_fourth_letter_completes_the_word_and_a_fifth_still_counts_four()
    {
        var texts = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // Letter indices run from 0 to 3, so the fifth pickup repeats index 3. It must neither
            // raise the count above 4 nor bring back the "LETTER FOUND!" text.
            Score.OnZoltaLetterPickup(Math.Min(i, 3));
            texts.Add(m_fixture.Messages.CurrentMessage!.Message);
            // A message stays for three seconds, so 3.1 s clears the line and the next round reads
            // its own message, not the one before.
            m_fixture.Seconds(3.1f);
        }

        Assert.Equal(["LETTER FOUND!", "LETTER FOUND!", "LETTER FOUND!", "ALL LETTERS FOUND!", "ALL LETTERS FOUND!"], texts);
        Assert.Equal(4, m_fixture.Results.ZOLTA_LETTER_COUNT);
        Assert.Equal(1, m_fixture.Gui.HUD_GO!.transform.Find("TOP/PICKUPS/UI_pickup_item04")!.GetComponent<UIStateToggleBtn>()!.StateNum);
    }

    [Fact]
    public void An_achievement_and_a_daily_quest_are_told_apart()
    {
        // Both objects carry the same component and differ in their names alone, so it is the
        // object's name that decides between the two texts.
        var achievement = new GameObject("FirstAchievement").AddComponent<SkateboardAchievementCombo>();
        var daily = new GameObject("DailyGrind").AddComponent<SkateboardAchievementCombo>();
        var manager = SkateboardAchievementManager.Instance!;

        // A null achievement must be ignored quietly, leaving the line empty.
        manager.UnlockAchievement(null);
        Assert.Null(m_fixture.Messages.CurrentMessage);
        manager.UnlockAchievement(achievement);
        Assert.Equal("ACHIEVEMENT UNLOCKED!", m_fixture.Messages.CurrentMessage?.Message);
        m_fixture.Seconds(3.1f);
        manager.UnlockAchievement(daily);
        Assert.Equal("DAILY QUEST COMPLETE!", m_fixture.Messages.CurrentMessage?.Message);
    }

    [Fact]
    public void A_Career_ended_without_a_bail_banks_the_open_combo_and_runs_the_no_bail_and_score_checks()
    {
        var calls = new List<string>();
        // Both callbacks write to one list, so the order of the checks is tested along with their
        // values.
        SkateboardObjectiveManager.NoBailCheck = n => calls.Add("no bail " + n);
        SkateboardObjectiveManager.MinimumScoreCheck = s => calls.Add("score " + s);
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(5);

        Score.end_game();

        Assert.Equal([100L], m_fixture.Banks);
        // The score check runs on both sides of the no-bail check. It already sees 100 the first
        // time, so the open combo must be banked before any check runs.
        Assert.Equal(["score 100", "no bail 0", "score 100"], calls);
        Assert.Contains(m_fixture.Host.Logs, l => l.message == "end_game");
    }

    [Fact]
    public void A_bail_with_an_open_combo_reports_the_loss_and_a_bail_without_one_only_empties_the_texts()
    {
        var noBail = new List<int>();
        SkateboardObjectiveManager.NoBailCheck = noBail.Add;
        // With no combo open this fail raises no check and no message, yet it still counts as a
        // bail: that is why Bails is 2 at the end while the no-bail check was called just once,
        // with 1.
        Score.DoTricklistFail();
        Assert.Empty(noBail);
        Assert.Null(m_fixture.Messages.CurrentMessage);

        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(5);
        Score.DoTricklistFail();

        Assert.Equal([1], noBail);
        Assert.Equal("BAILED! POINTS LOST", m_fixture.Messages.CurrentMessage?.Message);
        Assert.Equal(100, m_fixture.Messages.CurrentMessage?.Points);
        Assert.Equal(2, m_fixture.Bails);
    }

    public static TheoryData<SkatingScoreHandler.eLossReason, string> LossReasons => new()
    {
        { SkatingScoreHandler.eLossReason.bail, "BAILED! POINTS LOST" },
        { SkatingScoreHandler.eLossReason.landing, "BAD LANDING! POINTS LOST" },
        { SkatingScoreHandler.eLossReason.balance, "LOST YOUR BALANCE! POINTS LOST" },
    };

    [Theory]
    [MemberData(nameof(LossReasons))]
    public void A_lost_combo_says_why_it_was_lost_and_the_next_loss_is_a_fall_again(SkatingScoreHandler.eLossReason aReason, string aMessage)
    {
        m_fixture.Start("trick4L", eTrickType.trick);
        m_fixture.Frames(5);
        // The reason is good for one loss. It must be set before the fail, which uses it for the
        // text and puts it back to bail, so a later plain fall is not reported as a bad landing.
        Score.NextLossReason = aReason;
        Score.DoTricklistFail();
        Assert.Equal(aMessage, m_fixture.Messages.CurrentMessage?.Message);
        Assert.Equal(SkatingScoreHandler.eLossReason.bail, Score.NextLossReason);
    }

    [Fact]
    public void Without_the_gameplay_menu_the_handler_reports_it_and_still_scores()
    {
        var bare = new GameObject("bare").AddComponent<SkatingScoreHandler>();
        // The rename has to come before Init, whose search for the menu then finds nothing and
        // reports it.
        UISceneMenuManagerGameplay.Instance!.transform.Find("UIGameplay")!.gameObject.name = "Renamed";

        bare.Init(m_fixture.Engine, m_fixture.Controls);
        // The fixture's Start works on its own handler, so the bare one is driven by hand: engine
        // state first, then the base score for the same state.
        m_fixture.Engine.myStat = "trick4L";
        bare.compute_base_score("trick4L");
        m_fixture.Frames(30); // the meter steps run with no meters
        bare.DoTricklistPerfect();
        // The landing is not banked at once; 0.6 s gives the bank time to reach TotalScore.
        m_fixture.Seconds(0.6f);

        Assert.Contains(m_fixture.Host.Errors, e => e.Contains("no UIGameplay menu"));
        Assert.Equal(100, bare.TotalScore);
    }
}
