/*
 * Drives the pause menu with scripted key presses, gamepad input and mouse moves, then checks the
 * open page, the lit button, the stored settings and the game state. A test builds a HudFixture,
 * and the small input helpers schedule a press on its script and run enough frames for the menu to
 * react. Menu, Page, Highlighted and Setting then read the result from live objects and static
 * settings. The pad has to be plugged in before its buttons or axes are used, and the menu has to
 * be open before its highlight is read. Frames pass only through the fixture's Run, so a check
 * placed before a run sees the old state.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.Tests.Controls.Hud;

namespace Kickturn.Game.Tests.Controls.Options;

/// <summary>
/// The pause menu driven through the input hub's real desktop controllers, as a player does: the keyboard's
/// arrows, Return, Backspace and Escape, and a generic gamepad's stick, d-pad and buttons. The level's HUD opens
/// the menu; the run was played on the on-screen controls until then, so no highlight shows before a key.
/// </summary>
[Collection("Runtime")]
public sealed class MenuNavigationTests
{
    // The generic gamepad: the left stick's y and the d-pad's y are reported positive downwards.
    const int PAD = 0, STICK_Y = 1, DPAD_X = 4, DPAD_Y = 5;
    /// <summary>
    /// Start has two parts in these tests: it opens the menu from the run, and on a page it steps
    /// back like B and Back.
    /// </summary>
    const int BUTTON_A = 0, BUTTON_B = 1, BUTTON_BACK = 6, BUTTON_START = 7;

    /// <summary>A frame of a key tapped and let go, and two frames to settle.</summary>
    static void Tap(HudFixture f, KeyCode aKey)
    {
        // The press is scheduled one frame ahead, so it falls inside the run that follows. Three
        // frames let the key go up again before the next tap, which is why two taps of the same
        // key count as two steps.
        f.Script.PressKey(aKey, f.Script.FromNow(1), 1);
        f.Run(3);
    }

    /// <summary>
    /// Keeps the same timing as Tap, one frame held within a run of three, so tests can swap keys
    /// for buttons without other changes. The callers plug the pad in first.
    /// </summary>
    static void PadButton(HudFixture f, int aButton)
    {
        f.Script.PressJoystickButton(PAD, aButton, f.Script.FromNow(1), 1);
        f.Run(3);
    }

    /// <summary>An axis pushed fully one way for two frames and let go.</summary>
    static void PadPush(HudFixture f, int aAxis, float aValue)
    {
        // The start frame is taken once so that the push and the release are counted from the same
        // point. Of the five frames run, two have the axis pushed and three have it at rest, so
        // the next push starts from zero and is a step of its own.
        int at = f.Script.FromNow(1);
        f.Script.SetAxis(PAD, aAxis, aValue, at).SetAxis(PAD, aAxis, 0f, at + 2);
        f.Run(5);
    }

    /// <summary>A gamepad plugged in and seen by the hub's next look at the joystick list.</summary>
    static void PlugInPad(HudFixture f)
    {
        f.Script.ConnectJoystick(PAD, "Pad", f.Script.FromNow(1));
        // The pad's presses count only after the hub has noticed it, so this wait is far longer
        // than the one after a press. Shortening it could let the first button press fall before
        // the pad is known.
        f.Run(125);
    }

    /// <summary>
    /// The exclamation mark is not a check at run time: if the HUD's field is null, null is
    /// returned and the caller fails on first use.
    /// </summary>
    static SkatingInGameOption Menu(HudFixture f) => f.Gui.ingameOption!;

    /// <summary>
    /// Gives null in two cases: no row is current, or the current row's button is not in the OVER
    /// state. A current row alone is therefore not enough; the button must also look lit.
    /// </summary>
    static string? Highlighted(HudFixture f)
        => Menu(f).currentNav?.owner is { } owner && owner.GetComponent<UIButton>()!.controlState == UIButton.CONTROL_STATE.OVER ? owner.name : null;

    /// <summary>
    /// The state is compared by its enum name, so the page names in the theory data must be spelled
    /// like the enum's members.
    /// </summary>
    static string Page(HudFixture f) => Menu(f).currentState.ToString();

    /// <summary>
    /// Goes down through the pages and back up using the keyboard only. The presses build on one
    /// another, so adding or removing one shifts the rows expected by the later checks.
    /// </summary>
    [Fact]
    public void The_keyboard_alone_pauses_moves_the_highlight_over_every_button_opens_each_page_and_steps_back_to_the_run()
    {
        using var f = new HudFixture(GameMode.FreeSkate);
        Tap(f, KeyCode.Escape);
        f.Run(2);
        Assert.True(Menu(f).IsActive());
        Assert.Null(Highlighted(f));

        // The first arrow shows the highlight; the arrows and WASD then walk the page, stopping at its ends.
        Tap(f, KeyCode.DownArrow);
        Assert.Equal("BTN_OnMainMenu", Highlighted(f));
        Tap(f, KeyCode.UpArrow);
        Assert.Equal("BTN_OnMainMenu", Highlighted(f));
        // Seven downward presses start from the first of seven rows. The sixth reaches
        // BTN_OnResumeGame and the seventh must leave it there, which proves that the list does
        // not wrap round.
        var seen = new List<string?>();
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.S, KeyCode.DownArrow, KeyCode.S, KeyCode.DownArrow, KeyCode.S, KeyCode.DownArrow })
        {
            Tap(f, key);
            seen.Add(Highlighted(f));
        }
        Assert.Equal(["BTN_OnReStart", "BTN_OnTrickList", "BTN_OnAdjustControl", "BTN_OnMusicLevel", "BTN_OnSoundLevel", "BTN_OnResumeGame", "BTN_OnResumeGame"], seen);
        // Three steps up from BTN_OnResumeGame pass the sound and music rows and end on
        // BTN_OnAdjustControl, the row that Return opens next.
        foreach (var key in new[] { KeyCode.W, KeyCode.UpArrow, KeyCode.W }) Tap(f, key);
        Assert.Equal("BTN_OnAdjustControl", Highlighted(f));

        Tap(f, KeyCode.Return);
        Assert.Equal(("AdjustControl", "BTN_POSITION"), (Page(f), Highlighted(f)));
        seen.Clear();
        // BTN_POSITION is already lit when the page opens, so the first press here moves on at
        // once, and four presses reach the fifth row, BTN_CONFIRM.
        for (int i = 0; i < 4; i++)
        {
            Tap(f, KeyCode.DownArrow);
            seen.Add(Highlighted(f));
        }
        Assert.Equal(["BTN_NAVIGATION", "OPACITY", "HNADED", "BTN_CONFIRM"], seen);
        // From BTN_CONFIRM the three steps up go over HNADED and OPACITY to BTN_NAVIGATION.
        Tap(f, KeyCode.UpArrow);
        Tap(f, KeyCode.UpArrow);
        Tap(f, KeyCode.UpArrow);
        Assert.Equal("BTN_NAVIGATION", Highlighted(f));

        // The keypad's Enter is used here in place of Return, so both keys are shown to choose the
        // lit row.
        Tap(f, KeyCode.KeypadEnter);
        Assert.Equal(("Navigation", "STEERING"), (Page(f), Highlighted(f)));
        Tap(f, KeyCode.DownArrow);
        Assert.Equal("TRUCKS", Highlighted(f));
        Tap(f, KeyCode.DownArrow);
        Assert.Equal("BTN_CONFIRM", Highlighted(f));

        // Escape and Backspace step back a page each, to the row the page was opened from; on the main page Escape
        // resumes the run.
        Tap(f, KeyCode.Escape);
        Assert.Equal(("AdjustControl", "BTN_NAVIGATION"), (Page(f), Highlighted(f)));
        Tap(f, KeyCode.Backspace);
        Assert.Equal("GameSettings", Page(f));
        // The state's name could change without the page objects following, so the objects' own
        // active flags are checked as well.
        Assert.True(Menu(f).gameOptionGO!.activeSelf && !Menu(f).adjustOptionGO!.activeSelf);
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);
        Tap(f, KeyCode.Escape);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
        Assert.False(Menu(f).IsActive());
        // Checked last so that it covers errors logged by the steps above it as well as the final
        // one.
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void A_gamepad_alone_pauses_moves_the_highlight_with_its_stick_and_d_pad_chooses_with_a_and_goes_back_with_b_and_back()
    {
        using var f = new HudFixture(GameMode.FreeSkate);
        PlugInPad(f);
        PadButton(f, BUTTON_START);
        f.Run(2);
        // The pad's Start was its first press, so the menu opens with the highlight on.
        Assert.True(Menu(f).IsActive());
        Assert.Equal("BTN_OnMainMenu", Highlighted(f));

        var seen = new List<string?>();
        // Stick and d-pad take turns over the same rows, so a step by one must carry on from where
        // the other left the highlight. A value of 1 is a push downwards.
        foreach (var axis in new[] { STICK_Y, DPAD_Y, STICK_Y })
        {
            PadPush(f, axis, 1f);
            seen.Add(Highlighted(f));
        }
        Assert.Equal(["BTN_OnReStart", "BTN_OnTrickList", "BTN_OnAdjustControl"], seen);
        // A sideways push on a row that holds no value must not move the highlight.
        PadPush(f, DPAD_X, 1f);
        Assert.Equal("BTN_OnAdjustControl", Highlighted(f));

        PadButton(f, BUTTON_A);
        Assert.Equal(("AdjustControl", "BTN_POSITION"), (Page(f), Highlighted(f)));
        // One step down from BTN_POSITION is BTN_NAVIGATION, so the A press that follows opens the
        // Navigation page.
        PadPush(f, DPAD_Y, 1f);
        PadButton(f, BUTTON_A);
        Assert.Equal(("Navigation", "STEERING"), (Page(f), Highlighted(f)));
        PadPush(f, STICK_Y, 1f);
        PadPush(f, DPAD_Y, 1f);
        Assert.Equal("BTN_CONFIRM", Highlighted(f));
        PadPush(f, STICK_Y, -1f);
        Assert.Equal("TRUCKS", Highlighted(f));

        // B, Back and B undo the path one page at a time: Navigation to AdjustControl, then to
        // GameSettings, then out of the menu into the running game.
        PadButton(f, BUTTON_B);
        Assert.Equal("AdjustControl", Page(f));
        PadButton(f, BUTTON_BACK);
        Assert.Equal("GameSettings", Page(f));
        PadButton(f, BUTTON_B);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
        Assert.False(Menu(f).IsActive());
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Crosses three pages with five presses, giving fifteen cases. The press words must match the
    /// labels of the test's switch, because a word without a label falls to the default branch and
    /// presses Start.
    /// </summary>
    public static TheoryData<string, string> Backs
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var page in new[] { "AdjustControl", "Navigation", "AdjustPosition" })
                foreach (var press in new[] { "Escape", "Backspace", "pad B", "pad Back", "pad Start" })
                    data.Add(page, press);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Backs))]
    public void Every_page_is_left_one_page_back_with_the_back_keys_and_the_pad_buttons(string aPage, string aPress)
    {
        using var f = new HudFixture(GameMode.FreeSkate);
        PlugInPad(f);
        // Pausing and opening the pages by direct calls keeps the way in free of key and pad
        // presses, so the press under test is the only one made.
        f.Gui.OnPauseGame();
        f.Run(3);
        var menu = Menu(f);
        // Opened as the mouse does; the position page opens only without a driving controller.
        f.Hub.ResetEverHadActivity();
        menu.OnAdjustControl();
        if (aPage == "Navigation") menu.OnNavigation();
        if (aPage == "AdjustPosition") menu.OnAdjustPosition();
        // Confirms the starting page first, so that a page that failed to open is not mistaken for
        // a back press that went wrong.
        Assert.Equal(aPage, Page(f));

        switch (aPress)
        {
            case "Escape": Tap(f, KeyCode.Escape); break;
            case "Backspace": Tap(f, KeyCode.Backspace); break;
            case "pad B": PadButton(f, BUTTON_B); break;
            case "pad Back": PadButton(f, BUTTON_BACK); break;
            default: PadButton(f, BUTTON_START); break;
        }

        // AdjustControl was opened from the main page, while Navigation and AdjustPosition were
        // both opened from AdjustControl, so two answers cover the three pages.
        var expected = aPage == "AdjustControl" ? "GameSettings" : "AdjustControl";
        Assert.Equal(expected, Page(f));
        Assert.True((expected == "GameSettings" ? menu.gameOptionGO : menu.adjustOptionGO)!.activeSelf, "the page behind is not shown");
        // One press must leave one page only; if it also reached the resume step, the state would
        // be PLAYING here.
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);
    }

    /// <summary>The value a setting row shows, and how many values it has.</summary>
    static (int value, int count) Setting(string aRow) => aRow switch
    {
        "OPACITY" => ((int)ControlSettings.Opacity, (int)OpacityLevel.qty),
        "HNADED" => ((int)ControlSettings.PlayingHand, 2),
        "STEERING" => ((int)ControlSettings.SteeringSystem, 2),
        _ => ((int)ControlSettings.TruckLevel, (int)eTruckLevel.MAX_LEVEL),
    };

    /// <summary>
    /// The count is added before the remainder because C# keeps the sign of a negative left
    /// operand. With value 0, count 2 and step -1 this gives (0 + 2 - 1) % 2 = 1, where -1 % 2
    /// would give -1.
    /// </summary>
    static int Stepped(int aValue, int aCount, int aStep) => (aValue + aCount + aStep) % aCount;

    /// <summary>
    /// Four rows on two devices give eight cases. The row names are also the names of the objects
    /// looked up in the menu, so they must be kept as spelled, HNADED included.
    /// </summary>
    public static TheoryData<string, string> SettingRows
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var row in new[] { "OPACITY", "HNADED", "STEERING", "TRUCKS" })
                foreach (var device in new[] { "keys", "pad" })
                    data.Add(row, device);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(SettingRows))]
    public void Every_setting_row_steps_with_left_right_and_ok_on_the_keys_and_the_pad_as_a_click_on_its_arrows_does(string aRow, string aDevice)
    {
        using var f = new HudFixture(GameMode.FreeSkate);
        bool pad = aDevice == "pad";
        if (pad) PlugInPad(f);
        // These three local functions hide the device, so the walk and the expected values below
        // are written once and must hold for both.
        void Down() { if (pad) PadPush(f, DPAD_Y, 1f); else Tap(f, KeyCode.DownArrow); }
        void Ok() { if (pad) PadButton(f, BUTTON_A); else Tap(f, KeyCode.Return); }
        void Side(bool aRight) { if (pad) PadPush(f, DPAD_X, aRight ? 1f : -1f); else Tap(f, aRight ? KeyCode.RightArrow : KeyCode.LeftArrow); }

        if (pad) PadButton(f, BUTTON_START); else Tap(f, KeyCode.Escape);
        f.Run(2);
        // With the keys, the first arrow only shows the highlight on the first row. The pad's
        // Start has already lit it, so an extra step there would end one row too low.
        if (!pad) Tap(f, KeyCode.DownArrow);
        // Three steps lead from BTN_OnMainMenu to BTN_OnAdjustControl in free skate. A mode with
        // another set of buttons would need another count.
        for (int i = 0; i < 3; i++) Down();
        Ok();
        // Counted from BTN_POSITION: one step to BTN_NAVIGATION, two to OPACITY, three to HNADED.
        // STEERING and TRUCKS lie behind BTN_NAVIGATION, so they share the one step and need an Ok
        // after it.
        int downs = aRow switch { "OPACITY" => 2, "HNADED" => 3, _ => 1 };
        for (int i = 0; i < downs; i++) Down();
        if (aRow is "STEERING" or "TRUCKS") Ok();
        if (aRow == "TRUCKS") Down();
        Assert.Equal(aRow, Highlighted(f));

        // The starting value is read and not assumed, so the checks below are relative to it and
        // do not depend on which default a setting has.
        var (start, count) = Setting(aRow);
        var seen = new List<int>();
        // Right goes one up, left returns, left goes one below, and ok comes back up, so ok must
        // step the same way as right. With two values starting at 0, the sequence seen is 1, 0, 1,
        // 0.
        foreach (var press in new[] { "right", "left", "left", "ok" })
        {
            if (press == "ok") Ok();
            else Side(press == "right");
            seen.Add(Setting(aRow).value);
        }
        Assert.Equal([Stepped(start, count, 1), start, Stepped(start, count, -1), start], seen);
        Assert.Equal(aRow, Highlighted(f));

        // The mouse: the row's arrows step the same way, and its label follows.
        var row = SkateUtils.Utils.FindChildByName(Menu(f).prefabGO!, aRow, true)!;
        // The text is kept before the clicks so that the right arrow can be seen to change it and
        // the left arrow to bring back exactly the same words.
        var label = SkatingInGameOption.LabelText(row);
        Assert.True(UIAutomation.Click(row.transform.Find(SkatingInGameOption.ARROW_RIGHT)!.gameObject));
        Assert.Equal(Stepped(start, count, 1), Setting(aRow).value);
        Assert.NotEqual(label, SkatingInGameOption.LabelText(row));
        Assert.True(UIAutomation.Click(row.transform.Find(SkatingInGameOption.ARROW_LEFT)!.gameObject));
        Assert.Equal((start, label), (Setting(aRow).value, SkatingInGameOption.LabelText(row)));
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// Takes the position page from opening to leaving on one device: select a control, move it, go
    /// on to the next, use a page button and step back.
    /// </summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void Move_controls_is_entered_used_and_left_with_the_keys_alone_or_a_pad_alone(string aDevice)
    {
        // Without touch play the menu opens lit for the keys too, so no arrow is spent on showing
        // the highlight and three steps down are enough on either device.
        using var f = new HudFixture(GameMode.FreeSkate, aTouchPlay: false);
        bool pad = aDevice == "pad";
        if (pad) PlugInPad(f);
        void Down() { if (pad) PadPush(f, DPAD_Y, 1f); else Tap(f, KeyCode.DownArrow); }
        void Ok() { if (pad) PadButton(f, BUTTON_A); else Tap(f, KeyCode.Return); }
        // The pad button used here does what Tab does on the keyboard: it passes the selection to
        // the next control.
        void Next() { if (pad) PadButton(f, 5); else Tap(f, KeyCode.Tab); }
        // Holds a direction for a number of frames, because a control keeps moving while the input
        // lasts, unlike a menu row that takes one step per press.
        void Hold(Vector2 aWay, int aFrames)
        {
            int at = f.Script.FromNow(1);
            if (pad)
            {
                // The left stick's y is reported positive downwards.
                f.Script.SetAxis(PAD, 0, aWay.x, at).SetAxis(PAD, STICK_Y, -aWay.y, at);
                f.Script.SetAxis(PAD, 0, 0f, at + aFrames).SetAxis(PAD, STICK_Y, 0f, at + aFrames);
            }
            else
            {
                // One key stands for the whole direction and x is looked at first, so only one
                // axis should be set: (1, 0) gives RightArrow and (0, 1) gives UpArrow. A zero
                // vector would fall through to S.
                var key = aWay.x > 0f ? KeyCode.RightArrow : aWay.x < 0f ? KeyCode.A : aWay.y > 0f ? KeyCode.UpArrow : KeyCode.S;
                f.Script.PressKey(key, at, aFrames);
            }
            // The three extra frames run with the input released, so a hold of 20 runs 23 frames
            // and the control is at rest when it is measured.
            f.Run(aFrames + 3);
        }
        var editor = f.Gui.editModeHandler!;
        var stick = (RectTransform)f.Gui.m_gameplayUI!.Joystick!.transform;
        var grab = (RectTransform)f.Gui.grabBTN!.transform;

        // The level started on the keyboard, and the pad's Start was its first press: the menu opens lit.
        if (pad) PadButton(f, BUTTON_START); else Tap(f, KeyCode.Escape);
        f.Run(2);
        for (int i = 0; i < 3; i++) Down();
        Ok();
        Assert.Equal("BTN_POSITION", Highlighted(f));
        Ok();
        Assert.Equal("AdjustPosition", Page(f));
        Assert.True(Menu(f).positionGO!.activeSelf && f.Gui.MODE == eUIMode.edit);
        f.Run(2);
        Assert.True(f.Gui.uiActive && stick.gameObject.activeInHierarchy, "the controls to move are not shown");
        Assert.Equal(SkatingEditModeHandler.eEditGroup.Stick, editor.selectedGroup);
        Assert.False(f.Gui.upGlowBTN!.IsHidden(), "the chosen stick is not marked");
        // A selected control and a lit menu button exclude each other here: while the stick is
        // chosen no button may be lit.
        Assert.Null(Highlighted(f));

        // The stick moves while the way is held, and stays on its side of the screen.
        var stickFrom = stick.screenRect.center;
        Hold(Vector2.right, 20);
        Assert.True(stick.screenRect.center.x > stickFrom.x + 50f, "the stick did not move right");
        Assert.True(stick.screenRect.center.x < QVScreen.Width / 2f);
        // Looks at the stored offset as well as the place on screen, so a move that was only drawn
        // and not kept would fail.
        Assert.True(SkatingEditModeHandler.GetUIData(CONST.KEY_STICK_BASE_OFFSET).x > 0f);
        // This push lasts ten times as long as the one before, enough to bring the stick up
        // against its limit if one is kept.
        Hold(Vector2.right, 200);
        Assert.True(stick.screenRect.center.x < QVScreen.Width / 2f, "the stick crossed onto the buttons' half");

        // The next control, moved up; ok goes on to the next again.
        Next();
        Assert.Equal(SkatingEditModeHandler.eEditGroup.Grab, editor.selectedGroup);
        Assert.True(f.Gui.upGlowBTN!.IsHidden() && !f.Gui.grabGlowBTN!.IsHidden());
        var grabFrom = grab.screenRect.center;
        Hold(Vector2.up, 15);
        Assert.True(grab.screenRect.center.y > grabFrom.y + 40f, "the grab button did not move up");
        Assert.True(SkatingEditModeHandler.GetUIData(CONST.KEY_GRAB_BUTTON).y > 0f);
        Ok();
        Assert.Equal(SkatingEditModeHandler.eEditGroup.Grind, editor.selectedGroup);

        // After the ollie button, the page's own buttons; ok on the layout preset applies the next one.
        Next();
        Next();
        Next();
        // Three steps on from Grind the selection is None and the highlight takes over on the
        // page's first button, so the same key walks controls and buttons as one chain.
        Assert.Equal((SkatingEditModeHandler.eEditGroup.None, "PRESET_LAYOUT"), (editor.selectedGroup, Highlighted(f)));
        // Only a change of layout is checked, so the test does not depend on which preset the
        // level started with.
        var layout = ControlSettings.UILayout;
        Ok();
        Assert.NotEqual(layout, ControlSettings.UILayout);

        // Back: the adjust page, with the highlight on the row that opened the page.
        if (pad) PadButton(f, BUTTON_B); else Tap(f, KeyCode.Backspace);
        Assert.Equal(("AdjustControl", "BTN_POSITION"), (Page(f), Highlighted(f)));
        // Leaving the page must also drop the selected control, or direction keys on the adjust
        // page could still have one to move.
        Assert.Equal(SkatingEditModeHandler.eEditGroup.None, editor.selectedGroup);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void The_position_page_opened_with_the_mouse_is_walked_left_and_right_with_the_keys()
    {
        using var f = new HudFixture(GameMode.FreeSkate);
        f.Gui.OnPauseGame();
        f.Run(3);
        Menu(f).OnAdjustControl();
        Menu(f).OnAdjustPosition();
        Assert.True(Menu(f).positionGO!.activeSelf);

        var seen = new List<string?>();
        // The first key only lights PRESET_LAYOUT, and the next two reach BTN_CONFIRM. The fourth
        // must stay there, since this row of buttons stops at its end, and the last two walk back
        // to the start.
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.D, KeyCode.D, KeyCode.LeftArrow, KeyCode.A })
        {
            Tap(f, key);
            seen.Add(Highlighted(f));
        }
        Assert.Equal(["PRESET_LAYOUT", "BTN_DEFAULT", "BTN_CONFIRM", "BTN_CONFIRM", "BTN_DEFAULT", "PRESET_LAYOUT"], seen);
        // Two steps right from PRESET_LAYOUT reach BTN_CONFIRM, and Return on it closes the page
        // to the one that opened it.
        Tap(f, KeyCode.D);
        Tap(f, KeyCode.D);
        Tap(f, KeyCode.Return);
        Assert.Equal("AdjustControl", Page(f));
        Assert.True(Menu(f).adjustOptionGO!.activeSelf);
    }

    [Fact]
    public void Left_and_right_step_the_music_and_sound_levels_down_and_up_from_the_keys_and_the_pad()
    {
        using var f = new HudFixture(GameMode.FreeSkate);
        Tap(f, KeyCode.Escape);
        f.Run(2);
        // The first of the five presses only shows the highlight on the first row; the other four
        // step down to the music row.
        foreach (var _ in Enumerable.Range(0, 5)) Tap(f, KeyCode.DownArrow);
        Assert.Equal("BTN_OnMusicLevel", Highlighted(f));
        var menu = Menu(f);
        string Music() => SkatingInGameOption.LabelText(menu.musicLevelGO);
        Assert.Equal("MUSIC: MEDIUM", Music());
        Tap(f, KeyCode.LeftArrow);
        Assert.Equal("MUSIC: LOW", Music());
        Tap(f, KeyCode.RightArrow);
        Tap(f, KeyCode.RightArrow);
        Assert.Equal("MUSIC: HIGH", Music());
        Assert.Equal("BTN_OnMusicLevel", Highlighted(f));
        Tap(f, KeyCode.DownArrow);
        Assert.Equal("BTN_OnSoundLevel", Highlighted(f));
        // The pad joins while the menu is already open, and its first sideways push must act on
        // the row the keys left lit.
        PlugInPad(f);
        PadPush(f, DPAD_X, -1f);
        Assert.Equal("SOUND: LOW", SkatingInGameOption.LabelText(menu.soundLevelGO));
    }

    /// <summary>
    /// Lit counts a button once if its state, its ring or both show it as lit. A count of 1 beside
    /// the expected name therefore means that no second button shows either sign.
    /// </summary>
    [Fact]
    public void The_mouse_and_the_keys_share_one_highlight_and_a_resting_pointer_lights_nothing()
    {
        using var f = new HudFixture(GameMode.FreeSkate, aTouchPlay: false);
        var middle = new Vector2(QVScreen.Width * 0.5f, QVScreen.Height * 0.5f);
        f.Script.MoveMouse(middle, f.Script.FromNow(1));
        f.Run(2);
        Tap(f, KeyCode.Escape);
        f.Run(2);
        var menu = Menu(f);
        // A lit button shows the highlight's colour and its ring.
        static int Lit(SkatingInGameOption m) => m.mainButtons.Count(b => b.GetComponent<UIButton>()!.controlState == UIButton.CONTROL_STATE.OVER
                                                                         | b.transform.Find(Kickturn.Game.Content.UI.InGameOptionTemplate.FOCUS_RING)!.GetComponent<Image>()!.enabled);

        // The page opened under the resting pointer: only the keys' highlight shows.
        Assert.Equal(("BTN_OnMainMenu", 1), (Highlighted(f), Lit(menu)));

        // Worked out from the button's rectangle when asked, so the pointer lands on the button
        // wherever the page has placed it.
        Vector2 Centre(GameObject b) => ((RectTransform)b.transform).screenRect.center;
        // A pointer that moves onto another button takes the highlight there; the keys go on from it.
        f.Script.MoveMouse(Centre(menu.mainButtons[1]), f.Script.FromNow(1));
        f.Run(2);
        Assert.Equal(("BTN_OnReStart", 1), (Highlighted(f), Lit(menu)));
        Tap(f, KeyCode.DownArrow);
        Assert.Equal(("BTN_OnTrickList", 1), (Highlighted(f), Lit(menu)));

        // Paused again under a resting pointer, and back to the main page from another: one highlight each time.
        f.Script.MoveMouse(middle, f.Script.FromNow(1));
        f.Run(2);
        // This Escape resumes and the next one pauses again. The highlight must start from the
        // first row and not from the trick list row it was on, nor from the row under the pointer.
        Tap(f, KeyCode.Escape);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
        Tap(f, KeyCode.Escape);
        f.Run(2);
        Assert.Equal(("BTN_OnMainMenu", 1), (Highlighted(f), Lit(menu)));
        // Three steps down reach the adjust row, Return opens its page and Backspace returns, so
        // the main page is shown a second time while the pointer rests.
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Return, KeyCode.Backspace }) Tap(f, key);
        Assert.Equal(("GameSettings", 1), (Page(f), Lit(menu)));
    }

    [Fact]
    public void Keys_pressed_while_the_run_plays_leave_the_hidden_menu_as_it_was()
    {
        using var f = new HudFixture(GameMode.FreeSkate);
        Tap(f, KeyCode.Escape);
        f.Run(2);
        // Lights a row before the menu is hidden, so that a Return wrongly passed to the hidden
        // menu would have something to choose.
        Tap(f, KeyCode.DownArrow);
        Tap(f, KeyCode.Escape);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);

        // These keys would move, choose and step back on an open page, so a leak of any of them
        // into the hidden menu could show in the checks below.
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.Return, KeyCode.Backspace }) Tap(f, key);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
        Assert.Equal("GameSettings", Page(f));
        Assert.False(Menu(f).IsActive());
    }
}
