using System.Globalization;
using System.Xml.Serialization;
using Kickturn.Engine;
using QVPlugin;
using static QVCloud;
using static QVCloudSave;

/// <summary>
/// The cloud-save test screen ("CloudTestScene"): it stands in for the cloud storage. A simulated cloud save and a small
/// test progress record live in the preferences "DEBUG_CLOUD_SAVE" and "DEBUG_LOCAL_SAVE", and the panel creates,
/// advances, uploads, downloads and deletes them, forces transfer errors and time-outs, and answers the cloud-save
/// plugin's decisions. It runs only in a development run (developer settings loaded, or a Debug build); otherwise it
/// says so and switches itself off. The plugin's debug mode calls its static transfers instead of a real cloud.
/// </summary>
public class TestManagerCloud : TestManagerBase
{
    public enum eQVCloudDebugState { Normal = 0, Conflict = 1, NoCloudSave = 2, NoLocalSave = 3, LocalSaveContainsCloudSave = 4, CloudSaveContainsLocalSave = 5, CloudMatchesLocal = 6, Error = 7 }
    public enum eFakeGameState { init = 0, game = 1, reset = 2 }

    public const string DEBUG_LOCAL_SAVE_KEY = "DEBUG_LOCAL_SAVE";
    public const string DEBUG_CLOUD_SAVE_KEY = "DEBUG_CLOUD_SAVE";
    public const string RELEASE_MESSAGE = "Cannot run debug code in release application!";
    public const float m_debugTimeout = 10f;
    public const float m_debugInternetDelay = 3f;
    /// <summary>A simulated transfer that outlasts the plugin's time-out.</summary>
    public const float TIMEOUT_DELAY = 11f;
    /// <summary>The longest test record read back from the preferences.</summary>
    public const int MAX_XML_CHARS = 1024 * 1024;
    const string SIMULATED_ERROR = "SIMULATED ERROR";

    /// <summary>The test's own progress record, written as XML.</summary>
    public class TestCloudData : QVSerializable
    {
        public const int MAX_HISTORY = 1000;

        public string BoringData = "A boring string.";
        public float BoringFloat = 12f;
        public int BoringUnlocks;
        public PlayerCloudData.eUserCloudSaveChoice UserSyncedWithCloud = PlayerCloudData.eUserCloudSaveChoice.none;
        public List<Guid> SaveGUIDHistory = new();
        public float TotalSecondsPlayed;
        [XmlIgnore] public DateTime SomeDate = DateTime.Now;

        [XmlElement("SomeDate")]
        public string SomeDateString
        {
            get => SomeDate.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
            set
            {
                if (DateTime.TryParseExact(value ?? "", DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)) SomeDate = parsed;
                else Debug.LogError($"QVCloudSave can't parse DateTime value:the text '{value}' is not a date of the form {DATE_FORMAT}.");
            }
        }

        public float GetGameProgress() => Math.Clamp(BoringUnlocks / 10f + 0.12f, 0f, 1f);

        public void AddGUIDToHistory(Guid aGuid)
        {
            while (SaveGUIDHistory.Count >= MAX_HISTORY) SaveGUIDHistory.RemoveAt(0);
            SaveGUIDHistory.Add(aGuid);
        }

        public Guid GetCurrentGUID()
        {
            if (SaveGUIDHistory.Count == 0) SaveGUIDHistory.Add(Guid.NewGuid());
            return SaveGUIDHistory[^1];
        }

        public void DrawDebugGUI()
        {
            GUILayout.Label("BoringData={" + BoringData + "}");
            GUILayout.Label("BoringFloat={" + BoringFloat.ToString(CultureInfo.InvariantCulture) + "}");
            GUILayout.Label("BoringUnlocks={" + BoringUnlocks + "}");
            for (int i = 0; i < SaveGUIDHistory.Count; i++) GUILayout.Label("SaveGUIDHistory[" + i + "]={" + SaveGUIDHistory[i] + "}");
            GUILayout.Label("TotalSecondsPlayed={" + TotalSecondsPlayed.ToString(CultureInfo.InvariantCulture) + "}");
            GUILayout.Label("GameProgress={" + GetGameProgress().ToString(CultureInfo.InvariantCulture) + "}");
            GUILayout.Label("SomeDateString={" + SomeDateString + "}");
            GUILayout.Label("DeviceName={" + DeviceModel + "}");
            GUILayout.Label("UserSyncedWithCloud={" + UserSyncedWithCloud + "}");
        }
    }

