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

    internal static void ResetForTests() => LoadedSettings = null;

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

    /// <summary>Does nothing; the debug actions that change the loaded record call it first.</summary>
    public static void ValidateInstance() { }

    /// <summary>
    /// Reads a record from JSON (the backend reply's "WendroSettings" value) and makes it the loaded one. Text that
    /// cannot be read is logged and leaves the loaded record as it was. True when a record was loaded.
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
        LoadedSettings = settings;
        return true;
    }

    /// <summary>
    /// Loads the developer's local settings file (given on the command line with --dev-settings). When the record
    /// asks for it, deletes and saves all local preferences. True when a record was loaded.
    /// </summary>
    public static bool LoadFromFile(string aPath)
    {
        byte[] bytes;
        try
        {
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

        Debug.Log($"Developer settings loaded from {Path.GetFileName(aPath)}.");
        if (LoadedSettings!.ClearPlayerProgress)
        {
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Save();
            Debug.LogWarning("Developer settings: ClearPlayerProgress is set; every local preference was deleted.");
        }
        return true;
    }
}
