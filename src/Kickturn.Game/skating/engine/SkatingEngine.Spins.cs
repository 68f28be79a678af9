/*
 * Tracks which way the skater faces: it counts half turns in the air, mirrors the model for switch
 * stance, turns the skater back after a bump or on a slope, and moves between normal and vert
 * riding. The parts share isSwitchJump, which picks the spin rate and the reference count_spins
 * measures against, and spinCount, whose parity decides whether dropping back in swaps stance.
 * Turns are applied to the movement proxy, and in some cases to the ground proxy too, so the two
 * need to be kept in step.
 */
using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;

// Spins (half turns counted against a reference), switch stance (the mirrored model), turning back after a
// bump or a stop uphill, and the vert transitions.
public partial class SkatingEngine
{
    /// <summary>Degrees the body must turn away from the reference before a half turn counts.</summary>
    const float HALF_TURN_COUNT_ANGLE = 120f;
    const float BUMP_PUSH_BACK = 5f;
    /// <summary>
    /// Cosine of about 26 degrees: a bounce leaving the wall closer than that to its normal was
    /// nearly head-on.
    /// </summary>
    const float SWITCH_REFLECT_DOT = 0.9f;
    const int MANY_BUMPS = 3;
    const float REVERT_SIDE_TILT = 0.2f;
    const float REVERT_MIN_PITCH = 60f;
    const float REVERT_SLOPE_OFFSET = 30f;
    const float AFTER_TURN_NUDGE = -8f;
    const float PLANT_BODY_DROP = 1f;
    const float FALSE_VERT_BURST = 1.15f;

    /// <summary>Degrees per 1/60 s of an air spin at full input.</summary>
    public float GetSpinRate()
    {
        // On the vert the rate is fixed. Elsewhere it grows with mySpeed from the minimum and is
        // capped at the maximum, then scaled by the player's spin setting and spinX.
        float rate = isSwitchJump ? CONST.VERT_SPIN_RATE : Mathf.Min(CONST.MIN_SPIN_RATE + mySpeed, CONST.MAX_SPIN_RATE);
        return Mathf.Lerp(0f, rate * userProfileSpin, spinX);
    }

    public bool CanCountSpins() =>
        !isGrind && !isBalance && m_trickType != eTrickType.grind && m_trickType != eTrickType.manual && m_trickType != eTrickType.plant;

    /// <summary>Counts a half turn once the body has turned well past the current reference.</summary>
    public void count_spins()
    {
        var f = transform.forward;
        // On the vert the reference is world up or down, swapped after each count. A nose 130
        // degrees from up counts, and is then only 50 degrees from down, so it must swing at least
        // 70 degrees more before the next count; wobbling around the threshold counts once.
        if (isSwitchJump)
        {
            if (Vector3.Angle(f, cVec) <= HALF_TURN_COUNT_ANGLE)
                return;
            AddHalfTurn();
            if (cVec == Vector3.up)
                cVec = Vector3.down;
            else if (cVec == Vector3.down)
                cVec = Vector3.up;
            return;
        }
        if (spinPeg == null || Vector3.Angle(f, spinPeg.forward) <= HALF_TURN_COUNT_ANGLE)
            return;
        AddHalfTurn();
        // The boxes are recognised by object name, so renaming them would leave the reference
        // stuck on one side.
        if (spinPeg.name == "proxy_colbox_f")
            spinPeg = bb_trans;
        else if (spinPeg.name == "proxy_colbox_b")
            spinPeg = bf_trans;
    }

    void AddHalfTurn()
    {
        // During a grind, balance or plant the count is reset to 0, not merely held; otherwise it
        // stops at the tuned maximum.
        spinCount = CanCountSpins() ? Mathf.Min(spinCount + 1, Tuning.MaxSpinCount) : 0;
        score_script?.format_string();
        score_script?.SetTrickSpinCount(spinCount);
    }

    /// <summary>Flips between regular and switch stance: mirrors the skater and swaps the look.</summary>
    public void switch_stance()
    {
        Debug.LogDebug($"switch_stance:{!isSwitched}");
        bool goofyCharacter = CurrentCharacterDefinition?.defaultStance == eStanceType.Goofy;
        if (isSwitched)
        {
            SetMirror(1f);
            isSwitched = false;
            ApplyLook(outfitA, 0f, shoeA);
            score_script?.setStance(goofyCharacter ? SkatingScoreHandler.eStance.Switch : SkatingScoreHandler.eStance.Regular);
        }
        else
        {
            SetMirror(-1f);
            isSwitched = true;
            ApplyLook(outfitB, 1f, shoeB);
            score_script?.setStance(goofyCharacter ? SkatingScoreHandler.eStance.Goofy : SkatingScoreHandler.eStance.Switch);
        }
    }

