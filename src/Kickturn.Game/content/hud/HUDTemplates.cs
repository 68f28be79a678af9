using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Texts;
using static Kickturn.Game.Content.Hud.HudKit;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The in-level HUD for the 1280 x 720 canvas (scaled to the window's height): score and combo at the top
/// left, the run timer (also the pause button) at the top centre, the letter slots at the top right, the
/// combo multiplier under the timer, messages in the middle, the on-screen stick and trick buttons at the
/// bottom corners in a phone and a tablet layout, the music and tutorial bars, the cinematic letterbox and
/// three full-screen fades. Object names and paths are what the HUD controller, the score handler and the
/// message manager look up.
/// </summary>
[Template(PATH)]
sealed class HUDTemplate : ITemplateBuilder
{
    public const string PATH = "Prefabs/UI/HUD_1280";
    public const string GAMEPLAY = "GAMEPLAY";
    public const string GAMEPLAY_TABLET = "GAMEPLAY_TABLET";
    /// <summary>
    /// The HUD with one of the two layouts only, at <see cref="PATH"/> + this + the layout's root name: a level
    /// keeps one layout, so it need not build, copy and drop the other.
    /// </summary>
    public const string ONE_LAYOUT = "_";
    public const int LETTER_SLOTS = 4;
    public const int SORTING_ORDER = 10;
    /// <summary>The fades draw over the gameplay menu's canvas (20) too, and under the options menu (50).</summary>
    public const int FADE_SORTING_ORDER = 30;
    public static readonly Vector2 REFERENCE = new(1280f, 720f);

    // Colours of the HUD.
    public static readonly Color WHITE = Color.white;
    public static readonly Color AMBER = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Color SOFT = new(0.86f, 0.88f, 0.92f, 1f);
    public static readonly Color PLATE = new(0.05f, 0.06f, 0.09f, 0.62f);
    /// <summary>
    /// The corner shade behind the score: just enough for white text over a pale sky. Darker and wider, it
    /// read as a smudge on the sky in every frame.
    /// </summary>
    public static readonly Color SHADE = new(0f, 0f, 0f, 0.2f);
    public static readonly Color GLOW = new(1f, 0.86f, 0.3f, 0.9f);

    /// <summary>Letters printed in the four collectible slots: the letter word the level's letters spell.</summary>
    static readonly string[] SLOT_LETTERS = SkateZoltaLetterManager.LETTER_WORD.Select(c => c.ToString()).ToArray();

    public GameObject Build() => Build(null);

    /// <summary>The HUD with the layout of that root name only, or with both.</summary>
    internal static GameObject Build(string? aOnlyLayout)
    {
        var root = new GameObject("HUD_1280", typeof(RectTransform));
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = REFERENCE;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<HudLayoutAtStart>();

        BuildTop(root);
        BuildCombo(root);
        BuildBalanceBar(root);
        BuildCenter(root);
        if (aOnlyLayout is null or GAMEPLAY) HudGameplayLayout.Build(root, GAMEPLAY, 1f);
        if (aOnlyLayout is null or GAMEPLAY_TABLET) HudGameplayLayout.Build(root, GAMEPLAY_TABLET, HudGameplayLayout.TABLET_SPACING);
        HudBars.BuildBottom(root);
        HudBars.BuildCinematic(root);
        Fade(root, "TUTORIAL_FADE_IN_OUT");
        Fade(root, "BAIL_FADE_IN_OUT");
        Fade(root, "CINEMATIC_FADE_IN_OUT");
        return root;
    }

    // ---------------------------------------------------------------- top

    static void BuildTop(GameObject aRoot)
    {
        var top = Stretch(aRoot, "TOP");
        Picture(Node(top, "UI_header_frame", TopLeft, Vector2.zero, new Vector2(480f, 180f)), HudArt.CornerShade(), SHADE);
        Picture(Node(top, "UI_header_frame_tv", TopLeft, new Vector2(40f, -24f), new Vector2(480f, 180f)), HudArt.CornerShade(), SHADE);

        var score = Node(top, "SCORE", TopLeft, new Vector2(30f, -18f), new Vector2(420f, 100f));
        Text(score, "UI_score", TopLeft, Vector2.zero, SpriteText.Anchor_Pos.Upper_Left, 46, WHITE, aOutline: 2f).Text = "000000";
        Text(score, "UI_current", TopLeft, new Vector2(2f, -56f), SpriteText.Anchor_Pos.Upper_Left, 28, AMBER).Text = "00000";

        var tricks = Node(top, "TRICKS", TopLeft, new Vector2(32f, -112f), new Vector2(600f, 70f));
        Text(tricks, "UI_trickname_new", TopLeft, Vector2.zero, SpriteText.Anchor_Pos.Upper_Left, 26, WHITE).popOnChange = true;
        Text(tricks, "UI_trickname_previous", TopLeft, new Vector2(0f, -34f), SpriteText.Anchor_Pos.Upper_Left, 19, SOFT).popOnChange = true;

        // The timer sits in a pill with a pause sign: tapping it pauses.
        var pill = Button(top, "UI_timer_hud", HudArt.Plate(18), PLATE, TopCentre, new Vector2(0f, -16f), new Vector2(180f, 54f)).gameObject;
        ((RectTransform)pill.transform).pivot = new Vector2(0.5f, 1f);
        ControlIcon(pill, HudArt.Pause(22), new Color(1f, 1f, 1f, 0.9f), new Vector2(22f, 22f), 0f, new Vector2(-62f, 0f));
        Text(top, "UI_timer", TopCentre, new Vector2(14f, -43f), SpriteText.Anchor_Pos.Middle_Center, 32, WHITE).Text = "00:00";
        Text(top, "STANCE_TEXT", TopCentre, new Vector2(0f, -86f), SpriteText.Anchor_Pos.Middle_Center, 16, SOFT, aOutline: 1.2f);

        var skip = Button(top, "UI_skip", HudArt.Plate(14), AMBER, TopRight, new Vector2(-84f, -100f), new Vector2(120f, 44f)).gameObject;
        var skipLabel = ControlLabel(skip, "", 20, new Color(0.08f, 0.08f, 0.1f, 1f));
        // Some languages' word runs longer than the button: it shrinks to fit.
        skipLabel.horizontalOverflow = HorizontalWrapMode.Wrap;
        skipLabel.verticalOverflow = VerticalWrapMode.Truncate;
        skipLabel.resizeTextForBestFit = true;
        skipLabel.resizeTextMinSize = 11;
        skipLabel.resizeTextMaxSize = 20;
        skipLabel.rectTransform.sizeDelta -= new Vector2(12f, 8f);
        skipLabel.gameObject.AddComponent<UIAutoLocalize>().Key = SkatingGUIHandler.SKIP_TUTORIAL_KEY;

        var pickups = Node(top, "PICKUPS", TopRight, new Vector2(-22f, -20f), new Vector2(LETTER_SLOTS * 50f, 46f));
        for (int i = 0; i < LETTER_SLOTS; i++)
        {
            var slot = Node(pickups, "UI_pickup_item0" + (i + 1), TopLeft, new Vector2(25f + i * 50f, -23f), new Vector2(44f, 44f), Centre);
            var image = slot.AddComponent<Image>();
            image.sprite = HudArt.Slot(44);
            image.raycastTarget = false;
            var toggle = slot.AddComponent<UIStateToggleBtn>();
            toggle.states = ["UNLIT", "LIT", "DISABLED"];
            var look = slot.AddComponent<HudLetterSlot>();
            image.color = look.unlit;
            SlotLetter(slot, SLOT_LETTERS[i], look.unlitLetter);
        }

        var opponent = Node(top, "OPPONENT", TopRight, new Vector2(-24f, -150f), new Vector2(320f, 60f));
        Text(opponent, "UI_opponent", TopRight, Vector2.zero, SpriteText.Anchor_Pos.Upper_Right, 18, SOFT);
        Text(opponent, "UI_opponent_score", TopRight, new Vector2(0f, -24f), SpriteText.Anchor_Pos.Upper_Right, 26, WHITE);
    }

    /// <summary>The letter printed in a slot; the slot colours it by its state.</summary>
    static void SlotLetter(GameObject aSlot, string aLetter, Color aColor)
    {
        var label = Node(aSlot, "LABEL", Centre, Vector2.zero, new Vector2(44f, 44f));
        var text = label.AddComponent<Text>();
        text.text = aLetter;
        text.fontSize = 24;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = aColor;
        text.raycastTarget = false;
    }

    // ---------------------------------------------------------------- combo

    static void BuildCombo(GameObject aRoot)
    {
        var combo = Stretch(aRoot, "COMBO");
        Text(combo, "COMBOBONUS_TEXT", TopCentre, new Vector2(0f, -120f), SpriteText.Anchor_Pos.Middle_Center, 24, AMBER)
            .Text = Localization.Get("ingame_msg_trickcombo");
        // The multiplier's glow sits behind the big "X" number (it is drawn first).
        var multiplier = Text(combo, "MULTIPLIER_TEXT", TopCentre, new Vector2(0f, -166f), SpriteText.Anchor_Pos.Middle_Center, 24, WHITE).gameObject;
        Picture(multiplier, "GLOW", HudArt.Halo(150), new Color(1f, 0.7f, 0.15f, 0.55f), Vector2.zero, new Vector2(190f, 130f));
        Picture(multiplier, "GLOW_10", HudArt.Halo(150), new Color(1f, 0.3f, 0.12f, 0.8f), Vector2.zero, new Vector2(260f, 170f));
        var xPivot = Node(combo, "X_PIVOT", TopCentre, new Vector2(0f, -166f), new Vector2(10f, 10f), Centre);
        var xAnimation = xPivot.AddComponent<Animation>();
        AddScaleClip(xAnimation, "X_UP", 0f, 1.7f, 0.14f, 0.92f, 0.24f, 1f);
        AddScaleClip(xAnimation, "X_DOWN", 0f, 0.6f, 0.16f, 1.06f, 0.26f, 1f);
        xPivot.AddComponent<AutoShake>().m_shakeDelta = new Vector3(5f, 5f, 0f);
        Text(xPivot, "X_TEXT", Centre, Vector2.zero, SpriteText.Anchor_Pos.Middle_Center, 68, new Color(1f, 0.9f, 0.35f, 1f), aOutline: 2.5f);
    }

    // ---------------------------------------------------------------- balance bar (kept hidden by the scoring)

    static void BuildBalanceBar(GameObject aRoot)
    {
        var balance = Stretch(aRoot, "BALANCEBAR");
        Picture(balance, "UI_balance_bar", HudArt.Plate(9), PLATE, new Vector2(0f, 140f), new Vector2(300f, 18f)).gameObject.SetActive(false);
        Picture(balance, "UI_balance_bar_knob", HudArt.Disc(28), AMBER, new Vector2(0f, 140f), new Vector2(28f, 28f)).gameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- messages

    static void BuildCenter(GameObject aRoot)
    {
        var center = Stretch(aRoot, "CENTER");
        var pivot = Node(center, "BACKSPLASH_PIVOT", Centre, new Vector2(0f, 98f), new Vector2(10f, 10f));
        var pop = pivot.AddComponent<Animation>();
        AddScaleClip(pop, "ScoringOn", 0f, 0.3f, 0.12f, 1.15f, 0.2f, 1f);
        AddScaleClip(pop, "ScoringOff", 0f, 1f, 0.08f, 1.1f, 0.22f, 0f);
        AddScaleClip(pop, "PopOn", 0f, 0f, 0.12f, 1.1f, 0.18f, 1f);
        AddScaleClip(pop, "PopOff", 0f, 1f, 0.15f, 0f);
        pivot.AddComponent<AutoShake>().m_shakeDelta = new Vector3(6f, 6f, 0f);
        // The plate first so the message is drawn over it.
        var backsplash = Node(pivot, "BACKSPLASH", Centre, Vector2.zero, new Vector2(100f, 66f));
        backsplash.AddComponent<HUDSprite>().width = 100f / HUDSprite.CANVAS_UNITS_PER_WORLD_UNIT;
        backsplash.AddComponent<HudBacksplash>();
        Picture(backsplash, "PLATE", HudArt.Plate(24), new Color(0.04f, 0.05f, 0.08f, 0.72f), Vector2.zero, new Vector2(160f, 66f));
        Text(pivot, "LARGE_MESSAGE", Centre, Vector2.zero, SpriteText.Anchor_Pos.Middle_Center, 40, WHITE, aOutline: 2f);
        var bottom = Text(center, "BOTTOM_MESSAGE", Centre, new Vector2(0f, 42f), SpriteText.Anchor_Pos.Middle_Center, 30, AMBER).gameObject;
        // The points line follows the message a moment later.
        var points = bottom.AddComponent<Animation>();
        AddScaleClip(points, "ScoringOnDelay", 0f, 0f, 0.1f, 0f, 0.22f, 1.2f, 0.3f, 1f);
        AddScaleClip(points, "ScoringOffDelay", 0f, 1f, 0.1f, 1f, 0.25f, 0f);
        AddScaleClip(points, "PopOn", 0f, 0f, 0.12f, 1.1f, 0.18f, 1f);
        AddScaleClip(points, "PopOff", 0f, 1f, 0.15f, 0f);
        bottom.AddComponent<AutoShake>().m_shakeDelta = new Vector3(4f, 4f, 0f);
    }

    /// <summary>
    /// A clip that scales the animated object evenly through (time, scale) pairs and holds its last key: the
    /// "off" clips end at scale 0, and that is what takes a message off the screen.
    /// </summary>
    static void AddScaleClip(Animation aAnimation, string aName, params float[] aKeys)
    {
        int n = aKeys.Length / 2;
        var times = new float[n];
        var scales = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            times[i] = aKeys[2 * i];
            scales[i] = Vector3.one * aKeys[2 * i + 1];
        }
        var clip = new AnimationClip(aName, WrapMode.ClampForever).SetScaleKeys("", times, scales);
        aAnimation.AddClip(clip, aName);
    }

    // ---------------------------------------------------------------- fades

    static void Fade(GameObject aRoot, string aName)
    {
        var fade = Stretch(aRoot, aName);
        var layer = fade.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = FADE_SORTING_ORDER;
        var image = fade.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, 0f);
        image.raycastTarget = false;
        fade.AddComponent<SkateboardTutorialHUDFadeInOut>();
        fade.AddComponent<HudFadeImage>();
    }
}

/// <summary>The HUD with the phone layout only.</summary>
[Template(HUDTemplate.PATH + HUDTemplate.ONE_LAYOUT + HUDTemplate.GAMEPLAY)]
sealed class HUDPhoneTemplate : ITemplateBuilder
{
    public GameObject Build() => HUDTemplate.Build(HUDTemplate.GAMEPLAY);
}

/// <summary>The HUD with the tablet layout only.</summary>
[Template(HUDTemplate.PATH + HUDTemplate.ONE_LAYOUT + HUDTemplate.GAMEPLAY_TABLET)]
sealed class HUDTabletTemplate : ITemplateBuilder
{
    public GameObject Build() => HUDTemplate.Build(HUDTemplate.GAMEPLAY_TABLET);
}
