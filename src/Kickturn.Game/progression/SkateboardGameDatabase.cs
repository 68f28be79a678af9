using System.Reflection;
using System.Text.Json;
using Kickturn.Engine;

/// <summary>
/// The content database: one shared table of everything the game offers (regions, levels with their brovs, career
/// tournaments and objectives, brov modes, daily objectives, characters with their outfits, gear, item collections,
/// achievement categories and experience levels) with the design table and the leaderboard design. It is read from
/// the resource "SkateboardGameDatabase" on first use, overwritten once per run by the backend's copy (the same JSON
/// form, <see cref="FromJson"/>), and after login its goal objects are rebuilt (SkateboardGameDatabase.Instances.cs).
/// The lookups are in SkateboardGameDatabase.Lookups.cs. The database keeps no player state.
/// </summary>
[Serializable]
public partial class SkateboardGameDatabase
{
    public const string SAVE_FILENAME = "SkateboardGameDatabase";
    public const string RESOURCE_NAME = SAVE_FILENAME;
    public const string REGION_TEXTURE_PATH = "Textures/ui/regions/";
    public const string OUTFIT_TEXTURE_PATH = "Textures/characters/";
    public const string BOARD_TEXTURE_PATH = "Textures/boards/";
    public const string WHEEL_TEXTURE_PATH = "Textures/wheels/";
    public const string TRUCK_TEXTURE_PATH = "Textures/trucks/";
    public const string SHOE_TEXTURE_PATH = "Textures/shoes/";
    public const string ITEM_UI_TEXTURE_PATH = "Textures/ui/";
    const string OVERWRITE_FAILED = "Failed to Overwrite Database - ";

    public string CareerTotalLeaderboardGameCenter = "";
    public string CareerTotalLeaderboardGooglePlay = "";
    public string CareerTotalLeaderboardGameCircle = "";
    public SkateboardGameDesignDefinition GameDesignDefinition = new();
    public SkateboardLeaderboardDesignDefinition LeaderboardDesignDefinition = new();
    /// <summary>Career regions in career order; a region's index counts from 0.</summary>
    public List<SkateboardRegionDefinition> RegionDefinitions = new();
    public List<SkateboardLevelDefinition> LevelDefinitions = new();
    /// <summary>The brov modes with their trick bonuses.</summary>
    public List<SkateboardBrovModeDefinition> BrovDefinitions = new();
    /// <summary>The pool of daily objectives.</summary>
    public List<SkateboardObjectiveDefinition> DailyObjectiveDefinitions = new();
    public List<SkateboardCharacterDefinition> CharacterDefinitions = new();
    public List<SkateboardShoeDefinition> ShoeDefinitions = new();
    public List<SkateboardHatDefinition> HatDefinitions = new();
    public List<SkateboardBoardDefinition> BoardDefinitions = new();
    /// <summary>In order: the menu character display takes the first truck as its default.</summary>
    public List<SkateboardTruckDefinition> TruckDefinitions = new();
    /// <summary>In order: the menu character display takes the first wheel as its default.</summary>
    public List<SkateboardWheelDefinition> WheelDefinitions = new();
    public List<SkateboardCollectionDefinition> CollectionDefinitions = new();
    public List<SkateboardAchievementCategoryDefinition> AchievementsCategories = new();
    public List<SkateboardExperienceDefinition> ExperienceDefinitions = new();

    static SkateboardGameDatabase? s_instance;

    /// <summary>The shared database, loaded on first use; null (logged) while the resource is missing, and the next call tries again.</summary>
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

    /// <summary>Starts reading the resource on a worker when nothing is loaded yet, for the first <see cref="Instance"/> to take.</summary>
    public static void ReadAhead()
    {
        if (s_instance == null) Resources.ReadAhead<SkateboardGameDatabase>(RESOURCE_NAME);
    }

    internal static void ResetForTests()
    {
        s_instance = null;
        s_instancesRoot = null;
    }

    // ---------------------------------------------------------------- the JSON form

    /// <summary>
    /// Overwrites this database from the JSON form: a key present replaces its field (a list is replaced as a whole,
    /// each element a new record), a key absent keeps what was loaded, an unknown key is ignored. The text is applied
    /// to a copy, which replaces the database only when it reads and still holds at least one character (each with an
    /// outfit), shoe, hat, board, truck and wheel, so a failed overwrite leaves the database as it was.
    /// </summary>
    /// <returns>True when the text was applied.</returns>
    public bool FromJson(string aJson)
    {
        string? problem = CheckIsObject(aJson);
        if (problem != null)
        {
            Debug.LogError(OVERWRITE_FAILED + problem);
            return false;
        }

        var copy = JsonUtility.FromJson<SkateboardGameDatabase>(JsonUtility.ToJson(this));
        if (copy == null)
        {
            Debug.LogError(OVERWRITE_FAILED + "the loaded database could not be copied.");
            return false;
        }
        JsonUtility.FromJsonOverwrite(aJson, copy);

        problem = copy.FindFallbackGap();
        if (problem != null)
        {
            Debug.LogError(OVERWRITE_FAILED + problem);
            return false;
        }
        TakeFieldsOf(copy);
        return true;
    }

    /// <summary>The database in its JSON form, compact; "" (logged) when it cannot be written.</summary>
    public string ToJson()
    {
        try
        {
            return JsonUtility.ToJson(this);
        }
        catch (Exception e)
        {
            Debug.Log(e.Message);
            return "";
        }
    }

    /// <summary>
    /// What keeps the lookups with a fallback from working: an empty list of characters, shoes, hats, boards,
    /// trucks or wheels, or a character without outfits; null when there is nothing.
    /// </summary>
    public string? FindFallbackGap()
    {
        if (CharacterDefinitions.Count == 0) return "there are no characters.";
        if (ShoeDefinitions.Count == 0) return "there are no shoes.";
        if (HatDefinitions.Count == 0) return "there are no hats.";
        if (BoardDefinitions.Count == 0) return "there are no boards.";
        if (TruckDefinitions.Count == 0) return "there are no trucks.";
        if (WheelDefinitions.Count == 0) return "there are no wheels.";
        foreach (var character in CharacterDefinitions)
            if (character?.outfitDefinitions is not { Count: > 0 }) return $"the character {character?.name} has no outfits.";
        return null;
    }

    /// <summary>Why the text is not one JSON object, or null when it is.</summary>
    static string? CheckIsObject(string? aJson)
    {
        if (string.IsNullOrEmpty(aJson)) return "the text is empty.";
        try
        {
            using var document = JsonDocument.Parse(aJson);
            return document.RootElement.ValueKind == JsonValueKind.Object ? null : "the text is not a JSON object.";
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>Every field of the other database, taken in one step, so callers holding this one see the new content.</summary>
    void TakeFieldsOf(SkateboardGameDatabase aOther)
    {
        foreach (var field in typeof(SkateboardGameDatabase).GetFields(BindingFlags.Instance | BindingFlags.Public))
            field.SetValue(this, field.GetValue(aOther));
    }
}
