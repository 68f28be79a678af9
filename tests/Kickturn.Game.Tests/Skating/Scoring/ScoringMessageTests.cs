/*
 * Tests the message manager alone: which message holds the line, which wait in m_arMessages, and
 * how a forced message cuts in. Messages are queued or forced directly, and the fixture runs
 * frames so that they expire. The constructor pauses the engine, because the score handler would
 * otherwise force messages of its own into the same manager. ShownOver samples the line once per
 * frame through Record and returns the sequence of texts, which is how the tests on order compare
 * their results.
 */
using static SkateboardScoringMessage;

namespace Kickturn.Game.Tests.Skating.Scoring;

/// <summary>The in-play message line: what shows, what waits, in which order, and what a forced message does.</summary>
[Collection("Runtime")]
public sealed class ScoringMessageTests : IDisposable
{
    readonly ScoringFixture m_fixture = new();
    readonly SkateboardScoringMessageManager m_messages;

    public ScoringMessageTests()
    {
        m_messages = m_fixture.Messages;
        m_fixture.Engine.gPause = true; // the score handler's own forced messages stay out of the way
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The effect is the same for all messages made here, so a test varies only the text, the kind
    /// that sets the urgency, and the points.
    /// </summary>
    static SkateboardScoringMessage Message(string aText, eMessageType aType, long aPoints = 0) =>
        new(aText, aType, aPoints, eMessageEffect.pop_and_shake);

    /// <summary>The texts shown over <paramref name="aSeconds"/>, each once, in the order they appeared.</summary>
    List<string> ShownOver(float aSeconds)
    {
        var shown = new List<string>();
        // Recording once before the first frame catches a message that is already on the line when
        // the sampling starts.
        Record(shown);
        // Sixty frames make a second, so 12.5 s is 750 frames; a fraction of a frame is cut off.
        for (int i = 0; i < (int)(aSeconds * 60f); i++)
        {
            m_fixture.Frames(1);
            Record(shown);
        }
        return shown;
    }

    void Record(List<string> aShown)
    {
        // Only the last entry is compared, so a text that stays for many frames is listed once,
        // but one that returns after another is listed again: a, a, b, a gives a, b, a. An empty
        // line adds nothing.
        var text = m_messages.CurrentMessage?.Message;
        if (text != null && (aShown.Count == 0 || aShown[^1] != text))
            aShown.Add(text);
    }

    [Fact]
    public void Waiting_messages_show_most_urgent_first_each_for_three_seconds()
    {
        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));
        // After this frame the combo keeps the line while the three calls below only fill the
        // queue. They are queued out of urgency order on purpose, so the expected list proves the
        // sorting.
        m_fixture.Frames(1);
        m_messages.QueueMessage(Message("letter", eMessageType.pickup));
        m_messages.QueueMessage(Message("goal", eMessageType.objective));
        m_messages.QueueMessage(Message("unlocked", eMessageType.unlock));

