using Kickturn.Engine;

/// <summary>
/// The player profile facade. Only the language preference and the unit system are here so far; the
/// progression subsystem completes it over its saved record.
/// </summary>
public class SkateboardPlayerProfile
{
    public const string PROFILE_LANGUAGE_KEY = "profileLanguage";

    /// <summary>The player's language code as its integer, 0 when none was chosen.</summary>
    public static int CurrentLanguage
    {
        get => PlayerPrefs.GetInt(PROFILE_LANGUAGE_KEY, 0);
        set => PlayerPrefs.SetInt(PROFILE_LANGUAGE_KEY, value);
    }

    /// <summary>The unit system distances and speeds are shown in.</summary>
    public eUnitType UnitType { get; set; } = eUnitType.METRIC;
}
