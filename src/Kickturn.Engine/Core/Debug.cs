using System.Runtime.CompilerServices;
using System.Text;

namespace Kickturn.Engine;

/// <summary>A log line's level. <see cref="Debug"/> is the developer's chatter, below <see cref="Log"/> (info).</summary>
public enum LogType { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4, Debug = 5 }

/// <summary>Where log lines go. The console sink and the file sink are added by the host.</summary>
public interface ILogSink
{
    void Write(LogType type, string message);
}

/// <summary>
/// The engine log. Lines go to every registered sink; the minimum level filters what reaches them.
/// Never pass a secret to it: there is no redaction here.
/// </summary>
public static class Debug
{
    static readonly object s_lock = new();
    static ILogSink[] s_sinks = [];

    /// <summary>
    /// Lines below this level are dropped (Debug &lt; Log &lt; Warning &lt; Error). Everything passes until a host
    /// chooses; the game's command line picks info unless asked for debug.
    /// </summary>
    public static LogType MinimumLevel { get; set; } = LogType.Debug;

    /// <summary>Raised for every line that passes the filter, on the thread that logged it.</summary>
    public static event Action<LogType, string>? LogMessageReceived;

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = s_sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Whether a line of this level reaches the sinks: a line below the minimum level is never formatted.</summary>
    public static bool IsEnabled(LogType type) => Rank(type) >= Rank(MinimumLevel);

    /// <summary>Developer chatter: what a player or an operator does not need to see.</summary>
    public static void LogDebug(object? message) => Write(LogType.Debug, message);
    public static void Log(object? message) => Write(LogType.Log, message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message);
    public static void LogError(object? message) => Write(LogType.Error, message);

    // A plain or constant text goes straight through; without these a constant interpolated line is ambiguous.
    public static void LogDebug(string? message) => Write(LogType.Debug, message);
    public static void Log(string? message) => Write(LogType.Log, message);
    public static void LogWarning(string? message) => Write(LogType.Warning, message);
    public static void LogError(string? message) => Write(LogType.Error, message);

    // An interpolated line is built only when its level passes: below it, its holes are never even formatted.
    public static void LogDebug(ref LogLine<DebugLevel> line) => Write(ref line);
    public static void Log(ref LogLine<InfoLevel> line) => Write(ref line);
    public static void LogWarning(ref LogLine<WarningLevel> line) => Write(ref line);
    public static void LogError(ref LogLine<ErrorLevel> line) => Write(ref line);
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(format, args));
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, string.Format(format, args));
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, string.Format(format, args));

    public static void LogException(Exception exception)
    {
        var sb = new StringBuilder();
        sb.Append(exception.GetType().FullName).Append(": ").Append(exception.Message);
        if (exception.StackTrace != null) sb.Append('\n').Append(exception.StackTrace);
        Write(LogType.Exception, sb.ToString());
    }

    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(LogType.Assert, message ?? "Assertion failed");
    }

    static int Rank(LogType type) => type switch
    {
        LogType.Debug => 0,
        LogType.Log => 1,
        LogType.Warning => 2,
        _ => 3,
    };

    // Lines a worker thread keeps for the thread that waits on it: sinks and listeners see one thread at a time.
    [ThreadStatic] static List<(LogType type, string text)>? t_held;

    /// <summary>Work for another thread, its log lines held back; <see cref="Replay"/> writes them where its result is taken.</summary>
    public static (T result, List<(LogType type, string text)> lines) HoldingLines<T>(Func<T> work)
    {
        var lines = new List<(LogType type, string text)>();
        var outer = t_held;
        t_held = lines;
        try { return (work(), lines); }
        finally { t_held = outer; }
    }

    public static void Replay(List<(LogType type, string text)> lines)
    {
        foreach (var (type, text) in lines) Write(type, text);
    }

    static void Write<TLevel>(ref LogLine<TLevel> line) where TLevel : ILogLevel
    {
        if (line.Enabled) Write(TLevel.Type, line.ToStringAndClear());
    }

    static void Write(LogType type, object? message)
    {
        if (!IsEnabled(type)) return;
        string text = message?.ToString() ?? "Null";
        if (t_held is { } held)
        {
            held.Add((type, text));
            return;
        }
        ILogSink[] sinks;
        lock (s_lock) sinks = s_sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(type, text); }
            catch { /* a broken sink must not take the game down */ }
        }
        LogMessageReceived?.Invoke(type, text);
    }
}

/// <summary>Writes lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message)
    {
        var prefix = type switch
        {
            LogType.Debug => "[debug] ",
            LogType.Warning => "[warn] ",
            LogType.Error or LogType.Exception or LogType.Assert => "[error] ",
            _ => "[info] ",
        };
        if (type is LogType.Error or LogType.Exception or LogType.Assert) Console.Error.WriteLine(prefix + message);
        else Console.Out.WriteLine(prefix + message);
    }
}

/// <summary>
/// Appends lines to a log file, each written through at once so a crash keeps the tail. A file that can no longer
/// be written (a full disk) is given up with one warning to the other sinks: a log never ends the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    static readonly UTF8Encoding s_utf8 = new(false);

    readonly string m_path;
    readonly FileStream m_stream;
    readonly object m_lock = new();
    byte[] m_bytes = new byte[256];
    bool m_broken;
    bool m_disposed;

    public FileLogSink(string path)
    {
        m_path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
        // Unbuffered: a line reaches the file or fails at once, and nothing waits in a buffer to fail at exit.
        m_stream = new FileStream(m_path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    public void Write(LogType type, string message)
    {
        lock (m_lock)
        {
            if (m_broken || m_disposed) return;
            string line = string.Concat(
                TimeStamp(DateTime.UtcNow), " ",
                type.ToString().ToLowerInvariant(), ": ", message, Environment.NewLine);
            int most = s_utf8.GetMaxByteCount(line.Length);
            if (m_bytes.Length < most) m_bytes = new byte[Math.Max(most, m_bytes.Length * 2)];
            int count = s_utf8.GetBytes(line, m_bytes);
            try
            {
                m_stream.Write(m_bytes, 0, count);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                m_broken = true;
                Debug.LogWarning($"Log: cannot write {m_path} ({e.Message.Trim()}); logging to the console only.");
            }
        }
    }

    /// <summary>
    /// "HH:mm:ss.fff", written by hand: the first date formatted with a pattern sets up the format tables,
    /// several milliseconds of the level load in which the first line is logged.
    /// </summary>
    internal static string TimeStamp(DateTime time)
    {
        Span<char> text = stackalloc char[12];
        Digits(text[..2], time.Hour);
        text[2] = ':';
        Digits(text[3..5], time.Minute);
        text[5] = ':';
        Digits(text[6..8], time.Second);
        text[8] = '.';
        Digits(text[9..], time.Millisecond);
        return new string(text);
    }

    static void Digits(Span<char> into, int value)
    {
        for (int i = into.Length - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + value % 10);
            value /= 10;
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            if (m_disposed) return;
            m_disposed = true;
            try { m_stream.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Keeps lines in memory; tests use it to assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<(LogType type, string message)> m_lines = new();

    public IReadOnlyList<(LogType type, string message)> Lines { get { lock (m_lines) return m_lines.ToArray(); } }

    public void Write(LogType type, string message)
    {
        lock (m_lines) m_lines.Add((type, message));
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.type is LogType.Error or LogType.Exception or LogType.Assert).Select(l => l.message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.type == LogType.Warning).Select(l => l.message);

    public void Clear() { lock (m_lines) m_lines.Clear(); }
}
