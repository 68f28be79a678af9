using System.Text.Json.Nodes;
using Kickturn.Cloud;
using Kickturn.Engine;

/// <summary>
/// The cloud-code scripts: the generic call forms and the dedicated operations with their reply handling.
/// Nearly every successful reply goes through the key walk, so balances and statistics anywhere in it are
/// taken over and the data-updated event is raised.
/// </summary>
public partial class SkateboardBackend
{
    public const string SCRIPT_SET_USER_NAME = "SetUserName";
    public const string SCRIPT_TRY_CONSUME_TIMED_LOOTBOX = "TryConsumeTimedLootbox";
    public const string SCRIPT_ADD_CURRENCY = "AddCurrency";
    public const string SCRIPT_PURCHASE_SHOP_REWARD = "PurchaseShopReward";
    public const string SCRIPT_PURCHASE_STAT = "PurchaseStat";
    public const string SCRIPT_POST_TOURNAMENT_RESULT = "PostTournamentResult";
    public const string SCRIPT_START_BROV = "StartBrov";
    public const string SCRIPT_START_ROUND = "StartRound";
    public const string SCRIPT_START_TOURNAMENT = "StartTournament";
    public const string SCRIPT_ENROLL_IN_SQ = "EnrollInSQ";
    public const string SCRIPT_POST_CAREER_RESULT = "PostCareerResult";
    public const string SCRIPT_TRY_CONSUME_DAILY_REWARD = "TryConsumeDailyReward";
    public const string SCRIPT_CLAIM_TOURNAMENT_REWARD = "ClaimTournamentRewardWithBackendProgress";
    public const string SCRIPT_SET_USER_ATTRIBUTES = "SetUserAttributes";
    public const string SCRIPT_SET_TESTER_NAME = "SetTesterName";
    public const string SCRIPT_DEBUG_CREATE_DIVISION_PLAYERS = "DEBUG_CreateDivisionPlayers";
    public const string SCRIPT_GET_SERVER_STATE = "GetServerState";
    public const string SCRIPT_TRY_UPDATE_DIVISION_HISTORY = "TryUpdateDivisionHistory";
    public const string SCRIPT_LEAVE_TOURNAMENT = "LeaveTournament";
    public const string SCRIPT_FORCE_LEADERBOARD_END = "ForceLeaderboardEnd";
    /// <summary>A developer's test grant (the debug popup's currency buttons); the service runs it for developer accounts only.</summary>
    public const string SCRIPT_DEBUG_GRANT_CURRENCY = "DEBUG_GrantCurrency";
    /// <summary>A developer's daily reward made due at once; developer accounts only.</summary>
    public const string SCRIPT_DEBUG_RESET_DAILY_REWARD_DATE = "DEBUG_ResetDailyRewardDate";
    public const string SCRIPT_GET_SKATEBOARD_RESPONSE = "GetSkateboardResponse";
    public const long FORCE_END_MILLISECONDS = 10000;
    const string TOURNAMENT_REPLAY_ENTITY = "skateboardtournamentreplay";
    const string REPLAY_ATTRIBUTE_SUFFIX = "_replay";
    const string REPLAY_ATTRIBUTE_VALUE = "yes";
    const long MATCHMAKING_RANGE = 5;
    const long MATCHMAKING_MATCHES = 4;

    /// <summary>A design event of a grant (name, the balance before it); the analytics layer sets it.</summary>
    public static Action<string, double>? OnAnalyticsDesignEvent;

    /// <summary>A resource event of a grant (flow "Source" or "Sink", currency, amount, item type, item id); the analytics layer sets it.</summary>
    public static Action<string, string, int, string, string>? OnAnalyticsResourceEvent;

    // ---------------------------------------------------------------- generic call forms

    /// <summary>Runs a script with a parameter record; the completion gets the reply record, or null on failure. Offline: nothing, no completion.</summary>
    public void CallCloudServiceScript<P, R>(string aScriptName, P aParams, Action<R?>? aOnComplete)
        where P : QVPlugin.QVSerializableJson where R : class, new()
        => CallCloudServiceScript(aScriptName, aParams?.ToJson(false) ?? "", aOnComplete);

