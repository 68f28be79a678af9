using Kickturn.Engine;

// The database's lookups. Gear and character lookups by id drop the kind's prefix from the front of the id and
// answer the first entry (logged) when nothing matches; every other lookup answers null, or the index stated.
// Every lookup is a linear scan of a few dozen entries.
public partial class SkateboardGameDatabase
{
    public const string BOARD_PREFIX = "board_";
    public const string WHEEL_PREFIX = "wheel_";
    public const string TRUCK_PREFIX = "truck_";
    public const string SHOE_PREFIX = "shoe_";
    public const string CHARACTER_PREFIX = "character_";
    public const string OUTFIT_PREFIX = "outfit_";

    const string FORCE_PRIZE_FAILSAFE = "aForcePrize failsafe:";

    // ---------------------------------------------------------------- lists

    public List<SkateboardRegionDefinition> GetRegionDefinitions() => RegionDefinitions;
    public List<SkateboardLevelDefinition> GetLevelDefinitions() => LevelDefinitions;
    public List<SkateboardBrovModeDefinition> GetBrovDefinitions() => BrovDefinitions;
    public List<SkateboardObjectiveDefinition> GetDailyObjectiveDefinitions() => DailyObjectiveDefinitions;
    public List<SkateboardCharacterDefinition> GetCharacterDefinitions() => CharacterDefinitions;
    public List<SkateboardShoeDefinition> GetShoeDefinitions() => ShoeDefinitions;
    public List<SkateboardHatDefinition> GetHatDefinitions() => HatDefinitions;
    public List<SkateboardBoardDefinition> GetBoardDefinitions() => BoardDefinitions;
    public List<SkateboardTruckDefinition> GetTruckDefinitions() => TruckDefinitions;
    public List<SkateboardWheelDefinition> GetWheelDefinitions() => WheelDefinitions;
    public List<SkateboardCollectionDefinition> GetCollectionDefinitions() => CollectionDefinitions;
    public List<SkateboardAchievementCategoryDefinition> AchievementCategoriesDefinitions => AchievementsCategories;

    // ---------------------------------------------------------------- gear and characters, with a fallback

    public SkateboardBoardDefinition? GetBoardDefinition(string? aName) => WithFallback(BoardDefinitions, aName, BOARD_PREFIX, "Invalid board name:");
    public SkateboardWheelDefinition? GetWheelDefinition(string? aWheelID) => WithFallback(WheelDefinitions, aWheelID, WHEEL_PREFIX, "Invalid wheel name:");
    public SkateboardTruckDefinition? GetTruckDefinition(string? aTruckID) => WithFallback(TruckDefinitions, aTruckID, TRUCK_PREFIX, "Invalid truck name:");
    public SkateboardShoeDefinition? GetShoeDefinition(string? aShoeID) => WithFallback(ShoeDefinitions, aShoeID, SHOE_PREFIX, "Invalid shoe name!");
    public SkateboardHatDefinition? GetHatDefinition(string? aHatID) => WithFallback(HatDefinitions, aHatID, "", "Invalid hat name!");
    public SkateboardCharacterDefinition? GetCharacterDefinition(string? aName) => WithFallback(CharacterDefinitions, aName, CHARACTER_PREFIX, "Invalid character name:");

    /// <summary>The hat of exactly that id, or null: for callers that leave a part off rather than take the first hat.</summary>
    public SkateboardHatDefinition? FindHatDefinition(string? aHatID) => aHatID == null ? null : Find(HatDefinitions, aHatID);

    /// <summary>The first character whose name without "_", lower-cased, is the member's name lower-cased; else (logged) the first character.</summary>
    public SkateboardCharacterDefinition? GetCharacterDefinition(eCharacterDefinitions aCharacter)
    {
        string wanted = aCharacter.ToString().ToLowerInvariant();
        foreach (var definition in CharacterDefinitions)
            if (definition != null && definition.name.Replace("_", "").ToLowerInvariant() == wanted) return definition;
        Debug.LogError("Invalid character ID:" + aCharacter);
        return First(CharacterDefinitions);
    }

