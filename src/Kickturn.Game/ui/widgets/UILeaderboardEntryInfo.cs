/// <summary>
/// One leaderboard entry (the player or a ghost) of a brov, as the run's results hold it for the results
/// screen.
/// </summary>
[Serializable]
public class UILeaderboardEntryInfo
{
}