        // Four messages of three seconds take 12 s. The extra half second lets the last one
        // expire, so the line must be empty afterwards.
        Assert.Equal(["combo", "goal", "letter", "unlocked"], ShownOver(12.5f));
        Assert.Null(m_messages.CurrentMessage);
    }

    [Fact]
    public void A_more_urgent_message_shows_at_once_and_one_shown_this_very_frame_waits_instead()
    {
        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));
        m_messages.QueueMessage(Message("achievement", eMessageType.achievement));

        Assert.Equal("achievement", m_messages.CurrentMessage?.Message);
        // Two messages need 6 s of the 7. The displaced combo is not lost: it gets its turn after
        // the achievement.
        Assert.Equal(["achievement", "combo"], ShownOver(7f));
    }

    [Fact]
    public void A_message_of_the_shown_kind_replaces_it_in_place_and_restarts_its_time()
    {
        m_messages.QueueMessage(Message("COMBO", eMessageType.special_trick, 100));
        m_fixture.Seconds(2f);
        // The replacement comes at 2 s and runs to 5 s. At 4 s the first message alone would be
        // gone, so seeing 250 points proves the restart, and 1.1 s later, at 5.1 s, the line is
        // empty.
        m_messages.QueueMessage(Message("COMBO", eMessageType.special_trick, 250));
        m_fixture.Seconds(2f);

        Assert.Equal(250, m_messages.CurrentMessage?.Points);
        Assert.Empty(m_messages.m_arMessages);
        Assert.Equal("250 PTS", m_fixture.HudText("CENTER/BOTTOM_MESSAGE"));
        m_fixture.Seconds(1.1f);
        Assert.Null(m_messages.CurrentMessage);
    }

    [Fact]
    public void A_full_queue_drops_its_least_urgent_message_or_the_newcomer_when_that_is_least_urgent()
    {
        m_messages.QueueMessage(Message("shown", eMessageType.taskfail));
        // Six waiting messages fill the queue. Of these special_trick is the least urgent, so it
        // is the one that the achievement pushes out.
        eMessageType[] waiting = [eMessageType.special_trick, eMessageType.objective, eMessageType.pickup,
            eMessageType.unlock, eMessageType.points_lost, eMessageType.allpickups];
        foreach (var type in waiting)
            m_messages.QueueMessage(Message(type.ToString(), type));

        m_messages.QueueMessage(Message("achievement", eMessageType.achievement));
        Assert.DoesNotContain(m_messages.m_arMessages, m => m.Type == eMessageType.special_trick);
        Assert.Contains(m_messages.m_arMessages, m => m.Type == eMessageType.achievement);

        // Now the newcomer itself ranks lowest and is turned away. The count stays at six through
        // both cases.
        m_messages.QueueMessage(Message("late combo", eMessageType.special_trick));
        Assert.DoesNotContain(m_messages.m_arMessages, m => m.Message == "late combo");
        Assert.Equal(6, m_messages.m_arMessages.Count);
    }

    [Fact]
    public void A_forced_message_shows_at_once_over_a_more_urgent_one_and_waits_out_a_less_urgent_one()
    {
        var balance = Message("BALANCE!", eMessageType.balance);
        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));
        m_messages.ForcedMessage = balance;
        // Same compares the object, not the text, so the forced message itself must be on the
        // line, without a frame having passed.
        Assert.Same(balance, m_messages.CurrentMessage);

        // The forced message is released before the clearing, so the second half starts from an
        // empty line with nothing forced.
        m_messages.ForcedMessage = null;
        m_messages.ClearAllMessages();
        m_messages.QueueMessage(Message("COMBO", eMessageType.special_trick, 300));
        m_messages.ForcedMessage = balance;
        // The shown COMBO has three seconds: at 2.5 s it still holds the line against the forced
        // message, and at 3.1 s it has run out.
        m_fixture.Seconds(2.5f);
        Assert.Equal("COMBO", m_messages.CurrentMessage?.Message);
        m_fixture.Seconds(0.6f);
        Assert.Same(balance, m_messages.CurrentMessage);
    }

    [Fact]
    public void A_forced_message_renewed_every_frame_stays_and_releasing_it_lets_the_queue_go_on()
    {
        m_messages.ForcedMessage = Message("BALANCE!", eMessageType.balance);
        m_messages.QueueMessage(Message("goal", eMessageType.objective));
        m_messages.QueueMessage(Message("COMBO", eMessageType.special_trick));
        // 300 frames are five seconds, more than the three an ordinary message gets. Each frame
        // forces a new object with the same text and kind, as a caller that renews its prompt
        // would, so the text is compared and not the object.
        for (int i = 0; i < 300; i++)
        {
            m_messages.ForcedMessage = Message("BALANCE!", eMessageType.balance);
            m_fixture.Frames(1);
            Assert.Equal("BALANCE!", m_messages.CurrentMessage?.Message);
        }

        // Setting null is the release. The next waiting message must take the line in the same
        // call, as no frame runs before the check.
        m_messages.ForcedMessage = null;

        Assert.Equal("goal", m_messages.CurrentMessage?.Message);
        Assert.Empty(m_messages.m_arMessages); // forcing "balance" dropped the waiting combo
    }

    [Fact]
    public void The_end_of_play_keeps_only_waiting_time_up_and_objective_messages()
    {
        // This one takes the line so that the others wait; the check below looks at the queue
        // only.
        m_messages.QueueMessage(Message("shown", eMessageType.taskfail));
        foreach (var type in new[] { eMessageType.timeup, eMessageType.objective, eMessageType.pickup, eMessageType.trick_completed, eMessageType.points_lost })
            m_messages.QueueMessage(Message(type.ToString(), type));

        // The argument is a bit mask, not a kind: one bit of eMessageTypeBit for each kind to
        // keep, joined with "|" and passed as an int.
        m_messages.ClearMessagesExceptType((int)(eMessageTypeBit.timeup | eMessageTypeBit.objective));

        Assert.Equal([eMessageType.timeup, eMessageType.objective], m_messages.m_arMessages.Select(m => m.Type));
    }

    [Fact]
    public void Lost_points_show_in_red_with_their_grouped_points()
    {
        m_messages.QueueMessage(Message("POINTS LOST!", eMessageType.points_lost, 12345));

        Assert.Equal(Kickturn.Engine.Color.red, m_messages.m_largeMessageMesh!.color);
        Assert.Equal("POINTS LOST!", m_fixture.HudText("CENTER/BACKSPLASH_PIVOT/LARGE_MESSAGE"));
        Assert.Equal("12,345 PTS", m_fixture.HudText("CENTER/BOTTOM_MESSAGE"));
    }

    [Fact]
    public void In_trailer_mode_no_message_is_ever_shown()
    {
        WendroSettings.LoadedSettings = new WendroSettings { Mode = WendroSettings.eMode.trailer };

        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));
        m_messages.ForcedMessage = Message("BALANCE!", eMessageType.balance);
        m_fixture.Seconds(4f);

        Assert.Null(m_messages.CurrentMessage);
    }

    [Fact]
    public void Asking_for_a_queued_message_with_none_waiting_is_reported_and_changes_nothing()
    {
        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));

        // The combo is on the line and no longer in the queue, so there is nothing to fetch. The
        // call must log an error, not throw, and leave the shown message alone.
        m_messages.ShowQueuedMessage();

        Assert.Contains("NO QUEUED MESSAGE TO SHOW!", m_fixture.Host.Errors);
        Assert.Equal("combo", m_messages.CurrentMessage?.Message);
    }
}
