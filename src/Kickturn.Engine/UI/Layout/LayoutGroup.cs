/*
 * Holds the base that layout groups share and the row and column groups built on it. A layout runs
 * in two steps per axis: CalculateLayoutInput stores the group's wanted sizes, which a parent
 * group or fitter reads through LayoutUtility, and SetLayout then divides the size the rect really
 * got among the children. The horizontal calculation has to come first, since it refreshes
 * m_rectChildren for all later passes. Both steps get a child's sizes from GetChildSizes, which
 * keeps the stored totals in line with the sizes handed out.
 */
namespace Kickturn.Engine;

/// <summary>
/// Places and sizes its active children (those not ignoring layout). Its own wanted sizes (min, preferred,
/// flexible) come from the children's, so a content size fitter or a parent group can size it. Children are
/// anchored at the group's top-left corner while laid out.
/// </summary>
[DisallowMultipleComponent]
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    [SerializeField] protected RectOffset m_Padding = new();
    /// <summary>
    /// Read as a 3 by 3 grid by GetAlignmentOnAxis: a value of 5 gives 5 % 3 = 2, so 1 across, and
    /// 5 / 3 = 1, so 0.5 down.
    /// </summary>
    [SerializeField] protected TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// A snapshot in sibling order, valid from one CollectChildren call to the next; children added
    /// in between are not in it.
    /// </summary>
    protected readonly List<RectTransform> m_rectChildren = new();
    /// <summary>
    /// Indexed by axis, with x for widths and y for heights. The groups store the minimum and
    /// preferred totals with padding included.
    /// </summary>
    Vector2 m_totalMin, m_totalPreferred, m_totalFlexible;

    /// <summary>
    /// Null becomes zero padding, so the layout code can read m_Padding without a check. Assigning
    /// queues a rebuild even for an equal value, but changing a field of the RectOffset in place
    /// queues none.
    /// </summary>
    public RectOffset padding { get => m_Padding; set { m_Padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor childAlignment { get => m_ChildAlignment; set => Set(ref m_ChildAlignment, value); }

    internal override void Register(RectTransform rt, bool on)
    {
        // Clears the slot only if it still holds this group, so disabling one group cannot remove
        // another that has registered since.
        if (on) rt.m_layoutGroup = this;
        else if (rt.m_layoutGroup == this) rt.m_layoutGroup = null;
    }

    // ---------------------------------------------------------------- layout element

    public virtual void CalculateLayoutInputHorizontal() => CalculateLayoutInput(0);
    public virtual void CalculateLayoutInputVertical() => CalculateLayoutInput(1);
    /// <summary>
    /// This and the sizes below return what the last calculation stored; they compute nothing, so
    /// they are zero before the first one.
    /// </summary>
    public virtual float minWidth => m_totalMin.x;
    public virtual float preferredWidth => m_totalPreferred.x;
    public virtual float flexibleWidth => m_totalFlexible.x;
    public virtual float minHeight => m_totalMin.y;
    public virtual float preferredHeight => m_totalPreferred.y;
    public virtual float flexibleHeight => m_totalFlexible.y;
    /// <summary>
    /// Lower than a LayoutElement's default of 1, so a size set there overrides the group's own.
    /// </summary>
    public virtual int layoutPriority => 0;

    public void SetLayoutHorizontal() => SetLayout(0);
    public void SetLayoutVertical() => SetLayout(1);

    // ---------------------------------------------------------------- helpers for the groups

    /// <summary>Refreshes <see cref="m_rectChildren"/>: active children that take part in layout, in order.</summary>
    protected void CollectChildren()
    {
        m_rectChildren.Clear();
        var children = transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            // Skips plain transforms, and children that are inactive themselves or under an
            // inactive parent.
            if (children[i] is not RectTransform rt || !rt.gameObject.activeInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(rt)) continue;
            m_rectChildren.Add(rt);
        }
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        // Stored unchecked: a negative value passes through and reads as no opinion in
        // LayoutUtility.
        m_totalMin[axis] = totalMin;
        m_totalPreferred[axis] = totalPreferred;
        m_totalFlexible[axis] = totalFlexible;
    }

    protected float GetTotalMinSize(int axis) => m_totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => m_totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => m_totalFlexible[axis];

    /// <summary>Where content of that size starts along the axis (from the left or top edge), after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // The caller gives the content size alone. With 300 of content, padding of 10 on both
        // sides and 400 available, the surplus is 80, so centred content starts at 10 + 40 = 50.
        // When the content is too big the surplus is negative, and centred content sticks out on
        // both sides.
        float required = requiredSpaceWithoutPadding + (axis == 0 ? m_Padding.horizontal : m_Padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? m_Padding.left : m_Padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
        => axis == 0 ? ((int)m_ChildAlignment % 3) * 0.5f : ((int)m_ChildAlignment / 3) * 0.5f;

    /// <summary>Places a child <paramref name="pos"/> from the group's left (or top) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        // The size is left alone but still needed, because the pivot's position depends on it.
        var size = child.sizeDelta[axis];
        child.SetDrivenPosition(axis, new Vector2(0f, 1f), AnchoredFor(child, axis, pos, size));
    }

    /// <summary>Places a child <paramref name="pos"/> from the group's left (or top) edge and gives it that size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
        => child.SetDriven(axis, new Vector2(0f, 1f), AnchoredFor(child, axis, pos, size), size);

    /// <summary>
    /// Turns a distance from the top-left corner to the child's edge into the position of its
    /// pivot. Vertical positions count upwards, hence the minus signs: pos 10, size 100 and pivot
    /// 0.5 give 60 across and -60 down.
    /// </summary>
    static float AnchoredFor(RectTransform child, int axis, float pos, float size)
        => axis == 0 ? pos + size * child.pivot.x : -pos - size * (1f - child.pivot.y);
}

