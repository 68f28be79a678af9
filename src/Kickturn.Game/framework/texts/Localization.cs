using System.Globalization;
using System.Text.Json;
using Kickturn.Engine;

namespace Kickturn.Game.Framework.Texts;

/// <summary>
/// The game's localization package: one key-to-text table per language, the JSON object
/// "Languages/&lt;CODE&gt;" under the resources (assets/Resources/Languages/EN.json), and per-language assets
/// under "Languages/Assets/&lt;CODE&gt;/". It knows the current language and its culture; it does not
/// remember the language between launches (the profile's "profileLanguage" does, and start-up applies it).
/// Main thread only.
/// </summary>
public static class Localization
{
    public const string TablesFolder = "Languages/";
    public const string AssetsFolder = "Languages/Assets/";
    public const string MissingPrefix = "MISSING LANG:";

    /// <summary>The culture each language formats numbers with.</summary>
    static readonly Dictionary<LanguageCode, string> s_cultureNames = new()
    {
        [LanguageCode.EN] = "en-US",
        [LanguageCode.FR] = "fr-FR",
        [LanguageCode.DE] = "de-DE",
        [LanguageCode.ES] = "es-ES",
        [LanguageCode.IT] = "it-IT",
        [LanguageCode.RU] = "ru-RU",
        [LanguageCode.PT] = "pt-PT",
        [LanguageCode.KO] = "ko-KR",
        [LanguageCode.ZH] = "zh-CN",
        [LanguageCode.JA] = "ja-JP",
    };

    static LanguageCode s_current = LanguageCode.EN;
    static Dictionary<string, string>? s_table;
    static bool s_tableLoaded;

    /// <summary>The language texts are looked up in; English until start-up chooses.</summary>
    public static LanguageCode CurrentLanguage => s_current;

    /// <summary>The culture of the current language, for number formats shown to the player.</summary>
    public static CultureInfo CurrentCulture => CultureOf(s_current);

    public static CultureInfo CultureOf(LanguageCode code)
        => CultureInfo.GetCultureInfo(s_cultureNames.TryGetValue(code, out var name) ? name : "en-US");

    /// <summary>
    /// Switches to the language and returns true when it has a text table; otherwise switches to English and
    /// returns false.
    /// </summary>
    public static bool SwitchLanguage(LanguageCode code)
    {
        if (code != LanguageCode.NONE && s_cultureNames.ContainsKey(code))
        {
            var table = LoadTable(code);
            if (table != null)
            {
                SetCurrent(code, table);
                return true;
            }
        }
        // A system language the game has no texts for is an ordinary start, not a warning.
        if (code != LanguageCode.EN)
            Debug.Log($"Localization: no texts for {code}, switching to English.");
        SetCurrent(LanguageCode.EN, LoadTable(LanguageCode.EN));
        return false;
    }

    /// <summary>Switches to the system's language when the game has texts for it, else to English.</summary>
    public static void UseSystemLanguage() => SwitchLanguage(SystemLanguage());

    /// <summary>The key's text in the current language; "MISSING LANG:" + key when the table lacks it.</summary>
    public static string Get(string key)
    {
        EnsureTable();
        if (s_table == null) return "";
        if (key != null && s_table.TryGetValue(key, out var text)) return text;
        return MissingPrefix + key;
    }

    /// <summary>True when the current language's table holds the key.</summary>
    public static bool HasKey(string key)
    {
        EnsureTable();
        return s_table != null && key != null && s_table.ContainsKey(key);
    }

    /// <summary>The asset of that name in the current language's asset folder, or null.</summary>
    public static T? GetAsset<T>(string name) where T : class
    {
        if (string.IsNullOrEmpty(name)) return null;
        return Resources.Load<T>(AssetsFolder + s_current + "/" + name);
    }

    /// <summary>The language of the system's culture, or NONE when the game does not know it.</summary>
    public static LanguageCode SystemLanguage()
    {
        var culture = CultureFromEnglishName(Application.systemLanguage) ?? CultureInfo.CurrentUICulture;
        var code = culture.TwoLetterISOLanguageName.ToUpperInvariant();
        return Enum.TryParse<LanguageCode>(code, ignoreCase: false, out var language)
               && Enum.IsDefined(language) ? language : LanguageCode.NONE;
    }

    /// <summary>
    /// Reads one language's texts: the table "Languages/&lt;CODE&gt;" and then every part table in the folder
    /// "Languages/&lt;CODE&gt;/" (one per area of the game, in name order), merged; a key repeated across tables
    /// keeps its first text. Null (logged) when the main table is missing or damaged; a damaged part table is
    /// logged and left out.
    /// </summary>
    public static Dictionary<string, string>? LoadTable(LanguageCode code)
    {
        var asset = Resources.Load<TextAsset>(TablesFolder + code);
        if (asset == null)
        {
            Debug.LogError($"Localization: no text table {TablesFolder}{code}.");
            return null;
        }
        var table = ParseTable(asset.bytes, code.ToString());
        if (table == null) return null;
        foreach (var part in Resources.LoadAll<TextAsset>(TablesFolder + code))
        {
            var partName = code + "/" + part.name;
            var texts = ParseTable(part.bytes, partName);
            if (texts == null) continue;
            foreach (var (key, text) in texts)
                if (!table.TryAdd(key, text))
                    Debug.LogWarning($"Localization: duplicate key '{key}' in text table {partName}; the first text is kept.");
        }
        return table;
    }

    /// <summary>
    /// A JSON object of key to text. A repeated key keeps its first text (with a warning) and the load goes
    /// on; a value that is not a string is skipped; a damaged file (broken JSON, text that is not UTF-8 or holds
    /// a lone surrogate) gives null.
    /// </summary>
    public static Dictionary<string, string>? ParseTable(ReadOnlySpan<byte> json, string tableName)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Debug.LogError($"Localization: text table {tableName} is not a JSON object.");
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (!Utf8Text.TryGetString(ref reader, out var key)) return Damaged(tableName, Utf8Text.BadString(reader));
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    Debug.LogWarning($"Localization: key '{key}' in text table {tableName} has no text; skipped.");
                    reader.Skip();
                    continue;
                }
                if (!Utf8Text.TryGetString(ref reader, out var text)) return Damaged(tableName, Utf8Text.BadString(reader));
                if (!table.TryAdd(key, text))
                    Debug.LogWarning($"Localization: duplicate key '{key}' in text table {tableName}; the first text is kept.");
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new JsonException("unexpected content after the table");
        }
        catch (JsonException e)
        {
            return Damaged(tableName, e.Message);
        }
        return table;
    }

    static Dictionary<string, string>? Damaged(string tableName, string why)
    {
        Debug.LogError($"Localization: text table {tableName} is damaged ({why}); it is not used.");
        return null;
    }

    static void SetCurrent(LanguageCode code, Dictionary<string, string>? table)
    {
        s_current = code;
        s_table = table;
        s_tableLoaded = true;
    }

    static void EnsureTable()
    {
        if (!s_tableLoaded) SetCurrent(s_current, LoadTable(s_current));
    }

    static CultureInfo? CultureFromEnglishName(string? englishName)
    {
        if (string.IsNullOrWhiteSpace(englishName)) return null;
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
            if (culture.EnglishName == englishName || culture.Name == englishName) return culture;
        return null;
    }

    /// <summary>Back to English with no table read (tests share one process).</summary>
    internal static void ResetForTests()
    {
        s_current = LanguageCode.EN;
        s_table = null;
        s_tableLoaded = false;
    }
}
