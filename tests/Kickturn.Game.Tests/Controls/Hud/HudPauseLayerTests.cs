/*
 * Drives the pause menu over a level with scripted key presses and checks what the game state, the
 * time scale, the focus and the HUD become. Each test builds its own HudFixture with touch play
 * off, opens the menu through Pause, walks to an entry with DownTo and presses it with Tap.
 * Results are read from the menu manager's and the event system's static instances, so the helpers
 * need a living fixture. Each test also ends by requiring that the host logged no errors.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;

namespace Kickturn.Game.Tests.Controls.Hud;

/// <summary>The pause menu over a level's HUD: opened and left by the keys in every mode, its rows applied to the HUD at once, and the layout editor it lends.</summary>
[Collection("Runtime")]
public sealed class HudPauseLayerTests
{
    /// <summary>
    /// Looked up anew at each use, so it follows the running test's fixture; used before the
    /// manager exists, it fails on null.
    /// </summary>
    static UISceneMenuManagerPause Layer => UISceneMenuManagerPause.Instance!;

    /// <summary>
    /// Tests compare this with a one-name array, so a second menu left active fails them as surely
    /// as a wrong one.
    /// </summary>
    static string[] Shown => Layer.GetActiveMenus(false).Select(m => m.gameObject.name).ToArray();

    static GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    /// <summary>
    /// The key goes down on the next frame for one frame, and three frames run. The press and its
    /// release are both over on return, so two taps in a row count as two presses.
    /// </summary>
    static void Tap(HudFixture f, KeyCode aKey)
    {
        f.Script.PressKey(aKey, f.Script.FromNow(1), 1);
        f.Run(3);
    }

    /// <summary>
    /// Needs a playing run with no popup open, since Escape is what opens the menu.
    /// </summary>
    static void Pause(HudFixture f)
    {
        Tap(f, KeyCode.Escape);
        // The menu opens later than the key press, so it is awaited, for at most ten frames,
        // instead of being expected at a fixed frame.
        Assert.True(f.Host.RunUntil(() => UISceneMenuManagerPause.IsShowing, 10), "Escape did not open the pause menu");
        // Two more frames pass before a caller reads the focus.
        f.Run(2);
    }

    /// <summary>The keys move the focus down to that entry.</summary>
    static void DownTo(HudFixture f, GameObject aEntry)
    {
        // No key is pressed when the entry already has the focus. Ten presses are the limit, so an
        // entry that cannot be reached fails the check below instead of looping for ever.
        for (int i = 0; i < 10 && Focused != aEntry; i++) Tap(f, KeyCode.DownArrow);
        Assert.True(ReferenceEquals(aEntry, Focused), $"{Path(aEntry)} vs {Path(Focused)}");
    }

    /// <summary>
    /// Builds the path from the root down by recursion, for failure messages: c under b under a
    /// gives "a/b/c", and no focus gives "null".
    /// </summary>
    static string Path(GameObject? g) => g == null ? "null" : (g.transform.parent != null ? Path(g.transform.parent.gameObject) + "/" : "") + g.name;

    public static TheoryData<GameMode> Modes => new() { GameMode.Career, GameMode.FreeSkate, GameMode.Training, GameMode.Tutorial, GameMode.Tournament, GameMode.CareerTournament };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Escape_opens_the_pause_menu_in_every_mode_on_resume_with_time_stopped_and_escape_again_plays_on(GameMode aMode)
    {
        using var f = new HudFixture(aMode, aTouchPlay: false);
        Pause(f);
        Assert.Equal((GameState.PAUSED, 0f), (CONST.GAME_STATE, Time.timeScale));
        Assert.Equal(["UIPauseMenuMain"], Shown);
        Assert.Same(Layer.FindMenu<UIPauseMenuMain>()!.m_resumeButton!.gameObject, Focused);
        // The HUD's own in-game option object must still be null: this pause is served by the menu
        // manager alone.
        Assert.Null(f.Gui.ingameOption);

        Tap(f, KeyCode.Escape);
        Assert.True(f.Host.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING, 10), "Escape did not resume");
        // Resuming has to undo all three effects together: the menu is gone, time runs at 1 again
        // and the HUD is in its normal mode.
        Assert.Equal((false, 1f, eUIMode.normal), (UISceneMenuManagerPause.IsShowing, Time.timeScale, f.Gui.MODE));
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void Each_escape_walks_one_menu_up_and_the_entry_that_led_there_has_the_focus_again()
    {
        using var f = new HudFixture(GameMode.FreeSkate, aTouchPlay: false);
        Pause(f);
        var main = Layer.FindMenu<UIPauseMenuMain>()!;
        DownTo(f, main.m_controlsButton!.gameObject);
        Tap(f, KeyCode.Return);
        Assert.Equal(["UIPauseMenuAdjustControls"], Shown);
        // Fetched by its place in the hierarchy, so renaming or moving an object on this path
        // makes Find return null and the test stop here.
        var steering = Layer.transform.Find("ROOT/PANEL/UIPauseMenuAdjustControls/COLUMN/BTN_NAVIGATION")!.gameObject;
        DownTo(f, steering);
        Tap(f, KeyCode.Return);
        Assert.Equal(["UIPauseMenuNavigation"], Shown);

        Tap(f, KeyCode.Escape);
        Assert.Equal(["UIPauseMenuAdjustControls"], Shown);
        // The focus is read two frames after the menu changed, here and after the next step back.
        f.Run(2);
        Assert.Same(steering, Focused);
        // Backspace takes this step and Escape took the one before, so both back keys are covered.
        Tap(f, KeyCode.Backspace);
        Assert.Equal(["UIPauseMenuMain"], Shown);
        f.Run(2);
        Assert.Same(main.m_controlsButton.gameObject, Focused);
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void The_rows_step_with_left_and_right_and_reach_the_hud_and_the_stored_settings_at_once()
    {
        using var f = new HudFixture(GameMode.FreeSkate, aTouchPlay: false);
        SkateboardPlayerProfileManager.CreateInstance();
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        // The rows write to the current profile and the checks below read this one, so they must
        // be the same object.
        Assert.Same(profile, SkateboardPlayerProfile.CurrentPlayerProfile);
        var music = profile.MusicLevel;
        Pause(f);
        var main = Layer.FindMenu<UIPauseMenuMain>()!;
        DownTo(f, main.m_musicLevel!.gameObject);
        Tap(f, KeyCode.RightArrow);
        Assert.NotEqual(music, profile.MusicLevel);
        // Left must return exactly to the level before Right, so one step down undoes one step up.
        Tap(f, KeyCode.LeftArrow);
        Assert.Equal(music, profile.MusicLevel);

        Layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuAdjustControls);
        f.Run(2);
        var opacity = ControlSettings.Opacity;
        var hand = CONST.PLAYING_HAND;
        // Reads the row that has the focus at the time of the call, so after a Down it gives the
        // next row's text.
        string Label() => Focused!.GetComponentInChildren<Text>()!.text;
        var shown = Label();
        Tap(f, KeyCode.LeftArrow);
        Assert.NotEqual(opacity, ControlSettings.Opacity);
        // The step has to arrive in the live settings, in the stored profile and in the row's own
        // text; each is checked on its own.
        Assert.Equal(ControlSettings.Opacity, profile.Opacity);
        Assert.NotEqual(shown, Label());
        Assert.Equal(profile.GetOpacityLevelString(), Label());
        // One step down leads from the opacity row to the playing hand row.
        Tap(f, KeyCode.DownArrow);
        Tap(f, KeyCode.RightArrow);
        Assert.Equal(profile.GetPlayingHandString(), Label());
        Assert.NotEqual(hand, CONST.PLAYING_HAND);
        Assert.Equal(CONST.PLAYING_HAND, ControlSettings.PlayingHand);

        Layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuNavigation);
        f.Run(2);
        var steering = ControlSettings.SteeringSystem;
        // The steering row has the focus when this menu opens, so no Down is needed first.
        Tap(f, KeyCode.RightArrow);
        Assert.NotEqual(steering, CONST.STERRING_TYPE);
        Assert.Equal(CONST.STERRING_TYPE, ControlSettings.SteeringSystem);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void Move_controls_lends_the_layout_editor_over_the_hud_and_its_done_comes_back_to_the_controls_menu()
    {
        using var f = new HudFixture(GameMode.FreeSkate, aTouchPlay: false);
        Pause(f);
        Layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuAdjustControls);
        f.Run(2);
        var move = Layer.transform.Find("ROOT/PANEL/UIPauseMenuAdjustControls/COLUMN/BTN_CHANGE_POSITION")!.gameObject;
        DownTo(f, move);
        Tap(f, KeyCode.Return);
        f.Run(2);
        var editor = f.Gui.ingameOption!;
        // The menu layer hides while the editor is lent, yet the run stays paused underneath, as
        // the state after leaving the editor shows.
        Assert.False(UISceneMenuManagerPause.IsShowing);
        Assert.True(editor.IsLayoutEditorLent);
        Assert.Equal((SkatingInGameOption.eIngameOptionState.AdjustPosition, eUIMode.edit), (editor.currentState, f.Gui.MODE));
        // The keys move the stick first, as the editor opened from the older menu does.
        var stick = (RectTransform)f.Gui.m_gameplayUI!.Joystick!.transform;
        // Taken before the key press, as the start that the distance below is measured from.
        var from = stick.screenRect.center;
        Assert.Equal(SkatingEditModeHandler.eEditGroup.Stick, SkatingEditModeHandler.INSTANCE!.selectedGroup);
        // The key is held for 20 frames and 24 run, so the release is included. The stick must end
        // more than 20 units to the right, which is over one unit for each held frame.
        f.Script.PressKey(KeyCode.RightArrow, f.Script.FromNow(1), 20);
        f.Run(24);
        Assert.True(stick.screenRect.center.x > from.x + 20f, $"a held arrow did not move the stick ({from.x} to {stick.screenRect.center.x})");

        // The back keys leave the editor, not the pause: the controls menu is back with its entry focused.
        Tap(f, KeyCode.Escape);
        f.Run(2);
        Assert.False(editor.IsActive());
        Assert.Equal(["UIPauseMenuAdjustControls"], Shown);
        Assert.Same(move, Focused);
        Assert.Equal((GameState.PAUSED, eUIMode.normal), (CONST.GAME_STATE, f.Gui.MODE));

        // The first press goes from the controls menu to the main one, the second from there back
        // to the run.
        Tap(f, KeyCode.Escape);
        Tap(f, KeyCode.Escape);
        Assert.True(f.Host.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING, 10), "the back keys did not walk out of the pause menu");
        Assert.Empty(f.Host.Errors);
    }
}
