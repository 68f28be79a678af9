/*
 * Checks the world object that outlives scenes: its creation, its player list, the choice of a
 * game for each level, and the pending request that carries a game from one scene to the next.
 * Most tests install templates with UseDatabase, register a level with a default template,
 * optionally set a pending game and then load. A pending game comes before the level's default and
 * is consumed by the load. The world must exist before a scene loads, which is why some tests
 * touch m_game.World only for its effect.
 */
using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

[Collection("Runtime")]
public sealed class QVWorldInfoTests : IDisposable
{
    readonly WorldTestHost m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>A game whose parameter fields a test can read.</summary>
    sealed class ParamGame : QVGame
    {
        /// <summary>
        /// Serialized but not marked as a game parameter. It gives the tests a field that can be
        /// found by name and must still keep its 5 when a parameter tries to set it.
        /// </summary>
        [SerializeField] float unmarkedDelay = 5f;

        public float Minutes => timeLimit;
        public string ModeName => gameModeName;
        public bool Pausable => pausable;
        public float UnmarkedDelay => unmarkedDelay;
    }

    /// <summary>
    /// The game state sits on the same object as the game, because a game without one is not set
    /// up.
    /// </summary>
    static GameObject BuildGame(string name) => new(name, typeof(ParamGame), typeof(QVGameState));

    [Fact]
    public void The_first_use_creates_one_world_object_that_outlives_scene_loads()
    {
        var world = QVWorldInfo.Instance;

        Assert.NotNull(world);
        Assert.Same(world, QVWorldInfo.Instance);
        m_game.LoadScene(WorldTestHost.RegisterMenuScene());
        m_game.RunFrames(2);

        Assert.Same(world, QVWorldInfo.Instance);
        Assert.False(world!.IsDestroyed);
        // Looks for duplicates: a second world made by the scene load could go unnoticed if only
        // Instance were compared.
        Assert.Single(EngineObject.FindObjectsOfType<QVWorldInfo>());
        Assert.Equal(QVWorldInfo.OBJECT_NAME, world.gameObject.name);
    }

    /// <summary>
    /// Instance normally creates the world on demand. After Quit it returns null instead, so code
    /// that runs during shutdown has to expect null and leaves no new object behind.
    /// </summary>
    [Fact]
    public void Once_the_application_quits_no_world_is_created()
    {
        m_game.Runtime.Quit();

        Assert.Null(QVWorldInfo.Instance);
        Assert.Empty(EngineObject.FindObjectsOfType<QVWorldInfo>());
    }

    /// <summary>
    /// Listeners can register before the world exists. They wait for the first player, run in the
    /// order they registered and are then done, which is why the second player leaves the count at
    /// 2. One that registers later runs inside the call that adds it.
    /// </summary>
    [Fact]
    public void A_listener_waiting_for_players_runs_once_with_the_first_player_and_a_late_one_runs_at_once()
    {
        var calls = new List<string>();
        QVWorldInfo.AddPlayersInitListener(() => calls.Add("early"));
        var world = m_game.World;
        QVWorldInfo.AddPlayersInitListener(() => calls.Add("before first"));
        Assert.Empty(calls);

        world.AddPlayer(new QVPlayerInfo("one", false, false, false, null));
        Assert.Equal(["early", "before first"], calls);

        world.AddPlayer(new QVPlayerInfo("two", false, false, false, null));
        Assert.Equal(2, calls.Count);

        QVWorldInfo.AddPlayersInitListener(() => calls.Add("late"));
        Assert.Equal(["early", "before first", "late"], calls);
    }

    /// <summary>
    /// Local means not remote, so the AI player "c" is among the local players. Removing the remote
    /// ones keeps the others in the order they were added.
    /// </summary>
    [Fact]
    public void Player_queries_keep_the_order_and_leave_remote_players_out_of_the_local_ones()
    {
        var world = m_game.World;
        Assert.Null(world.GetMainPlayer());

        var first = new QVPlayerInfo("a", false, false, false, null);
        var remote = new QVPlayerInfo("b", false, true, false, null);
        var third = new QVPlayerInfo("c", true, false, false, null);
        world.AddPlayer(first);
        world.AddPlayer(remote);
        world.AddPlayer(third);

        Assert.Same(first, world.GetMainPlayer());
        Assert.Equal([first, remote, third], world.GetPlayers());
        Assert.Equal([first, third], world.GetLocalPlayers());

        world.RemoveRemotePlayers();
        Assert.Equal([first, third], world.GetPlayers());
    }

