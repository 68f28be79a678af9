using Kickturn.Engine;

// Movement on normal ground, in the air, on vert and at reset, and the push input. Speeds are distances
// per 1/60 s, so a step is speed × 60 × frame time.
public partial class SkatingEngine
{
    const float BODY_FOLLOW_RATE = 18f;
    const float BAIL_SETTLE_RATE = 5f;
    const float NOSE_LEVEL_RATE = 180f;
    const float NOSE_LEVEL_STOP = 359f;
    const float BURST_DECAY = 20f;
    const float READY_TO_END_TILT = 10f;
    const float SLOPE_FACTOR = 0.0025f;
    const float SLOPE_FACTOR_MAX = 0.04f;
    const float CLIFF_RAMP_MAX_PITCH = 50f;
    const float WALL_CLIFF_TURN = 300f;
    const float CLIFF_TURN = 180f;
    const float CLIFF_MIN_ROLL = 40f;
    const float CLIFF_MAX_ROLL = 320f;
    const float RESET_STEP = 0.5f;
    const float RESET_SPEED = 0.5f;
    const float PUSH_CLIP_PAST = 0.1f;
    const float POP_RISE_SCALE = 30f;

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
            if (myStat != "bail")
            {
                m_trans!.position += m_trans.forward * (mySpeed * 60f * DeltaTime);
            }
            else
            {
                m_trans!.position = Vector3.Lerp(transform.position, g_trans!.position, BAIL_SETTLE_RATE * DeltaTime);
                m_trans.rotation = Quaternion.FromToRotation(m_trans.up, lastGroundNormal) * m_trans.rotation;
            }
        }
        transform.position = m_trans!.position;
    }

    public void move_skater_ground()
    {
        float dt = DeltaTime;
        var proxy = m_trans!;
        var body = transform;
        var bodyTarget = Quaternion.Slerp(body.rotation, proxy.rotation, BODY_FOLLOW_RATE * dt);

        // Friction.
        if (mySpeed > 0f)
        {
            isMoving = true;
            if (myStat != "push")
            {
                float ratio = myStat == "bail" ? Tuning.DecelerationRatioBail
                    : myStat == "brake" ? Tuning.DecelerationRatioBraking
                    : Tuning.DecelerationRatioNormal;
                mySpeed = Mathf.Max(mySpeed - ratio * 60f * dt, 0f);
            }
        }
        if (mySpeed <= 0f)
            isMoving = false;

        speedBurst = Mathf.Lerp(speedBurst, 0f, BURST_DECAY * dt);
        mySpeed = Mathf.Clamp(mySpeed, 0f, userProfileSpeed);

        // Slope.
        float pitch = Pitch, tilt = Tilt;
        bool free = !isGrind && !isBalance;
        if (pitch > Tuning.TiltDownAngle)
        {
            isReadyToEnd = false;
            isRevert = false;
            m_tiltDir = eTiltType.down;
            mySpeed += Tuning.TiltDownAcceleration * dt;
            if (free && myStat == "idle" && pitch >= Tuning.LeanForwardAngle)
                PushCommand("lean_forward");
        }
        else if (pitch < Tuning.TiltUpAngle)
        {
            isReadyToEnd = false;
            m_tiltDir = eTiltType.up;
            mySpeed = Mathf.Max(mySpeed - Tuning.TiltUpDeceleration * dt, 0f);
            if (free && myStat == "idle" && pitch <= Tuning.LeanBackAngle)
                PushCommand("lean_back");
        }
        else
        {
            m_tiltDir = eTiltType.levelled;
            isRevert = false;
            isReadyToEnd = tilt < READY_TO_END_TILT;
            if (navMode == "cancelled_inclined" || navMode == "cancelled_revert")
                navMode = "normal";
            if (free && (myStat == "lean_forward" || myStat == "lean_back" || (!inAir && nextAnim == "air_idle2")))
            {
                animOverride = 0;
                nextAnim = "";
                PushCommand("idle");
            }
        }

        // Cliff rotation: roll off steep side slopes.
        if (SkateboardDebugDatabase.Instance.EnableCliffRotation &&
            !(m_tiltDir == eTiltType.up && colName.Contains("ramp", StringComparison.Ordinal) && pitch <= CLIFF_RAMP_MAX_PITCH))
        {
            float roll = g_trans!.eulerAngles.z;
            if (colName.Contains("wall", StringComparison.Ordinal))
            {
                if (roll >= 0f && roll <= 359f)
                {
                    navMode = "cancelled_inclined";
                    proxy.Rotate(Vector3.up, (roll >= 180f ? WALL_CLIFF_TURN : -WALL_CLIFF_TURN) * dt, Space.Self);
                }
            }
            else if (roll >= CLIFF_MIN_ROLL && roll <= CLIFF_MAX_ROLL)
            {
                proxy.Rotate(Vector3.up, (roll >= 180f ? CLIFF_TURN : -CLIFF_TURN) * dt, Space.Self);
            }
        }

        float k = Mathf.Min((pitch - 90f) * SLOPE_FACTOR, SLOPE_FACTOR_MAX);
        if (gMode == eGameMode.roundend && !(pitch < 89f || pitch > 91f || tilt > VERT_MIN_TILT))
            k = 0f;

        if (myStat != "brake")
        {
            if (m_tiltDir == eTiltType.down)
            {
                mySpeed = Mathf.Min(speedBurst + mySpeed + k * 60f * dt, Tuning.GlobalMaxSpeed * CONST.BURST_MULTI_FACTOR);
            }
            else if (m_tiltDir == eTiltType.up && mySpeed <= 0f && !isRevert && !isPlant)
            {
                navMode = "cancelled_revert";
                rotate_180(true, Vector3.zero);
            }
        }

        if (isOkToLand && !isPlant)
            proxy.position = g_trans!.position;

        // Steering toward the heading the controls set.
        var groundUp = g_trans!.up;
        rot_follow!.rotation = Quaternion.AngleAxis(vRot, groundUp);
        float pressure = m_playerControls?.pressureX ?? 0f;
        var steered = Quaternion.Slerp(proxy.rotation, rot_follow.rotation, pressure * 60f * dt);
        if (!isRevert && !isPlant)
        {
            if (navMode == "normal")
            {
                float follow = userProfileSpeed > 0f ? mySpeed / userProfileSpeed : 0f;
                proxy.rotation = Quaternion.Slerp(proxy.rotation, steered, Mathf.Clamp(follow, CONST.MIN_ROT_SMOOTHING, CONST.MAX_ROT_SMOOTHING));
            }
            proxy.rotation = Quaternion.FromToRotation(proxy.up, groundUp) * proxy.rotation;
        }

        body.rotation = bodyTarget;
        update_bored_animation();
    }

    public void move_skater_air()
    {
        float dt = DeltaTime;
        var proxy = m_trans!;
        var bodyTarget = Quaternion.Slerp(transform.rotation, proxy.rotation, BODY_FOLLOW_RATE * dt);

        if (m_switchJumpDir == eSwitchJumpDir.up && mySpeed > 0f)
            mySpeed = Mathf.Max(mySpeed - Tuning.AirSpeedDeceleration * dt, 0.01f);

        var local = proxy.localEulerAngles;
        if (local.x > 180f)
            proxy.localEulerAngles = new Vector3(Mathf.Min(local.x + NOSE_LEVEL_RATE * dt, NOSE_LEVEL_STOP), local.y, local.z);

        if (myStat != "bail")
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
            proxy.position = g_trans!.position + proxy.forward * (mySpeed * 60f * DeltaTime);
        }
        if (myStat != "bail")
            transform.position = proxy.position;
    }

    /// <summary>Only for the reset surface kind, which nothing sets: nudges the skater back toward x = 0.</summary>
    public void move_skater_reset()
    {
        Debug.LogDebug("RESET!!");
        if (CONST.GAME_MODE == GameMode.Tournament && score_script != null)
            score_script.isOutsideBoundary = false;
        mySpeed = RESET_SPEED;
        var proxy = m_trans!;
        var p = proxy.position;
        proxy.position = new Vector3(p.x >= 0f ? p.x - RESET_STEP : p.x + RESET_STEP, bumpY + 1f, p.z);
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
            PushCommand("up");
            return;
        }
        if (!isGrind && !isBalance && (IsIdlePastStart() || myStat == "lean_forward") && a <= CONST.MAX_PUSH_ANGLE)
            PushCommand("up");
        if (a >= CONST.MAX_PUSH_ANGLE)
        {
            animOverride = 0;
            PushCommand("idle");
        }
    }

    bool IsIdlePastStart()
    {
        string? clip = myStat switch
        {
            "idle" or "boredA" or "boredB" or "boredC" => myStat,
            "lean_back" => "crouch",
            _ => null,
        };
        if (clip == null)
            return false;
        var state = CurrentAnimation?[clip];
        return state != null && state.normalizedTime > PUSH_CLIP_PAST;
    }
}
