using Kickturn.Engine;

namespace Kickturn;

/// <summary>The screenshots a run was asked for, taken after their frame or at the end.</summary>
sealed class ScreenshotQueue
{
    /// <summary>The file type of the pictures of a series: QOI is lossless and several times quicker to write than PNG.</summary>
    public const string SeriesExtension = ".qoi";

    readonly List<(string path, int? frame)> m_pending = new();
    readonly ScreenshotSeries? m_series;
    int m_failed;

    public ScreenshotQueue(LaunchOptions options)
    {
        if (options.ScreenshotSeries is { } series) m_series = series with { Folder = Path.GetFullPath(series.Folder) };
        foreach (var shot in options.Screenshots)
        {
            // Without a frame: the last one when the run has a limit, else a fixed early frame.
            int? frame = shot.Frame ?? options.ScreenshotFrame ?? (options.HasLimit ? null : GameApp.DefaultScreenshotFrame);
            m_pending.Add((Path.GetFullPath(shot.Path), frame));
        }
    }

    /// <summary>True when every requested screenshot was written.</summary>
    public bool AllWritten => m_failed == 0 && m_pending.Count == 0;

    public void TakeDue(IPlatform platform, int frame)
    {
        if (m_series is { } series && frame % series.Every == 0)
            Save(platform, Path.Combine(series.Folder, frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + SeriesExtension), frame);
        for (int i = m_pending.Count - 1; i >= 0; i--)
        {
            if (m_pending[i].frame != frame) continue;
            Save(platform, m_pending[i].path, frame);
            m_pending.RemoveAt(i);
        }
    }

    /// <summary>At the end of the run: shots meant for the last frame are taken; ones whose frame never came are errors.</summary>
    public void TakeRemaining(IPlatform platform)
    {
        foreach (var (path, frame) in m_pending)
        {
            if (frame == null) Save(platform, path, Time.frameCount);
            else
            {
                Debug.LogError($"Screenshot: the game quit before frame {frame}; {path} was not written.");
                m_failed++;
            }
        }
        m_pending.Clear();
    }

    void Save(IPlatform platform, string path, int frame)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (platform.SaveScreenshot(path))
            {
                Debug.Log($"Screenshot: frame {frame} saved to {path}");
                return;
            }
            Debug.LogError($"Screenshot: nothing to capture at frame {frame}; {path} was not written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Screenshot: cannot write {path} ({e.Message}).");
        }
        m_failed++;
    }
}
