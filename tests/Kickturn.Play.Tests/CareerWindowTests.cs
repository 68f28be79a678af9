using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>
/// A career run in a real window with the keyboard alone, and again with the mouse alone: start-up, a new player's
/// entry (age gate, tutorial offer, name, skater), the hub, the region view, a level's Play, the loading scene,
/// the level (the intro skipped, a short clock), back to the results, Continue, the region view again and Back to
/// the hub, checked in pictures taken along the way.
/// </summary>
public sealed class CareerWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(480);

    const int Width = 1280, Height = 720;
    /// <summary>Only a safety net: the script ends the game once its keys are done, however slow the machine.</summary>
    const int RUN_SECONDS = 400;
    const int SHOT_EVERY = 30;

    /// <summary>Waits for the window and gives it the keyboard and the pointer, and for the age gate.</summary>
    const string Prelude = WindowShots.Step + "\n" + """
        w=$(xdotool search --sync --name Kickturn | head -n 1)
        xdotool windowactivate "$w" 2>/dev/null; xdotool windowfocus "$w" 2>/dev/null
        click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.2; xdotool mousemove 5 715; }
        until_logged "Menu shown: AgeVerification" 1; sleep 1
        """;

    /// <summary>
    /// The keys, each step waiting for what the game logs when the next screen is up (the menus and popups it
    /// shows, at debug): the date typed, No to the tutorial offer, a name typed and saved, the first skater, the
    /// qualification popup closed, Career, Play, any key for the level's intro, Continue and Back.
    /// </summary>
    const string Keys = Prelude + "\n" + """
        step "PopUp shown: skipTutorial" eval 'xdotool type --delay 150 15061990; sleep 0.5; xdotool key Return'
        step "Menu shown: EnterName" eval 'xdotool key Left; sleep 0.5; xdotool key Return'
        step "Menu shown: ChooseCharacter" eval 'xdotool type --delay 150 KEYS; xdotool key Return; sleep 0.5; xdotool key Down; sleep 0.5; xdotool key Return'
        step "PopUp shown: brovqualified" xdotool key Return
        step "Menu shown: RegionView" eval 'xdotool key Escape; sleep 1; xdotool key Return'
        step "Scene loaded: skatepark" eval 'sleep 3; xdotool key Down; sleep 0.5; xdotool key Return'
        step "Menu shown: Results" eval 'sleep 2; xdotool key Return'
        step "Menu closed: Results" eval 'sleep 4; xdotool key Return'
        step "Menu shown: Hub" eval 'sleep 3; xdotool key Escape'
        """ + "\n" + Done;

    /// <summary>Two more pictures of where the device left the game, then it quits as a closed window does.</summary>
    const string Done = """
        echo "DEVICE DONE"
        shots=$(grep -c "Screenshot: frame" "$LOG"); until_logged "Screenshot: frame" $((shots + 2))
        kill -TERM $g
        """;

    /// <summary>
    /// The clicks, at the centres of the controls in the 1280x720 window (x from the left, y from the top): the age
    /// gate's up steppers (the first day, month and year they offer) and Confirm, the offer's No, Save for the offered
    /// name, Choose for the first skater, the qualification popup's Close, Career, Play, a click for the level's
    /// intro, Continue and Back.
    /// </summary>
    const string Mouse = Prelude + "\n" + """
        step "PopUp shown: skipTutorial" eval 'click 450 322; sleep 0.5; click 600 322; sleep 0.5; click 785 322; sleep 0.5; click 640 540'
        step "Menu shown: EnterName" click 513 489
        step "Menu shown: ChooseCharacter" click 767 637
        step "PopUp shown: brovqualified" click 280 602
        step "Menu shown: RegionView" eval 'click 767 509; sleep 1; click 260 393'
        step "Scene loaded: skatepark" eval 'sleep 3; click 742 622'
        step "Menu shown: Results" eval 'sleep 2; click 640 360'
        step "Menu closed: Results" eval 'sleep 4; click 640 654'
        step "Menu shown: Hub" eval 'sleep 3; click 125 108'
        """ + "\n" + Done;

    public static TheoryData<string> Devices => new() { "keys", "mouse" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_new_player_plays_a_career_run_from_a_plain_start_and_comes_back_to_the_hub_with_the_keys_alone_or_the_mouse_alone(string aDevice)
    {
        WindowProcess.Require("xdotool", "xdotool");
        using var folder = new TempFolder();
        string log = folder.File("game.log");
        File.WriteAllText(folder.File("dev.json"), "{\"ForceCareerTimeout\": 4}");
        var shots = new List<string>();
        // The daily reward's popup, due on the dashboard, is closed by the back key over the results.
        var game = new List<string> { "dotnet", WindowProcess.GamePath, "--seconds", RUN_SECONDS.ToString(), "--data-dir", folder.File("data"), "--dev-settings", folder.File("dev.json"), "--log-level", "debug" };
        for (int frame = SHOT_EVERY; frame < RUN_SECONDS * 60; frame += SHOT_EVERY)
        {
            shots.Add(folder.File($"shot{frame}.png"));
            game.Add("--screenshot");
            game.Add(shots[^1] + "@" + frame);
        }
        // The keys' steps are traced to a file of their own, read when the run times out.
        string trace = folder.File("keys.trace");
        string script = "LOG=" + WindowShots.Quote(log) + "\nexec 5>" + WindowShots.Quote(trace) + "; BASH_XTRACEFD=5; PS4='+ $(date +%T.%N | cut -c1-12) '; set -x\n" + string.Join(" ", game.Select(WindowShots.Quote)) + " > \"$LOG\" 2>&1 & g=$!\n" + WindowShots.UntilLogged + "\n" + (aDevice == "keys" ? Keys : Mouse) + "\nwait $g\ncat \"$LOG\"\n";

        (int code, string output) = (0, "");
        try { (code, output) = WindowProcess.RunOnDisplay(Timeout, "bash", "-c", script); }
        catch (TimeoutException e)
        {
            // Where the game stood when time ran out: its log's last lines.
            var lines = File.Exists(log) ? File.ReadAllLines(log).Where(l => !l.Contains("Screenshot: ")).TakeLast(80) : [];
            var keys = File.Exists(trace) ? File.ReadAllLines(trace).Where(l => !l.Contains("sleep 0.25") && !l.Contains("grep -c") && !l.Contains("-ge ")).TakeLast(60) : [];
            throw new Xunit.Sdk.XunitException(e.Message + "; the game's last lines:\n" + string.Join("\n", lines) + "\nthe keys' last steps:\n" + string.Join("\n", keys));
        }

        // The pictures meant for frames after the quit are the only errors allowed.
        var errors = output.Split('\n').Where(l => l.Contains("[error]") && !l.Contains("the game quit before frame")).ToList();
        Assert.True(code is 0 or 1 && errors.Count == 0, $"the game exited with {code}:\n{string.Join("\n", errors)}\n{output}");
        Assert.DoesNotContain("Exception", output);
        Assert.Contains("DEVICE DONE", output);
        int at = 0;
        foreach (var step in new[] { "Scene loaded: UIDashboard", "Scene loaded: UISceneLoader", "Scene loaded: skatepark", "Scene loaded: UISceneLoader", "Scene loaded: UIDashboard", "OnPostCareerResult::" })
        {
            at = output.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "missing, in order: " + step + "\n" + output);
            at += step.Length;
        }

        var taken = shots.Where(File.Exists).Select(Load).ToList();
        int region = taken.FindIndex(IsRegionView);
        int results = taken.FindIndex(IsResults);
        Assert.True(region >= 0, "no picture of the region view");
        Assert.True(results > region, "no picture of the results after the region view");
        // Continue leads back to the region view, its first tab in focus; Back from there to the hub.
        var after = taken.FindIndex(results, IsRegionView);
        Assert.True(after > results, aDevice + ": no picture of the region view after the results");
        if (aDevice == "keys") Assert.True(Share(taken[after], UITheme.Focus, 470, 670, 240, 320, 48) > 0.02f, "no focus ring on the region view's first tab");
        Assert.True(IsHub(taken[^1]), aDevice + ": the last picture is not the hub; the screens came and went:\n"
            + string.Join("\n", output.Split('\n').Where(l => l.Contains("Menu shown") || l.Contains("Menu closed") || l.Contains("PopUp "))));
    }

    // The region view: the orange Play button under its panel, the tab bar's first tab lit.
    static bool IsRegionView(Texture2D aShot)
        => Share(aShot, UITheme.Accent, 600, 870, 600, 640, 40) > 0.7f && Share(aShot, UITheme.Accent, 500, 640, 262, 300, 50) > 0.6f;

    // The results: the orange strips across the tops of the figures panel on the left and the reward panel on the right.
    static bool IsResults(Texture2D aShot)
        => Share(aShot, UITheme.Accent, 60, 440, 193, 196, 40) > 0.7f && Share(aShot, UITheme.Accent, 520, 1220, 193, 196, 40) > 0.7f;


    // The hub: the orange strip across the top of its menu panel on the left, and the focus ring around Career.
    static bool IsHub(Texture2D aShot)
        => Share(aShot, UITheme.Accent, 60, 460, 98, 101, 40) > 0.7f && Share(aShot, UITheme.Focus, 81, 85, 365, 420, 48) > 0.6f;

    static Texture2D Load(string path) => WindowShots.Load(path, Width, Height);

    static float Share(Texture2D shot, Color colour, int x0, int x1, int y0, int y1, int aTolerance) => WindowShots.Share(shot, colour, x0, x1, y0, y1, aTolerance);
}
