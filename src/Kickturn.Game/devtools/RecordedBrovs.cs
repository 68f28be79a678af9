using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Modes;
using QVPlugin;

namespace Kickturn.Game.Devtools;

/// <summary>
/// The end of a developer's ghost recording (the recordBrov mode), for the tournament controller to call when the
/// brov is complete: the entry is relabelled as a computer ghost (the settings' forced name, the all-zero profile id,
/// country "AI"), its result parameters (the form of the tutorial ghost texts) are written whole to
/// recorded_brovs/(brov GUID)_(UTC time).json in the data folder, and the game quits. A GUID that is not one, or a
/// file that cannot be written, is logged and the game goes back to the menus instead, so nothing is lost silently.
/// The mode fakes an identity, so it is honoured only for an account the backend's operator marked as a
/// developer's (<see cref="MayRecord"/>).
/// </summary>
public static class RecordedBrovs
{
    public const string FOLDER = "recorded_brovs";
    public const string GHOST_COUNTRY = SkateboardTournamentController.RECORDED_COUNTRY;

    /// <summary>The signed-in account is a developer's the operator marked; refused (logged) otherwise.</summary>
    public static bool MayRecord()
    {
        if (SkateboardBackend.Existing?.AccountInfo is { isTester: true }) return true;
        Debug.LogError("recordBrov: the developer mode is honoured only for an account the backend marks as a developer's; this one is not.");
        return false;
    }

    /// <summary>Relabels, writes and quits; false (the game back at the menus) when the recording could not be kept.</summary>
    public static bool RecordAndQuit(SkateboardTournamentReplay aReplay, PostTournamentResultParams? aParameters = null)
    {
        string? file = Write(aReplay, aParameters);
        if (file == null)
        {
            UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);
            return false;
        }
        QVApplication.Quit();
        return true;
    }

    /// <summary>The relabelled entry's parameters written to the data folder; the file's path, or null (logged) when that failed.</summary>
    public static string? Write(SkateboardTournamentReplay aReplay, PostTournamentResultParams? aParameters = null)
    {
        var settings = WendroSettings.LoadedSettings;
        string guidText = settings?.ForcedBrovGUID ?? "";
        if (!Guid.TryParse(guidText, out var guid))
        {
            Debug.LogError($"Invalid Brov GUID:{guidText}");
            return null;
        }
        var entry = aReplay.BrovEntryInfo;
        int limit = SkateboardGameDatabase.Instance?.GameDesignDefinition.EnterNameMaxCharacterLimit ?? ReplayLimits.DEFAULT_NAME_CHARS;
        entry.PlayerName = SkateboardTournamentReplay.CleanText(settings!.ForcedPlayerName, limit);
        entry.ProfileID = Guid.Empty.ToString();
        entry.PlayerCountry = GHOST_COUNTRY;
        var parameters = aParameters ?? new PostTournamentResultParams();
        parameters.replay = aReplay.ToJson(false);

        string folder = Path.Combine(Application.persistentDataPath, FOLDER);
        string path = Path.Combine(folder, guid.ToString("D") + "_" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".json");
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
            {
                writer.Write(parameters.ToJson(false));
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Recorded brov: {Path.GetFileName(path)} could not be written ({e.Message}); the game goes back to the menus.");
            try { File.Delete(temp); }
            catch (IOException) { }
            return null;
        }
        Debug.Log($"Recorded brov: the ghost entry is in {Path.Combine(FOLDER, Path.GetFileName(path))}.");
        return path;
    }
}
