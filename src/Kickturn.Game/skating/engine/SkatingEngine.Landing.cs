/*
 * Decides how a jump, grind or balance ends, and helps the skater line up while airborne. Two
 * poses matter throughout: m_trans is the movement proxy and gives the direction of travel, while
 * transform is the visible body, and the angle between them is the spin left over. check_landing
 * turns that angle and the open trick flags into an outcome for push_land, which pushes a clip
 * command or hands over to Bail. release_balance_grind and player_collision_bail reach Bail by
 * their own routes, and Bail schedules releaseLock for the end of the fall clip. The orientation
 * help runs from the frame step while the skater is airborne without turn input.
 */
using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;
using static SkatingSoundHandler;
using Random = Kickturn.Engine.Random;

// Landing judgement, bails, the end of balances and grinds, plants, the air orientation help and the
// truck sparks.
public partial class SkatingEngine
{
    /// <summary>
    /// Seconds. A shorter hop gets no landing outcome, but check_landing still clears the air and
    /// trick state.
    /// </summary>
    const float MIN_JUDGED_AIR_TIME = 0.1f;
    /// <summary>
    /// Degrees between the proxy's forward axis and world up, so 75 or less means the nose points
    /// at least 15 degrees above the horizon.
    /// </summary>
    const float RAMP_NOSE_UP_PITCH = 75f;
    const float GRIND_OFF_LIFT = 90f;
    /// <summary>
    /// Cosine at which the body counts as lined up: 0.98 is about 11 degrees off, and the looser
    /// 0.85 for vert jumps about 32 degrees.
    /// </summary>
    const float ORIENT_LIMIT_LEVEL = 0.98f;
    const float ORIENT_LIMIT_VERT = 0.85f;
    /// <summary>
    /// Degrees per call; keeps a long frame from turning the skater in one visible jump.
    /// </summary>
    const float ORIENT_MAX_STEP = 5f;
    /// <summary>
    /// Sets where the orientation help starts to ease out. At 1/60 s the share is |d| × 100 / 60,
    /// so a sine of 0.6 or more turns at the full rate and 0.3 at half of it.
    /// </summary>
    const float ORIENT_GAIN = 100f;
    /// <summary>Degrees the spark effect is turned about its truck anchor's up axis.</summary>
    const float SPARK_YAW = 90f;

    /// <summary>The verdict of the spin left over at a landing.</summary>
    public enum eSpinVerdict { clean, sketchy, bail, switchSketchy, switchClean }

    /// <summary>
    /// The band a landing falls in by the spin left over between body and travel (rot) and the speed.
    /// At or above BAILING_MIN_SPPED the ANGLE_LOW_SPEED_ set judges (the names run the other way round).
    /// Each band excludes its lower bound and includes its upper bound.
    /// </summary>
    public static eSpinVerdict JudgeSpin(float aRot, float aSpeed, SkateboardGameplayDatabase aTable)
    {
        bool fast = aSpeed >= aTable.BAILING_MIN_SPPED;
        float sketchy = fast ? aTable.ANGLE_LOW_SPEED_SKETCHY : aTable.ANGLE_SPEED_SKETCHY;
        float bail = fast ? aTable.ANGLE_LOW_SPEED_BAIL : aTable.ANGLE_SPEED_BAIL;
        float sketchyHigh = fast ? aTable.ANGLE_LOW_SPEED_SKETCHY_HIGH : aTable.ANGLE_SPEED_SKETCHY_HIGH;
        float stance = fast ? aTable.ANGLE_LOW_SPEED_STANCE : aTable.ANGLE_SPEED_STANCE;
        // The bounds are tested in ascending order, so the table must keep them ascending or a
        // band becomes unreachable. With bounds of 30, 60, 120 and 150, a spin of 60 is sketchy,
        // 61 bails, 130 is switchSketchy and 170 is switchClean.
        if (aRot <= sketchy) return eSpinVerdict.clean;
        if (aRot <= bail) return eSpinVerdict.sketchy;
        if (aRot <= sketchyHigh) return eSpinVerdict.bail;
        if (aRot <= stance) return eSpinVerdict.switchSketchy;
        return eSpinVerdict.switchClean;
    }

