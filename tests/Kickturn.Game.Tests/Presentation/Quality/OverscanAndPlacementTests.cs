/*
 * Checks the overscan safe area, the helpers that move or shrink renderers to fit it, the overlay
 * that draws it, and the component that places an object seen by one camera in front of another.
 * The expected pixel numbers rest on the 1920 by 1080 screen set in the constructor and on
 * PixelCamera, which makes a world unit equal a pixel. Box supplies renderers of a known size. The
 * move and resize helpers change the transforms directly, so those tests read the result without
 * stepping frames.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using QVGameplay.Support;

namespace Kickturn.Game.Tests.Presentation.Quality;

[Collection("Runtime")]
public sealed class OverscanAndPlacementTests : IDisposable
{
    readonly GameHost m_host;

    public OverscanAndPlacementTests()
    {
        GameStatics.ResetForTests();
        m_host = new GameHost();
        Screen.SetSize(1920, 1080);
    }

    public void Dispose()
    {
        m_host.Dispose();
        GameStatics.ResetForTests();
    }

    /// <summary>An orthographic UI camera one world unit a pixel, y up, looking along +z at the origin's screen.</summary>
    static Camera PixelCamera()
    {
        var camera = new GameObject("ui_camera").AddComponent<Camera>();
        camera.orthographic = true;
        // Orthographic size is half the visible height, so 540 shows 1080 units and, at 16:9, 1920
        // across. Centred on (960, 540), the view starts at world (0, 0).
        camera.orthographicSize = 540f;
        camera.transform.position = new Vector3(960f, 540f, -10f);
        return camera;
    }

    /// <summary>
    /// The size goes into the mesh and the scale stays one, so a test can read any shrinking
    /// straight from localScale.
    /// </summary>
    static MeshRenderer Box(Vector3 aCentre, Vector3 aSize, string aName = "box")
    {
        var go = new GameObject(aName);
        go.transform.position = aCentre;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(aSize);
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void The_safe_area_of_a_1080p_screen_runs_from_96_to_1824_and_54_to_1026()
    {
        // The margin is five per cent a side: 96 of 1920 and 54 of 1080.
        var r = QVCameraDrawOverscan.GetMarginRect(PixelCamera());
        Assert.Equal(96f, r.x, 3);
        // The rectangle starts at its top edge and has a negative height, 54 - 1026 = -972, so y
        // plus height is the bottom.
        Assert.Equal(1026f, r.y, 3);
        Assert.Equal(1824f, r.x + r.width, 3);
        Assert.Equal(54f, r.y + r.height, 3);
    }

    // Box centre and size -> out on X, out on Y.
    [Theory]
    [InlineData(960f, 540f, 100f, 100f, false, false)]
    [InlineData(90f, 540f, 100f, 100f, true, false)]
    [InlineData(1800f, 540f, 100f, 100f, true, false)]
    [InlineData(960f, 1020f, 100f, 100f, false, true)]
    [InlineData(960f, 40f, 100f, 100f, false, true)]
    public void The_safe_area_test_looks_at_each_axis(float x, float y, float w, float h, bool aOutX, bool aOutY)
    {
        var camera = PixelCamera();
        // A box counts as out as soon as one edge crosses the margin: centred at 90 and 100 wide
        // it runs from 40 to 140, and 40 is below 96. At 1800 its right edge is 1850, beyond 1824.
        var b = new Bounds(new Vector3(x, y, 0f), new Vector3(w, h, 1f));
        Assert.Equal(aOutX, QVCameraDrawOverscan.IsOutOfBounds(camera, b, eOverscanAxis.X));
        Assert.Equal(aOutY, QVCameraDrawOverscan.IsOutOfBounds(camera, b, eOverscanAxis.Y));
        Assert.Equal(aOutX || aOutY, QVCameraDrawOverscan.IsOutOfBounds(camera, b));
    }

    [Fact]
    public void A_renderer_a_quarter_unit_outside_moves_in_three_steps_and_its_group_follows_on_that_axis_only()
    {
        var camera = new GameObject("ui_camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.transform.position = new Vector3(0f, 0f, -10f);
        // The view is 10 high and about 17.78 wide, so the safe area's left edge lies near -8.
        var rect = QVCameraDrawOverscan.GetMarginRect(camera);
        // Half the button's width is added back, so its left edge, not its centre, is 0.25
        // outside.
        var button = Box(new Vector3(rect.x - 0.25f + 0.5f, 0f, 0f), Vector3.one, "button");
        var bar = Box(new Vector3(0f, -3f, 0f), Vector3.one, "bar");

        QVOverscanHelper.MoveRendererGroupInsideOverscan(camera, [button, bar], [button], eOverscanAxis.X);

        // Steps of 0.1 take the edge from -0.25 to -0.15, -0.05 and then 0.05 inside, a total of
        // 0.3.
        Assert.Equal(rect.x + 0.05f, button.bounds.min.x, 3);
        // The bar was inside all along, yet it shifts by the same 0.3 so that the group keeps its
        // layout.
        Assert.Equal(0.3f, bar.transform.position.x, 3);
        Assert.Equal(-3f, bar.transform.position.y, 3);
    }

    [Fact]
    public void A_renderer_that_cannot_fit_stops_after_the_failsafe_with_an_error()
    {
        var camera = PixelCamera();
        // The safe area is 1728 wide, so no position can hold 3000 and the stepping must end by
        // its own limit.
        var wide = Box(new Vector3(960f, 540f, 0f), new Vector3(3000f, 10f, 1f));
        QVOverscanHelper.MoveRendererInsideOverscan(camera, wide, eOverscanAxis.X);
        Assert.Contains(m_host.Logs, l => l.type == LogType.Error && l.message.StartsWith("FAILSAFE: Cannot move renderer inside overscan!", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_titles_shrink_to_the_one_scale_that_fits_the_wider_and_axis_none_keeps_them_in_place()
    {
        var camera = PixelCamera();
        var a = Box(new Vector3(960f, 700f, 0f), new Vector3(1000f, 50f, 1f), "title_a");
        var b = Box(new Vector3(960f, 400f, 0f), new Vector3(1900f, 50f, 1f), "title_b");

        QVOverscanHelper.ResizeOutOfBoundsGroup<MeshRenderer>(camera, [a.gameObject, b.gameObject], eOverscanAxis.None);

        // Title a would fit alone at 1000 wide, but it takes the scale that b needs, at most
        // 1728/1900 or about 0.91, so both stay the same relative size.
        Assert.Equal(a.transform.localScale, b.transform.localScale);
        Assert.True(a.transform.localScale.x < 1f);
        Assert.False(QVCameraDrawOverscan.IsOutOfBounds(camera, b.bounds));
        Assert.Equal(new Vector3(960f, 700f, 0f), a.transform.position);
    }

    [Theory]
    [InlineData(true, 11.1f, 60f)]
    [InlineData(false, 5f, 32.5f)]
    public void The_ui_camera_takes_the_tv_size_or_field_of_view(bool aOrthographic, float aSize, float aFov)
    {
        var camera = new GameObject("ui").AddComponent<Camera>();
        camera.orthographic = aOrthographic;
        // Two helpers share this class name, so both calls are qualified. This one changes the
        // size of an orthographic camera or the field of view of a perspective one; the 5 and the
        // 60 in the rows are the values left alone.
        global::QVOverscanHelper.ResizeCameraForOverscan(camera);
        Assert.Equal((aSize, aFov), (camera.orthographicSize, camera.fieldOfView));
        QVGameplay.Support.QVOverscanHelper.ResizeCameraForOverscan(camera);
        // The framework's helper sets the orthographic size whichever projection the camera uses.
        Assert.Equal(11.1f, camera.orthographicSize);
    }

    [Fact]
    public void The_overlay_draws_the_safe_area_lines_over_its_camera_each_frame()
    {
        var camera = PixelCamera();
        camera.gameObject.AddComponent<global::QVCameraDrawOverscan>();
        m_host.RunFrames(2);
        Assert.NotNull(camera.GetComponent<global::QVCameraDrawOverscan>()!.m_lineMat);
        m_host.Runtime.Step();
        // Assert.All passes on an empty list, so this count is what proves that lines were drawn.
        Assert.True(ImmediateLines.Lines.Count >= 8);
        Assert.All(ImmediateLines.Lines, l => Assert.Same(camera, l.Camera));
    }

    // The placement: the object goes where the followed objects show, along the other camera's ray.
    [Fact]
    public void A_missing_name_leaves_the_handles_unbuilt_until_the_object_exists_then_it_is_placed_and_counter_scaled()
    {
        var from = new GameObject("from").AddComponent<Camera>();
        var to = new GameObject("to").AddComponent<Camera>();
        to.transform.position = new Vector3(100f, 0f, 0f);
        var placed = new GameObject("placed").AddComponent<QVCameraToCameraTransform>();
        placed.m_cameraFromObjectNames = ["icon"];
        placed.m_cameraFrom = from;
        placed.m_cameraTo = to;
        placed.m_adjustScale = true;
        placed.m_overrideYPosition = true;
        m_host.RunFrames(1);
        Assert.Null(placed.m_transformHandles);

        new GameObject("icon").transform.position = new Vector3(0f, 0f, 10f);
        // The resize tries the lookup again, now that the object exists, and passes the UI scale
        // to be cancelled: 1/2, 1/2 and 1/1.
        placed.OnUIResize([new Vector3(2f, 2f, 1f)]);

        Assert.NotNull(placed.m_transformHandles);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), placed.transform.localScale);
        var p = placed.transform.position;
        // The icon is straight ahead of the first camera, so it goes on the centre ray of the
        // second, which stands at x 100.
        Assert.Equal(100f, p.x, 2);
        // The ray starts on the near plane (0.3) and runs the distance (10) on from there.
        Assert.Equal(10.3f, p.z, 3);
    }

    [Fact]
    public void A_zero_ui_scale_axis_keeps_the_default_scale()
    {
        var placed = new GameObject("placed").AddComponent<QVCameraToCameraTransform>();
        placed.m_cameraFrom = new GameObject("from").AddComponent<Camera>();
        placed.m_cameraTo = new GameObject("to").AddComponent<Camera>();
        placed.m_adjustScale = true;
        // Set to 2 so that a fallback can be told from a scale that was never touched.
        placed.m_defaultScale = 2f;
        placed.m_cameraFromObjectNames = ["icon"];
        new GameObject("icon");
        // The inverse of a zero axis is not finite, so the whole scale falls back to the default,
        // including the two axes that could have been inverted.
        placed.Place(new Vector3(1f, 1f, 0f));
        Assert.Equal(Vector3.one * 2f, placed.transform.localScale);
    }
}
