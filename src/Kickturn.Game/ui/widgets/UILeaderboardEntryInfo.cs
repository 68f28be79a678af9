/// <summary>
/// One leaderboard entry (the player or a ghost) of a brov, as the run's results hold it for the results
/// screen.
/// </summary>
[Serializable]
public class UILeaderboardEntryInfo
{
    /// <summary>The final place, 0 for first.</summary>
    public int rank;

    /// <summary>The entry's round scores.</summary>
    public List<long> scoreArray = new();
}
