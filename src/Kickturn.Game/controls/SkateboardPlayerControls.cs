/*
 * Turns the player's button flags into engine commands and tricks, one CheckKeys call per frame.
 * Init must supply the engine first; other code writes the button_ fields, and the Check methods
 * compare them with the hold flags kept from earlier frames to tell a press from a hold and a
 * release. Most trick buttons crouch on the press and act on the release, while kicks and grabs in
 * the air start at once. Every trick goes through DoTrick, which adds the direction held at that
 * moment.
 */
using Kickturn.Engine;

/// <summary>
/// The player's button state, added to the skater by the skating engine; turns it into engine commands
/// each frame. The least the skating engine needs until the controls subsystem lands: the command step
/// follows the controls' rules for up, down, left, right, grind, kick, grab and ollie, without tilt
/// steering, double-tap plants or the layout's diagonals.
/// </summary>
public partial class SkateboardPlayerControls : MonoBehaviour
{
    // Direction buttons down this frame.
    public bool button_U, button_D, button_L, button_R;
    // Trick buttons down this frame: grab, grind, kick, ollie.
    public bool button_1, button_2, button_3, button_4;
    public bool hold_U, hold_D, hold_L, hold_R, hold_2;
    /// <summary>
    /// The grab, kick and jump flags are set on the first frame of a press and cleared when the
    /// release is handled. grindHold differs: QuickTap sets it in the air, and CheckKeys clears it
    /// on the ground.
    /// </summary>
    public bool grabHold, groundGrabHold, jumpHold, kickHold, grindHold, handplantRelease;
    /// <summary>
    /// These count in sixtieths of a second, not in seconds: each frame adds deltaTime × 60, which
    /// is 1 at 60 frames per second.
    /// </summary>
    public float brakeHold, spinHoldL, spinHoldR;
    /// <summary>Steering strength of the stick; scales the turn toward the steering heading.</summary>
    public float pressureX;
    /// <summary>Push pressure.</summary>
    public float pressureY;
    /// <summary>The brake sound of the current brake press has played.</summary>
    public bool firstBrake;
    public float last_U = 100f, last_D = 100f, last_L = 100f, last_R = 100f;
    /// <summary>
    /// Quick taps counted so far in the current jump; both go back to zero on the ground.
    /// </summary>
    public int m_upBtnCount, m_downBtnCount;

    /// <summary>Brake build-up before braking starts.</summary>
    const float BRAKE_AFTER = 10f;
    /// <summary>
    /// Seconds after the last balance release during which the grind button is ignored.
    /// </summary>
    const float GRIND_RETRY_AFTER = 0.5f;
    /// <summary>
    /// The skater must be farther than this from the rail handler's lastPos before a new rail is
    /// sought.
    /// </summary>
    const float GRIND_MIN_DISTANCE = 12f;
    /// <summary>
    /// A speed, not a distance: LiftSkater multiplies it by the frame time.
    /// </summary>
    const float KICK_LIFT = 90f;
    /// <summary>
    /// Pop for a kick at or below KICK_MIN_SPEED, where the ollie values are not used.
    /// </summary>
    const float KICK_SLOW_POP = 4.5f;
    const float KICK_MIN_SPEED = 0.5f;

    /// <summary>
    /// Null until Init. CheckKeys returns quietly in that case, but the public turn and grind
    /// checks don't test for it and need Init to have run.
    /// </summary>
    protected SkatingEngine? m_engine;
    protected SkatingGUIHandler? m_gui;
    protected string m_boardType = "";
    /// <summary>
    /// Time.time at the first frame of the current up or down press, from which QuickTap works out
    /// how long it lasted.
    /// </summary>
    float m_lastU, m_lastD;
    /// <summary>
    /// Whether the skater was in the air when kick was pressed; tells the release whether the trick
    /// has already been done.
    /// </summary>
    bool m_kickHoldInAir;

    /// <summary>Binds the engine and the HUD; the board type decides the diagonal trick directions.</summary>
    public void Init(SkatingEngine aEngine, SkatingGUIHandler? aGUI, string? aBoardType)
    {
        // Only stores the references; button and hold flags keep their values. A null board type
        // becomes an empty string.
        m_engine = aEngine;
        m_gui = aGUI;
        m_boardType = aBoardType ?? "";
    }

    /// <summary>Clears every held and pressed flag.</summary>
    public void ResetControls()
    {
        button_U = button_D = button_L = button_R = false;
        button_1 = button_2 = button_3 = button_4 = false;
        hold_U = hold_D = hold_L = hold_R = hold_2 = false;
        grabHold = groundGrabHold = jumpHold = kickHold = handplantRelease = false;
        brakeHold = spinHoldL = spinHoldR = 0f;
        pressureX = pressureY = 0f;
        last_U = last_D = last_L = last_R = 100f;
    }

