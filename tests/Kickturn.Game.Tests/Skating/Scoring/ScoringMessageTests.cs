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

    static SkateboardScoringMessage Message(string aText, eMessageType aType, long aPoints = 0) =>
        new(aText, aType, aPoints, eMessageEffect.pop_and_shake);

    /// <summary>The texts shown over <paramref name="aSeconds"/>, each once, in the order they appeared.</summary>
    List<string> ShownOver(float aSeconds)
    {
        var shown = new List<string>();
        Record(shown);
        for (int i = 0; i < (int)(aSeconds * 60f); i++)
        {
            m_fixture.Frames(1);
            Record(shown);
        }
        return shown;
    }

    void Record(List<string> aShown)
    {
        var text = m_messages.CurrentMessage?.Message;
        if (text != null && (aShown.Count == 0 || aShown[^1] != text))
            aShown.Add(text);
    }

    [Fact]
    public void WaitingMessagesShowMostUrgentFirstEachForThreeSeconds()
    {
        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));
        m_fixture.Frames(1);
        m_messages.QueueMessage(Message("letter", eMessageType.pickup));
        m_messages.QueueMessage(Message("goal", eMessageType.objective));
        m_messages.QueueMessage(Message("unlocked", eMessageType.unlock));

        Assert.Equal(["combo", "goal", "letter", "unlocked"], ShownOver(12.5f));
        Assert.Null(m_messages.CurrentMessage);
    }

    [Fact]
    public void AMoreUrgentMessageShowsAtOnceAndOneShownThisVeryFrameWaitsInstead()
    {
        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));
        m_messages.QueueMessage(Message("achievement", eMessageType.achievement));

        Assert.Equal("achievement", m_messages.CurrentMessage?.Message);
        Assert.Equal(["achievement", "combo"], ShownOver(7f));
    }

    [Fact]
    public void AMessageOfTheShownKindReplacesItInPlaceAndRestartsItsTime()
    {
        m_messages.QueueMessage(Message("COMBO", eMessageType.special_trick, 100));
        m_fixture.Seconds(2f);
        m_messages.QueueMessage(Message("COMBO", eMessageType.special_trick, 250));
        m_fixture.Seconds(2f);

        Assert.Equal(250, m_messages.CurrentMessage?.Points);
        Assert.Empty(m_messages.m_arMessages);
        Assert.Equal("250 PTS", m_fixture.HudText("CENTER/BOTTOM_MESSAGE"));
        m_fixture.Seconds(1.1f);
        Assert.Null(m_messages.CurrentMessage);
    }

    [Fact]
    public void AFullQueueDropsItsLeastUrgentMessageOrTheNewcomerWhenThatIsLeastUrgent()
    {
        m_messages.QueueMessage(Message("shown", eMessageType.taskfail));
        eMessageType[] waiting = [eMessageType.special_trick, eMessageType.objective, eMessageType.pickup,
            eMessageType.unlock, eMessageType.points_lost, eMessageType.allpickups];
        foreach (var type in waiting)
            m_messages.QueueMessage(Message(type.ToString(), type));

        m_messages.QueueMessage(Message("achievement", eMessageType.achievement));
        Assert.DoesNotContain(m_messages.m_arMessages, m => m.Type == eMessageType.special_trick);
        Assert.Contains(m_messages.m_arMessages, m => m.Type == eMessageType.achievement);

        m_messages.QueueMessage(Message("late combo", eMessageType.special_trick));
        Assert.DoesNotContain(m_messages.m_arMessages, m => m.Message == "late combo");
        Assert.Equal(6, m_messages.m_arMessages.Count);
    }

    [Fact]
    public void AForcedMessageShowsAtOnceOverAMoreUrgentOneAndWaitsOutALessUrgentOne()
    {
        var balance = Message("BALANCE!", eMessageType.balance);
        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));
        m_messages.ForcedMessage = balance;
        Assert.Same(balance, m_messages.CurrentMessage);

        m_messages.ForcedMessage = null;
        m_messages.ClearAllMessages();
        m_messages.QueueMessage(Message("COMBO", eMessageType.special_trick, 300));
        m_messages.ForcedMessage = balance;
        m_fixture.Seconds(2.5f);
        Assert.Equal("COMBO", m_messages.CurrentMessage?.Message);
        m_fixture.Seconds(0.6f);
        Assert.Same(balance, m_messages.CurrentMessage);
    }

    [Fact]
    public void AForcedMessageRenewedEveryFrameStaysAndReleasingItLetsTheQueueGoOn()
    {
        m_messages.ForcedMessage = Message("BALANCE!", eMessageType.balance);
        m_messages.QueueMessage(Message("goal", eMessageType.objective));
        m_messages.QueueMessage(Message("COMBO", eMessageType.special_trick));
        for (int i = 0; i < 300; i++)
        {
            m_messages.ForcedMessage = Message("BALANCE!", eMessageType.balance);
            m_fixture.Frames(1);
            Assert.Equal("BALANCE!", m_messages.CurrentMessage?.Message);
        }

        m_messages.ForcedMessage = null;

        Assert.Equal("goal", m_messages.CurrentMessage?.Message);
        Assert.Empty(m_messages.m_arMessages); // forcing "balance" dropped the waiting combo
    }

    [Fact]
    public void TheEndOfPlayKeepsOnlyWaitingTimeUpAndObjectiveMessages()
    {
        m_messages.QueueMessage(Message("shown", eMessageType.taskfail));
        foreach (var type in new[] { eMessageType.timeup, eMessageType.objective, eMessageType.pickup, eMessageType.trick_completed, eMessageType.points_lost })
            m_messages.QueueMessage(Message(type.ToString(), type));

        m_messages.ClearMessagesExceptType((int)(eMessageTypeBit.timeup | eMessageTypeBit.objective));

        Assert.Equal([eMessageType.timeup, eMessageType.objective], m_messages.m_arMessages.Select(m => m.Type));
    }

    [Fact]
    public void LostPointsShowInRedWithTheirGroupedPoints()
    {
        m_messages.QueueMessage(Message("POINTS LOST!", eMessageType.points_lost, 12345));

        Assert.Equal(Kickturn.Engine.Color.red, m_messages.m_largeMessageMesh!.color);
        Assert.Equal("POINTS LOST!", m_fixture.HudText("CENTER/BACKSPLASH_PIVOT/LARGE_MESSAGE"));
        Assert.Equal("12,345 PTS", m_fixture.HudText("CENTER/BOTTOM_MESSAGE"));
    }

    [Fact]
    public void InTrailerModeNoMessageIsEverShown()
    {
        WendroSettings.LoadedSettings = new WendroSettings { Mode = WendroSettings.eMode.trailer };

        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));
        m_messages.ForcedMessage = Message("BALANCE!", eMessageType.balance);
        m_fixture.Seconds(4f);

        Assert.Null(m_messages.CurrentMessage);
    }

    [Fact]
    public void AskingForAQueuedMessageWithNoneWaitingIsReportedAndChangesNothing()
    {
        m_messages.QueueMessage(Message("combo", eMessageType.trick_completed));

        m_messages.ShowQueuedMessage();

        Assert.Contains("NO QUEUED MESSAGE TO SHOW!", m_fixture.Host.Errors);
        Assert.Equal("combo", m_messages.CurrentMessage?.Message);
    }
}
