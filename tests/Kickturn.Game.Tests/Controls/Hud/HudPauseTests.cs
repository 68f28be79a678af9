/*
 * Checks how the HUD pauses and resumes a run, through direct calls, focus loss, Escape and the
 * menu's resume button. A pause has two steps: the call stops time and sets PAUSED at once and
 * leaves doPause set, then a later HUD step, run each frame by the fixture's driver, opens the
 * menu and clears the flag. The tests therefore read the state straight after the call and run
 * frames before they count menus. The scripted tutorial pause stops the run as well but opens no
 * menu.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Hud;

/// <summary>
/// The tests change process-wide state such as CONST.GAME_STATE and Time.timeScale. xUnit runs the
/// classes of one collection one after another, which keeps them from overwriting each other's
/// values.
/// </summary>
[Collection("Runtime")]
public sealed class HudPauseTests
{
    /// <summary>The pause menus shown over the level.</summary>
    static int Menus() => EngineObject.FindObjectsOfType<UISceneMenuManagerPause>().Count(m => !m.IsDestroyed && m.IsPauseMenuRootVisible && m.HasActiveMenu());

    static UISceneMenuManagerPause Layer => UISceneMenuManagerPause.Instance!;

    [Fact]
    public void Pausing_twice_in_one_frame_stops_time_clears_the_buttons_and_opens_the_options_menu_once_the_next_frame()
    {
        using var f = new HudFixture();
        // The inputs are set as if held, so that the pause has something to clear.
        f.Controls.button_1 = f.Controls.button_4 = true;
        f.Gui.p2 = true;
        f.Gui.activeButton = SkatingGUIHandler.ButtonInput.KickButton;

        f.Gui.OnPauseGame();
        f.Gui.OnPauseGame();
        Assert.Equal((0f, GameState.PAUSED), (Time.timeScale, CONST.GAME_STATE));
        Assert.Equal((false, false, false), (f.Controls.button_1, f.Controls.button_4, f.Gui.p2));
        Assert.Equal(SkatingGUIHandler.ButtonInput.NotActive, f.Gui.activeButton);
        // No frame has run since the calls, so the menu cannot be there yet.
        Assert.Equal(0, Menus());

        f.Run(2);
        // Two requests in one frame still give a single menu.
        Assert.Equal(1, Menus());
        Assert.True(UISceneMenuManagerPause.IsShowing);
        Assert.False(f.Gui.doPause);
    }

    [Fact]
    public void A_pause_while_the_options_menu_shows_or_a_popup_is_open_is_ignored()
    {
        using var f = new HudFixture();
        f.Gui.OnPauseGame();
        f.Run(2);
        // The state is put back by hand while the menu still shows, so only the visible menu can
        // be what refuses the next two requests.
        CONST.GAME_STATE = GameState.PLAYING;
        f.Gui.pause_game();
        f.Gui.PauseGameForSnapWarning();
        Assert.False(f.Gui.doPause);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);

        // Closes the menu, so that in the second half the popup alone stands in the way of a
        // pause.
        Layer.FindMenu<UIPauseMenuMain>()!.OnResume();
        Assert.False(UISceneMenuManagerPause.IsShowing);
        // Overrides the popup manager's answer; no real popup is needed.
        f.Gui.popupOpen = true;
        f.Gui.OnPauseGame();
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(GameState.PLAYING, GameState.PAUSED)]
    [InlineData(GameState.PAUSED, GameState.PAUSED)]
    [InlineData(GameState.STARTING, GameState.STARTING)]
    public void Losing_focus_pauses_only_a_run_that_is_playing(GameState aState, GameState aAfter)
    {
        using var f = new HudFixture();
        CONST.GAME_STATE = aState;
        f.Host.Runtime.SetFocus(false);
        Assert.Equal(aAfter, CONST.GAME_STATE);
        // No frame has run, so a request would still be pending. This tells the PAUSED row apart
        // from a second pause, which the state alone could not show.
        Assert.Equal(aState == GameState.PLAYING, f.Gui.doPause);
    }

    [Fact]
    public void One_press_of_escape_pauses_once_the_menu_opens_the_next_frame_and_another_press_resumes()
    {
        using var f = new HudFixture();
        f.Script.PressKey(KeyCode.Escape, f.Script.FromNow(1), 1);
        // Stops on the first frame that is PAUSED, which is the only way to see the gap before the
        // menu opens one frame later.
        Assert.True(f.Host.RunUntil(() => CONST.GAME_STATE == GameState.PAUSED, 5));
        Assert.Equal(0, Menus());
        f.Run(1);
        Assert.Equal(1, Menus());
        // Over ten more frames the one press must neither open a second menu nor resume the run.
        f.Run(10);
        Assert.Equal(1, Menus());
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);

        f.Script.PressKey(KeyCode.Escape, f.Script.FromNow(1), 1);
        Assert.True(f.Host.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING, 5));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Menus());
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void The_menus_resume_button_resumes_through_the_hud_which_leaves_edit_mode_and_recomputes_the_button_half()
    {
        using var f = new HudFixture();
        f.Gui.OnPauseGame();
        f.Run(2);
        var menu = Layer.FindMenu<UIPauseMenuMain>()!;
        // Edit mode, the other hand and a set uiInitialized are prepared while paused, so each of
        // them must be changed by the resume itself.
        f.Gui.ChangeUIMode(eUIMode.edit);
        f.Gui.editModeHandler!.isEditMode = true;
        CONST.PLAYING_HAND = PlayingHand.LeftHanded;
        f.Gui.uiInitialized = true;

        Assert.True(UIAutomation.Click(menu.m_resumeButton!.gameObject));

        Assert.Equal((GameState.PLAYING, 1f, eUIMode.normal, false), (CONST.GAME_STATE, Time.timeScale, f.Gui.MODE, f.Gui.uiInitialized));
        Assert.False(f.Gui.editModeHandler.isEditMode);
        Assert.Equal(0, Menus());
        // The left-handed trick half starts at x 0, the right-handed one at half the screen width,
        // so 0 shows that the new hand was used.
        Assert.Equal(0f, f.Gui.ButtonUIBlock.x);
    }

    [Fact]
    public void The_scripted_pause_clears_the_controls_without_a_menu_and_its_resume_plays_on_in_normal_mode()
    {
        using var f = new HudFixture();
        f.Controls.pressureX = 1f;
        f.Gui.MODE = eUIMode.edit;
        f.Gui.OnPauseGameTutorial();
        // An ordinary pause would have its menu open after these two frames.
        f.Run(2);
        Assert.Equal((GameState.PAUSED, 0f, 0f), (CONST.GAME_STATE, Time.timeScale, f.Controls.pressureX));
        Assert.Equal(0, Menus());

        f.Gui.OnResumeGameTutorial();
        Assert.Equal((GameState.PLAYING, 1f, eUIMode.normal, false), (CONST.GAME_STATE, Time.timeScale, f.Gui.MODE, f.Gui.uiInitialized));
    }

    [Fact]
    public void In_edit_mode_while_paused_the_hud_shows_its_controls_and_runs_the_layout_editor_on_its_gameplay_root()
    {
        using var f = new HudFixture();
        var editor = f.Gui.editModeHandler!;
        Assert.Same(f.Gui.GameplayRoot, editor.m_gameplayRoot);
        Assert.Equal("GAMEPLAY", f.Gui.GameplayRoot!.name);

        // The pad takes over and hides the on-screen controls, so their return below is due to
        // edit mode.
        f.UsePad();
        f.Run(1);
        Assert.False(f.Gui.uiActive);
        f.Gui.OnPauseGame();
        f.Gui.ChangeUIMode(eUIMode.edit);
        // Cleared by hand, so finding it true again proves that the editor's own step ran.
        editor.uiInitialized = false;
        f.Run(2);
        Assert.True(f.Gui.uiActive);
        Assert.True(editor.uiInitialized, "the editor ran its frame");
    }
}
