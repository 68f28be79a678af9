using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;

/// <summary>
/// Slides the letterbox bars "CINEMATIC_TOP" and "CINEMATIC_BOTTOM" under its object out of view over
/// <see cref="animTime"/> seconds, then destroys the whole object, whether or not the bars got there.
/// </summary>
public class HideCinematic : MonoBehaviour
{
    /// <summary>Where each bar goes, in HUD units (<see cref="HUDUnits"/>): well off the screen.</summary>
    const float END_OFFSET = 5f;

    public float animTime = 0.5f;
    public GameObject? topGO, bottomGO;

    /// <summary>When created: finds the two bars.</summary>
    protected override void Awake()
    {
        topGO = SkateUtils.Utils.FindChildByName(gameObject, ShowCinematic.TOP_BAR, true);
        bottomGO = SkateUtils.Utils.FindChildByName(gameObject, ShowCinematic.BOTTOM_BAR, true);
    }

    /// <summary>Before the first frame: both bars slide out from where they are; the object goes after the slide's time.</summary>
    protected override void Start()
    {
        SlideOut(topGO, END_OFFSET);
        SlideOut(bottomGO, -END_OFFSET);
        Invoke(nameof(ResetGO), animTime);
    }

    /// <summary>Destroys the object that carries the bars.</summary>
    public void ResetGO() => Destroy(gameObject);

    void SlideOut(GameObject? aBar, float aTo)
    {
        if (aBar == null || aBar.IsDestroyed) return;
        HUDUnits.SlideY(aBar.transform, null, HUDUnits.ToLocal(aBar.transform, aTo), animTime);
    }
}
