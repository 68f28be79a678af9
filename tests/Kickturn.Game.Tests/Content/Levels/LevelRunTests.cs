using Kickturn.Engine;
using Kickturn.Game.Tests.Skating.Tables;
using QVGameplay;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>
/// Whole levels as the game loads them, headless: the scene wrapper's services bring the run up through the
/// intro to PLAYING, the development keyboard skates, and the run clock ends the run.
/// </summary>
[Collection("Runtime")]
public sealed class LevelRunTests
{
    /// <summary>Frames the intro may take: two 3 s fly-by shots, the 0.75 s fade and the 0.5 s to PLAYING, with room to spare.</summary>
    const int INTRO_FRAME_CAP = 900;
    /// <summary>Frames a skipped intro may take: the fade and the 0.5 s to PLAYING.</summary>
    const int SKIPPED_INTRO_FRAME_CAP = 120;
    const string MISSING_LOADER_ERROR = "Scene 'UISceneLoader' couldn't be loaded because it is not a known scene. The current scene stays.";

    public static TheoryData<string> Levels => new() { "Training", "skatepark" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_plays_its_fly_by_shots_and_starts_the_run_with_every_service_in_place_and_no_error(string scene)
    {
        using var run = new LevelRun(scene, GameMode.Career, 120);
        Assert.True(run.RunUntilPlaying(INTRO_FRAME_CAP), "the run never started");

        int shots = run.Intro.introGOList.Count;
        Assert.Empty(run.Host.Errors);
        Assert.True(shots > 0, "the intro found no fly-by cameras");
        Assert.True(run.Host.Runtime.Clock.frameCount > shots * CONST.INTRO_CAM_TIME * 60f, "the fly-by shots were cut short");
        Assert.Equal(GameIntroHandler.eStates.done, run.Intro.State);
        Assert.True(run.Engine.m_hasInitialized);
        Assert.Same(SkateLevelInfo.Instance!.lightingInfo.SunLight, RenderSettings.sun);
        Assert.NotNull(SkatingGUIHandler.INSTANCE!.HUD_GO);
        Assert.NotNull(run.Score.UIpoints_roller);
        Assert.NotNull(run.Score.m_gameplayUI);
        Assert.Equal(120, run.Engine.gTime);
    }

    [Fact]
    public void A_touch_skips_the_fly_by_shots()
    {
        using var run = new LevelRun("Training", GameMode.Career, 120);
        run.Keys.Touch(new Vector2(400f, 300f), run.Keys.FromNow(2), 2);

        Assert.True(run.RunUntilPlaying(SKIPPED_INTRO_FRAME_CAP), "the touch did not skip the intro");
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void The_development_keyboard_skates_and_scores_until_the_run_clock_ends_the_run_and_a_missing_dashboard_is_only_logged()
    {
        const int RUN_SECONDS = 8;
        using var run = new LevelRun("Training", GameMode.Career, RUN_SECONDS);
        var keys = run.Keys;
        keys.Touch(new Vector2(400f, 300f), keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(SKIPPED_INTRO_FRAME_CAP), "the run never started");
        var engine = run.Engine;
        var proxy = engine.m_trans!;
        var start = proxy.position;

        // Push off, then an ollie with a kick trick to the right.
        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 60);
        Assert.True(run.Host.RunUntil(() => (proxy.position - start).magnitude > 10f, 180), "pushing did not move the skater");
        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
        keys.PressKey(KeyCode.D, keys.FromNow(14), 20);
        keys.PressKey(SkatingGUIHandler.KICK_KEY, keys.FromNow(14), 20);
        Assert.True(run.Host.RunUntil(() => engine.inAir, 30), "the ollie did not leave the ground");
        Assert.True(run.Host.RunUntil(() => !engine.inAir, 240), "the skater never came down");
        Assert.NotEqual("bail", engine.myStat);
        Assert.True(run.Host.RunUntil(() => run.Score.TotalScore > 0, 60), "the landed trick was not banked");
        Assert.Empty(run.Host.Errors);

        // The clock runs out; the engine waits for the skater to stand, then leaves for the dashboard.
        Assert.True(run.Host.RunUntil(() => CONST.GAME_STATE == GameState.ENDING, RUN_SECONDS * 60), "the run clock did not end the run");
        Assert.True(run.Host.RunUntil(() => run.Host.Errors.Count > 0, 20 * 60), "the run never left the level");

        // No dashboard scene exists yet: its loader is reported once and the level keeps running.
        Assert.Equal([MISSING_LOADER_ERROR], run.Host.Errors);
        Assert.Equal(eResultsType.CAREER, engine.CurrentPlayerResults!.resultsType);
        Assert.Equal(run.Score.TotalScore, engine.CurrentPlayerResults.score);
        run.Host.RunFrames(15 * 60);
        Assert.Equal("Training", run.Host.Runtime.ActiveScene.name);
        Assert.Equal([MISSING_LOADER_ERROR], run.Host.Errors);
    }
}

/// <summary>
/// One level loaded through the host from the repository's assets in the given mode, with the skater the
/// player picked and developer settings that set the run clock; the process-wide state a level touches is
/// put back afterwards.
/// </summary>
sealed class LevelRun : IDisposable
{
    public LevelRun(string aScene, GameMode aMode, int aRunSeconds, IPlatform? aPlatform = null)
    {
        Forget();
        Resources.ClearCache();
        Host = new GameHost(aPlatform, assetsPath: TableFixture.RepositoryAssets());
        CONST.GAME_MODE = aMode;
        WendroSettings.LoadedSettings = new WendroSettings { ForceCareerTimeout = aRunSeconds };
        ChooseSkater("dex", "red");
        Host.LoadScene(aScene);
    }

    public GameHost Host { get; }
    public InputScript Keys => Host.Headless!.Script;
    public GameController Controller => GameController.INSTANCE!;
    public SkatingEngine Engine => Controller.engine!;
    public SkatingScoreHandler Score => SkatingScoreHandler.INSTANCE!;
    public GameIntroHandler Intro => EngineObject.FindObjectOfType<GameIntroHandler>()!;

    public bool RunUntilPlaying(int aMaxFrames) => Host.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING, aMaxFrames);

    /// <summary>The skater and board the player picked on the dashboard, with the character's first outfit.</summary>
    static void ChooseSkater(string aCharacter, string aBoard)
    {
        var character = SkateboardGameDatabase.Instance!.GetCharacterDefinition(aCharacter)!;
        character.CurrentOutfitID = character.outfitDefinitions[0].name;
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        profile.CurrentCharacterID = aCharacter;
        profile.CurrentBoardID = aBoard;
        profile.CurrentTruckID = "truck_silver";
        profile.CurrentWheelID = "wheel_white";
    }

    public void Dispose()
    {
        Host.Dispose();
        Forget();
    }

    static void Forget()
    {
        CONST.ResetForTests();
        Localization.ResetForTests();
        WendroSettings.LoadedSettings = null;
        GameController.ResetForTests();
        QVLevelInfo.ResetForTests();
        QVWorldInfo.ResetForTests();
        UISceneLoader.ResetForTests();
        SkatingGUIHandler.INSTANCE = null;
        SkatingScoreHandler.ResetForTests();
        SkateboardGameDatabase.Instance = null;
        SkateboardQualitySettings.ResetForTests();
        SkateboardGameplayDatabase.ResetForTests();
        SkateboardTricksDatabase.ResetForTests();
        QVSingleton<SkateboardPlayerProfileManager>.ResetForTests();
    }
}
