/*
 * Plays the game's backend against the local cloud service and checks what survives restarts, lost
 * replies and expired logins. A test calls Launch and then LoginToReady, makes its calls through
 * Backend, and turns each callback into a return value with Await or AwaitFlag. The data folder,
 * the two clocks and the fault settings belong to the test object and are handed to every Launch,
 * so a second Launch is a restart over the same stored data. The client's and the service's clocks
 * are separate, which lets a test expire a season without running frames for it.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Kickturn.Cloud;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Backend;

/// <summary>
/// The backend facade against the real in-process local service, on the headless engine: login to ready,
/// progress and results that outlive the process, a brov from start to claim, and the injected faults.
/// </summary>
[Collection("Runtime")]
public sealed class LocalServiceTests : IDisposable
{
    const long Start = 1_800_000_000_000;
    /// <summary>
    /// The name is new for each test object, so tests do not find each other's accounts, while all
    /// launches within one test share the folder.
    /// </summary>
    readonly string m_dataFolder = Path.Combine(Path.GetTempPath(), "kickturn-backend-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Both clocks start level. Await advances this one by 100 ms a frame, and the service's clock
    /// moves when a test advances it.
    /// </summary>
    readonly ManualCloudClock m_clientClock = new(Start);
    readonly ManualCloudClock m_serviceClock = new(Start);
    /// <summary>
    /// The same object is passed to each launch, so a fault set before a restart is still in force
    /// after it unless the test clears it.
    /// </summary>
    readonly CloudFaults m_faults = new();
    BackendFixture? m_game;

    public void Dispose()
    {
        // The runtime is disposed before its folder is deleted, because it may still have files
        // open there. The caught IOException includes a missing directory, so cleaning up does not
        // fail a test on that account.
        m_game?.Dispose();
        try { Directory.Delete(m_dataFolder, recursive: true); } catch (IOException) { }
    }

    BackendFixture Game => m_game!;
    SkateboardBackend Backend => Game.Backend;

    /// <summary>Starts a new runtime over the same data folder, as a restart of the game would.</summary>
    void Launch(Action? aBeforeBackend = null)
    {
        // The old runtime must be gone before the new one starts, since both use the same folder
        // and the static backend instance.
        m_game?.Dispose();
        var settings = new LocalCloudSettings
        {
            ClientClock = m_clientClock,
            ServiceClock = m_serviceClock,
            Faults = m_faults,
            ReplyTimeoutMs = 2000,
        };
        // The backend is not created here, which leaves a gap for aBeforeBackend to prepare
        // settings that must be in place before CreateInstance.
        m_game = new BackendFixture(clientFactory: s => new LocalCloudClient(s), dataPath: m_dataFolder, settings: settings, createBackend: false);
        aBeforeBackend?.Invoke();
        SkateboardBackend.CreateInstance();
        SkateboardNetworkWatchDog.CreateInstance();
    }

    void LoginToReady()
    {
        Backend.Connect();
        Assert.True(Game.Host.RunUntil(() => Backend.State == SkateboardBackend.eState.ready, 60), "not ready: " + Backend.DebugStatus);
    }

    /// <summary>Runs frames until the callback has been heard, moving the client's clock so time-outs can pass.</summary>
    T? Await<T>(Action<Action<T?>> aCall, int aFrames = 60) where T : class
    {
        T? result = null;
        // A callback may deliver null, so the result alone cannot tell a null answer from none.
        // This flag does, and the assertion after the loop depends on it.
        bool heard = false;
        aCall(r => { result = r; heard = true; });
        // 60 frames of 100 ms make 6000 ms on the client's clock, well past the 2000 ms reply
        // time-out. A dropped reply therefore has time to end in a failure callback before the
        // wait gives up.
        for (int i = 0; i < aFrames && !heard; i++)
        {
            Game.Frames(1);
            m_clientClock.Advance(100);
        }
        Assert.True(heard, "no answer:\n" + string.Join("\n", Game.Host.Logs.TakeLast(12).Select(l => l.message)));
        return result;
    }

    /// <summary>
    /// Await takes reference types only, so the bool travels boxed as an object. The pattern "is
    /// true" gives false for a boxed false and for null.
    /// </summary>
    bool AwaitFlag(Action<Action<bool>> aCall) => Await<object>(done => aCall(ok => done(ok))) is true;

    /// <summary>
    /// Reads the game's own copy of the account on each use, so a test must wait for the call that
    /// updates it before comparing.
    /// </summary>
    long Coins => Backend.AccountInfo!.currency.coins.balance;

    [Fact]
    public void A_new_player_logs_in_to_ready_with_an_account_a_progress_entity_and_three_brovs()
    {
        Launch();
        LoginToReady();
        Assert.NotEmpty(Backend.AccountInfo!.profileId);
        Assert.NotNull(Backend.Progress);
        Assert.Equal("progress", Backend.Progress!.entityType);
        Assert.NotNull(Backend.Progress.Data.playerProfileData);
        Assert.Equal(3, Backend.GlobalEntities!.BrovInfos.Count);
        Assert.NotEmpty(Backend.XpLevels!);
        Assert.NotNull(Backend.DivisionalTournamentInfo);
        // The session id must not appear in the log. If it is null or empty, a one-character text
        // is searched for instead, so the check never runs with an empty search text.
        Assert.False(Game.Logged(Backend.AccountInfo.sessionId is { Length: > 0 } session ? session : "\u0000"));
    }

    public sealed class ScriptReply { public bool success; }

    /// <summary>
    /// The developer file is read before the backend exists, and the loaded settings are then
    /// cleared. If settings are present after the login, they came with the service's reply. The
    /// SetTesterName script must succeed for that account and be refused for an ordinary one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_run_started_from_a_developer_settings_file_is_a_developers_account_on_the_local_cloud(bool aFromFile)
    {
        Launch(() =>
        {
            if (!aFromFile) return;
            string file = Path.Combine(m_dataFolder, "developer.json");
            File.WriteAllText(file, "{\"Mode\":0}");
            Assert.True(WendroSettings.LoadFromFile(file));
            // What follows must come from the service's reply.
            WendroSettings.LoadedSettings = null;
        });
        LoginToReady();

        Assert.Equal(aFromFile, WendroSettings.LoadedSettings != null);
        var reply = Await<ScriptReply>(done => Backend.CallCloudServiceScript<ScriptReply>("SetTesterName", new JsonObject { ["playerName"] = "tester" }, done));
        Assert.Equal(aFromFile, reply!.success);
    }

    /// <summary>The scripts the developer tools run (the debug popup, the intro debug screen).</summary>
    public static TheoryData<string> ScriptNames => new()
    {
        SkateboardBackend.SCRIPT_GET_SERVER_STATE, SkateboardBackend.SCRIPT_LEAVE_TOURNAMENT, SkateboardBackend.SCRIPT_TRY_UPDATE_DIVISION_HISTORY,
        SkateboardBackend.SCRIPT_CLAIM_TOURNAMENT_REWARD, SkateboardBackend.SCRIPT_SET_TESTER_NAME, SkateboardBackend.SCRIPT_DEBUG_CREATE_DIVISION_PLAYERS,
        SkateboardBackend.SCRIPT_DEBUG_GRANT_CURRENCY, SkateboardBackend.SCRIPT_DEBUG_RESET_DAILY_REWARD_DATE,
    };

    [Theory]
    [MemberData(nameof(ScriptNames))]
    public void Every_script_the_developer_tools_run_is_one_the_local_cloud_knows(string aScript)
    {
        Launch();
        LoginToReady();
        // The reason stays 0 when the script succeeds. The scripts run with empty arguments, so
        // other failures are accepted; the test rejects just the code for an unknown script.
        int reason = 0;
        bool answered = false;
        SkateboardBackend.Wrapper!.RunScript(aScript, "{}", (_, _) => answered = true, (_, r, _, _) => { reason = r; answered = true; }, null);
        Assert.True(Game.Host.RunUntil(() => answered, 60));
        Assert.NotEqual(CloudReasonCodes.UnknownScript, reason);
    }

    [Fact]
    public void Every_script_the_game_names_is_one_the_local_cloud_knows()
    {
        // Collects the public constants whose names start with SCRIPT_, so a newly added one is
        // tested without changing this code. A constant that is not public, or has another prefix,
        // is missed.
        var names = typeof(SkateboardBackend).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith("SCRIPT_", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Launch();
        LoginToReady();

        // Unknown names are gathered instead of failing at the first, so one run shows them all.
        var unknown = new List<string>();
        foreach (string script in names)
        {
            int reason = 0;
            bool answered = false;
            SkateboardBackend.Wrapper!.RunScript(script, "{}", (_, _) => answered = true, (_, r, _, _) => { reason = r; answered = true; }, null);
            Assert.True(Game.Host.RunUntil(() => answered, 60), script);
            if (reason == CloudReasonCodes.UnknownScript) unknown.Add(script);
        }

        // Guards the next check: if the filter matched nothing, the list of unknown scripts would
        // be empty without a single script having been run.
        Assert.NotEmpty(names);
        Assert.Empty(unknown);
    }

    [Fact]
    public void A_career_result_and_the_saved_progress_are_found_after_a_restart()
    {
        Launch();
        LoginToReady();
        string profile = Backend.AccountInfo!.profileId;
        var career = Await<BackendCareerResponse>(done => Backend.PostCareerResult(
            new BackendCareerParams { LeaderboardID = "skatepark", TotalScore = 43210, BestCombo = 900 }, done));
        Assert.True(career!.success);
        Backend.Progress!.Data.currentBoardID = "board_pro";
        Backend.Progress.Data.playerProfileData.readNews.Add("welcome");
        // The upload must be confirmed before the restart, because the edits above exist only in
        // memory until then.
        Assert.True(AwaitFlag(done => Backend.Progress.UploadToBackend(done)));

        Launch();
        LoginToReady();
        Assert.Equal(profile, Backend.AccountInfo!.profileId);
        Assert.Equal("board_pro", Backend.Progress!.Data.currentBoardID);
        Assert.Equal(["welcome"], Backend.Progress.Data.playerProfileData.readNews);
        var page = Await<QVBackendLeaderboardBase.LeaderboardData>(done => SkateboardBackend.BackendLeaderboard!.FetchLeaderboard("skatepark", done));
        Assert.Equal(43210, page!.aEntries.Single(e => e.aPlayerID == profile).aScore);
        // A score of 5 is below the stored 43210. Posting it still succeeds, but it earns no
        // reward.
        var lower = Await<BackendCareerResponse>(done => Backend.PostCareerResult(new BackendCareerParams { LeaderboardID = "skatepark", TotalScore = 5 }, done));
        Assert.True(lower!.success);
        Assert.True(lower.reward.IsEmpty);
    }

    [Fact]
    public void A_brov_runs_from_start_to_claim_through_the_facade_and_credits_each_thing_once()
    {
        Launch();
        LoginToReady();
        // A new account may not be able to pay the entry fee, so it is credited first.
        ServiceStore.Credit(Game, new RewardInfo { Coins = 1000, Cash = 1000 });
        long coins = Coins;

        var started = Await<StartBrovResponse>(done => Backend.StartBrov(0, done));
        Assert.NotNull(started);
        Assert.Equal(Backend.GlobalEntities!.brov_info_1!.GUID, started!.brovInfo.GUID);
        var fee = SkateboardLeaderboardDesignDefinition.Current.GetBrovCost(Backend.GlobalEntities.brov_info_1);
        // The fee is charged by a call of its own, with negative amounts. A brov without a cost
        // gives a null fee, which counts as zero.
        Assert.True(AwaitFlag(done => Backend.AddCurrency(new RewardInfo { Coins = -(fee?.Coins ?? 0), Cash = -(fee?.Cash ?? 0), MetaData = "StartBrov" }, done)));

        // Buying raises the boost count to 1, and starting a round with -1 uses it up. The second
        // round asks for -1 again at a count of 0 and is refused, so the count cannot go below
        // zero.
        Assert.True(AwaitFlag(done => Backend.PurchaseShopReward("BrovTimeBoost", done)));
        Assert.Equal(1, Backend.AccountInfo!.statistics.boost_brov_time);
        Assert.True(AwaitFlag(done => Backend.StartRound(new RewardInfo { BrovBoostTime = -1 }, done)));
        Assert.Equal(0, Backend.AccountInfo.statistics.boost_brov_time);
        Assert.False(AwaitFlag(done => Backend.StartRound(new RewardInfo { BrovBoostTime = -1 }, done)));

        // Above every seed ghost the brov is played against, so the first place's reward is owed.
        var posted = Await<UploadResultsRet>(done => Backend.PostTournamentResult(new PostTournamentResultParams
        {
            replay = BrovEntry(started.brovInfo.GUID, WinningScore),
            rank = 0,
        }, done));
        Assert.True(posted!.success);
        // Read after the result is posted and before the reward is added, so the comparison below
        // measures the reward alone.
        long before = Coins;
        var brovGrant = RewardGrant.FromRecord(posted.grant);
        Assert.NotNull(brovGrant);
        Assert.True(AwaitFlag(done => Backend.AddCurrency(posted.reward.Clone(), brovGrant, done)));
        Assert.Equal(before + posted.reward.Coins, Coins);
        // The same grant is sent a second time. The call still reports success, but the balance
        // stays the same, so repeating a request whose reply was lost does not pay twice.
        Assert.True(AwaitFlag(done => Backend.AddCurrency(posted.reward.Clone(), brovGrant, done)));
        Assert.Equal(before + posted.reward.Coins, Coins);

        // The brov has already had its result, so a second one is refused even with the same
        // score.
        var again = Await<UploadResultsRet>(done => Backend.PostTournamentResult(new PostTournamentResultParams { replay = BrovEntry(started.brovInfo.GUID, WinningScore) }, done));
        Assert.False(again!.success);

        Backend.UpdateDivisionLeaderboard();
        // UpdateDivisionLeaderboard takes no callback to wait for, so a few frames are run to let
        // its answer arrive.
        Game.Frames(3);
        Assert.True(Backend.IsUserEnrolledInBrov);
        Assert.True(Backend.GetPlayerDivisionalRank() >= 1);

        // The season ends: its reward waits to be claimed once.
        m_serviceClock.Advance(8L * 24 * 60 * 60 * 1000);
        // A week later the session has expired: the game logs in again first.
        Assert.True(AwaitFlag(done => Game.Plugin.Reconnect(done)));
        // The ended season's reward becomes visible with this synchronisation, which asks for the
        // backend progress; the game's own copy does not have it earlier.
        var sync = Await<GetUserStateResponse>(done => Backend.GetUserState(done, new GetUserStateParameters { backendProgress = true }));
        Assert.NotNull(sync);
        Assert.NotEmpty(Backend.BackendProgress!.tournamentRewards);
        var claimed = Await<ClaimTournamentRewardResponse>(done => Backend.ClaimTournamentReward(done));
        Assert.True(claimed!.success);
        Assert.Empty(Backend.BackendProgress!.tournamentRewards);
        // Read after the claim, because the claim itself hands out a grant and the money is added
        // by the AddCurrency call that follows.
        long cash = Backend.AccountInfo!.currency.cash.balance;
        Assert.True(AwaitFlag(done => Backend.AddCurrency(claimed.reward.Clone(), RewardGrant.FromRecord(claimed.grant), done)));
        Assert.Equal(cash + claimed.reward.Cash, Backend.AccountInfo!.currency.cash.balance);
        // The first claim emptied the list of rewards, so there is nothing left to claim.
        var twice = Await<ClaimTournamentRewardResponse>(done => Backend.ClaimTournamentReward(done));
        Assert.False(twice!.success);
        Assert.True(coins > 0);
    }

    public static TheoryData<string> Faults => new() { "refused", "lost", "slow", "clock" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Progress_and_money_survive_each_injected_fault(string fault)
    {
        Launch();
        LoginToReady();
        ServiceStore.Credit(Game, new RewardInfo { Coins = 100 });
        long coins = Coins;

        Backend.Progress!.Data.currentBoardID = "board_first";
        switch (fault)
        {
            case "refused":
                // One refusal, limited to the operation that saves the progress entity, so the
                // first upload fails and the next one goes through.
                m_faults.RefuseCount = 1;
                m_faults.RefuseOperation = "updateSingleton";
                break;
            case "lost":
                m_faults.DropReplyCount = 1;
                break;
            case "slow":
                // 20 frames at Await's 100 ms are 2000 ms, the same as the reply time-out. The
                // first upload may therefore end either way, and the checks below allow for both.
                m_faults.LatencyFrames = 20;
                break;
            case "clock":
                // Three days in milliseconds.
                m_faults.ClockOffsetMs = 3L * 24 * 60 * 60 * 1000;
                break;
        }
        bool first = AwaitFlag(done => Backend.Progress.UploadToBackend(done));
        if (fault == "refused") Assert.False(first);
        // Whatever the fault, the edits count as unsaved exactly when the upload did not report
        // success.
        Assert.Equal(!first, Backend.Progress.HasLocalChanges);
        // The profile saves again (after the watchdog's relogin when the session ran out); a save never
        // counts before the service confirmed it.
        Assert.True(Game.Host.RunUntil(() => Game.Plugin.IsLoggedIn, 60));
        if (!first) Assert.True(AwaitFlag(done => Backend.Progress.UploadToBackend(done)));
        Assert.False(Backend.Progress.HasLocalChanges);

        // In the "lost" case the next reply is dropped again, this time for the currency call. It
        // must still end in success with the 300 coins added once, which the named achievement
        // grant makes possible.
        m_faults.DropReplyCount = fault == "lost" ? 1 : 0;
        // An achievement's reward, as the content gives it: 300 coins.
        var reward = new RewardInfo { Coins = 300, Fans = 100, ExperiencePoints = 600 };
        Assert.True(AwaitFlag(done => Backend.AddCurrency(reward, RewardGrant.Achievement("Achievement_combo_1"), done)));
        Assert.Equal(coins + 300, Coins);

        // The fault settings outlive a launch, so they are cleared before the restart. The clock
        // offset is kept, so in the "clock" case the restarted game also logs in with it.
        m_faults.RefuseCount = 0;
        m_faults.DropReplyCount = 0;
        m_faults.LatencyFrames = 1;
        Launch();
        LoginToReady();
        Assert.Equal("board_first", Backend.Progress!.Data.currentBoardID);
        // Checked again after the restart, so the sum comes from what the service stored and not
        // from the earlier runtime's copy.
        Assert.Equal(coins + 300, Coins);
    }

    [Fact]
    public void An_edit_made_while_an_upload_is_under_way_is_sent_by_the_next_save()
    {
        Launch();
        LoginToReady();
        // Five frames of latency keep the first upload under way while the next edit is made.
        m_faults.LatencyFrames = 5;
        var progress = Backend.Progress!;
        progress.Data.currentBoardID = "board_a";
        bool? done = null;
        // The return value says whether an upload was started; the callback tells later whether it
        // succeeded. The second call returns false because one is already running.
        Assert.True(progress.UploadToBackend(ok => done = ok));
        progress.Data.currentWheelID = "wheel_b";
        Assert.False(progress.UploadToBackend(null));
        Assert.True(Game.Logged("Invalid network state:uploading"));
        Game.Host.RunUntil(() => done.HasValue, 30);
        Assert.True(done);
        // The finished upload carried board_a only. The wheel was changed after it began, so
        // success must not clear the mark for unsaved changes.
        Assert.True(progress.HasLocalChanges);
        Assert.True(AwaitFlag(d => progress.UploadToBackend(d)));
        m_faults.LatencyFrames = 1;
        Launch();
        LoginToReady();
        Assert.Equal(("board_a", "wheel_b"), (Backend.Progress!.Data.currentBoardID, Backend.Progress.Data.currentWheelID));
    }

    [Fact]
    public void A_synchronisation_during_unsaved_edits_keeps_them()
    {
        Launch();
        LoginToReady();
        var progress = Backend.Progress!;
        progress.Data.playerProfileData.readNews.Add("n1");
        // The service's progress does not contain "n1" yet. Replacing the local object with it
        // would lose the edit, so both the object and its content must stay.
        Await<GetUserStateResponse>(done => Backend.GetUserState(done, new GetUserStateParameters { progress = true }));
        Assert.Same(progress, Backend.Progress);
        Assert.Equal(["n1"], Backend.Progress!.Data.playerProfileData.readNews);
    }

    [Fact]
    public void An_expired_login_is_renewed_by_the_watchdog()
    {
        Launch();
        LoginToReady();
        // One refusal with status 403 and reason 40303. No operation is named here, and the upload
        // below is the call that receives it.
        m_faults.RefuseCount = 1;
        m_faults.RefuseStatus = 403;
        m_faults.RefuseReasonCode = 40303;
        Backend.Progress!.Data.currentBoardID = "board_x";
        Assert.False(AwaitFlag(done => Backend.Progress.UploadToBackend(done)));
        Assert.True(Game.Logged("WATCHDOG - backend call failed"));
        // Waits for both conditions, because the plugin could still count as logged in before the
        // watchdog has finished the relogin. The upload that failed is then repeated by the test.
        Assert.True(Game.Host.RunUntil(() => Game.Plugin.IsLoggedIn && !SkateboardNetworkWatchDog.Instance!.NeedsRelogin, 30));
        Assert.True(AwaitFlag(done => Backend.Progress.UploadToBackend(done)));
        Assert.False(Backend.Progress.HasLocalChanges);
    }

    const long WinningScore = 1_000_000;

    /// <summary>
    /// A new object for each use, because a JsonNode cannot stand in two arrays at once. Rotation
    /// is a method for the same reason.
    /// </summary>
    static JsonObject Position() => new() { ["x"] = 0, ["y"] = 0, ["z"] = 0 };

    static JsonObject Rotation() => new() { ["x"] = 0, ["y"] = 0, ["z"] = 0, ["w"] = 30 };

    static string BrovEntry(string aGuid, long aScore)
    {
        var rounds = new JsonArray();
        var headers = new JsonArray();
        // Three rounds, each adding one recording and one header, so both arrays keep the same
        // length and order. The six "ar" arrays hold one entry for each of the two frames; a
        // further frame needs an entry in all of them.
        for (int i = 0; i < 3; i++)
        {
            // Two frames of a recording the game could have made: the service scores only those.
            var recording = new JsonObject
            {
                ["FrameSkip"] = 5,
                ["FixedDeltaTime"] = 0.02,
                ["arScores"] = new JsonArray(0, aScore),
                ["arIsSwitched"] = new JsonArray(false, false),
                ["arIsVeskMode"] = new JsonArray(false, false),
                ["arPositions"] = new JsonArray(Position(), Position()),
                ["arRotations"] = new JsonArray(Rotation(), Rotation()),
                ["arAnimations"] = new JsonArray("idle", "idle"),
            };
            rounds.Add(Pack(recording.ToJsonString()));
            // The header's final score equals the last value of arScores in the recording, so the
            // two agree.
            headers.Add(new JsonObject { ["FinalScore"] = aScore });
        }
        return new JsonObject
        {
            ["BrovEntryInfo"] = new JsonObject { ["BrovGUID"] = aGuid, ["BrovClass"] = "normal", ["PlayerName"] = "Me" },
            ["ReplayHeaders"] = headers,
            ["ReplayInfos"] = rounds,
        }.ToJsonString();
    }

    static string Pack(string aJson)
    {
        using var output = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are taken, because the end of
        // the compressed data is written on closing. Reading the buffer earlier would give a
        // truncated recording.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(aJson));
        return Convert.ToBase64String(output.ToArray());
    }
}
