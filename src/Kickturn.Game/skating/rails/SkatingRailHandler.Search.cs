using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;

/// <summary>The rail search on a grind press, and the start of a grind or a plant on the rail found.</summary>
public partial class SkatingRailHandler
{
    /// <summary>The grind the skater falls back to when the chosen one is missing from the trick table.</summary>
    public const string PLAIN_GRIND = "fiftyfifty";

    static readonly Vector3 NO_POINT = new(999f, 999f, 999f);

    /// <summary>The found node and its neighbours on its own rail, with the directions toward them.</summary>
    readonly record struct RailNeighbours(Vector3 Current, Vector3 Previous, Vector3 Next, Vector3 DirPrev, Vector3 DirNext);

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
        iCount = found;
        fCountNorm = t;

        var rail = NeighboursOf(iCount);
        var proxy = engine.m_trans;
        var heading = Flat(proxy.forward);
        var railDirection = Vector3.Dot(heading, rail.DirNext) < 0f ? -rail.DirNext : rail.DirNext;

        if (Vector3.Dot(heading, railDirection) < table.RailForwardUpDotForPlant)
        {
            PlantOnRail(engine, best, Vector3.Dot(proxy.forward, Vector3.up));
            return;
        }

        engine.StartGrindAtPosition(best);
        var definition = ChooseGrind(engine, heading, railDirection, out string trick);
        engine.sCommand = trick;
        engine.push_command();
        if (m_playerControls != null)
            m_playerControls.hold_2 = true;

        var lookTarget = SetTravel(proxy, rail);
        if (ptr_trans != null)
        {
            ptr_trans.SetPositionAndRotation(proxy.position, proxy.rotation);
            ptr_trans.LookAt(lookTarget, Vector3.up);
        }
        engine.balance_ptr?.SetPositionAndRotation(proxy.position, proxy.rotation);
        StartGrindEffects(engine, definition);
    }

    /// <summary>The node's neighbours on its own rail; at a rail end the node stands in for the missing one.</summary>
    RailNeighbours NeighboursOf(int aNode)
    {
        int n = railList.Count;
        int previous = aNode - 1 >= 0 && OnSameRail(aNode - 1, aNode) ? aNode - 1 : aNode;
        int next = aNode + 1 <= n - 1 && OnSameRail(aNode + 1, aNode) ? aNode + 1 : aNode;
        var current = railList[aNode].pos;
        var previousNode = railList[previous].pos;
        var nextNode = railList[next].pos;

        var dirPrev = (previousNode - current).normalized;
        var dirNext = (nextNode - current).normalized;
        if (dirPrev == Vector3.zero)
            dirPrev = -dirNext;
        if (dirNext == Vector3.zero)
            dirNext = -dirPrev;
        return new RailNeighbours(current, previousNode, nextNode, dirPrev, dirNext);
    }

    /// <summary>Crossing the rail: a rail top met heading up a wall is planted on; otherwise nothing happens.</summary>
    void PlantOnRail(SkatingEngine aEngine, Vector3 aBest, float aUpDot)
    {
        if (aUpDot <= Tuning.VelocityForwardUpVectorDotForPlant)
            return;
        aEngine.StartGrindAtPosition(aBest);
        var proxy = aEngine.m_trans!;
        proxy.eulerAngles = new Vector3(0f, proxy.eulerAngles.y, 0f);
        aEngine.DoPlant(PlantState());
    }

    /// <summary>
    /// The grind for how the board lies on the rail and the direction held: along the rail (switching stance
    /// when the body faces back), else across it by side. An unknown grind is ridden as the plain one.
    /// </summary>
    SkateboardTrickDefinition? ChooseGrind(SkatingEngine aEngine, Vector3 aHeading, Vector3 aRailDirection, out string aTrick)
    {
        var bodyForward = Flat(r_trans!.forward);
        float along = Vector3.Dot(bodyForward, aRailDirection);
        float side = Vector3.Dot(Flat(r_trans.right), aRailDirection);
        if (aEngine.isSwitched)
            side = -side;

        var direction = m_playerControls?.DirPressedGrind ?? eControllerDirection.none;
        if (MathF.Abs(along) > 1f - Tuning.GrindForwardDotForSideGrind)
        {
            if (Vector3.Dot(bodyForward, aHeading) < 0f)
                aEngine.switch_stance();
            aTrick = GrindAlongRail(direction, m_playerControls?.grindHold ?? false,
                m_playerControls?.m_upBtnCount ?? 0, m_playerControls?.m_downBtnCount ?? 0);
        }
        else
        {
            aTrick = GrindAcrossRail(direction, side);
        }

        var definition = SkateboardTricksDatabase.Instance.GetTrickDefinition(aTrick);
        if (definition != null)
            return definition;
        Debug.LogError($"SkatingRailHandler: the grind \"{aTrick}\" is not in the trick table; it is ridden as a plain grind.");
        aTrick = PLAIN_GRIND;
        return SkateboardTricksDatabase.Instance.GetTrickDefinition(aTrick);
    }

    /// <summary>
    /// Travel toward the neighbour the board points at more closely, and the found segment's length; backwards
    /// the segment is described from its far node. Returns the node the pointer looks at.
    /// </summary>
    Vector3 SetTravel(Transform aProxy, RailNeighbours aRail)
    {
        Vector3 lookTarget;
        if (Vector3.Angle(aProxy.forward, aRail.DirPrev) > Vector3.Angle(aProxy.forward, aRail.DirNext))
        {
            nodeProgression = eNodeProgression.forward;
            lookTarget = aRail.Next;
        }
        else
        {
            nodeProgression = eNodeProgression.backwards;
            lookTarget = aRail.Previous;
        }

        // The segment found runs from iCount to iCount + 1.
        lastRailDist = MathF.Max(Vector3.Distance(railList[iCount + 1].pos, aRail.Current), 1f);
        if (nodeProgression == eNodeProgression.backwards)
        {
            fCountNorm = 1f - fCountNorm;
            iCount = Math.Clamp(iCount + 1, 0, railList.Count - 1);
        }
        return lookTarget;
    }

    /// <summary>The grind's sound and state: truck sparks mean metal on the rail; anything else (and an unknown grind) slides.</summary>
    void StartGrindEffects(SkatingEngine aEngine, SkateboardTrickDefinition? aDefinition)
    {
        bool grinds = aDefinition == null || aDefinition.Sparks is eSparkType.front or eSparkType.back;
        isSliding = !grinds;
        aEngine.toggle_shadow(false);
        if (aEngine.sound_script != null)
        {
            aEngine.sound_script.play_audio(SkatingSoundHandler.eSkatingSound.RAIL_HIT_FX);
            aEngine.sound_script.play_grind_sound(grinds ? SkatingSoundHandler.eGrindSound.RAIL_GRIND_FX : SkatingSoundHandler.eGrindSound.RAIL_SLIDE_FX);
        }
        aEngine.isGrind = true;
        aEngine.isOkToCast = false;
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
