using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.UI;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// Builders of the theme's parts, for scene and template builders. Positions and sizes are canvas units on the
/// 1280x720 canvas, y up, measured from the anchor (the parent's centre unless an anchor is given). Texts are
/// text keys shown in the player's language (they follow a language change and shrink to fit their box);
/// <see cref="AddText"/> with a
/// literal is only for what is not a text (a version number, a score).
///
/// A screen, in short:
/// <code>
/// var canvas = UIKit.AddCanvas("MyCanvas");
/// UIKit.AddBackdrop(canvas.transform);
/// var panel = UIKit.AddPanel(canvas.transform, "PANEL", new Vector2(640f, 420f), Vector2.zero);
/// UIKit.AddTitle(panel, "TITLE", "my_title_key", new Vector2(0f, 150f));
/// var play = UIKit.AddButton(panel, "BTN_PLAY", "my_play_key", UITheme.Primary, new Vector2(0f, -20f));
/// UIKit.FocusFirst(menuObject, play);
/// </code>
/// </summary>
public static class UIKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A panel's drop shadow.</summary>
    static readonly Color PanelShadow = new(0f, 0f, 0f, 0.45f);
    static readonly Vector2 PanelShadowOffset = new(0f, -UITheme.SpaceXS);

    /// <summary>The title's tape: how far below the text's centre it runs, as a share of the type size.</summary>
    const float TapeDrop = 0.42f;
    const float TapeOpacity = 0.85f;

    /// <summary>The progress bar's fill inside its track.</summary>
    const float BarInset = 4f;

    /// <summary>The logo: the deck is four times as wide as it is tall, the name on it about half its height, the deck a little tilted.</summary>
    const float LogoAspect = 0.25f, LogoNameSize = 0.56f, LogoNameWidth = 0.68f, LogoNameHeight = 0.8f, LogoTilt = 4f;
    static readonly Color LogoShadow = new(0f, 0f, 0f, 0.55f);
    static readonly Vector2 LogoShadowOffset = new(UITheme.SpaceXS, -10f);
    static readonly Color LogoLift = new(1f, 0.85f, 0.6f, 0.6f);
    static readonly Vector2 LogoLiftOffset = new(-2f, 2f);
    public const float LogoWidth = 600f;

    // ---------------------------------------------------------------- scene set-up

    /// <summary>A camera that clears to the asphalt colour, for a screen with no world behind it.</summary>
    public static Camera AddCamera(string aName = "Main Camera")
    {
        var go = new GameObject(aName) { tag = Kickturn.Engine.Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = UITheme.Asphalt;
        return camera;
    }

    /// <summary>The scene's event system (pointer, keys and gamepads), unless it has one.</summary>
    public static EventSystem AddEventSystem()
    {
        var found = Kickturn.Engine.EventSystem.current;
        if (found != null && found.gameObject.scene != null) return found;
        return new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>
    /// A screen canvas laid out for 1280x720: the scaler fits the reference to the window (following the height
    /// on screens wider than 3:2, the width otherwise) and a raycaster takes the pointer.
    /// </summary>
    public static Canvas AddCanvas(string aName, int aSortingOrder = 0)
    {
        var go = new GameObject(aName, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = aSortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = UITheme.ReferenceResolution;
        go.AddComponent<CustomCanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    // ---------------------------------------------------------------- layout

    /// <summary>An empty rect under the parent, filling it.</summary>
    public static RectTransform AddNode(Transform aParent, string aName)
    {
        var go = new GameObject(aName, typeof(RectTransform));
        go.transform.SetParent(aParent, false);
        var rt = (RectTransform)go.transform;
        UIUtils.FillParent(rt, Vector2.zero, Vector2.one);
        return rt;
    }

    /// <summary>An empty rect of that size at that place (from the anchor; the pivot is the anchor unless given).</summary>
    public static RectTransform AddNode(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, Vector2? aAnchor = null, Vector2? aPivot = null)
        => Place(AddNode(aParent, aName), aPosition, aSize, aAnchor, aPivot);

    /// <summary>Anchors the rect at one point of its parent, with that size and offset.</summary>
    public static RectTransform Place(RectTransform aRect, Vector2 aPosition, Vector2 aSize, Vector2? aAnchor = null, Vector2? aPivot = null)
    {
        var anchor = aAnchor ?? Centre;
        aRect.anchorMin = anchor;
        aRect.anchorMax = anchor;
        aRect.pivot = aPivot ?? anchor;
        aRect.sizeDelta = aSize;
        aRect.anchoredPosition = aPosition;
        return aRect;
    }

    /// <summary>Fills the parent, inset by that much on every side.</summary>
    public static RectTransform Stretch(RectTransform aRect, float aInset = 0f)
    {
        aRect.anchorMin = Vector2.zero;
        aRect.anchorMax = Vector2.one;
        aRect.offsetMin = new Vector2(aInset, aInset);
        aRect.offsetMax = new Vector2(-aInset, -aInset);
        return aRect;
    }

    /// <summary>
    /// A row that lays its buttons out side by side, centred, <see cref="UITheme.SpaceM"/> apart; a button that is
    /// switched off leaves no gap. Add buttons to it with <see cref="AddButton"/> (their position is ignored).
    /// </summary>
    public static RectTransform AddButtonRow(Transform aParent, string aName, Vector2 aPosition, float aWidth, Vector2? aAnchor = null)
    {
        var rt = AddNode(aParent, aName, aPosition, new Vector2(aWidth, UITheme.ButtonHeight), aAnchor);
        LayOutAsButtonRow(rt);
        return rt;
    }

    /// <summary>Lays the rect's children out as a button row (see <see cref="AddButtonRow"/>).</summary>
    public static HorizontalLayoutGroup LayOutAsButtonRow(RectTransform aRow)
    {
        var row = aRow.gameObject.GetComponent<HorizontalLayoutGroup>() ?? aRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = UITheme.SpaceM;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        return row;
    }

    // ---------------------------------------------------------------- surfaces

    /// <summary>
    /// The street poster filling the parent, behind everything else of a screen. It takes the pointer, so a screen
    /// opened over another (the results over the region view) hides the one below from clicks and from the keys.
    /// </summary>
    public static Image AddBackdrop(Transform aParent, string aName = "BACKDROP")
    {
        var rt = AddNode(aParent, aName);
        rt.SetAsFirstSibling();
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UIThemeArt.Backdrop();
        image.raycastTarget = true;
        return image;
    }

    /// <summary>A panel over everything: a canvas of its own, a shade that takes every click outside the panel, and the panel in the middle taking those on it.</summary>
    public static (Canvas canvas, RectTransform panel) AddShadedPanel(string aName, int aSortingOrder, Vector2 aPanelSize)
    {
        var canvas = AddCanvas(aName, aSortingOrder);
        var shade = AddNode(canvas.transform, "SHADE").gameObject.AddComponent<Image>();
        shade.color = UITheme.Shade;
        shade.raycastTarget = true;
        var panel = AddPanel(canvas.transform, "PANEL", aPanelSize, Vector2.zero);
        panel.GetComponent<Image>()!.raycastTarget = true;
        return (canvas, panel);
    }

    /// <summary>A full-size picture filling the parent (the loading pictures).</summary>
    public static Image AddPicture(Transform aParent, string aName, Sprite aSprite)
    {
        var image = AddNode(aParent, aName).gameObject.AddComponent<Image>();
        image.sprite = aSprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A dark rounded panel with an accent strip along its top; its contents go under the returned rect.</summary>
    public static RectTransform AddPanel(Transform aParent, string aName, Vector2 aSize, Vector2 aPosition, Vector2? aAnchor = null, bool aAccentEdge = true)
    {
        var rt = AddNode(aParent, aName, aPosition, aSize, aAnchor);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        image.type = Image.Type.Sliced;
        image.color = UITheme.Panel;
        var shadow = rt.gameObject.AddComponent<Shadow>();
        shadow.effectColor = PanelShadow;
        shadow.effectDistance = PanelShadowOffset;
        if (aAccentEdge)
        {
            var edge = AddNode(rt, "EDGE", new Vector2(0f, -UITheme.SpaceXS), new Vector2(aSize.x - 2f * UITheme.CornerRadius, UITheme.PanelEdge), Top);
            var strip = edge.gameObject.AddComponent<Image>();
            strip.sprite = UIThemeArt.Plate((int)(UITheme.PanelEdge / 2f));
            strip.type = Image.Type.Sliced;
            strip.color = UITheme.Accent;
            strip.raycastTarget = false;
        }
        return rt;
    }

    /// <summary>A filled rounded block in a colour (a well, a badge, a row).</summary>
    public static Image AddBlock(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, Color aColor, Vector2? aAnchor = null)
    {
        var image = AddNode(aParent, aName, aPosition, aSize, aAnchor).gameObject.AddComponent<Image>();
        image.sprite = UIThemeArt.Plate(UITheme.CornerRadius / 2);
        image.type = Image.Type.Sliced;
        image.color = aColor;
        image.raycastTarget = false;
        return image;
    }

    // ---------------------------------------------------------------- texts

    /// <summary>A screen title: big bold text with the sticker shadow, on a strip of tape.</summary>
    public static Text AddTitle(Transform aParent, string aName, string aKey, Vector2 aPosition, Vector2? aAnchor = null, float aWidth = UITheme.TitleWidth)
    {
        var box = new Vector2(aWidth, UITheme.TitleSize * UITheme.TitleBoxScale);
        var holder = AddNode(aParent, aName, aPosition, box, aAnchor);
        var tape = AddNode(holder, "TAPE", new Vector2(0f, -UITheme.TitleSize * TapeDrop), new Vector2(Math.Min(aWidth, UITheme.TitleTapeWidth), UITheme.TitleTapeHeight), Centre);
        tape.localRotation = Quaternion.Euler(0f, 0f, UITheme.TitleTapeTilt);
        var strip = tape.gameObject.AddComponent<Image>();
        strip.sprite = UIThemeArt.Tape();
        strip.color = new Color(UITheme.Accent.r, UITheme.Accent.g, UITheme.Accent.b, TapeOpacity);
        strip.raycastTarget = false;
        var text = AddText(holder, "TEXT", aKey, UITheme.TitleSize, UITheme.Paper, TextAnchor.MiddleCenter, Vector2.zero, box, UITheme.TitleFont);
        var shadow = text.gameObject.AddComponent<Shadow>();
        shadow.effectColor = UITheme.Accent;
        shadow.effectDistance = UITheme.TitleShadowOffset;
        shadow.useGraphicAlpha = true;
        return text;
    }

    /// <summary>A heading: bold, smaller than a title, no tape.</summary>
    public static Text AddHeading(Transform aParent, string aName, string aKey, Vector2 aPosition, Vector2 aSize, TextAnchor aAlign = TextAnchor.MiddleCenter, Vector2? aAnchor = null)
        => AddText(aParent, aName, aKey, UITheme.HeadingSize, UITheme.Paper, aAlign, aPosition, aSize, UITheme.TitleFont, aAnchor);

    /// <summary>Body text that wraps in its box.</summary>
    public static Text AddLabel(Transform aParent, string aName, string aKey, Vector2 aPosition, Vector2 aBox, int aTextSize = UITheme.BodySize,
        TextAnchor aAlign = TextAnchor.MiddleCenter, Color? aColor = null, Vector2? aAnchor = null)
        => AddText(aParent, aName, aKey, aTextSize, aColor ?? UITheme.Paper, aAlign, aPosition, aBox, UITheme.BodyFont, aAnchor);

    /// <summary>
    /// A text that shows the text of <paramref name="aKey"/> (an empty key leaves it for code to fill), wrapping
    /// and shrinking to stay in its box.
    /// </summary>
    public static Text AddText(Transform aParent, string aName, string aKey, int aSize, Color aColor, TextAnchor aAlign, Vector2 aPosition, Vector2 aBox,
        string aFont = UITheme.BodyFont, Vector2? aAnchor = null)
    {
        var rt = AddNode(aParent, aName, aPosition, aBox, aAnchor);
        var text = rt.gameObject.AddComponent<Text>();
        text.font = aFont;
        text.fontSize = aSize;
        text.color = aColor;
        text.alignment = aAlign;
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = aSize;
        text.resizeTextMinSize = Math.Max(8, (int)(aSize * UITheme.MinTextScale));
        text.raycastTarget = false;
        if (aKey.Length > 0) rt.gameObject.AddComponent<UIAutoLocalize>().Key = aKey;
        return text;
    }

    // ---------------------------------------------------------------- controls

    /// <summary>
    /// A theme button with the text of <paramref name="aKey"/>: a rounded face on its lip, a label, and a focus
    /// ring (see <see cref="UIThemeButton"/>). Add listeners to its onClick.
    /// </summary>
    public static UIThemeButton AddButton(Transform aParent, string aName, string aKey, UIButtonStyle aStyle, Vector2 aPosition, Vector2? aSize = null, Vector2? aAnchor = null)
        => AddButton<UIThemeButton>(aParent, aName, aKey, aStyle, aPosition, aSize, aAnchor);

    /// <summary>A theme button of a kind of its own (one that also steps a value, say), made like any theme button.</summary>
    public static T AddButton<T>(Transform aParent, string aName, string aKey, UIButtonStyle aStyle, Vector2 aPosition, Vector2? aSize = null, Vector2? aAnchor = null)
        where T : UIThemeButton
    {
        var size = aSize ?? UITheme.ButtonSize;
        var rt = AddNode(aParent, aName, aPosition, size, aAnchor);
        var lip = rt.gameObject.AddComponent<Image>();
        lip.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        lip.type = Image.Type.Sliced;
        lip.color = aStyle.Lip;

        var ring = AddNode(rt, "FOCUS");
        float grow = UITheme.FocusRingGap + UITheme.FocusRingStroke;
        ring.offsetMin = new Vector2(-grow, -grow);
        ring.offsetMax = new Vector2(grow, grow);
        var ringImage = ring.gameObject.AddComponent<Image>();
        ringImage.sprite = UIThemeArt.Ring(UITheme.CornerRadius + (int)grow, UITheme.FocusRingStroke);
        ringImage.type = Image.Type.Sliced;
        ringImage.color = UITheme.Focus;
        ringImage.raycastTarget = false;
        ringImage.enabled = false;

        var face = AddNode(rt, "FACE");
        face.offsetMin = new Vector2(0f, UITheme.ButtonLip);
        var faceImage = face.gameObject.AddComponent<Image>();
        faceImage.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        faceImage.type = Image.Type.Sliced;
        faceImage.color = aStyle.Face;
        faceImage.raycastTarget = false;
        var label = AddText(face, "LABEL", aKey, UITheme.ButtonTextSize, aStyle.Label, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(size.x - 2f * UITheme.ButtonLabelInset, size.y - UITheme.ButtonLip - UITheme.SpaceXS), UITheme.TitleFont);

        var button = rt.gameObject.AddComponent<T>();
        button.targetGraphic = lip;
        button.m_face = faceImage;
        button.m_focusRing = ringImage;
        button.m_label = label;
        button.Style = aStyle;
        return button;
    }

    /// <summary>
    /// An on-screen keypad typing into <paramref name="aField"/>: rows of letter and digit keys (<see cref="UIThemeKeypad.ROWS"/>)
    /// and a backspace, its top at the position. The keys and the pad move between its keys like any buttons.
    /// </summary>
    public static UIThemeKeypad AddKeypad(Transform aParent, string aName, Vector2 aPosition, InputField aField, Vector2? aAnchor = null)
    {
        var rows = UIThemeKeypad.ROWS;
        int columns = rows.Max(r => r.Length);
        var key = UITheme.KeySize;
        float gap = UITheme.SpaceXS;
        var size = new Vector2(columns * key.x + (columns - 1) * gap, rows.Length * key.y + (rows.Length - 1) * gap);
        var rt = AddNode(aParent, aName, aPosition, size, aAnchor, Top);
        var keypad = rt.gameObject.AddComponent<UIThemeKeypad>();
        keypad.m_field = aField;
        for (int r = 0; r < rows.Length; r++)
        {
            float y = -r * (key.y + gap);
            for (int c = 0; c < rows[r].Length; c++)
            {
                char letter = rows[r][c];
                keypad.m_keys.Add(Key(rt, keypad, letter.ToString(), letter, new Vector2(c * (key.x + gap), y), key));
            }
        }
        // The backspace fills what the last row leaves.
        int last = rows[^1].Length;
        var wide = new Vector2(size.x - last * (key.x + gap), key.y);
        keypad.m_keys.Add(Key(rt, keypad, "BACKSPACE", UIThemeKeypad.BACKSPACE, new Vector2(last * (key.x + gap), -(rows.Length - 1) * (key.y + gap)), wide, "\u2190"));
        return keypad;
    }

    static UIThemeButton Key(RectTransform aKeypad, UIThemeKeypad aOwner, string aName, char aCharacter, Vector2 aTopLeft, Vector2 aSize, string? aLabel = null)
    {
        var button = AddButton(aKeypad, "KEY_" + aName, "", UITheme.Secondary, aTopLeft, aSize, TopLeft);
        button.m_label!.text = aLabel ?? aCharacter.ToString();
        button.onClick.AddListener(() => aOwner.Press(aCharacter));
        return button;
    }

    /// <summary>
    /// A vertical list that scrolls (the wheel, a drag, and the keys' and pads' focus, which it keeps in view) inside a
    /// masked well; rows go under the returned content, stacked from the top, and the content grows with them.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) AddScrollList(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize,
        float aSpacing = UITheme.SpaceXS, Vector2? aAnchor = null)
    {
        var rt = AddNode(aParent, aName, aPosition, aSize, aAnchor);
        var well = rt.gameObject.AddComponent<Image>();
        well.sprite = UIThemeArt.Plate(UITheme.CornerRadius / 2);
        well.type = Image.Type.Sliced;
        well.color = UITheme.PanelInset;
        // The well takes the wheel and drags between the rows.
        well.raycastTarget = true;
        rt.gameObject.AddComponent<RectMask2D>();
        var content = AddNode(rt, "CONTENT");
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.one;
        content.pivot = new Vector2(0.5f, 1f);
        content.offsetMin = content.offsetMax = Vector2.zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = aSpacing;
        column.padding = new RectOffset((int)UITheme.SpaceS, (int)UITheme.SpaceS, (int)UITheme.SpaceS, (int)UITheme.SpaceS);
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = false;
        column.childControlHeight = false;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = rt;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = UITheme.SpaceXL;
        rt.gameObject.AddComponent<UIScrollFollowFocus>().m_scroll = scroll;
        return (scroll, content);
    }

    /// <summary>A progress bar (0 to 1, not a control the player moves): a dark track and an orange fill.</summary>
    public static Slider AddProgressBar(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, Vector2? aAnchor = null)
    {
        var rt = AddNode(aParent, aName, aPosition, aSize, aAnchor);
        var track = rt.gameObject.AddComponent<Image>();
        track.sprite = UIThemeArt.Plate((int)Math.Min(UITheme.CornerRadius, aSize.y * 0.5f));
        track.type = Image.Type.Sliced;
        track.color = UITheme.PanelInset;
        track.raycastTarget = false;
        var area = AddNode(rt, "Fill Area");
        Stretch(area, Math.Min(BarInset, aSize.y / 4f));
        var fill = AddNode(area, "Fill");
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = UIThemeArt.Plate((int)Math.Max(1f, Math.Min(UITheme.CornerRadius, aSize.y * 0.5f - BarInset)));
        fillImage.type = Image.Type.Sliced;
        fillImage.color = UITheme.Accent;
        fillImage.raycastTarget = false;
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.interactable = false;
        slider.navigation = new Navigation { mode = Navigation.Mode.None };
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 0f;
        return slider;
    }

    /// <summary>The spinner: an orange arc turning clockwise.</summary>
    public static Image AddSpinner(Transform aParent, string aName, Vector2 aPosition, float aDiameter = UITheme.SpinnerSize, Vector2? aAnchor = null)
    {
        var rt = AddNode(aParent, aName, aPosition, new Vector2(aDiameter, aDiameter), aAnchor, Centre);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UIThemeArt.Arc((int)aDiameter, Math.Max(4f, aDiameter / 9f));
        image.color = UITheme.Accent;
        image.raycastTarget = false;
        rt.gameObject.AddComponent<UIThemeSpinner>();
        return image;
    }

    /// <summary>The game's logo: its name in bold on a tilted orange deck.</summary>
    public static RectTransform AddLogo(Transform aParent, string aName, Vector2 aPosition, float aWidth = LogoWidth, Vector2? aAnchor = null)
    {
        float height = aWidth * LogoAspect;
        var rt = AddNode(aParent, aName, aPosition, new Vector2(aWidth, height), aAnchor, Centre);
        rt.localRotation = Quaternion.Euler(0f, 0f, LogoTilt);
        var deck = rt.gameObject.AddComponent<Image>();
        deck.sprite = UIThemeArt.Deck();
        deck.color = UITheme.Accent;
        deck.raycastTarget = false;
        var shadow = rt.gameObject.AddComponent<Shadow>();
        shadow.effectColor = LogoShadow;
        shadow.effectDistance = LogoShadowOffset;
        var name = AddText(rt, "NAME", UITexts.GAME_TITLE, (int)(height * LogoNameSize), UITheme.Ink, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(aWidth * LogoNameWidth, height * LogoNameHeight), UITheme.TitleFont);
        var lift = name.gameObject.AddComponent<Shadow>();
        lift.effectColor = LogoLift;
        lift.effectDistance = LogoLiftOffset;
        return rt;
    }

    // ---------------------------------------------------------------- focus

    /// <summary>Puts a focus keeper on the menu: <paramref name="aFirst"/> takes the focus each time the menu opens.</summary>
    public static UIMenuFocus FocusFirst(GameObject aMenu, Selectable aFirst)
    {
        var focus = aMenu.GetComponent<UIMenuFocus>() ?? aMenu.AddComponent<UIMenuFocus>();
        focus.m_firstSelected = aFirst;
        return focus;
    }
}
