using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Framework.Patterns;
using QVPlugin.QVPattern;

/// <summary>
/// The one place the game reads gamepads, TV remotes, keypads and the keyboard through: a registry of
/// controllers, the current one, first activity and touches told to listeners, and a device-neutral
/// vocabulary of seventeen actions and ten axes. It sits on the persistent core object "TesmonCore".
/// Menu-event subscriptions fan out to every controller registered at the time of the call.
///
/// Each frame: raise onUpdate; update every controller in registration order; with activity listeners,
/// a controller's first activity is told and makes it current; a touch switches to touch play and, with
/// touch listeners, clears every controller's activity, so device play resumes only on new activity.
/// </summary>
public class QVInput : QVSingleton<QVInput>
{
    public enum eKey
    {
        Action0 = 0, Action1 = 1, Action2 = 2, Action3 = 3, Action4 = 4, Action5 = 5, Action6 = 6, Action7 = 7,
        Action8 = 8, Action9 = 9, Action10 = 10, Action11 = 11, Action12 = 12, Action13 = 13, Action14 = 14,
        Action15 = 15, Action16 = 16, Qty = 17,
    }

    /// <summary>Axis0 is horizontal (negative left), Axis1 vertical (positive up).</summary>
    public enum eAxis
    {
        Axis0 = 0, Axis1 = 1, Axis2 = 2, Axis3 = 3, Axis4 = 4, Axis5 = 5, Axis6 = 6, Axis7 = 7, Axis8 = 8, Axis9 = 9,
        Qty = 10,
    }

    public enum eInputNavigation { Up = 0, Down = 1, Left = 2, Right = 3, Qty = 4 }

    public enum eInputMode { Touchscreen = 0, Devices = 1, Qty = 2 }

    /// <summary>The live hub: the singleton's registered copy, never searched for or created.</summary>
    public static QVInput? INSTANCE => QVSingletonSlot<QVInput>.Registered;

    /// <summary>Set when the application quits; silences the missing-hub warning.</summary>
    public static bool m_appIsQuitting;

    /// <summary>Per input mode, whether the on-screen controls are needed.</summary>
    public static readonly bool[] arInputModeHasUI = [true, false];

    /// <summary>The rear touchpad that <see cref="GetStick"/> reads; none on the desktop.</summary>
    public static IQVSecondaryTouchpad? SecondaryTouchpad;

    protected readonly List<QVControllerBase> m_arControllers = new();
    protected QVControllerBase? m_curController;
    protected eInputMode m_nInputMode = eInputMode.Touchscreen;

    public event QVControllerBase.QVControllerBaiscEvent? onUpdate;
    public event QVControllerBase.QVControllerBoolEvent? onActivity;
    public event QVControllerBase.QVControllerBaiscEvent? onTouch;

    /// <summary>The live hub; none, with a warning unless the application is quitting, before the core object exists.</summary>
    public static new QVInput? Instance
    {
        get
        {
            if (IsAlive(INSTANCE)) return INSTANCE;
            if (!m_appIsQuitting) Debug.LogWarning("INSTANCE NULL - Forgot to init QVCore?");
            return null;
        }
    }

    /// <summary>Every registered controller, in registration order.</summary>
    public IReadOnlyList<QVControllerBase> Controllers => m_arControllers;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Becomes the live hub and registers the controllers of this device.</summary>
    protected override void OnSingletonAwake()
    {
        foreach (var controller in CreateControllers(Application.platform, QVEtcetera.IsAmazonTV, DeviceModel))
            m_arControllers.Add(controller);
    }

    protected override void Update()
    {
        onUpdate?.Invoke();

        // A controller's update may change the current controller (plugging in and out).
        foreach (var controller in m_arControllers) controller.Update();

        if (onActivity != null)
        {
            foreach (var controller in m_arControllers)
            {
                if (!controller.HasActivity() || controller.HadActivity()) continue;
                Debug.LogDebug("new controller");
                onActivity?.Invoke(controller.HadActivity());
                controller.SetActivityState(true);
                m_curController = controller;
            }
        }

        bool anyTouch = HasAnyTouch();
        if (anyTouch) m_nInputMode = eInputMode.Touchscreen;

        if (onTouch != null && (Input.GetMouseButtonDown(0) || anyTouch))
        {
            onTouch?.Invoke();
            ResetEverHadActivity();
        }
    }

