using System.Text.Json.Nodes;
using Kickturn.Cloud;
using Kickturn.Engine;

namespace Kickturn.Game.Platform;

/// <summary>What a game-services screen reports when it closes.</summary>
public enum GameServicesUIStatus
{
    Valid = 1,
    InternalError = -2,
    NotAuthorized = -3,
    UserClosedUI = -6,
}

/// <summary>
/// The game-services client the game-network plugin drives: sign-in, achievements, leaderboards and their
/// screens. Completions arrive on the main thread from <see cref="Pump"/>, never inside the call.
/// </summary>
public interface IGameServicesClient : IDisposable
{
    /// <summary>Sets the client up; with saved games the cloud-save feature is on.</summary>
    void Configure(bool aSavedGames);

    /// <summary>Makes the client the platform's social provider.</summary>
    void Activate();

    void SetDebugLog(bool aOn);
    void Authenticate(Action<bool> aCompletion);
    bool IsAuthenticated { get; }
    string UserDisplayName { get; }
    void SignOut();
    void ShowLeaderboardUI(string aLeaderboardId, Action<GameServicesUIStatus> aCompletion);
    void ShowAchievementsUI(Action<GameServicesUIStatus> aCompletion);
    void ReportScore(long aScore, string aLeaderboardId, Action<bool> aCompletion);

    /// <summary>Unlocks the achievement (progress 100).</summary>
    void UnlockAchievement(string aAchievementId, Action<bool> aCompletion);

    /// <summary>Sets the achievement's steps to at least <paramref name="aSteps"/> (a running total, not an increment).</summary>
    void SetAchievementSteps(string aAchievementId, long aSteps, long aTotalSteps, Action<bool> aCompletion);

    /// <summary>Delivers what is due; the plugin calls it once a frame.</summary>
    void Pump();
}

/// <summary>
/// Game services over the local cloud service: the player signs in at once as a local player (an anonymous
/// account of its own, named after the desktop settings' alias or the computer's user), leaderboard scores go
/// to the service's boards under a "gs." prefix, and achievements are kept in one entity of the player. There
/// are no platform screens on the desktop: opening one logs and reports it closed.
/// </summary>
public sealed class LocalGameServicesClient : IGameServicesClient
{
    public const string WRAPPER_NAME = "GameServices";
    public const string IDENTITY_FILE = "game_services_identity.json";
    public const string ACHIEVEMENTS_ENTITY = "game_services_achievements";
    public const string BOARD_PREFIX = "gs.";
    const int MaxBoardIdLength = 64;
    const int MaxAliasLength = 32;

    readonly Func<ICloudClient> m_makeClient;
    readonly string m_alias;
    ICloudClient? m_client;
    readonly Queue<Action> m_due = new();
    JsonObject m_achievements = new();
    bool m_achievementsLoaded;
    readonly List<Action> m_afterLoad = new();
    bool m_authenticated;

    /// <summary>A client over its own connection to the local service in the data folder.</summary>
    public LocalGameServicesClient(string aAlias) : this(aAlias, () => new LocalCloudClient(new LocalCloudSettings
    {
        DataFolder = Application.persistentDataPath,
        IdentityFileName = IDENTITY_FILE,
        Log = RouteLog,
    }))
    {
    }

    public LocalGameServicesClient(string aAlias, Func<ICloudClient> aMakeClient)
    {
        m_alias = CleanAlias(aAlias);
        m_makeClient = aMakeClient;
    }

    public bool IsAuthenticated => m_authenticated && (m_client?.IsAuthenticated() ?? false);
    public string UserDisplayName => IsAuthenticated ? m_alias : "";

    public void Configure(bool aSavedGames)
    {
        if (m_client != null) return;
        m_client = m_makeClient();
        m_client.SetWrapperName(WRAPPER_NAME);
        m_client.Initialize(LocalCloudSettings.PlaceholderServerUrl, LocalCloudSettings.PlaceholderSecretKey, LocalCloudSettings.PlaceholderAppId, Application.version);
    }

    public void Activate() { }

    public void SetDebugLog(bool aOn) { }

    public void Authenticate(Action<bool> aCompletion)
    {
        var client = m_client;
        if (client == null || !client.IsInitialized)
        {
            m_due.Enqueue(() => aCompletion(false));
            return;
        }
        client.AuthenticateAnonymous(
            (_, _) =>
            {
                m_authenticated = true;
                client.UpdateUserName(m_alias, null, null);
                LoadAchievements(client);
                aCompletion(true);
            },
            (_, _, _, _) =>
            {
                m_authenticated = false;
                aCompletion(false);
            });
    }

    public void SignOut()
    {
        if (!m_authenticated) return;
        m_authenticated = false;
        m_achievementsLoaded = false;
        m_client?.Logout();
    }

    public void ShowLeaderboardUI(string aLeaderboardId, Action<GameServicesUIStatus> aCompletion)
    {
        Debug.LogDebug("Game services: the desktop has no leaderboard screen to open.");
        var status = IsAuthenticated ? GameServicesUIStatus.UserClosedUI : GameServicesUIStatus.NotAuthorized;
        m_due.Enqueue(() => aCompletion(status));
    }

