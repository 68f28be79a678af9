using Kickturn.Engine;
using Kickturn.Game.Content.Hud;
using Kickturn.Game.Controls.Options;

// The HUD tree: building it from the template, the on-screen controls of each input mode and their
// switches, opacity, the button half, the letter slots, the cinematic look and the screen resize.
public partial class SkatingGUIHandler
{
    public const string HUD_OBJECT_NAME = "UI_INGAME_HUD";
    public const string HUD_TEMPLATE_PATH = "Prefabs/UI/HUD_1280";
    public const string PICKUPS_PATH = "TOP/PICKUPS";
    public const string PICKUP_SLOT_PATH = "TOP/PICKUPS/UI_pickup_item0";
    public const int PICKUP_SLOTS = 4;
    const string CINEMATIC = "CINEMATIC";
    /// <summary>The intro letterbox's "press any key to skip" line; the tutorial has no intro to skip.</summary>
    public const string SKIP_HINT = "SKIP_HINT";
    public const string SKIP_TUTORIAL_KEY = "hud_skip_tutorial";
    const string CINEMATIC_FADE = "CINEMATIC_FADE_IN_OUT";
    const string TUTORIAL_FADE = "TUTORIAL_FADE_IN_OUT";
    const string BAIL_FADE = "BAIL_FADE_IN_OUT";
    /// <summary>Alpha of the touch controls per opacity level step.</summary>
    const float OPACITY_STEP = 0.25f;

    // Touch stick and its direction glows.
    public UIButton? stickBaseBTN, stickBTN;
    public UIButton? upGlowBTN, downGlowBTN, leftGlowBTN, rightGlowBTN;
    // Gamepad stick and its glows.
    public UIButton? stickBaseControllerBtn;
    public UIButton? upGlowControllerBTN, downGlowControllerBTN, leftGlowControllerBTN, rightGlowControllerBTN;
    // Keyboard arrows and their glows; looked up and kept hidden.
    public UIButton? upKeyboardBTN, downKeyboardBTN, leftKeyboardBTN, rightKeyboardBTN;
    public UIButton? upKeyboardGlowBTN, downKeyboardGlowBTN, leftKeyboardGlowBTN, rightKeyboardGlowBTN;
    // Trick buttons: touch, gamepad and keyboard variants, each with a glow.
    public UIButton? grabBTN, grabGlowBTN, grabGamepadBTN, grabGamepadGlowBTN, grabKeyboardBTN, grabKeyboardGlowBTN;
    public UIButton? grindBTN, grindGlowBTN, grindGamepadBTN, grindGamepadGlowBTN, grindKeyboardBTN, grindKeyboardGlowBTN;
    public UIButton? kickBTN, kickGlowBTN, kickGamepadBTN, kickGamepadGlowBTN, kickKeyboardBTN, kickKeyboardGlowBTN;
    public UIButton? ollieBTN, ollieGlowBTN, ollieGamepadBTN, ollieGamepadGlowBTN, ollieKeyboardBTN, ollieKeyboardGlowBTN;
    /// <summary>The HUD timer, which doubles as the pause button.</summary>
    public UIButton? pauseButton;

    /// <summary>One trick button in its three input-mode variants, each with its glow.</summary>
    readonly record struct TrickButtons(UIButton? Touch, UIButton? TouchGlow, UIButton? Gamepad, UIButton? GamepadGlow,
        UIButton? Keyboard, UIButton? KeyboardGlow);

    TrickButtons Grab => new(grabBTN, grabGlowBTN, grabGamepadBTN, grabGamepadGlowBTN, grabKeyboardBTN, grabKeyboardGlowBTN);
    TrickButtons Grind => new(grindBTN, grindGlowBTN, grindGamepadBTN, grindGamepadGlowBTN, grindKeyboardBTN, grindKeyboardGlowBTN);
    TrickButtons Kick => new(kickBTN, kickGlowBTN, kickGamepadBTN, kickGamepadGlowBTN, kickKeyboardBTN, kickKeyboardGlowBTN);
    TrickButtons Ollie => new(ollieBTN, ollieGlowBTN, ollieGamepadBTN, ollieGamepadGlowBTN, ollieKeyboardBTN, ollieKeyboardGlowBTN);

