using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickturn.Engine;

/// <summary>
/// Small preferences by key: integers, floats and strings, kept in memory and stored in prefs.json in the
/// data folder. The file is read on first use; Save writes it only when something changed, atomically
/// (a temporary file, flushed to disk, then renamed over the old one), so a crash leaves the old or the new
/// file and never half of one. A damaged file is moved aside, reported, and the store starts empty.
/// Each entry is stored with its kind ({"t":"i"|"f"|"s","v":...}), so a float stays a float.
/// Safe to call from any thread.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";
    const string DamagedSuffix = ".damaged-";

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string String);

    static readonly object s_lock = new();
    static Dictionary<string, Entry>? s_values;
    static string? s_path;
    static bool s_dirty;

    /// <summary>The file the store was read from and saves to; fixed when it is first read or reloaded.</summary>
    internal static string FilePath
    {
        get { lock (s_lock) { EnsureLoaded(); return s_path!; } }
    }

    public static bool HasKey(string key)
    {
        lock (s_lock) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (s_lock) s_dirty |= Values.Remove(key);
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            s_dirty |= Values.Count > 0;
            Values.Clear();
        }
    }

    /// <summary>The stored integer; <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock) return Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, ""));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, ""));

    /// <summary>A null value is stored as "".</summary>
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    /// <summary>Writes the file if anything changed since it was read or last saved. Failures are logged and the changes kept for the next try.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            if (!s_dirty || s_values == null || s_path == null) return;
            if (Write(s_path, s_values)) s_dirty = false;
        }
    }

    /// <summary>
    /// Forgets what is in memory, unsaved changes included, and reads the file again from the current
    /// data folder. For tests (a "restart") and for after the data folder changes.
    /// </summary>
    public static void Reload()
    {
        lock (s_lock)
        {
            s_values = null;
            s_path = null;
            s_dirty = false;
            EnsureLoaded();
        }
    }

    /// <summary>Called by the runtime as the game quits, so changes the game did not save are not lost.</summary>
    internal static void FlushOnQuit() => Save();

    /// <summary>The system's reason without its closing full stop, so the line that quotes it has one.</summary>
    internal static string Reason(Exception e) => e.Message.TrimEnd().TrimEnd('.');

    static Dictionary<string, Entry> Values
    {
        get
        {
            EnsureLoaded();
            return s_values!;
        }
    }

    static void Set(string key, Entry entry)
    {
        lock (s_lock)
        {
            Values[key] = entry;
            s_dirty = true;
        }
    }

    static void EnsureLoaded()
    {
        if (s_values != null) return;
        s_path = Path.Combine(Application.persistentDataPath, FileName);
        s_values = Load(s_path);
    }

    // ---- the file ----

    /// <summary>The stored values, or an empty store when the file is absent, unreadable or damaged. A stray .tmp is never read.</summary>
    static Dictionary<string, Entry> Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new();
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: could not read {path}: {Reason(e)}. Preferences start empty.");
            return new();
        }

        if (TryParse(bytes, out var values, out string? reason)) return values;
        SetAside(path, reason!);
        return new();
    }

    static bool TryParse(byte[] bytes, out Dictionary<string, Entry> values, out string? reason)
    {
        values = new(StringComparer.Ordinal);
        reason = null;
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return Fail("the top level is not an object", out reason);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (!TryReadEntry(ref reader, out var entry)) return Fail($"the entry \"{key}\" is not a stored preference", out reason);
                values[key] = entry;
            }
            // Anything after the closing brace makes the reader throw.
            while (reader.Read()) { }
            return true;
        }
        catch (JsonException e)
        {
            return Fail(bytes.Length == 0 ? "the file is empty" : e.Message, out reason);
        }
    }

    static bool Fail(string why, out string? reason)
    {
        reason = why;
        return false;
    }

    /// <summary>Reads {"t":"i"|"f"|"s","v":value}, in either key order.</summary>
    static bool TryReadEntry(ref Utf8JsonReader reader, out Entry entry)
    {
        entry = default;
        if (reader.TokenType != JsonTokenType.StartObject) return false;
        string? kind = null;
        int i = 0;
        float f = 0f;
        string? s = null;
        JsonTokenType valueToken = JsonTokenType.None;
        bool valueIsInt = false, valueIsFloat = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            if (name == "t" && reader.TokenType == JsonTokenType.String) kind = reader.GetString();
            else if (name == "v")
            {
                valueToken = reader.TokenType;
                if (valueToken == JsonTokenType.Number)
                {
                    valueIsInt = reader.TryGetInt32(out i);
                    valueIsFloat = reader.TryGetSingle(out f);
                }
                else if (valueToken == JsonTokenType.String)
                {
                    s = reader.GetString();
                    // Non-finite floats are stored as "NaN", "Infinity" or "-Infinity".
                    valueIsFloat = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f);
                }
                else return false;
            }
            else reader.Skip();
        }

        switch (kind)
        {
            case "i" when valueToken == JsonTokenType.Number && valueIsInt: entry = new Entry(Kind.Int, i, 0f, ""); return true;
            case "f" when valueIsFloat: entry = new Entry(Kind.Float, 0, f, ""); return true;
            case "s" when valueToken == JsonTokenType.String: entry = new Entry(Kind.String, 0, 0f, s!); return true;
            default: return false;
        }
    }

    static bool Write(string path, Dictionary<string, Entry> values)
    {
        string temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, entry) in values)
                    {
                        writer.WriteStartObject(key);
                        switch (entry.Kind)
                        {
                            case Kind.Int:
                                writer.WriteString("t", "i");
                                writer.WriteNumber("v", entry.Int);
                                break;
                            case Kind.Float:
                                writer.WriteString("t", "f");
                                if (float.IsFinite(entry.Float)) writer.WriteNumber("v", entry.Float);
                                else writer.WriteString("v", entry.Float.ToString(CultureInfo.InvariantCulture));
                                break;
                            default:
                                writer.WriteString("t", "s");
                                writer.WriteString("v", entry.String);
                                break;
                        }
                        writer.WriteEndObject();
                    }
                    writer.WriteEndObject();
                }
                // On the disk before the rename, or a power cut could leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Debug.LogError($"PlayerPrefs: could not save {path}: {Reason(e)}. The changes stay in memory.");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Moves a damaged file to prefs.json.damaged-&lt;UTC time&gt; so nothing is lost, and reports where.</summary>
    static void SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + DamagedSuffix + stamp;
        try
        {
            for (int n = 2; File.Exists(aside); n++) aside = path + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Move(path, aside);
            Debug.LogError($"PlayerPrefs: {path} is damaged ({reason}); it was moved to {aside} and preferences start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: {path} is damaged ({reason}) and could not be moved aside ({e.Message}); preferences start empty and the next save replaces it.");
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
