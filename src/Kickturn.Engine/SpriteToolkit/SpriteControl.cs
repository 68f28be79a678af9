namespace Kickturn.Engine;

/// <summary>
/// Base of the sprite-toolkit controls (button, slider, state toggle), laid over a canvas element: its
/// graphics are the sprite, <see cref="Hide"/> switches them off (and with them the hits), and the event
/// system's pointer events become toolkit pointer records handed to <see cref="OnInput"/> and then to
/// the input callbacks. A press over the control is PRESS; moving while held is DRAG; a release over the
/// control is TAP, or RELEASE once the pointer moved past the drag threshold; a release elsewhere is
/// RELEASE_OFF; hovering in and out without a press (the mouse; fingers do not hover) is MOVE and MOVE_OFF. While the toolkit manager
/// locks input, or the control is disabled, nothing is delivered. A draggable control follows a held
/// pointer and reports the drag and its drop (the object the pointer is let go over) to its drag-and-drop
/// callbacks; a drop that no one handles goes back where the drag began.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class SpriteControl : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, IPointerClickHandler, IDragHandler, IInitializePotentialDragHandler, ISpriteControl, ISpriteDragDrop
{
    /// <summary>How far (pixels) a held pointer may move before its release counts as RELEASE, not TAP.</summary>
    public const float TAP_MOVE_LIMIT = 10f;

    [SerializeField] bool m_hidden;
    [SerializeField] bool m_controlIsEnabled = true;

    SpriteInputDelegate? m_inputDelegates;
    SpriteValueChangedDelegate? m_valueChangedDelegates;
    SpriteDragDropDelegate? m_dragDropDelegates;
    SpriteDragDropDelegate? m_dragDropInternalDelegates;
    Vector3 m_dragStartPosition;
    bool m_held;
    int m_heldPointer;
    Vector2 m_pressPos;
    Vector2 m_lastPos;

    /// <summary>A disabled control takes no input.</summary>
    public virtual bool controlIsEnabled
    {
        get => m_controlIsEnabled;
        set => m_controlIsEnabled = value;
    }

    /// <summary>Whether a pointer went down on the control and has not been released.</summary>
    public bool isHeld => m_held;

    public bool DetargetOnDisable { get; set; } = true;

    public ISpriteControl? Container { get; set; }

    public object? Data { get; set; }
    public bool IsDraggable { get; set; }
    public int DropMask { get; set; } = -1;
    public bool IsDragging { get; set; }
    public GameObject? DropTarget { get; set; }
    public bool DropHandled { get; set; }
    public float DragOffset { get; set; }
    public Ease CancelDragEasing { get; set; } = Ease.OutQuad;
    public float CancelDragDuration { get; set; }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: a control authored hidden starts hidden.</summary>
    protected override void Awake()
    {
        if (m_hidden) ApplyHidden();
    }

    /// <summary>When disabled: a held pointer is let go without an event.</summary>
    protected override void OnDisable()
    {
        m_held = false;
        if (IsDragging) CancelDrag();
    }

    // ---------------------------------------------------------------- sprite

    /// <summary>Hides (true) or shows (false) the control's sprite; a hidden control is not hit.</summary>
    public virtual void Hide(bool tf)
    {
        m_hidden = tf;
        ApplyHidden();
    }

    public bool IsHidden() => m_hidden;

    void ApplyHidden()
    {
        foreach (var graphic in GetComponents<Graphic>()) graphic.enabled = !m_hidden;
    }

    // ---------------------------------------------------------------- input callbacks

    /// <summary>Replaces every input callback with this one.</summary>
    public void SetInputDelegate(SpriteInputDelegate? del) => m_inputDelegates = del;

    public void AddInputDelegate(SpriteInputDelegate del) => m_inputDelegates += del;

    public void RemoveInputDelegate(SpriteInputDelegate del) => m_inputDelegates -= del;

    public void SetValueChangedDelegate(SpriteValueChangedDelegate? del) => m_valueChangedDelegates = del;

    public void AddValueChangedDelegate(SpriteValueChangedDelegate del) => m_valueChangedDelegates += del;

    public void RemoveValueChangedDelegate(SpriteValueChangedDelegate del) => m_valueChangedDelegates -= del;

    /// <summary>Tells the value-changed callbacks; a control whose value changed calls it.</summary>
    protected void RaiseValueChanged() => m_valueChangedDelegates?.Invoke(this);

    // ---------------------------------------------------------------- control

    public ISpriteControl? GetControl(ref POINTER_INFO ptr) => m_controlIsEnabled ? this : null;

    public virtual bool RequestContainership(ISpriteControl container) => true;

    public virtual bool GotFocus() => false;

    void ISpriteControl.OnInput(ref POINTER_INFO ptr) => DispatchInput(ref ptr);

    /// <summary>
    /// Delivers a pointer record as if it came from the event system: first to the control's own
    /// handling, then to the callbacks. Ignored while input is locked or the control is disabled.
    /// </summary>
    public void DispatchInput(ref POINTER_INFO ptr)
    {
        if (!m_controlIsEnabled || !UIManager.AcceptsPointer(ptr.id)) return;
        OnInput(ref ptr);
        m_inputDelegates?.Invoke(ref ptr);
        if (IsDraggable) FollowDrag(ref ptr);
    }

    /// <summary>The control's own reaction to a pointer record, before the callbacks see it.</summary>
    protected virtual void OnInput(ref POINTER_INFO ptr) { }

    // ---------------------------------------------------------------- drag and drop

    public void DragUpdatePosition(ref POINTER_INFO ptr)
    {
        float scale = GetComponentInParent<Canvas>() is { } canvas && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        rectTransform.anchoredPosition += new Vector2(ptr.inputDelta.x, ptr.inputDelta.y) / scale;
    }

    public void CancelDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        if (CancelDragDuration > 0f) Tween.Move(transform, m_dragStartPosition, CancelDragDuration).SetEase(CancelDragEasing);
        else transform.position = m_dragStartPosition;
        var info = new SpriteDragDropInfo { evt = SpriteDragDropEvent.Cancelled, dragObj = this };
        OnDragDropInternal(ref info);
    }

    public void OnDragDropInternal(ref SpriteDragDropInfo info)
    {
        m_dragDropInternalDelegates?.Invoke(ref info);
        m_dragDropDelegates?.Invoke(ref info);
    }

    public void SetDragDropDelegate(SpriteDragDropDelegate? del) => m_dragDropDelegates = del;
    public void AddDragDropDelegate(SpriteDragDropDelegate del) => m_dragDropDelegates += del;
    public void RemoveDragDropDelegate(SpriteDragDropDelegate del) => m_dragDropDelegates -= del;

    public void SetDragDropInternalDelegate(SpriteDragDropDelegate? del) => m_dragDropInternalDelegates = del;
    public void AddDragDropInternalDelegate(SpriteDragDropDelegate del) => m_dragDropInternalDelegates += del;
    public void RemoveDragDropInternalDelegate(SpriteDragDropDelegate del) => m_dragDropInternalDelegates -= del;
    public SpriteDragDropDelegate? GetDragDropInternalDelegate() => m_dragDropInternalDelegates;

    void FollowDrag(ref POINTER_INFO ptr)
    {
        switch (ptr.evt)
        {
            case POINTER_INFO.INPUT_EVENT.DRAG:
                var info = new SpriteDragDropInfo { dragObj = this, ptr = ptr };
                if (!IsDragging)
                {
                    IsDragging = true;
                    DropHandled = false;
                    m_dragStartPosition = transform.position;
                    info.evt = SpriteDragDropEvent.Begin;
                    OnDragDropInternal(ref info);
                }
                DragUpdatePosition(ref ptr);
                info.evt = SpriteDragDropEvent.Update;
                OnDragDropInternal(ref info);
                break;
            case POINTER_INFO.INPUT_EVENT.RELEASE or POINTER_INFO.INPUT_EVENT.RELEASE_OFF or POINTER_INFO.INPUT_EVENT.TAP when IsDragging:
                var drop = new SpriteDragDropInfo { evt = SpriteDragDropEvent.Dropped, dragObj = this, dropTarget = DropTarget, ptr = ptr };
                OnDragDropInternal(ref drop);
                if (!DropHandled) CancelDrag();
                else IsDragging = false;
                break;
        }
    }

    // ---------------------------------------------------------------- event system

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!UIManager.AcceptsPointer(eventData.pointerId) || !m_controlIsEnabled) return;
        m_held = true;
        m_heldPointer = eventData.pointerId;
        m_pressPos = eventData.position;
        m_lastPos = eventData.position;
        Send(eventData, POINTER_INFO.INPUT_EVENT.PRESS);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_held || eventData.pointerId != m_heldPointer) return;
        Send(eventData, POINTER_INFO.INPUT_EVENT.DRAG);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_held || eventData.pointerId != m_heldPointer) return;
        m_held = false;
        if (IsDragging) DropTarget = DropCandidate(eventData.pointerCurrentRaycast.gameObject);
        POINTER_INFO.INPUT_EVENT evt;
        if (!IsOver(eventData.pointerCurrentRaycast.gameObject)) evt = POINTER_INFO.INPUT_EVENT.RELEASE_OFF;
        else if ((eventData.position - m_pressPos).magnitude > TAP_MOVE_LIMIT) evt = POINTER_INFO.INPUT_EVENT.RELEASE;
        else evt = POINTER_INFO.INPUT_EVENT.TAP;
        Send(eventData, evt);
    }

    // The release already told the control; the click handler only marks it as clickable.
    public void OnPointerClick(PointerEventData eventData) { }

    // A finger does not hover: it enters as it goes down, and the press says so.
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (m_held || eventData.pointerId >= 0) return;
        Send(eventData, POINTER_INFO.INPUT_EVENT.MOVE);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (m_held || eventData.pointerId >= 0) return;
        Send(eventData, POINTER_INFO.INPUT_EVENT.MOVE_OFF);
    }

    GameObject? DropCandidate(GameObject? hit)
        => hit != null && !IsOver(hit) && (DropMask & (1 << hit.layer)) != 0 ? hit : null;

    bool IsOver(GameObject? hit) => hit != null && (ReferenceEquals(hit, gameObject) || hit.transform.IsChildOf(transform));

    void Send(PointerEventData eventData, POINTER_INFO.INPUT_EVENT evt)
    {
        var pos = eventData.position;
        var ptr = new POINTER_INFO
        {
            evt = evt,
            targetObj = this,
            id = eventData.pointerId,
            devicePos = new Vector3(pos.x, pos.y, 0f),
            origPos = m_held || evt is POINTER_INFO.INPUT_EVENT.TAP or POINTER_INFO.INPUT_EVENT.RELEASE or POINTER_INFO.INPUT_EVENT.RELEASE_OFF
                ? new Vector3(m_pressPos.x, m_pressPos.y, 0f)
                : new Vector3(pos.x, pos.y, 0f),
            inputDelta = new Vector3(pos.x - m_lastPos.x, pos.y - m_lastPos.y, 0f),
            isTouch = eventData.pointerId >= 0,
        };
        m_lastPos = pos;
        DispatchInput(ref ptr);
    }
}
