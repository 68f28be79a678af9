/*
 * Runs one cloud request at a time and reports its outcome through static events. LoadData and
 * SaveData start only from idle and pass the work to GetCloudString or SetCloudString, which a
 * variant overrides. The storage answers through OnGetCloudStringComplete, OnUploadComplete,
 * OnDownloadError or OnUploadError, and these return the state to idle before they raise an event.
 * OnPluginUpdate has to be called regularly, since it repeats unanswered downloads and applies
 * time-outs. m_state tracks the request in flight, while m_mode tracks how the game stands towards
 * the cloud and is partly set by the caller through Mode. The static hooks must be assigned before
 * the first load or save.
 */
using Kickturn.Engine;
using static QVCloudSave;

/// <summary>
/// The cloud-save plugin: one copy of the save in the slot <see cref="CLOUD_KEY"/>, and the decision, when
/// it is downloaded, whether the local and cloud saves are the same, which is newer, or whether they conflict.
/// The storage itself is the variant's (<see cref="QVCloudWindows"/> on the desktop), or, in the test
/// configuration, the test screen's simulated storage.
/// </summary>
public class QVCloud : QVPluginBase
{
    /// <summary>
    /// The desktop folder host also uses this as the slot's file name, so a changed value would
    /// leave existing saves unread.
    /// </summary>
    public const string CLOUD_KEY = "CLOUD_KEY_LITE.txt";
    public const float CLOUD_STRING_DOWNLOAD_DELTA = 1.0f;

    /// <summary>
    /// LoadData enters synchronizing, and a conflict found in any other mode enters
    /// ingame_conflicted. The two remaining in-game modes are set from outside through Mode.
    /// SaveData accepts synchronizing and ingame_synched.
    /// </summary>
    public enum eQVCloudMode
    {
        none = 0,
        synchronizing = 1,
        ingame_synched = 2,
        ingame_unsynched = 3,
        ingame_conflicted = 4,
    }

    public enum eQVCloudState
    {
        idle = 0,
        downloading = 1,
        uploading = 2,
    }

    public enum eQVCloudSaveDownloadError
    {
        none = -1,
        deserialization = 0,
        native = 1,
        nointernet = 2,
        timeout = 3,
    }

    public enum eQVCloudSaveUploadError
    {
        none = -1,
        serialization = 0,
        native = 1,
        nointernet = 2,
        timeout = 3,
    }

    /// <summary>The test screen's simulated storage (test configuration only).</summary>
    public interface IDebugStorage
    {
        void Upload(string aKey, string aText, QVCloudSave aCloudSave);
        void Download(string aKey);
        void CancelPending();
    }

    /// <summary>
    /// Stands for "no local save": a missing GetLocalSaveGUID hook yields it, and the download
    /// decision then reports NoLocalSave.
    /// </summary>
    public static readonly Guid NO_SAVE_GUID = Guid.Empty;
    public static bool CHECK_NETWORK = false;
    public static bool s_doLogs = false;

    /// <summary>
    /// The save argument is null exactly when the state is NoCloudSave.
    /// </summary>
    public static event Action<eQVCloudSaveState, QVCloudSave?>? OnCloudSaveDownloaded;
    public static event Action<eQVCloudSaveDownloadError, string>? OnCloudSaveDownloadError;
    public static event Action? OnCloudSaveUploaded;
    public static event Action<eQVCloudSaveUploadError, string>? OnCloudSaveUploadError;
    /// <summary>
    /// Hands the new cloud save's GUID to the local save, so that a later download finds equal
    /// GUIDs and reports Synchronized.
    /// </summary>
    public static event Action<Guid>? PerformLocalSaveWithGUID;
    public static event Action? OnCloudLoginStart;
    public static event Action? OnCloudSignOut;
    public static event Action<bool>? OnCloudLoginEnd;
    public static Func<Guid>? GetLocalSaveGUID;
    public static Func<bool>? GetLocalSaveHasUserProgress;
    public static Func<Guid, bool>? DoesLocalSaveHistoryContainGuid;

    /// <summary>Set by the test screen's debug start-up.</summary>
    public static IDebugStorage? DebugStorage;

