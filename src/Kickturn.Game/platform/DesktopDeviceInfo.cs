using Debug = Kickturn.Engine.Debug;
using System.Globalization;
using System.Runtime.InteropServices;
using Kickturn.Engine;

namespace Kickturn.Game.Platform;

/// <summary>
/// The device facts of this computer, in the phone plugin's terms. Memory, processors, screen and graphics
/// are what the machine reports. A hardware GPU reports its real GL version and draw-buffer count, which
/// makes a capable machine the top device class; a software renderer (llvmpipe and its kin) reports itself
/// as an OpenGL ES 2 class device with four render targets, so the game picks a medium-high quality that such
/// a renderer can draw at frame rate. The desktop is a TV or a large-screen device only when the desktop
/// settings say so; every permission is granted.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfoBridge
{
    public const string DESKTOP_MODEL = "Desktop";
    public const string DESKTOP_MANUFACTURER = "PC";
    public const string AMAZON_MANUFACTURER = "Amazon";
    public const string FIRE_TV_MODEL = "AFTS";
    public const string FIRE_TV_LITE_MODEL = "AFTMM";
    public const string GOOGLE_TV_MODEL = "Google TV";

    /// <summary>What a software renderer reports: OpenGL ES 2 with four render targets.</summary>
    public const int SOFTWARE_GL_VERSION = 0x20000;
    public const int SOFTWARE_RENDER_TARGETS = 4;

    static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "swrast", "microsoft basic render", "gdi generic"];

    readonly Func<PlatformDesktopSettings> m_settings;
    bool m_spinnerVisible;
    double m_spinnerClosesAt = double.PositiveInfinity;

    public DesktopDeviceInfo(Func<PlatformDesktopSettings>? settings = null) => m_settings = settings ?? (static () => PlatformDesktopSettings.Current);

    PlatformDesktopSettings Settings => m_settings();
    string TvKind => Settings.tvKind;

    /// <summary>True for a GL renderer that draws on the processor.</summary>
    public static bool IsSoftwareRenderer(string aDeviceName)
    {
        if (string.IsNullOrEmpty(aDeviceName)) return false;
        foreach (var name in s_softwareRenderers)
            if (aDeviceName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public bool isTabletDevice() => Settings.largeScreen;
    public bool isLargeDevice() => Settings.largeScreen;
    public string getScreenLayoutString() => Settings.largeScreen ? "LARGE" : "NORMAL";
    public int getDensityDpi() => (int)MathF.Round(Screen.dpi);
    public bool IsGoogleTVFeature() => TvKind == PlatformDesktopSettings.TV_GOOGLE;
    public string getCPUInfo() => Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " x " + RuntimeInformation.ProcessArchitecture;

    /// <summary>Not an Android system: no API level.</summary>
    public int OSSDKVersion() => 0;

    /// <summary>Not reported: the game has no use for the machine's address.</summary>
    public string? getIPAddress(bool aUseIPv4) => null;

    public string DeviceModel() => TvKind switch
    {
        PlatformDesktopSettings.TV_AMAZON => FIRE_TV_MODEL,
        PlatformDesktopSettings.TV_AMAZON_LITE => FIRE_TV_LITE_MODEL,
        PlatformDesktopSettings.TV_GOOGLE => GOOGLE_TV_MODEL,
        _ => DESKTOP_MODEL,
    };

    public string DeviceManufac() => TvKind is PlatformDesktopSettings.TV_AMAZON or PlatformDesktopSettings.TV_AMAZON_LITE ? AMAZON_MANUFACTURER : DESKTOP_MANUFACTURER;

    public bool IsGoogleTV() => TvKind == PlatformDesktopSettings.TV_GOOGLE;

    public long GetSystemAvailableMemory()
    {
        var info = GC.GetGCMemoryInfo();
        return Math.Max(0, info.TotalAvailableMemoryBytes - info.MemoryLoadBytes);
    }

    public int GetGLVersion() => IsSoftwareRenderer(SystemInfo.graphicsDeviceName) ? SOFTWARE_GL_VERSION : SystemInfo.graphicsApiVersion;

    public int GetRenderTargetCount() => IsSoftwareRenderer(SystemInfo.graphicsDeviceName) ? SOFTWARE_RENDER_TARGETS : SystemInfo.graphicsDeviceMaxDrawBuffers;

    public bool IsActivitySpinnerVisible()
    {
        if (m_spinnerVisible && Time.realtimeSinceStartupAsDouble >= m_spinnerClosesAt) m_spinnerVisible = false;
        return m_spinnerVisible;
    }

    /// <summary>The spinner closes itself after the delay (0 or less: when it is hidden).</summary>
    public void SetActivitySpinnerVisible(bool aVisible, string aMessage, int aAutoCloseDelayMs)
    {
        m_spinnerVisible = aVisible;
        m_spinnerClosesAt = aVisible && aAutoCloseDelayMs > 0 ? Time.realtimeSinceStartupAsDouble + aAutoCloseDelayMs / 1000.0 : double.PositiveInfinity;
        Debug.LogDebug(aVisible ? "Activity spinner: " + aMessage : "Activity spinner hidden");
    }

    public bool IsLowMemory()
    {
        var info = GC.GetGCMemoryInfo();
        return info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
    }

    /// <summary>The memory the game may use, in megabytes, as a phone's per-application memory class.</summary>
    public int GetMemoryClass() => SystemInfo.systemMemorySize;

    public bool RequestPermission(string aPermission, int aRequestCode) => true;
    public bool CheckApplicationPermission(string aPermission) => true;
    public bool GetSharedPreferencesBoolean(string aKey) => false;
    public bool ShouldShowPermissionDialog(string aPermission) => false;
    public void SetLocalizationMap(string aKey, string[]? aRow) { }
}
