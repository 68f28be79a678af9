using JL.UI;
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Content.UI.Dashboard;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Platform;
using Kickturn.Game.Platform.Ads;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Game.UI.Theme;
using Kickturn.Publisher;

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

    readonly WholeGame m_game = new();

    public void Dispose() => m_game.Dispose();

    GameHost Host => m_game.Host;
    string ActiveScene => m_game.ActiveScene;
    InputScript Keys => m_game.Keys;
    SkateboardPlayerProfile Profile => m_game.Profile;
    SkateboardBackendCurrencies Balances => m_game.Balances;
    string Log => m_game.Log;
    UISceneMenuManagerDashboard Manager => m_game.Manager;
    string[] ActiveMenus => m_game.ActiveMenus;
    static UIPopUpManager Popups => WholeGame.Popups;

    void PassEntryFlow() => m_game.PassEntryFlow();
    void Launch(Action<DesktopSdkSettings>? aAds = null) => m_game.Launch(aAds: aAds);
    void Stop() => m_game.Stop();
    bool RunUntil(Func<bool> aCondition, int aMaxFrames) => m_game.RunUntil(aCondition, aMaxFrames);
    void Click(string aPath) => m_game.Click(aPath);

    public static TheoryData<string> TutorialLeaves => new() { "the skip button", "end session" };

    [Theory]
    [MemberData(nameof(TutorialLeaves))]
    public void Yes_to_the_tutorial_offer_plays_it_and_leaving_the_lesson_never_brings_the_offer_back(string aLeave)
    {
        Launch();
        var picker = Host.Get<UIAgeVerification>(Menus + "AgeVerification").m_datePicker!;
        var birth = DateTime.Today.AddYears(-25);
        (picker.m_dayInput!.text, picker.m_monthInput!.text, picker.m_yearInput!.text) = (birth.Day.ToString(), birth.Month.ToString(), birth.Year.ToString());
        picker.OnEndEdit();
        Click(Menus + "AgeVerification/PANEL/BTN_CONFIRM");
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        // The offer asks whether to play, and its main button says it plays the tutorial.
        var offer = Popups.GetPopUp(ePopUpType.skipTutorial)!.GetComponent<UIPopUpSkipTutorial>()!;
        Assert.Equal("Play the tutorial?", offer.transform.Find("PANEL/TITLE/TEXT")!.GetComponent<Text>()!.text);
        Assert.Equal("Play it", ((UIThemeButton)offer.m_btnYes!).m_label!.text);
        Assert.True(UIAutomation.Click(offer.m_btnYes.gameObject));
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.Tutorial), 600), "the tutorial did not start:\n" + Log);
        Assert.Equal(GameMode.Tutorial, CONST.GAME_MODE);
        Assert.True(RunUntil(() => SkatingEngine.skateEngine is { gPause: false } && CONST.GAME_STATE == GameState.PLAYING, 3000), "the lesson did not start:\n" + Log);

        if (aLeave == "the skip button")
        {
            var skip = EngineObject.FindObjectsOfType<UIButton>().Single(b => b.gameObject.name == "UI_skip").gameObject;
            Assert.True(skip.activeInHierarchy);
            Assert.Equal("Skip", skip.GetComponentInChildren<Text>()!.text);
            Host.Headless!.Script.Click(UIAutomation.ScreenCenter(skip), Host.Headless.Script.FromNow(1));
        }
        else
        {
            Keys.PressKey(KeyCode.Escape, Keys.FromNow(1));
            Assert.True(RunUntil(() => EngineObject.FindObjectOfType<SkatingInGameOption>() is { } m && m.IsActive(), 60), Log);
            var menu = EngineObject.FindObjectOfType<SkatingInGameOption>()!;
            // The tutorial's page shows its two buttons one under the other.
            var rows = menu.mainButtons.Select(b => ((RectTransform)b.transform).anchoredPosition.y).ToArray();
            Assert.Equal(2, rows.Length);
            Assert.Equal(rows[0] - SkatingInGameOption.MAIN_BUTTON_SPACING, rows[1], 3);
            menu.OnMainMenu();
        }
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UIDashboard), 900), "the lesson did not lead back:\n" + Log);
        Assert.False(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 240), "the tutorial offer came back");
        Assert.True(Profile.IngameTutorialStep >= Profile.IngameTutorialMaxStep);
        // The menus tutorial takes the new player on from the skater choice.
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UIDashboard) && Host.Find(Menus + "ChooseCharacter").activeInHierarchy, 300), $"the entry flow did not go on to the skater choice ({ActiveScene}, {CONST.GAME_MODE}, {string.Join(",", ActiveMenus)}, popup {Popups.CurrentPopUp}):\n" + Log);
    }

    /// <summary>
    /// From the hub: the region view on its first level, Play, the level (the intro skipped, pushes and kickflips
    /// until <paramref name="aEnough"/> or the tries run out), the clock run out after <paramref name="aSeconds"/>,
    /// and back to the results over the region view, once the server's reply is in.
    /// </summary>
    UIResults PlayCareerRun(int aSeconds, int aKickflipTries, Func<bool> aEnough)
    {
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
        engine.gTime = aSeconds;

        // Push off, then kickflips: ollie, and flip at the top of the pop.
        Keys.PressKey(SkatingGUIHandler.PUSH_KEY, Keys.FromNow(1), 60);
        Assert.True(RunUntil(() => engine.mySpeed > 0.5f * engine.userProfileSpeed, 300), "no speed");
        for (int i = 0; i < aKickflipTries && !aEnough(); i++)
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
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UISceneLoader), 60 * (aSeconds + 12)), "the run did not end:\n" + Log);
        Assert.True(RunUntil(() => ActiveScene == nameof(eScene.UIDashboard), 900), "no way back to the dashboard:\n" + Log);
        var results = Host.Get<UIResults>(Results.TrimEnd('/'));
        Assert.True(RunUntil(() => results.gameObject.activeInHierarchy && Host.Logs.Any(l => l.message.StartsWith("OnPostCareerResult::", StringComparison.Ordinal)), 600),
            "the results screen did not hear the server:\n" + Log);
        return results;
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

        var results = PlayCareerRun(RUN_SECONDS, KICKFLIP_TRIES, () => kickflips.GetProgress().isUnlocked);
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

    // ---------------------------------------------------------------- the doubler's video

    const float VIDEO_SECONDS = 2f;
    const string VIDEO_SCREEN = UIVideoAdScreen.OBJECT_NAME + "/Canvas/";

    public static TheoryData<string, string, string> VideoRuns => new()
    {
        // the device, what the player does with the video, the ads mode
        { "mouse", "watch", PlatformDesktopSettings.ADS_SIMULATE },
        { "keys", "watch", PlatformDesktopSettings.ADS_SIMULATE },
        { "gamepad", "watch", PlatformDesktopSettings.ADS_SIMULATE },
        { "mouse", "skip", PlatformDesktopSettings.ADS_SIMULATE },
        { "keys", "skip", PlatformDesktopSettings.ADS_SIMULATE },
        { "gamepad", "skip", PlatformDesktopSettings.ADS_SIMULATE },
        { "mouse", "none loads", PlatformDesktopSettings.ADS_FAIL },
    };

    /// <summary>
    /// A career run's results offer the cash doubler (the only one weighted here, so the pick is known); the player
    /// presses it with one device alone, the video screen counts down in frames and takes every input under it, the
    /// player closes or skips it, and collects. Watched, the cash is doubled and granted once; skipped, it stays
    /// single and the button stays; when no video loads the button goes and the cash stays single. A restart finds
    /// the balances raised once.
    /// </summary>
    [Theory]
    [MemberData(nameof(VideoRuns))]
    public void A_career_run_s_doubler_video_is_watched_skipped_or_missing_and_the_reward_is_granted_once(string aDevice, string aWay, string aAdsMode)
    {
        Launch(s =>
        {
            s.AdsMode = aAdsMode == PlatformDesktopSettings.ADS_FAIL ? DesktopAdsMode.Fail : DesktopAdsMode.Simulate;
            s.AdLoadSeconds = 0.2;
            s.RewardedVideoSeconds = VIDEO_SECONDS;
        });
        PassEntryFlow();
        var before = Currencies();
        Action<Scene, LoadSceneMode> onlyCash = (scene, _) =>
        {
            if (scene.name != nameof(eScene.UIDashboard)) return;
            foreach (var weight in Host.Find(Results.TrimEnd('/')).GetComponentsInChildren<UIAdButtonProbability>(true))
                weight.Probability = weight.GetComponent<UIAdButton>()!.m_rewardType == UIAdButton.eRewardType.CashDoubler ? 1 : 0;
        };
        SceneManager.sceneLoaded += onlyCash;
        UIResults results;
        try { results = PlayCareerRun(aSeconds: 8, aKickflipTries: 1, () => false); }
        finally { SceneManager.sceneLoaded -= onlyCash; }
        Popups.CloseAllPopUps();
        RunUntil(() => !Popups.HasActivePopup, 10);

        var doubler = results.m_doubleCashButton!;
        Assert.True(doubler.gameObject.activeInHierarchy, "no cash doubler was offered");
        long single = results.m_objectiveRewards.Cash;
        Assert.True(single > 0);
        Press(aDevice, doubler.gameObject);

        if (aAdsMode == PlatformDesktopSettings.ADS_FAIL)
        {
            Assert.True(RunUntil(() => !doubler.gameObject.activeSelf, 120), "the doubler stayed after a failed load");
            Assert.False(UIVideoAdScreen.TakesInput);
        }
        else
        {
            Assert.True(RunUntil(() => UIVideoAdScreen.TakesInput, 120), "no video screen:\n" + Log);
            // The screen takes every input: the collect button under it is out of reach.
            Assert.False(UIAutomation.IsClickable(Host.Find(Results + CareerScreens.CONTINUE_BUTTON)));
            Keys.PressKey(KeyCode.Return, Keys.FromNow(1));
            var seconds = Host.Get<Text>(VIDEO_SCREEN + "PANEL/SECONDS");
            var shown = new List<string>();
            if (aWay == "watch")
            {
                Assert.True(RunUntil(() =>
                {
                    if (shown.LastOrDefault() != seconds.text) shown.Add(seconds.text);
                    return Host.Find(VIDEO_SCREEN + "PANEL/BUTTONS/" + UIVideoAdScreen.CLOSE_BUTTON).activeInHierarchy;
                }, 60 * 5), "the video did not count down:\n" + Log);
                Assert.Equal(["2 s left", "1 s left", "0 s left"], shown);
                Press(aDevice, Host.Find(VIDEO_SCREEN + "PANEL/BUTTONS/" + UIVideoAdScreen.CLOSE_BUTTON));
            }
            else
            {
                RunUntil(() => false, 30);
                Assert.True(UIVideoAdScreen.TakesInput);
                Skip(aDevice);
            }
            Assert.True(RunUntil(() => !UIVideoAdScreen.TakesInput && !doubler.IsWatching, 60), "the video screen stayed:\n" + Log);
            Assert.False(results.IsCollected);
            Assert.True(results.gameObject.activeSelf);
        }
        RunUntil(() => false, 5);
        bool watched = aWay == "watch" && aAdsMode != PlatformDesktopSettings.ADS_FAIL;
        Assert.Equal(watched ? 2 * single : single, results.m_objectiveRewards.Cash);
        Assert.Equal(aWay == "skip", doubler.gameObject.activeSelf);
        // The doubler gone, its focus goes to collect: the region view waiting behind the results must not take it.
        if (watched && aDevice != "mouse") Assert.Same(Host.Find(Results + CareerScreens.CONTINUE_BUTTON), EventSystem.current!.currentSelectedGameObject);
        var reward = results.m_objectiveRewards.Clone();

        Press(aDevice, Host.Find(Results + CareerScreens.CONTINUE_BUTTON));
        Assert.True(RunUntil(() => results.IsCollected && Currencies() == Add(before, reward), 600),
            $"collect: {Currencies()} from {before} and {reward.Cash} cash\n" + Log);
        Assert.Empty(Host.Errors);

        Stop();
        Launch();
        Assert.Equal(Add(before, reward), Currencies());
    }

    (long coins, long cash, long fans, long xp) Currencies()
    {
        var account = SkateboardBackend.Existing!.AccountInfo!;
        return (account.currency.coins.balance, account.currency.cash.balance, account.currency.fans.balance, account.experiencePoints);
    }

    static (long coins, long cash, long fans, long xp) Add((long coins, long cash, long fans, long xp) aBalances, RewardInfo aReward) =>
        (aBalances.coins + aReward.Coins, aBalances.cash + aReward.Cash, aBalances.fans + aReward.Fans, aBalances.xp + aReward.ExperiencePoints);

    /// <summary>Presses the button with the device alone: clicked, or reached with the arrows or the d-pad and pressed with Return or A.</summary>
    void Press(string aDevice, GameObject aButton)
    {
        if (aDevice == "mouse")
        {
            UIAutomation.ScriptClick(Host.Headless!, aButton);
            Host.RunFrames(3);
            return;
        }
        if (aDevice == "gamepad" && Input.GetJoystickNames().Length == 0)
        {
            Keys.ConnectJoystick(0, "Pad", Keys.FromNow(1));
            Host.RunFrames(2);
        }
        var events = EventSystem.current!;
        for (int i = 0; i < 4 && !ReferenceEquals(events.currentSelectedGameObject, aButton); i++)
        {
            // Everything the player reaches lies above or below where the focus is.
            bool up = events.currentSelectedGameObject is { } from && UIAutomation.ScreenCenter(from).y < UIAutomation.ScreenCenter(aButton).y;
            if (aDevice == "keys") Keys.PressKey(up ? KeyCode.UpArrow : KeyCode.DownArrow, Keys.FromNow(1));
            else
            {
                Keys.SetAxis(0, 5, up ? -1f : 1f, Keys.FromNow(1));
                Keys.SetAxis(0, 5, 0f, Keys.FromNow(2));
            }
            Host.RunFrames(4);
        }
        if (!UIVideoAdScreen.TakesInput) Assert.Same(aButton, events.currentSelectedGameObject);
        Keys.PressKey(aDevice == "keys" ? KeyCode.Return : KeyCode.JoystickButton0, Keys.FromNow(1));
        Host.RunFrames(3);
    }

    /// <summary>Skips the video on screen: its Skip button, Escape, or B.</summary>
    void Skip(string aDevice)
    {
        if (aDevice == "mouse") UIAutomation.ScriptClick(Host.Headless!, Host.Find(VIDEO_SCREEN + "PANEL/BUTTONS/" + UIVideoAdScreen.SKIP_BUTTON));
        else Keys.PressKey(aDevice == "keys" ? KeyCode.Escape : KeyCode.JoystickButton1, Keys.FromNow(1));
        Host.RunFrames(3);
    }
}
