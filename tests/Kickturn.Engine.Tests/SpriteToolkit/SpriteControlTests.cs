/*
 * Drives sprite buttons, sliders and state toggles with simulated pointers on a headless runtime,
 * and checks the events, states, values and drops that come out. The nested Scene owns the
 * platform, the Runtime and the UIScene, and its Events list gathers the event kinds sent to the
 * buttons made by its Button method. A test that points at a control first has the canvases
 * updated, as screen positions depend on that, and then sends presses, moves and releases through
 * Pointer. Disposing the Scene ends its runtime, so each test case starts from a new one.
 */
using Kickturn.Engine.Tests.Records;
using Kickturn.Engine.Tests.UI;

namespace Kickturn.Engine.Tests.SpriteToolkit;

/// <summary>Records what a button's tap reaches by name.</summary>
public sealed class TapTarget : MonoBehaviour
{
    public int taps;

    /// <summary>
    /// Reached through the string in methodToInvoke and not by a direct call, so a rename must be
    /// made in that string too.
    /// </summary>
    void OnTapped() => taps++;
}

[Collection("Runtime")]
public sealed class SpriteControlTests
{
    /// <summary>
    /// The pointer id used unless a test says otherwise. The hover test passes the mouse id
    /// instead, and the multi-touch case uses 1 as a second finger.
    /// </summary>
    const int Finger = 0;

    sealed class Scene : IDisposable
    {
        public readonly HeadlessPlatform Platform = new();
        public readonly Runtime Runtime;
        public readonly UIScene UI;
        public readonly List<POINTER_INFO.INPUT_EVENT> Events = new();

        /// <summary>
        /// Platform is set by its initializer before this body runs, and the UIScene needs the
        /// runtime, so the order here matters.
        /// </summary>
        public Scene()
        {
            Runtime = new Runtime(Platform);
            UI = new UIScene(Runtime, Platform);
        }

        /// <summary>
        /// Makes a 100 by 40 button whose delegate logs each event kind. The canvases are updated
        /// before returning, so a caller can ask for screen positions at once without running a
        /// frame.
        /// </summary>
        public UIButton Button(string name, float x = 100, float y = 100)
        {
            var rt = UIFixture.MakeBox(UI.Canvas, name, x, y, 100, 40);
            rt.gameObject.AddComponent<Image>();
            var button = rt.gameObject.AddComponent<UIButton>();
            button.AddInputDelegate((ref POINTER_INFO p) => Events.Add(p.evt));
            Canvas.ForceUpdateCanvases();
            return button;
        }

