using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.Skating.Engine;

/// <summary>
/// The player's skating simulation: one per level scene, on the skater object. It has no physics body;
/// it moves invisible proxies over the level's colliders with casts, turns command strings into animation
/// states, lands or bails, and keeps the run clock. The visible skater follows the movement proxy.
/// Speeds are distances per 1/60 s: a displacement is speed × 60 × frame time.
/// <para>
/// The class is split by concern: State (this file: every field and the properties other code reads),
/// Setup (creation and fade hooks), Frame (the per-frame step, clocks, end of run), Commands (the command
/// and animation state machine), Terrain (casts and surfaces), Movement, Landing (landings, bails,
/// plants, air orientation) and Spins (spins, stance, vert transitions).
/// </para>
/// </summary>
public partial class SkatingEngine : MonoBehaviour
{
    public enum eTiltType { levelled = 0, down = 1, up = 2 }

    public enum eSwitchJumpDir { none = 0, up = 1, down = 2 }

    public enum eBailType { none = -1, good = 0, glitch = 1 }

    public enum eSurfaceType { normal = 0, vert = 1, switch_t = 2, reset = 3 }

    /// <summary>The engine's own phase of play, apart from the global game mode.</summary>
    public enum eGameMode { game = 0, roundend = 1 }

    /// <summary>Index into <see cref="m_animationManagers"/>.</summary>
    public enum eModelIndex { skater_root = 0, board_root = 1, ego_skater_root = 2, ego_board_root = 3 }

    public enum eSwitchTransitionMode { down = 0, up = 1, GoingOutOfSwitch = 2, DoPlant = 3, _4 = 4 }

    public enum ePushLandType { land = 0, balance = 1, sketchy = 2, bail = 3, bailglitch = 4, landfakie = 5 }

    public enum eBalanceGrindReleaseState { grind = 0, balance = 1 }

    public enum eBalanceGrindReleaseCode { noBail = 0, bail = 1, _2 = 2, jumpLeft = 3, jumpRight = 4 }

    /// <summary>Radius of the world-down sphere cast.</summary>
    public const float DOWN_SPHERE_CAST_RADIUS = 0.2f;

    /// <summary>Speeds and per-frame amounts are tuned per 1/60 s: a step is the amount × this × the frame time.</summary>
    const float TUNED_FRAME_RATE = 60f;
    /// <summary>Degrees of a turn-around; an Euler angle at or past it is a negative angle read the other way round.</summary>
    const float HALF_TURN = 180f;
    /// <summary>Degrees between world up and an axis that lies level; two directions further apart point away from each other.</summary>
    const float RIGHT_ANGLE = 90f;

    // ---- Collaborators and the skater's look ----

    public SkateboardSkaterBase? m_skaterBase;
    public SkatingSoundHandler? sound_script;
    public SkatingGUIHandler? ui_script;
    public SkatingRailHandler? rail_script;
    public SkatingScoreHandler? score_script;
    /// <summary>The level's tutorial runner; absent outside tutorial scenes.</summary>
    public SkateboardTutorialManager? tutorial_manager;
    public Texture? outfitA, outfitB;
    public Texture? boardTexture;
    public Texture? shoeA, shoeB;
    /// <summary>"v_parent": parent of the vert-only colliders, shown while a vert transfer is possible.</summary>
    public GameObject? vertRoot;
    /// <summary>The ground proxy: follows the surface under the skater and carries the shadow.</summary>
    public GameObject? g_proxy;
    /// <summary>"proxy_main": the simulated skater pose.</summary>
    public GameObject? m_proxy;
    public Transform? shadow_mesh;
    public Transform? sm1, sm2;
    public Transform? skater_mesh, board_mesh, ego_skater_mesh, ego_board_mesh;
    /// <summary>One animation manager per model root, in <see cref="eModelIndex"/> order.</summary>
    public List<SkateboardAnimationManager> m_animationManagers = new();
    public List<Renderer> m_normalRenderes = new();
    public List<Renderer> m_egoRenderers = new();
    public SkateboardPlayerControls? m_playerControls;
    public Material? sk_mat, board_mat, shoe_mat;
    public Renderer? renderer_skater, renderer_shoes, renderer_board, renderer_wheels, renderer_trucks;
    public CameraSkate? m_camSkate;

    // ---- Proxy transforms and effect anchors ----

