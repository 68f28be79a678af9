using JL.UI;
using Kickturn.Game.UI.Theme;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>A dashboard menu manager with plain menus of the given names, whose shop tab and inventory board tab are written down.</summary>
sealed class TestDashboard : DashboardMenus.IMenuTabs
{
    public readonly UISceneMenuManagerDashboard Manager;
    public DashboardMenus.eShopTab? ShopTab;
    public int BoardTabs;

    public TestDashboard(params eUIMenuDashboard[] aMenus) : this(aMenus, []) { }

    /// <param name="aStandIns">Menus that only have the page standing in for a later screen.</param>
    public TestDashboard(eUIMenuDashboard[] aMenus, eUIMenuDashboard[] aStandIns)
    {
        var canvas = UIKit.AddCanvas("Dashboard");
        Manager = canvas.gameObject.AddComponent<UISceneMenuManagerDashboard>();
        foreach (var name in aMenus)
            Manager.m_menus.Add(UIKit.AddNode(canvas.transform, name.ToString()).gameObject.AddComponent<PlainMenu>());
        foreach (var name in aStandIns)
            Manager.m_menus.Add(UIKit.AddNode(canvas.transform, name.ToString()).gameObject.AddComponent<Kickturn.Game.UI.Dashboard.UIDashboardStandInPage>());
        DashboardMenus.Tabs = this;
    }

    public bool IsShown(eUIMenuDashboard aMenu) => Manager.FindMenu(aMenu)!.gameObject.activeSelf;

    public void SetShopDefaultTab(DashboardMenus.eShopTab aTab) => ShopTab = aTab;
    public void ShowInventoryBoardTab() => BoardTabs++;
    public void ShowOptionsSocialTab() { }
    public void SetPromoType(int aPromoType) { }

    sealed class PlainMenu : UIBase
    {
        public override bool MenuCanBeClosedByBackButton => true;
    }
}
