/*
 * Drives selection in a grid of buttons with scripted keys, stick and d-pad, and checks which
 * object ends up selected. Most tests follow one path: build the scene, step a frame, select a
 * button, schedule input some frames ahead, step past it and read the selected name. Scheduled
 * input does nothing until the scene is stepped, so a step count must reach the frame it was set
 * for. Further tests cover submit, which must click the selected button, and cancel, which climbs
 * from the selection to a handler or ends at a listener.
 */
namespace Kickturn.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class NavigationTests
{
    /// <summary>A 3x3 grid of buttons named by column and row ("b11" in the middle), 150 apart; plus one far off to the right.</summary>
    static UIScene Grid(HeadlessPlatform platform, Runtime rt)
    {
        // Rows count upwards, as y does: "b02" is at the top left and "b20" at the bottom right.
        // The names in the expectations rest on this.
        var ui = new UIScene(rt, platform);
        for (int col = 0; col < 3; col++)
            for (int row = 0; row < 3; row++)
                ui.MakeButton($"b{col}{row}", 100 + col * 150, 100 + row * 150);
        ui.MakeButton("far", 1100, 420);
        return ui;
    }

    /// <summary>
    /// Null when nothing is selected, so a lost selection fails the comparison instead of throwing.
    /// </summary>
    static string? Selected(UIScene ui) => ui.EventSystem.currentSelectedGameObject?.name;

    public static TheoryData<KeyCode, string> Arrows => new()
    {
        { KeyCode.RightArrow, "b21" },
        { KeyCode.LeftArrow, "b01" },
        { KeyCode.UpArrow, "b12" },
        { KeyCode.DownArrow, "b10" },
        // Not navigation keys.
        { KeyCode.D, "b11" },
    };

