using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Content.Levels;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Content.Levels;
using Kickturn.Game.Tests.Modes;
using QVPlugin;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// A new player's tutorials through the real screens, headless, with the keyboard alone: start-up, the age gate,
/// Yes to the tutorial offer, every objective of the in-game tutorial (one left to run out of time and done on its
/// retry), the loading scene back to the dashboard, the menu tutorial to its end, and a restart that finds both
/// done. Beside it, the special step with a gamepad alone and the pause menu's trick list by keys.
/// </summary>
[Collection("Runtime")]
public sealed class TutorialPathTests : IDisposable
{
    const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";
    /// <summary>The objective left to run out of time: the ollie, whose budget is the shortest.</summary>
    const int TIMED_OUT = 2;

    readonly WholeGame m_game = new();

    public void Dispose() => m_game.Dispose();

    GameHost Host => m_game.Host;
    InputScript Keys => Host.Headless!.Script;
    string ActiveScene => m_game.ActiveScene;
    SkateboardPlayerProfile Profile => SkateboardPlayerProfile.CurrentPlayerProfile!;
    string Log => m_game.Log;
    UISceneMenuManagerDashboard Manager => Host.Get<UISceneMenuManagerDashboard>(Menus.TrimEnd('/'));
    string[] ActiveMenus => Manager.GetActiveMenus(false).Select(m => m.gameObject.name).ToArray();
    static UIPopUpManager Popups => UIPopUpManager.Existing!;
    static GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    void Launch() => m_game.Launch();

    void Stop() => m_game.Stop();

    bool RunUntil(Func<bool> aCondition, int aMaxFrames) => m_game.RunUntil(aCondition, aMaxFrames);

    void Press(KeyCode aKey)
    {
        Keys.PressKey(aKey, Keys.FromNow(1));
        Host.RunFrames(3);
    }

