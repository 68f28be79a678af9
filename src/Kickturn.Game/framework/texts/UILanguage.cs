using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace JL.UI;

/// <summary>The supported languages, the language switch and the change event the whole UI listens to.</summary>
public static class UILanguage
{
    public static readonly LanguageCode[] SUPPORTED_LANGUAGES =
    [
        LanguageCode.EN, LanguageCode.FR, LanguageCode.DE, LanguageCode.ES, LanguageCode.IT,
        LanguageCode.RU, LanguageCode.PT, LanguageCode.KO, LanguageCode.ZH, LanguageCode.JA,
    ];

    /// <summary>Raised after every language switch; listeners are called in the order they subscribed.</summary>
    public static event Action? OnLanguageChange;

    public static bool IsSupportedLanguage(LanguageCode aLanguageCode)
        => Array.IndexOf(SUPPORTED_LANGUAGES, aLanguageCode) >= 0;

    /// <summary>Switches the language and tells every listener. An unsupported code changes nothing.</summary>
    public static void SetLanguage(LanguageCode aLanguageCode)
    {
        if (!IsSupportedLanguage(aLanguageCode))
        {
            Debug.LogError("Invalid language:" + aLanguageCode);
            return;
        }
        Localization.SwitchLanguage(aLanguageCode);

        var listeners = OnLanguageChange;
        if (listeners == null) return;
        // One broken menu must not leave the rest of the UI in the old language.
        foreach (Action listener in listeners.GetInvocationList())
        {
            try { listener(); }
            catch (Exception e) { Debug.LogError("Language change error:" + e.Message); }
        }
    }

    internal static void ResetForTests() => OnLanguageChange = null;
}
