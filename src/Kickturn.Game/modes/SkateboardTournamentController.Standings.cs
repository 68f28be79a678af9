using JL.UI.Widget;
using Kickturn.Engine;

// The standings of a tournament: who takes part, the round scores, the ranking after each round, the rigged
// tutorial brov and the live ranking of a brov's round.
public partial class SkateboardTournamentController
{
    /// <summary>The tutorial brov: a player's round of at most this is raised to <see cref="TUTORIAL_RAISED_SCORE"/>.</summary>
    const long TUTORIAL_LOW_SCORE = 49;
    const long TUTORIAL_RAISED_SCORE = 1000;
    /// <summary>The tutorial brov: each place below the player scores a tenth of the player's round less.</summary>
    const float TUTORIAL_STEP = -0.1f;
    /// <summary>A ghost's boost value: its standing among the ghosts, give or take this much.</summary>
    const float BOOST_SPREAD = 0.25f;

    // The player's standings entry and each ghost's, by entry object: ghosts may share a profile id (the
    // recorded computer ghosts carry one), so an entry is never looked up by id.
    static UILeaderboardEntryInfo? s_playerEntry;

    /// <summary>The player's standings entry of the tournament, as made at its start.</summary>
    internal static UILeaderboardEntryInfo? PlayerEntry { get => s_playerEntry; set => s_playerEntry = value; }
    UILeaderboardEntryInfo? m_playerLiveEntry;
    readonly Dictionary<UILeaderboardEntryInfo, SkatingJLPlayer> m_ghostOfEntry = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<UILeaderboardEntryInfo, SkatingJLPlayer> m_ghostOfLiveEntry = new(ReferenceEqualityComparer.Instance);

    /// <summary>The player's entry of the standings: the one the controller made for the player, or the signed-in account's.</summary>
    public static bool IsPlayerEntry(UILeaderboardEntryInfo? aEntry)
        => aEntry != null && (ReferenceEquals(aEntry, s_playerEntry) || aEntry.IsPlayer);

    /// <summary>The player's entry, then four opponents in a career tournament or one entry per ghost in a brov, and the brov's live entries.</summary>
    public void CreateLeaderboardEntries()
    {
        var standings = m_leaderboardEntries ??= new List<UILeaderboardEntryInfo>();
        m_ghostOfEntry.Clear();
        m_ghostOfLiveEntry.Clear();
        var account = SkateboardBackend.Existing?.AccountInfo;
        s_playerEntry = new UILeaderboardEntryInfo { name = account?.playerName ?? "", id = account?.profileId ?? "", scoreArray = new List<long>() };
        standings.Add(s_playerEntry);

        if (IsCareer)
        {
            AddCareerOpponents(standings);
            return;
        }
        if (!IsBrov) return;

        var ghosts = SkateboardReplayManager.Instance?.m_ghosts ?? new List<SkatingJLPlayer>();
        var playing = ghosts.FindAll(g => g != null && !g.IsDestroyed && g.TournamentReplay != null);
        foreach (var ghost in playing)
        {
            int lower = 0;
            foreach (var other in playing)
                if (!ReferenceEquals(other, ghost) && other.FinalScore < ghost.FinalScore) lower++;
            var info = ghost.TournamentReplay!.BrovEntryInfo;
            var entry = new UILeaderboardEntryInfo
            {
                name = info.PlayerName, id = info.ProfileID, country = info.PlayerCountry, scoreArray = new List<long>(),
                randomBoost = Random.Range(-BOOST_SPREAD, BOOST_SPREAD) + lower / (float)playing.Count,
            };
            m_ghostOfEntry[entry] = ghost;
            standings.Add(entry);
        }
        foreach (var entry in standings)
        {
            var live = new UILeaderboardEntryInfo { id = entry.id, name = entry.name, score = 0 };
            m_gameplayLeaderboardEntries.Add(live);
            if (ReferenceEquals(entry, s_playerEntry)) m_playerLiveEntry = live;
            else if (m_ghostOfEntry.TryGetValue(entry, out var ghost)) m_ghostOfLiveEntry[live] = ghost;
        }
        if (IsTutorialCase)
            for (int i = 0; i < standings.Count; i++) standings[i].rank = i;
    }

    /// <summary>Four opponents with distinct names from the design list; fewer (logged) when the list or the region's scores run short.</summary>
    void AddCareerOpponents(List<UILeaderboardEntryInfo> aStandings)
    {
        var names = new List<string>(SkateboardLeaderboardDesignDefinition.Current.CareerTournamentPlayerNames ?? []);
        names.RemoveAll(string.IsNullOrEmpty);
        int scores = RegionDefinition?.AIPlaceMinScore?.Length ?? 0;
        int opponents = Math.Min(CAREER_AI_NAMES.Length, Math.Min(names.Count, scores));
        if (opponents < CAREER_AI_NAMES.Length)
            Debug.LogError("Tournament Controller: " + names.Count + " opponent names and " + scores + " opponent scores make a career tournament of "
                           + opponents + " opponents instead of " + CAREER_AI_NAMES.Length + ".");
        for (int k = 0; k < opponents; k++)
        {
            int pick = Random.Range(0, names.Count);
            aStandings.Add(new UILeaderboardEntryInfo { name = names[pick], id = CAREER_AI_NAMES[k], scoreArray = new List<long>() });
            names.RemoveAt(pick);
        }
    }

