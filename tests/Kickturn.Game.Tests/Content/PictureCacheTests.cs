using Kickturn.Engine;
using Kickturn.Game.Content;
using Kickturn.Game.Tests.Framework.Codecs;

namespace Kickturn.Game.Tests.Content;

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
            case "another picture's file":
                Get("hud/ring");
                var other = Directory.GetFiles(Folder).Single(f => f != path);
                bytes = File.ReadAllBytes(other);
                break;
        }
        File.WriteAllBytes(path, bytes);
        int drawsBefore = m_draws;

        using var log = new LogCapture();
        Assert.Equal(good, Get());
        Assert.Single(log.Errors("Data cache"));
        Assert.Equal(drawsBefore + 1, m_draws);

        Assert.Equal(good, Get());
        Assert.Equal(drawsBefore + 1, m_draws);
    }

    [Fact]
    public void Without_a_writable_folder_pictures_are_still_drawn()
    {
        File.WriteAllText(m_folder, "a file where the folder should be");
        try
        {
            Assert.Equal(Get(), Get());
            Assert.Equal(2, m_draws);
        }
        finally
        {
            File.Delete(m_folder);
        }
    }
}
