using QVPlugin;

/// <summary>Who played which brov: the entry record inside a brov replay.</summary>
[Serializable]
public class BrovEntryInfo
{
    public string BrovGUID = "";
    public string BrovClass = "";
    public string PlayerName = "NONAME";
    public string PlayerCountry = "";
    public string ProfileID = "NOID";
    public long FinalScore = -1;
    public int RoundTime = -1;

    public BrovEntryInfo Clone() => (BrovEntryInfo)MemberwiseClone();
}

/// <summary>
/// A brov entry: who played, and one packaged recording per round. Only the members the backend layer reads
/// are here; the modes subsystem completes the looks, the round headers and the recording check.
/// </summary>
[Serializable]
public class SkateboardTournamentReplay : QVSerializableJson
{
    public const int ROUND_COUNT = 3;

    public BrovEntryInfo BrovEntryInfo = new();
    public int Version = 1;
    public string Format = "jsonzip";
    public string MetaData = "";
    public List<string> ReplayInfos = new();

    /// <summary>Exactly three round recordings, none of them empty.</summary>
    public bool CanBeGhost
    {
        get
        {
            if (ReplayInfos == null || ReplayInfos.Count != ROUND_COUNT) return false;
            foreach (var round in ReplayInfos)
                if (string.IsNullOrEmpty(round)) return false;
            return true;
        }
    }
}
