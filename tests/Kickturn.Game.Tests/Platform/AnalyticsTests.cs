/*
 * Covers two separate analytics paths. QVAnalyticsTolvek sends events to the native library, and
 * Sent reads them back from the recorded calls; AnalyticsHandler writes JSON lines to a file,
 * which the tests parse again. The first path needs Initialize before any event, because earlier
 * events are dropped. Both rely on static state that belongs to the running fixture, so each test
 * makes its own and disposes it.
 */
using System.Globalization;
using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Publisher;
using QVPlugin;

namespace Kickturn.Game.Tests.Platform;

[Collection("Runtime")]
public sealed class AnalyticsTests
{
    /// <summary>
    /// Gives back a fixture with the module already initialized; the caller owns the fixture and
    /// must dispose it.
    /// </summary>
    static (PlatformFixture f, QVAnalyticsTolvek analytics) Started()
    {
        var f = new PlatformFixture();
        var analytics = new GameObject("analytics").AddComponent<QVAnalyticsTolvek>();
        analytics.Initialize();
        return (f, analytics);
    }

    /// <summary>
    /// Events leave through one of two native functions. The plain one has no second argument, so
    /// its JSON is given as null, which keeps "no parameters sent" apart from an empty object.
    /// </summary>
    static List<(string name, string? json)> Sent(PlatformFixture f) =>
        f.Native!.Calls.Where(c => c.name is nameof(ITolvekNative.Tolvek_Analytics_LogEventJSON) or nameof(ITolvekNative.Tolvek_Analytics_LogEvent))
            .Select(c => ((string)c.args[0]!, c.args.Length > 1 ? (string?)c.args[1] : null)).ToList();

    /// <summary>
    /// Numbers are sent as quoted strings, so 7 becomes "7". An empty dictionary still sends "{}",
    /// while an event without parameters sends no JSON at all. In the "admin" row the value tries
    /// to close the object and add a key; escaping must keep it one value under "b".
    /// </summary>
    public static TheoryData<Action<QVAnalyticsTolvek>, string, string?> Formats => new()
    {
        { a => a.LogEvent("a", "b", 7), "a", """{"b":"7"}""" },
        { a => a.LogEvent("a", "b", 7L), "a", """{"b":"7"}""" },
        { a => a.LogEvent("a", "b", 1.5), "a", """{"b":"1.5"}""" },
        { a => a.LogEvent("a", "b", "v"), "a", """{"b":"v"}""" },
        { a => a.LogEvent("a", "q\"k", "say \"hi\" \\ \n"), "a", """{"q\"k":"say \"hi\" \\ \n"}""" },
        { a => a.LogEvent("a", "b", "\"},\"admin\":\"1"), "a", """{"b":"\"},\"admin\":\"1"}""" },
        { a => a.LogEventWithParameters("x", new Dictionary<string, string> { ["x"] = "1", ["y"] = "2" }), "x", """{"x":"1","y":"2"}""" },
        { a => a.LogEventWithParameters("e", new Dictionary<string, string>()), "e", "{}" },
        { a => a.LogEvent("plain"), "plain", null },
        { a => a.AnalyticsLevelUp(4), "LevelUpEvent", """{"Level":"4"}""" },
        { a => a.AnalyticsScore(900), "PostScoreEvent", """{"Score":"900"}""" },
        { a => a.AnalyticsCurrency(25), "EarnedCurrencyEvent", """{"Currency":"25"}""" },
        { a => a.AnalyticsProgress("3"), "ProgressEvent", """{"Unlock":"level_unlocked_3"}""" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Events_carry_one_json_object_of_quoted_values_escaped_and_in_the_invariant_culture(Action<QVAnalyticsTolvek> aSend, string aEvent, string? aJson)
    {
        var culture = CultureInfo.CurrentCulture;
        // French writes a decimal comma, so formatting 1.5 in the current culture would give "1,5"
        // and fail the row that expects "1.5".
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        var (f, analytics) = Started();
        try
        {
            // Drops the calls made during start-up, so that the single event found below is the
            // one aSend produced.
            f.Native!.Calls.Clear();
            aSend(analytics);

            var (name, json) = Assert.Single(Sent(f));
            Assert.Equal((aEvent, aJson), (name, json));
            if (json != null) Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(json).RootElement.ValueKind);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            f.Dispose();
        }
    }

    [Fact]
    public void Start_up_sets_the_sign_up_property_and_the_analytics_id_and_events_before_it_are_dropped()
    {
        using var f = new PlatformFixture();
        var analytics = new GameObject("analytics").AddComponent<QVAnalyticsTolvek>();
        // Sent before Initialize: it must be dropped, not held back and sent later.
        analytics.LogEvent("early", "p", 1);
        Assert.Empty(Sent(f));

        analytics.Initialize();

        var property = Assert.Single(f.Native!.CallsTo(nameof(ITolvekNative.Tolvek_Analytics_SetUserProperty)));
        Assert.Equal(["UserSignUpMethod", "Google"], property.args);
        var userId = (string)Assert.Single(f.Native.CallsTo(nameof(ITolvekNative.Tolvek_Analytics_SetUserId))).args[0]!;
        // One id must agree in three places: the native call, the getter and the stored
        // preference. The last check of this test keeps it out of the log.
        Assert.Equal(userId, QVAnalytics.GetAnalyticsUserId());
        Assert.Equal(userId, PlayerPrefs.GetString(QVAnalytics.ANALYTICS_UID_KEY));
        Assert.Contains("<color=green>QVAnalyticsTolvek Module Initialized!</color>", f.Host.Logs.Select(l => l.message));
        Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains(userId));
    }

