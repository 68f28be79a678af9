using System.Text.Json;

namespace Kickturn.Publisher;

/// <summary>
/// The publisher SDK library for the desktop, in process. It keeps the contract the game relies on: it
/// answers direct calls at once on the caller's thread and calls back from a thread of its own, as the
/// native library does. Consent completes after <see cref="DesktopSdkSettings.ConsentDelaySeconds"/>;
/// analytics and notifications report ready once started; analytics events are appended to a JSON-lines
/// file in the data folder; remote configuration comes from an optional local file; deep links are
/// logged and passed on as events, never run; rewarded videos are simulated by the rules of
/// <see cref="DesktopAdsMode"/> and shown on the host's placeholder screen. Every delay runs on the clock the
/// host hands it (<see cref="DesktopSdkSettings.Clock"/>). There is no consent screen, no network and no
/// persistent store.
/// </summary>
public sealed partial class DesktopTolvekSdk : ITolvekNative, IDisposable
{
    public const string ThreadName = "TolvekSdk";

    readonly DesktopSdkSettings m_settings;
    readonly SdkThread m_thread;
    readonly EventBus m_bus = new();
    readonly object m_lock = new();
    bool m_configLoaded;
    Dictionary<string, Dictionary<string, string>> m_localizations = new(StringComparer.Ordinal);
    bool m_disposed;

    public DesktopTolvekSdk(DesktopSdkSettings? settings = null)
    {
        m_settings = settings ?? new DesktopSdkSettings();
        m_thread = new SdkThread(ThreadName, m_settings.Clock, e => Log(SdkLogLevel.Error, "TolvekSdk: a callback failed: " + e.GetType().Name + ": " + e.Message));
    }

    public DesktopSdkSettings Settings => m_settings;

    /// <summary>The managed id of the library's own thread, on which every callback runs.</summary>
    public int ThreadId => m_thread.ManagedThreadId;

    /// <summary>Listeners on the bus, for tests.</summary>
    public int ListenerCount => m_bus.Count;

