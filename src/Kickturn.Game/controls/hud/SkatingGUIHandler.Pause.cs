using JL.UI.PopUp;
using Kickturn.Engine;

// Pausing and resuming: the pause button, the options menu one frame later, the scripted pause of the
// tutorials and brov rounds, focus loss, and the input hub's start, cancel and device-back events.
public partial class SkatingGUIHandler
{
    /// <summary>The hub the menu events were bound on, so the same one is unbound.</summary>
    QVInput? m_boundHub;

    /// <summary>The pause button's target: pauses unless a popup is showing.</summary>
    public void OnPauseGame()
    {
        if (!HasActivePopup()) pause_game();
    }

    /// <summary>Pauses a run that is playing and clears the buttons; the options menu opens at the next frame.</summary>
    public void pause_game()
    {
        if (OptionsMenuShowing || CONST.GAME_STATE != GameState.PLAYING) return;
        SetTimeScale(0f);
        CONST.GAME_STATE = GameState.PAUSED;
        doPause = true;
        m_pauseFrame = Time.frameCount;
        ClearIntroCover();
        ClearTrickButtons();
        activeButton = ButtonInput.NotActive;
    }

    public void PauseGameWithOverlay() => PauseGameForSnapWarning();

    /// <summary>The screen-overlay pause: like <see cref="pause_game"/> but the buttons stay as they are.</summary>
    public void PauseGameForSnapWarning()
    {
        if (CONST.GAME_MODE == GameMode.MultiPlayer || OptionsMenuShowing || CONST.GAME_STATE != GameState.PLAYING) return;
        SetTimeScale(0f);
        CONST.GAME_STATE = GameState.PAUSED;
        doPause = true;
        m_pauseFrame = Time.frameCount;
        ClearIntroCover();
    }

    /// <summary>The options menu's resume: time runs, the menu hides and the level plays on in normal mode.</summary>
    public void resume_game()
    {
        SetTimeScale(1f);
        Debug.LogDebug("resume_game->");
        if (!Alive(ingameOption)) return;
        ingameOption!.DeActivateOption();
        ResumeLevel();
        ReturnToNormalMode();
    }

    /// <summary>The pause layer's resume: time runs and the level plays on in normal mode.</summary>
    public void ResumeFromPauseLayer()
    {
        SetTimeScale(1f);
        ResumeLevel();
        ReturnToNormalMode();
    }

    /// <summary>Pauses behind a scripted popup (tutorials, brov rounds); no options menu opens.</summary>
    public void OnPauseGameTutorial()
    {
        SetTimeScale(0f);
        CONST.GAME_STATE = GameState.PAUSED;
        m_playerControls?.ResetControls();
        p1 = p2 = p3 = p4 = false;
        activeButton = ButtonInput.NotActive;
        if (GameController.INSTANCE is { } controller) controller.PauseGame();
        MuteSkatingSounds(true);
    }

    public void OnResumeGameTutorial()
    {
        SetTimeScale(1f);
        ResumeLevel();
        ReturnToNormalMode();
    }

