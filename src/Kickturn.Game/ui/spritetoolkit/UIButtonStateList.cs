using Kickturn.Engine;

/// <summary>
/// A toolkit button whose looks are a list of states, each a child object with "HOVER" and "NORMAL"
/// children, in the order they were added. Stepping shows the next state and sends the configured method
/// the new index. The two kinds (<see cref="UIButtonExtPauseMenu"/>, <see cref="UIButtonGesture"/>) differ
/// in how they read the pointer.
/// </summary>
public abstract class UIButtonStateList : MonoBehaviour
{
    /// <summary>The script the new index is sent to, by <see cref="methodTocall"/>.</summary>
    public MonoBehaviour? scriptTocall;

    public string methodTocall = "";
    public GameObject? m_currentState;

    /// <summary>State name to its object, in the order the states were added.</summary>
    public readonly OrderedDictionary<string, GameObject> m_stateList = new();

    public UIButtonExtention.eButtonState state = UIButtonExtention.eButtonState.None;
    public UIButton? button;
    public int m_currentIndex;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Before the first frame: listens to the button, hides every state and shows the current one.</summary>
    protected override void Start()
    {
        button = GetComponent<UIButton>();
        button?.AddInputDelegate(OnInputChange);
        gameObject.BroadcastMessage(SpriteMessages.HIDE, true, SendMessageOptions.DontRequireReceiver);
        gameObject.SendMessage(SpriteMessages.HIDE, false, SendMessageOptions.DontRequireReceiver);
        StartLooks();
    }

    /// <summary>When destroyed: stops listening to the button.</summary>
    protected override void OnDestroy() => button?.RemoveInputDelegate(OnInputChange);

    /// <summary>The last step of <see cref="Start"/>: shows the current state.</summary>
    protected abstract void StartLooks();

    // ---------------------------------------------------------------- API

    /// <summary>Adds the child of that name as a state.</summary>
    public virtual void AddState(string stateName)
    {
        var child = transform.Find(stateName)?.gameObject;
        if (child == null)
        {
            Debug.LogError($"{GetType().Name} '{name}': there is no child '{stateName}'; the state is not added.");
            return;
        }
        m_stateList.Add(stateName, child);
    }

    /// <summary>Hides the current state and makes the state at <paramref name="index"/> current.</summary>
    public virtual void SetToggleState(int index)
    {
        if (m_stateList.Count == 0) return;
        m_currentIndex = index;
        m_currentState?.BroadcastMessage(SpriteMessages.HIDE, true, SendMessageOptions.DontRequireReceiver);
        m_currentState = m_stateList.GetAt(index).Value;
    }

    public void SetNormal() => ShowLook(UIButtonExtention.eButtonState.Normal);

    public void SetHover() => ShowLook(UIButtonExtention.eButtonState.Hover);

    public void NextItem() => StepTo(m_stateList.Count > 0 ? (m_currentIndex + 1) % m_stateList.Count : m_currentIndex);

    public virtual void SetCurrentIndex(int index) => m_currentIndex = index;

    /// <summary>The button's input callback.</summary>
    public abstract void OnInputChange(ref POINTER_INFO ptr);

    // ---------------------------------------------------------------- helpers

    protected void StepTo(int index)
    {
        m_currentIndex = index;
        SetToggleState(index);
        if (scriptTocall != null && !string.IsNullOrEmpty(methodTocall))
            scriptTocall.SendMessage(methodTocall, m_currentIndex, SendMessageOptions.DontRequireReceiver);
    }

    protected void LeaveIfHovered(in POINTER_INFO ptr)
    {
        if (ReferenceEquals(ptr.targetObj, button) && state == UIButtonExtention.eButtonState.Hover) SetNormal();
    }

    void ShowLook(UIButtonExtention.eButtonState look)
    {
        if (m_currentState == null) return;
        state = look;
        var hover = m_currentState.transform.Find(UIButtonExtention.HOVER)?.gameObject;
        var normal = m_currentState.transform.Find(UIButtonExtention.NORMAL)?.gameObject;
        hover?.BroadcastMessage(SpriteMessages.HIDE, look != UIButtonExtention.eButtonState.Hover, SendMessageOptions.DontRequireReceiver);
        normal?.BroadcastMessage(SpriteMessages.HIDE, look != UIButtonExtention.eButtonState.Normal, SendMessageOptions.DontRequireReceiver);
    }
}

/// <summary>A state-list button of the pause layer: a tap while hovered steps to the next state.</summary>
public class UIButtonExtPauseMenu : UIButtonStateList
{
    /// <summary>Whether the pointer drives the button (the controller steps it otherwise).</summary>
    public bool touchEnable = true;

    /// <summary>When enabled: the normal look.</summary>
    protected override void OnEnable() => SetNormal();

