using Kickturn.Engine;

namespace QVPattern;

/// <summary>
/// The older singleton base, kept beside <see cref="QVPlugin.QVPattern.QVSingleton{T}"/>: the same registration,
/// lookup and quit rule, without the set-up hook and without CreateInstance.
/// </summary>
public class QVSingleton<T> : MonoBehaviour where T : QVSingleton<T>
{
    static T? m_instance;
    static bool m_isApplicationQuitting;

    /// <summary>The registered instance, else one found in the loaded scenes or created; null while quitting.</summary>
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
                var go = new GameObject(typeof(T).ToString());
                found = go.AddComponent<T>();
            }
            m_instance = found;
            return m_instance;
        }
    }

    /// <summary>Registers the first copy and keeps it across scene loads; later copies destroy their object.</summary>
    protected override void Awake()
    {
        if (IsAlive(m_instance) && !ReferenceEquals(m_instance, this))
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        m_instance = (T)this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Called when the application quits: from then on Instance creates nothing.</summary>
    protected override void OnApplicationQuit()
    {
        m_isApplicationQuitting = true;
    }

    internal static void ResetForTests()
    {
        m_instance = null;
        m_isApplicationQuitting = false;
    }
}
