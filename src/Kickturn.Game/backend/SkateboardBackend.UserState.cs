using Kickturn.Game.Progression;
using Kickturn.Cloud;
using System.Globalization;
using System.Text.Json.Nodes;
using Kickturn.Engine;

/// <summary>
/// The user-state synchronisation: the one large "GetUserState" read, its reply handler that fills the caches
/// and applies the content database once a run, and the recursive key walk that takes over statistics,
/// currencies, backend progress, attributes, news and SQ entries wherever a reply holds them.
/// </summary>
public partial class SkateboardBackend
{
    public const string SCRIPT_GET_USER_STATE = "GetUserState";
    const string BROV_TIMEOUT_KEY = "BrovTimeout";
    const double SECONDS_PER_DAY = 86400.0;
    const double MIN_NOTIFICATION_LEAD_SECONDS = 60.0;

    /// <summary>Schedules the one-day-left reminder in that many seconds; the platform layer sets it.</summary>
    public static Action<double>? Schedule24hLeftNotification;

    /// <summary>Runs "GetUserState"; the completion gets the reply record (empty when the reply was unusable) or null on failure.</summary>
    public void GetUserState(Action<GetUserStateResponse?>? aOnComplete, GetUserStateParameters aParameters)
    {
        string json = aParameters.ToJson(false);
        Debug.LogDebug($"GetUserState:{json}");
        var client = Wrapper;
        if (client == null)
        {
            aOnComplete?.Invoke(null);
            return;
        }
        client.RunScript(SCRIPT_GET_USER_STATE, json,
            (aReply, aObject) => OnUserStateReply(aReply, aObject, aOnComplete),
            (aStatus, aReason, aError, aObject) =>
            {
                QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, aObject);
                aOnComplete?.Invoke(null);
            });
    }

    /// <summary>Refreshes the player's divisional leaderboard and tournament record.</summary>
    public void UpdateDivisionLeaderboard()
    {
        GetUserState(aReply =>
        {
            if (aReply != null)
            {
                if (aReply.leaderboards != null && aReply.leaderboards.Count > 0)
                    m_divisionalLeaderboard = new SkateboardBackendLeaderboard(aReply.leaderboards[0]);
                m_divisionalTournamentInfo = aReply.divisionInfo;
                ScheduleOneDayLeft();
            }
            OnDivisionalLeaderboardUpdate?.Invoke(m_divisionalLeaderboard);
            OnBackendDataUpdated?.Invoke();
        }, new GetUserStateParameters { autoDivision = true });
    }

    public void FetchDivisionLeaderboard(string aLeaderboardID, int aVersionID, Action<SkateboardBackendLeaderboard?>? OnFetchComplete)
        => FetchDivisionLeaderboard(aLeaderboardID + "_" + aVersionID.ToString(CultureInfo.InvariantCulture), OnFetchComplete);

    public void FetchDivisionLeaderboard(string aLeaderboardID, Action<SkateboardBackendLeaderboard?>? OnFetchComplete)
    {
        var parameters = new GetUserStateParameters();
        parameters.leaderboards.Add(aLeaderboardID ?? "");
        GetUserState(aReply =>
        {
            OnFetchComplete?.Invoke(aReply?.leaderboards is { Count: > 0 } boards ? new SkateboardBackendLeaderboard(boards[0]) : null);
        }, parameters);
    }

    /// <summary>Runs the key walk on the value; an error in it is logged, and the data-updated event is raised in every case.</summary>
    public void UpdateUnlockAndRewardInfo(JsonNode? aJsonRoot)
    {
        try
        {
            RecursiveCheckChildUpdates(aJsonRoot);
        }
        catch (Exception e)
        {
            Debug.LogError("Error when updating unlock and reward info." + e.Message + e.StackTrace);
        }
        OnBackendDataUpdated?.Invoke();
    }

    /// <summary>
    /// The key walk: an object's own keys are honoured first (statistics and currencies only while an account
    /// exists), then every value is visited in the object's order. Arrays and plain values are not descended into.
    /// </summary>
    public void RecursiveCheckChildUpdates(JsonNode? aJsonRoot)
    {
        if (aJsonRoot is not JsonObject node) return;
        if (m_userAccount != null)
        {
            if (node["statistics"] is JsonNode statistics)
            {
                m_userAccount.UpdateStatistics(statistics);
                OnBackendDataUpdated?.Invoke();
            }
            if (node["currencyMap"] is JsonNode currencies)
            {
                m_userAccount.UpdateCurrency(currencies);
                OnBackendDataUpdated?.Invoke();
            }
        }
        if (node["backendProgress"] is JsonObject backendProgress)
        {
            m_backendProgress = JsonUtility.FromJson<SkateboardBackendProgress>(backendProgress.ToJsonString());
            OnBackendDataUpdated?.Invoke();
        }
        if (node.ContainsKey("attributes")) m_profileAttributes = node["attributes"]?.DeepClone();
        if (node.ContainsKey("news")) SkateboardBackendNewsHandler.Instance?.LoadNews(node["news"]);
        if (node.ContainsKey("sq")) SkateboardBackendSQHandler.Instance?.LoadSQ(node["sq"]);

        foreach (var (_, child) in node) RecursiveCheckChildUpdates(child);
    }

    /// <summary>The timed refresh: at most once a second, sends every refresh that is due, then waits 5 s more.</summary>
    public void CheckUserStateEvents()
    {
        if (Time.unscaledTime < m_lastUserStateCheckTime + USERSTATE_TIMEOUT_IDLE) return;
        m_lastUserStateCheckTime = Time.unscaledTime;
        var due = new List<KeyValuePair<string, SkateboardBackendTimedGetUserState>>();
        foreach (var pair in m_timedRefreshes)
            if (Time.unscaledTime >= pair.Value.UnscaledTime) due.Add(pair);
        foreach (var (key, refresh) in due)
        {
            m_timedRefreshes.Remove(key);
            GetUserState(aReply => Debug.Log($"OnTimedRefresh:{aReply?.success.ToString() ?? "null"}"), refresh.EventParameters);
            m_lastUserStateCheckTime = Time.unscaledTime + USERSTATE_TIMEOUT_AFTERCHECK;
        }
    }

    /// <summary>The pending timed refreshes, by key.</summary>
    public IReadOnlyDictionary<string, SkateboardBackendTimedGetUserState> TimedRefreshes => m_timedRefreshes;

    void OnUserStateReply(string aReply, object? aObject, Action<GetUserStateResponse?>? aOnComplete)
    {
        QVBackendCloudService.PrintBCSuccess(aReply, aObject);
        var response = new GetUserStateResponse();
        if (!string.IsNullOrEmpty(aReply))
        {
            var root = QVCloudServiceHelper.ParseOrNull(aReply)?["data"]?["response"];
            if (root is not JsonObject rootObject)
                Debug.LogError("jsonRoot:" + QVBackendCloudService.ForLog(root?.ToJsonString() ?? ""));
            else
                ApplyUserState(rootObject, response);
        }
        aOnComplete?.Invoke(response);
    }

    void ApplyUserState(JsonObject aRoot, GetUserStateResponse aResponse)
    {
        JsonUtility.FromJsonOverwrite(aRoot.ToJsonString(), aResponse);

        if (aRoot.ContainsKey("userState")) m_userAccount = ReadAccount(aRoot["userState"]);
        if (aRoot["divisionDefinition"] is JsonObject division && division["divisionData"] is JsonObject divisionData)
            m_divisionData = JsonUtility.FromJson<SkateboardDivisionData>(divisionData.ToJsonString());
        if (aRoot["poolRewards"] is JsonObject pool)
            m_poolRewards = JsonUtility.FromJson<SkateboardPoolRewards>(pool.ToJsonString());
        if (aRoot["progress"] is JsonObject progress) TakeProgress(progress);
        if (aRoot["backendProgress"] is JsonObject backendProgress)
            m_backendProgress = JsonUtility.FromJson<SkateboardBackendProgress>(backendProgress.ToJsonString());
        if (aRoot["WendroSettings"] is JsonObject settings) WendroSettings.LoadFromJson(settings.ToJsonString());
        if (aRoot.ContainsKey("inventory")) m_userInventory = new SkateboardBackendUserInventory(aRoot["inventory"]);
        if (aRoot["properties"] is JsonObject properties)
            m_properties = JsonUtility.FromJson<SkateboardBackendProperties>(properties.ToJsonString());
        if (aRoot["xpLevels"] is JsonArray xpLevels) RefreshXpLevels(xpLevels);
        if (aRoot[CloudGrantKeys.RewardGrants] is JsonObject grants) TakeRewardGrants(grants);
        if (aRoot.ContainsKey("globalEntities"))
        {
            Debug.LogDebug($"globalEntities:{QVBackendCloudService.ForLog(aRoot["globalEntities"]?.ToJsonString() ?? "")}");
            m_globalEntities = new SkateboardBackendGlobalEntities(aRoot["globalEntities"]);
            RefreshBrovTimeout();
            if (aRoot.ContainsKey("databaseId")) Debug.Log($"databaseId:{QVCloudServiceHelper.TextForm(aRoot["databaseId"])}");
            ApplyDatabase(aRoot);
        }
        UpdateUnlockAndRewardInfo(aRoot);
    }

    /// <summary>
    /// A reply's progress entity replaces the one held only when nothing local would be lost: no upload is under
    /// way, no edit is waiting to be sent, and the reply is not older. Otherwise the local copy is kept and the
    /// next save sends it.
    /// </summary>
    void TakeProgress(JsonObject aProgress)
    {
        var incoming = new QVCloudServiceUserEntity<SkateboardBackendUserProgressData>();
        QVCloudServiceUserEntity<SkateboardBackendUserProgressData>.OverwriteFromJsonResponse(incoming, aProgress.ToJsonString());
        var current = m_userProgress;
        if (current != null && (current.NetworkState != eCloudServiceNetworkState.none || current.HasLocalChanges || incoming.version < current.version))
        {
            Debug.Log($"Progress from the backend (version {incoming.version}) left aside: the local progress (version {current.version}) has changes not yet saved.");
            return;
        }
        m_userProgress = incoming;
    }

    void RefreshBrovTimeout()
    {
        var brov = m_globalEntities?.brov_info_1;
        if (brov == null || m_userAccount == null) return;
        float due = Time.unscaledTime + (float)((brov.EndTime - m_userAccount.CurrentServerTimeMil) / 1000.0);
        m_timedRefreshes[BROV_TIMEOUT_KEY] = new SkateboardBackendTimedGetUserState(due)
        {
            EventParameters = new GetUserStateParameters { globalEntities = true },
        };
    }

    void ApplyDatabase(JsonObject aRoot)
    {
        if (m_isDatabaseLoaded || !DownloadDatabase) return;
        m_isDatabaseLoaded = true;
        var database = SkateboardGameDatabase.Instance;
        if (database == null)
        {
            Debug.LogError("Failed to Overwrite Database - no database");
            return;
        }
        string? text = aRoot["database"] is JsonObject copy ? copy.ToJsonString() : null;
        string? version = aRoot["databaseVersion"] is JsonValue number ? number.ToJsonString() : null;
        ContentDatabaseCache.Apply(database, text, version);
    }

    void ScheduleOneDayLeft()
    {
        var timetable = m_divisionalTournamentInfo?.tournamentTimetable;
        var account = m_userAccount;
        if (timetable == null || account == null || Schedule24hLeftNotification == null) return;
        double secondsLeft = (QVBackendUserAccountInfo.MillisecondsToDateTime(timetable.tPlayEnd) - account.CurrentServerTime).TotalSeconds;
        bool profileReady = SkateboardPlayerProfileManager.Existing?.m_defaultProfile != null && m_userProgress != null;
        if (profileReady && secondsLeft - SECONDS_PER_DAY > MIN_NOTIFICATION_LEAD_SECONDS)
            Schedule24hLeftNotification(secondsLeft - SECONDS_PER_DAY);
    }
}
