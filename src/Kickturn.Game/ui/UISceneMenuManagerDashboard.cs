namespace JL.UI;

/// <summary>
/// The dashboard scene's manager: its menus by <see cref="eUIMenuDashboard"/> member. So far only that and
/// the hub shown once the players exist; the dashboard flow (results, the entry flow, global popups, the
/// quit question on the bare hub, saving on every menu change) comes with the dashboard screens.
/// </summary>
public class UISceneMenuManagerDashboard : UISceneMenuManager
{
    public override string SceneName => "Dashboard";

    /// <summary>Shows the menu of that member; null when the dashboard has none by that name.</summary>
    public UIBase? ShowMenu(eUIMenuDashboard aMenu, bool aCloseOthers = true) => ShowMenu(aMenu.ToString(), aCloseOthers);

    public UIBase? FindMenu(eUIMenuDashboard aMenu) => FindMenu(aMenu.ToString());

    protected override void LateAwake() => ShowMenu(eUIMenuDashboard.Hub);
}
