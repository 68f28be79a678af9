using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

/// <summary>Which kind of device a controller reads; the member name is the controller's name.</summary>
public enum eControllerType
{
    Hardware = -1, Joystick = 0, Keyboard = 1, MogaWP8 = 2, MogaIOS = 3, Xperia = 4, HID = 5, qty = 6,
}

/// <summary>
/// The record handed by reference to every listener of one raise. A listener that acts sets
/// <see cref="isDirty"/> so that listeners after it stand back.
/// </summary>
public struct eInputEvent
{
    public eControllerType controllerType;
    public bool isDirty;

    public eInputEvent(eControllerType aType)
    {
        controllerType = aType;
        isDirty = false;
    }
}

/// <summary>Edge state of an axis read as a button.</summary>
public enum eJoyStickAxisState
{
    AXIS_UP = 0, AXIS_HOLD = 1, AXIS_DOWN = 2, AXIS_UNDEFINE = 3,
}

/// <summary>
/// One kind of device turned into the hub's vocabulary: seventeen actions, ten axes and the menu events.
/// Not a component: the hub owns its controllers, calls <see cref="Update"/> once per frame and reads them
/// through the virtual queries. By default action n is "joystick button n" and the axes are the named ones.
/// </summary>
public abstract class QVControllerBase
{
    public delegate void QVControllerEvent(ref eInputEvent aEvent);
    public delegate void QVControllerBaiscEvent();
    public delegate void QVControllerBoolEvent(bool aValue);
    public delegate void QVControllerNavEvent(QVInput.eInputNavigation aDirection, ref eInputEvent aEvent);

    /// <summary>Absolute axis value above which a controller counts as active.</summary>
    public const float QVINPUT_MIN_AXIS_FOR_ACTIVITY = 0.25f;

    public static readonly string[] arDefaultActionNames = BuildDefaultActionNames();

    public static readonly string[] arDefaultAxisNames =
    [
        QVInputBindings.HORIZONTAL, QVInputBindings.VERTICAL, QVInputBindings.HORIZONTAL2, QVInputBindings.VERTICAL2,
        QVInputBindings.HORIZONTAL3, QVInputBindings.VERTICAL3, "", "", "", "",
    ];

    public event QVControllerEvent? onOk;
    public event QVControllerEvent? onCancel;
    public event QVControllerEvent? onStart;
    public event QVControllerEvent? onSelect;
    public event QVControllerEvent? onActive;
    public event QVControllerEvent? onInactive;
    public event QVControllerEvent? onDeviceMenu;
    public event QVControllerEvent? onDeviceBack;
    public event QVControllerNavEvent? onNavigation;
    public event QVControllerBoolEvent? onFocusChange;

    /// <summary>The record handed to menu-event listeners; reset before every raise.</summary>
    public eInputEvent evt;

    /// <summary>Set by the hub on the first activity, cleared by touches.</summary>
    protected bool m_hadActivity;

    /// <summary>How far an axis must be pushed to count as a pressed button.</summary>
    protected float m_axisButtonDeadZone = 0.5f;

    public abstract string Name { get; }
    public abstract bool IsAvailable { get; }
    public abstract bool IsUIDependant { get; }
    public abstract eControllerType Type { get; }

    /// <summary>Called by the hub once per frame, in registration order.</summary>
    public virtual void Update() { }

    public virtual bool GetKey(QVInput.eKey aKey) => QVInputBindings.GetButton(DefaultActionName(aKey));
    public virtual bool GetKeyUp(QVInput.eKey aKey) => QVInputBindings.GetButtonUp(DefaultActionName(aKey));
    public virtual bool GetKeyDown(QVInput.eKey aKey) => QVInputBindings.GetButtonDown(DefaultActionName(aKey));
    public virtual float GetAxis(QVInput.eAxis aAxis) => QVInputBindings.GetAxis(DefaultAxisName(aAxis));

    public virtual bool HasActivity() => HasKeyActivity() || HasAxisActivity();

    public virtual bool HasAxisActivity()
    {
        for (int i = 0; i < (int)QVInput.eAxis.Qty; i++)
            if (MathF.Abs(GetAxis((QVInput.eAxis)i)) > QVINPUT_MIN_AXIS_FOR_ACTIVITY) return true;
        return false;
    }

    public virtual bool HadActivity() => m_hadActivity;

    public virtual void SetActivityState(bool aState) => m_hadActivity = aState;

    public virtual bool HasKeyActivity()
    {
        for (int i = 0; i < (int)QVInput.eKey.Qty; i++)
            if (GetKeyDown((QVInput.eKey)i)) return true;
        return false;
    }

    // ---------------------------------------------------------------- raising

    public void OnOk(eControllerType aType) => Raise(onOk, aType);
    public void OnCancel(eControllerType aType) => Raise(onCancel, aType);
    public void OnStart(eControllerType aType) => Raise(onStart, aType);
    public void OnSelect(eControllerType aType) => Raise(onSelect, aType);
    public void OnActive(eControllerType aType) => Raise(onActive, aType);
    public void OnInactive(eControllerType aType) => Raise(onInactive, aType);
    public void OnDeviceMenu(eControllerType aType) => Raise(onDeviceMenu, aType);
    public void OnDeviceBack(eControllerType aType) => Raise(onDeviceBack, aType);

    public void OnNavigationChange(QVInput.eInputNavigation aDirection, ref eInputEvent aEvent) => onNavigation?.Invoke(aDirection, ref aEvent);

    public void OnFocusChange(bool aFocus) => onFocusChange?.Invoke(aFocus);

    protected static string DefaultActionName(QVInput.eKey aKey)
        => (uint)aKey < (uint)arDefaultActionNames.Length ? arDefaultActionNames[(int)aKey] : "";

    protected static string DefaultAxisName(QVInput.eAxis aAxis)
        => (uint)aAxis < (uint)arDefaultAxisNames.Length ? arDefaultAxisNames[(int)aAxis] : "";

    void Raise(QVControllerEvent? aEvent, eControllerType aType)
    {
        evt = new eInputEvent(aType);
        // The delegate is a snapshot, so a listener may unsubscribe itself during the raise.
        aEvent?.Invoke(ref evt);
    }

    static string[] BuildDefaultActionNames()
    {
        var names = new string[(int)QVInput.eKey.Qty];
        for (int i = 0; i < names.Length; i++) names[i] = "joystick button " + i;
        return names;
    }
}
