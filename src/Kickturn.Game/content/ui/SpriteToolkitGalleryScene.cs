/*
 * Builds a screen of labelled sprite-toolkit controls and drives them by keys, pad or mouse. The
 * scene's Build sets up the camera, event system, UIManager and a scaled canvas, then adds
 * SpriteToolkitGallery, whose Awake makes the rows in a fixed order. Each row method calls Row for
 * a place, fills the slot, then calls Add, which wraps the parts in a GalleryRow. Until Add runs,
 * m_rows.Count is the index of the row being built; Row, Arrows and Add rely on that, so finish
 * one row before starting the next. Afterwards Update moves m_focus and hands steps and taps to
 * the focused row, while pointer delegates on the controls move the focus too.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.SpriteToolkit;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// A developer scene showing the older screens' sprite-toolkit extensions that no game screen carries yet,
/// one labelled row each, so each can be looked at and driven: up/down (keys, d-pad, stick) move the focus,
/// left/right step the focused one, Return or A taps it, and the mouse works on each directly.
/// </summary>
[Scene("SpriteToolkitGallery")]
sealed class SpriteToolkitGalleryScene : ISceneBuilder
{
    /// <summary>
    /// The row sizes below are in units of this resolution, not in pixels: on a 1920x1080 window
    /// the canvas scales by 1.5, so a 52 unit row is 78 pixels high.
    /// </summary>
    public static readonly Vector2 REFERENCE = new(1280f, 720f);
    public const float ROW_HEIGHT = 52f;
    public const float LABEL_WIDTH = 300f;
    public const float CONTROL_WIDTH = 230f;
    public const float COLUMN_WIDTH = LABEL_WIDTH + CONTROL_WIDTH + UITheme.SpaceM;
    /// <summary>
    /// Row centres two columns on the screen, which gives room for 12 rows. A 13th would start a
    /// third column, whose centre lies past the right edge of the 1280 wide reference.
    /// </summary>
    public const int ROWS_PER_COLUMN = 6;

    public void Build(Scene scene)
    {
        UIKit.AddCamera();
        UIKit.AddEventSystem();
        new GameObject("UIManager").AddComponent<UIManager>();
        var canvas = UIKit.AddCanvas("GALLERY");
        var scaler = canvas.GetComponent<CanvasScaler>() ?? canvas.gameObject.AddComponent<CanvasScaler>();
        // Set after AddCanvas, so that the gallery's own reference size applies. A match of 0.5
        // weighs width and height equally when the window is not 16:9.
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = REFERENCE;
        scaler.matchWidthOrHeight = 0.5f;
        UIKit.AddBackdrop(canvas.transform);
        UIKit.AddTitle(canvas.transform, "TITLE", "gallery_title", new Vector2(0f, -UITheme.ScreenMargin), UIKit.Top);
        UIKit.AddLabel(canvas.transform, "HINT", "gallery_hint", new Vector2(0f, UITheme.ScreenMargin), new Vector2(UITheme.TitleWidth, UITheme.RowHeight), UITheme.SmallSize,
            aColor: UITheme.Muted, aAnchor: UIKit.Bottom);
        // Added last, because its Awake builds the rows under this canvas and needs the UIManager
        // and the scaling in place.
        canvas.gameObject.AddComponent<SpriteToolkitGallery>();
    }
}

/// <summary>One row of the gallery: its control, and what a step and a tap do to it.</summary>
sealed class GalleryRow(string key, RectTransform root, Image frame, SpriteControl control, Action<int>? step = null)
{
    public string Key => key;
    public RectTransform Root => root;
    public SpriteControl Control => control;

    /// <summary>
    /// A row made without a step action ignores left and right.
    /// </summary>
    public void Step(int by) => step?.Invoke(by);

    /// <summary>Taps the row's control as the mouse would.</summary>
    public void Tap() => SpriteToolkitGallery.TapOn(control);

    /// <summary>
    /// Focus shows only in the frame's colour; the control's own state is left alone, so a focused
    /// row does not look hovered.
    /// </summary>
    public void ShowFocus(bool focused) => frame.color = focused ? UITheme.Accent : UITheme.PanelInset;
}

/// <summary>Builds the gallery's rows and moves the focus over them.</summary>
sealed class SpriteToolkitGallery : MonoBehaviour
{
    /// <summary>
    /// The least push that counts as a direction; exactly 0.5 already does.
    /// </summary>
    public const float PAD_THRESHOLD = 0.5f;
    public const float SLIDER_STEP = 0.1f;
    public const int NAME_LIMIT = 10;
    /// <summary>
    /// The buttons find OnTapped by this name, not by a direct call, so a search for callers will
    /// not show them. Using nameof keeps the two in step when the method is renamed.
    /// </summary>
    public const string TAPPED = nameof(OnTapped);

    /// <summary>
    /// Localization keys. The state lists also use them as node names and state names, and
    /// StanceStepper walks them in this order.
    /// </summary>
    static readonly string[] s_stances = ["ingame_regular_text", "ingame_goofy_text", "ingame_switch_text"];

    readonly List<GalleryRow> m_rows = new();
    /// <summary>
    /// Index into m_rows, starting at the first row; change it through SetFocus so that the frames'
    /// colours follow.
    /// </summary>
    int m_focus;
    /// <summary>
    /// The pad direction last seen on each axis: -1, 0 or 1. They are kept apart so that a stick
    /// held sideways does not block an up or down step.
    /// </summary>
    int m_heldVertical, m_heldHorizontal;
    SpriteText? m_tapCount;
    int m_taps;

    public IReadOnlyList<GalleryRow> Rows => m_rows;
    public int Focus => m_focus;
    public int Taps => m_taps;

    protected override void Awake()
    {
        AddHoverButton();
        AddTouchButton();
        AddCaptionStepper();
        AddStateList<UIButtonExtPauseMenu>("gallery_state_list", (l, by) => l.NextItem());
        AddStateList<UIButtonGesture>("gallery_swipe_list", (l, by) => { if (by > 0) l.NextItem(); else l.PrevItem(); });
        AddStateDecorations();
        AddSlider();
        AddToggleArrows();
        AddChildCollider();
        AddLabelAfterLabel();
        AddButtonAfterLabel();
        AddTyping();
        // Colours each frame once. From here on SetFocus needs to repaint only the row it leaves
        // and the row it enters.
        for (int i = 0; i < m_rows.Count; i++) m_rows[i].ShowFocus(i == m_focus);
        Debug.Log($"SpriteToolkitGallery: {m_rows.Count} rows ready");
    }

    protected override void Update()
    {
        // Up counts as 1 and right as 1, with the key read first and the pad axes only when no key
        // went down. Up wins if both arrows go down in the same frame.
        int vertical = Edge(ref m_heldVertical, Input.GetKeyDown(KeyCode.UpArrow) ? 1 : Input.GetKeyDown(KeyCode.DownArrow) ? -1 : 0,
            QVInputBindings.VERTICAL, QVInputBindings.VERTICAL3);
        int horizontal = Edge(ref m_heldHorizontal, Input.GetKeyDown(KeyCode.RightArrow) ? 1 : Input.GetKeyDown(KeyCode.LeftArrow) ? -1 : 0,
            QVInputBindings.HORIZONTAL, QVInputBindings.HORIZONTAL3);
        // Rows are numbered downwards, so up subtracts. Adding the count before the remainder
        // keeps the index from going negative: with 12 rows, up from row 0 gives (0 - 1 + 12) % 12
        // = 11, and down from row 11 gives 24 % 12 = 0. The focus moves before the step and the
        // tap below, so input in the same frame reaches the newly focused row.
        if (vertical != 0) SetFocus((m_focus - vertical + m_rows.Count) % m_rows.Count);
        if (horizontal != 0) m_rows[m_focus].Step(horizontal);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.JoystickButton0)) m_rows[m_focus].Tap();
    }

    public void SetFocus(int index)
    {
        // Clearing first and setting last makes a call with the current index harmless, which
        // matters because pointer moves over a control call this repeatedly. The index must be
        // within m_rows, as it is not checked.
        m_rows[m_focus].ShowFocus(false);
        m_focus = index;
        m_rows[m_focus].ShowFocus(true);
    }

    // A key press steps once; a pad axis steps once when pushed past the threshold.
    static int Edge(ref int held, int key, string axis, string padAxis)
    {
        // Leaves held untouched, so a key press neither uses up nor releases a stick that is being
        // pushed.
        if (key != 0) return key;
        float a = QVInputBindings.GetAxis(axis), b = QVInputBindings.GetAxis(padAxis);
        // The axis pushed further wins, whatever its sign; on a tie the first one does.
        float v = MathF.Abs(b) > MathF.Abs(a) ? b : a;
        int dir = MathF.Abs(v) < PAD_THRESHOLD ? 0 : Math.Sign(v);
        // Reports a change of direction only. Readings of 0.2, 0.7, 0.9 and 0.3 give 0, 1, 0 and
        // 0: the last resets held, so the next push counts again. Swinging straight from 0.7 to
        // -0.7 steps at once, with no stop in the middle.
        if (dir == held) return 0;
        held = dir;
        return dir;
    }

    void OnTapped()
    {
        // One count shared by the hover, touch and child collider rows, though it is shown only
        // beside the first.
        m_taps++;
        if (m_tapCount != null) m_tapCount.Text = m_taps.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- rows

    (RectTransform root, RectTransform slot) Row(string key)
    {
        int i = m_rows.Count;
        int column = i / SpriteToolkitGalleryScene.ROWS_PER_COLUMN, line = i % SpriteToolkitGalleryScene.ROWS_PER_COLUMN;
        // Columns lie half a pitch either side of the centre: column 0 at -0.5 and column 1 at
        // 0.5.
        float x = (column - 0.5f) * (SpriteToolkitGalleryScene.COLUMN_WIDTH + UITheme.SpaceL);
        float y = (SpriteToolkitGalleryScene.ROWS_PER_COLUMN / 2f - line - 0.5f) * (SpriteToolkitGalleryScene.ROW_HEIGHT + UITheme.RowGap);
        var root = UIKit.AddNode(transform, key.ToUpperInvariant(), new Vector2(x, y), new Vector2(SpriteToolkitGalleryScene.COLUMN_WIDTH, SpriteToolkitGalleryScene.ROW_HEIGHT));
        UIKit.AddLabel(root, "LABEL", key, new Vector2(UITheme.SpaceS, 0f), new Vector2(SpriteToolkitGalleryScene.LABEL_WIDTH - UITheme.SpaceS, SpriteToolkitGalleryScene.ROW_HEIGHT),
            aAlign: TextAnchor.MiddleLeft, aAnchor: UIKit.Left).rectTransform.pivot = UIKit.Left;
        // Anchor and pivot are both on the right, so the slot keeps its distance from the row's
        // right edge. It has a fixed size rather than a stretched one, because Button and the
        // toggle row copy its sizeDelta.
        var slot = UIKit.AddNode(root, "SLOT", new Vector2(-UITheme.SpaceXS, 0f), new Vector2(SpriteToolkitGalleryScene.CONTROL_WIDTH, SpriteToolkitGalleryScene.ROW_HEIGHT - UITheme.SpaceXS), UIKit.Right, UIKit.Right);
        return (root, slot);
    }

    Image Frame(RectTransform root)
    {
        var frame = UIKit.AddBlock(root, "FRAME", Vector2.zero, Vector2.zero, UITheme.PanelInset);
        // Replaces the zero size given above with the full size of the row.
        UIKit.Stretch(frame.rectTransform);
        // The frame spans the whole row and must not catch the pointer meant for the control.
        frame.raycastTarget = false;
        // Add makes the frame after the row's contents, and later siblings draw on top, so without
        // this it would cover the label and the control.
        frame.transform.SetAsFirstSibling();
        return frame;
    }

    void Add(string key, RectTransform root, SpriteControl control, Action<int>? step = null)
    {
        var row = new GalleryRow(key, root, Frame(root), control, step);
        // Taken before the row is added and captured by the delegate below, so rows must not be
        // removed or reordered later.
        int index = m_rows.Count;
        // The mouse focuses the row it works on.
        control.AddInputDelegate((ref POINTER_INFO ptr) =>
        {
            if (ptr.evt is POINTER_INFO.INPUT_EVENT.PRESS or POINTER_INFO.INPUT_EVENT.MOVE) SetFocus(index);
        });
        m_rows.Add(row);
    }

    static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size, Color color)
    {
        var rt = UIKit.AddNode(parent, name, pos, size);
        rt.gameObject.AddComponent<Image>().color = color;
        return rt;
    }

    static SpriteText Caption(Transform parent, string name, string text, Color color, Vector2? size = null)
    {
        var rt = UIKit.AddNode(parent, name, Vector2.zero, size ?? new Vector2(SpriteToolkitGalleryScene.CONTROL_WIDTH, SpriteToolkitGalleryScene.ROW_HEIGHT));
        var sprite = rt.gameObject.AddComponent<SpriteText>();
        sprite.display.fontSize = UITheme.BodySize;
        // Captions lie over their buttons; as raycast targets they could take the pointer from
        // them.
        sprite.display.raycastTarget = false;
        sprite.SetAnchor(SpriteText.Anchor_Pos.Middle_Center);
        sprite.color = color;
        sprite.Text = text;
        return sprite;
    }

    UIButton Button(RectTransform slot, string name, Color color)
    {
        var rt = Box(slot, name, Vector2.zero, slot.sizeDelta, color);
        return rt.gameObject.AddComponent<UIButton>();
    }

    static void Looks(Transform parent, string text)
    {
        // Both captions share one place and one text and differ in name and colour. The names are
        // UIButtonExtention's own constants and should stay so.
        Caption(parent, UIButtonExtention.HOVER, text, UITheme.Focus);
        Caption(parent, UIButtonExtention.NORMAL, text, UITheme.Paper);
    }

    void AddHoverButton()
    {
        var (root, slot) = Row("gallery_hover_button");
        var go = new GameObject("BUTTON", typeof(RectTransform));
        go.transform.SetParent(slot, false);
        UIKit.Stretch((RectTransform)go.transform);
        go.AddComponent<Image>().color = UITheme.AsphaltHigh;
        var button = go.AddComponent<UIButton>();
        // The captions are put in place under the state root before the extension is added and
        // told to update its text.
        var states = UIKit.AddNode(go.transform, UIButtonExtention.STATE_ROOT);
        Looks(states, Localization.Get("gallery_tap_me"));
        var ext = go.AddComponent<UIButtonExtention>();
        ext.localizedText = "gallery_tap_me";
        ext.UpdateLocalizedText();
        button.scriptWithMethodToInvoke = this;
        button.methodToInvoke = TAPPED;
        m_tapCount = Caption(root, "TAPS", "0", UITheme.Muted, new Vector2(UITheme.SpaceXL, SpriteToolkitGalleryScene.ROW_HEIGHT));
        ((RectTransform)m_tapCount.transform).anchoredPosition = new Vector2(SpriteToolkitGalleryScene.LABEL_WIDTH - UITheme.SpaceXL, 0f);
        // A step in either direction writes the current tap count over the button's caption, to
        // try out forced text.
        Add("gallery_hover_button", root, button, by => ext.SetTextByForce(m_taps.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    void AddTouchButton()
    {
        var (root, slot) = Row("gallery_touch_button");
        var button = Button(slot, "BUTTON", UITheme.Teal);
        Caption(button.transform, "CAPTION", Localization.Get("gallery_tap_me"), UITheme.Ink);
        var touch = button.gameObject.AddComponent<UIButtonTouchExtention>();
        touch.scriptWithMethodToInvoke = this;
        touch.methodToInvoke = TAPPED;
        // Its owner registers its callback: the component does not.
        button.AddInputDelegate(touch.OnInputChange);
        Add("gallery_touch_button", root, button);
    }

    void AddCaptionStepper()
    {
        var (root, slot) = Row("gallery_caption_stepper");
        var button = Button(slot, "BUTTON", UITheme.AsphaltHigh);
        // Starts with blank captions; the stances are given to the component as localization keys
        // below.
        Looks(button.transform, "");
        var (left, right) = Arrows(button.transform, UIButtonExtentionMulti.LEFT_BUTTON, UIButtonExtentionMulti.RIGHT_BUTTON);
        var multi = button.gameObject.AddComponent<UIButtonExtentionMulti>();
        multi.LocalizedStrings = s_stances;
        // Steps by tapping an arrow, so keys and pad take the same path through the component as
        // the mouse does.
        Add("gallery_caption_stepper", root, button, by => TapOn(by > 0 ? right : left));
    }

    /// <summary>A tappable arrow at each end of the slot; pressing one focuses the row being built.</summary>
    (UIButton left, UIButton right) Arrows(Transform parent, string leftName, string rightName)
    {
        var arrow = new Vector2(SpriteToolkitGalleryScene.ROW_HEIGHT - UITheme.SpaceS, SpriteToolkitGalleryScene.ROW_HEIGHT - UITheme.SpaceS);
        // Puts each arrow's outer edge flush with the slot's: the centre offset plus half an arrow
        // comes to 115, half of the 230 wide control.
        float x = (SpriteToolkitGalleryScene.CONTROL_WIDTH - arrow.x) / 2f;
        // Call Arrows before Add, while the count is still this row's index. The arrows are
        // controls of their own, so the delegate that Add puts on the row's control does not cover
        // them.
        int rowIndex = m_rows.Count;
        UIButton Make(string name, float at, string glyph)
        {
            var rt = Box(parent, name, new Vector2(at, 0f), arrow, UITheme.Accent);
            var button = rt.gameObject.AddComponent<UIButton>();
            Caption(rt, "ARROW", glyph, UITheme.Ink, arrow);
            button.AddInputDelegate((ref POINTER_INFO ptr) => { if (ptr.evt == POINTER_INFO.INPUT_EVENT.PRESS) SetFocus(rowIndex); });
            return button;
        }
        return (Make(leftName, -x, "<"), Make(rightName, x, ">"));
    }

    /// <summary>A tap as the mouse gives it, so the component reacts the same way to both.</summary>
    public static void TapOn(SpriteControl control)
    {
        var at = (Vector3)((RectTransform)control.transform).screenRect.center;
        // Both positions are the control's centre, so the tap carries no movement. The event is a
        // TAP, while the focus delegates look for PRESS or MOVE, so a tap made here does not move
        // the focus through them.
        var ptr = new POINTER_INFO { evt = POINTER_INFO.INPUT_EVENT.TAP, targetObj = control, id = -1, devicePos = at, origPos = at };
        // Goes straight to the control with no hit test, so whatever lies on top of it makes no
        // difference.
        control.DispatchInput(ref ptr);
    }

    void AddStateList<T>(string key, Action<T, int> step) where T : UIButtonStateList
    {
        var (root, slot) = Row(key);
        var button = Button(slot, "BUTTON", UITheme.AsphaltHigh);
        var list = button.gameObject.AddComponent<T>();
        // The node and the state added for it get the same key, which ties the captions to their
        // state.
        for (int i = 0; i < s_stances.Length; i++)
        {
            var state = UIKit.AddNode(button.transform, s_stances[i]);
            Looks(state, Localization.Get(s_stances[i]));
            list.AddState(s_stances[i]);
        }
        Add(key, root, button, by => step(list, by));
    }

    void AddStateDecorations()
    {
        var (root, slot) = Row("gallery_state_decorations");
        var button = Button(slot, "BUTTON", UITheme.AsphaltHigh);
        var handler = button.gameObject.AddComponent<UIButtonStateHandler>();
        (UIButton.CONTROL_STATE state, Color color)[] looks =
            [(UIButton.CONTROL_STATE.NORMAL, UITheme.Muted), (UIButton.CONTROL_STATE.OVER, UITheme.Focus), (UIButton.CONTROL_STATE.ACTIVE, UITheme.Accent), (UIButton.CONTROL_STATE.DISABLED, UITheme.Negative)];
        var dot = new Vector2(UITheme.SpaceM, UITheme.SpaceM);
        handler.m_parentButton = button;
        // One dot for each state, centred as a row at -1.5, -0.5, 0.5 and 1.5 pitches. ToArray
        // runs the Select once, so each dot is created a single time.
        handler.m_buttonStates = looks.Select((l, i) => new UIButtonStateHandler.UIButtonStateParams(l.state,
            Box(button.transform, l.state.ToString(), new Vector2((i - 1.5f) * (dot.x + UITheme.SpaceS), 0f), dot, l.color).gameObject)).ToArray();
        Add("gallery_state_decorations", root, button, by =>
        {
            int n = looks.Length;
            // Wraps both ways over the four states: left from 0 gives (0 - 1 + 4) % 4 = 3. This
            // counts on the enum values running from 0 to 3, so check it if a state is added.
            button.SetControlState((UIButton.CONTROL_STATE)(((int)button.controlState + by + n) % n));
        });
    }

    void AddSlider()
    {
        var (root, slot) = Row("gallery_tall_slider");
        var rt = Box(slot, "SLIDER", Vector2.zero, new Vector2(SpriteToolkitGalleryScene.CONTROL_WIDTH, UITheme.BarHeight), UITheme.Asphalt);
        var slider = rt.gameObject.AddComponent<UISlider>();
        slider.defaultValue = 0.5f;
        var ext = rt.gameObject.AddComponent<UISliderExtention>();
        // A step arrives as 1 or -1, which changes the value by 0.1 up or down.
        Add("gallery_tall_slider", root, slider, by => ext.ChangeSliderValueBy(by * SLIDER_STEP));
    }

    void AddToggleArrows()
    {
        var (root, slot) = Row("gallery_toggle_arrows");
        var rt = Box(slot, "TOGGLE", Vector2.zero, slot.sizeDelta, UITheme.AsphaltHigh);
        var toggle = rt.gameObject.AddComponent<UIStateToggleBtn>();
        toggle.states = ["1", "2", "3", "4"];
        var shown = Caption(rt, "STATE", "1 / 4", UITheme.Paper);
        // The index counts from 0 and the caption from 1, so index 2 reads "3 / 4". The caption's
        // starting text above is written by hand and must match the number of states.
        toggle.StateChanged += i => shown.Text = $"{i + 1} / {toggle.states.Length}";
        var (leftButton, rightButton) = Arrows(rt, "ARROW_LEFT", "ARROW_RIGHT");
        leftButton.gameObject.AddComponent<ToggleButtonArrowL>();
        rightButton.gameObject.AddComponent<ToggleButtonArrowR>();
        // The step does not touch the toggle itself; it taps an arrow and leaves the change to the
        // arrow's component.
        Add("gallery_toggle_arrows", root, toggle, by => TapOn(by > 0 ? rightButton : leftButton));
    }

    void AddChildCollider()
    {
        var (root, slot) = Row("gallery_child_collider");
        var button = Button(slot, "BUTTON", UITheme.AsphaltHigh);
        button.useCustomCollider = true;
        button.scriptWithMethodToInvoke = this;
        button.methodToInvoke = TAPPED;
        // Half the button's width, 115 of 230, and in another colour, so the part that carries the
        // collider can be told from the rest.
        var child = Box(button.transform, "COLLIDER", Vector2.zero, new Vector2(SpriteToolkitGalleryScene.CONTROL_WIDTH / 2f, SpriteToolkitGalleryScene.ROW_HEIGHT - UITheme.SpaceM), UITheme.Teal);
        child.gameObject.AddComponent<UIChildCollider>();
        Caption(child, "CAPTION", Localization.Get("gallery_tap_me"), UITheme.Ink, child.sizeDelta);
        Add("gallery_child_collider", root, button);
    }

    void AddLabelAfterLabel()
    {
        var (root, slot) = Row("gallery_label_after_label");
        var button = Button(slot, "BUTTON", UITheme.AsphaltHigh);
        var first = ReferenceLabel(button.transform);
        var second = Caption(button.transform, "SECOND", Localization.Get("gallery_after"), UITheme.Focus);
        second.SetAnchor(SpriteText.Anchor_Pos.Middle_Left);
        // The layout helpers take their reference when created, so they are made while their object sleeps.
        second.gameObject.SetActive(false);
        var after = second.gameObject.AddComponent<AlignAfterLabel>();
        after.m_refLabelGO = first.gameObject;
        after.m_forcedOffset = UITheme.SpaceXS;
        second.gameObject.SetActive(true);
        Add("gallery_label_after_label", root, button, StanceStepper(first));
    }

    void AddButtonAfterLabel()
    {
        var (root, slot) = Row("gallery_button_after_label");
        // The label and the button are siblings under a plain node. Here the button is what moves,
        // and a label inside it would be dragged along.
        var holder = UIKit.AddNode(slot, "HOLDER");
        UIKit.Stretch(holder);
        var label = ReferenceLabel(holder);
        var button = Box(holder, "BUTTON", Vector2.zero, new Vector2(UITheme.SpaceL, UITheme.SpaceL), UITheme.Accent).gameObject.AddComponent<UIButton>();
        button.gameObject.SetActive(false);
        var align = button.gameObject.AddComponent<AlignButtonWithLabel>();
        align.m_refLabelGO = label.gameObject;
        align.m_labelAnchor = SpriteText.Anchor_Pos.Middle_Left;
        align.m_forcedOffset = UITheme.SpaceXS;
        button.gameObject.SetActive(true);
        // The row's control is the small button, so taps go to it, while steps change only the
        // label's text.
        Add("gallery_button_after_label", root, button, StanceStepper(label));
    }

    static SpriteText ReferenceLabel(Transform parent)
    {
        var label = Caption(parent, "LABEL", Localization.Get(s_stances[0]), UITheme.Paper);
        label.SetAnchor(SpriteText.Anchor_Pos.Middle_Left);
        ((RectTransform)label.transform).anchoredPosition = new Vector2(-SpriteToolkitGalleryScene.CONTROL_WIDTH / 2f + UITheme.SpaceXS, 0f);
        return label;
    }

    // A step shows the next or previous stance on the label; its followers move with its text.
    static Action<int> StanceStepper(SpriteText label)
    {
        // Each call has its own index, kept by the returned action. It starts at 0 to match the
        // stance that ReferenceLabel shows first.
        int index = 0;
        return by =>
        {
            // With three stances, left from the first gives (0 - 1 + 3) % 3 = 2, the last one.
            index = (index + by + s_stances.Length) % s_stances.Length;
            label.Text = Localization.Get(s_stances[index]);
        };
    }

    void AddTyping()
    {
        var (root, slot) = Row("gallery_typing");
        var button = Button(slot, "BUTTON", UITheme.PanelInset);
        var shown = Caption(button.transform, "TEXT", Localization.Get("default_player_name"), UITheme.Paper);
        var keyboard = button.gameObject.AddComponent<KeyboardController>();
        keyboard.inputText = shown.Text;
        // Marks the keyboard as idle, so that the first tap takes the opening branch below.
        keyboard.done = true;
        button.AddInputDelegate((ref POINTER_INFO ptr) =>
        {
            if (ptr.evt != POINTER_INFO.INPUT_EVENT.TAP) return;
            // A tap toggles typing: when idle it opens the keyboard on its current text, with at
            // most NAME_LIMIT passed as the limit; otherwise it ends the entry and copies the text
            // to the caption.
            if (keyboard.done) keyboard.Open(keyboard.text, shown, NAME_LIMIT, null);
            else
            {
                keyboard.done = true;
                shown.Text = keyboard.text;
            }
        });
        Add("gallery_typing", root, button);
    }
}
