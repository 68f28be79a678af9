using Kickturn.Engine;
using Kickturn.Game.Skating.Cameras;

/// <summary>
/// A scripted view that moves its object along an authored spline. It ends like
/// <see cref="QVCinematicViewpoint"/>, when the follower stops, with an end event of its own.
/// </summary>
public class QVCinematicViewpointSpline : QVCinematicViewpointBase
{
    /// <summary>The spline follower on this object.</summary>
    public SplineFollower? m_spline;

    public static event CinematicViewpointDelegate? OnLastCinematicViewpointEnd;

    internal static new void ResetForTests() => OnLastCinematicViewpointEnd = null;

    // ---------------------------------------------------------------- viewpoint

    public override void OnBecomeInactive() { }

    // ---------------------------------------------------------------- playing

    /// <summary>Starts the path from its beginning.</summary>
    protected override void StartPlaying()
    {
        m_spline = GetComponent<SplineFollower>();
        if (m_spline == null)
            Debug.LogError("QVCinematicViewpointSpline " + name + ": no SplineFollower on the object; the shot ends at once.");
        else
            m_spline.Play();
    }

    protected override bool IsPlaying => m_spline != null && m_spline.isPlaying;

    protected override void RaiseLastEnd() => OnLastCinematicViewpointEnd?.Invoke();
}
