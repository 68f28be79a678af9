using Kickturn.Engine;
using Kickturn.Game.Content;
using Kickturn.Game.Tests.Content.Levels;

namespace Kickturn.Game.Tests.Content.Hud;

/// <summary>
/// The HUD's pictures are read ahead at a level's start from what the last start remembered: what it remembers
/// must name every picture the HUD shows (kept from an earlier level or made), at its size in pixels, or the
/// read-ahead misses it.
/// </summary>
[Collection("Runtime")]
public sealed class HudReadAheadTests : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "kickturn-hud-pictures-" + Guid.NewGuid().ToString("N"));

    public HudReadAheadTests() => DataCache.FolderOverride = m_folder;

    public void Dispose()
    {
        DataCache.FolderOverride = null;
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, true);
    }

    [Fact]
    public void A_level_start_remembers_every_picture_its_HUD_shows_at_its_size_in_pixels()
    {
        var shown = new HashSet<PictureCache.Entry>();
        using (var run = new LevelRun("skatepark", GameMode.Career, 120))
        {
            run.Host.RunFrames(2);
            foreach (var texture in EngineObject.FindObjectsOfType<Image>(true).Select(i => i.sprite?.texture))
                if (texture != null && texture.name.StartsWith("HUD_", StringComparison.Ordinal))
                    shown.Add(new PictureCache.Entry("hud/" + texture.name["HUD_".Length..], texture.width, texture.height));
        }
        var remembered = PictureCache.Remembered("hud");

        Assert.NotEmpty(shown);
        Assert.Subset(remembered.ToHashSet(), shown);
    }
}
