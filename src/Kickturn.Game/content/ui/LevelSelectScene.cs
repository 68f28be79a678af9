using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Devtools;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The developer level select "UILevelSelect": a career button for every level scene and Training, and a TOURNAMENT
/// button, under its level's name, for every level whose brovs the content database defines (the Tutorial is left
/// out: it needs the Tutorial game mode). The mouse, the arrows or a pad's stick move over the grid; Return or A
/// starts the level.
/// </summary>
[Scene(nameof(eScene.UILevelSelect), (int)eScene.UILevelSelect)]
sealed class LevelSelectScene : ISceneBuilder
{
    public const string MENU_PATH = "UILevelSelectCanvas/UISceneMenuManagerLevelSelect/UILevelSelect";
    const int COLUMNS = 4;
    static readonly Vector2 PanelSize = new(1200f, 660f);
    const float TitleWidth = 700f;
    static readonly Vector2 CellSize = new(270f, 46f);
    static readonly Vector2 CellStep = new(CellSize.x + UITheme.SpaceS, CellSize.y + UITheme.SpaceXS);
    const float CAPTION = 22f;
    /// <summary>Where the career heading sits below the panel's top, the gap under a heading, and the brov heading's gap.</summary>
    const float CareerTop = 130f, HeadingGap = 32f, BrovHeadingGap = 24f, HeadingHeight = 34f;

    /// <summary>The career levels: every level scene and Training, in the scene list's order.</summary>
    public static IEnumerable<eScene> CareerScenes()
    {
        for (var scene = eScene.venicebeach; scene <= eScene.Training; scene++) yield return scene;
    }

    /// <summary>The levels that hold a brov, in the content database's order.</summary>
    public static IEnumerable<eScene> BrovScenes()
    {
        foreach (var level in SkateboardGameDatabase.Instance?.LevelDefinitions ?? [])
        {
            if (level is not { brovDefinitions.Count: > 0 }) continue;
            var scene = UISceneLoader.GetSceneFromName(level.levelSceneName);
            if (scene is > eScene.UISceneLoader and < eScene.Tutorial) yield return scene;
        }
    }

    public void Build(Scene scene)
    {
        UIKit.AddCamera();
        UIKit.AddEventSystem();
        var canvas = UIKit.AddCanvas("UILevelSelectCanvas");
        UIKit.AddBackdrop(canvas.transform);
        var managerRect = UIKit.AddNode(canvas.transform, nameof(UISceneMenuManagerLevelSelect));
        var manager = managerRect.gameObject.AddComponent<UISceneMenuManagerLevelSelect>();
        var menuRect = UIKit.AddNode(managerRect, nameof(UILevelSelect));

        var panel = UIKit.AddPanel(menuRect, "PANEL", PanelSize, Vector2.zero);
        UIKit.AddTitle(panel, "TITLE", DevtoolsTexts.LEVEL_SELECT_TITLE, new Vector2(0f, -UITheme.PanelTitleTop), UIKit.Top, TitleWidth);
        float y = -CareerTop;
        UIKit.AddHeading(panel, "CAREER", DevtoolsTexts.LEVEL_SELECT_CAREER, new Vector2(0f, y), new Vector2(PanelSize.x - 2f * UITheme.SpaceXL, HeadingHeight), TextAnchor.MiddleLeft, UIKit.Top);
        y -= HeadingGap;
        Selectable? first = null;
        y = Grid(panel, CareerScenes().ToList(), false, y, ref first);
        y -= UITheme.SpaceS;
        UIKit.AddHeading(panel, "BROVS", DevtoolsTexts.LEVEL_SELECT_BROVS, new Vector2(0f, y), new Vector2(PanelSize.x - 2f * UITheme.SpaceXL, HeadingHeight), TextAnchor.MiddleLeft, UIKit.Top);
        Grid(panel, BrovScenes().ToList(), true, y - BrovHeadingGap - CAPTION, ref first);

        // The fields and buttons first: the menu finds its buttons when it is created, at the end of the build.
        var menu = menuRect.gameObject.AddComponent<UILevelSelect>();
        menu.m_menuCanBeClosed = false;
        manager.m_menus.Add(menu);
        if (first != null) UIKit.FocusFirst(menuRect.gameObject, first);
    }

    /// <summary>One button per scene, four to a row from the top; a brov's button has its level's name above it. Returns the y under the grid.</summary>
    static float Grid(RectTransform aPanel, List<eScene> aScenes, bool aTournament, float aTop, ref Selectable? aFirst)
    {
        float left = -(COLUMNS - 1) * CellStep.x / 2f;
        float rowStep = CellStep.y + (aTournament ? CAPTION : 0f);
        for (int i = 0; i < aScenes.Count; i++)
        {
            var scene = aScenes[i];
            var at = new Vector2(left + i % COLUMNS * CellStep.x, aTop - i / COLUMNS * rowStep - CellSize.y / 2f);
            string name = (aTournament ? "BTN_TOURNAMENT_" : "BTN_") + scene;
            var button = UIKit.AddButton(aPanel, name, "", aTournament ? UITheme.Primary : UITheme.Secondary, at, CellSize, UIKit.Top);
            var level = button.gameObject.AddComponent<UILevelSelectButton>();
            level.m_levelName = scene;
            level.isTournament = aTournament;
            if (aTournament)
            {
                UIKit.AddText(aPanel, "CAPTION_" + scene, "", UITheme.SmallSize, UITheme.Muted, TextAnchor.MiddleCenter,
                    at + new Vector2(0f, CellSize.y / 2f + CAPTION / 2f), new Vector2(CellSize.x, CAPTION), UITheme.BodyFont, UIKit.Top).text =
                    UILevelSelectButton.Label(scene, false);
            }
            aFirst ??= button;
        }
        int rows = (aScenes.Count + COLUMNS - 1) / COLUMNS;
        return aTop - rows * rowStep;
    }
}
