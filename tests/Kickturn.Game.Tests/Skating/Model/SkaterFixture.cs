using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Skating.Model;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Skating.Model;

/// <summary>
/// A headless host over a temporary copy of the authored resources (so a test may add pictures or tables),
/// with every shared table and the clip library forgotten before and after.
/// </summary>
sealed class SkaterFixture : IDisposable
{
    public SkaterFixture()
    {
        Forget();
        AssetsPath = Path.Combine(Path.GetTempPath(), "kickturn-skater-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(Path.Combine(TableFixture.RepositoryAssets(), "Resources"), ResourcesPath);
        Host = new GameHost(assetsPath: AssetsPath);
        // The quality table is not authored yet; its default level allows every effect.
        SkateboardQualitySettings.Instance = new SkateboardQualitySettings();
    }

    public GameHost Host { get; }
    public string AssetsPath { get; }
    public string ResourcesPath => Path.Combine(AssetsPath, "Resources");

    /// <summary>The authored content database (read on first use).</summary>
    public SkateboardGameDatabase Database => SkateboardGameDatabase.Instance!;

    /// <summary>Writes a one-colour picture into the resources, at a path without extension.</summary>
    public void WritePicture(string aPath, Color aColor)
    {
        var texture = new Texture2D(2, 2);
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++) texture.SetPixel(x, y, aColor);
        var file = Path.Combine(ResourcesPath, aPath + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, texture.EncodeToPNG());
    }

    /// <summary>A skater of the authored look: Duze in his street outfit on the Skyline board.</summary>
    public SkateboardSkaterBase BuildSkater(string aHat = "", string aWheel = "OneWheel", string aCharacter = "Duze", string aOutfit = "Duze_OutfitA")
    {
        var look = new SkateboarderInfo { CharacterID = aCharacter, OutfitID = aOutfit, ShoeID = "Metro_Mid_Grey", HatID = aHat };
        var boards = new SkateboardInfo { BoardID = "Skyline", TruckID = "OneTruck", WheelID = aWheel };
        return PLAYER_CONST.CreateSkateboarder(look, boards, look, boards, "", diffFast: true, null)!;
    }

    public void Dispose()
    {
        Host.Dispose();
        Forget();
        try { Directory.Delete(AssetsPath, recursive: true); }
        catch (IOException) { }
    }

    static void Forget()
    {
        GameStatics.ResetForTests();
    }

    static void CopyDirectory(string aFrom, string aTo)
    {
        Directory.CreateDirectory(aTo);
        foreach (var file in Directory.GetFiles(aFrom)) File.Copy(file, Path.Combine(aTo, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(aFrom)) CopyDirectory(dir, Path.Combine(aTo, Path.GetFileName(dir)));
    }
}
