using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;
using QVPlugin;

/// <summary>
/// The pause menu of a level. From its main page the player ends or restarts the run, views the career
/// objectives, opens the trick list, adjusts the controls (the adjust pages are in another part of this
/// class), steps the music and sound levels (SkatingInGameOption.Audio.cs) or resumes. The HUD creates it on the first pause; it then lives as long as the level scene, and
/// each pause opens it again on its main page.
/// </summary>
public partial class SkatingInGameOption : UIController
{
    public enum eIngameOptionState
    {
        GameSettings = 0,
        AdjustControl = 1,
        Navigation = 2,
        AdjustPosition = 3,
        qty = 4,
    }

    public const string PREFAB_NAME = "UI_INGAME_OPTION_";
    public const string OBJECT_NAME = "InGameOption";

    /// <summary>Canvas units between two buttons of the main page.</summary>
    public const float MAIN_BUTTON_SPACING = 64f;

    /// <summary>A page's panel: the band its title takes over the buttons, and the room under the last one.</summary>
    public const float TITLE_BAND = 80f, PAGE_BOTTOM = 28f;

    /// <summary>A page's panel is named after the page with this after it.</summary>
    public const string BACKGROUND_SUFFIX = "_BG";

    const string DEFAULT_SCENE = "main_menu";
    const string MOUSE_X = "Mouse X", MOUSE_Y = "Mouse Y";

    public GameObject? gameOptionGO, gameOptionTutorialGO, adjustOptionGO, navigationGO, positionGO;
    public SkatingEngine? engine;
    public eIngameOptionState currentState = eIngameOptionState.GameSettings;
    public GameObject? m_adjustControlGO, m_resumeGO;

    /// <summary>The main page's buttons, in page order (the tutorial page's two when in the tutorial).</summary>
    public readonly List<GameObject> mainButtons = new();

    /// <summary>The main page's buttons: text key, action and the modes that show it.</summary>
    static readonly (string key, string action, GameMode[]? modes)[] MAIN_BUTTONS =
    [
        ("ingame_option_end_session", nameof(OnMainMenu), null),
        ("ingame_option_restart_session", nameof(OnReStart), [GameMode.Career, GameMode.FreeSkate, GameMode.UnDefine]),
        ("text_view_achievements", nameof(OnViewObjectives), [GameMode.Career]),
        ("tutorial_pause_menu_title_tricklist", nameof(OnTrickList), null),
        ("ingame_option_adjust_control", nameof(OnAdjustControl), null),
        ("ingame_option_music_medium", nameof(OnMusicLevel), null),
        ("ingame_option_sound_medium", nameof(OnSoundLevel), null),
        ("ingame_option_resume_game", nameof(OnResumeGame), null),
    ];

    // ---------------------------------------------------------------- lifecycle

    /// <summary>The hub the controller events were bound on, so the same one is unbound.</summary>
    QVInput? m_controllerHub;

    /// <summary>When created: the template to load.</summary>
    protected override void Awake()
    {
        prefabName = PREFAB_NAME;
        base.Awake();
    }

    /// <summary>Before the first frame: the template, its pages configured once, then the menu opens.</summary>
    protected override void Start()
    {
        base.Start();
        if (prefabGO == null) return;
        gameOptionGO = Child(prefabGO, "GAME_OPTION");
        gameOptionTutorialGO = Child(prefabGO, "GAME_OPTION_TUTORIAL");
        adjustOptionGO = Child(prefabGO, "ADJUST_CONTROL");
        navigationGO = Child(prefabGO, "NAVIGATION");
        positionGO = Child(prefabGO, "POSITION");
        ConfigPositionPage();
        ConfigNavigationPage();
        ConfigMainPage();
        ConfigAdjustPage();
        BindSettingArrows();
        foreach (var button in prefabGO.GetComponentsInChildren<UIButton>(true))
        {
            var own = button;
            own.StateChanged += state => FollowPointer(own, state);
        }
        engine = SkatingEngine.skateEngine;
        ActivateOption();
    }

