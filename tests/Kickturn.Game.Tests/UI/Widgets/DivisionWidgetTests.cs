/*
 * Checks the widgets that present a player's division: the cards and the ladder built from them,
 * the trophy, the rank text and the XP ring. Most card tests build a ladder with Ladder, have it
 * create one card from a division definition or a history record, and read which child objects are
 * active. The ladder test instead sets the player's division and history first, then lets
 * PopulateDivisions create the cards. ShownTrophy turns a group of trophy objects into one name,
 * which also tells which division a card stands for.
 */
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.UI.Popups;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>The division card and ladder, the trophy and the XP ring.</summary>
[Collection("Runtime")]
public sealed class DivisionWidgetTests : IDisposable
{
    readonly StandingsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Tests read definitions from the current design on each use; the rating test also writes to
    /// one, and hands that same object to the card.
    /// </summary>
    static List<SkateboardDivisionDefinition> Divisions => SkateboardLeaderboardDesignDefinition.Current.DivisionDefinitions;

    static UIDivisionList Ladder()
    {
        var ladder = StandingsKit.DivisionLadder(StandingsFixture.Column());
        ladder.LateAwake();
        return ladder;
    }

    static UIDivision[] Cards(UIDivisionList aLadder) => aLadder.GetComponentsInChildren<UIDivision>().Where(c => c.gameObject.activeSelf).ToArray();

    /// <summary>
    /// Gives null when no trophy is active and "several" when more than one is, so a trophy left on
    /// beside the right one fails the comparison with a name.
    /// </summary>
    static string? ShownTrophy(GameObject aTrophies)
    {
        var shown = Enumerable.Range(0, aTrophies.transform.childCount).Select(aTrophies.transform.GetChild).Where(t => t.gameObject.activeSelf).ToArray();
        return shown.Length == 1 ? shown[0].name : shown.Length == 0 ? null : "several";
    }

    /// <summary>
    /// The step is the remainder of the index by five, plus one: 7 leaves 2 and reads III, 10
    /// leaves 0 and reads I, 4 leaves 4 and reads V.
    /// </summary>
    [Theory]
    [InlineData(7, "leaderboard_divisionIII_label")]
    [InlineData(10, "leaderboard_divisionI_label")]
    [InlineData(4, "leaderboard_divisionV_label")]
    public void A_cards_step_label_follows_its_place_in_the_ladder_by_five(int aIndex, string aKey)
    {
        f.UserState(aDivisionCount: 11);
        var card = Ladder().CreateDivisionUI(Divisions[aIndex])!;
        Assert.Equal(PopUpTexts.Localize(aKey), card.m_labelText!.text);
        Assert.Equal("div" + aIndex, ShownTrophy(card.m_trophies!));
    }

    /// <summary>
    /// The number is the requirement minus the player's rating. At a rating of 50, requirements of
    /// 48 and 52 read medium, 47 reads easy and 53 hard, so a distance of two still counts as
    /// medium.
    /// </summary>
    [Theory]
    [InlineData(-2, "MEDIUM")]
    [InlineData(2, "MEDIUM")]
    [InlineData(-3, "EASY")]
    [InlineData(3, "HARD")]
    public void A_card_reads_easy_medium_or_hard_by_the_players_rating_against_the_requirement(int aRequiredOverRating, string aShown)
    {
        var definition = Divisions[0];
        definition.requiredRating = f.Profile.GetOverallRating() + aRequiredOverRating;
        var card = Ladder().CreateDivisionUI(definition)!;
        var shown = new[] { card.m_easy!, card.m_medium!, card.m_hard! }.Where(l => l.gameObject.activeSelf).ToArray();
        Assert.Equal(aShown, Assert.Single(shown).name);
        Assert.Equal(definition.requiredRating.ToString(), shown[0].text);
    }

    /// <summary>
    /// A final rank of -1 marks a season that is still running, so the plaque shows and no ribbon
    /// does. The participation ribbon prints its rank up to 999; at 1000 the text is empty. The
    /// text column is compared for that ribbon alone.
    /// </summary>
    public static TheoryData<int, string, string, bool> Standings => new()
    {
        // final rank, ribbon, ribbon text, plaque
        { -1, "", "", true },
        { 1, "GOLD_RIBBON", "", false },
        { 3, "BRONZE_RIBBON", "", false },
        { 999, "PARTICIPATION_RIBBON", "999", false },
        { 1000, "PARTICIPATION_RIBBON", "", false },
    };

    [Theory]
    [MemberData(nameof(Standings))]
    public void A_history_card_shows_the_running_seasons_plaque_or_the_finished_seasons_ribbon(int aFinalRank, string aRibbon, string aText, bool aPlaque)
    {
        var card = Ladder().CreateDivisionUI(new DivisionHistory { id = "s", division = 1, finalRank = aFinalRank })!;
        var ribbons = new[] { card.m_goldRibbon!, card.m_silverRibbon!, card.m_bronzeRibbon!, card.m_participationRibbon! };
        // SingleOrDefault throws when two ribbons are active, so this also checks that they
        // exclude each other. No active ribbon becomes the empty string.
        Assert.Equal(aRibbon, ribbons.SingleOrDefault(r => r.activeSelf)?.name ?? "");
        Assert.Equal(aPlaque, card.m_plaque!.activeSelf);
        Assert.Equal(aFinalRank != -1, card.m_previousResults!.gameObject.activeSelf);
        if (aRibbon == "PARTICIPATION_RIBBON") Assert.Equal(aText, card.m_ribbonText!.text);
    }

