/*
 * Puts real popups from UIPopUpManager over the fixture's HUD and checks who gets a pause request
 * or a back press. The fixture's popupOpen stays unset, so the HUD asks the manager itself. While
 * a popup is up it comes first: pause and resume requests are ignored, and one Escape closes the
 * popup without also changing the run's state. Only the next press reaches the HUD.
 */
using JL.UI.PopUp;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Hud;

/// <summary>The HUD asking the real popup manager: a popup up in a level keeps the options menu from opening over it and takes the back presses.</summary>
[Collection("Runtime")]
public sealed class HudPopupTests
{
    /// <summary>
    /// Destroyed and inactive option menus do not count, so a closed one gives 0.
    /// </summary>
    static int Menus() => EngineObject.FindObjectsOfType<SkatingInGameOption>().Count(m => !m.IsDestroyed && m.IsActive());

    /// <summary>
    /// Without a close button the popup stays up when Escape is pressed, which tells a refused
    /// pause from a closed popup.
    /// </summary>
    static void ShowMessage(bool aClosable = true)
        => UIPopUpManager.Instance!.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { BodyText = "message", HasCloseButton = aClosable, OnRightText = LanguageKey.popup_btn_yes });

    /// <summary>
    /// Each name must have its case in the test's switch; a name without one would request no pause
    /// at all.
    /// </summary>
    public static TheoryData<string> Pauses => new() { "pause button", "focus loss", "escape" };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void While_a_popup_shows_no_pause_opens_the_options_menu(string aPause)
    {
        using var f = new HudFixture();
        ShowMessage(aClosable: false);
        switch (aPause)
        {
            case "pause button": f.Gui.OnPauseGame(); break;
            case "focus loss": f.Host.Runtime.SetFocus(false); break;
            case "escape": f.Script.PressKey(KeyCode.Escape, f.Script.FromNow(1), 1); break;
        }
        // Long enough for the scripted key, due on the next frame, and for a menu that would open
        // one frame after it.
        f.Run(4);
        Assert.Equal((GameState.PLAYING, 1f, 0), (CONST.GAME_STATE, Time.timeScale, Menus()));
        Assert.True(UIPopUpManager.Instance!.HasActivePopup);
    }

    [Fact]
    public void Escape_closes_a_closable_popup_and_only_the_next_press_pauses()
    {
        using var f = new HudFixture();
        ShowMessage();
        f.Script.PressKey(KeyCode.Escape, f.Script.FromNow(1), 1);
        f.Run(3);
        Assert.False(UIPopUpManager.Instance!.HasActivePopup);
        // Had the same press gone on to the HUD, the run would be PAUSED here.
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);

        f.Script.PressKey(KeyCode.Escape, f.Script.FromNow(1), 1);
        Assert.True(f.Host.RunUntil(() => CONST.GAME_STATE == GameState.PAUSED, 5));
    }

    [Fact]
    public void The_level_objectives_open_as_a_popup_over_the_options_menu_and_back_returns_to_the_menu()
    {
        using var f = new HudFixture(GameMode.Career);
        f.Gui.OnPauseGame();
        f.Run(2);
        var menu = f.Gui.ingameOption!;

        menu.OnViewObjectives();
        Assert.Equal(ePopUpType.careerObjectives, UIPopUpManager.Instance!.CurrentPopUp);
        // Called with the objectives still up, so it must leave the run paused.
        menu.OnResumeGame();
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);

        f.Script.PressKey(KeyCode.Escape, f.Script.FromNow(1), 1);
        f.Run(3);
        Assert.False(UIPopUpManager.Instance.HasActivePopup);
        // The press closed only the popup: the run is still paused and the one menu is still
        // there.
        Assert.Equal((GameState.PAUSED, 1), (CONST.GAME_STATE, Menus()));
    }

    [Fact]
    public void Escape_that_closed_the_objectives_in_the_level_s_menus_does_not_also_resume_the_run()
    {
        using var f = new HudFixture(GameMode.Career);
        f.Gui.OnPauseGame();
        f.Run(2);
        f.Gui.ingameOption!.OnViewObjectives();
        Assert.True(UIPopUpManager.Instance!.HasActivePopup);
        // One Escape: the level's menu manager hears it first and closes the popup, then the keyboard's start reaches the HUD.
        UIPopUpManager.Instance.ClosePopUp();
        var press = new eInputEvent(eControllerType.Keyboard);
        // Sent in the same frame as the close, with no frame run between, as when both come from
        // one key press.
        f.Gui.OnStart(ref press);
        Assert.Equal((GameState.PAUSED, 1), (CONST.GAME_STATE, Menus()));
        // Frames have to pass before a press counts as a new one.
        f.Run(2);
        // The next press resumes.
        press = new eInputEvent(eControllerType.Keyboard);
        // The event goes in by reference, so the second press gets a fresh one instead of whatever
        // the first call left in it.
        f.Gui.OnStart(ref press);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
    }

    [Fact]
    public void The_trick_list_opens_as_a_popup_over_the_paused_level()
    {
        using var f = new HudFixture(GameMode.Career);
        f.Gui.OnPauseGame();
        f.Run(2);
        f.Gui.ingameOption!.OnTrickList();
        Assert.Equal(ePopUpType.trickList, UIPopUpManager.Instance!.CurrentPopUp);
    }
}
