/*
 * Checks UIGameplayButton's state machine with a counting subclass, then the real trick buttons
 * and the visibility rules of the gameplay menu. Pointer handlers and UpdateWidget are called
 * directly where the exact order matters; other tests go through the EventSystem or run whole
 * frames. The fixture supplies the menu, its manager and the design table, and Time.timeScale acts
 * as the pause switch, so a test that sets it to 0 relies on Dispose to put it back.
 */
using JL.UI;
using Kickturn.Engine;
using static UIGameplayButton;

namespace Kickturn.Game.Tests.Controls.Widgets;

/// <summary>The canvas buttons' four states, and which of the menu's widgets the design table shows.</summary>
[Collection("Runtime")]
public sealed class GameplayButtonTests : IDisposable
{
    readonly WidgetFixture m_fixture = new();

    public void Dispose()
    {
        // The time scale is global; left at 0 it would make buttons in later tests ignore their
        // presses.
        Time.timeScale = 1f;
        m_fixture.Dispose();
    }

    /// <summary>A button that counts its presses where the trick buttons press their trick.</summary>
    sealed class CountingButton : UIGameplayButton
    {
        public int Presses;
        /// <summary>
        /// Runs once for a press; a second down while the button is already pressed adds nothing.
        /// </summary>
        protected override void InitPress() { base.InitPress(); Presses++; }
        /// <summary>
        /// Runs on updates after the one that turns press into hold, so "down update update update"
        /// gives 1 + 2 = 3 presses.
        /// </summary>
        protected override void UpdateHold() { base.UpdateHold(); Presses++; }
    }

    CountingButton NewButton()
    {
        var node = new GameObject("Counting", typeof(RectTransform));
        node.transform.SetParent(m_fixture.Menu.transform, false);
        ((RectTransform)node.transform).sizeDelta = new Vector2(100f, 100f);
        node.AddComponent<Image>();
        return node.AddComponent<CountingButton>();
    }