    /// <summary>Judges a landing once the skater is back within the take-off limit of normal ground.</summary>
    public void check_landing(float diff)
    {
        // The flag is cleared at the end of this method, so one flight is judged once even if the
        // call repeats on the ground.
        if (!inAir)
            return;
        var proxy = m_trans!;
        float tilt = Vector3.Angle(proxy.up, Vector3.up);
        float pitch = Vector3.Angle(proxy.forward, Vector3.up);
        // Unsigned, 0 to 180: 0 is the body facing along the travel, 180 riding exactly backwards.
        // The side of the spin is lost here.
        float rot = Vector3.Angle(proxy.forward, transform.forward);
        Debug.LogDebug(string.Format("check_landing{3}:skaterAngle={0} switchAngle={1} rotAngle={2} isGrinding={4}", tilt, pitch, rot, diff, isGrind));

        bool sketchy = false;
        if (isSpin)
        {
            // With the proxy itself tilted this far, the spin bands are not used. The spin is
            // closed, so it cannot cause a bail below, and the leftover angle can only make the
            // landing sketchy.
            if (tilt >= Tuning.BailAngle)
            {
                isSpin = false;
                sketchy = rot > Tuning.BailAngle;
            }
            else
            {
                switch (JudgeSpin(rot, mySpeed, Tuning))
                {
                    case eSpinVerdict.clean:
                        isSpin = false;
                        break;
                    case eSpinVerdict.sketchy:
                        sketchy = true;
                        isSpin = false;
                        break;
                    case eSpinVerdict.bail:
                        // isSpin stays true on purpose of the flow: the check for an open spin
                        // further down turns it into the bail.
                        LogBailBand(rot);
                        break;
                    case eSpinVerdict.switchSketchy:
                        // The body is nearer to backwards than forwards here, so the stance is
                        // swapped and the spin counts as finished instead of failed.
                        switch_stance();
                        sketchy = true;
                        isSpin = false;
                        break;
                    case eSpinVerdict.switchClean:
                        switch_stance();
                        isSpin = false;
                        break;
                }
            }
        }

        // A skater already falling gets no new outcome, only the reset at the end.
        if (myStat != SkaterStates.Bail)
        {
            bool skip = false;
            if (colName.Contains("ramps_", StringComparison.Ordinal))
            {
                // A flip landed nose-up on a ramp counts as finished.
                if (isTrick && colName.Length > 0 && m_currentTrick?.TrickType == eTrickType.trick)
                    isTrick = Vector3.Dot(proxy.forward, Vector3.up) < 0f;
                // A nose-up touch on a ramp gets no outcome at all, neither bail nor landing clip,
                // unless the trick type is a grab.
                skip = pitch <= RAMP_NOSE_UP_PITCH && m_trickType != eTrickType.grab;
            }
            // m_inAirStart is stamped by UpdateAirCheck on the first frame it sees the skater
            // airborne, not at the take-off command itself.
            float airTime = Time.time - m_inAirStart;
            if (!skip && airTime >= MIN_JUDGED_AIR_TIME)
            {
                // An unfinished spin or trick bails, except in the round end, where it falls
                // through to the ordinary landing outcomes so the skater can come to rest.
                if ((isSpin || isTrick) && gMode != eGameMode.roundend)
                {
                    if (isSpin) Debug.LogDebug("isSpin");
                    if (isTrick) Debug.LogDebug("isTrick");
                    Debug.LogDebug($"spin : {isSpin} Trick: {isTrick} mySpeed: {mySpeed} rotAngle: {rot} airTime: {airTime}");
                    push_land(ePushLandType.bail);
                }
                else
                {
                    // Sketchy is tested first, so it overrides a waiting manual and also applies
                    // during a grind; the other outcomes need the grind to be over.
                    if (sketchy)
                    {
                        push_land(ePushLandType.sketchy);
                    }
                    else if (!isGrind)
                    {
                        if (manualTrick != SkaterStates.None)
                        {
                            // Another value in manualTrick leaves the landing without a pushed
                            // outcome.
                            if (manualTrick == SkaterStates.NoseManual || manualTrick == SkaterStates.Manual)
                                push_land(ePushLandType.balance);
                        }
                        else if (Vector3.Dot(transform.forward, proxy.forward) < 0f)
                        {
                            // A negative dot product means the body is more than 90 degrees off
                            // the travel. The body is snapped to the proxy before the fakie clip
                            // is requested.
                            transform.rotation = proxy.rotation;
                            push_land(ePushLandType.landfakie);
                        }
                        else
                        {
                            push_land(ePushLandType.land);
                        }
                    }
                    // Reached only when no bail was started here, because Bail sets the shadow for
                    // the fall itself.
                    active_shadow();
                }
            }
        }

        // The reset must stay behind the outcome: push_land reads manualTrick for a balance
        // landing, and clearing it earlier would push None instead of the manual.
        inAir = false;
        isTrick = false;
        isSpin = false;
        spinCount = 0;
        spinPeg = bf_trans;
        spinLock = SkaterStates.None;
        manualTrick = SkaterStates.None;
        plantTrick = SkaterStates.None;
        pop = 0f;
    }

