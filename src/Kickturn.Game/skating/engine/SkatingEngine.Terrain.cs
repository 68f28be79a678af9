using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;

// Terrain sensing: the casts that find the surface under the skater, name its kind from the collider's
// object name, and place the surface marker and the ground proxy on it; the probes ahead that bump the
// skater off walls.
public partial class SkatingEngine
{
    const float MAIN_CAST_RADIUS = 0.2f;
    const float WORLD_PROBE_RAISE = 0.1f;
    const float FALLBACK_RAISE = 1f;
    const float VERT_CAST_LENGTH = 15f;
    const float SURFACE_CAST_LENGTH = 50f;
    const float FLOOR_CAST_LENGTH = 150f;
    const float VERT_MIN_TILT = 5f;
    const float FALSE_VERT_FACING = -0.5f;
    const float FALSE_VERT_DOT = -0.1f;
    const float DROP_IN_REACH = 10f;
    const float SAFETY_NET_REACH = 7.5f;
    const float LOST_GROUND_SINK = 0.8f;
    const float WALKABLE_MAX_SLOPE = 80f;
    const float WALKABLE_MAX_BOARD_TILT = 50f;
    const float WALL_FALL_UP_DOT = 0.35f;
    const float WALL_FALL_RAY = 0.2f;
    const float HEAD_PROBE_HEIGHT = 8f;
    const float STEEP_SLOPE = 80f;
    const float BUMP_RECOIL = 0.8f;
    const float SIDE_PUSH = 0.4f;
    const float SIDE_PUSH_DECAY = 6f;
    const float BUMP_RECOIL_DECAY = 1.8f;
    const float GLANCING_TURN = -1.5f;
    const float WALLS_BAIL_REACH = 5f;
    /// <summary>The pop of rolling off the top of a wall.</summary>
    const float WALL_FALL_POP = 1f;
    /// <summary>The switch pointer looks this far down the vert.</summary>
    const float VERT_LOOK_DEPTH = -100f;
    /// <summary>An air bump off a face this close to vertical (|normal · up| below it) is a bail.</summary>
    const float AIR_BUMP_BAIL_DOT = 0.15f;

    // ---- Safety net: nose-down at a floor while the main cast sees something else ----
    /// <summary>The cast direction's height below which it counts as level or down.</summary>
    const float SAFETY_NET_MAX_CAST_Y = 0.005f;
    /// <summary>The proxy's forward against the floor's normal: below this it points into the floor.</summary>
    const float SAFETY_NET_INTO_FLOOR_DOT = -0.75f;
    /// <summary>The proxy's forward against world up: below this the nose points down.</summary>
    const float SAFETY_NET_NOSE_DOWN_DOT = -0.7f;

    int CollisionMask => Tuning.CollisionLayerMask;

    public static bool switch_or_vert(string? aName) =>
        aName != null && (aName.Contains("switch", StringComparison.Ordinal) || aName.Contains("vert", StringComparison.Ordinal));

    /// <summary>Riding up a "ramps_" collider: the body's forward climbs more than the tuning allows for a take-off.</summary>
    public bool IsGoingUpRamp =>
        colName.Contains("ramps_", StringComparison.Ordinal) &&
        Vector3.Dot(transform.forward, Vector3.up) > Tuning.ForwardUpDotForNoAirInRamps;

    bool SphereCast(Vector3 aOrigin, Vector3 aDirection, float aLength, out RaycastHit aHit) =>
        Physics.SphereCast(aOrigin, MAIN_CAST_RADIUS, aDirection, out aHit, aLength, CollisionMask, QueryTriggerInteraction.Ignore);

    bool Ray(Vector3 aOrigin, Vector3 aDirection, float aLength, out RaycastHit aHit) =>
        Physics.Raycast(aOrigin, aDirection, out aHit, aLength, CollisionMask, QueryTriggerInteraction.Ignore);

    static string NameOf(RaycastHit aHit) => aHit.collider != null ? aHit.collider.gameObject.name : "";

    /// <summary>Places the surface marker on a hit: up along the normal, yaw following the skater.</summary>
    void PlaceMarker(Vector3 aPoint, Vector3 aNormal)
    {
        sr2_trans!.position = aPoint;
        sr2_trans.rotation = Quaternion.FromToRotation(Vector3.up, aNormal) * Quaternion.AngleAxis(m_trans!.eulerAngles.y, Vector3.up);
    }

