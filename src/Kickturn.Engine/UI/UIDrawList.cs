namespace Kickturn.Engine;

/// <summary>
/// One graphic to draw this frame, with everything the canvas tree above it contributes: the screen rect,
/// the final colour (graphic colour × fade tint × canvas group alpha), the clip rect of the masks above and
/// the accumulated rotation.
/// </summary>
public struct UIDrawItem
{
    public Graphic graphic;

    /// <summary>The canvas layer the graphic is drawn in.</summary>
    public Canvas canvas;

    /// <summary>Screen pixels, origin bottom-left, y up; rotation not applied.</summary>
    public Rect screenRect;

    public Color color;

    /// <summary>Whether <see cref="clipRect"/> applies.</summary>
    public bool clipped;
    public Rect clipRect;

    /// <summary>Degrees counter-clockwise about <see cref="pivot"/>.</summary>
    public float rotation;
    public Vector2 pivot;

    /// <summary>Screen pixels per canvas unit (font sizes, borders and effect distances are canvas units).</summary>
    public Vector2 scale;
}

/// <summary>
/// Walks the canvas trees in drawing order (layers by sorting order, then depth first with earlier siblings
/// first): once to list what to draw, once per pointer to find what is under it. Inactive objects and their
/// subtrees are skipped; canvas groups, masks and nested layers apply on the way down.
/// </summary>
public static class UIDrawList
{
    static readonly List<Canvas> s_layers = new();
    static readonly List<RaycastResult> s_hits = new();