    void SetMirror(float aX)
    {
        // Sets the x scale outright instead of negating it, so repeating a call is harmless, but
        // any other x scale is lost.
        foreach (var t in new[] { transform, g_trans, m_trans })
        {
            if (t == null)
                continue;
            var s = t.localScale;
            t.localScale = new Vector3(aX, s.y, s.z);
        }
    }

    void ApplyLook(Texture? aOutfit, float aUVIndex, Texture? aShoe)
    {
        if (sk_mat != null) sk_mat.mainTexture = aOutfit;
        if (board_mat != null) board_mat.SetFloat("_UVIndex", aUVIndex);
        if (shoe_mat != null) shoe_mat.mainTexture = aShoe;
    }

    /// <summary>Turns the skater back: off a bumped wall (along its normal) or, with a zero normal, on a slope.</summary>
    public void rotate_180(bool doRevert, Vector3 surfaceNormal)
    {
        // With air bumps set to bail, an airborne skater is left untouched: no turn, no bump
        // count.
        if (inAir && Tuning.DoesAirBumpBail)
            return;
        Debug.LogDebug("rotate_180");
        if (myStat == SkaterStates.Bail)
        {
            mySpeed = 0f;
            return;
        }
        var proxy = m_trans!;
        transform.Translate(surfaceNormal * BUMP_PUSH_BACK, Space.Self);
        if (isBalance)
            release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode._2);
        if (!inAir)
            PushCommand(SkaterStates.Revert);
        score_script?.DoTricklistPerfect();

        if (surfaceNormal != Vector3.zero)
        {
            // bumpCount comes from earlier calls. Once it passes three, the heading is reversed
            // outright instead of reflected.
            if (bumpCount > MANY_BUMPS)
            {
                TurnAround();
                switch_stance();
            }
            else
            {
                // Heading (0,0,1) against normal (0,0,-1) reflects to (0,0,-1), dot 1, so the
                // stance flips; a 45 degree hit gives about 0.71 and keeps it.
                var reflected = Vector3.Reflect(proxy.forward, surfaceNormal);
                proxy.rotation = Quaternion.LookRotation(reflected, proxy.up);
                if (Vector3.Dot(reflected, surfaceNormal) > SWITCH_REFLECT_DOT)
                    switch_stance();
            }
        }
        else
        {
            float r = Vector3.Dot(proxy.right, Vector3.up);
            float y = Vector3.Angle(bf_trans!.forward, Vector3.up);
            // r is the sine of the sideways tilt, so below 0.2 the skater leans less than about 12
            // degrees to that side, or to the other side. In that case, or with the nose within 60
            // degrees of straight up, a plain half turn is used.
            if (r < REVERT_SIDE_TILT || y < REVERT_MIN_PITCH)
            {
                TurnAround();
            }
            else
            {
                // x is the tilt away from upright. With x 20 and y 90 the proxy turns by (20,
                // -120, 0).
                float x = Vector3.Angle(proxy.up, Vector3.up);
                proxy.Rotate(r > 0f ? new Vector3(x, -REVERT_SLOPE_OFFSET - y, 0f) : new Vector3(x, y + REVERT_SLOPE_OFFSET, 0f), Space.Self);
            }
        }
        // Read before the nudge below, so the stored yaw does not include those 8 degrees.
        vRot = proxy.eulerAngles.y;

