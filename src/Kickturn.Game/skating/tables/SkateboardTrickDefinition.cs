/// <summary>
/// One trick's authored data: its state name, kind, clip and the numbers the engine reads when the trick
/// starts and the scorer reads when it counts. A new record holds the values below; the trick table
/// overrides them per trick.
/// </summary>
[Serializable]
public class SkateboardTrickDefinition
{
    /// <summary>The trick's state name and lookup key.</summary>
    public string ID = "";
    /// <summary>The command that ends the trick (a grab, manual or plant end); empty for none.</summary>
    public string TrickEndName = "";
    /// <summary>Priority level of the trick's command.</summary>
    public int AnimLevel = 0;
    /// <summary>Cross-fade time (seconds) when the trick's clip starts.</summary>
    public float CrossFadeBlendFactor = 0.2f;
    /// <summary>The board models switch to the next clip without a cross-fade.</summary>
    public bool ForceEndKeyframe = false;
    public eTrickType TrickType = eTrickType.invalid;
    /// <summary>The name of the trick's clip; the animation state of that name is played.</summary>
    public string Anim = "";
    public eAnimClass AnimClass = eAnimClass.land;
    /// <summary>When not -1, the engine's priority level at the start.</summary>
    public int AnimOveride = -1;
    /// <summary>Playback speed of the trick's clip on every model.</summary>
    public float AnimationSpeed = 1f;
    public eSparkType Sparks = eSparkType.none;
    public eOffsetType OffsetType = eOffsetType.none;
    public eSpecialTrick SpecialTrick = eSpecialTrick.none;
    /// <summary>0 cancels a pending lock release; above 0 releases the lock after this share of the clip's length; -1 leaves it alone.</summary>
    public float ReleaseLock = -1f;
    public long BasePoints = 0;
    /// <summary>Points per half turn of spin.</summary>
    public long SpinPoints = 0;
    /// <summary>Seconds between the trick's start and its scoring; a trick left sooner never scores.</summary>
    public float Delay = 0f;
    /// <summary>Jump impulse at the start when not 0.</summary>
    public float Pop = 0f;
    /// <summary>When not 0, seconds after which a late upward push follows.</summary>
    public float LatePop = 0f;
    /// <summary>When not 0 and the speed is negative, the speed becomes this.</summary>
    public float NegativeSpeedMinSpeed = 0f;
    /// <summary>When not -1, the speed is set to this at the start.</summary>
    public float SpeedCap = -1f;
    /// <summary>When not 0 and not going up a ramp, an upward shift of this × 60 × the frame time at the start.</summary>
    public float NotGoingUpRampDeltaTimeTeleport = 0f;
    /// <summary>The same shift, always.</summary>
    public float DeltaTimeTeleport = 0f;
    /// <summary>Key of the trick's displayed name.</summary>
    public string LocalizationKey = "";
    /// <summary>Whether other commands may interrupt the trick from its start.</summary>
    public bool IsOkToInterrupt = true;
    /// <summary>Normalized clip time from which the trick may be interrupted; negative for none.</summary>
    public float ChainableTimeNorm = -1f;
    /// <summary>The engine notes the trick's start time.</summary>
    public bool ElapseTime = false;
    /// <summary>The engine marks a locked clip as playing.</summary>
    public bool IsPlaying = false;
    public SkatingSoundHandler.eSkatingSound Sound = SkatingSoundHandler.eSkatingSound.NONE;
    /// <summary>The direction the trick is authored for (not read by the game's logic).</summary>
    public eControllerDirection DefaultDirection = eControllerDirection.invalid;
    public bool HideShadow = false;
    public bool FlipZ = false;
}
