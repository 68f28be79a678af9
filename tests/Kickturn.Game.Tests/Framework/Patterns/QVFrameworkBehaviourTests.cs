/*
 * Checks the two services of QVFrameworkBehaviour: broadcasting an event to game objects, and
 * ticking the timers a behaviour owns. The receivers below write to the static list s_received
 * when their handler runs, so a test builds objects, calls FrameworkEvent and compares the list,
 * order included. Timer tests call SetTimer on an Owner and let the GameHost run frames, which
 * ticks the timers. The list of enabled behaviours, allBehaviours, decides which objects a
 * broadcast reaches.
 */
using Kickturn.Engine;
using QVGameplay;
using QV_Timers;

namespace Kickturn.Game.Tests.Framework.Patterns;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters
/// because allBehaviours, Time and s_received are static.
/// </summary>
[Collection("Runtime")]
public sealed class QVFrameworkBehaviourTests : IDisposable
{
    /// <summary>
    /// Static because the engine creates the receivers from their type alone, leaving no way to
    /// hand them a list. The constructor clears it before each test.
    /// </summary>
    static readonly List<string> s_received = new();
    readonly GameHost m_host = new();

    public QVFrameworkBehaviourTests() => s_received.Clear();

    public void Dispose() => m_host.Dispose();

    sealed class GameModeReceiver : QVFrameworkBehaviour
    {
        /// <summary>
        /// No code here calls this private method; the broadcast of EVENT_GAMEEND finds it on the
        /// component.
        /// </summary>
        void OnGameEnd() => s_received.Add(name + ".mode");
    }

    sealed class GameStateReceiver : QVFrameworkBehaviour
    {
        void OnGameEnd() => s_received.Add(name + ".state");
    }

    /// <summary>
    /// Not a framework behaviour itself, so it hears an event only when its object also carries an
    /// enabled one.
    /// </summary>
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
        /// <summary>
        /// Must be assigned before the event is sent, because the handler dereferences it without a
        /// check.
        /// </summary>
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
    public void An_object_with_two_framework_behaviours_gets_the_event_once_and_every_component_with_the_operation_runs_once()
    {
        new GameObject("game", typeof(GameModeReceiver), typeof(GameStateReceiver), typeof(PlainReceiver));
        new GameObject("bystander", typeof(PlainReceiver));

        // The object counts once although two of its components are framework behaviours. Its
        // handlers run in the order the components were added, and the bystander is passed over.
        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);

