using Kickturn.Engine;

/// <summary>
/// An arrow beside a toolkit state toggle (on the arrow's parent): its own button's tap steps the toggle.
/// The toggle's last state is its disabled look, which the arrows never step into.
/// </summary>
public abstract class ToggleButtonArrow : MonoBehaviour
{
    /// <summary>The method the arrow's button calls on a tap.</summary>
    public const string ON_CLICK = nameof(onClick);

    public UIStateToggleBtn? m_ToggleButton;

    /// <summary>Before the first frame: becomes its button's tap target and finds the toggle.</summary>
    protected override void Start()
    {
        var own = GetComponent<UIButton>();
        if (own != null)
        {
            own.scriptWithMethodToInvoke = this;
            own.methodToInvoke = ON_CLICK;
        }
        m_ToggleButton = transform.parent?.GetComponent<UIStateToggleBtn>();
    }

    public void onClick()
    {
        if (m_ToggleButton != null && !m_ToggleButton.IsDestroyed) Step(m_ToggleButton);
    }

    protected abstract void Step(UIStateToggleBtn toggle);
}

/// <summary>The right arrow: the toggle's next state.</summary>
public class ToggleButtonArrowR : ToggleButtonArrow
{
    protected override void Step(UIStateToggleBtn toggle) => toggle.ToggleState();
}

/// <summary>The left arrow: the state before, and from the first the last cycled one (before the disabled look).</summary>
public class ToggleButtonArrowL : ToggleButtonArrow
{
    protected override void Step(UIStateToggleBtn toggle)
    {
        int index = toggle.StateNum - 1;
        if (index < 0) index = Math.Max(0, toggle.states.Length - 2);
        toggle.SetToggleState(index);
    }
}
