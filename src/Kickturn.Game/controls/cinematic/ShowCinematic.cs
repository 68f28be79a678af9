using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;

/// <summary>
/// Slides the letterbox bars "CINEMATIC_TOP" and "CINEMATIC_BOTTOM" under its object into place, from above
/// and from below, over <see cref="animTime"/> seconds, then removes itself.
/// </summary>
public class ShowCinematic : MonoBehaviour
{
    public const string TOP_BAR = "CINEMATIC_TOP";
    public const string BOTTOM_BAR = "CINEMATIC_BOTTOM";
    /// <summary>How far from its place each bar starts, in HUD units (<see cref="HUDUnits"/>).</summary>
    const float START_OFFSET = 2f;

    public float animTime = 0.5f;
    public GameObject? topGO, bottomGO;

    /// <summary>When created: finds the two bars.</summary>
    protected override void Awake()
    {
        topGO = SkateUtils.Utils.FindChildByName(gameObject, TOP_BAR, true);
        bottomGO = SkateUtils.Utils.FindChildByName(gameObject, BOTTOM_BAR, true);
    }

    /// <summary>Before the first frame: both bars slide in, and the component goes once they are in.</summary>
    protected override void Start()
    {
        SlideIn(topGO, START_OFFSET);
        SlideIn(bottomGO, -START_OFFSET);
        Invoke(nameof(ResetGO), animTime);
    }

    /// <summary>Removes this component; the bars stay.</summary>
    public void ResetGO() => Destroy(this);

    void SlideIn(GameObject? aBar, float aFrom)
    {
        if (aBar == null || aBar.IsDestroyed) return;
        HUDUnits.SlideY(aBar.transform, HUDUnits.ToLocal(aBar.transform, aFrom), 0f, animTime);
    }
}
