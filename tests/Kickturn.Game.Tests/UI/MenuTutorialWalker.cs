using JL.UI;
using JL.UI.PopUp;
using JL.UI.UICamera;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// Walks a new player through the menu tutorial with the mouse, as the dashboard tests need: each bubble closed by
/// its button, the character taken, the name saved, the lens over the career button clicked, the level screen's
/// two bubbles read. Frames run through the caller's wait, which lets the SDK's thread finish between frames.
/// </summary>
sealed class MenuTutorialWalker(GameHost aHost, Func<Func<bool>, int, bool> aRunUntil, Func<string> aLog)
{
    const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";

    UISceneMenuManagerDashboard Manager => aHost.Get<UISceneMenuManagerDashboard>(Menus.TrimEnd('/'));

    static UIPopUpManager Popups => UIPopUpManager.Existing!;

    public bool Shown(eUIMenuDashboard aMenu) => Manager.FindMenu(aMenu) is { } menu && menu.gameObject.activeInHierarchy;

    void Click(GameObject aButton)
    {
        Assert.True(UIAutomation.Click(aButton), aButton.name + " could not be clicked");
        aHost.RunFrames(2);
    }

    /// <summary>Closes the bubble that shows (or comes within a few frames) with its button.</summary>
    public void CloseBubble()
    {
        Assert.True(aRunUntil(() => Popups.CurrentPopUp == ePopUpType.tutorial, 120), "no bubble came:\n" + aLog());
        Click(Popups.GetPopUp(ePopUpType.tutorial)!.GetComponent<UIPopUpTutorial>()!.m_closeButton!.gameObject);
    }

    /// <summary>The first step: its bubble, the character taken; then the name screen and its bubble.</summary>
    public void PassCharacter()
    {
        Assert.True(aRunUntil(() => Shown(eUIMenuDashboard.ChooseCharacter), 60), aLog());
        CloseBubble();
        Click(aHost.Find(Menus + "ChooseCharacter/PANEL/BTN_NEXT"));
        Assert.True(aRunUntil(() => Shown(eUIMenuDashboard.EnterName), 300), "the character was not taken:\n" + aLog());
        CloseBubble();
    }

    /// <summary>The name typed and saved; the hub shows once the account has it.</summary>
    public void PassName(string aName)
    {
        aHost.Get<UIEnterName>(Menus + "EnterName").m_nameInput!.text = aName;
        Click(aHost.Find(Menus + "EnterName/PANEL/BTN_SAVE"));
        Assert.True(aRunUntil(() => Manager.GetActiveMenus(false).Select(m => m.gameObject.name).SequenceEqual(["Hub"]), 300), "the name was not taken:\n" + aLog());
    }

    /// <summary>The hub's bubble, the lens's click into the region view, the level screen's two bubbles; the tutorial is then done.</summary>
    public void PassHubAndRegion()
    {
        CloseBubble();
        var overlay = Manager.GetComponentInChildren<UITutorialCamera>(true)!;
        Assert.True(aRunUntil(() => overlay.m_currentLenses.Count == 1, 60), aLog());
        Click(overlay.m_currentLenses[0]);
        Assert.True(aRunUntil(() => Shown(eUIMenuDashboard.RegionView), 60), aLog());
        CloseBubble();
        CloseBubble();
        Assert.True(aRunUntil(() => SkateboardPlayerProfile.CurrentPlayerProfile!.HasCompletedTutorial(eTutorialType.menus), 60), aLog());
    }

    /// <summary>Back on the hub with every popup due there closed: each showing of the hub looks for more.</summary>
    public void CloseDuePopups()
    {
        for (int round = 0; round < 3; round++)
        {
            Manager.ShowMenu(eUIMenuDashboard.Hub, true);
            aHost.RunFrames(2);
            for (int i = 0; i < 20 && (Popups.HasActivePopup || Popups.PopUpQueueCount > 0); i++)
            {
                Popups.ClosePopUp();
                aHost.RunFrames(2);
            }
        }
        Assert.Equal(ePopUpType.none, Popups.CurrentPopUp);
    }
}