    /// <summary>
    /// When enabled: the hub's navigate, ok, cancel and device-back events, and start too, so Escape and the
    /// pad's Start step back from a page the HUD cannot resume from. The HUD binds first, at the level's start,
    /// so on the main page its handler resumes before these run.
    /// </summary>
    protected override void OnEnableImpl()
    {
        var hub = QVInput.INSTANCE;
        if (hub == null || hub.IsDestroyed) return;
        hub.BindNavigateEvent(OnChangeNavigation);
        hub.BindOkEvent(OnItemSelect);
        hub.BindCancelEvent(OnControllerBack);
        hub.BindDeviceBackEvent(OnControllerBack);
        hub.BindStartEvent(OnControllerBack);
        m_controllerHub = hub;
    }

    /// <summary>When disabled: off the hub's events it was bound to.</summary>
    protected override void OnDisableImpl()
    {
        var hub = m_controllerHub;
        m_controllerHub = null;
        if (hub == null || hub.IsDestroyed) return;
        hub.UnbindNavigateEvent(OnChangeNavigation);
        hub.UnbindOkEvent(OnItemSelect);
        hub.UnbindCancelEvent(OnControllerBack);
        hub.UnbindDeviceBackEvent(OnControllerBack);
        hub.UnbindStartEvent(OnControllerBack);
    }

    public override void OnGamePadOpen() => base.OnGamePadOpen();

    /// <summary>A touch ends key navigation: no button stays lit and no control stays chosen for the keys.</summary>
    public override void OnGamePadClose()
    {
        base.OnGamePadClose();
        Editor(false)?.SelectGroup(SkatingEditModeHandler.eEditGroup.None);
    }

    // ---------------------------------------------------------------- HUD's calls

    /// <summary>Opens the menu on its main page and pauses the level.</summary>
    public void ActivateOption()
    {
        if (prefabGO == null) return;
        prefabGO.SetActive(true);
        SetActive(positionGO, false);
        SetActive(navigationGO, false);
        SetActive(adjustOptionGO, false);
        if (CONST.GAME_MODE == GameMode.Tutorial)
        {
            SetActive(gameOptionGO, false);
            SetActive(gameOptionTutorialGO, true);
            SetPageNormal(gameOptionTutorialGO);
            QVPlugin.QVUtils.TryLogAnalytics("Tutorial/Skipped");
        }
        else
        {
            SetActive(gameOptionTutorialGO, false);
            SetActive(gameOptionGO, true);
            SetPageNormal(gameOptionGO);
        }
        currentState = eIngameOptionState.GameSettings;
        Editor(false)?.SelectGroup(SkatingEditModeHandler.eEditGroup.None);
        InGameOptionHud.PauseLevel();
        // A new opening starts from the main page: what the pages remembered last time no longer applies.
        m_pushedStack.Clear();
        currentNav = null;
        if (QVInput.AnyActiveController) FindNextNav();
    }

    public void DeActivateOption()
    {
        if (prefabGO != null && !prefabGO.IsDestroyed) prefabGO.SetActive(false);
    }

    public bool IsActive() => prefabGO is { IsDestroyed: false } && prefabGO.activeSelf;

    public bool CanControllerResume() => currentState == eIngameOptionState.GameSettings;

    // ---------------------------------------------------------------- main page

    public void OnMainMenu()
    {
        if (HasActivePopup()) return;
        PlaySound(UISound.CLICK_SOUND);
        EndSession();
    }

    public void OnReStart()
    {
        if (HasActivePopup()) return;
        PlaySound(UISound.CLICK_SOUND);
        Debug.LogDebug($"OnReStart: {PlayerPrefs.GetString(CONST.KEY_CURRENT_SCENE, DEFAULT_SCENE)}");
        InGameOptionHud.SetTimeScale(1f);
        GameController.INSTANCE?.GameMusicAudio?.Stop();
        QVApplication.LoadScene(RestartSceneName());
    }

    /// <summary>The level's career objectives, as a popup over the menu.</summary>
    public void OnViewObjectives()
    {
        if (HasActivePopup()) return;
        PlaySound(UISound.CLICK_SOUND);
        AddPopUp(new UIPopUpCareerObjectives.UIPopUpInfoCareerObjectives());
    }

    /// <summary>The trick list, as a popup over the menu.</summary>
    public void OnTrickList()
    {
        if (HasActivePopup()) return;
        PlaySound(UISound.CLICK_SOUND);
        AddPopUp(new UIPopUpTrickList.UIPopUpInfoTrickList());
    }

