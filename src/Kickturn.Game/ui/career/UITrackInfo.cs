using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace JL.UI;

/// <summary>
/// One level of the current region at a time: its name, its objectives and Play. Buttons 1 to 3 switch to the
/// region's first, second and third level; a locked level shows neither its objectives nor Play.
/// </summary>
public class UITrackInfo : UIDashboardMenuBase
{
    /// <summary>The menu object's name: the track view is not one of the numbered dashboard menus.</summary>
    public const string MENU_NAME = "TrackInfo";

    public GameObject? m_objectivesRoot;
    public Text? m_title, m_achievementsCompleted, m_levelName;
    public UIAchievementList? m_objectivesList;
    public ScrollRect? m_scrollRect;
    public GameObject? m_playButton;
    public List<SkateboardLevelDefinition> CurrentLevelDefinitions = new();
    public SkateboardLevelDefinition? CurrentLevelDefinition;
    /// <summary>Shown while the level is locked, in place of its objectives and Play.</summary>
    public GameObject? m_lockedRoot;
    /// <summary>Buttons 1 to 3 and their labels: each names its level, and a button without one is hidden.</summary>
    public List<GameObject> m_levelButtons = new();
    public List<Text> m_levelButtonLabels = new();

    public override bool MenuCanBeClosedByBackButton => true;

    public override void OnDeviceClose() => BackToHubFromTop();

    public void OnBack() => BackToHub();

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        // Without a current region the view keeps the level it showed.
        if (CurrentProfile?.GetCurrentRegionDefinition() is { } region)
        {
            // The region's own entry, made on first sight, opens its first levels.
            region.GetProgress();
            CurrentLevelDefinitions = SkateboardGameDatabase.Instance?.GetLevelDefinitions(region.region) ?? new();
            CurrentLevelDefinition = CurrentLevelDefinitions.Count > 0 ? CurrentLevelDefinitions[0] : null;
        }
        SetViewMode();
    }

    public void SetViewMode()
    {
        var level = CurrentLevelDefinition;
        if (level == null) return;
        var region = CurrentProfile?.GetCurrentRegionDefinition();
        if (m_title != null) m_title.text = region?.DisplayName ?? "";
        if (m_levelName != null) m_levelName.text = Localization.Get(level.levelTitleLocalizationKey);
        bool unlocked = level.IsUnlocked();
        if (m_objectivesRoot != null) m_objectivesRoot.SetActive(unlocked);
        if (m_playButton != null) m_playButton.SetActive(unlocked);
        if (m_lockedRoot != null) m_lockedRoot.SetActive(!unlocked);
        RefreshLevelButtons();
        var career = level.careerModeDefinition;
        if (m_achievementsCompleted != null)
            m_achievementsCompleted.text = string.Format(Localization.CurrentCulture, Localization.Get(UIRegionInfo.OBJECTIVES_COMPLETED_KEY),
                career.GetAchievementUnlockedCount(), career.GetAchievementCount());
        // The objectives' objects exist once start-up has built them (not in a scene opened on its own).
        if (SkateboardGameDatabase.InstancesRoot != null) m_objectivesList?.PopulateList(career.objectiveDefinitions);
        if (m_scrollRect != null) m_scrollRect.verticalNormalizedPosition = 1f;
        ForceUpdateUI();
    }

    void RefreshLevelButtons()
    {
        for (int i = 0; i < m_levelButtons.Count; i++)
        {
            bool has = i < CurrentLevelDefinitions.Count;
            if (m_levelButtons[i] != null)
            {
                m_levelButtons[i].SetActive(has);
                // The shown level's button in the main colour, as the region view's tabs.
                if (m_levelButtons[i].GetComponent<Kickturn.Game.UI.Theme.UIThemeButton>() is { } look)
                    look.Style = has && CurrentLevelDefinitions[i] == CurrentLevelDefinition ? Kickturn.Game.UI.Theme.UITheme.Primary : Kickturn.Game.UI.Theme.UITheme.Secondary;
            }
            if (has && i < m_levelButtonLabels.Count && m_levelButtonLabels[i] != null)
                m_levelButtonLabels[i].text = Localization.Get(CurrentLevelDefinitions[i].levelTitleLocalizationKey);
        }
    }

    /// <summary>
    /// Shows the level and makes it the current track. An ID the database does not know is logged and changes
    /// nothing, so the profile never points at a level that does not exist.
    /// </summary>
    public void ShowLevel(string aLevelID)
    {
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinition(aLevelID);
        if (level == null)
        {
            Debug.LogError("Level definition does not exist:" + aLevelID);
            return;
        }
        CurrentLevelDefinition = level;
        if (CurrentProfile is { } profile)
        {
            profile.CurrentTrackID = level.ID;
            Debug.Log($"aLEvelID: {aLevelID}");
            Debug.Log($"CurrentTrackID: {profile.CurrentTrackID}");
        }
        SetViewMode();
    }

    public void OnButton1() => ShowRegionLevel(0);
    public void OnButton2() => ShowRegionLevel(1);
    public void OnButton3() => ShowRegionLevel(2);
    public void OnButton4() => SetViewMode();

    // A button for a level the region does not have changes nothing.
    void ShowRegionLevel(int aIndex)
    {
        if (aIndex >= CurrentLevelDefinitions.Count) return;
        PlaySound(UISound.CLICK_SOUND);
        ShowLevel(CurrentLevelDefinitions[aIndex].ID);
    }

    public void OnPlay()
    {
        var level = CurrentLevelDefinition;
        if (level == null || !level.IsUnlocked()) return;
        PlaySound(UISound.CONTINUE_SOUND);
        CONST.GAME_MODE = GameMode.Career;
        if (CurrentProfile is { } profile) profile.CurrentLevelID = level.ID;
        MenuManager?.LoadUISceneMenu(level.scene, true);
    }

    public void OnBuyTickets()
    {
        PlaySound(UISound.CLICK_SOUND);
        Kickturn.Game.UI.Widgets.DashboardMenus.ShowShop(Kickturn.Game.UI.Widgets.DashboardMenus.eShopTab.coins);
    }
}
