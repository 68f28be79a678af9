using System.Text.Json;
using Kickturn.Engine;

/// <summary>
/// Developer overrides: switches and forced values for start-up, the backend, tutorials, modes, devices, stats
/// and scores. At most one record is loaded per process (<see cref="LoadedSettings"/>); without one every safe
/// getter gives its default and the game behaves normally, and a loaded record also marks the run as a
/// developer's. A record comes only from a local file named on the command line (<see cref="LoadFromFile"/>) or
/// from the backend's user-state reply (<see cref="LoadFromJson"/>). It holds no backend secret: the custom
/// backend's key and app id are settings of the machine (<see cref="CustomBackendSecretKey"/>).
/// JSON keys are the field names; enums are their integer values; absent keys keep the defaults.
/// </summary>
[Serializable]
public class WendroSettings
{
    public enum eMode
    {
        normal = 0,
        trailer = 1,
        backendDebug = 2,
        recordBrov = 3,
        levelSelect = 4,
    }

    /// <summary>Environment variables the custom backend's credentials are read from.</summary>
    public const string SECRET_KEY_SETTING = "KICKTURN_CUSTOM_BACKEND_SECRET_KEY";
    public const string APP_ID_SETTING = "KICKTURN_CUSTOM_BACKEND_APP_ID";

    /// <summary>The loaded record, or null: then the game runs without developer overrides.</summary>
    public static WendroSettings? LoadedSettings;

    /// <summary>
    /// The text of the developer-settings file this run was started with (--dev-settings), or null. The game hands
    /// it to the local cloud as its operator's setting, which makes the local account a developer's for the run: the
    /// service then sends these settings back in its user-state replies and runs the developer-only scripts. A
    /// record that came from a reply never sets it.
    /// </summary>
    public static string? LocalFileJson { get; private set; }

    /// <summary>
    /// This run is a developer's: settings came from the developer's own file or from the local cloud, which sends
    /// them only to an account its operator marked. Every developer tool is gated by it.
    /// </summary>
    public static bool IsDeveloper => LoadedSettings != null;

    internal static void ResetForTests()
    {
        LoadedSettings = null;
        LocalFileJson = null;
    }

    public eMode Mode = eMode.normal;
    public int ForceFPS = -1;
    public bool ClearPlayerProgress;
    public string CustomWrapperName = "";
    public bool AlwaysDownloadDatabase;
    public bool AnonymousLogin;
    public bool OfflineMode;
    public bool OfflineCurrency;
    public int ForceTournamentTimeout = -1;
    public int ForceTournamentScore = -1;
    public int ForceCareerTimeout = -1;
    public int ForceCareerScore = -1;
    public int ForceIngameTutorialStep = -1;
    public int ForceMenuTutorialStep = -1;
    public int ForceLongMenuTutorialStep = -1;
    public int ForcePreBrovTutorialStep = -1;
    public int ForcePostBrovTutorialStep = -1;
    public bool CheatStats;
    public eCharacterDefinitions CheatCharacter = eCharacterDefinitions.ANNA;
    public string CheatBoardName = "BOARD_NONE";
    public string CheatHatName = "";
    public float CheatSpeed;
    public float CheatOllie;
    public float CheatBalance;
    public float CheatSpin;
    public GameMode ForcedGameMode = GameMode.UnDefine;
    public bool CustomBackend;
    public eDeviceClass ForcedDeviceClass = eDeviceClass.None;
    /// <summary>When set, the skater starts at <see cref="ForcedStartPosition"/> (dropped onto the ground) instead of the level's start.</summary>
    public bool ForceStartPosition;
    public Vector3 ForcedStartPosition;
    /// <summary>An <see cref="eShadowType"/> value the skater's shadow takes instead of the quality level's; -1 keeps the level's.</summary>
    public int ForcedShadowType = -1;
    public string ForcedBrovGUID = "";
    public string ForcedPlayerName = "";

    // ---------------------------------------------------------------- safe getters

