/*
 * Checks what reminders and push registrations leave behind: the saved notification list, the log,
 * the posted form and the calls made to a fake scheduler. The clocks of the notification list and
 * the older push plugin are replaced through their UtcNow hooks, so due times and expiry can be
 * compared exactly and days can pass at once. ResetForTests on the notification list stands for a
 * restart, after which Pending is read from the data folder again. The scheduler tests drive pause
 * and resume through the host and read the result from SchedulingFake, or from the log where the
 * platform has no implementation.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Platform;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.Platform;

/// <summary>
/// The come-back reminders in the desktop's notification list (written, replaced, read back at the next start),
/// the push plugins' registration, and the reminder scheduler against a scheduling fake.
/// </summary>
[Collection("Runtime")]
public sealed class NotificationTests
{
    /// <summary>
    /// The fixed moment that every due time and expiry with a replaced clock is counted from.
    /// </summary>
    static readonly DateTime Now = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Focus_losses_and_the_quit_leave_three_reminders_a_new_tournament_reminder_replaces_the_old_and_a_restart_reports_the_due_ones()
    {
        using var f = new PlatformFixture();
        AndroidLocalNotifications.UtcNow = () => Now;
        var controller = PluginController.Instance!;
        // Two focus losses and the quit each schedule the reminders, so id 1 is logged three
        // times, yet the list keeps one entry per id.
        f.Host.Runtime.SetFocus(false);
        f.Host.Runtime.SetFocus(true);
        f.Host.Runtime.SetFocus(false);
        f.Host.Runtime.Quit();
        // Both calls use id 3, so the later one wins: the entry is due 250 ms after Now, not an
        // hour, and the fraction of a second is kept.
        controller.Schedule24hLeftNotification(3600);
        controller.Schedule24hLeftNotification(0.25);
        // An id that is not a number is refused with an error and adds no entry.
        controller.ScheduleLocalNotification("not-a-number", "text", 60);

        var pending = AndroidLocalNotifications.Pending;
        Assert.Equal([1, 3, 4, 5], pending.Keys.Order());
        Assert.Equal(Now.AddDays(1), pending[1].dueUtc);
        Assert.Equal(Now.AddDays(3), pending[5].dueUtc);
        Assert.Equal(Now.AddMilliseconds(250), pending[3].dueUtc);
        Assert.Equal((PluginController.NOTIFICATION_TITLE, Localization.Get(PluginController.NOT_PLAYED_48H_KEY)), (pending[4].title, pending[4].text));
        Assert.Equal(3, f.Count("Notification scheduled: 1 in 86400 s"));
        Assert.True(f.Logged("Notification scheduled: 3 in 0.25 s"));
        Assert.Contains(f.Host.Errors, e => e.Contains("numeric id"));

        // The next start, two days on, reads the list back from the data folder.
        AndroidLocalNotifications.ResetForTests();
        // At two days on, ids 3 (0.25 s), 1 (one day) and 4 (the 48-hour text) are due, while id 5
        // has a day left.
        AndroidLocalNotifications.UtcNow = () => Now.AddDays(2);
        AndroidLocalNotifications.ReportDue();

        // Reporting also removes, so only the three-day reminder stays.
        Assert.Equal([5], AndroidLocalNotifications.Pending.Keys);
        var due = f.Host.Logs.Select(l => l.message).Where(m => m.StartsWith("Notification due while the game was closed: ", StringComparison.Ordinal)).ToList();
        // Split at spaces, the fixed text fills words 0 to 6, so word 7 is the id. The order is by
        // due time, not by id.
        Assert.Equal(["3", "1", "4"], due.Select(m => m.Split(' ')[7]));
        Assert.Contains(Localization.Get(PluginController.NOT_PLAYED_24H_KEY), due[1]);
        // A second restart shows that the removal was written to the file and not just made in
        // memory.
        AndroidLocalNotifications.ResetForTests();
        Assert.Equal([5], AndroidLocalNotifications.Pending.Keys);
    }

    [Fact]
    public void A_damaged_list_is_set_aside_and_reported_and_scheduling_starts_a_new_one()
    {
        using var f = new PlatformFixture();
        string path = Path.Combine(f.Host.DataPath, AndroidLocalNotifications.FILE_NAME);
        // JSON cut off in the middle of an entry, as an interrupted write would leave it.
        File.WriteAllText(path, "{\"1\": {\"due\": ");

        // Scheduling has to read the old list first, and that is where the damage is found.
        PluginController.Instance!.ScheduleNotPlayedNotifications();

        Assert.Contains(f.Host.Errors, e => e.StartsWith("Local notifications: notifications.json is damaged", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(f.Host.DataPath, AndroidLocalNotifications.FILE_NAME + ".damaged-*"));
        // Dropping the memory copy makes the next line read the new file, which proves the
        // reminders were saved after the damaged one was moved away.
        AndroidLocalNotifications.ResetForTests();
        Assert.Equal([1, 4, 5], AndroidLocalNotifications.Pending.Keys.Order());
    }

    [Fact]
    public void The_push_plugin_registers_only_once_the_sdk_s_notification_module_is_ready()
    {
        using var f = new PlatformFixture();
        var native = f.Native!;
        // The recording library answers false for anything not set here, so initialising succeeds
        // while IsReady still says no.
        native.Returns[nameof(ITolvekNative.Tolvek_Notifications_Initialize)] = true;
        var push = new GameObject("push").AddComponent<QVPushNotificationTolvek>();
        push.Register();
        f.Frames(5);
        Assert.False(push.IsRegistered);

        // From here the waiting plugin may finish. Two frames run, but the token message must
        // appear once.
        native.Returns[nameof(ITolvekNative.Tolvek_Notifications_IsReady)] = true;
        f.Frames(2);

        Assert.True(push.IsRegistered);
        Assert.Equal(1, f.Count("Firebase push notifications token ready!"));
    }

    /// <summary>The older push plugin with a test key and a server that takes every post, or none.</summary>
    static QVPushNotificationAndroid OlderPushPlugin(PlatformFixture f, bool aServer, List<IReadOnlyDictionary<string, string>> aPosted)
    {
        // This changes the shared database record, which the fixture's reset clears. The key has
        // 24 characters and the IV 8, the sizes Triple DES takes.
        var record = PluginDatabase.Instance.PushNotification;
        (record.RegistrationHost, record.TripleDesKey, record.TripleDesIV, record.SenderIdLite, record.AppNameLite) =
            ("push.example", "abcdefghijklmnopqrstuvwx", "12345678", "sender-7", "kickturn");
        // Without a server Poster is left alone, and the registration then ends in the error that
        // the expiry test looks for.
        if (aServer) QVPushNotification.Poster = (_, form) => { aPosted.Add(form); return true; };
        QVPushNotificationAndroid.UtcNow = () => Now;
        var push = new GameObject("push").AddComponent<QVPushNotificationAndroid>();
        f.Frames();
        return push;
    }

    [Fact]
    public void The_older_push_plugin_sends_six_pieces_encrypted_and_never_logs_the_install_id()
    {
        using var f = new PlatformFixture();
        var posted = new List<IReadOnlyDictionary<string, string>>();
        var push = OlderPushPlugin(f, aServer: true, posted);

        // The text ends with a separator, so six pieces split into seven parts with an empty last
        // one.
        var pieces = push.RegistrationText("token-ü").Split('#');
        push.registrationSucceededEvent("token-ü");

        Assert.Equal(7, pieces.Length);
        Assert.Equal("", pieces[6]);
        Assert.Equal([QVSystemInfo.deviceUniqueIdentifier, "sender-7", "token-ü"], pieces[..3]);
        var form = Assert.Single(posted);
        Assert.Equal(["app_name", "data", "push_mode"], form.Keys);
        Assert.Equal(("kickturn", "prod"), (form["app_name"], form["push_mode"]));
        // Upper-case hex in groups of 16 digits, that is whole 8-byte Triple DES blocks.
        Assert.Matches(new Regex("^([0-9A-F]{16})+$"), form["data"]);
        Assert.Equal("https://push.example" + QVPushNotificationAndroid.REGISTRATION_PATH, QVPushNotification.SERVER_URL);
        // Neither the install id nor the token may show up in any log message, in whole or inside
        // a longer text.
        Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains(QVSystemInfo.deviceUniqueIdentifier, StringComparison.Ordinal) || l.message.Contains("token-ü", StringComparison.Ordinal));
    }

    public static TheoryData<bool, int, bool> Validity => new()
    {
        // a server that takes the post, days after the registration, expired
        { true, 0, false },
        { true, 1, false },
        { true, 11, true },
        { false, 1, true },
    };

    [Theory]
    [MemberData(nameof(Validity))]
    public void A_registration_holds_for_ten_days_and_only_after_the_server_took_it(bool aServer, int aDays, bool aExpired)
    {
        using var f = new PlatformFixture();
        var push = OlderPushPlugin(f, aServer, new List<IReadOnlyDictionary<string, string>>());
        // With nothing registered yet, the cache counts as expired.
        Assert.True(push.IsCacheExpire());

        push.registrationSucceededEvent("token");
        // The clock moves only after the registration, because the age is counted from that
        // moment.
        QVPushNotificationAndroid.UtcNow = () => Now.AddDays(aDays);

        Assert.Equal(aExpired, push.IsCacheExpire());
        Assert.Equal(!aServer, f.Host.Errors.Any(e => e.StartsWith("Push registration with the server failed", StringComparison.Ordinal)));
    }

    /// <summary>A local-notification plugin that is implemented and writes down what it is asked to schedule.</summary>
    sealed class SchedulingFake : QVLocalNotification
    {
        public readonly List<(int seconds, string text, string name)> Scheduled = new();
        public int CancelledAll;

        /// <summary>
        /// Gets the scheduler past the check that makes it stop at once on this platform.
        /// </summary>
        public override bool IsImplemented => true;
        public override void ScheduleAfterSeconds(int aSecondsFromNow, string aText, string aAction, Hashtable aUserData) =>
            Scheduled.Add((aSecondsFromNow, aText, (string)aUserData["name"]!));
        public override void CancelAllNotification() => CancelledAll++;
    }

    [Fact]
    public void The_reminder_scheduler_alternates_its_texts_and_schedules_the_tickets_reminder_once_a_day_for_when_they_are_back()
    {
        using var f = new PlatformFixture();
        QVPlugins.CreateInstance();
        SkateboardPlayerProfileManager.CreateInstance();
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile!;
        // Two tickets leave three to renew, which is where the factor 3 in the expected time comes
        // from.
        profile.PlayerProfileData.tickets = 2;
        int renewMinutes = SkateboardGameDatabase.Instance!.GameDesignDefinition.TicketRenewDelayMinutes;
        QVRenewableResource.AddResourceRenewDelay(eRenewableResourceType.ticket, TimeSpan.FromMinutes(renewMinutes));
        QVRenewableResource.SaveRenewTime(eRenewableResourceType.ticket);
        var helper = SnowboardNotificationHelper.Instance!;
        var fake = helper.gameObject.AddComponent<SchedulingFake>();
        // Must be in place before the first pause, or the scheduler would use the platform's own
        // plugin.
        helper.LocalNotificationsOverride = fake;

        // Pausing and resuming both cancel what was scheduled, hence three cancellations, but only
        // the two pauses schedule.
        f.Host.Runtime.SetPaused(true);
        f.Host.Runtime.SetPaused(false);
        f.Host.Runtime.SetPaused(true);

        Assert.Equal(3, fake.CancelledAll);
        var tickets = fake.Scheduled.Where(s => s.name == "local_notification_tickets_refill").ToList();
        // Two pauses on one day give a single tickets reminder. The range checked next allows five
        // seconds for time that passes during the test.
        var (seconds, text, _) = Assert.Single(tickets);
        // The next ticket in one renew delay, the other two missing one delay apart after it.
        Assert.InRange(seconds, 3 * renewMinutes * 60 - 5, 3 * renewMinutes * 60);
        Assert.Equal(Localization.Get("local_notification_tickets_refill"), text);
        // The daily reward is there, so the two-day reminder speaks of it.
        Assert.True(QVPlugins.Instance!.DailyReward!.IsImplemented);
        var reminders = fake.Scheduled.Where(s => s.name == "local_notification_reminders").Select(s => (s.seconds, s.text)).ToList();
        // Each pause adds a two-day (172800 s) and a seven-day (604800 s) reminder; the first
        // pause uses the texts ending in 01, the second those ending in 02.
        Assert.Equal([
            (172800, Localization.Get("local_notification_48hours_reward_01")), (604800, Localization.Get("local_notification_7days_01")),
            (172800, Localization.Get("local_notification_48hours_reward_02")), (604800, Localization.Get("local_notification_7days_02"))], reminders);
    }

    [Fact]
    public void On_this_platform_the_local_notification_plugin_schedules_nothing_and_the_scheduler_stops_at_once()
    {
        using var f = new PlatformFixture();
        var set = QVPlugins.CreateInstance()!;
        SkateboardPlayerProfileManager.CreateInstance();
        // Read only so that a scheduler exists to hear the pause.
        _ = SnowboardNotificationHelper.Instance;
        f.Host.ClearLogs();

        f.Host.Runtime.SetPaused(true);
        // A call to the unsupported plugin would log this message, so zero shows the scheduler
        // checked IsImplemented first. The direct cancel below logs it once.
        Assert.Equal(0, f.Count(QVPluginBase.NOT_SUPPORTED_MESSAGE));

        Assert.False(set.LocalNotification!.CancelNotification("1"));
        Assert.False(set.LocalNotification.IsImplemented);
        Assert.Equal(1, f.Count(QVPluginBase.NOT_SUPPORTED_MESSAGE));
    }
}