    /// <summary>
    /// Loading the same level twice must not reuse the game: the first is destroyed and a different
    /// object takes its place. The menu scene has no level information and so leaves ActiveGame
    /// null.
    /// </summary>
    [Fact]
    public void Only_level_scenes_get_a_game_and_each_level_load_makes_a_fresh_one()
    {
        WorldTestHost.UseDatabase(() => BuildGame("Mode"));
        _ = m_game.World;
        m_game.LoadScene(WorldTestHost.RegisterMenuScene());
        Assert.Null(m_game.World.ActiveGame);

        var level = WorldTestHost.RegisterLevel(() => WorldTestHost.TemplateNamed("Mode"));
        m_game.LoadScene(level);
        var first = m_game.World.ActiveGame;
        Assert.NotNull(first);
        Assert.Equal("Mode", first!.gameObject.name);

        m_game.LoadScene(level);
        var second = m_game.World.ActiveGame;
        Assert.True(first.IsDestroyed);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_pending_game_is_used_once_and_the_next_load_falls_back_to_the_level_default()
    {
        WorldTestHost.UseDatabase(() => BuildGame("Default"), () => BuildGame("Requested"));
        var level = WorldTestHost.RegisterLevel(() => WorldTestHost.TemplateNamed("Default"));
        // The fourth argument marks the request as a replay, which shows up later as IsReplay on
        // the game that is created.
        m_game.World.SetPendingGame(new QVGameStartInfo("Requested", eUIMenuDashboard.Hub, null, true, false));

        m_game.LoadScene(level);
        Assert.Equal("Requested", m_game.World.ActiveGame!.gameObject.name);
        Assert.True(m_game.World.ActiveGame.IsReplay);
        Assert.Same(WorldTestHost.TemplateNamed("Requested"), m_game.World.ActiveGamePrefab);
        // The request is cleared by the load that used it. If it stayed, the second load would run
        // "Requested" again instead of the level's default.
        Assert.Null(m_game.World.GetPendingGame());

        m_game.LoadScene(level);
        Assert.Equal("Default", m_game.World.ActiveGame!.gameObject.name);
    }

    /// <summary>
    /// An unknown name does not leave the level without a game: the error names the template and
    /// the load goes on with the default.
    /// </summary>
    [Fact]
    public void A_pending_game_naming_an_unknown_template_is_logged_and_the_level_default_is_used()
    {
        WorldTestHost.UseDatabase(() => BuildGame("Default"));
        var level = WorldTestHost.RegisterLevel(() => WorldTestHost.TemplateNamed("Default"));
        m_game.World.SetPendingGame(new QVGameStartInfo { GameModePrefab = "NoSuchMode" });

        m_game.LoadScene(level);

        Assert.Equal("Default", m_game.World.ActiveGame!.gameObject.name);
        Assert.Contains(m_game.Errors, e => e.Contains("NoSuchMode"));
    }

    [Fact]
    public void A_level_without_any_template_gets_no_game_and_the_error_says_so()
    {
        _ = m_game.World;
        m_game.LoadScene(WorldTestHost.RegisterLevel(() => null));

        Assert.Null(m_game.World.ActiveGame);
        Assert.Contains("Error: No pending game, or LevelInfo default game specified.", m_game.Errors);
    }

    /// <summary>
    /// Rows that change nothing expect the untouched values 10, "Default" and true. The number 3
    /// and the text "2.5" both convert to a float. A name that matches no field, including
    /// "TimeLimit" with the wrong case, is ignored without an error, while a value that cannot be
    /// converted, such as "soon" or null for a bool, is logged.
    /// </summary>
    public static TheoryData<string, object?, float, string, bool, bool> GameParams => new()
    {
        // name, value, expected minutes, expected mode name, expected pausable, error logged
        { "timeLimit", 3, 3f, "Default", true, false },
        { "timeLimit", "2.5", 2.5f, "Default", true, false },
        { "gameModeName", "Brov", 10f, "Brov", true, false },
        { "pausable", false, 10f, "Default", false, false },
        { "noSuchField", 1, 10f, "Default", true, false },
        { "TimeLimit", 3, 10f, "Default", true, false },
        { "timeLimit", "soon", 10f, "Default", true, true },
        { "pausable", null, 10f, "Default", true, true },
    };

    [Theory]
    [MemberData(nameof(GameParams))]
    public void Game_params_set_marked_fields_by_name_and_a_bad_value_is_logged_and_leaves_the_field(
        string name, object? value, float minutes, string modeName, bool pausable, bool errorLogged)
    {
        WorldTestHost.UseDatabase(() => BuildGame("Mode"));
        // The level offers no default, so the game can only come from the pending request that
        // carries the parameter.
        var level = WorldTestHost.RegisterLevel(() => null);
        m_game.World.SetPendingGame(new QVGameStartInfo("Mode", eUIMenuDashboard.Hub, [new GameParam(name, value)], false, false));

        m_game.LoadScene(level);

        var game = (ParamGame)m_game.World.ActiveGame!;
        Assert.Equal(minutes, game.Minutes);
        Assert.Equal(modeName, game.ModeName);
        Assert.Equal(pausable, game.Pausable);
        Assert.Equal(errorLogged, m_game.Errors.Any(e => e.Contains("GameParam")));
    }

    /// <summary>
    /// The names here belong to fields that exist or sound internal, yet none is open to
    /// parameters. They are passed over without an error, just like unknown names, so a caller gets
    /// no sign that a parameter had no effect.
    /// </summary>
    [Fact]
    public void A_GameParam_never_writes_a_field_that_is_not_marked_as_a_parameter()
    {
        WorldTestHost.UseDatabase(() => BuildGame("Mode"));
        m_game.World.SetPendingGame(new QVGameStartInfo("Mode", eUIMenuDashboard.Hub,
            [new GameParam("unmarkedDelay", 99f), new GameParam("isReplay", true), new GameParam("gameState", null)], false, false));

        m_game.LoadScene(WorldTestHost.RegisterLevel(() => null));

        var game = (ParamGame)m_game.World.ActiveGame!;
        Assert.Equal(5f, game.UnmarkedDelay);
        Assert.False(game.IsReplay);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void Every_physics_step_adds_one_to_the_process_wide_frame_count()
    {
        _ = m_game.World;
        // One frame runs first so that both counters are read from a world that is already
        // ticking.
        m_game.RunFrames(1);
        int before = QVWorldInfo.GlobalFixedFrameCount;
        float fixedBefore = Time.fixedTime;

        m_game.RunFrames(30);

        // Turns elapsed physics time back into a number of steps. For example, 0.5 s at 0.02 s a
        // step gives 25; rounding absorbs float error that a plain cast would turn into 24.
        int steps = (int)Math.Round((Time.fixedTime - fixedBefore) / Time.fixedDeltaTime);
        // Guards against an empty pass: with no steps the equality below would hold even if
        // nothing were counted.
        Assert.True(steps > 0);
        Assert.Equal(before + steps, QVWorldInfo.GlobalFixedFrameCount);
    }

    /// <summary>
    /// A refused type is logged and leaves the current one in place, here the base QVPlayerInfo.
    /// The valid subclass is tried second to show that the refusal does not block later calls.
    /// </summary>
    [Fact]
    public void The_default_player_type_takes_only_a_player_record_subclass()
    {
        QVWorldInfo.SetDetfaultPlayerType(typeof(string));
        Assert.Equal(typeof(QVPlayerInfo), QVWorldInfo.DefaultPlayerInfoType);
        Assert.Contains("Error: Attempt to set default player type failed. Specified type is not a subclass of QVPlayerInfo", m_game.Errors);

        QVWorldInfo.SetDetfaultPlayerType(typeof(SkateboardPlayerInfo));
        Assert.Equal(typeof(SkateboardPlayerInfo), QVWorldInfo.DefaultPlayerInfoType);
    }

    /// <summary>
    /// Both calls only store a request and hand the level name to their handlers; no scene is
    /// loaded here. The second request replaces the first, so IsReplay goes from true to false
    /// while the template name stays "Mode".
    /// </summary>
    [Fact]
    public void Replay_and_restart_request_the_active_template_for_the_loaded_level()
    {
        WorldTestHost.UseDatabase(() => BuildGame("Mode"));
        var level = WorldTestHost.RegisterLevel(() => WorldTestHost.TemplateNamed("Mode"));
        _ = m_game.World;
        m_game.LoadScene(level);
        var reloads = new List<string>();
        QVWorldInfo.CustomStartReplay += s => reloads.Add("replay " + s);
        QVWorldInfo.CustomRestartLevel += s => reloads.Add("restart " + s);

        m_game.World.StartReplay();
        Assert.Equal("Mode", m_game.World.GetPendingGame()!.GameModePrefab);
        Assert.True(m_game.World.GetPendingGame()!.IsReplay);

        m_game.World.RestartGame();
        Assert.Equal("Mode", m_game.World.GetPendingGame()!.GameModePrefab);
        Assert.False(m_game.World.GetPendingGame()!.IsReplay);
        Assert.Equal(["replay " + level, "restart " + level], reloads);
    }

    /// <summary>
    /// Reading MultiplayerInterface with none set returns null and logs an error, whereas NetMode
    /// and HasNetworkConnected just answer. Code that only wants to know whether there is a network
    /// should ask those instead.
    /// </summary>
    [Fact]
    public void Without_a_network_interface_the_network_queries_answer_none_and_asking_for_it_is_logged()
    {
        var world = m_game.World;

        Assert.Null(world.MultiplayerInterface);
        Assert.Contains("Error: A network interface has not been created", m_game.Errors);
        Assert.Equal(eNetworkMode.None, world.NetMode);
        Assert.False(world.HasNetworkConnected);
    }
}
