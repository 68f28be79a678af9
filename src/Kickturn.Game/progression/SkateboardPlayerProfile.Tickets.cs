using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVPlugin;

/// <summary>
/// Tickets: the player holds at most five, and one comes back per renew delay of the ticket resource
/// (<see cref="QVRenewableResource"/>) while fewer are held. Restarting a level outside the tutorial costs one.
/// Renewal is checked at most once a second, whenever tickets are read.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>Seconds between two renewal checks.</summary>
    public const float TicketCheckDeltaTime = 1.0f;

    const int MAX_TICKETS = 5;
    const string TICKETS_SEPARATOR = "/";
    const string NO_COUNTDOWN = " ";

    /// <summary>Unscaled time of the last renewal check.</summary>
    public float m_lastTicketCheckTime;

    public int MaxTickets => MAX_TICKETS;

    /// <summary>Runs the renewal check when more than a second has passed since the last one.</summary>
    public void UpdateTicketsRenew()
    {
        float now = Time.unscaledTime;
        if (now - m_lastTicketCheckTime <= TicketCheckDeltaTime) return;
        m_lastTicketCheckTime = now;
        TryConsumeRenewableTickets();
    }

    /// <summary>
    /// Adds the tickets due since the ticket clock: when that fills the tickets the clock starts again from now,
    /// otherwise it moves on by one delay, so the next check (a second later) adds what is still due.
    /// </summary>
    public void TryConsumeRenewableTickets()
    {
        long held = PlayerProfileData.tickets;
        if (held >= MAX_TICKETS) return;
        long due = QVRenewableResource.TryRenewResource(eRenewableResourceType.ticket);
        if (due <= 0) return;
        if (due + held > MAX_TICKETS - 1) QVRenewableResource.SaveRenewTime(eRenewableResourceType.ticket);
        else QVRenewableResource.DeductRenewTime(eRenewableResourceType.ticket);
        AddTickets(due);
    }

    /// <summary>Adds tickets (kept within 0 to 5), lets due ones renew, and saves when the count is positive.</summary>
    public void AddTickets(long aCount)
    {
        var record = PlayerProfileData;
        record.tickets = Math.Clamp(record.tickets + aCount, 0, MAX_TICKETS);
        DataValueChanged();
        UpdateTicketsRenew();
        if (aCount > 0) Save(Guid.NewGuid());
    }

    /// <summary>
    /// Spends tickets (kept within 0 to 5); spending the first of a full hand starts the renewal clock. Saves when
    /// the count is positive.
    /// </summary>
    public void RemoveTickets(long aCount)
    {
        var record = PlayerProfileData;
        if (record.tickets > MAX_TICKETS - 1 && record.tickets - aCount <= MAX_TICKETS - 1)
            QVRenewableResource.SaveRenewTime(eRenewableResourceType.ticket);
        record.tickets = Math.Clamp(record.tickets - aCount, 0, MAX_TICKETS);
        DataValueChanged();
        UpdateTicketsRenew();
        if (aCount > 0) Save(Guid.NewGuid());
    }

    /// <summary>The tickets held, after letting due ones renew.</summary>
    public long GetTickets()
    {
        UpdateTicketsRenew();
        return PlayerProfileData.tickets;
    }

    /// <summary>"held/5", each with digit grouping in the current language's culture.</summary>
    public string GetFormattedTickets()
    {
        var culture = Localization.CurrentCulture;
        return GetTickets().ToString("N0", culture) + TICKETS_SEPARATOR + MAX_TICKETS.ToString("N0", culture);
    }

    /// <summary>Zero while five tickets are held, else the time until the next ticket.</summary>
    public TimeSpan GetTicketRenewTimeSpan()
    {
        UpdateTicketsRenew();
        if (PlayerProfileData.tickets >= MAX_TICKETS) return TimeSpan.Zero;
        return QVRenewableResource.GetRenewTimeLeft(eRenewableResourceType.ticket);
    }

    /// <summary>The countdown to the next ticket; " " when none is coming.</summary>
    public string GetFormattedTicketRenewTimeSpan()
    {
        var left = GetTicketRenewTimeSpan();
        return left <= TimeSpan.Zero ? NO_COUNTDOWN : QVUtils.GetFormatTimeSpan(left);
    }
}
