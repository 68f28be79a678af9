using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>
/// The tutorials in a window with real key presses: start-up, the age gate, Yes to the tutorial offer, the first
/// bubbles of the in-game tutorial and its first objective pushed through, the pause menu's END SESSION back to the
/// dashboard, and the menu tutorial by keys to its end, its bubbles and the lens on the hub looked at on the way.
/// </summary>
public sealed class TutorialWindowTests
{
    const int FRAMES = 5400;
    const string Menu = UIBase.MENU_OPEN_LOG, PopUp = UIPopUpManager.POPUP_OPEN_LOG, Bubble = UIPopUpTutorial.SHOWN_LOG;

    [Fact]
    public void A_new_player_reads_the_tutorials_bubbles_and_walks_the_menu_tutorial_with_the_keys_alone()
    {
        // Yes, the offer's default, plays the in-game tutorial; END SESSION in its pause menu leaves it done and
        // goes on to the menu tutorial.
        const string Scenario = $$"""
            until_logged "{{Menu}}{{nameof(eUIMenuDashboard.AgeVerification)}}"; shots 3
            type_text 15061990; key Return
            until_logged "{{PopUp}}{{nameof(ePopUpType.skipTutorial)}}"; shots 1; snap offer; key Return
            until_logged "Scene loaded: Tutorial"; until_logged "{{Bubble}}tutorial_ingame_welcome"; snap bubble_welcome
            key Return; until_logged "{{Bubble}}tutorial_ingame_push"; snap bubble_push
            key Return; shots 2; hold w 10
            until_logged "{{Bubble}}tutorial_ingame_steer"; snap bubble_steer
            key Return; shots 2; key Escape; shots 3; snap pause
            key Down Down Return; until_logged "{{PopUp}}{{nameof(ePopUpType.basic)}}"; shots 1; key Return
            until_logged "Scene loaded: UIDashboard" 2; until_logged "{{Bubble}}tutorial_menu_character"; snap bubble_character
            key Return; shots 3; key Return
            until_logged "{{Bubble}}tutorial_menu_name"; snap bubble_name
            key Return; shots 3
            type_text TUTOR; key Return Down Return
            until_logged "SetUserName"; until_logged "{{Bubble}}tutorial_menu_hub"; snap bubble_hub
            key Return; shots 3; snap lens_hub
            key Return; until_logged "{{Bubble}}tutorial_menu_region"; snap bubble_region
            key Return; until_logged "{{Bubble}}tutorial_menu_play"; snap bubble_play
            key Return; shots 6; snap done
            """;

        using var session = WindowSession.Play("UIIntro", FRAMES, Scenario, "--log-level", "debug");

        Assert.Contains("Scene loaded: Tutorial", session.Output);
        Assert.Contains("SetUserName", session.Output);
        foreach (var bubble in new[] { "bubble_welcome", "bubble_push", "bubble_steer", "bubble_character", "bubble_name", "bubble_hub", "bubble_region", "bubble_play" })
        {
            // The bubble's orange OK button in its lower right, holding the focus ring.
            var shot = session.Shot(bubble);
            Assert.True(shot.Share(new RectInt(880, 520, 200, 40), c => Near(c, UITheme.Accent, 60)) > 0.3f, bubble + " shows no bubble");
        }
        // The lens's yellow arrow pointing down at the map's first region on the hub, drawn above the shade.
        Assert.True(session.Shot("lens_hub").Share(new RectInt(608, 394, 32, 44), c => Near(c, UITheme.Focus, 50)) > 0.25f, "no lens on the hub");
    }

    static bool Near(Color32 aColour, Color aTarget, int aTolerance)
        => Math.Abs(aColour.r - aTarget.r * 255f) + Math.Abs(aColour.g - aTarget.g * 255f) + Math.Abs(aColour.b - aTarget.b * 255f) < aTolerance * 3;
}
