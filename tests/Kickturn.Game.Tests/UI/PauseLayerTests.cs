/*
 * Runs the pause layer on a headless game host and checks it from outside, through the menus it
 * shows, the popups it asks for and the static game mode and state. The fixture field builds the
 * host, then the constructor takes the layer's instance and runs one frame before a test begins. A
 * test sets the mode, opens a menu with ShowMenu, then clicks a button, calls a menu's handler or
 * sends the back key. The results are read through Shown, the popup manager's current record and
 * the fixture's list of sounds.
 */
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.UI;

/// <summary>The menu-framework pause layer: its main menu by game mode, the restart's ticket, the layout reset and the back key's walk.</summary>
[Collection("Runtime")]
public sealed class PauseLayerTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the host already exists when the
    /// constructor asks for the layer's instance.
    /// </summary>
    readonly PopUpFixture f = new();
    readonly UISceneMenuManagerPause m_layer;

    public PauseLayerTests()
    {
        m_layer = UISceneMenuManagerPause.Instance!;
        f.Frames(1);
    }

    public void Dispose() => f.Dispose();

    T Menu<T>() where T : UIPauseMenuBase => m_layer.FindMenu<T>()!;

    /// <summary>
    /// Holds the object names of the active menus. The tests compare the whole array, so a second
    /// menu left open fails them as surely as a missing one.
    /// </summary>
    string[] Shown => m_layer.GetActiveMenus(false).Select(m => m.gameObject.name).ToArray();

    /// <summary>Every ticket spent just now, so none has renewed yet.</summary>
    void NoTickets()
    {
        // Removes as many tickets as the profile reports, so the count reaches zero whatever the
        // profile started with; the assertion stops the test early if it does not.
        f.Profile.RemoveTickets(f.Profile.GetTickets());
        Assert.Equal(0, f.Profile.GetTickets());
    }

    public static TheoryData<GameMode, bool, bool, bool> Modes => new()
    {
        // mode, end and restart shown, the restart's ticket shown, the objectives shown
        { GameMode.Career, true, true, true },
        { GameMode.FreeSkate, true, true, false },
        { GameMode.Tutorial, true, false, false },
        { GameMode.Tournament, false, true, false },
        { GameMode.CareerTournament, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_main_menu_hides_end_and_restart_in_tournaments_and_the_ticket_in_the_tutorial(GameMode aMode, bool aEndAndRestart, bool aTicket, bool aObjectives)
    {
        // The mode is set before ShowMenu because the buttons' visibility is read straight after
        // it, with no frame in between.
        CONST.GAME_MODE = aMode;
        var main = (UIPauseMenuMain)m_layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuMain)!;
        Assert.True(m_layer.IsPauseMenuRootVisible);
        Assert.Equal(["UIPauseMenuMain"], Shown);
        Assert.Equal((aEndAndRestart, aEndAndRestart), (main.m_endSessionButton!.gameObject.activeSelf, main.m_restartSessionButton!.gameObject.activeSelf));
        Assert.Equal(aTicket, main.m_restartTicket!.gameObject.activeSelf);
        Assert.Equal(aObjectives, main.m_objectivesButton!.gameObject.activeSelf);
        // No how-to-play popup here yet: its button stays hidden.
        Assert.False(main.m_howToPlayButton!.gameObject.activeSelf);
        // The focus is read two frames after the menu opens, whereas the buttons' visibility above
        // is there at once.
        f.Frames(2);
        Assert.Equal(main.m_resumeButton!.gameObject, EventSystem.current!.currentSelectedGameObject);
    }

    [Theory]
    [InlineData(GameMode.Career, false)]
    [InlineData(GameMode.Tutorial, true)]
    public void Without_a_ticket_a_restart_is_refused_with_the_locked_sound_except_in_the_tutorial(GameMode aMode, bool aAsks)
    {
        CONST.GAME_MODE = aMode;
        NoTickets();
        m_layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuMain);
        Assert.True(UIAutomation.Click(Menu<UIPauseMenuMain>().m_restartSessionButton!.gameObject));
        var shown = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(f.Popups.CurrentInfo);
        // Both outcomes use the same basic popup, so the title and body tell them apart. With no
        // tickets, Career gives the warning and Tutorial gives the restart question.
        Assert.Equal(aAsks ? LanguageKey.popup_restart_title : LanguageKey.popup_warning_title, shown.Title);
        Assert.Equal(aAsks ? LanguageKey.popup_restart_text : LanguageKey.pause_menu_no_ticket_body, shown.Body);
        Assert.Equal(!aAsks, f.Sounds.Contains(UISound.LOCKED_SOUND));
        // The question carries a right-hand callback and the refusal has none, so the refusal
        // offers no choice that could restart the session.
        Assert.Equal(aAsks, shown.OnRight != null);
    }

    [Fact]
    public void With_a_ticket_the_restart_and_the_end_ask_first()
    {
        CONST.GAME_MODE = GameMode.Career;
        f.Profile.PlayerProfileData.tickets = 2;
        m_layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuMain);
        var main = Menu<UIPauseMenuMain>();
        main.OnRestartSession();
        var restart = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(f.Popups.CurrentInfo);
        Assert.Equal((LanguageKey.popup_restart_title, false), (restart.Title, restart.HasCloseButton));
        // The restart question has to go first: the end question would otherwise wait behind it,
        // and CurrentInfo would still be the restart's record.
        f.Popups.CloseCurrent();
        main.OnEndSession();
        var end = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(f.Popups.CurrentInfo);
        Assert.Equal((LanguageKey.popup_warning_title, LanguageKey.popup_quit_app_text), (end.Title, end.Body));
        Assert.DoesNotContain(UISound.LOCKED_SOUND, f.Sounds);
    }

    [Theory]
    [InlineData(UILayout.UILayout0)]
    [InlineData(UILayout.UILayout1)]
    [InlineData(UILayout.UILayout2)]
    public void Resetting_the_layout_sets_the_first_preset_whatever_was_chosen(UILayout aChosen)
    {
        f.Profile.UILayout = aChosen;
        m_layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuChangePosition);
        // The button is looked up by its path under the layer, so renaming or moving an object on
        // that path breaks this test even if the reset still works.
        Assert.True(UIAutomation.Click(m_layer.transform.Find("ROOT/PANEL/UIPauseMenuChangePosition/COLUMN/BTN_RESET")!.gameObject));
        Assert.Equal(UILayout.UILayout0, f.Profile.UILayout);
    }

    [Fact]
    public void The_back_key_walks_up_the_menus_and_resumes_from_the_main_one_which_hides_the_layer()
    {
        CONST.GAME_MODE = GameMode.Career;
        // Starting from PAUSED gives the PLAYING assertion at the end a real change to detect.
        CONST.GAME_STATE = GameState.PAUSED;
        m_layer.ShowMenu(eUIMenuPauseMenu.UIPauseMenuMain);
        Assert.True(UIAutomation.Click(Menu<UIPauseMenuMain>().m_controlsButton!.gameObject));
        Assert.Equal(["UIPauseMenuAdjustControls"], Shown);
        Menu<UIPauseMenuAdjustControls>().OnChangePosition();
        Assert.Equal(["UIPauseMenuChangePosition"], Shown);
        m_layer.OnDeviceBack();
        Assert.Equal(["UIPauseMenuAdjustControls"], Shown);
        Menu<UIPauseMenuAdjustControls>().OnNavigationSettings();
        m_layer.OnDeviceBack();
        Assert.Equal(["UIPauseMenuAdjustControls"], Shown);
        // The menu left last was the navigation settings, yet back leads to the main menu: the key
        // goes up to the parent and does not retrace the menus visited.
        m_layer.OnDeviceBack();
        Assert.Equal(["UIPauseMenuMain"], Shown);
        Menu<UIPauseMenuMain>().OnObjectives();
        Assert.Equal([UIPauseMenuObjectives.MENU_NAME], Shown);
        m_layer.OnDeviceBack();
        Assert.Equal(["UIPauseMenuMain"], Shown);

        // A popup over the layer takes the key first.
        Menu<UIPauseMenuMain>().OnEndSession();
        m_layer.OnDeviceBack();
        Assert.Equal(ePopUpType.none, f.Popups.CurrentPopUp);
        Assert.Equal(["UIPauseMenuMain"], Shown);

        // With no popup open and the main menu showing, this press resumes the game: the menus and
        // their root go, the state turns to PLAYING and the time scale is 1.
        m_layer.OnDeviceBack();
        Assert.Empty(Shown);
        Assert.False(m_layer.IsPauseMenuRootVisible);
        Assert.False(UISceneMenuManagerPause.IsShowing);
        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
        Assert.Equal(1f, Time.timeScale);
    }
}