    // ---------------------------------------------------------------- building

    /// <summary>The HUD from its template, in the order the controls and bars depend on each other.</summary>
    void BuildHud()
    {
        var path = CONST.UI_PREFAB_BASE_PATH + "HUD_" + CONST.GetResolutionText();
        bool tablet = CONST.GetResolutionText() == "1280" && m_isTablet;
        // The HUD with the kept layout only, where there is one: the other is never shown.
        var layout = HUDTemplate.ONE_LAYOUT + (tablet ? HUDTemplate.GAMEPLAY_TABLET : HUDTemplate.GAMEPLAY);
        // The base path gains the resolution folder once the globals are set up; the HUD sits beside it too.
        var template = Resources.Load<GameObject>(path + layout) ?? Resources.Load<GameObject>(path)
            ?? Resources.Load<GameObject>(HUD_TEMPLATE_PATH + layout) ?? Resources.Load<GameObject>(HUD_TEMPLATE_PATH);
        if (template == null)
        {
            Debug.LogError("SkatingGUIHandler: no HUD template " + path + "; the level runs without a HUD.");
            return;
        }
        // The canvas scaler fits the HUD to the screen; the root's scale belongs to the canvas.
        HUD_GO = Instantiate(template);
        HUD_GO.name = HUD_OBJECT_NAME;
        var root = HUD_GO.transform;

        m_gameplayRoot = root.Find(tablet ? HUDTemplate.GAMEPLAY_TABLET : HUDTemplate.GAMEPLAY);
        var other = root.Find(tablet ? HUDTemplate.GAMEPLAY : HUDTemplate.GAMEPLAY_TABLET);
        if (other != null)
        {
            // Out of the tree at once, so nothing below finds it before the end-of-frame destroy.
            other.SetParent(null, false);
            Destroy(other.gameObject);
        }
        if (m_gameplayRoot == null)
            Debug.LogWarning("SkatingGUIHandler: the HUD template has no GAMEPLAY root; there are no on-screen controls to show or lay out.");

        // The trailer records the park without the HUD.
        if (WendroSettings.SafeMode == WendroSettings.eMode.trailer && HUD_GO.GetComponent<Canvas>() is { } canvas)
            canvas.enabled = false;

        var top = FindDeep(root, "TOP");
        SetChildActive(top, HasOverscan ? "UI_header_frame" : "UI_header_frame_tv", false);

        FindFades(root);
        FindControls();
        HideTutorialTaskGlow();
        AttachTouchTrickButtons();
        BindStickControls();

        pauseButton = Control(root, "TOP/UI_timer_hud");
        if (pauseButton != null)
        {
            pauseButton.scriptWithMethodToInvoke = this;
            pauseButton.methodToInvoke = nameof(OnPauseGame);
        }
        if (root.Find("TOP/UI_skip") is { } skip)
        {
            skip.gameObject.SetActive(CONST.GAME_MODE == GameMode.Tutorial);
            if (skip.GetComponent<UIButton>() is { } skipButton)
            {
                skipButton.scriptWithMethodToInvoke = this;
                skipButton.methodToInvoke = nameof(OnSkipTutorial);
            }
        }
        SetChildActive(root, SKIP_HINT, CONST.GAME_MODE != GameMode.Tutorial);

        set_opacity(ControlSettings.Opacity);
        CONST.STERRING_TYPE = ControlSettings.SteeringSystem;
        if (!LettersInMode) SetPickupsVisible(false);

        // The layout editor moves the gameplay root's controls; without them there is nothing to lay out.
        if (m_gameplayRoot != null)
        {
            editModeHandler = gameObject.AddComponent<SkatingEditModeHandler>();
            editModeHandler.m_gameplayRoot = m_gameplayRoot;
            editModeHandler.canvasStick = UseCanvasStick ? m_gameplayUI?.Joystick?.transform as RectTransform : null;
            editModeHandler.InitializeEditMode();
        }

        SetCinematicVisible(true);
        disable_input();
        FindBars(root);

        if (IsTV && pauseButton != null) pauseButton.Hide(true);
        SetUIActive(touchPlay && CONST.GetInputMode() == eUIInputMode.TOUCH);
        RefreshButtonUIBlock();
    }

