using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Controls.Options;

/// <summary>
/// A sprite-toolkit text (a button label) that shows the text of a key and shows it anew after every
/// language change, as <see cref="JL.UI.Utils.UIAutoLocalize"/> does for canvas texts. An empty key leaves
/// the text alone.
/// </summary>
public sealed class LocalizedSpriteText : MonoBehaviour
{
    public string m_key = "";

    bool m_listening;

    /// <summary>The text key; setting it shows its text at once, also on a hidden page.</summary>
    public string Key
    {
        get => m_key;
        set
        {
            m_key = value ?? "";
            UpdateText();
        }
    }

    protected override void OnEnable()
    {
        if (!m_listening) UILanguage.OnLanguageChange += UpdateText;
        m_listening = true;
        UpdateText();
    }

    protected override void OnDisable()
    {
        // While quitting, the language event goes away with everything else.
        if (UIBase.m_isAppQuitting) return;
        UILanguage.OnLanguageChange -= UpdateText;
        m_listening = false;
    }

    public void UpdateText()
    {
        if (m_key.Length == 0) return;
        if (GetComponent<SpriteText>() is { } label) label.Text = Localization.Get(m_key);
    }
}
