using JL.UI;
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Theme;
using QVPlugin;

/// <summary>
/// A menu of the pause layer: its title goes to the layer's title text when it opens, and the back key takes it
/// one menu up (<see cref="BackMenu"/>); from the main menu the back key resumes the run.
/// </summary>
public abstract class UIPauseMenuBase : UIBase
{
    public string m_titleKey = "";

    public string LocalizedTitle => m_titleKey.Length > 0 ? Localization.Get(m_titleKey) : "";

    public UISceneMenuManagerPause? MenuManagerPause => MenuManager as UISceneMenuManagerPause;

    public override bool MenuCanBeClosedByBackButton => true;

    /// <summary>The menu the back key leads to, by name; none resumes the run.</summary>
    protected abstract string? BackMenu { get; }

    /// <summary>The entry of the menu before that opened this one: it has the focus again when the player comes back.</summary>
    Selectable? m_openedFrom;

    bool m_rowsBound;

    /// <summary>The layer's panel, fitted round the shown entries of the column: room for the title above, padding below.</summary>
    public RectTransform? m_panel, m_column;
    public float m_panelTop, m_panelBottom;

    protected override void OnMenuOpen()
    {
        if (MenuManagerPause?.m_titleText is { } title) title.text = LocalizedTitle;
        FitPanel();
        BindSettingRows();
        // The rows show what the HUD plays with, which the layout editor and the old settings keep apart from the record.
        if (CurrentProfile is { } profile) InGameOptionHud.ReadControlSettings(profile);
    }

    /// <summary>
    /// The panel's height follows the entries the mode leaves shown, so it shows no empty band under them, and up
    /// and down go from each shown entry to the next, past the hidden ones.
    /// </summary>
    protected void FitPanel()
    {
        if (m_panel == null || m_column == null) return;
        float height = 0f;
        var entries = new List<Selectable>();
        foreach (Transform child in m_column)
        {
            if (!child.gameObject.activeSelf || child.GetComponent<LayoutElement>() is not { } element) continue;
            height += element.preferredHeight;
            if (Entry(child) is { } entry) entries.Add(entry);
        }
        int shown = m_column.Cast<Transform>().Count(c => c.gameObject.activeSelf && c.GetComponent<LayoutElement>() != null);
        if (shown > 1 && m_column.GetComponent<VerticalLayoutGroup>() is { } layout) height += (shown - 1) * layout.spacing;
        m_panel.sizeDelta = new Vector2(m_panel.sizeDelta.x, m_panelTop + height + m_panelBottom);
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnUp = i > 0 ? entries[i - 1] : null,
                selectOnDown = i < entries.Count - 1 ? entries[i + 1] : null,
            };
        }
    }

    /// <summary>What takes the focus in a column entry: the button itself, or a setting row's value (its arrows take none).</summary>
    static Selectable? Entry(Transform aChild)
        => aChild.GetComponent<Selectable>() ?? aChild.GetComponentsInChildren<Selectable>().FirstOrDefault(s => s.navigation.mode != Navigation.Mode.None);

    /// <summary>Each setting row of the menu reaches the HUD as soon as it steps.</summary>
    void BindSettingRows()
    {
        if (m_rowsBound) return;
        m_rowsBound = true;
        foreach (var row in GetComponentsInChildren<UIOptionSelect>(true)) row.Stepped += ApplySettings;
    }

    static void ApplySettings()
    {
        if (CurrentProfile is { } profile) InGameOptionHud.ApplyControlSettings(profile);
    }

    public override void OnDeviceClose() => OnBack();

    public void OnBack()
    {
        Sound(UISound.CLICK_SOUND);
        GoBack();
    }

    /// <summary>One menu up, its entry that led here focused again; from the main menu the run resumes.</summary>
    protected void GoBack()
    {
        var manager = MenuManagerPause;
        if (manager == null) return;
        if (BackMenu is not { } back)
        {
            manager.Resume();
            return;
        }
        var shown = manager.ShowPauseMenu(back);
        if (m_openedFrom != null && shown != null && shown.GetComponent<UIMenuFocus>() is { } focus) focus.FocusOnce(m_openedFrom);
    }

    protected void Show(eUIMenuPauseMenu aMenu) => Show(aMenu.ToString());

    protected void Show(string aMenu)
    {
        Sound(UISound.CLICK_SOUND);
        var from = EventSystem.current?.currentSelectedGameObject?.GetComponent<Selectable>();
        var manager = MenuManagerPause;
        if (manager == null) return;
        if (manager.ShowPauseMenu(aMenu) is UIPauseMenuBase shown && from != null && from.transform.IsChildOf(transform)) shown.m_openedFrom = from;
    }

    protected static void Sound(UISound aSound) => UISoundRequests.Play(aSound);

    protected static void Queue(UIPopUpBase.UIPopUpInfoBase aInfo) => (UIPopUpManager.Existing ?? UIPopUpManager.Instance)?.AddPopUp(aInfo);
}

