using JL.UI;
using JL.UI.PopUp;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The whole game, headless, over one data folder: start-up against the publisher SDK's desktop library and the
/// local cloud until the dashboard, a new player's entry through the real screens, and frames run with the SDK's
/// thread let finish between them.
/// </summary>
sealed class WholeGameSession : IDisposable
{
    public const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";

    readonly string m_dataPath = Path.Combine(Path.GetTempPath(), "kickturn-whole-game-" + Guid.NewGuid().ToString("N"));
    GameHost? m_host;
    DesktopTolvekSdk? m_library;

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(m_dataPath, recursive: true); } catch (IOException) { }
    }

    public GameHost Host => m_host!;
    public string DataPath => m_dataPath;
    public string ActiveScene => Host.Runtime.ActiveScene.name;
    public InputScript Keys => Host.Headless!.Script;
    public SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Existing!.m_defaultProfile;
    public SkateboardBackendCurrencies Balances => SkateboardBackend.Existing!.AccountInfo!.currency;
    public string Log => string.Join("\n", Host.Logs.TakeLast(30).Select(l => l.message));

    public UISceneMenuManagerDashboard Manager => Host.Get<UISceneMenuManagerDashboard>(Menus.TrimEnd('/'));
    public string[] ActiveMenus => Manager.GetActiveMenus(false).Select(m => m.gameObject.name).ToArray();
    public static UIPopUpManager Popups => UIPopUpManager.Existing!;

    /// <summary>A new player's entry: the age gate, "no" to the tutorial, a name, the first skater, then the hub with its due popups closed.</summary>
    public void PassEntryFlow(string aName = "WHOLEGAME")
    {
        Assert.Equal(["AgeVerification"], ActiveMenus);
        // Already logged in by start-up: the login screen is not needed.
        Assert.False(Host.Find(Menus + "Login").activeSelf);
        var picker = Host.Get<UIAgeVerification>(Menus + "AgeVerification").m_datePicker!;
        var birth = DateTime.Today.AddYears(-25);
        (picker.m_dayInput!.text, picker.m_monthInput!.text, picker.m_yearInput!.text) = (birth.Day.ToString(), birth.Month.ToString(), birth.Year.ToString());
        picker.OnEndEdit();
        Click(Menus + "AgeVerification/" + PathBelow(Host.Get<UIAgeVerification>(Menus + "AgeVerification").m_confirmButton!.gameObject, "AgeVerification"));
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        Assert.True(UIAutomation.Click(Popups.GetPopUp(ePopUpType.skipTutorial)!.GetComponent<UIPopUpSkipTutorial>()!.m_btnNo!.gameObject));
        Assert.True(RunUntil(() => Host.Find(Menus + "EnterName").activeInHierarchy, 60), Log);
        Host.Get<UIEnterName>(Menus + "EnterName").m_nameInput!.text = aName;
        Click(Menus + "EnterName/PANEL/BTN_SAVE");
        Assert.True(RunUntil(() => Host.Find(Menus + "ChooseCharacter").activeInHierarchy, 300), "the name was not taken:\n" + Log);
        Click(Menus + "ChooseCharacter/PANEL/BTN_NEXT");
        Assert.True(RunUntil(() => ActiveMenus.SequenceEqual(["Hub"]), 300), "the character was not taken:\n" + Log);
        CloseDuePopups();
    }

    public void CloseDuePopups()
    {
        for (int i = 0; i < 20 && (Popups.HasActivePopup || Popups.PopUpQueueCount > 0); i++)
        {
            Popups.ClosePopUp();
            Host.RunFrames(2);
        }
        Manager.ShowMenu(eUIMenuDashboard.Hub, true);
        Host.RunFrames(2);
    }

    static string PathBelow(GameObject aObject, string aRoot)
    {
        var names = new List<string>();
        for (var t = aObject.transform; t != null && t.gameObject.name != aRoot; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }

    /// <summary>Starts the game over the data folder and runs start-up until the dashboard shows its first screen.</summary>
    /// <param name="aPlatform">The platform to run on (a driven one for scripted keys); headless by default.</param>
    public void Launch(IPlatform? aPlatform = null)
    {
        GameStatics.ResetForTests();
        m_host = new GameHost(aPlatform, dataPath: m_dataPath);
        m_library = new DesktopTolvekSdk(new DesktopSdkSettings { DataFolder = m_dataPath, AdLoadSeconds = 0, RewardedVideoSeconds = 0, Log = SdkHost.Write });
        SdkHost.Library = m_library;
        QVBackendCloudService.ClientSettings = new LocalCloudSettings();
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UIDashboard), 3000), "start-up did not reach the dashboard:\n" + Log);
        Host.RunFrames(3);
    }

    public void Stop()
    {
        m_host?.Dispose();
        m_host = null;
        GameStatics.ResetForTests();
    }

    /// <summary>Frames until the condition holds, the SDK's thread let finish between frames.</summary>
    public bool RunUntil(Func<bool> aCondition, int aMaxFrames)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            if (aCondition()) return true;
            Host.RunFrames(1);
            Assert.True(m_library!.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        }
        return aCondition();
    }

    /// <summary>Frames until the condition holds, the SDK's thread let finish once a second of frames: for long stretches of play.</summary>
    public bool RunLongUntil(Func<bool> aCondition, int aMaxFrames)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            if (aCondition()) return true;
            Host.RunFrames(1);
            if (i % 60 == 0) Assert.True(m_library!.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        }
        return aCondition();
    }

    public void Click(string aPath)
    {
        Host.RunFrames(1);
        Assert.True(UIAutomation.Click(aPath), "could not click " + aPath + "\n" + Log);
    }
}
