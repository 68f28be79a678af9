using System.Globalization;
using System.Text;
using System.Xml.Serialization;
using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// One copy of the player's save in the cloud slot, stamped with a history of save GUIDs (oldest first, the
/// last one current): a save is newer than another exactly when its history holds the other's current GUID.
/// </summary>
[Serializable]
public class QVCloudSave : QVSerializable
{
    public const string DATE_FORMAT = "yyyy-MM-dd HH:mm:ss";
    public const int MAX_GUID_HISTORY = 1000;
    public const string DEFAULT_PLAYER_NAME = "PLAYER";

    public enum eQVCloudSaveState
    {
        NoLocalSave = 0,
        NoCloudSave = 1,
        Synchronized = 2,
        LocalSaveContainsCloudSave = 3,
        CloudSaveContainsLocalSave = 4,
        Conflicted = 5,
        Error = 6,
    }

    [XmlArray("GUIDHistory"), XmlArrayItem("guid")]
    public List<Guid> GUIDHistory = new(MAX_GUID_HISTORY);

    [XmlIgnore] public DateTime SomeDate = DateTime.Now;

    public string GameDataXML = "";
    public float TotalSecondsPlayed;
    public string DeviceName = DeviceModel;
    public string PlayerName = DEFAULT_PLAYER_NAME;
    public float GameProgress;

    public QVCloudSave() { }

    public QVCloudSave(string aPlayerName, string aGameDataXML, float aTotalSecondsPlayed, float aGameProgress, IEnumerable<Guid>? aGUIDHistory)
    {
        PlayerName = aPlayerName ?? "";
        GameDataXML = aGameDataXML ?? "";
        TotalSecondsPlayed = aTotalSecondsPlayed;
        GameProgress = aGameProgress;
        if (aGUIDHistory != null) GUIDHistory.AddRange(aGUIDHistory);
    }

    /// <summary>The date in <see cref="DATE_FORMAT"/>; a text that does not parse exactly is logged and changes nothing.</summary>
    [XmlElement("SomeDate")]
    public string SomeDateString
    {
        get => SomeDate.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        set
        {
            try
            {
                SomeDate = DateTime.ParseExact(value ?? "", DATE_FORMAT, CultureInfo.InvariantCulture);
            }
            catch (FormatException e)
            {
                Debug.LogError("QVCloudSave can't parse DateTime value:" + e.Message);
            }
        }
    }

    /// <summary>The device the save was made on.</summary>
    public static string DeviceModel => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>Appends the GUID, dropping the oldest ones so the history never holds more than 1000.</summary>
    public void AddGUIDToHistory(Guid aGuid)
    {
        while (GUIDHistory.Count >= MAX_GUID_HISTORY) GUIDHistory.RemoveAt(0);
        GUIDHistory.Add(aGuid);
    }

    /// <summary>The last GUID of the history; an empty history is given a new random one first.</summary>
    public Guid GetCurrentGUID()
    {
        if (GUIDHistory.Count == 0) GUIDHistory.Add(Guid.NewGuid());
        return GUIDHistory[^1];
    }

    public bool HistoryContainsGUID(Guid aGuid) => GUIDHistory.Contains(aGuid);

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("SomeDateString={").Append(SomeDateString).Append('}');
        sb.Append("DeviceName={").Append(DeviceName).Append('}');
        sb.Append("PlayerName={").Append(PlayerName).Append('}');
        sb.Append("GameDataXML={\n").Append(GameDataXML).Append("...\n}");
        sb.Append("TotalSecondsPlayed={").Append(TotalSecondsPlayed.ToString(CultureInfo.InvariantCulture)).Append('}');
        sb.Append("GameProgress={").Append(GameProgress.ToString(CultureInfo.InvariantCulture)).Append('}');
        return sb.ToString();
    }
}
