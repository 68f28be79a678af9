using System.Collections;
using System.Globalization;
using Kickturn.Engine;

/// <summary>
/// How an unlock is recorded and announced, how the career opens region by region, the equipment of the current
/// character and the counts and texts of the profile screens. Nothing here saves: the callers save after they
/// unlock. A region opens its levels with it; the regions that open by themselves are open from the first start.
/// </summary>
public partial class SkateboardPlayerProfile
{
    const string UNLOCKED = "Unlocked";
    const string PURCHASED = "Purchased";
    const string OBJECTIVE_PROGRESSION = "levelObjective";

    /// <summary>A character, board, shoe, truck, wheel, item, region or level became unlocked.</summary>
    public static Action<SkateboardProgress>? OnItemUnlock;
    /// <summary>A region became unlocked.</summary>
    public static Action? OnRegionUnlock;
    /// <summary>The current region's career tournament is open (raised by every check that finds its fans reached).</summary>
    public static Action? OnRegionalTournamentUnlock;
    /// <summary>A level became unlocked.</summary>
    public static Action? OnLevelUnlock;
    /// <summary>A level objective became unlocked.</summary>
    public static Action? OnObjectiveUnlock;

    /// <summary>A region unlock marked boards new; the item tabs clear it when they open.</summary>
    public bool hasNewItems;

    // ---------------------------------------------------------------- items

    public void UnlockCharacter(string? aCharacterID) => RecordUnlock(GetCharacterProgress(aCharacterID));

    /// <summary>Unlocks the board; the pickup flag has no effect.</summary>
    public void UnlockBoard(string? aBoardID, bool aUnlockWithPickup = false) => RecordUnlock(GetBoardProgress(aBoardID));
    public void UnlockShoe(string? aShoeID, bool aUnlockWithPickup = false) => RecordUnlock(GetShoeProgress(aShoeID));
    public void UnlockTruck(string? aTruckID, bool aUnlockWithPickup = false) => RecordUnlock(GetTruckProgress(aTruckID));
    public void UnlockWheel(string? aWheelID, bool aUnlockWithPickup = false) => RecordUnlock(GetWheelProgress(aWheelID));

    /// <summary>Unlocks a board, shoe, truck, wheel or outfit by its definition; an id no definition carries is logged.</summary>
    public void UnlockItem(string? aItemID, bool aUnlockWithPickup = false)
    {
        var progress = GetItemProgress(aItemID);
        if (progress == null)
        {
            Debug.LogError("Cannot find item progress ID:" + aItemID);
            return;
        }
        if (Content?.GetItemDefinition(aItemID) == null)
        {
            Debug.LogError("Cannot find item definition ID:" + aItemID);
            return;
        }
        RecordUnlock(progress);
    }

    // An unlock is announced once: an entry already unlocked raises and reports nothing.
    static void RecordUnlock(SkateboardProgress aProgress)
    {
        if (aProgress.isUnlocked) return;
        aProgress.isUnlocked = true;
        OnItemUnlock?.Invoke(aProgress);
        ReportProgression(aProgress.ID, UNLOCKED);
    }

    // ---------------------------------------------------------------- regions and levels

    /// <summary>
    /// Unlocks the region and its levels, asks for the region-unlocked popup, marks the boards of its collection new
    /// and announces it. Nothing happens for a region already unlocked.
    /// </summary>
    public void UnlockRegion(string? aRegionID)
    {
        var progress = GetRegionProgress(aRegionID);
        if (progress.isUnlocked) return;
        Debug.Log($"UNLOCK REGION: {aRegionID}");
        progress.isUnlocked = true;
        TryShowRegionUnlockedPopUp();
        var region = Content?.GetRegionDefinition(aRegionID);
        SetNewUnlocks(region?.region ?? eRegionDefinitions.NONE);
        UnlockRegionLevels(region);
        OnItemUnlock?.Invoke(progress);
        OnRegionUnlock?.Invoke();
        ReportProgression(aRegionID ?? "", UNLOCKED);
    }

