using Kickturn.Engine;
using static Kickturn.Game.Content.Hud.HudKit;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// One gameplay root of the HUD: the stick at the bottom left and the trick buttons at the bottom right, in
/// their touch, gamepad and keyboard looks, each with a glow twin that starts hidden. Controls are placed
/// from the bottom centre of the screen, so the layout editor mirrors a button for a left-handed player by
/// flipping its x; <see cref="HudEdgeSpread"/> keeps them at the same distance from the edges on any width.
/// The trick buttons share one diamond in every look, as a pad's face buttons do: grab left, grind top,
/// kick right, ollie bottom.
/// </summary>
static class HudGameplayLayout
{
    /// <summary>The tablet root's spacing and size against the phone's.</summary>
    public const float TABLET_SPACING = 1.12f;

    // Centres on the 1280 reference: x from the centre line, y from the bottom edge.
    const float STICK_X = -460f, STICK_Y = 180f;
    const float BUTTONS_X = 462f, BUTTONS_Y = 168f;

    const int STICK_BASE = 210, STICK_KNOB = 96, TOUCH_BUTTON = 104, PAD_STICK = 120, PAD_BUTTON = 58, KEY = 58;
    const float TOUCH_STEP = 98f, PAD_STEP = 62f, KEY_STEP = 64f, STICK_GLOW_STEP = 134f, PAD_GLOW_STEP = 84f;

    static readonly Color GRAB = new(0.35f, 0.62f, 1f, 1f);
    static readonly Color GRIND = new(1f, 0.8f, 0.2f, 1f);
    static readonly Color KICK = new(1f, 0.36f, 0.3f, 1f);
    static readonly Color OLLIE = new(0.36f, 0.9f, 0.45f, 1f);
    static readonly Color CAP = new(0.93f, 0.94f, 0.96f, 0.92f);
    static readonly Color INK = new(0.1f, 0.11f, 0.14f, 1f);
    static readonly Color GLOW = new(1f, 0.86f, 0.3f, 0.9f);

    /// <summary>A trick's place in the diamond and its looks.</summary>
    readonly record struct Trick(string Name, string Label, string PadLetter, Vector2 Way, Color Accent, float ArrowAngle);

    static readonly Trick[] TRICKS =
    [
        new("grab", "GRAB", "X", new Vector2(-1f, 0f), GRAB, 90f),
        new("grind", "GRIND", "Y", new Vector2(0f, 1f), GRIND, 0f),
        new("kick", "KICK", "B", new Vector2(1f, 0f), KICK, -90f),
        new("ollie", "OLLIE", "A", new Vector2(0f, -1f), OLLIE, 180f),
    ];

    /// <summary>The direction keys: name, letter, place in the key cluster, and the way its glow points.</summary>
    static readonly (string Name, string Letter, Vector2 Place, float Angle)[] DIRECTIONS =
    [
        ("up", "W", new Vector2(0f, 1f), 0f),
        ("down", "S", new Vector2(0f, 0f), 180f),
        ("left", "A", new Vector2(-1f, 0f), 90f),
        ("right", "D", new Vector2(1f, 0f), -90f),
    ];

    public static GameObject Build(GameObject aRoot, string aName, float aSpacing)
    {
        var root = Stretch(aRoot, aName);
        root.AddComponent<HudEdgeSpread>();
        var stick = Stretch(root, "STICK");
        var buttons = Stretch(root, "BUTTONS");
        float k = aSpacing;
        var stickAt = new Vector2(EdgeKept(STICK_X, k), STICK_Y * k);
        var buttonsAt = new Vector2(EdgeKept(BUTTONS_X, k), BUTTONS_Y * k);

        BuildStick(stick, stickAt, k);
        BuildButtons(buttons, buttonsAt, stickAt, k);
        return root;
    }

    /// <summary>Keeps a corner cluster's distance from its edge as the spacing grows.</summary>
    static float EdgeKept(float aX, float aSpacing)
    {
        float fromEdge = 640f - Math.Abs(aX);
        return Math.Sign(aX) * (640f - fromEdge * aSpacing);
    }

    static void BuildStick(GameObject aStick, Vector2 aAt, float k)
    {
        // Glows first: they are drawn under the controls.
        foreach (var (name, _, _, angle) in DIRECTIONS)
            Glow(aStick, name.ToUpperInvariant() + "_GLOW", HudArt.Arrow(56), aAt + Way(angle) * STICK_GLOW_STEP * k, new Vector2(56f, 56f) * k, angle);
        foreach (var (name, _, _, angle) in DIRECTIONS)
            Glow(aStick, name.ToUpperInvariant() + "_GLOW_CONTROLLER", HudArt.Arrow(40), aAt + Way(angle) * PAD_GLOW_STEP * k, new Vector2(40f, 40f) * k, angle);

        Control(aStick, "UI_analog_stick_base", HudArt.StickBase(STICK_BASE), Color.white, aAt, Size(STICK_BASE, k));
        Control(aStick, "UI_analog_stick", HudArt.Button(STICK_KNOB), Color.white, aAt, Size(STICK_KNOB, k));
        var pad = Control(aStick, "UI_STICK_BASE_CONTROLLER", HudArt.StickBase(PAD_STICK), Color.white, aAt, Size(PAD_STICK, k), hidden: true);
        ControlIcon(pad.gameObject, HudArt.Disc(56), new Color(1f, 1f, 1f, 0.85f), new Vector2(56f, 56f) * k);
        ControlLabel(pad.gameObject, "L", (int)(24 * k), INK);
    }

