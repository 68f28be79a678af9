using System.Collections;
using System.Globalization;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVPlugin.QVPattern;

/// <summary>
/// The reminder scheduler: when the game pauses it cancels the local notifications and schedules a tickets-refill
/// reminder (while few tickets are left, once a day) and the two-day and seven-day reminders, whose texts alternate
/// between two variants. Only the debug menu brings it to life, and on this platform the local-notification
/// plugin is not implemented, so it stops at its first step; the reminders the game really shows come from the
/// plugin controller. Its date is today's from its first use.
/// </summary>
public class SnowboardNotificationHelper : QVSingleton<SnowboardNotificationHelper>
{
    public enum eNotification
    {
        local_notification_tickets_refill = 0,
        local_notification_challenge_ready = 1,
        local_notification_reminders = 2,
    }

    public const int REMINDER_2_DAYS_SECONDS = 172800;
    public const int REMINDER_7_DAYS_SECONDS = 604800;
    public const string REMINDER_2_DAYS_KEY = "local_notification_48hours";
    public const string REMINDER_7_DAYS_KEY = "local_notification_7days";
    public const string REWARD_PART = "_reward";
    public const string FIRST_VARIANT = "_01";
    public const string SECOND_VARIANT = "_02";
    const string TYPE_KEY = "type";
    const string NAME_KEY = "name";

    /// <summary>When set, each scheduling step also shows a popup.</summary>
    public bool DebugPopUps;

    public DateTime m_currentDate = QVTime.INVALID_TIME;

    /// <summary>How many times the reminders were scheduled.</summary>
    public int notificationIndex;

    /// <summary>The local-notification plugin to schedule through; tests put in their own.</summary>
    internal QVLocalNotification? LocalNotificationsOverride;

    QVLocalNotification? LocalNotifications => LocalNotificationsOverride ?? QVPlugins.Instance?.LocalNotification;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When the game pauses or resumes: the notifications are cancelled; pausing schedules them again.</summary>
    protected override void OnApplicationPause(bool aPause)
    {
        var notifications = LocalNotifications;
        if (notifications == null || QVPlugins.Instance?.Time == null || !notifications.IsImplemented || SkateboardPlayerProfile.CurrentPlayerProfile == null) return;
        notifications.CancelAllNotification();
        if (aPause) CheckNotifications();
    }

    // ---------------------------------------------------------------- set-up

    public void Initialize()
    {
        ValidateMembers();
        var notifications = LocalNotifications;
        if (notifications != null) notifications.autoScheduling = false;
    }

    public void ValidateMembers()
    {
        if (m_currentDate == QVTime.INVALID_TIME) m_currentDate = QVTime.UnsafeCurrentDate;
    }

    // ---------------------------------------------------------------- scheduling

    public void CheckNotifications()
    {
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        if (profile == null) return;
        if (!WasSentToday(eNotification.local_notification_tickets_refill) && ShouldSendNotification(eNotification.local_notification_tickets_refill))
            DoTicketsNotification((int)Math.Max(0, profile.MaxTickets - profile.GetTickets()));
        if (!WasSentToday(eNotification.local_notification_challenge_ready) && ShouldSendNotification(eNotification.local_notification_challenge_ready))
            DoChallengeNotification();
        ScheduleRemindersNotification();
    }

    public bool ShouldSendNotification(eNotification aNotification)
    {
        switch (aNotification)
        {
            case eNotification.local_notification_tickets_refill:
                var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
                var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
                return profile != null && design != null && design.TicketsForTicketNotification >= profile.GetTickets();
            case eNotification.local_notification_reminders:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether this notification was scheduled earlier today.</summary>
    public bool WasSentToday(eNotification aNotification)
    {
        ValidateMembers();
        string name = aNotification.ToString();
        var date = QVTime.LoadDateTime(name, false);
        return date != QVTime.INVALID_TIME && date == m_currentDate && QVTime.LoadDateTime(name, true) < QVTime.CurrentDateWithTime;
    }

    public void SaveSentTime(eNotification aNotification, DateTime aTime) => QVTime.SaveDateTime(aNotification.ToString(), aTime, true);

    public void CancelNotification(eNotification aNotification)
    {
        string name = aNotification.ToString();
        QVTime.DeleteDateTime(name);
        bool cancelled = LocalNotifications?.CancelNotification(name) ?? false;
        if (cancelled && DebugPopUps && aNotification != eNotification.local_notification_reminders)
            DebugPopUp("Notification Cancelled:" + name);
    }

    public void DoChallengeNotification()
    {
        SaveSentTime(eNotification.local_notification_challenge_ready, QVTime.CurrentDateWithTime);
        if (DebugPopUps) DebugPopUp("");
    }

    /// <summary>The tickets reminder, for when the missing tickets will all have come back.</summary>
    public void DoTicketsNotification(int aMissing)
    {
        var delay = QVRenewableResource.GetRenewTimeLeft(eRenewableResourceType.ticket);
        int renewMinutes = SkateboardGameDatabase.Instance?.GameDesignDefinition?.TicketRenewDelayMinutes ?? 0;
        if (aMissing >= 2) delay += TimeSpan.FromMinutes((aMissing - 1) * (double)renewMinutes);
        Debug.Log("Tickets notification in:" + delay.ToString("c", CultureInfo.InvariantCulture));
        const string name = nameof(eNotification.local_notification_tickets_refill);
        LocalNotifications?.ScheduleAfterSeconds((int)Math.Clamp(delay.TotalSeconds, 0, int.MaxValue), Localization.Get(name), CONST.APP_NAME, UserData(name));
        SaveSentTime(eNotification.local_notification_tickets_refill, QVTime.CurrentDateWithTime);
        if (DebugPopUps) DebugPopUp("Tickets notifications in :" + delay.ToString("c", CultureInfo.InvariantCulture));
    }

    /// <summary>The two-day and seven-day reminders, in the variant after the last one.</summary>
    public void ScheduleRemindersNotification()
    {
        const string name = nameof(eNotification.local_notification_reminders);
        string variant = notificationIndex % 2 == 0 ? FIRST_VARIANT : SECOND_VARIANT;
        string reward = QVPlugins.Instance?.DailyReward is { IsImplemented: true } ? REWARD_PART : "";
        var notifications = LocalNotifications;
        notifications?.ScheduleAfterSeconds(REMINDER_2_DAYS_SECONDS, Localization.Get(REMINDER_2_DAYS_KEY + reward + variant), CONST.APP_NAME, UserData(name));
        notifications?.ScheduleAfterSeconds(REMINDER_7_DAYS_SECONDS, Localization.Get(REMINDER_7_DAYS_KEY + variant), CONST.APP_NAME, UserData(name));
        notificationIndex++;
    }

    static Hashtable UserData(string aName) => new() { [TYPE_KEY] = QVPlugin.eNotificationType.Repeated.ToString(), [NAME_KEY] = aName };

    static void DebugPopUp(string aBody) => UIPopUpManager.Instance?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
    {
        Title = LanguageKey.popup_warning_title,
        BodyText = aBody,
    });
}

namespace QVPlugin
{
    public enum eNotificationType
    {
        Once = 0,
        Repeated = 1,
    }
}
