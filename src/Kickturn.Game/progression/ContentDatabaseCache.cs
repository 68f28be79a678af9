using System.Globalization;
using Kickturn.Engine;

namespace Kickturn.Game.Progression;

/// <summary>
/// The backend's copy of the content database and its local cache under "DATABASE_DATA" and "DATABASE_VERSION".
/// A copy that the login reply brings is applied and, once it applies, cached with its version; without one the
/// cached copy is applied. A copy that fails to apply is never cached: the database stays as it was (or takes the
/// last copy that did apply), and a cached copy that no longer applies is dropped.
/// </summary>
public static class ContentDatabaseCache
{
    /// <summary>The version of the cached copy; -1 when none is cached.</summary>
    public static int CachedVersion => PlayerPrefs.GetInt(CONST.DATABASE_VERSION, -1);

    /// <summary>
    /// Applies the backend's copy of the database once per run: <paramref name="aDatabaseText"/> when the reply
    /// carried one (its version stored when it reads as an integer), else the cached copy.
    /// </summary>
    /// <returns>True when a copy was applied.</returns>
    public static bool Apply(SkateboardGameDatabase aDatabase, string? aDatabaseText, string? aVersionText)
    {
        if (aDatabase == null) return false;
        if (!string.IsNullOrEmpty(aDatabaseText))
        {
            if (aDatabase.FromJson(aDatabaseText))
            {
                Store(aDatabaseText, aVersionText);
                return true;
            }
            Debug.LogError("ContentDatabaseCache: the backend's copy of the content database was not applied and is not cached.");
        }
        return ApplyCached(aDatabase);
    }

    /// <summary>Applies the cached copy; a cached copy that does not apply is dropped.</summary>
    public static bool ApplyCached(SkateboardGameDatabase aDatabase)
    {
        string cached = PlayerPrefs.GetString(CONST.DATABASE_DATA, "");
        if (cached.Length == 0) return false;
        if (aDatabase.FromJson(cached)) return true;
        Debug.LogError("ContentDatabaseCache: the cached copy of the content database does not apply; it is dropped.");
        PlayerPrefs.DeleteKey(CONST.DATABASE_DATA);
        PlayerPrefs.DeleteKey(CONST.DATABASE_VERSION);
        PlayerPrefs.Save();
        return false;
    }

    static void Store(string aDatabaseText, string? aVersionText)
    {
        PlayerPrefs.SetString(CONST.DATABASE_DATA, aDatabaseText);
        if (int.TryParse(aVersionText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version))
            PlayerPrefs.SetInt(CONST.DATABASE_VERSION, version);
        PlayerPrefs.Save();
    }
}
