using Kickturn.Engine;

/// <summary>
/// The player profile facade: the language preference, the unit system, the current level and the equipped
/// items by ID (resolved through the content database), the music settings, objective progress and the
/// skaters built from its look.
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
    /// Builds the player's skater from the current look and board set through the skater factory, with the
    /// level's character light map. <paramref name="diffFast"/> is the quality level's character-lighting
    /// switch, which chooses the skater's shader. The special-mode models wear the same look until the
    /// profile knows the characters' alter egos.
    /// </summary>
    public virtual SkateboardSkaterBase? CreateProfileCharacter(bool diffFast)
    {
        var character = Find(SkateboardGameDatabase.Instance?.CharacterDefinitions, CurrentCharacterID);
        var look = new SkateboarderInfo
        {
            CharacterID = CurrentCharacterID,
            OutfitID = character?.CurrentOutfitID ?? "",
            ShoeID = character == null ? "" : character.CurrentShoeID.Length > 0 ? character.CurrentShoeID : character.defaultShoeID,
        };
        var boards = new SkateboardInfo { BoardID = CurrentBoardID, TruckID = CurrentTruckID, WheelID = CurrentWheelID };
        return PLAYER_CONST.CreateSkateboarder(look, boards, look, boards, CONST.GetCharLMPath(), diffFast, null);
    }

    /// <summary>Builds the design table's tutorial skater and board through the skater factory.</summary>
    public virtual SkateboardSkaterBase? CreateTutorialCharacter(bool diffFast)
    {
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        var look = design?.TutorialSkateboarderInfo ?? new SkateboarderInfo();
        var boards = design?.TutorialSkateboardInfo ?? new SkateboardInfo();
        return PLAYER_CONST.CreateSkateboarder(look, boards, look, boards, CONST.GetCharLMPath(), diffFast, null);
    }

    static T? Find<T>(List<T>? aDefinitions, string? aID) where T : SkateboardContentDefinition
    {
        if (aDefinitions == null || string.IsNullOrEmpty(aID)) return null;
        foreach (var definition in aDefinitions)
            if (definition != null && definition.name == aID) return definition;
        return null;
    }
}
