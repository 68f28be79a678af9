/*
 * Runs the service in a CloudFixture and checks which recordings come back as "replays" when a
 * player starts a brov. Entries get in by two ways: PostTournamentResult calls, which here follow
 * a StartBrov by the same account, and seed files read from a configured folder. Other accounts
 * post inside AsAnotherPlayer, after which Served asks as the logged-in player, because nobody is
 * served their own runs. BrovEntries supplies the size limits and the scoring, and the last tests
 * compare shipped seeds and ServiceContent with files found through Repository.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kickturn.Cloud.Service;

namespace Kickturn.Cloud.Tests;

/// <summary>
/// The service's ghosts: which posted entries it keeps, whom it serves them to, the seeds it starts with, and
/// the brov data it shares with the game's content.
/// </summary>
public class GhostStoreTests
{
    /// <summary>
    /// The brov that the entries and temporary seeds are recorded for. It has to be the GUID of a
    /// current brov, since a seed for any other is left out.
    /// </summary>
    const string Skatepark = "3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a61";

    static JsonObject BrovData() => BrovAndSeasonTests.BrovData(Skatepark);

    /// <summary>
    /// Asks by starting a brov, so it also changes the state of the account that is logged in, and
    /// is called after the posts a test wants to see served.
    /// </summary>
    static JsonArray Served(CloudFixture cloud) => (JsonArray)cloud.Script("StartBrov", BrovData())["replays"]!;

    /// <summary>
    /// Walks up from the test binaries to the folder that holds the solution file, so the tests
    /// that read assets or fixtures must run from a build inside the repository.
    /// </summary>
    static string Repository()
    {
        // Parent is null at the root of the drive, which ends the walk and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kickturn.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    static string SeedFolder => Path.Combine(Repository(), "assets", "Cloud", "SeedGhosts");

    /// <summary>A posted result that another account posts after starting the brov; whether it then serves as a ghost.</summary>
    static bool KeptAsGhost(Func<JsonObject> aPostParams)
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Set inside the callback and read after it, so that the outcome of the other account's
        // post can be asserted here.
        bool posted = false;
        cloud.AsAnotherPlayer(() =>
        {
            cloud.Script("StartBrov", BrovData());
            posted = CloudJson.GetBool(cloud.Script("PostTournamentResult", aPostParams()), "success");
        });
        // Keeps two outcomes apart: a post that is refused fails the test, while false from this
        // method means that the post was accepted but not kept as a ghost.
        Assert.True(posted, "the result was refused");
        // The posted run is the only candidate in this store, so the count is 1 when it was kept
        // and 0 when it was not.
        return Served(cloud).Count == 1;
    }

    /// <summary>
    /// Packs a round the way an entry carries it in "ReplayInfos": UTF-8 JSON, gzipped, then
    /// written as base64.
    /// </summary>
    static string Packed(string aJson)
    {
        var output = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, because closing it writes the
        // last block and the trailer.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(aJson));
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>
    /// The names are matched in the test below, partly in its switch and partly by comparison. A
    /// name matched nowhere posts an unaltered valid entry, so a new row needs its own handling
    /// there.
    /// </summary>
    public static TheoryData<string, bool> PostedEntries => new()
    {
        { "valid", true },
        { "dev", false },
        { "prebrov", false },
        { "two rounds", false },
        { "bomb", false },
        { "frames", false },
        { "frame skip 0", false },
        { "step 0.2", false },
        { "step text", false },
        { "quaternion 40", false },
        { "clip name", false },
    };

    [Theory]
    [MemberData(nameof(PostedEntries))]
    public void A_posted_entry_is_kept_as_a_ghost_only_when_it_is_a_players_valid_recording_within_the_limits(string aCase, bool aKept)
    {
        // Edits made to a recording while the builder makes the entry; null leaves it as built.
        // "frames" adds MaxFrames copies of the first frame to each of the six lists, so the lists
        // grow alike and only their length passes the limit. The copies are cloned because a JSON
        // node can have only one parent.
        Action<JsonObject>? alter = aCase switch
        {
            "frames" => r => { for (int i = 0; i < BrovEntries.MaxFrames; i++) foreach (var list in new[] { "arScores", "arIsSwitched", "arIsVeskMode", "arPositions", "arRotations", "arAnimations" }) ((JsonArray)r[list]!).Add(((JsonArray)r[list]!)[0]!.DeepClone()); },
            "frame skip 0" => r => r["FrameSkip"] = 0,
            "step 0.2" => r => r["FixedDeltaTime"] = 0.2,
            "step text" => r => r["FixedDeltaTime"] = "NaN",
            "quaternion 40" => r => r["arRotations"]![1]!["w"] = 40,
            "clip name" => r => r["arAnimations"]![2] = "bad name!",
            _ => null,
        };
        // Every other case plays three rounds; an entry with two is accepted as a result but makes
        // no ghost.
        long[] rounds = aCase == "two rounds" ? [100, 200] : [100, 200, 300];
        string entry = BrovEntryBuilder.Entry(Skatepark, rounds, alter: alter);
        if (aCase == "bomb")
        {
            var node = (JsonObject)JsonNode.Parse(entry)!;
            // A run of one repeated letter shrinks to roughly a thousandth under gzip, so the
            // posted text stays small while the unpacked round is over twice MaxRoundBytes. The
            // limit has to be applied to the unpacked size to catch it.
            node["ReplayInfos"]![1] = Packed("{\"arScores\":[1],\"x\":\"" + new string('a', 2 * BrovEntries.MaxRoundBytes) + "\"}");
            entry = node.ToJsonString();
        }

        // "dev" and "prebrov" are marked in the post's parameters, around an entry that is itself
        // valid.
        Assert.Equal(aKept, KeptAsGhost(() => BrovEntryBuilder.PostParams(entry, dev: aCase == "dev", gameState: aCase == "prebrov" ? "prebrov" : "")));
    }

    /// <summary>
    /// Unlike the cases above, which are accepted and merely not kept, an entry this long makes the
    /// whole post fail.
    /// </summary>
    [Fact]
    public void An_entry_text_past_the_limit_is_refused()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Script("StartBrov", BrovData());
        var entry = (JsonObject)JsonNode.Parse(BrovEntryBuilder.Entry(Skatepark, [1, 2, 3]))!;
        // This field alone fills the limit, so the JSON around it takes the text past it.
        entry["MetaData"] = new string('m', BrovEntries.MaxEntryChars);

        Assert.False(CloudJson.GetBool(cloud.Script("PostTournamentResult", BrovEntryBuilder.PostParams(entry.ToJsonString())), "success"));
    }

    /// <summary>
    /// For 500, 900 and 700 the two best give (900 + 700) / 2 = 800. For 3 and 4 the average of 3.5
    /// is cut down to 3. A single round counts as it is, and no rounds give 0.
    /// </summary>
    public static TheoryData<long[], long> FinalScores => new()
    {
        { [500, 900, 700], 800 }, { [500, 900, 900], 900 }, { [3, 4], 3 }, { [4200], 4200 }, { [], 0 },
    };

    [Theory]
    [MemberData(nameof(FinalScores))]
    public void The_final_score_is_the_average_of_the_two_best_rounds_one_rounds_score_or_zero(long[] aRounds, long aFinal)
        => Assert.Equal(aFinal, BrovEntries.FinalScore(aRounds));

    [Fact]
    public void The_ghosts_served_are_never_the_players_own_and_are_other_players_one_each_first()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        string me = cloud.Client.StoredProfileId;
        cloud.Script("StartBrov", BrovData());
        cloud.Script("PostTournamentResult", BrovEntryBuilder.PostParams(BrovEntryBuilder.Entry(Skatepark, [500, 500, 500])));
        // Three players with three runs each make nine candidates for six places, so the service
        // has to choose whose runs come first.
        for (int player = 0; player < 3; player++)
        {
            cloud.AsAnotherPlayer(() =>
            {
                for (int run = 0; run < 3; run++)
                {
                    cloud.Script("StartBrov", BrovData());
                    cloud.Script("PostTournamentResult", BrovEntryBuilder.PostParams(BrovEntryBuilder.Entry(Skatepark, [100 + run, 100, 100])));
                }
            });
        }

        var served = Served(cloud).Select(g => CloudJson.GetString((JsonObject)g!["BrovEntryInfo"]!, "ProfileID")).ToList();

        Assert.Equal(6, served.Count);
        Assert.DoesNotContain(me, served);
        // The first three places go to three different players; second runs only follow once each
        // player has had one.
        Assert.Equal(3, served.Take(3).Distinct().Count());
        Assert.Equal(3, served.Distinct().Count());
    }

    [Fact]
    public void Other_players_runs_are_served_before_the_seed_ghosts_which_fill_the_rest()
    {
        // With two runs posted, the shipped seeds have to supply the other four of the six places.
        using var cloud = new CloudFixture(configure: s => s.Backend.SeedGhostsFolder = SeedFolder);
        cloud.Login();
        var players = new List<string>();
        for (int player = 0; player < 2; player++)
        {
            cloud.AsAnotherPlayer(() =>
            {
                players.Add(cloud.Client.StoredProfileId);
                cloud.Script("StartBrov", BrovData());
                cloud.Script("PostTournamentResult", BrovEntryBuilder.PostParams(BrovEntryBuilder.Entry(Skatepark, [100, 100, 100])));
            });
        }

        var served = Served(cloud).Select(g => CloudJson.GetString((JsonObject)g!["BrovEntryInfo"]!, "ProfileID")).ToList();

        Assert.Equal(6, served.Count);
        // Both sides are sorted, because the order between the two players is not part of the
        // rule.
        Assert.Equal(players.Order(), served.Take(2).Order());
        Assert.All(served.Skip(2), id => Assert.StartsWith("ai_", id));
        // No skater appears twice, so the four seeds come from four different computer skaters.
        Assert.Equal(6, served.Distinct().Count());
    }

    /// <summary>
    /// The file is shared with the game, so a change to the entry format on either side shows up
    /// here as a null score, a refused ghost or another total.
    /// </summary>
    [Fact]
    public void The_shared_fixture_the_game_writes_reads_as_a_ghost_with_its_final_score()
    {
        string entry = File.ReadAllText(Path.Combine(Repository(), "tests", "fixtures", "replays", "brov_entry.json"));

        var scored = BrovEntries.Score(entry)!;

        Assert.True(scored.CanBeGhost);
        Assert.Equal(800, scored.FinalScore);
    }

    [Fact]
    public void Seed_ghosts_are_kept_at_the_first_start_under_the_computer_skaters_ids_and_are_never_dropped()
    {
        string seeds = Path.Combine(Path.GetTempPath(), "kickturn-seeds-" + Guid.NewGuid().ToString("N"));
        string skatepark = Path.Combine(seeds, "skatepark");
        Directory.CreateDirectory(skatepark);
        // A seed file is an object whose "replay" holds the entry as text. Three equal rounds make
        // the final score the given score: 400, 400 and 400 average to 400.
        string Seed(string aName, string aGuid, long aScore) => new JsonObject
        {
            ["replay"] = BrovEntryBuilder.Entry(aGuid, [aScore, aScore, aScore], playerName: aName, profileId: "00000000-0000-0000-0000-000000000000"),
        }.ToJsonString();
        File.WriteAllText(Path.Combine(skatepark, "matt.json"), Seed("Matt", Skatepark, 400));
        File.WriteAllText(Path.Combine(skatepark, "simon.json"), Seed("Simon", Skatepark, 300));
        // Valid in all but its name, which belongs to no computer skater; the next file has a good
        // name but a GUID of no current brov.
        File.WriteAllText(Path.Combine(skatepark, "stranger.json"), Seed("Somebody", Skatepark, 300));
        File.WriteAllText(Path.Combine(skatepark, "old.json"), Seed("Vince", "00000000-1111-2222-3333-444444444444", 300));
        // The folder's own files are the recording script, no seeds.
        File.WriteAllText(Path.Combine(seeds, "recordings.json"), Seed("Brian", Skatepark, 300));
        try
        {
            // The fixture is created inside the try so that it is disposed before the folder is
            // deleted. A limit of one ghost per brov makes the three posts below compete for a
            // single place.
            using var cloud = new CloudFixture(configure: s => { s.Backend.SeedGhostsFolder = seeds; s.Backend.MaxGhostsPerBrov = 1; });
            cloud.Login();
            for (int i = 0; i < 3; i++)
                cloud.AsAnotherPlayer(() =>
                {
                    cloud.Script("StartBrov", BrovData());
                    cloud.Script("PostTournamentResult", BrovEntryBuilder.PostParams(BrovEntryBuilder.Entry(Skatepark, [100, 100, 100])));
                });

            var served = Served(cloud).OfType<JsonObject>().Select(g => (JsonObject)g["BrovEntryInfo"]!).ToList();

            // Two seeds and one player's run: the limit of one drops two of the three posted runs
            // but does not count or remove seeds.
            Assert.Equal(3, served.Count);
            // The country "AI" tells seeds from players' runs, and sorting by id makes the
            // comparison independent of the serving order.
            var seeded = served.Where(i => CloudJson.GetString(i, "PlayerCountry") == "AI").OrderBy(i => CloudJson.GetString(i, "ProfileID")).ToList();
            Assert.Equal([("ai_0", "Matt", 400L), ("ai_1", "Simon", 300L)],
                seeded.Select(i => (CloudJson.GetString(i, "ProfileID"), CloudJson.GetString(i, "PlayerName"), CloudJson.GetLong(i, "FinalScore"))));
            Assert.Contains(cloud.Log, l => l.Message.Contains("stranger.json is left out: it is not named after a computer skater"));
            Assert.Contains(cloud.Log, l => l.Message.Contains("old.json is left out: it plays no current brov"));
        }
        finally { Directory.Delete(seeds, recursive: true); }
    }

    [Fact]
    public void Every_shipped_seed_ghost_is_kept_and_each_current_brov_has_enough_to_serve()
    {
        using var cloud = new CloudFixture(configure: s => s.Backend.SeedGhostsFolder = SeedFolder);
        cloud.Login();

        // The phrase is the service's own log wording for a rejected seed, so if that wording
        // changes it must change here too.
        Assert.DoesNotContain(cloud.Log, l => l.Message.Contains("is left out"));
        foreach (var slot in ServiceContent.Brovs)
        {
            var served = (JsonArray)cloud.Script("StartBrov", BrovAndSeasonTests.BrovData(slot.Guid))["replays"]!;
            Assert.Equal(ServiceContent.BrovReplayCount, served.Count);
            Assert.All(served, g => Assert.Equal(slot.Guid, CloudJson.GetString((JsonObject)g!["BrovEntryInfo"]!, "BrovGUID")));
            // Distinct ids show that no skater fills two places, so each brov needs seeds from at
            // least BrovReplayCount skaters.
            Assert.Equal(ServiceContent.BrovReplayCount, served.Select(g => CloudJson.GetString((JsonObject)g!["BrovEntryInfo"]!, "ProfileID")).Distinct().Count());
        }
    }

    /// <summary>
    /// ServiceContent repeats values that the game reads from its own database file. This test ties
    /// the two together, so a change to one has to be made in the other as well.
    /// </summary>
    [Fact]
    public void The_services_brovs_points_and_computer_names_are_the_game_contents()
    {
        using var content = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository(), "assets", "Resources", "SkateboardGameDatabase.json")));
        var root = content.RootElement;
        var design = root.GetProperty("LeaderboardDesignDefinition");

        // Sequences are compared element by element, so the order of ranks, and of names below,
        // has to match too.
        Assert.Equal(ServiceContent.BrovPointsPerRank, design.GetProperty("BrovPointsPerRank").EnumerateArray().Select(e => e.GetInt64()));
        Assert.Equal(ServiceContent.AiNames, design.GetProperty("CareerTournamentPlayerNames").EnumerateArray().Select(e => e.GetString()!));
        Assert.Equal(ServiceContent.BrovReplayCount, design.GetProperty("BrovReplayCount").GetInt32());
        // One rank more than there are ghosts, which leaves a place for the player.
        Assert.Equal(ServiceContent.BrovReplayCount + 1, ServiceContent.BrovPointsPerRank.Length);
        foreach (var slot in ServiceContent.Brovs)
        {
            // Single throws on no match and on several, so a missing or duplicated level or GUID
            // also fails the test.
            var level = root.GetProperty("LevelDefinitions").EnumerateArray().Single(l => l.GetProperty("name").GetString() == slot.Level);
            var brov = level.GetProperty("brovDefinitions").EnumerateArray().Single(b => b.GetProperty("GUID").GetString() == slot.Guid);
            var served = ServiceContent.BrovDefinition(slot);
            foreach (string key in new[] { "Name", "BrovMode", "GameplayMode" })
                Assert.Equal(brov.GetProperty(key).GetString(), CloudJson.GetString(served, key));
            foreach (string key in new[] { "RoundCount", "RoundTime" })
                Assert.Equal(brov.GetProperty(key).GetInt64(), CloudJson.GetLong(served, key));
        }
    }
}
