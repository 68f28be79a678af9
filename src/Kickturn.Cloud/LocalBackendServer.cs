using System.Text.Json.Nodes;
using Kickturn.Cloud.Service;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud;

/// <summary>
/// The cloud service, in process. It takes one request record as JSON text and answers one reply as JSON
/// text, so a network transport could sit between it and the client unchanged. Each request runs in one
/// store transaction: it is applied whole or not at all.
/// <para>Request: <c>{"requestId":"…","sessionId":"…","operation":"…","data":{…}}</c>. Reply:
/// <c>{"status":200,"data":…}</c>, or <c>{"status":s,"reason_code":r,"status_message":"…"}</c>.</para>
/// </summary>
public sealed class LocalBackendServer : IDisposable
{
    /// <summary>How long a store found in use by another program is left before it is opened again.</summary>
    const long ReopenAfterMs = 3_000;

    readonly LocalCloudSettings m_settings;
    readonly Func<ICloudStore> m_open;
    readonly object m_lock = new();
    ICloudStore? m_store;
    long m_reopenAt;

    /// <summary>A service over the store in the settings' data folder. The store is opened by the first request
    /// (on the client's worker, never on the game's main thread).</summary>
    public LocalBackendServer(LocalCloudSettings settings)
        : this(settings, () => string.IsNullOrEmpty(settings.DataFolder)
            ? SqliteCloudStore.Unavailable("no data folder was given", settings.Log)
            : SqliteCloudStore.Open(Path.Combine(settings.DataFolder, settings.StoreFileName), settings.Log, readOnlyFile: settings.StoreOpensAsReadOnlyFile))
    {
    }

    internal LocalBackendServer(LocalCloudSettings settings, ICloudStore store) : this(settings, () => store)
    {
        m_store = store;
        if (store.IsAvailable) Seed(store);
    }

    LocalBackendServer(LocalCloudSettings settings, Func<ICloudStore> open)
    {
        m_settings = settings;
        m_open = open;
    }

    /// <summary>False when the store could not be opened: every request is then refused with 503.</summary>
    public bool IsAvailable => Store.IsAvailable;

    internal ICloudStore Store
    {
        get
        {
            lock (m_lock) return Open();
        }
    }

    // A store in use by another program may be free later: it is tried again, not at every request.
    ICloudStore Open()
    {
        if (m_store != null && (m_store.IsAvailable || !m_store.MayRecover || Now < m_reopenAt)) return m_store;
        var opened = m_open();
        if (!ReferenceEquals(opened, m_store))
        {
            m_store?.Dispose();
            m_store = opened;
            if (opened.IsAvailable) Seed(opened);
        }
        if (!opened.IsAvailable && opened.MayRecover) m_reopenAt = Now + ReopenAfterMs;
        return opened;
    }

    long Now => m_settings.ServiceClock.UtcNowMilliseconds + m_settings.Faults.ClockOffsetMs;

    public string Handle(string requestJson)
    {
        lock (m_lock) return HandleOne(requestJson);
    }