    /// <summary>
    /// Runs the canvas update, then fills <paramref name="items"/> (cleared first) with every graphic to draw,
    /// back to front. Graphics with nothing to show (fully transparent, a hidden mask graphic) are left out.
    /// Returns the count.
    /// </summary>
    public static int Collect(Runtime runtime, List<UIDrawItem> items)
    {
        items.Clear();
        CanvasUpdate.Run(runtime);
        CanvasRegistry.CollectLayers(runtime, s_layers);
        for (int i = 0; i < s_layers.Count; i++)
        {
            var layer = s_layers[i];
            var rt = layer.rectTransform;
            var start = Inherited(rt);
            WalkDraw(rt, layer, start.alpha, start.clipped, start.clip, items);
        }
        s_layers.Clear();
        return items.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the raycast-target graphics under
    /// <paramref name="screenPoint"/>, topmost first: higher layers first, then the last drawn. Only canvases
    /// with an enabled <see cref="GraphicRaycaster"/> on their root take part; canvas groups that do not block
    /// raycasts and masks that clip the point leave graphics out. Returns the count.
    /// </summary>
    public static int Raycast(Runtime runtime, Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        CanvasUpdate.Run(runtime);
        CanvasRegistry.CollectLayers(runtime, s_layers);
        for (int i = 0; i < s_layers.Count; i++)
        {
            var layer = s_layers[i];
            var raycaster = RaycasterFor(layer);
            if (raycaster == null) continue;
            var rt = layer.rectTransform;
            var start = Inherited(rt);
            if (!start.blocks) continue;
            int depth = 0;
            WalkRaycast(rt, layer, raycaster, i, screenPoint, start.clipped, start.clip, ref depth, results);
        }
        s_layers.Clear();
        if (results.Count > 1) results.Sort(TopmostFirst.Comparison);
        return results.Count;
    }

    /// <summary>The topmost raycast target under the point; an invalid result when none.</summary>
    public static RaycastResult RaycastTopmost(Runtime runtime, Vector2 screenPoint)
    {
        Raycast(runtime, screenPoint, s_hits);
        var hit = s_hits.Count > 0 ? s_hits[0] : default;
        s_hits.Clear();
        return hit;
    }

    sealed class TopmostFirst : IComparer<RaycastResult>
    {
        public static readonly TopmostFirst Instance = new();
        // List.Sort wraps an IComparer in a new delegate on every call; a cached one costs nothing.
        public static readonly Comparison<RaycastResult> Comparison = Instance.Compare;

        public int Compare(RaycastResult a, RaycastResult b)
        {
            if (a.sortingLayerIndex != b.sortingLayerIndex) return b.sortingLayerIndex.CompareTo(a.sortingLayerIndex);
            return b.depth.CompareTo(a.depth);
        }
    }

    static GraphicRaycaster? RaycasterFor(Canvas layer)
    {
        var own = layer.GetComponent<GraphicRaycaster>();
        if (own != null) return own.isActiveAndEnabled ? own : null;
        var root = layer.rootCanvas;
        if (ReferenceEquals(root, layer)) return null;
        var rootCaster = root.GetComponent<GraphicRaycaster>();
        return rootCaster is { isActiveAndEnabled: true } ? rootCaster : null;
    }

    /// <summary>What the tree above a layer's root gives it: group alpha and blocking, and the masks' clip.</summary>
    static (float alpha, bool blocks, bool clipped, Rect clip) Inherited(RectTransform layerRoot)
    {
        float alpha = 1f;
        bool blocks = true, clipped = false, alphaDone = false, blocksDone = false;
        var clip = default(Rect);
        for (var t = layerRoot.parent; t != null; t = t.parent)
        {
            if (t is not RectTransform rt) continue;
            if (rt.m_group is { } g)
            {
                if (!alphaDone) alpha *= g.alpha;
                if (!blocksDone && !g.blocksRaycasts) blocks = false;
                if (g.ignoreParentGroups) alphaDone = blocksDone = true;
            }
            if (rt.m_clipper is { } c && c.isActiveAndEnabled)
            {
                clip = clipped ? Intersect(clip, c.clipRect) : c.clipRect;
                clipped = true;
            }
        }
        // The layer root's own group and mask are applied by the walk itself.
        return (alpha, blocks, clipped, clip);
    }

    static void WalkDraw(RectTransform rt, Canvas layer, float alpha, bool clipped, Rect clip, List<UIDrawItem> items)
    {
        if (rt.m_group is { } g) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        var graphic = rt.m_graphic;
        if (graphic != null && alpha > 0f && !(rt.m_clipper is Mask { showMaskGraphic: false }))
        {
            var color = graphic.drawColor;
            color.a *= alpha;
            if (color.a > 0f)
            {
                items.Add(new UIDrawItem
                {
                    graphic = graphic,
                    canvas = layer,
                    screenRect = rt.screenRect,
                    color = color,
                    clipped = clipped,
                    clipRect = clip,
                    rotation = rt.screenRotation,
                    pivot = rt.screenPivot,
                    scale = rt.screenScale,
                });
            }
        }
        if (rt.m_clipper is { } clipper)
        {
            clip = clipped ? Intersect(clip, clipper.clipRect) : clipper.clipRect;
            clipped = true;
        }
        var children = rt.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            if (c.m_canvas is { overrideSorting: true }) continue; // drawn as a layer of its own
            WalkDraw(c, layer, alpha, clipped, clip, items);
        }
    }

    static void WalkRaycast(RectTransform rt, Canvas layer, GraphicRaycaster raycaster, int layerIndex, Vector2 point,
        bool clipped, Rect clip, ref int depth, List<RaycastResult> results)
    {
        if (rt.m_group is { blocksRaycasts: false }) return;
        var graphic = rt.m_graphic;
        if (graphic != null)
        {
            depth++;
            if (graphic.raycastTarget && (!clipped || clip.Contains(point)) && rt.screenRect.Contains(point) && graphic.Raycast(point))
            {
                results.Add(new RaycastResult
                {
                    gameObject = graphic.gameObject,
                    graphic = graphic,
                    module = raycaster,
                    canvas = layer,
                    sortingOrder = layer.sortingOrder,
                    depth = depth,
                    sortingLayerIndex = layerIndex,
                    screenPosition = point,
                    worldPosition = new Vector3(point.x, point.y, 0f),
                });
            }
        }
        if (rt.m_clipper is { } clipper)
        {
            var r = clipper.clipRect;
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
            // Nothing below can be hit outside the mask.
            if (!clip.Contains(point)) return;
        }
        var children = rt.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.gameObject.activeSelf) continue;
            if (c.m_canvas is { overrideSorting: true }) continue;
            WalkRaycast(c, layer, raycaster, layerIndex, point, clipped, clip, ref depth, results);
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax), yMax = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }
}
