using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>
/// Reads posted brov entries (a JSON entry whose rounds are gzip+Base64 JSON recordings) and keeps the ones
/// that can serve as ghosts. Scores are worked out here from the recordings, never taken from the entry's own
/// claims: a round counts its header score only up to the highest score its recording reached, and a round
/// whose recording cannot be read counts nothing.
/// </summary>
internal static class BrovEntries
{
    public const int GhostRoundCount = 3;

    /// <summary>Refuse recordings that unpack past this, so a tiny zip cannot fill memory.</summary>
    public const int MaxRoundBytes = 16 * 1024 * 1024;

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public sealed record Scored(JsonObject Entry, long FinalScore, bool CanBeGhost);

    /// <summary>The entry with its final score, or null when the text is not an entry.</summary>
    public static Scored? Score(string entryJson)
    {
        var entry = CloudJson.ParseObject(entryJson);
        if (entry == null || entry["BrovEntryInfo"] is not JsonObject) return null;
        var headers = entry["ReplayHeaders"] as JsonArray ?? [];
        var rounds = entry["ReplayInfos"] as JsonArray ?? [];
        var scores = new List<long>();
        bool allValid = rounds.Count == GhostRoundCount && headers.Count == GhostRoundCount;
        for (int i = 0; i < Math.Max(headers.Count, rounds.Count); i++)
        {
            long claimed = i < headers.Count && headers[i] is JsonObject header ? Math.Max(0, CloudJson.GetLong(header, "FinalScore")) : 0;
            var recording = i < rounds.Count ? Unpack(CloudJson.TextForm(rounds[i])) : null;
            long reached = recording != null ? HighestScore(recording) : -1;
            if (reached < 0) allValid = false;
            scores.Add(reached < 0 ? 0 : Math.Min(claimed, reached));
        }
        return new Scored(entry, FinalScore(scores), allValid);
    }

    /// <summary>Highest plus second highest round score, halved (the best two scores' average).</summary>
    public static long FinalScore(IReadOnlyList<long> roundScores)
    {
        long best = 0, second = 0;
        foreach (long s in roundScores)
        {
            if (s > best) { second = best; best = s; }
            else if (s > second) second = s;
        }
        return (best + second) / 2;
    }

    /// <summary>A packaged round's recording, or null when it is not Base64, not gzip, not UTF-8 or not a valid recording.</summary>
    public static JsonObject? Unpack(string packed)
    {
        if (string.IsNullOrEmpty(packed)) return null;
        try
        {
            byte[] zipped = Convert.FromBase64String(packed);
            using var input = new GZipStream(new MemoryStream(zipped), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > MaxRoundBytes) return null;
                output.Write(buffer, 0, read);
            }
            var recording = CloudJson.ParseObject(StrictUtf8.GetString(output.GetBuffer(), 0, (int)output.Length));
            return recording != null && IsValidRecording(recording) ? recording : null;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or DecoderFallbackException or IOException)
        {
            return null;
        }
    }

    static bool IsValidRecording(JsonObject recording)
    {
        if (recording["arScores"] is not JsonArray scores || scores.Count == 0) return false;
        foreach (string list in new[] { "arIsSwitched", "arIsVeskMode", "arPositions", "arRotations", "arAnimations" })
            if (recording[list] is not JsonArray other || other.Count != scores.Count) return false;
        return true;
    }

    static long HighestScore(JsonObject recording)
    {
        long best = 0;
        foreach (var s in (JsonArray)recording["arScores"]!)
            if (CloudJson.TryGetLong(s, out long v) && v > best) best = v;
        return best;
    }

    /// <summary>Packs a recording as the game does: compact JSON, UTF-8, gzip, Base64.</summary>
    public static string Pack(JsonObject recording)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            byte[] bytes = Encoding.UTF8.GetBytes(recording.ToJsonString());
            gzip.Write(bytes, 0, bytes.Length);
        }
        return Convert.ToBase64String(output.ToArray());
    }

    // ---- ghosts -------------------------------------------------------------------------------------

    /// <summary>Keeps a scored entry as a ghost of its brov, under the account's own name and id, and drops
    /// the oldest posted ghosts beyond the brov's limit.</summary>
    public static void StoreGhost(RequestContext ctx, AccountRow account, BrovSlot slot, string brovClass, Scored scored)
    {
        var entry = (JsonObject)scored.Entry.DeepClone();
        var info = (JsonObject)entry["BrovEntryInfo"]!;
        info["BrovGUID"] = slot.Guid;
        info["BrovClass"] = brovClass;
        info["PlayerName"] = account.PlayerName;
        info["ProfileID"] = account.ProfileId;
        info["PlayerCountry"] = "";
        info["FinalScore"] = scored.FinalScore;
        ctx.Tx.Execute("INSERT INTO ghost_replays (replay_id, brov_guid, level_name, profile_id, final_score, entry, created_at, is_seed) VALUES (@id, @g, @l, @p, @s, @e, @t, 0)",
            ("@id", Guid.NewGuid().ToString()), ("@g", slot.Guid), ("@l", slot.Level), ("@p", account.ProfileId), ("@s", scored.FinalScore),
            ("@e", entry.ToJsonString()), ("@t", ctx.Now));

        var posted = ctx.Tx.Query("SELECT replay_id FROM ghost_replays WHERE brov_guid = @g AND is_seed = 0 ORDER BY created_at DESC, replay_id DESC",
            r => r.GetString(0), ("@g", slot.Guid));
        foreach (string id in posted.Skip(Math.Max(0, ctx.Settings.MaxGhostsPerBrov)))
            ctx.Tx.Execute("DELETE FROM ghost_replays WHERE replay_id = @id", ("@id", id));
    }

    public sealed record Ghost(string ReplayId, string ProfileId, long FinalScore, JsonObject Entry);

    /// <summary>Up to <paramref name="count"/> ghosts of a brov: other players' first (chosen at random
    /// among the newest), then the player's own earlier runs.</summary>
    public static List<Ghost> ChooseGhosts(RequestContext ctx, string brovGuid, string profileId, int count)
    {
        var all = ctx.Tx.Query("SELECT replay_id, profile_id, final_score, entry FROM ghost_replays WHERE brov_guid = @g ORDER BY created_at DESC, replay_id",
            r => (r.GetString(0), r.GetString(1), r.Long(2), r.GetString(3)), ("@g", brovGuid));
        var others = new List<Ghost>();
        var own = new List<Ghost>();
        foreach (var (id, owner, score, text) in all)
        {
            if (CloudJson.ParseObject(text) is not { } entry) continue;
            (owner == profileId ? own : others).Add(new Ghost(id, owner, score, entry));
        }
        Random.Shared.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(others));
        var chosen = others.Take(count).ToList();
        chosen.AddRange(own.Take(count - chosen.Count));
        return chosen;
    }
}
