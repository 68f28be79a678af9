using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Texts;
using QVGameplay;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Framework.Level;

/// <summary>
/// A headless game for the level tests, with the process-wide state they touch put back to its start values
/// before and after: globals, the world, the level info, the level controller and its playlist, the content,
/// quality and game databases, the services the level uses, shader globals' runtime and the start-up flag.
/// </summary>
sealed class LevelTestHost : IDisposable
{
    public readonly GameHost Host;

    public LevelTestHost(QVGameDatabase? gameDatabase = null)
    {
        ResetStatics();
        QVGameDatabase.SetInstanceForTests(gameDatabase ?? new QVGameDatabase());
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase();
        SkateboardQualitySettings.Instance = new SkateboardQualitySettings();
        Host = new GameHost();
    }

    public Runtime Runtime => Host.Runtime;
    public HeadlessPlatform Headless => Host.Headless!;
    public IReadOnlyList<string> Errors => Host.Errors;
    /// <summary>The lines below warning level: info and debug.</summary>
    public IEnumerable<string> Infos => Host.Logs.Where(l => l.type is LogType.Log or LogType.Debug).Select(l => l.message);

    /// <summary>The current quality level of the fresh table.</summary>
    public static SkateboardQualityDefinition Quality => SkateboardQualitySettings.Instance.GetCurrentQuality();

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public bool RunUntil(Func<bool> condition, int maxFrames = 2_000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Registers a scene built by <paramref name="build"/> under a fresh name and loads it now.</summary>
    public string LoadScene(Action build) => LoadScene(NewSceneName(), build);

    public static string NewSceneName() => "LevelTest_" + Guid.NewGuid().ToString("N");

    public string LoadScene(string name, Action build)
    {
        SceneRegistry.Register(name, () => new BuiltScene(build));
        Host.LoadScene(name);
        return name;
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    static void ResetStatics()
    {
        GameStatics.ResetForTests();
    }

    sealed class BuiltScene(Action build) : ISceneBuilder
    {
        public void Build(Scene scene) => build();
    }
}
