namespace Kickturn.Engine;

/// <summary>
/// Screen-space overlay only: the camera and world-space modes are accepted from data and drawn as overlays.
/// </summary>
public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

/// <summary>
/// The root of a tree of UI elements, drawn on top of the cameras' views. Root canvases cover the screen
/// (their rect is the screen divided by <see cref="scaleFactor"/>) and are drawn in <see cref="sortingOrder"/>;
/// a nested canvas is part of its parent's drawing unless it sets <see cref="overrideSorting"/>, which makes
/// it a layer of its own with its own sorting order. Joins its scene's <see cref="CanvasRegistry"/> while enabled.
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Behaviour
{
    [SerializeField] RenderMode m_renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] int m_sortingOrder;
    [SerializeField] bool m_overrideSorting;
    [SerializeField] float m_scaleFactor = 1f;

    /// <summary>Ignored: drawing is never snapped to pixels.</summary>
    public bool pixelPerfect;

    /// <summary>Kept for the camera mode; overlays ignore it.</summary>
    public Camera? worldCamera;
    public float planeDistance = 100f;
    public float referencePixelsPerUnit = 100f;

    CanvasRegistry? m_registry;
    internal int m_sequence;
    internal Vector2 rootScreenSize;
    internal float rootScale = 1f;

    public RenderMode renderMode
    {
        get => m_renderMode;
        set => m_renderMode = value;
    }

    /// <summary>Higher orders draw later (on top) and take pointer hits first.</summary>
    public int sortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>A nested canvas with this set is drawn as a layer of its own at its own sorting order.</summary>
    public bool overrideSorting
    {
        get => m_overrideSorting;
        set => m_overrideSorting = value;
    }

    /// <summary>Pixels per canvas unit. A canvas scaler on the same object sets it; otherwise it is yours to set.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isRootCanvas) return rootCanvas.scaleFactor;
            var scaler = ActiveScaler();
            return scaler != null ? scaler.ComputeScaleFactor(ScreenSize()) : m_scaleFactor;
        }
        set
        {
            if (!(value > 0f))
            {
                Debug.LogError($"Canvas '{name}': a scale factor must be above zero (got {value}); it stays {m_scaleFactor}.");
                return;
            }
            m_scaleFactor = value;
            rectTransform.MarkRectDirty();
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>No enabled canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t is RectTransform { m_canvas: not null }) return false;
            return true;
        }
    }

    /// <summary>The topmost enabled canvas of this one's tree (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t is RectTransform { m_canvas: { } c }) root = c;
            return root;
        }
    }

    /// <summary>The order this canvas draws at: its own when it is a root or overrides sorting, else its parent layer's.</summary>
    public int renderOrder => isRootCanvas || m_overrideSorting ? m_sortingOrder : (ParentLayer()?.renderOrder ?? m_sortingOrder);

    /// <summary>The canvas this one draws as part of: itself when it is a root or overrides sorting.</summary>
    internal bool isLayer => m_overrideSorting || isRootCanvas;

    protected override void OnEnable()
    {
        var rt = rectTransform;
        rt.m_canvas = this;
        rt.MarkRectDirty();
        Join();
    }

    protected override void OnDisable()
    {
        Leave();
        var rt = rectTransform;
        if (rt.m_canvas == this) rt.m_canvas = null;
        rt.MarkRectDirty();
    }

    /// <summary>
    /// Brings every canvas's layouts and every element's rect (and the transform's localPosition that follows
    /// it) up to date now. Drawing and hit-testing run the cheaper part of this themselves (layouts and the
    /// root rects); the other rects are worked out when read.
    /// </summary>
    public static void ForceUpdateCanvases()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return;
        CanvasUpdate.Run(runtime);
        foreach (var registry in CanvasRegistry.Loaded(runtime))
        {
            var canvases = registry.canvases;
            for (int i = 0; i < canvases.Count; i++)
                if (canvases[i].isActiveAndEnabled) EnsureTree(canvases[i].rectTransform);
        }
    }

    static void EnsureTree(RectTransform rt)
    {
        rt.EnsureRect();
        var children = rt.m_children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) EnsureTree(c);
    }

    // ---------------------------------------------------------------- internals

    /// <summary>The screen size and scale factor this canvas's root rect follows.</summary>
    internal void ComputeRoot(out Vector2 screenSize, out float scale)
    {
        screenSize = ScreenSize();
        var scaler = ActiveScaler();
        scale = scaler != null ? scaler.ComputeScaleFactor(screenSize) : m_scaleFactor;
        if (!(scale > 0f) || float.IsInfinity(scale)) scale = 1f;
    }

    /// <summary>Marks the root rect dirty when the screen or the scaler would give other numbers now.</summary>
    internal void RefreshRoot()
    {
        var rt = rectTransform;
        if (rt.isRectDirty) return;
        ComputeRoot(out var size, out float scale);
        if (size.x != rootScreenSize.x || size.y != rootScreenSize.y || scale != rootScale) rt.MarkRectDirty();
    }

    internal void HierarchyChanged()
    {
        // Scene changes (a reparent across scenes) move the canvas to the other scene's registry.
        if (m_registry != null && !ReferenceEquals(m_registry.scene, gameObject.scene))
        {
            Leave();
            Join();
        }
        rectTransform.MarkRectDirty();
    }

    internal Canvas? ParentLayer()
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t is RectTransform { m_canvas: { } c } && c.isLayer) return c;
        return null;
    }

    CanvasScaler? ActiveScaler()
    {
        var scaler = GetComponent<CanvasScaler>();
        return scaler != null && scaler.enabled ? scaler : null;
    }

    static Vector2 ScreenSize() => new(Screen.width, Screen.height);

    void Join()
    {
        var scene = gameObject.scene;
        if (scene == null) return;
        m_registry = CanvasRegistry.For(scene);
        m_registry.AddCanvas(this);
    }

    void Leave()
    {
        m_registry?.RemoveCanvas(this);
        m_registry = null;
    }

    internal CanvasRegistry? registry => m_registry;
}
