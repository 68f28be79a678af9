using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// A game on the headless engine with the publisher SDK's desktop library (no ad or video waits) and the local
/// cloud, whose faults a test sets; the game's statics reset before and after. Given ads settings, the library is
/// the game's own instead (its delays on the frame clock, its videos on the video screen), as those settings say.
/// </summary>
sealed class CloudGameHost : IDisposable
{
    /// <param name="aDataPath">The data folder; a new one of the host's when null.</param>
    /// <param name="aAds">The game's own library, with these changes to its settings; null for one with no waits.</param>
    /// <param name="aPlatform">The platform to run on (a driven one for scripted keys); headless by default.</param>
    public CloudGameHost(string? aDataPath = null, Action<DesktopSdkSettings>? aAds = null, IPlatform? aPlatform = null)
    {
        GameStatics.ResetForTests();
        Host = new GameHost(aPlatform, dataPath: aDataPath);
        var settings = aAds == null
            ? new DesktopSdkSettings { DataFolder = Host.DataPath, AdLoadSeconds = 0, RewardedVideoSeconds = 0, Log = SdkHost.Write }
            : SdkHost.DesktopSettings(Host.DataPath);
        aAds?.Invoke(settings);
        Library = new DesktopTolvekSdk(settings);
        SdkHost.Library = Library;
        QVBackendCloudService.ClientSettings = new LocalCloudSettings { Faults = Faults };
    }

    public GameHost Host { get; }
    public DesktopTolvekSdk Library { get; }
    public CloudFaults Faults { get; } = new();

    /// <summary>Frames until the condition holds, the SDK's thread done between frames; <paramref name="aBeforeFrame"/> runs before each.</summary>
    public bool RunUntil(Func<bool> aCondition, int aMaxFrames, Action? aBeforeFrame = null)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            if (aCondition()) return true;
            aBeforeFrame?.Invoke();
            Host.RunFrames(1);
            Assert.True(Library.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        }
        return aCondition();
    }

    /// <summary>Frames until the condition holds, the SDK's thread let finish once a second of frames: for long stretches of play.</summary>
    public bool RunLongUntil(Func<bool> aCondition, int aMaxFrames)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            if (aCondition()) return true;
            Host.RunFrames(1);
            if (i % 60 == 0) Assert.True(Library.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        }
        return aCondition();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
    }
}
