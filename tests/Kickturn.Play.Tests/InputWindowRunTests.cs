namespace Kickturn.Play.Tests;

/// <summary>
/// The skatepark skated in a real window with real key presses and mouse drags: xdotool types and clicks into
/// the game's window on a virtual X display, through the platform, the input hub and the HUD, to the skater.
/// </summary>
public sealed class InputWindowRunTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    // Waits for the game's window and gives it the keyboard.
    const string FocusWindow = """
        w=$(xdotool search --sync --name Kickturn | head -n 1)
        xdotool windowactivate "$w" 2>/dev/null; xdotool windowfocus "$w" 2>/dev/null
        sleep 1
        """;

    // Push with W, then ollie (Space) and kick (Right arrow) in the air, steer with D, ollie and grab (Left arrow);
    // then two taps of Escape, each shorter than a frame, pause and resume.
    const string KeyScript = """
        for i in 1 2 3 4; do
          xdotool keydown w; sleep 2; xdotool keyup w
          xdotool keydown space; sleep 0.3; xdotool keyup space; sleep 0.15
          xdotool keydown Right; sleep 0.2; xdotool keyup Right; sleep 0.6
          xdotool keydown d; sleep 0.4; xdotool keyup d
          xdotool keydown space; sleep 0.3; xdotool keyup space; sleep 0.15
          xdotool keydown Left; sleep 0.5; xdotool keyup Left; sleep 0.4
        done
        xdotool keydown Escape keyup Escape; sleep 1.5; xdotool keydown Escape keyup Escape
        """;

    [Fact]
    public void Real_key_presses_push_jump_play_tricks_and_pause_in_the_skatepark()
    {
        using var folder = new TempFolder();
        string shot = folder.File("end.png");

        var output = SkateWith(KeyScript, folder, 40, "--screenshot", shot);

        Assert.True(File.Exists(shot), "the closing screenshot is missing:\n" + output);
        // A landing after a jump, and a kick trick started in the air.
        Assert.Contains("check_landing", output);
        Assert.Contains("inAir-> point1", output);
        // The options menu opened on the first tap and the second resumed the run.
        Assert.Contains("resume_game->", output);
        Assert.DoesNotContain("[error]", output);
    }

    // The mouse as a finger on the 1280x720 HUD: a click skips the intro, a drag up on the stick (bottom left)
    // pushes, then the ollie button (bottom right, lowest) and the kick button (right of the diamond).
    const string MouseScript = """
        xdotool mousemove 640 360 click 1; sleep 2
        for i in 1 2 3 4; do
          xdotool mousemove 185 540 mousedown 1; sleep 0.1
          for y in 530 510 490 470 460; do xdotool mousemove 185 $y; sleep 0.05; done
          sleep 2; xdotool mouseup 1
          xdotool mousemove 1100 650 mousedown 1; sleep 0.3; xdotool mouseup 1; sleep 0.2
          xdotool mousemove 1200 550 mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 1
        done
        """;

    [Fact]
    public void The_mouse_drives_the_on_screen_stick_and_trick_buttons_in_the_skatepark()
    {
        using var folder = new TempFolder();

        var output = SkateWith(MouseScript, folder, 35);

        // The ollie button jumped the skater, and the kick button crouched it on the ground for a kick.
        Assert.Contains("check_landing", output);
        Assert.Contains("isOkToInterrupt-> point2", output);
        Assert.DoesNotContain("[error]", output);
    }

    /// <summary>The skatepark for that many seconds while the input script runs against its window; what it printed.</summary>
    static string SkateWith(string aInput, TempFolder aFolder, int aSeconds, params string[] aMoreArgs)
    {
        WindowProcess.Require("xdotool", "xdotool");
        var game = new[] { "dotnet", WindowProcess.GamePath, "--scene", "skatepark", "--seconds", aSeconds.ToString(), "--data-dir", aFolder.File("data") }
            .Concat(aMoreArgs);
        string script = string.Join(" ", game.Select(Quote)) + " & g=$!\n" + FocusWindow + "\n" + aInput + "\nwait $g\n";

        var (code, output) = WindowProcess.RunOnDisplay(Timeout, "bash", "-c", script);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        return output;
    }

    static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";
}
