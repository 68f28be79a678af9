using JL.UI.PopUp;
using Kickturn.Engine;

/// <summary>
/// When the profile puts notices about the player's progress into the game's popup queue: level-ups, division
/// results, news, brov qualification, the special competition, newly unlocked regions and the notification offer.
/// Each try notes in the record, or for this run, what it queued, so calling it again right away queues nothing new.
/// A level-up's or a region's reward stays owed until the service confirms its grant: a level whose reward is still
/// owed is offered again at the next start, and a region counts as shown only once its reward is granted.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>Leaderboard ids whose division result popup was queued during this run.</summary>
    public List<string> claimedTournamentrewards = new();

    /// <summary>The news popup was queued during this run.</summary>
    public bool m_hasNewsShown;

    // The division results queued and not yet claimed, in the backend's order: a claim names its result's place.
    readonly List<string> m_unclaimedResults = new();
    // Levels whose fanfare was queued during this run, and those whose reward is being granted.
    readonly HashSet<int> m_offeredLevelUps = new();
    readonly HashSet<int> m_grantingLevelUps = new();
    // Regions whose notice was queued during this run, and those whose reward is being granted.
    readonly HashSet<string> m_offeredRegions = new(StringComparer.Ordinal);
    readonly HashSet<string> m_grantingRegions = new(StringComparer.Ordinal);

    // The game's popup manager, made on first use.
    static UIPopUpManager? PopUps => UIPopUpManager.Instance;

    static void Queue(UIPopUpBase.UIPopUpInfoBase aInfo) => PopUps?.AddPopUp(aInfo);

    // ---------------------------------------------------------------- level-ups

    /// <summary>
    /// With nothing waiting in the queue, one fanfare per experience level gained since the last one, and one for
    /// each level of an earlier run whose reward is still owed. Each new level is owed its reward until it is granted.
    /// </summary>
    public void TryShowLevelUpPopUp()
    {
        if (PopUps is not { } popups || popups.PopUpQueueCount > 0) return;
        var record = PlayerProfileData;
        var owed = record.pendingLevelUpRewards;
        if (owed.Count > 1) owed.Sort();
        for (int i = 0; i < owed.Count; i++)
            if (m_offeredLevelUps.Add(owed[i])) popups.AddPopUp(new UIPopUpXPFanFare.UIPopUpInfoXPFanfare { RewardedLevel = owed[i] });
        int level = GetExperienceLevel();
        while (record.lastLevelUpPopUp < level)
        {
            int next = record.lastLevelUpPopUp + 1;
            if (!record.pendingLevelUpRewards.Contains(next)) record.pendingLevelUpRewards.Add(next);
            m_offeredLevelUps.Add(next);
            popups.AddPopUp(new UIPopUpXPFanFare.UIPopUpInfoXPFanfare { RewardedLevel = next });
            record.lastLevelUpPopUp = next;
        }
    }

    /// <summary>
    /// Grants the level-up reward of that level (its experience row's reward with the brov pack's part); once the
    /// service confirms it the level is no longer owed and the profile saves. <paramref name="aOnGranted"/> hears
    /// whether it was granted; a level whose grant is under way is not granted twice.
    /// </summary>
    public void ConsumeLevelUpReward(int aLevel, Action<bool>? aOnGranted = null)
    {
        if (aLevel <= 0 || !m_grantingLevelUps.Add(aLevel))
        {
            aOnGranted?.Invoke(false);
            return;
        }
        var reward = Content?.GetExperienceDefinition(aLevel)?.GetLevelUpReward(true);
        ConsumeReward(reward, RewardGrant.LevelUp(aLevel), granted =>
        {
            m_grantingLevelUps.Remove(aLevel);
            if (granted && PlayerProfileData.pendingLevelUpRewards.Remove(aLevel)) Save(Guid.NewGuid());
            if (!granted) Debug.LogWarning($"ConsumeLevelUpReward: the reward of level {aLevel} was not granted; it is offered again at the next start.");
            aOnGranted?.Invoke(granted);
        });
    }

    // ---------------------------------------------------------------- division results

    /// <summary>
    /// One popup per finished brov season waiting to be claimed (once per leaderboard per run): a reward popup in the
    /// pre-season or when the result carries a reward, else a division-lost popup. Closing it claims the result.
    /// </summary>
    public void TryClaimTournamentRewards()
    {
        if (PopUps is not { } popups) return;
        if (popups.HasQueuedPopUp(ePopUpType.divisionReward) || popups.HasQueuedPopUp(ePopUpType.divisionLost)) return;
        var pending = Backend?.BackendProgress?.tournamentRewards;
        if (pending == null || pending.Count == 0) return;
        bool preseason = SkateboardLeaderboardDesignDefinition.Current.brovState == eBrovState.preseason;
        foreach (var result in pending)
        {
            if (result == null) continue;
            Debug.Log($"TryClaimTournamentRewards:{result.reward}");
            if (claimedTournamentrewards.Contains(result.leaderboardId)) continue;
            claimedTournamentrewards.Add(result.leaderboardId);
            m_unclaimedResults.Add(result.leaderboardId);
            if (preseason || !(result.rankReward?.IsEmpty ?? true))
                popups.AddPopUp(new UIPopUpDivisionReward.UIPopUpInfoDivisionReward { LeaderboardReward = result, OnClose = OnClaimTournamentReward, OnCloseObject = result });
            else
                popups.AddPopUp(new UIPopUpDivisionLost.UIPopUpInfoDivisionLost { LeaderboardReward = result, OnClose = OnClaimTournamentReward, OnCloseObject = result });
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

    /// <summary>
    /// Grants the reward of a claim the backend confirmed, under the grant its reply carries; a game killed before
    /// the grant finds the reward owed at its next start.
    /// </summary>
    public void OnClaimTournamentRewardResponse(ClaimTournamentRewardResponse? aReply)
    {
        if (aReply is { success: true, reward: { } reward }) ConsumeReward(reward, RewardGrant.FromRecord(aReply.grant), null);
    }

    // ---------------------------------------------------------------- news, qualification, competition

    /// <summary>The news popup, once per run, when there is unread news and none is queued.</summary>
    public void TryShowNewsPopUp()
    {
        var news = Kickturn.Game.Framework.Patterns.QVSingletonSlot<SkateboardBackendNewsHandler>.Registered;
        if (news == null || !news.HasUnreadNews() || m_hasNewsShown || PopUps is not { } popups || popups.HasQueuedPopUp(ePopUpType.ingamenews)) return;
        m_hasNewsShown = true;
        popups.AddPopUp(new UIPopUpInGameNews.UIPopUpInfoInGameNews());
    }

    /// <summary>The brov-qualified popup when the player's divisional leaderboard is a new one; saves.</summary>
    public void TryShowQualifiedPopUp()
    {
        var board = Backend?.DivisionalLeaderboard?.LeaderboardData;
        if (board == null) return;
        var record = PlayerProfileData;
        if (board.aLeaderboardID == record.lastTournamentLeaderboard) return;
        Debug.Log($"Show Qualified PopUp:{record.lastTournamentLeaderboard}!={board.aLeaderboardID}");
        record.lastTournamentLeaderboard = board.aLeaderboardID;
        Queue(new UIPopUpBrovQualified.UIPopUpInfoBrovQualifiedInfo());
        Save(Guid.NewGuid());
    }

    /// <summary>The competition popup for an active SQ entry not yet seen, when no popup is open or waiting.</summary>
    public void TryShowSuperQuorrinPopUp()
    {
        if (PopUps is not { } popups || popups.PopUpQueueCount > 0 || popups.HasActivePopup) return;
        var sq = Kickturn.Game.Framework.Patterns.QVSingletonSlot<SkateboardBackendSQHandler>.Registered?.GetSQ();
        if (sq == null || PlayerProfileData.seenSQs.Contains(sq.entityId)) return;
        popups.AddPopUp(new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo());
    }

    // ---------------------------------------------------------------- regions

    /// <summary>
    /// Once the menus tutorial is done (and not in the developer offline mode): a region-unlocked popup for every
    /// unlocked region whose notice has not been shown, in content order, once per run. The region counts as
    /// shown only once the popup's grant of its reward is confirmed (<see cref="ConsumeRegionUnlockReward"/>), so a
    /// notice lost to a quit or a refused grant comes again at the next start.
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
            Debug.Log($"REGION UNLOCKED: {region.regionID}");
            var progress = GetRegionProgress(region.regionID);
            if (!progress.hasShownUnlockedUI && m_offeredRegions.Add(region.regionID))
                Queue(new UIPopUpRegionUnlocked.UIPopUpInfoRegionUnlocked { UnlockedRegion = region.region });
        }
    }

    /// <summary>
    /// Queues the notices of regions opened in an earlier run whose reward is still owed (the game quit before
    /// their popup showed, or the grant was refused); the career check runs it, so they come again after a restart.
    /// </summary>
    public void TryShowOwedRegionUnlockedPopUps()
    {
        if (!HasCompletedTutorial(eTutorialType.menus) || WendroSettings.SafeOfflineMode) return;
        foreach (var progress in PlayerProfileData.regionProgresses)
            if (progress is { isUnlocked: true, hasShownUnlockedUI: false } && !m_offeredRegions.Contains(progress.ID))
            {
                TryShowRegionUnlockedPopUp();
                return;
            }
    }

    /// <summary>
    /// Grants the region's unlock reward unless its notice was already shown; once the service confirms the grant
    /// the region is marked shown and the profile saves. <paramref name="aOnGranted"/> hears whether it was granted
    /// now; a region whose grant is under way is not granted twice.
    /// </summary>
    public void ConsumeRegionUnlockReward(SkateboardRegionDefinition? aRegion, Action<bool>? aOnGranted = null)
    {
        if (aRegion == null || GetRegionProgress(aRegion.regionID).hasShownUnlockedUI || !m_grantingRegions.Add(aRegion.regionID))
        {
            aOnGranted?.Invoke(false);
            return;
        }
        string regionID = aRegion.regionID;
        ConsumeReward(aRegion.UnlockReward, RewardGrant.Region(regionID), granted =>
        {
            m_grantingRegions.Remove(regionID);
            if (granted)
            {
                GetRegionProgress(regionID).hasShownUnlockedUI = true;
                Save(Guid.NewGuid());
            }
            else
            {
                Debug.LogWarning($"ConsumeRegionUnlockReward: the unlock reward of {regionID} was not granted; it is offered again at the next start.");
            }
            aOnGranted?.Invoke(granted);
        });
    }

    // ---------------------------------------------------------------- notifications

    /// <summary>The offer to turn notifications on.</summary>
    public void QueueNotificationPopUp() => Queue(new UIPopUpBasic.UIPopupInfoBasic
    {
        Body = LanguageKey.popup_quorrin_notification_body,
        OnLeftText = LanguageKey.popup_btn_yes,
        OnRightText = LanguageKey.popup_button_later,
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
