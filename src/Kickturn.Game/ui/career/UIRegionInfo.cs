using System.Globalization;
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVPlugin;

namespace JL.UI;

/// <summary>A background picture of the region view: the level it belongs to, its image and its fade velocity.</summary>
[Serializable]
public class UILevelImageMap
{
    public eLevelDefinitions Level;
    public Image? LevelImage;
    public float dampVel;
}

/// <summary>
/// The region view, where a career run starts: the current region with one tab page per career level and a
/// fourth for the region's tournament, the player's skater in 3D, a picture per level that fades to the
/// selected tab, and the fans gathered toward the region's tournament. A level's Play sets the game mode and
/// loads its scene through the loading scene. The previous and next buttons step through the regions; a
/// region still locked shows what opens it and offers no level.
/// </summary>
public class UIRegionInfo : UIDashboardMenuBase
{
    public const float DAMP_SPEED = 0.5f;
    public const int TOURNAMENT_TAB = 3;
    public const string OBJECTIVES_COMPLETED_KEY = "uitrack_objectives_completed";

    public CharacterHolder? m_characterHolder, m_boardHolder;
    public Text? m_regionTitle, m_achievementsCompleted, m_lockedPercentage;
    public List<UILevelTab> m_regionLevels = new();
    public UITournamentTab? m_regionTournament;
    public GameObject? m_lockedRoot, m_imageTrophy;
    public GameObject? m_levelImagesParent1, m_levelImagesParent2, m_levelImagesParent3, m_levelImagesParent4;
    public List<UILevelImageMap> m_backgroundImages = new();
    public UITabMenuGroup? m_tabMenuGroup;
    public List<SkateboardLevelDefinition> CurrentLevelDefinitions = new();

    /// <summary>Shown instead of the tabs while the shown region is locked; its text says what opens it.</summary>
    public GameObject? m_regionLockedRoot;
    public Text? m_regionLockedText;
    /// <summary>The tab bar's buttons, one per tab, hidden for a tab without a level.</summary>
    public List<GameObject> m_tabButtons = new();
    /// <summary>The tab bar and its pages: shown only for a region that is open.</summary>
    public List<GameObject> m_unlockedRegionParts = new();
    /// <summary>Takes the focus when the shown region is locked and its tabs are hidden.</summary>
    public Selectable? m_lockedRegionFocus;
    /// <summary>Screen parts hidden while the region view is on top, so the 3D skater behind the canvas shows.</summary>
    public List<GameObject> m_hiddenWhileOnTop = new();

    readonly Action<string> m_onLevelPlay;
    readonly Action<string> m_onTournamentPlay;
    readonly Action m_onValuesChanged;
    bool m_listening;
    bool m_wasOnTop;
    // What the shown fans and objectives follow while the screen is up, so the same ones are let go.
    SkateboardPlayerProfile? m_listenedProfile;
    SkateboardBackend? m_listenedBackend;

    public UIRegionInfo()
    {
        m_onLevelPlay = OnRegionLevelPlay;
        m_onTournamentPlay = OnPlayTournament;
        m_onValuesChanged = RefreshUnlockedView;
    }

    public override bool MenuCanBeClosedByBackButton => true;

    /// <summary>The level of the first level tab showing, else the tournament level while its tab shows, else none.</summary>
    public SkateboardLevelDefinition? SelectedLevelDefinition
    {
        get
        {
            foreach (var tab in m_regionLevels)
                if (tab != null && tab.gameObject.activeSelf && tab.CurrentLevelDefinition != null) return tab.CurrentLevelDefinition;
            if (m_regionTournament != null && m_regionTournament.gameObject.activeSelf) return CurrentRegion?.GetTournamentLevel();
            return null;
        }
    }

    static SkateboardRegionDefinition? CurrentRegion => CurrentProfile?.GetCurrentRegionDefinition();

    // ---------------------------------------------------------------- lifecycle

