using System.Globalization;
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

internal static class BrovRunState
{
    public const int Open = 0;
    public const int Posted = 1;
    public const int Abandoned = 2;
}

internal static partial class Scripts
{
    const string PreBrovGameState = "prebrov";
    const string PreBrovRunClass = "prebrov";

    /// <summary>Opens a run of one of the current brovs: hands out its ghosts (what the store holds) and puts
    /// the player on the division board. The entry fee is the client's to pay.</summary>
    static JsonObject StartBrov(RequestContext ctx, JsonObject p)
    {
        var slot = ServiceContent.FindBrov(CloudJson.GetString(p, "GUID"));
        if (slot == null) return Fail("not a current brov");
        var stored = Entities.GlobalEntitiesByIndexedId(ctx, slot.IndexedId, 1).FirstOrDefault()?["data"] as JsonObject;
        if (stored == null || CloudJson.GetLong(stored, "EndTime") <= ctx.Now) return Fail("brov has ended");
        string brovClass = CloudJson.GetString(stored, "Class", slot.Class);
        int count = (int)Math.Clamp(CloudJson.GetLong(stored, "ReplayCount", ServiceContent.BrovReplayCount), 0, 20);

        var season = Divisions.CurrentSeason(ctx);
        Divisions.Enrol(ctx, ctx.ProfileId, season);
        var ghosts = BrovEntries.ChooseGhosts(ctx, slot.Guid, ctx.ProfileId, count);

        ctx.Tx.Execute("UPDATE brov_runs SET state = @abandoned WHERE profile_id = @p AND state = @open",
            ("@abandoned", BrovRunState.Abandoned), ("@p", ctx.ProfileId), ("@open", BrovRunState.Open));
        var handedOut = new JsonArray();
        foreach (var g in ghosts) handedOut.Add(new JsonObject { ["id"] = g.ReplayId, ["score"] = g.FinalScore });
        ctx.Tx.Execute("""
            INSERT INTO brov_runs (run_id, profile_id, brov_guid, brov_class, version_id, ghost_ids, started_at, state, points, points_doubled)
            VALUES (@id, @p, @g, @c, @v, @ghosts, @t, @open, 0, 0)
            """, ("@id", Guid.NewGuid().ToString()), ("@p", ctx.ProfileId), ("@g", slot.Guid), ("@c", brovClass), ("@v", season.VersionId),
            ("@ghosts", handedOut.ToJsonString()), ("@t", ctx.Now), ("@open", BrovRunState.Open));

        var replays = new JsonArray();
        foreach (var g in ghosts) replays.Add(g.Entry.DeepClone());
        var response = Ok();
        response["brovInfo"] = ServiceContent.BrovDefinition(slot);
        response["avgScore"] = ghosts.Count == 0 ? 0 : ghosts.Sum(g => g.FinalScore) / ghosts.Count;
        response["replays"] = replays;
        return response;
    }