    /// <summary>
    /// First step of the movement each frame, in order: the world probe below, the surface ahead (or the fall-out
    /// restart, or the fallback probe down), the vert marker, the ground proxy, and the rescue when every probe
    /// missed.
    /// </summary>
    public void map_terrain()
    {
        var f = t_trans!.forward;
        worldDownRay = SphereCast(m_trans!.position + Vector3.up * WORLD_PROBE_RAISE, Vector3.down, Tuning.WorldDownRayMaxDistance, out worldHitSurface);
        if (worldDownRay)
            lastGroundNormal = worldHitSurface.normal;

        bool mainHit = false;
        RaycastHit hit = default;
        bool surfaceFound;
        if (m_trans.position.y < levelMinHeight)
        {
            Debug.LogDebug($"levelMinHeight: {levelMinHeight} m_trans.position.y: {m_trans.position.y}");
            restart();
            surfaceFound = false;
        }
        else
        {
            mainHit = CastAhead(f, out hit);
            surfaceFound = mainHit || ProbeDownFallback();
        }

        KeepVertMarker(mainHit, hit);
        FollowMarker();
        if (!worldDownRay && !surfaceFound && !isGrind && myStat != SkaterStates.Bail && plantTrick == SkaterStates.None)
            RescueLostGround();
    }

    /// <summary>
    /// The main cast along the terrain mapper's forward (with two side rays in a switch jump); a hit is
    /// classified, and in the air the safety net may take the floor below instead.
    /// </summary>
    bool CastAhead(Vector3 f, out RaycastHit aHit)
    {
        bool hit = SphereCast(t_trans!.position, f, castLength, out aHit);
        if (!hit && isSwitchJump)
        {
            // Sideways to the cast direction. (f.z, 0, f.x) is only sideways for headings along an axis.
            var side = Vector3.Normalize(new Vector3(f.z, 0f, -f.x));
            float half = castLength / 2f, quarter = castLength / 4f;
            hit = Ray(m_trans!.position - side * quarter, side, half, out aHit) ||
                  Ray(m_trans.position + side * quarter, -side, half, out aHit);
        }
        if (!hit)
            return false;
        lastGroundNormal = aHit.normal;
        colName = NameOf(aHit);
        check_surface(colName, aHit);
        if (inAir && IsSafetyNetCase(f, aHit))
        {
            Debug.LogDebug("SAFETY_NET");
            lastGroundNormal = worldHitSurface.normal;
            colName = NameOf(worldHitSurface);
            check_surface(colName, worldHitSurface);
        }
        return true;
    }

    /// <summary>The main cast missed: unless grinding, probe straight down and take what is there as normal ground.</summary>
    bool ProbeDownFallback()
    {
        if (isGrind)
            return false;
        var origin = m_trans!.position + Vector3.up * FALLBACK_RAISE;
        bool down = inAir
            ? Ray(origin, Vector3.down, Tuning.WorldDownRayMaxDistance, out var hit)
            : SphereCast(origin, Vector3.down, Tuning.WorldDownRayMaxDistance, out hit);
        if (!down)
            return false;
        lastGroundNormal = hit.normal;
        castLength = FLOOR_CAST_LENGTH;
        Debug.LogDebug($"Down ray-> {NameOf(hit)}");
        isSwitchJump = false;
        isAlignedToSwitch = false;
        isOkToCast = true;
        surfaceType = lastSurface = eSurfaceType.normal;
        colName = NameOf(hit);
        check_surface(colName, hit);
        return true;
    }

    /// <summary>Vert bookkeeping while casting is off: the switch pointer in a switch jump, else the marker on the vert.</summary>
    void KeepVertMarker(bool aMainHit, RaycastHit aHit)
    {
        if (isOkToCast)
            return;
        var proxy = m_trans!;
        if (lastSurface == eSurfaceType.normal && isSwitchJump)
        {
            switch_ptr!.SetPositionAndRotation(proxy.position, proxy.rotation);
            switch_ptr.LookAt(new Vector3(proxy.position.x, 0f, proxy.position.z), switch_ptr.up);
            if (aMainHit && Vector3.Distance(aHit.point, proxy.position) < DROP_IN_REACH)
                switch_transition(eSwitchTransitionMode.down);
        }
        else if (lastSurface == eSurfaceType.vert || lastSurface == eSurfaceType.switch_t)
        {
            if (aMainHit && switch_or_vert(colName))
                PlaceMarker(aHit.point, aHit.normal);
            else
                sr2_trans!.position = proxy.position;
        }
    }

