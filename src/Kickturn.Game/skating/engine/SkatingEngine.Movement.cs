using Kickturn.Engine;
using Kickturn.Game.Framework.Utils;
using Kickturn.Game.Skating.Engine;

// Movement on normal ground, in the air, on vert and at reset, and the push input. Speeds are distances
// per 1/60 s, so a step is speed × TUNED_FRAME_RATE × frame time.
public partial class SkatingEngine
{
    // ---- Following: rates per second, as rate × frame time at 60 frames a second ----
    /// <summary>The body turns toward the movement proxy, on the ground and in the air.</summary>
    const float BODY_FOLLOW_RATE = 18f;
    /// <summary>While bailing the proxy settles onto the ground proxy.</summary>
    const float BAIL_SETTLE_RATE = 5f;
    /// <summary>The speed burst after a vert transition fades.</summary>
    const float BURST_DECAY = 20f;

    // ---- Slopes ----
    /// <summary>Downhill gain per degree of pitch past level, per 1/60 s, up to <see cref="SLOPE_FACTOR_MAX"/>.</summary>
    const float SLOPE_FACTOR = 0.0025f;
    const float SLOPE_FACTOR_MAX = 0.04f;
    /// <summary>Degrees of pitch either side of level within which the round end counts the ground as flat.</summary>
    const float ROUND_END_LEVEL_BAND = 1f;
    /// <summary>Degrees of board tilt under which a level skater may end the run.</summary>
    const float READY_TO_END_TILT = 10f;

    // ---- Cliff rotation: turning off side slopes, in degrees per second ----
    const float CLIFF_RAMP_MAX_PITCH = 50f;
    const float WALL_CLIFF_TURN = 300f;
    /// <summary>On a wall any roll turns the skater, up to this many degrees of Euler roll.</summary>
    const float WALL_CLIFF_MAX_ROLL = 359f;
    const float CLIFF_TURN = 180f;
    const float CLIFF_MIN_ROLL = 40f;
    const float CLIFF_MAX_ROLL = 320f;

    // ---- In the air ----
    /// <summary>A raised nose levels at this many degrees per second, up to <see cref="NOSE_LEVEL_STOP"/>.</summary>
    const float NOSE_LEVEL_RATE = 180f;
    const float NOSE_LEVEL_STOP = 359f;
    /// <summary>Rising off a vert slows the skater, never below this speed.</summary>
    const float VERT_RISE_MIN_SPEED = 0.01f;
    /// <summary>The jump impulse's rise: pop / AirPopDivider × this × frame time.</summary>
    const float POP_RISE_SCALE = 30f;

    // ---- Reset surface ----
    const float RESET_STEP = 0.5f;
    const float RESET_SPEED = 0.5f;
    const float RESET_RAISE = 1f;

    // ---- Pushing ----
    /// <summary>Share of an idle clip that must have played before a push may start.</summary>
    const float PUSH_CLIP_PAST = 0.1f;

    /// <summary>Degrees between the front probe's forward and world up: 90 on level ground, above 90 nose down.</summary>
    float Pitch => Vector3.Angle(bf_trans!.forward, Vector3.up);

    /// <summary>Degrees between the movement proxy's up and world up.</summary>
    float Tilt => Vector3.Angle(m_trans!.up, Vector3.up);

    public void move_skater_normal()
    {
        check_terrainHeight();
        if (!isGrind && !isPlant)
        {
            resolve_pos();
            float height = Vector3.Distance(t_trans!.position, g_trans!.position) - Vector3.Distance(t_trans.position, m_trans!.position);
            float limit = isBalance ? Tuning.GroundDistanceForAirWhileBalance : Tuning.GroundDistanceForAir;
            if (height > limit)
            {
                if (!inAir)
                {
                    // Rolling off an edge with the jump held does not pop.
                    if (m_playerControls != null && m_playerControls.jumpHold && !m_isGoingOutOfSwitch)
                        _pop = 0f;
                    check_animation();
                    return;
                }
            }
            else if (lastSurface == eSurfaceType.normal)
            {
                m_isGoingOutOfSwitch = false;
                check_landing(height);
            }
        }

        if (inAir)
            move_skater_air();
        else if (!isGrind)
            move_skater_ground();

        if (!isGrind && !isPlant)
        {
            if (myStat != SkaterStates.Bail)
            {
                m_trans!.position += m_trans.forward * (mySpeed * TUNED_FRAME_RATE * DeltaTime);
            }
            else
            {
                m_trans!.position = Vector3.Lerp(transform.position, g_trans!.position, Smoothing.ShareOfRate(BAIL_SETTLE_RATE, DeltaTime));
                m_trans.rotation = Quaternion.FromToRotation(m_trans.up, lastGroundNormal) * m_trans.rotation;
            }
        }
        transform.position = m_trans!.position;
    }

