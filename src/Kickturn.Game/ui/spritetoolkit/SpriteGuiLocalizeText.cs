using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>A text key for one platform, in place of a localized text's own key there.</summary>
[Serializable]
public class SpriteGuiLocalizeTextPlatformPair
{
    public RuntimePlatform Platform;
    public string Key = "";
}

/// <summary>
/// A sprite text that shows the text of a key in the current language, again after each language change.
/// A platform may have its own key; the first pair for the running platform wins. The running platform is
/// the engine's (<see cref="Application.platform"/>, Standalone on the desktop), not the store platform the
/// game's services answer for.
/// </summary>
public class SpriteGuiLocalizeText : MonoBehaviour
{
    /// <summary>The text key.</summary>
    public string m_key = "";

    public SpriteGuiLocalizeTextPlatformPair[] m_platformKeys = [];

    ISpriteText? m_textSprite;

    public string key
    {
        get => m_key;
        set => m_key = value ?? "";
    }

    /// <summary>When created: shows the key's text.</summary>
    protected override void Awake() => Refresh();

    /// <summary>Before the first frame: shows it again, now that the template's fields are in.</summary>
    protected override void Start() => Refresh();

    /// <summary>When enabled: follows language changes.</summary>
    protected override void OnEnable() => UILanguage.OnLanguageChange += Refresh;

    /// <summary>When disabled: stops following them.</summary>
    protected override void OnDisable() => UILanguage.OnLanguageChange -= Refresh;

    /// <summary>Shows the text again, in the current language.</summary>
    public void Refresh()
    {
        m_textSprite ??= GetComponent<ISpriteText>();
        if (m_textSprite == null) return;
        var text = GetText();
        if (text != null) m_textSprite.Text = text;
    }

    /// <summary>The running platform's own key's text, else the key's; null without a key.</summary>
    public string? GetText()
    {
        foreach (var pair in m_platformKeys)
            if (pair != null && pair.Platform == Application.platform) return Localization.Get(pair.Key);
        return string.IsNullOrEmpty(m_key) ? null : Localization.Get(m_key);
    }
}
