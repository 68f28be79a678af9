/*
 * Keeps the text of each operation in one place, so that code naming an operation and code
 * comparing it cannot drift apart. FaultKey builds on the same constants: a plain operation is its
 * own key, while a script call needs its script's name added to be told from other scripts.
 */
namespace Kickturn.Cloud.Service;

/// <summary>Names of the request records' operations, shared by the client and the service.</summary>
internal static class CloudOperations
{
    public const string Authenticate = "authenticate";
    public const string Logout = "logout";
    public const string ReadUserState = "readUserState";
    public const string UpdateUserName = "updateUserName";
    public const string UpdateAttributes = "updateAttributes";
    public const string UpdateContactEmail = "updateContactEmail";
    public const string ReadProperties = "readProperties";
    public const string UpdateSingleton = "updateSingleton";
    public const string GetSingleton = "getSingleton";
    public const string CreateEntity = "createEntity";
    public const string UpdateEntity = "updateEntity";
    public const string GetEntity = "getEntity";
    public const string GetList = "getList";
    public const string GetSharedEntities = "getSharedEntities";
    public const string GetGlobalEntityList = "getGlobalEntityList";
    /// <summary>
    /// Scripts share this one operation, so FaultKey adds the name: "script" with "a" gives
    /// "script:a", while "getList" with "a" gives "getList" and ignores the second argument.
    /// </summary>
    public const string Script = "script";
    public const string GetLeaderboardPage = "getLeaderboardPage";
    public const string PostScore = "postScore";
    public const string FindPlayers = "findPlayers";

    /// <summary>The name a fault filter matches: the operation, or "script:" and the script's name.</summary>
    public static string FaultKey(string operation, string scriptName) =>
        operation == Script ? Script + ":" + scriptName : operation;
}
