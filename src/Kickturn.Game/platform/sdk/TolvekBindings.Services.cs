public static partial class TolvekBindings
{
    /// <summary>The library's remote configuration: start-up, download and apply (posted), typed getters.</summary>
    public static class RemoteConfigs
    {
        /// <summary>
        /// Only GetStringValue gives this, and only without a library; a library that returns null
        /// for a key yields "" instead, so the two cases stay distinguishable.
        /// </summary>
        public const string EDITOR_STRING_VALUE = "NOT IMPLEMENTED";

        public static void Initialize() => Native?.Tolvek_RemoteConfigs_Initialize();
        public static bool InitializeModule(string aModuleName) => Native?.Tolvek_RemoteConfigs_InitializeModule(aModuleName) ?? false;
        /// <summary>
        /// False covers both a missing library and one that is not ready; IsEditor tells the two
        /// apart.
        /// </summary>
        public static bool IsReady() => Native?.Tolvek_RemoteConfigs_IsReady() ?? false;

        /// <summary>
        /// Being posted, this returns before the library has acted, so a direct IsReady straight
        /// afterwards can still give the earlier state. The static lambda captures nothing: Post
        /// supplies the library as n.
        /// </summary>
        public static void Disable() => Post(static n => n.Tolvek_RemoteConfigs_Disable());
        public static void DownloadAndCacheRemoteConfig() => Post(static n => n.Tolvek_RemoteConfigs_DownloadAndCacheRemoteConfig());
        /// <summary>
        /// The typed getters are direct, so one called right after this can read values from before
        /// the apply.
        /// </summary>
        public static void ApplyCachedRemoteConfig() => Post(static n => n.Tolvek_RemoteConfigs_ApplyCachedRemoteConfig());
        public static void DownloadAndApplyRemoteConfig() => Post(static n => n.Tolvek_RemoteConfigs_DownloadAndApplyRemoteConfig());

        /// <summary>
        /// The null-conditional call makes the result nullable, and ?? turns a missing library into
        /// false. A false from the library looks the same to the caller; the numeric getters merge
        /// 0 in the same way.
        /// </summary>
        public static bool GetBooleanValue(string aKey) => Native?.Tolvek_RemoteConfigs_GetBooleanValue(aKey) ?? false;
        public static long GetLongValue(string aKey) => Native?.Tolvek_RemoteConfigs_GetLongValue(aKey) ?? 0;
        public static double GetDoubleValue(string aKey) => Native?.Tolvek_RemoteConfigs_GetDoubleValue(aKey) ?? 0.0;
        public static string GetStringValue(string aKey)
        {
            // One read of Native serves both the test and the call. The two fallbacks need
            // separate branches: a single ?? chain would give a missing library and a null text
            // the same answer.
            var native = Native;
            return native == null ? EDITOR_STRING_VALUE : native.Tolvek_RemoteConfigs_GetStringValue(aKey) ?? "";
        }
    }

    /// <summary>The library's push notifications (all direct).</summary>
    public static class Notifications
    {
        public static bool Initialize() => Native?.Tolvek_Notifications_Initialize() ?? false;
        public static bool InitializeModule(string aModuleName) => Native?.Tolvek_Notifications_InitializeModule(aModuleName) ?? false;
        public static bool IsReady() => Native?.Tolvek_Notifications_IsReady() ?? false;
        /// <summary>
        /// Unlike RemoteConfigs.Disable, this runs on the caller's thread, so the library call has
        /// finished when it returns.
        /// </summary>
        public static void Disable() => Native?.Tolvek_Notifications_Disable();
        public static void SetTag(string aTag) => Native?.Tolvek_Notifications_SetTag(aTag);
    }

    /// <summary>Profiling traces. The game does not call them and the desktop library has none: editor answers.</summary>
    public static class Profilers
    {
        public static bool Initialize() => false;
        public static bool InitializeModule(string aModuleName) => false;
        /// <summary>
        /// The answer is constant, so code that polls for readiness here would never get past the
        /// wait.
        /// </summary>
        public static bool IsReady() => false;
        public static void Disable() { }
        public static void StartTrace(string aTraceName) { }
        public static void StopTrace(string aTraceName) { }
        public static void IncrementTraceMetric(string aTraceName, string aMetricName, long aIncrementBy) { }
        public static void SetTraceAttribute(string aTraceName, string aAttributeName, string aValue) { }
        /// <summary>
        /// SetTraceAttribute stores nothing, so reading an attribute back after setting it still
        /// gives "".
        /// </summary>
        public static string GetTraceAttribute(string aTraceName, string aAttributeName) => "";
    }

    /// <summary>File download with a cache. The game does not call it and the desktop library has none: editor answers.</summary>
    public static class HTTP
    {
        public enum HTTPFilePersistence
        {
            None = 0,
            Persistent = 1,
            PersistentAutoUpdated = 2,
        }

        public static bool IsRemoteTolvekConfigCached() => false;
        public static string GetCachedRemoteTolvekConfig() => "";
        public static bool LoadCachedRemoteTolvekConfig() => false;
        public static void DownloadAndCacheRemoteTolvekConfig() { }
        public static bool DownloadHTTPFile(string aName, string aUrl, HTTPFilePersistence aPersistence) => false;
        /// <summary>
        /// Neither array is written, so after this false their contents are whatever the caller put
        /// there.
        /// </summary>
        public static bool GetHttpFileData(string aName, IntPtr[] aOutData, int[] aOutDataSize) => false;
    }

    /// <summary>Localized texts of the configuration.</summary>
    public static class Localizations
    {
        public const string EDITOR_TEXT_PREFIX = "Not Implemented In Editor:";

        /// <summary>
        /// Without a library this is false for every key, although GetLocalizedText still returns a
        /// non-empty placeholder.
        /// </summary>
        public static bool HasLocalizedText(string aKey) => Native?.Tolvek_Localizations_HasLocalizedText(aKey) ?? false;

        public static string GetLocalizedText(string aKey)
        {
            // Without a library the key stays visible in the text: "menu_play" gives "Not
            // Implemented In Editor:menu_play". With one, a null text becomes "".
            var native = Native;
            return native == null ? EDITOR_TEXT_PREFIX + aKey : native.Tolvek_Localizations_GetLocalizedText(aKey) ?? "";
        }
    }

    /// <summary>Console commands: broadcasts and deep links, which the library routes as events.</summary>
    public static class Console
    {
        public static void HandleBroadcastWithArguments(string aAction, string aArguments) => Native?.Tolvek_Console_HandleBroadcastWithArguments(aAction, aArguments);
        /// <summary>
        /// TolvekDeepLinkManager sends both the launch address and later links through here.
        /// </summary>
        public static void HandleDeepLinkFromURL(string aURL) => Native?.Tolvek_Console_HandleDeepLinkFromURL(aURL);
    }

    /// <summary>The library's debug panel; the drawing calls are made from inside its render listener.</summary>
    public static class Debug
    {
        public static void Show() => Post(static n => n.Tolvek_Debug_Show());
        public static void Hide() => Post(static n => n.Tolvek_Debug_Hide());
        /// <summary>
        /// This is direct while Show is posted, so it can reach the library before a Show requested
        /// earlier.
        /// </summary>
        public static void AddDiagnostics(string aPeriodSeparatedPath, string aJsonString) => Native?.Tolvek_Debug_AddDiagnostics(aPeriodSeparatedPath, aJsonString);
        public static bool IsEnabled() => Native?.Tolvek_Debug_IsEnabled() ?? false;
        public static string GetDebugKeywords() => Native?.Tolvek_Debug_GetDebugKeywords() ?? "";
        /// <summary>
        /// The drawing calls must stay direct: posted ones would run after the render listener had
        /// returned, and ImGuiButton could not hand back its result.
        /// </summary>
        public static void ImGuiText(string aLabel) => Native?.Tolvek_Debug_ImGuiText(aLabel);
        public static bool ImGuiButton(string aLabel) => Native?.Tolvek_Debug_ImGuiButton(aLabel) ?? false;
        public static bool ImGuiCollapsingHeader(string aLabel) => Native?.Tolvek_Debug_ImGuiCollapsingHeader(aLabel) ?? false;
        /// <summary>
        /// Without a library the result is false even when aIsActive is true.
        /// </summary>
        public static bool ImGuiCheckbox(string aLabel, bool aIsActive) => Native?.Tolvek_Debug_ImGuiCheckbox(aLabel, aIsActive) ?? false;
    }

    /// <summary>The library's user profile. The game does not call it: editor answers.</summary>
    public static class UserProfile
    {
        public static bool IsDebugReportActive(string name) => false;
    }

    /// <summary>A posted binding: the call runs later on the Android UI thread.</summary>
    static void Post(Action<Kickturn.Publisher.ITolvekNative> call)
    {
        // The closure keeps the library read here, so the delayed call goes to that same instance
        // even if Native changes before it runs.
        var native = Native;
        // With no library the call is dropped here, before RunOnUIThread, so this path does not
        // trigger SetUp either.
        if (native == null) return;
        // RunOnUIThread calls SetUp first, which on the main thread creates TolvekEvents; its
        // Update pumps the Android UI thread's work each frame.
        RunOnUIThread(() => call(native));
    }
}
