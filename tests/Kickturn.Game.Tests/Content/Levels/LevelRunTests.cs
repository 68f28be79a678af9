using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Content.LevelKit;
using Kickturn.Game.Tests.Progression;
using Kickturn.Game.Tests.Skating.Tables;
using QVGameplay;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>
/// Whole levels as the game loads them, headless: the scene wrapper's services bring the run up through the
/// intro to PLAYING, the development keyboard skates, and the run clock ends the run.
/// </summary>
[Collection("Runtime")]
public sealed class LevelRunTests : EveryLevelTests
{
    /// <summary>Frames the intro may take: two 3 s fly-by shots, the 0.75 s fade and the 0.5 s to PLAYING, with room to spare.</summary>
    const int INTRO_FRAME_CAP = 900;
    /// <summary>Frames a skipped intro may take: the fade and the 0.5 s to PLAYING.</summary>
    const int SKIPPED_INTRO_FRAME_CAP = 120;

    public static TheoryData<string> Levels => AllLevelsTests.Levels;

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

    /// <summary>Seconds of straight pushing a new player gets from the start before anything is in the way.</summary>
    const int OPEN_LINE_SECONDS = 4;

    /// <summary>Every level from its career start, and the teaching ones from the tutorial's too.</summary>
    public static TheoryData<string, GameMode> Starts
    {
        get
        {
            var data = new TheoryData<string, GameMode>();
            foreach (var scene in AllLevelsTests.Present) data.Add(scene, GameMode.Career);
            foreach (var scene in new[] { "Training", "skatepark", "Tutorial" }.Where(AllLevelsTests.Present.Contains)) data.Add(scene, GameMode.Tutorial);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Pushing_straight_ahead_from_the_start_rides_an_open_line_for_seconds_without_a_bump(string scene, GameMode mode)
    {
        // A finished in-game tutorial: its lessons would hold the skater still while their bubbles are read.
        using var run = new LevelRun(scene, mode, 120, mode == GameMode.Tutorial ? p => p.IngameTutorialStep = p.IngameTutorialMaxStep : null);
        var keys = run.Keys;
        keys.PressKey(KeyCode.Return, keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(SKIPPED_INTRO_FRAME_CAP), "a key did not skip the intro");
        var proxy = run.Engine.m_trans!;
        var start = proxy.position;
        var forward = proxy.forward;
        float yaw = proxy.eulerAngles.y;
        run.Host.ClearLogs();

        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), OPEN_LINE_SECONDS * 60);
        float leastHeadway = float.MaxValue, lastAlong = 0f;
        for (int frame = 0; frame < OPEN_LINE_SECONDS * 60; frame++)
        {
            run.Host.RunFrames(1);
            float along = Vector3.Dot(proxy.position - start, forward);
            leastHeadway = Math.Min(leastHeadway, along - lastAlong);
            lastAlong = along;
        }

        Assert.DoesNotContain(run.Host.Logs, l => l.message.StartsWith("Bump", StringComparison.Ordinal));
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(yaw, proxy.eulerAngles.y)) < 5f, $"the skater turned from {yaw} to {proxy.eulerAngles.y}");
        Assert.True(leastHeadway > -0.01f, "the skater rolled back on the way");
        Assert.True(lastAlong > 100f, $"the skater got only {lastAlong} units ahead");
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("nobody", LogType.Error)]
    public void A_profile_whose_character_names_no_character_skates_as_the_default_one_fully_dressed_and_the_log_names_the_id(
        string aCharacter, LogType? aLevel)
    {
        // A fresh profile: nothing chosen but perhaps a character id, no outfit, no board set.
        using var run = new LevelRun("Training", GameMode.Career, 12, p => p.CurrentCharacterID = aCharacter);
        run.Host.RunFrames(2);

        var skater = run.Engine.PlayerSkaterBase!;
        var first = SkateboardGameDatabase.Instance!.CharacterDefinitions[0].name;
        // A profile with nothing chosen yet takes the new player's reward, quietly; a wrong id is named.
        if (aLevel is LogType level)
            Assert.Contains(run.Host.Logs, l => l == (level, $"Invalid character ID:\"{aCharacter}\"; the default character \"{first}\" skates instead."));
        else
            Assert.DoesNotContain(run.Host.Logs, l => l.message.StartsWith("Invalid character ID:", StringComparison.Ordinal));
        // The skater model shows the body and the board model the board set: between them every part shows.
        var parts = new[] { skater.SkaterModel!, skater.BoardModel! }.SelectMany(m => m.GetComponentsInChildren<Renderer>(includeInactive: true)).Where(r => r is not ParticleSystemRenderer).ToArray();
        Assert.NotEmpty(parts);
        var shown = parts.Where(r => r.gameObject.activeInHierarchy).Select(r => r.gameObject.name).ToHashSet();
        Assert.All(parts, r => Assert.True(shown.Contains(r.gameObject.name), r.gameObject.name + " shows on neither model"));
        // The content's lookup names the missing id too; nothing else goes wrong.
        if (aLevel == LogType.Error) Assert.All(run.Host.Errors, e => Assert.Contains(aCharacter, e));
        else Assert.Empty(run.Host.Errors);
    }

    /// <summary>What a player or an operator needs from a level's start and its first tricks: the rest is chatter.</summary>
    static readonly string[] s_linesAboveDebug = ["Scene loaded: ", "Run started: ", "Localization: no texts for ", "PlayerProfileData null! The profile has no backend progress yet"];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_start_push_ollie_kick_landing_and_pause_log_nothing_above_debug_but_the_scene_and_the_run(string scene)
    {
        using var run = new LevelRun(scene, GameMode.Career, 120);
        var keys = run.Keys;
        keys.PressKey(KeyCode.Return, keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(SKIPPED_INTRO_FRAME_CAP), "a key did not skip the intro");
        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 60);
        run.Host.RunFrames(70);
        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
        keys.PressKey(SkatingGUIHandler.KICK_KEY, keys.FromNow(14), 10);
        Assert.True(run.Host.RunUntil(() => run.Engine.inAir, 40), "the ollie did not leave the ground");
        Assert.True(run.Host.RunUntil(() => !run.Engine.inAir, 300), "the skater never came down");
        keys.PressKey(KeyCode.Escape, keys.FromNow(1), 1);
        keys.PressKey(KeyCode.Escape, keys.FromNow(10), 1);
        run.Host.RunFrames(20);

        Assert.Contains(run.Host.Logs, l => l.type == LogType.Debug && l.message.StartsWith("check_landing", StringComparison.Ordinal));
        var loud = run.Host.Logs.Where(l => l.type != LogType.Debug && !s_linesAboveDebug.Any(l.message.StartsWith)).Select(l => l.type + ": " + l.message);
        Assert.Empty(loud);
    }

    /// <summary>Frames from the start of the intro's fade to the middle of its fade-in, its hold and its clearing.</summary>
    public static TheoryData<int> CoverMoments => new() { 20, 60, 90, 110 };

    [Theory]
    [MemberData(nameof(CoverMoments))]
    public void Time_stopping_at_any_moment_of_the_intros_cover_still_lets_it_cover_and_clear(int aFrames)
    {
        using var run = new LevelRun("skatepark", GameMode.Career, 120);
        run.Keys.PressKey(KeyCode.Return, run.Keys.FromNow(2), 2);
        Assert.True(run.Host.RunUntil(() => run.Intro.State == GameIntroHandler.eStates.fadeOut, SKIPPED_INTRO_FRAME_CAP), "a key did not skip the fly-by");
        run.Host.RunFrames(aFrames);

        // A lost focus stops game time wherever the intro is.
        Time.timeScale = 0f;
        run.Host.RunFrames(120);

        var cover = SkatingGUIHandler.INSTANCE!.cinematicFadeInOut!;
        Assert.Equal(0f, cover.Alpha);
        Assert.Equal(GameIntroHandler.eStates.done, run.Intro.State);
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(30)]
    public void Pausing_as_the_intros_cover_clears_opens_the_menu_over_a_clear_picture_and_play_resumes_clear(int aFramesAfterStart)
    {
        using var run = new LevelRun("skatepark", GameMode.Career, 120);
        var keys = run.Keys;
        keys.PressKey(KeyCode.Return, keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(SKIPPED_INTRO_FRAME_CAP), "a key did not skip the intro");
        var cover = SkatingGUIHandler.INSTANCE!.cinematicFadeInOut!;
        run.Host.RunFrames(aFramesAfterStart);
        Assert.True(cover.Alpha > 0f, "the cover had already cleared: the pause comes too late to test it");

        keys.PressKey(KeyCode.Escape, keys.FromNow(1), 1);
        Assert.True(run.Host.RunUntil(() => CONST.GAME_STATE == GameState.PAUSED, 10), "Escape did not pause");
        run.Host.RunFrames(3);
        Assert.True(SkatingGUIHandler.INSTANCE.ingameOption!.IsActive(), "the pause menu did not open");
        Assert.Equal(0f, cover.Alpha);

        keys.PressKey(KeyCode.Escape, keys.FromNow(1), 1);
        Assert.True(run.Host.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING, 10), "Escape did not resume");
        run.Host.RunFrames(60);
        Assert.Equal(0f, cover.Alpha);
        Assert.Empty(run.Host.Errors);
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
    public void The_development_keyboard_skates_and_scores_until_the_run_clock_ends_the_run_and_the_run_returns_to_the_dashboard()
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
        var results = engine.CurrentPlayerResults;
        long score = run.Score.TotalScore;
        var scenes = new List<string>();
        var typeOnTheWay = eResultsType.NONE;
        Assert.True(run.Host.RunUntil(() =>
        {
            string now = run.Host.Runtime.ActiveScene.name;
            if (scenes.Count == 0 || scenes[^1] != now) scenes.Add(now);
            if (now == nameof(eScene.UISceneLoader)) typeOnTheWay = results!.resultsType;
            return now == nameof(eScene.UIDashboard);
        }, 20 * 60), "the run never left the level");

        // Out through the loading scene, with the run's results kept for the dashboard, which shows them once.
        Assert.Equal(["Training", nameof(eScene.UISceneLoader), nameof(eScene.UIDashboard)], scenes);
        Assert.Equal(eResultsType.CAREER, typeOnTheWay);
        Assert.True(run.Host.Find("UIDashboardCanvas/UISceneMenuManagerDashboard/Results").activeSelf);
        Assert.Equal(score, results!.score);
        Assert.Empty(run.Host.Errors);
    }
}

