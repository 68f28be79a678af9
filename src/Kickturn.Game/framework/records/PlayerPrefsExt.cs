using System.Globalization;
using Kickturn.Engine;

/// <summary>
/// The engine's preferences plus 64-bit integers, kept as text preferences of their decimal digits (invariant
/// culture). A stored text that is not such a number is reported and read as the default.
/// </summary>
public static class PlayerPrefsExt
{
    public static void SetLong(string key, long value) => PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static long GetLong(string key, long defaultValue)
    {
        string text = PlayerPrefs.GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return value;
        Debug.LogError($"PlayerPrefsExt: the preference \"{key}\" does not hold a 64-bit number; {defaultValue} is used instead.");
        return defaultValue;
    }

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);
    public static int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);
    public static void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);
    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);
    public static void Save() => PlayerPrefs.Save();
    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);
    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);

    /// <summary>Deletes every preference.</summary>
    public static void DeleteAll()
    {
        Debug.Log("deleteall");
        PlayerPrefs.DeleteAll();
    }
}
