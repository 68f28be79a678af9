using Kickturn.Engine;

/// <summary>Language traits for text layout and three reward numbers.</summary>
public static class GAME_SETTINGS
{
    public static int FB_REWARD_AMOUNT = 500;
    public static int TW_REWARD_AMOUNT = 750;
    public static int MAX_SCORE_REWARD_AMOUNT = 10000;
    public const string KEY = "GAME_SETTINGS";

    /// <summary>The profile's language; NONE when the player has none yet.</summary>
    public static LanguageCode Language
    {
        get => (LanguageCode)SkateboardPlayerProfile.CurrentLanguage;
        set => SkateboardPlayerProfile.CurrentLanguage = (int)value;
    }

    // The traits below are those of the profile's language.

    /// <summary>False for the languages whose letters lie outside ASCII.</summary>
    public static bool IsASCIILanguage()
        => Language is not (LanguageCode.JA or LanguageCode.KO or LanguageCode.RU or LanguageCode.ZH);

    public static float GetLanguageOffset()
    {
        var language = Language;
        switch (language)
        {
            case LanguageCode.DE:
            case LanguageCode.EN:
            case LanguageCode.ES:
            case LanguageCode.FR:
            case LanguageCode.IT:
            case LanguageCode.JA:
            case LanguageCode.KO:
            case LanguageCode.PT:
            case LanguageCode.RU:
            case LanguageCode.ZH:
                return 0f;
            default:
                Debug.LogError("Invalid language:" + language);
                return 0f;
        }
    }

    public static float GetLanguageCharacterSizeRatio()
        => Language is LanguageCode.PT or LanguageCode.RU ? 0.9f : 1f;

    public static float GetLanguageLineSpacing()
        => Language is LanguageCode.DE or LanguageCode.EN or LanguageCode.ES or LanguageCode.FR
                     or LanguageCode.IT or LanguageCode.PT or LanguageCode.RU ? 0f : 1f;
}
