using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

/// <summary>
/// A generic gamepad: A ollie, X grab, Y grind, B kick, RB the special mode, Start pause, Back device back; both sticks and the
/// d-pad steer and navigate. Its up edge follows any release, so a press straight after an up edge has no down edge.
/// </summary>
public class QVControllerJoystick : QVGamepadControllerBase
{
    static readonly QVInput.eAxis[] s_trackedAxes =
        [QVInput.eAxis.Axis0, QVInput.eAxis.Axis1, QVInput.eAxis.Axis2, QVInput.eAxis.Axis3, QVInput.eAxis.Axis8];

    /// <summary>The pad's Back (or Select, View) button: device back, like a phone's back key.</summary>
    public const string BACK_BUTTON = "joystick button 6";

    /// <summary>The right shoulder button: the special mode.</summary>
    public const string SPECIAL_BUTTON = "joystick button 5";

    public QVControllerJoystick() : base(0, 1, 2, 3) { }

    public override string Name => nameof(eControllerType.Joystick);
    public override eControllerType Type => eControllerType.Joystick;

    public override bool HasActivity() => IsAvailable && (HasKeyActivity() || HasAxisActivity());

    public override void Update()
    {
        if (!PollConnection()) return;

        foreach (var axis in s_trackedAxes) ProcessAxisInput(axis, GetAxis(axis), m_axisButtonDeadZone);

        if (GetKeyUp(QVInput.eKey.Action4)) OnOk(Type);
        else if (GetKeyUp(QVInput.eKey.Action7)) OnCancel(Type);
        if (GetKeyUp(QVInput.eKey.Action8)) OnStart(Type);
        if (QVInputBindings.GetButtonUp(BACK_BUTTON)) OnDeviceBack(Type);

        RaiseAxisNavigation(QVInput.eAxis.Axis0, QVInput.eAxis.Axis2, QVInput.eAxis.Axis1, QVInput.eAxis.Axis3);
    }

    public override bool GetKey(QVInput.eKey aKey) => QVInputBindings.GetButton(ButtonOf(aKey));
    public override bool GetKeyUp(QVInput.eKey aKey) => QVInputBindings.GetButtonUp(ButtonOf(aKey));
    public override bool GetKeyDown(QVInput.eKey aKey) => QVInputBindings.GetButtonDown(ButtonOf(aKey));

    public override float GetAxis(QVInput.eAxis aAxis) => aAxis switch
    {
        QVInput.eAxis.Axis0 => Mathf.Clamp(QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL) + QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL2), -1f, 1f),
        QVInput.eAxis.Axis1 => Mathf.Clamp(QVInputBindings.GetAxis(QVInputBindings.VERTICAL) + QVInputBindings.GetAxis(QVInputBindings.VERTICAL2), -1f, 1f),
        _ => base.GetAxis(aAxis),
    };

    public override void ProcessAxisInput(QVInput.eAxis aAxis, float aValue, float aDeadZone)
    {
        int i = (int)aAxis;
        if ((uint)i >= (uint)m_AxisList.Count) return;
        var state = m_AxisList[i];
        m_AxisList[i] = MathF.Abs(aValue) > aDeadZone
            ? state == eJoyStickAxisState.AXIS_UNDEFINE ? eJoyStickAxisState.AXIS_DOWN : eJoyStickAxisState.AXIS_HOLD
            : state is eJoyStickAxisState.AXIS_HOLD or eJoyStickAxisState.AXIS_DOWN ? eJoyStickAxisState.AXIS_UP : eJoyStickAxisState.AXIS_UNDEFINE;
    }

    /// <summary>The pad button behind an action; "" for actions a gamepad does not have.</summary>
    internal static string ButtonOf(QVInput.eKey aKey) => aKey switch
    {
        QVInput.eKey.Action4 => "joystick button 0",
        QVInput.eKey.Action5 => "joystick button 2",
        QVInput.eKey.Action6 => "joystick button 3",
        QVInput.eKey.Action7 => "joystick button 1",
        QVInput.eKey.Action8 => "joystick button 7",
        QVInputMapping.SPECIAL_ACTION => SPECIAL_BUTTON,
        _ => "",
    };
}
