using JL.UI.PopUp;
using Kickturn.Cloud;
using Kickturn.Engine;
using QVMediation;
using static SkateboardGameDatabaseEnums;
using Random = Kickturn.Engine.Random;

namespace JL.UI.DebugPopUp;

/// <summary>
/// The global debug actions, in the menu's order. Each runs inside <see cref="Guard"/>. Where another part of the
/// game answers nothing (no account, no division, no popup of a type yet), the action logs why and does nothing.
/// Money and ranks are the local cloud's: the grants go through its developer-only grant script, which sets a
/// balance to 0 for "clear" rather than subtracting a local balance that may be stale; in the developer offline
/// modes they change the offline balances, as every grant does there.
/// </summary>
public partial class UIPopUpDebugManager
{
    /// <summary>The hat of "Set Mill hat".</summary>
    public const string MILL_HAT = "Mill_hat";
    public const long THOUSAND = 1000, MAX_AMOUNT = 999999999;
    /// <summary>The test notification of "Trigger notification in 30 seconds".</summary>
    public const string NOTIFICATION_ID = "666", NOTIFICATION_TEXT = "test notification";
    public const double NOTIFICATION_SECONDS = 30;
    /// <summary>The test videos' indexes, each with a request and a show action.</summary>
    const int VIDEO_INDEXES = 2;
    public const string SDK_ERROR_TEXT = "This is a new debug exception.";
    public const string ANALYTICS_EVENT = "Test", ANALYTICS_TEXT = "This is a debug log.";
    /// <summary>Test division results: a score below this, a history's final score in this range.</summary>
    const int TEST_SCORE_LIMIT = 500, HISTORY_SCORE_MIN = 24000, HISTORY_SCORE_LIMIT = 4000000, HISTORY_RANK_LIMIT = 100;
    /// <summary>A lost division's rank is drawn from here up to the demotion requirement.</summary>
    const int LOST_RANK_MIN = 99;

    static readonly (string label, eRegionDefinitions region)[] s_regions =
    [
        ("Show HOMETOWN Region Unlock", eRegionDefinitions.HOMETOWN),
        ("Show LOSANGELES Region Unlock", eRegionDefinitions.LOSANGELES),
        ("Show ARIZONA Region Unlock", eRegionDefinitions.ARIZONA),
        ("Show FLORIDA Region Unlock", eRegionDefinitions.FLORIDA),
        ("Show EASTCOAST Region Unlock", eRegionDefinitions.EASTCOAST),
    ];

    void Add(string aLabel, Action aWork) => AddDebugAction(new DebugAction(aLabel, _ => Guard(aLabel, aWork), null));

