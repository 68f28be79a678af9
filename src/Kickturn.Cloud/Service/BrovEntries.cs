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

    // What a posted entry may be: the game's own recordings stay far inside these (a 60 s round is about
    // 600 frames and unpacks to about 100 KB), so anything beyond them is refused before it is stored.
    public const int MaxEntryChars = 2 * 1024 * 1024;
    public const int MaxRoundChars = 512 * 1024;
    /// <summary>Refuse recordings that unpack past this, so a tiny zip cannot fill memory.</summary>
    public const int MaxRoundBytes = 1024 * 1024;
    public const int MaxFrames = 10_000;
    public const int MinFrameSkip = 1, MaxFrameSkip = 60;
    public const double MaxStepSeconds = 0.1;
    /// <summary>A rotation component is stored times 30: at most 30, with room for rounding.</summary>
    public const long MaxQuaternionComponent = 31;
    public const int MaxClipNameChars = 64;

    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    static readonly string[] FrameLists = ["arIsSwitched", "arIsVeskMode", "arPositions", "arRotations", "arAnimations"];

    public sealed record Scored(JsonObject Entry, long FinalScore, bool CanBeGhost);

    /// <summary>The entry with its final score, or null when the text is not an entry (or too large to be one).</summary>
    public static Scored? Score(string entryJson)
    {
        if (entryJson.Length > MaxEntryChars) return null;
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

    /// <summary>The best two round scores' average (truncated); one round's score alone; 0 without rounds.</summary>
    public static long FinalScore(IReadOnlyList<long> roundScores)
    {
        if (roundScores.Count == 0) return 0;
        if (roundScores.Count == 1) return roundScores[0];
        long best = long.MinValue, second = long.MinValue;
        foreach (long s in roundScores)
        {
            if (s > best) { second = best; best = s; }
            else if (s > second) second = s;
        }
        return (best + second) / 2;
    }

    /// <summary>
    /// A packaged round's recording, or null when it is not Base64, not gzip, not UTF-8, larger packed or unpacked
    /// than a round may be, or not a recording the game could have made.
    /// </summary>
    public static JsonObject? Unpack(string packed)
    {
        if (string.IsNullOrEmpty(packed) || packed.Length > MaxRoundChars) return null;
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

    /// <summary>Lists of one length, frames within the limit, a frame skip and a step the game could use, rotations and clip names of the game's form.</summary>
    static bool IsValidRecording(JsonObject recording)
    {
        if (recording["arScores"] is not JsonArray scores || scores.Count == 0 || scores.Count > MaxFrames) return false;
        foreach (string list in FrameLists)
            if (recording[list] is not JsonArray other || other.Count != scores.Count) return false;
        long skip = CloudJson.GetLong(recording, "FrameSkip");
        if (skip < MinFrameSkip || skip > MaxFrameSkip) return false;
        if (recording["FixedDeltaTime"] is not JsonValue stepValue || !stepValue.TryGetValue(out double step) || !double.IsFinite(step) || step <= 0 || step > MaxStepSeconds)
            return false;
        foreach (var rotation in (JsonArray)recording["arRotations"]!)
        {
            if (rotation is not JsonObject r) return false;
            foreach (string axis in new[] { "x", "y", "z", "w" })
                if (!CloudJson.TryGetLong(r[axis], out long c) || Math.Abs(c) > MaxQuaternionComponent) return false;
        }
        foreach (var clip in (JsonArray)recording["arAnimations"]!)
            if (!IsClipName(CloudJson.TextForm(clip))) return false;
        return true;
    }

    /// <summary>The service knows no clip list: a clip name is a plain name of letters, digits, '_' and '-'.</summary>
    static bool IsClipName(string name)
    {
        if (name.Length == 0 || name.Length > MaxClipNameChars) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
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

    /// <summary>
    /// Up to <paramref name="count"/> ghosts of a brov, never the player's own: the newest run of each other
    /// player first (players chosen at random), then the seed ghosts, which are there to fill a brov few have
    /// played, then further runs of the players, at random, while there are still too few.
    /// </summary>
    public static List<Ghost> ChooseGhosts(RequestContext ctx, string brovGuid, string profileId, int count)
    {
        var all = ctx.Tx.Query("SELECT replay_id, profile_id, final_score, entry, is_seed FROM ghost_replays WHERE brov_guid = @g AND profile_id <> @p ORDER BY created_at DESC, replay_id",
            r => (r.GetString(0), r.GetString(1), r.Long(2), r.GetString(3), r.Long(4) != 0), ("@g", brovGuid), ("@p", profileId));
        var newestOfEach = new List<Ghost>();
        var seeds = new List<Ghost>();
        var further = new List<Ghost>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, owner, score, text, isSeed) in all)
        {
            if (CloudJson.ParseObject(text) is not { } entry) continue;
            var ghost = new Ghost(id, owner, score, entry);
            if (!seen.Add(owner)) further.Add(ghost);
            else (isSeed ? seeds : newestOfEach).Add(ghost);
        }
        var chosen = new List<Ghost>(count);
        foreach (var tier in new[] { newestOfEach, seeds, further })
        {
            Random.Shared.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tier));
            chosen.AddRange(tier.Take(count - chosen.Count));
        }
        return chosen;
    }

    // ---- seeds --------------------------------------------------------------------------------------

    /// <summary>A seed file is a posted result; its entry, a few tens of KB, is far below this.</summary>
    public const int MaxSeedFileChars = MaxEntryChars + 64 * 1024;

    /// <summary>The id under which a seed ghost of a brov is kept: one per brov and computer skater.</summary>
    public static string SeedReplayId(string brovGuid, string aiId) => "seed:" + brovGuid + ":" + aiId;

    /// <summary>
    /// Keeps a seed ghost: a posted result (the recordBrov mode's output) whose entry plays a current brov and
    /// can serve as a ghost, named after one of the service's computer skaters, whose id it then carries. A seed
    /// replaces the earlier one of the same brov and skater. Returns why it was refused, or null.
    /// </summary>
    public static string? StoreSeed(RequestContext ctx, string postedResultJson)
    {
        if (postedResultJson.Length > MaxSeedFileChars) return "it is larger than a posted result may be";
        var posted = CloudJson.ParseObject(postedResultJson);
        if (posted == null) return "it is not a posted result";
        var scored = Score(CloudJson.GetString(posted, "replay"));
        if (scored == null || !scored.CanBeGhost) return "its entry cannot serve as a ghost";
        var info = (JsonObject)scored.Entry["BrovEntryInfo"]!;
        var slot = ServiceContent.FindBrov(CloudJson.GetString(info, "BrovGUID"));
        if (slot == null) return "it plays no current brov";
        int ai = Array.IndexOf(ServiceContent.AiNames, CloudJson.GetString(info, "PlayerName"));
        if (ai < 0) return "it is not named after a computer skater";
        string aiId = ServiceContent.AiProfileId(ai);
        info["ProfileID"] = aiId;
        info["PlayerCountry"] = ServiceContent.AiCountry;
        info["FinalScore"] = scored.FinalScore;
        ctx.Tx.Execute("""
            INSERT INTO ghost_replays (replay_id, brov_guid, level_name, profile_id, final_score, entry, created_at, is_seed)
            VALUES (@id, @g, @l, @p, @s, @e, 0, 1)
            ON CONFLICT (replay_id) DO UPDATE SET final_score = @s, entry = @e
            """, ("@id", SeedReplayId(slot.Guid, aiId)), ("@g", slot.Guid), ("@l", slot.Level), ("@p", aiId), ("@s", scored.FinalScore),
            ("@e", scored.Entry.ToJsonString()));
        return null;
    }
}
