using Kickturn.Engine;

/// <summary>
/// The game's globals, read by every subsystem: the current game state and game mode, the screen ratios
/// that scale the UI, the fixed tuning numbers of skating, scoring and controls, the names of preference
/// keys and of the older screen layer's scenes, and the one-time global set-up (<see cref="InitGlobal"/>).
/// Everything is static and lives on the main thread.
/// </summary>
public static partial class CONST
{
    public enum AndroidTarget
    {
        GooglePlay = 0,
        Amazon = 1,
    }

    // ------------------------------------------------------------------ game state and mode

    static GameState s_gameState = GameState.UI;
    static GameMode s_gameMode = GameMode.UnDefine;

    /// <summary>Plain storage: the level controller, the skating engine, the HUD and the modes write it.</summary>
    public static GameState GAME_STATE
    {
        get => s_gameState;
        set => s_gameState = value;
    }

    /// <summary>
    /// The menus set the mode before a level loads. While the developer settings force a mode, that mode is
    /// written into the store at every read, so it wins over any assignment.
    /// </summary>
    public static GameMode GAME_MODE
    {
        get
        {
            var forced = WendroSettings.SafeForcedGameMode;
            if (forced != GameMode.UnDefine) s_gameMode = forced;
            return s_gameMode;
        }
        set => s_gameMode = value;
    }

    // ------------------------------------------------------------------ screen and UI

    public static float BASE_WIDTH = 480f;
    public static float BASE_HEIGHT = 320f;
    public static float WIDTH_RATIO = 1f;
    public static float HEIGHT_RATIO = 1f;
    public static float DELTA_RATIO = 1f;
    public static UIType GAME_UI = UIType.UIIphone;
    public static string UI_PREFAB_BASE_PATH = "Prefabs/UI/";
    public static bool isGlobalInit;

    // ------------------------------------------------------------------ tuning read by the game

    // Controls and HUD.
    public static PlayingHand PLAYING_HAND = PlayingHand.RightHanded;
    public static SteeringSystem STERRING_TYPE = SteeringSystem.STICK;
    public static float MAGNITUDE_FACTOR = 7f;
    public static float GRAB_HOLD_TIME = 0.01f;
    public static float GRIND_HOLD_TIME = 0.01f;
    public static float KICK_HOLD_TIME = 0.01f;
    public static float OLLIE_HOLD_TIME = 0.01f;
    public static float SPIN_DELAY = 5f;
    public static float MIN_ROTATION = 8f;
    public static float MAX_ROTATION = 40f;
    public static float LOW_SPEED_ROTATION_SMOOTH = 5f;
    public static float ACCEL_DEAD_ZONE = 0.2f;

    /// <summary>Degrees per second.</summary>
    public static float PICKUP_ITEM_SPEED = 100f;

    // Skating engine.
    public static float MIN_ROT_SMOOTHING = 0.4f;
    public static float MAX_ROT_SMOOTHING = 0.8f;
    public static float VERT_SPIN_RATE = 10f;
    public static float MIN_SPIN_RATE = 6f;
    public static float MAX_SPIN_RATE = 12f;
    public static float MIN_SPEDD_BREAK_FX = 0.4f;
    public static float MOVING_FRONT_RAY = 10f;
    public static float MOVING_LEFT_RAY = 10f;
    public static float MOVING_RIGHT_RAY = 10f;
    public static int BUMP_RESET_COUNT = 5;
    public static int BUMP_TIME_FRAME = 5;
    public static float BOUNCE_INPUT_LOCK = 0.4f;
    public static float BUMP_ANGLE = 40f;
    public static float VERT_INPUT_LOCK = 0.4f;
    public static float SWITCH_JUMP_ANGLE = 15f;
    public static float SWITCH_CONTROLLER_ANGLE = 15f;
    public static float SWITCH_CONTROLLER_PRESSURE = 0.9f;
    public static float MAX_PUSH_ANGLE = 35f;
    public static float BUMP_RESET_SPEED = 0.4f;
    public static float VERT_LOCK_TIME = 2f;
    public static float BURST_SPEED_PER = 15f;
    public static float BURST_MULTI_FACTOR = 2f;
    public static eNetworkMode SESSION_MODE = eNetworkMode.None;
    public static float CHAR_LM_UPDATE = 10f;