    /// <summary>
    /// Combines the direction buttons into one of eight directions or none. Diagonals are tested
    /// first, since up alone would otherwise hide up with right. For opposite buttons the earlier
    /// test wins: up and down give up, left and right give left, but up, left and right give
    /// upright.
    /// </summary>
    public eControllerDirection DirectionHeld()
    {
        bool u = button_U, d = button_D, l = button_L, r = button_R;
        if (u && r) return eControllerDirection.upright;
        if (u && l) return eControllerDirection.upleft;
        if (d && r) return eControllerDirection.downright;
        if (d && l) return eControllerDirection.downleft;
        if (u) return eControllerDirection.up;
        if (d) return eControllerDirection.down;
        if (l) return eControllerDirection.left;
        if (r) return eControllerDirection.right;
        return eControllerDirection.none;
    }

    /// <summary>
    /// Folds diagonals onto their vertical part for four-way grinds: upright becomes up and
    /// downleft becomes down, while plain directions and none pass through.
    /// </summary>
    static eControllerDirection FourWay(eControllerDirection aDirection) => aDirection switch
    {
        eControllerDirection.upright or eControllerDirection.upleft => eControllerDirection.up,
        eControllerDirection.downright or eControllerDirection.downleft => eControllerDirection.down,
        _ => aDirection,
    };

    /// <summary>Turns the button state into engine commands; only while playing.</summary>
    public void CheckKeys()
    {
        var e = m_engine;
        if (e == null || CONST.GAME_STATE != GameState.PLAYING)
            return;
        // During a bail g_trans is turned to match the engine's transform each frame.
        if (e.myStat == "bail" && e.g_trans != null)
            e.g_trans.rotation = e.transform.rotation;
        // Ends an armed manual's hold on the first frame on the ground, before the buttons are
        // read.
        if (!e.inAir && !e.isGrind)
            grindHold = false;
        CheckUp(e);
        CheckDown(e);
        CheckLeftButton();
        CheckRightButton();
        CheckGrindButton();
        CheckKick(e);
        // inAir is read after the kick check and not cached, so the grab check goes by the
        // engine's state at this point.
        if (e.inAir)
            CheckGrab(e);
        else
            CheckGroundGrab(e);
        CheckOllie(e);
    }

    void CheckUp(SkatingEngine e)
    {
        if (button_U)
        {
            last_L = last_R = 0f;
            // Only the first frame of a press stores the time; refreshing it each frame would make
            // every press look like a quick tap.
            if (!hold_U)
                m_lastU = Time.time;
            hold_U = true;
        }
        else if (hold_U)
        {
            // A tap is judged on release, when its length is known.
            m_upBtnCount = QuickTap(e, m_lastU, m_upBtnCount, "trickBU");
            hold_U = false;
        }
        if (!e.inAir)
            m_upBtnCount = 0;
    }

    void CheckDown(SkatingEngine e)
    {
        if (button_D)
        {
            if (!hold_D)
                m_lastD = Time.time;
            // With a BrakingFactor of 1, BRAKE_AFTER is reached after ten frames at 60 per second,
            // about 0.17 seconds; a factor of 2 halves that.
            brakeHold += Time.deltaTime * 60f * SkateboardGameplayDatabase.Instance.BrakingFactor;
            // Brakes only while rolling on the ground with neither turn button down. The build-up
            // goes on while these conditions fail, so braking can start at once when they are met.
            if (!e.inAir && !e.isGrind && !e.isBalance && !e.isPlant && e.mySpeed > 0f && brakeHold >= BRAKE_AFTER &&
                !button_L && !button_R)
                e.PushCommand("down");
            hold_D = true;
        }
        else
        {
            if (hold_D)
                m_downBtnCount = QuickTap(e, m_lastD, m_downBtnCount, "trickBD");
            // Runs on each frame with the button up, so the next press starts its build-up from
            // zero.
            firstBrake = false;
            brakeHold = 0f;
            hold_D = false;
        }
        if (!e.inAir)
            m_downBtnCount = 0;
    }

    /// <summary>Two quick taps in the air arm a manual for the landing.</summary>
    int QuickTap(SkatingEngine e, float aPressedAt, int aCount, string aManual)
    {
        // Measures how long the button was down, not the gap between taps. A press that is too
        // long, or a release on the ground, returns 0 and discards an earlier tap.
        if (!e.inAir || Time.time - aPressedAt > SkateboardGameplayDatabase.Instance.ManualDoubleTapMaxTime)
            return 0;
        aCount++;
        // The first quick tap returns 1 for the caller to store; the second makes 2, arms the
        // manual and returns 0 so that counting starts afresh.
        if (aCount < 2)
            return aCount;
        grindHold = true;
        e.manualTrick = aManual;
        return 0;
    }