/// <summary>
/// The pause layer's first menu: end, restart, the trick list, how to play, the controls, the level's objectives
/// in a career run, and resume. A tournament kind has neither end nor restart; the tutorial's restart costs no
/// ticket, so its price mark is hidden there.
/// </summary>
public class UIPauseMenuMain : UIPauseMenuBase
{
    public Button? m_endSessionButton, m_restartSessionButton, m_trickListButton, m_howToPlayButton, m_controlsButton, m_resumeButton;
    public Button? m_objectivesButton;
    public Image? m_restartTicket;
    public Selectable? m_musicLevel, m_soundLevel;

    public const string HOW_TO_PLAY_BODY = "pause_menu_how_to_play_body";

    /// <summary>The how-to-play bubble: the tutorials' text popup with the game's short explanation.</summary>
    public static UIPopUpBase.UIPopUpInfoBase HowToPlayPopUp() => new UIPopUpTutorial.UIPopUpInfoTutorial { localizationKey = HOW_TO_PLAY_BODY };

    /// <summary>Makes the how-to-play popup's record; without one the button is hidden.</summary>
    public static Func<UIPopUpBase.UIPopUpInfoBase>? HowToPlayPopUpFactory = HowToPlayPopUp;

    protected override string? BackMenu => null;

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        bool endAndRestart = !CONST.IsChallengeTypeMode;
        SetShown(m_endSessionButton, endAndRestart);
        SetShown(m_restartSessionButton, endAndRestart);
        if (m_restartTicket != null) m_restartTicket.gameObject.SetActive(CONST.GAME_MODE != GameMode.Tutorial);
        SetShown(m_howToPlayButton, HowToPlayPopUpFactory != null);
        SetShown(m_objectivesButton, CONST.GAME_MODE == GameMode.Career);
        FitPanel();
    }

    static void SetShown(Button? aButton, bool aShown)
    {
        if (aButton != null) aButton.gameObject.SetActive(aShown);
    }

    public void OnEndSession()
    {
        Sound(UISound.CLICK_SOUND);
        bool tutorial = CONST.GAME_MODE == GameMode.Tutorial;
        var title = tutorial ? LanguageKey.tutorialv2_popup_title_tutorial : LanguageKey.popup_warning_title;
        var body = tutorial ? LanguageKey.tutorialv2_popup_desc_tutorial_exit : LanguageKey.popup_quit_app_text;
        Queue(new UIPopUpBasic.UIPopupInfoBasic
        {
            HasCloseButton = false,
            Title = title,
            Body = body,
            // The basic popup shows no title: the tutorial's question leads its body, so Yes and No answer something.
            BodyText = tutorial ? PopUpTexts.Localize(title) + "\n" + PopUpTexts.Localize(body) : "",
            OnRightText = LanguageKey.popup_btn_yes,
            OnRight = OnMainMenuConfirm,
            OnLeftText = LanguageKey.popup_btn_no,
        });
    }

    /// <summary>A restart asks first when a ticket pays for it (or in the tutorial); without one it says why it cannot.</summary>
    public void OnRestartSession()
    {
        Sound(UISound.CLICK_SOUND);
        bool tutorial = CONST.GAME_MODE == GameMode.Tutorial;
        if (tutorial || CurrentProfile?.GetTickets() >= 1)
        {
            Queue(new UIPopUpBasic.UIPopupInfoBasic
            {
                HasCloseButton = false,
                Title = LanguageKey.popup_restart_title,
                Body = LanguageKey.popup_restart_text,
                OnRightText = LanguageKey.popup_btn_yes,
                OnRight = OnRestartConfirm,
                OnLeftText = LanguageKey.popup_btn_no,
            });
            return;
        }
        Sound(UISound.LOCKED_SOUND);
        Queue(new UIPopUpBasic.UIPopupInfoBasic { Title = LanguageKey.popup_warning_title, Body = LanguageKey.pause_menu_no_ticket_body });
    }

    public void OnTrickList()
    {
        Sound(UISound.CLICK_SOUND);
        Queue(new UIPopUpTrickList.UIPopUpInfoTrickList());
    }

    public void OnHowToPlay()
    {
        Sound(UISound.CLICK_SOUND);
        if (HowToPlayPopUpFactory?.Invoke() is { } info) Queue(info);
    }

    public void OnControls() => Show(eUIMenuPauseMenu.UIPauseMenuAdjustControls);

    public void OnObjectives() => Show(UIPauseMenuObjectives.MENU_NAME);

    public void OnResume() => ResumeGame();

    public void ResumeGame()
    {
        Sound(UISound.CLICK_SOUND);
        MenuManagerPause?.Resume();
    }

    /// <summary>The run ends as the options menu ends it: the tutorial mode is left, time runs and the engine exits.</summary>
    public void OnMainMenuConfirm(object? aSender)
    {
        if (CONST.GAME_MODE == GameMode.Tutorial)
        {
            // Leaving the lesson is leaving the tutorial: the dashboard must not offer it again in a loop.
            CurrentProfile?.LeaveIngameTutorial();
            CONST.GAME_MODE = GameMode.UnDefine;
        }
        MenuManagerPause?.HideAllMenus();
        InGameOptionHud.SetTimeScale(1f);
        if (SkatingEngine.skateEngine is { IsDestroyed: false } engine) engine.exit_game();
        else Debug.LogError("UIPauseMenuMain: no skating engine in the level; the run cannot end.");
    }

    public void OnRestartConfirm(object? aSender) => RestartGame();

    /// <summary>The level loads again, as the options menu's restart does.</summary>
    public void RestartGame()
    {
        MenuManagerPause?.HideAllMenus();
        InGameOptionHud.SetTimeScale(1f);
        GameController.INSTANCE?.GameMusicAudio?.Stop();
        QVApplication.LoadScene(SkatingInGameOption.RestartSceneName());
    }
}

