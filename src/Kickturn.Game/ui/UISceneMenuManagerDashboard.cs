using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Progression;
using QVGameplay;
using QVPlugin;

namespace JL.UI;

/// <summary>
/// The dashboard scene's manager. It decides what the player sees when the scene opens (the results of the
/// run that just ended, or the entry flow: age check, login, tutorial offer, hub), shows the entry flow again
/// whenever no closable menu is open, looks once a second for popups that are due, keeps the hub's skater
/// dressed like the player's progress, saves the profile on every menu change and asks before quitting when
/// the back key is pressed on the bare hub.
/// </summary>
public class UISceneMenuManagerDashboard : UISceneMenuManager
{
    /// <summary>The menus over which the global popups may show, alone.</summary>
    public static readonly eUIMenuDashboard[] MENUS_WITH_GLOBAL_POPUPS = [eUIMenuDashboard.Hub, eUIMenuDashboard.OnlineTournament, eUIMenuDashboard.RegionView];

    /// <summary>Seconds between two looks for due popups.</summary>
    public const float GLOBAL_POPUP_PERIOD = 1f;

    /// <summary>The level definition the in-game tutorial plays: the one of the "Tutorial" scene.</summary>
    public static SkateboardLevelDefinition? TutorialLevel => SkateboardGameDatabase.Instance?.GetLevelDefinitionBySceneName(nameof(eScene.Tutorial));

    public CharacterHolder? m_mainCharacterHolder;
    public UIBackground? m_background;
    public UIHubTopBar? m_topBar;
    public UIHub? m_hub;
    public SkateboardBackendUserProgressData m_shownCharacterData = new();
    public float elapsed;

    /// <summary>The name of each menu just shown; the tutorial tasks listen.</summary>
    public event Action<string>? onMenuShown;

    readonly Action m_onBackendDataUpdated;
    readonly Action<bool> m_onPopUpDisplay;
    readonly Action<eTutorialType> m_onTutorialCompleted;
    SkateboardBackend? m_listenedBackend;
    SkateboardTutorialManager? m_listenedTutorial;

    public UISceneMenuManagerDashboard()
    {
        m_onBackendDataUpdated = OnBackendDataUpdated;
        m_onPopUpDisplay = OnPopUpDisplay;
        m_onTutorialCompleted = onTutorialCompleted;
    }

    public override string SceneName => "Dashboard";

    public UIBackground? Background => m_background;
    public UIHubTopBar? TopBar => m_topBar;
    public UIHub? HubMenu => m_hub;

    /// <summary>The scene's menu tutorial, or null when the scene has none.</summary>
    public SkateboardTutorialManager? MenuTutorial => SkateboardTutorialManager.GetManager(eTutorialType.menus);

    // ---------------------------------------------------------------- lifecycle

    protected override void LateAwake()
    {
        ShowInitMenu();
        // Every backend update redresses the skater and looks for popups, with or without an ad system.
        m_listenedBackend = SkateboardBackend.Existing;
        if (m_listenedBackend != null) m_listenedBackend.OnBackendDataUpdated += m_onBackendDataUpdated;
        var popups = UIDashboardMenuBase.MainPopups;
        if (popups != null) popups.OnPopUpDisplay += m_onPopUpDisplay;
        ListenToMenuTutorial(MenuTutorial);
    }

    /// <summary>Hears the menu tutorial's completion once; the tutorial may come up after the manager does.</summary>
    void ListenToMenuTutorial(SkateboardTutorialManager? aTutorial)
    {
        if (aTutorial == null || ReferenceEquals(aTutorial, m_listenedTutorial)) return;
        if (m_listenedTutorial != null) m_listenedTutorial.OnTutorialCompleted -= m_onTutorialCompleted;
        m_listenedTutorial = aTutorial;
        aTutorial.OnTutorialCompleted += m_onTutorialCompleted;
    }

    protected override void OnDestroy()
    {
        if (m_listenedBackend != null && !IsAppQuitting) m_listenedBackend.OnBackendDataUpdated -= m_onBackendDataUpdated;
        var popups = UIPopUpManager.Existing;
        if (popups != null) popups.OnPopUpDisplay -= m_onPopUpDisplay;
        if (m_listenedTutorial != null) m_listenedTutorial.OnTutorialCompleted -= m_onTutorialCompleted;
    }

    static bool IsAppQuitting => UIBase.IsAppQuitting;

    protected override void Update()
    {
        base.Update();
        var progress = SkateboardBackend.Existing?.Progress?.localData;
        if (progress != null && !string.IsNullOrEmpty(progress.currentCharacterID) && !progress.ValuesEquals(m_shownCharacterData))
        {
            RefreshMainCharacterDresser();
            m_shownCharacterData = progress.ShallowCopy<SkateboardBackendUserProgressData>();
        }

        elapsed += Time.deltaTime;
        if (elapsed >= GLOBAL_POPUP_PERIOD)
        {
            elapsed = 0f;
            if (UIPopUpManager.Existing is not { HasActivePopup: true }) ShowGlobalPopUps();
        }

        if (ActiveMenuCount(false) == 0) TryShowEntryFlowMenus();
    }