    string HandleOne(string requestJson)
    {
        if (requestJson.Length > m_settings.Backend.MaxRequestChars)
            return ServiceReply.BadRequest("Request too large", CloudReasonCodes.RequestTooLarge).ToJson();
        var request = CloudJson.ParseObject(requestJson);
        if (request == null) return ServiceReply.BadRequest("Request is not a JSON object", CloudReasonCodes.InvalidJson).ToJson();
        string operation = CloudJson.GetString(request, "operation");
        var data = request["data"] as JsonObject ?? new JsonObject();
        var store = Open();
        // Not a refusal of the player: the game shows its offline notice and tries again, so no login texts come with it.
        if (!store.IsAvailable) return ServiceReply.Refused(CloudStatus.Unavailable, CloudReasonCodes.StoreUnavailable, "Service store unavailable").ToJson();

        try
        {
            return store.InTransaction(tx =>
            {
                var ctx = new RequestContext(tx, Now, m_settings.Backend, m_settings.Log);
                string text = Run(ctx, request, operation, data, out bool commit);
                if (!commit) tx.RequestRollback();
                return text;
            });
        }
        catch (Exception e) when (SqliteCloudStore.IsBusy(e))
        {
            m_settings.Log?.Invoke(CloudLogLevel.Warning, "Cloud service: request \"" + operation + "\" found the store in use by another program and changed nothing.");
            return ServiceReply.Refused(CloudStatus.Unavailable, CloudReasonCodes.StoreUnavailable, "Service store busy").ToJson();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_settings.Log?.Invoke(CloudLogLevel.Error, "Cloud service: request \"" + operation + "\" failed and changed nothing: " + e.GetType().Name + ": " + e.Message);
            return ServiceReply.Refused(CloudStatus.InternalError, CloudReasonCodes.InternalError, "Internal error").ToJson();
        }
    }

    string Run(RequestContext ctx, JsonObject request, string operation, JsonObject data, out bool commit)
    {
        ServiceReply reply;
        if (operation == CloudOperations.Authenticate)
        {
            reply = Auth.Authenticate(ctx, data, m_store?.StartedAfterDamage == true);
            commit = reply.Commit;
            return reply.ToJson();
        }

        if (Auth.Resume(ctx, CloudJson.GetString(request, "sessionId")) is { } refused)
        {
            commit = false;
            return refused.ToJson();
        }

        string requestId = CloudJson.GetString(request, "requestId");
        if (requestId.Length > 0)
        {
            // A request sent again after its reply was lost gets the first reply; it is not applied twice.
            if (ctx.Tx.Scalar("SELECT reply FROM processed_requests WHERE request_id = @id AND profile_id = @p", ("@id", requestId), ("@p", ctx.ProfileId)) is string cached)
            {
                commit = true;
                return cached;
            }
        }

        reply = Dispatch(ctx, operation, data);
        commit = reply.Commit;
        string text = reply.ToJson();
        if (commit && requestId.Length > 0 && requestId.Length <= Auth.MaxIdLength)
            ctx.Tx.Execute("INSERT INTO processed_requests (request_id, profile_id, reply, created_at) VALUES (@id, @p, @r, @t) ON CONFLICT (request_id) DO NOTHING",
                ("@id", requestId), ("@p", ctx.ProfileId), ("@r", text), ("@t", ctx.Now));
        return text;
    }

    static ServiceReply Dispatch(RequestContext ctx, string operation, JsonObject data) => operation switch
    {
        CloudOperations.Logout => Logout(ctx),
        CloudOperations.ReadUserState => ServiceReply.Ok(Accounts.Record(ctx, Accounts.Find(ctx, ctx.ProfileId)!)),
        CloudOperations.UpdateUserName => PlayerRequests.UpdateUserName(ctx, data),
        CloudOperations.UpdateAttributes => PlayerRequests.UpdateAttributes(ctx, data),
        CloudOperations.UpdateContactEmail => PlayerRequests.UpdateContactEmail(ctx, data),
        CloudOperations.ReadProperties => ServiceReply.Ok(Entities.Properties(ctx)),
        CloudOperations.UpdateSingleton => EntityRequests.UpdateSingleton(ctx, data),
        CloudOperations.GetSingleton => EntityRequests.GetSingleton(ctx, data),
        CloudOperations.CreateEntity => EntityRequests.Create(ctx, data),
        CloudOperations.UpdateEntity => EntityRequests.Update(ctx, data),
        CloudOperations.GetEntity => EntityRequests.Get(ctx, data),
        CloudOperations.GetList => EntityRequests.GetList(ctx, data),
        CloudOperations.GetSharedEntities => EntityRequests.GetShared(ctx, data),
        CloudOperations.GetGlobalEntityList => EntityRequests.GetGlobalList(ctx, data),
        CloudOperations.Script => RunScript(ctx, data),
        CloudOperations.GetLeaderboardPage => PlayerRequests.LeaderboardPage(ctx, data),
        CloudOperations.PostScore => PlayerRequests.PostScore(ctx, data),
        CloudOperations.FindPlayers => PlayerRequests.FindPlayers(ctx, data),
        _ => ServiceReply.BadRequest("Unknown operation", CloudReasonCodes.UnknownOperation),
    };

