using Kickturn.Engine;
using Kickturn.Game.Modes;
using QVPlugin;

/// <summary>Who played which brov: the entry record inside a brov entry.</summary>
[Serializable]
public class BrovEntryInfo
{
    public string BrovGUID = "";
    public string BrovClass = "";
    public string PlayerName = "NONAME";
    public string PlayerCountry = "";
    public string ProfileID = "NOID";
    /// <summary>The entry's final tournament score; -1 until the brov is complete.</summary>
    public long FinalScore = -1;
    /// <summary>The brov's round time in seconds when it was entered.</summary>
    public int RoundTime = -1;

    public BrovEntryInfo Clone() => (BrovEntryInfo)MemberwiseClone();
}

/// <summary>
/// A brov entry: who played, with which looks, and one header and one packaged recording per round, paired by
/// index. It travels as compact JSON whose rounds are Base64 strings. Entries from outside the game (the
/// backend's ghosts, the shipped tutorial ghosts) are read only through <see cref="Read"/>, which caps and
/// cleans them, and serve as ghosts only when <see cref="CanBeGhost"/>.
/// </summary>
[Serializable]
public class SkateboardTournamentReplay : QVSerializableJson
{
    /// <summary>Rounds an entry holds to serve as a ghost.</summary>
    public const int GHOST_ROUND_COUNT = 3;

    public static readonly string DefaultFormat = "jsonzip";

    public BrovEntryInfo BrovEntryInfo = new();
    public SkateboarderInfo SkateboarderInfo = new();
    public SkateboardInfo SkateboardInfo = new();
    public SkateboarderInfo EgoSkateboarderInfo = new();
    public SkateboardInfo EgoSkateboardInfo = new();
    public int Version = 1;
    public string Format = DefaultFormat;
    public string MetaData = "";
    public List<SkateboardReplayInfoHeader> ReplayHeaders = new();
    public List<string> ReplayInfos = new();

    /// <summary>For record readers.</summary>
    public SkateboardTournamentReplay() { }

    /// <summary>A new entry without rounds: a copy of the entry record, the four looks as given.</summary>
    public SkateboardTournamentReplay(BrovEntryInfo aEntryInfo, SkateboarderInfo aSkateboarderInfo, SkateboardInfo aSkateboardInfo,
        SkateboarderInfo aEgoSkateboarderInfo, SkateboardInfo aEgoSkateboardInfo)
    {
        BrovEntryInfo = (aEntryInfo ?? new BrovEntryInfo()).Clone();
        SkateboarderInfo = aSkateboarderInfo;
        SkateboardInfo = aSkateboardInfo;
        EgoSkateboarderInfo = aEgoSkateboarderInfo;
        EgoSkateboardInfo = aEgoSkateboardInfo;
    }

    // ---------------------------------------------------------------- rounds

    /// <summary>Appends the round: its header, and its recording packaged now.</summary>
    public void SaveReplayInfo(SkateboardReplayInfoHeader aHeader, SkateboardReplayInfo aReplayInfo)
    {
        ReplayHeaders.Add(aHeader);
        ReplayInfos.Add(aReplayInfo.Compress());
    }

    /// <summary>The header of that round; null for a round the entry lacks.</summary>
    public SkateboardReplayInfoHeader? GetReplayInfoHeader(int aIndex)
        => aIndex >= 0 && aIndex < ReplayHeaders.Count ? ReplayHeaders[aIndex] : null;

    /// <summary>The header and a new recording of that round; the recording is null when the round cannot be read.</summary>
    public void LoadReplayInfo(int aIndex, out SkateboardReplayInfoHeader? aHeader, out SkateboardReplayInfo? aReplayInfo)
    {
        aHeader = GetReplayInfoHeader(aIndex);
        aReplayInfo = aIndex >= 0 && aIndex < ReplayInfos.Count ? SkateboardReplayInfo.FromPacked(ReplayInfos[aIndex]) : null;
    }

