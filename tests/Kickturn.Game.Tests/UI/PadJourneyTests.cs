using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Content.UI.Dashboard;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.UI.Dashboard;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// A new player's first road with a gamepad alone, headless against the local cloud: from start-up through the age
/// gate, the tutorial offer, the name and the skater to the hub, into a career level and through its results back
/// to the hub, every step a press of the pad's stick, d-pad, A or B, never a key, a click or a call.
/// </summary>
[Collection("Runtime")]
public sealed class PadJourneyTests : IDisposable
{
    const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";
    const int PadX = 4, PadY = 5;
    const KeyCode PadA = KeyCode.JoystickButton0, PadB = KeyCode.JoystickButton1;
    /// <summary>Presses a step may take before the screen it leads to is up.</summary>
    const int MaxPresses = 12;

    readonly CloudGameHost m_game = new();

    GameHost Host => m_game.Host;
    InputScript Script => Host.Headless!.Script;

    public void Dispose() => m_game.Dispose();

    UISceneMenuManagerDashboard? Manager => EngineObject.FindObjectOfType<UISceneMenuManagerDashboard>();

    bool Shown(eUIMenuDashboard aMenu) => Manager?.FindMenu(aMenu) is { } menu && menu.gameObject.activeInHierarchy;

    static GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    static ePopUpType Popup => UIPopUpManager.Existing?.CurrentPopUp ?? ePopUpType.none;

    string Where => $"scene {Host.Runtime.ActiveScene.name}, state {CONST.GAME_STATE}, menus [{string.Join(", ", Manager?.GetActiveMenus(false).Select(m => m.gameObject.name) ?? [])}], "
        + $"popup {Popup}, focus {Focused?.name ?? "none"}\n" + string.Join("\n", Host.Logs.TakeLast(20).Select(l => l.message));

    void Until(Func<bool> aDone, int aFrames, string aWhat) => Assert.True(m_game.RunUntil(aDone, aFrames), aWhat + " did not come: " + Where);

    void Press(KeyCode aButton)
    {
        Script.PressKey(aButton, Script.FromNow(1));
        m_game.RunUntil(() => false, 4);
    }

    /// <summary>The d-pad pushed one way and let back to rest; the pad reports down and right as positive.</summary>
    void Dpad(int aAxis, int aDirection)
    {
        Script.SetAxis(0, aAxis, aDirection, Script.FromNow(1));
        Script.SetAxis(0, aAxis, 0f, Script.FromNow(2));
        m_game.RunUntil(() => false, 4);
    }

    /// <summary>The d-pad that way until the focus is on the object of that name.</summary>
    void MoveTo(string aName, int aAxis, int aDirection)
    {
        for (int i = 0; i < MaxPresses && Focused?.name != aName; i++) Dpad(aAxis, aDirection);
        Assert.True(Focused?.name == aName, $"the d-pad does not reach {aName}: {Where}");
    }

    /// <summary>A on what has the focus until the screen it leads to is up.</summary>
    void ConfirmUntil(Func<bool> aDone, string aWhat)
    {
        for (int i = 0; i < MaxPresses && !aDone(); i++)
        {
            Press(PadA);
            m_game.RunUntil(aDone, 30);
        }
        Assert.True(aDone(), aWhat + " did not come by the pad's A: " + Where);
    }

