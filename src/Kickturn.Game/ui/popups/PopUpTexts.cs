using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.UI.Popups;

/// <summary>
/// Texts of popups and widgets: a text key's text in the current language, used as a composite format when
/// arguments follow. A format that does not fit its arguments is logged and shown unformatted.
/// </summary>
public static class PopUpTexts
{
    public static string Localize(LanguageKey aKey, IReadOnlyList<string>? aArguments = null)
        => aKey == LanguageKey.none ? "" : Localize(aKey.ToString(), aArguments);

    public static string Localize(string? aKey, IReadOnlyList<string>? aArguments = null)
    {
        if (string.IsNullOrEmpty(aKey)) return "";
        var text = Localization.Get(aKey);
        return aArguments == null ? text : Format(text, aArguments);
    }

    public static string Format(string aFormat, IReadOnlyList<string> aArguments)
    {
        try
        {
            var args = new object[aArguments.Count];
            for (int i = 0; i < args.Length; i++) args[i] = aArguments[i];
            return string.Format(Localization.CurrentCulture, aFormat, args);
        }
        catch (FormatException)
        {
            Debug.LogError("PopUp: the text \"" + aFormat + "\" does not fit its " + aArguments.Count + " arguments; it is shown unformatted.");
            return aFormat;
        }
    }

    /// <summary>A whole number with the current language's digit grouping.</summary>
    public static string Grouped(long aValue) => aValue.ToString("N0", Localization.CurrentCulture);

    public static CultureInfo Culture => Localization.CurrentCulture;

    /// <summary>Writes the text when the label exists.</summary>
    public static void Set(Text? aLabel, string aText)
    {
        if (aLabel != null) aLabel.text = aText;
    }

    public static void SetActive(GameObject? aObject, bool aActive)
    {
        if (aObject != null && !aObject.IsDestroyed) aObject.SetActive(aActive);
    }

    public static void SetActive(Component? aComponent, bool aActive)
    {
        if (aComponent != null && !aComponent.IsDestroyed) aComponent.gameObject.SetActive(aActive);
    }
}
