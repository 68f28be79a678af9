/*
 * Builds the demo's whole interface in code, without a prefab or scene. Build makes the event
 * system and the scaled canvas, then the panel with its widgets and the ring, and last hands the
 * parts that change at run time to a DemoControls component. The Make methods each assemble one
 * widget from the small helpers at the end, which create a rect, place or stretch it and put an
 * image or text on it. Widgets only get their look and structure here; reacting to them is left to
 * DemoControls.
 */
using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>
/// The demo's canvas: a panel with a title, a line in each of three scripts, a button that plays a
/// sound, a slider for the box's spin, a scrolling list of tricks, and a ring that fills and empties.
/// Positions are canvas units from the panel's top-left corner, at a 1280x720 reference.
/// </summary>
public static class DemoCanvas
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>The panel's colour; the window test looks for it in the screenshot.</summary>
    public static readonly Color PanelColour = new(0.09f, 0.11f, 0.16f, 1f);

    /// <summary>
    /// With the size below, the panel covers 24 to 424 across and 24 to 584 down, inside the 720
    /// units of height.
    /// </summary>
    public static readonly Vector2 PanelPosition = new(24f, 24f);
    public static readonly Vector2 PanelSize = new(400f, 560f);

    static readonly Color Ink = new(0.95f, 0.96f, 0.98f, 1f);
    static readonly Color Muted = new(0.62f, 0.67f, 0.75f, 1f);
    static readonly Color Orange = new(0.93f, 0.55f, 0.2f, 1f);
    static readonly Color Well = new(0.05f, 0.06f, 0.09f, 1f);

    /// <summary>
    /// Long enough to need scrolling: the list shows about five and a half rows at a time.
    /// </summary>
    static readonly string[] s_tricks =
    [
        "Ollie", "Kickflip", "Heelflip", "Pop shove-it", "Varial flip", "Hardflip", "Tre flip", "Nollie",
        "50-50 grind", "5-0 grind", "Boardslide", "Noseslide", "Smith grind", "Feeble grind", "Manual", "Nose manual",
    ];

    internal static void Build(Spin spin)
    {
        // One white-tinted sprite serves the panel, button, slider and list; each image gives it
        // its own colour and size.
        var rounded = DemoSprites.RoundedBox();

        // Without it no click, drag or key reaches the widgets. It is kept in a variable because
        // its first selection is only known at the end.
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();

        // Created with a RectTransform from the start, so the cast for root below holds.
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        // Weighs width and height equally when the window's shape differs from the reference. At
        // 1920x1080 both ratios are 1.5, and so is the scale.
        scaler.matchWidthOrHeight = 0.5f;
        // Lets the pointer find the graphics of this canvas; without it the button, slider and
        // list ignore the mouse.
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = (RectTransform)canvasObject.transform;

        // From here on, the children's coordinates count from the panel's corner, not the
        // screen's.
        var panel = TopLeft(root, "Panel", PanelPosition.x, PanelPosition.y, PanelSize.x, PanelSize.y);
        Sliced(panel, rounded, PanelColour);

        var title = Label(panel, "Title", "Kickturn", 20f, 16f, 360f, 44f, 34, Ink);
        title.fontStyle = FontStyle.Bold;
        var titleShadow = title.gameObject.AddComponent<Shadow>();
        titleShadow.effectDistance = new Vector2(2f, -2f);
        titleShadow.effectColor = new Color(0f, 0f, 0f, 0.6f);
        Label(panel, "Subtitle", "Canvas, text, widgets and sound", 20f, 60f, 360f, 24f, 16, Muted);

        // The tags try out bold and italic runs inside a single text.
        Label(panel, "Latin", "Latin: kickflip, ollie, <b>grind</b>, <i>manual</i>", 20f, 94f, 360f, 28f, 20, Ink);
        Label(panel, "Cyrillic", "Кириллица: кикфлип, олли, гринд", 20f, 122f, 360f, 28f, 20, Ink);
        Label(panel, "CJK", "CJK: 玩家 · プレイヤー · 플레이어", 20f, 150f, 360f, 28f, 20, Ink);

        var button = MakeButton(panel, rounded, "Play a sound", 20f, 190f, 190f, 44f);
        // Starts at 226: the button's left edge 20, its width 190 and a gap of 16.
        var clicks = Label(panel, "Clicks", "Clicks: 0", 226f, 190f, 160f, 44f, 18, Muted);
        clicks.alignment = TextAnchor.MiddleLeft;

        // Left empty here; the text is handed to DemoControls together with the slider.
        var speedLabel = Label(panel, "Speed", "", 20f, 248f, 360f, 24f, 18, Ink);
        var slider = MakeSlider(panel, rounded, 20f, 280f, 360f, 22f);

        Label(panel, "ListTitle", "Tricks (scroll with the wheel or drag)", 20f, 318f, 360f, 24f, 16, Muted);
        // Ends at 346 + 194 = 540, which leaves the same 20 units below it as at the panel's
        // sides.
        MakeList(panel, rounded, 20f, 346f, 360f, 194f);

        // A child of the canvas, not of the panel, so that it can hang in the screen's top-right
        // corner.
        var ring = MakeRing(root);

        // Added once the widgets exist, since its fields are plain references filled in right
        // here.
        var controls = canvasObject.AddComponent<DemoControls>();
        controls.button = button;
        controls.clicksText = clicks;
        controls.slider = slider;
        controls.speedText = speedLabel;
        controls.spin = spin;
        controls.ring = ring;
        controls.audioSource = canvasObject.AddComponent<AudioSource>();
        // Gives keyboard navigation a place to start.
        events.firstSelectedGameObject = button.gameObject;
    }

    // ---------------------------------------------------------------- widgets

    static Button MakeButton(RectTransform parent, Sprite rounded, string caption, float x, float y, float w, float h)
    {
        var rt = TopLeft(parent, "Button", x, y, w, h);
        // White, because the button multiplies its state colour into the image: white times orange
        // stays orange, while an orange image would be tinted twice.
        var image = Sliced(rt, rounded, Color.white);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // Starts from the defaults, so the settings not named here keep usable values. The edited
        // block takes effect when it is assigned to button.colors.
        var colours = ColorBlock.defaultColorBlock;
        colours.normalColor = Orange;
        colours.highlightedColor = new Color(1f, 0.7f, 0.35f, 1f);
        colours.selectedColor = new Color(0.98f, 0.63f, 0.28f, 1f);
        colours.pressedColor = new Color(0.72f, 0.38f, 0.1f, 1f);
        button.colors = colours;
        var label = Label(rt, "Label", caption, 0f, 0f, w, h, 20, new Color(0.12f, 0.08f, 0.04f, 1f));
        // Replaces the corner placement made by Label, so the caption follows the button's rect
        // and is centred in it.
        Stretch((RectTransform)label.transform);
        label.alignment = TextAnchor.MiddleCenter;
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        return button;
    }

    static Slider MakeSlider(RectTransform parent, Sprite rounded, float x, float y, float w, float h)
    {
        var rt = TopLeft(parent, "Slider", x, y, w, h);
        var slider = rt.gameObject.AddComponent<Slider>();
        var background = Child(rt, "Background");
        // Insets of 5 above and below turn the 22-unit height into a 12-unit bar, thinner than the
        // knob.
        Stretch(background, new Vector2(0f, 5f), new Vector2(0f, -5f));
        Sliced(background, rounded, Well);

        // The slider moves the fill's anchors inside this area, so the area's insets match the
        // background's to keep the two bars aligned.
        var fillArea = Child(rt, "Fill Area");
        Stretch(fillArea, new Vector2(0f, 5f), new Vector2(0f, -5f));
        var fill = Child(fillArea, "Fill");
        Stretch(fill);
        Sliced(fill, rounded, Orange);

        var handleArea = Child(rt, "Handle Slide Area");
        // The knob's centre stays 11 units from either end, so it travels 338 of the 360 units.
        Stretch(handleArea, new Vector2(11f, 0f), new Vector2(-11f, 0f));
        var handle = Child(handleArea, "Handle");
        // The slider stretches the handle over the height of its area, so 4 is added to 22 and the
        // knob becomes 26 by 26.
        handle.sizeDelta = new Vector2(26f, 4f);
        var knob = handle.gameObject.AddComponent<Image>();
        knob.sprite = DemoSprites.Knob();
        knob.preserveAspect = true;

        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        slider.minValue = 0f;
        slider.maxValue = 360f;
        // Values snap to whole steps from 0 to 360.
        slider.wholeNumbers = true;
        return slider;
    }

    /// <summary>
    /// Nests four levels: the view with background and ScrollRect, a viewport that clips, a content
    /// rect that grows with its rows, and the rows. The clipping and the moving rect must be
    /// separate objects, or the mask would scroll along with the list.
    /// </summary>
    static void MakeList(RectTransform parent, Sprite rounded, float x, float y, float w, float h)
    {
        var view = TopLeft(parent, "Scroll View", x, y, w, h);
        Sliced(view, rounded, Well);
        var scroll = view.gameObject.AddComponent<ScrollRect>();

        var viewport = Child(view, "Viewport");
        Stretch(viewport, new Vector2(4f, 4f), new Vector2(-4f, -4f));
        viewport.gameObject.AddComponent<RectMask2D>();

        var content = Child(viewport, "Content");
        // Anchored across the viewport's top edge with the pivot at the top, so added height grows
        // downward and the list opens at its first row.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.zero;
        // The width comes from the anchors, so 0 means the viewport's full width; the fitter below
        // sets the height.
        content.sizeDelta = new Vector2(0f, 0f);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 3f;
        layout.padding = new RectOffset(4, 4, 4, 4);
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        // Keeps rows at their preferred height instead of sharing out spare space.
        layout.childForceExpandHeight = false;
        // Gives the scroll range: 16 rows of 30, 15 gaps of 3 and 8 of padding make 533 units,
        // against a viewport of 194 - 8 = 186, so 347 can be scrolled.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        for (int i = 0; i < s_tricks.Length; i++)
        {
            var row = Child(content, "Row " + (i + 1));
            // The layout group controls the height, so a size set on the rect itself would be
            // overwritten; the row asks for 30 this way.
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 30f;
            var shade = i % 2 == 0 ? new Color(0.15f, 0.18f, 0.25f, 1f) : new Color(0.12f, 0.14f, 0.2f, 1f);
            Sliced(row, rounded, shade);
            // The number is padded to two places, so " 1." and "10." take the same count of
            // characters. The zero size does not matter, as Stretch replaces it.
            var text = Label(row, "Text", $"{i + 1,2}.  {s_tricks[i]}", 0f, 0f, 0f, 0f, 17, Ink);
            Stretch((RectTransform)text.transform, new Vector2(12f, 0f), new Vector2(-8f, 0f));
            text.alignment = TextAnchor.MiddleLeft;
            text.raycastTarget = false;
        }

        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.vertical = true;
        // Stops the content at its ends, with no springing past them.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 30f;
    }

    /// <summary>A ring in the top-right corner that fills round and round, with its percentage inside.</summary>
    static Image MakeRing(RectTransform root)
    {
        var rt = Child(root, "Ring");
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(1f, 1f);
        // The pivot is the ring's own top-right corner, so negative values move it inward: 28
        // units from both edges.
        rt.anchoredPosition = new Vector2(-28f, -28f);
        rt.sizeDelta = new Vector2(96f, 96f);
        var track = rt.gameObject.AddComponent<Image>();
        var ringSprite = DemoSprites.Ring();
        track.sprite = ringSprite;
        track.color = new Color(0f, 0f, 0f, 0.35f);
        track.raycastTarget = false;

        var fillRt = Child(rt, "Fill");
        Stretch(fillRt);
        var fill = fillRt.gameObject.AddComponent<Image>();
        // The same sprite as the track, stretched over it, so the coloured arc covers the dark
        // ring exactly.
        fill.sprite = ringSprite;
        fill.color = Orange;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillOrigin = (int)Image.Origin360.Top;
        fill.raycastTarget = false;
        // Returns the fill, not the track, because its fill amount is what the caller's controls
        // can change.
        return fill;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>A rect whose top-left corner sits (x, y) right of and below its parent's top-left corner.</summary>
    static RectTransform TopLeft(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var rt = Child(parent, name);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        // y is negated because canvas y grows upward: the panel's (24, 24) becomes (24, -24).
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    static RectTransform Child(RectTransform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // False keeps the local values instead of the world position, so the canvas scale is not
        // worked into the new rect.
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// Offsets count from the parent's lower-left and upper-right corners, so an inset is positive
    /// in offsetMin and negative in offsetMax. The defaults fill the parent completely.
    /// </summary>
    static void Stretch(RectTransform rt, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
    }

    static Image Sliced(RectTransform rt, Sprite sprite, Color colour)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        // Slicing keeps the rounded corners at their own size while the middle stretches, so one
        // sprite suits both a 12-unit bar and the 560-unit panel.
        image.type = Image.Type.Sliced;
        image.color = colour;
        return image;
    }

    /// <summary>
    /// Callers that want the text to follow its parent call Stretch afterwards, which overrides x,
    /// y, w and h.
    /// </summary>
    static Text Label(RectTransform parent, string name, string text, float x, float y, float w, float h, int size, Color colour)
    {
        var rt = TopLeft(parent, name, x, y, w, h);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.alignment = TextAnchor.MiddleLeft;
        // A line wider than its rect runs on instead of wrapping into a second line.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Lets the pointer through to the widget behind the text.
        label.raycastTarget = false;
        return label;
    }
}
