using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;
using Microsoft.Data.Sqlite;

namespace Kickturn.Play.Tests;

/// <summary>
/// The game in a real window while another program holds its store locked: the store is asked off the main thread,
/// so the start-up screen goes on drawing, its spinner turning, and shows the offline notice.
/// </summary>
public sealed class StoreLockWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(360);

    const int Width = 1280, Height = 720;

    /// <summary>The start-up spinner's box and the offline notice's panel, in screen pixels.</summary>
    const int SpinnerLeft = 608, SpinnerRight = 672, SpinnerTop = 538, SpinnerBottom = 602;
    const int NoticeLeft = 340, NoticeRight = 940, NoticeTop = 362, NoticeBottom = 488;

    [Fact]
    public void With_its_store_held_by_another_program_the_start_up_screen_keeps_animating_and_shows_the_offline_notice()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        string first = folder.File("first.png"), second = folder.File("second.png");
        using (var service = new LocalBackendServer(new LocalCloudSettings { DataFolder = data })) Assert.True(service.IsAvailable);
        using var held = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, "cloud.db"), Pooling = false }.ToString());
        held.Open();
        using (var command = held.CreateCommand())
        {
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO global_properties (name, value) VALUES ('held', '');";
            command.ExecuteNonQuery();
        }

        var (code, output) = WindowProcess.RunGame(Timeout, "--frames", "480", "--data-dir", data,
            "--screenshot", first + "@420", "--screenshot", second + "@450");

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains("in use by another program", output);
        Assert.True(output.IndexOf("The backend cannot be reached", StringComparison.Ordinal) is >= 0 and var seen
            && seen < output.IndexOf("Screenshot: frame 420", StringComparison.Ordinal), "the store was not reported before the first picture:\n" + output);
        Assert.DoesNotContain("Scene loaded: UIDashboard", output);
        var before = WindowShots.Load(first, Width, Height);
        var after = WindowShots.Load(second, Width, Height);
        Assert.True(WindowShots.Share(before, UITheme.Panel, NoticeLeft, NoticeRight, NoticeTop, NoticeBottom, 14) > 0.5f, "no offline notice:\n" + output);
        Assert.True(Differing(before, after) > 20, "the spinner stood still:\n" + output);
    }

    // Pixels of the spinner's box that changed between the two pictures.
    static int Differing(Texture2D aBefore, Texture2D aAfter)
    {
        var a = aBefore.GetPixels32();
        var b = aAfter.GetPixels32();
        int changed = 0;
        for (int y = SpinnerTop; y < SpinnerBottom; y++)
        {
            int row = Height - 1 - y;
            for (int x = SpinnerLeft; x < SpinnerRight; x++)
            {
                var p = a[row * Width + x];
                var q = b[row * Width + x];
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 30) changed++;
            }
        }
        return changed;
    }
}
