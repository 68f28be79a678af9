/// <summary>
/// The brov and division design inside the content database: brov points by rank, ghosts per brov, how a final
/// score is reckoned, the career tournament's opponent names and the brov season's state. The divisions
/// themselves come with the backend's division data.
/// </summary>
[Serializable]
public class SkateboardLeaderboardDesignDefinition
{
    public enum eTournamentFinalScoreType
    {
        averageScore = 0,
        bestTwoScoresAverage = 1,
    }

    public enum eBrovState
    {
        off = 0,
        preseason = 1,
        season = 2,
    }

    /// <summary>Where the backend layer hands in its division data; none until it has some.</summary>
    internal static Func<List<SkateboardDivisionDefinition>?>? s_divisionSource;

    public int[] BrovPointsPerRank = [5, 3, 1, 0, -2];
    public int BrovReplayCount = 6;
    public eTournamentFinalScoreType FinalScoreType = eTournamentFinalScoreType.bestTwoScoresAverage;
    /// <summary>Display names of the career tournament's computer opponents; at least four.</summary>
    public string[] CareerTournamentPlayerNames =
    [
        "Ace", "Blaze", "Comet", "Dash", "Echo", "Flip", "Grit", "Hex", "Indy", "Jinx",
        "Kodi", "Lux", "Moxie", "Nova", "Ozzy", "Pike", "Quill", "Rook", "Sly",
    ];
    public eBrovState brovState = eBrovState.off;

    /// <summary>The division definitions of the backend's division data; a new empty list while there is none.</summary>
    public List<SkateboardDivisionDefinition> DivisionDefinitions => s_divisionSource?.Invoke() ?? new();

    internal static void ResetForTests() => s_divisionSource = null;
}

/// <summary>One brov division, as the backend's division data describes it.</summary>
[Serializable]
public class SkateboardDivisionDefinition
{
    /// <summary>The division's id.</summary>
    public string Name = "";
    /// <summary>"bronze", "silver", "gold" or "legend".</summary>
    public string divisionType = "";
    public int requiredRating;
    public string divisionLocalizationKey = "";
}
