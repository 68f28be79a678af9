/*
 * Checks how score rows turn an entry into labels and icons, and how a UIBrovList orders, fills,
 * ranks and clears its rows. StandingsFixture supplies the running game and the scripted player,
 * while StandingsKit builds the widgets under test. Tests set static inputs first, such as the
 * game mode, the tournament entries and the design override, then populate a list and read back
 * its visible rows. Ranks are counted from zero in the entries and from one on screen.
 */
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>The standings rows and the brov list: what a row shows of an entry, and which rows a list makes in game and on the results screens.</summary>
[Collection("Runtime")]
public sealed class ScoreListTests : IDisposable
{
    readonly StandingsFixture f = new();

    public void Dispose() => f.Dispose();

    static readonly Vector2 RowSize = new(1000f, 44f);

    /// <summary>
    /// With aRounds the row has three round labels and a final; without it the row has a single
    /// score label.
    /// </summary>
    static UIBaseScore Row(bool aRounds = true) => StandingsKit.ScoreRow(StandingsFixture.Column(), "ROW", RowSize, Color.white, false, aRounds);

    static UIBrovList List(UIBrovList.eScoreType aType)
    {
        var list = StandingsKit.BrovList(StandingsFixture.Column(), aType, RowSize);
        // Called by hand so the list has been set up before a test populates it.
        list.LateAwake();
        return list;
    }

    /// <summary>
    /// Only the id, name and rounds are filled in. The score, rank and points stay unset, so a test
    /// that checks them sees what the list worked out.
    /// </summary>
    static UILeaderboardEntryInfo Entry(string aId, params long[] aRounds) => new() { id = aId, name = "name_" + aId, scoreArray = aRounds.ToList() };

    static string[] Texts(IEnumerable<Text> aLabels) => aLabels.Select(l => l.text).ToArray();

    /// <summary>
    /// Sixteen characters fit a limit of 16 unchanged. Seventeen are cut to the first 16 plus three
    /// dots, so the shown text may exceed the limit. A limit of 0 means no cut.
    /// </summary>
    [Theory]
    [InlineData(16, "Sixteen_letters!", "Sixteen_letters!")]
    [InlineData(16, "Seventeen_letters", "Seventeen_letter...")]
    [InlineData(0, "Seventeen_letters", "Seventeen_letters")]
    public void A_name_longer_than_the_rows_limit_is_cut_with_an_ellipsis(int aLimit, string aName, string aShown)
    {
        var row = Row();
        row.m_maxNameCharacters = aLimit;
        row.SetSkaterScoreValues(new UILeaderboardEntryInfo { name = aName });
        Assert.Equal(aShown, row.m_name!.text);
    }

