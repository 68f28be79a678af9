/*
 * Drives the backend's script calls and checks three things: the JSON sent, the changes made to
 * AccountInfo, and what the callback receives. The constructor logs in first, because most tests
 * read AccountInfo. A test then sets the fake client's answer, makes the call and runs two frames
 * so that the reply is handled before the asserts. Requests are read back by script name from the
 * fake's record.
 */
using Kickturn.Game.Tests.Modes;
using System.Text.Json.Nodes;
using static Kickturn.Game.Tests.Backend.FakeCloudClient;

namespace Kickturn.Game.Tests.Backend;

/// <summary>The script calls' parameters and reply handling, against a scripted client.</summary>
[Collection("Runtime")]
public sealed class ScriptTests : IDisposable
{
    readonly BackendFixture m_fixture = new();
    FakeCloudClient Fake => m_fixture.Fake;
    SkateboardBackend Backend => m_fixture.Backend;
    readonly List<(string, double)> m_design = new();
    readonly List<(string, string, int)> m_resources = new();

    public ScriptTests()
    {
        // These hooks are static, so each test instance points them at its own lists, and does so
        // before the login.
        SkateboardBackend.OnAnalyticsDesignEvent = (name, value) => m_design.Add((name, value));
        SkateboardBackend.OnAnalyticsResourceEvent = (flow, currency, amount, _, _) => m_resources.Add((flow, currency, amount));
        // The cash balance of 80 is what the currency test later expects in its analytics; coins
        // and statistics are left out and so start at 0.
        Fake.Answer = _ => Reply.Script(new JsonObject { ["success"] = true, ["userState"] = new JsonObject { ["profileId"] = "p", ["currency"] = new JsonObject { ["cash"] = new JsonObject { ["balance"] = 80 } } } });
        Backend.GetUserState(null, new GetUserStateParameters());
        m_fixture.Frames(2);
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Replaces the answer for every later call, whichever script it names. The text is parsed anew
    /// per call, so two replies never share one node tree.
    /// </summary>
    void Respond(string json) => Fake.Answer = _ => Reply.Script(JsonNode.Parse(json));

    /// <summary>
    /// One positive and one negative amount, since both a win and a loss of points have to be held
    /// back from this call.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-2)]
    public void Add_currency_never_sends_brov_points_won_or_lost_and_reports_the_grant(long aPoints)
    {
        Respond("""{"success":true,"consumeRet":{"currencyMap":{"coins":{"balance":100}},"incrementExperiencePointsRet":{"data":{"experiencePoints":40,"experienceLevel":2}}}}""");
        var reward = new RewardInfo { TournamentPoints = aPoints, Coins = 100, Cash = -50 };
        bool? done = null;
        Backend.AddCurrency(reward, ok => done = ok);
        m_fixture.Frames(2);
        var sent = JsonNode.Parse(Fake.Scripts("AddCurrency").Single().Json)!;
        Assert.Equal((0L, 100L), ((long)sent["TournamentPoints"]!, (long)sent["Coins"]!));
        // The zeroing happens on the caller's own reward object, not just in the JSON sent.
        Assert.Equal(0, reward.TournamentPoints);
        Assert.True(m_fixture.Logged("No tournament points consuming."));
        Assert.True(done);
        Assert.Equal((100L, 40L, 2L), (Backend.AccountInfo!.currency.coins.balance, Backend.AccountInfo.experiencePoints, Backend.AccountInfo.experienceLevel));
        // The design values are the balances from login: Coins reports 0 although the reply sets
        // 100, and Cash reports 80 because the reply has no cash entry.
        Assert.Equal([("Coins", 0d), ("Cash", 80d)], m_design);
        // The sign of the amount picks the flow and the amount itself is reported positive, so
        // Cash -50 becomes a Sink of 50.
        Assert.Equal([("Source", "Coins", 100), ("Sink", "Cash", 50)], m_resources);
    }

    [Fact]
    public void Brov_points_go_alone_in_their_own_grant()
    {
        // The request is recorded during the call itself, so no frames are needed before reading
        // it. The points do reach the script here, unlike through AddCurrency.
        Backend.AddBrovPoints(7, null);
        var sent = JsonNode.Parse(Fake.Scripts("AddCurrency").Single().Json)!;
        Assert.Equal((7L, 0L), ((long)sent["TournamentPoints"]!, (long)sent["Coins"]!));
    }

    /// <summary>
    /// A name counts as taken only when notAvailable is present and false; a failure without that
    /// field, or a reply that is not an object, is a plain error.
    /// </summary>
    public static TheoryData<string, SkateboardBackend.eSetUserNameResult> NameReplies => new()
    {
        { """{"success":true}""", SkateboardBackend.eSetUserNameResult.success },
        { """{"success":false,"notAvailable":false}""", SkateboardBackend.eSetUserNameResult.notAvailable },
        { """{"success":false}""", SkateboardBackend.eSetUserNameResult.error },
        { """[]""", SkateboardBackend.eSetUserNameResult.error },
    };

    [Theory]
    [MemberData(nameof(NameReplies))]
    public void A_name_change_reports_success_a_taken_name_or_an_error(string response, SkateboardBackend.eSetUserNameResult expected)
    {
        Respond(response);
        SkateboardBackend.eSetUserNameResult? result = null;
        Backend.SetUserName(new SetUserNameParams { playerName = "Zuz" }, r => result = r);
        m_fixture.Frames(2);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void A_refused_name_change_is_an_error()
    {
        // Here the call itself fails, rather than a script replying with success false; the status
        // and reason code must also reach the log.
        Fake.Answer = _ => Reply.Fail(503, 0);
        SkateboardBackend.eSetUserNameResult? result = null;
        Backend.SetUserName(new SetUserNameParams(), r => result = r);
        m_fixture.Frames(2);
        Assert.Equal(SkateboardBackend.eSetUserNameResult.error, result);
        Assert.True(m_fixture.Logged("BCFailure:Stat[503]:ReasonCode[0]"));
    }

    /// <summary>
    /// A reply with no success field counts as a failure, so its statistics must be ignored just as
    /// with an explicit false.
    /// </summary>
    public static TheoryData<string, bool> SuccessReplies => new()
    {
        { """{"success":true,"statistics":{"stat_speed":61}}""", true },
        { """{"statistics":{"stat_speed":61}}""", false },
        { """{"success":false,"statistics":{"stat_speed":61}}""", false },
    };

    [Theory]
    [MemberData(nameof(SuccessReplies))]
    public void Purchases_apply_their_reply_only_on_success(string response, bool applied)
    {
        // One answer serves both purchases, as each of them reads the same success flag and
        // statistics.
        Respond(response);
        bool? shop = null, stat = null;
        Backend.PurchaseShopReward("BrovTimeBoost", ok => shop = ok);
        Backend.PurchaseStat(eStatType.speed, ok => stat = ok);
        m_fixture.Frames(2);
        Assert.Equal((applied, applied), (shop, stat));
        // On failure the stat stays at 0, the value it had after a login without statistics.
        Assert.Equal(applied ? 61 : 0, Backend.AccountInfo!.statistics.stat_speed);
        Assert.Equal("""{"itemID":"BrovTimeBoost"}""", Fake.Scripts("PurchaseShopReward").Single().Json);
        Assert.Equal("speed", (string)JsonNode.Parse(Fake.Scripts("PurchaseStat").Single().Json)!["statType"]!);
    }

    [Fact]
    public void A_refused_brov_start_gives_no_ghosts_and_a_granted_one_gives_them()
    {
        Backend.Progress = null;
        var brov = new SkateboardBackendBrovEntityData { GUID = "g", Class = "normal" };
        Respond("""{"success":false}""");
        // Starts non-null, so the null assert below proves that the callback ran and passed null.
        StartBrovResponse? refused = new();
        Backend.StartBrov(brov, r => refused = r);
        m_fixture.Frames(2);
        Assert.Null(refused);

        // Carries a control character and an overlong name: once the character is removed, the
        // first 16 characters are "Matt Long Name O".
        string ghost = ReplayFixture.EntryJson("Matt\u0007 Long Name Of A Rival", "p1", [100, 200, 300]);
        // The trailing string in replays must be skipped without losing the valid entry before it.
        Respond("""{"success":true,"brovInfo":{"GUID":"g","RoundTime":45},"avgScore":12000,"replays":[""" + ghost + ""","not an entry"]}""");
        StartBrovResponse? granted = null;
        Backend.StartBrov(brov, r => granted = r);
        m_fixture.Frames(2);
        Assert.Equal((45, 12000L), (granted!.brovInfo.RoundTime, granted.avgScore));
        // Read through the one reader of entries: the name cleaned of control characters and cut to the limit.
        var replay = granted.replays.Single();
        Assert.True(replay.CanBeGhost);
        Assert.Equal("Matt Long Name O", replay.BrovEntryInfo.PlayerName);
        // StartBrov was called twice in this test, so this takes the first request rather than
        // asking for a single one.
        Assert.Equal("g", (string)JsonNode.Parse(Fake.Scripts("StartBrov").First().Json)!["GUID"]!);
    }

    [Fact]
    public void A_typed_call_whose_response_is_not_an_object_still_completes_with_a_fresh_record()
    {
        // The response is a string where an object is expected. The callback must still get a
        // record, with success at false, rather than null or no call at all.
        Fake.Answer = _ => Reply.Data(new JsonObject { ["response"] = "odd" });
        BackendCareerResponse? reply = null;
        Backend.PostCareerResult(new BackendCareerParams(), r => reply = r);
        m_fixture.Frames(2);
        Assert.NotNull(reply);
        Assert.False(reply!.success);
    }

    [Fact]
    public void The_timed_box_takes_its_balances_and_tells_the_labels()
    {
        // The new balance and the ready time sit in separate branches of the reply, and both must
        // be applied.
        Respond("""{"success":true,"consumeRet":{"currencyMap":{"screws":{"balance":9}}},"brovboxRet":{"statistics":{"brovbox_ready_time":77}}}""");
        int updates = 0;
        // Subscribed after the login, so only this call is counted: two parts of the account
        // change, yet listeners are told once.
        Backend.OnBackendDataUpdated += () => updates++;
        bool? done = null;
        Backend.TryConsumeTimedLootbox(ok => done = ok);
        m_fixture.Frames(2);
        Assert.True(done);
        Assert.Equal((9L, 77L), (Backend.AccountInfo!.currency.screws.balance, Backend.AccountInfo.statistics.brovbox_ready_time));
        Assert.Equal(1, updates);
    }

    [Fact]
    public void A_round_start_takes_the_remaining_boost_stock()
    {
        // The stock becomes the 2 from the reply; the -1 sent is the amount to consume and is not
        // subtracted locally.
        Respond("""{"success":true,"consumeRewardRet":{"statistics":{"boost_brov_time":2}}}""");
        bool? done = null;
        Backend.StartRound(new RewardInfo { BrovBoostTime = -1 }, ok => done = ok);
        m_fixture.Frames(2);
        Assert.True(done);
        Assert.Equal(2, Backend.AccountInfo!.statistics.boost_brov_time);
        Assert.Equal(-1, (long)JsonNode.Parse(Fake.Scripts("StartRound").Single().Json)!["BrovBoostTime"]!);
    }

    [Fact]
    public void The_daily_reward_reply_tells_whether_the_backend_granted_it()
    {
        // Unlike a refused StartBrov, a refusal here still hands the caller a record whose success
        // can be read.
        Respond("""{"success":false}""");
        SkateboardBackendResponse? reply = null;
        Backend.TryConsumeDailyReward(r => reply = r);
        m_fixture.Frames(2);
        Assert.False(reply!.success);
        Assert.True((bool)JsonNode.Parse(Fake.Scripts("TryConsumeDailyReward").Single().Json)!["quorrinPass"]!);
    }

    [Fact]
    public void Matchmaking_keeps_only_replays_that_can_be_ghosts()
    {
        string ghost = ReplayFixture.EntryJson("Matt", "p1", [100, 200, 300]);
        // Four matches come back: a full entry, one whose ReplayInfos are bare strings, one with a
        // single such string, and one with no data. Just one replay may come through, and the
        // malformed ones must not throw.
        Respond("""{"levelname":"L1","matchmaking":{"data":{"matchesFound":[{"replay":{"data":""" + ghost + """}},{"replay":{"data":{"ReplayInfos":["a","b","c"]}}},{"replay":{"data":{"ReplayInfos":["a"]}}},{"replay":{}}]}}}""");
        string? level = null;
        List<SkateboardTournamentReplay>? replays = null;
        // The quote in the second level name has to be escaped in the request; the parse at the
        // end of the test fails if it is not.
        Backend.DownloadMatchmakingPlayers(["L1", "L\"2"], (l, r) => (level, replays) = (l, r));
        m_fixture.Frames(2);
        Assert.Equal("L1", level);
        Assert.Single(replays!);
        Assert.NotNull(JsonNode.Parse(Fake.Scripts("StartTournament").Single().Json));
    }

    [Fact]
    public void The_contact_address_is_kept_only_once_the_backend_took_it()
    {
        // The failed call comes first, to show that the address is not stored ahead of the
        // backend's answer.
        Fake.Answer = _ => Reply.Fail(503, 0);
        Backend.UpdateEmail("a@b.c");
        m_fixture.Frames(2);
        Assert.Equal("", Backend.AccountInfo!.emailAddress);
        Fake.Answer = _ => Reply.Data(new JsonObject());
        Backend.UpdateEmail("a@b.c");
        m_fixture.Frames(2);
        Assert.Equal("a@b.c", Backend.AccountInfo.emailAddress);
        // Covers both the failed and the successful call: neither may write the address to the
        // log.
        Assert.False(m_fixture.Logged("a@b.c"));
    }

    [Fact]
    public void In_the_offline_mode_a_typed_call_never_completes_and_a_stat_purchase_is_local()
    {
        // Switched on only after the constructor's login, so AccountInfo already exists when the
        // stat purchase changes it.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        bool called = false;
        Backend.PostCareerResult(new BackendCareerParams(), _ => called = true);
        bool? stat = null;
        // The purchase adds exactly one to the stat and reports success, while the career call
        // neither reaches the client nor runs its callback.
        long before = Backend.AccountInfo!.statistics.stat_ollie;
        Backend.PurchaseStat(eStatType.ollie, ok => stat = ok);
        m_fixture.Frames(2);
        Assert.False(called);
        Assert.True(stat);
        Assert.Equal(before + 1, Backend.AccountInfo.statistics.stat_ollie);
        Assert.Empty(Fake.Scripts("PostCareerResult"));
    }
}
