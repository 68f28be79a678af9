using Kickturn.Engine;

/// <summary>
/// The profile's saved record and the lookups of its progress entries: each finds the entry of an id and adds one
/// when there is none, so a lookup never answers null. Regions that unlock by themselves do so when their entry is
/// made, and a region's levels count as unlocked with it.
/// </summary>
public partial class SkateboardPlayerProfile
{
    SkateboardPlayerProfileData m_data = new();

    /// <summary>The saved record the profile wraps.</summary>
    public SkateboardPlayerProfileData PlayerProfileData
    {
        get => m_data;
        set => m_data = value ?? new SkateboardPlayerProfileData();
    }

    /// <summary>The player's brov division: the one the friend summary last recorded.</summary>
    public virtual long CurrentDivision => m_data.friendSummaryData?.division ?? 0;

    public SkateboardCharacterProgress GetCharacterProgress(string? aID) => Find(m_data.characterProgresses, aID, id => new SkateboardCharacterProgress(id));
    public SkateboardShoeProgress GetShoeProgress(string? aID) => Find(m_data.shoeProgresses, aID, id => new SkateboardShoeProgress(id));
    public SkateboardBoardProgress GetBoardProgress(string? aID) => Find(m_data.boardProgresses, aID, id => new SkateboardBoardProgress(id));
    public SkateboardTruckProgress GetTruckProgress(string? aID) => Find(m_data.truckProgresses, aID, id => new SkateboardTruckProgress(id));
    public SkateboardWheelProgress GetWheelProgress(string? aID) => Find(m_data.wheelProgresses, aID, id => new SkateboardWheelProgress(id));
    public SkateboardOutfitProgress GetOutfitProgress(string? aID) => Find(m_data.outfitProgresses, aID, id => new SkateboardOutfitProgress(id));
    public SkateboardHatProgress GetHatProgress(string? aID) => Find(m_data.hatProgresses, aID, id => new SkateboardHatProgress(id));
    public SkateboardLevelProgress GetLevelProgress(string? aID) => Find(m_data.levelProgresses, aID, id => new SkateboardLevelProgress(id));

    /// <summary>The region's entry; a region that unlocks by itself is unlocked, its notice counted as shown, when its entry is made.</summary>
    public SkateboardRegionProgress GetRegionProgress(string? aRegionID) => Find(m_data.regionProgresses, aRegionID, id =>
    {
        var progress = new SkateboardRegionProgress(id);
        if (SkateboardGameDatabase.Instance?.GetRegionDefinition(id) is { isAutomaticallyUnlocked: true })
            progress.isUnlocked = progress.hasShownUnlockedUI = true;
        return progress;
    });

    /// <summary>The progress record of the objective with that key, made when missing.</summary>
    public SkateboardObjectiveProgress GetObjectiveProgress(string? aObjectiveKey)
    {
        aObjectiveKey ??= "";
        foreach (var progress in m_data.objectiveProgresses)
            if (progress.objectiveID == aObjectiveKey) return progress;
        var made = new SkateboardObjectiveProgress(aObjectiveKey);
        m_data.objectiveProgresses.Add(made);
        return made;
    }

    /// <summary>The entry of a board, shoe, truck, wheel or outfit by its definition's kind; null (logged) for another id.</summary>
    public SkateboardProgress? GetItemProgress(string? aItemID)
    {
        var item = SkateboardGameDatabase.Instance?.GetItemDefinition(aItemID);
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

    public bool IsRegionUnlocked(string? aRegionID) => WendroSettings.SafeOfflineMode || GetRegionProgress(aRegionID).isUnlocked;

    /// <summary>A level is unlocked once its entry is, or its region is (the entry is then marked).</summary>
    public bool IsLevelUnlocked(string? aLevelID)
    {
        if (WendroSettings.SafeOfflineMode) return true;
        var progress = GetLevelProgress(aLevelID);
        if (progress.isUnlocked) return true;
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinition(aLevelID);
        var region = level == null ? null : SkateboardGameDatabase.Instance?.GetRegionDefinition(level.region);
        if (region == null || !IsRegionUnlocked(region.regionID)) return false;
        progress.isUnlocked = true;
        return true;
    }

    public bool IsObjectiveUnlocked(string? aObjectiveKey) => GetObjectiveProgress(aObjectiveKey).isUnlocked;

    /// <summary>A new list of the acquired chests whose type is one of those given, in stored order.</summary>
    public List<ChestInfo> GetChestsOfType(IReadOnlyCollection<eChestTypes> aTypes)
    {
        var chests = new List<ChestInfo>();
        foreach (var chest in m_data.acquiredChests)
            if (chest != null && chest.TryGetChestType(out var type) && aTypes.Contains(type)) chests.Add(chest);
        return chests;
    }

    /// <summary>Empties the queue, removing each of its chests from the acquired ones; a chest not held is ignored.</summary>
    public void RemoveChests(Queue<ChestInfo> aChests)
    {
        while (aChests.Count > 0) m_data.acquiredChests.Remove(aChests.Dequeue());
    }

    /// <summary>A hook the dashboard and the video button call; chests open elsewhere.</summary>
    public void TryUnlockChests() { }

    static T Find<T>(List<T> aList, string? aID, Func<string, T> aMake) where T : SkateboardProgress
    {
        aID ??= "";
        foreach (var entry in aList)
            if (entry.ID == aID) return entry;
        var made = aMake(aID);
        aList.Add(made);
        return made;
    }
}
