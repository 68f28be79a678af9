using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace JL.UI;

/// <summary>
/// The options screen over the hub: four pages switched by the tab bar's toggles (the settings and the
/// profile's actions, the social page, the profile page, the languages). The page shown is kept between
/// openings; the hint popups and banners that want the social or profile page ask for it. The page that stops
/// showing, by a tab or by the screen closing, is told it was hidden (the social page sends its edits then).
/// </summary>
public class UIOptions : UIDashboardPage
{
    public enum eOptionState
    {
        options = 0,
        social = 1,
        profile = 2,
        language = 3,
    }

    /// <summary>The level the replayed tutorial runs in, by its definition's name.</summary>
    public const string TUTORIAL_LEVEL_NAME = "Tutorial";

    public ToggleGroup? m_tabsGroup;
    public Toggle? m_optionsToggle, m_socialToggle, m_profileToggle, m_languageToggle;
    public GameObject? m_optionsRoot, m_socialRoot, m_profileRoot, m_languageRoot;
    public eOptionState m_optionState;

    /// <summary>The tab bar's buttons in state order; the shown page's button wears the main colour.</summary>
    public List<UIThemeButton> m_tabButtons = new();

    /// <summary>The page that was last told it shows, so each showing gets exactly one hidden call.</summary>
    GameObject? m_shownPage;

    /// <summary>Once set up: each tab's toggle switches to its page when it turns on.</summary>
    protected override void Awake()
    {
        base.Awake();
        Listen(m_optionsToggle, eOptionState.options);
        Listen(m_socialToggle, eOptionState.social);
        Listen(m_profileToggle, eOptionState.profile);
        Listen(m_languageToggle, eOptionState.language);
    }

    /// <summary>The page shown when the screen closed shows again.</summary>
    protected override void OnMenuOpen() => SetMenuState(m_optionState);

    protected override void OnMenuClose() => HideShownPage();

    // ---------------------------------------------------------------- pages

    /// <summary>Shows exactly the state's page, telling the page that stops showing and the one that starts.</summary>
    public void SetMenuState(eOptionState aState)
    {
        m_optionState = aState;
        var page = Root(aState);
        if (!ReferenceEquals(page, m_shownPage)) HideShownPage();
        foreach (var state in Enum.GetValues<eOptionState>())
            if (Root(state) is { } root && !ReferenceEquals(root, page)) root.SetActive(false);
        if (page != null && !ReferenceEquals(page, m_shownPage))
        {
            page.SetActive(true);
            m_shownPage = page;
            foreach (var tab in page.GetComponents<UITabMenuBase>()) tab.OnMenuShown();
        }
        for (int i = 0; i < m_tabButtons.Count; i++)
            if (m_tabButtons[i] != null) m_tabButtons[i].Style = i == (int)aState ? UITheme.Primary : UITheme.Secondary;
        if (Toggle(aState) is { isOn: false } toggle) toggle.SetIsOnWithoutNotify(true);
    }

    /// <summary>A tab pressed: its toggle turns on, which shows its page.</summary>
    public void OnTab(eOptionState aState)
    {
        if (Toggle(aState) is { } toggle) toggle.isOn = true;
        else SetMenuState(aState);
    }

    /// <summary>The shown page's first control takes the focus (a press on its own tab leads into it).</summary>
    public void FocusShownPage()
    {
        var first = m_shownPage?.GetComponentsInChildren<Selectable>()
            .FirstOrDefault(s => s.IsActive() && s.IsInteractable() && s.navigation.mode != Navigation.Mode.None);
        if (first != null && EventSystem.current is { alreadySelecting: false } events) events.SetSelectedGameObject(first.gameObject);
    }

    public void ShowSocialTab() => ShowTab(m_socialToggle, eOptionState.social);

    public void ShowProfileTab() => ShowTab(m_profileToggle, eOptionState.profile);

    void ShowTab(Toggle? aToggle, eOptionState aState)
    {
        m_tabsGroup?.SetAllTogglesOff(false);
        if (aToggle != null) aToggle.SetIsOnWithoutNotify(true);
        SetMenuState(aState);
    }

    void Listen(Toggle? aToggle, eOptionState aState)
    {
        if (aToggle == null) return;
        aToggle.onValueChanged.AddListener(on =>
        {
            if (on) SetMenuState(aState);
        });
    }

    void HideShownPage()
    {
        var page = m_shownPage;
        m_shownPage = null;
        if (page == null || page.IsDestroyed) return;
        foreach (var tab in page.GetComponents<UITabMenuBase>()) tab.OnMenuHidden();
    }

    GameObject? Root(eOptionState aState) => aState switch
    {
        eOptionState.options => m_optionsRoot,
        eOptionState.social => m_socialRoot,
        eOptionState.profile => m_profileRoot,
        _ => m_languageRoot,
    };

    Toggle? Toggle(eOptionState aState) => aState switch
    {
        eOptionState.options => m_optionsToggle,
        eOptionState.social => m_socialToggle,
        eOptionState.profile => m_profileToggle,
        _ => m_languageToggle,
    };

    // ---------------------------------------------------------------- the options page's actions

    /// <summary>The name screen over the options; it hands back here, not to the entry flow, when the name is set.</summary>
    public void OnChangeName()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (MenuManagerDashboard is { } manager) UIEnterName.ShowForNameChange(manager);
    }

    /// <summary>The in-game tutorial from its first step, in the tutorial level.</summary>
    public void OnReplayTutorial()
    {
        PlaySound(UISound.CLICK_SOUND);
        var profile = CurrentProfile;
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinition(TUTORIAL_LEVEL_NAME);
        if (profile == null || level == null)
        {
            Debug.LogError("UIOptions: no profile or no tutorial level; the tutorial does not start.");
            return;
        }
        profile.IngameTutorialStep = 0;
        CONST.GAME_MODE = GameMode.Tutorial;
        profile.CurrentLevelID = level.name;
        MenuManager?.LoadUISceneMenu(eScene.Tutorial, true);
    }

    /// <summary>The training screen; nothing else in the game leads to it.</summary>
    public void OnTraining()
    {
        PlaySound(UISound.CLICK_SOUND);
        MenuManagerDashboard?.ShowMenu(eUIMenuDashboard.Training, true);
    }

    public void OnResetProfile()
    {
        PlaySound(UISound.CLICK_SOUND);
        MainPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
        {
            Title = LanguageKey.text_empty,
            Body = LanguageKey.popup_reset_data_body,
            OnRightText = LanguageKey.popup_btn_confirm,
            OnRight = OnResetYes,
            OnLeftText = LanguageKey.popup_btn_cancel,
        });
    }

    /// <summary>The progress starts again and the dashboard leads through the entry flow as for a new player.</summary>
    public void OnResetYes(object? aSender)
    {
        PlaySound(UISound.CLICK_SOUND);
        CurrentProfile?.ResetProfile();
        MenuManagerDashboard?.ShowInitMenu();
    }

    public void OpenTrickListScreen()
    {
        PlaySound(UISound.CLICK_SOUND);
        MainPopups?.AddPopUp(new UIPopUpTrickList.UIPopUpInfoTrickList());
    }
}
