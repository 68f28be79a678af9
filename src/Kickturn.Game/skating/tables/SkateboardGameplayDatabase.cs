using Kickturn.Engine;
using Kickturn.Game.Skating.Tables;

/// <summary>
/// The skating tuning table: the numbers that give the skating its feel, the global ranges of the four
/// skater stats and a few scoring and presentation values. One authored asset,
/// assets/Resources/SkateboardGameplayDatabase.json, read once; a key the asset lacks keeps the default
/// below. Speeds are distances per 1/60 s.
/// </summary>
[Serializable]
public class SkateboardGameplayDatabase : QVBaseSerializedMembers<SkateboardGameplayDatabase>
{
    /// <summary>Bits 8 and 31: the layers every skating cast sees.</summary>
    public const int DEFAULT_COLLISION_LAYER_MASK = (1 << 8) | (1 << 31);

    /// <summary>Bit 8 only: layer 31 is skate-only, the camera passes through it.</summary>
    public const int DEFAULT_CAMERA_COLLISION_LAYER_MASK = 1 << 8;

    public SkateboardKeysDefinitions KeysDefinitions = new();

    // Frame rate and volume
    public int GameTargetFrameRate = 60;
    /// <summary>-1: the platform's default.</summary>
    public int MenuTargetFrameRate = -1;
    public float GlobalMusicVolumeMultiplicator = 0.8f;
    public float GlobalSFXVolumeMultiplicator = 1f;

    // Air and ground distances
    /// <summary>Seconds in the air before a glitch bail.</summary>
    public float MaxAirTime = 15f;
    /// <summary>Height above the ground at which start and respawn points are placed.</summary>
    public float SpawnPointUpOffset = 0.1f;
    public float GroundDistanceForAir = 0.3f;
    public float GroundDistanceForAirWhileBalance = 0.5f;
    /// <summary>Up component of the forward axis above which the skater climbs a ramp instead of taking off.</summary>
    public float ForwardUpDotForNoAirInRamps = 0.1f;

    // Stick smoothing and steering response, by truck level
    public float StickInterpolationRateLowest = 4f;
    public float StickInterpolationRateLow = 4f;
    public float StickInterpolationRateMedium = 4f;
    public float StickInterpolationRateHigh = 4f;
    public float StickInterpolationRateMax = 4f;
    // Even curves over -1..1: the steering multiplies the value by the input's sign. The asset holds the
    // tuned shapes; the fallback answers |x| so steering still works without the asset.
    public SkateboardResponseCurve TruckCurveLowest = SkateboardResponseCurve.LinearSteering();
    public SkateboardResponseCurve TruckCurveLow = SkateboardResponseCurve.LinearSteering();
    /// <summary>Also the curve of any unknown truck level.</summary>
    public SkateboardResponseCurve TruckCurveMedium = SkateboardResponseCurve.LinearSteering();
    public SkateboardResponseCurve TruckCurveHigh = SkateboardResponseCurve.LinearSteering();
    public SkateboardResponseCurve TruckCurveMax = SkateboardResponseCurve.LinearSteering();
    public float GlobalTruckCurveMultiplier = 1f;
    /// <summary>Axial dead zone (x, y) of the on-screen stick on phones.</summary>
    public Vector2 RegularStickDeadzone = new(0.1f, 0.2f);
    public float RegularStickSteeringCurve = 1.7f;
    public Vector2 TabletStickDeadzone = new(0.05f, 0.1f);
    public float TabletStickSteeringCurve = 1.19f;

    // Double taps, plants and grinds
    /// <summary>Longest gap of a left or right double tap that starts a plant.</summary>
    public float PlantDoubleTapMaxTime = 0.4f;
    /// <summary>Longest gap of an up or down double tap that starts a manual.</summary>
    public float ManualDoubleTapMaxTime = 0.4f;
    public bool DownCancelsPlants = false;
    public bool CanPlantsBail = false;
    public bool CanGrindsBail = false;
    /// <summary>Turn (degrees) when hopping off a rail.</summary>
    public float GrindOffAngle = 15f;

    // Global stat ranges: the value at stat 0 and at stat 1
    public float GlobalMinSpeed = 1.6f;
    /// <summary>Also the speed scale of the HUD steering and of ground movement.</summary>
    public float GlobalMaxSpeed = 2.35f;
    public float GlobalMinOllie = 2.6f;
    /// <summary>Also the pop scale of tricks and of the kick button.</summary>
    public float GlobalMaxOllie = 4f;
    public float GlobalMinSpin = 0.45f;
    public float GlobalMaxSpin = 1.12f;
    public float GlobalMinBalance = 0f;
    public float GlobalMaxBalance = 1f;
    public float GlobalMinManualBalance = 0f;
    public float GlobalMaxManualBalance = 1f;

