/*
 * Forwards an event name, alone or with one typed parameter, to the analytics plugin, which a
 * shared helper looks up anew on every call; without one the event is dropped, not queued.
 */
namespace QVPlugin;

public static partial class QVUtils
{
    // Each wrapper logs only once the plugin set has started and holds an analytics plugin.

    public static void TryLogAnalytics(string aEventName) => Analytics()?.LogEvent(aEventName);

    public static void TryLogAnalytics(string aEventName, string aParameterName, int aParameterValue)
        => Analytics()?.LogEvent(aEventName, aParameterName, aParameterValue);

    public static void TryLogAnalytics(string aEventName, string aParameterName, long aParameterValue)
        => Analytics()?.LogEvent(aEventName, aParameterName, aParameterValue);

    /// <summary>
    /// A float argument also binds here, by implicit widening.
    /// </summary>
    public static void TryLogAnalytics(string aEventName, string aParameterName, double aParameterValue)
        => Analytics()?.LogEvent(aEventName, aParameterName, aParameterValue);

    public static void TryLogAnalytics(string aEventName, string aParameterName, string aParameterValue)
        => Analytics()?.LogEvent(aEventName, aParameterName, aParameterValue);

    /// <summary>
    /// Unlike the helper in SkateUtils.Utils, this does not check IsImplemented before handing the
    /// plugin out.
    /// </summary>
    static QVAnalytics? Analytics() => QVPlugins.Instance?.Analytics;
}
