using Kickturn.Engine;
using QVPlugin;

namespace QVGameplay;

/// <summary>
/// The one persistent world object, on the scene object "WorldInfo" that survives scene loads: the players, the
/// pending and the active game-mode object, the replay dispatcher and (never in this game) the network
/// interface. It counts physics steps for the whole process, instantiates the game-mode object of every scene
/// that has a level info, and tells menus and widgets when the first player exists.
/// </summary>
public class QVWorldInfo : QVFrameworkBehaviour
{
    public const string OBJECT_NAME = "WorldInfo";

    static QVWorldInfo? sInstance;
    static int globalFixedFrameCount;
    static bool applicationQuitting;
    static Type defaultPlayerInfoType = typeof(QVPlayerInfo);

    // Callbacks waiting for the first player; swapped whole, so a late registration never loses one.
    static Action? s_onPlayersInit;

    /// <summary>Runs at each scene load with the pending start request (none subscribes in this game).</summary>
    public static event Action<QVGameStartInfo?>? OnSceneChangeEvent;

    /// <summary>Replaces the world's own reload of the level for a replay; takes the level's name.</summary>
    public static event Action<string>? CustomStartReplay;

    /// <summary>Replaces the world's own reload of the level for a restart; takes the scene's name.</summary>
    public static event Action<string>? CustomRestartLevel;

    /// <summary>Called with every game-mode object the world instantiates, right after it is made.</summary>
    public static Action<QVGame>? OnGameInstantiate;

    readonly List<QVPlayerInfo> players = new();
    QVGameStartInfo? pendingGame;
    QVGame? activeGame;
    QVGame? activeGamePrefab;
    QVGameResults? previousGameResults;
    QVMultiplayerInterface? networkInterface;
    readonly QVReplayDispatcher replayDispatcher = new();
    string guiLogMessage = "";

    // ---------------------------------------------------------------- access

    /// <summary>
    /// The world, created on first use while the game runs. While quitting, or with no game running, null
    /// without creating anything: callers must accept null.
    /// </summary>
    public static QVWorldInfo? Instance
    {
        get
        {
            if (IsAlive(sInstance)) return sInstance;
            if (!Application.isPlaying || applicationQuitting || Application.isQuitting) return null;
            var go = new GameObject(OBJECT_NAME);
            sInstance = go.AddComponent<QVWorldInfo>();
            DontDestroyOnLoad(go);
            return sInstance;
        }
    }

    /// <summary>Physics steps counted since the process started.</summary>
    public static int GlobalFixedFrameCount => globalFixedFrameCount;

    public static bool ApplicationQuitting => applicationQuitting;

    /// <summary>The game-mode object of the current scene; null once its scene is gone.</summary>
    public QVGame? ActiveGame => IsAlive(activeGame) ? activeGame : null;

    public QVGame? ActiveGamePrefab => activeGamePrefab;

    public QVReplayDispatcher ReplayDispatcher => replayDispatcher;

    /// <summary>The results of the last game that exited.</summary>
    public QVGameResults? PreviousGameResults
    {
        get => previousGameResults;
        set => previousGameResults = value;
    }

    public string GUILogMessage => guiLogMessage;

    public void setActiveGame(QVGame? aActiveGame) => activeGame = aActiveGame;

    public void SetPendingGame(QVGameStartInfo? aStartInfo) => pendingGame = aStartInfo;

    public QVGameStartInfo? GetPendingGame() => pendingGame;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Called when enabled: also listens for scene loads.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>Called when disabled: stops listening for scene loads.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    /// <summary>Called before the first frame: a level opened directly gets its game here.</summary>
    protected override void Start()
    {
        InstantiateGame();
    }

    /// <summary>Called each physics step: counts it, plays a replay, ticks the network.</summary>
    protected override void FixedUpdate()
    {
        globalFixedFrameCount++;
        replayDispatcher.FixedUpdate();
        networkInterface?.NetUpdate();
    }

