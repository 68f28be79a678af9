using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;

/// <summary>
/// The skater's button state and its translation into skating-engine commands. The engine adds it to the
/// skater, hands it the engine, the HUD and the board type (<see cref="Init"/>) and calls
/// <see cref="CheckKeys"/> once a frame while the skater can move; the HUD fills the direction buttons and
/// pressures before that, and trick presses arrive through <see cref="apply_button1"/> ..
/// <see cref="apply_button4"/> and the HUD's latch. The checks are split by topic: directions here, the
/// grind press in the Grind half, kick, grab and ollie in the Tricks half.
/// </summary>
public partial class SkateboardPlayerControls : MonoBehaviour
{
    /// <summary>What <see cref="TryReleaseGrindPlantBalance"/> ended.</summary>
    public enum eReleaseType { none = 0, grind = 1, plant = 2, balance = 3 }

    /// <summary>Stick height a quick up or down tap must reach to count toward a manual.</summary>
    public const float MANUAL_MIN_TOUCH_Y = 0.25f;

    /// <summary>Direction held this frame, set by the HUD's sampling.</summary>
    public bool button_U, button_D, button_L, button_R;
    /// <summary>Grab, grind, kick and ollie held this frame, set by the HUD's latch.</summary>
    public bool button_1, button_2, button_3, button_4;
    /// <summary>Times of the last left and right presses (up and down are unused); 100 after a reset.</summary>
    public float last_U = 100f, last_D = 100f, last_L = 100f, last_R = 100f;
    /// <summary>Times of the last <c>apply_button1</c> .. <c>apply_button4</c>, read by the latch.</summary>
    public float last_1, last_2, last_3, last_4;
    /// <summary>The stick or key is pushed hard down.</summary>
    public bool handplantRelease;
    public SkatingEngine? m_engine;
    public SkatingGUIHandler? ui_script;
    /// <summary>Kick, grind and grab tricks are chosen among eight directions instead of four.</summary>
    public bool m_hasKickDiagonals = true, m_hasGrindDiagonals = true, m_hasGrabDiagonals = true;
    /// <summary>A grab (in the air), ground grab, ollie or kick press is being held.</summary>
    public bool grabHold, groundGrabHold, jumpHold, kickHold;
    /// <summary>An up or down double tap was completed in the air; the rail handler's grind choice reads it.</summary>
    public bool grindHold;
    /// <summary>Frames (at 60 a second) left or right has been held in the air.</summary>
    public float spinHoldL, spinHoldR;
    /// <summary>Braking build-up while down is held.</summary>
    public float brakeHold;
    /// <summary>The button was held at the previous check.</summary>
    public bool hold_U, hold_D, hold_L, hold_R, hold_2;
    /// <summary>Gap between the last two presses of a direction (left and right are measured).</summary>
    public float timeDiff_U = 1000f, timeDiff_D = 1000f, timeDiff_L = 1000f, timeDiff_R = 1000f;
    /// <summary>Stick or tilt magnitude; scales the turn toward the steering heading.</summary>
    public float pressureX;
    /// <summary>Signed push pressure of the stick or keys.</summary>
    public float pressureY;
    float m_lastU, m_lastD;
    float m_lastCountU, m_lastCountD;
    float _lastStickY;
    /// <summary>Quick up or down taps counted in the current airborne period (the rail handler reads them).</summary>
    public int m_upBtnCount, m_downBtnCount;
    /// <summary>The four- and eight-way direction recorded at the grind press.</summary>
    public eControllerDirection dirPressed4, dirPressed8;
    /// <summary>The brake sound of the current brake press has played; the engine sets it.</summary>
    public bool firstBrake;
    /// <summary>A grind began while kick was held; the kick waits for its release.</summary>
    public bool m_grindPreventKick;
    public float m_lastGrindStartTime = float.NegativeInfinity;
    /// <summary>The current kick press began in the air.</summary>
    public bool m_kickHoldInAir;

    public int UpBtnCount => m_upBtnCount;
    public int DownBtnCount => m_downBtnCount;
    /// <summary>Vertical stick value of the last sampled frame.</summary>
    public float LastPressureY { get => _lastStickY; set => _lastStickY = value; }
    public bool FirstBrake { get => firstBrake; set => firstBrake = value; }
    public float PressureX { get => pressureX; set => pressureX = value; }
    public float PressureY { get => pressureY; set => pressureY = value; }
    public bool JumpHold => jumpHold;
    public SkateboardPlayerProfile? currentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;
    /// <summary>Seconds after leaving a balance before a grind press looks for a rail.</summary>
    public float balanceLockTime => 0.5f;
    /// <summary>The direction the rail handler's grind choice reads.</summary>
    public eControllerDirection DirPressedGrind => m_hasGrindDiagonals ? dirPressed8 : dirPressed4;
    public bool HasKickDiagonals => m_hasKickDiagonals;
    public bool HasGrindDiagonals => m_hasGrindDiagonals;
    public bool HasGrabDiagonals => m_hasGrabDiagonals;

