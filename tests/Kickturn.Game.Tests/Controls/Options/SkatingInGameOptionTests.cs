/*
 * Tests the in-game option menu by calling its methods directly, with no input devices involved.
 * RecordingMenu replaces the sound and popup hooks so that tests can read the sounds and fake an
 * open popup, and its Open method sets the static mode and state before it adds the component. A
 * GlobalsHost has to exist first, because the menu works on static settings, the game state and
 * the time scale. Tests then compare labels, active pages, stored settings and recorded sounds
 * after the calls.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Controls.Options;

/// <summary>The menu with its sounds recorded and a popup that can be put up.</summary>
public sealed class RecordingMenu : SkatingInGameOption
{
    /// <summary>
    /// Holds the sounds in the order played. Nothing empties it by itself, so a test that cares
    /// about one call only has to clear it just before.
    /// </summary>
    public readonly List<UISound> sounds = new();
    /// <summary>Set: a popup is (or is not) open whatever the popup manager says; unset: the popup manager answers.</summary>
    public bool? popupOpen;

    /// <summary>The menu opened in a level of <paramref name="aMode"/> while playing, as the pause button opens it.</summary>
    public static RecordingMenu Open(GlobalsHost aGlobals, GameMode aMode)
    {
        // Mode and state are set before the component is added, because the menu chooses its
        // buttons by mode and pauses the level as it opens.
        CONST.GAME_MODE = aMode;
        CONST.GAME_STATE = GameState.PLAYING;
        var menu = new GameObject(OBJECT_NAME).AddComponent<RecordingMenu>();
        menu.autoDestoryLoading = false;
        // Gives the new component a frame to start up, so callers receive a menu whose pages are
        // already built.
        aGlobals.Host.RunFrames(1);
        return menu;
    }

    /// <summary>
    /// The base method is not called, so a sound is only noted in the list.
    /// </summary>
    protected override void PlaySound(UISound aSound) => sounds.Add(aSound);
    /// <summary>
    /// Null is a third answer besides true and false: it hands the question on to the base class.
    /// </summary>
    protected override bool HasActivePopup() => popupOpen ?? base.HasActivePopup();
}

[Collection("Runtime")]
public sealed class SkatingInGameOptionTests
{
    static RecordingMenu Open(GlobalsHost g, GameMode mode) => RecordingMenu.Open(g, mode);

    /// <summary>
    /// Uses activeInHierarchy, so a button is left out when it or a parent is switched off. The
    /// names of the methods are returned in list order, which lets one comparison check both the
    /// set and the order.
    /// </summary>
    static string[] VisibleActions(SkatingInGameOption menu)
        => menu.mainButtons.Where(b => b.activeInHierarchy).Select(b => b.GetComponent<UIButton>()!.methodToInvoke).ToArray();

    /// <summary>
    /// Career adds OnViewObjectives to the free skate list, Tournament and Training lack OnReStart,
    /// and Tutorial keeps only the way out and the way back.
    /// </summary>
    public static TheoryData<GameMode, string[]> MainPages => new()
    {
        { GameMode.FreeSkate, ["OnMainMenu", "OnReStart", "OnTrickList", "OnAdjustControl", "OnMusicLevel", "OnSoundLevel", "OnResumeGame"] },
        { GameMode.Career, ["OnMainMenu", "OnReStart", "OnViewObjectives", "OnTrickList", "OnAdjustControl", "OnMusicLevel", "OnSoundLevel", "OnResumeGame"] },
        { GameMode.Tournament, ["OnMainMenu", "OnTrickList", "OnAdjustControl", "OnMusicLevel", "OnSoundLevel", "OnResumeGame"] },
        { GameMode.Training, ["OnMainMenu", "OnTrickList", "OnAdjustControl", "OnMusicLevel", "OnSoundLevel", "OnResumeGame"] },
        { GameMode.Tutorial, ["OnMainMenu", "OnResumeGame"] },
    };

    [Theory]
    [MemberData(nameof(MainPages))]
    public void The_main_page_shows_the_buttons_of_the_mode_in_order_and_pauses_the_level(GameMode mode, string[] expected)
    {
        using var g = new GlobalsHost();
        var menu = Open(g, mode);

        Assert.Equal(expected, VisibleActions(menu));
        Assert.True(menu.IsActive());
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(SkatingInGameOption.eIngameOptionState.GameSettings, menu.currentState);
        Assert.Empty(g.Host.Errors);
        // The tutorial hides rows that other modes show, so these are looked up by object name and
        // checked for being switched off themselves.
        if (mode == GameMode.Tutorial)
            foreach (var hidden in new[] { "2_BTN_RESTART", "3_BTN_VIEW_TRICK", "5_BTN_ADJUST_CONTROL" })
                Assert.False(SkateUtils.Utils.FindChildByName(menu.prefabGO!, hidden, true)!.activeSelf);
    }

    /// <summary>
    /// Uses Career because it has the longest list of the modes, eight buttons, so spacing and
    /// panel size are checked with the page at its fullest.
    /// </summary>
    [Fact]
    public void Each_button_is_a_labelled_copy_of_the_template_one_row_below_the_last()
    {
        using var g = new GlobalsHost();
        var menu = Open(g, GameMode.Career);

        var rows = menu.mainButtons.Select(b => ((RectTransform)b.transform).anchoredPosition.y).ToArray();
        // Rows run downwards while y grows upwards, so each row's y must be the previous one less
        // the spacing, compared to three decimals.
        for (int i = 1; i < rows.Length; i++) Assert.Equal(rows[i - 1] - SkatingInGameOption.MAIN_BUTTON_SPACING, rows[i], 3);
        Assert.Equal(["END SESSION", "RESTART", "OBJECTIVES", "TRICK LIST", "ADJUST CONTROLS", "MUSIC: MEDIUM", "SOUND: MEDIUM", "RESUME"],
            menu.mainButtons.Select(SkatingInGameOption.LabelText));
        Assert.False(SkateUtils.Utils.FindChildByName(menu.prefabGO!, "1_BTN_TEMPLATE", true)!.activeSelf);
        // The panel hugs the buttons the mode shows: the title's band above the first, a little room under the last.
        var panel = (RectTransform)SkateUtils.Utils.FindChildByName(menu.prefabGO!, "GAME_OPTION_BG", true)!.transform;
        var first = (RectTransform)menu.mainButtons[0].transform;
        var last = (RectTransform)menu.mainButtons[^1].transform;
        // The panel's anchored position is taken as its middle, so half the height leads to either
        // edge: at y 10 with height 400 the top is 210 and the bottom -190.
        float top = panel.anchoredPosition.y + panel.sizeDelta.y / 2f, bottom = panel.anchoredPosition.y - panel.sizeDelta.y / 2f;
        Assert.Equal(first.anchoredPosition.y + first.sizeDelta.y / 2f + SkatingInGameOption.TITLE_BAND, top, 3);
        Assert.Equal(last.anchoredPosition.y - last.sizeDelta.y / 2f - SkatingInGameOption.PAGE_BOTTOM, bottom, 3);
    }

    [Theory]
    [InlineData(LanguageCode.FR)]
    [InlineData(LanguageCode.RU)]
    [InlineData(LanguageCode.JA)]
    public void Every_label_of_the_menu_is_the_text_of_the_current_language_table(LanguageCode code)
    {
        using var g = new GlobalsHost();
        // The language is switched before the menu opens, so the labels are built from the new
        // table from the start.
        Assert.True(Localization.SwitchLanguage(code));
        var table = Localization.LoadTable(code)!;
        var menu = Open(g, GameMode.Career);

        // The keys follow the order of the Career buttons, since the two lists are compared item
        // by item. The expected words come from the table itself, so a changed translation does
        // not break the test.
        string[] keys = ["ingame_option_end_session", "ingame_option_restart_session", "text_view_achievements",
            "tutorial_pause_menu_title_tricklist", "ingame_option_adjust_control", "ingame_option_music_medium", "ingame_option_sound_medium",
            "ingame_option_resume_game"];
        Assert.Equal(keys.Select(k => table[k]), menu.mainButtons.Select(SkatingInGameOption.LabelText));
        // The setting rows sit on pages that are not open at this point, so their labels must be
        // filled in before a page is first shown.
        Assert.Equal(table["ingame_option_opacity_max"], SkatingInGameOption.LabelText(menu.opacityGO));
        Assert.Equal(table["ingame_option_right_hand"], SkatingInGameOption.LabelText(menu.handGO));
        Assert.Equal(table["ingame_option_analog_stick"], SkatingInGameOption.LabelText(menu.steerGO));
        Assert.Equal(table["ingame_option_truck_medium"], SkatingInGameOption.LabelText(menu.truckGO));
        Assert.Equal(table["ingame_option_preset_layout1"], SkatingInGameOption.LabelText(menu.layoutGO));
        Assert.Empty(g.Host.Errors);
    }

    [Fact]
    public void Cancel_on_the_adjust_page_returns_to_the_main_page_and_a_second_cancel_is_left_for_the_hud()
    {
        using var g = new GlobalsHost();
        var menu = Open(g, GameMode.FreeSkate);
        menu.OnAdjustControl();
        Assert.True(menu.adjustOptionGO!.activeSelf);
        Assert.False(menu.CanControllerResume());

        // The event is passed by reference and isDirty carries the answer: true means the menu
        // used the press, false means it is left for others to handle.
        var press = new eInputEvent(eControllerType.Keyboard);
        menu.OnControllerBack(ref press);
        Assert.True(press.isDirty);
        Assert.True(menu.gameOptionGO!.activeSelf);
        Assert.False(menu.adjustOptionGO.activeSelf);
        Assert.True(menu.CanControllerResume());

        // A new event is needed because the first one is already marked as used and would hide
        // whether the menu took the second.
        press = new eInputEvent(eControllerType.Keyboard);
        menu.OnControllerBack(ref press);
        Assert.False(press.isDirty);

        // With the state set to playing, cancel must be ignored even on a sub-page: the press
        // stays unused and the page does not change.
        CONST.GAME_STATE = GameState.PLAYING;
        menu.OnAdjustControl();
        press = new eInputEvent(eControllerType.Keyboard);
        menu.OnControllerBack(ref press);
        Assert.False(press.isDirty);
        Assert.Equal(SkatingInGameOption.eIngameOptionState.AdjustControl, menu.currentState);
    }

    [Fact]
    public void Pausing_again_after_leaving_the_menu_on_the_navigation_page_opens_the_main_page()
    {
        using var g = new GlobalsHost();
        var menu = Open(g, GameMode.FreeSkate);
        menu.OnAdjustControl();
        menu.OnNavigation();
        Assert.Equal(SkatingInGameOption.eIngameOptionState.Navigation, menu.currentState);
        // Resumes straight from a sub-page without stepping back first, so the page left behind is
        // Navigation when the menu is opened again below.
        menu.OnResumeGame();
        Assert.False(menu.IsActive());
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);

        menu.ActivateOption();
        Assert.Equal(SkatingInGameOption.eIngameOptionState.GameSettings, menu.currentState);
        Assert.True(menu.gameOptionGO!.activeSelf);
        Assert.False(menu.navigationGO!.activeSelf);
    }

    [Fact]
    public void Every_main_page_action_is_silent_and_does_nothing_while_a_popup_is_open()
    {
        using var g = new GlobalsHost();
        var menu = Open(g, GameMode.Career);
        // The popup is put up only after the menu has opened, so opening runs as usual and just
        // the calls below are blocked.
        menu.popupOpen = true;

        menu.OnResumeGame();
        menu.OnAdjustControl();
        menu.OnMainMenu();
        menu.OnReStart();
        menu.OnMusicLevel();
        menu.OnSoundLevel();
        // Silence alone would not prove that nothing happened, so the page, the open menu and the
        // paused state are checked too.
        Assert.Empty(menu.sounds);
        Assert.True(menu.IsActive());
        Assert.Equal(SkatingInGameOption.eIngameOptionState.GameSettings, menu.currentState);
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);
    }

    [Fact]
    public void Ending_a_tutorial_run_leaves_the_tutorial_mode_and_resets_time_at_once()
    {
        using var g = new GlobalsHost();
        var menu = Open(g, GameMode.Tutorial);
        // No frame is run between this call and the checks, so the mode and the time scale must
        // change within the call itself. It also plays the click sound twice.
        menu.OnMainMenu();

        Assert.Equal(GameMode.UnDefine, CONST.GAME_MODE);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal([UISound.CLICK_SOUND, UISound.CLICK_SOUND], menu.sounds);
    }

    [Fact]
    public void Opacity_steps_through_its_four_levels_with_a_label_each_and_returns_after_four_presses()
    {
        using var g = new GlobalsHost();
        var menu = Open(g, GameMode.FreeSkate);
        Assert.Equal("OPACITY: MAX", SkatingInGameOption.LabelText(menu.opacityGO));

        var seen = new List<string>();
        // Starts at MAX, so the first press already has to wrap round to LOW, and the fourth is
        // back at MAX.
        for (int i = 0; i < 4; i++)
        {
            menu.NextOpacity();
            seen.Add(SkatingInGameOption.LabelText(menu.opacityGO));
        }
        Assert.Equal(["OPACITY: LOW", "OPACITY: MEDIUM", "OPACITY: HIGH", "OPACITY: MAX"], seen);
        Assert.Equal(OpacityLevel.MAX, ControlSettings.Opacity);
        Assert.All(menu.sounds, s => Assert.Equal(UISound.CHANGE_SELECTION_SOUND, s));
    }

    [Fact]
    public void A_stored_top_truck_level_shows_the_max_label_and_the_next_press_gives_low()
    {
        using var g = new GlobalsHost();
        // Stored before the menu opens, because the test is about how a saved top level is read
        // and shown. The next press must wrap to LOW and not step past the top.
        ControlSettings.TruckLevel = eTruckLevel.MAX_LEVEL;
        var menu = Open(g, GameMode.FreeSkate);
        Assert.Equal("TRUCKS: TIGHTEST", SkatingInGameOption.LabelText(menu.truckGO));

        menu.OnTrucksToggle();
        Assert.Equal(eTruckLevel.LOW, ControlSettings.TruckLevel);
        Assert.Equal("TRUCKS: LOOSE", SkatingInGameOption.LabelText(menu.truckGO));
    }

    [Theory]
    [InlineData(CONST.KEY_UI_OPACITY, 9)]
    [InlineData(CONST.KEY_TRUCKS_TYPE, -1)]
    [InlineData(CONST.KEY_UI_LAYOUT, 3)]
    public void A_setting_stored_outside_its_range_is_logged_and_the_default_is_shown(string key, int stored)
    {
        using var g = new GlobalsHost();
        // Written straight to PlayerPrefs under the setting's key, which lets a value outside the
        // range be stored.
        PlayerPrefs.SetInt(key, stored);
        var menu = Open(g, GameMode.FreeSkate);

        // The logged error must contain the key, so the broken setting can be told from the log.
        // The three labels below are checked in each case, as the untouched settings show their
        // defaults too.
        Assert.Contains(g.Host.Errors, e => e.Contains(key));
        Assert.Equal("OPACITY: MAX", SkatingInGameOption.LabelText(menu.opacityGO));
        Assert.Equal("TRUCKS: MEDIUM", SkatingInGameOption.LabelText(menu.truckGO));
        Assert.Equal("LAYOUT 1", SkatingInGameOption.LabelText(menu.layoutGO));
    }

    [Fact]
    public void The_steering_toggle_switches_between_stick_and_tilt_and_sets_the_global_steering()
    {
        using var g = new GlobalsHost();
        var menu = Open(g, GameMode.FreeSkate);
        // One call has to change both the global steering type and the row's label; a second call
        // brings the stick back.
        menu.OnSteeringToggle();
        Assert.Equal(SteeringSystem.TILT, CONST.STERRING_TYPE);
        Assert.Equal("STEERING: TILT", SkatingInGameOption.LabelText(menu.steerGO));
        menu.OnSteeringToggle();
        Assert.Equal(SteeringSystem.STICK, ControlSettings.SteeringSystem);
        Assert.Equal("STEERING: STICK", SkatingInGameOption.LabelText(menu.steerGO));
    }

    [Fact]
    public void The_position_page_drives_the_editor_presets_reset_and_edit_mode()
    {
        using var g = new GlobalsHost();
        // The layout is set up before the menu opens so that the position page has an editor to
        // switch into edit mode.
        var layout = new Layout.LayoutFixture();
        var menu = Open(g, GameMode.FreeSkate);
        menu.OnAdjustControl();
        menu.OnAdjustPosition();
        Assert.True(menu.positionGO!.activeSelf);
        Assert.True(layout.editor.isEditMode);

        var labels = new List<string>();
        // Starting from LAYOUT 1, three presses give 2, 3 and 1 again, so the presets form a ring
        // of three.
        for (int i = 0; i < 3; i++)
        {
            menu.OnLayoutToggle();
            labels.Add(SkatingInGameOption.LabelText(menu.layoutGO));
        }
        Assert.Equal(["LAYOUT 2", "LAYOUT 3", "LAYOUT 1"], labels);

        // Moves on to LAYOUT 2 and stores an offset of 99 for the grab button, so that the reset
        // has a hand-made change to remove.
        menu.OnLayoutToggle();
        SkatingEditModeHandler.SaveUIData(CONST.KEY_GRAB_BUTTON, new Vector3(99f, 0f, 0f));
        // The presses above may have left sounds in the list; clearing it lets the next check
        // count those of the reset alone.
        menu.sounds.Clear();
        menu.OnResetDefault();
        Assert.Equal([UISound.CLICK_SOUND], menu.sounds);
        Assert.Equal(UILayout.UILayout1, ControlSettings.UILayout);
        // The stored 99 must be gone and the offset back at minus half a PRESET_UNIT, while the
        // label still reads LAYOUT 2 as it did before the reset.
        Assert.Equal(-0.5f * SkatingEditModeHandler.PRESET_UNIT, SkatingEditModeHandler.GetUIData(CONST.KEY_GRAB_BUTTON).x, 3);
        Assert.Equal("LAYOUT 2", SkatingInGameOption.LabelText(menu.layoutGO));

        // Confirming returns to the adjust page but leaves edit mode on. It ends only with
        // OnControlsClose, which also brings back the main page.
        menu.OnResetConfirm();
        Assert.True(menu.adjustOptionGO!.activeSelf);
        Assert.True(layout.editor.isEditMode);
        menu.OnControlsClose();
        Assert.False(layout.editor.isEditMode);
        Assert.True(menu.gameOptionGO!.activeSelf);
    }

    [Fact]
    public void The_hand_switch_mirrors_the_controls_and_names_the_new_hand()
    {
        using var g = new GlobalsHost();
        var layout = new Layout.LayoutFixture();
        var menu = Open(g, GameMode.FreeSkate);
        Assert.Equal("RIGHT HANDED", SkatingInGameOption.LabelText(menu.handGO));

        menu.OnChangeHand();
        Assert.Equal("LEFT HANDED", SkatingInGameOption.LabelText(menu.handGO));
        Assert.Equal(PlayingHand.LeftHanded, ControlSettings.PlayingHand);
        // Mirroring shows in two ways: the ollie button's x scale turns to -1, and the stick base
        // moves to the same distance on the other side of zero.
        Assert.Equal(-1f, layout.ScaleX("BUTTONS/UI_hud_ollie"));
        Assert.Equal(-Layout.LayoutFixture.STICK_X, layout.Pos("STICK/UI_analog_stick_base").x, 3);
    }
}
