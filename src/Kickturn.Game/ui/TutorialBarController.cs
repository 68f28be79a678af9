using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// The in-level tutorial text bar: slides up into view with a message and back down out of it. The HUD adds
/// it to its tutorial-tips object. Heights are in HUD units (<see cref="HUDUnits"/>).
/// </summary>
public class TutorialBarController : MonoBehaviour
{
    /// <summary>The hidden height, below the screen's bottom edge, in HUD units.</summary>
    const float HIDDEN_HEIGHT = -4f;

    /// <summary>Seconds of a slide.</summary>
    public float ANIM_TIMER = 1f;

    /// <summary>The bar's local height when the component was added (where it rests on overscan screens).</summary>
    public float originalY;

    ISpriteText? m_tutorialText;

    /// <summary>When added: the resting place and the text child.</summary>
    protected override void Awake()
    {
        originalY = HUDUnits.GetY(transform);
        m_tutorialText = transform.Find("TutorialText")?.GetComponent<ISpriteText>();
    }

    public void UpdateTutorialText(string text)
    {
        if (m_tutorialText != null) m_tutorialText.Text = text ?? "";
    }

    /// <summary>Slides in from below the screen.</summary>
    public void ShowText() => HUDUnits.SlideY(transform, HUDUnits.ToLocal(transform, HIDDEN_HEIGHT), RestingY, ANIM_TIMER);

    /// <summary>Slides out below the screen; the object stays active.</summary>
    public void HideText() => HUDUnits.SlideY(transform, RestingY, HUDUnits.ToLocal(transform, HIDDEN_HEIGHT), ANIM_TIMER);

    float RestingY => MusicBarController.DeviceHasOverscan ? originalY : 0f;
}
