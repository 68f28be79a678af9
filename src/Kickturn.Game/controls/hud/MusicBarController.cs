using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// A music bar (the HUD's and the intro cinematic's): <see cref="ShowText"/> slides it up with the song title,
/// and <see cref="HIDE_TIMER"/> seconds later it slides back down, off the screen. Heights are in HUD units
/// (<see cref="HUDUnits"/>).
/// </summary>
public class MusicBarController : MonoBehaviour
{
    const string MUSIC_TEXT = "MusicText";
    const string MUSIC_LOGO = "MusicLogo";
    /// <summary>The hidden height, below the screen's bottom edge, in HUD units.</summary>
    const float HIDDEN_HEIGHT = -4f;

    /// <summary>Seconds the bar stays up.</summary>
    public float HIDE_TIMER = 10f;
    /// <summary>Seconds of a slide; 0 moves the bar at once.</summary>
    public float ANIM_TIMER = 1f;
    /// <summary>The height the bar slides up to on screens without overscan, in HUD units.</summary>
    public float MOVE_TO_HEIGHT;
    /// <summary>The bar's local height when it was made (where it slides up to on overscan screens).</summary>
    public float originalY;

    /// <summary>The display needs TV overscan margins; no desktop display does.</summary>
    public static bool DeviceHasOverscan { get; internal set; }

    internal static void ResetForTests() => DeviceHasOverscan = false;

    ISpriteText? m_musicText;
    UIButton? m_musicLogo;
    // The title asked for before the bar woke (it was made on a hidden parent, as the intro's bar is once the
    // intro is skipped): put on the bar when it wakes, so it never shows empty.
    string m_title = "";

    /// <summary>When created: finds the text and the logo; a text centred on the bar moves clear of the logo.</summary>
    protected override void Awake()
    {
        originalY = HUDUnits.GetY(transform);
        var text = transform.Find(MUSIC_TEXT);
        m_musicText = text?.GetComponent<ISpriteText>();
        m_musicLogo = transform.Find(MUSIC_LOGO)?.GetComponent<UIButton>();
        if (text != null && text.localPosition.x == 0f && m_musicLogo != null)
        {
            var position = text.localPosition;
            position.x += m_musicLogo.rectTransform.rect.width * 0.5f;
            text.localPosition = position;
        }
        if (m_musicText != null && m_title.Length > 0) m_musicText.Text = m_title;
    }

    /// <summary>Puts the song title on the bar.</summary>
    public void UpdateMusicText(string text)
    {
        m_title = text ?? "";
        if (m_musicText != null) m_musicText.Text = m_title;
    }

    /// <summary>Slides the bar up from below the screen and hides it again <see cref="HIDE_TIMER"/> seconds later.</summary>
    public void ShowText()
    {
        CancelInvoke(nameof(HideText));
        Invoke(nameof(HideText), HIDE_TIMER);
        float to = DeviceHasOverscan ? originalY : HUDUnits.ToLocal(transform, MOVE_TO_HEIGHT);
        HUDUnits.SlideY(transform, HUDUnits.ToLocal(transform, HIDDEN_HEIGHT), to, ANIM_TIMER);
    }

    /// <summary>Slides the bar down below the screen.</summary>
    public void HideText()
    {
        float from = DeviceHasOverscan ? originalY : 0f;
        HUDUnits.SlideY(transform, from, HUDUnits.ToLocal(transform, HIDDEN_HEIGHT), ANIM_TIMER);
    }
}