    /// <summary>The first board whose name, lower-cased, is the member's name lower-cased; else (logged) the first board.</summary>
    public SkateboardBoardDefinition? GetBoardDefinition(eBoardDefinitions aBoard)
    {
        string wanted = aBoard.ToString().ToLowerInvariant();
        foreach (var definition in BoardDefinitions)
            if (definition != null && definition.name.ToLowerInvariant() == wanted) return definition;
        Debug.LogError("Invalid aBoard ID:" + aBoard);
        return First(BoardDefinitions);
    }

    /// <summary>The design table's tutorial character.</summary>
    public SkateboardCharacterDefinition? TutorialCharacterDefinition => GetCharacterDefinition(GameDesignDefinition.TutorialSkateboarderInfo.CharacterID);

    /// <summary>The id without the kind's prefix at its front; null stays "".</summary>
    public static string WithoutPrefix(string? aID, string aPrefix)
    {
        aID ??= "";
        return aPrefix.Length > 0 && aID.StartsWith(aPrefix, StringComparison.Ordinal) ? aID[aPrefix.Length..] : aID;
    }

    // ---------------------------------------------------------------- outfits and items

    /// <summary>The outfit of that id over every character (a leading "outfit_" dropped); null for an empty id or none.</summary>
    public SkateboardOutfitDefinition? GetOutfitDefinition(string? aOutfitID)
    {
        if (string.IsNullOrEmpty(aOutfitID)) return null;
        string id = WithoutPrefix(aOutfitID, OUTFIT_PREFIX);
        foreach (var character in CharacterDefinitions)
            foreach (var outfit in character?.outfitDefinitions ?? [])
                if (outfit != null && outfit.name == id) return outfit;
        return null;
    }

    /// <summary>The first character that has the outfit (a leading "outfit_" dropped), or null.</summary>
    public SkateboardCharacterDefinition? GetCharacterDefinitionFromOutfit(string? aOutfitID)
    {
        string id = WithoutPrefix(aOutfitID, OUTFIT_PREFIX);
        foreach (var character in CharacterDefinitions)
            if (character != null && character.HasOutfit(id)) return character;
        return null;
    }

    /// <summary>The first item of exactly that name over the wheels, trucks, boards, shoes and every character's outfits; null when none.</summary>
    public SkateboardItemDefinition? GetItemDefinition(string? aItemID)
    {
        if (aItemID == null) return null;
        if (Find(WheelDefinitions, aItemID) is { } wheel) return wheel;
        if (Find(TruckDefinitions, aItemID) is { } truck) return truck;
        if (Find(BoardDefinitions, aItemID) is { } board) return board;
        if (Find(ShoeDefinitions, aItemID) is { } shoe) return shoe;
        foreach (var character in CharacterDefinitions)
            if (Find(character?.outfitDefinitions, aItemID) is { } outfit) return outfit;
        return null;
    }

    /// <summary>A new list of the boards, shoes, trucks or wheels; null for any other kind.</summary>
    public List<SkateboardItemDefinition>? GetItemDefinitions(ePickupType aPickupType) => aPickupType switch
    {
        ePickupType.BOARD => new List<SkateboardItemDefinition>(BoardDefinitions),
        ePickupType.SHOE => new List<SkateboardItemDefinition>(ShoeDefinitions),
        ePickupType.TRUCK => new List<SkateboardItemDefinition>(TruckDefinitions),
        ePickupType.WHEEL => new List<SkateboardItemDefinition>(WheelDefinitions),
        _ => null,
    };

    /// <summary>A new list of every outfit (only the owned ones when asked); never empty: an outfit with defaults stands in.</summary>
    public List<SkateboardOutfitDefinition> GetOutfitDefinitions(bool isUnlocked)
    {
        var outfits = new List<SkateboardOutfitDefinition>();
        foreach (var character in CharacterDefinitions)
            foreach (var outfit in character?.outfitDefinitions ?? [])
                if (outfit != null && (!isUnlocked || outfit.IsUnlocked())) outfits.Add(outfit);
        if (outfits.Count == 0) outfits.Add(new SkateboardOutfitDefinition());
        return outfits;
    }