    /// <summary>
    /// While enabled: the tabs' and the tournament's play requests, and every change of the profile's or the
    /// backend's values, so the fans toward the tournament and the objectives done follow a reward as it lands.
    /// </summary>
    protected override void OnEnableImpl()
    {
        if (m_listening) return;
        m_listening = true;
        foreach (var tab in m_regionLevels)
            if (tab != null) tab.OnLevelPlay += m_onLevelPlay;
        if (m_regionTournament != null) m_regionTournament.OnTournamentPlay += m_onTournamentPlay;
        m_listenedProfile = CurrentProfile;
        if (m_listenedProfile != null) m_listenedProfile.OnDataValueChanged += m_onValuesChanged;
        m_listenedBackend = SkateboardBackend.Existing;
        if (m_listenedBackend != null) m_listenedBackend.OnBackendDataUpdated += m_onValuesChanged;
    }

    protected override void OnDisableImpl()
    {
        if (m_listening)
        {
            m_listening = false;
            foreach (var tab in m_regionLevels)
                if (tab != null) tab.OnLevelPlay -= m_onLevelPlay;
            if (m_regionTournament != null) m_regionTournament.OnTournamentPlay -= m_onTournamentPlay;
            if (m_listenedProfile != null) m_listenedProfile.OnDataValueChanged -= m_onValuesChanged;
            if (m_listenedBackend != null) m_listenedBackend.OnBackendDataUpdated -= m_onValuesChanged;
            (m_listenedProfile, m_listenedBackend) = (null, null);
        }
        SetOnTop(false);
    }

    public override void OnDeviceClose() => BackToHubFromTop();

