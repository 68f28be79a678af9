using JL.UI;
using JL.UI.UICamera;
using Kickturn.Engine;
using Kickturn.Game.Content.Audio;
using Kickturn.Game.Content.UI;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.Tutorials;

/// <summary>
/// The dashboard's tutorials: one manager per menu tutorial (menus, long menu, pre-brov, post-brov), the menu
/// tutorial's script, its highlight ("TutorialLens") and lens overlay ("UITutorialCamera"), the "2DUICamera" the
/// highlight measures with, and the voice that greets a board bought in the tutorial. The long-menu, pre-brov and
/// post-brov tutorials walk screens that are not built yet: their managers run nothing until their scripts come.
/// </summary>
static class DashboardTutorials
{
    public const string ROOT_NAME = "Tutorials";

    /// <summary>The overlay draws above the dashboard's menus and below the popups, so a bubble shows over a lens.</summary>
    public const int OVERLAY_SORTING_ORDER = 500;
    static readonly Vector2 ArrowSize = new(48f, 64f);
    const int FRAME_RADIUS = 14;
    const float FRAME_STROKE = 5f;
    const int CIRCLE_DIAMETER = 128;

    /// <summary>The tutorial types the dashboard carries, in the order they are built.</summary>
    public static readonly eTutorialType[] TYPES = [eTutorialType.menus, eTutorialType.longmenu, eTutorialType.prebrov, eTutorialType.postbrov];

    public static void Build(RectTransform aParent, UISceneMenuManagerDashboard aDashboard)
    {
        var root = UIKit.AddNode(aParent, ROOT_NAME);
        foreach (var type in TYPES)
        {
            var go = UIKit.AddNode(root, "Tutorial_" + type).gameObject;
            go.SetActive(false);
            var manager = go.AddComponent<SkateboardTutorialManager>();
            manager.m_tutorialType = type;
            if (type == eTutorialType.menus)
            {
                var (handler, _) = AddLens(go.transform);
                MenuTutorialScript.Build(manager, aDashboard, handler);
            }
            go.SetActive(true);
        }
        var camera = new GameObject(SkateboardTutorialMenuLensHandler.CAMERA_NAME).AddComponent<Camera>();
        // It only answers screen points: the canvas is drawn by the dashboard's own camera.
        camera.enabled = false;
        AddBoardVoice();
    }

    /// <summary>The highlight and the overlay under a manager; both start hidden.</summary>
    public static (SkateboardTutorialMenuLensHandler handler, UITutorialCamera overlay) AddLens(Transform aManager)
    {
        var overlayRect = UIKit.AddNode(aManager, UITutorialCamera.OBJECT_NAME);
        var canvas = overlayRect.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = OVERLAY_SORTING_ORDER;
        overlayRect.gameObject.AddComponent<GraphicRaycaster>();
        var overlay = overlayRect.gameObject.AddComponent<UITutorialCamera>();
        var shade = UIKit.AddBlock(overlayRect, "SHADE", Vector2.zero, Vector2.zero, UITheme.Shade);
        UIKit.Stretch(shade.rectTransform);
        shade.raycastTarget = false;
        overlay.m_shade = shade;

        var template = UIKit.AddNode(overlayRect, "LENS");
        var lensImage = template.gameObject.AddComponent<Image>();
        lensImage.sprite = UIThemeArt.Ring(FRAME_RADIUS, FRAME_STROKE);
        lensImage.type = Image.Type.Sliced;
        lensImage.color = UITheme.Focus;
        var lensButton = template.gameObject.AddComponent<Button>();
        lensButton.targetGraphic = lensImage;
        var lens = template.gameObject.AddComponent<SkateboardTutorialMenuLens>();
        lens.m_image = lensImage;
        lensButton.onClick.AddListener(lens.OnButtonClick);
        Arrow(template).SetActive(false);
        overlay.m_lensTemplate = lens;

        var handlerRect = UIKit.AddNode(aManager, SkateboardTutorialMenuLensHandler.OBJECT_NAME, Vector2.zero, new Vector2(100f, 100f));
        // Its frame and arrow draw above the overlay's shade and lenses.
        var handlerCanvas = handlerRect.gameObject.AddComponent<Canvas>();
        handlerCanvas.overrideSorting = true;
        handlerCanvas.sortingOrder = OVERLAY_SORTING_ORDER + 1;
        var frame = handlerRect.gameObject.AddComponent<Image>();
        frame.raycastTarget = false;
        frame.color = UITheme.Focus;
        var handler = handlerRect.gameObject.AddComponent<SkateboardTutorialMenuLensHandler>();
        handler.m_squareTexture = UIThemeArt.Ring(FRAME_RADIUS, FRAME_STROKE);
        handler.m_circleTexture = UIThemeArt.Circle(CIRCLE_DIAMETER, FRAME_STROKE);
        handler.m_tutorialCameraTemplate = overlay;
        handler.m_arrow = Arrow(handlerRect);
        handlerRect.gameObject.SetActive(false);
        return (handler, overlay);
    }

