using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>
/// The rewarded-video screen in a real window with real key presses: the preview asks for a video, Escape skips
/// it (no reward), the next one plays to its end and Return closes it (its reward once). The pictures show the
/// screen over everything, counting down, then with its Close button in focus.
/// </summary>
public sealed class VideoWindowTests
{
    static readonly RectInt Panel = new(240, 100, 800, 520);
    static readonly RectInt CloseButton = new(450, 520, 380, 110);
    /// <summary>The left end of the progress bar, filled once the video has run a second.</summary>
    static readonly RectInt BarStart = new(278, 414, 90, 12);

    const string Scenario = """
        wait_log() { until [ "$(grep -c "$1" "$D/out.log")" -ge "$2" ]; do kill -0 $G 2>/dev/null || exit 3; sleep 0.05; done; }
        wait_log "Video screen: a placeholder video is on screen." 1
        shots 3
        snap playing
        key Escape
        wait_log "Video ad cancelled by: QVTolvek" 1
        wait_log "Video screen: a placeholder video is on screen." 2
        wait_log "User should receive reward" 1
        snap finished
        key Return
        wait_log "HandleVideoAdClosed" 2
        shots 2
        keep_log closed
        """;

    [Fact]
    public void Escape_skips_a_video_and_Return_closes_one_watched_to_its_end_which_alone_pays()
    {
        using var session = WindowSession.Play("VideoAdPreview", 1200, Scenario);
        var playing = session.Shot("playing");
        var finished = session.Shot("finished");
        string log = session.Log("closed");

        // The screen covers everything: its dark panel in the middle, its orange bar filling as it counts down.
        Assert.True(playing.Share(Panel, c => c.r < 60 && c.g < 60 && c.b < 70) > 0.5f, "no video screen over the scene");
        Assert.True(playing.Share(BarStart, c => c.r > 200 && c.g is > 80 and < 160 && c.b < 80) > 0.5f, "no progress shown");
        Color32 focus = UITheme.Focus;
        Assert.True(finished.Share(CloseButton, c => Math.Abs(c.r - focus.r) < 30 && Math.Abs(c.g - focus.g) < 30 && Math.Abs(c.b - focus.b) < 50) > 0.02f,
            "the Close button is not in focus once the video is over");
        Assert.Equal(1, Count(log, "Video ad cancelled by: QVTolvek"));
        Assert.Equal(1, Count(log, "User should receive reward of 250 from QVTolvek"));
        Assert.Equal(1, Count(log, "VideoAdPreview: a video was watched to its end."));
        Assert.Equal(2, Count(log, "HandleVideoAdClosed"));
        Assert.DoesNotContain("[error]", log);
    }

    static int Count(string aText, string aLine) => aText.Split('\n').Count(l => l.Contains(aLine, StringComparison.Ordinal));
}