    public void OnResumeGame()
    {
        if (HasActivePopup()) return;
        PlaySound(UISound.CLICK_SOUND);
        InGameOptionHud.ResumeGame(this);
    }

    // ---------------------------------------------------------------- controller presses

    /// <summary>
    /// Cancel, device back and start: one page back; on the main page the press is left for the HUD, which
    /// resumes. A press while the menu is hidden (the run goes on) is ignored.
    /// </summary>
    public void OnControllerBack(ref eInputEvent aEvent)
    {
        Debug.LogDebug($"OnControllerBack -->: {Time.time} {currentState}");
        // A press that closed a popup over the menu (this frame) does not step back a page as well.
        if (aEvent.isDirty || CONST.GAME_STATE != GameState.PAUSED || !IsActive() || HasActivePopup() || UIPopUpManager.Existing?.LastCloseFrame == Time.frameCount) return;
        aEvent.isDirty = true;
        switch (currentState)
        {
            case eIngameOptionState.Navigation:
                OnNavigationConfirm();
                break;
            case eIngameOptionState.AdjustPosition:
                OnResetConfirm();
                break;
            case eIngameOptionState.AdjustControl:
                OnGameSettings();
                break;
            default:
                aEvent.isDirty = false;
                break;
        }
    }

    /// <summary>
    /// A move of the highlight to the neighbour in that direction. Without a highlight (the mouse took it
    /// away, or no controller was active at the opening) the first move shows it on the page's first button.
    /// </summary>
    public void OnChangeNavigation(QVInput.eInputNavigation aDirection, ref eInputEvent aEvent)
    {
        var direction = (eInputNavigation)aDirection;
        if (HasActivePopup()) return;
        bool usable = CanUseCurrentNav(), accepts = CanBeActiveNav();
        if (currentNav != null) Debug.LogDebug($"Owner: {currentNav.owner?.name} dir: {direction} {usable} {accepts}");
        if (aEvent.isDirty || !accepts) return;
        // On the position page the arrows move the chosen control, frame by frame while held (the Layout half).
        if (LayoutGroupFocused)
        {
            aEvent.isDirty = true;
            return;
        }
        if (usable && TryStepSetting(currentNav!.owner, direction))
        {
            aEvent.isDirty = true;
            return;
        }
        if (!usable)
        {
            aEvent.isDirty = true;
            FindNextNav();
            return;
        }
        var next = GetNavigationObject(currentNav!.owner, direction);
        if (next == null)
        {
            Debug.LogDebug($"OnChangeNavigation -> {direction} no Nav!");
            return;
        }
        Debug.LogDebug(next.owner?.name);
        aEvent.isDirty = true;
        SetUIControlState(currentNav.owner, false);
        currentNav = next;
        SetUIControlState(next.owner, true);
    }

