using Kickturn.Engine;
using Kickturn.Game.Framework.Utils;
using Kickturn.Game.Skating.Engine;

/// <summary>Moving the skater from node to node while grinding, and the end of the grind when the rail runs out.</summary>
public partial class SkatingRailHandler
{
    /// <summary>How far past a node the progress may run in one frame before it is carried into the next segment.</summary>
    const float MAX_PROGRESS = 1.2f;
    /// <summary>Rate (per second, as rate × frame time at 60 frames a second) at which the skater turns toward the next node.</summary>
    const float TURN_RATE = 18f;

    /// <summary>
    /// One frame of grinding, called by the engine's movement step while it grinds: advances along the rail
    /// at the grind speed, and when the rail runs out (or something else took the skater off it) ends the
    /// grind and banks the combo.
    /// </summary>
    public void follow_nodes()
    {
        var engine = gScript;
        if (engine == null || engine.m_trans == null)
            return;
        var table = Tuning;
        var proxy = engine.m_trans;
        float dt = Time.deltaTime;

        engine.MySpeed = Mathf.Clamp(engine.MySpeed, table.GrindMinSpeed, table.GrindMaxSpeed);
        fCountNorm += dt / lastRailDist * engine.MySpeed * railSpeedFactor;
        fCountNorm = Mathf.Clamp(fCountNorm, 0f, MAX_PROGRESS);

        int oldIndex = iCount;
        int n = railList.Count;
        int next = AdvanceAlongRail();

        bool onList = iCount >= 0 && iCount < n && next >= 0 && next < n && next != iCount;
        if (onList)
            lastRailDist = MathF.Max(Vector3.Distance(railList[iCount].pos, railList[next].pos), 1f);

        bool runsOut = !onList
            || Vector3.Distance(railList[iCount].pos, railList[next].pos) > cMaxMagnitude
            || engine.myStat == SkaterStates.Bail
            || CONST.GAME_STATE == GameState.ENDING
            || (oldIndex >= 0 && oldIndex < n && (railList[iCount].pos - railList[oldIndex].pos).sqrMagnitude > cMaxSquareMagnitude);
        if (runsOut)
            isOnSlider = false;

        if (isOnSlider)
        {
            var target = railList[next].pos;
            var position = Vector3.Lerp(railList[iCount].pos, target, fCountNorm);
            if (ptr_trans != null)
            {
                ptr_trans.SetPositionAndRotation(proxy.position, proxy.rotation);
                ptr_trans.LookAt(target, Vector3.up);
                proxy.rotation = Quaternion.Slerp(proxy.rotation, ptr_trans.rotation, Smoothing.ShareOfRate(TURN_RATE, dt));
            }
            proxy.position = position;
            if (engine.balance_ptr != null)
                engine.balance_ptr.position = position;
            return;
        }

        if (engine.isGrind)
        {
            engine.isOkToInterrupt = true;
            engine.release_balance_grind(SkatingEngine.eBalanceGrindReleaseState.grind, SkatingEngine.eBalanceGrindReleaseCode.noBail);
            engine.score_script?.DoTricklistPerfect();
            lastPos = proxy.position;
            engine.toggle_shadow(true);
            engine.isGrind = false;
            engine.isOkToCast = true;
        }
    }

    /// <summary>
    /// Carries a full segment's progress into the next one in the direction of travel and returns the node
    /// the skater now moves toward; an index outside the list when the rail list ends there.
    /// </summary>
    int AdvanceAlongRail()
    {
        switch (nodeProgression)
        {
            case eNodeProgression.forward:
                if (fCountNorm >= 1f)
                {
                    fCountNorm -= 1f;
                    iCount++;
                }
                return iCount + 1;
            case eNodeProgression.backwards:
                if (fCountNorm >= 1f)
                {
                    fCountNorm -= 1f;
                    iCount--;
                }
                return iCount - 1;
            default:
                return -1;
        }
    }
}
