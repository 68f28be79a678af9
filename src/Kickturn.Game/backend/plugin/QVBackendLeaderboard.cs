/*
 * Converts the cloud backend's leaderboard JSON into its own record types, and those into the
 * generic records that menus show. A fetch takes the client from the backend plugin, picks the
 * "data" object out of the reply, deserialises it and hands the converted page to the caller's
 * callback. A post uses the same client but passes on only success or an error text. The static
 * converters need no client, so records received by another route can be converted too. The
 * plugin's only instance state is its reference to the backend plugin, and without a client both
 * requests report failure through the callback before returning.
 */
using System.Text.Json.Nodes;
using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// Base of the leaderboard plugin, and the generic leaderboard records the menus show: a page of entries with
/// the player id, name, rank, score and seven play counters.
/// </summary>
public abstract class QVBackendLeaderboardBase : QVPluginBase
{
    /// <summary>Play counters kept per entry by the backend.</summary>
    [Serializable]
    public struct LeaderboardEntryData
    {
        public int wins0, wins1, wins2, wins3, wins4, wins5, wins6;

        /// <summary>
        /// Sums the seven counters, so 2, 0, 1, 0, 0, 0, 4 gives 7. A counter added to the struct
        /// must be added here and in Counters as well.
        /// </summary>
        public readonly int GetTotalPlayCount() => wins0 + wins1 + wins2 + wins3 + wins4 + wins5 + wins6;
    }

    [Serializable]
    public class LeaderboardEntry
    {
        public string aPlayerID = "";
        public string aUserName = "";
        public int aPosition;
        public long aScore;
        public LeaderboardEntryData data;

        /// <summary>
        /// The invariant culture keeps the text the same on every device locale, for example
        /// "Ann:pos:3:score:1200".
        /// </summary>
        public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:pos:{1}:score:{2}", aUserName, aPosition, aScore);
    }

    [Serializable]
    public class LeaderboardData
    {
        public string aLeaderboardID = "";
        /// <summary>Local time at which the leaderboard resets.</summary>
        public DateTime aExpirationDate;
        /// <summary>
        /// Entries keep the order of the backend's list; nothing here sorts them by aPosition.
        /// </summary>
        public List<LeaderboardEntry> aEntries = new();
    }

    public abstract void PostToLeaderboard(string aLeaderboardID, long aScore, Action<bool, string>? aOnComplete);

    public abstract void FetchLeaderboard(string aLeaderboardID, Action<LeaderboardData?>? aOnComplete);
}

/// <summary>
/// The leaderboard plugin over the cloud-backend client, and the backend's own leaderboard records. The game
/// receives the records inside the user-state reply; it never fetches or posts through the plugin itself.
/// </summary>
public class QVBackendLeaderboardCloudService : QVBackendLeaderboardBase
{
    /// <summary>
    /// FetchLeaderboard asks for positions 0 to TOP_ROWS - 1, so 10 here means 0 to 9.
    /// </summary>
    public const int TOP_ROWS = 10;

    /// <summary>
    /// JsonUtility fills this from the reply's "data" object, so the field names have to stay equal
    /// to the JSON keys.
    /// </summary>
    [Serializable]
    public class CloudServiceLeaderboard
    {
        public long server_time;
        public List<CloudServiceLeaderboardEntry> leaderboard = new();
        public int versionId;
        public string leaderboardId = "";
        /// <summary>Milliseconds until the leaderboard resets.</summary>
        public long timeBeforeReset;
        public bool moreAfter;
        public bool moreBefore;
        public int promotedCount;
        public int promotedPts;
        public int entryCount;
    }

    [Serializable]
    public class CloudServiceLeaderboardEntry
    {
        public string playerId = "";
        public long score;
        public CloudServiceLeaderboardEntryData data = new();
        public long createdAt;
        public long updatedAt;
        public int index;
        /// <summary>
        /// This, not index, becomes the position shown.
        /// </summary>
        public int rank;
        public string name = "";
        public string pictureUrl = "";

        /// <summary>The entry read from the text; null (logged) when it cannot be read.</summary>
        public static CloudServiceLeaderboardEntry? CreateFromJson(string aJson)
        {
            // Null from the parser and valid JSON of another kind both fail this test, so "[1,2]"
            // is rejected before deserialising.
            if (QVCloudServiceHelper.ParseOrNull(aJson) is not JsonObject)
            {
                Debug.LogError("CloudServiceLeaderboardEntry: the text is not a JSON object.");
                return null;
            }
            return JsonUtility.FromJson<CloudServiceLeaderboardEntry>(aJson);
        }
    }

    /// <summary>
    /// A class, unlike the generic struct, so a record can hold null here; Counters handles that
    /// case.
    /// </summary>
    [Serializable]
    public class CloudServiceLeaderboardEntryData
    {
        public int wins0, wins1, wins2, wins3, wins4, wins5, wins6;
    }

    /// <summary>A finished tournament's result for the player.</summary>
    [Serializable]
    public class CloudServiceLeaderboardReward
    {
        public long score;
        public long createdAt;
        public string tCode = "";
        public CloudServiceLeaderboardEntryData data = new();
        public long tNotifiedAt;
        public long tRank;
        public long tClaimedAt;
        public string rewards = "";
        public long updatedAt;
    }

    /// <summary>The player's divisional tournament record.</summary>
    [Serializable]
    public class CloudServiceTournamentInfo
    {
        public long server_time;
        public CloudServiceLeaderboardReward leaderboardEnrollment = new();
        public long versionId;
        public CloudServiceTournamentTimetable tournamentTimetable = new();
        public bool enrolled;
    }

    [Serializable]
    public class CloudServiceTournamentTimetable
    {
        public long tRegistrationStart;
        public string tState = "";
        public long tPlayEnd;
        public long tRegistrationEnd;
        public long tPlayStart;
    }

