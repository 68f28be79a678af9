/*
 * Drives a SkateboardBackend through login, its states and the user-state replies that fill its
 * account, progress, statistics and content database. A test scripts the replies through
 * Fake.Answer, directly or with AnswerLoginAnd or Answer, then calls the backend and runs frames
 * so the replies are handled before it asserts. xUnit builds the class anew for each test, so the
 * fixture is fresh, while statics such as SkateboardGameDatabase.Instance outlive a test and are
 * put back to null at its end.
 */
using System.Text.Json.Nodes;
using Kickturn.Engine;
using static Kickturn.Game.Tests.Backend.FakeCloudClient;

namespace Kickturn.Game.Tests.Backend;

/// <summary>The login, the state machine and the user-state reply handler, against a scripted client.</summary>
[Collection("Runtime")]
public sealed class UserStateTests : IDisposable
{
    readonly BackendFixture m_fixture = new();
    FakeCloudClient Fake => m_fixture.Fake;
    SkateboardBackend Backend => m_fixture.Backend;

    /// <summary>
    /// One tree shared by the whole class. A JsonNode can have only one parent, so code that nests
    /// it in a reply must DeepClone it first. The server time is in milliseconds.
    /// </summary>
    static readonly JsonObject Account = new() { ["profileId"] = "p1", ["playerName"] = "Zuz", ["server_time"] = 1_700_000_000_000, ["sessionId"] = "s3cr3t" };

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Answers both login operations with the account, so a test decides only what GetUserState
    /// gets. A null from the callback becomes a 503 failure, and other scripts simply succeed.
    /// </summary>
    void AnswerLoginAnd(Func<Request, JsonObject?> aUserState)
        => Fake.Answer = r => r.Operation switch
        {
            "authenticate" or "reconnect" => FakeCloudClient.Reply.Data(Account),
            "script" when r.Name == "GetUserState" => aUserState(r) is { } response ? FakeCloudClient.Reply.Script(response) : FakeCloudClient.Reply.Fail(503, 0, "{\"status\":503}"),
            _ => FakeCloudClient.Reply.Script(new JsonObject { ["success"] = true }),
        };

    /// <summary>
    /// The parameters are what the progress test varies: the version tells which record is newer
    /// and the board shows which one was kept. The timed entity ends 60,000 ms after the account's
    /// server time.
    /// </summary>
    static JsonObject Full(int progressVersion = 1, string board = "b1") => new()
    {
        ["success"] = true,
        ["userState"] = Account.DeepClone(),
        ["progress"] = new JsonObject
        {
            ["entityId"] = "e1", ["entityType"] = "progress", ["version"] = progressVersion,
            ["data"] = new JsonObject { ["currentBoardID"] = board, ["playerProfileData"] = new JsonObject { ["readNews"] = new JsonArray("n0") } },
        },
        ["globalEntities"] = new JsonObject { ["entityList"] = new JsonArray(new JsonObject { ["entityIndexedId"] = "brov_info_1", ["data"] = new JsonObject { ["GUID"] = "g1", ["EndTime"] = 1_700_000_060_000 } }) },
        ["xpLevels"] = new JsonArray(new JsonObject { ["level"] = 0, ["experience"] = 0 }, new JsonObject { ["level"] = 1, ["experience"] = 100 }),
        ["attributes"] = new JsonObject { ["fav"] = "street", ["n"] = 3, ["b"] = true },
    };

