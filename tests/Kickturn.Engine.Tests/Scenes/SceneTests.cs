/*
 * Exercises scene loading with small builder scenes and probe components: switches asked for
 * during a frame, held switches, background loads, objects that outlive a load, the loaded event,
 * unknown names and object lookup. A builder is chosen by the name in its Scene attribute; a test
 * starts a GameHost, loads a scene by that name and then steps frames. Switcher and ParkScene
 * report through static fields, because their components are created inside Build, where a test
 * holds no reference to them. Those statics and the journal outlive a host, so the SceneTests
 * constructor resets them before each test.
 */
using Kickturn.Engine.Tests.Core;

namespace Kickturn.Engine.Tests.Scenes;

/// <summary>"test-street": a/b/c with a probe on c, a hidden object, and a switcher on a.</summary>
[Scene("test-street")]
sealed class StreetScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        var c = new GameObject("c");
        c.transform.SetParent(b.transform);
        c.AddComponent<Probe>();
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(a.transform);
        hidden.AddComponent<Marker>();
        // The lookup tests need an object that exists but is inactive; this one also carries the
        // scene's sole Marker.
        hidden.SetActive(false);
        a.AddComponent<Switcher>();
    }
}

[Scene("test-park")]
sealed class ParkScene : ISceneBuilder
{
    /// <summary>
    /// Static so that the count spans loads: each Build adds one Counted, so loading the scene
    /// twice gives 2.
    /// </summary>
    public static int awakes;

    public void Build(Scene scene) => new GameObject("park").AddComponent<Counted>();

    public sealed class Counted : MonoBehaviour
    {
        protected override void Awake() => awakes++;
    }
}

/// <summary>A scene whose preparation takes a frame per step, with a dip the bar must not show.</summary>
[Scene("test-slow")]
sealed class SlowScene : ISceneBuilder
{
    public IEnumerable<float> Prepare()
    {
        yield return 0.2f;
        yield return 0.6f;
        // Lower than the 0.6 before it, so the test on rising progress would fail if raw steps
        // were passed straight on.
        yield return 0.5f;
        yield return 1f;
    }

    public void Build(Scene scene) => new GameObject("slow");
}

sealed class Marker : MonoBehaviour { }

/// <summary>Asks for a scene switch in Update and notes which scene was active in LateUpdate.</summary>
sealed class Switcher : MonoBehaviour
{
    /// <summary>
    /// Null means that no switch is wanted. Update clears it after asking, so one assignment leads
    /// to one LoadScene call.
    /// </summary>
    public static string? target;
    public static string? activeInLateUpdate;

    protected override void Update()
    {
        if (target == null) return;
        SceneManager.LoadScene(target);
        target = null;
    }

    /// <summary>
    /// The ??= keeps the first name noted since the last reset, so later frames cannot overwrite
    /// it.
    /// </summary>
    protected override void LateUpdate() => activeInLateUpdate ??= SceneManager.GetActiveScene().name;
}

sealed class Keeper : MonoBehaviour
{
    public int updates;

    protected override void Update() => updates++;
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because
/// SceneManager and the fields above are static.
/// </summary>
[Collection("Runtime")]
public sealed class SceneTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one of them.
    /// </summary>
    public SceneTests()
    {
        Journal.Clear();
        Switcher.target = null;
        Switcher.activeInLateUpdate = null;
        ParkScene.awakes = 0;
    }

    [Fact]
    public void LoadScene_switches_at_the_end_of_the_frame()
    {
        using var host = new GameHost();
        host.LoadScene("test-street");
        var c = host.Find("a/b/c");
        Switcher.target = "test-park";

        // One frame holds it all: Update asks for the switch, LateUpdate still sees the old scene,
        // and the switch follows.
        host.RunFrames(1);

        Assert.Equal("test-street", Switcher.activeInLateUpdate);
        Assert.Equal("test-park", SceneManager.GetActiveScene().name);
        Assert.True(c.IsDestroyed);
        // Skip(1) drops the first "On" entry, which belongs to the time before teardown. What
        // remains must be exactly disable, then destroy.
        Assert.Equal(["OnDisable", "OnDestroy"], Journal.Of("c").Where(l => l.StartsWith("On")).Skip(1).ToArray());
        Assert.False(host.Exists("a"));
        Assert.True(host.Exists("park"));
    }

    [Fact]
    public void A_held_load_stays_pending_across_frames_until_a_cancel_forgets_it()
    {
        using var host = new GameHost();
        host.LoadScene("test-street");
        // Set before the request, so the load stays pending through the three frames instead of
        // going through in the first.
        host.Runtime.HoldSceneSwitches = true;
        SceneManager.LoadScene("test-park");

        host.RunFrames(3);
        Assert.Equal(("test-street", "test-park"), (SceneManager.GetActiveScene().name, host.Runtime.PendingSceneName));

        // The cancel comes before any frame runs with the hold lifted, so there is nothing left to
        // switch to in the two frames below.
        host.Runtime.CancelPendingSwitches();
        host.Runtime.HoldSceneSwitches = false;
        host.RunFrames(2);
        Assert.Equal("test-street", SceneManager.GetActiveScene().name);
        Assert.True(host.Exists("a"));
    }

