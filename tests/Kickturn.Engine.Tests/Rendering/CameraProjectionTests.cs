/*
 * Checks that a camera's conversions between world and screen agree with each other and with its
 * matrices, and which camera counts as Camera.main. Each test starts a Runtime on a headless
 * platform before it creates any object and disposes it at the end. The expected pixels follow
 * from a screen of 1280 by 720.
 */
namespace Kickturn.Engine.Tests.Rendering;

[Collection("Runtime")]
public sealed class CameraProjectionTests
{
    public static TheoryData<bool, float, float, float, float> Views => new()
    {
        // orthographic, viewport rect x, y, width, height
        { false, 0f, 0f, 1f, 1f },
        { true, 0f, 0f, 1f, 1f },
        { false, 0.5f, 0.25f, 0.5f, 0.5f },
        { true, 0.1f, 0.6f, 0.3f, 0.4f },
    };

    /// <summary>
    /// Needs a live Runtime. The camera stands off the origin and is turned about all three axes,
    /// so a swapped axis or a wrong sign cannot cancel out.
    /// </summary>
    static Camera MakeCamera(bool orthographic, Rect rect)
    {
        var go = new GameObject("cam");
        go.transform.SetPositionAndRotation(new Vector3(3f, 2f, -7f), Quaternion.Euler(15f, -30f, 5f));
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = 4f;
        cam.fieldOfView = 50f;
        cam.rect = rect;
        return cam;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_screen_point_cast_as_a_ray_and_projected_back_lands_on_the_same_pixel(bool orthographic, float x, float y, float w, float h)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var cam = MakeCamera(orthographic, new Rect(x, y, w, h));
        var px = cam.pixelRect;
        // The rect is a share of the screen: the third row, 0.5, 0.25, 0.5, 0.5, gives a corner at
        // (640, 180) and a size of 640 by 360.
        Assert.Equal(x * 1280f, px.x, 0.01f);
        Assert.Equal(y * 720f, px.y, 0.01f);
        Assert.Equal(w * 1280f, px.width, 0.01f);
        Assert.Equal(h * 720f, px.height, 0.01f);

        // Shares of the camera's own viewport: the centre, two opposite corners and two uneven
        // points. In the full view (0.2, 0.9) is pixel (256, 648).
        foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0f, 0f), (1f, 1f), (0.2f, 0.9f), (0.85f, 0.1f) })
        {
            var screen = new Vector3(px.x + fx * px.width, px.y + fy * px.height, 0f);
            var ray = cam.ScreenPointToRay(screen);
            foreach (float along in new[] { 1f, 12f, 80f })
            {
                var world = ray.GetPoint(along);
                var back = cam.WorldToScreenPoint(world);
                Assert.Equal(screen.x, back.x, 0.05f);
                Assert.Equal(screen.y, back.y, 0.05f);
                // The screen z is the depth in front of the camera, and the same depth brings the point back.
                var again = cam.ScreenToWorldPoint(new Vector3(back.x, back.y, back.z));
                Assert.True(Vector3.Distance(world, again) < 1e-3f, $"{world} came back as {again}");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_coordinates_start_bottom_left_with_y_up_and_x_to_the_cameras_right(bool orthographic)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = orthographic;

        // The new camera sits at the origin and looks along positive z, so a point 10 ahead falls
        // on the middle of the screen with a depth of 10.
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(640f, centre.x, 0.01f);
        Assert.Equal(360f, centre.y, 0.01f);
        Assert.Equal(10f, centre.z, 1e-4f);

        var upRight = cam.WorldToScreenPoint(new Vector3(1f, 1f, 10f));
        Assert.True(upRight.x > 640f && upRight.y > 360f, $"up and right of the view came out at {upRight}");

        // The matrices agree with the conversions: the centre of the screen lies at clip (0, 0).
        var clip = cam.projectionMatrix * cam.worldToCameraMatrix * new Vector4(0f, 0f, 10f, 1f);
        // Clip coordinates become screen shares only after the division by w, which varies with
        // depth in a perspective view.
        Assert.Equal(0f, clip.x / clip.w, 1e-5f);
        Assert.Equal(0f, clip.y / clip.w, 1e-5f);
    }

    [Fact]
    public void Camera_main_is_the_first_enabled_camera_tagged_main_camera()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        Assert.Null(Camera.main);

        new GameObject("untagged").AddComponent<Camera>();
        var disabled = new GameObject("disabled") { tag = "MainCamera" }.AddComponent<Camera>();
        disabled.enabled = false;
        var inactive = new GameObject("inactive") { tag = "MainCamera" };
        inactive.AddComponent<Camera>();
        inactive.SetActive(false);
        // Tagged cameras exist by now, but one is disabled and the other's object is inactive, so
        // neither counts.
        Assert.Null(Camera.main);

        var main = new GameObject("main") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(main, Camera.main);
        // The count covers the untagged camera and "main"; the tag plays no part in it, while
        // being disabled or inactive does.
        Assert.Equal(2, Camera.allCamerasCount);

        main.enabled = false;
        // The untagged camera is still enabled, yet it is not used as a fallback.
        Assert.Null(Camera.main);
        // Camera.main follows the current state, so a camera passed over earlier is found once it
        // is enabled.
        disabled.enabled = true;
        Assert.Same(disabled, Camera.main);
    }
}