    /// <summary>Unlocks every region of the content, in content order.</summary>
    public void UnlockAllRegions()
    {
        foreach (var region in Content?.RegionDefinitions ?? [])
            if (region != null) UnlockRegion(region.regionID);
    }

    /// <summary>Unlocks the level and announces it; nothing for a level already unlocked.</summary>
    public void UnlockLevel(string? aLevelID)
    {
        var progress = GetLevelProgress(aLevelID);
        if (progress.isUnlocked) return;
        progress.isUnlocked = true;
        OnItemUnlock?.Invoke(progress);
        OnLevelUnlock?.Invoke();
        ReportProgression(aLevelID ?? "", UNLOCKED);
    }

    /// <summary>Marks new the board of every board definition of the region's collection, and notes that there are new items.</summary>
    public void SetNewUnlocks(eRegionDefinitions aRegion)
    {
        foreach (var board in Content?.BoardDefinitions ?? [])
            if (board != null && board.itemCollection == aRegion) GetBoardProgress(board.name).isNew = true;
        hasNewItems = true;
    }

    void UnlockRegionLevels(SkateboardRegionDefinition? aRegion)
    {
        if (aRegion == null || aRegion.region == eRegionDefinitions.NONE) return;
        foreach (var level in Content?.GetLevelDefinitions(aRegion.region) ?? [])
            UnlockLevel(level.name);
    }

    // At every start: the regions that open by themselves are unlocked, and every unlocked region's levels are (a
    // level the content added later to a region already open opens with it).
    void UnlockStartingRegions()
    {
        foreach (var region in Content?.RegionDefinitions ?? [])
        {
            if (region == null) continue;
            if (region.isAutomaticallyUnlocked) GetRegionProgress(region.regionID);
            if (Find(PlayerProfileData.regionProgresses, region.regionID) is { isUnlocked: true }) UnlockRegionLevels(region);
        }
    }

    /// <summary>
    /// The career check of the current region: once the fans reach the region's fans figure its career tournament
    /// opens; once that tournament has been played and placed at or better than the required ranking, the region
    /// counts as completed and the region it names opens. True when the region is completed. A region notice still
    /// owed from an earlier run is queued first.
    /// </summary>
    public bool CheckConditionForUnlockingNextRegion()
    {
        TryShowOwedRegionUnlockedPopUps();
        string regionID = CurrentRegionID;
        var region = Content?.GetRegionDefinition(regionID);
        if (region == null) return false;
        var progress = GetRegionProgress(regionID);
        if (GetFans() >= region.UnlockInfo.Fans)
        {
            progress.isTournamentUnlocked = true;
            OnRegionalTournamentUnlock?.Invoke();
        }
        if (!progress.isTournamentUnlocked || !HasPlayedTournament(progress) || progress.tournamentRanking > region.requiredTournamentRanking)
            return false;
        progress.isTournamentCompleted = true;
        if (Content?.GetRegionDefinition(region.regionToUnlock) is { } next) UnlockRegion(next.regionID);
        return true;
    }

    // A new region entry holds the last place: only a placing better than it, or a recorded attempt, was played.
    static bool HasPlayedTournament(SkateboardRegionProgress aProgress)
        => aProgress.tournamentRanking < SkateboardRegionProgress.LAST_PLACE || aProgress.lastAttemptTime > 0;

    /// <summary>Raises the level's high score to the score when it is higher.</summary>
    public void SetHighScoreForLevel(string? aLevelKey, long aScore)
    {
        var progress = GetLevelProgress(aLevelKey);
        if (aScore > progress.highScore) progress.highScore = aScore;
    }

    // ---------------------------------------------------------------- objectives

