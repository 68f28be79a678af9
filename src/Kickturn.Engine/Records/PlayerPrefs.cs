using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickturn.Engine;

/// <summary>
/// Small preferences by key: integers, floats and strings, kept in memory and stored in prefs.json in the
/// data folder. The file is read on first use. Save writes it only when something changed, atomically (a
/// temporary file of this save's own, flushed to disk, renamed over the old one, then the folder flushed), so a
/// crash or a power cut leaves the old or the new file and never half of one. The runtime saves a moment after
/// a setting changes (<see cref="SaveWhenDue"/>) and at quit.
/// A damaged file is moved aside and reported: an entry that does not read is named and left out, the others
/// are kept; a file whose shape is broken starts the store empty. A file that exists but cannot be read is never
/// replaced: the game runs on defaults in memory.
/// Each entry is stored with its kind ({"t":"i"|"f"|"s","v":...}), so a float stays a float.
/// Safe to call from any thread.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";
    const string DamagedSuffix = ".damaged-";

    /// <summary>Seconds without a further change before changed settings are saved.</summary>
    public const double SaveDelay = 1.0;

    /// <summary>Changed settings are saved at the latest this long after the first unsaved change, even while changes go on.</summary>
    public const double MaxSaveDelay = 5.0;

    /// <summary>Seconds before a save that failed is tried again.</summary>
    public const double RetryDelay = 30.0;

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string String);

    static readonly object s_lock = new();
    static Dictionary<string, Entry>? s_values;
    static string? s_path;
    static bool s_dirty;

    // Why the file on disk must be left alone this run (it could not be read); null when it may be replaced.
    static string? s_keepFile;
    static bool s_keepFileReported;

    // Debounce of the runtime's saves, on the clock it passes in.
    static long s_changes;
    static long s_changesSeen;
    static double s_quietSince;
    static double s_pendingSince = -1;
    static double s_retryAt;

    /// <summary>Flushes a folder's entries to disk after the rename; tests watch it.</summary>
    internal static Func<string, bool> FlushFolder = FileSync.FlushFolder;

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
        lock (s_lock)
        {
            if (!Values.Remove(key)) return;
            s_dirty = true;
            s_changes++;
        }
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            if (Values.Count == 0) return;
            Values.Clear();
            s_dirty = true;
            s_changes++;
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

    /// <summary>
    /// Writes the file if anything changed since it was read or last saved. Failures are logged and the changes
    /// kept for the next try; a file that could not be read is not replaced.
    /// </summary>
    public static void Save()
    {
        lock (s_lock) TrySave();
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
            s_keepFile = null;
            s_keepFileReported = false;
            s_changesSeen = s_changes;
            s_pendingSince = -1;
            s_retryAt = 0;
            EnsureLoaded();
        }
    }

    /// <summary>Called by the runtime as the game quits, so changes the game did not save are not lost.</summary>
    internal static void FlushOnQuit() => Save();

    /// <summary>
    /// Called by the runtime at the end of every frame with its unscaled clock: saves once the settings have not
    /// changed for <see cref="SaveDelay"/> seconds, or <see cref="MaxSaveDelay"/> after the first unsaved change,
    /// so a crash or a kill loses at most the last few seconds. Allocates nothing while nothing is due.
    /// </summary>
    internal static void SaveWhenDue(double now)
    {
        lock (s_lock)
        {
            if (!s_dirty || s_values == null || s_keepFile != null)
            {
                s_pendingSince = -1;
                return;
            }
            // A clock that went back belongs to a new runtime: start the wait again.
            if (now < s_quietSince)
            {
                s_pendingSince = -1;
                s_retryAt = 0;
            }
            if (s_pendingSince < 0)
            {
                s_pendingSince = s_quietSince = now;
                s_changesSeen = s_changes;
                return;
            }
            if (s_changes != s_changesSeen)
            {
                s_changesSeen = s_changes;
                s_quietSince = now;
            }
            if (now < s_retryAt) return;
            if (now - s_quietSince < SaveDelay && now - s_pendingSince < MaxSaveDelay) return;
            if (TrySave()) s_pendingSince = -1;
            else s_retryAt = now + RetryDelay;
        }
    }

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
            s_changes++;
        }
    }

    static void EnsureLoaded()
    {
        if (s_values != null) return;
        s_path = Path.Combine(Application.persistentDataPath, FileName);
        s_values = Load(s_path);
    }

    static bool TrySave()
    {
        if (!s_dirty || s_values == null || s_path == null) return true;
        if (s_keepFile != null)
        {
            if (!s_keepFileReported)
                Debug.LogWarning($"PlayerPrefs: {s_path} is not replaced, because {s_keepFile}; this run's settings stay in memory only.");
            s_keepFileReported = true;
            return false;
        }
        if (!Write(s_path, s_values)) return false;
        s_dirty = false;
        return true;
    }

    // ---- the file ----

    /// <summary>
    /// The stored values, or an empty store when the file is absent or its shape is broken; entries that do not
    /// read are left out. A file that cannot be read, or not be moved aside when damaged, is kept from being
    /// replaced. Temporary files of saves that died with their process are removed; a temporary file is never read.
    /// </summary>
    static Dictionary<string, Entry> Load(string path)
    {
        RemoveStaleTemporaries(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: could not read {path}: {Reason(e)}. The game runs on default settings in memory and leaves the file as it is.");
            s_keepFile = "it could not be read at start";
            return new(StringComparer.Ordinal);
        }

        var values = Parse(bytes, out string? broken, out var skipped);
        if (broken == null && skipped.Count == 0) return values;
        string reason = broken ?? Skipped(skipped);
        string outcome = broken != null ? "preferences start empty" : "the other preferences were kept";
        string? aside = SetAside(path, out string? failure);
        if (aside != null)
        {
            Debug.LogError($"PlayerPrefs: {path} is damaged ({reason}); it was moved to {aside} and {outcome}.");
            // What was kept lives only in memory now: the next save writes it back.
            s_dirty = values.Count > 0;
            s_changes++;
        }
        else
        {
            Debug.LogError($"PlayerPrefs: {path} is damaged ({reason}) and could not be moved aside ({failure}); {outcome}, and the file is left as it is.");
            s_keepFile = "it was damaged and could not be moved aside";
        }
        return values;
    }

    static string Skipped(List<string> entries)
    {
        string names = string.Join(", ", entries.Take(5));
        if (entries.Count > 5) names += $" and {entries.Count - 5} more";
        return entries.Count == 1 ? $"the entry {names} is not a stored preference" : $"the entries {names} are not stored preferences";
    }

    /// <summary>
    /// The entries of the file. <paramref name="broken"/> says why nothing could be read (the shape is not one
    /// object of entries); <paramref name="skipped"/> names the entries left out (a wrong kind or value, or text
    /// that is not valid UTF-8), quoted, or by their place when the name itself does not read.
    /// </summary>
    static Dictionary<string, Entry> Parse(byte[] bytes, out string? broken, out List<string> skipped)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        skipped = new List<string>();
        broken = null;
        if (bytes.Length == 0)
        {
            broken = "the file is empty";
            return values;
        }
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                broken = "the top level is not an object";
                return values;
            }
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                bool named = Utf8Text.TryGetString(ref reader, out string key);
                long at = reader.TokenStartIndex;
                reader.Read();
                if (named && TryReadEntry(ref reader, out var entry)) values[key] = entry;
                else
                {
                    if (named) values.Remove(key);
                    skipped.Add(named ? "\"" + key + "\"" : $"at byte {at} (its name is not valid text)");
                    reader.Skip();
                }
            }
            // Anything after the closing brace makes the reader throw.
            while (reader.Read()) { }
            return values;
        }
        catch (JsonException e)
        {
            broken = e.Message;
            values.Clear();
            skipped.Clear();
            return values;
        }
    }

    /// <summary>Reads {"t":"i"|"f"|"s","v":value}, in either key order; false (the reader at the entry's end) when it is not one.</summary>
    static bool TryReadEntry(ref Utf8JsonReader reader, out Entry entry)
    {
        entry = default;
        if (reader.TokenType != JsonTokenType.StartObject) return false;
        string? kind = null;
        int i = 0;
        float f = 0f;
        string? s = null;
        JsonTokenType valueToken = JsonTokenType.None;
        bool valueIsInt = false, valueIsFloat = false, valid = true;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            valid &= Utf8Text.TryGetString(ref reader, out string name);
            reader.Read();
            if (name == "t" && reader.TokenType == JsonTokenType.String)
            {
                valid &= Utf8Text.TryGetString(ref reader, out string k);
                kind = k;
            }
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
                    valid &= Utf8Text.TryGetString(ref reader, out string text);
                    s = text;
                    // Non-finite floats are stored as "NaN", "Infinity" or "-Infinity".
                    valueIsFloat = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f);
                }
                else valid = false;
            }
            reader.Skip();
        }
        if (!valid) return false;

        switch (kind)
        {
            case "i" when valueToken == JsonTokenType.Number && valueIsInt: entry = new Entry(Kind.Int, i, 0f, ""); return true;
            case "f" when valueIsFloat: entry = new Entry(Kind.Float, 0, f, ""); return true;
            case "s" when valueToken == JsonTokenType.String: entry = new Entry(Kind.String, 0, 0f, s!); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Writes the store under a temporary name of this save's own, then renames it over the file. Two games on one
    /// folder can then never write into each other's temporary file, and a failed save deletes only its own.
    /// </summary>
    static bool Write(string path, Dictionary<string, Entry> values)
    {
        string temp = $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}{TempSuffix}";
        bool created = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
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
            created = false;
            // The rename itself is in the folder's entries: flushed too, or a power cut can bring the old file back.
            if (!FlushFolder(Path.GetDirectoryName(path)!))
                Debug.Log($"PlayerPrefs: the folder of {path} could not be flushed to disk after the save.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Debug.LogError($"PlayerPrefs: could not save {path}: {Reason(e)}. The changes stay in memory.");
            if (created) TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file to prefs.json.damaged-&lt;UTC time&gt; (or copies it there when it cannot be moved), so
    /// nothing is lost; the copy's path, or null and why not.
    /// </summary>
    static string? SetAside(string path, out string? failure)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + DamagedSuffix + stamp;
        failure = null;
        try
        {
            for (int n = 2; File.Exists(aside); n++) aside = path + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A copy keeps the player's file just as well; the damaged one is replaced by the next save.
                File.Copy(path, aside);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message.TrimEnd('.');
            return null;
        }
    }

    /// <summary>
    /// Deletes temporary files of saves whose process is gone (a crash or a kill mid-save), and the fixed-name one
    /// older builds wrote. Those of a game still running are left alone.
    /// </summary>
    static void RemoveStaleTemporaries(string path)
    {
        TryDelete(path + TempSuffix);
        string? folder = Path.GetDirectoryName(path);
        if (folder == null || !Directory.Exists(folder)) return;
        string prefix = path + ".";
        string[] temps;
        try { temps = Directory.GetFiles(folder, Path.GetFileName(prefix) + "*-*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string temp in temps)
        {
            var middle = temp.AsSpan(prefix.Length);
            int dash = middle.IndexOf('-');
            if (dash > 0 && int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsRunning(pid))
                TryDelete(temp);
        }
    }

    static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