    /// <summary>
    /// Waits until the library's thread has done all the work that falls due within the wait (work due later,
    /// such as a long video, does not count; on a host clock, only work due now counts); true when it got
    /// there. For tests and tools.
    /// </summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        var end = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            if (m_thread.IsIdleFor(left))
            {
                // Whatever is running now finishes before a newly posted step runs.
                done.Reset();
                m_thread.Post(done.Set);
                if (!done.Wait(left)) return false;
                if (m_thread.IsIdleFor(end - DateTime.UtcNow)) return true;
                continue;
            }
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_thread.Dispose();
    }

    // ---------------------------------------------------------------- configuration

    public bool Tolvek_LoadConfig(string? config)
    {
        if (string.IsNullOrEmpty(config))
        {
            Log(SdkLogLevel.Error, "TolvekSdk: the configuration is empty.");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(config, new JsonDocumentOptions { MaxDepth = 32 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log(SdkLogLevel.Error, "TolvekSdk: the configuration is not a JSON object.");
                return false;
            }
            var units = ReadRewardedUnits(doc.RootElement);
            var texts = ReadLocalizations(doc.RootElement);
            lock (m_lock)
            {
                m_units = units;
                m_localizations = texts;
                m_configLoaded = true;
            }
            Log(SdkLogLevel.Info, $"TolvekSdk: configuration accepted ({units.Count} rewarded-video units, {texts.Count} texts).");
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log(SdkLogLevel.Error, "TolvekSdk: the configuration is not valid JSON: " + e.Message);
            return false;
        }
    }

    static List<RewardedUnit> ReadRewardedUnits(JsonElement root)
    {
        var units = new List<RewardedUnit>();
        if (!TryObject(root, "ads", out var ads) || !TryArray(ads, "ad_mediators", out var mediators)) return units;
        foreach (var mediator in mediators.EnumerateArray())
        {
            if (mediator.ValueKind != JsonValueKind.Object || !TryArray(mediator, "rewarded_videos", out var videos)) continue;
            foreach (var video in videos.EnumerateArray())
            {
                if (video.ValueKind != JsonValueKind.Object) continue;
                string name = Text(video, "name");
                if (name.Length == 0) continue;
                var groups = new List<string>();
                if (TryArray(video, "groups", out var g))
                    foreach (var item in g.EnumerateArray())
                        if (item.ValueKind == JsonValueKind.String) groups.Add(item.GetString()!);
                units.Add(new RewardedUnit(name, groups));
            }
        }
        return units;
    }

    static Dictionary<string, Dictionary<string, string>> ReadLocalizations(JsonElement root)
    {
        var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (!TryObject(root, "localizations", out var loc) || !TryArray(loc, "texts", out var list)) return texts;
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) continue;
            string key = Text(entry, "key");
            if (key.Length == 0 || texts.ContainsKey(key)) continue;
            var byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in entry.EnumerateObject())
                if (member.Name != "key" && member.Value.ValueKind == JsonValueKind.String) byLanguage[member.Name] = member.Value.GetString()!;
            texts[key] = byLanguage;
        }
        return texts;
    }

    static bool TryObject(JsonElement parent, string name, out JsonElement value) =>
        parent.TryGetProperty(name, out value) && value.ValueKind == JsonValueKind.Object;

    static bool TryArray(JsonElement parent, string name, out JsonElement value) =>
        parent.TryGetProperty(name, out value) && value.ValueKind == JsonValueKind.Array;

    static string Text(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    // ---------------------------------------------------------------- platform

    public void Tolvek_Platform_LogInfo(string? message) => Log(SdkLogLevel.Info, message ?? "");
    public void Tolvek_Platform_LogWarning(string? message) => Log(SdkLogLevel.Warning, message ?? "");
    public void Tolvek_Platform_LogError(string? message) => Log(SdkLogLevel.Error, message ?? "");

    public bool Tolvek_Platform_OpenURL(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log(SdkLogLevel.Error, "TolvekSdk: refused to open an address that is not http or https.");
            EmitLater(SdkEvents.UrlOpenFailed, "");
            return false;
        }
        if (m_settings.UrlOpener != null) m_settings.UrlOpener(uri.AbsoluteUri);
        else Log(SdkLogLevel.Info, "TolvekSdk: open " + ForLog(uri));
        EmitLater(SdkEvents.UrlOpened, ForLog(uri));
        return true;
    }

    /// <summary>There is no web view on the desktop: the address opens like <see cref="Tolvek_Platform_OpenURL"/>.</summary>
    public bool Tolvek_Platform_OpenWebView(string? url) => Tolvek_Platform_OpenURL(url);

    public void Tolvek_Platform_StartConsentProcess(NativeConsent? callback)
    {
        if (callback == null) return;
        // No consent screen on the desktop: the process settles by itself, on the library's thread.
        m_thread.Post(() => callback("{}"), m_settings.ConsentDelaySeconds);
    }

    internal static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    // ---------------------------------------------------------------- events

    public void Tolvek_Events_AddListener(string? eventName, nint context, NativeEmitWithContext? dispatcher)
    {
        if (string.IsNullOrEmpty(eventName) || dispatcher == null || context == 0) return;
        m_bus.AddWithContext(eventName, context, dispatcher, once: false);
    }

    public void Tolvek_Events_AddOneTimeListenerWithContext(string? eventName, nint context, NativeEmitWithContext? dispatcher)
    {
        if (string.IsNullOrEmpty(eventName) || dispatcher == null || context == 0) return;
        m_bus.AddWithContext(eventName, context, dispatcher, once: true);
    }

    public void Tolvek_Events_AddOneTimeListener(string? eventName, NativeEmit? callback)
    {
        if (string.IsNullOrEmpty(eventName) || callback == null) return;
        m_bus.AddPlain(eventName, callback, once: true);
    }

    public void Tolvek_Events_RemoveListener(string? eventName, nint context, NativeEmitWithContext? dispatcher)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        m_bus.Remove(eventName, context, dispatcher);
    }

    public void Tolvek_Events_Emit(string? eventName) => Tolvek_Events_EmitWithDataAndCallback(eventName, "", null);
    public void Tolvek_Events_EmitWithData(string? eventName, string? data) => Tolvek_Events_EmitWithDataAndCallback(eventName, data, null);
    public void Tolvek_Events_EmitWithCallback(string? eventName, NativeEmit? callback) => Tolvek_Events_EmitWithDataAndCallback(eventName, "", callback);

    public void Tolvek_Events_EmitWithDataAndCallback(string? eventName, string? data, NativeEmit? callback)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        string text = data ?? "";
        m_thread.Post(() =>
        {
            m_bus.Emit(eventName, text, OnCallbackFailed);
            callback?.Invoke(eventName, text);
        });
    }

    public void Tolvek_Events_SystemAddRemovableListener(string? eventName, NativeBoolEmit? callback)
    {
        if (string.IsNullOrEmpty(eventName) || callback == null) return;
        m_bus.AddRemovable(eventName, callback);
    }

    /// <summary>Emits an event of the library itself from its thread after a delay.</summary>
    void EmitLater(string eventName, string data, double delaySeconds = 0) =>
        m_thread.Post(() => m_bus.Emit(eventName, data, OnCallbackFailed), delaySeconds);

    void OnCallbackFailed(Exception e) =>
        Log(SdkLogLevel.Error, "TolvekSdk: a listener failed: " + e.GetType().Name + ": " + e.Message);

    // ---------------------------------------------------------------- consent helper

    public string? Tolvek_ConsentHelper_GetPrivacyCenterText() => m_settings.PrivacyCenterText;

    public bool Tolvek_ConsentHelper_ShowPrivacyCenter()
    {
        Log(SdkLogLevel.Info, "TolvekSdk: the desktop has no privacy centre to show.");
        return false;
    }

    public string? Tolvek_ConsentHelper_GetPrivacyPolicyURL() => m_settings.PrivacyPolicyUrl;

    public bool Tolvek_ConsentHelper_ShowPrivacyPolicyWebView() =>
        m_settings.PrivacyPolicyUrl.Length > 0 && Tolvek_Platform_OpenURL(m_settings.PrivacyPolicyUrl);

    public bool Tolvek_ConsentHelper_ShowDSARWebView()
    {
        Log(SdkLogLevel.Info, "TolvekSdk: the desktop has no data-request page to show.");
        return false;
    }

    // ---------------------------------------------------------------- localizations

    public bool Tolvek_Localizations_HasLocalizedText(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        lock (m_lock) return m_localizations.ContainsKey(key);
    }

    /// <summary>The key's text in the settings' language, else in English, else the key itself.</summary>
    public string? Tolvek_Localizations_GetLocalizedText(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        lock (m_lock)
        {
            if (!m_localizations.TryGetValue(key, out var texts)) return key;
            if (texts.TryGetValue(m_settings.Language, out var text) && text.Length > 0) return text;
            return texts.TryGetValue("en", out var en) && en.Length > 0 ? en : key;
        }
    }

    // ---------------------------------------------------------------- console (deep links)

    public void Tolvek_Console_HandleBroadcastWithArguments(string? action, string? arguments)
    {
        if (string.IsNullOrEmpty(action) || action.Length > MaxUrlLength) return;
        Log(SdkLogLevel.Info, "TolvekSdk: broadcast \"" + Printable(action) + "\"");
        string data = JsonSerializer.Serialize(new Dictionary<string, string> { ["action"] = action, ["arguments"] = arguments ?? "" });
        EmitLater(SdkEvents.BroadcastWithArguments, data);
    }

    /// <summary>
    /// A deep link is logged by its scheme and host only, with its path's length (a path, its parameters and an
    /// address's user part may carry credentials or tokens), and passed on as the deep-link event
    /// for whoever listens; nothing in the link is run. A link that is not a well-formed absolute address is
    /// dropped with an error.
    /// </summary>
    public void Tolvek_Console_HandleDeepLinkFromURL(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (url.Length > MaxUrlLength || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Log(SdkLogLevel.Error, "TolvekSdk: dropped a deep link that is not a well-formed address.");
            return;
        }
        Log(SdkLogLevel.Info, "TolvekSdk: deep link " + Printable(ForLog(uri)));
        EmitLater(SdkEvents.DeepLinkFromUrl, uri.AbsoluteUri);
    }

    // ---------------------------------------------------------------- debug panel

    public void Tolvek_Debug_Show() => Log(SdkLogLevel.Info, "TolvekSdk: the debug panel is not available on the desktop.");
    public void Tolvek_Debug_Hide() { }
    public void Tolvek_Debug_AddDiagnostics(string? periodSeparatedPath, string? json) { }
    public bool Tolvek_Debug_IsEnabled() => false;
    public string? Tolvek_Debug_GetDebugKeywords() => "";
    public void Tolvek_Debug_ImGuiText(string? label) { }
    public bool Tolvek_Debug_ImGuiButton(string? label) => false;
    public bool Tolvek_Debug_ImGuiCollapsingHeader(string? label) => false;
    public bool Tolvek_Debug_ImGuiCheckbox(string? label, bool isActive) => isActive;

    // ---------------------------------------------------------------- helpers

    const int MaxUrlLength = 2048;

    void Log(SdkLogLevel level, string message) => m_settings.Log?.Invoke(level, message);

    /// <summary>An address as a log may hold it: scheme and host only (never its user part, path, parameters or
    /// query, which may carry credentials and tokens), with the length of what follows the host.</summary>
    internal static string ForLog(Uri uri) =>
        uri.Scheme + "://" + uri.Host + " (path of " + uri.PathAndQuery.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)";

    /// <summary>Control characters and line breaks of outside text become '?', so a log line stays one line.</summary>
    static string Printable(string text)
    {
        Span<char> buffer = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        for (int i = 0; i < text.Length; i++) buffer[i] = char.IsControl(text[i]) ? '?' : text[i];
        return new string(buffer);
    }

    string DataFile(string name) =>
        string.IsNullOrEmpty(m_settings.DataFolder) || string.IsNullOrEmpty(name) ? "" : Path.Combine(m_settings.DataFolder, name);
}
