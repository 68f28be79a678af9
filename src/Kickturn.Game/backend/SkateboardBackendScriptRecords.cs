using System.Text.Json.Nodes;
using Kickturn.Engine;

/// <summary>What a "GetUserState" request asks the backend to send back.</summary>
[Serializable]
public class GetUserStateParameters : SkateboardBackendParms
{
    public bool userState;
    public bool progress;
    public bool backendProgress;
    public bool inventory;
    public bool properties;
    /// <summary>Version of the content database the device holds.</summary>
    public int databaseVersion;
    public bool globalEntities;
    public bool xpLevels;
    public string platform = QVBackendCloudService.PlatformName;
    public List<string> leaderboards = new();
    public string division = "";
    public bool autoDivision;
    public bool attributes;
}

[Serializable]
public class GetUserStateResponse : SkateboardBackendResponse
{
    public List<QVBackendLeaderboardCloudService.CloudServiceLeaderboard> leaderboards = new();
    public QVBackendLeaderboardCloudService.CloudServiceTournamentInfo? divisionInfo;
    public List<string> tier15array = new();
}

/// <summary>The global properties record; nothing reads it.</summary>
[Serializable]
public class SkateboardBackendProperties
{
    public QVCloudServiceStringProperty mainmenunews = new();

    public void Initialize() { }
}

[Serializable]
public class SetUserNameParams : SkateboardBackendParms
{
    public string playerName = "";
}

[Serializable]
public class PurchaseStatParams : SkateboardBackendParms
{
    /// <summary>The stat's name: "speed", "spin", "balance" or "ollie".</summary>
    public string statType = "";
}

[Serializable]
public class PostTournamentResultParams : SkateboardBackendParms
{
    public const string PLATFORM = "GooglePlay";
    /// <summary>The game state posted while the pre-brov tutorial is unfinished; the backend keeps no ghost of it.</summary>
    public const string GAME_STATE_PREBROV = "prebrov";

    /// <summary>The packaged brov entry, as text.</summary>
    public string replay = "";
    public int rank;
    public string platform = PLATFORM;
    /// <summary>Set when developer settings are loaded; the backend keeps no ghost of such a run.</summary>
    public bool dev = WendroSettings.LoadedSettings != null;
    public string summaryFriendData = "";
    public string gameState = "";
}

[Serializable]
public class ClaimTournamentRewardParams : SkateboardBackendParms
{
    public int index;
}

[Serializable]
public class BackendCareerParams : SkateboardBackendParms
{
    public string LeaderboardID = "";
    public long TotalScore;
    public long BestCombo;
    public BackendCareerParamsData Data = new();
}

[Serializable]
public class BackendCareerParamsData : SkateboardBackendParms
{
    public long division;
    public long stat_balance;
    public long stat_ollie;
    public long stat_speed;
    public long stat_spin;
    public long experienceLevel;
    public string board_ID = "";
    public long board_balance;
    public long board_ollie;
    public long board_speed;
    public long board_spin;
    public string board_itemType = "";
}

[Serializable]
public class GetServerStateParameters : SkateboardBackendParms
{
    public bool weekend = true;
    public bool globalstatistics = true;
}

[Serializable]
public class DailyRewardParams : SkateboardBackendParms
{
    public bool quorrinPass;
}

[Serializable]
public class EnrollInSQParams : SkateboardBackendParms
{
    public string SQID = "";
    public string email = "";
}

[Serializable]
public class EnrollInBrovParams : SkateboardBackendParms
{
    public int pts;
    public bool forceEnroll;
}

[Serializable]
public class UploadResultsRet : SkateboardBackendResponse
{
    public RewardInfo reward = new();
    /// <summary>What the reward is granted under: sent back with its "AddCurrency" (<see cref="RewardGrant.FromRecord"/>).</summary>
    public SkateboardRewardGrantRecord grant = new();
}

[Serializable]
public class BackendCareerResponse : SkateboardBackendResponse
{
    public RewardInfo reward = new();
    public SkateboardRewardGrantRecord grant = new();
}

/// <summary>The grant a script hands back with a reward it worked out; empty when there is none.</summary>
[Serializable]
public class SkateboardRewardGrantRecord
{
    public string source = "";
    public string key = "";
    public string id = "";
}

/// <summary>Parameters of "GetSkateboardResponse": where in the game it is asked.</summary>
[Serializable]
public class GetSkateboardResponseParams : SkateboardBackendParms
{
    public string provenance = "";
}

[Serializable]
public class GetSkateboardResponse : SkateboardBackendResponse
{
}

[Serializable]
public class ClaimTournamentRewardResponse : SkateboardBackendResponse
{
    public RewardInfo reward = new();
    public SkateboardRewardGrantRecord grant = new();
}

[Serializable]
public class StartBrovResponse : SkateboardBackendResponse
{
    public SkateboardLevelBrovDefinition brovInfo = new();
    public long avgScore;
    public List<SkateboardTournamentReplay> replays = new();

    /// <summary>
    /// The reply read from the script's response: its own fields by the record utility, each ghost through the
    /// one reader of brov entries, so other players' entries are capped and cleaned; one that does not read is left out.
    /// </summary>
    public static StartBrovResponse Read(JsonObject aResponse)
    {
        var ghosts = aResponse["replays"] as JsonArray;
        aResponse.Remove("replays");
        var reply = JsonUtility.FromJson<StartBrovResponse>(aResponse.ToJsonString()) ?? new StartBrovResponse();
        reply.replays = new List<SkateboardTournamentReplay>();
        foreach (var ghost in ghosts ?? [])
            if (ghost is JsonObject entry && SkateboardTournamentReplay.Read(entry.ToJsonString()) is { } replay) reply.replays.Add(replay);
        return reply;
    }
}

[Serializable]
public class EnrollInSQResponse : SkateboardBackendResponse
{
    public bool emailSuccess;
}

[Serializable]
public class ServerStateResponse : SkateboardBackendResponse
{
    public bool isWeekend;
    public SkateboardGlobalStatistics globalstatistics = new();
}

/// <summary>Why a login failed, as the backend's error text says it.</summary>
[Serializable]
public class AuthenticateFailureResponse
{
    public const long REASON_ACCOUNT_DISABLED = 40330;

    public string status_message = "";
    public long reason_code;
    /// <summary>The JSON text of an <see cref="AuthenticateFailureStatusMessage"/>.</summary>
    public string upgradeAppId = "";
    public AuthenticateFailureStatusMessage disabledReason = new();
    public long status;

    /// <summary>The upgrade message read from <see cref="upgradeAppId"/>; an empty message when that text is missing or not one.</summary>
    public AuthenticateFailureStatusMessage upgradeAppIdInstance
        => QVCloudServiceHelper.ParseOrNull(upgradeAppId) is JsonObject
            ? JsonUtility.FromJson<AuthenticateFailureStatusMessage>(upgradeAppId) ?? new()
            : new();

    /// <summary>The record read from a login's error text; a text that is not a JSON object becomes the status message.</summary>
    public static AuthenticateFailureResponse Parse(string? aErrorText)
    {
        if (QVCloudServiceHelper.ParseOrNull(aErrorText) is JsonObject)
            return JsonUtility.FromJson<AuthenticateFailureResponse>(aErrorText!) ?? new() { status_message = aErrorText ?? "" };
        return new AuthenticateFailureResponse { status_message = aErrorText ?? "" };
    }
}

[Serializable]
public class AuthenticateFailureStatusMessage
{
    public BackendLocalization message = new();
    /// <summary>A store link to open.</summary>
    public string url = "";
}
