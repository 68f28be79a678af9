namespace Kickturn.Engine;

/// <summary>
/// Base of the components that size or place rects (layout groups, content size fitters). Joins its scene's
/// canvas registry while enabled; each canvas update checks, cheaply, whether its rect's size or its set of
/// active children changed since it last laid out, and queues a rebuild if so. Everything else that
/// matters (texts, layout elements, child sizes) queues the rebuild itself.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutController : UIBehaviour
{
    CanvasRegistry? m_registry;
    Vector2 m_laidOutSize = new(float.NaN, float.NaN);
    int m_laidOutChildren = -1;

    protected override void OnEnable()
    {
        Register(rectTransform, true);
        m_registry = CanvasRegistry.Join(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        m_registry?.Leave(this);
        m_registry = null;
        Register(rectTransform, false);
        SetDirty();
    }

    /// <summary>Records this controller on its rect transform (or clears it).</summary>
    internal abstract void Register(RectTransform rt, bool on);

    /// <summary>Queues a layout rebuild of the layout this element belongs to.</summary>
    protected void SetDirty()
    {
        if (m_gameObject != null) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    internal void Rejoin()
    {
        m_registry?.Leave(this);
        m_registry = CanvasRegistry.Join(this);
        SetDirty();
    }

    /// <summary>Queues a rebuild when the rect's size or the active children changed since the last layout.</summary>
    internal void CheckForChanges()
    {
        var size = rectTransform.rect.size;
        if (size.x != m_laidOutSize.x || size.y != m_laidOutSize.y || ChildSignature() != m_laidOutChildren) SetDirty();
    }

    internal void RememberLaidOut()
    {
        m_laidOutSize = rectTransform.rect.size;
        m_laidOutChildren = ChildSignature();
    }

    /// <summary>A number that changes when an active child is added, removed or reordered.</summary>
    int ChildSignature()
    {
        var children = transform.m_children;
        int hash = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf) continue;
            hash = unchecked(hash * 31 + go.GetInstanceID() * (i + 1));
        }
        return hash;
    }

    /// <summary>Works out the sizes this controller wants along an axis (children are done first).</summary>
    internal virtual void CalculateLayoutInput(int axis) { }

    /// <summary>Sizes and places along an axis (parents are done first).</summary>
    internal abstract void SetLayout(int axis);
}

/// <summary>
/// Sizes its own rect to the minimum or preferred size of its content (a text on the same object, or the
/// layout group on it), per axis.
/// </summary>
[DisallowMultipleComponent]
public class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    [SerializeField] FitMode m_HorizontalFit = FitMode.Unconstrained;
    [SerializeField] FitMode m_VerticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit { get => m_HorizontalFit; set => Set(ref m_HorizontalFit, value); }
    public FitMode verticalFit { get => m_VerticalFit; set => Set(ref m_VerticalFit, value); }

    internal override void Register(RectTransform rt, bool on)
    {
        if (on) rt.m_fitter = this;
        else if (rt.m_fitter == this) rt.m_fitter = null;
    }

    internal override void SetLayout(int axis)
    {
        var fit = axis == 0 ? m_HorizontalFit : m_VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    public void SetLayoutHorizontal() => SetLayout(0);
    public void SetLayoutVertical() => SetLayout(1);
}
