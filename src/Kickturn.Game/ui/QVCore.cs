using Kickturn.Engine;

/// <summary>
/// The process-wide core: it makes the persistent core object "TesmonCore" (the screen watcher and the input
/// singleton) and carries a few parameterless events, of which the game uses the screen-resize one.
/// </summary>
public sealed class QVCore
{
    public delegate void OnEvent();
    public delegate void OnEventBool(bool aValue);

    /// <summary>The name of the persistent core object.</summary>
    public const string QV_CORE_NAME = "TesmonCore";

    static QVCore? INSTANCE;

    public event OnEvent? onScreenResize;
    public event OnEvent? onVolumeChanged;
    public event OnEvent? onIngameSettingsChanged;
    public event OnEvent? onLanguageChange;
    public event OnEventBool? onScreenNeverSleep;

    QVCoreBehaviour? m_qvCore;
    QVInput? m_qvInput;

    QVCore() => INSTANCE = this;

    /// <summary>The core, made on first use.</summary>
    public static QVCore Instance => INSTANCE ?? new QVCore();

    /// <summary>The input singleton on the core object, once <see cref="Create"/> made it.</summary>
    public QVInput? Input => m_qvInput;

    /// <summary>Makes "TesmonCore" with the screen watcher and <see cref="QVInput"/>, kept across scene loads; nothing when it exists.</summary>
    public static void Create()
    {
        if (GameObject.Find(QV_CORE_NAME) != null) return;
        var core = new GameObject(QV_CORE_NAME);
        Instance.m_qvCore = core.AddComponent<QVCoreBehaviour>();
        Instance.m_qvInput = core.AddComponent<QVInput>();
        EngineObject.DontDestroyOnLoad(core);
    }

    /// <summary>Whether anyone listens to <see cref="onScreenResize"/>.</summary>
    public bool HasScreenResizeListeners => onScreenResize != null;

    public void ForceResize() => onScreenResize?.Invoke();

    public void OnVolumeChange() => onVolumeChanged?.Invoke();

    public void OnIngameSettingsChange() => onIngameSettingsChanged?.Invoke();

    public void OnLanguageChange() => onLanguageChange?.Invoke();

    public void SetScreenNeverSleep(bool aNeverSleep) => onScreenNeverSleep?.Invoke(aNeverSleep);

    internal static void ResetForTests() => INSTANCE = null;
}

/// <summary>
/// The core object's screen watcher: after every frame's updates it tells the core's resize listeners when the
/// screen's width or height changed (a change of both tells them twice), and once when the game resumes from
/// a pause. A change nobody listens to is not recorded, so the first listener still hears it.
/// </summary>
public class QVCoreBehaviour : MonoBehaviour
{
    public int m_oldScreenWidth = 1, m_oldScreenHeight = 1;
    public bool m_didFirstInit;

    /// <summary>After each frame's updates: a changed width, then a changed height, is told to the listeners.</summary>
    protected override void LateUpdate()
    {
        if (!m_didFirstInit)
        {
            m_oldScreenWidth = QVScreen.Width;
            m_oldScreenHeight = QVScreen.Height;
            m_didFirstInit = true;
        }
        var core = QVCore.Instance;
        int width = QVScreen.Width;
        if (width != m_oldScreenWidth && core.HasScreenResizeListeners)
        {
            core.ForceResize();
            m_oldScreenWidth = width;
        }
        int height = QVScreen.Height;
        if (height != m_oldScreenHeight && core.HasScreenResizeListeners)
        {
            core.ForceResize();
            m_oldScreenHeight = height;
        }
    }

    /// <summary>Back from a pause, the listeners lay out again whatever the size.</summary>
    protected override void OnApplicationPause(bool aPaused)
    {
        if (aPaused) return;
        var core = QVCore.Instance;
        if (core.HasScreenResizeListeners) core.ForceResize();
    }
}