    // ---------------------------------------------------------------- achievements and goals

    public SkateboardAchievementCategoryDefinition? GetAchievementCategory(string? aName)
    {
        foreach (var category in AchievementsCategories)
            if (category != null && category.m_name == aName) return category;
        return null;
    }

    public SkateboardAchievement? GetAchievement(string? aName)
    {
        foreach (var category in AchievementsCategories)
            if (category?.GetAchievement(aName) is { } achievement) return achievement;
        return null;
    }

    /// <summary>The daily objective whose key is the id, or null.</summary>
    public SkateboardObjectiveDefinition? GetDailyObjectiveDefinition(string? aObjectiveID)
    {
        foreach (var objective in DailyObjectiveDefinitions)
            if (objective != null && objective.Name == aObjectiveID) return objective;
        return null;
    }

    public SkateboardExperienceDefinition? GetExperienceDefinition(int aPlayerLevel)
    {
        foreach (var row in ExperienceDefinitions)
            if (row != null && row.playerLevel == aPlayerLevel) return row;
        return null;
    }

    // ---------------------------------------------------------------- levels and regions

    public SkateboardLevelDefinition? GetLevelDefinition(eLevelDefinitions aScene)
    {
        foreach (var level in LevelDefinitions)
            if (level != null && level.scene == aScene) return level;
        return null;
    }

