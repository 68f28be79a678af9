/*
 * Runs the dashboard's world map on a headless host with scripted input and checks zoom, panning,
 * region focus, level markers, pinching and swipes. xUnit builds a new instance for each test
 * case, so each gets its own MenuFixture and disposes of it at the end. The map tests start with
 * OpenHub; the helpers then put input on the script for a coming frame and run enough frames for
 * it to take effect before the test asserts. Zoom values on UIPinchZoom are static and outlive a
 * map, which two of the tests examine.
 */
using JL.UI;
using JL.UI.PopUp;
using KD.Map;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Content.UI.Dashboard;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.UI.SpriteToolkit;

/// <summary>The hub's world map, driven by the pointer alone, the keys alone and a pad alone, and its nodes on their own.</summary>
[Collection("Runtime")]
public sealed class WorldMapTests : IDisposable
{
    /// <summary>
    /// Ends with a slash so that a menu's name can be appended; the slash is trimmed where the
    /// manager object itself is wanted.
    /// </summary>
    const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";
    /// <summary>
    /// The first three are axis numbers for SetAxis, while PadA is an offset added to
    /// KeyCode.JoystickButton0.
    /// </summary>
    const int PadX = 4, PadRightX = 2, PadRightTrigger = 7, PadA = 0;

    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    GameHost Host => m_fixture.Host;
    InputScript Script => Host.Headless!.Script;
    GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    public enum Device { Pointer, Keys, Pad }

    public static TheoryData<Device> Devices => new() { Device.Pointer, Device.Keys, Device.Pad };

    /// <summary>
    /// The pad is connected for that device only, so the pointer and key runs cannot lean on it.
    /// The three frames let the connection arrive and the menu settle before the map is looked up.
    /// </summary>
    UIWorldMap OpenHub(Device aDevice)
    {
        m_fixture.OpenDashboardWithProfile();
        if (aDevice == Device.Pad) Script.ConnectJoystick(0, "Pad", Script.FromNow(1));
        Host.RunFrames(3);
        return EngineObject.FindObjectOfType<UIWorldMap>()!;
    }

    /// <summary>
    /// The key goes down on the next frame, and the frames after it give the menu time to answer.
    /// </summary>
    void Press(KeyCode aKey)
    {
        Script.PressKey(aKey, Script.FromNow(1));
        Host.RunFrames(3);
    }

    /// <summary>
    /// The axis takes its value on the next frame and returns to zero aFrames later, and the run
    /// goes on past that point. With aFrames = 20 the value holds from frame 1, drops at frame 21,
    /// and 23 frames are run, so no push leaks into the next step.
    /// </summary>
    void Push(int aAxis, float aValue, int aFrames = 1)
    {
        Script.SetAxis(0, aAxis, aValue, Script.FromNow(1));
        Script.SetAxis(0, aAxis, 0f, Script.FromNow(1 + aFrames));
        Host.RunFrames(aFrames + 3);
    }

    void PointAt(GameObject aTarget)
    {
        Script.MoveMouse(UIAutomation.ScreenCenter(aTarget), Script.FromNow(1));
        Host.RunFrames(3);
    }

    void Click(GameObject aTarget)
    {
        UIAutomation.ScriptClick(Host.Headless!, aTarget);
        Host.RunFrames(4);
    }

    static UIWorldMap.RegionEntry Entry(UIWorldMap aMap, eRegionDefinitions aRegion) => aMap.m_regions.First(r => r.region == aRegion);

    /// <summary>
    /// Brings the zoom up with one device: three wheel notches on successive frames, three key
    /// presses, or the trigger held for 20 frames. The pointer is first put on the globe so that
    /// the wheel turns over the map. The 90 frames at the end let the scale come to rest before it
    /// is read.
    /// </summary>
    void ZoomIn(Device aDevice, UIWorldMap aMap)
    {
        switch (aDevice)
        {
            case Device.Pointer:
                PointAt(aMap.m_globeAnchor!.gameObject);
                for (int i = 1; i <= 3; i++) Script.Scroll(new Vector2(0f, 1f), Script.FromNow(i));
                break;
            case Device.Keys:
                for (int i = 0; i < 3; i++) Press(KeyCode.KeypadPlus);
                break;
            case Device.Pad:
                Push(PadRightTrigger, 1f, 20);
                break;
        }
        Host.RunFrames(90);
    }

