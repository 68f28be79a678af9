using Kickturn.Publisher;

public static partial class TolvekBindings
{
    /// <summary>
    /// The library's ad mediation: its once-only start-up, the active modules, and rewarded videos. Outcomes
    /// of a shown video come back as events, not through these calls.
    /// </summary>
    public static class Ads
    {
        static volatile bool s_hasInitialized;
        static volatile bool s_startPending;

        /// <summary>True from the first successful start-up for the rest of the run.</summary>
        public static bool HasInitialized
        {
            get => s_hasInitialized;
            private set => s_hasInitialized = value;
        }

        /// <summary>Starts the ad module once on the Android UI thread; the handler gets the result there.</summary>
        public static void Initialize(Action<bool>? OnInitialized) => StartOnce(native => native.Tolvek_Ads_Initialize(), OnInitialized);

        public static void Initialize(Action<bool>? OnInitialized, string aAdModule) =>
            StartOnce(native => native.Tolvek_Ads_InitializeModule(aAdModule), OnInitialized);

        /// <summary>
        /// Once-only start-up. A call while an earlier one still waits for the UI thread does nothing, like a
        /// call after a successful start: the library is asked at most once at a time, and a handler only
        /// hears its own call's result.
        /// </summary>
        static void StartOnce(Func<ITolvekNative, bool> start, Action<bool>? onInitialized)
        {
            if (HasInitialized || s_startPending) return;
            s_startPending = true;
            RunOnUIThread(() =>
            {
                var native = Native;
                if (native != null) HasInitialized = start(native);
                s_startPending = false;
                onInitialized?.Invoke(native != null && HasInitialized);
            });
        }

        public static bool Initialize_Unsafe()
        {
            var native = Native;
            if (!HasInitialized && native != null) HasInitialized = native.Tolvek_Ads_Initialize();
            return HasInitialized;
        }

        public static bool InitializeModule_Unsafe(string aAdModule)
        {
            var native = Native;
            if (!HasInitialized && native != null) HasInitialized = native.Tolvek_Ads_InitializeModule(aAdModule);
            return HasInitialized;
        }

        public static bool IsReady() => Native?.Tolvek_Ads_IsReady() ?? false;

        public static void Disable()
        {
            var native = Native;
            if (native != null) RunOnUIThread(native.Tolvek_Ads_Disable);
        }

        public static bool HasAdModule(string aAdModule) => Native?.Tolvek_Ads_HasModule(aAdModule) ?? false;
        public static bool IsAdModuleActive(string aAdModule) => Native?.Tolvek_Ads_IsModuleActive(aAdModule) ?? false;

        public static void SetActiveAdModules(string[] aActiveAdModuleNames) =>
            Native?.Tolvek_Ads_SetActiveModules(aActiveAdModuleNames, aActiveAdModuleNames?.Length ?? 0);

        public static bool IsInterstitialShowing() => Native?.Tolvek_Ads_IsInterstitialShowing() ?? false;
        public static bool IsRewardedVideoShowing() => Native?.Tolvek_Ads_IsRewardedVideoShowing() ?? false;

        // Rewarded videos: each has a handler form (result on the UI thread) and a direct _Unsafe form.

        public static void LoadRewardedVideo(string aName, Action<bool>? OnFetched) => OnUiThread(n => n.Tolvek_Ads_LoadRewardedVideo(aName), OnFetched);
        public static bool LoadRewardedVideo_Unsafe(string aName) => Native?.Tolvek_Ads_LoadRewardedVideo(aName) ?? false;

        public static void LoadRewardedVideos(string[] aGroups, Action<bool>? OnFetched) => OnUiThread(n => n.Tolvek_Ads_LoadRewardedVideos(aGroups, aGroups?.Length ?? 0), OnFetched);
        public static bool LoadRewardedVideos_Unsafe(string[] aGroups) => Native?.Tolvek_Ads_LoadRewardedVideos(aGroups, aGroups?.Length ?? 0) ?? false;

        public static void ReloadRewardedVideo(string aName, Action<bool>? OnFetched) => OnUiThread(n => n.Tolvek_Ads_ReloadRewardedVideo(aName), OnFetched);
        public static bool ReloadRewardedVideo_Unsafe(string aName) => Native?.Tolvek_Ads_ReloadRewardedVideo(aName) ?? false;

        public static void ShowRewardedVideo(string aName, Action<bool>? OnFetched) => OnUiThread(n => n.Tolvek_Ads_ShowRewardedVideo(aName), OnFetched);
        public static bool ShowRewardedVideo_Unsafe(string aName) => Native?.Tolvek_Ads_ShowRewardedVideo(aName) ?? false;

        public static void ShowRewardedVideos(string[] aGroups, Action<bool>? OnFetched) => OnUiThread(n => n.Tolvek_Ads_ShowRewardedVideos(aGroups, aGroups?.Length ?? 0), OnFetched);
        public static bool ShowRewardedVideo_Unsafe(string[] aGroups) => Native?.Tolvek_Ads_ShowRewardedVideos(aGroups, aGroups?.Length ?? 0) ?? false;

        public static void IsRewardedVideoLoaded(string aName, Action<bool>? OnFetched) => OnUiThread(n => n.Tolvek_Ads_IsRewardedVideoLoaded(aName), OnFetched);
        public static bool IsRewardedVideoLoaded_Unsafe(string aName) => Native?.Tolvek_Ads_IsRewardedVideoLoaded(aName) ?? false;

        public static void AreRewardedVideosLoaded(string[] aGroups, Action<bool>? OnFetched) => OnUiThread(n => n.Tolvek_Ads_AreRewardedVideosLoaded(aGroups, aGroups?.Length ?? 0), OnFetched);
        public static bool AreRewardedVideosLoaded_Unsafe(string[] aGroups) => Native?.Tolvek_Ads_AreRewardedVideosLoaded(aGroups, aGroups?.Length ?? 0) ?? false;

        /// <summary>Without a library the handler forms return at once and call no handler.</summary>
        static void OnUiThread(Func<ITolvekNative, bool> call, Action<bool>? handler)
        {
            var native = Native;
            if (native == null) return;
            CallNativeBoolFunction(() => call(native), handler);
        }

        internal static void ResetStateForTests()
        {
            HasInitialized = false;
            s_startPending = false;
        }
    }
}