    public void OnBack() => BackToHub();

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        var profile = CurrentProfile;
        var region = CurrentRegion;
        if (profile != null && region != null)
        {
            CurrentLevelDefinitions = SkateboardGameDatabase.Instance?.GetLevelDefinitions(region.region) ?? new();
            FillTabs();
            int selected = -1;
            for (int i = 0; i < m_regionLevels.Count; i++)
                if (m_regionLevels[i]?.CurrentLevelDefinition?.ID == profile.CurrentLevelID) { selected = i; break; }
            int tab = selected >= 0 ? selected : FirstFilledTab();
            if (tab >= 0 && m_regionLevels[tab].CurrentLevelDefinition is { } level) profile.CurrentLevelID = level.ID;
            if (m_tabMenuGroup != null)
            {
                bool unlocked = region.IsUnlocked();
                foreach (var part in m_unlockedRegionParts)
                    if (part != null) part.SetActive(unlocked);
                m_tabMenuGroup.DefaultTab = selected >= 0 && CONST.GAME_MODE == GameMode.CareerTournament ? TOURNAMENT_TAB : Math.Max(0, tab);
                if (unlocked) m_tabMenuGroup.ShowDefaultTab();
            }
        }
        profile?.CheckConditionForUnlockingNextRegion();
        RefreshButtons();
        SetViewMode();
        InitBackgroundAlphas();
        if (m_tabMenuGroup != null) m_tabMenuGroup.DefaultTab = 0;
        KeepFocus();
    }

    // The button with the focus may have gone with the tabs of a locked region: the region arrows take it then.
    void KeepFocus()
    {
        var events = EventSystem.current;
        var selected = events?.currentSelectedGameObject;
        if (events == null || (selected != null && selected.activeInHierarchy)) return;
        if (IsRegionOpen()) GetComponent<Kickturn.Game.UI.Theme.UIMenuFocus>()?.Focus();
        else if (m_lockedRegionFocus != null && m_lockedRegionFocus.gameObject.activeInHierarchy) events.SetSelectedGameObject(m_lockedRegionFocus.gameObject);
    }

    bool IsRegionOpen() => CurrentRegion?.IsUnlocked() ?? false;

    // Each level goes to the tab of its order; a level whose order has no tab is left out, and a tab without
    // a level is hidden.
    void FillTabs()
    {
        foreach (var tab in m_regionLevels) tab?.SetLevelDefintion(null);
        foreach (var level in CurrentLevelDefinitions)
        {
            int index = level.levelOrder - 1;
            if (index < 0 || index >= m_regionLevels.Count || m_regionLevels[index] == null) continue;
            if (m_regionLevels[index].CurrentLevelDefinition != null) continue;
            m_regionLevels[index].SetLevelDefintion(level);
        }
        for (int i = 0; i < m_regionLevels.Count; i++)
        {
            m_regionLevels[i]?.SetViewMode();
            if (i < m_tabButtons.Count && m_tabButtons[i] != null) m_tabButtons[i].SetActive(m_regionLevels[i]?.CurrentLevelDefinition != null);
        }
        m_regionTournament?.SetRegion(CurrentRegion);
    }

    int FirstFilledTab()
    {
        for (int i = 0; i < m_regionLevels.Count; i++)
            if (m_regionLevels[i]?.CurrentLevelDefinition != null) return i;
        return -1;
    }

    // ---------------------------------------------------------------- play

    public void OnRegionLevelPlay(string aLevelID)
    {
        if (CurrentProfile is { } profile) profile.CurrentLevelID = aLevelID;
        OnPlay();
    }

    public void OnPlay()
    {
        PlaySound(UISound.CONTINUE_SOUND);
        UIPopUpManager.Existing?.ClosePopUp();
        var level = CurrentProfile?.GetCurrentLevelDefinition();
        if (level == null)
        {
            Debug.LogError("UIRegionInfo: the current level " + (CurrentProfile?.CurrentLevelID ?? "") + " does not exist; nothing is loaded.");
            return;
        }
        MenuManager?.LoadUISceneMenu(level.scene, true);
    }

    public void OnPlayTournament(string aLevelID)
    {
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinition(aLevelID);
        if (level == null)
        {
            Debug.LogError("UIRegionInfo: the tournament level " + aLevelID + " does not exist; nothing is loaded.");
            return;
        }
        MenuManager?.LoadUISceneMenu(level.scene, true);
    }

    /// <summary>Shows the previous region (-1) or the next (+1); an unlocked one becomes the current region.</summary>
    public void OnStepRegion(int aStep)
    {
        var profile = CurrentProfile;
        var regions = SkateboardGameDatabase.Instance?.RegionDefinitions;
        if (profile == null || regions == null || regions.Count == 0) return;
        PlaySound(UISound.CLICK_SOUND);
        int at = regions.FindIndex(r => r.regionID == profile.CurrentRegionID);
        int next = ((at < 0 ? 0 : at) + aStep % regions.Count + regions.Count) % regions.Count;
        profile.CurrentRegionID = regions[next].regionID;
        OnMenuOpen();
    }

    public void OnPreviousRegion() => OnStepRegion(-1);

    public void OnNextRegion() => OnStepRegion(1);

    public void OnCustomize()
    {
        PlaySound(UISound.CLICK_SOUND);
        (MenuManager as UISceneMenuManagerDashboard)?.ShowMenu(eUIMenuDashboard.Inventory, false);
    }

    public void OnDailyChallenges()
    {
        PlaySound(UISound.CLICK_SOUND);
        (MenuManager as UISceneMenuManagerDashboard)?.ShowMenu(eUIMenuDashboard.DailyObjectives, false);
    }

    public void OnBuyTickets()
    {
        PlaySound(UISound.CLICK_SOUND);
        Kickturn.Game.UI.Widgets.DashboardMenus.ShowShop(Kickturn.Game.UI.Widgets.DashboardMenus.eShopTab.coins);
    }

    public void ShowPopUpObjectiveRewards()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (CurrentRegion is { } region)
            UIPopUpManager.Instance?.AddPopUp(new UIPopUpObjectiveRewards.UIPopUpInfoObjectiveRewards { Region = region.region });
    }

    // ---------------------------------------------------------------- view

    /// <summary>Each level holder shows the picture named by its level's ID; holder 4 the tournament level's.</summary>
    public void RefreshButtons()
    {
        var region = CurrentRegion;
        if (region == null) return;
        foreach (var level in CurrentLevelDefinitions)
        {
            var holder = level.levelOrder switch { 1 => m_levelImagesParent1, 2 => m_levelImagesParent2, 3 => m_levelImagesParent3, _ => null };
            ShowPicture(holder, level.ID);
        }
        if (region.GetTournamentLevel() is { } tournament) ShowPicture(m_levelImagesParent4, tournament.ID);
    }

    static void ShowPicture(GameObject? aHolder, string aLevelID)
    {
        if (aHolder == null) return;
        QVUtils.SetAllChildActive(aHolder, false, true);
        QVUtils.TrySetChildActive(aHolder, aLevelID, true, true);
    }

    public void SetViewMode()
    {
        var region = CurrentRegion;
        if (region == null) return;
        if (m_regionTitle != null) m_regionTitle.text = region.DisplayName;
        DressSkater();
        RefreshUnlockedView();
        ForceUpdateUI();
    }

    /// <summary>The 3D skater as the current character in the current outfit, shoes and board; once its models exist.</summary>
    void DressSkater()
    {
        if (m_characterHolder == null || !m_characterHolder.gameObject.activeInHierarchy) return;
        if (SkateboardPlayerProfile.CurrentCharacterDefinition is not { } character) return;
        m_characterHolder.m_currentCharacterID = character.ID;
        m_characterHolder.ApplyItemTexture(character.CurrentOutfitID);
    }

    public void RefreshUnlockedView()
    {
        var profile = CurrentProfile;
        var region = CurrentRegion;
        if (profile == null || region == null) return;
        int unlocked = 0, total = 0;
        foreach (var level in CurrentLevelDefinitions)
        {
            unlocked += level.careerModeDefinition.GetAchievementUnlockedCount();
            total += level.careerModeDefinition.GetAchievementCount();
        }
        if (m_achievementsCompleted != null) m_achievementsCompleted.text = string.Format(Localization.CurrentCulture, Localization.Get(OBJECTIVES_COMPLETED_KEY), unlocked, total);
        if (m_lockedPercentage != null) m_lockedPercentage.text = FansPercentText(profile.GetFans(), region.UnlockInfo.Fans);
        var progress = region.GetProgress();
        if (m_lockedRoot != null) m_lockedRoot.SetActive(progress == null || !progress.isTournamentUnlocked);
        if (m_imageTrophy != null) m_imageTrophy.SetActive(progress != null && progress.isTournamentCompleted);
        bool regionUnlocked = region.IsUnlocked();
        if (m_regionLockedRoot != null) m_regionLockedRoot.SetActive(!regionUnlocked);
        if (m_regionLockedText != null) m_regionLockedText.text = regionUnlocked ? "" : UnlockText(region);
    }

    /// <summary>What opens a locked region: a place in the tournament of the region that opens it.</summary>
    static string UnlockText(SkateboardRegionDefinition aRegion)
    {
        var opener = SkateboardGameDatabase.Instance?.RegionDefinitions.Find(r => r.regionToUnlock == aRegion.region);
        if (opener == null) return "";
        return string.Format(Localization.CurrentCulture, Localization.Get(UICareerTexts.REGION_UNLOCK), opener.DisplayName, opener.requiredTournamentRanking);
    }

    /// <summary>
    /// The fans gathered toward the region's price, as a whole percentage followed by "%" (150 % shows as such).
    /// A region whose price is no fans shows 100 %, not a division by zero.
    /// </summary>
    public static string FansPercentText(long aFans, long aPrice)
    {
        double percent = aPrice > 0 ? Math.Round(aFans / (double)aPrice * 100.0, MidpointRounding.ToEven) : 100.0;
        return percent.ToString("0", Localization.CurrentCulture) + "%";
    }

    void InitBackgroundAlphas()
    {
        var selected = SelectedLevelDefinition;
        if (selected == null) return;
        foreach (var map in m_backgroundImages)
        {
            if (map?.LevelImage == null) continue;
            map.dampVel = 0f;
            bool mine = map.Level == selected.scene;
            var c = map.LevelImage.color;
            map.LevelImage.color = new Color(c.r, c.g, c.b, mine ? 1f : 0f);
            map.LevelImage.gameObject.SetActive(mine);
        }
    }

    protected override void LateUpdate()
    {
        var selected = SelectedLevelDefinition;
        if (selected != null)
        {
            float dt = Time.deltaTime;
            foreach (var map in m_backgroundImages)
            {
                if (map?.LevelImage == null) continue;
                float target = map.Level == selected.scene ? 1f : 0f;
                var c = map.LevelImage.color;
                float alpha = Mathf.SmoothDamp(c.a, target, ref map.dampVel, DAMP_SPEED, dt);
                // Only the alpha fades: each picture keeps its own tint.
                map.LevelImage.color = new Color(c.r, c.g, c.b, alpha);
                map.LevelImage.gameObject.SetActive(!Mathf.Approximately(alpha, 0f));
            }
        }
        SetOnTop(ReferenceEquals(MenuManager?.GetTopActiveMenu(false), this));
    }

    void SetOnTop(bool aOnTop)
    {
        // Back on top (a screen above it closed): the focus comes back to the region view's first button.
        if (aOnTop && !m_wasOnTop && GetComponent<Kickturn.Game.UI.Theme.UIMenuFocus>() is { } focus)
        {
            var selected = EventSystem.current?.currentSelectedGameObject;
            if (selected == null || !selected.activeInHierarchy || !selected.transform.IsChildOf(transform)) focus.Focus();
        }
        m_wasOnTop = aOnTop;
        if (m_characterHolder != null && m_characterHolder.gameObject.activeSelf != aOnTop)
        {
            // Woken the first time, the holder builds its models; dressed each time it shows.
            m_characterHolder.gameObject.SetActive(aOnTop);
            if (aOnTop) DressSkater();
        }
        if (m_boardHolder != null && m_boardHolder.gameObject.activeSelf != aOnTop) m_boardHolder.gameObject.SetActive(aOnTop);
        foreach (var part in m_hiddenWhileOnTop)
            if (part != null && part.activeSelf == aOnTop) part.SetActive(!aOnTop);
    }
}

