using Kickturn.Engine;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.Framework.Utils;
using Kickturn.Game.Skating.Engine;
using Kickturn.Game.Skating.Tables;

namespace Kickturn.Game.Controls.Hud;

/// <summary>The canvas stick widget as the touch step uses it: updated once a frame, then read while pressed.</summary>
public interface ITouchStickWidget
{
    void UpdateWidget();
    bool IsPressed { get; }
    /// <summary>The stick's value, each component in -1..1.</summary>
    Vector2 JoystickInput { get; }
}

/// <summary>
/// The touch step of the HUD: the on-screen stick (or the canvas stick widget) and, with tilt steering,
/// the accelerometer, turned into direction buttons, pressures, spin input, push and heading. The HUD
/// owns one, binds the stick's controls and calls <see cref="UpdateUIForNormalMode"/> once a frame while
/// playing on touch. Distances are the HUD canvas's units; a HUD world unit (the engage radius's unit) is
/// <see cref="CANVAS_UNITS_PER_HUD_UNIT"/> of them.
/// </summary>
public class SkatingTouchSteering
{
    /// <summary>Canvas units per HUD world unit: the engage radius of 7 units comes to 70 of the stick base's 85.</summary>
    public const float CANVAS_UNITS_PER_HUD_UNIT = 10f;

    // Direction thresholds on the dead-zoned stick.
    const float DIRECTION_PRESS = 0.5f;
    const float HANDPLANT_RELEASE = -0.75f;
    // The accelerometer's sideways tilt that counts as a held left or right.
    const float TILT_PRESS = 0.5f;

    public RectTransform? stickBaseBTN, stickBTN;
    public RectTransform? upGlowBTN, downGlowBTN, leftGlowBTN, rightGlowBTN;
    /// <summary>The canvas stick; used instead of the sprite stick when set.</summary>
    public ITouchStickWidget? canvasStick;
    /// <summary>The trick-button widgets' update then the trick latch, run after the stick each frame.</summary>
    public Action? updateTrickButtons;

    /// <summary>The finger that owns the stick; -1 for none.</summary>
    public int currentFingerId = -1;
    /// <summary>Frames the owning finger has held the stick engaged; 0 when not engaged.</summary>
    public int stickTouchHoldCount;
    public float stickRadius;
    /// <summary>The stick's centre, screen pixels.</summary>
    public Vector2 stickOrigin;
    public Vector2 CurrentInterpolatedJoystickPosition;
    /// <summary>The stick value the engine reads: x after the truck curve, y smoothed.</summary>
    public float m_percentageX, m_percentageY;
    /// <summary>Steering angle in degrees added to the camera's heading.</summary>
    public float m_rotation;
    public float m_tiltRotation;
    public bool accelerometerLeft, accelerometerRight;
    /// <summary>Large device: picks the dead zone and the steering curve.</summary>
    public bool isTablet;
    /// <summary>The trick-button part of the screen, pixels: a finger that lands there never takes the stick.</summary>
    public Rect ButtonUIBlock;

    readonly SkatingEngine m_engine;
    readonly SkateboardPlayerControls m_controls;
    Vector2 m_stickPosition;
    Vector2 m_baseAuthored, m_stickAuthored, m_upAuthored, m_downAuthored, m_leftAuthored, m_rightAuthored;
    bool m_loggedBadBase;

    public SkatingTouchSteering(SkatingEngine aEngine, SkateboardPlayerControls aControls)
    {
        m_engine = aEngine;
        m_controls = aControls;
    }

    static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    /// <summary>Takes the sprite stick's controls, remembering where the template put them; the saved offset applies on top.</summary>
    public void BindStick(RectTransform? aBase, RectTransform? aStick, RectTransform? aUp, RectTransform? aDown,
        RectTransform? aLeft, RectTransform? aRight)
    {
        stickBaseBTN = aBase; stickBTN = aStick;
        upGlowBTN = aUp; downGlowBTN = aDown; leftGlowBTN = aLeft; rightGlowBTN = aRight;
        m_baseAuthored = Anchored(aBase); m_stickAuthored = Anchored(aStick);
        m_upAuthored = Anchored(aUp); m_downAuthored = Anchored(aDown);
        m_leftAuthored = Anchored(aLeft); m_rightAuthored = Anchored(aRight);
        reset_stick();
    }

