using Kickturn.Engine;

/// <summary>
/// The content database, one shared instance read from the resources under "SkateboardGameDatabase": the
/// design table, the characters, the items and the levels.
/// </summary>
[Serializable]
public class SkateboardGameDatabase
{
    public const string RESOURCE_NAME = "SkateboardGameDatabase";

    public SkateboardGameDesignDefinition GameDesignDefinition = new();

    public List<SkateboardCharacterDefinition> CharacterDefinitions = new();

    public List<SkateboardLevelDefinition> LevelDefinitions = new();
    public List<SkateboardBoardDefinition> BoardDefinitions = new();
    public List<SkateboardShoeDefinition> ShoeDefinitions = new();
    /// <summary>In order: the menu character display takes the first truck as its default.</summary>
    public List<SkateboardTruckDefinition> TruckDefinitions = new();
    /// <summary>In order: the menu character display takes the first wheel as its default.</summary>
    public List<SkateboardWheelDefinition> WheelDefinitions = new();
    public List<SkateboardHatDefinition> HatDefinitions = new();
    /// <summary>The brov modes with their trick bonuses.</summary>
    public List<SkateboardBrovModeDefinition> BrovDefinitions = new();

    static SkateboardGameDatabase? s_instance;

    /// <summary>The shared database, or null (logged) when the resource is missing or damaged.</summary>
    public static SkateboardGameDatabase? Instance
    {
        get
        {
            if (s_instance != null) return s_instance;
            s_instance = Resources.Load<SkateboardGameDatabase>(RESOURCE_NAME);
            if (s_instance == null) Debug.LogError($"SkateboardGameDatabase: no \"{RESOURCE_NAME}\" resource.");
            return s_instance;
        }
        internal set => s_instance = value;
    }

    internal static void ResetForTests() => s_instance = null;

    /// <summary>
    /// The first character whose name, lower-cased and without underscores, is the member's name lower-cased;
    /// otherwise (logged) the first character of the list, or null when there is none.
    /// </summary>
    public SkateboardCharacterDefinition? GetCharacterDefinition(eCharacterDefinitions aCharacter)
    {
        string wanted = aCharacter.ToString().ToLowerInvariant();
        foreach (var definition in CharacterDefinitions)
            if (definition != null && definition.name.Replace("_", "").ToLowerInvariant() == wanted) return definition;
        Debug.LogError("Invalid character ID:" + aCharacter);
        return CharacterDefinitions.Count > 0 ? CharacterDefinitions[0] : null;
    }

    /// <summary>The character of that ID, or null.</summary>
    public SkateboardCharacterDefinition? GetCharacterDefinition(string? aID) => FindByID(CharacterDefinitions, aID);

    /// <summary>The board of that name (a leading "board_" is dropped); one that matches none is logged and gives the first board.</summary>
    public SkateboardBoardDefinition? GetBoardDefinition(string? aName)
    {
        string name = aName ?? "";
        if (name.StartsWith(BOARD_PREFIX, StringComparison.Ordinal)) name = name[BOARD_PREFIX.Length..];
        var board = FindByID(BoardDefinitions, name);
        if (board != null) return board;
        Debug.LogError("Invalid board name:" + aName);
        return BoardDefinitions.Count > 0 ? BoardDefinitions[0] : null;
    }

    /// <summary>The first level whose scene is <paramref name="aSceneName"/>; null for an empty name, and null (logged) when none is.</summary>
    public SkateboardLevelDefinition? GetLevelDefinitionBySceneName(string? aSceneName)
    {
        if (string.IsNullOrEmpty(aSceneName)) return null;
        foreach (var level in LevelDefinitions)
            if (level != null && level.levelSceneName == aSceneName) return level;
        Debug.LogError("No level definition for sceneName:" + aSceneName);
        return null;
    }