    /// <summary>The ground proxy follows the marker: all of it on normal ground, its position on a vert.</summary>
    void FollowMarker()
    {
        switch (surfaceType)
        {
            case eSurfaceType.normal:
                if (isOkToLand && myStat != SkaterStates.Bail)
                    g_trans!.SetPositionAndRotation(sr2_trans!.position, sr2_trans.rotation);
                break;
            case eSurfaceType.vert:
            case eSurfaceType.switch_t:
                g_trans!.position = sr2_trans!.position;
                break;
        }
    }

    /// <summary>Lost every probe: a glitch bail, or sink while the bail clip plays.</summary>
    void RescueLostGround()
    {
        var current = CurrentAnimation;
        bool bailing = current != null && (current.IsPlaying("bailA") || current.IsPlaying("bailB") || current.IsPlaying("bailC"));
        if (!bailing)
        {
            Debug.LogDebug("bail?");
            push_land(ePushLandType.bailglitch);
            return;
        }
        var proxy = m_trans!;
        proxy.position -= Vector3.up * (LOST_GROUND_SINK * TUNED_FRAME_RATE * DeltaTime);
        sr2_trans!.position = proxy.position;
        g_trans!.position = proxy.position;
        transform.position = proxy.position;
        sr2_trans.eulerAngles = new Vector3(0f, proxy.eulerAngles.y, 0f);
        g_trans.eulerAngles = sr2_trans.eulerAngles;
        Debug.LogDebug($"Adjusting -> {proxy.position}");
    }

    /// <summary>Nose-down towards a floor while the main cast sees something else: take the floor below.</summary>
    bool IsSafetyNetCase(Vector3 f, RaycastHit aMainHit)
    {
        if (f.y >= SAFETY_NET_MAX_CAST_Y || !worldDownRay || worldHitSurface.distance >= SAFETY_NET_REACH)
            return false;
        var forward = m_trans!.forward;
        var mainName = NameOf(aMainHit);
        return Vector3.Dot(forward, worldHitSurface.normal) < SAFETY_NET_INTO_FLOOR_DOT &&
               !switch_or_vert(mainName) && !mainName.Contains("ramps_", StringComparison.Ordinal) &&
               NameOf(worldHitSurface).Contains("floor_", StringComparison.Ordinal) &&
               Vector3.Dot(forward, Vector3.up) < SAFETY_NET_NOSE_DOWN_DOT;
    }

    /// <summary>Classifies a hit by its object's name: vert, bail glitches, or ordinary ground.</summary>
    public void check_surface(string aColName, RaycastHit aHit)
    {
        var name = aColName ?? "";
        PlaceMarker(aHit.point, aHit.normal);
        castLength = SURFACE_CAST_LENGTH;
        float tilt = Vector3.Angle(m_trans!.up, Vector3.up);

        if (switch_or_vert(colName) && tilt > VERT_MIN_TILT && !isGrind)
        {
            if (IsFalseVert(aHit))
            {
                lastSurface = eSurfaceType.normal;
                isSwitchJump = false;
                colName = "";
                clear_switch();
                SetVertRootActive(false);
                isVertLocked = true;
                CancelInvoke(nameof(UnlockVertLock));
                Invoke(nameof(UnlockVertLock), CONST.VERT_LOCK_TIME);
                return;
            }
            castLength = VERT_CAST_LENGTH;
            switch_ptr!.SetPositionAndRotation(m_trans.position, m_trans.rotation);
            switch_ptr.LookAt(new Vector3(m_trans.position.x, VERT_LOOK_DEPTH, m_trans.position.z), switch_ptr.up);
            if (isSwitchJump)
            {
                SetVertRootActive(true);
            }
            else if (LeavesSwitch(name))
            {
                switch_transition(eSwitchTransitionMode.GoingOutOfSwitch);
                isAlignedToSwitch = false;
            }
            else if (myStat == SkaterStates.Bail)
            {
                fy = BUMP_RECOIL;
                rotate_180(false, aHit.normal);
            }
            else if (!isGrind)
            {
                if (plantTrick != SkaterStates.None)
                {
                    switch_transition(eSwitchTransitionMode.DoPlant);
                    toggle_shadow(false);
                    isMoving = false;
                }
                else
                {
                    switch_transition(eSwitchTransitionMode.up);
                    toggle_shadow(false);
                    isAlignedToSwitch = true;
                }
            }
            lastSurface = eSurfaceType.switch_t;
            return;
        }

        if (name.Contains("walls_", StringComparison.Ordinal))
        {
            if (myStat != SkaterStates.Bail && worldHitSurface.distance < WALLS_BAIL_REACH)
                push_land(ePushLandType.bailglitch);
            return;
        }
        if (name.Contains("PROXY_COLLISION", StringComparison.Ordinal))
        {
            if (myStat != SkaterStates.Bail)
            {
                if (inAir)
                    push_land(ePushLandType.bailglitch);
                else
                    Bail(eBailType.glitch);
            }
            return;
        }

        castLength = FLOOR_CAST_LENGTH;
        determine_surface_rot();
        bool showVert = tilt > VERT_MIN_TILT && name.Contains("ramps_", StringComparison.Ordinal) &&
                        !myStat.Contains(SkaterStates.Bail, StringComparison.Ordinal) && !isGrind && !isVertLocked;
        SetVertRootActive(showVert);
        lastSurface = eSurfaceType.normal;
    }