    // ---------------------------------------------------------------- the touch step

    /// <summary>One frame of touch input: the stick, then the trick buttons, then the tilt.</summary>
    public void UpdateUIForNormalMode()
    {
        if (QVEtcetera.IsAmazonTV || QVEtcetera.IsGoogleTV)
            return;

        m_percentageX = m_percentageY = 0f;
        if (TrySampleStick(out var raw))
            Shape(raw);
        else
            RestState();

        updateTrickButtons?.Invoke();
        if (CONST.STERRING_TYPE == SteeringSystem.TILT && !m_engine.isMoveingLock)
            UpdateTilt(Input.acceleration);
    }

    /// <summary>The raw stick this frame, each component in -1..1; false when the stick is not steering.</summary>
    bool TrySampleStick(out Vector2 raw)
    {
        raw = Vector2.zero;
        if (canvasStick != null)
        {
            canvasStick.UpdateWidget();
            if (canvasStick.IsPressed)
            {
                raw = canvasStick.JoystickInput;
                return true;
            }
            reset_stick();
            currentFingerId = -1;
            return false;
        }

        int count = Input.touchCount;
        if (QVInput.IsTouchBlocked() || count == 0)
        {
            reset_stick();
            currentFingerId = -1;
            stickTouchHoldCount = 0;
            return false;
        }

        bool engaged = false;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            var p = touch.position;
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (touch.fingerId == currentFingerId)
                {
                    Debug.LogDebug($"{touch.phase} currentFingerId: {touch.fingerId}");
                    currentFingerId = -1;
                    // A new finger must come near the centre again before it steers.
                    stickTouchHoldCount = 0;
                }
                continue;
            }
            if (currentFingerId == -1 && touch.phase == TouchPhase.Began && !ButtonUIBlock.Contains(p))
                currentFingerId = touch.fingerId;
            if (touch.fingerId != currentFingerId)
                continue;
            stickOrigin = BaseCentre();
            // Measured on the screen plane, so the camera's depth plays no part.
            float engage = CONST.MAGNITUDE_FACTOR * CANVAS_UNITS_PER_HUD_UNIT * CanvasScale();
            if ((p - stickOrigin).magnitude < engage || stickTouchHoldCount > 0)
            {
                stickTouchHoldCount++;
                engaged = true;
            }
            else
            {
                stickTouchHoldCount = 0;
            }
            m_stickPosition = p;
        }

        if (currentFingerId == -1)
        {
            reset_stick();
            return false;
        }
        return engaged && TryKnob(m_stickPosition, out raw);
    }

    /// <summary>Places the knob under the finger, held to the base's rim, and gives the stick value.</summary>
    bool TryKnob(Vector2 aScreen, out Vector2 raw)
    {
        raw = Vector2.zero;
        if (stickBaseBTN == null || stickBaseBTN.IsDestroyed || !(stickBaseBTN.rect.width > 0f))
        {
            if (!m_loggedBadBase)
                Debug.LogError("SkatingTouchSteering: the stick base is missing or has no width; the stick does not steer.");
            m_loggedBadBase = true;
            return false;
        }
        float scale = CanvasScale();
        stickRadius = stickBaseBTN.rect.width * 0.5f;
        var d = (aScreen - stickOrigin) / scale;
        var clamped = d;
        float length = d.magnitude;
        if (length > stickRadius)
            clamped = d * (stickRadius / length);
        raw = clamped / stickRadius;
        if (stickBTN != null && !stickBTN.IsDestroyed)
            stickBTN.anchoredPosition = stickBaseBTN.anchoredPosition + raw * stickRadius;
        return true;
    }

    void Shape(Vector2 raw)
    {
        var square = InputAdjustments.ProjectCircularToSquare(raw);
        var dead = InputAdjustments.AxialDeadzone(square, GetStickDeadzone());
        CurrentInterpolatedJoystickPosition = Vector2.Lerp(CurrentInterpolatedJoystickPosition, dead,
            Smoothing.ShareOfRate(StickSteeringInterpolationRate(), Time.deltaTime));
        UpdateGameValue(GetTruckCurveEvaluation(CurrentInterpolatedJoystickPosition.x), CurrentInterpolatedJoystickPosition.y, dead);
    }

    void RestState()
    {
        m_rotation = 0f;
        m_engine.vRot = SkaterYaw();
        CurrentInterpolatedJoystickPosition = Vector2.zero;
    }

    // ---------------------------------------------------------------- one frame of stick input

    /// <summary>Writes one frame of stick input into the player controls and the engine; nothing while the engine is locked.</summary>
    public void UpdateGameValue(float stickX, float stickY, Vector2 rawStick)
    {
        var e = m_engine;
        var c = m_controls;
        if (e.isMoveingLock)
            return;

        // The raw y is what a quick up or down tap is judged by.
        c.LastPressureY = rawStick.y;
        m_percentageX = stickX;
        m_percentageY = stickY;
        c.pressureX = MathF.Abs(stickX);
        e.spinX = MathF.Abs(rawStick.x);
        bool stickSteering = CONST.STERRING_TYPE == SteeringSystem.STICK;
        if (stickSteering)
            c.pressureY = MathF.Abs(stickY);

        if (stickY > 0f)
            e.push_skater();

        if (Mathf.Approximately(stickX, 0f) || !stickSteering || e.myStat == SkaterStates.Bail)
        {
            m_rotation = 0f;
            e.vRot = SkaterYaw();
        }
        else
        {
            m_rotation = CONST.MAX_ROTATION * stickX;
            e.vRot = CameraYaw() + m_rotation;
        }

        float up = Vector2.Dot(rawStick, Vector2.up);
        float right = Vector2.Dot(rawStick, Vector2.right);
        c.button_U = up > DIRECTION_PRESS;
        c.button_D = !c.button_U && up < -DIRECTION_PRESS;
        c.button_R = right > DIRECTION_PRESS;
        c.button_L = !c.button_R && right < -DIRECTION_PRESS;
        c.handplantRelease = up < HANDPLANT_RELEASE;
    }

    // ---------------------------------------------------------------- tilt

    /// <summary>The sideways tilt turned into the heading; inside the dead zone the angle holds until the tilt changes side.</summary>
    public void UpdateTilt(Vector3 aAcceleration)
    {
        float x = aAcceleration.x, y = aAcceleration.y;
        accelerometerRight = x >= TILT_PRESS;
        accelerometerLeft = x <= -TILT_PRESS;

        float side = Mathf.Sign(x);
        if ((side < 0f && m_tiltRotation > 0f) || (side > 0f && m_tiltRotation < 0f))
            m_tiltRotation = 0f;

        float e = Mathf.Clamp01(GetTruckCurveEvaluation(MathF.Abs(x)));
        float target = Mathf.Lerp(CONST.MIN_ROTATION, CONST.MAX_ROTATION, e) * side;
        float k = MathF.Abs(x) > CONST.ACCEL_DEAD_ZONE ? CONST.LOW_SPEED_ROTATION_SMOOTH : 0f;
        m_tiltRotation = Mathf.Lerp(m_tiltRotation, target, Smoothing.ShareOfRate(k, Time.deltaTime));

        m_engine.vRot = CameraYaw() + m_tiltRotation;
        m_controls.pressureX = MathF.Abs(x);
        m_controls.pressureY = MathF.Abs(y);
    }

    // ---------------------------------------------------------------- rest and tuning

    /// <summary>Returns the stick and its glows to the saved stick place and clears the direction input.</summary>
    public void reset_stick()
    {
        var offset = (Vector2)SkatingEditModeHandler.GetUIData(CONST.KEY_STICK_BASE_OFFSET);
        Place(stickBaseBTN, m_baseAuthored + offset);
        Place(stickBTN, m_stickAuthored + offset);
        Place(upGlowBTN, m_upAuthored + offset);
        Place(downGlowBTN, m_downAuthored + offset);
        Place(leftGlowBTN, m_leftAuthored + offset);
        Place(rightGlowBTN, m_rightAuthored + offset);
        stickOrigin = BaseCentre();
        var c = m_controls;
        c.button_U = c.button_D = c.button_L = c.button_R = false;
        c.handplantRelease = false;
        c.pressureX = c.pressureY = 0f;
        m_engine.spinX = 0f;
    }

    /// <summary>Clears the player controls and the spin input.</summary>
    public void reset_values()
    {
        m_controls.ResetControls();
        m_engine.spinX = 0f;
    }

    public Vector2 GetUIStickAxis() => new(m_percentageX, m_percentageY);

    public static float StickSteeringInterpolationRate() => ControlSettings.TruckLevel switch
    {
        eTruckLevel.LOWEST => Tuning.StickInterpolationRateLowest,
        eTruckLevel.LOW => Tuning.StickInterpolationRateLow,
        eTruckLevel.HIGH => Tuning.StickInterpolationRateHigh,
        eTruckLevel.MAX => Tuning.StickInterpolationRateMax,
        _ => Tuning.StickInterpolationRateMedium,
    };

    public static SkateboardResponseCurve CurrentTruckCurve() => ControlSettings.TruckLevel switch
    {
        eTruckLevel.LOWEST => Tuning.TruckCurveLowest,
        eTruckLevel.LOW => Tuning.TruckCurveLow,
        eTruckLevel.HIGH => Tuning.TruckCurveHigh,
        eTruckLevel.MAX => Tuning.TruckCurveMax,
        _ => Tuning.TruckCurveMedium,
    };

    /// <summary>The truck curve's response at the signed value, carrying the value's sign.</summary>
    public static float GetTruckCurveEvaluation(float aValue)
        => Mathf.Sign(aValue) * CurrentTruckCurve().Evaluate(aValue) * Tuning.GlobalTruckCurveMultiplier;

    // Large devices get the regular dead zone and the tablet curve: the pairing is deliberate.
    public Vector2 GetStickDeadzone() => isTablet ? Tuning.RegularStickDeadzone : Tuning.TabletStickDeadzone;

    public float StickSteeringCurve() => isTablet ? Tuning.TabletStickSteeringCurve : Tuning.RegularStickSteeringCurve;

    // ---------------------------------------------------------------- helpers

    Vector2 BaseCentre() => stickBaseBTN != null && !stickBaseBTN.IsDestroyed ? stickBaseBTN.screenRect.center : stickOrigin;

    /// <summary>Pixels per canvas unit at the stick base.</summary>
    float CanvasScale()
    {
        float s = stickBaseBTN != null && !stickBaseBTN.IsDestroyed ? stickBaseBTN.screenScale.x : 1f;
        return s > 0f ? s : 1f;
    }

    float SkaterYaw() => m_engine.m_trans != null ? m_engine.m_trans.eulerAngles.y : m_engine.vRot;

    float CameraYaw()
    {
        var box = m_engine.m_camSkate?.m_cambox_root;
        return box != null ? box.eulerAngles.y : SkaterYaw();
    }

    static Vector2 Anchored(RectTransform? aRect) => aRect != null ? aRect.anchoredPosition : Vector2.zero;

    static void Place(RectTransform? aRect, Vector2 aPosition)
    {
        if (aRect != null && !aRect.IsDestroyed)
            aRect.anchoredPosition = aPosition;
    }
}
