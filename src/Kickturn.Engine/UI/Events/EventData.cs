namespace Kickturn.Engine;

/// <summary>What every UI event carries: the event system it came from and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => currentEventSystem = eventSystem;

    public EventSystem? currentEventSystem { get; }

    /// <summary>Set by <see cref="Use"/>: later handlers may ignore the event.</summary>
    public bool used { get; private set; }

    /// <summary>The selected object when the event was made.</summary>
    public GameObject? selectedObject
    {
        get => currentEventSystem?.currentSelectedGameObject;
        set => currentEventSystem?.SetSelectedGameObject(value, this);
    }

    public void Use() => used = true;

    public void Reset() => used = false;
}

public enum MoveDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }

/// <summary>A navigation move (arrow keys, d-pad, stick).</summary>
public class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public Vector2 moveVector;
    public MoveDirection moveDir;
}

/// <summary>
/// One pointer (the mouse, or a finger) as the event system tracks it: where it is and was, what it entered,
/// pressed and drags. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;

    /// <summary>Clicks in a row (a second click within 0.3 s counts 2).</summary>
    public int clickCount;
    public float clickTime;

    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;

    /// <summary>The object under the pointer that received enter.</summary>
    public GameObject? pointerEnter;

    /// <summary>The object that handled the press (or, without a handler, received it).</summary>
    public GameObject? pointerPress;

    /// <summary>The object that went down under the pointer, before looking for a handler.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag;

    /// <summary>The object that received the last press, kept after release.</summary>
    public GameObject? lastPress;

    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    /// <summary>Objects the pointer is inside, outermost last (each got enter, each gets exit).</summary>
    public readonly List<GameObject> hovered = new();

    internal int m_seenFrame;

    /// <summary>Between the press the event system sent and its release.</summary>
    internal bool m_down;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() => $"pointer {pointerId} at {position} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"}";
}