    // Balance
    public float BalanceTiltDeadzone = 0.15f;
    public float BalanceTimeMultGrind = 1f;
    public float BalanceTimeMultPlant = 1.2f;
    public float BalanceTimeMultManual = 0.85f;
    public SkateboardResponseCurve BalanceCurve = new();
    /// <summary>Seconds of a plant or manual that do not count before its balance difficulty grows.</summary>
    public float DelayBeforeBalanceAccel = 2f;
    public float MinMaxGrindDelay = 9f;
    public float MinMaxPlantDelay = 9f;
    public float MinMaxManualDelay = 9f;
    /// <summary>Factor on the manual-balance stat in manuals.</summary>
    public float MinMaxBalanceCharacterStatMultiplier = 0.5f;
    public float MinBalanceSpeed = 0.01f;
    public float MaxBalanceSpeed = 0.2f;
    public float BalanceKnobDirectionInterpTime = 1f;

    // Rail choice and grinding
    public float GrindForwardDotForSideGrind = 0.15f;
    public float RailForwardUpDotForPlant = 0.1f;
    public float VelocityForwardUpVectorDotForPlant = 0.75f;
    /// <summary>Distance the skater moves back when a plant ends.</summary>
    public float PlantTeleportOffset = 1f;
    public float GrindMinSpeed = 1.5f;
    public float GrindMaxSpeed = 3f;
    /// <summary>Least speed that starts a grind.</summary>
    public float GrindMinSpeedForGrind = 0.3f;
    /// <summary>Reach of the rail search around the skater.</summary>
    public float GrindPlayerMinDistanceXZ = 10f;
    public float GrindPlayerMinDistanceYAbove = 9f;
    public float GrindPlayerMinDistanceYBelow = -6f;

    // Air and pop
    public float MinTimeInAirBeforeGravityMultiplicator = 1f;
    public float FallingGravityMultiplicator = 2f;
    public float MaxFallingSpeed = 3f;
    /// <summary>Forward speed loss in the air.</summary>
    public float AirSpeedDeceleration = 0.36f;
    /// <summary>Share of the current pop kept when launching off a switch surface.</summary>
    public float SwitchUpExistingPopMultiplier = 0.5f;
    /// <summary>Pop gained per unit of speed when launching off a switch surface.</summary>
    public float SwitchUpSpeedToPopMultiplier = 2.5f;
    /// <summary>Change of pop per second in the air.</summary>
    public float Gravity = -2.5f;
    /// <summary>The same while aligned to a switch surface, or after having been during this air time.</summary>
    public float SwitchGravity = -8f;
    /// <summary>Vertical rise per second = pop / AirPopDivider × 30.</summary>
    public float AirPopDivider = 5f;
    public bool DoesAirBumpBail = false;
    /// <summary>Crouch time that charges a full pop.</summary>
    public float PopButtonHoldMaxTime = 1f;
    /// <summary>Share of the pop of an uncharged tap.</summary>
    public float PopButtonHoldMinPop = 0.7f;
    public float MinPop = 0.7f;
    /// <summary>Pop of an ollie out of a grind.</summary>
    public float PopFromGrind = 4.5f;
    /// <summary>Pop when hopping off a rail.</summary>
    public float PopFromGrindOff = 2.5f;
    public float SwitchFallingDownOrientationRotationSpeed = 5f;

    // Landing bands (degrees). At mySpeed of at least BAILING_MIN_SPPED the ANGLE_LOW_SPEED_ set judges a
    // spinning landing, below it the ANGLE_SPEED_ set: the names are the other way round, as the game has them.
    public float BailAngle = 75f;
    public float BAILING_MIN_SPPED = 1.8f;
    public float ANGLE_LOW_SPEED_SKETCHY = 45f;
    public float ANGLE_LOW_SPEED_BAIL = 80f;
    public float ANGLE_LOW_SPEED_SKETCHY_HIGH = 100f;
    public float ANGLE_LOW_SPEED_STANCE = 135f;
    public float ANGLE_SPEED_SKETCHY = 45f;
    public float ANGLE_SPEED_BAIL = 75f;
    public float ANGLE_SPEED_SKETCHY_HIGH = 110f;
    public float ANGLE_SPEED_STANCE = 135f;

