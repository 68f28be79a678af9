/*
 * Checks what the two standings lists show once a board is handed to PopulateLeaderboard. A test
 * that needs a tutorial step, a user state or a design override sets it before it populates the
 * list; the tutorial step decides whether the given board or a demonstration board appears. Layout
 * turns the list's active children into short strings, so that an expected board can be written as
 * an array. The override is static, and xUnit does not run tests of one collection in parallel
 * with each other.
 */
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>The division boards: rows, gaps and the promotion line of the divisional list, and the league list of the division popups.</summary>
[Collection("Runtime")]
public sealed class DivisionBoardTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so each case starts with its own fixture
    /// and ends it through Dispose.
    /// </summary>
    readonly StandingsFixture f = new();

    public void Dispose() => f.Dispose();

    static readonly Vector2 RowSize = new(900f, 44f);
    const string ME = StandingsFixture.PLAYER_ID;

    /// <summary>
    /// Serves both list classes, as UILeagueList also meets the constraint. LateAwake is called by
    /// hand, so the list can be populated at once without running a frame.
    /// </summary>
    T List<T>() where T : UIDivisionalList
    {
        var list = StandingsKit.DivisionalList<T>(StandingsFixture.Column(), RowSize, UIDivisionalList.eDivisionListType.manual);
        list.LateAwake();
        return list;
    }

    /// <summary>
    /// Moves the profile to the last tutorial step. Without it PopulateLeaderboard shows the
    /// demonstration board instead of the one passed in, and PointsToPromotion gives 0.
    /// </summary>
    void FinishPostBrovTutorial() => f.Profile.PostBrovTutorialStep = f.Profile.PlayerProfileData.m_postbrovTutorialMaxStep;

    /// <summary>The list's shown children in order: rows by their name label, "LINE" and "GAP".</summary>
    static string[] Layout(UIDivisionalList aList)
    {
        // The result follows sibling order, not screen position. A row gives its rank and name
        // joined, such as "1name_a". Gaps and reward lines are told apart by the start of their
        // object name, so renaming those objects breaks the tests. An active child of another kind
        // is left out.
        var shown = new List<string>();
        for (int i = 0; i < aList.transform.childCount; i++)
        {
            var child = aList.transform.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            if (child.GetComponent<UIBaseScore>() is { } row) shown.Add(row.m_rank!.text + row.m_name!.text);
            else if (child.GetComponent<UILeaderboardPromotionLine>() != null) shown.Add("LINE");
            else if (child.name.StartsWith("GAP", StringComparison.Ordinal)) shown.Add("GAP");
            else if (child.name.StartsWith("REWARD_LINE", StringComparison.Ordinal)) shown.Add("REWARD");
        }
        return shown.ToArray();
    }

    /// <summary>
    /// In the second case places 2 and 7 are apart, which gives a GAP, and with ten promoted the
    /// line comes last. In the third only two are promoted, so the line falls into that same skip
    /// and takes the place of the GAP. The fourth does likewise between places 1 and 12.
    /// </summary>
    public static TheoryData<int, (string, int, long)[], string[]> Boards => new()
    {
        // promoted count, entries (id, position, score), the layout
        { 10, [("a", 1, 90), (ME, 2, 80), ("c", 3, 70)], ["1name_a", "2name_me", "3name_c", "LINE"] },
        { 10, [("a", 1, 90), ("b", 2, 80), ("c", 7, 70)], ["1name_a", "2name_b", "GAP", "7name_c", "LINE"] },
        { 2, [("a", 1, 90), ("b", 2, 80), ("c", 7, 70)], ["1name_a", "2name_b", "LINE", "7name_c"] },
        { 10, [("a", 1, 90), ("c", 12, 70)], ["1name_a", "LINE", "NR.name_c"] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_divisional_list_places_gaps_where_places_skip_and_the_promotion_line_after_the_promoted(int aPromoted, (string, int, long)[] aEntries, string[] aLayout)
    {
        f.UserState();
        FinishPostBrovTutorial();
        SkateboardLeaderboardDesignDefinition.Override = new() { BrovState = eBrovState.season };
        var list = List<UIDivisionalList>();
        list.PopulateLeaderboard(StandingsFixture.Board(aPromoted, 0, aEntries));
        // Past the places the season's pool pays, a place reads "NR.".
        Assert.Equal(aLayout, Layout(list));
    }

    [Fact]
    public void The_same_board_again_does_not_rebuild_the_rows_and_an_empty_board_hides_the_list()
    {
        FinishPostBrovTutorial();
        var list = List<UIDivisionalList>();
        var board = StandingsFixture.Board(10, 0, ("a", 1, 90));
        list.PopulateLeaderboard(board);
        var row = StandingsFixture.Rows<UIBaseScore>(list).Single();
        // The same board object goes in twice. A rebuild would destroy the row kept from the first
        // pass, which is what the next check looks for.
        list.PopulateLeaderboard(board);
        Assert.False(row.IsDestroyed);

        f.Host.RunFrames(1);
        list.PopulateLeaderboard(StandingsFixture.Board(10, 0));
        Assert.False(list.gameObject.activeSelf);
    }

    [Fact]
    public void Before_the_post_brov_tutorial_a_new_player_sees_the_demonstration_board_with_the_line_after_third()
    {
        SkateboardLeaderboardDesignDefinition.Override = new() { BrovState = eBrovState.season };
        var list = List<UIDivisionalList>();
        // The tutorial step is left unfinished here, so the two entries passed in must not show up
        // in the rows.
        list.PopulateLeaderboard(StandingsFixture.Board(10, 0, ("a", 1, 90), (ME, 2, 80)));
        var names = SkateboardGameDatabase.Instance!.GameDesignDefinition.TutorialReplayNames;
        Assert.NotEmpty(names);
        var layout = Layout(list);
        Assert.Equal("1Player One", layout[0]);
        // The names are numbered from 2 because "Player One" holds place 1: k = 0 gives "2" plus
        // the first name and k = 1 gives "3" plus the second. The line then stands at index 3.
        Assert.Equal(names.Select((n, k) => (k + 2) + n).Take(2), layout.Skip(1).Take(2));
        Assert.Equal("LINE", layout[3]);
        var first = StandingsFixture.Rows<UIBaseScore>(list)[0];
        Assert.Equal("70", first.m_score!.text);
    }

    /// <summary>
    /// Ten places are promoted in each case. A player in place 5 with 60 of 100 points needs 40.
    /// One in place 11 with exactly 100 is level on points but outside the ten, so 1 is still
    /// shown. With no entry the score counts as zero and all 100 are needed.
    /// </summary>
    public static TheoryData<int, int, long?, int, bool> Promotion => new()
    {
        // promoted points, the player's position (0 for none), the player's score, points shown, the post-brov tutorial done
        { 100, 5, 60, 40, true },
        { 100, 5, 60, 0, false },
        { 100, 5, 160, 0, true },
        { 100, 11, 100, 1, true },
        { 100, 3, 100, 0, true },
        { 100, 0, null, 100, true },
    };

    [Theory]
    [MemberData(nameof(Promotion))]
    public void The_promotion_line_shows_the_points_the_player_still_needs_counting_a_missing_player_at_zero(int aPromotedPoints, int aPosition, long? aScore, int aShown, bool aTutorialDone)
    {
        if (aTutorialDone) FinishPostBrovTutorial();
        var list = List<UIDivisionalList>();
        var entries = new List<(string, int, long)> { ("a", 1, 500) };
        if (aScore is long score) entries.Add((ME, aPosition, score));
        list.m_playerEntry = null;
        var board = StandingsFixture.Board(10, aPromotedPoints, entries.ToArray());
        // PointsToPromotion is called directly, before the board is populated, so the test has to
        // supply the player's entry itself.
        list.m_playerEntry = UIDivisionalList.FindPlayerEntry(board);
        Assert.Equal(aShown, list.PointsToPromotion(board));
        list.PopulateLeaderboard(board);
        var line = list.m_leaguePromotion!;
        Assert.Equal(aShown.ToString(), line.m_promotionBP!.text);
        Assert.Equal(aShown > 0, line.m_notPromoted!.activeSelf);
        Assert.Equal(aShown <= 0, line.m_promoted!.activeSelf);
    }

    [Fact]
    public void The_league_list_fills_the_first_place_row_marks_reward_lines_and_lists_an_unranked_player_in_the_player_row_only()
    {
        FinishPostBrovTutorial();
        SkateboardLeaderboardDesignDefinition.Override = new() { BrovState = eBrovState.season };
        var list = List<UILeagueList>();
        var parent = list.transform.parent!;
        // These rows hang beside the list, under its parent, so Layout does not count them and
        // they are checked separately.
        list.m_firstPlace = StandingsKit.LeagueRow(parent, "FIRST", RowSize, Color.white, false);
        list.m_playerScore = StandingsKit.LeagueRow(parent, "PLAYER", RowSize, Color.white, true);
        list.m_playerNRPromoLine = StandingsKit.PromotionLine(parent, "PLAYER_LINE", RowSize.x);

        list.PopulateLeaderboard(StandingsFixture.Board(3, 0, ("a", 1, 90), ("b", 2, 80), ("c", 3, 70), (ME, 5, 10), ("e", 6, 5)));

        Assert.Equal(("1.", "name_a"), (list.m_firstPlace.m_rank!.text, list.m_firstPlace.m_name!.text));
        Assert.Equal(("NR.", "name_me"), (list.m_playerScore.m_rank!.text, list.m_playerScore.m_name!.text));
        Assert.True(list.m_playerScore.m_playerArrow!.activeSelf);
        // Place 1 has moved to the first place row and the player, in place 5, to the player row,
        // so neither appears here. The line follows place 3, the last promoted.
        Assert.Equal(["2.name_b", "REWARD", "3.name_c", "LINE", "NR.name_e"], Layout(list));
        // The board's own line was placed, so the player's separate one stays hidden.
        Assert.False(list.m_playerNRPromoLine.gameObject.activeSelf);

        f.Host.RunFrames(1);
        // With unranked others switched off, place 6 is dropped too. Nothing past the promoted
        // places is left in the list, no line is placed there, and the player's separate line has
        // to stay visible.
        list.m_showNotRankedOtherPlayers = false;
        list.m_playerNRPromoLine.gameObject.SetActive(true);
        list.PopulateLeaderboard(StandingsFixture.Board(3, 0, ("a", 1, 90), ("b", 2, 80), (ME, 5, 10), ("e", 6, 5)));
        Assert.Equal(["2.name_b"], Layout(list));
        Assert.True(list.m_playerNRPromoLine.gameObject.activeSelf);
    }
}