    /// <summary>
    /// Closes the player's open run of the posted brov. The final score comes from the posted recordings, the
    /// finishing position from that score against the ghosts handed out at the start, the brov points and
    /// the reward from the position; the client's own rank is not used, and its developer flag only keeps the
    /// run from being stored as a ghost. The reward is returned, not credited; the brov points are credited
    /// here, once. The pre-brov tutorial's run, which opens no run, counts once per account, earns no brov
    /// points and is kept as no ghost.
    /// </summary>
    static JsonObject PostTournamentResult(RequestContext ctx, JsonObject p)
    {
        var scored = BrovEntries.Score(CloudJson.GetString(p, "replay"));
        if (scored == null) return Fail("replay is not a brov entry");
        string guid = CloudJson.GetString(scored.Entry["BrovEntryInfo"] as JsonObject, "BrovGUID");
        var slot = ServiceContent.FindBrov(guid);
        var season = Divisions.CurrentSeason(ctx);
        var division = ServiceContent.DivisionDefinition(Divisions.PlayerDivision(ctx, ctx.ProfileId));

        if (CloudJson.GetString(p, "gameState") == PreBrovGameState)
        {
            bool done = ctx.Tx.Scalar("SELECT run_id FROM brov_runs WHERE profile_id = @p AND brov_class = @c LIMIT 1",
                ("@p", ctx.ProfileId), ("@c", PreBrovRunClass)) != null;
            if (done) return Fail("tutorial result already posted");
            string tutorialRun = Guid.NewGuid().ToString();
            ctx.Tx.Execute("""
                INSERT INTO brov_runs (run_id, profile_id, brov_guid, brov_class, version_id, ghost_ids, started_at, state, points, points_doubled)
                VALUES (@id, @p, @g, @c, @v, '[]', @t, @posted, 0, 1)
                """, ("@id", tutorialRun), ("@p", ctx.ProfileId), ("@g", guid), ("@c", PreBrovRunClass), ("@v", season.VersionId),
                ("@t", ctx.Now), ("@posted", BrovRunState.Posted));
            return PostedReply(ctx, tutorialRun, ServiceContent.BrovClassReward(division, ServiceContent.NormalClass, 0), position: 0, points: 0, scored.FinalScore);
        }

        if (slot == null) return Fail("not a current brov");
        var run = ctx.Tx.Query("SELECT run_id, brov_class, ghost_ids FROM brov_runs WHERE profile_id = @p AND brov_guid = @g AND state = @open ORDER BY started_at DESC LIMIT 1",
            r => (Id: r.GetString(0), Class: r.GetString(1), Ghosts: r.GetString(2)), ("@p", ctx.ProfileId), ("@g", guid), ("@open", BrovRunState.Open)).FirstOrDefault();
        if (run.Id == null) return Fail("no open run of this brov");

        int position = 0;
        if (CloudJson.Parse(run.Ghosts) is JsonArray ghosts)
            foreach (var ghost in ghosts)
                if (ghost is JsonObject g && CloudJson.GetLong(g, "score") > scored.FinalScore) position++;

        long points = ServiceContent.BrovPointsPerRank[Math.Min(position, ServiceContent.BrovPointsPerRank.Length - 1)];
        if (points > 0 && Accounts.GetStatistic(ctx, ctx.ProfileId, Stat.DoubleBrovPointsEnd) > ctx.Now) points *= 2;
        Divisions.AddPoints(ctx, ctx.ProfileId, season, points, position);
        Accounts.SetStatistic(ctx, ctx.ProfileId, position == 0 ? Stat.DivisionWins : Stat.DivisionLosses,
            Accounts.GetStatistic(ctx, ctx.ProfileId, position == 0 ? Stat.DivisionWins : Stat.DivisionLosses) + 1);
        ctx.Tx.Execute("UPDATE brov_runs SET state = @posted, points = @pts WHERE run_id = @id",
            ("@posted", BrovRunState.Posted), ("@pts", Math.Max(0, points)), ("@id", run.Id));
        // A developer's run is no ghost for players: it may have been played with any setting.
        if (scored.CanBeGhost && !CloudJson.GetBool(p, "dev")) BrovEntries.StoreGhost(ctx, Account(ctx), slot, run.Class, scored);

        return PostedReply(ctx, run.Id, ServiceContent.BrovClassReward(division, run.Class, position), position, points, scored.FinalScore);
    }

    // The reward is owed under the run until the game grants it with the grant the reply carries.
    static JsonObject PostedReply(RequestContext ctx, string runId, JsonObject reward, int position, long points, long finalScore)
    {
        reward["TournamentPoints"] = points;
        reward["MetaData"] = "TournamentResults";
        var response = Ok();
        response["reward"] = reward;
        if (Grants.Owe(ctx, CloudGrantSources.BrovResult, runId, reward) is { } grant) response[CloudGrantKeys.Grant] = grant;
        response["rank"] = position;
        response["finalScore"] = finalScore;
        response["statistics"] = Accounts.Statistics(ctx, ctx.ProfileId);
        return response;
    }

    /// <summary>
    /// Takes a pending season reward off the list and returns it with its grant: the client credits it, and
    /// until it does the reward stays owed (listed in the user state), so a claim is never lost between the two.
    /// </summary>
    static JsonObject ClaimTournamentReward(RequestContext ctx, JsonObject p)
    {
        long index = CloudJson.GetLong(p, "index", -1);
        var pending = ctx.Tx.Query("SELECT seq, record FROM tournament_rewards WHERE profile_id = @p ORDER BY seq", r => (r.Long(0), r.GetString(1)), ("@p", ctx.ProfileId));
        if (index < 0 || index >= pending.Count) return Fail("no such reward");
        var (seq, record) = pending[(int)index];
        ctx.Tx.Execute("DELETE FROM tournament_rewards WHERE profile_id = @p AND seq = @s", ("@p", ctx.ProfileId), ("@s", seq));
        var claimed = CloudJson.ParseObject(record);
        var reward = (claimed?["rankReward"] as JsonObject)?.DeepClone() as JsonObject ?? ServiceContent.Reward();
        var response = Ok();
        response["reward"] = reward;
        string key = CloudJson.GetString(claimed, "leaderboardId") + "@" + CloudJson.GetLong(claimed, "versionId").ToString(CultureInfo.InvariantCulture)
            + "@" + seq.ToString(CultureInfo.InvariantCulture);
        if (Grants.Owe(ctx, CloudGrantSources.DivisionResult, key, reward) is { } grant) response[CloudGrantKeys.Grant] = grant;
        response["backendProgress"] = Divisions.BackendProgress(ctx, ctx.ProfileId);
        return response;
    }

