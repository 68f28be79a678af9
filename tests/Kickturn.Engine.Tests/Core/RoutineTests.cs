/*
 * Tests coroutines on a headless Runtime with fixed quarter-second frames: when each kind of wait
 * ends, what stops a routine, and how faults and refused starts are reported. Runner counts the
 * steps of an endless routine, while WaitOnce notes the frame at which a single wait ended. The
 * counts rest on one rule: StartCoroutine runs the routine up to its first yield at once, and
 * later steps come from the frames the test runs.
 */
using System.Collections;

namespace Kickturn.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class RoutineTests
{
    const float Frame = 0.25f;

    public RoutineTests() => Journal.Clear();

    /// <summary>
    /// Public because the public Waits data names it in its type.
    /// </summary>
    public sealed class Runner : MonoBehaviour
    {
        public int ticks;
        public bool flag;

        IEnumerator Counting()
        {
            while (true)
            {
                // The count goes up before the yield, so a started routine has 1 tick before any
                // frame and 1 + n after n frames.
                ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Hands out the enumerator itself, so a test can start the routine without giving its name
        /// and still stop it by name.
        /// </summary>
        public IEnumerator CountingFromOutside() => Counting();
    }

    /// <summary>Records the frame at which the routine got past its one wait.</summary>
    static IEnumerator WaitOnce(object? wait, int[] resumedAt)
    {
        yield return wait;
        resumedAt[0] = Time.frameCount;
    }

    /// <summary>
    /// Each wait is made by a function because it must be created inside the test's own Runtime,
    /// and one needs that test's runner. At 0.25 s a frame, 0.75 s ends on frame 3. Twice yields
    /// two times, so the outer routine goes on at frame 2, with no extra frame for the return.
    /// </summary>
    public static TheoryData<string, Func<Runner, object?>, int> Waits => new()
    {
        { "null", _ => null, 1 },
        { "scaled seconds", _ => new WaitForSeconds(0.75f), 3 },
        { "end of frame", _ => new WaitForEndOfFrame(), 1 },
        { "fixed step", _ => new WaitForFixedUpdate(), 1 },
        { "until", r => new WaitUntil(() => Time.frameCount >= 4), 4 },
        { "while", r => new WaitWhile(() => Time.frameCount < 4), 4 },
        { "nested routine", _ => Twice(), 2 },
        { "started routine", r => r.StartCoroutine(Twice()), 2 },
    };

    static IEnumerator Twice()
    {
        yield return null;
        yield return null;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_resumes_when_its_wait_is_over(string kind, Func<Runner, object?> wait, int expectedFrame)
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var runner = new GameObject("runner").AddComponent<Runner>();
        var resumedAt = new[] { -1 };
        runner.StartCoroutine(WaitOnce(wait(runner), resumedAt));
        rt.RunFrames(6);
        Assert.True(expectedFrame == resumedAt[0], $"{kind}: resumed at frame {resumedAt[0]}, expected {expectedFrame}");
    }

    [Fact]
    public void Scaled_waits_hold_at_time_scale_zero_but_realtime_waits_do_not()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var runner = new GameObject("runner").AddComponent<Runner>();
        var scaled = new[] { -1 };
        var realtime = new[] { -1 };
        Time.timeScale = 0f;
        runner.StartCoroutine(WaitOnce(new WaitForSeconds(0.5f), scaled));
        runner.StartCoroutine(WaitOnce(new WaitForSecondsRealtime(0.5f), realtime));
        // Six frames are 1.5 s of unscaled time. The realtime wait of 0.5 s ends on frame 2, while
        // the scaled one gains nothing and keeps its -1.
        rt.RunFrames(6);
        Assert.Equal(-1, scaled[0]);
        Assert.Equal(2, realtime[0]);
    }

    [Fact]
    public void A_routine_waits_for_a_background_scene_load()
    {
        SceneRegistry.Register("routine wait target", () => new SlowScene());
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var runner = new GameObject("runner").AddComponent<Runner>();
        // Keeps the runner, and with it the waiting routine, alive through the scene switch.
        EngineObject.DontDestroyOnLoad(runner.gameObject);
        var resumedAt = new[] { -1 };
        var op = SceneManager.LoadSceneAsync("routine wait target")!;
        runner.StartCoroutine(WaitOnce(op, resumedAt));
        // The limit of 20 keeps a load that never finishes from running the test forever.
        rt.RunUntil(() => op.isDone, 20);
        int doneAt = Time.frameCount;
        rt.Step();
        // The routine goes on one frame after the test first sees isDone, hence the extra Step
        // before this check.
        Assert.Equal(doneAt + 1, resumedAt[0]);
    }