        /// <summary>
        /// With neither down nor up set, the call is a plain move, which serves as a hover or as a
        /// drag, depending on whether the pointer is pressed.
        /// </summary>
        public void Pointer(Vector2 at, bool down = false, bool up = false, int id = Finger)
            => UI.EventSystem.SimulatePointer(id, at, down, up);

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// The button is 100 wide, so 30 from its centre is still over it and 300 is far outside.
    /// Offsets of 6 and 30 lie on either side of the travel that turns a tap into a drag.
    /// </summary>
    public static TheoryData<string, float, float, POINTER_INFO.INPUT_EVENT> Releases => new()
    {
        // where the pointer moves after the press (from the button's centre) and what the release is
        { "a release where it went down is a tap", 0, 0, POINTER_INFO.INPUT_EVENT.TAP },
        { "a short wiggle is still a tap", 6, 0, POINTER_INFO.INPUT_EVENT.TAP },
        { "a release over the button after a drag is a release", 30, 0, POINTER_INFO.INPUT_EVENT.RELEASE },
        { "a release off the button is a release off", 300, 0, POINTER_INFO.INPUT_EVENT.RELEASE_OFF },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void The_release_kind_depends_on_where_the_pointer_is_let_go(string why, float dx, float dy, POINTER_INFO.INPUT_EVENT expected)
    {
        using var s = new Scene();
        var button = s.Button("b");
        var centre = UIAutomation.ScreenCenter(button.gameObject);
        s.Pointer(centre, down: true);
        // The row with no offset sends no move at all, so its release follows the press directly.
        if (dx != 0 || dy != 0) s.Pointer(centre + new Vector2(dx, dy));
        s.Pointer(centre + new Vector2(dx, dy), up: true);
        Assert.True(s.Events[0] == POINTER_INFO.INPUT_EVENT.PRESS, why);
        // The last entry is compared, since the rows with a move may log other events between the
        // press and the release.
        Assert.Equal(expected, s.Events[^1]);
        // A finger leaves nothing hovering, so the state is NORMAL even after a release over the
        // button. The mouse in the next test goes back to OVER instead.
        Assert.Equal(UIButton.CONTROL_STATE.NORMAL, button.controlState);
    }

    [Fact]
    public void A_button_shows_its_state_as_the_pointer_moves_and_raises_each_change_once()
    {
        using var s = new Scene();
        var button = s.Button("b");
        var states = new List<UIButton.CONTROL_STATE>();
        // Subscribed after the button is made, so the list holds changes only and not the state it
        // starts in.
        button.StateChanged += states.Add;
        var centre = UIAutomation.ScreenCenter(button.gameObject);

        s.Pointer(centre, id: EventSystem.MousePointerId);
        // One unit further is still over the button, so neither a second OVER nor a second MOVE
        // may appear in the lists below.
        s.Pointer(centre + new Vector2(1, 0), id: EventSystem.MousePointerId);
        s.Pointer(centre, down: true, id: EventSystem.MousePointerId);
        s.Pointer(centre, up: true, id: EventSystem.MousePointerId);
        // Far from the button, so the hover ends: the state falls to NORMAL and MOVE_OFF is
        // logged.
        s.Pointer(new Vector2(900, 600), id: EventSystem.MousePointerId);

        Assert.Equal([UIButton.CONTROL_STATE.OVER, UIButton.CONTROL_STATE.ACTIVE, UIButton.CONTROL_STATE.OVER, UIButton.CONTROL_STATE.NORMAL], states);
        Assert.Equal([POINTER_INFO.INPUT_EVENT.MOVE, POINTER_INFO.INPUT_EVENT.PRESS, POINTER_INFO.INPUT_EVENT.TAP, POINTER_INFO.INPUT_EVENT.MOVE_OFF], s.Events);
    }

    [Fact]
    public void A_tap_calls_the_method_by_name_on_the_target_script()
    {
        using var s = new Scene();
        var target = new GameObject("screen").AddComponent<TapTarget>();
        var button = s.Button("b");
        button.scriptWithMethodToInvoke = target;
        button.methodToInvoke = "OnTapped";

        Assert.True(UIAutomation.Click(button.gameObject));
        // No frame has been run since the click, so without a delay the method is called within
        // the click itself.
        Assert.Equal(1, target.taps);

        // With a delay the call needs frames to pass: the count is still 1 right after the click.
        // The 40 frames must span at least the half second.
        button.delay = 0.5f;
        UIAutomation.Click(button.gameObject);
        Assert.Equal(1, target.taps);
        s.Runtime.RunFrames(40);
        Assert.Equal(2, target.taps);
    }

    [Fact]
    public void A_missing_method_is_logged_and_the_tap_goes_on()
    {
        using var s = new Scene();
        using var log = new LogCapture();
        var button = s.Button("b");
        button.scriptWithMethodToInvoke = new GameObject("screen").AddComponent<TapTarget>();
        button.methodToInvoke = "NoSuchMethod";

        UIAutomation.Click(button.gameObject);

        Assert.Single(log.Errors("NoSuchMethod"));
        // The failed call by name must not keep the tap from the input delegates.
        Assert.Contains(POINTER_INFO.INPUT_EVENT.TAP, s.Events);
    }

    /// <summary>
    /// Each text is both the case name and the key of the switch in the test. A new entry needs its
    /// own case there, or nothing is blocked and the test fails.
    /// </summary>
    public static TheoryData<string> Blocks => new() { "locked input", "disabled control", "hidden sprite", "second finger without multi-touch" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Nothing_reaches_a_control_that_may_not_take_input(string block)
    {
        using var s = new Scene();
        var manager = new GameObject("UIManager").AddComponent<UIManager>();
        var button = s.Button("b");
        int id = Finger;
        switch (block)
        {
            case "locked input": manager.LockInput(); break;
            case "disabled control": button.controlIsEnabled = false; break;
            case "hidden sprite": button.Hide(true); break;
            // Pointer 1 stands in for the second finger; with the default id 0 there would be no
            // extra finger to refuse.
            case "second finger without multi-touch": manager.multiTouch = false; id = 1; break;
        }
        var centre = UIAutomation.ScreenCenter(button.gameObject);
        s.Pointer(centre, down: true, id: id);
        s.Pointer(centre, up: true, id: id);

        // Even the PRESS must be missing, not just the TAP.
        Assert.Empty(s.Events);
    }

    [Fact]
    public void Input_locks_are_counted_and_an_unlock_without_a_lock_is_ignored()
    {
        using var s = new Scene();
        using var log = new LogCapture();
        var manager = new GameObject("UIManager").AddComponent<UIManager>();
        Assert.Same(manager, UIManager.instance);

        // The count goes 2, then 1 after the first unlock, which still blocks, then 0, which frees
        // input. The third unlock leaves it at 0 and logs one warning, so a stray call cannot push
        // it below zero and swallow a later lock.
        manager.LockInput();
        manager.LockInput();
        manager.UnlockInput();
        Assert.True(manager.blockInput);
        manager.UnlockInput();
        Assert.False(manager.blockInput);
        manager.UnlockInput();
        Assert.Equal(0, manager.inputLockCount);
        Assert.Single(log.Warnings("UnlockInput"));

        // An inactive manager must no longer be handed out as the shared instance.
        manager.gameObject.SetActive(false);
        Assert.Null(UIManager.instance);
    }

    [Fact]
    public void Pressing_or_dragging_over_a_slider_sets_its_value_and_moves_the_knob()
    {
        using var s = new Scene();
        var rt = UIFixture.MakeBox(s.UI.Canvas, "Volume", 100, 100, 200, 20);
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<UISlider>();
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        Canvas.ForceUpdateCanvases();

        // The test never makes a knob: the slider supplies it as a child named after itself, here
        // "Volume - Knob".
        Assert.Same(slider.knob, rt.Find("Volume - Knob")?.GetComponent<UIButton>());
        var left = slider.rectTransform.screenRect.xMin;
        var y = slider.rectTransform.screenRect.center.y;
        s.Pointer(new Vector2(left + 50, y), down: true);
        s.Pointer(new Vector2(left + 150, y));
        // Far past the right end of the 200 wide slider, to show that the value is clamped.
        s.Pointer(new Vector2(left + 900, y));
        s.Pointer(new Vector2(left + 900, y), up: true);

        // The value is the distance from the left edge over the width: 50 / 200 = 0.25 and 150 /
        // 200 = 0.75, while 900 is held at 1. The release happens at the same place, so it raises
        // no fourth change.
        Assert.Equal([0.25f, 0.75f, 1f], values);
        // At value 1 the knob stands a full slider width, 200, from its anchor.
        Assert.Equal(200f, ((RectTransform)slider.knob!.transform).anchoredPosition.x, 3);
    }

    /// <summary>
    /// A step adds one and wraps to 0 where it would land on the last index. With four states 2
    /// would become 3, the last, so it gives 0; with three states 1 gives 0 likewise. A single
    /// state has nowhere to go and stays at 0.
    /// </summary>
    public static TheoryData<int, int, int> Steps => new()
    {
        // number of states, index before, index after a step
        { 4, 0, 1 },
        { 4, 2, 0 },
        { 3, 1, 0 },
        { 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_toggle_steps_through_its_states_but_never_into_the_last(int count, int before, int after)
    {
        using var s = new Scene();
        var rt = UIFixture.MakeBox(s.UI.Canvas, "t", 100, 100, 50, 50);
        var toggle = rt.gameObject.AddComponent<UIStateToggleBtn>();
        // The names S0, S1 and so on only fill the array. It must be set before SetToggleState,
        // which refuses an index outside the states.
        toggle.states = Enumerable.Range(0, count).Select(i => "S" + i).ToArray();
        toggle.SetToggleState(before);

        toggle.ToggleState();

        Assert.Equal(after, toggle.StateNum);
    }

    [Fact]
    public void A_toggle_takes_states_by_name_and_refuses_unknown_ones()
    {
        using var s = new Scene();
        using var log = new LogCapture();
        var rt = UIFixture.MakeBox(s.UI.Canvas, "t", 100, 100, 50, 50);
        rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<UIStateToggleBtn>();
        Canvas.ForceUpdateCanvases();

        // No states are assigned here, so the control's own defaults apply, in which "OFF" has
        // index 1.
        toggle.SetToggleState("OFF");
        Assert.Equal(1, toggle.StateNum);
        toggle.SetToggleState("MAYBE");
        // An index out of range is refused like the unknown name above: each logs one error and
        // the toggle stays at "OFF".
        toggle.SetToggleState(7);
        Assert.Equal("OFF", toggle.StateName);
        Assert.Equal(2, log.Errors("UIStateToggleBtn").Length);

        // A click steps the toggle as well, here from "OFF" to "ON".
        UIAutomation.Click(rt.gameObject);
        Assert.Equal("ON", toggle.StateName);
    }

    /// <summary>
    /// Measured from the corner, the sprite covers x from 0 to 100 and the override rectangle
    /// covers 90 to 190. So 130 lies in the rectangle alone, 10 in the sprite alone, and 300 in
    /// neither.
    /// </summary>
    public static TheoryData<string, float, float, bool> OverrideHits => new()
    {
        // where the pointer goes down (from the button's bottom-left corner) and whether the button gets it
        { "inside the rectangle beyond the sprite", 130, 10, true },
        { "on the sprite outside the rectangle", 10, 10, false },
        { "past the rectangle", 300, 10, false },
    };

    [Theory]
    [MemberData(nameof(OverrideHits))]
    public void An_override_rectangle_takes_the_hits_in_place_of_the_sprite(string where, float dx, float dy, bool hit)
    {
        using var s = new Scene();
        var button = s.Button("b");
        ((RectTransform)button.transform).pivot = Vector2.zero;
        // The rectangle is relative to the pivot, which was just moved to the bottom-left corner,
        // so its offsets count from the same corner as those in the table.
        button.overrideRect = new Rect(90, 0, 100, 40);
        button.useOverrideRect = true;
        Canvas.ForceUpdateCanvases();
        // Read after the update, because changing the pivot shifts where the box lies on the
        // screen.
        var corner = button.rectTransform.screenRect.min;

        s.Pointer(corner + new Vector2(dx, dy), down: true);
        s.Pointer(corner + new Vector2(dx, dy), up: true);

        // One assertion serves both outcomes: some event must have arrived exactly when a hit is
        // expected.
        Assert.True((s.Events.Count > 0) == hit, where);
        if (hit) Assert.Equal(POINTER_INFO.INPUT_EVENT.TAP, s.Events[^1]);
    }

    [Fact]
    public void A_hidden_button_with_an_override_rectangle_and_one_with_a_custom_collider_but_none_take_no_hits()
    {
        using var s = new Scene();
        var hidden = s.Button("hidden", 100, 100);
        hidden.overrideRect = new Rect(-50, -20, 100, 40);
        hidden.useOverrideRect = true;
        // Hiding has to win over the override rectangle, which would otherwise still take the
        // press.
        hidden.Hide(true);
        var custom = s.Button("custom", 400, 100);
        // With this flag the button's own image no longer counts as a hit area, and there is no
        // child yet that could act as one.
        custom.useCustomCollider = true;
        Canvas.ForceUpdateCanvases();

        foreach (var b in new[] { hidden, custom })
        {
            var centre = UIAutomation.ScreenCenter(b.gameObject);
            s.Pointer(centre, down: true);
            s.Pointer(centre, up: true);
        }
        Assert.Empty(s.Events);

        // A child with an image now gives the custom button something to hit, and a press on that
        // child must reach the parent's delegate.
        var child = UIFixture.MakeBox(custom, "collider", 0, 0, 100, 40);
        child.gameObject.AddComponent<Image>();
        Canvas.ForceUpdateCanvases();
        var at = UIAutomation.ScreenCenter(child.gameObject);
        s.Pointer(at, down: true);
        s.Pointer(at, up: true);
        Assert.Equal([POINTER_INFO.INPUT_EVENT.PRESS, POINTER_INFO.INPUT_EVENT.TAP], s.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragged_control_stays_where_a_handled_drop_leaves_it_and_goes_back_otherwise(bool handled)
    {
        using var s = new Scene();
        var button = s.Button("b");
        button.IsDraggable = true;
        var target = UIFixture.MakeBox(s.UI.Canvas, "slot", 500, 100, 100, 40);
        target.gameObject.AddComponent<Image>();
        Canvas.ForceUpdateCanvases();
        var kinds = new List<SpriteDragDropEvent>();
        GameObject? droppedOn = null;
        // The info comes by reference and its kind tells the stage of the drag. Every kind is
        // recorded, but the decision whether the drop was handled is made on Dropped, while the
        // control can still act on it.
        button.AddDragDropDelegate((ref SpriteDragDropInfo info) =>
        {
            kinds.Add(info.evt);
            if (info.evt != SpriteDragDropEvent.Dropped) return;
            droppedOn = info.dropTarget;
            info.dragObj!.DropHandled = handled;
        });
        var start = button.transform.position;
        // Both points and the start position are taken before the press, because dragging moves
        // the button.
        var from = UIAutomation.ScreenCenter(button.gameObject);
        var to = UIAutomation.ScreenCenter(target.gameObject);

        s.Pointer(from, down: true);
        // One long move is enough to begin the drag and update it, which gives the Begin and
        // Update entries expected below.
        s.Pointer(to);
        s.Pointer(to, up: true);

        Assert.Same(target.gameObject, droppedOn);
        Assert.False(button.IsDragging);
        if (handled)
        {
            Assert.Equal([SpriteDragDropEvent.Begin, SpriteDragDropEvent.Update, SpriteDragDropEvent.Dropped], kinds);
            Assert.NotEqual(start, button.transform.position);
        }
        else
        {
            // An unhandled drop is followed by a Cancelled event, and the button is back at its
            // start by the time the release call returns.
            Assert.Equal(SpriteDragDropEvent.Cancelled, kinds[^1]);
            Assert.Equal(start, button.transform.position);
        }
    }
}
