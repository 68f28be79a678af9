/*
 * Checks how QVCameraManager chooses among its viewpoints and copies the view of the active one
 * onto its Camera. Tests build managers and simple Spot viewpoints, change the list or step
 * through it, and run frames where the camera has to follow. Selection takes effect at once, while
 * a moved viewpoint shows on the camera only after a frame. Spot counts its activation calls, so a
 * test can also see that a viewpoint was not started or stopped twice.
 */
using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

[Collection("Runtime")]
public sealed class CameraManagerTests : IDisposable
{
    readonly WorldTestHost m_game = new();

    public void Dispose()
    {
        // RenderSettings is static and one test changes the fog colour, so the defaults are put
        // back before the next test.
        RenderSettings.ResetToDefaults();
        m_game.Dispose();
    }

    /// <summary>A fixed view at its own position; it may decline to be stepped to.</summary>
    sealed class Spot : QVCameraViewpoint
    {
        /// <summary>
        /// This is read only through CanBecomeActive, so a test can change the answer while the
        /// viewpoint is already in use.
        /// </summary>
        public bool accepts = true;
        public int becameActive;
        public int becameInactive;

        public override QVCameraViewpointInfo OnBecomeActive()
        {
            becameActive++;
            return UpdateViewInfo();
        }

        public override void OnBecomeInactive() => becameInactive++;

        public override bool CanBecomeActive() => accepts;

        /// <summary>
        /// The transform is read anew on each call, so moving the object is enough to change the
        /// view.
        /// </summary>
        public override QVCameraViewpointInfo UpdateViewInfo() => new(transform.position, transform.rotation, baseFieldOfView);
    }

    static Spot MakeSpot(string name, float x, bool accepts = true)
    {
        var spot = new GameObject(name, typeof(Spot)).GetComponent<Spot>()!;
        spot.transform.position = new Vector3(x, 0, 0);
        spot.accepts = accepts;
        return spot;
    }

    static QVCameraManager MakeManager(string name = "Camera")
        => new GameObject(name, typeof(Camera), typeof(QVCameraManager)).GetComponent<QVCameraManager>()!;

    static Camera CameraOf(QVCameraManager manager) => manager.GetComponent<Camera>()!;

