using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI;

/// <summary>
/// The career results screen: the run's figures, the score sent to the leaderboards and to the backend, the
/// reward of the objectives done in the run with the board's boosts and the server's bonus, one rewarded-video
/// doubler, and collect. A free-skate run shows its figures and grants nothing.
///
/// The objectives stay uncollected in the profile until collect: collect grants each objective its part of the
/// shown reward (its own reward with its share of what the board's boosts and a doubler added), under the
/// objective's own grant, and marks it collected once the grant is confirmed; the server's bonus is granted under
/// the grant its reply carried. Leaving the screen or the game before collect loses nothing: the objectives are
/// offered again by the next results screen, and an uncollected bonus is granted at the next start.
/// </summary>
public class UIResults : UIDashboardMenuBase, IRewardedVideoResults
{
    /// <summary>How long the screen waits for "PostCareerResult" behind its spinner.</summary>
    public const float SPINNER_TIMEOUT = 10f;

    public const string CONTINUE_KEY = "hub_continue";
    public const string COLLECT_KEY = "tournament_results_collect_reward";
    public const string PROGRESSION_NAME = "Career Result";
    public const string RESULTS_FREESKATE_PROVENANCE = "results_freeskate";

    public Text? m_levelName;
    public UIUnlockInfo? m_uiReward;

    /// <summary>Shown in the reward's place when the run earned nothing, so the space never stands empty.</summary>
    public GameObject? m_noReward;
    public Text? m_continueText;
    public RewardedVideoRandomize? SetRandomVideoBtn;
    public UIAdButton? m_doubleCoinsButton, m_doubleCashButton, m_doubleFansButton, m_doubleXpButton, m_doubleAllButton;
    /// <summary>The level's objectives with their progress; filled at each opening.</summary>
    public UIAchievementList? m_objectivesList;

    /// <summary>The reward collect grants; built at each opening.</summary>
    public RewardInfo m_objectiveRewards = new();

    /// <summary>The server's bonus within <see cref="m_objectiveRewards"/>, doubled with it, and its grant.</summary>
    RewardInfo m_serverPart = new();
    RewardGrant? m_serverGrant;
    bool m_collected;
    bool m_isCareer;
    Action<BackendCareerResponse?>? m_onPostCareerResult;

    public override bool MenuCanBeClosedByBackButton => false;

    public override bool IsHubVisible => true;

    /// <summary>Whether collect has run since the screen opened.</summary>
    public bool IsCollected => m_collected;

    // ---------------------------------------------------------------- opening

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        m_collected = false;
        m_serverPart = new RewardInfo();
        m_serverGrant = null;
        var profile = CurrentProfile;
        var results = LocalPlayerResults;
        var level = results != null ? SkateboardGameDatabase.Instance?.GetLevelDefinition(results.levelName) : null;
        m_isCareer = results != null && results.resultsType != eResultsType.FREESKATE;
        SetRandomVideoBtn?.HideAll();

        if (!m_isCareer)
        {
            m_objectiveRewards = new RewardInfo();
            if (SkateboardGameDatabase.Instance?.GameDesignDefinition?.GetHasInterstitials() == true && !WendroSettings.SafeOfflineMode)
                Backend?.CallCloudServiceScript<GetSkateboardResponseParams, GetSkateboardResponse>(SkateboardBackend.SCRIPT_GET_SKATEBOARD_RESPONSE,
                    new GetSkateboardResponseParams { provenance = RESULTS_FREESKATE_PROVENANCE }, null);
        }
        else
        {
            UpdateProgress(profile, results!, level);
            m_objectiveRewards = CurrencyPart(profile?.ValidateObjectives(false));
            profile?.ValidateAchievements();
        }

