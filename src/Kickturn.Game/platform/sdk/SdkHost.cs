using Kickturn.Engine;
using Kickturn.Game.Platform;
using Kickturn.Game.Framework.Texts;
using Kickturn.Publisher;

namespace Kickturn.Game.Platform.Sdk;

/// <summary>
/// Owns the publisher SDK library of this run: the in-process desktop library, made on first use with the
/// desktop settings and the data folder. The library's log comes back on its own thread, so its lines are
/// held here and written from the main thread each frame (straight away when already on it), keeping every
/// log listener on the main thread. Its information lines are developers' chatter and go to the debug level.
/// </summary>
public static class SdkHost
{
    static readonly object s_lock = new();
    static readonly Queue<(SdkLogLevel level, string message)> s_pendingLog = new();
    static ITolvekNative? s_library;
    static bool s_made;

    /// <summary>The library; null runs every binding as in the engine's editor (no native calls).</summary>
    public static ITolvekNative? Library
    {
        get
        {
            lock (s_lock)
            {
                if (!s_made)
                {
                    s_made = true;
                    s_library = Make();
                }
                return s_library;
            }
        }
        set
        {
            lock (s_lock)
            {
                if (!ReferenceEquals(s_library, value)) (s_library as IDisposable)?.Dispose();
                s_library = value;
                s_made = true;
            }
        }
    }

    /// <summary>The desktop library when that is the one in use.</summary>
    public static DesktopTolvekSdk? Desktop => Library as DesktopTolvekSdk;

    static ITolvekNative? Make()
    {
        var desktop = PlatformDesktopSettings.Current;
        var settings = new DesktopSdkSettings
        {
            DataFolder = Application.persistentDataPath,
            ConsentDelaySeconds = desktop.consentDelaySeconds,
            AdsMode = desktop.adsMode switch
            {
                PlatformDesktopSettings.ADS_FAIL => DesktopAdsMode.Fail,
                PlatformDesktopSettings.ADS_OFF => DesktopAdsMode.Off,
                _ => DesktopAdsMode.Simulate,
            },
            AdLoadSeconds = desktop.adLoadSeconds,
            RewardedVideoSeconds = desktop.rewardedVideoSeconds,
            PrivacyPolicyUrl = desktop.privacyPolicyUrl,
            Language = Localization.CurrentLanguage.ToString().ToLowerInvariant(),
            IsInternetReachable = static () => QVApplication.IsInternetReachableSetting,
            // The library's links open where the game's own do (the system browser in a window).
            UrlOpener = static url => Application.OpenURL(url),
            Log = Write,
        };
        return new DesktopTolvekSdk(settings);
    }

    /// <summary>A line of the library: logged now on the main thread, else held for <see cref="FlushLog"/>.</summary>
    public static void Write(SdkLogLevel level, string message)
    {
        if (Runtime.IsMainThread)
        {
            FlushLog();
            WriteNow(level, message);
            return;
        }
        lock (s_lock) s_pendingLog.Enqueue((level, message));
    }

    /// <summary>Writes the held lines, in order; called on the main thread each frame.</summary>
    public static void FlushLog()
    {
        while (true)
        {
            (SdkLogLevel level, string message) line;
            lock (s_lock)
            {
                if (s_pendingLog.Count == 0) return;
                line = s_pendingLog.Dequeue();
            }
            WriteNow(line.level, line.message);
        }
    }

    static void WriteNow(SdkLogLevel level, string message)
    {
        switch (level)
        {
            case SdkLogLevel.Error: Debug.LogError(message); break;
            case SdkLogLevel.Warning: Debug.LogWarning(message); break;
            default: Debug.LogDebug(message); break;
        }
    }

    /// <summary>Closes the library (its thread ends); the next use makes a new one.</summary>
    internal static void ResetForTests()
    {
        lock (s_lock)
        {
            (s_library as IDisposable)?.Dispose();
            s_library = null;
            s_made = false;
            s_pendingLog.Clear();
        }
    }
}
