using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Content.UI.Dashboard;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The whole game, headless, as a player goes through it: start-up against the publisher SDK's desktop library
/// and the local cloud, a new player's entry (age gate, tutorial offer, name, skater), the hub, the region view, a level's Play, the loading scene, the level (the intro skipped,
/// skated with scripted keys until the clock runs out), back through the loading scene to the results, collect;
/// then the game started again over the same data, where the reward and the objectives are found saved.
/// </summary>
[Collection("Runtime")]
public sealed class WholeGameTests : IDisposable
{
    const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";
    const string Region = Menus + "RegionView/";
    const string Results = Menus + "Results/";
    const string LEVEL = "skatepark";
    /// <summary>The run's length: enough for the scripted tricks.</summary>
    const int RUN_SECONDS = 30;
    const string KICKFLIPS_OBJECTIVE = "skatepark_objective_4";
    /// <summary>Kickflips tried for the objective's three: a flip landed crooked does not count.</summary>
    const int KICKFLIP_TRIES = 8;
    const int BANK_FRAMES = 40;

    readonly LaunchedGame m_game = new("whole-game");

    public void Dispose() => m_game.Dispose();

    GameHost Host => m_game.Host;
    string ActiveScene => m_game.ActiveScene;
    InputScript Keys => Host.Headless!.Script;
    SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Existing!.m_defaultProfile;
    SkateboardBackendCurrencies Balances => SkateboardBackend.Existing!.AccountInfo!.currency;
    string Log => m_game.Log;

    UISceneMenuManagerDashboard Manager => Host.Get<UISceneMenuManagerDashboard>(Menus.TrimEnd('/'));
    string[] ActiveMenus => Manager.GetActiveMenus(false).Select(m => m.gameObject.name).ToArray();
    static UIPopUpManager Popups => UIPopUpManager.Existing!;

