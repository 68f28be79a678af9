using System.Text;
using Kickturn.Engine;

/// <summary>
/// The desktop cloud-save variant: every operation goes to a hook the desktop host installs, or falls back to
/// the base class. Every 15 seconds it asks the host whether the stored file changed.
/// </summary>
public class QVCloudWindows : QVCloud
{
    public const float CHECK_FILE_DELTA_TIME = 15f;

    public static event Func<bool>? IsImplementedDel;
    public static event Func<bool>? IsAvailableDel;
    public static event Action? SynchronizeDel;
    public static event Action? SignOutDel;
    public static event Action? CheckFileChangedDel;
    public static event Action<string>? GetCloudStringDel;
    public static event Action<string, string>? SetCloudStringDel;

    public float lastCheckFileTime;

    public override bool IsImplemented => IsImplementedDel != null ? IsImplementedDel() : isDebug;

    public override bool IsAvailable() => IsAvailableDel != null ? IsAvailableDel() : true;

    public override void Synchronize() => SynchronizeDel?.Invoke();

    public override void SignOut() => SignOutDel?.Invoke();

    public override void SetCloudString(string aKey, string aString, QVCloudSave aCloudSave)
    {
        if (SetCloudStringDel != null) SetCloudStringDel(aKey, aString);
        else base.SetCloudString(aKey, aString, aCloudSave);
    }

    public override void GetCloudString(string aKey)
    {
        if (GetCloudStringDel == null)
        {
            base.GetCloudString(aKey);
            return;
        }
        // A read is pending until the host answers (at once or later); no second read is asked meanwhile.
        OnGetCloudStringDownloading();
        GetCloudStringDel(aKey);
    }

    public override void OnPluginUpdate()
    {
        if (Time.unscaledTime - lastCheckFileTime > CHECK_FILE_DELTA_TIME)
        {
            CheckFileChangedDel?.Invoke();
            lastCheckFileTime = Time.unscaledTime;
        }
        base.OnPluginUpdate();
    }

    /// <summary>The host saw the stored file change: in game, a read runs the decision again.</summary>
    public void _OnFileDeltaChanged()
    {
        if (IsAvailable() && m_mode is eQVCloudMode.ingame_synched or eQVCloudMode.ingame_unsynched)
        {
            Debug.Log("QVCloudWindows::_OnFileDeltaChanged:Force a get string to trigger sync events");
            GetCloudString(CLOUD_KEY);
        }
        else
        {
            Debug.Log(string.Format("QVCloudWindows::_OnFileDeltaChanged::FAILSAFE::IsAvailable{0}::Mode{1}", IsAvailable(), m_mode));
        }
    }

    public void _OnUploadComplete() => OnUploadComplete();

    public void _OnGetCloudStringComplete(string aText) => OnGetCloudStringComplete(aText);

    public void _OnGetCloudStringDownloading() => OnGetCloudStringDownloading();

    internal static new void ResetForTests()
    {
        IsImplementedDel = null;
        IsAvailableDel = null;
        SynchronizeDel = null;
        SignOutDel = null;
        CheckFileChangedDel = null;
        GetCloudStringDel = null;
        SetCloudStringDel = null;
    }
}

/// <summary>
/// The desktop host of <see cref="QVCloudWindows"/>: the cloud slot is a file in a local folder, written as
/// UTF-8 through a temporary file and a rename, so a crash never leaves half a save. The file's name is the
/// slot's fixed name, never one taken from the save.
/// </summary>
public sealed class QVCloudDesktopFolder
{
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly QVCloudWindows m_cloud;
    readonly string m_folder;
    DateTime m_lastWrite;

    public QVCloudDesktopFolder(QVCloudWindows aCloud, string aFolder)
    {
        m_cloud = aCloud;
        m_folder = aFolder;
    }

    /// <summary>The slot file.</summary>
    public string SlotPath => Path.Combine(m_folder, QVCloud.CLOUD_KEY);

    public void Install()
    {
        QVCloudWindows.IsImplementedDel += IsImplemented;
        QVCloudWindows.GetCloudStringDel += Read;
        QVCloudWindows.SetCloudStringDel += Write;
        QVCloudWindows.CheckFileChangedDel += CheckFileChanged;
    }

    public void Uninstall()
    {
        QVCloudWindows.IsImplementedDel -= IsImplemented;
        QVCloudWindows.GetCloudStringDel -= Read;
        QVCloudWindows.SetCloudStringDel -= Write;
        QVCloudWindows.CheckFileChangedDel -= CheckFileChanged;
    }

    static bool IsImplemented() => true;

    void Read(string aKey)
    {
        string path = SlotPath;
        if (!File.Exists(path))
        {
            m_cloud._OnGetCloudStringComplete("");
            return;
        }
        string text;
        try
        {
            text = s_utf8.GetString(File.ReadAllBytes(path));
            m_lastWrite = File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Debug.LogError("QVCloudDesktopFolder: the cloud save cannot be read: " + e.GetType().Name);
            m_cloud.OnDownloadError(QVCloud.eQVCloudSaveDownloadError.native, e.GetType().Name);
            return;
        }
        m_cloud._OnGetCloudStringComplete(text);
    }

    void Write(string aKey, string aText)
    {
        string path = SlotPath;
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(m_folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = s_utf8.GetBytes(aText ?? "");
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            m_lastWrite = File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            Debug.LogError("QVCloudDesktopFolder: the cloud save cannot be written: " + e.GetType().Name);
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            m_cloud.OnUploadError(QVCloud.eQVCloudSaveUploadError.native, e.GetType().Name);
            return;
        }
        m_cloud._OnUploadComplete();
    }

    void CheckFileChanged()
    {
        string path = SlotPath;
        if (!File.Exists(path)) return;
        var written = File.GetLastWriteTimeUtc(path);
        if (written == m_lastWrite) return;
        m_lastWrite = written;
        m_cloud._OnFileDeltaChanged();
    }
}
