using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

/// <summary>
/// The desktop keyboard, one key per action (<see cref="QVInputMapping"/>); Return, keypad Enter and Space are
/// ok, Backspace cancel, Escape start. Its "Horizontal" and "Vertical" are its own steering keys, never the arrows, which are
/// trick keys here. It is always available; it counts as active when a steering or arrow key goes down,
/// or Space, the second ollie key, so a run can start with an ollie.
/// </summary>
public class QVControllerKeyboard : QVControllerBase
{
    static readonly KeyCode[] s_activityKeys =
    [
        KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D, KeyCode.UpArrow, KeyCode.W, KeyCode.DownArrow, KeyCode.S,
        KeyCode.Space,
    ];

    /// <summary>The key bound to each action; None answers false.</summary>
    protected readonly KeyCode[] m_arKeyCodeMap = QVInputMapping.DefaultKeyCodeMap();

    protected bool m_onlyNavWithArrows;

    eInputEvent m_navEvt;

    public override string Name => nameof(eControllerType.Keyboard);
    public override bool IsAvailable => true;
    public override bool IsUIDependant => false;
    public override eControllerType Type => eControllerType.Keyboard;

    /// <summary>When true the letter keys do not navigate menus, so typing a name does not move the highlight.</summary>
    public bool OnlyNavWithArrows { set => m_onlyNavWithArrows = value; }

    /// <summary>Binds <paramref name="aKeyCode"/> to the action in place of its key.</summary>
    public void BindAction(QVInput.eKey aAction, KeyCode aKeyCode)
    {
        if ((uint)aAction < (uint)m_arKeyCodeMap.Length) m_arKeyCodeMap[(int)aAction] = aKeyCode;
    }

    /// <summary>The key bound to an action, for the controls page.</summary>
    public KeyCode KeyOf(QVInput.eKey aAction)
        => (uint)aAction < (uint)m_arKeyCodeMap.Length ? m_arKeyCodeMap[(int)aAction] : KeyCode.None;

    public override void Update()
    {
        // Raised whatever controller is current: no other desktop controller reads these keys, and Escape
        // must pause before the first steering key and while a gamepad is plugged in.
        if (QVInput.Instance is null) return;

        if (Input.GetKeyUp(KeyCode.Return) || Input.GetKeyUp(KeyCode.KeypadEnter) || Input.GetKeyUp(KeyCode.Space)) OnOk(Type);
        else if (Input.GetKeyUp(KeyCode.Backspace)) OnCancel(Type);
        if (Input.GetKeyUp(KeyCode.Escape)) OnStart(Type);

        bool letters = !m_onlyNavWithArrows;
        if (Down(KeyCode.LeftArrow) || (letters && Down(KeyCode.A))) Navigate(QVInput.eInputNavigation.Left);
        else if (Down(KeyCode.RightArrow) || (letters && Down(KeyCode.D))) Navigate(QVInput.eInputNavigation.Right);
        if (Down(KeyCode.UpArrow) || (letters && Down(KeyCode.W))) Navigate(QVInput.eInputNavigation.Up);
        else if (Down(KeyCode.DownArrow) || (letters && Down(KeyCode.S))) Navigate(QVInput.eInputNavigation.Down);
    }

    public override bool GetKey(QVInput.eKey aKey) => KeyOf(aKey) is var k && k != KeyCode.None && Input.GetKey(k);
    public override bool GetKeyUp(QVInput.eKey aKey) => KeyOf(aKey) is var k && k != KeyCode.None && Input.GetKeyUp(k);

    public override float GetAxis(QVInput.eAxis aAxis) => aAxis switch
    {
        QVInput.eAxis.Axis0 => Held(QVInput.eKey.Action2) - Held(QVInput.eKey.Action0),
        QVInput.eAxis.Axis1 => Held(QVInput.eKey.Action1) - Held(QVInput.eKey.Action3),
        _ => 0f,
    };

    public override bool HasAxisActivity() => false;

    public override bool HasKeyActivity()
    {
        foreach (var key in s_activityKeys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }

    float Held(QVInput.eKey aKey) => GetKey(aKey) ? 1f : 0f;

    static bool Down(KeyCode aKey) => Input.GetKeyDown(aKey);

    void Navigate(QVInput.eInputNavigation aDirection)
    {
        m_navEvt = new eInputEvent(Type);
        OnNavigationChange(aDirection, ref m_navEvt);
    }
}