    /// <summary>Seconds of a MultiPlayer run.</summary>
    public static float JL_GAME_TIME = 60f;

    // Follow camera and level intro.
    public static float CAM_SPEED_FX_DIST = 0f;
    public static float CAM_SPEED_FX_TIME = 0f;

    /// <summary>Seconds per fly-by camera of the level intro.</summary>
    public static float INTRO_CAM_TIME = 3f;

    // Scoring.
    public static float WORLD_TO_SCORE_SCALE = 0.33f;
    public static long MAX_TRICK_POINTS = 14999999;
    public static long MAX_TOTAL_POINTS = 999999999999;
    public static long MIN_MONSTER_SCORE = 70000;
    public static long MIN_MEGA_SCORE = 30000;
    public static long MIN_SICK_SCORE = 10000;
    public static long MIN_AWESOME_SCORE = 700;
    public static int REPEAT_POOL_SIZE = 3;
    public static long MAX_CAREER_POINTS = 99999999999;

    // Sound, indexed by the profile's volume level 0 to 4.
    public static float[] VOLUME_FACTOR = [0f, 0.25f, 0.5f, 0.75f, 1f];

    /// <summary>Hours between two daily-objective end times.</summary>
    public static double DAILY_OBJECTIVES_CYCLE = 8.0;

    // ------------------------------------------------------------------ fixed

    public const float GRAVITY = 1.5f;
    public const float S_RATIO_GRIND = 0.005f;
    public const float TRICKBANKTIME = 0.5f;
    public const float COMBOBANKTIME = 1.0f;
    public const float COMBOBLOCKTIME = 0.1f;
    public const float SWITCH_STANCE_MULTIPLIER = 0.2f;
    public const float SCORING_SPEED_MIN = 0f;
    public const float SCORING_SPEED_MAX = 1.5f;
    public const float SPEED_SCORE_MIN = 0f;
    public const float SPEED_SCORE_MAX = 1f;
    public const float TIME_ATTACK_TIME = 10f;
    public const int DEBUG_STATE_OFFSET = 150;

    // ------------------------------------------------------------------ kept for completeness (no reader)