    public void CallCloudServiceScript<R>(string aScriptName, JsonNode? aParams, Action<R?>? aOnComplete) where R : class, new()
        => CallCloudServiceScript(aScriptName, aParams?.ToJsonString() ?? "", aOnComplete);

    /// <summary>Runs a script with a JSON parameter text; the completion hears whether it was answered. Offline: nothing, no completion.</summary>
    public void CallCloudServiceScript(string aScriptName, string aJsonScriptdata, Action<bool>? aOnComplete)
    {
        if (WendroSettings.SafeOfflineMode) return;
        Run(aScriptName, aJsonScriptdata, aResponse =>
        {
            UpdateUnlockAndRewardInfo(aResponse);
            aOnComplete?.Invoke(true);
        }, () => aOnComplete?.Invoke(false));
    }

    public void CallCloudServiceScript(string aScriptName, Action<bool>? aOnComplete) => CallCloudServiceScript(aScriptName, "", aOnComplete);

    void CallCloudServiceScript<R>(string aScriptName, string aJson, Action<R?>? aOnComplete) where R : class, new()
    {
        if (WendroSettings.SafeOfflineMode) return;
        Run(aScriptName, aJson, aResponse =>
        {
            var record = new R();
            if (aResponse is JsonObject) JsonUtility.FromJsonOverwrite(aResponse.ToJsonString(), record);
            UpdateUnlockAndRewardInfo(aResponse);
            aOnComplete?.Invoke(record);
        }, () => aOnComplete?.Invoke(null));
    }