    public bool isDebug;
    protected eQVCloudMode m_mode = eQVCloudMode.none;
    protected eQVCloudState m_state = eQVCloudState.idle;
    protected float m_setStateTime;
    protected float m_stateTimeoutTime;
    /// <summary>
    /// True while the storage has a read under way, which stops OnPluginUpdate from asking again.
    /// The storage side sets it through OnGetCloudStringDownloading, and SetState clears it on a
    /// change to idle or uploading.
    /// </summary>
    protected bool m_isCloudStringDownloading;
    protected float m_lastCloudStringDownloadTime;
    /// <summary>
    /// Holds the cloud save of a conflict found outside synchronizing; during synchronizing the
    /// save goes to the listeners without being kept here.
    /// </summary>
    protected QVCloudSave? m_lastCloudSaveConflict;

    public eQVCloudMode Mode { get => m_mode; set => m_mode = value; }
    public eQVCloudState State => m_state;
    public float StateTime => m_setStateTime;
    public float StateTimeoutTime => m_stateTimeoutTime;
    public QVCloudSave? LastCloudSaveConflict => m_lastCloudSaveConflict;

    public override bool IsImplemented => isDebug;

    public virtual bool IsAvailable() => true;
    public virtual void Synchronize() { }
    public virtual void SignOut() { }
    public virtual void OnSaveDataFail() { }
    public virtual void OnLoadDataFail() { }

    /// <summary>All six hooks have a listener; otherwise the first missing one is logged.</summary>
    public static bool HasValidEvents()
    {
        // The upload events are not part of this test: uploads run without listeners for them.
        string? missing =
            PerformLocalSaveWithGUID == null ? "Local save with GUID has not been assigned!"
            : OnCloudSaveDownloaded == null ? "On cloud save downloaded event has not been assigned!"
            : GetLocalSaveGUID == null ? "Local save GUID getter is not assigned!"
            : GetLocalSaveHasUserProgress == null ? "GetLocalSaveHasProgress is not assigned!"
            : DoesLocalSaveHistoryContainGuid == null ? "Local save history checker is not assigned!"
            : OnCloudSaveDownloadError == null ? "OnCloudSaveDownloadError not assigned!"
            : null;
        if (missing == null) return true;
        Debug.LogError(missing);
        return false;
    }

    public void SetState(eQVCloudState aState, float aTimeout)
    {
        // Setting the current state again changes nothing: the start time, the time-out and the
        // pending flag all stay as they were.
        if (aState == m_state) return;
        m_stateTimeoutTime = aState == eQVCloudState.idle ? 0f : aTimeout;
        m_setStateTime = Time.unscaledTime;
        m_state = aState;
        if (aState != eQVCloudState.downloading) m_isCloudStringDownloading = false;
    }