    /// <summary>Ghost entries for a career tournament on the first asked level that the store has any for.</summary>
    static JsonObject StartTournament(RequestContext ctx, JsonObject p)
    {
        var levels = (p["levels"] as JsonArray ?? []).Select(CloudJson.TextForm).Where(l => l.Length > 0).ToList();
        var matches = new JsonArray();
        string chosen = levels.FirstOrDefault() ?? "";
        foreach (string level in levels)
        {
            var entries = ctx.Tx.Query("SELECT entry FROM ghost_replays WHERE level_name = @l AND profile_id <> @p ORDER BY created_at DESC LIMIT 4",
                r => r.GetString(0), ("@l", level), ("@p", ctx.ProfileId));
            if (entries.Count == 0) continue;
            chosen = level;
            foreach (string entry in entries)
                if (CloudJson.ParseObject(entry) is { } e) matches.Add(new JsonObject { ["replay"] = new JsonObject { ["data"] = e } });
            break;
        }
        var response = Ok();
        response["levelname"] = chosen;
        response["matchmaking"] = new JsonObject { ["data"] = new JsonObject { ["matchesFound"] = matches } };
        return response;
    }

    // ---- developer scripts (developer accounts only) ------------------------------------------------

    static JsonObject TryUpdateDivisionHistory(RequestContext ctx, JsonObject p)
    {
        if (CloudJson.GetString(p, "id").Length == 0) return Fail("history without id");
        var history = new JsonObject
        {
            ["id"] = CloudJson.GetString(p, "id"), ["code"] = CloudJson.GetString(p, "code"),
            ["creationDate"] = CloudJson.GetLong(p, "creationDate"), ["finalScore"] = CloudJson.GetLong(p, "finalScore", -1),
            ["finalRank"] = CloudJson.GetLong(p, "finalRank", -1), [Stat.Division] = CloudJson.GetLong(p, Stat.Division, -1),
        };
        Divisions.UpsertHistory(ctx, ctx.ProfileId, history);
        var response = Ok();
        response["backendProgress"] = Divisions.BackendProgress(ctx, ctx.ProfileId);
        return response;
    }

    static JsonObject LeaveTournament(RequestContext ctx)
    {
        var season = Divisions.CurrentSeason(ctx);
        ctx.Tx.Execute("DELETE FROM leaderboard_entries WHERE version_id = @v AND player_id = @p AND leaderboard_id LIKE @prefix",
            ("@v", season.VersionId), ("@p", ctx.ProfileId), ("@prefix", ServiceContent.DivisionBoardPrefix + "%"));
        return Ok();
    }

    static JsonObject CreateDivisionPlayers(RequestContext ctx)
    {
        var season = Divisions.CurrentSeason(ctx);
        int division = Divisions.PlayerDivision(ctx, ctx.ProfileId);
        Divisions.AddComputerSkaters(ctx, Divisions.BoardId(division), season, division);
        return Ok();
    }

    static JsonObject ForceLeaderboardEnd(RequestContext ctx, JsonObject p)
    {
        var season = Divisions.CurrentSeason(ctx);
        long end = Saturating.Add(ctx.Now, Math.Max(0, CloudJson.GetLong(p, "milliseconds")));
        ctx.Tx.Execute("UPDATE seasons SET play_end = @e WHERE version_id = @v", ("@e", end), ("@v", season.VersionId));
        foreach (var slot in ServiceContent.Brovs)
            Entities.UpsertGlobalEntity(ctx, slot.IndexedId, ServiceContent.BrovEntityType, ServiceContent.BrovEntityData(slot, end));
        var response = Ok();
        response["tPlayEnd"] = end.ToString(CultureInfo.InvariantCulture);
        return response;
    }
}
