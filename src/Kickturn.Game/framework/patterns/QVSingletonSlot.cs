using Kickturn.Engine;

namespace Kickturn.Game.Framework.Patterns;

/// <summary>
/// The registered instance of a singleton type and its quit flag, behind both <see cref="QVSingleton{T}"/> and the
/// older QVPattern.QVSingleton: the lookup, the first-copy rule and the quit rule are written once here.
/// </summary>
internal static class QVSingletonSlot<T> where T : MonoBehaviour
{
    static T? s_instance;
    static bool s_isApplicationQuitting;

    /// <summary>
    /// The registered instance. Without one, finds an active T in the loaded scenes or creates an object named after
    /// T's full type name; while quitting, or with no game running, returns null instead of creating anything.
    /// </summary>
    /// <param name="aWakeCreated">Wake a created object at once even inside a scene build, where wake-ups wait.</param>
    public static T? Get(bool aWakeCreated)
    {
        if (EngineObject.IsAlive(s_instance)) return s_instance;
        if (s_isApplicationQuitting || Application.isQuitting) return null;
        // Without a running game an object would never wake, yet would stay registered for the next run.
        if (!Application.isPlaying) return null;

        var found = EngineObject.FindObjectOfType<T>();
        if (found == null)
        {
            // Awake runs inside AddComponent, so the caller gets an instance already registered.
            var go = new GameObject(typeof(T).ToString());
            found = go.AddComponent<T>();
            if (aWakeCreated)
                Runtime.CurrentOrNull?.WakeNow(go);
        }
        s_instance = found;
        return s_instance;
    }

    /// <summary>
    /// Registers the first copy and keeps it across scene loads; a later copy is disabled and its object destroyed.
    /// True when <paramref name="aCopy"/> is the registered instance.
    /// </summary>
    public static bool Claim(MonoBehaviour aCopy)
    {
        // A scene copy that Get found before its own Awake is already ours: keep it and its settings.
        if (EngineObject.IsAlive(s_instance) && !ReferenceEquals(s_instance, aCopy))
        {
            // Disabled so the copy never starts or updates before its end-of-frame destroy.
            aCopy.enabled = false;
            EngineObject.Destroy(aCopy.gameObject);
            return false;
        }
        s_instance = (T)aCopy;
        EngineObject.DontDestroyOnLoad(aCopy.gameObject);
        return true;
    }

    /// <summary>The registered instance while it lives, else null; never searches or creates.</summary>
    public static T? Registered => EngineObject.IsAlive(s_instance) ? s_instance : null;

    /// <summary>From now on Get creates nothing.</summary>
    public static void MarkQuitting() => s_isApplicationQuitting = true;

    /// <summary>Forgets the instance and the quit flag, so tests start from a fresh process state.</summary>
    public static void Reset()
    {
        s_instance = null;
        s_isApplicationQuitting = false;
    }
}
