/*
 * Checks that touches and the mouse mirror each other, and that joysticks can come and go. A press
 * of the left mouse button shows up as a touch with finger id 0, and scripted touches move the
 * mouse and press its button. Gestures are scripted by frame on a HeadlessPlatform, sampled in
 * Update while the Runtime runs, and compared frame by frame. A touch still counts on the frame it
 * ends and is gone on the next, which many of the expected values rest on.
 */
using EngineInput = Kickturn.Engine.Input;

namespace Kickturn.Engine.Tests.Input;

[Collection("Runtime")]
public sealed class TouchAndJoystickTests
{
    /// <summary>
    /// Looks at the count before asking for touch 0, so a frame without fingers gives an
    /// all-default tuple that can be compared like any other. It insists on finger id 0, so it
    /// suits single-finger tests only.
    /// </summary>
    static (int count, TouchPhase phase, Vector2 position, Vector2 delta) FirstTouch()
    {
        if (EngineInput.touchCount == 0) return (0, default, default, default);
        var t = EngineInput.GetTouch(0);
        Assert.Equal(0, t.fingerId);
        return (EngineInput.touchCount, t.phase, t.position, t.deltaPosition);
    }

    [Fact]
    public void The_mouse_is_a_one_finger_touch_across_press_drag_and_release()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script
            .MoveMouse(new Vector2(100, 50), 1)
            .PressKey(KeyCode.Mouse0, 2, holdFrames: 3)   // held 2..4, released 5
            .MoveMouse(new Vector2(110, 50), 3);
        var touch = FrameSampler<(int, TouchPhase, Vector2, Vector2)>.Attach(FirstTouch);
        var button = FrameSampler<(bool, bool, bool)>.Attach(() => (EngineInput.GetMouseButtonDown(0), EngineInput.GetMouseButton(0), EngineInput.GetMouseButtonUp(0)));

        rt.RunFrames(6);

