using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.Framework.Texts;

/// <summary>The outcome of a save.</summary>
public enum eSaveResult
{
    /// <summary>The service confirmed the upload.</summary>
    saved = 0,
    /// <summary>Nothing changed since the last upload.</summary>
    skipped = 1,
    /// <summary>No upload could start, or the last one failed; the profile manager saves again a little later.</summary>
    error = 2,
    /// <summary>An upload is under way and the service has not confirmed it yet.</summary>
    pending = 3,
}

/// <summary>
/// The player's profile: the one facade over the saved record <see cref="SkateboardPlayerProfileData"/>, used by
/// almost every part of the game. The record lives in the backend's progress entity beside the equipped character,
/// board, truck and wheel; the profile works on the entity's local copy and saves by uploading it, with a local
/// backup in the preferences. The other files of the class hold its progress lookups, unlocks, currencies,
/// settings, popups, tickets, selections, stats, chests and sessions.
/// This file: where the record lives, the data-changed event, the first load and the save.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>Preference holding the unlocked-entry count of the last local backup.</summary>
    public const string BACKUP_COUNT_KEY = "prog";
    /// <summary>Preference holding the record's JSON as the local backup.</summary>
    public const string BACKUP_KEY = "save";

    /// <summary>Raised whenever profile data changes; the menus' bound labels refresh on it.</summary>
    public event Action? OnDataValueChanged;

    /// <summary>
    /// Hears the profile's analytics progression events, each a completion with two names ("Unlocked" or
    /// "Purchased" after an item, region or level id); the analytics layer sets it.
    /// </summary>
    public static Action<string, string>? OnAnalyticsProgressionComplete;

    eSaveResult m_lastSaveResult = eSaveResult.saved;
    /// <summary>The progress entity's JSON at the last upload the service confirmed.</summary>
    string lastSaveJson = "";
    /// <summary>The progress entity's JSON of the upload under way; "" when none is.</summary>
    string m_uploadingJson = "";
    /// <summary>A save came while an upload was under way: it is made as soon as that upload ends.</summary>
    bool m_isSaveWaiting;
    // The record of a profile that has no backend entity (a level opened directly, tools): kept for this run only.
    // A record of its own until the backend's is there: it starts at the sound and music levels the player last
    // chose, which the preferences keep.
    readonly SkateboardBackendUserProgressData m_detachedProgress = new()
    {
        playerProfileData = new SkateboardPlayerProfileData { soundLevel = StoredSoundLevel, musicLevel = StoredMusicLevel },
    };
    bool m_hasWarnedDetached;

    /// <summary>The current profile (the profile manager's); null while there is no manager. Never creates one.</summary>
    public static SkateboardPlayerProfile? CurrentPlayerProfile => SkateboardPlayerProfileManager.Existing?.m_defaultProfile;

    /// <summary>
    /// True in the developer offline mode; otherwise once the backend has delivered the account and the progress
    /// entity.
    /// </summary>
    public bool IsInitialized
    {
        get
        {
            if (WendroSettings.SafeOfflineMode) return true;
            var backend = Backend;
            return backend != null && backend.IsUserAccountAvailable && backend.Progress?.Data != null;
        }
    }

    /// <summary>
    /// The progress entity data the profile works on: the local copy of the backend's entity once the profile is
    /// initialized. Before that (a level opened directly, a tool) the profile keeps a record of its own that is
    /// never saved.
    /// </summary>
    public SkateboardBackendUserProgressData ProgressData
    {
        get
        {
            var data = IsInitialized ? Backend?.Progress?.Data : null;
            if (data != null)
            {
                m_hasWarnedDetached = false;
                data.playerProfileData ??= new SkateboardPlayerProfileData();
                return data;
            }
            // Read before the backend's progress is loaded (the sound levels at start-up): the own record stands in.
            return m_detachedProgress;
        }
    }

    /// <summary>
    /// The saved record. Replacing it (the profile reset) needs an initialized profile; otherwise the error
    /// "PlayerProfileData null!" is logged and nothing changes.
    /// </summary>
    public SkateboardPlayerProfileData PlayerProfileData
    {
        get => ProgressData.playerProfileData;
        set
        {
            if (!IsInitialized || value == null)
            {
                Debug.LogError("PlayerProfileData null!");
                return;
            }
            ProgressData.playerProfileData = value;
        }
    }

    public SkateboardPlayerProfileData data => PlayerProfileData;
    public SkateboardPlayerProfileData SkateboardData => PlayerProfileData;

    /// <summary>The result of the last save; only <see cref="eSaveResult.error"/> makes the manager save again.</summary>
    public eSaveResult LastSaveResult => m_lastSaveResult;

    /// <summary>Raises <see cref="OnDataValueChanged"/>.</summary>
    public void DataValueChanged() => OnDataValueChanged?.Invoke();

    /// <summary>How many listeners the data-changed event has; the menus' labels leave it when they go.</summary>
    internal int DataValueChangedListenerCount => OnDataValueChanged?.GetInvocationList().Length ?? 0;

    // The backend when it exists; a lookup without a scene search, as the profile is read several times a frame.
    static SkateboardBackend? Backend => QVSingletonSlot<SkateboardBackend>.Registered;

    /// <summary>The progress entity data that holds the record beside the equipment, or null for a record held by nothing.</summary>
    internal static SkateboardBackendUserProgressData? HolderOf(SkateboardPlayerProfileData aRecord)
    {
        var entity = Backend?.Progress?.Data;
        if (entity != null && ReferenceEquals(entity.playerProfileData, aRecord)) return entity;
        var detached = CurrentPlayerProfile?.m_detachedProgress;
        return detached != null && ReferenceEquals(detached.playerProfileData, aRecord) ? detached : null;
    }

    static SkateboardGameDatabase? Content => SkateboardGameDatabase.Instance;

    static SkateboardGameDesignDefinition? Design => SkateboardGameDatabase.Instance?.GameDesignDefinition;

    static void ReportProgression(string aFirst, string aSecond) => OnAnalyticsProgressionComplete?.Invoke(aFirst, aSecond);

    // ---------------------------------------------------------------- first load

    /// <summary>
    /// The steps after the first load, once per start: the current character, outfit and board are owned; a record
    /// the service has just made gets the player's language; the regions that open by themselves and the levels of
    /// every open region are unlocked; and a new player receives the starting reward.
    /// </summary>
    public void OnInitialLoad()
    {
        RestoreAfterRecovery();
        CheckCurrentCharacterUnlocked();
        var record = PlayerProfileData;
        if (!record.hasConsumedInitialReward && record.currentLanguage == LanguageCode.NONE) TakeCurrentLanguage(record);
        UnlockStartingRegions();
        if (!record.hasConsumedInitialReward) ConsumeInitialReward(record);
        SettleRewardGrants();
    }

    /// <summary>Marks the current character and its current outfit, and the current board, owned; nothing is raised or saved.</summary>
    public void CheckCurrentCharacterUnlocked()
    {
        string characterID = CurrentCharacterID;
        if (characterID.Length > 0)
        {
            var character = Content?.GetCharacterDefinition(characterID);
            if (character == null) return;
            GetCharacterProgress(characterID).isUnlocked = true;
            if (GetItemProgress(character.CurrentOutfitID) is { } outfit) outfit.isUnlocked = true;
        }
        string boardID = CurrentBoardID;
        if (boardID.Length > 0 && Content?.GetItemDefinition(boardID) != null && GetItemProgress(boardID) is { } board)
            board.isUnlocked = true;
    }

    // The service makes a new player's record with no language: it gets the one the player plays in, and its units.
    static void TakeCurrentLanguage(SkateboardPlayerProfileData aRecord)
    {
        var fresh = new SkateboardPlayerProfileData(Localization.CurrentLanguage);
        aRecord.currentLanguage = fresh.currentLanguage;
        aRecord.unitType = fresh.unitType;
    }

    // The flag goes up before the grant so that the save of the grant carries it (a grant saved without it would be
    // granted again at the next start); a grant the service refuses takes it down again, to be granted next time.
    void ConsumeInitialReward(SkateboardPlayerProfileData aRecord)
    {
        var reward = Design?.UserRewardInfo;
        aRecord.hasConsumedInitialReward = true;
        if (reward == null) return;
        ConsumeReward(reward, RewardGrant.StartingReward(), granted =>
        {
            if (granted) return;
            Debug.LogError("OnInitialLoad: the starting reward was not granted; it is granted at the next start.");
            aRecord.hasConsumedInitialReward = false;
            Save(Guid.NewGuid());
        });
    }

    // ---------------------------------------------------------------- save

    /// <summary>
    /// Saves the profile: rewrites the local backup when more entries are unlocked than at the last backup, then
    /// uploads the progress entity unless it equals the last upload. Returns <see cref="eSaveResult.pending"/> when
    /// an upload started (it becomes saved once the service confirms it, error when it fails),
    /// <see cref="eSaveResult.skipped"/> when nothing changed, and <see cref="eSaveResult.error"/> when no upload
    /// could start; the profile manager saves again after an error, and a save refused because an upload was under
    /// way is made again as soon as that upload ends. The daily objectives' slots are saved with their live
    /// progress. The GUID does not influence the save.
    /// </summary>
    public eSaveResult Save(Guid aSaveGuid)
    {
        if (!IsInitialized)
        {
            // Said once, when a change is first lost: reading the stand-in record before start-up ends is no fault.
            if (!m_hasWarnedDetached) Debug.Log("PlayerProfileData null! The profile has no backend progress yet; what changes now is not saved.");
            m_hasWarnedDetached = true;
            return m_lastSaveResult = eSaveResult.error;
        }
        var data = ProgressData;
        // The live daily objectives' progress is only in memory until it is written into the slots' text.
        SynchronizeDailyObjectives(data.playerProfileData);
        WriteBackup(data.playerProfileData);

        string json = JsonUtility.ToJson(data);
        bool uploading = m_uploadingJson.Length > 0;
        if (json == (uploading ? m_uploadingJson : lastSaveJson))
        {
            Debug.Log("Not saving same json ...");
            if (!uploading) m_lastSaveResult = eSaveResult.skipped;
            return eSaveResult.skipped;
        }

        var entity = Backend?.Progress;
        // The entity takes one upload at a time (the character choice sends it too): wait rather than be refused.
        bool entityBusy = entity != null && entity.NetworkState != eCloudServiceNetworkState.none;
        if (entity != null && !entityBusy && entity.UploadToBackend(ok => OnUploadComplete(json, ok)))
        {
            m_uploadingJson = json;
            return m_lastSaveResult = eSaveResult.pending;
        }
        // This save follows the one under way when it ends.
        m_isSaveWaiting = uploading;
        return m_lastSaveResult = eSaveResult.error;
    }

    /// <summary>Logs the outcome of an upload: "Progress saved!" or the error "Progress save error!".</summary>
    public void OnSaveComplete(bool aSuccess)
    {
        if (aSuccess) Debug.Log("Progress saved!");
        else Debug.LogError("Progress save error!");
    }

    // Only a confirmed upload counts as saved; a failed one leaves the text unsaved, so the next save sends it again.
    void OnUploadComplete(string aJson, bool aSuccess)
    {
        if (m_uploadingJson == aJson) m_uploadingJson = "";
        if (aSuccess)
        {
            lastSaveJson = aJson;
            // A save refused while this upload was under way still waits for its retry.
            if (m_lastSaveResult == eSaveResult.pending) m_lastSaveResult = eSaveResult.saved;
        }
        else
        {
            m_lastSaveResult = eSaveResult.error;
        }
        OnSaveComplete(aSuccess);
        if (!m_isSaveWaiting) return;
        m_isSaveWaiting = false;
        Save(Guid.NewGuid());
    }

    static void WriteBackup(SkateboardPlayerProfileData aRecord)
    {
        int count = aRecord.GetProgressUnlockedCount();
        if (count <= PlayerPrefs.GetInt(BACKUP_COUNT_KEY, 0)) return;
        Debug.Log("Saving backup progress...");
        PlayerPrefs.SetInt(BACKUP_COUNT_KEY, count);
        PlayerPrefs.SetString(BACKUP_KEY, aRecord.ToJson(false));
    }

    internal static void ResetForTests()
    {
        OnAnalyticsProgressionComplete = null;
        OnItemUnlock = null;
        OnRegionUnlock = null;
        OnRegionalTournamentUnlock = null;
        OnLevelUnlock = null;
        OnObjectiveUnlock = null;
        OnCareerPoints = null;
        OnSessionComplete = null;
        s_onVolumeChangeMusic = null;
        s_onVolumeChangeSFX = null;
        PlayerAliasSource = null;
        ResetAudioForTests();
    }
}