    /// <summary>
    /// The three fade overlays, faded out. The template's overlays serve; one the scene handed over serves
    /// where the template has none. The level decides whether its intro fades: only when it handed the HUD a
    /// cinematic fade does the template's cinematic overlay take its place. The tutorial drops the template's
    /// cinematic fade, the other modes its tutorial fade.
    /// </summary>
    void FindFades(Transform aRoot)
    {
        var tutorial = Fade(aRoot, TUTORIAL_FADE);
        var cinematic = Fade(aRoot, CINEMATIC_FADE);
        bailFadeInOut = Fade(aRoot, BAIL_FADE) ?? bailFadeInOut;
        if (CONST.GAME_MODE == GameMode.Tutorial)
        {
            DestroyFade(cinematic);
            tutorialFadeInOut = tutorial ?? tutorialFadeInOut;
        }
        else
        {
            DestroyFade(tutorial);
            if (cinematicFadeInOut != null && cinematic != null) cinematicFadeInOut = cinematic;
            tutorialFadeInOut = null;
        }
        tutorialFadeInOut?.SetFadeOut(0f);
        bailFadeInOut?.SetFadeOut(0f);
        cinematicFadeInOut?.SetFadeOut(0f);
    }

    static SkateboardTutorialHUDFadeInOut? Fade(Transform aRoot, string aName)
        => aRoot.Find(aName)?.GetComponent<SkateboardTutorialHUDFadeInOut>();

    static void DestroyFade(SkateboardTutorialHUDFadeInOut? aFade)
    {
        if (aFade == null) return;
        aFade.gameObject.SetActive(false);
        aFade.transform.SetParent(null, false);
        Destroy(aFade.gameObject);
    }

    void FindControls()
    {
        var g = m_gameplayRoot;
        stickBaseBTN = Control(g, "STICK/UI_analog_stick_base");
        stickBTN = Control(g, "STICK/UI_analog_stick");
        upGlowBTN = Control(g, "STICK/UP_GLOW");
        downGlowBTN = Control(g, "STICK/DOWN_GLOW");
        leftGlowBTN = Control(g, "STICK/LEFT_GLOW");
        rightGlowBTN = Control(g, "STICK/RIGHT_GLOW");
        stickBaseControllerBtn = Control(g, "STICK/UI_STICK_BASE_CONTROLLER");
        upGlowControllerBTN = Control(g, "STICK/UP_GLOW_CONTROLLER");
        downGlowControllerBTN = Control(g, "STICK/DOWN_GLOW_CONTROLLER");
        leftGlowControllerBTN = Control(g, "STICK/LEFT_GLOW_CONTROLLER");
        rightGlowControllerBTN = Control(g, "STICK/RIGHT_GLOW_CONTROLLER");
        upKeyboardBTN = Control(g, "BUTTONS/UI_hud_up_keyboard");
        downKeyboardBTN = Control(g, "BUTTONS/UI_hud_down_keyboard");
        leftKeyboardBTN = Control(g, "BUTTONS/UI_hud_left_keyboard");
        rightKeyboardBTN = Control(g, "BUTTONS/UI_hud_right_keyboard");
        upKeyboardGlowBTN = Control(g, "BUTTONS/UI_hud_up_keyboard_glow");
        downKeyboardGlowBTN = Control(g, "BUTTONS/UI_hud_down_keyboard_glow");
        leftKeyboardGlowBTN = Control(g, "BUTTONS/UI_hud_left_keyboard_glow");
        rightKeyboardGlowBTN = Control(g, "BUTTONS/UI_hud_right_keyboard_glow");
        (grabBTN, grabGlowBTN, grabGamepadBTN, grabGamepadGlowBTN, grabKeyboardBTN, grabKeyboardGlowBTN) = FindTrick(g, "grab");
        (grindBTN, grindGlowBTN, grindGamepadBTN, grindGamepadGlowBTN, grindKeyboardBTN, grindKeyboardGlowBTN) = FindTrick(g, "grind");
        (kickBTN, kickGlowBTN, kickGamepadBTN, kickGamepadGlowBTN, kickKeyboardBTN, kickKeyboardGlowBTN) = FindTrick(g, "kick");
        (ollieBTN, ollieGlowBTN, ollieGamepadBTN, ollieGamepadGlowBTN, ollieKeyboardBTN, ollieKeyboardGlowBTN) = FindTrick(g, "ollie");
    }