    /// <summary>One round score for each entry: the player's run, an opponent's draw from the region, a ghost's recorded round.</summary>
    void AddRoundScores(long aPlayerScore)
    {
        var standings = m_leaderboardEntries;
        if (standings == null) return;
        var region = RegionDefinition;
        foreach (var entry in standings)
        {
            entry.scoreArray ??= new List<long>();
            if (IsPlayerEntry(entry))
            {
                entry.scoreArray.Add(aPlayerScore);
            }
            else if (IsCareer)
            {
                int k = Array.IndexOf(CAREER_AI_NAMES, entry.id);
                var minimums = region?.AIPlaceMinScore;
                if (k >= 0 && minimums != null && k < minimums.Length)
                    entry.scoreArray.Add((long)(minimums[k] * Random.Range(AI_SCORE_MIN_FACTOR, AI_SCORE_MAX_FACTOR)));
            }
            else if (IsBrov && m_ghostOfEntry.TryGetValue(entry, out var ghost))
            {
                // A round the ghost's entry lacks adds nothing.
                var header = ghost.TournamentReplay?.GetReplayInfoHeader(roundCount - 1);
                if (header != null) entry.scoreArray.Add(header.FinalScore);
            }
        }
    }

    /// <summary>
    /// The tutorial brov, rigged so the player wins every round: a round of 49 or less counts 1000, and each
    /// other entry scores a tenth less per place below the player (or minus its place after a round of 0).
    /// The standings keep their order and ranks.
    /// </summary>
    void RigTutorialRound()
    {
        var standings = m_leaderboardEntries;
        if (standings == null) return;
        var player = standings.Find(IsPlayerEntry);
        long p = 0;
        if (player?.scoreArray is { Count: > 0 } rounds)
        {
            p = rounds[^1];
            if (p <= TUTORIAL_LOW_SCORE) rounds[^1] = p = TUTORIAL_RAISED_SCORE;
        }
        foreach (var entry in standings)
        {
            if (ReferenceEquals(entry, player)) continue;
            long rigged = p != 0 ? (long)((1f + entry.rank * TUTORIAL_STEP) * p) : -entry.rank;
            var scores = entry.scoreArray ??= new List<long>();
            if (scores.Count >= roundCount && scores.Count > 0) scores[^1] = rigged;
            else scores.Add(rigged);
        }
    }

    /// <summary>Sorts the standings by final score (ties by id) and numbers them from 0; with points, each takes the brov points of its place.</summary>
    public static void RankStandings(List<UILeaderboardEntryInfo>? aStandings, bool aWithPoints)
    {
        if (aStandings == null) return;
        aStandings.Sort(UILeaderboardEntryInfoSorter.Instance);
        var design = SkateboardLeaderboardDesignDefinition.Current;
        for (int i = 0; i < aStandings.Count; i++)
        {
            aStandings[i].rank = i;
            if (aWithPoints) aStandings[i].points = design.GetBrovPointsForRank(i);
        }
    }

    /// <summary>
    /// The live ranking of a brov's round, every second of it: the player's and each ghost's score now, sorted,
    /// and every name label tinted by its place.
    /// </summary>
    public void UpdatedGameplayLeaderboardEntries(long aPlayerScore, SkateboardSkaterBase? aPlayerSkater)
    {
        if (m_playerLiveEntry != null) m_playerLiveEntry.score = aPlayerScore;
        foreach (var (live, ghost) in m_ghostOfLiveEntry)
            if (ghost != null && !ghost.IsDestroyed) live.score = ghost.CurrentScore;
        m_gameplayLeaderboardEntries.Sort(UILeaderboardEntryInfoSorter.Instance);
        for (int r = 0; r < m_gameplayLeaderboardEntries.Count; r++)
        {
            var live = m_gameplayLeaderboardEntries[r];
            live.rank = r;
            if (m_ghostOfLiveEntry.TryGetValue(live, out var ghost) && ghost != null && !ghost.IsDestroyed) ghost.SkaterBase?.SetRank(r);
        }
        if (m_playerLiveEntry != null && aPlayerSkater != null && !aPlayerSkater.IsDestroyed) aPlayerSkater.SetRank(m_playerLiveEntry.rank);
    }

    /// <summary>The ghost a live entry ranks; null for the player's entry.</summary>
    internal SkatingJLPlayer? GhostOf(UILeaderboardEntryInfo aLiveEntry) => m_ghostOfLiveEntry.GetValueOrDefault(aLiveEntry);

    /// <summary>The first live entry of that id, or null.</summary>
    public UILeaderboardEntryInfo? GetGameplayLeaderboardEntry(string? aPlayerID)
        => m_gameplayLeaderboardEntries.Find(e => e.id == aPlayerID);
}
