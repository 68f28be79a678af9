using Kickturn.Engine;
using QVPlugin;

/// <summary>The backend's division table: the divisions in order, then rewards and distribution kept as received.</summary>
[Serializable]
public class SkateboardDivisionData
{
    public SkateboardDivisionInfo Division_Info = new();
    public SkateboardDivisionRewards Division_Rewards = new();
    public SkateboardDivisionRewardDistribution Division_Reward_Distribution = new();
}

[Serializable]
public class SkateboardDivisionInfo
{
    /// <summary>A division's position here (from 0) is the division number the history stores.</summary>
    public List<SkateboardDivisionDefinition> DivisionDefinitions = new();
}

[Serializable]
public class SkateboardDivisionRewards
{
    public List<SkateboardDivisionReward> Divisions = new();
}

[Serializable]
public class SkateboardDivisionReward
{
    public string Division = "";
    public string Code = "";
    public List<SkateboardDivisionRankReward> Divisions = new();
}

[Serializable]
public class SkateboardDivisionRewardDistribution
{
    public List<SkateboardDivisionDistribution> Divisions = new();
}

[Serializable]
public class SkateboardDivisionDistribution
{
    public string Division = "";
    public float Tax;
    public float Amplitude;
}

[Serializable]
public class SkateboardDivisionRankReward
{
    public string Code = "";
    public int Rank = 1;
    public RewardInfo Reward = new();
}

/// <summary>
/// One division: its entry fee per brov class, the seven rank rewards of each class, and the leaderboard's
/// rank rewards in ascending rank.
/// </summary>
[Serializable]
public class SkateboardDivisionDefinition
{
    public const string CLASS_NORMAL = "normal";
    public const string CLASS_SPECIAL = "special";
    public const string CLASS_PREMIUM = "premium";
    public const int CLASS_RANKS = 7;

    public SkateboardDivisionDistribution RewardDistribution = new();
    public string Name = "";
    public int promotionRequirement;
    public int demotionRequirement;
    public int requiredRating;
    public string divisionType = "";
    public string divisionLocalizationKey = "";
    public UnlockInfo NormalCost = new();
    public UnlockInfo SpecialCost = new();
    public UnlockInfo PremiumCost = new();
    public RewardInfo NormalRewardRank1 = new();
    public RewardInfo SpecialRewardRank1 = new();
    public RewardInfo PremiumRewardRank1 = new();
    public RewardInfo NormalRewardRank2 = new();
    public RewardInfo SpecialRewardRank2 = new();
    public RewardInfo PremiumRewardRank2 = new();
    public RewardInfo NormalRewardRank3 = new();
    public RewardInfo SpecialRewardRank3 = new();
    public RewardInfo PremiumRewardRank3 = new();
    public RewardInfo NormalRewardRank4 = new();
    public RewardInfo SpecialRewardRank4 = new();
    public RewardInfo PremiumRewardRank4 = new();
    public RewardInfo NormalRewardRank5 = new();
    public RewardInfo SpecialRewardRank5 = new();
    public RewardInfo PremiumRewardRank5 = new();
    public RewardInfo NormalRewardRank6 = new();
    public RewardInfo SpecialRewardRank6 = new();
    public RewardInfo PremiumRewardRank6 = new();
    public RewardInfo NormalRewardRank7 = new();
    public RewardInfo SpecialRewardRank7 = new();
    public RewardInfo PremiumRewardRank7 = new();
    public List<SkateboardDivisionRankReward> RankRewards = new();

    [NonSerialized] int m_prizePoolEntryCount = -1;
    [NonSerialized] RewardInfo m_cachedPrizePool = new();

    /// <summary>The seven rank rewards of the class (exact, case-sensitive); empty for any other text.</summary>
    public List<RewardInfo> GetClassRewards(string aClass) => aClass switch
    {
        CLASS_NORMAL => [NormalRewardRank1, NormalRewardRank2, NormalRewardRank3, NormalRewardRank4, NormalRewardRank5, NormalRewardRank6, NormalRewardRank7],
        CLASS_SPECIAL => [SpecialRewardRank1, SpecialRewardRank2, SpecialRewardRank3, SpecialRewardRank4, SpecialRewardRank5, SpecialRewardRank6, SpecialRewardRank7],
        CLASS_PREMIUM => [PremiumRewardRank1, PremiumRewardRank2, PremiumRewardRank3, PremiumRewardRank4, PremiumRewardRank5, PremiumRewardRank6, PremiumRewardRank7],
        _ => [],
    };

    /// <summary>The class's reward at index <paramref name="aRank"/> (0 is rank 1) clamped to 0..6; null for an unknown class.</summary>
    public RewardInfo? GetBrovClassRewardForRank(string aClass, int aRank)
    {
        var rewards = GetClassRewards(aClass);
        if (rewards.Count == 0) return null;
        return rewards[Math.Clamp(aRank, 0, rewards.Count - 1)];
    }

