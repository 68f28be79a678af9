namespace Kickturn.Game.UI.Widgets;

/// <summary>
/// The dashboard menus that popups and widgets open: a menu shown closing the others, the shop on a tab, the
/// inventory's board tab, the options' social tab, the promotion screen of a game. The dashboard's menu manager
/// answers them through <see cref="Handler"/> while it is in the scene; elsewhere (a level, the start-up scene)
/// nothing opens.
/// </summary>
public static class DashboardMenus
{
    /// <summary>The shop's tabs.</summary>
    public enum eShopTab
    {
        cash = 0,
        coins = 1,
        boosts = 2,
    }

    /// <summary>What the dashboard's menu manager does for the widgets.</summary>
    public interface IHandler
    {
        void ShowMenu(eUIMenuDashboard aMenu, bool aCloseOthers);
        void SetShopDefaultTab(eShopTab aTab);
        void ShowInventoryBoardTab();
        void ShowOptionsSocialTab();
        void SetPromoType(int aPromoType);
    }

    /// <summary>The dashboard's menu manager while it is in the scene; it sets and clears this itself.</summary>
    public static IHandler? Handler;

    /// <summary>A dashboard menu manager is in the scene.</summary>
    public static bool IsPresent => Handler != null;

    /// <summary>Shows the menu; false without a dashboard.</summary>
    public static bool Show(eUIMenuDashboard aMenu, bool aCloseOthers)
    {
        if (Handler == null) return false;
        Handler.ShowMenu(aMenu, aCloseOthers);
        return true;
    }

    /// <summary>The shop on the tab, closing the other menus.</summary>
    public static bool ShowShop(eShopTab aTab)
    {
        if (Handler == null) return false;
        Handler.SetShopDefaultTab(aTab);
        Handler.ShowMenu(eUIMenuDashboard.Shop, true);
        return true;
    }

    internal static void ResetForTests() => Handler = null;
}
