using Kickturn.Engine;

namespace QVPlugin.QVPattern;

/// <summary>
/// A component that exists once per process and survives scene loads. A service declares itself as
/// <c>class Foo : QVSingleton&lt;Foo&gt;</c> and puts its one-time set-up in <see cref="OnSingletonAwake"/>.
/// The first copy created registers itself; any later copy destroys its object. <see cref="Instance"/>
/// finds one in the loaded scenes or creates one, except once the application is quitting.
/// </summary>
public class QVSingleton<T> : MonoBehaviour where T : QVSingleton<T>
{
    static T? m_instance;
    static bool m_isApplicationQuitting;

    /// <summary>
    /// The registered service. Without one, finds an active T in the loaded scenes or creates an object named
    /// after T's full type name; while quitting, or with no game running, returns null instead of creating anything.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (IsAlive(m_instance)) return m_instance;
            if (m_isApplicationQuitting || Application.isQuitting) return null;
            // Without a running game an object would never wake, yet would stay registered for the next run.
            if (!Application.isPlaying) return null;

            var found = FindObjectOfType<T>();
            if (found == null)
            {
                // Awake runs inside AddComponent, so the caller gets a service already set up.
                var go = new GameObject(typeof(T).ToString());
                found = go.AddComponent<T>();
                // Inside a scene build wake-ups wait for the whole build; a service is needed set up now.
                Runtime.CurrentOrNull?.WakeNow(go);
            }
            m_instance = found;
            return m_instance;
        }
    }

    /// <summary>Brings the service up now; start-up uses it to create services in a fixed order.</summary>
    public static void CreateInstance() => _ = Instance;

    /// <summary>Registers the first copy, keeps it across scene loads and runs its set-up; destroys later copies.</summary>
    protected sealed override void Awake()
    {
        // A scene copy that Instance found before its own Awake is already ours: keep it and its settings.
        if (IsAlive(m_instance) && !ReferenceEquals(m_instance, this))
        {
            // Disabled so the copy never starts or updates before its end-of-frame destroy.
            enabled = false;
            Destroy(gameObject);
            return;
        }
        m_instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnSingletonAwake();
    }

    /// <summary>Called when the application quits: from then on Instance creates nothing. Overrides call the base.</summary>
    protected override void OnApplicationQuit()
    {
        m_isApplicationQuitting = true;
    }

    /// <summary>One-time set-up of the registered instance, after it was marked to survive scene loads.</summary>
    protected virtual void OnSingletonAwake() { }

    /// <summary>Forgets the instance and the quit flag of T, so tests start from a fresh process state.</summary>
    internal static void ResetForTests()
    {
        m_instance = null;
        m_isApplicationQuitting = false;
    }
}
