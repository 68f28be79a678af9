/*
 * Drives the on-screen log viewer through the host's GUI pass and counts what the rate-limited log
 * writes. Viewer adds the component to a new object, Press clicks one of its buttons by label and
 * runs the frames the click needs, and Rows reads back the labels drawn in the viewer's box. The
 * tests then compare the viewer's own lists, the drawn controls and the files in the data folder.
 * Debug and the QVTimedLogs instance are shared by the whole process, so the class sits in the
 * Runtime collection, whose tests do not run in parallel with each other.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.UI;
using QVPlugin.QVUtilities;

namespace Kickturn.Game.Tests.Devtools;

/// <summary>The on-screen log through its GUI pass, and the rate-limited log.</summary>
[Collection("Runtime")]
public sealed class LogViewerTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so the GUID gives each test its own folder; the
    /// crash test relies on that when it expects a single file.
    /// </summary>
    readonly string m_data = Path.Combine(Path.GetTempPath(), "kickturn-logviewer-" + Guid.NewGuid().ToString("N"));
    readonly MenuFixture m_fixture;

    public LogViewerTests() => m_fixture = new MenuFixture(m_data);

    public void Dispose()
    {
        // The fixture is disposed before its folder is deleted. An IOException from the delete is
        // swallowed, so a file still held open leaves a stray temp folder instead of failing the
        // test.
        m_fixture.Dispose();
        try { Directory.Delete(m_data, recursive: true); } catch (IOException) { }
    }

    GameHost Host => m_fixture.Host;

    QVLogHandler Viewer()
    {
        var viewer = new GameObject("Log Handler").AddComponent<QVLogHandler>();
        Host.RunFrames(1);
        return viewer;
    }

    void Press(string aLabel)
    {
        Assert.True(Host.Runtime.Gui.Press(aLabel, QVLogHandler.BOX_ID));
        // The press lands in the next pass; the pass after draws the view it chose.
        Host.RunFrames(2);
    }

    IEnumerable<GuiControl> Rows => Host.Runtime.Gui.Controls.Where(c => c.Kind == GuiControlKind.Label && c.Box == QVLogHandler.BOX_ID);

    [Fact]
    public void After_a_thousand_lines_from_this_thread_and_another_the_list_shows_the_newest_499_newest_first()
    {
        var viewer = Viewer();
        for (int i = 0; i < 500; i++) Debug.Log($"line {i}");
        var worker = new Thread(() => { for (int i = 500; i < 1000; i++) Debug.Log($"line {i}"); });
        worker.Start();
        worker.Join();

        Press(QVLogHandler.SHOW_LOGS);

        Assert.Equal(QVLogHandler.eState.showAll, viewer.State);
        // The list holds one less than MAX_LOGS: of 1000 lines, 501 to 999 remain, which is 499.
        Assert.Equal(QVLogHandler.MAX_LOGS - 1, viewer.Logs.Count);
        Assert.Equal(viewer.Logs.Count, viewer.Stacks.Count);
        var rows = Rows.Select(r => r.Text).Where(t => t.StartsWith("line ", StringComparison.Ordinal)).ToList();
        Assert.Equal("line 999", rows[0]);
        Assert.Equal("line 501", rows[^1]);
        // Only what the box shows is drawn: a few rows, not 499.
        Assert.InRange(Rows.Count(r => r.Visible), 1, 60);
    }

    [Fact]
    public void An_error_keeps_its_stack_which_show_stack_lists_line_by_line_and_hide_goes_back()
    {
        var viewer = Viewer();
        Debug.LogError("something broke");
        Press(QVLogHandler.SHOW_LOGS);

        Press(QVLogHandler.SHOW_STACK);

        Assert.Equal(QVLogHandler.eState.showStack, viewer.State);
        // The stack is that of the LogError call, so this very test method must appear in it as
        // the caller.
        Assert.Contains(Rows, r => r.Text.Contains(nameof(An_error_keeps_its_stack_which_show_stack_lists_line_by_line_and_hide_goes_back), StringComparison.Ordinal));
        Press(QVLogHandler.HIDE);
        Assert.Equal(QVLogHandler.eState.hidden, viewer.State);
    }

    [Fact]
    public void An_unhandled_failure_adds_three_entries_without_a_stack_and_writes_a_crash_file()
    {
        var viewer = Viewer();

        // The handler is called directly, since a real unhandled exception would end the test
        // process.
        viewer.HandleException("the test", new UnhandledExceptionEventArgs(new InvalidOperationException("boom"), true));

        Assert.Equal(["boom", "Runtime terminating:True", "sender:the test"], viewer.Logs.TakeLast(3));
        Assert.All(viewer.Stacks.TakeLast(3), s => Assert.Equal("", s));
        var crash = Assert.Single(Directory.GetFiles(Path.Combine(m_data, "logs"), "crash-*.txt"));
        Assert.Contains("boom", File.ReadAllText(crash));
    }

    [Fact]
    public void A_row_is_cut_at_200_characters_and_destroy_removes_the_viewer()
    {
        var viewer = Viewer();
        Debug.Log(new string('x', 500));
        Press(QVLogHandler.SHOW_LOGS);

        // The dots count towards the limit: with 200 allowed, 197 characters of the 500 stay in
        // front of them.
        Assert.Contains(Rows, r => r.Text.Length == QVLogHandler.MAX_ROW_CHARS && r.Text.EndsWith("...", StringComparison.Ordinal));
        Press(QVLogHandler.HIDE);
        Press(QVLogHandler.DESTROY);
        Assert.True(viewer.IsDestroyed);
    }

    /// <summary>
    /// First row traced: 0.5 is dropped because a whole second has not run yet, 1.5 is written, 1.6
    /// and 2.0 fall within a second of it, 2.6 and 3.7 are written, which makes 3. An interval of 0
    /// holds nothing back.
    /// </summary>
    public static TheoryData<float[], float, int> TimedLogs => new()
    {
        // the times of the calls (seconds), the tag's interval, the lines written
        { [0.5f, 1.5f, 1.6f, 2.0f, 2.6f, 3.7f], 1f, 3 },
        { [0.2f], 1f, 0 },
        { [2.0f, 2.1f, 2.2f], 0f, 3 },
    };

    [Theory]
    [MemberData(nameof(TimedLogs))]
    public void A_timed_log_writes_at_most_once_per_interval_and_drops_the_first_before_the_interval_has_run(float[] aTimes, float aInterval, int aWritten)
    {
        var logs = QVTimedLogs.Instance!;
        foreach (float at in aTimes)
        {
            // The rows give absolute times, so the host is moved on by the difference from its
            // present clock; the times must therefore rise within a row.
            m_fixture.Host.RunSeconds(at - Time.unscaledTime);
            logs.Log("tag", "timed line", aInterval);
        }

        Assert.Equal(aWritten, Host.Logs.Count(l => l.message == "timed line"));
    }
}
