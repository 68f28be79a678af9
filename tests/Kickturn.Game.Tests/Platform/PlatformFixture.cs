using System.Reflection;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.Platform;

/// <summary>
/// A headless game with every static forgotten before and after. The SDK library is, by choice, none (the
/// editor's behaviour), a recording fake, the real desktop library with no delays, or the desktop library as the
/// game makes it (its delays on the frame clock, its videos on the game's video screen).
/// </summary>
sealed class PlatformFixture : IDisposable
{
    public enum eLibrary { None, Recording, Desktop, Game }

    public PlatformFixture(eLibrary aLibrary = eLibrary.Recording, Action<DesktopSdkSettings>? aConfigure = null)
    {
        GameStatics.ResetForTests();
        Host = new GameHost();
        switch (aLibrary)
        {
            case eLibrary.None:
                SdkHost.Library = null;
                break;
            case eLibrary.Recording:
                Native = RecordingNative.Create();
                SdkHost.Library = Native.AsNative;
                break;
            case eLibrary.Desktop:
                var settings = new DesktopSdkSettings
                {
                    DataFolder = Host.DataPath,
                    AdLoadSeconds = 0,
                    RewardedVideoSeconds = 0,
                    Log = SdkHost.Write,
                };
                aConfigure?.Invoke(settings);
                Desktop = new DesktopTolvekSdk(settings);
                SdkHost.Library = Desktop;
                break;
            case eLibrary.Game:
                var game = SdkHost.DesktopSettings(Host.DataPath);
                aConfigure?.Invoke(game);
                Desktop = new DesktopTolvekSdk(game);
                SdkHost.Library = Desktop;
                break;
        }
    }

    public GameHost Host { get; }
    public RecordingNative? Native { get; }
    public DesktopTolvekSdk? Desktop { get; }

    public void Frames(int aCount = 1) => Host.RunFrames(aCount);

    /// <summary>Lets the desktop library's thread finish what is due, then runs a frame so its deliveries land.</summary>
    public void SettleLibrary(int aFrames = 1)
    {
        Assert.True(Desktop!.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        Frames(aFrames);
    }

    public bool Logged(string aText) => Host.Logs.Any(l => l.message.Contains(aText, StringComparison.Ordinal));

    public int Count(string aText) => Host.Logs.Count(l => l.message.Contains(aText, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
    }
}

/// <summary>An SDK library that writes down every entry point called and answers with set values (else the type's zero).</summary>
public class RecordingNative : DispatchProxy
{
    readonly object m_lock = new();
    public readonly List<(string name, object?[] args, int thread)> Calls = new();
    public readonly Dictionary<string, object?> Returns = new();

    public ITolvekNative AsNative => (ITolvekNative)(object)this;

    public static RecordingNative Create() => (RecordingNative)(object)Create<ITolvekNative, RecordingNative>();

    public IReadOnlyList<(string name, object?[] args, int thread)> CallsTo(string aEntryPoint)
    {
        lock (m_lock) return Calls.Where(c => c.name == aEntryPoint).ToList();
    }

    protected override object? Invoke(MethodInfo? aMethod, object?[]? aArgs)
    {
        var method = aMethod!;
        lock (m_lock)
        {
            Calls.Add((method.Name, aArgs ?? [], Environment.CurrentManagedThreadId));
            if (Returns.TryGetValue(method.Name, out var value)) return value;
        }
        return method.ReturnType.IsValueType && method.ReturnType != typeof(void) ? Activator.CreateInstance(method.ReturnType) : null;
    }
}
