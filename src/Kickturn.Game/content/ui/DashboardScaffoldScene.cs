using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// A stand-in for the dashboard scene "UIDashboard", until the dashboard screens replace it: the dashboard's
/// manager with a bare hub, so start-up has somewhere to end and a run has somewhere to return to. The hub
/// offers a run in the skatepark (through the loading scene) and quitting.
/// </summary>
[Scene(nameof(eScene.UIDashboard), (int)eScene.UIDashboard)]
sealed class DashboardScaffoldScene : ISceneBuilder
{
    public const string SKATE_BUTTON_NAME = "BTN_SKATE";
    public const string QUIT_BUTTON_NAME = "BTN_QUIT";

    public void Build(Scene scene)
    {
        var camera = UIKit.AddCamera();
        camera.gameObject.AddComponent<GlobalsWhenOpenedDirectly>();
        UIKit.AddEventSystem();
        var canvas = UIKit.AddCanvas("UIDashboardCanvas");
        var backdrop = UIKit.AddBackdrop(canvas.transform);
        var managerRect = UIKit.AddNode(canvas.transform, nameof(UISceneMenuManagerDashboard));
        var manager = managerRect.gameObject.AddComponent<UISceneMenuManagerDashboard>();

        var rt = UIKit.AddNode(managerRect, nameof(eUIMenuDashboard.Hub));
        var hub = rt.gameObject.AddComponent<UIHubScaffold>();
        manager.m_menus.Add(hub);
        UIKit.AddLogo(rt, "LOGO", new Vector2(0f, 150f), 560f);
        var skate = UIKit.AddButton(rt, SKATE_BUTTON_NAME, UITexts.HUB_SKATE, UITheme.Primary, new Vector2(0f, -60f));
        var quit = UIKit.AddButton(rt, QUIT_BUTTON_NAME, UITexts.HUB_QUIT, UITheme.Secondary, new Vector2(0f, -60f - UITheme.ButtonSize.y - UITheme.SpaceM));
        skate.onClick.AddListener(hub.OnSkate);
        quit.onClick.AddListener(hub.OnQuit);
        UIKit.FocusFirst(rt.gameObject, skate);
        Dashboard.CareerScreens.AddCareerButton(rt, new Vector2(0f, -60f + UITheme.ButtonSize.y + UITheme.SpaceM));
        Dashboard.CareerScreens.Build(manager, backdrop.gameObject);
    }
}

/// <summary>The stand-in hub: a run in the skatepark, or quitting. The back key leaves it alone.</summary>
sealed class UIHubScaffold : UIDashboardMenuBase
{
    public override bool MenuCanBeClosedByBackButton => false;

    public void OnSkate() => MenuManager?.LoadUISceneMenu(eScene.skatepark, true);

    public void OnQuit() => QVApplication.Quit();
}

/// <summary>A menu scene opened with --scene skips start-up: this sets up the globals (and so the players the menus wait for), as a level opened directly does.</summary>
sealed class GlobalsWhenOpenedDirectly : MonoBehaviour
{
    protected override void Awake() => CONST.InitGlobal();
}
