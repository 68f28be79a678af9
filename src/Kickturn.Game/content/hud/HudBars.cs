using Kickturn.Game.Controls.Options;
using Kickturn.Engine;
using static Kickturn.Game.Content.Hud.HudKit;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The HUD's bars: the song-title bars (bottom left, a logo and the title), the tutorial text bar (bottom
/// centre, with its help button), each in a normal and a TV-overscan copy set in from the edges, and the
/// cinematic look: black letterbox bars top and bottom with the intro's song-title bar. "BOTTOM" and
/// "CINEMATIC" cover the screen with their origin on the bottom edge, so a bar's local height is its
/// height above the bottom of the screen.
/// </summary>
static class HudBars
{
    /// <summary>How far the TV copies sit in from the screen edges (canvas units).</summary>
    static readonly Vector2 OVERSCAN = new(48f, 30f);
    public const float LETTERBOX_HEIGHT = 78f;
    static readonly Vector2 MUSIC_SIZE = new(380f, 44f);
    static readonly Vector2 TIPS_SIZE = new(720f, 64f);
    static readonly Color BAR = new(0.05f, 0.06f, 0.09f, 0.78f);
    static readonly Color LOGO = new(1f, 0.78f, 0.2f, 1f);

    /// <summary>The text key of the "press any key to skip" line of the intro's letterbox.</summary>
    public const string SKIP_HINT_KEY = "hud_intro_skip_hint";
    const int SKIP_HINT_SIZE = 18;
    const float SKIP_HINT_MARGIN = 28f;
    /// <summary>Room for the hint beside the song-title bar, in the longest language.</summary>
    const float SKIP_HINT_WIDTH = 520f;
    static readonly Color HINT = new(0.86f, 0.88f, 0.92f, 0.9f);

    public static void BuildBottom(GameObject aRoot)
    {
        var bottom = BottomOrigin(aRoot, "BOTTOM");
        MusicBar(bottom, "HUD_MUSIC", new Vector2(20f, 0f));
        MusicBar(bottom, "HUD_MUSIC_TV", new Vector2(20f + OVERSCAN.x, OVERSCAN.y));
        TutorialBar(bottom, "TUTORIAL_TIPS", new Vector2(0f, 20f));
        TutorialBar(bottom, "TUTORIAL_TIPS_TV", new Vector2(0f, 20f + OVERSCAN.y));
    }

    public static void BuildCinematic(GameObject aRoot)
    {
        var cinematic = BottomOrigin(aRoot, "CINEMATIC");
        Letterbox(cinematic, "CINEMATIC_TOP", TopCentre);
        Letterbox(cinematic, "CINEMATIC_BOTTOM", BottomCentre);
        // Over the bottom letterbox bar, where the picture is black anyway.
        MusicBar(cinematic, "UIMusic", new Vector2(20f, (LETTERBOX_HEIGHT - MUSIC_SIZE.y) * 0.5f));
        MusicBar(cinematic, "UIMusic_TV", new Vector2(20f + OVERSCAN.x, (LETTERBOX_HEIGHT - MUSIC_SIZE.y) * 0.5f));
        // Nothing else on screen says the fly-by can be cut short; it sits at the other end of the bottom bar.
        var hint = Text(cinematic, SkatingGUIHandler.SKIP_HINT, BottomRight, new Vector2(-SKIP_HINT_MARGIN, LETTERBOX_HEIGHT * 0.5f),
            SpriteText.Anchor_Pos.Middle_Right, SKIP_HINT_SIZE, HINT, aOutline: 1f);
        hint.maxWidth = SKIP_HINT_WIDTH;
        hint.gameObject.AddComponent<LocalizedSpriteText>().Key = SKIP_HINT_KEY;
    }

    /// <summary>A node covering the screen whose own origin is the middle of the bottom edge.</summary>
    static GameObject BottomOrigin(GameObject aRoot, string aName)
    {
        var node = Stretch(aRoot, aName);
        ((RectTransform)node.transform).pivot = new Vector2(0.5f, 0f);
        return node;
    }

    static void Letterbox(GameObject aParent, string aName, Vector2 aEdge)
    {
        var bar = Node(aParent, aName, aEdge, Vector2.zero, new Vector2(0f, LETTERBOX_HEIGHT));
        var rt = (RectTransform)bar.transform;
        rt.anchorMin = new Vector2(0f, aEdge.y);
        rt.anchorMax = new Vector2(1f, aEdge.y);
        var image = bar.AddComponent<Image>();
        image.color = Color.black;
        image.raycastTarget = false;
    }

    /// <summary>A song-title bar: a plate with the note's badge at its left end and the title beside it.</summary>
    static void MusicBar(GameObject aParent, string aName, Vector2 aPos)
    {
        var bar = Node(aParent, aName, BottomLeft, aPos, MUSIC_SIZE, Vector2.zero);
        Picture(bar, HudArt.Plate(14), BAR);
        var logo = Button(bar, "MusicLogo", HudArt.Disc(34), LOGO, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(34f, 34f));
        // The note is the bar's badge: nothing happens on a click, so the pointer passes through it.
        logo.GetComponent<Image>()!.raycastTarget = false;
        ControlIcon(logo.gameObject, HudArt.Note(22), new Color(0.08f, 0.08f, 0.1f, 1f), new Vector2(22f, 22f));
        var text = Text(bar, "MusicText", new Vector2(0f, 0.5f), new Vector2(54f, 0f), SpriteText.Anchor_Pos.Middle_Left, 18, Color.white, aOutline: 1f);
        text.maxWidth = MUSIC_SIZE.x - 66f;
    }

    /// <summary>The tutorial text bar with its help button at the right end.</summary>
    static void TutorialBar(GameObject aParent, string aName, Vector2 aPos)
    {
        var bar = Node(aParent, aName, BottomCentre, aPos, TIPS_SIZE, new Vector2(0.5f, 0f));
        Picture(bar, HudArt.Plate(18), BAR);
        var text = Text(bar, "TutorialText", new Vector2(0f, 0.5f), new Vector2(24f, 0f), SpriteText.Anchor_Pos.Middle_Left, 20, Color.white, aOutline: 1f);
        text.maxWidth = TIPS_SIZE.x - 100f;
        var help = Button(bar, "TutorialHelp", HudArt.Disc(44), LOGO, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(44f, 44f));
        ControlLabel(help.gameObject, "?", 28, new Color(0.08f, 0.08f, 0.1f, 1f));
    }
}