        Assert.Equal(["game.mode", "game.state", "game.plain"], s_received);
    }

    [Fact]
    public void An_event_with_no_framework_behaviour_enabled_reaches_nobody_and_logs_nothing()
    {
        new GameObject("bystander", typeof(PlainReceiver));
        new GameObject("off", typeof(GameModeReceiver)).GetComponent<GameModeReceiver>()!.enabled = false;

        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);

        Assert.Empty(s_received);
        Assert.Empty(m_host.Errors);
        Assert.Empty(QVFrameworkBehaviour.allBehaviours);
    }

    [Fact]
    public void The_argument_array_is_handed_over_as_the_one_argument()
    {
        new GameObject("camera", typeof(Owner), typeof(PlainReceiver));

        // The handler declares a single object[] parameter, so the two numbers have to arrive
        // together as one array and not as two arguments.
        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_UI_RESIZE, [1280, 720]);

        Assert.Equal(["camera.resize 1280,720"], s_received);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_broadcast_goes_on()
    {
        new GameObject("broken", typeof(ThrowingReceiver));
        new GameObject("next", typeof(GameModeReceiver));

        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);

        Assert.Equal(["next.mode"], s_received);
        Assert.Contains(m_host.Errors, e => e.Contains("receiver broke"));
    }

    [Fact]
    public void Who_is_reached_is_fixed_when_the_broadcast_begins()
    {
        var first = new GameObject("first", typeof(Reshuffler)).GetComponent<Reshuffler>()!;
        var second = new GameObject("second", typeof(GameModeReceiver)).GetComponent<GameModeReceiver>()!;
        first.toDisable = second;

        // The handler of first runs before second is reached. Disabling second does not stop its
        // call, and the new "late" object gets none, though allBehaviours already shows both
        // changes afterwards.
        QVFrameworkBehaviour.FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);

        Assert.Equal(["first.reshuffle", "second.mode"], s_received);
        Assert.DoesNotContain(second, QVFrameworkBehaviour.allBehaviours);
        Assert.Equal(["first", "late"], QVFrameworkBehaviour.allBehaviours.Select(b => b.name));
    }

    [Fact]
    public void A_behaviour_is_listed_exactly_while_it_is_enabled()
    {
        var go = new GameObject("owner", typeof(Owner));
        var owner = go.GetComponent<Owner>()!;
        Assert.Equal([owner], QVFrameworkBehaviour.allBehaviours);

        owner.enabled = false;
        Assert.Empty(QVFrameworkBehaviour.allBehaviours);
        owner.enabled = true;
        // The component's own enabled flag stays true here; deactivating the game object is enough
        // to take it off the list.
        go.SetActive(false);
        Assert.Empty(QVFrameworkBehaviour.allBehaviours);
        go.SetActive(true);
        EngineObject.Destroy(go);
        m_host.RunFrames(1);
        Assert.Empty(QVFrameworkBehaviour.allBehaviours);
    }

    [Fact]
    public void A_timer_set_by_a_timer_callback_is_ticked_in_the_same_frame()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        // Starting at -1 makes a callback that never ran visible: two untouched values would be
        // equal, but the check that the outer frame is above 1 would fail.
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
    public void A_one_shot_timer_leaves_the_list_in_the_frame_it_fires_while_a_repeating_one_stays()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        int fired = 0;
        // The last argument is the number of repeats after the first firing, so 0 fires once and
        // -1 goes on without end.
        var oneShot = owner.SetTimer(0f, () => fired++, false, 0);
        var repeating = owner.SetTimer(0f, () => { }, false, -1);
        Assert.False(oneShot.bAutoTick);
        m_host.RunFrames(2);   // Start, then the first Update

        Assert.Equal(1, fired);
        Assert.Equal([repeating], owner.timers);
    }

    [Fact]
    public void Timers_with_arguments_pass_them_to_the_callback()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        var respawned = new List<int>();
        owner.SetTimer(0f, (int player) => respawned.Add(player), 2, false, 0);
        m_host.RunFrames(2);

        Assert.Equal([2], respawned);
    }

    [Fact]
    public void Framework_timers_neither_advance_nor_fire_while_the_time_scale_is_zero()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        int fired = 0;
        var timer = owner.SetTimer(0.1f, () => fired++, false, 0);
        Time.timeScale = 0f;
        // These are two seconds of frames for a timer of 0.1 s, so it would have fired long before
        // the end if it followed unscaled time.
        m_host.RunFrames(120);

        Assert.Equal(0, fired);
        // The length was passed as a float and is held as a double. Casting back to float makes
        // the comparison exact, since 0.1f and the double 0.1 differ.
        Assert.Equal(0.1f, (float)timer.timeRemaining);
    }

    [Fact]
    public void An_empty_timer_entry_is_dropped_without_a_message()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        // The null goes straight into the list, bypassing SetTimer, and TickTimers is called by
        // hand so that nothing but the tick can have removed it.
        owner.timers.Add(null!);
        var kept = owner.SetTimer(1f, () => { }, false, 0);
        owner.TickTimers();

        Assert.Equal([kept], owner.timers);
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void An_instantiated_copy_starts_without_the_originals_timers()
    {
        var owner = new GameObject("owner", typeof(Owner)).GetComponent<Owner>()!;
        owner.SetTimer(1f, () => { }, false, 0);
        // The source still holds a pending timer of 1 s at this moment, so an empty list on the
        // copy shows that timers are not carried over.
        var copy = EngineObject.Instantiate(owner);

        Assert.Empty(copy.timers);
    }
}