    /// <summary>
    /// Exactly three rounds, each with a header and a recording that reads, is valid and stays within the
    /// limits of a recording the game makes. Faults are logged.
    /// </summary>
    public bool CanBeGhost
    {
        get
        {
            int count = ReplayInfos?.Count ?? 0;
            if (count != GHOST_ROUND_COUNT)
            {
                Debug.LogError("Invalid replay info count:" + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return false;
            }
            for (int round = 0; round < GHOST_ROUND_COUNT; round++)
            {
                LoadReplayInfo(round, out var header, out var recording);
                if (header == null || recording == null || !recording.IsValid || !recording.IsWithinLimits) return false;
            }
            return true;
        }
    }

    /// <summary>The average of the two best round scores (64-bit, truncated); one round's score alone; 0 without rounds.</summary>
    public long FinalScore
    {
        get
        {
            long best = long.MinValue, second = long.MinValue;
            int count = 0;
            foreach (var header in ReplayHeaders)
            {
                if (header == null) continue;
                count++;
                long score = header.FinalScore;
                if (score > best) (second, best) = (best, score);
                else if (score > second) second = score;
            }
            if (count == 0) return 0;
            if (count == 1) return best;
            return (best + second) / 2;
        }
    }

    /// <summary>Sets the entry's final tournament score.</summary>
    public void Finalize(long aScore) => BrovEntryInfo.FinalScore = aScore;

    // ---------------------------------------------------------------- the one reader

    /// <summary>
    /// A brov entry from outside the game's own memory: the "StartBrov" reply's ghosts, the tutorial ghosts and
    /// the matchmaking reply all come through here. A text too long to be an entry, or one that does not read,
    /// is refused (null, logged); what reads is cleaned: missing parts made empty, names cut and stripped of
    /// control characters. Whether it can serve as a ghost is still <see cref="CanBeGhost"/>'s to say.
    /// </summary>
    public static SkateboardTournamentReplay? Read(string? aJson)
    {
        if (string.IsNullOrEmpty(aJson)) return null;
        if (aJson.Length > ReplayLimits.MAX_ENTRY_CHARS)
        {
            Debug.LogError("Replay: a brov entry of " + aJson.Length + " characters is larger than an entry may be; it is not read.");
            return null;
        }
        var entry = FromJson<SkateboardTournamentReplay>(aJson, false);
        entry?.Clean();
        return entry;
    }

    /// <summary>An entry read by <see cref="Read"/> that can serve as a ghost; null otherwise.</summary>
    public static SkateboardTournamentReplay? ReadGhost(string? aJson)
        => Read(aJson) is { CanBeGhost: true } entry ? entry : null;

    /// <summary>The entry inside a posted-result text (the tutorial ghosts' form): its "replay" string, read by <see cref="Read"/>.</summary>
    public static SkateboardTournamentReplay? ReadPostedResult(string? aText)
    {
        if (string.IsNullOrEmpty(aText) || aText.Length > ReplayLimits.MAX_ENTRY_CHARS + ReplayLimits.MAX_POSTED_EXTRA_CHARS)
        {
            Debug.LogError("Replay: a posted result is empty or larger than one may be; it is not read.");
            return null;
        }
        var posted = FromJson<PostTournamentResultParams>(aText, false);
        return posted == null ? null : Read(posted.replay);
    }

    void Clean()
    {
        BrovEntryInfo ??= new BrovEntryInfo();
        SkateboarderInfo ??= new SkateboarderInfo();
        SkateboardInfo ??= new SkateboardInfo();
        EgoSkateboarderInfo ??= new SkateboarderInfo();
        EgoSkateboardInfo ??= new SkateboardInfo();
        ReplayHeaders ??= new List<SkateboardReplayInfoHeader>();
        ReplayInfos ??= new List<string>();
        Format ??= DefaultFormat;
        MetaData ??= "";
        var info = BrovEntryInfo;
        int nameLimit = SkateboardGameDatabase.Instance?.GameDesignDefinition.EnterNameMaxCharacterLimit ?? ReplayLimits.DEFAULT_NAME_CHARS;
        info.PlayerName = CleanText(info.PlayerName, nameLimit);
        info.ProfileID = CleanText(info.ProfileID, ReplayLimits.MAX_PROFILE_ID_CHARS);
        info.PlayerCountry = CleanText(info.PlayerCountry, ReplayLimits.MAX_COUNTRY_CHARS);
        info.BrovGUID = CleanText(info.BrovGUID, ReplayLimits.MAX_PROFILE_ID_CHARS);
        info.BrovClass = CleanText(info.BrovClass, ReplayLimits.MAX_PROFILE_ID_CHARS);
    }

    /// <summary>The text without control characters, cut to the limit (never inside a surrogate pair).</summary>
    public static string CleanText(string? aText, int aLimit)
    {
        if (string.IsNullOrEmpty(aText)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(aText.Length, aLimit));
        foreach (var rune in aText.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029) continue;
            if (kept.Length + rune.Utf16SequenceLength > aLimit) break;
            kept.Append(rune.ToString());
        }
        return kept.ToString();
    }
}