    void LogBailBand(float aRot)
    {
        Debug.LogDebug($"rotAngle:{aRot}");
        if (mySpeed >= Tuning.BAILING_MIN_SPPED)
        {
            Debug.LogDebug($"ANGLE_LOW_SPEED_BAIL:{Tuning.ANGLE_LOW_SPEED_BAIL}");
            Debug.LogDebug($"ANGLE_LOW_SPEED_SKETCHY_HIGH:{Tuning.ANGLE_LOW_SPEED_SKETCHY_HIGH}");
        }
        else
        {
            Debug.LogDebug($"ANGLE_SPEED_BAIL:{Tuning.ANGLE_SPEED_BAIL}");
            Debug.LogDebug($"ANGLE_SPEED_SKETCHY_HIGH:{Tuning.ANGLE_SPEED_SKETCHY_HIGH}");
        }
    }

    /// <summary>Starts a landing outcome.</summary>
    public void push_land(ePushLandType aLandType)
    {
        // Opens the lock before the outcome's command is pushed. For a bail, Bail closes it again
        // so the fall plays out.
        isOkToInterrupt = true;
        switch (aLandType)
        {
            case ePushLandType.land:
                PushCommand(SkaterStates.Land);
                score_script?.DoTricklistPerfect();
                PlaySound(eSkatingSound.LAND_FX);
                break;
            case ePushLandType.balance:
                // The trick list is not closed as perfect here, unlike the other landings, because
                // the manual carries on; PushBalanceEnd or the _2 release does that when it ends.
                PushCommand(manualTrick);
                PlaySound(eSkatingSound.LAND_FX);
                break;
            case ePushLandType.sketchy:
                PushCommand(Random.Range(1, 3) == 1 ? SkaterStates.OffBalanceRight : SkaterStates.OffBalanceLeft);
                score_script?.DoTricklistPerfect();
                PlaySound(eSkatingSound.LAND_FX);
                break;
            case ePushLandType.landfakie:
                PushCommand(SkaterStates.FakieLand);
                score_script?.DoTricklistPerfect();
                PlaySound(eSkatingSound.LAND_FX);
                break;
            case ePushLandType.bail:
            case ePushLandType.bailglitch:
                Debug.LogDebug($"Bail point: Push_land: {lastSurface}");
                // Bail reports the lost combo itself; a second report would count the bail twice.
                Bail(aLandType == ePushLandType.bail ? eBailType.good : eBailType.glitch);
                break;
        }
    }