    protected override void StartLooks() => SetToggleState(m_currentIndex);

    public override void SetToggleState(int index)
    {
        base.SetToggleState(index);
        if (m_stateList.Count > 0) SetNormal();
    }

    public override void OnInputChange(ref POINTER_INFO ptr)
    {
        if (!touchEnable) return;
        switch (ptr.evt)
        {
            case POINTER_INFO.INPUT_EVENT.PRESS or POINTER_INFO.INPUT_EVENT.MOVE or POINTER_INFO.INPUT_EVENT.DRAG:
                if (state == UIButtonExtention.eButtonState.Normal) SetHover();
                break;
            case POINTER_INFO.INPUT_EVENT.RELEASE or POINTER_INFO.INPUT_EVENT.TAP:
                if (state == UIButtonExtention.eButtonState.Hover) NextItem();
                break;
            case POINTER_INFO.INPUT_EVENT.MOVE_OFF or POINTER_INFO.INPUT_EVENT.RELEASE_OFF:
                LeaveIfHovered(ptr);
                break;
        }
    }
}

/// <summary>
/// A state-list button stepped by a tap, by its arrows ("UILeftButton", "UIRightButton") or by a horizontal
/// swipe over it: a release more than <see cref="MIN_SWIPE_DELTA"/> pixels left of the press goes back,
/// any other release advances.
/// </summary>
public class UIButtonGesture : UIButtonStateList
{
    public const float MIN_SWIPE_DELTA = 10f;

    public POINTER_INFO.INPUT_EVENT lastEvent = POINTER_INFO.INPUT_EVENT.NO_CHANGE;

    UIButton? m_leftArrow;
    UIButton? m_rightArrow;

    /// <summary>When enabled: the current state, normal.</summary>
    protected override void OnEnable()
    {
        SetToggleState(m_currentIndex);
        SetNormal();
    }

    /// <summary>When destroyed: stops listening to the button and the arrows.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_leftArrow?.RemoveInputDelegate(OnLeftArrow);
        m_rightArrow?.RemoveInputDelegate(OnRightArrow);
    }

    protected override void StartLooks()
    {
        m_leftArrow = transform.Find(UIButtonExtentionMulti.LEFT_BUTTON)?.GetComponent<UIButton>();
        m_rightArrow = transform.Find(UIButtonExtentionMulti.RIGHT_BUTTON)?.GetComponent<UIButton>();
        foreach (var arrow in new[] { m_leftArrow, m_rightArrow })
        {
            if (arrow == null) continue;
            arrow.gameObject.BroadcastMessage(SpriteMessages.HIDE, false, SendMessageOptions.DontRequireReceiver);
        }
        m_leftArrow?.AddInputDelegate(OnLeftArrow);
        m_rightArrow?.AddInputDelegate(OnRightArrow);
        SetToggleState(m_currentIndex);
        SetNormal();
    }

    public override void AddState(string stateName)
    {
        if (m_stateList.ContainsKey(stateName)) return;
        base.AddState(stateName);
    }

    public void PrevItem() => StepTo(m_stateList.Count > 0 ? (m_stateList.Count + m_currentIndex - 1) % m_stateList.Count : m_currentIndex);

    public override void OnInputChange(ref POINTER_INFO ptr)
    {
        switch (ptr.evt)
        {
            case POINTER_INFO.INPUT_EVENT.PRESS or POINTER_INFO.INPUT_EVENT.MOVE or POINTER_INFO.INPUT_EVENT.DRAG:
                lastEvent = ptr.evt;
                if (state == UIButtonExtention.eButtonState.Normal) SetHover();
                break;
            case POINTER_INFO.INPUT_EVENT.RELEASE or POINTER_INFO.INPUT_EVENT.TAP:
                if (state == UIButtonExtention.eButtonState.Hover && lastEvent is POINTER_INFO.INPUT_EVENT.NO_CHANGE or POINTER_INFO.INPUT_EVENT.PRESS or POINTER_INFO.INPUT_EVENT.DRAG)
                {
                    var d = ptr.devicePos - ptr.origPos;
                    if (d.magnitude > MIN_SWIPE_DELTA && d.x < 0f) PrevItem();
                    else NextItem();
                }
                SetNormal();
                break;
            case POINTER_INFO.INPUT_EVENT.MOVE_OFF or POINTER_INFO.INPUT_EVENT.RELEASE_OFF:
                LeaveIfHovered(ptr);
                break;
        }
    }

    void OnLeftArrow(ref POINTER_INFO ptr)
    {
        if (ptr.evt == POINTER_INFO.INPUT_EVENT.TAP) PrevItem();
    }

    void OnRightArrow(ref POINTER_INFO ptr)
    {
        if (ptr.evt == POINTER_INFO.INPUT_EVENT.TAP) NextItem();
    }
}
