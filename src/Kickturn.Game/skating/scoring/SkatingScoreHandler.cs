using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

/// <summary>
/// Turns what the skater does into points. It lives on the level's skater beside the skating engine, which
/// links it at creation (<see cref="Init"/>) and then calls it when a trick state begins, when a half turn is
/// counted, when a trick or line ends cleanly and when the skater bails. A trick scores while it is held; its
/// points join the open combo, weighted by the combo multiplier, when the next trick starts; a clean landing
/// banks the combo into the run's total 0.5 s later unless a new trick extends it; a bail loses it.
/// <para>
/// Split by concern: this file (state, hooks, the per-frame step), Tricks (the trick being scored and a
/// finished trick), Combos (starting, growing, ending, banking and losing combos, the special meter), Hud
/// (set-up, HUD texts, forced and event messages, end of run) and Balance (the balance meters of manuals,
/// grinds and plants). All scores are signed 64-bit.
/// </para>
/// </summary>
public partial class SkatingScoreHandler : MonoBehaviour
{
    public enum eStance { Regular = 0, Switch = 1, Goofy = 2 }

    /// <summary>How long the X pivot shakes before the held multiplier drops (hold timer, seconds).</summary>
    public const float NORMALIZED_TIME_TO_SHAKE = 0.35f;
    /// <summary>Delay before the multiplier text fades once the multiplier fell below 2.</summary>
    public const float LAST_NO_BONUS_TIME_DELAY = 0.0f;
    /// <summary>The smallest move that counts toward a grind's or manual's distance.</summary>
    public const float MIN_DISTANCE_CALCULATION = 0.1f;
    /// <summary>Seconds after the last trick start after which the combo's trick queues are dropped.</summary>
    const float COMBO_QUEUE_TIMEOUT = 4f;
    /// <summary>Longest repeat count the same text twice in a row reaches.</summary>
    const int MAX_IMMEDIATE_REPEAT = 4;
    /// <summary>Seconds the previous-trick text stays.</summary>
    const float PREV_TRICK_TIME = 0.5f;

    static readonly SceneInstance<SkatingScoreHandler> s_scene = new();

    /// <summary>The handler of the running level.</summary>
    public static SkatingScoreHandler? INSTANCE => s_scene.Registered;

    /// <summary>A trick started scoring.</summary>
    public static event Action<SkatingTrick>? OnTrickStart;
    /// <summary>A trick with points ended (a new trick replaced it, or its combo was banked).</summary>
    public static event Action<SkatingTrick>? OnTrickEnd;
    public static event Action? OnBail;
    /// <summary>A combo was banked with this amount.</summary>
    public static event Action<long>? OnComboBank;

    // ---- Links ----

    public SkatingEngine? gScript;
    public SkateboardPlayerControls? m_playerControls;
    public SkateboardPlayerProfile? currentProfile;

    // ---- Scoring state ----

    /// <summary>The stance last reported by the engine.</summary>
    public eStance m_stance = eStance.Regular;
    /// <summary>Set while the skater is outside a brov area; scoring stands still meanwhile.</summary>
    public bool isOutsideBoundary;
    /// <summary>The special mode's stat boost is in force.</summary>
    public bool statBoostApplied;
    /// <summary>In the tutorial, whether the grind and the manual balance meters may show.</summary>
    public bool m_bTutorialShowBalance, m_bTutorialShowManual;

    /// <summary>Banked total of the run.</summary>
    protected internal long gTotalScore;
    /// <summary>The open combo's finished tricks, each weighted by the multiplier that stood when the next began.</summary>
    protected internal long gCurCombo;
    /// <summary>The amount a landing is banking.</summary>
    protected internal long gComboToBank;
    /// <summary>The trick being scored.</summary>
    public readonly SkatingTrick gCurTrick = new();

