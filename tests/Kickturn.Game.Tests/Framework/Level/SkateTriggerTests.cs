/*
 * Checks which contacts a SkateTrigger accepts, by layer mask, by delay and by its once rule. The
 * constructor builds a trigger volume at the origin and a ball outside it; tests then move the
 * ball or change its layer and run frames so that physics raises enter, stay and exit. Results are
 * read from the trigger's own counts and from listeners on its events, which must agree.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Framework.Level;

[Collection("Runtime")]
public sealed class SkateTriggerTests : IDisposable
{
    readonly LevelTestHost m_game = new();
    readonly SkateTrigger m_trigger;
    readonly GameObject m_ball;
    /// <summary>
    /// OnTrigger fires for an accepted contact of any kind, so m_onTrigger is the sum of accepted
    /// enters, stays and exits.
    /// </summary>
    int m_onTrigger, m_enters, m_stays, m_exits;

    static readonly Vector3 Inside = Vector3.zero;
    static readonly Vector3 Outside = new(100f, 0f, 0f);

    public SkateTriggerTests()
    {
        var volume = new GameObject("Letter_A", typeof(BoxCollider), typeof(SkateTrigger));
        volume.GetComponent<BoxCollider>()!.isTrigger = true;
        m_trigger = volume.GetComponent<SkateTrigger>()!;
        m_trigger.OnTrigger.AddListener(() => m_onTrigger++);
        m_trigger.TriggerEnterAction.AddListener(() => m_enters++);
        m_trigger.TriggerStayAction.AddListener(() => m_stays++);
        m_trigger.TriggerExitAction.AddListener(() => m_exits++);

        m_ball = new GameObject("Skater", typeof(SphereCollider));
        m_ball.layer = 18;
        m_ball.transform.position = Outside;
        // Physics sees the ball outside first, so a later move to the origin counts as an enter.
        m_game.RunFrames(2);
    }

    public void Dispose() => m_game.Dispose();

    void MoveBall(Vector3 aPosition, int aFrames = 3)
    {
        m_ball.transform.position = aPosition;
        m_game.RunFrames(aFrames);
    }

    [Fact]
    public void A_trigger_sits_on_the_trigger_layer() => Assert.Equal(13, m_trigger.gameObject.layer);

    [Fact]
    public void An_always_delay_trigger_refuses_contacts_for_its_delay_of_game_time_and_paused_time_stands_still()
    {
        m_trigger.TriggerType = SkateTrigger.eTriggerType.alwaysDelay;
        m_trigger.AlwaysDelayTime = 2f;
        var collider = m_ball.GetComponent<SphereCollider>()!;

        m_ball.transform.position = Inside;
        // Stops at the frame of the first enter, so the moves that follow fall within the
        // two-second delay and are refused.
        Assert.True(m_game.RunUntil(() => m_trigger.m_enterCount == 1, 10));
        MoveBall(Outside);
        MoveBall(Inside);
        Assert.Equal(0, m_trigger.m_stayCount + m_trigger.m_exitCount);
        Assert.Equal(1, m_trigger.m_enterCount);

        // Three seconds of frames outlast the delay of two, but no game time passes. The event is
        // tried directly, so the check does not depend on physics reporting a contact while time
        // stands still.
        Time.timeScale = 0f;
        m_game.Host.RunSeconds(3f);
        Assert.False(m_trigger.TryTriggerEvent(m_trigger.TriggerStayAction, collider));

        Time.timeScale = 1f;
        // Just over the delay: the first stay after it is accepted and starts a new delay, so
        // there is one stay, and OnTrigger stands at 2 with the earlier enter.
        m_game.Host.RunSeconds(2.1f);
        Assert.Equal(1, m_trigger.m_stayCount);
        Assert.Equal(2, m_onTrigger);
        Assert.Equal(1, m_stays);
    }

    [Fact]
    public void A_collider_on_a_layer_outside_the_mask_never_raises_or_counts()
    {
        m_ball.layer = 8;

        MoveBall(Inside);
        MoveBall(Outside);

        Assert.Equal(0, m_trigger.m_enterCount + m_trigger.m_stayCount + m_trigger.m_exitCount);
        Assert.Equal(0, m_onTrigger + m_enters + m_stays + m_exits);
    }

    [Fact]
    public void A_once_trigger_accepts_contacts_before_its_first_enter_and_nothing_after_it()
    {
        m_ball.layer = 8;
        MoveBall(Inside);
        // The enter was refused on layer 8. Changing the layer while the ball is inside brings
        // stays but no new enter, so the trigger is not yet used up.
        m_ball.layer = 24;
        m_game.RunFrames(3);
        Assert.True(m_trigger.m_stayCount > 0);
        Assert.Equal(0, m_trigger.m_enterCount);
        MoveBall(Outside);
        Assert.Equal(1, m_trigger.m_exitCount);

        MoveBall(Inside);
        Assert.Equal(1, m_trigger.m_enterCount);
        int stays = m_trigger.m_stayCount;

        m_game.RunFrames(3);
        MoveBall(Outside);
        MoveBall(Inside);
        Assert.Equal(1, m_trigger.m_enterCount);
        Assert.Equal(stays, m_trigger.m_stayCount);
        Assert.Equal(1, m_trigger.m_exitCount);
        // The accepted stays plus one exit and one enter; the second round of moves added nothing.
        Assert.Equal(stays + 2, m_onTrigger);
    }
}
