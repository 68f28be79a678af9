namespace Kickturn.Engine;

/// <summary>
/// The transform of every canvas element: a rectangle placed by anchors (fractions of the parent's rect),
/// a pivot, an anchored position and a size delta.
///
/// Computed values (the local <see cref="rect"/>, the pixel <see cref="screenRect"/>) are cached and
/// recomputed only after something that feeds them changed: a dirty flag set here or above is pushed down
/// to the children, and <see cref="version"/> moves on whenever a recomputation gives different numbers.
///
/// Under a canvas, world space is screen pixels (origin bottom-left, y up, like Input.mousePosition): the
/// root canvas sits at the screen's centre with the canvas scale factor as its scale. The base transform's
/// localPosition is kept in step with the anchored position when the rect is computed; moving the transform
/// directly (localPosition, position, a reparent that keeps the world position) is read back into the
/// anchored position.
///
/// Rotation: the screen rect ignores rotation (hit-testing and clipping are axis-aligned). Each element's
/// accumulated z angle is kept in <see cref="screenRotation"/> so drawing can turn a quad about its pivot;
/// children of a rotated element are placed as if it were not rotated.
/// </summary>
public sealed class RectTransform : Transform, ICloneTransform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    Vector2 m_anchorMin = new(0.5f, 0.5f);
    Vector2 m_anchorMax = new(0.5f, 0.5f);
    Vector2 m_pivot = new(0.5f, 0.5f);
    Vector2 m_anchoredPosition;
    Vector2 m_sizeDelta = new(100f, 100f);

    // Cache, valid while m_dirty is false.
    bool m_dirty = true;
    Rect m_rect;
    Rect m_screenRect;
    Vector2 m_worldPivot;
    Vector2 m_worldScale = Vector2.one;
    float m_screenRotation;
    int m_version;

    // Keeping the base transform's localPosition in step.
    Vector2 m_writtenLocal;
    bool m_positionFromTransform;
    bool m_writing;
    Transform? m_lastParent;

    // The UI components on this object, registered by themselves while enabled (so walks need no lookups).
    internal Canvas? m_canvas;
    internal CanvasGroup? m_group;
    internal Graphic? m_graphic;
    internal UIClipper? m_clipper;
    internal LayoutGroup? m_layoutGroup;
    internal ContentSizeFitter? m_fitter;
    internal bool m_layoutQueued;

    // ---------------------------------------------------------------- placement

    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set { if (m_anchorMin.Equals(value)) return; m_anchorMin = value; Changed(true); }
    }

    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set { if (m_anchorMax.Equals(value)) return; m_anchorMax = value; Changed(true); }
    }

    /// <summary>The point the rect turns and scales about, as a fraction of its size.</summary>
    public Vector2 pivot
    {
        get => m_pivot;
        set { if (m_pivot.Equals(value)) return; m_pivot = value; Changed(true); }
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            if (m_positionFromTransform) EnsureRect();
            return m_anchoredPosition;
        }
        set
        {
            if (m_positionFromTransform) EnsureRect();
            if (m_anchoredPosition.Equals(value)) return;
            var delta = value - m_anchoredPosition;
            m_anchoredPosition = value;
            // The anchor reference does not move: shift the transform by the same amount so it reads right at once.
            if (!m_dirty) WriteLocal(m_writtenLocal + delta);
            MarkRectDirty();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var p = anchoredPosition; return new Vector3(p.x, p.y, localPosition.z); }
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            var lp = localPosition;
            if (lp.z != value.z) WriteLocalZ(value.z);
        }
    }

    /// <summary>The size minus the part the anchors give (equal to the size when both anchors are at one point).</summary>
    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set { if (m_sizeDelta.Equals(value)) return; m_sizeDelta = value; Changed(true); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(m_sizeDelta, m_pivot);
        set
        {
            var offset = value - (anchoredPosition - Vector2.Scale(m_sizeDelta, m_pivot));
            var oneMinusPivot = Vector2.one - m_pivot;
            SetPlacement(m_anchoredPosition + Vector2.Scale(offset, oneMinusPivot), m_sizeDelta - offset);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(m_sizeDelta, Vector2.one - m_pivot);
        set
        {
            var offset = value - (anchoredPosition + Vector2.Scale(m_sizeDelta, Vector2.one - m_pivot));
            SetPlacement(m_anchoredPosition + Vector2.Scale(offset, m_pivot), m_sizeDelta + offset);
        }
    }

    // ---------------------------------------------------------------- computed

    /// <summary>The rect in local space: the pivot is at the origin.</summary>
    public Rect rect { get { EnsureRect(); return m_rect; } }

    /// <summary>The rect in screen pixels (origin bottom-left, y up), rotation ignored.</summary>
    public Rect screenRect { get { EnsureRect(); return m_screenRect; } }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 screenPivot { get { EnsureRect(); return m_worldPivot; } }

    /// <summary>Screen pixels per local unit on each axis (the canvas scale times every local scale above).</summary>
    public Vector2 screenScale { get { EnsureRect(); return m_worldScale; } }

    /// <summary>The accumulated z rotation in degrees (counter-clockwise), for drawing about the pivot.</summary>
    public float screenRotation { get { EnsureRect(); return m_screenRotation; } }

    /// <summary>Moves on every time a recomputation changes the rect, screen rect or rotation.</summary>
    public int version { get { EnsureRect(); return m_version; } }

    /// <summary>The nearest enabled canvas at or above this element; null outside a canvas.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = this; t != null; t = t.parent)
                if (t is RectTransform rt && rt.m_canvas != null) return rt.m_canvas;
            return null;
        }
    }

    // ---------------------------------------------------------------- editing

    /// <summary>Makes the rect that size along the axis, keeping the anchors and the pivot's place.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentSize();
        var sd = m_sizeDelta;
        sd[i] = size - parentSize[i] * (m_anchorMax[i] - m_anchorMin[i]);
        sizeDelta = sd;
    }

    /// <summary>Anchors the rect to one edge of the parent, <paramref name="inset"/> away from it, with that size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        var min = m_anchorMin; min[axis] = anchor;
        var max = m_anchorMax; max[axis] = anchor;
        var sd = m_sizeDelta; sd[axis] = size;
        var pos = anchoredPosition;
        pos[axis] = end ? -inset - size * (1f - m_pivot[axis]) : inset + size * m_pivot[axis];
        m_anchorMin = min;
        m_anchorMax = max;
        SetPlacement(pos, sd);
    }

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        if (!CheckCorners(fourCornersArray)) return;
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in world space (screen pixels under a canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        if (!CheckCorners(fourCornersArray)) return;
        GetLocalCorners(fourCornersArray);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) fourCornersArray[i] = m.MultiplyPoint3x4(fourCornersArray[i]);
    }

    /// <summary>Forces the cached rects of this element (and what it depends on) to be current.</summary>
    public void ForceUpdateRectTransforms() => EnsureRect();

    // ---------------------------------------------------------------- internals

    void ICloneTransform.CopyFrom(Transform source)
    {
        if (source is not RectTransform src) return;
        m_anchorMin = src.m_anchorMin;
        m_anchorMax = src.m_anchorMax;
        m_pivot = src.m_pivot;
        m_anchoredPosition = src.m_anchoredPosition;
        m_sizeDelta = src.m_sizeDelta;
        m_writtenLocal = src.m_writtenLocal;
        m_positionFromTransform = src.m_positionFromTransform;
        MarkRectDirty();
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        m_lastParent = parent;
    }

    protected override void OnTransformChanged()
    {
        if (m_writing) return;
        var p = parent;
        if (!ReferenceEquals(p, m_lastParent))
        {
            var old = m_lastParent;
            m_lastParent = p;
            ParentChanged(old, p);
        }
        var lp = localPosition;
        if (lp.x != m_writtenLocal.x || lp.y != m_writtenLocal.y) m_positionFromTransform = true;
        MarkRectDirty();
    }

    void ParentChanged(Transform? oldParent, Transform? newParent)
    {
        if (oldParent is RectTransform o && !o.IsDestroyed) LayoutRebuilder.MarkLayoutForRebuild(o);
        if (newParent is RectTransform n) LayoutRebuilder.MarkLayoutForRebuild(n);
        // A canvas or graphic that moved between canvases re-registers.
        m_canvas?.HierarchyChanged();
        NotifyCanvasMoved(this);
    }

    static void NotifyCanvasMoved(RectTransform rt)
    {
        rt.m_graphic?.CanvasHierarchyChanged();
        var children = rt.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c) continue;
            c.m_canvas?.HierarchyChanged();
            NotifyCanvasMoved(c);
        }
    }

    /// <summary>Marks this rect and every rect below it for recomputation.</summary>
    internal void MarkRectDirty()
    {
        // Cleaning a rect always cleans its parents first, so a dirty rect's subtree is dirty already.
        if (m_dirty) return;
        m_dirty = true;
        var children = m_children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.MarkRectDirty();
    }

    internal bool isRectDirty => m_dirty;

    void Changed(bool affectsLayout)
    {
        MarkRectDirty();
        if (affectsLayout && !LayoutRebuilder.IsRebuilding) LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    void SetPlacement(Vector2 anchored, Vector2 size)
    {
        m_anchoredPosition = anchored;
        m_sizeDelta = size;
        Changed(true);
    }

    /// <summary>Sets one axis's anchors, position and size in one go without marking layouts dirty (layout groups place children so).</summary>
    internal void SetDriven(int axis, Vector2 anchor, float anchoredPos, float size)
    {
        if (m_positionFromTransform) EnsureRect();
        bool changed = false;
        if (!m_anchorMin.Equals(anchor) || !m_anchorMax.Equals(anchor))
        {
            m_anchorMin = anchor;
            m_anchorMax = anchor;
            changed = true;
        }
        if (m_anchoredPosition[axis] != anchoredPos) { m_anchoredPosition[axis] = anchoredPos; changed = true; }
        if (m_sizeDelta[axis] != size) { m_sizeDelta[axis] = size; changed = true; }
        if (changed) MarkRectDirty();
    }

    internal void SetDrivenPosition(int axis, Vector2 anchor, float anchoredPos)
        => SetDriven(axis, anchor, anchoredPos, m_sizeDelta[axis]);

    Vector2 ParentSize()
    {
        if (m_canvas != null && m_canvas.isRootCanvas) return Vector2.zero;
        return parent is RectTransform p ? p.rect.size : Vector2.zero;
    }

    static bool CheckCorners(Vector3[]? corners)
    {
        if (corners is { Length: >= 4 }) return true;
        Debug.LogError("RectTransform: the corners array needs four entries; nothing was written.");
        return false;
    }

    void WriteLocal(Vector2 local)
    {
        m_writtenLocal = local;
        var lp = localPosition;
        if (lp.x == local.x && lp.y == local.y) return;
        m_writing = true;
        try { localPosition = new Vector3(local.x, local.y, lp.z); }
        finally { m_writing = false; }
    }

    void WriteLocalZ(float z)
    {
        var lp = localPosition;
        m_writing = true;
        try { localPosition = new Vector3(lp.x, lp.y, z); }
        finally { m_writing = false; }
        MarkRectDirty();
    }

    void WriteScale(float s)
    {
        var ls = localScale;
        if (ls.x == s && ls.y == s && ls.z == 1f) return;
        m_writing = true;
        try { localScale = new Vector3(s, s, 1f); }
        finally { m_writing = false; }
    }

    /// <summary>Recomputes the cached rects when they are out of date (parents first).</summary>
    internal void EnsureRect()
    {
        if (!m_dirty) return;
        var oldRect = m_rect;
        var oldScreen = m_screenRect;
        float oldRotation = m_screenRotation;

        var canvas = m_canvas;
        if (canvas != null && canvas.isRootCanvas)
        {
            // The root canvas covers the screen; its scale turns canvas units into pixels.
            canvas.ComputeRoot(out var screenSize, out float scale);
            var size = screenSize / scale;
            m_anchorMin = Vector2.zero;
            m_anchorMax = Vector2.zero;
            m_pivot = new Vector2(0.5f, 0.5f);
            m_sizeDelta = size;
            m_rect = new Rect(-size.x * 0.5f, -size.y * 0.5f, size.x, size.y);
            m_worldScale = new Vector2(scale, scale);
            m_worldPivot = screenSize * 0.5f;
            m_anchoredPosition = m_worldPivot;
            m_positionFromTransform = false;
            m_screenRotation = 0f;
            WriteLocal(m_worldPivot);
            WriteScale(scale);
            if (localRotation != Quaternion.identity)
            {
                m_writing = true;
                try { localRotation = Quaternion.identity; }
                finally { m_writing = false; }
            }
            m_screenRect = new Rect(0f, 0f, screenSize.x, screenSize.y);
            canvas.rootScreenSize = screenSize;
            canvas.rootScale = scale;
        }
        else
        {
            Rect parentRect;
            Vector2 parentPivot, parentScale;
            float parentRotation;
            if (parent is RectTransform p)
            {
                p.EnsureRect();
                parentRect = p.m_rect;
                parentPivot = p.m_worldPivot;
                parentScale = p.m_worldScale;
                parentRotation = p.m_screenRotation;
            }
            else
            {
                parentRect = default;
                parentPivot = Vector2.zero;
                parentScale = Vector2.one;
                parentRotation = 0f;
            }
            var pmin = parentRect.min;
            var psize = parentRect.size;
            var size = new Vector2(psize.x * (m_anchorMax.x - m_anchorMin.x) + m_sizeDelta.x,
                psize.y * (m_anchorMax.y - m_anchorMin.y) + m_sizeDelta.y);
            m_rect = new Rect(-m_pivot.x * size.x, -m_pivot.y * size.y, size.x, size.y);
            var anchorRef = new Vector2(
                pmin.x + psize.x * (m_anchorMin.x + (m_anchorMax.x - m_anchorMin.x) * m_pivot.x),
                pmin.y + psize.y * (m_anchorMin.y + (m_anchorMax.y - m_anchorMin.y) * m_pivot.y));
            if (m_positionFromTransform)
            {
                var lp = localPosition;
                m_anchoredPosition = new Vector2(lp.x, lp.y) - anchorRef;
                m_positionFromTransform = false;
            }
            var local = anchorRef + m_anchoredPosition;
            WriteLocal(local);

            var ls = localScale;
            m_worldScale = new Vector2(parentScale.x * ls.x, parentScale.y * ls.y);
            m_worldPivot = new Vector2(parentPivot.x + parentScale.x * local.x, parentPivot.y + parentScale.y * local.y);
            var a = new Vector2(m_worldPivot.x + m_worldScale.x * m_rect.xMin, m_worldPivot.y + m_worldScale.y * m_rect.yMin);
            var b = new Vector2(m_worldPivot.x + m_worldScale.x * m_rect.xMax, m_worldPivot.y + m_worldScale.y * m_rect.yMax);
            m_screenRect = Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
            var rot = localRotation;
            m_screenRotation = parentRotation + (rot == Quaternion.identity ? 0f : rot.eulerAngles.z);
        }
        m_dirty = false;
        if (oldRect != m_rect || oldScreen != m_screenRect || oldRotation != m_screenRotation) m_version++;
    }
}
