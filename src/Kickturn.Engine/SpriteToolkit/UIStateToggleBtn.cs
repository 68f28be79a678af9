namespace Kickturn.Engine;

/// <summary>
/// A sprite-toolkit button that steps through named states on each tap. As in the toolkit, the last
/// state is the disabled look: stepping wraps before it, so it is reached only by setting it.
/// </summary>
public class UIStateToggleBtn : SpriteControl
{
    /// <summary>The state names, in order; the last one is the disabled state.</summary>
    public string[] states = ["ON", "OFF", "DISABLED"];

    [SerializeField] int m_stateIndex;

    /// <summary>Raised after the state changed, with the new index.</summary>
    public event Action<int>? StateChanged;

    public int StateNum => m_stateIndex;

    public string StateName => m_stateIndex >= 0 && m_stateIndex < states.Length ? states[m_stateIndex] : "";

    /// <summary>Steps to the next state, wrapping before the last (disabled) one.</summary>
    public void ToggleState()
    {
        // With one state or none there is nothing to step to (and nothing to divide by).
        int cycled = states.Length - 1;
        SetToggleState(cycled > 0 ? (m_stateIndex + 1) % cycled : 0);
    }

    /// <summary>Shows the state at that index; an index outside the states is logged and ignored.</summary>
    public void SetToggleState(int index)
    {
        if (index < 0 || index >= states.Length)
        {
            Debug.LogError($"UIStateToggleBtn '{name}': there is no state {index} of {states.Length}; the state stays {m_stateIndex}.");
            return;
        }
        if (index == m_stateIndex) return;
        m_stateIndex = index;
        StateChanged?.Invoke(index);
    }

    /// <summary>Shows the state of that name; an unknown name is logged and ignored.</summary>
    public void SetToggleState(string stateName)
    {
        int index = Array.IndexOf(states, stateName);
        if (index < 0)
        {
            Debug.LogError($"UIStateToggleBtn '{name}': there is no state named '{stateName}'; the state stays {StateName}.");
            return;
        }
        SetToggleState(index);
    }

    protected override void OnInput(ref POINTER_INFO ptr)
    {
        if (ptr.evt == POINTER_INFO.INPUT_EVENT.TAP) ToggleState();
    }
}
