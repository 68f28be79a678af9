using System.Collections;
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace QVPlugin;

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