    /// <summary>
    /// Starts a fall. Every bail loses the open combo, reported once: a bail already under way only takes
    /// the new type.
    /// </summary>
    public void Bail(eBailType aBailType)
    {
        Debug.LogDebug($"Bail:::{aBailType}");
        // Stored before the early return, so a running fall still takes the new type.
        // UpdateAirCheck relies on this: once the type is glitch it stops asking for another
        // glitch bail.
        m_bailType = aBailType;
        m_trickType = eTrickType.none;
        if (myStat == SkaterStates.Bail)
            return;
        if (score_script != null)
        {
            // A glitch bail is a landing gone wrong, faded out rather than fallen: the message says so.
            if (aBailType == eBailType.glitch) score_script.NextLossReason = SkatingScoreHandler.eLossReason.landing;
            score_script.DoTricklistFail();
        }

        // Set before toggle_shadow below, which reads it, and it makes a repeated call stop at the
        // check above.
        myStat = SkaterStates.Bail;
        if (aBailType == eBailType.glitch)
        {
            // A fade-out still pending from an earlier bail would otherwise cut into the fade that
            // starts now.
            CancelInvoke(nameof(InvokeFadeOutBail));
            ui_script?.bailFadeInOut?.SetFadeIn(regularBailFadeTime);
        }
        nextAnim = Random.Range(1, 3) == 1 ? "bailA" : "bailB";
        isMoving = false;
        isOkToInterrupt = false;
        isPlaying = true;
        // Drops the release timed for the previous clip, which would unlock the skater in the
        // middle of the fall.
        CancelInvoke(nameof(releaseLock));
        var state = CurrentAnimation?[nextAnim];
        // Playing time of the clip: 2 s long at speed 2 gives 1 s, and at speed -0.5 gives 4 s.
        // Speed 0 uses the plain length to avoid dividing by zero, and a missing clip gives 0, so
        // the release is scheduled without delay.
        float length = state == null ? 0f : state.speed != 0f ? state.length / Mathf.Abs(state.speed) : state.length;
        Invoke(nameof(releaseLock), length);
        PlaySound(eSkatingSound.BAIL_FX);
        animClass = SkaterStates.GroundClass;
        // In a bail this does not simply hide everything: toggle_shadow keeps the skater's mesh
        // shadow and hides the board's, unless the skater is grinding or was on a switch_t
        // surface.
        toggle_shadow(false);
    }