    /// <summary>Return on the bubble that shows (or comes), as a keyboard player closes it.</summary>
    void CloseBubble()
    {
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.tutorial, 300),
            $"no bubble came on {ActiveScene} ({string.Join(", ", ActiveMenus)}, {Popups.CurrentPopUp}, mode {CONST.GAME_MODE}):\n" + Log);
        Assert.Same(Popups.GetPopUp(ePopUpType.tutorial)!.GetComponent<UIPopUpTutorial>()!.m_closeButton!.gameObject, Focused);
        Press(KeyCode.Return);
    }

    /// <summary>The arrows move the highlight onto the control, and Return presses it.</summary>
    void PressByKeys(GameObject aControl)
    {
        for (int i = 0; i < 12 && !ReferenceEquals(Focused, aControl); i++) Press(KeyCode.DownArrow);
        Assert.Same(aControl, Focused);
        Press(KeyCode.Return);
    }

    [Fact]
    public void A_new_player_plays_both_tutorials_with_the_keys_alone_and_a_restart_goes_straight_to_the_hub()
    {
        Launch();
        // The age gate: the date typed in one go, then Return on the confirm button.
        foreach (char c in "15061990")
        {
            Keys.TypeText(c.ToString(), Keys.FromNow(1));
            Host.RunFrames(2);
        }
        Press(KeyCode.Return);
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        Assert.Same(Popups.GetPopUp(ePopUpType.skipTutorial)!.GetComponent<UIPopUpSkipTutorial>()!.m_btnYes!.gameObject, Focused);
        Press(KeyCode.Return);
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.Tutorial) && SkateboardTutorialManager.GetManager(eTutorialType.in_game) is { IsTutorialActive: true }, 600), Log);

        // The first bubbles are read with the skater paused and the clock standing at the objective's budget.
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.tutorial, 600), Log);
        Host.RunFrames(120);
        var engine = SkatingEngine.skateEngine!;
        Assert.True(engine.gPause);
        Assert.Equal(SkateboardTutorialManager.GetManager(eTutorialType.in_game)!.GetCurrentObjective()!.m_taskTime, engine.gTime);

        var player = new InGameTutorialPlayer(Host);
        for (int objective = 0; objective < InGameTutorialPlayer.OBJECTIVES.Length; objective++)
        {
            Assert.Equal(objective, InGameTutorialPlayer.Objective);
            if (objective == TIMED_OUT)
            {
                // Waiting out the budget fails the objective, which starts again at its spawn.
                var first = SkateboardTutorialManager.GetManager(eTutorialType.in_game)!.GetCurrentObjective()!;
                Assert.False(player.Play((first.m_taskTime + 6) * 60, aIdle: true));
                Assert.Equal(objective, InGameTutorialPlayer.Objective);
                Assert.Equal(objective, Profile.IngameTutorialStep);
            }
            Assert.True(player.Play(150 * 60), "objective " + InGameTutorialPlayer.OBJECTIVES[objective] + " was not done:\n" + Log);
            if (objective + 1 < InGameTutorialPlayer.OBJECTIVES.Length) Assert.Equal(objective + 1, Profile.IngameTutorialStep);
        }
        // Through the loading scene back to the dashboard, where the menu tutorial begins.
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UIDashboard), 1200), Log);
        Assert.True(Profile.HasCompletedTutorial(eTutorialType.in_game));
        Assert.Equal(InGameTutorialPlayer.OBJECTIVES.Length, Profile.IngameTutorialMaxStep);

        CloseBubble();
        Assert.True(RunUntil(() => Manager.FindMenu(eUIMenuDashboard.ChooseCharacter)!.gameObject.activeInHierarchy, 60), Log);
        PressByKeys(Menu<UIChooseCharacter>(eUIMenuDashboard.ChooseCharacter).m_nextButton!.gameObject);
        CloseBubble();
        var name = Menu<UIEnterName>(eUIMenuDashboard.EnterName);
        Assert.True(RunUntil(() => name.m_nameInput!.isFocused, 60), Log);
        Keys.TypeText("TUTOR", Keys.FromNow(1));
        Host.RunFrames(2);
        Press(KeyCode.Return);
        PressByKeys(Host.Find(Menus + "EnterName/PANEL/BTN_SAVE"));
        Assert.True(RunUntil(() => SkateboardBackend.Existing!.AccountInfo!.playerName == "TUTOR", 300), Log);
        CloseBubble();
        // The lens holds the focus on the career button: Return presses exactly it.
        var career = Host.Find(Menus + "Hub/" + Kickturn.Game.Content.UI.WorldMapContent.FIRST_REGION_BUTTON_PATH);
        Assert.True(RunUntil(() => ReferenceEquals(Focused, career), 60), Log);
        Press(KeyCode.Return);
        Assert.True(RunUntil(() => Manager.FindMenu(eUIMenuDashboard.RegionView)!.gameObject.activeInHierarchy, 60), Log);
        CloseBubble();
        CloseBubble();
        Assert.True(RunUntil(() => Profile.HasCompletedTutorial(eTutorialType.menus), 60), Log);
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.hintquorrin, 60), "the qualify hint did not show:\n" + Log);
        Assert.Equal(GameMode.UnDefine, CONST.GAME_MODE);

        Stop();
        Launch();
        Assert.True(RunUntil(() => ActiveMenus.SequenceEqual(["Hub"]), 120), Log);
        Assert.False(Popups.HasQueuedPopUp(ePopUpType.skipTutorial));
        Assert.False(SkateboardTutorialManager.GetManager(eTutorialType.menus)!.IsTutorialActive);
        Assert.True(Profile.HasCompletedTutorial(eTutorialType.in_game) && Profile.HasCompletedTutorial(eTutorialType.menus));
    }

    T Menu<T>(eUIMenuDashboard aMenu) where T : UIBase => (T)Manager.FindMenu(aMenu)!;

    [Fact]
    public void The_special_step_is_played_with_a_gamepad_alone()
    {
        const int SPECIAL = 8;
        using var run = new LevelRun("Tutorial", GameMode.Tutorial, 120, p => p.IngameTutorialStep = SPECIAL);
        var keys = run.Keys;
        keys.ConnectJoystick(0, "Pad", keys.FromNow(1));
        Assert.True(run.RunUntilPlaying(600));
        var manager = SkateboardTutorialManager.GetManager(eTutorialType.in_game)!;
        Assert.Equal(SPECIAL, manager.m_currentObjectiveIndex);

        bool pressed = false;
        for (int frame = 0; frame < 150 * 60 && manager.m_currentObjectiveIndex == SPECIAL; frame++)
        {
            // A closes each bubble; RB starts the special mode once the meter is full.
            if (UIPopUpManager.Existing?.CurrentPopUp == ePopUpType.tutorial && frame % 20 == 0) keys.PressJoystickButton(0, 0, keys.FromNow(1), 3);
            var meter = run.Score.GameplayUI!.m_veskMeter!;
            if (!pressed && meter.IsFull && manager.GetCurrentObjective()!.CurrentTask is SkateboardTutorialVeskMeterTask)
            {
                keys.PressJoystickButton(0, 5, keys.FromNow(1), 3);
                pressed = true;
            }
            run.Host.RunFrames(1);
        }
        Assert.True(pressed, "the meter never filled");
        Assert.Equal(SPECIAL + 1, manager.m_currentObjectiveIndex);
    }

    [Fact]
    public void In_a_level_the_pause_menus_trick_list_opens_by_keys_and_backspace_closes_it_and_nothing_else()
    {
        using var run = new LevelRun("skatepark", GameMode.Career, 120);
        var keys = run.Keys;
        keys.PressKey(KeyCode.Return, keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(300));
        keys.PressKey(KeyCode.Escape, keys.FromNow(1));
        Assert.True(run.Host.RunUntil(() => CONST.GAME_STATE == GameState.PAUSED && UISceneMenuManagerPause.IsShowing, 120));
        var main = UISceneMenuManagerPause.Instance!.FindMenu<UIPauseMenuMain>()!;
        run.Host.RunFrames(2);
        var trickList = main.m_trickListButton!.gameObject;
        GameObject? Focused() => EventSystem.current?.currentSelectedGameObject;

        for (int i = 0; i < 8 && Focused() != trickList; i++)
        {
            keys.PressKey(KeyCode.DownArrow, keys.FromNow(1));
            run.Host.RunFrames(4);
        }
        Assert.Same(trickList, Focused());
        keys.PressKey(KeyCode.Return, keys.FromNow(1));
        Assert.True(run.Host.RunUntil(() => UIPopUpManager.Existing?.CurrentPopUp == ePopUpType.trickList, 30));

        keys.PressKey(KeyCode.Backspace, keys.FromNow(1));
        run.Host.RunFrames(4);
        Assert.False(UIPopUpManager.Existing!.HasActivePopup);
        // The press that closed the book neither resumed the run nor turned the menu's page.
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);
        Assert.True(UISceneMenuManagerPause.IsShowing);
        Assert.Equal(["UIPauseMenuMain"], UISceneMenuManagerPause.Instance.GetActiveMenus(false).Select(m => m.gameObject.name));
    }
}
