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

    // Waits until the game has logged the line (once the count given), a picture at a time.
    const string UntilLogged = """
        until_log() { until [ "$(grep -c "$1" "$D/out.log")" -ge "${2:-1}" ]; do shots 1; done; }
        """;

    [Fact]
    public void A_new_player_reads_the_tutorials_bubbles_and_walks_the_menu_tutorial_with_the_keys_alone()
    {
        const string Scenario = UntilLogged + "\n" + """
            until_log "Scene loaded: UIDashboard"; shots 6
            key 1 5 0 6 1 9 9 0; shots 2; key Return
            shots 8; snap offer; key Return
            until_log "Scene loaded: Tutorial"; shots 14; snap bubble_welcome
            key Return; shots 3; snap bubble_push
            key Return; shots 2; hold w 10
            shots 10; snap bubble_steer
            key Return; shots 2; key Escape; shots 3; snap pause
            key Return
            until_log "Scene loaded: UIDashboard" 2; shots 8; snap bubble_character
            key Return; shots 3; key Return
            shots 8; snap bubble_name
            key Return; shots 3
            key T U T O R; shots 1; key Return; shots 1; key Down; shots 1; key Return
            until_log "SetUserName"; shots 8; snap bubble_hub
            key Return; shots 3; snap lens_hub
            key Return; shots 6; snap bubble_region
            key Return; shots 3; snap bubble_play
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
        // The lens's yellow arrow pointing down at the career button on the hub, drawn above the shade.
        Assert.True(session.Shot("lens_hub").Share(new RectInt(244, 300, 32, 44), c => Near(c, UITheme.Focus, 50)) > 0.25f, "no lens on the hub");
    }

    static bool Near(Color32 aColour, Color aTarget, int aTolerance)
        => Math.Abs(aColour.r - aTarget.r * 255f) + Math.Abs(aColour.g - aTarget.g * 255f) + Math.Abs(aColour.b - aTarget.b * 255f) < aTolerance * 3;
}
