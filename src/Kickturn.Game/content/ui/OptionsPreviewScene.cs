/*
 * Builds a small scene in code, then drives the in-level options menu inside it. Build makes the
 * camera, the event system and a canvas with placeholder controls, and hands their root to
 * OptionsPreviewDriver. The driver's Start readies the layout editor before it creates the menu,
 * and its Update opens the requested page once and keeps the editor's frames running. Two
 * environment variables choose the page and the hand.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// A test scene for looking at the in-level options menu over a stand-in HUD (stick and four trick buttons
/// the layout editor can drag). KICKTURN_PREVIEW_PAGE ("adjust", "navigation", "position") opens a page
/// other than the main one; KICKTURN_PREVIEW_HAND=left shows the left-handed arrangement; either way the preview starts from the
/// default placement and saves it.
/// </summary>
[Scene("OptionsPreview")]
sealed class OptionsPreviewScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.35f, 0.5f, 0.62f, 1f);
        cam.clearFlags = CameraClearFlags.SolidColor;
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var hud = new GameObject("PREVIEW_HUD", typeof(RectTransform));
        hud.AddComponent<Canvas>();
        var scaler = hud.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = InGameOptionTemplate.REFERENCE;
        scaler.matchWidthOrHeight = 0.5f;
        hud.AddComponent<GraphicRaycaster>();
        var gameplay = Node(hud, "GAMEPLAY");
        var stick = Node(gameplay, "STICK");
        // Positions are measured from the canvas centre, because the group nodes above have no
        // size or offset of their own.
        Control(stick, "UI_analog_stick_base", new Vector2(-470f, -200f), 170f, new Color(1f, 1f, 1f, 0.35f));
        // The glows are siblings of the base, not children, so each adds the stick's centre
        // itself: UP_GLOW lands at (-470, -130).
        foreach (var (name, pos) in new[] { ("UP_GLOW", new Vector2(0f, 70f)), ("DOWN_GLOW", new Vector2(0f, -70f)), ("LEFT_GLOW", new Vector2(-70f, 0f)), ("RIGHT_GLOW", new Vector2(70f, 0f)) })
            Control(stick, name, new Vector2(-470f, -200f) + pos, 30f, new Color(1f, 0.9f, 0.3f, 0.5f));
        Control(stick, "UI_analog_stick", new Vector2(-470f, -200f), 80f, new Color(1f, 1f, 1f, 0.85f));
        var buttons = Node(gameplay, "BUTTONS");
        (string name, Vector2 pos, Color color)[] tricks =
        [
            ("grab", new Vector2(410f, -140f), new Color(0.3f, 0.75f, 0.35f, 0.9f)),
            ("grind", new Vector2(520f, -80f), new Color(0.3f, 0.5f, 0.95f, 0.9f)),
            ("kick", new Vector2(410f, -260f), new Color(0.95f, 0.35f, 0.3f, 0.9f)),
            ("ollie", new Vector2(540f, -220f), new Color(0.95f, 0.75f, 0.2f, 0.9f)),
        ];
        foreach (var (name, pos, color) in tricks)
        {
            // Added before its button so it draws behind it; at 112 against 96 it shows as a rim 8
            // units wide on each side.
            Control(buttons, "UI_hud_" + name + "_glow", pos, 112f, new Color(1f, 1f, 0.6f, 0.25f));
            Control(buttons, "UI_hud_" + name, pos, 96f, color);
        }
        // The root has to be assigned here, before the driver's Start passes it to the editor.
        hud.AddComponent<OptionsPreviewDriver>().gameplayRoot = gameplay.transform;
    }

    static GameObject Node(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = Vector2.zero;
        return go;
    }

    static void Control(GameObject parent, string name, Vector2 pos, float size, Color color)
    {
        var go = Node(parent, name);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = new Vector2(size, size);
        go.AddComponent<Image>().color = color;
        // The same colour for all four states, so a change of state leaves the tint as it is.
        go.AddComponent<UIButton>().stateColors = [color, color, color, color];
    }
}

/// <summary>Brings up the layout editor and the menu, opens the asked page and runs the editor's frames.</summary>
sealed class OptionsPreviewDriver : MonoBehaviour
{
    public Transform? gameplayRoot;
    SkatingInGameOption? m_menu;
    bool m_pageOpened;

    /// <summary>
    /// Only the exact value "left" picks the left hand; anything else, or no value, gives the
    /// right.
    /// </summary>
    protected override void Start()
    {
        // Shared static state, set before the editor and the menu exist so that both start out in
        // a running game.
        CONST.GAME_STATE = GameState.PLAYING;
        var editor = gameObject.AddComponent<SkatingEditModeHandler>();
        editor.m_gameplayRoot = gameplayRoot;
        editor.InitializeEditMode();
        editor.UpdateUIForEditMode();
        // The preview always starts from the default placement of the asked hand.
        var asked = Environment.GetEnvironmentVariable("KICKTURN_PREVIEW_HAND") == "left" ? PlayingHand.LeftHanded : PlayingHand.RightHanded;
        editor.resetToDefaultHandPosition(asked);
        // Refreshed again because the first refresh ran before the reset placed the controls.
        editor.UpdateUIForEditMode();
        m_menu = new GameObject(SkatingInGameOption.OBJECT_NAME).AddComponent<SkatingInGameOption>();
    }

    protected override void Update()
    {
        // Waits for the menu to become active, then acts once, so leaving the requested page
        // doesn't reopen it on the next frame.
        if (!m_pageOpened && m_menu != null && m_menu.IsActive())
        {
            m_pageOpened = true;
            // An unset or unknown value matches no case and leaves the menu on its main page.
            switch (Environment.GetEnvironmentVariable("KICKTURN_PREVIEW_PAGE"))
            {
                case "adjust": m_menu.OnAdjustControl(); break;
                // This page and "position" are reached through the adjust page, so that call comes
                // first.
                case "navigation": m_menu.OnAdjustControl(); m_menu.OnNavigation(); break;
                case "position": m_menu.OnAdjustControl(); m_menu.OnAdjustPosition(); break;
            }
        }
        // Runs every frame, whether or not a page was opened.
        InGameOptionHud.UpdateEditFrame();
    }
}
