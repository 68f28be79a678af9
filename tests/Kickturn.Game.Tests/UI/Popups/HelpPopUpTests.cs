/*
 * Checks three help popups by adding a record to the popup manager and reading the widgets of the
 * popup that shows it. The constructor creates the input hub and runs a frame before each test,
 * because the texts and page sets depend on the device in use. Input is either scheduled through
 * Script, which takes effect as frames run, or sent straight to a widget or manager. Turn hides
 * that difference for the trick list, so one test body can serve mouse, keyboard and gamepad.
 */
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Framework.Texts;
using QVPlugin.QVUtilities;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>The help popups: the tutorial bubble's layouts and close, the training pages, and the trick-list book's pages for each device.</summary>
[Collection("Runtime")]
public sealed class HelpPopUpTests : IDisposable
{
    readonly PopUpFixture f = new();

    public HelpPopUpTests()
    {
        // The input hub, which says which device is in use.
        QVCore.Create();
        f.Frames(1);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Input given to this script is scheduled for a coming frame, so a test has to run enough
    /// frames afterwards before it looks at the result.
    /// </summary>
    InputScript Script => f.Host.Headless!.Script;

    public static TheoryData<bool> Icons => new() { true, false };

    [Theory]
    [MemberData(nameof(Icons))]
    public void A_bubble_shows_its_picture_layout_only_with_an_icon_at_its_records_place_and_size(bool aIcon)
    {
        var info = new UIPopUpTutorial.UIPopUpInfoTutorial
        {
            localizationKey = "tutorial_menu_hub",
            Icon = aIcon ? Kickturn.Game.UI.Theme.UIThemeArt.MascotHead() : null,
            AnchoredPosition = new Vector2(10f, -200f),
            SizeDelta = new Vector2(900f, 260f),
        };
        f.Popups.AddPopUp(info);
        var bubble = f.PopUp<UIPopUpTutorial>(ePopUpType.tutorial);

        Assert.Equal(aIcon, bubble.m_imageLayout!.activeSelf);
        Assert.Equal(!aIcon, bubble.m_textLayout!.activeSelf);
        Assert.Equal(new Vector2(10f, -200f), bubble.m_panBackground!.anchoredPosition);
        Assert.Equal(new Vector2(900f, 260f), bubble.m_panBackground.sizeDelta);
        Assert.Equal(Localization.Get("tutorial_menu_hub"), bubble.m_text!.text);
        // The bubble has one text reference for two layouts. This checks that it points at the
        // label inside the visible layout, since the right words in the hidden one would pass the
        // line above.
        Assert.True(bubble.m_text.transform.IsChildOf((aIcon ? bubble.m_imageLayout : bubble.m_textLayout).transform));
        Assert.Same(bubble.m_closeButton!.gameObject, EventSystem.current!.currentSelectedGameObject);
    }

    public static TheoryData<string> Closes => new() { "button", "return", "back" };

    [Theory]
    [MemberData(nameof(Closes))]
    public void A_bubble_closed_by_its_button_return_or_the_back_key_calls_back_once_it_has_gone(string aHow)
    {
        // Starts as true so that a callback that does not run cannot satisfy the False assertion
        // at the end.
        bool openWhenCalled = true;
        int calls = 0;
        f.Popups.AddPopUp(new UIPopUpTutorial.UIPopUpInfoTutorial
        {
            localizationKey = "tutorial_menu_hub",
            OnClose = () => { calls++; openWhenCalled = f.Popups.HasQueuedPopUp(ePopUpType.tutorial); },
        });
        f.Frames(2);
        var bubble = f.PopUp<UIPopUpTutorial>(ePopUpType.tutorial);
        switch (aHow)
        {
            case "button": UIAutomation.Click(bubble.m_closeButton!.gameObject); break;
            // No widget is named here: Return acts on the focused button, which is the close
            // button as soon as the bubble shows.
            case "return": Script.PressKey(KeyCode.Return, Script.FromNow(1)); break;
            default: f.Popups.OnDeviceBack(); break;
        }
        // Three frames take in the Return key scheduled one frame ahead; the other two ways of
        // closing share the same wait.
        f.Frames(3);
        Assert.Equal(1, calls);
        Assert.False(openWhenCalled);
    }

    [Fact]
    public void A_bubble_names_the_controls_of_the_device_in_use_and_follows_a_change_of_device()
    {
        f.Popups.AddPopUp(new UIPopUpTutorial.UIPopUpInfoTutorial { localizationKey = "tutorial_ingame_ollie" });
        var bubble = f.PopUp<UIPopUpTutorial>(ePopUpType.tutorial);
        Assert.Contains(Localization.Get("tutorial_control_touch_ollie"), bubble.m_text!.text);
        Assert.DoesNotContain("[", bubble.m_text.text);

        // The keyboard is marked active by hand instead of by a key press, which might also act on
        // the focused button. The same bubble is read again afterwards, so its text must change in
        // place, without a new record.
        QVInput.Instance!.GetController(eControllerType.Keyboard)!.SetActivityState(true);
        f.Frames(2);
        Assert.Equal(eUIInputMode.KEYBOARD, InputModeInUse.Current);
        Assert.Contains(Localization.Get("ingame_option_key_down_or_space"), bubble.m_text.text);
    }

    [Fact]
    public void The_training_popup_of_spins_shows_page_five_alone_with_its_title_and_picture()
    {
        f.Popups.AddPopUp(new UIPopUpTraining.UIPopUpInfoTraining(UIPopUpTraining.eTrainingType.spins));
        var training = f.PopUp<UIPopUpTraining>(ePopUpType.training);
        // There are eight pages and the one shown has index 5, counted from zero. That is the same
        // number BodyKey takes below.
        Assert.Equal([false, false, false, false, false, true, false, false], training.m_pages.Select(p => p!.activeSelf));
        // Only the page shown has had its picture drawn.
        Assert.Equal([false, false, false, false, false, true, false, false], training.m_pictures.Select(p => p!.sprite != null));
        Assert.Equal(Localization.Get("tutorialv2_task3_tip_title"), training.m_title!.text);
        Assert.Equal("tutorialv2_task3_tip_body", UIPopUpTraining.BodyKey(5));
    }

    public static TheoryData<string> Devices => new() { "mouse", "keys", "pad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_trick_list_shows_the_pages_of_the_device_in_use_turns_them_and_closes(string aDevice)
    {
        // The mouse case falls to the default arm and expects the TOUCH pages. The mode's integer
        // value is also the index into m_pageSets below.
        var mode = aDevice switch { "keys" => eUIInputMode.KEYBOARD, "pad" => eUIInputMode.GAMEPAD, _ => eUIInputMode.TOUCH };
        if (aDevice == "keys") QVInput.Instance!.GetController(eControllerType.Keyboard)!.SetActivityState(true);
        if (aDevice == "pad")
        {
            // The pad connects one frame from now, so frames must run before its controller is
            // marked active.
            Script.ConnectJoystick(0, "Pad", Script.FromNow(1));
            f.Frames(2);
            QVInput.Instance!.GetController(eControllerType.Joystick)!.SetActivityState(true);
        }
        int closes = 0;
        f.Popups.AddPopUp(new UIPopUpTrickList.UIPopUpInfoTrickList { OnClose = _ => closes++ });
        f.Frames(2);
        var book = f.PopUp<UIPopUpTrickList>(ePopUpType.trickList);

        Assert.Equal(mode, book.ShownMode);
        Assert.True(book.m_pageSets[(int)mode]!.gameObject.activeSelf);
        Assert.Single(book.m_pageSets, s => s!.gameObject.activeSelf);
        Assert.Equal(Localization.Get("tricklist_page_basics"), book.m_title!.text);
        // Takes the first row that lists a trick, as a row may have none; First throws if the page
        // has no such row.
        var row = book.CurrentPage!.m_rows.First(r => r.m_trickIds.Count > 0);
        Assert.Equal(row.InputText, row.m_how!.text);
        Assert.DoesNotContain("[", row.m_how.text);

        // This turns PAGE_COUNT times, although PAGE_COUNT - 1 turns already reach the last page
        // from the first. The extra turn checks that the book stays on its last page instead of
        // wrapping round or running past the end.
        for (int page = 1; page < UIPopUpTrickList.PAGE_COUNT + 1; page++) Turn(aDevice, book, +1);
        Assert.Equal(UIPopUpTrickList.PAGE_COUNT - 1, book.m_currentPage);
        Assert.Equal(Localization.Get("tricklist_page_spins"), book.m_title.text);
        // One turn back must leave the last page at once, so the extra forward turn above has not
        // been stored up.
        Turn(aDevice, book, -1);
        Assert.Equal(UIPopUpTrickList.PAGE_COUNT - 2, book.m_currentPage);
        Assert.Single(book.m_pageSets[(int)mode]!.m_pages, p => p.gameObject.activeSelf);

        // The scene's menu manager hands Backspace, Escape and B to the open popup first (shown in a level's test).
        if (aDevice == "mouse") UIAutomation.Click(book.m_closeButton!.gameObject);
        else f.Popups.OnDeviceBack();
        f.Frames(3);
        Assert.False(f.Popups.HasActivePopup);
        Assert.Equal(1, closes);
    }

    /// <summary>
    /// Turns one page with the given device: a positive aWay goes forward and a negative one back.
    /// It runs the frames itself, so a caller can read the page as soon as it returns.
    /// </summary>
    void Turn(string aDevice, UIPopUpTrickList aBook, int aWay)
    {
        switch (aDevice)
        {
            case "mouse":
                UIAutomation.Click((aWay > 0 ? aBook.m_nextButton : aBook.m_previousButton)!.gameObject);
                break;
            case "keys":
                // Forward uses a letter key and back an arrow key, so both kinds of binding are
                // exercised.
                Script.PressKey(aWay > 0 ? KeyCode.D : KeyCode.LeftArrow, Script.FromNow(1));
                break;
            default:
                // The d-pad on its axis: y is the sixth, x the fifth.
                Script.SetAxis(0, 4, aWay, Script.FromNow(1));
                // The axis returns to zero so that the next call is a fresh push and not the same
                // one still held.
                Script.SetAxis(0, 4, 0f, Script.FromNow(3));
                break;
        }
        // Five frames go past the release scheduled for the third, so successive turns do not
        // overlap.
        f.Frames(5);
    }
}
