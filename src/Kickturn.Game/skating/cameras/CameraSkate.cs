using Kickturn.Engine;
using Kickturn.Game.Framework.Utils;
using Kickturn.Game.Skating.Engine;

/// <summary>
/// The gameplay camera rig that follows the player's skater. A plain object, made by the engine at its
/// set-up and advanced by the engine at the end of every unpaused frame. The camera box root rides with the
/// movement proxy; the tail (a child of the box) eases toward the node chosen for the moment (follow, grind,
/// switch jump, round end); the camera takes the tail's pose, pushed out of the level by a sphere sweep from
/// a point above the skater. Smoothing rates are per 1/60 s frame and eased with the frame time, so the
/// camera moves the same at any frame rate.
/// </summary>
public partial class CameraSkate
{
    /// <summary>Collision sphere radius while moving.</summary>
    public const float colRad = 0.5f;
    /// <summary>Collision sphere radius the rig grows toward while the skater is nearly stopped.</summary>
    public const float colRadIdle = 1.5f;

    // Where the camera looks from and at.
    const float TARGET_HEIGHT = 10f;

    // Box root: height rate per second and rotation share per 1/60 s, by follow type.
    const float FOLLOW_HEIGHT_RATE = 12f;
    const float FOLLOW_ROTATION_FACTOR = 0.05f;
    const float SWITCH_JUMP_ROTATION_FACTOR = 0.03f;
    const float SOFT_HEIGHT_RATE = 6f;
    const float SOFT_ROTATION_FACTOR = 0.02f;
    /// <summary>Growth of the soft-follow timer per second; it ends once the timer has reached 1.</summary>
    const float SOFT_FOLLOW_SPEED = 0.6f;

    // Tail: position rate per second; rotation share per 1/60 s at speed 1 or less.
    const float TAIL_POSITION_RATE = 1.5f;
    const float TAIL_ROTATION_FACTOR = 0.025f;

    // Grind node: sideways slide per second and its bound.
    const float GRIND_SLIDE_SPEED = 12f;
    const float GRIND_SLIDE_LIMIT = 5f;

    /// <summary>Sideways offset of the round-end node from the skater.</summary>
    const float ROUND_END_SIDE = 20f;

    // Plants: a wall this close behind the skater turns the box round.
    const float WALL_BEHIND_DISTANCE = 30f;
    const int WALL_BEHIND_MASK = 1 << 8;

    // Collisions.
    const float IDLE_SPEED = 0.3f;
    const float COL_RAD_SMOOTH_TIME = 0.15f;
    /// <summary>A hit closer than this to the target point lifts the camera by half the shortfall.</summary>
    const float LIFT_DISTANCE = 20f;
    const float LIFT_FACTOR = 0.5f;
    const int MAX_HITS = 32;

    public SkateboardCameraGameplay? m_gameplayCamera;
    public Camera? m_cam;
    public SkatingEngine m_skatingEngine;
    public SkateboardPlayerControls? m_playerControls;
    public Transform m_cambox_root;
    public Transform m_cb_tail_trans;
    public Transform m_campos_1, m_campos_2, m_campos_3;
    public Transform m_campos_end;
    /// <summary>"proxy_main": the engine's movement proxy.</summary>
    public Transform m_trans;
    /// <summary>0 normal follow; 1 soft follow after a wall bounce.</summary>
    public int m_followType;
    /// <summary>Speed-effect pull-back distance.</summary>
    public float m_currentDistance;
    /// <summary>Progress of the soft follow, 0 to 1.</summary>
    public float m_timer;
    /// <summary>Camera position and Euler angles before the collision offset.</summary>
    public Vector3 m_realPos, m_realRot;
    /// <summary>Keeps the camera out of the level's geometry.</summary>
    public Vector3 m_collisionOffset;
    /// <summary>Euler offset added to the box's target rotation this frame.</summary>
    public Vector3 m_rotOffset;
    /// <summary>The node the tail eases toward, chosen each frame.</summary>
    public Transform? nodeToFollow;
    public float curColRad = colRad;

