/*
 * Runs each objective kind from tables that give a class name, its fields as JSON, a short script
 * of play and the expected outcome. Number scripts go through Checks, which raises the static
 * checks of SkateboardObjectiveManager; trick scripts go to GoalFixture.BankAll. The objective
 * under test is built first so that it hears those calls, and every announced unlock is collected
 * in m_unlocks. Completing scripts are played twice to show that an objective unlocks only once.
 * Further tests cover the search budget, counters kept between runs, completion events and
 * description texts.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The level objective kinds: when each completes, that it completes once, and what it reads.</summary>
[Collection("Runtime")]
public sealed class ObjectiveKindTests : IDisposable
{
    readonly GoalFixture m_goals = new();
    /// <summary>
    /// Holds one entry per announcement rather than per objective, so a repeated unlock would raise
    /// the count above 1.
    /// </summary>
    readonly List<SkateboardObjective> m_unlocks = new();

    public ObjectiveKindTests() => SkateboardObjective.OnObjectiveUnlocked += m_unlocks.Add;

    public void Dispose() => m_goals.Dispose();

    /// <summary>The run's number checks as text: "score N", "combo N", "mult N", "bail", and "end N" (a run that ends without a bail, total N).</summary>
    static void Checks(string aEvents)
    {
        // Events are raised strictly from left to right, and the order matters: "score 1000, bail"
        // completes a no-bail objective while "bail, score 1500" does not.
        foreach (var e in aEvents.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var word = e.Split(' ');
            // Words without a number, such as "bail", get 0, which their case does not use.
            long n = word.Length > 1 ? long.Parse(word[1]) : 0;
            switch (word[0])
            {
                case "score": SkateboardObjectiveManager.MinimumScoreCheck?.Invoke(n); break;
                case "combo": SkateboardObjectiveManager.MinimumComboCheck?.Invoke(n); break;
                case "mult": SkateboardObjectiveManager.MinimumMultiplierCheck?.Invoke((int)n); break;
                // The argument tells the two uses apart: 1 reports a bail, 0 a run that ended
                // without one.
                case "bail": SkateboardObjectiveManager.NoBailCheck?.Invoke(1); break;
                case "end":
                    // The clean end must be reported before the total. In "bail, score 1200, end
                    // 1200" the bail blocks the first 1200, the 0 lifts the block, and only then
                    // can the final 1200 complete the objective.
                    SkateboardObjectiveManager.NoBailCheck?.Invoke(0);
                    SkateboardObjectiveManager.MinimumScoreCheck?.Invoke(n);
                    break;
                // A mistyped word throws, since ignoring it would let a row that expects no
                // completion pass for the wrong reason.
                default: throw new ArgumentException(e);
            }
        }
    }

    /// <summary>
    /// Columns are the kind, its fields, the events and whether it completes. Thresholds are
    /// inclusive, so the rows sit on both sides of them: 999 fails against 1000 and 1000 passes. A
    /// value may also jump past the threshold, as a multiplier of 6 does for 4.
    /// </summary>
    public static TheoryData<string, string, string, bool> NumberCases => new()
    {
        { "SkateboardObjectiveMinimumScore", """{"minimumScore":1000}""", "score 999", false },
        { "SkateboardObjectiveMinimumScore", """{"minimumScore":1000}""", "score 999, bail, score 1000", true },
        { "SkateboardObjectiveMinimumScore", """{"minimumScore":1000,"noBail":true}""", "bail, score 1500", false },
        { "SkateboardObjectiveMinimumScore", """{"minimumScore":1000,"noBail":true}""", "score 1000, bail", true },
        // A bail of an earlier run blocks until a run ends without one.
        { "SkateboardObjectiveMinimumScore", """{"minimumScore":1000,"noBail":true}""", "bail, score 1200, end 1200", true },
        { "SkateboardObjectiveMinimumCombo", """{"minimumCombo":500}""", "combo 499", false },
        { "SkateboardObjectiveMinimumCombo", """{"minimumCombo":500}""", "combo 499, combo 500", true },
        { "SkateboardObjectiveMinimumMultiplier", """{"minimumMultiplier":4}""", "mult 3", false },
        { "SkateboardObjectiveMinimumMultiplier", """{"minimumMultiplier":4}""", "mult 3, mult 6", true },
        { "SkateboardObjectiveNoBail", "", "bail", false },
        { "SkateboardObjectiveNoBail", "", "bail, end 0", true },
    };

    [Theory]
    [MemberData(nameof(NumberCases))]
    public void A_number_objective_completes_once_at_its_threshold(string aKind, string aFields, string aEvents, bool aCompletes)
    {
        // The kind is created from its class name, so the cast is needed to reach IsUnlocked.
        var objective = (SkateboardObjective)m_goals.Goal(aKind, "park_goal", aFields);

        Checks(aEvents);

        Assert.Equal(aCompletes, objective.IsUnlocked());
        Assert.Equal(aCompletes ? ["park_goal"] : [], m_goals.Unlocked);
        // The same events qualify again, so a kind that kept listening without checking its state
        // would announce a second unlock.
        if (aCompletes) Checks(aEvents);
        Assert.Equal(aCompletes ? 1 : 0, m_unlocks.Count);
    }

    /// <summary>
    /// In a script, spaces separate tricks and "|" separates combos. A trick may carry a type after
    /// "/", a hold after "~", a score after "$" and half spins after "@", while a leading "x3:"
    /// sets the multiplier. So "x3: T$400" is worth 1200 and passes a score of 1000, while "x2:
    /// T$400" stops at 800. In the link rows, a single ollie between two linked tricks is passed
    /// over but two in a row break the link.
    /// </summary>
    public static TheoryData<string, string, string, bool> TrickCases => new()
    {
        // Tricks of one combo; different tricks only once each.
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":3,"differentTricks":true}""", "P P Q", false },
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":3,"differentTricks":true}""", "P P Q | P Q R", true },
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":5,"isCummulative":true}""", "A B | C D E", true },
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":5,"isCummulative":true}""", "A B | C D", false },
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":2,"trickType":1}""", "A/grind B", false },
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":2,"trickArchetype":"street"}""", "A/grab B/grind C", true },
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":1,"trickArchetype":"nobody"}""", "A B C", false },
        // Tricks over the run.
        { "SkateboardObjectiveMinimumTricks", """{"minimumTricks":10}""", "A B C D E F | G H I J", true },
        { "SkateboardObjectiveMinimumTricks", """{"minimumTricks":10}""", "A B C D E F | G H I", false },
        { "SkateboardObjectiveMinimumTricks", """{"minimumTricks":2,"requiredTrickType":1}""", "A/grind B | C/grind", true },
        { "SkateboardObjectiveMinimumTricks", """{"minimumTricks":2,"requiredTrickArchetype":"street"}""", "A", true },
        { "SkateboardObjectiveMinimumTricks", """{"minimumTricks":2,"requiredTrickArchetype":"street"}""", "A/grab B/manual", false },
        // One trick through every gate.
        { "SkateboardObjectiveTrick", """{"trickName":"K","trickCompletions":3}""", "K | X | K", false },
        { "SkateboardObjectiveTrick", """{"trickName":"K","trickCompletions":3}""", "K | K | K", true },
        { "SkateboardObjectiveTrick", """{"holdLength":5,"isPlant":true}""", "P/plant~5", true },
        { "SkateboardObjectiveTrick", """{"holdLength":5}""", "M/manual~5", false },
        { "SkateboardObjectiveTrick", """{"holdLength":5}""", "M/manual~50", true },
        { "SkateboardObjectiveTrick", """{"trickScore":1000}""", "x2: T$400", false },
        { "SkateboardObjectiveTrick", """{"trickScore":1000}""", "x3: T$400", true },
        { "SkateboardObjectiveTrick", """{"halfSpinCount":2,"trickType":4}""", "T@1 G/grab@2", false },
        { "SkateboardObjectiveTrick", """{"halfSpinCount":2,"trickType":4}""", "T@2", true },
        // The count gate counts tricks that passed the first four, also when the score gate then fails.
        { "SkateboardObjectiveTrick", """{"trickCompletions":2,"trickScore":300}""", "T$100 | T$500", true },
        // Linked tricks.
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"B"}]}""", "A B", true },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"B"}]}""", "A X/ollie B", true },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"B"}]}""", "A X B", false },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"B"}]}""", "A X/ollie Y/ollie B", false },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"B"},{"TrickName":"E"}]}""", "A X B E", true },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"B"},{"TrickName":"E"}]}""", "A B X/ollie E", true },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"B"},{"TrickName":"E"}]}""", "A B X E", false },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"B"},{"TrickName":"E"}]}""", "A B E", true },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A","SpinCount":2},{"TrickType":1}]}""", "A@1 G/grind", false },
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A","SpinCount":2},{"TrickType":1}]}""", "A@2 G/grind", true },
        // A list of one entry: any matching trick, wherever it lies in the combo.
        { "SkateboardObjectiveTrickLink", """{"tricksToLink":[{"TrickName":"A"}]}""", "X Y A", true },
    };

    [Theory]
    [MemberData(nameof(TrickCases))]
    public void A_trick_objective_completes_once_when_the_banked_combos_qualify(string aKind, string aFields, string aCombos, bool aCompletes)
    {
        // Created before banking, because only combos banked while the objective exists can count
        // for it.
        var objective = (SkateboardObjective)m_goals.Goal(aKind, "park_goal", aFields);

        GoalFixture.BankAll(aCombos);

        Assert.Equal(aCompletes, objective.IsUnlocked());
        // Banks the whole script again to prove that a finished objective stays silent.
        if (aCompletes) GoalFixture.BankAll(aCombos);
        Assert.Equal(aCompletes ? 1 : 0, m_unlocks.Count);
        Assert.Empty(m_goals.Host.Errors);
    }

    [Fact]
    public void A_trick_link_search_stops_after_a_hundred_calls_and_the_next_check_has_a_new_budget()
    {
        // Three equal entries followed by one that never comes make the search branch widely:
        // thirty A tricks offer many partial matches, and none can be finished.
        var link = m_goals.Goal<SkateboardObjectiveTrickLink>("park_goal",
            """{"tricksToLink":[{"TrickName":"A"},{"TrickName":"A"},{"TrickName":"A"},{"TrickName":"Z"}]}""");

        GoalFixture.BankAll(string.Join(' ', Enumerable.Repeat("A", 30)));
        // Shows that the search was cut off by its budget, and did not merely run out of
        // combinations.
        Assert.True(link.failsafe > SkateboardObjectiveTrickLink.MAX_SEARCHES);
        Assert.False(link.IsUnlocked());
        // The same object must find this short link. It could not if the spent budget carried over
        // from the previous combo.
        GoalFixture.BankAll("A A A Z");

        Assert.True(link.IsUnlocked());
    }

    [Fact]
    public void Counters_carry_over_from_run_to_run_while_the_objective_object_lives_and_start_again_with_a_new_one()
    {
        // Needs 10 tricks: the 6 banked before the switch-off and the 4 after it reach that only
        // if the count survives both SetActive calls.
        var tricks = m_goals.Goal<SkateboardObjectiveMinimumTricks>("park_goal", """{"minimumTricks":10}""");
        GoalFixture.BankAll("A B C D E F");
        // The level ends and starts again in the same app start: the same object is switched off and on.
        tricks.gameObject.SetActive(false);
        // Switching on has to subscribe the objective again, or the next four tricks would go
        // unheard.
        tricks.gameObject.SetActive(true);
        GoalFixture.BankAll("G H I J");
        Assert.True(tricks.IsUnlocked());

        // After an app restart the objects are built afresh from the content.
        var fresh = m_goals.Goal<SkateboardObjectiveMinimumTricks>("park_goal_2", """{"minimumTricks":10}""");
        GoalFixture.BankAll("A B C D E F");
        // The new objective has counted only the 6 tricks banked since it was made, and none of
        // the 10 before it.
        Assert.Equal(6, fresh.trickCount);
        Assert.False(fresh.IsUnlocked());
    }

    [Fact]
    public void Completion_events_carry_the_objectives_description_and_style()
    {
        var raised = new List<string>();
        // Assigned rather than added, so each event has just this handler. The signatures differ:
        // the score event carries only the style, the link event only the text, and the other two
        // carry both.
        SkateboardObjectiveManager.MinimumScoreCompleted = style => raised.Add("score " + style);
        SkateboardObjectiveManager.TrickCompleted = (text, style) => raised.Add(text + " " + style);
        SkateboardObjectiveManager.ComboTrickCompleted = (text, style) => raised.Add(text + " " + style);
        SkateboardObjectiveManager.TrickLinkCompleted = text => raised.Add(text);
        m_goals.Goal<SkateboardObjectiveMinimumScore>("g1", """{"minimumScore":10,"objectiveType":"street"}""");
        m_goals.Goal<SkateboardObjectiveTrick>("g2", """{"trickName":"tricks_kickflip","trickCompletions":2,"objectiveType":"park"}""");
        m_goals.Goal<SkateboardObjectiveComboTricks>("g3", """{"minimumTricks":2,"trickType":1}""");
        m_goals.Goal<SkateboardObjectiveTrickLink>("g4", """{"tricksToLink":[{"TrickName":"tricks_ollie"},{"TrickName":"tricks_kickflip","SpinCount":2}]}""");

        Checks("score 10");
        // The combos are ordered so that each finishes one objective: the second kickflip
        // completes g2, the two grinds g3 and the last combo g4. The kickflip in that last combo
        // does not raise g2 again, because it is already complete.
        GoalFixture.BankAll("tricks_kickflip | tricks_kickflip | A/grind B/grind | tricks_ollie tricks_kickflip@2");

        // g3 sets no objectiveType, so its entry ends in the space that the handler puts before
        // the style. The space ending the link entry belongs to the description itself, as that
        // handler adds nothing.
        Assert.Equal(["score street", "LAND KICKFLIP 2 TIMES park", "LAND 2 GRIND TRICKS IN ONE COMBO ", "LAND OLLIE TO 360 KICKFLIP "], raised);
    }

    /// <summary>
    /// Each half spin counts 180 degrees, so 2 reads 360° and 4 reads 720°. Score and combo
    /// thresholds have thousands separators but a trick's score does not, an archetype appears as
    /// it is written in the content, and the collected item "Gems" falls back to ITEMS. The
    /// cumulative combo text ends in a space, which the comparison includes.
    /// </summary>
    public static TheoryData<string, string, string> DescriptionCases => new()
    {
        { "SkateboardObjectiveMinimumScore", """{"minimumScore":20000}""", "SCORE 20,000 POINTS" },
        { "SkateboardObjectiveMinimumScore", """{"minimumScore":15000,"noBail":true}""", "SCORE 15,000 POINTS WITHOUT BAILING" },
        { "SkateboardObjectiveMinimumCombo", """{"minimumCombo":2500}""", "LAND A 2,500 POINT COMBO" },
        { "SkateboardObjectiveMinimumMultiplier", """{"minimumMultiplier":5}""", "REACH A x5 MULTIPLIER" },
        { "SkateboardObjectiveNoBail", "", "FINISH THE RUN WITHOUT BAILING" },
        { "SkateboardObjectiveMinimumTricks", """{"minimumTricks":15}""", "LAND 15 TRICKS" },
        { "SkateboardObjectiveMinimumTricks", """{"minimumTricks":15,"requiredTrickArchetype":"street"}""", "LAND 15 street TRICKS" },
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":4,"differentTricks":true}""", "LAND 4 DIFFERENT TRICKS IN ONE COMBO" },
        { "SkateboardObjectiveComboTricks", """{"minimumTricks":4,"isCummulative":true,"trickType":0}""", "LAND 4 GRAB TRICKS " },
        { "SkateboardObjectiveTrick", """{"trickName":"tricks_kickflip","trickCompletions":3}""", "LAND KICKFLIP 3 TIMES" },
        { "SkateboardObjectiveTrick", """{"trickName":"tricks_heelflip","trickType":4,"halfSpinCount":2}""", "LAND A 360° HEELFLIP" },
        { "SkateboardObjectiveTrick", """{"halfSpinCount":4}""", "LAND A 720° SPIN" },
        { "SkateboardObjectiveTrick", """{"trickName":"tricks_manual","holdLength":5,"isManual":true}""", "HOLD A MANUAL FOR 5FT" },
        { "SkateboardObjectiveTrick", """{"trickType":1,"trickCompletions":3,"holdLength":10,"isGrind":true}""", "LAND 3 10FT GRIND" },
        { "SkateboardObjectiveTrick", """{"trickName":"tricks_ollie"}""", "LAND OLLIE" },
        { "SkateboardObjectiveTrick", """{"trickType":0,"trickScore":1500}""", "LAND A 1500 POINT GRAB" },
        { "SkateboardObjectiveCompleteAll", "", "COMPLETE ALL OTHER OBJECTIVES" },
        { "SkateboardObjectiveFindAllConsumables", """{"amountToCollect":10,"itemToCollect":"Clocks"}""", "COLLECT 10 CLOCKS" },
        { "SkateboardObjectiveFindAllConsumables", """{"amountToCollect":3,"itemToCollect":"Gems"}""", "COLLECT 3 ITEMS" },
        { "SkateboardObjectiveFindAllLetters", "", "COLLECT ALL 4 LETTERS" },
    };

    [Theory]
    [MemberData(nameof(DescriptionCases))]
    public void An_objective_reads_as_its_kind_composes_it(string aKind, string aFields, string aText)
    {
        // Descriptions come from the configured fields alone; no check is raised and no combo is
        // banked first.
        var objective = m_goals.Goal(aKind, "park_goal", aFields);

        Assert.Equal(aText, objective.GetDescription());
        // A text could still match after a logged problem, so the log is checked as well.
        Assert.Empty(m_goals.Host.Errors);
    }
}