    public class QVCloudDebugUpload
    {
        public float UploadDelay = 1f;
        public string UploadString = "";
        public Guid UploadGuid = Guid.Empty;
        public eQVCloudSaveUploadError SimulateError = eQVCloudSaveUploadError.none;
    }

    public class QVCloudDebugDownload
    {
        public float DownloadDelay = 1f;
        public eQVCloudSaveDownloadError SimulateError = eQVCloudSaveDownloadError.none;
    }

    public static QVCloudDebugUpload? m_debugUploadInfo;
    public static QVCloudDebugDownload? m_debugDownloadInfo;

    public eQVCloudDebugState m_debugState = eQVCloudDebugState.Normal;
    public eFakeGameState m_gameState = eFakeGameState.init;
    public TestCloudData? m_debugLocalData;
    public QVCloudSave? m_debugCloudData;
    public float debugTimeSinceLastSave;

    static QVCloud? Cloud => QVPlugins.Instance?.Cloud;

    /// <summary>A development run: developer settings loaded, or a Debug build.</summary>
    public static bool IsDevelopmentRun => WendroSettings.IsDeveloper || IsDebugBuild;

    static bool IsDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    // ---------------------------------------------------------------- lifecycle

    /// <summary>The creation step: the on-screen log; then the debug start-up, or in a release run the refusal, and the screen off.</summary>
    protected override void Awake()
    {
        base.Awake();
        EnableDebug();
    }

    void EnableDebug()
    {
        if (!IsDevelopmentRun)
        {
            Debug.LogError(RELEASE_MESSAGE);
            enabled = false;
            return;
        }
        InitDebug();
    }

    /// <summary>The debug start-up: the plugin in debug mode with this screen's hooks and storage, and the local record read back.</summary>
    public void InitDebug()
    {
        var cloud = Cloud;
        if (cloud != null) cloud.isDebug = true;
        QVCloud.DebugStorage = new Storage();
        QVCloud.PerformLocalSaveWithGUID += OnPerformLocalSaveWithGUID;
        QVCloud.OnCloudSaveUploaded += OnCloudSaveUploaded;
        QVCloud.OnCloudSaveDownloaded += OnCloudSaveDownloaded;
        QVCloud.OnCloudSaveDownloadError += OnCloudSaveDownloadError;
        QVCloud.OnCloudSaveUploadError += OnCloudSaveUploadError;
        QVCloud.GetLocalSaveGUID = () => m_debugLocalData?.GetCurrentGUID() ?? Guid.Empty;
        QVCloud.GetLocalSaveHasUserProgress = () => m_debugLocalData != null;
        QVCloud.DoesLocalSaveHistoryContainGuid = guid => m_debugLocalData?.SaveGUIDHistory.Contains(guid) ?? false;
        m_debugLocalData = ReadRecord<TestCloudData>(DEBUG_LOCAL_SAVE_KEY);
        if (m_debugLocalData?.UserSyncedWithCloud == PlayerCloudData.eUserCloudSaveChoice.no) m_gameState = eFakeGameState.game;
        else if (m_debugLocalData?.UserSyncedWithCloud == PlayerCloudData.eUserCloudSaveChoice.yes) TestDownload(m_debugInternetDelay, eQVCloudSaveDownloadError.none);
    }

