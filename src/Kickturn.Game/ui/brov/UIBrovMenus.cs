using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;

namespace JL.UI;

/// <summary>
/// The brov lobby: the three current brovs side by side, each with its mode, fee and first prize, the player's
/// division board and skater. A brov's entry opens its details over the lobby.
/// </summary>
public class UIOnlineTournament : UIDashboardMenuBase
{
    /// <summary>Seconds of game time between two refreshes of the entries.</summary>
    public const float REFRESH_INTERVAL = 1f;
    public const int BROV_COUNT = 3;

    public Button? m_brovButton1, m_brovButton2, m_brovButton3;
    /// <summary>A locked entry, kept hidden: every brov is open.</summary>
    public Button? m_brovLocked;
    public GameObject? m_brovUnlocked;
    /// <summary>The division board, and the line that stands in for it until the player has one.</summary>
    public GameObject? m_divisionBoard, m_joinText;
    /// <summary>Each entry's fee and first-place reward.</summary>
    public readonly UIUnlockInfo?[] m_fees = new UIUnlockInfo?[BROV_COUNT];
    public readonly UIUnlockInfo?[] m_firstPrizes = new UIUnlockInfo?[BROV_COUNT];
    public float m_lastTimeUpdate;

    public override bool MenuCanBeClosedByBackButton => true;

    protected override void Awake()
    {
        base.Awake();
        m_brovButton1?.onClick.AddListener(OnTournamentPlay);
        m_brovButton2?.onClick.AddListener(OnSpecialTournamentPlay);
        m_brovLocked?.onClick.AddListener(OnSpecialTournamentPlay);
        m_brovButton3?.onClick.AddListener(OnPremiumTournamentPlay);
    }

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        UpdateUI();
    }

    protected override void Update()
    {
        if (Time.time - m_lastTimeUpdate > REFRESH_INTERVAL) UpdateUI();
    }

    /// <summary>Shows the open entries with their current fees and first prizes.</summary>
    public void UpdateUI()
    {
        m_lastTimeUpdate = Time.time;
        m_brovLocked?.gameObject.SetActive(false);
        m_brovUnlocked?.SetActive(true);
        m_brovButton2?.gameObject.SetActive(true);
        bool enrolled = Backend?.IsUserEnrolledInBrov == true;
        m_divisionBoard?.SetActive(enrolled);
        m_joinText?.SetActive(!enrolled);
        var design = SkateboardLeaderboardDesignDefinition.Current;
        for (int i = 0; i < BROV_COUNT; i++)
        {
            var brov = Backend?.GlobalEntities?.GetBrov(i);
            m_fees[i]?.ShowUnlockInfo(Kickturn.Game.Modes.BrovRoad.BrovCost(i));
            m_firstPrizes[i]?.ShowRewardInfo(design.GetRankRewards(brov).ToList().FirstOrDefault());
        }
    }

    public void OnTournamentPlay() => Select(0);

    public void OnSpecialTournamentPlay() => Select(1);

    public void OnPremiumTournamentPlay() => Select(2);

    void Select(int aBrov)
    {
        PlaySound(UISound.CLICK_SOUND);
        if (CurrentProfile != null) CurrentProfile.currentSelectBrovID = aBrov;
        MenuManagerDashboard?.ShowMenu(eUIMenuDashboard.TournamentInfo, false);
    }

    /// <summary>Back to the hub, as the back key does.</summary>
    public void OnBack()
    {
        PlaySound(UISound.BACK_SOUND);
        BackToHub();
    }

    public override void OnDeviceClose() => BackToHub();
}

/// <summary>
/// One brov's details: its level, modes and rules, the gear bonus, the seven rank rewards and the entry button
/// with the fee. Closing returns to the lobby when the player is enrolled in brovs.
/// </summary>
public class UITournamentInfo : UIDashboardMenuBase
{
    public const string RULES_KEY = "tournament_rules_text";
    public const string RULES_COMBO_KEY = "tournament_rules_bestcombo_text";
    public const string BONUS_KEY = "tournament_info_bonus_text";
    public const string LOG_NOT_ENOUGH_REWARDS = "Not enough rewards in the database!";

    public Button? m_shadeClose, m_closeButton;
    public Text? m_divisionTitle;
    public GameObject? m_levelImages;
    public Text? m_gameplayModeText, m_brovModeText;
    public GameObject? m_typeImageParent;
    public List<UIUnlockInfo> m_rewardsList = new();
    public GameObject? m_cashIcon, m_coinIcon;
    public Text? m_bonusText;
    public GameObject? m_boardBonusOn, m_outfitBonusOn, m_boardBonusOff, m_outfitBonusOff;
    public Text? m_tournamentRulesText;
    public UITournamentButton? m_tournamentButton;
    public bool hasCoins, hasCash;

    public override bool MenuCanBeClosedByBackButton => CurrentProfile?.HasCompletedTutorial(eTutorialType.prebrov) != false;

    public SkateboardBackendBrovEntityData? BrovEntityData => Backend?.GlobalEntities?.GetBrov(CurrentProfile?.currentSelectBrovID ?? 0);

