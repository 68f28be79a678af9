using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>One state of a toolkit state button and the object shown while the button is in it.</summary>
[Serializable]
public class UIToggleButtonStateParams
{
    public string m_controlState = "";
    public GameObject? m_gameObject;

    public string ControlState => m_controlState;
    public GameObject? GameObject => m_gameObject;
}

/// <summary>Shows, for a toolkit state button, exactly the objects of the state it is in.</summary>
public class UIToggleButtonStateHandler : MonoBehaviour
{
    public UIStateToggleBtn? m_parentButton;
    public UIToggleButtonStateParams[] m_buttonStates = [];

    readonly Action<int> m_onChanged;

    public UIToggleButtonStateHandler() => m_onChanged = _ => UpdateStates();

    protected override void Start() => UpdateStates();

    protected override void OnEnable()
    {
        if (m_parentButton != null) m_parentButton.StateChanged += m_onChanged;
        UpdateStates();
    }

    protected override void OnDisable()
    {
        if (m_parentButton != null && !m_parentButton.IsDestroyed) m_parentButton.StateChanged -= m_onChanged;
    }

    public void UpdateStates()
    {
        if (m_parentButton == null || m_buttonStates == null) return;
        string current = m_parentButton.StateName;
        foreach (var state in m_buttonStates)
            if (state?.m_gameObject is { IsDestroyed: false } go) go.SetActive(state.m_controlState == current);
    }
}

/// <summary>
/// Hover highlighting of a toolkit state button: its hover part shows while the mouse (or a touch) is over the
/// button and has moved since the last remembered resting place, its normal part otherwise. The parts are the
/// children "BTN_STATE/HOVER" and "BTN_STATE/NORMAL", or "HOVER" and "NORMAL".
/// </summary>
public class UIToggleExtension : MonoBehaviour
{
    public enum eButtonState
    {
        Normal = 0,
        Hover = 1,
        None = 2,
    }

    /// <summary>The message each part and its children get to hide or show their sprites.</summary>
    public const string HIDE_MESSAGE = "Hide";
    public const string STATE_ROOT = "BTN_STATE", HOVER_NAME = "HOVER", NORMAL_NAME = "NORMAL";

    public eButtonState state = eButtonState.None;
    public bool m_canHover;
    public string localizedText = "";
    public GameObject? hoverGO, normalGO;
    public UIStateToggleBtn? m_stateBtn;
    public Rect m_hoverRect;
    public Vector2 m_idlePosition2;
    public Vector3 m_idlePosition3;

    /// <summary>What the hover detection showed last, so the parts are told only of a change.</summary>
    bool? m_shownHover;

    protected override void Awake()
    {
        var root = transform.Find(STATE_ROOT);
        var parts = root != null ? root : transform;
        hoverGO = parts.Find(HOVER_NAME)?.gameObject;
        normalGO = parts.Find(NORMAL_NAME)?.gameObject;
        m_stateBtn = GetComponent<UIStateToggleBtn>();
        // On the canvas the button's own rectangle is the area that hovers.
        if (m_canHover && transform is RectTransform rect) m_hoverRect = rect.screenRect;
    }

    protected override void Start()
    {
        if (localizedText.Length > 0) ShowOnParts(Localization.Get(localizedText));
        if (state == eButtonState.Hover) SetHover();
        else SetNormal();
    }

    protected override void Update()
    {
        if (!m_canHover || state != eButtonState.Normal) return;
        if (transform is RectTransform rect) m_hoverRect = rect.screenRect;
        var mouse = Input.mousePosition;
        bool hovered = m_hoverRect.Contains(new Vector2(mouse.x, mouse.y)) && mouse != m_idlePosition3;
        for (int i = 0; !hovered && i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i).position;
            hovered = m_hoverRect.Contains(touch) && touch != m_idlePosition2;
        }
        if (hovered)
        {
            m_idlePosition2 = Vector2.zero;
            m_idlePosition3 = Vector3.zero;
        }
        if (hovered == m_shownHover) return;
        m_shownHover = hovered;
        Hide(hoverGO, !hovered);
        Hide(normalGO, hovered);
        if (m_stateBtn != null && m_stateBtn.states.Length > 1) m_stateBtn.SetToggleState(hovered ? 1 : 0);
    }

    public void SetHover()
    {
        state = eButtonState.Hover;
        m_shownHover = true;
        Hide(hoverGO, false);
        Hide(normalGO, true);
    }

    public void SetNormal()
    {
        state = eButtonState.Normal;
        m_shownHover = false;
        Hide(hoverGO, true);
        Hide(normalGO, false);
    }

    /// <summary>Remembers where the pointer rests now, so a pointer that stays there does not count as hovering.</summary>
    public void DetectIdleTouch()
    {
        m_idlePosition3 = Input.mousePosition;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i).position;
            if (!m_hoverRect.Contains(touch)) continue;
            m_idlePosition2 = touch;
            break;
        }
    }

    public void SetLocalizeTextByKey(string aKey)
    {
        if (string.IsNullOrEmpty(aKey)) return;
        localizedText = aKey;
        ShowOnParts(Localization.Get(aKey));
    }

    public void SetTextByForce(string aText) => ShowOnParts(aText);

    void ShowOnParts(string aText)
    {
        foreach (var part in new[] { hoverGO, normalGO })
        {
            if (part == null) continue;
            foreach (var label in part.GetComponentsInChildren<SpriteText>(true)) label.Text = aText;
        }
    }

    static void Hide(GameObject? aPart, bool aHide)
    {
        if (aPart != null && !aPart.IsDestroyed) aPart.BroadcastMessage(HIDE_MESSAGE, aHide, SendMessageOptions.DontRequireReceiver);
    }

}
