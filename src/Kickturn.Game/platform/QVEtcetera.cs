using Kickturn.Engine;
using Kickturn.Game.Platform;

/// <summary>
/// The bridge to the device-information plugin: screen class, TV detection, memory, graphics, the system
/// spinner and permissions. On the desktop it answers from <see cref="DesktopDeviceInfo"/>; tests may put
/// another bridge in. The TV tests are computed from the model and manufacturer the bridge reports.
/// </summary>
public static class QVEtcetera
{
    const string FIRE_TV_PREFIX = "aft";
    const string FIRE_TV_LITE_PREFIX = "aftm";
    const string AMAZON = "amazon";
    const int AMAZON_OS_API_LOW = 20;
    const int AMAZON_OS_API_HIGH = 21;
    const string SPINNER_MESSAGE = "Loading...";

    static IDeviceInfoBridge? s_bridge;
    static string? s_loggedModel, s_loggedManufacturer;

    /// <summary>The plugin object; made on first use.</summary>
    public static IDeviceInfoBridge deviceInfoPlugin
    {
        get
        {
            if (s_bridge != null) return s_bridge;
            s_bridge = new DesktopDeviceInfo();
            Debug.LogDebug("QVEtcetera Initialized!");
            return s_bridge;
        }
        set => s_bridge = value;
    }

    public static bool isTablet => deviceInfoPlugin.isTabletDevice();
    public static bool isLargeDevice => deviceInfoPlugin.isLargeDevice();
    public static string getScreenLayoutString => deviceInfoPlugin.getScreenLayoutString();
    public static int getDensityDpi => deviceInfoPlugin.getDensityDpi();
    public static bool isGoogleTVFeature => deviceInfoPlugin.IsGoogleTVFeature();
    public static string getCPUInfo => deviceInfoPlugin.getCPUInfo();
    public static int OSSDKVersion => deviceInfoPlugin.OSSDKVersion();
    public static string? getIPAddress => deviceInfoPlugin.getIPAddress(true);
    public static string DeviceModel => deviceInfoPlugin.DeviceModel() ?? "";
    public static string DeviceManufacturer => deviceInfoPlugin.DeviceManufac() ?? "";

    /// <summary>True on a Google TV device. Setting it is the desktop setting that plays the computer as one (tests use it).</summary>
    public static bool IsGoogleTV
    {
        get => deviceInfoPlugin.IsGoogleTV();
        set => SetDesktopTv(value ? PlatformDesktopSettings.TV_GOOGLE : PlatformDesktopSettings.TV_NONE, value, PlatformDesktopSettings.TV_GOOGLE);
    }

    public static long GetSystemAvailableMemory => deviceInfoPlugin.GetSystemAvailableMemory();
    public static int GetGLVersion => deviceInfoPlugin.GetGLVersion();
    public static int GetRenderTargetCount => deviceInfoPlugin.GetRenderTargetCount();
    public static bool IsActivitySpinnerVisible => deviceInfoPlugin.IsActivitySpinnerVisible();

    public static void SetActivitySpinnerVisible(bool aVisible, string aMessage, int aAutoCloseDelayMs) =>
        deviceInfoPlugin.SetActivitySpinnerVisible(aVisible, aMessage ?? SPINNER_MESSAGE, aAutoCloseDelayMs);

    public static bool IsLowMemory => deviceInfoPlugin.IsLowMemory();
    public static int GetMemoryClass => deviceInfoPlugin.GetMemoryClass();

    /// <summary>Asks for a run-time permission; the plugin's answer is not used.</summary>
    public static void RequestPermission(string aPermission, int aRequestCode) => _ = deviceInfoPlugin.RequestPermission(aPermission, aRequestCode);

    public static bool CheckApplicationPermission(string aPermission) => deviceInfoPlugin.CheckApplicationPermission(aPermission);
    public static bool GetSharedPreferencesBoolean(string aKey) => deviceInfoPlugin.GetSharedPreferencesBoolean(aKey);
    public static bool ShouldShowPermissionDialog(string aPermission) => deviceInfoPlugin.ShouldShowPermissionDialog(aPermission);

    /// <summary>Hands the plugin the localized system string of a key, for its own dialogs.</summary>
    public static void SetLocalizationMap(string aKey) => deviceInfoPlugin.SetLocalizationMap(aKey, QVSystemStrings.GetKeyRow(aKey));

    // ---------------------------------------------------------------- TV and vendor tests

    /// <summary>Model starting "aft" and manufacturer "amazon", in any case.</summary>
    public static bool IsAmazonFireTV => IsAmazonModel(DeviceModel, DeviceManufacturer, FIRE_TV_PREFIX);

    /// <summary>
    /// Model starting "aftm" and manufacturer "amazon", in any case; a failing lookup is logged and gives false.
    /// The HUD asks every frame, so the model line is logged when the answer's facts change, not at each call.
    /// </summary>
    public static bool IsAmazonFireTVLite
    {
        get
        {
            try
            {
                string model = DeviceModel, manufacturer = DeviceManufacturer;
                if (!ReferenceEquals(model, s_loggedModel) || !ReferenceEquals(manufacturer, s_loggedManufacturer))
                {
                    s_loggedModel = model;
                    s_loggedManufacturer = manufacturer;
                    Debug.LogDebug($"Model: {model} Manu: {manufacturer}");
                }
                return IsAmazonModel(model, manufacturer, FIRE_TV_LITE_PREFIX);
            }
            catch (Exception e)
            {
                Debug.LogError("Unable to fetch amazon fire tv lite:" + e.Message);
                return false;
            }
        }
    }

    /// <summary>A Fire TV or Fire TV lite. Setting it is the desktop setting that plays the computer as a Fire TV (tests use it).</summary>
    public static bool IsAmazonTV
    {
        get => IsAmazonFireTV || IsAmazonFireTVLite;
        set => SetDesktopTv(value ? PlatformDesktopSettings.TV_AMAZON : PlatformDesktopSettings.TV_NONE, value, PlatformDesktopSettings.TV_AMAZON);
    }

    /// <summary>An Amazon device on API level 20 or 21.</summary>
    public static bool IsAmazonCrapyOS
    {
        get
        {
            string manufacturer = DeviceManufacturer;
            int api = OSSDKVersion;
            Debug.LogDebug($"Manuf: {manufacturer} SDK: {api}");
            return manufacturer.Equals(AMAZON, StringComparison.OrdinalIgnoreCase) && (api == AMAZON_OS_API_LOW || api == AMAZON_OS_API_HIGH);
        }
    }

    internal static bool IsAmazonModel(string aModel, string aManufacturer, string aPrefix) =>
        aModel.Length >= aPrefix.Length && aManufacturer.Length > 0
        && aModel.StartsWith(aPrefix, StringComparison.OrdinalIgnoreCase) && aManufacturer.Equals(AMAZON, StringComparison.OrdinalIgnoreCase);

    /// <summary>Switching a TV kind off only clears it when that kind is the one set.</summary>
    static void SetDesktopTv(string aKind, bool aOn, string aThisKind)
    {
        var settings = PlatformDesktopSettings.Current;
        if (aOn) settings.tvKind = aKind;
        else if (settings.tvKind == aThisKind || (aThisKind == PlatformDesktopSettings.TV_AMAZON && settings.tvKind == PlatformDesktopSettings.TV_AMAZON_LITE))
            settings.tvKind = PlatformDesktopSettings.TV_NONE;
    }

    internal static void ResetForTests()
    {
        s_bridge = null;
        s_loggedModel = s_loggedManufacturer = null;
    }
}
