using Kickturn.Game.Framework.Texts;

// Per-language text settings an author puts on a text object, one component per language. Each applies
// its value at creation when its language is the current one, and never restores another value.

/// <summary>The text mesh's font size in one language.</summary>
public class LanguageFontHandler : Kickturn.Engine.MonoBehaviour
{
    public LanguageCode m_language = LanguageCode.EN;
    public int m_size;

    protected override void Awake() => Refresh();

    public void Refresh()
    {
        if (Localization.CurrentLanguage != m_language) return;
        var mesh = GetComponent<QVTextMesh>();
        if (mesh != null) mesh.fontSize = m_size;
    }
}

/// <summary>The text mesh's line spacing in one language.</summary>
public class LanguageLineSpaceHandler : Kickturn.Engine.MonoBehaviour
{
    public LanguageCode m_language = LanguageCode.EN;
    public float m_lineSpace;

    protected override void Awake() => Refresh();

    public void Refresh()
    {
        if (Localization.CurrentLanguage != m_language) return;
        var mesh = GetComponent<QVTextMesh>();
        if (mesh != null) mesh.lineSpacing = m_lineSpace;
    }
}

/// <summary>The sprite text's wrap width in one language.</summary>
public class LanguageWidthHandler : Kickturn.Engine.MonoBehaviour
{
    public LanguageCode m_language = LanguageCode.EN;
    public float m_maxWidth;

    protected override void Awake() => Refresh();

    public void Refresh()
    {
        if (Localization.CurrentLanguage != m_language) return;
        var label = GetComponent<ISpriteText>();
        if (label != null) label.maxWidth = m_maxWidth;
    }
}
