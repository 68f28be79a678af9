using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>
/// The popup that says the player qualified for the divisions: its title never has a hole where the division's name
/// should be, its words are a player's, and neither of its buttons leads to a page that is not in the game yet.
/// </summary>
[Collection("Runtime")]
public sealed class QualifiedPopUpTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    UIPopUpBrovQualified Popup => f.PopUp<UIPopUpBrovQualified>(ePopUpType.brovqualified);

    static SkateboardDivisionDefinition Division => SkateboardGameDatabase.Instance!.LeaderboardDesignDefinition.GetPlayerCurrentDivisionDefinition()!;

    public static TheoryData<string, string> Titles => new()
    {
        { "leaderboard_divisionI_label", "You're in the Division I!" },
        // A division the content gives no name: the title says the player qualified, with no gap.
        { "", "You qualified!" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_title_names_the_division_or_says_the_player_qualified_without_a_hole(string aDivisionKey, string aTitle)
    {
        Division.divisionLocalizationKey = aDivisionKey;
        f.Popups.AddPopUp(new UIPopUpBrovQualified.UIPopUpInfoBrovQualifiedInfo());
        Assert.Equal(aTitle, Popup.m_title!.text);
        string body = Popup.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "BODY").text;
        Assert.DoesNotContain("brov", body, StringComparison.OrdinalIgnoreCase);
    }

    public static TheoryData<bool, string, eUIMenuDashboard?> Buttons => new()
    {
        // No online tournament in the game yet: close only closes, enrol goes to the career.
        { false, "close", null },
        { false, "enroll", eUIMenuDashboard.RegionView },
        // Once there is one, both lead to it.
        { true, "close", eUIMenuDashboard.OnlineTournament },
        { true, "enroll", eUIMenuDashboard.OnlineTournament },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Its_buttons_open_a_screen_the_game_has_and_never_a_stand_in_page(bool aTournamentScreen, string aButton, eUIMenuDashboard? aOpened)
    {
        eUIMenuDashboard[] screens = aTournamentScreen
            ? [eUIMenuDashboard.Hub, eUIMenuDashboard.RegionView, eUIMenuDashboard.OnlineTournament]
            : [eUIMenuDashboard.Hub, eUIMenuDashboard.RegionView];
        var dashboard = new TestDashboard(screens, aTournamentScreen ? [] : [eUIMenuDashboard.OnlineTournament]);
        dashboard.Manager.ShowMenu(eUIMenuDashboard.Hub);
        f.Popups.AddPopUp(new UIPopUpBrovQualified.UIPopUpInfoBrovQualifiedInfo());
        if (aButton == "close") Popup.m_closeButton!.onClick.Invoke();
        else Popup.OnEnrolled();

        Assert.False(f.Popups.HasActivePopup);
        Assert.False(dashboard.IsShown(eUIMenuDashboard.OnlineTournament) && !aTournamentScreen, "a stand-in page was opened");
        var shown = dashboard.Manager.GetActiveMenus(false).Select(m => m.gameObject.name).ToArray();
        Assert.Equal(aOpened is { } opened ? [opened.ToString()] : ["Hub"], shown);
    }

    [Fact]
    public void The_dashboard_refuses_to_open_a_stand_in_page_and_says_so_in_the_log()
    {
        var dashboard = new TestDashboard([eUIMenuDashboard.Hub], [eUIMenuDashboard.Inventory]);
        dashboard.Manager.ShowMenu(eUIMenuDashboard.Hub);
        Assert.False(DashboardMenus.Show(eUIMenuDashboard.Inventory, true));
        Assert.False(dashboard.IsShown(eUIMenuDashboard.Inventory));
        Assert.True(dashboard.IsShown(eUIMenuDashboard.Hub));
        Assert.True(f.Logged("the Inventory screen is not in the game yet"));
    }
}