    // Casts and layers
    public float WorldDownRayMaxDistance = 200f;
    public float WorldDownRayOffsetY = 5f;
    public LayerMask CollisionLayerMask = DEFAULT_COLLISION_LAYER_MASK;
    public LayerMask CameraCollisionLayerMask = DEFAULT_CAMERA_COLLISION_LAYER_MASK;
    /// <summary>Raise of the front probe of the terrain-height check.</summary>
    public float HigherFrontProjectionOffset = 0.1f;
    /// <summary>Hit normals with a smaller up component count as walls.</summary>
    public float MinWallNormalY = 0.02f;

    // Slopes: angle (degrees) between the board's forward axis and world up, 90 = level
    public float TiltDownAngle = 94f;
    /// <summary>One float step below 0.3, as authored.</summary>
    public float TiltDownAcceleration = 0.29999998f;
    public float LeanForwardAngle = 95f;
    public float TiltUpAngle = 86f;
    public float TiltUpDeceleration = 0.29999998f;
    public float LeanBackAngle = 70f;

    // Push, brake and friction
    public float SpeedingFactor = 0.02f;
    public float MinPushSpeed = 0.025f;
    public float MaxPushSpeed = 1f;
    public float BrakingFactor = 55f;
    /// <summary>Rolling speed loss: mySpeed falls by ratio × 60 per second.</summary>
    public float DecelerationRatioNormal = 0.001f;
    public float DecelerationRatioBail = 0.075f;
    public float DecelerationRatioBraking = 0.03f;
    /// <summary>Share of the speed kept after a turn-around bump.</summary>
    public float DecelerationRatio180Bump = 0.85f;
    public float DecelerationRatioMirrorBump = 0.85f;

    // Scoring
    public bool CanGameEndDuringTrick = true;
    /// <summary>Factor on the built-in trick points.</summary>
    public float GlobalBaseScoreMultiplier = 1f;
    /// <summary>Stat points per step of the player multiplier.</summary>
    public int StatsPerMultiplier = 10;
    public float TrickSpinMultiplier = 2f;
    /// <summary>Most half spins counted in one air time.</summary>
    public int MaxSpinCount = 10;
    /// <summary>Repeats after which a trick scores nothing.</summary>
    public int MaxTrickRepeatCount = 4;
    public List<int> ZoltaLetterPointsCareer = [50, 100, 150, 250, 500];
    public List<int> ZoltaLetterPointsFreeskate = [25, 50, 75, 125, 250];
    public float BrovBoardBonus = 0f;
    public float BrovOutfitBonus = 0f;
    /// <summary>Daily login rewards by day.</summary>
    public List<RewardInfo> DailyRewards = [];
    public float TrickSpeedStatMultiplier = 0.5f;
    public float TrickOllieStatMultiplier = 0.25f;
    public float TrickBalanceStatMultiplier = 0.25f;
    public long EggPlantBasePoints = 50;
    public long HandPlantBasePoints = 50;
    public long ManualBasePoints = 75;
    public long NoseManualBasePoints = 75;

    /// <summary>
    /// The shared table. A missing or damaged asset is reported and the defaults above stand in, so a
    /// reader never meets a null table.
    /// </summary>
    public static new SkateboardGameplayDatabase Instance
    {
        get
        {
            ValidateExistance();
            if (instance == null)
            {
                Debug.LogError("SkateboardGameplayDatabase: no readable tuning asset; skating uses the built-in defaults.");
                instance = new SkateboardGameplayDatabase();
            }
            return instance;
        }
    }

    /// <summary>The value of <paramref name="aStatType"/> at stat 0; "Invalid stat" and 0 for any other value.</summary>
    public float GetGlobalMinStat(eStatType aStatType)
    {
        switch (aStatType)
        {
            case eStatType.speed: return GlobalMinSpeed;
            case eStatType.spin: return GlobalMinSpin;
            case eStatType.balance: return GlobalMinBalance;
            case eStatType.ollie: return GlobalMinOllie;
            default:
                Debug.LogError("Invalid stat");
                return 0f;
        }
    }

    /// <summary>The value of <paramref name="aStatType"/> at stat 1; "Invalid stat" and 0 for any other value.</summary>
    public float GetGlobalMaxStat(eStatType aStatType)
    {
        switch (aStatType)
        {
            case eStatType.speed: return GlobalMaxSpeed;
            case eStatType.spin: return GlobalMaxSpin;
            case eStatType.balance: return GlobalMaxBalance;
            case eStatType.ollie: return GlobalMaxOllie;
            default:
                Debug.LogError("Invalid stat");
                return 0f;
        }
    }
}
