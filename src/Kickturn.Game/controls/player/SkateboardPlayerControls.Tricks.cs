using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;

// Kick, grab, ground grab and ollie presses, and the default tricks they start.
public partial class SkateboardPlayerControls
{
    /// <summary>Units a second the skater is lifted as it kicks or ollies off.</summary>
    const float KICK_LIFT = 90f;
    const float KICK_SLOW_POP = 4.5f;
    const float KICK_MIN_SPEED = 0.5f;

    static SkateboardTricksDatabase Tricks => SkateboardTricksDatabase.Instance;

    /// <summary>Every trick press forgets the direction taps and the pending manual and plant.</summary>
    public void ResetTrickStates()
    {
        timeDiff_U = timeDiff_D = timeDiff_L = timeDiff_R = 1000f;
        manualTrick = SkaterStates.None;
        plantTrick = SkaterStates.None;
    }

    public void OnKickTrick() => StartDefaultTrick(eTrickType.trick, m_hasKickDiagonals);
    public void OnGrabTrick() => StartDefaultTrick(eTrickType.grab, m_hasGrabDiagonals);
    public void OnGroundGrabTrick() => StartDefaultTrick(eTrickType.groundgrab, m_hasGrabDiagonals);
    public void OnOllieTrick() => StartDefaultTrick(eTrickType.ollietrick, true);

    void StartDefaultTrick(eTrickType aType, bool aDiagonals) =>
        E.TryDoTrick(Tricks.GetDefaultTrick(aType, aDiagonals ? CurrentControllerDirection8() : CurrentControllerDirection4()));

    /// <summary>
    /// Kick: in the air it flips at the press (unless the press began on the ground); on the ground it
    /// crouches and pops at the release; on a rail or in a balance the release kicks off.
    /// </summary>
    void CheckKick()
    {
        if (button_3)
        {
            if (Time.time - m_lastGrindStartTime < KICK_AFTER_GRIND_START || m_grindPreventKick)
                return;
            if (kickHold)
            {
                if (!inAir && !isGrind && myStat == SkaterStates.Idle)
                    E.PushCommand(SkaterStates.Crouch);
                return;
            }
            ResetTrickStates();
            if (inAir && mySpeed > 0f)
            {
                Debug.LogDebug("inAir-> point1");
                OnKickTrick();
            }
            else if (!inAir && myStat != SkaterStates.Bail && isOkToInterrupt && !isGrind)
            {
                Debug.LogDebug("isOkToInterrupt-> point2");
                E.PushCommand(SkaterStates.Crouch);
            }
            kickHold = true;
            m_kickHoldInAir = inAir;
            return;
        }
        if (!kickHold)
            return;

        if (isGrind)
        {
            Debug.LogDebug("isGrind-> point3");
            LockVert();
            E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.grind, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            KickOff();
        }
        else if (!isBalance)
        {
            if (inAir)
            {
                if (m_kickHoldInAir)
                {
                    Debug.LogDebug($"m_kickHoldInAir: {m_kickHoldInAir}");
                }
                else
                {
                    Debug.LogDebug("isOkToInterrupt-> point7");
                    OnKickTrick();
                }
            }
            else if (myStat == SkaterStates.Crouch)
            {
                pop = KickPop();
                if (!E.IsGoingUpRamp)
                    LiftSkater();
                OnKickTrick();
            }
        }
        else if (isPlant && m_trickType != eTrickType.plant_end)
        {
            E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode.noBail);
        }
        else
        {
            Debug.LogDebug("isBalance-> point4");
            // Release code 2 banks the balance trick.
            E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode._2);
            KickOff();
        }
        kickHold = false;
        m_kickHoldInAir = false;
    }

    void KickOff()
    {
        pop = KickPop();
        LiftSkater();
        OnKickTrick();
    }

    float KickPop() => mySpeed > KICK_MIN_SPEED ? Mathf.Max(Tuning.GlobalMaxOllie, userProfileOllie) : KICK_SLOW_POP;

    void LiftSkater()
    {
        if (m_trans != null)
            m_trans.position += m_trans.up * (KICK_LIFT * Time.deltaTime);
    }

    /// <summary>Grab in the air: it waits while a kick trick plays, and the release plays the grab's end.</summary>
    void CheckGrab()
    {
        if (button_1)
        {
            if (!grabHold && m_trickType != eTrickType.trick)
            {
                ResetTrickStates();
                if (TryReleaseGrindPlantBalance() == eReleaseType.none)
                    OnGrabTrick();
                grabHold = true;
            }
            return;
        }
        if (!grabHold)
            return;
        var definition = Tricks.GetTrickDefinition(myStat);
        if (definition != null && !string.IsNullOrEmpty(definition.TrickEndName))
            E.PushCommand(definition.TrickEndName);
        grabHold = false;
    }

    /// <summary>Grab on the ground: the press crouches, the release does the ground grab (not out of a plant).</summary>
    void CheckGroundGrab()
    {
        if (button_1)
        {
            if (!groundGrabHold)
            {
                ResetTrickStates();
                if (myStat != SkaterStates.Bail && isOkToInterrupt && !isGrind)
                {
                    Debug.LogDebug("isOkToInterrupt-> point2");
                    E.PushCommand(SkaterStates.Crouch);
                }
                groundGrabHold = true;
            }
            return;
        }
        if (!groundGrabHold)
            return;
        if (TryReleaseGrindPlantBalance() != eReleaseType.plant)
            OnGroundGrabTrick();
        groundGrabHold = false;
    }

    /// <summary>Ollie: the press crouches and the pop grows while held; the release jumps, also off a rail or out of a balance.</summary>
    void CheckOllie()
    {
        if (button_4)
        {
            if (jumpHold)
            {
                if (!inAir && myStat == SkaterStates.Idle)
                    E.PushCommand(SkaterStates.Crouch);
            }
            else
            {
                ResetTrickStates();
                if (!inAir && !isGrind && !isBalance && !isPlant)
                    E.PushCommand(SkaterStates.Crouch);
                else if (isBalance && isPlant && m_trickType != eTrickType.plant_end)
                    E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode.noBail);
                jumpHold = true;
            }
            // The engine's setter scales the pop by how long the crouch has lasted.
            if (!inAir && !E.IsDoingPlantAnimation())
                pop = Mathf.Max(Tuning.MinPop, userProfileOllie);
            return;
        }
        if (!jumpHold)
            return;
        if (isGrind)
        {
            LockVert();
            grindHold = false;
            E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.grind, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            LiftSkater();
            OnOllieTrick();
            pop = Tuning.PopFromGrind;
        }
        else if (isBalance)
        {
            E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode._2);
            OnOllieTrick();
        }
        else if (!inAir)
        {
            OnOllieTrick();
        }
        jumpHold = false;
    }
}
