/*
 * Watches the phone's window focus and keypad slide through an activity bridge, and turns key
 * releases into menu events while the keypad is out. Update compares each bridge reading with the
 * last one kept in a field, so focus, active and inactive events fire on changes rather than every
 * frame. Polled key reads and the menu events share one key map, while steering comes from the
 * left square of the rear touchpad. Without a matching model or a bridge, Update stops after the
 * Escape check.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

/// <summary>
/// The slide-out keypad and rear touchpad of the Sony Ericsson keypad phones: arrows navigate and steer,
/// the pad's buttons play; it is available while the keypad is slid out. On any other device (and on the
/// desktop, which has no activity) it raises only device back.
/// </summary>
public class QVControllerXperia : QVControllerBase
{
    public const string PREF_SONY_ERICSSON_DEVICE = "SonyEricssonDevice";
    const int KEYPAD_OUT = 1, KEYPAD_IN = 2;

    /// <summary>The activity bridge the hub hands a new controller; none on the desktop.</summary>
    public static IQVAndroidKeypadBridge? Bridge;

    internal static void ResetForTests() => Bridge = null;

    protected bool mKeypadVisible;
    /// <summary>
    /// Last focus seen. The constructor seeds it from the bridge, so the first update reports a
    /// change only if focus has moved since then.
    /// </summary>
    protected bool mFocusState = true;
    protected int mSonyEricssonDevice;
    protected readonly IQVAndroidKeypadBridge? mActivity;

    eInputEvent m_navEvt;

    public QVControllerXperia(string aDeviceModel, IQVAndroidKeypadBridge? aActivity)
    {
        // The result is kept as 1 or 0 so the same number can be stored in the preferences; Update
        // tests it for 0.
        mSonyEricssonDevice = IsXperiaModel(aDeviceModel) ? 1 : 0;
        PlayerPrefs.SetInt(PREF_SONY_ERICSSON_DEVICE, mSonyEricssonDevice);
        if (mSonyEricssonDevice == 1) Debug.LogDebug("This is SonyEricssonDevice!");

        mActivity = aActivity;
        if (mActivity == null) return;
        mFocusState = mActivity.HasWindowFocus();
        var pad = QVInput.SecondaryTouchpad;
        Debug.LogDebug($"Secondary touch: {pad?.enabled == true} Width: {pad?.width ?? 0f} Height: {pad?.height ?? 0f}");
    }

    /// <summary>The R800 and Z1i keypad phones.</summary>
    public static bool IsXperiaModel(string? aModel)
        => aModel != null && ((aModel.Contains("Sony Ericsson", StringComparison.Ordinal) && aModel.Contains("R800", StringComparison.Ordinal))
                              || aModel.Contains("Z1i", StringComparison.Ordinal));

    public override string Name => nameof(eControllerType.Xperia);
    public override bool IsAvailable => mKeypadVisible;
    public override bool IsUIDependant => false;
    public override eControllerType Type => eControllerType.Xperia;

    public bool KeypadVisible => mKeypadVisible;

    /// <summary>
    /// Any key counts, even one outside the map, but only while the keypad is out.
    /// </summary>
    public override bool HasActivity() => Input.anyKey && mKeypadVisible;

    public void AdjustTimeScale(float aScale) => Time.timeScale = aScale;

    public override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape)) OnDeviceBack(Type);
        // Everything below needs the bridge, so this check also guards the calls on it.
        if (mSonyEricssonDevice == 0 || mActivity == null) return;

        bool focus = mActivity.HasWindowFocus();
        if (focus != mFocusState)
        {
            // Stored before the event is raised, so the change is reported once and listeners run
            // with the new state in place.
            mFocusState = focus;
            mActivity.SetAudioPaused(!focus);
            Debug.LogDebug($"Focus State has Changed -> {focus}");
            OnFocusChange(focus);
        }

        switch (mActivity.NavigationHidden)
        {
            case KEYPAD_OUT:
                // Runs only on the first update with the keypad out. The flag is set after the
                // active event, so a listener that asks IsAvailable during that event still gets
                // false.
                if (!mKeypadVisible)
                {
                    QVInput.Instance?.SetController(Type);
                    OnActive(Type);
                    Debug.LogDebug($"Activating {Type}");
                }
                mKeypadVisible = true;
                // Called on every update with the keypad out, including the one that activates the
                // controller.
                RaiseKeyEvents();
                break;
            case KEYPAD_IN:
                // The inactive event goes out first, then the hub looks for an available
                // controller of another type. If none is registered, this one stays current
                // although it is no longer available.
                if (mKeypadVisible)
                {
                    OnInactive(Type);
                    QVInput.Instance?.SetAnotherController(Type);
                    Debug.LogDebug($"DeActivating {Type}");
                }
                mKeypadVisible = false;
                break;
            // Any other value clears the flag without an inactive event or a controller change; a
            // later KEYPAD_OUT then activates again.
            default:
                mKeypadVisible = false;
                break;
        }
    }

    /// <summary>
    /// The three reads differ only in the engine query they pass to Read, and none of them checks
    /// whether the keypad is out.
    /// </summary>
    public override bool GetKey(QVInput.eKey aKey) => Read(aKey, Input.GetKey);
    public override bool GetKeyUp(QVInput.eKey aKey) => Read(aKey, Input.GetKeyUp);
    public override bool GetKeyDown(QVInput.eKey aKey) => Read(aKey, Input.GetKeyDown);

    /// <summary>
    /// On a pad 360 high, a touch at (270, 90) gives 270 / 360 * 2 - 1 = 0.5 for Axis0 and, with y
    /// flipped, 0.5 for Axis1. The arrow keys do not feed these axes.
    /// </summary>
    public override float GetAxis(QVInput.eAxis aAxis) => aAxis switch
    {
        QVInput.eAxis.Axis0 => QVInput.LeftStick().x,
        QVInput.eAxis.Axis1 => QVInput.LeftStick().y,
        _ => 0f,
    };

    /// <summary>
    /// Events fire on release, and the tests are independent, so several keys released in one frame
    /// each raise their own event.
    /// </summary>
    void RaiseKeyEvents()
    {
        if (GetKeyUp(QVInput.eKey.Action0)) Navigate(QVInput.eInputNavigation.Left);
        if (GetKeyUp(QVInput.eKey.Action2)) Navigate(QVInput.eInputNavigation.Right);
        if (GetKeyUp(QVInput.eKey.Action1)) Navigate(QVInput.eInputNavigation.Up);
        if (GetKeyUp(QVInput.eKey.Action3)) Navigate(QVInput.eInputNavigation.Down);
        if (GetKeyUp(QVInput.eKey.Action4)) OnOk(Type);
        if (GetKeyUp(QVInput.eKey.Action7)) OnCancel(Type);
        if (GetKeyUp(QVInput.eKey.Action8)) OnStart(Type);
        if (GetKeyUp(QVInput.eKey.Action5)) OnSelect(Type);
    }

    void Navigate(QVInput.eInputNavigation aDirection)
    {
        // A new record for each event keeps anything a listener changes through the ref from
        // carrying over to the next one.
        m_navEvt = new eInputEvent(Type);
        OnNavigationChange(aDirection, ref m_navEvt);
    }

    /// <summary>
    /// Where several keys share an action, any one is enough: releasing Left Shift reports Action5
    /// up even while JoystickButton2 is still held. Actions without an entry read false.
    /// </summary>
    static bool Read(QVInput.eKey aKey, Func<KeyCode, bool> aRead) => aKey switch
    {
        QVInput.eKey.Action0 => aRead(KeyCode.LeftArrow),
        QVInput.eKey.Action1 => aRead(KeyCode.UpArrow),
        QVInput.eKey.Action2 => aRead(KeyCode.RightArrow),
        QVInput.eKey.Action3 => aRead(KeyCode.DownArrow),
        QVInput.eKey.Action4 => aRead(KeyCode.JoystickButton0),
        QVInput.eKey.Action5 => aRead(KeyCode.JoystickButton2) || aRead(KeyCode.LeftShift) || aRead(KeyCode.RightShift),
        QVInput.eKey.Action6 => aRead(KeyCode.JoystickButton3),
        QVInput.eKey.Action7 => aRead(KeyCode.JoystickButton1),
        QVInput.eKey.Action8 => aRead(KeyCode.Return) || aRead(KeyCode.Pause),
        _ => false,
    };
}
