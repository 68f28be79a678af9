using Kickturn.Engine;

/// <summary>The switches of a cheat build; nothing reads them.</summary>
public class CHEATS : MonoBehaviour
{
    public static int UNLIMITED_MONEY = 1000000;
    public static bool UNLOCK_EVERYTHING;
    public static bool FRESH_INSTALL;
    public static bool CHEAT_MONEY;
    public static bool FORCE_FINISH;
    public static CHEATS? INSTANCE;

    protected override void Awake() => INSTANCE = this;

    protected override void Start() => DontDestroyOnLoad(gameObject);

    internal static void ResetForTests()
    {
        UNLIMITED_MONEY = 1000000;
        UNLOCK_EVERYTHING = FRESH_INSTALL = CHEAT_MONEY = FORCE_FINISH = false;
        INSTANCE = null;
    }
}

/// <summary>The cheat registry of a cheat build: this build has no cheats, so every operation does nothing.</summary>
public class SkateboardCheat : MonoBehaviour
{
    /// <summary>A cheat's on-screen display; this build shows none and says so, at most once a second.</summary>
    public class CHEATSDisplay
    {
        public const string WARNING = "CHEATSDisplay created in non-cheat build!";
        const float WARNING_INTERVAL = 1f;

        public static float lastCheatsDisplayTime;

        public CHEATSDisplay(object? aDisplay)
        {
            float now = Time.realtimeSinceStartup;
            if (now - lastCheatsDisplayTime <= WARNING_INTERVAL) return;
            Debug.LogWarning(WARNING);
            lastCheatsDisplayTime = now;
        }
    }

    public static bool CheatState => false;

    public static void BreakOnKey(KeyCode aKey) { }
    public static void AddGuiDisplay(string aKey, CHEATSDisplay aDisplay) { }
    public static void AddKeyCheat(KeyCode aKey, Action aAction) { }
    public static void RemoveKeyCheat(KeyCode aKey) { }
    public static void AddCheat(string aCheatName, Action aAction) { }
    public static void RemoveCheat(string aCheatName) { }

    internal static void ResetForTests() => CHEATSDisplay.lastCheatsDisplayTime = 0f;
}
