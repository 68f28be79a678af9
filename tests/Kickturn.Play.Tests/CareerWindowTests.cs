using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>
/// A career run in a real window with the keyboard alone and again with the mouse alone (<see cref="NewPlayerWalk"/>):
/// from the hub to the region view, a level's Play, the loading scene, the level, back to the results, Continue,
/// and the region view again (and, by the mouse, Back to the hub), checked in the pictures taken along the way.
/// </summary>
public sealed class CareerWindowTests
{
    static readonly RectInt RegionPlay = new(600, 600, 270, 40), RegionFirstTab = new(500, 262, 140, 38), RegionTabRing = new(470, 240, 200, 80);
    static readonly RectInt HubBrovs = new(300, 364, 40, 52);
    static readonly RectInt ResultsContinue = new(480, 628, 320, 40), ResultsPanelStrip = new(60, 192, 380, 6);

    public static TheoryData<string> Devices => new() { "keys", "mouse" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_career_run_is_played_from_the_hub_to_the_results_and_back_to_the_region_view_with_the_keys_alone_or_the_mouse_alone(string aDevice)
    {
        using var session = aDevice == "keys" ? NewPlayerWalk.IntoACareerRun() : NewPlayerWalk.IntoACareerRunByMouse();

        Assert.DoesNotContain("[error]", session.Output);
        Assert.DoesNotContain("Exception", session.Output);
        int at = 0;
        foreach (var step in new[] { "Scene loaded: UIDashboard", "Scene loaded: UISceneLoader", "Scene loaded: skatepark", "Scene loaded: UISceneLoader", "Scene loaded: UIDashboard", "OnPostCareerResult::" })
        {
            at = session.Output.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "missing, in order: " + step + "\n" + session.Output);
            at += step.Length;
        }

        Assert.True(IsRegionView(session.Shot("region")), "no picture of the region view");
        Assert.True(IsResults(session.Shot("results")), "no picture of the results after the region view");
        // Continue leads back to the region view, its first tab in focus.
        var again = session.Shot("region_again");
        Assert.True(IsRegionView(again), "no picture of the region view after the results");
        if (aDevice == "keys") Assert.True(again.Share(RegionTabRing, UITheme.Focus, 48) > 0.02f, "no focus ring on the region view's first tab");
        // The mouse goes on by Back to the hub: its orange Brovs button at the top of the menu column.
        else Assert.True(session.Shot("hub_again").Share(HubBrovs, UITheme.Accent, 50) > 0.6f, "no picture of the hub after the region view\n" + session.Output);
    }

    // The region view: the orange Play button under its panel, the tab bar's first tab lit.
    static bool IsRegionView(Picture aShot)
        => aShot.Share(RegionPlay, UITheme.Accent, 40) > 0.7f && aShot.Share(RegionFirstTab, UITheme.Accent, 50) > 0.6f;

    // The results: the figures panel on the left and the orange Continue button at the bottom.
    static bool IsResults(Picture aShot)
        => aShot.Share(ResultsContinue, UITheme.Accent, 50) > 0.7f && aShot.Share(ResultsPanelStrip, UITheme.Accent, 40) > 0.7f;
}
