/*
 * Checks the delayed and repeating calls of a MonoBehaviour by running a headless Runtime frame by
 * frame and counting how often a scheduled method ran. Each test creates the Runtime before its
 * first GameObject, schedules by method name, advances with RunFrames or Step, then compares the
 * counters in Caller. The "Runtime" collection keeps these tests from running in parallel with
 * others that drive a Runtime.
 */
namespace Kickturn.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class InvokeTests
{
    // Frames of a quarter second keep the clock exact in binary.
    const float Frame = 0.25f;

    /// <summary>
    /// Ping is private and found only by its name string, so a rename must also change the strings
    /// in the tests.
    /// </summary>
    sealed class Caller : MonoBehaviour
    {
        public int pings;
        public int pongs;

        void Ping() => pings++;
        internal void Pong() => pongs++;
    }

    /// <summary>
    /// With 0.25 s frames a 0.5 s delay is due on frame 2, so one frame gives 0 calls and two give
    /// 1. A zero delay waits for the first frame, and the ten-frame row shows that the call does
    /// not repeat.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0)]
    [InlineData(0.5f, 2, 1)]
    [InlineData(0f, 1, 1)]
    [InlineData(1f, 10, 1)]
    public void A_delayed_call_to_a_private_method_fires_once_when_due(float delay, int frames, int expected)
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var caller = new GameObject("caller").AddComponent<Caller>();
        caller.Invoke("Ping", delay);
        rt.RunFrames(frames);
        Assert.Equal(expected, caller.pings);
    }

    /// <summary>
    /// The first call comes on frame 2 (0.5 s) and one more on each later frame, so six frames give
    /// calls on frames 2 to 6, which is 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]  // first call after the delay
    [InlineData(3, 2)]  // then every rate
    [InlineData(6, 5)]
    public void A_repeating_call_fires_after_its_delay_then_every_rate(int frames, int expected)
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var caller = new GameObject("caller").AddComponent<Caller>();
        caller.InvokeRepeating("Ping", 0.5f, 0.25f);
        rt.RunFrames(frames);
        Assert.Equal(expected, caller.pings);
    }

    [Fact]
    public void Nothing_fires_while_the_time_scale_is_zero()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var caller = new GameObject("caller").AddComponent<Caller>();
        caller.Invoke("Ping", 0.5f);
        caller.InvokeRepeating("Pong", 0.25f, 0.25f);
        Time.timeScale = 0f;
        rt.RunFrames(10);
        Assert.Equal((0, 0), (caller.pings, caller.pongs));
        Assert.True(caller.IsInvoking("Ping"));

        // The ten frozen frames must not count toward the delays. Two frames at normal scale add
        // 0.5 s: Ping comes due once on the second, Pong on both.
        Time.timeScale = 1f;
        rt.RunFrames(2);
        Assert.Equal((1, 2), (caller.pings, caller.pongs));
    }

    [Fact]
    public void Cancelling_by_name_stops_only_that_method_and_a_new_schedule_still_fires()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var caller = new GameObject("caller").AddComponent<Caller>();
        caller.InvokeRepeating("Ping", 0.25f, 0.25f);
        caller.InvokeRepeating("Pong", 0.25f, 0.25f);
        rt.RunFrames(2);

        caller.CancelInvoke("Ping");
        Assert.False(caller.IsInvoking("Ping"));
        Assert.True(caller.IsInvoking("Pong"));
        Assert.True(caller.IsInvoking());
        // Both counters stood at 2 when Ping was cancelled, so two more frames move only Pong, to
        // 4.
        rt.RunFrames(2);
        Assert.Equal((2, 4), (caller.pings, caller.pongs));

        caller.Invoke("Ping", 0.25f);
        Assert.True(caller.IsInvoking("Ping"));
        rt.Step();
        Assert.Equal(3, caller.pings);
        // A one-shot call leaves the schedule once it has fired, while Pong is still repeating
        // until the cancel without a name below.
        Assert.False(caller.IsInvoking("Ping"));

        caller.CancelInvoke();
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void A_missing_method_logs_an_error_and_schedules_nothing()
    {
        using var log = new Records.LogCapture();
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var caller = new GameObject("caller").AddComponent<Caller>();
        caller.Invoke("NoSuchMethod", 0f);
        rt.Step();
        Assert.Single(log.Errors("NoSuchMethod"));
        Assert.False(caller.IsInvoking("NoSuchMethod"));
    }

    [Fact]
    public void The_calls_of_a_destroyed_target_are_dropped()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var onObject = new GameObject("object").AddComponent<Caller>();
        var alone = new GameObject("component").AddComponent<Caller>();
        onObject.InvokeRepeating("Ping", 0.5f, 0.25f);
        alone.InvokeRepeating("Ping", 0.5f, 0.25f);

        // One target dies with its whole GameObject, the other as a lone component. Both calls
        // would first be due on frame 2, well within the five frames run.
        EngineObject.Destroy(onObject.gameObject);
        EngineObject.Destroy(alone);
        rt.RunFrames(5);

        Assert.Equal((0, 0), (onObject.pings, alone.pings));
        Assert.False(alone.IsInvoking());
    }
}
