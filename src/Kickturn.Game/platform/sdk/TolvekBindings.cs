using Kickturn.Engine;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

/// <summary>
/// The game's only way into the publisher's SDK library. Each nested module wraps the library's entry points
/// ("Tolvek_" + module + "_" + operation) and follows one set of rules: direct bindings call on the caller's
/// thread and return the result; posted ones hand the call to the Android UI thread and return at once;
/// result-on-UI-thread ones hand the boolean result to a handler on that thread. Without a library (as in the
/// engine's editor) every binding returns false, 0 or "" without calling anything, unless its table says
/// otherwise, and <see cref="RunOnUIThread"/> runs its action at once.
/// On the desktop the library is the in-process stand-in (<see cref="SdkHost"/>); there is no Android
/// activity, so the static set-up only creates the event queue and the deep-link forwarder.
/// </summary>
public static partial class TolvekBindings
{
    public const string DLL_NAME = "tolveksdk_core";

    /// <summary>The Android player class and current activity; the desktop has neither.</summary>
    static object? s_playerClass;
    static object? s_activity;

    static TolvekConfig? s_lastLoadedConfig;
    static bool s_setUp;

    /// <summary>The configuration record parsed by the last <see cref="LoadConfig"/>; null before.</summary>
    public static TolvekConfig? LastLoadedConfig => s_lastLoadedConfig;

    /// <summary>The library the bindings call; null means editor behaviour.</summary>
    internal static ITolvekNative? Native => SdkHost.Library;

    /// <summary>True when no library is there and the bindings behave as in the engine's editor.</summary>
    public static bool IsEditor => Native == null;

    /// <summary>
    /// The static set-up, once and on the main thread: the SDK event queue and the deep-link forwarder come
    /// into being. Called by every binding that the main thread uses first; a call from another thread waits
    /// for the main thread to do it, since engine objects may only be made there.
    /// </summary>
    internal static void SetUp()
    {
        if (s_setUp || !Runtime.IsMainThread) return;
        s_setUp = true;
        TolvekEvents.CreateInstance();
        TolvekDeepLinkManager.CreateInstance();
        // The Android activity lookup is skipped: the desktop has no player class to read it from.
        s_playerClass = null;
        s_activity = null;
    }

    /// <summary>
    /// Runs <paramref name="aAction"/> on the Android UI thread: without a library at once, here; otherwise it
    /// is queued and this returns at once. A failing hand-over writes "runOnUiThread exception:" and drops the work.
    /// </summary>
    public static void RunOnUIThread(Action aAction)
    {
        if (aAction == null) return;
        SetUp();
        if (IsEditor)
        {
            aAction();
            return;
        }
        try
        {
            AndroidUiThread.Post(aAction);
        }
        catch (Exception e)
        {
            Kickturn.Engine.Debug.Log("runOnUiThread exception:" + e.Message);
        }
    }

    /// <summary>Calls <paramref name="aNativeFunction"/> on the Android UI thread and hands its result to <paramref name="aOnResult"/> there.</summary>
    public static void CallNativeBoolFunction(Func<bool> aNativeFunction, Action<bool>? aOnResult) =>
        RunOnUIThread(() =>
        {
            bool result = aNativeFunction();
            aOnResult?.Invoke(result);
        });

    public static void CallNativeBoolFunction(Func<string?, bool> aNativeFunction, string? aParameter, Action<bool>? aOnResult) =>
        RunOnUIThread(() =>
        {
            bool result = aNativeFunction(aParameter);
            aOnResult?.Invoke(result);
        });

    /// <summary>The list form passes the list and its length.</summary>
    public static void CallNativeBoolFunction(Func<string?[]?, int, bool> aNativeFunction, string[]? aParameter, Action<bool>? aOnResult) =>
        RunOnUIThread(() =>
        {
            bool result = aNativeFunction(aParameter, aParameter?.Length ?? 0);
            aOnResult?.Invoke(result);
        });

    /// <summary>
    /// Parses the configuration into <see cref="LastLoadedConfig"/> (also without a library) and hands the whole
    /// text to the library; true when the library accepted it. Text that is not a JSON object throws before
    /// anything changes; the caller logs it.
    /// </summary>
    public static bool LoadConfig(string aConfig)
    {
        SetUp();
        var config = TolvekConfig.Load(aConfig) ?? throw new FormatException("the SDK configuration is not a JSON object");
        s_lastLoadedConfig = config;
        var native = Native;
        if (native == null) return true;
        return native.Tolvek_LoadConfig(aConfig);
    }

    /// <summary>Forgets the configuration, the set-up and the modules' start-up flags.</summary>
    internal static void ResetForTests()
    {
        s_lastLoadedConfig = null;
        s_setUp = false;
        Ads.ResetStateForTests();
        Analytics.ResetStateForTests();
    }
}