    /// <summary>"proxy_terrainmapper": origin and (forward) direction of the main surface cast.</summary>
    public Transform? t_trans;
    public Transform? g_trans;
    public Transform? m_trans;
    public Transform? bf_trans, bb_trans, bl_trans, br_trans;
    public Transform? sr_trans;
    /// <summary>"proxy_surface_rotation": the surface marker the ground proxy follows.</summary>
    public Transform? sr2_trans;
    public Transform? switch_ptr;
    public Transform? balance_ptr;
    public Transform? start_node;
    public Transform? rot_follow;
    public GameObject? bloodSplatGO;
    /// <summary>Spark anchor of side 0; fed by the joint of the other truck, as the rig names it.</summary>
    public GameObject? frontTrucksGO;
    /// <summary>Spark anchor of side 1.</summary>
    public GameObject? rearTrucksGO;
    public Vector3 bodyToFrontTrucksOffset = new(0.8f, 0f, 0f);
    public Vector3 bodyToRearTrucksOffset = new(-0.4f, 0f, 0f);
    public GameObject? sparkGO;

    // ---- Command and animation state ----

    public string? sCommand;
    public bool inAir;
    public bool isSwitched;
    public bool isSpin;
    public bool isPlaying;
    public bool isTrick;
    public bool isGrind;
    public bool isSwitchJump;
    public bool isBalance;
    bool _isPlant;
    public bool isOkToInterrupt = true;
    public SkateboardTrickDefinition? m_currentTrick;
    public bool isMoving;
    /// <summary>The ground under the board is walkable for the current tilt.</summary>
    public bool isOkToLand = true;
    public bool isOkToCast = true;
    public bool isRevert;
    float _mySpeed;
    public string myStat = SkaterStates.Idle;
    public eBailType m_bailType = eBailType.none;
    public string nextAnim = "idle";
    public string prevAnim = "";
    public SkateboardTrickDefinition? m_currentTrickDefinition;
    public SkateboardTrickDefinition? m_prevTrickDefinition;
    /// <summary>Priority level of the playing state; lower requests are refused.</summary>
    public int animOverride;
    public string animClass = SkaterStates.GroundClass;
    float _blendFactor = 0.2f;
    public float crouchTime;
    public float lastBalanceReleaseTime;
    float _pop;
    public int spinCount;
    public string spinLock = SkaterStates.None;
    public Transform? spinPeg;
    public eTrickType m_trickType = eTrickType.none;
    public eTiltType m_tiltDir = eTiltType.levelled;
    public string manualTrick = SkaterStates.None;
    public string plantTrick = SkaterStates.None;
    /// <summary>Told every command before it runs; may be empty.</summary>
    public Action<string>? BroadcastCommand;

    // ---- Movement, terrain and the run ----

    public float fx, fy;
    public string px = "left";
    public int bumpCount;
    public float m_bumpStarted;
    public float spinX;
    public float castLength = SURFACE_CAST_LENGTH;
    public eSurfaceType surfaceType = eSurfaceType.normal;
    public eSurfaceType lastSurface = eSurfaceType.normal;
    public eSurfaceType oldSurfaceType = eSurfaceType.normal;
    public bool isAlignedToSwitch;
    public bool m_wasAlignedToSwitch;
    public eSwitchJumpDir m_switchJumpDir = eSwitchJumpDir.none;
    public Quaternion m_dropRot = Quaternion.identity;
    public float m_dropTime;
    string _colName = "";
    public Vector3 restartPos;
    public Vector3 restartRot;
    public Vector3 tutorialRestartPos;
    public Vector3 tutorialRestartRot;
    /// <summary>When the idle state was entered; the bored clips start 10 s later.</summary>
    public float elapsedTime;
    public eGameMode gMode = eGameMode.game;
    /// <summary>Run clock in whole seconds.</summary>
    public int gTime;
    /// <summary>Nothing moves and the clock does not tick while set.</summary>
    public bool gPause = true;
    /// <summary>The skater stands level on the ground; the end of a run waits for it.</summary>
    public bool isReadyToEnd;
    public bool isExiting;
    public Vector3 cVec = Vector3.up;
    /// <summary>Yaw (degrees) kept by ground steering.</summary>
    public float vRot;
    /// <summary>"normal", "cancelled_bump", "cancelled_inclined" or "cancelled_revert".</summary>
    public string navMode = "normal";
    public float levelMinHeight;
    public bool sparkEnabled;
    public SkateboardReplayRecorder? m_recorder;
    public bool m_hasInitialized;
    public float regularBailFadeTime = 1.25f;
    public float fadeOutTime = 0.75f;
    public float fadeWait = 0.5f;
    public eFadeState fadeState = eFadeState.None;
    public bool isStartingFirstTime = true;
    public bool m_doLandingOrient = true;
    public float m_autoOrientTime;
    public float m_autoOrientUpMaxDot = 0.98f;
    public float speedUp;
    public bool m_wasInAir;
    public float m_inAirStart;
    public bool isVertLocked;
    public float speedBurst;
    /// <summary>Steering lock after a bounce or a vert transition.</summary>
    public bool isMoveingLock;
    public bool m_isGoingOutOfSwitch;
    public Vector3 lastGroundNormal = Vector3.up;
    public float grabStartAt;
    public bool hasGrabStarted;
    public float m_timeSinceLastAnimation;
    public bool m_lastVeskMeterEnabled;
    public float bumpY;
    public bool worldDownRay;
    public RaycastHit worldHitSurface;
    /// <summary>A respawn is in progress; the skater cannot move.</summary>
    public bool isRestarting;
    public RaycastHit plantGroundHit;