    /// <summary>
    /// Records a level objective as done (its reward comes later, through <see cref="ValidateObjectives"/>) and
    /// notes it in the current run's results; nothing for an objective already done.
    /// </summary>
    public void UnlockObjective(string? aObjectiveKey)
    {
        string key = aObjectiveKey ?? "";
        var progress = GetObjectiveProgress(key);
        if (progress.isUnlocked) return;
        Debug.Log($"Unlock Objective: {key}");
        ReportProgression(OBJECTIVE_PROGRESSION, key);
        if (m_results != null) m_results.unlockedObjectives.Add(key);
        else Debug.LogWarning("Unlocking objective with no results instance? Cheating?");
        progress.isUnlocked = true;
        OnObjectiveUnlock?.Invoke();
    }

    // ---------------------------------------------------------------- equipment

    /// <summary>The current id of that kind of equipment; "" for another kind.</summary>
    public string GetCurrentItemID(ePickupType aPickupType) => aPickupType switch
    {
        ePickupType.BOARD => CurrentBoardID,
        ePickupType.SHOE => GetCurrentShoeDefinition()?.name ?? "",
        ePickupType.TRUCK => CurrentTruckID,
        ePickupType.WHEEL => CurrentWheelID,
        ePickupType.OUTFIT => GetCurrentCharacterDefinition()?.CurrentOutfitID ?? "",
        _ => "",
    };

    /// <summary>The current outfit of that character (a character the content lacks falls back to the first one).</summary>
    public string GetOutFitByCharacter(string? aCharacterID) => Content?.GetCharacterDefinition(aCharacterID)?.CurrentOutfitDefinition?.name ?? "";

    /// <summary>The current shoe of that character's progress entry.</summary>
    public string GetShoeByCharacter(string? aCharacterID) => GetCharacterProgress(aCharacterID).GetCurrentShoeID();

    /// <summary>The player's look for a networked game.</summary>
    public Hashtable GetJLSerializedData() => new()
    {
        ["name"] = Backend?.AccountInfo?.playerName ?? "",
        ["char_profile_index"] = CurrentCharacterID,
        ["char_outfit"] = GetCurrentItemID(ePickupType.OUTFIT),
        ["char_shoe"] = GetCurrentItemID(ePickupType.SHOE),
        ["char_board"] = CurrentBoardID,
        ["char_truck"] = CurrentTruckID,
        ["char_wheel"] = CurrentWheelID,
        ["level_index"] = CurrentLevelID,
    };

    // ---------------------------------------------------------------- counts and texts

    /// <summary>The career objectives of every level that are done.</summary>
    public int GetUnlockedObjectiveCount()
    {
        int count = 0;
        foreach (var level in Content?.LevelDefinitions ?? [])
            count += CountUnlockedObjectives(level);
        return count;
    }

    /// <summary>The career objectives of every level.</summary>
    public int GetObjectiveCount() => Content?.TotalUnlockableObjectives ?? 0;

    public int TotalUnlockedObjectivesForLevel(string? aLevelID) => CountUnlockedObjectives(Content?.GetLevelDefinition(aLevelID));

    /// <summary>The career objectives done over every level.</summary>
    public int TotalUnlockedObjectives => GetUnlockedObjectiveCount();

    public int TotalUnlockedLevel => Count(Content?.LevelDefinitions, level => IsLevelUnlocked(level.name));
    public int TotalUnlockedCharacter => Count(Content?.CharacterDefinitions, character => IsCharacterUnlocked(character.name));
    public int TotalUnlockedBoard => Count(Content?.BoardDefinitions, board => board.IsUnlocked());
    public int TotalUnlockedTruck => Count(Content?.TruckDefinitions, truck => IsTruckUnlocked(truck.name));
    public int TotalUnlockedWheel => Count(Content?.WheelDefinitions, wheel => IsWheelUnlocked(wheel.name));
    public int TotalUnlockedShoe => Count(Content?.ShoeDefinitions, shoe => IsShoeUnlocked(shoe.name));

