using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Content.Hud;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.UI.SpriteToolkit;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The in-level options menu for the 1280 UI, in the game's theme: a shade over the park and five pages, each a
/// theme panel with a sticker title and a column of theme buttons (slate, the one that resumes orange), lit with the
/// focus ring while the keys or a pad would press them. The main page has one template button the menu copies per
/// action and fits its panel to the buttons it shows; the adjust page also lists the default keyboard and gamepad
/// controls. The position page sits at the top of the screen so the HUD controls stay free to drag. Every text is a
/// text key shown in the player's language; the texts shrink (and the key list wraps) to fit their boxes.
/// Registered before and after the UI path gains its resolution folder.
/// </summary>
[Template("Prefabs/UI/UI_INGAME_OPTION_1280")]
[Template("Prefabs/UI/1280/UI_INGAME_OPTION_1280")]
sealed class InGameOptionTemplate : ITemplateBuilder
{
    public static readonly Vector2 REFERENCE = UITheme.ReferenceResolution;
    public const string FOCUS_RING = "FOCUS";
    const string BACKGROUND_SUFFIX = SkatingInGameOption.BACKGROUND_SUFFIX;
    const int SORTING_ORDER = 50;
    static readonly Vector2 BUTTON_SIZE = new(380f, UITheme.CompactButtonHeight - 4f);
    static readonly Color DIM = UITheme.Shade;
    static readonly Color PANEL = UITheme.Panel;
    /// <summary>A button's face in each control state (normal, over, pressed, disabled), slate as the theme's second buttons are.</summary>
    static readonly Color[] BUTTON = [UITheme.Secondary.Face, UITheme.Secondary.FaceHover, UITheme.Secondary.FacePressed, UITheme.Secondary.FaceDisabled];
    static readonly Color INK = UITheme.Paper;
    static readonly Color TITLE = UITheme.Paper;
    static readonly Color CAPTION = UITheme.Muted;
    static readonly Color KEY = UITheme.Accent;
    const float ROW = SkatingInGameOption.MAIN_BUTTON_SPACING;
    /// <summary>Room between a button's edge and its label, both ways together.</summary>
    static readonly Vector2 LABEL_INSET = new(2f * UITheme.ButtonLabelInset, UITheme.SpaceXS - 2f);
    /// <summary>A setting row's label keeps clear of the arrows at its ends.</summary>
    static readonly Vector2 SETTING_LABEL_INSET = new(120f, UITheme.SpaceXS - 2f);
    static readonly Vector2 ARROW_SIZE = new(30f, 30f);
    /// <summary>From a row's end to its arrow's centre.</summary>
    const float ARROW_INSET = 30f;
    /// <summary>How far a text may shrink to fit; below this it is no longer legible over the park.</summary>
    const float MIN_TEXT_SCALE = 0.5f;
    const int TITLE_SIZE = UITheme.HeadingSize - 4, BUTTON_TEXT_SIZE = UITheme.ButtonTextSize - 2;
    const float TITLE_BAND = SkatingInGameOption.TITLE_BAND;
    const float PAGE_WIDTH = 460f, WIDE_PAGE = 1240f;

