/*
 * Checks how a round recording and a brov entry are validated, scored, packed to gzip in Base64
 * and read back. Recordings and entries come from ReplayFixture or FixtureEntry, are damaged in
 * one place, and are then judged through IsValid, CanBeGhost or Read. Those judgements log their
 * reasons on the host, so tests make the judgement first and compare Errors afterwards.
 * FixtureEntry must stay in step with the JSON fixture on disk, which is compared with it field by
 * field.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Kickturn.Engine;
using Kickturn.Game.Modes;
using Kickturn.Game.Tests.Skating.Tables;
using QVPlugin;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The round recording and the brov entry as they travel: validity, ghost rules, final scores, packaging and the limits on entries from outside.</summary>
[Collection("Runtime")]
public sealed class ReplayFormatTests : IDisposable
{
    readonly TableFixture m_tables = new(authoredAssets: true);

    public void Dispose() => m_tables.Dispose();

    GameHost Host => m_tables.Host;

    /// <summary>
    /// A snapshot of the whole log, so comparing it with a single message also fails when a second
    /// error was logged.
    /// </summary>
    string[] Errors => Host.Errors.ToArray();

    /// <summary>The shared fixture: an entry the game writes, which the local cloud's own reader reads too.</summary>
    public static string FixturePath => Path.Combine(Path.GetDirectoryName(TableFixture.RepositoryAssets())!, "tests", "fixtures", "replays", "brov_entry.json");

    /// <summary>The fixture's entry, made the same way every time.</summary>
    public static SkateboardTournamentReplay FixtureEntry()
    {
        // Only constants go in, with no clock or random value. Changing any of them means changing
        // the stored fixture too.
        var info = new BrovEntryInfo { BrovGUID = ReplayFixture.SKATEPARK_BROV, BrovClass = "normal", PlayerName = "Fixture", PlayerCountry = "GB", ProfileID = "fixture-profile", RoundTime = 60 };
        var look = new SkateboarderInfo { CharacterID = "Duze", OutfitID = "Duze_OutfitA", ShoeID = "Metro_Mid_Grey" };
        var board = new SkateboardInfo { BoardID = "WoodlandGreen", TruckID = "OneTruck", WheelID = "OneWheel" };
        var entry = new SkateboardTournamentReplay(info, look, board, look, board);
        long[] scores = [500, 900, 700];
        // The rounds differ in score, in time (60, 61 and 62) and in boosts, which only the middle
        // one has, so rounds that were swapped or mixed up would show.
        for (int round = 0; round < scores.Length; round++)
            entry.SaveReplayInfo(new SkateboardReplayInfoHeader { FinalScore = scores[round], TotalTime = 60 + round, ActiveBoosts = round == 1 ? ["BrovTimeBoost"] : [] },
                ReplayFixture.Recording(aFrames: 12, aTopScore: scores[round]));
        // Stores the computed score in the entry: the two best rounds are 900 and 700, which gives
        // 800.
        entry.Finalize(entry.FinalScore);
        return entry;
    }

    /// <summary>
    /// The recording has 5 frames, so cutting 1 leaves the 4 in the message and cutting 2 leaves 3.
    /// The row with two short lists fixes the order of the checks: arIsSwitched is reported, and
    /// arAnimations is not mentioned.
    /// </summary>
    public static TheoryData<string, int, string> BrokenLists => new()
    {
        // the list cut short, by how many, the one error logged
        { "arAnimations", 1, "Invalid arAnimations count:4" },
        { "arIsSwitched+arAnimations", 1, "Invalid arIsSwitched count:4" },
        { "arRotations", 2, "Invalid arRotations count:3" },
        { "all", 5, "No scores!" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_recording_whose_lists_differ_in_length_is_invalid_and_logs_the_first_short_list(string aLists, int aCut, string aError)
    {
        var recording = ReplayFixture.Recording(aFrames: 5);
        foreach (var list in aLists.Split('+'))
        {
            switch (list)
            {
                // Entries are taken from the front, as only the length of the list counts here.
                case "arAnimations": recording.arAnimations.RemoveRange(0, aCut); break;
                case "arIsSwitched": recording.arIsSwitched.RemoveRange(0, aCut); break;
                case "arRotations": recording.arRotations.RemoveRange(0, aCut); break;
                // Empties just the scores and ignores the cut; the other lists keep their 5
                // entries.
                case "all": recording.arScores.Clear(); break;
            }
        }

        // Reading IsValid is what logs the error, so it has to come before the log is compared.
        Assert.False(recording.IsValid);
        Assert.Equal([aError], Errors);
    }

    [Fact]
    public void A_frame_index_outside_the_recording_is_clamped_and_the_length_is_steps_times_frames()
    {
        var recording = ReplayFixture.Recording(aFrames: 600);

        // Frame i stands at x = i, so the position shows which frame was returned: -5 gives frame
        // 0 and 603 gives the last one, 599.
        Assert.Equal(0f, recording.GetFrame(-5).Position.Value.x);
        Assert.Equal(599f, recording.GetFrame(603).Position.Value.x, 4);
        // 600 frames, each 5 steps of 0.02 s apart, make 60 s.
        Assert.Equal(60f, recording.TotalReplayTime, 3);
    }

    /// <summary>
    /// The average is cut to a whole number, so 3 and 4 give 3. A single round counts as it is, and
    /// no rounds give 0.
    /// </summary>
    public static TheoryData<long[], long> FinalScores => new()
    {
        { [500, 900, 700], 800 },
        { [500, 900, 900], 900 },
        { [3, 4], 3 },
        { [4200], 4200 },
        { [], 0 },
    };

    [Theory]
    [MemberData(nameof(FinalScores))]
    public void The_final_score_is_the_average_of_the_two_best_rounds_and_the_rounds_keep_their_order(long[] aRounds, long aFinal)
    {
        // Headers alone are enough here, since the final score is taken from them and not from the
        // packed rounds.
        var entry = new SkateboardTournamentReplay();
        foreach (long score in aRounds) entry.ReplayHeaders.Add(new SkateboardReplayInfoHeader { FinalScore = score });

        Assert.Equal(aFinal, entry.FinalScore);
        // Read after FinalScore, to catch a search for the best rounds that sorts the entry's own
        // list.
        Assert.Equal(aRounds, entry.ReplayHeaders.Select(h => h.FinalScore));
    }

    [Theory]
    [InlineData(2, "Invalid replay info count:2")]
    [InlineData(4, "Invalid replay info count:4")]
    public void An_entry_without_exactly_three_rounds_is_no_ghost(int aRounds, string aError)
    {
        // One round too few and one too many, as the count must be exactly three.
        var entry = ReplayFixture.Entry("g", "p", Enumerable.Repeat(100L, aRounds).ToArray());

        Assert.False(entry.CanBeGhost);
        Assert.Equal([aError], Errors);
    }

    [Fact]
    public void An_entry_whose_second_round_is_damaged_or_lacks_its_header_is_no_ghost()
    {
        var entry = ReplayFixture.Entry("g", "p", [100, 200, 300]);
        // Shows that the untouched entry passes, so the refusals below come from the damage alone.
        Assert.True(entry.CanBeGhost);

        entry.ReplayInfos[1] = "not base64!";
        Assert.False(entry.CanBeGhost);
        // Starts from a sound entry again, so that the missing header is its only fault.
        entry = ReplayFixture.Entry("g", "p", [100, 200, 300]);
        entry.ReplayHeaders.RemoveAt(2);
        Assert.False(entry.CanBeGhost);
    }

    [Fact]
    public void An_entry_written_and_read_back_keeps_its_fields_and_each_round_unpacks_to_the_same_recording()
    {
        var entry = FixtureEntry();

        var back = SkateboardTournamentReplay.Read(entry.ToJson(false))!;

        // Comparing the two texts covers every field that is written, without naming each one.
        Assert.Equal(entry.ToJson(false), back.ToJson(false));
        Assert.Equal(800, back.BrovEntryInfo.FinalScore);
        Assert.Equal(["BrovTimeBoost"], back.ReplayHeaders[1].ActiveBoosts);
        for (int round = 0; round < 3; round++)
        {
            back.LoadReplayInfo(round, out var header, out var recording);
            Assert.Equal(entry.ReplayHeaders[round].TotalTime, header!.TotalTime);
            // The expected recording is built anew from the round's score, so the frame count of
            // 12 must match the one in FixtureEntry.
            Assert.Equal(QVSerializableJson.ToJson(ReplayFixture.Recording(aFrames: 12, aTopScore: entry.ReplayHeaders[round].FinalScore), false),
                QVSerializableJson.ToJson(recording, false));
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_recording_packages_to_the_same_text_every_time_as_gzip_without_a_time_stamp_or_a_name()
    {
        // Packs two recordings built separately, so equal text cannot come from a result
        // remembered on one object.
        string first = ReplayFixture.Recording().Compress(), second = ReplayFixture.Recording().Compress();

        Assert.Equal(first, second);
        byte[] gzip = Convert.FromBase64String(first);
        // The two gzip signature bytes, then 8 for deflate.
        Assert.Equal(new byte[] { 0x1f, 0x8b, 8 }, gzip[..3]);
        Assert.Equal(0, gzip[3]);                                  // no name, comment or extra field
        Assert.Equal(0, BitConverter.ToInt32(gzip, 4));             // no time stamp
        Assert.DoesNotContain('\n', first);
        Assert.Equal(QVSerializableJson.ToJson(ReplayFixture.Recording(), false), SkateboardReplayInfo.Uncompress(first));
    }

    /// <summary>The fixture holds what the game writes; the rounds are compared unpacked, as their gzip bytes may differ between runtimes.</summary>
    [Fact]
    public void The_game_writes_the_entry_of_the_shared_fixture_field_for_field_in_declaration_order()
    {
        var written = (JsonObject)JsonNode.Parse(FixtureEntry().ToJson(false))!;
        var fixture = (JsonObject)JsonNode.Parse(File.ReadAllText(FixturePath))!;

        // Property order is part of this text, so a field that moved fails the test just as a
        // changed value does.
        Assert.Equal(Unpacked(fixture).ToJsonString(), Unpacked(written).ToJsonString());
        Assert.Equal(["BrovEntryInfo", "SkateboarderInfo", "SkateboardInfo", "EgoSkateboarderInfo", "EgoSkateboardInfo", "Version", "Format", "MetaData", "ReplayHeaders", "ReplayInfos"],
            written.Select(p => p.Key));
        Assert.Equal(["BrovGUID", "BrovClass", "PlayerName", "PlayerCountry", "ProfileID", "FinalScore", "RoundTime"], ((JsonObject)written["BrovEntryInfo"]!).Select(p => p.Key));
        var round = (JsonObject)Unpacked(written)["ReplayInfos"]![0]!;
        Assert.Equal(["FrameSkip", "FixedDeltaTime", "arScores", "arIsSwitched", "arIsVeskMode", "arPositions", "arRotations", "arAnimations"], round.Select(p => p.Key));
        // The step is a float, and this makes sure it is written in its short form without digits
        // from a wider conversion.
        Assert.Equal("0.02", round["FixedDeltaTime"]!.ToJsonString());
    }

    static JsonObject Unpacked(JsonObject aEntry)
    {
        // Works on a clone, so the caller's entry keeps its rounds packed.
        var copy = (JsonObject)aEntry.DeepClone();
        var rounds = (JsonArray)copy["ReplayInfos"]!;
        for (int i = 0; i < rounds.Count; i++) rounds[i] = JsonNode.Parse(SkateboardReplayInfo.Uncompress((string)rounds[i]!)!);
        return copy;
    }

    // ---------------------------------------------------------------- limits on entries from outside

    static string Pack(string aJson)
    {
        var output = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, as closing writes the end of
        // the data. leaveOpen keeps the memory stream usable after that.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(aJson));
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>Each case changes one round of a valid entry the way a hostile or damaged one might.</summary>
    public static TheoryData<string> HostileRounds => new()
    {
        "bomb", "frames", "skip0", "skip61", "step0", "stepNaN", "step02", "quaternion", "longclip", "oversized",
    };

    [Theory]
    [MemberData(nameof(HostileRounds))]
    public void A_round_beyond_what_the_game_records_makes_the_entry_no_ghost(string aCase)
    {
        var entry = ReplayFixture.Entry("g", "p", [100, 200, 300]);
        var recording = ReplayFixture.Recording();
        // Just one arm runs, so each may change the shared recording freely. The "frames" arm adds
        // MAX_FRAMES to the 30 already there, the "stepNaN" arm edits the JSON text and relies on
        // the step being written as 0.02, and the last arm serves "oversized" with a text 4
        // characters past the limit.
        string packed = aCase switch
        {
            // 4 MB of one character packs to a few KB.
            "bomb" => Pack("{\"FrameSkip\":5,\"MetaData\":\"" + new string('a', 4 * 1024 * 1024) + "\"}"),
            "frames" => Repacked(recording, r => { for (int i = 0; i < ReplayLimits.MAX_FRAMES; i++) r.AddFrame(r.GetFrame(0)); }),
            "skip0" => Repacked(recording, r => r.FrameSkip = 0),
            "skip61" => Repacked(recording, r => r.FrameSkip = 61),
            "step0" => Repacked(recording, r => r.FixedDeltaTime = 0f),
            "stepNaN" => Pack(QVSerializableJson.ToJson(recording, false).Replace("\"FixedDeltaTime\":0.02", "\"FixedDeltaTime\":\"NaN\"")),
            "step02" => Repacked(recording, r => r.FixedDeltaTime = 0.2f),
            "quaternion" => Repacked(recording, r => r.arRotations[3].w = 40),
            "longclip" => Repacked(recording, r => r.arAnimations[2] = new string('x', 65)),
            _ => new string('A', ReplayLimits.MAX_ROUND_CHARS + 4),
        };
        // Replaces the middle round only, so a check that stopped after the first round would miss
        // it.
        entry.ReplayInfos[1] = packed;

        Assert.False(entry.CanBeGhost);
        Assert.NotEmpty(Errors);
    }

    static string Repacked(SkateboardReplayInfo aRecording, Action<SkateboardReplayInfo> aChange)
    {
        // Changes the recording it is given, not a copy.
        aChange(aRecording);
        return Pack(QVSerializableJson.ToJson(aRecording, false));
    }

    [Fact]
    public void An_entry_text_past_the_limit_is_not_read_and_the_names_of_one_that_reads_are_cleaned_and_cut()
    {
        // One character past the limit is enough for null. The next call passes a short,
        // well-formed text whose root is an array and not an object.
        Assert.Null(SkateboardTournamentReplay.Read(new string(' ', ReplayLimits.MAX_ENTRY_CHARS + 1)));
        Assert.Null(SkateboardTournamentReplay.Read("[1, 2]"));

        var entry = ReplayFixture.Entry("x", "p", [100, 200, 300]);
        // The tab, the null and the bell are dropped first and the rest is cut to 16 characters,
        // which ends the name at "Tabandbell and f". The values are set straight on the entry, so
        // the cleaning seen below happens in Read.
        entry.BrovEntryInfo.PlayerName = "Tab\tand\u0000bell\u0007 and far too long a name";
        entry.BrovEntryInfo.ProfileID = new string('p', 200);
        entry.BrovEntryInfo.PlayerCountry = "Atlantis-and-more";
        var read = SkateboardTournamentReplay.Read(entry.ToJson(false))!;

        Assert.Equal("Tabandbell and f", read.BrovEntryInfo.PlayerName);
        Assert.Equal(ReplayLimits.MAX_PROFILE_ID_CHARS, read.BrovEntryInfo.ProfileID.Length);
        Assert.Equal("Atlantis", read.BrovEntryInfo.PlayerCountry);
        // Names that had to be cut do not cost the entry its use as a ghost.
        Assert.True(read.CanBeGhost);
    }

    [Fact]
    public void An_entry_missing_its_parts_reads_with_empty_ones_and_is_no_ghost()
    {
        // Some parts are null and others are left out altogether; both kinds must read without an
        // exception.
        var read = SkateboardTournamentReplay.Read("""{"BrovEntryInfo":null,"SkateboarderInfo":null,"ReplayHeaders":null,"ReplayInfos":null}""")!;

        Assert.Equal("", read.SkateboarderInfo.CharacterID);
        // -1 is the score of an entry that has none yet, which keeps it apart from a real score of
        // 0.
        Assert.Equal(-1, read.BrovEntryInfo.FinalScore);
        Assert.False(read.CanBeGhost);
    }

    [Fact]
    public void Round_headers_sort_by_score_highest_first_and_missing_ones_first()
    {
        var headers = new List<SkateboardReplayInfoHeader?> { new() { FinalScore = 5 }, null, new() { FinalScore = 9 }, new() { FinalScore = 7 } };

        // The list holds a null, so the comparer has to accept one on either side.
        headers.Sort(new JL.UI.Widget.SkateboardReplayInfoSorter());

        Assert.Equal(new long?[] { null, 9, 7, 5 }, headers.Select(h => h?.FinalScore));
    }
}
