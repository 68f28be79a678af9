/*
 * Exercises the backend's rules for brov runs, brov points, division boards and weekly seasons
 * through the scripts a client calls. Each test builds its own CloudFixture and logs in first,
 * because the account and its progress are made at login. A scored run then takes two calls in
 * order: StartBrov, which also enrols the player on the division board, and PostTournamentResult,
 * which uses that start up. Seasons turn over by advancing the fixture's service clock and logging
 * in again, so no test waits for real time.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud.Service;

namespace Kickturn.Cloud.Tests;

public class BrovAndSeasonTests
{
    /// <summary>
    /// The seeded list has this GUID as its first brov; StartBrov refuses a GUID it does not know.
    /// </summary>
    const string Skatepark = "3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a61";
    /// <summary>
    /// One season in milliseconds, 604,800,000. The season tests rely on consecutive end times
    /// lying exactly this far apart.
    /// </summary>
    const long WeekMs = 7L * 24 * 60 * 60 * 1000;

    internal static JsonObject BrovData(string guid = Skatepark, string brovClass = "normal") =>
        new() { ["GUID"] = guid, ["BrovName"] = "x", ["EndTime"] = 0, ["Class"] = brovClass, ["ReplayCount"] = 6 };

    /// <summary>
    /// Here rounds are the scores the recording supports, while claimed and claimedRank are what
    /// the client says about itself. Keeping them apart lets a test make the two disagree.
    /// </summary>
    static JsonObject Post(CloudFixture cloud, long[] rounds, long[]? claimed = null, int claimedRank = 0, bool dev = false) =>
        cloud.Script("PostTournamentResult", BrovEntryBuilder.PostParams(BrovEntryBuilder.Entry(Skatepark, rounds, claimed), claimedRank, dev));

    /// <summary>
    /// Reads the player's points from the first leaderboard. Single throws when the player is
    /// missing or listed twice, so call this only after StartBrov has enrolled the account.
    /// </summary>
    static long BoardScore(CloudFixture cloud)
    {
        var state = cloud.Script("GetUserState", new JsonObject { ["autoDivision"] = true });
        var board = (JsonArray)state["leaderboards"]![0]!["leaderboard"]!;
        var own = board.OfType<JsonObject>().Single(e => CloudJson.GetString(e, "playerId") == cloud.Client.StoredProfileId);
        return CloudJson.GetLong(own, "score");
    }

    /// <summary>Another account posts a run of the brov, which then serves as a ghost.</summary>
    static void PostGhost(CloudFixture cloud, long score) => cloud.AsAnotherPlayer(() =>
    {
        // The other account needs its own started run, or its result would be refused and no ghost
        // stored. Three equal rounds make the final score equal to that score.
        Assert.True(CloudJson.GetBool(cloud.Script("StartBrov", BrovData()), "success"));
        Assert.True(CloudJson.GetBool(Post(cloud, [score, score, score]), "success"));
    });

    [Fact]
    public void First_login_makes_the_account_and_its_progress_entity_from_the_seed()
    {
        using var cloud = new CloudFixture();
        var login = cloud.Login();
        Assert.True(CloudJson.GetBool(login.Data, "newUser"));

        var state = cloud.UserState();

        var progress = (JsonObject)state["progress"]!;
        Assert.Equal("progress", CloudJson.GetString(progress, "entityType"));
        // Compares the parsed trees, so whitespace in the seed text does not matter.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(LocalBackendSettings.DefaultSeedProgressJson), progress["data"]));
        var brovs = ((JsonArray)state["globalEntities"]!["entityList"]!).OfType<JsonObject>().ToList();
        Assert.Equal(["brov_info_1", "brov_info_2", "brov_info_3"], brovs.Select(b => CloudJson.GetString(b, "entityIndexedId")));
        Assert.Equal(Skatepark, CloudJson.GetString((JsonObject)brovs[0]["data"]!, "GUID"));
        Assert.All(brovs, b => Assert.Equal(6, CloudJson.GetLong((JsonObject)b["data"]!, "ReplayCount")));
        var xp = (JsonArray)state["xpLevels"]!;
        Assert.Equal(30, xp.Count);
        // The thirtieth level, at index 29, needs 29 * 5000 = 145,000 experience.
        Assert.Equal(29 * 5000, CloudJson.GetLong((JsonObject)xp[29]!, "experience"));
        Assert.Equal(50, CloudJson.GetLong((JsonObject)state["userState"]!["statistics"]!, "stat_speed"));
    }

    [Fact]
    public void A_brov_result_needs_a_started_run_and_counts_once()
    {
        using var cloud = new CloudFixture();
        cloud.Login();

        // No run has been started yet, so the result is refused.
        Assert.False(CloudJson.GetBool(Post(cloud, [100, 200, 300]), "success"));
        Assert.False(CloudJson.GetBool(cloud.Script("StartBrov", BrovData("00000000-0000-0000-0000-000000000000")), "success"));
        var start = cloud.Script("StartBrov", BrovData());
        Assert.True(CloudJson.GetBool(start, "success"));
        Assert.Empty((JsonArray)start["replays"]!);
        Assert.Equal(Skatepark, CloudJson.GetString((JsonObject)start["brovInfo"]!, "GUID"));

        var posted = Post(cloud, [100, 200, 300]);
        Assert.True(CloudJson.GetBool(posted, "success"));
        // Fits the mean of the two best rounds: (200 + 300) / 2 = 250.
        Assert.Equal(250, CloudJson.GetLong(posted, "finalScore"));
        // With no ghosts to beat, the player finishes first and earns the 5 points of first place.
        Assert.Equal(5, CloudJson.GetLong((JsonObject)posted["reward"]!, "TournamentPoints"));
        Assert.Equal(0, cloud.Balance("cash"));
        // The first result used up the started run, so an identical second one is refused and the
        // board stays at 5.
        Assert.False(CloudJson.GetBool(Post(cloud, [100, 200, 300]), "success"));
        Assert.Equal(5, BoardScore(cloud));
    }

    /// <summary>
    /// Positions count from zero. For example, three rounds of 400 end on 400, behind the ghost on
    /// 500 and ahead of the one on 300, which gives position 1 and 3 points.
    /// </summary>
    public static TheoryData<long[], int, long> Standings => new()
    {
        // the player's round scores (ghosts finish on 500 and 300), finishing position, brov points
        { [900, 900, 900], 0, 5 },
        { [400, 400, 400], 1, 3 },
        { [100, 100, 100], 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Standings))]
    public void The_finishing_position_and_brov_points_come_from_the_stored_ghosts_not_from_the_claimed_rank(long[] rounds, int position, long points)
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        PostGhost(cloud, 500);
        PostGhost(cloud, 300);
        Assert.Equal(2, ((JsonArray)cloud.Script("StartBrov", BrovData())["replays"]!).Count);

        // The claimed rank is 0 in each row, so the second and third rows would fail if the
        // backend believed it.
        var posted = Post(cloud, rounds, claimedRank: 0, dev: true);

        Assert.Equal(position, CloudJson.GetLong(posted, "rank"));
        Assert.Equal(points, CloudJson.GetLong((JsonObject)posted["reward"]!, "TournamentPoints"));
        Assert.Equal(points, BoardScore(cloud));
    }

    [Fact]
    public void A_round_counts_no_more_than_its_recording_reached()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Script("StartBrov", BrovData());

        var posted = Post(cloud, [500, 400, 100], claimed: [1_000_000, 1_000_000, 1_000_000]);

        // The claimed million per round is cut back to the recorded 500, 400 and 100, and the best
        // two average 450.
        Assert.Equal(450, CloudJson.GetLong(posted, "finalScore"));
    }

    [Fact]
    public void Brov_points_are_repeated_through_AddCurrency_only_once_and_only_up_to_the_last_result()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        var points = new JsonObject { ["TournamentPoints"] = 5 };
        Assert.False(CloudJson.GetBool(cloud.Script("AddCurrency", points), "success"));
        cloud.Script("StartBrov", BrovData());
        Post(cloud, [100, 100, 100]);

        // One point more than the last result earned is refused outright, and the refusal does not
        // use up the repeat: the 5 that follow are still accepted.
        Assert.False(CloudJson.GetBool(cloud.Script("AddCurrency", new JsonObject { ["TournamentPoints"] = 6 }), "success"));
        Assert.True(CloudJson.GetBool(cloud.Script("AddCurrency", points), "success"));
        Assert.False(CloudJson.GetBool(cloud.Script("AddCurrency", points), "success"));
        // 5 points from the result itself plus 5 from the single accepted repeat.
        Assert.Equal(10, BoardScore(cloud));
    }

    [Fact]
    public void The_pre_brov_tutorial_result_counts_once_and_earns_no_brov_points()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // The prebrov state lets this result through without a StartBrov, unlike an ordinary one.
        var tutorial = BrovEntryBuilder.PostParams(BrovEntryBuilder.Entry(Skatepark, [100, 100, 100]), gameState: "prebrov");

        var first = cloud.Script("PostTournamentResult", tutorial);
        Assert.True(CloudJson.GetBool(first, "success"));
        Assert.Equal(0, CloudJson.GetLong((JsonObject)first["reward"]!, "TournamentPoints"));
        Assert.False(CloudJson.GetBool(cloud.Script("PostTournamentResult", tutorial), "success"));
        Assert.Empty(cloud.Script("StartBrov", BrovData())["replays"]!.AsArray());
    }

    /// <summary>
    /// Rank 1 moves up a division and rank 20 moves down. The second and fourth rows hold the
    /// limits: division 4 does not rise and division 0 does not fall.
    /// </summary>
    public static TheoryData<int, long, int, int> SeasonEnds => new()
    {
        // starting division, brov points, expected final rank, division after
        { 0, 200, 1, 1 },
        { 4, 200, 1, 4 },
        { 2, 0, 20, 1 },
        { 0, 0, 20, 0 },
    };

    [Theory]
    [MemberData(nameof(SeasonEnds))]
    public void A_season_that_ends_ranks_its_board_moves_divisions_and_leaves_a_reward_to_claim(int division, long points, int rank, int divisionAfter)
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Set before StartBrov, so that the player is enrolled while already in the division under
        // test.
        cloud.SetStatistic("division", division);
        cloud.Script("StartBrov", BrovData());
        if (points > 0)
        {
            cloud.SetStatistic("boost_endtime_2xbrovpoints", 0);
            var server = new LocalBackendServer(cloud.Settings);
            // Adds the points straight to the store, since a won run earns only 5 and 200 would
            // take 40 of them. The rows with 0 points skip this and stay last on the board.
            server.Store.InTransaction(tx =>
            {
                var ctx = new RequestContext(tx, cloud.ServiceClock.UtcNowMilliseconds, cloud.Settings.Backend, null) { ProfileId = cloud.Client.StoredProfileId };
                Divisions.AddPoints(ctx, ctx.ProfileId, Divisions.CurrentSeason(ctx), points, 0);
                return 0;
            });
            server.Dispose();
        }
        // Read before the clock moves, because afterwards the same entity carries the next
        // season's end.
        long oldEnd = CloudJson.GetLong((JsonObject)cloud.UserState()["globalEntities"]!["entityList"]![0]!["data"]!, "EndTime");

        // One millisecond over a week passes the current season's end wherever in the season the
        // clock began.
        cloud.ServiceClock.Advance(WeekMs + 1);
        cloud.Login();
        var state = cloud.UserState();

        Assert.Equal(divisionAfter, CloudJson.GetLong((JsonObject)state["userState"]!["statistics"]!, "division"));
        var reward = (JsonObject)((JsonArray)state["backendProgress"]!["tournamentRewards"]!).Single()!;
        Assert.Equal(rank, CloudJson.GetLong((JsonObject)reward["reward"]!, "tRank"));
        // The delta is signed and counts the actual move: 2 to 1 gives -1, while staying at 4
        // gives 0.
        Assert.Equal(divisionAfter - division, CloudJson.GetLong(reward, "divisionDelta"));
        var history = (JsonObject)((JsonArray)state["backendProgress"]!["divHistory"]!).Single()!;
        Assert.Equal(rank, CloudJson.GetLong(history, "finalRank"));
        Assert.Equal(oldEnd + WeekMs, CloudJson.GetLong((JsonObject)state["globalEntities"]!["entityList"]![0]!["data"]!, "EndTime"));

        var claim = cloud.Script("ClaimTournamentRewardWithBackendProgress", new JsonObject { ["index"] = 0 });
        Assert.True(CloudJson.GetBool(claim, "success"));
        // The claim must pay exactly what the waiting reward announced; a second claim of the same
        // index is refused.
        Assert.True(JsonNode.DeepEquals(reward["rankReward"], claim["reward"]));
        Assert.Equal(0, cloud.Balance("cash"));
        Assert.False(CloudJson.GetBool(cloud.Script("ClaimTournamentRewardWithBackendProgress", new JsonObject { ["index"] = 0 }), "success"));
    }

    [Fact]
    public void A_player_away_for_several_seasons_comes_back_to_the_season_that_holds_now()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        var before = (JsonObject)cloud.Script("GetUserState", new JsonObject { ["autoDivision"] = true })["divisionInfo"]!;

        cloud.ServiceClock.Advance(3 * WeekMs + 1000);
        cloud.Login();
        var after = (JsonObject)cloud.Script("GetUserState", new JsonObject { ["autoDivision"] = true })["divisionInfo"]!;

        // Three weeks pass but the version rises by only one, so seasons nobody saw are not
        // numbered.
        Assert.Equal(CloudJson.GetLong(before, "versionId") + 1, CloudJson.GetLong(after, "versionId"));
        var timetable = (JsonObject)after["tournamentTimetable"]!;
        // InRange includes both ends; the -1 keeps the end of play itself outside the season.
        Assert.InRange(cloud.ServiceClock.UtcNowMilliseconds, CloudJson.GetLong(timetable, "tPlayStart"), CloudJson.GetLong(timetable, "tPlayEnd") - 1);
        Assert.False(CloudJson.GetBool(after, "enrolled"));
    }

    [Fact]
    public void Enrolling_fills_the_division_board_with_computer_skaters_named_from_the_list()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        var empty = cloud.Script("GetUserState", new JsonObject { ["autoDivision"] = true });
        // Asking for the state does not enrol anyone, so the board is empty until StartBrov.
        Assert.Empty((JsonArray)empty["leaderboards"]![0]!["leaderboard"]!);

        cloud.Script("StartBrov", BrovData());
        var board = (JsonObject)cloud.Script("GetUserState", new JsonObject { ["autoDivision"] = true })["leaderboards"]![0]!;

        Assert.Equal(20, CloudJson.GetLong(board, "entryCount"));
        var names = ((JsonArray)board["leaderboard"]!).OfType<JsonObject>().Select(e => CloudJson.GetString(e, "name")).ToList();
        Assert.Contains("Matt", names);
        Assert.Contains("Freddy", names);
        // Entries must arrive in rank order, 1 to 20, with no gaps or shared ranks.
        Assert.Equal(Enumerable.Range(1, 20), ((JsonArray)board["leaderboard"]!).OfType<JsonObject>().Select(e => (int)CloudJson.GetLong(e, "rank")));
    }
}
