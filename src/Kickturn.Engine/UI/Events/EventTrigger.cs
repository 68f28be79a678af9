/*
 * Forwards UI events to listeners grouped by event type. ExecuteEvents finds the component through
 * the handler interfaces it implements and calls the matching On method. That method passes its
 * own event type and the data to Send, which invokes the callback of each entry with that type.
 * Entries live in one list, filled through AddListener or replaced through the triggers property,
 * and it is read afresh on each send.
 */
namespace Kickturn.Engine;

public enum EventTriggerType
{
    PointerEnter = 0, PointerExit = 1, PointerDown = 2, PointerUp = 3, PointerClick = 4, Drag = 5, Drop = 6, Scroll = 7,
    UpdateSelected = 8, Select = 9, Deselect = 10, Move = 11, InitializePotentialDrag = 12, BeginDrag = 13, EndDrag = 14,
    Submit = 15, Cancel = 16,
}

/// <summary>
/// Passes the UI events of its object to listeners set per event type, for objects that react to the
/// pointer without a script of their own (the HUD's touch buttons). Taking every event type, it also takes
/// drags and clicks away from handlers above it, as any handler would.
/// </summary>
public class EventTrigger : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// Fixing the argument to BaseEventData lets one entry class serve all event types; a listener
    /// that needs the position or the move axis casts to PointerEventData or AxisEventData.
    /// </summary>
    [Serializable]
    public class TriggerEvent : UIEvent<BaseEventData> { }

    [Serializable]
    public class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    [SerializeField] List<Entry> m_Delegates = new();

    public List<Entry> triggers
    {
        get => m_Delegates;
        // Null becomes an empty list, so Send and AddListener can use the field unchecked. A list
        // passed in is kept by reference, so later changes to it by the caller take effect here.
        set => m_Delegates = value ?? new List<Entry>();
    }

    /// <summary>Adds a listener for one event type (making its entry when there is none).</summary>
    public void AddListener(EventTriggerType type, Action<BaseEventData> listener)
    {
        // Only the first entry of a type receives new listeners, even when the list holds several;
        // Send still runs them all, in list order.
        var entry = m_Delegates.Find(e => e.eventID == type);
        if (entry == null)
        {
            entry = new Entry { eventID = type };
            m_Delegates.Add(entry);
        }
        entry.callback.AddListener(listener);
    }

    void Send(EventTriggerType id, BaseEventData eventData)
    {
        // Indexing lets a listener add an entry mid-send, where a foreach would throw. A listener
        // added to the callback now running waits for the next event, because Invoke walks a
        // snapshot.
        for (int i = 0; i < m_Delegates.Count; i++)
        {
            var entry = m_Delegates[i];
            if (entry != null && entry.eventID == id) entry.callback?.Invoke(eventData);
        }
    }

    /// <summary>
    /// An override must call the base method, or the listeners for that event stay silent.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => Send(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Send(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Send(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Send(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Send(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Send(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Send(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Send(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Send(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Send(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Send(EventTriggerType.Scroll, eventData);
    public virtual void OnUpdateSelected(BaseEventData eventData) => Send(EventTriggerType.UpdateSelected, eventData);
    public virtual void OnSelect(BaseEventData eventData) => Send(EventTriggerType.Select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Send(EventTriggerType.Deselect, eventData);
    public virtual void OnMove(AxisEventData eventData) => Send(EventTriggerType.Move, eventData);
    public virtual void OnSubmit(BaseEventData eventData) => Send(EventTriggerType.Submit, eventData);
    public virtual void OnCancel(BaseEventData eventData) => Send(EventTriggerType.Cancel, eventData);
}