    protected override void OnDestroy()
    {
        QVCloud.PerformLocalSaveWithGUID -= OnPerformLocalSaveWithGUID;
        QVCloud.OnCloudSaveUploaded -= OnCloudSaveUploaded;
        QVCloud.OnCloudSaveDownloaded -= OnCloudSaveDownloaded;
        QVCloud.OnCloudSaveDownloadError -= OnCloudSaveDownloadError;
        QVCloud.OnCloudSaveUploadError -= OnCloudSaveUploadError;
        if (QVCloud.DebugStorage is Storage) QVCloud.DebugStorage = null;
    }

    /// <summary>A record from its preference text, read with DTDs off, no resolver and at most 1 MB; null when there is none.</summary>
    static T? ReadRecord<T>(string aKey) where T : class
    {
        string xml = PlayerPrefs.GetString(aKey, "");
        if (xml.Length == 0) return null;
        if (xml.Length > MAX_XML_CHARS)
        {
            Debug.LogError($"TestManagerCloud: the preference {aKey} holds {xml.Length} characters, more than a test record may; it is not read.");
            return null;
        }
        return QVSerializable.FromXML<T>(xml);
    }

    // ---------------------------------------------------------------- the plugin's debug transfers

    /// <summary>The plugin's debug storage: its transfers become this screen's simulated ones.</summary>
    sealed class Storage : IDebugStorage
    {
        public void Upload(string aKey, string aText, QVCloudSave aCloudSave) => SimulateUpload(aText);
        public void Download(string aKey) => SimulateDownload();
        public void CancelPending() => CancelInvokes();
    }

    /// <summary>An upload: completed by the test screen after the upload info's delay; its text kept either way.</summary>
    public static void SimulateUpload(string aText)
    {
        if (m_debugUploadInfo == null)
        {
            Debug.LogError("Cannot debug upload because the upload info is null!");
            return;
        }
        var screen = FindObjectOfType<TestManagerCloud>();
        if (screen != null) screen.Invoke(nameof(DebugSaveStringToCloud), m_debugUploadInfo.UploadDelay);
        m_debugUploadInfo.UploadString = aText ?? "";
    }

    /// <summary>A download: completed by the test screen after the download info's delay, or at once without a screen.</summary>
    public static void SimulateDownload()
    {
        if (m_debugDownloadInfo == null)
        {
            Debug.LogError("Cannot debug download because the download info is null!");
            return;
        }
        var screen = FindObjectOfType<TestManagerCloud>();
        if (screen != null) screen.Invoke(nameof(DebugDownloadCompleteInvoke), m_debugDownloadInfo.DownloadDelay);
        else DebugDownloadComplete();
    }

    /// <summary>The pending simulated transfers end without completing.</summary>
    public static void CancelInvokes()
    {
        var screen = FindObjectOfType<TestManagerCloud>();
        if (screen == null) return;
        screen.CancelInvoke(nameof(DebugSaveStringToCloud));
        screen.CancelInvoke(nameof(DebugDownloadCompleteInvoke));
    }

    void DebugSaveStringToCloud()
    {
        var info = m_debugUploadInfo;
        var cloud = Cloud;
        if (info == null) return;
        if (info.SimulateError != eQVCloudSaveUploadError.none)
        {
            cloud?.DEBUG_OnCloudSaveUploadError(info.SimulateError, SIMULATED_ERROR);
            return;
        }
        var save = info.UploadString.Length <= MAX_XML_CHARS ? QVSerializable.FromXML<QVCloudSave>(info.UploadString) : null;
        if (save != null) m_debugCloudData = save;
        else Debug.LogError("Serialized cloud data is null?!?!");
        PlayerPrefs.SetString(DEBUG_CLOUD_SAVE_KEY, info.UploadString);
        PlayerPrefs.Save();
        cloud?.DEBUG_OnUploadComplete();
    }

    void DebugDownloadCompleteInvoke() => DebugDownloadComplete();

    public static void DebugDownloadComplete()
    {
        var info = m_debugDownloadInfo;
        var cloud = Cloud;
        if (info != null && info.SimulateError != eQVCloudSaveDownloadError.none)
        {
            cloud?.DEBUG_OnCloudSaveDownloadError(info.SimulateError, SIMULATED_ERROR);
            return;
        }
        cloud?.DEBUG_OnSyncComplete(PlayerPrefs.GetString(DEBUG_CLOUD_SAVE_KEY, ""));
    }

