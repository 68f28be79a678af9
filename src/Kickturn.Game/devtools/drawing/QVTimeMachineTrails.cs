using Kickturn.Engine;

namespace QVPlugin.QVUtilities;

/// <summary>What both time machines share: when to capture, the bound on what they keep, their velocity, and the trails the gizmo view draws.</summary>
public static class QVTimeMachineTrails
{
    /// <summary>The captures a machine keeps; the oldest go first.</summary>
    public const int MAX_CAPTURES = 600;

    public interface ITrail
    {
        int CaptureCount { get; }
        (Vector3 position, Vector3 direction) Capture(int aIndex);
    }

    static readonly List<ITrail> s_trails = new();

    internal static void Add(ITrail aTrail) => s_trails.Add(aTrail);
    internal static void Remove(ITrail aTrail) => s_trails.Remove(aTrail);

    public static bool ShouldCapture(QVTimeMachine.eUpdateType aType, QVTimeMachine.eUpdateType aMoment)
        => aType != QVTimeMachine.eUpdateType.None && aType == aMoment && Time.fixedDeltaTime != 0f && Time.deltaTime != 0f;

    public static void Keep<T>(List<T> aCaptures, T aCapture)
    {
        if (aCaptures.Count >= MAX_CAPTURES) aCaptures.RemoveRange(0, aCaptures.Count - MAX_CAPTURES + 1);
        aCaptures.Add(aCapture);
    }

    /// <summary>Velocity as the change of position since the last capture over the moment's time step.</summary>
    public sealed class Velocity
    {
        Vector3 m_last;
        bool m_has;

        public Vector3 Next(Vector3 aPosition, QVTimeMachine.eUpdateType aMoment)
        {
            float dt = aMoment == QVTimeMachine.eUpdateType.PhysicsStep ? Time.fixedDeltaTime : Time.deltaTime;
            var v = m_has && dt > 0f ? (aPosition - m_last) / dt : Vector3.zero;
            m_last = aPosition;
            m_has = true;
            return v;
        }
    }

    /// <summary>Each capture's unit ray along its direction, red for the oldest shading to green for the newest.</summary>
    public static void DrawAll()
    {
        foreach (var trail in s_trails)
        {
            int n = trail.CaptureCount;
            for (int i = 0; i < n; i++)
            {
                var (position, direction) = trail.Capture(i);
                float t = i / (float)n;
                QVGizmos.Ray(position, direction.normalized, Color.green * t + Color.red * (1f - t));
            }
        }
    }

    internal static void ResetForTests() => s_trails.Clear();
}
