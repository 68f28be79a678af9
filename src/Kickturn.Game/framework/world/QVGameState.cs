using System.Collections;
using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// The replicated phase record of a game, on the same object as its <see cref="QVGame"/>: who plays, whether the
/// match waits, runs, is over or exits, and the remaining time. On the owner its per-frame update moves the
/// players from loaded to ready to playing; on a client copy the replicated flags drive the same steps.
/// </summary>
public class QVGameState : QVReplicatedBehaviour
{
    /// <summary>The remaining time while it is not known yet: minus three hours.</summary>
    public const float INVALID_GAME_TIME = -10800f;

    const float SKIP_CINEMATIC_DELAY = 0.25f;

    public readonly List<QVPlayerState> PlayerStates = new();

    /// <summary>The pawns of the match's players.</summary>
    public readonly List<QVPawn> Pawns = new();

    protected bool areAllPlayersReady;
    protected bool isCutsceneSkipped;

    /// <summary>Seconds of the countdown before a match starts.</summary>
    public float StartGameCountdownTimerSeconds = 3f;

    [QVNetworkReplicated(true)] public bool MatchInProgress;
    [QVNetworkReplicated(true)] public bool WaitingToStart = true;
    [QVNetworkReplicated(true)] public bool GameOver;
    [QVNetworkReplicated(true)] public bool GameExiting;
    [QVNetworkReplicated(true)] public bool GamePaused;
    [QVNetworkReplicated(true)] public bool AllPlayersReady;
    [QVNetworkReplicated(true)] public bool GameStartUnlock;
    [QVNetworkReplicated(true)] public bool SkipGameIntro;
    [QVNetworkReplicated(true)] public double ElapsedGameTime;
    [QVNetworkReplicated(true)] public double TimeRemaining = INVALID_GAME_TIME;
    [QVNetworkReplicated(true)] public bool TimeRunOut;

    /// <summary>Seconds of the countdown handed to the game once every player is ready.</summary>
    public float StartCountdownTimer = 4f;

    public bool AreAllPlayersReady => areAllPlayersReady;
    public bool IsCutsceneSkipped => isCutsceneSkipped;
    public double ElapsedGameMinutes => ElapsedGameTime / 60.0;
    public double TimeRemainingMinutes => TimeRemaining / 60.0;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Called at creation: the owner keeps the state, except on a network client.</summary>
    protected override void Awake()
    {
        BuildReplicatedVarInfos();
        var world = WorldInfo;
        netAuthority = world != null && world.HasNetworkInterface && world.NetMode == eNetworkMode.Client
            ? eNetworkAuthority.SimulatedProxy
            : eNetworkAuthority.Owner;
        Debug.LogDebug($"Net Authority Set {netAuthority} for Game State");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnReplicationDataUpdated += OnPawnReplicationUpdate;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        OnReplicationDataUpdated -= OnPawnReplicationUpdate;
    }

    /// <summary>Called every frame: on the owner, moves the players from loaded to ready to playing.</summary>
    protected override void Update()
    {
        if (netAuthority != eNetworkAuthority.Owner) return;
        TickTimers();

        if (!areAllPlayersReady && PlayerStates.All(p => p == null || p.isLoadedIntoGame))
        {
            foreach (var player in PlayerStates)
            {
                if (player == null || !player.isReadyToPlay) continue;
                areAllPlayersReady = true;
                isCutsceneSkipped = true;
                SkipGameIntro = true;
                Invoke(nameof(SkipCinematicAllPlayers), SKIP_CINEMATIC_DELAY);
                break;
            }
        }

        if (isCutsceneSkipped && !PlayerStates.Any(p => p != null && p.isCinematic))
        {
            WorldInfo?.ActiveGame?.BeginStartCountdownGameTimer(StartCountdownTimer);
            AllPlayersReady = true;
            isCutsceneSkipped = false;
        }
    }

    // ---------------------------------------------------------------- operations

    /// <summary>Every player's HUD skips its cinematic; the ready and loaded flags stop being sent always.</summary>
    public void SkipCinematicAllPlayers()
    {
        foreach (var player in PlayerStates.ToArray())
        {
            var hud = player?.Controller?.HUD;
            if (hud == null) continue;
            hud.SkipCinematic();
            player!.DisableFieldsAlwaysSend();
        }
    }

    /// <summary>On a network client, turns the replicated phase flags into the same steps the owner took.</summary>
    public virtual void OnPawnReplicationUpdate(float aTravelTime, Hashtable aUpdatedVars)
    {
        var world = WorldInfo;
        bool clientOnline = world != null && world.HasNetworkConnected && world.NetMode == eNetworkMode.Client;

        if (aUpdatedVars.ContainsKey(nameof(AllPlayersReady)) && AllPlayersReady)
        {
            StartCountdownTimer -= aTravelTime;
            if (clientOnline) world!.ActiveGame?.BeginStartCountdownGameTimer(StartCountdownTimer);
        }
        if (!clientOnline) return;

        if (aUpdatedVars.ContainsKey(nameof(GameStartUnlock)) && GameStartUnlock)
        {
            foreach (var player in PlayerStates)
                player?.Controller?.UnlockInput();
        }
        if (aUpdatedVars.ContainsKey(nameof(SkipGameIntro)) && SkipGameIntro)
            Invoke(nameof(SkipCinematicAllPlayers), SKIP_CINEMATIC_DELAY);
        if (aUpdatedVars.ContainsKey(nameof(GameOver)) && GameOver)
            world!.ActiveGame?.EndGame();
        if (aUpdatedVars.ContainsKey(nameof(TimeRunOut)) && TimeRunOut)
        {
            foreach (var player in PlayerStates)
            {
                if (player == null || player.PlayerInfo == null || player.PlayerInfo.IsRemote()) continue;
                if (player.PlayerFinishState != eFinishState.NONE) continue;
                player.Controller?.HUD?.ClearScore();
                player.PlayerFinishState = eFinishState.TIME_OUT;
                player.Score = 0;
            }
        }
    }
}
