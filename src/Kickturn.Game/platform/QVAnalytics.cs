/// <summary>The analytics plugin: events with at most one named parameter, or a table of them.</summary>
public class QVAnalytics : QVPluginBase
{
    public virtual void LogEvent(string aEventName) { }
    public virtual void LogEvent(string aEventName, string aParameterName, int aParameterValue) { }
    public virtual void LogEvent(string aEventName, string aParameterName, long aParameterValue) { }
    public virtual void LogEvent(string aEventName, string aParameterName, double aParameterValue) { }
    public virtual void LogEvent(string aEventName, string aParameterName, string aParameterValue) { }
    public virtual void LogEventWithParameters(string aEventName, Dictionary<string, string> aParameters) { }
}
