namespace Kickturn.Engine;

/// <summary>
/// Turns input into UI events, once per frame in its own Update (only the current event system runs):
///   1. update-selected to the selected object (an input field being typed into uses it, which stops 2–3);
///   2. navigation: arrows and the joysticks' left stick and d-pad move the selection (first move at once,
///      repeats after <see cref="repeatDelay"/> every 1/<see cref="inputActionsPerSecond"/> s);
///   3. submit ("Submit": Return, joystick button 0) to the selected object, cancel ("Cancel": Escape,
///      joystick button 1) up the hierarchy from it and, when nobody handles it, to <see cref="unhandledCancel"/>;
///   4. pointers: the mouse (pointer -1; a first real touch drives it) and every further finger (its finger
///      id): enter/exit, down/up/click, drag past <see cref="pixelDragThreshold"/>, and the scroll wheel.
/// A click fires only when press and release land on the same click handler. The settings of a standalone
/// input module live here too.
/// </summary>
[DisallowMultipleComponent]
public sealed class EventSystem : UIBehaviour
{
    public const int MousePointerId = -1;
    const float DoubleClickTime = 0.3f;
    const float MoveDeadZone = 0.5f;
    const float StickDeadZone = 0.19f;
    const int LeftStickX = 0, LeftStickY = 1, DpadX = 4, DpadY = 5;

    static readonly List<EventSystem> s_systems = new();

    /// <summary>Selected when navigation starts with nothing selected.</summary>
    public GameObject? firstSelectedGameObject;

    /// <summary>Whether keys and joysticks move the selection and submit/cancel.</summary>
    public bool sendNavigationEvents = true;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    public string submitButton = "Submit";
    public string cancelButton = "Cancel";

    /// <summary>Repeated moves per second while a direction is held, after <see cref="repeatDelay"/>.</summary>
    public float inputActionsPerSecond = 10f;
    public float repeatDelay = 0.5f;

    /// <summary>Raised when a cancel reached no cancel handler (a menu can close itself on it).</summary>
    public UIEvent unhandledCancel = new();

    GameObject? m_selected;
    bool m_selecting;
    readonly Dictionary<int, PointerEventData> m_pointers = new();
    readonly List<int> m_gone = new();
    BaseEventData? m_baseData;
    AxisEventData? m_axisData;

    // Navigation repeat.
    Vector2 m_lastMove;
    int m_consecutiveMoves;
    float m_lastMoveTime;

    /// <summary>The event system that runs: the one enabled last.</summary>
    public static EventSystem? current
    {
        get
        {
            for (int i = s_systems.Count - 1; i >= 0; i--)
                if (!s_systems[i].IsDestroyed) return s_systems[i];
            return null;
        }
        set
        {
            if (value == null || !s_systems.Remove(value)) return;
            s_systems.Add(value);
        }
    }

    /// <summary>The selected object; null when none (or it was destroyed).</summary>
    public GameObject? currentSelectedGameObject => m_selected is { IsDestroyed: false } ? m_selected : null;

    /// <summary>True while a selection change is being sent (selecting again then is refused).</summary>
    public bool alreadySelecting => m_selecting;

    protected override void OnEnable()
    {
        s_systems.Remove(this);
        s_systems.Add(this);
    }

    protected override void OnDisable()
    {
        s_systems.Remove(this);
        ReleaseAllPointers();
    }

    protected override void Update()
    {
        if (current != this) return;
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return;
        Process(runtime);
    }

    // ---------------------------------------------------------------- public API

    /// <summary>Selects <paramref name="selected"/> (null clears): deselect goes to the old object, select to the new.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? pointer = null)
    {
        if (m_selecting)
        {
            Debug.LogError($"EventSystem: attempting to select {selected?.name ?? "nothing"} while already selecting an object; the selection stays.");
            return;
        }
        m_selecting = true;
        try
        {
            var old = currentSelectedGameObject;
            if (ReferenceEquals(selected, old)) return;
            var data = pointer ?? BaseData();
            if (old != null) ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            m_selected = selected;
            if (selected != null) ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            m_selecting = false;
        }
    }

    /// <summary>Whether the pointer (the mouse by default) is over a raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = MousePointerId)
        => m_pointers.TryGetValue(pointerId, out var data) && data.pointerEnter != null;

