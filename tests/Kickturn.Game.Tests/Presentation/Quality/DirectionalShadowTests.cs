/*
 * Checks the component that draws a skater's silhouette into a map with its own camera and casts
 * it with a projector. The constructor puts one shared m_level behind all quality levels, so a
 * test edits that object, builds a scene with LevelInfo, Skater and Shadow, and runs a frame to
 * let the component build itself. What it did is then read from its camera, projector and renderer
 * lists, and from TakeRenderRequest, which hands over a pending render once. Renderer lists are
 * shared between shadows through static state, hence the resets before and after a test.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using QVGameplay;

namespace Kickturn.Game.Tests.Presentation.Quality;

[Collection("Runtime")]
public sealed class DirectionalShadowTests : IDisposable
{
    readonly GameHost m_host;
    readonly SkateboardQualityDefinition m_level = new();

    public DirectionalShadowTests()
    {
        // Comes before the new host so that nothing static left by an earlier test reaches it. The
        // quality settings are replaced afterwards, as the reset could otherwise undo them.
        GameStatics.ResetForTests();
        m_host = new GameHost();
        SkateboardQualitySettings.Instance = SkateboardQualitySettings.WithEveryLevel(m_level);
        m_level.shadowType.Singleplayer = eShadowType.Projector256;
        // Career has to select the Singleplayer values, the only ones these tests set.
        CONST.GAME_MODE = GameMode.Career;
    }

    public void Dispose()
    {
        m_host.Dispose();
        GameStatics.ResetForTests();
    }

    [Theory]
    [InlineData(eShadowType.Projector128, 128)]
    [InlineData(eShadowType.Projector256, 256)]
    [InlineData(eShadowType.Projector512, 512)]
    [InlineData(eShadowType.Projector1024, 1024)]
    [InlineData(eShadowType.Blob, 0)]
    [InlineData(eShadowType.Mesh, 0)]
    [InlineData(eShadowType.None, 0)]
    [InlineData((eShadowType)42, 0)]
    public void The_shadow_type_gives_the_map_side_or_no_map(eShadowType aType, int aSide)
        => Assert.Equal(aSide, DirectionalShadow.MapSide(aType, 128));

    /// <summary>
    /// A value exactly halfway goes up: 768 lies midway between 512 and 1024 and gives 1024, while
    /// 767 falls back to 512. In the same way 96 gives 128 and 95 gives 64.
    /// </summary>
    [Theory]
    [InlineData(768, 1024)]
    [InlineData(767, 512)]
    [InlineData(96, 128)]
    [InlineData(95, 64)]
    [InlineData(1, 1)]
    public void The_map_side_is_the_closest_power_of_two_halves_going_up(int aValue, int aPower)
        => Assert.Equal(aPower, DirectionalShadow.ClosestPowerOfTwo(aValue));

    /// <summary>
    /// Must be in the scene before the first frame, or the shadow disables itself with a warning.
    /// </summary>
    static void LevelInfo() => new GameObject("LevelInfo").AddComponent<QVLevelInfo>();

    /// <summary>A skater: a jointed body (the caster), a plain board mesh and a part the game has hidden.</summary>
    static (GameObject root, MeshRenderer body, MeshRenderer board, MeshRenderer hidden) Skater(string aName)
    {
        var root = new GameObject(aName);
        MeshRenderer Part(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.one);
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = new Material(Shader.Find("Standard"));
            return r;
        }
        var body = Part("body");
        // The rigid skin is what marks the body as a caster. The board is enabled too but has
        // none, and is therefore left out of the shadow's renderers.
        body.rigidSkin = new RigidSkin([body.transform], [Matrix4x4.identity], new int[24]);
        var board = Part("board");
        var hidden = Part("effect");
        hidden.enabled = false;
        return (root, body, board, hidden);
    }

    static DirectionalShadow Shadow(GameObject aRoot)
    {
        var go = new GameObject("shadow");
        go.transform.SetParent(aRoot.transform, false);
        var shadow = go.AddComponent<DirectionalShadow>();
        // Assigned after AddComponent but before a frame has run, which is early enough because
        // the renderers are gathered in the first frame.
        shadow.renderersRoot = aRoot;
        return shadow;
    }

    [Fact]
    public void A_projector_type_builds_the_map_camera_and_projector_and_renders_every_frame()
    {
        LevelInfo();
        var skater = Skater("skater");
        var shadow = Shadow(skater.root);
        m_host.RunFrames(1);

        Assert.Equal((256, 256), (shadow.shadowMap!.width, shadow.shadowMap.height));
        Assert.Same(shadow.shadowMap, shadow.shadowmapCamera!.targetTexture);
        // The camera stays disabled so that it draws only on request, which is what lets the
        // component skip frames.
        Assert.False(shadow.shadowmapCamera.enabled);
        Assert.True(shadow.shadowmapCamera.orthographic);
        Assert.Equal(DirectionalShadow.CAMERA_LAYER, shadow.shadowRenderObject!.layer);
        Assert.True(shadow.shadowProjector!.orthographic);
        Assert.Equal([skater.body], shadow.renderers);
        // Taking the request clears it, so the second one below can only come from the second
        // frame.
        Assert.True(shadow.shadowmapCamera.TakeRenderRequest(out _, out _));
        m_host.RunFrames(1);
        Assert.True(shadow.shadowmapCamera.TakeRenderRequest(out _, out _));
    }

    [Theory]
    [InlineData(eShadowType.Blob)]
    [InlineData(eShadowType.None)]
    public void A_type_without_a_map_disables_the_shadow_and_builds_nothing(eShadowType aType)
    {
        m_level.shadowType.Singleplayer = aType;
        LevelInfo();
        var shadow = Shadow(Skater("skater").root);
        m_host.RunFrames(2);
        Assert.False(shadow.enabled);
        Assert.Null(shadow.shadowMap);
        Assert.Null(shadow.shadowRenderObject);
    }

    [Fact]
    public void Without_level_info_nothing_is_built_and_a_warning_says_so()
    {
        var shadow = Shadow(Skater("skater").root);
        m_host.RunFrames(2);
        Assert.False(shadow.enabled);
        Assert.Null(shadow.shadowmapCamera);
        Assert.Null(shadow.shadowProjector);
        Assert.Contains(m_host.Logs, l => l.type == LogType.Warning && l.message == "Cannot find level info instance. Disabling DirectionalShadow.");
    }

    [Fact]
    public void A_frame_skip_of_two_renders_the_map_on_every_third_frame()
    {
        m_level.shadowFrameSkip.Singleplayer = 2;
        LevelInfo();
        var shadow = Shadow(Skater("skater").root);
        var rendered = new List<bool>();
        for (int i = 0; i < 9; i++)
        {
            m_host.RunFrames(1);
            // Taken in each frame, so a request counts for the frame that made it. A skip of 2
            // means two frames without a render and then one with it, on frames 3, 6 and 9.
            rendered.Add(shadow.shadowmapCamera!.TakeRenderRequest(out _, out _));
        }
        Assert.Equal([false, false, true, false, false, true, false, false, true], rendered);
    }

    [Fact]
    public void The_pass_hides_the_board_and_the_other_skater_and_gives_each_renderer_back_its_own_state()
    {
        LevelInfo();
        var first = Skater("first");
        var second = Skater("second");
        var a = Shadow(first.root);
        var b = Shadow(second.root);
        m_host.RunFrames(1);

        var seen = new List<(bool board, bool otherBody, bool hidden)>();
        a.renderersNeedRefresh = false;
        // Look inside the pass: the camera's request is taken while the renderers are hidden.
        a.shadowmapCamera!.TakeRenderRequest(out _, out _);
        void Inspect() => seen.Add((first.board.enabled, second.body.enabled, first.hidden.enabled));
        a.RefreshRenderers();
        Assert.Contains(second.body, DirectionalShadow.AllRenderers);
        DuringPass(a, Inspect);

        // One entry shows that the hook ran once, with the board and the other skater's body
        // switched off at that moment.
        Assert.Equal([(false, false, false)], seen);
        Assert.True(first.board.enabled);
        Assert.True(second.body.enabled);
        // The part was off before the pass and must stay off, so the pass has to remember each
        // renderer's state and cannot simply enable them all afterwards.
        Assert.False(first.hidden.enabled);
        Assert.Equal(0f, first.body.sharedMaterial!.GetFloat(DirectionalShadow.SILHOUETTE_BRIGHTNESS));
        Assert.Equal(1f, Shader.GetGlobalFloat(DirectionalShadow.SILHOUETTE_BRIGHTNESS));
    }

    /// <summary>Runs the pass with a hook where the camera would draw.</summary>
    static void DuringPass(DirectionalShadow aShadow, Action aInspect)
    {
        aShadow.OnRenderRequested = aInspect;
        aShadow.RenderShadowmap();
        // Cleared again so that passes in later frames do not call the hook.
        aShadow.OnRenderRequested = null;
    }

    [Fact]
    public void A_destroyed_caster_is_skipped_and_the_lists_are_rebuilt()
    {
        LevelInfo();
        var first = Skater("first");
        var second = Skater("second");
        var a = Shadow(first.root);
        Shadow(second.root);
        m_host.RunFrames(1);
        EngineObject.DestroyImmediate(second.root);

        // Called before another frame runs, while the lists can still hold the destroyed skater's
        // renderers. The pass has to step over them without throwing, and the next frame rebuilds
        // the lists.
        a.RenderShadowmap();
        m_host.RunFrames(1);

        Assert.DoesNotContain(DirectionalShadow.AllRenderers, r => r == null || !EngineObject.IsAlive(r));
    }

    [Fact]
    public void A_quality_change_rebuilds_at_the_new_size_and_keeps_the_first_frame_skip()
    {
        m_level.shadowFrameSkip.Singleplayer = 1;
        LevelInfo();
        var shadow = Shadow(Skater("skater").root);
        m_host.RunFrames(1);
        var firstMap = shadow.shadowMap;

        m_level.shadowType.Singleplayer = eShadowType.Projector1024;
        m_level.shadowFrameSkip.Singleplayer = 5;
        // The new values must be in m_level before this call, which sets off the rebuild. Any
        // level would do, since all of them share that object.
        SkateboardQualitySettings.Instance.SetLevelForDeveloper(eQualityLevel.AndroidUltra);
        m_host.RunFrames(1);

        Assert.Equal(1024, shadow.shadowMap!.width);
        Assert.NotSame(firstMap, shadow.shadowMap);
        // The skip read at the first build stays at 1 although the level now says 5; only the map
        // size follows. A single projector shows that the old one was removed.
        Assert.Equal(1, shadow.frameSkip);
        Assert.Single(shadow.GetComponentsInChildren<Projector>());
    }

    [Fact]
    public void The_camera_sits_up_sun_of_the_shadow_centre_and_the_projector_matches_its_size()
    {
        LevelInfo();
        QVLevelInfo.Instance!.lightingInfo.SunDirection = new Vector3(0f, -1f, 0f);
        var skater = Skater("skater");
        skater.root.transform.position = new Vector3(10f, 0f, 20f);
        var shadow = Shadow(skater.root);
        shadow.BoundsSize = 14f;
        shadow.LocalOffset = new Vector3(0f, 5f, 0f);
        m_host.RunFrames(1);

        var cam = shadow.shadowmapCamera!;
        // The centre is the root plus the offset, (10, 5, 20). The sun points straight down, so
        // the camera moves up by half of BoundsSize, 7, to a height of 12. The far plane is twice
        // BoundsSize, 28, and the orthographic size is 14 / 1.5, about 9.33.
        Assert.Equal(new Vector3(10f, 12f, 20f), cam.transform.position);
        Assert.Equal(14f / 1.5f, cam.orthographicSize, 4);
        Assert.Equal(28f, cam.farClipPlane);
        Assert.Equal(cam.orthographicSize, shadow.shadowProjector!.orthographicSize);
    }
}
