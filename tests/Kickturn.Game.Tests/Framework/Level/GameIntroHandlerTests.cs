/*
 * Follows GameIntroHandler through its states: the fly-by shots, the fade, the launch and done,
 * with a cinematic before the shots and an outro after the run in tournament levels that have one.
 * Tests shape the level through an options callback, load it, advance frames or seconds, and
 * compare state, camera and clock. The intro reaches done before the game state becomes PLAYING,
 * so the two are checked separately. OnGameEnd is called by hand to test the way back to the
 * dashboard.
 */
using Kickturn.Engine;
using static GameIntroHandler;

namespace Kickturn.Game.Tests.Framework.Level;

[Collection("Runtime")]
public sealed class GameIntroHandlerTests : IDisposable
{
    LevelSession? m_session;

    public void Dispose() => m_session?.Dispose();

    /// <summary>
    /// The options have to be changed before Load, because the level is built from them. The
    /// callback runs after the field is set, so the session is disposed even if the callback
    /// throws.
    /// </summary>
    LevelSession Session(GameMode mode, Action<TestLevelOptions>? options = null)
    {
        m_session = new LevelSession(mode);
        options?.Invoke(m_session.Options);
        return m_session;
    }

    /// <summary>
    /// Shot names count from 1, whereas the handler's camIndex counts from 0: camIndex 1 belongs to
    /// intro_2.
    /// </summary>
    static GameObject Shot(int i) => GameObject.Find("environment/intro_" + i)!;

    /// <summary>
    /// Compares positions only, with a small tolerance, since the camera pans during a shot and its
    /// heading differs from the shot's.
    /// </summary>
    static void AssertAt(GameObject aShot, Camera aCamera)
        => Assert.True(Vector3.Distance(aShot.transform.position, aCamera.transform.position) < 1e-3f, "the camera is not at " + aShot.name);