    protected override void OnApplicationQuit()
    {
        m_appIsQuitting = true;
        base.OnApplicationQuit();
    }

    // ---------------------------------------------------------------- queries

    public QVControllerBase? CurrentController => m_curController;

    public eInputMode InputMode => m_nInputMode;

    public bool IsTouchDependant => arInputModeHasUI[(int)m_nInputMode];

    public bool AnyControllerHadActivity()
    {
        foreach (var controller in m_arControllers)
            if (controller.HadActivity()) return true;
        return false;
    }

    /// <summary>True when a controller has shown activity and some registered controller is available: device play.</summary>
    public bool IsInputAvailable()
    {
        if (!AnyControllerHadActivity()) return false;
        foreach (var controller in m_arControllers)
            if (controller.IsAvailable) return true;
        return false;
    }

    /// <summary>True when some registered controller reports activity this frame.</summary>
    public bool AnyKey()
    {
        foreach (var controller in m_arControllers)
            if (controller.HasActivity()) return true;
        return false;
    }

    public bool GetKey(eKey aKey)
    {
        foreach (var controller in m_arControllers)
            if (controller.GetKey(aKey)) return true;
        return false;
    }

    public bool GetKeyUp(eKey aKey)
    {
        foreach (var controller in m_arControllers)
            if (controller.GetKeyUp(aKey)) return true;
        return false;
    }

    /// <summary>The first registered controller's non-zero value for the axis (not-a-number counts as 0), else 0.</summary>
    public float GetAxis(eAxis aAxis)
    {
        foreach (var controller in m_arControllers)
        {
            float v = controller.GetAxis(aAxis);
            if (v != 0f && !float.IsNaN(v)) return v;
        }
        return 0f;
    }

    // ---------------------------------------------------------------- controllers

    public void SetController(string aName)
    {
        var found = GetController(aName);
        if (found == null)
        {
            Debug.LogError("Controller [" + aName + "] not found!");
            return;
        }
        m_curController = found;
    }

    public void SetController(eControllerType aType) => SetController(aType.ToString());

    /// <summary>The first available controller of another type becomes current; without one the current stays.</summary>
    public void SetAnotherController(eControllerType aType)
    {
        foreach (var controller in m_arControllers)
        {
            if (controller.Type == aType || !controller.IsAvailable) continue;
            m_curController = controller;
            return;
        }
    }

    public QVControllerBase? GetController(eControllerType aType) => GetController(aType.ToString());

    public QVControllerBase? GetController(string aName)
    {
        foreach (var controller in m_arControllers)
            if (controller.Name == aName) return controller;
        return null;
    }

    public void ResetEverHadActivity()
    {
        foreach (var controller in m_arControllers) controller.SetActivityState(false);
    }

    /// <summary>Adds a controller after the others; start-up registers the device's own, tests their own.</summary>
    internal void RegisterController(QVControllerBase aController) => m_arControllers.Add(aController);

    /// <summary>
    /// The controllers of a device. The desktop gets the keyboard and the generic gamepad: the HID
    /// controller has no keyboard map and raises device back on Escape, so one Escape would pause and
    /// then go back. Android devices get exactly one, chosen by device.
    /// </summary>
    internal static List<QVControllerBase> CreateControllers(RuntimePlatform aPlatform, bool aAmazonFireTV, string aDeviceModel)
    {
        if (aPlatform is RuntimePlatform.Standalone or RuntimePlatform.Editor)
            return [new QVControllerKeyboard(), new QVControllerJoystick()];
        if (aAmazonFireTV) return [new QVControllerAmazon()];
        if (QVControllerXperia.IsXperiaModel(aDeviceModel)) return [new QVControllerXperia(aDeviceModel, QVControllerXperia.Bridge)];
        return [new QVControllerHIDJoystick()];
    }

    /// <summary>The device's model name; empty on the desktop.</summary>
    public static string DeviceModel { get; set; } = "";

    // ---------------------------------------------------------------- subscriptions