/// <summary>The controls menu: the opacity and playing-hand settings, and the way to the layout and steering menus.</summary>
public class UIPauseMenuAdjustControls : UIPauseMenuBase
{
    protected override string? BackMenu => nameof(eUIMenuPauseMenu.UIPauseMenuMain);

    public void OnChangePosition() => Show(eUIMenuPauseMenu.UIPauseMenuChangePosition);

    public void OnNavigationSettings() => Show(eUIMenuPauseMenu.UIPauseMenuNavigation);
}

/// <summary>
/// The layout menu: the HUD's layout preset, and its reset to the first one. Over a level it lends the layer the
/// options menu's layout editor (the preset, the reset and the controls dragged on the HUD itself), and its DONE
/// comes back to the controls menu; without a HUD it shows its own rows.
/// </summary>
public class UIPauseMenuChangePosition : UIPauseMenuBase
{
    protected override string? BackMenu => nameof(eUIMenuPauseMenu.UIPauseMenuAdjustControls);

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        // The layer steps aside so the HUD's controls can be seen and dragged.
        if (InGameOptionHud.OpenLayoutEditor(GoBack)) MenuManagerPause?.HideAllMenus();
    }

    public void OnResetToDefault()
    {
        Sound(UISound.CLICK_SOUND);
        if (CurrentProfile is { } profile) profile.UILayout = UILayout.UILayout0;
    }
}

/// <summary>The steering menu: the steering system and the in-level trucks.</summary>
public class UIPauseMenuNavigation : UIPauseMenuBase
{
    protected override string? BackMenu => nameof(eUIMenuPauseMenu.UIPauseMenuAdjustControls);
}

/// <summary>The objectives page: the first page of the objectives of the level being played.</summary>
public class UIPauseMenuObjectives : UIPauseMenuBase
{
    public const string MENU_NAME = nameof(UIPauseMenuObjectives);

    public UILevelObjectives? m_levelObjectives;

    protected override string? BackMenu => nameof(eUIMenuPauseMenu.UIPauseMenuMain);

    protected override void OnMenuOpen()
    {
        base.OnMenuOpen();
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinition(CurrentProfile?.CurrentTrackID);
        if (m_levelObjectives != null && level != null) m_levelObjectives.ShowObjectivesPage(0, level);
    }
}

/// <summary>
/// The pause layer's root: shown with the layer and hidden with it. With the design table's popup animations on,
/// its animator's "IsActive" follows; the closing animation ends in <see cref="Disable"/>. With them off, a hide
/// deactivates it at once.
/// </summary>
public class UIPauseMenuRoot : MonoBehaviour
{
    public const string ANIMATORPARAMETERNAME = "IsActive";

    public Animator? m_animator;

    static bool Animated => SkateboardGameDatabase.Instance?.GameDesignDefinition?.PopUpAnimations ?? false;

    public void SetActive(bool aActive)
    {
        bool animated = Animated && m_animator != null;
        if (aActive)
        {
            if (gameObject.activeSelf) return;
            gameObject.SetActive(true);
            if (animated) m_animator!.SetBool(ANIMATORPARAMETERNAME, true);
            return;
        }
        if (!gameObject.activeSelf) return;
        if (animated) m_animator!.SetBool(ANIMATORPARAMETERNAME, false);
        // The closing animation calls Disable at its end; without one the root goes now.
        if (!animated || m_animator!.runtimeAnimatorController == null) Disable();
    }

    public void Disable() => gameObject.SetActive(false);
}
