using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;
using QVPlugin;

/// <summary>
/// The pause menu of a level. From its main page the player ends or restarts the run, views the career
/// objectives, opens the trick list, adjusts the controls (the adjust pages are in the other half of this
/// class) or resumes. The HUD creates it on the first pause; it then lives as long as the level scene, and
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

    const string DEFAULT_SCENE = "main_menu";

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
        ("ingame_option_resume_game", nameof(OnResumeGame), null),
    ];

    static readonly Vector3 CAREER_BG_SCALE = new(1f, 0.85f, 1f);

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: the template to load. The input hub's events are to call the controller handlers below.</summary>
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
        engine = FindObjectOfType<SkatingEngine>();
        ActivateOption();
    }

    protected override void OnEnableImpl() { }

    protected override void OnDisableImpl() { }

    public override void OnGamePadOpen() => base.OnGamePadOpen();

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
        InGameOptionHud.PauseLevel();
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
        Debug.Log("OnReStart: " + PlayerPrefs.GetString(CONST.KEY_CURRENT_SCENE, DEFAULT_SCENE));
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

    /// <summary>Cancel and device back: one page back; on the main page the press is left for the HUD, which resumes.</summary>
    public void OnControllerBack(ref bool aConsumed)
    {
        Debug.Log("OnControllerBack -->: " + Time.time + " " + currentState);
        if (aConsumed || CONST.GAME_STATE != GameState.PAUSED || HasActivePopup()) return;
        aConsumed = true;
        switch (currentState)
        {
            case eIngameOptionState.Navigation:
            case eIngameOptionState.AdjustPosition:
                OnAdjustControl();
                break;
            case eIngameOptionState.AdjustControl:
                OnGameSettings();
                break;
            default:
                aConsumed = false;
                break;
        }
    }

    public void OnChangeNavigation(eInputNavigation aDirection, ref bool aConsumed)
    {
        if (currentNav == null || HasActivePopup()) return;
        bool usable = CanUseCurrentNav(), accepts = CanBeActiveNav();
        Debug.Log("Owner: " + currentNav.owner?.name + " dir: " + aDirection + " " + usable + " " + accepts);
        if (!usable || !accepts) return;
        var next = GetNavigationObject(currentNav.owner, aDirection);
        if (next == null)
        {
            Debug.Log("OnChangeNavigation -> " + aDirection + " no Nav!");
            return;
        }
        Debug.Log(next.owner?.name);
        SetUIControlState(currentNav.owner, false);
        currentNav = next;
        SetUIControlState(next.owner, true);
    }

    public void OnItemSelect(ref bool aConsumed)
    {
        if (aConsumed || HasActivePopup() || !CanUseCurrentNav() || !CanBeActiveNav()) return;
        var callBack = currentNav!.CallBack;
        if (callBack.Length > 0) gameObject.SendMessage(callBack, null, SendMessageOptions.DontRequireReceiver);
    }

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
        if (CONST.GAME_MODE == GameMode.Tutorial) CONST.GAME_MODE = GameMode.UnDefine;
        if (HasActivePopup()) return;
        InGameOptionHud.SetTimeScale(1f);
        if (engine != null && !engine.IsDestroyed) engine.exit_game();
        else Debug.LogError("SkatingInGameOption: no skating engine in the level; the run cannot end.");
    }

    /// <summary>The scene a restart loads: the profile's level when it names a known scene, else the scene being played.</summary>
    static string RestartSceneName()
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
                AddNavButton(main, null, null, null, [m_resumeGO], null, NavigationAction.SelectItem, NavigationAction.HighLightItem);
                AddNavButton(m_resumeGO, null, null, [main], null, null, NavigationAction.SelectItem, NavigationAction.HighLightItem);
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
        }
        else
        {
            Debug.LogError("SkatingInGameOption: the main page has no 1_BTN_TEMPLATE; it shows no buttons.");
        }
        SetActive(gameOptionTutorialGO, false);
        if (mode == GameMode.Career && Child(gameOptionGO, "GAME_OPTION_BG") is { } bg) bg.transform.localScale = CAREER_BG_SCALE;
        Debug.Log("CONST.GAME_MODE" + mode);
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
        page.BroadcastMessage("SetNormal", null, SendMessageOptions.DontRequireReceiver);
    }
}