/// <summary>The career screens' own text keys.</summary>
public static class UICareerTexts
{
    public const string REGION_UNLOCK = "career_region_unlock";
    public const string REGION_LOCKED = "career_region_locked";
    public const string LEVEL_LOCKED = "career_level_locked";
    public const string PLAY = "career_btn_play";
    public const string FREE_SKATE = "career_btn_free_skate";
    public const string REWARDS = "career_btn_rewards";
    public const string BACK = "career_btn_back";
    public const string PREVIOUS_REGION = "career_btn_previous_region";
    public const string NEXT_REGION = "career_btn_next_region";
    public const string OBJECTIVES = "career_objectives_title";
    public const string RATING_EASY = "career_rating_easy";
    public const string RATING_MEDIUM = "career_rating_medium";
    public const string RATING_HARD = "career_rating_hard";
    public const string FANS_TO_TOURNAMENT = "career_fans_to_tournament";
    public const string PER_OBJECTIVE = "career_per_objective";
    public const string TOURNAMENT_TITLE = "region_view_tournament_title";
    public const string TOURNAMENT_LOCKED = "tournament_locked_text";
    public const string TOURNAMENT_REQUIREMENT = "career_tournament_requirement";
    public const string RESULTS_TITLE = "career_results_title";
    public const string SCORE = "career_results_score";
    public const string BEST_COMBO = "career_results_best_combo";
    public const string CAREER_TOTAL = "career_results_career_total";
    public const string REWARD = "career_results_reward";
    public const string NO_REWARD = "career_results_no_reward";
    public const string DOUBLE_CASH = "career_btn_double_cash";
    public const string DOUBLE_COINS = "career_btn_double_coins";
    public const string DOUBLE_FANS = "career_btn_double_fans";
    public const string DOUBLE_XP = "career_btn_double_xp";
    public const string DOUBLE_ALL = "career_btn_double_all";
    public const string HUB_CAREER = "career_hub_btn";
    public const string PLAY_NOW = "career_btn_play_now";
    public const string PROMO_CAPTION = "career_promo_caption";
    public const string PROMO_FIRST_NAME = "career_promo_first_name";
    public const string PROMO_FIRST_TEXT = "career_promo_first_text";
    public const string PROMO_SECOND_NAME = "career_promo_second_name";
    public const string PROMO_SECOND_TEXT = "career_promo_second_text";
}
