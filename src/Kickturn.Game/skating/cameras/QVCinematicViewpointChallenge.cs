using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.Framework.Utils;
using QVGameplay;

/// <summary>
/// A view that circles a pawn on a smoothed path and looks at it; it never ends by itself. Its object
/// moves like a physics body without gravity: each view update sets a velocity toward the smoothed orbit
/// point and a rotation, and the physics step applies them (the engine has no dynamic bodies of its own).
/// </summary>
public class QVCinematicViewpointChallenge : QVCameraViewpoint
{
    /// <summary>This viewpoint ends the sequence.</summary>
    [SerializeField] protected bool m_isLastCinematicViewpoint;
    /// <summary>The pawn to circle; the scene's first pawn when left empty.</summary>
    public QVPawn? TargetPawn;
    /// <summary>Orbit offset: x and z are the radii, y the height.</summary>
    public Vector3 m_positionOffset;
    public float m_positionOffsetSmoothTime = 1f;
    /// <summary>Angular speed of the orbit, radians per second of game time.</summary>
    public float m_spinTimeMultiplier = 0.5f;
    /// <summary>Applied to the reset pose only.</summary>
    public Vector3 m_rotationOffset;
    public float m_rotationOffsetSmoothTimeGround = 1f;
    public float groundAirSmoothTransitionTime = 1f;

    public Vector3 m_smoothTargetPosition;
    public Vector3 m_smoothTargetPositionVelocity;
    public Vector3 m_position;
    public float m_smootheRotationTime = 1f;
    public float m_smootheRotationTimeVelocity;
    public Quaternion m_smoothTargetRotation = Quaternion.identity;
    public Quaternion m_rotation = Quaternion.identity;

    // The body's motion, applied in the physics step while shown.
    Vector3 m_bodyVelocity;
    Quaternion m_bodyRotation = Quaternion.identity;
    bool m_hasBodyMotion;

    public bool IsLastCinematicViewpoint
    {
        get => m_isLastCinematicViewpoint;
        set => m_isLastCinematicViewpoint = value;
    }

    public static event CinematicViewpointDelegate? OnLastCinematicViewpointEnd;

    internal static new void ResetForTests() => OnLastCinematicViewpointEnd = null;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Each physics step while shown: the body moves at the velocity of the last view update.</summary>
    protected override void FixedUpdate()
    {
        if (!IsActive || !m_hasBodyMotion)
            return;
        transform.SetPositionAndRotation(transform.position + m_bodyVelocity * Time.fixedDeltaTime, m_bodyRotation);
    }

    static readonly SceneInstance<QVPawn> s_firstPawn = new();

    /// <summary>Each frame: the timers, and the scene's first pawn while none is set (searched only when the scenes change).</summary>
    protected override void Update()
    {
        base.Update();
        if (TargetPawn != null && !TargetPawn.IsDestroyed)
            return;
        TargetPawn = s_firstPawn.Get();
        if (TargetPawn != null)
            ResetSmoothData();
    }

    // ---------------------------------------------------------------- viewpoint

    public override void OnStartView(QVCameraManager aViewer) => Debug.LogDebug($"started viewing {name}");

    public override QVCameraViewpointInfo OnBecomeActive() => UpdateViewInfo();

    public override void OnBecomeInactive() { }

    /// <summary>With a pawn: steers the body along the orbit. Reports where the object is now.</summary>
    public override QVCameraViewpointInfo UpdateViewInfo()
    {
        if (TargetPawn != null && !TargetPawn.IsDestroyed)
        {
            var position = GetPosition();
            var rotation = GetRotation();
            m_bodyVelocity = position - transform.position;
            m_bodyRotation = rotation;
            m_hasBodyMotion = true;
        }
        return new QVCameraViewpointInfo(transform.position, transform.rotation, baseFieldOfView);
    }

    // ---------------------------------------------------------------- the orbit

    /// <summary>The pawn's replicated position.</summary>
    public Vector3 GetLookTargetPoint() => TargetPawn != null ? TargetPawn.ReplicatedPosition : transform.position;

    /// <summary>Puts the object on the orbit's start, looking at the pawn, with every smoothing settled.</summary>
    public void ResetSmoothData()
    {
        var target = GetLookTargetPoint();
        m_position = m_smoothTargetPosition = target + m_positionOffset;
        m_smoothTargetRotation = Quaternion.LookRotation(target - m_position);
        m_rotation = Quaternion.Euler(m_smoothTargetRotation.eulerAngles + m_rotationOffset);
        m_smootheRotationTime = m_rotationOffsetSmoothTimeGround;
        transform.SetPositionAndRotation(m_position, m_rotation);
    }

    /// <summary>The smoothed orbit point for this frame.</summary>
    public Vector3 GetPosition()
    {
        float angle = Time.time * m_spinTimeMultiplier;
        var orbit = GetLookTargetPoint() + new Vector3(
            Mathf.Sin(angle) * m_positionOffset.x, m_positionOffset.y, Mathf.Cos(angle) * m_positionOffset.z);
        m_smoothTargetPosition = Vector3.SmoothDamp(m_smoothTargetPosition, orbit, ref m_smoothTargetPositionVelocity,
            m_positionOffsetSmoothTime, Time.deltaTime);
        m_position = m_smoothTargetPosition;
        return m_position;
    }

    /// <summary>The look at the pawn from where the object is.</summary>
    public Quaternion GetRotation()
    {
        m_smootheRotationTime = Mathf.SmoothDamp(m_smootheRotationTime, m_rotationOffsetSmoothTimeGround,
            ref m_smootheRotationTimeVelocity, groundAirSmoothTransitionTime, Time.deltaTime);
        var look = Quaternion.LookRotation(GetLookTargetPoint() - transform.position);
        // The share is tuned per 60 Hz frame as the rate times the fixed step.
        m_smoothTargetRotation = Quaternion.Slerp(m_smoothTargetRotation, look,
            Smoothing.Share(m_smootheRotationTime * Time.fixedDeltaTime, Time.deltaTime));
        m_rotation = look;
        return look;
    }

    // ---------------------------------------------------------------- ending

    /// <summary>Nothing in this class calls it; it follows the rule of the other cinematic viewpoints.</summary>
    public void EndCinematic()
    {
        if (m_isLastCinematicViewpoint)
        {
            OnLastCinematicViewpointEnd?.Invoke();
            return;
        }
        foreach (var viewer in viewers.ToArray())
            viewer.GoToNextViewpoint();
    }
}