    /// <summary>A new player's entry: the age gate, "no" to the tutorial, the menu tutorial, then the hub with its due popups closed.</summary>
    void PassEntryFlow()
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
        walker.PassName("WHOLEGAME");
        walker.PassHubAndRegion();
        walker.CloseDuePopups();
    }

    static string PathBelow(GameObject aObject, string aRoot)
    {
        var names = new List<string>();
        for (var t = aObject.transform; t != null && t.gameObject.name != aRoot; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }

    void Launch() => m_game.Launch();

    void Stop() => m_game.Stop();

    bool RunUntil(Func<bool> aCondition, int aMaxFrames) => m_game.RunUntil(aCondition, aMaxFrames);

    void Click(string aPath)
    {
        Host.RunFrames(1);
        Assert.True(UIAutomation.Click(aPath), "could not click " + aPath + "\n" + Log);
    }

    [Fact]
    public void A_career_run_from_start_up_to_collect_keeps_its_reward_and_objectives_across_a_restart()
    {
        Launch();
        PassEntryFlow();
        var level = SkateboardGameDatabase.Instance!.GetLevelDefinition(LEVEL)!;
        // Three kickflips.
        var kickflips = level.careerModeDefinition.objectiveDefinitions.Single(o => o.Name == KICKFLIPS_OBJECTIVE);
        long coins = Balances.coins.balance, cash = Balances.cash.balance;

        // The hub, the region view on its first level, Play.
        Click(Menus + "Hub/COLUMN/" + CareerScreens.CAREER_BUTTON);
        Assert.True(Host.Find(Region.TrimEnd('/')).activeSelf);
        Assert.Equal(LEVEL, Profile.CurrentLevelID);
        Click(Region + CareerScreens.PAGES + "/" + CareerScreens.LevelPage(0) + "/BUTTONS/" + CareerScreens.PLAY_BUTTON);
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UISceneLoader), 10), "no loading scene: " + ActiveScene);
        Assert.True(RunUntil(() => ActiveScene == LEVEL, 900), "the level did not load:\n" + Log);
        Assert.Equal(GameMode.Career, CONST.GAME_MODE);

        // Any key skips the intro; then a short run.
        Keys.PressKey(KeyCode.Return, Keys.FromNow(30), 2);
        SkatingEngine engine = null!;
        Assert.True(RunUntil(() => SkatingEngine.skateEngine is { gPause: false, isRestarting: false } e && CONST.GAME_STATE == GameState.PLAYING && (engine = e) != null, 3000),
            "the run did not start:\n" + Log);
        engine.gTime = RUN_SECONDS;

        // Push off, then three kickflips: ollie, and flip at the top of the pop.
        Keys.PressKey(SkatingGUIHandler.PUSH_KEY, Keys.FromNow(1), 60);
        Assert.True(RunUntil(() => engine.mySpeed > 0.5f * engine.userProfileSpeed, 300), "no speed");
        for (int i = 0; i < KICKFLIP_TRIES && !kickflips.GetProgress().isUnlocked; i++)
        {
            Assert.True(RunUntil(() => !engine.inAir && engine.myStat == "idle", 300), "not rolling: " + engine.myStat);
            Keys.PressKey(SkatingGUIHandler.OLLIE_KEY, Keys.FromNow(1), 2);
            Assert.True(RunUntil(() => engine.inAir, 60), "no ollie");
            Keys.PressKey(SkatingGUIHandler.KICK_KEY, Keys.FromNow(1), 2);
            Assert.True(RunUntil(() => !engine.inAir, 300), "no landing");
            // Rolling on, the combo is banked and its tricks counted.
            RunUntil(() => false, BANK_FRAMES);
            Keys.PressKey(SkatingGUIHandler.PUSH_KEY, Keys.FromNow(20), 30);
        }

        // The clock runs out: through the loading scene to the dashboard's results over the region view.
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UISceneLoader), 60 * (RUN_SECONDS + 12)), "the run did not end:\n" + Log);
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UIDashboard), 900), "no way back to the dashboard:\n" + Log);
        var results = Host.Get<UIResults>(Results.TrimEnd('/'));
        Assert.True(RunUntil(() => results.gameObject.activeInHierarchy && Host.Logs.Any(l => l.message.StartsWith("OnPostCareerResult::", StringComparison.Ordinal)), 600),
            "the results screen did not hear the server:\n" + Log);
        Assert.True(Host.Find(Region.TrimEnd('/')).activeSelf);
        long score = Profile.m_results!.score;
        Assert.True(score > 0, "the run scored nothing");
        Assert.True(kickflips.GetProgress().isUnlocked, "three kickflips were not counted");
        Assert.False(kickflips.GetProgress().IsEXPCollected);
        var reward = results.m_objectiveRewards.Clone();
        Assert.True(reward.Coins > 0 && reward.Cash > 0, "reward: " + reward.Coins + " coins, " + reward.Cash + " cash");
        long careerPoints = Profile.CareerPoints;
        Assert.Equal(score, careerPoints);

        Click(Results + CareerScreens.CONTINUE_BUTTON);
        Assert.True(RunUntil(() => Balances.coins.balance == coins + reward.Coins && Balances.cash.balance == cash + reward.Cash
                                   && kickflips.GetProgress().IsEXPCollected && Profile.LastSaveResult == eSaveResult.saved, 600),
            $"collect: {Balances.coins.balance - coins} coins, {Balances.cash.balance - cash} cash of {reward.Coins}, {reward.Cash}\n" + Log);
        Assert.True(Host.Find(Region.TrimEnd('/')).activeSelf);
        Assert.False(results.gameObject.activeSelf);
        Assert.Empty(Host.Errors);

        // The game again over the same data: a returning player, straight to the hub.
        Stop();
        Launch();
        Assert.True(Host.Find(Menus + "Hub").activeSelf, string.Join(",", ActiveMenus));
        Assert.Equal(coins + reward.Coins, Balances.coins.balance);
        Assert.Equal(cash + reward.Cash, Balances.cash.balance);
        Assert.Equal(careerPoints, Profile.CareerPoints);
        var saved = kickflips.GetProgress();
        Assert.True(saved.isUnlocked && saved.IsEXPCollected);
        Assert.True(Profile.ValidateObjectives(false).IsEmpty);
        // Nothing is shown or posted a second time.
        Assert.False(Host.Find(Results.TrimEnd('/')).activeSelf);
        Assert.Empty(Host.Errors);
    }
}
