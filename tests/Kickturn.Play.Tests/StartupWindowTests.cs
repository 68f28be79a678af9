using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>
/// The start-up, loading and hub screens in a real window on a virtual display: what they draw, and that the
/// keys alone and the mouse alone get the player through them.
/// </summary>
public sealed class StartupWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(360);

    /// <summary>Only a safety net: a run with a script ends when the script is done, however slow the machine.</summary>
    const int SAFETY_SECONDS = 240;

    const int Width = 1280, Height = 720;

    // Waits for the game's window and gives it the keyboard.
    const string FocusWindow = """
        w=$(xdotool search --sync --name Kickturn | head -n 1)
        xdotool windowactivate "$w" 2>/dev/null; xdotool windowfocus "$w" 2>/dev/null
        """;

    /// <summary>The hub's menu column: its first button (centre x, top edge) and the distance between two buttons.</summary>
    const int FirstButtonTop = 388, ButtonPitch = 84, RingLeft = 81;

    [Fact]
    public void The_game_opens_on_its_loading_screen_and_start_up_ends_on_the_age_gate_with_its_first_field_in_focus()
    {
        using var folder = new TempFolder();
        string loading = folder.File("loading.png"), gate = folder.File("gate.png");

        var output = RunWithInput(folder, "until_logged \"Menu shown: AgeVerification\" 1; sleep 2", "--screenshot", loading + "@15", "--screenshot", gate, "--log-level", "debug");

        Assert.Contains("Scene loaded: UIIntro", output);
        Assert.Contains("Scene loaded: UIDashboard", output);
        Assert.DoesNotContain("[error]", output);
        var first = Load(loading);
        // The logo's orange deck in the middle of the loading screen.
        Assert.True(Share(first, UITheme.Accent, 420, 860, 250, 420, 30) > 0.3f, "no logo on the loading screen");
        var last = Load(gate);
        Assert.True(DistinctColours(last) > 50, "the age gate is nearly blank");
        // The gate's panel in the middle (bare between the date and Confirm), and its day field lit by the focus (left
        // of the middle) while the year's is not.
        Assert.True(Share(last, UITheme.Panel, 300, 980, 470, 495, 14) > 0.6f, "no panel");
        Assert.True(Share(last, FocusedField, 400, 500, 365, 415, 40) > 0.6f, "the day field has no focus");
        Assert.True(Share(last, FocusedField, 700, 870, 365, 415, 40) < 0.05f, "the year field looks focused");
    }

    static readonly Color FocusedField = UITheme.Focus * 0.55f + new Color(0f, 0f, 0f, 0.45f);

    [Fact]
    public void A_new_player_gets_from_start_up_through_the_age_gate_the_name_and_the_character_to_the_hub_with_the_keys_alone()
    {
        using var folder = new TempFolder();
        string hub = folder.File("hub.png");
        // The service's replies are logged at debug: the name's reply shows the name reached the service.
        var output = RunWithInput(folder, NewPlayerToHub, "--screenshot", hub, "--log-level", "debug");

        Assert.Contains("Scene loaded: UIDashboard", output);
        Assert.Contains("SetUserName", output);
        var picture = Load(hub);
        Assert.True(DistinctColours(picture) > 50, "the hub is nearly blank:\n" + output);
        // The focus ring's left edge beside the career button, and none beside the options button below it.
        Assert.True(Share(picture, UITheme.Focus, RingLeft, RingLeft + 4, FirstButtonTop + 12, FirstButtonTop + 56, 48) > 0.6f, "no focus ring around the career button:\n" + output);
        Assert.True(Share(picture, UITheme.Focus, RingLeft, RingLeft + 4, FirstButtonTop + ButtonPitch + 12, FirstButtonTop + ButtonPitch + 56, 48) < 0.05f, "a focus ring around the options button");
        // The top bar with the currencies.
        Assert.True(Share(picture, UITheme.Panel, 0, Width, 10, 54, 14) > 0.5f, "no top bar");
    }

    [Fact]
    public void Without_a_connection_start_up_waits_on_the_loading_screen_with_the_offline_notice()
    {
        using var folder = new TempFolder();
        string shot = folder.File("offline.png");

        var (code, output) = WindowProcess.RunGame(Timeout, "--no-internet", "--seconds", "6", "--data-dir", folder.File("data"), "--screenshot", shot);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.DoesNotContain("Scene loaded: UIDashboard", output);
        // The network watchdog's connection popup over the loading screen and its own notice: the popup panel's
        // accent strip across the middle, and the screen behind it dimmed by the shade.
        var picture = Load(shot);
        Assert.True(Share(picture, UITheme.Accent, 350, 930, 199, 203, 40) > 0.8f, "no connection popup:\n" + output);
        Assert.True(Share(picture, UITheme.Accent, 420, 860, 150, 185, 30) < 0.05f, "the loading screen behind the popup is not dimmed");
    }

    [Theory]
    [InlineData("keys", "xdotool key Return; sleep 1.5; xdotool key Down; sleep 0.5; xdotool key Return")]
    [InlineData("mouse", "xdotool mousemove 260 422; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 1.5; xdotool mousemove 738 619; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1")]
    public void The_hub_leads_through_the_loading_scene_into_the_skatepark_with_the_keys_alone_or_the_mouse_alone(string aDevice, string aPress)
    {
        using var folder = new TempFolder();
        string shot = folder.File("level.png");
        string script = $"until_logged \"Scene loaded: UIDashboard\" 1; sleep 2\n{aPress}\nuntil_logged \"Scene loaded: skatepark\" 1; sleep 3\n";

        var output = RunWithInput(folder, script, "--scene", "UIDashboard", "--screenshot", shot);

        Assert.Contains("Scene loaded: UISceneLoader", output);
        Assert.Contains("Scene loaded: skatepark", output);
        Assert.True(DistinctColours(Load(shot)) > 50, aDevice + ": the level is not drawn");
    }

    [Theory]
    [InlineData("keys", "xdotool key Down; sleep 0.5; xdotool key Down; sleep 0.5; xdotool key Return; sleep 1; xdotool key Return")]
    [InlineData("mouse", "xdotool mousemove 260 590; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 1; xdotool mousemove 767 486; sleep 0.3; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1")]
    public void Quit_on_the_hub_ends_the_game_at_once_with_the_keys_alone_or_the_mouse_alone(string aDevice, string aPress)
    {
        using var folder = new TempFolder();

        var output = RunWithInput(folder, $"until_logged \"Scene loaded: UIDashboard\" 1; sleep 2\n{aPress}\nuntil_gone 30\n", "--scene", "UIDashboard");

        Assert.False(output.Contains(StillRunning), $"{aDevice}: the game did not quit from the hub:\n{output}");
        Assert.DoesNotContain("Scene loaded: UISceneLoader", output);
    }

    [Theory]
    [InlineData("upgrade")]
    [InlineData("debug")]
    [InlineData("gdpr")]
    public void The_start_up_s_other_screens_draw_their_panel_and_a_focused_button(string aMenu)
    {
        using var folder = new TempFolder();
        string shot = folder.File(aMenu + ".png");
        Environment.SetEnvironmentVariable("KICKTURN_PREVIEW_MENU", aMenu);
        try
        {
            var (code, output) = WindowProcess.RunGame(Timeout, "--scene", "IntroPreview", "--frames", "20", "--data-dir", folder.File("data"), "--screenshot", shot);

            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            var picture = Load(shot);
            Assert.True(Share(picture, UITheme.Panel, 300, 980, 300, 420, 14) > 0.4f, aMenu + ": no panel");
            Assert.True(Share(picture, UITheme.Focus, 0, Width, 0, Height, 40) > 0.002f, aMenu + ": no focus ring");
        }
        finally { Environment.SetEnvironmentVariable("KICKTURN_PREVIEW_MENU", null); }
    }

    const string StillRunning = "THE GAME IS STILL RUNNING";

    /// <summary>
    /// The game while an xdotool script runs against its window; what it printed. The script can wait for a log line
    /// (<c>until_logged TEXT COUNT</c>) or for the game to end by itself (<c>until_gone SECONDS</c>); once the script is
    /// done the game quits as a closed window does, and shots without a frame show that last frame.
    /// </summary>
    /// <summary>
    /// A new player to the hub by keys (the game's log at debug), each step waiting for the screen it leads to: the
    /// date in one go (each full field hands on to the next, the year to the confirm button), confirm; "no" to the
    /// tutorial; a name, Return, down to save; the first character; then the qualification popup due on the hub closed
    /// by the back key.
    /// </summary>
    internal const string NewPlayerToHub = """
            until_logged "Menu shown: AgeVerification" 1; sleep 1
            step "PopUp shown: skipTutorial" eval 'xdotool type --delay 150 15061990; sleep 0.5; xdotool key Return'
            step "Menu shown: EnterName" eval 'xdotool key Left; sleep 0.5; xdotool key Return'
            step "Menu shown: ChooseCharacter" eval 'xdotool type --delay 150 KEYS; xdotool key Return; sleep 0.4; xdotool key Down; sleep 0.4; xdotool key Return'
            step "PopUp shown: brovqualified" xdotool key Return
            step "PopUp closed: brovqualified" xdotool key Escape
            sleep 1
            """;

    internal static string RunWithInput(TempFolder aFolder, string aInput, params string[] aArgs)
    {
        WindowProcess.Require("xdotool", "xdotool");
        var game = new[] { "dotnet", WindowProcess.GamePath, "--seconds", SAFETY_SECONDS.ToString(), "--data-dir", aFolder.File("data") }.Concat(aArgs);
        string script = $$"""
            LOG={{WindowShots.Quote(aFolder.File("game.log"))}}
            {{string.Join(" ", game.Select(WindowShots.Quote))}} > "$LOG" 2>&1 & g=$!
            {{WindowShots.UntilLogged}}
            {{WindowShots.Step}}
            until_gone() { for i in $(seq 1 $(( $1 * 4 ))); do kill -0 $g 2>/dev/null || return 0; sleep 0.25; done; echo "{{StillRunning}}"; }
            {{FocusWindow}}
            {{aInput}}
            kill -TERM $g 2>/dev/null
            wait $g; code=$?
            cat "$LOG"
            exit $code
            """;
        var (code, output) = WindowProcess.RunOnDisplay(Timeout, "bash", "-c", script);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        return output;
    }


    static Texture2D Load(string path) => WindowShots.Load(path, Width, Height);

    static int DistinctColours(Texture2D shot) => shot.GetPixels32().Distinct().Count();

    static float Share(Texture2D shot, Color colour, int x0, int x1, int y0, int y1, int aTolerance) => WindowShots.Share(shot, colour, x0, x1, y0, y1, aTolerance);
}
