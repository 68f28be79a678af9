using Kickturn.Engine;

/// <summary>
/// The boot core: the persistent scene object "TesmonCore" with the core behaviour and the input layer, and
/// the screen-resize event that menus follow for their layout.
/// </summary>
public sealed class QVCore
{
    public const string CORE_OBJECT_NAME = "TesmonCore";

    static QVCore? s_instance;

    internal static void ResetForTests() => s_instance = null;

    /// <summary>The boot core record, made on first use.</summary>
    public static QVCore Instance => s_instance ??= new QVCore();

    /// <summary>Raised when the screen changes size.</summary>
    public event Action? onScreenResize;

    /// <summary>Tells the listeners that the screen changed size.</summary>
    public void NotifyScreenResize() => onScreenResize?.Invoke();

    /// <summary>Creates "TesmonCore" with the core behaviour and <see cref="QVInput"/>, kept across scene loads; does nothing when it exists.</summary>
    public static void Create()
    {
        if (GameObject.Find(CORE_OBJECT_NAME) != null) return;
        var core = new GameObject(CORE_OBJECT_NAME);
        core.AddComponent<QVCoreBehaviour>();
        core.AddComponent<QVInput>();
        EngineObject.DontDestroyOnLoad(core);
    }
}

/// <summary>The core object's behaviour: it watches the screen size for the core's resize event.</summary>
public class QVCoreBehaviour : MonoBehaviour
{
    int m_width, m_height;

    /// <summary>Before the first frame: the screen size a later change is measured against.</summary>
    protected override void Start()
    {
        m_width = Screen.width;
        m_height = Screen.height;
    }

    /// <summary>Each frame: a changed screen size is told to the core's listeners.</summary>
    protected override void Update()
    {
        int w = Screen.width, h = Screen.height;
        if (w == m_width && h == m_height) return;
        m_width = w;
        m_height = h;
        QVCore.Instance.NotifyScreenResize();
    }
}
