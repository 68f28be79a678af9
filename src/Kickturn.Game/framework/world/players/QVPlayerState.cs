using Kickturn.Engine;

namespace QVGameplay;

/// <summary>How a player's game ended.</summary>
public enum eFinishState
{
    NONE = 0,
    CHALLENGE_COMPLETE = 1,
    TRAINING_COMPLETE = 2,
    LEVEL_COMPLETE = 3,
    TIME_OUT = 4,
    CHALLENGE_TIMEOUT = 5,
    TRAINING_TIMEOUT = 6,
    QUIT = 7,
    TOURNAMENT_COMPLETE = 8,
}

/// <summary>
/// A player's replicated state in a game: finish state, score and the loading, ready and cinematic flags. A game
/// mode supplies the concrete class and its results record; this game has none.
/// </summary>
public abstract class QVPlayerState : QVReplicatedBehaviour
{
    public QVPlayerInfo? PlayerInfo;
    public QVController? Controller;

    [QVNetworkReplicated(true)] public eFinishState playerFinishState;
    [QVNetworkReplicated(true)] public long Score;
    [QVNetworkReplicated(false)] public bool isLoadedIntoGame;
    [QVNetworkReplicated(false)] public bool isReadyToPlay;
    [QVNetworkReplicated(true)] public bool isCinematic = true;

    /// <summary>Whether the player waits for an opponent to join the match.</summary>
    [QVNetworkReplicated(true)] public bool isWaitingForOpponent;

    public override string ToString() => PlayerInfo?.ToString() ?? base.ToString();

    /// <summary>Called at creation: the ready and loaded flags are sent always until the cinematic is skipped.</summary>
    protected override void Awake()
    {
        BuildReplicatedVarInfos();
        SetFieldAlwaysSendEnabled(nameof(isReadyToPlay), true);
        SetFieldAlwaysSendEnabled(nameof(isLoadedIntoGame), true);
    }

    public virtual eFinishState PlayerFinishState
    {
        get => playerFinishState;
        set => playerFinishState = value;
    }

    /// <summary>A new results record for this player.</summary>
    public abstract QVPlayerResults CreatePlayerResults();

    public void DisableFieldsAlwaysSend()
    {
        SetFieldAlwaysSendEnabled(nameof(isReadyToPlay), false);
        SetFieldAlwaysSendEnabled(nameof(isLoadedIntoGame), false);
    }
}
