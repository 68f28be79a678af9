/*
 * Takes a game mode through its life: player set-up on the first frame, announcement, pausing,
 * pawn requests, the countdown and the exit. StartLevel does the common work of installing a
 * template, adding players, loading a level and running one frame; GameMode and Part from
 * GameFixtures assemble the template and its optional pieces. A test leaves a piece out to see
 * what the game does without it. Tests that need a listener before the first frame load the level
 * by hand instead.
 */
using Kickturn.Engine;
using QVGameplay;
using static Kickturn.Game.Tests.Framework.World.GameFixtures;

namespace Kickturn.Game.Tests.Framework.World;

[Collection("Runtime")]
public sealed class QVGameTests : IDisposable
{
    readonly WorldTestHost m_game = new();

    public QVGameTests()
    {
        // EventLog keeps its records in static fields, so they outlive a test and are reset before
        // each one. The -1 cannot be mistaken for a controller count, so it shows that no
        // initialise event has been heard.
        EventLog.received.Clear();
        EventLog.controllersAtInitialize = -1;
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>Loads a level whose default game is built by <paramref name="build"/>, with the given players, and runs its first frame.</summary>
    TestGame StartLevel(Func<GameObject> build, params QVPlayerInfo[] players)
    {
        WorldTestHost.UseDatabase(build);
        // The template is fetched once, before loading, and the level hands back that same object
        // whenever it is asked for its default game.
        var template = QVGameDatabase.GetFirstGameModePrefab();
        // Players join before the scene loads, so the game finds them on its first frame. With
        // none given, a game would see an empty world.
        foreach (var player in players) m_game.World.AddPlayer(player);
        m_game.LoadScene(WorldTestHost.RegisterLevel(() => template));
        m_game.RunFrames(1);
        // The cast requires that the build function puts a TestGame on its object; another game
        // type would fail here.
        return (TestGame)m_game.World.ActiveGame!;
    }

    static QVPlayerInfo Human() => new SkateboardPlayerInfo("Skater", false, false, false);

    /// <summary>
    /// The limit is given in minutes and kept in seconds: 10 becomes 600. A limit of 0 means no
    /// limit and is reported as INVALID_GAME_TIME. Nothing calls StartGame, so 120 more frames
    /// leave the value as it was.
    /// </summary>
    [Theory]
    [InlineData(10f, 600.0)]
    [InlineData(0f, QVGameState.INVALID_GAME_TIME)]
    public void The_remaining_time_is_the_full_paused_limit_from_the_first_frame_on(float minutes, double expected)
    {
        var game = StartLevel(() => GameMode("Mode", g => g.With(minutes: minutes)), Human());
        Assert.Equal(expected, game.GameState!.TimeRemaining);

        m_game.RunFrames(120);

        Assert.Equal(expected, game.GameState.TimeRemaining);
    }

    /// <summary>
    /// StartLevel has already set the player up once, so the explicit call is the second. The
    /// player state is what marks a player as done, which is why this template includes one; the
    /// next test shows the result without it.
    /// </summary>
    [Fact]
    public void Setting_up_a_player_again_adds_nothing_once_it_has_a_player_state()
    {
        var player = Human();
        var game = StartLevel(() => GameMode("Mode", g => g.With(state: Part<TestPlayerState>("State"), player: Part<TestController>("Controller"))), player);
        Assert.Single(game.Controllers);

        game.SetupPlayer(player);

        Assert.Single(game.Controllers);
        Assert.Single(game.GameState!.PlayerStates);
        Assert.Same(player, game.GameState.PlayerStates[0].PlayerInfo);
        // State and controller are linked to each other's player, so either one leads back to the
        // same record.
        Assert.Same(game.GameState.PlayerStates[0], game.Controllers[0]!.PlayerState);
        Assert.Equal(player.TempGUID + " Controller", game.Controllers[0]!.gameObject.name);
    }

    /// <summary>
    /// With no player state there is nothing to recognise the player by, so set-up repeats in full.
    /// One pass in StartLevel and one here give two controllers and two log lines.
    /// </summary>
    [Fact]
    public void Without_a_player_state_template_every_set_up_adds_another_controller_and_warns()
    {
        var player = Human();
        var game = StartLevel(() => GameMode("Mode", g => g.With(player: Part<TestController>("Controller"))), player);

        game.SetupPlayer(player);

        Assert.Equal(2, game.Controllers.Count);
        Assert.Empty(game.GameState!.PlayerStates);
        Assert.Equal(2, m_game.Host.Logs.Count(l => l == (LogType.Debug, "TODO: Fix player state")));
    }

    /// <summary>
    /// Without the AI template the player is skipped altogether: it gets no player state either,
    /// even though a state template exists.
    /// </summary>
    [Fact]
    public void An_AI_player_gets_a_controller_only_when_the_game_has_an_AI_controller_template()
    {
        var ai = new SkateboardPlayerInfo("Bot", true, false, false);
        var without = StartLevel(() => GameMode("Mode", g => g.With(state: Part<TestPlayerState>("State"))), ai);
        Assert.Empty(without.Controllers);
        Assert.Empty(without.GameState!.PlayerStates);

        var with = StartLevel(() => GameMode("Mode", g => g.With(state: Part<TestPlayerState>("State"), ai: Part<TestController>("AI"))));
        with.SetupPlayer(ai);
        Assert.Single(with.Controllers);
        Assert.Null(with.Controllers[0]!.HUD);
    }

    /// <summary>
    /// The HUD and camera manager must point back at the controller as well as the controller at
    /// them. Each clone is renamed to the player's identifier plus the template name, and the HUD
    /// is parented to the game so that it belongs to it in the hierarchy.
    /// </summary>
    [Fact]
    public void A_local_human_gets_the_camera_manager_and_the_HUD_linked_to_its_controller()
    {
        var player = Human();
        var game = StartLevel(() => GameMode("Mode", g => g.With(state: Part<TestPlayerState>("State"), player: Part<TestController>("Controller"),
            hud: Part<TestHud>("Hud"), camera: Part<QVCameraManager>("Camera"))), player);

        var controller = game.Controllers[0]!;
        Assert.NotNull(controller.HUD);
        Assert.Same(controller, controller.HUD!.Controller);
        Assert.Same(controller, controller.CameraManager!.Controller);
        Assert.Equal(player.TempGUID + " Hud", controller.HUD.gameObject.name);
        Assert.Same(game.transform, controller.HUD.transform.parent);
    }

    [Fact]
    public void The_game_is_announced_after_its_players_are_set_up()
    {
        WorldTestHost.UseDatabase(() => GameMode("Mode", g => g.With(player: Part<TestController>("Controller"))));
        m_game.World.AddPlayer(Human());
        m_game.LoadScene(WorldTestHost.RegisterLevel(() => QVGameDatabase.GetFirstGameModePrefab()));
        // Created after the load, so that the load cannot remove it, and before the first frame,
        // so that it hears the announcement.
        new GameObject("listener", typeof(EventLog));

        m_game.RunFrames(1);

        Assert.Equal([QVFrameworkConst.EVENT_GAMEINITIALIZE], EventLog.received);
        // The listener records the controller count at the moment of the event. A count of 1
        // proves the order; announcing first would have recorded 0.
        Assert.Equal(1, EventLog.controllersAtInitialize);
    }

    /// <summary>
    /// The game object still becomes the active game, but set-up stops at the missing state: no
    /// controller is made for the waiting player and no event is sent, even after a second frame.
    /// </summary>
    [Fact]
    public void A_game_without_a_GameState_is_not_set_up()
    {
        WorldTestHost.UseDatabase(() => new GameObject("Bare", typeof(TestGame)));
        m_game.World.AddPlayer(Human());
        m_game.LoadScene(WorldTestHost.RegisterLevel(() => QVGameDatabase.GetFirstGameModePrefab()));
        new GameObject("listener", typeof(EventLog));

        m_game.RunFrames(2);

        Assert.Contains("Error: Missing game state. Game state should exist as a component on the same prefab as game.", m_game.Errors);
        Assert.Empty(m_game.World.ActiveGame!.Controllers);
        Assert.Empty(EventLog.received);
    }

    /// <summary>
    /// For a game that cannot be paused, PauseGame leaves the time scale at 1 and GamePaused false,
    /// yet both events still go out. A listener therefore cannot take the pause event as proof that
    /// time has stopped.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, false)]
    public void Pausing_changes_the_time_scale_only_when_pausable_but_is_always_announced(bool pausable, float timeScale, bool paused)
    {
        var game = StartLevel(() => GameMode("Mode", g => g.With(canPause: pausable)), Human());
        new GameObject("listener", typeof(EventLog));

        game.PauseGame();
        Assert.Equal(timeScale, Time.timeScale);
        Assert.Equal(paused, game.GameState!.GamePaused);

        game.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(game.GameState.GamePaused);
        Assert.Equal([QVFrameworkConst.EVENT_GAMEPAUSE, QVFrameworkConst.EVENT_GAMERESUME], EventLog.received);
    }

    /// <summary>
    /// StartGame is the dividing line: before it a request returns false and leaves no timer or
    /// queue mark. Afterwards a repeated request also returns true but shares the timer already
    /// running, so the count stays at 1.
    /// </summary>
    [Fact]
    public void A_pawn_request_before_the_start_is_refused_and_two_requests_queue_one_respawn()
    {
        var game = StartLevel(() => GameMode("Mode", g => g.With(state: Part<TestPlayerState>("State"), player: Part<TestController>("Controller"),
            pawn: Part<TestPawn>("Pawn"))), Human());
        var controller = game.Controllers[0]!;

        Assert.False(game.RequestPawn(controller));
        Assert.False(controller.IsPawnQueued);
        Assert.Equal(0, game.RespawnTimerCount);

        game.StartGame();
        var first = controller.Pawn;
        Assert.NotNull(first);
        // The pawn from StartGame has to be released first, so that the controller is without one
        // when it asks for a respawn.
        controller.UnPosess();

        Assert.True(game.RequestPawn(controller));
        Assert.True(game.RequestPawn(controller));
        Assert.Equal(1, game.RespawnTimerCount);

        // Long enough for the queued respawn to run out. The controller then holds a different
        // pawn and its queue mark is cleared.
        m_game.Host.RunSeconds(1.5f);
        Assert.NotNull(controller.Pawn);
        Assert.NotSame(first, controller.Pawn);
        Assert.False(controller.IsPawnQueued);
    }

    /// <summary>
    /// Two conditions are met one after the other. With everyone ready the intro is skipped, but no
    /// countdown begins while the player is still in the cinematic. Once isCinematic is cleared, a
    /// single countdown of 4 starts, and the skip count staying at 1 shows that the skip is not
    /// repeated.
    /// </summary>
    [Fact]
    public void Ready_players_skip_the_cinematic_once_and_the_countdown_waits_for_the_cinematic_to_end()
    {
        var game = StartLevel(() => GameMode("Mode", g => g.With(
            state: Part<TestPlayerState>("State", s => { s.isLoadedIntoGame = true; s.isReadyToPlay = true; }),
            player: Part<TestController>("Controller"), hud: Part<TestHud>("Hud"))), Human());
        var state = (TestPlayerState)game.GameState!.PlayerStates[0];
        var hud = (TestHud)game.Controllers[0]!.HUD!;

        m_game.Host.RunSeconds(1f);
        Assert.True(game.GameState.AreAllPlayersReady);
        Assert.True(game.GameState.SkipGameIntro);
        Assert.Equal(1, hud.skips);
        Assert.False(state.AlwaysSendsReady);
        Assert.Empty(game.countdowns);

        state.isCinematic = false;
        m_game.Host.RunSeconds(1f);
        Assert.Equal([4f], game.countdowns);
        Assert.True(game.GameState.AllPlayersReady);
        Assert.Equal(1, hud.skips);
    }

    /// <summary>
    /// With nobody to play, the game marks itself as exiting and stores results with an empty
    /// player list, but requests no replay. The level stays loaded and the game object stays alive,
    /// so ten frames do not turn into a reload loop.
    /// </summary>
    [Fact]
    public void A_level_loaded_without_players_ends_the_game_but_is_not_reloaded_as_a_replay()
    {
        var level = WorldTestHost.RegisterLevel(() => QVGameDatabase.GetFirstGameModePrefab());
        WorldTestHost.UseDatabase(() => GameMode("Mode", g => g));
        var reloads = new List<string>();
        QVWorldInfo.CustomStartReplay += s => reloads.Add(s);
        // Creates the world before the load without adding a player to it, which is the condition
        // under test.
        _ = m_game.World;
        m_game.LoadScene(level);

        m_game.RunFrames(10);

        var game = m_game.World.ActiveGame!;
        Assert.Contains("Game: No players exist to join the game. Ending game.", m_game.Infos);
        Assert.True(game.GameState!.GameExiting);
        Assert.NotNull(m_game.World.PreviousGameResults);
        Assert.Empty(m_game.World.PreviousGameResults!.PlayerStateList);
        Assert.Empty(reloads);
        Assert.Null(m_game.World.GetPendingGame());
        Assert.Equal(level, SceneManager.GetActiveScene().name);
        Assert.False(game.IsDestroyed);
    }

    [Fact]
    public void A_game_that_players_exit_stores_its_results_ends_the_recording_and_asks_for_a_replay()
    {
        var player = Human();
        var game = StartLevel(() => GameMode("Mode", g => g.With(state: Part<TestPlayerState>("State"), player: Part<TestController>("Controller"))), player);
        var reloads = new List<string>();
        QVWorldInfo.CustomStartReplay += s => reloads.Add(s);
        // Set straight on the player state, so the score found in the results must have been read
        // from there during ExitGame.
        game.GameState!.PlayerStates[0].Score = 1234;

        game.ExitGame();

        var results = m_game.World.PreviousGameResults!;
        Assert.Equal(1234, results.LocalPlayerResults!.score);
        Assert.Equal("Skater", results.LocalPlayerResults.name);
        // No frame runs between ExitGame and this check, so the recording's end must equal the
        // current physics frame count exactly.
        Assert.Equal(QVWorldInfo.GlobalFixedFrameCount, m_game.World.ReplayDispatcher.NetworkHashRecorder!.ReplayEndFrame);
        Assert.Single(reloads);
        Assert.True(m_game.World.GetPendingGame()!.IsReplay);
    }

    /// <summary>
    /// The tag counts only at the very end and only with its underscore: "venicebeach_LOWRES"
    /// becomes "venicebeach", while "venice_LOWRES_beach" and "LOWRES" are returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("venicebeach_LOWRES", "venicebeach")]
    [InlineData("venicebeach", "venicebeach")]
    [InlineData("venice_LOWRES_beach", "venice_LOWRES_beach")]
    [InlineData("_LOWRES", "")]
    [InlineData("LOWRES", "LOWRES")]
    public void The_level_name_loses_only_a_trailing_low_resolution_tag(string scene, string level)
    {
        Assert.Equal(level, QVGameResults.LevelNameOf(scene));
    }

    /// <summary>
    /// The cut is made at the last "(Clone)" and drops everything after it. "Mode(Clone)(Clone)" is
    /// cut at index 11 and keeps one mark, while "Hud(Clone) extra" loses its tail too. An owner
    /// adds its identifier and a space in front.
    /// </summary>
    [Theory]
    [InlineData("Mode(Clone)", false, "Mode")]
    [InlineData("Mode(Clone)(Clone)", false, "Mode(Clone)")]
    [InlineData("Mode", false, "Mode")]
    [InlineData("Hud(Clone) extra", true, "{guid} Hud")]
    public void Cleaning_a_name_cuts_from_the_last_clone_mark_and_prefixes_the_owner(string name, bool owned, string expected)
    {
        var owner = new QVPlayerInfo("P", false, false, false, null);
        var go = new GameObject(name);

        QVGame.CleanGameObjectName(go, owned ? owner : null);

        // The identifier is generated at run time, so the expected text carries a placeholder that
        // is filled in here.
        Assert.Equal(expected.Replace("{guid}", owner.TempGUID), go.name);
    }
}