        foreach (var binding in GetComponentsInChildren<UIResultDataBinding>(true)) binding.UpdateValues();
        RefreshContinueText();
        ApplyBoardBoosts(m_objectiveRewards, profile?.GetCurrentBoardDefinition());
        ShowReward();
        if (m_levelName != null) m_levelName.text = level != null ? Localization.Get(level.levelTitleLocalizationKey) : "";
        // The objectives' objects exist once start-up has built them (not in a level opened on its own).
        if (m_objectivesList != null && SkateboardGameDatabase.InstancesRoot != null) m_objectivesList.PopulateList(level?.careerModeDefinition.objectiveDefinitions);
    }

    protected override void OnMenuClose()
    {
        foreach (var binding in GetComponentsInChildren<UILabelDataBinding>(true)) binding.ClearDataBinding();
        ClearSpinner();
        base.OnMenuClose();
    }

    void UpdateProgress(SkateboardPlayerProfile? aProfile, SkateboardPlayerResults aResults, SkateboardLevelDefinition? aLevel)
    {
        aLevel?.PostLeaderboardScore(aResults.score);
        if (aProfile == null) return;
        aProfile.AddCareerPoints(aResults.score);
        SkateboardGameDatabase.Instance?.PostCareerLeaderboardTotal(aProfile.CareerPoints);
        var parameters = BuildCareerParams(aProfile, aResults, aLevel);
        // Without an account there is no one to post to: no spinner waits for a reply that cannot come.
        if (!WendroSettings.SafeOfflineMode && Backend is { IsUserAccountAvailable: true } backend)
        {
            ShowSpinner(LanguageKey.text_please_wait, SPINNER_TIMEOUT);
            m_onPostCareerResult ??= OnPostCareerResult;
            backend.PostCareerResult(parameters, m_onPostCareerResult);
        }
        aProfile.TotalMetersGrinded += aResults.totalSlide;
        SkateboardDailyObjectivesManager.Instance?.SynchronizeDailyObjectivesProgress();
        aProfile.Save(Guid.NewGuid());
        int score = (int)aResults.score;
        if (score > 0)
            AnalyticsHandler.Instance?.FireProgressionEvent(AnalyticsHandler.eProgressionStatus.Complete, PROGRESSION_NAME, aLevel?.ID ?? aResults.levelName, score);
    }

    /// <summary>The parameters of "PostCareerResult" for the run, the account's figures and the current board.</summary>
    public BackendCareerParams BuildCareerParams(SkateboardPlayerProfile aProfile, SkateboardPlayerResults aResults, SkateboardLevelDefinition? aLevel)
    {
        var account = Backend?.AccountInfo;
        var board = aProfile.GetCurrentBoardDefinition();
        var data = new BackendCareerParamsData
        {
            division = account?.statistics?.division ?? 0,
            stat_balance = account?.statistics?.stat_balance ?? 0,
            stat_ollie = account?.statistics?.stat_ollie ?? 0,
            stat_speed = account?.statistics?.stat_speed ?? 0,
            stat_spin = account?.statistics?.stat_spin ?? 0,
            experienceLevel = account?.experienceLevel ?? 0,
            board_ID = aProfile.CurrentBoardID ?? "",
            board_balance = Percent(board?.BoostBalance ?? 0f),
            board_ollie = Percent(board?.BoostAir ?? 0f),
            board_speed = Percent(board?.BoostSpeed ?? 0f),
            board_spin = Percent(board?.BoostSpin ?? 0f),
            board_itemType = board?.itemType ?? "",
        };
        return new BackendCareerParams
        {
            LeaderboardID = aLevel?.BackendLeaderboardID ?? aResults.levelName.Replace(" ", ""),
            TotalScore = aResults.score,
            BestCombo = aResults.bestCombo,
            Data = data,
        };
    }

    // A stat boost as a whole percentage; 0.29 is 29, not 28.
    static long Percent(float aBoost) => (long)Math.Round(aBoost * 100.0, MidpointRounding.AwayFromZero);

    // ---------------------------------------------------------------- the server's reply

    /// <summary>The reply of "PostCareerResult": its reward joins the shown one; after collect it is granted on its own, once.</summary>
    public void OnPostCareerResult(BackendCareerResponse? aReply)
    {
        Debug.Log($"OnPostCareerResult::{(aReply != null ? QVSerializableJson.ToJson<BackendCareerResponse>(aReply, true) : "null")}");
        ClearSpinner();
        if (aReply == null || !aReply.success) return;
        var serverPart = CurrencyPart(aReply.reward);
        var grant = RewardGrant.FromRecord(aReply.grant);
        if (m_collected)
        {
            // The player collected while the reply was on its way: the server's part is still theirs.
            if (!serverPart.IsEmpty) CurrentProfile?.ConsumeReward(serverPart, grant, null);
            return;
        }
        m_serverPart += serverPart;
        m_serverGrant = grant ?? m_serverGrant;
        m_objectiveRewards += serverPart;
        ShowReward();
        ShowVideoRewards(m_objectiveRewards);
        RefreshContinueText();
    }

    // ---------------------------------------------------------------- doublers

    /// <summary>Picks one doubler by weight and shows it when the reward has something for it to double.</summary>
    public void ShowVideoRewards(RewardInfo aReward)
    {
        // A video for nothing: a reward with no amount to double offers none.
        if (aReward.Cash <= 0 && aReward.Coins <= 0 && aReward.Fans <= 0 && aReward.ExperiencePoints <= 0)
        {
            SetRandomVideoBtn?.HideAll();
            return;
        }
        var picked = SetRandomVideoBtn != null ? SetRandomVideoBtn.SelectButton() : null;
        if (picked == null) return;
        switch (picked.m_rewardType)
        {
            case UIAdButton.eRewardType.CashDoubler: ShowOrXP(m_doubleCashButton, aReward.Cash > 0, aReward); break;
            case UIAdButton.eRewardType.FansDoubler: ShowOrXP(m_doubleFansButton, aReward.Fans > 0, aReward); break;
            case UIAdButton.eRewardType.CoinsDoubler: ShowOrXP(m_doubleCoinsButton, aReward.Coins > 0, aReward); break;
            default: picked.gameObject.SetActive(true); break;
        }
    }

    void ShowOrXP(UIAdButton? aButton, bool aHasAmount, RewardInfo aReward)
    {
        if (aHasAmount && aButton != null)
        {
            aButton.gameObject.SetActive(true);
            return;
        }
        ShowXPRewardVideoBtn(aReward);
    }

    public void ShowXPRewardVideoBtn(RewardInfo aReward)
    {
        if (m_doubleXpButton != null) m_doubleXpButton.gameObject.SetActive(aReward.ExperiencePoints > 0);
    }

    /// <summary>The reward's amounts, or the line that says the run earned nothing.</summary>
    void ShowReward()
    {
        m_uiReward?.ShowRewardInfo(m_objectiveRewards);
        bool nothing = m_objectiveRewards == null || m_objectiveRewards.IsEmpty;
        if (m_noReward != null) m_noReward.SetActive(nothing);
        if (m_uiReward != null) m_uiReward.gameObject.SetActive(!nothing);
    }

    // The server's part is doubled with the rest, so collect knows how much of the shown reward is its.
    public void OnDoubleCashVideo() => Double(r => ref r.Cash);
    public void OnDoubleCoinVideo() => Double(r => ref r.Coins);
    public void OnDoubleFansVideo() => Double(r => ref r.Fans);
    public void OnDoubleExperiencePointsVideo() => Double(r => ref r.ExperiencePoints);

    public void OnDoubleVideo() => Double(r => ref r.Cash, r => ref r.Fans, r => ref r.Coins, r => ref r.ExperiencePoints);

    delegate ref long Amount(RewardInfo aReward);

    void Double(params Amount[] aAmounts)
    {
        foreach (var amount in aAmounts)
        {
            DoubleAmount(ref amount(m_objectiveRewards));
            DoubleAmount(ref amount(m_serverPart));
        }
        ShowReward();
    }

    // Doubled by a shift, held at the largest amount rather than wrapping round to a negative one.
    static void DoubleAmount(ref long aAmount) => aAmount = aAmount > long.MaxValue >> 1 ? long.MaxValue : aAmount < long.MinValue >> 1 ? long.MinValue : aAmount << 1;

    // ---------------------------------------------------------------- collect

    /// <summary>
    /// Grants the shown reward once: the objectives' part through the objectives (each its share, marked collected
    /// once its grant is confirmed), then the server's part under its grant. Raises the session-complete event.
    /// </summary>
    public void OnCollect()
    {
        if (m_collected) return;
        m_collected = true;
        SetRandomVideoBtn?.HideAll();
        var profile = CurrentProfile;
        if (m_isCareer && profile != null)
        {
            profile.ValidateObjectives(true, Difference(m_objectiveRewards, m_serverPart));
            if (!m_serverPart.IsEmpty) profile.ConsumeReward(m_serverPart, m_serverGrant, null);
            else profile.Save(Guid.NewGuid());
        }
        SkateboardPlayerProfile.OnSessionComplete?.Invoke(0);
    }

    /// <summary>The collect button: collects, then back to the region view.</summary>
    public void OnContinue()
    {
        OnCollect();
        MenuManager?.ShowMenu(eUIMenuDashboard.RegionView.ToString(), true);
    }

    // ---------------------------------------------------------------- boosts

    /// <summary>
    /// Multiplies cash, coins, fans and experience points by one plus the board's boosts, in double precision and
    /// rounded to the nearest whole amount.
    /// </summary>
    public static void ApplyBoardBoosts(RewardInfo aReward, SkateboardBoardDefinition? aBoard)
    {
        if (aBoard == null) return;
        aReward.Cash = Boost(aReward.Cash, aBoard.CashBoost);
        aReward.Coins = Boost(aReward.Coins, aBoard.CoinBoost);
        aReward.Fans = Boost(aReward.Fans, aBoard.FanBoost);
        aReward.ExperiencePoints = Boost(aReward.ExperiencePoints, aBoard.ExpBoost);
    }

    /// <summary>(1 + boost) x amount, rounded half away from zero; held within the 64-bit range.</summary>
    public static long Boost(long aAmount, float aBoost)
    {
        // Through decimal, 0.1f is 0.1 and not 0.100000001: a +10 % boost on 1000 gives 1100.
        double value = Math.Round((1.0 + (double)(decimal)aBoost) * aAmount, MidpointRounding.AwayFromZero);
        if (double.IsNaN(value)) return aAmount;
        if (value >= long.MaxValue) return long.MaxValue;
        if (value <= long.MinValue) return long.MinValue;
        return (long)value;
    }

    // ---------------------------------------------------------------- helpers

    void RefreshContinueText()
    {
        if (m_continueText != null) m_continueText.text = Localization.Get(m_objectiveRewards.IsEmpty ? CONTINUE_KEY : COLLECT_KEY);
    }

    static RewardInfo CurrencyPart(RewardInfo? aReward) => aReward == null ? new RewardInfo() : new RewardInfo
    {
        Coins = aReward.Coins,
        Cash = aReward.Cash,
        Fans = aReward.Fans,
        Screws = aReward.Screws,
        ExperiencePoints = aReward.ExperiencePoints,
        TournamentPoints = aReward.TournamentPoints,
    };

    // What the shown reward holds beyond a part of it; never below zero.
    static RewardInfo Difference(RewardInfo aShown, RewardInfo aObjectives) => new()
    {
        Coins = Math.Max(0, aShown.Coins - aObjectives.Coins),
        Cash = Math.Max(0, aShown.Cash - aObjectives.Cash),
        Fans = Math.Max(0, aShown.Fans - aObjectives.Fans),
        Screws = Math.Max(0, aShown.Screws - aObjectives.Screws),
        ExperiencePoints = Math.Max(0, aShown.ExperiencePoints - aObjectives.ExperiencePoints),
        TournamentPoints = Math.Max(0, aShown.TournamentPoints - aObjectives.TournamentPoints),
    };

}
