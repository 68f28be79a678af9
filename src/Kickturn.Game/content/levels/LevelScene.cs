using Kickturn.Engine;
using Kickturn.Game.Content.Audio;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Skating.Model;

namespace Kickturn.Game.Content.Levels;

/// <summary>
/// A level scene: reads assets/Levels/&lt;scene&gt;.json while the scene prepares, then builds the level kit's
/// objects and the level's services. Each level is a small class naming its scene.
/// </summary>
public abstract class LevelScene : ISceneBuilder
{
    readonly Func<LevelFile> m_read;
    readonly string m_fileName;
    readonly bool m_withServices;
    LevelFile? m_file;
    LevelArtCache.Early? m_earlyArt;
    PieceGeometry? m_pieces;

    protected LevelScene(string sceneName)
    {
        m_read = () => LevelFileReader.Load(sceneName);
        m_fileName = sceneName + ".json";
        m_withServices = true;
    }

    /// <summary>
    /// A level kit's build of text in hand (tests), reported under <paramref name="fileName"/>: the geometry,
    /// proxies and camera only, since no level definition or run goes with such a scene.
    /// </summary>
    protected LevelScene(string fileName, string text)
    {
        m_read = () => LevelFileReader.Read(fileName, text);
        m_fileName = fileName;
    }

    /// <summary>
    /// Reading and checking the file is the heavy part done before the switch. The level's kept art is plain
    /// data too, so a worker reads and decodes it meanwhile, and another starts on the geometry pieces once the
    /// file is in; the build takes both, with their log lines. The tables, the light map and the kept sounds
    /// that the level's services load as they wake are read on workers meanwhile too.
    /// </summary>
    public IEnumerable<float> Prepare()
    {
        // A level with services gets a skater: its clips are read on a worker while the level is built.
        if (m_withServices)
        {
            SkaterClipLibrary.WarmUp();
            ReadTablesAhead();
        }
        m_earlyArt = new LevelArtCache.Early(m_fileName);
        m_file = m_read();
        if (m_withServices)
        {
            LevelAmbience.ReadAhead(Path.GetFileNameWithoutExtension(m_file.FileName));
            SkatingSoundHandler.ReadAhead();
            UISoundController.ReadAheadIngameSounds();
            if (m_file.LightMap?.Texture is { Length: > 0 } lightMap) Resources.ReadAhead<Texture2D>(lightMap);
        }
        m_pieces = LevelBuilder.Begin(m_file, m_earlyArt);
        yield return 1f;
    }

    public void Build(Scene scene)
    {
        var level = m_file != null ? LevelBuilder.Build(m_file, m_earlyArt, m_pieces) : LevelBuilder.Build(m_read(), m_earlyArt);
        m_earlyArt = null;
        m_pieces = null;
        if (m_withServices) LevelServices.Add(level);
        if (m_withServices) AddContent();
    }

    /// <summary>What a level adds of its own once it and its services are built (the tutorial's script).</summary>
    protected virtual void AddContent() { }

    /// <summary>The tables the level's objects read as they wake and start, in the order they ask for them.</summary>
    static void ReadTablesAhead()
    {
        SkateboardQualitySettings.ReadAhead();
        SkateboardGameplayDatabase.ReadAhead();
        SkateboardGameDatabase.ReadAhead();
        SkateboardTricksDatabase.ReadAhead();
    }
}

[Scene("skatepark")]
sealed class SkateparkScene() : LevelScene("skatepark");

[Scene("Training")]
sealed class TrainingScene() : LevelScene("Training");

[Scene("communitycenter")]
sealed class CommunityCenterScene() : LevelScene("communitycenter");

[Scene("sunsetroad")]
sealed class SunsetRoadScene() : LevelScene("sunsetroad");

[Scene("downtownplaza")]
sealed class DowntownPlazaScene() : LevelScene("downtownplaza");

[Scene("junkyard")]
sealed class JunkyardScene() : LevelScene("junkyard");

[Scene("indoorskatepark")]
sealed class IndoorSkateparkScene() : LevelScene("indoorskatepark");

[Scene("oceanside")]
sealed class OceansideScene() : LevelScene("oceanside");

[Scene("armybase")]
sealed class ArmyBaseScene() : LevelScene("armybase");
[Scene("campus")]
sealed class CampusScene() : LevelScene("campus");

[Scene("funfairbeach")]
sealed class FunfairBeachScene() : LevelScene("funfairbeach");

[Scene("ghosttown")]
sealed class GhostTownScene() : LevelScene("ghosttown");

[Scene("logresort")]
sealed class LogResortScene() : LevelScene("logresort");

[Scene("mall")]
sealed class MallScene() : LevelScene("mall");

[Scene("newyork")]
sealed class NewYorkScene() : LevelScene("newyork");

[Scene("trainstation")]
sealed class TrainStationScene() : LevelScene("trainstation");
[Scene("venicebeach")]
sealed class VeniceBeachScene() : LevelScene("venicebeach");

[Scene("chinatown")]
sealed class ChinatownScene() : LevelScene("chinatown");

[Scene("sanfrancisco")]
sealed class SanFranciscoScene() : LevelScene("sanfrancisco");

[Scene("ditch")]
sealed class DitchScene() : LevelScene("ditch");

[Scene("moscow")]
sealed class MoscowScene() : LevelScene("moscow");

[Scene("museum")]
sealed class MuseumScene() : LevelScene("museum");

[Scene("forest")]
sealed class ForestScene() : LevelScene("forest");

[Scene("Tutorial")]
sealed class TutorialScene() : LevelScene("Tutorial")
{
    protected override void AddContent() => Tutorials.InGameTutorialScript.Build();
}