    // ---------------------------------------------------------------- the plugin's hooks

    void OnPerformLocalSaveWithGUID(Guid aGuid)
    {
        Debug.Log($"PerformLocalSaveWithGUID:{aGuid}");
        SaveLocal(aGuid);
    }

    void OnCloudSaveUploaded() => Debug.Log("OnCloudSaveUploaded");

    void OnCloudSaveDownloaded(eQVCloudSaveState aState, QVCloudSave? aSave)
    {
        Debug.Log($"OnCloudSaveDownloaded:{aState}");
        m_debugCloudData = aSave;
        switch (aState)
        {
            case eQVCloudSaveState.NoLocalSave: m_debugState = eQVCloudDebugState.NoLocalSave; break;
            case eQVCloudSaveState.NoCloudSave: m_debugState = eQVCloudDebugState.NoCloudSave; break;
            case eQVCloudSaveState.Synchronized: m_debugState = eQVCloudDebugState.CloudMatchesLocal; break;
            case eQVCloudSaveState.LocalSaveContainsCloudSave: m_debugState = eQVCloudDebugState.LocalSaveContainsCloudSave; break;
            case eQVCloudSaveState.CloudSaveContainsLocalSave: m_debugState = eQVCloudDebugState.CloudSaveContainsLocalSave; break;
            case eQVCloudSaveState.Conflicted: m_debugState = eQVCloudDebugState.Conflict; break;
            default:
                Debug.LogError("ERROR DOWNLOADING CLOUD SAVE!");
                m_debugState = eQVCloudDebugState.Error;
                break;
        }
    }

    void OnCloudSaveDownloadError(eQVCloudSaveDownloadError aError, string aMessage)
    {
        Debug.LogError($"OnCloudSaveDownloadError!\nError:{aError}\nMessage:{aMessage}");
        m_debugState = eQVCloudDebugState.Error;
    }

    void OnCloudSaveUploadError(eQVCloudSaveUploadError aError, string aMessage)
    {
        Debug.LogError($"OnCloudSaveUploadError!\nError:{aError}\nMessage:{aMessage}");
        m_debugState = eQVCloudDebugState.Error;
    }

    // ---------------------------------------------------------------- saves and transfers

    /// <summary>The local record with this GUID: its play time and date brought up to now, written to its preference.</summary>
    public void SaveLocal(Guid aGuid)
    {
        var record = m_debugLocalData;
        if (record == null) return;
        float now = Time.realtimeSinceStartup;
        record.TotalSecondsPlayed += now - debugTimeSinceLastSave;
        debugTimeSinceLastSave = now;
        record.AddGUIDToHistory(aGuid);
        record.SomeDate = DateTime.Now;
        string xml = record.ToXML();
        if (xml.Length == 0) return;
        PlayerPrefs.SetString(DEBUG_LOCAL_SAVE_KEY, xml);
        PlayerPrefs.Save();
    }

    void SaveLocalWithNewGuid() => SaveLocal(Guid.NewGuid());

    void DeleteLocal()
    {
        PlayerPrefs.DeleteKey(DEBUG_LOCAL_SAVE_KEY);
        PlayerPrefs.Save();
        m_debugLocalData = null;
        Debug.Log("Debug local save deleted!");
    }

    void DeleteCloud()
    {
        PlayerPrefs.DeleteKey(DEBUG_CLOUD_SAVE_KEY);
        PlayerPrefs.Save();
        m_debugCloudData = null;
        Debug.Log("Debug cloud save deleted!");
    }

    void NewLocal()
    {
        m_debugLocalData = new TestCloudData();
        SaveLocalWithNewGuid();
    }

    void UploadLocal()
    {
        var record = m_debugLocalData;
        if (record == null) return;
        Debug.Log("UPLOADING LOCAL SAVE");
        Cloud?.SaveData("PLAYER", record.ToXML(), record.TotalSecondsPlayed, record.GetGameProgress(), record.SaveGUIDHistory, m_debugTimeout);
    }