    /// <summary>Called when the application begins to quit: from then on no world is created.</summary>
    protected override void OnApplicationQuit()
    {
        applicationQuitting = true;
    }

    /// <summary>Called when the world is destroyed: shuts the network down and stops recording.</summary>
    protected override void OnDestroy()
    {
        networkInterface?.ShutDown();
        replayDispatcher.Dispose();
        if (ReferenceEquals(sInstance, this)) sInstance = null;
    }

    // ---------------------------------------------------------------- players

    /// <summary>Appends the player; the first one runs (and forgets) the callbacks that waited for it.</summary>
    public void AddPlayer(QVPlayerInfo aPlayer)
    {
        players.Add(aPlayer);
        if (players.Count > 0)
        {
            var waiting = Interlocked.Exchange(ref s_onPlayersInit, null);
            waiting?.Invoke();
        }
    }

    public void RemovePlayer(QVPlayerInfo aPlayer) => players.Remove(aPlayer);

    public void RemoveRemotePlayers() => players.RemoveAll(p => p.IsRemote());

    public QVPlayerInfo[] GetPlayers() => players.ToArray();

    public QVPlayerInfo[] GetLocalPlayers() => players.Where(p => !p.IsRemote()).ToArray();

    public QVPlayerInfo? GetMainPlayer() => players.Count > 0 ? players[0] : null;

    /// <summary>
    /// Runs <paramref name="aListener"/> once the first player exists: at once when the world already has one,
    /// otherwise when it is added. Menus and widgets register their late set-up this way.
    /// </summary>
    public static void AddPlayersInitListener(Action aListener)
    {
        if (aListener == null) return;
        var world = IsAlive(sInstance) ? sInstance : null;
        if (world == null || world.players.Count == 0)
        {
            Action? current, updated;
            do
            {
                current = s_onPlayersInit;
                updated = current + aListener;
            }
            while (Interlocked.CompareExchange(ref s_onPlayersInit, updated, current) != current);
            return;
        }
        Interlocked.Exchange(ref s_onPlayersInit, null);
        aListener();
    }

    public static Type DefaultPlayerInfoType => defaultPlayerInfoType;

    /// <summary>Accepts only a subclass of <see cref="QVPlayerInfo"/>; anything else is logged and refused.</summary>
    public static void SetDetfaultPlayerType(Type aNewDefaultPlayerType)
    {
        if (aNewDefaultPlayerType == null || !aNewDefaultPlayerType.IsSubclassOf(typeof(QVPlayerInfo)))
        {
            Debug.LogError("Error: Attempt to set default player type failed. Specified type is not a subclass of " + nameof(QVPlayerInfo));
            return;
        }
        defaultPlayerInfoType = aNewDefaultPlayerType;
    }

    // ---------------------------------------------------------------- game and replay

    void OnSceneLoaded(Scene aScene, LoadSceneMode aMode)
    {
        OnSceneChangeEvent?.Invoke(pendingGame);
        InstantiateGame();
    }