    /// <summary>
    /// Connect has to run the whole chain alone: login, a request for the division, then one for
    /// progress and global entities. Both requests get the same full reply, so the single ready
    /// event can't come from counting replies.
    /// </summary>
    [Fact]
    public void A_login_goes_to_ready_through_two_user_state_requests_the_divisional_one_first()
    {
        AnswerLoginAnd(_ => Full());
        int ready = 0;
        Backend.OnReady += () => ready++;
        Assert.Equal("", Backend.GetAttribute("fav"));
        Backend.Connect();
        Assert.True(m_fixture.Host.RunUntil(() => Backend.State == SkateboardBackend.eState.ready, 20));
        var states = Fake.Scripts("GetUserState").Select(r => JsonNode.Parse(r.Json)!).ToList();
        Assert.Equal(2, states.Count);
        Assert.True((bool)states[0]["autoDivision"]!);
        Assert.True((bool)states[1]["progress"]! && (bool)states[1]["globalEntities"]!);
        Assert.Equal(1, ready);
        Assert.Equal("Zuz", Backend.AccountInfo!.playerName);
        Assert.Equal("b1", Backend.Progress!.Data.currentBoardID);
        // Attributes come back as text whatever their JSON type. True gives "true" in lower case,
        // as JSON writes it, where bool.ToString would give "True".
        Assert.Equal(("street", "3", "true"), (Backend.GetAttribute("fav"), Backend.GetAttribute("n"), Backend.GetAttribute("b")));
        Assert.Equal(2, Backend.XpLevels!.Count);
        Assert.Equal("g1", Backend.GlobalEntities!.brov_info_1!.GUID);
        Assert.True(Backend.TimedRefreshes.ContainsKey("BrovTimeout"));
        Assert.False(m_fixture.Logged("s3cr3t"));
    }

    [Fact]
    public void A_failed_synchronisation_returns_to_none_and_the_next_connect_synchronises_again()
    {
        bool fail = true;
        // Fails only a request that asks for progress, so the login itself succeeds. While fail is
        // true, each GetUserState request must carry a progress flag, or this lambda throws.
        AnswerLoginAnd(r => fail && JsonNode.Parse(r.Json)!["progress"]!.GetValue<bool>() ? null : Full());
        int ready = 0;
        Backend.OnReady += () => ready++;
        Backend.Connect();
        m_fixture.Frames(6);
        Assert.Equal(SkateboardBackend.eState.none, Backend.State);
        Assert.Equal(0, ready);

        fail = false;
        Backend.Connect();
        Assert.True(m_fixture.Host.RunUntil(() => Backend.State == SkateboardBackend.eState.ready, 20));
        // One authenticate over both connects: the failed synchronisation does not cost the login.
        Assert.Single(Fake.Requests, r => r.Operation == "authenticate");
    }

    /// <summary>
    /// The columns are the raw error text, the reason code and whether the identity is dropped. The
    /// last row is not JSON, yet a failure record with reason 0 must still be there afterwards.
    /// </summary>
    public static TheoryData<string, int, bool> LoginFailures => new()
    {
        { """{"status":403,"reason_code":40330,"status_message":"disabled"}""", 40330, false },
        { """{"status":403,"reason_code":40206,"status_message":"unknown"}""", 40206, true },
        { "socket closed", 0, false },
    };

    [Theory]
    [MemberData(nameof(LoginFailures))]
    public void A_failed_login_stops_at_none_with_its_reason_and_a_later_connect_tries_again(string error, int reason, bool forgetsIdentity)
    {
        Fake.Answer = r => r.Operation == "authenticate" ? FakeCloudClient.Reply.Fail(403, reason, error) : FakeCloudClient.Reply.Script(Full());
        Backend.Connect();
        m_fixture.Frames(3);
        Assert.Equal(SkateboardBackend.eState.none, Backend.State);
        Assert.Equal(error, Backend.DebugStatus);
        Assert.Equal(reason, Backend.AuthFailureResponse!.reason_code);
        // One forgotten identity counts as 2 resets in the fake, so a single failure with 40206
        // expects 2 and the other rows expect 0.
        Assert.Equal(forgetsIdentity ? 2 : 0, Fake.IdentityResets);
        Assert.True(m_fixture.Logged("Cannot login:"));

        Backend.Connect();
        m_fixture.Frames(2);
        Assert.Equal(2, Fake.Requests.Count(r => r.Operation == "authenticate"));
    }

    [Fact]
    public void Connect_twice_before_the_login_answers_logs_in_once()
    {
        AnswerLoginAnd(_ => Full());
        // No frame runs between the two calls, so the second one meets a login that is still
        // unanswered and must not send another.
        m_fixture.Plugin.Connect();
        m_fixture.Plugin.Connect();
        m_fixture.Frames(2);
        Assert.Single(Fake.Requests, r => r.Operation == "authenticate");
        Assert.Equal(QVBackendBase.eAccountState.connected, m_fixture.Plugin.AccountState);
    }