    /// <summary>
    /// Only the pointer goes by aRegion. For keys and pad the caller must pass a key or a stick
    /// direction that leads there from the present focus, as Right does from HOMETOWN to
    /// LOSANGELES.
    /// </summary>
    void FocusRegion(Device aDevice, UIWorldMap aMap, eRegionDefinitions aRegion, KeyCode aKey, float aPad)
    {
        if (aDevice == Device.Pointer) PointAt(Entry(aMap, aRegion).button!.gameObject);
        else if (aDevice == Device.Keys) Press(aKey);
        else Push(PadX, aPad);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void One_device_alone_zooms_and_pans_the_map_turns_the_globe_opens_a_region_view_and_comes_back_to_the_same_zoom(Device aDevice)
    {
        var map = OpenHub(aDevice);
        var zoom = map.m_zoom!;
        var content = map.m_scroll!.content!;
        Assert.Equal(WorldMapContent.FIRST_REGION_BUTTON, Focused?.name);
        Assert.Equal(1f, zoom.Scale, 3);

        ZoomIn(aDevice, map);
        Assert.True(zoom.Scale > 1.1f, $"zoom {zoom.Scale}");
        // The zoom scales the content in its plane only; depth stays at 1.
        Assert.Equal(zoom.Scale, content.localScale.y);
        Assert.Equal(1f, content.localScale.z);

        // Onto the second region: the globe turns to it and its node opens, the first closes.
        FocusRegion(aDevice, map, eRegionDefinitions.LOSANGELES, KeyCode.RightArrow, 1f);
        var losAngeles = Entry(map, eRegionDefinitions.LOSANGELES);
        Assert.Equal(eMapRegion.LosAngeles, map.m_earth!.Region);
        // The wish changes at once, but the node counts as open only after its animation has run,
        // hence the 60 frames before IsOpen is checked.
        Assert.Equal(eAnimations.OPEN, losAngeles.node!.m_animation);
        Assert.Equal(eAnimations.IDLE, Entry(map, eRegionDefinitions.HOMETOWN).node!.m_animation);
        Host.RunFrames(60);
        Assert.True(losAngeles.node.IsOpen);

        // Panning: a drag, the right stick, or the keys' focus kept in view.
        var before = content.anchoredPosition;
        switch (aDevice)
        {
            case Device.Pointer:
                var from = UIAutomation.ScreenCenter(map.m_globeAnchor!.gameObject);
                // The button is held for 12 frames while the mouse makes ten steps of (8, -6),
                // ending 80 right and 60 down of the start. The 16 frames run cover the release as
                // well.
                Script.MoveMouse(from, Script.FromNow(1)).PressKey(KeyCode.Mouse0, Script.FromNow(1), 12);
                for (int i = 1; i <= 10; i++) Script.MoveMouse(from + new Vector2(8f * i, -6f * i), Script.FromNow(1 + i));
                Host.RunFrames(16);
                Assert.NotEqual(before, content.anchoredPosition);
                break;
            case Device.Pad:
                // The focus put the content against its right edge: the stick pans back to the left.
                Push(PadRightX, -1f, 10);
                Assert.NotEqual(before, content.anchoredPosition);
                // Panning by stick drops the focus target, so the helper no longer pulls the
                // content back to the focused button.
                Assert.Null(map.m_scrollHelper!.m_focusTarget);
                break;
            case Device.Keys:
                // The keys make no panning move of their own here; the helper holding the focused
                // button as its target is what is checked.
                Assert.Same(losAngeles.button!.gameObject, map.m_scrollHelper!.m_focusTarget);
                break;
        }

        // Back to the first region and into its view.
        FocusRegion(aDevice, map, eRegionDefinitions.HOMETOWN, KeyCode.LeftArrow, -1f);
        Assert.Equal(eMapRegion.Hometown, map.m_earth.Region);
        // Taken just before the region view opens, to be compared after the way back.
        float scale = zoom.Scale;
        var home = Entry(map, eRegionDefinitions.HOMETOWN).button!;
        // The pointer clicks the button itself; the keys and the pad confirm whatever has the
        // focus, which the step above put on the same region.
        if (aDevice == Device.Pointer) Click(home.gameObject);
        else Press(aDevice == Device.Keys ? KeyCode.Return : KeyCode.JoystickButton0 + PadA);
        var region = Host.Find(Menus + nameof(eUIMenuDashboard.RegionView));
        Assert.True(region.activeInHierarchy);
        // The globe is hidden while the region view shows and must be active again once the hub
        // returns.
        Assert.False(map.m_earth.gameObject.activeInHierarchy);
        Assert.Equal(home.ItemID, SkateboardPlayerProfile.CurrentPlayerProfile!.CurrentRegionID);

        if (aDevice == Device.Pointer) Click(QVPlugin.QVUtils.FindChildByName(region, CareerScreens.BACK_BUTTON, true)!);
        else Press(aDevice == Device.Keys ? KeyCode.Escape : KeyCode.JoystickButton1);
        Host.RunFrames(3);
        Assert.True(Host.Find(Menus + nameof(eUIMenuDashboard.Hub)).activeInHierarchy);
        Assert.True(map.m_earth.gameObject.activeInHierarchy);
        Assert.Equal(scale, zoom.Scale, 2);
    }

    [Fact]
    public void A_level_marker_of_the_open_region_starts_that_levels_career_run_and_one_of_a_shut_region_starts_nothing()
    {
        var map = OpenHub(Device.Pointer);
        // The home node opens by animation, so it needs these frames before IsOpen can hold.
        Host.RunFrames(60);
        var home = Entry(map, eRegionDefinitions.HOMETOWN).node!;
        Assert.True(home.IsOpen);
        // Markers carry a KDMapLevel only in some cases, so the search asks for the component as
        // well as for the owner.
        var levelButton = map.m_markerButtons.First(m => m.owner == home && m.marker!.GetComponent<KDMapLevel>() != null);
        Assert.True(levelButton.button!.gameObject.activeInHierarchy);
        var level = levelButton.marker!.GetComponent<KDMapLevel>()!;

        // Out of the developer's offline mode a region not yet opened keeps its levels shut: its marker starts nothing.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = false };
        // LoadLevel reports the refusal by returning false; the unchanged scene and the empty
        // level ID show that nothing was begun behind it.
        Assert.False(Entry(map, eRegionDefinitions.FLORIDA).node!.m_levels[0].LoadLevel());
        Host.RunFrames(2);
        Assert.Equal(nameof(eScene.UIDashboard), Host.Runtime.ActiveScene.name);
        Assert.Equal("", SkateboardPlayerProfile.CurrentPlayerProfile!.CurrentLevelID);
        // The settings are static, so the mode is switched back before the click that should start
        // a level.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };

        Click(levelButton.button.gameObject);
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile!;
        Assert.Equal(level.Definition!.ID, profile.CurrentLevelID);
        Assert.Equal(GameMode.Career, CONST.GAME_MODE);
        // Through the loading scene into the marker's own level.
        Assert.True(Host.RunUntil(() => Host.Runtime.ActiveScene.name == level.m_scene.ToString(), 300));
        // RunUntil stops only at the level's own scene, so the log is the evidence that the
        // loading scene came in between.
        Assert.True(m_fixture.Logged("Scene loaded: " + nameof(eScene.UISceneLoader)));
    }

    [Fact]
    public void The_globe_plays_a_region_once_a_node_without_ready_animators_only_keeps_the_wish_and_levels_answer_by_their_region()
    {
        var map = OpenHub(Device.Keys);
        var earth = map.m_earth!;
        var animator = earth._Animator!;
        earth.SetRegion(eMapRegion.Florida);
        Host.RunFrames(30);
        // StateInitTime marks when the present animation state began. If it is unchanged after the
        // second SetRegion, asking for the same region did not restart the animation.
        float played = earth.m_animationStateMachine!.StateInitTime;
        earth.SetRegion(eMapRegion.Florida);
        Host.RunFrames(1);
        Assert.Equal(eMapRegion.Florida, earth.Region);
        Assert.Equal(played, earth.m_animationStateMachine.StateInitTime);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer." + eMapRegion.Florida));

        var florida = Entry(map, eRegionDefinitions.FLORIDA).node!;
        // With its animators disabled the node still records OPEN as its wish, but IsOpen stays
        // false however long the frames run.
        foreach (var a in florida.m_animators) a.enabled = false;
        florida.SetActive(true);
        Assert.Equal(eAnimations.OPEN, florida.m_animation);
        Host.RunFrames(60);
        Assert.False(florida.IsOpen);

        var homeScene = Entry(map, eRegionDefinitions.HOMETOWN).node!.m_levels[0].m_scene;
        // The scene belongs to the home region, so Florida's node answers null and the home node
        // finds it.
        Assert.Null(florida.GetLevelWithScene(homeScene));
        Assert.NotNull(Entry(map, eRegionDefinitions.HOMETOWN).node!.GetLevelWithScene(homeScene));

        // Without animators a region, even one that toggles by itself, stays as it is.
        var bare = new GameObject("BARE").AddComponent<KDMapRegion>();
        bare.m_autoToggle = true;
        Host.RunFrames(2);
        bare.SetActive(true);
        Assert.Equal(eAnimations.IDLE, bare.m_animation);
    }

    public static TheoryData<float> FrameTimes => new() { 1f / 30f, 1f / 60f, 1f / 120f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_wheel_notch_sets_the_same_target_and_reaches_it_alike_at_any_frame_rate(float aFrameTime)
    {
        var map = OpenHub(Device.Pointer);
        // Set after the hub is open, so only the wheel and the easing run at the tested rate.
        Host.Headless!.FrameTime = aFrameTime;
        PointAt(map.m_globeAnchor!.gameObject);
        Script.Scroll(new Vector2(0f, 1f), Script.FromNow(1));
        Host.RunFrames(1);
        // One notch from scale 1 gives 1 + 10/60, about 1.167, on the very frame of the scroll,
        // whatever that frame's length.
        Assert.Equal(1f + 10f / 60f, UIPinchZoom.m_zoomTarget, 3);
        // While the scale is still more than 0.1 from its target the map does not scroll.
        Assert.False(map.m_scroll!.horizontal);
        // Measured in seconds rather than frames: one second is 30, 60 or 120 frames here, and the
        // scale must have arrived in each case.
        Host.RunSeconds(1f);
        Assert.Equal(UIPinchZoom.m_zoomTarget, map.m_zoom!.Scale, 2);
        Assert.True(map.m_scroll.horizontal && map.m_scroll.vertical);
    }

    [Fact]
    public void Two_fingers_pinch_a_third_ends_the_pinch_and_the_zoom_and_scroll_come_back_with_the_next_map()
    {
        var map = OpenHub(Device.Pointer);
        var zoom = map.m_zoom!;
        var centre = UIAutomation.ScreenCenter(map.m_globeAnchor!.gameObject);
        // The first finger rests 40 left of the centre for 60 frames while the second slides from
        // 40 to 160 right of it in 50. Their distance grows from 80 to 200, two and a half times.
        Script.Touch(centre - new Vector2(40f, 0f), Script.FromNow(1), 60, 0);
        Script.Drag(centre + new Vector2(40f, 0f), centre + new Vector2(160f, 0f), Script.FromNow(1), 50, 1);
        Host.RunFrames(10);
        Assert.Equal(UIPinchZoom.ePinchState.pinching, zoom.m_pinchState);
        // The third finger stays for 5 frames: after two the pinch has ended, and after six more
        // it has lifted and a pinch is running again.
        Script.Touch(centre + new Vector2(0f, 80f), Script.FromNow(1), 5, 2);
        Host.RunFrames(2);
        Assert.Equal(UIPinchZoom.ePinchState.idle, zoom.m_pinchState);
        // The third finger lifts: the two left begin a new pinch from the scale reached.
        Host.RunFrames(6);
        Assert.Equal(UIPinchZoom.ePinchState.pinching, zoom.m_pinchState);
        // A new pinch measures from the scale already reached, so its start value is above 1;
        // starting from 1 again would make the map jump.
        Assert.True(zoom.m_initScale > 1f);
        // Enough frames for both fingers to lift and the scale to settle before it is noted.
        Host.RunFrames(100);
        float scale = zoom.Scale;
        Assert.True(scale > 1.5f, $"zoom {scale}");

        // A new dashboard builds a new map: it opens at the zoom the last one had.
        Host.LoadScene(nameof(eScene.UIDashboard));
        Host.RunFrames(3);
        Host.Get<UISceneMenuManagerDashboard>(Menus.TrimEnd('/')).ShowMenu(eUIMenuDashboard.Hub);
        Host.RunFrames(3);
        Assert.Equal(scale, EngineObject.FindObjectOfType<UIWorldMap>()!.m_zoom!.Scale, 2);
    }

    [Fact]
    public void The_zoom_remembered_by_one_test_is_forgotten_by_the_next()
    {
        // Both fields are static, so without the reset a zoom from one test would set the opening
        // scale of the next test's map.
        GameStatics.ResetForTests();
        Assert.Equal(0f, UIPinchZoom.m_lastScale);
        Assert.Equal(1.25f, UIPinchZoom.m_zoomTarget);
    }

    // Mouse moves from the middle of the screen by (dx, dy) screen fractions over so many frames at 60 Hz.
    public static TheoryData<string, float, float, int, eSwipeDirection?> Swipes => new()
    {
        { "a third of the width to the right in 0.2 s", 0.3f, 0f, 12, eSwipeDirection.right },
        { "the same in 0.05 s", 0.3f, 0f, 3, null },
        { "up a third of the height", 0f, 0.3f, 12, eSwipeDirection.up },
        { "45 degrees up and right", 0.2f, 0.2f, 12, eSwipeDirection.right },
        { "out and back", 0f, 0f, 12, null },
    };

    /// <summary>
    /// The cases set the limits: 12 frames at 60 Hz are 0.2 s and count, 3 frames are 0.05 s and
    /// are too quick. The diagonal uses equal fractions of width and height, not equal pixels, and
    /// counts as a horizontal swipe.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_is_judged_once_as_the_button_lifts(string aCase, float aDx, float aDy, int aFrames, eSwipeDirection? aExpected)
    {
        m_fixture.AddPlayers();
        var detector = UISwipeDetector.Instance!;
        var heard = new List<eSwipeDirection>();
        Host.RunFrames(2);
        var from = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        var to = from + new Vector2(aDx * Screen.width, aDy * Screen.height);
        // Held one frame longer than there are moves, so the last move still falls while the
        // button is down and the lift comes after it.
        Script.MoveMouse(from, Script.FromNow(1)).PressKey(KeyCode.Mouse0, Script.FromNow(1), aFrames + 1);
        for (int i = 1; i <= aFrames; i++)
        {
            // Out and back goes halfway out and returns.
            var at = aDx == 0f && aDy == 0f ? from + new Vector2(0.2f * Screen.width * MathF.Sin(MathF.PI * i / aFrames), 0f) : Vector2.Lerp(from, to, i / (float)aFrames);
            Script.MoveMouse(at, Script.FromNow(1 + i));
        }
        // No listener: nothing to tell, and nothing fails.
        Host.RunFrames(aFrames + 4);
        // Subscribed only after the first pass, so the list holds what the second, identical swipe
        // reports.
        detector.OnSwipe += (_, direction) => heard.Add(direction);
        Script.MoveMouse(from, Script.FromNow(1)).PressKey(KeyCode.Mouse0, Script.FromNow(1), aFrames + 1);
        for (int i = 1; i <= aFrames; i++)
        {
            // For the out-and-back case the sine peaks at i = 6 of 12, a fifth of the width away,
            // and is back at the start at i = 12. The path is long but its two ends meet, so no
            // direction is reported.
            var at = aDx == 0f && aDy == 0f ? from + new Vector2(0.2f * Screen.width * MathF.Sin(MathF.PI * i / aFrames), 0f) : Vector2.Lerp(from, to, i / (float)aFrames);
            Script.MoveMouse(at, Script.FromNow(1 + i));
        }
        Host.RunFrames(aFrames + 4);
        // SequenceEqual against a single entry also fails when the right direction is reported
        // twice.
        Assert.True(aExpected == null ? heard.Count == 0 : heard.SequenceEqual([aExpected.Value]), aCase + ": " + string.Join(",", heard));
    }
}
