using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;

// The grind press, leaving grinds, plants and balances, and the vert lock of a jump off a rail.
public partial class SkateboardPlayerControls
{
    /// <summary>A grind press looks for a rail only this far from where the last grind ended.</summary>
    const float GRIND_MIN_DISTANCE = 12f;
    /// <summary>A kick press this soon after a grind began is ignored.</summary>
    const float KICK_AFTER_GRIND_START = 0.1f;
    /// <summary>The engine's own unlock, called by name.</summary>
    const string UNLOCK_VERT_LOCK = "UnlockVertLock";

    /// <summary>Records the directions held at the grind press.</summary>
    public void check_key_combo()
    {
        dirPressed8 = CurrentControllerDirection8();
        dirPressed4 = CurrentControllerDirection4();
    }

    /// <summary>Ends a grind, a plant or a balance without a bail; says which.</summary>
    public eReleaseType TryReleaseGrindPlantBalance()
    {
        if (isGrind)
        {
            LockVert();
            E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.grind, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            animOverride = SkatingEngine.CommandLevel.Any;
            return eReleaseType.grind;
        }
        if (isPlant && m_trickType != eTrickType.plant_end)
        {
            E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            return eReleaseType.plant;
        }
        if (isBalance)
        {
            E.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.balance, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            return eReleaseType.balance;
        }
        return eReleaseType.none;
    }

    /// <summary>
    /// Grind: every frame the button is held looks for a rail (the hold flag is never set here), so holding
    /// it while rolling toward a rail catches the rail as soon as one is in reach.
    /// </summary>
    void CheckGrind()
    {
        if (!button_2)
        {
            hold_2 = false;
        }
        else if (Time.time > lastBalanceReleaseTime + balanceLockTime && !isPlant)
        {
            ResetTrickStates();
            if (!isBalance && !isGrind)
                SearchRail();
        }

        if (!isGrind)
        {
            m_grindPreventKick = false;
        }
        else if (m_grindPreventKick && !KickLatched)
        {
            // The kick held into the grind was let go: press it once for the kick check that follows.
            m_grindPreventKick = false;
            button_3 = true;
        }
    }

    void SearchRail()
    {
        check_key_combo();
        var rails = rail_script;
        if (rails == null || m_trans == null || myStat == SkaterStates.Bail ||
            Vector3.Distance(m_trans.position, rails.lastPos) <= GRIND_MIN_DISTANCE)
            return;
        spinCount = 0;
        rails.resetTrick = true;
        rails.find_node();
        if (!isGrind)
            return;
        m_lastGrindStartTime = Time.time;
        if (KickLatched)
            m_grindPreventKick = true;
    }

    bool KickLatched => ui_script != null && ui_script.p3;

    /// <summary>Leaving a rail by a jump locks the vert transition for a while; the engine unlocks it.</summary>
    void LockVert()
    {
        isVertLocked = true;
        E.CancelInvoke(UNLOCK_VERT_LOCK);
        E.Invoke(UNLOCK_VERT_LOCK, CONST.VERT_LOCK_TIME);
    }
}
