using Kickturn.Engine;

/// <summary>
/// The publisher SDK's own component singleton, kept across scene loads. <see cref="Instance"/> finds a live
/// T in the loaded scenes or creates an object named after T's full type name; once the application quits
/// it creates nothing. A second copy destroys its own object when it is created.
/// </summary>
public class TUSingleton<T> : MonoBehaviour where T : TUSingleton<T>
{
    protected static T? m_instance;
    protected static bool m_isApplicationQuitting;

    /// <summary>The registered T; null with no game running or once quitting with nothing registered.</summary>
    public static T? Instance
    {
        get
        {
            if (EngineObject.IsAlive(m_instance)) return m_instance;
            if (m_isApplicationQuitting || Application.isQuitting || !Application.isPlaying || !Runtime.IsMainThread) return null;
            var found = EngineObject.FindObjectOfType<T>();
            if (found == null)
            {
                var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                found = go.AddComponent<T>();
                Runtime.CurrentOrNull?.WakeNow(go);
            }
            m_instance = found;
            return m_instance;
        }
    }

    /// <summary>Reads <see cref="Instance"/>, so that the singleton exists.</summary>
    public static void CreateInstance() => _ = Instance;

    /// <summary>The creation step: the first copy registers and survives scene loads, a later one destroys itself.</summary>
    protected sealed override void Awake()
    {
        if (EngineObject.IsAlive(m_instance) && !ReferenceEquals(m_instance, this))
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        m_instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnSingletonAwake();
    }

    /// <summary>The application-quit step.</summary>
    protected override void OnApplicationQuit() => m_isApplicationQuitting = true;

    /// <summary>One-time set-up of the registered instance.</summary>
    protected virtual void OnSingletonAwake() { }

    internal static void ResetForTests()
    {
        m_instance = null;
        m_isApplicationQuitting = false;
    }
}
