using QVPlugin.QVPattern;

/// <summary>
/// The set of platform plugins, one per service; game code reaches a service through its slot.
/// </summary>
public class QVPlugins : QVSingleton<QVPlugins>
{
    /// <summary>The analytics plugin, or null when there is none.</summary>
    public QVAnalytics? m_analytics;

    /// <summary>The plugin set once it has started; unlike Instance this never creates one.</summary>
    public static QVPlugins? Started
    {
        get
        {
            var set = FindObjectOfType<QVPlugins>(includeInactive: true);
            return set != null && !set.IsDestroyed ? set : null;
        }
    }
}