    [Fact]
    public void The_login_status_shows_dots_by_the_rounded_game_second()
    {
        Fake.Answer = _ => null;
        Backend.Connect();
        // A time of 12.45 rounds to 12, for which the text has no dots. Later 13.6 rounds to 14
        // and shows two; cutting off the fraction would give 13, so that check tells rounding from
        // truncation.
        m_fixture.Host.RunUntil(() => Time.time >= 12.4f, 2000);
        m_fixture.Host.RunUntil(() => Time.time >= 12.45f, 20);
        Assert.EndsWith("Kickturn Cloud", Backend.DebugStatus);
        m_fixture.Host.RunUntil(() => Time.time >= 13.6f, 2000);
        Assert.EndsWith("Cloud..", Backend.DebugStatus);
    }

    JsonObject? m_nextReply;

    /// <summary>
    /// Sends one GetUserState without a login or a callback and runs two frames, so the reply has
    /// been handled on return. The same reply then serves later requests, whatever their operation,
    /// until Fake.Answer changes.
    /// </summary>
    void Answer(JsonObject aResponse)
    {
        m_nextReply = aResponse;
        Fake.Answer = _ => FakeCloudClient.Reply.Script(m_nextReply);
        Backend.GetUserState(null, new GetUserStateParameters());
        m_fixture.Frames(2);
    }

    [Fact]
    public void The_key_walk_takes_statistics_and_currencies_at_any_depth_once_an_account_exists()
    {
        // Without an account there is nowhere to keep statistics, so they are dropped and no
        // account is made for them.
        Answer(new JsonObject { ["consumeRet"] = new JsonObject { ["statistics"] = new JsonObject { ["stat_spin"] = 70 } } });
        Assert.Null(Backend.AccountInfo);

        Answer(new JsonObject { ["userState"] = Account.DeepClone() });
        int updates = 0;
        Backend.OnBackendDataUpdated += () => updates++;
        // The walk goes down through nested objects, here a and b, but not into arrays: stat_spin
        // arrives as 70, while stat_ollie sits in a list and stays 0.
        Answer(new JsonObject
        {
            ["a"] = new JsonObject { ["b"] = new JsonObject { ["statistics"] = new JsonObject { ["stat_spin"] = 70 }, ["currencyMap"] = new JsonObject { ["coins"] = new JsonObject { ["balance"] = 5 } } } },
            ["list"] = new JsonArray(new JsonObject { ["statistics"] = new JsonObject { ["stat_ollie"] = 99 } }),
            ["backendProgress"] = new JsonObject { ["divHistory"] = new JsonArray(new JsonObject { ["id"] = "s1" }) },
        });
        Assert.Equal(70, Backend.AccountInfo!.statistics.stat_spin);
        Assert.Equal(0, Backend.AccountInfo.statistics.stat_ollie);
        Assert.Equal(5, Backend.AccountInfo.currency.coins.balance);
        Assert.Equal("s1", Backend.BackendProgress!.divHistory[0].id);
        // One reply raises the event four times, so a listener can't take it as once per reply.
        Assert.Equal(4, updates);
    }

    [Fact]
    public void An_unusable_reply_completes_with_an_empty_record()
    {
        // An array where an object is expected. The caller still gets its callback, with success
        // false, so code that waits for the reply is not left hanging.
        Fake.Answer = _ => FakeCloudClient.Reply.Data(new JsonObject { ["response"] = new JsonArray(1, 2) });
        GetUserStateResponse? reply = null;
        Backend.GetUserState(r => reply = r, new GetUserStateParameters());
        m_fixture.Frames(2);
        Assert.NotNull(reply);
        Assert.False(reply!.success);
        Assert.True(m_fixture.Logged("jsonRoot:"));
    }

    [Fact]
    public void The_content_database_is_stored_and_applied_once_per_run()
    {
        var database = new JsonObject { ["LevelDefinitions"] = new JsonArray(new JsonObject { ["name"] = "L1" }) };
        SkateboardGameDatabase.Instance = DatabaseWithEveryFallback();
        Answer(new JsonObject { ["globalEntities"] = new JsonObject(), ["database"] = database, ["databaseVersion"] = 12 });
        Assert.Equal(12, PlayerPrefs.GetInt(CONST.DATABASE_VERSION, 0));
        Assert.Equal("L1", SkateboardGameDatabase.Instance!.LevelDefinitions[0].name);

        // The higher version and the empty list are both ignored because a database was already
        // applied in this run.
        Answer(new JsonObject { ["globalEntities"] = new JsonObject(), ["database"] = new JsonObject { ["LevelDefinitions"] = new JsonArray() }, ["databaseVersion"] = 13 });
        Assert.Equal(12, PlayerPrefs.GetInt(CONST.DATABASE_VERSION, 0));
        Assert.Single(SkateboardGameDatabase.Instance!.LevelDefinitions);
        SkateboardGameDatabase.Instance = null;
    }