    static ServiceReply Logout(RequestContext ctx)
    {
        Auth.Logout(ctx);
        return ServiceReply.Ok(new JsonObject());
    }

    static ServiceReply RunScript(RequestContext ctx, JsonObject data)
    {
        string name = CloudJson.GetString(data, "scriptName");
        if (!Scripts.Exists(name)) return ServiceReply.BadRequest("Unknown script", CloudReasonCodes.UnknownScript);
        string text = CloudJson.GetString(data, "scriptData");
        JsonObject parameters;
        if (string.IsNullOrWhiteSpace(text)) parameters = new JsonObject();
        else if (CloudJson.ParseObject(text) is { } parsed) parameters = parsed;
        else return ServiceReply.BadRequest("Script data is not a JSON object", CloudReasonCodes.InvalidJson);
        // Every script works in the season that holds now, whatever it touches.
        Divisions.CurrentSeason(ctx);
        var response = Scripts.Run(ctx, name, parameters);
        if (!CloudJson.GetBool(response, "success"))
            ctx.Log?.Invoke(CloudLogLevel.Info, "Cloud service: script \"" + name + "\" refused, changing nothing: " + CloudJson.GetString(response, "reason"));
        return ServiceReply.Script(response);
    }

    void Seed(ICloudStore store)
    {
        try
        {
            store.InTransaction(tx =>
            {
                var ctx = new RequestContext(tx, Now, m_settings.Backend, m_settings.Log);
                Divisions.CurrentSeason(ctx);
                tx.Execute("INSERT INTO global_properties (name, value) VALUES (@n, '') ON CONFLICT (name) DO NOTHING", ("@n", ServiceContent.MainMenuNewsProperty));
                SeedGhosts(ctx);
                return 0;
            });
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            // Found at open already, unless the store changed under it: it is refused, never thrown out of here.
            store.MarkUnavailable("its first write failed (" + e.Message + ")", SqliteCloudStore.IsBusy(e));
        }
    }

    /// <summary>The seed ghosts of the settings' folder, each kept or refused with the reason logged.</summary>
    void SeedGhosts(RequestContext ctx)
    {
        string folder = m_settings.Backend.SeedGhostsFolder;
        if (string.IsNullOrEmpty(folder)) return;
        string[] files;
        try
        {
            // One sub-folder per level; the folder's own files (the recording script) are no seeds.
            files = Directory.GetDirectories(folder).SelectMany(level => Directory.GetFiles(level, "*.json", SearchOption.AllDirectories)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_settings.Log?.Invoke(CloudLogLevel.Warning, "Cloud service: the seed ghosts cannot be read: " + e.GetType().Name + "; the brovs start without them.");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        int kept = 0;
        foreach (string file in files)
        {
            string? refused;
            try
            {
                refused = new FileInfo(file).Length > BrovEntries.MaxSeedFileChars ? "it is larger than a posted result may be" : BrovEntries.StoreSeed(ctx, File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refused = "it cannot be read (" + e.GetType().Name + ")";
            }
            if (refused == null) kept++;
            else m_settings.Log?.Invoke(CloudLogLevel.Warning, "Cloud service: the seed ghost " + Path.GetFileName(file) + " is left out: " + refused + ".");
        }
        m_settings.Log?.Invoke(CloudLogLevel.Debug, "Cloud service: " + kept + " seed ghosts kept.");
    }

    public void Dispose()
    {
        lock (m_lock) m_store?.Dispose();
    }
}
