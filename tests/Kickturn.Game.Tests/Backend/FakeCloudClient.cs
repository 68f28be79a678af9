/*
 * Stands in for the cloud in tests: it records requests and plays back scripted replies without
 * any network. Nearly every client method passes through Send, which stores a Request, asks Answer
 * for the reply at once and queues the callback. Callbacks run only when Pump is called, so a
 * caller never gets its answer inside the call that made the request. While HoldReplies is set,
 * callbacks go to a second queue, and ReleaseHeld moves them to the one Pump empties.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud;

namespace Kickturn.Game.Tests.Backend;

/// <summary>
/// A scripted cloud client: each request is answered by <see cref="Answer"/> (operation, name, JSON) on the
/// next pump, or held back when the answer is null, as a lost reply would be.
/// </summary>
sealed class FakeCloudClient : ICloudClient
{
    /// <summary>
    /// Name holds whatever the operation is aimed at, such as a script name, an entity type, an id
    /// or a user name. Json holds the payload, or is empty when the operation has none.
    /// </summary>
    public sealed record Request(string Operation, string Name, string Json);

    /// <summary>A reply: ok with the whole reply text, or a failure with its status, reason and error text.</summary>
    public sealed record Reply(bool Ok, string Text, int Status = 200, int Reason = 0)
    {
        /// <summary>
        /// Wraps the data as {"status":200,"data":...}. The clone is needed because a JsonNode that
        /// already has a parent cannot be added to another object.
        /// </summary>
        public static Reply Data(JsonNode? data) => new(true, new JsonObject { ["status"] = 200, ["data"] = data?.DeepClone() }.ToJsonString());
        /// <summary>
        /// Script replies sit one level deeper, under data.response, so a script's {"success":true}
        /// becomes {"status":200,"data":{"response":{"success":true}}}.
        /// </summary>
        public static Reply Script(JsonNode? response) => Data(new JsonObject { ["response"] = response?.DeepClone() });
        /// <summary>
        /// The error text goes to the failure handler as it stands, without the wrapping a good
        /// reply gets.
        /// </summary>
        public static Reply Fail(int status, int reason, string error = "{}") => new(false, error, status, reason);
    }

    /// <summary>
    /// Callbacks ready for the next pump, in the order they were queued.
    /// </summary>
    readonly Queue<Action> m_due = new();
    /// <summary>
    /// Holds unanswered requests and logouts too, and it is not cleared here, so counts cover the
    /// whole life of the client.
    /// </summary>
    public readonly List<Request> Requests = new();
    /// <summary>
    /// Called while the request is being sent, not when the reply is delivered. Changing it later
    /// does not alter replies that are already queued.
    /// </summary>
    public Func<Request, Reply?> Answer = _ => Reply.Script(new JsonObject { ["success"] = true });
    /// <summary>
    /// Turned on by the delivery of a good login reply and off by Logout. A test may also set it
    /// directly to skip the login.
    /// </summary>
    public bool Authenticated;
    /// <summary>While set, replies wait in <see cref="m_held"/> until <see cref="ReleaseHeld"/>: a reply that comes late.</summary>
    public bool HoldReplies;
    /// <summary>
    /// The queue is chosen when a request is sent, so clearing HoldReplies does not free what
    /// already waits here; ReleaseHeld must be called as well.
    /// </summary>
    readonly Queue<Action> m_held = new();

    /// <summary>The held replies, delivered at the next pump.</summary>
    public void ReleaseHeld()
    {
        while (m_held.Count > 0) m_due.Enqueue(m_held.Dequeue());
    }
    /// <summary>
    /// Both reset methods add to this one counter, so resetting the two ids once each gives 2. The
    /// stored ids themselves stay the same.
    /// </summary>
    public int IdentityResets;

    public void SetWrapperName(string wrapperName) { }
    /// <summary>
    /// The arguments are ignored; the call only marks the client as initialised.
    /// </summary>
    public void Initialize(string serverUrl, string secretKey, string appId, string appVersion) => IsInitialized = true;
    public bool IsInitialized { get; private set; }
    public bool IsAuthenticated() => Authenticated;
    public string StoredAnonymousId => "anon";
    public string StoredProfileId => "profile";
    public void ResetStoredAnonymousId() => IdentityResets++;
    public void ResetStoredProfileId() => IdentityResets++;
    public void Dispose() { }

    /// <summary>Delivers the replies queued before this pump.</summary>
    public void Pump()
    {
        // The count is taken before the loop because a callback may send another request, which
        // adds to the same queue. That reply waits for the next pump, and a callback that keeps
        // asking cannot trap this loop.
        int count = m_due.Count;
        for (int i = 0; i < count; i++) m_due.Dequeue()();
    }

    /// <summary>
    /// The query runs when it is enumerated, so a kept result also shows requests made later.
    /// Sending a request during the enumeration would make it throw, because the list changes.
    /// </summary>
    public IEnumerable<Request> Scripts(string name) => Requests.Where(r => r.Operation == "script" && r.Name == name);

    /// <summary>
    /// The request is recorded before Answer is asked, so even one that gets no reply can be
    /// checked in Requests. The cb object is handed back unchanged to whichever handler runs.
    /// </summary>
    void Send(string operation, string name, string json, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cb, bool login = false)
    {
        var request = new Request(operation, name, json);
        Requests.Add(request);
        var reply = Answer(request);
        // With a null reply neither handler is ever called, so the caller has to find its own way
        // out, for instance by a time-out.
        if (reply == null) return;
        (HoldReplies ? m_held : m_due).Enqueue(() =>
        {
            if (reply.Ok)
            {
                // Set before the handler runs, so code inside the success handler already sees a
                // logged-in client. A failed login leaves the flag as it was.
                if (login) Authenticated = true;
                success?.Invoke(reply.Text, cb);
            }
            else failure?.Invoke(reply.Status, reply.Reason, reply.Text, cb);
        });
    }

    public void AuthenticateAnonymous(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("authenticate", "", "", success, failure, cbObject, login: true);
    public void Reconnect(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("reconnect", "", "", success, failure, cbObject, login: true);
    public void ReadUserState(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("readUserState", "", "", success, failure, cbObject);
    public void UpdateUserName(string userName, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("updateUserName", userName, "", success, failure, cbObject);
    public void UpdateAttributes(string jsonAttributes, bool wipeExisting, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("updateAttributes", "", jsonAttributes, success, failure, cbObject);
    public void UpdateContactEmail(string contactEmail, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("updateContactEmail", contactEmail, "", success, failure, cbObject);
    /// <summary>
    /// Takes effect at once and bypasses Send: the request is recorded, but neither handler is
    /// called.
    /// </summary>
    public void Logout(CloudSuccessHandler? success = null, CloudFailureHandler? failure = null, object? cbObject = null) { Authenticated = false; Requests.Add(new Request("logout", "", "")); }
    public void ReadProperties(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("readProperties", "", "", success, failure, cbObject);
    /// <summary>
    /// The access list and the version are not recorded, so a test cannot check them through
    /// Requests.
    /// </summary>
    public void UpdateSingleton(string entityType, string jsonEntityData, string jsonEntityAcl, int version, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("updateSingleton", entityType, jsonEntityData, success, failure, cbObject);
    public void GetSingleton(string entityType, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("getSingleton", entityType, "", success, failure, cbObject);
    public void CreateEntity(string entityType, string jsonEntityData, string jsonEntityAcl, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("createEntity", entityType, jsonEntityData, success, failure, cbObject);
    /// <summary>
    /// Records the entity type as the name and drops the id, whereas GetEntity records the id.
    /// </summary>
    public void UpdateEntity(string entityId, string entityType, string jsonEntityData, string jsonEntityAcl, int version, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("updateEntity", entityType, jsonEntityData, success, failure, cbObject);
    public void GetEntity(string entityId, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("getEntity", entityId, "", success, failure, cbObject);
    /// <summary>
    /// Just the filter is recorded; the order and the maximum count are dropped.
    /// </summary>
    public void GetList(string whereJson, string orderByJson, int maxReturn, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("getList", "", whereJson, success, failure, cbObject);
    public void GetSharedEntitiesForProfileId(string profileId, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("getShared", profileId, "", success, failure, cbObject);
    public CloudUserEntity NewUserEntity(string entityType) => new(this, entityType);
    public void GetGlobalEntityListByIndexedId(string entityIndexedId, int maxReturn, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("globalList", entityIndexedId, "", success, failure, cbObject);
    public void RunScript(string scriptName, string jsonScriptData, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("script", scriptName, jsonScriptData, success, failure, cbObject);
    public void GetGlobalLeaderboardPage(string leaderboardId, CloudSortOrder sortOrder, int startIndex, int endIndex, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("leaderboardPage", leaderboardId, "", success, failure, cbObject);
    /// <summary>
    /// The score is written as text into the Json slot, and jsonOtherData is dropped.
    /// </summary>
    public void PostScoreToLeaderboard(string leaderboardId, long score, string jsonOtherData, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("postScore", leaderboardId, score.ToString(), success, failure, cbObject);
    public void FindPlayersWithAttributes(long rangeDelta, long numberOfMatches, string jsonAttributes, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null) => Send("findPlayers", "", jsonAttributes, success, failure, cbObject);
}