    /// <summary>
    /// The ground step, in order: friction and the speed cap, the slope's pull and lean, the roll off steep
    /// side slopes, the slope's speed, gluing to the ground, steering, and the body following the proxy.
    /// </summary>
    public void move_skater_ground()
    {
        float dt = DeltaTime;
        var proxy = m_trans!;
        var body = transform;
        var bodyTarget = Quaternion.Slerp(body.rotation, proxy.rotation, Smoothing.ShareOfRate(BODY_FOLLOW_RATE, dt));

        ApplyGroundFriction(dt);
        float pitch = Pitch, tilt = Tilt;
        FollowGroundSlope(dt, pitch, tilt);
        if (SkateboardDebugDatabase.Instance.EnableCliffRotation &&
            !(m_tiltDir == eTiltType.up && colName.Contains("ramp", StringComparison.Ordinal) && pitch <= CLIFF_RAMP_MAX_PITCH))
            RollOffCliff(proxy, dt);
        ApplySlopeSpeed(dt, pitch, tilt);

        if (isOkToLand && !isPlant)
            proxy.position = g_trans!.position;
        SteerOnGround(proxy, dt);

        body.rotation = bodyTarget;
        update_bored_animation();
    }

    /// <summary>Friction by what the skater does (none while pushing), the fading burst and the speed stat's cap.</summary>
    void ApplyGroundFriction(float aDt)
    {
        if (mySpeed > 0f)
        {
            isMoving = true;
            if (myStat != SkaterStates.Push)
            {
                float ratio = myStat == SkaterStates.Bail ? Tuning.DecelerationRatioBail
                    : myStat == SkaterStates.Brake ? Tuning.DecelerationRatioBraking
                    : Tuning.DecelerationRatioNormal;
                mySpeed = Mathf.Max(mySpeed - ratio * TUNED_FRAME_RATE * aDt, 0f);
            }
        }
        if (mySpeed <= 0f)
            isMoving = false;

        speedBurst = Mathf.Lerp(speedBurst, 0f, Smoothing.ShareOfRate(BURST_DECAY, aDt));
        mySpeed = Mathf.Clamp(mySpeed, 0f, userProfileSpeed);
    }

    /// <summary>Downhill speeds up and leans forward, uphill slows and leans back, level ground stands up again.</summary>
    void FollowGroundSlope(float aDt, float aPitch, float aTilt)
    {
        bool free = !isGrind && !isBalance;
        if (aPitch > Tuning.TiltDownAngle)
        {
            isReadyToEnd = false;
            isRevert = false;
            m_tiltDir = eTiltType.down;
            mySpeed += Tuning.TiltDownAcceleration * aDt;
            if (free && myStat == SkaterStates.Idle && aPitch >= Tuning.LeanForwardAngle)
                PushCommand(SkaterStates.LeanForward);
        }
        else if (aPitch < Tuning.TiltUpAngle)
        {
            isReadyToEnd = false;
            m_tiltDir = eTiltType.up;
            mySpeed = Mathf.Max(mySpeed - Tuning.TiltUpDeceleration * aDt, 0f);
            if (free && myStat == SkaterStates.Idle && aPitch <= Tuning.LeanBackAngle)
                PushCommand(SkaterStates.LeanBack);
        }
        else
        {
            m_tiltDir = eTiltType.levelled;
            isRevert = false;
            isReadyToEnd = aTilt < READY_TO_END_TILT;
            if (navMode == "cancelled_inclined" || navMode == "cancelled_revert")
                navMode = "normal";
            if (free && (myStat == SkaterStates.LeanForward || myStat == SkaterStates.LeanBack || (!inAir && nextAnim == "air_idle2")))
            {
                animOverride = CommandLevel.Any;
                nextAnim = "";
                PushCommand(SkaterStates.Idle);
            }
        }
    }

