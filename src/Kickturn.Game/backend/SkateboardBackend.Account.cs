/*
 * Turns the service's experience rows into a table and answers questions about the player's level,
 * rank, play count and remaining tournament time. The level lookups rely on row order: row 0
 * belongs to level 1, and thresholds must rise from row to row. Queries return a neutral value
 * while their data is not loaded.
 */
using System.Text.Json.Nodes;

/// <summary>The experience table and the player's place in the divisional leaderboard.</summary>
public partial class SkateboardBackend
{
    /// <summary>Rebuilds the experience table from the reply's rows, in order.</summary>
    public void RefreshXpLevels(JsonArray aXpLevels)
    {
        var table = new List<SkateboardBackendXpProfile>(aXpLevels.Count);
        foreach (var element in aXpLevels)
        {
            // An element that is not an object still adds a default row, so the rows after it keep
            // their level.
            var row = new SkateboardBackendXpProfile();
            if (element is JsonObject item)
            {
                if (item.ContainsKey("level")) row.level = ParseInt(item["level"]);
                if (item.ContainsKey("experience")) row.experience = ParseInt(item["experience"]);
                if (item.ContainsKey("fbAction")) row.fbAction = QVCloudServiceHelper.TextForm(item["fbAction"]);
                if (item.ContainsKey("statusTitle")) row.statusTitle = QVCloudServiceHelper.TextForm(item["statusTitle"]);
            }
            table.Add(row);
        }
        m_xpLevels = table;
    }

    /// <summary>1 + the rows from row 1 on whose threshold the points reach; row 0 is never compared.</summary>
    public int GetCurrentXpLevel(int aExperiencePoints)
    {
        var table = XpLevels;
        if (table == null) return 0;
        // With thresholds 0, 100, 250, 50 points give level 1, 100 give 2 and 300 give 3.
        for (int row = 1; row < table.Count; row++)
            if (table[row].experience > aExperiencePoints) return row;
        return table.Count;
    }

    /// <summary>The threshold at which the level began; 0 below level 1 or without a table.</summary>
    public int GetCurrentXpBase(int level)
    {
        var table = XpLevels;
        if (table == null || table.Count == 0 || level < 1) return 0;
        // With the same three rows, level 2 gives 100, and level 3 or above gives 250.
        return level < table.Count ? table[level - 1].experience : table[^1].experience;
    }

    public QVBackendLeaderboardBase.LeaderboardEntry? GetPlayerLeaderboardEntry()
    {
        var entries = DivisionalLeaderboard?.LeaderboardData?.aEntries;
        string? profile = AccountInfo?.profileId;
        if (entries == null || profile == null) return null;
        foreach (var entry in entries)
            if (entry.aPlayerID == profile) return entry;
        return null;
    }

    /// <summary>
    /// The value -1 means that the player has no entry or the leaderboard is not loaded.
    /// </summary>
    public int GetPlayerDivisionalRank() => GetPlayerLeaderboardEntry()?.aPosition ?? -1;

    public int GetPlayerTotalPlayCount() => GetPlayerLeaderboardEntry()?.data.GetTotalPlayCount() ?? 0;

    public TimeSpan GetTournamentEndTime()
    {
        var timetable = m_divisionalTournamentInfo?.tournamentTimetable;
        var account = AccountInfo;
        if (timetable == null || account == null) return TimeSpan.Zero;
        return account.GetTimeSpanLeft(timetable.tPlayEnd);
    }

    /// <summary>
    /// Text that is no whole number or overflows an int, such as "1.5", becomes 0.
    /// </summary>
    static int ParseInt(JsonNode? aValue)
        => int.TryParse(QVCloudServiceHelper.TextForm(aValue), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
}
