using System.Reflection;
using System.Text;

namespace Kickturn.Engine;

/// <summary>
/// Data the game makes by code (pictures, synthesised sounds), kept in the data folder so the next start reads
/// it instead of making it again. An entry is named by its kind and key and stamped with the build of the code
/// that makes it (and the runtime's version), so changed code never reads an old entry. An entry that is
/// damaged (cut short, too long, another key's) is reported and made again; writes are whole or not at all.
/// </summary>
public static class DataCache
{
    public const string FOLDER = "cache";
    const string EXTENSION = ".bin";
    const uint MAGIC = 0x3143444B; // "KDC1"

    /// <summary>Where the entries go instead of the data folder's cache (tests, tools); null for the default.</summary>
    public static string? FolderOverride { get; set; }

    /// <summary>
    /// The entry's bytes, or null when there is none, it belongs to other code, or it is damaged (logged as an
    /// error); <paramref name="expectedLength"/> (when not negative) is the only length accepted.
    /// </summary>
    public static byte[]? Read(string kind, string key, Assembly code, int expectedLength = -1)
    {
        string? path = PathFor(kind, key);
        if (path == null) return null;
        byte[] data;
        try
        {
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Data cache: could not read '{path}' ({e.Message}); it is made again.");
            return null;
        }
        var header = Header(key, code);
        var span = data.AsSpan();
        if (span.Length < header.Length + 4 || !span[..header.Length].SequenceEqual(header))
        {
            // Same name, other code: an older build's entry, replaced without fuss. Anything else is damage.
            if (span.Length >= 8 && BitConverter.ToUInt32(span) == MAGIC && HoldsKey(span, key)) return null;
            Debug.LogError($"Data cache: '{path}' is damaged or not {kind} '{key}' ({data.Length} bytes); it is made again.");
            return null;
        }
        int length = BitConverter.ToInt32(span[header.Length..]);
        int start = header.Length + 4;
        if (length < 0 || length != span.Length - start || (expectedLength >= 0 && length != expectedLength))
        {
            Debug.LogError($"Data cache: '{path}' is damaged or not {kind} '{key}' ({data.Length} bytes); it is made again.");
            return null;
        }
        return span[start..].ToArray();
    }

    /// <summary>Keeps <paramref name="data"/> as the entry; a folder that cannot be written is only noted.</summary>
    public static void Write(string kind, string key, Assembly code, ReadOnlySpan<byte> data)
    {
        string? path = PathFor(kind, key);
        if (path == null) return;
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Header(key, code));
                file.Write(BitConverter.GetBytes(data.Length));
                file.Write(data);
            }
            // Whole or not at all: another game or test run reading it never sees half an entry.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Data cache: could not write '{path}' ({e.Message}).");
            try { File.Delete(temp); }
            catch (Exception) { }
        }
    }

    /// <summary>Magic, the key's length and bytes, the code's build and the runtime's version.</summary>
    static byte[] Header(string key, Assembly code)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var stamp = Encoding.UTF8.GetBytes(code.ManifestModule.ModuleVersionId.ToString("N") + "/"
            + typeof(DataCache).Assembly.ManifestModule.ModuleVersionId.ToString("N") + "/" + Environment.Version);
        var header = new byte[8 + keyBytes.Length + 4 + stamp.Length];
        BitConverter.TryWriteBytes(header, MAGIC);
        BitConverter.TryWriteBytes(header.AsSpan(4), keyBytes.Length);
        keyBytes.CopyTo(header, 8);
        BitConverter.TryWriteBytes(header.AsSpan(8 + keyBytes.Length), stamp.Length);
        stamp.CopyTo(header, 12 + keyBytes.Length);
        return header;
    }

    static bool HoldsKey(ReadOnlySpan<byte> data, string key)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        return BitConverter.ToInt32(data[4..]) == keyBytes.Length && data.Length >= 8 + keyBytes.Length
            && data.Slice(8, keyBytes.Length).SequenceEqual(keyBytes);
    }

    static string? PathFor(string kind, string key)
    {
        try
        {
            string folder = FolderOverride ?? Path.Combine(Application.persistentDataPath, FOLDER);
            return Path.Combine(folder, kind, Fnv(key).ToString("x16") + EXTENSION);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Data cache: no data folder ({e.Message}); {kind} are made each time.");
            return null;
        }
    }

    /// <summary>64-bit FNV-1a of the key's characters: stable across runs, unlike string hash codes.</summary>
    static ulong Fnv(string key)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in key)
        {
            hash = (hash ^ (byte)c) * 1099511628211UL;
            hash = (hash ^ (byte)(c >> 8)) * 1099511628211UL;
        }
        return hash;
    }

    internal static void ResetForTests() => FolderOverride = null;
}