    protected override void OnEnableImpl()
    {
        m_shadeClose?.onClick.AddListener(OnClose);
        m_closeButton?.onClick.AddListener(OnClose);
    }

    protected override void OnDisableImpl()
    {
        m_shadeClose?.onClick.RemoveAllListeners();
        m_closeButton?.onClick.RemoveAllListeners();
    }

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        if (m_tournamentButton != null) m_tournamentButton.BrovIndex = CurrentProfile?.currentSelectBrovID ?? 0;
        SetViewMode();
    }

    /// <summary>The brov's level, modes, rules, gear bonus and rank rewards, as they are now.</summary>
    public void SetViewMode()
    {
        var brov = BrovEntityData;
        var level = brov?.LevelDefinition;
        var definition = brov?.LevelBrovDefinition;
        if (m_levelImages != null && level != null) ShowOnlyChild(m_levelImages, level.ID);
        if (m_divisionTitle != null) m_divisionTitle.text = Localization.Get(SkateboardLeaderboardDesignDefinition.Current.GetPlayerCurrentDivisionDefinition()?.divisionLocalizationKey ?? "");
        if (definition != null)
        {
            if (m_gameplayModeText != null) m_gameplayModeText.text = definition.LocalizedGameplayMode;
            if (m_brovModeText != null) m_brovModeText.text = definition.LocalizedBrovMode;
            if (m_tournamentRulesText != null)
            {
                string? key = definition.GameplayMode switch
                {
                    SkateboardLevelBrovDefinition.GAMEPLAY_MODE_HIGHSCORE => RULES_KEY,
                    SkateboardLevelBrovDefinition.GAMEPLAY_MODE_COMBO => RULES_COMBO_KEY,
                    _ => null,
                };
                if (key != null) m_tournamentRulesText.text = PopUpTexts.Localize(key, [definition.RoundTime.ToString(Localization.CurrentCulture)]);
            }
            if (m_typeImageParent != null) ShowOnlyChild(m_typeImageParent, definition.BrovMode);
            ShowGearBonus(definition.BrovMode);
        }
        m_tournamentButton?.gameObject.SetActive(true);
        PopulateRewardList(brov);
    }

    /// <summary>The board and outfit bonuses of the brov mode, and their sum in percent.</summary>
    void ShowGearBonus(string aBrovMode)
    {
        var profile = CurrentProfile;
        bool board = IsBonusItem(profile?.GetCurrentBoardDefinition()?.itemType, aBrovMode);
        bool outfit = IsBonusItem(SkateboardPlayerProfile.CurrentCharacterOutfitDefinition?.itemType, aBrovMode);
        m_boardBonusOn?.SetActive(board);
        m_boardBonusOff?.SetActive(!board);
        m_outfitBonusOn?.SetActive(outfit);
        m_outfitBonusOff?.SetActive(!outfit);
        var tuning = SkateboardGameplayDatabase.Instance;
        int percent = (board ? (int)((tuning?.BrovBoardBonus ?? 0f) * 100f) : 0) + (outfit ? (int)((tuning?.BrovOutfitBonus ?? 0f) * 100f) : 0);
        if (m_bonusText != null) m_bonusText.text = PopUpTexts.Localize(BONUS_KEY, [percent.ToString(Localization.CurrentCulture)]);
    }

    public static bool IsBonusItem(string? aItemType, string aBrovMode)
        => !string.IsNullOrEmpty(aItemType) && (aItemType == aBrovMode || aItemType == SkateboardItemDefinition.STYLE_XQ);

    /// <summary>The brov's seven rank rewards, one per widget; coin and cash values show only when first place has them.</summary>
    public void PopulateRewardList(SkateboardBackendBrovEntityData? aBrov)
    {
        var rewards = SkateboardLeaderboardDesignDefinition.Current.GetRankRewards(aBrov).ToList();
        if (rewards.Count(r => r != null) < m_rewardsList.Count)
        {
            Debug.LogError(LOG_NOT_ENOUGH_REWARDS);
            return;
        }
        hasCoins = rewards[0]!.Coins > 0;
        hasCash = rewards[0]!.Cash > 0;
        for (int i = 0; i < m_rewardsList.Count; i++)
        {
            var widget = m_rewardsList[i];
            widget.m_hideCoinValues = !hasCoins;
            widget.m_hideCashValues = !hasCash;
            widget.ShowRewardInfo(rewards[i]);
        }
        m_cashIcon?.SetActive(hasCash);
        m_coinIcon?.SetActive(hasCoins);
    }

    static void ShowOnlyChild(GameObject aParent, string aName)
    {
        foreach (Transform child in aParent.transform) child.gameObject.SetActive(child.name == aName);
    }

    /// <summary>Closes the details; an enrolled player is back on the lobby.</summary>
    public void OnClose()
    {
        PlaySound(UISound.BACK_SOUND);
        if (Backend?.IsUserEnrolledInBrov == true) MenuManagerDashboard?.ShowMenu(eUIMenuDashboard.OnlineTournament, true);
        else Close();
    }

    public override void OnDeviceClose() => OnClose();
}
