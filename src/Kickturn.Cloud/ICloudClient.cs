namespace Kickturn.Cloud;

/// <summary>A reply that came back with status 200. <paramref name="jsonResponse"/> is the whole reply
/// text, <c>{"status":200,"data":{...}}</c>; <paramref name="cbObject"/> is the object given with the request.</summary>
public delegate void CloudSuccessHandler(string jsonResponse, object? cbObject);

/// <summary>A refused or lost request. <paramref name="jsonError"/> is a JSON object with at least
/// <c>status</c>, <c>reason_code</c> and <c>status_message</c>; login refusals also carry <c>upgradeAppId</c>
/// (itself JSON text) and <c>disabledReason</c>.</summary>
public delegate void CloudFailureHandler(int status, int reasonCode, string jsonError, object? cbObject);

/// <summary>
/// The client of the cloud backend: every operation the game asks of it. Requests return at once; their
/// replies are delivered to the handlers from <see cref="Pump"/>, which the game calls once a frame on the
/// main thread, never earlier than the frame after the request. Every handler is optional and gets the
/// request's callback object back unchanged.
/// </summary>
public interface ICloudClient : IDisposable
{
    // ---- set-up -------------------------------------------------------------------------------------

    /// <summary>Names the client instance; stored identities are kept per wrapper name.</summary>
    void SetWrapperName(string wrapperName);

    /// <summary>Points the client at the app. The local service needs no secret: the values are only checked
    /// for being present.</summary>
    void Initialize(string serverUrl, string secretKey, string appId, string appVersion);

    bool IsInitialized { get; }

    /// <summary>Login test: true while the client holds a session the service has not refused.</summary>
    bool IsAuthenticated();

    /// <summary>Delivers every reply that is due. Call once a frame on the main thread.</summary>
    void Pump();

    // ---- identity -----------------------------------------------------------------------------------

    /// <summary>Anonymous login with the stored anonymous id (made and stored on first use). A new player
    /// gets an account; the reply's <c>data</c> is the account record.</summary>
    void AuthenticateAnonymous(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Logs in again with the stored identity; never creates an account.</summary>
    void Reconnect(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Forgets the stored anonymous id, so the next login makes a new identity.</summary>
    void ResetStoredAnonymousId();

    /// <summary>Forgets the stored profile id.</summary>
    void ResetStoredProfileId();

    string StoredAnonymousId { get; }
    string StoredProfileId { get; }

    // ---- player state -------------------------------------------------------------------------------

    /// <summary>Reply <c>data</c>: the account record.</summary>
    void ReadUserState(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Reply <c>data</c>: <c>{"playerName":"..."}</c>.</summary>
    void UpdateUserName(string userName, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Sets player attributes from a JSON object; with <paramref name="wipeExisting"/> the object
    /// replaces all attributes. Reply <c>data</c>: <c>{"attributes":{...}}</c>.</summary>
    void UpdateAttributes(string jsonAttributes, bool wipeExisting, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Stores the contact e-mail address. Reply <c>data</c>: <c>{}</c>.</summary>
    void UpdateContactEmail(string contactEmail, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Ends the session. Handlers may be left out.</summary>
    void Logout(CloudSuccessHandler? success = null, CloudFailureHandler? failure = null, object? cbObject = null);

    // ---- global app ---------------------------------------------------------------------------------

    /// <summary>Reply <c>data</c>: an object of property objects, each <c>{"name":..,"value":..}</c>.</summary>
    void ReadProperties(CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    // ---- per-player entities ------------------------------------------------------------------------
    // Entity JSON: {"entityId","entityType","version","acl":{"other":n},"createdAt","updatedAt","data":{...}}.

    /// <summary>Creates or replaces the player's one entity of <paramref name="entityType"/>.
    /// <paramref name="version"/> -1 writes whatever version the service holds; any other value must match
    /// the stored version. Reply <c>data</c>: the stored entity.</summary>
    void UpdateSingleton(string entityType, string jsonEntityData, string jsonEntityAcl, int version,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Reply <c>data</c>: the player's entity of that type, or <c>null</c> when there is none.</summary>
    void GetSingleton(string entityType, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Creates a new entity. Reply <c>data</c>: the stored entity.</summary>
    void CreateEntity(string entityType, string jsonEntityData, string jsonEntityAcl,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Replaces an entity of the player by id; <paramref name="version"/> as for
    /// <see cref="UpdateSingleton"/>. Reply <c>data</c>: the stored entity.</summary>
    void UpdateEntity(string entityId, string entityType, string jsonEntityData, string jsonEntityAcl, int version,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Reply <c>data</c>: the player's entity with that id, or <c>null</c>.</summary>
    void GetEntity(string entityId, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>The player's entities matching <paramref name="whereJson"/> (keys <c>entityType</c>,
    /// <c>entityId</c> or <c>data.KEY</c>, each a value or <c>{"$in":[...]}</c>), sorted by
    /// <paramref name="orderByJson"/> (<c>{"data.name":1}</c>, -1 for descending), at most
    /// <paramref name="maxReturn"/>. Reply <c>data</c>: <c>{"entityListCount":n,"entityList":[...]}</c>.</summary>
    void GetList(string whereJson, string orderByJson, int maxReturn,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Another player's entities that are shared with everybody.
    /// Reply <c>data</c>: <c>{"entities":[...]}</c>.</summary>
    void GetSharedEntitiesForProfileId(string profileId, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>A new, unsaved entity bound to this client.</summary>
    CloudUserEntity NewUserEntity(string entityType);

    // ---- global entities ----------------------------------------------------------------------------

    /// <summary>Reply <c>data</c>: <c>{"entityListCount":n,"entityList":[global entities]}</c>.</summary>
    void GetGlobalEntityListByIndexedId(string entityIndexedId, int maxReturn,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    // ---- cloud-code scripts -------------------------------------------------------------------------

    /// <summary>Runs a named script with a JSON parameter text ("" for none). Reply:
    /// <c>{"status":200,"data":{"response":{...}}}</c>; every response holds <c>success</c>.</summary>
    void RunScript(string scriptName, string jsonScriptData, CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    // ---- leaderboards and matchmaking ---------------------------------------------------------------

    /// <summary>Rows <paramref name="startIndex"/> to <paramref name="endIndex"/> (inclusive, from 0).
    /// Reply <c>data</c>: a leaderboard record (<c>leaderboardId</c>, <c>versionId</c>, <c>leaderboard</c>: entries
    /// with <c>playerId</c>, <c>name</c>, <c>rank</c>, <c>score</c>, <c>data</c> ...).</summary>
    void GetGlobalLeaderboardPage(string leaderboardId, CloudSortOrder sortOrder, int startIndex, int endIndex,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Keeps the player's best score on the leaderboard. Reply <c>data</c>: <c>{}</c>.</summary>
    void PostScoreToLeaderboard(string leaderboardId, long score, string jsonOtherData,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);

    /// <summary>Other players whose attributes hold every key and value of <paramref name="jsonAttributes"/>.
    /// Reply <c>data</c>: <c>{"matchesFound":[{"playerId","playerName","playerRating"}]}</c>.</summary>
    void FindPlayersWithAttributes(long rangeDelta, long numberOfMatches, string jsonAttributes,
        CloudSuccessHandler? success, CloudFailureHandler? failure, object? cbObject = null);
}

public enum CloudSortOrder
{
    HIGH_TO_LOW = 0,
    LOW_TO_HIGH = 1,
}