    /// <summary>Starts a download of the cloud save; false (logged) when it cannot run now.</summary>
    public bool LoadData(float aTimeout)
    {
        // Kept in a variable because HasValidEvents logs an error on failure, and a second call
        // for the log below would repeat it.
        bool hooks = HasValidEvents();
        if (!hooks || m_state != eQVCloudState.idle || !IsAvailable())
        {
            Debug.Log("!!!QVCloud::LoadData cannot run!!!");
            Debug.Log($"HasValidEvents()={hooks}");
            Debug.Log($"m_state={m_state}");
            Debug.Log($"IsAvailable()={IsAvailable()}");
            return false;
        }
        try
        {
            // Mode and state must be set before the request, because a storage may answer inside
            // the call, as the desktop folder host does. The answer reads m_mode and returns the
            // state to idle; set afterwards, the state would stay at downloading with nothing left
            // to answer.
            m_mode = eQVCloudMode.synchronizing;
            SetState(eQVCloudState.downloading, aTimeout);
            GetCloudString(CLOUD_KEY);
            return true;
        }
        catch (Exception e)
        {
            // Without the return to idle, later loads and saves would be refused. When the storage
            // answers inside the call, an exception thrown by a listener also ends here and is
            // reported as a native error.
            SetState(eQVCloudState.idle, 0f);
            OnCloudSaveDownloadError?.Invoke(eQVCloudSaveDownloadError.native, e.Message);
            Debug.LogError("StartDownloadStringFromCloud error:" + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Uploads a new cloud save made from the arguments, stamped with a new GUID. The local save is then
    /// written with that GUID whatever the upload's outcome.
    /// </summary>
    public void SaveData(string aPlayerName, string aGameDataXML, float aTotalSecondsPlayed, float aGameProgress, IEnumerable<Guid>? aGUIDHistory, float aTimeout)
    {
        bool hooks = HasValidEvents();
        // The modes none, ingame_unsynched and ingame_conflicted are refused, so this method
        // cannot overwrite the slot while a conflict found in game is open.
        bool modeOk = m_mode is eQVCloudMode.synchronizing or eQVCloudMode.ingame_synched;
        if (!hooks || m_state != eQVCloudState.idle || !IsAvailable() || !modeOk)
        {
            Debug.LogError("!!!QVCloud::SaveData cannot run!!!");
            Debug.LogError("HasValidEvents()=" + hooks);
            Debug.LogError("m_state=" + m_state);
            Debug.LogError("IsAvailable()=" + IsAvailable());
            Debug.LogError("m_mode=" + m_mode);
            // A refusal raises no upload event; a variant can react by overriding this method.
            OnSaveDataFail();
            return;
        }

        SetState(eQVCloudState.uploading, aTimeout);
        var save = new QVCloudSave(aPlayerName, aGameDataXML, aTotalSecondsPlayed, aGameProgress, aGUIDHistory);
        // The new GUID goes last and so becomes the current one. With a history of A, B the upload
        // carries A, B, C, and a device still at B finds B in that history and sees that the cloud
        // is newer.
        save.AddGUIDToHistory(Guid.NewGuid());
        string xml = save.ToXML();
        if (string.IsNullOrEmpty(xml))
        {
            // The state is released here because nothing was sent, so no answer would ever do it.
            // The local save below still takes place.
            SetState(eQVCloudState.idle, 0f);
            OnCloudSaveUploadError?.Invoke(eQVCloudSaveUploadError.serialization, "");
            Debug.LogError("Could not serialize cloud save as XML.");
        }
        else
        {
            try
            {
                SetCloudString(CLOUD_KEY, xml, save);
            }
            catch (Exception e)
            {
                SetState(eQVCloudState.idle, 0f);
                OnCloudSaveUploadError?.Invoke(eQVCloudSaveUploadError.native, e.Message);
                Debug.LogError("SaveStringToCloud exception:" + e.Message);
            }
        }
        // If the upload failed, the cloud still holds the older GUID. A local save that keeps its
        // history then contains that GUID, and the next download reports
        // LocalSaveContainsCloudSave instead of a conflict.
        PerformLocalSaveWithGUID?.Invoke(save.GetCurrentGUID());
    }

    /// <summary>
    /// Each frame: a download asks again once a second while no read is pending, and a request past its
    /// time-out ends with a time-out error.
    /// </summary>
    public virtual void OnPluginUpdate()
    {
        switch (m_state)
        {
            case eQVCloudState.idle:
                break;
            case eQVCloudState.downloading:
                // A frame that repeats the request skips the time-out test, which then falls to a
                // following frame. While a read is pending, the time-out alone is tested.
                if (!m_isCloudStringDownloading && Time.unscaledTime - m_lastCloudStringDownloadTime >= CLOUD_STRING_DOWNLOAD_DELTA)
                {
                    m_lastCloudStringDownloadTime = Time.unscaledTime;
                    GetCloudString(CLOUD_KEY);
                }
                else if (TimedOut)
                {
                    DebugStorage?.CancelPending();
                    // Idle comes before the event, so a listener can start a new request from
                    // inside its handler.
                    SetState(eQVCloudState.idle, 0f);
                    OnCloudSaveDownloadError?.Invoke(eQVCloudSaveDownloadError.timeout, "");
                }
                break;
            case eQVCloudState.uploading:
                if (TimedOut)
                {
                    DebugStorage?.CancelPending();
                    SetState(eQVCloudState.idle, 0f);
                    OnCloudSaveUploadError?.Invoke(eQVCloudSaveUploadError.timeout, "");
                }
                break;
            default:
                // Reached only if a state is added to the enum without a case here.
                throw new NotImplementedException();
        }
    }

    /// <summary>
    /// A time-out of zero or less means no limit. A state set at 10 s with a time-out of 5 is timed
    /// out from 15 s on.
    /// </summary>
    bool TimedOut => m_stateTimeoutTime > 0f && Time.unscaledTime - m_setStateTime >= m_stateTimeoutTime;

    public virtual void SetCloudString(string aKey, string aString, QVCloudSave aCloudSave)
    {
        // The exception for a missing storage is caught by SaveData, which reports it as a native
        // upload error.
        if (isDebug && DebugStorage != null) DebugStorage.Upload(aKey, aString, aCloudSave);
        else throw new NotImplementedException();
    }

    public virtual void GetCloudString(string aKey)
    {
        // Unlike the desktop override, this does not mark the read as pending, so the update
        // repeats the request until the storage answers or calls OnGetCloudStringDownloading.
        if (isDebug && DebugStorage != null) DebugStorage.Download(aKey);
        else throw new NotImplementedException();
    }

    /// <summary>The download decision. The save's text is not logged: it holds the player's data.</summary>
    public virtual void OnGetCloudStringComplete(string aGameSaveXML)
    {
        Debug.Log($"OnGetCloudStringComplete::aGameSaveXML:{aGameSaveXML?.Length ?? 0} characters");
        // Done before the decision because a listener may answer it with SaveData, which is
        // refused unless the state is idle.
        SetState(eQVCloudState.idle, 0f);

        // Empty text means an empty slot and is no error; the desktop host sends it when the file
        // does not exist.
        if (string.IsNullOrEmpty(aGameSaveXML))
        {
            OnCloudSaveDownloaded?.Invoke(eQVCloudSaveState.NoCloudSave, null);
            return;
        }
        var cloud = QVPlugin.QVSerializable.FromXML<QVCloudSave>(aGameSaveXML);
        if (cloud == null)
        {
            OnCloudSaveDownloadError?.Invoke(eQVCloudSaveDownloadError.deserialization, "");
            return;
        }

        Guid local = GetLocalSaveGUID?.Invoke() ?? NO_SAVE_GUID;
        eQVCloudSaveState result;
        // Tested before any GUID comparison, so a player without progress gets NoLocalSave and
        // never a conflict.
        if (!(GetLocalSaveHasUserProgress?.Invoke() ?? false) || local == NO_SAVE_GUID) result = eQVCloudSaveState.NoLocalSave;
        else
        {
            Guid cloudGuid = cloud.GetCurrentGUID();
            // Equality must come first, since the current GUID is also part of the history and
            // would otherwise count as a newer cloud save. With the local save at B, a cloud
            // history of A, B is Synchronized and A, B, C is CloudSaveContainsLocalSave. A cloud
            // history of A, X against a local one of A, B matches no test and is a conflict.
            if (cloudGuid == local) result = eQVCloudSaveState.Synchronized;
            else if (cloud.HistoryContainsGUID(local)) result = eQVCloudSaveState.CloudSaveContainsLocalSave;
            else if (DoesLocalSaveHistoryContainGuid?.Invoke(cloudGuid) ?? false) result = eQVCloudSaveState.LocalSaveContainsCloudSave;
            else
            {
                switch (m_mode)
                {
                    case eQVCloudMode.synchronizing:
                        result = eQVCloudSaveState.Conflicted;
                        break;
                    case eQVCloudMode.none:
                        // Not a mode a download runs in; still the caller who asked hears of the conflict.
                        m_mode = eQVCloudMode.ingame_conflicted;
                        m_lastCloudSaveConflict = cloud;
                        Debug.LogError("Invalid QVCloud mode!" + m_mode);
                        result = eQVCloudSaveState.Conflicted;
                        break;
                    // In game a conflict raises no event: it waits in LastCloudSaveConflict, and
                    // the changed mode makes SaveData refuse from now on.
                    default:
                        m_lastCloudSaveConflict = cloud;
                        m_mode = eQVCloudMode.ingame_conflicted;
                        return;
                }
            }
        }
        // The mode is not advanced here, so a listener has to move it out of synchronizing once it
        // has acted on the result.
        OnCloudSaveDownloaded?.Invoke(result, cloud);
    }

    public void OnUploadComplete()
    {
        SetState(eQVCloudState.idle, 0f);
        OnCloudSaveUploaded?.Invoke();
    }

    public void OnUploadError(eQVCloudSaveUploadError aKind, string aMessage)
    {
        SetState(eQVCloudState.idle, 0f);
        OnCloudSaveUploadError?.Invoke(aKind, aMessage);
    }

    public void OnDownloadError(eQVCloudSaveDownloadError aKind, string aMessage)
    {
        SetState(eQVCloudState.idle, 0f);
        OnCloudSaveDownloadError?.Invoke(aKind, aMessage);
    }

    /// <summary>
    /// Called by the storage side when a read has begun, to hold back the repeated requests.
    /// </summary>
    public void OnGetCloudStringDownloading() => m_isCloudStringDownloading = true;

    /// <summary>
    /// Restarts the time-out count of the current request without changing its state.
    /// </summary>
    public void ResetStateTime() => m_setStateTime = Time.unscaledTime;

    public void CloudLoginStart() => OnCloudLoginStart?.Invoke();
    public void CloudLoginEnd(bool aLoggedIn) => OnCloudLoginEnd?.Invoke(aLoggedIn);
    public void CloudSignOut() => OnCloudSignOut?.Invoke();

    /// <summary>
    /// Leaves the listeners and LastCloudSaveConflict in place and raises no event.
    /// </summary>
    public void Reset()
    {
        SetState(eQVCloudState.idle, 0f);
        m_mode = eQVCloudMode.none;
    }

    public Guid DEBUG_GetLocalSaveGUID() => GetLocalSaveGUID?.Invoke() ?? NO_SAVE_GUID;
    public void DEBUG_OnCloudSaveUploadError(eQVCloudSaveUploadError aKind, string aMessage) => OnUploadError(aKind, aMessage);
    public void DEBUG_OnCloudSaveDownloadError(eQVCloudSaveDownloadError aKind, string aMessage) => OnDownloadError(aKind, aMessage);

    public void DEBUG_OnSyncComplete(string aXml)
    {
        // Enters downloading first, so that the completion makes a real change back to idle; the
        // zero time-out means no limit.
        if (m_state != eQVCloudState.downloading) SetState(eQVCloudState.downloading, 0f);
        OnGetCloudStringComplete(aXml);
    }

    public void DEBUG_OnUploadComplete() => OnUploadComplete();

    /// <summary>
    /// Reports a synchronizing mode that was never moved on after the download; it logs and does
    /// not stop the level.
    /// </summary>
    public void OnLevelLoad(int aLevel)
    {
        if (m_mode == eQVCloudMode.synchronizing)
            Debug.LogError("Level is loading but QVCloud is synchronizing. Did you forget to change the QVCloud mode?");
    }

    /// <summary>
    /// The hooks are static and outlive any instance, so listeners of one test would otherwise be
    /// called in the next. Events can be cleared only from inside the class that declares them.
    /// </summary>
    internal static void ResetForTests()
    {
        OnCloudSaveDownloaded = null;
        OnCloudSaveDownloadError = null;
        OnCloudSaveUploaded = null;
        OnCloudSaveUploadError = null;
        PerformLocalSaveWithGUID = null;
        OnCloudLoginStart = null;
        OnCloudSignOut = null;
        OnCloudLoginEnd = null;
        GetLocalSaveGUID = null;
        GetLocalSaveHasUserProgress = null;
        DoesLocalSaveHistoryContainGuid = null;
        DebugStorage = null;
        CHECK_NETWORK = false;
    }
}

/// <summary>A cloud-save entry point that was never finished; nothing calls it.</summary>
public class CloudController : QVPlugin.QVPattern.QVSingleton<CloudController>
{
    public void UploadCloudSave(string aPlayerName, string aSaveXML, float aSecondsPlayed, float aProgress, List<Guid> aGUIDHistory)
        => Debug.LogError("NOT IMPLEMENTED");
}