    public void BindListenToActivity(QVControllerBase.QVControllerBoolEvent aListener) => onActivity += aListener;
    public void UnbindListenToActivity(QVControllerBase.QVControllerBoolEvent aListener) => onActivity -= aListener;
    public void BindListenToTouch(QVControllerBase.QVControllerBaiscEvent aListener) => onTouch += aListener;
    public void UnbindListenToTouch(QVControllerBase.QVControllerBaiscEvent aListener) => onTouch -= aListener;
    public void BindUpdateEvent(QVControllerBase.QVControllerBaiscEvent aListener) => onUpdate += aListener;
    public void UnbindUpdateEvent(QVControllerBase.QVControllerBaiscEvent aListener) => onUpdate -= aListener;

    public void BindStartEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onStart += aListener; }
    public void UnbindStartEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onStart -= aListener; }
    public void BindSelectEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onSelect += aListener; }
    public void UnbindSelectEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onSelect -= aListener; }
    public void BindOkEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onOk += aListener; }
    public void UnbindOkEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onOk -= aListener; }
    public void BindCancelEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onCancel += aListener; }
    public void UnbindCancelEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onCancel -= aListener; }
    public void BindActiveEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onActive += aListener; }
    public void UnbindActiveEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onActive -= aListener; }
    public void BindInactiveEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onInactive += aListener; }
    public void UnbindInactiveEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onInactive -= aListener; }
    public void BindDeviceMenuEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onDeviceMenu += aListener; }
    public void UnbindDeviceMenuEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onDeviceMenu -= aListener; }
    public void BindDeviceBackEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onDeviceBack += aListener; }
    public void UnbindDeviceBackEvent(QVControllerBase.QVControllerEvent aListener) { foreach (var c in m_arControllers) c.onDeviceBack -= aListener; }
    public void BindNavigateEvent(QVControllerBase.QVControllerNavEvent aListener) { foreach (var c in m_arControllers) c.onNavigation += aListener; }
    public void UnbindNavigateEvent(QVControllerBase.QVControllerNavEvent aListener) { foreach (var c in m_arControllers) c.onNavigation -= aListener; }
    public void BindFocusEvent(QVControllerBase.QVControllerBoolEvent aListener) { foreach (var c in m_arControllers) c.onFocusChange += aListener; }
    public void UnbindFocusEvent(QVControllerBase.QVControllerBoolEvent aListener) { foreach (var c in m_arControllers) c.onFocusChange -= aListener; }

    // ---------------------------------------------------------------- static queries

    /// <summary>False without a hub; else whether a device drives play.</summary>
    public static bool AnyActiveController => IsAlive(INSTANCE) && INSTANCE!.IsInputAvailable();

    /// <summary>True when the hub's current controller is of that type and available.</summary>
    public static bool IsActive(eControllerType aType)
        => IsAlive(INSTANCE) && INSTANCE!.m_curController is { } c && c.Type == aType && c.IsAvailable;

    public static bool HasAnyTouch() => Input.touchCount > 0;

    /// <summary>Touches are never blocked; the HUD asks before it reads them.</summary>
    public static bool IsTouchBlocked() => false;

    /// <summary>
    /// A stick from the square of the rear touchpad that starts at <paramref name="aZeroX"/>: -1..1 with y up,
    /// from the first touch inside it; (0, 0) without the pad or a touch there.
    /// </summary>
    public static Vector2 GetStick(float aZeroX, float aZeroY)
    {
        if (SecondaryTouchpad is not { enabled: true } pad) return Vector2.zero;
        float h = pad.height;
        if (!(h > 0f)) return Vector2.zero;
        for (int i = 0; i < pad.touchCount; i++)
        {
            var p = pad.GetTouchPosition(i);
            if (p.x < aZeroX || p.x > aZeroX + h) continue;
            return new Vector2((p.x - aZeroX) / h * 2f - 1f, -((p.y - aZeroY) / h * 2f - 1f));
        }
        return Vector2.zero;
    }

    public static Vector2 LeftStick() => GetStick(0f, 0f);

    public static Vector2 RightStick()
        => SecondaryTouchpad is { } pad ? GetStick(pad.width - pad.height, 0f) : Vector2.zero;

    internal static new void ResetForTests()
    {
        m_appIsQuitting = false;
        SecondaryTouchpad = null;
        DeviceModel = "";
    }
}
