using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;

/// <summary>The rail search on a grind press, and the start of a grind or a plant on the rail found.</summary>
public partial class SkatingRailHandler
{
    /// <summary>The grind the skater falls back to when the chosen one is missing from the trick table.</summary>
    public const string PLAIN_GRIND = "fiftyfifty";

    static readonly Vector3 NO_POINT = new(999f, 999f, 999f);

    /// <summary>
    /// Looks for the nearest rail segment within reach of the board's front and, when one is found, starts a
    /// plant on it (the skater crosses it heading up a wall) or a grind along it. Called by the controls on a
    /// fresh grind press; does nothing below the grind speed or on flat ground.
    /// </summary>
    public void find_node()
    {
        var engine = gScript;
        if (engine == null || engine.m_trans == null || engine.bf_trans == null || r_trans == null)
            return;
        var table = Tuning;
        if (engine.MySpeed < table.GrindMinSpeedForGrind || (!engine.inAir && !engine.IsGoingUpRamp))
            return;

        iCount = 0;
        fCountNorm = float.MaxValue;
        if (!FindNearestSegment(engine.bf_trans.position, table, out int found, out float t, out var best))
            return;

        int n = railList.Count;
        iCount = found;
        fCountNorm = t;

        // The node's neighbours on its own rail; at a rail end the node stands in for the missing one.
        int previous = iCount - 1 >= 0 && OnSameRail(iCount - 1, iCount) ? iCount - 1 : iCount;
        int next = iCount + 1 <= n - 1 && OnSameRail(iCount + 1, iCount) ? iCount + 1 : iCount;
        var current = railList[iCount].pos;
        var previousNode = railList[previous].pos;
        var nextNode = railList[next].pos;

        var dirPrev = (previousNode - current).normalized;
        var dirNext = (nextNode - current).normalized;
        if (dirPrev == Vector3.zero)
            dirPrev = -dirNext;
        if (dirNext == Vector3.zero)
            dirNext = -dirPrev;

        var proxy = engine.m_trans;
        var heading = Flat(proxy.forward);
        var railDirection = Vector3.Dot(heading, dirNext) < 0f ? -dirNext : dirNext;
        float upDot = Vector3.Dot(proxy.forward, Vector3.up);

        var bodyForward = Flat(r_trans.forward);
        var bodyRight = Flat(r_trans.right);
        float along = Vector3.Dot(bodyForward, railDirection);
        float side = Vector3.Dot(bodyRight, railDirection);
        if (engine.isSwitched)
            side = -side;

        if (Vector3.Dot(heading, railDirection) < table.RailForwardUpDotForPlant)
        {
            // Crossing the rail: a rail top met heading up a wall is planted on; otherwise nothing happens.
            if (upDot > table.VelocityForwardUpVectorDotForPlant)
            {
                engine.StartGrindAtPosition(best);
                proxy.eulerAngles = new Vector3(0f, proxy.eulerAngles.y, 0f);
                engine.DoPlant(PlantState());
            }
            return;
        }

        engine.StartGrindAtPosition(best);
        var direction = m_playerControls?.DirPressedGrind ?? eControllerDirection.none;
        string trick;
        if (MathF.Abs(along) > 1f - table.GrindForwardDotForSideGrind)
        {
            if (Vector3.Dot(bodyForward, heading) < 0f)
                engine.switch_stance();
            trick = GrindAlongRail(direction, m_playerControls?.grindHold ?? false,
                m_playerControls?.m_upBtnCount ?? 0, m_playerControls?.m_downBtnCount ?? 0);
        }
        else
        {
            trick = GrindAcrossRail(direction, side);
        }

        var definition = SkateboardTricksDatabase.Instance.GetTrickDefinition(trick);
        if (definition == null)
        {
            Debug.LogError("SkatingRailHandler: the grind \"" + trick + "\" is not in the trick table; it is ridden as a plain grind.");
            trick = PLAIN_GRIND;
            definition = SkateboardTricksDatabase.Instance.GetTrickDefinition(trick);
        }

        engine.sCommand = trick;
        engine.push_command();
        if (m_playerControls != null)
            m_playerControls.hold_2 = true;

        // Travel toward the neighbour the board points at more closely.
        Vector3 lookTarget;
        if (Vector3.Angle(proxy.forward, dirPrev) > Vector3.Angle(proxy.forward, dirNext))
        {
            nodeProgression = eNodeProgression.forward;
            lookTarget = nextNode;
        }
        else
        {
            nodeProgression = eNodeProgression.backwards;
            lookTarget = previousNode;
        }

        // The segment found runs from iCount to iCount + 1; backwards it is described from its far node.
        lastRailDist = MathF.Max(Vector3.Distance(railList[iCount + 1].pos, current), 1f);
        if (nodeProgression == eNodeProgression.backwards)
        {
            fCountNorm = 1f - fCountNorm;
            iCount = Math.Clamp(iCount + 1, 0, n - 1);
        }

        if (ptr_trans != null)
        {
            ptr_trans.SetPositionAndRotation(proxy.position, proxy.rotation);
            ptr_trans.LookAt(lookTarget, Vector3.up);
        }
        engine.balance_ptr?.SetPositionAndRotation(proxy.position, proxy.rotation);

        // Truck sparks mean metal on the rail; everything else (and an unknown grind) is ridden as such.
        bool grinds = definition == null || definition.Sparks is eSparkType.front or eSparkType.back;
        isSliding = !grinds;
        engine.toggle_shadow(false);
        if (engine.sound_script != null)
        {
            engine.sound_script.play_audio(SkatingSoundHandler.eSkatingSound.RAIL_HIT_FX);
            engine.sound_script.play_grind_sound(grinds ? SkatingSoundHandler.eGrindSound.RAIL_GRIND_FX : SkatingSoundHandler.eGrindSound.RAIL_SLIDE_FX);
        }
        engine.isGrind = true;
        engine.isOkToCast = false;
        isOnSlider = true;
    }

