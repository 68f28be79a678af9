using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.UI.SpriteToolkit;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The in-level options menu for the 1280 UI: a dimmed backdrop and five pages, each a centred panel of
/// toolkit buttons with a text label. The main page has one template button the menu copies per action;
/// the adjust page also lists the default keyboard and gamepad controls. The position page sits at the top of the
/// screen so the HUD controls stay free to drag. Every text is a text key shown in the player's language; the
/// texts shrink (and the key list wraps) to fit their boxes, since some languages run much longer than English.
/// Registered before and after the UI path gains its resolution folder.
/// </summary>
[Template("Prefabs/UI/UI_INGAME_OPTION_1280")]
[Template("Prefabs/UI/1280/UI_INGAME_OPTION_1280")]
sealed class InGameOptionTemplate : ITemplateBuilder
{
    public static readonly Vector2 REFERENCE = new(1280f, 720f);
    static readonly Vector2 BUTTON_SIZE = new(380f, 52f);
    static readonly Color DIM = new(0f, 0f, 0f, 0.55f);
    static readonly Color PANEL = new(0.1f, 0.12f, 0.16f, 0.92f);
    static readonly Color BUTTON = new(0.95f, 0.55f, 0.12f, 1f);
    /// <summary>The highlighted button (the keys' and pads' choice, or the mouse over it): light, with a white ring.</summary>
    static readonly Color BUTTON_OVER = new(1f, 0.86f, 0.45f, 1f);
    static readonly Color BUTTON_PRESSED = new(0.8f, 0.42f, 0.08f, 1f);
    static readonly Color BUTTON_DISABLED = new(0.55f, 0.5f, 0.45f, 0.6f);
    static readonly Vector2 RING_WIDTH = new(4f, 4f);
    static readonly Color INK = new(0.08f, 0.08f, 0.1f, 1f);
    static readonly Color TITLE = new(1f, 0.92f, 0.6f, 1f);
    const float ROW = SkatingInGameOption.MAIN_BUTTON_SPACING;
    /// <summary>Room between a button's edge and its label, both ways together.</summary>
    static readonly Vector2 LABEL_INSET = new(24f, 6f);
    /// <summary>How far a text may shrink to fit; below this it is no longer legible over the park.</summary>
    const float MIN_TEXT_SCALE = 0.5f;

    public GameObject Build()
    {
        var root = new GameObject("UI_INGAME_OPTION_1280", typeof(RectTransform));
        root.AddComponent<Canvas>().sortingOrder = 50;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = REFERENCE;
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        var dim = Box(root, "DIM", Vector2.zero, Vector2.zero, DIM);
        Stretch(dim);

        // Room for eight rows: the career page's six actions and the music and sound levels.
        var main = Page(root, "GAME_OPTION", "ingame_option_paused", 620f, -30f);
        Button(main, "1_BTN_TEMPLATE", "", new Vector2(0f, 180f));

        var tutorial = Page(root, "GAME_OPTION_TUTORIAL", "ingame_option_paused", 470f, -10f);
        string[] tutorialButtons = ["1_BTN_MAIN_MENU", "2_BTN_RESTART", "3_BTN_VIEW_TRICK", "5_BTN_ADJUST_CONTROL", "6_BTN_RESUME"];
        string[] tutorialKeys = ["ingame_option_end_session", "ingame_option_restart_session", "tutorial_pause_menu_title_tricklist",
            "ingame_option_adjust_control", "ingame_option_resume_game"];
        for (int i = 0; i < tutorialButtons.Length; i++)
            Button(tutorial, tutorialButtons[i], tutorialKeys[i], new Vector2(0f, 120f - i * ROW));

        var adjust = Page(root, "ADJUST_CONTROL", "ingame_option_adjust_control", 440f, 0f, width: 1240f);
        const float left = -400f;
        Button(adjust, "BTN_POSITION", "ingame_option_move_controls", new Vector2(left, 120f));
        Button(adjust, "BTN_NAVIGATION", "ingame_option_steering", new Vector2(left, 120f - ROW));
        Button(adjust, "OPACITY", "", new Vector2(left, 120f - 2 * ROW));
        Button(adjust, "HNADED", "", new Vector2(left, 120f - 3 * ROW));
        Button(adjust, "BTN_CONFIRM", "ingame_option_done", new Vector2(left, 120f - 4 * ROW));
        KeyList(adjust, new Vector2(-180f, 140f));

        var navigation = Page(root, "NAVIGATION", "ingame_option_steering", 300f, 0f);
        Button(navigation, "STEERING", "", new Vector2(0f, 60f));
        Button(navigation, "TRUCKS", "", new Vector2(0f, 60f - ROW));
        Button(navigation, "BTN_CONFIRM", "ingame_option_done", new Vector2(0f, 60f - 2 * ROW));

        // A strip along the top: the controls below it are dragged while it is up.
        var position = Node(root, "POSITION");
        var strip = Box(position, "POSITION_BG", new Vector2(0f, 300f), new Vector2(1240f, 88f), PANEL);
        strip.transform.SetAsFirstSibling();
        Label(position, "TITLE", "ingame_option_drag_controls", new Vector2(-440f, 300f), 26, TITLE, width: 330f);
        Button(position, "PRESET_LAYOUT", "", new Vector2(-60f, 300f), new Vector2(260f, 52f));
        Button(position, "BTN_DEFAULT", "ingame_option_reset", new Vector2(220f, 300f), new Vector2(260f, 52f));
        Button(position, "BTN_CONFIRM", "ingame_option_done", new Vector2(480f, 300f), new Vector2(200f, 52f));
        root.AddComponent<DimFollowsPage>();
        return root;
    }

