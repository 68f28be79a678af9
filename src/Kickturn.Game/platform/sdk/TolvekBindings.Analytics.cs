public static partial class TolvekBindings
{
    /// <summary>The library's analytics module: start-up, user identity and properties, events with JSON parameters.</summary>
    public static class Analytics
    {
        static volatile bool s_hasInitialized;
        static volatile bool s_startPending;

        public static bool HasInitialized
        {
            get => s_hasInitialized;
            private set => s_hasInitialized = value;
        }

        /// <summary>Starts the library's analytics every time; does not touch <see cref="HasInitialized"/>.</summary>
        public static void Initialize() => Native?.Tolvek_Analytics_Initialize();

        /// <summary>Once-only start-up of a module on the Android UI thread; the handler gets the result there.
        /// A call while an earlier one still waits does nothing.</summary>
        public static void Initialize(Action<bool>? OnInitialized, string aAdModule)
        {
            if (HasInitialized || s_startPending) return;
            s_startPending = true;
            RunOnUIThread(() =>
            {
                var native = Native;
                if (native != null) HasInitialized = native.Tolvek_Analytics_InitializeModule(aAdModule);
                s_startPending = false;
                OnInitialized?.Invoke(native != null && HasInitialized);
            });
        }

        public static bool InitializeModule_Unsafe(string aAdModule)
        {
            var native = Native;
            if (!HasInitialized && native != null) HasInitialized = native.Tolvek_Analytics_InitializeModule(aAdModule);
            return HasInitialized;
        }

        public static bool IsReady() => Native?.Tolvek_Analytics_IsReady() ?? false;

        public static void Disable()
        {
            var native = Native;
            if (native != null) RunOnUIThread(native.Tolvek_Analytics_Disable);
        }

        public static void SetUserId(string aUserId) => Native?.Tolvek_Analytics_SetUserId(aUserId);
        public static void SetUserProperty(string aName, string aValue) => Native?.Tolvek_Analytics_SetUserProperty(aName, aValue);
        public static void LogEvent(string aEvent) => Native?.Tolvek_Analytics_LogEvent(aEvent);

        /// <summary>The parameters are one JSON object, passed through unchanged.</summary>
        public static void LogEvent(string aEvent, string parametersJSONString) => Native?.Tolvek_Analytics_LogEventJSON(aEvent, parametersJSONString);

        internal static void ResetStateForTests()
        {
            HasInitialized = false;
            s_startPending = false;
        }
    }

    /// <summary>The texts and pages of the library's privacy screens.</summary>
    public static class ConsentHelper
    {
        public static string GetPrivacyCenterText() => Native?.Tolvek_ConsentHelper_GetPrivacyCenterText() ?? "";
        public static bool ShowPrivacyCenter() => Native?.Tolvek_ConsentHelper_ShowPrivacyCenter() ?? false;
        public static string GetPrivacyPolicyURL() => Native?.Tolvek_ConsentHelper_GetPrivacyPolicyURL() ?? "";
        public static bool ShowPrivacyPolicyWebView() => Native?.Tolvek_ConsentHelper_ShowPrivacyPolicyWebView() ?? false;
        public static bool ShowDSARWebView() => Native?.Tolvek_ConsentHelper_ShowDSARWebView() ?? false;
    }

    /// <summary>
    /// The library's consent module driven directly. The game runs consent through the platform module's
    /// process instead, and the desktop library has no consent module: these answer as in the editor.
    /// </summary>
    public static class Consents
    {
        public static bool Initialize() => false;
        public static bool InitializeModule(string name) => false;
        public static bool IsReady() => false;
        public static void Disable() { }
        public static bool SetConsentId(string key, string value) => false;
        public static bool ShowConsentUI() => false;
        public static bool ShowDetailedConsentUI() => false;
        public static bool TryShowConsentUI() => false;
        public static int GetUserConsentStatus(int consentCategoryInt) => 0;
        public static int GetConsentUIType() => 0;
    }
}
