using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>
/// The canvases of one scene and the layouts waiting to be rebuilt there, so neither drawing nor hit-testing
/// searches the hierarchy. Canvases and layout controllers join in OnEnable and leave in OnDisable. The
/// registry hangs off its scene weakly; members still in an unloaded scene's registry (kept across the
/// load) are carried over to the scene they are in now.
/// </summary>
public sealed class CanvasRegistry
{
    static readonly ConditionalWeakTable<Scene, CanvasRegistry> s_registries = new();
    static readonly RuntimeScope s_scope = new();
    static int s_nextSequence;

    readonly List<RectTransform> m_pendingLayouts = new();

    CanvasRegistry(Scene scene) => this.scene = scene;

    public Scene scene { get; }

    /// <summary>Enabled canvases of the scene, root and nested, in the order they were enabled.</summary>
    public RegisteredList<Canvas> canvases { get; } = new();

    /// <summary>Enabled selectables (buttons, toggles, sliders...).</summary>
    public RegisteredList<Selectable> selectables { get; } = new();

    /// <summary>Enabled layout groups and content size fitters.</summary>
    internal RegisteredList<LayoutController> layoutControllers { get; } = new();

    public static CanvasRegistry For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (s_scope.Changed()) SceneManager.sceneUnloaded += CarryOverFrom;
        return s_registries.GetValue(scene, static s => new CanvasRegistry(s));
    }

    /// <summary>The active scene's registry and the persistent scene's.</summary>
    public static LoadedCanvasRegistries Loaded(Runtime runtime) => new(For(runtime.ActiveScene), For(runtime.PersistentScene));

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the canvases drawn as layers of their own (root
    /// canvases, and nested ones that override sorting) of the active and the persistent scene, in drawing
    /// order: lower sorting orders first; equal orders keep the order they were enabled in. Returns the count.
    /// </summary>
    public static int CollectLayers(Runtime runtime, List<Canvas> results)
    {
        results.Clear();
        AddLayers(For(runtime.ActiveScene), results);
        AddLayers(For(runtime.PersistentScene), results);
        if (results.Count > 1) results.Sort(LayerOrder.Comparison);
        return results.Count;
    }

    static void AddLayers(CanvasRegistry registry, List<Canvas> results)
    {
        var list = registry.canvases;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isActiveAndEnabled && c.isLayer) results.Add(c);
        }
    }

    sealed class LayerOrder : IComparer<Canvas>
    {
        public static readonly LayerOrder Instance = new();
        // List.Sort wraps an IComparer in a new delegate on every call; a cached one costs nothing.
        public static readonly Comparison<Canvas> Comparison = Instance.Compare;

        public int Compare(Canvas? a, Canvas? b)
        {
            int byOrder = a!.sortingOrder.CompareTo(b!.sortingOrder);
            return byOrder != 0 ? byOrder : a.m_sequence.CompareTo(b.m_sequence);
        }
    }

    // ---------------------------------------------------------------- membership

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.m_sequence = ++s_nextSequence;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal static CanvasRegistry? Join(LayoutController controller)
    {
        var scene = controller.gameObject.scene;
        if (scene == null) return null;
        var registry = For(scene);
        registry.layoutControllers.Add(controller);
        return registry;
    }

    internal void Leave(LayoutController controller) => layoutControllers.Remove(controller);

    /// <summary>Queues a layout root for the next canvas update (once).</summary>
    internal void QueueLayout(RectTransform root)
    {
        if (root.m_layoutQueued) return;
        root.m_layoutQueued = true;
        m_pendingLayouts.Add(root);
    }

    /// <summary>Rebuilds the queued layouts; ones queued while rebuilding wait for the next update.</summary>
    internal void RebuildQueuedLayouts()
    {
        int count = m_pendingLayouts.Count;
        for (int i = 0; i < count; i++)
        {
            var root = m_pendingLayouts[i];
            root.m_layoutQueued = false;
            if (root.IsDestroyed || !root.gameObject.activeInHierarchy) continue;
            LayoutRebuilder.Rebuild(root);
        }
        m_pendingLayouts.RemoveRange(0, count);
    }

    static void CarryOverFrom(Scene unloaded)
    {
        if (!s_registries.TryGetValue(unloaded, out var registry)) return;
        var canvases = new List<Canvas>();
        foreach (var c in registry.canvases)
            if (!ReferenceEquals(c.gameObject.scene, unloaded)) canvases.Add(c);
        foreach (var c in canvases) c.HierarchyChanged();
        var controllers = new List<LayoutController>();
        foreach (var c in registry.layoutControllers)
            if (!ReferenceEquals(c.gameObject.scene, unloaded)) controllers.Add(c);
        foreach (var c in controllers) c.Rejoin();
        var selectables = new List<Selectable>();
        foreach (var s in registry.selectables)
            if (!ReferenceEquals(s.gameObject.scene, unloaded)) selectables.Add(s);
        foreach (var s in selectables) s.Rejoin();
        registry.m_pendingLayouts.Clear();
    }
}

/// <summary>The registries of the loaded scenes: the active one, then the persistent one.</summary>
public readonly struct LoadedCanvasRegistries
{
    readonly CanvasRegistry m_active;
    readonly CanvasRegistry m_persistent;

    internal LoadedCanvasRegistries(CanvasRegistry active, CanvasRegistry persistent)
    {
        m_active = active;
        m_persistent = persistent;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        readonly LoadedCanvasRegistries m_owner;
        int m_at;

        internal Enumerator(LoadedCanvasRegistries owner) { m_owner = owner; m_at = -1; }
        public CanvasRegistry Current => m_at == 0 ? m_owner.m_active : m_owner.m_persistent;
        public bool MoveNext() => ++m_at < 2;
    }
}
