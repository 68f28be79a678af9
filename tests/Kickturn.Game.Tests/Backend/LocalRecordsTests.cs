/*
 * Checks the high-score tables kept in PlayerPrefs, the '#'-separated line made for the older
 * score service, and that service's job callbacks. The table tests write through
 * SkateboardLocalLeaderboard and look at the raw keys as well as the rows read back, so the key
 * layout is part of what is fixed here. The score line needs the server hash key in an environment
 * variable, which its test sets first and Dispose removes.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Backend;

/// <summary>The local high-score table and the older score service's record line.</summary>
[Collection("Runtime")]
public sealed class LocalRecordsTests : IDisposable
{
    readonly BackendFixture m_fixture = new(createBackend: false);

    /// <summary>
    /// Environment variables belong to the whole process. Setting this one to null deletes it, so
    /// the key does not leak into tests that run later.
    /// </summary>
    public void Dispose()
    {
        Environment.SetEnvironmentVariable(KEYS.SERVER_HASH_KEY_SETTING, null);
        m_fixture.Dispose();
    }

    [Fact]
    public void Every_table_starts_empty()
    {
        Assert.Empty(SkateboardLocalLeaderboard.GetLocalScore("L1"));
        Assert.Empty(SkateboardLocalLeaderboard.GetLocalCombo());
        Assert.Empty(SkateboardLocalLeaderboard.GetLocalCareer());
    }

    /// <summary>
    /// A table keeps its row count under its base key and each field under that key with the row
    /// index and field name added. Three scores for L1 make the count 3, and the first row's name
    /// is at "_0NAME". Rows are stored in the order they were saved and sorted when read.
    /// </summary>
    [Fact]
    public void Scores_are_kept_under_their_keys_and_read_best_first()
    {
        SkateboardLocalLeaderboard.SaveLocalScore("Ann", "L1", 300, "Zuz");
        SkateboardLocalLeaderboard.SaveLocalScore("Bob", "L1", 900, "Max");
        SkateboardLocalLeaderboard.SaveLocalScore("Cid", "L1", 900, "Max");
        SkateboardLocalLeaderboard.SaveLocalCareerScore("Ann", 42);
        Assert.Equal("Ann", PlayerPrefs.GetString("SCORE_KEY_LOCAL_SCORE_COUNTER_L1_0NAME"));
        Assert.Equal(3, PlayerPrefs.GetInt("SCORE_KEY_LOCAL_SCORE_COUNTER_L1"));
        Assert.Equal([900L, 900L, 300L], SkateboardLocalLeaderboard.GetLocalScore("L1").Select(r => r.score));
        Assert.True(m_fixture.Logged("Index: 0 name: Ann level: L1 score: 300"));
        var career = Assert.Single(SkateboardLocalLeaderboard.GetLocalCareer());
        // A career score is saved without a character, which reads back as an empty text.
        Assert.Equal(("Ann", 42L, ""), (career.name, career.score, career.char_name));
        Assert.Matches(@"^\d{1,2}/\d{1,2}/\d{4}$", career.date);
    }

    [Fact]
    public void The_placeholder_table_holds_fifteen_top_rows()
    {
        var rows = SkateboardLocalLeaderboard.GetFakeScore("L1");
        Assert.Equal(15, rows.Count);
        Assert.All(rows, r => Assert.Equal((CONST.MAX_CAREER_POINTS, "12/12/12", "Zuz"), (r.score, r.date, r.char_name)));
    }

    [Fact]
    public void A_stored_score_that_is_not_a_number_fails_to_read()
    {
        // The count must be 1, or the reader would not reach row 0 and its bad score.
        PlayerPrefs.SetInt("COMBO_KEY_LOCAL_SCORE_COUNTER", 1);
        PlayerPrefs.SetString("COMBO_KEY_LOCAL_SCORE_COUNTER_0SCORE", "many");
        Assert.Throws<FormatException>(() => SkateboardLocalLeaderboard.GetLocalCombo());
    }

    [Fact]
    public void The_score_line_carries_a_digest_the_server_can_check_from_the_line()
    {
        Environment.SetEnvironmentVariable(KEYS.SERVER_HASH_KEY_SETTING, "135790");
        // The '#' signs in "A#n#n" would add fields and shift those after them. They are taken out
        // of the name, so the line still splits into 13 and the name reads "Ann".
        string line = SCORE.FormattedPostDataForTrack("A#n#n", "T7", 10, 20, 30, "Zuz");
        var fields = line.Split('#');
        Assert.Equal(13, fields.Length);
        Assert.Equal(("Ann", "T7", "10", "20", "30", "score", "postdata", "phone", "Zuz"),
            (fields[2], fields[3], fields[4], fields[5], fields[6], fields[7], fields[8], fields[9], fields[12]));
        // The digest covers the name, field 0 and the key. The first two are in the line itself,
        // so a receiver that knows the key can compute the same value.
        Assert.Equal(Encription.Md5Sum(fields[2] + fields[0] + "135790"), fields[10]);
        Assert.Equal(("getdata", "career", "0"), (SCORE.FormattedGetDataForCareer("x").Split('#')[8], SCORE.FormattedGetDataForCareer("x").Split('#')[7], SCORE.FormattedGetDataForCareer("x").Split('#')[3]));
    }

    /// <summary>
    /// Without a transport a job does not hang: its callback still runs once, with NO_TRANSPORT as
    /// the error. The answers come in the order the jobs were started.
    /// </summary>
    [Fact]
    public void The_older_service_reaches_nothing_and_its_jobs_still_call_back_once()
    {
        var go = new GameObject("Server");
        var manager = go.AddComponent<ServerManager>();
        var responses = new List<sServerResponse>();
        int first = manager.GetVersion(r => responses.Add(r), "http://127.0.0.1/version");
        var job = manager.UpdateLeaderBoard("line", r => responses.Add(r), "http://127.0.0.1/score", "0123456789abcdefghijklmn", "12345678");
        m_fixture.Frames(3);
        Assert.Equal([first, job.JobId], responses.Select(r => r.m_jobId));
        Assert.All(responses, r => Assert.Equal(QVWebRequest.NO_TRANSPORT, r.m_requestedWWW!.error));
        Assert.StartsWith("http://127.0.0.1/version?nocache=", responses[0].m_requestedWWW!.url);
        // The line is sent as upper-case hexadecimal text in the "data" field, not in its plain
        // form.
        Assert.Matches("^[0-9A-F]+$", responses[1].m_requestedWWW!.form["data"]);
        ServerManager.ResetForTests();
    }
}