    static (UIButton?, UIButton?, UIButton?, UIButton?, UIButton?, UIButton?) FindTrick(Transform? aRoot, string aName)
    {
        var b = "BUTTONS/UI_hud_" + aName;
        return (Control(aRoot, b), Control(aRoot, b + "_glow"), Control(aRoot, b + "_gamepad"), Control(aRoot, b + "_gamepad_glow"),
            Control(aRoot, b + "_keyboard"), Control(aRoot, b + "_keyboard_glow"));
    }

    /// <summary>The touch step moves the sprite stick; with the canvas stick the widget steers instead.</summary>
    void BindStickControls()
    {
        if (m_touch == null) return;
        m_touch.BindStick(Rect(stickBaseBTN), Rect(stickBTN), Rect(upGlowBTN), Rect(downGlowBTN), Rect(leftGlowBTN), Rect(rightGlowBTN));
        m_touch.canvasStick = UseCanvasStick ? CanvasStickWidget() : null;
    }

    // ---------------------------------------------------------------- visibility

    /// <summary>The look of the controls shown: the input mode's, except that the layout editor moves the touch controls.</summary>
    eUIInputMode ShownInputMode => MODE == eUIMode.edit ? eUIInputMode.TOUCH : CONST.GetInputMode();

    /// <summary>Shows or hides every on-screen control of the input mode; the tutorial decides for itself.</summary>
    public void SetUIActive(bool isActive)
    {
        if (CONST.GAME_MODE != GameMode.Tutorial)
        {
            uiActive = isActive;
            SetDirectionButtons(isActive);
            SetGrabActive(isActive, false);
            SetGrindActive(isActive, false);
            SetKickActive(isActive, false);
            SetOllieActive(isActive, false);
            HideTutorialTaskGlow();
        }
        if (IsTV && pauseButton != null) pauseButton.Hide(true);
    }

    /// <summary>Shows or hides the direction control of the input mode; the glows stay as they are.</summary>
    public void SetDirectionButtons(bool aIsActive)
    {
        Show(stickBaseBTN, false);
        Show(stickBTN, false);
        Show(stickBaseControllerBtn, false);
        Show(upKeyboardBTN, false);
        Show(downKeyboardBTN, false);
        Show(leftKeyboardBTN, false);
        Show(rightKeyboardBTN, false);
        // The canvas stick is the touch direction control; the touch step shows it again.
        if (UseCanvasStick && m_gameplayUI?.Joystick is { } canvasStick && (!aIsActive || ShownInputMode != eUIInputMode.TOUCH))
            canvasStick.gameObject.SetActive(false);
        if (!aIsActive) return;
        switch (ShownInputMode)
        {
            case eUIInputMode.TOUCH:
                // The canvas stick widget takes the sprite stick's place.
                if (UseCanvasStick)
                {
                    if (m_gameplayUI?.Joystick is { } stick && !stick.gameObject.activeSelf) stick.gameObject.SetActive(true);
                }
                else
                {
                    Show(stickBaseBTN, true);
                    Show(stickBTN, true);
                }
                break;
            case eUIInputMode.GAMEPAD:
                Show(stickBaseControllerBtn, true);
                break;
            case eUIInputMode.KEYBOARD:
                Show(upKeyboardBTN, true);
                Show(downKeyboardBTN, true);
                Show(leftKeyboardBTN, true);
                Show(rightKeyboardBTN, true);
                break;
        }
    }

