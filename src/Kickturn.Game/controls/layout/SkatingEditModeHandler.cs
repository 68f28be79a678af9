using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.Framework.Patterns;

/// <summary>
/// The control-layout editor: while the run is paused in edit mode the player drags the stick group and the
/// four trick buttons, and each group's offset from its authored place is saved as a three-float preference,
/// so every later run places the controls the same way. It also mirrors the buttons for a left-handed player,
/// applies the three layout presets and restores the defaults.
///
/// Units are the HUD canvas's (1280 x 720 reference). A control's "offset" moves it in its own mirrored
/// space: a button with local scale (-1, 1, 1) sits at the mirror image of its authored place about its
/// parent's origin, which the HUD template puts on the screen's centre line.
/// </summary>
public class SkatingEditModeHandler : MonoBehaviour
{
    /// <summary>One control: the toolkit control that draws it and its centre recorded with a zero offset.</summary>
    public class GUI_INFO
    {
        public SpriteControl? element;
        public Vector3 centerPos;

        /// <summary>The authored anchored position, taken once when the control is found.</summary>
        public Vector2 authoredPos;

        public Vector3 offset;

        public RectTransform? Rect => element != null && !element.IsDestroyed ? element.transform as RectTransform : null;
    }

    public const float LAYOUT_A_FACTOR = 0.0f;
    public const float LAYOUT_B_FACTOR = 0.5f;
    public const float LAYOUT_C_FACTOR = 1.0f;

    /// <summary>Canvas units of one preset step: the presets move the buttons by up to one step.</summary>
    public const float PRESET_UNIT = 60f;

    /// <summary>Stored offsets farther than this (canvas units) cannot be on screen and count as damaged.</summary>
    public const float MAX_STORED_OFFSET = 2000f;

    // Touch zones on the 480 x 320 reference, origin bottom left.
    static readonly Rect BUTTON_UI_RIGHT = new(200f, 0f, 280f, 320f), BUTTON_UI_LEFT = new(0f, 0f, 280f, 320f);
    static readonly Rect BUTTON_EDIT_RIGHT = new(280f, 0f, 200f, 320f), BUTTON_EDIT_LEFT = new(0f, 0f, 200f, 320f);
    static readonly Rect SIDE_UI_RIGHT = new(0f, 0f, 60f, 320f), SIDE_UI_LEFT = new(420f, 0f, 60f, 320f);
    static readonly Rect BOTTOM_UI = new(0f, 0f, 480f, 60f);
    const float ALLOWED_UI_SIZE = 480f;
    const float MIN_TOUCH_HEIGHT = 0.075f, MAX_TOUCH_HEIGHT = 0.8f;

    public const string STICK_BASE_PATH = "STICK/UI_analog_stick_base";
    public const string STICK_PATH = "STICK/UI_analog_stick";

    static readonly SceneInstance<SkatingEditModeHandler> s_scene = new();

    /// <summary>The live editor; the options menu reaches it here.</summary>
    public static SkatingEditModeHandler? INSTANCE => s_scene.Registered;

    public static float EDIT_WIDTH_RATIO = 1f;
    public static float EDIT_HEIGHT_RATIO = 1f;

    /// <summary>How far the stick group moves to the other side for a left-handed player (set at initialisation).</summary>
    public static Vector3 LEFT_HAND_POSITION_OFFSET = CONST.LEFT_HAND_POSITION_OFFSET;

    internal static void ResetForTests()
    {
        EDIT_WIDTH_RATIO = 1f;
        EDIT_HEIGHT_RATIO = 1f;
        LEFT_HAND_POSITION_OFFSET = CONST.LEFT_HAND_POSITION_OFFSET;
    }

    /// <summary>The HUD's gameplay root the control paths start from; the HUD sets it before initialising.</summary>
    public Transform? m_gameplayRoot;

    /// <summary>Whether the HUD is in edit mode; the press listeners only act then.</summary>
    public bool isEditMode;

    /// <summary>The control groups a key or pad player moves, in the order the next-control keys reach them.</summary>
    public enum eEditGroup { None = -1, Stick = 0, Grab = 1, Grind = 2, Kick = 3, Ollie = 4, qty = 5 }

