using System.Globalization;
using System.Xml.Serialization;
using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// The framework's older, game-independent player profile: a data record written as XML into the preference
/// "DATA", with a block that tracks play time, the device and the history of save identifiers. The game's own
/// profile does not use it; a framework player record has a slot for one.
/// </summary>
public abstract class QVPlayerProfile
{
    public const string DATA_KEY = "DATA";
    const string NO_DATA = "null";

    protected QVPlayerProfile() { }

    protected QVPlayerProfile(string aProfileName) => Data.profileName = aProfileName;

    protected QVPlayerProfile(QVPlayerProfileData aData) => Data = aData;

    /// <summary>How complete the profile is, 0 to 1.</summary>
    public abstract float Progress { get; }

    public abstract QVPlayerProfileData Data { get; set; }

    public string ProfileName => Data.profileName;

    /// <summary>Stores the XML under "DATA" and saves the preferences.</summary>
    public void SaveDataToDisk(string aXML)
    {
        PlayerPrefs.SetString(DATA_KEY, aXML ?? "");
        PlayerPrefs.Save();
    }

    public void SetUserCloudSaveChoice(PlayerCloudData.eUserCloudSaveChoice aChoice) => (Data.cloudData ??= new()).userSyncedWithCloud = aChoice;

    public PlayerCloudData.eUserCloudSaveChoice GetUserCloudSaveChoice() => (Data.cloudData ??= new()).userSyncedWithCloud;

    /// <summary>
    /// Adds the time since the last save to the play time, notes the device and the time, records the save's
    /// identifier and writes the data. No platform here saves to a cloud, so nothing is uploaded.
    /// </summary>
    public void Save(Guid aSaveGUID, bool aMayUpload)
    {
        var cloud = Data.cloudData ??= new PlayerCloudData();
        cloud.TotalSecondsPlayed += (float)(DateTime.Now - cloud.SomeDate).TotalSeconds;
        cloud.DeviceName = Environment.MachineName;
        cloud.SomeDate = DateTime.Now;
        cloud.AddGUIDToHistory(aSaveGUID);
        SaveDataToDisk(Data.ToXML());
    }

    /// <summary>Writes the data as XML; there is no cloud to send it to.</summary>
    public void UploadSaveToCloud() => Data.ToXML();

    /// <summary>Replaces the data with the record the XML holds and saves it; XML that does not read changes nothing.</summary>
    public void OverrideSaveData<TData>(string aGameDataXML) where TData : QVPlayerProfileData
    {
        var read = QVSerializable.FromXML<TData>(aGameDataXML);
        if (read == null)
        {
            // The text is player data: its length is logged, not the text.
            Debug.LogError("Could not override save data with :\n" + (aGameDataXML?.Length ?? 0) + " characters");
            return;
        }
        Debug.Log($"Original data name: {Data?.profileName ?? "null data"}");
        Data = read;
        Debug.Log($"Overriding data with:{read.profileName}");
        SaveDataToDisk(read.ToXML());
    }

    /// <summary>The profile stored under "DATA"; null without one or when it does not read.</summary>
    public static TProfile? Load<TProfile, TData>() where TProfile : QVPlayerProfile, new() where TData : QVPlayerProfileData
    {
        string saved = PlayerPrefs.GetString(DATA_KEY, NO_DATA);
        if (saved == NO_DATA) return null;
        try
        {
            var data = QVSerializable.FromXML<TData>(saved);
            if (data == null) return null;
            return new TProfile { Data = data };
        }
        catch (Exception e)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "XML deserialization error! [{0}]\nsavedString=[{1}]", e.Message, saved.Length + " characters"));
            return null;
        }
    }
}

/// <summary>The framework profile's data: the cloud block and the profile's name.</summary>
[Serializable]
public class QVPlayerProfileData : QVSerializable
{
    public PlayerCloudData cloudData = new();
    public string profileName = "Default";
}

/// <summary>Play time, device and the history of save identifiers of the framework profile.</summary>
[Serializable]
public class PlayerCloudData
{
    public enum eUserCloudSaveChoice
    {
        none = 0,
        yes = 1,
        no = 2,
    }

    public const int MAX_HISTORY = 1000;
    const string DATE_FORMAT = "yyyy-MM-dd HH:mm:ss";

    public eUserCloudSaveChoice userSyncedWithCloud = eUserCloudSaveChoice.yes;
    public float TotalSecondsPlayed;
    /// <summary>Identifiers of the saves, oldest first.</summary>
    public List<Guid> SaveGUIDHistory = new(MAX_HISTORY);
    public string DeviceName = "";
    /// <summary>Time of the last save; the XML holds it as <see cref="SomeDateString"/>.</summary>
    [XmlIgnore] public DateTime SomeDate = DateTime.Now;

    /// <summary>The last save's time as "yyyy-MM-dd HH:mm:ss"; text in another form is logged and keeps the old time.</summary>
    public string SomeDateString
    {
        get => SomeDate.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        set
        {
            try
            {
                SomeDate = DateTime.ParseExact(value, DATE_FORMAT, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or ArgumentNullException)
            {
                Debug.LogError("QVCloudSave can't parse DateTime value:" + e.Message);
            }
        }
    }

    /// <summary>The newest save identifier; a new one is added first when there is none.</summary>
    public Guid GetCurrentGUID()
    {
        if (SaveGUIDHistory.Count == 0) AddGUIDToHistory(Guid.NewGuid());
        return SaveGUIDHistory[^1];
    }

    /// <summary>Appends the identifier, dropping the oldest while the history holds the most it keeps.</summary>
    public void AddGUIDToHistory(Guid aGUID)
    {
        while (SaveGUIDHistory.Count >= MAX_HISTORY) SaveGUIDHistory.RemoveAt(0);
        SaveGUIDHistory.Add(aGUID);
    }
}
