using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>A log level as a type, so each log call's interpolated line knows its level before it is built.</summary>
public interface ILogLevel
{
    static abstract LogType Type { get; }
}

public readonly struct DebugLevel : ILogLevel { public static LogType Type => LogType.Debug; }
public readonly struct InfoLevel : ILogLevel { public static LogType Type => LogType.Log; }
public readonly struct WarningLevel : ILogLevel { public static LogType Type => LogType.Warning; }
public readonly struct ErrorLevel : ILogLevel { public static LogType Type => LogType.Error; }

/// <summary>
/// The interpolated line of a log call. When its level is below <see cref="Debug.MinimumLevel"/> the compiler
/// skips every hole, so a debug line at info level formats nothing and allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine<TLevel> where TLevel : ILogLevel
{
    DefaultInterpolatedStringHandler m_text;

    public LogLine(int literalLength, int formattedCount, out bool isEnabled)
    {
        Enabled = isEnabled = Debug.IsEnabled(TLevel.Type);
        m_text = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    /// <summary>Whether the line passes the level and was built.</summary>
    public bool Enabled { get; }

    public void AppendLiteral(string value) => m_text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => m_text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => m_text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => m_text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => m_text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => m_text.AppendFormatted(value);
    public void AppendFormatted(string? value) => m_text.AppendFormatted(value);

    internal string ToStringAndClear() => m_text.ToStringAndClear();
}