    /// <summary>The level of that name; null for an empty name, and null (logged) when none is.</summary>
    public SkateboardLevelDefinition? GetLevelDefinition(string? aLevelName)
    {
        if (string.IsNullOrEmpty(aLevelName)) return null;
        if (Find(LevelDefinitions, aLevelName) is { } level) return level;
        Debug.LogError("No level definition for levelName:" + aLevelName);
        return null;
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

    /// <summary>A new list of the region's levels, in database order.</summary>
    public List<SkateboardLevelDefinition> GetLevelDefinitions(eRegionDefinitions aRegion)
    {
        var levels = new List<SkateboardLevelDefinition>();
        foreach (var level in LevelDefinitions)
            if (level != null && level.region == aRegion) levels.Add(level);
        return levels;
    }

    public List<string> GetLevelDefinitionsByRegion(eRegionDefinitions aRegion) => GetLevelDefinitions(aRegion).ConvertAll(level => level.name);

    public List<string> GetAllLevelNames()
    {
        var names = new List<string>();
        foreach (var level in LevelDefinitions)
            if (level != null) names.Add(level.name);
        return names;
    }

    /// <summary>The level of the region's career tournament; null, and for a region the database lacks logged.</summary>
    public SkateboardLevelDefinition? GetCareerTournamentLevelDefinitionByRegion(eRegionDefinitions aRegion)
    {
        var region = GetRegionDefinition(aRegion);
        if (region != null) return GetLevelDefinition(region.tournamentLevel);
        Debug.LogError("SkateboardGameDatabase: no region " + aRegion + "; it has no career tournament level.");
        return null;
    }

    public SkateboardRegionDefinition? GetRegionDefinition(eRegionDefinitions aRegion)
    {
        foreach (var region in RegionDefinitions)
            if (region != null && region.region == aRegion) return region;
        return null;
    }

    public SkateboardRegionDefinition? GetRegionDefinition(string? aRegionID)
    {
        if (string.IsNullOrEmpty(aRegionID)) return null;
        foreach (var region in RegionDefinitions)
            if (region != null && region.regionID == aRegionID) return region;
        return null;
    }

    /// <summary>A new list of every tournament row of the region's levels, levels in database order.</summary>
    public List<SkateboardTournamentDefinition> GetTournamentDefinitions(eRegionDefinitions aRegion)
    {
        var rows = new List<SkateboardTournamentDefinition>();
        foreach (var level in GetLevelDefinitions(aRegion))
            foreach (var row in level.tournamentDefinitions)
                if (row != null) rows.Add(row);
        return rows;
    }

    /// <summary>The first tournament row whose localized name is the text, or null.</summary>
    public SkateboardTournamentDefinition? GetTournamentDefinition(string? aName)
    {
        foreach (var level in LevelDefinitions)
            foreach (var row in level?.tournamentDefinitions ?? [])
                if (row != null && row.Name == aName) return row;
        return null;
    }

    // ---------------------------------------------------------------- brovs

    /// <summary>The first brov mode whose id is <paramref name="aBrovID"/>, or null.</summary>
    public SkateboardBrovModeDefinition? GetBrovDefinition(string? aBrovID)
    {
        foreach (var mode in BrovDefinitions)
            if (mode != null && mode.brovID == aBrovID) return mode;
        return null;
    }

    /// <summary>A new list of every level's brovs, in level order.</summary>
    public List<SkateboardLevelBrovDefinition> GetLevelBrovDefinitions()
    {
        var brovs = new List<SkateboardLevelBrovDefinition>();
        foreach (var level in LevelDefinitions)
            foreach (var brov in level?.brovDefinitions ?? [])
                if (brov != null) brovs.Add(brov);
        return brovs;
    }

    public SkateboardLevelBrovDefinition? GetLevelBrovDefinition(string? aGUID)
    {
        FindLevelBrovDefinition(aGUID, out _, out var brov);
        return brov;
    }

    /// <summary>The first brov of that GUID and the level that holds it; both null when none has it.</summary>
    public void FindLevelBrovDefinition(string? aGUID, out SkateboardLevelDefinition? oLevelDefinition, out SkateboardLevelBrovDefinition? oLevelBrovDefinition)
    {
        oLevelDefinition = null;
        oLevelBrovDefinition = null;
        foreach (var level in LevelDefinitions)
        {
            foreach (var brov in level?.brovDefinitions ?? [])
            {
                if (brov == null || brov.GUID != aGUID) continue;
                oLevelDefinition = level;
                oLevelBrovDefinition = brov;
                return;
            }
        }
    }

    // ---------------------------------------------------------------- shoes by cut

    /// <summary>The shoe at that 0-based position among the shoes of the cut, or null.</summary>
    public SkateboardShoeDefinition? GetShoeDefinitionOfTypeAtIndex(eShoeType aShoeType, int aIndex)
    {
        int position = 0;
        foreach (var shoe in ShoeDefinitions)
        {
            if (shoe == null || shoe.shoeType != aShoeType) continue;
            if (position == aIndex) return shoe;
            position++;
        }
        return null;
    }

    /// <summary>The next index after the current one whose shoe has the cut, wrapping to 0; -1 when no shoe has it.</summary>
    public int GetNextShoeIndexOfType(eShoeType aShoeType, int aCurrentIndex) => StepShoeIndex(aShoeType, aCurrentIndex, 1);

    /// <summary>The previous index before the current one whose shoe has the cut, wrapping to the last; -1 when no shoe has it.</summary>
    public int GetPreviousShoeIndexOfType(eShoeType aShoeType, int aCurrentIndex) => StepShoeIndex(aShoeType, aCurrentIndex, -1);

    /// <summary>The index before the current one, or the last index when that leaves the list.</summary>
    public int GetLevelIndexByBeforeCurrentIndex(int aCurrentIndex, bool aIsLite)
    {
        int before = aCurrentIndex - 1;
        return before >= 0 && before < LevelDefinitions.Count ? before : LevelDefinitions.Count - 1;
    }

    // ---------------------------------------------------------------- divisions

    /// <summary>In the developer offline mode the first division whatever the index; otherwise the division at the index, or null.</summary>
    public SkateboardDivisionDefinition? GetDivisionDefinitionByIndex(int aIndex)
    {
        var divisions = LeaderboardDesignDefinition.DivisionDefinitions;
        if (WendroSettings.SafeOfflineMode) return divisions.Count > 0 ? divisions[0] : null;
        return aIndex >= 0 && aIndex < divisions.Count ? divisions[aIndex] : null;
    }

    // ---------------------------------------------------------------- indices

    public int GetCharacterIndex(string? aName) => Math.Max(0, IndexOf(CharacterDefinitions, aName));
    public int GetOutfitIndex(string? aOutfit) => Math.Max(0, GetOutfitDefinitions(false).FindIndex(outfit => outfit.name == aOutfit));

    public int GetLevelDefinitionIndex(SkateboardLevelDefinition? aLevelDefinition)
        => Math.Max(0, LevelDefinitions.FindIndex(level => ReferenceEquals(level, aLevelDefinition)));

    public int GetRegionIndex(string? aRegionID) => RegionDefinitions.FindIndex(region => region != null && region.regionID == aRegionID);
    public int GetBoardIndexByName(string? aName) => IndexOf(BoardDefinitions, aName);
    public int GetWheelIndexByName(string? aName) => IndexOf(WheelDefinitions, aName);
    public int GetTruckIndexByName(string? aName) => IndexOf(TruckDefinitions, aName);
    public int GetShoeIndexByName(string? aName) => IndexOf(ShoeDefinitions, aName);

    public int GetDivisionDefinitionIndex(string? aDivisionID)
        => LeaderboardDesignDefinition.DivisionDefinitions.FindIndex(division => division != null && division.Name == aDivisionID);

    // ---------------------------------------------------------------- totals

    public int TotalUnlockableBoard => BoardDefinitions.Count;
    public int TotalUnlockableWheel => WheelDefinitions.Count;
    public int TotalUnlockableShoe => ShoeDefinitions.Count;
    public int TotalUnlockableTrucks => TruckDefinitions.Count;
    public int TotalUnlockableCharacter => CharacterDefinitions.Count;
    public int TotalUnlockableLevel => LevelDefinitions.Count;

    public int TotalUnlockableOutfit
    {
        get
        {
            int total = 0;
            foreach (var character in CharacterDefinitions) total += character?.outfitDefinitions.Count ?? 0;
            return total;
        }
    }

    public int TotalUnlockableObjectives
    {
        get
        {
            int total = 0;
            foreach (var level in LevelDefinitions) total += level?.careerModeDefinition.objectiveDefinitions.Count ?? 0;
            return total;
        }
    }

    public int TotalUnlockableAchievements => GetTotalAchievementCount();

    /// <summary>The achievements of the enabled categories.</summary>
    public int GetTotalAchievementCount()
    {
        int total = 0;
        foreach (var category in AchievementsCategories)
            if (category != null && category.m_areAchievementsEnabled) total += category.m_achievements.Count;
        return total;
    }

    // ---------------------------------------------------------------- loot boxes and the career total

    /// <summary>The boards a loot box may give at that rarity: no board is chosen by rarity, so none.</summary>
    public List<SkateboardBoardDefinition> GetBoardsOfRarity(SkateboardPlayerProfile? aProfile, eRarityTypes aRarity, eProvinance aProvinance, ePlayerLevelTitles aLootLevelTitle)
        => new();

    /// <summary>The outfits a loot box may give at that rarity: no outfit is chosen by rarity, so none.</summary>
    public List<SkateboardOutfitDefinition> GetOutfitsOfRarity(SkateboardPlayerProfile? aProfile, eRarityTypes aRarity, eProvinance aProvinance)
    {
        var character = aProfile?.CurrentCharacterID;
        if (character != null) aProfile!.GetCharacterProgress(character);
        return new();
    }

    /// <summary>A board drawn among the loot candidates of the rarity and the neighbouring titles; null when there is none.</summary>
    public SkateboardBoardDefinition? GetRandomLootBoxBoardOfRarity(SkateboardPlayerProfile? aProfile, eRarityTypes aRarity, bool aForcePrize)
    {
        var title = ePlayerLevelTitles.poseur;
        var candidates = BoardCandidates(aProfile, aRarity, title);
        while (candidates.Count == 0 && aForcePrize && aRarity <= eRarityTypes.legendary)
        {
            for (var forced = ePlayerLevelTitles.semi_pro; forced <= ePlayerLevelTitles.hall_of_fame && candidates.Count == 0; forced++)
            {
                Debug.Log($"{FORCE_PRIZE_FAILSAFE}{forced}");
                candidates = BoardCandidates(aProfile, aRarity, forced);
            }
            if (candidates.Count > 0 || aRarity >= eRarityTypes.legendary) break;
            aRarity++;
        }
        return candidates.Count == 0 ? null : candidates[Kickturn.Engine.Random.Range(0, candidates.Count)];
    }

    /// <summary>An outfit drawn among the loot candidates of the rarity; null when there is none.</summary>
    public SkateboardOutfitDefinition? GetRandomLootBoxOutfitOfRarity(SkateboardPlayerProfile? aProfile, eRarityTypes aRarity)
    {
        var candidates = GetOutfitsOfRarity(aProfile, aRarity, eProvinance.lootbox);
        return candidates.Count == 0 ? null : candidates[Kickturn.Engine.Random.Range(0, candidates.Count)];
    }

    /// <summary>The career-total leaderboard id of the store the game is built for (Google Play).</summary>
    public string CareerTotalLeaderboardID => CareerTotalLeaderboardGooglePlay;

    /// <summary>
    /// Reports the career total to its platform leaderboard through game services; nothing without a leaderboard
    /// id, and nothing while the plugin set has no game-services plugin.
    /// </summary>
    public void PostCareerLeaderboardTotal(long aTotal)
    {
        if (CareerTotalLeaderboardID.Length == 0) return;
        QVPlugin.QVPlugins.Instance?.GameNetwork?.ReportLeaderboardScore(aTotal, CareerTotalLeaderboardID);
    }

    // ---------------------------------------------------------------- helpers

    static T? WithFallback<T>(List<T> aList, string? aID, string aPrefix, string aMessage) where T : SkateboardContentDefinition
    {
        string id = WithoutPrefix(aID, aPrefix);
        if (Find(aList, id) is { } found) return found;
        Debug.LogError(aMessage + id);
        return First(aList);
    }

    static T? Find<T>(List<T>? aList, string aID) where T : SkateboardContentDefinition
    {
        if (aList == null) return null;
        foreach (var definition in aList)
            if (definition != null && definition.name == aID) return definition;
        return null;
    }

    static T? First<T>(List<T> aList) where T : class
    {
        foreach (var definition in aList)
            if (definition != null) return definition;
        return null;
    }

    static int IndexOf<T>(List<T> aList, string? aName) where T : SkateboardContentDefinition
        => aList.FindIndex(definition => definition != null && definition.name == aName);

    List<SkateboardBoardDefinition> BoardCandidates(SkateboardPlayerProfile? aProfile, eRarityTypes aRarity, ePlayerLevelTitles aTitle)
    {
        var candidates = GetBoardsOfRarity(aProfile, aRarity, eProvinance.lootbox, aTitle);
        // Neighbouring titles by rarity: lower for common and uncommon, both for rare, higher for epic rare.
        int[] offsets = aRarity switch
        {
            eRarityTypes.common or eRarityTypes.uncommon => [-1],
            eRarityTypes.rare => [-1, 1],
            eRarityTypes.epic_rare => [1],
            _ => [],
        };
        foreach (int offset in offsets)
        {
            var title = (ePlayerLevelTitles)SkateboardGameDesignDefinition.GetPlayerLevelTitleOffset((int)aTitle, offset);
            candidates.AddRange(GetBoardsOfRarity(aProfile, aRarity, eProvinance.lootbox, title));
        }
        return candidates;
    }

    int StepShoeIndex(eShoeType aShoeType, int aCurrentIndex, int aStep)
    {
        int count = ShoeDefinitions.Count;
        int index = aCurrentIndex;
        for (int tries = 0; tries < count + 1; tries++)
        {
            index += aStep;
            if (index < 0 || index >= count) index = aStep > 0 ? 0 : count - 1;
            if (ShoeDefinitions[index]?.shoeType == aShoeType) return index;
        }
        return -1;
    }
}
