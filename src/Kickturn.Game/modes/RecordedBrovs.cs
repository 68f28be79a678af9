using System.Text;
using Kickturn.Engine;

namespace Kickturn.Game.Modes;

/// <summary>
/// The recordBrov developer mode's output: a finished brov stamped as a computer ghost and written as a posted
/// result (the form the tutorial ghosts ship in) to the data folder's <see cref="FOLDER"/>, then the game quits.
/// The mode fakes an identity, so it is honoured only for an account the backend's operator marked as a
/// developer's (a tester).
/// </summary>
public static class RecordedBrovs
{
    public const string FOLDER = "recorded_brovs";
    public const string LOG_WRITTEN = "Recorded brov written to ";

    /// <summary>The profile id of every recorded ghost: the all-zero GUID.</summary>
    public static readonly string RECORDED_PROFILE_ID = Guid.Empty.ToString();

    /// <summary>The signed-in account is a developer's the operator marked; refused (logged) otherwise.</summary>
    public static bool MayRecord()
    {
        if (SkateboardBackend.Existing?.AccountInfo is { isTester: true }) return true;
        Debug.LogError("recordBrov: the developer mode is honoured only for an account the backend marks as a developer's; this one is not.");
        return false;
    }

    /// <summary>
    /// Stamps the player's entry as a computer ghost named by the developer settings, writes its posted-result
    /// text atomically, and quits. False (logged) when the file cannot be written: the game then goes on.
    /// </summary>
    public static bool Write(SkateboardTournamentReplay aEntry)
    {
        var info = aEntry.BrovEntryInfo;
        int limit = SkateboardGameDatabase.Instance?.GameDesignDefinition.EnterNameMaxCharacterLimit ?? ReplayLimits.DEFAULT_NAME_CHARS;
        info.PlayerName = SkateboardTournamentReplay.CleanText(WendroSettings.LoadedSettings?.ForcedPlayerName, limit);
        info.ProfileID = RECORDED_PROFILE_ID;
        info.PlayerCountry = SkateboardTournamentController.RECORDED_COUNTRY;
        var manager = SkateboardReplayManager.Instance;
        if (manager == null) return false;
        string text = manager.CreatePostTournamentParameters().ToJson(false);
        string? path = WriteFile(info.BrovGUID, text);
        if (path == null) return false;
        Debug.Log(LOG_WRITTEN + path);
        Application.Quit();
        return true;
    }

    /// <summary>Writes the text to a new file named by the brov and the time; the path, or null (logged) on failure.</summary>
    public static string? WriteFile(string? aBrovGuid, string aText)
    {
        // The name comes from data: only a GUID's own form goes into it.
        string brov = Guid.TryParse(aBrovGuid, out var guid) ? guid.ToString() : "brov";
        string folder = Path.Combine(Application.persistentDataPath, FOLDER);
        string path = Path.Combine(folder, brov + "_" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", System.Globalization.CultureInfo.InvariantCulture) + ".json");
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(aText));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: false);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError("recordBrov: the recorded brov cannot be written to " + folder + ": " + e.GetType().Name + ": " + e.Message);
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return null;
        }
    }
}
