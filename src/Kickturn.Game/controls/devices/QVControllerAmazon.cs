/*
 * Turns remote and gamepad input into menu events and answers key and axis queries. Each frame,
 * Update polls the connection and, only if that succeeds, processes four axes as buttons, raises
 * ok, cancel and start, then navigation. It reads through the overrides below, so it follows the
 * same select-button and summed-axis rules as outside callers.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

/// <summary>
/// The Amazon Fire TV remote and gamepad. It reports the generic Joystick type, so lookups by Joystick find
/// it. The remote's select button (button 8) answers held for all three queries, so ok repeats while held.
/// </summary>
public class QVControllerAmazon : QVGamepadControllerBase
{
    const string SELECT_BUTTON = "joystick button 8";

    static readonly QVInput.eAxis[] s_trackedAxes = [QVInput.eAxis.Axis0, QVInput.eAxis.Axis1, QVInput.eAxis.Axis4, QVInput.eAxis.Axis5];

    public QVControllerAmazon() : base(0, 1, 4, 5) { }

    public override string Name => nameof(eControllerType.Joystick);
    public override eControllerType Type => eControllerType.Joystick;

    /// <summary>
    /// Input.anyKey replaces the per-action press scan, so a key counts for as long as it is held.
    /// </summary>
    public override bool HasActivity() => IsAvailable && (Input.anyKey || HasAxisActivity());

    public override void Update()
    {
        // Raised ahead of the connection check, so Escape still goes back when the poll returns
        // false.
        if (Input.GetKeyUp(KeyCode.Escape)) OnDeviceBack(Type);
        if (!PollConnection()) return;

        foreach (var axis in s_trackedAxes) ProcessAxisInput(axis, GetAxis(axis), m_axisButtonDeadZone);

        // Cancel hangs on the else, so a held select button blocks it.
        if (GetKeyUp(QVInput.eKey.Action4) || GetKey(QVInput.eKey.Action9)) OnOk(Type);
        else if (GetKeyUp(QVInput.eKey.Action7)) OnCancel(Type);
        if (GetKeyUp(QVInput.eKey.Action8) || Input.GetKeyUp(KeyCode.Menu)) OnStart(Type);

        RaiseAxisNavigation(QVInput.eAxis.Axis0, QVInput.eAxis.Axis4, QVInput.eAxis.Axis1, QVInput.eAxis.Axis5);
    }

    public override bool GetKey(QVInput.eKey aKey)
        => aKey == QVInput.eKey.Action9 ? QVInputBindings.GetButton(SELECT_BUTTON) : QVInputBindings.GetButton(QVControllerJoystick.ButtonOf(aKey));

    public override bool GetKeyUp(QVInput.eKey aKey)
        => aKey == QVInput.eKey.Action9 ? QVInputBindings.GetButton(SELECT_BUTTON) : QVInputBindings.GetButtonUp(QVControllerJoystick.ButtonOf(aKey));

    public override bool GetKeyDown(QVInput.eKey aKey)
        => aKey == QVInput.eKey.Action9 ? QVInputBindings.GetButton(SELECT_BUTTON) : QVInputBindings.GetButtonDown(QVControllerJoystick.ButtonOf(aKey));

    /// <summary>
    /// Axis0 and Axis1 each add two named axes, so either source works alone. The clamp keeps the
    /// sum in range: 0.8 and 0.6 give 1, while 0.5 and -0.5 cancel to 0.
    /// </summary>
    public override float GetAxis(QVInput.eAxis aAxis) => aAxis switch
    {
        QVInput.eAxis.Axis0 => Mathf.Clamp(QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL) + QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL3), -1f, 1f),
        QVInput.eAxis.Axis1 => Mathf.Clamp(QVInputBindings.GetAxis(QVInputBindings.VERTICAL) + QVInputBindings.GetAxis(QVInputBindings.VERTICAL3), -1f, 1f),
        _ => base.GetAxis(aAxis),
    };

    public override void ProcessAxisInput(QVInput.eAxis aAxis, float aValue, float aDeadZone)
        => ProcessAxisInputReturnToZero(aAxis, aValue, aDeadZone);

    protected override void OnPolled()
        => Debug.LogDebug($"{nameof(QVControllerAmazon)} isConnected ={m_isConnected} Type: {Type}");
}