    public GameObject Build()
    {
        var root = new GameObject("UI_INGAME_OPTION_1280", typeof(RectTransform));
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = REFERENCE;
        // As every menu canvas: on a squarer window the pages keep their width on screen.
        root.AddComponent<CustomCanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var dim = Box(root, "DIM", Vector2.zero, Vector2.zero, DIM);
        Stretch(dim);

        // Room for eight rows: the career page's six actions and the music and sound levels; the menu fits the panel to what it shows.
        var main = Page(root, "GAME_OPTION", "ingame_option_paused", 620f, -30f);
        Button(main, "1_BTN_TEMPLATE", "", new Vector2(0f, 180f));

        var tutorial = Page(root, "GAME_OPTION_TUTORIAL", "ingame_option_paused", 470f, -10f);
        string[] tutorialButtons = ["1_BTN_MAIN_MENU", "2_BTN_RESTART", "3_BTN_VIEW_TRICK", "5_BTN_ADJUST_CONTROL", "6_BTN_RESUME"];
        string[] tutorialKeys = ["ingame_option_end_session", "ingame_option_restart_session", "tutorial_pause_menu_title_tricklist",
            "ingame_option_adjust_control", "ingame_option_resume_game"];
        for (int i = 0; i < tutorialButtons.Length; i++)
            Button(tutorial, tutorialButtons[i], tutorialKeys[i], new Vector2(0f, 120f - i * ROW));

        var adjust = Page(root, "ADJUST_CONTROL", "ingame_option_adjust_control", 440f, 0f, width: WIDE_PAGE);
        const float left = -400f;
        Button(adjust, "BTN_POSITION", "ingame_option_move_controls", new Vector2(left, 120f));
        Button(adjust, "BTN_NAVIGATION", "ingame_option_steering", new Vector2(left, 120f - ROW));
        SettingRow(adjust, "OPACITY", new Vector2(left, 120f - 2 * ROW));
        SettingRow(adjust, "HNADED", new Vector2(left, 120f - 3 * ROW));
        Button(adjust, "BTN_CONFIRM", "ingame_option_done", new Vector2(left, 120f - 4 * ROW));
        KeyList(adjust, new Vector2(-180f, 140f));

        var navigation = Page(root, "NAVIGATION", "ingame_option_steering", 300f, 0f);
        SettingRow(navigation, "STEERING", new Vector2(0f, 60f));
        SettingRow(navigation, "TRUCKS", new Vector2(0f, 60f - ROW));
        Button(navigation, "BTN_CONFIRM", "ingame_option_done", new Vector2(0f, 60f - 2 * ROW));

        // A strip along the top: the controls below it are dragged while it is up.
        var position = Node(root, "POSITION");
        var strip = Panel(position, "POSITION_BG", new Vector2(0f, 300f), new Vector2(WIDE_PAGE, 88f));
        strip.transform.SetAsFirstSibling();
        Label(position, "TITLE", "ingame_option_drag_controls", new Vector2(-440f, 300f), UITheme.ButtonTextSize, TITLE, width: 330f, font: UITheme.TitleFont);
        Button(position, "PRESET_LAYOUT", "", new Vector2(-60f, 300f), new Vector2(260f, BUTTON_SIZE.y));
        Button(position, "BTN_DEFAULT", "ingame_option_reset", new Vector2(220f, 300f), new Vector2(260f, BUTTON_SIZE.y));
        Button(position, "BTN_CONFIRM", "ingame_option_done", new Vector2(480f, 300f), new Vector2(200f, BUTTON_SIZE.y));
        // What the keys and pads do here; the menu shows the line of the device in use.
        var hint = Panel(position, SkatingInGameOption.POSITION_HINT, new Vector2(0f, 232f), new Vector2(WIDE_PAGE, UITheme.SpaceXL - UITheme.SpaceXS));
        Label(hint, "TEXT", SkatingInGameOption.HINT_KEYS, Vector2.zero, UITheme.SmallSize + 3, INK, width: WIDE_PAGE - UITheme.SpaceXL, height: UITheme.LineBox(UITheme.SmallSize + 3));
        root.AddComponent<DimFollowsPage>();
        return root;
    }

    static GameObject Page(GameObject root, string name, string titleKey, float height, float y, float width = PAGE_WIDTH)
    {
        var page = Node(root, name);
        var bg = Panel(page, name + BACKGROUND_SUFFIX, new Vector2(0f, y), new Vector2(width, height));
        bg.transform.SetAsFirstSibling();
        var title = Label(page, "TITLE", titleKey, new Vector2(0f, y + height * 0.5f - TITLE_BAND / 2f), TITLE_SIZE, TITLE, width: width - 2f * UITheme.PanelPadding, font: UITheme.TitleFont);
        var sticker = title.AddComponent<Shadow>();
        sticker.effectColor = UITheme.Accent;
        sticker.effectDistance = UITheme.TitleShadowOffset;
        return page;
    }

