/*
 * Checks mesh renderers and the registry that lists renderers, cameras and lights by scene. The
 * first tests cover world bounds and the rule that reading material gives a renderer its own copy,
 * while sharedMaterial does not. The rest follow objects through disabling, destruction, scene
 * loads and instantiation, and look at which registry holds them. Each test starts a Runtime
 * first, because new objects join its active scene.
 */
namespace Kickturn.Engine.Tests.Rendering;

[Collection("Runtime")]
public sealed class RendererTests
{
    /// <summary>
    /// Adds the filter with its mesh before the renderer, so the renderer has a shape from the
    /// start.
    /// </summary>
    static MeshRenderer MakeBox(string name, Vector3 size, out GameObject go)
    {
        go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(size);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The last case has a negative x scale, which swaps minimum and maximum along that axis.
    /// Bounds built without allowing for the sign would come out inside out.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        // position, euler angles, scale
        { new Vector3(1f, 2f, 3f), Vector3.zero, Vector3.one },
        { Vector3.zero, new Vector3(0f, 45f, 0f), new Vector3(2f, 1f, 1f) },
        { new Vector3(-4f, 0f, 7f), new Vector3(30f, -60f, 10f), new Vector3(1f, 3f, 0.5f) },
        { Vector3.zero, new Vector3(0f, 90f, 0f), new Vector3(-1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Renderer_bounds_hold_exactly_the_turned_and_scaled_mesh(Vector3 position, Vector3 euler, Vector3 scale)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0f, 1f, 0f);
        var renderer = MakeBox("box", new Vector3(1f, 2f, 0.5f), out var go);
        // Passing false keeps the local values as they are, so the parent's height of 1 is added
        // on top. Bounds that ignored the parent would be off by 1 in y.
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.Euler(euler);
        go.transform.localScale = scale;

        // For a box the tightest world box is the one around its eight corners.
        var m = go.transform.localToWorldMatrix;
        var v = go.GetComponent<MeshFilter>()!.sharedMesh!.VertexSpan;
        // Starts from the first transformed vertex with no size. Starting from an empty box at the
        // origin would draw the origin into the result, which is wrong for the box at (-4, 0, 7).
        var expected = new Bounds(m.MultiplyPoint3x4(v[0]), Vector3.zero);
        foreach (var p in v) expected.Encapsulate(m.MultiplyPoint3x4(p));

        var b = renderer.bounds;
        Assert.True(Vector3.Distance(expected.min, b.min) < 1e-4f && Vector3.Distance(expected.max, b.max) < 1e-4f,
            $"expected {expected} but got {b}");
    }

    [Fact]
    public void The_material_getter_copies_the_shared_material_once_and_leaves_it_untouched()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var shared = new Material(Shader.Find("Kickturn/Lit")) { name = "Concrete", color = Color.gray };
        var a = MakeBox("a", Vector3.one, out _);
        var b = MakeBox("b", Vector3.one, out _);
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read makes the copy and puts it in the renderer's slot, which is why
        // sharedMaterial returns the same copy afterwards.
        var own = a.material;
        own.color = Color.red;
        own.SetFloat("_Glossiness", 0.8f);

        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.NotSame(shared, own);
        Assert.Equal("Concrete (Instance)", own.name);
        Assert.Same(shared.shader, own.shader);
        Assert.Equal(Color.gray, shared.color);
        // The property was set on the copy alone, so the shared material must not even know the
        // name.
        Assert.False(shared.HasProperty("_Glossiness"));
        Assert.Same(shared, b.sharedMaterial);

        // Giving it a new shared material drops the copy; the next read copies that one.
        var other = new Material(shared) { name = "Wood" };
        a.sharedMaterial = other;
        Assert.Same(other, a.sharedMaterial);
        Assert.NotSame(other, a.material);
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void An_instantiated_renderer_keeps_its_materials_and_makes_its_own_copy_apart()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var original = MakeBox("original", Vector3.one, out var go);
        original.sharedMaterials = [new Material(Shader.Find("Kickturn/Lit")), new Material(Shader.Find("Kickturn/Unlit"))];
        // Reading material before cloning puts the original's own copy in slot 0, so that copy is
        // what the clone inherits.
        var originalOwn = original.material;

        var clone = EngineObject.Instantiate(go).GetComponent<MeshRenderer>()!;
        // This check has to come before the next one, because reading clone.material replaces the
        // inherited entry with a new copy.
        Assert.Same(originalOwn, clone.sharedMaterial);
        Assert.NotSame(originalOwn, clone.material);
        Assert.Equal(2, clone.materials.Length);

        var replacement = new Material(Shader.Find("Kickturn/Lit"));
        var fresh = EngineObject.Instantiate(go).GetComponent<MeshRenderer>()!;
        // Assigns before the clone's material is ever read. The clone must return the replacement,
        // and the original must keep its own copy.
        fresh.sharedMaterial = replacement;
        Assert.Same(replacement, fresh.sharedMaterial);
        Assert.Same(originalOwn, original.material);
    }

