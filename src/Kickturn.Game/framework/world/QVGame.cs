using Kickturn.Engine;
using Kickturn.Game.Framework.World;
using QV_Timers;

namespace QVGameplay;

/// <summary>
/// The framework's game-mode object, instantiated by the world object at each level load with its
/// <see cref="QVGameState"/> on the same object. It sets up a controller, player state, camera manager and HUD
/// per player, keeps a time limit, starts and ends the match, spawns pawns at spawn points, pauses and resumes,
/// and after the match records the results and asks the world to replay the level. In this game only its
/// start-up (player set-up, the paused time-limit timer, "OnGameInitialize") and its per-frame update run.
/// </summary>
public class QVGame : QVFrameworkBehaviour
{
    // Templates, set on the game-mode template; all may be empty.
    [SerializeField] protected QVHUD? hudPrefab;
    [SerializeField] protected QVHUD? replayHudPrefab;
    [SerializeField] protected QVCameraManager? cameraManagerPrefab;
    [SerializeField] protected QVPawn? pawnPrefab;
    [SerializeField] protected QVController? playerControllerPrefab;
    [SerializeField] protected QVController? aiControllerPrefab;
    [SerializeField] protected QVController? replicationControllerPrefab;
    [SerializeField] protected QVPlayerState? playerStatePrefab;

    // Tuning; a start request may set these by name.
    [SerializeField, QVGameParameter] protected string gameModeName = "Default";

    /// <summary>Seconds from the set-up to the start of the match.</summary>
    [SerializeField, QVGameParameter] protected float startGameDelay = 1f;

    /// <summary>Seconds from the end of the match to its exit.</summary>
    [SerializeField, QVGameParameter] protected float exitGameDelay = 1f;

    /// <summary>Whether a player's pawn respawns without being asked for.</summary>
    [SerializeField, QVGameParameter] protected bool automaticRespawn = true;

    /// <summary>Seconds before a requested pawn spawns.</summary>
    [SerializeField, QVGameParameter] protected float respawnDelay = 1f;

    [SerializeField, QVGameParameter] protected bool destroyPawnOnPlayerLeave = true;

    /// <summary>The most players the match takes.</summary>
    [SerializeField, QVGameParameter] protected int maxPlayers = 2;

    /// <summary>Minutes; 0 or less means no time limit.</summary>
    [SerializeField, QVGameParameter] protected float timeLimit = 10f;

    [SerializeField, QVGameParameter] protected bool pausable = true;

    protected bool isBlackDiamondMode;
    protected bool isReplay;
    protected bool isPrivateMatch;
    protected bool isMultiplayerGame;

    /// <summary>Never set.</summary>
    protected QVNetworkHashPlayer? networkHashPlayer;

    protected eUIMenuDashboard menuToLoadOnExit = eUIMenuDashboard.Hub;

    /// <summary>Never set.</summary>
    protected QVTimer? startGameTimer;

    protected readonly List<QVTimer> respawnTimers = new();
    protected QVTimer? gameTimeLimit;
    protected QVGameState? gameState;

    /// <summary>One per set-up player, in set-up order (an empty template leaves a null entry).</summary>
    protected readonly List<QVController?> controllers = new();

    bool isTimeUnlimited;
    bool isGameInitialized;

    public string GameModeName => gameModeName;
    public float ExitGameDelay => exitGameDelay;
    public float TimeLimit => timeLimit;
    public QVTimer? StartGameTimer => startGameTimer;
    public QVGameState? GameState => gameState;
    public List<QVController?> Controllers => controllers;
    public bool IsTimeUnlimited => isTimeUnlimited;
    public bool IsGameInitialized => isGameInitialized;

    public bool IsBlackDiamondMode { get => isBlackDiamondMode; set => isBlackDiamondMode = value; }
    public bool IsReplay { get => isReplay; set => isReplay = value; }
    public bool IsPrivateMatch { get => isPrivateMatch; set => isPrivateMatch = value; }
    public bool IsMultiplayerGame { get => isMultiplayerGame; set => isMultiplayerGame = value; }

