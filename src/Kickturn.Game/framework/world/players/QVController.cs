using System.Collections;

namespace QVGameplay;

/// <summary>
/// A player's controller: possesses the player's pawn, owns the player's HUD and camera manager and points to the
/// player's replicated state. The framework game makes one per set-up player.
/// </summary>
public class QVController : QVFrameworkBehaviour
{
    protected Action<QVPawn>? onPawnPosess;
    protected Action<QVPawn>? onPawnUnposess;
    protected QVPlayerState? playerState;
    protected QVPawn? pawn;
    protected bool isPawnQueued;

    /// <summary>Whether this controller's pawn has spawned once.</summary>
    public bool HadInitialSpawn;

    /// <summary>Set by the game's SpawnAtLocation.</summary>
    public bool RequiresPawnRespawn;

    /// <summary>Whether the pawn spawns for a tutorial.</summary>
    public bool isSpawningInTutorial = true;

    /// <summary>Whether the player is in a tutorial.</summary>
    public bool isInTutorial;

    protected QVHUD? hud;
    protected QVCameraManager? cameraManager;
    protected bool isInputLocked;

    public Action<QVPawn>? OnPawnPosess { get => onPawnPosess; set => onPawnPosess = value; }
    public Action<QVPawn>? OnPawnUnposess { get => onPawnUnposess; set => onPawnUnposess = value; }
    public QVPlayerState? PlayerState => playerState;
    public QVPlayerInfo? PlayerInfo => playerState?.PlayerInfo;
    public QVPawn? Pawn => pawn;
    public bool IsPawnQueued => isPawnQueued;
    public QVHUD? HUD => hud;
    public QVCameraManager? CameraManager => cameraManager;
    public bool IsInputLocked => isInputLocked;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Called every frame: ticks the timers, then reads input.</summary>
    protected override void Update()
    {
        TickTimers();
        UpdateInput();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnbindInput();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        BindInput();
    }

    public virtual void UpdateInput() { }

    public virtual void BindInput() { }

    public virtual void UnbindInput() { }

    // ---------------------------------------------------------------- possession

    /// <summary>Takes the pawn (an earlier one is not released: call UnPosess first) and shows its viewpoints.</summary>
    public virtual void Posess(QVPawn aPawn)
    {
        isPawnQueued = false;
        pawn = aPawn;
        aPawn.OnPosess(this);
        if (cameraManager != null && IsAlive(cameraManager))
            foreach (var viewpoint in aPawn.Viewpoints) cameraManager.AddViewpoint(viewpoint);
        aPawn.OnReplicationDataUpdated += OnPawnReplicationUpdate;
        onPawnPosess?.Invoke(aPawn);
    }

    public virtual void OnPawnReplicationUpdate(float aTravelTime, Hashtable aUpdatedVars) { }

    /// <summary>Lets the pawn go; nothing happens without one.</summary>
    public virtual void UnPosess()
    {
        if (pawn == null) return;
        var released = pawn;
        onPawnUnposess?.Invoke(released);
        if (cameraManager != null && IsAlive(cameraManager))
            foreach (var viewpoint in released.Viewpoints) cameraManager.RemoveViewpoint(viewpoint);
        released.OnReplicationDataUpdated -= OnPawnReplicationUpdate;
        released.OnUnposess();
        pawn = null;
    }

    /// <summary>The player leaves: the pawn is let go and the camera and HUD go with the player.</summary>
    public void OnLeaveGame()
    {
        UnPosess();
        if (cameraManager != null) Destroy(cameraManager.gameObject);
        if (hud != null) Destroy(hud.gameObject);
    }

    public void SetCameraManager(QVCameraManager? aCameraManager) => cameraManager = aCameraManager;

    public void SetPlayerState(QVPlayerState? aPlayer) => playerState = aPlayer;

    /// <summary>Stores the HUD and tells it that this is its controller.</summary>
    public void SetHud(QVHUD? aHud)
    {
        hud = aHud;
        if (aHud != null) aHud.Controller = this;
    }

    public void OnQueuePawn() => isPawnQueued = true;

    public virtual void LockInput() => isInputLocked = true;

    public virtual void UnlockInput() => isInputLocked = false;
}
