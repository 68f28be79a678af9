using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Publisher;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The whole game, headless, over one data folder: start-up against the publisher SDK's desktop library and the
/// local cloud to the dashboard, a new player's entry to the hub, frames run with the SDK's thread let finish.
/// </summary>
sealed class WholeGame : IDisposable
{
    /// <summary>The data folder every launch uses.</summary>
    public string DataPath => m_dataPath;

    public const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";

    readonly string m_dataPath = Path.Combine(Path.GetTempPath(), "kickturn-whole-game-" + Guid.NewGuid().ToString("N"));
    CloudGameHost? m_game;

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(m_dataPath, recursive: true); } catch (IOException) { }
    }

    public GameHost Host => m_game!.Host;
    public string ActiveScene => Host.Runtime.ActiveScene.name;
    public InputScript Keys => Host.Headless!.Script;
    public SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Existing!.m_defaultProfile;
    public SkateboardBackendCurrencies Balances => SkateboardBackend.Existing!.AccountInfo!.currency;
    public string Log => string.Join("\n", Host.Logs.TakeLast(30).Select(l => l.message));

    public UISceneMenuManagerDashboard Manager => Host.Get<UISceneMenuManagerDashboard>(Menus.TrimEnd('/'));
    public string[] ActiveMenus => Manager.GetActiveMenus(false).Select(m => m.gameObject.name).ToArray();
    public static UIPopUpManager Popups => UIPopUpManager.Existing!;

    /// <summary>A new player's entry: the age gate, "no" to the tutorial, the menu tutorial, then the hub with its due popups closed.</summary>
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
        var walker = new MenuTutorialWalker(Host, RunUntil, () => Log);
        walker.PassCharacter();
        walker.PassName(aName);
        walker.PassHubAndRegion();
        walker.CloseDuePopups();
    }

    public static string PathBelow(GameObject aObject, string aRoot)
    {
        var names = new List<string>();
        for (var t = aObject.transform; t != null && t.gameObject.name != aRoot; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }

    /// <summary>Starts the game over the data folder and runs start-up until the dashboard shows its first screen.</summary>
    /// <param name="aBeforeStart">Runs after the statics are reset and before start-up (a developer's settings file).</param>
    /// <param name="aArrived">When start-up has arrived; the dashboard's scene by default.</param>
    /// <param name="aAds">The ads of the game's own SDK library (see <see cref="CloudGameHost"/>); null for one with no waits.</param>
    /// <param name="aPlatform">The platform to run on (a driven one for scripted keys); headless by default.</param>
    public void Launch(Action? aBeforeStart = null, Func<bool>? aArrived = null, Action<DesktopSdkSettings>? aAds = null, IPlatform? aPlatform = null)
    {
        m_game = new CloudGameHost(m_dataPath, aAds, aPlatform);
        aBeforeStart?.Invoke();
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(aArrived ?? (() => ActiveScene == nameof(eScene.UIDashboard)), 3000), "start-up did not arrive:\n" + Log);
        Host.RunFrames(3);
    }

    /// <summary>Runs frames until the call's completion was heard; fails the test when it never is.</summary>
    public T? Await<T>(Action<Action<T?>> aCall, int aFrames = 300) where T : class
    {
        T? result = null;
        bool heard = false;
        aCall(r => { result = r; heard = true; });
        Assert.True(RunUntil(() => heard, aFrames), "no answer:\n" + Log);
        return result;
    }

    public void Stop()
    {
        m_game?.Dispose();
        m_game = null;
    }

    /// <summary>Frames until the condition holds, the SDK's thread let finish between frames.</summary>
    public bool RunUntil(Func<bool> aCondition, int aMaxFrames) => m_game!.RunUntil(aCondition, aMaxFrames);

    /// <summary>Frames until the condition holds, the SDK's thread let finish once a second of frames: for long stretches of play.</summary>
    public bool RunLongUntil(Func<bool> aCondition, int aMaxFrames) => m_game!.RunLongUntil(aCondition, aMaxFrames);

    public void Click(string aPath)
    {
        Host.RunFrames(1);
        Assert.True(UIAutomation.Click(aPath), "could not click " + aPath + "\n" + Log);
    }
}