    /// <summary>The idle sphere grows by one smooth-damp step from rest per 1/60 s.</summary>
    static readonly float s_idleRadiusShare = SmoothDampShareFromRest(COL_RAD_SMOOTH_TIME);

    readonly RaycastHit[] m_hits = new RaycastHit[MAX_HITS];
    // The grind node's authored sideways place, where each grind starts from.
    readonly float m_campos2StartX;

    public Camera? Cam => m_cam;
    public Transform CamboxRoot => m_cambox_root;
    public Transform CamEnd => m_campos_end;
    public int FollowType { get => m_followType; set => m_followType = value; }
    public float Timer { get => m_timer; set => m_timer = value; }

    /// <summary>Binds the rig and the gameplay camera, and puts the box on the skater.</summary>
    public CameraSkate(SkatingEngine aEngine, SkateboardPlayerControls? aControls)
    {
        m_skatingEngine = aEngine;
        m_playerControls = aControls;

        m_trans = aEngine.m_trans ?? SceneObject("proxy_main");
        m_cambox_root = SceneObject("proxy_cambox_root");
        m_cb_tail_trans = Below(m_cambox_root, "proxy_cambox_tail");
        m_campos_1 = Below(m_cambox_root, "proxy_campos_1");
        m_campos_2 = Below(m_cambox_root, "proxy_campos_2");
        m_campos_3 = Below(m_cambox_root, "proxy_campos_3");
        m_campos_end = Below(m_trans, "proxy_campos_end");
        m_campos2StartX = m_campos_2.localPosition.x;

        m_gameplayCamera = EngineObject.FindObjectOfType<SkateboardCameraGameplay>();
        m_cam = m_gameplayCamera?.GetComponent<Camera>();
        if (m_cam == null)
            Debug.LogError("CameraSkate: no object with SkateboardCameraGameplay and a Camera in the scene; the view will not follow the skater.");
        else
            m_cam.nearClipPlane = 1f;

        m_cambox_root.SetPositionAndRotation(m_trans.position, m_trans.rotation);
        m_realPos = m_cb_tail_trans.position;
        m_realRot = m_cb_tail_trans.rotation.eulerAngles;
        m_followType = 0;
    }

    // ---------------------------------------------------------------- called by the engine

    /// <summary>End of every unpaused frame, bails included.</summary>
    public void Update()
    {
        float dt = Time.deltaTime;
        var engine = m_skatingEngine;

        float heightRate, rotationFactor;
        switch (m_followType)
        {
            case 0:
                heightRate = FOLLOW_HEIGHT_RATE;
                rotationFactor = engine.isSwitchJump ? SWITCH_JUMP_ROTATION_FACTOR : FOLLOW_ROTATION_FACTOR;
                break;
            case 1:
                heightRate = SOFT_HEIGHT_RATE;
                rotationFactor = SOFT_ROTATION_FACTOR;
                break;
            default:
                heightRate = 0f;
                rotationFactor = 0f;
                break;
        }

        m_rotOffset = Vector3.zero;
        var node = ChooseNode(dt);
        nodeToFollow = node;

        // The box rides with the proxy; only its height and turn are eased.
        var proxyPosition = m_trans.position;
        float height = Mathf.Lerp(m_cambox_root.position.y, proxyPosition.y, Smoothing.ShareOfRate(heightRate, dt));
        m_cambox_root.position = new Vector3(proxyPosition.x, height, proxyPosition.z);
        var turn = Quaternion.Euler(m_trans.eulerAngles + m_rotOffset);
        m_cambox_root.eulerAngles = Quaternion.Slerp(m_cambox_root.rotation, turn, Smoothing.Share(rotationFactor, dt)).eulerAngles;

        // Speed-effect pull-back (both constants are 0 in this game, so it stays 0).
        float pressure = m_playerControls?.pressureY ?? 0f;
        float pullShare = Smoothing.Share(SmoothDampShareFromRest(CONST.CAM_SPEED_FX_TIME), dt);
        m_currentDistance = Mathf.Lerp(m_currentDistance, pressure * CONST.CAM_SPEED_FX_DIST, pullShare);
        if (engine.isGrind || engine.isBalance)
            m_currentDistance = 0f;

        var goal = node.position - node.forward * m_currentDistance;
        m_cb_tail_trans.position = Vector3.Lerp(m_cb_tail_trans.position, goal, Smoothing.ShareOfRate(TAIL_POSITION_RATE, dt));
        float tailShare = Mathf.Max(1f, engine.MySpeed) * TAIL_ROTATION_FACTOR;
        m_cb_tail_trans.rotation = Quaternion.Slerp(m_cb_tail_trans.rotation, node.rotation, Smoothing.Share(tailShare, dt));

        m_realPos = m_cb_tail_trans.position;
        m_realRot = m_cb_tail_trans.eulerAngles;

        if (m_followType > 0)
        {
            if (m_timer < 1f)
            {
                m_timer = Mathf.Min(1f, m_timer + SOFT_FOLLOW_SPEED * dt);
            }
            else
            {
                m_followType = 0;
                m_timer = 0f;
            }
        }

        UpdateCollisions();

        if (m_cam != null)
        {
            m_cam.transform.position = m_realPos + m_collisionOffset;
            m_cam.transform.eulerAngles = m_realRot;
        }
    }