    [Theory]
    [InlineData("\"12\"", false)]
    [InlineData("12", true)]
    public void Only_a_plain_number_is_stored_as_the_database_version(string version, bool stored)
    {
        SkateboardGameDatabase.Instance = DatabaseWithEveryFallback();
        // The quoted version parses to a JSON string, the other to a number. The data is stored in
        // both cases; only the version key depends on the type.
        Answer(new JsonObject { ["globalEntities"] = new JsonObject(), ["database"] = new JsonObject(), ["databaseVersion"] = JsonNode.Parse(version) });
        Assert.Equal(stored, PlayerPrefs.HasKey(CONST.DATABASE_VERSION));
        Assert.True(PlayerPrefs.HasKey(CONST.DATABASE_DATA));
        SkateboardGameDatabase.Instance = null;
    }

    [Fact]
    public void A_stored_database_that_cannot_be_read_is_forgotten_so_the_backend_sends_it_again()
    {
        SkateboardGameDatabase.Instance = DatabaseWithEveryFallback();
        PlayerPrefs.SetString(CONST.DATABASE_DATA, "{not json");
        PlayerPrefs.SetInt(CONST.DATABASE_VERSION, 12);
        // This reply brings no database, so what gets applied is the broken text already in
        // PlayerPrefs.
        Answer(new JsonObject { ["globalEntities"] = new JsonObject() });
        Assert.True(m_fixture.Logged("Failed to Overwrite Database - "));
        Assert.False(PlayerPrefs.HasKey(CONST.DATABASE_VERSION));
        SkateboardGameDatabase.Instance = null;
    }

    [Fact]
    public void A_reply_never_replaces_progress_with_unsaved_edits_or_an_older_version()
    {
        Fake.Authenticated = true;
        Answer(Full(progressVersion: 5, board: "first"));
        var progress = Backend.Progress!;
        progress.Data.currentBoardID = "edited";

        // Version 6 is newer than 5 but is refused because the board was edited locally.
        // Assert.Same shows that the object was not swapped, the board that it was not refilled.
        Answer(Full(progressVersion: 6, board: "server"));
        Assert.Same(progress, Backend.Progress);
        Assert.Equal("edited", Backend.Progress!.Data.currentBoardID);

        // Putting the loaded value back leaves nothing unsaved, so edits are judged by content.
        // Version 4 is then refused for its age alone, and 7 is taken.
        progress.Data.currentBoardID = "first";
        Answer(Full(progressVersion: 4, board: "older"));
        Assert.Same(progress, Backend.Progress);

        Answer(Full(progressVersion: 7, board: "newer"));
        Assert.Equal("newer", Backend.Progress!.Data.currentBoardID);
    }

    [Fact]
    public void Developer_settings_in_a_reply_are_loaded()
    {
        Answer(new JsonObject { ["WendroSettings"] = new JsonObject { ["Mode"] = 4 } });
        Assert.Equal(WendroSettings.eMode.levelSelect, WendroSettings.SafeMode);
    }

    [Fact]
    public void A_named_division_leaderboard_is_asked_with_its_version()
    {
        Fake.Answer = _ => FakeCloudClient.Reply.Script(new JsonObject { ["leaderboards"] = new JsonArray(new JsonObject { ["leaderboardId"] = "div3_7", ["entryCount"] = 4 }) });
        SkateboardBackendLeaderboard? board = null;
        Backend.FetchDivisionLeaderboard("div3", 7, b => board = b);
        m_fixture.Frames(2);
        Assert.Equal(["div3_7"], JsonNode.Parse(Fake.Requests[^1].Json)!["leaderboards"]!.AsArray().Select(n => (string)n!));
        Assert.Equal(4, board!.EntryCount);
    }