    /// <summary>The group the keys and pads move; its glow shows which one it is.</summary>
    public eEditGroup selectedGroup = eEditGroup.None;

    /// <summary>
    /// The canvas stick widget the HUD plays with instead of the sprite stick, when it does; the HUD sets it before
    /// initialising. It follows the stick group's offset and is what a finger grabs to move the stick.
    /// </summary>
    public RectTransform? canvasStick;
    Vector2 m_canvasStickAuthored;

    public Rect ButtonUIBlock, ButtonEditBlock, SideUIBlock, BottomUIBlock, AllowedUIBlock;
    public Vector3 inputPos;
    public bool isTouched;
    public bool isStickTouched, isGrabTouched, isGrindTouched, isKickTouched, isOllieTouched;
    public bool uiInitialized;

    public GUI_INFO stickBaseGuiInfo = new(), stickGuiInfo = new(), upGlowGuiInfo = new(), downGlowGuiInfo = new(),
        leftGlowGuiInfo = new(), rightGlowGuiInfo = new();
    public GUI_INFO grabButtonInfo = new(), grabGlowButtonInfo = new(), grindButtonInfo = new(), grindGlowButtonInfo = new(),
        kickButtonInfo = new(), kickGlowButtonInfo = new(), ollieButtonInfo = new(), ollieGlowButtonInfo = new();

    // Built once: the edit frames walk them while a control moves.
    GUI_INFO[]? m_stickSide, m_stickBaseGroup, m_buttonSide;
    (GUI_INFO button, GUI_INFO glow, string key)[]? m_buttonGroups;

    GUI_INFO[] StickSide => m_stickSide ??= [stickBaseGuiInfo, stickGuiInfo, upGlowGuiInfo, downGlowGuiInfo, leftGlowGuiInfo, rightGlowGuiInfo];
    GUI_INFO[] StickBaseGroup => m_stickBaseGroup ??= [stickBaseGuiInfo, upGlowGuiInfo, downGlowGuiInfo, leftGlowGuiInfo, rightGlowGuiInfo];
    GUI_INFO[] ButtonSide => m_buttonSide ??= [grabButtonInfo, grabGlowButtonInfo, grindButtonInfo, grindGlowButtonInfo,
        kickButtonInfo, kickGlowButtonInfo, ollieButtonInfo, ollieGlowButtonInfo];

    /// <summary>The four button groups: button, glow and preference key.</summary>
    (GUI_INFO button, GUI_INFO glow, string key)[] ButtonGroups => m_buttonGroups ??=
    [
        (grabButtonInfo, grabGlowButtonInfo, CONST.KEY_GRAB_BUTTON),
        (grindButtonInfo, grindGlowButtonInfo, CONST.KEY_GRIND_BUTTON),
        (kickButtonInfo, kickGlowButtonInfo, CONST.KEY_KICK_BUTTON),
        (ollieButtonInfo, ollieGlowButtonInfo, CONST.KEY_OLLIE_BUTTON),
    ];

    // ---------------------------------------------------------------- lifecycle

    protected override void OnDestroy()
    {
        s_scene.Unregister(this);
    }

    // ---------------------------------------------------------------- API

    /// <summary>Called once by the HUD: finds the controls, hooks their presses and builds the touch zones.</summary>
    public void InitializeEditMode()
    {
        s_scene.Register(this);
        EDIT_WIDTH_RATIO = QVScreen.Width / 480f;
        EDIT_HEIGHT_RATIO = QVScreen.Height / 320f;

        Find(stickBaseGuiInfo, STICK_BASE_PATH, stickBaseButtonDelegate);
        Find(stickGuiInfo, STICK_PATH, stickButtonDelegate);
        Find(upGlowGuiInfo, "STICK/UP_GLOW", null);
        Find(downGlowGuiInfo, "STICK/DOWN_GLOW", null);
        Find(leftGlowGuiInfo, "STICK/LEFT_GLOW", null);
        Find(rightGlowGuiInfo, "STICK/RIGHT_GLOW", null);
        Find(grabButtonInfo, "BUTTONS/UI_hud_grab", GrabButtonDelegate);
        Find(grabGlowButtonInfo, "BUTTONS/UI_hud_grab_glow", null);
        Find(grindButtonInfo, "BUTTONS/UI_hud_grind", GrindButtonDelegate);
        Find(grindGlowButtonInfo, "BUTTONS/UI_hud_grind_glow", null);
        Find(kickButtonInfo, "BUTTONS/UI_hud_kick", KickButtonDelegate);
        Find(kickGlowButtonInfo, "BUTTONS/UI_hud_kick_glow", null);
        Find(ollieButtonInfo, "BUTTONS/UI_hud_ollie", OllieButtonDelegate);
        Find(ollieGlowButtonInfo, "BUTTONS/UI_hud_ollie_glow", null);

        // The stick moves to the mirror image of its authored place about the screen's centre line.
        LEFT_HAND_POSITION_OFFSET = new Vector3(-2f * stickBaseGuiInfo.authoredPos.x, 0f, 0f);
        if (canvasStick != null && !canvasStick.IsDestroyed) m_canvasStickAuthored = canvasStick.anchoredPosition;
        UpdateEditMode();
    }

