using Kickturn.Engine;

/// <summary>
/// The player profile facade. So far: the language preference, the unit system, the current level and the
/// equipped items by ID (resolved through the content database), the music settings, objective progress
/// and the skater factories. The progression subsystem completes it over its saved record.
/// </summary>
public partial class SkateboardPlayerProfile
{
    public const string PROFILE_LANGUAGE_KEY = "profileLanguage";

    readonly Dictionary<string, SkateboardObjectiveProgress> m_objectiveProgress = new(StringComparer.Ordinal);

    /// <summary>The player's language code as its integer, 0 when none was chosen.</summary>
    public static int CurrentLanguage
    {
        get => PlayerPrefs.GetInt(PROFILE_LANGUAGE_KEY, 0);
        set => PlayerPrefs.SetInt(PROFILE_LANGUAGE_KEY, value);
    }

    /// <summary>The current profile (the profile manager's), or null before there is one.</summary>
    public static SkateboardPlayerProfile? CurrentPlayerProfile => SkateboardPlayerProfileManager.Existing?.m_defaultProfile;

    /// <summary>The unit system distances and speeds are shown in.</summary>
    public eUnitType UnitType { get; set; } = eUnitType.METRIC;

    // ---------------------------------------------------------------- current content

    /// <summary>The identifier of the level being played, "" when none.</summary>
    public string CurrentLevelID { get; set; } = "";

    public string CurrentCharacterID { get; set; } = "";
    public string CurrentBoardID { get; set; } = "";
    public string CurrentTruckID { get; set; } = "";
    public string CurrentWheelID { get; set; } = "";

    /// <summary>The current level's definition, or null.</summary>
    public SkateboardLevelDefinition? GetCurrentLevelDefinition()
        => Find(SkateboardGameDatabase.Instance?.LevelDefinitions, CurrentLevelID);

    public static SkateboardLevelDefinition? CurrentLevelDefinition => CurrentPlayerProfile?.GetCurrentLevelDefinition();

    public static SkateboardCharacterDefinition? CurrentCharacterDefinition
        => Find(SkateboardGameDatabase.Instance?.CharacterDefinitions, CurrentPlayerProfile?.CurrentCharacterID);

    public static SkateboardBoardDefinition? CurrentBoardDefinition
        => Find(SkateboardGameDatabase.Instance?.BoardDefinitions, CurrentPlayerProfile?.CurrentBoardID);

    public static SkateboardTruckDefinition? CurrentTruckDefinition
        => SkateboardGameDatabase.Instance?.GetTruckDefinition(CurrentPlayerProfile?.CurrentTruckID);

    public static SkateboardWheelDefinition? CurrentWheelDefinition
        => SkateboardGameDatabase.Instance?.GetWheelDefinition(CurrentPlayerProfile?.CurrentWheelID);

    public static SkateboardShoeDefinition? CurrentShoeDefinition
        => CurrentCharacterDefinition is { } character ? SkateboardGameDatabase.Instance?.GetShoeDefinition(character.CurrentShoeID) : null;

    public static SkateboardOutfitDefinition? CurrentCharacterOutfitDefinition
        => CurrentCharacterDefinition is { } character ? character.GetOutfitDefinition(character.CurrentOutfitID) : null;

    // ---------------------------------------------------------------- settings

    /// <summary>The music volume level, 0 (off) to 4; an index into <see cref="CONST.VOLUME_FACTOR"/>.</summary>
    public int MusicLevel { get; set; } = 2;

    /// <summary>True when the player listens to their own music instead of the game's.</summary>
    public bool IsUsingOwnMusic { get; set; }

    // ---------------------------------------------------------------- progress

    /// <summary>The progress record of the objective with that key, made when missing.</summary>
    public SkateboardObjectiveProgress GetObjectiveProgress(string aObjectiveKey)
    {
        aObjectiveKey ??= "";
        if (!m_objectiveProgress.TryGetValue(aObjectiveKey, out var progress))
            m_objectiveProgress[aObjectiveKey] = progress = new SkateboardObjectiveProgress();
        return progress;
    }

    // ---------------------------------------------------------------- skaters

    /// <summary>
    /// Builds the player's skater from the current look and board. <paramref name="diffFast"/> is the quality
    /// level's character-lighting switch, which chooses the skater's shader.
    /// </summary>
    public virtual SkateboardSkaterBase? CreateProfileCharacter(bool diffFast) => SkateboardSkaterPlaceholder.Build("Skater");

    /// <summary>Builds the design table's tutorial skater and board.</summary>
    public virtual SkateboardSkaterBase? CreateTutorialCharacter(bool diffFast) => SkateboardSkaterPlaceholder.Build("TutorialSkater");

    static T? Find<T>(List<T>? aDefinitions, string? aID) where T : SkateboardContentDefinition
    {
        if (aDefinitions == null || string.IsNullOrEmpty(aID)) return null;
        foreach (var definition in aDefinitions)
            if (definition != null && definition.name == aID) return definition;
        return null;
    }
}

/// <summary>
/// A bare skater with the parts a level relies on ("AudioComponent", "skater_mesh"), made until the skater
/// factory builds the real one from the profile's look.
/// </summary>
static class SkateboardSkaterPlaceholder
{
    public static SkateboardSkaterBase Build(string aName)
    {
        var skater = new GameObject(aName);
        new GameObject("AudioComponent").transform.SetParent(skater.transform, false);
        new GameObject("skater_mesh").transform.SetParent(skater.transform, false);
        return skater.AddComponent<SkateboardSkaterBase>();
    }
}
