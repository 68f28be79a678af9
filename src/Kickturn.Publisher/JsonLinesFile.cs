using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Kickturn.Publisher;

/// <summary>
/// Appends one JSON object per line to a file. Writers of the same file share one lock, so lines from the
/// library's thread and from the game never interleave. A line that cannot be written is reported once per
/// file and dropped; the game never fails because of it.
/// </summary>
public static class JsonLinesFile
{
    static readonly ConcurrentDictionary<string, object> s_locks = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, bool> s_reported = new(StringComparer.Ordinal);

    static readonly JsonWriterOptions s_options = new() { Indented = false, SkipValidation = false };

    /// <summary>Builds one line with <paramref name="write"/> (which writes the members of one object) and appends it.
    /// False when the line could not be written.</summary>
    public static bool Append(string path, Action<Utf8JsonWriter> write, SdkLogSink? log = null)
    {
        if (string.IsNullOrEmpty(path)) return false;
        byte[] line;
        using (var buffer = new MemoryStream())
        {
            using (var writer = new Utf8JsonWriter(buffer, s_options))
            {
                writer.WriteStartObject();
                write(writer);
                writer.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            line = buffer.ToArray();
        }
        var gate = s_locks.GetOrAdd(Path.GetFullPath(path), static _ => new object());
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(line);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (s_reported.TryAdd(path, true))
                    log?.Invoke(SdkLogLevel.Error, $"Analytics: cannot write {Path.GetFileName(path)} ({e.Message}); events are dropped.");
                return false;
            }
        }
    }

    /// <summary>UTC time in ISO 8601 with milliseconds, the stamp of every line.</summary>
    public static string TimeStamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    internal static string Utf8(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