    public void CheckLeftButton() => CheckTurn(button_L, button_R, ref hold_L, ref spinHoldL, -1f, "lean_left");

    public void CheckRightButton() => CheckTurn(button_R, button_L, ref hold_R, ref spinHoldR, 1f, "lean_right");

    /// <summary>
    /// Shared by both sides, with aSign -1 for left and 1 for right. The ref parameters let it
    /// update that side's own hold flag and spin build-up.
    /// </summary>
    void CheckTurn(bool aPressed, bool aOtherPressed, ref bool aHold, ref float aSpinHold, float aSign, string aLean)
    {
        var e = m_engine!;
        if (!aPressed)
        {
            aSpinHold = 0f;
            aHold = false;
            // Goes back to idle only from this side's lean, so a released turn button doesn't cut
            // off another animation.
            if (e.myStat == aLean)
            {
                e.animOverride = 0;
                e.PushCommand("idle");
            }
            return;
        }
        // With both buttons down neither side turns, yet the spin build-up is kept, because only a
        // release resets it.
        if (!aOtherPressed && e.myStat != "bail" && !e.isGrind && !e.isBalance)
        {
            if (e.inAir && !e.isRestarting)
            {
                e.isSpin = true;
                aSpinHold += Time.deltaTime * 60f;
                // Rotation waits until the hold reaches SPIN_DELAY, so a brief tap in the air
                // doesn't turn the skater.
                if (aSpinHold >= CONST.SPIN_DELAY)
                {
                    // The spin rate is in degrees per sixtieth of a second, which keeps the turn
                    // independent of the frame rate. A rate of 5 with a frame of 0.02 seconds
                    // turns 5 × 60 × 0.02 = 6 degrees.
                    e.transform.Rotate(Vector3.up, aSign * e.GetSpinRate() * 60f * Time.deltaTime, Space.Self);
                    e.count_spins();
                }
            }
            else
            {
                // Reached on the ground, and also in the air while the engine is restarting.
                e.PushCommand(aLean);
            }
        }
        aHold = true;
    }

    /// <summary>
    /// Looks for a rail on each frame the button is down, not just the first, so holding it while
    /// approaching a rail is enough.
    /// </summary>
    public void CheckGrindButton()
    {
        var e = m_engine!;
        if (!button_2)
        {
            hold_2 = false;
            return;
        }
        if (Time.time <= e.lastBalanceReleaseTime + GRIND_RETRY_AFTER || e.isPlant)
            return;
        var rails = e.rail_script;
        if (e.isBalance || e.isGrind || rails == null || e.m_trans == null)
            return;
        // Recorded before find_node runs, because the rail handler picks the grind from these
        // fields.
        dirPressed8 = DirectionHeld();
        dirPressed4 = FourWay(dirPressed8);
        // Keeps the skater from catching the spot just left; a bail blocks the search as well.
        if (Vector3.Distance(e.m_trans.position, rails.lastPos) > GRIND_MIN_DISTANCE && e.myStat != "bail")
        {
            e.spinCount = 0;
            rails.resetTrick = true;
            rails.find_node();
        }
    }

