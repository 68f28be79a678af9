using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using QVGameplay;

namespace Kickturn.Game.Tests.UI;

/// <summary>A headless game with every static forgotten before and after, and a way to build a manager with menus as a template would.</summary>
sealed class MenuFixture : IDisposable
{
    public MenuFixture(string? aDataPath = null)
    {
        GameStatics.ResetForTests();
        Host = new GameHost(dataPath: aDataPath);
    }

    public GameHost Host { get; }

    public void Frames(int aCount = 1) => Host.RunFrames(aCount);

    public bool Logged(string aText) => Host.Logs.Any(l => l.message.Contains(aText, StringComparison.Ordinal));

    /// <summary>The world with its default player, as every scene after start-up has it.</summary>
    public void AddPlayers() => CONST.InitGlobal();

    /// <summary>
    /// A manager with one menu per entry (name, closable), all made inactive and switched on together, so the
    /// manager wakes with its list filled as a scene's template has it.
    /// </summary>
    /// <summary>The dashboard on its hub, with a returning player's profile on the developer's offline mode, so the career's screens have levels to show.</summary>
    public void OpenDashboardWithProfile()
    {
        AddPlayers();
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        profile.PlayerProfileData.isValidAge = true;
        profile.IngameTutorialStep = profile.IngameTutorialMaxStep;
        profile.MenuTutorialStep = profile.MenuTutorialMaxStep;
        if (SkateboardGameDatabase.InstancesRoot == null) SkateboardGameDatabase.Instance!.ReInstanciateDatabaseGameObjects();
        Host.LoadScene(nameof(eScene.UIDashboard));
        Host.RunFrames(3);
        JL.UI.PopUp.UIPopUpManager.Existing?.CloseAllPopUps();
        Host.Get<UISceneMenuManagerDashboard>("UIDashboardCanvas/UISceneMenuManagerDashboard").ShowMenu(eUIMenuDashboard.Hub);
        Host.RunFrames(3);
    }

    public (TestManager manager, TestMenu[] menus) Build(params (string name, bool closable)[] aMenus)
    {
        var root = new GameObject("Manager", typeof(RectTransform));
        root.SetActive(false);
        var manager = root.AddComponent<TestManager>();
        var menus = new TestMenu[aMenus.Length];
        for (int i = 0; i < aMenus.Length; i++)
        {
            var go = new GameObject(aMenus[i].name, typeof(RectTransform));
            go.transform.SetParent(root.transform, false);
            menus[i] = go.AddComponent<TestMenu>();
            menus[i].m_menuCanBeClosed = aMenus[i].closable;
            manager.m_menus.Add(menus[i]);
        }
        root.SetActive(true);
        return (manager, menus);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
    }
}

/// <summary>A menu that counts its hooks and answers the back key as it is told.</summary>
sealed class TestMenu : UIBase
{
    public bool BackMayClose = true;
    public int Opened, Closed, DeviceClosed;

    public override bool MenuCanBeClosedByBackButton => BackMayClose;

    protected override void OnMenuOpen() => Opened++;

    protected override void OnMenuClose() => Closed++;

    public override void OnDeviceClose()
    {
        DeviceClosed++;
        base.OnDeviceClose();
    }
}

sealed class TestManager : UISceneMenuManager
{
    public int LateAwakes;

    public override string SceneName => "Test";

    protected override void LateAwake() => LateAwakes++;
}
