using Kickturn.Engine;

/// <summary>
/// The profile's progress entries and what the player owns. A lookup finds the entry of an id, and adds one when
/// there is none, so it never answers null; callers change the entry's fields in place. An ownership question
/// about an id that has no entry answers no without adding one, so the saved record only grows with what the player
/// has met.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>The player's brov division: the one the friend summary last recorded.</summary>
    public virtual long CurrentDivision => PlayerProfileData.friendSummaryData?.division ?? 0;

    // ---------------------------------------------------------------- lookups

    public SkateboardCharacterProgress GetCharacterProgress(string? aCharacterID)
        => FindOrAdd(PlayerProfileData.characterProgresses, aCharacterID, id => new SkateboardCharacterProgress(id));

    public SkateboardShoeProgress GetShoeProgress(string? aShoeID) => FindOrAdd(PlayerProfileData.shoeProgresses, aShoeID, id => new SkateboardShoeProgress(id));
    public SkateboardBoardProgress GetBoardProgress(string? aBoardID) => FindOrAdd(PlayerProfileData.boardProgresses, aBoardID, id => new SkateboardBoardProgress(id));
    public SkateboardTruckProgress GetTruckProgress(string? aTruckID) => FindOrAdd(PlayerProfileData.truckProgresses, aTruckID, id => new SkateboardTruckProgress(id));
    public SkateboardWheelProgress GetWheelProgress(string? aWheelID) => FindOrAdd(PlayerProfileData.wheelProgresses, aWheelID, id => new SkateboardWheelProgress(id));
    public SkateboardOutfitProgress GetOutfitProgress(string? aOutfitID) => FindOrAdd(PlayerProfileData.outfitProgresses, aOutfitID, id => new SkateboardOutfitProgress(id));
    public SkateboardHatProgress GetHatProgress(string? aHatID) => FindOrAdd(PlayerProfileData.hatProgresses, aHatID, id => new SkateboardHatProgress(id));
    public SkateboardLevelProgress GetLevelProgress(string? aLevelID) => FindOrAdd(PlayerProfileData.levelProgresses, aLevelID, id => new SkateboardLevelProgress(id));

    /// <summary>
    /// The region's entry. A new entry of a region that opens by itself starts with its notice counted as shown
    /// and is unlocked (with its levels) as soon as it is added.
    /// </summary>
    public SkateboardRegionProgress GetRegionProgress(string? aRegionID)
    {
        var list = PlayerProfileData.regionProgresses;
        string id = aRegionID ?? "";
        if (Find(list, id) is { } found) return found;
        Debug.Log($"Create New Region Progress: {id}");
        bool automatic = Content?.GetRegionDefinition(id)?.isAutomaticallyUnlocked ?? false;
        var made = new SkateboardRegionProgress(id) { hasShownUnlockedUI = automatic };
        list.Add(made);
        if (automatic) UnlockRegion(id);
        return made;
    }

    /// <summary>The progress record of the objective with that key, made (and logged) when missing.</summary>
    public SkateboardObjectiveProgress GetObjectiveProgress(string? aObjectiveKey)
    {
        string key = aObjectiveKey ?? "";
        if (FindObjective(key) is { } found) return found;
        Debug.LogDebug($"Couldn't Find Objective Progress For ID :{key}");
        var made = new SkateboardObjectiveProgress(key);
        PlayerProfileData.objectiveProgresses.Add(made);
        return made;
    }

    /// <summary>The entry of a board, shoe, truck, wheel or outfit by its definition's kind; null (logged) for another id.</summary>
    public SkateboardProgress? GetItemProgress(string? aItemID)
    {
        var item = Content?.GetItemDefinition(aItemID);
        if (item == null)
        {
            Debug.LogError("Invalid item ID:" + aItemID);
            return null;
        }
        switch (item.PickupType)
        {
            case ePickupType.BOARD: return GetBoardProgress(aItemID);
            case ePickupType.SHOE: return GetShoeProgress(aItemID);
            case ePickupType.TRUCK: return GetTruckProgress(aItemID);
            case ePickupType.WHEEL: return GetWheelProgress(aItemID);
            case ePickupType.OUTFIT: return GetOutfitProgress(aItemID);
            default:
                Debug.LogError("Not implemented");
                return null;
        }
    }

    /// <summary>The first character, in content order, that is owned and whose current outfit is owned; null when none.</summary>
    public SkateboardCharacterDefinition? GetFirstUnlockedCharacter()
    {
        foreach (var character in Content?.CharacterDefinitions ?? [])
        {
            if (character == null || Find(PlayerProfileData.characterProgresses, character.name) is not { isUnlocked: true }) continue;
            if (character.CurrentOutfitDefinition?.IsUnlocked() == true) return character;
        }
        return null;
    }

    /// <summary>The first board, in content order, that is owned; null when none.</summary>
    public SkateboardBoardDefinition? GetFirstUnlockedBoard()
    {
        foreach (var board in Content?.BoardDefinitions ?? [])
            if (board != null && board.IsUnlocked()) return board;
        return null;
    }

    // ---------------------------------------------------------------- ownership

    public bool IsCharacterUnlocked(string? aCharacterID) => Find(PlayerProfileData.characterProgresses, aCharacterID) is { isUnlocked: true };
    public bool IsShoeUnlocked(string? aShoeID) => Find(PlayerProfileData.shoeProgresses, aShoeID) is { isUnlocked: true };
    public bool IsBoardUnlocked(string? aBoardID) => Find(PlayerProfileData.boardProgresses, aBoardID) is { isUnlocked: true };
    public bool BoardIsPurchased(string? aBoardID) => IsBoardUnlocked(aBoardID);
    public bool IsTruckUnlocked(string? aTruckID) => Find(PlayerProfileData.truckProgresses, aTruckID) is { isUnlocked: true };
    public bool IsWheelUnlocked(string? aWheelID) => Find(PlayerProfileData.wheelProgresses, aWheelID) is { isUnlocked: true };
    public bool IsOutfitUnlocked(string? aOutfitID) => Find(PlayerProfileData.outfitProgresses, aOutfitID) is { isUnlocked: true };

    /// <summary>Every region in the developer offline mode; else by its entry (a region that opens by itself gets one now).</summary>
    public bool IsRegionUnlocked(string? aRegionID)
    {
        if (WendroSettings.SafeOfflineMode) return true;
        if (Find(PlayerProfileData.regionProgresses, aRegionID) is { } progress) return progress.isUnlocked;
        return Content?.GetRegionDefinition(aRegionID) is { isAutomaticallyUnlocked: true } && GetRegionProgress(aRegionID).isUnlocked;
    }

    /// <summary>Every level in the developer offline mode; else by its entry (the entries are unlocked with their region).</summary>
    public bool IsLevelUnlocked(string? aLevelID)
        => WendroSettings.SafeOfflineMode || Find(PlayerProfileData.levelProgresses, aLevelID) is { isUnlocked: true };

    /// <summary>True when every level of the content is unlocked (also when there is none).</summary>
    public bool AreAllLevelsUnlocked()
    {
        foreach (var level in Content?.LevelDefinitions ?? [])
            if (level != null && !IsLevelUnlocked(level.name)) return false;
        return true;
    }

    /// <summary>The objective with that key (its object's name) is done.</summary>
    public bool IsObjectiveUnlocked(string? aObjectiveKey) => FindObjective(aObjectiveKey ?? "") is { isUnlocked: true };

    /// <summary>Ownership by kind; any other kind is logged as an error and answers false.</summary>
    public bool IsItemPurchased(ePickupType aPickupType, string? aItemID)
    {
        switch (aPickupType)
        {
            case ePickupType.BOARD: return IsBoardUnlocked(aItemID);
            case ePickupType.SHOE: return IsShoeUnlocked(aItemID);
            case ePickupType.TRUCK: return IsTruckUnlocked(aItemID);
            case ePickupType.WHEEL: return IsWheelUnlocked(aItemID);
            case ePickupType.OUTFIT: return IsOutfitUnlocked(aItemID);
            case ePickupType.REGION: return IsRegionUnlocked(aItemID);
            default:
                Debug.LogError("Invalid item type:" + aPickupType);
                return false;
        }
    }

    /// <summary>The achievement's saved state; false (logged) when the profile has no record of it.</summary>
    public bool IsAchievementUnlocked(SkateboardAchievement? aAchievement)
    {
        string name = aAchievement != null && EngineObject.IsAlive(aAchievement) ? aAchievement.gameObject.name : "";
        foreach (var progress in PlayerProfileData.achievementProgresses)
            if (progress != null && progress.AchievementName == name) return progress.IsUnlocked;
        Debug.LogError("Cannot find achievement progress in player profile!\n" + name);
        return false;
    }

    // ---------------------------------------------------------------- helpers

    SkateboardObjectiveProgress? FindObjective(string aKey)
    {
        foreach (var progress in PlayerProfileData.objectiveProgresses)
            if (progress != null && progress.objectiveID == aKey) return progress;
        return null;
    }

    static T? Find<T>(List<T> aList, string? aID) where T : SkateboardProgress
    {
        string id = aID ?? "";
        foreach (var entry in aList)
            if (entry != null && entry.ID == id) return entry;
        return null;
    }

    static T FindOrAdd<T>(List<T> aList, string? aID, Func<string, T> aMake) where T : SkateboardProgress
    {
        if (Find(aList, aID) is { } found) return found;
        var made = aMake(aID ?? "");
        aList.Add(made);
        return made;
    }
}
