/*
 * Checks the helpers that search, list and switch objects in a hierarchy, that load templates and
 * textures by path, and that write diagnostic logs. The hierarchy tests share one small tree with
 * an inactive branch, because the treatment of inactive objects is the main difference between the
 * calls. Template tests register a builder under a path and then load it through QVUtils. Logged
 * messages are read back from the Host of the GlobalsHost that a test opens first.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Globals;
using QVPlugin;

namespace Kickturn.Game.Tests.Framework.Utils;

[Collection("Runtime")]
public sealed class HierarchyAndResourceTests
{
    /// <summary>root ( a ( a1, hidden ( deep ) ), b ( b_a ) ).</summary>
    static GameObject BuildTree()
    {
        var root = new GameObject("root");
        var a = Child(root, "a");
        Child(a, "a1");
        var hidden = Child(a, "hidden");
        Child(hidden, "deep");
        // Only this object is switched off. Its child \"deep\" keeps activeSelf true, which the
        // activation test relies on.
        hidden.SetActive(false);
        var b = Child(root, "b");
        Child(b, "b_a");
        return root;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    static string[] Names(IEnumerable<GameObject> objects) => objects.Select(o => o.name).ToArray();

    [Fact]
    public void A_child_is_found_depth_first_with_the_parent_first_and_hidden_subtrees_only_on_request()
    {
        using var g = new GlobalsHost();
        var root = BuildTree();

        // The search begins with the object it is given, so a parent can be returned as its own
        // match.
        Assert.Same(root, QVUtils.FindChildByName(root, "root", false));
        Assert.Equal("a1", QVUtils.FindChildByName(root, "a1", false)!.name);
        // The active \"deep\" is still not found, because the search does not go down into its
        // inactive parent unless asked to.
        Assert.Null(QVUtils.FindChildByName(root, "deep", false));
        Assert.Equal("deep", QVUtils.FindChildByName(root, "deep", true)!.name);
        // This GameUtil overload has no flag for inactive objects and leaves them out.
        Assert.Null(GameUtil.FindChildByName(root, "hidden"));
        Assert.Null(QVUtils.FindChildByName(null, "a", true));
    }

    [Fact]
    public void Descendants_are_listed_each_child_before_its_own_children()
    {
        using var g = new GlobalsHost();
        var root = BuildTree();

        Assert.Equal(["a", "a1", "hidden", "deep", "b", "b_a"], Names(QVUtils.GetAllSubObjects(root)));
        // The keyword may stand anywhere in the name, so \"b_a\" matches too, while \"b\" itself
        // does not. The root is not part of the result.
        Assert.Equal(["a", "a1", "b_a"], Names(QVUtils.GetChildrenWithKeyword(root, "a")));
        Assert.True(QVUtils.IsParentOfChild(root, GameObject.Find("root/a/a1")));
        // An object does not count as its own child.
        Assert.False(QVUtils.IsParentOfChild(root, root));
    }

    [Fact]
    public void Activation_helpers_switch_what_they_find_and_leave_the_parent()
    {
        using var g = new GlobalsHost();
        var root = BuildTree();
        var hidden = QVUtils.FindChildByName(root, "hidden", true)!;

        // The root must stay active, since only its descendants are switched. With inactive
        // objects left out, the walk stops at \"hidden\" and does not reach \"deep\".
        QVUtils.SetAllChildActive(root, false, includeInactive: false);
        Assert.True(root.activeSelf);
        // The hidden subtree is skipped, so "deep" keeps its own switch.
        Assert.Equal(["deep"], Names(QVUtils.GetAllSubObjects(root).Where(o => o.activeSelf)));

        // Only a and b lie directly under the root, so both come back on while \"hidden\", one
        // level further down, stays off.
        QVUtils.SetAllImmediateChildActive(root, true, includeInactive: true);
        Assert.Equal([true, true], root.transform.Cast<Transform>().Select(t => t.gameObject.activeSelf));
        Assert.False(hidden.activeSelf);

        GameUtil.SetActiveRecursively(root, true);
        Assert.All(QVUtils.GetAllSubObjects(root), o => Assert.True(o.activeSelf));
        // The child is inactive or active by turns in this test, so the last argument lets it be
        // found in either state; the call returns the object it switched.
        Assert.Same(hidden, QVUtils.TrySetChildActive(root, "hidden", false, true));
        Assert.False(hidden.activeSelf);
    }

    [Fact]
    public void A_template_is_placed_under_its_parent_with_its_own_local_placement()
    {
        using var g = new GlobalsHost();
        // The random suffix gives each run its own path, so this registration cannot meet one made
        // under the same name.
        var path = "Tests/Utils/Template" + Guid.NewGuid().ToString("N");
        Templates.Register(path, () =>
        {
            var t = new GameObject("sign");
            t.transform.localPosition = new Vector3(1f, 2f, 3f);
            t.transform.localScale = new Vector3(2f, 2f, 2f);
            return t;
        });
        var parent = new GameObject("parent");
        // The parent stands away from the origin so that the two ways of attaching differ: keeping
        // the world position would give a local x of 1 - 10 = -9 instead of 1.
        parent.transform.position = new Vector3(10f, 0f, 0f);

        var copy = QVUtils.LoadResourceWithParent(path, parent.transform)!;

        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.transform.localPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), copy.transform.localScale);
    }

    /// <summary>
    /// Both paths give null and the same two messages, an error for the template and a warning for
    /// the texture. Only the path that climbs out with \"..\" also logs a refusal from Resources.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/NotThere", false)]
    [InlineData("../outside", true)]
    public void A_missing_or_outside_template_is_logged_and_gives_nothing(string path, bool refused)
    {
        using var g = new GlobalsHost();

        Assert.Null(QVUtils.LoadResourceWithParent(path, null));
        Assert.Null(SkateUtils.Utils.LoadTexture(path));

        Assert.Contains("Invalid path for resource:" + path, g.Host.Errors);
        Assert.Contains("Invalid texture path:" + path, g.Host.Warnings);
        Assert.Equal(refused, g.Host.Errors.Any(e => e.StartsWith("Resources: refused path")));
    }

    [Fact]
    public void A_prewarmed_template_plays_silently_and_is_gone_after_the_frame()
    {
        using var g = new GlobalsHost();
        var path = "Tests/Utils/Sparks" + Guid.NewGuid().ToString("N");
        Templates.Register(path, () =>
        {
            var t = new GameObject("sparks");
            // The builder sets full volume, so the 0 asserted later must come from the prewarm
            // call.
            t.AddComponent<AudioSource>().volume = 1f;
            return t;
        });

        QVUtils.PrewarmParticlePrefab(path);
        // Single also asserts that exactly one copy with a sound source was made.
        var copy = EngineObject.FindObjectsOfType<AudioSource>().Single();
        Assert.Equal(0f, copy.volume);
        Assert.Equal(50000f, copy.transform.position.y);

        // The copy still exists right after the call and is destroyed once a frame has run.
        g.Host.RunFrames(1);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_generated_texture_is_made_once_per_size_and_colour()
    {
        // The generated textures are cached statically, so the cache is emptied before the test
        // and again at its end to keep other tests apart.
        QVUtils.ResetForTests();
        var black = QVUtils.MakeTex(4, 2, Color.black);

        Assert.Same(black, QVUtils.MakeTex(4, 2, Color.black));
        Assert.NotSame(black, QVUtils.MakeTex(4, 2, Color.white));
        Assert.NotSame(black, QVUtils.MakeTex(2, 4, Color.black));
        // Pixel (3, 1) is the far corner of a 4 by 2 texture, so the fill has to reach the last
        // column and row.
        Assert.Equal(Color.black, black.GetPixel(3, 1));
        QVUtils.ResetForTests();
    }

    [Fact]
    public void An_exception_dump_logs_the_outer_and_the_inner_exception()
    {
        using var g = new GlobalsHost();
        Exception caught;
        // The exception is really thrown, because an exception that is only constructed has no
        // stack trace.
        try { throw new InvalidOperationException("outer", new FormatException("inner")); }
        catch (Exception e) { caught = e; }

        QVUtils.DumpException(caught);

        var errors = g.Host.Errors;
        // Each exception takes six entries, so the outer one fills indices 0 to 5 and the inner
        // one 6 to 11.
        Assert.Equal(12, errors.Count);
        Assert.Equal("--------- Outer Exception Data ---------", errors[0]);
        Assert.Equal("Message: outer", errors[1]);
        Assert.Equal("Exception Type: System.InvalidOperationException", errors[2]);
        Assert.Equal("--------- Inner Exception Data ---------", errors[6]);
        Assert.Equal("Message: inner", errors[7]);
        Assert.StartsWith("StrackTrace: ", errors[4]);
    }

    [Fact]
    public void The_texture_log_names_each_texture_size_once()
    {
        using var g = new GlobalsHost();
        var material = new Material(Shader.Find("Unlit/Texture")) { mainTexture = new Texture2D(8, 4) { name = "board" } };
        // Two renderers share one material, so its texture is met twice but must be logged once.
        for (int i = 0; i < 2; i++) new GameObject("deck" + i).AddComponent<MeshRenderer>().sharedMaterial = material;
        // A renderer without a material must not break the listing.
        new GameObject("bare").AddComponent<MeshRenderer>();

        GameUtil.ShowTextureLog();

        Assert.Single(g.Host.Logs, l => l.message == "board_8x4");
    }
}