    /// <summary>
    /// Starts in the middle, where there is a neighbour in all four directions. The D key case
    /// expects the selection to stay where it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arrows))]
    public void An_arrow_moves_the_selection_to_the_nearest_selectable_that_way(KeyCode key, string expected)
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = Grid(platform, rt);
        ui.Step();
        GameObject.Find("b11")!.GetComponent<Button>()!.Select();
        platform.Script.PressKey(key, platform.Script.FromNow(1));
        ui.Step(3);
        Assert.Equal(expected, Selected(ui));
    }

    [Fact]
    public void A_gamepad_stick_or_dpad_moves_the_selection_first_at_once_then_after_the_repeat_delay()
    {
        // Frames of 0.05 s make the 0.5 s repeat delay ten frames long, which the step counts
        // below rely on.
        var platform = new HeadlessPlatform(0.05f);
        using var rt = new Runtime(platform);
        var ui = Grid(platform, rt);
        platform.Script.ConnectJoystick(0, "pad", platform.Script.FromNow(1));
        ui.Step();
        GameObject.Find("b00")!.GetComponent<Button>()!.Select();

        // Left stick pushed right and held: one move now, the next after 0.5 s.
        platform.Script.SetAxis(0, 0, 1f, platform.Script.FromNow(1));
        ui.Step();
        Assert.Equal("b10", Selected(ui));
        // Eight more frames are 0.4 s after the first move, still inside the delay. The three
        // after that reach 0.55 s, so exactly one repeat has happened by then.
        ui.Step(8);
        Assert.Equal("b10", Selected(ui));
        ui.Step(3);
        Assert.Equal("b20", Selected(ui));
        // Lets go of the stick before the d-pad is tried, so a held direction cannot add moves of
        // its own.
        platform.Script.SetAxis(0, 0, 0f, platform.Script.FromNow(1));
        ui.Step(2);

        // D-pad up (axis 5 reads negative for up, as sticks do).
        platform.Script.SetAxis(0, 5, -1f, platform.Script.FromNow(1));
        // Back to rest one frame later: a tap, which must give a single move from "b20" to "b21".
        platform.Script.SetAxis(0, 5, 0f, platform.Script.FromNow(2));
        ui.Step(3);
        Assert.Equal("b21", Selected(ui));
    }

    [Fact]
    public void Explicit_navigation_goes_where_it_is_told_and_none_stays_put()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = Grid(platform, rt);
        var middle = GameObject.Find("b11")!.GetComponent<Button>()!;
        var far = GameObject.Find("far")!.GetComponent<Button>()!;
        // Automatic navigation would go up to "b12", so arriving at "far" shows that the explicit
        // target was used.
        middle.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = far };
        ui.Step();
        middle.Select();
        platform.Script.PressKey(KeyCode.UpArrow, platform.Script.FromNow(1));
        ui.Step(2);
        Assert.Equal("far", Selected(ui));
        // Non-interactable ones are skipped by automatic navigation.
        GameObject.Find("b21")!.GetComponent<Button>()!.interactable = false;
        // With "b21" out of use, "b20" and "b22" are equally far from the middle, 150 across and
        // 150 down or up. The expected "b20" thus also pins down which of the two wins.
        middle.navigation = Navigation.defaultNavigation;
        middle.Select();
        platform.Script.PressKey(KeyCode.RightArrow, platform.Script.FromNow(1));
        ui.Step(2);
        Assert.Equal("b20", Selected(ui));
    }

    [Fact]
    public void Navigation_passes_over_a_selectable_hidden_under_a_shade_drawn_over_it()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = Grid(platform, rt);
        // A shade over the right column, as a dialog's shade covers the screen behind it.
        var shade = UIFixture.MakeBox(ui.Canvas, "shade", 320, 50, 200, 600);
        UIFixture.AddGraphic<Image>(shade);
        ui.Step();
        GameObject.Find("b11")!.GetComponent<Button>()!.Select();
        platform.Script.PressKey(KeyCode.RightArrow, platform.Script.FromNow(1));
        ui.Step(3);
        Assert.Equal("far", Selected(ui));

        // Nothing drawn over a selectable's own panel hides it.
        shade.gameObject.SetActive(false);
        // The selection has moved to "far", so it is put back for the same key press. Only the
        // shade differs, so "b21" now shows that the shade was what diverted the move.
        GameObject.Find("b11")!.GetComponent<Button>()!.Select();
        platform.Script.PressKey(KeyCode.RightArrow, platform.Script.FromNow(1));
        ui.Step(3);
        Assert.Equal("b21", Selected(ui));
    }

    [Fact]
    public void Tab_moves_on_in_reading_order_and_shift_tab_goes_back_even_from_a_field_being_typed_in()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = Grid(platform, rt);
        // Sits above the top row, over "b02", so the first Tab has to choose between going right
        // and going straight down.
        var rect = UIFixture.MakeBox(ui.Canvas, "field", 100, 460, 100, 40);
        rect.gameObject.AddComponent<Image>();
        var field = rect.gameObject.AddComponent<InputField>();
        field.textComponent = UIFixture.MakeStretched(rect, "label").gameObject.AddComponent<Text>();
        ui.Step();

        UIAutomation.Click(rect.gameObject);
        // Makes sure the field really has the keyboard; otherwise the Tab below would not show
        // that it gets out of a field being typed in.
        Assert.True(field.isFocused);
        platform.Script.PressKey(KeyCode.Tab, platform.Script.FromNow(1));
        ui.Step(2);
        // Right of the field, lower down: the grid's top row.
        Assert.Equal("b12", Selected(ui));
        Assert.False(field.isFocused);
        platform.Script.PressKey(KeyCode.Tab, platform.Script.FromNow(1));
        ui.Step(2);
        Assert.Equal("b22", Selected(ui));
        // Shift goes down a frame before Tab and is held for three frames, so it is already down
        // when Tab arrives.
        platform.Script.PressKey(KeyCode.LeftShift, platform.Script.FromNow(1), 3);
        platform.Script.PressKey(KeyCode.Tab, platform.Script.FromNow(2));
        ui.Step(4);
        Assert.Equal("b12", Selected(ui));
        // The last one has nothing right or below it: Tab stays.
        GameObject.Find("far")!.SetActive(false);
        // "b20" is the bottom button of the right column. "far" had to be switched off first, as
        // it lies further right and would have been a place to go.
        GameObject.Find("b20")!.GetComponent<Button>()!.Select();
        platform.Script.PressKey(KeyCode.Tab, platform.Script.FromNow(1));
        ui.Step(2);
        Assert.Equal("b20", Selected(ui));
    }

    [Fact]
    public void An_explicit_target_that_cannot_be_used_gives_way_to_the_nearest_usable_one_that_way()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = Grid(platform, rt);
        var middle = GameObject.Find("b11")!.GetComponent<Button>()!;
        var far = GameObject.Find("far")!.GetComponent<Button>()!;
        // The target is named but then made non-interactable, so the move falls back to the search
        // by direction and finds "b21".
        middle.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnRight = far };
        far.interactable = false;
        ui.Step();
        middle.Select();
        platform.Script.PressKey(KeyCode.RightArrow, platform.Script.FromNow(1));
        ui.Step(2);
        Assert.Equal("b21", Selected(ui));
    }

    public static TheoryData<KeyCode> SubmitKeys => new() { KeyCode.Return, KeyCode.JoystickButton0 };

    /// <summary>
    /// Submit by keyboard and by gamepad button goes through the same steps. The pad is connected
    /// in both cases, though only the joystick button needs it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SubmitKeys))]
    public void Submit_clicks_the_selected_button(KeyCode key)
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = Grid(platform, rt);
        platform.Script.ConnectJoystick(0, "pad", platform.Script.FromNow(1));
        ui.Step();
        GameObject.Find("b02")!.GetComponent<Button>()!.Select();
        platform.Script.PressKey(key, platform.Script.FromNow(1));
        ui.Step(3);
        // Exactly one click, although three frames are stepped; the second check shows that an
        // unselected button got none.
        Assert.Equal(1, ui.Clicks["b02"]);
        Assert.Equal(0, ui.Clicks["b11"]);
    }

    [Fact]
    public void Cancel_goes_up_from_the_selected_object_to_the_menu_and_otherwise_to_the_listener()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var menuRect = UIFixture.MakeStretched(ui.Canvas, "menu");
        // The handler is on the button's parent, not on the button, so a count here proves that
        // cancel climbs the hierarchy.
        var menu = menuRect.gameObject.AddComponent<CancelCounter>();
        var inMenu = ui.MakeButton("inMenu", 100, 100, parent: menuRect);
        var outside = ui.MakeButton("outside", 500, 100);
        int unhandled = 0;
        ui.EventSystem.unhandledCancel.AddListener(() => unhandled++);
        ui.Step();

        inMenu.Select();
        platform.Script.PressKey(KeyCode.Escape, platform.Script.FromNow(1));
        ui.Step(3);
        // The counts are running totals. A handled cancel raises only the menu's count and must
        // not reach the listener as well.
        Assert.Equal((1, 0), (menu.cancels, unhandled));

        // Directly under the canvas there is no CancelCounter on the way up, so the cancel has to
        // end at the listener.
        outside.transform.SetParent(ui.Canvas.transform, false);
        outside.Select();
        platform.Script.PressKey(KeyCode.Escape, platform.Script.FromNow(1));
        ui.Step(3);
        Assert.Equal((1, 1), (menu.cancels, unhandled));

        // With no selection there is nothing to climb from, and the cancel goes to the listener
        // too.
        ui.EventSystem.SetSelectedGameObject(null);
        platform.Script.PressKey(KeyCode.Escape, platform.Script.FromNow(1));
        ui.Step(3);
        Assert.Equal((1, 2), (menu.cancels, unhandled));
    }

    [Fact]
    public void With_nothing_selected_the_first_move_selects_the_first_selected_object()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = Grid(platform, rt);
        // The first press is spent on selecting this object. Had it also moved down, the result
        // would be "b21".
        ui.EventSystem.firstSelectedGameObject = GameObject.Find("b22");
        platform.Script.PressKey(KeyCode.DownArrow, platform.Script.FromNow(1));
        ui.Step(3);
        Assert.Equal("b22", Selected(ui));
    }

    /// <summary>
    /// Stands in for a menu that handles cancel: it counts the calls, so a test can tell one from
    /// none or several.
    /// </summary>
    sealed class CancelCounter : MonoBehaviour, ICancelHandler
    {
        public int cancels;
        public void OnCancel(BaseEventData eventData) => cancels++;
    }
}