    [Fact]
    public void A_new_player_gets_from_start_up_to_a_career_level_and_back_to_the_hub_with_a_gamepad_alone()
    {
        // A short clock, so the run ends by itself.
        WendroSettings.LoadedSettings = new WendroSettings { ForceCareerTimeout = 3 };
        Script.ConnectJoystick(0, "Pad", Script.FromNow(1));
        Host.LoadScene(nameof(eScene.UIIntro));
        Until(() => Shown(eUIMenuDashboard.AgeVerification) && Focused != null, 3000, "the age gate");

        // The date: up steps each part to its start (1, 1, then a year of age); A moves on, and from the year to Confirm.
        Dpad(PadY, -1);
        Dpad(PadX, 1);
        Dpad(PadY, -1);
        Press(PadA);
        Dpad(PadY, -1);
        Press(PadA);
        Assert.True(Focused?.name == DashboardEntryContent.CONFIRM_BUTTON, "A on the year does not move on to Confirm: " + Where);
        ConfirmUntil(() => Popup == ePopUpType.skipTutorial, "the tutorial offer");

        // No: the menus' tour instead of the lesson level, on to the skater choice.
        var offer = UIPopUpManager.Existing!.GetPopUp(ePopUpType.skipTutorial)!.GetComponent<UIPopUpSkipTutorial>()!;
        MoveTo(offer.m_btnNo!.gameObject.name, PadX, offer.m_btnNo.transform.position.x < offer.m_btnYes!.transform.position.x ? -1 : 1);
        ConfirmUntil(() => Shown(eUIMenuDashboard.ChooseCharacter), "the skater choice");

        // The tour's bubbles closed with A; the skater offered first, chosen with A; the offered name, taken with A, then A on Save.
        m_game.RunUntil(() => false, 3);
        ConfirmUntil(() => Shown(eUIMenuDashboard.EnterName), "the name screen");
        m_game.RunUntil(() => false, 3);
        ConfirmUntil(() => Shown(eUIMenuDashboard.Hub) && !Shown(eUIMenuDashboard.EnterName), "the hub");

        // Whatever the hub greets a new player with is answered, then Career, a level's Play.
        ConfirmUntil(() => Shown(eUIMenuDashboard.RegionView), "the region view");
        // The tour's last bubbles on the region view, and what follows them, answered with A.
        ConfirmUntil(() => Popup == ePopUpType.none && SkateboardPlayerProfile.CurrentPlayerProfile!.HasCompletedTutorial(eTutorialType.menus), "the end of the tour");
        m_game.RunUntil(() => false, 3);
        // The qualification popup's button leads to a brov's details, which a new player leaves by Close.
        if (Shown(eUIMenuDashboard.TournamentInfo))
        {
            MoveTo(BrovScreens.CLOSE_BUTTON, PadX, -1);
            Press(PadA);
        }
        for (int i = 0; i < MaxPresses && Shown(eUIMenuDashboard.OnlineTournament); i++) Press(PadB);
        if (!Shown(eUIMenuDashboard.RegionView)) ConfirmUntil(() => Shown(eUIMenuDashboard.RegionView), "the region view again");
        m_game.RunUntil(() => false, 3);
        MoveTo(CareerScreens.PLAY_BUTTON, PadY, 1);
        ConfirmUntil(() => Host.Runtime.ActiveScene.name != nameof(eScene.UIDashboard), "the loading of the level");
        Until(() => Host.Runtime.ActiveScene.name == nameof(eScene.skatepark), 3000, "the skatepark");

        // Any press skips the intro; the short clock ends the run, and the game goes back to the dashboard's results.
        Until(() => CONST.GAME_STATE != GameState.PAUSED && SkatingGUIHandler.INSTANCE != null, 600, "the level's intro");
        for (int i = 0; i < MaxPresses && CONST.GAME_STATE != GameState.PLAYING; i++)
        {
            Press(PadA);
            m_game.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING, 60);
        }
        Assert.True(CONST.GAME_STATE == GameState.PLAYING, "the pad's A does not skip the level's intro: " + Where);
        Until(() => Host.Runtime.ActiveScene.name == nameof(eScene.UIDashboard) && Shown(eUIMenuDashboard.Results), 6000, "the results after the run");

        // Continue (after any popup the results bring), then the region view, left by B for the hub.
        ConfirmUntil(() => Shown(eUIMenuDashboard.RegionView) && !Shown(eUIMenuDashboard.Results), "the region view after the results");
        for (int i = 0; i < MaxPresses && !Shown(eUIMenuDashboard.Hub); i++)
        {
            Press(UISceneMenuManager.GAMEPAD_BACK_KEY);
            m_game.RunUntil(() => Shown(eUIMenuDashboard.Hub), 30);
        }
        Assert.True(Shown(eUIMenuDashboard.Hub) && !Shown(eUIMenuDashboard.RegionView), "the pad's B does not lead back to the hub: " + Where);
        Assert.True(Focused is { activeInHierarchy: true } && Focused.transform.IsChildOf(Manager!.FindMenu(eUIMenuDashboard.Hub)!.transform), "the hub has no focus for the pad: " + Where);
    }
}
