namespace Kickturn.Engine;

/// <summary>
/// A runtime for tests and tools: a headless platform (or a given one), a data folder of its own (a
/// temporary one unless given, deleted on Dispose), an optional assets folder, and the log captured for its
/// lifetime. The log is process-wide, so lines logged by other threads at the same time land here too.
/// </summary>
public sealed class GameHost : IDisposable
{
    readonly MemoryLogSink m_log = new();
    readonly string? m_temporaryDataPath;
    bool m_disposed;

    /// <param name="platform">The platform to run on; a headless one when null.</param>
    /// <param name="dataPath">The user's data folder; a fresh temporary folder when null.</param>
    /// <param name="assetsPath">The authored assets folder (holding Resources/); the default one when null.</param>
    public GameHost(IPlatform? platform = null, string? dataPath = null, string? assetsPath = null)
    {
        Debug.AddSink(m_log);
        try
        {
            if (dataPath == null)
            {
                m_temporaryDataPath = Path.Combine(Path.GetTempPath(), "kickturn-host-" + Guid.NewGuid().ToString("N"));
                dataPath = m_temporaryDataPath;
            }
            Directory.CreateDirectory(dataPath);
            Application.persistentDataPath = dataPath;
            if (assetsPath != null) Application.streamingAssetsPath = assetsPath;
            PlayerPrefs.Reload();
            Runtime = new Runtime(platform ?? new HeadlessPlatform());
        }
        catch
        {
            Debug.RemoveSink(m_log);
            DeleteTemporaryData();
            throw;
        }
    }

    public Runtime Runtime { get; }
    public IPlatform Platform => Runtime.Platform;

    /// <summary>The headless platform, when the host runs on one (tests script its input through it).</summary>
    public HeadlessPlatform? Headless => Runtime.Platform as HeadlessPlatform;

    public string DataPath => Application.persistentDataPath;

    /// <summary>Every line logged since the host started.</summary>
    public IReadOnlyList<(LogType type, string message)> Logs => m_log.Lines;
    public IReadOnlyList<string> Errors => m_log.Errors.ToArray();
    public IReadOnlyList<string> Warnings => m_log.Warnings.ToArray();

    public void ClearLogs() => m_log.Clear();

    // ---------------------------------------------------------------- running

    /// <summary>Loads the scene now, outside the frame loop; an unknown name is a logged error.</summary>
    public void LoadScene(string sceneName) => Runtime.LoadSceneNow(sceneName);

    public void RunFrames(int frames) => Runtime.RunFrames(frames);

    /// <summary>Runs frames until the condition holds; false when it still did not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Runtime.RunUntil(condition, maxFrames);

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time passed; returns the frames run.</summary>
    public int RunSeconds(float seconds)
    {
        // A platform that reports no time at all must not hang the test.
        const int MaxFrames = 1_000_000;
        float end = Runtime.Clock.unscaledTime + seconds;
        int frames = 0;
        while (Runtime.Clock.unscaledTime < end - 1e-5f && frames < MaxFrames)
        {
            Runtime.Step();
            frames++;
        }
        return frames;
    }

    // ---------------------------------------------------------------- finding

    /// <summary>
    /// The object at a "root/child/grandchild" path in the loaded scenes, active or not. Throws
    /// <see cref="HostAssertionException"/> naming the first segment that is missing.
    /// </summary>
    public GameObject Find(string path)
    {
        var parts = (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new HostAssertionException("GameHost.Find: the path is empty.");

        GameObject? current = null;
        foreach (var root in Runtime.EnumerateRoots())
        {
            if (!root.IsDestroyed && root.name == parts[0]) { current = root; break; }
        }
        if (current == null)
        {
            var roots = string.Join(", ", Runtime.EnumerateRoots().Select(r => "'" + r.name + "'"));
            throw new HostAssertionException($"GameHost.Find '{path}': no root object '{parts[0]}'. Roots: {roots}.");
        }
        for (int i = 1; i < parts.Length; i++)
        {
            Transform? next = null;
            foreach (var child in current.transform.m_children)
            {
                if (!child.IsDestroyed && child.gameObject.name == parts[i]) { next = child; break; }
            }
            if (next == null)
            {
                var here = string.Join('/', parts, 0, i);
                var children = string.Join(", ", current.transform.m_children.Select(c => "'" + c.gameObject.name + "'"));
                throw new HostAssertionException(
                    $"GameHost.Find '{path}': no child '{parts[i]}' under '{here}'. Children: {(children.Length == 0 ? "none" : children)}.");
            }
            current = next.gameObject;
        }
        return current;
    }

    /// <summary>The component T of the object at the path; throws when the object or the component is missing.</summary>
    public T Get<T>(string path) where T : class
    {
        var go = Find(path);
        return go.GetComponent<T>()
            ?? throw new HostAssertionException($"GameHost.Get '{path}': the object has no {typeof(T).Name}.");
    }

    /// <summary>True when the path leads to an object (no exception).</summary>
    public bool Exists(string path)
    {
        try { Find(path); return true; }
        catch (HostAssertionException) { return false; }
    }

    // ---------------------------------------------------------------- ending

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        try { Runtime.Dispose(); }
        finally
        {
            Debug.RemoveSink(m_log);
            DeleteTemporaryData();
        }
    }

    void DeleteTemporaryData()
    {
        if (m_temporaryDataPath == null || !Directory.Exists(m_temporaryDataPath)) return;
        try { Directory.Delete(m_temporaryDataPath, recursive: true); }
        catch (IOException e) { Console.Error.WriteLine($"GameHost: could not delete {m_temporaryDataPath}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Console.Error.WriteLine($"GameHost: could not delete {m_temporaryDataPath}: {e.Message}"); }
    }
}

/// <summary>A test expectation about the running game did not hold (a missing object, a missing component).</summary>
public sealed class HostAssertionException(string message) : Exception(message);