        Vector2 a = new(100, 50), b = new(110, 50);
        Assert.Equal((0, default(TouchPhase), default(Vector2), default(Vector2)), touch.ByFrame[1]);
        // Began reports a zero delta although the pointer was already placed on frame 1.
        Assert.Equal((1, TouchPhase.Began, a, Vector2.zero), touch.ByFrame[2]);
        // The delta is the movement since the previous frame, 110 - 100 = 10, so it is back to
        // zero on frame 4, when the pointer rests.
        Assert.Equal((1, TouchPhase.Moved, b, new Vector2(10, 0)), touch.ByFrame[3]);
        Assert.Equal((1, TouchPhase.Stationary, b, Vector2.zero), touch.ByFrame[4]);
        Assert.Equal((1, TouchPhase.Ended, b, Vector2.zero), touch.ByFrame[5]);
        Assert.Equal(0, touch.ByFrame[6].Item1);
        // Range(2, 4) is a start and a count: frames 2 to 5.
        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true)],
            Enumerable.Range(2, 4).Select(f => button.ByFrame[f]));
    }

    [Fact]
    public void A_scripted_drag_begins_moves_ends_and_drives_the_mouse()
    {
        // The press takes frame 2 and the movement the next three, each a third of the way: (10,
        // 20), (20, 40), (30, 60). The release follows on frame 6.
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script.Drag(new Vector2(0, 0), new Vector2(30, 60), startFrame: 2, frames: 3);
        var touch = FrameSampler<(int, TouchPhase, Vector2, Vector2)>.Attach(FirstTouch);
        var mouse = FrameSampler<(bool, Vector3)>.Attach(() => (EngineInput.GetMouseButton(0), EngineInput.mousePosition));

        rt.RunFrames(7);

        Assert.Equal((1, TouchPhase.Began, new Vector2(0, 0), Vector2.zero), touch.ByFrame[2]);
        Assert.Equal((1, TouchPhase.Moved, new Vector2(10, 20), new Vector2(10, 20)), touch.ByFrame[3]);
        Assert.Equal((1, TouchPhase.Moved, new Vector2(30, 60), new Vector2(10, 20)), touch.ByFrame[5]);
        Assert.Equal((1, TouchPhase.Ended, new Vector2(30, 60), Vector2.zero), touch.ByFrame[6]);
        Assert.Equal(0, touch.ByFrame[7].Item1);
        // The mouse follows the finger, with z fixed at 0.
        Assert.Equal((true, new Vector3(10, 20, 0)), mouse.ByFrame[3]);
        Assert.False(mouse.ByFrame[6].Item1);
    }

    [Fact]
    public void Two_fingers_are_two_touches_unless_multi_touch_is_off()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script
            .Touch(new Vector2(10, 10), 1, holdFrames: 5, fingerId: 0)
            .Touch(new Vector2(90, 10), 1, holdFrames: 5, fingerId: 3);
        rt.Step();
        Assert.Equal(2, EngineInput.touchCount);
        // A touch's place in the list is not its finger id: the second entry has id 3.
        Assert.Equal([0, 3], EngineInput.touches.Select(t => t.fingerId));

        // The switch acts on the current frame's touches, with no step in between.
        EngineInput.multiTouchEnabled = false;
        Assert.Equal(1, EngineInput.touchCount);
    }

    [Fact]
    public void The_first_finger_stays_first_on_the_frame_it_lifts_so_the_mouse_releases_where_it_was()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script
            .Touch(new Vector2(10, 10), 1, holdFrames: 2, fingerId: 0)   // lifts on frame 3
            .Touch(new Vector2(90, 10), 2, holdFrames: 5, fingerId: 1);
        // Needs no count check: finger 0 covers frames 1 to 3 and finger 1 is down from frame 2,
        // so index 0 is filled on every sampled frame.
        var first = FrameSampler<(int, TouchPhase, Vector3, bool)>.Attach(() =>
        {
            var t = EngineInput.GetTouch(0);
            return (t.fingerId, t.phase, EngineInput.mousePosition, EngineInput.GetMouseButtonUp(0));
        });

        rt.RunFrames(4);

        // Both fingers exist on frame 3. If the lifting one lost first place, the mouse would jump
        // to (90, 10) and release there.
        Assert.Equal((0, TouchPhase.Ended, new Vector3(10, 10, 0), true), first.ByFrame[3]);
        // With finger 0 gone, finger 1 moves up to index 0.
        Assert.Equal((1, TouchPhase.Stationary), (first.ByFrame[4].Item1, first.ByFrame[4].Item2));
    }

    [Fact]
    public void Joysticks_coming_and_going_show_in_the_name_list_and_release_their_buttons()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script
            .ConnectJoystick(0, "Pad A", 2)
            .ConnectJoystick(2, "Pad C", 3)
            .PressJoystickButton(2, 0, 3, holdFrames: 0)
            .DisconnectJoystick(2, 4)
            .DisconnectJoystick(0, 5);
        var names = FrameSampler<string>.Attach(() => string.Join("|", EngineInput.GetJoystickNames()));
        // The held state is read from the third joystick, index 2, and the up edge through the
        // code that names no joystick.
        var button = FrameSampler<(bool, bool)>.Attach(() => (EngineInput.GetKey(KeyCode.Joystick3Button0), EngineInput.GetKeyUp(KeyCode.JoystickButton0)));

        rt.RunFrames(5);

        // A name's position is its joystick index, so the unused index 1 leaves an empty entry
        // between the pads. Empty entries at the end are dropped, as frame 4 shows.
        Assert.Equal(["", "Pad A", "Pad A||Pad C", "Pad A", ""], Enumerable.Range(1, 5).Select(f => names.ByFrame[f]));
        Assert.Equal((true, false), button.ByFrame[3]);
        // No release was scripted: unplugging the pad is what produces the up edge.
        Assert.Equal((false, true), button.ByFrame[4]);
        // An empty list and a list with one empty name both join to "", so the length needs its
        // own check.
        Assert.Empty(EngineInput.GetJoystickNames());
    }
}