    [Fact]
    public void A_background_load_reports_rising_progress_and_waits_for_activation()
    {
        using var host = new GameHost();
        host.LoadScene("test-street");
        var op = SceneManager.LoadSceneAsync("test-slow")!;
        // Switched off before the first frame, so the load can prepare the scene but must not make
        // it active.
        op.allowSceneActivation = false;

        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.RunFrames(1);
            seen.Add(op.progress);
        }

        // Comparing the list with its sorted copy proves that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.True(seen[0] > 0f && seen[0] < 0.9f, $"first progress {seen[0]}");
        // Ten frames outlast the four steps of SlowScene.Prepare, so progress has come to rest at
        // 0.9, its ceiling until activation is allowed.
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.isDone);
        Assert.Equal("test-street", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("test-slow", SceneManager.GetActiveScene().name);
        Assert.True(host.Exists("slow"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_updating()
    {
        using var host = new GameHost();
        host.LoadScene("test-street");
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        var child = new GameObject("kept child");
        child.transform.SetParent(keeper.transform);
        // Called on the child, yet the parent has to survive too: the path "keeper/kept child"
        // must still resolve after the switch.
        EngineObject.DontDestroyOnLoad(child);
        host.RunFrames(2);

        SceneManager.LoadScene("test-park");
        host.RunFrames(3);

        Assert.False(keeper.IsDestroyed);
        // Two frames before the request and three after it make five, so the switch costs the
        // keeper no update and gives it no extra one.
        Assert.Equal(5, keeper.updates);
        Assert.Same(child, host.Find("keeper/kept child"));
        Assert.Same(keeper, EngineObject.FindObjectOfType<Keeper>());
    }

    [Fact]
    public void Scene_loaded_fires_after_the_new_scenes_awakes()
    {
        using var host = new GameHost();
        var awakesWhenLoaded = new List<(string, int)>();
        SceneManager.sceneLoaded += (scene, _) => awakesWhenLoaded.Add((scene.name, ParkScene.awakes));

        host.LoadScene("test-park");
        SceneManager.LoadScene("test-street");
        host.RunFrames(1);
        SceneManager.LoadScene("test-park");
        host.RunFrames(1);

        // The street scene has no Counted, so the count stays at 1 for it. The second park load
        // already shows 2, which means the Awake ran before the event.
        Assert.Equal([("test-park", 1), ("test-street", 1), ("test-park", 2)], awakesWhenLoaded);
    }

    [Fact]
    public void An_unknown_scene_is_a_logged_error_and_the_current_scene_stays()
    {
        using var host = new GameHost();
        host.LoadScene("test-street");

        host.LoadScene("test-nowhere");
        SceneManager.LoadScene("test-nowhere");
        var op = SceneManager.LoadSceneAsync("test-nowhere");
        host.RunFrames(2);

        Assert.Null(op);
        // The host call, LoadScene and LoadSceneAsync each log one error, which makes three.
        Assert.Equal(3, host.Errors.Count(e => e.Contains("'test-nowhere'")));
        Assert.Equal("test-street", SceneManager.GetActiveScene().name);
        Assert.False(host.Find("a/b/c").IsDestroyed);
    }

    /// <summary>
    /// A bare name matches at any depth, and "b/c" may start below the root. A leading slash ties
    /// the path to a root object, so "/b/c" fails because b sits under a. Null stands for no match,
    /// as for inactive objects and for the missing child x.
    /// </summary>
    [Theory]
    [InlineData("c", "c")]
    [InlineData("a/b/c", "c")]
    [InlineData("b/c", "c")]
    [InlineData("/a/b", "b")]
    [InlineData("hidden", null)]
    [InlineData("a/hidden", null)]
    [InlineData("/b/c", null)]
    [InlineData("a/x", null)]
    public void GameObject_find_looks_up_active_objects_by_name_or_path(string query, string? expected)
    {
        using var host = new GameHost();
        host.LoadScene("test-street");
        Assert.Equal(expected, GameObject.Find(query)?.name);
    }

    [Fact]
    public void FindObjectOfType_skips_inactive_objects_unless_asked()
    {
        using var host = new GameHost();
        host.LoadScene("test-street");

        Assert.Same(host.Get<Probe>("a/b/c"), EngineObject.FindObjectOfType<Probe>());
        // The one Marker sits on the inactive object, so the plain search finds nothing and the
        // search below finds it.
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Same(host.Get<Marker>("a/hidden"), EngineObject.FindObjectOfType<Marker>(includeInactive: true));
    }
}
