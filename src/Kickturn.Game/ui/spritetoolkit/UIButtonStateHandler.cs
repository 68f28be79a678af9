using Kickturn.Engine;

/// <summary>Decorations that follow a toolkit button's state: each entry's object shows only in its state.</summary>
public class UIButtonStateHandler : MonoBehaviour
{
    /// <summary>One decoration and the button state it shows in.</summary>
    [Serializable]
    public class UIButtonStateParams
    {
        [SerializeField] UIButton.CONTROL_STATE m_controlState;
        [SerializeField] GameObject? m_gameObject;

        public UIButtonStateParams() { }

        public UIButtonStateParams(UIButton.CONTROL_STATE controlState, GameObject gameObject)
        {
            m_controlState = controlState;
            m_gameObject = gameObject;
        }

        public UIButton.CONTROL_STATE ControlState => m_controlState;
        public GameObject? GameObject => m_gameObject;
    }

    public UIButton? m_parentButton;
    public UIButtonStateParams[]? m_buttonStates;

    UIButton? m_subscribed;

    /// <summary>Before the first frame: the decorations of the current state.</summary>
    protected override void Start() => UpdateStates();

    /// <summary>When enabled: the decorations of the current state, then each state change.</summary>
    protected override void OnEnable()
    {
        if (m_parentButton != null && !m_parentButton.IsDestroyed)
        {
            m_parentButton.StateChanged += OnButtonStateChanged;
            m_subscribed = m_parentButton;
        }
        UpdateStates();
    }

    /// <summary>When disabled: stops following the button.</summary>
    protected override void OnDisable()
    {
        if (m_subscribed != null) m_subscribed.StateChanged -= OnButtonStateChanged;
        m_subscribed = null;
    }

    public void UpdateStates()
    {
        if (m_parentButton == null || m_buttonStates == null) return;
        var now = m_parentButton.controlState;
        foreach (var entry in m_buttonStates) entry.GameObject?.SetActive(entry.ControlState == now);
    }

    public void OnButtonStateChanged(UIButton.CONTROL_STATE controlState) => UpdateStates();
}
