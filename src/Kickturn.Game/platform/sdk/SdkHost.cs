using Kickturn.Engine;
using Kickturn.Game.Platform;
using Kickturn.Game.Platform.Ads;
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

    /// <summary>
    /// The clock the library's delays run on: moved on by the game's unscaled frame time (real time in the
    /// window, the fixed frame step headless), so a video counts down as the game's frames pass.
    /// </summary>
    public static HostClock FrameClock { get; private set; } = new();

    static ITolvekNative? Make() => new DesktopTolvekSdk(DesktopSettings(Application.persistentDataPath));

    /// <summary>
    /// The library's settings for a data folder, from the desktop settings file: the ads mode and times, the
    /// frame clock, the game's video screen, the log and the reachability switch. Tests that make their own
    /// library start from these.
    /// </summary>
    public static DesktopSdkSettings DesktopSettings(string aDataFolder)
    {
        var desktop = PlatformDesktopSettings.Current;
        return new DesktopSdkSettings
        {
            DataFolder = aDataFolder,
            Clock = FrameClock,
            ConsentDelaySeconds = desktop.consentDelaySeconds,
            AdsMode = desktop.adsMode switch
            {
                PlatformDesktopSettings.ADS_FAIL => DesktopAdsMode.Fail,
                PlatformDesktopSettings.ADS_OFF => DesktopAdsMode.Off,
                _ => DesktopAdsMode.Simulate,
            },
            AdLoadSeconds = desktop.adLoadSeconds,
            RewardedVideoSeconds = desktop.rewardedVideoSeconds,
            RewardedVideoBreaksOff = desktop.rewardedVideoBreaksOff,
            RewardedVideoRewardsTwice = desktop.rewardedVideoRewardsTwice,
            RewardedVideoShowing = static () => TolvekEvents.RunOnMainThread(UIVideoAdScreen.Present),
            PrivacyPolicyUrl = desktop.privacyPolicyUrl,
            Language = Localization.CurrentLanguage.ToString().ToLowerInvariant(),
            IsInternetReachable = static () => QVApplication.IsInternetReachableSetting,
            // The library's links open where the game's own do (the system browser in a window).
            UrlOpener = static url => Application.OpenURL(url),
            Log = Write,
        };
    }

    /// <summary>Moves the frame clock on; the SDK's event queue calls it once a frame.</summary>
    public static void AdvanceFrameClock(float aUnscaledDeltaTime) => FrameClock.Advance(aUnscaledDeltaTime);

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
            FrameClock = new HostClock();
        }
    }
}
