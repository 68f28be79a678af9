using Kickturn.Engine;

namespace JL.UI.Widget
{
    /// <summary>
    /// One competitor's line in a tournament's standings (the player, a ghost or a career opponent): what the
    /// tournament controller ranks, what the run's results keep, and what the standings rows show. A field that
    /// holds its sentinel is unset.
    /// </summary>
    [Serializable]
    public class UILeaderboardEntryInfo
    {
        public const string INVALID_STRING = "INVALID!!!!!!!!!!!!!!!!!!!!!!";
        public const int INVALID_INT = -9999;
        public const long INVALID_LONG = -9999;
        public const float INVALID_FLOAT = -9999f;

        /// <summary>The place, 0 for first.</summary>
        public int rank = INVALID_INT;
        public string name = INVALID_STRING;
        /// <summary>A live score; unset in the standings, which rank by <see cref="CalculatedFinalScore"/>.</summary>
        public long score = INVALID_LONG;
        /// <summary>The round scores; null for an entry without rounds.</summary>
        public List<long>? scoreArray;
        public string formattedScore = INVALID_STRING;
        /// <summary>Brov points for the place.</summary>
        public int points = INVALID_INT;
        public string country = INVALID_STRING;
        /// <summary>The competitor's backend profile id (or a career opponent's fixed id).</summary>
        public string id = INVALID_STRING;
        /// <summary>A rival's boost value, shown as bolts.</summary>
        public float randomBoost = INVALID_FLOAT;

        /// <summary>The signed-in player's own entry.</summary>
        public bool IsPlayer => SkateboardBackend.Existing?.AccountInfo is { } account && id == account.profileId;

        /// <summary>The entry's final score by the leaderboard design's rule; the best two's average for an unknown rule (logged).</summary>
        public long CalculatedFinalScore
        {
            get
            {
                var type = SkateboardLeaderboardDesignDefinition.Current.FinalScoreType;
                switch (type)
                {
                    case eTournamentFinalScoreType.averageScore: return AverageScore;
                    case eTournamentFinalScoreType.bestTwoScoresAverage: return BestTwoScoresAverage;
                    default:
                        Debug.LogError("Invalid final score type!" + (int)type);
                        return BestTwoScoresAverage;
                }
            }
        }

        /// <summary>The mean of the rounds (64-bit, truncated); the only round's score; 0 without rounds.</summary>
        public long AverageScore
        {
            get
            {
                if (scoreArray == null || scoreArray.Count == 0) return 0;
                if (scoreArray.Count == 1) return scoreArray[0];
                long sum = 0;
                foreach (long s in scoreArray) sum += s;
                return sum / scoreArray.Count;
            }
        }

        /// <summary>The mean of the two best rounds (64-bit, truncated); the only round's score; 0 without rounds.</summary>
        public long BestTwoScoresAverage
        {
            get
            {
                if (scoreArray == null || scoreArray.Count == 0) return 0;
                if (scoreArray.Count == 1) return scoreArray[0];
                long best = long.MinValue, second = long.MinValue;
                foreach (long s in scoreArray)
                {
                    if (s > best) (second, best) = (best, s);
                    else if (s > second) second = s;
                }
                return (best + second) / 2;
            }
        }

        /// <summary>The first round whose score is lower than every one before it; -1 without rounds.</summary>
        public int GetRoundOfLowestScore()
        {
            if (scoreArray == null) return -1;
            int round = -1;
            long lowest = long.MaxValue;
            for (int i = 0; i < scoreArray.Count; i++)
            {
                if (scoreArray[i] >= lowest) continue;
                lowest = scoreArray[i];
                round = i;
            }
            return round;
        }
    }

    /// <summary>
    /// Orders standings entries, first place first: entries with a live score by it, the others by their
    /// calculated final score, live ones ahead; equal entries by id, so a sort always comes out the same.
    /// A missing entry sorts first.
    /// </summary>
    public sealed class UILeaderboardEntryInfoSorter : IComparer<UILeaderboardEntryInfo?>
    {
        public static readonly UILeaderboardEntryInfoSorter Instance = new();

        public int Compare(UILeaderboardEntryInfo? lhs, UILeaderboardEntryInfo? rhs)
        {
            if (ReferenceEquals(lhs, rhs)) return 0;
            if (lhs == null) return -1;
            if (rhs == null) return 1;
            bool lhsLive = lhs.score != UILeaderboardEntryInfo.INVALID_LONG, rhsLive = rhs.score != UILeaderboardEntryInfo.INVALID_LONG;
            if (lhsLive != rhsLive) return lhsLive ? -1 : 1;
            long left = lhsLive ? lhs.score : lhs.CalculatedFinalScore;
            long right = rhsLive ? rhs.score : rhs.CalculatedFinalScore;
            if (left != right) return left > right ? -1 : 1;
            return string.CompareOrdinal(lhs.id, rhs.id);
        }
    }

    /// <summary>Orders round headers by score, highest first; a missing header sorts first.</summary>
    public sealed class SkateboardReplayInfoSorter : IComparer<SkateboardReplayInfoHeader?>
    {
        public int Compare(SkateboardReplayInfoHeader? lhs, SkateboardReplayInfoHeader? rhs)
        {
            if (lhs == null) return rhs == null ? 0 : -1;
            if (rhs == null) return 1;
            return rhs.FinalScore.CompareTo(lhs.FinalScore);
        }
    }
}
