using Kickturn.Engine;

/// <summary>
/// The player's button state, added to the skater by the skating engine; turns it into engine commands.
/// The least the skating engine needs until the controls subsystem lands.
/// </summary>
public partial class SkateboardPlayerControls : MonoBehaviour
{
    // Direction buttons down this frame.
    public bool button_U, button_D, button_L, button_R;
    // Trick buttons down this frame: grab, grind, kick, ollie.
    public bool button_1, button_2, button_3, button_4;
    public bool hold_U, hold_D, hold_L, hold_R, hold_2;
    public bool grabHold, groundGrabHold, jumpHold, kickHold, grindHold, handplantRelease;
    public float brakeHold, spinHoldL, spinHoldR;
    /// <summary>Steering strength of the stick; scales the turn toward the steering heading.</summary>
    public float pressureX;
    /// <summary>Push pressure.</summary>
    public float pressureY;
    /// <summary>The brake sound of the current brake press has played.</summary>
    public bool firstBrake;
    public float last_U = 100f, last_D = 100f, last_L = 100f, last_R = 100f;
    public int m_upBtnCount, m_downBtnCount;

    protected SkatingEngine? m_engine;
    protected SkatingGUIHandler? m_gui;
    protected string m_boardType = "";

    /// <summary>Binds the engine and the HUD; the board type decides the diagonal trick directions.</summary>
    public void Init(SkatingEngine aEngine, SkatingGUIHandler? aGUI, string? aBoardType)
    {
        m_engine = aEngine;
        m_gui = aGUI;
        m_boardType = aBoardType ?? "";
    }

    /// <summary>Clears every held and pressed flag.</summary>
    public void ResetControls()
    {
        button_U = button_D = button_L = button_R = false;
        button_1 = button_2 = button_3 = button_4 = false;
        hold_U = hold_D = hold_L = hold_R = hold_2 = false;
        grabHold = groundGrabHold = jumpHold = kickHold = handplantRelease = false;
        brakeHold = spinHoldL = spinHoldR = 0f;
        pressureX = pressureY = 0f;
        last_U = last_D = last_L = last_R = 100f;
    }
}