    static GameObject Page(GameObject root, string name, string titleKey, float height, float y, float width = 460f)
    {
        var page = Node(root, name);
        var bg = Box(page, name == "GAME_OPTION" ? "GAME_OPTION_BG" : name + "_BG", new Vector2(0f, y), new Vector2(width, height), PANEL);
        bg.transform.SetAsFirstSibling();
        Label(page, "TITLE", titleKey, new Vector2(0f, y + height * 0.5f - 36f), 30, TITLE, width: width - 40f);
        return page;
    }

    /// <summary>The default controls as three columns: what it does, the keys, the gamepad input.</summary>
    static void KeyList(GameObject page, Vector2 pos)
    {
        const float roleX = 0f, keyX = 280f, padX = 470f, rowHeight = 34f;
        Label(page, "KEYS_ROLE", "ingame_option_column_action", pos + new Vector2(roleX, 0f), 20, TITLE, TextAnchor.MiddleLeft, 270f);
        Label(page, "KEYS_KEYBOARD", "ingame_option_column_keyboard", pos + new Vector2(keyX, 0f), 20, TITLE, TextAnchor.MiddleLeft, 180f);
        Label(page, "KEYS_GAMEPAD", "ingame_option_column_gamepad", pos + new Vector2(padX, 0f), 20, TITLE, TextAnchor.MiddleLeft, 300f);
        var rows = QVInputMapping.Defaults;
        for (int i = 0; i < rows.Count; i++)
        {
            var y = pos.y - 34f - i * rowHeight;
            Label(page, "KEY_ACTION_" + i, rows[i].RoleKey, new Vector2(pos.x + roleX, y), 15, Color.white, TextAnchor.MiddleLeft, 270f, rowHeight);
            Label(page, "KEY_NAME_" + i, rows[i].KeyLabelKey, new Vector2(pos.x + keyX, y), 15, BUTTON, TextAnchor.MiddleLeft, 180f, rowHeight);
            Label(page, "KEY_PAD_" + i, rows[i].GamepadLabelKey, new Vector2(pos.x + padX, y), 15, BUTTON, TextAnchor.MiddleLeft, 300f, rowHeight);
        }
    }

    /// <summary>A button with a one-line label; an empty key leaves the label for the menu to fill.</summary>
    static GameObject Button(GameObject page, string name, string key, Vector2 pos, Vector2? size = null)
    {
        // The button's states colour its plate; the plate itself is white so each state's colour shows as it is.
        var go = Box(page, name, pos, size ?? BUTTON_SIZE, Color.white);
        go.AddComponent<UIButton>().stateColors = [BUTTON, BUTTON_OVER, BUTTON_PRESSED, BUTTON_DISABLED];
        var ring = go.AddComponent<Outline>();
        ring.effectColor = Color.white;
        ring.effectDistance = RING_WIDTH;
        ring.enabled = false;
        go.AddComponent<RingWhileHighlighted>();
        var label = Node(go, "TEXT");
        Stretch(label, LABEL_INSET);
        var display = label.AddComponent<Text>();
        display.fontSize = 24;
        FitInside(display, 24);
        display.raycastTarget = false;
        var sprite = label.AddComponent<QVSpriteText>();
        sprite.anchor = SpriteText.Anchor_Pos.Middle_Center;
        sprite.color = INK;
        if (key.Length > 0) label.AddComponent<LocalizedSpriteText>().Key = key;
        ((RectTransform)label.transform).pivot = new Vector2(0.5f, 0.5f);
        return go;
    }

    /// <summary>A canvas text showing the text of a key; it wraps and shrinks to stay inside its box.</summary>
    static GameObject Label(GameObject parent, string name, string key, Vector2 pos, int size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, float width = 400f, float height = 40f)
    {
        var go = Node(parent, name);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = new Vector2(width, height);
        rt.pivot = align switch { TextAnchor.MiddleRight => new Vector2(1f, 0.5f), TextAnchor.MiddleLeft => new Vector2(0f, 0.5f), _ => new Vector2(0.5f, 0.5f) };
        var t = go.AddComponent<Text>();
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
        if (GetComponent<Outline>() is { } ring && m_button != null) ring.enabled = m_button.controlState == UIButton.CONTROL_STATE.OVER;
    }
}
