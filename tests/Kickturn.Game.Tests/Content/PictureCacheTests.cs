/*
 * Checks that PictureCache keeps drawn pixels on disk and returns them without drawing again. The
 * constructor points the static DataCache.FolderOverride at a temporary folder and Dispose clears
 * it, so the tests share one process-wide setting and must not overlap. Get is the way in for the
 * tests: its draw callback raises m_draws, and that count tells a cached picture from a fresh one.
 */
using Kickturn.Engine;
using Kickturn.Game.Content;
using Kickturn.Game.Tests.Framework.Codecs;

namespace Kickturn.Game.Tests.Content;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the static folder override depends
/// on.
/// </summary>
[Collection("Runtime")]
public sealed class PictureCacheTests : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "kickturn-pictures-" + Guid.NewGuid().ToString("N"));
    int m_draws;

    public PictureCacheTests() => DataCache.FolderOverride = m_folder;

    public void Dispose()
    {
        DataCache.FolderOverride = null;
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, true);
    }

    /// <summary>
    /// Red is the pixel index, green the key length plus the width, blue the height. For "hud/disc"
    /// at 4x3 green is 8 + 4 = 12; "hud/ring" is as long, so at equal size its pixels are the same.
    /// </summary>
    Color32[] Get(string key = "hud/disc", int width = 4, int height = 3)
        => PictureCache.Get(key, width, height, aPixels =>
        {
            m_draws++;
            for (int i = 0; i < aPixels.Length; i++) aPixels[i] = new Color32((byte)i, (byte)(key.Length + width), (byte)height, 200);
        });

    string Folder => Path.Combine(m_folder, PictureCache.KIND);

    string OnlyFile() => Assert.Single(Directory.GetFiles(Folder));

    [Fact]
    public void A_picture_is_drawn_once_and_read_back_the_same_while_another_key_or_size_is_drawn_anew()
    {
        var first = Get();
        var again = Get();
        Assert.Equal(1, m_draws);
        Assert.Equal(first, again);

        Get("hud/ring");
        Get(width: 5);
        Assert.Equal(3, m_draws);
        Assert.Equal(3, Directory.GetFiles(Folder).Length);
    }

    public static TheoryData<string> Damages => new() { "cut short", "one byte more", "empty", "another picture's file", "bad mark" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_reported_drawn_again_and_mended(string damage)
    {
        var good = Get();
        string path = OnlyFile();
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short": bytes = bytes[..^1]; break;
            case "one byte more": bytes = [.. bytes, 0]; break;
            case "empty": bytes = []; break;
            case "bad mark": bytes[0] ^= 0xFF; break;
            // Both pictures have equal pixels here, so the logged error and the extra draw show
            // the refusal, not the colours.
            case "another picture's file":
                Get("hud/ring");
                var other = Directory.GetFiles(Folder).Single(f => f != path);
                bytes = File.ReadAllBytes(other);
                break;
        }
        File.WriteAllBytes(path, bytes);
        // Counted after the switch, because the other picture's case draws once itself.
        int drawsBefore = m_draws;

        using var log = new LogCapture();
        Assert.Equal(good, Get());
        Assert.Single(log.Errors("Data cache"));
        Assert.Equal(drawsBefore + 1, m_draws);

        // No further draw this time proves that the previous call rewrote the file.
        Assert.Equal(good, Get());
        Assert.Equal(drawsBefore + 1, m_draws);
    }

    [Fact]
    public async Task A_remembered_set_is_read_ahead_but_its_kept_pictures_and_each_picture_is_handed_out_once()
    {
        var disc = Get();
        var ring = Get("hud/ring", 2, 2);
        Get("hud/kept");
        // The damaged last line is dropped on reading, while the three good entries keep their
        // order.
        PictureCache.Remember("test", PictureCache.Line("hud/disc", 4, 3) + PictureCache.Line("hud/kept", 4, 3)
            + PictureCache.Line("hud/ring", 2, 2) + "a damaged line\n");
        Assert.Equal(
            [new PictureCache.Entry("hud/disc", 4, 3), new PictureCache.Entry("hud/kept", 4, 3), new PictureCache.Entry("hud/ring", 2, 2)],
            PictureCache.Remembered("test"));
        Assert.Empty(PictureCache.Remembered("another set"));

        // The timeout turns a read that hangs into a failure.
        await PictureCache.ReadAhead("test", new HashSet<string> { "hud/kept" }).WaitAsync(TimeSpan.FromSeconds(10));
        // With the files gone, only what was read ahead comes back undrawn, and only the first time.
        foreach (var file in Directory.GetFiles(Folder)) File.Delete(file);
        int draws = m_draws;
        Assert.Equal(ring, Get("hud/ring", 2, 2));
        Assert.Equal(disc, Get());
        Assert.Equal(draws, m_draws);
        Get("hud/kept");
        Get();
        // One draw for the kept picture, which was not read ahead, and one for the disc, whose
        // copy was already handed out.
        Assert.Equal(draws + 2, m_draws);
    }

    [Fact]
    public void Without_a_writable_folder_pictures_are_still_drawn()
    {
        // A plain file at the folder's path keeps the directory from being created, so nothing is
        // stored and both calls draw.
        File.WriteAllText(m_folder, "a file where the folder should be");
        try
        {
            Assert.Equal(Get(), Get());
            Assert.Equal(2, m_draws);
        }
        finally
        {
            // Dispose removes only a directory, so the file has to go here.
            File.Delete(m_folder);
        }
    }
}
