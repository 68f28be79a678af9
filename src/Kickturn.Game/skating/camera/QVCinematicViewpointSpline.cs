using Kickturn.Engine;
using QVGameplay;

/// <summary>
/// A scripted view that moves its object along an authored spline. It ends like
/// <see cref="QVCinematicViewpoint"/>, when the follower stops, with an end event of its own.
/// </summary>
public class QVCinematicViewpointSpline : QVCameraViewpoint
{
    /// <summary>This viewpoint ends the sequence.</summary>
    [SerializeField] protected bool m_isLastCinematicViewpoint;
    /// <summary>The transform whose pose is the view; this object's when empty.</summary>
    public Transform? m_transformHandle;
    /// <summary>The spline follower on this object.</summary>
    public SplineFollower? m_spline;

    bool m_endRaised;

    public bool IsLastCinematicViewpoint
    {
        get => m_isLastCinematicViewpoint;
        set => m_isLastCinematicViewpoint = value;
    }

    public static event CinematicViewpointDelegate? OnLastCinematicViewpointEnd;

    // ---------------------------------------------------------------- viewpoint

    public override void OnStartView(QVCameraManager aViewer) => Debug.Log("started viewing " + name);

    /// <summary>Starts the path from its beginning. The end is looked for from the next frame on.</summary>
    public override QVCameraViewpointInfo OnBecomeActive()
    {
        if (m_transformHandle == null)
            m_transformHandle = transform;
        m_spline = GetComponent<SplineFollower>();
        m_endRaised = false;
        if (m_spline == null)
            Debug.LogError("QVCinematicViewpointSpline " + name + ": no SplineFollower on the object; the shot ends at once.");
        else
            m_spline.Play();
        return View();
    }

    /// <summary>Each frame while shown; a stopped follower ends the shot first.</summary>
    public override QVCameraViewpointInfo UpdateViewInfo()
    {
        if (m_spline == null || !m_spline.isPlaying)
            EndCinematic();
        return View();
    }

    public override void OnBecomeInactive() { }

    // ---------------------------------------------------------------- ending

    public void EndCinematic()
    {
        if (m_isLastCinematicViewpoint)
        {
            if (m_endRaised)
                return;
            m_endRaised = true;
            OnLastCinematicViewpointEnd?.Invoke();
            return;
        }
        foreach (var viewer in viewers.ToArray())
            viewer.GoToNextViewpoint();
    }

    QVCameraViewpointInfo View()
    {
        var handle = m_transformHandle ?? transform;
        return new QVCameraViewpointInfo(handle.position, handle.rotation, baseFieldOfView);
    }
}
