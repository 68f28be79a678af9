using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Content.Hud;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Patterns;

/// <summary>The HUD's mode: normal play, or the controls layout editor.</summary>
public enum eUIMode
{
    normal = 0,
    edit = 1,
}

/// <summary>
/// The in-level HUD controller. The skating engine calls <see cref="Init"/> when the skater is built and then
/// <see cref="update_UI"/> once a frame before the player controls turn their state into commands. It builds
/// the HUD from its template, shows the on-screen controls that fit the input mode, samples the touch
/// controls or the devices into the player controls, pauses and resumes the run and shows the HUD's bars.
/// The HUD tree, the visibility switches and the bars are in the Hud half, pausing in the Pause half, the
/// device step in the Devices half and the touch trick buttons in the TouchButtons half.
/// </summary>
public partial class SkatingGUIHandler : MonoBehaviour
{
    /// <summary>Which touch trick button owns the one trick-button slot.</summary>
    public enum ButtonInput { GrabButton = 0, GrindButton = 1, KickButton = 2, OllieButton = 3, NotActive = 4 }

    static readonly SceneInstance<SkatingGUIHandler> s_scene = new();

    /// <summary>The live controller, set by <see cref="Init"/>; null outside a level.</summary>
    public static SkatingGUIHandler? INSTANCE => s_scene.Registered;

    public SkatingEngine? gScript;
    public SkateboardPlayerControls? m_playerControls;
    /// <summary>The canvas HUD menu with the meters and widgets.</summary>
    public UIGameplay? m_gameplayUI;
    public SkatingEditModeHandler? editModeHandler;
    /// <summary>The options menu; none until the first pause.</summary>
    public SkatingInGameOption? ingameOption;

    public eUIMode MODE = eUIMode.normal;
    /// <summary>Latched trick presses: grind, grab, kick, ollie.</summary>
    public bool p1, p2, p3, p4;
    /// <summary>The options menu opens at the next frame.</summary>
    public bool doPause;
    /// <summary>The saved layout has been applied since the last mode change.</summary>
    public bool uiInitialized;
    /// <summary>The on-screen controls are shown.</summary>
    public bool uiActive;
    /// <summary>
    /// The player plays on the on-screen controls: set by a touch or drag where they sit, cleared when a device
    /// drives play. A tap anywhere else (the pause button, a menu) leaves the look as it is.
    /// </summary>
    public bool touchPlay;
    public ButtonInput activeButton = ButtonInput.NotActive;
    /// <summary>Lower bound of the HUD's horizontal ratio after a screen resize.</summary>
    public float minWidthRatio = 0.01f;

    /// <summary>The instantiated HUD template, "UI_INGAME_HUD".</summary>
    public GameObject? HUD_GO;
    public SkateboardTutorialHUDFadeInOut? tutorialFadeInOut;
    public SkateboardTutorialHUDFadeInOut? bailFadeInOut;
    public SkateboardTutorialHUDFadeInOut? cinematicFadeInOut;

    /// <summary>Smoothed left (0 to -1) and right (0 to 1) steering of the device step; 0 while not held.</summary>
    public float valueX, valueY;

    Transform? m_gameplayRoot;
    /// <summary>The touch stick and tilt step; made by <see cref="Init"/>.</summary>
    SkatingTouchSteering? m_touch;
    bool m_isTablet;
    Rect m_buttonUIBlock;
    float m_deviceRotation;
    bool m_boundInput;
    /// <summary>The frame of the last pause; the options menu opens on a later one.</summary>
    int m_pauseFrame = -1;
    bool m_boundResize;

    /// <summary>The kept gameplay root, GAMEPLAY or GAMEPLAY_TABLET.</summary>
    public Transform? GameplayRoot => m_gameplayRoot;

    /// <summary>Large device: picks the tablet layout, the dead zone and the steering curve.</summary>
    public bool isTablet
    {
        get => m_isTablet;
        set
        {
            m_isTablet = value;
            if (m_touch != null) m_touch.isTablet = value;
        }
    }

    /// <summary>The screen half reserved for the trick buttons, pixels; a touch that lands there never takes the stick.</summary>
    public Rect ButtonUIBlock
    {
        get => m_buttonUIBlock;
        set
        {
            m_buttonUIBlock = value;
            if (m_touch != null) m_touch.ButtonUIBlock = value;
        }
    }

