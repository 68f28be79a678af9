using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kickturn.Engine;

namespace Kickturn.Game.Platform;

/// <summary>One notification as the Android local-notification plugin takes it.</summary>
public sealed record LocalNotificationRequest(
    int Id, long DelayMs, string Title, string Message, Color32 BackgroundColor,
    bool Sound, bool Vibrate, bool Lights, string LargeIcon, string Channel);

/// <summary>
/// The desktop's stand-in for the Android local-notification plugin. A computer has no notification tray the
/// game may fill, so scheduled notifications are kept in "notifications.json" in the data folder (id, due time
/// in UTC, title and text), written atomically, and each change is logged; at the next start the ones that came
/// due meanwhile are logged as the notifications the phone would have shown, and dropped, and the future ones
/// kept. A damaged file is set aside and reported.
/// </summary>
public static class AndroidLocalNotifications
{
    public const string FILE_NAME = "notifications.json";
    const int MaxFileBytes = 256 * 1024;

    static Dictionary<int, (DateTime dueUtc, string title, string text)>? s_pending;

    /// <summary>The clock due times are taken from; tests put in their own.</summary>
    internal static Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    /// <summary>Pending notifications by id, read from the file on first use.</summary>
    public static IReadOnlyDictionary<int, (DateTime dueUtc, string title, string text)> Pending => Load();

    public static void Cancel(int aId)
    {
        if (!Load().Remove(aId)) return;
        Save();
        Debug.LogDebug($"Notification cancelled: {aId}");
    }

    /// <summary>Schedules the notification, replacing one of the same id.</summary>
    public static void Send(LocalNotificationRequest aRequest)
    {
        long delayMs = Math.Max(0, aRequest.DelayMs);
        var due = UtcNow().AddMilliseconds(delayMs);
        Load()[aRequest.Id] = (due, aRequest.Title, aRequest.Message);
        Save();
        Debug.Log($"Notification scheduled: {aRequest.Id} in {(delayMs / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
    }

    /// <summary>Logs and drops the notifications that came due while the game was closed; the future ones stay.</summary>
    public static void ReportDue() => ReportDue(UtcNow());

    public static void ReportDue(DateTime aUtcNow)
    {
        var pending = Load();
        var due = pending.Where(p => p.Value.dueUtc <= aUtcNow).OrderBy(p => p.Value.dueUtc).ThenBy(p => p.Key).ToList();
        foreach (var (id, (_, title, text)) in due)
        {
            Debug.Log($"Notification due while the game was closed: {id} \"{title}\" {text}");
            pending.Remove(id);
        }
        if (due.Count > 0) Save();
    }

    static string FilePath => Path.Combine(Application.persistentDataPath, FILE_NAME);

    static Dictionary<int, (DateTime dueUtc, string title, string text)> Load()
    {
        if (s_pending != null) return s_pending;
        s_pending = new Dictionary<int, (DateTime dueUtc, string title, string text)>();
        string path = FilePath;
        if (!File.Exists(path)) return s_pending;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new InvalidDataException("the file is too large");
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject ?? throw new InvalidDataException("the file is not a JSON object");
            foreach (var (key, value) in root)
            {
                if (!int.TryParse(key, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int id)) continue;
                if (value is not JsonObject entry) continue;
                long dueMs = entry["due"] is JsonValue d && d.TryGetValue(out long ms) ? ms : 0;
                string title = entry["title"] is JsonValue t && t.TryGetValue(out string? ts) ? ts ?? "" : "";
                string text = entry["text"] is JsonValue x && x.TryGetValue(out string? xs) ? xs ?? "" : "";
                s_pending[id] = (DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(dueMs, 0, 253402300799999)).UtcDateTime, title, text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or InvalidOperationException or DecoderFallbackException)
        {
            Debug.LogError($"Local notifications: {FILE_NAME} is damaged ({e.Message}); it is set aside and the pending notifications start empty.");
            try { File.Move(path, path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true); }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException) { }
            s_pending.Clear();
        }
        return s_pending;
    }

    static void Save()
    {
        var root = new JsonObject();
        foreach (var (id, (due, title, text)) in Load())
            root[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["due"] = new DateTimeOffset(due).ToUnixTimeMilliseconds(),
                ["title"] = title,
                ["text"] = text,
            };
        string path = FilePath, temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, root.ToJsonString(), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Local notifications: cannot write {FILE_NAME} ({e.Message}).");
        }
    }

    internal static void ResetForTests()
    {
        s_pending = null;
        UtcNow = static () => DateTime.UtcNow;
    }
}
