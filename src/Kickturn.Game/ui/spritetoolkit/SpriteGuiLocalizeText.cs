using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>A sprite text that shows the text of a key in the current language.</summary>
public class SpriteGuiLocalizeText : MonoBehaviour
{
    /// <summary>The text key.</summary>
    public string m_key = "";

    /// <summary>When created: shows the key's text.</summary>
    protected override void Awake() => Refresh();

    /// <summary>Shows the key's text again, in the current language.</summary>
    public void Refresh()
    {
        var text = GetComponent<ISpriteText>();
        if (text != null && !string.IsNullOrEmpty(m_key)) text.Text = Localization.Get(m_key);
    }
}
