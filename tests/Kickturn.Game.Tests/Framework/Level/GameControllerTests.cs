/*
 * Drives a GameController through a test level and checks its objectives, music playlist, pausing,
 * time scale, analytics and handling of a duplicate controller. A LevelSession builds the level
 * for a game mode and a list of tracks; options, profile and database are changed between creating
 * it and calling Load, because the controller acts on them while the level loads. Frames are then
 * run by hand and the results read from the session's engine, sound and log objects. A second
 * class tests the shuffling of the playlist on a bare controller, without a level.
 */
using QVPlugin;
using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

namespace Kickturn.Game.Tests.Framework.Level;

[Collection("Runtime")]
public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose, which xunit calls after each test, tears the level down
    /// even when an assertion fails.
    /// </summary>
    LevelSession? m_session;

    public void Dispose() => m_session?.Dispose();

    /// <summary>
    /// Creates the session without loading it, which leaves room to change its options first. Call
    /// it once per test: a second call would replace the field, and the first session would no
    /// longer be disposed.
    /// </summary>
    LevelSession Session(GameMode mode, params string[] tracks) => m_session = new LevelSession(mode, tracks);

    /// <summary>
    /// Looks the objective up through its root's transform, because callers also need objectives
    /// that are switched off.
    /// </summary>
    static GameObject Objective(string name) => GameObject.Find(GameController.OBJECTIVES_ROOT_NAME)!.transform.Find(name)!.gameObject;

    [Fact]
    public void A_test_level_goes_from_creation_through_the_intro_to_playing()
    {
        var s = Session(GameMode.Career, "ride");
        // The quality switch is set before the load, the level's own bloom flag after it. Both are
        // in place by the time the run plays, which is when the camera is checked for the effect.
        LevelTestHost.Quality.postProcessEffects.Singleplayer = true;
        s.Load();
        var level = SkateLevelInfo.Instance!;
        level.effectInfo.bloom.m_isEnabled = true;

        Assert.Equal(GameState.STARTING, CONST.GAME_STATE);
        Assert.Equal("GameController", s.Controller.gameObject.name);
        Assert.Equal(LevelSession.LEVEL_ID, s.Controller.levelID);
        Assert.True(s.Engine.m_hasInitialized);
        Assert.NotNull(s.Engine.GetComponent<SkatingRailHandler>());
        Assert.Equal("AudioComponent", s.Engine.GetComponentInChildren<SkatingSoundHandler>()!.gameObject.name);
        Assert.Equal("Loc_LMw_Start", GameObject.Find("Char_Lmap_controller")!.GetComponent<ShaderLightMapData>()!.locatorStartName);
        // The skater was created from the profile; a level opened directly records "tutorial" here
        // instead.
        Assert.Equal(["profile"], s.Profile.created);
        Assert.NotNull(GameObject.Find(GameController.MUSIC_OBJECT_NAME));
        Assert.Equal("ride", s.Sound.CurrentMusicTrack);
        Assert.True(s.Sound.MusicSource!.isPlaying);
        var hud = SkatingGUIHandler.INSTANCE!;
        // The bars look up the key "music_" + track + "_song". The test track has no text, so the
        // lookup's marker for missing keys appears in front of the key.
        Assert.Equal("MISSING LANG:music_ride_song", hud.CinematicMusicBarText);
        Assert.Equal("MISSING LANG:music_ride_song", hud.HUDMusicBarText);

        Assert.True(s.RunUntilPlaying());

        Assert.False(s.Engine.gPause);
        Assert.True(s.Camera.allowHDR);
        Assert.NotNull(s.Camera.GetComponent<Effects.SkateboardBloom>());
        Assert.Null(s.Camera.GetComponent<Effects.SpeedBlur>());
        Assert.Empty(s.Game.Errors);
    }

    [Fact]
    public void A_level_opened_directly_takes_its_level_from_the_scene_and_the_Tutorial_skater()
    {
        var s = Session(GameMode.FreeSkate);
        // Imitates opening the scene without the menus: no intro loading has run and the profile
        // names no level, so the ID can only come from the scene itself.
        UIIntroLoading.WAS_INTRO_LOADED = false;
        s.Profile.CurrentLevelID = "";
        s.Load();

        Assert.Equal(LevelSession.LEVEL_ID, s.Profile.CurrentLevelID);
        Assert.Equal(LevelSession.LEVEL_ID, s.Controller.levelID);
        Assert.Equal(["tutorial"], s.Profile.created);
    }

    /// <summary>
    /// The objective typed "park" shows with a "park" board and also with an "XQ" board, but not
    /// with a "street" one. The one typed "special" shows in all three rows.
    /// </summary>
    [Theory]
    [InlineData("XQ", true, true)]
    [InlineData("park", true, true)]
    [InlineData("street", false, true)]
    public void A_board_typed_objective_shows_only_with_a_matching_or_all_type_board_and_other_types_always_show(string board, bool parkShown, bool specialShown)
    {
        var s = Session(GameMode.Career);
        s.Options.Objectives = [("park_gap", "park"), ("special_line", "special"), ("done_before", "")];
        SkateboardGameDatabase.Instance!.GetBoardDefinition("Sunset_Fade")!.itemType = board;
        // Marked before the load, since objectives are switched on while loading and one that is
        // already unlocked has to stay off.
        s.Profile.GetObjectiveProgress("done_before").isUnlocked = true;
        s.Load();

        Assert.Equal(parkShown, Objective("park_gap").activeSelf);
        Assert.Equal(specialShown, Objective("special_line").activeSelf);
        Assert.False(Objective("done_before").activeSelf);
    }

    [Fact]
    public void Career_objectives_go_back_off_when_the_level_unloads()
    {
        var s = Session(GameMode.Career);
        s.Options.Objectives = [("park_gap", "")];
        s.Load();
        var objective = Objective("park_gap");
        // The objects outlive the level, as the content's objective instances do.
        EngineObject.DontDestroyOnLoad(objective.transform.parent!.gameObject);
        Assert.True(objective.activeSelf);

        // The objective is kept alive across this scene change, so its going inactive must come
        // from the level's clean-up and not from its destruction.
        s.Game.LoadScene(() => new GameObject("Menu"));

        Assert.False(objective.activeSelf);
    }

    [Fact]
    public void A_Career_tournament_adds_the_tournament_controller_and_switches_on_no_objective()
    {
        var s = Session(GameMode.CareerTournament);
        s.Options.Objectives = [("park_gap", "")];
        s.Load();

        Assert.Same(s.Engine, s.Engine.GetComponent<SkateboardTournamentController>()!.skateEngine);
        // The same set-up in plain Career mode switches this objective on, so the difference comes
        // from the game mode.
        Assert.False(Objective("park_gap").activeSelf);
        Assert.Contains("Game Controller: Tournament Start", s.Game.Infos);
    }

    [Fact]
    public void A_second_controller_destroys_itself_without_touching_the_music_the_analytics_or_the_objectives()
    {
        var analytics = new RecordingAnalytics();
        var s = Session(GameMode.Career, "ride");
        s.Options.SecondController = true;
        s.Options.Objectives = [("park_gap", "")];
        // The plugin object must exist before Load, because the selection events are sent during
        // the load.
        var plugins = new GameObject("Plugins").AddComponent<QVPlugins>();
        plugins.Analytics = analytics;
        s.Load();

        Assert.Single(EngineObject.FindObjectsOfType<GameController>());
        // The static instance must still point at the surviving controller; a duplicate that
        // cleared or replaced it on its way out would fail here.
        Assert.Same(EngineObject.FindObjectOfType<GameController>(), GameController.INSTANCE);
        Assert.True(Objective("park_gap").activeSelf);
        Assert.Equal(1, EngineObject.FindObjectsOfType<AudioSource>().Count(a => a.gameObject.name == GameController.MUSIC_OBJECT_NAME));
        // One event and not two: the duplicate has to leave before it reports the selection again.
        Assert.Single(analytics.events, e => e == "CharacterSelect/CharacterName=Anna");
        Assert.True(s.Sound.MusicSource!.isPlaying);
    }

    [Fact]
    public void A_missing_selection_is_left_out_of_the_analytics_and_the_others_are_sent()
    {
        var analytics = new RecordingAnalytics();
        var s = Session(GameMode.Career);
        // Content without characters: the character, its outfit and its shoe are all missing.
        SkateboardGameDatabase.Instance!.CharacterDefinitions.Clear();
        var plugins = new GameObject("Plugins").AddComponent<QVPlugins>();
        plugins.Analytics = analytics;
        s.Load();

        // Compares the whole list, so it proves both that the missing character, outfit and shoe
        // send nothing and that the four other events keep their order.
        Assert.Equal(["LocationSelect/LocationName=testlevel", "TrucksSelect/TruckName=OneTruck", "WheelSelect/WheelName=OneWheel",
                      "BoardSelect/BoardName=Sunset_Fade"], analytics.events);
        Assert.Contains(s.Game.Host.Warnings, w => w.Contains("CharacterSelect"));
        Assert.NotNull(s.Controller);
    }

    [Fact]
    public void Pause_then_resume_leaves_the_engine_running_and_the_track_goes_on_where_it_stopped()
    {
        var s = Session(GameMode.FreeSkate, "ride").Load();
        Assert.True(s.RunUntilPlaying());
        var music = s.Sound.MusicSource!;

        s.Controller.PauseGame();
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);
        Assert.True(s.Engine.gPause);
        float pausedAt = music.time;
        s.Game.RunFrames(30);
        // Exact equality is intended: 30 frames of a paused game must not move the track at all.
        Assert.Equal(pausedAt, music.time);

        s.Controller.ResumeGame();
        s.Game.RunFrames(6);

        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
        Assert.False(s.Engine.gPause);
        // The track has to continue from the pause position. Six frames at 60 per second would add
        // 0.1 s, the middle of the accepted range; a restart from zero would fall below it.
        Assert.InRange(music.time, pausedAt + 0.05f, pausedAt + 0.15f);
        // A single load shows that resuming continued the loaded track and did not load it again.
        Assert.Equal(["ride"], s.Sound.loads);
    }

    [Fact]
    public void Quitting_from_a_slow_time_scale_restores_the_time_scale_and_the_physics_step_found_at_start()
    {
        var s = Session(GameMode.FreeSkate).Load();
        float step = s.Controller.gameFixedDelta;

        s.Controller.AdjustTimeScale(0.25f);
        // The physics step shrinks with the time scale, so the number of steps per real second
        // stays the same. A step of 0.02 would become 0.005 at a scale of 0.25.
        Assert.Equal(step * 0.25f, Time.fixedDeltaTime, 6);

        s.Controller.AdjustTimeScale(1f);
        Assert.Equal(1f, Time.timeScale);
        // Compared without tolerance: the step has to return to exactly the value recorded at the
        // start, with no rounding left over from the slow phase.
        Assert.Equal(step, Time.fixedDeltaTime);
    }

    [Fact]
    public void Music_level_zero_plays_no_track_and_shows_no_music_bar()
    {
        var s = Session(GameMode.Career, "ride");
        // Set before the load, which would otherwise start the first track. The track must not
        // even be loaded, as the empty list of loads shows.
        s.Profile.MusicLevel = 0;
        s.Load();

        Assert.Empty(s.Sound.loads);
        Assert.False(SkatingGUIHandler.INSTANCE!.IsCinematicMusicBarShown);
        Assert.False(SkatingGUIHandler.INSTANCE.IsHUDMusicBarShown);
    }

    [Fact]
    public void Without_music_tracks_the_level_starts_pauses_and_resumes_without_music()
    {
        var s = Session(GameMode.FreeSkate).Load();
        Assert.True(s.RunUntilPlaying());
        s.Controller.PauseGame();
        s.Controller.ResumeGame();
        // Advancing an empty playlist is the edge case here: the order is an empty array rather
        // than null, and the index has to stay 0.
        s.Controller.IncrementInGameMusicIndex();

        Assert.Empty(s.Sound.loads);
        Assert.Null(s.Controller.CurrentTrackName);
        Assert.Empty(GameController.PlaylistForTests.order!);
        Assert.Equal(0, GameController.PlaylistForTests.index);
        Assert.Empty(s.Game.Errors);
    }

    [Fact]
    public void A_finished_single_track_wraps_the_index_to_zero_and_plays_again()
    {
        var s = Session(GameMode.FreeSkate, "ride");
        // The length is set before the load starts the track. Running 1.6 s then passes the end at
        // 1.5 s and leaves the second play about 0.1 s in.
        TestSoundController.trackSeconds["ride"] = 1.5f;
        s.Load();
        var music = s.Sound.MusicSource!;
        Assert.Equal(0, GameController.PlaylistForTests.index);

        s.Game.Host.RunSeconds(1.6f);

        Assert.True(music.isPlaying);
        Assert.InRange(music.time, 0f, 0.2f);
        // With one track the next index would be 1, past the end of the order, so it wraps to 0.
        Assert.Equal(0, GameController.PlaylistForTests.index);
        Assert.Contains("audioPlayerDidFinishPlayingEvent", s.Game.Infos);
        Assert.Empty(s.Game.Errors);
    }

    [Fact]
    public void A_track_that_fails_to_load_stops_the_playlist_instead_of_retrying_every_frame()
    {
        var s = Session(GameMode.FreeSkate, "ride", "broken");
        // Without a length in this table the test sound controller cannot load a track, so both
        // entries of the playlist fail.
        TestSoundController.trackSeconds.Remove("ride");
        TestSoundController.trackSeconds.Remove("broken");
        // Music is off during the load so that the first attempt is the PlayMusic call below.
        s.Profile.MusicLevel = 0;
        s.Load();
        s.Profile.MusicLevel = eAudioLevel.MEDIUM;

        // Started between frames, the failure is reported a frame later, not at the very time of the start.
        s.Controller.PlayMusic(true);
        s.Game.RunFrames(60);

        // One load in 60 frames: the controller neither retries the failed track nor moves on to
        // the other one.
        Assert.Single(s.Sound.loads);
        Assert.Single(s.Game.Errors, e => e == "The last PlayMusic was exactly at this time! Bad music path?");
    }

    [Fact]
    public void Ending_the_run_stops_the_music_and_later_track_ends_are_ignored()
    {
        var s = Session(GameMode.FreeSkate, "ride").Load();
        // Fetched while the object still exists, so that its destruction can be checked after the
        // run ends.
        var musicObject = GameObject.Find(GameController.MUSIC_OBJECT_NAME)!;

        s.Controller.end_game();
        s.Game.RunFrames(1);
        // Calls the handler directly, as a late end-of-track event would. It must return before
        // its log line, whose absence is asserted below.
        s.Controller.audioPlayerDidFinishPlayingEvent();

        Assert.True(musicObject.IsDestroyed);
        Assert.Null(s.Sound.CurrentMusicTrack);
        Assert.DoesNotContain("audioPlayerDidFinishPlayingEvent", s.Game.Infos);
    }
}

