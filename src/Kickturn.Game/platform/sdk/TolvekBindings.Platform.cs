public static partial class TolvekBindings
{
    /// <summary>Bit values of the window's allowed orientations; a mask is their bitwise or.</summary>
    [Flags]
    public enum InterfaceOrientationMask : byte
    {
        PortraitUp = 1,
        PortraitDown = 2,
        LandscapeLeft = 4,
        LandscapeRight = 8,
    }

    /// <summary>
    /// The library's platform services: its log, addresses, the consent processes, and (not on the desktop
    /// library, so they answer as in the editor) persistent data, app tracking, terms of service, notification
    /// registration and window rotation. All calls are direct.
    /// </summary>
    public static class Platform
    {
        public static void LogInfo(string aMessage) => Native?.Tolvek_Platform_LogInfo(aMessage);
        public static void LogWarning(string aMessage) => Native?.Tolvek_Platform_LogWarning(aMessage);
        public static void LogError(string aMessage) => Native?.Tolvek_Platform_LogError(aMessage);

        public static bool OpenURL(string aUrl) => Native?.Tolvek_Platform_OpenURL(aUrl) ?? false;
        public static bool OpenWebView(string aUrl) => Native?.Tolvek_Platform_OpenWebView(aUrl) ?? false;

        // The desktop library keeps no store of its own: the persistent-data calls answer as in the editor.
        public static bool HasPersistentData(string aKey) => false;
        public static bool DeletePersistentData(string aKey) => false;
        public static void SetBooleanPersistentData(string aKey, bool aValue) { }
        public static void SetIntPersistentData(string aKey, int aValue) { }
        public static void SetLongPersistentData(string aKey, long aValue) { }
        public static void SetFloatPersistentData(string aKey, float aValue) { }
        public static void SetDoublePersistentData(string aKey, double aValue) { }
        public static void SetStringPersistentData(string aKey, string aValue) { }
        public static bool GetBooleanPersistentData(string aKey, bool aDefaultValue) => false;
        public static int GetIntPersistentData(string aKey, int aDefaultValue) => 0;
        public static long GetLongPersistentData(string aKey, long aDefaultValue) => 0;
        public static float GetFloatPersistentData(string aKey, float aDefaultValue) => 0f;
        public static double GetDoublePersistentData(string aKey, double aDefaultValue) => 0.0;
        public static string GetStringPersistentData(string aKey, string aDefaultValue) => "";

        /// <summary>Starts the consent process that gates the SDK's start-up; the library calls back on its own thread.</summary>
        public static void StartConsentProcess(OnConsentDelegate aDelegate)
        {
            if (aDelegate == null) return;
            Native?.Tolvek_Platform_StartConsentProcess(aDelegate.Invoke);
        }

        public static bool IsAppTrackingConsentSet() => false;
        public static bool HasAppTrackingConsent() => false;
        public static void ShowAppTrackingConsentDialog() { }
        public static void StartAppTrackingConsentProcess(OnConsentDelegate aDelegate) { }
        public static bool IsTosPpConsentSet() => false;
        public static bool HasTosPpConsent() => false;
        public static void ShowTosPpConsentDialog() { }
        public static void StartTosPpConsentProcess(OnConsentDelegate aDelegate) { }
        public static void GrantTosPpConsent() { }
        public static void RegisterForNotifications() { }
        public static void SetTolvekWindowShouldAutoRotate(bool shouldAutoRotate) { }
        public static void SetTolvekWindowSupportedInterfaceOrientations(InterfaceOrientationMask supportedInterfaceOrientations) { }
    }
}
