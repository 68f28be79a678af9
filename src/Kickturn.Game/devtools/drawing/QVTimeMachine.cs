using Kickturn.Engine;
using QVPlugin.QVUtilities;

/// <summary>
/// Records where its object was over time: each frame, after each frame or at each physics step, as its update type
/// says (never with None, and never while either clock stands still). In Custom mode the two callbacks give the
/// position and direction; in Physics mode the object's position and its velocity since the last capture (there are
/// no dynamic bodies here). The newest 600 captures are kept. The gizmo view draws the trail.
/// </summary>
public class QVTimeMachine : MonoBehaviour, QVTimeMachineTrails.ITrail
{
    public enum eUpdateType { None = 0, EveryFrame = 1, AfterFrame = 2, PhysicsStep = 3 }
    public enum eMode { Physics = 0, Custom = 1 }

    public delegate Vector3 CustomVector3Delegate();

    /// <summary>One capture: where, and which way.</summary>
    public class QVTimeCapture
    {
        public Vector3 m_position;
        public Vector3 m_direction;
    }

    public eUpdateType m_updateType = eUpdateType.None;
    public eMode m_mode = eMode.Custom;
    public CustomVector3Delegate? CustomPosition;
    public CustomVector3Delegate? CustomDirection;
    public readonly List<QVTimeCapture> m_array = new();
    readonly QVTimeMachineTrails.Velocity m_velocity = new();

    public eUpdateType UpdateType { get => m_updateType; set => m_updateType = value; }
    public eMode Mode { get => m_mode; set => m_mode = value; }

    protected override void OnEnable() => QVTimeMachineTrails.Add(this);
    protected override void OnDisable() => QVTimeMachineTrails.Remove(this);
    protected override void Update() => TryCapture(eUpdateType.EveryFrame);
    protected override void LateUpdate() => TryCapture(eUpdateType.AfterFrame);
    protected override void FixedUpdate() => TryCapture(eUpdateType.PhysicsStep);

    void TryCapture(eUpdateType aMoment)
    {
        if (!QVTimeMachineTrails.ShouldCapture(m_updateType, aMoment)) return;
        var capture = m_mode == eMode.Custom
            ? new QVTimeCapture { m_position = CustomPosition?.Invoke() ?? Vector3.zero, m_direction = CustomDirection?.Invoke() ?? Vector3.zero }
            : new QVTimeCapture { m_position = transform.position, m_direction = m_velocity.Next(transform.position, aMoment) };
        QVTimeMachineTrails.Keep(m_array, capture);
    }

    public int CaptureCount => m_array.Count;
    public (Vector3 position, Vector3 direction) Capture(int aIndex) => (m_array[aIndex].m_position, m_array[aIndex].m_direction);
}