    /// <summary>Reads the hand, rebuilds the touch zones and asks for re-initialisation on the next edit frame.</summary>
    public void UpdateEditMode()
    {
        CONST.PLAYING_HAND = GetHandSettings();
        bool left = CONST.PLAYING_HAND == PlayingHand.LeftHanded;
        ButtonUIBlock = Scaled(left ? BUTTON_UI_LEFT : BUTTON_UI_RIGHT);
        ButtonEditBlock = Scaled(left ? BUTTON_EDIT_LEFT : BUTTON_EDIT_RIGHT);
        SideUIBlock = Scaled(left ? SIDE_UI_LEFT : SIDE_UI_RIGHT);
        BottomUIBlock = BOTTOM_UI;
        AllowedUIBlock = new Rect(0f, 0f, ALLOWED_UI_SIZE * EDIT_WIDTH_RATIO, ALLOWED_UI_SIZE);
        uiInitialized = false;
    }

    /// <summary>One edit frame: the touches of this frame move the control that was pressed.</summary>
    public void UpdateUIForEditMode()
    {
        if (!uiInitialized) ApplyStoredLayout();
        // The HUD hides every glow when it shows the controls for editing; the chosen group's stays lit.
        ShowGlow(selectedGroup, true);

        int count = Input.touchCount;
        if (count == 0)
        {
            isTouched = isStickTouched = isGrabTouched = isGrindTouched = isKickTouched = isOllieTouched = false;
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                var p = Input.GetTouch(i).position;
                inputPos = new Vector3(p.x, p.y, 0f);
            }
            isTouched = true;
            // The canvas stick takes no presses while the run is paused: a finger that lands on it grabs the stick.
            if (Input.GetTouch(count - 1).phase == TouchPhase.Began && OnCanvasStick(new Vector2(inputPos.x, inputPos.y))) isStickTouched = true;
        }
        if (!isTouched) return;