    /// <summary>The ok press: the highlighted entry's callback.</summary>
    public void OnItemSelect(ref eInputEvent aEvent)
    {
        if (aEvent.isDirty || HasActivePopup() || !CanBeActiveNav()) return;
        if (LayoutGroupFocused)
        {
            aEvent.isDirty = true;
            StepLayoutFocus(true);
            return;
        }
        if (!CanUseCurrentNav()) return;
        var callBack = currentNav!.CallBack;
        if (callBack.Length == 0) return;
        aEvent.isDirty = true;
        gameObject.SendMessage(callBack, null, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>
    /// The mouse and the keys share one highlight: a button the pointer moves onto takes it over, and one that
    /// only appeared under a resting pointer (a page opened by the keys) does not light up beside it.
    /// </summary>
    void FollowPointer(UIButton aButton, UIButton.CONTROL_STATE aState)
    {
        if (aState != UIButton.CONTROL_STATE.OVER || currentNav?.owner is { } owner && ReferenceEquals(owner, aButton.gameObject)) return;
        if (Input.GetAxis(MOUSE_X) == 0f && Input.GetAxis(MOUSE_Y) == 0f)
        {
            aButton.SetControlState(UIButton.CONTROL_STATE.NORMAL);
            return;
        }
        if (CanUseCurrentNav()) SetUIControlState(currentNav!.owner, false);
        currentNav = GetNavigationObject(aButton.gameObject);
    }

    /// <summary>The keyboard and the pads move the highlight while the menu is up over a paused run.</summary>
    public override bool CanBeActiveNav() => IsActive() && CONST.GAME_STATE == GameState.PAUSED;

    // ---------------------------------------------------------------- helpers

    /// <summary>The UI sound of a menu action.</summary>
    protected virtual void PlaySound(UISound aSound) => PlaySoundById(aSound);

    /// <summary>True while a popup is up, which keeps the menu from taking input; false without a popup manager.</summary>
    protected virtual bool HasActivePopup() => UIPopUpManager.Existing?.HasActivePopup == true;

    /// <summary>Queues a popup on the game's popup manager.</summary>
    protected virtual void AddPopUp(UIPopUpBase.UIPopUpInfoBase aInfo) => UIPopUpManager.Instance?.AddPopUp(aInfo);

    void EndSession()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (CONST.GAME_MODE == GameMode.Tutorial)
        {
            // Leaving the lesson is leaving the tutorial: the dashboard must not offer it again in a loop.
            SkateboardPlayerProfile.CurrentPlayerProfile?.LeaveIngameTutorial();
            CONST.GAME_MODE = GameMode.UnDefine;
        }
        if (HasActivePopup()) return;
        InGameOptionHud.SetTimeScale(1f);
        if (engine != null && !engine.IsDestroyed) engine.exit_game();
        else Debug.LogError("SkatingInGameOption: no skating engine in the level; the run cannot end.");
    }

    /// <summary>The scene a restart loads: the profile's level when it names a known scene, else the scene being played.</summary>
    internal static string RestartSceneName()
    {
        var wanted = SkateboardPlayerProfile.CurrentLevelDefinition?.levelSceneName;
        if (!string.IsNullOrEmpty(wanted) && Enum.TryParse<eScene>(wanted, false, out var scene) && scene != eScene.Invalid
            && Enum.IsDefined(scene) && scene.ToString() == wanted)
            return wanted;
        if (!string.IsNullOrEmpty(wanted))
            Debug.LogError("SkatingInGameOption: the profile's level scene \"" + wanted + "\" is not a level scene; the level being played restarts.");
        return QVApplication.activeSceneName;
    }

    void ConfigMainPage()
    {
        mainButtons.Clear();
        var mode = CONST.GAME_MODE;
        if (mode == GameMode.Tutorial)
        {
            var main = Bind(gameOptionTutorialGO, "1_BTN_MAIN_MENU", nameof(OnMainMenu));
            m_resumeGO = Bind(gameOptionTutorialGO, "6_BTN_RESUME", nameof(OnResumeGame));
            m_adjustControlGO = Child(gameOptionTutorialGO, "5_BTN_ADJUST_CONTROL");
            foreach (var hidden in new[] { "2_BTN_RESTART", "3_BTN_VIEW_TRICK", "5_BTN_ADJUST_CONTROL" })
                SetActive(Child(gameOptionTutorialGO, hidden), false);
            SetActive(gameOptionGO, false);
            if (main != null && m_resumeGO != null)
            {
                mainButtons.Add(main);
                mainButtons.Add(m_resumeGO);
                AddColumnNavigation(mainButtons);
                // The hidden ones leave no gap: the shown buttons close up under the first and the panel fits them.
                StackAndFit(gameOptionTutorialGO, mainButtons);
            }
            return;
        }

        var template = Child(gameOptionGO, "1_BTN_TEMPLATE");
        if (template != null && template.transform is RectTransform templateRect)
        {
            var pos = templateRect.anchoredPosition;
            foreach (var (key, action, modes) in MAIN_BUTTONS)
            {
                if (modes != null && !modes.Contains(mode)) continue;
                var button = Instantiate(template, template.transform.parent);
                button.name = "BTN_" + action;
                ((RectTransform)button.transform).anchoredPosition = pos;
                BindButton(button, action);
                SetLabelKey(button, key);
                mainButtons.Add(button);
                if (action == nameof(OnAdjustControl)) m_adjustControlGO = button;
                if (action == nameof(OnResumeGame)) m_resumeGO = button;
                pos.y -= MAIN_BUTTON_SPACING;
            }
            template.SetActive(false);
            AddColumnNavigation(mainButtons);
            StackAndFit(gameOptionGO, mainButtons);
            SyncAudioButtons();
        }
        else
        {
            Debug.LogError("SkatingInGameOption: the main page has no 1_BTN_TEMPLATE; it shows no buttons.");
        }
        SetActive(gameOptionTutorialGO, false);
        Debug.LogDebug($"CONST.GAME_MODE{mode}");
    }

    /// <summary>
    /// Puts the buttons one under the other from where the first stands, and fits the page's panel and title
    /// around them, so the page shows no gap and no empty space whichever buttons the mode leaves.
    /// </summary>
    static void StackAndFit(GameObject? aPage, List<GameObject> aButtons)
    {
        if (aPage == null || aButtons.Count == 0) return;
        var first = (RectTransform)aButtons[0].transform;
        var at = first.anchoredPosition;
        foreach (var button in aButtons)
        {
            ((RectTransform)button.transform).anchoredPosition = at;
            at.y -= MAIN_BUTTON_SPACING;
        }
        float half = first.sizeDelta.y / 2f;
        float top = first.anchoredPosition.y + half + TITLE_BAND;
        float bottom = at.y + MAIN_BUTTON_SPACING - half - PAGE_BOTTOM;
        if (SkateUtils.Utils.FindChildByName(aPage, aPage.name + BACKGROUND_SUFFIX, true)?.transform is RectTransform panel)
        {
            panel.sizeDelta = new Vector2(panel.sizeDelta.x, top - bottom);
            panel.anchoredPosition = new Vector2(panel.anchoredPosition.x, (top + bottom) / 2f);
        }
        if (aPage.transform.Find("TITLE") is RectTransform title) title.anchoredPosition = new Vector2(title.anchoredPosition.x, top - TITLE_BAND / 2f);
    }

    /// <summary>Navigation entries for a column of buttons: each reaches the one above and below; ok runs its own action.</summary>
    void AddColumnNavigation(List<GameObject> aColumn)
    {
        for (int i = 0; i < aColumn.Count; i++)
        {
            GameObject?[]? up = i > 0 ? [aColumn[i - 1]] : null;
            GameObject?[]? down = i < aColumn.Count - 1 ? [aColumn[i + 1]] : null;
            AddNavButton(aColumn[i], null, null, up, down, null, NavigationAction.SelectItem, NavigationAction.HighLightItem);
        }
    }

    GameObject? Bind(GameObject? page, string childName, string action)
    {
        var child = Child(page, childName);
        if (child != null) BindButton(child, action);
        return child;
    }

    void BindButton(GameObject go, string action)
    {
        var button = go.GetComponent<UIButton>();
        if (button == null)
        {
            Debug.LogError("SkatingInGameOption: " + go.name + " is not a button; " + action + " cannot be reached.");
            return;
        }
        button.scriptWithMethodToInvoke = this;
        button.methodToInvoke = action;
    }

    static GameObject? Child(GameObject? parent, string name)
    {
        if (parent == null || parent.IsDestroyed) return null;
        var found = SkateUtils.Utils.FindChildByName(parent, name, true);
        if (found == null) Debug.LogError("SkatingInGameOption: the menu template has no " + name + " under " + parent.name + ".");
        return found;
    }

    /// <summary>The label of a control: the first toolkit text below it.</summary>
    static SpriteText? Label(GameObject? control) => control?.GetComponentInChildren<SpriteText>(true);

    /// <summary>Shows the text of a key on a control's label, now and after each language change.</summary>
    static void SetLabelKey(GameObject? control, string key)
    {
        var label = Label(control);
        if (label == null) return;
        var localized = label.GetComponent<LocalizedSpriteText>() ?? label.gameObject.AddComponent<LocalizedSpriteText>();
        localized.Key = key;
    }

    /// <summary>The text a control's label shows.</summary>
    public static string LabelText(GameObject? control) => Label(control)?.Text ?? "";

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(active);
    }

    /// <summary>Every control of the page back to its normal look.</summary>
    static void SetPageNormal(GameObject? page)
    {
        if (page == null || page.IsDestroyed || !page.activeInHierarchy) return;
        foreach (var button in page.GetComponentsInChildren<UIButton>()) button.SetControlState(UIButton.CONTROL_STATE.NORMAL);
        page.BroadcastMessage(SpriteMessages.SET_NORMAL, null, SendMessageOptions.DontRequireReceiver);
    }
}
