using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;

// The HUD's bars: the song-title bar of the run, the song-title bar of the intro cinematic and the tutorial
// text bar. The overscan twins serve on TV screens; the other twin is hidden.
public partial class SkatingGUIHandler
{
    /// <summary>Seconds the cinematic music bar stays up.</summary>
    public const float CINEMATIC_MUSIC_BAR_TIME = 20f;

    /// <summary>Height the run's music bar slides up to, HUD units.</summary>
    const float HUD_MUSIC_BAR_HEIGHT = 0.6f;
    /// <summary>How far the cinematic music bar moves left on TV screens, HUD units.</summary>
    const float CINEMATIC_MUSIC_BAR_TV_SHIFT = 1.5f;

    public GameObject? hudMusicGO, cinematicMusicGO, tutorialBar;
    public MusicBarController? m_hudMusicBarController, m_previewBarController;
    public TutorialBarController? m_tutorialBarController;

    /// <summary>The track title the cinematic music bar shows while it is up.</summary>
    public string CinematicMusicBarText { get; private set; } = "";
    public bool IsCinematicMusicBarShown { get; private set; }

    /// <summary>The track title either music bar showed last.</summary>
    public string MusicBarText { get; private set; } = "";

    /// <summary>The track title on the HUD's own music bar.</summary>
    public string HUDMusicBarText { get; private set; } = "";
    public bool IsHUDMusicBarShown { get; private set; }

    /// <summary>Shows a track title on the run's music bar; a failure of the bar is logged and play goes on.</summary>
    public void ShowHUDMusicBar(string text)
    {
        try
        {
            HUDMusicBarText = MusicBarText = text ?? "";
            IsHUDMusicBarShown = true;
            if (hudMusicGO == null || m_hudMusicBarController == null) return;
            Unhide(hudMusicGO);
            m_hudMusicBarController.UpdateMusicText(text ?? "");
            m_hudMusicBarController.ShowText();
        }
        catch (Exception e)
        {
            Debug.LogError("Music bar error!!! TODO FIX:::" + e.Message);
        }
    }

    /// <summary>Shows a track title on the intro cinematic's bar for <see cref="CINEMATIC_MUSIC_BAR_TIME"/> seconds.</summary>
    public void ShowCinematicMusicBar(string text)
    {
        CinematicMusicBarText = MusicBarText = text ?? "";
        IsCinematicMusicBarShown = true;
        CancelInvoke(nameof(HideCinematicMusicBar));
        Invoke(nameof(HideCinematicMusicBar), CINEMATIC_MUSIC_BAR_TIME);
        if (cinematicMusicGO == null) return;
        cinematicMusicGO.SetActive(true);
        if (m_previewBarController == null)
        {
            m_previewBarController = cinematicMusicGO.AddComponent<MusicBarController>();
            m_previewBarController.ANIM_TIMER = 0f;
            m_previewBarController.HIDE_TIMER = CINEMATIC_MUSIC_BAR_TIME;
        }
        m_previewBarController.UpdateMusicText(text ?? "");
        m_previewBarController.ShowText();
    }

    public void ShowTutorialBar(string text)
    {
        if (tutorialBar == null) return;
        Unhide(tutorialBar);
        if (m_tutorialBarController == null) return;
        m_tutorialBarController.UpdateTutorialText(text);
        m_tutorialBarController.ShowText();
    }

    public void HideTutorialBar() => m_tutorialBarController?.HideText();

    // ---------------------------------------------------------------- building

    /// <summary>Picks each bar's twin for the screen, gives the bars their controllers and hides them.</summary>
    void FindBars(Transform aRoot)
    {
        hudMusicGO = Twin(aRoot, "BOTTOM/HUD_MUSIC");
        cinematicMusicGO = Twin(aRoot, "CINEMATIC/UIMusic");
        tutorialBar = Twin(aRoot, "BOTTOM/TUTORIAL_TIPS");

        if (hudMusicGO != null)
        {
            m_hudMusicBarController = hudMusicGO.AddComponent<MusicBarController>();
            m_hudMusicBarController.MOVE_TO_HEIGHT = HUD_MUSIC_BAR_HEIGHT;
            hudMusicGO.SetActive(false);
        }
        if (cinematicMusicGO != null)
        {
            cinematicMusicGO.SetActive(false);
            if (HasOverscan)
            {
                var t = cinematicMusicGO.transform;
                var p = t.localPosition;
                t.localPosition = new Vector3(p.x - HUDUnits.ToLocal(t, CINEMATIC_MUSIC_BAR_TV_SHIFT), p.y, p.z);
            }
        }

        if (tutorialBar == null) return;
        m_tutorialBarController = tutorialBar.AddComponent<TutorialBarController>();
        tutorialBar.SetActive(false);
    }

    /// <summary>The normal or the TV bar of that path, whichever the screen needs; the other is hidden.</summary>
    static GameObject? Twin(Transform aRoot, string aPath)
    {
        var normal = aRoot.Find(aPath)?.gameObject;
        var tv = aRoot.Find(aPath + "_TV")?.gameObject;
        var (used, unused) = HasOverscan ? (tv, normal) : (normal, tv);
        unused?.SetActive(false);
        return used;
    }

    /// <summary>Activates a bar and un-hides its sprite-toolkit parts.</summary>
    static void Unhide(GameObject aBar)
    {
        aBar.SetActive(true);
        aBar.BroadcastMessage(SpriteMessages.HIDE, false, SendMessageOptions.DontRequireReceiver);
    }

    void HideCinematicMusicBar() => IsCinematicMusicBarShown = false;
}