        var point = new Vector2(inputPos.x, inputPos.y);
        if (!InHeightBand(point)) return;
        if (ButtonEditBlock.Contains(point))
        {
            foreach (var (button, glow, key) in ButtonGroups)
            {
                if (!IsTouched(button)) continue;
                MoveButtonTo(button, glow, key, point);
                break;
            }
            return;
        }
        if (isStickTouched && InStickZone(point)) MoveStickTo(point);
    }

    /// <summary>The default placement for that hand: zero button offsets, the stick on that hand's side.</summary>
    public void resetToDefaultHandPosition(PlayingHand hand)
    {
        CONST.PLAYING_HAND = hand;
        foreach (var info in ButtonSide) SetOffset(info, Vector3.zero);
        foreach (var (_, _, key) in ButtonGroups) SaveUIData(key, Vector3.zero);

        if (hand == PlayingHand.LeftHanded)
        {
            foreach (var info in ButtonSide) SetScaleX(info, -1f);
            SetOffset(stickBaseGuiInfo, Vector3.zero);
            SetOffset(stickGuiInfo, Vector3.zero);
            RecordCentres(StickSide);
            SaveUIData(CONST.KEY_STICK_BASE_OFFSET, LEFT_HAND_POSITION_OFFSET);
            SaveUIData(CONST.KEY_STICK_OFFSET, LEFT_HAND_POSITION_OFFSET);
        }
        else
        {
            RecordCentres(ButtonSide);
            foreach (var info in ButtonSide) SetScaleX(info, 1f);
            SaveUIData(CONST.KEY_STICK_BASE_OFFSET, Vector3.zero);
            SaveUIData(CONST.KEY_STICK_OFFSET, Vector3.zero);
        }
        ApplyStickOffsets();
        if (hand == PlayingHand.RightHanded) RecordCentres(StickSide);

        SaveHandSettings(CONST.PLAYING_HAND);
        UpdateEditMode();
    }

    /// <summary>Mirrors the buttons for that hand and applies their stored offsets.</summary>
    public void setHandPosition(PlayingHand hand)
    {
        CONST.PLAYING_HAND = hand;
        float sx = hand == PlayingHand.LeftHanded ? -1f : 1f;
        foreach (var info in ButtonSide) SetScaleX(info, sx);
        SaveHandSettings(hand);
        foreach (var (button, glow, key) in ButtonGroups)
        {
            var o = GetUIData(key);
            SetOffset(button, o);
            SetOffset(glow, o);
        }
        UpdateEditMode();
    }

    /// <summary>Moves the stick group to the other side; doing it twice brings it back.</summary>
    public void SyncStickWithHand(PlayingHand hand)
    {
        var l = LEFT_HAND_POSITION_OFFSET;
        var b = stickBaseGuiInfo.offset;
        var baseOffset = new Vector3(l.x - b.x, b.y + l.y, b.z + l.z);
        var k = stickGuiInfo.offset;
        var knobOffset = new Vector3(l.x - k.x, k.y + l.y, k.z + l.z);
        foreach (var info in StickBaseGroup) SetOffset(info, baseOffset);
        SetOffset(stickGuiInfo, knobOffset);
        RecordCentres(StickSide);
        SaveUIData(CONST.KEY_STICK_BASE_OFFSET, baseOffset);
        SaveUIData(CONST.KEY_STICK_OFFSET, knobOffset);
        PlaceCanvasStick();
    }

    /// <summary>Resets the placement for the current hand and applies a preset.</summary>
    public void SetLayout(UILayout index)
    {
        Debug.LogDebug($"set layout index{index}");
        resetToDefaultHandPosition(GetHandSettings());
        float a = index switch
        {
            UILayout.UILayout2 => LAYOUT_C_FACTOR,
            UILayout.UILayout1 => LAYOUT_B_FACTOR,
            _ => LAYOUT_A_FACTOR,
        } * PRESET_UNIT;
        SetGroup(grabButtonInfo, grabGlowButtonInfo, CONST.KEY_GRAB_BUTTON, new Vector3(-a, 0f, 0f));
        SetGroup(grindButtonInfo, grindGlowButtonInfo, CONST.KEY_GRIND_BUTTON, new Vector3(-2f * a / 3f, 2f * a / 3f, 0f));
        SetGroup(kickButtonInfo, kickGlowButtonInfo, CONST.KEY_KICK_BUTTON, new Vector3(0f, a, 0f));
        ControlSettings.UILayout = index;
    }

    public static PlayingHand GetHandSettings() => ControlSettings.PlayingHand;

    public static void SaveHandSettings(PlayingHand hand) => ControlSettings.PlayingHand = hand;

    /// <summary>
    /// The offset stored under a layout key; a missing key is (0, 0, 0). A damaged value (not three numbers,
    /// not finite, or off any screen) is reported and reads as (0, 0, 0), the authored place.
    /// </summary>
    public static Vector3 GetUIData(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return Vector3.zero;
        var text = PlayerPrefs.GetString(key, "");
        var parts = text.Split(',');
        if (parts.Length == 3
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float z)
            && IsUsable(x) && IsUsable(y) && IsUsable(z))
            return new Vector3(x, y, z);
        Debug.LogError($"SkatingEditModeHandler: the saved layout \"{key}\" is damaged (\"{text}\"); the control sits at its default place.");
        return Vector3.zero;
    }

    public static void SaveUIData(string key, Vector3 offset)
        => PlayerPrefs.SetString(key, string.Create(CultureInfo.InvariantCulture, $"{offset.x:R},{offset.y:R},{offset.z:R}"));

    /// <summary>
    /// Puts the canvas stick where the stored stick offset says. The widget is mirrored for a left-handed player
    /// by its own anchors, so the offset the left hand adds (<see cref="LEFT_HAND_POSITION_OFFSET"/>) is left out.
    /// </summary>
    public void PlaceCanvasStick()
    {
        if (canvasStick == null || canvasStick.IsDestroyed) return;
        var o = GetUIData(CONST.KEY_STICK_BASE_OFFSET);
        if (CONST.PLAYING_HAND == PlayingHand.LeftHanded) o -= LEFT_HAND_POSITION_OFFSET;
        canvasStick.anchoredPosition = m_canvasStickAuthored + new Vector2(o.x, o.y);
    }

    // ---------------------------------------------------------------- keys and pads

    /// <summary>Chooses the group the keys move: its glow shows, the last one's hides.</summary>
    public void SelectGroup(eEditGroup aGroup)
    {
        ShowGlow(selectedGroup, false);
        selectedGroup = aGroup is >= eEditGroup.Stick and < eEditGroup.qty ? aGroup : eEditGroup.None;
        ShowGlow(selectedGroup, true);
    }

    /// <summary>
    /// Moves the chosen group by <paramref name="aDelta"/> HUD canvas units, where a finger could put it: it stops at
    /// the edge of its zone and slides along it. Stored at once, as a drag is.
    /// </summary>
    public void MoveSelected(Vector2 aDelta)
    {
        if (selectedGroup == eEditGroup.None || aDelta == Vector2.zero) return;
        if (!uiInitialized) ApplyStoredLayout();
        var rect = SelectedRect();
        if (rect == null || rect.parent is not RectTransform parent) return;
        var from = rect.screenRect.center;
        var scale = parent.screenScale;
        var step = new Vector2(aDelta.x * scale.x, aDelta.y * scale.y);
        foreach (var tried in (ReadOnlySpan<Vector2>)[step, new Vector2(step.x, 0f), new Vector2(0f, step.y)])
        {
            if (tried == Vector2.zero || !TryMoveSelectedTo(from + tried)) continue;
            return;
        }
    }

    bool TryMoveSelectedTo(Vector2 aPoint)
    {
        if (!InHeightBand(aPoint)) return false;
        if (selectedGroup == eEditGroup.Stick)
        {
            if (!InStickZone(aPoint)) return false;
            MoveStickTo(aPoint);
            return true;
        }
        if (!ButtonEditBlock.Contains(aPoint)) return false;
        var (button, glow, key) = ButtonGroups[(int)selectedGroup - 1];
        MoveButtonTo(button, glow, key, aPoint);
        return true;
    }

    /// <summary>The control a player sees for the chosen group: the canvas stick when there is one, else the sprite.</summary>
    RectTransform? SelectedRect() => selectedGroup switch
    {
        eEditGroup.Stick => canvasStick is { IsDestroyed: false } ? canvasStick : stickBaseGuiInfo.Rect,
        eEditGroup.None => null,
        _ => ButtonGroups[(int)selectedGroup - 1].button.Rect,
    };

    void ShowGlow(eEditGroup aGroup, bool aShown)
    {
        if (aGroup == eEditGroup.None) return;
        if (aGroup == eEditGroup.Stick)
        {
            foreach (var glow in (ReadOnlySpan<GUI_INFO>)[upGlowGuiInfo, downGlowGuiInfo, leftGlowGuiInfo, rightGlowGuiInfo]) Hide(glow, !aShown);
            return;
        }
        Hide(ButtonGroups[(int)aGroup - 1].glow, !aShown);
    }

    static void Hide(GUI_INFO aInfo, bool aHidden)
    {
        if (aInfo.element is { IsDestroyed: false } control) control.Hide(aHidden);
    }

    // ---------------------------------------------------------------- press listeners

    public void stickBaseButtonDelegate(ref POINTER_INFO ptr) { if (Pressing(ptr)) isStickTouched = true; }
    public void stickButtonDelegate(ref POINTER_INFO ptr) { if (Pressing(ptr)) isStickTouched = true; }
    public void GrabButtonDelegate(ref POINTER_INFO ptr) { if (Pressing(ptr)) isGrabTouched = true; }
    public void GrindButtonDelegate(ref POINTER_INFO ptr) { if (Pressing(ptr)) isGrindTouched = true; }
    public void KickButtonDelegate(ref POINTER_INFO ptr) { if (Pressing(ptr)) isKickTouched = true; }
    public void OllieButtonDelegate(ref POINTER_INFO ptr) { if (Pressing(ptr)) isOllieTouched = true; }

    // ---------------------------------------------------------------- helpers

    bool Pressing(in POINTER_INFO ptr) => isEditMode && ptr.evt is POINTER_INFO.INPUT_EVENT.PRESS or POINTER_INFO.INPUT_EVENT.DRAG;

    bool IsTouched(GUI_INFO button)
        => ReferenceEquals(button, grabButtonInfo) ? isGrabTouched
        : ReferenceEquals(button, grindButtonInfo) ? isGrindTouched
        : ReferenceEquals(button, kickButtonInfo) ? isKickTouched
        : ReferenceEquals(button, ollieButtonInfo) && isOllieTouched;

    static bool InHeightBand(Vector2 aPoint)
    {
        float h = QVScreen.Height;
        float yFraction = h > 0f ? aPoint.y / h : 0f;
        return yFraction > MIN_TOUCH_HEIGHT && yFraction < MAX_TOUCH_HEIGHT;
    }

    /// <summary>Where the stick may go: off the buttons' side, the edge and the bottom strip, on its hand's half.</summary>
    bool InStickZone(Vector2 aPoint)
    {
        bool stickHalf = CONST.PLAYING_HAND == PlayingHand.LeftHanded ? aPoint.x > QVScreen.Width / 2f : aPoint.x < QVScreen.Width / 2f;
        return !ButtonUIBlock.Contains(aPoint) && !SideUIBlock.Contains(aPoint) && !BottomUIBlock.Contains(aPoint)
               && AllowedUIBlock.Contains(aPoint) && stickHalf;
    }

    bool OnCanvasStick(Vector2 aPoint)
        => canvasStick is { IsDestroyed: false } stick && stick.gameObject.activeInHierarchy && stick.screenRect.Contains(aPoint);

    /// <summary>The button and its glow centred on the point (in the button's mirrored space), and stored.</summary>
    static void MoveButtonTo(GUI_INFO aButton, GUI_INFO aGlow, string aKey, Vector2 aPoint)
    {
        var w = ToLocal(aButton, aPoint);
        if (CONST.PLAYING_HAND == PlayingHand.LeftHanded) w.x = -w.x;
        var d = new Vector3(w.x - aButton.centerPos.x, w.y - aButton.centerPos.y, 0f);
        SetOffset(aButton, d);
        SetOffset(aGlow, d);
        SaveUIData(aKey, d);
    }

    /// <summary>
    /// The stick group centred on the point, and stored. With the canvas stick, that widget is what lands under the
    /// point; the sprite stick's offset is the widget's plus what the hand adds.
    /// </summary>
    void MoveStickTo(Vector2 aPoint)
    {
        Vector3 d;
        if (canvasStick is { IsDestroyed: false } stick && stick.parent is RectTransform)
        {
            var w = ToLocal(stick, aPoint) - m_canvasStickAuthored;
            d = new Vector3(w.x, w.y, 0f);
            if (CONST.PLAYING_HAND == PlayingHand.LeftHanded) d += LEFT_HAND_POSITION_OFFSET;
        }
        else
        {
            var w = ToLocal(stickBaseGuiInfo, aPoint);
            d = new Vector3(w.x - stickBaseGuiInfo.centerPos.x, w.y - stickBaseGuiInfo.centerPos.y, 0f);
        }
        foreach (var info in StickSide) SetOffset(info, d);
        SaveUIData(CONST.KEY_STICK_BASE_OFFSET, d);
        SaveUIData(CONST.KEY_STICK_OFFSET, d);
        PlaceCanvasStick();
    }

    /// <summary>Every centre recorded at a zero offset, then the stored offsets applied.</summary>
    void ApplyStoredLayout()
    {
        Debug.LogDebug("Edit Mode initialized called...");
        foreach (var info in StickSide) SetOffset(info, Vector3.zero);
        RecordCentres(StickSide);
        ApplyStickOffsets();
        foreach (var info in ButtonSide) SetOffset(info, Vector3.zero);
        RecordCentres(ButtonSide);
        foreach (var (button, glow, key) in ButtonGroups)
        {
            var o = GetUIData(key);
            SetOffset(button, o);
            SetOffset(glow, o);
        }
        uiInitialized = true;
    }

    void ApplyStickOffsets()
    {
        var baseOffset = GetUIData(CONST.KEY_STICK_BASE_OFFSET);
        foreach (var info in StickBaseGroup) SetOffset(info, baseOffset);
        SetOffset(stickGuiInfo, GetUIData(CONST.KEY_STICK_OFFSET));
        PlaceCanvasStick();
    }

    void SetGroup(GUI_INFO button, GUI_INFO glow, string key, Vector3 offset)
    {
        SetOffset(button, offset);
        SetOffset(glow, offset);
        SaveUIData(key, offset);
    }

    void Find(GUI_INFO info, string path, SpriteInputDelegate? listener)
    {
        var t = m_gameplayRoot != null && !m_gameplayRoot.IsDestroyed ? m_gameplayRoot.Find(path) : null;
        info.element = t != null ? t.GetComponent<SpriteControl>() : null;
        info.centerPos = Vector3.zero;
        info.offset = Vector3.zero;
        if (info.element == null)
        {
            Debug.LogError("SkatingEditModeHandler: no control at " + path + "; it cannot be moved.");
            return;
        }
        info.authoredPos = info.Rect!.anchoredPosition;
        if (listener != null) info.element.AddInputDelegate(listener);
    }

    /// <summary>Places the control at its authored place plus the offset, in its own (possibly mirrored) space.</summary>
    static void SetOffset(GUI_INFO info, Vector3 offset)
    {
        info.offset = offset;
        var rt = info.Rect;
        if (rt == null) return;
        float sign = rt.localScale.x < 0f ? -1f : 1f;
        rt.anchoredPosition = new Vector2(sign * (info.authoredPos.x + offset.x), info.authoredPos.y + offset.y);
    }

    static void SetScaleX(GUI_INFO info, float sx)
    {
        var rt = info.Rect;
        if (rt == null) return;
        var s = rt.localScale;
        rt.localScale = new Vector3(sx * Math.Abs(s.x), s.y, s.z);
        SetOffset(info, info.offset);
    }

    static void RecordCentres(GUI_INFO[] infos)
    {
        foreach (var info in infos) info.centerPos = new Vector3(info.authoredPos.x, info.authoredPos.y, 0f);
    }

    static Vector2 ToLocal(GUI_INFO info, Vector2 screen) => info.Rect is { } rect ? ToLocal(rect, screen) : screen;

    /// <summary>
    /// A screen point in the space the control's anchored position lives in: canvas units from its anchor point
    /// in the parent (the HUD places its controls from the bottom centre, not from the parent's middle).
    /// </summary>
    static Vector2 ToLocal(RectTransform rect, Vector2 screen)
    {
        if (rect.parent is not RectTransform parent) return screen;
        var area = parent.screenRect;
        var anchor = new Vector2(Mathf.Lerp(rect.anchorMin.x, rect.anchorMax.x, rect.pivot.x), Mathf.Lerp(rect.anchorMin.y, rect.anchorMax.y, rect.pivot.y));
        var origin = new Vector2(area.x + area.width * anchor.x, area.y + area.height * anchor.y);
        var scale = parent.screenScale;
        return new Vector2((screen.x - origin.x) / NonZero(scale.x), (screen.y - origin.y) / NonZero(scale.y));
    }

    static float NonZero(float v) => Math.Abs(v) < 1e-6f ? 1f : v;

    static bool IsUsable(float v) => float.IsFinite(v) && Math.Abs(v) <= MAX_STORED_OFFSET;

    static Rect Scaled(Rect r) => new(r.x * EDIT_WIDTH_RATIO, r.y * EDIT_HEIGHT_RATIO, r.width * EDIT_WIDTH_RATIO, r.height * EDIT_HEIGHT_RATIO);
}
