/*
 * Checks when analytics calls reach the plugin: none before QVPlugins has an instance, and
 * afterwards the SkateUtils wrappers only if IsImplemented is true. A recording subclass of
 * QVAnalytics is put into the instance and writes each call down as text, so one list comparison
 * covers names, parameters and order.
 */
using Kickturn.Game.Tests.Framework.Globals;
using QVPlugin;

namespace Kickturn.Game.Tests.Framework.Utils;

[Collection("Runtime")]
public sealed class AnalyticsWrapperTests
{
    sealed class RecordingAnalytics(bool implemented) : QVAnalytics
    {
        public readonly List<string> Events = new();
        public override bool IsImplemented => implemented;
        public override void LogEvent(string aEventName) => Events.Add(aEventName);
        public override void LogEvent(string aEventName, string aParameterName, int aParameterValue) => Events.Add($"{aEventName}({aParameterName}={aParameterValue})");
        public override void LogEvent(string aEventName, string aParameterName, string aParameterValue) => Events.Add($"{aEventName}({aParameterName}={aParameterValue})");
        public override void LogEventWithParameters(string aEventName, Dictionary<string, string> aParameters)
            => Events.Add(aEventName + "{" + string.Join(",", aParameters.Select(p => p.Key + "=" + p.Value)) + "}");
    }

    [Fact]
    public void Nothing_is_logged_and_nothing_is_created_before_the_plugin_set_starts()
    {
        using var g = new GlobalsHost();

        QVUtils.TryLogAnalytics("level_start");
        SkateUtils.Utils.LogEvent("level_start");

        // Logging must not create the instance as a side effect, and both calls above must return
        // without throwing when there is none.
        Assert.Null(QVPlugins.Instance);
    }

    /// <summary>
    /// With false, the two QVUtils calls still arrive as a and b(n=3), while c and d{p=v}, sent
    /// through SkateUtils, are dropped.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "a", "b(n=3)", "c", "d{p=v}" })]
    [InlineData(false, new[] { "a", "b(n=3)" })]
    public void The_skate_wrappers_also_need_an_implemented_plugin(bool implemented, string[] expected)
    {
        using var g = new GlobalsHost();
        var analytics = new RecordingAnalytics(implemented);
        QVPlugins.CreateInstance()!.Analytics = analytics;

        QVUtils.TryLogAnalytics("a");
        QVUtils.TryLogAnalytics("b", "n", 3);
        SkateUtils.Utils.LogEvent("c");
        SkateUtils.Utils.LogEventWithParameter("d", "p", "v");

        Assert.Equal(expected, analytics.Events);
    }
}
