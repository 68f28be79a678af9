using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

// The position page for a key or pad player. The arrows, WASD, the sticks and the d-pad move the chosen control
// while held; Return, Space, the pad's A, Tab and the right shoulder choose the next one (Shift+Tab and the left
// shoulder the one before). After the five controls the page's own buttons (layout, reset, done) take the
// highlight in turn, where ok presses them and left and right walk them; then the stick again. A back press leaves.
public partial class SkatingInGameOption
{
    /// <summary>Canvas units a control moves in a second with a key held or a stick pushed all the way.</summary>
    public const float LAYOUT_MOVE_SPEED = 360f;

    /// <summary>The pad's shoulders: the next and the previous control.</summary>
    public const string NEXT_PAD_BUTTON = "joystick button 5", PREVIOUS_PAD_BUTTON = "joystick button 4";

    const int LAYOUT_GROUPS = (int)SkatingEditModeHandler.eEditGroup.qty;

    /// <summary>The position page's line that says what the keys (or the pad) do there, and its two texts.</summary>
    public const string POSITION_HINT = "POSITION_HINT";
    public const string HINT_KEYS = "ingame_option_move_keys", HINT_PAD = "ingame_option_move_pad";

    /// <summary>Whether the keys are moving one of the HUD's controls on the position page.</summary>
    bool LayoutGroupFocused => currentState == eIngameOptionState.AdjustPosition && IsActive()
                               && Editor(false) is { selectedGroup: not SkatingEditModeHandler.eEditGroup.None };

    /// <summary>Each frame, also while paused: the next-control keys, then the held moves of the chosen control.</summary>
    protected override void Update()
    {
        if (currentState != eIngameOptionState.AdjustPosition || !CanBeActiveNav() || positionGO is not { activeInHierarchy: true }) return;
        if (!m_okArmed && OkKeyDown()) m_okArmed = true;
        ShowLayoutHint();
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Tab)) StepLayoutFocus(!shift);
        else if (QVInputBindings.GetButtonDown(NEXT_PAD_BUTTON)) StepLayoutFocus(true);
        else if (QVInputBindings.GetButtonDown(PREVIOUS_PAD_BUTTON)) StepLayoutFocus(false);

        if (!LayoutGroupFocused) return;
        var push = LayoutPush();
        if (push != Vector2.zero) Editor(false)!.MoveSelected(push * (LAYOUT_MOVE_SPEED * Time.unscaledDeltaTime));
    }

    /// <summary>The keys' and pads' move: the arrows and WASD, the sticks and the d-pad, each axis -1..1 (y up).</summary>
    static Vector2 LayoutPush()
    {
        var hub = QVInput.INSTANCE;
        bool alive = hub != null && !hub.IsDestroyed;
        float x = (alive ? hub!.GetAxis(QVInput.eAxis.Axis0) : 0f) + Held(KeyCode.RightArrow) - Held(KeyCode.LeftArrow);
        float y = (alive ? hub!.GetAxis(QVInput.eAxis.Axis1) : 0f) + Held(KeyCode.UpArrow) - Held(KeyCode.DownArrow);
        return new Vector2(Mathf.Clamp(x, -1f, 1f), Mathf.Clamp(y, -1f, 1f));
    }

    static float Held(KeyCode aKey) => Input.GetKey(aKey) ? 1f : 0f;

    /// <summary>The next (or previous) of the five controls and the page's three buttons, round in a ring.</summary>
    void StepLayoutFocus(bool aForward)
    {
        var editor = Editor(false);
        GameObject?[] buttons = [layoutGO, Child(positionGO, "BTN_DEFAULT"), Child(positionGO, "BTN_CONFIRM")];
        int count = LAYOUT_GROUPS + buttons.Length;
        int at = -1;
        if (editor is { selectedGroup: not SkatingEditModeHandler.eEditGroup.None }) at = (int)editor.selectedGroup;
        else if (CanUseCurrentNav())
        {
            int lit = Array.FindIndex(buttons, b => ReferenceEquals(b, currentNav!.owner));
            if (lit >= 0) at = LAYOUT_GROUPS + lit;
        }
        int next = at < 0 ? (aForward ? 0 : count - 1) : (at + (aForward ? 1 : count - 1)) % count;
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        if (next < LAYOUT_GROUPS)
        {
            FocusLayoutGroup((SkatingEditModeHandler.eEditGroup)next);
            return;
        }
        editor?.SelectGroup(SkatingEditModeHandler.eEditGroup.None);
        if (CanUseCurrentNav()) SetUIControlState(currentNav!.owner, false);
        currentNav = null;
        SetNavBy(buttons[next - LAYOUT_GROUPS]);
    }

    /// <summary>The keys move this control from now on; no button of the page stays lit beside it.</summary>
    void FocusLayoutGroup(SkatingEditModeHandler.eEditGroup aGroup)
    {
        if (CanUseCurrentNav()) SetUIControlState(currentNav!.owner, false);
        currentNav = null;
        Editor()?.SelectGroup(aGroup);
    }

    /// <summary>While a key or pad drives, the line for that device; none for the mouse and fingers.</summary>
    void ShowLayoutHint()
    {
        var hint = m_layoutHint;
        if (hint == null || hint.IsDestroyed) return;
        bool shown = QVInput.AnyActiveController;
        if (hint.activeSelf != shown) hint.SetActive(shown);
        if (!shown || (m_layoutHintText ??= hint.GetComponentInChildren<UIAutoLocalize>(true)) is not { } text) return;
        var key = QVInput.IsActive(eControllerType.Joystick) ? HINT_PAD : HINT_KEYS;
        if (text.Key != key) text.Key = key;
    }

    /// <summary>
    /// Lent to the pause layer, the editor opens on the press (key down) of the layer's button; the ok event comes
    /// with the key's release, which must not choose the next control. Only an ok pressed here counts.
    /// </summary>
    bool m_okArmed = true;

    static bool OkKeyDown() => Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)
                               || QVInputBindings.GetButtonDown("joystick button 0");

    GameObject? m_layoutHint;
    UIAutoLocalize? m_layoutHintText;
}