    public int TotalUnlockedOutfit
    {
        get
        {
            int count = 0;
            foreach (var character in Content?.CharacterDefinitions ?? [])
                count += Count(character?.outfitDefinitions, outfit => IsOutfitUnlocked(outfit.name));
            return count;
        }
    }

    /// <summary>The achievements of the enabled categories that are unlocked.</summary>
    public int TotalUnlockedAchievements
    {
        get
        {
            int count = 0;
            foreach (var category in Content?.AchievementsCategories ?? [])
            {
                if (category == null || !category.m_areAchievementsEnabled) continue;
                foreach (var achievement in category.m_achievements)
                    if (achievement != null && EngineObject.IsAlive(achievement) && IsAchievementUnlocked(achievement.GetComponent<SkateboardAchievement>())) count++;
            }
            return count;
        }
    }

    /// <summary>The share of objectives and achievements done, 0 to 100.</summary>
    public int CongratsProgress
    {
        get
        {
            var content = Content;
            if (content == null) return 0;
            int total = content.TotalUnlockableObjectives + content.TotalUnlockableAchievements;
            return Percent(TotalUnlockedObjectives + TotalUnlockedAchievements, total);
        }
    }

    /// <summary>The share of everything the player can own or do that is done, 0 to 1 in steps of 0.01.</summary>
    public float Progress
    {
        get
        {
            var content = Content;
            if (content == null) return 0f;
            int done = TotalUnlockedObjectives + TotalUnlockedAchievements + TotalUnlockedLevel + TotalUnlockedCharacter + TotalUnlockedOutfit
                       + TotalUnlockedBoard + TotalUnlockedTruck + TotalUnlockedWheel + TotalUnlockedShoe;
            int total = content.TotalUnlockableObjectives + content.TotalUnlockableAchievements + content.LevelDefinitions.Count
                        + content.CharacterDefinitions.Count + content.TotalUnlockableOutfit + content.BoardDefinitions.Count
                        + content.TruckDefinitions.Count + content.WheelDefinitions.Count + content.ShoeDefinitions.Count;
            return Percent(done, total) / 100f;
        }
    }

    public string GetUnlockedAchievementsString() => Fraction(TotalUnlockedAchievements, Content?.TotalUnlockableAchievements ?? 0);
    public string GetUnlockedObjectivesString() => Fraction(TotalUnlockedObjectives, Content?.TotalUnlockableObjectives ?? 0);
    public string GetUnlockedTracksString() => Fraction(TotalUnlockedLevel, Content?.LevelDefinitions.Count ?? 0);
    public string GetUnlockedOutfitsString() => Fraction(TotalUnlockedOutfit, Content?.TotalUnlockableOutfit ?? 0);
    public string GetUnlockedSnowboardsString() => Fraction(TotalUnlockedBoard, Content?.BoardDefinitions.Count ?? 0);
    public string GetProgressString() => CongratsProgress.ToString(CultureInfo.InvariantCulture) + "%";

    int CountUnlockedObjectives(SkateboardLevelDefinition? aLevel)
    {
        int count = 0;
        foreach (var objective in aLevel?.careerModeDefinition?.objectiveDefinitions ?? [])
            if (objective != null && IsObjectiveUnlocked(objective.Name)) count++;
        return count;
    }

    static int Count<T>(List<T>? aDefinitions, Func<T, bool> aIsUnlocked) where T : class
    {
        int count = 0;
        foreach (var definition in aDefinitions ?? [])
            if (definition != null && aIsUnlocked(definition)) count++;
        return count;
    }

    // Halves round to even; the share never leaves 0..100.
    static int Percent(int aDone, int aTotal)
        => aTotal <= 0 ? 0 : Math.Clamp((int)Math.Round(aDone * 100.0 / aTotal, MidpointRounding.ToEven), 0, 100);

    static string Fraction(int aDone, int aTotal)
        => aDone.ToString(CultureInfo.InvariantCulture) + "/" + aTotal.ToString(CultureInfo.InvariantCulture);
}
