using Kickturn.Engine;
using Debug = Kickturn.Engine.Debug;

namespace Kickturn.Bench;

/// <summary>
/// A harness's data folder, fresh unless one is kept across runs, with the game's log written into it at the
/// level asked; the log level comes back and a fresh folder goes when the harness is done.
/// </summary>
sealed class BenchData : IDisposable
{
    readonly FileLogSink m_log;
    readonly LogType m_oldLevel;
    readonly bool m_fresh;

    public string Folder { get; }

    public BenchData(string prefix, string? keptFolder = null, LogType level = LogType.Log)
    {
        m_fresh = keptFolder == null;
        Folder = keptFolder ?? Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.persistentDataPath = Folder;
        PlayerPrefs.Reload();
        m_log = new FileLogSink(Path.Combine(Folder, "kickturn.log"));
        Debug.AddSink(m_log);
        m_oldLevel = Debug.MinimumLevel;
        Debug.MinimumLevel = level;
    }

    public void Dispose()
    {
        Debug.MinimumLevel = m_oldLevel;
        Debug.RemoveSink(m_log);
        m_log.Dispose();
        try { if (m_fresh) Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
