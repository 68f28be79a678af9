using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The whole game, headless, from start-up against the publisher SDK's desktop library and the local cloud, over a
/// data folder of its own that a restart keeps (the folder goes when the game is disposed).
/// </summary>
sealed class LaunchedGame : IDisposable
{
    readonly string m_dataPath;
    CloudGameHost? m_game;

    public LaunchedGame(string aName) => m_dataPath = Path.Combine(Path.GetTempPath(), "kickturn-" + aName + "-" + Guid.NewGuid().ToString("N"));

    public GameHost Host => m_game!.Host;
    public string ActiveScene => Host.Runtime.ActiveScene.name;
    public string Log => string.Join("\n", Host.Logs.TakeLast(30).Select(l => l.message));

    /// <summary>Starts the game over the data folder and runs start-up until the dashboard shows its first screen.</summary>
    public void Launch()
    {
        m_game = new CloudGameHost(m_dataPath);
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UIDashboard), 3000), "start-up did not reach the dashboard:\n" + Log);
        Host.RunFrames(3);
    }

    public void Stop()
    {
        m_game?.Dispose();
        m_game = null;
    }

    public bool RunUntil(Func<bool> aCondition, int aMaxFrames) => m_game!.RunUntil(aCondition, aMaxFrames);

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(m_dataPath, recursive: true); } catch (IOException) { }
    }
}
