using Kickturn.Engine;

/// <summary>Whether brovs run, and whether in the pre-season or a season.</summary>
public enum eBrovState
{
    off = 0,
    preseason = 1,
    season = 2,
}

/// <summary>How a brov's final score is formed from the round scores.</summary>
public enum eTournamentFinalScoreType
{
    averageScore = 0,
    bestTwoScoresAverage = 1,
}

/// <summary>
/// The brov design of the content database: the season state, replays per brov, the final score, points per
/// rank, the pre-season division and the computer opponents' names. Missing fields keep these defaults.
/// </summary>
[Serializable]
public class SkateboardLeaderboardDesignDefinition
{
    /// <summary>Ranks paid from the prize pool in the pre-season.</summary>
    public const int PRESEASON_PAID_RANKS = 100;

    public eBrovState BrovState = eBrovState.preseason;
    public int BrovReplayCount = 6;
    public eTournamentFinalScoreType FinalScoreType = eTournamentFinalScoreType.bestTwoScoresAverage;
    /// <summary>Brov points by rank, one for each of a brov's standings; ranks past the end take the last value.</summary>
    public int[] BrovPointsPerRank = [5, 3, 1, 0, -2, -2, -2];
    public SkateboardDivisionDefinition PreSeasonDivisionDefinition = new();
    public string[] CareerTournamentPlayerNames =
    [
        "Matt", "Simon", "Vince", "Brian", "David", "Michael", "Amanda", "Landyn", "Amber", "Eddy",
        "Simone", "Vincent", "Brianna", "Dave", "Michaelangelo", "Samantha", "Dustin", "Austin", "Freddy",
    ];

    static SkateboardLeaderboardDesignDefinition? s_default;

    /// <summary>
    /// The content database's brov design; without a database, a design with the defaults above stands in, so
    /// the look-ups never see nothing.
    /// </summary>
    public static SkateboardLeaderboardDesignDefinition Current
        => Override ?? SkateboardGameDatabase.Instance?.LeaderboardDesignDefinition ?? (s_default ??= new());

    /// <summary>The design in force when set (the content database's, or a test's).</summary>
    public static SkateboardLeaderboardDesignDefinition? Override;

    /// <summary>The season state as the menus see it: a season in the developer offline mode.</summary>
    public eBrovState brovState => WendroSettings.SafeOfflineMode ? eBrovState.season : BrovState;

    /// <summary>The backend's division list, or a new empty list without a table.</summary>
    public List<SkateboardDivisionDefinition> DivisionDefinitions
        => SkateboardBackend.Existing?.DivisionData?.Division_Info?.DivisionDefinitions ?? new List<SkateboardDivisionDefinition>();

    /// <summary>Brov points for a rank counted from 0; a rank past the table takes its last value, and an empty table gives 0.</summary>
    public int GetBrovPointsForRank(int aRank)
    {
        if (BrovPointsPerRank == null || BrovPointsPerRank.Length == 0) return 0;
        return BrovPointsPerRank[Math.Clamp(aRank, 0, BrovPointsPerRank.Length - 1)];
    }

    /// <summary>The division that applies to the player now: the pre-season one while the stored state is pre-season.</summary>
    public SkateboardDivisionDefinition? GetPlayerCurrentDivisionDefinition()
        => BrovState == eBrovState.preseason ? PreSeasonDivisionDefinition : SkateboardBackend.Existing?.CurrentDivisionDefinition;

    /// <summary>The pre-season definition when the name is its own, else the first backend division of that name.</summary>
    public SkateboardDivisionDefinition? GetDivisionDefinition(string? aName)
    {
        if (PreSeasonDivisionDefinition != null && PreSeasonDivisionDefinition.Name == aName) return PreSeasonDivisionDefinition;
        foreach (var definition in DivisionDefinitions)
            if (definition != null && definition.Name == aName) return definition;
        return null;
    }

    /// <summary>The entry fee of the brov's class (lower-cased) in the player's current division; null for another class.</summary>
    public UnlockInfo? GetBrovCost(SkateboardBackendBrovEntityData? aBrov)
    {
        var division = GetPlayerCurrentDivisionDefinition();
        if (division == null || aBrov == null) return null;
        return (aBrov.Class ?? "").ToLowerInvariant() switch
        {
            SkateboardDivisionDefinition.CLASS_NORMAL => division.NormalCost,
            SkateboardDivisionDefinition.CLASS_SPECIAL => division.SpecialCost,
            SkateboardDivisionDefinition.CLASS_PREMIUM => division.PremiumCost,
            _ => null,
        };
    }

    /// <summary>The seven rank rewards of the brov's class in the player's current division; any other class gets the normal ones.</summary>
    public SkateboardBrovRewardsContainer GetRankRewards(SkateboardBackendBrovEntityData? aBrov)
    {
        var container = new SkateboardBrovRewardsContainer();
        var division = GetPlayerCurrentDivisionDefinition();
        if (division == null) return container;
        string brovClass = (aBrov?.Class ?? "").ToLowerInvariant();
        if (brovClass != SkateboardDivisionDefinition.CLASS_SPECIAL && brovClass != SkateboardDivisionDefinition.CLASS_PREMIUM)
            brovClass = SkateboardDivisionDefinition.CLASS_NORMAL;
        var rewards = division.GetClassRewards(brovClass);
        container.Rank1 = rewards[0]; container.Rank2 = rewards[1]; container.Rank3 = rewards[2]; container.Rank4 = rewards[3];
        container.Rank5 = rewards[4]; container.Rank6 = rewards[5]; container.Rank7 = rewards[6];
        return container;
    }

    internal static void ResetForTests()
    {
        Override = null;
        s_default = null;
    }
}
