namespace Kickturn.Engine;

/// <summary>A value-changed callback of a sprite-toolkit control.</summary>
public delegate void SpriteValueChangedDelegate(ISpriteControl control);

/// <summary>
/// What a sprite-toolkit control answers to the toolkit: its object, its enabled flag, the control a pointer
/// lands on, its container, focus, input and the input and value-changed callbacks. A stand-in (a collider
/// on a child) can answer it by forwarding to the real control.
/// </summary>
public interface ISpriteControl
{
    GameObject gameObject { get; }
    Transform transform { get; }
    string name { get; }

    bool controlIsEnabled { get; set; }

    /// <summary>Whether the pointer lets go of the control when it is disabled.</summary>
    bool DetargetOnDisable { get; set; }

    /// <summary>The control that takes this pointer: the control itself, or none while it is disabled.</summary>
    ISpriteControl? GetControl(ref POINTER_INFO ptr);

    /// <summary>The control (a list, a panel) that holds this one, or null.</summary>
    ISpriteControl? Container { get; set; }

    /// <summary>Whether <paramref name="container"/> may hold this control.</summary>
    bool RequestContainership(ISpriteControl container);

    /// <summary>Whether the control keeps the keyboard focus when it is chosen.</summary>
    bool GotFocus();

    /// <summary>Delivers a pointer record to the control and then to its callbacks.</summary>
    void OnInput(ref POINTER_INFO ptr);

    void SetInputDelegate(SpriteInputDelegate? del);
    void AddInputDelegate(SpriteInputDelegate del);
    void RemoveInputDelegate(SpriteInputDelegate del);

    void SetValueChangedDelegate(SpriteValueChangedDelegate? del);
    void AddValueChangedDelegate(SpriteValueChangedDelegate del);
    void RemoveValueChangedDelegate(SpriteValueChangedDelegate del);
}

/// <summary>Where a drag-and-drop is: its start, while the pointer moves, its drop or its cancel.</summary>
public enum SpriteDragDropEvent
{
    Begin = 0,
    Update = 1,
    Dropped = 2,
    Cancelled = 3,
}

/// <summary>One drag-and-drop moment as a sprite-toolkit control hands it to its drag-and-drop callbacks.</summary>
public struct SpriteDragDropInfo
{
    public SpriteDragDropEvent evt;
    public ISpriteDragDrop? dragObj;
    public GameObject? dropTarget;
    public POINTER_INFO ptr;
}

public delegate void SpriteDragDropDelegate(ref SpriteDragDropInfo info);

/// <summary>
/// A sprite-toolkit control that can be dragged and dropped: its data, the draggable and dragging flags, the
/// drop mask and target, how a cancelled drag eases back, and the drag-and-drop callbacks (the public ones
/// and the toolkit's internal ones, which run first).
/// </summary>
public interface ISpriteDragDrop
{
    object? Data { get; set; }
    bool IsDraggable { get; set; }

    /// <summary>The layers a drop may land on.</summary>
    int DropMask { get; set; }

    bool IsDragging { get; set; }
    GameObject? DropTarget { get; set; }

    /// <summary>Set by a drop target that took the drop; an unhandled drop eases back.</summary>
    bool DropHandled { get; set; }

    /// <summary>How far in front of the control the dragged copy floats.</summary>
    float DragOffset { get; set; }

    Ease CancelDragEasing { get; set; }
    float CancelDragDuration { get; set; }

    /// <summary>Follows the pointer while dragging.</summary>
    void DragUpdatePosition(ref POINTER_INFO ptr);

    /// <summary>Ends the drag without a drop: the control goes back where the drag began.</summary>
    void CancelDrag();

    /// <summary>The toolkit's own step of a drag-and-drop: the internal callbacks, then the public ones.</summary>
    void OnDragDropInternal(ref SpriteDragDropInfo info);

    void SetDragDropDelegate(SpriteDragDropDelegate? del);
    void AddDragDropDelegate(SpriteDragDropDelegate del);
    void RemoveDragDropDelegate(SpriteDragDropDelegate del);

    void SetDragDropInternalDelegate(SpriteDragDropDelegate? del);
    void AddDragDropInternalDelegate(SpriteDragDropDelegate del);
    void RemoveDragDropInternalDelegate(SpriteDragDropDelegate del);
    SpriteDragDropDelegate? GetDragDropInternalDelegate();
}
