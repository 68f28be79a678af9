/*
 * Turns joystick buttons, a few keys and two axes into menu events on each update, and answers the
 * same inputs as polled reads. Connection tracking, edge storage and navigation come from the
 * gamepad base; this class supplies the bindings, the mixed axis values and the edge rule. Update
 * refreshes the axis edges before it raises navigation, because navigation fires only on a down
 * edge.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

/// <summary>
/// Any gamepad on the Android devices that are not TV boxes: the face buttons as the generic gamepad,
/// Pause or Return for start, the left stick plus the d-pad. Escape (the phone's back key) raises device back
/// even while no gamepad is connected.
/// </summary>
public class QVControllerHIDJoystick : QVGamepadControllerBase
{
    /// <summary>
    /// Axes 0 and 1 start idle because only an idle axis can step to down; from up, the first push
    /// would merely reset it to idle.
    /// </summary>
    public QVControllerHIDJoystick() : base(0, 1) { }

    public override string Name => nameof(eControllerType.HID);
    public override eControllerType Type => eControllerType.HID;

    public override bool HasActivity() => IsAvailable && (HasKeyActivity() || HasAxisActivity());

    public override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape)) OnDeviceBack(Type);
        if (!PollConnection()) return;

        ProcessAxisInput(QVInput.eAxis.Axis0, GetAxis(QVInput.eAxis.Axis0), m_axisButtonDeadZone);
        ProcessAxisInput(QVInput.eAxis.Axis1, GetAxis(QVInput.eAxis.Axis1), m_axisButtonDeadZone);

        // Ok wins when both buttons are released in the same update; start is tested separately
        // and can accompany either.
        if (QVInputBindings.GetButtonUp("joystick button 0")) OnOk(Type);
        else if (QVInputBindings.GetButtonUp("joystick button 1")) OnCancel(Type);
        if (GetKeyUp(QVInput.eKey.Action8)) OnStart(Type);

        // Each axis fills both slots of its pair, since GetAxis has already merged stick and
        // d-pad.
        RaiseAxisNavigation(QVInput.eAxis.Axis0, QVInput.eAxis.Axis0, QVInput.eAxis.Axis1, QVInput.eAxis.Axis1);
    }

    public override bool GetKey(QVInput.eKey aKey)
        => aKey == QVInput.eKey.Action8 ? Input.GetKey(KeyCode.Pause) || Input.GetKey(KeyCode.Return) : QVInputBindings.GetButton(QVControllerJoystick.ButtonOf(aKey));

    public override bool GetKeyUp(QVInput.eKey aKey)
        => aKey == QVInput.eKey.Action8 ? Input.GetKeyUp(KeyCode.Pause) || Input.GetKeyUp(KeyCode.Return) : QVInputBindings.GetButtonUp(QVControllerJoystick.ButtonOf(aKey));

    public override bool GetKeyDown(QVInput.eKey aKey)
        => aKey == QVInput.eKey.Action8 ? Input.GetKeyDown(KeyCode.Pause) || Input.GetKeyDown(KeyCode.Return) : QVInputBindings.GetButtonDown(QVControllerJoystick.ButtonOf(aKey));

    /// <summary>
    /// Stick and d-pad add up, so 0.7 and 1 give 1.7, clamped to 1, and opposite pushes cancel. The
    /// sixth axis is subtracted, so its negative side counts as up.
    /// </summary>
    public override float GetAxis(QVInput.eAxis aAxis) => aAxis switch
    {
        QVInput.eAxis.Axis0 => Mathf.Clamp(QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL) + QVInputBindings.GetAxis(QVInputBindings.FIFTH_AXIS), -1f, 1f),
        QVInput.eAxis.Axis1 => Mathf.Clamp(QVInputBindings.GetAxis(QVInputBindings.VERTICAL) - QVInputBindings.GetAxis(QVInputBindings.SIXTH_AXIS), -1f, 1f),
        _ => base.GetAxis(aAxis),
    };

    /// <summary>
    /// A held axis gives an up edge only on reaching about 0; stopping elsewhere inside the dead
    /// zone returns it to idle without one.
    /// </summary>
    public override void ProcessAxisInput(QVInput.eAxis aAxis, float aValue, float aDeadZone)
        => ProcessAxisInputReturnToZero(aAxis, aValue, aDeadZone);
}