    /// <summary>
    /// A vert collider seen from behind: its object sits in front of its riding face, so the direction from
    /// the hit to the object (at the hit's height) points against the normal only on the back side.
    /// </summary>
    bool IsFalseVert(RaycastHit aHit)
    {
        if (Vector3.Dot(aHit.normal, t_trans!.forward) < FALSE_VERT_FACING || aHit.collider == null)
            return false;
        var objectPosition = aHit.collider.transform.position;
        var q = new Vector3(objectPosition.x, aHit.point.y, objectPosition.z);
        return Vector3.Dot(Vector3.Normalize(q - aHit.point), aHit.normal) <= FALSE_VERT_DOT;
    }

    /// <summary>The up input on a "switch" surface leaves the vert instead of launching.</summary>
    bool LeavesSwitch(string aName)
    {
        bool upHeld;
        if (!QVInput.AnyActiveController)
        {
            float x = ui_script?.m_percentageX ?? 0f, y = ui_script?.m_percentageY ?? 0f;
            upHeld = y > CONST.SWITCH_CONTROLLER_PRESSURE &&
                     Vector2.Angle(new Vector2(x, y), Vector2.up) < CONST.SWITCH_CONTROLLER_ANGLE;
        }
        else
        {
            var input = QVInput.Instance;
            float x = input?.GetAxis(QVInput.eAxis.Axis0) ?? 0f, y = input?.GetAxis(QVInput.eAxis.Axis1) ?? 0f;
            upHeld = (input?.GetKey(QVInput.eKey.Action1) ?? false) ||
                     (y > CONST.SWITCH_CONTROLLER_PRESSURE && Vector2.Angle(new Vector2(x, y), Vector2.up) < CONST.SWITCH_CONTROLLER_ANGLE);
        }
        float jumpAngle = upHeld ? 0f : CONST.SWITCH_JUMP_ANGLE + 1f;
        return aName.Contains("switch", StringComparison.Ordinal) && Mathf.Abs(jumpAngle) <= CONST.SWITCH_JUMP_ANGLE;
    }

    /// <summary>Sets <see cref="isOkToLand"/>: steep ground is walkable only when the board already leans with it.</summary>
    public void determine_surface_rot()
    {
        var markerUp = sr2_trans!.up;
        if (Vector3.Angle(markerUp, Vector3.up) >= WALKABLE_MAX_SLOPE)
        {
            if (Vector3.Angle(m_trans!.up, markerUp) > WALKABLE_MAX_BOARD_TILT)
                isOkToLand = false;
        }
        else
        {
            isOkToLand = true;
        }
    }

    void SetVertRootActive(bool aActive)
    {
        if (vertRoot != null && vertRoot.activeSelf != aActive)
            vertRoot.SetActive(aActive);
    }

    /// <summary>Probes ahead and to the sides before moving: walls turn the skater back, steep faces bump.</summary>
    public void check_terrainHeight()
    {
        if (isGrind)
            return;
        var proxy = m_trans!;
        if (!inAir && Mathf.Abs(Vector3.Dot(proxy.up, Vector3.up)) < WALL_FALL_UP_DOT &&
            Ray(proxy.position + Vector3.up * WORLD_PROBE_RAISE, -proxy.up, WALL_FALL_RAY, out var under) &&
            NameOf(under).Contains("wall_", StringComparison.Ordinal))
        {
            inAir = true;
            pop = WALL_FALL_POP;
            return;
        }
        if (!isMoving)
            return;

        var origin = proxy.position + Vector3.up * WORLD_PROBE_RAISE;
        if (isSwitchJump)
            origin -= proxy.forward;

        var forward = proxy.forward;
        bool front = Ray(origin, forward, CONST.MOVING_FRONT_RAY, out var hit) ||
                     Ray(origin + Vector3.up * Tuning.HigherFrontProjectionOffset, forward, CONST.MOVING_FRONT_RAY, out hit);
        if (front)
            ProbeFront(hit);

        if (br_trans != null && Ray(origin, br_trans.forward, CONST.MOVING_LEFT_RAY, out var right) &&
            Vector3.Angle(Vector3.up, right.normal) > STEEP_SLOPE)
        {
            fx = SIDE_PUSH;
            px = "left";
        }
        if (bl_trans != null && Ray(origin, bl_trans.forward, CONST.MOVING_RIGHT_RAY, out var left) &&
            Vector3.Angle(Vector3.up, left.normal) > STEEP_SLOPE)
        {
            fx = SIDE_PUSH;
            px = "right";
        }
    }

