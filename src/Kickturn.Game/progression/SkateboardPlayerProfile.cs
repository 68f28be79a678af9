using Kickturn.Engine;

/// <summary>
/// The player profile facade: the language preference, the unit system, the current level and the equipped
/// items by ID (resolved through the content database), the sound and music levels, objective progress and the
/// skaters built from its look.
/// </summary>
public partial class SkateboardPlayerProfile
{
    public const string PROFILE_LANGUAGE_KEY = "profileLanguage";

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

    string m_currentCharacterID = "";
    string m_currentBoardID = "";
    string m_currentTruckID = "";
    string m_currentWheelID = "";

    /// <summary>The current character; the new-user reward's until one is chosen.</summary>
    public string CurrentCharacterID
    {
        get => OrStartingItem(m_currentCharacterID, reward => reward.Character);
        set => m_currentCharacterID = value ?? "";
    }

    /// <summary>The current board; the new-user reward's until one is chosen.</summary>
    public string CurrentBoardID
    {
        get => OrStartingItem(m_currentBoardID, reward => reward.Board);
        set => m_currentBoardID = value ?? "";
    }

    /// <summary>The current trucks; the new-user reward's until some are chosen.</summary>
    public string CurrentTruckID
    {
        get => OrStartingItem(m_currentTruckID, reward => reward.Truck);
        set => m_currentTruckID = value ?? "";
    }

    /// <summary>The current wheels; the new-user reward's until some are chosen.</summary>
    public string CurrentWheelID
    {
        get => OrStartingItem(m_currentWheelID, reward => reward.Wheel);
        set => m_currentWheelID = value ?? "";
    }

    static string OrStartingItem(string aChosen, Func<RewardInfo, string?> aItem)
    {
        if (aChosen.Length > 0) return aChosen;
        var reward = SkateboardGameDatabase.Instance?.GameDesignDefinition.UserRewardInfo;
        return reward == null ? "" : aItem(reward) ?? "";
    }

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

    /// <summary>True when the player listens to their own music instead of the game's.</summary>
    public bool IsUsingOwnMusic { get; set; }

    // ---------------------------------------------------------------- skaters

    /// <summary>
    /// Builds the player's skater from the current look and board set through the skater factory, with the
    /// level's character light map. <paramref name="diffFast"/> is the quality level's character-lighting
    /// switch, which chooses the skater's shader. The special-mode models wear the same look until the
    /// profile knows the characters' alter egos.
    /// </summary>
    public virtual SkateboardSkaterBase? CreateProfileCharacter(bool diffFast)
    {
        var database = SkateboardGameDatabase.Instance;
        var character = Find(database?.CharacterDefinitions, CurrentCharacterID) ?? DefaultCharacter(database);
        var look = new SkateboarderInfo
        {
            CharacterID = character?.name ?? CurrentCharacterID,
            OutfitID = OutfitOf(character),
            ShoeID = character == null ? "" : character.CurrentShoeID.Length > 0 ? character.CurrentShoeID : character.defaultShoeID,
        };
        // A part without an id is left off the model, so an unchosen part of the board set is the starter set's.
        var starter = database?.GameDesignDefinition?.TutorialSkateboardInfo;
        var boards = new SkateboardInfo
        {
            BoardID = Chosen(CurrentBoardID, starter?.BoardID),
            TruckID = Chosen(CurrentTruckID, starter?.TruckID),
            WheelID = Chosen(CurrentWheelID, starter?.WheelID),
        };
        return PLAYER_CONST.CreateSkateboarder(look, boards, look, boards, CONST.GetCharLMPath(), diffFast, null);
    }

    /// <summary>
    /// The content database's first character, for a profile whose character id names none. A profile that
    /// has not chosen yet is told at info level; an id that names no character is an error.
    /// </summary>
    SkateboardCharacterDefinition? DefaultCharacter(SkateboardGameDatabase? aDatabase)
    {
        var characters = aDatabase?.CharacterDefinitions;
        var fallback = characters is { Count: > 0 } ? characters[0] : null;
        string missing = "Invalid character ID:\"" + CurrentCharacterID + "\"; the default character \"" + (fallback?.name ?? "") + "\" skates instead.";
        if (string.IsNullOrEmpty(CurrentCharacterID)) Debug.Log(missing);
        else Debug.LogError(missing);
        return fallback;
    }

    /// <summary>The character's chosen outfit, or its first one while none is chosen; "" without a character.</summary>
    static string OutfitOf(SkateboardCharacterDefinition? aCharacter)
    {
        if (aCharacter == null) return "";
        if (aCharacter.CurrentOutfitID.Length > 0) return aCharacter.GetOutfitDefinition(aCharacter.CurrentOutfitID)?.name ?? "";
        return aCharacter.outfitDefinitions.Count > 0 ? aCharacter.outfitDefinitions[0]?.name ?? "" : "";
    }

    static string Chosen(string aID, string? aStarter) => aID.Length > 0 ? aID : aStarter ?? "";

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
