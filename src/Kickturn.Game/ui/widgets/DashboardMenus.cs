using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

namespace Kickturn.Game.UI.Widgets;

/// <summary>
/// The dashboard menus that popups and widgets open, through the scene's dashboard menu manager: a menu shown
/// (closing the others when asked), and the shop, inventory, options and promotion screens on the tab or game a
/// widget asks for, which those screens answer through <see cref="Tabs"/>. Outside the dashboard nothing opens.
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

    /// <summary>The tabs and modes of the dashboard screens that widgets open.</summary>
    public interface IMenuTabs
    {
        void SetShopDefaultTab(eShopTab aTab);
        void ShowInventoryBoardTab();
        void ShowOptionsSocialTab();
        void SetPromoType(int aPromoType);
    }

    /// <summary>A screen with a social page that a banner can open (the options).</summary>
    public interface ISocialTab
    {
        void ShowSocialTab();
    }

    /// <summary>Set by the dashboard's screens while they are in the scene.</summary>
    public static IMenuTabs? Tabs;

    static readonly SceneInstance<UISceneMenuManagerDashboard> s_manager = new();

    /// <summary>The scene's dashboard menu manager, or null; found once and kept while it lives.</summary>
    public static UISceneMenuManagerDashboard? Manager => s_manager.Get();

    /// <summary>A dashboard menu manager is in the scene.</summary>
    public static bool IsPresent => Manager != null;

    /// <summary>Whether the dashboard has a screen of its own for the menu (not a page standing in for a later one).</summary>
    public static bool HasScreen(eUIMenuDashboard aMenu)
        => Manager?.FindMenu(aMenu) is { } menu && menu is not Kickturn.Game.UI.Dashboard.UIDashboardStandInPage;

    /// <summary>Shows the menu; false outside the dashboard, and for a menu whose screen is not in the game yet (logged).</summary>
    public static bool Show(eUIMenuDashboard aMenu, bool aCloseOthers)
    {
        var manager = Manager;
        if (manager == null) return false;
        if (!HasScreen(aMenu))
        {
            Debug.LogWarning("DashboardMenus: the " + aMenu + " screen is not in the game yet; nothing opens.");
            return false;
        }
        manager.ShowMenu(aMenu, aCloseOthers);
        return true;
    }

    /// <summary>The shop on the tab, closing the other menus.</summary>
    public static bool ShowShop(eShopTab aTab)
    {
        var manager = Manager;
        if (manager == null) return false;
        Tabs?.SetShopDefaultTab(aTab);
        return Show(eUIMenuDashboard.Shop, true);
    }

    internal static void ResetForTests() => Tabs = null;
}
