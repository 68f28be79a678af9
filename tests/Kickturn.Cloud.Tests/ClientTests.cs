/*
 * Drives the client through a CloudFixture to pin down how replies arrive, how refused and lost
 * requests end, how long sessions and stored identities last, and what reaches the log. Handlers
 * run inside Pump, so a test either pumps by hand to count frames or uses the fixture's Call, Run
 * and Login, which pump until a reply comes. Faults are set on the settings object the client
 * already holds, so they can change between requests. The service clock and the client clock move
 * separately, so a session can age without a request timing out.
 */
using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Tests;

public class ClientTests
{
    /// <summary>
    /// With a latency of 5, four pumps leave the list empty and the fifth delivers both replies;
    /// with 1 the loop is skipped and the first pump delivers.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_reply_arrives_on_a_later_pump_never_within_the_call(int latency)
    {
        using var cloud = new CloudFixture(configure: s => s.Faults.LatencyFrames = latency);
        var order = new List<string>();

        cloud.Client.AuthenticateAnonymous((_, _) => order.Add("login"), (_, _, _, _) => order.Add("failed"));
        // Sent before the login is answered, so its place after "login" in the list shows that
        // replies keep the order of sending.
        cloud.Client.RunScript("NoSuchScript", "", (_, _) => order.Add("script"), (_, _, _, _) => order.Add("script refused"));
        Assert.Empty(order);
        for (int frame = 1; frame < latency; frame++)
        {
            cloud.Client.Pump();
            Assert.Empty(order);
        }
        cloud.Client.Pump();

        Assert.Equal(["login", "script refused"], order);
        Assert.True(cloud.Client.IsAuthenticated());
    }

    [Fact]
    public void A_request_sent_from_a_handler_waits_for_the_next_pump()
    {
        using var cloud = new CloudFixture();
        bool second = false;
        // The inner request is sent while the first Pump is delivering the login, so its reply
        // must wait for the second one; otherwise a handler that keeps sending could hold a single
        // Pump indefinitely.
        cloud.Client.AuthenticateAnonymous((_, _) => cloud.Client.ReadUserState((_, _) => second = true, null), null);

        cloud.Client.Pump();
        Assert.False(second);
        cloud.Client.Pump();
        Assert.True(second);
    }

    [Fact]
    public void The_callback_object_comes_back_to_either_handler()
    {
        using var cloud = new CloudFixture();
        var token = new object();
        object? onSuccess = null, onFailure = null;

        cloud.Client.AuthenticateAnonymous((_, cb) => onSuccess = cb, null, token);
        cloud.Client.RunScript("NoSuchScript", "", null, (_, _, _, cb) => onFailure = cb, token);
        cloud.Client.Pump();

        Assert.Same(token, onSuccess);
        Assert.Same(token, onFailure);
    }

    [Fact]
    public void A_refused_request_is_not_applied_and_reports_the_injected_status_and_reason()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Settings.Faults.RefuseCount = 1;
        cloud.Settings.Faults.RefuseStatus = 503;
        cloud.Settings.Faults.RefuseReasonCode = CloudReasonCodes.StoreUnavailable;
        // The refusal is tied to one operation and one use: the first AddCurrency takes it, and
        // the same grant passes on the second try.
        cloud.Settings.Faults.RefuseOperation = "script:AddCurrency";

        var refused = cloud.Run("AddCurrency", CloudFixture.AchievementGrant());