    /// <summary>After a respawn: the box back on the proxy and the tail and camera on the follow node.</summary>
    public void Restart()
    {
        m_realPos = m_cb_tail_trans.position;
        m_realRot = m_cb_tail_trans.eulerAngles;
        m_cambox_root.SetPositionAndRotation(m_trans.position, m_trans.rotation);
        if (nodeToFollow == null)
            return;
        m_cb_tail_trans.SetPositionAndRotation(m_campos_1.position, m_campos_1.rotation);
        m_cam?.transform.SetPositionAndRotation(m_cb_tail_trans.position, m_cb_tail_trans.rotation);
    }

    // ---------------------------------------------------------------- steps

    /// <summary>The point the rig aims at and sweeps from: 10 above the proxy.</summary>
    public Vector3 GetTargetPosition() => m_trans.position + Vector3.up * TARGET_HEIGHT;

    /// <summary>Whether a camera-layer wall stands within 30 behind the skater (rails and verts do not count).</summary>
    public bool HasWallBehindSkater()
    {
        var from = GetTargetPosition();
        var to = from - m_trans.forward * WALL_BEHIND_DISTANCE;
        return Physics.Linecast(from, to, out var hit, WALL_BEHIND_MASK, QueryTriggerInteraction.Ignore)
            && hit.collider != null && !IsIgnoredByCamera(hit.collider.name);
    }

