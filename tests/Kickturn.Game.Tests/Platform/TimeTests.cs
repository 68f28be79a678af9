/*
 * Holds the game's dates to fixed rules: where the current time comes from, how dates are kept in
 * the preferences, and when the daily reward may be claimed. The first test drives UnbiasedClock
 * alone. The others open a PlatformFixture, and those that need a known time put a lambda in the
 * static QVTimeAndroid.UnbiasedNow. A plugin set made by CreateInstance must exist before its Time
 * or DailyReward is read.
 */
using Kickturn.Engine;
using Kickturn.Game.Platform;
using QVPlugin;

namespace Kickturn.Game.Tests.Platform;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because these tests
/// write static state such as UnbiasedNow and the debug offsets.
/// </summary>
[Collection("Runtime")]
public sealed class TimeTests
{
    [Fact]
    public void The_unbiased_clock_ignores_changes_of_the_system_time_and_follows_the_monotonic_timer()
    {
        var system = new DateTime(2026, 3, 28, 12, 0, 0, DateTimeKind.Utc);
        var elapsed = TimeSpan.FromSeconds(100);
        // Both lambdas capture the locals, so later assignments reach the clock. The system time
        // must be read at construction, since the changes below leave the result at 12:00.
        var clock = new UnbiasedClock(() => system, () => elapsed);

        system = system.AddDays(3);
        Assert.Equal(new DateTime(2026, 3, 28, 12, 0, 0, DateTimeKind.Utc), clock.UtcNow);
        system = system.AddYears(-30);
        // Two hours on the timer give 12:00 + 2 h = 14:00, although the system time now stands in
        // 1996.
        elapsed += TimeSpan.FromHours(2);
        Assert.Equal(new DateTime(2026, 3, 28, 14, 0, 0, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(clock.UtcNow.ToLocalTime(), clock.Now);
    }

    [Fact]
    public void The_time_plugin_reads_the_unbiased_clock_with_the_debug_offsets()
    {
        using var f = new PlatformFixture();
        var now = new DateTime(2026, 5, 1, 23, 30, 0);
        QVTimeAndroid.UnbiasedNow = () => now;
        var time = QVPlugins.CreateInstance()!.Time!;

        Assert.Equal(now, time.GetCurrentDateWithTime());
        Assert.Equal(now.Date, time.GetCurrentDate());
        // One hour on top of 23:30 is 00:30 the next day, so the offset must be added before the
        // time is cut off.
        QVTime.DebugTimeDeltaHours = 1f;
        Assert.Equal(new DateTime(2026, 5, 2), time.GetCurrentDate());
        QVTime.DebugTimeDeltaHours = 0f;
        // The base time is constant, so the minute comes from the multiplier alone: one second run
        // × 60. The hour offset is cleared first, or it would be added too.
        QVTime.DebugTimeMultiplier = 60f;
        f.Host.RunSeconds(1f);
        Assert.Equal(now.AddMinutes(1), time.GetCurrentDateWithTime(), TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void A_clock_before_2000_gives_way_to_the_device_and_a_failing_one_gives_no_date()
    {
        using var f = new PlatformFixture();
        var time = QVPlugins.CreateInstance()!.Time!;

        QVTimeAndroid.UnbiasedNow = () => new DateTime(1970, 1, 1);
        Assert.Equal(DateTime.Now, time.GetCurrentDateWithTime(), TimeSpan.FromSeconds(5));

        // The exception stays inside the plugin: callers get INVALID_TIME, its message goes to the
        // host's errors, and the reward counts as unavailable.
        QVTimeAndroid.UnbiasedNow = () => throw new InvalidOperationException("no clock");
        Assert.Equal(QVTime.INVALID_TIME, time.GetCurrentDate());
        Assert.Contains(f.Host.Errors, e => e.Contains("no clock"));
        Assert.False(QVPlugins.Instance!.DailyReward!.IsRewardAvailable());
    }

    [Fact]
    public void Dates_round_trip_through_the_preferences_to_the_second_or_the_day()
    {
        using var f = new PlatformFixture();
        var moment = new DateTime(2026, 2, 28, 17, 45, 9);
        QVTime.SaveDateTime("with", moment, true);
        QVTime.SaveDateTime("without", moment, false);

        Assert.Equal(moment, QVTime.LoadDateTime("with", true));
        Assert.Equal(moment.Date, QVTime.LoadDateTime("with", false));
        Assert.Equal(moment.Date, QVTime.LoadDateTime("without", false));
        // A date saved without its time can't be loaded with one; the answer is INVALID_TIME, not
        // midnight.
        Assert.Equal(QVTime.INVALID_TIME, QVTime.LoadDateTime("without", true));
        Assert.Equal(QVTime.INVALID_TIME, QVTime.LoadDateTime("missing", false));
        QVTime.DeleteDateTime("with");
        Assert.Equal(QVTime.INVALID_TIME, QVTime.LoadDateTime("with", false));
    }

    [Theory]
    [InlineData(2026, 13, 1, 0, 0, 0)]
    [InlineData(2026, 2, 31, 0, 0, 0)]
    [InlineData(0, 1, 1, 0, 0, 0)]
    [InlineData(2026, 1, 1, 24, 0, 0)]
    [InlineData(2026, 1, 1, 0, 0, 61)]
    public void Damaged_date_parts_load_as_no_date_instead_of_crashing(int y, int mo, int d, int h, int mi, int s)
    {
        using var f = new PlatformFixture();
        // The parts are written straight to their keys, such as "idMONTH", because no DateTime can
        // hold month 13 or hour 24 for SaveDateTime to store.
        foreach (var (suffix, value) in new[] { ("YEAR", y), ("MONTH", mo), ("DAY", d), ("HOUR", h), ("MINUTE", mi), ("SECOND", s) })
            PlayerPrefs.SetInt("id" + suffix, value);

        Assert.Equal(QVTime.INVALID_TIME, QVTime.LoadDateTime("id", true));
        Assert.Contains(f.Host.Errors, e => e.Contains("damaged"));
        // The reward's own loader is checked only for the rows whose damage lies in the year,
        // month or day.
        if (h < 24 && s < 60) Assert.Equal(QVTime.INVALID_TIME, QVDailyReward.LoadDateTime("id"));
    }

    [Fact]
    public void The_daily_reward_is_claimed_once_a_day_never_on_the_first_and_counts_its_streak()
    {
        using var f = new PlatformFixture();
        var day = new DateTime(2026, 4, 10, 9, 0, 0);
        QVTimeAndroid.UnbiasedNow = () => day;
        var reward = QVPlugins.CreateInstance()!.DailyReward!;

        (QVDailyReward.eConsumeResult result, int streak) Claim()
        {
            var r = reward.ConsumeReward(out int days);
            return (r, days);
        }

        // The first claim, on 10 April, gives nothing but records the initial date, from which the
        // next day's claim becomes possible.
        Assert.Equal((QVDailyReward.eConsumeResult.NotConsumed, 0), Claim());
        Assert.True(reward.HasInitialDate());
        Assert.False(reward.IsRewardAvailable());
        Assert.Equal((QVDailyReward.eConsumeResult.NotConsumed, 0), Claim());

        day = day.AddDays(1);
        Assert.True(reward.IsRewardAvailable());
        Assert.Equal((QVDailyReward.eConsumeResult.Consumed, 0), Claim());
        Assert.Equal((QVDailyReward.eConsumeResult.NotConsumed, 0), Claim());
        day = day.AddDays(1);
        // The streak counts the days that follow on from an earlier claim: 0 on 11 April, 1 on the
        // 12th, 2 on the 13th.
        Assert.Equal(1, reward.GetConsecutiveConsumeDays());
        Assert.Equal((QVDailyReward.eConsumeResult.Consumed, 1), Claim());
        day = day.AddDays(1);
        Assert.Equal((QVDailyReward.eConsumeResult.Consumed, 2), Claim());
        // Going from 13 to 15 April leaves out the 14th, so the streak falls back to 0 while the
        // reward itself is still given.
        day = day.AddDays(2);
        Assert.Equal(0, reward.GetConsecutiveConsumeDays());
        Assert.Equal((QVDailyReward.eConsumeResult.Consumed, 0), Claim());

        var last = reward.GetLastConsumeDate();
        // 12 April lies before the last claim on the 15th. The claim is refused and the stored
        // date stays, so turning the clock back doesn't open new claims.
        day = day.AddDays(-3);
        Assert.Equal((QVDailyReward.eConsumeResult.BackFromTheFuture, 0), Claim());
        Assert.Equal(last, reward.GetLastConsumeDate());
    }

    [Fact]
    public void Without_a_plugin_set_the_current_date_is_the_device_one()
    {
        using var f = new PlatformFixture();
        Assert.Equal(DateTime.Now.Date, QVTime.CurrentDate);
        QVTimeAndroid.UnbiasedNow = () => new DateTime(2030, 1, 2, 3, 4, 5);
        // Until this call CurrentDate used the device's date; from here the static properties go
        // through the plugin's clock.
        QVPlugins.CreateInstance();
        Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 5), QVTime.CurrentDateWithTime);
    }
}