    void RegisterGlobalActions()
    {
        Add("Tolvek Debug Menu", ShowSdkDebugMenu);
        Add("Crashlytics::LogException", () => TolvekBindings.Platform.LogError(SDK_ERROR_TEXT));
        Add("Crashlytics::Log", () => TolvekBindings.Analytics.LogEvent(ANALYTICS_EVENT, ANALYTICS_TEXT));
        Add("Log Server State", LogServerState);
        Add("Toggle Offline Mode", () =>
        {
            WendroSettings.ValidateInstance();
            if (WendroSettings.LoadedSettings is { } settings) settings.OfflineMode = !settings.OfflineMode;
        });
        Add("Enable Trailer Mode", () =>
        {
            WendroSettings.ValidateInstance();
            if (WendroSettings.LoadedSettings is { } settings) settings.Mode = WendroSettings.eMode.trailer;
        });
        Add("Enable notification popups", () => SnowboardNotificationHelper.Instance!.DebugPopUps = true);
        foreach (var (label, region) in s_regions)
            Add(label, () => Queue(new UIPopUpRegionUnlocked.UIPopUpInfoRegionUnlocked { UnlockedRegion = region }));
        Add("Show division reward popup", () => ShowTestDivisionResult(aLost: false));
        Add("Show division lost popup", () => ShowTestDivisionResult(aLost: true));
        Add("Show qualified popup", () => Queue(new UIPopUpBrovQualified.UIPopUpInfoBrovQualifiedInfo()));
        Add("Show super quorrin popup", () => Queue(new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo()));
        Add("clear SQ cache", () => ProfileOrThrow().data.seenSQs.Clear());
        Add("clear news cache", () => ProfileOrThrow().data.readNews.Clear());
        Add("Show push notification popup", () => ProfileOrThrow().TryShowNotificationPopUp());
        Add("1000 coins", () => Grant("1000 coins", new RewardInfo { Coins = THOUSAND }));
        Add("1 coins", () => Grant("1 coins", new RewardInfo { Coins = 1 }));
        Add("Max coins", () => Grant("Max coins", new RewardInfo { Coins = MAX_AMOUNT }));
        Add("Clear coins", () => Clear(nameof(RewardInfo.Coins)));
        Add("1000 cash", () => Grant("1000 cash", new RewardInfo { Cash = THOUSAND }));
        Add("max cash", () => Grant("max cash", new RewardInfo { Cash = MAX_AMOUNT }));
        Add("clear cash", () => Clear(nameof(RewardInfo.Cash)));
        Add("1000 fans", () => Grant("1000 fans", new RewardInfo { Fans = THOUSAND }));
        Add("max fans", () => Grant("max fans", new RewardInfo { Fans = MAX_AMOUNT }));
        Add("clear fans", () => Clear(nameof(RewardInfo.Fans)));
        Add("1 screw", () => Grant("1 screw", new RewardInfo { Screws = 1 }));
        Add("100 exp", () => Grant("100 exp", new RewardInfo { ExperiencePoints = 100 }));
        Add("100 000 exp", () => Grant("100 000 exp", new RewardInfo { ExperiencePoints = 100000 }));
        Add("Set Mill hat", () => ProfileOrThrow().CurrentHatID = MILL_HAT);
        Add("SHOW divHistory[0] LEADERBOARD ", ShowFirstDivisionHistoryLeaderboard);
        Add("Leave Tournaments", () => Backend()?.CallCloudServiceScript<SkateboardBackendResponse>(SkateboardBackend.SCRIPT_LEAVE_TOURNAMENT, (System.Text.Json.Nodes.JsonNode?)null,
            reply => Debug.Log($"LeaveTournament: {reply?.success ?? false}")));
        Add("Add Dummy Division History", () => AddDummyDivisionHistory(-1));
        Add("Add Dummy Division History 1st place", () => AddDummyDivisionHistory(0));
        Add("Add Dummy Division History 2nd place", () => AddDummyDivisionHistory(1));
        Add("Add Dummy Division History 3rd place", () => AddDummyDivisionHistory(2));
        Add("Add Dummy Division History 4th place", () => AddDummyDivisionHistory(3));
        Add("Give renewed lootbox", GiveRenewedLootbox);
        Add("Load map testing scene", () => UISceneLoader.LoadScene(eScene.testing_map));
        Add("Load animation testing scene", () => UISceneLoader.LoadScene(eScene.testing_animations));
        Add("Load level select", () => UISceneLoader.LoadScene(eScene.UILevelSelect));
        Add("Unlock all objectives", () => UnlockAllObjectives(null));
        for (int index = 0; index < VIDEO_INDEXES; index++)
        {
            int video = index;
            Add("RequestVideoAd " + video, () => QVMediationController.INSTANCE?.RequestVideoAd(video));
            Add("Show Video Ad " + video, () => QVMediationController.INSTANCE?.ShowVideoAd(video));
        }
        Add("Listen to Video Ad rewards", () =>
        {
            if (QVMediationController.INSTANCE is { } controller) controller.rewardReceivedEvent += OnVideoAdReward;
        });
        Add("force daily reward date", ForceDailyRewardDate);
        Add("Clear Career Tournament Timeout", () =>
        {
            foreach (var region in SkateboardGameDatabase.Instance?.RegionDefinitions ?? [])
                if (region?.GetProgress() is { } progress) progress.lastAttemptTime = 0;
        });
        Add("AskForReview", () => PluginController.INSTANCE?.AskForReview(false));
        Add("Show review popup", () =>
        {
            if (PluginController.ReviewPopUpFactory?.Invoke() is { } review) Queue(review);
            else Missing("Show review popup", "there is no review popup");
        });
        Add("Show notification popup", () => Queue(new UIPopUpBasic.UIPopupInfoBasic
        {
            Body = LanguageKey.popup_quorrin_notification_body,
            OnLeftText = LanguageKey.popup_btn_yes, OnLeft = OnNotificationYes,
            OnRightText = LanguageKey.popup_button_later, OnRight = OnNotificationNo,
        }));
        Add("Listen to notifications", () => { });
        Add("Trigger notification in 30 seconds", () => PluginController.INSTANCE?.ScheduleLocalNotification(NOTIFICATION_ID, NOTIFICATION_TEXT, NOTIFICATION_SECONDS));
        Add("PauseUIMusic", () => UISoundController.Instance?.PauseUIMusic(false));
        Add("PlayUIMusic", () => UISoundController.Instance?.PlayUIMusic(false));
        Add("LegacyCheck", () =>
        {
            var data = ProfileOrThrow().data;
            foreach (var board in data.boardProgresses)
                if (board is { isUnlocked: true }) board.isLegacyVersion = true;
            data.legacyCheckCompleted = true;
        });
    }