    public void ShowAchievementsUI(Action<GameServicesUIStatus> aCompletion)
    {
        Debug.LogDebug("Game services: the desktop has no achievements screen to open.");
        var status = IsAuthenticated ? GameServicesUIStatus.UserClosedUI : GameServicesUIStatus.NotAuthorized;
        m_due.Enqueue(() => aCompletion(status));
    }

    public void ReportScore(long aScore, string aLeaderboardId, Action<bool> aCompletion)
    {
        var client = m_client;
        string board = BoardId(aLeaderboardId);
        if (client == null || !IsAuthenticated || board.Length == 0)
        {
            m_due.Enqueue(() => aCompletion(false));
            return;
        }
        client.PostScoreToLeaderboard(board, aScore, "{}", (_, _) => aCompletion(true), (_, _, _, _) => aCompletion(false));
    }

    public void UnlockAchievement(string aAchievementId, Action<bool> aCompletion) =>
        UpdateAchievement(aAchievementId, aCompletion, entry => entry["unlocked"] = true);

    public void SetAchievementSteps(string aAchievementId, long aSteps, long aTotalSteps, Action<bool> aCompletion) =>
        UpdateAchievement(aAchievementId, aCompletion, entry =>
        {
            long stored = entry["steps"] is JsonValue v && v.TryGetValue(out long s) ? s : 0;
            long steps = Math.Max(stored, Math.Max(0, aSteps));
            entry["steps"] = steps;
            if (aTotalSteps > 0 && steps >= aTotalSteps) entry["unlocked"] = true;
        });

    public void Pump()
    {
        m_client?.Pump();
        int n = m_due.Count;
        for (int i = 0; i < n; i++) m_due.Dequeue()();
    }

    public void Dispose()
    {
        m_client?.Dispose();
        m_client = null;
        m_authenticated = false;
    }

    // ---------------------------------------------------------------- achievements

    void LoadAchievements(ICloudClient aClient)
    {
        aClient.GetSingleton(ACHIEVEMENTS_ENTITY,
            (reply, _) =>
            {
                var data = CloudJson.ParseObject(reply)?["data"] as JsonObject;
                m_achievements = data?["data"] is JsonObject stored ? (JsonObject)stored.DeepClone() : new JsonObject();
                FinishLoad();
            },
            (_, _, _, _) =>
            {
                Debug.LogWarning("Game services: the stored achievements could not be read; new ones are kept from now on.");
                m_achievements = new JsonObject();
                FinishLoad();
            });
    }

    void FinishLoad()
    {
        m_achievementsLoaded = true;
        var pending = m_afterLoad.ToArray();
        m_afterLoad.Clear();
        foreach (var action in pending) action();
    }

    void UpdateAchievement(string aAchievementId, Action<bool> aCompletion, Action<JsonObject> aChange)
    {
        var client = m_client;
        if (client == null || !IsAuthenticated || string.IsNullOrEmpty(aAchievementId))
        {
            m_due.Enqueue(() => aCompletion(false));
            return;
        }
        if (!m_achievementsLoaded)
        {
            m_afterLoad.Add(() => UpdateAchievement(aAchievementId, aCompletion, aChange));
            return;
        }
        if (m_achievements[aAchievementId] is not JsonObject entry) m_achievements[aAchievementId] = entry = new JsonObject();
        aChange(entry);
        entry["updatedAt"] = CloudTime.ToMilliseconds(DateTime.UtcNow);
        client.UpdateSingleton(ACHIEVEMENTS_ENTITY, m_achievements.ToJsonString(), CloudAcl.PrivateJson, -1,
            (_, _) => aCompletion(true), (_, _, _, _) => aCompletion(false));
    }

    /// <summary>The service's board for a game-services leaderboard id: prefixed, unsafe characters replaced.</summary>
    public static string BoardId(string? aLeaderboardId)
    {
        if (string.IsNullOrEmpty(aLeaderboardId)) return "";
        var chars = new char[Math.Min(aLeaderboardId.Length, MaxBoardIdLength - BOARD_PREFIX.Length)];
        for (int i = 0; i < chars.Length; i++)
        {
            char c = aLeaderboardId[i];
            chars[i] = char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' ? c : '_';
        }
        return BOARD_PREFIX + new string(chars);
    }

    static string CleanAlias(string? aAlias)
    {
        string alias = string.IsNullOrWhiteSpace(aAlias) ? Environment.UserName : aAlias.Trim();
        if (string.IsNullOrWhiteSpace(alias)) alias = "Player";
        var chars = alias.Where(c => !char.IsControl(c)).Take(MaxAliasLength).ToArray();
        return chars.Length == 0 ? "Player" : new string(chars);
    }

    static void RouteLog(CloudLogLevel aLevel, string aMessage)
    {
        switch (aLevel)
        {
            case CloudLogLevel.Error: Debug.LogError(aMessage); break;
            case CloudLogLevel.Warning: Debug.LogWarning(aMessage); break;
            case CloudLogLevel.Info: Debug.Log(aMessage); break;
            case CloudLogLevel.Debug: Debug.LogDebug(aMessage); break;
        }
    }
}