    /// <summary>
    /// The reminder is due 86,400 seconds before the end. With 90,000 left it is 3,600 seconds away
    /// and is scheduled; with 86,450 left only 50 remain, less than a minute, and it is not.
    /// </summary>
    public static TheoryData<double, bool> Reminders => new() { { 86400 + 3600, true }, { 86400 + 50, false } };

    [Theory]
    [MemberData(nameof(Reminders))]
    public void The_one_day_left_reminder_is_scheduled_only_with_a_minute_to_spare(double secondsLeft, bool scheduled)
    {
        double? at = null;
        SkateboardBackend.Schedule24hLeftNotification = s => at = s;
        SkateboardPlayerProfileManager.CreateInstance();
        Backend.Progress = new QVCloudServiceUserEntity<SkateboardBackendUserProgressData>();
        Answer(new JsonObject { ["userState"] = Account.DeepClone() });
        // Needs the account from the reply above: the end is counted from the backend's own server
        // time, in milliseconds.
        long end = Backend.AccountInfo!.CurrentServerTimeMil + (long)(secondsLeft * 1000);
        Fake.Answer = _ => FakeCloudClient.Reply.Script(new JsonObject
        {
            ["leaderboards"] = new JsonArray(new JsonObject { ["leaderboard"] = new JsonArray(new JsonObject { ["playerId"] = "p1", ["rank"] = 3, ["data"] = new JsonObject { ["wins1"] = 2 } }) }),
            ["divisionInfo"] = new JsonObject { ["tournamentTimetable"] = new JsonObject { ["tPlayEnd"] = end } },
        });
        Backend.UpdateDivisionLeaderboard();
        m_fixture.Frames(2);
        Assert.Equal(scheduled, at.HasValue);
        // Time may pass between computing the end and scheduling, so the delay may fall up to ten
        // seconds short of the hour.
        if (scheduled) Assert.InRange(at!.Value, 3590, 3600);
        Assert.Equal(3, Backend.GetPlayerDivisionalRank());
        Assert.Equal(2, Backend.GetPlayerTotalPlayCount());
        Assert.True(Backend.IsUserEnrolledInBrov);
    }

    [Fact]
    public void The_offline_mode_logs_in_nowhere_and_gives_built_in_defaults()
    {
        // The class's Dispose runs on this fixture again after the test, so disposing it twice has
        // to work.
        m_fixture.Dispose();
        using var offline = new BackendFixture(offline: true);
        var backend = offline.Backend;
        backend.Connect();
        offline.Frames(2);
        Assert.Equal(SkateboardBackend.eState.none, backend.State);
        // The order matters: reading AccountInfo is what creates the offline account, so
        // availability is false before that read and true after it.
        Assert.False(backend.IsUserAccountAvailable);
        var account = backend.AccountInfo!;
        Assert.True(backend.IsUserAccountAvailable);
        Assert.Equal(("OFFLINEID", "Player", 50L, 15L), (account.profileId, account.playerName, account.statistics.stat_ollie, account.statistics.division));
        Assert.Equal(0, account.currency.coins.balance);
        Assert.Equal(30, backend.XpLevels!.Count);
        Assert.Equal(29 * 5000, backend.XpLevels[29].experience);
        Assert.Equal((50000L, 2500L, 150), (backend.PoolRewards!.prizePool.Cash, backend.PoolRewards.prizePool.Coins, backend.PoolRewards.promotedCount));
        Assert.Equal(["normal", "special", "premium"], Enumerable.Range(0, 3).Select(i => backend.GlobalEntities!.GetBrov(i)!.Class));
        Assert.Empty(offline.Fake.Requests);
    }

    /// <summary>A database that an overwrite may apply to: one entry in each list the game falls back on.</summary>
    static SkateboardGameDatabase DatabaseWithEveryFallback() => new()
    {
        CharacterDefinitions = [new() { name = "c", outfitDefinitions = [new() { name = "o" }] }],
        ShoeDefinitions = [new() { name = "s" }],
        HatDefinitions = [new() { name = "h" }],
        BoardDefinitions = [new() { name = "b" }],
        TruckDefinitions = [new() { name = "t" }],
        WheelDefinitions = [new() { name = "w" }],
    };
}