    /// <summary>Ends a grind or a balance (manual or plant) with a release code.</summary>
    public void release_balance_grind(eBalanceGrindReleaseState whatState, eBalanceGrindReleaseCode releaseCode)
    {
        lastBalanceReleaseTime = Time.time;
        if (whatState == eBalanceGrindReleaseState.balance)
        {
            switch (releaseCode)
            {
                case eBalanceGrindReleaseCode.noBail:
                    // Picks the end clip by the running balance and clears the balance flags
                    // itself, so nothing is reset here.
                    ForceTrickEnd();
                    break;
                case eBalanceGrindReleaseCode.bail:
                    Debug.LogDebug("Bail point: release_balance_grind -> balance ");
                    isBalance = false;
                    isOkToInterrupt = true;
                    Bail(eBailType.good);
                    break;
                case eBalanceGrindReleaseCode._2:
                    Debug.LogDebug("balance_hide -> release_balance_grind");
                    // Closes the balance and its trick list without pushing a command, leaving the
                    // next clip to whoever pushes one.
                    isBalance = false;
                    animOverride = CommandLevel.Any;
                    isOkToInterrupt = true;
                    score_script?.DoTricklistPerfect();
                    break;
            }
            return;
        }

        // Plays for a grind bail too, in addition to the fall sound from Bail.
        PlaySound(RailIsSliding ? eSkatingSound.RAIL_SLIDING_END_FX : eSkatingSound.RAIL_GRIND_END_FX);
        switch (releaseCode)
        {
            case eBalanceGrindReleaseCode.noBail:
            case eBalanceGrindReleaseCode.jumpLeft:
            case eBalanceGrindReleaseCode.jumpRight:
                isTrick = false;
                isGrind = false;
                isOkToInterrupt = true;
                RailOnSlider = false;
                animOverride = CommandLevel.Any;
                remove_spark();
                if (releaseCode == eBalanceGrindReleaseCode.noBail)
                {
                    // A plain release leaves without upward speed, while the two jump codes below
                    // add a lift, a pop and a turn.
                    pop = 0f;
                    PushCommand(SkaterStates.Idle);
                }
                else
                {
                    var proxy = m_trans!;
                    proxy.position += proxy.up * (GRIND_OFF_LIFT * DeltaTime);
                    pop = Tuning.PopFromGrindOff;
                    // Negative turns left. The proxy and g_trans get the same turn, so they stay
                    // aligned.
                    float turn = releaseCode == eBalanceGrindReleaseCode.jumpLeft ? -Tuning.GrindOffAngle : Tuning.GrindOffAngle;
                    proxy.Rotate(Vector3.up, turn, Space.Self);
                    g_trans?.Rotate(Vector3.up, turn, Space.Self);
                    PushCommand(SkaterStates.IdleAirCommand);
                }
                break;
            case eBalanceGrindReleaseCode.bail:
                Debug.LogDebug("Bail point: release_balance_grind -> grind ");
                isOkToInterrupt = true;
                RailOnSlider = false;
                animOverride = CommandLevel.Any;
                // Must run before isGrind is cleared: toggle_shadow reads the flag during the
                // call, and while it is still set both shadow parts are hidden.
                Bail(eBailType.good);
                isGrind = false;
                pop = 0f;
                remove_spark();
                break;
        }
    }

    /// <summary>Starts a hand or egg plant on a rail top.</summary>
    public void DoPlant(string aPlantTrick)
    {
        plantTrick = aPlantTrick;
        switch_transition(eSwitchTransitionMode.DoPlant);
        toggle_shadow(false);
        isMoving = false;
    }

    public void EndPlant()
    {
        isOkToInterrupt = true;
        // Builds the end command from the state at the moment of the call, so myStat must still be
        // the running plant.
        PushCommand(myStat + SkaterStates.EndSuffix);
    }

    /// <summary>The skater ran into a collision proxy.</summary>
    public void player_collision_bail()
    {
        // Repeated contacts during a fall are ignored, so they cannot change its bail type.
        if (myStat == SkaterStates.Bail)
            return;
        Debug.LogDebug("PROXY_COLLISION -> Bail");
        // In the air the hit counts as a failed landing with the good type; rolling on the ground
        // it becomes a glitch bail, which fades the screen. A grind goes through its release so
        // the rail flags and sparks are cleared as well.
        if (inAir)
            push_land(ePushLandType.bail);
        else if (!isGrind)
            Bail(eBailType.glitch);
        else
            // The grind release's bail already reports the lost combo.
            release_balance_grind(eBalanceGrindReleaseState.grind, eBalanceGrindReleaseCode.bail);
    }

    /// <summary>Fade-completion handler that does nothing.</summary>
    public void FadeInDone(eFadeState aState) { }

    /// <summary>
    /// Degrees to turn in this call. The rate climbs from 0 to the spin stat's full rate over the
    /// first second without turn input, so 0.5 s gives half. AutoOrient resets that time on the
    /// ground or when the player turns, which makes the help fade in again.
    /// </summary>
    float OrientRate() =>
        Mathf.Min(Mathf.Lerp(0f, CONST.VERT_SPIN_RATE * userProfileSpin, Mathf.Clamp01(m_autoOrientTime)) * TUNED_FRAME_RATE * DeltaTime, ORIENT_MAX_STEP);