    /// <summary>
    /// The tutorial's skip button: the in-game tutorial counts as done and the run ends back on the dashboard, which
    /// goes on with the menus' tutorial; the offer to play the tutorial does not come again.
    /// </summary>
    public void OnSkipTutorial()
    {
        if (CONST.GAME_MODE != GameMode.Tutorial || HasActivePopup()) return;
        SkateboardPlayerProfile.CurrentPlayerProfile?.LeaveIngameTutorial();
        CONST.GAME_MODE = GameMode.UnDefine;
        SetTimeScale(1f);
        var engine = FindObjectOfType<SkatingEngine>();
        if (engine != null) engine.exit_game();
        else UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);
    }

    /// <summary>Losing focus mid-run asks for a pause.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && CONST.GAME_STATE != GameState.PAUSED && !Application.isEditor) OnPauseGame();
    }

    // ---------------------------------------------------------------- input hub events

    /// <summary>Cancel: goes to an open popup first; else resumes from the options menu's main page; the event stays for other listeners.</summary>
    public void OnControllerBack(ref eInputEvent aEvent)
    {
        var current = QVInput.Instance?.CurrentController;
        Debug.LogDebug($"OnControllerBack-->>> {current?.GetType().Name ?? "none"} Event Type: {aEvent.controllerType}");
        if (aEvent.isDirty) return;
        if (HasActivePopup())
        {
            aEvent.isDirty = true;
            ClosePopUp();
            return;
        }
        if (PopUpClosedThisFrame())
        {
            aEvent.isDirty = true;
            return;
        }
        if (BackOnPauseLayer(ref aEvent)) return;
        if (CONST.GAME_STATE == GameState.PAUSED && Alive(ingameOption) && ingameOption!.CanControllerResume())
            resume_game();
    }

    /// <summary>Start (Escape, the pad's Start): pauses while playing, resumes from the options menu's main page.</summary>
    public void OnStart(ref eInputEvent aEvent) => PauseOrResume(ref aEvent);

    public void OnDeviceBack(ref eInputEvent aEvent) => PauseOrResume(ref aEvent);

    void PauseOrResume(ref eInputEvent aEvent)
    {
        if (aEvent.isDirty) return;
        // The same press already closed a popup (the level's menus heard it first): it does nothing more.
        if (PopUpClosedThisFrame())
        {
            aEvent.isDirty = true;
            return;
        }
        // A popup takes the press: it closes when it allows the back button, and nothing opens or resumes under it.
        if (HasActivePopup())
        {
            aEvent.isDirty = true;
            ClosePopUp();
            return;
        }
        if (BackOnPauseLayer(ref aEvent)) return;
        if (CONST.GAME_STATE != GameState.PAUSED)
        {
            aEvent.isDirty = true;
            OnPauseGame();
        }
        else if (Alive(ingameOption) && ingameOption!.CanControllerResume())
        {
            aEvent.isDirty = true;
            resume_game();
        }
    }

    /// <summary>While the pause layer is up it takes the back keys: one menu up, and the main menu resumes.</summary>
    static bool BackOnPauseLayer(ref eInputEvent aEvent)
    {
        if (!UISceneMenuManagerPause.IsShowing || UISceneMenuManagerPause.Instance is not { } layer) return false;
        aEvent.isDirty = true;
        layer.OnDeviceBack();
        return true;
    }

    void BindInput()
    {
        var hub = QVInput.Instance;
        if (hub == null || m_boundInput) return;
        hub.BindListenToActivity(OnActivity);
        hub.BindListenToTouch(OnTouch);
        hub.BindCancelEvent(OnControllerBack);
        hub.BindStartEvent(OnStart);
        hub.BindDeviceBackEvent(OnDeviceBack);
        m_boundHub = hub;
        m_boundInput = true;
    }

    void UnbindInput()
    {
        if (!m_boundInput) return;
        m_boundInput = false;
        var hub = m_boundHub;
        m_boundHub = null;
        if (hub == null || hub.IsDestroyed) return;
        hub.UnbindListenToActivity(OnActivity);
        hub.UnbindListenToTouch(OnTouch);
        hub.UnbindCancelEvent(OnControllerBack);
        hub.UnbindStartEvent(OnStart);
        hub.UnbindDeviceBackEvent(OnDeviceBack);
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>The frame after a pause: the options menu opens, made on the first pause.</summary>
    void OpenOptionsMenu()
    {
        if (UISceneMenuManagerPause.ReplacesOptionsMenu && UISceneMenuManagerPause.Instance is { } layer)
        {
            layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuMain);
            return;
        }
        if (Alive(ingameOption))
        {
            ingameOption!.ActivateOption();
            return;
        }
        // The new menu opens itself when it starts.
        ingameOption = new GameObject(SkatingInGameOption.OBJECT_NAME).AddComponent<SkatingInGameOption>();
    }

    /// <summary>The level plays on: its music and engine resume and the state is PLAYING again.</summary>
    static void ResumeLevel()
    {
        if (GameController.INSTANCE is { } controller) controller.ResumeGame();
        else CONST.GAME_STATE = GameState.PLAYING;
    }

    void ReturnToNormalMode()
    {
        MODE = eUIMode.normal;
        RefreshButtonUIBlock();
        uiInitialized = false;
        MuteSkatingSounds(false);
    }

    /// <summary>The intro's cover still clearing as play begins is done at once, so the menu opens over a clean picture.</summary>
    void ClearIntroCover()
    {
        var cover = cinematicFadeInOut;
        if (Alive(cover) && cover!.FadeState == eFadeState.Out) cover.FinishFade();
    }

    void ClearTrickButtons()
    {
        var c = m_playerControls;
        if (c != null)
        {
            c.button_1 = c.button_2 = c.button_3 = c.button_4 = false;
            c.last_1 = c.last_2 = c.last_3 = c.last_4 = 0f;
        }
        p1 = p2 = p3 = p4 = false;
    }

    bool OptionsMenuShowing => Alive(ingameOption) && ingameOption!.IsActive() || UISceneMenuManagerPause.IsShowing;

    /// <summary>Whether the main popup queue shows a popup, which keeps the pause button from pausing; false without a popup manager.</summary>
    protected virtual bool HasActivePopup() => UIPopUpManager.Existing?.HasActivePopup == true;

    static bool PopUpClosedThisFrame() => UIPopUpManager.Existing?.LastCloseFrame == Time.frameCount;

    /// <summary>The back button goes to the open popup, which closes when it allows it.</summary>
    protected virtual void ClosePopUp() => UIPopUpManager.Existing?.ClosePopUp();

    // By name: the skating sounds answer it once they can be muted.
    void MuteSkatingSounds(bool aMute)
        => gScript?.sound_script?.gameObject.SendMessage(nameof(SkatingSoundHandler.mute_skatingFX), aMute, SendMessageOptions.DontRequireReceiver);

    static void SetTimeScale(float aScale)
    {
        var controller = GameController.INSTANCE;
        if (controller != null) controller.AdjustTimeScale(aScale);
        else Time.timeScale = aScale;
    }

    static bool Alive(EngineObject? aObject) => aObject != null && !aObject.IsDestroyed;
}