    /// <summary>The backend plugin whose client this plugin uses; the client is there once the facade initialised it.</summary>
    QVBackendCloudService? m_backend;

    /// <summary>The plugin set makes it as a component: it then uses the set's backend plugin.</summary>
    public QVBackendLeaderboardCloudService() { }

    /// <summary>
    /// Null is accepted: BackendPlugin then looks the plugin up in the set on first use.
    /// </summary>
    public QVBackendLeaderboardCloudService(QVBackendCloudService? aBackend) => m_backend = aBackend;

    /// <summary>
    /// Keeps the first backend plugin it finds and does not notice a later change in the set. While
    /// the set is missing, or its backend is of another type, the result is null and the next call
    /// looks again.
    /// </summary>
    QVBackendCloudService? BackendPlugin => m_backend ??= QVPlugins.Instance?.Backend as QVBackendCloudService;

    public override bool IsImplemented => true;

    /// <summary>
    /// Carries over only the id, the reset time and the entries. The reset time counts from the
    /// local clock at the moment of conversion: 3,600,000 ms converted at 14:00 gives 15:00, so
    /// converting a stored reply late moves it later.
    /// </summary>
    public static LeaderboardData ToLeaderboardData(CloudServiceLeaderboard aLeaderboard)
    {
        var result = new LeaderboardData
        {
            aLeaderboardID = aLeaderboard.leaderboardId ?? "",
            aExpirationDate = DateTime.Now.AddMilliseconds(aLeaderboard.timeBeforeReset),
        };
        // A null list gives an empty page, and null entries are skipped.
        if (aLeaderboard.leaderboard != null)
            foreach (var entry in aLeaderboard.leaderboard)
                if (entry != null) result.aEntries.Add(ToLeaderboardEntry(entry));
        return result;
    }

    public static LeaderboardEntry ToLeaderboardEntry(CloudServiceLeaderboardEntry aEntry) => new()
    {
        aPlayerID = aEntry.playerId ?? "",
        aUserName = aEntry.name ?? "",
        aPosition = aEntry.rank,
        aScore = aEntry.score,
        data = Counters(aEntry.data),
    };

    /// <summary>The player's own result as an entry; the rank is narrowed to 32 bits as it stands.</summary>
    public static LeaderboardEntry ToLeaderboardEntry(CloudServiceLeaderboardReward aReward)
    {
        // The reward names no player, so id and name come from the current account, or stay empty
        // without one.
        var account = SkateboardBackend.Existing?.AccountInfo;
        // A rank beyond the int range wraps instead of throwing: 2147483648 becomes -2147483648.
        return new LeaderboardEntry
        {
            aPlayerID = account?.profileId ?? "",
            aUserName = account?.playerName ?? "",
            aPosition = unchecked((int)aReward.tRank),
            aScore = aReward.score,
            data = Counters(aReward.data),
        };
    }

    public override void FetchLeaderboard(string aLeaderboardID, Action<LeaderboardData?>? aOnComplete)
    {
        var client = BackendPlugin?.Wrapper;
        if (client == null)
        {
            aOnComplete?.Invoke(null);
            return;
        }
        client.GetGlobalLeaderboardPage(aLeaderboardID, Kickturn.Cloud.CloudSortOrder.HIGH_TO_LOW, 0, TOP_ROWS - 1,
            (aReply, _) =>
            {
                QVBackendCloudService.PrintBCSuccess(aReply, aOnComplete);
                // Stays null unless parsing and conversion both succeed, so the caller sees
                // unreadable replies as failures.
                LeaderboardData? page = null;
                try
                {
                    // Unparsable text or a missing "data" object leaves the page null without
                    // reaching the catch. The node is turned back into text because FromJson takes
                    // a string.
                    if (QVCloudServiceHelper.ParseOrNull(aReply)?["data"] is JsonObject data
                        && JsonUtility.FromJson<CloudServiceLeaderboard>(data.ToJsonString()) is { } board)
                        page = ToLeaderboardData(board);
                }
                catch (Exception e)
                {
                    Debug.LogError("Error parsing leaderboard json:" + e.Message);
                }
                // Called outside the try, so an exception from the caller's own code is not logged
                // as a parsing error.
                aOnComplete?.Invoke(page);
            },
            (aStatus, aReason, aError, _) =>
            {
                QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, aOnComplete);
                aOnComplete?.Invoke(null);
            });
    }

    public override void PostToLeaderboard(string aLeaderboardID, long aScore, Action<bool, string>? aOnComplete)
    {
        var client = BackendPlugin?.Wrapper;
        if (client == null)
        {
            // The error text is empty here, so callers must test the flag rather than the text.
            aOnComplete?.Invoke(false, "");
            return;
        }
        client.PostScoreToLeaderboard(aLeaderboardID, aScore, "",
            (aReply, _) =>
            {
                QVBackendCloudService.PrintBCSuccess(aReply, aOnComplete);
                aOnComplete?.Invoke(true, "");
            },
            (aStatus, aReason, aError, _) =>
            {
                QVBackendCloudService.PrintBCFailure(aStatus, aReason, aError, aOnComplete);
                aOnComplete?.Invoke(false, aError);
            });
    }

    /// <summary>
    /// Null counters become all zeros. The values are copied, so later changes to the backend
    /// record do not reach the entry.
    /// </summary>
    static LeaderboardEntryData Counters(CloudServiceLeaderboardEntryData? aData) => aData == null ? default : new LeaderboardEntryData
    {
        wins0 = aData.wins0, wins1 = aData.wins1, wins2 = aData.wins2, wins3 = aData.wins3,
        wins4 = aData.wins4, wins5 = aData.wins5, wins6 = aData.wins6,
    };
}
