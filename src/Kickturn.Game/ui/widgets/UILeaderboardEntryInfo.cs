/// <summary>
/// One leaderboard entry (the player or a ghost) of a brov. The run's results hold such entries without
/// reading them; the widgets subsystem completes it (rank, scores, final score, player flag).
/// </summary>
[Serializable]
public class UILeaderboardEntryInfo
{
}
