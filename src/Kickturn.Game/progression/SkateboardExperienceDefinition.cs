/// <summary>The loot titles of the player levels.</summary>
public enum ePlayerLevelTitles
{
    poseur = 0,
    amateur = 1,
    novice = 2,
    semi_pro = 3,
    pro = 4,
    master = 5,
    legend = 6,
    hall_of_fame = 7,
}

public enum eDifficulty
{
    easy = 0,
    medium = 1,
    hard = 2,
    none = 3,
}

/// <summary>
/// One player level: its title and its level-up reward. The experience a level needs is the backend account's
/// business; the account reports the level.
/// </summary>
[Serializable]
public class SkateboardExperienceDefinition
{
    public int playerLevel = 1;
    /// <summary>Key of the level's title.</summary>
    public string localizationKey = "";
    public ePlayerLevelTitles lootLevelTitle = ePlayerLevelTitles.poseur;
    public int maxTickets = 5;
    public eDifficulty challengeDifficulty = eDifficulty.easy;
    /// <summary>The plain variant; carried, not read.</summary>
    public RewardInfo levelUpReward = new();
    /// <summary>The reward for reaching the level.</summary>
    public RewardInfo premiumLevelUpReward = new();

    public RewardInfo LevelUpReward
    {
        get => premiumLevelUpReward;
        set => premiumLevelUpReward = value ?? new();
    }

    /// <summary>
    /// A copy of the level-up reward; with <paramref name="aIncludeSubscriptionReward"/> and a current profile, the
    /// design table's brov-pack reward is added to it, every item, boost and stat of both kept.
    /// </summary>
    public RewardInfo GetLevelUpReward(bool aIncludeSubscriptionReward)
    {
        var reward = (premiumLevelUpReward ?? new RewardInfo()).Clone();
        if (!aIncludeSubscriptionReward || SkateboardPlayerProfile.CurrentPlayerProfile == null) return reward;
        var pack = SkateboardGameDatabase.Instance?.GameDesignDefinition.BrovPackLevelUpReward;
        return pack == null ? reward : reward + pack;
    }
}