    // ---------------------------------------------------------------- handlers named by the menu

    /// <summary>The close of a division test popup. A test result claims nothing: the player's real pending reward stays.</summary>
    public void OnClaimTournamentReward(object? aObject)
    {
        if (aObject is not TournamentReward reward) return;
        if (reward.DEBUG)
        {
            Debug.Log("UIPopUpDebugManager: the division popup showed a test result; nothing is claimed.");
            return;
        }
        Backend()?.CallCloudServiceScript<ClaimTournamentRewardParams, ClaimTournamentRewardResponse>(
            SkateboardBackend.SCRIPT_CLAIM_TOURNAMENT_REWARD, new ClaimTournamentRewardParams(), OnClaimTournamentRewardResponse);
    }

    public void OnClaimTournamentRewardResponse(ClaimTournamentRewardResponse? aResponse)
    {
        if (aResponse is not { success: true, reward: { } reward }) return;
        CurrentProfile?.ConsumeReward(reward);
    }

    /// <summary>Unlocks every career objective of every level, in order.</summary>
    public void UnlockAllObjectives(object? aIgnored)
    {
        var profile = ProfileOrThrow();
        foreach (var level in SkateboardGameDatabase.Instance?.LevelDefinitions ?? [])
            foreach (var objective in level?.careerModeDefinition?.objectiveDefinitions ?? [])
                if (objective != null) profile.UnlockObjective(objective.Name);
    }

    public void OnNotificationYes(object? aObject) { }

    public void OnNotificationNo(object? aObject) { }

    // ---------------------------------------------------------------- the actions' work

    static SkateboardPlayerProfile ProfileOrThrow()
        => CurrentProfile ?? throw new InvalidOperationException("there is no player profile yet");

    static SkateboardBackend? Backend() => SkateboardBackend.Existing;

    static void Queue(UIPopUpBase.UIPopUpInfoBase aInfo)
    {
        var popups = UIPopUpManager.Instance;
        if (popups == null) Missing(aInfo.PopUpType + " popup", "there is no popup manager");
        else popups.AddPopUp(aInfo);
    }

    static void Missing(string aLabel, string aWhy) => Debug.LogWarning($"Debug action '{aLabel}': {aWhy} here; nothing happens.");

