/*
 * Runs the division competition on top of the request's database transaction. CurrentSeason
 * supplies the season that the other methods take as an argument, and settles an ended one on the
 * way, so it has to come first. Enrol then puts a player on a board and AddPoints changes their
 * score, while Board works out scores and ranks afresh on each read, since ranks are not stored.
 * The JSON methods build their replies from those rows. A player's division lives in an account
 * statistic, which decides the board they join and which closing a season rewrites.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>
/// A season runs from PlayStart up to, but not including, PlayEnd: at PlayEnd itself CurrentSeason
/// already closes it. Times are on the same millisecond scale as ctx.Now.
/// </summary>
internal sealed record Season(int VersionId, long PlayStart, long PlayEnd);

/// <summary>
/// For a computer skater, Score is the season's target as stored in the table; Board swaps it for
/// the score reached at the time asked for. Wins holds seven counters, in the order of the columns
/// wins0 to wins6.
/// </summary>
internal sealed record BoardEntry(string PlayerId, string Name, long Score, int[] Wins, bool IsAi, long CreatedAt, long UpdatedAt)
{
    /// <summary>
    /// Stays 0 until Board has sorted the whole board, so an entry read through Entry has no usable
    /// rank.
    /// </summary>
    public int Rank { get; set; }
}

/// <summary>
/// Division seasons and their leaderboards. A season's board is "div" + the division index; its version is
/// the season number. Seasons roll over lazily, inside the first request after one ends: its boards are
/// ranked, every player on them gets a pending season reward and a history row and moves division, and the
/// next season opens with the brovs' end time moved to its end.
/// </summary>
internal static class Divisions
{
    /// <summary>
    /// Board and Entry read these columns by position, so a change of order here must be made in
    /// both readers. The account's present name wins over the one stored at enrolment; rows without
    /// an account, such as computer skaters, fall back to the stored name.
    /// </summary>
    const string EntryColumns = "e.player_id, COALESCE(a.player_name, e.name), e.score, e.wins0, e.wins1, e.wins2, e.wins3, e.wins4, e.wins5, e.wins6, e.is_ai, e.created_at, e.updated_at";

    /// <summary>
    /// TryParseDivision is the inverse and must change with this format: division 3 gives "div3".
    /// </summary>
    public static string BoardId(int division) => ServiceContent.DivisionBoardPrefix + division.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamping is done on the long, before the cast, so a huge statistic ends at the top division
    /// instead of wrapping round to a wrong int.
    /// </summary>
    public static int ClampDivision(long division) => (int)Math.Clamp(division, 0, ServiceContent.DivisionCount - 1);

    public static int PlayerDivision(RequestContext ctx, string profileId) =>
        ClampDivision(Accounts.GetStatistic(ctx, profileId, Stat.Division));

    /// <summary>The open season, after closing any that has ended and opening its follower.</summary>
    public static Season CurrentSeason(RequestContext ctx)
    {
        var open = ctx.Tx.Query("SELECT version_id, play_start, play_end FROM seasons WHERE closed = 0 ORDER BY version_id DESC LIMIT 1",
            r => new Season((int)r.Long(0), r.Long(1), r.Long(2))).FirstOrDefault();
        if (open == null)
        {
            // With no open season, numbering goes on from the highest version on record, or starts
            // at 1 when there is none, so a version number is not used twice.
            int last = (int)Convert.ToInt64(ctx.Tx.Scalar("SELECT MAX(version_id) FROM seasons") ?? 0L);
            return OpenSeason(ctx, last + 1, ctx.Now);
        }
        if (ctx.Now < open.PlayEnd) return open;

        // The old season is settled before the new one opens because settling moves players
        // between divisions, and Enrol picks the new season's board from that division.
        CloseSeason(ctx, open);
        // At least 1, as the next line divides by it. The integer division there counts whole
        // missed seasons: with a length of 100, an end at 1000 and now at 1250, the new season
        // starts at 1200 and ends at 1300.
        long length = Math.Max(1, ctx.Settings.SeasonLengthMs);
        // After a long absence the missed seasons are skipped: the new one is the one that holds now.
        long start = open.PlayEnd + (ctx.Now - open.PlayEnd) / length * length;
        return OpenSeason(ctx, open.VersionId + 1, start);
    }

    static Season OpenSeason(RequestContext ctx, int version, long start)
    {
        // The minimum length of 1 keeps PlayEnd after PlayStart, so a newly opened season still
        // holds the current time even when the setting is zero or negative.
        var season = new Season(version, start, start + Math.Max(1, ctx.Settings.SeasonLengthMs));
        ctx.Tx.Execute("INSERT INTO seasons (version_id, play_start, play_end, closed) VALUES (@v, @s, @e, 0)",
            ("@v", season.VersionId), ("@s", season.PlayStart), ("@e", season.PlayEnd));
        // The brov entities carry the season's end time in their data, so they are written again
        // with each new season; otherwise they would go on showing the old end.
        foreach (var slot in ServiceContent.Brovs)
            Entities.UpsertGlobalEntity(ctx, slot.IndexedId, ServiceContent.BrovEntityType, ServiceContent.BrovEntityData(slot, season.PlayEnd));
        return season;
    }

    static void CloseSeason(RequestContext ctx, Season season)
    {
        // Reads the board ids from the entries themselves, so a division nobody joined this season
        // has nothing to settle.
        var boards = ctx.Tx.Query("SELECT DISTINCT leaderboard_id FROM leaderboard_entries WHERE version_id = @v AND leaderboard_id LIKE @prefix",
            r => r.GetString(0), ("@v", season.VersionId), ("@prefix", ServiceContent.DivisionBoardPrefix + "%"));
        foreach (string boardId in boards)
        {
            // The LIKE pattern accepts any text after the prefix; ids that do not name an existing
            // division are passed over here.
            if (!TryParseDivision(boardId, out int division)) continue;
            var definition = ServiceContent.DivisionDefinition(division);
            // Ranked as of PlayEnd, not the present time, so computer skaters stand at their full
            // targets and a late rollover gives the same result as a prompt one.
            var entries = Board(ctx, boardId, season, season.PlayEnd);
            foreach (var entry in entries)
            {
                // Computer skaters get no reward or move, but they keep their ranks, so they can
                // still push a player out of the promotion places or into demotion.
                if (entry.IsAi) continue;
                int delta = 0;
                // Going up takes a high enough rank, enough points and a division above. A player
                // with the rank but too few points stays put. The bottom division, 0, has no way
                // down, and the top one no way up.
                if (entry.Rank <= ServiceContent.PromotedRanks && entry.Score >= ServiceContent.PromotionPoints(division) && division < ServiceContent.DivisionCount - 1) delta = 1;
                else if (entry.Rank > ServiceContent.DemotedAfterRank && division > 0) delta = -1;
                AddSeasonResult(ctx, entry, boardId, season, division, delta, definition);
                // Counts from the division of the board played on, so the move is one step at most
                // from there: 3 becomes 2, 3 or 4.
                Accounts.SetStatistic(ctx, entry.PlayerId, Stat.Division, division + delta);
            }
        }
        // Marked closed once its boards are settled; CurrentSeason looks for open seasons, so this
        // keeps the rewards from being handed out again on the next request.
        ctx.Tx.Execute("UPDATE seasons SET closed = 1 WHERE version_id = @v", ("@v", season.VersionId));
    }

    static void AddSeasonResult(RequestContext ctx, BoardEntry entry, string boardId, Season season, int division, int delta, JsonObject definition)
    {
        // Joins board and version, as in "div3_12". TournamentInfo builds its tCode the same way,
        // and the history row uses it as its id, so the formats must stay equal.
        string code = boardId + "_" + season.VersionId.ToString(CultureInfo.InvariantCulture);
        var reward = new JsonObject
        {
            ["DEBUG"] = false,
            ["leaderboardId"] = boardId,
            ["versionId"] = season.VersionId,
            ["divisionDelta"] = delta,
            ["reward"] = new JsonObject
            {
                ["score"] = entry.Score, ["createdAt"] = entry.CreatedAt, ["tCode"] = code, ["data"] = WinsJson(entry.Wins),
                ["tNotifiedAt"] = 0, ["tRank"] = entry.Rank, ["tClaimedAt"] = 0, ["rewards"] = "", ["updatedAt"] = entry.UpdatedAt,
            },
            ["rankReward"] = ServiceContent.SeasonReward(definition, entry.Rank),
            ["promotedCount"] = ServiceContent.PromotedRanks,
        };
        // Numbers rewards per player, from 1 upwards; TournamentRewards returns them in this
        // order.
        long seq = Convert.ToInt64(ctx.Tx.Scalar("SELECT MAX(seq) FROM tournament_rewards WHERE profile_id = @p", ("@p", entry.PlayerId)) ?? 0L) + 1;
        ctx.Tx.Execute("INSERT INTO tournament_rewards (profile_id, seq, record) VALUES (@p, @s, @r)",
            ("@p", entry.PlayerId), ("@s", seq), ("@r", reward.ToJsonString()));

        var history = new JsonObject
        {
            ["id"] = code, ["code"] = CloudJson.GetString(definition, "Name"), ["creationDate"] = ctx.Now,
            ["finalScore"] = entry.Score, ["finalRank"] = entry.Rank, [Stat.Division] = division,
        };
        UpsertHistory(ctx, entry.PlayerId, history);
    }

    /// <summary>
    /// A second write with the same history id replaces the record but leaves created_at alone, so
    /// the row keeps its place in BackendProgress's order.
    /// </summary>
    public static void UpsertHistory(RequestContext ctx, string profileId, JsonObject history) =>
        ctx.Tx.Execute("""
            INSERT INTO division_history (profile_id, history_id, record, created_at) VALUES (@p, @id, @r, @t)
            ON CONFLICT (profile_id, history_id) DO UPDATE SET record = excluded.record
            """, ("@p", profileId), ("@id", CloudJson.GetString(history, "id")), ("@r", history.ToJsonString()), ("@t", ctx.Now));

    /// <summary>
    /// NumberStyles.None allows digits alone, so "div3" gives 3 while "div-1", "div 3" and "div"
    /// are refused, as is an index at or past DivisionCount.
    /// </summary>
    public static bool TryParseDivision(string boardId, out int division)
    {
        division = 0;
        return boardId.StartsWith(ServiceContent.DivisionBoardPrefix, StringComparison.Ordinal)
            && int.TryParse(boardId.AsSpan(ServiceContent.DivisionBoardPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out division)
            && division >= 0 && division < ServiceContent.DivisionCount;
    }

    /// <summary>
    /// Finds closed seasons as well as the open one; null when no season has that version.
    /// </summary>
    public static Season? FindSeason(RequestContext ctx, int version) =>
        ctx.Tx.Query("SELECT version_id, play_start, play_end FROM seasons WHERE version_id = @v", r => new Season((int)r.Long(0), r.Long(1), r.Long(2)), ("@v", version)).FirstOrDefault();

    // ---- boards -------------------------------------------------------------------------------------

    /// <summary>A board's entries, ranked from 1 by score (players before computer skaters on a tie). A
    /// computer skater's score grows through the season towards its target, reached at the season's end.</summary>
    public static List<BoardEntry> Board(RequestContext ctx, string boardId, Season season, long at)
    {
        var entries = ctx.Tx.Query("SELECT " + EntryColumns + " FROM leaderboard_entries e LEFT JOIN accounts a ON a.profile_id = e.player_id WHERE e.leaderboard_id = @b AND e.version_id = @v",
            r => new BoardEntry(r.GetString(0), r.Text(1), r.Long(2),
                [(int)r.Long(3), (int)r.Long(4), (int)r.Long(5), (int)r.Long(6), (int)r.Long(7), (int)r.Long(8), (int)r.Long(9)],
                r.Long(10) != 0, r.Long(11), r.Long(12)),
            ("@b", boardId), ("@v", season.VersionId));
        // Scores must be brought to the asked time before sorting, or computer skaters would be
        // ranked by their final targets from the first day.
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].IsAi) entries[i] = entries[i] with { Score = AiScoreAt(entries[i].Score, season, at) };
        entries.Sort((a, b) =>
        {
            int byScore = b.Score.CompareTo(a.Score);
            if (byScore != 0) return byScore;
            // False sorts before true, which puts players ahead on equal scores. The player id
            // settles what is left, because List.Sort does not keep equal items in order and ranks
            // could otherwise change between reads.
            int byKind = a.IsAi.CompareTo(b.IsAi);
            return byKind != 0 ? byKind : string.CompareOrdinal(a.PlayerId, b.PlayerId);
        });
        // Equal scores still get separate ranks: 300, 300 and 200 become 1, 2 and 3.
        for (int i = 0; i < entries.Count; i++) entries[i].Rank = i + 1;
        return entries;
    }

    /// <summary>
    /// Grows in a straight line, with the fraction dropped: a target of 1000 in a season from 0 to
    /// 200 gives 250 at 50. Before the start it is 0 and after the end the full target. The product
    /// is taken as a double, so a large target cannot overflow.
    /// </summary>
    public static long AiScoreAt(long target, Season season, long at)
    {
        long length = Math.Max(1, season.PlayEnd - season.PlayStart);
        long elapsed = Math.Clamp(at - season.PlayStart, 0, length);
        return (long)((double)target * elapsed / length);
    }

    /// <summary>
    /// Reads one row without ranking the board; null when the player is not on it.
    /// </summary>
    public static BoardEntry? Entry(RequestContext ctx, string boardId, int version, string playerId) =>
        ctx.Tx.Query("SELECT " + EntryColumns + " FROM leaderboard_entries e LEFT JOIN accounts a ON a.profile_id = e.player_id WHERE e.leaderboard_id = @b AND e.version_id = @v AND e.player_id = @p",
            r => new BoardEntry(r.GetString(0), r.Text(1), r.Long(2),
                [(int)r.Long(3), (int)r.Long(4), (int)r.Long(5), (int)r.Long(6), (int)r.Long(7), (int)r.Long(8), (int)r.Long(9)],
                r.Long(10) != 0, r.Long(11), r.Long(12)),
            ("@b", boardId), ("@v", version), ("@p", playerId)).FirstOrDefault();

    /// <summary>Puts the player on the board of their division for the season (with computer skaters when the
    /// board has none yet). Returns the board id.</summary>
    public static string Enrol(RequestContext ctx, string profileId, Season season)
    {
        int division = PlayerDivision(ctx, profileId);
        string boardId = BoardId(division);
        // The account must exist, since its name is used without a null check.
        var account = Accounts.Find(ctx, profileId)!;
        // A player already on the board keeps their score and wins, so callers may enrol on every
        // request.
        ctx.Tx.Execute("""
            INSERT INTO leaderboard_entries (leaderboard_id, version_id, player_id, name, score, wins0, wins1, wins2, wins3, wins4, wins5, wins6, is_ai, created_at, updated_at)
            VALUES (@b, @v, @p, @n, 0, 0, 0, 0, 0, 0, 0, 0, 0, @t, @t)
            ON CONFLICT (leaderboard_id, version_id, player_id) DO NOTHING
            """, ("@b", boardId), ("@v", season.VersionId), ("@p", profileId), ("@n", account.PlayerName), ("@t", ctx.Now));
        // Counts computer skaters rather than all rows, because the player's own row is already
        // there by now.
        long ai = Convert.ToInt64(ctx.Tx.Scalar("SELECT COUNT(*) FROM leaderboard_entries WHERE leaderboard_id = @b AND version_id = @v AND is_ai = 1",
            ("@b", boardId), ("@v", season.VersionId)) ?? 0L);
        if (ai == 0) AddComputerSkaters(ctx, boardId, season, division);
        return boardId;
    }

    /// <summary>The 19 computer skaters of a board, with target scores spread up to the division's top score.
    /// The spread is fixed by the board and season, so a board looks the same each time it is made.</summary>
    public static void AddComputerSkaters(RequestContext ctx, string boardId, Season season, int division)
    {
        var random = new Random(StableSeed(boardId, season.VersionId));
        int top = ServiceContent.AiTopScore(division);
        for (int i = 0; i < ServiceContent.AiNames.Length; i++)
        {
            // An even step up the board, varied by a factor from 0.75 to just under 1.25. With a
            // top of 1000 and 19 names, the first lands around 39 to 66 and the last between 750
            // and 1250. Draws are taken in name order, so adding or moving names changes the
            // targets. The stored value is the end-of-season target; AiScoreAt scales it down.
            long target = (long)Math.Round(top * (i + 1.0) / ServiceContent.AiNames.Length * (0.75 + 0.5 * random.NextDouble()));
            ctx.Tx.Execute("""
                INSERT INTO leaderboard_entries (leaderboard_id, version_id, player_id, name, score, wins0, wins1, wins2, wins3, wins4, wins5, wins6, is_ai, created_at, updated_at)
                VALUES (@b, @v, @p, @n, @s, 0, 0, 0, 0, 0, 0, 0, 1, @t, @t)
                ON CONFLICT (leaderboard_id, version_id, player_id) DO NOTHING
                """, ("@b", boardId), ("@v", season.VersionId), ("@p", ServiceContent.AiProfileId(i)),
                ("@n", ServiceContent.AiNames[i]), ("@s", target), ("@t", ctx.Now));
        }
    }

    /// <summary>
    /// An FNV-1a style hash, written out because string.GetHashCode differs from one process to the
    /// next in .NET and would give other targets after a restart. Unchecked lets the products wrap
    /// and allows the starting constant, which is too large for an int.
    /// </summary>
    static int StableSeed(string text, int version)
    {
        unchecked
        {
            int hash = (int)2166136261;
            foreach (char c in text) hash = (hash ^ c) * 16777619;
            return (hash ^ version) * 16777619;
        }
    }

    /// <summary>Adds brov points to the player's entry (never below zero) and counts the finishing position.</summary>
    public static void AddPoints(RequestContext ctx, string profileId, Season season, long points, int position)
    {
        // Enrolling first guarantees the row that Entry reads below and that the updates change.
        string boardId = Enrol(ctx, profileId, season);
        // Position counts from 0: 0 adds to wins0, 9 goes to wins6 with everything from 6 on, and
        // a negative one counts nowhere. The name is joined into the SQL text, so it must stay one
        // of these seven columns.
        string winsColumn = position >= 0 ? "wins" + Math.Min(position, 6).ToString(CultureInfo.InvariantCulture) : "";
        var entry = Entry(ctx, boardId, season.VersionId, profileId)!;
        // Points may be negative: 30 with -50 gives 0, not -20.
        long score = Math.Max(0, entry.Score + points);
        ctx.Tx.Execute("UPDATE leaderboard_entries SET score = @s, updated_at = @t WHERE leaderboard_id = @b AND version_id = @v AND player_id = @p",
            ("@s", score), ("@t", ctx.Now), ("@b", boardId), ("@v", season.VersionId), ("@p", profileId));
        if (winsColumn.Length > 0)
            ctx.Tx.Execute("UPDATE leaderboard_entries SET " + winsColumn + " = " + winsColumn + " + 1 WHERE leaderboard_id = @b AND version_id = @v AND player_id = @p",
                ("@b", boardId), ("@v", season.VersionId), ("@p", profileId));
    }

    /// <summary>
    /// Writes all seven keys whatever the array's length, with zeros for missing ones;
    /// TournamentInfo passes an empty array for a player without an entry.
    /// </summary>
    public static JsonObject WinsJson(int[] wins)
    {
        var data = new JsonObject();
        for (int i = 0; i < 7; i++) data["wins" + i.ToString(CultureInfo.InvariantCulture)] = i < wins.Length ? wins[i] : 0;
        return data;
    }

    /// <summary>A board as the game reads it (its leaderboard record), rows <paramref name="first"/> to
    /// <paramref name="last"/>.</summary>
    public static JsonObject BoardJson(RequestContext ctx, string boardId, Season season, int first = 0, int last = int.MaxValue)
    {
        // The whole board is ranked before the page is cut, so ranks on a later page are right.
        var entries = Board(ctx, boardId, season, ctx.Now);
        TryParseDivision(boardId, out int division);
        var rows = new JsonArray();
        // Both bounds are counted from 0 and last is included, while rank counts from 1. Rows 0 to
        // 9 of 25 entries set moreAfter and leave moreBefore false. A negative first starts at row
        // 0.
        for (int i = Math.Max(0, first); i < entries.Count && i <= last; i++)
        {
            var e = entries[i];
            rows.Add(new JsonObject
            {
                ["playerId"] = e.PlayerId, ["name"] = e.Name, ["rank"] = e.Rank, ["score"] = e.Score, ["data"] = WinsJson(e.Wins),
                ["index"] = i, ["createdAt"] = e.CreatedAt, ["updatedAt"] = e.UpdatedAt, ["pictureUrl"] = "",
            });
        }
        return new JsonObject
        {
            ["server_time"] = ctx.Now,
            ["leaderboard"] = rows,
            ["versionId"] = season.VersionId,
            ["leaderboardId"] = boardId,
            ["timeBeforeReset"] = Math.Max(0, season.PlayEnd - ctx.Now),
            ["moreAfter"] = last < entries.Count - 1,
            ["moreBefore"] = first > 0,
            ["promotedCount"] = ServiceContent.PromotedRanks,
            ["promotedPts"] = ServiceContent.PromotionPoints(division),
            ["entryCount"] = entries.Count,
        };
    }

    /// <summary>The player's divisional tournament record: the season's timetable and the player's entry.</summary>
    public static JsonObject TournamentInfo(RequestContext ctx, string profileId, Season season)
    {
        // Looks the player up without enrolling them. If they have no entry, the record carries
        // zeros and an empty win count, and enrolled is false.
        string boardId = BoardId(PlayerDivision(ctx, profileId));
        var entries = Board(ctx, boardId, season, ctx.Now);
        var own = entries.Find(e => e.PlayerId == profileId);
        var enrollment = new JsonObject
        {
            ["score"] = own?.Score ?? 0, ["createdAt"] = own?.CreatedAt ?? 0,
            ["tCode"] = boardId + "_" + season.VersionId.ToString(CultureInfo.InvariantCulture),
            ["data"] = WinsJson(own?.Wins ?? []), ["tNotifiedAt"] = 0, ["tRank"] = own?.Rank ?? 0, ["tClaimedAt"] = 0,
            ["rewards"] = "", ["updatedAt"] = own?.UpdatedAt ?? 0,
        };
        return new JsonObject
        {
            ["server_time"] = ctx.Now,
            ["leaderboardEnrollment"] = enrollment,
            ["versionId"] = season.VersionId,
            ["tournamentTimetable"] = new JsonObject
            {
                ["tRegistrationStart"] = season.PlayStart, ["tState"] = "play", ["tPlayEnd"] = season.PlayEnd,
                ["tRegistrationEnd"] = season.PlayEnd, ["tPlayStart"] = season.PlayStart,
            },
            ["enrolled"] = own != null,
        };
    }

    // ---- backend progress ---------------------------------------------------------------------------

    public static JsonArray TournamentRewards(RequestContext ctx, string profileId)
    {
        // A record that does not parse becomes an empty object, so the list still has one element
        // for each stored row.
        var list = new JsonArray();
        foreach (string record in ctx.Tx.Query("SELECT record FROM tournament_rewards WHERE profile_id = @p ORDER BY seq", r => r.GetString(0), ("@p", profileId)))
            list.Add(CloudJson.ParseObject(record) ?? new JsonObject());
        return list;
    }

    public static JsonObject BackendProgress(RequestContext ctx, string profileId)
    {
        var history = new JsonArray();
        // Oldest first; the id settles the order of rows that share a creation time.
        foreach (string record in ctx.Tx.Query("SELECT record FROM division_history WHERE profile_id = @p ORDER BY created_at, history_id", r => r.GetString(0), ("@p", profileId)))
            history.Add(CloudJson.ParseObject(record) ?? new JsonObject());
        return new JsonObject { ["divHistory"] = history, ["tournamentRewards"] = TournamentRewards(ctx, profileId) };
    }

    public static JsonObject PoolRewards(RequestContext ctx, string profileId, Season season)
    {
        int division = PlayerDivision(ctx, profileId);
        var definition = ServiceContent.DivisionDefinition(division);
        long entryCount = Convert.ToInt64(ctx.Tx.Scalar("SELECT COUNT(*) FROM leaderboard_entries WHERE leaderboard_id = @b AND version_id = @v",
            ("@b", BoardId(division)), ("@v", season.VersionId)) ?? 0L);
        var pool = ServiceContent.Reward();
        // Adds up what each occupied rank would earn, computer skaters' places included: three
        // entries worth 100, 50 and 25 coins make a pool of 175.
        for (int rank = 1; rank <= entryCount; rank++)
        {
            var reward = ServiceContent.SeasonReward(definition, rank);
            foreach (string key in new[] { "Coins", "Cash", "ExperiencePoints", "Fans", "Screws" })
                pool[key] = CloudJson.GetLong(pool, key) + CloudJson.GetLong(reward, key);
        }
        // The pool appears twice in the reply, and a JsonNode can have just one parent, so the
        // second use has to be a clone.
        return new JsonObject
        {
            ["prizePool"] = pool,
            ["rawPrizePool"] = pool.DeepClone(),
            ["promotedCount"] = ServiceContent.PromotedRanks,
            ["divisionDefinition"] = definition,
        };
    }
}