    /// <summary>In the air, turns the body toward the direction of travel (or down/up the vert).</summary>
    public void AutoOrientLanding()
    {
        var body = transform;
        Vector3 a, b;
        float limit;
        switch (m_switchJumpDir)
        {
            case eSwitchJumpDir.down:
                a = body.forward; b = Vector3.down; limit = ORIENT_LIMIT_VERT;
                break;
            case eSwitchJumpDir.up:
                a = body.forward; b = Vector3.up; limit = ORIENT_LIMIT_VERT;
                break;
            default:
                // Height is removed from both directions, so a pitched body or a sloped path does
                // not count as being out of line.
                a = Flat(body.forward); b = Flat(m_trans!.forward); limit = ORIENT_LIMIT_LEVEL;
                break;
        }
        // The absolute value accepts backwards as well as forwards, so a skater coming in switch
        // is left alone.
        if (Mathf.Abs(Vector3.Dot(a, b)) >= limit)
            return;
        float rate = OrientRate();
        float d = Vector3.Dot(body.right, m_trans!.forward);
        // Turns toward the nearer of forwards and backwards. With the travel 30 degrees to the
        // right, d is 0.5 and the angle is under 90, so the body yaws right. At 150 degrees to the
        // right d is again 0.5, but the angle is over 90, which flips the sign, and the body yaws
        // left until it rides backwards.
        bool positive = (d > 0f) ^ (Vector3.Angle(a, b) > RIGHT_ANGLE);
        // d shrinks as the body lines up, so the step fades out instead of swinging past the
        // target.
        float step = (positive ? rate : -rate) * Mathf.Clamp01(Mathf.Abs(d * DeltaTime * ORIENT_GAIN));
        body.Rotate(Vector3.up, step, Space.Self);
        count_spins();
    }

    /// <summary>In the air, rolls the movement proxy back upright.</summary>
    public void AutoOrientUp()
    {
        var proxy = m_trans!;
        if (Mathf.Abs(Vector3.Dot(proxy.up, Vector3.up)) >= m_autoOrientUpMaxDot)
            return;
        float rate = OrientRate();
        float d = Vector3.Dot(proxy.right, Vector3.up);
        // d is the height of the proxy's right axis: above the horizon it rolls negative to lower
        // that side, below it positive. Close to level the share falls toward 0, which prevents
        // rocking around upright.
        float step = (d >= 0f ? -rate : rate) * Mathf.Clamp01(Mathf.Abs(DeltaTime * d * ORIENT_GAIN));
        proxy.Rotate(Vector3.forward, step, Space.Self);
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.x, 0f, v.z));

    /// <summary>Shows truck sparks on side 0 (front anchor) or 1 (rear anchor).</summary>
    public void add_spark(int side)
    {
        if (!sparkEnabled)
            return;
        var template = Resources.Load<GameObject>("Prefabs/3D/Spark");
        var anchor = side == 1 ? rearTrucksGO : frontTrucksGO;
        // Checked before the old spark is removed, so a missing prefab or anchor leaves the
        // current one in place.
        if (template == null || anchor == null)
            return;
        // There is one spark object at a time; calling for the other side moves the effect there.
        // The wood chips are left as they are, unlike in remove_spark.
        remove_spark_object();
        sparkGO = Instantiate(template);
        // Parented without keeping the world pose, so the local position and yaw set next place it
        // relative to the truck.
        sparkGO.transform.SetParent(anchor.transform, false);
        sparkGO.transform.localPosition = Vector3.zero;
        sparkGO.transform.localEulerAngles = new Vector3(0f, SPARK_YAW, 0f);
    }

    public void remove_spark()
    {
        remove_spark_object();
        SetWoodChips(false);
    }

    void remove_spark_object()
    {
        // The object can already have been destroyed elsewhere while the reference is still held,
        // so both are checked before Destroy.
        if (sparkGO != null && !sparkGO.IsDestroyed)
            Destroy(sparkGO);
        sparkGO = null;
    }
}
