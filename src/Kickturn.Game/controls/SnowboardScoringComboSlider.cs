using Kickturn.Engine;

/// <summary>
/// Shows and hides one of the HUD's combo texts: it slides in when a combo multiplier appears and fades when
/// it goes. The owner calls the entry step (<see cref="InitNone"/>, <see cref="InitSlidingIn"/>,
/// <see cref="InitFade"/>) and then sets <see cref="m_state"/>; <see cref="Update"/> runs the slide or the fade.
/// The quality table has no UI-animation switch yet, so texts show and hide at once, as on the lowest quality.
/// </summary>
public class SnowboardScoringComboSlider
{
    public enum eState { None = 0, SlidingIn = 1, Active = 2, Fade = 3, qty = 4 }

    public eState m_state = eState.None;
    public readonly bool m_canSlide;

    readonly ISpriteText? m_text;

    public SnowboardScoringComboSlider(ISpriteText? aText, bool aCanSlide)
    {
        m_text = aText;
        m_canSlide = aCanSlide;
    }

    /// <summary>The current quality level animates the HUD's texts.</summary>
    public static bool HasUIAnimations => false;

    public void InitNone() => SetVisible(false);

    public void InitSlidingIn()
    {
        if (m_state != eState.None) Debug.LogWarning("How can it slide without being none?");
    }

    public void InitActive() => SetVisible(true);

    public void InitFade()
    {
        if (m_state != eState.Active) Debug.LogWarning("How can it fade without being active?");
    }

    /// <summary>One frame: a slide ends active and shown, a fade ends hidden and back at none.</summary>
    public void Update()
    {
        switch (m_state)
        {
            case eState.SlidingIn:
                InitActive();
                m_state = eState.Active;
                break;
            case eState.Fade:
                InitNone();
                m_state = eState.None;
                break;
        }
    }

    void SetVisible(bool aVisible)
    {
        if (m_text is Component component && !component.IsDestroyed) component.gameObject.SetActive(aVisible);
    }
}