    /// <summary>The grind for a board lying along the rail.</summary>
    public static string GrindAlongRail(eControllerDirection aDirection, bool aGrindHeld, int aUpCount, int aDownCount)
    {
        if (aGrindHeld)
        {
            return aDirection switch
            {
                eControllerDirection.up => "Nose_Bluntslide_Grind_Loop",
                eControllerDirection.down => "Bluntslide_Grind_Loop",
                _ => "fiftyfifty",
            };
        }
        return aDirection switch
        {
            eControllerDirection.up => aUpCount < 1 ? "Nose_Grind_Loop" : "Nose_Bluntslide_Grind_Loop",
            eControllerDirection.down => aDownCount < 1 ? "tailgrind" : "Bluntslide_Grind_Loop",
            eControllerDirection.upright => "Backside_Crooked_Grind_Loop",
            eControllerDirection.upleft => "Frontside_Crooked_Grind_Loop",
            _ => "fiftyfifty",
        };
    }

    /// <summary>The grind for a board lying across the rail; <paramref name="aSide"/> above 0 is the frontside.</summary>
    public static string GrindAcrossRail(eControllerDirection aDirection, float aSide)
    {
        bool front = aSide > 0f;
        return aDirection switch
        {
            eControllerDirection.left => front ? "fsnoseslide" : "bsnoseslide",
            eControllerDirection.right => front ? "fstailslide" : "bstailslide",
            eControllerDirection.downright => front ? "Frontside_Smith_Grind_Loop" : "Backside_Smith_Grind_Loop",
            eControllerDirection.downleft => front ? "Backside_Feeble_Grind_Loop" : "Frontside_Feeble_Grind_Loop",
            eControllerDirection.upright => front ? "Backside_Crooked_Grind_Loop" : "bsboardslide",
            eControllerDirection.upleft => front ? "fsboardslide" : "Frontside_Crooked_Grind_Loop",
            _ => front ? "fsboardslide" : "bsboardslide",
        };
    }

    /// <summary>
    /// The nearest segment of one rail whose closest point to <paramref name="aProbe"/> lies within reach
    /// (the earliest on ties): its first node, the point's share of the segment and the point itself.
    /// </summary>
    bool FindNearestSegment(Vector3 aProbe, SkateboardGameplayDatabase aTable, out int aFound, out float aT, out Vector3 aBest)
    {
        aFound = -1;
        aT = 0f;
        aBest = NO_POINT;
        float reachSquared = aTable.GrindPlayerMinDistanceXZ * aTable.GrindPlayerMinDistanceXZ;
        float limit = cMaxSquareMagnitude;
        for (int i = 1; i < railList.Count; i++)
        {
            var a = railList[i - 1].pos;
            var b = railList[i].pos;
            if ((b - a).sqrMagnitude > limit)
                continue;

            var q = SkateUtils.Utils.ClosestPointOnLine(a, b, aProbe, out float t);
            float distanceSquared = (aProbe - q).sqrMagnitude;
            float above = q.y - aProbe.y;
            if (distanceSquared < (aProbe - aBest).sqrMagnitude
                && distanceSquared < reachSquared
                && above < aTable.GrindPlayerMinDistanceYAbove
                && above >= aTable.GrindPlayerMinDistanceYBelow
                && t >= 0f && t <= 1f)
            {
                aFound = i - 1;
                aT = t;
                aBest = q;
            }
        }
        return aFound >= 0;
    }

    /// <summary>Whether two nodes of the list belong to one rail (no gap between them).</summary>
    bool OnSameRail(int aIndex, int aOther) =>
        (railList[aIndex].pos - railList[aOther].pos).sqrMagnitude <= cMaxSquareMagnitude;

    /// <summary>The handplant on a held left turn, the eggplant on a right one, else a coin toss.</summary>
    string PlantState()
    {
        if (m_playerControls != null && m_playerControls.button_L)
            return SkaterStates.Handplant;
        if (m_playerControls != null && m_playerControls.button_R)
            return SkaterStates.Eggplant;
        return Kickturn.Engine.Random.value > 0.5f ? SkaterStates.Handplant : SkaterStates.Eggplant;
    }

    static Vector3 Flat(Vector3 aDirection) => new Vector3(aDirection.x, 0f, aDirection.z).normalized;
}