    /// <summary>
    /// For 500, 200, 200 the best two average (500 + 200) / 2 = 350, and of the tied rounds the
    /// earlier one is dimmed; the plain average is 900 / 3 = 300. A single round is its own final
    /// under either rule, not divided by the missing ones.
    /// </summary>
    public static TheoryData<eTournamentFinalScoreType, long[], string[], int> Rounds => new()
    {
        // final rule, rounds, the four labels, the dimmed round
        { eTournamentFinalScoreType.bestTwoScoresAverage, [500, 200, 200], ["500", "200", "200", "350"], 1 },
        { eTournamentFinalScoreType.averageScore, [500, 200, 200], ["500", "200", "200", "300"], -1 },
        { eTournamentFinalScoreType.bestTwoScoresAverage, [4200], ["4,200", "---", "---", "4,200"], -1 },
        { eTournamentFinalScoreType.averageScore, [4200], ["4,200", "---", "---", "4,200"], -1 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_round_labels_show_each_round_and_the_final_and_dim_the_round_the_best_two_leave_out(eTournamentFinalScoreType aRule, long[] aRounds, string[] aLabels, int aDimmed)
    {
        SkateboardLeaderboardDesignDefinition.Override = new() { FinalScoreType = aRule };
        var row = Row();
        row.SetSkaterScoreValues(new UILeaderboardEntryInfo { scoreArray = aRounds.ToList() });
        Assert.Equal(aLabels, Texts(row.m_scoreArray));
        // Covers the three round labels, not the final in the fourth place. An aDimmed of -1
        // matches no index, so all three must be fully opaque.
        for (int i = 0; i < 3; i++) Assert.Equal(i == aDimmed ? UIBaseScore.DROPPED_ROUND_ALPHA : 1f, row.m_scoreArray[i].color.a);
    }

    [Fact]
    public void An_entry_without_rounds_or_values_shows_dashes_and_keeps_the_labels_it_has_no_value_for()
    {
        var row = Row();
        // A marker text, to show that a missing rank leaves its label untouched, whereas missing
        // points are written as dashes.
        row.m_rank!.text = "old";
        row.SetSkaterScoreValues(new UILeaderboardEntryInfo());
        Assert.Equal(["---", "---", "---", "---"], Texts(row.m_scoreArray));
        Assert.Equal(("old", "---"), (row.m_rank.text, row.m_points!.text));

        var single = Row(aRounds: false);
        // Rank 0 shows as 1, and a penalty keeps its minus sign.
        single.SetSkaterScoreValues(new UILeaderboardEntryInfo { score = 12345, rank = 0, points = -2 });
        Assert.Equal(("12,345", "1", "-2"), (single.m_score!.text, single.m_rank!.text, single.m_points!.text));
        // A ready-made text wins over the number, as with a time of 1:02.
        single.SetSkaterScoreValues(new UILeaderboardEntryInfo { score = 12345, formattedScore = "1:02" });
        Assert.Equal("1:02", single.m_score.text);
    }

    /// <summary>
    /// The outline covers boosts from 0.3 up to but not including 0.6, and the fill takes over from
    /// 0.6. The two never show together in these rows.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false, true)]
    [InlineData(0.59f, true, false)]
    [InlineData(0.3f, true, false)]
    [InlineData(0.29f, false, false)]
    public void A_rivals_boost_shows_as_the_bolt_outline_or_fill(float aBoost, bool aOutline, bool aFill)
    {
        var row = Row();
        row.SetSkaterScoreValues(new UILeaderboardEntryInfo { randomBoost = aBoost });
        Assert.Equal((aOutline, aFill), (row.m_boltOutline!.activeSelf, row.m_boltFill!.activeSelf));
    }

    [Fact]
    public void The_star_marks_the_players_own_row_only()
    {
        var row = Row();
        row.SetSkaterScoreValues(new UILeaderboardEntryInfo { id = StandingsFixture.PLAYER_ID });
        Assert.True(row.m_starImageXX!.activeSelf);
        // The same row is used again, so the star has to be switched off and not merely left
        // unset.
        row.SetSkaterScoreValues(new UILeaderboardEntryInfo { id = "ghost" });
        Assert.False(row.m_starImageXX.activeSelf);
    }

    [Fact]
    public void In_game_a_brov_shows_its_standings_in_order_then_a_blank_row_for_every_place_left()
    {
        // Four replays and the player make five places: two are taken by the entries below and
        // three stay blank.
        SkateboardLeaderboardDesignDefinition.Override = new() { BrovReplayCount = 4 };
        CONST.GAME_MODE = GameMode.Tournament;
        SkateboardTournamentController.m_leaderboardEntries = [Entry("ghost", 100, 100), Entry(StandingsFixture.PLAYER_ID, 900, 700)];
        // The ghost is listed first but ranked second, so the list has to reorder the entries.
        foreach (var (entry, rank) in SkateboardTournamentController.m_leaderboardEntries.Zip([1, 0])) entry.rank = rank;
        var list = List(UIBrovList.eScoreType.InGame);

        list.PopulateLeaderboard();

        var rows = StandingsFixture.Rows<UIBaseScore>(list);
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => r.m_rank!.text));
        Assert.Equal(["name_me", "name_ghost", "", "", ""], rows.Select(r => r.m_name!.text));
        // The player's row comes from a template of its own for that rank, the others from the
        // plain one. Instantiated copies carry the "(Clone)" suffix.
        Assert.Equal("ROW_PLAYER_RANK1(Clone)", rows[0].name);
        Assert.Equal("ROW_RANK2(Clone)", rows[1].name);
        Assert.Equal(0, list.m_currentPlayerRank);

        // Populating again must replace the rows, not add to them.
        list.PopulateLeaderboard();
        Assert.Equal(5, StandingsFixture.Rows<UIBaseScore>(list).Length);
    }