    // The engine's values the checks read and write.
    SkatingEngine E => m_engine!;
    public string myStat => E.myStat;
    public string prevAnim => E.prevAnim;
    public Transform? g_trans => E.g_trans;
    public Transform? balance_ptr => E.balance_ptr;
    public Transform? m_trans => E.m_trans;
    public bool inAir => E.inAir;
    public string plantTrick { get => E.plantTrick; set => E.plantTrick = value; }
    public string manualTrick { get => E.manualTrick; set => E.manualTrick = value; }
    public bool isPlant => E.IsPlant;
    public bool isGrind => E.isGrind;
    public bool isBalance => E.isBalance;
    public float mySpeed => E.MySpeed;
    public int animOverride { get => E.animOverride; set => E.animOverride = value; }
    public bool isRestarting => E.isRestarting;
    public bool isSpin { get => E.isSpin; set => E.isSpin = value; }
    public float lastBalanceReleaseTime { get => E.lastBalanceReleaseTime; set => E.lastBalanceReleaseTime = value; }
    public int spinCount { get => E.spinCount; set => E.spinCount = value; }
    public SkatingRailHandler? rail_script => E.rail_script;
    public bool isOkToInterrupt => E.isOkToInterrupt;
    public bool isVertLocked { get => E.isVertLocked; set => E.isVertLocked = value; }
    public float userProfileOllie => E.userProfileOllie;
    public float userProfileSpeed => E.userProfileSpeed;
    public float userProfileSpin => E.userProfileSpin;
    public eTrickType m_trickType => E.m_trickType;
    public float pop { get => E.pop; set => E.pop = value; }

    /// <summary>Brake build-up after which down brakes.</summary>
    const float BRAKE_AFTER = 10f;

    static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    /// <summary>Keeps the engine and the HUD; the board type decides which tricks have diagonals.</summary>
    public void Init(SkatingEngine aEngine, SkatingGUIHandler? aUIScript, string? aBoardType)
    {
        m_engine = aEngine;
        ui_script = aUIScript;
        m_hasGrabDiagonals = aBoardType is "vert" or "XQ";
        m_hasGrindDiagonals = aBoardType is "street" or "XQ";
        m_hasKickDiagonals = aBoardType is "park" or "XQ";
    }

    /// <summary>
    /// Clears the button state (respawn, scripted pause, the engine's lock ends). The manual arming, the tap
    /// counts and the pending kick of a grind are left alone.
    /// </summary>
    public void ResetControls()
    {
        brakeHold = 0f;
        hold_U = hold_D = hold_L = hold_R = hold_2 = false;
        grabHold = groundGrabHold = jumpHold = kickHold = false;
        handplantRelease = false;
        button_U = button_D = button_L = button_R = false;
        button_1 = button_2 = button_3 = button_4 = false;
        spinHoldL = spinHoldR = 0f;
        pressureX = pressureY = 0f;
        last_U = last_D = last_L = last_R = 100f;
    }

    // Trick presses from the touch buttons and device keys; the HUD's latch turns them into buttons.
    public void apply_button1() { last_1 = Time.time; if (ui_script != null) ui_script.p1 = true; }
    public void apply_button2() { last_2 = Time.time; if (ui_script != null) ui_script.p2 = true; }
    public void apply_button3() { last_3 = Time.time; if (ui_script != null) ui_script.p3 = true; }
    public void apply_button4() { last_4 = Time.time; if (ui_script != null) ui_script.p4 = true; }

    /// <summary>The held direction among eight; up wins over down, left over right.</summary>
    public eControllerDirection CurrentControllerDirection8()
    {
        if (button_U)
            return button_R ? eControllerDirection.upright : button_L ? eControllerDirection.upleft : eControllerDirection.up;
        if (button_D)
            return button_R ? eControllerDirection.downright : button_L ? eControllerDirection.downleft : eControllerDirection.down;
        if (button_L)
            return eControllerDirection.left;
        return button_R ? eControllerDirection.right : eControllerDirection.none;
    }

    /// <summary>The held direction among four, in the order up, down, left, right.</summary>
    public eControllerDirection CurrentControllerDirection4()
    {
        if (button_U) return eControllerDirection.up;
        if (button_D) return eControllerDirection.down;
        if (button_L) return eControllerDirection.left;
        if (button_R) return eControllerDirection.right;
        return eControllerDirection.none;
    }

    /// <summary>Turns this frame's button state into engine commands; only while playing.</summary>
    public void CheckKeys()
    {
        if (m_engine == null || CONST.GAME_STATE != GameState.PLAYING)
            return;
        if (myStat == SkaterStates.Bail && g_trans != null)
            g_trans.rotation = m_engine.transform.rotation;
        if (!inAir && !isGrind)
            grindHold = false;
        CheckUp();
        CheckDown();
        CheckLeft();
        CheckRight();
        CheckGrind();
        CheckKick();
        if (inAir)
            CheckGrab();
        else
            CheckGroundGrab();
        CheckOllie();
    }

