namespace Kickturn.Engine;

/// <summary>
/// Base of everything the runtime owns: game objects, components and assets (meshes, clips, materials).
/// A destroyed object stays a valid C# reference; test <see cref="IsDestroyed"/> (or <see cref="IsAlive"/>)
/// instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    static int s_nextInstanceId = 1;

    string m_name = "";
    readonly int m_instanceId = Interlocked.Increment(ref s_nextInstanceId);
    internal bool m_destroyed;
    internal bool m_destroyQueued;

    public virtual string name
    {
        get => m_name;
        set
        {
            value ??= "";
            if (value == m_name) return;
            m_name = value;
            Transform.s_hierarchyVersion++;
        }
    }

    /// <summary>True once the end-of-frame destroy (or an immediate destroy) has run.</summary>
    public bool IsDestroyed => m_destroyed;

    public int GetInstanceID() => m_instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Not null and not destroyed: the engine's notion of a live object.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.m_destroyed;

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.m_destroyed) return;
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null || !obj.LivesInScene)
        {
            DestroyImmediate(obj);
            return;
        }
        runtime.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys now, running the disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.m_destroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyTree(); break;
            case Transform t: Debug.LogError($"Destroying the transform of '{t.gameObject.name}' is not allowed; destroy the game object instead."); break;
            case Component c: c.gameObject.RemoveComponentNow(c); break;
            default: obj.m_destroyed = true; obj.OnAssetDestroyed(); break;
        }
    }

    /// <summary>Keeps a root object (and everything under it) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go == null || go.m_destroyed) return;
        Runtime.CurrentOrNull?.MakePersistent(go.transform.root.gameObject);
    }

    /// <summary>Deep-copies an object tree (or the tree of a component, returning the copy's component).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation, true);

    /// <summary>
    /// Bumped whenever a find by type could answer differently than before: a component added, an object or a
    /// behaviour turned on, an object moved in or between scenes. A cache that found nothing searches again only
    /// once this has moved.
    /// </summary>
    public static int FindVersion => s_findVersion;

    static int s_findVersion;

    internal static void FindsChanged() => Interlocked.Increment(ref s_findVersion);

    /// <summary>The first active object of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return null;
        foreach (var c in runtime.EnumerateComponents(includeInactive))
            if (c is T t) return t;
        return null;
    }

    public static EngineObject? FindObjectOfType(Type type, bool includeInactive = false)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return null;
        foreach (var c in runtime.EnumerateComponents(includeInactive))
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return [];
        var list = new List<T>();
        foreach (var c in runtime.EnumerateComponents(includeInactive))
            if (c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Whether the object belongs to a loaded scene (templates and assets do not).</summary>
    internal virtual bool LivesInScene => false;

    /// <summary>Called when an asset (mesh, clip, texture) is destroyed, so platforms can free its copy.</summary>
    protected virtual void OnAssetDestroyed() { }
}
