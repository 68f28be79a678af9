using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Play.Tests.Screens;

/// <summary>
/// The game headless at one window size, its texts measured with the fonts the window draws with, on a returning
/// player's profile (past the age gate and the tutorials, on the developer's offline mode so no popup comes by
/// itself). It opens, one at a time, every screen the game can show, found where the game keeps them: the menus of
/// each scene's menu manager (named by the menu enums), the popups of both popup sets, opened with the samples the
/// popup preview shows.
/// </summary>
sealed class WalkedGame : IDisposable
{
    public const string DashboardMenus = "UIDashboardCanvas/UISceneMenuManagerDashboard";

    static readonly Lazy<FontLibrary> s_fonts = new(() => FontLibrary.Load(
        Path.Combine(AppContext.BaseDirectory, "assets", "Fonts"), Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Languages")));

    public WalkedGame(int aWidth, int aHeight)
    {
        GameStatics.ResetForTests();
        Resources.ClearCache();
        Host = new GameHost(new HeadlessPlatform(textMeasurer: new RaylibTextMeasurer(s_fonts.Value)));
        Screen.SetSize(aWidth, aHeight);
        Size = $"{aWidth}x{aHeight}";
        CONST.InitGlobal();
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        var profile = Profile;
        profile.PlayerProfileData.isValidAge = true;
        profile.IngameTutorialStep = profile.IngameTutorialMaxStep;
        profile.MenuTutorialStep = profile.MenuTutorialMaxStep;
        if (SkateboardGameDatabase.InstancesRoot == null) SkateboardGameDatabase.Instance!.ReInstanciateDatabaseGameObjects();
    }

    public GameHost Host { get; }
    public string Size { get; }

    public static SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Instance!.m_defaultProfile;

    public UISceneMenuManagerDashboard Dashboard => Host.Get<UISceneMenuManagerDashboard>(DashboardMenus);

    /// <summary>The stand-in pages that are up now (none outside the dashboard).</summary>
    public IEnumerable<UIBase> PlaceholdersShown()
        => Host.Exists(DashboardMenus) ? Dashboard.m_menus.Where(m => IsPlaceholder(m) && m.gameObject.activeInHierarchy) : [];

    public void Frames(int aCount = 1) => Host.RunFrames(aCount);

    /// <summary>A gamepad plugged in, once the game has noticed it (the level's input looks for pads every two seconds).</summary>
    public void PlugInPad()
    {
        if (m_padPlugged) return;
        var script = Host.Headless!.Script;
        script.ConnectJoystick(0, "Pad", script.FromNow(1));
        Frames(2);
        for (int i = 0; i < PadNoticeFrames && QVInput.Instance?.CurrentController is { Type: not eControllerType.Joystick }; i++) Frames(1);
        m_padPlugged = true;
    }

    public void UnplugPad()
    {
        if (!m_padPlugged) return;
        var script = Host.Headless!.Script;
        script.DisconnectJoystick(0, script.FromNow(1));
        Frames(2);
        m_padPlugged = false;
    }

    bool m_padPlugged;
    const int PadNoticeFrames = 130;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
    }

    // ---------------------------------------------------------------- the scenes

    /// <summary>Loads the start-up scene with its sequence held, so its screens stay up to be looked at.</summary>
    public void OpenStartUp()
    {
        Host.LoadScene(nameof(eScene.UIIntro));
        EngineObject.FindObjectOfType<UIIntroLoading>()!.enabled = false;
        Frames(2);
    }

    public void OpenDashboard()
    {
        Host.LoadScene(nameof(eScene.UIDashboard));
        Frames(3);
        CloseAllPopUps();
        Dashboard.ShowMenu(eUIMenuDashboard.Hub);
        Frames(2);
    }

    public void OpenLoader()
    {
        // The loader's routine would load the next scene at once: it waits while its screen is looked at.
        Host.LoadScene(nameof(eScene.UISceneLoader));
        EngineObject.FindObjectOfType<UISceneLoader>()!.enabled = false;
        Frames(2);
    }

    /// <summary>Loads a level in a game mode and plays until its run has begun (the intro skipped as a player does).</summary>
    public void OpenLevel(string aScene, GameMode aMode)
    {
        // A level walked before is left running, not paused (its pause stops the clock).
        if (SkatingGUIHandler.INSTANCE != null) Resume();
        CONST.GAME_MODE = m_levelMode = aMode;
        Profile.CurrentLevelID = SkateboardGameDatabase.Instance!.GetLevelDefinitionBySceneName(aScene)!.name;
        // The lesson runs for a player who has not had it, as after Yes to the offer.
        if (aMode == GameMode.Tutorial) Profile.IngameTutorialStep = 0;
        Host.LoadScene(aScene);
        // The state is the last level's until the new one's first frames set it.
        Frames(2);
        var script = Host.Headless!.Script;
        for (int i = 0; i < LevelStartFrames && CONST.GAME_STATE != GameState.PLAYING; i++)
        {
            if (i % 10 == 5) script.PressKey(KeyCode.Return, script.FromNow(1));
            Frames(1);
        }
        Assert.True(CONST.GAME_STATE == GameState.PLAYING, $"the run of {aScene} never began: {CONST.GAME_STATE}, {Host.Runtime.ActiveScene.name}\n" + string.Join("\n", Host.Logs.TakeLast(15).Select(l => l.message)));
        Frames(5);
    }

    const int LevelStartFrames = 3000;
    GameMode m_levelMode;

    public static void CloseAllPopUps()
    {
        UIPopUpManager.Existing?.CloseAllPopUps();
        UISystemPopUpManager.Existing?.CloseAllPopUps();
        // The walk runs on developer settings: the daily objectives' button opens the debug menu, and the developer
        // screen's Show Logs leaves an on-screen log whose buttons take Tab from the screens.
        JL.UI.DebugPopUp.UIPopUpDebugManager.Existing?.Close();
        if (GameObject.Find(JL.UI.UIIntroDebug.LOG_HANDLER_NAME) is { } logs) EngineObject.DestroyImmediate(logs);
        // A field's on-screen keyboard, left open by the walk over that screen, covers every screen after it.
        UIOnScreenKeyboard.Current?.Done();
    }

    // ---------------------------------------------------------------- the screens of a scene

    /// <summary>The start-up scene's menus (by the loading menus' names) and its consent screen.</summary>
    public List<ScreenCase> StartUpScreens()
    {
        var cases = new List<ScreenCase>();
        var manager = EngineObject.FindObjectOfType<UISceneMenuManagerLoading>()!;
        var consent = EngineObject.FindObjectOfType<UIGDPR>(includeInactive: true);
        foreach (var member in Enum.GetValues<eUIMenuLoading>())
        {
            var menu = manager.FindMenu(member.ToString());
            cases.Add(menu == null ? ScreenCase.Missing(member.ToString()) : new ScreenCase(member.ToString(), () =>
            {
                consent?.gameObject.SetActive(false);
                foreach (var other in manager.m_menus) if (other.MenuCanBeClosed && !ReferenceEquals(other, menu)) other.Close();
                if (menu.MenuCanBeClosed) manager.ShowMenu(menu, false);
                Frames(2);
                return menu.gameObject;
            }, () => menu.MenuCanBeClosedByBackButton));
        }
        if (consent != null)
            cases.Add(new ScreenCase(nameof(UIGDPR), () =>
            {
                foreach (var menu in manager.m_menus) if (menu.MenuCanBeClosed) menu.Close();
                consent.gameObject.SetActive(true);
                Frames(2);
                return consent.gameObject;
            }, () => false));
        return cases;
    }

    /// <summary>
    /// Every menu of the dashboard, each opened as the game opens it (the results over the region view after a run,
    /// with a doubler on offer; the rest over the hub), and its top bar; the stand-in pages are left out (see
    /// <see cref="IsPlaceholder"/>).
    /// </summary>
    public List<ScreenCase> DashboardScreens()
    {
        var cases = new List<ScreenCase>();
        var manager = Dashboard;
        foreach (var member in Enum.GetValues<eUIMenuDashboard>())
            if (manager.FindMenu(member) == null) cases.Add(ScreenCase.Missing(member.ToString()));
        foreach (var menu in manager.m_menus.ToArray())
        {
            if (IsPlaceholder(menu) || !menu.MenuCanBeClosed) continue;
            cases.Add(new ScreenCase(menu.gameObject.name, () =>
            {
                CloseAllPopUps();
                OpenMenu(menu);
                return menu.gameObject;
            }, () => menu.MenuCanBeClosedByBackButton));
        }
        cases.Add(new ScreenCase(DashboardScene.TOP_BAR_NAME, () =>
        {
            CloseAllPopUps();
            manager.ShowMenu(eUIMenuDashboard.Hub);
            Frames(1);
            return manager.m_topBar!.gameObject;
        }, () => false));
        return cases;
    }

    /// <summary>A stand-in page of a dashboard menu whose screen a later version brings; no button may lead to one.</summary>
    public static bool IsPlaceholder(UIBase aMenu) => aMenu is UIDashboardStandInPage;

    /// <summary>Opens a dashboard menu the way the game does: the results after a finished run over the region view, the rest over the hub.</summary>
    public void OpenMenu(UIBase aMenu)
    {
        var manager = Dashboard;
        if (aMenu is UIResults results)
        {
            FinishRun();
            manager.ShowMenu(eUIMenuDashboard.RegionView);
            manager.ShowMenu(eUIMenuDashboard.Results, false);
            Frames(1);
            // As the server's reply does: one doubler on offer.
            results.ShowVideoRewards(new RewardInfo { Coins = 400, Fans = 240, ExperiencePoints = 1000 });
        }
        else
        {
            manager.ShowMenu(eUIMenuDashboard.Hub);
            manager.ShowMenu(aMenu.gameObject.name, true);
        }
        Frames(3);
    }

    /// <summary>A career run of the skatepark that scored, with two of its objectives done, as the level leaves it.</summary>
    public static void FinishRun()
    {
        var level = SkateboardGameDatabase.Instance!.GetLevelDefinition(nameof(eScene.skatepark))!;
        var results = new SkateboardPlayerResults(level.name, false) { levelName = level.name, resultsType = eResultsType.CAREER, bestCombo = 2100 };
        results.score = 12345;
        Profile.m_results = results;
        foreach (var objective in level.careerModeDefinition.objectiveDefinitions.Take(2)) Profile.UnlockObjective(objective.Name);
    }

    /// <summary>Every popup of both popup sets, each shown over the hub with its sample record.</summary>
    public List<ScreenCase> PopUps()
    {
        PopUpSamples.Prepare();
        var cases = new List<ScreenCase>();
        var samples = PopUpSamples.Main().Concat(PopUpSamples.Help()).ToDictionary(s => s.type, s => s.info);
        var main = UIPopUpManager.Instance!;
        foreach (var popup in main.PopUps.ToArray())
        {
            string name = "popup " + popup.PopUpType;
            if (!samples.TryGetValue(popup.PopUpType, out var sample))
            {
                cases.Add(ScreenCase.Missing(name));
                continue;
            }
            cases.Add(new ScreenCase(name, () =>
            {
                CloseAllPopUps();
                Dashboard.ShowMenu(eUIMenuDashboard.Hub);
                main.AddPopUp(sample());
                Frames(2);
                return popup.gameObject;
            }, () => popup.CanBeClosedWithDeviceBack));
        }
        var spinners = UISystemPopUpManager.Instance!;
        foreach (var popup in spinners.PopUps.ToArray())
            cases.Add(new ScreenCase("popup " + popup.PopUpType, () =>
            {
                CloseAllPopUps();
                spinners.AddPopUp(PopUpSamples.Spinner());
                Frames(2);
                return popup.gameObject;
            }, () => popup.CanBeClosedWithDeviceBack));
        return cases;
    }

    /// <summary>
    /// A level's screens: each HUD menu (by the HUD menus' names) and the HUD over the running level, and each page
    /// of the pause menu (by its pages' states), opened as its button opens it.
    /// </summary>
    public List<ScreenCase> LevelScreens()
    {
        var cases = new List<ScreenCase>();
        var hud = UISceneMenuManagerGameplay.Instance!;
        foreach (var member in Enum.GetValues<eUIMenuGameplay>())
        {
            var menu = hud.FindMenu(member);
            cases.Add(menu == null ? ScreenCase.Missing(member.ToString()) : new ScreenCase(member.ToString(), () =>
            {
                Resume();
                return menu.gameObject;
            }, () => false));
        }
        // The HUD's own canvas: the timer that pauses, the tutorial's Skip, the on-screen controls.
        cases.Add(new ScreenCase("HUD", () =>
        {
            Resume();
            return SkatingGUIHandler.INSTANCE!.HUD_GO!;
        }, () => false));
        foreach (var page in Enum.GetValues<SkatingInGameOption.eIngameOptionState>())
        {
            if (page == SkatingInGameOption.eIngameOptionState.qty) continue;
            cases.Add(new ScreenCase("pause " + page, () => OpenPausePage(page), () => true));
        }
        return cases;
    }

    /// <summary>The running level's pause menu, on the page of that state, as its button opens it.</summary>
    public GameObject OpenPausePage(SkatingInGameOption.eIngameOptionState aPage)
    {
        Resume();
        // A button pressed before may have ended the session (the tutorial's END SESSION leaves its mode).
        CONST.GAME_MODE = m_levelMode;
        var gui = SkatingGUIHandler.INSTANCE!;
        // The lesson's bubbles come up as the run goes on, and a bubble keeps the pause button from pausing.
        CloseAllPopUps();
        gui.OnPauseGame();
        Frames(3);
        Assert.True(gui.ingameOption != null, $"the pause menu did not open over {Host.Runtime.ActiveScene.name}: {CONST.GAME_STATE}, popup {UIPopUpManager.Existing?.CurrentPopUp}\n" + string.Join("\n", Host.Logs.TakeLast(15).Select(l => l.message)));
        var menu = gui.ingameOption!;
        switch (aPage)
        {
            case SkatingInGameOption.eIngameOptionState.AdjustControl: menu.OnAdjustControl(); break;
            case SkatingInGameOption.eIngameOptionState.Navigation: menu.OnAdjustControl(); menu.OnNavigation(); break;
            case SkatingInGameOption.eIngameOptionState.AdjustPosition: menu.OnAdjustControl(); menu.OnAdjustPosition(); break;
        }
        Frames(2);
        var shown = new[] { menu.gameOptionGO, menu.gameOptionTutorialGO, menu.adjustOptionGO, menu.navigationGO, menu.positionGO }.FirstOrDefault(p => p is { activeInHierarchy: true });
        Assert.True(shown != null, $"the pause menu shows no page for {aPage}: {CONST.GAME_STATE}, {CONST.GAME_MODE}, popup {UIPopUpManager.Existing?.CurrentPopUp}, state {menu.currentState}\n" + string.Join("\n", Host.Logs.TakeLast(15).Select(l => l.message)));
        return shown!;
    }

    /// <summary>Back to the running level: any pause page closed, time running.</summary>
    void Resume()
    {
        CloseAllPopUps();
        var gui = SkatingGUIHandler.INSTANCE!;
        if (CONST.GAME_STATE == GameState.PAUSED && gui.ingameOption != null)
        {
            var menu = gui.ingameOption;
            if (menu.currentState != SkatingInGameOption.eIngameOptionState.GameSettings) menu.OnControlsClose();
            menu.OnResumeGame();
        }
        Frames(3);
    }

    /// <summary>The loader scene's menus, by the loader menus' names.</summary>
    public List<ScreenCase> LoaderScreens()
    {
        var manager = EngineObject.FindObjectOfType<UISceneMenuManagerSceneLoader>()!;
        var cases = new List<ScreenCase>();
        foreach (var member in Enum.GetValues<eUIMenuSceneLoader>())
        {
            var menu = manager.FindMenu(member.ToString());
            cases.Add(menu == null ? ScreenCase.Missing(member.ToString()) : new ScreenCase(member.ToString(), () => menu.gameObject, () => false));
        }
        return cases;
    }
}

/// <summary>One screen the walker can open again and again: its name, how it opens (returning the object that holds it) and whether the back key may leave it.</summary>
sealed record ScreenCase(string Name, Func<GameObject> Open, Func<bool> Leavable)
{
    /// <summary>The game names this screen (a menu enum's member, a popup template's popup) but has nothing to show for it.</summary>
    public bool IsMissing { get; private init; }

    public static ScreenCase Missing(string aName) => new(aName, () => null!, () => false) { IsMissing = true };

    public Shown Show() => new(Name, Open());
}
