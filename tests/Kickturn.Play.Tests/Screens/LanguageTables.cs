using System.Text.RegularExpressions;
using JL.UI;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Play.Tests.Screens;

/// <summary>
/// The ten text tables as the game reads them, to tell a text a player may see from one that should never show:
/// a text key, an internal name (an enum member, a field), an unfilled placeholder, a sentence with a hole in it, or
/// English left in another language.
/// </summary>
sealed partial class LanguageTables
{
    readonly Dictionary<LanguageCode, Dictionary<string, string>> m_tables = new();
    readonly Dictionary<string, List<string>> m_englishKeys = new(StringComparer.Ordinal);

    public LanguageTables()
    {
        foreach (var code in UILanguage.SUPPORTED_LANGUAGES)
            m_tables[code] = Localization.LoadTable(code) ?? throw new InvalidOperationException("no text table for " + code);
        foreach (var (key, text) in m_tables[LanguageCode.EN])
        {
            if (!m_englishKeys.TryGetValue(text.Trim(), out var keys)) m_englishKeys[text.Trim()] = keys = new List<string>();
            keys.Add(key);
        }
    }

    /// <summary>What is wrong with showing this text in the current language; null when nothing is.</summary>
    public string? Problem(string aShown)
    {
        var language = Localization.CurrentLanguage;
        var table = m_tables[language];
        if (!aShown.Any(char.IsLetter) || aShown.Length <= 2) return null;
        if (m_tables[LanguageCode.EN].ContainsKey(aShown)) return $"shows the text key \"{aShown}\" instead of its text";
        bool isText = table.ContainsValue(aShown);
        if (!isText && Identifier().IsMatch(aShown)) return $"shows the internal name \"{aShown}\"";
        if (aShown.Contains('{') || aShown.Contains('}')) return $"\"{ScreenChecks.Short(aShown)}\" has an unfilled placeholder";
        if (Hole(aShown, language)) return $"\"{ScreenChecks.Short(aShown)}\" has a hole where a word is missing";
        if (language != LanguageCode.EN && m_englishKeys.TryGetValue(aShown, out var keys) && keys.All(k => table.GetValueOrDefault(k) != aShown))
            return $"shows the English \"{ScreenChecks.Short(aShown)}\" ({keys[0]}) in {language}";
        return null;
    }

    /// <summary>An empty argument leaves two spaces, a space before a full stop or comma, or empty brackets.</summary>
    static bool Hole(string aShown, LanguageCode aLanguage)
    {
        // Spaces set around a separator dot are spacing, not a missing word.
        aShown = Separator().Replace(aShown, " · ");
        if (aShown.Contains("  ") || aShown.Contains("()") || aShown.Contains("\"\"")) return true;
        // French sets a space before ! ? : and ;, so only the full stop and the comma tell there.
        string marks = aLanguage == LanguageCode.FR ? ".," : ".,!?:;";
        for (int i = 1; i < aShown.Length; i++)
            if (marks.Contains(aShown[i]) && aShown[i - 1] == ' ') return true;
        return false;
    }

    /// <summary>A name of code: two or more capitalised words run together, or words joined by underscores or dots.</summary>
    [GeneratedRegex(@"^([A-Z][a-z0-9]+){2,}$|^[A-Za-z]+([_.][A-Za-z]+)+$")]
    private static partial Regex Identifier();

    [GeneratedRegex(@" +· +")]
    private static partial Regex Separator();
}
