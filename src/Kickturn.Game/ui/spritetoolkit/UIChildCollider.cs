/*
 * Forwards the toolkit's control and drag-and-drop calls from a child object to the SpriteControl
 * on its direct parent, so a hit on the child acts on the parent. Every forwarded member goes
 * through the private Parent property, which finds the control on first use and remembers it. The
 * only field here is that reference: values, delegates and drag state live on the parent, so
 * several such children under one parent share them. No setup call is needed, since the lookup
 * happens on demand.
 */
using Kickturn.Engine;

/// <summary>
/// A collider on a child of a toolkit control that stands in for it: the toolkit sees a control and a
/// drag-and-drop source here, and everything but the object, transform and name is the parent control's.
/// </summary>
public class UIChildCollider : MonoBehaviour, ISpriteControl, ISpriteDragDrop
{
    /// <summary>
    /// Filled by Parent on first use; read it through Parent, because this field may be null or
    /// hold a destroyed control.
    /// </summary>
    SpriteControl? m_parent;

    /// <summary>The parent's control; null (and every member idle) when the parent has none.</summary>
    SpriteControl? Parent
    {
        get
        {
            // A live cached control is returned without looking at the hierarchy again, so moving
            // this object under another parent has no effect until that control is destroyed.
            if (m_parent is { IsDestroyed: false }) return m_parent;
            // Looks at the immediate parent only, not further up. A failed lookup leaves null in
            // the cache, so the next access searches again and picks up a control added later.
            m_parent = transform.parent?.GetComponent<SpriteControl>();
            return m_parent;
        }
    }

    public bool controlIsEnabled
    {
        get => Parent?.controlIsEnabled ?? false;
        // The pattern reads Parent once and skips the write when there is none; the value is not
        // kept, so a later read still gives the fallback, false here.
        set { if (Parent is { } p) p.controlIsEnabled = value; }
    }

    public bool DetargetOnDisable
    {
        get => Parent?.DetargetOnDisable ?? false;
        set { if (Parent is { } p) p.DetargetOnDisable = value; }
    }

    public ISpriteControl? GetControl(ref POINTER_INFO ptr) => Parent?.GetControl(ref ptr);

    public ISpriteControl? Container
    {
        get => Parent?.Container;
        set { if (Parent is { } p) p.Container = value; }
    }

    public bool RequestContainership(ISpriteControl container) => Parent?.RequestContainership(container) ?? false;

    public bool GotFocus() => Parent?.GotFocus() ?? false;

    /// <summary>
    /// Input enters the parent through DispatchInput, with the pointer info passed by reference, so
    /// changes the parent makes to it reach the caller.
    /// </summary>
    public void OnInput(ref POINTER_INFO ptr)
    {
        Debug.LogDebug("OJTNOPATNPOANT");
        Parent?.DispatchInput(ref ptr);
    }

    public void SetInputDelegate(SpriteInputDelegate? del) => Parent?.SetInputDelegate(del);
    /// <summary>
    /// Handlers are registered on the parent itself. One added while there is no parent control is
    /// dropped, not queued for later.
    /// </summary>
    public void AddInputDelegate(SpriteInputDelegate del) => Parent?.AddInputDelegate(del);
    public void RemoveInputDelegate(SpriteInputDelegate del) => Parent?.RemoveInputDelegate(del);

    public void SetValueChangedDelegate(SpriteValueChangedDelegate? del) => Parent?.SetValueChangedDelegate(del);
    public void AddValueChangedDelegate(SpriteValueChangedDelegate del) => Parent?.AddValueChangedDelegate(del);
    public void RemoveValueChangedDelegate(SpriteValueChangedDelegate del) => Parent?.RemoveValueChangedDelegate(del);

    // ---------------------------------------------------------------- drag and drop

    public object? Data
    {
        get => Parent?.Data;
        set { if (Parent is { } p) p.Data = value; }
    }

    public bool IsDraggable
    {
        get => Parent?.IsDraggable ?? false;
        set { if (Parent is { } p) p.IsDraggable = value; }
    }

    public int DropMask
    {
        get => Parent?.DropMask ?? 0;
        set { if (Parent is { } p) p.DropMask = value; }
    }

    public bool IsDragging
    {
        get => Parent?.IsDragging ?? false;
        set { if (Parent is { } p) p.IsDragging = value; }
    }

    public GameObject? DropTarget
    {
        get => Parent?.DropTarget;
        set { if (Parent is { } p) p.DropTarget = value; }
    }

    public bool DropHandled
    {
        get => Parent?.DropHandled ?? false;
        set { if (Parent is { } p) p.DropHandled = value; }
    }

    public float DragOffset
    {
        get => Parent?.DragOffset ?? 0f;
        set { if (Parent is { } p) p.DragOffset = value; }
    }

    public Ease CancelDragEasing
    {
        // Without a parent the easing reads Linear and the duration below reads 0.
        get => Parent?.CancelDragEasing ?? Ease.Linear;
        set { if (Parent is { } p) p.CancelDragEasing = value; }
    }

    public float CancelDragDuration
    {
        get => Parent?.CancelDragDuration ?? 0f;
        set { if (Parent is { } p) p.CancelDragDuration = value; }
    }

    public void DragUpdatePosition(ref POINTER_INFO ptr) => Parent?.DragUpdatePosition(ref ptr);
    public void CancelDrag() => Parent?.CancelDrag();
    public void OnDragDropInternal(ref SpriteDragDropInfo info) => Parent?.OnDragDropInternal(ref info);

    public void SetDragDropDelegate(SpriteDragDropDelegate? del) => Parent?.SetDragDropDelegate(del);
    public void AddDragDropDelegate(SpriteDragDropDelegate del) => Parent?.AddDragDropDelegate(del);
    public void RemoveDragDropDelegate(SpriteDragDropDelegate del) => Parent?.RemoveDragDropDelegate(del);

    public void SetDragDropInternalDelegate(SpriteDragDropDelegate? del) => Parent?.SetDragDropInternalDelegate(del);
    public void AddDragDropInternalDelegate(SpriteDragDropDelegate del) => Parent?.AddDragDropInternalDelegate(del);
    public void RemoveDragDropInternalDelegate(SpriteDragDropDelegate del) => Parent?.RemoveDragDropInternalDelegate(del);
    public SpriteDragDropDelegate? GetDragDropInternalDelegate() => Parent?.GetDragDropInternalDelegate();
}
