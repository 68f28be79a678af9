/// <summary>
/// A language by its two-letter ISO 639-1 code in upper case. The profile stores the code as its integer
/// in the preference "profileLanguage" (0 = not set), so the values of the ten supported languages are a
/// stored format and never change. Dutch is here only as a known code the game has no texts for.
/// </summary>
public enum LanguageCode
{
    NONE = 0,
    DE = 22,
    EN = 25,
    ES = 27,
    FR = 34,
    IT = 53,
    JA = 56,
    KO = 64,
    NL = 81,
    PT = 93,
    RU = 98,
    ZH = 141,
}
