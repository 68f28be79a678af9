/*
 * Samples an object's position and velocity into a list. The three frame callbacks each offer
 * their own moment to TryCapture, which records only when ShouldCapture accepts it for
 * m_updateType. CaptureCount and Capture expose the samples by index.
 */
using Kickturn.Engine;
using QVPlugin.QVUtilities;

namespace QVGameplay.Support;

/// <summary>The second time machine: always the object's own position and velocity, at the moments its update type names.</summary>
public class QVTimeMachine : MonoBehaviour, QVTimeMachineTrails.ITrail
{
    public class QVTimeCapture
    {
        public Vector3 m_position;
        public Vector3 m_velocity;
    }

    public global::QVTimeMachine.eUpdateType m_updateType = global::QVTimeMachine.eUpdateType.None;
    public readonly List<QVTimeCapture> m_array = new();
    readonly QVTimeMachineTrails.Velocity m_velocity = new();

    protected override void OnEnable() => QVTimeMachineTrails.Add(this);
    /// <summary>
    /// Unregisters the trail but does not itself empty m_array.
    /// </summary>
    protected override void OnDisable() => QVTimeMachineTrails.Remove(this);
    protected override void Update() => TryCapture(global::QVTimeMachine.eUpdateType.EveryFrame);
    protected override void LateUpdate() => TryCapture(global::QVTimeMachine.eUpdateType.AfterFrame);
    protected override void FixedUpdate() => TryCapture(global::QVTimeMachine.eUpdateType.PhysicsStep);

    void TryCapture(global::QVTimeMachine.eUpdateType aMoment)
    {
        if (!QVTimeMachineTrails.ShouldCapture(m_updateType, aMoment)) return;
        // Next runs only for accepted moments, so the velocity helper sees just the positions
        // handed to Keep.
        QVTimeMachineTrails.Keep(m_array, new QVTimeCapture { m_position = transform.position, m_velocity = m_velocity.Next(transform.position, aMoment) });
    }

    public int CaptureCount => m_array.Count;
    /// <summary>
    /// The direction is the stored velocity, not normalised here; an index outside 0 to
    /// CaptureCount - 1 throws.
    /// </summary>
    public (Vector3 position, Vector3 direction) Capture(int aIndex) => (m_array[aIndex].m_position, m_array[aIndex].m_velocity);
}
