using Kickturn.Engine;
using Kickturn.Game.Progression;

/// <summary>
/// When the profile puts notices about the player's progress into the popup queue: level-ups, division results,
/// news, brov qualification, the special competition, newly unlocked regions and the notification offer. Each
/// try notes in the record, or for this run, what it queued, so calling it again right away queues nothing new.
/// </summary>
public partial class SkateboardPlayerProfile
{
    const string NOTIFICATION_BODY_KEY = "popup_quorrin_notification_body";
    const string NOTIFICATION_YES_KEY = "popup_btn_yes";
    const string NOTIFICATION_LATER_KEY = "popup_button_later";

    /// <summary>Leaderboard ids whose division result popup was queued during this run.</summary>
    public List<string> claimedTournamentrewards = new();

    /// <summary>The news popup was queued during this run.</summary>
    public bool m_hasNewsShown;

    // The division results queued and not yet claimed, in the backend's order: a claim names its result's place.
    readonly List<string> m_unclaimedResults = new();

    static IProfilePopUpQueue PopUps => ProfilePopUps.Queue;

    /// <summary>With nothing waiting in the queue, one fanfare per experience level gained since the last one.</summary>
    public void TryShowLevelUpPopUp()
    {
        if (PopUps.PopUpQueueCount > 0) return;
        var record = PlayerProfileData;
        int level = GetExperienceLevel();
        while (record.lastLevelUpPopUp < level)
        {
            PopUps.AddPopUp(new ProfilePopUpInfo(ProfilePopUpTypes.XPFanfare) { RewardedLevel = record.lastLevelUpPopUp + 1 });
            record.lastLevelUpPopUp++;
        }
    }

    /// <summary>
    /// One popup per finished brov season waiting to be claimed (once per leaderboard per run): a reward popup in the
    /// pre-season or when the result carries a reward, else a division-lost popup. Closing it claims the result.
    /// </summary>
    public void TryClaimTournamentRewards()
    {
        if (PopUps.HasQueuedPopUp(ProfilePopUpTypes.divisionReward) || PopUps.HasQueuedPopUp(ProfilePopUpTypes.divisionLost)) return;
        var pending = Backend?.BackendProgress?.tournamentRewards;
        if (pending == null || pending.Count == 0) return;
        bool preseason = SkateboardLeaderboardDesignDefinition.Current.brovState == eBrovState.preseason;
        foreach (var result in pending)
        {
            if (result == null) continue;
            Debug.Log("TryClaimTournamentRewards:" + result.reward);
            if (claimedTournamentrewards.Contains(result.leaderboardId)) continue;
            claimedTournamentrewards.Add(result.leaderboardId);
            m_unclaimedResults.Add(result.leaderboardId);
            var type = preseason || !(result.rankReward?.IsEmpty ?? true) ? ProfilePopUpTypes.divisionReward : ProfilePopUpTypes.divisionLost;
            PopUps.AddPopUp(new ProfilePopUpInfo(type) { LeaderboardReward = result, OnClose = OnClaimTournamentReward, OnCloseObject = result });
        }
        pending.Clear();
    }

    /// <summary>
    /// A division popup closed: claims its result on the backend, by the result's place among those still unclaimed
    /// (the backend keeps them in that order and drops each once claimed).
    /// </summary>
    public void OnClaimTournamentReward(object? aResult)
    {
        if (aResult is not TournamentReward result || Backend is not { } backend) return;
        int index = Math.Max(0, m_unclaimedResults.IndexOf(result.leaderboardId));
        backend.CallCloudServiceScript<ClaimTournamentRewardParams, ClaimTournamentRewardResponse>(
            SkateboardBackend.SCRIPT_CLAIM_TOURNAMENT_REWARD, new ClaimTournamentRewardParams { index = index },
            reply =>
            {
                if (reply is not { success: true }) return;
                m_unclaimedResults.Remove(result.leaderboardId);
                OnClaimTournamentRewardResponse(reply);
            });
    }

