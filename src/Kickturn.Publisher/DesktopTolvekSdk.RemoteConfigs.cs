/*
 * Serves configuration values from a local JSON file in two stages. Download parses the file into
 * m_remoteCached, and Apply makes that dictionary the one the getters read, so values change only
 * when applied. Both stages run on the library's thread and report their outcome as events, while
 * getters answer at once on the caller's thread. The ready flag is only reported: downloading,
 * applying and reading do not check it.
 */
using System.Globalization;
using System.Text.Json;

namespace Kickturn.Publisher;

public sealed partial class DesktopTolvekSdk
{
    /// <summary>A remote-configuration file larger than this is refused.</summary>
    public const int MaxRemoteConfigBytes = 1 << 20;

    bool m_remoteReady;
    /// <summary>
    /// Null until a download succeeds, which lets Apply tell "nothing downloaded" from an empty
    /// configuration.
    /// </summary>
    Dictionary<string, JsonElement>? m_remoteCached;
    /// <summary>
    /// After Apply this is the same dictionary as the cache, so a published dictionary must not be
    /// changed; Download fills a new one each time.
    /// </summary>
    Dictionary<string, JsonElement> m_remoteApplied = new(StringComparer.Ordinal);

    public void Tolvek_RemoteConfigs_Initialize() => StartRemoteConfigs();

    public bool Tolvek_RemoteConfigs_InitializeModule(string? module)
    {
        StartRemoteConfigs();
        return true;
    }

    void StartRemoteConfigs()
    {
        lock (m_lock)
        {
            if (m_remoteReady) return;
            m_remoteReady = true;
        }
        EmitLater(SdkEvents.RemoteConfigsInitialized, "");
    }

    public bool Tolvek_RemoteConfigs_IsReady()
    {
        lock (m_lock) return m_remoteReady;
    }

    public void Tolvek_RemoteConfigs_Disable()
    {
        lock (m_lock) m_remoteReady = false;
    }

    public void Tolvek_RemoteConfigs_DownloadAndCacheRemoteConfig() => m_thread.Post(() => Download());

    public void Tolvek_RemoteConfigs_ApplyCachedRemoteConfig() => m_thread.Post(Apply);

    public void Tolvek_RemoteConfigs_DownloadAndApplyRemoteConfig() => m_thread.Post(() =>
    {
        // One posted step does both, so no other posted work runs in between. A failed download
        // raises only its own event, not the apply-failed one.
        if (Download()) Apply();
    });

    /// <summary>
    /// The number 1 and the string "True" give true; the string "1" gives false, as bool.TryParse
    /// does not accept it.
    /// </summary>
    public bool Tolvek_RemoteConfigs_GetBooleanValue(string? key) => Value(key) switch
    {
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.String } v => bool.TryParse(v.GetString(), out bool b) && b,
        { ValueKind: JsonValueKind.Number } v => v.TryGetDouble(out double d) && d != 0,
        _ => false,
    };

    /// <summary>
    /// A number that is no whole long gives 0 and is not rounded: 3.5 gives 0.
    /// </summary>
    public long Tolvek_RemoteConfigs_GetLongValue(string? key) => Value(key) switch
    {
        { ValueKind: JsonValueKind.Number } v => v.TryGetInt64(out long l) ? l : 0,
        { ValueKind: JsonValueKind.String } v => long.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long l) ? l : 0,
        _ => 0,
    };

    /// <summary>
    /// Strings are read by the invariant culture, so "1.5" gives 1.5 on any system and "1,5" gives
    /// 0.
    /// </summary>
    public double Tolvek_RemoteConfigs_GetDoubleValue(string? key) => Value(key) switch
    {
        { ValueKind: JsonValueKind.Number } v => v.TryGetDouble(out double d) ? d : 0,
        { ValueKind: JsonValueKind.String } v => double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0,
        _ => 0,
    };

    /// <summary>
    /// Undefined must be caught before the last case, because GetRawText throws on a default
    /// element. Numbers, booleans, arrays and objects come back as their JSON text.
    /// </summary>
    public string? Tolvek_RemoteConfigs_GetStringValue(string? key) => Value(key) switch
    {
        { ValueKind: JsonValueKind.String } v => v.GetString(),
        { ValueKind: JsonValueKind.Undefined or JsonValueKind.Null } => "",
        var v => v.GetRawText(),
    };

    JsonElement Value(string? key)
    {
        // The default element has the kind Undefined, which each getter turns into its own
        // fallback.
        if (string.IsNullOrEmpty(key)) return default;
        lock (m_lock) return m_remoteApplied.TryGetValue(key, out var v) ? v : default;
    }

    /// <summary>On the library's thread: reads the optional file into the cache. A missing file is an empty
    /// configuration; an unreadable or damaged one, or no internet, fails the download and keeps what was cached.</summary>
    bool Download()
    {
        if (!m_settings.IsInternetReachable())
        {
            m_bus.Emit(SdkEvents.RemoteConfigsDownloadFailed, "", OnCallbackFailed);
            return false;
        }
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        string path = DataFile(m_settings.RemoteConfigFileName);
        if (path.Length > 0 && File.Exists(path))
        {
            try
            {
                var info = new FileInfo(path);
                // Checked before reading, so an oversized file is not loaded into memory; exactly
                // 1,048,576 bytes still passes.
                if (info.Length > MaxRemoteConfigBytes) throw new InvalidDataException("the file is larger than " + MaxRemoteConfigBytes + " bytes");
                byte[] bytes = File.ReadAllBytes(path);
                using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not one JSON object");
                foreach (var member in doc.RootElement.EnumerateObject())
                {
                    if (member.Value.ValueKind == JsonValueKind.String) _ = member.Value.GetString(); // lone surrogates throw here
                    // The clone outlives the document, which is disposed at the end of the block;
                    // without it later reads would throw. For a repeated name the last value wins.
                    values[member.Name] = member.Value.Clone();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or InvalidOperationException)
            {
                Log(SdkLogLevel.Error, $"TolvekSdk: remote configuration {Path.GetFileName(path)} is damaged ({e.Message}); keeping the values in use.");
                m_bus.Emit(SdkEvents.RemoteConfigsDownloadFailed, "", OnCallbackFailed);
                return false;
            }
        }
        // Reached with an empty dictionary when there is no file, so the next Apply clears the
        // earlier values.
        lock (m_lock) m_remoteCached = values;
        m_bus.Emit(SdkEvents.RemoteConfigsDownloaded, "", OnCallbackFailed);
        return true;
    }

    void Apply()
    {
        Dictionary<string, JsonElement>? cached;
        lock (m_lock)
        {
            cached = m_remoteCached;
            if (cached != null) m_remoteApplied = cached;
        }
        // Emitted outside the lock, so a slow listener does not block callers on other threads.
        // With nothing cached, the applied values stay as they were.
        m_bus.Emit(cached != null ? SdkEvents.RemoteConfigsApplied : SdkEvents.RemoteConfigsApplyFailed, "", OnCallbackFailed);
    }
}