        Assert.False(refused.Ok);
        Assert.Equal((503, CloudReasonCodes.StoreUnavailable), (refused.Status, refused.Reason));
        Assert.Equal(0, cloud.Balance("coins"));
        Assert.True(cloud.Run("AddCurrency", CloudFixture.AchievementGrant()).Ok);
    }

    [Fact]
    public void A_refused_login_carries_a_readable_upgrade_message_and_disabled_reason()
    {
        using var cloud = new CloudFixture(configure: s =>
        {
            s.Faults.RefuseCount = 1;
            s.Faults.RefuseStatus = 403;
            s.Faults.RefuseReasonCode = CloudReasonCodes.AccountDisabled;
        });

        var login = cloud.Login();

        Assert.Equal(CloudReasonCodes.AccountDisabled, login.Reason);
        // upgradeAppId holds JSON text inside a string and is parsed a second time, while
        // disabledReason is a nested object that can be indexed directly.
        var upgrade = CloudJson.ParseObject(CloudJson.GetString(login.Json, "upgradeAppId"))!;
        Assert.False(string.IsNullOrEmpty(CloudJson.GetString((JsonObject)upgrade["message"]!, "EN")));
        Assert.False(string.IsNullOrEmpty(CloudJson.GetString((JsonObject)login.Json["disabledReason"]!["message"]!, "JA")));
        Assert.False(cloud.Client.IsAuthenticated());
    }

    [Fact]
    public void A_lost_reply_is_asked_for_again_and_the_grant_is_applied_once()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Settings.Faults.DropReplyCount = 1;

        var reply = cloud.Run("AddCurrency", CloudFixture.AchievementGrant());

        Assert.True(reply.Ok);
        // Call moves the client clock 16 ms a frame, so this product is the time waited, which
        // must reach the time-out before the client sends again.
        Assert.True(reply.Frames * 16 >= cloud.Settings.ReplyTimeoutMs);
        // The grant pays 500 coins; 1000 here would mean the repeated request had been applied
        // twice.
        Assert.Equal(500, cloud.Balance("coins"));
        Assert.Contains(cloud.Log, l => l.Level == CloudLogLevel.Warning && l.Message.Contains("sending it again"));
    }

    [Fact]
    public void Replies_lost_on_every_try_end_in_a_time_out_failure()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // A count of -1 goes on dropping replies for every try, where 1 is used up by the first.
        cloud.Settings.Faults.DropReplyCount = -1;

        var reply = cloud.Run("AddCurrency", CloudFixture.AchievementGrant());

        Assert.False(reply.Ok);
        Assert.Equal((CloudStatus.ClientError, CloudReasonCodes.ClientTimeout), (reply.Status, reply.Reason));
        Assert.Equal(0, cloud.Client.PendingCount);
        // Replies must flow again before Balance, which sends a request of its own. The 500 coins
        // show that the service applied the grant although the client reported a failure.
        cloud.Settings.Faults.DropReplyCount = 0;
        Assert.Equal(500, cloud.Balance("coins"));
    }

    [Fact]
    public void A_clock_offset_moves_the_service_time_the_account_reports()
    {
        using var cloud = new CloudFixture(configure: s => s.Faults.ClockOffsetMs = 3_600_000);

        var login = cloud.Login();

        Assert.Equal(CloudFixture.Start + 3_600_000, CloudJson.GetLong(login.Data, "server_time"));
    }

    [Fact]
    public void An_idle_session_expires_with_reason_40303_and_a_new_login_works()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // One millisecond past the idle limit. Only the service clock moves, so the client learns
        // of the expiry from the refused request.
        cloud.ServiceClock.Advance(cloud.Settings.Backend.SessionIdleTimeoutMs + 1);

        var expired = cloud.Call((ok, fail) => cloud.Client.ReadUserState(ok, fail));

        Assert.Equal(CloudReasonCodes.SessionExpired, expired.Reason);
        Assert.False(cloud.Client.IsAuthenticated());
        Assert.True(cloud.Login().Ok);
        Assert.True(cloud.Call((ok, fail) => cloud.Client.ReadUserState(ok, fail)).Ok);
    }

    [Fact]
    public void After_logout_requests_need_a_new_login()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Call((ok, fail) => cloud.Client.Logout(ok, fail));

        Assert.Equal(CloudReasonCodes.SessionExpired, cloud.Run("GetUserState").Reason);
    }

    [Fact]
    public void The_next_run_logs_in_to_the_same_account_and_finds_its_progress()
    {
        using var cloud = new CloudFixture();
        string profile = CloudJson.GetString(cloud.Login().Data, "profileId");
        var saved = cloud.Call((ok, fail) => cloud.Client.UpdateSingleton("progress", "{\"currentBoardID\":\"b1\",\"playerProfileData\":{\"name\":\"Zoë\"}}", CloudAcl.ReadOnlyJson, -1, ok, fail));
        Assert.True(saved.Ok);

        // The stored identity and the service's data both live in the folder, so the new client
        // finds the same profile without being told who it is.
        cloud.Restart();
        var login = cloud.Login();

        Assert.Equal(profile, CloudJson.GetString(login.Data, "profileId"));
        Assert.False(CloudJson.GetBool(login.Data, "newUser"));
        var progress = cloud.Call((ok, fail) => cloud.Client.GetSingleton("progress", ok, fail)).Data;
        Assert.Equal("Zoë", CloudJson.GetString((JsonObject)progress["data"]!["playerProfileData"]!, "name"));
    }

    [Fact]
    public void A_kept_identity_the_service_does_not_know_is_refused_with_40206_and_a_fresh_one_logs_in()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Disposed first so that the store's files are closed before they are deleted. Restart
        // disposes this client again, so Dispose has to tolerate a second call.
        cloud.Client.Dispose();
        // Only files whose names begin with the store's name go. The identity file stays, so the
        // next login offers an id the new store has never seen.
        foreach (string file in Directory.GetFiles(cloud.Folder, cloud.Settings.StoreFileName + "*")) File.Delete(file);
        cloud.Restart();

        Assert.Equal(CloudReasonCodes.MissingIdentity, cloud.Login().Reason);
        cloud.Client.ResetStoredAnonymousId();
        cloud.Client.ResetStoredProfileId();
        Assert.True(CloudJson.GetBool(cloud.Login().Data, "newUser"));
    }

    [Fact]
    public void Requests_before_initialising_fail_on_the_next_pump()
    {
        using var cloud = new CloudFixture();
        // Shares the fixture's settings but is never initialised; its failure still waits for Pump
        // like any other reply.
        using var bare = new LocalCloudClient(cloud.Settings);
        int reason = 0;

        bare.AuthenticateAnonymous(null, (_, r, _, _) => reason = r);
        Assert.Equal(0, reason);
        bare.Pump();

        Assert.Equal(CloudReasonCodes.ClientNotInitialized, reason);
    }

    [Fact]
    public void Nothing_logged_holds_the_session_id_or_the_e_mail()
    {
        using var cloud = new CloudFixture(configure: s => s.Log = null);
        var lines = new List<string>();
        cloud.Restart(s => s.Log = (_, m) => lines.Add(m));
        string session = CloudJson.GetString(cloud.Login().Data, "sessionId");
        cloud.Call((ok, fail) => cloud.Client.UpdateContactEmail("skater@example.com", ok, fail));
        // Loses one reply so that the lines logged when a request is sent again are searched too.
        cloud.Settings.Faults.DropReplyCount = 1;
        cloud.Run("GetUserState", new JsonObject { ["userState"] = true });

        Assert.NotEmpty(lines);
        Assert.DoesNotContain(lines, l => l.Contains(session) || l.Contains("skater@example.com"));
    }

    /// <summary>
    /// The third row shows that the text is rewritten, not patched: the spaces around the colon go,
    /// and an escaped quote does not end the masked value. In the fourth, JSON carried inside a
    /// string is masked and stays a string. Text that is not JSON comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("{\"sessionId\":\"abc\",\"x\":1}", "{\"sessionId\":\"***\",\"x\":1}")]
    [InlineData("{\"data\":{\"emailAddress\":\"a@b.c\",\"playerName\":\"Zoë\"}}", "{\"data\":{\"emailAddress\":\"***\",\"playerName\":\"Zoë\"}}")]
    [InlineData("{\"email\" : \"q\\\"uote@x.y\"}", "{\"email\":\"***\"}")]
    [InlineData("{\"replay\":\"{\\\"token\\\":\\\"t0k\\\"}\"}", "{\"replay\":\"{\\\"token\\\":\\\"***\\\"}\"}")]
    [InlineData("no json at all", "no json at all")]
    public void Redaction_masks_sensitive_values_at_any_depth(string text, string expected)
    {
        Assert.Equal(expected, CloudRedaction.Redact(text));
    }
}