    /// <summary>A theme panel (rounded, its accent strip along the top) at that place.</summary>
    static GameObject Panel(GameObject aParent, string aName, Vector2 aPosition, Vector2 aSize)
    {
        var panel = UIKit.AddPanel(aParent.transform, aName, aSize, aPosition);
        panel.GetComponent<Image>()!.color = PANEL;
        return panel.gameObject;
    }

    /// <summary>The default controls as three columns: what it does, the keys, the gamepad input.</summary>
    static void KeyList(GameObject page, Vector2 pos)
    {
        const float roleX = 0f, keyX = 280f, padX = 470f, rowHeight = 34f;
        Label(page, "KEYS_ROLE", "ingame_option_column_action", pos + new Vector2(roleX, 0f), 20, CAPTION, TextAnchor.MiddleLeft, 270f, font: UITheme.TitleFont);
        Label(page, "KEYS_KEYBOARD", "ingame_option_column_keyboard", pos + new Vector2(keyX, 0f), 20, CAPTION, TextAnchor.MiddleLeft, 180f, font: UITheme.TitleFont);
        Label(page, "KEYS_GAMEPAD", "ingame_option_column_gamepad", pos + new Vector2(padX, 0f), 20, CAPTION, TextAnchor.MiddleLeft, 300f, font: UITheme.TitleFont);
        var rows = QVInputMapping.Defaults;
        for (int i = 0; i < rows.Count; i++)
        {
            var y = pos.y - 34f - i * rowHeight;
            Label(page, "KEY_ACTION_" + i, rows[i].RoleKey, new Vector2(pos.x + roleX, y), 15, INK, TextAnchor.MiddleLeft, 270f, rowHeight);
            Label(page, "KEY_NAME_" + i, rows[i].KeyLabelKey, new Vector2(pos.x + keyX, y), 15, KEY, TextAnchor.MiddleLeft, 180f, rowHeight);
            Label(page, "KEY_PAD_" + i, rows[i].GamepadLabelKey, new Vector2(pos.x + padX, y), 15, KEY, TextAnchor.MiddleLeft, 300f, rowHeight);
        }
    }

    /// <summary>
    /// A theme button with a one-line label: a rounded slate face whose control states colour it, and the focus
    /// ring around it while it is highlighted. An empty key leaves the label for the menu to fill.
    /// </summary>
    static GameObject Button(GameObject page, string name, string key, Vector2 pos, Vector2? size = null, Vector2? inset = null)
    {
        var go = Box(page, name, pos, size ?? BUTTON_SIZE, Color.white);
        var plate = go.GetComponent<Image>()!;
        plate.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        plate.type = Image.Type.Sliced;
        go.AddComponent<UIButton>().stateColors = [.. BUTTON];
        var ring = Node(go, FOCUS_RING);
        float grow = UITheme.FocusRingGap + UITheme.FocusRingStroke;
        Stretch(ring, new Vector2(-2f * grow, -2f * grow));
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = UIThemeArt.Ring(UITheme.CornerRadius + (int)grow, UITheme.FocusRingStroke);
        ringImage.type = Image.Type.Sliced;
        ringImage.color = UITheme.Focus;
        ringImage.raycastTarget = false;
        ringImage.enabled = false;
        go.AddComponent<RingWhileHighlighted>();
        var label = Node(go, "TEXT");
        Stretch(label, inset ?? LABEL_INSET);
        var display = label.AddComponent<Text>();
        display.fontSize = BUTTON_TEXT_SIZE;
        display.font = UITheme.TitleFont;
        FitInside(display, BUTTON_TEXT_SIZE);
        display.raycastTarget = false;
        var sprite = label.AddComponent<QVSpriteText>();
        sprite.anchor = SpriteText.Anchor_Pos.Middle_Center;
        sprite.color = INK;
        if (key.Length > 0) label.AddComponent<LocalizedSpriteText>().Key = key;
        ((RectTransform)label.transform).pivot = new Vector2(0.5f, 0.5f);
        return go;
    }