    // ---------------------------------------------------------------- showing

    /// <summary>
    /// Saves the profile, then shows the menu of that member. The hub switches multitouch on, looks for popups
    /// and redresses the skater. Null (and no menu-shown event) when the dashboard has no such menu.
    /// </summary>
    public UIDashboardMenuBase? ShowMenu(eUIMenuDashboard aMenu, bool aCloseOthers = true)
    {
        CurrentProfile?.Save(Guid.NewGuid());
        var menu = ShowMenu(aMenu.ToString(), aCloseOthers);
        if (menu == null)
        {
            Debug.LogError("UISceneMenuManagerDashboard: the dashboard has no menu " + aMenu + ".");
            return null;
        }
        if (aMenu == eUIMenuDashboard.Hub)
        {
            SpriteToolkitSettings.MultiTouchEnabled = true;
            ShowGlobalPopUps();
            RefreshMainCharacterDresser();
        }
        else SpriteToolkitSettings.MultiTouchEnabled = false;
        onMenuShown?.Invoke(aMenu.ToString());
        return menu as UIDashboardMenuBase;
    }

    public UIBase? FindMenu(eUIMenuDashboard aMenu) => FindMenu(aMenu.ToString());

    /// <summary>The results of the run that just ended, once; else the entry flow. Then the due popups.</summary>
    public void ShowInitMenu()
    {
        var results = LocalPlayerResults;
        if (results != null && results.resultsType != eResultsType.NONE)
        {
            switch (results.resultsType)
            {
                case eResultsType.CAREER:
                case eResultsType.FREESKATE:
                    ShowMenu(eUIMenuDashboard.RegionView, true);
                    ShowMenu(eUIMenuDashboard.Results, false);
                    break;
                case eResultsType.CAREERTOURNAMENT:
                    ShowMenu(eUIMenuDashboard.RegionView, true);
                    ShowMenu(eUIMenuDashboard.CareerTournamentResults, false);
                    break;
                case eResultsType.BROVTOURNAMENT:
                    if (Backend?.IsUserEnrolledInBrov == true) ShowMenu(eUIMenuDashboard.OnlineTournament, true);
                    ShowMenu(eUIMenuDashboard.TournamentResults, false);
                    break;
            }
            results.resultsType = eResultsType.NONE;
        }
        else TryShowEntryFlowMenus();
        ShowGlobalPopUps();
    }

    /// <summary>The next screen a player must pass before the hub; the first rule that applies wins.</summary>
    public void TryShowEntryFlowMenus()
    {
        var profile = CurrentProfile;
        if (profile == null || !profile.IsInitialized)
        {
            // Opened without start-up (a developer's --scene): no profile to ask, so the hub.
            if (ActiveMenuCount(false) == 0) ShowMenu(eUIMenuDashboard.Hub, true);
            return;
        }
        if (!profile.PlayerProfileData.isValidAge)
        {
            ShowMenu(eUIMenuDashboard.AgeVerification, true);
            return;
        }
        if (!WendroSettings.SafeOfflineMode && QVPlugins.Instance?.Backend is not { IsLoggedIn: true })
        {
            ShowMenu(eUIMenuDashboard.Login, true);
            return;
        }
        if (profile.IngameTutorialStep < profile.IngameTutorialMaxStep)
        {
            CONST.GAME_MODE = GameMode.Tutorial;
            ShowMenu(eUIMenuDashboard.Hub, true);
            // The flow runs from several places; one offer on screen is enough.
            var popups = UIDashboardMenuBase.MainPopups;
            if (popups != null && !popups.HasQueuedPopUp(ePopUpType.skipTutorial))
                popups.AddPopUp(new UIPopUpSkipTutorial.UIPopUpInfoSkipTutorial { OnYes = ShowIngameTutorial, OnNo = ShowMenuTutorial });
            return;
        }
        if (profile.MenuTutorialStep >= profile.MenuTutorialMaxStep)
        {
            profile.ValidateObjectives(true);
            profile.ValidateAchievements();
            ShowMenu(eUIMenuDashboard.Hub, true);
            return;
        }
        CONST.GAME_MODE = GameMode.Tutorial;
        ShowMenu(eUIMenuDashboard.Hub, true);
        var tutorial = MenuTutorial;
        if (tutorial != null && !tutorial.IsTutorialActive)
        {
            ListenToMenuTutorial(tutorial);
            tutorial.BeginTutorial();
        }
    }

    /// <summary>The in-game tutorial: its level, straight in without the loading screen.</summary>
    public void ShowIngameTutorial()
    {
        if (!QVApplication.DoesBuildContainsScene(nameof(eScene.Tutorial)))
        {
            // Loading a scene that is not there would leave the player on a blank screen.
            Debug.LogWarning("UISceneMenuManagerDashboard: the tutorial level is not in the game; the menu tutorial comes next.");
            ShowMenuTutorial();
            return;
        }
        CONST.GAME_MODE = GameMode.Tutorial;
        var profile = CurrentProfile;
        var level = TutorialLevel;
        if (profile != null && level != null) profile.CurrentLevelID = level.name;
        LoadUISceneMenu(eScene.Tutorial, false);
    }