    /// <summary>Cliff rotation: the proxy turns away from a steep side slope, faster on a wall.</summary>
    void RollOffCliff(Transform aProxy, float aDt)
    {
        float roll = g_trans!.eulerAngles.z;
        if (colName.Contains("wall", StringComparison.Ordinal))
        {
            if (roll >= 0f && roll <= WALL_CLIFF_MAX_ROLL)
            {
                navMode = "cancelled_inclined";
                aProxy.Rotate(Vector3.up, (roll >= HALF_TURN ? WALL_CLIFF_TURN : -WALL_CLIFF_TURN) * aDt, Space.Self);
            }
        }
        else if (roll >= CLIFF_MIN_ROLL && roll <= CLIFF_MAX_ROLL)
        {
            aProxy.Rotate(Vector3.up, (roll >= HALF_TURN ? CLIFF_TURN : -CLIFF_TURN) * aDt, Space.Self);
        }
    }

    /// <summary>Downhill the slope adds speed up to the burst cap; uphill at a standstill the skater turns round.</summary>
    void ApplySlopeSpeed(float aDt, float aPitch, float aTilt)
    {
        float k = Mathf.Min((aPitch - RIGHT_ANGLE) * SLOPE_FACTOR, SLOPE_FACTOR_MAX);
        if (gMode == eGameMode.roundend && !(aPitch < RIGHT_ANGLE - ROUND_END_LEVEL_BAND || aPitch > RIGHT_ANGLE + ROUND_END_LEVEL_BAND || aTilt > VERT_MIN_TILT))
            k = 0f;
        if (myStat == SkaterStates.Brake)
            return;
        if (m_tiltDir == eTiltType.down)
        {
            mySpeed = Mathf.Min(speedBurst + mySpeed + k * TUNED_FRAME_RATE * aDt, Tuning.GlobalMaxSpeed * CONST.BURST_MULTI_FACTOR);
        }
        else if (m_tiltDir == eTiltType.up && mySpeed <= 0f && !isRevert && !isPlant)
        {
            navMode = "cancelled_revert";
            rotate_180(true, Vector3.zero);
        }
    }

    /// <summary>
    /// Steering toward the heading the controls set: each 1/60 s the proxy turns the stick's pressure of the
    /// way toward it, and of that the share its speed lets through. Both steps turn along the same arc, so
    /// they are one share of the way, eased by the frame time. The proxy then stands on the ground's up.
    /// </summary>
    void SteerOnGround(Transform aProxy, float aDt)
    {
        var groundUp = g_trans!.up;
        rot_follow!.rotation = Quaternion.AngleAxis(vRot, groundUp);
        float pressure = Mathf.Clamp01(m_playerControls?.pressureX ?? 0f);
        if (isRevert || isPlant)
            return;
        if (navMode == "normal")
        {
            float follow = userProfileSpeed > 0f ? mySpeed / userProfileSpeed : 0f;
            float perFrame = pressure * Mathf.Clamp(follow, CONST.MIN_ROT_SMOOTHING, CONST.MAX_ROT_SMOOTHING);
            aProxy.rotation = Quaternion.Slerp(aProxy.rotation, rot_follow.rotation, Smoothing.Share(perFrame, aDt));
        }
        aProxy.rotation = Quaternion.FromToRotation(aProxy.up, groundUp) * aProxy.rotation;
    }

    public void move_skater_air()
    {
        float dt = DeltaTime;
        var proxy = m_trans!;
        var bodyTarget = Quaternion.Slerp(transform.rotation, proxy.rotation, Smoothing.ShareOfRate(BODY_FOLLOW_RATE, dt));

        if (m_switchJumpDir == eSwitchJumpDir.up && mySpeed > 0f)
            mySpeed = Mathf.Max(mySpeed - Tuning.AirSpeedDeceleration * dt, VERT_RISE_MIN_SPEED);

        var local = proxy.localEulerAngles;
        if (local.x > HALF_TURN)
            proxy.localEulerAngles = new Vector3(Mathf.Min(local.x + NOSE_LEVEL_RATE * dt, NOSE_LEVEL_STOP), local.y, local.z);

        if (myStat != SkaterStates.Bail)
            ApplyGravity();
        if (!isSpin)
            transform.rotation = bodyTarget;
    }

