using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>
/// What one scene has to draw: its enabled renderers, cameras, lights, particle systems, projectors and
/// blob shadows, so the platform never searches the hierarchy. Components join in OnEnable and leave in
/// OnDisable. The registry hangs off its scene weakly: a scene that is dropped takes its registry with it.
/// An object moved to the persistent scene is carried over when its old scene unloads.
/// </summary>
public sealed class RenderRegistry
{
    static readonly ConditionalWeakTable<Scene, RenderRegistry> s_registries = new();
    static readonly RuntimeScope s_scope = new();

    RenderRegistry(Scene scene) => this.scene = scene;

    public Scene scene { get; }

    public RegisteredList<Renderer> renderers { get; } = new();
    public RegisteredList<Camera> cameras { get; } = new();
    public RegisteredList<Light> lights { get; } = new();
    public RegisteredList<ParticleSystem> particleSystems { get; } = new();
    public RegisteredList<Projector> projectors { get; } = new();
    public RegisteredList<BlobShadow> blobShadows { get; } = new();

    /// <summary>Cameras (enabled or not) that asked to be drawn once; <see cref="Camera.TakeRenderRequest"/> takes them off.</summary>
    public RegisteredList<Camera> renderRequests { get; } = new();

    /// <summary>The registry of a scene, made on first use.</summary>
    public static RenderRegistry For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return s_registries.GetValue(scene, static s => new RenderRegistry(s));
    }

    /// <summary>The active scene's registry and the persistent scene's, without allocating.</summary>
    public static LoadedRenderRegistries ForAllLoadedScenes(Runtime runtime)
        => new(For(runtime.ActiveScene), For(runtime.PersistentScene));

    /// <summary>Joins the registry of the component's scene; null for an object in no scene (a template).</summary>
    internal static RenderRegistry? Join(IRenderRegistered member)
    {
        var scene = ((Component)member).gameObject.scene;
        if (scene == null) return null;
        if (s_scope.Changed()) SceneManager.sceneUnloaded += CarryOverFrom;
        var registry = For(scene);
        registry.Add(member);
        member.Registry = registry;
        return registry;
    }

    /// <summary>Leaves whatever registry the component is in.</summary>
    internal static void Leave(IRenderRegistered member)
    {
        member.Registry?.Remove(member);
        member.Registry = null;
    }

    void Add(IRenderRegistered member)
    {
        switch (member)
        {
            case Renderer r: renderers.Add(r); break;
            case Camera c: cameras.Add(c); break;
            case Light l: lights.Add(l); break;
            case ParticleSystem p: particleSystems.Add(p); break;
            case Projector p: projectors.Add(p); break;
            case BlobShadow b: blobShadows.Add(b); break;
        }
    }

    void Remove(IRenderRegistered member)
    {
        switch (member)
        {
            case Renderer r: renderers.Remove(r); break;
            case Camera c: cameras.Remove(c); break;
            case Light l: lights.Remove(l); break;
            case ParticleSystem p: particleSystems.Remove(p); break;
            case Projector p: projectors.Remove(p); break;
            case BlobShadow b: blobShadows.Remove(b); break;
        }
    }

    /// <summary>Members still here when the scene unloads were moved to another scene (kept across loads): move them along.</summary>
    static void CarryOverFrom(Scene unloaded)
    {
        if (!s_registries.TryGetValue(unloaded, out var registry)) return;
        var leftovers = new List<IRenderRegistered>();
        registry.Collect(registry.renderers, leftovers);
        registry.Collect(registry.cameras, leftovers);
        registry.Collect(registry.lights, leftovers);
        registry.Collect(registry.particleSystems, leftovers);
        registry.Collect(registry.projectors, leftovers);
        registry.Collect(registry.blobShadows, leftovers);
        foreach (var member in leftovers)
        {
            registry.Remove(member);
            member.Registry = null;
            var c = (Component)member;
            if (!c.IsDestroyed && c.gameObject.scene != null) Join(member);
        }
    }

    void Collect<T>(RegisteredList<T> list, List<IRenderRegistered> into) where T : Component, IRenderRegistered
    {
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i].gameObject.scene, scene)) into.Add(list[i]);
    }
}

/// <summary>A component that appears in a scene's render registry while enabled; it remembers which one.</summary>
internal interface IRenderRegistered
{
    RenderRegistry? Registry { get; set; }
}

/// <summary>
/// The members of one kind in a registry. Removal swaps the last member into the gap, so walk it by index
/// from the end when a step may enable or disable members.
/// </summary>
public sealed class RegisteredList<T> : IReadOnlyList<T> where T : class
{
    readonly List<T> m_items = new();
    readonly Dictionary<T, int> m_index = new(ReferenceEqualityComparer.Instance);

    public int Count => m_items.Count;
    public T this[int index] => m_items[index];
    public bool Contains(T item) => m_index.ContainsKey(item);

    internal void Add(T item)
    {
        if (m_index.ContainsKey(item)) return;
        m_index[item] = m_items.Count;
        m_items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!m_index.Remove(item, out int at)) return;
        int last = m_items.Count - 1;
        if (at != last)
        {
            var moved = m_items[last];
            m_items[at] = moved;
            m_index[moved] = at;
        }
        m_items.RemoveAt(last);
    }

    public List<T>.Enumerator GetEnumerator() => m_items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => m_items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => m_items.GetEnumerator();
}

/// <summary>The registries of the loaded scenes: the active one first, then the persistent one.</summary>
public readonly struct LoadedRenderRegistries
{
    readonly RenderRegistry m_active;
    readonly RenderRegistry m_persistent;

    internal LoadedRenderRegistries(RenderRegistry active, RenderRegistry persistent)
    {
        m_active = active;
        m_persistent = persistent;
    }

    public int Count => 2;
    public RenderRegistry this[int index] => index switch
    {
        0 => m_active,
        1 => m_persistent,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        readonly LoadedRenderRegistries m_owner;
        int m_at;

        internal Enumerator(LoadedRenderRegistries owner) { m_owner = owner; m_at = -1; }
        public RenderRegistry Current => m_owner[m_at];
        public bool MoveNext() => ++m_at < 2;
    }
}
