/*
 * Checks that a prefab path can be served by a builder in code, declared with a Template attribute
 * or through Templates.Register, and loaded through Resources like a file. RampTemplate builds a
 * parent and a child whose Probe components record their callbacks in the shared Journal, and
 * counts its own builds. Both records are static, so the constructor clears them before each test.
 * The tests load, instantiate or destroy a template and then read the journal and the counter.
 */
using Kickturn.Engine.Tests.Core;

namespace Kickturn.Engine.Tests.Resources;

using Resources = Kickturn.Engine.Resources;

[Template("Prefabs/Test/Ramp")]
sealed class RampTemplate : ITemplateBuilder
{
    /// <summary>
    /// Counts builds across runtimes; only the test constructor sets it back, so a test with two
    /// hosts in turn sees the builds of both.
    /// </summary>
    public static int builds;

    public GameObject Build()
    {
        builds++;
        var root = new GameObject("Ramp");
        root.AddComponent<Probe>();
        var lip = new GameObject("Lip");
        lip.transform.SetParent(root.transform);
        lip.AddComponent<Probe>();
        root.AddComponent<RampInfo>().height = 3;
        return root;
    }
}

sealed class RampInfo : MonoBehaviour
{
    /// <summary>
    /// Stays 0 unless the builder sets it to 3, so a 3 on an instance shows that Instantiate
    /// carried the value over.
    /// </summary>
    public int height;
}

[Template("Prefabs/Test/Broken")]
sealed class BrokenTemplate : ITemplateBuilder
{
    public GameObject Build() => throw new InvalidOperationException("template fault");
}

[Collection("Runtime")]
public sealed class TemplateTests
{
    public TemplateTests()
    {
        Journal.Clear();
        RampTemplate.builds = 0;
    }

    [Fact]
    public void A_template_is_built_once_outside_any_scene_and_runs_no_callbacks()
    {
        using var host = new GameHost();
        var template = Resources.Load<GameObject>("Prefabs/Test/Ramp")!;
        // Two frames give a template wrongly placed in the scene the time to wake, start and
        // update, which the empty journal then rules out.
        host.RunFrames(2);

        Assert.Null(template.scene);
        Assert.False(template.activeInHierarchy);
        Assert.Empty(Journal.Lines);
        Assert.Same(template, Resources.Load<GameObject>("Prefabs\\Test\\Ramp"));
        Assert.Same(template, Resources.Load("Prefabs/Test/Ramp"));
        Assert.Same(template.GetComponent<RampInfo>(), Resources.Load<RampInfo>("Prefabs/Test/Ramp"));
        Assert.Equal(1, RampTemplate.builds);
        Assert.False(host.Exists("Ramp"));
    }

    [Fact]
    public void An_instance_of_a_template_lives_in_the_scene_and_wakes()
    {
        using var host = new GameHost();
        var template = Resources.Load<GameObject>("Prefabs/Test/Ramp")!;

        var ramp = EngineObject.Instantiate(template);
        host.RunFrames(1);

        Assert.Same(SceneManager.GetActiveScene(), ramp.scene);
        Assert.Equal(3, ramp.GetComponent<RampInfo>()!.height);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("Ramp(Clone)"));
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Journal.Of("Lip"));
        // The copy is named Ramp(Clone), so a line under plain Ramp could come only from the
        // template itself.
        Assert.Empty(Journal.Of("Ramp"));
    }

    [Fact]
    public void Each_runtime_gets_its_own_templates()
    {
        GameObject first;
        using (new GameHost()) first = Resources.Load<GameObject>("Prefabs/Test/Ramp")!;
        using (new GameHost())
        {
            var second = Resources.Load<GameObject>("Prefabs/Test/Ramp")!;
            Assert.NotSame(first, second);
        }
        Assert.Equal(2, RampTemplate.builds);
    }

    [Fact]
    public void An_explicit_registration_is_found_by_its_path()
    {
        // Registered before a host exists: the registration must not need a running runtime and
        // must be seen by the one started next.
        Templates.Register("Prefabs/Test/Registered", () => new GameObject("Registered"));
        using var host = new GameHost();
        Assert.True(Templates.Contains("Prefabs/Test/Registered"));
        Assert.Equal("Registered", Resources.Load<GameObject>("./Prefabs/Test/Registered")!.name);
    }

    [Fact]
    public void A_failing_builder_is_reported_once_and_gives_null()
    {
        using var host = new GameHost();
        Assert.Null(Resources.Load<GameObject>("Prefabs/Test/Broken"));
        // The failure has to be remembered, because a second report from this load would break
        // both Assert.Single checks below.
        Assert.Null(Resources.Load<GameObject>("Prefabs/Test/Broken"));
        Assert.Single(host.Errors, e => e.Contains("template fault"));
        Assert.Single(host.Errors, e => e.StartsWith("Templates: the builder of 'Prefabs/Test/Broken'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_destroyed_by_mistake_is_built_again()
    {
        using var host = new GameHost();
        var first = Resources.Load<GameObject>("Prefabs/Test/Ramp")!;
        EngineObject.Destroy(first);
        // No frame has run since Destroy, so the template must count as destroyed at once. The
        // next load then has to notice this and build anew.
        Assert.True(first.IsDestroyed);

        var second = Resources.Load<GameObject>("Prefabs/Test/Ramp")!;
        Assert.False(second.IsDestroyed);
        Assert.Empty(Journal.Lines);
    }
}
