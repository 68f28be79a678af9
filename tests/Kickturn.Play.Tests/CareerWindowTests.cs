using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>
/// A career run in a real window with the keyboard alone: start-up, a new player's entry (age gate, tutorial
/// offer, the menu tutorial's skater, name, hub and region view, and the popups due after it), the hub, the
/// region view, a level's Play,
/// the loading scene, the level (the intro skipped, a short clock), back to the results, Continue, and the region
/// view again, checked in pictures taken along the way.
/// </summary>
public sealed class CareerWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(480);

    const int Width = 1280, Height = 720;
    /// <summary>Only a safety net: the script ends the game once its keys are done, however slow the machine.</summary>
    const int RUN_SECONDS = 400;
    const int SHOT_EVERY = 60;

    /// <summary>The keys, each step waiting for what the game prints when it is ready for it (the service's replies at debug).</summary>
    const string Keys = $$"""
        w=$(xdotool search --sync --name Kickturn | head -n 1)
        xdotool windowactivate "$w" 2>/dev/null; xdotool windowfocus "$w" 2>/dev/null
        {{StartupWindowTests.NewPlayerToHub}}
        xdotool key Return; sleep 3
        xdotool key Down; sleep 1.5; xdotool key Return
        until_logged "Scene loaded: skatepark" 1; sleep 2
        xdotool key Return
        until_logged "OnPostCareerResult::" 1; sleep 2
        xdotool key Escape; sleep 1; xdotool key Return; sleep 3
        echo "KEYS DONE"
        # Two more pictures of where the keys left the game, then it quits as a closed window does.
        shots=$(grep -c "Screenshot: frame" "$LOG"); until_logged "Screenshot: frame" $((shots + 2))
        kill -TERM $g
        """;

    [Fact]
    public void A_career_run_is_played_from_the_hub_to_the_results_and_back_to_the_region_view_with_the_keys_alone()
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
        string script = "LOG=" + WindowShots.Quote(log) + "\nexec 5>" + WindowShots.Quote(trace) + "; BASH_XTRACEFD=5; PS4='+ $(date +%T.%N | cut -c1-12) '; set -x\n" + string.Join(" ", game.Select(WindowShots.Quote)) + " > \"$LOG\" 2>&1 & g=$!\n" + WindowShots.UntilLogged + "\n" + Keys + "\nwait $g\ncat \"$LOG\"\n";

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
        Assert.Contains("KEYS DONE", output);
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
        // Continue leads back to the region view, its first tab in focus.
        var last = taken.FindLastIndex(IsRegionView);
        Assert.True(last > results, "no picture of the region view after the results");
        Assert.True(Share(taken[last], UITheme.Focus, 470, 670, 240, 320, 48) > 0.02f, "no focus ring on the region view's first tab");
    }

    // The region view: the orange Play button under its panel, the tab bar's first tab lit.
    static bool IsRegionView(Texture2D aShot)
        => Share(aShot, UITheme.Accent, 600, 870, 600, 640, 40) > 0.7f && Share(aShot, UITheme.Accent, 500, 640, 262, 300, 50) > 0.6f;

    // The results: the figures panel on the left and the orange Continue button at the bottom.
    static bool IsResults(Texture2D aShot)
        => Share(aShot, UITheme.Accent, 480, 800, 628, 668, 50) > 0.7f && Share(aShot, UITheme.Accent, 60, 440, 198, 204, 40) > 0.7f;


    static Texture2D Load(string path) => WindowShots.Load(path, Width, Height);

    static float Share(Texture2D shot, Color colour, int x0, int x1, int y0, int y1, int aTolerance) => WindowShots.Share(shot, colour, x0, x1, y0, y1, aTolerance);
}
