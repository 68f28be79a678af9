/*
 * Keeps level leaderboards, one best score per player and board, and checks the form of email
 * addresses. KeepBest writes a score only when it beats the stored one, and LevelBoardJson reads a
 * board, ranks it and cuts out a page. Both work on the same fixed board version in
 * leaderboard_entries. LevelBoardJson checks the board id itself, whereas KeepBest takes it as
 * given, so its caller must have run IsLevelBoardId.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>Level boards: each player's best score on a level (version 0 of the board).</summary>
internal static class Leaderboards
{
    public const int LevelBoardVersion = 0;
    /// <summary>
    /// Caps a page however wide a range is asked for.
    /// </summary>
    public const int MaxPageRows = 100;

    /// <summary>A level board id: up to 64 letters, digits, '_', '-' or '.'; division boards are the service's own.</summary>
    public static bool IsLevelBoardId(string id) =>
        id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')
        && !Divisions.TryParseDivision(id, out _)
        && !(id.StartsWith(ServiceContent.DivisionBoardPrefix, StringComparison.Ordinal) && id.Contains('_') && Divisions.TryParseDivision(id[..id.LastIndexOf('_')], out _));

    /// <summary>Keeps the higher of the stored and the new score. True when the new one is the best.</summary>
    public static bool KeepBest(RequestContext ctx, string boardId, long score)
    {
        // The account must exist; its name is copied into the entry.
        var account = Accounts.Find(ctx, ctx.ProfileId)!;
        var stored = ctx.Tx.Scalar("SELECT score FROM leaderboard_entries WHERE leaderboard_id = @b AND version_id = @v AND player_id = @p",
            ("@b", boardId), ("@v", LevelBoardVersion), ("@p", ctx.ProfileId));
        // An equal score changes nothing, so the entry keeps its update time and with it its place
        // among ties. With no entry yet, any score is stored, even 0.
        if (stored != null && Convert.ToInt64(stored) >= score) return false;
        ctx.Tx.Execute("""
            INSERT INTO leaderboard_entries (leaderboard_id, version_id, player_id, name, score, wins0, wins1, wins2, wins3, wins4, wins5, wins6, is_ai, created_at, updated_at)
            VALUES (@b, @v, @p, @n, @s, 0, 0, 0, 0, 0, 0, 0, 0, @t, @t)
            ON CONFLICT (leaderboard_id, version_id, player_id) DO UPDATE SET score = excluded.score, name = excluded.name, updated_at = excluded.updated_at
            """, ("@b", boardId), ("@v", LevelBoardVersion), ("@p", ctx.ProfileId), ("@n", account.PlayerName), ("@s", score), ("@t", ctx.Now));
        return true;
    }

    /// <summary>
    /// The range is zero-based and includes both ends. Gives null for an id that is not a level
    /// board's.
    /// </summary>
    public static JsonObject? LevelBoardJson(RequestContext ctx, string boardId, int first, int last, bool highToLow = true)
    {
        if (!IsLevelBoardId(boardId)) return null;
        // Equal scores rank by who reached them first. The account's current name is preferred
        // over the one saved with the score.
        var rows = ctx.Tx.Query("""
            SELECT e.player_id, COALESCE(a.player_name, e.name), e.score, e.created_at, e.updated_at
            FROM leaderboard_entries e LEFT JOIN accounts a ON a.profile_id = e.player_id
            WHERE e.leaderboard_id = @b AND e.version_id = @v
            ORDER BY e.score DESC, e.updated_at, e.player_id
            """, r => (Id: r.GetString(0), Name: r.Text(1), Score: r.Long(2), Created: r.Long(3), Updated: r.Long(4)),
            ("@b", boardId), ("@v", LevelBoardVersion));
        if (!highToLow) rows.Reverse();
        first = Math.Max(0, first);
        // Asking for 0 to 500 gives 0 to 99.
        last = Math.Min(last, first + MaxPageRows - 1);
        var page = new JsonArray();
        for (int i = first; i < rows.Count && i <= last; i++)
        {
            var r = rows[i];
            // Rank counts from the best score in either direction: of 5 rows listed low to high,
            // index 0 has rank 5 and index 4 has rank 1.
            int rank = highToLow ? i + 1 : rows.Count - i;
            page.Add(new JsonObject
            {
                ["playerId"] = r.Id, ["name"] = r.Name, ["rank"] = rank, ["score"] = r.Score, ["data"] = Divisions.WinsJson([]),
                ["index"] = i, ["createdAt"] = r.Created, ["updatedAt"] = r.Updated, ["pictureUrl"] = "",
            });
        }
        return new JsonObject
        {
            ["server_time"] = ctx.Now, ["leaderboard"] = page, ["versionId"] = LevelBoardVersion, ["leaderboardId"] = boardId,
            ["timeBeforeReset"] = 0, ["moreAfter"] = last < rows.Count - 1, ["moreBefore"] = first > 0,
            ["promotedCount"] = 0, ["promotedPts"] = 0, ["entryCount"] = rows.Count,
        };
    }
}

/// <summary>
/// Checks only the shape of an address, not whether it exists.
/// </summary>
internal static class PlayerState
{
    public const int MaxEmailLength = 254;

    /// <summary>One '@' between non-empty parts, a dot in the domain, no spaces or control characters.</summary>
    public static bool IsValidEmail(string email)
    {
        if (email.Length is 0 or > MaxEmailLength) return false;
        int at = email.IndexOf('@');
        // The first test covers both a missing '@' (-1) and an empty part before it (0); differing
        // first and last positions mean more than one '@'.
        if (at <= 0 || at != email.LastIndexOf('@') || at == email.Length - 1) return false;
        // Refusing surrogates keeps out emoji and other characters beyond the basic plane.
        if (email.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || char.IsSurrogate(c))) return false;
        string domain = email[(at + 1)..];
        return domain.Contains('.') && !domain.StartsWith('.') && !domain.EndsWith('.');
    }
}
