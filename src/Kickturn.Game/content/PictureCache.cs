using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Kickturn.Engine;

namespace Kickturn.Game.Content;

/// <summary>
/// Pictures the game draws by code (HUD shapes, level surfaces), kept in the data folder so a level's first
/// load reads them instead of drawing them pixel by pixel. A file is named by a hash of the picture's key,
/// its size and the build of the code that draws it, so a changed drawing never reads an old file. A file
/// that is damaged (short, long, or for another picture) is reported and drawn again.
/// </summary>
public static class PictureCache
{
    public const string FOLDER = "cache/pictures";
    const string EXTENSION = ".px";
    const uint MAGIC = 0x3158504B; // "KPX1"
    const int HASH_BYTES = 32;
    const int HEADER_BYTES = 12 + HASH_BYTES;

    static readonly string s_build = typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The folder the files go to; the data folder's by default.</summary>
    internal static string? s_folderOverride;

    /// <summary>
    /// The pixels of picture <paramref name="key"/> (<paramref name="width"/> x <paramref name="height"/>,
    /// rows from the bottom): from its file when there is a sound one, else drawn by <paramref name="draw"/>
    /// and written for the next time.
    /// </summary>
    public static Color32[] Get(string key, int width, int height, Action<Color32[]> draw)
    {
        var pixels = new Color32[width * height];
        var hash = Hash(key, width, height);
        string? path = PathFor(hash);
        if (path != null && TryRead(path, key, width, height, hash, pixels)) return pixels;
        draw(pixels);
        if (path != null) Write(path, width, height, hash, pixels);
        return pixels;
    }

    static string? PathFor(byte[] hash)
    {
        try
        {
            string folder = s_folderOverride ?? Path.Combine(Application.persistentDataPath, FOLDER);
            return Path.Combine(folder, Convert.ToHexString(hash, 0, 16).ToLowerInvariant() + EXTENSION);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Picture cache: no data folder ({e.Message}); pictures are drawn each time.");
            return null;
        }
    }

    static byte[] Hash(string key, int width, int height)
        => SHA256.HashData(Encoding.UTF8.GetBytes($"{key}\n{width}x{height}\n{s_build}"));

    static bool TryRead(string path, string key, int width, int height, byte[] hash, Color32[] pixels)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path)) return false;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Picture cache: could not read '{path}' ({e.Message}); the picture is drawn again.");
            return false;
        }
        var span = data.AsSpan();
        bool sound = data.Length == HEADER_BYTES + pixels.Length * 4
            && BitConverter.ToUInt32(span) == MAGIC
            && BitConverter.ToInt32(span[4..]) == width
            && BitConverter.ToInt32(span[8..]) == height
            && span.Slice(12, HASH_BYTES).SequenceEqual(hash);
        if (!sound)
        {
            Debug.LogError($"Picture cache: '{path}' is damaged or not picture '{key}' ({data.Length} bytes); it is drawn and written again.");
            return false;
        }
        span[HEADER_BYTES..].CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
        return true;
    }

    static void Write(string path, int width, int height, byte[] hash, Color32[] pixels)
    {
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HEADER_BYTES];
                BitConverter.TryWriteBytes(header, MAGIC);
                BitConverter.TryWriteBytes(header[4..], width);
                BitConverter.TryWriteBytes(header[8..], height);
                hash.CopyTo(header[12..]);
                file.Write(header);
                file.Write(MemoryMarshal.AsBytes(pixels.AsSpan()));
            }
            // Whole or not at all: a reader (another game, a test run) never sees half a file.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Picture cache: could not write '{path}' ({e.Message}).");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }

    internal static void ResetForTests() => s_folderOverride = null;
}
