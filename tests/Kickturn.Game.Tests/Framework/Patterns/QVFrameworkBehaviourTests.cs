using Kickturn.Engine;
using QVGameplay;
using QV_Timers;

namespace Kickturn.Game.Tests.Framework.Patterns;

[Collection("Runtime")]
public sealed class QVFrameworkBehaviourTests : IDisposable
{
    static readonly List<string> s_received = new();
    readonly GameHost m_host = new();

    public QVFrameworkBehaviourTests() => s_received.Clear();

    public void Dispose() => m_host.Dispose();

    sealed class GameModeReceiver : QVFrameworkBehaviour
    {
        void OnGameEnd() => s_received.Add(name + ".mode");
    }

    sealed class GameStateReceiver : QVFrameworkBehaviour
    {
        void OnGameEnd() => s_received.Add(name + ".state");
    }

    sealed class PlainReceiver : MonoBehaviour
    {
        void OnGameEnd() => s_received.Add(name + ".plain");
        void OnUIResize(object[] aArgument) => s_received.Add(name + ".resize " + string.Join(",", aArgument));
    }

    sealed class ThrowingReceiver : QVFrameworkBehaviour
    {
        void OnGameEnd() => throw new InvalidOperationException("receiver broke");
    }

    /// <summary>On the event, enables a new framework object and disables another that comes later.</summary>
    sealed class Reshuffler : QVFrameworkBehaviour
    {
        public QVFrameworkBehaviour? toDisable;

        void OnGameEnd()
        {
            s_received.Add(name + ".reshuffle");
            new GameObject("late", typeof(GameModeReceiver));
            toDisable!.enabled = false;
        }
    }

    sealed class Owner : QVFrameworkBehaviour { }

    [Fact]
    public void AnObjectWithTwoFrameworkBehavioursGetsTheEventOnceAndEveryComponentWithTheOperationRunsOnce()
    {
        new GameObject("game", typeof(GameModeReceiver), typeof(GameStateReceiver), typeof(PlainReceiver));
        new GameObject("bystander", typeof(PlainReceiver));

        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);

        Assert.Equal(["game.mode", "game.state", "game.plain"], s_received);
    }

    [Fact]
    public void AnEventWithNoFrameworkBehaviourEnabledReachesNobodyAndLogsNothing()
    {
        new GameObject("bystander", typeof(PlainReceiver));
        new GameObject("off", typeof(GameModeReceiver)).GetComponent<GameModeReceiver>()!.enabled = false;

        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);

        Assert.Empty(s_received);
        Assert.Empty(m_host.Errors);
        Assert.Empty(QVFrameworkBehaviour.allBehaviours);
    }

    [Fact]
    public void TheArgumentArrayIsHandedOverAsTheOneArgument()
    {
        new GameObject("camera", typeof(Owner), typeof(PlainReceiver));

        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_UI_RESIZE, [1280, 720]);

        Assert.Equal(["camera.resize 1280,720"], s_received);
    }

    [Fact]
    public void AThrowingReceiverIsLoggedAndTheBroadcastGoesOn()
    {
        new GameObject("broken", typeof(ThrowingReceiver));
        new GameObject("next", typeof(GameModeReceiver));

        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);

        Assert.Equal(["next.mode"], s_received);
        Assert.Contains(m_host.Errors, e => e.Contains("receiver broke"));
    }

    [Fact]
    public void WhoIsReachedIsFixedWhenTheBroadcastBegins()
    {
        var first = new GameObject("first", typeof(Reshuffler)).GetComponent<Reshuffler>()!;
        var second = new GameObject("second", typeof(GameModeReceiver)).GetComponent<GameModeReceiver>()!;
        first.toDisable = second;

        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);

        Assert.Equal(["first.reshuffle", "second.mode"], s_received);
        Assert.DoesNotContain(second, QVFrameworkBehaviour.allBehaviours);
        Assert.Equal(["first", "late"], QVFrameworkBehaviour.allBehaviours.Select(b => b.name));
    }

    [Fact]
    public void ABehaviourIsListedExactlyWhileItIsEnabled()
    {
        var go = new GameObject("owner", typeof(Owner));
        var owner = go.GetComponent<Owner>()!;
        Assert.Equal([owner], QVFrameworkBehaviour.allBehaviours);

        owner.enabled = false;
        Assert.Empty(QVFrameworkBehaviour.allBehaviours);
        owner.enabled = true;
        go.SetActive(false);
        Assert.Empty(QVFrameworkBehaviour.allBehaviours);
        go.SetActive(true);
        EngineObject.Destroy(go);
        m_host.RunFrames(1);
        Assert.Empty(QVFrameworkBehaviour.allBehaviours);
    }

    [Fact]
    public void ATimerSetByATimerCallbackIsTickedInTheSameFrame()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        int frameOfOuter = -1, frameOfInner = -1;
        owner.SetTimer(0.05f, () =>
        {
            frameOfOuter = Time.frameCount;
            owner.SetTimer(0f, () => frameOfInner = Time.frameCount, false, 0);
        }, false, 0);
        m_host.RunFrames(10);

        Assert.True(frameOfOuter > 1);
        Assert.Equal(frameOfOuter, frameOfInner);
    }

    [Fact]
    public void AOneShotTimerLeavesTheListInTheFrameItFiresWhileARepeatingOneStays()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        int fired = 0;
        var oneShot = owner.SetTimer(0f, () => fired++, false, 0);
        var repeating = owner.SetTimer(0f, () => { }, false, -1);
        Assert.False(oneShot.bAutoTick);
        m_host.RunFrames(2);   // Start, then the first Update

        Assert.Equal(1, fired);
        Assert.Equal([repeating], owner.timers);
    }

    [Fact]
    public void TimersWithArgumentsPassThemToTheCallback()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        var respawned = new List<int>();
        owner.SetTimer(0f, (int player) => respawned.Add(player), 2, false, 0);
        m_host.RunFrames(2);

        Assert.Equal([2], respawned);
    }

    [Fact]
    public void FrameworkTimersNeitherAdvanceNorFireWhileTheTimeScaleIsZero()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        int fired = 0;
        var timer = owner.SetTimer(0.1f, () => fired++, false, 0);
        Time.timeScale = 0f;
        m_host.RunFrames(120);

        Assert.Equal(0, fired);
        Assert.Equal(0.1f, (float)timer.timeRemaining);
    }

    [Fact]
    public void AnEmptyTimerEntryIsDroppedWithoutAMessage()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        owner.timers.Add(null!);
        var kept = owner.SetTimer(1f, () => { }, false, 0);
        owner.TickTimers();

        Assert.Equal([kept], owner.timers);
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void AnInstantiatedCopyStartsWithoutTheOriginalsTimers()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        owner.SetTimer(1f, () => { }, false, 0);
        var copy = EngineObject.Instantiate(owner);

        Assert.Empty(copy.timers);
    }
}
