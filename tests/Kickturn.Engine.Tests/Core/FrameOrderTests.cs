/*
 * Pins down when the runtime calls each hook, resumes routines, destroys objects and wakes what a
 * scene builder makes. Probe components and routines write to the static Journal, and a test steps
 * the runtime by hand and compares the lines of one object. Journal and the current Runtime are
 * shared state, so the classes join the "Runtime" collection, whose tests xUnit does not run in
 * parallel with each other. A Runtime has to exist before a test creates objects.
 */
using System.Collections;

namespace Kickturn.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class FrameOrderTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty journal.
    /// </summary>
    public FrameOrderTests() => Journal.Clear();

    /// <summary>
    /// Writes its line at the moment the runtime resumes it, so the line's place in the journal
    /// shows when that kind of wait ends.
    /// </summary>
    static IEnumerator Mark(string line, object? wait)
    {
        yield return wait;
        Journal.Add(line);
    }

    sealed class Delayed : Probe
    {
        /// <summary>
        /// Nothing calls this directly; Invoke finds it by its name, so renaming it means changing
        /// the string in the test too.
        /// </summary>
        void Fire() => Write("delayed call");
    }

    [Fact]
    public void A_frame_runs_fixed_steps_start_update_routines_LateUpdate_end_of_frame_then_destroys()
    {
        using var rt = new Runtime(new HeadlessPlatform(0.025f));
        var go = new GameObject("a");
        var probe = go.AddComponent<Delayed>();
        Assert.Equal(["Awake", "OnEnable"], Journal.Of("a"));
        Journal.Clear();

        probe.StartCoroutine(Mark("a.next-frame routine", null));
        probe.StartCoroutine(Mark("a.fixed routine", new WaitForFixedUpdate()));
        probe.StartCoroutine(Mark("a.end-of-frame routine", new WaitForEndOfFrame()));
        probe.Invoke("Fire", 0f);
        rt.Step();
        // FixedUpdate is missing here because fixed steps come before Start in a frame and the
        // probe has not started yet. The fixed routine does not wait for Start and resumes
        // already.
        Assert.Equal(
            ["fixed routine", "Start", "Update", "next-frame routine", "delayed call", "LateUpdate", "end-of-frame routine"],
            Journal.Of("a"));

        Journal.Clear();
        // Destroy only marks the object: it still gets a full frame of updates before OnDisable
        // and OnDestroy close that frame.
        EngineObject.Destroy(go);
        rt.Step();
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], Journal.Of("a"));
    }

    [Fact]
    public void An_object_created_during_a_frame_wakes_at_once_and_starts_in_the_next_frame()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        rt.Step();
        // Awake and OnEnable ran inside AddComponent, in the middle of the spawner's Update, while
        // Start waits for the next frame.
        Assert.Equal(["Awake", "OnEnable"], Journal.Of("spawned"));
        Assert.Equal(1, spawner.spawnedInFrame);

        rt.Step();
        // The journal was not cleared, so the list holds both frames.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("spawned"));
    }

    sealed class Spawner : MonoBehaviour
    {
        public int spawnedInFrame;

        protected override void Update()
        {
            // Zero stands for not spawned yet, which works because the first frame is numbered 1.
            // Without this check a new object would appear in each frame.
            if (spawnedInFrame != 0) return;
            spawnedInFrame = Time.frameCount;
            new GameObject("spawned").AddComponent<Probe>();
        }
    }

    [Fact]
    public void A_behaviour_starts_in_the_frame_after_it_was_first_enabled()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var go = new GameObject("late");
        // Deactivated before the component is added; otherwise Awake would run inside
        // AddComponent.
        go.SetActive(false);
        go.AddComponent<Probe>();
        rt.RunFrames(3);
        Assert.Empty(Journal.Of("late"));

        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], Journal.Of("late"));
        rt.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("late"));

        // Start runs once only, whatever happens to the behaviour afterwards.
        var probe = go.GetComponent<Probe>()!;
        probe.enabled = false;
        probe.enabled = true;
        rt.Step();
        // The journal still holds the earlier frames, so this finds exactly one Start over the
        // object's whole life.
        Assert.Single(Journal.Of("late"), "Start");
    }

    [Fact]
    public void A_destroyed_object_stays_usable_until_the_end_of_the_frame()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var victim = new GameObject("victim");
        victim.transform.position = new Vector3(1f, 2f, 3f);
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.victim = victim;
        rt.Step();

        Assert.False(killer.destroyedRightAfter);
        Assert.Equal(new Vector3(1f, 2f, 3f), killer.positionRightAfter);
        Assert.True(killer.componentRightAfter);
        // By the time Step returns, the destruction that Update asked for has been carried out,
        // for the object and its transform alike.
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.transform.IsDestroyed);
        Assert.False(EngineObject.IsAlive(victim));
    }

    sealed class Killer : MonoBehaviour
    {
        public GameObject victim;
        /// <summary>
        /// Starts as true so that the test fails if Update never runs.
        /// </summary>
        public bool destroyedRightAfter = true;
        public Vector3 positionRightAfter;
        public bool componentRightAfter;

        protected override void Update()
        {
            // In a later frame the victim is gone; returning early keeps the values recorded right
            // after Destroy.
            if (victim.IsDestroyed) return;
            Destroy(victim);
            destroyedRightAfter = victim.IsDestroyed;
            positionRightAfter = victim.transform.position;
            componentRightAfter = victim.GetComponent<Transform>() != null;
        }
    }

    [Fact]
    public void Destroying_a_parent_disables_then_destroys_every_child()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var parent = new GameObject("parent");
        parent.AddComponent<Probe>();
        var child = new GameObject("child");
        child.AddComponent<Probe>();
        child.transform.SetParent(parent.transform);
        var grandchild = new GameObject("grandchild");
        grandchild.AddComponent<Probe>();
        grandchild.transform.SetParent(child.transform);
        rt.Step();
        Journal.Clear();

        EngineObject.Destroy(parent);
        rt.Step();

        // Keeping only the lines that begin with "On" drops the updates that the objects still
        // receive in their last frame.
        foreach (var name in new[] { "parent", "child", "grandchild" })
            Assert.Equal(["OnDisable", "OnDestroy"], Journal.Of(name).Where(l => l.StartsWith("On")).ToArray());
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.DoesNotContain(parent, rt.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void Deactivating_a_parent_disables_child_behaviours_and_stops_their_routines()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var probe = child.AddComponent<Probe>();
        int ticks = 0;
        probe.StartCoroutine(Forever(() => ticks++));
        rt.RunFrames(2);
        Journal.Clear();

        parent.SetActive(false);
        rt.RunFrames(2);
        // Deactivation calls OnDisable at once, and the two frames after it add nothing.
        Assert.Equal(["OnDisable"], Journal.Of("child"));
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched; only the state it inherits from its parent has
        // changed.
        Assert.True(child.activeSelf);
        int ticksWhenDeactivated = ticks;

        parent.SetActive(true);
        rt.RunFrames(2);
        // Reactivating brings the hooks back but not the routine, which ended with the
        // deactivation. No second Start appears in the list below either.
        Assert.Equal(ticksWhenDeactivated, ticks);
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate", "Update", "LateUpdate"],
            Journal.Of("child").Where(l => l != "FixedUpdate").ToArray());
    }

    /// <summary>
    /// Ticks before its first yield, so the count is already 1 when StartCoroutine returns.
    /// </summary>
    static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void Switching_a_behaviour_on_and_off_calls_each_hook_once_and_keeps_its_routines()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var probe = new GameObject("p").AddComponent<Probe>();
        int ticks = 0;
        probe.StartCoroutine(Forever(() => ticks++));
        rt.Step();
        Journal.Clear();

        probe.enabled = false;
        probe.enabled = false;
        // A disabled behaviour loses its updates but its routines go on, unlike those of a
        // deactivated object. The ticks are one at the start, one in the first step and two here.
        rt.RunFrames(2);
        Assert.Equal(["OnDisable"], Journal.Of("p"));
        Assert.Equal(4, ticks); // the first step, then three frames

        probe.enabled = true;
        // Setting the value it already has must not call the hook again.
        probe.enabled = true;
        Assert.Equal(["OnDisable", "OnEnable"], Journal.Of("p"));
    }

    sealed class Finder : MonoBehaviour
    {
        public GameObject? foundInAwake;
        /// <summary>
        /// Becomes 1 if OnEnable runs while the builder is still at work, and 0 if it runs
        /// afterwards.
        /// </summary>
        public int enabledBeforeBuildEnded;

        protected override void Awake() => foundInAwake = GameObject.Find("made later");
        protected override void OnEnable() => enabledBeforeBuildEnded = SceneBuild.building ? 1 : 0;
    }

    sealed class SceneBuild : ISceneBuilder
    {
        /// <summary>
        /// Static because Finder has no reference to the builder, which the registry's factory
        /// creates.
        /// </summary>
        public static bool building;

        public void Build(Scene scene)
        {
            building = true;
            // Added before "made later" exists, so its Awake can find that object only if waking
            // is put off until Build returns.
            new GameObject("made first").AddComponent<Finder>();
            new GameObject("made later");
            building = false;
        }
    }

    [Fact]
    public void A_builders_objects_wake_after_the_whole_build_so_awake_finds_later_objects()
    {
        SceneRegistry.Register("frame-order build", () => new SceneBuild());
        using var rt = new Runtime(new HeadlessPlatform());
        rt.LoadSceneNow("frame-order build");

        var finder = GameObject.Find("made first")!.GetComponent<Finder>()!;
        Assert.NotNull(finder.foundInAwake);
        Assert.Equal("made later", finder.foundInAwake!.name);
        Assert.Equal(0, finder.enabledBeforeBuildEnded);
    }
}

