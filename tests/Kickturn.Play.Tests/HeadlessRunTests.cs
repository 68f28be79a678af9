/*
 * Runs the whole game in headless mode through GameApp.Run and checks its exit codes, log file,
 * saved preferences and command line handling. Each test gives the game a temporary data folder
 * and then inspects the files left there. ProbeScene reports back through static members such as
 * LastFrame, and tests set its QuitAtFrame before the run starts. Captured collects console text
 * where a message matters. Only the terminate signal test starts the game as a separate process,
 * because the signal must not hit the test runner.
 */
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

[Collection("Runtime")]
public sealed class HeadlessRunTests
{
    /// <summary>
    /// xUnit builds a new instance for every test and every theory row, so the static probe state
    /// is cleared before each one.
    /// </summary>
    public HeadlessRunTests() => ProbeScene.Reset();

    [Fact]
    public void A_headless_run_of_120_frames_exits_cleanly_and_logs_the_scene_it_loaded()
    {
        using var data = new TempFolder();

        int code = GameApp.Run(["--headless", "--frames", "120", "--data-dir", data.Path]);

        Assert.Equal(GameApp.ExitOk, code);
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "kickturn.log"));
        Assert.Contains("Scene loaded: ", log);
        // Case is ignored so that type names such as NullReferenceException are caught as well as
        // the plain word.
        Assert.DoesNotContain("exception", log, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("{\"OfflineMode\": true}", true)]
    [InlineData("{ not json", false)]
    [InlineData(null, false)]
    public void Developer_settings_come_from_the_named_file_and_a_bad_one_does_not_stop_the_game(string? content, bool loaded)
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "dev.json");
        // A null row writes nothing, so the option then names a file that does not exist.
        if (content != null) File.WriteAllText(file, content);
        // The loaded settings are static and outlive a run. They are cleared here so that an
        // earlier test cannot make this one pass, and again in the finally block so that offline
        // mode does not leak into later tests.
        WendroSettings.LoadedSettings = null;
        try
        {
            int code = GameApp.Run(["--headless", "--frames", "5", "--data-dir", data.Path, "--dev-settings", file]);

            Assert.Equal(GameApp.ExitOk, code);
            Assert.Equal(loaded, WendroSettings.LoadedSettings != null);
            Assert.Equal(loaded, WendroSettings.SafeOfflineMode);
        }
        finally { WendroSettings.LoadedSettings = null; }
    }

    [Theory]
    [InlineData(new[] { "--frames", "37" }, 37, 37)]
    [InlineData(new[] { "--seconds", "1" }, 60, 61)] // 1/60 s a frame, summed in floats
    public void A_frame_or_time_limit_ends_the_run_on_its_last_frame(string[] limit, int lowest, int highest)
    {
        using var data = new TempFolder();

        int code = GameApp.Run(["--headless", "--scene", ProbeScene.Name, "--data-dir", data.Path, .. limit]);

        Assert.Equal(GameApp.ExitOk, code);
        Assert.InRange(ProbeScene.LastFrame, lowest, highest);
    }

    [Fact]
    public void Quitting_from_the_game_runs_the_quit_callbacks_and_saves_preferences_in_the_data_folder()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        // No frame or time limit is passed below, so this quit is what ends the runs.
        ProbeScene.QuitAtFrame = 10;

        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--scene", ProbeScene.Name, "--data-dir", first.Path]));
        Assert.Equal(10, ProbeScene.LastFrame);
        Assert.True(ProbeScene.QuitCallbackRan);

        // A second run in another folder must save there, not into the folder the first run read.
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--scene", ProbeScene.Name, "--data-dir", second.Path]));
        Assert.True(File.Exists(Path.Combine(first.Path, PlayerPrefs.FileName)));
        Assert.True(File.Exists(Path.Combine(second.Path, PlayerPrefs.FileName)));
        // The key is written by the probe scene, so its presence shows that the file holds this
        // run's preferences and is not merely an empty file.
        Assert.Contains("\"probe.started\"", File.ReadAllText(Path.Combine(second.Path, PlayerPrefs.FileName)));
    }

    /// <summary>
    /// The rows cover missing values, values of the wrong kind or range, unknown names and
    /// combinations that cannot work. For example, a picture at frame 20 is refused when the run
    /// ends at frame 10, and "--scene --headless" counts as a scene without a name, not as a scene
    /// called "--headless".
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--seconds", "-1")]
    [InlineData("--resolution", "12")]
    [InlineData("--resolution", "1280x")]
    [InlineData("--log-level", "loud")]
    [InlineData("--scene")]
    [InlineData("--scene", "--headless")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--screenshot", "a.png@0")]
    [InlineData("--screenshot", "a.png@")]
    [InlineData("--frames", "10", "--screenshot", "a.png@20")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot-every", "25")]
    [InlineData("--screenshot-every", "0", "shots")]
    [InlineData("--headless", "--screenshot-every", "25", "shots")]
    [InlineData("--jump")]
    [InlineData("frames")]
    public void A_bad_command_line_exits_with_code_2_and_a_one_line_reason(params string[] args)
    {
        var (code, _, error) = Captured(() => GameApp.Run(args));

        Assert.Equal(GameApp.ExitUsage, code);
        // Assert.Single fails on zero lines as well as on two, so neither a silent exit nor a
        // stack trace passes.
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.EndsWith("see --help", line);
    }

    /// <summary>
    /// The shell script starts the game in the background and polls its log for up to 120 s (1200
    /// waits of 0.1 s) before sending TERM. It then allows 30 s for the exit, using kill -0, which
    /// only asks whether the process still exists. A game that is still running after that is
    /// killed, so it cannot outlive the test.
    /// </summary>
    [Fact]
    public void A_terminate_signal_quits_like_the_close_button_and_saves_preferences()
    {
        using var data = new TempFolder();
        string log = data.File("out.log");
        // No limit: only the signal can end this run. It comes once start-up has signed in, by when the game has
        // preferences to save.
        string script = $$"""
            dotnet '{{WindowProcess.GamePath}}' --headless --data-dir '{{data.Path}}' > '{{log}}' 2>&1 & g=$!
            for i in $(seq 1 1200); do grep -q "Backend state:ready" '{{log}}' && break; sleep 0.1; done
            kill -TERM $g
            for i in $(seq 1 300); do kill -0 $g 2>/dev/null || break; sleep 0.1; done
            kill -0 $g 2>/dev/null && { kill -KILL $g; echo "still running"; exit 9; }
            wait $g; echo "exit $?"
            """;
        var start = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, UseShellExecute = false };
        // Passed as separate list entries, the script reaches bash as one argument and its quotes
        // need no further escaping.
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Reading to the end before waiting keeps bash from blocking on a full pipe. The game's
        // own output goes to the log file, so only the script's verdict arrives here.
        string said = process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        // The script prints the status that wait returns. A process ended by an unhandled TERM
        // would give 128 + 15 = 143, so "exit 0" shows that the game shut down by itself.
        Assert.True(said.Contains("exit 0"), said + File.ReadAllText(log));
        Assert.True(File.Exists(data.File(PlayerPrefs.FileName)), "no preferences were saved at the signal");
    }

    [Fact]
    public void Help_prints_every_option_and_exits_with_code_0()
    {
        var (code, output, _) = Captured(() => GameApp.Run(["--help"]));

        Assert.Equal(GameApp.ExitOk, code);
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--scene", "--data-dir", "--screenshot", "--screenshot-frame", "--screenshot-every", "--resolution", "--fullscreen", "--log-level", "--help" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void A_headless_run_without_a_window_writes_a_log_file_even_when_only_errors_are_shown()
    {
        using var data = new TempFolder();

        int code = GameApp.Run(["--headless", "--frames", "3", "--log-level", "error", "--data-dir", data.Path]);

        Assert.Equal(GameApp.ExitOk, code);
        Assert.True(File.Exists(Path.Combine(data.Path, "logs", "kickturn.log")));
        // The scene line is below error level and must be filtered out, while the file itself is
        // still created.
        Assert.DoesNotContain("Scene loaded", File.ReadAllText(Path.Combine(data.Path, "logs", "kickturn.log")));
    }

    [Fact]
    public void A_damaged_preferences_file_is_reported_on_the_console_and_in_the_log_file_and_its_good_values_kept()
    {
        using var data = new TempFolder();
        // The first entry is a sound integer. The second is declared as a float but holds a word,
        // so just one of the two is unusable.
        File.WriteAllText(data.File(PlayerPrefs.FileName),
            "{\"probe.best\":{\"t\":\"i\",\"v\":77},\"probe.volume\":{\"t\":\"f\",\"v\":\"loud\"}}");
        ProbeScene.QuitAtFrame = 3;

        var (code, _, error) = Captured(() => GameApp.Run(["--headless", "--scene", ProbeScene.Name, "--data-dir", data.Path]));

        Assert.Equal(GameApp.ExitOk, code);
        string log = File.ReadAllText(data.File(Path.Combine("logs", "kickturn.log")));
        foreach (string output in new[] { error, log })
        {
            Assert.Contains("is damaged (the entry \"probe.volume\" is not a stored preference)", output);
            // Only the start of the new name is compared, because what follows "damaged-" is not
            // fixed here.
            Assert.Contains("moved to " + data.File(PlayerPrefs.FileName + ".damaged-"), output);
        }
        // The damaged file was moved away, so this one was written anew by the run, and the good
        // entry must have been carried over into it.
        Assert.Contains("\"probe.best\"", File.ReadAllText(data.File(PlayerPrefs.FileName)));
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_and_leaves_the_first_ones_files_alone()
    {
        using var data = new TempFolder();
        string firstLog = data.File(Path.Combine("logs", "kickturn.log"));
        Directory.CreateDirectory(Path.GetDirectoryName(firstLog)!);
        // A known text makes any truncation or appended line visible in the comparison below.
        File.WriteAllText(firstLog, "the first game's log");
        // The test itself holds the folder's lock in the role of the first game. The lock is
        // disposed by hand further down and again at the end of the method, so Dispose has to
        // accept a second call.
        using var first = DataFolderLock.TryAcquire(data.Path, out _);
        Assert.NotNull(first);

        var (code, _, error) = Captured(() => GameApp.Run(["--headless", "--frames", "3", "--data-dir", data.Path]));

        Assert.Equal(GameApp.ExitError, code);
        Assert.Contains($"the data folder {data.Path} is in use by another Kickturn", error);
        // This holds only if the lock is tried before the log file is opened for writing.
        Assert.Equal("the first game's log", File.ReadAllText(firstLog));
        Assert.False(File.Exists(data.File(PlayerPrefs.FileName)));

        // Once the first game is gone the folder is free again.
        first!.Dispose();
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--frames", "3", "--data-dir", data.Path]));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_never_ends_the_game_not_even_at_exit()
    {
        // Linux's /dev/full answers every write with "No space left on device"; the log file is made to be it.
        if (!File.Exists("/dev/full")) return;
        using var data = new TempFolder();
        Directory.CreateDirectory(data.File("logs"));
        // Opening the link succeeds and the failure comes only when data is written, so the error
        // can surface as late as the final flush.
        File.CreateSymbolicLink(data.File(Path.Combine("logs", "kickturn.log")), "/dev/full");
        ProbeScene.QuitAtFrame = 5;

        var (code, output, _) = Captured(() => GameApp.Run(["--headless", "--scene", ProbeScene.Name, "--data-dir", data.Path]));

        Assert.Equal(GameApp.ExitOk, code);
        Assert.Contains("logging to the console only", output);
        // Preferences go to the temporary folder and not to the full device, so they must still be
        // saved.
        Assert.True(File.Exists(data.File(PlayerPrefs.FileName)));
    }

    [Theory]
    [InlineData(null, false, true)]
    [InlineData("info", false, true)]
    [InlineData("debug", true, true)]
    [InlineData("warning", false, false)]
    public void The_log_level_decides_which_lines_reach_the_console_and_the_log_file_and_chatter_is_shown_only_for_debug(
        string? level, bool chatter, bool info)
    {
        using var data = new TempFolder();
        // The null row leaves the option out and expects the same lines as "info", which pins down
        // the default level.
        string[] levelArgs = level == null ? [] : ["--log-level", level];

        var (code, output, _) = Captured(() => GameApp.Run(["--headless", "--scene", ProbeScene.Name, "--frames", "3", "--data-dir", data.Path, .. levelArgs]));

        Assert.Equal(GameApp.ExitOk, code);
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "kickturn.log"));
        // Console and file must agree, so both go through the same checks. The warning line is
        // expected in every row, since no row sets a level above warning.
        foreach (var written in new[] { output, log })
        {
            Assert.Equal(chatter, written.Contains(ProbeScene.DebugLine));
            Assert.Equal(info, written.Contains(ProbeScene.InfoLine));
            Assert.Contains(ProbeScene.WarningLine, written);
        }
        if (chatter) Assert.Contains("[debug] " + ProbeScene.DebugLine, output);
    }

    /// <summary>
    /// Swaps the process-wide console writers while the game runs and returns what it printed along
    /// with its exit code. Tests in the "Runtime" collection do not run in parallel with each
    /// other, so their output does not mix here.
    /// </summary>
    static (int code, string output, string error) Captured(Func<int> run)
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        // Tuple elements are evaluated from left to right, so the writers are read only after the
        // run has finished. The finally block restores the console even if the run throws.
        try { return (run(), output.ToString(), error.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
