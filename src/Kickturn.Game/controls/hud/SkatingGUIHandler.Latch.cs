using Kickturn.Engine;

// The trick-button latch: an applied press holds its button for a moment, so a press that arrives
// between the HUD's sampling steps is not lost and a held button or key stays down.
public partial class SkatingGUIHandler
{
    /// <summary>
    /// Clears each latch whose hold time has passed since its last apply, then copies the latches into the
    /// trick buttons: grind p1 to button_2, grab p2 to button_1, kick p3 to button_3, ollie p4 to button_4.
    /// Called at the end of each sampling step.
    /// </summary>
    public void UpdateButtonControl()
    {
        var c = m_playerControls;
        if (c == null)
            return;
        float now = Time.time;
        if (now - c.last_1 > CONST.GRAB_HOLD_TIME) p1 = false;
        if (now - c.last_2 > CONST.GRIND_HOLD_TIME) p2 = false;
        if (now - c.last_3 > CONST.KICK_HOLD_TIME) p3 = false;
        if (now - c.last_4 > CONST.OLLIE_HOLD_TIME) p4 = false;
        c.button_2 = p1;
        c.button_1 = p2;
        c.button_3 = p3;
        c.button_4 = p4;
    }
}