    [Fact]
    public void The_registry_forgets_a_renderer_that_is_disabled_deactivated_or_destroyed()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var registry = RenderRegistry.For(rt.ActiveScene);
        var kept = MakeBox("kept", Vector3.one, out _);
        var r = MakeBox("r", Vector3.one, out var go);
        Assert.True(registry.renderers.Contains(r));

        r.enabled = false;
        Assert.False(registry.renderers.Contains(r));
        r.enabled = true;
        Assert.True(registry.renderers.Contains(r));

        go.SetActive(false);
        Assert.False(registry.renderers.Contains(r));
        go.SetActive(true);

        EngineObject.Destroy(go);
        // The registry is checked after a full frame, by which time the destruction has been
        // carried out.
        rt.Step();
        Assert.False(registry.renderers.Contains(r));
        // The other renderer must remain, so removal cannot have emptied the whole list.
        Assert.Same(kept, Assert.Single(registry.renderers));
    }

    sealed class ProbeScene : ISceneBuilder
    {
        /// <summary>
        /// Creates one light, which the test counts after the load.
        /// </summary>
        public void Build(Scene scene) => new GameObject("scene light").AddComponent<Light>();
    }

    [Fact]
    public void An_object_kept_across_loads_stays_registered_after_its_first_scene_unloads()
    {
        SceneRegistry.Register("rendering-probe", () => new ProbeScene());
        using var rt = new Runtime(new HeadlessPlatform());
        var go = new GameObject("rig") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        // Moves the rig to the persistent scene. The light made next stays in the first scene and
        // must vanish with it.
        EngineObject.DontDestroyOnLoad(go);
        var dropped = new GameObject("level light").AddComponent<Light>();

        rt.LoadSceneNow("rendering-probe");

        // Camera.main finds the camera by the MainCamera tag given to the rig above.
        Assert.Same(cam, Camera.main);
        Assert.True(RenderRegistry.For(rt.PersistentScene).cameras.Contains(cam));
        int lights = 0;
        // Adds up the lights over all loaded scenes. A total of 1 means the new scene's light is
        // registered once and the old one is gone.
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(rt))
        {
            Assert.DoesNotContain(dropped, registry.lights);
            lights += registry.lights.Count;
        }
        Assert.Equal(1, lights);
    }

    [Fact]
    public void A_template_outside_any_scene_joins_no_registry_until_it_is_instantiated()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        GameObject template;
        // Objects created while this scope is open belong to no scene, so the renderer has no
        // registry to join.
        using (Runtime.DetachedScope())
        {
            template = new GameObject("template");
            template.AddComponent<MeshFilter>();
            template.AddComponent<MeshRenderer>();
        }
        Assert.Empty(RenderRegistry.For(rt.ActiveScene).renderers);

        // The scope has closed by now, so the copy goes into the active scene and registers there.
        // Single also proves that the template did not come along.
        var copy = EngineObject.Instantiate(template);
        Assert.Same(copy.GetComponent<MeshRenderer>(), Assert.Single(RenderRegistry.For(rt.ActiveScene).renderers));
    }
}