    /// <summary>
    /// A setting row: a button whose click steps the value forward, with an arrow at each end that steps it back
    /// (left) or forward (right), as the keys' left and right do.
    /// </summary>
    static void SettingRow(GameObject page, string name, Vector2 pos)
    {
        var row = Button(page, name, "", pos, inset: SETTING_LABEL_INSET);
        Arrow(row, SkatingInGameOption.ARROW_LEFT, -1f);
        Arrow(row, SkatingInGameOption.ARROW_RIGHT, 1f);
    }

    static void Arrow(GameObject aRow, string aName, float aSide)
    {
        var go = Node(aRow, aName);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(aSide < 0f ? 0f : 1f, 0.5f);
        rt.anchoredPosition = new Vector2(-aSide * ARROW_INSET, 0f);
        rt.sizeDelta = ARROW_SIZE;
        // The art points up: a quarter turn to either side.
        rt.localEulerAngles = new Vector3(0f, 0f, aSide * -90f);
        go.AddComponent<Image>().sprite = HudArt.Arrow((int)ARROW_SIZE.x);
        go.AddComponent<UIButton>().stateColors = [INK, UITheme.Focus, INK, UITheme.Secondary.LabelDisabled];
    }

    /// <summary>A canvas text showing the text of a key; it wraps and shrinks to stay inside its box.</summary>
    static GameObject Label(GameObject parent, string name, string key, Vector2 pos, int size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, float width = 400f, float height = 40f, string font = UITheme.BodyFont)
    {
        var go = Node(parent, name);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = new Vector2(width, height);
        rt.pivot = align switch { TextAnchor.MiddleRight => new Vector2(1f, 0.5f), TextAnchor.MiddleLeft => new Vector2(0f, 0.5f), _ => new Vector2(0.5f, 0.5f) };
        var t = go.AddComponent<Text>();
        t.font = font;
        t.fontSize = size;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        FitInside(t, size);
        t.color = color;
        t.alignment = align;
        t.raycastTarget = false;
        go.AddComponent<UIAutoLocalize>().Key = key;
        return go;
    }

    static void FitInside(Text text, int size)
    {
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = size;
        text.resizeTextMinSize = Math.Max(8, (int)(size * MIN_TEXT_SCALE));
    }

    static GameObject Box(GameObject parent, string name, Vector2 pos, Vector2 size, Color color)
    {
        var go = Node(parent, name);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        go.AddComponent<Image>().color = color;
        return go;
    }

    static GameObject Node(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    static void Stretch(GameObject go, Vector2 inset = default)
    {
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = -inset;
        rt.anchoredPosition = Vector2.zero;
    }
}

/// <summary>The backdrop is dimmed except while the position page is up, where the player looks at the HUD.</summary>
sealed class DimFollowsPage : MonoBehaviour
{
    protected override void LateUpdate()
    {
        var dim = transform.Find("DIM");
        var position = transform.Find("POSITION");
        if (dim != null && position != null) dim.gameObject.SetActive(!position.gameObject.activeSelf);
    }
}

/// <summary>A menu button shows its ring while it is highlighted, so a player on the keys or a pad sees where they are.</summary>
sealed class RingWhileHighlighted : MonoBehaviour
{
    UIButton? m_button;

    protected override void OnEnable()
    {
        m_button = GetComponent<UIButton>();
        if (m_button == null) return;
        m_button.StateChanged += Show;
        Show(m_button.controlState);
    }

    protected override void OnDisable()
    {
        if (m_button != null) m_button.StateChanged -= Show;
        m_button = null;
    }

    // The button's state now, not the one raised: a listener may have changed it again within the raise.
    void Show(UIButton.CONTROL_STATE aState)
    {
        if (transform.Find(InGameOptionTemplate.FOCUS_RING)?.GetComponent<Image>() is { } ring && m_button != null)
            ring.enabled = m_button.controlState == UIButton.CONTROL_STATE.OVER;
    }
}
