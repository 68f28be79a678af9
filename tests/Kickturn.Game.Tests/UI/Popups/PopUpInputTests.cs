/*
 * Puts one yes-or-no popup on screen in the constructor, then answers it with the keyboard, a
 * gamepad or the mouse. Both choices write to m_calls, so a test can see which one ran and that it
 * ran once. Keyboard and gamepad input is scheduled in frames and must be followed by enough of
 * them, while the mouse calls act at once.
 */
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>Popups used with the mouse, the keyboard alone and a gamepad alone, through the event system.</summary>
[Collection("Runtime")]
public sealed class PopUpInputTests : IDisposable
{
    readonly PopUpFixture f = new();
    readonly List<string> m_calls = new();

    public PopUpInputTests()
    {
        f.Popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
        {
            BodyText = "Buy it?",
            OnLeftText = LanguageKey.popup_btn_no,
            OnLeft = _ => m_calls.Add("no"),
            OnRightText = LanguageKey.popup_btn_yes,
            OnRight = _ => m_calls.Add("yes"),
            HasCloseButton = false,
        });
        f.Frames(1);
    }

    public void Dispose() => f.Dispose();

    UIPopUpBasic Basic => f.PopUp<UIPopUpBasic>(ePopUpType.basic);
    InputScript Script => f.Host.Headless!.Script;
    GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    [Fact]
    public void The_focus_starts_on_the_confirming_button_and_shows_its_ring()
    {
        Assert.Same(Basic.m_rightButton!.gameObject, Focused);
        Assert.Equal("focus", ((UIThemeButton)Basic.m_rightButton).ShownLook);
    }

    [Fact]
    public void The_keyboard_alone_moves_to_the_other_choice_and_presses_it_with_return()
    {
        // The focus starts on the right-hand button, so one step left reaches the other choice;
        // Return then presses whatever has the focus.
        Script.PressKey(KeyCode.LeftArrow, Script.FromNow(1));
        f.Frames(3);
        Assert.Same(Basic.m_leftButton!.gameObject, Focused);
        Script.PressKey(KeyCode.Return, Script.FromNow(1));
        f.Frames(3);
        Assert.Equal(["no"], m_calls);
        Assert.False(f.Popups.HasActivePopup);
    }

    [Fact]
    public void A_gamepad_alone_moves_with_the_d_pad_and_presses_with_its_first_button()
    {
        Script.ConnectJoystick(0, "Xbox Controller", Script.FromNow(1));
        f.Frames(2);
        Script.SetAxis(0, 4, -1f, Script.FromNow(1));
        // The axis goes back to zero between pushes, so that the later push to the right counts as
        // a new move.
        Script.SetAxis(0, 4, 0f, Script.FromNow(2));
        f.Frames(3);
        Assert.Same(Basic.m_leftButton!.gameObject, Focused);
        Script.SetAxis(0, 4, 1f, Script.FromNow(1));
        Script.SetAxis(0, 4, 0f, Script.FromNow(2));
        // The button comes at frame 4, after the push at 1 and its release at 2, so the focus is
        // already back on the right-hand choice. Six frames cover the whole sequence.
        Script.PressJoystickButton(0, 0, Script.FromNow(4));
        f.Frames(6);
        Assert.Equal(["yes"], m_calls);
    }

    [Fact]
    public void A_mouse_click_presses_the_button_under_it_and_the_shade_stops_clicks_reaching_what_lies_behind()
    {
        var behind = UIKit.AddButton(UIKit.AddCanvas("Behind").transform, "BEHIND", "", UITheme.Primary, Vector2.zero, new Vector2(1280f, 720f));
        bool clickedBehind = false;
        behind.onClick.AddListener(() => clickedBehind = true);
        // Lays the new canvas out at once, since no frame runs before the pointer is used.
        Canvas.ForceUpdateCanvases();

        var corner = new Vector2(20f, 20f);
        // A press and a release at one point make a click, which would set the flag if it reached
        // the button behind.
        EventSystem.current!.SimulatePointer(UIAutomation.AutomationPointerId, corner, true, false);
        EventSystem.current.SimulatePointer(UIAutomation.AutomationPointerId, corner, false, true);
        Assert.False(clickedBehind);
        Assert.True(UIAutomation.Click(Basic.m_leftButton!.gameObject));
        // The single entry also shows that the click in the corner chose neither answer.
        Assert.Equal(["no"], m_calls);
    }
}
