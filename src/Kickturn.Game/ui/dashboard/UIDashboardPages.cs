using JL.UI;
using Kickturn.Engine;

namespace Kickturn.Game.UI.Dashboard;

/// <summary>A dashboard page that the back key closes: screens over the hub and the pages not open yet.</summary>
public class UIDashboardPage : UIDashboardMenuBase
{
    public override bool MenuCanBeClosedByBackButton => true;
    public override bool IsHubVisible => true;

    /// <summary>Back: the page goes, and the hub comes back when nothing else is left.</summary>
    public override void OnDeviceClose()
    {
        var manager = MenuManagerDashboard;
        if (manager?.HubMenu is { } hub) hub.OnSubMenuClose();
        else Close();
    }
}

/// <summary>
/// The page that stands in for a dashboard menu whose screen is not in the game yet. Nothing a player can press
/// leads to one: <see cref="DashboardMenus.Show"/> refuses it, and the buttons that would open it stay hidden.
/// </summary>
public sealed class UIDashboardStandInPage : UIDashboardPage { }
