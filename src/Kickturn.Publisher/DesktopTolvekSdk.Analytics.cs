/*
 * Turns analytics calls into lines of a local JSON-lines file and keeps the ready flags of
 * analytics and notifications. The user tag and properties are shared state under m_lock. Logging
 * an event copies them on the caller's thread and posts the write to the library's thread, so a
 * line shows the state at the time of the call. Events logged before the start or after a disable
 * are dropped, not queued.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Kickturn.Publisher;

public sealed partial class DesktopTolvekSdk
{
    /// <summary>The channel every line of the library carries in the analytics file.</summary>
    public const string AnalyticsChannel = "sdk";

    bool m_analyticsReady;
    bool m_notificationsReady;
    string m_userTag = "";
    readonly Dictionary<string, string> m_userProperties = new(StringComparer.Ordinal);

    public void Tolvek_Analytics_Initialize() => StartAnalytics();

    public bool Tolvek_Analytics_InitializeModule(string? module)
    {
        StartAnalytics();
        return true;
    }

    void StartAnalytics()
    {
        lock (m_lock)
        {
            // Testing and setting the flag under one lock lets racing starts raise a single event;
            // a start after a disable raises it again.
            if (m_analyticsReady) return;
            m_analyticsReady = true;
        }
        EmitLater(SdkEvents.AnalyticsInitialized, "");
    }

    public bool Tolvek_Analytics_IsReady()
    {
        lock (m_lock) return m_analyticsReady;
    }

    public void Tolvek_Analytics_Disable()
    {
        lock (m_lock) m_analyticsReady = false;
    }

    /// <summary>The id is kept only as a short one-way tag: neither the log nor the file hold it in the clear.</summary>
    public void Tolvek_Analytics_SetUserId(string? userId)
    {
        // A null or empty id clears the tag, and later lines then carry no "user" member.
        string tag = string.IsNullOrEmpty(userId) ? "" : UserTag(userId);
        lock (m_lock) m_userTag = tag;
    }

    public void Tolvek_Analytics_SetUserProperty(string? name, string? value)
    {
        if (string.IsNullOrEmpty(name)) return;
        // A null value is stored as "", so the name still appears in later lines.
        lock (m_lock) m_userProperties[name] = value ?? "";
    }

    public void Tolvek_Analytics_LogEvent(string? eventName) => Tolvek_Analytics_LogEventJSON(eventName, null);

    /// <summary>Appends the event to the analytics file from the library's thread; parameters that are not one
    /// JSON object are kept as text and reported.</summary>
    public void Tolvek_Analytics_LogEventJSON(string? eventName, string? parameters)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        string user;
        bool ready;
        KeyValuePair<string, string>[] properties;
        lock (m_lock)
        {
            ready = m_analyticsReady;
            user = m_userTag;
            // The write runs later and without the lock, so it needs its own copy: a setter could
            // change the live dictionary while it is being enumerated.
            properties = m_userProperties.ToArray();
        }
        if (!ready) return;
        // Taken here and not in the posted step, so the line tells when the event was logged, not
        // when it was written.
        var time = DateTime.UtcNow;
        string path = DataFile(m_settings.AnalyticsFileName);
        // The path is "" when the data folder or the file name is empty; the event is then
        // dropped.
        if (path.Length == 0) return;
        m_thread.Post(() => JsonLinesFile.Append(path, w =>
        {
            w.WriteString("time", JsonLinesFile.TimeStamp(time));
            w.WriteString("channel", AnalyticsChannel);
            w.WriteString("event", eventName);
            if (user.Length > 0) w.WriteString("user", user);
            if (properties.Length > 0)
            {
                w.WriteStartObject("user_properties");
                foreach (var p in properties) w.WriteString(p.Key, p.Value);
                w.WriteEndObject();
            }
            if (parameters != null) WriteParameters(w, parameters);
        }, m_settings.Log));
    }

    /// <summary>
    /// Parsing ends before anything is written, so a failure leaves the writer ready for the text
    /// fallback. For example, {"level":3} goes under "parameters", while [1], a cut-off object or
    /// nesting deeper than 16 goes under "parameters_text".
    /// </summary>
    void WriteParameters(Utf8JsonWriter w, string parameters)
    {
        try
        {
            using var doc = JsonDocument.Parse(parameters, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                w.WritePropertyName("parameters");
                doc.RootElement.WriteTo(w);
                return;
            }
        }
        catch (JsonException) { }
        Log(SdkLogLevel.Error, "TolvekSdk: analytics parameters are not one JSON object; kept as text.");
        w.WriteString("parameters_text", parameters);
    }

    static string UserTag(string userId)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(userId), hash);
        // The first 6 of the 32 hash bytes give 12 hex digits; the same id gives the same tag in
        // each session.
        return Convert.ToHexStringLower(hash[..6]);
    }

    // ---------------------------------------------------------------- notifications

    public bool Tolvek_Notifications_Initialize()
    {
        lock (m_lock)
        {
            if (m_notificationsReady) return true;
            m_notificationsReady = true;
        }
        EmitLater(SdkEvents.NotificationsInitialized, "");
        return true;
    }

    public bool Tolvek_Notifications_InitializeModule(string? module) => Tolvek_Notifications_Initialize();

    public bool Tolvek_Notifications_IsReady()
    {
        lock (m_lock) return m_notificationsReady;
    }

    public void Tolvek_Notifications_Disable()
    {
        lock (m_lock) m_notificationsReady = false;
    }

    public void Tolvek_Notifications_SetTag(string? tag)
    {
        // The tag is only logged, with control characters replaced; it is not stored.
        if (!string.IsNullOrEmpty(tag)) Log(SdkLogLevel.Info, "TolvekSdk: notification tag " + Printable(tag));
    }
}