/// <summary>Shared by the horizontal and vertical groups: one row or one column, with spacing between the children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Gap between neighbours along the group's main direction; the cross axis does not use it.
    /// </summary>
    [SerializeField] protected float m_Spacing;
    [SerializeField] protected bool m_ChildForceExpandWidth = true;
    [SerializeField] protected bool m_ChildForceExpandHeight = true;
    [SerializeField] protected bool m_ChildControlWidth = true;
    [SerializeField] protected bool m_ChildControlHeight = true;
    [SerializeField] protected bool m_ChildScaleWidth;
    [SerializeField] protected bool m_ChildScaleHeight;
    /// <summary>
    /// Changes only the order of placing; the totals do not depend on it.
    /// </summary>
    [SerializeField] protected bool m_ReverseArrangement;

    public float spacing { get => m_Spacing; set => Set(ref m_Spacing, value); }

    /// <summary>Share out leftover room to children that do not ask for flexible room, too.</summary>
    public bool childForceExpandWidth { get => m_ChildForceExpandWidth; set => Set(ref m_ChildForceExpandWidth, value); }
    public bool childForceExpandHeight { get => m_ChildForceExpandHeight; set => Set(ref m_ChildForceExpandHeight, value); }

    /// <summary>Size the children (otherwise only place them, keeping their sizes).</summary>
    public bool childControlWidth { get => m_ChildControlWidth; set => Set(ref m_ChildControlWidth, value); }
    public bool childControlHeight { get => m_ChildControlHeight; set => Set(ref m_ChildControlHeight, value); }

    /// <summary>Accepted and ignored: children's scale never changes their room.</summary>
    public bool childScaleWidth { get => m_ChildScaleWidth; set => m_ChildScaleWidth = value; }
    public bool childScaleHeight { get => m_ChildScaleHeight; set => m_ChildScaleHeight = value; }

    public bool reverseArrangement { get => m_ReverseArrangement; set => Set(ref m_ReverseArrangement, value); }

    /// <summary>
    /// Adds up the children's sizes along the group's direction and takes the largest across it.
    /// Nested groups answer from their stored totals, so they must have been calculated for this
    /// axis before.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        if (axis == 0) CollectChildren();
        float combinedPadding = axis == 0 ? m_Padding.horizontal : m_Padding.vertical;
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool forceExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True for the axis across the group's direction: the width of a vertical group or the
        // height of a horizontal one.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int count = m_rectChildren.Count;
        for (int i = 0; i < count; i++)
        {
            GetChildSizes(m_rectChildren[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Starting from the padding means that a group without children still asks for its
                // padding.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_Spacing;
                totalPreferred += preferred + m_Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && count > 0)
        {
            // Takes off the gap counted after the last child: 50 and 70 with spacing 10 and
            // padding 20 give 20 + 60 + 80 - 10 = 150. Without children no gap was added, so none
            // is removed.
            totalMin -= m_Spacing;
            totalPreferred -= m_Spacing;
        }
        // Keeps preferred at or above minimum, so the divisor of minMaxLerp in
        // SetChildrenAlongAxis is never negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Needs the totals that CalcAlongAxis stored for the same axis and the rect's final size on
    /// it.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool forceExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int count = m_rectChildren.Count;
        // Reversed, three children run 2, 1, 0 and stop at -1. With no children start equals end
        // either way, so the loops do not run.
        int start = m_ReverseArrangement ? count - 1 : 0;
        int end = m_ReverseArrangement ? -1 : count;
        int step = m_ReverseArrangement ? -1 : 1;

        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? m_Padding.horizontal : m_Padding.vertical);
            for (int i = start; i != end; i += step)
            {
                var child = m_rectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // The child fills the inner size within its limits: with 200 inside, minimum 50
                // and preferred 120 it gets 120, but with any flexible size it gets 200. The
                // minimum holds even when it does not fit.
                float required = Mathf.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float startOffset = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, startOffset, required);
                else
                {
                    // A child that keeps its size is aligned inside the room it was given: 40 wide
                    // in 100, centred, moves in by 30.
                    float offsetInCell = (required - child.sizeDelta[axis]) * alignmentOnAxis;
                    SetChildAlongAxis(child, axis, startOffset + offsetInCell);
                }
            }
            return;
        }

        // From here on the children follow one another along the group's direction, starting after
        // the padding.
        float pos = axis == 0 ? m_Padding.left : m_Padding.top;
        float itemFlexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // If no child can grow, the spare room moves the whole block by the alignment. The
            // stored total includes padding and GetStartOffset adds it again, so it is taken off
            // here. Otherwise the room is shared by flexible weight: 60 spare over a total of 3
            // gives 20 per unit.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? m_Padding.horizontal : m_Padding.vertical));
            else
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0f;
        // Shows how far the group is between its minimum and preferred size: 150 between 100 and
        // 200 gives 0.5. Equal totals would divide by zero, and 0 is right for them because each
        // child's minimum then equals its preferred size. Below the minimum the clamp keeps
        // children at their minimum, so they overflow.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));

        for (int i = start; i != end; i += step)
        {
            var child = m_rectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            // The flexible part is zero unless there is room beyond the preferred total, so
            // children first grow to preferred and only then share the rest.
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float offsetInCell = (childSize - child.sizeDelta[axis]) * alignmentOnAxis;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Moves on by the room given, not by the child's own size, so an uncontrolled child in
            // a wider cell still keeps the next one clear.
            pos += childSize + m_Spacing;
        }
    }

    static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // An uncontrolled child counts with its present size as both minimum and preferred, so
            // it is neither squeezed nor stretched.
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their cell grows although they do not. A weight
        // above 1 is kept, so such a child still gets a larger share.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}

/// <summary>Lays the children out left to right in one row.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// False makes axis 0 the direction in which the children are lined up.
    /// </summary>
    internal override void CalculateLayoutInput(int axis) => CalcAlongAxis(axis, false);
    internal override void SetLayout(int axis) => SetChildrenAlongAxis(axis, false);
}

/// <summary>Lays the children out top to bottom in one column.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// True makes axis 1 the direction in which the children are lined up, and widths are then
    /// handled one child at a time.
    /// </summary>
    internal override void CalculateLayoutInput(int axis) => CalcAlongAxis(axis, true);
    internal override void SetLayout(int axis) => SetChildrenAlongAxis(axis, true);
}
