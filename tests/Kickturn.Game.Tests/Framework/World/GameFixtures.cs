using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

/// <summary>A framework game whose templates and tuning a test sets, and which records the countdown it is handed.</summary>
sealed class TestGame : QVGame
{
    public readonly List<float> countdowns = new();

    public TestGame With(float? minutes = null, bool? canPause = null, QVPlayerState? state = null, QVController? player = null,
                         QVController? ai = null, QVHUD? hud = null, QVCameraManager? camera = null, QVPawn? pawn = null)
    {
        if (minutes.HasValue) timeLimit = minutes.Value;
        if (canPause.HasValue) pausable = canPause.Value;
        playerStatePrefab = state ?? playerStatePrefab;
        playerControllerPrefab = player ?? playerControllerPrefab;
        aiControllerPrefab = ai ?? aiControllerPrefab;
        hudPrefab = hud ?? hudPrefab;
        cameraManagerPrefab = camera ?? cameraManagerPrefab;
        pawnPrefab = pawn ?? pawnPrefab;
        return this;
    }

    public int RespawnTimerCount => respawnTimers.Count;

    public override void BeginStartCountdownGameTimer(float aSeconds) => countdowns.Add(aSeconds);
}

/// <summary>A concrete player state, which the game itself does not have.</summary>
sealed class TestPlayerState : QVPlayerState
{
    public override QVPlayerResults CreatePlayerResults() => new(PlayerInfo?.GetName() ?? "", PlayerInfo?.IsRemote() ?? false, Score);

    public bool AlwaysSendsReady => GetNetReplicatedFieldInfo(nameof(isReadyToPlay))!.alwaysSend;
}

sealed class TestHud : QVHUD
{
    public int skips;

    public override void SkipCinematic() => skips++;
}

sealed class TestController : QVController { }

sealed class TestPawn : QVPawn { }

/// <summary>Receives framework events by name and writes them down.</summary>
sealed class EventLog : QVFrameworkBehaviour
{
    public static readonly List<string> received = new();

    /// <summary>How many controllers the active game had when it was announced.</summary>
    public static int controllersAtInitialize = -1;

    void OnGameInitialize()
    {
        received.Add(QVFrameworkConst.EVENT_GAMEINITIALIZE);
        controllersAtInitialize = QVWorldInfo.Instance?.ActiveGame?.Controllers.Count ?? -1;
    }
    void OnGamePause() => received.Add(QVFrameworkConst.EVENT_GAMEPAUSE);
    void OnGameResume() => received.Add(QVFrameworkConst.EVENT_GAMERESUME);
    void OnGameExit() => received.Add(QVFrameworkConst.EVENT_GAMEEXIT);
}

static class GameFixtures
{
    /// <summary>Template builders: run inside the template scope, so every object made here is a template.</summary>
    public static T Part<T>(string name, Action<T>? setUp = null) where T : Component
    {
        var part = new GameObject(name, typeof(T)).GetComponent<T>()!;
        setUp?.Invoke(part);
        return part;
    }

    public static GameObject GameMode(string name, Func<TestGame, TestGame> configure)
    {
        var go = new GameObject(name, typeof(TestGame), typeof(QVGameState));
        configure(go.GetComponent<TestGame>()!);
        return go;
    }
}
