namespace Kickturn.Engine.Tests.Records;

/// <summary>
/// Collects log lines while a test runs. The log is shared by every test in the process, so assertions
/// pick lines by the area and the type they name.
/// </summary>
sealed class LogCapture : IDisposable
{
    readonly MemoryLogSink m_sink = new();

    public LogCapture() => Debug.AddSink(m_sink);

    public void Dispose() => Debug.RemoveSink(m_sink);

    public string[] Errors(string about) => m_sink.Errors.Where(m => m.Contains(about, StringComparison.Ordinal)).ToArray();

    public string[] Warnings(string about) => m_sink.Warnings.Where(m => m.Contains(about, StringComparison.Ordinal)).ToArray();

    public string[] All(string about) => m_sink.Lines.Select(l => l.message).Where(m => m.Contains(about, StringComparison.Ordinal)).ToArray();
}

/// <summary>Runs a block under another culture and puts the old one back.</summary>
static class CultureScope
{
    public static void Run(string culture, Action action)
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
            action();
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