    /// <summary>Fills <paramref name="raycastResults"/> with the raycast targets under the pointer, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) { raycastResults.Clear(); return; }
        UIDrawList.Raycast(runtime, eventData.position, raycastResults);
    }

    /// <summary>The tracked state of a pointer (the mouse is <see cref="MousePointerId"/>); null before it was seen.</summary>
    public PointerEventData? GetPointerData(int pointerId) => m_pointers.GetValueOrDefault(pointerId);

    /// <summary>
    /// Runs one pointer step outside the frame, as if pointer <paramref name="pointerId"/> were at
    /// <paramref name="position"/> (pressed or released this step): the same hit-testing and events as real
    /// input. For tests and automation.
    /// </summary>
    public void SimulatePointer(int pointerId, Vector2 position, bool pressed, bool released)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return;
        ProcessPointer(runtime, Pointer(pointerId), position, pressed, released, !released, false);
    }

    /// <summary>
    /// Presses every held pointer again where it is, now: what appeared under it since it went down (controls
    /// shown by the very touch that reached for them) takes the press as if it had just gone down. Whatever
    /// the first press went to is let go first, without a click. A pointer whose press this frame is still to
    /// come is left to it.
    /// </summary>
    public void PressHeldPointersAgain()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return;
        foreach (var data in m_pointers.Values)
        {
            if (!data.m_down) continue;
            Release(data, null);
            var hit = UIDrawList.RaycastTopmost(runtime, data.position);
            data.pointerCurrentRaycast = hit;
            Press(data, hit.gameObject, hit);
        }
    }

    // ---------------------------------------------------------------- the frame

    void Process(Runtime runtime)
    {
        var selected = currentSelectedGameObject;
        if (m_selected != null && selected == null) m_selected = null;

        bool used = false;
        if (selected != null)
        {
            var data = BaseData();
            ExecuteEvents.Execute(selected, data, ExecuteEvents.updateSelectedHandler);
            used = data.used;
        }
        // While the immediate-mode GUI holds the keys, they are its alone.
        if (sendNavigationEvents && !runtime.Gui.OwnsKeys)
        {
            if (!used) used = SendTab();
            if (!used) used = SendMove();
            if (!used) used = SendSubmitOrCancel();
        }
        ProcessPointers(runtime);
    }

    BaseEventData BaseData()
    {
        m_baseData ??= new BaseEventData(this);
        m_baseData.Reset();
        return m_baseData;
    }

    // ---------------------------------------------------------------- navigation

    bool SendMove()
    {
        var move = RawMoveVector();
        if (move.sqrMagnitude < MoveDeadZone * MoveDeadZone)
        {
            m_consecutiveMoves = 0;
            m_lastMove = Vector2.zero;
            return false;
        }
        float now = Time.unscaledTime;
        bool similar = Vector2.Dot(move, m_lastMove) > 0f;
        bool allow = m_consecutiveMoves == 0 || !similar
            || (m_consecutiveMoves == 1 ? now >= m_lastMoveTime + repeatDelay : now >= m_lastMoveTime + 1f / Math.Max(0.01f, inputActionsPerSecond));
        if (!allow) return false;

        if (!similar) m_consecutiveMoves = 0;
        m_consecutiveMoves++;
        m_lastMoveTime = now;
        m_lastMove = move;

        var selected = currentSelectedGameObject;
        if (selected == null || !selected.activeInHierarchy)
        {
            // The first move only picks something to start from.
            var first = FirstSelection();
            if (first != null) SetSelectedGameObject(first);
            return first != null;
        }
        m_axisData ??= new AxisEventData(this);
        m_axisData.Reset();
        m_axisData.moveVector = move;
        m_axisData.moveDir = MathF.Abs(move.x) > MathF.Abs(move.y)
            ? (move.x > 0f ? MoveDirection.Right : MoveDirection.Left)
            : (move.y > 0f ? MoveDirection.Up : MoveDirection.Down);
        ExecuteEvents.Execute(selected, m_axisData, ExecuteEvents.moveHandler);
        return m_axisData.used;
    }

    /// <summary>
    /// Tab moves on to the next control in reading order (the one to the right, else the one below); Shift+Tab goes
    /// back (left, else above). Nothing selected: Tab picks where navigation starts.
    /// </summary>
    bool SendTab()
    {
        if (!Input.GetKeyDown(KeyCode.Tab)) return false;
        var selected = currentSelectedGameObject;
        if (selected == null || !selected.activeInHierarchy)
        {
            var first = FirstSelection();
            if (first != null) SetSelectedGameObject(first);
            return first != null;
        }
        var from = selected.GetComponent<Selectable>();
        if (from == null) return false;
        bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        var next = back ? Usable(from.FindSelectableOnLeft()) ?? Usable(from.FindSelectableOnUp()) : Usable(from.FindSelectableOnRight()) ?? Usable(from.FindSelectableOnDown());
        if (next == null) return false;
        SetSelectedGameObject(next.gameObject);
        return true;
    }

    static Selectable? Usable(Selectable? s) => s is { IsDestroyed: false } && s.IsActive() && s.IsInteractable() ? s : null;

    /// <summary>Arrows, then the joysticks' left stick and d-pad (the larger wins on each axis).</summary>
    static Vector2 RawMoveVector()
    {
        float x = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        float y = (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f);
        var input = Runtime.CurrentOrNull?.Platform.Input;
        if (input == null) return new Vector2(x, y);
        for (int j = 0; j < InputState.MaxJoysticks; j++)
        {
            if (!input.IsJoystickConnected(j)) continue;
            x = Larger(x, Stick(input.GetJoystickAxis(j, LeftStickX)));
            y = Larger(y, -Stick(input.GetJoystickAxis(j, LeftStickY)));
            x = Larger(x, Stick(input.GetJoystickAxis(j, DpadX)));
            y = Larger(y, -Stick(input.GetJoystickAxis(j, DpadY)));
        }
        return new Vector2(x, y);
    }

    static float Stick(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    bool SendSubmitOrCancel()
    {
        bool submit = Input.GetButtonDown(submitButton);
        bool cancel = Input.GetButtonDown(cancelButton);
        if (!submit && !cancel) return false;
        var selected = currentSelectedGameObject;
        var data = BaseData();
        if (submit && selected != null && selected.activeInHierarchy) ExecuteEvents.Execute(selected, data, ExecuteEvents.submitHandler);
        if (cancel)
        {
            var handler = selected != null && selected.activeInHierarchy
                ? ExecuteEvents.ExecuteHierarchy(selected, data, ExecuteEvents.cancelHandler)
                : null;
            if (handler == null) unhandledCancel.Invoke();
        }
        return data.used;
    }

    GameObject? FirstSelection()
    {
        if (firstSelectedGameObject is { IsDestroyed: false, activeInHierarchy: true } first) return first;
        return Selectable.FindFirst()?.gameObject;
    }

    // ---------------------------------------------------------------- pointers

    void ProcessPointers(Runtime runtime)
    {
        var input = runtime.Platform.Input;
        // The mouse: hover always, the left button (a first finger drives it when touches simulate the mouse).
        var mouse = Pointer(MousePointerId);
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0), held = input.GetMouseButton(0);
        // A press on a panel of the immediate-mode GUI is the GUI's.
        if (down && runtime.Gui.BlocksPointer(input.MousePosition)) down = false;
        // With no mouse (none reported, or the finger that drove it lifted) nothing is hovered: no hit-test
        // for a cursor that is not there.
        if (input.MouseKnown || down || up || held) ProcessPointer(runtime, mouse, input.MousePosition, down, up, held, true);
        else
        {
            CanvasUpdate.Run(runtime);
            mouse.pointerCurrentRaycast = default;
            if (mouse.pointerEnter != null) ExitAndEnter(mouse, null);
        }
        var scroll = input.ScrollDelta;
        if (scroll.sqrMagnitude > 0f && mouse.pointerCurrentRaycast.gameObject is { } over)
        {
            mouse.scrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(over, mouse, ExecuteEvents.scrollHandler);
            mouse.scrollDelta = Vector2.zero;
        }

        // Further fingers are pointers of their own.
        int frame = Time.frameCount;
        int touches = input.TouchCount;
        bool mouseIsFirstTouch = input.SimulateMouseWithTouches || (touches == 1 && (input.GetMouseButton(0) || input.GetMouseButtonUp(0)));
        for (int i = mouseIsFirstTouch ? 1 : 0; i < touches; i++)
        {
            var t = input.GetTouch(i);
            var data = Pointer(t.fingerId);
            data.m_seenFrame = frame;
            bool began = t.phase == TouchPhase.Began;
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(runtime, data, t.position, began, ended, !ended, false);
            if (ended) m_pointers.Remove(t.fingerId);
        }

        // A finger no longer reported as its own pointer (it became the first finger, which drives the mouse)
        // is let go, so nothing it pressed stays pressed.
        m_gone.Clear();
        foreach (var (id, data) in m_pointers)
            if (id >= 0 && data.m_seenFrame != frame) m_gone.Add(id);
        foreach (int id in m_gone)
        {
            var data = m_pointers[id];
            Release(data, null);
            ExitAndEnter(data, null);
            m_pointers.Remove(id);
        }
    }

    PointerEventData Pointer(int id)
    {
        if (!m_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { pointerId = id };
            m_pointers[id] = data;
        }
        return data;
    }

    void ProcessPointer(Runtime runtime, PointerEventData data, Vector2 position, bool pressed, bool released, bool held, bool hovers)
    {
        data.Reset();
        data.delta = pressed ? Vector2.zero : position - data.position;
        data.position = position;
        data.button = PointerEventData.InputButton.Left;
        var hit = UIDrawList.RaycastTopmost(runtime, position);
        data.pointerCurrentRaycast = hit;
        var over = hit.gameObject;

        if (pressed) Press(data, over, hit);
        if (released) Release(data, over);
        else if (held && !pressed) Drag(data);

        if (released && !hovers) ExitAndEnter(data, null);
        else if (hovers || held || pressed) ExitAndEnter(data, over);
    }

    void Press(PointerEventData data, GameObject? over, RaycastResult hit)
    {
        data.m_down = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;

        // Pressing anything but the selected object deselects it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != currentSelectedGameObject) SetSelectedGameObject(null, data);

        ExitAndEnter(data, over);
        var pressHandler = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        if (pressHandler != null && ReferenceEquals(pressHandler, data.lastPress) && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressHandler;
        data.rawPointerPress = over;
        data.lastPress = pressHandler;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    void Release(PointerEventData data, GameObject? over)
    {
        data.m_down = false;
        if (data.pointerPress != null) ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.pointerPress != null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        else if (data.pointerDrag != null && data.dragging && over != null)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag != null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
    }

    void Drag(PointerEventData data)
    {
        if (data.pointerDrag == null) return;
        if (!data.dragging)
        {
            float threshold = data.useDragThreshold ? pixelDragThreshold : 0f;
            if ((data.pressPosition - data.position).sqrMagnitude < threshold * threshold) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        // Once it is a drag the press is over: no click for whatever was pressed.
        if (data.pointerPress != null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    /// <summary>Sends exit to what the pointer left and enter to what it entered, each object once, up to their common parent.</summary>
    static void ExitAndEnter(PointerEventData data, GameObject? entered)
    {
        if (entered == null || data.pointerEnter == null || data.pointerEnter.IsDestroyed)
        {
            for (int i = data.hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            data.pointerEnter = null;
            if (entered == null) return;
        }
        if (ReferenceEquals(data.pointerEnter, entered)) return;

        var common = CommonRoot(data.pointerEnter, entered);
        if (data.pointerEnter != null)
        {
            for (Transform? t = data.pointerEnter.transform; t != null && !ReferenceEquals(t, common); t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = entered;
        for (Transform? t = entered.transform; t != null && !ReferenceEquals(t, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (Transform? ta = a.transform; ta != null; ta = ta.parent)
            for (Transform? tb = b.transform; tb != null; tb = tb.parent)
                if (ReferenceEquals(ta, tb)) return ta;
        return null;
    }

    void ReleaseAllPointers()
    {
        foreach (var data in m_pointers.Values)
        {
            for (int i = data.hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            data.pointerEnter = null;
        }
        m_pointers.Clear();
    }
}
