using System.Globalization;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Framework.Codecs;

/// <summary>Captures the log while alive. The log is process-wide, so lines are picked by what they say.</summary>
sealed class LogCapture : IDisposable
{
    readonly MemoryLogSink m_sink = new();

    public LogCapture() => Debug.AddSink(m_sink);

    public void Dispose() => Debug.RemoveSink(m_sink);

    public string[] Errors(string about) => m_sink.Errors.Where(m => m.Contains(about, StringComparison.Ordinal)).ToArray();

    public string[] Warnings(string about) => m_sink.Warnings.Where(m => m.Contains(about, StringComparison.Ordinal)).ToArray();
}

/// <summary>Runs a block under another culture (one with a decimal comma, say) and puts the old one back.</summary>
static class CultureScope
{
    public static T Run<T>(string culture, Func<T> action)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}

static class Hex
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static string Of(byte[]? bytes) => bytes == null ? "null" : string.Join(' ', bytes.Select(b => b.ToString("X2")));
}