    /// <summary>One gravity step on the jump impulse, then the rise (or fall) it gives.</summary>
    public void ApplyGravity()
    {
        float dt = DeltaTime;
        float g = isAlignedToSwitch || m_wasAlignedToSwitch ? Tuning.SwitchGravity : Tuning.Gravity;
        pop = pop + g * dt;
        m_trans!.position += Vector3.up * (pop / Tuning.AirPopDivider * dt * POP_RISE_SCALE);
    }

    public void move_skater_vert()
    {
        if (isGrind)
            return;
        check_terrainHeight();
        var proxy = m_trans!;
        if (isAlignedToSwitch)
        {
            m_wasAlignedToSwitch = true;
            inAir = true;
            ApplyGravity();
            if (m_switchJumpDir == eSwitchJumpDir.down)
            {
                m_dropTime = Mathf.Clamp01(m_dropTime + DeltaTime);
                proxy.rotation = Quaternion.Lerp(m_dropRot, switch_ptr!.rotation,
                    Mathf.Clamp01(m_dropTime * Tuning.SwitchFallingDownOrientationRotationSpeed));
            }
            else if (m_switchJumpDir == eSwitchJumpDir.up && pop < 0f)
            {
                m_switchJumpDir = eSwitchJumpDir.down;
                m_dropRot = proxy.rotation;
                m_dropTime = 0f;
            }
            proxy.position = g_trans!.position + proxy.forward * (mySpeed * TUNED_FRAME_RATE * DeltaTime);
        }
        if (myStat != SkaterStates.Bail)
            transform.position = proxy.position;
    }

    /// <summary>On a surface of the reset kind: nudges the skater back toward x = 0.</summary>
    public void move_skater_reset()
    {
        Debug.LogDebug("RESET!!");
        if (CONST.GAME_MODE == GameMode.Tournament && score_script != null)
            score_script.isOutsideBoundary = false;
        mySpeed = RESET_SPEED;
        var proxy = m_trans!;
        var p = proxy.position;
        proxy.position = new Vector3(p.x >= 0f ? p.x - RESET_STEP : p.x + RESET_STEP, bumpY + RESET_RAISE, p.z);
        var level = new Vector3(0f, proxy.eulerAngles.y, 0f);
        sr2_trans!.position = g_trans!.position = transform.position = proxy.position;
        proxy.eulerAngles = level;
        sr2_trans.eulerAngles = level;
        g_trans.eulerAngles = level;
        transform.eulerAngles = level;
        surfaceType = eSurfaceType.normal;
    }

    /// <summary>The push input, each frame it is held: turns it into the "up" command where pushing is allowed.</summary>
    public void push_skater()
    {
        if (inAir || isGrind || isBalance || m_bailType != eBailType.none)
            return;
        if (Mathf.Approximately(mySpeed, userProfileSpeed) || !check_can_move())
            return;
        float a = Tilt;
        if (prevAnim == "push_cycle" && a <= CONST.MAX_PUSH_ANGLE)
        {
            PushCommand(SkaterStates.UpCommand);
            return;
        }
        if (!isGrind && !isBalance && (IsIdlePastStart() || myStat == SkaterStates.LeanForward) && a <= CONST.MAX_PUSH_ANGLE)
            PushCommand(SkaterStates.UpCommand);
        if (a >= CONST.MAX_PUSH_ANGLE)
        {
            animOverride = CommandLevel.Any;
            PushCommand(SkaterStates.Idle);
        }
    }

    bool IsIdlePastStart()
    {
        string? clip = myStat switch
        {
            SkaterStates.Idle or SkaterStates.BoredA or SkaterStates.BoredB or SkaterStates.BoredC => myStat,
            SkaterStates.LeanBack => "crouch",
            _ => null,
        };
        if (clip == null)
            return false;
        var state = CurrentAnimation?[clip];
        return state != null && state.normalizedTime > PUSH_CLIP_PAST;
    }
}
