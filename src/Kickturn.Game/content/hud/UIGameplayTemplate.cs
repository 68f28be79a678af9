using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Controls.Widgets;
using static Kickturn.Game.Content.Hud.HudArt;
using static Kickturn.Game.Content.Hud.UIGameplayArt;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The in-level HUD menu manager with its gameplay menu on a canvas above the HUD (1280x720, matched to the
/// height): the special meter as a ring at the top right, left of the letter slots and clear of the score and
/// the timer; the manual and grind balance bars right of the skater, each shown only while it balances; the
/// stick at the bottom left (its parent carries the hand anchors); the four trick buttons in a diamond at the
/// bottom right, hidden while the design table keeps the HUD's own buttons; and the letterbox bars, hidden.
/// </summary>
[Template(UISceneMenuManagerGameplay.GAMEPLAY_PREFAB_PATH)]
sealed class UIGameplayTemplate : ITemplateBuilder
{
    public const int SORTING_ORDER = 20;
    public static readonly Vector2 REFERENCE = new(1280f, 720f);

    static readonly Vector2 TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);
    static readonly Vector2 TopStretch = new(0.5f, 1f), BottomStretch = new(0.5f, 0f);

    // Special meter: a ring with a track, on a dark disc, a star in the middle.
    const int METER = 100;
    const float METER_STROKE = 11f;
    static readonly Vector2 METER_AT = new(-292f, -60f);
    /// <summary>The ring turns so the gap of a full meter (15% of the circle) sits at the bottom.</summary>
    const float METER_TURN = -27f;
    static readonly Color METER_BACK = new(0.05f, 0.06f, 0.09f, 0.62f);
    static readonly Color METER_TRACK = new(1f, 1f, 1f, 0.16f);
    static readonly Color STAR = new(1f, 0.82f, 0.3f, 0.95f);

    // Balance bars: right of the skater and low, clear of the centre messages above and, on a narrow screen,
    // of the trick buttons; the knob slides on a capsule.
    static readonly Vector2 BALANCE_AT = new(210f, -60f);
    const int BALANCE_WIDTH = 30, BALANCE_HEIGHT = 200, BAR_WIDTH = 12, KNOB = 30;
    const float KNOB_TRAVEL = 172f;
    static readonly Color BALANCE_BACK = new(0.05f, 0.06f, 0.09f, 0.6f);
    static readonly Color BALANCE_NORMAL = new(0.25f, 0.6f, 1f, 1f);

    // Stick: centred in the hand strip, as high as the HUD's own stick.
    const int STICK = 210, STICK_KNOB = 96;
    const float STICK_Y = 180f;
    static readonly Vector2 STREAK = new(100f, 44f);
    static readonly Color STICK_BASE = new(1f, 1f, 1f, 0.85f);
    static readonly Color STREAK_COLOR = new(1f, 0.8f, 0.3f, 0.5f);

    // Trick buttons: a diamond at the bottom right, grab left, grind top, kick right, ollie bottom.
    const int TRICK = 104;
    const float TRICK_STEP = 98f;
    static readonly Vector2 TRICKS_AT = new(-178f, 168f);
    static readonly Color TRICK_BACK = new(0.07f, 0.08f, 0.11f, 0.7f);

    const float CINEMATIC_BAR = 84f;

    public GameObject Build()
    {
        var root = new GameObject("UIGameplayPrefab", typeof(UISceneMenuManagerGameplay));
        var menu = new GameObject(nameof(eUIMenuGameplay.UIGameplay), typeof(RectTransform));
        menu.transform.SetParent(root.transform, false);
        menu.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        var scaler = menu.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = REFERENCE;
        scaler.matchWidthOrHeight = 1f;
        menu.AddComponent<GraphicRaycaster>();
        // The whole HUD's opacity: a trailer recording sets it to nothing.
        var group = menu.AddComponent<CanvasGroup>();

        var gameplay = menu.AddComponent<UIGameplay>();
        // The HUD stays up: the manager's close-others rule leaves it alone.
        gameplay.m_menuCanBeClosed = false;
        var manager = root.GetComponent<UISceneMenuManagerGameplay>()!;
        manager.m_menus.Add(gameplay);
        manager.m_canvasGroup = group;
        gameplay.m_veskMeter = VeskMeter(menu);
        gameplay.m_manualBalance = Balance(menu, "ManualBalance");
        gameplay.m_grindBalance = Balance(menu, "GrindBalance");
        gameplay.m_joystick = Joystick(menu);
        var buttons = Node(menu, "BUTTONS", BottomRight, TRICKS_AT, new Vector2(3f * TRICK_STEP + TRICK, 3f * TRICK_STEP + TRICK));
        gameplay.m_grabButton = Trick<UIGrabButton>(buttons, "Grab", "GRAB", new Vector2(-1f, 0f), new Color(0.35f, 0.62f, 1f, 1f));
        gameplay.m_grindButton = Trick<UIGrindButton>(buttons, "Grind", "GRIND", new Vector2(0f, 1f), new Color(1f, 0.8f, 0.2f, 1f));
        gameplay.m_kickButton = Trick<UIKickButton>(buttons, "Kick", "KICK", new Vector2(1f, 0f), new Color(1f, 0.36f, 0.3f, 1f));
        gameplay.m_ollieButton = Trick<UIOllieButton>(buttons, "Ollie", "OLLIE", new Vector2(0f, -1f), new Color(0.36f, 0.9f, 0.45f, 1f));
        CinematicBars(menu);
        return root;
    }

    static UIVeskMeter VeskMeter(GameObject aMenu)
    {
        var node = Node(aMenu, "VeskMeter", TopRight, METER_AT, new Vector2(METER, METER));
        var meter = node.AddComponent<UIVeskMeter>();
        // The tap target is the whole disc; the button stays out of key navigation, where arrows and space are tricks.
        Picture(node, "BACK", Disc(METER), METER_BACK, Vector2.zero, new Vector2(METER, METER));
        var track = Picture(node, "TRACK", Ring(METER, METER_STROKE), METER_TRACK, Vector2.zero, new Vector2(METER, METER), false);
        Radial(track, meter.m_maxRadialFill);
        var fill = Picture(node, "FILL", MeterRing(METER, METER_STROKE), Color.white, Vector2.zero, new Vector2(METER, METER), false);
        Radial(fill, 0f);
        Picture(node, "STAR", Star(44), STAR, Vector2.zero, new Vector2(44f, 44f), false);
        meter.m_radialFillImage = fill;
        var button = node.AddComponent<Button>();
        button.navigation = new Navigation { mode = Navigation.Mode.None };
        button.onClick.AddListener(meter.OnClick);
        return meter;
    }

    static void Radial(Image aImage, float aFill)
    {
        aImage.type = Image.Type.Filled;
        aImage.fillMethod = Image.FillMethod.Radial360;
        aImage.fillOrigin = (int)Image.Origin360.Bottom;
        aImage.fillClockwise = true;
        aImage.fillAmount = aFill;
        aImage.transform.localRotation = Quaternion.Euler(0f, 0f, METER_TURN);
    }

    static UIManualBalance Balance(GameObject aMenu, string aName)
    {
        var node = Node(aMenu, aName, Centre, BALANCE_AT, new Vector2(BALANCE_WIDTH, BALANCE_HEIGHT));
        var balance = node.AddComponent<UIManualBalance>();
        balance.m_normalColor = BALANCE_NORMAL;
        Picture(node, "BACK", Capsule(BALANCE_WIDTH, BALANCE_HEIGHT), BALANCE_BACK, Vector2.zero, new Vector2(BALANCE_WIDTH, BALANCE_HEIGHT), false);
        balance.m_bar = Picture(node, "BAR", Capsule(BAR_WIDTH, BALANCE_HEIGHT - 18), BALANCE_NORMAL, Vector2.zero, new Vector2(BAR_WIDTH, BALANCE_HEIGHT - 18), false);
        Picture(node, "CENTRE", Capsule(22, 4), new Color(1f, 1f, 1f, 0.7f), Vector2.zero, new Vector2(22f, 4f), false);
        // The knob's parent spans its travel, bottom to top, so -1 and +1 put the knob's centre at the bar's ends.
        var track = Node(node, "KNOB_TRACK", Centre, Vector2.zero, new Vector2(KNOB, KNOB_TRAVEL));
        var knob = Picture(track, "KNOB", Knob(KNOB), Color.white, Vector2.zero, new Vector2(KNOB, KNOB), false);
        var rt = knob.rectTransform;
        rt.anchorMin = rt.anchorMax = Bottom;
        rt.anchoredPosition = new Vector2(0f, KNOB_TRAVEL * 0.5f);
        balance.m_knob = knob;
        return balance;
    }

    static UIJoystick Joystick(GameObject aMenu)
    {
        // The strip the hand anchors move; the stick sits in its middle.
        var hand = Node(aMenu, "STICK", Bottom, Vector2.zero, new Vector2(0f, 2f * STICK_Y));
        var handRect = (RectTransform)hand.transform;
        handRect.pivot = Bottom;
        handRect.anchorMin = new Vector2(0.05f, 0f);
        handRect.anchorMax = new Vector2(0.25f, 0f);

        var node = Node(hand, "Joystick", Centre, Vector2.zero, new Vector2(STICK, STICK));
        var baseImage = node.AddComponent<UIAlphaHitImage>();
        baseImage.sprite = StickBase(STICK);
        baseImage.color = STICK_BASE;
        var stick = node.AddComponent<UIJoystick>();
        stick.m_colorImages.Add(baseImage);

        // Each corner's streak points out from the centre along its diagonal and stretches as the stick leans that way.
        var streak = Streak((int)STREAK.x, (int)STREAK.y);
        stick.m_TL = Corner(node, "TL", streak, 135f);
        stick.m_TR = Corner(node, "TR", streak, 45f);
        stick.m_BL = Corner(node, "BL", streak, -135f);
        stick.m_BR = Corner(node, "BR", streak, -45f);
        stick.m_joystick = Picture(node, "Knob", Knob(STICK_KNOB), Color.white, Vector2.zero, new Vector2(STICK_KNOB, STICK_KNOB), false);
        return stick;
    }

    static Image Corner(GameObject aStick, string aName, Sprite aStreak, float aAngle)
    {
        var image = Picture(aStick, aName, aStreak, STREAK_COLOR, Vector2.zero, STREAK / 4f, false);
        var rt = image.rectTransform;
        rt.pivot = new Vector2(0f, 0.5f);
        rt.localRotation = Quaternion.Euler(0f, 0f, aAngle);
        return image;
    }

    static T Trick<T>(GameObject aButtons, string aName, string aLabel, Vector2 aWay, Color aAccent) where T : UIGameplayButton
    {
        var node = Node(aButtons, aName, Centre, aWay * TRICK_STEP, new Vector2(TRICK, TRICK));
        var back = node.AddComponent<UIAlphaHitImage>();
        back.sprite = Disc(TRICK);
        back.color = TRICK_BACK;
        back.alphaHitTestMinimumThreshold = 0.5f;
        Picture(node, "RING", Ring(TRICK, 6f), aAccent, Vector2.zero, new Vector2(TRICK, TRICK), false);
        var label = Node(node, "LABEL", Centre, Vector2.zero, new Vector2(TRICK, 30f)).AddComponent<Text>();
        label.text = aLabel;
        label.fontSize = 18;
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        var button = node.AddComponent<T>();
        node.SetActive(false);
        return button;
    }

    static void CinematicBars(GameObject aMenu)
    {
        var node = Node(aMenu, "CINEMATIC", Centre, Vector2.zero, Vector2.zero);
        Fill((RectTransform)node.transform);
        var bars = node.AddComponent<UICinematicBars>();
        bars.m_topBar = Bar(node, "CINEMATIC_TOP", TopStretch);
        bars.m_bottomBar = Bar(node, "CINEMATIC_BOTTOM", BottomStretch);
        var music = Node(node, "MusicText", BottomStretch, new Vector2(0f, CINEMATIC_BAR * 0.5f), new Vector2(1000f, 40f));
        bars.m_musicText = music.AddComponent<Text>();
        bars.m_musicText.fontSize = 22;
        bars.m_musicText.color = new Color(1f, 1f, 1f, 0.9f);
        bars.m_musicText.alignment = TextAnchor.MiddleCenter;
        bars.m_musicText.raycastTarget = false;
        node.SetActive(false);
    }

    static Image Bar(GameObject aParent, string aName, Vector2 aEdge)
    {
        var node = Node(aParent, aName, aEdge, Vector2.zero, new Vector2(0f, CINEMATIC_BAR));
        var rt = (RectTransform)node.transform;
        rt.anchorMin = new Vector2(0f, aEdge.y);
        rt.anchorMax = new Vector2(1f, aEdge.y);
        rt.pivot = new Vector2(0.5f, aEdge.y);
        var image = node.AddComponent<Image>();
        image.color = Color.black;
        image.raycastTarget = false;
        return image;
    }

    // ---------------------------------------------------------------- helpers

    static GameObject Node(GameObject aParent, string aName, Vector2 aAnchor, Vector2 aPos, Vector2 aSize)
    {
        var node = new GameObject(aName, typeof(RectTransform));
        node.transform.SetParent(aParent.transform, false);
        var rt = (RectTransform)node.transform;
        rt.anchorMin = rt.anchorMax = aAnchor;
        rt.pivot = Centre;
        rt.anchoredPosition = aPos;
        rt.sizeDelta = aSize;
        return node;
    }

    static void Fill(RectTransform aRect)
    {
        aRect.anchorMin = Vector2.zero;
        aRect.anchorMax = Vector2.one;
        aRect.sizeDelta = Vector2.zero;
        aRect.anchoredPosition = Vector2.zero;
    }

    static Image Picture(GameObject aParent, string aName, Sprite aSprite, Color aColor, Vector2 aPos, Vector2 aSize, bool aRaycast = true)
    {
        var image = Node(aParent, aName, Centre, aPos, aSize).AddComponent<Image>();
        image.sprite = aSprite;
        image.color = aColor;
        image.raycastTarget = aRaycast;
        return image;
    }
}
