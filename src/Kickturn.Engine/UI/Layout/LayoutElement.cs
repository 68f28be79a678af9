namespace Kickturn.Engine;

/// <summary>
/// What an element wants from the layout group above it. Values below zero mean "no opinion" and leave the
/// answer to the element's other components (a text's or an image's own size). Layout groups, texts and
/// images are layout elements too.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }

    /// <summary>The highest priority with an opinion wins; a layout element component has 1, texts and images 0.</summary>
    int layoutPriority { get; }
}

/// <summary>Overrides the sizes an element asks of its layout group, or takes it out of the layout altogether.</summary>
[RequireComponent(typeof(RectTransform))]
public class LayoutElement : UIBehaviour, ILayoutElement
{
    [SerializeField] bool m_IgnoreLayout;
    [SerializeField] float m_MinWidth = -1f;
    [SerializeField] float m_MinHeight = -1f;
    [SerializeField] float m_PreferredWidth = -1f;
    [SerializeField] float m_PreferredHeight = -1f;
    [SerializeField] float m_FlexibleWidth = -1f;
    [SerializeField] float m_FlexibleHeight = -1f;
    [SerializeField] int m_LayoutPriority = 1;

    /// <summary>Layout groups leave this element where it is and give it no room.</summary>
    public bool ignoreLayout { get => m_IgnoreLayout; set => Set(ref m_IgnoreLayout, value); }
    public float minWidth { get => m_MinWidth; set => Set(ref m_MinWidth, value); }
    public float minHeight { get => m_MinHeight; set => Set(ref m_MinHeight, value); }
    public float preferredWidth { get => m_PreferredWidth; set => Set(ref m_PreferredWidth, value); }
    public float preferredHeight { get => m_PreferredHeight; set => Set(ref m_PreferredHeight, value); }
    public float flexibleWidth { get => m_FlexibleWidth; set => Set(ref m_FlexibleWidth, value); }
    public float flexibleHeight { get => m_FlexibleHeight; set => Set(ref m_FlexibleHeight, value); }
    public int layoutPriority { get => m_LayoutPriority; set => Set(ref m_LayoutPriority, value); }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    void SetDirty()
    {
        if (m_gameObject != null) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}

/// <summary>Padding in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int horizontal => left + right;
    public int vertical => top + bottom;

    public override string ToString() => $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})";
}

/// <summary>Reads an element's sizes from all its layout element components (highest priority first, then the largest).</summary>
public static class LayoutUtility
{
    static readonly List<ILayoutElement> s_elements = new();

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 3, 0f);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0f), Get(rect, 1, 0f));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3, 0f), Get(rect, 4, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5, 0f);

    /// <summary>Whether a layout group should leave the element out.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var go = rect.gameObject;
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { isActiveAndEnabled: true, ignoreLayout: true }) return true;
        return false;
    }

    static float Get(RectTransform rect, int property, float fallback)
    {
        var list = s_elements;
        rect.gameObject.GetComponents(list);
        float best = fallback;
        int bestPriority = int.MinValue;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e is Behaviour { isActiveAndEnabled: false }) continue;
            int priority = e.layoutPriority;
            if (priority < bestPriority) continue;
            float value = property switch
            {
                0 => e.minWidth,
                1 => e.preferredWidth,
                2 => e.flexibleWidth,
                3 => e.minHeight,
                4 => e.preferredHeight,
                _ => e.flexibleHeight,
            };
            if (value < 0f) continue;
            if (priority > bestPriority)
            {
                bestPriority = priority;
                best = value;
            }
            else if (value > best) best = value;
        }
        list.Clear();
        return best;
    }
}