    /// <summary>
    /// Makes the current level's game-mode object: the pending request's template when one was asked for,
    /// otherwise the level's default. Nothing happens outside levels or while a game is active.
    /// </summary>
    public void InstantiateGame()
    {
        if (QVLevelInfo.Instance == null || ActiveGame != null) return;

        Debug.LogDebug($"INSTANTIATING GAME. IS PENDING GAME NULL: {pendingGame}");
        if (pendingGame != null)
        {
            var request = pendingGame;
            pendingGame = null;
            var template = QVGameDatabase.GetGameModePrefabByName(request.GameModePrefab);
            if (template != null)
            {
                var game = Instantiate(template, template.transform.position, template.transform.rotation);
                game.IsReplay = request.IsReplay;
                game.IsMultiplayerGame = request.IsMultiplayer;
                game.IsBlackDiamondMode = request.isBlackDiamondMode;
                activeGame = game;
                activeGamePrefab = template;
                GameParam.ApplyAll(game, request.GameParams);
            }
            else
            {
                // A request naming a template we do not have must not leave the level without a game.
                Debug.LogError("Error: The pending game names no game-mode template \"" + request.GameModePrefab
                               + "\"; the level's default game is used instead.");
            }
        }

        if (activeGame == null || !IsAlive(activeGame))
        {
            Debug.LogDebug("No pending game");
            var template = QVLevelInfo.Instance.DefaultGameModePrefab;
            if (template == null || !IsAlive(template))
            {
                Debug.LogError("Error: No pending game, or LevelInfo default game specified.");
                return;
            }
            activeGame = Instantiate(template, template.transform.position, template.transform.rotation);
            activeGamePrefab = template;
        }

        if (!activeGame.IsReplay) replayDispatcher.ClearReplayRecorder();
        OnGameInstantiate?.Invoke(activeGame);
    }

    /// <summary>Asks for the level to be loaded again as a replay of the active game mode.</summary>
    public void StartReplay()
    {
        pendingGame = new QVGameStartInfo { GameModePrefab = activeGamePrefab?.gameObject.name, IsReplay = true };
        var level = QVApplication.activeSceneName;
        if (CustomStartReplay != null) CustomStartReplay(level);
        else QVApplication.LoadScene(level);
    }

    public void InstantiateReplay() => StartReplay();

    public void StopReplay() => replayDispatcher.NetworkHashPlayer?.Stop();

    /// <summary>Asks for the level to be loaded again with the active game mode.</summary>
    public void RestartGame()
    {
        pendingGame = new QVGameStartInfo { GameModePrefab = activeGamePrefab?.gameObject.name };
        var scene = QVApplication.activeSceneName;
        if (CustomRestartLevel != null) CustomRestartLevel(scene);
        else QVApplication.LoadScene(scene);
    }

    public void QuitGame(bool forceClose) { }

    public void GUILog(object message) => guiLogMessage += message + "\n";

    // ---------------------------------------------------------------- network

    public eNetworkMode NetMode
    {
        get => networkInterface?.NetMode ?? eNetworkMode.None;
        set
        {
            if (networkInterface != null) networkInterface.NetMode = value;
        }
    }

    /// <summary>The network interface; null (logged) when none was set, which is always so in this game.</summary>
    public QVMultiplayerInterface? MultiplayerInterface
    {
        get
        {
            if (networkInterface == null) Debug.LogError("Error: A network interface has not been created");
            return networkInterface;
        }
    }

    public bool HasNetworkInterface => networkInterface != null;

    public bool HasNetworkConnected => networkInterface != null && networkInterface.HasNetworkAgent();

    public void SetNetworkInterface(QVMultiplayerInterface? aNewInteface) => networkInterface = aNewInteface;

    public void ClearNetworkInterface()
    {
        networkInterface?.ShutDown();
        networkInterface = null;
    }

    /// <summary>A replay hash goes to the replay dispatcher, a net hash to a connected network; otherwise nowhere.</summary>
    public void SendHash(QVNetworkHash aNetworkHash, bool isReliable, bool aForReplay)
    {
        if (aForReplay) replayDispatcher.DispatchHash(aNetworkHash, isReliable);
        else if (HasNetworkConnected) networkInterface!.DispatchHash(aNetworkHash, isReliable);
    }

    /// <summary>Forgets the process-wide state, so tests start as a fresh process does.</summary>
    internal static new void ResetForTests()
    {
        sInstance = null;
        globalFixedFrameCount = 0;
        applicationQuitting = false;
        defaultPlayerInfoType = typeof(QVPlayerInfo);
        s_onPlayersInit = null;
        OnSceneChangeEvent = null;
        CustomStartReplay = null;
        CustomRestartLevel = null;
        OnGameInstantiate = null;
    }
}