    public static eMode SafeMode => LoadedSettings?.Mode ?? eMode.normal;
    public static string SafeCustomWrapperName => LoadedSettings?.CustomWrapperName ?? "";
    public static bool SafeAlwaysDownloadDatabase => LoadedSettings?.AlwaysDownloadDatabase ?? false;
    public static bool SafeAnonymousLogin => LoadedSettings?.AnonymousLogin ?? false;
    public static bool SafeOfflineMode => LoadedSettings?.OfflineMode ?? false;
    public static bool SafeOfflineCurrency => LoadedSettings?.OfflineCurrency ?? false;
    public static int SafeForceTournamentScore => LoadedSettings?.ForceTournamentScore ?? -1;
    public static int SafeForceCareerTimeout => LoadedSettings?.ForceCareerTimeout ?? -1;
    public static int SafeForceCareerScore => LoadedSettings?.ForceCareerScore ?? -1;
    public static int SafeForceIngameTutorialStep => LoadedSettings?.ForceIngameTutorialStep ?? -1;
    public static int SafeForceMenuTutorialStep => LoadedSettings?.ForceMenuTutorialStep ?? -1;
    public static int SafeForceLongMenuTutorialStep => LoadedSettings?.ForceLongMenuTutorialStep ?? -1;
    public static int SafeForcePreBrovTutorialStep => LoadedSettings?.ForcePreBrovTutorialStep ?? -1;
    public static int SafeForcePostBrovTutorialStep => LoadedSettings?.ForcePostBrovTutorialStep ?? -1;
    public static GameMode SafeForcedGameMode => LoadedSettings?.ForcedGameMode ?? GameMode.UnDefine;
    public static bool SafeCustomBackend => LoadedSettings?.CustomBackend ?? false;
    public static eDeviceClass SafeForcedDeviceClass => LoadedSettings?.ForcedDeviceClass ?? eDeviceClass.None;
    public static eShadowType? SafeForcedShadowType
        => LoadedSettings?.ForcedShadowType is int t && Enum.IsDefined((eShadowType)t) ? (eShadowType)t : null;
    public static Vector3? SafeForcedStartPosition => LoadedSettings is { ForceStartPosition: true } s ? s.ForcedStartPosition : null;

    /// <summary>The content database's identifier of <see cref="CheatCharacter"/>; "" without a database.</summary>
    public string CheatCharacterName => SkateboardGameDatabase.Instance?.GetCharacterDefinition(CheatCharacter)?.name ?? "";

    // ---------------------------------------------------------------- custom backend credentials

    /// <summary>The custom backend's secret key, from the machine's settings; "" when not set. Never log it.</summary>
    public static string CustomBackendSecretKey => Environment.GetEnvironmentVariable(SECRET_KEY_SETTING) ?? "";

    /// <summary>The custom backend's app id, from the machine's settings; "" when not set.</summary>
    public static string CustomBackendAppId => Environment.GetEnvironmentVariable(APP_ID_SETTING) ?? "";

    // ---------------------------------------------------------------- loading

    /// <summary>The default settings file in the assets folder; nothing loads it by itself.</summary>
    public static string SettingsPath => Path.Combine(Application.streamingAssetsPath, "WendroSettings.txt");

    /// <summary>The largest developer-settings file read: a record of switches is a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 256 * 1024;

    /// <summary>Does nothing; the debug actions that change the loaded record call it first.</summary>
    public static void ValidateInstance() { }

    /// <summary>The fewest and most characters of a developer's forced or tester name, whatever the design table says.</summary>
    public const int MIN_NAME_LENGTH = 4, MAX_NAME_LENGTH = 32;

    /// <summary>The name limit of the design table, kept within <see cref="MIN_NAME_LENGTH"/>..<see cref="MAX_NAME_LENGTH"/>.</summary>
    public static int NameLengthLimit
        => Math.Clamp(SkateboardGameDatabase.Instance?.GameDesignDefinition?.EnterNameMaxCharacterLimit ?? MAX_NAME_LENGTH, MIN_NAME_LENGTH, MAX_NAME_LENGTH);

