using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace JL.UI.Utils;

/// <summary>A UI text that shows the text of a key and shows it anew after every language change.</summary>
public class UIAutoLocalize : MonoBehaviour
{
    public string m_key = "";

    Text? m_text;

    /// <summary>The text key; setting it shows its text at once.</summary>
    public string Key
    {
        get => m_key;
        set
        {
            m_key = value;
            UpdateText();
        }
    }

    protected override void Awake() => m_text = GetComponent<Text>();

    protected override void OnEnable()
    {
        UILanguage.OnLanguageChange += UpdateText;
        UpdateText();
    }

    protected override void OnDisable()
    {
        // While quitting, the language event goes away with everything else.
        if (UIBase.m_isAppQuitting) return;
        UILanguage.OnLanguageChange -= UpdateText;
    }

    public void UpdateText()
    {
        if (m_text != null) m_text.text = Localization.Get(m_key);
    }
}
