namespace Kickturn.Engine;

/// <summary>
/// Tells a static settings class (render settings, quality, screen, shader globals) when a different
/// runtime has become current, so it can go back to its defaults. The runtime knows nothing of rendering,
/// so the settings notice the change themselves on their next use: a reference check, nothing more.
/// </summary>
internal sealed class RuntimeScope
{
    WeakReference<Runtime>? m_seen;
    bool m_seenNone;
    bool m_started;

    /// <summary>True the first time it is asked under a runtime other than the last one it saw.</summary>
    public bool Changed()
    {
        var now = Runtime.CurrentOrNull;
        if (m_started)
        {
            if (now == null && m_seenNone) return false;
            if (now != null && m_seen != null && m_seen.TryGetTarget(out var seen) && ReferenceEquals(seen, now)) return false;
        }
        m_started = true;
        m_seenNone = now == null;
        m_seen = now == null ? null : new WeakReference<Runtime>(now);
        return true;
    }
}
