namespace Kickturn.Engine;

/// <summary>
/// An on/off switch: a click or submit flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>;
/// <see cref="graphic"/> (the check mark) shows while on. In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    [Serializable]
    public class ToggleEvent : UIEvent<bool> { }

    [SerializeField] bool m_IsOn = true;
    [SerializeField] ToggleGroup? m_Group;

    public ToggleTransition toggleTransition = ToggleTransition.Fade;

    /// <summary>Shown while on (faded in and out with <see cref="toggleTransition"/> Fade).</summary>
    public Graphic? graphic;

    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            if (ReferenceEquals(m_Group, value)) return;
            m_Group?.UnregisterToggle(this);
            m_Group = value;
            if (m_Group != null && isActiveAndEnabled) m_Group.RegisterToggle(this);
            if (m_Group != null && m_IsOn && isActiveAndEnabled) m_Group.NotifyToggleOn(this, true);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_Group != null)
        {
            m_Group.RegisterToggle(this);
            if (m_IsOn) m_Group.NotifyToggleOn(this, false);
        }
        ShowGraphic(true);
    }

    protected override void OnDisable()
    {
        m_Group?.UnregisterToggle(this);
        base.OnDisable();
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    void InternalToggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        // The last one on in a group that does not allow switching off stays on.
        if (!value && m_Group != null && isActiveAndEnabled && !m_Group.allowSwitchOff && !m_Group.AnyOtherOn(this)) return;
        m_IsOn = value;
        if (value && m_Group != null && isActiveAndEnabled) m_Group.NotifyToggleOn(this, notify);
        ShowGraphic(false);
        if (notify) onValueChanged.Invoke(m_IsOn);
    }

    /// <summary>Off regardless of the group's rule (the group switching it off for another).</summary>
    internal void ForceOff(bool notify)
    {
        if (!m_IsOn) return;
        m_IsOn = false;
        ShowGraphic(false);
        if (notify) onValueChanged.Invoke(false);
    }

    void ShowGraphic(bool instant)
    {
        if (graphic == null || graphic.IsDestroyed) return;
        graphic.CrossFadeAlpha(m_IsOn ? 1f : 0f, instant || toggleTransition == ToggleTransition.None ? 0f : 0.1f, true);
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, one always stays on.</summary>
public class ToggleGroup : UIBehaviour
{
    [SerializeField] bool m_AllowSwitchOff;

    readonly List<Toggle> m_toggles = new();

    public bool allowSwitchOff { get => m_AllowSwitchOff; set => m_AllowSwitchOff = value; }

    protected override void Start() => EnsureValidState();

    internal void RegisterToggle(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle)) m_toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => m_toggles.Remove(toggle);

    /// <summary>Turns every other toggle off (telling their listeners when <paramref name="notify"/>).</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = m_toggles.Count - 1; i >= 0; i--)
        {
            var other = m_toggles[i];
            if (ReferenceEquals(other, toggle) || !other.isOn) continue;
            other.ForceOff(sendCallback);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in m_toggles)
            if (t.isOn) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var t in m_toggles)
            if (!ReferenceEquals(t, toggle) && t.isOn) return true;
        return false;
    }

    /// <summary>The toggles that are on (a new array).</summary>
    public Toggle[] ActiveToggles() => m_toggles.Where(t => t.isOn).ToArray();

    public Toggle? GetFirstActiveToggle() => m_toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = m_toggles.Count - 1; i >= 0; i--) m_toggles[i].ForceOff(sendCallback);
    }

    /// <summary>One on when switching off is not allowed; only one on in any case.</summary>
    public void EnsureValidState()
    {
        if (!m_AllowSwitchOff && !AnyTogglesOn() && m_toggles.Count > 0) m_toggles[0].isOn = true;
        var first = GetFirstActiveToggle();
        if (first != null) NotifyToggleOn(first, true);
    }
}