    public void SetGrabActive(bool aIsActive, bool bIsGlowing) => SetTrickActive(Grab, aIsActive, bIsGlowing, false);
    public void SetGrindActive(bool aIsActive, bool bIsGlowing) => SetTrickActive(Grind, aIsActive, bIsGlowing, false);
    public void SetOllieActive(bool aIsActive, bool bIsGlowing) => SetTrickActive(Ollie, aIsActive, bIsGlowing, false);

    /// <summary>Like the others, except that the glow can light while the button stays hidden.</summary>
    public void SetKickActive(bool aIsActive, bool bIsGlowing) => SetTrickActive(Kick, aIsActive, bIsGlowing, true);

    void SetTrickActive(in TrickButtons b, bool aIsActive, bool bIsGlowing, bool aGlowAlone)
    {
        Show(b.Touch, false);
        Show(b.TouchGlow, false);
        Show(b.Gamepad, false);
        Show(b.GamepadGlow, false);
        Show(b.Keyboard, false);
        Show(b.KeyboardGlow, false);
        if (!aIsActive && !aGlowAlone) return;
        var (button, glow) = ShownInputMode switch
        {
            eUIInputMode.GAMEPAD => (b.Gamepad, b.GamepadGlow),
            eUIInputMode.KEYBOARD => (b.Keyboard, b.KeyboardGlow),
            _ => (b.Touch, b.TouchGlow),
        };
        Show(button, aIsActive);
        Show(glow, bIsGlowing);
    }

    /// <summary>Hides every direction and trick glow of every input mode.</summary>
    public void HideTutorialTaskGlow()
    {
        foreach (var glow in (ReadOnlySpan<UIButton?>)
                 [
                     upGlowBTN, downGlowBTN, leftGlowBTN, rightGlowBTN,
                     upGlowControllerBTN, downGlowControllerBTN, leftGlowControllerBTN, rightGlowControllerBTN,
                     upKeyboardGlowBTN, downKeyboardGlowBTN, leftKeyboardGlowBTN, rightKeyboardGlowBTN,
                     grabGlowBTN, grabGamepadGlowBTN, grabKeyboardGlowBTN, grindGlowBTN, grindGamepadGlowBTN, grindKeyboardGlowBTN,
                     kickGlowBTN, kickGamepadGlowBTN, kickKeyboardGlowBTN, ollieGlowBTN, ollieGamepadGlowBTN, ollieKeyboardGlowBTN,
                 ])
            Show(glow, false);
    }

    // ---------------------------------------------------------------- settings

    /// <summary>Stores the opacity and applies it: the touch trick buttons in white, the stick in the board's colour.</summary>
    public void set_opacity(OpacityLevel level)
    {
        ControlSettings.Opacity = level;
        float alpha = ((int)level + 1) * OPACITY_STEP;
        var white = new Color(1f, 1f, 1f, alpha);
        Tint(grabBTN, white);
        Tint(grindBTN, white);
        Tint(kickBTN, white);
        Tint(ollieBTN, white);
        var board = BoardTypeColor();
        var stick = new Color(board.r, board.g, board.b, alpha);
        Tint(stickBaseBTN, stick);
        Tint(stickBTN, stick);
    }

    public void change_steer(SteeringSystem steer)
    {
        CONST.STERRING_TYPE = steer;
        ControlSettings.SteeringSystem = steer;
    }

    /// <summary>The trick buttons' half of the screen: the right half for a right-handed player, else the left.</summary>
    public void RefreshButtonUIBlock()
    {
        float w = QVScreen.Width, h = QVScreen.Height;
        float x = CONST.PLAYING_HAND == PlayingHand.LeftHanded ? 0f : w * 0.5f;
        ButtonUIBlock = new Rect(x, 0f, w * 0.5f, h);
    }

