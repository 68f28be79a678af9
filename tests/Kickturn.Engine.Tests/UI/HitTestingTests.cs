/*
 * Checks which UI object a pointer reaches and which pointer events its handlers then receive.
 * Objects are placed at known pixel positions, after which a test either asks UIAutomation for the
 * top object or queues mouse and touch input on the headless platform's script and steps frames so
 * that the event system consumes it. Scripted input is timed from the current frame, so it has no
 * effect until enough steps have run. Results are read from the click counts in UIScene and from
 * PointerLog, which keeps event names in order of arrival.
 */
namespace Kickturn.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class HitTestingTests
{
    [Fact]
    public void The_topmost_raycast_target_wins_by_canvas_order_then_by_drawing_order()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var under = ui.MakeButton("under", 100, 100);
        var over = ui.MakeButton("over", 150, 100);
        var popupCanvas = UIFixture.MakeCanvas("popup", sortingOrder: 10);
        var popup = ui.MakeButton("popup", 180, 100, parent: popupCanvas);
        // Registered later but drawn below everything else.
        var backCanvas = UIFixture.MakeCanvas("back", sortingOrder: -5);
        ui.MakeButton("back", 100, 100, parent: backCanvas);

        // The buttons start at x 100, 150 and 180 and overlap to the right, so moving the point
        // from 120 to 170 to 190 brings one more button under it each time. The back button lies
        // there too but must not win.
        Assert.Equal("under", UIAutomation.HitTest(new Vector2(120, 120))?.name);
        Assert.Equal("over", UIAutomation.HitTest(new Vector2(170, 120))?.name);
        Assert.Equal("popup", UIAutomation.HitTest(new Vector2(190, 120))?.name);
        Assert.Null(UIAutomation.HitTest(new Vector2(10, 10)));

        var hits = new List<RaycastResult>();
        ui.EventSystem.RaycastAll(new PointerEventData(ui.EventSystem) { position = new Vector2(190, 120) }, hits);
        // RaycastAll returns the objects under the point from front to back: canvas order 10
        // first, then the main canvas with its later sibling ahead, then order -5.
        Assert.Equal(["popup", "over", "under", "back"], hits.Select(h => h.gameObject.name));

