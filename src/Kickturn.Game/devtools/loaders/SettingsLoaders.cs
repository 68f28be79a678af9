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
            Debug.LogError("Exception when ReadAllText settings:" + e.Message);
            return "";
        }
    }
}

namespace QVPlugin
{
    /// <summary>The cheat settings' file: a text the game reads nothing from.</summary>
    public class JLCheatSettings : QVSerializableJson
    {
        public static string SettingsPath => Path.Combine(Application.streamingAssetsPath, "CheatSettings.txt");
    }

    /// <summary>The cheat-settings loader: nothing creates it and nothing starts its routine; it only keeps the text it read.</summary>
    public class JLSettingsLoader : QVSingleton<JLSettingsLoader>
    {
        public const string LOADED_LOG = "Cheat settings loaded!\n";

        /// <summary>The cheat text last loaded; null until then.</summary>
        public string? JSONCachedSettings;

        /// <summary>Does nothing.</summary>
        public void ReadSettings() { }

        /// <summary>Reads <see cref="JLCheatSettings.SettingsPath"/> as the settings loader does, logs it and keeps it unparsed.</summary>
        public IEnumerator LoadSettings()
        {
            string text = SettingsLoading.ReadText(JLCheatSettings.SettingsPath);
            if (text.Length == 0) yield break;
            Debug.Log(LOADED_LOG + text);
            JSONCachedSettings = text;
        }
    }

    /// <summary>The console commands of a cheat build; every operation does nothing here.</summary>
    public class QVDebugCommands : QVSingleton<QVDebugCommands>
    {
        public void AddCommand(string aCommand, Action aAction) { }
        public void AddCommand(string aCommand, Action<string> aAction) { }
        public void AddCommand(string aCommand, Action<string, string> aAction) { }
        public void RemoveCommand(string aCommand) { }
    }
}