    /// <summary>The stick value the engine reads: x after the truck curve, y smoothed; cleared each HUD step.</summary>
    public float m_percentageX
    {
        get => m_touch?.m_percentageX ?? 0f;
        set { if (m_touch != null) m_touch.m_percentageX = value; }
    }

    public float m_percentageY
    {
        get => m_touch?.m_percentageY ?? 0f;
        set { if (m_touch != null) m_touch.m_percentageY = value; }
    }

    /// <summary>Steering angle in degrees added to the camera's heading.</summary>
    public float m_rotation
    {
        get => m_touch?.m_rotation ?? m_deviceRotation;
        set
        {
            m_deviceRotation = value;
            if (m_touch != null) m_touch.m_rotation = value;
        }
    }

    /// <summary>The device is tilted at least halfway to that side.</summary>
    public bool accelerometerLeft => m_touch?.accelerometerLeft ?? false;
    public bool accelerometerRight => m_touch?.accelerometerRight ?? false;

    /// <summary>The touch step, for the tutorials and tests.</summary>
    public SkatingTouchSteering? TouchSteering => m_touch;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>
    /// When added: the level's HUD from now on, until <see cref="Init"/> confirms it. The HUD's pictures are read
    /// ahead on a worker meanwhile, while the rest of the level loads.
    /// </summary>
    protected override void Awake()
    {
        s_scene.Register(this);
        HudArt.ReadAhead();
    }

    /// <summary>When enabled: the globals, then the input hub's menu events.</summary>
    protected override void OnEnable()
    {
        CONST.InitGlobal();
        // A level built after another runtime's globals still needs its own hub.
        if (!EngineObject.IsAlive(QVInput.INSTANCE)) QVCore.Create();
        BindInput();
    }

    /// <summary>Before the first frame: the device size, the loading screens gone, the screen-resize event.</summary>
    protected override void Start()
    {
        isTablet = IsLargeDevice;
        LoadingScreenHandler.ClearLoadingScreens();
        QVCore.Instance.onScreenResize += OnScreenResize;
        m_boundResize = true;
    }

    /// <summary>Every frame, also at time scale 0: the options menu a pause asked for.</summary>
    protected override void Update()
    {
        // A pause asked for earlier in this frame waits for the next one, whichever object ran first.
        if (!doPause || Time.frameCount <= m_pauseFrame) return;
        doPause = false;
        OpenOptionsMenu();
    }

    /// <summary>When disabled: off the input hub's menu events.</summary>
    protected override void OnDisable() => UnbindInput();

