using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Skating.Cameras;

/// <summary>
/// A scripted view that plays something authored on its own object (a clip, a spline path) and shows the pose of
/// <see cref="m_transformHandle"/>. When the playing stops, a middle viewpoint passes its cameras on to their next
/// viewpoints; the last one of a sequence raises its class's end event, once each time it is shown.
/// </summary>
public abstract class QVCinematicViewpointBase : QVCameraViewpoint
{
    /// <summary>This viewpoint ends the sequence.</summary>
    [SerializeField] protected bool m_isLastCinematicViewpoint;
    /// <summary>The transform whose pose is the view; this object's when empty.</summary>
    public Transform? m_transformHandle;

    bool m_endRaised;

    public bool IsLastCinematicViewpoint
    {
        get => m_isLastCinematicViewpoint;
        set => m_isLastCinematicViewpoint = value;
    }

    // ---------------------------------------------------------------- viewpoint

    public override void OnStartView(QVCameraManager aViewer) => Debug.LogDebug($"started viewing {name}");

    /// <summary>Starts playing from the beginning. The end is looked for from the next frame on.</summary>
    public override QVCameraViewpointInfo OnBecomeActive()
    {
        if (m_transformHandle == null)
            m_transformHandle = transform;
        m_endRaised = false;
        StartPlaying();
        return View();
    }

    /// <summary>Each frame while shown; a stop ends the shot first.</summary>
    public override QVCameraViewpointInfo UpdateViewInfo()
    {
        if (!IsPlaying)
            EndCinematic();
        return View();
    }

    // ---------------------------------------------------------------- ending

    public void EndCinematic()
    {
        if (m_isLastCinematicViewpoint)
        {
            if (m_endRaised)
                return;
            m_endRaised = true;
            RaiseLastEnd();
            return;
        }
        foreach (var viewer in viewers.ToArray())
            viewer.GoToNextViewpoint();
    }

    // ---------------------------------------------------------------- what each kind plays

    /// <summary>Finds what plays on this object and starts it from its beginning; logs an error when it is missing.</summary>
    protected abstract void StartPlaying();

    /// <summary>False once the playing has stopped, or when there was nothing to play.</summary>
    protected abstract bool IsPlaying { get; }

    /// <summary>Raises the end event of the derived class.</summary>
    protected abstract void RaiseLastEnd();

    QVCameraViewpointInfo View()
    {
        var handle = m_transformHandle ?? transform;
        return new QVCameraViewpointInfo(handle.position, handle.rotation, baseFieldOfView);
    }
}
