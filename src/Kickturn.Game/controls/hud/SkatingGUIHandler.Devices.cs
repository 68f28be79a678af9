using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Utils;
using Kickturn.Game.Skating.Engine;

// The device step: gamepads, TV remotes and the keyboard through the input hub's actions and axes, into the
// same player-control state the touch step fills. Steering keys ease toward full lock, so a key turns like a
// stick pushed over gradually.
public partial class SkatingGUIHandler
{
    // The keyboard's default keys of the skating actions, for scripted play.
    public static readonly KeyCode PUSH_KEY = DefaultKey(QVInput.eKey.Action1);
    public static readonly KeyCode OLLIE_KEY = KeyCode.Space;
    public static readonly KeyCode GRAB_KEY = DefaultKey(QVInput.eKey.Action5);
    public static readonly KeyCode GRIND_KEY = DefaultKey(QVInput.eKey.Action6);
    public static readonly KeyCode KICK_KEY = DefaultKey(QVInput.eKey.Action7);

    public static readonly KeyCode SPECIAL_KEY = DefaultKey(QVInputMapping.SPECIAL_ACTION);

    bool m_specialHeld;

    /// <summary>Vertical axis below which a pull counts as the hand-plant release.</summary>
    const float HANDPLANT_RELEASE_AXIS = -0.75f;

    /// <summary>One frame of device input into the player controls and the engine.</summary>
    public void device_controls()
    {
        var c = m_playerControls;
        var e = gScript;
        var hub = QVInput.Instance;
        if (c == null || e == null || hub == null) return;

        float a = hub.GetAxis(QVInput.eAxis.Axis0);
        float v = hub.GetAxis(QVInput.eAxis.Axis1);
        bool left = hub.GetKey(QVInput.eKey.Action0), up = hub.GetKey(QVInput.eKey.Action1);
        bool right = hub.GetKey(QVInput.eKey.Action2), down = hub.GetKey(QVInput.eKey.Action3);
        float k = Smoothing.ShareOfRate(SkatingTouchSteering.StickSteeringInterpolationRate(), Time.deltaTime);

        c.LastPressureY = c.pressureY;
        c.button_U = v > 0f || up;
        c.button_D = v < 0f || down;
        c.handplantRelease = v < HANDPLANT_RELEASE_AXIS || down;

        if (a < 0f || left)
        {
            valueX = Mathf.Lerp(valueX, a < 0f ? a : -1f, k);
            m_rotation = SkatingTouchSteering.GetTruckCurveEvaluation(valueX) * CONST.MAX_ROTATION;
            c.button_L = true;
        }
        else
        {
            if (c.button_L) m_rotation = 0f;
            c.button_L = false;
            valueX = 0f;
        }

        // Checked after left, so with both held the right side's angle stays.
        if (a > 0f || right)
        {
            valueY = Mathf.Lerp(valueY, a > 0f ? a : 1f, k);
            m_rotation = SkatingTouchSteering.GetTruckCurveEvaluation(valueY) * CONST.MAX_ROTATION;
            c.button_R = true;
        }
        else
        {
            if (c.button_R) m_rotation = 0f;
            c.button_R = false;
            valueY = 0f;
        }

        bool steering = c.button_L || c.button_R;
        e.vRot = steering && !e.isMoveingLock && e.myStat != SkaterStates.Bail ? CameraYaw(e) + m_rotation : SkaterYaw(e);

        if (v != 0f)
        {
            if (v > 0f) e.push_skater();
            c.pressureY = v;
        }
        else if (up)
        {
            e.push_skater();
            c.pressureY = 1f;
        }
        else
        {
            c.pressureY = down ? -1f : 0f;
        }

        c.pressureX = a == 0f ? (right || left ? 1f : 0f) : MathF.Abs(a);
        if (e.isMoveingLock) c.pressureX = c.pressureY = 0f;
        e.spinX = c.pressureX;

        bool grind = hub.GetKey(QVInput.eKey.Action6);
        bool ollie = Input.GetKey(KeyCode.Space) || hub.GetKey(QVInput.eKey.Action4);
        bool grab = hub.GetKey(QVInput.eKey.Action5);
        bool kick = hub.GetKey(QVInput.eKey.Action7);
        if (grind) ApplyTrickPress(1);
        if (ollie) ApplyTrickPress(4);
        if (grab) ApplyTrickPress(2);
        if (kick) ApplyTrickPress(3);
        // A held kick keeps whatever slot a touch button holds.
        if (!grind && !ollie && !grab && !kick) activeButton = ButtonInput.NotActive;

        // The special mode starts on the press, as a tap on its meter does; holding the key does not start it again.
        bool special = hub.GetKey(QVInputMapping.SPECIAL_ACTION);
        if (special && !m_specialHeld) SkatingScoreHandler.INSTANCE?.GameplayUI?.m_veskMeter?.OnClick();
        m_specialHeld = special;

        UpdateButtonControl();
    }

    static KeyCode DefaultKey(QVInput.eKey aAction)
    {
        foreach (var entry in QVInputMapping.Defaults)
            if (entry.Action == aAction) return entry.Keys[0];
        return KeyCode.None;
    }

    static float SkaterYaw(SkatingEngine e) => e.m_trans != null ? e.m_trans.eulerAngles.y : e.vRot;

    static float CameraYaw(SkatingEngine e)
    {
        var box = e.m_camSkate?.m_cambox_root;
        return box != null ? box.eulerAngles.y : SkaterYaw(e);
    }
}