    protected override void OnDestroy()
    {
        if (m_boundResize) QVCore.Instance.onScreenResize -= OnScreenResize;
        m_boundResize = false;
        HudArt.ForgetReadAhead();
        s_scene.Unregister(this);
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>Builds the HUD for the skater's engine and controls; called once by the engine.</summary>
    public void Init(SkatingEngine aSkatingEngine, SkateboardPlayerControls aPlayerControls)
    {
        s_scene.Register(this);
        gScript = aSkatingEngine;
        m_playerControls = aPlayerControls;
        var menus = UISceneMenuManagerGameplay.Instance;
        menus?.Init(this, aPlayerControls);
        m_gameplayUI = menus?.FindMenu(eUIMenuGameplay.UIGameplay) as UIGameplay;
        p1 = p2 = p3 = p4 = false;
        StartInDeviceLookOnTheDesktop();
        m_touch = new SkatingTouchSteering(aSkatingEngine, aPlayerControls)
        {
            isTablet = m_isTablet,
            ButtonUIBlock = m_buttonUIBlock,
            updateTrickButtons = UpdateTouchTrickButtons,
        };

        BuildHud();
        // The engine fades its bails in on this overlay, template or not.
        if (bailFadeInOut == null) bailFadeInOut = gameObject.AddComponent<SkateboardTutorialHUDFadeInOut>();
        HudArt.RememberUsed();
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>The per-frame step, called by the engine while its phase is game.</summary>
    public void update_UI()
    {
        if (!uiInitialized)
        {
            uiInitialized = true;
            ApplySavedLayout();
        }
        m_percentageX = m_percentageY = 0f;

        if (MODE == eUIMode.edit && CONST.GAME_STATE == GameState.PAUSED)
        {
            if (!uiActive) SetUIActive(true);
            if (editModeHandler != null) editModeHandler.UpdateUIForEditMode();
            return;
        }
        if (CONST.GAME_STATE != GameState.PLAYING) return;

        var hub = QVInput.Instance;
        bool reached = !touchPlay;
        if (hub != null) FollowPlayLook(hub);
        reached &= touchPlay;
        if (hub != null && !touchPlay)
        {
            if (uiActive) SetUIActive(false);
            device_controls();
        }
        else if (!IsTV)
        {
            if (!uiActive) SetUIActive(true);
            // The touch that reached for the hidden controls is already theirs: the stick steers and a trick
            // button presses under it now, not on the next touch.
            if (reached) EventSystem.current?.PressHeldPointersAgain();
            m_touch?.UpdateUIForNormalMode();
        }
        else if (uiActive)
        {
            SetUIActive(false);
        }
    }

    /// <summary>Sets the mode; edit lets the layout editor re-read the hand, normal recomputes the button half.</summary>
    public void ChangeUIMode(eUIMode _mode)
    {
        MODE = _mode;
        if (_mode == eUIMode.edit) editModeHandler?.UpdateEditMode();
        else RefreshButtonUIBlock();
        uiInitialized = false;
    }

    /// <summary>Recentres the stick and clears the direction state.</summary>
    public void reset_stick() => m_touch?.reset_stick();

    /// <summary>Clears every control value and the spin input.</summary>
    public void reset_values() => m_touch?.reset_values();

    /// <summary>The stick value of the last touch frame.</summary>
    public Vector2 GetUIStickAxis() => m_touch?.GetUIStickAxis() ?? Vector2.zero;

    // Hooks the level and the input hub call; nothing to do here.
    public void OnEndGame() { }
    public void exit_game() { }
    public void restart_game() { }
    public void OnActivity(bool aHadActivity) { }
    public void OnTouch() { }

    // ---------------------------------------------------------------- play look

    /// <summary>
    /// A machine without a touch screen starts a level on its keyboard (or its pad, once the pad is polled),
    /// so the on-screen controls stay hidden until the player reaches for them. A touch screen starts on them.
    /// </summary>
    void StartInDeviceLookOnTheDesktop()
    {
        var hub = QVInput.INSTANCE;
        bool alive = hub != null && !hub.IsDestroyed;
        if (!Input.touchSupported && alive) hub!.GetController(eControllerType.Keyboard)?.SetActivityState(true);
        touchPlay = Input.touchSupported && !(alive && hub!.IsInputAvailable());
    }

    /// <summary>A device that drives play takes the look; a touch or drag on the on-screen controls hands it to them.</summary>
    void FollowPlayLook(QVInput aHub)
    {
        if (aHub.IsInputAvailable()) touchPlay = false;
        if (!IsTV && TouchOnControls()) touchPlay = true;
    }

    /// <summary>True when a finger (or the mouse, held) is on the stick or a trick button, shown or not.</summary>
    bool TouchOnControls()
    {
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var p = Input.GetTouch(i).position;
            if (Contains(StickArea(), p) || Contains(TrickArea(m_gameplayUI?.m_grabButton, grabBTN), p)
                || Contains(TrickArea(m_gameplayUI?.m_grindButton, grindBTN), p) || Contains(TrickArea(m_gameplayUI?.m_kickButton, kickBTN), p)
                || Contains(TrickArea(m_gameplayUI?.m_ollieButton, ollieBTN), p))
                return true;
        }
        return false;
    }

    RectTransform? StickArea() => UseCanvasStick ? m_gameplayUI?.Joystick?.transform as RectTransform : Rect(stickBaseBTN);

    static RectTransform? TrickArea(UIGameplayButton? aCanvasButton, UIButton? aSpriteButton)
        => UseCanvasButtons ? aCanvasButton?.transform as RectTransform : Rect(aSpriteButton);

    static bool Contains(RectTransform? aArea, Vector2 aPoint) => aArea != null && !aArea.IsDestroyed && aArea.screenRect.Contains(aPoint);

    // ---------------------------------------------------------------- helpers

    /// <summary>The saved stick place, the hand setting and the editor's placement for that hand.</summary>
    void ApplySavedLayout()
    {
        m_touch?.reset_stick();
        var hand = SkatingEditModeHandler.GetHandSettings();
        CONST.PLAYING_HAND = hand;
        if (editModeHandler != null)
        {
            editModeHandler.setHandPosition(hand);
            editModeHandler.PlaceCanvasStick();
        }
    }

    static bool IsTV => QVEtcetera.IsAmazonTV || QVEtcetera.IsGoogleTV;

    static bool IsLargeDevice => DEVICE.IsLarge;

    static bool HasOverscan => MusicBarController.DeviceHasOverscan;
}
