namespace Kickturn.Engine;

/// <summary>The colours of a selectable's states; the target graphic fades to state colour × multiplier.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color(1f, 1f, 1f, 1f),
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 1f),
        selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>Sprites a selectable swaps in for its states (none keeps the image's own sprite).</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}

/// <summary>How the selection moves on from a selectable.</summary>
[Serializable]
public struct Navigation
{
    [Flags]
    public enum Mode { None = 0, Horizontal = 1, Vertical = 2, Automatic = 3, Explicit = 4 }

    public Mode mode;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;

    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };
}

/// <summary>
/// Base of everything the player can select and use (buttons, toggles, sliders, scroll bars, input fields).
/// Shows its state (normal, highlighted, pressed, selected, disabled) on its target graphic by a colour tint
/// or a sprite swap, and moves the selection on navigation: explicitly, or automatically to the best
/// interactable selectable in that direction on the same root canvas (the one most in line and nearest).
/// Not interactable when switched off or when a canvas group above says so.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class Selectable : UIBehaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

    protected enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    [SerializeField] Navigation m_Navigation = Navigation.defaultNavigation;
    [SerializeField] Transition m_Transition = Transition.ColorTint;
    [SerializeField] ColorBlock m_Colors = ColorBlock.defaultColorBlock;
    [SerializeField] SpriteState m_SpriteState;
    [SerializeField] bool m_Interactable = true;
    [SerializeField] Graphic? m_TargetGraphic;

    bool m_pointerInside;
    bool m_pointerDown;
    bool m_hasSelection;
    bool m_shownInteractable = true;
    CanvasRegistry? m_registry;

    /// <summary>Enabled selectables of the loaded scenes (a new array; per-frame code should not call it).</summary>
    public static Selectable[] allSelectablesArray
    {
        get
        {
            var list = new List<Selectable>();
            if (Runtime.CurrentOrNull is { } runtime)
                foreach (var registry in CanvasRegistry.Loaded(runtime))
                    list.AddRange(registry.selectables);
            return list.ToArray();
        }
    }

    public Navigation navigation { get => m_Navigation; set { m_Navigation = value; } }
    public Transition transition { get => m_Transition; set { m_Transition = value; OnSetProperty(); } }
    public ColorBlock colors { get => m_Colors; set { m_Colors = value; OnSetProperty(); } }
    public SpriteState spriteState { get => m_SpriteState; set { m_SpriteState = value; OnSetProperty(); } }

    /// <summary>The graphic that shows the state; defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic { get => m_TargetGraphic; set { m_TargetGraphic = value; OnSetProperty(); } }

    public Image? image { get => m_TargetGraphic as Image; set => targetGraphic = value; }

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            if (!value && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
                es.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    protected bool isPointerInside => m_pointerInside;
    protected bool isPointerDown => m_pointerDown;
    protected bool hasSelection => m_hasSelection;

    protected override void Awake()
    {
        if (m_TargetGraphic == null) m_TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        if (gameObject.scene is { } scene)
        {
            m_registry = CanvasRegistry.For(scene);
            m_registry.selectables.Add(this);
        }
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject)) m_hasSelection = true;
        m_shownInteractable = IsInteractable();
        DoStateTransition(currentSelectionState, true);
    }

    protected override void OnDisable()
    {
        m_registry?.selectables.Remove(this);
        m_registry = null;
        m_pointerInside = m_pointerDown = m_hasSelection = false;
        DoStateTransition(SelectionState.Normal, true);
    }

    internal void Rejoin()
    {
        m_registry?.selectables.Remove(this);
        m_registry = null;
        if (gameObject.scene is { } scene)
        {
            m_registry = CanvasRegistry.For(scene);
            m_registry.selectables.Add(this);
        }
    }

    // ---------------------------------------------------------------- state

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public virtual bool IsInteractable() => m_Interactable && CanvasGroup.AllowsInteraction(transform);

    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (m_pointerDown) return SelectionState.Pressed;
            if (m_hasSelection) return SelectionState.Selected;
            if (m_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether the shown state is the state now; the canvas update asks so a canvas group change shows.</summary>
    internal void RefreshIfGroupsChanged()
    {
        bool now = IsInteractable();
        if (now == m_shownInteractable) return;
        m_shownInteractable = now;
        DoStateTransition(currentSelectionState, true);
    }

    void OnSetProperty() => DoStateTransition(currentSelectionState, false);

    protected void EvaluateAndTransitionToSelectionState() => DoStateTransition(currentSelectionState, false);

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!isActiveAndEnabled && !instant) return;
        switch (m_Transition)
        {
            case Transition.ColorTint:
            {
                var c = state switch
                {
                    SelectionState.Highlighted => m_Colors.highlightedColor,
                    SelectionState.Pressed => m_Colors.pressedColor,
                    SelectionState.Selected => m_Colors.selectedColor,
                    SelectionState.Disabled => m_Colors.disabledColor,
                    _ => m_Colors.normalColor,
                };
                if (m_TargetGraphic == null || m_TargetGraphic.IsDestroyed) return;
                m_TargetGraphic.CrossFadeColor(c * m_Colors.colorMultiplier, instant ? 0f : m_Colors.fadeDuration, true, true);
                break;
            }
            case Transition.SpriteSwap:
            {
                var sprite = state switch
                {
                    SelectionState.Highlighted => m_SpriteState.highlightedSprite,
                    SelectionState.Pressed => m_SpriteState.pressedSprite,
                    SelectionState.Selected => m_SpriteState.selectedSprite,
                    SelectionState.Disabled => m_SpriteState.disabledSprite,
                    _ => null,
                };
                if (image != null) image.overrideSprite = sprite;
                break;
            }
        }
    }

    // ---------------------------------------------------------------- selection and navigation

    /// <summary>Makes this the selected object of the current event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es == null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        switch (eventData.moveDir)
        {
            case MoveDirection.Right: Navigate(eventData, FindSelectableOnRight()); break;
            case MoveDirection.Up: Navigate(eventData, FindSelectableOnUp()); break;
            case MoveDirection.Left: Navigate(eventData, FindSelectableOnLeft()); break;
            case MoveDirection.Down: Navigate(eventData, FindSelectableOnDown()); break;
        }
    }

    static void Navigate(AxisEventData eventData, Selectable? target)
    {
        if (target == null || !target.IsActive()) return;
        eventData.selectedObject = target.gameObject;
        eventData.Use();
    }

    public virtual Selectable? FindSelectableOnLeft() => Find(m_Navigation.selectOnLeft, Navigation.Mode.Horizontal, Vector2.left);
    public virtual Selectable? FindSelectableOnRight() => Find(m_Navigation.selectOnRight, Navigation.Mode.Horizontal, Vector2.right);
    public virtual Selectable? FindSelectableOnUp() => Find(m_Navigation.selectOnUp, Navigation.Mode.Vertical, Vector2.up);
    public virtual Selectable? FindSelectableOnDown() => Find(m_Navigation.selectOnDown, Navigation.Mode.Vertical, Vector2.down);

    /// <summary>
    /// The explicit target, or with automatic navigation the nearest that way. An explicit target that cannot be
    /// used now (switched off, not interactable) gives way to the nearest usable one that way, so a disabled
    /// button never strands the focus.
    /// </summary>
    Selectable? Find(Selectable? explicitTarget, Navigation.Mode axisMode, Vector2 direction)
    {
        if (m_Navigation.mode == Navigation.Mode.Explicit)
        {
            if (explicitTarget is not { IsDestroyed: false }) return null;
            return explicitTarget.IsActive() && explicitTarget.IsInteractable() ? explicitTarget : FindSelectable(direction);
        }
        if ((m_Navigation.mode & axisMode) == 0) return null;
        return FindSelectable(direction);
    }

    /// <summary>
    /// The interactable, navigable selectable on the same root canvas that lies most in <paramref name="direction"/>
    /// from this one's edge: the score is how far it lies along the direction divided by its squared distance,
    /// so one straight ahead and near beats one far or off to the side. One hidden behind something drawn over it
    /// (a screen or a shade above it on the same canvas) is passed over, as a pointer could not reach it either.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        direction = direction.normalized;
        var me = rectTransform.screenRect;
        var from = new Vector2(me.center.x + direction.x * me.width * 0.5f, me.center.y + direction.y * me.height * 0.5f);
        var root = rectTransform.canvas?.rootCanvas;
        if (Runtime.CurrentOrNull is not { } runtime) return null;
        var candidates = s_candidates;
        candidates.Clear();
        foreach (var registry in CanvasRegistry.Loaded(runtime))
        for (int i = 0; i < registry.selectables.Count; i++)
        {
            var s = registry.selectables[i];
            if (ReferenceEquals(s, this) || s.IsDestroyed || !s.IsActive() || !s.IsInteractable() || s.m_Navigation.mode == Navigation.Mode.None) continue;
            if (!ReferenceEquals(s.rectTransform.canvas?.rootCanvas, root)) continue;
            var to = s.rectTransform.screenRect.center - from;
            float along = Vector2.Dot(direction, to);
            if (along <= 0f) continue;
            candidates.Add((along / Math.Max(to.sqrMagnitude, 1e-6f), s));
        }
        candidates.Sort(s_byScore);
        Selectable? found = null;
        for (int i = 0; i < candidates.Count && found == null; i++)
            if (InSight(runtime, candidates[i].selectable)) found = candidates[i].selectable;
        candidates.Clear();
        return found;
    }

    static readonly List<(float score, Selectable selectable)> s_candidates = new();
    static readonly Comparison<(float score, Selectable selectable)> s_byScore = (a, b) => b.score.CompareTo(a.score);

    /// <summary>
    /// Whether a pointer at the selectable's centre would reach it: nothing is hit there, or what is hit belongs to
    /// it or holds it (its panel). Something else on top (a shade, another screen's panel) hides it.
    /// </summary>
    public bool IsInSight() => Runtime.CurrentOrNull is not { } runtime || InSight(runtime, this);

    internal static bool InSight(Runtime aRuntime, Selectable aSelectable)
    {
        var hit = UIDrawList.RaycastTopmost(aRuntime, aSelectable.rectTransform.screenRect.center).gameObject;
        if (hit == null) return true;
        var mine = aSelectable.transform;
        return ReferenceEquals(hit.transform, mine) || hit.transform.IsChildOf(mine) || mine.IsChildOf(hit.transform);
    }

    /// <summary>Where keyboard navigation starts when nothing is selected: the interactable selectable nearest the top-left of the topmost canvas.</summary>
    internal static Selectable? FindFirst()
    {
        Selectable? found = null;
        int bestOrder = int.MinValue;
        float bestScore = float.PositiveInfinity;
        float height = Screen.height;
        if (Runtime.CurrentOrNull is not { } runtime) return null;
        foreach (var registry in CanvasRegistry.Loaded(runtime))
        for (int i = 0; i < registry.selectables.Count; i++)
        {
            var s = registry.selectables[i];
            if (s.IsDestroyed || !s.IsActive() || !s.IsInteractable() || s.m_Navigation.mode == Navigation.Mode.None) continue;
            var canvas = s.rectTransform.canvas;
            if (canvas == null || !InSight(runtime, s)) continue;
            int order = canvas.renderOrder;
            var r = s.rectTransform.screenRect;
            float score = r.xMin + (height - r.yMax) * 2f;
            if (order > bestOrder || (order == bestOrder && score < bestScore))
            {
                bestOrder = order;
                bestScore = score;
                found = s;
            }
        }
        return found;
    }

    // ---------------------------------------------------------------- pointer and selection events

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && m_Navigation.mode != Navigation.Mode.None && EventSystem.current is { } es)
            es.SetSelectedGameObject(gameObject, eventData);
        m_pointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        m_pointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_pointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        m_hasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        m_hasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>Whether the selectable currently shows its pressed state.</summary>
    protected bool IsPressed() => IsActive() && m_pointerDown;
}