/// <summary>The playlist's order, without a level.</summary>
[Collection("Runtime")]
public sealed class InGameMusicOrderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host and its database exist by
    /// the time the constructor creates the controller.
    /// </summary>
    readonly LevelTestHost m_game = new();
    readonly GameController m_controller;

    public InGameMusicOrderTests()
    {
        m_controller = new GameObject("Playlist").AddComponent<GameController>();
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Only the number of tracks matters to these tests, because the playlist order holds indexes
    /// from 0 to count - 1, not names. Call it before shuffling.
    /// </summary>
    static void UseTracks(int count) => SkateboardGameDatabase.Instance!.GameDesignDefinition.GameplayMusicTracks
        = Enumerable.Range(0, count).Select(i => "track" + i).ToArray();

    [Fact]
    public void With_two_tracks_a_new_order_never_starts_with_the_track_that_ended_the_previous_one()
    {
        UseTracks(2);
        // Produces the first order, which gives the loop a last track to compare with.
        m_controller.RandomizeIngameMusicOrder();
        // Without the rule each round would repeat a track with a chance of one half, so 200
        // rounds cannot pass by luck. With two tracks the rule fixes the result: [0, 1] ends with
        // 1, so the next order must start with 0 and is [0, 1] again.
        for (int i = 0; i < 200; i++)
        {
            int last = GameController.PlaylistForTests.order![^1];
            m_controller.RandomizeIngameMusicOrder();
            var order = GameController.PlaylistForTests.order!;
            Assert.NotEqual(last, order[0]);
            // Sorting shows that the order is still a full permutation, with no track lost or
            // doubled while avoiding the repeat.
            Assert.Equal([0, 1], order.Order());
        }
    }

    [Fact]
    public void A_first_shuffle_gives_every_order_of_three_tracks_equally_often()
    {
        UseTracks(3);
        // A fixed seed makes the counts repeatable, so the range check below cannot fail now and
        // then by chance.
        Random.InitState(1234);
        var counts = new Dictionary<string, int>();
        const int Trials = 27_000;
        for (int i = 0; i < Trials; i++)
        {
            // Clears the previous order before each trial. Otherwise the rule against repeating
            // the last track would apply and skew the counts.
            GameController.ResetForTests();
            m_controller.RandomizeIngameMusicOrder();
            var key = string.Join(",", GameController.PlaylistForTests.order!);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Three tracks have 3 x 2 x 1 = 6 orders, and each of them has to occur.
        Assert.Equal(6, counts.Count);
        // An even shuffle gives 4,500 each (three standard deviations are about 190); swapping with any
        // position instead would give some orders 4,000 and others 5,000.
        Assert.All(counts.Values, c => Assert.InRange(c, 4_300, 4_700));
    }
}