    [Fact]
    public void The_package_channel_writes_json_lines_beside_the_sdk_with_the_user_masked()
    {
        using var f = new PlatformFixture();
        var handler = AnalyticsHandler.Instance!;
        handler.SetCustomId("profile-1234");
        handler.FireResourcesEvent(AnalyticsHandler.eResourceFlowType.Source, "Coins", 50, "SoftCurrency", "Coins");
        // The quotes in the region name test the file's escaping: the line must parse and give
        // back the same text.
        handler.FireProgressionEvent(AnalyticsHandler.eProgressionStatus.Complete, "Career Result", "region \"1\"", 1200);
        handler.FireDesignEvent("EXP:IDLE:3_EXP", 2.5f);

        var lines = File.ReadAllLines(handler.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["resource", "progression", "design"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.All(lines, l => Assert.Equal(AnalyticsHandler.CHANNEL, l.GetProperty("channel").GetString()));
        Assert.Equal("region \"1\"", lines[1].GetProperty("progression02").GetString());
        Assert.Equal(2.5, lines[2].GetProperty("value").GetDouble());
        // Searches the raw text and not one parsed field, so the id may not appear anywhere in the
        // file.
        Assert.DoesNotContain("profile-1234", File.ReadAllText(handler.FilePath));
        Assert.Equal(DesktopSdkSettings.DefaultAnalyticsFileName, Path.GetFileName(handler.FilePath));
    }

    [Fact]
    public void A_design_event_sends_its_start_after_a_second_and_on_hiding_its_end_and_time_open()
    {
        using var f = new PlatformFixture();
        var menu = new GameObject("menu");
        // The object is inactive while the component is added and set up, so that the name and the
        // time flag are in place before activation starts it.
        menu.SetActive(false);
        var design = menu.AddComponent<AnalyticsDesignEvent>();
        design.EventName = "Shop";
        design.isHandlingTime = true;
        menu.SetActive(true);
        // Long enough to pass the one-second delay before the start event; a menu hidden sooner
        // would not test it.
        f.Host.RunSeconds(3f);
        menu.SetActive(false);

        var lines = File.ReadAllLines(AnalyticsHandler.Instance!.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["Shop", "Shop", "Shop_Time"], lines.Select(l => l.GetProperty("event").GetString()));
        // The same event name is sent twice: value 1 marks the start and 0 the end.
        Assert.Equal([1.0, 0.0], lines.Take(2).Select(l => l.GetProperty("value").GetDouble()));
        // The time open is in milliseconds: three seconds give about 3000, with 100 either way for
        // frame steps.
        Assert.InRange(lines[2].GetProperty("value").GetDouble(), 2900, 3100);
    }
}