        // Moving over to the front of the sibling list draws it first, hence beneath under, and
        // the next hit test must see that without a frame in between.
        over.transform.SetAsFirstSibling();
        Assert.Equal("under", UIAutomation.HitTest(new Vector2(170, 120))?.name);
    }

    /// <summary>
    /// The test compares the first string of a row with literals, so a new case needs its own
    /// branch there; a name it does not know would behave like the plain image.
    /// </summary>
    public static TheoryData<string, string> Blockers => new()
    {
        // what covers the button at the click point; which object the click reaches
        { "nothing", "button" },
        { "image", "cover" },
        { "image without raycast target", "button" },
        { "group not blocking raycasts", "button" },
        { "group not blocking around the button", "cover" },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_cover_takes_the_click_unless_it_lets_raycasts_through(string cover, string expected)
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var panel = UIFixture.MakeStretched(ui.Canvas, "panel");
        var button = ui.MakeButton("button", 100, 100, parent: panel);
        if (cover != "nothing")
        {
            // The cover is added to the canvas after the panel, so it is drawn over the button,
            // and its 200 x 100 box at (90, 90) is meant to take in the button's centre.
            var c = UIFixture.MakeBox(ui.Canvas, "cover", 90, 90, 200, 100);
            var image = c.gameObject.AddComponent<Image>();
            // A fully transparent image must still take the click, because raycastTarget decides
            // that and not visibility.
            image.color = new Color(0, 0, 0, 0);
            if (cover == "image without raycast target") image.raycastTarget = false;
            if (cover == "group not blocking raycasts") c.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
            if (cover == "group not blocking around the button")
            {
                // Here the cover goes behind the panel instead, and the panel's group lets
                // raycasts through the button, so the click falls on to the cover below.
                c.SetAsFirstSibling();
                panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
            }
        }
        Assert.Equal(expected, UIAutomation.HitTest(UIAutomation.ScreenCenter(button.gameObject))?.name);
        // The count is read straight after this call with no step between, so the whole press and
        // release has to be complete when Click returns.
        UIAutomation.Click(button.gameObject);
        // Blocked clicks must leave the count at 0, so reaching the cover is not enough if the
        // button hears the click as well.
        Assert.Equal(expected == "button" ? 1 : 0, ui.Clicks["button"]);
    }

    /// <summary>
    /// The last name is handled by the default branch of the switch, so a new entry without its own
    /// case would silently test a disabled component.
    /// </summary>
    public static TheoryData<string> Disablers => new() { "button not interactable", "group not interactable", "button component disabled" };

    [Theory]
    [MemberData(nameof(Disablers))]
    public void A_disabled_button_does_not_click(string how)
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var panel = UIFixture.MakeStretched(ui.Canvas, "panel");
        var button = ui.MakeButton("button", 100, 100, parent: panel);
        switch (how)
        {
            case "button not interactable": button.interactable = false; break;
            case "group not interactable": panel.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            default: button.enabled = false; break;
        }
        // ScriptClick only queues the input; the steps that follow play it through the event
        // system as a real mouse would be.
        UIAutomation.ScriptClick(platform, button.gameObject);
        ui.Step(3);
        Assert.Equal(0, ui.Clicks["button"]);
        // Through the same path an interactable one clicks.
        var other = ui.MakeButton("other", 400, 100);
        UIAutomation.ScriptClick(platform, other.gameObject);
        ui.Step(3);
        Assert.Equal(1, ui.Clicks["other"]);
    }

    [Fact]
    public void A_drag_from_one_button_to_another_clicks_neither_but_a_press_and_release_on_one_clicks_it()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var a = ui.MakeButton("a", 100, 100);
        var b = ui.MakeButton("b", 300, 100);
        // The drag begins on the next frame and takes 5, so ten steps also cover its release over
        // b. Pressing on one object and releasing on another must not count as a click for either.
        platform.Script.Drag(UIAutomation.ScreenCenter(a.gameObject), UIAutomation.ScreenCenter(b.gameObject), platform.Script.FromNow(1), 5);
        ui.Step(10);
        Assert.Equal((0, 0), (ui.Clicks["a"], ui.Clicks["b"]));

        // A small wobble inside the button is still a click.
        var centre = UIAutomation.ScreenCenter(a.gameObject);
        // The pointer travels 5 px (4 across, 3 up) and is released on the button it pressed, so
        // this adds the first click to a; b must stay at 0.
        platform.Script.Drag(centre, centre + new Vector2(4, 3), platform.Script.FromNow(1), 2);
        ui.Step(6);
        Assert.Equal((1, 0), (ui.Clicks["a"], ui.Clicks["b"]));
    }

    [Fact]
    public void Without_a_mouse_nothing_is_hovered_until_a_mouse_position_is_reported()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        // Under the origin, where a mouse that was never reported would otherwise sit.
        var corner = UIFixture.MakeBox(ui.Canvas, "corner", 0, 0, 100, 100);
        corner.gameObject.AddComponent<Image>();
        var log = corner.gameObject.AddComponent<PointerLog>();

        // These steps run with no mouse input scripted, so an enter event here could only come
        // from a default position of (0, 0).
        ui.Step(3);
        Assert.Empty(log.events);
        Assert.False(ui.EventSystem.IsPointerOverGameObject());

        // From the first reported position on, the pointer counts as present and the corner box is
        // entered.
        platform.Script.MoveMouse(new Vector2(50, 50), platform.Script.FromNow(1));
        ui.Step(3);
        Assert.Equal(["enter"], log.events);
        Assert.True(ui.EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void Pointer_events_reach_the_handlers_above_the_hit_object_once_each()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var panel = UIFixture.MakeBox(ui.Canvas, "panel", 0, 0, 600, 400);
        // The panel has no graphic of its own, so the raycast finds the child, and the log fills
        // only if events travel up to the parent.
        var log = panel.gameObject.AddComponent<PointerLog>();
        var child = UIFixture.MakeBox(panel, "child", 100, 100, 100, 100);
        child.gameObject.AddComponent<Image>();

        platform.Script.MoveMouse(new Vector2(150, 150), platform.Script.FromNow(1));
        ui.Step(3);
        // The pointer is already there, so the click must not add a second enter for the panel.
        platform.Script.Click(new Vector2(150, 150), platform.Script.FromNow(1));
        ui.Step(3);
        // This point is outside the 600 x 400 panel, which ends the hover with one exit.
        platform.Script.MoveMouse(new Vector2(900, 650), platform.Script.FromNow(1));
        ui.Step(2);
        Assert.Equal(["enter", "down", "up", "click", "exit"], log.events);
        Assert.False(ui.EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void A_second_finger_presses_its_own_button_and_lets_go_of_it_whatever_the_first_finger_does()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var a = UIFixture.MakeBox(ui.Canvas, "a", 100, 100, 100, 100);
        a.gameObject.AddComponent<Image>();
        var logA = a.gameObject.AddComponent<PointerLog>();
        var b = UIFixture.MakeBox(ui.Canvas, "b", 400, 100, 100, 100);
        b.gameObject.AddComponent<Image>();
        var logB = b.gameObject.AddComponent<PointerLog>();

        // Both touches are timed from one start frame, which fixes their overlap: a is held for 3
        // frames, and b starts one frame later and is held for 6.
        int start = platform.Script.FromNow(1);
        // The first finger (which also drives the mouse) holds a; the second holds b and outlasts it.
        platform.Script.Touch(new Vector2(150, 150), start, holdFrames: 3, fingerId: 0);
        platform.Script.Touch(new Vector2(450, 150), start + 1, holdFrames: 6, fingerId: 1);
        // By now b is pressed while the first finger is also in play, so its events must come from
        // its own pointer.
        ui.Step(3);
        Assert.Equal(["enter", "down"], logB.events);
        // Eight more frames outlast both holds; one down and one up per object means neither
        // finger repeats or releases the other's press.
        ui.Step(8);
        Assert.Equal(1, logA.events.Count(e => e == "down"));
        Assert.Equal(1, logA.events.Count(e => e == "up"));
        Assert.Equal(1, logB.events.Count(e => e == "down"));
        Assert.Equal(1, logB.events.Count(e => e == "up"));
    }

    [Fact]
    public void An_EventTrigger_passes_the_pointer_events_of_its_object_to_its_listeners()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var pad = UIFixture.MakeBox(ui.Canvas, "pad", 100, 100, 100, 100);
        pad.gameObject.AddComponent<Image>();
        var log = pad.gameObject.AddComponent<PointerLog>();
        var trigger = pad.gameObject.AddComponent<EventTrigger>();
        // The listeners write into the same list as the handlers, which makes the order between
        // the two visible. PointerLog is added before the trigger, and the expected list has its
        // entry first each time.
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.events.Add("trigger down"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.events.Add("trigger up"));
        UIAutomation.Click(pad.gameObject);
        // The automated pointer leaves after its release.
        Assert.Equal(["enter", "down", "trigger down", "up", "trigger up", "click", "exit"], log.events);
    }

    [Fact]
    public void A_held_pointer_pressed_again_presses_what_appeared_under_it_and_lets_go_of_what_it_pressed_first_without_a_click()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var back = UIFixture.MakeBox(ui.Canvas, "back", 0, 0, 600, 400);
        back.gameObject.AddComponent<Image>();
        var backLog = back.gameObject.AddComponent<PointerLog>();
        var shown = UIFixture.MakeBox(ui.Canvas, "shown", 100, 100, 100, 100);
        shown.gameObject.AddComponent<Image>();
        var shownLog = shown.gameObject.AddComponent<PointerLog>();
        // Hidden at first, this box lies over the back one but cannot be hit, so the touch below
        // presses the back one.
        shown.gameObject.SetActive(false);

        // Nothing is held yet: nothing is pressed.
        ui.EventSystem.PressHeldPointersAgain();
        Assert.Empty(backLog.events);

        // The hold must still last when PressHeldPointersAgain is called after two steps; a
        // shorter one would leave nothing to press again.
        platform.Script.Touch(new Vector2(150, 150), platform.Script.FromNow(1), holdFrames: 4);
        ui.Step(2);
        shown.gameObject.SetActive(true);
        ui.EventSystem.PressHeldPointersAgain();
        // Both logs are checked before another step, so the change of target happens inside the
        // call. The old target gets its up and exit but no click, as the finger has not been
        // lifted.
        Assert.Equal(["enter", "down", "up", "exit"], backLog.events);
        Assert.Equal(["enter", "down"], shownLog.events);
        // The hold runs out during these steps, and the real release gives the click to the box
        // that was pressed last.
        ui.Step(4);
        Assert.Equal(["enter", "down", "up", "click", "exit"], shownLog.events);
        Assert.DoesNotContain("click", backLog.events);
    }

    /// <summary>
    /// Receives pointer events by implementing the handler interfaces. Entries are only ever
    /// appended, so the tests compare the full history since the component was added, duplicates
    /// included.
    /// </summary>
    sealed class PointerLog : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
    }
}