/// <summary>
/// One level loaded through the host from the repository's assets in the given mode, with the skater the
/// player picked and developer settings that set the run clock; the process-wide state a level touches is
/// put back afterwards.
/// </summary>
sealed class LevelRun : IDisposable
{
    /// <param name="aChoose">What the player chose on the dashboard; by default Duze on the Sunset_Fade board.</param>
    public LevelRun(string aScene, GameMode aMode, int aRunSeconds, Action<SkateboardPlayerProfile>? aChoose = null, IPlatform? aPlatform = null)
    {
        Forget();
        Resources.ClearCache();
        Host = new GameHost(aPlatform, assetsPath: TableFixture.RepositoryAssets());
        CONST.GAME_MODE = aMode;
        WendroSettings.LoadedSettings = new WendroSettings { ForceCareerTimeout = aRunSeconds };
        if (aChoose != null) aChoose(SkateboardPlayerProfileManager.Instance!.m_defaultProfile);
        else ChooseSkater("Duze", "Sunset_Fade");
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
        var profile = StatsProfile.Install();
        profile.CurrentCharacterID = aCharacter;
        profile.CurrentBoardID = aBoard;
        profile.CurrentTruckID = "OneTruck";
        profile.CurrentWheelID = "OneWheel";
    }

    public void Dispose()
    {
        Host.Dispose();
        Forget();
    }

    static void Forget()
    {
        GameStatics.ResetForTests();
    }
}
