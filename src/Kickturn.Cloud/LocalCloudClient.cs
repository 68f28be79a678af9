/*
 * Turns each client method into a JSON request and gives its answer to the caller's handlers on a
 * later frame. The public methods build a data object and call Send, which queues a Pending and
 * has Transmit post it to the worker; there Serve runs the service and stores the reply text. The
 * game has to call Pump once per frame: it counts frames, resends or gives up on late requests,
 * and passes due replies to Deliver, which runs the handlers. The queue, frame counter and session
 * id belong to the thread that calls the client, and the worker writes only to the Pending it was
 * given. Initialize comes first, then a login, whose reply sets the session id later requests
 * carry.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud.Service;

namespace Kickturn.Cloud;

/// <summary>
/// The cloud client over the in-process <see cref="LocalBackendServer"/>. Each request is handed to the
/// service at once, as JSON text, and its reply is held back until a later <see cref="Pump"/> (by
/// <see cref="CloudFaults.LatencyFrames"/>), as a remote service's would be. A reply that is lost is waited
/// for up to <see cref="LocalCloudSettings.ReplyTimeoutMs"/>, then the request is sent again with the same
/// request id (the service answers it from its first run), and after the last try the failure handler gets
/// <see cref="CloudReasonCodes.ClientTimeout"/>. Nothing opens a network port.
/// </summary>
public sealed class LocalCloudClient : ICloudClient
{
    /// <summary>
    /// Section of the identity file used until a wrapper name is set, or when an empty one is
    /// given.
    /// </summary>
    const string DefaultWrapper = "default";
    const string AnonymousIdKey = "anonymousId";
    const string ProfileIdKey = "profileId";

    /// <summary>
    /// One request from Send until its handlers have run. The calling thread fills it in; the
    /// worker then writes Parsed, Reply and Handled, which is why the two replies are volatile.
    /// </summary>
    sealed class Pending
    {
        public string Operation = "";
        /// <summary>
        /// What fault settings are matched against: for a script it also holds the script's name,
        /// as in "script:AddCurrency", so one script can be refused while others pass.
        /// </summary>
        public string FaultKey = "";
        /// <summary>
        /// The exact text sent. A resend uses it unchanged, so the request id stays the same.
        /// </summary>
        public string RequestText = "";
        /// <summary>
        /// The session the request went out with, compared at delivery so that a late expiry does
        /// not end a newer session.
        /// </summary>
        public string SessionId = "";
        public volatile string? Reply;
        /// <summary>The worker's parse of the reply it gave, so the frame that delivers it does not parse it again.</summary>
        public volatile ParsedReply? Parsed;
        /// <summary>
        /// First frame, as counted by Pump, on which the reply may be delivered.
        /// </summary>
        public long DueFrame;
        public long SentAtMs;
        /// <summary>
        /// Sends so far, the first one included.
        /// </summary>
        public int Tries;
        public CloudSuccessHandler? Success;
        public CloudFailureHandler? Failure;
        public object? CallbackObject;
        /// <summary>
        /// The client's own step on a successful reply, run before the caller's success handler.
        /// </summary>
        public Action<JsonObject>? OnOk;
        /// <summary>Set once the worker has handled the latest try; <see cref="Reply"/> is then its answer (null when lost).</summary>
        public readonly ManualResetEventSlim Handled = new(false);
    }

    /// <summary>
    /// Keeps the text next to its parse so that Deliver can tell whether the parse belongs to the
    /// reply it is about to hand out.
    /// </summary>
    sealed record ParsedReply(string Text, JsonObject? Json);

    readonly LocalCloudSettings m_settings;
    readonly LocalBackendServer m_server;
    readonly bool m_ownsServer;
    readonly CloudIdentityFile m_identity;
    readonly CloudWorker m_worker = new("Kickturn cloud client");
    readonly List<Pending> m_pending = new();
    /// <summary>
    /// Scratch list for the replies one Pump delivers, reused between frames; it is empty outside
    /// that call.
    /// </summary>
    readonly List<Pending> m_due = new();
    string m_wrapper = DefaultWrapper;
    /// <summary>
    /// Empty means not logged in. Set by a login reply, cleared by Logout and by a reply that says
    /// the session is over.
    /// </summary>
    string m_sessionId = "";
    /// <summary>
    /// Number of Pump calls so far. It is the time base for latency, while reply time-outs use the
    /// client clock.
    /// </summary>
    long m_frame;

    /// <summary>
    /// The service made here belongs to this client, so Dispose closes it too.
    /// </summary>
    public LocalCloudClient(LocalCloudSettings settings) : this(settings, new LocalBackendServer(settings), ownsServer: true)
    {
    }

    /// <summary>A client over a service the caller owns (and disposes).</summary>
    public LocalCloudClient(LocalCloudSettings settings, LocalBackendServer server) : this(settings, server, ownsServer: false)
    {
    }

    LocalCloudClient(LocalCloudSettings settings, LocalBackendServer server, bool ownsServer)
    {
        m_settings = settings;
        m_server = server;
        m_ownsServer = ownsServer;
        // Path.Combine would turn an empty folder into the bare file name, which points into the
        // working directory, so an empty path is passed on instead.
        m_identity = new CloudIdentityFile(string.IsNullOrEmpty(settings.DataFolder) ? "" : Path.Combine(settings.DataFolder, settings.IdentityFileName), settings.Log);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Requests whose reply has not been delivered yet.</summary>
    public int PendingCount => m_pending.Count;

    /// <summary>
    /// Both stored ids are looked up under the current wrapper name, so SetWrapperName switches to
    /// another identity at once.
    /// </summary>
    public string StoredAnonymousId => m_identity.Get(m_wrapper, AnonymousIdKey);
    public string StoredProfileId => m_identity.Get(m_wrapper, ProfileIdKey);

    public void SetWrapperName(string wrapperName) => m_wrapper = string.IsNullOrEmpty(wrapperName) ? DefaultWrapper : wrapperName;

    public void Initialize(string serverUrl, string secretKey, string appId, string appVersion)
    {
        // A non-empty app id is what makes the client ready. Until then Send answers requests
        // itself with ClientNotInitialized, and a later call with an empty id logs the error but
        // does not undo an earlier success.
        if (string.IsNullOrEmpty(appId))
        {
            Log(CloudLogLevel.Error, "Cloud client: no app id; requests will fail.");
            return;
        }
        IsInitialized = true;
    }

    /// <summary>
    /// Tells what the client last heard. A session that ran out on the service still counts here
    /// until some reply reports it.
    /// </summary>
    public bool IsAuthenticated() => m_sessionId.Length > 0;

    // ---- identity -----------------------------------------------------------------------------------

    public void AuthenticateAnonymous(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null)
    {
        // The new id is stored before the request leaves, so if the reply is lost or the game
        // stops, the next login uses the same id and does not ask for a second account.
        if (IsInitialized && StoredAnonymousId.Length == 0) m_identity.Set(m_wrapper, AnonymousIdKey, Guid.NewGuid().ToString());
        Authenticate(forceCreate: true, success, failure, cbObject);
    }

    /// <summary>
    /// Logs in without making an anonymous id and with forceCreate off, so it relies on what is
    /// already stored.
    /// </summary>
    public void Reconnect(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Authenticate(forceCreate: false, success, failure, cbObject);

    /// <summary>
    /// Logs in with the stored identity. When the identity file could not be read this run, the login asks the
    /// service to find the account again (with the game's copy of its progress to tell it among several), and
    /// keeps the identity the service answers with.
    /// </summary>
    void Authenticate(bool forceCreate, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject)
    {
        var data = new JsonObject
        {
            ["anonymousId"] = StoredAnonymousId, ["profileId"] = StoredProfileId, ["forceCreate"] = forceCreate, ["wrapper"] = m_wrapper,
        };
        // The test looks at the profile id because AuthenticateAnonymous may already have made a
        // fresh anonymous id. Once a login has stored a profile id, recovery is not asked for
        // again.
        if (m_identity.WasSetAside && StoredProfileId.Length == 0)
        {
            data["recover"] = true;
            data["progressHint"] = m_settings.ProgressHint?.Invoke() ?? "";
        }
        Send(CloudOperations.Authenticate, data, success, failure, cbObject, onOk: reply =>
        {
            m_sessionId = CloudJson.GetString(reply, "sessionId");
            string foundAgain = CloudJson.GetString(reply, "anonymousId");
            // An empty answer leaves the stored id alone. A recovered account brings its own
            // anonymous id, which has to replace the one just made up, or the next login would
            // name a different identity.
            if (foundAgain.Length > 0) m_identity.Set(m_wrapper, AnonymousIdKey, foundAgain);
            m_identity.Set(m_wrapper, ProfileIdKey, CloudJson.GetString(reply, "profileId"));
        });
    }

    /// <summary>
    /// Forgets the id for the current wrapper; the running session is left as it is. The next
    /// AuthenticateAnonymous makes a new one.
    /// </summary>
    public void ResetStoredAnonymousId() => m_identity.Set(m_wrapper, AnonymousIdKey, "");

    public void ResetStoredProfileId() => m_identity.Set(m_wrapper, ProfileIdKey, "");

    // ---- player state -------------------------------------------------------------------------------

    public void ReadUserState(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.ReadUserState, new JsonObject(), success, failure, cbObject);

    /// <summary>
    /// Null texts become "" here and in the other request methods, so the request holds a string
    /// value and not a JSON null.
    /// </summary>
    public void UpdateUserName(string userName, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.UpdateUserName, new JsonObject { ["userName"] = userName ?? "" }, success, failure, cbObject);

    /// <summary>
    /// The attributes travel as text inside a string value, as entity data and access rules do
    /// below. They are not parsed on this side, so malformed JSON is not noticed before the request
    /// is sent.
    /// </summary>
    public void UpdateAttributes(string jsonAttributes, bool wipeExisting, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.UpdateAttributes, new JsonObject { ["attributes"] = jsonAttributes ?? "", ["wipeExisting"] = wipeExisting }, success, failure, cbObject);

    public void UpdateContactEmail(string contactEmail, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.UpdateContactEmail, new JsonObject { ["contactEmail"] = contactEmail ?? "" }, success, failure, cbObject);

    public void Logout(CloudSuccessHandler? success = null, CloudFailureHandler? failure = null, object? cbObject = null)
    {
        // Send copies the session id into the request, so it must run before the field is cleared;
        // otherwise the logout would not name the session it ends.
        Send(CloudOperations.Logout, new JsonObject(), success, failure, cbObject);
        // The session ends now: a login sent after this must not be undone by the logout's reply.
        m_sessionId = "";
    }

    public void ReadProperties(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.ReadProperties, new JsonObject(), success, failure, cbObject);

    // ---- entities -----------------------------------------------------------------------------------

    public void UpdateSingleton(string entityType, string jsonEntityData, string jsonEntityAcl, int version,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.UpdateSingleton, new JsonObject
        {
            ["entityType"] = entityType ?? "", ["data"] = jsonEntityData ?? "", ["acl"] = jsonEntityAcl ?? "", ["version"] = version,
        }, success, failure, cbObject);

    public void GetSingleton(string entityType, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.GetSingleton, new JsonObject { ["entityType"] = entityType ?? "" }, success, failure, cbObject);

    public void CreateEntity(string entityType, string jsonEntityData, string jsonEntityAcl,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.CreateEntity, new JsonObject
        {
            ["entityType"] = entityType ?? "", ["data"] = jsonEntityData ?? "", ["acl"] = jsonEntityAcl ?? "",
        }, success, failure, cbObject);

    public void UpdateEntity(string entityId, string entityType, string jsonEntityData, string jsonEntityAcl, int version,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.UpdateEntity, new JsonObject
        {
            ["entityId"] = entityId ?? "", ["entityType"] = entityType ?? "", ["data"] = jsonEntityData ?? "", ["acl"] = jsonEntityAcl ?? "", ["version"] = version,
        }, success, failure, cbObject);

    public void GetEntity(string entityId, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.GetEntity, new JsonObject { ["entityId"] = entityId ?? "" }, success, failure, cbObject);

    public void GetList(string whereJson, string orderByJson, int maxReturn,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.GetList, new JsonObject { ["where"] = whereJson ?? "", ["orderBy"] = orderByJson ?? "", ["maxReturn"] = maxReturn },
            success, failure, cbObject);

    public void GetSharedEntitiesForProfileId(string profileId, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.GetSharedEntities, new JsonObject { ["profileId"] = profileId ?? "" }, success, failure, cbObject);

    public CloudUserEntity NewUserEntity(string entityType) => new(this, entityType);

    public void GetGlobalEntityListByIndexedId(string entityIndexedId, int maxReturn,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.GetGlobalEntityList, new JsonObject { ["entityIndexedId"] = entityIndexedId ?? "", ["maxReturn"] = maxReturn },
            success, failure, cbObject);

    // ---- scripts, leaderboards, matchmaking ---------------------------------------------------------

    public void RunScript(string scriptName, string jsonScriptData, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.Script, new JsonObject { ["scriptName"] = scriptName ?? "", ["scriptData"] = jsonScriptData ?? "" }, success, failure, cbObject);

    /// <summary>
    /// The sort order is sent as its number, so renumbering the enum would change what the request
    /// means.
    /// </summary>
    public void GetGlobalLeaderboardPage(string leaderboardId, CloudSortOrder sortOrder, int startIndex, int endIndex,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.GetLeaderboardPage, new JsonObject
        {
            ["leaderboardId"] = leaderboardId ?? "", ["sortOrder"] = (int)sortOrder, ["startIndex"] = startIndex, ["endIndex"] = endIndex,
        }, success, failure, cbObject);

    public void PostScoreToLeaderboard(string leaderboardId, long score, string jsonOtherData,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.PostScore, new JsonObject { ["leaderboardId"] = leaderboardId ?? "", ["score"] = score, ["data"] = jsonOtherData ?? "" },
            success, failure, cbObject);

    public void FindPlayersWithAttributes(long rangeDelta, long numberOfMatches, string jsonAttributes,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) =>
        Send(CloudOperations.FindPlayers, new JsonObject
        {
            ["rangeDelta"] = rangeDelta, ["numberOfMatches"] = numberOfMatches, ["attributes"] = jsonAttributes ?? "",
        }, success, failure, cbObject);

    // ---- transport ----------------------------------------------------------------------------------

    void Send(string operation, JsonObject data, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject,
        Action<JsonObject>? onOk = null)
    {
        var pending = new Pending
        {
            Operation = operation,
            FaultKey = CloudOperations.FaultKey(operation, CloudJson.GetString(data, "scriptName")),
            Success = success,
            Failure = failure,
            CallbackObject = cbObject,
            OnOk = onOk,
        };
        // The refusal goes through the queue like a real reply, so a handler does not run inside
        // the call that made the request. Handled is set by hand because no worker will see this
        // entry.
        if (!IsInitialized)
        {
            pending.Reply = ClientError(CloudReasonCodes.ClientNotInitialized, "Client not initialised");
            pending.DueFrame = m_frame + 1;
            pending.Handled.Set();
            m_pending.Add(pending);
            return;
        }
        pending.SessionId = m_sessionId;
        // The request id is made once per request, not per try. That lets the service recognise a
        // resend and answer it from the first run instead of applying it twice.
        pending.RequestText = new JsonObject
        {
            ["requestId"] = Guid.NewGuid().ToString(),
            ["sessionId"] = m_sessionId,
            ["operation"] = operation,
            ["data"] = data,
        }.ToJsonString();
        Transmit(pending);
        m_pending.Add(pending);
    }

    /// <summary>Hands the request to the service's worker; its reply is kept for a later <see cref="Pump"/>.</summary>
    void Transmit(Pending pending)
    {
        // Each try restarts both the time-out and the latency. With the counter at 10 and a
        // latency of 3 frames, the reply is due on frame 13; a latency of 0 still means the next
        // frame.
        pending.Tries++;
        pending.SentAtMs = m_settings.ClientClock.UtcNowMilliseconds;
        pending.DueFrame = m_frame + Math.Max(1, m_settings.Faults.LatencyFrames);
        // The last try's outcome is cleared before the work is posted. Done afterwards, it could
        // wipe out an answer the worker had already given.
        pending.Reply = null;
        pending.Handled.Reset();
        m_worker.Post(() => Serve(pending));
    }

    /// <summary>On the worker: the service answers, unless a fault refuses the request or loses its reply.</summary>
    void Serve(Pending pending)
    {
        var faults = m_settings.Faults;
        string? reply = null;
        try
        {
            // When the client has halted, the request is dropped unserved, and the finally block
            // records it as having no reply.
            if (!faults.TryStep()) return;
            bool refuse;
            // This is the lock TryStep takes as well. The match and the countdown form one step; a
            // request of another operation passes without using up the count, and a negative count
            // refuses without running down.
            lock (faults)
            {
                refuse = faults.RefuseCount != 0 && (faults.RefuseOperation.Length == 0 || faults.RefuseOperation == pending.FaultKey);
                if (refuse && faults.RefuseCount > 0) faults.RefuseCount--;
            }
            if (refuse)
            {
                var extra = pending.Operation == CloudOperations.Authenticate ? Auth.LoginFailureExtra() : null;
                reply = ServiceReply.Refused(faults.RefuseStatus, faults.RefuseReasonCode, faults.RefuseMessage, extra).ToJson();
            }
            else
            {
                Log(CloudLogLevel.Debug, "Cloud request " + pending.FaultKey + " (" + pending.RequestText.Length + " chars)");
                reply = m_server.Handle(pending.RequestText);
            }
            // The loss comes after the service has run, so the request's changes stand although
            // the client hears nothing. This is the case that a resend with the same request id
            // has to survive.
            lock (faults)
            {
                if (faults.DropReplyCount != 0)
                {
                    if (faults.DropReplyCount > 0) faults.DropReplyCount--;
                    reply = null;
                }
            }
        }
        finally
        {
            // The order matters: the parse, then the text, then the signal. Pump looks at Handled
            // before Reply, so a set signal means the outcome is complete. Being in a finally
            // block, the signal also comes after an early return or an exception, with a null
            // reply that leads to the time-out path.
            if (reply != null) pending.Parsed = new ParsedReply(reply, CloudJson.ParseObject(reply));
            pending.Reply = reply;
            pending.Handled.Set();
        }
    }

    public void Pump()
    {
        // The frame counts even when nothing is pending, since DueFrame is measured against it.
        m_frame++;
        if (m_pending.Count == 0 || m_settings.Faults.Halted) return;
        long now = m_settings.ClientClock.UtcNowMilliseconds;
        m_due.Clear();
        int kept = 0;
        for (int i = 0; i < m_pending.Count; i++)
        {
            var pending = m_pending[i];
            // A test may wait for the worker here; the game never does, so no frame waits for the store.
            if (pending.DueFrame <= m_frame && m_settings.WaitForReplyMs > 0) pending.Handled.Wait(m_settings.WaitForReplyMs);
            bool handled = pending.Handled.IsSet;
            // A lost reply shows up here as null, whether or not the worker has finished, so it is
            // noticed by the clock alone.
            if (pending.Reply == null && now - pending.SentAtMs >= m_settings.ReplyTimeoutMs)
            {
                // Tries includes the first send. With one retry allowed, the first time-out finds
                // 1 and sends again, the second finds 2 and gives up; at 8,000 ms each, the
                // failure comes after about 16 seconds.
                if (pending.Tries <= m_settings.RetriesOnTimeout)
                {
                    Log(CloudLogLevel.Warning, "Cloud request " + pending.FaultKey + " got no reply; sending it again.");
                    Transmit(pending);
                    handled = false;
                }
                else
                {
                    Log(CloudLogLevel.Warning, "Cloud request " + pending.FaultKey + " got no reply after " + pending.Tries + " tries.");
                    // The made-up reply is due on this very frame, so the request leaves the queue
                    // now and its failure handler runs below.
                    pending.Reply = ClientError(CloudReasonCodes.ClientTimeout, "No reply from the service");
                    pending.DueFrame = m_frame;
                    handled = true;
                }
            }
            // Entries that stay are moved forward over those that leave, which keeps their order
            // without a second list. If the second of three is due, kept ends at 2 and one slot is
            // cut off the end.
            if (handled && pending.Reply != null && pending.DueFrame <= m_frame) m_due.Add(pending);
            else m_pending[kept++] = pending;
        }
        m_pending.RemoveRange(kept, m_pending.Count - kept);
        // Handlers run after the queue is settled, so a request they send waits for a later frame.
        for (int i = 0; i < m_due.Count && m_settings.Faults.TryStep(); i++) Deliver(m_due[i]);
        m_due.Clear();
    }

    /// <summary>
    /// Runs on the thread that called Pump. The handlers get the raw reply text, not the parsed
    /// object.
    /// </summary>
    void Deliver(Pending pending)
    {
        string text = pending.Reply!;
        var parsed = pending.Parsed;
        // The worker's parse is used if it came from this same string. A client-made error, or a
        // reply from another try, fails that test and is parsed here.
        var reply = parsed != null && ReferenceEquals(parsed.Text, text) ? parsed.Json : CloudJson.ParseObject(text);
        // A reply without a status is treated as an internal error and so reaches the failure
        // handler.
        int status = (int)CloudJson.GetLong(reply, "status", CloudStatus.InternalError);
        if (status == CloudStatus.Ok)
        {
            // The client's own step goes first: after a login the session id is in place before
            // the success handler runs, so a request sent from that handler already carries it.
            if (reply?["data"] is JsonObject data) pending.OnOk?.Invoke(data);
            pending.Success?.Invoke(text, pending.CallbackObject);
            return;
        }
        int reason = (int)CloudJson.GetLong(reply, "reason_code");
        // Only the session the request went out with ends; a login that finished meanwhile keeps its new one.
        if (reason is CloudReasonCodes.SessionExpired or CloudReasonCodes.AccountDisabled && pending.SessionId == m_sessionId) m_sessionId = "";
        pending.Failure?.Invoke(status, reason, text, pending.CallbackObject);
    }

    /// <summary>
    /// Gives client-side errors the same JSON shape as a service refusal, so Deliver needs no
    /// separate path for them.
    /// </summary>
    static string ClientError(int reasonCode, string message) =>
        ServiceReply.Refused(CloudStatus.ClientError, reasonCode, message).ToJson();

    /// <summary>
    /// Serve logs from the worker and Pump from the caller's thread, so the sink must accept calls
    /// from both.
    /// </summary>
    void Log(CloudLogLevel level, string message) => m_settings.Log?.Invoke(level, message);

    public void Dispose()
    {
        // The worker finishes what it is doing (a store call gives up within its time-out) before the store closes.
        m_worker.Dispose();
        if (m_ownsServer) m_server.Dispose();
    }
}
