using QVPlugin;

/// <summary>
/// The saved profile record, carried in the backend's progress entity. Only the members the backend layer
/// touches are here; the progression subsystem completes it.
/// </summary>
[Serializable]
public class SkateboardPlayerProfileData : QVSerializableJson
{
    /// <summary>The language the record was made for.</summary>
    public string languageCode = "EN";
    /// <summary>Entity ids of the news already read.</summary>
    public List<string> readNews = new();
    /// <summary>SQ entries already seen.</summary>
    public List<string> seenSQs = new();
    public List<SkateboardBoardProgress> boardProgresses = new();
    public bool legacyCheckCompleted;

    public SkateboardPlayerProfileData() { }

    public SkateboardPlayerProfileData(string aLanguageCode) => languageCode = aLanguageCode ?? "EN";
}