    // ---- Properties other code reads ----

    public string AccelModeAnimation => "push_cycle";
    public SkateboardSkaterBase? PlayerSkaterBase => m_skaterBase;
    public Animation? skater_animation => AnimationOf(eModelIndex.skater_root);
    public Animation? SkaterAnimation => skater_animation;
    public Animation? ego_skater_animation => AnimationOf(eModelIndex.ego_skater_root);
    public SkateboardAnimationManager? BoardAnimationManager => ManagerOf(eModelIndex.board_root);
    public SkateboardAnimationManager? EgoBoardAnimationManager => ManagerOf(eModelIndex.ego_board_root);
    public Vector3 CenterPosition => transform.position + Vector3.up * 9f;

    public bool isPlant
    {
        get => _isPlant;
        set
        {
            if (_isPlant != value)
                Debug.LogDebug($"IsPlant:{value}");
            _isPlant = value;
        }
    }

    public bool IsPlant { get => isPlant; set => isPlant = value; }

    public float mySpeed { get => _mySpeed; set => _mySpeed = value; }
    public float MySpeed { get => _mySpeed; set => _mySpeed = value; }

    /// <summary>Cross-fade time of the next clip change.</summary>
    public float blendFactor
    {
        get => _blendFactor;
        set
        {
            if (_blendFactor != value)
                Debug.LogDebug($"BF:{value}");
            _blendFactor = value;
        }
    }

    /// <summary>
    /// The jump impulse. Set on the ground it is scaled by how long the crouch was held:
    /// Lerp(PopButtonHoldMinPop, 1, held / PopButtonHoldMaxTime); in the air it is stored as given.
    /// </summary>
    public float pop
    {
        get => _pop;
        set
        {
            if (inAir)
            {
                _pop = value;
                return;
            }
            var table = Tuning;
            float held = table.PopButtonHoldMaxTime > 0f ? (Time.time - crouchTime) / table.PopButtonHoldMaxTime : 1f;
            _pop = value * Mathf.Lerp(table.PopButtonHoldMinPop, 1f, Mathf.Clamp01(held));
        }
    }

    public bool IsVeskMeterActive => score_script?.GameplayUI?.m_veskMeter?.IsActive ?? false;
    public bool ShouldShowEgo => score_script?.GameplayUI?.m_veskMeter?.ShouldShowEgo ?? false;

    public string colName { get => _colName; set => _colName = value ?? ""; }

    public bool IsSwitched => isSwitched;
    public bool IsSwitchJump => isSwitchJump;
    public eSwitchJumpDir SwitchJumpDir => m_switchJumpDir;
    public string MyStat => myStat;
    public bool IsBalance => isBalance;
    public eTrickType TrickType => m_trickType;
    public bool IsGrind { get => isGrind; set => isGrind = value; }
    public float SpinX { get => spinX; set => spinX = value; }
    public bool IsManual => isBalance && m_trickType == eTrickType.manual;
    public CameraSkate? camSkate => m_camSkate;

    static readonly SceneInstance<SkatingEngine> s_sceneEngine = new();

    /// <summary>The scene's engine, kept from its wake-up (or the one search before it) until it is destroyed.</summary>
    public static SkatingEngine? skateEngine => s_sceneEngine.Get();

    static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    Animation? AnimationOf(eModelIndex aIndex) => ManagerOf(aIndex)?.m_animation;

    SkateboardAnimationManager? ManagerOf(eModelIndex aIndex)
    {
        int i = (int)aIndex;
        return i < m_animationManagers.Count ? m_animationManagers[i] : null;
    }
}
