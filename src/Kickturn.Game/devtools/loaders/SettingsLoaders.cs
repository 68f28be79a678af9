using System.Collections;
using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// The developer-settings file loader. The start-up screen and the profile manager create it, and it does nothing
/// by itself: nothing in the game starts <see cref="LoadSettings"/> (a developer's file comes with --dev-settings).
/// </summary>
public class WendroSettingsLoader : QVSingleton<WendroSettingsLoader>
{
    /// <summary>Does nothing.</summary>
    public void ReadSettings() { }

    /// <summary>
    /// The routine that reads <see cref="WendroSettings.SettingsPath"/>: a local file only (a web address is refused,
    /// nothing is fetched); a missing or empty file loads nothing; the record read becomes the loaded settings, and
    /// its ClearPlayerProgress sets the preferences aside and clears them.
    /// </summary>
    public IEnumerator LoadSettings()
    {
        string text = SettingsLoading.ReadText(WendroSettings.SettingsPath);
        if (text.Length == 0) yield break;
        if (WendroSettings.LoadFromJson(text) && WendroSettings.LoadedSettings!.ClearPlayerProgress) WendroSettings.ClearPreferences();
    }
}

/// <summary>The file reading both loaders share.</summary>
static class SettingsLoading
{
    /// <summary>The file's whole text; "" when it is not a local file (logged), is missing, or cannot be read (logged).</summary>
    public static string ReadText(string aPath)
    {
        if (!WendroSettings.IsLocalPath(aPath) || !File.Exists(aPath)) return "";
        try { return File.ReadAllText(aPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Exception when ReadAllText settings:{e.Message}");
            return "";
        }
    }
}