    static void BuildButtons(GameObject aButtons, Vector2 aAt, Vector2 aStickAt, float k)
    {
        foreach (var t in TRICKS)
        {
            Glow(aButtons, "UI_hud_" + t.Name + "_glow", HudArt.Halo(170), aAt + t.Way * TOUCH_STEP * k, Size(170, k));
            Glow(aButtons, "UI_hud_" + t.Name + "_gamepad_glow", HudArt.Halo(100), aAt + t.Way * PAD_STEP * k, Size(100, k));
            Glow(aButtons, "UI_hud_" + t.Name + "_keyboard_glow", HudArt.Plate(16), KeyPlace(aAt, t.Way, k), Size(KEY + 16, k));
        }
        foreach (var (name, _, place, _) in DIRECTIONS)
            Glow(aButtons, "UI_hud_" + name + "_keyboard_glow", HudArt.Plate(16), aStickAt + place * KEY_STEP * k, Size(KEY + 16, k));

        foreach (var t in TRICKS)
        {
            var touch = Control(aButtons, "UI_hud_" + t.Name, HudArt.TrickButton(TOUCH_BUTTON, t.Accent), Color.white,
                aAt + t.Way * TOUCH_STEP * k, Size(TOUCH_BUTTON, k));
            ControlLabel(touch.gameObject, t.Label, (int)(18 * k), Color.white, aOutline: true);

            var pad = Control(aButtons, "UI_hud_" + t.Name + "_gamepad", HudArt.FaceButton(PAD_BUTTON, t.Accent), Color.white,
                aAt + t.Way * PAD_STEP * k, Size(PAD_BUTTON, k), hidden: true);
            ControlLabel(pad.gameObject, t.PadLetter, (int)(28 * k), Color.white, aOutline: true);

            var key = Control(aButtons, "UI_hud_" + t.Name + "_keyboard", HudArt.Plate(10), CAP, KeyPlace(aAt, t.Way, k), Size(KEY, k), hidden: true);
            ControlIcon(key.gameObject, HudArt.Arrow(30), INK, new Vector2(30f, 30f) * k, t.ArrowAngle, new Vector2(0f, 7f) * k);
            ControlLabel(key.gameObject, t.Label, (int)(11 * k), INK, new Vector2(0f, -17f) * k);
        }
        foreach (var (name, letter, place, _) in DIRECTIONS)
        {
            var key = Control(aButtons, "UI_hud_" + name + "_keyboard", HudArt.Plate(10), CAP, aStickAt + place * KEY_STEP * k, Size(KEY, k), hidden: true);
            ControlLabel(key.gameObject, letter, (int)(26 * k), INK);
        }
    }

    /// <summary>The keyboard's trick keys sit as an arrow cluster: up above, the other three in a row.</summary>
    static Vector2 KeyPlace(Vector2 aAt, Vector2 aWay, float k)
    {
        var place = aWay.y < 0f ? Vector2.zero : aWay;
        return aAt + new Vector2(0f, -24f * k) + place * KEY_STEP * k;
    }

    static Vector2 Way(float aAngle) => aAngle switch
    {
        0f => new Vector2(0f, 1f),
        180f => new Vector2(0f, -1f),
        90f => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    static Vector2 Size(int aSize, float k) => new Vector2(aSize, aSize) * k;

    /// <summary>A control (a sprite-toolkit button with its picture) placed from the bottom centre.</summary>
    static UIButton Control(GameObject aParent, string aName, Sprite aSprite, Color aColor, Vector2 aPos, Vector2 aSize, bool hidden = false)
    {
        var button = Button(aParent, aName, aSprite, aColor, BottomCentre, aPos, aSize);
        if (hidden) button.Hide(true);
        return button;
    }

    /// <summary>A glow twin: hidden until a tutorial lights it, and never in the way of a touch.</summary>
    static void Glow(GameObject aParent, string aName, Sprite aSprite, Vector2 aPos, Vector2 aSize, float aAngle = 0f)
    {
        var glow = Control(aParent, aName, aSprite, GLOW, aPos, aSize, hidden: true);
        glow.GetComponent<Image>()!.raycastTarget = false;
        if (aAngle != 0f) glow.transform.localRotation = Quaternion.Euler(0f, 0f, aAngle);
    }
}