    [Fact]
    public void The_camera_renders_only_with_viewpoints_reaches_the_draw_distance_and_clears_to_the_fog()
    {
        // The draw distance and fog are set before the manager is made, because the checks below
        // read its camera without running a frame.
        QVQualitySettings.drawDistance = 800f;
        RenderSettings.fogColor = new Color(0.2f, 0.3f, 0.4f, 1f);

        var manager = MakeManager();
        Assert.False(CameraOf(manager).enabled);
        Assert.Equal(800f, CameraOf(manager).farClipPlane);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), CameraOf(manager).backgroundColor);

        manager.AddViewpoint(MakeSpot("a", 1));
        Assert.True(CameraOf(manager).enabled);
    }

    [Fact]
    public void The_active_viewpoints_view_is_copied_onto_the_camera_each_frame()
    {
        var manager = MakeManager();
        var spot = MakeSpot("a", 3);
        spot.baseFieldOfView = 45f;
        manager.AddViewpoint(spot);

        // The move comes after the viewpoint was added, so the camera can only reach (7, 1, 0) if
        // the view is read again during the frames.
        spot.transform.position = new Vector3(7, 1, 0);
        m_game.RunFrames(2);

        Assert.Equal(new Vector3(7, 1, 0), manager.transform.position);
        Assert.Equal(45f, CameraOf(manager).fieldOfView);
    }

    [Fact]
    public void A_viewpoint_does_not_render_through_its_own_camera()
    {
        // A viewpoint may carry a Camera of its own. It has to be switched off, or it would render
        // beside the manager's camera.
        var spot = new GameObject("spot", typeof(Camera), typeof(Spot));

        m_game.RunFrames(1);

        Assert.False(spot.GetComponent<Camera>()!.enabled);
    }

    [Fact]
    public void Adding_a_viewpoint_to_a_manager_that_shows_one_keeps_the_view()
    {
        var manager = MakeManager();
        var first = MakeSpot("a", 1);
        manager.AddViewpoint(first);

        manager.AddViewpoint(MakeSpot("b", 2));

        Assert.Same(first, manager.GetActiveViewpoint());
    }

    [Fact]
    public void Removing_the_active_viewpoint_selects_the_next_one_that_CanBecomeActive_counting_from_the_start()
    {
        var manager = MakeManager();
        var declines = MakeSpot("declines", 0, accepts: false);
        var accepts = MakeSpot("accepts", 1);
        var active = MakeSpot("active", 2);
        // The order matters: the active viewpoint is last, so the search for a successor starts at
        // index 0, passes over the one that declines and stops at index 1.
        manager.SetViewpoints([declines, accepts, active]);
        manager.SetCurrentViewpoint(active);

        manager.RemoveViewpoint(active);

        Assert.Same(accepts, manager.GetActiveViewpoint());
        Assert.False(active.IsActive);
    }

    [Fact]
    public void Removing_the_only_viewpoint_switches_the_camera_off_and_the_view_stops()
    {
        var manager = MakeManager();
        var spot = MakeSpot("a", 1);
        manager.AddViewpoint(spot);
        m_game.RunFrames(1);

        manager.RemoveViewpoint(spot);
        // Moving the removed viewpoint makes a leftover link visible: the camera must stay at (1,
        // 0, 0), where the first frame put it.
        spot.transform.position = new Vector3(9, 9, 9);
        m_game.RunFrames(2);

        Assert.False(CameraOf(manager).enabled);
        // The manager still returns the last viewpoint it showed, although the index is -1.
        // Callers must use the index to learn whether anything in the list is selected.
        Assert.Same(spot, manager.GetActiveViewpoint());
        Assert.Equal(-1, manager.GetActiveViewpointIndex());
        Assert.Equal(new Vector3(1, 0, 0), manager.transform.position);

        var next = MakeSpot("b", 4);
        // With no viewpoint selected, an added one is shown at once, unlike an addition beside an
        // active one.
        manager.AddViewpoint(next);
        Assert.Same(next, manager.GetActiveViewpoint());
    }

    [Fact]
    public void Stepping_forward_wraps_and_skips_viewpoints_that_decline()
    {
        var manager = MakeManager();
        var a = MakeSpot("a", 0);
        var b = MakeSpot("b", 1, accepts: false);
        var c = MakeSpot("c", 2);
        manager.SetViewpoints([a, b, c]);

        // From a at index 0 the step passes b, which declines, and lands on c. The next step runs
        // over the end of the list and returns to a.
        manager.GoToNextViewpoint();
        Assert.Same(c, manager.GetActiveViewpoint());
        manager.GoToNextViewpoint();
        Assert.Same(a, manager.GetActiveViewpoint());
    }

    [Fact]
    public void When_no_other_viewpoint_CanBecomeActive_stepping_forward_keeps_the_view()
    {
        var manager = MakeManager();
        var a = MakeSpot("a", 0);
        var b = MakeSpot("b", 1, accepts: false);
        var c = MakeSpot("c", 2, accepts: false);
        manager.SetViewpoints([a, b, c]);
        // The viewpoint starts declining only after it was selected. The step then finds nobody
        // who accepts, and must end its search with the current view unchanged.
        a.accepts = false;

        manager.GoToNextViewpoint();

        Assert.Same(a, manager.GetActiveViewpoint());
        Assert.False(b.IsActive);
        Assert.False(c.IsActive);
    }

    [Fact]
    public void Stepping_back_from_the_first_selects_the_last_even_when_it_declines()
    {
        var manager = MakeManager();
        var a = MakeSpot("a", 0);
        var last = MakeSpot("last", 1, accepts: false);
        manager.SetViewpoints([a, last]);

        // Stepping back does not ask CanBecomeActive, so it wraps from index 0 to the last
        // viewpoint even though that one declines.
        manager.GoToPreviousViewpoint();

        Assert.Same(last, manager.GetActiveViewpoint());
    }

    [Fact]
    public void Out_of_range_indices_and_null_viewpoints_change_nothing()
    {
        var manager = MakeManager();
        var a = MakeSpot("a", 0);
        manager.SetViewpoints([a]);

        // With one viewpoint in the list, 5 lies past the end and -1 before the start.
        manager.SetCurrentViewpoint(5);
        manager.SetCurrentViewpoint(-1);
        manager.RemoveViewpoint(null);

        Assert.Same(a, manager.GetActiveViewpoint());
        Assert.Equal(-1, manager.GetViewpointIndex(null));
        // The count of one shows that the ignored calls did not activate the same viewpoint again.
        Assert.Equal(1, a.becameActive);
    }

    [Fact]
    public void A_viewpoint_watched_by_two_managers_stays_active_until_both_stop_and_drives_both_cameras()
    {
        var left = MakeManager("left");
        var right = MakeManager("right");
        var shared = MakeSpot("shared", 5);
        left.AddViewpoint(shared);
        right.AddViewpoint(shared);
        m_game.RunFrames(1);
        Assert.Equal(new Vector3(5, 0, 0), left.transform.position);
        Assert.Equal(new Vector3(5, 0, 0), right.transform.position);

        // The viewpoint is still watched by the other manager, so the first removal must not call
        // OnBecomeInactive.
        left.RemoveViewpoint(shared);
        Assert.True(shared.IsActive);
        Assert.Equal(0, shared.becameInactive);

        right.RemoveViewpoint(shared);
        Assert.False(shared.IsActive);
        // Two managers took it up and let it go, yet it was activated once and deactivated once.
        Assert.Equal((1, 1), (shared.becameActive, shared.becameInactive));
    }
}
