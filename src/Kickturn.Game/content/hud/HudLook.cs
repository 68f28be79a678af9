using Kickturn.Engine;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// A label or icon on a HUD control: drawn only while the control's own picture is, in the control's
/// tint and alpha (the pressed look, the opacity setting). The control may be hidden through the toolkit
/// (its picture switched off) or switched off as an object; either way the label goes with it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
sealed class HudFollowControl : MonoBehaviour
{
    Graphic? m_own, m_control;
    Color m_base = Color.white;
    bool m_found;

    /// <summary>When created: remembers the label's authored colour.</summary>
    protected override void Awake() => Find();

    /// <summary>At the end of each frame, before drawing: the control's visibility and tint.</summary>
    protected override void LateUpdate()
    {
        if (!Find() || m_own == null || m_control == null) return;
        m_own.enabled = m_control.enabled;
        var tint = m_control.drawColor;
        m_own.color = new Color(m_base.r * tint.r, m_base.g * tint.g, m_base.b * tint.b, m_base.a * tint.a);
    }

    bool Find()
    {
        if (m_found) return true;
        m_own = GetComponent<Graphic>();
        m_control = transform.parent != null ? transform.parent.GetComponent<Graphic>() : null;
        if (m_own != null) m_base = m_own.color;
        m_found = true;
        return true;
    }
}

/// <summary>A full-screen black image whose alpha is the fade overlay's on the same object.</summary>
[RequireComponent(typeof(RectTransform))]
sealed class HudFadeImage : MonoBehaviour
{
    SkateboardTutorialHUDFadeInOut? m_fade;
    Image? m_image;

    /// <summary>At the end of each frame: the overlay's alpha onto the image.</summary>
    protected override void LateUpdate()
    {
        m_fade ??= GetComponent<SkateboardTutorialHUDFadeInOut>();
        m_image ??= GetComponent<Image>();
        if (m_fade == null || m_image == null) return;
        var c = m_image.color;
        if (c.a != m_fade.Alpha) m_image.color = new Color(c.r, c.g, c.b, m_fade.Alpha);
    }
}

/// <summary>A collected-letter slot: a dark ring with a pale letter at state 0, a gold disc with a dark letter at state 1.</summary>
[RequireComponent(typeof(RectTransform))]
sealed class HudLetterSlot : MonoBehaviour
{
    public Color unlit = new(0.08f, 0.09f, 0.12f, 0.85f);
    public Color lit = new(1f, 0.78f, 0.15f, 1f);
    public Color unlitLetter = new(1f, 1f, 1f, 0.6f);
    public Color litLetter = new(0.08f, 0.08f, 0.1f, 1f);

    UIStateToggleBtn? m_toggle;
    Image? m_image;
    Text? m_letter;

    /// <summary>At the end of each frame: the slot's colours for its state.</summary>
    protected override void LateUpdate()
    {
        m_toggle ??= GetComponent<UIStateToggleBtn>();
        m_image ??= GetComponent<Image>();
        m_letter ??= transform.Find("LABEL")?.GetComponent<Text>();
        if (m_toggle == null || m_image == null) return;
        bool on = m_toggle.StateNum == 1;
        var want = on ? lit : unlit;
        if (!m_image.color.Equals(want)) m_image.color = want;
        if (m_letter != null) m_letter.color = on ? litLetter : unlitLetter;
    }
}

/// <summary>
/// Keeps the controls of a gameplay root as far from the screen's side edges as on the 1280-wide reference:
/// on a wider (or narrower) screen each control under "STICK" and "BUTTONS" moves out (or in) by half the
/// extra width, on its own side of the centre line. Done once when the HUD is made, before the layout
/// editor records the controls' places.
/// </summary>
[RequireComponent(typeof(RectTransform))]
sealed class HudEdgeSpread : MonoBehaviour
{
    static readonly string[] GROUPS = ["STICK", "BUTTONS"];

    /// <summary>When created: spreads the controls for the current screen.</summary>
    protected override void Awake() => Spread(new Vector2(Screen.width, Screen.height));

    /// <summary>Moves every control by half the canvas width beyond the reference, outwards.</summary>
    public void Spread(Vector2 aScreen)
    {
        var scaler = GetComponentInParent<CanvasScaler>();
        if (scaler == null || !(aScreen.x > 0f) || !(aScreen.y > 0f)) return;
        float scale = scaler.ComputeScaleFactor(aScreen);
        if (!(scale > 0f)) return;
        float extra = (aScreen.x / scale - scaler.referenceResolution.x) * 0.5f;
        if (extra == 0f) return;
        foreach (var group in GROUPS)
        {
            var node = transform.Find(group);
            if (node == null) continue;
            for (int i = 0; i < node.childCount; i++)
            {
                if (node.GetChild(i) is not RectTransform rt) continue;
                var p = rt.anchoredPosition;
                rt.anchoredPosition = new Vector2(p.x + Math.Sign(p.x) * extra, p.y);
            }
        }
    }
}

/// <summary>
/// The plate behind the large message. The message manager stretches "BACKSPLASH" sideways to the text's
/// width; the plate child undoes that stretch and takes the drawn text's width itself, so its rounded
/// ends stay round at any length.
/// </summary>
[RequireComponent(typeof(RectTransform))]
sealed class HudBacksplash : MonoBehaviour
{
    /// <summary>Canvas units of plate beyond each end of the text.</summary>
    public float padding = 34f;
    public float minWidth = 160f;

    RectTransform? m_plate;
    Text? m_message;
    string m_measured = "";
    float m_width;

    /// <summary>At the end of each frame, before drawing: the plate's width and scale.</summary>
    protected override void LateUpdate()
    {
        if (m_plate == null) m_plate = transform.Find("PLATE") as RectTransform;
        if (m_message == null) m_message = transform.parent?.Find("LARGE_MESSAGE")?.GetComponent<Text>();
        if (m_plate == null) return;
        float sx = transform.localScale.x;
        float undo = Math.Abs(sx) > 1e-4f ? 1f / sx : 1f;
        if (m_plate.localScale.x != undo) m_plate.localScale = new Vector3(undo, 1f, 1f);
        string text = m_message != null ? m_message.text : "";
        if (!ReferenceEquals(text, m_measured) || m_width == 0f)
        {
            // Measured only when the message changes: a layout per frame is not free.
            m_measured = text;
            m_width = Math.Max(text.Length > 0 ? m_message!.preferredWidth + padding * 2f : minWidth, minWidth);
        }
        float width = m_width;
        var size = m_plate.sizeDelta;
        if (size.x != width) m_plate.sizeDelta = new Vector2(width, size.y);
    }
}

/// <summary>
/// Lays the HUD out once as soon as it is made. A canvas element's local position follows its anchored
/// position only once its rect has been worked out, and the score handler records the combo texts' local
/// positions right after the HUD is made, before anything is drawn: without this it would record zeros and
/// slide the texts to the middle of the screen.
/// </summary>
[RequireComponent(typeof(Canvas))]
sealed class HudLayoutAtStart : MonoBehaviour
{
    /// <summary>When created (after the canvas on the same object has joined its scene): every rect below is worked out.</summary>
    protected override void Awake() => Canvas.ForceUpdateCanvases();
}