    /// <summary>
    /// Reads a record from JSON (the backend reply's "WendroSettings" value, or a developer's file) and makes it the
    /// loaded one; the first record of a run also registers the debug popup's actions. Settings are data, not orders:
    /// a mode or device class out of range reads as the default, and the forced player name is cut to the name
    /// limit without control characters. Text that cannot be read is logged and leaves the loaded record as it was.
    /// True when a record was loaded.
    /// </summary>
    public static bool LoadFromJson(string aJson)
    {
        try
        {
            using var document = JsonDocument.Parse(aJson ?? "");
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the settings are not a JSON object.");
        }
        // A string that is not whole UTF-16 text (a lone surrogate) cannot even be handed to the parser.
        catch (Exception e) when (e is JsonException or InvalidDataException or ArgumentException)
        {
            Debug.LogError("Exception when FromJson settings:" + e.Message);
            return false;
        }
        var settings = JsonUtility.FromJson<WendroSettings>(aJson!);
        if (settings == null) return false;
        settings.Sanitize();
        LoadedSettings = settings;
        JL.UI.DebugPopUp.UIPopUpDebugManager.OnSettingsLoaded();
        return true;
    }

    void Sanitize()
    {
        if (!Enum.IsDefined(Mode))
        {
            Debug.LogWarning($"Developer settings: Mode {(int)Mode} is not a mode; it reads as normal.");
            Mode = eMode.normal;
        }
        if (!Enum.IsDefined(ForcedDeviceClass))
        {
            Debug.LogWarning($"Developer settings: ForcedDeviceClass {(int)ForcedDeviceClass} is not a device class; none is forced.");
            ForcedDeviceClass = eDeviceClass.None;
        }
        ForcedPlayerName = CleanName(ForcedPlayerName ?? "", NameLengthLimit);
        ForcedBrovGUID ??= "";
    }

    /// <summary>The name without control characters, at most <paramref name="aLimit"/> characters long.</summary>
    public static string CleanName(string aName, int aLimit)
    {
        var sb = new System.Text.StringBuilder(Math.Min(aName.Length, aLimit));
        foreach (char c in aName)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            if (sb.Length == aLimit) break;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Loads the developer's local settings file (given on the command line with --dev-settings). A path that names a
    /// web address is refused: nothing is fetched. When the record asks for it, the preferences are copied aside and
    /// then all deleted. True when a record was loaded.
    /// </summary>
    public static bool LoadFromFile(string aPath)
    {
        if (!IsLocalPath(aPath)) return false;
        byte[] bytes;
        try
        {
            long length = new FileInfo(aPath).Length;
            if (length > MAX_FILE_BYTES)
            {
                Debug.LogError("Developer settings " + Path.GetFileName(aPath) + " are not read: the file holds " + length + " bytes, more than " + MAX_FILE_BYTES + ".");
                return false;
            }
            bytes = File.ReadAllBytes(aPath);
        }
        catch (Exception e)
        {
            Debug.LogError("Exception when ReadAllText settings:" + e.Message);
            return false;
        }
        if (!Utf8Text.TryDecode(bytes, out string text, out string? problem))
        {
            Debug.LogError("Exception when FromJson settings:" + Path.GetFileName(aPath) + ": " + problem);
            return false;
        }
        if (!LoadFromJson(text)) return false;
        LocalFileJson = text;

        Debug.Log($"Developer settings loaded from {Path.GetFileName(aPath)}.");
        if (LoadedSettings!.ClearPlayerProgress) ClearPreferences();
        return true;
    }

    /// <summary>False, with the error logged, for a settings path that is a web address: settings are read from files only.</summary>
    public static bool IsLocalPath(string aPath)
    {
        if (!aPath.Contains("://", StringComparison.Ordinal)) return true;
        Debug.LogError($"Developer settings: {aPath} is not a local file; settings are never fetched, so none are loaded.");
        return false;
    }

    /// <summary>
    /// The settings' ClearPlayerProgress: every local preference is deleted, after the preference file was copied to
    /// prefs.cleared-(UTC time).json in the data folder, so what the player had can be put back by hand.
    /// </summary>
    public static void ClearPreferences()
    {
        PlayerPrefs.Save();
        string folder = Application.persistentDataPath;
        string file = Path.Combine(folder, PlayerPrefs.FileName);
        string copy = Path.Combine(folder, "prefs.cleared-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture) + ".json");
        try
        {
            if (File.Exists(file)) File.Copy(file, copy, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Developer settings: ClearPlayerProgress is set, but the preferences could not be copied aside ({e.Message}); they are kept.");
            return;
        }
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Debug.LogWarning($"Developer settings: ClearPlayerProgress is set; every local preference was deleted (the old ones are in {Path.GetFileName(copy)}).");
    }
}