    [Fact]
    public void Three_shots_of_three_seconds_then_the_fade_launch_the_run_and_playing_follows_half_a_second_later()
    {
        var s = Session(GameMode.Career).Load();
        var intro = s.Intro;
        float introStart = Time.time;

        Assert.Equal(eStates.spinCinematic, intro.State);
        Assert.Equal(["intro_1", "intro_2", "intro_3"], intro.introGOList.Select(g => g.name));
        Assert.Equal(GameState.STARTING, CONST.GAME_STATE);

        // Samples the middle of each shot, at 1.5, 4.5 and 7.5 s, far from the changes at 3 and 6
        // s, so a frame more or less does not matter.
        s.Game.Host.RunSeconds(1.5f);
        AssertAt(Shot(1), s.Camera);
        Assert.Equal(INTRO_CAM_FOV, s.Camera.fieldOfView);
        Assert.Equal(INTRO_CULLING_MASK, s.Camera.cullingMask);
        // Mid-shot the pan is 1.5 s × 0.1 degrees short of the fly-by camera's own heading.
        float heading = Shot(1).transform.eulerAngles.y;
        // DeltaAngle handles the wrap at 360 degrees and keeps the sign, so the range also checks
        // on which side of the shot's heading the camera is.
        Assert.InRange(Mathf.DeltaAngle(s.Camera.transform.eulerAngles.y, heading), 0.13f, 0.16f);

        s.Game.Host.RunSeconds(3f);
        AssertAt(Shot(2), s.Camera);
        s.Game.Host.RunSeconds(3f);
        AssertAt(Shot(3), s.Camera);

        Assert.True(s.Game.RunUntil(() => intro.State == eStates.fadeOut, 200));
        // Three shots of 3 s make 9 s; the margins allow for whole frames.
        Assert.InRange(Time.time - introStart, 8.9f, 9.05f);

        Assert.True(s.Game.RunUntil(() => intro.State == eStates.done, 200));
        float launchedAt = Time.time;
        // The fade adds about three quarters of a second to the 9 s of shots.
        Assert.InRange(launchedAt - introStart, 9.65f, 9.85f);
        Assert.Equal(60f, s.Camera.fieldOfView);
        // -1 has all bits set, so the camera draws all layers again after the intro's narrower
        // mask.
        Assert.Equal(-1, s.Camera.cullingMask);
        Assert.Null(intro.GetComponent<TouchToSkip>());
        Assert.Equal(GameState.STARTING, CONST.GAME_STATE);

        Assert.True(s.Game.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING, 100));
        Assert.InRange(Time.time - launchedAt, 0.45f, 0.55f);
        Assert.False(s.Engine.gPause);
    }

    [Fact]
    public void A_touch_during_the_second_shot_starts_the_fade_in_that_frame_and_later_touches_do_nothing()
    {
        var s = Session(GameMode.Career).Load();
        var fade = SkatingGUIHandler.INSTANCE!.cinematicFadeInOut!;
        int fadeIns = 0;
        // Counts completed fade-ins only. A later input that restarted the fade would bring the
        // count to 2.
        fade.onComplete += state => fadeIns += state == eFadeState.In ? 1 : 0;
        s.Game.Host.RunSeconds(4f);
        // Four seconds in lies between 3 and 6 s, which is the second shot.
        Assert.Equal(1, s.Intro.camIndex);

        var script = s.Game.Headless.Script;
        script.Touch(new Vector2(100f, 100f), script.FromNow(1));
        s.Game.RunFrames(1);
        Assert.Equal(eStates.fadeOut, s.Intro.State);
        Assert.Equal(eFadeState.In, fade.FadeState);

        // One more touch while the fade is just starting, and a key press 20 frames ahead; neither
        // may skip or restart anything.
        script.Touch(new Vector2(100f, 100f), script.FromNow(1));
        script.PressKey(KeyCode.Space, script.FromNow(20));
        Assert.True(s.RunUntilPlaying());
        Assert.Equal(1, fadeIns);
    }

    [Fact]
    public void In_Tutorial_no_shots_are_collected_touches_are_ignored_and_the_fade_begins_in_the_first_intro_frame()
    {
        var s = Session(GameMode.Tutorial).Load();

        Assert.Empty(s.Intro.introGOList);
        // No frame is run here: the intro has already reached the fade by the time Load returns.
        Assert.Equal(eStates.fadeOut, s.Intro.State);
        var skip = s.Intro.GetComponent<TouchToSkip>()!;
        int skips = 0;
        // The test listens to the skip component itself, so a count of 0 shows that the touch was
        // dropped there and not merely without effect later.
        skip.OnSkip += () => skips++;
        var script = s.Game.Headless.Script;
        script.Touch(new Vector2(5f, 5f), script.FromNow(1));
        s.Game.RunFrames(2);
        Assert.Equal(0, skips);
        Assert.Equal(new List<string> { "tutorial" }, s.Profile.created);
    }

    [Fact]
    public void A_level_without_fly_by_cameras_goes_straight_to_the_fade_and_on_to_playing()
    {
        var s = Session(GameMode.FreeSkate, o => o.FlyByCameras = 0).Load();

        s.Game.RunFrames(1);
        Assert.Equal(eStates.fadeOut, s.Intro.State);
        Assert.True(s.RunUntilPlaying(120));
    }

    [Fact]
    public void Without_a_cinematic_fade_the_run_launches_at_once_after_the_shots()
    {
        var s = Session(GameMode.FreeSkate, o => { o.FlyByCameras = 1; o.CinematicFade = false; }).Load();

        Assert.True(s.Game.RunUntil(() => s.Intro.State == eStates.done, 400));
        // One shot of 3 s and nothing after it: with a fade, the launch would come about 0.75 s
        // later.
        Assert.InRange(Time.time, 2.95f, 3.1f);
    }

    [Fact]
    public void The_launch_waits_for_the_engines_set_up_and_gives_up_with_an_error_after_its_time_out()
    {
        var s = Session(GameMode.FreeSkate, o => o.FlyByCameras = 0).Load();
        // Reset after the load, which had completed the set-up, so that the handler has to wait in
        // launchGame.
        s.Engine.m_hasInitialized = false;

        Assert.True(s.Game.RunUntil(() => s.Intro.State == eStates.launchGame, 120));
        // Stops one second short of the time-out, then runs 1.5 s more to end half a second past
        // it. The first check proves the wait, the second that the handler gives up instead of
        // waiting forever.
        s.Game.Host.RunSeconds(LAUNCH_TIMEOUT - 1f);
        Assert.Equal(eStates.launchGame, s.Intro.State);
        Assert.DoesNotContain(s.Game.Errors, e => e.StartsWith("GameIntroHandler"));

        s.Game.Host.RunSeconds(1.5f);
        Assert.Equal(eStates.done, s.Intro.State);
        Assert.Contains(s.Game.Errors, e => e.StartsWith("GameIntroHandler: the skating engine never finished its set-up"));
    }

    [Fact]
    public void An_engine_that_finishes_its_set_up_late_is_launched_on_the_next_frame()
    {
        var s = Session(GameMode.FreeSkate, o => o.FlyByCameras = 0).Load();
        s.Engine.m_hasInitialized = false;
        Assert.True(s.Game.RunUntil(() => s.Intro.State == eStates.launchGame, 120));
        s.Game.RunFrames(30);
        Assert.Equal(eStates.launchGame, s.Intro.State);

        s.Engine.m_hasInitialized = true;
        // One frame is enough because the handler checks the flag again on each frame while it
        // waits.
        s.Game.RunFrames(1);

        Assert.Equal(eStates.done, s.Intro.State);
        Assert.DoesNotContain(s.Game.Errors, e => e.StartsWith("GameIntroHandler"));
    }

    [Fact]
    public void A_Career_tournament_plays_the_shots_and_its_end_goes_straight_to_the_dashboard()
    {
        var s = Session(GameMode.CareerTournament, o => o.TournamentPlacements = 5).Load();
        // Placements exist in this level, yet the intro begins with the shots: the line-up
        // cinematic is not used in this mode.
        Assert.Equal(eStates.spinCinematic, s.Intro.State);
        Assert.True(s.RunUntilPlaying());

        // Cleared first, so that a scene left over from loading the level cannot satisfy the
        // assertion below.
        UISceneLoader.SceneToLoad = eScene.Invalid;
        s.Intro.OnGameEnd();

        Assert.Equal(eScene.UIDashboard, UISceneLoader.SceneToLoad);
        Assert.Equal(eStates.done, s.Intro.State);
    }

    [Fact]
    public void A_brov_lines_up_the_player_and_as_many_ghosts_as_there_are_placements_then_moves_the_camera()
    {
        var s = Session(GameMode.Tournament, o => { o.TournamentPlacements = 4; o.FlyByCameras = 1; });
        // Five ghost entries, each starting its recording farther back; the level makes their skaters.
        var entries = Enumerable.Range(0, 5).Select(i => Kickturn.Game.Tests.Modes.ReplayFixture.Entry("ghost_" + i, "p" + i, [100, 200, 300],
            aStart: new Vector3(0f, 0f, -100f - i))).ToList();
        // The replays must be set before Load, because the ghosts are created from them while the
        // level loads.
        SkateboardReplayManager.Instance!.SetReplays(entries);
        s.Load();
        var ghosts = SkateboardReplayManager.Instance!.m_ghosts;
        Assert.Equal(5, ghosts.Count);

        Assert.Equal(eStates.tournamentCinematic, s.Intro.State);
        var placements = EngineObject.FindObjectOfType<TournamentIntroCinematic>()!.m_placements;
        Assert.Equal(placements[0]!.position, s.Engine.PlayerSkaterBase!.transform.position);
        // The player takes placement 0, so ghost i goes to placement i + 1. Four placements
        // therefore have room for three of the five ghosts.
        for (int i = 0; i < 3; i++) Assert.Equal(placements[i + 1]!.position, ghosts[i].transform.position);
        // The last ghost finds no placement and stays where its recording starts: -100 - 4 = -104.
        Assert.Equal(new Vector3(0f, 0f, -104f), ghosts[4].transform.position);
        Assert.All(ghosts, g => Assert.Equal("idle", g.nextAnim));
        Assert.Equal(TOURNAMENT_INTRO_CAM_FOV, s.Camera.fieldOfView);
        Assert.Equal(TOURNAMENT_CULLING_MASK, s.Camera.cullingMask);

        s.Game.Host.RunSeconds(2.5f);
        // Halfway through a camera move of about 5 s, whose end is timed below.
        Assert.InRange(s.Camera.transform.position.x, 24f, 26f);
        Assert.True(s.Game.RunUntil(() => s.Intro.State == eStates.spinCinematic, 200));
        Assert.InRange(Time.time, 4.95f, 5.1f);
    }

    [Fact]
    public void A_brov_outro_whose_path_lacks_an_end_finishes_in_its_first_frame_and_loads_the_dashboard()
    {
        var s = Session(GameMode.Tournament, o => { o.TournamentPlacements = 2; o.TournamentOutroComplete = false; o.FlyByCameras = 0; }).Load();
        // Starts the run directly, so the test need not play through the opening cinematic.
        s.Intro.StartGame();
        Assert.True(s.RunUntilPlaying());

        UISceneLoader.SceneToLoad = eScene.Invalid;
        // Held in a local because the level is unloaded during the next frame, while the handler's
        // final state is still to be read.
        var intro = s.Intro;
        intro.OnGameEnd();
        Assert.Equal(eStates.tournamentOutroCinematic, intro.State);
        s.Game.RunFrames(1);

        // The level has given way to the loading scene by the end of that frame.
        Assert.Equal(eStates.done, intro.State);
        Assert.Equal(eScene.UIDashboard, UISceneLoader.SceneToLoad);
        Assert.Equal(nameof(eScene.UISceneLoader), s.Game.Host.Runtime.ActiveScene.name);
    }

    [Fact]
    public void A_brov_level_without_a_cinematic_plays_the_shots_and_ends_without_an_outro()
    {
        var s = Session(GameMode.Tournament, o => o.FlyByCameras = 1).Load();
        Assert.Equal(eStates.spinCinematic, s.Intro.State);
        Assert.True(s.RunUntilPlaying());

        UISceneLoader.SceneToLoad = eScene.Invalid;
        // Without a cinematic there is no outro to wait for, so the handler is done as soon as the
        // call returns, with no frame run in between.
        s.Intro.OnGameEnd();

        Assert.Equal(eStates.done, s.Intro.State);
        Assert.Equal(eScene.UIDashboard, UISceneLoader.SceneToLoad);
    }
}
