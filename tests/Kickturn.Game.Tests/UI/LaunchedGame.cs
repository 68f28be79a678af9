using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The whole game, headless, from start-up against the publisher SDK's desktop library and the local cloud, over a
/// data folder of its own that a restart keeps (the folder goes when the game is disposed).
/// </summary>
sealed class LaunchedGame : IDisposable
{
    readonly string m_dataPath;
    GameHost? m_host;
    DesktopTolvekSdk? m_library;

    public LaunchedGame(string aName) => m_dataPath = Path.Combine(Path.GetTempPath(), "kickturn-" + aName + "-" + Guid.NewGuid().ToString("N"));

    public GameHost Host => m_host!;
    public string ActiveScene => Host.Runtime.ActiveScene.name;
    public string Log => string.Join("\n", Host.Logs.TakeLast(30).Select(l => l.message));

    /// <summary>Starts the game over the data folder and runs start-up until the dashboard shows its first screen.</summary>
    public void Launch()
    {
        GameStatics.ResetForTests();
        m_host = new GameHost(dataPath: m_dataPath);
        m_library = new DesktopTolvekSdk(new DesktopSdkSettings { DataFolder = m_dataPath, AdLoadSeconds = 0, RewardedVideoSeconds = 0, Log = SdkHost.Write });
        SdkHost.Library = m_library;
        QVBackendCloudService.ClientSettings = new LocalCloudSettings();
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UIDashboard), 3000), "start-up did not reach the dashboard:\n" + Log);
        Host.RunFrames(3);
    }

    public void Stop()
    {
        m_host?.Dispose();
        m_host = null;
        GameStatics.ResetForTests();
    }

    /// <summary>Frames until the condition holds, the SDK's thread let finish between frames.</summary>
    public bool RunUntil(Func<bool> aCondition, int aMaxFrames)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            if (aCondition()) return true;
            Host.RunFrames(1);
            Assert.True(m_library!.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        }
        return aCondition();
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(m_dataPath, recursive: true); } catch (IOException) { }
    }
}