    public SkateboardShoeDefinition? GetShoeDefinition(string? aID) => FindByID(ShoeDefinitions, aID);
    public SkateboardTruckDefinition? GetTruckDefinition(string? aID) => FindByID(TruckDefinitions, aID);
    public SkateboardWheelDefinition? GetWheelDefinition(string? aID) => FindByID(WheelDefinitions, aID);
    public SkateboardHatDefinition? GetHatDefinition(string? aID) => FindByID(HatDefinitions, aID);

    /// <summary>The first brov mode whose id is <paramref name="aBrovID"/>, or null.</summary>
    public SkateboardBrovModeDefinition? GetBrovDefinition(string? aBrovID)
    {
        foreach (var mode in BrovDefinitions)
            if (mode != null && mode.brovID == aBrovID) return mode;
        return null;
    }

    const string BOARD_PREFIX = "board_";

    static T? FindByID<T>(List<T>? aList, string? aID) where T : SkateboardContentDefinition
    {
        if (aList == null || aID == null) return null;
        foreach (var definition in aList)
            if (definition != null && definition.ID == aID) return definition;
        return null;
    }
}

/// <summary>How the special meter fills: by banked combos, or while tricks score.</summary>
public enum eVeskMeterType
{
    bank = 0,
    time = 1,
}

/// <summary>The design table of the content database.</summary>
[Serializable]
public class SkateboardGameDesignDefinition
{
    /// <summary>The tutorial skater's look and board set.</summary>
    public SkateboarderInfo TutorialSkateboarderInfo = new();
    public SkateboardInfo TutorialSkateboardInfo = new();

    // Ghost name label colours by leaderboard rank.
    public Color RegularColor = Color.white;
    public Color GoldColor = new(1f, 0.84f, 0f, 1f);
    public Color SilverColor = new(0.75f, 0.75f, 0.78f, 1f);
    public Color BronzeColor = new(0.8f, 0.5f, 0.2f, 1f);

    // Colours of the board styles "street", "park", "vert", "XQ" and "A" (the stick takes its board's).
    public Color StreetColor = Color.white;
    public Color ParkColor = Color.white;
    public Color VertColor = Color.white;
    public Color XQColor = Color.white;
    public Color AntiColor = Color.white;

    public int TicketRenewDelayMinutes;
    public int LootboxRenewDelayMinutes;

    /// <summary>The longest player name.</summary>
    public int EnterNameMaxCharacterLimit;

    /// <summary>Cap of the combo multiplier while the special mode runs.</summary>
    public float VeskScoreMultiplier = 2f;
    /// <summary>Stat boost of the special mode: the stats are multiplied by 1 plus this.</summary>
    public float VeskStatMulitplier = 0.75f;

    // The special meter.
    /// <summary>Whether the meter fills while tricks score (time) or by banked combos (bank).</summary>
    public eVeskMeterType VeskMeterType = eVeskMeterType.time;
    /// <summary>Seconds the special mode lasts.</summary>
    public float VeskMeterTime = 30f;
    /// <summary>Seconds of scoring that fill a time-type meter, before the combo multiplier's bonus.</summary>
    public float VeskTimeModeRechargeTime = 15f;
    /// <summary>The multiplier's bonus to a time-type meter's filling at combo multiplier 10.</summary>
    public float VeskMaxTimeModeMultiplier = 1.25f;
    /// <summary>Banked points per percent of a bank-type meter.</summary>
    public float PointsForVeskPercent = 1000f;
    /// <summary>Largest share of the meter one banked combo fills.</summary>
    public float MaxVeskIncrease = 0.25f;

    // Which on-screen controls the player touches.
    /// <summary>The canvas stick widget instead of the sprite-toolkit touch stick.</summary>
    public bool UseCanvasGameplayUIJoystick = true;
    /// <summary>The canvas trick-button widgets instead of the sprite-toolkit touch buttons.</summary>
    public bool UseCanvasGameplayUIButtons = false;

    /// <summary>The in-game music tracks; a track's title key is "music_" + name + "_song".</summary>
    public string[] GameplayMusicTracks = [];
}
