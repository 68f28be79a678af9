using Kickturn.Engine;

/// <summary>
/// A panel that lists the configuration's event triggers and fires them. The game never creates it. The
/// engine has no immediate-mode GUI, so a pass of the panel is driven by whoever draws it through
/// <see cref="OnGuiPass"/> with its own button call; the state machine is the panel's whole logic.
/// </summary>
public class TUDebugGUI : TUSingleton<TUDebugGUI>
{
    public enum eState
    {
        idle = 0,
        events_gui = 1,
    }

    /// <summary>Draws a button of the given height and answers whether it was pressed this pass.</summary>
    public delegate bool GuiButton(string aLabel, float aHeight);

    const float GAP = 10f;
    const string HIDE_LABEL = "HIDE GUI";

    readonly TUStateMachine<eState> m_stateMachine = new();
    Vector2 m_scrollPosition = Vector2.zero;
    GuiButton? m_button;

    public eState State => m_stateMachine.State;

    protected override void OnSingletonAwake()
    {
        m_stateMachine.AddState(eState.idle, new TUState(null, null, null));
        m_stateMachine.AddState(eState.events_gui, new TUState(InitEventsGUI, UpdateEventsGUI, null));
        m_stateMachine.SetState(eState.idle);
    }

    public void SetState(eState aState) => m_stateMachine.SetState(aState);

    /// <summary>One GUI pass with the drawer's button.</summary>
    public void OnGuiPass(GuiButton aButton)
    {
        m_button = aButton;
        try { m_stateMachine.UpdateState(); }
        finally { m_button = null; }
    }

    void InitEventsGUI()
    {
        if (TolvekBindings.LastLoadedConfig != null) return;
        Debug.LogError("No config has been loaded");
        SetState(eState.idle);
    }

    void UpdateEventsGUI()
    {
        var button = m_button;
        var config = TolvekBindings.LastLoadedConfig;
        if (button == null || config == null) return;
        float height = Screen.height / 10f;
        var triggers = config.events?.triggers;
        if (triggers != null)
        {
            foreach (var trigger in triggers)
            {
                if (trigger?.@event == null) continue;
                if (button(trigger.@event, height)) TolvekBindings.Events.Emit(trigger.@event);
            }
        }
        if (button(HIDE_LABEL, height + GAP)) SetState(eState.idle);
    }
}