    void TestUpload(float aDelay, eQVCloudSaveUploadError aError)
    {
        m_debugUploadInfo = new QVCloudDebugUpload { UploadDelay = aDelay, SimulateError = aError };
        UploadLocal();
    }

    void TestDownload(float aDelay, eQVCloudSaveDownloadError aError)
    {
        m_debugDownloadInfo = new QVCloudDebugDownload { DownloadDelay = aDelay, SimulateError = aError };
        Cloud?.LoadData(m_debugTimeout);
    }

    void UseCloudSave()
    {
        var cloud = m_debugCloudData;
        if (cloud == null) return;
        m_debugLocalData = cloud.GameDataXML.Length <= MAX_XML_CHARS ? QVSerializable.FromXML<TestCloudData>(cloud.GameDataXML) : null;
        SaveLocal(cloud.GetCurrentGUID());
    }

    // ---------------------------------------------------------------- the panel

    protected override void DrawGUI()
    {
        var cloud = Cloud;
        if (cloud is not { isDebug: true })
        {
            GUILayout.Label("isDebug==false!!!");
            return;
        }
        QVUtils.BeginLayoutBox("CLOUDLEFT", QVUtils.eLayoutBoxPosition.left_of_screen, 0.5f);
        GUILayout.Label("QVCLOUD MODE:" + cloud.Mode);
        GUILayout.Label("m_gameState:" + m_gameState);
        switch (cloud.Mode)
        {
            case eQVCloudMode.ingame_synched or eQVCloudMode.ingame_unsynched or eQVCloudMode.ingame_conflicted:
                GUILayout.Label("You are ingame with QVCloudMode:" + cloud.Mode);
                GamePanel(cloud);
                break;
            case eQVCloudMode.synchronizing:
                SynchronisingPanel(cloud);
                break;
            default:
                switch (m_gameState)
                {
                    case eFakeGameState.reset:
                        if (Button("RESET GAME TO RESYNC WITH CLOUD")) m_gameState = eFakeGameState.init;
                        break;
                    case eFakeGameState.game:
                        GUILayout.Label("GAME STARTED WITH NO CLOUD");
                        GamePanel(cloud);
                        break;
                    default:
                        NoCloudPanel(cloud);
                        break;
                }
                break;
        }
        BackButton();
        QVUtils.EndLayoutBox();

        QVUtils.BeginLayoutBox("CLOUDRIGHT", QVUtils.eLayoutBoxPosition.right_of_screen, 0.5f);
        if (m_debugLocalData != null)
        {
            GUILayout.Label("---LOCAL DATA---");
            m_debugLocalData.DrawDebugGUI();
        }
        else GUILayout.Label("---LOCAL DATA EMPTY---");
        if (m_debugCloudData != null)
        {
            GUILayout.Label("---CLOUD DATA---");
            foreach (string line in m_debugCloudData.ToString().Split('}', StringSplitOptions.RemoveEmptyEntries)) GUILayout.Label(line + "}");
        }
        else GUILayout.Label("---CLOUD DATA EMPTY---");
        QVUtils.EndLayoutBox();
    }

    void GamePanel(QVCloud aCloud)
    {
        if (Button("GAMEPLAY: Increase game progress") && m_debugLocalData != null)
        {
            m_debugLocalData.BoringUnlocks++;
            SaveLocalWithNewGuid();
        }
        if (Button("OPTION MENU: Delete all progress"))
        {
            var choice = m_debugLocalData?.UserSyncedWithCloud ?? PlayerCloudData.eUserCloudSaveChoice.none;
            DeleteLocal();
            m_debugLocalData = new TestCloudData { UserSyncedWithCloud = choice };
            SaveLocalWithNewGuid();
            if (choice == PlayerCloudData.eUserCloudSaveChoice.yes) TestUpload(m_debugInternetDelay, eQVCloudSaveUploadError.none);
        }
        if (Button("OPTION MENU: Enable cloud sync") && m_debugLocalData != null)
        {
            m_debugLocalData.UserSyncedWithCloud = PlayerCloudData.eUserCloudSaveChoice.yes;
            SaveLocalWithNewGuid();
            m_gameState = eFakeGameState.reset;
            aCloud.Reset();
        }
    }

