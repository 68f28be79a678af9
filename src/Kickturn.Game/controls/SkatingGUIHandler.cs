using Kickturn.Engine;

/// <summary>
/// The in-game HUD controller: samples the devices into the player controls each frame. The least the
/// skating engine needs until the controls subsystem lands, with a development keyboard: the arrows steer
/// and lean (and pick trick directions), Space ollies (hold to crouch, release to pop), Z kicks, X grabs,
/// C grinds and Left Shift pushes.
/// </summary>
public partial class SkatingGUIHandler : MonoBehaviour
{
    public enum ButtonInput { GrabButton = 0, GrindButton = 1, KickButton = 2, OllieButton = 3, NotActive = 4 }

    public const KeyCode OLLIE_KEY = KeyCode.Space;
    public const KeyCode KICK_KEY = KeyCode.Z;
    public const KeyCode GRAB_KEY = KeyCode.X;
    public const KeyCode GRIND_KEY = KeyCode.C;
    public const KeyCode PUSH_KEY = KeyCode.LeftShift;

    /// <summary>Degrees ahead of the heading the steering aims at while a turn key is held.</summary>
    const float STEER_AHEAD = 45f;
    /// <summary>Steering strength of a held turn key, as a stick's pressure.</summary>
    const float STEER_PRESSURE = 0.06f;

    /// <summary>HUD mode; 0 is normal play.</summary>
    public int MODE;
    public bool uiInitialized;
    public bool p1, p2, p3, p4;
    public ButtonInput activeButton = ButtonInput.NotActive;
    /// <summary>On-screen stick offset as fractions of its radius, x right, y up.</summary>
    public float m_percentageX, m_percentageY;
    public SkateboardTutorialHUDFadeInOut? bailFadeInOut;
    public SkateboardTutorialHUDFadeInOut? cinematicFadeInOut;
    public GameObject? HUD_GO;

    /// <summary>The level's HUD; null outside a level.</summary>
    public static SkatingGUIHandler? INSTANCE;

    protected SkatingEngine? m_engine;
    protected SkateboardPlayerControls? m_controls;

    /// <summary>Called when added: the level's HUD from now on.</summary>
    protected override void Awake() => INSTANCE = this;

    public void Init(SkatingEngine aEngine, SkateboardPlayerControls? aControls)
    {
        INSTANCE = this;
        m_engine = aEngine;
        m_controls = aControls;
        if (bailFadeInOut == null)
            bailFadeInOut = gameObject.AddComponent<SkateboardTutorialHUDFadeInOut>();
        if (HUD_GO == null)
            HUD_GO = CreateHud();
    }

    /// <summary>Each frame of play: the keyboard into the player controls, steering and push.</summary>
    public void update_UI()
    {
        var c = m_controls;
        var e = m_engine;
        if (c == null || e == null)
            return;
        c.button_U = Input.GetKey(KeyCode.UpArrow);
        c.button_D = Input.GetKey(KeyCode.DownArrow);
        c.button_L = Input.GetKey(KeyCode.LeftArrow);
        c.button_R = Input.GetKey(KeyCode.RightArrow);
        c.button_1 = Input.GetKey(GRAB_KEY);
        c.button_2 = Input.GetKey(GRIND_KEY);
        c.button_3 = Input.GetKey(KICK_KEY);
        c.button_4 = Input.GetKey(OLLIE_KEY);

        float turn = (c.button_R ? 1f : 0f) - (c.button_L ? 1f : 0f);
        m_percentageX = turn;
        m_percentageY = c.button_U ? 1f : c.button_D ? -1f : 0f;
        e.spinX = Mathf.Abs(turn);

        // Steering: aim ahead of the heading while a turn key is held.
        if (e.m_trans != null && !e.isMoveingLock)
        {
            e.vRot = e.m_trans.eulerAngles.y + turn * STEER_AHEAD;
            c.pressureX = turn != 0f ? STEER_PRESSURE : 0f;
        }
        else
        {
            c.pressureX = 0f;
        }

        bool push = Input.GetKey(PUSH_KEY);
        c.pressureY = push ? 1f : 0f;
        if (push && CONST.GAME_STATE == GameState.PLAYING)
            e.push_skater();
    }

    public void StartGame() => FindObjectOfType<SkatingScoreHandler>()?.StartGame();

    public void RefreshButtonUIBlock() { }

    /// <summary>Recentres the stick and clears the direction buttons and pressures.</summary>
    public void reset_stick()
    {
        m_percentageX = m_percentageY = 0f;
        if (m_controls == null)
            return;
        m_controls.button_U = m_controls.button_D = m_controls.button_L = m_controls.button_R = false;
        m_controls.handplantRelease = false;
        m_controls.pressureX = m_controls.pressureY = 0f;
    }

    public void reset_values()
    {
        m_controls?.ResetControls();
        if (m_engine != null)
            m_engine.spinX = 0f;
    }

    /// <summary>Seconds the cinematic music bar stays up.</summary>
    public const float CINEMATIC_MUSIC_BAR_TIME = 20f;

    /// <summary>The track title the cinematic music bar shows while it is up.</summary>
    public string CinematicMusicBarText { get; private set; } = "";
    public bool IsCinematicMusicBarShown { get; private set; }

    /// <summary>The track title either music bar showed last.</summary>
    public string MusicBarText { get; private set; } = "";

    /// <summary>The track title on the HUD's own music bar.</summary>
    public string HUDMusicBarText { get; private set; } = "";
    public bool IsHUDMusicBarShown { get; private set; }

    /// <summary>Shows a track title on the cinematic music bar for <see cref="CINEMATIC_MUSIC_BAR_TIME"/> seconds.</summary>
    public void ShowCinematicMusicBar(string aText)
    {
        CinematicMusicBarText = MusicBarText = aText ?? "";
        IsCinematicMusicBarShown = true;
        CancelInvoke(nameof(HideCinematicMusicBar));
        Invoke(nameof(HideCinematicMusicBar), CINEMATIC_MUSIC_BAR_TIME);
    }

    /// <summary>Shows a track title on the HUD music bar; a failure is logged, never thrown.</summary>
    public void ShowHUDMusicBar(string aText)
    {
        try
        {
            HUDMusicBarText = MusicBarText = aText ?? "";
            IsHUDMusicBarShown = true;
        }
        catch (Exception e)
        {
            Debug.LogError("Music bar error!!! TODO FIX:::" + e.Message);
        }
    }

    void HideCinematicMusicBar() => IsCinematicMusicBarShown = false;

    protected override void OnDestroy()
    {
        if (INSTANCE == this)
            INSTANCE = null;
    }
}
