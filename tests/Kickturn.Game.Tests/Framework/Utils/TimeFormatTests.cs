/*
 * Pins the text formats for times: the run clock, achievement and leaderboard times, and the three
 * ways QVUtils writes a TimeSpan. The clock formats are plain calls on a number of seconds. The
 * TimeSpan formats take their patterns from the language texts, so those tests open a GlobalsHost
 * first, and the last one replaces a pattern with one that cannot be filled.
 */
using Kickturn.Game.Tests.Framework.Globals;
using QVPlugin;

namespace Kickturn.Game.Tests.Framework.Utils;

[Collection("Runtime")]
public sealed class TimeFormatTests
{
    /// <summary>
    /// Minutes are not carried into hours, so 6000 seconds read 100:00. Without hundredths the
    /// fraction is cut off, not rounded: 75.5 stays at 01:15.
    /// </summary>
    [Theory]
    [InlineData(75.5f, false, "01:15")]
    [InlineData(75.5f, true, "01:15:50")]
    [InlineData(6000f, false, "100:00")]
    [InlineData(0f, true, "00:00:00")]
    public void The_run_clock_shows_minutes_and_seconds(float seconds, bool withHundredths, string expected)
        => Assert.Equal(expected, SkateUtils.Utils.getFormattedTime(seconds, withHundredths));

    [Theory]
    [InlineData(75.5f, false, "01:15")]
    [InlineData(75.5f, true, "01:15:50")]
    [InlineData(600.07f, true, "10:00:07")]
    public void The_game_clock_text_pads_each_number_and_shows_hundredths(float seconds, bool withHundredths, string expected)
        => Assert.Equal(expected, GameUtil.getFormattedTime(seconds, withHundredths));

    /// <summary>
    /// The minutes keep a single digit, so 125 seconds are 2 minutes and 5 seconds, written 2:05.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(59, "0:59")]
    public void An_achievement_time_pads_only_the_seconds(int seconds, string expected)
        => Assert.Equal(expected, GameUtil.GetFormatedTimeForAchievement(seconds));

    /// <summary>
    /// Hours count on past a day: 61 hours stay 61 and do not become 13.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 61, "03:01:01")]
    [InlineData(61 * 3600, "61:00:00")]
    [InlineData(59, "00:00:59")]
    public void A_leaderboard_time_never_wraps_its_hours(int seconds, string expected)
        => Assert.Equal(expected, GameUtil.GetFormatedTimeForLB(seconds));

    /// <summary>
    /// The hours appear only when they are needed, or when there are days: 4 minutes 30 give 04:30,
    /// while 3 days and 1 second still show 00:00:01. A negative span, however long, reads 0:00.
    /// </summary>
    public static TheoryData<TimeSpan, string> FormatCases => new()
    {
        { new TimeSpan(2, 5, 9), "02:05:09" },
        { new TimeSpan(0, 4, 30), "04:30" },
        { TimeSpan.FromSeconds(-1), "0:00" },
        { new TimeSpan(-1, 0, 0, 0), "0:00" },
        { new TimeSpan(1, 3, 0, 0), "1 day 03:00:00" },
        { new TimeSpan(3, 0, 0, 1), "3 days 00:00:01" },
    };

    [Theory]
    [MemberData(nameof(FormatCases))]
    public void Time_left_reads_as_days_and_a_clock(TimeSpan span, string expected)
    {
        using var g = new GlobalsHost();
        Assert.Equal(expected, QVUtils.GetFormatTimeSpan(span));
    }

    /// <summary>
    /// Leading units that are zero are left out, but 30 seconds still show 00m while zero shows
    /// only 00s. Days are added to the hours: 5 days and 3 hours are 5 * 24 + 3 = 123h. A negative
    /// span has its own text, 0m 00s.
    /// </summary>
    public static TheoryData<TimeSpan, string> ShortCases => new()
    {
        { TimeSpan.FromSeconds(-5), "0m 00s" },
        { TimeSpan.FromSeconds(30), "00m 30s" },
        { TimeSpan.Zero, "00s" },
        { new TimeSpan(1, 0, 5, 0), "24h 05m 00s" },
        { new TimeSpan(5, 3, 0, 0), "123h 00m 00s" },
    };

    [Theory]
    [MemberData(nameof(ShortCases))]
    public void A_short_time_counts_days_in_the_hours(TimeSpan span, string expected)
    {
        using var g = new GlobalsHost();
        Assert.Equal(expected, QVUtils.GetShortFormatTimeSpan(span));
    }

    /// <summary>
    /// Units that are zero are skipped, even between others, and one of a unit takes the singular.
    /// Under a minute nothing is left to write, so the text is empty.
    /// </summary>
    public static TheoryData<TimeSpan, string> LongCases => new()
    {
        { new TimeSpan(2, 0, 5, 0), "2 days 5 minutes" },
        { new TimeSpan(1, 1, 1, 0), "1 day 1 hour 1 minute" },
        { TimeSpan.FromSeconds(45), "" },
    };

    [Theory]
    [MemberData(nameof(LongCases))]
    public void A_long_time_is_written_in_words_without_seconds(TimeSpan span, string expected)
    {
        using var g = new GlobalsHost();
        Assert.Equal(expected, QVUtils.GetLongFormatTimeSpan(span));
    }

    [Fact]
    public void A_translated_pattern_that_does_not_fit_is_shown_as_it_stands()
    {
        // The pattern asks for argument {1}, but the seconds-only format supplies just {0}, so
        // string formatting throws.
        using var assets = new Texts.TemporaryAssets(("Languages/EN.json", """{ "timespan_short_format_s": "{1} sec" }"""));
        using var g = new GlobalsHost(assets.Path);

        // A span of zero is used because it selects the seconds-only pattern replaced above.
        Assert.Equal("{1} sec", QVUtils.GetShortFormatTimeSpan(TimeSpan.Zero));
        Assert.Contains(g.Host.Errors, e => e.StartsWith("QVUtils: the text of 'timespan_short_format_s' is not a valid pattern"));
    }
}
