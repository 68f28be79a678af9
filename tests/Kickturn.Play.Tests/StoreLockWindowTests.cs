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
    /// <summary>The start-up spinner's box and the offline notice's panel, in screen pixels.</summary>
    static readonly RectInt Spinner = new(608, 538, 64, 64), Notice = new(340, 362, 600, 126);

    [Fact]
    public void With_its_store_held_by_another_program_the_start_up_screen_keeps_animating_and_shows_the_offline_notice()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        using (var service = new LocalBackendServer(new LocalCloudSettings { DataFolder = data })) Assert.True(service.IsAvailable);
        using var held = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, "cloud.db"), Pooling = false }.ToString());
        held.Open();
        using (var command = held.CreateCommand())
        {
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO global_properties (name, value) VALUES ('held', '');";
            command.ExecuteNonQuery();
        }

        // Two pictures once the store was reported: the notice is up by then, and the spinner turns between them.
        using var session = WindowSession.Play(new WindowRun
        {
            DataDir = data,
            Scenario = "until_logged \"The backend cannot be reached\"; snap first; snap second",
        });

        Assert.Contains("in use by another program", session.Output);
        Assert.DoesNotContain("Scene loaded: UIDashboard", session.Output);
        var (before, after) = (session.Shot("first"), session.Shot("second"));
        Assert.True(before.Share(Notice, UITheme.Panel, 14) > 0.5f, "no offline notice:\n" + session.Output);
        Assert.True(Differing(before, after) > 20, "the spinner stood still:\n" + session.Output);
    }

    // Pixels of the spinner's box that changed between the two pictures.
    static int Differing(Picture aBefore, Picture aAfter)
    {
        int changed = 0;
        for (int y = Spinner.yMin; y < Spinner.yMax; y++)
            for (int x = Spinner.xMin; x < Spinner.xMax; x++)
            {
                Color32 p = aBefore.At(x, y), q = aAfter.At(x, y);
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 30) changed++;
            }
        return changed;
    }
}