    /// <summary>Rescales for a new screen size: the ratios and the button half follow it.</summary>
    public virtual void OnScreenResize()
    {
        CONST.RefreshScreenRatio();
        RefreshButtonUIBlock();
    }

    // ---------------------------------------------------------------- letters

    public void SetPickupsVisible(bool bIsVisible)
    {
        if (HUD_GO != null && HUD_GO.transform.Find(PICKUPS_PATH) is { } pickups) pickups.gameObject.SetActive(bIsVisible);
    }

    /// <summary>Lights the slot of a collected letter (0..3); a slot the template lacks is skipped.</summary>
    public void OnItemPickup(int aZoltaLetterIndex)
    {
        if (PickupSlot(aZoltaLetterIndex + 1) is { } slot) slot.SetToggleState(1);
    }

    /// <summary>The letter slots only display.</summary>
    public void disable_input()
    {
        for (int i = 1; i <= PICKUP_SLOTS; i++)
            if (PickupSlot(i) is { } slot) slot.controlIsEnabled = false;
    }

    UIStateToggleBtn? PickupSlot(int aSlot)
        => HUD_GO != null ? HUD_GO.transform.Find(PICKUP_SLOT_PATH + aSlot)?.GetComponent<UIStateToggleBtn>() : null;

    // ---------------------------------------------------------------- cinematic look and start of play

    /// <summary>The cinematic look shows only the letterbox and its fade; the playing look everything else.</summary>
    public void SetCinematicVisible(bool isVisible)
    {
        if (HUD_GO != null)
        {
            var root = HUD_GO.transform;
            for (int i = 0; i < root.childCount; i++)
            {
                var child = root.GetChild(i);
                var name = child.gameObject.name;
                child.gameObject.SetActive(isVisible ? name is CINEMATIC or CINEMATIC_FADE : name != CINEMATIC);
            }
        }
        if (m_gameplayUI != null && !m_gameplayUI.IsDestroyed) m_gameplayUI.gameObject.SetActive(!isVisible);
    }

    /// <summary>Start of play, called by the level controller: the playing look and the score handler's start.</summary>
    public void StartGame()
    {
        SetCinematicVisible(false);
        var score = SkatingScoreHandler.INSTANCE;
        if (score != null) score.StartGame();
        if (!LettersInMode) SetPickupsVisible(false);
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Letters are laid out in career, free skate and undefined runs.</summary>
    static bool LettersInMode => CONST.GAME_MODE is GameMode.Career or GameMode.FreeSkate or GameMode.UnDefine;

    /// <summary>The current board's style colour, which tints the stick; white when the board has no definition.</summary>
    internal static Color BoardTypeColor() => SkateboardPlayerProfile.CurrentBoardDefinition?.GetItemTypeColor() ?? Color.white;

    static UIButton? Control(Transform? aRoot, string aPath) => aRoot?.Find(aPath)?.GetComponent<UIButton>();

    static RectTransform? Rect(UIButton? aButton) => aButton != null ? aButton.transform as RectTransform : null;

    static void Show(UIButton? aControl, bool aShown)
    {
        if (aControl != null && !aControl.IsDestroyed) aControl.Hide(!aShown);
    }

    static void Tint(UIButton? aControl, Color aColor)
    {
        if (aControl == null || aControl.IsDestroyed) return;
        // The button's state tints multiply the base colour, so the alpha shows in every state.
        if (aControl.GetComponent<Image>() is { } image) image.color = aColor;
    }

    static void SetChildActive(Transform? aParent, string aName, bool aActive)
    {
        if (FindDeep(aParent, aName) is { } child) child.gameObject.SetActive(aActive);
    }

    /// <summary>The first descendant of that name, depth first; null when there is none.</summary>
    static Transform? FindDeep(Transform? aParent, string aName)
    {
        if (aParent == null) return null;
        for (int i = 0; i < aParent.childCount; i++)
        {
            var child = aParent.GetChild(i);
            if (child.gameObject.name == aName) return child;
            if (FindDeep(child, aName) is { } found) return found;
        }
        return null;
    }
}