    /// <summary>The in-game tutorial is skipped for good; the menu tutorial comes next.</summary>
    public void ShowMenuTutorial()
    {
        var profile = CurrentProfile;
        if (profile == null) return;
        profile.IngameTutorialStep = profile.IngameTutorialMaxStep;
        profile.Save(Guid.Empty);
        TryShowEntryFlowMenus();
    }

    void onTutorialCompleted(eTutorialType aType)
    {
        if (aType != eTutorialType.menus) return;
        if (m_listenedTutorial != null) m_listenedTutorial.OnTutorialCompleted -= m_onTutorialCompleted;
        m_listenedTutorial = null;
        CONST.GAME_MODE = GameMode.UnDefine;
        UIPopUpHintManager.Instance?.ShowHint(UIPopUpHintManager.eHintType.qualify);
        AnalyticsHandler.Instance?.FireProgressionEvent(AnalyticsHandler.eProgressionStatus.Complete, "Tutorial", "menus");
    }

    // ---------------------------------------------------------------- global popups

    public void ShowGlobalPopUps()
    {
        if (!CanShowGlobalPopups()) return;
        var profile = CurrentProfile!;
        // A popup the popup set has no screen for would only be logged as missing.
        if (UIPopUpManager.Existing?.GetPopUp(ePopUpType.dailyreward) != null) SkateboardDailyReward.TryShowDailyRewardPopup(null);
        UIPopUpHintManager.Instance?.ShowRandomHint();
        profile.TryUnlockChests();
        profile.TryClaimTournamentRewards();
        profile.TryShowNewsPopUp();
        profile.CheckConditionForUnlockingNextRegion();
        if (UIPopUpManager.Existing is { PopUpQueueCount: > 0 }) return;
        profile.TryShowLevelUpPopUp();
        profile.TryShowQualifiedPopUp();
    }

    public bool CanShowGlobalPopups()
        => !WendroSettings.SafeOfflineMode
           && OnlyHasOneOfTheseMenusActive(MENUS_WITH_GLOBAL_POPUPS)
           && CurrentProfile is { IsInitialized: true } profile && profile.HasCompletedTutorial(eTutorialType.menus);

    /// <summary>Exactly one closable menu is up, and it is one of these.</summary>
    public bool OnlyHasOneOfTheseMenusActive(eUIMenuDashboard[] aMenus)
    {
        var active = GetActiveMenus(false);
        if (active.Count != 1) return false;
        string name = active[0].gameObject.name;
        foreach (var menu in aMenus)
            if (menu.ToString() == name) return true;
        return false;
    }

    /// <summary>No closable menu is up, or only the hub is.</summary>
    public bool IsOnlyShowingHub()
    {
        foreach (var menu in GetActiveMenus(false))
            if (menu.gameObject.name != nameof(eUIMenuDashboard.Hub)) return false;
        return true;
    }

    // ---------------------------------------------------------------- the skater

    /// <summary>Dresses the hub's skater in the profile's selection; the tutorial keeps its own look.</summary>
    public void RefreshMainCharacterDresser()
    {
        if (CONST.GAME_MODE == GameMode.Tutorial || m_mainCharacterHolder == null || m_mainCharacterHolder.IsDestroyed) return;
        if (CurrentProfile is not { IsInitialized: true }) return;
        m_mainCharacterHolder.ApplyTexturesByIndex("", "", "", "", "", "");
    }

    void OnBackendDataUpdated()
    {
        RefreshMainCharacterDresser();
        ShowGlobalPopUps();
    }

    void OnPopUpDisplay(bool aDisplayed)
    {
        // Chests are offered where the other due popups are, never over a screen that is busy.
        if (!aDisplayed && CanShowGlobalPopups()) CurrentProfile?.TryUnlockChests();
    }

    // ---------------------------------------------------------------- back key

    /// <summary>On the bare hub with no popup the back key asks whether to quit; otherwise the usual rule.</summary>
    public override void OnDeviceBack()
    {
        var popups = UIPopUpManager.Existing;
        if ((popups != null && popups.HasActivePopup) || !IsOnlyShowingHub() || JL.UI.DebugPopUp.UIPopUpDebugManager.IsOpen)
        {
            base.OnDeviceBack();
            return;
        }
        AskToQuit();
    }

    /// <summary>The quit question; "yes" quits at once.</summary>
    public static void AskToQuit()
    {
        var popups = UIDashboardMenuBase.MainPopups;
        if (popups == null || popups.HasQueuedPopUp(ePopUpType.basic) && popups.CurrentInfo is UIPopUpBasic.UIPopupInfoBasic { Body: LanguageKey.popup_quit_app_text }) return;
        popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
        {
            Title = LanguageKey.popup_warning_title,
            Body = LanguageKey.popup_quit_app_text,
            OnLeftText = LanguageKey.popup_btn_no,
            OnRightText = LanguageKey.popup_btn_yes,
            OnRight = _ => QVApplication.Quit(),
        });
    }
}
