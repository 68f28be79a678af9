using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// Tickets and the other renewable resources across time: how many come back, how the clock moves, the
/// countdowns, spending, and that the clock is the service's where there is one, across restarts too.
/// </summary>
[Collection("Runtime")]
public sealed class RenewableTests : IDisposable
{
    static readonly DateTime s_start = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);
    static readonly TimeSpan s_delay = TimeSpan.FromMinutes(30);

    readonly ProfileFixture m_game = new();
    DateTime m_now = s_start;

    public RenewableTests()
    {
        QVRenewableResource.DeviceClock = () => m_now;
        QVRenewableResource.AddResourceRenewDelay(eRenewableResourceType.ticket, s_delay);
    }

    public void Dispose() => m_game.Dispose();

    SkateboardPlayerProfile Profile => m_game.Profile;

    // Tickets held, minutes since the ticket clock; then tickets after the first and the second check, minutes then
    // counted as elapsed.
    public static TheoryData<int, int, int, int, int> Renewals => new()
    {
        { 2, 95, 5, 5, 0 }, // the refill reaches five: the clock starts again from now
        { 1, 65, 3, 4, 5 }, // short of five: the clock moves one delay per check, the rest follows a check later
        { 0, 29, 0, 0, 29 },
        { 5, 300, 5, 5, 300 }, // a full hand renews nothing and leaves the clock
    };

    [Theory]
    [MemberData(nameof(Renewals))]
    public void Tickets_come_back_one_per_delay_and_never_past_five(int aHeld, int aMinutesAgo, int aAfterFirst, int aAfterSecond, int aElapsed)
    {
        m_game.Record.tickets = aHeld;
        QVRenewableResource.SaveDateTime(eRenewableResourceType.ticket, s_start - TimeSpan.FromMinutes(aMinutesAgo));

        Profile.TryConsumeRenewableTickets();
        Assert.Equal(aAfterFirst, m_game.Record.tickets);
        m_now += TimeSpan.FromSeconds(1);
        Profile.TryConsumeRenewableTickets();
        Assert.Equal(aAfterSecond, m_game.Record.tickets);

        var elapsed = QVRenewableResource.GetTimeSpanSinceConsume(eRenewableResourceType.ticket) - TimeSpan.FromSeconds(1);
        Assert.Equal(TimeSpan.FromMinutes(aElapsed), elapsed);
    }

    [Fact]
    public void Tickets_are_renewed_at_most_once_a_second_and_a_full_hand_has_no_countdown()
    {
        m_game.Record.tickets = 3;
        QVRenewableResource.SaveDateTime(eRenewableResourceType.ticket, s_start - TimeSpan.FromMinutes(40));
        m_game.Host.RunFrames(70);

        Assert.Equal(4, Profile.GetTickets());
        Assert.Equal(4, Profile.GetTickets());
        Assert.Equal("4/5", Profile.GetFormattedTickets());
        Assert.Equal(TimeSpan.FromMinutes(20), Profile.GetTicketRenewTimeSpan());
        Assert.Equal("20:00", Profile.GetFormattedTicketRenewTimeSpan());
        m_now += TimeSpan.FromMinutes(20);
        Assert.Equal(4, Profile.GetTickets());
        m_game.Host.RunFrames(70);
        Assert.Equal(5, Profile.GetTickets());
        Assert.Equal(TimeSpan.Zero, Profile.GetTicketRenewTimeSpan());
        Assert.Equal(" ", Profile.GetFormattedTicketRenewTimeSpan());
    }

    // Held, spent; then held after, whether the clock started now.
    [Theory]
    [InlineData(5, 1, 4, true)]
    [InlineData(3, 1, 2, false)]
    [InlineData(3, 9, 0, false)]
    [InlineData(1, -3, 4, false)] // spending a negative count gives back
    public void Spending_tickets_keeps_them_within_zero_to_five_and_the_first_of_a_full_hand_starts_the_clock(int aHeld, int aSpent, int aAfter, bool aClockStarted)
    {
        m_game.Record.tickets = aHeld;
        var before = s_start - TimeSpan.FromMinutes(10);
        QVRenewableResource.SaveDateTime(eRenewableResourceType.ticket, before);

        Profile.RemoveTickets(aSpent);

        Assert.Equal(aAfter, m_game.Record.tickets);
        Assert.Equal(aClockStarted ? s_start : before, QVRenewableResource.GetLastConsumeTime(eRenewableResourceType.ticket));
        Profile.AddTickets(-9);
        Assert.Equal(0, m_game.Record.tickets);
    }

    [Fact]
    public void A_clock_never_stored_starts_now_and_a_type_without_a_delay_renews_nothing()
    {
        Assert.Equal(s_delay, QVRenewableResource.GetRenewTimeLeft(eRenewableResourceType.ticket));
        Assert.Equal(s_start, QVRenewableResource.GetLastConsumeTime(eRenewableResourceType.ticket));
        Assert.Equal(TimeSpan.Zero, QVRenewableResource.GetRenewTimeLeft(eRenewableResourceType.specialOffer));
        m_now += TimeSpan.FromDays(3);
        Assert.Equal(0, QVRenewableResource.TryRenewResource(eRenewableResourceType.specialOffer));
        Assert.Equal(" ", Profile.GetFormattedSpecialOfferRenewTimespan());

        QVRenewableResource.DeleteDateTime(eRenewableResourceType.ticket);
        Assert.False(PlayerPrefs.HasKey("ticketCONSUME_TIMEYEAR"));
        Assert.False(QVRenewableResource.HasConsumeTime(eRenewableResourceType.ticket));
    }

    [Fact]
    public void A_stored_clock_that_is_no_date_starts_again_with_a_logged_error()
    {
        QVRenewableResource.SaveDateTime(eRenewableResourceType.ticket, s_start);
        PlayerPrefs.SetInt("ticketCONSUME_TIMEMONTH", 13);
        QVRenewableResource.ResetForTests();
        QVRenewableResource.DeviceClock = () => m_now;

        Assert.False(QVRenewableResource.HasConsumeTime(eRenewableResourceType.ticket));
        Assert.Contains(m_game.Host.Errors, e => e.Contains("the stored time of ticket is no date"));
    }
}

/// <summary>The ticket clock on the service's clock: moving the device's clock refills nothing, and the clock goes on across restarts.</summary>
[Collection("Runtime")]
public sealed class ServiceClockTests : IDisposable
{
    readonly ServiceProfileFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Moving_the_devices_clock_refills_no_ticket_and_the_services_time_does_across_a_restart()
    {
        m_game.Launch();
        QVRenewableResource.AddResourceRenewDelay(eRenewableResourceType.ticket, TimeSpan.FromMinutes(30));
        var profile = m_game.Profile;
        m_game.Record.tickets = 5;
        profile.RemoveTickets(2);
        Assert.Equal(eSaveResult.saved, m_game.SettleSave());
        QVRenewableResource.DeviceClock = () => DateTime.UtcNow + TimeSpan.FromDays(2);
        m_game.RunUntil(() => false, 70);
        Assert.Equal(3, profile.GetTickets());

        m_game.ServiceClock.Advance((long)TimeSpan.FromMinutes(31).TotalMilliseconds);
        m_game.Launch();
        QVRenewableResource.AddResourceRenewDelay(eRenewableResourceType.ticket, TimeSpan.FromMinutes(30));
        m_game.RunUntil(() => false, 70);
        Assert.Equal(4, m_game.Profile.GetTickets());
    }
}