    public void SetMenuToLoadOnExit(eUIMenuDashboard aDashboardMenu) => menuToLoadOnExit = aDashboardMenu;

    public eUIMenuDashboard GetMenuToLoadOnExit() => menuToLoadOnExit;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Called every frame: ticks the timers and keeps the game state's remaining time.</summary>
    protected override void Update()
    {
        TickTimers();
        if (isReplay || gameState == null) return;

        if (gameState.NetAuthority == eNetworkAuthority.Owner)
        {
            UpdateTimeRemaining();
            if (gameState.MatchInProgress && CheckForGameWin() && !gameState.GameOver) EndGame();
        }
        else if (gameState.TimeRemaining == QVGameState.INVALID_GAME_TIME
                 || (Math.Abs(gameState.TimeRemaining) < 1e-6 && !gameState.GameStartUnlock))
        {
            UpdateTimeRemaining();
        }
    }

    /// <summary>Called when enabled: a copy drops the "(Clone)" of its name.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        CleanGameObjectName(gameObject, null);
    }

    /// <summary>Called before the first frame: sets up the players and the time limit, then announces the game.</summary>
    protected override void Start()
    {
        gameState = GetComponent<QVGameState>();
        if (gameState == null)
        {
            Debug.LogError("Error: Missing game state. Game state should exist as a component on the same prefab as game.");
            return;
        }

        SetupPlayers();

        bool mayKeepTime = !isMultiplayerGame
                           || (WorldInfo is { HasNetworkInterface: true } world && world.NetMode == eNetworkMode.Server);
        if (!isReplay && timeLimit > 0f && mayKeepTime)
        {
            // Made paused: a game mode that runs a match starts it in BeginStartCountdownGameTimer.
            gameTimeLimit = SetTimer(timeLimit * 60f, GameTimeOver, false, 0);
            gameTimeLimit.Pause();
        }

        FrameworkEvent(QVFrameworkConst.EVENT_GAMEINITIALIZE);
    }

    // ---------------------------------------------------------------- players

    public virtual void SetupPlayers()
    {
        var world = WorldInfo;
        var players = world?.GetPlayers() ?? [];
        if (players.Length == 0)
        {
            GameLog("No players exist to join the game. Ending game.");
            ExitGame();
            return;
        }
        foreach (var player in players) SetupPlayer(player);
    }

    public virtual void SetupPlayer(QVPlayerInfo aPlayerInfo)
    {
        if (gameState == null) return;
        if (gameState.PlayerStates.Any(s => s != null && ReferenceEquals(s.PlayerInfo, aPlayerInfo))) return;

        aPlayerInfo.IsReplay = isReplay;

        QVController? template;
        if (aPlayerInfo.IsRemote() || isReplay) template = replicationControllerPrefab;
        else if (aPlayerInfo.IsHuman()) template = playerControllerPrefab;
        else
        {
            template = aiControllerPrefab;
            if (template == null) return;
        }

        var controller = GameInstantiate(template, Vector3.zero, new Quaternion(0f, 0f, 0f, 0f));
        controllers.Add(controller);

        if (playerStatePrefab == null)
        {
            // Every level start comes here (the levels have no player-state template), so it is no warning.
            Debug.LogDebug("TODO: Fix player state");
            return;
        }

        var playerState = GameInstantiate(playerStatePrefab, Vector3.zero, new Quaternion(0f, 0f, 0f, 0f))!;
        playerState.PlayerInfo = aPlayerInfo;
        playerState.Controller = controller;
        gameState.PlayerStates.Add(playerState);

        if (!aPlayerInfo.IsAI() && !aPlayerInfo.IsRemote())
        {
            if (cameraManagerPrefab != null)
            {
                var cameraManager = GameInstantiate(cameraManagerPrefab, Vector3.zero, new Quaternion(0f, 0f, 0f, 0f))!;
                cameraManager.Controller = controller;
                controller?.SetCameraManager(cameraManager);
                CleanGameObjectName(cameraManager.gameObject, aPlayerInfo);
            }

            var hudTemplate = isReplay ? replayHudPrefab : hudPrefab;
            var hud = GameInstantiate(hudTemplate, Vector3.zero, new Quaternion(0f, 0f, 0f, 0f));
            if (hud != null)
            {
                controller?.SetHud(hud);
                CleanGameObjectName(hud.gameObject, aPlayerInfo);
            }
        }

        if (controller != null)
        {
            controller.SetPlayerState(playerState);
            CleanGameObjectName(controller.gameObject, aPlayerInfo);
        }
        CleanGameObjectName(playerState.gameObject, aPlayerInfo);
    }

    /// <summary>Players leave one at a time; a player who is not in this game is logged and nothing changes.</summary>
    public void DropPlayer(QVPlayerState aPlayer)
    {
        if (gameState == null || !gameState.PlayerStates.Contains(aPlayer))
        {
            GameLog("Cannot drop player " + aPlayer + " because they are not participating in the current game");
            return;
        }
        var controller = GetControllerForPlayer(aPlayer);
        if (controller != null)
        {
            if (destroyPawnOnPlayerLeave && controller.Pawn != null) Destroy(controller.Pawn.gameObject);
            controller.OnLeaveGame();
        }
        GameLog("Player " + aPlayer + " has left the game");
    }

    /// <summary>The first controller whose player state is <paramref name="aPlayer"/>, or null.</summary>
    public QVController? GetControllerForPlayer(QVPlayerState aPlayer)
    {
        foreach (var controller in controllers)
            if (controller != null && ReferenceEquals(controller.PlayerState, aPlayer)) return controller;
        return null;
    }

    // ---------------------------------------------------------------- the match

    /// <summary>The base game never reports a win.</summary>
    public virtual bool CheckForGameWin() => false;

    /// <summary>A game mode that runs a match resumes its time limit here; the base does nothing.</summary>
    public virtual void BeginStartCountdownGameTimer(float aSeconds) { }

    public virtual void StartGame()
    {
        GameLog("Game has started");
        if (gameState != null) gameState.MatchInProgress = true;
        foreach (var controller in controllers.ToArray())
            if (controller != null) SpawnPawn(controller);
    }

    public virtual void EndGame()
    {
        if (!isReplay) gameTimeLimit?.Stop();
        if (gameState != null) gameState.GameOver = true;
        ClearRespawnTimers();
        FrameworkEvent(QVFrameworkConst.EVENT_GAMEEND);
        SetGameExit();
    }

    public virtual void SetGameExit()
    {
        SetTimer(exitGameDelay, ExitGame, false, 0);
        Debug.LogDebug("Game Over");
    }

    public virtual void ExitGame()
    {
        GameLog("Game ended");
        if (gameState != null)
        {
            gameState.GameExiting = true;
            gameState.MatchInProgress = false;
        }
        FrameworkEvent(QVFrameworkConst.EVENT_GAMEEXIT);
        if (isReplay) return;

        var world = WorldInfo;
        if (world == null) return;
        world.PreviousGameResults = new QVGameResults(gameState);
        var recorder = world.ReplayDispatcher.NetworkHashRecorder;
        if (recorder != null) recorder.ReplayEndFrame = QVWorldInfo.GlobalFixedFrameCount;

        // A game nobody joined has nothing to replay; reloading the level for it would only repeat the exit.
        if (controllers.Count == 0)
        {
            GameLog("No player took part; the level is not replayed.");
            return;
        }
        world.StartReplay();
    }

    public virtual void StartReplay()
    {
        Debug.LogDebug($"StartReplay{isReplay}");
        foreach (var controller in controllers.ToArray())
            if (controller != null) SpawnPawn(controller);
        WorldInfo?.ReplayDispatcher.CreateReplayPlayer(EndReplay);
    }

    public virtual void EndReplay()
    {
        Debug.LogDebug($"EndReplay{isReplay}");
        WorldInfo?.ReplayDispatcher.Clear();
        FrameworkEvent(QVFrameworkConst.EVENT_REPLAYEND);
    }

    public virtual void PauseGame()
    {
        if (pausable)
        {
            GameLog("Game paused");
            if (gameState != null) gameState.GamePaused = true;
            Time.timeScale = 0f;
        }
        FrameworkEvent(QVFrameworkConst.EVENT_GAMEPAUSE);
    }

    public virtual void ResumeGame()
    {
        if (pausable)
        {
            GameLog("Game resumed");
            if (gameState != null) gameState.GamePaused = false;
            Time.timeScale = 1f;
        }
        FrameworkEvent(QVFrameworkConst.EVENT_GAMERESUME);
    }

    /// <summary>Called when the time limit runs out; the base does nothing.</summary>
    public virtual void GameTimeOver() { }

    /// <summary>The base does nothing.</summary>
    public virtual void OnGameStart() { }

    /// <summary>The game state's remaining time follows the time-limit timer, or the full limit while there is none.</summary>
    public void UpdateTimeRemaining()
    {
        if (gameState == null) return;
        if (gameTimeLimit != null) gameState.TimeRemaining = gameTimeLimit.timeRemaining;
        else if (timeLimit > 0f) gameState.TimeRemaining = timeLimit * 60f;
    }

    // ---------------------------------------------------------------- pawns

    public virtual void ClearRespawnTimers()
    {
        foreach (var timer in respawnTimers) timer.Stop();
        respawnTimers.Clear();
    }

    /// <summary>Queues a pawn for the controller while the match runs; false before the start or while exiting.</summary>
    public virtual bool RequestPawn(QVController aController)
    {
        if (gameState == null || !gameState.MatchInProgress || gameState.GameExiting) return false;
        if (!aController.IsPawnQueued) QueuePawnSpawn(aController);
        return true;
    }

    public virtual void QueuePawnSpawn(QVController aController)
    {
        aController.OnQueuePawn();
        var timer = SetTimer<QVController>(respawnDelay, DoSpawnPawn, aController, false, 0);
        respawnTimers.Add(timer);
    }

    public void DoSpawnPawn(QVController aController) => SpawnPawn(aController);

    public virtual QVPawn? SpawnPawn(QVController aController)
    {
        var location = FindSpawnLocation(aController);
        var pawn = GameInstantiate(pawnPrefab, location.Position, location.Rotation);
        if (pawn == null) return null;
        // The spawn velocity would go to a rigid body; the engine has none, pawns move by their own code.
        CleanGameObjectName(pawn.gameObject, aController.PlayerInfo);
        aController.Posess(pawn);
        return pawn;
    }

    /// <summary>A copy of the template at the place, under the game's object; null for an empty template.</summary>
    public virtual T? GameInstantiate<T>(T? aOriginal, Vector3 aPosition, Quaternion aRotation) where T : EngineObject
    {
        if (aOriginal == null || !IsAlive(aOriginal)) return null;
        var copy = Instantiate(aOriginal, aPosition, aRotation);
        if (copy is Component component) component.transform.SetParent(transform);
        return copy;
    }

    /// <summary>The first registered spawn point's place; all zero when the level has none.</summary>
    public virtual QVSpawnInfo FindSpawnLocation(QVController aController)
    {
        var points = QVSpawnPoint.GetAllSpawnpoints();
        if (points.Length > 0) return points[0].GetSpawnInfo();
        return new QVSpawnInfo(Vector3.zero, new Quaternion(0f, 0f, 0f, 0f), Vector3.zero);
    }

    /// <summary>Marks the controller for a respawn; it does not move the pawn (there are no rigid bodies).</summary>
    public virtual void SpawnAtLocation(QVController aController, QVSpawnInfo aLocation)
    {
        aController.RequiresPawnRespawn = true;
    }

    // ---------------------------------------------------------------- helpers

    public void GameLog(string aMessage) => Debug.LogDebug($"Game: {aMessage}");

    /// <summary>Drops a trailing "(Clone)" part; with an owner, prefixes the owner's temporary identifier and a blank.</summary>
    public static void CleanGameObjectName(GameObject aGameObject, QVPlayerInfo? aPlayerOwner)
    {
        var name = aGameObject.name;
        int clone = name.LastIndexOf("(Clone)", StringComparison.Ordinal);
        if (clone >= 0) name = name.Substring(0, clone);
        if (aPlayerOwner != null) name = aPlayerOwner.TempGUID + " " + name;
        aGameObject.name = name;
    }
}