    /// <summary>A landing is waiting to be banked.</summary>
    public bool m_delayingTrick;
    /// <summary>Bank timer and multiplier hold timer, seconds.</summary>
    protected internal float m_curDelayedTrickTime, m_curDelayedMultTime;
    /// <summary>A started trick whose scoring waits for its definition's delay, and the time left of it.</summary>
    protected internal string m_delayedTrickExecuted = "";
    protected internal float m_pendingTrickExecutedTime;

    /// <summary>The combo multiplier; 0 when no combo is open and none is held.</summary>
    protected internal int gComboMultiplier;
    /// <summary>Game time of the last multiplier increase.</summary>
    protected internal float gComboMultiplierIncTime;
    /// <summary>The multiplier last shown.</summary>
    protected internal int gLastComboMultiplier = 1;

    protected internal string prevTrick = "";
    protected internal int repeatCount;
    /// <summary>The last displayed trick texts, for the repeat penalty.</summary>
    protected internal int trickPoolIndex;
    protected internal readonly string[] trickPool = NewTrickPool();
    /// <summary>Displayed texts of the combo's tricks, for the multiplier rule.</summary>
    protected internal readonly Queue<string> comboTrickQueue = new();
    /// <summary>The combo's finished tricks, for the objective checks.</summary>
    protected internal readonly Queue<SkateTrick> comboSkatingTrickQueue = new();
    protected internal float lastComboTrickQueueTime;

    /// <summary>Localized name of the trick being scored; "none" when none.</summary>
    protected internal string gCurrentTrick = "none";
    /// <summary>Text shown for the trick being scored, and the previous one.</summary>
    protected internal string gTrickString = "", gLastTrickString = "";
    /// <summary>Tricks in the open combo.</summary>
    protected internal int trick_count;
    /// <summary>Repetition count handed to the next trick.</summary>
    protected internal int trick_repeat;

    /// <summary>Bails reported so far; a balance loss checks it to report its bail once.</summary>
    int m_bailReports;

    // ---- Read by other code ----

    public UIGameplay? GameplayUI => m_gameplayUI;

    public SkateboardScoringMessageManager? MessageManager => m_messageManager;

    /// <summary>The run's results record, kept by the profile; null before a run.</summary>
    public SkateboardPlayerResults? PlayerResults => SkateboardPlayerProfile.CurrentPlayerProfile?.m_results;

    /// <summary>The open combo's value: its finished tricks plus the trick being scored, capped.</summary>
    public long CurrentComboTotal => (long)MathF.Min(gCurCombo + gCurTrick.GetPoints(), CONST.MAX_TRICK_POINTS);

    public bool DelayingTrick => m_delayingTrick;

    public long TotalScore { get => gTotalScore; set => gTotalScore = value; }

    // ---- Hooks ----

    /// <summary>Called when enabled: listens to the objective hub, achievements, pickups and objectives.</summary>
    protected override void OnEnable() => Subscribe(true);

    /// <summary>Called every frame. Outside a brov's area scoring stands still; the meters and messages go on.</summary>
    protected override void Update()
    {
        if (gScript == null || gScript.gPause)
            return;
        if (!isOutsideBoundary)
        {
            UpdateComboMultiplier();
            UpdatePrevTrickTimer();
            UpdateScoreTimer();
            UIpoints_roller?.UpdatePoints();
            UpdateDelayedTrickTime();
        }
        UpdateManual();
        UpdateBalance();
        UpdateVeskMeter();
        UpdateForcedMessages();
    }

    /// <summary>Called when disabled: stops listening.</summary>
    protected override void OnDisable() => Subscribe(false);

    /// <summary>Called when destroyed: the level has no handler any more.</summary>
    protected override void OnDestroy()
    {
        s_scene.Unregister(this);
        ReleaseSliders();
    }

    /// <summary>Forgets the level's handler and every listener (tests share one process).</summary>
    internal static void ResetForTests()
    {
        OnTrickStart = null;
        OnTrickEnd = null;
        OnBail = null;
        OnComboBank = null;
    }

    static string[] NewTrickPool()
    {
        var pool = new string[CONST.REPEAT_POOL_SIZE];
        Array.Fill(pool, "");
        return pool;
    }
}
