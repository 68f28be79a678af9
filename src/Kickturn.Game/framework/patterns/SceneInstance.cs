using Kickturn.Engine;

namespace Kickturn.Game.Framework.Patterns;

/// <summary>
/// The one object of type T in the loaded scenes, for a type that is not a singleton: the level's controller, the
/// skater's engine and handlers, a scene's menu manager. The object registers itself when it wakes and leaves when
/// it is destroyed; until it has woken, <see cref="Get"/> finds it in the scenes once and keeps it. A search that
/// found nothing is made again only after the scenes changed (<see cref="EngineObject.FindVersion"/>), so reading
/// the slot every frame never walks the scene.
/// </summary>
public sealed class SceneInstance<T> : SceneInstances.ISlot where T : Component
{
    readonly bool m_includeInactive;
    T? m_instance;
    Runtime? m_missedIn;
    int m_missedAt;

    /// <param name="aIncludeInactive">The search also finds a T on an inactive object or a disabled T.</param>
    public SceneInstance(bool aIncludeInactive = false)
    {
        m_includeInactive = aIncludeInactive;
        SceneInstances.Add(this);
    }

    /// <summary>
    /// The kept T while it lives and is active (or any, with inactive ones included), else one found in the scenes;
    /// searches only when the scenes changed since the last miss.
    /// </summary>
    public T? Get()
    {
        var kept = Registered;
        if (kept != null && (m_includeInactive || IsActive(kept))) return kept;
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return null;
        if (ReferenceEquals(runtime, m_missedIn) && EngineObject.FindVersion == m_missedAt) return null;
        var found = EngineObject.FindObjectOfType<T>(m_includeInactive);
        if (found == null)
        {
            m_missedIn = runtime;
            m_missedAt = EngineObject.FindVersion;
            return null;
        }
        m_instance = found;
        return found;
    }

    /// <summary>The registered or found T while it lives, else null; never searches.</summary>
    public T? Registered
    {
        get
        {
            if (m_instance != null && m_instance.IsDestroyed) m_instance = null;
            return m_instance;
        }
    }

    /// <summary>Keeps <paramref name="aInstance"/> as the one T; its wake-up hook calls this.</summary>
    public void Register(T aInstance) => m_instance = aInstance;

    /// <summary>Forgets <paramref name="aInstance"/> when it is the kept one; its destroy hook calls this.</summary>
    public void Unregister(T aInstance)
    {
        if (ReferenceEquals(m_instance, aInstance)) m_instance = null;
    }

    /// <summary>Forgets the kept T and the last miss.</summary>
    public void Reset()
    {
        m_instance = null;
        m_missedIn = null;
    }

    static bool IsActive(T aComponent) => aComponent.gameObject.activeInHierarchy && aComponent is not Behaviour { enabled: false };
}

/// <summary>Every <see cref="SceneInstance{T}"/> made, so that one call forgets them all between tests.</summary>
public static class SceneInstances
{
    public interface ISlot
    {
        void Reset();
    }

    static readonly List<ISlot> s_slots = new();

    internal static void Add(ISlot aSlot)
    {
        lock (s_slots) s_slots.Add(aSlot);
    }

    internal static void ResetForTests()
    {
        lock (s_slots)
            foreach (var slot in s_slots) slot.Reset();
    }
}