    void CheckKick(SkatingEngine e)
    {
        if (button_3)
        {
            // Still held from an earlier frame: crouch again if the engine has dropped back to
            // idle, but start no second trick.
            if (kickHold)
            {
                if (!e.inAir && !e.isGrind && e.myStat == "idle")
                    e.PushCommand("crouch");
                return;
            }
            // In the air the trick comes on the press, provided the skater is moving; on the
            // ground the press only crouches and the trick waits for the release.
            if (e.inAir && e.mySpeed > 0f)
                DoTrick(e, eTrickType.trick);
            else if (!e.inAir && e.myStat != "bail" && e.isOkToInterrupt && !e.isGrind)
                e.PushCommand("crouch");
            kickHold = true;
            m_kickHoldInAir = e.inAir;
            return;
        }
        if (!kickHold)
            return;
        // From here on the button has just been released, and the engine's state decides how the
        // kick ends.
        if (e.isGrind)
        {
            e.isVertLocked = true;
            e.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.grind, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            KickOff(e);
        }
        else if (!e.isBalance)
        {
            if (e.inAir)
            {
                // A kick pressed on the ground and released in the air gets its trick now. One
                // pressed in the air was dealt with at the press and must not fire twice.
                if (!m_kickHoldInAir)
                    DoTrick(e, eTrickType.trick);
            }
            else if (e.myStat == "crouch")
            {
                e.pop = KickPop(e);
                // On the way up a ramp the extra lift is left out; pop and trick are the same.
                if (!e.IsGoingUpRamp)
                    LiftSkater(e);
                DoTrick(e, eTrickType.trick);
            }
        }
        else if (e.IsDoingPlantAnimation() && e.m_trickType != eTrickType.plant_end)
        {
            // A plant that isn't already ending is only released, with no kick trick after it.
            e.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode.noBail);
        }
        else
        {
            e.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode._2);
            KickOff(e);
        }
        kickHold = false;
        m_kickHoldInAir = false;
    }

    /// <summary>
    /// Leaves a grind or balance with a kick; the caller must release the grind or balance first.
    /// </summary>
    void KickOff(SkatingEngine e)
    {
        e.pop = KickPop(e);
        LiftSkater(e);
        DoTrick(e, eTrickType.trick);
    }

    /// <summary>
    /// Above a speed of 0.5 it takes the larger of the global ollie limit and the player's own
    /// ollie value; at 0.5 or less it is a fixed 4.5.
    /// </summary>
    static float KickPop(SkatingEngine e) =>
        e.mySpeed > KICK_MIN_SPEED ? Mathf.Max(SkateboardGameplayDatabase.Instance.GlobalMaxOllie, e.userProfileOllie) : KICK_SLOW_POP;

    /// <summary>
    /// Moves the skater along their own up axis, so on a slope it is away from the surface and not
    /// straight up. At 60 frames per second one call moves 90 / 60 = 1.5 units.
    /// </summary>
    static void LiftSkater(SkatingEngine e)
    {
        if (e.m_trans != null)
            e.m_trans.position += e.m_trans.up * (KICK_LIFT * Time.deltaTime);
    }

    void CheckGrab(SkatingEngine e)
    {
        if (button_1)
        {
            // During a kick trick the grab is put off and grabHold stays false, so a button kept
            // down starts the grab once the trick type changes.
            if (!grabHold && e.m_trickType != eTrickType.trick)
            {
                DoTrick(e, eTrickType.grab);
                grabHold = true;
            }
            return;
        }
        if (grabHold)
        {
            // The current state name serves as the trick's key. If it has no definition or no end
            // name, nothing is pushed and only the hold is cleared.
            var definition = SkateboardTricksDatabase.Instance.GetTrickDefinition(e.myStat);
            if (definition != null && !string.IsNullOrEmpty(definition.TrickEndName))
                e.PushCommand(definition.TrickEndName);
            grabHold = false;
        }
    }

    void CheckGroundGrab(SkatingEngine e)
    {
        if (button_1)
        {
            if (!groundGrabHold)
            {
                if (e.myStat != "bail" && e.isOkToInterrupt && !e.isGrind)
                    e.PushCommand("crouch");
                groundGrabHold = true;
            }
            return;
        }
        if (groundGrabHold)
        {
            // The trick is tried on release even if the crouch was refused at the press.
            DoTrick(e, eTrickType.groundgrab);
            groundGrabHold = false;
        }
    }

    void CheckOllie(SkatingEngine e)
    {
        if (button_4)
        {
            if (jumpHold)
            {
                if (!e.inAir && e.myStat == "idle")
                    e.PushCommand("crouch");
            }
            else
            {
                // The press crouches when the skater is free on the ground; on a plant that isn't
                // ending it lets go of the plant instead.
                if (!e.inAir && !e.isGrind && !e.isBalance && !e.isPlant)
                    e.PushCommand("crouch");
                else if (e.isBalance && e.IsDoingPlantAnimation() && e.m_trickType != eTrickType.plant_end)
                    e.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode.noBail);
                jumpHold = true;
            }
            // The pop grows with the crouch: the engine's setter scales it by the time held.
            if (!e.inAir && !e.IsDoingPlantAnimation())
                e.pop = Mathf.Max(SkateboardGameplayDatabase.Instance.MinPop, e.userProfileOllie);
            return;
        }
        if (!jumpHold)
            return;
        // On release, a grind, a balance and plain ground each have their own jump. A release in
        // ordinary air does no trick and only clears jumpHold.
        if (e.isGrind)
        {
            e.isVertLocked = true;
            grindHold = false;
            e.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.grind, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            LiftSkater(e);
            DoTrick(e, eTrickType.ollietrick);
            // Set after DoTrick, unlike in KickOff, so the pop from a grind is the last value
            // written here.
            e.pop = SkateboardGameplayDatabase.Instance.PopFromGrind;
        }
        else if (e.isBalance)
        {
            e.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode._2);
            DoTrick(e, eTrickType.ollietrick);
        }
        else if (!e.inAir)
        {
            DoTrick(e, eTrickType.ollietrick);
        }
        jumpHold = false;
    }

    /// <summary>
    /// Reads the direction buttons at the moment of the call, so for tricks done on release it is
    /// the direction held then that counts, not the one at the press.
    /// </summary>
    void DoTrick(SkatingEngine e, eTrickType aType) =>
        e.TryDoTrick(SkateboardTricksDatabase.Instance.GetDefaultTrick(aType, DirectionHeld()));
}