    void CheckUp()
    {
        if (button_U)
        {
            // Up forgets the left and right tap times.
            last_L = last_R = 0f;
            if (!hold_U)
                m_lastU = m_lastCountU = Time.time;
            hold_U = true;
        }
        else if (hold_U)
        {
            m_upBtnCount = CountQuickTap(m_upBtnCount, m_lastU, ref m_lastCountU, "m_upBtnCount: ", " Response time: ", SkaterStates.NoseManual);
            hold_U = false;
        }
        if (!inAir)
            m_upBtnCount = 0;
    }

    void CheckDown()
    {
        if (button_D)
        {
            if (!hold_D)
                m_lastD = m_lastCountD = Time.time;
            if (isPlant && handplantRelease && m_trickType != eTrickType.plant_end)
            {
                // Pulling hard down in a plant either drops out of it or is ignored.
                if (!Tuning.DownCancelsPlants)
                    return;
                E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            }
            brakeHold += Time.deltaTime * 60f * Tuning.BrakingFactor;
            if (!inAir && !isGrind && !isBalance && !isPlant && mySpeed > 0f && brakeHold >= BRAKE_AFTER && !button_L && !button_R)
                E.PushCommand(SkaterStates.DownCommand);
            hold_D = true;
        }
        else
        {
            if (hold_D)
                m_downBtnCount = CountQuickTap(m_downBtnCount, m_lastD, ref m_lastCountD, "m_downBtnCount: ", "Response time: ", SkaterStates.Manual);
            firstBrake = false;
            brakeHold = 0f;
            hold_D = false;
        }
        if (!inAir)
            m_downBtnCount = 0;
    }

    /// <summary>
    /// A released up or down press: a quick, clear tap in the air counts, and the second one arms the
    /// manual for the landing; any other release starts the count again.
    /// </summary>
    int CountQuickTap(int aCount, float aPressedAt, ref float aLastCount, string aCountLabel, string aTimeLabel, string aManual)
    {
        float now = Time.time;
        float held = now - aPressedAt;
        if (!inAir || held > Tuning.ManualDoubleTapMaxTime || Mathf.Abs(_lastStickY) < MANUAL_MIN_TOUCH_Y)
            return 0;
        aCount++;
        Debug.LogDebug($"{aCountLabel}{aCount} inAir: {inAir}{aTimeLabel}{held} dtc: {now - aLastCount}");
        if (aCount >= 2)
        {
            aCount = 0;
            grindHold = true;
            manualTrick = aManual;
        }
        aLastCount = now;
        return aCount;
    }

    void CheckLeft() => CheckTurn(LeftPressed, RightPressed, ref hold_L, ref spinHoldL, ref timeDiff_L, ref last_L, ref last_R,
        -1f, SkaterStates.LeanLeft, SkaterStates.Handplant, TiltLeft);

    void CheckRight() => CheckTurn(RightPressed, LeftPressed, ref hold_R, ref spinHoldR, ref timeDiff_R, ref last_R, ref last_L,
        1f, SkaterStates.LeanRight, SkaterStates.Eggplant, TiltRight);

    bool LeftPressed => button_L || TiltLeft;
    bool RightPressed => button_R || TiltRight;

    /// <summary>Left or right: spins in the air, leans on the ground, a quick double tap may start a plant.</summary>
    void CheckTurn(bool aPressed, bool aOtherPressed, ref bool aHold, ref float aSpinHold, ref float aTimeDiff,
        ref float aLast, ref float aOtherLast, float aSign, string aLean, string aPlant, bool aTilted)
    {
        if (!aPressed)
        {
            aSpinHold = 0f;
            aHold = false;
            if (myStat == aLean)
            {
                animOverride = SkatingEngine.CommandLevel.Any;
                E.PushCommand(SkaterStates.Idle);
            }
            return;
        }
        if (!aHold)
        {
            aTimeDiff = Mathf.Abs(Time.time - aLast);
            aLast = Time.time;
            aOtherLast = 0f;
        }
        if (!aOtherPressed && myStat != SkaterStates.Bail && !isGrind && !isBalance)
        {
            if (inAir && !isRestarting)
            {
                isSpin = true;
                aSpinHold += Time.deltaTime * 60f;
                if (aSpinHold >= CONST.SPIN_DELAY)
                {
                    E.transform.Rotate(Vector3.up, aSign * E.GetSpinRate() * 60f * Time.deltaTime, Space.Self);
                    E.count_spins();
                }
            }
            else if (SkateboardDebugDatabase.Instance.HasDoubleTabPlants && aTimeDiff < Tuning.PlantDoubleTapMaxTime &&
                     (prevAnim == "crouch" || prevAnim == "push_cycle") && !kickHold && !jumpHold)
            {
                plantTrick = aPlant;
            }
            else if (CONST.STERRING_TYPE != SteeringSystem.TILT || aTilted)
            {
                E.PushCommand(aLean);
            }
        }
        aHold = true;
    }

    // The HUD's tilt steering: the device is tilted far enough to that side.
    bool TiltLeft => ui_script != null && ui_script.accelerometerLeft;
    bool TiltRight => ui_script != null && ui_script.accelerometerRight;
}
