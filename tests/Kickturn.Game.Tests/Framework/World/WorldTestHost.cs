using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

/// <summary>
/// A headless game for the world tests, with the framework's process-wide state reset before and after: the
/// world, the game database, the received-hash listeners. Level scenes are registered by name.
/// </summary>
sealed class WorldTestHost : IDisposable
{
    public readonly GameHost Host;

    public WorldTestHost()
    {
        ResetStatics();
        Host = new GameHost();
    }

    public Runtime Runtime => Host.Runtime;
    public IReadOnlyList<string> Errors => Host.Errors;
    public IReadOnlyList<string> Warnings => Host.Warnings;
    /// <summary>The lines below warning level: info and debug.</summary>
    public IEnumerable<string> Infos => Host.Logs.Where(l => l.type is LogType.Log or LogType.Debug).Select(l => l.message);

    public QVWorldInfo World => QVWorldInfo.Instance!;

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    static void ResetStatics()
    {
        GameStatics.ResetForTests();
    }

    /// <summary>A game-mode template (not in any scene) with the game class and a game state, set up by <paramref name="setUp"/>.</summary>
    public static T MakeGameTemplate<T>(string name, Action<T>? setUp = null) where T : QVGame
    {
        using (Runtime.DetachedScope())
        {
            var go = new GameObject(name, typeof(T), typeof(QVGameState));
            var game = go.GetComponent<T>()!;
            setUp?.Invoke(game);
            return game;
        }
    }

    /// <summary>A detached template object holding one component of type T.</summary>
    public static T MakeTemplate<T>(string name) where T : Component
    {
        using (Runtime.DetachedScope())
            return new GameObject(name, typeof(T)).GetComponent<T>()!;
    }

    /// <summary>Registers a level scene whose level info names <paramref name="defaultTemplate"/> (a fresh name each call).</summary>
    public static string RegisterLevel(Func<QVGame?> defaultTemplate)
    {
        var name = "TestLevel_" + Guid.NewGuid().ToString("N");
        SceneRegistry.Register(name, () => new LevelScene(defaultTemplate));
        return name;
    }

    /// <summary>Registers a scene without a level info.</summary>
    public static string RegisterMenuScene()
    {
        var name = "TestMenu_" + Guid.NewGuid().ToString("N");
        SceneRegistry.Register(name, () => new MenuScene());
        return name;
    }

    /// <summary>Uses a game database listing one template per builder, each registered under a fresh path.</summary>
    public static void UseDatabase(params Func<GameObject>[] builders)
    {
        var database = new QVGameDatabase();
        foreach (var build in builders)
        {
            var path = "Tests/GameModes/" + Guid.NewGuid().ToString("N");
            Templates.Register(path, build);
            database.GameModePrefabPaths.Add(path);
        }
        QVGameDatabase.SetInstanceForTests(database);
    }

    /// <summary>The template the database lists under that object name.</summary>
    public static QVGame TemplateNamed(string name) => QVGameDatabase.GetGameModePrefabByName(name)!;

    public void LoadScene(string name) => Host.LoadScene(name);

    public void RunFrames(int frames) => Host.RunFrames(frames);

    sealed class LevelScene(Func<QVGame?> defaultTemplate) : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            var info = new GameObject("LevelInfo", typeof(TestLevelInfo)).GetComponent<TestLevelInfo>()!;
            info.template = defaultTemplate();
        }
    }

    sealed class MenuScene : ISceneBuilder
    {
        public void Build(Scene scene) => new GameObject("Menu");
    }
}

/// <summary>A level info whose default template the test chooses.</summary>
sealed class TestLevelInfo : QVLevelInfo
{
    public QVGame? template;

    public override QVGame? DefaultGameModePrefab => template;
}