    void ProbeFront(RaycastHit aHit)
    {
        var proxy = m_trans!;
        var n = aHit.normal;
        var hitName = NameOf(aHit);
        string above = Ray(proxy.position + Vector3.up * HEAD_PROBE_HEIGHT, proxy.forward, CONST.MOVING_FRONT_RAY, out var head)
            ? NameOf(head) : "";

        float slope = Vector3.Angle(Vector3.up, n);
        var t = Vector3.Cross(Vector3.up, n);
        float a = Vector3.Angle(proxy.forward, t);
        float s = Vector3.Dot(proxy.forward, t);
        if (s < 0f)
            a = HALF_TURN - a;

        if ((above.Contains("wall_", StringComparison.Ordinal) || hitName.Contains("wall_", StringComparison.Ordinal)) &&
            !inAir && !isPlant)
        {
            Bump(n);
            mySpeed *= Tuning.DecelerationRatio180Bump;
            Debug.LogDebug("wall protection!");
            return;
        }

        bool exempt = (hitName.Contains("ramps_", StringComparison.Ordinal) && n.y > Tuning.MinWallNormalY) ||
                      hitName.Contains("switch_", StringComparison.Ordinal) || hitName.Contains("floor_", StringComparison.Ordinal);
        if (exempt || slope < STEEP_SLOPE || hitName.Contains("vert_", StringComparison.Ordinal) || myStat == SkaterStates.Bail)
            return;

        if (a > CONST.BUMP_ANGLE)
        {
            Debug.LogDebug($"Bump......{hitName}");
            Bump(n);
            if (inAir && Tuning.DoesAirBumpBail)
            {
                pop = 0f;
                m_dropTime = 1f;
                ApplyGravity();
                if (Mathf.Abs(Vector3.Dot(n, Vector3.up)) < AIR_BUMP_BAIL_DOT)
                    Bail(eBailType.good);
            }
            else
            {
                LockMoving(CONST.BOUNCE_INPUT_LOCK);
            }
        }
        else
        {
            proxy.Rotate(Vector3.up, a * Mathf.Sign(s) * GLANCING_TURN, Space.Self);
            vRot = proxy.eulerAngles.y;
            if (!inAir)
            {
                PushCommand(SkaterStates.Bounce);
                LockMoving(CONST.BOUNCE_INPUT_LOCK);
            }
            Debug.LogDebug($"After: {proxy.eulerAngles.y}");
        }
    }

    void Bump(Vector3 aNormal)
    {
        fy = BUMP_RECOIL;
        navMode = "cancelled_bump";
        rotate_180(false, aNormal);
    }

    void LockMoving(float aSeconds)
    {
        isMoveingLock = true;
        CancelInvoke(nameof(UnlockMoving));
        Invoke(nameof(UnlockMoving), aSeconds);
    }

    /// <summary>Side push after a side probe hit, and the bump recoil; both decay.</summary>
    public void resolve_pos()
    {
        float dt = DeltaTime;
        fx = Mathf.Max(fx - SIDE_PUSH_DECAY * dt, 0f);
        fy = Mathf.Max(fy - BUMP_RECOIL_DECAY * dt, 0f);
        if (fy == 0f && navMode == "cancelled_bump")
            navMode = "normal";
        var proxy = m_trans!;
        float step = fx * TUNED_FRAME_RATE * dt * proxy.localScale.x;
        if (px == "left")
            proxy.position += proxy.right * step;
        else if (px == "right")
            proxy.position -= proxy.right * step;
    }

    void UnlockMoving() => isMoveingLock = false;

    void UnlockVertLock()
    {
        Debug.LogDebug($"UnlockVertLock -> {Time.time}");
        isVertLocked = false;
    }
}