        if (doRevert)
        {
            isRevert = true;
            proxy.Rotate(Vector3.up, AFTER_TURN_NUDGE, Space.Self);
            g_trans?.Rotate(Vector3.up, AFTER_TURN_NUDGE, Space.Self);
        }
        else
        {
            // The first bump starts the time window. Reaching BUMP_RESET_COUNT inside it forces a
            // glitch bail; reaching it later only starts the count over.
            if (bumpCount == 0)
            {
                bumpCount = 1;
                m_bumpStarted = Time.time;
            }
            else
            {
                bumpCount = Mathf.Min(bumpCount + 1, CONST.BUMP_RESET_COUNT);
                if (bumpCount >= CONST.BUMP_RESET_COUNT)
                {
                    bumpCount = 0;
                    if (Time.time - m_bumpStarted < CONST.BUMP_TIME_FRAME)
                    {
                        // Stuck against walls: free the skater.
                        mySpeed = 0f;
                        push_land(ePushLandType.bailglitch);
                    }
                }
            }
            proxy.Rotate(Vector3.up, AFTER_TURN_NUDGE, Space.Self);
        }

        if (m_camSkate != null)
        {
            m_camSkate.FollowType = 1;
            m_camSkate.Timer = 0f;
        }
    }

    void TurnAround()
    {
        // Both proxies turn, each about its own up axis, so the ground proxy keeps facing with the
        // movement proxy.
        m_trans!.Rotate(Vector3.up, HALF_TURN, Space.Self);
        g_trans?.Rotate(Vector3.up, HALF_TURN, Space.Self);
    }

    /// <summary>Moves between normal riding, flying up the vert, dropping back in, leaving the vert and planting.</summary>
    public void switch_transition(eSwitchTransitionMode whatMode)
    {
        Debug.LogDebug($"switch_transition -> {whatMode}");
        switch (whatMode)
        {
            case eSwitchTransitionMode.up:
                check_animation();
                m_trans!.rotation = g_trans!.rotation;
                // Turns riding speed into jump impulse, with a negative pop counting as 0. The
                // assignment goes through the pop setter, which scales it by the crouch time
                // unless inAir is set.
                pop = Mathf.Max(pop, 0f) * Tuning.SwitchUpExistingPopMultiplier + mySpeed * Tuning.SwitchUpSpeedToPopMultiplier;
                m_switchJumpDir = eSwitchJumpDir.up;
                isSwitchJump = true;
                isOkToCast = false;
                cVec = Vector3.up;
                surfaceType = eSurfaceType.switch_t;
                break;
            case eSwitchTransitionMode.down:
                LeaveVert();
                // 0 or 2 half turns swap the stance, 1 or 3 keep it; a grind never swaps it here.
                if (spinCount % 2 == 0 && !isGrind)
                    switch_stance();
                // BURST_SPEED_PER is a percentage: 20 would give 1.2 times the profile speed.
                speedBurst = userProfileSpeed * (1f + CONST.BURST_SPEED_PER / 100f);
                break;
            case eSwitchTransitionMode.GoingOutOfSwitch:
                // Does not go through LeaveVert, so surfaceType stays as it was and steering is
                // not locked.
                m_isGoingOutOfSwitch = true;
                SetVertRootActive(false);
                sr2_trans!.position = Vector3.zero;
                m_switchJumpDir = eSwitchJumpDir.none;
                isAlignedToSwitch = false;
                isSwitchJump = false;
                isOkToCast = true;
                toggle_shadow(false);
                break;
            case eSwitchTransitionMode.DoPlant:
                SetVertRootActive(false);
                var p = transform.position;
                // Only the height changes: the body goes 1 unit below the movement proxy and keeps
                // its own x and z.
                transform.position = new Vector3(p.x, m_trans!.position.y - PLANT_BODY_DROP, p.z);
                // The command may first release the settled clip's lock, which clears the plant flag.
                PushCommand(plantTrick);
                isPlant = true;
                mySpeed = 0f;
                break;
        }
    }

    /// <summary>A vert collider seen from behind: back to normal riding.</summary>
    public void clear_switch()
    {
        // Ends the vert as dropping in does, but leaves the stance alone and gives a fixed burst
        // 15 percent above the profile speed.
        LeaveVert();
        speedBurst = userProfileSpeed * FALSE_VERT_BURST;
    }

    /// <summary>
    /// Shared end of a vert ride. Clearing isSwitchJump sends count_spins back to the box
    /// reference, and surface casts, which the way up had turned off, are allowed again.
    /// </summary>
    void LeaveVert()
    {
        m_switchJumpDir = eSwitchJumpDir.none;
        isAlignedToSwitch = false;
        isSwitchJump = false;
        isOkToCast = true;
        surfaceType = eSurfaceType.normal;
        ui_script?.reset_values();
        LockMoving(CONST.VERT_INPUT_LOCK);
    }
}
