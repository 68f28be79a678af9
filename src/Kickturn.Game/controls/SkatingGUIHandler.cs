using Kickturn.Engine;

/// <summary>
/// The in-game HUD controller: samples the devices into the player controls each frame. The least the
/// skating engine needs until the controls subsystem lands.
/// </summary>
public partial class SkatingGUIHandler : MonoBehaviour
{
    public enum ButtonInput { GrabButton = 0, GrindButton = 1, KickButton = 2, OllieButton = 3, NotActive = 4 }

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

    public void Init(SkatingEngine aEngine, SkateboardPlayerControls? aControls)
    {
        INSTANCE = this;
        m_engine = aEngine;
        m_controls = aControls;
        if (bailFadeInOut == null)
            bailFadeInOut = gameObject.AddComponent<SkateboardTutorialHUDFadeInOut>();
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

    protected override void OnDestroy()
    {
        if (INSTANCE == this)
            INSTANCE = null;
    }
}