    void NoCloudPanel(QVCloud aCloud)
    {
        if (m_debugLocalData == null)
        {
            if (Button("Create new local save"))
            {
                NewLocal();
                aCloud.Mode = eQVCloudMode.none;
            }
            return;
        }
        switch (m_debugLocalData.UserSyncedWithCloud)
        {
            case PlayerCloudData.eUserCloudSaveChoice.none:
                GUILayout.Label("Do you want to sync your data to the cloud?");
                if (Button("Yes")) Choose(PlayerCloudData.eUserCloudSaveChoice.yes);
                if (Button("No")) Choose(PlayerCloudData.eUserCloudSaveChoice.no);
                break;
            case PlayerCloudData.eUserCloudSaveChoice.no:
                m_gameState = eFakeGameState.game;
                break;
            case PlayerCloudData.eUserCloudSaveChoice.yes:
                TestDownload(m_debugInternetDelay, eQVCloudSaveDownloadError.none);
                break;
        }
    }

    void Choose(PlayerCloudData.eUserCloudSaveChoice aChoice)
    {
        m_debugLocalData!.UserSyncedWithCloud = aChoice;
        SaveLocalWithNewGuid();
    }

    void SynchronisingPanel(QVCloud aCloud)
    {
        GUILayout.Label("===QVCloud DEBUG===");
        GUILayout.Label("QVCLOUD STATE:" + aCloud.State);
        GUILayout.Label("DEBUG STATE:" + m_debugState);
        switch (m_debugState)
        {
            case eQVCloudDebugState.Normal:
                NormalPanel(aCloud);
                break;
            case eQVCloudDebugState.Conflict:
                GUILayout.Label("!!!GAME SAVE CONFLICT!!!");
                if (Button("USE LOCAL SAVE")) { TestUpload(m_debugInternetDelay, eQVCloudSaveUploadError.none); m_debugState = eQVCloudDebugState.Normal; }
                if (Button("USE CLOUD SAVE")) { UseCloudSave(); m_debugState = eQVCloudDebugState.Normal; }
                break;
            case eQVCloudDebugState.NoCloudSave:
                GUILayout.Label("!!!NO CLOUD SAVE!!!");
                if (m_debugLocalData != null)
                {
                    if (Button("Upload local save to cloud")) { TestUpload(m_debugInternetDelay, eQVCloudSaveUploadError.none); m_debugState = eQVCloudDebugState.Normal; }
                    if (Button("BACK")) m_debugState = eQVCloudDebugState.Normal;
                }
                else if (Button("NO LOCAL SAVE: Continue ...")) m_debugState = eQVCloudDebugState.NoLocalSave;
                break;
            case eQVCloudDebugState.NoLocalSave:
                if (m_debugLocalData == null)
                {
                    GUILayout.Label("!!!NO LOCAL SAVE!!!");
                    if (m_debugCloudData != null && Button("Use cloud save")) UseCloudSave();
                    if (Button("Create new local save")) NewLocal();
                }
                else if (m_debugCloudData != null)
                {
                    if (Button("LOCAL AND CLOUD SAVES CREATED ... BACK")) m_debugState = eQVCloudDebugState.Normal;
                }
                else if (Button("NO CLOUD SAVE: Continue ...")) m_debugState = eQVCloudDebugState.NoCloudSave;
                break;
            case eQVCloudDebugState.LocalSaveContainsCloudSave:
                GUILayout.Label("!!!LOCAL SAVE CONTAINS CLOUD SAVE!!!");
                if (Button("Upload local save")) { TestUpload(m_debugInternetDelay, eQVCloudSaveUploadError.none); m_debugState = eQVCloudDebugState.Normal; }
                break;
            case eQVCloudDebugState.CloudSaveContainsLocalSave:
                GUILayout.Label("!!!CLOUD SAVE CONTAINS LOCAL SAVE!!!");
                if (Button("Override local save with cloud save")) { UseCloudSave(); m_debugState = eQVCloudDebugState.Normal; }
                break;
            case eQVCloudDebugState.CloudMatchesLocal:
                GUILayout.Label("!!!CLOUD MATCHES LOCAL!!!");
                if (Button("BACK")) m_debugState = eQVCloudDebugState.Normal;
                break;
            default:
                GUILayout.Label("!!!ERROR IN CLOUD, SEE LOGS!!!");
                if (Button("BACK")) m_debugState = eQVCloudDebugState.Normal;
                break;
        }
    }

