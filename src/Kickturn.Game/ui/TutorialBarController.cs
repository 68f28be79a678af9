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

    /// <summary>Sent to the bar's object when a slide out ends.</summary>
    public const string ANIM_COMPLETE = "AnimComplete";

    /// <summary>The delayed call after a slide out.</summary>
    public const string HIDE_OBJECT = nameof(HideObject);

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

    /// <summary>
    /// Slides out below the screen from the resting place; the object stays active. One "HideObject" call
    /// waits for the slide's end however often this is called, and the slide's end sends "AnimComplete".
    /// </summary>
    public void HideText()
    {
        CancelInvoke(HIDE_OBJECT);
        Invoke(HIDE_OBJECT, ANIM_TIMER);
        HUDUnits.SlideY(transform, RestingY, HUDUnits.ToLocal(transform, HIDDEN_HEIGHT), ANIM_TIMER)
            .OnComplete(() => gameObject.SendMessage(ANIM_COMPLETE, null, SendMessageOptions.DontRequireReceiver));
    }

    /// <summary>The target of the delayed call after a slide out; nothing more to do once the bar is out of view.</summary>
    public void HideObject() { }

    /// <summary>The end of a slide out, in the log.</summary>
    public void TweenComplete() => Debug.Log(ANIM_COMPLETE);

    // A TV (the desktop-as-TV switch with overscan on) keeps the authored place inside its safe area.
    float RestingY => CloudBackgroundController.DeviceHasOverscan ? originalY : 0f;
}
