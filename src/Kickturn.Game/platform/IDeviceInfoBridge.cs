namespace Kickturn.Game.Platform;

/// <summary>
/// What the device-information plugin measures on the device: screen class, TV features, memory, graphics,
/// the system spinner and permissions. <see cref="QVEtcetera"/> answers through it.
/// </summary>
public interface IDeviceInfoBridge
{
    bool isTabletDevice();
    bool isLargeDevice();
    string getScreenLayoutString();
    int getDensityDpi();
    bool IsGoogleTVFeature();
    string getCPUInfo();
    int OSSDKVersion();
    string? getIPAddress(bool aUseIPv4);
    string DeviceModel();
    string DeviceManufac();
    bool IsGoogleTV();
    long GetSystemAvailableMemory();
    int GetGLVersion();
    int GetRenderTargetCount();
    bool IsActivitySpinnerVisible();
    void SetActivitySpinnerVisible(bool aVisible, string aMessage, int aAutoCloseDelayMs);
    bool IsLowMemory();
    int GetMemoryClass();
    bool RequestPermission(string aPermission, int aRequestCode);
    bool CheckApplicationPermission(string aPermission);
    bool GetSharedPreferencesBoolean(string aKey);
    bool ShouldShowPermissionDialog(string aPermission);
    void SetLocalizationMap(string aKey, string[]? aRow);
}
