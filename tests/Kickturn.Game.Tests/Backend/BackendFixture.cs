using QVPlugin;
using Kickturn.Game.Framework.Globals;
using JL.UI.PopUp;
using Kickturn.Cloud;
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Backend;

/// <summary>
/// A headless game with the plugin set, the backend facade and a client made by <paramref name="clientFactory"/>
/// (a scripted fake unless given), and every static of the backend layer forgotten before and after.
/// </summary>
sealed class BackendFixture : IDisposable
{
    public BackendFixture(Func<LocalCloudSettings, ICloudClient>? clientFactory = null, string? dataPath = null, bool offline = false,
        bool createBackend = true, LocalCloudSettings? settings = null)
    {
        Forget();
        Fake = new FakeCloudClient();
        QVBackendCloudService.ClientFactory = clientFactory ?? (_ => Fake);
        QVBackendCloudService.ClientSettings = settings;
        Host = new GameHost(dataPath: dataPath);
        if (offline) WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        QVPlugins.CreateInstance();
        if (createBackend) SkateboardBackend.CreateInstance();
    }

    public GameHost Host { get; }
    public FakeCloudClient Fake { get; }
    public SkateboardBackend Backend => SkateboardBackend.Existing!;
    public QVBackendCloudService Plugin => (QVBackendCloudService)SkateboardBackend.Backend!;

    public void Frames(int count = 1) => Host.RunFrames(count);

    public bool Logged(string text) => Host.Logs.Any(line => line.message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Forget();
    }

    static void Forget() => GameStatics.ResetForTests();
}