    void NormalPanel(QVCloud aCloud)
    {
        float left = Math.Max(0f, aCloud.StateTimeoutTime - (Time.unscaledTime - aCloud.StateTime));
        switch (aCloud.State)
        {
            case eQVCloudState.uploading:
                GUILayout.Label("uploading... timeout=" + left.ToString("0.0", CultureInfo.InvariantCulture));
                return;
            case eQVCloudState.downloading:
                GUILayout.Label("downloading... timeout=" + left.ToString("0.0", CultureInfo.InvariantCulture));
                return;
        }
        GUILayout.Label("--PROGRESS TEST--");
        if (Button("Delete debug cloud save")) DeleteCloud();
        if (Button("Delete debug local save"))
        {
            DeleteLocal();
            m_gameState = eFakeGameState.reset;
            aCloud.LoadData(m_debugTimeout);
        }
        if (m_debugLocalData != null)
        {
            if (Button("Increase local progress"))
            {
                m_debugLocalData.BoringUnlocks++;
                SaveLocalWithNewGuid();
            }
            if (Button("Increase cloud progress (like if playing on other device)") && m_debugCloudData != null) AdvanceCloud();
            GUILayout.Label("--UPLOAD TESTS--");
            if (Button("Upload save")) TestUpload(m_debugInternetDelay, eQVCloudSaveUploadError.none);
            foreach (var error in new[] { eQVCloudSaveUploadError.serialization, eQVCloudSaveUploadError.native, eQVCloudSaveUploadError.nointernet })
                if (Button("Simulate upload error:" + error)) TestUpload(m_debugInternetDelay, error);
            if (Button("Simulate upload timeout")) TestUpload(TIMEOUT_DELAY, eQVCloudSaveUploadError.none);
        }
        GUILayout.Label("--DOWNLOAD TESTS--");
        if (Button("Download save")) TestDownload(m_debugInternetDelay, eQVCloudSaveDownloadError.none);
        foreach (var error in new[] { eQVCloudSaveDownloadError.deserialization, eQVCloudSaveDownloadError.native, eQVCloudSaveDownloadError.nointernet })
            if (Button("Simulate download error:" + error)) TestDownload(m_debugInternetDelay, error);
        if (Button("Simulate download timeout")) TestDownload(TIMEOUT_DELAY, eQVCloudSaveDownloadError.none);
    }

    /// <summary>The cloud save moves on as if played on another device: one more unlock, a new GUID in its history.</summary>
    void AdvanceCloud()
    {
        var cloud = m_debugCloudData!;
        var data = cloud.GameDataXML.Length <= MAX_XML_CHARS ? QVSerializable.FromXML<TestCloudData>(cloud.GameDataXML) : null;
        if (data != null)
        {
            data.BoringUnlocks++;
            cloud.GameDataXML = data.ToXML();
        }
        cloud.AddGUIDToHistory(Guid.NewGuid());
        PlayerPrefs.SetString(DEBUG_CLOUD_SAVE_KEY, cloud.ToXML());
        PlayerPrefs.Save();
    }

    internal static void ResetForTests()
    {
        m_debugUploadInfo = null;
        m_debugDownloadInfo = null;
    }
}