/// <summary>
/// Covers the exception to delayed waking: a builder that needs a component set up before Build
/// ends can wake that one object itself.
/// </summary>
[Collection("Runtime")]
public sealed class WakeNowTests
{
    sealed class Service : MonoBehaviour
    {
        public bool awake;
        protected override void Awake() => awake = true;
    }

    sealed class BuildWithService : ISceneBuilder
    {
        /// <summary>
        /// The results are static because the test holds no reference to the builder instance and
        /// reads them after the load.
        /// </summary>
        public static bool awakeDuringBuild;
        public static bool otherAwakeDuringBuild;

        public void Build(Scene scene)
        {
            // Created before the service and never passed to WakeNow, so it shows that other
            // objects stay asleep during the build.
            var other = new GameObject("other").AddComponent<Service>();
            var go = new GameObject("service");
            var service = go.AddComponent<Service>();
            Runtime.Current.WakeNow(go);
            awakeDuringBuild = service.awake;
            otherAwakeDuringBuild = other.awake;
        }
    }

    [Fact]
    public void WakeNow_sets_up_one_object_mid_build_and_leaves_the_rest_for_the_end()
    {
        SceneRegistry.Register("wake-now build", () => new BuildWithService());
        using var rt = new Runtime(new HeadlessPlatform());
        rt.LoadSceneNow("wake-now build");

        Assert.True(BuildWithService.awakeDuringBuild);
        Assert.False(BuildWithService.otherAwakeDuringBuild);
        // The end of the build still wakes the object that was left out.
        Assert.True(GameObject.Find("other")!.GetComponent<Service>()!.awake);
    }
}