    [Fact]
    public void Without_standings_the_list_logs_it_and_shows_no_rows_and_a_career_tournament_has_no_blank_rows()
    {
        // Null, unlike an empty list, is reported in the log.
        SkateboardTournamentController.m_leaderboardEntries = null;
        var list = List(UIBrovList.eScoreType.InGame);
        list.PopulateLeaderboard();
        Assert.True(f.Logged("Leaderboard entries are null!"));
        Assert.Empty(StandingsFixture.Rows<UIBaseScore>(list));

        // Two entries give two rows here, because blank places are filled up in a Tournament but
        // not in a CareerTournament.
        CONST.GAME_MODE = GameMode.CareerTournament;
        SkateboardTournamentController.m_leaderboardEntries = [Entry("a", 1), Entry("b", 2)];
        list.PopulateLeaderboard();
        Assert.Equal(2, StandingsFixture.Rows<UIBaseScore>(list).Length);
    }

    [Fact]
    public void A_rank_past_the_templates_takes_the_last_and_a_list_without_rank_templates_the_default_row()
    {
        var list = List(UIBrovList.eScoreType.InGame);
        // Templates are chosen in steps: the one for the rank, or the last when the rank is beyond
        // them; then the default row when there are no rank templates; then null with a log line.
        Assert.Equal("ROW_RANK7(Clone)", list.CreateBrovScoreUI(new UILeaderboardEntryInfo { rank = 30 })!.name);
        list.m_rankTemplates.Clear();
        Assert.Equal("ROW(Clone)", list.CreateBrovScoreUI(new UILeaderboardEntryInfo { rank = 0 })!.name);
        list.m_templateScore = null;
        Assert.Null(list.CreateBrovScoreUI(new UILeaderboardEntryInfo { rank = 0 }));
        Assert.True(f.Logged("No appropriate template for score UI!"));
        Assert.Null(list.CreateScoreUI(new UILeaderboardEntryInfo()));
        Assert.True(f.Logged("Template score is null!"));
    }

    [Fact]
    public void Clearing_keeps_the_templates_and_pooled_rows()
    {
        var list = List(UIBrovList.eScoreType.InGame);
        var made = list.CreateScoreUI(new UILeaderboardEntryInfo())!;
        var pooled = list.CreateScoreUI(new UILeaderboardEntryInfo())!;
        // The flag alone separates the two rows: the unmarked one is destroyed and the pooled one
        // survives.
        pooled.m_isPooled = true;
        list.ClearLeaderboard();
        Assert.True(made.IsDestroyed);
        Assert.False(pooled.IsDestroyed);
        // Inactive rows are included, and names without the clone suffix are the templates, all 15
        // of which must remain.
        Assert.Equal(15, list.GetComponentsInChildren<UIBaseScore>(true).Count(r => !r.name.EndsWith("(Clone)", StringComparison.Ordinal)));
        Assert.True(f.Logged("ClearLeaderboard"));
    }

    /// <summary>
    /// The season points come from the fixture's table, 80 - 10 * rank, giving 70, 60 and 50. The
    /// boost doubles the player's 70 to 140 and leaves the ghosts alone, and it has no effect in
    /// the preseason or in a CareerTournament.
    /// </summary>
    public static TheoryData<eBrovState, bool, GameMode, int[]> ResultPoints => new()
    {
        // state, double points boost on, mode, the points of places 1 (the player), 2, 3 and the blank rows' places
        { eBrovState.preseason, false, GameMode.Tournament, [5, 3, 1] },
        { eBrovState.preseason, true, GameMode.Tournament, [5, 3, 1] },
        { eBrovState.season, false, GameMode.Tournament, [70, 60, 50] },
        { eBrovState.season, true, GameMode.Tournament, [140, 60, 50] },
        { eBrovState.season, true, GameMode.CareerTournament, [70, 60, 50] },
    };

