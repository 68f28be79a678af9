using Kickturn.Engine;

/// <summary>
/// The in-level tutorial text bar: slides up into view with a message and back down out of it. The HUD adds
/// it to its tutorial-tips object. The least the HUD needs; the UI subsystem completes it.
/// </summary>
public class TutorialBarController : MonoBehaviour
{
    /// <summary>Seconds of a slide.</summary>
    public float ANIM_TIMER = 1f;

    /// <summary>The bar's local y when the component was added: where it rests in view.</summary>
    public float originalY;

    ISpriteText? m_tutorialText;

    /// <summary>When added: the resting place and the text child.</summary>
    protected override void Awake()
    {
        originalY = transform.localPosition.y;
        m_tutorialText = transform.Find("TutorialText")?.GetComponent<QVSpriteText>();
    }

    public void UpdateTutorialText(string text)
    {
        if (m_tutorialText != null) m_tutorialText.Text = text ?? "";
    }

    /// <summary>Slides in from below.</summary>
    public void ShowText() => Slide(HiddenY, originalY);

    /// <summary>Slides out downwards; the object stays active.</summary>
    public void HideText() => Slide(originalY, HiddenY);

    /// <summary>Out of view: one bar height below the resting place.</summary>
    float HiddenY => originalY - (transform is RectTransform rt && rt.rect.height > 0f ? rt.rect.height : 1f);

    void Slide(float aFrom, float aTo)
    {
        TweenRunner.KillAll(this);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.x, aFrom, p.z);
        Tween.MoveLocalY(transform, aTo, ANIM_TIMER).SetTarget(this);
    }
}
