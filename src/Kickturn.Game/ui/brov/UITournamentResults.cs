using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Modes;

namespace JL.UI;

/// <summary>
/// The brov results screen: it posts the run, shows the final standings and the reward the service answered
/// with (after the board's boosts), offers a free retry of a lost brov or one rewarded-video doubler, and grants
/// the reward when it closes or a retry starts. A reply that comes after the screen closed is still granted, once.
/// </summary>
public class UITournamentResults : UIDashboardMenuBase, IRewardedVideoBrovResults
{
    public const int MAX_RETRY = 3;
    /// <summary>How long the screen waits for "PostTournamentResult" behind its spinner.</summary>
    public const float SPINNER_TIMEOUT = 10f;
    public const string RESULTS_METADATA = "TournamentResults";
    public const string CONGRATULATIONS_KEY = "tournament_results_congratulations";
    public const string TRY_AGAIN_KEY = "bad_rank_try_again";
    /// <summary>Ranks (from 0) past this one read as a brov to try again.</summary>
    public const int CONGRATULATED_RANKS = 4;
    public const string PROGRESSION_NAME = "Quorrin Result";
    public const string LOG_RESULTS = "Tournament Results - Current Player Results: ";
    public const string LOG_PRE_TUTORIAL = "Pre Tutorial Complete!";
    public const string LOG_NO_LEVEL = "Game Result Level Definition does not exist";
    public const string LOG_NO_TOURNAMENT = "Tournament definition does not exist for game result level definiiton";
    public const string LOG_ADD_BROV_POINTS = "OnAddBrovPoints:";
    public const string LOG_REFRESH = "Refresh tournament results";

    public UIUnlockInfo? m_unlockInfo;
    public UIBrovList? m_brovList;
    public RewardedVideoRandomize? m_randomVideoButton;
    public UIAdButton? m_doubleCoinsButton, m_doubleCashButton, m_doubleFansButton, m_doubleXpButton, m_doubleAllButton, m_doubleBpButton;
    public UITournamentButton? m_tournamentButton;
    public Text? m_congratsText;
    public Text? m_continueText;
    public UploadResultsRet? m_uploadResponse;

    /// <summary>The results record whose career points were added: a record counts once however often the screen opens.</summary>
    SkateboardPlayerResults? m_counted;
    /// <summary>The upload this opening waits for; a reply to an older one, or one after closing, is granted on its own.</summary>
    int m_upload;
    bool m_open;
    /// <summary>Whether the run posted is the pre-brov tutorial's, which the service credits no brov points.</summary>
    bool m_tutorialRun;
    /// <summary>How many picks the doubler offer tries before it offers none.</summary>
    public const int MAX_PICKS = 16;

    public override bool MenuCanBeClosedByBackButton => true;

    public override bool IsHubVisible => true;

