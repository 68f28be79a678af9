using Kickturn.Engine;

namespace Kickturn.Game.Controls.Devices;

/// <summary>
/// What the three gamepad controllers share: following the engine's joystick list (one poll every
/// <see cref="m_updateTotalCnt"/> updates, the first on the first update), and axes read as buttons with
/// down, hold and up edges for menu navigation.
/// </summary>
public abstract class QVGamepadControllerBase : QVControllerBase
{
    /// <summary>Updates between two looks at the joystick list.</summary>
    protected int m_updateTotalCnt = 120;
    protected int m_updateCnt;
    protected bool m_isConnected;

    /// <summary>Edge state per axis; the tracked axes start idle, the others at up.</summary>
    protected readonly List<eJoyStickAxisState> m_AxisList = new();

    /// <summary>The record handed to navigation listeners.</summary>
    protected eInputEvent m_navEvt;

    protected QVGamepadControllerBase(params int[] aIdleAxes)
    {
        for (int i = 0; i < (int)QVInput.eAxis.Qty; i++) m_AxisList.Add(eJoyStickAxisState.AXIS_UP);
        foreach (int axis in aIdleAxes) m_AxisList[axis] = eJoyStickAxisState.AXIS_UNDEFINE;
    }

    public override bool IsAvailable => m_isConnected;
    public override bool IsUIDependant => false;

    /// <summary>True when the engine lists at least one joystick.</summary>
    public static bool IsJoystickConnected() => QVInputBindings.AnyJoystickListed();

    public bool GetAxisKeyDown(QVInput.eAxis aAxis) => Edge(aAxis) == eJoyStickAxisState.AXIS_DOWN;
    public bool GetAxisKey(QVInput.eAxis aAxis) => Edge(aAxis) == eJoyStickAxisState.AXIS_HOLD;
    public bool GetAxisKeyUp(QVInput.eAxis aAxis) => Edge(aAxis) == eJoyStickAxisState.AXIS_UP;

    /// <summary>The edge state of an axis, for tests and menus.</summary>
    public eJoyStickAxisState Edge(QVInput.eAxis aAxis)
        => (uint)aAxis < (uint)m_AxisList.Count ? m_AxisList[(int)aAxis] : eJoyStickAxisState.AXIS_UNDEFINE;

    /// <summary>Advances the axis's edge state from its value, pressed meaning beyond the dead zone.</summary>
    public abstract void ProcessAxisInput(QVInput.eAxis aAxis, float aValue, float aDeadZone);

    /// <summary>
    /// Follows the joystick list; false while not connected, when the update must end. Plugging in makes
    /// this the current controller and raises active; unplugging hands the hub to another available one.
    /// </summary>
    protected bool PollConnection()
    {
        m_updateCnt--;
        if (m_updateCnt <= 0)
        {
            m_updateCnt = m_updateTotalCnt;
            bool listed = IsJoystickConnected();
            if (listed && !m_isConnected)
            {
                m_isConnected = true;
                QVInput.Instance?.SetController(Type);
                OnActive(Type);
            }
            else if (!listed && m_isConnected)
            {
                m_isConnected = false;
                QVInput.Instance?.SetAnotherController(Type);
            }
            OnPolled();
        }
        return m_isConnected;
    }

    /// <summary>Called after every look at the joystick list.</summary>
    protected virtual void OnPolled() { }

    /// <summary>The edge form of the Amazon and HID controllers: an up edge only when the value returns to 0.</summary>
    protected void ProcessAxisInputReturnToZero(QVInput.eAxis aAxis, float aValue, float aDeadZone)
    {
        int i = (int)aAxis;
        if ((uint)i >= (uint)m_AxisList.Count) return;
        bool beyond = MathF.Abs(aValue) > aDeadZone;
        var state = m_AxisList[i];
        if (beyond && state == eJoyStickAxisState.AXIS_DOWN) state = eJoyStickAxisState.AXIS_HOLD;
        else if (beyond && state == eJoyStickAxisState.AXIS_UNDEFINE) state = eJoyStickAxisState.AXIS_DOWN;
        else if (Mathf.Approximately(aValue, 0f) && state == eJoyStickAxisState.AXIS_HOLD) state = eJoyStickAxisState.AXIS_UP;
        else if (state == eJoyStickAxisState.AXIS_HOLD && beyond) state = eJoyStickAxisState.AXIS_HOLD;
        else state = eJoyStickAxisState.AXIS_UNDEFINE;
        m_AxisList[i] = state;
    }

    /// <summary>Raises left or right, then up or down, from the down edges of the given axis pairs.</summary>
    protected void RaiseAxisNavigation(QVInput.eAxis aX1, QVInput.eAxis aX2, QVInput.eAxis aY1, QVInput.eAxis aY2)
    {
        float d = m_axisButtonDeadZone;
        if (DownBelow(aX1, -d) || DownBelow(aX2, -d)) Navigate(QVInput.eInputNavigation.Left);
        else if (DownAbove(aX1, d) || DownAbove(aX2, d)) Navigate(QVInput.eInputNavigation.Right);
        if (DownAbove(aY1, d) || DownAbove(aY2, d)) Navigate(QVInput.eInputNavigation.Up);
        else if (DownBelow(aY1, -d) || DownBelow(aY2, -d)) Navigate(QVInput.eInputNavigation.Down);
    }

    protected void Navigate(QVInput.eInputNavigation aDirection)
    {
        m_navEvt = new eInputEvent(Type);
        OnNavigationChange(aDirection, ref m_navEvt);
    }

    bool DownAbove(QVInput.eAxis aAxis, float aLimit) => GetAxisKeyDown(aAxis) && GetAxis(aAxis) > aLimit;
    bool DownBelow(QVInput.eAxis aAxis, float aLimit) => GetAxisKeyDown(aAxis) && GetAxis(aAxis) < aLimit;
}
