namespace Kickturn.Engine;

/// <summary>
/// Sends a UI event to the handlers of one object (<see cref="Execute{T}"/>) or of the first object up the
/// hierarchy that has one (<see cref="ExecuteHierarchy{T}"/>). Only enabled, active components count. A
/// handler that throws is logged and the others still run. Handlers may send further events.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = static (h, d) => h.OnPointerEnter(Pointer(d));
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = static (h, d) => h.OnPointerExit(Pointer(d));
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = static (h, d) => h.OnPointerDown(Pointer(d));
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = static (h, d) => h.OnPointerUp(Pointer(d));
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = static (h, d) => h.OnPointerClick(Pointer(d));
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = static (h, d) => h.OnInitializePotentialDrag(Pointer(d));
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = static (h, d) => h.OnBeginDrag(Pointer(d));
    public static EventFunction<IDragHandler> dragHandler { get; } = static (h, d) => h.OnDrag(Pointer(d));
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = static (h, d) => h.OnEndDrag(Pointer(d));
    public static EventFunction<IDropHandler> dropHandler { get; } = static (h, d) => h.OnDrop(Pointer(d));
    public static EventFunction<IScrollHandler> scrollHandler { get; } = static (h, d) => h.OnScroll(Pointer(d));
    public static EventFunction<ISelectHandler> selectHandler { get; } = static (h, d) => h.OnSelect(d);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = static (h, d) => h.OnDeselect(d);
    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler { get; } = static (h, d) => h.OnUpdateSelected(d);
    public static EventFunction<ISubmitHandler> submitHandler { get; } = static (h, d) => h.OnSubmit(d);
    public static EventFunction<ICancelHandler> cancelHandler { get; } = static (h, d) => h.OnCancel(d);
    public static EventFunction<IMoveHandler> moveHandler { get; } = static (h, d) => h.OnMove(Axis(d));

    // Handlers can send events of their own, so each send takes its own list.
    static readonly Stack<List<IEventSystemHandler>> s_pool = new();

    /// <summary>Calls <paramref name="functor"/> on every handler of type T on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed) return false;
        var list = s_pool.Count > 0 ? s_pool.Pop() : new List<IEventSystemHandler>();
        try
        {
            Collect<T>(target, list);
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Behaviour { isActiveAndEnabled: true } b || b.IsDestroyed) continue;
                try { functor((T)list[i], eventData); }
                catch (Exception e) { Debug.LogException(e); }
            }
            return list.Count > 0;
        }
        finally
        {
            list.Clear();
            s_pool.Push(list);
        }
    }

    /// <summary>Sends the event to the first object at or above <paramref name="root"/> with a handler of type T; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler == null) return null;
        Execute(handler, eventData, callbackFunction);
        return handler;
    }

    /// <summary>Whether the object has an enabled handler of type T.</summary>
    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go == null || go.IsDestroyed) return false;
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i] is Behaviour { isActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>The first object at or above <paramref name="root"/> that can handle T; null when none.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root == null || root.IsDestroyed) return null;
        for (Transform? t = root.transform; t != null; t = t.parent)
            if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static void Collect<T>(GameObject go, List<IEventSystemHandler> into) where T : class, IEventSystemHandler
    {
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i] is Behaviour { isActiveAndEnabled: true }) into.Add(handler);
    }

    static PointerEventData Pointer(BaseEventData data)
        => data as PointerEventData ?? throw new ArgumentException("This UI event needs pointer data.", nameof(data));

    static AxisEventData Axis(BaseEventData data)
        => data as AxisEventData ?? throw new ArgumentException("A move event needs axis data.", nameof(data));
}
