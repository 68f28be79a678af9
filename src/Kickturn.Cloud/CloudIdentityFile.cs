using System.Text;
using System.Text.Json.Nodes;

namespace Kickturn.Cloud;

/// <summary>
/// The client's stored identities (anonymous id and profile id per wrapper name), in one small JSON file in
/// the data folder. Written whole through a temporary file; a file that cannot be read is moved aside and
/// reported, never silently replaced.
/// </summary>
internal sealed class CloudIdentityFile
{
    /// <summary>The largest identity file read: a few ids take well under a kilobyte.</summary>
    public const int MaxFileBytes = 64 * 1024;

    readonly string m_path;
    readonly CloudLogSink? m_log;
    JsonObject m_wrappers = new();

    /// <summary>An empty path keeps the identities in memory only.</summary>
    public CloudIdentityFile(string path, CloudLogSink? log)
    {
        m_path = path;
        m_log = log;
        if (m_path.Length > 0) Load();
    }

    public string Get(string wrapper, string key) => CloudJson.GetString(m_wrappers[wrapper] as JsonObject, key);

    public void Set(string wrapper, string key, string value)
    {
        if (m_wrappers[wrapper] is not JsonObject entry) m_wrappers[wrapper] = entry = new JsonObject();
        if (CloudJson.GetString(entry, key) == value) return;
        entry[key] = value;
        Save();
    }

    /// <summary>True when the file on disk could not be read this run and was moved aside.</summary>
    public bool WasSetAside { get; private set; }

    void Load()
    {
        if (!File.Exists(m_path)) return;
        try
        {
            long length = new FileInfo(m_path).Length;
            if (length > MaxFileBytes)
            {
                KeepAside("it holds " + length + " bytes, more than " + MaxFileBytes);
                return;
            }
            string text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(m_path));
            if (CloudJson.ParseObject(text)?["wrappers"] is JsonObject wrappers && IsIdentityRecord(wrappers))
            {
                m_wrappers = (JsonObject)wrappers.DeepClone();
                return;
            }
            KeepAside("it is not an identity record");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            KeepAside(e.Message);
        }
    }

    // Each wrapper's entry is an object of readable texts: anything else cannot be an identity the client made.
    static bool IsIdentityRecord(JsonObject wrappers)
    {
        foreach (var (_, entry) in wrappers)
        {
            if (entry is not JsonObject ids) return false;
            foreach (var (_, id) in ids)
                if (id is not JsonValue value || !CloudJson.TryGetText(value, out _)) return false;
        }
        return true;
    }

    void KeepAside(string why)
    {
        WasSetAside = true;
        string target = m_path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        try { File.Move(m_path, target, overwrite: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = "(could not be moved: " + e.Message + ")"; }
        m_log?.Invoke(CloudLogLevel.Error, "Cloud client: the stored identity " + Path.GetFileName(m_path) + " cannot be read (" + why + "); kept aside as "
            + Path.GetFileName(target) + ".");
    }

    void Save()
    {
        if (m_path.Length == 0) return;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(m_path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            string temp = m_path + ".tmp";
            byte[] bytes = Encoding.UTF8.GetBytes(new JsonObject { ["wrappers"] = m_wrappers.DeepClone() }.ToJsonString());
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, m_path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log?.Invoke(CloudLogLevel.Error, "Cloud client: the stored identity could not be written: " + e.Message);
        }
    }
}
