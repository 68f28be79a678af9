using Kickturn.Engine;

/// <summary>
/// Base of the platform services: every operation is a no-op on a platform without an implementation.
/// </summary>
public class QVPluginBase
{
    /// <summary>Whether the plugin has an implementation on this platform.</summary>
    public virtual bool IsImplemented => false;

    protected static void LogNotSupported() => Debug.LogDebug("This functionality is not supported by this platform.");
}
