namespace Kickturn.Engine;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (its own rect when none): by dragging, with
/// the wheel, or by setting <see cref="normalizedPosition"/>. After a drag the content keeps its
/// <see cref="velocity"/> and slows down (<see cref="decelerationRate"/> per second). Clamped keeps the content
/// covering the viewport; Elastic lets it spring back after being pushed past an end (dragging past an end is
/// clamped too); Unrestricted lets it go anywhere. Put a <see cref="Mask"/> or <see cref="RectMask2D"/> on the
/// viewport to clip the content. Positions here are canvas units of the content's parent.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    [Serializable]
    public class ScrollRectEvent : UIEvent<Vector2> { }

    const float StopSpeed = 1f;

    [SerializeField] RectTransform? m_Content;
    [SerializeField] RectTransform? m_Viewport;
    [SerializeField] bool m_Horizontal = true;
    [SerializeField] bool m_Vertical = true;
    [SerializeField] MovementType m_MovementType = MovementType.Elastic;
    [SerializeField] float m_Elasticity = 0.1f;
    [SerializeField] bool m_Inertia = true;
    [SerializeField] float m_DecelerationRate = 0.135f;
    [SerializeField] float m_ScrollSensitivity = 1f;

    public ScrollRectEvent onValueChanged = new();

    Vector2 m_velocity;
    bool m_dragging;
    Vector2 m_pointerStart;
    Vector2 m_contentStart;
    Vector2 m_prevPosition = new(float.NaN, float.NaN);

    public RectTransform? content { get => m_Content; set => m_Content = value; }
    public RectTransform viewport { get => m_Viewport ?? rectTransform; set => m_Viewport = value; }
    public bool horizontal { get => m_Horizontal; set => m_Horizontal = value; }
    public bool vertical { get => m_Vertical; set => m_Vertical = value; }
    public MovementType movementType { get => m_MovementType; set => m_MovementType = value; }

    /// <summary>Seconds an elastic content takes to spring back.</summary>
    public float elasticity { get => m_Elasticity; set => m_Elasticity = value; }
    public bool inertia { get => m_Inertia; set => m_Inertia = value; }

    /// <summary>The fraction of the speed left after one second.</summary>
    public float decelerationRate { get => m_DecelerationRate; set => m_DecelerationRate = value; }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity { get => m_ScrollSensitivity; set => m_ScrollSensitivity = value; }

    /// <summary>Units per second the content moves while coasting.</summary>
    public Vector2 velocity { get => m_velocity; set => m_velocity = value; }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float horizontalNormalizedPosition { get => NormalizedPosition(0); set => SetNormalizedPosition(value, 0); }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float verticalNormalizedPosition { get => NormalizedPosition(1); set => SetNormalizedPosition(value, 1); }

    protected override void OnDisable()
    {
        m_dragging = false;
        m_velocity = Vector2.zero;
    }

    protected override void LateUpdate()
    {
        if (m_Content == null || m_Content.IsDestroyed) return;
        float dt = Time.unscaledDeltaTime;
        var position = m_Content.anchoredPosition;
        if (!m_dragging && dt > 0f)
        {
            var offset = Offset(Vector2.zero);
            if (offset != Vector2.zero || m_velocity != Vector2.zero)
            {
                for (int a = 0; a < 2; a++)
                {
                    if (m_MovementType == MovementType.Elastic && offset[a] != 0f)
                    {
                        float speed = m_velocity[a];
                        float smooth = Mathf.SmoothDamp(position[a], position[a] + offset[a], ref speed, Math.Max(0.0001f, m_Elasticity), float.PositiveInfinity, dt);
                        if (MathF.Abs(speed) < StopSpeed) speed = 0f;
                        m_velocity[a] = speed;
                        position[a] = smooth;
                    }
                    else if (m_Inertia)
                    {
                        m_velocity[a] *= MathF.Pow(m_DecelerationRate, dt);
                        if (MathF.Abs(m_velocity[a]) < StopSpeed) m_velocity[a] = 0f;
                        position[a] += m_velocity[a] * dt;
                    }
                    else m_velocity[a] = 0f;
                }
                if (m_MovementType == MovementType.Clamped)
                {
                    var clamp = Offset(position - m_Content.anchoredPosition);
                    position += clamp;
                    if (clamp.x != 0f) m_velocity.x = 0f;
                    if (clamp.y != 0f) m_velocity.y = 0f;
                }
                SetContentAnchoredPosition(position);
            }
        }
        if (m_dragging && m_Inertia && dt > 0f && !float.IsNaN(m_prevPosition.x))
        {
            var fresh = (m_Content.anchoredPosition - m_prevPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, fresh, dt * 10f);
        }
        var now = m_Content.anchoredPosition;
        if (now != m_prevPosition)
        {
            bool first = float.IsNaN(m_prevPosition.x);
            m_prevPosition = now;
            if (!first) onValueChanged.Invoke(normalizedPosition);
        }
    }

    // ---------------------------------------------------------------- pointer

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) m_velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || m_Content == null) return;
        // From where the press began, so the content follows the finger exactly (the drag threshold is not lost).
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewport, eventData.pressPosition, out m_pointerStart)) return;
        m_contentStart = m_Content.anchoredPosition;
        m_dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || m_Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewport, eventData.position, out var local)) return;
        var position = m_contentStart + ToContentUnits(local - m_pointerStart);
        if (m_MovementType != MovementType.Unrestricted) position += Offset(position - m_Content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        m_dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || m_Content == null) return;
        var delta = data.scrollDelta;
        // The wheel turning up shows what is above: the content goes down.
        delta.y *= -1f;
        if (m_Vertical && !m_Horizontal)
        {
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (m_Horizontal && !m_Vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        var position = m_Content.anchoredPosition + delta * m_ScrollSensitivity;
        if (m_MovementType == MovementType.Clamped) position += Offset(position - m_Content.anchoredPosition);
        SetContentAnchoredPosition(position);
        data.Use();
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => m_velocity = Vector2.zero;

    // ---------------------------------------------------------------- bounds

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (m_Content == null) return;
        var current = m_Content.anchoredPosition;
        if (!m_Horizontal) position.x = current.x;
        if (!m_Vertical) position.y = current.y;
        if (position != current) m_Content.anchoredPosition = position;
    }

    /// <summary>Viewport units (its local space) as units of the content's parent.</summary>
    Vector2 ToContentUnits(Vector2 viewportDelta)
    {
        var vs = viewport.screenScale;
        var ps = (m_Content!.parent as RectTransform)?.screenScale ?? vs;
        return new Vector2(ps.x != 0f ? viewportDelta.x * vs.x / ps.x : 0f, ps.y != 0f ? viewportDelta.y * vs.y / ps.y : 0f);
    }

    /// <summary>The content's and the viewport's bounds in screen pixels; content smaller than the viewport is grown about its pivot.</summary>
    void Bounds(out Rect view, out Rect contentBounds)
    {
        view = viewport.screenRect;
        var c = m_Content!.screenRect;
        var pivot = m_Content.pivot;
        float xMin = c.xMin, xMax = c.xMax, yMin = c.yMin, yMax = c.yMax;
        if (c.width < view.width)
        {
            float extra = view.width - c.width;
            xMin -= extra * pivot.x;
            xMax += extra * (1f - pivot.x);
        }
        if (c.height < view.height)
        {
            float extra = view.height - c.height;
            yMin -= extra * pivot.y;
            yMax += extra * (1f - pivot.y);
        }
        contentBounds = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>How far (content units) the content moved by <paramref name="delta"/> must come back to cover the viewport.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (m_Content == null || m_MovementType == MovementType.Unrestricted) return Vector2.zero;
        Bounds(out var view, out var bounds);
        var ps = (m_Content.parent as RectTransform)?.screenScale ?? Vector2.one;
        var offset = Vector2.zero;
        for (int a = 0; a < 2; a++)
        {
            if (a == 0 ? !m_Horizontal : !m_Vertical) continue;
            float s = ps[a] != 0f ? ps[a] : 1f;
            float min = bounds.min[a] + delta[a] * s;
            float max = bounds.max[a] + delta[a] * s;
            float minOffset = view.min[a] - min;
            float maxOffset = view.max[a] - max;
            if (minOffset < -0.001f) offset[a] = minOffset / s;
            else if (maxOffset > 0.001f) offset[a] = maxOffset / s;
        }
        return offset;
    }

    float NormalizedPosition(int axis)
    {
        if (m_Content == null) return 0f;
        Bounds(out var view, out var bounds);
        float hidden = bounds.size[axis] - view.size[axis];
        if (hidden <= 0f) return view.min[axis] > bounds.min[axis] ? 1f : 0f;
        return (view.min[axis] - bounds.min[axis]) / hidden;
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (m_Content == null) return;
        Bounds(out var view, out var bounds);
        float hidden = bounds.size[axis] - view.size[axis];
        float wantedMin = view.min[axis] - value * hidden;
        var ps = (m_Content.parent as RectTransform)?.screenScale ?? Vector2.one;
        float s = ps[axis] != 0f ? ps[axis] : 1f;
        var position = m_Content.anchoredPosition;
        float moved = position[axis] + (wantedMin - bounds.min[axis]) / s;
        if (MathF.Abs(position[axis] - moved) <= 0.01f) return;
        position[axis] = moved;
        m_Content.anchoredPosition = position;
        m_velocity[axis] = 0f;
    }
}
