/*
 * Tests the toolkit's button, toggle and slider extensions on small hand-built controls. Fixture
 * owns the host, a canvas and an ExtensionListener; Box makes the named child objects by which the
 * extensions find their parts. Objects are normally completed before the first frame is run, then
 * input is sent: pointer records made by Ptr go straight to a control, while the touch tests of
 * the slider use the headless script and frames. The listener writes down the messages the
 * extensions send by method name, and the tests compare that list along with the control's state.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;
using static Kickturn.Engine.POINTER_INFO.INPUT_EVENT;

namespace Kickturn.Game.Tests.UI.SpriteToolkit;

/// <summary>Records the messages a button extension sends by name.</summary>
public sealed class ExtensionListener : MonoBehaviour
{
    public readonly List<string> calls = new();

    /// <summary>
    /// These four are called by name, so a changed name or parameter type would silence them
    /// without a compile error.
    /// </summary>
    void OnIndex(int index) => calls.Add("index " + index);
    void OnBegan(float value) => calls.Add("began");
    void OnMoved(float value) => calls.Add("moved");
    void OnReleased(float value) => calls.Add("released");
}

[Collection("Runtime")]
public sealed class ControlExtensionTests
{
    /// <summary>
    /// Made anew in each test and disposed with it, so listener calls and created objects do not
    /// carry over.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly GlobalsHost Globals = new();
        public readonly Canvas Canvas;
        /// <summary>
        /// Field initialisers run in order, so the host in Globals exists before this object is
        /// created.
        /// </summary>
        public readonly ExtensionListener Listener = new GameObject("listener").AddComponent<ExtensionListener>();

        public Fixture()
        {
            var go = new GameObject("Canvas", typeof(RectTransform));
            Canvas = go.AddComponent<Canvas>();
        }

        public HeadlessPlatform Headless => Globals.Host.Headless!;

        /// <summary>
        /// Makes a named rectangle placed by its lower left corner: anchors and pivot are all zero,
        /// so x and y are offsets from the parent's lower left. Without a parent it goes on the
        /// canvas.
        /// </summary>
        public GameObject Box(string name, Transform? parent = null, float x = 100, float y = 100, float w = 200, float h = 40)
        {
            var go = new GameObject(name, typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            // Parented with local values kept (false), and placed only afterwards, so the offsets
            // below apply to the final parent.
            rt.SetParent(parent ?? Canvas.transform, false);
            rt.anchorMin = rt.anchorMax = Vector2.zero;
            rt.pivot = Vector2.zero;
            rt.anchoredPosition = new Vector2(x, y);
            rt.sizeDelta = new Vector2(w, h);
            return go;
        }

        /// <summary>A button with three states, each with a hovered and a normal caption.</summary>
        public T StateListButton<T>() where T : UIButtonStateList
        {
            // The button has to be on the object before the list is added, and each state's object
            // with its two captions before AddState names it.
            var go = Box("list");
            go.AddComponent<Image>();
            go.AddComponent<UIButton>();
            var list = go.AddComponent<T>();
            foreach (var state in new[] { "A", "B", "C" })
            {
                var s = Box(state, go.transform);
                Box(UIButtonExtention.HOVER, s.transform).AddComponent<SpriteText>();
                Box(UIButtonExtention.NORMAL, s.transform).AddComponent<SpriteText>();
                list.AddState(state);
            }
            // Sets the target and method that receive the new index on each step; the messages
            // read "index 1" and so on in the listener.
            list.scriptTocall = Listener;
            list.methodTocall = "OnIndex";
            Frames(1);
            return list;
        }

        public void Frames(int n) => Globals.Host.RunFrames(n);

        public void Dispose() => Globals.Dispose();
    }

    /// <summary>
    /// The press position is fixed at zero, so dx alone is the horizontal distance travelled;
    /// negative is left.
    /// </summary>
    static POINTER_INFO Ptr(POINTER_INFO.INPUT_EVENT evt, float dx = 0, SpriteControl? target = null)
        => new() { evt = evt, targetObj = target, origPos = Vector3.zero, devicePos = new Vector3(dx, 0, 0) };

    static void Feed(UIButtonStateList list, params POINTER_INFO[] records)
    {
        // The records are passed by reference from the array, one after the other, as the
        // handler's signature asks.
        for (int i = 0; i < records.Length; i++) list.OnInputChange(ref records[i]);
    }

    /// <summary>
    /// Tells whether the current state's caption of the given look is visible. It looks only below
    /// m_currentState, so captions of the other states need their own check.
    /// </summary>
    static bool Shown(UIButtonStateList list, string look)
        => !list.m_currentState!.transform.Find(look)!.GetComponent<SpriteText>()!.IsHidden();

    /// <summary>
    /// There are three states and the index starts at 0, so one step back wraps: 0 - 1 gives 2. The
    /// 8 px row shows that a short drag still counts as a tap and steps forward. The last row has
    /// no press, so its 12 px to the left are ignored.
    /// </summary>
    public static TheoryData<string, POINTER_INFO.INPUT_EVENT[], float, int, string[]> Gestures => new()
    {
        // what the player does, the events, how far right the release is from the press, the index after, the messages
        { "a drag of 8 px advances", [PRESS, DRAG, RELEASE], 8, 1, ["index 1"] },
        { "a swipe of 12 px left goes back", [PRESS, DRAG, RELEASE], -12, 2, ["index 2"] },
        { "a swipe of 12 px right advances", [PRESS, DRAG, RELEASE], 12, 1, ["index 1"] },
        { "a tap advances", [PRESS, TAP], 0, 1, ["index 1"] },
        { "a release after a mere hover only returns to normal", [MOVE, RELEASE], -12, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_gesture_button_reads_taps_and_horizontal_swipes(string what, POINTER_INFO.INPUT_EVENT[] events, float dx, int index, string[] messages)
    {
        using var f = new Fixture();
        var gesture = f.StateListButton<UIButtonGesture>();

        // Only the last record carries the distance; the earlier ones stay at the press point.
        Feed(gesture, events.Select((e, i) => Ptr(e, i == events.Length - 1 ? dx : 0)).ToArray());

        Assert.True(index == gesture.m_currentIndex, what);
        // Compares the whole list, so a second step or a stray message fails as well as a missing
        // one.
        Assert.Equal(messages, f.Listener.calls);
        Assert.Equal(UIButtonExtention.eButtonState.Normal, gesture.state);
        Assert.True(Shown(gesture, UIButtonExtention.NORMAL));
        Assert.False(Shown(gesture, UIButtonExtention.HOVER));
    }

    [Fact]
    public void A_pause_menu_state_list_steps_on_a_tap_while_hovered_and_shows_only_the_current_state()
    {
        using var f = new Fixture();
        var list = f.StateListButton<UIButtonExtPauseMenu>();
        var button = list.button!;

        // A press alone brings the hovered look but does not step; the tap that follows does.
        Feed(list, Ptr(PRESS));
        Assert.Equal(UIButtonExtention.eButtonState.Hover, list.state);
        Assert.True(Shown(list, UIButtonExtention.HOVER));
        // Three taps, each with a press before it, go once round the three states: 1, 2 and back
        // to 0.
        Feed(list, Ptr(TAP), Ptr(PRESS), Ptr(TAP), Ptr(PRESS), Ptr(TAP));
        Assert.Equal(["index 1", "index 2", "index 0"], f.Listener.calls);
        Assert.Equal("A", list.m_currentState!.name);
        foreach (var other in new[] { "B", "C" })
            Assert.True(button.transform.Find(other + "/" + UIButtonExtention.NORMAL)!.GetComponent<SpriteText>()!.IsHidden());

        // Moving off names the button as target and drops the hover, so the list is back to normal
        // before touch is switched off.
        Feed(list, Ptr(PRESS), Ptr(MOVE_OFF, target: button));
        Assert.Equal(UIButtonExtention.eButtonState.Normal, list.state);
        // With touch off, the same press and tap that stepped the list before must leave the index
        // at 0.
        list.touchEnable = false;
        Feed(list, Ptr(PRESS), Ptr(TAP));
        Assert.Equal(0, list.m_currentIndex);
    }

    [Fact]
    public void A_gesture_buttons_arrows_step_it_both_ways_and_a_state_name_is_added_once()
    {
        using var f = new Fixture();
        var go = f.Box("list");
        go.AddComponent<UIButton>();
        var gesture = go.AddComponent<UIButtonGesture>();
        // Both state objects and both arrows are created before AddState and the first frame, so
        // they can be found by name.
        foreach (var state in new[] { "A", "B" }) f.Box(state, go.transform);
        var left = f.Box(UIButtonExtentionMulti.LEFT_BUTTON, go.transform).AddComponent<UIButton>();
        var right = f.Box(UIButtonExtentionMulti.RIGHT_BUTTON, go.transform).AddComponent<UIButton>();
        gesture.AddState("A");
        gesture.AddState("B");
        // The name is already known, so this adds nothing and the count at the end is 2.
        gesture.AddState("A");
        f.Frames(1);

        var tap = Ptr(TAP);
        // The arrows are separate buttons, so the tap goes to them and not to the list. With two
        // states, left wraps from 0 to 1.
        left.DispatchInput(ref tap);
        Assert.Equal(1, gesture.m_currentIndex);
        // Twice to the right goes from 1 to 0 and on to 1, so the result also shows that neither
        // tap was lost at the wrap.
        right.DispatchInput(ref tap);
        right.DispatchInput(ref tap);
        Assert.Equal(1, gesture.m_currentIndex);
        Assert.Equal(2, gesture.m_stateList.Count);
    }

    public static TheoryData<string, int, bool, int> Captions => new()
    {
        // where the caption starts, which arrow is tapped, where it ends
        { "left from the first wraps to the last", 0, false, 2 },
        { "right from the last wraps to the first", 2, true, 0 },
        { "right from the first", 0, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void A_caption_button_cycles_its_captions_both_ways(string what, int from, bool right, int to)
    {
        using var f = new Fixture();
        var go = f.Box("multi");
        go.AddComponent<UIButton>();
        // Both captions get the same text, and only one of them is visible at a time.
        var hover = f.Box(UIButtonExtention.HOVER, go.transform).AddComponent<SpriteText>();
        var normal = f.Box(UIButtonExtention.NORMAL, go.transform).AddComponent<SpriteText>();
        var l = f.Box(UIButtonExtentionMulti.LEFT_BUTTON, go.transform).AddComponent<UIButton>();
        var r = f.Box(UIButtonExtentionMulti.RIGHT_BUTTON, go.transform).AddComponent<UIButton>();
        var multi = go.AddComponent<UIButtonExtentionMulti>();
        string[] keys = ["default_player_name", "result_meters_text", "result_feet_text"];
        // These are localization keys, not texts; the shown caption is compared with their
        // translation below.
        multi.LocalizedStrings = keys;
        f.Frames(1);
        // Set after the first frame, so that starting up can't put the index back.
        multi.currentIndex = from;

        var tap = Ptr(TAP);
        (right ? r : l).DispatchInput(ref tap);

        Assert.True(to == multi.currentIndex, what);
        Assert.Equal(Localization.Get(keys[to]), normal.Text);
        Assert.Equal(normal.Text, hover.Text);
        // The hidden caption already holds the new text, so the press below only has to swap which
        // one is visible.
        Assert.True(hover.IsHidden());
        var press = Ptr(PRESS);
        go.GetComponent<UIButton>()!.DispatchInput(ref press);
        Assert.False(hover.IsHidden());
        Assert.True(normal.IsHidden());
    }

    [Fact]
    public void A_button_extension_shows_the_look_of_the_buttons_state_and_forced_texts_on_both_looks()
    {
        using var f = new Fixture();
        var go = f.Box("btn");
        go.AddComponent<Image>();
        var button = go.AddComponent<UIButton>();
        var root = f.Box(UIButtonExtention.STATE_ROOT, go.transform);
        // Here the two looks hang below a state root and are switched as whole objects, so
        // activeSelf is checked and not the text's hidden flag.
        var hover = f.Box(UIButtonExtention.HOVER, root.transform);
        var normal = f.Box(UIButtonExtention.NORMAL, root.transform);
        hover.AddComponent<SpriteText>();
        normal.AddComponent<SpriteText>();
        var ext = go.AddComponent<UIButtonExtention>();
        f.Frames(1);
        Assert.True(normal.activeSelf);
        Assert.False(hover.activeSelf);

        // The look follows the button's state on the next frame, not within this call.
        button.SetControlState(UIButton.CONTROL_STATE.OVER);
        f.Frames(1);
        Assert.True(hover.activeSelf);
        Assert.False(normal.activeSelf);

        ext.SetTextByForce("75%");
        // Forcing a text empties localizedText, so the extension no longer has a localized text of
        // its own beside the forced one.
        Assert.Equal("", ext.localizedText);
        Assert.Equal("75%", hover.GetComponent<SpriteText>()!.Text);
        Assert.Equal("75%", normal.GetComponent<SpriteText>()!.Text);
        // An empty key is ignored and leaves the forced text standing.
        ext.SetLocalizeTextByKey("");
        Assert.Equal("75%", normal.GetComponent<SpriteText>()!.Text);

        // A corner object and a size make the button's hit rectangle.
        var second = f.Box("second");
        // Kept inactive until the corner and the size are assigned, so that the extension has both
        // when it becomes active.
        second.SetActive(false);
        var secondButton = second.AddComponent<UIButton>();
        var withRect = second.AddComponent<UIButtonExtention>();
        withRect.bottomLeft = f.Box("bl", second.transform, -20, -10, 1, 1);
        withRect.size = new Vector2(240, 60);
        second.SetActive(true);
        Assert.True(secondButton.useOverrideRect);
        // The corner object's offset (-20, -10) gives the lower left and size gives the rest, in
        // the button's own space. The rectangle may reach outside the button's box.
        Assert.Equal(new Rect(-20, -10, 240, 60), secondButton.overrideRect);
    }

    [Fact]
    public void Decorations_show_only_in_the_buttons_state_and_follow_each_change()
    {
        using var f = new Fixture();
        var go = f.Box("btn");
        var button = go.AddComponent<UIButton>();
        var normal = f.Box("idle", go.transform);
        var over = f.Box("glow", go.transform);
        var active = f.Box("pressed", go.transform);
        var handler = go.AddComponent<UIButtonStateHandler>();
        // Switched off while the button and its list are filled in. Enabling it applies the
        // current state at once, with no frame run in between.
        handler.enabled = false;
        handler.m_parentButton = button;
        handler.m_buttonStates =
        [
            new(UIButton.CONTROL_STATE.NORMAL, normal),
            new(UIButton.CONTROL_STATE.OVER, over),
            new(UIButton.CONTROL_STATE.ACTIVE, active),
        ];
        handler.enabled = true;

        Assert.Equal([true, false, false], new[] { normal.activeSelf, over.activeSelf, active.activeSelf });
        button.SetControlState(UIButton.CONTROL_STATE.ACTIVE);
        Assert.Equal([false, false, true], new[] { normal.activeSelf, over.activeSelf, active.activeSelf });
        // No entry names this state, so all three decorations go off and the last one is not left
        // showing.
        button.SetControlState(UIButton.CONTROL_STATE.DISABLED);
        Assert.Equal([false, false, false], new[] { normal.activeSelf, over.activeSelf, active.activeSelf });

        // A disabled handler no longer follows the button, so the glow stays hidden although its
        // state is reached.
        handler.enabled = false;
        button.SetControlState(UIButton.CONTROL_STATE.OVER);
        Assert.False(over.activeSelf);
    }

    /// <summary>
    /// The last of the four states is the disabled look, so arrows move among 0, 1 and 2 only. Left
    /// from 0 gives 2, not 3, and right from 2 gives 0.
    /// </summary>
    public static TheoryData<int, int, bool, int> Arrows => new()
    {
        // states, index before, right arrow, index after
        { 4, 0, false, 2 },
        { 4, 2, false, 1 },
        { 4, 2, true, 0 },
        { 4, 0, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void Toggle_arrows_step_the_toggle_and_never_into_its_disabled_look(int count, int before, bool right, int after)
    {
        using var f = new Fixture();
        var go = f.Box("toggle");
        var toggle = go.AddComponent<UIStateToggleBtn>();
        toggle.states = Enumerable.Range(0, count).Select(i => "S" + i).ToArray();
        // Set before the arrow is added and the first frame is run, so the arrow starts from a
        // toggle already in the wanted state.
        toggle.SetToggleState(before);
        var arrowGo = f.Box(right ? "ARROW_RIGHT" : "ARROW_LEFT", go.transform);
        arrowGo.AddComponent<Image>();
        var arrowButton = arrowGo.AddComponent<UIButton>();
        // The two arrow components differ only in direction here; each is a child of the toggle it
        // steps.
        if (right) arrowGo.AddComponent<ToggleButtonArrowR>();
        else arrowGo.AddComponent<ToggleButtonArrowL>();
        f.Frames(1);

        var tap = Ptr(TAP);
        arrowButton.DispatchInput(ref tap);

        Assert.Equal(after, toggle.StateNum);
    }

    [Fact]
    public void A_child_collider_hands_input_and_callbacks_to_its_parent_control()
    {
        using var f = new Fixture();
        var go = f.Box("btn");
        var button = go.AddComponent<UIButton>();
        var child = f.Box("hit", go.transform).AddComponent<UIChildCollider>();
        var seen = new List<POINTER_INFO.INPUT_EVENT>();
        // Called through the interface, as code holding any control would, since the child only
        // stands in for its parent.
        ISpriteControl control = child;
        // The delegate is added through the child, and the list shows that it hears the input sent
        // there.
        control.AddInputDelegate((ref POINTER_INFO p) => seen.Add(p.evt));
        ((ISpriteDragDrop)child).IsDraggable = true;

        var press = Ptr(PRESS);
        control.OnInput(ref press);

        Assert.Equal([PRESS], seen);
        // The press given to the child has put the parent button in its active state, so the
        // parent handled the input as well.
        Assert.Equal(UIButton.CONTROL_STATE.ACTIVE, button.controlState);
        Assert.True(button.IsDraggable);
        Assert.Same(button, control.GetControl(ref press));
        // The name is the one thing asked here that stays the child's own; control, state and
        // dragging are the parent's.
        Assert.Equal("hit", control.name);
        // Passes on an empty selection too, so it limits the type of such entries without
        // requiring one to be logged.
        Assert.All(f.Globals.Host.Logs.Where(l => l.message.Contains("OJTNOPATNPOANT")), l => Assert.Equal(LogType.Debug, l.type));
    }

    /// <summary>
    /// Builds a 200 by 40 slider whose extension reports to the listener by three method names.
    /// Image and slider come first because the extension works on the slider beside it, and the
    /// frame lets it set up before use.
    /// </summary>
    static UISliderExtention SliderExtension(Fixture f)
    {
        var go = f.Box("Volume", x: 100, y: 100, w: 200, h: 40);
        go.AddComponent<Image>();
        go.AddComponent<UISlider>();
        var ext = go.AddComponent<UISliderExtention>();
        ext.ScriptTocall = f.Listener;
        ext.CallbackOnBegan = "OnBegan";
        ext.CallbackOnMove = "OnMoved";
        ext.CallbackOnRelease = "OnReleased";
        f.Frames(1);
        return ext;
    }

    [Fact]
    public void A_touch_that_leaves_the_sliders_tall_rectangle_changes_nothing_more_but_still_releases()
    {
        using var f = new Fixture();
        var ext = SliderExtension(f);
        var r = ext.Slider!.rectTransform.screenRect;
        // The extension takes touches in a rectangle twice as tall as the slider, so a finger need
        // not stay exactly on the bar.
        Assert.Equal(r.height * 2, ext.m_touchRect.height, 3);

        // Down a quarter along, just above the slider (inside the doubled height), then up and out of it.
        var script = f.Headless.Script;
        // For a height of 40 this is 10 above the top edge, while the doubled rectangle reaches 20
        // above it.
        var start = new Vector2(r.xMin + r.width / 4, r.yMax + r.height / 4);
        // The first drag ends at half the width, which is the value expected at the end.
        script.Drag(start, start + new Vector2(r.width / 4, 0), script.FromNow(1), 2);
        // Goes on from the same point to three quarters of the width, but far above the rectangle.
        // Were it still followed, the value would move on towards 0.75.
        script.Drag(start + new Vector2(r.width / 4, 0), start + new Vector2(r.width / 2, r.height * 3), script.FromNow(3), 2);
        // Runs past the end of both scripted drags, so the release is included.
        f.Frames(8);

        Assert.Equal(0.5f, ext.Slider.Value, 2);
        Assert.Equal("began", f.Listener.calls[0]);
        Assert.Contains("moved", f.Listener.calls);
        // Just one release comes for the two joined drags, although the finger was outside when it
        // lifted.
        Assert.Equal(["released"], f.Listener.calls.Where(c => c == "released"));
        Assert.False(ext.m_hasValue);
    }

    /// <summary>
    /// The result is kept between 0.01 and 0.99: 0.8 + 0.5 = 1.3 becomes 0.99, and 0.3 - 1 = -0.7
    /// becomes 0.01. A sum within those limits, 0.6, is left as it is.
    /// </summary>
    public static TheoryData<float, float, float> Steps => new()
    {
        // value, step, value after
        { 0.8f, 0.5f, 0.99f },
        { 0.3f, -1f, 0.01f },
        { 0.5f, 0.1f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_controller_step_keeps_the_slider_off_its_ends_and_releases(float value, float step, float after)
    {
        using var f = new Fixture();
        var ext = SliderExtension(f);
        // Setting the value directly sends no message, so the single "released" below comes from
        // the step.
        ext.Slider!.Value = value;

        ext.ChangeSliderValueBy(step);

        Assert.Equal(after, ext.Slider.Value, 4);
        // A step has no begin or move, but it does report a release, so a listener that acts on
        // release hears of it too.
        Assert.Equal(["released"], f.Listener.calls);
    }

    [Fact]
    public void The_slider_takes_no_touch_while_the_toolkit_is_locked()
    {
        using var f = new Fixture();
        var manager = new GameObject("UIManager").AddComponent<UIManager>();
        var ext = SliderExtension(f);
        // Set well away from the middle, where the touch will land, so that an accepted touch
        // would visibly change the value.
        ext.Slider!.Value = 0.1f;
        // Locked after the slider is set up and before the touch is scripted, so the lock is the
        // only thing between the touch and the slider.
        manager.LockInput();
        var r = ext.Slider.rectTransform.screenRect;

        f.Headless.Script.Touch(r.center, f.Headless.Script.FromNow(1), holdFrames: 2);
        // Long enough for the touch to begin, be held for two frames and end, so a late message
        // would be seen as well.
        f.Frames(5);

        Assert.Equal(0.1f, ext.Slider.Value, 4);
        Assert.Empty(f.Listener.calls);
    }
}