    static GameObject Arrow(RectTransform aParent)
    {
        var arrow = UIKit.AddBlock(aParent, SkateboardTutorialMenuLensHandler.ARROW_NAME, Vector2.zero, ArrowSize, UITheme.Focus);
        arrow.sprite = UIThemeArt.Arrow();
        arrow.raycastTarget = false;
        arrow.rectTransform.pivot = SkateboardTutorialMenuLensHandler.ARROW_PIVOT;
        return arrow.gameObject;
    }

    /// <summary>The board tab's free tutorial purchase is greeted by this voice's one group.</summary>
    static void AddBoardVoice() => TutorialVoiceOverTemplate.Create([eSoundGroup.tutorial_boardPurchased]);
}

/// <summary>
/// The menu tutorial: the first character, the name, the hub's way into the region view, and the level screen. It
/// ends before Play; every objective saves its step, so a player who leaves resumes at the screen they were on.
/// </summary>
static class MenuTutorialScript
{
    public static void Build(SkateboardTutorialManager aManager, UISceneMenuManagerDashboard aDashboard, SkateboardTutorialMenuLensHandler aHandler)
    {
        var script = new ScriptBuilder(aManager);

        var character = aDashboard.FindMenu(eUIMenuDashboard.ChooseCharacter)?.GetComponent<SkateboardTutorialScreenCompletiontrigger>();
        script.Objective("character", 0, null)
            .ForceOpen(nameof(eUIMenuDashboard.ChooseCharacter))
            .Bubble(TutorialTexts.MENU_CHARACTER)
            .Screen(character, SkateboardTutorialScreenCompletiontrigger.CHARACTER_SELECT);

        var name = aDashboard.FindMenu(eUIMenuDashboard.EnterName)?.GetComponent<SkateboardTutorialScreenCompletiontrigger>();
        script.Objective("name", 0, null)
            .ForceOpen(nameof(eUIMenuDashboard.EnterName))
            .Bubble(TutorialTexts.MENU_NAME)
            .Screen(name, SkateboardTutorialScreenCompletiontrigger.ENTER_NAME);

        var career = FindRect(aDashboard.FindMenu(eUIMenuDashboard.Hub), WorldMapContent.FIRST_REGION_BUTTON);
        script.Objective("hub", 0, null)
            .Bubble(TutorialTexts.MENU_HUB)
            .Lens(aHandler, career, career?.GetComponent<Button>())
            .OpenMenu(nameof(eUIMenuDashboard.RegionView))
            .CloseLens();

        var region = aDashboard.FindMenu(eUIMenuDashboard.RegionView);
        var tabs = Enumerable.Range(0, Kickturn.Game.Content.UI.Dashboard.CareerScreens.LEVEL_TABS)
            .Select(i => new UITutorialCamera.UITutorialCameraLens { Target = FindRect(region, Kickturn.Game.Content.UI.Dashboard.CareerScreens.TabButton(i)) })
            .ToArray();
        script.Objective("region", 0, null)
            .MultiLens(aHandler, tabs)
            .Bubble(TutorialTexts.MENU_REGION)
            .CloseLens()
            .Bubble(TutorialTexts.MENU_PLAY);
    }

    static RectTransform? FindRect(UIBase? aMenu, string aName)
        => aMenu != null ? QVUtils.FindChildByName(aMenu.gameObject, aName, true)?.transform as RectTransform : null;
}
