/// <summary>
/// The player's entry for one piece of content: whether it is unlocked, new to the player and its unlock notice
/// shown, plus a few fields of its kind. Entries live in the lists of the profile record, one per id.
/// </summary>
[Serializable]
public abstract class SkateboardProgress
{
    /// <summary>The content id.</summary>
    public string ID = "";
    public bool isUnlocked;
    public bool isNew = true;
    public bool hasShownUnlockedUI;

    protected SkateboardProgress() { }

    protected SkateboardProgress(string aID) => ID = aID ?? "";

    /// <summary>The backend inventory's entity type of the kind.</summary>
    public abstract string entityType { get; }

    /// <summary>The name under which such an entry is listed in the backend inventory.</summary>
    public string CloudServiceSingletonName => entityType + "_" + ID;

    /// <summary>Equal by id and the three flags.</summary>
    public virtual bool ValuesEquals(object? aOther)
    {
        if (aOther is not SkateboardProgress other) return Equals(aOther);
        return ID == other.ID && isUnlocked == other.isUnlocked && isNew == other.isNew && hasShownUnlockedUI == other.hasShownUnlockedUI;
    }
}

[Serializable]
public class SkateboardCharacterProgress : SkateboardProgress
{
    public string currentOutfitID = "";
    public string currentShoeID = "";
    public List<string> newOutfits = new();

    public SkateboardCharacterProgress() { }

    /// <summary>A new entry wearing the character's default shoe.</summary>
    public SkateboardCharacterProgress(string aID) : base(aID)
        => currentShoeID = SkateboardGameDatabase.Instance?.GetCharacterDefinition(aID)?.defaultShoeID ?? "";

    public override string entityType => "character";

    public bool HasNewOutfit(string? aOutfitID) => aOutfitID != null && newOutfits.Contains(aOutfitID);

    public void RemoveNewOutfit(string? aOutfitID)
    {
        if (aOutfitID != null) newOutfits.Remove(aOutfitID);
    }

    /// <summary>Equal as entries and in the current outfit and shoe; the new-outfit list is not compared.</summary>
    public override bool ValuesEquals(object? aOther)
    {
        if (aOther is not SkateboardProgress) return Equals(aOther);
        if (!base.ValuesEquals(aOther)) return false;
        return aOther is not SkateboardCharacterProgress other
               || (currentOutfitID == other.currentOutfitID && currentShoeID == other.currentShoeID);
    }
}

[Serializable]
public class SkateboardBoardProgress : SkateboardProgress
{
    /// <summary>The board shows its legacy picture and title.</summary>
    public bool isLegacyVersion;

    public SkateboardBoardProgress() { }
    public SkateboardBoardProgress(string aID) : base(aID) { }

    public override string entityType => "board";
}

[Serializable]
public class SkateboardOutfitProgress : SkateboardProgress
{
    public SkateboardOutfitProgress() { }
    public SkateboardOutfitProgress(string aID) : base(aID) { }

    public override string entityType => "outfit";
}

[Serializable]
public class SkateboardShoeProgress : SkateboardProgress
{
    public SkateboardShoeProgress() { }
    public SkateboardShoeProgress(string aID) : base(aID) { }

    public override string entityType => "shoe";
}

[Serializable]
public class SkateboardTruckProgress : SkateboardProgress
{
    public SkateboardTruckProgress() { }
    public SkateboardTruckProgress(string aID) : base(aID) { }

    public override string entityType => "truck";
}

[Serializable]
public class SkateboardWheelProgress : SkateboardProgress
{
    public SkateboardWheelProgress() { }
    public SkateboardWheelProgress(string aID) : base(aID) { }

    public override string entityType => "wheel";
}

[Serializable]
public class SkateboardHatProgress : SkateboardProgress
{
    public SkateboardHatProgress() { }
    public SkateboardHatProgress(string aID) : base(aID) { }

    public override string entityType => "hat";
}

[Serializable]
public class SkateboardRegionProgress : SkateboardProgress
{
    /// <summary>The number of places of a career tournament: the player and four computer opponents.</summary>
    public const int LAST_PLACE = 5;

    /// <summary>The best career tournament place; lower is better, the last place until one is played.</summary>
    public int tournamentRanking = LAST_PLACE;
    public bool isTournamentUnlocked;
    public bool isTournamentCompleted;
    public bool isRewardConsumed;
    /// <summary>Time of the last career tournament attempt.</summary>
    public long lastAttemptTime;

    public SkateboardRegionProgress() { }
    public SkateboardRegionProgress(string aID) : base(aID) { }

    public override string entityType => "region";

    public bool CanConsumeReward => isTournamentCompleted && !isRewardConsumed;
}

[Serializable]
public class SkateboardLevelProgress : SkateboardProgress
{
    public long highScore;
    public bool isSecretAreaFound;
    public bool isCompleted;

    public SkateboardLevelProgress() { }
    public SkateboardLevelProgress(string aID) : base(aID) { }

    public override string entityType => "level";
}
