using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// A canvas button of the gameplay HUD with a four-state machine: a pointer down presses it, the next update
/// holds it, a click triggers it (and the update after that lets it go), a pointer up lets it go at once.
/// Pointer events count only while the button is shown and the game runs (time scale above 0). The state's
/// actions are virtual, so a trick button adds its press to entering press and to every update in hold.
/// </summary>
public class UIGameplayButton : UIGameplayWidget, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public enum eButtonState { none = 0, press = 1, hold = 2, trigger = 3 }

    protected readonly QVStateMachine<eButtonState> m_stateMachine = new();

    /// <summary>The pointer in the button's rectangle, from its pivot; zero while not pressed.</summary>
    public Vector2 m_localCursor;

    public eButtonState ButtonState => m_stateMachine.State;
    public Button? myButton => GetComponent<Button>();
    public EventTrigger? myEventTrigger => GetComponent<EventTrigger>();

    /// <summary>The skater's controls the trick buttons press, through the HUD menu manager.</summary>
    protected static SkateboardPlayerControls? PlayerControls => UISceneMenuManagerGameplay.Instance?.m_playerControls;

    public override void LateAwake()
    {
        base.LateAwake();
        m_stateMachine.AddState(eButtonState.none, new QVState(InitNone, UpdateNone, FinalizeNone));
        m_stateMachine.AddState(eButtonState.press, new QVState(InitPress, UpdatePress, FinalizePress));
        m_stateMachine.AddState(eButtonState.hold, new QVState(InitHold, UpdateHold, FinalizeHold));
        m_stateMachine.AddState(eButtonState.trigger, new QVState(InitTrigger, UpdateTrigger, FinalizeTrigger));
        m_stateMachine.SetState(eButtonState.none);
    }

    /// <summary>One update of the state machine.</summary>
    public override void UpdateWidget() => m_stateMachine.UpdateState();

    // ---------------------------------------------------------------- pointer events

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!TakesPointer(eventData)) return;
        if (ButtonState is eButtonState.press or eButtonState.hold)
            m_stateMachine.SetState(eButtonState.trigger);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!TakesPointer(eventData)) return;
        if (ButtonState == eButtonState.none)
            m_stateMachine.SetState(eButtonState.press);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!TakesPointer(eventData)) return;
        if (ButtonState != eButtonState.none)
            m_stateMachine.SetState(eButtonState.none);
        m_localCursor = Vector2.zero;
    }

    // ---------------------------------------------------------------- states

    protected virtual void InitNone() => m_localCursor = Vector2.zero;
    protected virtual void UpdateNone() { }
    protected virtual void FinalizeNone() { }

    protected virtual void InitPress() { }
    protected virtual void UpdatePress() => m_stateMachine.SetState(eButtonState.hold);
    protected virtual void FinalizePress() { }

    protected virtual void InitHold() { }
    protected virtual void UpdateHold() { }
    protected virtual void FinalizeHold() { }

    protected virtual void InitTrigger() { }
    protected virtual void UpdateTrigger() => m_stateMachine.SetState(eButtonState.none);
    protected virtual void FinalizeTrigger() { }

    /// <summary>
    /// Whether a pointer event counts (the button shown, the game not paused); when it does, the pointer is
    /// mapped into the button's rectangle first.
    /// </summary>
    protected bool TakesPointer(PointerEventData eventData)
    {
        if (!gameObject.activeInHierarchy || Time.timeScale == 0f) return false;
        MapCursor(eventData);
        return true;
    }

    protected void MapCursor(PointerEventData eventData)
    {
        var rect = rectTransform;
        if (rect == null || eventData == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, null, out m_localCursor))
            m_localCursor = Vector2.zero;
    }
}