    /// <summary>Whether the entry cost nothing (its cash and coins are not granted then).</summary>
    public static bool IsFreeEntry => CurrentProfile?.currentLevelBrovCost?.IsFree != false;

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        m_open = true;
        m_uploadResponse = null;
        var profile = CurrentProfile;
        var results = LocalPlayerResults;
        Debug.Log(LOG_RESULTS + (results != null ? QVPlugin.QVSerializableJson.ToJson(results, false) : "none"));
        m_randomVideoButton?.HideAll();
        m_tournamentButton?.gameObject.SetActive(false);
        if (profile != null && results?.PLAYER_RESULT is { } player && !ReferenceEquals(m_counted, results))
        {
            m_counted = results;
            profile.AddCareerPoints(player.scoreArray?.Sum() ?? 0);
            SkateboardGameDatabase.Instance?.PostCareerLeaderboardTotal(profile.CareerPoints);
            FireGameAnalyticsProgressionSuccessEvent(results);
        }
        SkateboardAchievementManager.Instance?.QueueAchievementPopups(profile != null ? profile.OnObjectiveUnlockedPopupClosed : null);
        m_tutorialRun = profile != null && !profile.HasCompletedTutorial(eTutorialType.prebrov);
        int upload = ++m_upload;
        if (!WendroSettings.SafeOfflineMode && SkateboardReplayManager.Instance is { } replays)
        {
            ShowSpinner(LanguageKey.text_please_wait, SPINNER_TIMEOUT);
            replays.PostTournamentResult(r => OnTournamentResultUploadComplete(upload, r));
        }
        if (m_congratsText != null)
            m_congratsText.text = Localization.Get((results?.PLAYER_RESULT?.rank ?? 0) > CONGRATULATED_RANKS ? TRY_AGAIN_KEY : CONGRATULATIONS_KEY);
        ShowTournamentResults();
        RefreshContinueText();
    }

    protected override void OnMenuClose()
    {
        TryConsumeResults();
        m_open = false;
        ClearSpinner();
        base.OnMenuClose();
    }

    void FireGameAnalyticsProgressionSuccessEvent(SkateboardPlayerResults aResults)
    {
        int score = (int)aResults.score;
        if (score > 0)
            AnalyticsHandler.Instance?.FireProgressionEvent(AnalyticsHandler.eProgressionStatus.Complete, PROGRESSION_NAME,
                SkateboardGameDatabase.Instance?.GetLevelDefinition(aResults.levelName)?.ID ?? aResults.levelName, score);
    }

    // ---------------------------------------------------------------- the service's reply

    void OnTournamentResultUploadComplete(int aUpload, UploadResultsRet? aReply)
    {
        bool current = m_open && aUpload == m_upload;
        if (current) ClearSpinner();
        if (aReply == null || !aReply.success)
        {
            if (current)
                MainPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Title = LanguageKey.popup_warning_title, Body = LanguageKey.popup_connection_error_text });
            return;
        }
        var profile = CurrentProfile;
        if (profile != null && !profile.HasCompletedTutorial(eTutorialType.prebrov))
        {
            Debug.Log(LOG_PRE_TUTORIAL);
            profile.PreBrovTutorialStep = profile.PreBrovTutorialMaxStep;
        }
        ShownReward(aReply.reward, LocalPlayerResults?.PLAYER_RESULT?.rank ?? 0, profile?.GetCurrentBoardDefinition(), IsFreeEntry, m_tutorialRun);
        if (!current)
        {
            // The player left before the answer: what the run earned is still theirs, granted once.
            Grant(aReply);
            return;
        }
        m_uploadResponse = aReply;
        UpdateRewardUI();
        ShowTournamentResults();
        RefreshContinueText();
        Backend?.UpdateDivisionLeaderboard();
    }

    /// <summary>
    /// The reward as the screen shows and grants it: pre-season points by rank, the board's boosts on the
    /// currencies (not on brov points), and no cash or coins for a free entry. The tutorial's run keeps the
    /// points the service answered (none), so the screen never shows points the division board will not have.
    /// </summary>
    public static void ShownReward(RewardInfo aReward, int aRank, SkateboardBoardDefinition? aBoard, bool aFree, bool aTutorialRun = false)
    {
        var design = SkateboardLeaderboardDesignDefinition.Current;
        if (design.brovState == eBrovState.preseason && !aTutorialRun) aReward.TournamentPoints = design.GetBrovPointsForRank(aRank);
        UIResults.ApplyBoardBoosts(aReward, aBoard);
        if (aFree)
        {
            aReward.Cash = 0;
            aReward.Coins = 0;
        }
    }

    public void UpdateRewardUI()
    {
        if (m_unlockInfo == null) return;
        bool free = IsFreeEntry;
        m_unlockInfo.m_hideCashValues = free;
        m_unlockInfo.m_hideCoinValues = free;
        m_unlockInfo.ShowRewardInfo(m_uploadResponse?.reward ?? new RewardInfo());
    }

    /// <summary>The final standings, then the retry of a lost brov or one doubler.</summary>
    public void ShowTournamentResults()
    {
        var results = LocalPlayerResults;
        var level = results != null ? SkateboardGameDatabase.Instance?.GetLevelDefinition(results.levelName) : null;
        if (level == null)
        {
            Debug.LogError(LOG_NO_LEVEL);
            return;
        }
        if (SkateboardGameDatabase.Instance?.GetTournamentDefinitions(level.region).FirstOrDefault() == null)
        {
            Debug.LogError(LOG_NO_TOURNAMENT);
            return;
        }
        m_brovList?.PopulateLeaderboard();
        UpdateRewardUI();
        foreach (var binding in GetComponentsInChildren<UIResultDataBinding>(true)) binding.UpdateValues();
        if (m_uploadResponse == null) return;
        bool lost = m_uploadResponse.reward.TournamentPoints == 0 && (Backend?.GetPlayerTotalPlayCount() ?? 0) <= MAX_RETRY;
        if (m_tournamentButton != null)
        {
            m_tournamentButton.hasUserLostBrov = lost;
            m_tournamentButton.OnStartBrov -= OnRetryBrov;
            int index = lost ? FindBrovIndex(results!.LEVEL_BROV_GUID) : -1;
            m_tournamentButton.gameObject.SetActive(index >= 0);
            if (index >= 0)
            {
                m_tournamentButton.BrovIndex = index;
                m_tournamentButton.OnStartBrov += OnRetryBrov;
            }
        }
        m_randomVideoButton?.gameObject.SetActive(!lost);
        if (!lost) ShowVideoRewards();
    }

    static int FindBrovIndex(string aGuid)
    {
        var entities = SkateboardBackend.Existing?.GlobalEntities;
        if (entities == null) return -1;
        for (int i = 0; i < entities.BrovInfos.Count; i++)
            if (entities.GetBrov(i)?.GUID == aGuid) return i;
        return -1;
    }

    /// <summary>The retry started: the first run's reward is granted before the new brov's ghosts arrive.</summary>
    public void OnRetryBrov(StartBrovResponse? aReply) => TryConsumeResults();

    // ---------------------------------------------------------------- doublers

    /// <summary>One doubler picked by weight for the reward; a pick that cannot apply is tried again a bounded number of times.</summary>
    public void ShowVideoRewards()
    {
        var reward = m_uploadResponse?.reward;
        var picked = reward != null ? GetValidButton() : null;
        if (picked == null || reward == null) return;
        switch (picked.m_rewardType)
        {
            case UIAdButton.eRewardType.CoinsDoubler: ShowOrXP(picked, reward.Coins > 0, reward); break;
            case UIAdButton.eRewardType.FansDoubler: ShowOrXP(picked, reward.Fans > 0, reward); break;
            case UIAdButton.eRewardType.CashDoubler: ShowOrXP(picked, reward.Cash > 0, reward); break;
            case UIAdButton.eRewardType.JpDoubler: ShowOrXP(picked, reward.TournamentPoints > 0, reward); break;
            case UIAdButton.eRewardType.ExperiencePointsDoubler:
                ShowXP(reward);
                picked.gameObject.SetActive(true);
                break;
            default: picked.gameObject.SetActive(true); break;
        }
    }

    UIAdButton? GetValidButton()
    {
        if (m_randomVideoButton == null) return null;
        bool free = IsFreeEntry;
        for (int i = 0; i < MAX_PICKS; i++)
        {
            var picked = m_randomVideoButton.SelectButton();
            if (picked == null) return null;
            bool invalid = free
                ? picked.m_rewardType is UIAdButton.eRewardType.CoinsDoubler or UIAdButton.eRewardType.CashDoubler
                : picked.m_rewardType == UIAdButton.eRewardType.JpDoubler && CurrentProfile?.CurrentDivisionReward is { IsEmpty: false };
            if (!invalid) return picked;
        }
        m_randomVideoButton.HideAll();
        return null;
    }

    void ShowOrXP(UIAdButton aButton, bool aHasAmount, RewardInfo aReward)
    {
        if (aHasAmount) aButton.gameObject.SetActive(true);
        else ShowXP(aReward);
    }

    void ShowXP(RewardInfo aReward) => m_doubleXpButton?.gameObject.SetActive(aReward.ExperiencePoints > 0);

    public void OnDoubleCashVideo() => Double(r => ref r.Cash);
    public void OnDoubleFansVideo() => Double(r => ref r.Fans);
    public void OnDoubleExperiencePointsVideo() => Double(r => ref r.ExperiencePoints);
    public void OnDoubleCoinVideo() => Double(r => ref r.Coins);

    /// <summary>The brov points once more: the service repeats them (at most once, at most what the run earned), and the view doubles them.</summary>
    public void OnDoubleJpVideo()
    {
        var reward = m_uploadResponse?.reward;
        if (reward == null || reward.TournamentPoints <= 0) return;
        Backend?.AddBrovPoints(reward.TournamentPoints, OnAddBrovPoints);
        Double(r => ref r.TournamentPoints);
    }

    public void OnDoubleVideo()
    {
        Double(r => ref r.Cash, r => ref r.Fans, r => ref r.Coins, r => ref r.ExperiencePoints);
        OnDoubleJpVideo();
    }

    public void OnAddBrovPoints(bool aSuccess)
    {
        Debug.Log(LOG_ADD_BROV_POINTS + (aSuccess ? "True" : "False"));
        Backend?.UpdateDivisionLeaderboard();
    }

    delegate ref long Amount(RewardInfo aReward);

    void Double(params Amount[] aAmounts)
    {
        var reward = m_uploadResponse?.reward;
        if (reward == null) return;
        foreach (var amount in aAmounts)
        {
            ref long value = ref amount(reward);
            value = value > long.MaxValue >> 1 ? long.MaxValue : value << 1;
        }
        UpdateRewardUI();
    }

    // ---------------------------------------------------------------- granting

    /// <summary>Grants the pending reward once (brov points stay with the service), then forgets the run.</summary>
    public void TryConsumeResults()
    {
        var reply = m_uploadResponse;
        if (reply == null) return;
        m_uploadResponse = null;
        m_randomVideoButton?.HideAll();
        Grant(reply);
        Debug.Log(LOG_REFRESH);
        if (CurrentProfile != null) CurrentProfile.m_results = null;
        SkateboardReplayManager.Instance?.ClearResults();
        SkateboardPlayerProfile.OnSessionComplete?.Invoke(0);
    }

    static void Grant(UploadResultsRet aReply)
    {
        aReply.reward.MetaData = RESULTS_METADATA;
        CurrentProfile?.ConsumeReward(aReply.reward, RewardGrant.FromRecord(aReply.grant), null);
    }

    /// <summary>Collect: the reward is granted and the screen closes.</summary>
    public void OnCollect()
    {
        PlaySound(UISound.CLICK_SOUND);
        Close();
    }

    void RefreshContinueText()
    {
        if (m_continueText != null) m_continueText.text = Localization.Get(m_uploadResponse == null || m_uploadResponse.reward.IsEmpty ? UIResults.CONTINUE_KEY : UIResults.COLLECT_KEY);
    }
}
