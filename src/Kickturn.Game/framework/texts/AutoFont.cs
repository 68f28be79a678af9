using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>Gives its sprite text the current language's font every time the text changes.</summary>
public class AutoFont : MonoBehaviour
{
    /// <summary>Entry i gives the font and material for language i.</summary>
    public LanguageCode[] m_languages = [];
    public TextAsset[] m_changedFonts = [];
    public Material[] m_changedFontMats = [];

    ISpriteText? m_label;

    protected override void Awake()
    {
        m_label = GetComponent<ISpriteText>();
        if (m_label != null) m_label.TextChanged += RefreshFont;
    }

    protected override void Start() => RefreshFont();

    protected override void OnDestroy()
    {
        if (m_label != null) m_label.TextChanged -= RefreshFont;
    }

    /// <summary>The font of the first entry for the current language; no entry leaves the font as it is.</summary>
    public void RefreshFont()
    {
        if (m_label == null) return;
        int i = Array.IndexOf(m_languages, Localization.CurrentLanguage);
        if (i < 0) return;
        if (i >= m_changedFonts.Length || i >= m_changedFontMats.Length)
        {
            Debug.LogError($"AutoFont: {name} has no font for {m_languages[i]}; the font stays.");
            return;
        }
        m_label.SetFont(m_changedFonts[i], m_changedFontMats[i]);
    }
}
