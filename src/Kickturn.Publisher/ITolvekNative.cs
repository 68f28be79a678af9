namespace Kickturn.Publisher;

/// <summary>A listener registered with a context value: called with that value, the event name and a data text.</summary>
public delegate void NativeEmitWithContext(nint context, string eventName, string data);

/// <summary>A plain event callback without context.</summary>
public delegate void NativeEmit(string eventName, string data);

/// <summary>A removable listener: returning true takes it off the bus.</summary>
public delegate bool NativeBoolEmit(string eventName, string data);

/// <summary>The completion of a consent process, with the data text the process ended with.</summary>
public delegate void NativeConsent(string data);

/// <summary>
/// The entry points of the publisher's native SDK library that the game calls, under their exported names.
/// Texts may be null (a null pointer); a list travels with its own count, which need not match the array.
/// Every callback may be called on any thread, and a call may come from the game's main thread or from its
/// UI thread, so an implementation is thread-safe throughout.
/// </summary>
public interface ITolvekNative
{
    bool Tolvek_LoadConfig(string? config);

    // ---- Platform ---------------------------------------------------------------------------------------
    void Tolvek_Platform_LogInfo(string? message);
    void Tolvek_Platform_LogWarning(string? message);
    void Tolvek_Platform_LogError(string? message);
    bool Tolvek_Platform_OpenURL(string? url);
    bool Tolvek_Platform_OpenWebView(string? url);
    void Tolvek_Platform_StartConsentProcess(NativeConsent? callback);

    // ---- Events -----------------------------------------------------------------------------------------
    void Tolvek_Events_AddListener(string? eventName, nint context, NativeEmitWithContext? dispatcher);
    void Tolvek_Events_AddOneTimeListenerWithContext(string? eventName, nint context, NativeEmitWithContext? dispatcher);
    void Tolvek_Events_AddOneTimeListener(string? eventName, NativeEmit? callback);
    void Tolvek_Events_RemoveListener(string? eventName, nint context, NativeEmitWithContext? dispatcher);
    void Tolvek_Events_Emit(string? eventName);
    void Tolvek_Events_EmitWithData(string? eventName, string? data);
    void Tolvek_Events_EmitWithCallback(string? eventName, NativeEmit? callback);
    void Tolvek_Events_EmitWithDataAndCallback(string? eventName, string? data, NativeEmit? callback);
    void Tolvek_Events_SystemAddRemovableListener(string? eventName, NativeBoolEmit? callback);

    // ---- Ads --------------------------------------------------------------------------------------------
    bool Tolvek_Ads_Initialize();
    bool Tolvek_Ads_InitializeModule(string? module);
    bool Tolvek_Ads_IsReady();
    void Tolvek_Ads_Disable();
    bool Tolvek_Ads_HasModule(string? module);
    bool Tolvek_Ads_IsModuleActive(string? module);
    void Tolvek_Ads_SetActiveModules(string?[]? modules, int count);
    bool Tolvek_Ads_IsInterstitialShowing();
    bool Tolvek_Ads_IsRewardedVideoShowing();
    bool Tolvek_Ads_LoadRewardedVideo(string? name);
    bool Tolvek_Ads_LoadRewardedVideos(string?[]? groups, int count);
    bool Tolvek_Ads_ReloadRewardedVideo(string? name);
    bool Tolvek_Ads_ShowRewardedVideo(string? name);
    bool Tolvek_Ads_ShowRewardedVideos(string?[]? groups, int count);
    bool Tolvek_Ads_IsRewardedVideoLoaded(string? name);
    bool Tolvek_Ads_AreRewardedVideosLoaded(string?[]? groups, int count);

    // ---- Analytics --------------------------------------------------------------------------------------
    void Tolvek_Analytics_Initialize();
    bool Tolvek_Analytics_InitializeModule(string? module);
    bool Tolvek_Analytics_IsReady();
    void Tolvek_Analytics_Disable();
    void Tolvek_Analytics_SetUserId(string? userId);
    void Tolvek_Analytics_SetUserProperty(string? name, string? value);
    void Tolvek_Analytics_LogEvent(string? eventName);
    void Tolvek_Analytics_LogEventJSON(string? eventName, string? parameters);

    // ---- ConsentHelper ----------------------------------------------------------------------------------
    string? Tolvek_ConsentHelper_GetPrivacyCenterText();
    bool Tolvek_ConsentHelper_ShowPrivacyCenter();
    string? Tolvek_ConsentHelper_GetPrivacyPolicyURL();
    bool Tolvek_ConsentHelper_ShowPrivacyPolicyWebView();
    bool Tolvek_ConsentHelper_ShowDSARWebView();

    // ---- RemoteConfigs ----------------------------------------------------------------------------------
    void Tolvek_RemoteConfigs_Initialize();
    bool Tolvek_RemoteConfigs_InitializeModule(string? module);
    bool Tolvek_RemoteConfigs_IsReady();
    void Tolvek_RemoteConfigs_Disable();
    void Tolvek_RemoteConfigs_DownloadAndCacheRemoteConfig();
    void Tolvek_RemoteConfigs_ApplyCachedRemoteConfig();
    void Tolvek_RemoteConfigs_DownloadAndApplyRemoteConfig();
    bool Tolvek_RemoteConfigs_GetBooleanValue(string? key);
    long Tolvek_RemoteConfigs_GetLongValue(string? key);
    double Tolvek_RemoteConfigs_GetDoubleValue(string? key);
    string? Tolvek_RemoteConfigs_GetStringValue(string? key);

    // ---- Notifications ----------------------------------------------------------------------------------
    bool Tolvek_Notifications_Initialize();
    bool Tolvek_Notifications_InitializeModule(string? module);
    bool Tolvek_Notifications_IsReady();
    void Tolvek_Notifications_Disable();
    void Tolvek_Notifications_SetTag(string? tag);

    // ---- Localizations ----------------------------------------------------------------------------------
    bool Tolvek_Localizations_HasLocalizedText(string? key);
    string? Tolvek_Localizations_GetLocalizedText(string? key);

    // ---- Console ----------------------------------------------------------------------------------------
    void Tolvek_Console_HandleBroadcastWithArguments(string? action, string? arguments);
    void Tolvek_Console_HandleDeepLinkFromURL(string? url);

    // ---- Debug ------------------------------------------------------------------------------------------
    void Tolvek_Debug_Show();
    void Tolvek_Debug_Hide();
    void Tolvek_Debug_AddDiagnostics(string? periodSeparatedPath, string? json);
    bool Tolvek_Debug_IsEnabled();
    string? Tolvek_Debug_GetDebugKeywords();
    void Tolvek_Debug_ImGuiText(string? label);
    bool Tolvek_Debug_ImGuiButton(string? label);
    bool Tolvek_Debug_ImGuiCollapsingHeader(string? label);
    bool Tolvek_Debug_ImGuiCheckbox(string? label, bool isActive);
}
