using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// The caret of a theme text field: a thin bar after the character where typing goes in, blinking while the
/// field is being typed into, so a player sees that typed keys land there. Made by the field's builder.
/// </summary>
public class UIThemeCaret : MonoBehaviour
{
    /// <summary>Seconds the caret shows, then hides, while the field is being typed into.</summary>
    public const float BLINK = 0.5f;

    /// <summary>The caret's height, as a share of the text's size.</summary>
    const float HEIGHT = 1.1f;

    public InputField? m_field;
    public Image? m_bar;

    protected override void LateUpdate()
    {
        if (m_field == null || m_bar == null) return;
        bool typing = m_field.isFocused && m_field.IsActive();
        bool lit = typing && (int)(Time.unscaledTime / BLINK) % 2 == 0;
        if (m_bar.enabled != lit) m_bar.enabled = lit;
        if (!lit || m_field.textComponent is not { } text) return;
        // After the typed characters before the caret, on the text's (single) line.
        var measurer = Runtime.Current.Platform.TextMeasurer;
        string before = m_field.text[..Math.Min(m_field.caretPosition, m_field.text.Length)];
        float size = text.renderedFontSize;
        float width = measurer.Measure(m_field.text, text.font, size).x;
        float rectWidth = text.rectTransform.rect.width;
        float align = (int)text.alignment % 3 * 0.5f;
        float x = (rectWidth - width) * align + measurer.Measure(before, text.font, size).x - rectWidth / 2f;
        var rt = m_bar.rectTransform;
        rt.anchoredPosition = new Vector2(text.rectTransform.anchoredPosition.x + x, text.rectTransform.anchoredPosition.y);
        rt.sizeDelta = new Vector2(rt.sizeDelta.x, size * HEIGHT);
    }
}
