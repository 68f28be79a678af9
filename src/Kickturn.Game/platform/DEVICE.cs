using Kickturn.Engine;

/// <summary>The device profile: the chosen performance class, the density class and the screen it was taken on.</summary>
public static class DEVICE
{
    public static eDeviceClass DEVICE_CLASS = eDeviceClass.None;
    public static eDeviceDPIClass DEVICE_DPI = eDeviceDPIClass.MediumDpi;

    public static bool IsProfiled { get; private set; }
    public static int ProfiledWidth { get; private set; }
    public static int ProfiledHeight { get; private set; }

    /// <summary>A tablet-sized screen: the bridge's large-screen answer.</summary>
    public static bool IsLarge => QVEtcetera.isLargeDevice;
    public static bool IsTablet => QVEtcetera.isTablet;

    /// <summary>Profiles the device once at start-up: its screen and its class.</summary>
    public static void ProfileDevice()
    {
        ProfiledWidth = Screen.width;
        ProfiledHeight = Screen.height;
        ProfileAndroidSystem();
        IsProfiled = true;
    }

    /// <summary>The class the Android definition measures, unless the developer settings force one.</summary>
    public static void ProfileAndroidSystem()
    {
        DEVICE_CLASS = QVDeviceDatabase.Instance.CurrentDefinition.GetDeviceClass();
        if (WendroSettings.SafeForcedDeviceClass != eDeviceClass.None) DEVICE_CLASS = WendroSettings.SafeForcedDeviceClass;
        if (QVApplication.Platform == QVApplication.ePlatform.LeiaLoft) DEVICE_CLASS = eDeviceClass.AndroidUltraDevice;
    }

    internal static void ResetForTests()
    {
        IsProfiled = false;
        ProfiledWidth = 0;
        ProfiledHeight = 0;
        DEVICE_CLASS = eDeviceClass.None;
        DEVICE_DPI = eDeviceDPIClass.MediumDpi;
    }
}