    public static eDebugState DEBUG_STATE = eDebugState.none;
    public const float SPECIAL_AREA_VAILD_TIME = 5f;
    public static readonly Vector3 LEFT_HAND_POSITION_OFFSET = new(21.6f, 0f, 0f);
    public const float SHADOW_STRETCH_X_FACTOR = 1f;
    public const float SHADOW_STRETCH_Z_FACTOR = 2f;
    public const float SHADOW_STRETCH_X_OFFSET = 10f;
    public const float SHADOW_STRETCH_Z_OFFSET = 10f;
    public const int BAIL_FX_COUNT = 5;
    public const int INACTIVE_FX_COUNT = 5;
    public const int TRICK_FX_COUNT = 5;
    public const float BUMP_SPEED_FACTOR = 1f;
    public const float SPEED_AFTER_BUMP = 0.4f;
    public const float GAME_TIME = 120f;
    public const float LONG_SWIPE_DX = 10f;
    public const float SHORT_SWIPE_DX = 5f;
    public const float WALL_BOUNCE_INPUT_LOCK = 0.4f;
    public const int SKATE_BOARD_VO_COUNT = 8;
    public const float GRIND_SCORE_MULT_PER_SECOND = 3f;
    public const float MANUAL_SCORE_MULT_PER_SECOND = 2f;
    public const float GRAB_SCORE_MULT_PER_SECOND = 1.5f;
    public const float PLANT_SCORE_MULT_PER_SECOND = 4f;
    public const float MIN_STEER_FACTOR = 0.84f;
    public const float MAX_STEER_FACTOR = 1.05f;
    public const float UI_ANIM_INTERVEL = 7f;
    public const float BUMP_RESET_TIME = 2f;
    public const float BUMP_Y_OFFSET = 5f;
    public const float STICK_RADIUS_IPHONE = 4.5f;
    public const float STICK_RADIUS_IPAD = 3f;
    public const float INTRO_CAM_SPEED = 10f;
    public const float ONLINE_JL_TIME_OUT = 20f;
    public static readonly Vector3 PURCHASE_BUTTON_SCALE = new(1.25f, 2f, 1f);
    public static readonly Vector3 BACK_CONTINUE_BUTTON_SCALE = new(2f, 2.5f, 1f);
    public const float HIGH_SPEED_ROTATION_SMOOTH = 18f;
    public const float MIN_SPEED_FACTOR = 0.1f;
    public const float MAX_SPEED_FACTOR = 1.8f;
    public const float STEERING_X_DEAD_ZONE = 1.4f;
    public const float STEERING_Y_DEAD_ZONE = 0.75f;
    public const float MAIN_MENU_MUSIC_DELAY = 0f;
    public const float MAIN_MENU_MUSIC_SHOW_TIME = 5f;
    public const bool ASK_GC_AUTHENTICATION = true;
    public const float SESSION_TIME_ROLLING_TIME = 2f;
    public const bool HIDE_NETWORK_DEBUG = true;
    public const float TIME_OUT = 30f;
    public static readonly Vector2 CHAR_LM_PROJ = new(1f, 1f);
    public const DIFFICULTY_MODE GAME_DIFFICULTY = DIFFICULTY_MODE.EASY;
    public const AndroidTarget ANDROID_TARGET = AndroidTarget.GooglePlay;
    public const bool PIXEL_PERFECT = false;
    public const bool USE_JL_VMC_TIME = false;
    public const string APP_PLATFORM = "android";

    /// <summary>The game's display name; the title of local notifications.</summary>
    public const string APP_NAME = "Kickturn";

    // ------------------------------------------------------------------ older screen layer's scenes and paths

    public const string INTRO_SCENE = "QV_Intro";
    public const string INTRO_LOADING = "IntroLoading";
    public const string MAIN_MENU = "main_menu";
    public const string CHARA_MOD = "character_mod";
    public const string SKATE_MOD = "skateboard_mod";
    public const string LEVEL_SELECTION = "track_selection";
    public const string OPTION_MENU = "option_menu";
    public const string EXTRAS_MENU = "extras_menu";
    public const string SESSION_RESULT = "session_results";
    public const string SKATE_SHOP = "skate_shop";
    public const string MULTI_PLAYER = "multi_player";
    public const string LEADER_BOARD = "leader_board";
    public const string CONGRATS = "congrats";
    public const string TUTORIAL = "tutorial";
    public const string DUMMY_SCENE = "dummy_scene";
    public const string UPGRADE_LITE = "upgrade";
    public const string ACHIEVEMENTS = "achievements";
    public const string BOARD_MOD = "board_mod";
    public const string TEST_LDRBOARD = "Points";
    public const string NEXT_LEVEL = "";
    public const string LEVEL_TEX_ROOT = "Textures/levels/";

    /// <summary>Puts the state, the mode and the screen statics back to their start values (tests share one process).</summary>
    internal static void ResetForTests()
    {
        s_gameState = GameState.UI;
        s_gameMode = GameMode.UnDefine;
        WIDTH_RATIO = 1f;
        HEIGHT_RATIO = 1f;
        DELTA_RATIO = 1f;
        GAME_UI = UIType.UIIphone;
        PLAYING_HAND = PlayingHand.RightHanded;
        STERRING_TYPE = SteeringSystem.STICK;
        SESSION_MODE = eNetworkMode.None;
        UI_PREFAB_BASE_PATH = "Prefabs/UI/";
        isGlobalInit = false;
    }
}