    /// <summary>
    /// Sweeps a sphere from the target point back to the camera and keeps the camera in front of the nearest
    /// hit; a hit close to the skater also lifts it, so it looks over the obstacle.
    /// </summary>
    public void UpdateCollisions()
    {
        var origin = GetTargetPosition();
        var toTarget = origin - m_realPos;
        float length = toTarget.magnitude;

        if (m_skatingEngine.MySpeed < IDLE_SPEED)
            curColRad = Mathf.Lerp(curColRad, colRadIdle, Smoothing.Share(s_idleRadiusShare, Time.deltaTime));
        else
            curColRad = colRad;

        m_collisionOffset = Vector3.zero;
        if (length <= 0f)
            return;

        int mask = SkateboardGameplayDatabase.Instance.CameraCollisionLayerMask;
        var back = -toTarget / length;
        int count = Physics.SphereCastNonAlloc(origin, curColRad, back, m_hits, length, mask, QueryTriggerInteraction.Ignore);
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var hit = m_hits[i];
            if (hit.collider == null || IsIgnoredByCamera(hit.collider.name) || !(hit.distance < best))
                continue;
            var point = hit.point;
            var normal = hit.normal;
            best = hit.distance;
            // A sweep that starts inside a collider reports it at distance 0; a ray tells how far it really is.
            if (point == Vector3.zero || hit.distance <= 0f)
            {
                if (Physics.Raycast(origin, back, out var ray, length, mask, QueryTriggerInteraction.Ignore) && hit.distance > 0f)
                {
                    point = ray.point;
                    normal = ray.normal;
                }
                else
                {
                    point = origin;
                    normal = Vector3.zero;
                }
            }

            m_collisionOffset = point + normal * curColRad - m_realPos;
            float fromTarget = (point - origin).magnitude;
            if (fromTarget < LIFT_DISTANCE)
                m_collisionOffset.y += (LIFT_DISTANCE - fromTarget) * LIFT_FACTOR;
        }
    }

    /// <summary>Editor view of the sweep; the desktop build has no debug line view, so nothing is drawn.</summary>
    public void OnDrawGizmos() { }

    // ---------------------------------------------------------------- helpers

    /// <summary>The node for this frame; grinds slide the grind node sideways, plants may turn the box round.</summary>
    Transform ChooseNode(float aDt)
    {
        var engine = m_skatingEngine;
        if (engine.isGrind)
        {
            var local = m_campos_2.localPosition;
            float side = engine.isSwitched ? -GRIND_SLIDE_LIMIT : GRIND_SLIDE_LIMIT;
            local.x = Mathf.MoveTowards(local.x, side, GRIND_SLIDE_SPEED * aDt);
            m_campos_2.localPosition = local;
            return m_campos_2;
        }
        ResetGrindNode();

        if (engine.isSwitchJump)
            return engine.m_switchJumpDir == SkatingEngine.eSwitchJumpDir.up ? m_campos_3 : m_campos_1;
        if (engine.myStat == SkaterStates.RoundEnd)
        {
            var local = m_campos_end.localPosition;
            m_campos_end.localPosition = new Vector3(engine.isSwitched ? -ROUND_END_SIDE : ROUND_END_SIDE, local.y, local.z);
            m_campos_end.LookAt(GetTargetPosition(), Vector3.up);
            return m_campos_end;
        }
        if ((engine.myStat == SkaterStates.Handplant || engine.myStat == SkaterStates.Eggplant) && HasWallBehindSkater())
            m_rotOffset.y += 180f;
        return m_campos_1;
    }

    /// <summary>Outside grinds the grind node goes back to its authored side, so every grind starts centred.</summary>
    void ResetGrindNode()
    {
        var local = m_campos_2.localPosition;
        if (local.x == m_campos2StartX)
            return;
        local.x = m_campos2StartX;
        m_campos_2.localPosition = local;
    }

    /// <summary>Rails, verts and switch ramps never push the camera.</summary>
    static bool IsIgnoredByCamera(string aName)
        => aName.StartsWith("rail", StringComparison.Ordinal)
        || aName.StartsWith("vert", StringComparison.Ordinal)
        || aName.StartsWith("switch", StringComparison.Ordinal);

    /// <summary>
    /// Share of the gap that one smooth-damp step starting at rest closes in 1/60 s. The rig restarts its
    /// damping from rest every frame, so this is its rate per 60 Hz frame, eased like the others.
    /// </summary>
    static float SmoothDampShareFromRest(float aSmoothTime)
    {
        float velocity = 0f;
        return Mathf.SmoothDamp(0f, 1f, ref velocity, aSmoothTime, 1f / 60f);
    }

    static Transform SceneObject(string aName)
    {
        var found = GameObject.Find(aName);
        if (found != null)
            return found.transform;
        Debug.LogError("CameraSkate: the level has no \"" + aName + "\"; an empty stand-in takes its place.");
        return new GameObject(aName).transform;
    }

    static Transform Below(Transform aParent, string aName)
    {
        var found = aParent.FindDeep(aName);
        if (found != null)
            return found;
        Debug.LogError("CameraSkate: \"" + aParent.name + "\" has no \"" + aName + "\"; an empty stand-in takes its place.");
        var standIn = new GameObject(aName).transform;
        standIn.SetParent(aParent, false);
        return standIn;
    }
}