    // down, up and click are pointer events, "update" one update of the widget, "pause" a time scale of 0.
    [Theory]
    [InlineData("down", eButtonState.press, 1)]
    [InlineData("down update", eButtonState.hold, 1)]
    [InlineData("down update update update", eButtonState.hold, 3)]
    [InlineData("down down update", eButtonState.hold, 1)]
    [InlineData("down click", eButtonState.trigger, 1)]
    [InlineData("down update update click", eButtonState.trigger, 2)]
    [InlineData("down click update", eButtonState.none, 1)]
    [InlineData("down up", eButtonState.none, 1)]
    [InlineData("down update up update update", eButtonState.none, 1)]
    [InlineData("up click update", eButtonState.none, 0)]
    [InlineData("pause down", eButtonState.none, 0)]
    [InlineData("down update pause up click", eButtonState.hold, 1)]
    public void A_button_moves_through_its_states_and_presses_at_the_press_and_every_held_update(string events, eButtonState state, int presses)
    {
        var button = NewButton();
        var at = WidgetFixture.Pointer(UIAutomation.ScreenCenter(button.gameObject));
        // The words are played in order on one button. In "down update update click" the down
        // counts 1, the first update only enters hold, the second counts again, and the click
        // leaves trigger with 2 presses. In "down update pause up click" the paused button ignores
        // the release and stays in hold.
        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "down": button.OnPointerDown(at); break;
                case "up": button.OnPointerUp(at); break;
                case "click": button.OnPointerClick(at); break;
                case "update": button.UpdateWidget(); break;
                case "pause": Time.timeScale = 0f; break;
            }
        }

        Assert.Equal(state, button.ButtonState);
        Assert.Equal(presses, button.Presses);
    }

    [Fact]
    public void A_press_keeps_the_pointer_in_the_buttons_rectangle_and_the_release_zeroes_it()
    {
        var button = NewButton();
        var centre = UIAutomation.ScreenCenter(button.gameObject);
        var scale = ((RectTransform)button.transform).screenScale;

        // The offset is scaled into screen pixels here and the button turns it back into its own
        // units, so 20 and -10 are expected at any canvas scale.
        button.OnPointerDown(WidgetFixture.Pointer(centre + new Vector2(20f * scale.x, -10f * scale.y)));
        Assert.Equal(20f, button.m_localCursor.x, 3);
        Assert.Equal(-10f, button.m_localCursor.y, 3);

        button.OnPointerUp(WidgetFixture.Pointer(centre));
        Assert.Equal(Vector2.zero, button.m_localCursor);
    }

    [Fact]
    public void A_tap_through_the_EventSystem_presses_once_and_leaves_the_button_free()
    {
        var button = NewButton();

        // Click sends the pointer events without running the button's update in between, so no
        // held press is added.
        Assert.True(UIAutomation.Click(button.gameObject));

        Assert.Equal(1, button.Presses);
        Assert.Equal(eButtonState.none, button.ButtonState);
    }

    // The player controls note the time of each trick press: grind, grab, kick and ollie are buttons 1 to 4.
    [Theory]
    [InlineData("Grind", 1)]
    [InlineData("Grab", 2)]
    [InlineData("Kick", 3)]
    [InlineData("Ollie", 4)]
    public void A_TrickButton_presses_its_trick_at_the_press_and_every_frame_it_is_held_and_no_more_once_released(string name, int trick)
    {
        var skater = new GameObject("skater");
        // Kept inactive so that the controls hold their press times without waking or running
        // updates of their own.
        skater.SetActive(false);
        var controls = skater.AddComponent<SkateboardPlayerControls>();
        m_fixture.Manager.Init(null, controls);
        var menu = m_fixture.Menu;
        WidgetFixture.Design.UseCanvasGameplayUIButtons = true;
        // Shows the buttons and keeps them updated in each frame that follows; the ten frames let
        // them settle before the press.
        WidgetFixture.EveryFrame(menu.UpdateGameplayButtons);
        m_fixture.Frames(10);
        var button = menu.transform.Find("BUTTONS/" + name)!.GetComponent<UIGameplayButton>()!;
        // Builds a new array at each call, so it reads the times as they stand then; trick 1 is at
        // index 0.
        float[] Presses() => [controls.last_1, controls.last_2, controls.last_3, controls.last_4];

        button.OnPointerDown(WidgetFixture.Pointer(UIAutomation.ScreenCenter(button.gameObject)));
        float pressed = Time.time;
        Assert.Equal(pressed, Presses()[trick - 1]);
        // The other three times are still 0, so the button pressed its own trick and no other.
        Assert.Equal(3, Presses().Count(t => t == 0f));

        m_fixture.Frames(10);
        Assert.Equal(Time.time, Presses()[trick - 1]);

        button.OnPointerUp(WidgetFixture.Pointer(Vector2.zero));
        // The last held update stamped this same time, so an unchanged value ten frames later
        // means no press came after the release.
        float released = Time.time;
        m_fixture.Frames(10);
        Assert.Equal(released, Presses()[trick - 1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_trick_widgets_show_exactly_while_the_design_table_asks_for_canvas_buttons(bool canvasButtons)
    {
        var menu = m_fixture.Menu;
        WidgetFixture.Design.UseCanvasGameplayUIButtons = canvasButtons;

        menu.UpdateGameplayButtons();

        foreach (var button in new[] { menu.m_ollieButton, menu.m_grabButton, menu.m_kickButton, menu.m_grindButton })
            Assert.Equal(canvasButtons, button!.gameObject.activeSelf);
    }

    [Fact]
    public void While_paused_the_menu_leaves_its_widgets_as_they_are()
    {
        var menu = m_fixture.Menu;
        // Both settings ask for the opposite of what the menu shows at first, so any change made
        // during the pause would be seen. Once time runs again, the same joystick setting takes
        // effect.
        WidgetFixture.Design.UseCanvasGameplayUIButtons = true;
        WidgetFixture.Design.UseCanvasGameplayUIJoystick = false;
        Time.timeScale = 0f;

        menu.UpdateGameplayButtons();
        menu.UpdateJoystick();

        Assert.False(menu.m_ollieButton!.gameObject.activeSelf);
        Assert.True(menu.Joystick!.gameObject.activeSelf);

        Time.timeScale = 1f;
        menu.UpdateJoystick();
        Assert.False(menu.Joystick.gameObject.activeSelf);
    }
}