    /// <summary>Grants the reward of a claim the backend confirmed.</summary>
    public void OnClaimTournamentRewardResponse(ClaimTournamentRewardResponse? aReply)
    {
        if (aReply is { success: true, reward: { } reward }) ConsumeReward(reward);
    }

    /// <summary>The news popup, once per run, when there is unread news and none is queued.</summary>
    public void TryShowNewsPopUp()
    {
        var news = Kickturn.Game.Framework.Patterns.QVSingletonSlot<SkateboardBackendNewsHandler>.Registered;
        if (news == null || !news.HasUnreadNews() || PopUps.HasQueuedPopUp(ProfilePopUpTypes.ingamenews) || m_hasNewsShown) return;
        m_hasNewsShown = true;
        PopUps.AddPopUp(new ProfilePopUpInfo(ProfilePopUpTypes.ingamenews));
    }

    /// <summary>The brov-qualified popup when the player's divisional leaderboard is a new one; saves.</summary>
    public void TryShowQualifiedPopUp()
    {
        var board = Backend?.DivisionalLeaderboard?.LeaderboardData;
        if (board == null) return;
        var record = PlayerProfileData;
        if (board.aLeaderboardID == record.lastTournamentLeaderboard) return;
        Debug.Log("Show Qualified PopUp:" + record.lastTournamentLeaderboard + "!=" + board.aLeaderboardID);
        record.lastTournamentLeaderboard = board.aLeaderboardID;
        PopUps.AddPopUp(new ProfilePopUpInfo(ProfilePopUpTypes.brovqualified));
        Save(Guid.NewGuid());
    }

    /// <summary>The competition popup for an active SQ entry not yet seen, when no popup is open or waiting.</summary>
    public void TryShowSuperQuorrinPopUp()
    {
        if (PopUps.PopUpQueueCount > 0 || PopUps.HasActivePopup) return;
        var sq = Kickturn.Game.Framework.Patterns.QVSingletonSlot<SkateboardBackendSQHandler>.Registered?.GetSQ();
        if (sq == null || PlayerProfileData.seenSQs.Contains(sq.entityId)) return;
        PopUps.AddPopUp(new ProfilePopUpInfo(ProfilePopUpTypes.superQuorrin));
    }

    /// <summary>
    /// Once the menus tutorial is done (and not in the developer offline mode): a region-unlocked popup for every
    /// unlocked region whose notice has not been shown, in content order.
    /// </summary>
    public void TryShowRegionUnlockedPopUp()
    {
        if (!HasCompletedTutorial(eTutorialType.menus) || WendroSettings.SafeOfflineMode) return;
        var regions = Content?.RegionDefinitions;
        if (regions == null) return;
        // The list may grow while it is walked: a region that opens by itself opens when its entry is made.
        for (int i = 0; i < regions.Count; i++)
        {
            var region = regions[i];
            if (region == null || !region.IsUnlocked()) continue;
            Debug.Log("REGION UNLOCKED: " + region.regionID);
            var progress = GetRegionProgress(region.regionID);
            if (!progress.hasShownUnlockedUI)
                PopUps.AddPopUp(new ProfilePopUpInfo(ProfilePopUpTypes.regionunlocked) { UnlockedRegion = region.region });
            progress.hasShownUnlockedUI = true;
        }
    }

    /// <summary>The offer to turn notifications on.</summary>
    public void QueueNotificationPopUp() => PopUps.AddPopUp(new ProfilePopUpInfo(ProfilePopUpTypes.basic)
    {
        Body = NOTIFICATION_BODY_KEY,
        OnLeftText = NOTIFICATION_YES_KEY,
        OnRightText = NOTIFICATION_LATER_KEY,
        OnLeft = OnNotificationYes,
        OnRight = OnNotificationNo,
    });

    public void OnNotificationYes(object? aSender) => PlayerProfileData.activeNotifications = true;

    public void OnNotificationNo(object? aSender) { }

    /// <summary>Hooks the tutorial, the debug menu, the dashboard and the results screen call; nothing to do.</summary>
    public void TryShowNotificationPopUp() { }

    public void TryShowSpecialOffer() { }

    public void SetTrainingObjectiveUnlocked(string? aTrainingObjectiveName) { }
}