    /// <summary>The reward of the first row whose rank is at least <paramref name="aRank"/>; a new empty reward when none is.</summary>
    public RewardInfo GetRewardForRank(int aRank)
    {
        if (RankRewards != null)
            foreach (var row in RankRewards)
                if (row != null && row.Rank >= aRank) return row.Reward ?? new RewardInfo();
        return new RewardInfo();
    }

    public bool RewardForRank(int aRank) => RankRewards?.Exists(row => row != null && row.Rank == aRank) ?? false;

    /// <summary>The sum of the rewards of ranks 1 to <paramref name="entryCount"/>.</summary>
    public RewardInfo GetPrizePoolSum(int entryCount)
    {
        var sum = new RewardInfo();
        for (int rank = 1; rank <= entryCount; rank++) sum += GetRewardForRank(rank);
        return sum;
    }

    /// <summary>
    /// The prize pool: the sum over the paid ranks, recomputed only when their number changed. 100 ranks are
    /// paid in the pre-season, the backend's promoted count in a season, none while brovs are off.
    /// </summary>
    public RewardInfo GetPrizePool()
    {
        var design = SkateboardLeaderboardDesignDefinition.Current;
        int paid = design.brovState switch
        {
            eBrovState.preseason => SkateboardLeaderboardDesignDefinition.PRESEASON_PAID_RANKS,
            eBrovState.season => SkateboardBackend.Existing?.PoolRewards?.promotedCount ?? 0,
            _ => 0,
        };
        if (paid == m_prizePoolEntryCount) return m_cachedPrizePool;
        m_prizePoolEntryCount = paid;
        m_cachedPrizePool = GetPrizePoolSum(paid);
        return m_cachedPrizePool;
    }
}

/// <summary>The seven rank rewards of one brov class.</summary>
[Serializable]
public class SkateboardBrovRewardsContainer
{
    public RewardInfo Rank1 = new(), Rank2 = new(), Rank3 = new(), Rank4 = new(), Rank5 = new(), Rank6 = new(), Rank7 = new();

    public List<RewardInfo> ToList() => [Rank1, Rank2, Rank3, Rank4, Rank5, Rank6, Rank7];
}

/// <summary>The player's progress in one division, as a per-player record. The game makes none.</summary>
[Serializable]
public class SkateboardDivisionProgress : SkateboardProgress
{
    public const string ENTITY_TYPE = "division";

    public int ranking = -1;
    public bool isActive;
    public bool isPromoted;
    public bool isDemoted;
    public long divisionEnterTime;

    public SkateboardDivisionProgress() { }

    public SkateboardDivisionProgress(string aDivisionID) => ID = aDivisionID ?? "";

    public override string entityType => ENTITY_TYPE;
}

/// <summary>One finished division season of the player.</summary>
[Serializable]
public class DivisionHistory : QVSerializableJson
{
    const string QUORRIN_PREFIX = "quorrin_";
    const string QUORRIN_DIVISION_PREFIX = "quorrin_div_";
    const char CODE_MARK = '^';

    /// <summary>The season's leaderboard id.</summary>
    public string id = "";
    public string code = "";
    /// <summary>Milliseconds since the Unix epoch.</summary>
    public long creationDate;
    public long finalScore = -1;
    public int finalRank = -1;
    /// <summary>Index into the division list; -1 when not known.</summary>
    public int division = -1;

    /// <summary>The division the season belonged to: by index, by a special brov's id, or by code; null when none fits.</summary>
    public SkateboardDivisionDefinition? GetDivisionDefinition()
    {
        var design = SkateboardLeaderboardDesignDefinition.Current;
        var divisions = design.DivisionDefinitions;
        if (division >= 0 && division < divisions.Count) return divisions[division];

        string seasonId = id ?? "";
        if (seasonId.StartsWith(QUORRIN_PREFIX, StringComparison.Ordinal))
        {
            string prefix = seasonId.StartsWith(QUORRIN_DIVISION_PREFIX, StringComparison.Ordinal) ? QUORRIN_DIVISION_PREFIX : QUORRIN_PREFIX;
            int pieces = prefix.Split('_', StringSplitOptions.None).Length - 1;
            var split = seasonId.Split('_');
            string piece = pieces < split.Length ? split[pieces] : "";
            if (int.TryParse(piece, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
                && number >= 0 && number < divisions.Count)
                return divisions[number];
            Debug.LogError("TryParse failed:" + piece);
            return null;
        }
        if (seasonId.Contains(CODE_MARK)) return design.GetDivisionDefinition(code);
        return null;
    }
}

/// <summary>The backend's global figures inside the server-state reply.</summary>
[Serializable]
public class SkateboardGlobalStatistics
{
    public long weekday_cash;
    public long weekday_coins;
    public long weekend_cash;
    public long weekend_coins;
}