    /// <summary>Runs the script; a success hands over the reply's data.response, a failure is logged first.</summary>
    static void Run(string aScriptName, string aJson, Action<JsonNode?> aOnResponse, Action aOnFailure)
    {
        var client = Wrapper;
        if (client == null)
        {
            QVBackendCloudService.PrintBCFailure(CloudStatus.ClientError, CloudReasonCodes.ClientNotInitialized, "No cloud client.", aScriptName);
            aOnFailure();
            return;
        }
        client.RunScript(aScriptName, aJson ?? "",
            (aReply, aObject) =>
            {
                QVBackendCloudService.PrintBCSuccess(aReply, aObject);
                aOnResponse(Response(aReply));
            },
            (aStatus, aReason, aError, aObject) =>
            {
                QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, aObject);
                aOnFailure();
            }, aScriptName);
    }

    static JsonNode? Response(string aReply) => QVCloudServiceHelper.ParseOrNull(aReply)?["data"]?["response"];

    static bool IsSuccess(JsonNode? aResponse)
        => aResponse is JsonObject response && response["success"] is JsonValue value && value.TryGetValue(out bool success) && success;

    // ---------------------------------------------------------------- dedicated operations

    public void SetUserName(SetUserNameParams aParams, Action<eSetUserNameResult>? aOnComplete)
    {
        Run(SCRIPT_SET_USER_NAME, aParams.ToJson(false), aResponse =>
        {
            eSetUserNameResult result;
            if (IsSuccess(aResponse))
            {
                if (m_userAccount != null && aResponse!["userState"] is JsonObject userState)
                {
                    m_userAccount = ReadAccount(userState) ?? m_userAccount;
                    OnBackendDataUpdated?.Invoke();
                }
                result = eSetUserNameResult.success;
            }
            else
            {
                result = aResponse is JsonObject response && response.ContainsKey("notAvailable") ? eSetUserNameResult.notAvailable : eSetUserNameResult.error;
            }
            aOnComplete?.Invoke(result);
        }, () => aOnComplete?.Invoke(eSetUserNameResult.error));
    }

    /// <summary>Opens the timed brov box; its balances and statistics are taken over and the data-updated event raised.</summary>
    public void TryConsumeTimedLootbox(Action<bool>? aOnComplete)
    {
        Run(SCRIPT_TRY_CONSUME_TIMED_LOOTBOX, "", aResponse =>
        {
            if (!IsSuccess(aResponse))
            {
                aOnComplete?.Invoke(false);
                return;
            }
            if (m_userAccount != null)
            {
                if (aResponse!["consumeRet"]?["currencyMap"] is JsonObject currencies) m_userAccount.UpdateCurrency(currencies);
                if (aResponse["brovboxRet"]?["statistics"] is JsonObject statistics) m_userAccount.UpdateStatistics(statistics);
            }
            // Bound labels would show the old balances until the next reply without this.
            OnBackendDataUpdated?.Invoke();
            aOnComplete?.Invoke(true);
        }, () => aOnComplete?.Invoke(false));
    }

    /// <summary>
    /// Grants (or, with negative amounts, charges) the reward on the backend. Brov points are never granted
    /// here: they are set to 0 in the reward first.
    /// </summary>
    public void AddCurrency(RewardInfo aRewardInfo, Action<bool>? aOnComplete) => AddCurrency(aRewardInfo, null, aOnComplete);

    /// <summary>
    /// The same, naming what the reward is granted for: the service checks it against that source and applies it
    /// once however often it is sent, so the completion hears true also for a grant it had applied before (the
    /// caller then marks it collected as it would have).
    /// </summary>
    public void AddCurrency(RewardInfo aRewardInfo, RewardGrant? aGrant, Action<bool>? aOnComplete)
    {
        // A lost brov's negative points too: the service has already taken them with the result.
        if (aRewardInfo.TournamentPoints != 0)
        {
            Debug.LogWarning("No tournament points consuming.");
            aRewardInfo.TournamentPoints = 0;
        }
        ReportGrant(aRewardInfo);
        string json = aRewardInfo.ToJson(false);
        if (aGrant != null && QVCloudServiceHelper.ParseOrNull(json) is JsonObject sent)
        {
            sent[CloudGrantKeys.Grant] = aGrant.ToJson();
            json = sent.ToJsonString();
        }
        Run(SCRIPT_ADD_CURRENCY, json, aResponse => TakeBalances(SCRIPT_ADD_CURRENCY, aResponse, aGrant, aOnComplete),
            () => aOnComplete?.Invoke(false));
    }

    /// <summary>
    /// A developer's test grant (the debug popup): the currencies and experience of the reward, with the currencies
    /// named in <paramref name="aClear"/> first set to 0 by the service from the balance it holds. The service runs it
    /// for a developer's account only; the completion hears whether it was granted.
    /// </summary>
    public void DebugGrantCurrency(RewardInfo aAmounts, IReadOnlyList<string> aClear, Action<bool>? aOnComplete)
    {
        var parameters = new JsonObject
        {
            ["Coins"] = aAmounts.Coins, ["Cash"] = aAmounts.Cash, ["Fans"] = aAmounts.Fans, ["Screws"] = aAmounts.Screws,
            ["ExperiencePoints"] = aAmounts.ExperiencePoints, ["clear"] = new JsonArray(aClear.Select(c => (JsonNode?)c).ToArray()),
        };
        Run(SCRIPT_DEBUG_GRANT_CURRENCY, parameters.ToJsonString(),
            aResponse => TakeBalances(SCRIPT_DEBUG_GRANT_CURRENCY, aResponse, null, aOnComplete), () => aOnComplete?.Invoke(false));
    }

    /// <summary>A grant's reply: the account's balances and experience as the service now holds them.</summary>
    void TakeBalances(string aScript, JsonNode? aResponse, RewardGrant? aGrant, Action<bool>? aOnComplete)
    {
        if (!IsSuccess(aResponse))
        {
            Debug.LogWarning($"{aScript}: the backend refused {aGrant?.ToString() ?? "the payment"}: {QVCloudServiceHelper.TextForm(aResponse?["reason"])}");
            aOnComplete?.Invoke(false);
            return;
        }
        var consumed = aResponse!["consumeRet"];
        if (m_userAccount != null)
        {
            if (consumed?["currencyMap"] is JsonObject currencies) m_userAccount.UpdateCurrency(currencies);
            if (consumed?["incrementExperiencePointsRet"]?["data"] is JsonObject experience) m_userAccount.UpdateSelf(experience);
        }
        if (aGrant != null) NoteGranted(aGrant);
        UpdateUnlockAndRewardInfo(aResponse);
        OnBackendDataUpdated?.Invoke();
        aOnComplete?.Invoke(true);
    }

    /// <summary>Grants brov points: an "AddCurrency" whose reward carries nothing else.</summary>
    public void AddBrovPoints(long aBrovPoints, Action<bool>? aOnComplete)
        => CallCloudServiceScript(SCRIPT_ADD_CURRENCY, new RewardInfo { TournamentPoints = aBrovPoints }.ToJson(false), aOnComplete);

    public void PurchaseShopReward(string aItemID, Action<bool>? aOnComplete)
    {
        var parameters = new JsonObject { ["itemID"] = aItemID ?? "" };
        RunWithSuccessWalk(SCRIPT_PURCHASE_SHOP_REWARD, parameters.ToJsonString(), aOnComplete);
    }

    public void PurchaseStat(eStatType aStatType, Action<bool>? aOnComplete)
    {
        if (WendroSettings.SafeOfflineMode)
        {
            var statistics = AccountInfo?.statistics;
            if (statistics != null)
                switch (aStatType)
                {
                    case eStatType.speed: statistics.stat_speed++; break;
                    case eStatType.spin: statistics.stat_spin++; break;
                    case eStatType.balance: statistics.stat_balance++; break;
                    case eStatType.ollie: statistics.stat_ollie++; break;
                }
            OnBackendDataUpdated?.Invoke();
            aOnComplete?.Invoke(true);
            return;
        }
        RunWithSuccessWalk(SCRIPT_PURCHASE_STAT, new PurchaseStatParams { statType = aStatType.ToString() }.ToJson(false), aOnComplete);
    }

    public void PostTournamentResult(PostTournamentResultParams aParams, Action<UploadResultsRet?>? aOnComplete)
    {
        Run(SCRIPT_POST_TOURNAMENT_RESULT, aParams.ToJson(false), aResponse =>
        {
            var record = new UploadResultsRet();
            if (aResponse is JsonObject) JsonUtility.FromJsonOverwrite(aResponse.ToJsonString(), record);
            UpdateUnlockAndRewardInfo(aResponse);
            aOnComplete?.Invoke(record);
        }, () => aOnComplete?.Invoke(null));
    }

    /// <summary>Starts the brov of that index (0 to 2); the completion gets the ghosts, or null.</summary>
    public void StartBrov(int aBrovIndex, Action<StartBrovResponse?>? aOnComplete)
    {
        var brov = GlobalEntities?.GetBrov(aBrovIndex);
        if (brov == null)
        {
            Debug.LogError("StartBrov: no brov at index " + aBrovIndex);
            aOnComplete?.Invoke(null);
            return;
        }
        StartBrov(brov, aOnComplete);
    }

    public void StartBrov(SkateboardBackendBrovEntityData aBrovData, Action<StartBrovResponse?>? aOnComplete)
    {
        Run(SCRIPT_START_BROV, aBrovData.ToJson(false), aResponse =>
        {
            if (!IsSuccess(aResponse))
            {
                aOnComplete?.Invoke(null);
                return;
            }
            aOnComplete?.Invoke(StartBrovResponse.Read((JsonObject)aResponse!));
        }, () => aOnComplete?.Invoke(null));
    }

    /// <summary>Uses up the boosts the reward names with -1; false when the backend refused.</summary>
    public void StartRound(RewardInfo aBoostsToConsume, Action<bool>? aOnComplete)
    {
        Run(SCRIPT_START_ROUND, aBoostsToConsume.ToJson(false), aResponse =>
        {
            if (!IsSuccess(aResponse))
            {
                aOnComplete?.Invoke(false);
                return;
            }
            if (aResponse!["consumeRewardRet"]?["statistics"] is JsonObject statistics) m_userAccount?.UpdateStatistics(statistics);
            aOnComplete?.Invoke(true);
        }, () => aOnComplete?.Invoke(false));
    }

    /// <summary>Asks for ghosts of the levels; the completion gets the level name and the replays that can be ghosts.</summary>
    public void DownloadMatchmakingPlayers(List<string> aLevels, Action<string, List<SkateboardTournamentReplay>?>? aOnComplete)
    {
        Run(SCRIPT_START_TOURNAMENT, QVCloudServiceHelper.ListToJsonArray("levels", aLevels), aResponse =>
        {
            try
            {
                string level = QVCloudServiceHelper.TextForm(aResponse?["levelname"]);
                var replays = new List<SkateboardTournamentReplay>();
                if (aResponse?["matchmaking"]?["data"]?["matchesFound"] is JsonArray matches)
                    foreach (var match in matches)
                        if (match?["replay"]?["data"] is JsonObject data && SkateboardTournamentReplay.ReadGhost(data.ToJsonString()) is { } replay)
                            replays.Add(replay);
                aOnComplete?.Invoke(level, replays);
            }
            catch (Exception e)
            {
                Debug.LogError("Error downloading matchmaking replays:" + e.Message);
                aOnComplete?.Invoke("", null);
            }
        }, () => aOnComplete?.Invoke("", null));
    }

    public void DownloadMatchmakingPlayers(string aLevel, Action<string, List<string>?>? aOnComplete)
    {
        var client = Wrapper;
        if (client == null)
        {
            aOnComplete?.Invoke(aLevel, null);
            return;
        }
        var attributes = new JsonObject { [aLevel + REPLAY_ATTRIBUTE_SUFFIX] = REPLAY_ATTRIBUTE_VALUE };
        client.FindPlayersWithAttributes(MATCHMAKING_RANGE, MATCHMAKING_MATCHES, attributes.ToJsonString(),
            (aReply, aObject) =>
            {
                QVBackendCloudService.PrintBCSuccess(aReply, aObject);
                try
                {
                    var players = new List<string>();
                    if (QVCloudServiceHelper.ParseOrNull(aReply)?["data"]?["matchesFound"] is JsonArray matches)
                        foreach (var match in matches) players.Add(QVCloudServiceHelper.TextForm(match?["playerId"]));
                    aOnComplete?.Invoke(aLevel, players);
                }
                catch (Exception e)
                {
                    Debug.LogError("Error downloading matchmaking players:" + e.Message);
                }
            },
            (aStatus, aReason, aError, aObject) =>
            {
                QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, aObject);
                aOnComplete?.Invoke(aLevel, null);
            });
    }

    public void DownloadReplays(List<string> aPlayerIDs, string aLevelName, Action<string?>? OnDownload)
    {
        var client = Wrapper;
        if (client == null || aPlayerIDs == null) return;
        string type = TOURNAMENT_REPLAY_ENTITY + aLevelName;
        foreach (var player in aPlayerIDs)
            client.GetSharedEntitiesForProfileId(player,
                (aReply, aObject) =>
                {
                    QVBackendCloudService.PrintBCSuccess(aReply, aObject);
                    if (QVCloudServiceHelper.ParseOrNull(aReply)?["data"]?["entities"] is JsonArray entities)
                        foreach (var entity in entities)
                            if (QVCloudServiceHelper.TextForm(entity?["entityType"]) == type)
                                OnDownload?.Invoke(entity?["data"]?.ToJsonString());
                },
                (aStatus, aReason, aError, aObject) =>
                {
                    QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, aObject);
                    OnDownload?.Invoke(null);
                });
    }

    public void DEBUGEndLeaderboardsInOneMinute(Action<bool>? aOnComplete)
    {
        var parameters = new JsonObject { ["milliseconds"] = FORCE_END_MILLISECONDS };
        Run(SCRIPT_FORCE_LEADERBOARD_END, parameters.ToJsonString(), _ => aOnComplete?.Invoke(true), () => aOnComplete?.Invoke(false));
    }

    public object? LoadTournamentResultsIO(string aPath) => null;

    // ---------------------------------------------------------------- the form-1 scripts, by name

    public void EnrollInSQ(EnrollInSQParams aParams, Action<EnrollInSQResponse?>? aOnComplete)
        => CallCloudServiceScript(SCRIPT_ENROLL_IN_SQ, aParams, aOnComplete);

    /// <summary>Posts a career result; the reply's reward is not credited by the backend, the caller grants it on collect.</summary>
    public void PostCareerResult(BackendCareerParams aParams, Action<BackendCareerResponse?>? aOnComplete)
        => CallCloudServiceScript(SCRIPT_POST_CAREER_RESULT, aParams, aOnComplete);

    /// <summary>Claims the daily reward; the reply record says in <c>success</c> whether the backend granted it.</summary>
    public void TryConsumeDailyReward(Action<SkateboardBackendResponse?>? aOnComplete)
        => CallCloudServiceScript(SCRIPT_TRY_CONSUME_DAILY_REWARD, new DailyRewardParams { quorrinPass = true }, aOnComplete);

    public void ClaimTournamentReward(Action<ClaimTournamentRewardResponse?>? aOnComplete)
        => CallCloudServiceScript(SCRIPT_CLAIM_TOURNAMENT_REWARD, new ClaimTournamentRewardParams { index = 0 }, aOnComplete);

    public void SetUserAttributes(Action<bool>? aOnComplete)
        => CallCloudServiceScript<SkateboardBackendResponse>(SCRIPT_SET_USER_ATTRIBUTES, m_profileAttributes ?? new JsonObject(), aReply =>
        {
            Debug.Log($"OnUpdateAttributes:{aReply != null}");
            aOnComplete?.Invoke(aReply != null);
        });

    // ---------------------------------------------------------------- helpers

    void RunWithSuccessWalk(string aScriptName, string aJson, Action<bool>? aOnComplete)
    {
        Run(aScriptName, aJson, aResponse =>
        {
            if (!IsSuccess(aResponse))
            {
                aOnComplete?.Invoke(false);
                return;
            }
            UpdateUnlockAndRewardInfo(aResponse);
            aOnComplete?.Invoke(true);
        }, () => aOnComplete?.Invoke(false));
    }

    /// <summary>The analytics of a grant: per currency that moves, the balance before it, then where it came from or went.</summary>
    void ReportGrant(RewardInfo aReward)
    {
        var account = m_userAccount;
        var currency = account?.currency;
        Report("Coins", currency?.coins.balance ?? 0, aReward.Coins, "Coins", "HardCurrency", "Coins");
        Report("Cash", currency?.cash.balance ?? 0, aReward.Cash, "Cash", "SoftCurrency", "Cash");
        Report("Screws", currency?.screws.balance ?? 0, aReward.Screws, "Screws", "SoftCurrency", "Screws");
        if (aReward.ExperiencePoints != 0)
        {
            OnAnalyticsDesignEvent?.Invoke("XP", account?.experiencePoints ?? 0);
            OnAnalyticsDesignEvent?.Invoke("XPLevel", account?.experienceLevel ?? 0);
            Resource(aReward.ExperiencePoints, "Xp", "SoftCurrency", "Xp");
        }
        Report("Fans", currency?.fans.balance ?? 0, aReward.Fans, "Fans", "SoftCurrency", "Fans");
    }

    static void Report(string aDesign, long aBalance, long aAmount, string aCurrency, string aItemType, string aItemId)
    {
        if (aAmount == 0) return;
        OnAnalyticsDesignEvent?.Invoke(aDesign, aBalance);
        Resource(aAmount, aCurrency, aItemType, aItemId);
    }

    // Amounts beyond 32 bits are clamped, never wrapped into the wrong sign.
    static void Resource(long aAmount, string aCurrency, string aItemType, string aItemId)
    {
        bool source = aAmount > 0;
        long magnitude = source ? aAmount : -aAmount;
        OnAnalyticsResourceEvent?.Invoke(source ? "Source" : "Sink", aCurrency, (int)Math.Min(magnitude, int.MaxValue), aItemType, aItemId);
    }
}