    [Fact]
    public void A_finished_seasons_card_asks_for_its_standings_and_a_running_one_has_no_button()
    {
        // The button's click needs a popup manager to take the request, so one is created before
        // the cards.
        new GameObject("POPUPS").AddComponent<UIPopUpManager>();
        var running = Ladder().CreateDivisionUI(new DivisionHistory { id = "season2", division = 2, finalRank = -1 })!;
        Assert.False(running.m_previousResults!.gameObject.activeSelf);
        var card = Ladder().CreateDivisionUI(new DivisionHistory { id = "season1", division = 1, finalRank = 4 })!;
        card.m_previousResults!.onClick.Invoke();
        // The standings popup's screen is not built yet: the manager names the record it could not show.
        Assert.True(f.Logged("there is no " + ePopUpType.divisionData + " popup"));
    }

    /// <summary>
    /// In the first case the running season, rank -1, already covers division 1, so no extra card
    /// is added and divisions 2 to 4 follow. In the second both seasons are finished, so division 2
    /// gets its own card before 3 to 5. The third expects just one division above 5, so fewer than
    /// three may follow.
    /// </summary>
    public static TheoryData<int, (int, int)[], string[]> Ladders => new()
    {
        // the player's division, the history (division, final rank), the cards' divisions in order
        { 1, [(0, 5), (1, -1)], ["div0", "div1", "div2", "div3", "div4"] },
        { 2, [(0, 5), (1, 2)], ["div0", "div1", "div2", "div3", "div4", "div5"] },
        { 5, [], ["div5", "div6"] },
    };

    [Theory]
    [MemberData(nameof(Ladders))]
    public void The_ladder_shows_the_history_then_the_current_division_when_no_season_covers_it_and_three_above(int aDivision, (int, int)[] aHistory, string[] aCards)
    {
        f.UserState(aDivision, aHistory: aHistory);
        var ladder = Ladder();
        ladder.PopulateDivisions();
        // The second call must replace the cards of the first; if it added to them, the list of
        // trophies below would be doubled.
        ladder.PopulateDivisions();
        var cards = Cards(ladder);
        Assert.Equal(aCards, cards.Select(c => ShownTrophy(c.m_trophies!)));
        // Cutting "div" off the trophy's name leaves the division's index, which picks the type
        // that the card's object name must start with.
        Assert.All(cards, c => Assert.StartsWith("DIVISION_" + StandingsFixture.TYPES[int.Parse(ShownTrophy(c.m_trophies!)![3..])].ToUpperInvariant(), c.name));
    }

    [Fact]
    public void A_division_of_an_unknown_type_gets_no_card_and_an_unknown_trophy_leaves_all_hidden()
    {
        var ladder = Ladder();
        Assert.Null(ladder.CreateDivisionUI(new SkateboardDivisionDefinition { Name = "odd", divisionType = "brov" }));
        var card = ladder.CreateDivisionUI(Divisions[0])!;
        // The card showed its own trophy until now, so an unknown name has to hide that one as
        // well.
        card.TryShowTrophy("nowhere");
        Assert.Null(ShownTrophy(card.m_trophies!));
    }

    [Theory]
    [InlineData(1, "GOLD")]
    [InlineData(2, "SILVER")]
    [InlineData(3, "BRONZE")]
    [InlineData(12, "RIBBON")]
    public void The_trophy_keeps_its_medal_when_the_division_is_set_after_the_rank(int aRank, string aMedal)
    {
        var trophy = StandingsKit.Trophy(StandingsFixture.Column(), "TROPHY", Vector2.zero, Divisions);
        // The order matters to this test: the rank comes first, and setting the division
        // afterwards must change the trophy without resetting the medal. Ranks past 3 share the
        // ribbon, which carries the number.
        trophy.SetRank(aRank);
        trophy.SetDivision("div2");
        var medals = new Component[] { trophy.m_gold!, trophy.m_silver!, trophy.m_bronze!, trophy.m_ribbon! };
        Assert.Equal(aMedal, Assert.Single(medals, m => m.gameObject.activeSelf).name);
        Assert.Equal("div2", ShownTrophy(trophy.transform.Find("TROPHIES")!.gameObject));
        if (aRank > 3) Assert.Equal("12", trophy.m_ribbonText!.text);
    }

    /// <summary>
    /// The last digit picks the ending, as in 22nd, except when the last two digits are 11 to 13:
    /// 111 ends in 1 but reads 111th.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(22, "22nd")]
    [InlineData(111, "111th")]
    public void A_rank_reads_with_its_english_ordinal(int aRank, string aText) => Assert.Equal(aText, UIDivision.FormatRankText(aRank));

    [Fact]
    public void The_xp_ring_past_its_target_drops_to_empty_and_rises_to_it_and_a_new_target_replaces_the_fill()
    {
        var ring = StandingsKit.XPRing(StandingsFixture.Column(), "XP", Vector2.zero, 100f);
        var bar = ring.XPbar!;
        Assert.Equal(Image.Type.Filled, bar.type);
        bar.fillAmount = 0.8f;
        // The target, 0.2, lies below the present fill of 0.8. A ring that simply shrank would
        // still be above 0.2 after one frame, so a value below it shows that the fill restarted
        // from empty.
        ring.StartCoroutine(ring.FillXPBar(0.2f));
        f.Host.RunFrames(1);
        Assert.True(bar.fillAmount < 0.2f);
        f.Host.RunFrames(2000);
        // Compared exactly, so the coroutine has to end on the target itself and not merely close
        // to it.
        Assert.Equal(0.2f, bar.fillAmount);
    }
}
