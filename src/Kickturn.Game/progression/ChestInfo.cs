/// <summary>The chest types, by member name in a chest's <see cref="ChestInfo.Name"/>.</summary>
public enum eChestTypes
{
    DailyChallenge = 0,
    Normal = 1,
    Golden = 2,
    Legendary = 3,
    Silver = 4,
}

/// <summary>One chest the player has acquired and not yet opened, kept in the profile record.</summary>
[Serializable]
public class ChestInfo
{
    /// <summary>The chest's identity in its 36-character hyphenated text form.</summary>
    public string GUID = "";
    /// <summary>The member name of the chest's type.</summary>
    public string Name = "";
    public long UnlockedAtPlayerLevel;
    /// <summary>The local date the chest was acquired.</summary>
    public int UnlockedDateYear;
    public int UnlockedDateMonth;
    public int UnlockedDateDay;
    /// <summary>The rolled reward; null until rolled.</summary>
    public RewardInfo? Reward;

    /// <summary>An empty chest, as the profile record's reader fills it.</summary>
    public ChestInfo() { }

    /// <summary>A new chest of that type acquired today at that player level.</summary>
    public ChestInfo(eChestTypes aType, long aPlayerLevel)
    {
        GUID = Guid.NewGuid().ToString();
        Name = aType.ToString();
        UnlockedAtPlayerLevel = aPlayerLevel;
        var today = DateTime.Now;
        UnlockedDateYear = today.Year;
        UnlockedDateMonth = today.Month;
        UnlockedDateDay = today.Day;
    }

    /// <summary>The design table's chest definition of this chest's type, or null.</summary>
    public SkateboardChestDefinition? GetChestDefinition()
        => SkateboardGameDatabase.Instance?.GameDesignDefinition.GetChestDefinition(Name);

    /// <summary>The chest's type; false (and DailyChallenge) when its name is no member name.</summary>
    public bool TryGetChestType(out eChestTypes oType) => SkateboardGameDesignDefinition.TryParseChestType(Name, out oType);

    /// <summary>Rolls a rarity and stores a copy of a reward of that rarity from the chest's definition; rolling again replaces it.</summary>
    public void CreateReward(SkateboardPlayerProfile? aProfile)
    {
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        var definition = GetChestDefinition();
        if (design == null || definition == null)
        {
            Kickturn.Engine.Debug.LogError("ChestInfo: no chest definition for \"" + Name + "\"; the chest holds no reward.");
            Reward = new RewardInfo();
            return;
        }
        Reward = definition.GetReward(design.GetRandomRarityReward());
    }
}
