using QVPlugin.QVPattern;

/// <summary>
/// The set of platform plugins, one per service; game code reaches a service through its slot. The set
/// makes the backend's plugins (the backend, its leaderboards and the cloud save) when it starts and ticks them
/// each frame.
/// </summary>
public class QVPlugins : QVSingleton<QVPlugins>
{
    /// <summary>The analytics plugin, or null when there is none.</summary>
    public QVAnalytics? m_analytics;

    /// <summary>The backend plugin.</summary>
    public QVBackendBase? m_backend;

    /// <summary>The backend's leaderboard plugin; the game does not read it.</summary>
    public QVBackendLeaderboardBase? m_backendLeaderboard;

    /// <summary>The cloud-save plugin.</summary>
    public QVCloud? m_cloud;

    /// <summary>The plugin set once it has started; unlike Instance this never creates one.</summary>
    public static QVPlugins? Started
    {
        get
        {
            var set = FindObjectOfType<QVPlugins>(includeInactive: true);
            return set != null && !set.IsDestroyed ? set : null;
        }
    }

    protected override void OnSingletonAwake()
    {
        var backend = new QVBackendCloudService();
        backend.OnPluginCreated();
        m_backend = backend;
        m_backendLeaderboard = new QVBackendLeaderboardCloudService(backend);
        m_cloud = new QVCloudWindows();
    }

    protected override void OnDestroy() => (m_backend as QVBackendCloudService)?.Shutdown();

    protected override void Update()
    {
        m_backend?.OnPluginUpdate();
        m_cloud?.OnPluginUpdate();
    }
}