    sealed class SlowScene : ISceneBuilder
    {
        public IEnumerable<float> Prepare()
        {
            yield return 0.5f;
            yield return 1f;
        }

        public void Build(Scene scene) { }
    }

    [Fact]
    public void The_first_step_runs_inside_StartCoroutine()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.StartCoroutine("Counting");
        Assert.Equal(1, runner.ticks);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_or_destroyed_but_not_when_the_script_is_disabled()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var disabled = new GameObject("disabled").AddComponent<Runner>();
        var deactivated = new GameObject("deactivated").AddComponent<Runner>();
        var destroyed = new GameObject("destroyed").AddComponent<Runner>();
        foreach (var r in new[] { disabled, deactivated, destroyed }) r.StartCoroutine("Counting");

        // Each routine already has 1 tick here. The disabled script's routine runs on through 3 +
        // 2 frames to 6. Deactivation stops the second at 1, and reactivating the object does not
        // bring it back. Destroy takes effect only after the next frame's step, which gives 2.
        disabled.enabled = false;
        deactivated.gameObject.SetActive(false);
        EngineObject.Destroy(destroyed.gameObject);
        rt.RunFrames(3);
        deactivated.gameObject.SetActive(true);
        rt.RunFrames(2);

        Assert.Equal(6, disabled.ticks);
        Assert.Equal(1, deactivated.ticks);
        Assert.Equal(2, destroyed.ticks); // its last frame still runs
    }

    [Fact]
    public void StopCoroutine_by_handle_or_by_method_name_ends_only_that_routine()
    {
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var byHandle = new GameObject("handle").AddComponent<Runner>();
        var byName = new GameObject("name").AddComponent<Runner>();
        var byNameFromOutside = new GameObject("outside").AddComponent<Runner>();
        var other = new GameObject("other").AddComponent<Runner>();

        var handle = byHandle.StartCoroutine("Counting");
        byName.StartCoroutine("Counting");
        byNameFromOutside.StartCoroutine(byNameFromOutside.CountingFromOutside());
        other.StartCoroutine("Counting");
        rt.Step();

        // All four stand at 2 after the first step and one frame. Three more frames bring only the
        // untouched one to 5.
        byHandle.StopCoroutine(handle);
        byName.StopCoroutine("Counting");
        byNameFromOutside.StopCoroutine("Counting");
        rt.RunFrames(3);

        Assert.Equal((2, 2, 2, 5), (byHandle.ticks, byName.ticks, byNameFromOutside.ticks, other.ticks));
        Assert.True(handle!.IsDone);
    }

    /// <summary>
    /// The first yield puts the throw into a later frame, so it happens while the Runtime steps the
    /// routine and not inside StartCoroutine.
    /// </summary>
    static IEnumerator ThrowsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("routine fault");
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        using var log = new Records.LogCapture();
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var runner = new GameObject("runner").AddComponent<Runner>();
        var faulty = runner.StartCoroutine(ThrowsOnSecondStep());
        runner.StartCoroutine("Counting");
        rt.RunFrames(3);

        Assert.Single(log.Errors("routine fault"));
        Assert.True(faulty!.IsDone);
        // One tick at the start and three from the frames: the fault on frame 1 did not cost the
        // other routine on the same runner a step.
        Assert.Equal(4, runner.ticks);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused_with_an_error()
    {
        using var log = new Records.LogCapture();
        using var rt = new Runtime(new HeadlessPlatform(Frame));
        var runner = new GameObject("sleeper").AddComponent<Runner>();
        runner.gameObject.SetActive(false);
        // A refused start returns null and does not run even the first step, so ticks stays 0. The
        // error has to name the object.
        Assert.Null(runner.StartCoroutine("Counting"));
        Assert.Equal(0, runner.ticks);
        Assert.Single(log.Errors("sleeper"));
    }
}
