using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Theme;

namespace JL.UI.Widget;

/// <summary>
/// One language of the options' language page: its toggle is on exactly while that language is the game's, and
/// turning it on makes the language the player's and switches every text to it. Redrawing the toggle after a
/// switch does not count as the player's choice.
/// </summary>
public class UILanguageButton : UIWidgetBase
{
    public LanguageCode m_language = LanguageCode.EN;
    public bool m_isUpdatingGraphics;

    /// <summary>The language's toggle: on the button's own object, or the theme toggle button's state below it.</summary>
    public Toggle? button => GetComponent<Toggle>() ?? GetComponent<UIThemeToggle>()?.m_toggle;

    public override void LateAwake()
    {
        base.LateAwake();
        UpdateGraphics();
        button?.onValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnEnable()
    {
        if (m_didLateAwake) UpdateGraphics();
    }

    public override void OnLanguageChange() => UpdateGraphics();

    public void UpdateGraphics()
    {
        var toggle = button;
        if (toggle == null) return;
        m_isUpdatingGraphics = true;
        toggle.isOn = m_language == Localization.CurrentLanguage;
        m_isUpdatingGraphics = false;
    }

    public void OnValueChanged(bool aOn)
    {
        if (!aOn || m_isUpdatingGraphics) return;
        PlaySound(UISound.CHANGE_SELECTION_SOUND, false, true);
        if (m_language == Localization.CurrentLanguage) return;
        SkateboardPlayerProfile.CurrentLanguage = (int)m_language;
        UILanguage.SetLanguage(m_language);
    }
}

/// <summary>The options' language page: the language buttons; nothing of its own.</summary>
public class UILanguageTab : UITabMenuBase { }