    [Theory]
    [MemberData(nameof(ResultPoints))]
    public void The_results_rank_by_final_score_and_show_the_points_each_place_earns(eBrovState aState, bool aBoost, GameMode aMode, int[] aPoints)
    {
        // A boost ending 60,000 after the server time is still running; an end of 0 means none.
        f.UserState(aBoostEnd: aBoost ? StandingsFixture.SERVER_TIME + 60_000 : 0);
        // The initializer reads the current divisions before the override takes their place, so
        // the user state must have been loaded already.
        SkateboardLeaderboardDesignDefinition.Override = new() { BrovState = aState, PreSeasonDivisionDefinition = SkateboardLeaderboardDesignDefinition.Current.DivisionDefinitions[1] };
        CONST.GAME_MODE = aMode;
        var player = Entry(StandingsFixture.PLAYER_ID, 900, 800, 100);
        // Listed with the weaker ghost first, so ranking by final score has to swap them.
        var ghosts = new List<UILeaderboardEntryInfo> { Entry("g2", 300, 300), Entry("g1", 500, 500) };
        var results = f.Profile.m_results = new SkateboardPlayerResults("tester", false);
        results.GHOST_RESULTS = ghosts;
        results.PLAYER_RESULT = player;
        SkateboardTournamentController.m_leaderboardEntries = [.. ghosts, player];
        var list = List(UIBrovList.eScoreType.ResultScreen);

        list.PopulateLeaderboard();

        var rows = StandingsFixture.Rows<UIBaseScore>(list);
        Assert.Equal(["name_me", "name_g1", "name_g2"], rows.Take(3).Select(r => r.m_name!.text));
        Assert.Equal(aPoints.Select(p => p.ToString()), rows.Take(3).Select(r => r.m_points!.text));
        // The player's final is the best two, (900 + 800) / 2 = 850, where all three would average
        // 600. The score and rank are written back to the entries themselves, as g2 with rank 2
        // shows.
        Assert.Equal((850L, 0, 2), (player.score, player.rank, ghosts[0].rank));
        // A Tournament fills up to seven places, so four rows are blank; a CareerTournament stops
        // at the three entries.
        Assert.Equal(aMode == GameMode.Tournament ? 7 : 3, rows.Length);
        Assert.Equal(aPoints[0], player.points);
    }

    /// <summary>
    /// The points by place, starting from the first. The boost doubles gains but not penalties, so
    /// 5 becomes 10 while 0 and -2 stay. The eighth value lies beyond the seven rank rewards and
    /// still shows -2.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 5, 3, 1, 0, -2, -2, -2, -2 })]
    [InlineData(true, new[] { 10, 6, 2, 0, -2, -2, -2, -2 })]
    public void The_points_a_place_shows_in_every_class_of_the_local_clouds_divisions_are_the_points_it_credits(bool aBoost, int[] aCredited)
    {
        var table = (System.Text.Json.Nodes.JsonArray)Kickturn.Cloud.Service.ServiceContent.DivisionData()["Division_Info"]!["DivisionDefinitions"]!;
        for (int division = 0; division < table.Count; division++)
        {
            // Cloned because a JsonNode can have only one parent, and UserState puts the table
            // into its reply. The original stays usable for the next division.
            f.UserState((System.Text.Json.Nodes.JsonArray)table.DeepClone(), division, aBoost ? StandingsFixture.SERVER_TIME + 60_000 : 0);
            SkateboardLeaderboardDesignDefinition.Override = new() { BrovState = eBrovState.season };
            var definition = SkateboardLeaderboardDesignDefinition.Current.DivisionDefinitions[division];
            Assert.Contains(definition.divisionType, new[] { "bronze", "silver", "gold", "legend" });
            var list = List(UIBrovList.eScoreType.ResultScreen);
            foreach (var brovClass in new[] { "normal", "special", "premium" })
            {
                var brov = new SkateboardBackendBrovEntityData { Class = brovClass };
                Assert.Equal(SkateboardDivisionDefinition.CLASS_RANKS, definition.GetClassRewards(brovClass).Count);
                // Rank rewards hold the undoubled points, so the boost is applied here before
                // comparing. Take(7) leaves out the place that has no reward of its own.
                Assert.Equal(aCredited.Select(p => (long)p).Take(7), SkateboardLeaderboardDesignDefinition.Current.GetRankRewards(brov).ToList().Select(r => aBoost ? DoubledAboveZero(r.TournamentPoints) : r.TournamentPoints));
            }
            Assert.Equal(aCredited, Enumerable.Range(0, aCredited.Length).Select(place => list.PointsForPlace(place, aPlayerBrovRun: true)));
        }
    }

    /// <summary>
    /// Restates the boost rule independently of the widget: 3 becomes 6, while 0 and -2 are
    /// returned as they are.
    /// </summary>
    static long DoubledAboveZero(long aPoints) => aPoints > 0 ? aPoints * 2 : aPoints;
}
