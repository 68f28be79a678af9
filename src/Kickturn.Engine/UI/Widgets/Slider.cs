/*
 * Turns pointer positions and arrow keys into a number kept within a range, and draws it by moving
 * the anchors of two rects. Pointer input goes through UpdateDrag to normalizedValue and key steps
 * go to value; both end in Set, which clamps, stores, redraws and then tells listeners.
 * UpdateVisuals works back from the stored value to a fraction and writes it into the anchors. A
 * press must come before a drag, as it decides the grab offset that later drags subtract.
 */
namespace Kickturn.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by stretching <see cref="fillRect"/>
/// and placing <see cref="handleRect"/> along the direction. Pressing or dragging sets the value at the
/// pointer (grabbing the handle keeps its offset); the arrows along its direction step it (a tenth of the
/// range, or 1 with whole numbers), the other arrows navigate.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    [Serializable]
    public class SliderEvent : UIEvent<float> { }

    [SerializeField] RectTransform? m_FillRect;
    [SerializeField] RectTransform? m_HandleRect;
    [SerializeField] Direction m_Direction = Direction.LeftToRight;
    [SerializeField] float m_MinValue;
    [SerializeField] float m_MaxValue = 1f;
    [SerializeField] bool m_WholeNumbers;
    [SerializeField] float m_Value;

    public SliderEvent onValueChanged = new();

    /// <summary>
    /// Pointer position relative to the handle's centre at the press, in the handle's local space;
    /// zero when the press landed elsewhere.
    /// </summary>
    Vector2 m_grabOffset;

    public RectTransform? fillRect { get => m_FillRect; set { m_FillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateVisuals(); } }
    public Direction direction { get => m_Direction; set { m_Direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Set returns early when the value still fits, yet the fraction may have changed, hence the
    /// extra redraw: at value 5, moving the minimum from 0 to 4 with maximum 10 takes the fraction
    /// from 0.5 to about 0.17 with no callback.
    /// </summary>
    public float minValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, true); UpdateVisuals(); } }
    public float maxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => m_WholeNumbers; set { m_WholeNumbers = value; Set(m_Value, true); UpdateVisuals(); } }

    public virtual float value
    {
        get => m_WholeNumbers ? MathF.Round(m_Value) : m_Value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        // An empty range has no meaningful fraction, so it counts as 0.
        get => Mathf.Approximately(m_MinValue, m_MaxValue) ? 0f : Mathf.InverseLerp(m_MinValue, m_MaxValue, value);
        set => this.value = Mathf.Lerp(m_MinValue, m_MaxValue, value);
    }

    int axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings a serialized value into range without telling listeners.
        Set(m_Value, false);
        UpdateVisuals();
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    protected virtual void Set(float input, bool sendCallback)
    {
        // Ordering the bounds first lets the minimum be the larger one, which makes a slider that
        // counts down.
        float clamped = Mathf.Clamp(input, Math.Min(m_MinValue, m_MaxValue), Math.Max(m_MinValue, m_MaxValue));
        if (m_WholeNumbers) clamped = MathF.Round(clamped);
        // Ends here for an unchanged value, so listeners hear real changes only.
        if (m_Value == clamped) return;
        m_Value = clamped;
        UpdateVisuals();
        // Comes last, so a listener reads the new value and sees the rects already moved.
        if (sendCallback) onValueChanged.Invoke(clamped);
    }

    /// <summary>Stretches the fill and places the handle for the current value.</summary>
    void UpdateVisuals()
    {
        int a = axis;
        float n = normalizedValue;
        if (m_FillRect is { IsDestroyed: false } fill)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            // With n = 0.25, RightToLeft anchors the fill from 0.75 to 1, growing from the right;
            // LeftToRight anchors it from 0 to 0.25.
            if (reversed) min[a] = 1f - n;
            else max[a] = n;
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        if (m_HandleRect is { IsDestroyed: false } handle)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            // Equal anchors pin the handle to one point along the axis, while the other axis stays
            // stretched over 0 to 1.
            min[a] = max[a] = reversed ? 1f - n : n;
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    // ---------------------------------------------------------------- pointer

    /// <summary>The rect the pointer is measured against: the handle's parent, else the fill's.</summary>
    RectTransform? ClickRect => m_HandleRect?.parent as RectTransform ?? m_FillRect?.parent as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        m_grabOffset = Vector2.zero;
        // A press on the handle leaves the value alone until a drag; a press elsewhere jumps to
        // the pointer at once.
        if (m_HandleRect != null && RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, eventData.position, out var local))
            m_grabOffset = local - m_HandleRect.rect.center;
        else
            UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    bool MayDrag(PointerEventData eventData) => IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    void UpdateDrag(PointerEventData eventData)
    {
        var area = ClickRect;
        if (area == null) return;
        var r = area.rect;
        int a = axis;
        // Guards the division below against a rect with no length.
        if (r.size[a] <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out var local)) return;
        // Makes the point relative to the rect's minimum corner. For x from -100 to 100, a pointer
        // at 50 becomes 150; less a grab offset of 10, that is 140 / 200 = 0.7.
        local -= r.position;
        float v = Mathf.Clamp01((local - m_grabOffset)[a] / r.size[a]);
        normalizedValue = reversed ? 1f - v : v;
    }

    // ---------------------------------------------------------------- keys

    public override void OnMove(AxisEventData eventData)
    {
        int sign = (axis, eventData.moveDir) switch
        {
            (0, MoveDirection.Right) or (1, MoveDirection.Up) => 1,
            (0, MoveDirection.Left) or (1, MoveDirection.Down) => -1,
            _ => 0,
        };
        // Keys along the slider step it (unless navigation is explicit); the others move the selection on.
        if (sign == 0 || !IsActive() || !IsInteractable() || navigation.mode != Navigation.Mode.Automatic)
        {
            // Modes other than Automatic navigate even along the slider's own axis.
            base.OnMove(eventData);
            return;
        }
        if (reversed) sign = -sign;
        value += sign * Step;
        // Used even when the value was already at its end, so the key does not also move the
        // selection.
        eventData.Use();
    }

    /// <summary>
    /// Negative when the minimum is the larger bound, so the key still moves the handle its own
    /// way.
    /// </summary>
    float Step => m_WholeNumbers ? 1f : (m_MaxValue - m_MinValue) * 0.1f;

    /// <summary>
    /// Under Automatic, keys along the axis belong to the value, so there is no neighbour to offer
    /// that way.
    /// </summary>
    public override Selectable? FindSelectableOnLeft() => axis == 0 && navigation.mode == Navigation.Mode.Automatic ? null : base.FindSelectableOnLeft();
    public override Selectable? FindSelectableOnRight() => axis == 0 && navigation.mode == Navigation.Mode.Automatic ? null : base.FindSelectableOnRight();
    public override Selectable? FindSelectableOnUp() => axis == 1 && navigation.mode == Navigation.Mode.Automatic ? null : base.FindSelectableOnUp();
    public override Selectable? FindSelectableOnDown() => axis == 1 && navigation.mode == Navigation.Mode.Automatic ? null : base.FindSelectableOnDown();
}