    /// <summary>The publisher SDK's own debug panel, which the ad controller opens; nothing without the controller.</summary>
    static void ShowSdkDebugMenu() => QVMediationController.INSTANCE?.ShowDebugMenu();

    /// <summary>A watched test video's reward: shown, never granted (the debug videos belong to no button).</summary>
    static void OnVideoAdReward(int aAmount)
    {
        Debug.Log("Video Ad Reward!!!" + aAmount);
        Queue(new UIPopUpBasic.UIPopupInfoBasic { BodyText = "Reward!" + aAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    static void LogServerState()
        => Backend()?.CallCloudServiceScript<GetServerStateParameters, ServerStateResponse>(SkateboardBackend.SCRIPT_GET_SERVER_STATE, new GetServerStateParameters(),
            reply => { if (reply != null) Debug.Log(JsonUtility.ToJson(reply)); });

    /// <summary>
    /// A currency grant: the offline balances in the developer offline modes, else the local cloud's developer grant
    /// script. One grant gives at most what the service allows; a bigger one gives that and says so.
    /// </summary>
    static void Grant(string aLabel, RewardInfo aAmounts)
    {
        long most = LocalBackendSettings.DefaultMaxGrantPerCurrency;
        if (aAmounts.Coins > most || aAmounts.Cash > most || aAmounts.Fans > most || aAmounts.ExperiencePoints > most)
        {
            Debug.LogWarning($"Debug action '{aLabel}': one grant gives at most {most}; that much is granted.");
            aAmounts.Coins = Math.Min(aAmounts.Coins, most);
            aAmounts.Cash = Math.Min(aAmounts.Cash, most);
            aAmounts.Fans = Math.Min(aAmounts.Fans, most);
            aAmounts.ExperiencePoints = Math.Min(aAmounts.ExperiencePoints, most);
        }
        Send(aLabel, aAmounts, []);
    }

    /// <summary>A balance set to 0: offline, minus the offline balance; online, by the service from the balance it holds.</summary>
    static void Clear(string aCurrency)
    {
        string label = "clear " + aCurrency;
        if (IsOffline)
        {
            var profile = ProfileOrThrow();
            var reward = aCurrency switch
            {
                nameof(RewardInfo.Coins) => new RewardInfo { Coins = -profile.GetCoins() },
                nameof(RewardInfo.Cash) => new RewardInfo { Cash = -profile.GetCash() },
                _ => new RewardInfo { Fans = -profile.GetFans() },
            };
            profile.AddCurrency(reward);
            return;
        }
        Send(label, new RewardInfo(), [aCurrency]);
    }

    static bool IsOffline => WendroSettings.SafeOfflineMode || WendroSettings.SafeOfflineCurrency;

    static void Send(string aLabel, RewardInfo aAmounts, string[] aClear)
    {
        var profile = ProfileOrThrow();
        if (IsOffline)
        {
            profile.AddCurrency(aAmounts);
            return;
        }
        var backend = Backend();
        if (backend is not { IsUserAccountAvailable: true })
        {
            Missing(aLabel, "there is no backend account");
            return;
        }
        backend.DebugGrantCurrency(aAmounts, aClear, granted =>
        {
            if (!granted) Debug.LogWarning($"Debug action '{aLabel}': the local cloud refused the grant.");
            profile.DataValueChanged();
        });
    }

    /// <summary>A made-up result of the player's division: a promotion rank for the reward popup, a demotion rank for the lost one.</summary>
    void ShowTestDivisionResult(bool aLost)
    {
        var division = CurrentProfile?.CurrentDivisionDefinition;
        if (division == null)
        {
            Missing(aLost ? "Show division lost popup" : "Show division reward popup", "the player has no division");
            return;
        }
        long rank;
        if (!aLost) rank = Random.Range(0, Math.Max(1, division.promotionRequirement));
        else if (division.demotionRequirement > LOST_RANK_MIN) rank = Random.Range(LOST_RANK_MIN, division.demotionRequirement);
        else
        {
            Debug.LogWarning($"UIPopUpDebugManager: the division's demotion rank {division.demotionRequirement} leaves no lost rank from {LOST_RANK_MIN}; it is used itself.");
            rank = division.demotionRequirement;
        }
        var result = new TournamentReward
        {
            leaderboardId = division.Name,
            reward = new QVBackendLeaderboardCloudService.CloudServiceLeaderboardReward { tRank = rank, score = Random.Range(0, TEST_SCORE_LIMIT) },
            DEBUG = true,
        };
        if (aLost) Queue(new UIPopUpDivisionLost.UIPopUpInfoDivisionLost { LeaderboardReward = result, OnCloseObject = result, OnClose = OnClaimTournamentReward });
        else Queue(new UIPopUpDivisionReward.UIPopUpInfoDivisionReward { LeaderboardReward = result, OnCloseObject = result, OnClose = OnClaimTournamentReward });
    }

    static void ShowFirstDivisionHistoryLeaderboard()
    {
        var backend = Backend();
        var history = backend?.BackendProgress?.divHistory;
        if (backend == null || history == null || history.Count == 0 || history[0] == null)
        {
            Debug.Log("UIPopUpDebugManager: no division history.");
            return;
        }
        backend.FetchDivisionLeaderboard(history[0].id, board => Debug.Log($"lb:{(board?.Record != null ? JsonUtility.ToJson(board.Record) : "null")}"));
    }

    /// <summary>A made-up finished season of a random division, posted to the developer-only history script; a rank below 0 draws one.</summary>
    static void AddDummyDivisionHistory(int aRank)
    {
        var divisions = SkateboardLeaderboardDesignDefinition.Current.DivisionDefinitions;
        if (divisions.Count == 0) return;
        var division = divisions[Random.Range(0, divisions.Count)];
        if (division == null) return;
        var record = new DivisionHistory
        {
            id = "^D^" + division.Name + "^27",
            code = division.Name,
            creationDate = Backend()?.AccountInfo?.server_time ?? 0,
            finalRank = aRank >= 0 ? aRank : Random.Range(0, HISTORY_RANK_LIMIT),
            finalScore = Random.Range(HISTORY_SCORE_MIN, HISTORY_SCORE_LIMIT),
        };
        Backend()?.CallCloudServiceScript(SkateboardBackend.SCRIPT_TRY_UPDATE_DIVISION_HISTORY, record.ToJson(false), null);
    }

    /// <summary>The loot box's timer starts now and its prize is given: the currencies by the developer grant, the rest as a reward.</summary>
    static void GiveRenewedLootbox()
    {
        var prize = SkateboardGameDatabase.Instance?.GameDesignDefinition?.LootboxRenewPrize;
        if (prize == null)
        {
            Missing("Give renewed lootbox", "the design has no loot box prize");
            return;
        }
        QVRenewableResource.SaveRenewTime(eRenewableResourceType.lootbox);
        Send("Give renewed lootbox", new RewardInfo { Coins = prize.Coins, Cash = prize.Cash, Fans = prize.Fans, Screws = prize.Screws, ExperiencePoints = prize.ExperiencePoints }, []);
        var items = prize.Clone();
        items.Coins = items.Cash = items.Fans = items.Screws = items.ExperiencePoints = 0;
        ProfileOrThrow().ConsumeReward(items);
    }

    /// <summary>The daily reward made due by the service (a developer's account only), then its popup; nothing without an account.</summary>
    static void ForceDailyRewardDate()
    {
        var backend = Backend();
        if (backend is not { IsUserAccountAvailable: true })
        {
            Missing("force daily reward date", "there is no backend account");
            return;
        }
        backend.CallCloudServiceScript(SkateboardBackend.SCRIPT_DEBUG_RESET_DAILY_REWARD_DATE, "", answered =>
        {
            if (answered) SkateboardDailyReward.TryShowDailyRewardPopup(null);
        });
    }
}
